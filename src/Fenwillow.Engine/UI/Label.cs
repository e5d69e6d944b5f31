namespace Fenwillow.Engine;

/// <summary>Where a block of text sits inside its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Draws text inside its rect transform's rectangle. Lines break at '\n' (and between words
/// with <see cref="Wrap"/>); each line is aligned on its own (so centred lines stay centred).
/// Colour tags are read (<see cref="RichText"/>). The size is in interface units, so a canvas
/// scaled to the screen scales the text with it. Text that does not fit is drawn anyway,
/// spilling past the rectangle, so a missing or long translation shows up rather than
/// vanishing, unless <see cref="BestFit"/> shrinks it (down to <see cref="MinFontSize"/>) or
/// <see cref="BreakLongWords"/> cuts a word longer than the line.
/// The text is laid out again only when the text, the size (with the canvas scale), wrapping,
/// shrinking or, for wrapped and shrunk text, the rectangle's size changes.
/// </summary>
public class Label : Graphic, IRaycastTarget
{
    private readonly TextBlock _block = new();

    /// <summary>Times this label's text was laid out (tests).</summary>
    public int LayoutCount => _block.Layouts;

    /// <summary>Room in the label's layout for a text of <paramref name="pieces"/> coloured pieces, made now (see <see cref="TextBlock.Reserve"/>).</summary>
    public void ReserveLayout(int pieces) => _block.Reserve(pieces);

    /// <summary>Whether the pointer can hit this graphic (hits go to the nearest handler at or above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    private string? _text = "";
    // A text written as characters (SetText): they are what is drawn; its string is made only when asked for.
    private char[] _chars = [];
    private int _charCount;
    private bool _fromChars;

    public string Text
    {
        get
        {
            if (_fromChars && _text == null) _text = new string(_chars, 0, _charCount);
            return _text!;
        }
        set
        {
            _text = value;
            _fromChars = false;
            _ink = null;
        }
    }

    /// <summary>
    /// Writes the text as characters into the label's own storage: a counter formatting its number
    /// into a kept buffer shows each new value, laid out and drawn, without making a string.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_fromChars ? text.SequenceEqual(_chars.AsSpan(0, _charCount)) : text.SequenceEqual(_text)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        _fromChars = true;
        _text = null;
        _ink = null;
    }
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; }
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 14f;

    /// <summary>
    /// With <see cref="Wrap"/>: a word too long for a line even at the smallest size is cut, with a hyphen
    /// (Korean between syllables, without one), rather than spilling past the rectangle (names in narrow buttons).
    /// </summary>
    public bool BreakLongWords { get; set; }

    /// <summary>
    /// The least size, in window pixels, a text holding Hangul, kana or ideographs is drawn at (0 for
    /// none): letters told apart by their strokes blur at the size Latin letters still read at, so
    /// such a text is drawn larger (and shrinks no further) where a small window shrinks its panel.
    /// </summary>
    public float InkMinPixels { get; set; }

    /// <summary>
    /// The least size, in window pixels, the text is drawn at (0 for none), whatever its size, its
    /// best fit's least size and the canvas's scale: a panel shrunk into a small window never draws
    /// its text out of sight. A text too long for its box at this size wraps onto more lines, or
    /// spills past the box, as any text that does not fit.
    /// </summary>
    public float MinPixels { get; set; }

    // Whether the text holds such letters; found again after the text changes.
    private bool? _ink;

    private bool HasInk()
    {
        if (_ink is { } known) return known;
        var text = _fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan();
        var ink = false;
        foreach (var c in text)
            if (TextWidths.IsWide(c)) { ink = true; break; }
        _ink = ink;
        return ink;
    }

    /// <summary>The size (in interface units) the text was last drawn at; below <see cref="FontSize"/> when shrunk to fit.</summary>
    public float DrawnFontSize { get; private set; }

    /// <summary>The lines the text was last drawn in (0 before it was first drawn): a backing can hug them.</summary>
    public int DrawnLineCount => _block.LineCount;

    public override void Draw(IRenderer renderer)
    {
        var rt = GameObject.RectTransform;
        if (rt == null || (_fromChars ? _charCount == 0 : string.IsNullOrEmpty(_text)) || Color.A == 0 || FontSize <= 0) return;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        if (scale <= 0f) return;
        var rect = rt.GetWorldRect();
        var size = FontSize * scale;
        var least = MinFontSize * scale;
        // Held both ways: drawn no smaller, and a best fit shrinks it no further.
        if (InkMinPixels > 0f && (size < InkMinPixels || least < InkMinPixels) && HasInk())
        {
            size = MathF.Max(size, InkMinPixels);
            least = MathF.Max(least, InkMinPixels);
        }
        if (size < MinPixels) size = MinPixels;
        if (least < MinPixels) least = MinPixels;
        DrawnFontSize = (_fromChars
            ? _block.Prepare(renderer, rect, _chars.AsSpan(0, _charCount), size, Wrap, BestFit, least, BreakLongWords)
            : _block.Prepare(renderer, rect, _text!, size, Wrap, BestFit, least, BreakLongWords)) / scale;
        _block.Draw(renderer, rect, Color, Alignment);
    }

    /// <summary>Each line and the lower-left point it is drawn at, for the given rectangle.</summary>
    public List<(string Line, System.Numerics.Vector2 Position)> Layout(IRenderer renderer, RectF rect)
    {
        var lines = TextLayout.Lines(Text);
        var block = TextLayout.BlockHeight(lines.Length, FontSize);
        var column = (int)Alignment % 3;  // 0 left, 1 centre, 2 right
        var row = (int)Alignment / 3;     // 0 upper, 1 middle, 2 lower
        var top = row switch
        {
            0 => rect.Max.Y,
            1 => rect.Center.Y + block / 2f,
            _ => rect.Min.Y + block,
        };
        var result = new List<(string, System.Numerics.Vector2)>(lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            var width = renderer.MeasureText(lines[i], FontSize).X;
            var x = column switch
            {
                0 => rect.Min.X,
                1 => rect.Center.X - width / 2f,
                _ => rect.Max.X - width,
            };
            var lineTop = top - i * FontSize * TextLayout.LineSpacing;
            result.Add((lines[i], new System.Numerics.Vector2(x, lineTop - FontSize)));
        }
        return result;
    }
}
