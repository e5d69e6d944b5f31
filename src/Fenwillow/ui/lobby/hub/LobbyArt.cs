using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A small painter for pictures made at run time: shapes given as signed distances (negative
/// inside, in pixels) are blended in with smooth edges. Coordinates run from the top-left, +Y down.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] _px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Blends a colour over every pixel inside the shape; <paramref name="feather"/> widens the soft
    /// edge. The picture is walked in blocks of 8 × 8 pixels: since a distance changes by at most the
    /// distance moved, a block whose centre lies far enough outside the shape is skipped and one far
    /// enough inside is filled whole, so only the blocks along the edge measure each pixel. Shapes
    /// whose distance is only an estimate (<see cref="Shapes.IsEstimate"/>) are measured everywhere.
    /// </summary>
    public PixelCanvas Fill(Func<Vector2, float> distance, Color color, float feather = 1f, RectF? bounds = null)
    {
        var (x0, y0, x1, y1) = bounds is { } b
            ? (Math.Max(0, (int)b.X - 2), Math.Max(0, (int)b.Y - 2), Math.Min(Width, (int)(b.X + b.Width) + 3), Math.Min(Height, (int)(b.Y + b.Height) + 3))
            : (0, 0, Width, Height);
        if (Shapes.IsEstimate(distance))
        {
            FillEach(distance, color, feather, x0, y0, x1, y1);
            return this;
        }
        const int block = 8;
        var edge = 0.5f * feather;
        for (var by = y0; by < y1; by += block)
            for (var bx = x0; bx < x1; bx += block)
            {
                var ex = Math.Min(x1, bx + block);
                var ey = Math.Min(y1, by + block);
                // Farthest pixel centre of the block from the block's centre, with a hair of room for rounding.
                var centre = new Vector2((bx + ex) / 2f, (by + ey) / 2f);
                var reach = new Vector2((ex - bx - 1) / 2f, (ey - by - 1) / 2f).Length() + 0.01f;
                var d = distance(centre);
                if (d - reach >= edge) continue;                       // every pixel outside
                if (d + reach <= -edge)                                // every pixel fully inside
                {
                    for (var y = by; y < ey; y++)
                        for (var x = bx; x < ex; x++) Blend(x, y, color, 1f);
                    continue;
                }
                FillEach(distance, color, feather, bx, by, ex, ey);
            }
        return this;
    }

    private void FillEach(Func<Vector2, float> distance, Color color, float feather, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                var cover = Math.Clamp(0.5f - d / feather, 0f, 1f);
                if (cover > 0f) Blend(x, y, color, cover);
            }
    }

    /// <summary>Blends a colour over one whole pixel.</summary>
    public PixelCanvas BlendPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Blend(x, y, color, 1f);
        return this;
    }

    /// <summary>Blends a colour over one whole row of pixels.</summary>
    public PixelCanvas FillRow(int y, Color color)
    {
        if ((uint)y >= (uint)Height) return this;
        for (var x = 0; x < Width; x++) Blend(x, y, color, 1f);
        return this;
    }

    /// <summary>A top-to-bottom gradient over the whole picture.</summary>
    public PixelCanvas VerticalGradient(Color top, Color bottom, float from = 0f, float to = 1f)
    {
        for (var y = 0; y < Height; y++)
        {
            var t = Math.Clamp((y / (float)(Height - 1) - from) / MathF.Max(0.0001f, to - from), 0f, 1f);
            var c = Color.Lerp(top, bottom, t);
            for (var x = 0; x < Width; x++) Blend(x, y, c, 1f);
        }
        return this;
    }

    /// <summary>A soft round glow: full colour at the centre fading out at the radius.</summary>
    public PixelCanvas Glow(Vector2 centre, float radius, Color color)
    {
        // Only the square around the glow can be reached.
        var (x0, x1) = (Math.Max(0, (int)MathF.Floor(centre.X - radius) - 1), Math.Min(Width, (int)MathF.Ceiling(centre.X + radius) + 1));
        var (y0, y1) = (Math.Max(0, (int)MathF.Floor(centre.Y - radius) - 1), Math.Min(Height, (int)MathF.Ceiling(centre.Y + radius) + 1));
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) / radius;
                if (d >= 1f) continue;
                var f = 1f - d;
                Blend(x, y, color, f * f);
            }
        return this;
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        var i = (y * Width + x) * 4;
        var a = c.A / 255f * cover;
        var da = _px[i + 3];
        var outA = a + da * (1f - a);
        if (outA <= 0f) return;
        for (var k = 0; k < 3; k++)
        {
            var src = (k == 0 ? c.R : k == 1 ? c.G : c.B) / 255f;
            _px[i + k] = (src * a + _px[i + k] * da * (1f - a)) / outA;
        }
        _px[i + 3] = outA;
    }

    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var bytes = new byte[_px.Length];
        for (var i = 0; i < _px.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(_px[i] * 255f), 0, 255);
        return new Sprite(Width, Height, bytes, border, name);
    }
}

/// <summary>
/// Signed distances of the shapes the lobby's pictures are drawn from (pixels, negative inside).
/// Every shape measures a true distance (or less, for unions and cuts), except the ellipse
/// outline, which only estimates it near the line and is marked so.
/// </summary>
public static class Shapes
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Func<Vector2, float>, object> Estimates = new();

    /// <summary>Whether the shape's distance is an estimate that may exceed the true distance away from its edge.</summary>
    public static bool IsEstimate(Func<Vector2, float> shape) => Estimates.TryGetValue(shape, out _);

    internal static Func<Vector2, float> Estimate(Func<Vector2, float> shape)
    {
        Estimates.AddOrUpdate(shape, Estimates);
        return shape;
    }

    private static Func<Vector2, float> EstimateIfAny(Func<Vector2, float> result, params Func<Vector2, float>[] parts)
    {
        foreach (var p in parts)
            if (IsEstimate(p)) return Estimate(result);
        return result;
    }

    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Ring(Vector2 c, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness / 2f;

    /// <summary>A box centred at <paramref name="c"/> with half sizes <paramref name="half"/>, corners rounded by <paramref name="round"/>, turned by <paramref name="angle"/> radians.</summary>
    public static Func<Vector2, float> Box(Vector2 c, Vector2 half, float round = 0f, float angle = 0f)
    {
        var (s, co) = MathF.SinCos(-angle);
        return p =>
        {
            var d = p - c;
            d = new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
            var q = Vector2.Abs(d) - half + new Vector2(round);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
        };
    }

    /// <summary>A line from a to b with round ends.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(0.0001f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - thickness / 2f;
    };

    /// <summary>
    /// A ridge across a picture of the given size: the curve <paramref name="heightAt"/> (the
    /// ridge's y at each x) sampled at <paramref name="steps"/> + 1 points from a little left of
    /// the picture to a little right of it, closed along the bottom edge.
    /// </summary>
    public static Func<Vector2, float> Ridge(float width, float height, int steps, Func<float, float> heightAt)
    {
        var pts = new Vector2[steps + 3];
        pts[0] = new Vector2(-4, height + 4);
        for (var i = 0; i <= steps; i++)
        {
            var x = i * (width + 8f) / steps - 4f;
            pts[i + 1] = new Vector2(x, heightAt(x));
        }
        pts[steps + 2] = new Vector2(width + 4, height + 4);
        return Polygon(pts);
    }

    /// <summary>A closed polygon (any winding).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(0.0001f, Vector2.Dot(e, e)), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    };

    /// <summary>An ellipse outline (approximate distance, good for thin strokes).</summary>
    public static Func<Vector2, float> EllipseRing(Vector2 c, Vector2 radii, float thickness) => Estimate(p =>
    {
        var q = (p - c) / radii;
        var len = q.Length();
        var grad = new Vector2(q.X / radii.X, q.Y / radii.Y).Length();
        return MathF.Abs((len - 1f) * len / MathF.Max(0.0001f, grad)) - thickness / 2f;
    });

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] parts) => EstimateIfAny(p =>
    {
        var d = float.MaxValue;
        foreach (var f in parts) d = MathF.Min(d, f(p));
        return d;
    }, parts);

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => EstimateIfAny(p => MathF.Max(a(p), -b(p)), a, b);

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => EstimateIfAny(p => MathF.Max(a(p), b(p)), a, b);

    /// <summary>A five-pointed star.</summary>
    public static Func<Vector2, float> Star(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return Polygon(pts);
    }
}
