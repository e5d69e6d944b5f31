using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Keeps an entry square's name readable in its band, for the scale the square is drawn at.
/// Across: <see cref="LobbyButtonTemplates.NameMarginPixels"/> in from the band's sides. The size:
/// the largest from <see cref="LobbyButtonTemplates.NameSize"/> down at which the name takes two
/// lines at most with every word whole, no smaller than its letters stand as tall as Latin ones at
/// <see cref="LobbyButtonTemplates.NameLeastPixels"/>; a name whose word is too wide for that
/// shrinks, never below <see cref="LobbyButtonTemplates.NameLeastPixels"/>, to keep it whole ("ミッション"
/// on a 450-wide window); a word too wide even there is cut (at its translation's marks where it
/// has them) over as many lines as it takes. Up and down: the band is as tall as two lines at
/// that size, or the lines the cut takes, over the room's foot; the square grows to hold its glyph
/// and the band, so its column stacks it whole.
/// Refitted only when the name, the drawn scale, the square's width or the room's foot changes.
/// </summary>
public sealed class SquareName : Behaviour
{
    public UIText? label { get; set; }
    /// <summary>Where the band stands, from the square's foot, in the square's units (a caption along the foot raises it).</summary>
    public float roomBottom { get; set; } = LobbyButtonTemplates.Rim;

    private string? _fitted;
    private float _fittedScale;
    private float _fittedWidth = -1f;
    private float _fittedBottom = float.NaN;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (label?.GameObject.RectTransform is not { Parent: RectTransform band } rt || band.Parent is not RectTransform square
            || GameHost.Current?.Renderer is not { } renderer) return;
        var scale = MathF.Abs(label.Transform.LossyScale.Y);
        var width = square.LocalSize.X;
        if (scale <= 0f) return;
        if (string.Equals(label.Text, _fitted, StringComparison.Ordinal) && scale == _fittedScale && width == _fittedWidth && roomBottom == _fittedBottom) return;
        (_fitted, _fittedScale, _fittedWidth, _fittedBottom) = (label.Text, scale, width, roomBottom);
        Refit(label, rt, band, square, renderer, scale, roomBottom);
    }

    // Apart from the frame's check, so that only a refit makes the measuring closures.
    private static void Refit(UIText label, RectTransform box, RectTransform band, RectTransform square, IRenderer renderer, float scale, float roomBottom)
    {
        float Measure(string s, float z) => renderer.MeasureText(s, z).X;
        var text = label.Text ?? "";
        var margin = LobbyButtonTemplates.NameMarginPixels / scale;
        var room = square.LocalSize.X - 2 * margin;
        var floor = LobbyButtonTemplates.NameLeastPixels / scale;
        // Its letters as tall as Latin ones at the least size: kana, Hangul and ideographs at 12 px
        // letters stood under the 12.04 px Latin ones beside them.
        var least = MathF.Max(floor, floor * EmShare("a") / EmShare(text));
        var size = MathF.Max(LobbyButtonTemplates.NameSize, least);
        var rows = 2;
        // Largest first: whole words in two lines, at the letters' least em where they allow it.
        var whole = false;
        for (var s = size; ; s = MathF.Max(floor, s - 0.5f))
        {
            if (s < least && !WordsTooWide(text, least * scale, room * scale, Measure)) break;
            if (TwoLinesHold(text, s * scale, room * scale, Measure))
            {
                (size, whole) = (s, true);
                break;
            }
            if (s <= floor) break;
        }
        if (!whole)
        {
            // A word too long for a line: cut, over the lines it takes, at the least size.
            size = least;
            rows = Math.Max(2, RichText.Layout(text, size * scale, room * scale, Measure, breakWords: true).Count);
        }
        label.FontSize = size;
        label.MinFontSize = size;
        var inset = LobbyButtonTemplates.NameInset;
        var height = TextLayout.BlockHeight(rows, size) + 1f;
        box.OffsetMin = new System.Numerics.Vector2(margin, inset);
        box.OffsetMax = new System.Numerics.Vector2(-margin, -inset);
        band.OffsetMin = new System.Numerics.Vector2(0f, roomBottom);
        band.OffsetMax = new System.Numerics.Vector2(0f, roomBottom + height + 2 * inset);
        square.SizeDelta = new System.Numerics.Vector2(square.SizeDelta.X, roomBottom + height + 2 * inset + LobbyButtonTemplates.GlyphRoom + LobbyButtonTemplates.Rim);
    }

    // The share of the drawn size the name's letters' em takes: the smallest of the fonts drawing
    // them (kana and ideographs fill less of a line than Latin letters); 0.8 with no font installed.
    private static float EmShare(string text)
    {
        var fonts = FontAdvances.Installed;
        if (!fonts.HasFonts) return 0.8f;
        var share = 1f;
        foreach (var c in RichText.Strip(text))
            if (!char.IsWhiteSpace(c) && !char.IsPunctuation(c) && !char.IsSurrogate(c))
                share = MathF.Min(share, fonts.Fonts[fonts.FontFor(c)].EmShare);
        return share;
    }

    // True when some word of the name is wider than the line at the size.
    private static bool WordsTooWide(string text, float size, float width, Func<string, float, float> measure) =>
        Words(RichText.Strip(text)).Any(w => measure(w, size) > width - 0.5f);

    // True when the name takes at most two lines at the size with every word whole, each line within the width.
    private static bool TwoLinesHold(string text, float size, float width, Func<string, float, float> measure)
    {
        if (string.IsNullOrEmpty(text) || width <= 0f || WordsTooWide(text, size, width, measure)) return false;
        var lines = RichText.Layout(text, size, width, measure);
        if (lines.Count > 2) return false;
        foreach (var line in lines)
        {
            var drawn = 0f;
            foreach (var run in line) drawn += measure(run.Text, size);
            if (drawn > width - 0.5f) return false;
        }
        return true;
    }

    // The pieces a name's lines can break between: at spaces and line ends, after a compound's own
    // hyphen and at a translation's break marks (a piece before a soft hyphen is drawn with one).
    // Kana and ideographs break between any two characters, but a piece between line ends is kept whole.
    private static IEnumerable<string> Words(string text)
    {
        foreach (var word in text.Split([' ', '\n', RichText.ZeroWidthSpace], StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = word.Replace("-", "-" + RichText.SoftHyphen, StringComparison.Ordinal).Split(RichText.SoftHyphen, StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i < pieces.Length; i++) yield return i < pieces.Length - 1 && !pieces[i].EndsWith('-') ? pieces[i] + "-" : pieces[i];
        }
    }
}
