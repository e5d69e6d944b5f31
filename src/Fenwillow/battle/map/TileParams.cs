using System.Globalization;
using System.Numerics;

namespace Fenwillow;

/// <summary>
/// Reading tile parameters: numbers use "." as the decimal point, vectors are three numbers
/// separated by ",". A missing key reads as null (the caller's default); a text that does not
/// parse fails with <see cref="FormatException"/> naming the key.
/// </summary>
public static class TileParams
{
    public static int? Int(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string>? p, ZF_TilerProperty_Parameter key)
    {
        if (p is null || !p.TryGetValue(key, out var text)) return null;
        return int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : throw new FormatException($"the tile parameter {key} is '{text}', not a whole number");
    }

    public static float? Float(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string>? p, ZF_TilerProperty_Parameter key)
    {
        if (p is null || !p.TryGetValue(key, out var text)) return null;
        return float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : throw new FormatException($"the tile parameter {key} is '{text}', not a number");
    }

    public static Vector3? Vector(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string>? p, ZF_TilerProperty_Parameter key)
    {
        if (p is null || !p.TryGetValue(key, out var text)) return null;
        var parts = text.Split(',');
        if (parts.Length != 3) throw new FormatException($"the tile parameter {key} is '{text}', not three numbers");
        var v = new float[3];
        for (var i = 0; i < 3; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]))
                throw new FormatException($"the tile parameter {key} is '{text}', not three numbers");
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>Removes "[", "]" and spaces, splits at "," and parses each part (no fallback).</summary>
    public static int[] IntList(string text) => Clean(text).Select(s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToArray();

    public static float[] FloatList(string text) => Clean(text).Select(s => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The parts of a list text: brackets and spaces dropped, split at commas.</summary>
    public static string[] Parts(string text) => Clean(text);

    private static string[] Clean(string text) => text.Replace("[", "").Replace("]", "").Replace(" ", "").Split(',');
}
