using System.Numerics;
using Fenwillow.Engine;
using static Fenwillow.Shapes;

namespace Fenwillow;

/// <summary>
/// The title screen's picture, painted once at run time in the manner of the chapter pictures: a
/// dawn sky in whole-row bands, a low sun, far mountains and near hills, and a great willow by a
/// pond on the right, its curtain of branches hanging in strands. Rows and shape fills only, so
/// it paints fast; the sprite is kept after the first call.
/// </summary>
public static class TitleArt
{
    public const int Width = 360;
    public const int Height = 220;

    private static readonly Lazy<Sprite> Picture = new(Paint);

    public static Sprite Sprite => Picture.Value;

    /// <summary>
    /// Paints the picture on a worker (the desktop program starts it beside the window's opening),
    /// so the title screen's first frame need not; a first frame that comes sooner waits for it.
    /// </summary>
    public static Task WarmUp() => Task.Run(() =>
    {
        try
        {
            _ = Sprite;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameUtils.Warning("TitleArt / WarmUp / " + e.Message); // the title screen paints it itself then
        }
    });

    private static Vector2 V(float x, float y) => new(x, y);

    private static Sprite Paint()
    {
        var c = new PixelCanvas(Width, Height);
        c.VerticalGradient(new Color(54, 76, 128), new Color(246, 196, 150), 0f, 0.7f);
        for (var y = (int)(Height * 0.7f); y < Height; y++) c.FillRow(y, new Color(246, 196, 150));
        var sun = V(118, 120);
        c.Glow(sun, 90, new Color(255, 230, 170, 120));
        c.Fill(Circle(sun, 26), new Color(255, 238, 190));
        for (var i = 0; i < 14; i++)
            c.Fill(Circle(V((i * 89 + 23) % Width, (i * 37 + 9) % 60), i % 4 == 0 ? 1.5f : 1f), new Color(255, 255, 240, 200));

        c.Fill(Ridge(132, 46, 1.4f, 0.6f, 0.55f), new Color(104, 112, 150));
        c.Fill(Ridge(158, 26, 0.9f, 2.1f, 0.4f), new Color(70, 110, 96));

        // The pond below the willow, with the sun's light on it.
        c.Fill(Box(V(262, 192), V(92, 14), 14), new Color(96, 150, 170));
        c.Fill(Box(V(244, 190), V(40, 2.5f), 2), new Color(255, 236, 190, 170));
        c.Fill(Ridge(196, 14, 0.7f, 4.2f, 0.3f), new Color(46, 88, 62));

        // The willow: a leaning trunk, a round crown, hanging strands.
        var crown = new Color(88, 150, 92);
        var dark = new Color(58, 112, 70);
        c.Fill(Union(Segment(V(290, 200), V(282, 120), 9), Segment(V(284, 140), V(262, 112), 5), Segment(V(286, 132), V(312, 108), 5)), new Color(92, 70, 52));
        c.Fill(Union(Circle(V(284, 96), 36), Circle(V(252, 108), 24), Circle(V(318, 108), 26)), crown);
        for (var i = 0; i < 13; i++)
        {
            var x = 232 + i * 8.2f;
            var top = 104 + MathF.Abs(i - 6) * 2.5f;
            var length = 44 + (i * 17 % 13);
            c.Fill(Segment(V(x, top), V(x + 3 + (i % 3), top + length), 3.2f), i % 2 == 0 ? crown : dark);
        }
        c.Fill(Circle(V(276, 84), 12), new Color(120, 180, 112, 200));

        // A soft shade at the bottom so the name below stands out.
        for (var y = Height - 36; y < Height; y++)
            c.FillRow(y, new Color(0, 0, 0, (byte)((y - (Height - 36)) * 3)));
        return c.ToSprite("title");
    }

    private static Func<Vector2, float> Ridge(float baseY, float amplitude, float frequency, float phase, float sharpness) =>
        Shapes.Ridge(Width, Height, 40, x =>
        {
            var t = x / Width * MathF.PI * 2f * frequency + phase;
            return baseY - amplitude * (0.5f + (1f - sharpness) * 0.3f * MathF.Sin(t) + sharpness * 0.4f * MathF.Abs(MathF.Sin(t * 1.7f + 0.9f)));
        });
}

/// <summary>
/// Sizes the title picture's frame to the band its parent leaves for it (between
/// <see cref="bottom"/> and <see cref="top"/> of the parent's height, <see cref="margin"/> from
/// the sides), keeping the picture's proportions, centred in the band.
/// </summary>
public sealed class TitlePictureFit : Behaviour
{
    public float bottom { get; set; } = 0.53f;
    public float top { get; set; } = 0.96f;
    public float margin { get; set; } = 24f;
    public float aspect { get; set; } = TitleArt.Width / (float)TitleArt.Height;

    /// <summary>A sibling the band keeps above (the game's name), with <see cref="gap"/> between.</summary>
    public RectTransform? clearOf { get; set; }

    public float gap { get; set; } = 16f;

    protected override void OnEnable() => Apply();
    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GameObject.RectTransform is not { Parent: RectTransform parent } rt) return;
        var room = parent.LocalSize;
        // In a short window the band's share of the height would reach down onto the name.
        var floor = room.Y * bottom;
        if (clearOf != null) floor = MathF.Max(floor, clearOf.AnchorMax.Y * room.Y + clearOf.OffsetMax.Y + gap);
        var ceiling = room.Y * top;
        var width = MathF.Min(room.X - 2 * margin, (ceiling - floor) * aspect);
        if (width <= 0f) return;
        var size = new Vector2(width, width / aspect);
        var centre = new Vector2(room.X / 2f, (floor + ceiling) / 2f);
        if (rt.SizeDelta == size && rt.AnchoredPosition == centre && rt.AnchorMin == Vector2.Zero) return;
        rt.Place(Vector2.Zero, centre, size);
    }
}
