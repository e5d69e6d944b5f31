using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the doll screen's list and fusion tabs share: the recycling list of rows of four (this
/// view its data source again whenever enabled), the "owned/all" line, the sort buttons (the one
/// after the stored order is shown: a tap moves on to it) and the stored order of the tab's
/// <see cref="SortSlot"/>. Enabling rebuilds the tab from the store.
/// </summary>
public abstract class MagicDollRowList : Behaviour, IListViewDataSource
{
    public UIText? _listCount { get; set; }
    public ListView? ScrollView { get; set; }
    public List<GameObject> btn_Sorting { get; } = [];
    public Item_MagicDollRow? RowCellView { get; set; }
    public List<List<MagicDollData>> _rowList { get; } = [];
    public List<MagicDollData> doll { get; protected set; } = [];
    public int sortingType { get; protected set; }

    protected static UserSecureDataManager? Store => UserSecureDataManager.Current;
    protected static Dictionary<string, ZF_MagicDoll> Table => ZFManager.Instance?.zf_magicDollList?.Items ?? [];

    /// <summary>Which stored sort order the tab keeps (0 the list, 1 fusion).</summary>
    protected abstract int SortSlot { get; }

    /// <summary>How the tab's rows draw their dolls.</summary>
    protected abstract Item_MagicDollRow.Use RowUse { get; }

    public abstract void SetView();

    /// <summary>Orders the read dolls and cuts them into rows, then reloads the list.</summary>
    protected abstract void Redraw();

    /// <summary>After a change of order: by default the redraw alone.</summary>
    protected virtual void Resort() => Redraw();

    protected override void OnEnable()
    {
        if (ScrollView != null) ScrollView.Delegate = this;
        SetView();
        sortingType = Store?.GetMagicDollSortData(SortSlot) ?? 0;
        ShowSortButton();
        Redraw();
    }

    protected void ShowSortButton()
    {
        foreach (var b in btn_Sorting) b.SetActive(false);
        if (btn_Sorting.Count > 0) btn_Sorting[(sortingType + 1) % btn_Sorting.Count].SetActive(true);
    }

    /// <summary>Stores the order (dropping the remembered picks), redraws the tab and the screen on it.</summary>
    public void ClickSortingButton(int index)
    {
        Store?.SetMagicDollSortData(SortSlot, index);
        Store?.SetSelectedDolls("");
        sortingType = index;
        ShowSortButton();
        Resort();
        UIPopUpManager.Instance?.Get<UI_PopUp_MagicDoll>(UI_PopUp_MagicDoll.PopupName)?.SetView(SortSlot);
    }

    public int GetNumberOfCells(ListView list) => _rowList.Count;

    public abstract float GetCellViewSize(ListView list, int dataIndex);

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (Item_MagicDollRow)list.GetCellView(RowCellView!);
        cell.SetData(_rowList[dataIndex], RowUse, dataIndex + 1 < _rowList.Count);
        return cell;
    }
}
