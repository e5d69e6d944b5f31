/*
 * Sends the player to one fixed shop row without any server check, and stores this notice's own
 * close date.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The second starter-pack notice: its button opens the package tab on "Shop_Package_Hero_0" on every server.</summary>
public sealed class UI_Popup_Shop_Notice_StarterPack_30 : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_StarterPack_30";
    public const string Row = "Shop_Package_Hero_0";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupStarterPack30CloseDate();

    public override void ClickBuyItem()
    {
        if (GameObject.Find("UI_Shop") == null) UI_Button_Package.OpenFooterShopTab();
        var shop = core?.ShowShop();
        shop?.ShowTab(UI_Shop.PackageTab);
        // The cell is looked up in the scene by its row key, so the tab is chosen first; without a
        // match nothing is pressed and the notice still closes.
        UI_Shop.TryPressItem(Row);
        shop?.SetView();
        Click_Hide();
    }
}
