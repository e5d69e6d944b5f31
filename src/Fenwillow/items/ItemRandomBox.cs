using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// Turns one RandomBox row into the items of one opening, with a grade entry per item. Forms run
/// in a fixed order (fixed equipment, random equipment, fixed ETC, random ETC, costumes, dolls,
/// quivers, the mixed pick); the list is group 1 (costumes, dolls, quivers, mixed), then
/// equipment, then ETC items. The random equipment form leaves out grades whose remaining count
/// is used up. Two pity counters per box raise the main grade and the main ETC item after misses.
/// </summary>
public sealed class ItemRandomBox(Core core)
{
    private ZFManager Zf => core.Zf;
    private UserSecureDataManager Store => core.userSecureDataManager;

    public (List<ItemData> Items, List<int> Grades) OpenItemRandomBox(ZF_RandomBox box, List<int> gradeCount)
    {
        var g1 = (new List<ItemData>(), new List<int>());
        var g2 = (new List<ItemData>(), new List<int>());
        var g3 = (new List<ItemData>(), new List<int>());
        MakeItem_Fixed(box, g2.Item1, g2.Item2);
        MakeItem_Random(box, g2.Item1, g2.Item2, gradeCount);
        MakeEtcItem_Fixed(box, g3.Item1, g3.Item2);
        MakeEtcItem_Random(box, g3.Item1, g3.Item2);
        MakeCostumeItem(box, g1.Item1, g1.Item2);
        MakeMagicDollItem(box, g1.Item1, g1.Item2);
        MakeArrowQuiverItem(box, g1.Item1, g1.Item2);
        MakeMixedItem(box, g1.Item1, g1.Item2);
        var items = new List<ItemData>();
        var grades = new List<int>();
        ItemListMerge(g1.Item1, items, g2.Item1);
        items.AddRange(g3.Item1);
        grades.AddRange(g1.Item2);
        grades.AddRange(g2.Item2);
        grades.AddRange(g3.Item2);
        return (items, grades);
    }

    public static void ItemListMerge(List<ItemData> itemList_A, List<ItemData> itemList, List<ItemData> itemList_B)
    {
        itemList.AddRange(itemList_A);
        itemList.AddRange(itemList_B);
    }

    public static CommonItemDropData? GetCommonDropDataFromFixID(ZFManager zf, string? fixID)
    {
        if (string.IsNullOrEmpty(fixID)) return null;
        foreach (var sheet in CommonItemDropData.SheetNames)
            if (fixID.Contains(sheet, StringComparison.Ordinal) && CommonItemDropData.FromSheet(zf, sheet, fixID) is { } d) return d;
        return null;
    }

    private void Roll(CommonItemDropData definition, CommonDropData weights, List<ItemData> items, List<int> grades)
    {
        var item = Core.GetItemData(definition);
        core.SetItemSpecification(item, weights, definition, null, null);
        items.Add(item);
        grades.Add(item.grade);
    }

    public void MakeItem_Fixed(ZF_RandomBox box, List<ItemData> items, List<int> grades)
    {
        var ids = box.Item_Fix_ID ?? [];
        for (var i = 0; i < ids.Count; i++)
        {
            if (GetCommonDropDataFromFixID(Zf, ids[i]) is not { } d) continue;
            var weights = new CommonDropData(box, true, null);
            var level = box.Item_Fix_Reinforce_List is { } r && i < r.Count ? r[i] : 0;
            weights.Item_Reinforce = [.. Enumerable.Repeat(0, Math.Max(0, level)), 1];
            Roll(d, weights, items, grades);
        }
    }

    public void MakeItem_Random(ZF_RandomBox box, List<ItemData> items, List<int> grades, List<int> gradeCount)
    {
        if (box.Item_ChangeRandom_Schema_List is not { Count: > 0 } sheets) return;
        var sheet = GameUtils.RandomItem(sheets);
        var tiers = box.Item_ChangeRandom_DropTier_List ?? [];
        var d = box.Item_ChangeRandom_ItemLV_User == 1
            ? core.GetCommonItemDropData_MaxLevel(sheet, tiers)
            : Core.GetCommonItemDropData(sheet, box.Item_ChangeRandom_ItemLV_Min, box.Item_ChangeRandom_ItemLV_Max, tiers);
        if (d == null) return;
        var table = box.Item_ChangeRandom_GradeChance_List ?? [];
        var w = new List<int>(table);
        var m = box.Item_ChangeRandom_GradeMainItem;
        var key = box.Key ?? "";
        var a = Store.GetRandomBoxItemCount_A(key);
        if (a >= 1 && m >= 0 && m < w.Count) w[m] = table[m] + a * box.Item_ChangeRandom_GradeMainItem_GradeChance_Up;
        for (var i = 0; i < w.Count; i++)
            if (i >= gradeCount.Count || gradeCount[i] <= 0) w[i] = 0;
        if (w.All(x => x < 1))
        {
            var first = table.FindIndex(x => x >= 1);
            if (first >= 0) w[first] = 1;
        }
        var before = items.Count;
        Roll(d, new CommonDropData(box, false, w), items, grades);
        Store.SetRandomBoxItemCount_A(key, items[before].grade == m ? 0 : a + 1);
    }

    private static double FloatCount(List<float>? min, List<float>? max, int i) =>
        Math.Floor(EngineRandom.Range(At(min, i), At(max, i)));

    private static float At(List<float>? l, int i) => l != null && i >= 0 && i < l.Count ? l[i] : 0f;

    public void MakeEtcItem_Fixed(ZF_RandomBox box, List<ItemData> items, List<int> grades)
    {
        var ids = box.ETC_Fix_ID ?? [];
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] is not { } id || !Zf.zf_Item_ETCList.Items.TryGetValue(id, out var row)) continue;
            items.Add(Core.GetItemData(row, FloatCount(box.ETC_Fix_Count_Min_List, box.ETC_Fix_Count_Max_List, i)));
            grades.Add(0);
        }
    }

    public void MakeEtcItem_Random(ZF_RandomBox box, List<ItemData> items, List<int> grades)
    {
        var table = box.ETC_ChangeRandom_Chance_List ?? [];
        if (table.Count == 0) return;
        var w = new List<int>(table);
        var m = box.ETC_ChangeRandom_MainItem;
        var key = box.Key ?? "";
        var b = Store.GetRandomBoxItemCount_B(key);
        if (b >= 1 && m >= 0 && m < w.Count) w[m] = table[m] + b * box.ETC_ChangeRandom_MainItem_Chance_Up;
        var p = GameUtils.RandomWeightedList(w);
        Store.SetRandomBoxItemCount_B(key, p == m ? 0 : b + 1);
        if (box.ETC_ChangeRandom_ID_List is not { } ids || p >= ids.Count || ids[p] is not { } id
            || !Zf.zf_Item_ETCList.Items.TryGetValue(id, out var row)) return;
        items.Add(Core.GetItemData(row, FloatCount(box.ETC_ChangeRandom_Count_Min_List, box.ETC_ChangeRandom_Count_Max_List, p)));
        grades.Add(p);
    }

    private static bool IsPlayable(int isDefault) => isDefault is not (1 or 2 or 3 or -99);

    private static void GradeForm<T>(IEnumerable<T> rows, Func<T, int> grade, Func<T, int> isDefault, Func<T, double, ItemData> make,
        List<int>? gradeList, List<float>? chanceList, List<int>? countList, List<ItemData> items, List<int> grades)
    {
        var groups = rows.Where(r => IsPlayable(isDefault(r))).GroupBy(grade).ToDictionary(g => g.Key, g => g.ToList());
        for (var i = 0; i < (gradeList?.Count ?? 0); i++)
        {
            var g = gradeList![i];
            if (!groups.TryGetValue(g, out var group)) continue;
            if (!GameUtils.RandomBoolFromPercent(At(chanceList, i))) continue;
            var row = GameUtils.RandomItem(group)!;
            items.Add(make(row, countList != null && i < countList.Count ? countList[i] : 1));
            grades.Add(g);
        }
    }

    public void MakeCostumeItem(ZF_RandomBox box, List<ItemData> items, List<int> grades) =>
        GradeForm(Zf.zf_CostumeList.Items.Values, r => r.Grade, r => r.IsDefault, Core.GetItemData,
            box.Costume_Grade_List, box.Costume_Chance_List, box.Costume_Count_List, items, grades);

    // The doll and quiver sheets are not in the balance tables yet: those forms make nothing.
    public void MakeMagicDollItem(ZF_RandomBox box, List<ItemData> items, List<int> grades) =>
        GradeForm(Array.Empty<ZF_MagicDoll>(), r => r.Grade, r => r.IsDefault, Core.GetItemData,
            box.MagicDoll_Grade_List, box.MagicDoll_Chance_List, box.MagicDoll_Count_List, items, grades);

    public void MakeArrowQuiverItem(ZF_RandomBox box, List<ItemData> items, List<int> grades) =>
        GradeForm(Array.Empty<ZF_Quiver>(), r => r.Grade, r => r.IsDefault, Core.GetItemData,
            box.Quiver_Grade_List, box.Quiver_Chance_List, box.Quiver_Count_List, items, grades);

    public void MakeMixedItem(ZF_RandomBox box, List<ItemData> items, List<int> grades)
    {
        if (box.Mixed_ChangeRandom_Chance_List is not { Count: > 0 } w || box.Mixed_ChangeRandom_ID_List is not { } ids) return;
        var p = GameUtils.RandomWeightedList(w);
        if (p >= ids.Count || ids[p] is not { } key) return;
        int IntCount()
        {
            int lo = (int)At(box.Mixed_ChangeRandom_Count_Min_List, p), hi = (int)At(box.Mixed_ChangeRandom_Count_Max_List, p);
            return hi <= lo ? lo : EngineRandom.Range(lo, hi);
        }
        ItemData? made = null;
        if (Zf.zf_CostumeList.Items.TryGetValue(key, out var costume)) made = Core.GetItemData(costume, IntCount());
        else if (Zf.zf_Item_ETCList.Items.TryGetValue(key, out var etc))
        {
            items.Add(Core.GetItemData(etc, FloatCount(box.Mixed_ChangeRandom_Count_Min_List, box.Mixed_ChangeRandom_Count_Max_List, p)));
            grades.Add(0);
            return;
        }
        else if (GetCommonDropDataFromFixID(Zf, key) is { } d)
        {
            var weights = new CommonDropData(box, true, null) { Item_Reinforce = [1] };
            Roll(d, weights, items, grades);
            return;
        }
        if (made == null) return;
        items.Add(made);
        grades.Add(made.grade);
    }

    /// <summary>Developer entry: the mixed form alone; no counter is touched.</summary>
    public (List<ItemData> Items, List<int> Grades) Test_OpenItemRandomBox(ZF_RandomBox box, List<int> gradeCount)
    {
        _ = gradeCount;
        var items = new List<ItemData>();
        var grades = new List<int>();
        MakeMixedItem(box, items, grades);
        return (items, grades);
    }
}
