using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The slot purchase of one party: its diamond price; without the diamonds the request opens over
/// it and it stays. A supporter being placed when the slot was tapped is still being placed after.
/// </summary>
public sealed class UI_Popup_Supporter_BuyPartySlot : Behaviour
{
    public const string PopupName = "UI_Popup_Supporter_BuyPartySlot";
    public const string PriceKey = "UI_Popup_Supporter_BuySlot_Text";

    public int _partyIndex { get; private set; }
    public UIText? Text_Cost { get; set; }

    public void SetView(int partyIndex)
    {
        _partyIndex = partyIndex;
        if (Core.Instance is not { } core || Text_Cost == null) return;
        GameUtils.I2Format(Text_Cost, PriceKey, core.GetSupporterPartySlotBuyCost(core.GetSupporterPartySlotCount(partyIndex)).ToString(CultureInfo.InvariantCulture));
    }

    public void OnOkButtonClicked()
    {
        var popups = UIPopUpManager.Instance;
        if (Core.Instance is not { } core) return;
        if (!core.IsSupporterCanBuyPartySlot_Diamond(_partyIndex))
        {
            popups?.ShowAndGet<Behaviour>("UI_PopUp_CurrencyRequest_NeedDiamond");
            return;
        }
        core.SupporterPartySlotBuy(_partyIndex);
        var tab = popups?.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName);
        // A slot bought while placing a supporter is bought to take it: the placing goes on.
        var placing = tab is { NowJoining: true } ? tab.JoinSelectedData : null;
        tab?.SetView();
        popups?.Hide(PopupName);
        if (placing != null) tab!.SetJoining(placing);
    }

    public void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
