namespace Fenwillow;

/// <summary>The monkey-king skin notice: its button opens the skin screen on that skin. The back key leaves it open.</summary>
public sealed class UI_Popup_Shop_Notice_NewSkinSonOgong : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_NewSkinSonOgong";
    public const string Costume = "Costume_5_5004";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupNewSkinSonOgongCloseDate();

    public override void ClickBuyItem()
    {
        LobbyButtons.OpenAndGet<UI_PopUp_CharacterSkin>(UI_PopUp_CharacterSkin.PopupName)?.SetInfoViewAndSkinSelected(0, Costume);
        Click_Hide();
    }
}
