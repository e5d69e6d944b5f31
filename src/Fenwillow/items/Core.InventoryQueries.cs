/*
 * Answers questions about the inventory by reading InventoryDataSet, which holds entries by tab
 * and then by slot number. The three query overloads differ in how they choose candidates and
 * share Passes for the remaining conditions, while both presence tests count what FreeMatches
 * yields. Two paths do more than read: the sorted list runs a loader before it reads the Material
 * or Etc tab, and the merge at the end raises counts on the item objects passed to it.
 */
using Ostrel;

namespace Fenwillow;

// Read-only views over the inventory: the sorted tab list, the filtered queries of the
// multi-item screens, presence tests, skin tests and the merging of gained items.
public partial class Core
{
    public List<InventoryData> InventoryGetSortedListTab(InventoryTabType type, InventorySortType sort)
    {
        // These two tabs ignore the requested sort: equipped entries come first, then ascending
        // Index, where an entry without EtcData counts as 0. The loader has to run before the tab
        // is read, or the list would show what was there before the load.
        if (type is InventoryTabType.Material or InventoryTabType.Etc)
        {
            if (type == InventoryTabType.Material) InventoryLoadMaterialItems();
            else InventoryLoadEtcItems();
            return InventoryDataSet[type].Values.OrderByDescending(e => e.isEquipped).ThenBy(e => e.EtcData?.Index ?? 0).ToList();
        }
        // The chosen sort only breaks ties left by three earlier keys: in the current preset,
        // equipped, appraised. A grade 1 item of the preset therefore stands above a grade 5 item
        // outside it. LINQ ordering is stable, so the default case keeps the tab's own enumeration
        // order among equals.
        var p = Store.GetInventoryPresetIndex();
        var ordered = InventoryDataSet[type].Values
            .OrderByDescending(e => e.equippedPresetIndex?.Contains(p) == true)
            .ThenByDescending(e => e.isEquipped)
            .ThenByDescending(e => e.isAppraised);
        return sort switch
        {
            InventorySortType.Grade => ordered.ThenByDescending(e => e.itemData?.grade ?? 0).ToList(),
            InventorySortType.Power => ordered.ThenByDescending(e => e.itemData?.TotalPower ?? 0f).ToList(),
            InventorySortType.Level => ordered.ThenByDescending(e => e.itemData == null ? 0 : ItemGetDropData(e.itemData)?.useHeroLV_ItemUI ?? 0).ToList(),
            _ => ordered.ToList(),
        };
    }

    /// <summary>
    /// Callers must have ruled out a null itemData. The levels and reinforces lists are read as
    /// [minimum, maximum], both ends included, and need two elements; a null reinforces list
    /// switches that test off.
    /// </summary>
    private static bool Passes(InventoryData e, List<int> grades, List<int> prefixs, List<int> levels, List<int>? reinforces,
        bool exceptLocked, bool exceptEquipped, List<int> specialTypes)
    {
        var item = e.itemData!;
        if (!grades.Contains(item.grade)) return false;
        if (exceptLocked && e.isLocked) return false;
        if (exceptEquipped && e.isEquipped) return false;
        // An item without a definition counts as level 0, so it passes only when the range
        // includes 0.
        var level = ItemGetDropData(item)?.useHeroLV_ItemUI ?? 0;
        if (level < levels[0] || level > levels[1]) return false;
        if (reinforces != null && (item.reinforce < reinforces[0] || item.reinforce > reinforces[1])) return false;
        return prefixs.Contains(item.prefixCount) && specialTypes.Contains(item.ItemSpecialType);
    }

    /// <summary>
    /// Results follow the order of the requested tabs, and a tab named twice contributes its
    /// matches twice.
    /// </summary>
    public List<InventoryData> InventoryGetQueriedItems(List<InventoryTabType> types, List<int> grades, List<int> prefixs, List<int> levels,
        List<int>? reinforces, bool exceptLocked, bool exceptEquipped, List<int>? exceptSpecialTypes)
    {
        // The list names the special types that may pass, with null standing for 0 and 1.
        var special = exceptSpecialTypes ?? [0, 1];
        var result = new List<InventoryData>();
        foreach (var tab in types)
            result.AddRange(InventoryDataSet[tab].Values.Where(e => e.itemData != null && Passes(e, grades, prefixs, levels, reinforces, exceptLocked, exceptEquipped, special)));
        return result;
    }

    public List<InventoryData> InventoryGetQueriedItems(List<ArmorParts> types, List<int> grades, List<int> prefixs, List<int> levels,
        List<int>? reinforces, bool exceptLocked, bool exceptEquipped, List<int>? exceptSpecialTypes)
    {
        var special = exceptSpecialTypes ?? [0, 1];
        return InventoryDataSet[InventoryTabType.Armor].Values.Where(e => e.itemData != null && grades.Contains(e.itemData.grade)
            && types.Contains(e.itemData.armorParts) && Passes(e, grades, prefixs, levels, reinforces, exceptLocked, exceptEquipped, special)).ToList();
    }

    public List<InventoryData> InventoryGetQueriedItems(List<AccessoryType> types, List<int> grades, List<int> prefixs, List<int> levels,
        List<int>? reinforces, bool exceptLocked, bool exceptEquipped, List<int>? exceptSpecialTypes)
    {
        var special = exceptSpecialTypes ?? [0, 1];
        return InventoryDataSet[InventoryTabType.Accessory].Values.Where(e => e.itemData != null && grades.Contains(e.itemData.grade)
            && types.Contains(e.itemData.accessoryType) && Passes(e, grades, prefixs, levels, reinforces, exceptLocked, exceptEquipped, special)).ToList();
    }

    /// <summary>
    /// Walks slots upward from 0 and stops below the tab's slot count, so an entry stored at a
    /// higher slot is not seen. Evaluation is lazy, which lets Any stop at the first match. A tab
    /// number outside 0 to 5 yields nothing.
    /// </summary>
    private IEnumerable<InventoryData> FreeMatches(int tabType, string key)
    {
        if (tabType is < 0 or > 5) yield break;
        var map = InventoryDataSet[tabType];
        var slots = InventoryGetSlotCount(tabType);
        for (var s = 0; s < slots; s++)
            if (map.TryGetValue(s, out var e) && string.Equals(e.itemData?.itemKey, key, StringComparison.Ordinal) && !e.isLocked && !e.isEquipped && e.isAppraised)
                yield return e;
    }

    public bool IsInventoryHasItem(int tabType, string key) => FreeMatches(tabType, key).Any();

    /// <summary>True when more free matching entries than <paramref name="count"/> exist (count 1 needs two).</summary>
    public bool IsInventoryHasItem(int tabType, string key, double count) => FreeMatches(tabType, key).Count() > count;

    public bool IsSkinLocked(CharacterSkinData data)
    {
        // With a positive count the Lock flag decides alone; otherwise it matters only for a
        // costume row whose IsDefault is 1.
        if (data.Count > 0) return data.Lock;
        return data.Key != null && Zf.zf_CostumeList.Items.TryGetValue(data.Key, out var row) && row.IsDefault == 1 && data.Lock;
    }

    public bool IsSkinEquipped(CharacterSkinData data) => Store.GetCurrentCostumeData() == data.Key;

    /// <summary>Stackable material and ETC items of one key merged into the first of them (its count raised); everything else kept.</summary>
    public List<ItemData> GetItemListAfterArrangeItems(List<ItemData> list)
    {
        // The result holds the same objects as the input, so merging alters the caller's items
        // although the input list keeps its length. Three stackable entries of 5, 3 and 2 end as
        // one entry of 10, the first object.
        var result = new List<ItemData>();
        foreach (var item in list)
        {
            if (item.itemType is not (ItemType.Material or ItemType.Etc))
            {
                result.Add(item);
                continue;
            }
            var row = Zf.zf_Item_ETCList.Items[item.itemKey!];
            // A StackCount of 1 or -99 keeps each item as its own entry.
            if (row.StackCount is 1 or -99)
            {
                result.Add(item);
                continue;
            }
            var first = result.FirstOrDefault(r => string.Equals(r.itemKey, item.itemKey, StringComparison.Ordinal));
            if (first != null) first.count += item.count;
            else result.Add(item);
        }
        return result;
    }
}
