/*
 * Prices and carries out the setting and removal of magic stones, and moves a held jewel into an
 * item. Stone prices come from table rows chosen by the item's grade. Each stone change works out
 * its price, returns silently when the player holds too little, and only then pays through Store,
 * alters the item, raises the mission event and saves. The jewel path takes no gold itself;
 * InventoryAttachJewelForGold charges for it.
 */
using System.Globalization;
using Ostrel;

namespace Fenwillow;

// Magic stones and jewels on items: a stone goes in for gold, comes out (destroyed) for gold and
// oblivion books; a jewel goes in for one jewel of its kind.
public partial class Core
{
    /// <summary>
    /// Pays for taking out a single stone; the key ending in 0 pays for clearing the whole item, so
    /// the two balances are checked and spent separately.
    /// </summary>
    public const string OblivionBookOne = "Item_ETC_OblivionBook_1";
    public const string OblivionBookAll = "Item_ETC_OblivionBook_0";

    private double MagicStoneCost(string format, int itemGrade, int index)
    {
        // With item grade 3 and the AddMagicStone_Gold format, the key is
        // Item_MagicStone_Base_Grade3_AddMagicStone_Gold, and index 2 reads the third entry of its
        // Var_0. A missing row, a null list or an index outside the list gives 0.
        var key = string.Format(CultureInfo.InvariantCulture, format, itemGrade);
        return Zf.zf_Item_MagicStone_BaseList.Items.TryGetValue(key, out var row) && row.Var_0 is { } l && index >= 0 && index < l.Count ? l[index] : 0;
    }

    public bool CanBuyGoldItem(double price) => price <= Store.GetGold();

    public double InventoryGetAttachMagicStoneCost(InventoryData item, int magicStoneGrade) =>
        MagicStoneCost("Item_MagicStone_Base_Grade{0}_AddMagicStone_Gold", item.itemData!.grade, magicStoneGrade);

    public void InventoryAttachMagicStone(InventoryData item, int slotIndex, ZF_Item_ETC stoneData)
    {
        // The stone's TypeIndex picks the price entry here, while removal prices use the grade
        // stored on the set stone.
        var price = InventoryGetAttachMagicStoneCost(item, stoneData.TypeIndex);
        if (!CanBuyGoldItem(price) || Store.GetCurrency(stoneData.Key!) < 1) return;
        Store.AddGold(-price);
        Store.AddCurrency(stoneData.Key!, -1);
        item.AddMagicStone(slotIndex, stoneData);
        MissionEvent_OnMagicStoneEdit(1, stoneData);
        InventoryItemSave(item);
    }

    private ItemMagicStone? StoneAt(InventoryData item, int slot) => item.itemData?.magicStone?.GetValueOrDefault(slot);

    public double InventoryGetMagicStoneRemoveCost_Gold(InventoryData item, int slotIndex) =>
        StoneAt(item, slotIndex) is { } s ? MagicStoneCost("Item_MagicStone_Base_Grade{0}_RemoveMagicStone_Gold", item.itemData!.grade, s.grade) : 0;

    public double InventoryGetMagicStoneRemoveCost_OblivionBook(InventoryData item, int slotIndex) =>
        StoneAt(item, slotIndex) is { } s ? MagicStoneCost("Item_MagicStone_Base_Grade{0}_RemoveMagicStone_OblivionBook", item.itemData!.grade, s.grade) : 0;

    /// <summary>
    /// Covers the books only; gold is checked separately by InventoryRemoveMagicStone.
    /// </summary>
    public bool IsInventoryMagicStoneCanRemove(InventoryData item, int targetIndex) =>
        InventoryGetMagicStoneRemoveCost_OblivionBook(item, targetIndex) <= Store.GetCurrency(OblivionBookOne);

    public void InventoryRemoveMagicStone(InventoryData item, int targetIndex)
    {
        if (StoneAt(item, targetIndex) is not { } stone) return;
        // Both costs are read while the stone is still in its slot, since an empty slot prices at
        // 0.
        var gold = InventoryGetMagicStoneRemoveCost_Gold(item, targetIndex);
        var books = InventoryGetMagicStoneRemoveCost_OblivionBook(item, targetIndex);
        if (!CanBuyGoldItem(gold) || !IsInventoryMagicStoneCanRemove(item, targetIndex)) return;
        Store.AddGold(-gold);
        Store.AddCurrency(OblivionBookOne, -books);
        // Stays null when the stone has no key or its key has no table row; the removal still goes
        // ahead and the event receives null.
        var row = stone.itemKey is { } k ? Zf.zf_Item_ETCList.Items.GetValueOrDefault(k) : null;
        item.RemoveMagicStone(targetIndex);
        MissionEvent_OnMagicStoneEdit(3, row);
        InventoryItemSave(item);
    }

    /// <summary>
    /// Each stone is priced by its own grade and then added: two of grade 1 and one of grade 2 cost
    /// twice entry 1 plus entry 2. No stones give 0.
    /// </summary>
    private double SumOverStones(InventoryData item, string format) =>
        (item.itemData?.magicStone?.Values ?? Enumerable.Empty<ItemMagicStone>()).Sum(s => MagicStoneCost(format, item.itemData!.grade, s.grade));

    public double InventoryGetMagicStoneRemoveAllCost_Gold(InventoryData item) =>
        SumOverStones(item, "Item_MagicStone_Base_Grade{0}_RemoveAllMagicStone_Gold");

    public double InventoryGetMagicStoneRemoveAllCost_OblivionBook(InventoryData item) =>
        SumOverStones(item, "Item_MagicStone_Base_Grade{0}_RemoveAllMagicStone_OblivionBook");

    public bool IsInventoryMagicStoneCanRemoveAll(InventoryData item) =>
        InventoryGetMagicStoneRemoveAllCost_OblivionBook(item) <= Store.GetCurrency(OblivionBookAll);

    public void InventoryRemoveAllMagicStones(InventoryData item)
    {
        var gold = InventoryGetMagicStoneRemoveAllCost_Gold(item);
        var books = InventoryGetMagicStoneRemoveAllCost_OblivionBook(item);
        if (!CanBuyGoldItem(gold) || !IsInventoryMagicStoneCanRemoveAll(item)) return;
        Store.AddGold(-gold);
        Store.AddCurrency(OblivionBookAll, -books);
        item.RemoveAllMagicStone();
        MissionEvent_OnMagicStoneEdit(2, null);
        InventoryItemSave(item);
    }

    /// <summary>Attaches one jewel; a jewel the player does not hold is refused (the count never goes below 0).</summary>
    public void InventoryAttachJewel(InventoryData item, int slotIndex, ZF_Jewelry_Status jewelryStatus)
    {
        // InventoryAttachJewelForGold repeats this holding check before calling, because a refusal
        // here returns nothing and the gold is taken afterwards.
        if (jewelryStatus.Item_ETC_Key is not { } key || Store.GetCurrency(key) < 1) return;
        Store.AddCurrency(key, -1);
        item.AddJewel(slotIndex, jewelryStatus);
        InventoryItemSave(item);
    }
}
