namespace Fenwillow;

/// <summary>
/// The starter-pack notice: its button opens the package tab on the starter pack. On a global
/// server a pack that cannot be bought now leaves the notice open. The crash reporter's "Step"
/// tells how far the way to the shop came; a failure on it is reported and the notice closes.
/// </summary>
public sealed class UI_Popup_Shop_Notice_StarterPack_0 : UI_Popup_Shop_Notice
{
    public const string PopupName = "UI_Popup_Shop_Notice_StarterPack_0";
    public const string KoreanRow = "Shop_Package_Hero_Start_0";
    public const string GlobalRow = "US_Shop_Package_Hero_Start_0";

    public override string OwnName => PopupName;

    protected override void StoreCloseDate(UserSecureDataManager? store) => store?.SetShopAdPopupStarterPack0CloseDate();

    public override void ClickBuyItem()
    {
        var crash = PlatformServices.CrashReporter;
        try
        {
            crash.SetCustomKey("Step", "0");
            if (core is { } c)
            {
                var shop = c.CheckShowShop() ? c.GetShop() : UI_Button_Package.OpenShop();
                crash.SetCustomKey("Step", "1");
                string key;
                if (c.IsKoreanServer)
                {
                    shop?.ShowTab(UI_Shop.PackageTab);
                    shop?.JumpToRow(c.GetShopRowFromTab(UI_Shop.PackageTab, KoreanRow));
                    key = KoreanRow;
                }
                else
                {
                    // The pack is checked before its tab is chosen: a pack not for sale leaves the shop as it was.
                    if (c.GetShopRow(GlobalRow) is not { } row || !c.IsShopCanPurchaseItem(row, 0)) return;
                    shop?.ShowTab(UI_Shop.PackageTab);
                    key = GlobalRow;
                }
                UI_Shop.TryPressItem(key);
                crash.SetCustomKey("Step", "2");
            }
        }
        catch (Exception e)
        {
            crash.RecordException(e);
        }
        Click_Hide();
    }
}
