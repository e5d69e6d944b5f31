using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The shop's screens in the developer scene: the window of each layout, a description, the store
// stand-in's purchase sheet, a shop pass's box result, the advertisement stand-in's card and the
// roulette. A run with FENWILLOW_UI_DEV_TOUR=shop tours
// only these (one every 90 frames from frame 60).
public static partial class UIDevScene
{
    public const string TourVariable = "FENWILLOW_UI_DEV_TOUR";

    private static bool ShopTourOnly => string.Equals(Environment.GetEnvironmentVariable(TourVariable), "shop", StringComparison.OrdinalIgnoreCase);

    private static void OpenShop(Core core, bool korean)
    {
        core.userSecureDataManager.SetGameServer(korean ? (int)Core.GameServer.Korean : (int)Core.GameServer.English);
        core.userSecureDataManager.SetLatestSelectedUpShopTabIndex(korean ? UI_Shop.PackageTab : 0);
        core.ShowShop();
    }

    private static IEnumerable<Action> ShopSteps(UIPopUpManager popups, Core core) =>
    [
        () => OpenShop(core, korean: true),
        () => OpenShop(core, korean: false),
        () =>
        {
            OpenShop(core, korean: false);
            var row = core.Zf.zf_ShopList.Items["Shop_Package_Weekly_0"];
            popups.ShowAndGet<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!.SetView(row, row, null, null, null);
        },
        () =>
        {
            var row = core.Zf.zf_ShopList.Items["Shop_Diamond_Pack_0"];
            var product = new StoreProduct(StoreProductDefinition.SameInEveryStore(row.InAppKey!, StoreProductType.Consumable),
                new StoreProductMetadata(GameUtils.I2Format(row.NameText_Key), GameUtils.I2Format(row.DescriptionText_Key), "USD", 0.99m, "$0.99"));
            _ = popups.ShowAndGet<UI_PopUp_StoreSheet>(UI_PopUp_StoreSheet.PopupName)!.Ask(product);
        },
        () =>
        {
            popups.HideAll();
            var box = popups.ShowAndGet<UI_Popup_RandomBox_01>(UI_Popup_RandomBox_01.PopupName)!;
            box.SetView_FromShop("Item_ETC_RandomBox_50001", 18,
            [
                new ItemData { nameKey = "Name_Recipe_0", grade = 4, itemType = ItemType.Weapon, count = 1 },
                new ItemData { nameKey = "Name_Shop_Diamond_Pack_0", grade = 2, itemType = ItemType.Etc, count = 100 },
                new ItemData { nameKey = "Name_Shop_MagicStone_1", grade = 3, itemType = ItemType.Etc, count = 2 },
            ], [4, 2, 3], UI_Popup_RandomBox_01.ViewTypeShop);
            box.Click_Button_Skip();
        },
        () =>
        {
            popups.HideAll();
            UI_PopUp_AdCard.Play(AdFormat.Rewarded, "UIDevScene", _ => { });
        },
        () =>
        {
            popups.HideAll();
            core.userSecureDataManager.SetDailyRouletteTurnCount(ShopButtonsRouletteKey, 0);
            popups.ShowAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)!.InitView(ShopButtonsRouletteKey, null, null, true);
        },
    ];

    private const string ShopButtonsRouletteKey = UI_Button_Package.RouletteKey;
}
