using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The doll screen's fusion list: the owned dolls (only the fusion grade's once a copy is picked)
/// in one of three orders, "owned/all", and the grade-up chance of the fusion grade. It holds no
/// picks of its own: they are the records' stored selection counts and the stored fusion grade.
/// </summary>
public sealed class UI_PopUp_MagicDoll_Fusion : MagicDollRowList
{
    public const string ChanceRow = "Item_Fusion_MagicDoll_GradeUp_Chance";

    public UIText? _percentCount { get; set; }

    protected override int SortSlot => 1;
    protected override Item_MagicDollRow.Use RowUse => Item_MagicDollRow.Use.Fusion;

    protected override void Redraw()
    {
        SetMagicDollSorting();
        SetMagicDollRow();
    }

    protected override void Resort()
    {
        SetView();
        Redraw();
    }

    public override void SetView()
    {
        if (Store is not { } store) return;
        var g = store.GetMagicDollFusionGrade();
        doll = [.. store.GetMagicDollAllData().Where(d => g == 0 || Table.GetValueOrDefault(d.Key)?.Grade == g)];
        if (g != 0) GameUtils.I2Format(_percentCount, "UI_Tooltip_MagicDollFuseObtain_Grade", (Core.Instance?.FusionFloat(ChanceRow, g) ?? 0f) * 100f);
        else GameUtils.I2Format(_percentCount, "UI_Tooltip_MagicDoll_Fusion_0");
        _listCount?.Text = $"{store.GetMagicDollAllData().Count(d => d.Count > 0)}/{Table.Count}";
    }

    /// <summary>Owned dolls of the fusion grade (or all grades): by grade up, grade down, or copies; stable.</summary>
    public void SetMagicDollSorting()
    {
        int Grade(MagicDollData d) => Table.GetValueOrDefault(d.Key)?.Grade ?? 0;
        var owned = doll.Where(d => d.Count >= 1).ToList();
        doll = sortingType switch
        {
            0 => [.. owned.OrderBy(Grade)],
            1 => [.. owned.OrderByDescending(Grade)],
            _ => [.. owned.OrderByDescending(d => d.Count)],
        };
    }

    /// <summary>Rows of four; the last row stays empty when the count is a multiple of four.</summary>
    public void SetMagicDollRow()
    {
        _rowList.Clear();
        _rowList.AddRange(MagicDollRows.Rows(doll));
        if (doll.Count % 4 == 0) _rowList.Add([]);
        ScrollView?.ReloadData();
    }

    /// <summary>
    /// A tap on a doll of the list: the top grade cannot be fused; the first pick sets the fusion
    /// grade; a locked or equipped doll keeps one copy back (the lock is told first).
    /// </summary>
    public static void Pick(MagicDollData d)
    {
        if (Store is not { } store || Table.GetValueOrDefault(d.Key) is not { } row) return;
        if (row.Grade == Table.Values.Max(r => r.Grade))
        {
            LevelGates.ShowToast("UI_Tooltip_MagicDoll_CantFusion", 0.8f);
            return;
        }
        if (d.selectCount < 1) store.SetMagicDollFusionGrade(row.Grade);
        var heldBack = d.Lock || d.Slot != -1;
        if (d.selectCount + 1 < d.Count || (!heldBack && d.selectCount + 1 <= d.Count)) store.AddDollSelectCount(d.Key, 1);
        else if (d.Lock) LevelGates.ShowToast("UI_PopUp_MagicDoll_Tooltip_LockedDoll", 0.8f);
        else if (d.Slot != -1) LevelGates.ShowToast("UI_PopUp_MagicDoll_Tooltip_EquippedDoll", 0.8f);
        UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName)?.SetView(1);
    }

    public override float GetCellViewSize(ListView list, int dataIndex) => 180f;
}
