using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>How a <see cref="FillImage"/> shows its amount.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>A pie in the inscribed circle, clockwise from twelve o'clock (cool-down covers of round buttons).</summary>
    Radial,
}

/// <summary>
/// An image that shows only part of itself: its fill amount (0..1) of the rectangle, from the left
/// or from the bottom. Gauges, cool-down covers and timer rings of the battle interface use it.
/// </summary>
public class FillImage : Image
{
    private float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public FillMethod Method { get; set; } = FillMethod.Horizontal;

    public override void Draw(IRenderer renderer)
    {
        var rt = GameObject.RectTransform;
        if (rt == null || Color.A == 0 || _fillAmount <= 0f) return;
        var rect = rt.GetWorldRect();
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (Method == FillMethod.Radial)
        {
            DrawPie(renderer, rect.Center, MathF.Min(rect.Width, rect.Height) / 2f);
            return;
        }
        var part = Method == FillMethod.Horizontal
            ? new RectF(rect.Min, new Vector2(rect.Width * _fillAmount, rect.Height))
            : new RectF(rect.Min, new Vector2(rect.Width, rect.Height * _fillAmount));
        renderer.DrawRect(part, Color);
        // A lighter line along the top edge gives the bar some depth.
        if (part.Height > 6f) renderer.DrawRect(new RectF(new Vector2(part.Min.X, part.Max.Y - part.Height * 0.28f), new Vector2(part.Width, part.Height * 0.28f)), Lighter(Color));
    }

    // Thin spokes from the centre make the pie; 2° apart they close into a solid wedge.
    private void DrawPie(IRenderer renderer, Vector2 centre, float radius)
    {
        var sweep = _fillAmount * MathF.Tau;
        var steps = Math.Max(2, (int)(sweep / (MathF.PI / 90f)));
        for (var i = 0; i <= steps; i++)
        {
            // Clockwise from the top: x = sin, y = cos with the interface's y upward.
            renderer.DrawLine(centre, centre + new Vector2(MathF.Sin(sweep * i / steps), MathF.Cos(sweep * i / steps)) * radius, MathF.Max(2f, radius * 0.07f), Color);
        }
    }

    private static Color Lighter(Color c) => new((byte)Math.Min(255, c.R + 45), (byte)Math.Min(255, c.G + 45), (byte)Math.Min(255, c.B + 45), (byte)(c.A * 0.55f));
}

/// <summary>Small builders of the battle interface's pieces in its look.</summary>
public static class HudBuild
{
    public static readonly Color Plate = new(14, 18, 32, 205);
    public static readonly Color PlateEdge = new(214, 168, 92, 230);
    public static readonly Color Track = new(30, 30, 40, 230);
    public static readonly Color Red = new(226, 60, 52);
    public static readonly Color Green = new(96, 206, 96);
    public static readonly Color Gold = UIBuild.TextGold;

    /// <summary>A framed plate: gold edge, dark body; returns the body.</summary>
    public static GameObject Plate_(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? body = null, Color? edge = null)
    {
        var frame = UIBuild.Rect(name, parent, anchor, position, size);
        UIBuild.Fill(frame, edge ?? PlateEdge, UIBuild.PlateShape).RaycastTarget = false;
        var inner = UIBuild.Inset("Body", frame.Transform, 3, 3, 3, 3);
        UIBuild.Fill(inner, body ?? Plate, UIBuild.PlateShape).RaycastTarget = false;
        return frame;
    }

    /// <summary>A gauge: a dark track with a fill image inside.</summary>
    public static FillImage Gauge(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = UIBuild.Rect(name, parent, anchor, position, size);
        UIBuild.Fill(track, Track, UIBuild.ButtonShape).RaycastTarget = false;
        var f = UIBuild.Inset("Fill", track.Transform, 4, 4, 4, 4).AddComponent<FillImage>();
        f.Color = fill;
        f.RaycastTarget = false;
        return f;
    }

    public static UIText Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = UIBuild.Rect(name, parent, anchor, position, size);
        var t = UIBuild.Text(go.Transform, fontSize, color ?? UIBuild.TextLight, alignment);
        t.Wrap = false;
        return t;
    }
}
