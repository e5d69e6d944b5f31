using System.Numerics;
using Fenwillow.Engine;
using static Fenwillow.Shapes;

namespace Fenwillow;

/// <summary>
/// The pictures of the run's cards, painted once per card kind, group and icon and shared by the
/// choice reels, the pause screen and the ability list: a plate in the group's colour with the
/// ability's own picture (its row's icon in the icon catalogue), or, for an ability without one, a
/// glyph of what the card changes (the shot's spread, its flight, the bullet, a buff, the boss's buff or item).
/// </summary>
public static class ShotCardIcons
{
    public const int Size = 96;
    public const int ShotType = 0, ShotFlight = 1, ShotBullet = 2, BuffChoice = 3, BossBuff = 4, BossItem = 5;

    private static readonly Dictionary<(int, int, string), Sprite> Cache = [];

    private static readonly Color[] GroupColours =
    [
        new(96, 150, 220), new(220, 120, 90), new(120, 200, 120), new(200, 170, 80),
        new(170, 110, 210), new(90, 190, 190), new(220, 100, 150), new(150, 150, 160),
    ];

    /// <summary>The plate colour of a card group.</summary>
    public static Color GroupColour(int group) => GroupColours[Math.Abs(group) % GroupColours.Length];

    /// <summary>
    /// The picture of a card of a kind (-1 or an unknown kind: the plate with a dot) and group, showing
    /// the ability's own picture named by <paramref name="icon"/> where the icon catalogue has one.
    /// </summary>
    public static Sprite Get(int kind, int group, string? icon = null)
    {
        var picture = GameUtils.PictureWithoutLetters(icon);
        // An item reward shows the item as the bag does, even where a letter is its picture (the gold coin's "G"):
        // the chest glyph would promise a box where the card gives coins.
        if (picture is null && kind == BossItem) picture = GameUtils.PictureWithLetters(icon);
        var key = (kind is >= ShotType and <= BossItem ? kind : -1, Math.Abs(group) % GroupColours.Length, picture is null ? "" : icon!);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            s = Paint(key.Item1, key.Item2, picture, key.Item3);
            Cache[key] = s;
            return s;
        }
    }

    /// <summary>The icon name of a card's row (its `Icon` column), or null.</summary>
    public static string? IconOf(object row) => SlotData.Texts(row).icon is { Length: > 0 } icon ? icon : null;

    private static Vector2 V(float x, float y) => new(x, y);

    // The ability's picture stands this large on the plate, a little above its middle.
    private const int PictureSide = 74, PictureTop = 9;

    private static Sprite Paint(int kind, int group, Sprite? picture, string icon)
    {
        var c = new PixelCanvas(Size, Size);
        var plate = GroupColour(group);
        var dark = UIBuild.Darker(plate);
        c.Fill(Box(V(48, 48), V(46, 46), 14), dark);
        c.Fill(Box(V(48, 46), V(42, 42), 12), plate);
        c.Fill(Box(V(48, 26), V(36, 14), 10), new Color(255, 255, 255, 40));
        if (picture != null)
        {
            // A dark well under the picture, so a picture near the group's colour still stands off its plate.
            c.Fill(Circle(V(48, 46), 37), new Color(20, 22, 34, 120));
            var left = (Size - PictureSide) / 2;
            for (var y = 0; y < PictureSide; y++)
                for (var x = 0; x < PictureSide; x++)
                    c.BlendPixel(left + x, PictureTop + y, picture.GetPixel(x * picture.Width / PictureSide, y * picture.Height / PictureSide));
            return c.ToSprite("card-" + kind + "-" + group + "-" + icon);
        }
        var w = Color.White;
        var shade = new Color(40, 40, 60, 200);
        switch (kind)
        {
            case ShotType:
                // Three arrows fanning out: more shots at once.
                foreach (var a in new[] { -0.45f, 0f, 0.45f })
                {
                    var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                    var from = V(48, 78);
                    var to = from + dir * 52;
                    c.Fill(Segment(from, to, 6), w);
                    var side = new Vector2(-dir.Y, dir.X);
                    c.Fill(Polygon(to + dir * 6, to - dir * 10 + side * 9, to - dir * 10 - side * 9), w);
                }
                break;
            case ShotFlight:
                // A curving path ending in a shot: how the shot flies.
                c.Fill(Intersect(Ring(V(30, 70), 40, 7), Box(V(48, 48), V(40, 30))), w);
                c.Fill(Circle(V(70, 32), 10), w);
                c.Fill(Circle(V(70, 32), 4), shade);
                break;
            case ShotBullet:
                // A bullet with a burst: what the shot does on a hit.
                c.Fill(Star(V(60, 38), 24, 10), new Color(255, 230, 150));
                c.Fill(Box(V(40, 58), V(22, 9), 9, -MathF.PI / 4f), w);
                c.Fill(Box(V(30, 68), V(8, 10), 2, -MathF.PI / 4f), shade);
                break;
            case BuffChoice:
                // An upward arrow over a bar: the hero grows stronger.
                c.Fill(Polygon(V(48, 14), V(76, 46), V(58, 46), V(58, 70), V(38, 70), V(38, 46), V(20, 46)), w);
                c.Fill(Box(V(48, 80), V(26, 5), 4), w);
                break;
            case BossBuff:
                // A heart: the boss's reward to the hero's life.
                c.Fill(Union(Circle(V(36, 40), 16), Circle(V(60, 40), 16), Polygon(V(21, 46), V(75, 46), V(48, 80))), new Color(255, 120, 130));
                c.Fill(Circle(V(32, 34), 5), new Color(255, 255, 255, 170));
                break;
            case BossItem:
                // A chest: an item to take home.
                c.Fill(Box(V(48, 60), V(32, 20), 5), w);
                c.Fill(Box(V(48, 36), V(32, 12), 9), w);
                c.Fill(Box(V(48, 48), V(32, 3)), shade);
                c.Fill(Box(V(48, 52), V(6, 8), 2), new Color(240, 190, 70));
                break;
            default:
                c.Fill(Circle(V(48, 48), 16), w);
                break;
        }
        return c.ToSprite("card-" + kind + "-" + group);
    }
}
