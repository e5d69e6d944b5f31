namespace Fenwillow;

/// <summary>Why the build shop keeps a row locked: the warning's text key and the building row it names, if any.</summary>
public readonly record struct VillageShopLock(string TextKey, ZF_Village? Names);

/// <summary>
/// The build limits of the village: how many of a kind the town hall allows, the highest level of
/// a kind reached, and the rows a build-shop tab offers. Read-only over the records and tables.
/// </summary>
public sealed class VillageLimits(VillageRepositories repositories, IReadOnlyDictionary<string, ZF_Village_Base> bases,
    IReadOnlyDictionary<string, ZF_Village_Research> researches)
{
    public const string BasePrefix = "Village_Base_";

    public static VillageLimits? FromTables(ZFManager? tables) =>
        VillageRepositories.FromTables(tables) is { } r ? new VillageLimits(r, tables!.zf_Village_BaseList.Items, tables.zf_Village_ResearchList.Items) : null;

    public ZF_Village_Base? Base(string key) => bases.TryGetValue(key, out var row) ? row : null;

    private static readonly string TownHall = nameof(GameDefine.VillageDetailType.Town_Hall);

    /// <summary>Whether the town hall allows one more building of a kind; buildings count in every state. Only one town hall.</summary>
    public bool CheckCanBuildMaximun(VillageBuildings village, string DetailTypekey) =>
        DetailTypekey == TownHall ? village.GetBuildedCount(TownHall) < 1 : village.GetBuildedCount(DetailTypekey) < Math.Max(0, GetMaxVillageCount(village, DetailTypekey));

    /// <summary>A kind's limit at the town hall's effective level: 1 for the town hall, 0 without one, −1 when the limits row does not list it.</summary>
    public int GetMaxVillageCount(VillageBuildings village, string DetailTypekey)
    {
        if (DetailTypekey == TownHall) return 1;
        if (village.GetTownHallKey() is not { } hall) return 0;
        var row = Base(BasePrefix + hall);
        var kinds = row?.Var_5 ?? [];
        var limits = row?.Var_3 ?? [];
        var i = kinds.IndexOf(DetailTypekey);
        if (row is null || kinds.Count != limits.Count || i < 0)
        {
            GameUtils.Log("<color=red>최대 건설 숫자의 개수가 다릅니다." + hall + " DB 수정 바람</color>");
            return -1;
        }
        return limits[i];
    }

    /// <summary>
    /// The row of the highest level of a kind in the village, the first of equal levels kept. A
    /// building not finished counts at the level below it when <paramref name="PrevBuildingCheck"/>
    /// is set, else not at all.
    /// </summary>
    public ZF_Village? GetMaxLevelbuilding(IEnumerable<ZF_Village_Status> buildings, string detailtype, bool PrevBuildingCheck)
    {
        ZF_Village? best = null;
        foreach (var s in buildings)
        {
            if (repositories.Row(s.KEY) is not { } row || row.VillageDetailType != detailtype) continue;
            if (best is not null && row.VillageLevel <= best.VillageLevel) continue;
            if (s.State == (int)VillageBuildState.COMPLTE_BUILT) best = row;
            else if (PrevBuildingCheck && repositories.Row(repositories.PreviousLevelKey(s.KEY)) is { } previous) best = previous;
        }
        return best;
    }

    /// <summary>
    /// The rows a build-shop tab offers, in the order of its shop-order row ("0" entries are gaps).
    /// A kind the village may have only once (the town hall, its home) is left out once it stands.
    /// </summary>
    public List<ZF_Village> GetVillageShop(GameDefine.VillageBuildingType shopTabType, VillageBuildings? village = null)
    {
        var list = new List<ZF_Village>();
        if (!GameDefine.VillageShopTabKey.TryGetValue(shopTabType, out var key) || Base(key) is not { } order) return list;
        foreach (var entry in order.Var_5 ?? [])
        {
            if (string.IsNullOrEmpty(entry) || entry == "0" || repositories.Row(entry) is not { } row) continue;
            if (village is not null && row.VillageType == (int)GameDefine.VillageBuildingType.Home && village.GetBuildedCount(row.VillageDetailType) > 0) continue;
            list.Add(row);
        }
        return list;
    }

    /// <summary>
    /// Why a shop row cannot be built now, null when it can: a missing required building first
    /// (a level-1 one and a higher level are told apart), then a research the row waits for, then
    /// the kind's limit.
    /// </summary>
    public VillageShopLock? ShopLockReason(VillageBuildings village, ZF_Village row, IReadOnlyList<string>? research)
    {
        var missing = village.CheckConditionBuilding(row);
        if (missing.Count > 0)
        {
            var first = repositories.Row(missing[0]);
            return new VillageShopLock(first?.VillageLevel == 1 ? "UI_PopUp_Village_Warning_Description_9" : "UI_PopUp_Village_Warning_Description_1", first);
        }
        if (!HasNeededResearch(row, research)) return new VillageShopLock("UI_PopUp_Village_Warning_Description_15", row);
        return CheckCanBuildMaximun(village, row.VillageDetailType ?? "") ? null : new VillageShopLock("UI_PopUp_Village_Warning_Description_6", null);
    }

    /// <summary>The research a row waits for: the first entry of its research list when the research table has it.</summary>
    public ZF_Village_Research? NeededResearch(ZF_Village row) =>
        row.ResearchID is [var first, ..] && researches.TryGetValue(first, out var r) ? r : null;

    /// <summary>
    /// Whether a row's research is done: the reached levels hold one of its line at or after it in
    /// the research table's order. A row waiting for no research always passes.
    /// </summary>
    public bool HasNeededResearch(ZF_Village row, IReadOnlyList<string>? research)
    {
        if (NeededResearch(row) is not { } needed) return true;
        var order = researches.Keys.ToList();
        var neededAt = order.IndexOf(row.ResearchID![0]);
        return (research ?? []).Any(k => researches.TryGetValue(k, out var done) && done.ResearchDetailType == needed.ResearchDetailType && order.IndexOf(k) >= neededAt);
    }

    /// <summary>A build time as the shop shows it: hours (past two digits when needed), minutes, seconds.</summary>
    public static string ShopBuildTimeText(int seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds % 3600 / 60, seconds % 60);
}
