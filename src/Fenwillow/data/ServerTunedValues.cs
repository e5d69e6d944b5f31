using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// Parsing of the tuned texts. A value may arrive as JSON itself or as a JSON string that holds
/// the JSON (the server sends some arrays quoted); both read the same. Whole-number columns take
/// fractional numbers rounded to the nearest integer, halves to the even neighbour, as the sheet
/// converter does.
/// </summary>
public static class ServerTunedJson
{
    /// <summary>Parses <paramref name="text"/>; a JSON string is parsed again as the JSON it holds.</summary>
    public static JsonElement Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement.Clone();
        return Unquote(root);
    }

    private static JsonElement Unquote(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) return e;
        using var inner = JsonDocument.Parse(e.GetString()!);
        return inner.RootElement.Clone();
    }

    public static float ToFloat(JsonElement e)
    {
        e = Unquote(e);
        if (e.ValueKind != JsonValueKind.Number) throw new FormatException($"expected a number, found {e.ValueKind} ({e.GetRawText()})");
        return (float)e.GetDouble();
    }

    public static int ToInt(JsonElement e)
    {
        var d = ToFloatingDouble(e);
        var rounded = Math.Round(d, MidpointRounding.ToEven);
        if (rounded is < int.MinValue or > int.MaxValue) throw new OverflowException($"{e.GetRawText()} is out of the range of a 32-bit integer");
        return (int)rounded;
    }

    private static double ToFloatingDouble(JsonElement e)
    {
        e = Unquote(e);
        if (e.ValueKind != JsonValueKind.Number) throw new FormatException($"expected a number, found {e.ValueKind} ({e.GetRawText()})");
        return e.GetDouble();
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement e)
    {
        e = Unquote(e);
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException($"expected an array, found {e.ValueKind} ({e.GetRawText()})");
        return e.EnumerateArray();
    }

    public static List<int> ToIntList(JsonElement e) => Array(e).Select(ToInt).ToList();

    public static List<float> ToFloatList(JsonElement e) => Array(e).Select(ToFloat).ToList();

    public static List<string> ToStringList(JsonElement e) => Array(e).Select(x => x.ValueKind switch
    {
        JsonValueKind.String => x.GetString()!,
        JsonValueKind.Null => null!,
        JsonValueKind.Number => x.GetRawText(),
        _ => throw new FormatException($"expected a text, found {x.ValueKind} ({x.GetRawText()})"),
    }).ToList();

    public static List<JsonElement> ToElements(JsonElement e) => Array(e).ToList();

    internal static string Invariant(int i) => i.ToString(CultureInfo.InvariantCulture);
}
