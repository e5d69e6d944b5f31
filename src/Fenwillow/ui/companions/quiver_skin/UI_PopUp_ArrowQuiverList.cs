using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The base of the quiver screen's list views (information and fusion): rows of up to four quivers
/// grouped by kind, the three sort buttons with the stored sort order, and the list's data source.
/// Life cycle: wake (takes the central object), enable (becomes its list's data source again),
/// then the frame calls <see cref="SetView"/> each time its tab opens. Each build reads the
/// records afresh and keeps nothing between builds.
/// </summary>
public class UI_PopUp_ArrowQuiverList : CompanionSortedList<UI_PopUp_ArrowQuiverList.ScrollCellData, ArrowQuiverData, UI_PopUp_ArrowQuiverList.ScrollCellData.Type>
{
    public ArrowQuiverData ArrowQuiverData { get; set; } = new();
    public UIText? Text_QuiverCount { get; set; }
    public ListCellView? RowCellView { get; set; }
    public ListCellView? BoundaryCellView { get; set; }
    public ScrollCellDataSet CellDataSet { get; } = new();

    public ArrowQuiverData GetQuiverData => ArrowQuiverData;

    protected override CompanionRows<ScrollCellData, ArrowQuiverData, ScrollCellData.Type> Rows => CellDataSet;
    protected override int StoredSortType => (int)SortType;

    /// <summary>The rows of the list, in display order once sorted.</summary>
    public sealed class ScrollCellDataSet() : CompanionRows<ScrollCellData, ArrowQuiverData, ScrollCellData.Type>(t => new ScrollCellData(t));

    /// <summary>One row: a boundary (no records) or up to four quivers.</summary>
    public sealed class ScrollCellData(ScrollCellData.Type type) : CompanionRow<ArrowQuiverData, ScrollCellData.Type>(type, IsBoundary(type) ? 60f : 180f)
    {
        // Each boundary sits right before the rows it heads, so ordering by kind puts it above them.
        public enum Type
        {
            EquippedBoundary = 0,
            EquippedRow = 1,
            OwnedBoundary = 2,
            OwnedRow = 3,
            NotOwnedBoundary = 4,
            NotOwnedRow = 5,
        }

        public static bool IsBoundary(Type type) => type is Type.EquippedBoundary or Type.OwnedBoundary or Type.NotOwnedBoundary;
    }

    public virtual void SetView()
    {
        SetSortButtons();
        SetQuiverList();
    }

    /// <summary>The default list: every quiver, the one in slot 0 first, equipped, owned, then the rest.</summary>
    public virtual void SetQuiverList()
    {
        if (Game is not { } game) return;
        var all = game.GetAllQuiverDatas();
        SetCountText(all.Count(game.IsQuiverOwned), all.Count);
        Fill(game.ArrowQuiverSort_Info(all, SortType), d => Core.IsQuiverEquipped(d) ? ScrollCellData.Type.EquippedRow
            : game.IsQuiverOwned(d) ? ScrollCellData.Type.OwnedRow : ScrollCellData.Type.NotOwnedRow);
    }

    protected void SetCountText(int owned, int all) => Text_QuiverCount?.Text = $"{owned} / {all}";

    /// <summary>Groups the records into rows of their kind after the given boundaries, orders the rows and reloads.</summary>
    protected void Fill(IEnumerable<ArrowQuiverData> records, Func<ArrowQuiverData, ScrollCellData.Type> kind, params ScrollCellData.Type[] boundaries)
    {
        CellDataSet.Clear();
        foreach (var b in boundaries) CellDataSet.Add(new ScrollCellData(b));
        foreach (var record in records) CellDataSet.GetLastOrCreate(kind(record)).Add(record);
        CellDataSet.Sort();
        ScrollView?.ReloadData();
    }

    public GameDefine.QuiverDataSortType SortType => Store?.GetLatestQuiverSortType() ?? GameDefine.QuiverDataSortType.Owned;

    /// <summary>The sort order after the shown one: owned → grade up → grade down → owned; null for an unknown one.</summary>
    public static GameDefine.QuiverDataSortType? NextSortType(int shown) => shown switch
    {
        0 => GameDefine.QuiverDataSortType.GradeAscending,
        1 => GameDefine.QuiverDataSortType.GradeDescending,
        2 => GameDefine.QuiverDataSortType.Owned,
        _ => null,
    };

    public virtual void OnSortButtonClicked(int type)
    {
        if (NextSortType(type) is { } next) Store?.SetLatestQuiverSortType(next);
        SetSortButtons();
        SetQuiverList();
    }

    public bool CheckCurrentViewQuiver(string key) => ArrowQuiverData.Key == key;

    public override ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = CellDataSet[dataIndex];
        if (ScrollCellData.IsBoundary(row.type))
        {
            var boundary = (Item_ArrowQuiverBoundary)list.GetCellView(BoundaryCellView!);
            boundary.SetView(row);
            return boundary;
        }
        var cell = (Item_ArrowQuiverRow)list.GetCellView(RowCellView!);
        cell.SetData(row.Data);
        return cell;
    }
}
