namespace Fenwillow;

/// <summary>Life state of a placed building's record.</summary>
public enum VillageBuildState
{
    CREATE = 0,
    CREATE_BUILT = 1,
    COMPLTE_BUILT = 2,
    DELETE = 3,
}

/// <summary>
/// The records of the buildings on the village map, with the questions the rules ask of them:
/// unmet prerequisites, the town hall's effective level, builder counts.
/// </summary>
public sealed class VillageBuildings(IReadOnlyDictionary<string, ZF_Village> rows)
{
    public const int HomeType = 0;
    public const int MakerType = 5;

    public List<ZF_Village_Status> BuildedDataList { get; } = [];

    private ZF_Village? Row(string? key) => key is not null && rows.TryGetValue(key, out var row) ? row : null;

    private static VillageBuildState StateOf(ZF_Village_Status s) => (VillageBuildState)s.State;

    /// <summary>
    /// The prerequisites of a row the village does not satisfy yet. A finished building counts by
    /// its key or by a higher level of the same kind; one under upgrade only by a higher level.
    /// </summary>
    public List<string> CheckConditionBuilding(IReadOnlyList<string>? conditions, IReadOnlyList<int>? counts)
    {
        var unmet = new List<string>();
        if (conditions is null) return unmet;
        foreach (var c in conditions)
        {
            if (c == "0") continue;
            var cr = Row(c);
            var count = BuildedDataList.Count(s => StateOf(s) switch
            {
                VillageBuildState.COMPLTE_BUILT => s.KEY == c || HigherOfKind(Row(s.KEY), cr),
                VillageBuildState.CREATE_BUILT => HigherOfKind(Row(s.KEY), cr),
                _ => false,
            });
            var at = conditions.ToList().IndexOf(c);
            var needed = counts is not null && at < counts.Count ? counts[at] : 1;
            if (count < needed) unmet.Add(c);
        }
        return unmet;
    }

    public List<string> CheckConditionBuilding(ZF_Village row) => CheckConditionBuilding(row.ConditionBuilding, row.ConditionBuildingCnt);

    public List<string> CheckConditionBuilding(ZF_Village_Research row) => CheckConditionBuilding(row.ConditionBuilding, row.ConditionBuildingCnt);

    private static bool HigherOfKind(ZF_Village? sr, ZF_Village? cr) =>
        sr is not null && cr is not null && sr.VillageDetailType == cr.VillageDetailType && sr.VillageLevel > cr.VillageLevel;

    /// <summary>The town hall's effective row key: under upgrade, the level below; null without a town hall.</summary>
    public string? GetTownHallKey()
    {
        string? result = null;
        foreach (var s in BuildedDataList)
        {
            if (Row(s.KEY) is not { VillageType: HomeType } row) continue;
            result = s.KEY;
            if (StateOf(s) == VillageBuildState.COMPLTE_BUILT) continue;
            foreach (var (key, other) in rows)
                if (other.VillageDetailType == row.VillageDetailType && other.VillageLevel == row.VillageLevel - 1)
                    return key;
        }
        return result;
    }

    public int GetBuildedCount(string? DetailType) => BuildedDataList.Count(s => Row(s.KEY)?.VillageDetailType == DetailType);

    /// <summary>The number of builders: the architect's huts, in any state.</summary>
    public int getMaker() => BuildedDataList.Count(s => Row(s.KEY)?.VillageType == MakerType);

    /// <summary>Builders at work: constructions and removals whose time has not run out.</summary>
    public int getMakingBuildingCount(DateTime now) => BuildedDataList.Count(s =>
        StateOf(s) is VillageBuildState.CREATE_BUILT or VillageBuildState.DELETE
        && Core.VillageRemainTime(s.buildedTime, Row(s.KEY)?.BuildTime ?? 0, now) > TimeSpan.Zero);

    /// <summary>
    /// The construction or removal that ends first: the first running one, replaced only by a later
    /// one with time left that ends sooner; null when none runs.
    /// </summary>
    public ZF_Village_Status? getMinTimeBuilding(DateTime now)
    {
        ZF_Village_Status? first = null;
        var firstLeft = 0L;
        foreach (var s in BuildedDataList)
        {
            if (StateOf(s) is not (VillageBuildState.CREATE_BUILT or VillageBuildState.DELETE)) continue;
            var left = EndTicks(s) - now.Ticks;
            if (first is null || (left > 0 && left < firstLeft)) (first, firstLeft) = (s, left);
        }
        return first;
    }

    /// <summary>The stored "Village_MinTime": the tick count at which the first running timer ends, or −1.</summary>
    public long MinTime(DateTime now) => getMinTimeBuilding(now) is { } s ? EndTicks(s) : -1;

    private long EndTicks(ZF_Village_Status s) => s.buildedTime + (Row(s.KEY)?.BuildTime ?? 0) * TimeSpan.TicksPerSecond;

    /// <summary>
    /// Whether every prerequisite kind has a building. An entry may name a detail type or a row key
    /// (which stands for its detail type); "0" means none.
    /// </summary>
    public bool IsVillageCanBuild(ZF_Village item) =>
        (item.ConditionBuilding ?? []).All(c => c == "0" || GetBuildedCount(Row(c)?.VillageDetailType ?? c) > 0);

    /// <summary>
    /// The stock of a storage carried into its next level: each amount follows its material to the
    /// new key list, materials the new level does not hold are dropped, new ones start at 0.
    /// </summary>
    public static List<float> RekeyStoredAmounts(IReadOnlyList<string>? oldKeys, IReadOnlyList<float>? oldAmounts, IReadOnlyList<string> newKeys)
    {
        var amounts = new List<float>(newKeys.Count);
        foreach (var key in newKeys)
        {
            var i = oldKeys?.ToList().IndexOf(key) ?? -1;
            amounts.Add(i >= 0 && oldAmounts is not null && i < oldAmounts.Count ? oldAmounts[i] : 0f);
        }
        return amounts;
    }
}
