using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// HP bars and floating texts over the fighters leave out a drawing wholly off the camera's view
/// (a crowd's bars and hit numbers past the window's edge were all sent, for the window to throw
/// away), and still draw one any part of which reaches into it.
/// </summary>
public sealed class OffViewDrawsTests
{
    private const int W = 1200, H = 700;
    private const float Zoom = 25f;

    // Each graphic, made over the origin: a setter moves it to a point of the drawing plane, then
    // draw draws it once.
    private static readonly Dictionary<string, Func<(Action<Vector2> MoveTo, Action<IRenderer> Draw)>> Graphics = new()
    {
        // The hero's bar at its widest: a long name under it, the count-down ring and the magazine beside it.
        ["a hero's bar with its name, ring and magazine"] = () =>
        {
            var hero = new GameObject("Hero").AddComponent<HeroDevDummy>();
            var bar = HudFixture.WidestHeroBar(hero, "WillowWardenOfTheEast");
            var drawing = bar.GameObject.GetComponent<HPSliderGraphic>()!;
            return (p => hero.Transform.Position = new Vector3(p, 0f), drawing.Draw);
        },
        // A boss's bar: the widest frame, its crown at the left end.
        ["a boss's bar with its crown"] = () =>
        {
            var boss = new GameObject("Boss").AddComponent<HeroDevDummy>();
            var bar = BattleHudTemplates.AttachBar(boss, HPSlider.MonsterBoss);
            bar.SetGauge_MonsterType(GameDefine.MonsterGrade.Boss);
            var drawing = bar.GameObject.GetComponent<HPSliderGraphic>()!;
            return (p => boss.Transform.Position = new Vector3(p, 0f), drawing.Draw);
        },
        ["a hit number"] = () => Text("12345"),
        ["a text with colour tags"] = () => Text("<color=#FF4040>CRITICAL</color> 9999"),
        ["a text of two lines"] = () => Text("Floor 3\nthe long way round"),
    };

    private static (Action<Vector2>, Action<IRenderer>) Text(string text)
    {
        var label = new GameObject("Text").AddComponent<WorldText>();
        label.Text = text;
        label.Transform.LocalScale = Hit_Text.scale;
        return (p => label.Transform.Position = new Vector3(p, 0f), label.Draw);
    }

    public static TheoryData<string> Kinds => [.. Graphics.Keys];

    /// <summary>
    /// Moved out past each edge of the view a tenth of a unit at a time, a graphic draws all its
    /// pieces while any of them (as drawn in the middle of the view) would reach into the view,
    /// and nothing once it lies more than a unit past it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_graphic_wholly_off_the_view_draws_nothing_and_one_reaching_in_draws_whole(string kind)
    {
        using var f = new HudFixture(W, H);
        var camera = Camera.Main ?? new GameObject("Camera").AddComponent<Camera>();
        camera.View = Camera2D.Default with { Zoom = Zoom };
        var (moveTo, draw) = Graphics[kind]();
        var view = RectF.FromMinMax(camera.View.Target - new Vector2(W, H) / (2f * Zoom), camera.View.Target + new Vector2(W, H) / (2f * Zoom));
        List<DrawRecord> Draws(Vector2 at)
        {
            moveTo(at);
            var r = new HeadlessRenderer(W, H);
            r.BeginFrame(Color.Black);
            r.BeginWorld(camera.View);
            draw(r);
            r.EndWorld();
            r.EndFrame();
            return [.. r.DrawsLastFrame];
        }
        var middle = Draws(Vector2.Zero);
        Assert.NotEmpty(middle);
        var extent = middle.Select(d => d.Bounds).Aggregate((a, b) => RectF.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)));
        var faults = new List<string>();
        foreach (var direction in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
        {
            var far = MathF.Abs(Vector2.Dot(direction, new Vector2(W, H) / Zoom)) + Math.Max(extent.Size.X, extent.Size.Y) + 2f;
            for (var step = 0f; step <= far; step += 0.1f)
            {
                var at = direction * step;
                var placed = new RectF(extent.Min + at, extent.Size);
                var gap = Gap(placed, view);
                var count = Draws(at).Count;
                if (gap <= 0f && count != middle.Count) faults.Add($"at {at} it reaches into the view and drew {count} of its {middle.Count} pieces");
                if (gap > 1f && count > 0) faults.Add($"at {at}, {gap:F1} units off the view, it drew {count} pieces");
            }
        }
        Assert.True(faults.Count == 0, $"{kind}:\n" + string.Join("\n", faults.Take(8)));
    }

    // How far a rectangle lies outside another (0 or less when they meet).
    private static float Gap(RectF a, RectF b) =>
        MathF.Max(MathF.Max(b.Min.X - a.Max.X, a.Min.X - b.Max.X), MathF.Max(b.Min.Y - a.Max.Y, a.Min.Y - b.Max.Y));
}
