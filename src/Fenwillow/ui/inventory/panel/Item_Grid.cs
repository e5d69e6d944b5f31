namespace Fenwillow;

/// <summary>One item of a selectable grid: its width, the item, and a selection that tells its listener only when it changes.</summary>
public sealed class Item_Grid
{
    public float width = 50;
    public ItemData? itemData;
    public Action<bool>? selectedChanged;
    private bool _selected;

    public bool Selected
    {
        get => _selected;
        set
        {
            if (value == _selected) return;
            _selected = value;
            selectedChanged?.Invoke(value);
        }
    }
}
