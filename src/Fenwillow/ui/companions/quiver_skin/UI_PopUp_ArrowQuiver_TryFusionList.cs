/*
 * Turns the copies picked on the fusion tab into a priced, grouped fusion and runs it. The
 * selection belongs to the tab; SetDatas derives the count, grade, group size and cost from it,
 * and the buttons and the run work from those values, so SetQuiverList must follow a change of the
 * picks. The fuse button leads through OnTryFusionButtonClicked, TryFusion and Run, with up to two
 * popups in between that continue by callback. AutoRegist adds copies through the tab's
 * AddCurrentFusion, which calls back into SetQuiverList.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The second view of the quiver fusion tab: the picked copies four to a row, the count against the
/// next whole group ("6 / 8"), the gold cost, the auto-register button and the fuse button. A run
/// fuses every whole group of <c>NeedCount</c> copies: gold first, then the new quivers,
/// then the consumption, the commit, and the results (a summary above twelve fusions).
/// </summary>
public sealed class UI_PopUp_ArrowQuiver_TryFusionList : FusionTryList<ArrowQuiverData>
{
    public const string UseGoldRow = "Item_Fusion_Quiver_GradeUp_UseGold";
    public const string NeedFusionCountToast = "UI_Tooltip_ArrowQuiver_NeedFusionCount";
    public const string NothingPickedToast = "UI_Popup_Quiver_Synthesis_Description_1";

    public UI_PopUp_ArrowQuiver_Fusion? UI_PopUp_ArrowQuiver_Fusion { get; set; }
    public UIText? Text_QuiverCount { get; set; }
    public UIText? Text_QuiverFusionCost { get; set; }
    public Item_ArrowQuiverRow? RowCellView { get; set; }

    /// <summary>
    /// The lowest grade that UpdateButtons found able to fill a group; it is written only while
    /// nothing is picked, and auto-register starts from it.
    /// </summary>
    public int canFusionGrade { get; private set; }

    /// <summary>
    /// The property is named like its type, so constants such as NeedCountRow are read through the
    /// type and the instance through this alias.
    /// </summary>
    private UI_PopUp_ArrowQuiver_Fusion? Picks => UI_PopUp_ArrowQuiver_Fusion;

    public int GetFusionNeedCount(int grade) => Game?.FusionInt(UI_PopUp_ArrowQuiver_Fusion.NeedCountRow, grade) ?? 0;
    public double GetFusionCost(int grade) => Game?.FusionDouble(UseGoldRow, grade) ?? 0;
    public float GetChanceToGradeUp(int grade) => Game?.FusionFloat(UI_PopUp_ArrowQuiver_Fusion.ChanceRow, grade) ?? 0f;

    public List<ArrowQuiverData> SetDatas()
    {
        var records = Picks?.GetCurrentFusionList ?? [];
        currentCount = Core.GetQuiverCount(records);
        currentGrade = Picks?.currentGrade ?? 0;
        NeedCount = currentCount > 0 ? GetFusionNeedCount(currentGrade) : 0;
        // The gold row is a price per copy, not per group: at 50 gold, 8 picked copies cost 400.
        NeedCost = currentCount > 0 ? GetFusionCost(currentGrade) * currentCount : 0;
        Text_QuiverCount?.Text = FusionPicks.CountLine(currentCount, NeedCount);
        Text_QuiverFusionCost?.Text = CurrencyUtils.ToCostString(NeedCost);
        return records;
    }

    public void SetView()
    {
        Text_QuiverCount?.Text = FusionPicks.CountLine(currentCount, NeedCount);
        UpdateButtons();
        SetQuiverList();
    }

    public void SetQuiverList()
    {
        var records = SetDatas();
        FillRows(records.Where(r => r.Count >= 1));
        UpdateButtons();
    }

    public void UpdateButtons()
    {
        if (Game is not { } game) return;
        var flag = false;
        if (currentCount < 1)
        {
            foreach (var g in game.GetAllQuiverGrade().Order())
            {
                var need = GetFusionNeedCount(g);
                // A group size of 0 means the grade cannot be fused; it needs its own test because
                // no count is below 0, so the comparison alone would accept it.
                if (need == 0 || game.GetQuiverCount_GradeWithout(g) < need) continue;
                canFusionGrade = g;
                flag = true;
                break;
            }
        }
        else flag = currentCount < game.GetQuiverCount_GradeMaxSelect(currentGrade);
        Btn_AutoRegist_Off?.SetActive(!flag || currentCount >= UI_PopUp_ArrowQuiver_Fusion.MaxFusionCount);
        Btn_Fusion_Off?.SetActive(!WholeGroups);
    }

    public void OnAutoRegistButtonClicked()
    {
        if (Game is not { } game || Picks is not { } picks) return;
        if (currentCount >= UI_PopUp_ArrowQuiver_Fusion.MaxFusionCount)
        {
            UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_ArrowQuiver_Fusion.TotalFusionCountToast);
            return;
        }
        if (currentCount < 1)
        {
            if (game.GetAllQuiverGrade().Count == 0) return;
            if (!game.CheckQuiverGradeFromAll(canFusionGrade + 1))
            {
                UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_ArrowQuiver_Fusion.CantFusionToast);
                return;
            }
            currentGrade = canFusionGrade;
            // AddCurrentFusion does not set the grade, and SetDatas reads it back from the tab, so
            // it has to be set first or the new picks would be grouped and priced by the previous
            // grade.
            picks.SetGrade(canFusionGrade);
            picks.SetQuiverGradeList(canFusionGrade);
            AutoRegist(canFusionGrade);
        }
        else if (FusionPicks.CanPickAnotherGroup(game.GetQuiverCount_GradeWithout(currentGrade), currentCount, NeedCount)) AutoRegist(currentGrade);
        picks.RefreshActiveCellViews();
    }

    /// <summary>
    /// Completes the picks to the next whole group, the quivers with most copies first, never a
    /// default or limited one nor the last copy of one in a slot or locked. With nothing picked the
    /// first quiver gives every free copy and the next ones complete the group.
    /// </summary>
    public void AutoRegist(int grade)
    {
        if (Game is not { } game || Picks is not { } picks) return;
        var candidates = game.ArrowQuiverSort_Fusion(
            game.GetOwnedQuiverDatas_Grade(grade).Where(d => QuiverRow(d.Key)?.IsDefault is not (1 or 2 or 3 or -99)),
            GameDefine.QuiverDataSortType.GradeAscending);
        // Copies already in the unfinished group: 6 picked at 4 a group leave 2, so 2 more
        // complete it.
        var r = NeedCount == 0 ? 0 : currentCount % NeedCount;
        foreach (var d in candidates)
        {
            // One copy stays behind when the quiver is in a slot or locked: 5 owned, 1 picked and
            // locked leaves 3 free.
            var held = d.Slot >= 0 || d.Lock ? 1 : 0;
            var free = d.Count - picks.GetCurrentFusionCount(d.Key) - held;
            // Read again for each quiver, because the first pick made from an empty selection
            // makes SetDatas replace the 0 with the grade's group size. If that quiver gave 5
            // copies and a group is 4, r is 5 and the next one gives at most 3, ending at 8.
            var n = NeedCount;
            var take = n != 0 ? Math.Min(free, n - r % n) : free;
            if (take > 0) picks.AddCurrentFusion(d.Key, take);
            r += Math.Max(0, take);
            if (r != 0 && NeedCount != 0 && r % NeedCount == 0) break;
        }
        SetQuiverList();
    }

    private static ZF_Quiver? QuiverRow(string key) => ZFManager.Instance?.zf_quiverList?.Items.GetValueOrDefault(key);

    public void OnTryFusionButtonClicked()
    {
        if (Game is not { } game || Picks is not { } picks) return;
        if (!game.CheckQuiverGradeFromAll(currentGrade + 1))
        {
            UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_ArrowQuiver_Fusion.CantFusionToast);
            return;
        }
        if (currentCount > 0 && GetFusionNeedCount(currentGrade) <= 0)
        {
            // Nothing can be divided into groups of no size: refuse and say why.
            UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_ArrowQuiver_Fusion.NoNeedCountToast);
            return;
        }
        if (!WholeGroups)
        {
            UI_PopUp_ArrowQuiver_Fusion.Toast(NeedCount != 0 ? NeedFusionCountToast : NothingPickedToast, NeedCount);
            return;
        }
        // Only a check; the gold is taken in Run, once the popups have been confirmed.
        if (!CurrencyPopupManager.CheckCanBuy_Gold((float)NeedCost)) return;
        var store = UserSecureDataManager.Current;
        var usedUp = new List<ZF_Quiver>();
        var payback = 0;
        foreach (var (key, count) in picks.currentFusionList)
        {
            var stored = game.GetQuiverData(key);
            // Only a quiver whose whole stock is picked counts as used up; one with copies left
            // keeps its level and adds no payback.
            if (count < stored.Count || QuiverRow(key) is not { } row) continue;
            usedUp.Add(row);
            var costs = row.Reinforce_Useitem_Count ?? [];
            // Sums the material cost of each level reached: costs of 10, 20 and 30 at level 2 add
            // 30. Levels beyond the end of the cost list add nothing.
            for (var i = 0; i < stored.Level && i < costs.Count; i++) payback += costs[i];
        }
        // With material to give back, TryFusion waits for the popup's confirmation, and closing it
        // ends the attempt before anything is spent.
        if (payback < 1) TryFusion(usedUp);
        else UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Arrowquiver_Reinforce>(UI_PopUp_Arrowquiver_Reinforce.PopupName)?.SetView(currentGrade, payback, () => TryFusion(usedUp));
    }

    public void TryFusion(List<ZF_Quiver> usedUp)
    {
        if (Game is not { } game || Picks is not { } picks) return;
        if (picks.CheckCurrentFusion(k => QuiverRow(k)?.IsDefault is 2 or 3 or -99)
            && UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_ArrowQuiver_RequestFuseLimited>(UI_PopUp_ArrowQuiver_RequestFuseLimited.PopupName) is { } request)
            request.OnComplete = () => Run(usedUp);
        else Run(usedUp);
        // Slot -1 stands for no slot, so this writes only to records that are not owned yet still
        // name one.
        foreach (var record in UserSecureDataManager.Current?.GetArrowQuiverAllData() ?? [])
            if (!game.IsQuiverOwned(record) && record.Slot != -1) UserSecureDataManager.Current!.SetQuiverSlot(record.Key, -1);
    }

    private void Run(List<ZF_Quiver> usedUp)
    {
        if (Game is not { } game || Picks is not { } picks || UserSecureDataManager.Current is not { } store) return;
        store.AddGold(-NeedCost);
        // Kept in locals because SetQuiverList below recomputes the fields from the emptied
        // selection, setting currentCount to 0, while the results still need these numbers.
        var g = currentGrade;
        var c = currentCount;
        // Relies on the WholeGroups check made before the popups: 12 copies at 4 a group give 3
        // fusions with no remainder.
        var fusions = c / NeedCount;
        var items = game.GetQuiverFusionResult(g, fusions, usedUp);
        foreach (var item in items)
            game.TryGetItem(item, item.grade > g ? AppEventManager.HowGetType.ArrowQuiver_Compose_GradeUp : AppEventManager.HowGetType.ArrowQuiver_Compose, false);
        // Subtracting a quiver's own level brings it to 0, so a used-up quiver does not keep its
        // reinforcement.
        foreach (var row in usedUp)
            if (row.Key != null) store.AddQuiverLevel(row.Key, -game.GetQuiverData(row.Key).Level);
        // Lowers the stock before the commit, and empties the selection before SetQuiverList would
        // count the spent copies again.
        picks.DecreaseFusionUsed();
        store.CommitToServer(NetworkDefine.LoadingType.None);
        SetQuiverList();
        var popups = UIPopUpManager.Instance;
        popups?.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName)?.SetCurruncy();
        // When the quiver screen is up it is closed and reopened on tab 1, the fusion tab; the
        // results are shown only after that.
        if (popups?.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName) != null)
        {
            popups.Hide(UI_PopUp_ArrowQuiver.PopupName);
            popups.ShowAndGet<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName)?.SetInfoView(1);
        }
        // Compares copies instead of fusions: with a limit of 12 and groups of 4, 48 copies are
        // shown singly and 52 as a summary.
        var summary = c > NeedCountFor(g) * FusionResults.SummaryAbove;
        ShowResults(items, summary, (popup, list) => popup.SetView_QuiverFusion(list));
        GameUtils.Log($"UI_PopUp_ArrowQuiver_TryFusionList fused {c}");
    }

    private int NeedCountFor(int grade) => GetFusionNeedCount(grade);

    public override ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (Item_ArrowQuiverRow)list.GetCellView(RowCellView!);
        cell.SetData(CellDataSet[dataIndex]);
        return cell;
    }
}
