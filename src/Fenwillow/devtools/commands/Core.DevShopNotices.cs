#if DEV_TOOLS
using System.Globalization;

namespace Fenwillow;

// Developer commands of the shop: its table dumped, the two test purchases, the lobby's free box
// opened now, the shop-notice and sale checks run again, the three starter packages offered again,
// the lobby roulette's daily spins reset, and the notice, skin, preset and mini-shop popups shown
// directly. Each runs the shop's own operation and adds nothing to it.
public sealed partial class Core
{
    /// <summary>The linked package rows of the starter offer, in offer order, where the offer's row names none.</summary>

    /// <summary>
    /// Offers starter package <paramref name="index"/> (0 to 2) again: the packages before it bought once,
    /// it and those after it unbought, its appear date now, then the special-event popup on its first tab.
    /// The packages are the ones the offer's row lists, so the offer sees the counts written.
    /// </summary>
    public string? Test_OpenStarterPackage(int index)
    {
        for (var i = 0; i < StarterPackageRows.Count; i++) DevStore.SetShopItemPurchaseCount(StarterPackagePurchaseKey(i), i < index ? 1 : 0);
        DevStore.SetStarterPackageAppearDate(index, GameUtils.GetGameTime());
        LobbyPages.Show(UI_PopUp_SpecialEvent_Main.PopupName)?.GetComponent<UI_PopUp_SpecialEvent_Main>()?.TouchTab(0);
        return null;
    }

    public string? Test_OpenStarterPackage0() => Test_OpenStarterPackage(0);
    public string? Test_OpenStarterPackage1() => Test_OpenStarterPackage(1);
    public string? Test_OpenStarterPackage2() => Test_OpenStarterPackage(2);

    /// <summary>The lobby's free box ready now: only its next opening moves, the day's count and last purchase stay.</summary>
    public string? Test_ResetToFreeBoxTicks()
    {
        var box = DevStore.GetMainMenu_FreeBoxData();
        box.nextTick = 0;
        DevStore.SetMainMenu_FreeBox(box);
        return null;
    }

    /// <summary>The shop popup of the days since sign-up.</summary>
    public string? Test_ShowSpecificDay()
    {
        if (UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_EventDayAfterCreated>(UI_PopUp_EventDayAfterCreated.PopupName) is not { } popup)
            return LogDev("Test_ShowSpecificDay / no popup " + UI_PopUp_EventDayAfterCreated.PopupName);
        popup.SetView();
        return null;
    }

    public string? Test_CheckShowShopNotice_StartLoader() => Ran(CheckShowShopNotice_StartLoader);

    public string? Test_CheckShowShopNotice_ShopUI() => Ran(CheckShowShopNotice_ShopUI);

    public string? Test_CheckShowSaleLimitedPopup(SaleLimitedViewType viewType) => Ran(() => CheckShowSaleLimitedPopup(viewType));

    // A command that runs the game's own operation and has nothing to add.
    private static string? Ran(Action operation)
    {
        operation();
        return null;
    }

    /// <summary>Every shop row in table order: its key, then the key and row as JSON.</summary>
    public string? Test_GetShopItemJSON()
    {
        foreach (var (key, row) in Zf.zf_ShopList.Items)
        {
            GameUtils.Log(key);
            GameUtils.Log(ProtocolJson.ToJson(new KeyValuePair<string, ZF_Shop>(key, row)));
        }
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_GetShopItemJSON / {Zf.zf_ShopList.Items.Count} rows"));
    }

    /// <summary>A transient shop row for a test purchase: one "0" good of the given count, sent by mail.</summary>
    public static ZF_Shop TestPurchaseRow(string key, string? inAppKey) => new()
    {
        Key = key,
        InAppKey = inAppKey,
        TabType = 0,
        BuyCount = -1,
        Get_Item_List = ["0"],
        Get_ItemCount_List = [1],
        FlatRate_Get_Item_List = ["0"],
        FlatRate_Get_ItemCount_List = [0],
        PostType = 1,
        MailBoxTitleKey = "MailBox_Type_2",
        MailBoxMessageKey = "MailBox_Description_0",
    };

    /// <summary>The store purchase of the gold test row; the shop's rules handle it, the success only logs.</summary>
    public string? Test_ShopItemPurchase_Test_CityGetGold_10()
    {
        ShopItemPurchase_TypeInApp(TestPurchaseRow("Shop_CityGetGold_10", null), () => GameUtils.Log("Core / Test_ShopBuy() / Success"), null);
        return null;
    }

    /// <summary>The store subscription of the ad-free test row; the success only logs.</summary>
    public string? Test_ShopItemSubscription_Test_SubscriptionADsFree()
    {
        ShopItemPurchase_TypeInApp(TestPurchaseRow("Test_subscription_ad_all_free", "subscription_ad_all_free"), () => GameUtils.Log("Core / Test_ShopSubscription() / Success"), null);
        return null;
    }

    /// <summary>Today's spins of every roulette the lobby roulette's bands list ("Roulette_" entries only) back at 0.</summary>
    public string? Test_ResetDailyADRoulette()
    {
        if (MainMenu_ADRoulette.HubRoulette is not { } roulette) return LogDev("Test_ResetDailyADRoulette / no lobby roulette");
        var reset = 0;
        foreach (var row in roulette.roulettePickData)
            foreach (var key in row.Var_3 ?? [])
                if (key != null && key.Contains("Roulette_", StringComparison.Ordinal))
                {
                    DevStore.SetDailyRouletteTurnCount(key, 0);
                    reset++;
                }
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_ResetDailyADRoulette / {reset} roulettes"));
    }

    public string? Test_Show_UI_Popup_Shop_Notice_StarterPack_0() => Ran(Show_UI_Popup_Shop_Notice_StarterPack_0);

    public string? Test_Show_UI_Popup_Shop_Notice_FastGrowingPack() => Ran(Show_UI_Popup_Shop_Notice_FastGrowingPack);

    public string? Test_Show_UI_Popup_Shop_Notice_EquipmentPullingPack() => Ran(Show_UI_Popup_Shop_Notice_EquipmentPullingPack);

    public string? Test_Show_UI_Popup_Shop_Notice_AdvancedEnhancementPack() => Ran(Show_UI_Popup_Shop_Notice_AdvancedEnhancementPack);

    /// <summary>The Chaos Demon Riel skin notice, bought on the skin box of the player's server; no close-date slot.</summary>
    public string? Test_Show_UI_Popup_Shop_Notice_ChaosDemonRiel()
    {
        Show_UI_Popup_Shop_Notice_Skin(-1, 0, "chaosdemonriel_1024", "us_chaosdemonriel_1024", ["Shop_Gacha_Limited_ChaosDemonRiel_11", "US_Shop_Gacha_Limited_ChaosDemonRiel_10"]);
        return null;
    }

    /// <summary>The hero vampire skin notice, looking at "Costume_6_6005"; no close-date slot.</summary>
    public string? Test_Show_UI_Popup_Shop_Notice_VampireHero()
    {
        Show_UI_Popup_Shop_Notice_Skin(-1, 1, "nosferatu_1024", "us_nosferatu_1024", ["Costume_6_6005"]);
        return null;
    }

    /// <summary>The skin detail popup on "Costume_5_5005".</summary>
    public string? Test_스킨자세히보기()
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CharacterSkin_Detail>(UI_PopUp_CharacterSkin_Detail.PopupName)?.SetSkinInfoView("Costume_5_5005");
        return null;
    }

    /// <summary>
    /// The downloadable image of <paramref name="key"/> loaded, then shown in the lunar new-year notice;
    /// an image that does not load shows nothing (the content manager reports it).
    /// </summary>
    public string? Test_AddressableAssets_1(string key)
    {
        if (addressableAssetManager is not { } content) return LogDev("Test_AddressableAssets_1 / no content manager");
        content.LoadAsync<Fenwillow.Engine.Sprite>(key, sprite =>
            UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName, isView: true)?.SetView(sprite), null);
        return null;
    }

    public string? Test_ShowUI_PopUp_Inventory_BuyPreset_Main()
    {
        UIPopUpManager.Instance?.Show(UI_Popup_Inventory_BuyPreset.PopupName);
        return null;
    }

    /// <summary>The preset purchase's completion, shown as the purchase itself shows it: the notice with its text.</summary>
    public string? Test_ShowUI_PopUp_Inventory_BuyPreset_Complete_Main()
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Notice>("UI_PopUp_Notice")?.SetView_LocalizeKey(InventoryTexts.PresetBought);
        return null;
    }

    public string? Test_Show_UI_Popup_MiniShop()
    {
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_MiniShop>(UI_Popup_MiniShop.PopupName)?.SetView();
        return null;
    }
}
#endif
