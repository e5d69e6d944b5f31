using System.Globalization;

namespace Fenwillow;

// The arrow quivers' rules on the central object: ownership and protection, counts free for fusion,
// the growth badge, fusion results with their payback, and the change (re-roll) of one copy. Every
// rule reads the stored records afresh; all copies of a key share one record.
public partial class Core
{
    public const string QuiverLockedToast = "UI_PopUp_ArrowQuiver_Tooltip_LockedQuiver";
    public const string QuiverEquippedToast = "UI_PopUp_ArrowQuiver_Tooltip_EquippedQuiver";

    private Dictionary<string, ZF_Quiver> QuiverRows => Zf.zf_quiverList.Items;

    private UserSecureDataManager QuiverStore => userSecureDataManager ?? throw new InvalidOperationException("the quiver rules need the user data store");

    private ZF_Quiver? QuiverRow(string? key) => key != null && QuiverRows.TryGetValue(key, out var row) ? row : null;

    // ---- ownership and protection ----

    /// <summary>Some copy is owned, or the quiver is a default one (owned with no copies).</summary>
    public bool IsQuiverOwned(ArrowQuiverData data) => data.Count > 0 || QuiverRow(data.Key)?.IsDefault == 1;

    /// <summary>With copies: the lock flag; with none: only a locked default quiver.</summary>
    public bool IsQuiverLocked(ArrowQuiverData data) => data.Count >= 1 ? data.Lock : data.Lock && QuiverRow(data.Key)?.IsDefault == 1;

    public static bool IsQuiverEquipped(ArrowQuiverData data) => data.Slot != -1;

    /// <summary>True (refused, with its toast) when the copy asked for is the last one of a locked or equipped key.</summary>
    public bool TryConsumeQuiver(ArrowQuiverData arrowQuiverData)
    {
        ArgumentNullException.ThrowIfNull(arrowQuiverData);
        var toast = IsQuiverLocked(arrowQuiverData) && arrowQuiverData.Count <= 1 ? QuiverLockedToast
            : arrowQuiverData.Slot != -1 && arrowQuiverData.Count <= 1 ? QuiverEquippedToast : null;
        if (toast == null) return false;
        ScreenNotices.ToastRequested.Raise((toast, 0.8f));
        return true;
    }

    public ArrowQuiverData GetQuiverData(string key) => QuiverStore.GetQuiverData(key);

    // ---- lists and counts ----

    public List<ArrowQuiverData> GetAllQuiverDatas() => QuiverStore.GetArrowQuiverAllData();

    public List<ArrowQuiverData> GetOwnedQuiverDatas() => [.. GetAllQuiverDatas().Where(IsQuiverOwned)];

    public List<ArrowQuiverData> GetOwnedQuiverDatas_Grade(int grade) => [.. GetOwnedQuiverDatas().Where(d => QuiverRow(d.Key)?.Grade == grade)];

    /// <summary>
    /// The fusion order: by copies owned (highest first), or by grade (up or down) then copies; ties
    /// keep the given (table) order.
    /// </summary>
    public List<ArrowQuiverData> ArrowQuiverSort_Fusion(IEnumerable<ArrowQuiverData> datas, GameDefine.QuiverDataSortType sortType)
    {
        int Grade(ArrowQuiverData d) => QuiverRow(d.Key)?.Grade ?? 0;
        var list = datas.ToList();
        return sortType switch
        {
            GameDefine.QuiverDataSortType.GradeAscending => [.. list.OrderBy(Grade).ThenByDescending(d => d.Count)],
            GameDefine.QuiverDataSortType.GradeDescending => [.. list.OrderByDescending(Grade).ThenByDescending(d => d.Count)],
            _ => [.. list.OrderByDescending(d => d.Count)],
        };
    }

    /// <summary>The information order: the quiver in the main slot first, the rest in the fusion order.</summary>
    public List<ArrowQuiverData> ArrowQuiverSort_Info(IEnumerable<ArrowQuiverData> datas, GameDefine.QuiverDataSortType sortType)
    {
        var list = datas.ToList();
        var main = list.Where(d => d.Slot == 0).Take(1).ToList();
        return [.. main, .. ArrowQuiverSort_Fusion(list.Except(main), sortType)];
    }

    public static int GetQuiverCount(List<ArrowQuiverData> datas) => datas.Sum(d => d.Count);

    public int GetQuiverCount_Grade(int grade) => GetQuiverCount(GetOwnedQuiverDatas_Grade(grade));

    public int GetQuiverLockCount_Grade(int grade) => GetOwnedQuiverDatas_Grade(grade).Count(d => d.Lock);

    /// <summary>Copies of the grade free for fusion: each equipped key and each locked key keeps one back.</summary>
    public int GetQuiverCount_GradeWithout(int grade) =>
        GetQuiverCount_Grade(grade) - GetAllQuiverDatas().Count(d => d.Slot != -1 && QuiverRow(d.Key)?.Grade == grade) - GetQuiverLockCount_Grade(grade);

    /// <summary>The free copies rounded down to whole fusion sets.</summary>
    public int GetQuiverCount_GradeMaxSelect(int grade)
    {
        var free = GetQuiverCount_GradeWithout(grade);
        var need = FusionInt("Item_Fusion_Quiver_GradeUp_Count", grade);
        return need <= 0 ? 0 : free - free % need;
    }

    public List<int> GetAllQuiverGrade() => [.. QuiverRows.Values.Select(r => r.Grade).Distinct()];

    public bool CheckQuiverGradeFromAll(int grade) => QuiverRows.Values.Any(r => r.Grade == grade);

    // ---- growth badge ----

    /// <summary>
    /// Some quiver can be reinforced now: its next step's material and gold are held. A quiver at the
    /// end of its cost lists is passed over (logged once per call) and the walk goes on to the next.
    /// </summary>
    public bool CheckCanUpgrade()
    {
        var store = QuiverStore;
        foreach (var d in GetAllQuiverDatas())
        {
            if (QuiverRow(d.Key) is not { } r) continue;
            var items = r.Reinforce_Useitem_Count ?? [];
            var gold = r.Reinforce_UseGold_Count ?? [];
            if (d.Level < 0 || d.Level >= items.Count || d.Level >= gold.Count)
            {
                GameUtils.Log("Item " + d.Key + "Out Of Range CheckCanUpgrade");
                continue;
            }
            if (store.GetCurrency(r.Reinforce_Useitem_ID ?? "") >= items[d.Level] && store.GetGold() >= gold[d.Level]) return true;
        }
        return false;
    }

    /// <summary>Some grade has a whole fusion set of free copies.</summary>
    public bool CheckCanFusion()
    {
        foreach (var g in GetAllQuiverGrade().Order())
        {
            var need = FusionInt("Item_Fusion_Quiver_GradeUp_Count", g);
            if (need != 0 && GetQuiverCount_GradeWithout(g) >= need) return true;
        }
        return false;
    }

    /// <summary>Some quiver can be raised now, by reinforcement or fusion (the item hub's highlight asks).</summary>
    public bool isQuiverCanUpgrade => CheckCanUpgrade() || CheckCanFusion();

    // ---- sorts (stable: equal keys keep their input order) ----

    /// <summary>The quiver of the first slot first (in input order), then the rest in the sort's order; any other sort leaves the rest as they are.</summary>
    public List<ArrowQuiverData> ArrowQuiverSort_Info(List<ArrowQuiverData> list, GameDefine.QuiverDataSortType sortType)
    {
        ArgumentNullException.ThrowIfNull(list);
        return [.. list.Where(d => d.Slot == 0), .. ArrowQuiverSort_Fusion([.. list.Where(d => d.Slot != 0)], sortType)];
    }

    /// <summary>A new list in the sort's order: owned copies down; or grade up or down, then copies down. Any other sort: the list itself.</summary>
    public List<ArrowQuiverData> ArrowQuiverSort_Fusion(List<ArrowQuiverData> list, GameDefine.QuiverDataSortType sortType)
    {
        ArgumentNullException.ThrowIfNull(list);
        int Grade(ArrowQuiverData d) => QuiverRow(d.Key)?.Grade ?? 0;
        return sortType switch
        {
            GameDefine.QuiverDataSortType.Owned => [.. list.OrderByDescending(d => d.Count)],
            GameDefine.QuiverDataSortType.GradeAscending => [.. list.OrderBy(Grade).ThenByDescending(d => d.Count)],
            GameDefine.QuiverDataSortType.GradeDescending => [.. list.OrderByDescending(Grade).ThenByDescending(d => d.Count)],
            _ => list,
        };
    }

    // ---- collections ----

    public int QuiverGetCollectionCount(ZF_Collection data) =>
        (data.Type_0_Requirements_0 ?? []).Count(key => QuiverRow(key) != null && IsQuiverOwned(GetQuiverData(key)));

    // ---- fusion ----

    /// <summary>
    /// One new quiver per set (a grade up by the grade's chance), then, when the used-up quivers had
    /// been reinforced, the payback: the grade's ratio of the material they spent in whole items, in
    /// the material those quivers were reinforced with. Changes nothing stored.
    /// </summary>
    public List<ItemData> GetQuiverFusionResult(int grade, int count, List<ZF_Quiver> level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var groups = QuiverRows.Values.Where(r => r.IsDefault is not (1 or 2 or -99)).GroupBy(r => r.Grade).ToDictionary(g => g.Key, g => g.ToList());
        var chance = FusionFloat("Item_Fusion_Quiver_GradeUp_Chance", grade);
        var result = new List<ItemData>();
        for (var i = 0; i < count; i++)
        {
            var up = GameUtils.RandomBoolFromPercent(chance) ? 1 : 0;
            if (!groups.TryGetValue(grade + up, out var group) || GameUtils.RandomItem(group) is not { } pick) continue;
            result.Add(GetItemData(pick, 1));
        }
        // The payback comes in the used-up quivers' own material, each counted in its own.
        var spent = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var used in level)
        {
            var stored = Math.Clamp(GetQuiverData(used.Key ?? "").Level, 0, used.Reinforce_Useitem_Count?.Count ?? 0);
            var n = 0f;
            for (var i = 0; i < stored; i++) n += used.Reinforce_Useitem_Count![i];
            if (n <= 0f || used.Reinforce_Useitem_ID is not { } item) continue;
            spent[item] = spent.GetValueOrDefault(item) + n;
        }
        var ratio = FusionFloat("Item_Fusion_Quiver_Reinforce_Payback", grade);
        foreach (var (item, n) in spent)
            if (QuiverFusionPayback(ratio, n) is > 0 and var back && Zf.zf_Item_ETCList.Items.TryGetValue(item, out var etc)) result.Add(GetItemData(etc, back));
        return result;
    }

    /// <summary>
    /// The whole items a fusion pays back of <paramref name="spent"/>: the share, rounded down, as a
    /// half stone can never be spent. The product is trimmed to three places first, so a share read
    /// as a float (0.7 is a hair under it) still gives 7 of 10.
    /// </summary>
    public static int QuiverFusionPayback(float share, float spent)
    {
        var back = Math.Floor(Math.Round((double)share * spent, 3));
        return double.IsFinite(back) && back > 0 ? (int)Math.Min(back, int.MaxValue) : 0;
    }

    // ---- change ----

    /// <summary>The two change materials of the key's grade.</summary>
    public List<(string key, float count)> GetQuiverMaterialList(string inKey)
    {
        var g = QuiverRow(inKey)?.Grade ?? 0;
        return [ChangeMaterial("Game_Base_Quiver_Change_Material_0", g), ChangeMaterial("Game_Base_Quiver_Change_Material_1", g)];
    }

    /// <summary>The reinforcement spent on the key's levels below min(<paramref name="maxReinForceLV"/>, its level).</summary>
    public (int material, float gold) GetQuiverChangePaybackItem(int maxReinForceLV, string inKey)
    {
        if (QuiverRow(inKey) is not { } r) return (0, 0f);
        var level = GetQuiverData(inKey).Level;
        var items = r.Reinforce_Useitem_Count ?? [];
        var gold = r.Reinforce_UseGold_Count ?? [];
        var (m, g) = (0, 0f);
        for (var i = 0; i < maxReinForceLV && i < level && i < items.Count && i < gold.Count; i++)
        {
            m += items[i];
            g += gold[i];
        }
        return (m, g);
    }

    public ZF_Quiver? GetRandomEqualGradeQuiver(int grade) => GameUtils.RandomItem(QuiverRows.Values.Where(r => r.Grade == grade));

    public ZF_Quiver? GetRandomNotEqualGradeQuiver(int grade, string exceptKey) =>
        GameUtils.RandomItem(QuiverRows.Values.Where(r => r.Grade == grade && !string.Equals(r.Key, exceptKey, StringComparison.Ordinal)));

    /// <summary>
    /// Whether the key can be changed at all: its row allows a change and another quiver of its grade
    /// exists to change into.
    /// </summary>
    public bool HasQuiverToChangeInto(string inKey) =>
        QuiverRow(inKey) is { Can_QuiverChange: 1 or 2 } row
        && QuiverRows.Values.Any(r => r.Grade == row.Grade && !string.Equals(r.Key, inKey, StringComparison.Ordinal));

    /// <summary>
    /// Changes one copy of the key into another quiver of its grade, drawn at random, and answers the
    /// drawn row, or null before anything is spent (no row, a quiver that cannot change, no other
    /// quiver of the grade). The draw never gives the quiver itself back, whatever the row's change
    /// kind: that would take the materials and the day's change for nothing. Only the last copy's
    /// change resets the key's level, and only then is its reinforcement paid back.
    /// </summary>
    public ZF_Quiver? StartQuiverChange(string inKey)
    {
        if (QuiverRow(inKey) is not { } row)
        {
            GameUtils.Log("#StartQuiverChange# Key Not Found " + inKey);
            return null;
        }
        var result = row.Can_QuiverChange is 1 or 2 ? GetRandomNotEqualGradeQuiver(row.Grade, inKey) : null;
        if (result?.Key is not { } resultKey) return null;
        var store = QuiverStore;
        InventoryCraft_ConsumeMaterials(GetQuiverMaterialList(inKey), null, null);
        store.AddDailyQuiverChangeCount();
        var held = GetQuiverData(inKey);
        if (held.Count < 2 && held.Level > 0)
        {
            var (material, gold) = GetQuiverChangePaybackItem(row.Reinforce_Max, inKey);
            if (row.Reinforce_Useitem_ID is { } item) store.AddCurrency(item, material);
            store.AddGold(gold);
            store.AddQuiverLevel(inKey, -held.Level);
        }
        store.AddQuiverCount(inKey, -1);
        store.AddQuiverCount(resultKey, 1);
        store.CommitToServer(NetworkDefine.LoadingType.None);
        return result;
    }

    public static int GetDailyQuiverMaxChangeCount() => UserSecureDataManager.GetDailyQuiverMaxChangeCount();

    public int GetQuiverChangeMaxResetCount() => zfManager == null ? 0 : UserSecureDataManager.GetQuiverChangeMaxResetCount();

    /// <summary>Diamonds for the next reset bought today: base + step × (resets bought today + 1).</summary>
    public int GetInitDailyQuiverChangeCountCost() => ResetPrice("Game_Base_Quiver_Change_Limit", QuiverStore.GetQuiverChangeResetCount());

    // ---- shared balance reads of the collections ----

    private int ResetPrice(string limitRow, int boughtToday)
    {
        var v = Zf.zf_Game_BaseList.Items.GetValueOrDefault(limitRow)?.Var_2 ?? [];
        return v.Count < 2 ? 0 : v[0] + v[1] * (boughtToday + 1);
    }

    private (string key, float count) ChangeMaterial(string row, int grade)
    {
        var r = Zf.zf_Game_BaseList.Items.GetValueOrDefault(row);
        var keys = r?.Var_3 ?? [];
        var counts = r?.Var_4 ?? [];
        return (grade >= 0 && grade < keys.Count ? keys[grade] : "", grade >= 0 && grade < counts.Count ? counts[grade] : 0f);
    }

    /// <summary>Entry <paramref name="grade"/> of a fusion-table row; null when the row or the entry is missing.</summary>
    public string? FusionText(string row, int grade)
    {
        var v = Zf.zf_Item_FusionList.Items.GetValueOrDefault(row)?.Var_0;
        return v != null && grade >= 0 && grade < v.Count ? v[grade] : null;
    }

    /// <summary>The entry as a whole number; 0 when missing or malformed.</summary>
    public int FusionInt(string row, int grade) =>
        int.TryParse(FusionText(row, grade), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>The entry as a number; 0 when missing or malformed.</summary>
    public float FusionFloat(string row, int grade) =>
        float.TryParse(FusionText(row, grade), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0f;

    public double FusionDouble(string row, int grade) =>
        double.TryParse(FusionText(row, grade), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0d;
}
