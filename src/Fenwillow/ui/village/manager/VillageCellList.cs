using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A list of the village manager that makes rows only for what is in sight and hands the rows
/// scrolled away to the next ones, so a long list keeps a handful of rows alive. Every row is
/// the same size; the list is its scroller's data source.
/// </summary>
public abstract class VillageCellList<TRow> : Behaviour, IListViewDataSource where TRow : ListCellView
{
    public ListView? ScrollView { get; private set; }
    public TRow? Template { get; private set; }

    /// <summary>The length of every row along the list.</summary>
    public abstract float RowSize { get; }

    public abstract int GetNumberOfCells(ListView list);

    public float GetCellViewSize(ListView list, int dataIndex) => RowSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var row = (TRow)list.GetCellView(Template!);
        row.Transform.LocalScale = System.Numerics.Vector3.One;
        Fill(row, dataIndex);
        return row;
    }

    /// <summary>Fills a (new or reused) row for a data index; a reused row keeps nothing of its last use.</summary>
    protected abstract void Fill(TRow row, int dataIndex);

    /// <summary>Reads the data again and shows the list from its start.</summary>
    public void Reload() => ScrollView?.ReloadData(0f);

    /// <summary>The rows in sight, first to last.</summary>
    public IEnumerable<TRow> Rows => ScrollView?.ActiveCells.OfType<TRow>().OrderBy(r => r.DataIndex) ?? Enumerable.Empty<TRow>();

    /// <summary>
    /// A list stretched over the parent with insets (left, bottom, right, top), its rows made by
    /// <paramref name="makeRow"/> and one parked under <paramref name="root"/> as the template;
    /// <paramref name="across"/> runs it left to right.
    /// </summary>
    public static TList Make<TList>(string name, Transform parent, Transform root, float left, float bottom, float right, float top, Func<TRow> makeRow,
        bool across = false, float spacing = 0f)
        where TList : VillageCellList<TRow>, new()
    {
        var view = UIBuild.RowList(name, parent, left, bottom, right, top, spacing);
        view.PaddingStart = view.PaddingEnd = across ? 8f : 4f;
        view.Vertical = !across;
        view.Horizontal = across;
        view.Clone = _ => makeRow();
        var list = view.GameObject.AddComponent<TList>();
        list.ScrollView = view;
        list.Template = UIBuild.ParkedTemplate(root, makeRow());
        view.Delegate = list;
        return list;
    }
}
