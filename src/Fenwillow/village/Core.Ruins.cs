using System.Globalization;

namespace Fenwillow;

// The ruins: sixteen slots, each level adding hero stats. An upgrade pays ruins coins and raises
// one slot drawn by weight; every upgrade that passes a slot by makes it likelier next time.
// Positions are the rows' Index (0..15, the rows sorted by it).
public partial class Core
{
    public const string RuinsCoinBaseKey = "Ruins_Base_RuinsCoinBase";
    public const string RuinsCoinUpKey = "Ruins_Base_RuinsCoinUp";
    public const string RuinsFirstKey = "Ruins_Base_RuinsFirst";
    public const string RuinsResetCostKey = "Ruins_Base_RuinsReset_Cost";
    public const string RuinsResetCalculateKey = "Ruins_Base_RuinsReset_Calculate";
    public const string RuinsResetLimitKey = "Ruins_Base_RuinsReset_Limit";
    public const string RuinsResetChargeCostKey = "Ruins_Base_RuinsReset_Charge_Cost";

    /// <summary>The number of ruins slots, 0 to 15.</summary>
    public const int RuinsSlotCount = 16;

    private const string RuinsLog = "Core / Ruins / ";

    public ZF_Ruins_Base? RuinsBase(string key) => Zf.zf_Ruins_BaseList.Items.GetValueOrDefault(key);

    private int RuinsBaseVar(string key) => RuinsBase(key)?.Var_0 ?? 0;

    /// <summary>The ruins rows sorted by Index.</summary>
    public List<ZF_Ruins_Status> RuinsRows() => Zf.zf_Ruins_StatusList.Items.Values.OrderBy(r => r.Index).ToList();

    /// <summary>A slot's stored level, clamped to 0..the row's MaxLV (a damaged or outgrown record).</summary>
    public int GetRuinsLevel(ZF_Ruins_Status row) =>
        Math.Clamp(userSecureDataManager?.GetUserRuinsLevel(row.Index) ?? 0, 0, Math.Max(0, row.MaxLV));

    /// <summary>1 + the levels of all slots: the number of the next upgrade.</summary>
    public int GetRuinsUpgradeCount() => 1 + RuinsRows().Sum(GetRuinsLevel);

    /// <summary>The price of the next upgrade: base + step × the next upgrade's number.</summary>
    public int GetRuinsUpgradeCost() => RuinsBaseVar(RuinsCoinBaseKey) + RuinsBaseVar(RuinsCoinUpKey) * GetRuinsUpgradeCount();

    public bool RuinsCanUpgrade() => GetRuinsUpgradeCost() <= (userSecureDataManager?.GetCurrency(RuinsCoinKey) ?? 0);

    /// <summary>The stored not-drawn counts, without entries for slots the table does not have and never below 0.</summary>
    public Dictionary<int, int> GetRuinsNotGetCount()
    {
        var counts = new Dictionary<int, int>();
        if (userSecureDataManager is not { } store) return counts;
        Dictionary<int, int> stored;
        try { stored = store.GetUserRuinsNotGetCount(); }
        catch (System.Text.Json.JsonException ex)
        {
            GameUtils.Warning(RuinsLog + "GetRuinsNotGetCount / unreadable counts, read as none: " + ex.Message);
            return counts;
        }
        var known = RuinsRows().Select(r => r.Index).ToHashSet();
        var dropped = 0;
        foreach (var (index, count) in stored)
        {
            if (known.Contains(index)) counts[index] = Math.Max(0, count);
            else dropped++;
        }
        if (dropped > 0) GameUtils.Warning(string.Create(CultureInfo.InvariantCulture, $"{RuinsLog}GetRuinsNotGetCount / {dropped} counts of unknown slots dropped"));
        return counts;
    }

    /// <summary>The draw weights in Index order: AppearChance + count × AppearChance_Up (no entry counts 0).</summary>
    public List<int> GetRuinsRandomWeight(IReadOnlyDictionary<int, int> counts) =>
        RuinsRows().Select(r => r.AppearChance + counts.GetValueOrDefault(r.Index) * r.AppearChance_Up).ToList();

    /// <summary>The slot the next upgrade raises: the fixed first slot while no slot has a level, else a weighted draw.</summary>
    public int DrawRuinsUpgradeIndex() =>
        GetRuinsUpgradeCount() == 1 ? RuinsBaseVar(RuinsFirstKey) : RuinsRows()[GameUtils.RandomWeightedList(GetRuinsRandomWeight(GetRuinsNotGetCount()))].Index;

    /// <summary>Pays the cost and raises the slot; nothing when the coins do not cover it.</summary>
    public void UpgradeRuins(ZF_Ruins_Status row, double cost)
    {
        if (userSecureDataManager is not { } store || store.GetCurrency(RuinsCoinKey) < cost) return;
        // The plain wallet change: spending ruins coins is no item use for the analytics or the missions.
        store.AddRuinsCoin(-cost);
        store.SetUserRuinsLevel(row.Index, GetRuinsLevel(row) + 1);
        RefreshRuinsStatus();
        var counts = GetRuinsNotGetCount();
        foreach (var r in RuinsRows()) counts[r.Index] = counts.GetValueOrDefault(r.Index) + 1;
        counts[row.Index] = 0;
        store.SetUserRuinsNotGetCount(counts);
        store.CommitToServer(NetworkDefine.LoadingType.None);
    }

    /// <summary>Sets every slot's stored level to 0.</summary>
    public void ResetRuins()
    {
        for (var i = 0; i < RuinsSlotCount; i++) userSecureDataManager?.SetUserRuinsLevel(i, 0);
    }

    /// <summary>
    /// Deals the levels out again by draws from fresh counts: every slot's count grows by one a
    /// draw, and the drawn slot's count becomes the level it has reached, so a slot dealt many
    /// levels keeps a head start in the upgrades after the re-initialisation.
    /// </summary>
    public void InitializeRuins(int needLevel, List<ZF_Ruins_Status> ruinsList)
    {
        if (userSecureDataManager is not { } store) return;
        var counts = new Dictionary<int, int>();
        var levels = new int[RuinsSlotCount];
        ResetRuins();
        for (var n = 0; n < needLevel && ruinsList.Count > 0; n++)
        {
            var weights = ruinsList.Select(r => r.AppearChance + counts.GetValueOrDefault(r.Index) * r.AppearChance_Up).ToList();
            var position = Math.Max(0, GameUtils.RandomWeightedList(weights));
            if (position < levels.Length) levels[position]++;
            foreach (var r in ruinsList) counts[r.Index] = counts.GetValueOrDefault(r.Index) + 1;
            counts[ruinsList[position].Index] = 0;
            if (position < levels.Length) counts[position] = levels[position];
        }
        for (var i = 0; i < RuinsSlotCount; i++) store.SetUserRuinsLevel(i, levels[i]);
        store.SetUserRuinsNotGetCount(counts);
        RefreshRuinsStatus();
        store.CommitToServer(NetworkDefine.LoadingType.None);
    }

    private void RefreshRuinsStatus()
    {
        if (fixedStatusManager is not { } layers) return;
        layers.GetStatus(FixedStatusType.Hero_Ruins).SetHeroStatus_Ruins();
        layers.UpdateHeroStatus();
    }

    /// <summary>A slot's four stat values at a level: base + step × level for the values its stat type uses; all 0 below level 1.</summary>
    public List<float> GetRuinsStatusValue(ZF_Ruins_Status row, int level)
    {
        var values = new List<float> { 0f, 0f, 0f, 0f };
        if (level < 1 || row.StatusType is not { } key || !Zf.zf_Status_TypeList.Items.TryGetValue(key, out var type)) return values;
        float[] bases = [row.BaseStatus_Var_0, row.BaseStatus_Var_1, row.BaseStatus_Var_2, row.BaseStatus_Var_3];
        float[] ups = [row.LVUpStatus_Var_0, row.LVUpStatus_Var_1, row.LVUpStatus_Var_2, row.LVUpStatus_Var_3];
        foreach (var v in type.UseVar ?? [])
            if (v is >= 0 and < 4) values[v] = bases[v] + ups[v] * level;
        return values;
    }

    private (int Base, int Step, int Points) RebirthRuinsCoin() =>
        (HeroBaseList<int>("Hero_Base_Rebirth_BonusRuinsCoin_Base").FirstOrDefault(),
         HeroBaseList<int>("Hero_Base_Rebirth_BonusRuinsCoin_AddLV").FirstOrDefault(),
         HeroBaseList<int>("Hero_Base_Rebirth_BonusRuinsCoin_AddPoint").FirstOrDefault());

    private int RuinsCoinOfRebirth(int heroLevel)
    {
        var (b, step, points) = RebirthRuinsCoin();
        return b + points * (step > 0 ? (int)MathF.Floor((float)heroLevel / step) : 0);
    }

    /// <summary>The coins all past rebirths are worth.</summary>
    public int GetOldUser_ReceiveRuinsCoin() =>
        userSecureDataManager?.GetHeroRebirthLevelList().Sum(RuinsCoinOfRebirth) ?? 0;

    /// <summary>Pays the past rebirths' coins once per account.</summary>
    public void CheckOldUser_ReceiveRuinsCoin()
    {
        if (userSecureDataManager is not { } store || store.GetIsOldUserReceivedRuinsCoin()) return;
        var sum = GetOldUser_ReceiveRuinsCoin();
        if (sum > 0) store.AddCurrency(RuinsCoinKey, sum);
    }

    /// <summary>Pays the coins of one rebirth at the current hero level.</summary>
    public void GiveRuinsCoin_ByRebirth()
    {
        if (userSecureDataManager is { } store) store.AddCurrency(RuinsCoinKey, RuinsCoinOfRebirth(store.GetHeroLevel()));
    }

    // ---- the reset's prices and daily allowance

    /// <summary>The two reset prices at L levels: [start, step, cap] in levels, base + increase × trunc((min(L, cap) − start) / step), the base alone below start.</summary>
    public (float Cost1, float Cost2) GetRuinsResetCost(int totalLevels)
    {
        var calc = RuinsBase(RuinsResetCalculateKey)?.Cost_Base ?? [];
        var cost = RuinsBase(RuinsResetCostKey);
        float At(IList<float>? list, int i) => list != null && i < list.Count ? list[i] : 0f;
        float start = At(calc, 0), step = At(calc, 1), cap = At(calc, 2);
        float Price(int k)
        {
            var b = At(cost?.Cost_Base, k);
            if (cap >= totalLevels && start > totalLevels) return b;
            var x = cap < totalLevels ? cap : totalLevels;
            return step == 0f ? b : At(cost?.Cost_Increase, k) * MathF.Truncate((x - start) / step) + b;
        }
        return (Price(0), Price(1));
    }

    /// <summary>The reset's two currencies.</summary>
    public (string? First, string? Second) GetRuinsResetCurrencies()
    {
        var types = RuinsBase(RuinsResetCostKey)?.CostType;
        return (types?.ElementAtOrDefault(0), types?.ElementAtOrDefault(1));
    }

    public int GetRuinsResetDailyLimit() => RuinsBaseVar(RuinsResetLimitKey);

    /// <summary>The holding of a reset currency (0 for a row without it).</summary>
    public double RuinsHolding(string? currency) => currency == null ? 0 : userSecureDataManager?.GetCurrency(currency) ?? 0;
}
