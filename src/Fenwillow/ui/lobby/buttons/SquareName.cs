using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps an entry tile's name to two lines where it can: when the name wraps into two lines at
/// the least size without cutting a word, its box is two lines high in the middle of its room, so
/// the name's best fit takes the largest size that gives two lines rather than three smaller ones
/// ("Ново-/годняя/рулетка", "Roulette/Nouvel/An"). A longer name keeps the whole room. Looked at
/// again only when the name or the tile's width changes.
/// </summary>
public sealed class SquareName : Behaviour
{
    public UIText? label { get; set; }
    /// <summary>The room's foot and head inside the face, in the face's units (a caption along the foot raises the foot).</summary>
    public float roomBottom { get; set; } = LobbyButtonTemplates.NameInset;
    public float roomTop { get; set; } = LobbyButtonTemplates.NameInset;

    private string? _fitted;
    private float _fittedWidth = -1f;
    private float _fittedBottom = float.NaN;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (label?.GameObject.RectTransform is not { Parent: RectTransform face } rt || GameHost.Current?.Renderer is not { } renderer) return;
        var width = rt.LocalSize.X;
        if (string.Equals(label.Text, _fitted, StringComparison.Ordinal) && width == _fittedWidth && roomBottom == _fittedBottom) return;
        _fitted = label.Text;
        _fittedWidth = width;
        _fittedBottom = roomBottom;
        var room = face.LocalSize.Y - roomBottom - roomTop;
        var twoLines = TextLayout.BlockHeight(2, LobbyButtonTemplates.NameSize) + 2f;
        var spare = TwoLinesHold(renderer, label.Text, width) ? MathF.Max(0f, (room - twoLines) / 2f) : 0f;
        rt.OffsetMin = new System.Numerics.Vector2(rt.OffsetMin.X, roomBottom + spare);
        rt.OffsetMax = new System.Numerics.Vector2(rt.OffsetMax.X, -(roomTop + spare));
    }

    // True when the name takes at most two lines at the least size, each line within the width.
    private static bool TwoLinesHold(IRenderer renderer, string text, float width)
    {
        if (string.IsNullOrEmpty(text) || width <= 0f) return false;
        var size = LobbyButtonTemplates.NameMinSize;
        float Measure(string s, float z) => renderer.MeasureText(s, z).X;
        var lines = RichText.Layout(text, size, width, Measure);
        if (lines.Count > 2) return false;
        foreach (var line in lines)
        {
            var drawn = 0f;
            foreach (var run in line) drawn += Measure(run.Text, size);
            if (drawn > width + 0.5f) return false;
        }
        return true;
    }
}
