using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// A monster's drawn body, through the battle camera's projection: a shape and colour per kind
/// (its model name), a ring per grade (gold champions, violet rares, dark crowned bosses),
/// larger as the monster's size grows, tinted red for a moment when hit and fading when dead.
/// </summary>
public sealed class MonsterBodyGraphic : Graphic
{
    public Monster? Monster { get; set; }

    // In the actors' band, over the map's object tiles: sharing the map's band, a monster farther
    // up the room than the map's middle sorted behind the tile it stands on and vanished under it.
    protected override void Awake()
    {
        SortOrder = BattleDrawOrder.Actors;
        DepthFromCamera = true;
    }

    public static float Radius(AIActor m) => 0.4f * m.Transform.LocalScale.X;

    public override void Draw(IRenderer renderer)
    {
        if (Monster is not { MonsterData: { } data } m || m.BodyAlpha <= 0f) return;
        var p = Project(m.Transform.Position);
        var r = Radius(m);
        // The widest part (a drake's wings) stays within two radii of the body.
        if (!InView(renderer, p, 2.2f * r)) return;
        var a = (byte)(255 * Math.Clamp(m.BodyAlpha, 0f, 1f));
        renderer.DrawCircle(p - new Vector2(0f, r * 0.2f), r * 1.05f, new Color(0, 0, 0, (byte)(a / 3)));
        switch (m.grade)
        {
            case GameDefine.MonsterGrade.Champion: renderer.DrawCircle(p, r * 1.25f, new Color(240, 200, 60, a)); break;
            case GameDefine.MonsterGrade.Rare: renderer.DrawCircle(p, r * 1.25f, new Color(170, 90, 230, a)); break;
            case >= GameDefine.MonsterGrade.MiddleBoss: renderer.DrawCircle(p, r * 1.2f, new Color(30, 20, 25, a)); break;
        }
        var body = Tint(KindColor(data.prefab), m.HitFlash > 0f, a);
        var dark = new Color((byte)(body.R / 2), (byte)(body.G / 2), (byte)(body.B / 2), a);
        switch (data.prefab)
        {
            case "Mon_RockBeetle":
                renderer.DrawRect(new RectF(p - new Vector2(r, r * 0.75f), new Vector2(2 * r, 1.5f * r)), body);
                renderer.DrawLine(p - new Vector2(0f, r * 0.75f), p + new Vector2(0f, r * 0.75f), r * 0.12f, dark);
                renderer.DrawLine(p + new Vector2(-r * 0.6f, r * 0.75f), p + new Vector2(-r, r * 1.2f), r * 0.1f, dark);
                renderer.DrawLine(p + new Vector2(r * 0.6f, r * 0.75f), p + new Vector2(r, r * 1.2f), r * 0.1f, dark);
                break;
            case "Mon_WindBat":
                renderer.DrawLine(p, p + new Vector2(-r * 1.5f, r * 0.6f), r * 0.35f, dark);
                renderer.DrawLine(p, p + new Vector2(r * 1.5f, r * 0.6f), r * 0.35f, dark);
                renderer.DrawCircle(p, r * 0.7f, body);
                break;
            case "Mon_StoneGolem":
                renderer.DrawRect(new RectF(p - new Vector2(r, r), new Vector2(2 * r, 2 * r)), body);
                renderer.DrawRectLines(new RectF(p - new Vector2(r, r), new Vector2(2 * r, 2 * r)), r * 0.08f, dark);
                renderer.DrawRect(new RectF(p + new Vector2(-r * 1.4f, -r * 0.4f), new Vector2(r * 0.4f, r * 1.1f)), dark);
                renderer.DrawRect(new RectF(p + new Vector2(r, -r * 0.4f), new Vector2(r * 0.4f, r * 1.1f)), dark);
                break;
            case "Mon_FlameDrake":
                renderer.DrawLine(p + new Vector2(-r * 0.5f, r * 0.6f), p + new Vector2(-r * 0.9f, r * 1.4f), r * 0.15f, new Color(250, 220, 120, a));
                renderer.DrawLine(p + new Vector2(r * 0.5f, r * 0.6f), p + new Vector2(r * 0.9f, r * 1.4f), r * 0.15f, new Color(250, 220, 120, a));
                renderer.DrawLine(p + new Vector2(-r * 0.7f, 0f), p + new Vector2(-r * 1.8f, r * 0.4f), r * 0.4f, dark);
                renderer.DrawLine(p + new Vector2(r * 0.7f, 0f), p + new Vector2(r * 1.8f, r * 0.4f), r * 0.4f, dark);
                renderer.DrawCircle(p, r, body);
                break;
            default:
                renderer.DrawCircle(p, r, body);
                renderer.DrawCircle(p + new Vector2(-r * 0.3f, r * 0.3f), r * 0.25f, new Color(255, 230, 200, a));
                break;
        }
        // Eyes, facing where it looks.
        var side = m.LastLookAtPoint.X < 0f ? -1f : 1f;
        var eye = new Color(255, 250, 230, a);
        renderer.DrawCircle(p + new Vector2(side * r * 0.15f, r * 0.15f), r * 0.14f, eye);
        renderer.DrawCircle(p + new Vector2(side * r * 0.5f, r * 0.15f), r * 0.14f, eye);
        if (m.grade >= GameDefine.MonsterGrade.MiddleBoss)
        {
            // A crown marks the bosses.
            var top = p + new Vector2(0f, r * 1.15f);
            var gold = new Color(250, 205, 60, a);
            renderer.DrawRect(new RectF(top - new Vector2(r * 0.4f, r * 0.1f), new Vector2(r * 0.8f, r * 0.2f)), gold);
            for (var i = -1; i <= 1; i++) renderer.DrawLine(top + new Vector2(i * r * 0.3f, 0f), top + new Vector2(i * r * 0.3f, r * 0.3f), r * 0.12f, gold);
        }
    }

    private static Color KindColor(string prefab) => prefab switch
    {
        "Mon_FireSlime" => new Color(235, 110, 60),
        "Mon_RockBeetle" => new Color(150, 110, 70),
        "Mon_WindBat" => new Color(110, 200, 140),
        "Mon_StoneGolem" => new Color(150, 155, 165),
        "Mon_FlameDrake" => new Color(200, 45, 45),
        _ => new Color(180, 180, 180),
    };

    private static Color Tint(Color c, bool hit, byte a) => hit ? new Color(255, 70, 70, a) : new Color(c.R, c.G, c.B, a);
}

/// <summary>The HP bar above a monster's head point: hidden on normal monsters until their first hit, wider and coloured for bosses, and a yellow warning mark while a warned attack is coming.</summary>
public sealed class MonsterHpBarGraphic : Graphic
{
    public Monster? Monster { get; set; }

    protected override void Awake() => SortOrder = 10;

    public override void Draw(IRenderer renderer)
    {
        if (Monster is not { MonsterData: not null, isAlive: true } m) return;
        var r = MonsterBodyGraphic.Radius(m);
        var head = Project(m.Transform.Position + m.HPSliderPlace().Local * m.Transform.LocalScale.X);
        if (m.HpBarShown && HpBarRequests.BarOf(m) is null)
        {
            var width = m.grade switch
            {
                GameDefine.MonsterGrade.Boss or GameDefine.MonsterGrade.RaidBoss => 2.2f,
                GameDefine.MonsterGrade.MiddleBoss => 1.6f,
                _ => 0.9f,
            };
            var h = m.grade >= GameDefine.MonsterGrade.MiddleBoss ? 0.18f : 0.12f;
            var back = new RectF(new Vector2(head.X - width / 2f, head.Y), new Vector2(width, h));
            var fill = m.grade switch
            {
                >= GameDefine.MonsterGrade.MiddleBoss => new Color(220, 60, 50),
                GameDefine.MonsterGrade.Champion => new Color(235, 190, 60),
                GameDefine.MonsterGrade.Rare => new Color(170, 100, 230),
                _ => new Color(90, 200, 90),
            };
            renderer.DrawRect(back, new Color(25, 25, 25));
            var share = m.maxHp > 0f ? Math.Clamp(m.hp / m.maxHp, 0f, 1f) : 0f;
            renderer.DrawRect(new RectF(back.Min, new Vector2(width * share, h)), fill);
            renderer.DrawRectLines(back, 0.03f, new Color(240, 240, 240));
            if (m.DespawnGauge >= 0f)
            {
                // The despawn countdown fills a thin bar under the HP bar.
                var under = new RectF(new Vector2(back.Min.X, back.Min.Y - 0.08f), new Vector2(width, 0.06f));
                renderer.DrawRect(under, new Color(25, 25, 25));
                renderer.DrawRect(new RectF(under.Min, new Vector2(width * m.DespawnGauge, 0.06f)), new Color(120, 190, 250));
            }
        }
        if (m.IsAimed)
        {
            // The targeted mark: four red ticks round the body.
            var c = Project(m.Transform.Position);
            var red = new Color(240, 60, 50);
            foreach (var d in (ReadOnlySpan<Vector2>)[new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f)])
                renderer.DrawLine(c + d * (r * 1.25f), c + d * (r * 1.7f), r * 0.16f, red);
        }
        if (m.Manager.Marks?.HasMark(m) == true)
        {
            // The exclamation mark over the head before a warned attack.
            var at = Project(m.Transform.Position + new Vector3(0f, 0f, r * 1.6f + 0.9f));
            renderer.DrawCircle(at, 0.32f, new Color(255, 215, 40));
            renderer.DrawLine(at + new Vector2(0f, 0.2f), at - new Vector2(0f, 0.06f), 0.09f, new Color(40, 20, 10));
            renderer.DrawCircle(at - new Vector2(0f, 0.16f), 0.05f, new Color(40, 20, 10));
        }
    }
}

/// <summary>The summon flashes of the overlay manager.</summary>
public sealed class ActorOverlayGraphic : Graphic
{
    public ActorMarkManager? Marks { get; set; }

    protected override void Awake() => SortOrder = 20;

    public override void Draw(IRenderer renderer)
    {
        if (Marks == null) return;
        foreach (var (at, grade, left) in Marks.Flashes)
        {
            var p = Project(at);
            var size = (grade >= GameDefine.MonsterGrade.MiddleBoss ? 1.4f : 0.8f) * (1.2f - left);
            renderer.DrawCircle(p, size, new Color(200, 120, 255, (byte)(200 * Math.Clamp(left / 0.6f, 0f, 1f))));
        }
        foreach (var (actor, b) in Marks.bubbleList)
        {
            var p = Project(OverlayAnchor(actor, b));
            var camera = Camera.Main;
            if (b.IsEmoticon)
            {
                DrawEmoticon(renderer, KeepBelowTheHud(BoxAround(p, new Vector2(EmoticonHalf + 0.1f)), camera), b.TextSpeech);
                continue;
            }
            // The bubble widens with its line as drawn; the line is never below the readable minimum
            // at the camera's zoom (0.3 units was 7.5 px at a 450-wide window).
            var size = LineSize(camera is { View.Zoom: > 0f } ? camera.View.Zoom : 0f);
            var extent = renderer.MeasureText(b.TextSpeech, size);
            var box = KeepBelowTheHud(BoxAround(p, new Vector2(MathF.Max(0.6f, extent.X / 2f + 0.1f), extent.Y / 2f + 0.05f)), camera);
            renderer.DrawRect(box, new Color(250, 250, 250));
            renderer.DrawText(b.TextSpeech, box.Center - extent / 2f, size, new Color(20, 20, 20));
        }
    }

    /// <summary>
    /// Where an actor's bubble or emoticon stands in the world: at the overlay's offset across; up the
    /// view it stays clear of the body (the view looks straight down).
    /// </summary>
    public static Vector3 OverlayAnchor(AIActor actor, SpeechBubble bubble)
    {
        ArgumentNullException.ThrowIfNull(actor);
        ArgumentNullException.ThrowIfNull(bubble);
        var up = MathF.Max(bubble.currentOffset.Z, MonsterBodyGraphic.Radius(actor) * 1.6f + 1.1f);
        return actor.Transform.Position + new Vector3(bubble.currentOffset.X, 0f, up);
    }

    private static RectF BoxAround(Vector2 centre, Vector2 half) => new(centre - half, 2f * half);

    /// <summary>
    /// A bubble of a boss standing at the top of the room would lie under the top bar, the stage
    /// strip or the damage meter and be cut: it is drawn just below them instead.
    /// </summary>
    private static RectF KeepBelowTheHud(RectF box, Camera? camera) => camera != null ? KeepBelowInterface(box, camera.View) : box;

    /// <summary>
    /// Where the battle interface keeps a box drawn over the fight clear of its top panels, by the
    /// camera's view (the box itself while no strip shows); the interface gives it from the start.
    /// </summary>
    public static Func<RectF, Camera2D, RectF> KeepBelowInterface { get; set; } = static (box, _) => box;

    /// <summary>An emoticon's bubble holds its picture; its key is a table key, never shown as text.</summary>
    private static void DrawEmoticon(IRenderer renderer, RectF box, string key)
    {
        renderer.DrawRect(box, new Color(250, 250, 250));
        if (GameUtils.IconTexture(GameUtils.GetEmoticonIcon(key)) is not { } picture) return;
        renderer.DrawTexture(picture.TextureFor(renderer), new RectF(0, 0, picture.Width, picture.Height),
            BoxAround(box.Center, new Vector2(EmoticonHalf)), Color.White);
    }

    /// <summary>Half the side of an emoticon's picture, in world units.</summary>
    public const float EmoticonHalf = 0.45f;

    /// <summary>
    /// How tall a bubble's line is drawn, in window pixels, whatever the camera's zoom: the line at
    /// which Hangul, kana and ideographs stand as tall as Latin letters at the readable size (on a
    /// 12 px line a boss's "侵入者だ！" stood 9 px tall). One size for every script, so the glyphs
    /// readied for the bubbles serve them all; it is above the least size world text is rasterised
    /// at, so a line is drawn from its glyphs as they are.
    /// </summary>
    public static float LinePixels => InterfaceScale.InkLetterPixels;

    /// <summary>A bubble line's size in world units at <paramref name="zoom"/> pixels a unit (0: unknown).</summary>
    public static float LineSize(float zoom) => MathF.Max(0.3f, zoom > 0f ? LinePixels / zoom : 0f);
}
