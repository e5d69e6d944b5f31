using System.Globalization;

namespace Fenwillow;

/// <summary>The ranking calls' json texts: JSON arrays of strings, integers in decimal.</summary>
public static class ProtocolRankingJson
{
    public static string Strings(params object[] values) =>
        ProtocolJson.ToJson(values.Select(v => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "").ToList());
}
