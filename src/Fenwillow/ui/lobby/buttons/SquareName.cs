using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps an entry tile's name readable inside its face.
/// Across: <see cref="LobbyButtonTemplates.NameMarginPixels"/> in from either side (the nearer
/// <see cref="LobbyButtonTemplates.NameTightMarginPixels"/> for a word that fits no other way), the name
/// shrinking to fit down to the least size still readable at the scale the tile is drawn at
/// (<see cref="LobbyButtonTemplates.NameReadablePixels"/>); only a name with a word wider than the
/// face less its margins even at that size (a small phone's "Événement") reaches over the frame's
/// rim by <see cref="LobbyButtonTemplates.NameOverRim"/>, where it then fits, rather than being cut
/// in two; a word too long even for that is cut inside the margins.
/// Up and down: when the name wraps into two lines at that least size without cutting a word, its box is two lines high in the middle of its room, so the best fit
/// takes the largest size that gives two lines rather than three smaller ones
/// ("Ново-/годняя/рулетка", "Roulette/Nouvel/An"); a longer name keeps the whole room.
/// Refitted only when the name, the drawn scale, the face's width or the room's foot changes.
/// </summary>
public sealed class SquareName : Behaviour
{
    public UIText? label { get; set; }
    /// <summary>The room's foot and head inside the face, in the face's units (a caption along the foot raises the foot).</summary>
    public float roomBottom { get; set; } = LobbyButtonTemplates.NameInset;
    public float roomTop { get; set; } = LobbyButtonTemplates.NameInset;

    private string? _fitted;
    private float _fittedScale;
    private float _fittedWidth = -1f;
    private float _fittedBottom = float.NaN;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (label?.GameObject.RectTransform is not { Parent: RectTransform face } rt || GameHost.Current?.Renderer is not { } renderer) return;
        var scale = MathF.Abs(label.Transform.LossyScale.Y);
        var faceWidth = face.LocalSize.X;
        if (scale <= 0f) return;
        if (string.Equals(label.Text, _fitted, StringComparison.Ordinal) && scale == _fittedScale && faceWidth == _fittedWidth && roomBottom == _fittedBottom) return;
        (_fitted, _fittedScale, _fittedWidth, _fittedBottom) = (label.Text, scale, faceWidth, roomBottom);
        Refit(label, rt, face, renderer, scale, roomBottom, roomTop);
    }

    // Apart from the frame's check, so that only a refit makes the measuring closures.
    private static void Refit(UIText label, RectTransform box, RectTransform face, IRenderer renderer, float scale, float roomBottom, float roomTop)
    {
        var least = MathF.Min(LobbyButtonTemplates.NameSize, LobbyButtonTemplates.NameReadablePixels / scale);
        label.MinFontSize = least;
        var widest = Words(RichText.Strip(label.Text)).Select(w => renderer.MeasureText(w, least * scale).X).DefaultIfEmpty(0f).Max();
        // The full margin where every word fits inside it at the least size, else the tight one.
        var margin = LobbyButtonTemplates.NameMarginPixels / scale;
        if (widest > (face.LocalSize.X - 2 * margin) * scale) margin = LobbyButtonTemplates.NameTightMarginPixels / scale;
        // A word too wide even over the rim is cut with a hyphen anyway: inside the margins.
        var overRim = widest > (face.LocalSize.X - 2 * margin) * scale
            && widest <= (face.LocalSize.X + 2 * LobbyButtonTemplates.NameOverRim) * scale;
        var side = overRim ? -LobbyButtonTemplates.NameOverRim : margin;
        var width = face.LocalSize.X - 2 * side;
        var room = face.LocalSize.Y - roomBottom - roomTop;
        var twoLines = TextLayout.BlockHeight(2, LobbyButtonTemplates.NameSize) + 2f;
        var spare = TwoLinesHold(renderer, label.Text, width, least) ? MathF.Max(0f, (room - twoLines) / 2f) : 0f;
        box.OffsetMin = new System.Numerics.Vector2(side, roomBottom + spare);
        box.OffsetMax = new System.Numerics.Vector2(-side, -(roomTop + spare));
    }

    // True when the name takes at most two lines at the least size, each line within the width.
    private static bool TwoLinesHold(IRenderer renderer, string text, float width, float size)
    {
        if (string.IsNullOrEmpty(text) || width <= 0f) return false;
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

    // The pieces a name's lines can break between: at spaces and line ends, after a compound's own
    // hyphen and at a translation's break marks (a piece before a soft hyphen is drawn with one).
    private static IEnumerable<string> Words(string text)
    {
        foreach (var word in text.Split([' ', '\n', RichText.ZeroWidthSpace], StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = word.Replace("-", "-" + RichText.SoftHyphen, StringComparison.Ordinal).Split(RichText.SoftHyphen, StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i < pieces.Length; i++) yield return i < pieces.Length - 1 && !pieces[i].EndsWith('-') ? pieces[i] + "-" : pieces[i];
        }
    }
}
