using System.Globalization;
using Ostrel;

namespace Fenwillow;

// Jewels in an item's slots: the attach cost grows with the jewels of the same kind already set
// (its factor list capped at the last entry); a pull-out costs gold and scrolls of a chosen kind,
// and the scroll kind's rate decides whether the jewel comes back or is lost.
public partial class Core
{
    public const string PulloutScrollFormat = "Item_ETC_Jewelry_Pullout_{0}";

    private ZF_Jewelry_Status? JewelRow(string? key) => key != null && Zf.zf_Jewelry_StatusList.Items.TryGetValue(key, out var row) ? row : null;

    /// <summary>The factor index of attaching a jewel of <paramref name="jewelType"/>: the jewels of that kind already set, capped at the last factor.</summary>
    public int InventoryGetJewelAttachCostIndex(InventoryData item, int jewelType)
    {
        var k = (item.itemData?.jewel?.Values.AsEnumerable() ?? []).Count(j => JewelRow(j.itemKey)?.Jewelry_Type == jewelType);
        var factors = JewelFloats("Jewelry_Base_Attach_Inc_Cost");
        return factors.Count == 0 ? 0 : Math.Min(k, factors.Count - 1);
    }

    /// <summary>The gold of setting <paramref name="row"/> into <paramref name="item"/>.</summary>
    public double InventoryGetJewelAttachCost(InventoryData item, ZF_Jewelry_Status row)
    {
        var factors = JewelFloats("Jewelry_Base_Attach_Inc_Cost");
        var factor = factors.Count == 0 ? 1f : factors[InventoryGetJewelAttachCostIndex(item, row.Jewelry_Type)];
        return row.Jewelry_Attach_Cost * factor;
    }

    private static float AtLevel(List<float> list, int level) => list.Count == 0 ? 0 : list[Math.Clamp(level - 1, 0, list.Count - 1)];

    public double InventoryGetJewelPulloutGold(int jewelLevel) => AtLevel(JewelFloats("Jewelry_Base_Pullout_Gold"), jewelLevel);

    public double InventoryGetJewelPulloutScrolls(int scrollKind, int jewelLevel) =>
        Zf.zf_Jewelry_BaseList.Items.TryGetValue("Jewelry_Base_Pullout_" + scrollKind.ToString(CultureInfo.InvariantCulture), out var r) && r.Var_2 is { } l ? AtLevel(l, jewelLevel) : double.PositiveInfinity;

    public float InventoryGetJewelPulloutRate(int scrollKind)
    {
        var rates = JewelFloats("Jewelry_Base_Pullout_Scroll_Rate");
        return scrollKind >= 0 && scrollKind < rates.Count ? rates[scrollKind] : 0f;
    }

    /// <summary>The outcome of a pull-out: whether it was made, and whether the jewel came back.</summary>
    public readonly record struct JewelDetachResult(bool Done, bool Returned, string? JewelKey);

    /// <summary>
    /// Pulls the jewel out of a slot with scrolls of a kind. The gold the player was shown (and
    /// agreed to) is taken with the scrolls; the kind's rate, drawn from the game's generator,
    /// decides whether the jewel returns to the holding or is lost. Nothing changes when the item
    /// is locked, the slot empty, or the gold or the scrolls are short.
    /// </summary>
    public JewelDetachResult InventoryDetachJewel(InventoryData item, int slotIndex, int scrollKind)
    {
        if (item.isLocked || item.itemData?.jewel?.GetValueOrDefault(slotIndex) is not { } jewel || JewelRow(jewel.itemKey) is not { } row)
            return new JewelDetachResult(false, false, null);
        var gold = InventoryGetJewelPulloutGold(row.Jewelry_Level);
        var scrollKey = string.Format(CultureInfo.InvariantCulture, PulloutScrollFormat, scrollKind);
        var scrolls = InventoryGetJewelPulloutScrolls(scrollKind, row.Jewelry_Level);
        if (Store.GetGold() < gold || Store.GetCurrency(scrollKey) < scrolls) return new JewelDetachResult(false, false, row.Item_ETC_Key);
        var returned = GameUtils.RandomBoolFromPercent(InventoryGetJewelPulloutRate(scrollKind));
        Store.AddCurrency(scrollKey, -scrolls);
        Store.AddGold(-gold);
        item.RemoveJewel(slotIndex);
        if (returned && row.Item_ETC_Key is { } key) Store.AddCurrency(key, 1);
        InventoryUpdateEquippedItemStatus(item);
        InventoryItemSave(item);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        return new JewelDetachResult(true, returned, row.Item_ETC_Key);
    }

    /// <summary>
    /// Sets a held jewel into an empty slot for the attach cost in gold. Refused (nothing changes)
    /// for a locked item, a slot out of range or taken, a jewel not held, or too little gold.
    /// </summary>
    public bool InventoryAttachJewelForGold(InventoryData item, int slotIndex, ZF_Jewelry_Status row)
    {
        if (item.isLocked || item.itemData is not { } data || slotIndex < 0 || slotIndex >= data.jewelSlotCount || data.jewel?.ContainsKey(slotIndex) == true)
            return false;
        var cost = InventoryGetJewelAttachCost(item, row);
        if (row.Item_ETC_Key is not { } key || Store.GetCurrency(key) < 1 || !CanBuyGoldItem(cost)) return false;
        InventoryAttachJewel(item, slotIndex, row);
        Store.AddGold(-cost);
        InventoryUpdateEquippedItemStatus(item);
        InventoryItemSave(item);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        return true;
    }
}
