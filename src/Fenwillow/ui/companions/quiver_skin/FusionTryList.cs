using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the quiver and skin try-fusion lists share: the picked records four to a row (at least
/// two rows, empty ones included), the totals of the last recompute, the disabled looks of the
/// two buttons, and the list's data source (set again whenever the view is enabled).
/// </summary>
public abstract class FusionTryList<TRecord> : UI_PopUp_Request, IListViewDataSource
{
    public const float RowHeight = 170f;

    public ListView? ScrollView { get; set; }
    public GameObject? Btn_Fusion_Off { get; set; }
    public GameObject? Btn_AutoRegist_Off { get; set; }
    public List<List<TRecord>> CellDataSet { get; } = [];

    public int currentCount { get; protected set; }
    public int NeedCount { get; protected set; }
    public double NeedCost { get; protected set; }
    public int currentGrade { get; protected set; }

    /// <summary>The last run, for whoever shows or checks it: the items given and whether they went to the summary.</summary>
    public (List<ItemData> Items, bool Summary)? LastRun { get; protected set; }

    protected static Core? Game => Core.Instance;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ScrollView != null) ScrollView.Delegate = this;
    }

    /// <summary>Whether the picks are a positive number of whole groups.</summary>
    protected bool WholeGroups => NeedCount > 0 && currentCount > 0 && currentCount % NeedCount == 0;

    /// <summary>Puts the records into rows of four in order, keeps at least two rows and reloads the list.</summary>
    protected void FillRows(IEnumerable<TRecord> records)
    {
        CellDataSet.Clear();
        foreach (var r in records)
            CellRowPacker.GetLastOrCreate(CellDataSet, row => row.Count < UI_PopUp_ArrowQuiverList.ScrollCellData.RowWidth, () => []).Add(r);
        while (CellDataSet.Count < 2) CellDataSet.Add([]);
        ScrollView?.ReloadData();
    }

    /// <summary>Records the run and shows its items: the summary when <paramref name="summary"/>, else the reward popup through <paramref name="reward"/>.</summary>
    protected void ShowResults(List<ItemData> items, bool summary, Action<UI_Popup_RandomBox_01, List<ItemData>> reward)
    {
        LastRun = (items, summary);
        FusionResults.Show(items, summary, reward);
    }

    public void RefreshActiveCellViews() => ScrollView?.RefreshActiveCellViews();

    public int GetNumberOfCells(ListView list) => CellDataSet.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => RowHeight;

    public abstract ListCellView GetCellView(ListView list, int dataIndex, int cellIndex);
}
