using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>A thick chevron arrow drawn in its rectangle, pointing at <see cref="Degrees"/> (0 = up), gently pulsing.</summary>
public sealed class ArrowMark : Graphic
{
    public Color Color = new(255, 214, 130);
    public float Degrees;
    public bool Pulse = true;

    public override void Draw(IRenderer r)
    {
        if (GameObject.RectTransform is not { } rt || Color.A == 0) return;
        var rect = rt.GetWorldRect();
        var c = rect.Center;
        var shade = new Color(20, 14, 10, (byte)(Color.A * 0.8f));
        var s = MathF.Min(rect.Width, rect.Height) * 0.42f;
        if (Pulse) s *= 1f + 0.08f * MathF.Sin((float)Time.UnscaledTime * 6f);
        var a = Degrees * MathF.PI / 180f;
        Vector2 Dir(float t) => new(-MathF.Sin(a + t), MathF.Cos(a + t));
        var tip = c + Dir(0f) * s;
        var back = c - Dir(0f) * s * 0.2f;
        var w = MathF.Max(3f, s * 0.34f);
        r.DrawLine(back + Dir(MathF.PI * 0.75f) * s * 0.05f, tip, w + 5f, shade);
        r.DrawLine(tip, tip + Dir(MathF.PI * 0.78f) * s * 1.05f, w + 5f, shade);
        r.DrawLine(tip, tip + Dir(-MathF.PI * 0.78f) * s * 1.05f, w + 5f, shade);
        r.DrawLine(tip, tip + Dir(MathF.PI * 0.78f) * s, w, Color);
        r.DrawLine(tip, tip + Dir(-MathF.PI * 0.78f) * s, w, Color);
        r.DrawLine(tip - Dir(0f) * s * 0.1f, c - Dir(0f) * s * 0.9f, w, Color);
    }
}

/// <summary>The low-HP pulse of a potion button: a red ring breathing around it while its slot's pulse is on.</summary>
public sealed class PulseRing : Graphic
{
    public UI_SkillAndPotion? Bar;
    public int Slot;

    public override void Draw(IRenderer r)
    {
        if (Bar is not { } bar || !bar.animator_potions[Slot] || GameObject.RectTransform is not { } rt) return;
        var rect = rt.GetWorldRect();
        var t = 0.5f + 0.5f * MathF.Sin((float)Time.UnscaledTime * 7f);
        var radius = MathF.Min(rect.Width, rect.Height) / 2f * (0.92f + 0.08f * t);
        r.DrawCircle(rect.Center, radius, new Color(255, 60, 50, (byte)(90 + 120 * t)));
    }
}

/// <summary>
/// Draws an actor's <see cref="HPSlider"/> over its head in the world: the frame and fill in the
/// colours of their sprite paths, the boss ornament, the count-down ring, the reload row and the names.
/// </summary>
public sealed class HPSliderGraphic : Graphic
{
    public HPSlider? Bar;
    /// <summary>The bar's width and height in world units.</summary>
    public Vector2 Size = new(1f, 0.13f);

    protected override void Awake() => SortOrder = 12;

    public override void Draw(IRenderer r)
    {
        if (Bar is not { } bar || !bar.IsViewHP()) return;
        if (Transform.Parent?.GameObject.GetComponent<AIActor>() is { isAlive: false }) return;
        var head = Project(Transform.Position);
        var (w, h) = (Size.X, Size.Y);
        if (!InView(r, Reach(r, bar, head, w, h))) return;
        var back = new RectF(new Vector2(head.X - w / 2f, head.Y), new Vector2(w, h));
        var (edge, body) = FrameColors(bar.gauge_BG?.spritePath);
        var pad = bar.gauge_BG is { nineSliced: true } ? 0.05f : 0.025f;
        r.DrawRect(new RectF(back.Min - new Vector2(pad), back.Size + new Vector2(pad * 2f)), edge);
        r.DrawRect(back, body);
        var under = back.Max.Y + pad; // the lowest edge drawn so far: the name starts below it
        var share = bar.gaugeSlider?.value ?? 1f;
        if (bar.gauge is { GameObject.ActiveSelf: true } g)
        {
            var fill = FillColor(g.spritePath);
            r.DrawRect(new RectF(back.Min, new Vector2(w * share, h)), fill);
            r.DrawRect(new RectF(new Vector2(back.Min.X, back.Max.Y - h * 0.35f), new Vector2(w * share, h * 0.35f)), new Color(255, 255, 255, 60));
        }
        // Quarter ticks make big bars readable at a glance.
        if (w > 1.2f)
            for (var i = 1; i < 4; i++) r.DrawLine(new Vector2(back.Min.X + w * i / 4f, back.Min.Y), new Vector2(back.Min.X + w * i / 4f, back.Max.Y), 0.02f, new Color(0, 0, 0, 110));
        if (bar.gauge_Deco is { GameObject.ActiveSelf: true } deco)
        {
            DrawOrnament(r, back, deco.spritePath, edge);
            under = MathF.Max(under, back.Center.Y + OrnamentRadius);
        }
        if (bar.Obj_Timer is { ActiveSelf: true } && bar.gauge_TimerBG is { } ring)
        {
            var c = new Vector2(back.Min.X - 0.2f, back.Center.Y);
            r.DrawCircle(c, 0.16f, new Color(20, 20, 30));
            r.DrawCircle(c, 0.16f * ring.fillAmount, new Color(240, 200, 80));
            under = MathF.Max(under, c.Y + 0.16f);
        }
        if (bar.reloadSlider is { GameObject.ActiveSelf: true } reload && reload.sliders.Count > 0)
        {
            var n = reload.sliders.Count;
            var gw = (w - 0.04f * (n - 1)) / n;
            for (var i = 0; i < n; i++)
            {
                var at = new Vector2(back.Min.X + i * (gw + 0.04f), back.Min.Y - 0.11f);
                r.DrawRect(new RectF(at, new Vector2(gw, 0.07f)), new Color(25, 25, 35));
                var s = reload.sliders[i];
                r.DrawRect(new RectF(at, new Vector2(gw * s.value, 0.07f)), s.FullGauge ? new Color(255, 220, 90) : new Color(200, 170, 80));
            }
        }
        // The name reads at a lone word's size, whatever the zoom (0.26 units was 5 px at a
        // wide window), and starts under the frame and the crown and count-down ring beside
        // it, so a long name covers none of them; the player's guild stands beyond it.
        var size = NameSize(Camera.Main is { View.Zoom: > 0f } camera ? camera.View.Zoom : 0f);
        if (bar.nickname is { GameObject.ActiveSelf: true, Text: { Length: > 0 } name })
            under = DrawLine(r, name, head.X, under, size, new Color(240, 240, 250));
        if (GuildLine(bar) is { } guild) DrawLine(r, guild, head.X, under, size, GuildColor);
    }

    /// <summary>The guild line of a bar that shows one.</summary>
    private static string? GuildLine(HPSlider bar) =>
        bar.Obj_Guild is { ActiveSelf: true } && bar.guildname is { GameObject.ActiveSelf: true, Text: { Length: > 0 } guild } ? "[" + guild + "]" : null;

    private static readonly Color GuildColor = new(250, 210, 110);

    // One shadowed line centred over x, starting a gap past `from`; gives where it ends.
    private static float DrawLine(IRenderer r, string text, float x, float from, float size, Color color)
    {
        var m = r.MeasureText(text, size);
        var at = new Vector2(x - m.X / 2f, from + NameGap + ShadowRise);
        r.DrawText(text, at + new Vector2(ShadowRise, -ShadowRise), size, new Color(0, 0, 0, 170));
        r.DrawText(text, at, size, color);
        return at.Y + m.Y;
    }

    // Where anything of a bar is drawn: the frame; the crown and the count-down ring at its left
    // end (the ring's far edge 0.36 past it) and the magazine under it, within Margin of the
    // frame; a shown name above them, as wide as it is. A bar wholly off the view draws nothing
    // (the window would only throw its draws away).
    private static RectF Reach(IRenderer r, HPSlider bar, Vector2 head, float w, float h)
    {
        var (left, right, top) = (head.X - w / 2f - Margin, head.X + w / 2f + Margin, head.Y + h + Margin);
        var size = NameSize(Camera.Main is { View.Zoom: > 0f } camera ? camera.View.Zoom : 0f);
        foreach (var line in (ReadOnlySpan<string?>)[bar.nickname is { GameObject.ActiveSelf: true } n ? n.Text : null, GuildLine(bar)])
        {
            if (string.IsNullOrEmpty(line)) continue;
            var m = r.MeasureText(line, size);
            (left, right) = (MathF.Min(left, head.X - m.X / 2f - ShadowRise), MathF.Max(right, head.X + m.X / 2f + ShadowRise));
            top += NameGap + 2f * ShadowRise + m.Y;
        }
        return RectF.FromMinMax(new Vector2(left, head.Y - Margin), new Vector2(right, top));
    }

    private const float Margin = 0.4f;

    /// <summary>A name's size in world units at <paramref name="zoom"/> pixels a unit (0: unknown).</summary>
    public static float NameSize(float zoom) => MathF.Max(0.26f, zoom > 0f ? NamePixels / zoom : 0f);

    /// <summary>
    /// A name's size in window pixels: a name stands alone, read by its letters rather than as a
    /// sentence, so it takes a lone word's size (at the battle's 12-pixel line it looked 9 px).
    /// </summary>
    public const float NamePixels = 14f;

    /// <summary>The clear space between a name and what it stands under.</summary>
    public const float NameGap = 0.04f;

    /// <summary>How far a name's shadow sits up and across from it.</summary>
    private const float ShadowRise = 0.02f;

    /// <summary>The crown's disc at the bar's left end.</summary>
    private const float OrnamentRadius = 0.2f;

    private static void DrawOrnament(IRenderer r, RectF back, string? sprite, Color edge)
    {
        // A small crown at the left end: three points over a band.
        var c = new Vector2(back.Min.X - 0.05f, back.Center.Y);
        var gold = sprite?.Contains("MiddleBoss", StringComparison.Ordinal) == true ? new Color(190, 120, 240) : new Color(250, 200, 70);
        r.DrawCircle(c, OrnamentRadius, new Color(30, 20, 20));
        r.DrawCircle(c, 0.16f, gold);
        r.DrawRect(new RectF(c + new Vector2(-0.1f, -0.06f), new Vector2(0.2f, 0.06f)), edge);
        for (var i = -1; i <= 1; i++) r.DrawLine(c + new Vector2(i * 0.08f, 0f), c + new Vector2(i * 0.08f, 0.12f), 0.05f, new Color(30, 20, 20));
    }

    /// <summary>The painted look of a frame sprite: edge and body colours.</summary>
    public static (Color Edge, Color Body) FrameColors(string? path) => path switch
    {
        HPSlider.HeroBg => (new Color(250, 250, 255), new Color(20, 30, 40)),
        HPSlider.AllyHeroBg => (new Color(120, 200, 255), new Color(20, 30, 40)),
        HPSlider.EnemyHeroBg => (new Color(255, 120, 110), new Color(40, 20, 20)),
        HPSlider.ChampionBg => (new Color(240, 200, 70), new Color(30, 26, 16)),
        HPSlider.RareBg => (new Color(190, 120, 250), new Color(26, 18, 36)),
        HPSlider.MiddleBossBg => (new Color(170, 100, 230), new Color(24, 14, 30)),
        HPSlider.BossBg => (new Color(250, 190, 70), new Color(36, 14, 14)),
        HPSlider.RaidBossBg => (new Color(255, 90, 70), new Color(40, 10, 10)),
        HPSlider.SupporterBg => (new Color(150, 230, 200), new Color(16, 30, 26)),
        _ => (new Color(235, 235, 235), new Color(25, 25, 25)),
    };

    /// <summary>The painted colour of a fill sprite.</summary>
    public static Color FillColor(string? path) => path switch
    {
        HPSlider.HeroHP => new Color(80, 210, 100),
        HPSlider.SupporterHP => new Color(90, 200, 220),
        HPSlider.BossHP => new Color(225, 55, 45),
        HPSlider.RaidBossHP => new Color(245, 120, 40),
        _ => new Color(220, 70, 60),
    };

    /// <summary>The bar size in world units for a template.</summary>
    public static Vector2 SizeOf(string template) => template switch
    {
        HPSlider.Hero or HPSlider.AllyHero or HPSlider.EnemyHero => new Vector2(1.2f, 0.16f),
        HPSlider.MonsterMiddleBoss => new Vector2(1.8f, 0.18f),
        HPSlider.MonsterBoss => new Vector2(2.4f, 0.2f),
        HPSlider.MonsterRaidBoss => new Vector2(3f, 0.24f),
        HPSlider.MonsterChampion or HPSlider.MonsterRare => new Vector2(1.05f, 0.13f),
        _ => new Vector2(0.9f, 0.11f),
    };
}
