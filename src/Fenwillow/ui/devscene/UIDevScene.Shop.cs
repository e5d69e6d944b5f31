/*
 * Tours the shop's popups through the list of actions that ShopSteps returns; nothing is changed
 * or opened until an action runs. Many actions first put the save, static shop state or the
 * balance tables into the wanted condition, then open a popup over it. Those writes outlast the
 * action: the chosen server, the advertisement-free flag and changed table rows stay for the
 * actions after it, so moving one can change what others show. SampleHotSale supplies the offers
 * of the two hot-sale actions.
 */
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The shop's screens in the developer scene: the window of each layout, a description, the store
// stand-in's purchase sheet, a shop pass's box result, the advertisement stand-in's card, the
// roulette, the VIP popup, the hot-sale shop, the starter package, the mini shop, the mileage shop,
// a limited sale, the Black Friday sale, the Christmas sale, four of the seasonal notices, a skin
// box's description, the shortfall and missing-item questions, the star coins and the dropped-purchase
// notice. A run with FENWILLOW_UI_DEV_TOUR=shop tours only these (one every 90 frames from frame 60).
public static partial class UIDevScene
{
    /// <summary>
    /// The collection, companion, guild and item tours compare this same variable with their own
    /// names, so one run can pick at most one of them.
    /// </summary>
    public const string TourVariable = "FENWILLOW_UI_DEV_TOUR";

    /// <summary>
    /// An unset variable reads as null and does not match.
    /// </summary>
    private static bool ShopTourOnly => string.Equals(Environment.GetEnvironmentVariable(TourVariable), "shop", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// The server and the tab are stored before the shop is shown, so that it opens on them. The
    /// server stays in the save afterwards: the steps that follow run as English until one of them
    /// sets Korean again.
    /// </summary>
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
            // The table indexer throws when the key is missing, so a renamed shop row stops this
            // step at once instead of showing an empty popup.
            var row = core.Zf.zf_ShopList.Items["Shop_Package_Weekly_0"];
            // The popup is opened by the US layout's name but fetched as the general description
            // type, so that layout has to carry this component.
            popups.ShowAndGet<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!.SetView(row, row, null, null, null);
        },
        () =>
        {
            var row = core.Zf.zf_ShopList.Items["Shop_Diamond_Pack_0"];
            // No real store supplies the product, so it is put together from the shop row. The
            // price stands twice, as the number 0.99 and as the text "$0.99", and both have to be
            // changed together.
            var product = new StoreProduct(StoreProductDefinition.SameInEveryStore(row.InAppKey!, StoreProductType.Consumable),
                new StoreProductMetadata(GameUtils.I2Format(row.NameText_Key), GameUtils.I2Format(row.DescriptionText_Key), "USD", 0.99m, "$0.99"));
            // The result is discarded: the step does not wait for an answer, and the sheet stays
            // up until the next step hides everything.
            _ = popups.ShowAndGet<UI_PopUp_StoreSheet>(UI_PopUp_StoreSheet.PopupName)!.Ask(product);
        },
        () =>
        {
            popups.HideAll();
            var box = UI_Popup_RandomBox_01.OpenEffect()!;
            // The last list repeats the grades of the items in the same order (4, 2, 3), so a
            // change to the items needs the same change there.
            box.SetView_FromShop("Item_ETC_RandomBox_50001", 18,
            [
                new ItemData { nameKey = "Name_Recipe_0", grade = 4, itemType = ItemType.Weapon, count = 1 },
                new ItemData { nameKey = "Name_Shop_Diamond_Pack_0", grade = 2, itemType = ItemType.Etc, count = 100 },
                new ItemData { nameKey = "Name_Shop_MagicStone_1", grade = 3, itemType = ItemType.Etc, count = 2 },
            ], [4, 2, 3], UI_Popup_RandomBox_01.ViewTypeShop);
            // Skipping at once means the results need not wait for the opening effect.
            box.Click_Button_Skip();
        },
        () =>
        {
            popups.HideAll();
            // The callback ignores its outcome, so watching the card gives the player nothing.
            UI_PopUp_AdCard.Play(AdFormat.Rewarded, "UIDevScene", _ => { });
        },
        () =>
        {
            popups.HideAll();
            // Reset before InitView, so turns already counted in this save do not carry over into
            // the picture.
            core.userSecureDataManager.SetDailyRouletteTurnCount(ShopButtonsRouletteKey, 0);
            popups.ShowAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)!.InitView(ShopButtonsRouletteKey, null, null, true);
        },
        () =>
        {
            // Nothing is hidden first in this step, so the roulette of the step before has not
            // been closed when this popup opens.
            core.userSecureDataManager.SetVIPLevel(2);
            core.userSecureDataManager.SetVIPCurrentExp(300);
            popups.Show(UI_Popup_VIP.PopupName);
        },
        () =>
        {
            // Cleared first, so that the sample takes the place of any hot sale already held.
            Core.ClearHotSaleShop();
            core.StoreHotSaleShop(SampleHotSale(GameUtils.GetGameTime()), null);
            popups.Show(UI_Popup_HotSaleShop.PopupName);
        },
        () =>
        {
            // The Korean layout's description of a hot-sale offer: its goods, one a line.
            popups.HideAll();
            // From here on the save says Korean, and no later step sets it back; the Black Friday
            // step picks its row keys by the server.
            core.userSecureDataManager.SetGameServer((int)Core.GameServer.Korean);
            Core.ClearHotSaleShop();
            core.StoreHotSaleShop(SampleHotSale(GameUtils.GetGameTime()), null);
            // Index 1 is the offer with three goods (diamonds, gold and dungeon tickets), which
            // gives the description several lines; reordering the offers in SampleHotSale would
            // change what is seen here.
            var offer = core.hotSaleShopInfo!.items[1];
            popups.ShowAndGet<UI_Popup_Shop_Description>(UI_Popup_Shop_Description.PopupName)!.SetView_HotSale(offer, null, -1f, null);
        },
        () =>
        {
            // An advertisement good for a player free of advertisements: the mark on its button.
            popups.HideAll();
            // This flag is not taken back, so the later steps also run for a player free of
            // advertisements.
            core.userSecureDataManager.SetUserADFree(GameDefine.ADFreeType.Reward);
            // Copied because the next line changes the row: the table's own row is shared, and the
            // purchase-complete step reads it later. A shallow copy is enough for replacing a
            // plain value.
            var row = core.Zf.zf_ShopList.Items["Shop_Diamond_Pack_0"].ShallowCopy();
            row.UseGoodsType = 1;
            popups.ShowAndGet<UI_Popup_Shop_Description>(UI_Popup_Shop_Description.PopupName)!.SetView(row, row, null, null, null);
        },
        () =>
        {
            // In its last day (20 hours left): the countdown is yellow and breathes.
            core.userSecureDataManager.SetStarterPackageAppearDate(0, GameUtils.GetGameTime().AddSeconds(20 * 3600 - (core.StarterPackageSeconds(0) ?? 0f)));
            // No server here: the rows show from the device's state.
            UI_Shop.lastestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime();
            // This opens as a lobby page and not through the popup manager; if the page or its
            // component is missing, the tab is not touched and no error follows.
            LobbyPages.Show(UI_PopUp_SpecialEvent_Main.PopupName)?.GetComponent<UI_PopUp_SpecialEvent_Main>()?.TouchTab(0);
        },
        () =>
        {
            popups.HideAll();
            // No server here: the goods show from the device's state.
            UI_Popup_MiniShop._latestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime();
            popups.ShowAndGet<UI_Popup_MiniShop>(UI_Popup_MiniShop.PopupName)!.SetView();
        },
        () =>
        {
            popups.HideAll();
            // The points are stored before the popup is shown, and the update time is stamped for
            // the same reason as in the starter package step.
            core.userSecureDataManager.SetData(UserSecureDataManager.MileagePointItemKey, 1250, false);
            UI_Shop.lastestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime();
            popups.Show(UI_PopUp_Shop_MileagePoint.PopupName);
        },
        () =>
        {
            popups.HideAll();
            // First throws on an empty table, so this step needs at least one limited sale in the
            // shipped data.
            var offer = core.Zf.zf_Sale_LimitedList.Items.Values.First();
            // Passes the index of each sale item, so three items give 0, 1, 2; a null item list
            // gives an empty list.
            popups.ShowAndGet<UI_PopUp_Sale_Limited>(UI_PopUp_Sale_Limited.PopupName)!.SetView(offer, [.. Enumerable.Range(0, offer.SaleItem?.Count ?? 0)]);
        },
        () =>
        {
            popups.HideAll();
            // The keys depend on the server left by the earlier steps, and at least two are needed
            // for the rows below.
            var keys = UI_Popup_BlackFridaySale.RowKeys(core.IsKoreanServer);
            // The counts stand in for a server reply: 214 of 300 left shows a well-stocked row, 9
            // of 100 one that is almost sold out.
            popups.ShowAndGet<UI_Popup_BlackFridaySale>(UI_Popup_BlackFridaySale.PopupName)!.SetView(
            [
                new RES_EventItemServerCountControl_Item { itemKey = keys[0], maxItemCount = 300, remainItemCount = 214 },
                new RES_EventItemServerCountControl_Item { itemKey = keys[1], maxItemCount = 100, remainItemCount = 9 },
            ]);
        },
        () =>
        {
            popups.HideAll();
            var row = core.Zf.zf_ShopList.Items["Shop_Diamond_Pack_0"];
            popups.ShowAndGet<UI_Popup_Shop_BuyComplete>(UI_Popup_Shop_BuyComplete.ImmediatelyName)!.SetView(row);
        },
        () =>
        {
            popups.HideAll();
            // The sample window lies in the past: shown as running from yesterday for a week.
            var today = GameUtils.GetGameTime().Date;
            // Unlike the copied shop rows, this changes the shared table row itself, so the new
            // period holds for as long as the tables stay loaded.
            core.Zf.zf_Game_BaseList.Items[UI_Popup_ChristMasSale.PeriodRow].Var_2 = [SaleDate(today.AddDays(-1)), SaleDate(today.AddDays(6))];
            // Adds to the coins held and does not set them, so running the step again on the same
            // save gives 48.
            core.userSecureDataManager.AddCurrency(UI_Popup_ChristMasSale.CoinKey, 24);
            popups.Show(UI_Popup_ChristMasSale.PopupName);
        },
        core.Show_UI_Popup_Shop_Notice_BlackFridaySale,
        core.Show_UI_Popup_Shop_Notice_ChristmasSkin,
        core.Show_UI_Popup_Shop_Notice_StarterPack_0,
        () => core.Show_UI_Popup_Shop_Notice_EarlyShop(NoticePictures.EarlyShopPicture),
        () =>
        {
            // The Christmas notice's button: the shop on the skin box, its description open.
            popups.HideAll();
            core.Show_UI_Popup_Shop_Notice_ChristmasSkin();
            // The click goes to the notice opened by the line above, looked up by its name; if it
            // is not there, nothing is pressed.
            popups.Get<UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_ChristmasSkin.PopupName)?.ClickBuyItem();
        },
        () =>
        {
            // A skin box's description (no shipped row sells one): a sample box giving skins of three grades.
            popups.HideAll();
            // The three lists run in parallel: grade 3 goes with chance 1 and count 2, grade 5
            // with 0.05 and 1. Assigning through the indexer replaces an earlier entry, so the
            // step can run twice without a duplicate-key error.
            core.Zf.zf_RandomBoxList.Items[DevSkinBox] = new ZF_RandomBox { Costume_Grade_List = [3, 4, 5], Costume_Chance_List = [1f, 0.5f, 0.05f], Costume_Count_List = [2, 1, 1] };
            // The links run from shop row to item to box: the row's goods name this item, and its
            // RandomBox_ID names the box added above. Both tables use the same key.
            core.Zf.zf_Item_ETCList.Items[DevSkinBox] = new ZF_Item_ETC { Key = DevSkinBox, RandomBox_ID = DevSkinBox, NameText_Key = "Name_Shop_Gacha_Limited_Christmas_Skin" };
            // The copy gets new lists in place of the old ones, so neither the table's row nor its
            // lists are changed.
            var row = core.Zf.zf_ShopList.Items["US_Shop_Gacha_Limited_Christmas_Skin_10"].ShallowCopy();
            (row.TabType, row.Get_Item_List, row.Get_ItemCount_List) = (UI_Shop_Item.SkinBoxTab, [DevSkinBox], [1f]);
            popups.ShowAndGet<UI_PopUp_Shop_DescriptionSkinBox_US>(UI_PopUp_Shop_DescriptionSkinBox_US.PopupName)!.SetView(row, row, null, null, null);
        },
        () =>
        {
            popups.HideAll();
            popups.Show(CurrencyPopupManager.NeedDiamondPopup);
        },
        () =>
        {
            popups.HideAll();
            popups.ShowAndGet<UI_Popup_Request_BuyEmpty>(UI_Popup_Request_BuyEmpty.PopupName)?.init("UI_Popup_GoldGet_Title", UI_Shop.CurrencyTab);
        },
        () =>
        {
            popups.HideAll();
            UI_Popup_GoldGet_Result.Show(12_500, null);
        },
        () =>
        {
            popups.HideAll();
            popups.ShowAndGet<UI_PopUp_CannotRestorePurchase>(UI_PopUp_CannotRestorePurchase.PopupName)?.SetView(Core.RouletteShopRow);
        },
    ];

    /// <summary>
    /// Packs a day into one number as two digits each of year, month and day: 5 March 2031 gives
    /// 310000 + 300 + 5 = 310305. The century is dropped, and a year ending in 00 to 09 loses its
    /// leading zero.
    /// </summary>
    private static int SaleDate(DateTime day) => (day.Year % 100 * 10000) + (day.Month * 100) + day.Day;

    /// <summary>
    /// The package button's own key under a local name, so the turn count that is reset is the one
    /// the roulette popup is opened with.
    /// </summary>
    private const string ShopButtonsRouletteKey = UI_Button_Package.RouletteKey;

    /// <summary>
    /// Used as item key, box key and the row's goods, which have to be equal for the description to
    /// find the box.
    /// </summary>
    private const string DevSkinBox = "RandomBox_Dev_SkinGrades";

    /// <summary>Three hot-sale offers running from today's 00:00 for three days, as the stand-in server's sample.</summary>
    public static RES_HotSaleShopInfo SampleHotSale(DateTime now)
    {
        // The key serves as the in-app key too, and the name completes both text keys: "Growth"
        // gives Name_HotSale_Growth and Desc_HotSale_Growth. Goods and counts are paired by
        // position, so both arrays need the same length.
        static RES_HotSaleShopInfo_Item Offer(string key, string name, string[] goods, float[] counts, float sale, int buyType, string bg, string pattern = "0") => new()
        {
            buyItemData = new DataItemPurchase
            {
                purchaseItemType = PurchaseItemType.BuyInAppItem,
                itemData = new Data_BuyItem
                {
                    Key = key,
                    TabType = 10,
                    PackageType = 1,
                    UseGoodsType = 2,
                    BuyType = buyType,
                    BuyCount = 1,
                    remainBuyCount = 1,
                    NameText_Key = "Name_HotSale_" + name,
                    DescriptionText_Key = "Desc_HotSale_" + name,
                    InAppKey = key,
                    Get_Item_List = [.. goods],
                    Get_ItemCount_List = [.. counts],
                },
            },
            InApp_Sale = sale,
            PrefabBG = bg,
            PrefabBG_Pattern = pattern,
        };
        // The period is the date of now, hour 0 and a length of 72 hours, so the sale is already
        // running whatever the time of day: at 18:00 there are 54 hours left.
        return new RES_HotSaleShopInfo
        {
            isOpen = true,
            BuyType6_LimitedPeriod = [now.Year, now.Month, now.Day, 0, 72],
            Server_ID_List = [0, 1],
            items =
            [
                Offer("hotsaleshop_3300", "Diamond", ["Item_ETC_Diamond"], [330f], 0.5f, 3, "BG_Shop_Red"),
                Offer("hotsaleshop_11000", "Growth", ["Item_ETC_Diamond", "Item_ETC_Gold", "Item_ETC_DungeonTicket"], [800f, 50000f, 10f], 0.4f, 1, "BG_Shop_Purple", "BG_Shop_Gold"),
                Offer("hotsaleshop_33000", "Hero", ["Item_ETC_Diamond", "Item_ETC_Gold"], [2500f, 200000f], -1f, 1, "0"),
            ],
        };
    }
}
