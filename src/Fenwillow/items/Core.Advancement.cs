/*
 * Raises an item's grade by one in exchange for diamonds and a material. Three checks are chained:
 * each later one calls the one before and passes its negative code on, so the button, the click
 * and the final step can be tested separately. InventoryAdvancement repeats the final check,
 * records the old counts, pays, and then changes the same item object in place. Recalculation,
 * saving and the commit come last because they must see the finished item.
 */
using System.Globalization;
using Ostrel;

namespace Fenwillow;

/// <summary>An advanced item and its counts before the advancement.</summary>
public sealed class InventoryAdvancementResultData
{
    public InventoryData? item;
    public int beforeAdditionalStatusCount;
    public int beforeMagicSlotCount;
    public int beforeJewelSlotCount;
}

// Advancement: an item's grade one up for diamonds and a material, its stats rescaled and rolled again.
public partial class Core
{
    /// <summary>
    /// Looked up by the grade the item has now: a grade 3 item reads the row ending in 3. Var_0
    /// holds the diamonds and material count, Var_1 the hero level and reinforce level, Var_2 the
    /// material keys.
    /// </summary>
    private ZF_Item_Grade_Base? AdvancementRow(int grade) =>
        Zf.zf_Item_Grade_BaseList.Items.TryGetValue(string.Format(CultureInfo.InvariantCulture, "Item_Grade_Base_Advancement_Grade_{0}", grade), out var row) ? row : null;

    /// <summary>
    /// Weapons and bullets share the first key; another item type or a short list gives an empty
    /// key.
    /// </summary>
    private static string AdvancementMaterial(ZF_Item_Grade_Base row, ItemType type)
    {
        var keys = row.Var_2 ?? [];
        var i = type switch { ItemType.Weapon or ItemType.Bullet => 0, ItemType.Armor => 1, ItemType.Accessory => 2, _ => -1 };
        return i >= 0 && i < keys.Count ? keys[i] ?? "" : "";
    }

    private static T At<T>(List<T>? list, int i, T fallback) => list != null && i >= 0 && i < list.Count ? list[i] : fallback;

    /// <summary>1, or -1 (no row for the grade), -2 (hero level too low), -3 (special item).</summary>
    public int IsInventoryCanAdvancement_0_ShowButton(InventoryData entry)
    {
        var item = entry.itemData!;
        if (AdvancementRow(item.grade) is not { } row) return -1;
        // A threshold missing from Var_1 counts as 0.
        if (Store.GetHeroMaxReachedLevel() < At(row.Var_1, 0, 0)) return -2;
        if (item.ItemSpecialType is not (0 or 1)) return -3;
        return 1;
    }

    /// <summary>The first stage's code, or -4 (reinforce level too low), or 1.</summary>
    public int IsInventoryCanAdvancement_1_ClickButton(InventoryData entry)
    {
        var code = IsInventoryCanAdvancement_0_ShowButton(entry);
        if (code < 0) return code;
        return entry.itemData!.reinforce < At(AdvancementRow(entry.itemData.grade)!.Var_1, 1, 0) ? -4 : 1;
    }

    /// <summary>The second stage's code, or -5 (diamonds), -6 (material), or 1.</summary>
    public int IsInventoryCanAdvancement_2_Final(InventoryData entry)
    {
        var code = IsInventoryCanAdvancement_1_ClickButton(entry);
        if (code < 0) return code;
        var row = AdvancementRow(entry.itemData!.grade)!;
        if (Store.GetDiamond() < At(row.Var_0, 0, 0f)) return -5;
        if (Store.GetCurrency(AdvancementMaterial(row, entry.itemData.itemType)) < At(row.Var_0, 1, 0f)) return -6;
        return 1;
    }

    /// <summary>What advancing the item costs: diamonds, and the material's key and count; null without a row for its grade.</summary>
    public (float diamonds, string materialKey, float materialCount)? InventoryGetAdvancementCost(InventoryData entry) =>
        entry.itemData is { } item && AdvancementRow(item.grade) is { } row
            ? (At(row.Var_0, 0, 0f), AdvancementMaterial(row, item.itemType), At(row.Var_0, 1, 0f))
            : null;

    /// <summary>
    /// Var_0 gives the two bounds, cut to whole numbers. A missing row or fewer than two values
    /// yields 0, which the caller treats as no gain.
    /// </summary>
    private int DrawCount(string rowFormat, int grade)
    {
        var key = string.Format(CultureInfo.InvariantCulture, rowFormat, grade);
        if (!Zf.zf_Item_Grade_BaseList.Items.TryGetValue(key, out var row) || row.Var_0 is not { Count: >= 2 } l) return 0;
        return GameUtils.RandomRange((int)l[0], (int)l[1]);
    }

    /// <summary>
    /// Returns null with nothing spent unless the final check gives 1. The entry itself is altered,
    /// so the old counts survive only in the result.
    /// </summary>
    public InventoryAdvancementResultData? InventoryAdvancement(InventoryData entry)
    {
        if (IsInventoryCanAdvancement_2_Final(entry) != 1) return null;
        var item = entry.itemData!;
        var result = new InventoryAdvancementResultData
        {
            item = entry,
            beforeAdditionalStatusCount = item.additionalStatusCount,
            beforeMagicSlotCount = item.magicStoneSlotCount,
            beforeJewelSlotCount = item.jewelSlotCount,
        };
        // The old grade and its row are held before the item changes, since the price and the old
        // stat bonus belong to the grade being left.
        var g = item.grade;
        var row = AdvancementRow(g)!;
        Store.AddDiamond(-(int)At(row.Var_0, 0, 0f));
        Store.AddCurrency(AdvancementMaterial(row, item.itemType), -At(row.Var_0, 1, 0f));
        item.grade = g + 1;
        item.howGetType = (int)AppEventManager.HowGetType.Advancement;
        item.prefix = GetItemPrefix(item);

        var b = GradeListValue("Item_Grade_Base_BaseStatusBonus", g);
        var c = GradeListValue("Item_Grade_Base_BaseStatusBonus", g + 1);
        if (item.baseStatus is { } baseStatus)
        {
            // Swaps the old grade's bonus for the new one without knowing the unscaled stat: with
            // bonuses 0.5 and 1.0 the factor is 2 / 1.5, so 150 becomes 200.
            var factor = (c + 1f) / (b + 1f);
            foreach (var k in baseStatus.statusData.Keys.ToList()) baseStatus.statusData[k] *= factor;
        }

        item.additionalStatus ??= [];
        foreach (var extra in item.additionalStatus)
        {
            if (extra.status is not { } status) continue;
            foreach (var type in status.GetAllAvailableStatusDictionary().Keys.ToList())
            {
                var ranges = Status.InventoryGetItemAdditionalStatus_Preview(item, item.grade, type.Key!);
                // A kind, stat or grade without ranges keeps its old value.
                if (ranges.Count < 4) continue;
                status.SetItemStatus(type.Key, ranges[0].min, ranges[0].max, ranges[1].min, ranges[1].max,
                    ranges[2].min, ranges[2].max, ranges[3].min, ranges[3].max, 0f);
            }
        }
        // A draw can add extra stats but not remove them: with 2 held and 4 drawn two are
        // appended, with 1 drawn nothing changes. Appending after the loop above keeps new stats
        // from being rolled twice.
        var n = DrawCount("Item_Grade_Base_Grade{0}_StatusCountMinMax", item.grade);
        if (n > item.additionalStatusCount)
        {
            for (var i = item.additionalStatusCount; i < n; i++) item.additionalStatus.Add(GetItemAdditionalStatusItem(item));
            item.additionalStatusCount = n;
        }
        // Slots keep the larger of the old and drawn counts, so a missing row, drawn as 0, takes
        // none away.
        item.magicStoneSlotCount = Math.Max(item.magicStoneSlotCount, DrawCount("Item_Grade_Base_Grade{0}_MagicSlotCountMinMax", item.grade));
        item.jewelSlotCount = Math.Max(item.jewelSlotCount, DrawCount("Item_Grade_Base_Grade{0}_JewelSlotCountMinMax", item.grade));
        entry.ReCalculateStatus();
        InventoryUpdateEquippedItemStatus(entry);
        InventoryItemSave(entry);
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        AppEventManager.Instance?.LogEvent_AdvancementItem(InventoryGetItemTypeI2Key(item), item.grade);
        return result;
    }
}
