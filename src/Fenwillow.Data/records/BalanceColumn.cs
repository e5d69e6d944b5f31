namespace Fenwillow;

/// <summary>
/// One column of a balance record reached by its name rather than its property: the shot merge
/// rules copy rows column by column and change the columns a picked ability names. The tables
/// of these accessors are generated (schema line <c>access byname</c>); no reflection is involved.
/// </summary>
public sealed class BalanceColumn<TRecord>
{
    private readonly Func<TRecord, object?> _get;
    private readonly Action<TRecord, object?> _set;

    public BalanceColumn(int index, string name, Type valueType, Func<TRecord, object?> get, Action<TRecord, object?> set)
    {
        Index = index;
        Name = name;
        ValueType = valueType;
        _get = get;
        _set = set;
    }

    /// <summary>Position of the column in the row (its element index on the wire).</summary>
    public int Index { get; }

    /// <summary>The column's exact name.</summary>
    public string Name { get; }

    /// <summary>The column's value type: int, float, string or a list of one of them.</summary>
    public Type ValueType { get; }

    /// <summary>True for text and list columns, which may hold no value.</summary>
    public bool CanBeAbsent => !ValueType.IsValueType;

    /// <summary>The column's value, boxed.</summary>
    public object? Get(TRecord row) => _get(row);

    /// <summary>
    /// Writes a value of the column's exact type (or nothing, for a text or list column). A value of
    /// any other type leaves the column unchanged and returns false: converting is the caller's rule.
    /// </summary>
    public bool TrySet(TRecord row, object? value)
    {
        if (value is null ? !CanBeAbsent : value.GetType() != ValueType) return false;
        _set(row, value);
        return true;
    }
}
