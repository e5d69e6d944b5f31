using System.Globalization;

namespace Fenwillow.Rooms;

/// <summary>
/// The random-join filter: a conjunction of "Cn &gt; int", "Cn &lt; int" and "Cn = int" over
/// lobby-visible integer keys, joined by " AND ". Read by this small parser and nothing else: any
/// other text is refused, so a peer's filter can never do more than compare integers.
/// </summary>
public sealed class RoomFilter
{
    public const int MaxLength = 512;
    public const int MaxTerms = 16;

    public readonly record struct Term(string Key, char Op, int Value);

    public IReadOnlyList<Term> Terms { get; }

    private RoomFilter(List<Term> terms) => Terms = terms;

    /// <summary>The filter that accepts every room (an empty text).</summary>
    public static RoomFilter Any { get; } = new([]);

    /// <summary>Reads a filter text; false for anything that is not such a conjunction.</summary>
    public static bool TryParse(string? text, out RoomFilter filter)
    {
        filter = Any;
        if (string.IsNullOrEmpty(text)) return true;
        if (text.Length > MaxLength) return false;
        var parts = text.Split(" AND ");
        if (parts.Length > MaxTerms) return false;
        var terms = new List<Term>(parts.Length);
        foreach (var part in parts)
        {
            var bits = part.Split(' ');
            if (bits.Length != 3 || !IsKey(bits[0]) || bits[1].Length != 1 || bits[1][0] is not ('>' or '<' or '=')) return false;
            if (!IsInteger(bits[2]) || !int.TryParse(bits[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
            terms.Add(new Term(bits[0], bits[1][0], value));
        }
        filter = new RoomFilter(terms);
        return true;
    }

    /// <summary>A key "C" followed by one or two digits.</summary>
    public static bool IsKey(string key) =>
        key.Length is 2 or 3 && key[0] == 'C' && key.AsSpan(1).IndexOfAnyExceptInRange('0', '9') < 0;

    private static bool IsInteger(string s)
    {
        var digits = s.StartsWith('-') ? s.AsSpan(1) : s.AsSpan();
        return digits.Length is > 0 and <= 10 && digits.IndexOfAnyExceptInRange('0', '9') < 0;
    }

    /// <summary>Whether a room's lobby-visible properties satisfy every term; a missing or non-integer key never matches.</summary>
    public bool Matches(IReadOnlyDictionary<string, object?> lobbyProperties)
    {
        foreach (var t in Terms)
        {
            if (!lobbyProperties.TryGetValue(t.Key, out var v) || v is not int n) return false;
            var ok = t.Op switch { '>' => n > t.Value, '<' => n < t.Value, _ => n == t.Value };
            if (!ok) return false;
        }
        return true;
    }
}
