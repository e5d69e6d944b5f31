namespace Fenwillow.Engine;

// Over-long words cut into pieces as even as the line allows, at places a reader takes for a syllable's start.
internal sealed partial class KeptLayout
{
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
}
