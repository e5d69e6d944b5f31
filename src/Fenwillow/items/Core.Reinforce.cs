using System.Globalization;
using Ostrel;

namespace Fenwillow;

// Reinforcement: one attempt at a time, stones and gold spent, then success, no harm, a lower
// level or a destroyed item; restore scrolls avoid or undo the penalty.
public partial class Core
{
    public const string RestoreScrollKey = "Item_ETC_ReinforceRestoreScroll";
    public const string SuperStoneKey = "Item_ETC_ReinforceStone_Super";
    public const int DestroyPenalty = -99;

    /// <summary>The rule of level <paramref name="level"/> of the item's reinforce table; null when there is none.</summary>
    public CommonItemReinforceData? InventoryGetReinforceData(ItemData item, int level) =>
        CommonItemReinforceData.GetData(Zf, item.reinforceType, item.reinforceType + "_" + level.ToString(CultureInfo.InvariantCulture));

    public static int InventoryGetReinforceCount(string? stoneKey) => stoneKey switch
    {
        "Item_ETC_ReinforceStoneWeapon_0" or "Item_ETC_ReinforceStoneWeapon_2" or "Item_ETC_ReinforceStoneArmor_0"
            or "Item_ETC_ReinforceStoneArmor_2" or SuperStoneKey => 1,
        "Item_ETC_ReinforceStoneWeapon_1" or "Item_ETC_ReinforceStoneWeapon_3" or "Item_ETC_ReinforceStoneArmor_1"
            or "Item_ETC_ReinforceStoneArmor_3" => 2,
        _ => 0,
    };

    public static bool InventoryGetReinforceChanceUp(string? stoneKey) => stoneKey is "Item_ETC_ReinforceStoneWeapon_2"
        or "Item_ETC_ReinforceStoneWeapon_3" or "Item_ETC_ReinforceStoneArmor_2" or "Item_ETC_ReinforceStoneArmor_3";

    public static bool InventoryGetReinforceRecoverChance(string? stoneKey) =>
        stoneKey is "Item_ETC_ReinforceStoneWeapon_3" or "Item_ETC_ReinforceStoneArmor_3";

    public static bool IsSuperreinforceStone(string? stoneKey) => stoneKey == SuperStoneKey;

    private static int StoneCost(CommonItemReinforceData rule, string? stone) =>
        IsSuperreinforceStone(stone) ? rule.UseReinforceStoneCountSuper_G1 : rule.UseReinforceStoneCount_G1;

    private static double GoldCost(CommonItemReinforceData rule) =>
        double.TryParse(rule.UseGoldCount_G1, NumberStyles.Float, CultureInfo.InvariantCulture, out var g) ? g : 0;

    /// <summary>The stored stone choice, replaced (and stored) by the first stone the item's level allows when it is not allowed.</summary>
    public string InventoryGetReinforceStone(InventoryData entry)
    {
        var stored = Store.GetItemReinforceStone();
        var allowed = InventoryGetReinforceData(entry.itemData!, entry.itemData!.reinforce)?.UseReinforceStoneID_G1;
        if (allowed is { Count: > 0 } && !allowed.Contains(stored))
        {
            stored = allowed[0];
            Store.SetItemReinforceStone(stored);
        }
        return stored;
    }

    /// <summary>
    /// The stone the reinforce view shows and the levels it adds, or null at the maximum. A stone
    /// whose levels overshoot the table falls back once to the first stone the current level lists
    /// (stored as the choice); a fallback that overshoots too ends at the maximum.
    /// </summary>
    public (string stone, int levels)? InventoryGetReinforceViewStone(InventoryData entry)
    {
        var stone = InventoryGetReinforceStone(entry);
        var n = InventoryGetReinforceCount(stone);
        if (IsInventoryCanReinforce_Maximum(entry, n)) return (stone, n);
        if (n != 2) return null;
        var first = InventoryGetReinforceData(entry.itemData!, entry.itemData!.reinforce)?.UseReinforceStoneID_G1 is { Count: > 0 } l ? l[0] : null;
        if (first == null || first == stone) return null;
        Store.SetItemReinforceStone(first);
        var m = InventoryGetReinforceCount(first);
        return IsInventoryCanReinforce_Maximum(entry, m) ? (first, m) : null;
    }

    /// <summary>Why the reinforce button refuses, in the order the player is told; None when the attempt may start (perhaps after a warning).</summary>
    public enum ReinforceRefusal { None, UnknownStone, NeedStone, NoStone, NeedRestoreScroll, NeedGold, WarnDestroy, WarnDowngrade }

    /// <summary>
    /// The checks of the reinforce button: stone known, stones, restore scrolls (when on and the
    /// level has a penalty the scrolls would undo), gold, then the penalty's warning.
    /// </summary>
    public ReinforceRefusal InventoryCheckReinforce(InventoryData entry, CommonItemReinforceData rule)
    {
        var stone = InventoryGetReinforceStone(entry);
        if (!Zf.zf_Item_ETCList.Items.TryGetValue(stone, out var stoneRow))
        {
            // The key names the item and the row; the device stays out of crash reports.
            if (!AppSwitch.IsLog)
                PlatformServices.CrashReporter.SetCustomKey("REINFORCE_[Click_StatButton]", "item : " + entry.id + ", reinforceKey : " + rule.Key);
            return ReinforceRefusal.UnknownStone;
        }
        if (!IsInventoryCanReinforce_Stone(entry, rule)) return stoneRow.SaleInShop == 1 ? ReinforceRefusal.NeedStone : ReinforceRefusal.NoStone;
        if (NeedsRestoreScrolls(rule) && !IsInventoryCanReinforce_RestoreScroll(rule)) return ReinforceRefusal.NeedRestoreScroll;
        if (!IsInventoryCanReinforce_Gold(rule)) return ReinforceRefusal.NeedGold;
        return rule.Penalty_G1 switch
        {
            0 => ReinforceRefusal.None,
            DestroyPenalty => ReinforceRefusal.WarnDestroy,
            _ => ReinforceRefusal.WarnDowngrade,
        };
    }

    /// <summary>The rule of the attempted level of a result ("{type}_{originReinforce + 1}"), which says how many restore scrolls undo it.</summary>
    public CommonItemReinforceData? InventoryGetRestoreRule(InventoryReinforceResultData result) =>
        result.item?.itemData is { } item
            ? CommonItemReinforceData.GetData(Zf, item.reinforceType, item.reinforceType + "_" + (result.originReinforce + 1).ToString(CultureInfo.InvariantCulture))
            : null;

    /// <summary>Whether the restore scrolls held undo a downgrade or a destruction.</summary>
    public bool CanRestoreReinforce(InventoryReinforceResultData result) =>
        result.result is InventoryReinforceResultData.Result.Fail_Downgrade or InventoryReinforceResultData.Result.Fail_Destroy
        && InventoryGetRestoreRule(result) is { } rule && Store.GetCurrency(RestoreScrollKey) >= rule.UseRestoreCount_G1;

    public bool IsInventoryCanReinforce_Maximum(InventoryData entry, int reinforceCount) =>
        InventoryGetReinforceData(entry.itemData!, entry.itemData!.reinforce + reinforceCount) != null;

    public bool IsInventoryCanReinforce_Stone(InventoryData entry, CommonItemReinforceData rule)
    {
        var stone = InventoryGetReinforceStone(entry);
        return Store.GetCurrency(stone) >= StoneCost(rule, stone);
    }

    public bool IsInventoryCanReinforce_Gold(CommonItemReinforceData rule) => Store.GetGold() >= GoldCost(rule);

    /// <summary>
    /// Whether an attempt with this rule asks for restore scrolls: only with the option on and at a
    /// level whose failure has a penalty. A failure without one keeps the level and spends no
    /// scroll, so scrolls held or not never stop it.
    /// </summary>
    public bool NeedsRestoreScrolls(CommonItemReinforceData rule) => rule.Penalty_G1 != 0 && Store.GetItemReinforceRestoreScrollEnabled();

    public bool IsInventoryCanReinforce_RestoreScroll(CommonItemReinforceData rule) =>
        Store.GetCurrency(RestoreScrollKey) >= rule.UseRestoreCount_G1;

    /// <summary>One attempt with the rule of the next level; nothing is spent when a check fails.</summary>
    public InventoryReinforceResultData InventoryReinforce(InventoryData entry, CommonItemReinforceData rule)
    {
        var item = entry.itemData!;
        var stone = Store.GetItemReinforceStone();
        var gain = InventoryGetReinforceCount(stone);
        var useScroll = Store.GetItemReinforceRestoreScrollEnabled();
        var result = new InventoryReinforceResultData
        {
            useStone = stone,
            restoreScrollCount = rule.UseRestoreCount_G1,
            isEquipped = entry.isEquipped,
        };
        if (!IsInventoryCanReinforce_Maximum(entry, gain)
            || Store.GetCurrency(stone) < StoneCost(rule, stone)
            || !IsInventoryCanReinforce_Gold(rule)
            || (NeedsRestoreScrolls(rule) && !IsInventoryCanReinforce_RestoreScroll(rule)))
        {
            result.result = InventoryReinforceResultData.Result.CannotReinforce;
            return result;
        }
        result.item = entry;
        var origin = item.reinforce;
        result.originReinforce = origin;
        Store.AddCurrency(stone, -StoneCost(rule, stone));
        Store.AddCurrency(UserSecureDataManager.GoldItemKey, -GoldCost(rule));
        MissionEvent_Item(4, item);
        item.reinforceTryCount ??= [];
        var at = (byte)Math.Clamp(origin, 0, 255);
        item.reinforceTryCount[at] = item.reinforceTryCount.GetValueOrDefault(at) + 1;

        var chance = IsSuperreinforceStone(stone) ? rule.ReinforceChanceSuper_G1
            : InventoryGetReinforceChanceUp(stone) ? rule.ReinforceChanceBonus_G1
            : rule.ReinforceChance_G1;
        var won = 0;
        if (GameUtils.RandomBoolFromPercent(chance)) won = gain;
        else if (InventoryGetReinforceRecoverChance(stone) && GameUtils.RandomBoolFromPercent(rule.PenaltyRecoverChance1_G1)) won = 1;

        if (won > 0)
        {
            result.result = InventoryReinforceResultData.Result.Success;
            result.reinforceCount = won;
            InventoryUpdateItemReinforce(entry, origin + won);
            CountReached(item);
            InventoryItemSave(entry);
            MissionEvent_Item(6, item);
        }
        else if (rule.Penalty_G1 == 0)
        {
            result.result = InventoryReinforceResultData.Result.Fail_NoPenalty;
            MissionEvent_Item(5, item);
            InventoryItemSave(entry);
        }
        else if (useScroll)
        {
            result.result = InventoryReinforceResultData.Result.Fail_UseScroll;
            Store.AddCurrency(RestoreScrollKey, -rule.UseRestoreCount_G1);
            MissionEvent_Item(5, item);
            InventoryItemSave(entry);
        }
        else if (rule.Penalty_G1 == DestroyPenalty)
        {
            result.result = InventoryReinforceResultData.Result.Fail_Destroy;
            result.reinforceCount = DestroyPenalty;
            InventorySetKeepItem(entry);
            InventoryRemoveItem(entry, true);
            MissionEvent_Item(5, item);
        }
        else
        {
            result.result = InventoryReinforceResultData.Result.Fail_Downgrade;
            result.reinforceCount = rule.Penalty_G1;
            InventoryUpdateItemReinforce(entry, Math.Max(0, origin + rule.Penalty_G1));
            CountReached(item);
            InventoryItemSave(entry);
            MissionEvent_Item(5, item);
        }
        LogReinforce(result);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        return result;
    }

    private static void CountReached(ItemData item)
    {
        item.reinforceReachedCount ??= [];
        var at = (byte)Math.Clamp(item.reinforce, 0, 255);
        item.reinforceReachedCount[at] = (ushort)(item.reinforceReachedCount.GetValueOrDefault(at) + 1);
    }

    /// <summary>What the analytics is told of an attempt: its outcome, the stone's levels, the levels before and the change.</summary>
    public static ReinforceReport ReinforceReportOf(InventoryReinforceResultData r)
    {
        var item = r.item?.itemData;
        return new ReinforceReport(r.result.ToString(), InventoryGetReinforceCount(r.useStone), r.originReinforce, r.reinforceCount,
            item is null ? "" : InventoryGetItemTypeI2Key(item), item?.useHeroLV ?? 0);
    }

    private static void LogReinforce(InventoryReinforceResultData r) => AppEventManager.Instance?.LogEvent_ReinforceItem(ReinforceReportOf(r));

    /// <summary>Sets the level and rebuilds what depends on it; stores nothing.</summary>
    public void InventoryUpdateItemReinforce(InventoryData entry, int reinforce)
    {
        var item = entry.itemData!;
        item.reinforce = reinforce;
        item.baseStatus?.SetItemReinforce_Bonus_Rate(item.reinforceType, reinforce);
        item.UpdateStatus();
        InventoryUpdateEquippedItemStatus(entry);
    }

    /// <summary>Undoes the penalty of a failed attempt for restore scrolls (the caller checked the count).</summary>
    public void InventoryRestoreReinforce(InventoryData entry, InventoryReinforceResultData result)
    {
        var item = entry.itemData!;
        if (InventoryGetReinforceData(item, result.originReinforce + 1) is { } rule)
            Store.AddCurrency(RestoreScrollKey, -rule.UseRestoreCount_G1);
        if (result.result == InventoryReinforceResultData.Result.Fail_Destroy)
        {
            InventoryAddItem(entry, AppEventManager.HowGetType.None);
            InventoryRemoveKeepItem();
            if (result.isEquipped) InventoryEquipItem(entry);
        }
        else
        {
            InventoryUpdateItemReinforce(entry, result.originReinforce);
            InventoryItemSave(entry);
        }
        result.result = InventoryReinforceResultData.Result.Fail_UseScroll;
        LogReinforce(result);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
    }
}
