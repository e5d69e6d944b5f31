using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A slot of the young account's event: a day slot shows its first good with the bought check,
/// the current-slot accent and the arrow to the next; a detail slot shows one good with its
/// amount and opens the good's description when touched. Missing elements are skipped.
/// </summary>
public sealed class UI_PopUp_EventDayAfterCreated_Slot : Behaviour
{
    public ItemIcon? _image_Icon;
    public Image? _image_GradeBG;
    public UIText? _text_Count;
    public GameObject? _obj_Check;
    public GameObject? _obj_Accent;
    public GameObject? _obj_nextArrow_On;
    public GameObject? _obj_nextArrow_Off;

    /// <summary>The day slot's index, which a touch selects; −1 for a detail slot.</summary>
    public int SlotIndex { get; set; } = -1;
    public UI_PopUp_EventDayAfterCreated? Owner { get; set; }

    public List<ItemData> _itemDatas { get; private set; } = [];
    public ItemData? _curItemData { get; private set; }
    public InventoryData? _inventoryData { get; private set; }

    public void SetView(List<ItemData> goods, bool bought, bool current)
    {
        _itemDatas = goods;
        _obj_Accent?.SetActive(current && !bought);
        _obj_Check?.SetActive(bought);
        if (_obj_nextArrow_On != null && _obj_nextArrow_Off != null)
        {
            _obj_nextArrow_Off.SetActive(!bought);
            _obj_nextArrow_On.SetActive(bought);
        }
        if (goods.Count > 0) ShowIcon(goods[0]);
    }

    public void SetView(ItemData item)
    {
        _curItemData = item;
        _inventoryData = Core.Instance?.GetInventoryDataFromItemData(item, true);
        ShowIcon(item);
        if (_text_Count == null) return;
        GameUtils.SetLocalizeFont(_text_Count);
        _text_Count.Text = EventGoods.AmountText(item);
    }

    private void ShowIcon(ItemData item)
    {
        _image_Icon?.Show(item);
        if (_image_GradeBG != null) _image_GradeBG.Color = Core.GetItemGradePlateColor(item.grade);
    }

    public void SetEnable(bool value)
    {
        foreach (var go in new[] { _obj_Check, _obj_nextArrow_Off, _obj_nextArrow_On })
            if (go != null && go.ActiveSelf != value) go.SetActive(value);
    }

    public void OnClicked_Self()
    {
        if (SlotIndex >= 0)
        {
            Owner?.ClickToSlot(SlotIndex);
            return;
        }
        if (_curItemData != null) EventGoods.OpenDescription(_curItemData, _inventoryData);
    }
}
