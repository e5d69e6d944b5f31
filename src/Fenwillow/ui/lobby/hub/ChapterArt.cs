/*
 * Turns a chapter number into a generated sprite: ForChapter reduces the number to a theme index,
 * looks in a locked cache and calls Paint on a miss. Paint stacks sky, sun or moon, ridges and a
 * landmark on a pixel canvas, using only the index and the theme's colours, so the same chapter
 * looks the same on each run. The lobby's decorations take a separate path, one lazy field each,
 * painted on first access. WarmUp reads the same accessors from a worker thread, so callers need
 * no set order: whoever asks first causes the painting and later callers get the stored sprite.
 */
using System.Numerics;
using Fenwillow.Engine;
using static Fenwillow.Shapes;

namespace Fenwillow;

/// <summary>
/// The chapter pictures of the lobby and the world map, painted at run time: a sky, far
/// mountains, near hills and the landmark of the chapter's land. Chapter numbers past the last
/// theme repeat the themes. Also the lobby's backdrop, light rays and lightning decorations.
/// </summary>
public static class ChapterArt
{
    /// <summary>
    /// The landmark, sun and cloud positions are written as pixel numbers for a 360 by 200 picture
    /// with y growing downwards. Changing Width or Height alone would stretch the ridges but leave
    /// those shapes where they are.
    /// </summary>
    public const int Width = 360;
    public const int Height = 200;

    /// <summary>
    /// A value needs a matching case in DrawLandmark; without one the switch does nothing and the
    /// picture simply has no landmark.
    /// </summary>
    private enum Landmark { Trees, Pines, Pyramids, Castle, Crystals, Volcano, Ruins, Moon, Islands, Tower, Dead, Citadel }

    /// <summary>
    /// Far, Mid and Near colour the three ridges from back to front, and landmarks borrow darker
    /// shades of Far and Mid. Accent colours the sun or moon and also details such as crystals and
    /// lava. Night swaps the clouds for a crescent and stars.
    /// </summary>
    private sealed record Theme(Color SkyTop, Color SkyBottom, Color Far, Color Mid, Color Near, Color Accent, Landmark Mark, bool Night = false);

    /// <summary>
    /// Position matters: the index picks the chapter and also sets the sun's side, the ridge shapes
    /// and the sprite's name. Inserting a theme in the middle therefore moves the later chapters to
    /// other pictures and redraws their hills; appending changes only the chapters past the old
    /// end.
    /// </summary>
    private static readonly Theme[] Themes =
    [
        new(new(92, 170, 236), new(196, 232, 250), new(120, 160, 190), new(96, 170, 90), new(60, 132, 66), new(255, 240, 150), Landmark.Trees),
        new(new(58, 112, 120), new(170, 210, 190), new(70, 110, 100), new(44, 100, 70), new(28, 70, 50), new(230, 250, 200), Landmark.Pines),
        new(new(236, 150, 80), new(252, 220, 150), new(210, 140, 90), new(226, 178, 104), new(200, 146, 80), new(255, 250, 210), Landmark.Pyramids),
        new(new(120, 160, 210), new(226, 238, 250), new(170, 190, 220), new(220, 230, 244), new(190, 204, 226), new(255, 255, 255), Landmark.Castle),
        new(new(60, 40, 110), new(150, 110, 190), new(90, 70, 140), new(80, 60, 120), new(50, 36, 86), new(170, 240, 255), Landmark.Crystals, Night: true),
        new(new(60, 20, 24), new(200, 80, 40), new(90, 40, 40), new(70, 34, 34), new(40, 20, 22), new(255, 150, 40), Landmark.Volcano),
        new(new(110, 90, 130), new(240, 170, 130), new(130, 110, 120), new(120, 116, 110), new(86, 82, 80), new(255, 220, 170), Landmark.Ruins),
        new(new(16, 24, 60), new(60, 80, 130), new(40, 54, 90), new(34, 60, 70), new(20, 40, 44), new(240, 240, 210), Landmark.Moon, Night: true),
        new(new(120, 200, 250), new(240, 250, 255), new(190, 220, 240), new(110, 190, 130), new(80, 150, 100), new(255, 255, 255), Landmark.Islands),
        new(new(40, 70, 110), new(140, 180, 200), new(70, 100, 120), new(60, 90, 96), new(40, 60, 66), new(120, 230, 255), Landmark.Tower),
        new(new(44, 48, 40), new(130, 130, 100), new(70, 70, 60), new(84, 90, 60), new(56, 60, 40), new(200, 230, 120), Landmark.Dead, Night: true),
        new(new(200, 120, 60), new(255, 214, 140), new(170, 110, 90), new(150, 110, 80), new(100, 70, 56), new(255, 236, 160), Landmark.Citadel),
    ];

    /// <summary>
    /// Keyed by theme index, not by chapter, so with twelve themes chapters 1 and 13 share one
    /// sprite. Entries stay for the life of the program. Access it only under its own lock.
    /// </summary>
    private static readonly Dictionary<int, Sprite> Cache = [];

    public static int ThemeCount => Themes.Length;

    /// <summary>The picture of a chapter (1 = the first chapter).</summary>
    public static Sprite ForChapter(int chapter)
    {
        // Zero and negative chapters count as chapter 1. Chapter 14 gives 13 % 12 = 1, the second
        // theme.
        var index = ((Math.Max(1, chapter) - 1) % Themes.Length + Themes.Length) % Themes.Length;
        // The lock is held while painting, so a caller arriving during the warm-up waits for the
        // finished sprite instead of painting a second one. If Paint throws, nothing is stored and
        // the next call tries again.
        lock (Cache)
        {
            if (Cache.TryGetValue(index, out var s)) return s;
            s = Paint(index, Themes[index]);
            Cache[index] = s;
            return s;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A ridge line across the picture: a polygon from the ridge down to the bottom edge.</summary>
    private static Func<Vector2, float> Ridge(float baseY, float amplitude, float frequency, float phase, bool jagged) =>
        Shapes.Ridge(Width, Height, 36, x =>
        {
            // The frequency is the number of full waves over the width: t runs from phase at the
            // left edge to phase + 2π * frequency at the right.
            var t = x / Width * MathF.PI * 2f * frequency + phase;
            // The weights add up to 1 in both forms, so the ridge stays between baseY - amplitude
            // and baseY; the far ridge (120, 60) keeps to y 60 to 120. The absolute sines meet in
            // sharp notches like mountains, while the plain sines, centred on 0.5, roll like
            // hills.
            return jagged
                ? baseY - amplitude * (0.6f * MathF.Abs(MathF.Sin(t)) + 0.4f * MathF.Abs(MathF.Sin(t * 2.3f + 1.1f)))
                : baseY - amplitude * (0.5f + 0.3f * MathF.Sin(t) + 0.2f * MathF.Sin(t * 2.7f + 0.5f));
        });

    /// <summary>
    /// Paints from back to front, each layer covering the earlier ones, so the order of the calls
    /// is the depth of the scene.
    /// </summary>
    private static Sprite Paint(int index, Theme t)
    {
        var c = new PixelCanvas(Width, Height);
        c.VerticalGradient(t.SkyTop, t.SkyBottom, 0f, 0.75f);
        // Even indexes put the sun on the right, odd ones on the left; the larger cloud below
        // takes the opposite side.
        var sunPos = V(index % 2 == 0 ? 280 : 80, 48);
        c.Glow(sunPos, 70, t.Accent.WithAlpha(0.45f));
        c.Fill(Circle(sunPos, t.Night ? 18 : 22), t.Accent);
        if (t.Night)
        {
            // A disc in the sky's top colour, shifted right and up, covers most of the moon and
            // leaves a crescent at its lower left.
            c.Fill(Circle(sunPos + V(8, -5), 16), t.SkyTop);
            for (var i = 0; i < 18; i++)
                c.Fill(Circle(V((i * 97 + 31) % Width, (i * 53 + 11) % 90), i % 3 == 0 ? 1.6f : 1.1f), new Color(255, 255, 240, 220));
        }
        else
        {
            Cloud(c, V(index % 2 == 0 ? 90 : 250, 40), 1f);
            Cloud(c, V(index % 2 == 0 ? 190 : 160, 70), 0.7f);
        }
        c.Fill(Ridge(120, 60, 1.6f + index * 0.13f, index * 0.7f, jagged: true), t.Far);
        // Drawn between the far and middle ridges so that the middle hills hide the landmark's
        // foot. That ridge never drops below y 150, so bases reaching 150 or 152 leave no visible
        // lower edge.
        DrawLandmark(c, t);
        c.Fill(Ridge(150, 34, 1.1f, index * 1.3f + 2f, jagged: false), t.Mid);
        c.Fill(Ridge(182, 22, 0.8f, index * 0.4f + 4f, jagged: false), t.Near);
        // A soft shade at the bottom so texts below the picture stand out.
        for (var y = Height - 30; y < Height; y++)
            c.FillRow(y, new Color(0, 0, 0, (byte)((y - (Height - 30)) * 3)));
        // The name counts from 1 and follows the theme: chapter 13 also carries "chapter-1".
        return c.ToSprite("chapter-" + (index + 1));
    }

    /// <summary>
    /// The scale applies to offsets and radii alike, so the cloud keeps its form. The parts are
    /// joined into one shape before filling; filled singly, the translucent white would build up
    /// where they overlap.
    /// </summary>
    private static void Cloud(PixelCanvas c, Vector2 at, float s) =>
        c.Fill(Union(Circle(at, 14 * s), Circle(at + V(16, 4) * s, 11 * s), Circle(at + V(-16, 5) * s, 10 * s), Box(at + V(0, 8) * s, V(26, 6) * s, 6 * s)),
            new Color(255, 255, 255, 210));

    private static void DrawLandmark(PixelCanvas c, Theme t)
    {
        var dark = Shade(t.Far, 0.72f);
        switch (t.Mark)
        {
            case Landmark.Trees:
                for (var i = 0; i < 6; i++)
                {
                    var x = 40 + i * 58;
                    c.Fill(Box(V(x, 146), V(3, 12)), new Color(110, 80, 50));
                    c.Fill(Union(Circle(V(x, 126), 16), Circle(V(x - 10, 134), 11), Circle(V(x + 10, 134), 11)), Shade(t.Mid, 0.8f));
                }
                break;
            case Landmark.Pines:
            case Landmark.Dead:
                for (var i = 0; i < 9; i++)
                {
                    // Odd trees move 8 pixels right and the remainder varies the heights from 40
                    // to 61, which breaks up the even row without random numbers.
                    var x = 20 + i * 40 + (i % 2) * 8;
                    var h = 40 + (i * 13) % 22;
                    var color = t.Mark == Landmark.Dead ? new Color(40, 40, 34) : Shade(t.Mid, 0.7f);
                    if (t.Mark == Landmark.Dead)
                        c.Fill(Union(Segment(V(x, 150), V(x, 150 - h), 4), Segment(V(x, 150 - h * 0.6f), V(x + 12, 150 - h * 0.85f), 3),
                            Segment(V(x, 150 - h * 0.45f), V(x - 10, 150 - h * 0.7f), 3)), color);
                    else
                        c.Fill(Union(Polygon(V(x, 150 - h), V(x + 14, 150 - h * 0.4f), V(x - 14, 150 - h * 0.4f)),
                            Polygon(V(x, 150 - h * 0.7f), V(x + 18, 152), V(x - 18, 152))), color);
                }
                break;
            case Landmark.Pyramids:
                c.Fill(Polygon(V(200, 70), V(270, 140), V(130, 140)), Shade(t.Far, 0.95f));
                // Shares the peak and right corner with the pyramid before it and darkens that
                // part as its shaded face.
                c.Fill(Polygon(V(200, 70), V(270, 140), V(215, 140)), Shade(t.Far, 0.75f));
                c.Fill(Polygon(V(100, 100), V(140, 140), V(60, 140)), Shade(t.Far, 0.85f));
                break;
            case Landmark.Castle:
            case Landmark.Citadel:
                {
                    var wall = t.Mark == Landmark.Citadel ? new Color(120, 80, 70) : new Color(150, 160, 190);
                    c.Fill(Box(V(180, 122), V(60, 26)), wall);
                    for (var i = 0; i < 3; i++)
                    {
                        var x = 130 + i * 50;
                        var top = i == 1 ? 62 : 82;
                        // Box takes a centre and half sizes: the middle tower with top 62 gets
                        // centre 105 and half height 43, so it spans y 62 to 148.
                        c.Fill(Box(V(x, (top + 148) / 2f), V(12, (148 - top) / 2f)), Shade(wall, 0.9f));
                        c.Fill(Polygon(V(x, top - 26), V(x + 16, top), V(x - 16, top)), t.Mark == Landmark.Citadel ? new Color(200, 150, 60) : new Color(80, 100, 170));
                    }
                    // The gate comes after the towers because the middle one stands at the same x
                    // and would cover it.
                    c.Fill(Box(V(180, 136), V(9, 12), 8), Shade(wall, 0.5f));
                    break;
                }
            case Landmark.Crystals:
                for (var i = 0; i < 7; i++)
                {
                    var x = 40 + i * 48;
                    var h = 30 + (i * 17) % 40;
                    c.Fill(Polygon(V(x, 150 - h), V(x + 10, 150 - h + 10), V(x + 8, 152), V(x - 8, 152), V(x - 10, 150 - h + 10)), t.Accent.WithAlpha(0.85f));
                    // Repeats the right half in a darker shade over the whole crystal, giving it a
                    // lit and a shaded facet.
                    c.Fill(Polygon(V(x, 150 - h), V(x + 10, 150 - h + 10), V(x + 8, 152), V(x, 152)), Shade(t.Accent, 0.75f));
                }
                break;
            case Landmark.Volcano:
                c.Fill(Polygon(V(180, 66), V(210, 66), V(290, 150), V(100, 150)), dark);
                c.Glow(V(195, 62), 40, new Color(255, 140, 40, 200));
                c.Fill(Union(Segment(V(190, 70), V(170, 120), 5), Segment(V(202, 70), V(226, 110), 4)), t.Accent);
                break;
            case Landmark.Ruins:
                for (var i = 0; i < 5; i++)
                {
                    var x = 90 + i * 45;
                    var h = i % 2 == 0 ? 60 : 36;
                    c.Fill(Box(V(x, 150 - h / 2f), V(8, h / 2f)), Shade(t.Far, 0.8f));
                }
                // The beam spans x 81 to 189 and rests on the tall columns at 90 and 180, whose
                // tops are at y 90; the short column at 135 ends below it.
                c.Fill(Box(V(135, 88), V(54, 6)), Shade(t.Far, 0.8f));
                break;
            case Landmark.Moon:
                c.Fill(Box(V(250, 116), V(14, 34)), dark);
                c.Fill(Polygon(V(250, 58), V(268, 84), V(232, 84)), dark);
                c.Fill(Box(V(250, 104), V(4, 6)), new Color(255, 220, 120));
                break;
            case Landmark.Islands:
                // Each entry is a centre and a scale; the second island is higher and smaller, so
                // it seems farther away.
                foreach (var (x, y, s) in new[] { (110f, 80f, 1f), (250f, 60f, 0.7f) })
                {
                    c.Fill(Polygon(V(x - 40 * s, y), V(x + 40 * s, y), V(x + 10 * s, y + 36 * s), V(x - 6 * s, y + 40 * s)), new Color(130, 100, 80));
                    c.Fill(Box(V(x, y - 2), V(42 * s, 6 * s), 5 * s), t.Mid);
                    c.Fill(Circle(V(x + 14 * s, y - 14 * s), 10 * s), Shade(t.Mid, 0.8f));
                }
                break;
            case Landmark.Tower:
                c.Fill(Polygon(V(170, 40), V(190, 40), V(200, 150), V(160, 150)), dark);
                c.Fill(Circle(V(180, 36), 9), t.Accent);
                c.Glow(V(180, 36), 36, t.Accent.WithAlpha(0.6f));
                break;
        }
    }

    /// <summary>
    /// Keep f between 0 and 1, since a larger factor can push a channel past what a byte holds.
    /// Fractions are cut off (120 * 0.72 gives 86) and alpha is unchanged.
    /// </summary>
    private static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    // Painted once, on whichever thread asks first (the start-up paints them ahead, see WarmUp).
    private static readonly Lazy<Sprite> _backdrop = new(() =>
        new PixelCanvas(8, 128).VerticalGradient(new Color(255, 255, 255), new Color(120, 120, 130)).ToSprite("lobby-backdrop"));
    /// <summary>
    /// Lazy runs its factory once even when the warm-up and the lobby ask together; the second
    /// thread waits for the result.
    /// </summary>
    private static readonly Lazy<Sprite> _vignette = new(PaintVignette);
    private static readonly Lazy<Sprite> _rays = new(PaintRays);
    private static readonly Lazy<Sprite> _lightning = new(PaintLightning);

    /// <summary>The lobby's backdrop: white at the top to grey at the bottom, tinted by the difficulty's colour.</summary>
    public static Sprite Backdrop => _backdrop.Value;

    /// <summary>Darkened edges laid over the backdrop.</summary>
    public static Sprite Vignette => _vignette.Value;

    /// <summary>Soft rays spreading from the centre (behind the chapter picture, up to Master).</summary>
    public static Sprite LightRays => _rays.Value;

    /// <summary>Forked bolts at both sides (penance difficulties).</summary>
    public static Sprite Lightning => _lightning.Value;

    /// <summary>
    /// Paints the pictures the lobby opens with (the first chapter's, the backdrop, rays,
    /// lightning and the icons) on a worker thread, so they are ready by the time the start-up
    /// builds the lobby; whatever is not done by then is finished by the thread that asks.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        // The first exception skips the pictures after it, but the returned task still completes
        // normally because the exception ends here.
        try
        {
            _ = ForChapter(1);
            _ = Backdrop;
            _ = Vignette;
            _ = LightRays;
            _ = Lightning;
            foreach (var name in LobbyIcons.Names) LobbyIcons.Get(name);
        }
        catch (Exception e)
        {
            GameUtils.Warning("ChapterArt / WarmUp / " + e.Message); // the lobby paints them itself then
        }
    });

    private static Sprite PaintVignette()
    {
        var c = new PixelCanvas(64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32)) / 45f;
                // Clear up to 0.45 of 45 pixels, about 20 from the centre, then rising. Squaring
                // keeps the start gentle: alpha is about 41 at the middle of an edge and 192 in a
                // corner.
                var a = Math.Clamp((d - 0.45f) / 0.55f, 0f, 1f);
                c.BlendPixel(x, y, new Color(0, 0, 0, (byte)(a * a * 200)));
            }
        return c.ToSprite("lobby-vignette");
    }

    private static Sprite PaintRays()
    {
        const int s = 256;
        var c = new PixelCanvas(s, s);
        var m = new Vector2(s / 2f);
        for (var i = 0; i < 12; i++)
        {
            // Twelve beams stand 30 degrees apart, each 0.18 radians wide. Their length of 180
            // runs past the 128 pixels to the edge, so the fade below decides where they end.
            var a = i * MathF.PI / 6f;
            var a1 = a - 0.09f;
            var a2 = a + 0.09f;
            c.Fill(Polygon(m, m + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 180, m + new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * 180),
                new Color(255, 255, 255, 70), 3f);
        }
        c.Glow(m, 120, new Color(255, 255, 255, 140));
        // Fade the rays out towards the edge.
        var faded = new PixelCanvas(s, s);
        // An intermediate sprite, made only so that its pixels can be read back; the faded canvas
        // is what gets returned.
        var sprite = c.ToSprite("rays-raw");
        for (var y = 0; y < s; y++)
            for (var x = 0; x < s; x++)
            {
                var p = sprite.GetPixel(x, y);
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), m) / (s / 2f);
                // Falls evenly from 1 at the centre to 0 at 128 pixels, so a ray's alpha of 70
                // becomes 35 halfway out. The corners lie farther away and are clamped to 0, which
                // keeps the square outline from showing.
                var f = Math.Clamp(1f - d, 0f, 1f);
                faded.BlendPixel(x, y, p with { A = (byte)(p.A * f) });
            }
        return faded.ToSprite("lobby-rays");
    }

    private static Sprite PaintLightning()
    {
        const int w = 256, h = 256;
        var c = new PixelCanvas(w, h);
        foreach (var side in new[] { 1f, -1f })
        {
            // Horizontal offsets are multiplied by side, so the right bolt mirrors the left one:
            // their second points are at x 66 and 190.
            var x0 = side > 0 ? 40f : w - 40f;
            var pts = new[] { V(x0, 0), V(x0 + 26 * side, 60), V(x0 - 6 * side, 92), V(x0 + 30 * side, 150), V(x0 + 4 * side, 190), V(x0 + 24 * side, 256) };
            for (var i = 0; i < pts.Length - 1; i++)
            {
                // The wide, faint violet stroke goes under the narrow bright one to make a glow
                // around the core.
                c.Fill(Segment(pts[i], pts[i + 1], 14), new Color(180, 120, 255, 60), 4f);
                c.Fill(Segment(pts[i], pts[i + 1], 4), new Color(245, 230, 255, 230));
            }
            // Two forks leave the bolt at its bends, the upper towards the middle of the picture
            // and the lower towards the near edge.
            c.Fill(Segment(pts[2], pts[2] + V(34 * side, 20), 3), new Color(230, 210, 255, 200));
            c.Fill(Segment(pts[4], pts[4] + V(-24 * side, 30), 3), new Color(230, 210, 255, 200));
        }
        return c.ToSprite("lobby-lightning");
    }
}
