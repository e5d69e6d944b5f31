using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Fits the name under a round button's ring (the lobby's side buttons, the World and Mini Shop
/// entries). It is drawn at <see cref="Pixels"/> on the window at least (a name in Hangul, kana or
/// ideographs at <see cref="InterfaceScale.InkLetterPixels"/>): the lobby is drawn at 0.625 on a 450-wide
/// window, where the name's own 20 units came out at 12.5 px. It keeps to its room
/// across, the column's width and <see cref="EdgePixels"/> in from the window's sides (the free
/// box's "無料ボックス！" stood 3 px from the edge), on one line where it fits there at that size,
/// else on the lines it takes (between words, at a translation's break marks or between CJK
/// characters; a word too long for a line is cut), never shrunk below it. Its box hangs from
/// <see cref="top"/> and grows downwards by <see cref="ExtraHeight"/> for each line past the
/// room it was given at first: the column steps its next button down by as much, and a cell given
/// in <see cref="cell"/> grows with it. Refitted only when the name, the drawn scale or the room changes.
/// </summary>
public sealed class SideButtonName : Behaviour
{
    /// <summary>The least size of a label the lobby shows on every visit, in window pixels.</summary>
    public const float Pixels = 14f;

    /// <summary>The least gap between a name's box and the window's sides, in window pixels.</summary>
    public const float EdgePixels = 6f;

    public UIText? label { get; set; }
    /// <summary>The name's own size, in its own units (taken where the window draws it larger).</summary>
    public float size { get; set; }
    /// <summary>The widest the name's box is, in its own units (the column's width).</summary>
    public float width { get; set; }
    /// <summary>The box's height as built, in its own units; a name taking more room than that grows it.</summary>
    public float height { get; set; }
    /// <summary>Where the box hangs from: the point of its parent it is anchored to, and its top's height from there.</summary>
    public Vector2 anchor { get; set; } = new(0.5f, 0f);
    public float top { get; set; }
    /// <summary>A cell that grows with the name (a round entry in its column), and its height as built.</summary>
    public RectTransform? cell { get; set; }
    public float cellHeight { get; set; }

    /// <summary>How much taller the name's box is than as built, in its own units (0 on one line).</summary>
    public float ExtraHeight { get; private set; }
    /// <summary>The lines the name takes now.</summary>
    public int Lines { get; private set; } = 1;
    /// <summary>How far the name's box reaches from the button's middle towards the window's middle, in its own units.</summary>
    public float Reach { get; private set; }

    private string? _fitted;
    private float _fittedScale = -1f;
    private float _fittedRoom = -1f;

    protected override void LateUpdate() => Fit();

    /// <summary>Fits the name to its room where it stands now (a column places its button first).</summary>
    public void Fit()
    {
        if (label?.GameObject.RectTransform is not { Parent: RectTransform holder } box || GameHost.Current?.Renderer is not { } renderer) return;
        var scale = MathF.Abs(label.Transform.LossyScale.Y);
        if (scale <= 0f) return;
        var centre = holder.GetWorldRect().Center.X;
        var room = width * scale;
        // Signed: how far the nearer side's margin stands from the button's middle (left, negative).
        var edge = centre < renderer.Width - centre ? EdgePixels - centre : renderer.Width - EdgePixels - centre;
        if (string.Equals(label.Text, _fitted, StringComparison.Ordinal) && scale == _fittedScale && MathF.Abs(edge - _fittedEdge) < 0.01f && MathF.Abs(room - _fittedRoom) < 0.01f) return;
        (_fitted, _fittedScale, _fittedEdge, _fittedRoom) = (label.Text, scale, edge, room);
        Refit(label, box, renderer, scale, room, edge);
    }

    private float _fittedEdge;

    // Apart from the frame's check, so that only a refit makes the measuring closure. The name takes
    // the column's width, less what lies past the margin on the window's side; a line wider than the
    // room that leaves it centred under the ring moves inwards (a few pixels) rather than breaking.
    private void Refit(UIText text, RectTransform box, IRenderer renderer, float scale, float room, float edge)
    {
        var fontSize = MathF.Max(size, LeastPixels(text.Text) / scale);
        text.FontSize = fontSize;
        text.MinFontSize = fontSize;
        text.Wrap = true;
        text.BreakLongWords = true;
        var across = MathF.Max(1f, MathF.Min(room, MathF.Abs(edge) + room / 2f));
        (Lines, var widest) = Measure(renderer, text.Text, fontSize * scale, across);
        var half = MathF.Min(across, widest + 2f) / 2f;
        var shift = edge < 0f ? MathF.Max(0f, edge + half) : MathF.Min(0f, edge - half);
        // The box as built, or taller where the lines need more (with a unit to spare).
        var boxHeight = MathF.Max(height, TextLayout.BlockHeight(Lines, fontSize) + 1f);
        ExtraHeight = boxHeight - height;
        Reach = (edge < 0f ? half + shift : half - shift) / scale;
        box.Place(anchor, new Vector2(shift / scale, top), new Vector2(2f * half / scale, boxHeight), new Vector2(0.5f, 1f));
        if (cell != null) cell.SizeDelta = new Vector2(cell.SizeDelta.X, cellHeight + ExtraHeight);
    }

    // Hangul, kana and ideographs fill less of their line than Latin letters: a name in them is held
    // to the size that draws its letters as tall ("造型" and "免費寶箱！" stood 10.7 px on a 14 px line).
    private static float LeastPixels(string name)
    {
        foreach (var c in name)
            if (TextWidths.IsWide(c)) return MathF.Max(Pixels, InterfaceScale.InkLetterPixels);
        return Pixels;
    }

    // The lines the label lays the name out in at that size and width (in window pixels), and the
    // widest: between words where each fits, else with a word too long for a line cut, as the label draws it.
    private static (int Lines, float Widest) Measure(IRenderer renderer, string name, float pixels, float across)
    {
        if (string.IsNullOrEmpty(name)) return (1, 0f);
        float Width(string s, float z) => renderer.MeasureText(s, z).X;
        var lines = RichText.Layout(name, pixels, across, Width);
        if (Widest(lines, pixels, Width) > across + 0.5f) lines = RichText.Layout(name, pixels, across, Width, breakWords: true);
        return (Math.Max(1, lines.Count), Widest(lines, pixels, Width));
    }

    private static float Widest(List<List<RichText.Run>> lines, float pixels, Func<string, float, float> measure)
    {
        var widest = 0f;
        foreach (var line in lines)
        {
            var drawn = 0f;
            foreach (var run in line) drawn += measure(run.Text, pixels);
            widest = MathF.Max(widest, drawn);
        }
        return widest;
    }
}
