using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The decoration list by tab (0 every kind, else one kind): the worn ones first, then the owned
/// ones by grade (highest first), a boundary, then the ones not owned by grade. Rows of four.
/// </summary>
public sealed class UI_PopUp_DecorationInfo_ItemList : Behaviour, IListViewDataSource
{
    public ListView? ScrollView { get; set; }
    public UI_PopUp_DecorationInfo_ItemList_Tab? itemList_Tab { get; set; }
    public ListCellView? BoundaryCellView { get; set; }
    public UI_PopUp_DecorationInfo_DecoItemRow? RowCellView { get; set; }
    public ScrollCellDataSet CellDataSet { get; } = new();
    public int CurrentTab { get; private set; }

    public sealed class ScrollCellDataSet() : CompanionRows<ScrollCellData, DecorationData, ScrollCellData.Type>(t => new ScrollCellData(t));

    public sealed class ScrollCellData(ScrollCellData.Type type) : CompanionRow<DecorationData, ScrollCellData.Type>(type, type == Type.Boundary ? 60f : 140f)
    {
        public enum Type { UpperRow = 0, Boundary = 1, LowerRow = 2 }
    }

    protected override void OnEnable()
    {
        if (ScrollView != null) ScrollView.Delegate = this;
    }

    public void SetView()
    {
        itemList_Tab?.Init_TabList();
        itemList_Tab?.SelectTab(0);
        SetItemList(0);
    }

    public void ResetView()
    {
        itemList_Tab?.Init_TabList();
        itemList_Tab?.SelectTab(CurrentTab);
        SetItemList(CurrentTab);
    }

    public void OnTabButtonClicked(int tabIndex) => SetItemList(tabIndex);

    public void SetItemList(int tabIndex)
    {
        CurrentTab = tabIndex;
        CellDataSet.Clear();
        CellDataSet.Add(new ScrollCellData(ScrollCellData.Type.Boundary));
        if (Core.Instance is { } core)
        {
            var source = core.GetAllDecorationDatas().Where(d => tabIndex == 0 || d.GetDecoData()?.Type == tabIndex).ToList();
            var worn = source.Where(d => d.Key != null && core.IsDecorationEquipped(d.Key)).ToList();
            if (worn.Count > 0)
            {
                var first = CellDataSet.GetLastOrCreate(ScrollCellData.Type.UpperRow);
                foreach (var d in worn) first.Add(d);
            }
            foreach (var d in source.OrderByDescending(d => d.GetDecoData()?.Grade ?? 0).Where(d => !worn.Contains(d)))
                CellDataSet.GetLastOrCreate(d.Key != null && core.IsDecorationOwned(d.Key) ? ScrollCellData.Type.UpperRow : ScrollCellData.Type.LowerRow).Add(d);
        }
        CellDataSet.Sort();
        ScrollView?.ReloadData();
    }

    public int GetNumberOfCells(ListView list) => CellDataSet.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellDataSet[dataIndex].height;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = CellDataSet[dataIndex];
        if (row.type == ScrollCellData.Type.Boundary)
        {
            var boundary = list.GetCellView(BoundaryCellView!);
            // Its "Not owned" heads the rows below it: with every decoration of the tab owned, the
            // label would stand alone under the owned ones and read as theirs.
            boundary.Transform.Find("Text")?.GameObject.SetActive(CellDataSet.Datas.Any(r => r.type == ScrollCellData.Type.LowerRow));
            return boundary;
        }
        var cell = (UI_PopUp_DecorationInfo_DecoItemRow)list.GetCellView(RowCellView!);
        cell.SetData(row);
        return cell;
    }
}
