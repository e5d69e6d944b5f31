/*
 * Runs the battle HUD scene on a headless host for each pairing of window size and top panel, and
 * measures where a boss's speech bubble lands. The test reads the bubble's box, moves the boss so
 * that the box would centre on the panel, runs one more frame and reads it again. The boxes come
 * from the renderer's draws of the last frame, so a new text or position shows only after a frame
 * has run. Dispose then resets the static game state, which outlives the host.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// A boss at the top of its room speaks: in the skin try-out its bubble lay under the damage
/// meter ("SPS 59") and read "…mmst du nicht durch!". A bubble the top interface would cover is
/// drawn just below it, whole, at every window shape.
/// </summary>
public sealed class SpeechBubbleUnderHudTests : IDisposable
{
    private const float Step = 1f / 60f;

    public void Dispose()
    {
        DataSetServices.Reset();
        Ostrel.Status.ResetKeyMaps();
        GameStatics.Reset();
    }

    public static TheoryData<int, int, string> ShapesAndPanels()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in WindowShapeTests.PlayerWindows)
            foreach (var panel in new[] { "Obj_LeftNotice", "UI_Top_StageInfo" })
                data.Add(w, h, panel);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndPanels))]
    public void A_bubble_the_top_interface_would_cover_is_drawn_whole_below_it(int width, int height, string panelName)
    {
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(width, height), ThrowOnException = true, FixedFrameSeconds = Step, FixedDeltaTime = Step, RandomSeed = 3 });
        BattleHudDevScene.Register();
        SceneManager.LoadScene(BattleHudDevScene.SceneName);
        host.RunFrames(120);
        var hub = InGame.Instance!;
        var boss = hub.Actors.Monsters.First(m => m.isAlive);
        // With the AI off the boss does not walk away between the two measurements.
        hub.monsterManager!.SetAIOnOff(false);
        var strip = OutGame.Instance!.ui_Top!.uI_Top_StageInfo!;
        strip.Obj_LeftNotice!.SetActive(true);
        var panel = panelName == strip.GameObject.Name ? strip.GameObject : strip.Obj_LeftNotice;
        const string line = "Hier kommst du nicht durch!";
        hub.monsterManager.Marks!.SetBubble(boss, line, null);
        host.RunFrame();

        // The boss is stood where its bubble, left alone, would sit on the middle of the panel.
        var camera = Camera.Main!;
        var bubble = Bubble();
        var screen = panel.RectTransform!.GetWorldRect();
        var target = Camera.ScreenToPlane(camera.View, screen.Center);
        // One unit along X or Z moves the drawn boss by these amounts, so the wanted shift is
        // divided by them: with up.Y at 0.5, a shift of 1 up the plane takes 2 units of Z.
        var across = camera.Projection.Project(Vector3.UnitX);
        var up = camera.Projection.Project(Vector3.UnitZ);
        var shift = target - bubble.Center;
        boss.Transform.Position += new Vector3(shift.X / across.X, 0f, shift.Y / up.Y);
        host.RunFrame();

        bubble = Bubble();
        var low = Camera.ScreenToPlane(camera.View, screen.Min);
        var high = Camera.ScreenToPlane(camera.View, screen.Max);
        var faults = new List<string>();
        // The boxes must overlap on both axes to count; the 0.01 lets a bubble touch the panel's
        // foot.
        if (bubble.Max.Y > low.Y + 0.01f && bubble.Min.Y < high.Y && bubble.Max.X > low.X && bubble.Min.X < high.X)
            faults.Add($"the bubble {bubble} lies under {panelName} {new RectF(low, high - low)}");
        // Checked for both panels, so a bubble that dodges the notice sideways or upwards, but
        // stays beside the strip, still fails.
        var stripFoot = Camera.ScreenToPlane(camera.View, strip.GameObject.RectTransform!.GetWorldRect().Min).Y;
        if (bubble.Max.Y > stripFoot + 0.01f) faults.Add($"the bubble's top {bubble.Max.Y:0.00} is above the stage strip's foot {stripFoot:0.00}");
        var windowFoot = Camera.ScreenToPlane(camera.View, Vector2.Zero).Y;
        if (bubble.Min.Y < windowFoot) faults.Add("the bubble left the window");
        Assert.True(faults.Count == 0, $"{width}x{height}:\n" + string.Join("\n", faults));

        // Takes the last world rectangle drawn around the text's centre as the bubble. Single
        // throws if the line is missing or drawn twice, and the World filter keeps interface draws
        // out.
        RectF Bubble()
        {
            var draws = ((HeadlessRenderer)host.Renderer).DrawsLastFrame;
            var text = draws.Single(d => d.World && d.Kind == DrawKind.Text && d.Text == line);
            var box = draws.Last(d => d.World && d.Kind == DrawKind.Rect && d.Bounds.Contains(text.Bounds.Center)).Bounds;
            Assert.True(box.Contains(text.Bounds.Min) && box.Contains(text.Bounds.Max), "the line stays inside its bubble");
            return box;
        }
    }
}
