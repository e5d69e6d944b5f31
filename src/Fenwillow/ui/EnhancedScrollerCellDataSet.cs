namespace Fenwillow;

/// <summary>One row of items shown side by side in a list cell.</summary>
public sealed class EnhancedScrollerCellRow<T>
{
    public List<T> _data { get; } = [];

    public T this[int index] => _data[index];
    public int Count => _data.Count;
    public void Add(T item) => _data.Add(item);
}

/// <summary>
/// Cuts a flat sequence of items into rows of a fixed width for lists whose cells show several
/// items: for each item, <c>set.GetLastOrAdd().Add(item)</c>; the list then has one cell per row.
/// </summary>
public sealed class EnhancedScrollerCellDataSet<T>(int rowCount)
{
    public List<EnhancedScrollerCellRow<T>> _datas { get; } = [];
    public int _rowCount { get; } = rowCount;

    public EnhancedScrollerCellRow<T> this[int index] => _datas[index];
    public int Count => _datas.Count;
    public void Clear() => _datas.Clear();
    public void Add() => _datas.Add(new EnhancedScrollerCellRow<T>());

    /// <summary>The last row that is not full (searching from the end), or a new row when there is none.</summary>
    public EnhancedScrollerCellRow<T> GetLastOrAdd() =>
        CellRowPacker.GetLastOrCreate(_datas, r => r.Count != _rowCount, () => new EnhancedScrollerCellRow<T>());
}

/// <summary>
/// The one row packer of the typed lists (rows of a kind, each holding up to a fixed number of
/// records): the last row of the kind that still has room, searching from the end, or a new row
/// of that kind appended. Records of different kinds may arrive interleaved; each kind still fills
/// its own rows in arrival order.
/// </summary>
public static class CellRowPacker
{
    public static TRow GetLastOrCreate<TRow>(List<TRow> rows, Func<TRow, bool> hasRoom, Func<TRow> create)
    {
        for (var i = rows.Count - 1; i >= 0; i--)
            if (hasRoom(rows[i])) return rows[i];
        var row = create();
        rows.Add(row);
        return row;
    }
}
