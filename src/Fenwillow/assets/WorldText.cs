using System.Numerics;
using Fenwillow.Engine;
using Color = Fenwillow.Engine.Color;

namespace Fenwillow;

/// <summary>
/// Text drawn in battle space, centred on its object. <see cref="Size"/> is in local units, so
/// the object's scale sizes it; an outline keeps it readable over any ground, and a sign read
/// for a while (a floor sign) may lie on a <see cref="Backing"/> plate as well. A text wholly off
/// the camera's view draws nothing.
/// </summary>
public sealed class WorldText : Graphic
{
    public string Text { get; set; } = "";
    public float Size { get; set; } = 30f;
    public Color Color { get; set; } = Color.White;
    public Color Outline { get; set; } = new(20, 20, 28, 230);

    /// <summary>
    /// A plate drawn behind the whole text, reaching <see cref="BackingMargin"/> of the size past it
    /// on every side; none while transparent (every hit text).
    /// </summary>
    public Color Backing { get; set; }

    /// <summary>How far the backing reaches past the text on each side, as a share of the text's size.</summary>
    public const float BackingMargin = 0.3f;

    /// <summary>0..1, multiplied into both colours (fades).</summary>
    public float Alpha { get; set; } = 1f;

    public override void Draw(IRenderer r)
    {
        if (string.IsNullOrEmpty(Text) || Alpha <= 0f) return;
        var size = Size * MathF.Abs(Transform.LossyScale.Y);
        if (size <= 0f) return;
        var o = size * 0.07f;
        var outline = Outline.WithAlpha(Outline.A / 255f * Alpha);
        // Plain texts (every hit number) draw in one go; a text with colour tags run by run.
        if (Text.IndexOf('<') < 0)
        {
            if (Text.IndexOf('\n') >= 0)
            {
                DrawLines(r, size, o, outline);
                return;
            }
            var extent = r.MeasureText(Text, size);
            var centre = Project(Transform.Position);
            if (!InView(r, new RectF(centre - extent / 2f - new Vector2(o), extent + new Vector2(2f * o)))) return;
            var at = centre - extent / 2f;
            DrawBacking(r, new RectF(at, extent), size);
            foreach (var d in Offsets) r.DrawText(Text, at + d * o, size, outline);
            r.DrawText(Text, at, size, Color.WithAlpha(Color.A / 255f * Alpha));
            return;
        }
        var runs = RichText.Parse(Text);
        var width = 0f;
        var height = 0f;
        foreach (var run in runs)
        {
            var e = r.MeasureText(run.Text, size);
            width += e.X;
            height = MathF.Max(height, e.Y);
        }
        var middle = Project(Transform.Position);
        if (!InView(r, new RectF(middle - new Vector2(width, height) / 2f - new Vector2(o), new Vector2(width, height) + new Vector2(2f * o)))) return;
        var pen = middle - new Vector2(width, height) / 2f;
        DrawBacking(r, new RectF(pen, new Vector2(width, height)), size);
        foreach (var run in runs)
        {
            foreach (var d in Offsets) r.DrawText(run.Text, pen + d * o, size, outline);
            var c = run.Color ?? Color;
            r.DrawText(run.Text, pen, size, c.WithAlpha(c.A / 255f * Alpha));
            pen.X += r.MeasureText(run.Text, size).X;
        }
    }

    // A text of several lines (a floor sign), each line centred on the object; the split is kept until the text changes.
    private string? _splitText;
    private string[] _lines = [];

    private void DrawLines(IRenderer r, float size, float o, Color outline)
    {
        if (!ReferenceEquals(_splitText, Text))
        {
            _lines = TextLayout.Lines(Text);
            _splitText = Text;
        }
        var centre = Project(Transform.Position);
        var block = TextLayout.BlockHeight(_lines.Length, size);
        var widest = 0f;
        foreach (var line in _lines) widest = MathF.Max(widest, r.MeasureText(line, size).X);
        if (!InView(r, new RectF(centre - new Vector2(widest, block) / 2f - new Vector2(o), new Vector2(widest, block) + new Vector2(2f * o)))) return;
        var top = centre.Y + block / 2f;
        DrawBacking(r, new RectF(centre - new Vector2(widest, block) / 2f, new Vector2(widest, block)), size);
        var fill = Color.WithAlpha(Color.A / 255f * Alpha);
        for (var i = 0; i < _lines.Length; i++)
        {
            var at = new Vector2(centre.X - r.MeasureText(_lines[i], size).X / 2f, top - size - i * size * TextLayout.LineSpacing);
            foreach (var d in Offsets) r.DrawText(_lines[i], at + d * o, size, outline);
            r.DrawText(_lines[i], at, size, fill);
        }
    }

    private void DrawBacking(IRenderer r, RectF text, float size)
    {
        if (Backing.A == 0) return;
        var margin = new Vector2(size * BackingMargin);
        r.DrawRect(new RectF(text.Min - margin, text.Size + 2f * margin), Backing.WithAlpha(Backing.A / 255f * Alpha));
    }

    private static readonly Vector2[] Offsets = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, 0.7f)];
}
