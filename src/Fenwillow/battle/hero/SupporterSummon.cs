using System.Globalization;

namespace Fenwillow;

/// <summary>
/// A summon row of supporters (summon type 3) as its value list reads: 0 the supporter key, 2 the
/// damage dealt rate, 3 the damage received rate, 4 and 5 the count's lower (inclusive) and upper
/// (exclusive) bound, 6 the scatter radius, 7 the interval between summons, 8 the summoner's cap of
/// live summons of the row. A row of another type, too short or with a value that does not read,
/// is none.
/// </summary>
public sealed record SupporterSummon(string Key, float DamageRate, float DamagedRate, int MinCount, int MaxCount, float Radius, float Interval, int Cap)
{
    public const int SummonedTargetType = 3;

    public static SupporterSummon? Read(ZF_SummonSkill row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var v = row.SummonedTargetValue;
        if (row.SummonedTargetType != SummonedTargetType || v is not { Count: >= 9 } || string.IsNullOrEmpty(v[0])) return null;
        if (!F(v[2], out var damage) || !F(v[3], out var damaged) || !I(v[4], out var min) || !I(v[5], out var max)
            || !F(v[6], out var radius) || !F(v[7], out var interval) || !I(v[8], out var cap))
            return null;
        return new SupporterSummon(v[0], damage, damaged, min, max, radius, interval, cap);
    }

    private static bool F(string s, out float f) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    private static bool I(string s, out int i) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i);
}
