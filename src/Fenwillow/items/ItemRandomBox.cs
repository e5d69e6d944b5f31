using System.Text.Json;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// Turns one RandomBox row into the items of one opening, with a grade entry per item. Forms run
/// in a fixed order (fixed equipment, random equipment, fixed ETC, random ETC, costumes, dolls,
/// quivers, the mixed pick, then the three custom forms written as JSON in the row); the list is
/// group 1 (costumes, dolls, quivers, mixed, custom sets 3), then equipment (with custom draws 2),
/// then ETC items (with custom sets 1). The random equipment form leaves out grades whose
/// remaining count is used up. Two pity counters per box raise the main grade and the main ETC item after misses.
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
        MakeCustomRandomItem_ETC(box, g3.Item1, g3.Item2);
        MakeCustomRandomItem_Fixed(box, g2.Item1, g2.Item2);
        MakeCustomRandomItem_Custom_3(box, g1.Item1, g1.Item2);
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
        if (p < 0) return; // no chances listed: nothing drawn, the streak stays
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

    public void MakeMagicDollItem(ZF_RandomBox box, List<ItemData> items, List<int> grades) =>
        GradeForm(Zf.zf_magicDollList.Items.Values, r => r.Grade, r => r.IsDefault, Core.GetItemData,
            box.MagicDoll_Grade_List, box.MagicDoll_Chance_List, box.MagicDoll_Count_List, items, grades);

    public void MakeArrowQuiverItem(ZF_RandomBox box, List<ItemData> items, List<int> grades) =>
        GradeForm(Zf.zf_quiverList.Items.Values, r => r.Grade, r => r.IsDefault, Core.GetItemData,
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

    private static bool HasCustom(ZF_RandomBox box, int type) =>
        box.CustomRandomType == type && box.CustomRandom is { Length: > 0 } text && text != "0";

    /// <summary>The set picked by weight of a set form: per distinct key (first-seen order) its weights and counts.</summary>
    private static List<(string Key, List<int> Weights, List<JsonElement> Counts)>? PickSet(ZF_RandomBox box, JsonElement root)
    {
        var weights = root[0].EnumerateArray().Select(e => e.GetInt32()).ToList();
        var s = GameUtils.RandomWeightedList(weights);
        if (s < 0 || s >= root[1].GetArrayLength())
        {
            GameUtils.Error("RandomBox " + box.Key + ": its custom sets have no weights to pick from");
            return null;
        }
        var set = root[1][s];
        var keys = set[0].EnumerateArray().Select(e => e.GetString() ?? "").ToList();
        var w = set[1].EnumerateArray().Select(e => e.GetInt32()).ToList();
        var counts = set[2].EnumerateArray().ToList();
        if (keys.Count != w.Count || keys.Count != counts.Count)
        {
            GameUtils.Error("아이템 랜덤박스 커스텀랜덤(CustomRandom) 데이터 오류! 리스트의 수량이 같아야 함");
            GameUtils.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "오류 위치: key: {0}, index: {1}", box.Key, s));
            return null;
        }
        var grouped = new List<(string, List<int>, List<JsonElement>)>();
        for (var i = 0; i < keys.Count; i++)
        {
            var at = grouped.FindIndex(g => g.Item1 == keys[i]);
            if (at < 0) { grouped.Add((keys[i], [], [])); at = grouped.Count - 1; }
            grouped[at].Item2.Add(w[i]);
            grouped[at].Item3.Add(counts[i]);
        }
        return grouped;
    }

    private static JsonDocument? Custom(ZF_RandomBox box)
    {
        try
        {
            return JsonDocument.Parse(box.CustomRandom!);
        }
        catch (JsonException)
        {
            GameUtils.Error("ItemRandomBox / " + box.Key + " / the custom form is not JSON");
            return null;
        }
    }

    /// <summary>Custom form 1: one set of ETC items picked by weight; per key one count picked by weight.</summary>
    public void MakeCustomRandomItem_ETC(ZF_RandomBox box, List<ItemData> items, List<int> grades)
    {
        if (!HasCustom(box, 1) || Custom(box) is not { } doc) return;
        using (doc)
            foreach (var (key, weights, counts) in PickSet(box, doc.RootElement) ?? [])
            {
                var q = GameUtils.RandomWeightedList(weights);
                if (q < 0 || !Zf.zf_Item_ETCList.Items.TryGetValue(key, out var row)) continue;
                items.Add(Core.GetItemData(row, counts[q].GetInt32()));
                grades.Add(0);
            }
    }

    /// <summary>Custom form 2: N draws, each an equipment item of the drawn key at the grade beside it.</summary>
    public void MakeCustomRandomItem_Fixed(ZF_RandomBox box, List<ItemData> items, List<int> grades)
    {
        if (!HasCustom(box, 2) || Custom(box) is not { } doc) return;
        using (doc)
        {
            var root = doc.RootElement;
            var n = root[0].GetInt32();
            var keys = root[1].EnumerateArray().Select(e => e.GetString() ?? "").ToList();
            var weights = root[2].EnumerateArray().Select(e => e.GetInt32()).ToList();
            var gradeList = root[3].EnumerateArray().Select(e => e.GetInt32()).ToList();
            if (keys.Count != weights.Count || keys.Count != gradeList.Count)
            {
                GameUtils.Error("아이템 랜덤박스 커스텀랜덤(CustomRandom)2 데이터 오류! 리스트의 수량이 같아야 함");
                GameUtils.Error("오류 위치: key: " + box.Key);
                return;
            }
            for (var i = 0; i < n; i++)
            {
                var p = GameUtils.RandomWeightedList(weights);
                if (p < 0) break; // no keys to draw from
                if (Core.ItemGetDropDataFromKey(keys[p]) is not { } d) continue;
                var item = Core.GetItemData(d);
                item.grade = gradeList[p];
                core.SetItemSpecification(item, null, d, null, null);
                items.Add(item);
                grades.Add(gradeList[p]);
            }
        }
    }

    /// <summary>Custom form 3: as form 1, with ETC items, costumes or magic dolls (looked up in that order).</summary>
    public void MakeCustomRandomItem_Custom_3(ZF_RandomBox box, List<ItemData> items, List<int> grades)
    {
        if (!HasCustom(box, 3) || Custom(box) is not { } doc) return;
        using (doc)
            foreach (var (key, weights, counts) in PickSet(box, doc.RootElement) ?? [])
            {
                var q = GameUtils.RandomWeightedList(weights);
                if (q < 0) continue;
                var count = counts[q].GetDouble();
                if (Zf.zf_Item_ETCList.Items.TryGetValue(key, out var etc))
                {
                    items.Add(Core.GetItemData(etc, count));
                    grades.Add(0);
                }
                else if (Zf.zf_CostumeList.Items.TryGetValue(key, out var costume))
                {
                    var made = Core.GetItemData(costume, count);
                    items.Add(made);
                    grades.Add(made.grade);
                }
                else if (Zf.zf_magicDollList.Items.TryGetValue(key, out var doll))
                {
                    var made = Core.GetItemData(doll, count);
                    items.Add(made);
                    grades.Add(made.grade);
                }
            }
    }

#if DEV_TOOLS
    /// <summary>Developer entry: the mixed form alone; no counter is touched.</summary>
    public (List<ItemData> Items, List<int> Grades) Test_OpenItemRandomBox(ZF_RandomBox box, List<int> gradeCount)
    {
        _ = gradeCount;
        var items = new List<ItemData>();
        var grades = new List<int>();
        MakeMixedItem(box, items, grades);
        return (items, grades);
    }
#endif
}
