/*
 * Paints small square icons from geometric shape functions and hands them out as shared sprites.
 * Get looks a name up in the static cache under a lock; on a miss Paint chooses the drawing by
 * name, layers filled shapes on a fresh canvas and turns it into a sprite, which Get stores before
 * returning it. A name without a drawing yields a plain disc rather than an error. The rim and the
 * glow take no name and are kept in fields of their own, each created when first read.
 */
using System.Numerics;
using Fenwillow.Engine;
using static Fenwillow.Shapes;

namespace Fenwillow;

/// <summary>
/// The lobby's icons, painted once on first use and shared: white glyphs (tinted by the image
/// colour) for buttons and tabs, coloured ones for the currencies.
/// </summary>
public static class LobbyIcons
{
    /// <summary>
    /// The drawings below use fixed coordinates for a 96-unit canvas with its middle at 48, so
    /// changing this number alone resizes the canvas without scaling what is drawn on it.
    /// </summary>
    public const int Size = 96;
    /// <summary>
    /// Keyed by exact, case-sensitive name: "Gear" is a different entry from "gear" and gets the
    /// fallback disc. Entries are never removed, so repeated calls for a name return the same
    /// sprite object.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly Color W = Color.White;

    /// <summary>
    /// Neither Get nor Paint consults this list. A new icon needs an entry here and a case in
    /// Paint; with the entry alone it comes out as the fallback disc.
    /// </summary>
    public static readonly IReadOnlyList<string> Names =
    [
        "gear", "menu", "mail", "bell", "gift", "pass", "globe", "growth", "bag", "people", "cart", "coin", "diamond",
        "shirt", "swords", "lock", "hero", "event", "chest", "help", "ad", "flame",
        "info", "speedup", "cancel", "hammer", "flask", "rotate", "line", "down", "up", "growthpack",
    ];

    /// <summary>
    /// Unknown names are painted and cached like known ones, while a null name throws from the
    /// dictionary lookup.
    /// </summary>
    public static Sprite Get(string name)
    {
        // Held while painting too, so two threads asking for the same new name cannot both paint
        // it; a call for any other name waits meanwhile.
        lock (Cache)
        {
            if (Cache.TryGetValue(name, out var s)) return s;
            s = Paint(name);
            // Stored only once painting has succeeded, so after an exception the next call tries
            // again.
            Cache[name] = s;
            return s;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Fills land in call order, later ones over earlier ones, so details must follow the body they
    /// sit on. Y grows downwards.
    /// </summary>
    private static Sprite Paint(string name)
    {
        var c = new PixelCanvas(Size, Size);
        var m = V(48, 48);
        switch (name)
        {
            case "gear":
                {
                    var teeth = new List<Func<Vector2, float>> { Circle(m, 28) };
                    for (var i = 0; i < 8; i++)
                    {
                        // Eight teeth a 45-degree step apart. Each is turned by its own angle so
                        // that it points outwards: centred 32 from the middle with a half length
                        // of 8, it spans 24 to 40 and overlaps the disc of radius 28, leaving no
                        // gap.
                        var a = i * MathF.PI / 4f;
                        teeth.Add(Box(m + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 32, V(8, 7), 2, a));
                    }
                    // The hole is cut from the joined shape, so the image behind shows through it.
                    c.Fill(Subtract(Union([.. teeth]), Circle(m, 12)), W);
                    break;
                }
            case "menu":
                // Bar centres fall at 26, 48 and 70; the corner radius equals the half height,
                // which makes the ends fully round.
                for (var i = 0; i < 3; i++) c.Fill(Box(V(48, 26 + i * 22), V(32, 6), 6), W);
                break;
            case "mail":
                c.Fill(Box(m, V(38, 26), 6), W);
                c.Fill(Union(Segment(V(14, 28), V(48, 54), 6), Segment(V(82, 28), V(48, 54), 6)), new Color(60, 70, 100));
                break;
            case "bell":
                c.Fill(Union(Circle(V(48, 40), 22), Polygon(V(26, 40), V(70, 40), V(80, 70), V(16, 70)), Box(V(48, 70), V(34, 5), 4)), W);
                c.Fill(Circle(V(48, 80), 8), W);
                c.Fill(Circle(V(48, 16), 5), W);
                break;
            case "gift":
                c.Fill(Box(V(48, 60), V(32, 24), 4), W);
                c.Fill(Box(V(48, 34), V(36, 8), 3), W);
                c.Fill(Box(V(48, 58), V(6, 28)), new Color(220, 70, 80));
                c.Fill(Union(Ring(V(38, 22), 8, 5), Ring(V(58, 22), 8, 5)), W);
                break;
            case "growthpack":
                // The pack of quick growth: a wrapped box with a gold arrow rising out of it.
                c.Fill(Box(V(48, 66), V(32, 22), 4), W);
                c.Fill(Box(V(48, 42), V(36, 7), 3), W);
                c.Fill(Box(V(48, 64), V(6, 24)), new Color(220, 70, 80));
                // The arrow's foot at 34 stops just above the lid, whose top is at 42 - 7 = 35.
                c.Fill(Polygon(V(48, 4), V(72, 24), V(58, 24), V(58, 34), V(38, 34), V(38, 24), V(24, 24)), new Color(255, 206, 84));
                break;
            case "pass":
                c.Fill(Polygon(V(18, 14), V(78, 14), V(78, 56), V(48, 86), V(18, 56)), W);
                c.Fill(Star(V(48, 44), 20, 9), new Color(240, 180, 60));
                break;
            case "globe":
                c.Fill(Ring(m, 34, 7), W);
                c.Fill(EllipseRing(m, V(15, 34), 6), W);
                // Clipping to the circle trims the outer bars' corners: 16 from the middle the
                // circle is 30 wide to each side, exactly the bars' half width, but less at their
                // far edges.
                c.Fill(Intersect(Union(Box(V(48, 48), V(34, 3)), Box(V(48, 32), V(30, 3)), Box(V(48, 64), V(30, 3))), Circle(m, 34)), W);
                break;
            case "growth":
                c.Fill(Polygon(V(48, 10), V(84, 48), V(62, 48), V(62, 86), V(34, 86), V(34, 48), V(12, 48)), W);
                break;
            case "bag":
                c.Fill(Ring(V(48, 30), 16, 7), W);
                c.Fill(Box(V(48, 60), V(34, 26), 10), W);
                c.Fill(Box(V(48, 52), V(10, 4), 2), new Color(60, 70, 100));
                break;
            case "people":
                c.Fill(Union(Circle(V(34, 34), 13), Box(V(34, 72), V(22, 18), 14)), W);
                c.Fill(Union(Circle(V(64, 30), 12), Box(V(64, 66), V(20, 18), 13)), new Color(255, 255, 255, 200));
                break;
            case "cart":
                c.Fill(Polygon(V(22, 26), V(84, 26), V(76, 60), V(30, 60)), W);
                c.Fill(Segment(V(8, 16), V(22, 16), 6), W);
                c.Fill(Segment(V(22, 16), V(32, 66), 6), W);
                c.Fill(Segment(V(32, 68), V(78, 68), 6), W);
                c.Fill(Union(Circle(V(36, 80), 7), Circle(V(72, 80), 7)), W);
                break;
            case "coin":
                c.Fill(Circle(m, 40), new Color(196, 128, 28));
                // Three units higher and three smaller than the disc beneath, so the tops meet at
                // 8 while a dark edge of six units, 82 to 88, shows at the bottom.
                c.Fill(Circle(V(48, 45), 37), new Color(255, 200, 60));
                c.Fill(Ring(V(48, 45), 27, 4), new Color(214, 150, 36));
                c.Fill(Box(V(48, 45), V(6, 16), 3), new Color(214, 150, 36));
                c.Fill(Circle(V(34, 30), 6), new Color(255, 246, 200, 200));
                break;
            case "diamond":
                c.Fill(Polygon(V(24, 16), V(72, 16), V(90, 38), V(48, 86), V(6, 38)), new Color(64, 170, 255));
                // The facets share corners with the base shape; the parts they leave uncovered
                // keep the base blue.
                c.Fill(Polygon(V(24, 16), V(72, 16), V(62, 38), V(34, 38)), new Color(180, 230, 255));
                c.Fill(Polygon(V(34, 38), V(62, 38), V(48, 86)), new Color(110, 200, 255));
                c.Fill(Polygon(V(6, 38), V(34, 38), V(48, 86)), new Color(40, 120, 220));
                break;
            case "shirt":
                c.Fill(Polygon(V(30, 12), V(40, 18), V(56, 18), V(66, 12), V(90, 28), V(80, 46), V(70, 40), V(70, 86), V(26, 86), V(26, 40), V(16, 46), V(6, 28)), W);
                break;
            case "swords":
                c.Fill(Segment(V(16, 16), V(68, 68), 9), W);
                c.Fill(Segment(V(80, 16), V(28, 68), 9), W);
                c.Fill(Union(Segment(V(56, 80), V(80, 56), 8), Segment(V(16, 56), V(40, 80), 8)), new Color(255, 220, 150));
                c.Fill(Union(Circle(V(80, 80), 6), Circle(V(16, 80), 6)), new Color(255, 220, 150));
                break;
            case "lock":
                // The box keeps only the ring above 52; the cut ends are hidden by the body, which
                // starts at 40 and is filled next.
                c.Fill(Intersect(Ring(V(48, 38), 18, 8), Box(V(48, 30), V(30, 22))), W);
                c.Fill(Box(V(48, 62), V(28, 22), 6), W);
                c.Fill(Union(Circle(V(48, 58), 6), Box(V(48, 68), V(3, 8))), new Color(60, 70, 100));
                break;
            case "hero":
                c.Fill(Polygon(V(48, 6), V(82, 56), V(14, 56)), new Color(60, 140, 90));
                c.Fill(Circle(V(48, 48), 20), new Color(250, 214, 180));
                // Painted after the face to cover its top, and before the eyes.
                c.Fill(Polygon(V(48, 12), V(72, 42), V(24, 42)), new Color(70, 160, 100));
                c.Fill(Union(Circle(V(41, 50), 3), Circle(V(55, 50), 3)), new Color(50, 40, 40));
                c.Fill(Box(V(48, 84), V(30, 16), 12), new Color(60, 140, 90));
                break;
            case "event":
                c.Fill(Star(m, 40, 18), W);
                break;
            case "chest":
                c.Fill(Box(V(48, 62), V(38, 24), 5), W);
                c.Fill(Box(V(48, 34), V(38, 14), 10), W);
                c.Fill(Box(V(48, 48), V(38, 3)), new Color(60, 70, 100));
                c.Fill(Box(V(48, 52), V(7, 9), 2), new Color(240, 190, 70));
                break;
            case "help":
                // Cutting out the ring's lower left opens it into the hook of a question mark.
                c.Fill(Subtract(Ring(V(48, 34), 16, 9), Box(V(36, 46), V(14, 10))), W);
                c.Fill(Box(V(52, 56), V(5, 8), 2), W);
                c.Fill(Circle(V(52, 78), 6), W);
                break;
            case "ad":
                c.Fill(Box(m, V(40, 28), 8), W);
                c.Fill(Polygon(V(40, 32), V(64, 48), V(40, 64)), new Color(60, 70, 100));
                break;
            case "flame":
                c.Fill(Union(Circle(V(48, 62), 24), Polygon(V(48, 6), V(72, 56), V(24, 56))), W);
                c.Fill(Union(Circle(V(48, 68), 12), Polygon(V(48, 36), V(60, 64), V(36, 64))), new Color(255, 210, 120));
                break;
            case "info":
                c.Fill(Ring(m, 36, 8), W);
                c.Fill(Union(Circle(V(48, 28), 6), Box(V(48, 60), V(5, 15), 3)), W);
                break;
            case "speedup":
                c.Fill(Union(Polygon(V(14, 20), V(48, 48), V(14, 76)), Polygon(V(46, 20), V(80, 48), V(46, 76))), W);
                break;
            case "cancel":
                c.Fill(Union(Segment(V(22, 22), V(74, 74), 13), Segment(V(74, 22), V(22, 74), 13)), W);
                break;
            case "hammer":
                c.Fill(Segment(V(46, 34), V(22, 84), 10), new Color(255, 220, 150));
                c.Fill(Box(V(56, 26), V(28, 11), 3, 0.45f), W);
                break;
            case "flask":
                c.Fill(Polygon(V(38, 10), V(58, 10), V(58, 36), V(84, 84), V(12, 84), V(38, 36)), W);
                c.Fill(Polygon(V(26, 62), V(70, 62), V(80, 80), V(16, 80)), new Color(120, 210, 150));
                break;
            case "rotate":
                // The wedge opens a gap at the upper right, where the arrowhead then goes.
                c.Fill(Subtract(Ring(m, 28, 11), Polygon(V(48, 48), V(96, 0), V(96, 40))), W);
                c.Fill(Polygon(V(64, 8), V(90, 30), V(60, 40)), W);
                break;
            case "line":
                c.Fill(Union(Segment(V(16, 48), V(80, 48), 6), Circle(V(16, 48), 11), Circle(V(48, 48), 11), Circle(V(80, 48), 11)), W);
                break;
            case "down":
                c.Fill(Union(Segment(V(18, 34), V(48, 64), 10), Segment(V(78, 34), V(48, 64), 10)), W);
                break;
            case "up":
                // The "down" chevron mirrored about the middle: 34 becomes 62 and 64 becomes 32.
                c.Fill(Union(Segment(V(18, 62), V(48, 32), 10), Segment(V(78, 62), V(48, 32), 10)), W);
                break;
            default:
                c.Fill(Circle(m, 30), W);
                break;
        }
        return c.ToSprite("icon-" + name);
    }

    /// <summary>
    /// Filled by the properties below on first read and reused afterwards; they bypass the name
    /// cache and its lock.
    /// </summary>
    private static Sprite? _softGlow, _ring;

    /// <summary>A thin white ring around the edge (the gold rim of round buttons).</summary>
    public static Sprite Ring => _ring ??= new PixelCanvas(Size, Size).Fill(Shapes.Ring(new Vector2(48, 48), 45.5f, 3.5f), Color.White).ToSprite("ring");

    /// <summary>A round white glow (badges, light behind the start button).</summary>
    public static Sprite SoftGlow => _softGlow ??= new PixelCanvas(64, 64).Glow(new Vector2(32, 32), 32, Color.White).ToSprite("soft-glow");
}
