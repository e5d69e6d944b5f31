namespace Fenwillow.Engine;

/// <summary>
/// The one line filler: the text without its tags, its coloured pieces, its words and its lines,
/// kept and reused from one text to the next. A label lays its text out here, measuring the pieces
/// where they lie, so a new text makes only the strings of its runs, and none at all for a plain text
/// on one line; <see cref="RichText.Layout"/> builds its lines from the same storage, so the rows a
/// screen measures itself break as its labels do. Tags and words are read and cut by
/// <see cref="RichText"/>'s own reader and cutter; over-long words are cut here.
/// </summary>
internal sealed class KeptLayout
{
    private char[] _chars = new char[64];
    private int _length;
    private readonly List<(int Start, int Length, Color? Color)> _segments = [];
    private readonly List<Color> _colors = [];
    private readonly List<(int Start, int Length)> _words = [];
    // A piece shows a hyphen at its end while a soft hyphen closing it ends its line, or when it is
    // the first part of a cut word.
    private readonly List<(int Start, int Length, Color? Color, bool Hyphen)> _pieces = [];
    // The parts of one over-long word, each with whether it shows a hyphen added at its cut.
    private readonly List<(int Start, int Length, bool Hyphen)> _cuts = [];
    private readonly List<(int Start, int Length, bool Hyphen)> _greedy = [];
    // The text marks its own break places: pieces are shown without the marks, through _shown.
    private bool _marked;
    private char[] _shown = new char[64];
    private readonly List<(int First, int Count)> _lines = [];
    private IRenderer? _renderer;
    // Measures instead of a renderer (a screen measuring its own rows through RichText.Layout).
    private Func<string, float, float>? _measureText;

    private ReadOnlySpan<char> Chars(int start, int length) => _chars.AsSpan(start, length);

    /// <summary>
    /// Lays the text out at the size asked for or (best fit) the largest size down to the smallest that
    /// fits. With <paramref name="breakWords"/> (and wrapping), a text that still spills past the width
    /// is laid out again from the size asked for with over-long words cut.
    /// </summary>
    public void Layout(IRenderer renderer, RectF rect, ReadOnlySpan<char> text, ref float size, bool wrap, bool bestFit, float minSize, bool breakWords = false)
    {
        _renderer = renderer;
        _measureText = null;
        Parse(text);
        var asked = size;
        if (!Whole(text, ref size, rect, wrap, bestFit, minSize)) Shrink(ref size, rect, wrap, bestFit, minSize, cut: false);
        if (breakWords && wrap && !FitsWidth(size, rect))
        {
            size = asked;
            Shrink(ref size, rect, wrap, bestFit, minSize, cut: true);
        }
    }

    /// <summary>The lines of runs <see cref="RichText.Layout"/> gives, laid out here with its measure.</summary>
    public List<List<RichText.Run>> Lines(string text, float size, float maxWidth, Func<string, float, float> measure, bool breakWords)
    {
        _renderer = null;
        _measureText = measure;
        Parse(text);
        Lay(size, maxWidth, breakWords && maxWidth > 0);
        var lines = new List<List<RichText.Run>>(_lines.Count);
        foreach (var (first, count) in _lines)
        {
            var line = new List<RichText.Run>(count);
            for (var k = first; k < first + count; k++)
            {
                var (start, length, color, hyphen) = _pieces[k];
                var shown = new string(Shown(start, length, hyphen));
                // Pieces of one colour on a line read as one run.
                if (line.Count > 0 && line[^1].Color == color) line[^1] = new RichText.Run(line[^1].Text + shown, color);
                else line.Add(new RichText.Run(shown, color));
            }
            lines.Add(line);
        }
        _measureText = null;
        return lines;
    }

    private void Shrink(ref float size, RectF rect, bool wrap, bool bestFit, float minSize, bool cut)
    {
        Lay(size, wrap ? rect.Width : 0, cut);
        while (bestFit && size > minSize && !Fits(size, rect))
        {
            size = Math.Max(minSize, size - 1f);
            Lay(size, wrap ? rect.Width : 0, cut);
        }
    }

    /// <summary>
    /// A text without spaces (a Japanese or Chinese name, one long word) would wrap between any two
    /// characters, inside a word: shrinking keeps each of its own lines whole, if that fits by the
    /// least size. False when the text has spaces, a compound's own hyphen (a place to break, as
    /// "Drop-|Event") or break marks, shrinking is off, or even the least size is too wide.
    /// </summary>
    private bool Whole(ReadOnlySpan<char> text, ref float size, RectF rect, bool wrap, bool bestFit, float minSize)
    {
        if (!wrap || !bestFit || text.Contains(' ') || RichText.HasJoiningHyphen(text) || _marked) return false;
        for (var s = size; ; s = Math.Max(minSize, s - 1f))
        {
            Lay(s, 0, cut: false);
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

    /// <summary>
    /// Room for a text of <paramref name="pieces"/> coloured pieces on a line or two, a word of it cut
    /// once or twice; with <paramref name="characters"/>, for any text up to that long (its tags
    /// counted), however it is coloured, broken and cut. Made now rather than at its first layout.
    /// </summary>
    public void Reserve(int pieces, int characters = 0)
    {
        // Each coloured piece, word, placed piece and line after the first holds a character at least,
        // and each part of a cut word but its last two.
        _segments.EnsureCapacity(Math.Max(pieces, characters));
        _colors.EnsureCapacity(Math.Max(pieces, characters));
        _words.EnsureCapacity(Math.Max(pieces * 2, characters));
        _pieces.EnsureCapacity(Math.Max(pieces, characters));
        _lines.EnsureCapacity(Math.Max(2, characters + 1));
        var parts = Math.Max(3, characters / 2 + 1);
        _cuts.EnsureCapacity(parts);
        _greedy.EnsureCapacity(parts);
        if (_chars.Length < characters) _chars = new char[characters];
        if (_shown.Length < characters + 1) _shown = new char[characters + 1];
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
        scratch._measureText = null;
        scratch.Parse(text);
        scratch.Lay(1f, 0f, cut: false);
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
    private void Parse(ReadOnlySpan<char> text)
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

        void Flush()
        {
            if (_length > segmentStart) _segments.Add((segmentStart, _length - segmentStart, _colors.Count > 0 ? _colors[^1] : null));
            segmentStart = _length;
        }
    }

    // Without a renderer or a measure (readying a text's runs, one line each) every piece measures nothing.
    private float Measure(ReadOnlySpan<char> shown, float size) =>
        _renderer?.MeasureWidth(shown, size) ?? (_measureText is { } measure ? measure(new string(shown), size) : 0f);

    // The characters as drawn: a text's own break marks left out, and the hyphen a soft hyphen shows
    // at a line's end put in. Valid until the next call.
    private ReadOnlySpan<char> Shown(int start, int length, bool hyphen)
    {
        if (!_marked && !hyphen) return Chars(start, length);
        if (_shown.Length < length + 1) _shown = new char[Math.Max(length + 1, _shown.Length * 2)];
        var n = 0;
        foreach (var c in Chars(start, length))
            if (c is not (RichText.SoftHyphen or RichText.ZeroWidthSpace)) _shown[n++] = c;
        if (hyphen) _shown[n++] = '-';
        return _shown.AsSpan(0, n);
    }

    // The lines at one size: broken at '\n' and, with a width, between words to fit it (a katakana
    // run wider than a whole line inside, see PlaceRun; with <paramref name="cut"/>, other words wider
    // than a whole line cut into pieces first). Words are cut over the whole text, its colours aside,
    // so a closing mark in a colour of its own stays with what it closes ("ボックス<color=red>！</color>"),
    // and each placed word is split into the pieces of its colours as it joins the line.
    private void Lay(float size, float maxWidth, bool cut)
    {
        _pieces.Clear();
        _lines.Clear();
        _lines.Add((0, 0));
        var lineWidth = 0f;
        // The line ends in a soft hyphen shown as a hyphen, this wide.
        var soft = false;
        var softEnd = 0f;
        for (var partStart = 0; ;)
        {
            var newline = Array.IndexOf(_chars, '\n', partStart, _length - partStart);
            var partEnd = newline < 0 ? _length : newline;
            Words(partStart, partEnd);
            foreach (var (wordStart, wordLength) in _words)
            {
                // A run kept whole (katakana, "ボックス") breaks inside when wider than a whole line, or
                // when moving down whole would leave one glyph alone on the line before it.
                if (maxWidth > 0 && RichText.PartEnd(Chars(wordStart, wordLength), 0) < wordLength)
                {
                    var whole = RestWidth(wordStart, wordLength, size);
                    if (whole > maxWidth || lineWidth + whole > maxWidth && LineHoldsOneGlyph())
                    {
                        PlaceRun(wordStart, wordLength, size, maxWidth, cut, ref lineWidth, ref soft, ref softEnd);
                        continue;
                    }
                }
                PlaceWord(wordStart, wordLength, size, maxWidth, cut, ref lineWidth, ref soft, ref softEnd);
            }
            if (newline < 0) break;
            _lines.Add((_pieces.Count, 0));
            lineWidth = 0f;
            soft = false;
            partStart = newline + 1;
        }
    }

    // True when the line holds a single glyph (with the marks that may not begin a line after it).
    private bool LineHoldsOneGlyph()
    {
        var (first, count) = _lines[^1];
        var glyphs = 0;
        for (var k = first; k < first + count; k++)
            foreach (var c in Chars(_pieces[k].Start, _pieces[k].Length))
                if (!char.IsWhiteSpace(c) && !RichText.NoLineStart(c) && ++glyphs > 1) return false;
        return glyphs == 1;
    }

    // A katakana run broken inside, line by line: each line takes as much of it as fits, cut after a
    // long vowel mark where one falls in the second half of that part (where a word of a compound
    // often ends, "スーパー|クリティカル"), else after the last letter that fits, never leaving a line with one
    // glyph of the run ("クリティカルダメー|ジ"), nor before a mark that may not begin a line. Where no
    // such cut fits beside what the line holds, the run begins on the next line.
    private void PlaceRun(int start, int length, float size, float maxWidth, bool cut, ref float lineWidth, ref bool soft, ref float softEnd)
    {
        var word = Chars(start, length);
        for (var at = 0; at < length;)
        {
            var room = maxWidth - lineWidth;
            if (RestWidth(start + at, length - at, size) <= room)
            {
                Place(start + at, length - at, false, size, maxWidth, ref lineWidth, ref soft, ref softEnd);
                return;
            }
            int best = 0, vowel = 0, any = 0;
            for (var next = RichText.PartEnd(word, at); next < length; next = RichText.PartEnd(word, next))
            {
                if (Measure(Shown(start + at, next - at, false), size) > room) break;
                any = next;
                if (next - at < 2 || length - next < 2) continue;
                best = next;
                if (word[next - 1] == 'ー') vowel = next;
            }
            // The cut after the vowel mark when it keeps at least half of what the line could take.
            if (vowel != 0 && Measure(Shown(start + at, vowel - at, false), size) * 2f >= Measure(Shown(start + at, best - at, false), size)) best = vowel;
            if (best == 0 && lineWidth > 0f)
            {
                BreakLine(ref lineWidth, ref soft);
                continue;
            }
            // A fresh line too narrow for two glyphs takes what fits, or one mark-led unit wider than the line.
            if (best == 0) best = any != 0 ? any : RichText.PartEnd(word, at);
            PlaceWord(start + at, best - at, size, maxWidth, cut, ref lineWidth, ref soft, ref softEnd);
            at = best;
            if (at < length) BreakLine(ref lineWidth, ref soft);
        }
    }

    private void BreakLine(ref float lineWidth, ref bool soft)
    {
        TrimEnd();
        _lines.Add((_pieces.Count, 0));
        lineWidth = 0f;
        soft = false;
    }

    // Puts a word on the line whole, or (with <paramref name="cut"/>) in the pieces a word wider than a line is cut into.
    private void PlaceWord(int start, int length, float size, float maxWidth, bool cut, ref float lineWidth, ref bool soft, ref float softEnd)
    {
        if (!cut)
        {
            Place(start, length, false, size, maxWidth, ref lineWidth, ref soft, ref softEnd);
            return;
        }
        _cuts.Clear();
        Pieces(start, length, size, maxWidth);
        foreach (var (pieceStart, pieceLength, added) in _cuts) Place(pieceStart, pieceLength, added, size, maxWidth, ref lineWidth, ref soft, ref softEnd);
    }

    // Puts a word (or a piece of a cut word, showing the hyphen <paramref name="added"/> at its cut) on
    // the line, first breaking the line when it would spill past the width.
    private void Place(int start, int length, bool added, float size, float maxWidth, ref float lineWidth, ref bool soft, ref float softEnd)
    {
        var closing = !added && _marked && _chars[start + length - 1] == RichText.SoftHyphen;
        var shown = Shown(start, length, closing || added);
        if (shown.IsEmpty) return;
        var blank = shown.IsWhiteSpace();
        var w = Measure(shown, size);
        if (maxWidth > 0 && lineWidth > 0 && (soft ? lineWidth - softEnd + Measure(shown.TrimEnd(' '), size) : lineWidth + w) > maxWidth && !blank)
            BreakLine(ref lineWidth, ref soft);
        if (lineWidth == 0f && blank && _lines[^1].Count == 0 && maxWidth > 0) return;
        if (soft)
        {
            // The line goes on past a soft hyphen: it shows no hyphen there.
            _pieces[^1] = _pieces[^1] with { Hyphen = false };
            lineWidth -= softEnd;
            soft = false;
        }
        Append(start, length, closing || added);
        lineWidth += w;
        if (closing) (soft, softEnd) = (true, Measure("-", size));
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

    // A word joins the line in the pieces of its colours, the hyphen it shows on its last.
    private void Append(int start, int length, bool hyphen)
    {
        var end = start + length;
        var segment = SegmentAt(start);
        for (var at = start; at < end; segment++)
        {
            var (segStart, segLength, color) = _segments[segment];
            var upTo = Math.Min(end, segStart + segLength);
            Append(at, upTo - at, color, hyphen && upTo == end);
            at = upTo;
        }
    }

    // True when the characters from <paramref name="from"/> up to <paramref name="to"/> are none, or
    // only break marks of a marked text (which its pieces never show).
    private bool OnlyMarksBetween(int from, int to)
    {
        if (from == to) return true;
        if (!_marked || from > to) return false;
        foreach (var c in Chars(from, to - from))
            if (c is not (RichText.ZeroWidthSpace or RichText.SoftHyphen)) return false;
        return true;
    }

    // The coloured segment holding character <paramref name="at"/> (the segments cover the text end to end).
    private int SegmentAt(int at)
    {
        int low = 0, high = _segments.Count - 1;
        while (low < high)
        {
            var mid = (low + high + 1) / 2;
            if (_segments[mid].Start <= at) low = mid;
            else high = mid - 1;
        }
        return low;
    }

    // A piece joins the line's last piece when of its colour and right behind it, or behind break
    // marks only (a zero-width space between two words shows nothing, so "ダンジョン\u200Bチケット" on
    // one line is one run), else starts one (a piece showing a hyphen at its cut is never joined:
    // the hyphen sits between them).
    private void Append(int start, int length, Color? color, bool hyphen)
    {
        var (first, count) = _lines[^1];
        if (count > 0 && _pieces[^1] is var last && last.Color == color && !last.Hyphen && OnlyMarksBetween(last.Start + last.Length, start))
        {
            _pieces[^1] = (last.Start, start + length - last.Start, color, hyphen);
            return;
        }
        _pieces.Add((start, length, color, hyphen));
        _lines[^1] = (first, count + 1);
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

    // A word that fits a line is one piece; a longer one is cut into as few pieces as the line allows,
    // and those pieces as even as the line allows ("Éven-|ement", never "Événeme-|nt"): each cut,
    // between two letters, leaves the first part (with its hyphen) nearest an even share of what is left.
    private void Pieces(int start, int length, float size, float maxWidth)
    {
        Greedy(start, length, size, maxWidth, _greedy);
        if (_greedy.Count < 2 || RestWidth(_greedy[^1].Start, _greedy[^1].Length, size) > maxWidth) { _cuts.AddRange(_greedy); return; }
        var word = Chars(start, length);
        var hyphen = 0f;
        foreach (var c in word)
            if (char.IsLetter(c) && !IsHangul(c)) { hyphen = Measure("-", size); break; }
        var rest = start;
        var end = start + length;
        for (var left = _greedy.Count; left > 1; left--)
        {
            var restLength = end - rest;
            var share = (RestWidth(rest, restLength, size) + (left - 1) * hyphen) / left;
            int best = 0, syllable = 0, joint = 0;
            float bestGap = float.MaxValue, syllableGap = float.MaxValue, jointGap = float.MaxValue;
            var r = Chars(rest, restLength);
            for (var n = 2; n < restLength; n++)
            {
                if (!CanCut(r, n)) continue;
                var head = Measure(Shown(rest, n, AddsHyphen(r, n)), size);
                if (head > maxWidth) break;
                if (GreedyCount(rest + n, restLength - n, size, maxWidth) > left - 1) continue;
                var gap = MathF.Abs(head - share);
                if (gap <= bestGap) { best = n; bestGap = gap; }
                if (gap <= syllableGap && StartsSyllable(r, n)) { syllable = n; syllableGap = gap; }
                if (gap <= jointGap && r[n - 1] == '-') { joint = n; jointGap = gap; }
            }
            // A word's own hyphen is the cut a reader expects first ("Drop-|Event"), then a syllable's start.
            if (joint != 0) best = joint;
            else if (syllable != 0) best = syllable;
            if (best == 0)
            {
                _cuts.Clear();
                _cuts.AddRange(_greedy);
                return;
            }
            _cuts.Add((rest, best, AddsHyphen(r, best)));
            rest += best;
        }
        _cuts.Add((rest, end - rest, false));
    }

    // Cut at the last letter pair that leaves the first part, with its hyphen, within the line.
    private void Greedy(int start, int length, float size, float maxWidth, List<(int Start, int Length, bool Hyphen)> pieces)
    {
        pieces.Clear();
        var end = start + length;
        var rest = start;
        while (NextCut(rest, end - rest, size, maxWidth) is var cut and > 0)
        {
            pieces.Add((rest, cut, AddsHyphen(Chars(rest, end - rest), cut)));
            rest += cut;
        }
        pieces.Add((rest, end - rest, false));
    }

    private int GreedyCount(int start, int length, float size, float maxWidth)
    {
        var count = 1;
        for (var rest = start; NextCut(rest, start + length - rest, size, maxWidth) is var cut and > 0; rest += cut) count++;
        return count;
    }

    // Where the greedy cut falls in what is left of a word; 0 when it fits the line or has no place to cut.
    private int NextCut(int rest, int length, float size, float maxWidth)
    {
        if (RestWidth(rest, length, size) <= maxWidth) return 0;
        var r = Chars(rest, length);
        for (var n = length - 1; n >= 2; n--)
            if (CanCut(r, n) && Measure(Shown(rest, n, AddsHyphen(r, n)), size) <= maxWidth) return n;
        return 0;
    }

    // What is left of a word as it would end a line: its trailing space dropped, a soft hyphen closing it shown.
    private float RestWidth(int start, int length, float size)
    {
        var trimmed = Chars(start, length).TrimEnd();
        if (trimmed.IsEmpty) return Measure([], size);
        return Measure(Shown(start, trimmed.Length, _marked && trimmed[^1] == RichText.SoftHyphen), size);
    }

    // The first part of a word cut before letter n shows a hyphen, except after a hyphen of its own
    // or between two Hangul syllables (Korean wraps between syllables and marks nothing there).
    private static bool AddsHyphen(ReadOnlySpan<char> word, int n) => !(word[n - 1] == '-' || IsHangul(word[n - 1]) && IsHangul(word[n]));

    // A word is cut between two letters, or after a hyphen of its own before a letter (adding none).
    private static bool CanCut(ReadOnlySpan<char> word, int n) => char.IsLetter(word[n]) && (char.IsLetter(word[n - 1]) || word[n - 1] == '-' && n >= 2);

    private static bool IsHangul(char c) => c is >= '\uac00' and <= '\ud7a3' or >= '\u1100' and <= '\u11ff' or >= '\u3130' and <= '\u318f';

    // A cut a reader takes for a syllable's start: the piece after it opens with one consonant (or
    // letters read as one sound, "sch", "ch", "ph", "sh", "th") and a vowel ("Transcen-dance", not
    // "Transce-ndance"; "Kraft-schuss", not "Kraftsc-huss"), and the piece before it holds a vowel.
    // Such letters, and "ck", are never parted.
    private static bool StartsSyllable(ReadOnlySpan<char> word, int n)
    {
        if (n + 1 >= word.Length || IsVowel(word[n]) || !IsConsonant(word[n]) || PartsOneSound(word, n)) return false;
        var opener = OneSound(word[n..]);
        if (n + opener >= word.Length || !IsVowel(word[n + opener])) return false;
        for (var i = 0; i < n; i++) if (IsVowel(word[i])) return true;
        return false;
    }

    // Letters read as one sound at the start of the piece: 3 for "sch", 2 for "ch", "ph", "sh", "th", else 1.
    private static int OneSound(ReadOnlySpan<char> piece)
    {
        if (piece.Length >= 3 && Lower(piece[0]) == 's' && Lower(piece[1]) == 'c' && Lower(piece[2]) == 'h') return 3;
        if (piece.Length >= 2 && Lower(piece[1]) == 'h' && Lower(piece[0]) is 'c' or 'p' or 's' or 't') return 2;
        return 1;
    }

    // A cut before the letter at n falls inside "sch", "ch", "ck", "ph", "sh" or "th".
    private static bool PartsOneSound(ReadOnlySpan<char> word, int n)
    {
        var (before, at) = (Lower(word[n - 1]), Lower(word[n]));
        return at == 'h' && before is 'c' or 'p' or 's' or 't' || at == 'k' && before == 'c'
            || at == 'c' && before == 's' && n + 1 < word.Length && Lower(word[n + 1]) == 'h';
    }

    private static char Lower(char c) => char.ToLowerInvariant(c);

    private const string Vowels = "aeiouyàáâãäåæèéêëìíîïòóôõöøœùúûüýÿаеёиоуыэюяєіїў";

    private static bool IsVowel(char c) => Vowels.Contains(char.ToLowerInvariant(c), StringComparison.Ordinal);

    // A letter of an alphabet with vowels; the Cyrillic signs and short i never open a syllable.
    private static bool IsConsonant(char c) =>
        char.IsLetter(c) && !IsVowel(c) && c < 0x1100 && "йьъ".IndexOf(char.ToLowerInvariant(c), StringComparison.Ordinal) < 0;

    private bool FitsWidth(float size, RectF rect)
    {
        foreach (var (first, count) in _lines)
            if (LineWidth(first, count, size) > rect.Width + 0.5f) return false;
        return true;
    }

    private float LineWidth(int first, int count, float size)
    {
        var w = 0f;
        for (var k = first; k < first + count; k++) w += Measure(Shown(_pieces[k].Start, _pieces[k].Length, _pieces[k].Hyphen), size);
        return w;
    }

    private bool Fits(float size, RectF rect) => TextLayout.BlockHeight(_lines.Count, size) <= rect.Height + 0.5f && FitsWidth(size, rect);
}
