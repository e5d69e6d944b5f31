/*
 * Keeps the picks of a skin fusion in step with its count, cost and buttons, and carries the
 * fusion out. The picks themselves belong to the fusion popup behind Picks; SetDatas copies their
 * count and grade from there and derives the group size and cost. Every change to the picks
 * therefore has to be followed by SetSkinList, which runs SetDatas, refills the rows and refreshes
 * the buttons. Auto-register adds picks through AutoRegist, while the fuse button passes a chain
 * of refusals before Run spends anything.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The second view of the skin fusion tab: the picked copies four to a row, the count against the
/// next whole group, the gold cost, the auto-register and fuse buttons. A run fuses every whole
/// group of <c>NeedCount</c> copies: gold first, then the new skins (each advancing the
/// skin-fusion missions), then the consumption, the commit and the results (a summary above
/// twelve fusions).
/// </summary>
public sealed class UI_PopUp_CharacterSkin_TryFusionList : FusionTryList<CharacterSkinData>
{
    public const string UseGoldRow = "Item_Fusion_Costume_UseGold";
    public const string ChanceRow = "Item_Fusion_Costume_GradeUp_Chance";
    public const string NeedFusionCountToast = "UI_Tooltip_CharacterSkin_NeedFusionCount";

    /// <summary>
    /// The property shares its name with its type, so constants such as MaxFusionCount still
    /// resolve through the type; Picks is the shorter way to the instance.
    /// </summary>
    public UI_PopUp_CharacterSkin_Fusion? UI_PopUp_CharacterSkin_Fusion { get; set; }
    public UIText? Text_SkinCount { get; set; }
    public UIText? Text_SkinFusionCost { get; set; }
    public Item_CharacterSkinRow? RowCellView { get; set; }


    private UI_PopUp_CharacterSkin_Fusion? Picks => UI_PopUp_CharacterSkin_Fusion;

    /// <summary>
    /// Zero stands for no usable group size, also while Game is null; auto-register and fusing both
    /// stop on it before dividing by it.
    /// </summary>
    public int GetFusionNeedCount(int grade) => Game?.FusionInt(UI_PopUp_CharacterSkin_Fusion.NeedCountRow, grade) ?? 0;
    public double GetFusionCost(int grade) => Game?.FusionDouble(UseGoldRow, grade) ?? 0;
    public float GetChanceToGradeUp(int grade) => Game?.FusionFloat(ChanceRow, grade) ?? 0f;

    /// <summary>
    /// Grade 0 means that no grade is picked yet; the count line then shows the group size of grade
    /// 1.
    /// </summary>
    private int NeedAt(int grade) => GetFusionNeedCount(grade == 0 ? 1 : grade);

    /// <summary>
    /// Overwrites currentGrade with the grade of the fusion popup, so a grade chosen here lasts
    /// only if it was also handed to picks.SetGrade.
    /// </summary>
    public List<CharacterSkinData> SetDatas()
    {
        var records = Picks?.GetCurrentFusionList ?? [];
        currentCount = Core.GetSkinCount(records);
        currentGrade = Picks?.currentGrade ?? 0;
        NeedCount = NeedAt(currentGrade);
        // The cost is per copy, not per group: at 500 gold a copy, two groups of 5 cost 5000.
        NeedCost = currentCount > 0 ? GetFusionCost(currentGrade) * currentCount : 0;
        Text_SkinCount?.Text = FusionPicks.CountLine(currentCount, NeedCount);
        Text_SkinFusionCost?.Text = CurrencyUtils.ToCostString(NeedCost);
        return records;
    }

    public void SetView()
    {
        NeedCount = GetFusionNeedCount(1);
        Text_SkinCount?.Text = FusionPicks.CountLine(currentCount, NeedCount);
        UpdateButtons();
        SetSkinList();
    }

    public void SetSkinList()
    {
        var records = SetDatas();
        // Records whose picked count has dropped to zero take no place in the rows.
        FillRows(records.Where(r => r.Count >= 1));
        UpdateButtons();
        Picks?.SetTextSkinFuseChance();
    }

    /// <summary>The lowest grade that has a next grade and enough free copies for one group; null when none has.</summary>
    private int? FirstFusableGrade(Core game) =>
        game.GetAllSkinGrade().Order().Cast<int?>().FirstOrDefault(g =>
            game.CheckSkinGradeFromAll(g!.Value + 1) && GetFusionNeedCount(g.Value) is > 0 and var need && game.GetSkinCount_GradeWithout(g.Value) >= need);

    public void UpdateButtons()
    {
        if (Game is not { } game) return;
        // With nothing picked any grade may supply the first group; once copies are picked, only
        // their own grade counts.
        var flag = currentCount < 1
            ? FirstFusableGrade(game) != null
            : FusionPicks.CanPickAnotherGroup(game.GetSkinCount_GradeWithout(currentGrade), currentCount, NeedCount);
        Btn_AutoRegist_Off?.SetActive(!flag || currentCount >= UI_PopUp_CharacterSkin_Fusion.MaxFusionCount);
        Btn_Fusion_Off?.SetActive(!WholeGroups);
    }

    public void OnAutoRegistButtonClicked()
    {
        if (Game is not { } game || Picks is not { } picks) return;
        if (currentCount >= UI_PopUp_CharacterSkin_Fusion.MaxFusionCount)
        {
            UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_CharacterSkin_Fusion.TotalFusionCountToast);
            return;
        }
        if (currentGrade == 0)
        {
            if (FirstFusableGrade(game) is not { } found) return;
            currentGrade = found;
        }
        NeedCount = GetFusionNeedCount(currentGrade);
        if (NeedCount <= 0) return;
        if (currentCount < 1)
        {
            // A local copy keeps the lambda on one fixed group size.
            var need = NeedCount;
            var grades = game.GetAllSkinGrade().Order().Where(g => game.GetSkinCount_GradeWithout(g) >= need).ToList();
            if (grades.Count > 0)
            {
                var g = grades[0];
                if (!game.CheckSkinGradeFromAll(g + 1))
                {
                    UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_CharacterSkin_Fusion.CantFusionToast);
                    return;
                }
                currentGrade = g;
                // The popup must hold the grade before AutoRegist, whose closing SetSkinList reads
                // it back from there.
                picks.SetGrade(g);
                picks.SetSkinGradeList(g);
                AutoRegist(g);
            }
        }
        else if (FusionPicks.CanPickAnotherGroup(game.GetSkinCount_GradeWithout(currentGrade), currentCount, NeedCount)) AutoRegist(currentGrade);
        picks.RefreshActiveCellViews();
    }

    /// <summary>
    /// Completes the picks to the next whole group, the skins with most copies first, never a
    /// default or limited one nor the last copy of the worn or a locked skin.
    /// </summary>
    public void AutoRegist(int grade)
    {
        if (Game is not { } game || Picks is not { } picks || NeedCount <= 0) return;
        var worn = UserSecureDataManager.Current?.GetCurrentCostumeData();
        var candidates = game.CharacterSkinSort(
            [.. game.GetOwnedSkinDatas_Grade(grade).Where(d => UI_PopUp_CharacterSkin_Fusion.SkinRow(d.Key)?.IsDefault is not (1 or 2 or 3 or -99))],
            GameDefine.SkinDataSortType.GradeAscending);
        // Copies already in an unfinished group: 7 picked with groups of 5 leave r = 2, so 3 more
        // are wanted.
        var r = currentCount % NeedCount;
        foreach (var d in candidates)
        {
            // One copy of a worn or locked skin is held back: of 4 copies with 1 already picked, 2
            // stay free.
            var held = d.Key == worn || d.Lock ? 1 : 0;
            var free = d.Count - picks.GetCurrentFusionCount(d.Key) - held;
            var n = NeedCount;
            if (n <= 0) break;
            // Takes no more than the group lacks. With r = 2 and groups of 5, a skin with 2 free
            // gives 2 (r = 4), and the next with 3 free gives 1 (r = 5), which ends the loop.
            var take = Math.Min(free, n - r % n);
            if (take > 0) picks.AddCurrentFusion(d.Key, take);
            r += Math.Max(0, take);
            // The test for r != 0 keeps the loop going when the first skins have nothing free,
            // since 0 would also divide evenly.
            if (r != 0 && NeedCount > 0 && r % NeedCount == 0) break;
        }
        SetSkinList();
    }

    public void OnTryFusionButtonClicked()
    {
        if (Game is not { } game || Picks is not { } picks) return;
        if (!game.CheckSkinGradeFromAll(currentGrade + 1))
        {
            UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_CharacterSkin_Fusion.CantFusionToast);
            return;
        }
        // Has to come before Run, which divides by NeedCount.
        if (NeedCount <= 0)
        {
            // Nothing can be divided into groups of no size: refuse and say why.
            UI_PopUp_ArrowQuiver_Fusion.Toast(UI_PopUp_ArrowQuiver_Fusion.NoNeedCountToast);
            return;
        }
        if (!picks.CheckCanFusion()) return;
        if (!WholeGroups)
        {
            GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"UI_PopUp_CharacterSkin_TryFusionList: a fusion takes whole groups of {NeedCount} skins, {currentCount} picked"));
            UI_PopUp_ArrowQuiver_Fusion.Toast(NeedFusionCountToast, NeedCount);
            return;
        }
        if (!CurrencyPopupManager.CheckCanBuy_Gold((float)NeedCost)) return;
        // Skins marked 2, 3 or -99 need a confirmation, and Run then waits for the request's
        // OnComplete.
        if (picks.CheckCurrentFusion(k => UI_PopUp_CharacterSkin_Fusion.SkinRow(k)?.IsDefault is 2 or 3 or -99)
            && UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CharacterSkin_RequestFuseLimited>(UI_PopUp_CharacterSkin_RequestFuseLimited.PopupName) is { } request)
            request.OnComplete = Run;
        else Run();
    }

    private void Run()
    {
        if (Game is not { } game || Picks is not { } picks || UserSecureDataManager.Current is not { } store) return;
        store.AddGold(-NeedCost);
        // Grade and count are taken before the picks are used up, because SetSkinList below resets
        // both fields from what remains.
        var g = currentGrade;
        var c = currentCount;
        // Integer division gives the number of new skins: 15 copies in groups of 5 make 3.
        var fusions = c / NeedCount;
        var items = game.GetSkinFusionResult(g, fusions);
        foreach (var item in items)
        {
            // A result above the fused grade is reported as a grade-up, any other as a plain
            // fusion.
            game.TryGetItem(item, item.grade > g ? AppEventManager.HowGetType.Costume_Compose_GradeUp : AppEventManager.HowGetType.Costume_Compose, false);
            if (UI_PopUp_CharacterSkin_Fusion.SkinRow(item.itemKey) is { } row) game.MissionEvent_OnSkinFusion(row);
        }
        // Must precede SetSkinList, or the list, count and cost would still show the consumed
        // copies.
        picks.DecreaseFusionUsed();
        SetSkinList();
        UIPopUpManager.Instance?.Get<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)?.SetCurruncy();
        // Committed only after gold, new skins and consumed copies have all been applied, so one
        // commit covers the whole run.
        store.CommitToServer(NetworkDefine.LoadingType.None);
        // Exactly CheckFusionMass fusions still go without the summary; one more brings it.
        var summary = fusions > UI_PopUp_CharacterSkin_Fusion.CheckFusionMass;
        ShowResults(items, summary, (popup, list) => popup.SetView_SkinFusion(list));
        GameUtils.Log(string.Create(CultureInfo.InvariantCulture, $"UI_PopUp_CharacterSkin_TryFusionList fused {c}"));
    }

    /// <summary>
    /// RowCellView must be assigned before the list asks for cells; dataIndex picks an entry of
    /// CellDataSet, which fills one whole row.
    /// </summary>
    public override ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (Item_CharacterSkinRow)list.GetCellView(RowCellView!);
        cell.SetData(CellDataSet[dataIndex]);
        return cell;
    }
}
