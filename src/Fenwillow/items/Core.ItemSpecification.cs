/*
 * Rolls the varying parts of a dropped or crafted item and writes them into the ItemData it is
 * given. SetItemSpecification is the entry: it settles grade, prefix count and reinforcement, then
 * the slot counts, then builds the statuses from them, so its steps depend on their order. A drop
 * table supplies the first three values when there is one; an InventoryCraftProficiencyBonus may
 * then overwrite some of them, and its presence makes slot rolls add to the item's counts instead
 * of replacing them. The remaining methods turn weight lists and table rows into single values,
 * with fallbacks for many missing rows.
 */
using System.Globalization;
using Ostrel;

namespace Fenwillow;

/// <summary>The crafting tab's proficiency bonus handed to the item specification roll.</summary>
public sealed class InventoryCraftProficiencyBonus
{
    /// <summary>
    /// Selects the proficiency record whose level decides the crafter's mark, and becomes part of
    /// the mark's key.
    /// </summary>
    public int type;
    public bool hasMakingBonus;
    /// <summary>
    /// Bounds on how many kinds of bonus ApplyMakingBonus draws; the pairs below bound the value a
    /// slot kind gets once it is drawn.
    /// </summary>
    public int makingBonus_min, makingBonus_max;
    public int addStatus_min, addStatus_max;
    public int magicSlot_min, magicSlot_max;
    public int jewelSlot_min, jewelSlot_max;
    /// <summary>
    /// Weights by position, where the position picked is the prefix count itself: the first entry
    /// weighs no prefix, the second one prefix. reinforce_Rate is read the same way for the
    /// reinforcement.
    /// </summary>
    public List<int> prefix_Rate = [];
    public List<int> reinforce_Rate = [];

    /// <summary>
    /// The ranges the prefix and reinforcement weights can roll, for display: the first value with a
    /// weight, and one above the last value from 1 up with a weight (0 when none has one).
    /// </summary>
    public int prefix_min, prefix_max;
    public int reinforce_min, reinforce_max;
}

// The item specification roll: grade, prefixes, reinforcement, slot counts, base/unique/prefix/
// additional statuses and the crafter's mark. Weighted picks use the shared generator, engine
// ranges the engine's random source.
public partial class Core
{
    /// <summary>
    /// Var_0 of this row holds level thresholds and Var_1 the cap for each, matched by position.
    /// The row is optional: the callers of PrefixCap test for it and leave the count uncapped
    /// without it.
    /// </summary>
    public const string PrefixCapRow = "Item_Grade_Base_ItemLV_PrefixCount";

    public void SetItemSpecification(ItemData itemData, CommonDropData? dropData, CommonItemDropData itemDropData, Status? killer,
        InventoryCraftProficiencyBonus? craftProficiency)
    {
        // The old base status is replaced further down, so its share has to leave the total while
        // the reference to it is still held.
        if (itemData.baseStatus != null) itemData.TotalStatus.RemoveStatus(itemData.baseStatus);
        if (dropData != null)
        {
            itemData.grade = killer == null ? GetItemGrade(dropData) : GetItemGrade(dropData, killer);
            // The level that limits the count here comes from the drop definition, while the
            // making bonus uses the item's own useHeroLV.
            itemData.prefixCount = GetItemPrefixCount(dropData, itemDropData.useHeroLV_ItemUI);
            itemData.reinforce = GetItemReinforce(itemData, dropData);
        }
        // Runs after the drop rolls because it overwrites the prefix count and reinforcement they
        // set, and before the slot rolls because those add to the slot counts it leaves.
        if (craftProficiency is { hasMakingBonus: true } craft) ApplyMakingBonus(itemData, craft);
        itemData.uniqueStatus = new Status(GameDefine.StatusOwnerType.Item);
        switch (itemData.ItemSpecialType)
        {
            case 0 or 1:
                var a = GetItemAdditionalStatusCount(itemData);
                var m = GetItemMagicSlotCount(itemData);
                var j = GetItemJewelSlotCount(itemData);
                // With craft data the grade's roll goes on top of the count already on the item: a
                // bonus of 2 and a roll of 1 make 3. Without it the roll replaces the old count,
                // so rolling the same item again does not pile up.
                itemData.additionalStatusCount = craftProficiency != null ? itemData.additionalStatusCount + a : a;
                itemData.magicStoneSlotCount = craftProficiency != null ? itemData.magicStoneSlotCount + m : m;
                itemData.jewelSlotCount = craftProficiency != null ? itemData.jewelSlotCount + j : j;
                break;
            case 2 or 3 or 4:
                // Replaces a grade rolled from the drop data. The slot counts of these types come
                // from the definition's own ranges, not from the grade's rows.
                itemData.grade = itemDropData.SpecialType_Grade;
                var types = itemDropData.SpecialType_StatusTypes ?? [];
                for (var i = 0; i < types.Count; i++)
                {
                    // Both values are drawn before the key is checked, so a null type still uses
                    // up two draws and the entries after it keep their place in the random
                    // sequence. A bound missing from its list counts as 0.
                    var x = EngineRandom.Range(At(itemDropData.SpecialType_Status_VarList0_Min, i), At(itemDropData.SpecialType_Status_VarList0_Max, i));
                    var y = EngineRandom.Range(At(itemDropData.SpecialType_Status_VarList1_Min, i), At(itemDropData.SpecialType_Status_VarList1_Max, i));
                    if (types[i] is not { } key) continue;
                    (x, y) = Status.OrderedEnds(key, x, y);
                    itemData.uniqueStatus.SetStatus(key, x, y, 0f, 0f);
                }
                itemData.additionalStatusCount = SpecialCount(itemDropData.SpecialType_AdditionalStatusCount) + (craftProficiency != null ? itemData.additionalStatusCount : 0);
                itemData.magicStoneSlotCount = SpecialCount(itemDropData.SpecialType_MagicSlotCount) + (craftProficiency != null ? itemData.magicStoneSlotCount : 0);
                itemData.jewelSlotCount = SpecialCount(itemDropData.SpecialType_JewelSlotCount) + (craftProficiency != null ? itemData.jewelSlotCount : 0);
                break;
        }
        itemData.baseStatus = new Status(GameDefine.StatusOwnerType.Item);
        itemData.baseStatus.SetItemBaseStatus(itemData, itemDropData);
        // Works on the status just created and on the final reinforcement, so it has to follow
        // both.
        itemData.baseStatus.SetItemReinforce_Bonus_Rate(itemData.reinforceType, itemData.reinforce);
        // The mark compares the new base status with bounds scaled by the grade, so it waits until
        // both are settled.
        if (craftProficiency != null) ApplyCrafterMark(itemData, itemDropData, craftProficiency);
        itemData.prefix = GetItemPrefix(itemData);
        itemData.additionalStatus = GetItemAdditionalStatus(itemData);
    }

    /// <summary>The entry of a grade of a named-constant row of the item grade table, 0 without one.</summary>
    internal float GradeListValue(string rowKey, int grade) =>
        Zf.zf_Item_Grade_BaseList.Items.TryGetValue(rowKey, out var row) && row.Var_0 is { } l && grade >= 0 && grade < l.Count ? l[grade] : 0f;

    /// <summary>
    /// Lets the bound lists be shorter than the list of types: a null list or a position past the
    /// end reads as 0 instead of throwing.
    /// </summary>
    private static float At(List<float>? l, int i) => l != null && i < l.Count ? l[i] : 0f;

    /// <summary>
    /// Only a list of exactly two entries counts as a range; null or another length gives 0 slots.
    /// </summary>
    private static int SpecialCount(List<int>? range) => range is { Count: 2 } ? EngineRandom.Range(range[0], range[1]) : 0;

    private void ApplyMakingBonus(ItemData item, InventoryCraftProficiencyBonus craft)
    {
        // Number of draws, not of distinct kinds. The first five draws each take a different kind,
        // because a drawn kind is removed; later ones fall back to kind 0 and roll the prefix
        // count again, the last roll standing. With n = 7 the prefix count is rolled three times.
        var n = GameUtils.RandomRange(craft.makingBonus_min, craft.makingBonus_max);
        var kinds = new List<int> { 0, 1, 2, 3, 4 };
        for (var i = 0; i < n; i++)
        {
            var k = kinds.Count == 0 ? 0 : GameUtils.RandomItem(kinds);
            kinds.Remove(k);
            switch (k)
            {
                case 0:
                    var v = Math.Max(0, GameUtils.RandomWeightedList(craft.prefix_Rate)); // no rates: no prefix
                    // The test comes first because PrefixCap indexes the row directly and would
                    // throw without it.
                    if (Zf.zf_Item_Grade_BaseList.Items.ContainsKey(PrefixCapRow)) v = Math.Clamp(v, 0, PrefixCap(item.useHeroLV));
                    item.prefixCount = v;
                    break;
                case 1: item.reinforce = Math.Max(0, GameUtils.RandomWeightedList(craft.reinforce_Rate)); break; // no rates: unreinforced
                // This and the two slot cases replace the item's count; SetItemSpecification then
                // adds the grade's or definition's own roll to it.
                case 2: item.additionalStatusCount = GameUtils.RandomRange(craft.addStatus_min, craft.addStatus_max); break;
                case 3: item.magicStoneSlotCount = GameUtils.RandomRange(craft.magicSlot_min, craft.magicSlot_max); break;
                case 4: item.jewelSlotCount = GameUtils.RandomRange(craft.jewelSlot_min, craft.jewelSlot_max); break;
            }
        }
    }

    private void ApplyCrafterMark(ItemData item, CommonItemDropData definition, InventoryCraftProficiencyBonus craft)
    {
        var level = Store.GetInventoryCraftProficiencyData(craft.type).currentLevel;
        // Without the threshold row, or below its level, the item's three craft fields are left as
        // they were.
        if (!Zf.zf_Game_BaseList.Items.TryGetValue("Game_Base_RecipeLv_NamedCondition_Lv", out var need) || level < need.Var_0) return;
        // Type 2 at level 30 gives "RecipeLv_2_Lv_30".
        item.craftRecipeLvKey = string.Format(CultureInfo.InvariantCulture, "RecipeLv_{0}_Lv_{1}", craft.type, level);
        item.craftAuthor = InstantDeviceID.CurrentNickName;
        item.craftGradeIndex = CraftGradeIndex(item, definition);
    }

    /// <summary>Where the rolled first base stat lies between its bounds, mapped to the named-condition thresholds.</summary>
    internal int CraftGradeIndex(ItemData item, CommonItemDropData d)
    {
        var zf = Zf;
        // The grade's bonus scales both bounds, so the rolled stat is measured against the range
        // for its own grade. A grade with no entry leaves k at 1.
        var k = 1f + GradeListValue("Item_Grade_Base_BaseStatusBonus", item.grade);
        // Reads just the first entry, the one belonging to the first base stat; an empty list or
        // text that is no number counts as 0.
        static float P(List<string?> l) => l.Count > 0 && float.TryParse(l[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
        var sumMin = P(d.baseStatus_var0_min) + P(d.baseStatus_var1_min) + P(d.baseStatus_var2_min) + P(d.baseStatus_var3_min);
        var sumMax = P(d.baseStatus_var0_max) + P(d.baseStatus_var1_max) + P(d.baseStatus_var2_max) + P(d.baseStatus_var3_max);
        var key = d.baseStatus_type.Count > 0 ? d.baseStatus_type[0] : null;
        var r = 0f;
        if (key != null && item.baseStatus != null && zf.zf_Status_TypeList.Items.TryGetValue(key, out var row))
        {
            var use = row.UseVar ?? [];
            // A stat with one variable is stored under its plain key, one with several under the
            // key plus "_" and the variable's number. Those parts are summed, to match the summed
            // bounds above.
            if (use.Count == 1) r = item.baseStatus.GetStatusValue(key);
            else foreach (var n in use) r += item.baseStatus.GetStatusValue(key + "_" + n.ToString(CultureInfo.InvariantCulture));
        }
        var span = k * sumMax - k * sumMin;
        // Dividing by zero would give infinity or NaN, and NaN fails every "less than" test, so
        // the loop below would run on to the last threshold and award its index.
        if (span == 0f || !float.IsFinite(span))
        {
            // A recipe whose first stat has no range says nothing of how well it rolled: the lowest grade.
            GameUtils.Error(string.Format(CultureInfo.InvariantCulture, "Craft grade: recipe {0} has no range on its first base stat {1} (min {2}, max {3})",
                item.itemKey, key, sumMin, sumMax));
            return 0;
        }
        // 0 at the lowest possible roll and 1 at the highest. With k = 1.2 and bounds 10 and 20
        // the range is 12 to 24, so a stat of 21 gives 0.75.
        var ratio = (r - k * sumMin) / span;
        var index = 0;
        if (zf.zf_Game_BaseList.Items.TryGetValue("Game_Base_RecipeLv_NamedCondition_GradeRatio", out var g) && g.Var_4 != null)
        {
            // Var_4 must ascend, since the walk stops at the first threshold above the ratio.
            // Thresholds 0, 0.5, 0.9 with indexes 1, 2, 3 turn 0.75 into 2; a ratio below the
            // first threshold stays at 0.
            for (var i = 0; i < g.Var_4.Count && g.Var_2 != null && i < g.Var_2.Count; i++)
            {
                if (ratio < g.Var_4[i]) break;
                index = g.Var_2[i];
            }
        }
        return index;
    }

    // An empty weight list picks nothing (−1): the lowest grade, prefix count and reinforcement stand in.
    public static int GetItemGrade(CommonDropData dropData) => Math.Max(0, GameUtils.RandomWeightedList(dropData.Item_Grade ?? []));

    public int GetItemGrade(CommonDropData dropData, Status killer) => Math.Max(0, GameUtils.RandomWeightedList(GetItemGrade_Additional(dropData, killer)));

    /// <summary>The grade weights raised by the killer's magic-item rate: (r × m + 1) × weight, truncated.</summary>
    public List<int> GetItemGrade_Additional(CommonDropData dropData, Status? killer)
    {
        var weights = dropData.Item_Grade ?? [];
        var hi = KillerStat(killer, "Status_Type_DropChance_MagicItem_Rate_1");
        // Hands back the drop data's own list when it has one, so callers should treat the result
        // as read-only.
        if (hi == 0f) return weights;
        var r = EngineRandom.Range(KillerStat(killer, "Status_Type_DropChance_MagicItem_Rate_0"), hi);
        var multipliers = Zf.zf_Drop_BaseList.Items.TryGetValue("Drop_Base_DropChance_MagicItem", out var row) ? row.Var_0 ?? [] : [];
        var result = new List<int>(weights.Count);
        for (var i = 0; i < weights.Count; i++)
        {
            // A grade without a multiplier keeps its weight.
            var m = i < multipliers.Count && float.TryParse(multipliers[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;
            // With r = 0.25, m = 1 and a weight of 10 this is 12.5, stored as 12.
            result.Add((int)((r * m + 1f) * weights[i]));
        }
        return result;
    }

    /// <summary>The largest prefix count an item level allows; 0 below the first threshold.</summary>
    internal int PrefixCap(int itemLevel)
    {
        var row = Zf.zf_Item_Grade_BaseList.Items[PrefixCapRow];
        var thresholds = row.Var_0 ?? [];
        var caps = row.Var_1 ?? [];
        // Searches from the top, so thresholds must ascend for the highest one reached to win.
        // Thresholds 1, 20, 40 with caps 1, 2, 3 give level 25 a cap of 2. A threshold without a
        // cap is passed over for a lower one.
        for (var i = thresholds.Count - 1; i >= 0; i--)
            if (thresholds[i] <= itemLevel && i < caps.Count) return caps[i];
        return 0;
    }

    public int GetItemPrefixCount(CommonDropData dropData, int itemLevel)
    {
        var n = Math.Max(0, GameUtils.RandomWeightedList(dropData.Item_Prefix ?? []));
        if (!Zf.zf_Item_Grade_BaseList.Items.ContainsKey(PrefixCapRow)) return n;
        return Math.Clamp(n, 0, PrefixCap(itemLevel));
    }

    public static int GetItemReinforce(ItemData itemData, CommonDropData dropData) => Math.Max(0, GameUtils.RandomWeightedList(dropData.Item_Reinforce ?? []));

    private int SlotCount(ItemData item, string what)
    {
        // Grade 3 and "MagicSlotCountMinMax" give "Item_Grade_Base_Grade3_MagicSlotCountMinMax".
        var key = "Item_Grade_Base_Grade" + item.grade.ToString(CultureInfo.InvariantCulture) + "_" + what;
        // A grade without its row gets no slots of that kind.
        if (!Zf.zf_Item_Grade_BaseList.Items.TryGetValue(key, out var row) || row.Var_0 is not { Count: >= 2 } range) return 0;
        // The casts drop fractions, so a bound of 2.9 counts as 2.
        return EngineRandom.Range((int)range[0], (int)range[1]);
    }

    public int GetItemAdditionalStatusCount(ItemData item) => SlotCount(item, "StatusCountMinMax");
    public int GetItemMagicSlotCount(ItemData item) => SlotCount(item, "MagicSlotCountMinMax");
    public int GetItemJewelSlotCount(ItemData item) => SlotCount(item, "JewelSlotCountMinMax");

    /// <summary>One prefix per tier 0 to prefixCount − 1; a tier without rows gets none.</summary>
    public Dictionary<int, ItemPrefix> GetItemPrefix(ItemData itemData)
    {
        var map = new Dictionary<int, ItemPrefix>();
        // The map is keyed by tier and may have gaps: with a prefixCount of 3 and no row for tier
        // 1 it holds keys 0 and 2, so its size can be below prefixCount.
        for (var t = 0; t < itemData.prefixCount; t++)
        {
            if (SelectRandomPrefix(t) is not { } key) continue;
            var prefix = new ItemPrefix { prefixKey = key };
            prefix.InitStatus();
            prefix.status!.SetItemPrefixStatus(key);
            map[t] = prefix;
        }
        return map;
    }

    /// <summary>A prefix row of the tier by AppearChance; null when the tier has none.</summary>
    public string? SelectRandomPrefix(int tier)
    {
        var rows = Zf.zf_Item_PrefixList.Items.Values.Where(r => r.Grade == tier).ToList();
        if (rows.Count == 0) return null;
        // The pick is a position in the weight sequence, which lines up with rows because both
        // come from the same fixed list.
        return rows[GameUtils.RandomWeightedList(rows.Select(r => r.AppearChance))].Key;
    }

    public List<ItemAdditionalStatus> GetItemAdditionalStatus(ItemData item)
    {
        var list = new List<ItemAdditionalStatus>();
        // The list reaches the item after the last roll, so while rolling the item still carries
        // its earlier additionalStatus. A count of 0 or less gives an empty list.
        for (var i = 0; i < item.additionalStatusCount; i++) list.Add(GetItemAdditionalStatusItem(item));
        return list;
    }

    public ItemAdditionalStatus GetItemAdditionalStatusItem(ItemData item)
    {
        var a = new ItemAdditionalStatus();
        a.InitStatus();
        a.status!.InventorySetItemAdditionalStatus(item);
        return a;
    }
}
