using System.Globalization;

namespace Fenwillow;

// The skins' lists and fusion on the central object: the records of every shown costume row, the
// owned ones, counts and locks by grade, the copies free for fusion (only the one worn skin keeps a
// copy back), the sorts, the fusion draw, the demo battle and a random costume key.
public partial class Core
{
    public const string SkinLockedToast = "UI_PopUp_CharacterSkin_Tooltip_LockedSkin";
    public const string SkinEquippedToast = "UI_PopUp_CharacterSkin_Tooltip_EquippedSkin";
    public const string SkinDemoMap = "MapData_DemoStage_T0_0_0";

    /// <summary>True (refused, with its toast) when the copy asked for is the last one of a locked or worn skin; reads the stored record.</summary>
    public bool TryConsumeSkin(CharacterSkinData characterSkinData)
    {
        ArgumentNullException.ThrowIfNull(characterSkinData);
        var stored = GetSkinData(characterSkinData.Key ?? "");
        var toast = IsSkinLocked(stored) && stored.Count <= 1 ? SkinLockedToast
            : IsSkinEquipped(stored) && stored.Count <= 1 ? SkinEquippedToast : null;
        if (toast == null) return false;
        ScreenNotices.ToastRequested.Raise((toast, 0.8f));
        return true;
    }

    // ---- lists and counts ----

    /// <summary>The stored record of every costume row not hidden, in table order.</summary>
    public List<CharacterSkinData> GetAllSkinDatas() =>
        [.. CostumeRows.Where(p => p.Value.IsDefault != -99).Select(p => GetSkinData(p.Key))];

    public List<CharacterSkinData> GetOwnedSkinDatas() => [.. GetAllSkinDatas().Where(IsSkinOwned)];

    public List<CharacterSkinData> GetOwnedSkinDatas_Grade(int grade) => [.. GetOwnedSkinDatas().Where(d => CostumeRow(d.Key)?.Grade == grade)];

    public static int GetSkinCount(List<CharacterSkinData> datas) => datas.Sum(d => d.Count);

    public int GetSkinCount_Grade(int grade) => GetSkinCount(GetOwnedSkinDatas_Grade(grade));

    /// <summary>Locked owned skins of the grade; the base costume never counts.</summary>
    public int GetSkinLockCount_Grade(int grade) =>
        GetOwnedSkinDatas_Grade(grade).Count(d => d.Key != HeroDataSet.BaseCostumeKey && IsSkinLocked(d));

    /// <summary>Copies of the grade free for fusion: the worn skin (unless the base costume) and each locked skin keep one back.</summary>
    public int GetSkinCount_GradeWithout(int grade)
    {
        var worn = SkinStore.GetCurrentCostumeData();
        var keepWorn = worn != HeroDataSet.BaseCostumeKey && CostumeRow(worn)?.Grade == grade ? 1 : 0;
        return GetSkinCount_Grade(grade) - keepWorn - GetSkinLockCount_Grade(grade);
    }

    public int GetSkinFusionNeedCount(int grade) => FusionInt("Item_Fusion_Costume_GradeUp_Count", grade);

    public List<int> GetAllSkinGrade() => [.. CostumeRows.Values.Select(r => r.Grade).Distinct()];

    public List<int> GetAllOwnedSkinGrade() => [.. GetOwnedSkinDatas().Select(d => CostumeRow(d.Key)).OfType<ZF_Costume>().Select(r => r.Grade).Distinct()];

    /// <summary>The highest owned grade; 1 when nothing is owned.</summary>
    public int GetCurrentMaxSkinGrade() => GetAllOwnedSkinGrade() is { Count: > 0 } grades ? grades.Max() : 1;

    public bool CheckSkinGradeFromAll(int grade) => CostumeRows.Values.Any(r => r.Grade == grade);

    /// <summary>The costume row of the worn skin.</summary>
    public ZF_Costume? GetCurrentCostumeData() => CostumeRow(SkinStore.GetCurrentCostumeData());

    /// <summary>A new list in the sort's order (stable): owned copies down; or grade up or down, then copies down. Any other sort: the list itself.</summary>
    public List<CharacterSkinData> CharacterSkinSort(List<CharacterSkinData> list, GameDefine.SkinDataSortType sortType)
    {
        ArgumentNullException.ThrowIfNull(list);
        int Grade(CharacterSkinData d) => CostumeRow(d.Key)?.Grade ?? 0;
        return sortType switch
        {
            GameDefine.SkinDataSortType.Owned => [.. list.OrderByDescending(d => d.Count)],
            GameDefine.SkinDataSortType.GradeAscending => [.. list.OrderBy(Grade).ThenByDescending(d => d.Count)],
            GameDefine.SkinDataSortType.GradeDescending => [.. list.OrderByDescending(Grade).ThenByDescending(d => d.Count)],
            _ => list,
        };
    }

    // ---- fusion ----

    /// <summary>
    /// One new skin per set, each a grade up by the grade's chance, drawn uniformly from the fusion
    /// group of its grade (ordinary skins, and limited ones within their period). A set whose group
    /// is empty gives nothing. There is no payback; nothing stored changes.
    /// </summary>
    public List<ItemData> GetSkinFusionResult(int grade, int count)
    {
        var groups = CostumeRows.Values
            .Where(r => r.IsDefault is not (1 or 2 or -99) && (r.IsDefault != 3 || IsLimitedSkinOnPeriod(r)))
            .GroupBy(r => r.Grade).ToDictionary(g => g.Key, g => g.ToList());
        var chance = FusionFloat("Item_Fusion_Costume_GradeUp_Chance", grade);
        var result = new List<ItemData>();
        for (var i = 0; i < count; i++)
        {
            var up = GameUtils.RandomBoolFromPercent(chance) ? 1 : 0;
            if (!groups.TryGetValue(grade + up, out var group) || GameUtils.RandomItem(group) is not { } pick)
            {
                GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"Core / GetSkinFusionResult / no skin of grade {grade + up} to draw"));
                continue;
            }
            result.Add(GetItemData(pick, 1));
        }
        return result;
    }

    // ---- demo battle ----

    /// <summary>The owned grade a demo of the skin needs: the constant's entry at the skin's grade; 1 without a row or an entry.</summary>
    public int GetSkinDemoPlayMinGrade(string key)
    {
        if (CostumeRow(key) is not { } row) return 1;
        var needs = Zf.zf_Game_BaseList.Items.GetValueOrDefault("Game_Base_Skin_Experience_Grade")?.Var_2;
        return needs != null && row.Grade >= 0 && row.Grade < needs.Count ? needs[row.Grade] : 1;
    }

    /// <summary>Whether the skin may be tried: it has a row and the best owned grade reaches its need.</summary>
    public bool TryDemoPlaySkin(string key) => CostumeRow(key) != null && GetCurrentMaxSkinGrade() >= GetSkinDemoPlayMinGrade(key);

    /// <summary>A demo battle is asked for: its kind, the skin worn and the map; the lobby's side answers.</summary>
    public static readonly ScreenNotice<(GameDefine.DemoType Type, string Costume, string Map)> SkinDemoPlayRequested = new();

    /// <summary>Starts a demo battle wearing the skin (kept only on this device): its stats fill the transformation layer first.</summary>
    public void DemoPlayCostumeSetting(string costumeKey, GameDefine.DemoType demoType)
    {
        SkinStore.SetCurrentSelectedCostumeData(costumeKey);
        if (fixedStatusManager is { } stats)
        {
            stats.GetStatus(FixedStatusType.Hero_Transformation).SetHeroStatus_Transformation(costumeKey);
            stats.UpdateHeroStatus();
        }
        SkinDemoPlayRequested.Raise((demoType, costumeKey, SkinDemoMap));
    }

    /// <summary>A uniformly drawn costume key: of any row for grade −1, else of the grade's rows; the base costume when the grade has none.</summary>
    public string GetRandomCostumeKey(int grade)
    {
        var keys = CostumeRows.Where(p => grade == -1 || p.Value.Grade == grade).Select(p => p.Key).ToList();
        return keys.Count == 0 ? HeroDataSet.BaseCostumeKey : keys[GameUtils.RandomRange(0, keys.Count)];
    }
}
