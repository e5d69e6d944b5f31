namespace Fenwillow;

/// <summary>
/// The village buffs' prices: the raise from level L costs base + step × L of each price
/// material; the max control buys as many levels as every material pays for, one sum per material.
/// </summary>
public static class VillageBuffs
{
    /// <summary>The price of the raise from a level, one amount per price entry.</summary>
    public static List<float> Price(ZF_Village_Buff row, long level)
    {
        var bases = row.Cost_Base ?? [];
        var steps = row.Cost_Increase ?? [];
        return [.. bases.Select((b, k) => b + (k < steps.Count ? steps[k] : 0f) * level)];
    }

    /// <summary>A price as a village item for the purchase rules.</summary>
    public static ZF_Village PriceRecord(ZF_Village_Buff row, List<float> amounts) => new()
    {
        ConditionMaterial = [.. (row.Cost_Type ?? []).Take(amounts.Count)],
        ConditionQuantity = [.. amounts.Take((row.Cost_Type ?? []).Count)],
    };

    /// <summary>
    /// How many levels the held materials buy from a level, at most up to the top level, and
    /// their summed price: each material walks its running sum while it holds at least that sum,
    /// and can only lower the count the ones before it left.
    /// </summary>
    public static (int Levels, List<float> Price) MaxLevels(ZF_Village_Buff row, long level, Func<string, double> held)
    {
        var types = row.Cost_Type ?? [];
        var bases = row.Cost_Base ?? [];
        var steps = row.Cost_Increase ?? [];
        var cap = (long)row.Level_Max + 1;
        for (var k = 0; k < Math.Min(types.Count, bases.Count); k++)
        {
            var i = level;
            var sum = 0f;
            while (i < cap)
            {
                if (held(types[k]) < sum) break;
                sum += bases[k] + (k < steps.Count ? steps[k] : 0f) * i;
                i++;
            }
            cap = i;
        }
        var n = (int)Math.Max(0, Math.Min(cap - level - 1, row.Level_Max - level));
        var price = bases.Select((b, k) =>
        {
            var step = k < steps.Count ? steps[k] : 0f;
            return ((b + step * level) * 2 + step * (n - 1)) * n * 0.5f;
        }).ToList();
        return (n, price);
    }

    /// <summary>The buff shown at a list place: the last row, in table order, whose place it is.</summary>
    public static (string Key, ZF_Village_Buff Row)? AtPlace(IReadOnlyDictionary<string, ZF_Village_Buff> rows, int index)
    {
        (string, ZF_Village_Buff)? found = null;
        foreach (var (k, v) in rows)
            if (v.Ui_Idx == index + 1) found = (k, v);
        return found;
    }
}
