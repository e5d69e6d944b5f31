using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The quiver screen's fusion tab: the owned quivers, and the selection of copies to fuse (a key
/// is present only while at least one copy is picked; picks stay in insertion order). One grade at
/// a time, at most <see cref="MaxFusionCount"/> copies in all, and the last copy of a quiver in a
/// slot or locked stays. The selection lives in memory only and empties when the tab is left.
/// </summary>
public sealed class UI_PopUp_ArrowQuiver_Fusion : UI_PopUp_ArrowQuiverList
{
    public const int MaxFusionCount = 1000;
    public const string CantFusionToast = "UI_Tooltip_ArrowQuiver_CantFusion";
    public const string TotalFusionCountToast = "UI_Tooltip_ArrowQuiver_TotalFusionCount";
    /// <summary>A grade whose fusion-table entry asks for no copies (0, missing or malformed) cannot be fused.</summary>
    public const string NoNeedCountToast = "UI_Tooltip_Companion_FusionNotSet";
    public const string ChanceRow = "Item_Fusion_Quiver_GradeUp_Chance";
    public const string NeedCountRow = "Item_Fusion_Quiver_GradeUp_Count";

    public OrderedDictionary<string, int> currentFusionList { get; } = new(StringComparer.Ordinal);
    public UI_PopUp_ArrowQuiver_TryFusionList? ui_PopUp_ArrowQuiver_TryFusionList { get; set; }
    public UIText? Text_ChanceFuseObtain { get; set; }
    public int currentGrade { get; private set; }

    public int currentFusionCount => currentFusionList.Values.Sum();

    public void SetGrade(int grade) => currentGrade = grade;

    protected override void OnDisable()
    {
        base.OnDisable();
        currentFusionList.Clear();
    }

    public override void SetView()
    {
        SetSortButtons();
        if (currentFusionList.Count > 0) SetQuiverGradeList(currentGrade);
        else SetQuiverList();
        ui_PopUp_ArrowQuiver_TryFusionList?.SetView();
    }

    public override void SetQuiverList() => FillList(null);

    public void SetQuiverGradeList(int grade) => FillList(grade);

    private void FillList(int? grade)
    {
        if (Game is not { } game) return;
        var all = game.GetAllQuiverDatas();
        var owned = game.GetOwnedQuiverDatas();
        SetCountText(owned.Count, all.Count);
        var firstDefault = owned.FindIndex(d => QuiverRow(d.Key)?.IsDefault is 1 or -99);
        if (firstDefault >= 0) owned.RemoveAt(firstDefault);
        var sorted = game.ArrowQuiverSort_Fusion(owned, SortType).Where(d => grade == null || QuiverRow(d.Key)?.Grade == grade);
        Fill(sorted.Where(game.IsQuiverOwned), _ => ScrollCellData.Type.OwnedRow);
    }

    private static ZF_Quiver? QuiverRow(string key) => ZFManager.Instance?.zf_quiverList?.Items.GetValueOrDefault(key);

    /// <summary>A tap on a quiver of the list: one more copy of it, refused for a grade that cannot be fused.</summary>
    public void OnQuiverItemClicked(string key)
    {
        if (Game is not { } game || QuiverRow(key) is not { } row) return;
        var g = row.Grade;
        if (!game.CheckQuiverGradeFromAll(g + 1))
        {
            Toast(CantFusionToast);
            return;
        }
        if (game.FusionInt(NeedCountRow, g) <= 0)
        {
            Toast(NoNeedCountToast);
            return;
        }
        if (g != currentGrade || currentFusionList.Count == 0)
        {
            currentGrade = g;
            SetQuiverGradeList(g);
        }
        SetChanceText(game);
        AddCurrentFusion(key, 1);
    }

    private void SetChanceText(Core game)
    {
        if (currentGrade != 0) GameUtils.I2Format(Text_ChanceFuseObtain, "UI_Tooltip_QuiverFuseObtain_Grade", game.FusionFloat(ChanceRow, currentGrade) * 100f);
        else GameUtils.I2Format(Text_ChanceFuseObtain, "UI_Tooltip_QuiverFuseObtain_Grade_0");
    }

    /// <summary>Picks <paramref name="n"/> copies; the last copy of a quiver in a slot or locked stays (the lock is told first).</summary>
    public void AddCurrentFusion(string key, int n)
    {
        if (n + currentFusionCount > MaxFusionCount)
        {
            Toast(TotalFusionCountToast);
            return;
        }
        if (Game is not { } game) return;
        var record = game.GetQuiverData(key);
        var locked = game.IsQuiverLocked(record);
        var heldBack = Core.IsQuiverEquipped(record) || locked;
        if (!FusionPicks.TryPick(currentFusionList, key, n, record.Count, heldBack))
        {
            if (locked) Toast(Core.QuiverLockedToast);
            else if (Core.IsQuiverEquipped(record)) Toast(Core.QuiverEquippedToast);
        }
        ui_PopUp_ArrowQuiver_TryFusionList?.SetQuiverList();
    }

    public void MinusCurrentFusion(string key)
    {
        if (FusionPicks.Unpick(currentFusionList, key)) ui_PopUp_ArrowQuiver_TryFusionList?.SetQuiverList();
        if (currentFusionList.Count > 0) SetQuiverGradeList(currentGrade);
        else SetQuiverList();
    }

    public bool CheckCurrentFusion(string key) => currentFusionList.ContainsKey(key);

    public bool CheckCurrentFusion(Func<string, bool> match) => currentFusionList.Keys.Any(match);

    public int GetCurrentFusionQuiver(string key) => GetCurrentFusionCount(key);

    public int GetCurrentFusionCount(string key) => currentFusionList.GetValueOrDefault(key);

    public List<ArrowQuiverData> GetCurrentFusionList => [.. currentFusionList.Select(p => new ArrowQuiverData(p.Key) { Count = p.Value })];

    /// <summary>After a fusion run: the picked copies leave the store, the selection empties and the list is rebuilt.</summary>
    public void DecreaseFusionUsed()
    {
        foreach (var (key, count) in currentFusionList) Store?.AddQuiverCount(key, -count);
        currentFusionList.Clear();
        SetQuiverList();
    }

    public override void OnSortButtonClicked(int type)
    {
        if (NextSortType(type) is { } next) Store?.SetLatestQuiverSortType(next);
        SetSortButtons();
        if (currentFusionList.Count > 0) SetQuiverGradeList(currentGrade);
        else SetQuiverList();
    }

    internal static void Toast(string key, params object?[] args) => LevelGates.ShowToast(key, 0.8f, args);
}
