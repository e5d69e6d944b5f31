using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Fits the name under a round button's ring (the lobby's side buttons, the World and Mini Shop
/// entries). It is drawn at <see cref="Pixels"/> on the window at least: the lobby is drawn at 0.625
/// on a 450-wide window, where the name's own 20 units came out at 12.5 px. It keeps to its room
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
        var fromEdge = MathF.Min(centre, renderer.Width - centre) - EdgePixels;
        var room = MathF.Max(1f, MathF.Min(width, 2f * fromEdge / scale));
        if (string.Equals(label.Text, _fitted, StringComparison.Ordinal) && scale == _fittedScale && MathF.Abs(room - _fittedRoom) < 0.01f) return;
        (_fitted, _fittedScale, _fittedRoom) = (label.Text, scale, room);
        Refit(label, box, renderer, scale, room);
    }

    // Apart from the frame's check, so that only a refit makes the measuring closure.
    private void Refit(UIText text, RectTransform box, IRenderer renderer, float scale, float room)
    {
        var fontSize = MathF.Max(size, Pixels / scale);
        text.FontSize = fontSize;
        text.MinFontSize = fontSize;
        text.Wrap = true;
        text.BreakLongWords = true;
        Lines = CountLines(renderer, text.Text, fontSize * scale, room * scale);
        // The box as built, or taller where the lines need more (with a unit to spare).
        var boxHeight = MathF.Max(height, TextLayout.BlockHeight(Lines, fontSize) + 1f);
        ExtraHeight = boxHeight - height;
        box.Place(anchor, new Vector2(0f, top), new Vector2(room, boxHeight), new Vector2(0.5f, 1f));
        if (cell != null) cell.SizeDelta = new Vector2(cell.SizeDelta.X, cellHeight + ExtraHeight);
    }

    // The lines the label lays the name out in at that size and width (in window pixels): between
    // words where each fits, else with a word too long for a line cut, as the label draws it.
    private static int CountLines(IRenderer renderer, string name, float pixels, float across)
    {
        if (string.IsNullOrEmpty(name)) return 1;
        float Measure(string s, float z) => renderer.MeasureText(s, z).X;
        var lines = RichText.Layout(name, pixels, across, Measure);
        if (!FitsAcross(lines, pixels, across, Measure)) lines = RichText.Layout(name, pixels, across, Measure, breakWords: true);
        return Math.Max(1, lines.Count);
    }

    private static bool FitsAcross(List<List<RichText.Run>> lines, float pixels, float across, Func<string, float, float> measure)
    {
        foreach (var line in lines)
        {
            var drawn = 0f;
            foreach (var run in line) drawn += measure(run.Text, pixels);
            if (drawn > across + 0.5f) return false;
        }
        return true;
    }
}
