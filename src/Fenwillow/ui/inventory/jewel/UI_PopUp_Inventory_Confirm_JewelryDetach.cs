using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The question before a jewel is pulled out, naming the gold and the pull-out scrolls it takes;
/// yes pulls it out with the chosen scroll kind (the jewel comes back or is lost), no leaves it in.
/// </summary>
public sealed class UI_PopUp_Inventory_Confirm_JewelryDetach : Behaviour
{
    public const string PopupName = nameof(UI_PopUp_Inventory_Confirm_JewelryDetach);

    public InventoryData? confirmData { get; private set; }
    public int Index { get; private set; }
    public int _Pullout_Grade { get; private set; }
    public UIText? Text_Description { get; set; }

    public void SetData(InventoryData item, int index, int pulloutGrade, double gold, double scrolls)
    {
        (confirmData, Index, _Pullout_Grade) = (item, index, pulloutGrade);
        GameUtils.I2Format(Text_Description, UI_Popup_Inventory_Jewel_ManageJewel.ConfirmDetachKey, CurrencyUtils.ToCostString(gold), CurrencyUtils.ToCostString(scrolls));
    }

    public Core.JewelDetachResult Click_Yes()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        return confirmData == null ? default : UI_Popup_Inventory_Jewel_ManageJewel.Detach(confirmData, Index, _Pullout_Grade);
    }

    public void Click_No() => UIPopUpManager.Instance?.Hide(PopupName);
}
