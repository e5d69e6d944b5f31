using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The question before a jewel goes into a slot, with the gold it takes; yes sockets it, no leaves everything as it was.</summary>
public sealed class UI_PopUp_Inventory_Confirm_JewelryAttach : Behaviour
{
    public const string PopupName = nameof(UI_PopUp_Inventory_Confirm_JewelryAttach);

    public InventoryData? _item { get; private set; }
    public int _slotIndex { get; private set; }
    public double _Cost { get; private set; }
    public Core? core { get; private set; }
    public ZF_Jewelry_Status? _jewel { get; private set; }
    public UIText? Text_Description { get; set; }

    protected override void Awake() => core = Core.Instance;

    public void SetData(InventoryData item, int slotIndex, ZF_Jewelry_Status jewel, double cost)
    {
        (_item, _slotIndex, _jewel, _Cost) = (item, slotIndex, jewel, cost);
        GameUtils.I2Format(Text_Description, UI_Popup_Inventory_Jewel_ManageJewel.ConfirmAttachKey, CurrencyUtils.ToCostString(cost));
    }

    /// <summary>Sockets the stored jewel for the gold shown; answers whether it went in.</summary>
    public bool Click_Yes()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        return _item != null && _jewel != null && UI_Popup_Inventory_Jewel_ManageJewel.Attach(_item, _slotIndex, _jewel);
    }

    public void Click_No() => UIPopUpManager.Instance?.Hide(PopupName);
}
