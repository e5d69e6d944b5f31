namespace Fenwillow;

/// <summary>
/// Materials held inside storage buildings: each building's record keeps parallel lists of
/// material keys and amounts. Withdrawals pick among the buildings that still hold some, by weight.
/// </summary>
public static class VillageStorage
{
    /// <summary>A price is taken from at most this many withdrawals per material.</summary>
    public const int MaxWithdrawals = 21;

    public static float Stored(ZF_Village_Status building, string material)
    {
        var i = building.Stored_Key?.IndexOf(material) ?? -1;
        return i >= 0 && building.Stored_Amount is { } amounts && i < amounts.Count ? amounts[i] : 0f;
    }

    public static void SetStored(ZF_Village_Status building, string material, float amount)
    {
        var keys = building.Stored_Key ??= [];
        var amounts = building.Stored_Amount ??= [];
        var i = keys.IndexOf(material);
        if (i < 0)
        {
            keys.Add(material);
            i = keys.Count - 1;
        }
        while (amounts.Count < keys.Count) amounts.Add(0f);
        amounts[i] = amount;
    }

    public static double Total(IEnumerable<ZF_Village_Status> buildings, string material) =>
        buildings.Sum(b => Math.Max(0f, Stored(b, material)));

    /// <summary>
    /// Takes an amount of a material out of the buildings, each withdrawal from one building picked
    /// by weight among those still holding some, its whole-unit shortfall carried to the next (a
    /// fraction of a unit short is dropped: 1.5 stored when 2 are taken leaves the rest alone).
    /// Returns what was taken.
    /// </summary>
    public static double Withdraw(IReadOnlyList<ZF_Village_Status> buildings, string material, double amount,
        Func<ZF_Village_Status, int> weight, Random random)
    {
        var need = Math.Ceiling(Math.Abs(amount));
        var taken = 0.0;
        for (var n = 0; n < MaxWithdrawals && need > 0; n++)
        {
            var holding = buildings.Where(b => Stored(b, material) > 0).ToList();
            if (Pick(holding, weight, random) is not { } building)
            {
                GameUtils.Log("<color=red>건물 내부에 남은 재화가 없습니다.</color>");
                break;
            }
            var stored = Stored(building, material);
            var left = stored - need;
            SetStored(building, material, (float)Math.Max(0, left));
            taken += Math.Min(stored, need);
            need = left < 0 ? Math.Truncate(-left) : 0;
        }
        return taken;
    }

    /// <summary>
    /// One building picked at random, each weighted by its pick rate: a rate of 0 is never drawn while
    /// another building has weight, and with no weight at all the last building is taken. None from
    /// an empty list.
    /// </summary>
    public static ZF_Village_Status? Pick(IReadOnlyList<ZF_Village_Status> buildings, Func<ZF_Village_Status, int> weight, Random random)
    {
        if (buildings.Count == 0) return null;
        var weights = buildings.Select(b => Math.Max(0, weight(b))).ToList();
        return buildings[GameUtils.WeightedIndex(weights, random.Next(weights.Sum()))];
    }
}
