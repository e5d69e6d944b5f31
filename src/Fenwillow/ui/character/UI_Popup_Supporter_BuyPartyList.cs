/*
 * Sells the next supporter party for diamonds: SetView, bound through PopUpBinding, fills in the
 * price, and the OK button checks the balance, buys, refreshes the supporter screen and hides the
 * popup.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The party purchase: its diamond price; without the diamonds the request opens over it and it stays.</summary>
public sealed class UI_Popup_Supporter_BuyPartyList : Behaviour
{
    public const string PopupName = "UI_Popup_Supporter_BuyPartyList";
    public const string PriceKey = "UI_Popup_Supporter_BuyParty_Text";

    public UIText? Text_Cost { get; set; }

    protected override void Awake() => PopUpBinding.Bind(this, SetView, () => { });

    public void SetView()
    {
        if (Core.Instance is not { } core || Text_Cost == null) return;
        // The price is looked up by the number of parties now owned, so it has to be read again
        // after a purchase.
        GameUtils.I2Format(Text_Cost, PriceKey, core.GetSupporterPartyBuyCost(core.GetSupporterPartyCount()).ToString(CultureInfo.InvariantCulture));
    }

    public void OnOkButtonClicked()
    {
        var popups = UIPopUpManager.Instance;
        if (Core.Instance is not { } core) return;
        // Checked before buying; returning here leaves the party count untouched.
        if (!core.IsSupporterCanBuyParty_Diamond())
        {
            popups?.ShowAndGet<Behaviour>("UI_PopUp_CurrencyRequest_NeedDiamond");
            return;
        }
        core.SupporterPartyBuy();
        // Refreshed after the purchase so that the screen is rebuilt from the new state.
        popups?.Get<UI_Character_Supporter>(UI_Character_Supporter.PopupName)?.SetView();
        popups?.Hide(PopupName);
    }

    public void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
