namespace Fenwillow;

/// <summary>
/// The new-year roulette notice: inside the roulette's sale window its button starts the roulette
/// with its turns left shown; outside it the notice just goes away (no day is stored), unless the
/// developer log switch is on. The back key leaves it open.
/// </summary>
public sealed class UI_Popup_Shop_Notice_NewYearRoulette : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_NewYearRoulette";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupNewYearRouletteCloseDate();

    public override void ClickBuyItem()
    {
        if (!AppSwitch.IsLog && core?.checkSaleDay(UI_Button_Package.RoulettePeriod) != true)
        {
            GameObject.SetActive(false);
            return;
        }
        LobbyButtons.OpenAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)?.InitView(UI_Button_Package.RouletteKey, null, null, true);
        Click_Hide();
    }
}
