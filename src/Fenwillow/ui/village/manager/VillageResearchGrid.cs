namespace Fenwillow;

/// <summary>What a research start does, checked in this order.</summary>
public enum VillageResearchStart
{
    /// <summary>This research already runs: warning 10.</summary>
    AlreadyRunning,
    /// <summary>Another research runs: offer to finish it first for diamonds.</summary>
    FinishFirst,
    /// <summary>A needed building is missing: warning 2 with its name.</summary>
    MissingBuilding,
    /// <summary>Affordable, with diamonds in the price: ask first.</summary>
    AskDiamonds,
    /// <summary>Affordable: starts at once.</summary>
    Start,
    /// <summary>Short, with diamonds in the price: the need-diamond popup.</summary>
    NeedDiamond,
    /// <summary>Short of materials or gold: the need-material popup buys the rest.</summary>
    NeedMaterial,
}

/// <summary>
/// The research tab's grid and the research start: one entry per research chain of the sub-tab,
/// advanced past its highest completed level; rows of two cells with the trap list after the
/// entries; and the checks a start makes before anything is paid.
/// </summary>
public sealed class VillageResearchGrid(IReadOnlyDictionary<string, ZF_Village_Research> researches, IReadOnlyDictionary<string, ZF_Village_Base> bases)
{
    public const string TrapListKey = "Village_Base_Trap_List";
    public const int CellsPerRow = 2;

    public static VillageResearchGrid? FromTables(ZFManager? tables) =>
        tables is null ? null : new VillageResearchGrid(tables.zf_Village_ResearchList.Items, tables.zf_Village_BaseList.Items);

    public List<string> Trailing => bases.TryGetValue(TrapListKey, out var row) ? row.Var_5 ?? [] : [];

    /// <summary>
    /// The grid entries of a sub-tab (research type tab + 1): every chain head in table order,
    /// moved to the level after the highest completed one, or kept at the last level of a finished chain.
    /// </summary>
    public List<string> Entries(int tab, IReadOnlyList<string>? completed)
    {
        var entries = new List<string>();
        foreach (var (key, row) in researches)
            if (row.ResearchType == tab + 1 && !researches.Values.Any(r => r.NextResearchID == key)) entries.Add(key);
        for (var i = 0; i < entries.Count; i++)
            foreach (var done in completed ?? [])
            {
                if (!researches.TryGetValue(done, out var doneRow) || doneRow.ResearchDetailType != researches[entries[i]].ResearchDetailType) continue;
                entries[i] = doneRow.NextResearchID is { } next && researches.ContainsKey(next) ? next : done;
            }
        return entries;
    }

    /// <summary>Rows of the grid: ⌈n/2⌉ when longer than the trap list's ⌈t/2⌉, else ⌈(n + t)/2⌉.</summary>
    public static int Rows(int entries, int trailing)
    {
        var own = (entries + CellsPerRow - 1) / CellsPerRow;
        return own > (trailing + CellsPerRow - 1) / CellsPerRow ? own : (entries + trailing + CellsPerRow - 1) / CellsPerRow;
    }

    /// <summary>What grid position p shows: entry p, then the trailing keys; none past both.</summary>
    public static (string? Key, bool IsEntry) CellAt(int p, IReadOnlyList<string> entries, IReadOnlyList<string> trailing) =>
        p < entries.Count ? (entries[p], true) : p - entries.Count < trailing.Count ? (trailing[p - entries.Count], false) : (null, false);

    /// <summary>A research's price as a village item, for the purchase rules and the need-material popup.</summary>
    public static ZF_Village PriceRecord(ZF_Village_Research research) => new()
    {
        ConditionMaterial = [.. research.ConditionMaterial ?? []],
        ConditionQuantity = [.. research.ConditionQuantity ?? []],
        ConditionBuilding = [.. research.ConditionBuilding ?? []],
        ConditionBuildingCnt = [.. research.ConditionBuildingCnt ?? []],
    };

    /// <summary>
    /// How a start of a research goes: a running research first (this one or another), then the
    /// needed buildings, then the whole price, gold and diamonds included. A research takes no
    /// worker, so busy workers never hold it back.
    /// </summary>
    public static VillageResearchStart CheckStart(string researchKey, ZF_Village_Research research, ZF_Village_Battle_Status status,
        VillageBuildings village, Core core)
    {
        if (status.Researching is { } running) return running == researchKey ? VillageResearchStart.AlreadyRunning : VillageResearchStart.FinishFirst;
        if (village.CheckConditionBuilding(research).Count > 0) return VillageResearchStart.MissingBuilding;
        var price = PriceRecord(research);
        var diamonds = price.ConditionMaterial!.Contains(UserSecureDataManager.DiamondItemKey);
        if (core.IsVillageCanPurchase(price)) return diamonds ? VillageResearchStart.AskDiamonds : VillageResearchStart.Start;
        return diamonds ? VillageResearchStart.NeedDiamond : VillageResearchStart.NeedMaterial;
    }

    /// <summary>Records a paid research as started now.</summary>
    public static void Begin(ZF_Village_Battle_Status status, string researchKey, DateTime now)
    {
        status.Researching = researchKey;
        status.ResearchTime = now.Ticks;
    }

    /// <summary>The duration key and its whole number for a research time in seconds (each unit truncated).</summary>
    public static (string Key, int Value) DurationText(int seconds) => seconds switch
    {
        < 60 => ("DurationInfo_Seconds", seconds),
        < 3600 => ("DurationInfo_Minutes", seconds / 60),
        < 86400 => ("DurationInfo_Hours", seconds / 3600),
        _ => ("DurationInfo_Days", seconds / 86400),
    };
}
