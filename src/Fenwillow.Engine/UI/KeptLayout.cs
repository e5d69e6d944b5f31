namespace Fenwillow.Engine;

/// <summary>
/// The one line filler: the text without its tags, its coloured pieces, its words and its lines,
/// kept and reused from one text to the next. A label lays its text out here, measuring the pieces
/// where they lie, so a new text makes only the strings of its runs, and none at all for a plain text
/// on one line; <see cref="RichText.Layout"/> builds its lines from the same storage, so the rows a
/// screen measures itself break as its labels do. Tags and words are read and cut by
/// <see cref="RichText"/>'s own reader and cutter; over-long words are cut here.
/// </summary>
internal sealed partial class KeptLayout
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
