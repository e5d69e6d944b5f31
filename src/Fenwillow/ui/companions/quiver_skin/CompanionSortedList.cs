using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the quiver and skin list views share: the recycling list whose data source the view
/// becomes again whenever it is enabled, the three sort buttons (only the stored order's shown),
/// and the row count and heights read from the view's rows.
/// </summary>
public abstract class CompanionSortedList<TRow, TRecord, TKind> : UI_PopUp_Request, IListViewDataSource
    where TRow : CompanionRow<TRecord, TKind> where TKind : struct, Enum
{
    public ListView? ScrollView { get; set; }
    public GameObject? Btn_Sort_Owned { get; set; }
    public GameObject? Btn_Sort_RareAscending { get; set; }
    public GameObject? Btn_Sort_RareDescending { get; set; }

    protected abstract CompanionRows<TRow, TRecord, TKind> Rows { get; }

    /// <summary>The stored sort order of the view's kind, as its number.</summary>
    protected abstract int StoredSortType { get; }

    protected static Core? Game => Core.Instance;
    protected static UserSecureDataManager? Store => UserSecureDataManager.Current;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ScrollView != null) ScrollView.Delegate = this;
    }

    public virtual void SetSortButtons()
    {
        var type = StoredSortType;
        if (type is < 0 or > 2) return;
        Btn_Sort_Owned?.SetActive(type == 0);
        Btn_Sort_RareAscending?.SetActive(type == 1);
        Btn_Sort_RareDescending?.SetActive(type == 2);
    }

    public void RefreshActiveCellViews() => ScrollView?.RefreshActiveCellViews();

    public int GetNumberOfCells(ListView list) => Rows.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => Rows[dataIndex].height;

    public abstract ListCellView GetCellView(ListView list, int dataIndex, int cellIndex);
}
