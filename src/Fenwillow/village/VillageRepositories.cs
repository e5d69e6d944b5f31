namespace Fenwillow;

/// <summary>What a deposit left over, and whether it found no storage with room at all (nothing stored then).</summary>
public readonly record struct VillageDeposit(float Remaining, bool NoRoom);

/// <summary>
/// The storage side of the village over the placed buildings' records: which buildings hold a
/// material, the room they have, and spreading an incoming amount over them. A building under
/// upgrade holds and counts at the level it had until the upgrade ends.
/// </summary>
public sealed class VillageRepositories(IReadOnlyDictionary<string, ZF_Village> rows, IReadOnlyDictionary<string, ZF_Village_Production> productions)
{
    /// <summary>An incoming amount is spread in at most this many passes; what still has no room is lost.</summary>
    public const int MaxPasses = 20;

    /// <summary>The repositories of the game's tables; none before the tables are up.</summary>
    public static VillageRepositories? FromTables(ZFManager? tables) =>
        tables is null ? null : new(tables.zf_VillageList.Items, tables.zf_Village_ProductionList.Items);

    /// <summary>The village rows, in table order.</summary>
    public IReadOnlyDictionary<string, ZF_Village> Rows => rows;

    public ZF_Village? Row(string? key) => key is not null && rows.TryGetValue(key, out var row) ? row : null;

    public ZF_Village_Production? Production(string? id) => id is not null && productions.TryGetValue(id, out var p) ? p : null;

    /// <summary>The key of the level before a key: the first row, in table order, that leads to it; null for a first level.</summary>
    public string? PreviousLevelKey(string? key)
    {
        if (key is null) return null;
        foreach (var (k, row) in rows)
            if (row.NextVillageID == key) return k;
        return null;
    }

    /// <summary>
    /// The row a building counts with: its own when finished; under upgrade, the level it had
    /// (none in its first construction); nothing while placed or being removed.
    /// </summary>
    public string? EffectiveKey(ZF_Village_Status s) => (VillageBuildState)s.State switch
    {
        VillageBuildState.COMPLTE_BUILT => s.KEY,
        VillageBuildState.CREATE_BUILT => PreviousLevelKey(s.KEY),
        _ => null,
    };

    /// <summary>
    /// The storages of a material in list order: built buildings holding it whose production row
    /// lists it with no output; with <paramref name="checkFull"/> only those with room left.
    /// </summary>
    public List<ZF_Village_Status> GetRepositoryBuilding(IEnumerable<ZF_Village_Status> buildings, string material, bool checkFull)
    {
        var result = new List<ZF_Village_Status>();
        foreach (var s in buildings)
        {
            if (Capacity(s, material) is not { } cap) continue;
            if (VillageStorage.Stored(s, material) < cap || !checkFull) result.Add(s);
        }
        return result;
    }

    /// <summary>How much of a material a building can hold, or null when it is not a storage of it.</summary>
    public int? Capacity(ZF_Village_Status s, string material)
    {
        if (s.Stored_Key?.Contains(material) != true) return null;
        if (Production(Row(EffectiveKey(s))?.ProductionID) is not { Material: { } materials } p) return null;
        var i = materials.IndexOf(material);
        if (i < 0 || p.Output is not { } output || i >= output.Count || output[i] != 0f) return null;
        return p.MaxReserve is { } caps && i < caps.Count ? caps[i] : 0;
    }

    /// <summary>The room left for a material over all its storages.</summary>
    public double Room(IEnumerable<ZF_Village_Status> buildings, string material) =>
        GetRepositoryBuilding(buildings, material, true).Sum(s => Math.Max(0.0, (double)(Capacity(s, material) ?? 0) - VillageStorage.Stored(s, material)));

    /// <summary>
    /// Spreads an amount over the storages with room, in passes: an odd whole amount puts its odd
    /// unit in the first storage, the rest is shared evenly; what a storage cannot hold goes round
    /// again among those with room. Marks <see cref="VillageDeposit.NoRoom"/> (storing nothing)
    /// when the first pass finds no room for a positive amount.
    /// </summary>
    public VillageDeposit Spread(IReadOnlyList<ZF_Village_Status> buildings, string material, float amount)
    {
        var remaining = amount;
        var passes = MaxPasses;
        var first = true;
        while (true)
        {
            var open = GetRepositoryBuilding(buildings, material, true);
            var c = open.Count;
            if (first && remaining > 0 && c == 0) return new VillageDeposit(remaining, true);
            if (c == 0) break;
            var share = remaining;
            if (remaining % 2f == 1f)
            {
                VillageStorage.SetStored(open[0], material, VillageStorage.Stored(open[0], material) + 1f);
                share = remaining - 1f;
            }
            remaining = 0f;
            foreach (var s in open)
            {
                if (Capacity(s, material) is not { } cap) continue;
                var stored = VillageStorage.Stored(s, material) + share / c;
                if (stored > cap)
                {
                    remaining += stored - cap;
                    stored = cap;
                }
                VillageStorage.SetStored(s, material, stored);
            }
            if (passes < 2) break;
            passes--;
            first = false;
            if (remaining <= 0f) break;
        }
        return new VillageDeposit(remaining, false);
    }

    /// <summary>One storage of a list picked at random by its own row's pick rate; none from an empty list.</summary>
    public ZF_Village_Status? GetRepositoryBuildingWithRate(IReadOnlyList<ZF_Village_Status> list, Random random) =>
        VillageStorage.Pick(list, PickRate, random);

    /// <summary>A storage's weight in withdrawals: the pick rate of its own row's production row (also under upgrade).</summary>
    public int PickRate(ZF_Village_Status s) => Production(Row(s.KEY)?.ProductionID)?.UsePickRate ?? 1;

    /// <summary>
    /// The summed first capacity of the built buildings of a kind (an army camp's room, a barrack's
    /// queue); one under upgrade counts with every level leading to it. 0 when one names a
    /// production row the table lacks.
    /// </summary>
    public int GetBuildingStorageCount(IEnumerable<ZF_Village_Status> buildings, string detailType)
    {
        var total = 0;
        foreach (var s in buildings)
        {
            if (Row(s.KEY) is not { } row || row.VillageDetailType != detailType) continue;
            if (Production(row.ProductionID) is not { } own) return 0;
            switch ((VillageBuildState)s.State)
            {
                case VillageBuildState.COMPLTE_BUILT:
                    total += FirstCap(own);
                    break;
                case VillageBuildState.CREATE_BUILT:
                    foreach (var previous in rows.Values)
                        if (previous.NextVillageID == s.KEY && Production(previous.ProductionID) is { } p) total += FirstCap(p);
                    break;
            }
        }
        return total;
    }

    /// <summary>The key of the creature row with an id: the last such row in table order, or none.</summary>
    public string? CreatureKey(int id)
    {
        string? found = null;
        foreach (var (key, row) in rows)
            if (row.VillageType == (int)GameDefine.VillageBuildingType.Monster && row.UiIndex == id) found = key;
        return found;
    }

    /// <summary>
    /// A creature queue as runs of equal adjacent ids, each as (creature row key, run length):
    /// [3, 3, 5, 3] gives three runs. An id no creature row names keeps its run under the empty key.
    /// </summary>
    public List<KeyValuePair<string, int>> CreatureRuns(IReadOnlyList<int> queue)
    {
        var runs = new List<KeyValuePair<string, int>>();
        for (var i = 0; i < queue.Count; i++)
        {
            var name = CreatureKey(queue[i]) ?? "";
            if (i > 0 && queue[i] == queue[i - 1]) runs[^1] = new(name, runs[^1].Value + 1);
            else runs.Add(new(name, 1));
        }
        return runs;
    }

    /// <summary>The army-camp places a creature queue takes (a creature no row names takes none).</summary>
    public int CreatureRoom(IReadOnlyList<int> queue) => CreatureRuns(queue).Sum(p => (Row(p.Key)?.Population ?? 0) * p.Value);

    private static int FirstCap(ZF_Village_Production p) => p.MaxReserve is [var first, ..] ? first : 0;
}
