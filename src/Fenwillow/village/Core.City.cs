using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// The city: town items bought once, levelled with gold, each paying one currency per cycle. The
// per-item lists are indexed by the row's Index (the rows carry 0..n-1). Cycles run on the game
// clock; the two timers pay and save only while that clock is confirmed by a server reply.
public partial class Core
{
    /// <summary>Seconds between two saves of the cycles' progress.</summary>
    public const float CityProgressSaveSeconds = 60f;

    /// <summary>The most passes one upgrade-all makes over the items.</summary>
    public const int CityLevelUpAllPasses = 500;

    private const string CityLog = "Core / City / ";

    public List<int> CityLevel { get; } = [];
    public List<DateTime> CityCollectStartTimes { get; } = [];
    public List<DateTime> CityCollectFinishTimes { get; } = [];
    public Dictionary<int, ZF_City> ZF_Citys { get; private set; } = [];
    public List<int> cityBonusChance { get; private set; } = [];
    public List<float> cityBonusRate { get; private set; } = [];

    private float _citySinceSave;

    private UserSecureDataManager? CityStore => userSecureDataManager;

    /// <summary>Rebuilds the city from the tables and the store and starts its two timers.</summary>
    public void CityInit()
    {
        CityLevel.Clear();
        CityCollectStartTimes.Clear();
        CityCollectFinishTimes.Clear();
        foreach (var timer in _disposables_city) timer.Dispose();
        _disposables_city.Clear();

        ZF_Citys = CityRowsByIndex(Zf.zf_CityList);
        var bonus = Zf.zf_City_BonusList.Items.Values.ToList();
        cityBonusChance = bonus.Select(b => Math.Max(0, b.Bonus_Chance)).ToList();
        cityBonusRate = bonus.Select(b => b.Bonus_Rate).ToList();
        if (CityStore is not { } store) return;

        var now = GameUtils.GetGameTime();
        foreach (var (index, row) in ZF_Citys)
        {
            var level = StoredCityLevel(store, index, row);
            CityLevel.Add(level == -1 && row.OpenConditionType == 0 ? 0 : level);
            var start = GameUtils.AddMilliseconds(now, -StoredCityProgress(store, index, row) * 1000.0);
            CityCollectStartTimes.Add(start);
            CityCollectFinishTimes.Add(CycleEnd(start, row));
        }

        _citySinceSave = 0f;
        _disposables_city.Add(Observable.EveryUpdate().Subscribe(_ => CityAutoCollect()));
        _disposables_city.Add(Observable.EveryUpdate().Subscribe(_ => CityProgressSaveTick(Time.UnscaledDeltaTime)));
    }

    // Rows under their Index. Position k of every list is the row whose Index is k, so a row out
    // of 0..n-1 or with a repeated Index would shift every item after it: such rows are left out.
    private static Dictionary<int, ZF_City> CityRowsByIndex(ZF_CityList table)
    {
        var rows = table.Items.Values.ToList();
        var byIndex = new Dictionary<int, ZF_City>();
        foreach (var row in rows)
        {
            if (row.Index < 0 || row.Index >= rows.Count || !byIndex.TryAdd(row.Index, row))
                GameUtils.Warning(string.Create(CultureInfo.InvariantCulture, $"{CityLog}CityInit / row with Index {row.Index} left out"));
        }
        return Enumerable.Range(0, rows.Count).TakeWhile(byIndex.ContainsKey).ToDictionary(i => i, i => byIndex[i]);
    }

    private static int CityLevelRoom(ZF_City row) => (int)(row.MaxLV - row.StartLV);

    // A stored level below "not bought" or above the row's room (a damaged record, or a table that
    // shrank) is clamped and the clamp written back, so it is told once.
    private static int StoredCityLevel(UserSecureDataManager store, int index, ZF_City row)
    {
        var stored = store.GetCityLevel(index);
        var level = Math.Clamp(stored, -1, Math.Max(-1, CityLevelRoom(row)));
        if (level == stored) return level;
        GameUtils.Warning(string.Create(CultureInfo.InvariantCulture, $"{CityLog}CityInit / item {index} stored level {stored} clamped to {level}"));
        store.SetCityLevel(index, level);
        return level;
    }

    // Progress beyond one cycle only finishes the cycle (it pays once either way); a negative or
    // unreadable one counts as none.
    private static float StoredCityProgress(UserSecureDataManager store, int index, ZF_City row)
    {
        var stored = store.GetCityProgressTime(index);
        var cycle = Math.Max(0f, row.GetWaitingTime);
        if (!float.IsFinite(stored) || stored < 0f) return 0f;
        if (stored <= cycle) return stored;
        GameUtils.Warning(string.Create(CultureInfo.InvariantCulture, $"{CityLog}CityInit / item {index} stored progress {stored} clamped to one cycle"));
        return cycle;
    }

    private static DateTime CycleEnd(DateTime start, ZF_City row) => GameUtils.AddMilliseconds(start, Math.Max(0f, row.GetWaitingTime) * 1000.0);

    public ZF_City? CityGetGDEByIndex(int index) => ZF_Citys.GetValueOrDefault(index);

    public string? CityGetKeyByIndex(int index) =>
        Zf.zf_CityList.Items.FirstOrDefault(pair => pair.Value.Index == index).Key;

    public int CityGetLevel(int index) => CityLevel[index];

    public bool CityIsPurchased(int index) => CityGetLevel(index) >= 0;

    public bool CityIsOpened(int index)
    {
        var row = ZF_Citys[index];
        return row.OpenConditionType switch
        {
            0 => true,
            1 => ZF_Citys.Values.FirstOrDefault(r => CityGetKeyByIndex(r.Index) == row.OpenConditionVar) is { } other && CityIsPurchased(other.Index),
            2 => int.TryParse(row.OpenConditionVar, NumberStyles.Integer, CultureInfo.InvariantCulture, out var heroLevel)
                 && (CityStore?.GetHeroLevel() ?? 0) >= heroLevel,
            _ => false,
        };
    }

    public bool CityCanPurchase_Cost(int index) =>
        ZF_Citys[index] is var row && row.UseItemCost <= (CityStore?.GetCurrency(row.UseItem ?? "") ?? 0);

    public bool CityCanPurchase(int index) => CityCanPurchase_Cost(index) && CityIsOpened(index);

    /// <summary>Buys the item: pays its price and sets it at level 0. An item already bought is refused (buying again would pay and reset its level).</summary>
    public bool CityPurchase(int index)
    {
        if (CityIsPurchased(index) || !CityCanPurchase(index) || CityStore is not { } store) return false;
        var row = ZF_Citys[index];
        store.AddCurrency(row.UseItem ?? "", -row.UseItemCost);
        CityLevel[index] = 0;
        store.SetCityLevel(index, 0);
        return true;
    }

    // (x / d)^p / (x / d)^q in floats; at an effective level of 0 the ratio is 0 / 0, and the
    // item then yields and costs its base alone.
    private static float CityCurve(float x, float divisor, float up, float down)
    {
        if (x == 0f) return 0f;
        var r = x / divisor;
        return MathF.Pow(r, up) / MathF.Pow(r, down);
    }

    /// <summary>The amount one cycle pays at a level.</summary>
    public double CityGetGold(int index, int level)
    {
        var row = ZF_Citys[index];
        var x = row.StartLV + level;
        return (row.GetItemCount_0 + CityCurve(x, row.GetItemCount_1, row.GetItemCount_2, row.GetItemCount_3)) * row.GetWaitingTime;
    }

    public double CityGetGold(int index) => CityGetGold(index, CityGetLevel(index));

    /// <summary>What one cycle pays at a level: the yield formula, the fixed count, or nothing, by the row's kind.</summary>
    public double CityGetCycleAmount(int index, int level) => ZF_Citys[index].GetItemType switch
    {
        0 => CityGetGold(index, level),
        1 => ZF_Citys[index].GetItemCount_0,
        _ => 0.0,
    };

    /// <summary>The cost of the one step that ends at the target level.</summary>
    public double CityGetUpgradeCostTarget(int index, int targetLevel)
    {
        var row = ZF_Citys[index];
        var x = row.StartLV + targetLevel - 1;
        return row.LVUpUseCost_Var_0 + CityCurve(x, row.LVUpUseCost_Var_1, row.LVUpUseCost_Var_2, row.LVUpUseCost_Var_3);
    }

    public double CityGetUpgradeCost(int index, int currentLevel, int levelUp)
    {
        var total = 0.0;
        for (var i = 1; i <= levelUp; i++) total += CityGetUpgradeCostTarget(index, currentLevel + i);
        return total;
    }

    public double CityGetUpgradeCost(int index, int levelUp) => CityGetUpgradeCost(index, CityGetLevel(index), levelUp);

    public bool CityCanUpgrade_MaxLevel(int index, int currentLevel, int levelUp) =>
        ZF_Citys[index] is var row && row.MaxLV - row.StartLV >= currentLevel + levelUp;

    public bool CityCanUpgrade_MaxLevel(int index, int levelUp) => CityCanUpgrade_MaxLevel(index, CityGetLevel(index), levelUp);

    public bool CityCanUpgrade_Cost(int index, int currentLevel, int levelUp) =>
        CityGetUpgradeCost(index, currentLevel, levelUp) <= (CityStore?.GetGold() ?? 0);

    public bool CityCanUpgrade_Cost(int index, int levelUp) => CityCanUpgrade_Cost(index, CityGetLevel(index), levelUp);

    public bool CityCanUpgrade(int index, int currentLevel, int levelUp) =>
        CityIsPurchased(index) && CityCanUpgrade_MaxLevel(index, currentLevel, levelUp) && CityCanUpgrade_Cost(index, currentLevel, levelUp);

    public bool CityCanUpgrade(int index, int levelUp) => CityCanUpgrade(index, CityGetLevel(index), levelUp);

    /// <summary>Raises the item by some levels, paying their gold; nothing when the rules refuse.</summary>
    public void CityLevelUp(int index, int levelUp)
    {
        var current = CityGetLevel(index);
        var cost = CityGetUpgradeCost(index, current, levelUp);
        if (!CityCanUpgrade(index, current, levelUp) || CityStore is not { } store) return;
        store.AddGold(-cost);
        CityLevel[index] = current + levelUp;
        store.SetCityLevel(index, CityLevel[index]);
        if (CityGetKeyByIndex(index) is { } key) AppEventManager.Instance?.LogEvent_CityLevelUp(key, CityLevel[index]);
    }

    /// <summary>How many further levels the gold held pays for in a row, and their total cost; (0, 0) when not one.</summary>
    public (double cost, int levels) CityGetMaxUpgrade(int index)
    {
        var current = CityGetLevel(index);
        var room = CityLevelRoom(ZF_Citys[index]) - current;
        var gold = CityStore?.GetGold() ?? 0;
        var total = 0.0;
        var levels = 0;
        for (var i = 0; i < room; i++)
        {
            var next = total + CityGetUpgradeCostTarget(index, current + i + 1);
            if (next > gold) break;
            total = next;
            levels++;
        }
        return (total, levels);
    }

    public bool GetVIPCityUpgradeAll() => GetVIPCurrentLvGDE() is { CityAllUpgrade: 1f };

    /// <summary>Spreads the gold level by level over the items in display order, at most 500 passes.</summary>
    public void CityLevelUpAll()
    {
        if (!GetVIPCityUpgradeAll() || CityStore is not { } store) return;
        var work = ZF_Citys.Values.OrderBy(r => r.UIArray).Select(r => r.Index).ToList();
        for (var pass = 0; pass < CityLevelUpAllPasses && work.Count > 0; pass++)
        {
            var aside = new List<int>();
            foreach (var index in work)
            {
                var level = CityGetLevel(index);
                if (!CityCanUpgrade(index, level, 1))
                {
                    aside.Add(index);
                    continue;
                }
                store.AddGold(-CityGetUpgradeCostTarget(index, level + 1));
                CityLevel[index] = level + 1;
                store.SetCityLevel(index, level + 1);
            }
            work.RemoveAll(aside.Contains);
        }
    }

    /// <summary>Some town item can take one more level now.</summary>
    public bool CheckCanUpgradeCity() => ZF_Citys.Keys.Any(i => i < CityLevel.Count && CityCanUpgrade(i, CityGetLevel(i), 1));

    /// <summary>Gold per second of the items that collect by themselves.</summary>
    public double CityGetGoldPerSec()
    {
        var sum = 0.0;
        foreach (var (index, row) in ZF_Citys)
        {
            if (index >= CityLevel.Count || row.GetItemType != 0 || CityStore?.GetCityIsAutoReceive(index) != true) continue;
            sum += CityGetGold(index) / row.GetWaitingTime;
        }
        return sum;
    }

    /// <summary>One cycle of every bought item that pays by the yield formula.</summary>
    public double CityGetGoldOnce()
    {
        var sum = 0.0;
        foreach (var (index, row) in ZF_Citys)
            if (index < CityLevel.Count && CityGetLevel(index) != -1 && row.GetItemType == 0) sum += CityGetGold(index);
        return sum;
    }

    /// <summary>Starts a new cycle now; the stored progress becomes 0.</summary>
    public void CityResetProgress(int index)
    {
        var now = GameUtils.GetGameTime();
        CityCollectStartTimes[index] = now;
        CityCollectFinishTimes[index] = CycleEnd(now, ZF_Citys[index]);
        CityStore?.SetCityProgressTime(index, 0f);
    }

    public bool CityIsCycleComplete(int index) => GameUtils.GetGameTime() >= CityCollectFinishTimes[index];

    /// <summary>Collects one finished cycle by hand; a cycle still running pays nothing (a second tap would pay it early).</summary>
    public void CityCollectReward(int index)
    {
        if (!CityIsCycleComplete(index)) return;
        PayCityCycle(index);
        // On storage before the coins are shown.
        CityStore?.Commit();
    }

    // The new cycle's zero progress and the payment are written in the same step, so a restart
    // after either finds them together and the cycle is not paid twice.
    private void PayCityCycle(int index)
    {
        var row = ZF_Citys[index];
        CityResetProgress(index);
        var amount = CityGetCycleAmount(index, CityGetLevel(index));
        if (row.GetItem is { } currency) CityStore?.AddCurrency(currency, amount);
    }

    /// <summary>Seconds into the current cycle, not capped at its length; 0 while the game clock is not confirmed.</summary>
    public float CityGetProgress(int index) =>
        StaticSet.IsReliableDateTime ? Math.Max(0f, (float)(GameUtils.GetGameTime() - CityCollectStartTimes[index]).TotalSeconds) : 0f;

    // Every frame: a finished cycle of an item that collects by itself pays once and starts anew.
    private void CityAutoCollect()
    {
        if (!StaticSet.IsReliableDateTime || CityStore is not { IsAvailable: true } store) return;
        var now = GameUtils.GetGameTime();
        var paid = false;
        foreach (var index in ZF_Citys.Keys)
        {
            if (index >= CityLevel.Count || CityLevel[index] < 0 || now < CityCollectFinishTimes[index] || !store.GetCityIsAutoReceive(index)) continue;
            PayCityCycle(index);
            paid = true;
        }
        if (paid) store.Commit();
    }

    private void CityProgressSaveTick(float unscaledSeconds)
    {
        _citySinceSave += unscaledSeconds;
        if (_citySinceSave < CityProgressSaveSeconds) return;
        _citySinceSave = 0f;
        CitySaveProgress();
    }

    /// <summary>Stores how far every bought item's cycle has run, while the game clock is confirmed.</summary>
    public void CitySaveProgress()
    {
        if (!StaticSet.IsReliableDateTime || CityStore is not { IsAvailable: true } store) return;
        foreach (var index in ZF_Citys.Keys)
            if (index < CityLevel.Count && CityLevel[index] >= 0) store.SetCityProgressTime(index, CityGetProgress(index));
    }

    // ---- level bonuses and the automatic collection

    private static int CityBonusCount(ZF_City row) => row.BonusLV > 0 ? (int)((row.MaxLV - row.StartLV) / row.BonusLV) : 0;

    public float CityGetBonusRate() => cityBonusRate.Count == 0 ? 0f : cityBonusRate[Math.Max(0, GameUtils.RandomWeightedList(cityBonusChance))];

    /// <summary>Unlocks the automatic collection (0), pays the next bonus step (its rate), or nothing (−1).</summary>
    public float CityCollectBonusReward(int index)
    {
        var row = ZF_Citys[index];
        if (CityStore is not { } store) return -1f;
        var next = CityGetLevel(index) + 1;
        if (row.AutoGetLV <= next && !store.GetCityIsAutoReceive(index))
        {
            store.SetCityIsAutoReceive(index, true);
            return 0f;
        }
        var spacing = (int)row.BonusLV;
        var step = Enumerable.Range(1, Math.Max(0, CityBonusCount(row)))
            .FirstOrDefault(k => next >= k * spacing && !store.GetCityBonusReceived(index, k));
        if (step == 0) return -1f;
        store.SetCityBonusReceived(index, step, true);
        if (row.GetItem != UserSecureDataManager.GoldItemKey)
        {
            store.Commit();
            return -1f;
        }
        var rate = CityGetBonusRate();
        store.AddGold(CityGetGold(index, next) * rate);
        store.Commit();
        return rate;
    }

    /// <summary>Progress towards the next milestone not yet taken (a bonus step, or the automatic collection's unlock); 0 when all are taken.</summary>
    public float CityGetBonusProgress(int index)
    {
        var row = ZF_Citys[index];
        if (CityStore is not { } store) return 0f;
        var spacing = (int)row.BonusLV;
        var auto = (int)row.AutoGetLV;
        var milestones = new List<(int id, int level)>();
        var autoPlaced = false;
        for (var k = 1; k <= CityBonusCount(row); k++)
        {
            if (!autoPlaced && k * spacing > auto)
            {
                milestones.Add((0, auto));
                autoPlaced = true;
            }
            milestones.Add((k, k * spacing));
        }
        var previous = 0;
        foreach (var (id, level) in milestones)
        {
            var taken = id == 0 ? store.GetCityIsAutoReceive(index) : store.GetCityBonusReceived(index, id);
            if (!taken) return (CityGetLevel(index) + 1f - previous) / (level - previous);
            previous = level;
        }
        return 0f;
    }

    public bool CityCanGetBonus(int index) => CityGetBonusProgress(index) >= 1f;

    public bool CityCanGetBonus_Auto(int index) =>
        ZF_Citys[index].AutoGetLV <= CityGetLevel(index) + 1 && CityStore?.GetCityIsAutoReceive(index) != true;
}
