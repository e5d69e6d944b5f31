using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The doll screen's list tab: every doll on offer, the owned ones first in rows of four, a
/// separator, then the ones not owned; "owned/all" over the whole doll table; the summed bonuses
/// of the dolls in the slots. Each set-up repairs records with no copies (out of their slot, never
/// below 0).
/// </summary>
public sealed class UI_PopUp_MagicDoll_Info : Behaviour, IListViewDataSource
{
    public UIText? _listCount { get; set; }
    public UIText? _statusText { get; set; }
    public ListView? ScrollView { get; set; }
    public List<GameObject> btn_Sorting { get; } = [];
    public Item_MagicDollRow? RowCellView { get; set; }
    public List<List<MagicDollData>> _rowList { get; } = [];
    public List<MagicDollData> doll { get; private set; } = [];
    public int sortingType { get; private set; }

    private static UserSecureDataManager? Store => UserSecureDataManager.Current;
    private static Dictionary<string, ZF_MagicDoll> Table => ZFManager.Instance?.zf_magicDollList?.Items ?? [];

    protected override void OnEnable()
    {
        if (ScrollView != null) ScrollView.Delegate = this;
        SetView();
        sortingType = Store?.GetMagicDollSortData(0) ?? 0;
        ShowSortButton();
        SetMagicDollRow();
    }

    public void SetView()
    {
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

    private void ShowSortButton()
    {
        foreach (var b in btn_Sorting) b.SetActive(false);
        if (btn_Sorting.Count > 0) btn_Sorting[(sortingType + 1) % btn_Sorting.Count].SetActive(true);
    }

    public void ClickSortingButton(int index)
    {
        Store?.SetMagicDollSortData(0, index);
        Store?.SetSelectedDolls("");
        sortingType = index;
        ShowSortButton();
        SetMagicDollRow();
        UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName)?.SetView(0);
    }

    public int GetNumberOfCells(ListView list) => _rowList.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => _rowList[dataIndex].Count > 0 ? 180f : 80f;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (Item_MagicDollRow)list.GetCellView(RowCellView!);
        cell.SetData(_rowList[dataIndex]);
        return cell;
    }
}
