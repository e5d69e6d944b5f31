namespace Fenwillow.Engine;

/// <summary>
/// A label's own layout storage: the text without its tags, its coloured pieces, its words and its
/// lines, kept and reused from one text to the next. Lays a text out as <see cref="RichText.Layout"/>
/// does (same words, same breaks, same shrinking) measuring the pieces where they lie, so a label given
/// a new text makes only the strings of its runs, and none at all for a plain text on one line.
/// Tags and words are read and cut by <see cref="RichText"/>'s own reader and cutter. Declines (and the
/// label lays out the usual way) a text whose pieces on a line would not lie side by side.
/// </summary>
internal sealed class KeptLayout
{
    private char[] _chars = new char[64];
    private int _length;
    private readonly List<(int Start, int Length, Color? Color)> _segments = [];
    private readonly List<Color> _colors = [];
    private readonly List<(int Start, int Length)> _words = [];
    // A piece shows a hyphen at its end while a soft hyphen closing it ends its line.
    private readonly List<(int Start, int Length, Color? Color, bool Hyphen)> _pieces = [];
    // The text marks its own break places: pieces are shown without the marks, through _shown.
    private bool _marked;
    private char[] _shown = new char[64];
    private readonly List<(int First, int Count)> _lines = [];
    private IRenderer? _renderer;

    private ReadOnlySpan<char> Chars(int start, int length) => _chars.AsSpan(start, length);

    /// <summary>Lays the text out at the size asked for, shrunk as <see cref="TextBlock"/> shrinks; false when it declines the text.</summary>
    public bool TryLayout(IRenderer renderer, RectF rect, ReadOnlySpan<char> text, ref float size, bool wrap, bool bestFit, float minSize)
    {
        _renderer = renderer;
        if (!Parse(text)) return false;
        if (Whole(text, ref size, rect, wrap, bestFit, minSize)) return true;
        if (!Lay(size, wrap ? rect.Width : 0)) return false;
        while (bestFit && size > minSize && !Fits(size, rect))
        {
            size = Math.Max(minSize, size - 1f);
            if (!Lay(size, wrap ? rect.Width : 0)) return false;
        }
        return true;
    }

    // A text without spaces or a compound's own hyphen keeps each of its lines whole when shrinking fits it.
    private bool Whole(ReadOnlySpan<char> text, ref float size, RectF rect, bool wrap, bool bestFit, float minSize)
    {
        if (!wrap || !bestFit || text.Contains(' ') || RichText.HasJoiningHyphen(text) || _marked) return false;
        for (var s = size; ; s = Math.Max(minSize, s - 1f))
        {
            if (!Lay(s, 0)) return false;
            if (Fits(s, rect)) { size = s; return true; }
            if (s <= minSize) return false;
        }
    }

    /// <summary>
    /// Hands the lines over as the label's runs, widths and line ranges. A run's string is the text
    /// itself when it is the whole text, one of the label's last runs when the same, else made once.
    /// </summary>
    public void Take(IRenderer renderer, string text, float size, ref List<RichText.Run> runs, ref List<RichText.Run> spare,
        List<float> widths, List<(int First, int Count, float Width)> lines)
    {
        (runs, spare) = (spare, runs);
        runs.Clear();
        widths.Clear();
        lines.Clear();
        foreach (var (firstPiece, count) in _lines)
        {
            var first = runs.Count;
            var lineWidth = 0f;
            for (var k = firstPiece; k < firstPiece + count; k++)
            {
                var (start, length, color, hyphen) = _pieces[k];
                var chars = Shown(start, length, hyphen);
                var w = renderer.MeasureWidth(chars, size);
                runs.Add(new RichText.Run(TextOf(chars, text, spare), color));
                widths.Add(w);
                lineWidth += w;
            }
            lines.Add((first, count, lineWidth));
        }
        spare.Clear();
    }

    /// <summary>
    /// Hands the lines over as <see cref="Take"/> does, each run's characters copied into
    /// <paramref name="chars"/> at the range given beside it instead of a string: a label whose text
    /// is written in characters (a counter) is laid out and drawn without one.
    /// </summary>
    public void TakeChars(IRenderer renderer, float size, List<RichText.Run> runs, List<float> widths,
        List<(int First, int Count, float Width)> lines, ref char[] chars, List<(int Start, int Length)> ranges)
    {
        runs.Clear();
        widths.Clear();
        lines.Clear();
        ranges.Clear();
        var at = 0;
        foreach (var (firstPiece, count) in _lines)
        {
            var first = runs.Count;
            var lineWidth = 0f;
            for (var k = firstPiece; k < firstPiece + count; k++)
            {
                var (start, length, color, hyphen) = _pieces[k];
                var shown = Shown(start, length, hyphen);
                var w = renderer.MeasureWidth(shown, size);
                if (at + shown.Length > chars.Length) Array.Resize(ref chars, Math.Max(chars.Length * 2, at + shown.Length));
                shown.CopyTo(chars.AsSpan(at));
                ranges.Add((at, shown.Length));
                at += shown.Length;
                runs.Add(new RichText.Run("", color));
                widths.Add(w);
                lineWidth += w;
            }
            lines.Add((first, count, lineWidth));
        }
    }

    private static string TextOf(ReadOnlySpan<char> chars, string text, List<RichText.Run> last)
    {
        if (chars.SequenceEqual(text)) return text;
        foreach (var run in last)
            if (chars.SequenceEqual(run.Text)) return run.Text;
        return RunTexts.Of(chars);
    }

    /// <summary>Room for a text of <paramref name="pieces"/> coloured pieces on a line or two, made now rather than at its first layout.</summary>
    public void Reserve(int pieces)
    {
        _segments.EnsureCapacity(pieces);
        _colors.EnsureCapacity(pieces);
        _words.EnsureCapacity(pieces * 2);
        _pieces.EnsureCapacity(pieces);
        _lines.EnsureCapacity(2);
    }

    [ThreadStatic] private static KeptLayout? t_ready;

    /// <summary>
    /// Makes the strings of the text's runs on one line now (its coloured pieces, the line breaks
    /// its newlines make), so a label laying it out later on this thread finds them made.
    /// </summary>
    public static void ReadyRuns(string text)
    {
        var scratch = t_ready ??= new KeptLayout();
        scratch._renderer = null;
        if (!scratch.Parse(text) || !scratch.Lay(1f, 0f)) return;
        foreach (var (start, length, _, hyphen) in scratch._pieces)
        {
            var shown = scratch.Shown(start, length, hyphen);
            if (!shown.SequenceEqual(text)) RunTexts.Of(shown);
        }
    }

    /// <summary>
    /// The run strings made on this thread, shared by its labels: the pieces of the texts a screen
    /// shows come back again and again (item names and amounts in rows shown one after another), so
    /// a piece met before on any label takes the string made then. At its bound it starts over.
    /// </summary>
    internal static class RunTexts
    {
        public const int Bound = 2048;

        [ThreadStatic] private static Dictionary<string, string>? t_texts;

        public static string Of(ReadOnlySpan<char> chars)
        {
            var texts = t_texts ??= new Dictionary<string, string>(Bound, StringComparer.Ordinal);
            var lookup = texts.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(chars, out var known)) return known;
            if (texts.Count >= Bound) texts.Clear();
            var made = new string(chars);
            texts[made] = made;
            return made;
        }

        /// <summary>How many run strings this thread keeps (tests).</summary>
        public static int Count => t_texts?.Count ?? 0;
    }

    // The text without its tags, in coloured segments, read by the layout's own reader.
    private bool Parse(ReadOnlySpan<char> text)
    {
        _marked = RichText.HasSoftBreak(text);
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        _length = 0;
        _segments.Clear();
        _colors.Clear();
        var segmentStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            switch (RichText.Read(text, ref i, foldCrLf: true, out var ch, out var color))
            {
                case RichText.Mark.Shown: _chars[_length++] = ch; break;
                case RichText.Mark.OpenColor: Flush(); _colors.Add(color); break;
                case RichText.Mark.CloseColor: Flush(); if (_colors.Count > 0) _colors.RemoveAt(_colors.Count - 1); break;
            }
        }
        Flush();
        return true;

        void Flush()
        {
            if (_length > segmentStart) _segments.Add((segmentStart, _length - segmentStart, _colors.Count > 0 ? _colors[^1] : null));
            segmentStart = _length;
        }
    }

    // Without a renderer (readying a text's runs, one line each) every piece measures nothing.
    private float Measure(ReadOnlySpan<char> shown, float size) => _renderer?.MeasureWidth(shown, size) ?? 0f;

    // The characters as drawn: a text's own break marks left out, and the hyphen a soft hyphen shows
    // at a line's end put in. Valid until the next call.
    private ReadOnlySpan<char> Shown(int start, int length, bool hyphen)
    {
        if (!_marked) return Chars(start, length);
        if (_shown.Length < length + 1) _shown = new char[Math.Max(length + 1, _shown.Length * 2)];
        var n = 0;
        foreach (var c in Chars(start, length))
            if (c is not (RichText.SoftHyphen or RichText.ZeroWidthSpace)) _shown[n++] = c;
        if (hyphen) _shown[n++] = '-';
        return _shown.AsSpan(0, n);
    }

    // The lines at one size: broken at '\n' and, with a width, between words to fit it.
    private bool Lay(float size, float maxWidth)
    {
        _pieces.Clear();
        _lines.Clear();
        _lines.Add((0, 0));
        var lineWidth = 0f;
        // The line ends in a soft hyphen shown as a hyphen, this wide.
        var soft = false;
        var softEnd = 0f;
        foreach (var (segStart, segLength, color) in _segments)
        {
            var partStart = segStart;
            var segEnd = segStart + segLength;
            for (var p = 0; ; p++)
            {
                var newline = Array.IndexOf(_chars, '\n', partStart, segEnd - partStart);
                var partEnd = newline < 0 ? segEnd : newline;
                if (p > 0) { _lines.Add((_pieces.Count, 0)); lineWidth = 0f; soft = false; }
                Words(partStart, partEnd);
                foreach (var (start, length) in _words)
                {
                    var closing = _marked && _chars[start + length - 1] == RichText.SoftHyphen;
                    var shown = Shown(start, length, closing);
                    if (shown.IsEmpty) continue;
                    var blank = shown.IsWhiteSpace();
                    var w = Measure(shown, size);
                    if (maxWidth > 0 && lineWidth > 0 && (soft ? lineWidth - softEnd + Measure(shown.TrimEnd(' '), size) : lineWidth + w) > maxWidth && !blank)
                    {
                        TrimEnd();
                        _lines.Add((_pieces.Count, 0));
                        lineWidth = 0f;
                        soft = false;
                    }
                    if (lineWidth == 0f && blank && _lines[^1].Count == 0 && maxWidth > 0) continue;
                    if (soft)
                    {
                        // The line goes on past a soft hyphen: it shows no hyphen there.
                        _pieces[^1] = _pieces[^1] with { Hyphen = false };
                        lineWidth -= softEnd;
                        soft = false;
                    }
                    if (!Append(start, length, color, closing)) return false;
                    lineWidth += w;
                    if (closing) (soft, softEnd) = (true, Measure("-", size));
                }
                if (newline < 0) break;
                partStart = newline + 1;
            }
        }
        return true;
    }

    // The space a line breaks at shows nothing; kept, it would pull a centred line aside. (Break marks
    // behind it show nothing either; a piece showing its hyphen ends in it.)
    private void TrimEnd()
    {
        while (_lines[^1].Count > 0)
        {
            var (start, length, color, hyphen) = _pieces[^1];
            if (hyphen) return;
            var trimmed = (_marked ? Chars(start, length).TrimEnd(" \u200B\u00AD") : Chars(start, length).TrimEnd(' ')).Length;
            if (trimmed > 0) { _pieces[^1] = (start, trimmed, color, false); return; }
            _pieces.RemoveAt(_pieces.Count - 1);
            _lines[^1] = (_lines[^1].First, _lines[^1].Count - 1);
        }
    }

    // A word joins the line's last piece when of its colour (they lie side by side), else starts one.
    private bool Append(int start, int length, Color? color, bool hyphen)
    {
        var (first, count) = _lines[^1];
        if (count > 0 && _pieces[^1].Color == color)
        {
            var last = _pieces[^1];
            if (last.Start + last.Length != start) return false;
            _pieces[^1] = (last.Start, last.Length + length, color, hyphen);
            return true;
        }
        _pieces.Add((start, length, color, hyphen));
        _lines[^1] = (first, count + 1);
        return true;
    }

    // The words of a line's part, cut as every layout cuts them.
    private void Words(int start, int end)
    {
        _words.Clear();
        var part = Chars(start, end - start);
        for (var at = 0; at < part.Length;)
        {
            var next = RichText.WordEnd(part, at);
            _words.Add((start + at, next - at));
            at = next;
        }
    }

    private bool Fits(float size, RectF rect)
    {
        if (TextLayout.BlockHeight(_lines.Count, size) > rect.Height + 0.5f) return false;
        foreach (var (first, count) in _lines)
        {
            var w = 0f;
            for (var k = first; k < first + count; k++) w += Measure(Shown(_pieces[k].Start, _pieces[k].Length, _pieces[k].Hyphen), size);
            if (w > rect.Width + 0.5f) return false;
        }
        return true;
    }
}
