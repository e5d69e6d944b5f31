using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The doll screen's list tab: every doll on offer, the owned ones first in rows of four, a
/// separator, then the ones not owned; "owned/all" over the whole doll table; the summed bonuses
/// of the dolls in the slots, with a tooltip that explains them for two seconds. Each set-up
/// repairs records with no copies (out of their slot, never below 0) and puts the slot-choice panel
/// away.
/// </summary>
public sealed class UI_PopUp_MagicDoll_Info : MagicDollRowList
{
    public const string TooltipKey = "UI_PopUp_MagicDoll_Info_Tooltip";
    public const float TooltipSeconds = 2f;

    public UIText? _statusText { get; set; }
    public GameObject? _panel_SelectSlot { get; set; }
    public GameObject? tooltip { get => _tooltip.Panel; set => _tooltip.Panel = value; }
    public UIText? Text_Tooltip_Description { get; set; }
    private readonly TimedTooltip _tooltip = new(TooltipSeconds);

    protected override int SortSlot => 0;
    protected override Item_MagicDollRow.Use RowUse => Item_MagicDollRow.Use.List;

    protected override void Redraw() => SetMagicDollRow();

    public override void SetView()
    {
        _panel_SelectSlot?.SetActive(false);
        if (Store is not { } store) return;
        doll = store.GetMagicDollAllData();
        _listCount?.Text = $"{doll.Count(d => d.Count > 0)}/{Table.Count}";
        foreach (var d in doll.Where(d => d.Count <= 0).ToList())
        {
            if (d.Slot != -1)
            {
                if (d.Slot is >= 0 and < UI_PopUp_MagicDoll.SlotCount) store.SetMagicDollSlotData(d.Slot, "");
                store.SetMagicDollSlot(d.Key, -1);
            }
            if (d.Count < 0) store.AddDollCount(d.Key, -d.Count);
        }
        if (_statusText != null) GameUtils.SetLocalizeText(_statusText, store.GetMagicDollSlotToStatusDataToString());
    }

    public void SetMagicDollSorting() => doll = MagicDollRows.ListOrder(Store?.GetMagicDollAllData() ?? [], sortingType, Table);

    /// <summary>The owned rows, the separator (an empty row, always there), then the rows not owned.</summary>
    public void SetMagicDollRow()
    {
        SetMagicDollSorting();
        _rowList.Clear();
        _rowList.AddRange(MagicDollRows.Rows(doll.Where(d => d.Count >= 1)));
        _rowList.Add([]);
        _rowList.AddRange(MagicDollRows.Rows(doll.Where(d => d.Count < 1)));
        ScrollView?.ReloadData();
    }

    /// <summary>Shows the tooltip for two seconds of real time; asking again while it stands starts the two seconds over.</summary>
    public void ShowTooltip() => _tooltip.Show();

    public void HideTooltip() => _tooltip.Hide();

    protected override void Update()
    {
        base.Update();
        _tooltip.Tick();
    }

    public override float GetCellViewSize(ListView list, int dataIndex) => _rowList[dataIndex].Count > 0 ? 180f : 80f;
}
