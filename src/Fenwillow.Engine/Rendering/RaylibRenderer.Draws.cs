/*
 * Turns each draw request into a DrawCommand for Send, which adds it to the frame while Recording
 * and executes it at once otherwise. Text positions come in y-up and are turned over against
 * _flipBase, and text is measured at _pixelsPerUnit; BeginWorld and BeginInterface set both, so a
 * draw or a measurement belongs after the call that opens its pass. Area and Source are not always
 * rectangles: their meaning follows Kind, and must match what Execute reads.
 */
using System.Numerics;
using Raylib_cs;

namespace Fenwillow.Engine;

// The draws a frame records, and text measured.
public sealed partial class RaylibRenderer
{
    public void DrawRect(RectF rect, Color color)
    {
        Counted(ShapesTexture);
        var c = ToRl(color);
        // Opaque goes by the converted colour's alpha, and 254 already leaves it false.
        Send(new DrawCommand { Kind = DrawOp.Rect, Area = ToRl(rect), Color = c, Opaque = c.A == 255 });
    }

    public void DrawRectLines(RectF rect, float thickness, Color color)
    {
        Counted(ShapesTexture);
        Send(new DrawCommand { Kind = DrawOp.RectLines, Area = ToRl(rect), Thickness = thickness, Color = ToRl(color) });
    }

    public void DrawCircle(Vector2 center, float radius, Color color)
    {
        Counted(ShapesTexture);
        var at = Flip(center);
        // Execute takes the centre from X and Y and the radius from Width.
        Send(new DrawCommand { Kind = DrawOp.Circle, Area = new Rectangle(at.X, at.Y, radius, 0), Color = ToRl(color) });
    }

    public void DrawSector(Vector2 center, float radius, float startDegrees, float sweepDegrees, Color color)
    {
        if (sweepDegrees == 0f || radius <= 0f) return;
        Counted(ShapesTexture);
        var at = Flip(center);
        var sweep = Math.Clamp(sweepDegrees, -360f, 360f);
        // Raylib's angles turn clockwise on its y-down screen: the flip turns ours the other way.
        // It is given the smaller angle first whichever way the slice turns.
        var (a, b) = (-startDegrees - sweep, -startDegrees);
        // Start 30 with sweep 60 gives -90 to -30; sweep -60 gives -30 to 30. Source.X and
        // Source.Y carry these angles.
        Send(new DrawCommand { Kind = DrawOp.Sector, Area = new Rectangle(at.X, at.Y, radius, 0), Source = new Rectangle(MathF.Min(a, b), MathF.Max(a, b), 0, 0), Color = ToRl(color) });
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        Counted(ShapesTexture);
        var (a, b) = (Flip(from), Flip(to));
        // Width and Height hold the end point here, not a size.
        Send(new DrawCommand { Kind = DrawOp.Line, Area = new Rectangle(a.X, a.Y, b.X, b.Y), Thickness = thickness, Color = ToRl(color) });
    }

    public void DrawText(string text, Vector2 position, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        Counted(TextTexture);
        // With _flipBase 800, position.Y 100 and a block 20 high, the top lands at 680. Area's
        // Width and Height then carry the font size and scale, and Source the measured block.
        var block = _text.Measure(text, size, _pixelsPerUnit);
        // position is the block's lower-left; raylib wants its top-left.
        Send(new DrawCommand
        {
            Kind = DrawOp.Text,
            Text = text,
            Area = new Rectangle(position.X, _flipBase - position.Y - block.Y, size, _pixelsPerUnit),
            Source = new Rectangle(0, 0, block.X, block.Y),
            Color = ToRl(color),
        });
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (text.IsEmpty) return;
        // Filling a render texture draws at once: the characters need not be kept.
        if (!Recording) { DrawText(new string(text), position, size, color); return; }
        Counted(TextTexture);
        var block = _text.Measure(text, size, _pixelsPerUnit);
        // The span may not outlive this call, but a recorded command runs only in EndFrame, so it
        // refers to characters the frame holds.
        var (chars, start) = _frame.Keep(text);
        Send(new DrawCommand
        {
            Kind = DrawOp.Text,
            Chars = chars,
            CharStart = start,
            CharLength = text.Length,
            Area = new Rectangle(position.X, _flipBase - position.Y - block.Y, size, _pixelsPerUnit),
            Source = new Rectangle(0, 0, block.X, block.Y),
            Color = ToRl(color),
        });
    }

    public Vector2 MeasureText(string text, float size) => _text.Measure(text, size, _pixelsPerUnit);

    public float MeasureWidth(ReadOnlySpan<char> text, float size) => _text.Measure(text, size, _pixelsPerUnit).X;

    public void PrepareWorldText(string characters, float fromPixels, float toPixels) => _text.PrepareWorldSizes(characters, fromPixels, toPixels);
}
