/*
 * SetView fixes the slot and its price, and a buy click later checks and charges that stored
 * price, so SetView must run before the click. A successful purchase hides the popup and then
 * refreshes the quiver screen and its slots.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Buys a quiver slot for diamonds; too few diamonds show the diamond request and change nothing.</summary>
public sealed class UI_PopUp_ArrowQuiver_BuyQuiver : UI_PopUp_Notice
{
    public const string PopupName = nameof(UI_PopUp_ArrowQuiver_BuyQuiver);
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";

    public UIText? descriptionText { get; set; }
    public UIText? currencyText { get; set; }
    public float needDiamond { get; private set; }
    public int _index { get; private set; }

    public override void HideCallback() { }

    public void SetView(int slot)
    {
        _index = slot;
        needDiamond = Item_Quiver_Slot.SlotValue(Item_Quiver_Slot.OpenDiamondRow, slot);
        // Slots count from 0 and the label from 1, so slot 2 reads as 3.
        GameUtils.I2Format(descriptionText, "UI_Popup_InventoryPreset_Preset_Number", slot + 1);
        currencyText?.Text = CurrencyUtils.ToCostString(needDiamond);
    }

    public void OnBuyButtonClick()
    {
        if (UserSecureDataManager.Current is not { } store) return;
        // Only a smaller balance is refused; holding exactly the price is enough.
        if (store.GetCurrency(UserSecureDataManager.DiamondItemKey) < needDiamond)
        {
            UIPopUpManager.Instance?.Show(NeedDiamondPopup);
            return;
        }
        store.SetQuiverSlotPurchased(_index, true);
        store.AddCurrency(UserSecureDataManager.DiamondItemKey, -needDiamond);
        UIPopUpManager.Instance?.Hide(PopupName);
        // With no quiver screen the refresh is skipped, but the purchase stands.
        var frame = UIPopUpManager.Instance?.Get<UI_PopUp_ArrowQuiver>(UI_PopUp_ArrowQuiver.PopupName);
        frame?.SetInfoView(1);
        frame?.SetInfoView(0);
        foreach (var slot in frame?.Slots ?? []) slot.SetData();
    }
}
