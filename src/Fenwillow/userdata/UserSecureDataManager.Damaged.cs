using System.Globalization;
using System.Text.Json;
using MessagePack;

namespace Fenwillow;

// Stored values that do not read as what their key holds (a damaged or hostile save, a bad
// download). Every read answers a valid value or the key's default and never throws: the damaged
// text is moved to "<key>_Unreadable" (device only, so nothing is lost), the key reads as
// missing, and it is no longer owed to the server, so the damage is never sent back as if valid.
public sealed partial class UserSecureDataManager
{
    public const string UnreadableSuffix = "_Unreadable";

    /// <summary>The ranges the game relies on, by key (a key also covers its "_"-suffixed variants,
    /// such as the difficulty levels and "HeroLevel_v2").</summary>
    private static readonly (string Key, double Min, double Max)[] ValueBounds =
    [
        ("NormalStageLevel", 1, 1_000_000),
        ("HeroLevel", 1, 100_000),
        ("HeroMaxReachedLevel", 1, 100_000),
        ("UserGold", 0, MaxGold),
        ("UserDiamond", 0, int.MaxValue),
        ("GameServerIndex", 0, 3),
    ];

    /// <summary>Keys stored as JSON text, with the kind of their JSON value (records are objects,
    /// lists arrays, record bytes a Base64 string).</summary>
    private static readonly Dictionary<string, JsonValueKind> JsonKeys = new(StringComparer.Ordinal)
    {
        ["StageLoadCheck"] = JsonValueKind.Object,
        ["ChapterClearCount"] = JsonValueKind.Object,
        ["CurrentShotData_v2"] = JsonValueKind.Object,
        ["InGameResultData"] = JsonValueKind.Object,
        ["LevelUpTime"] = JsonValueKind.Object,
        ["BuffChoiceBossList"] = JsonValueKind.Object,
        [FirstDropKey] = JsonValueKind.String,
        [KeysWrittenInBattleKey] = JsonValueKind.Array,
        ["PurchasedCharacterList"] = JsonValueKind.Array,
    };

    private readonly HashSet<string> _damagedKeys = new(StringComparer.Ordinal);

    private static (double Min, double Max)? BoundsOf(string key)
    {
        foreach (var (name, min, max) in ValueBounds)
            if (key.Length >= name.Length && key.StartsWith(name, StringComparison.Ordinal) && (key.Length == name.Length || key[name.Length] == '_'))
                return (min, max);
        return null;
    }

    private static bool InBounds(string key, double value) =>
        double.IsFinite(value) && (BoundsOf(key) is not { } b || (value >= b.Min && value <= b.Max));

    /// <summary>Whether a stored text is a valid value of its key: a number within the key's bounds
    /// for bounded keys, JSON of the key's kind for JSON keys, anything else for the rest.</summary>
    public static bool IsValidStoredValue(string key, string? text)
    {
        if (text == null) return true;
        if (BoundsOf(key) != null)
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && InBounds(key, n);
        if (!JsonKeys.TryGetValue(key, out var kind)) return true;
        try
        {
            using var doc = JsonDocument.Parse(text);
            return doc.RootElement.ValueKind == kind;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Stores a downloaded value, or sets it aside when it is not a valid value of its key.</summary>
    public void SetDownloadedData(string key, string? text)
    {
        if (IsValidStoredValue(key, text)) SetData(key, text, false);
        else SetAsideDamaged(key, text!, "the server's value is not valid");
    }

    /// <summary>The stored text of <paramref name="key"/> read by <paramref name="parse"/>; false when
    /// missing, and false with the text set aside when it does not read.</summary>
    private bool TryReadStored<T>(string key, Func<string, T> parse, out T value)
    {
        value = default!;
        var text = GetData(key);
        if (text == null) return false;
        try
        {
            value = parse(text);
            return true;
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            SetAsideDamaged(key, text, ex.GetType().Name + ": " + ex.Message);
            return false;
        }
    }

    private static bool IsDamage(Exception ex) =>
        ex is JsonException or FormatException or OverflowException or NotSupportedException or InvalidOperationException
            or ArgumentException or InvalidDataException or MessagePackSerializationException or IndexOutOfRangeException;

    private long? ReadWhole(string key, long min, long max)
    {
        var text = GetData(key);
        if (text == null) return null;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max && InBounds(key, v)) return v;
        SetAsideDamaged(key, text, $"not a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)} within the key's bounds");
        return null;
    }

    private double? ReadReal(string key, double min, double max)
    {
        if (Buffered(key) is { Real: { } real } held)
        {
            // A real number written as such reads as its stored text would (no string made).
            Span<char> chars = stackalloc char[SaveValue.MaxRealLength];
            var read = double.Parse(chars[..SaveValue.RealText(real, held.Single, chars)], NumberStyles.Float, CultureInfo.InvariantCulture);
            if (read >= min && read <= max && InBounds(key, read)) return read;
        }
        var text = GetData(key);
        if (text == null) return null;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max && InBounds(key, v)) return v;
        SetAsideDamaged(key, text, "not a finite number within the key's bounds");
        return null;
    }

    /// <summary>Moves a damaged text aside (logged once per key): the key then reads as missing and is not owed.</summary>
    private void SetAsideDamaged(string key, string text, string why)
    {
        if (_damagedKeys.Add(key))
            UserDataLog.Error($"UserSecureDataManager / {key} holds a value that does not read ({why}); it is kept as {key}{UnreadableSuffix} and the key reads its default");
        SetData(key + UnreadableSuffix, text, false);
        SetData(key, null, false);
        if (updateKeyList.RemoveAll(k => string.Equals(k, key, StringComparison.Ordinal)) > 0) PersistUpdateKeyList();
    }
}
