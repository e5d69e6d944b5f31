using System.Collections;

namespace Fenwillow;

/// <summary>
/// The tutorials still to play, in the order the start checks try them: tutorial names with their
/// table rows. Adding a name already held keeps its place and takes the new row; removing one
/// keeps the order of the rest. Enumerates the names.
/// </summary>
public sealed class TutorialCheckList : IEnumerable<string>
{
    private readonly List<string> _order = [];
    private readonly Dictionary<string, ZF_Tutorial?> _rows = new(StringComparer.Ordinal);

    public int Count => _order.Count;

    public void Add(string key, ZF_Tutorial? row = null)
    {
        if (_rows.TryAdd(key, row)) _order.Add(key);
        else _rows[key] = row;
    }

    public void Add(TutorialManager.TutorialType type, ZF_Tutorial? row) => Add(type.ToString(), row);

    public bool Remove(string key)
    {
        if (!_rows.Remove(key)) return false;
        _order.Remove(key);
        return true;
    }

    public bool Remove(TutorialManager.TutorialType type) => Remove(type.ToString());

    public bool Contains(string key) => _rows.ContainsKey(key);

    public bool Contains(TutorialManager.TutorialType type) => _rows.ContainsKey(type.ToString());

    /// <summary>The row kept with the name; null when the name is not pending (or was added without one).</summary>
    public ZF_Tutorial? Row(string key) => _rows.GetValueOrDefault(key);

    public void Clear()
    {
        _order.Clear();
        _rows.Clear();
    }

    /// <summary>The pending entries, in order, as a copy (a start may change the list while a caller walks it).</summary>
    public List<(string Key, ZF_Tutorial? Row)> Entries() => [.. _order.Select(k => (k, _rows[k]))];

    public IEnumerator<string> GetEnumerator() => _order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
