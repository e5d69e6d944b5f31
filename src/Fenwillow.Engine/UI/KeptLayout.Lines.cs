namespace Fenwillow.Engine;

// The text read into coloured segments and laid into lines: broken at newlines and between words, katakana runs inside.
internal sealed partial class KeptLayout
{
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
}
