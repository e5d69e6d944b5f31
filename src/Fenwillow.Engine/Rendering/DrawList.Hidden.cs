using Raylib_cs;
using RlCamera2D = Raylib_cs.Camera2D;
using RlColor = Raylib_cs.Color;

namespace Fenwillow.Engine;

// Draws that would not show: each measured on the screen, left out under later opaque covers or trimmed back, and the rectangle arithmetic they use.
internal sealed partial class DrawList
{
    /// <summary>Marks the draws that would not show on a <paramref name="width"/> × <paramref name="height"/> screen; returns how many.</summary>
    public int MarkHidden(int width, int height)
    {
        Array.Clear(_hidden, 0, Count);
        MeasureScreen(width, height);
        var covers = 0;
        var hidden = 0;
        // Walking back from the last draw, each cover met hides only what was drawn before it.
        for (var i = Count - 1; i >= 0; i--)
        {
            ref readonly var c = ref _items[i];
            if (IsState(c.Kind) || !_known[i]) continue; // no rectangle known: drawn as it is
            var visible = _visible[i];
            if (visible.Width <= 0 || visible.Height <= 0 || Inside(visible, covers))
            {
                _hidden[i] = true;
                hidden++;
                continue;
            }
            if (c.Kind == DrawOp.Rect && covers > 0 && Trim(ref visible, covers))
            {
                _untrimmed[i] = _visible[i];
                _visible[i] = visible;
                _trimmed[i] = true;
                TrimmedCount++;
            }
            if (!c.Opaque || visible.Width * visible.Height < MinCoverArea) continue;
            if (covers < MaxCovers) _covers[covers++] = visible;
            else
            {
                var smallest = 0;
                for (var k = 1; k < covers; k++)
                    if (Size(_covers[k]) < Size(_covers[smallest])) smallest = k;
                if (Size(_covers[smallest]) < Size(visible)) _covers[smallest] = visible;
            }
        }
        return hidden;
    }

    // The draws' screen rectangles as MeasureScreen gives them: kept from the last measure at this
    // size (its trimmed rectangles put back as measured), else measured.
    private void MeasuredAgain(int width, int height)
    {
        if (_measuredFor != (width, height))
        {
            MeasureScreen(width, height);
            return;
        }
        if (TrimmedCount == 0) return;
        for (var i = 0; i < Count; i++)
            if (_trimmed[i])
            {
                _visible[i] = _untrimmed[i];
                _trimmed[i] = false;
            }
        TrimmedCount = 0;
    }

    // The screen rectangle each draw can touch, inside its clip and the screen; unknown under a turning camera.
    private void MeasureScreen(int width, int height)
    {
        if (_visible.Length < _items.Length)
        {
            _visible = new Rectangle[_items.Length];
            _known = new bool[_items.Length];
            _untrimmed = new Rectangle[_items.Length];
        }
        Array.Clear(_trimmed, 0, Count);
        TrimmedCount = 0;
        var screen = new Rectangle(0, 0, width, height);
        var states = ScreenStates(width, height);
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref _items[i];
            var (clip, camera) = states[i];
            var area = default(Rectangle);
            _known[i] = !IsState(c.Kind) && OnScreen(c, camera, out area);
            _visible[i] = _known[i] ? Intersect(area, clip ?? screen) : default;
        }
        _measuredFor = (width, height);
    }

    private static bool IsState(DrawOp kind) => kind is DrawOp.BeginWorld or DrawOp.EndWorld or DrawOp.Clip or DrawOp.EndClip;

    private (Rectangle? Clip, RlCamera2D? Camera)[] _states = [];

    private (Rectangle? Clip, RlCamera2D? Camera)[] ScreenStates(int width, int height)
    {
        if (_states.Length < Count) _states = new (Rectangle?, RlCamera2D?)[_items.Length];
        Rectangle? clip = null;
        RlCamera2D? camera = null;
        for (var i = 0; i < Count; i++)
        {
            ref readonly var c = ref _items[i];
            switch (c.Kind)
            {
                case DrawOp.Clip: clip = Intersect(c.Area, new Rectangle(0, 0, width, height)); break;
                case DrawOp.EndClip: clip = null; break;
                case DrawOp.BeginWorld: camera = c.Camera; clip = null; break;
                case DrawOp.EndWorld: camera = null; clip = null; break;
            }
            _states[i] = (clip, camera);
        }
        return _states;
    }

    /// <summary>The draw's rectangle on the screen, when it is known (a turning world camera: not).</summary>
    private static bool OnScreen(in DrawCommand c, RlCamera2D? camera, out Rectangle area)
    {
        area = c.Kind switch
        {
            DrawOp.Rect or DrawOp.RectLines or DrawOp.Texture or DrawOp.RenderTexture => c.Area,
            DrawOp.Circle or DrawOp.Sector => new Rectangle(c.Area.X - c.Area.Width, c.Area.Y - c.Area.Width, 2 * c.Area.Width, 2 * c.Area.Width),
            DrawOp.Line => Around(c.Area, c.Thickness),
            // Glyphs may reach a little past the measured block (overhangs, accents).
            DrawOp.Text => new Rectangle(c.Area.X - c.Area.Width / 2, c.Area.Y - c.Area.Width / 2, c.Source.Width + c.Area.Width, c.Source.Height + c.Area.Width),
            _ => default,
        };
        // Negative sizes (a mirrored draw) cover the same pixels as their positive form.
        if (area.Width < 0) area = area with { X = area.X + area.Width, Width = -area.Width };
        if (area.Height < 0) area = area with { Y = area.Y + area.Height, Height = -area.Height };
        if (camera is not { } cam) return true;
        if (cam.Rotation != 0f) return false;
        area = new Rectangle((area.X - cam.Target.X) * cam.Zoom + cam.Offset.X, (area.Y - cam.Target.Y) * cam.Zoom + cam.Offset.Y,
            area.Width * cam.Zoom, area.Height * cam.Zoom);
        return true;
    }

    private static Rectangle Around(Rectangle line, float thickness)
    {
        var half = thickness / 2f + 1f;
        var x0 = MathF.Min(line.X, line.Width) - half;
        var y0 = MathF.Min(line.Y, line.Height) - half;
        var x1 = MathF.Max(line.X, line.Width) + half;
        var y1 = MathF.Max(line.Y, line.Height) + half;
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    // Cuts off the edges of r that covers spanning it from side to side lie over, all but a pixel
    // under each; true when that took off at least a few pixels' strip.
    private bool Trim(ref Rectangle r, int covers)
    {
        var (x0, y0, x1, y1) = (r.X, r.Y, r.X + r.Width, r.Y + r.Height);
        for (var pass = 0; pass < 2; pass++)
            for (var k = 0; k < covers; k++)
            {
                var c = _covers[k];
                var (cx0, cy0, cx1, cy1) = (c.X, c.Y, c.X + c.Width, c.Y + c.Height);
                if (cx0 <= x0 && cx1 >= x1)
                {
                    if (cy0 <= y0 && cy1 - 1 > y0) y0 = MathF.Min(cy1 - 1, y1);
                    if (cy1 >= y1 && cy0 + 1 < y1) y1 = MathF.Max(cy0 + 1, y0);
                }
                if (cy0 <= y0 && cy1 >= y1)
                {
                    if (cx0 <= x0 && cx1 - 1 > x0) x0 = MathF.Min(cx1 - 1, x1);
                    if (cx1 >= x1 && cx0 + 1 < x1) x1 = MathF.Max(cx0 + 1, x0);
                }
            }
        var cut = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        if (Size(r) - Size(cut) < MinTrim) return false;
        r = cut;
        return true;
    }

    // Less fill than this saved (pixels) is not worth a rectangle of its own.
    private const float MinTrim = 256f;

    private bool Inside(Rectangle r, int covers)
    {
        for (var k = 0; k < covers; k++)
        {
            var c = _covers[k];
            if (r.X >= c.X && r.Y >= c.Y && r.X + r.Width <= c.X + c.Width && r.Y + r.Height <= c.Y + c.Height) return true;
        }
        return false;
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private static float Size(Rectangle r) => r.Width * r.Height;

    private static bool Overlap(Rectangle a, Rectangle b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, MathF.Max(a.X + a.Width, b.X + b.Width) - x0, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    private static bool SameColor(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
