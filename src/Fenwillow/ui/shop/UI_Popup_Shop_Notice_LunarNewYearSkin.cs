namespace Fenwillow;

/// <summary>The lunar new-year skin notice: its button opens the skin box (the equipment tab on the Korean server, the package tab elsewhere).</summary>
public sealed class UI_Popup_Shop_Notice_LunarNewYearSkin : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_LunarNewYearSkin";
    public const string KoreanRow = "Shop_Gacha_Limited_2020_Skin_11";
    public const string GlobalRow = "US_Shop_Gacha_Limited_2020_Skin_10";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupLunarNewYearSkinCloseDate();

    public override void ClickBuyItem()
    {
        if (ShowOffer(UI_Shop.EquipmentTab, KoreanRow, GlobalRow)) Click_Hide();
    }
}
