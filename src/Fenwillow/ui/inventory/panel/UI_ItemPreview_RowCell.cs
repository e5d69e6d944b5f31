using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One slot of the selectable item grid: shown only while it holds an entry, its selection panel
/// coloured by the entry's selection, which it follows as long as it holds that entry.
/// </summary>
public class UI_ItemPreview_RowCell : UI_ItemPreview
{
    public delegate void SelectedDelegate(UI_ItemPreview_RowCell cell);

    public GameObject? container { get; set; }
    public Image? selectionPanel { get; set; }
    public Color selectedColor { get; set; } = Color.White;
    public Color unSelectedColor { get; set; } = new(255, 255, 255, 0);
    /// <summary>The slot's place in the grid's list (the list view's own index is the column's).</summary>
    public new int DataIndex { get; private set; } = -1;
    public Item_Grid? _data { get; private set; }
    private SelectedDelegate? _selected;

    public virtual void SetData(int index, Item_Grid? data, SelectedDelegate? selected)
    {
        _selected = selected;
        container?.SetActive(data != null);
        _data?.selectedChanged -= SelectedChanged;
        (_data, DataIndex) = (data, index);
        if (data == null) return;
        data.selectedChanged -= SelectedChanged;
        data.selectedChanged += SelectedChanged;
        SelectedChanged(data.Selected);
    }

    public void SelectedChanged(bool selected) => selectionPanel?.Color = selected ? selectedColor : unSelectedColor;

    public virtual void OnSelected()
    {
        _selected?.Invoke(this);
        if (_data?.itemData is not { } item) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)?.SetView(new InventoryData { itemData = item, isAppraised = true }, true);
    }

    protected override void OnDestroy()
    {
        _data?.selectedChanged -= SelectedChanged;
        base.OnDestroy();
    }
}
