using System.Globalization;
using System.Numerics;
using System.Text;

namespace Fenwillow.Engine;

/// <summary>
/// Text with colour tags (&lt;color=#RRGGBB&gt;, #RRGGBBAA or a plain name such as red … &lt;/color&gt;, nestable; &lt;b&gt;,
/// &lt;i&gt; and &lt;size&gt; tags are accepted and dropped), wrapped at word boundaries to a width
/// and, when asked, shrunk until it fits its box. The same measuring runs in the window and
/// headless, so layout tests see the sizes players see.
/// </summary>
public static class RichText
{
    public readonly record struct Run(string Text, Color? Color);

    /// <summary>Stands for a literal '&lt;' that opens no tag (a private-use character no text carries otherwise).</summary>
    public const char LiteralLessThan = '\uE000';

    /// <summary>
    /// Text from outside (another player's name, a guild's intro) made safe for a label: every '&lt;'
    /// shows as itself and never opens a colour or size tag. Null gives an empty text.
    /// </summary>
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace('<', LiteralLessThan);

    /// <summary>The runs of a text; a run without a colour uses the element's colour.</summary>
    public static List<Run> Parse(string text) => Parse(text, foldCrLf: false);

    private static List<Run> Parse(string text, bool foldCrLf)
    {
        var runs = new List<Run>();
        var stack = new Stack<Color>();
        var sb = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            switch (Read(text, ref i, foldCrLf, out var ch, out var c))
            {
                case Mark.Shown: sb.Append(ch); break;
                case Mark.OpenColor: Flush(); stack.Push(c); break;
                case Mark.CloseColor: Flush(); if (stack.Count > 0) stack.Pop(); break;
            }
        }
        Flush();
        return runs;

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new Run(sb.ToString(), stack.Count > 0 ? stack.Peek() : null));
            sb.Clear();
        }
    }

    /// <summary>What a text holds where it is read: a character shown, a colour opened or closed, or nothing shown.</summary>
    internal enum Mark { Shown, OpenColor, CloseColor, Nothing }

    /// <summary>
    /// Reads the text at <paramref name="i"/> and moves past what it read: a tag (a colour opened or
    /// closed, or one that shows nothing), else one character (the stand-in for '&lt;' as '&lt;'; with
    /// <paramref name="foldCrLf"/> the '\r' of a "\r\n" as nothing, so a line breaks once). Every layout
    /// of a text reads its tags here, so labels and the rows measured for them read a text alike.
    /// </summary>
    internal static Mark Read(ReadOnlySpan<char> text, ref int i, bool foldCrLf, out char ch, out Color color)
    {
        color = default;
        ch = default;
        var at = i;
        if (text[at] == '<' && TryTag(text, at, out var end, out var tag))
        {
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..], out color)) { i = end; return Mark.OpenColor; }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { i = end; return Mark.CloseColor; }
            if (IsDroppedTag(tag)) { i = end; return Mark.Nothing; }
        }
        i = at + 1;
        ch = text[at];
        if (ch == LiteralLessThan) ch = '<';
        else if (foldCrLf && ch == '\r' && i < text.Length && text[i] == '\n') return Mark.Nothing;
        return Mark.Shown;
    }

    /// <summary>
    /// Where a translation lets a word break: a soft hyphen (shown as a hyphen only when the line
    /// breaks there) and a zero-width space (a break that shows nothing). Neither is drawn as itself.
    /// </summary>
    public const char SoftHyphen = '\u00AD', ZeroWidthSpace = '\u200B';

    /// <summary>True when the text marks a place of its own where a word may break.</summary>
    public static bool HasSoftBreak(ReadOnlySpan<char> text) => text.IndexOfAny(SoftHyphen, ZeroWidthSpace) >= 0;

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    /// <summary>
    /// Lines of runs: broken at '\n', and (when <paramref name="maxWidth"/> is positive) between words to fit it.
    /// With <paramref name="breakWords"/> a word wider than a whole line is cut between two letters, the
    /// first part ending in a hyphen (none between two Hangul syllables) (a long compound in a narrow box), into pieces as even as the line allows;
    /// words without such a place stay whole.
    /// </summary>
    public static List<List<Run>> Layout(string text, float size, float maxWidth, Func<string, float, float> measure, bool breakWords = false) =>
        new KeptLayout().Lines(text, size, maxWidth, measure, breakWords);

    /// <summary>
    /// Draws the text in the rectangle: lines aligned one by one, wrapped when <paramref name="wrap"/>,
    /// shrunk down to <paramref name="minSize"/> when it would not fit and <paramref name="bestFit"/> is on.
    /// Returns the size used. Lays the text out each call; a graphic drawn every frame keeps a
    /// <see cref="TextBlock"/> instead.
    /// </summary>
    public static float Draw(IRenderer renderer, RectF rect, string text, float size, Color color, TextAnchor alignment,
        bool wrap, bool bestFit, float minSize = 10f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return size;
        var block = new TextBlock();
        var used = block.Prepare(renderer, rect, text, size, wrap, bestFit, minSize);
        block.Draw(renderer, rect, color, alignment);
        return used;
    }

    /// <summary>
    /// Where the word from <paramref name="start"/> ends, its trailing space or break mark with it.
    /// The line breaking contract every layout cuts its words by:
    /// <list type="bullet">
    /// <item>Text with spaces (Latin, Cyrillic, Hangul) breaks after its spaces and break marks, and a
    /// compound after its own hyphen between two letters ("Drop-|Event", as print breaks it).</item>
    /// <item>Japanese and Chinese break between any two ideographs or kana, except that a line never
    /// begins with a closing bracket or quote, a closing "、。，！？", "ー", "・", a small kana or an
    /// iteration mark ("無料ボックス|！" left the mark alone), nor ends with an opening bracket or quote.</item>
    /// <item>A run of katakana ("ボックス") is one word, and so is a run of Latin letters or digits
    /// ("HP", "1,200") among ideographs: it moves down whole when the next line has room for it and
    /// the line it leaves holds more than one glyph. A katakana run wider than a whole line (or one
    /// that would leave a glyph alone above it) breaks inside at <see cref="PartEnd"/>: after a long
    /// vowel mark in the second half of what fits, else after the last letter that fits, never
    /// leaving a single glyph of the run on a line where two fit.</item>
    /// <item>A space before "!", "?", ":", ";", "%" or "»", or after "«", is no break: French sets
    /// those marks apart by a space ("20 %", "prêt ?"), and a line never begins with a closing one
    /// nor ends with an opening one.</item>
    /// <item>A space before a closing rank (a roman numeral or a number of up to three digits that
    /// ends the text or its line: "가벼운 장화 I", "Keen Eye III") is no break.</item>
    /// <item>Words are cut over the whole text, its colour tags aside: a closing mark coloured on its
    /// own stays with the word it closes, and a coloured sign with its number ("+10%").</item>
    /// </list>
    /// </summary>
    internal static int WordEnd(ReadOnlySpan<char> s, int start) => BreakEnd(s, start, keepRuns: true);

    /// <summary>
    /// Where the part of a word from <paramref name="start"/> ends when the word is wider than a whole
    /// line: as <see cref="WordEnd"/>, but a katakana run breaks between its letters (still never before
    /// a mark that may not begin a line).
    /// </summary>
    internal static int PartEnd(ReadOnlySpan<char> s, int start) => BreakEnd(s, start, keepRuns: false);

    private static int BreakEnd(ReadOnlySpan<char> s, int start, bool keepRuns)
    {
        var end = UnitEnd(s, start, keepRuns);
        // An opening bracket goes down with what it opens.
        while (end < s.Length && end > start && IsOpening(s[end - 1])) end = UnitEnd(s, end, keepRuns);
        return end;
    }

    private static int UnitEnd(ReadOnlySpan<char> s, int start, bool keepRuns)
    {
        for (var i = start; i < s.Length; i++)
        {
            var ch = s[i];
            if (BreaksAround(ch) && (i == start || !NoLineStart(ch)))
            {
                if (i > start) return i;
                var end = i + 1;
                if (keepRuns && IsKatakana(ch))
                    while (end < s.Length && IsKatakana(s[end])) end++;
                while (end < s.Length && NoLineStart(s[end])) end++;
                return end;
            }
            if (ch is ' ' or ZeroWidthSpace or SoftHyphen && i > start && s[i - 1] != ' ')
            {
                // French sets its marks apart by a space ("20 %", "prêt ?", "« Oui »"): no break there.
                if (ch == ' ' && (i + 1 < s.Length && ClosesBehindSpace(s[i + 1]) || s[i - 1] == '«')) continue;
                // A name's closing rank ("가벼운 장화 I", "Keen Eye II") never stands alone on the last line.
                if (ch == ' ' && IsClosingRank(s[(i + 1)..])) continue;
                return i + 1;
            }
            if (ch == '-' && i > start && char.IsLetter(s[i - 1]) && i + 1 < s.Length && char.IsLetter(s[i + 1])) return i + 1;
        }
        return s.Length;
    }

    // Kana and ideographs: a line may break before and after each (iteration marks and "〇" with them).
    private static bool BreaksAround(char c) =>
        c is >= '\u3040' and <= '\u30ff' or >= '\u31f0' and <= '\u31ff' or >= '\u3400' and <= '\u4dbf'
            or >= '\u4e00' and <= '\u9fff' or >= '\uf900' and <= '\ufaff' or >= '\uff66' and <= '\uff9f'
            or >= '\u3005' and <= '\u3007';

    // Katakana, its long vowel mark and small letters, full or half width; "・" parts two words.
    private static bool IsKatakana(char c) =>
        c is >= '\u30a1' and <= '\u30fa' or >= '\u30fc' and <= '\u30ff' or >= '\u31f0' and <= '\u31ff' or >= '\uff66' and <= '\uff9f';

    // Marks Japanese and Chinese print never begins a line with: closing brackets, quotes and
    // punctuation, the long vowel mark, the middle dot, iteration marks and the small kana.
    internal static bool NoLineStart(char c) =>
        "、。，．・：；？！ー～〜…‥）」』】〕〗〙〉》］｝”’!?.,:;)]}々ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿｧｨｩｪｫｬｭｮｯｰ".Contains(c);

    // A roman numeral up to "VIII" or a number of up to three digits ending the text or its line.
    private static bool IsClosingRank(ReadOnlySpan<char> rest)
    {
        var end = rest.IndexOfAny('\n', '\r');
        var word = end < 0 ? rest : rest[..end];
        if (word.Length is 0 or > 4) return false;
        var roman = true;
        var digits = word.Length <= 3;
        foreach (var c in word)
        {
            roman &= c is 'I' or 'V' or 'Ⅰ' or 'Ⅱ' or 'Ⅲ';
            digits &= char.IsAsciiDigit(c);
        }
        return roman || digits;
    }

    // Marks a text may set behind a space that still close what precedes it.
    private static bool ClosesBehindSpace(char c) => "!?:;%»".Contains(c);

    // Marks never left at a line's end: opening brackets and quotes.
    private static bool IsOpening(char c) => "（「『【〔〖〘〈《［｛“‘([{".Contains(c);

    /// <summary>True when a compound's own hyphen joins two letters (a place to break, as "Drop-|Event").</summary>
    internal static bool HasJoiningHyphen(ReadOnlySpan<char> text)
    {
        for (var i = 1; i + 1 < text.Length; i++)
            if (text[i] == '-' && char.IsLetter(text[i - 1]) && char.IsLetter(text[i + 1])) return true;
        return false;
    }

    private static bool TryTag(ReadOnlySpan<char> text, int start, out int end, out ReadOnlySpan<char> tag)
    {
        var after = text[(start + 1)..].IndexOf('>');
        var close = after < 0 ? -1 : start + 1 + after;
        end = close + 1;
        tag = close > start ? text.Slice(start + 1, close - start - 1) : default;
        return close > start && tag.Length > 0 && !tag.Contains('<');
    }

    private static bool IsDroppedTag(ReadOnlySpan<char> tag)
    {
        var t = tag.TrimStart('/');
        return t.Equals("b", StringComparison.OrdinalIgnoreCase) || t.Equals("i", StringComparison.OrdinalIgnoreCase)
            || t.Equals("u", StringComparison.OrdinalIgnoreCase) || t.StartsWith("size", StringComparison.OrdinalIgnoreCase);
    }

    // The colour names texts use besides hexadecimal codes.
    private static readonly (string Name, Color Color)[] NamedColors =
    [
        ("white", new Color(255, 255, 255)), ("black", new Color(0, 0, 0)), ("red", new Color(255, 0, 0)),
        ("green", new Color(0, 255, 0)), ("blue", new Color(0, 0, 255)), ("yellow", new Color(255, 255, 0)),
    ];

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the hash optional), or a colour's name.</summary>
    public static bool TryColor(string s, out Color color) => TryColor(s.AsSpan(), out color);

    private static bool TryColor(ReadOnlySpan<char> s, out Color color)
    {
        color = default;
        s = s.Trim().Trim('"');
        foreach (var (name, named) in NamedColors)
            if (s.Equals(name, StringComparison.OrdinalIgnoreCase)) { color = named; return true; }
        s = s.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}

/// <summary>
/// One text laid out (runs, lines, their widths and the size used) and kept until something that
/// changes the layout changes: the text, the size, the renderer that measures, wrapping or
/// shrinking and, when either is on, the rectangle's size. Drawing a prepared block only places
/// the lines in the rectangle, so a steady label costs no layout and no allocation.
/// </summary>
public sealed class TextBlock
{
    private List<RichText.Run> _runs = [];
    private List<RichText.Run> _spareRuns = [];
    private readonly KeptLayout _kept = new();
    private readonly List<float> _runWidths = [];
    private readonly List<(int First, int Count, float Width)> _lines = [];
    private IRenderer? _renderer;
    private string? _text;
    // A text written in characters (see Label.SetText): the one last laid out, and, when its runs
    // are kept as characters too, their characters (_drawn, at _ranges) instead of strings.
    private char[] _textChars = [];
    private int _textLength;
    private bool _inChars;
    private char[] _drawn = new char[16];
    private readonly List<(int Start, int Length)> _ranges = [];
    private float _size = float.NaN, _minSize, _width, _height;
    private bool _wrap, _bestFit, _breakWords;

    /// <summary>The size the text is drawn at (below the size asked for when shrunk to fit).</summary>
    public float Size { get; private set; }

    /// <summary>
    /// Room for a text of <paramref name="pieces"/> coloured pieces, made now: a label first drawn
    /// mid-fight (a pick-up row) then grows none of its lists at its first text.
    /// </summary>
    public void Reserve(int pieces)
    {
        _runs.EnsureCapacity(pieces);
        _spareRuns.EnsureCapacity(pieces);
        _runWidths.EnsureCapacity(pieces);
        _lines.EnsureCapacity(2);
        _ranges.EnsureCapacity(pieces);
        _kept.Reserve(pieces);
    }

    /// <summary>
    /// Makes the run strings of a text a label on this thread will show (as one line per newline),
    /// so its first layout takes them made: names readied before a fight show in it without making them.
    /// </summary>
    public static void ReadyRuns(string text) => KeptLayout.ReadyRuns(text);

    /// <summary>Times the text was laid out (tests: a steady label lays out once).</summary>
    public int Layouts { get; private set; }

    /// <summary>The lines the text was last laid out in (0 before its first layout).</summary>
    public int LineCount => _lines.Count;

    /// <summary>
    /// Lays the text out unless nothing that changes the layout has changed; returns the size used.
    /// With <paramref name="breakWords"/> (and wrapping), text that still spills past the width at the
    /// smallest size is laid out again from the size asked for with over-long words cut (see <see cref="RichText.Layout"/>).
    /// </summary>
    public float Prepare(IRenderer renderer, RectF rect, string text, float size, bool wrap, bool bestFit, float minSize, bool breakWords = false)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal) && Unchanged(renderer, rect, size, wrap, bestFit, minSize, breakWords)) return Size;
        Keep(renderer, rect, size, wrap, bestFit, minSize, breakWords);
        _text = text;
        Layout(renderer, rect, text, size, wrap, bestFit, minSize, breakWords);
        return Size;
    }

    /// <summary>
    /// <see cref="Prepare(IRenderer, RectF, string, float, bool, bool, float, bool)"/> for a text written in
    /// characters: laid out and kept as characters, so a new text makes no string.
    /// </summary>
    public float Prepare(IRenderer renderer, RectF rect, ReadOnlySpan<char> text, float size, bool wrap, bool bestFit, float minSize, bool breakWords = false)
    {
        if (_text == null && text.SequenceEqual(_textChars.AsSpan(0, _textLength)) && Unchanged(renderer, rect, size, wrap, bestFit, minSize, breakWords))
            return Size;
        Keep(renderer, rect, size, wrap, bestFit, minSize, breakWords);
        _text = null;
        if (_textChars.Length < text.Length) _textChars = new char[Math.Max(16, text.Length * 2)];
        text.CopyTo(_textChars);
        _textLength = text.Length;
        _kept.Layout(renderer, rect, text, ref size, wrap, bestFit, minSize, breakWords);
        Size = size;
        _kept.TakeChars(renderer, size, _runs, _runWidths, _lines, ref _drawn, _ranges);
        _inChars = true;
        return Size;
    }

    private bool Unchanged(IRenderer renderer, RectF rect, float size, bool wrap, bool bestFit, float minSize, bool breakWords) =>
        ReferenceEquals(renderer, _renderer) && size == _size && wrap == _wrap && bestFit == _bestFit && minSize == _minSize
        && SameExtent(wrap || bestFit ? rect.Width : 0f, _width) && SameExtent(bestFit ? rect.Height : 0f, _height) && breakWords == _breakWords;

    private void Keep(IRenderer renderer, RectF rect, float size, bool wrap, bool bestFit, float minSize, bool breakWords)
    {
        _renderer = renderer;
        _size = size;
        _wrap = wrap;
        _bestFit = bestFit;
        _minSize = minSize;
        _width = wrap || bestFit ? rect.Width : 0f;
        _height = bestFit ? rect.Height : 0f;
        _breakWords = breakWords;
        Layouts++;
    }

    // A rectangle's size is its corners' difference, so a rectangle sliding across the screen (a
    // row moving up its list) changes size in the last bits of its floats at every step. Such a
    // change moves no line break; kept out of the comparison, a moving label is laid out once.
    // The size compared stays the one laid out with, so a real resize, however slow, still counts.
    private const float ExtentSlack = 1f / 1024f;

    private static bool SameExtent(float a, float b) => MathF.Abs(a - b) <= ExtentSlack;

    private void Layout(IRenderer renderer, RectF rect, string text, float size, bool wrap, bool bestFit, float minSize, bool breakWords)
    {
        _inChars = false;
        _kept.Layout(renderer, rect, text, ref size, wrap, bestFit, minSize, breakWords);
        Size = size;
        _kept.Take(renderer, text, size, ref _runs, ref _spareRuns, _runWidths, _lines);
    }

    /// <summary>The prepared lines, each its runs (tests: the lines drawn are the lines laid out).</summary>
    internal List<List<RichText.Run>> Lines()
    {
        var lines = new List<List<RichText.Run>>(_lines.Count);
        foreach (var (first, count, _) in _lines)
        {
            var line = _runs.GetRange(first, count);
            if (_inChars)
                for (var k = 0; k < count; k++)
                    line[k] = line[k] with { Text = new string(_drawn.AsSpan(_ranges[first + k].Start, _ranges[first + k].Length)) };
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Draws the prepared lines in the rectangle, each aligned on its own.</summary>
    public void Draw(IRenderer renderer, RectF rect, Color color, TextAnchor alignment)
    {
        var size = Size;
        var block = TextLayout.BlockHeight(_lines.Count, size);
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => rect.Max.Y,
            1 => rect.Center.Y + block / 2f,
            _ => rect.Min.Y + block,
        };
        for (var i = 0; i < _lines.Count; i++)
        {
            var (first, count, width) = _lines[i];
            var x = column switch
            {
                0 => rect.Min.X,
                1 => rect.Center.X - width / 2f,
                _ => rect.Max.X - width,
            };
            var y = top - i * size * TextLayout.LineSpacing - size;
            for (var k = first; k < first + count; k++)
            {
                var run = _runs[k];
                var c = run.Color ?? color;
                var tint = c with { A = (byte)(c.A * color.A / 255) };
                if (_inChars) renderer.DrawText(_drawn.AsSpan(_ranges[k].Start, _ranges[k].Length), new Vector2(x, y), size, tint);
                else renderer.DrawText(run.Text, new Vector2(x, y), size, tint);
                x += _runWidths[k];
            }
        }
    }
}
