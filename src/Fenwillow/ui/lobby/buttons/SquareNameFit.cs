using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps a lobby square's name inside its face, <see cref="LobbyButtonTemplates.NameMarginPixels"/>
/// in from either side. The name shrinks to fit down to the least size still readable at the scale
/// the square is drawn at (<see cref="LobbyButtonTemplates.NameReadablePixels"/>); only a name with
/// a word wider than the face less its margins even at that size (a small phone's "Événement")
/// reaches over the frame's rim by <see cref="LobbyButtonTemplates.NameOverRim"/>, where it then
/// fits, rather than being cut in two; a word too long even for that is cut inside the margins. Refitted only when the text or the drawn scale changes; the name's heights are left
/// as its square set them.
/// </summary>
public sealed class SquareNameFit : Behaviour
{
    public UIText? Label { get; set; }
    private string? _text;
    private float _scale;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (Label?.GameObject.RectTransform is not { Parent: RectTransform face } box) return;
        var scale = MathF.Abs(Label.Transform.LossyScale.Y);
        if (scale <= 0 || (ReferenceEquals(Label.Text, _text) && scale == _scale) || GameHost.Current?.Renderer is not { } renderer) return;
        (_text, _scale) = (Label.Text, scale);
        Refit(Label, box, face, renderer, scale);
    }

    // Apart from the frame's check, so that only a refit makes the measuring closure.
    private static void Refit(UIText label, RectTransform box, RectTransform face, IRenderer renderer, float scale)
    {
        var least = MathF.Min(LobbyButtonTemplates.NameSize, LobbyButtonTemplates.NameReadablePixels / scale);
        label.MinFontSize = least;
        var margin = LobbyButtonTemplates.NameMarginPixels / scale;
        var widest = Words(RichText.Strip(label.Text)).Select(w => renderer.MeasureText(w, least * scale).X).DefaultIfEmpty(0f).Max();
        // A word too wide even over the rim is cut with a hyphen anyway: inside the margins.
        var overRim = widest > (face.LocalSize.X - 2 * margin) * scale
            && widest <= (face.LocalSize.X + 2 * LobbyButtonTemplates.NameOverRim) * scale;
        var side = overRim ? -LobbyButtonTemplates.NameOverRim : margin;
        box.OffsetMin = box.OffsetMin with { X = side };
        box.OffsetMax = box.OffsetMax with { X = -side };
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
