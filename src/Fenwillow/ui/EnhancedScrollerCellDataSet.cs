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
    public EnhancedScrollerCellRow<T> GetLastOrAdd()
    {
        for (var i = _datas.Count - 1; i >= 0; i--)
            if (_datas[i].Count != _rowCount) return _datas[i];
        Add();
        return _datas[^1];
    }
}
