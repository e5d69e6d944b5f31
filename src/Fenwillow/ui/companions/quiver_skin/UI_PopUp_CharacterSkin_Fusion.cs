using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The skin screen's fusion tab: the owned skins, and the selection of copies to fuse (in memory
/// only, emptied each time the tab opens). One grade at a time, at most
/// <see cref="MaxFusionCount"/> copies in all, and the last copy of the worn skin or a locked one
/// stays. The chance line follows each rebuild of the try-fusion list beside it.
/// </summary>
public sealed class UI_PopUp_CharacterSkin_Fusion : UI_PopUp_CharacterSkinList
{
    public const int MaxFusionCount = 1000;
    public const int CheckFusionMass = 12;
    public const string CantFusionToast = "UI_Tooltip_CharacterSkin_CantFusion";
    public const string TotalFusionCountToast = "UI_Tooltip_CharacterSkin_TotalFusionCount";
    public const string ChanceRow = "Game_Base_Info_Fusion_Costume_GradeUp_Chance";
    public const string NeedCountRow = "Item_Fusion_Costume_GradeUp_Count";

    public OrderedDictionary<string, int> currentFusionList { get; } = new(StringComparer.Ordinal);
    public UI_PopUp_CharacterSkin_TryFusionList? ui_PopUp_CharacterSkin_TryFusionList { get; set; }
    public UIText? Text_ChanceFuseObtain { get; set; }
    public int currentGrade { get; private set; }

    public int currentFusionCount => currentFusionList.Values.Sum();

    public void SetGrade(int grade) => currentGrade = grade;

    public void ClearCurrentFusion() => currentFusionList.Clear();

    public override void SetView()
    {
        SetSortButtons();
        ClearCurrentFusion();
        SetSkinList();
        ui_PopUp_CharacterSkin_TryFusionList?.SetView();
    }

    public override void SetSkinList() => FillList(null);

    public void SetSkinGradeList(int grade) => FillList(grade);

    private void ShowPickedList()
    {
        if (currentFusionList.Count > 0) SetSkinGradeList(currentGrade);
        else SetSkinList();
    }

    /// <summary>The owned skins (without the first default one) in the stored order, all grades or one; the count line counts every grade.</summary>
    private void FillList(int? grade)
    {
        if (Game is not { } game) return;
        var all = game.GetAllSkinDatas();
        var owned = game.GetOwnedSkinDatas();
        Text_SkinCount?.Text = $"{owned.Count} / {all.Count}";
        var firstDefault = owned.FindIndex(d => SkinRow(d.Key)?.IsDefault is 1 or -99);
        if (firstDefault >= 0) owned.RemoveAt(firstDefault);
        var sorted = game.CharacterSkinSort(owned, SortType).Where(d => grade == null || SkinRow(d.Key)?.Grade == grade);
        Fill(sorted.Where(game.IsSkinOwned), game, withBoundary: false);
    }

    internal static ZF_Costume? SkinRow(string? key) => key == null ? null : ZFManager.Instance?.zf_CostumeList?.Items.GetValueOrDefault(key);

    /// <summary>A tap on a skin of the list: one more copy of it, refused for a grade that cannot be fused.</summary>
    public void OnSkinItemClicked(string key)
    {
        if (Game is not { } game || SkinRow(key) is not { } row) return;
        var g = row.Grade;
        if (!game.CheckSkinGradeFromAll(g + 1))
        {
            UI_PopUp_ArrowQuiver_Fusion.Toast(CantFusionToast);
            return;
        }
        if (game.FusionInt(NeedCountRow, g) <= 0)
        {
            UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_ArrowQuiver_Fusion.NoNeedCountToast);
            return;
        }
        if (g != currentGrade || currentFusionList.Count == 0)
        {
            currentGrade = g;
            SetSkinGradeList(g);
        }
        AddCurrentFusion(key, 1);
    }

    /// <summary>Picks <paramref name="n"/> copies; the last copy of the worn skin or a locked one stays (the lock is told first).</summary>
    public void AddCurrentFusion(string key, int n)
    {
        if (n + currentFusionCount > MaxFusionCount)
        {
            UI_PopUp_ArrowQuiver_Fusion.Toast(TotalFusionCountToast);
            return;
        }
        if (Game is not { } game) return;
        var record = game.GetSkinData(key);
        var locked = game.IsSkinLocked(record);
        var worn = game.IsSkinEquipped(record);
        if (!FusionPicks.TryPick(currentFusionList, key, n, record.Count, locked || worn))
        {
            if (locked) UI_PopUp_ArrowQuiver_Fusion.Toast(Core.SkinLockedToast);
            else if (worn) UI_PopUp_ArrowQuiver_Fusion.Toast(Core.SkinEquippedToast);
        }
        ui_PopUp_CharacterSkin_TryFusionList?.SetSkinList();
    }

    public void MinusCurrentFusion(string key)
    {
        if (FusionPicks.Unpick(currentFusionList, key)) ui_PopUp_CharacterSkin_TryFusionList?.SetSkinList();
        ShowPickedList();
    }

    public bool CheckCurrentFusion(string key) => currentFusionList.ContainsKey(key);

    public bool CheckCurrentFusion(Func<string, bool> match) => currentFusionList.Keys.Any(match);

    public int GetCurrentFusionSkin(string key) => GetCurrentFusionCount(key);

    public int GetCurrentFusionCount(string key) => currentFusionList.GetValueOrDefault(key);

    /// <summary>One record per picked key: its picks as the count, the stored lock.</summary>
    public List<CharacterSkinData> GetCurrentFusionList =>
        [.. currentFusionList.Select(p => new CharacterSkinData(p.Key) { Count = p.Value, Lock = Store?.GetCostumeData(p.Key).Lock ?? false })];

    /// <summary>False when a picked skin has fewer stored copies than were picked (they went elsewhere since).</summary>
    public bool CheckCanFusion() => Store is not { } store || currentFusionList.All(p => store.GetCostumeData(p.Key).Count >= p.Value);

    public void SetTextSkinFuseChance()
    {
        var chances = ZFManager.Instance?.zf_Game_BaseList?.Items.GetValueOrDefault(ChanceRow)?.Var_4;
        if (currentFusionList.Count > 0 && chances != null && currentGrade >= 0 && currentGrade < chances.Count)
            GameUtils.I2Format(Text_ChanceFuseObtain, "UI_Tooltip_SkinFuseObtain_Grade", chances[currentGrade] * 100f);
        else GameUtils.I2Format(Text_ChanceFuseObtain, "UI_Tooltip_SkinFuseObtain");
    }

    /// <summary>After a fusion run: the picked copies leave the store, the selection empties and the list is rebuilt.</summary>
    public void DecreaseFusionUsed()
    {
        foreach (var (key, count) in currentFusionList) Store?.AddCostumeCount(key, -count);
        currentFusionList.Clear();
        SetSkinList();
    }

    public override void OnSortButtonClicked(int type)
    {
        if (UI_PopUp_ArrowQuiverList.NextSortType(type) is { } next) Store?.SetLatestSkinSortType((GameDefine.SkinDataSortType)(int)next);
        SetSortButtons();
        ShowPickedList();
    }
}
