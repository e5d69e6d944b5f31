namespace Fenwillow;

// The shop notices: which advertisement popup shows at start-up and on entering the shop, each
// once a day at most. A notice closed with its "not today" toggle stores the game day (00:00, as
// ticks) under its own key and is due again once the game clock reaches that day + 1 day.
public partial class Core
{
    public const long NoticeDayTicks = 864_000_000_000;

    /// <summary>The <c>Game_Base</c> row naming the feature that gates the start-up hero skin notice.</summary>
    public const string HeroPopupGateRow = "Game_Base_Shop_HeroPopup";

    /// <summary>A pack or event notice is asked for by its popup name, with the picture for the player's server; the notice's side answers.</summary>
    public static readonly ScreenNotice<(string View, string Picture)> ShopNoticeRequested = new();

    /// <summary>
    /// The skin notice is asked for: its close-date slot, its button's state (0 buy on the offer's
    /// row, 1 look at one of the costumes, 2 confirm only), its picture for the player's server and
    /// the rows or costumes its button leads to; the notice's side answers.
    /// </summary>
    public static readonly ScreenNotice<(int SaveIndex, int SkinState, string Picture, string[] Keys)> SkinNoticeRequested = new();

    private bool _enableCheckShowShopNotice_ShopUI = true;

    /// <summary>Start-up notice checks made (tests read them).</summary>
    public int StartLoaderNoticeChecks { get; private set; }

    /// <summary>Checks made on the way back from a battle (tests read them).</summary>
    public int EndOfIngameNoticeChecks { get; private set; }

    /// <summary>
    /// The next shop entry checks its notices. Reading it while it is off answers false once and
    /// turns it on again (a notice's shop button turns it off, so that entry shows no other notice).
    /// </summary>
    public bool EnableCheckShowShopNotice_ShopUI
    {
        get
        {
            if (_enableCheckShowShopNotice_ShopUI) return true;
            _enableCheckShowShopNotice_ShopUI = true;
            return false;
        }
        set => _enableCheckShowShopNotice_ShopUI = value;
    }

    /// <summary>Due when the game clock is at or after the stored close day plus one day (a missing day is tick 0).</summary>
    public static bool NoticeDue(DateTime closeDay, DateTime now) => now.Ticks >= closeDay.Ticks + NoticeDayTicks;

    private bool Due(DateTime closeDay) => NoticeDue(closeDay, GameUtils.GetGameTime());

    public bool IsShopCanPopupAd() => Due(Store.GetShopAdPopupCloseDate());
    public bool IsShopCanPopupAdNewSkin(int index) => Due(Store.GetShopAdPopupNewSkinCloseDate(index));
    public bool IsShopCanPopupAdFastGrowingPack() => Due(Store.GetShopAdPopupFastGrowingPackCloseDate());
    public bool IsShopCanPopupAdEquipmentPullingPack() => Due(Store.GetShopAdPopupEquipmentPullingPackCloseDate());
    public bool IsShopCanPopupAdAdvancedEnhancementPack() => Due(Store.GetShopAdPopupAdvancedEnhancementPackCloseDate());
    public bool IsShopCanPopupAdStarterPack0() => Due(Store.GetShopAdPopupStarterPack0CloseDate());
    public bool IsShopCanPopupAdStarterPack30() => Due(Store.GetShopAdPopupStarterPack30CloseDate());
    public bool IsShopCanPopupAdHalloweenSkin() => Due(Store.GetShopAdPopupHalloweenSkinCloseDate());
    public bool IsShopCanPopupAdBlackFridaySale() => Due(Store.GetShopAdPopupBlackFridaySaleCloseDate());
    public bool IsShopCanPopupAdChristmasSkin() => Due(Store.GetShopAdPopupChristmasSkinCloseDate());
    public bool IsShopCanPopupAdLunarNewYearSkin() => Due(Store.GetShopAdPopupLunarNewYearSkinCloseDate());
    public bool IsShopCanPopupAdNewSkinSonOgong() => Due(Store.GetShopAdPopupNewSkinSonOgongCloseDate());

    /// <summary>The new-year roulette notice: due, and turns of "Roulette_10000" left today.</summary>
    public bool IsShopCanPopupAdNewYearRoulette()
    {
        if (!Due(Store.GetShopAdPopupNewYearRouletteCloseDate())) return false;
        var turns = Zf.zf_RouletteList.Items.GetValueOrDefault(UI_Button_Package.RouletteKey)?.PurchaseType?.Count ?? 0;
        var today = Store.GetDailyRouletteTurn().GetDailyRoulette(UI_Button_Package.RouletteKey);
        var used = today.date == GameUtils.GetFlooredGameTime_Day().Ticks ? today.count : 0;
        return turns - used > 0;
    }

    /// <summary>
    /// The start-up notice: the first due skin notice of indexes 2, 0, 1 decides, even when its
    /// sale or feature is not open (then nothing shows).
    /// </summary>
    public void CheckShowShopNotice_StartLoader()
    {
        StartLoaderNoticeChecks++;
        if (IsShopCanPopupAdNewSkin(2))
        {
            if (checkSaleDay("Game_Base_Shop_Valentine2Period") && checkSystemOpen(SystemOpenKey.SystemOpen_SkinPopup_Public))
                Show_UI_Popup_Shop_Notice_Skin(2, 0, "valentinepack2_1024", "us_valentinepack2_1024", ["Shop_Gacha_Limited_Valentine2_11", "Shop_Gacha_Limited_Valentine2_11"]);
        }
        else if (IsShopCanPopupAdNewSkin(0))
        {
            if (checkSaleDay("Game_Base_Shop_SpaceGuardian") && checkSystemOpen(SystemOpenKey.SystemOpen_SkinPopup_Public))
                Show_UI_Popup_Shop_Notice_Skin(0, 0, "spaceguardian_1024", "us_spaceguardian_1024", ["Shop_Gacha_Limited_SpaceGuardian_11", "Shop_Gacha_Limited_SpaceGuardian_11"]);
        }
        else if (IsShopCanPopupAdNewSkin(1) && checkSystemOpen(HeroPopupGateRow))
        {
            Show_UI_Popup_Shop_Notice_Skin(1, 1, "devilhuntervayne_1024", "us_devilhuntervayne_1024", ["Costume_6_6006"]);
        }
    }

    /// <summary>The pack notices the shop checks on entry, in order: the first not bought and due shows.</summary>
    public static readonly string[] ShopEntryNoticeViews =
    [
        UI_Popup_Shop_Notice_StarterPack_0.PopupName, UI_Popup_Shop_Notice_FastGrowingPack.PopupName, UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName,
        UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName, UI_Popup_Shop_Notice_HalloweenSkin.PopupName, UI_Popup_Shop_Notice_BlackFridaySale.PopupName,
        UI_Popup_Shop_Notice_ChristmasSkin.PopupName, "UI_Popup_Shop_Notice_ValentineSkin",
    ];

    /// <summary>The shop-entry notice: at most one pack notice, none while a notice shows or after a notice's own shop button.</summary>
    public void CheckShowShopNotice_ShopUI()
    {
        GameUtils.Log("CheckShowShopNotice()");
        if (!EnableCheckShowShopNotice_ShopUI) return;
        if (UIPopUpManager.Instance is not { } popups || ShopEntryNoticeViews.Any(popups.CheckIsView)) return;
        if (!Store.GetBuyFastGrowingPack() && IsShopCanPopupAdFastGrowingPack()) Show_UI_Popup_Shop_Notice_FastGrowingPack();
        else if (!Store.GetBuyEquipmentPullingPack() && IsShopCanPopupAdEquipmentPullingPack()) Show_UI_Popup_Shop_Notice_EquipmentPullingPack();
        else if (!Store.GetBuyAdvancedEnhancementPack() && IsShopCanPopupAdAdvancedEnhancementPack()) Show_UI_Popup_Shop_Notice_AdvancedEnhancementPack();
    }

    // The pack notices the shop entry shows when they are due; each can also be opened at once.
    public void Show_UI_Popup_Shop_Notice_FastGrowingPack() => ShowNotice(UI_Popup_Shop_Notice_FastGrowingPack.PopupName, "fastgrowingpack_1024", "us_fastgrowingpack_1024");
    public void Show_UI_Popup_Shop_Notice_EquipmentPullingPack() => ShowNotice(UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName, "equipmentpullingpack_1024", "us_equipmentpullingpack_1024");
    public void Show_UI_Popup_Shop_Notice_AdvancedEnhancementPack() => ShowNotice(UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName, "advancedenhancementpack_1024", "us_advancedenhancementpack_1024");

    /// <summary>Shows a notice with its picture for the player's server; a key the catalogue lacks shows it without one.</summary>
    private void ShowNotice(string view, string koreanPicture, string globalPicture) =>
        ShopNoticeRequested.Raise((view, IsKoreanServer ? koreanPicture : globalPicture));

    // The notices no schedule shows: each opens with its picture for the player's server.
    public void Show_UI_Popup_Shop_Notice_StarterPack_0() => ShowNotice(UI_Popup_Shop_Notice_StarterPack_0.PopupName, "shop_notice_startpackage", "us_startpackage_1024");
    public void Show_UI_Popup_Shop_Notice_HalloweenSkin() => ShowNotice(UI_Popup_Shop_Notice_HalloweenSkin.PopupName, "halloweenskin", "us_halloweenskin_1024");
    public void Show_UI_Popup_Shop_Notice_BlackFridaySale() => ShowNotice(UI_Popup_Shop_Notice_BlackFridaySale.PopupName, "blackfriday", "us_blackfriday_1024");
    public void Show_UI_Popup_Shop_Notice_ChristmasSkin() => ShowNotice(UI_Popup_Shop_Notice_ChristmasSkin.PopupName, "christmaspack", "us_christmaspack");
    public void Show_UI_Popup_Shop_Notice_NewYearRoulette() => ShowNotice(UI_Popup_Shop_Notice_NewYearRoulette.PopupName, "happynewyear", "us_happynewyear_1024");
    public void Show_UI_Popup_Shop_Notice_LunarNewYearSkin() => ShowNotice(UI_Popup_Shop_Notice_LunarNewYearSkin.PopupName, "newyear_kr", "us_newyear");
    public void Show_UI_Popup_Shop_Notice_NewSkinSonOgong() => ShowNotice(UI_Popup_Shop_Notice_NewSkinSonOgong.PopupName, "newskinupdate_monkey", "us_newskinupdate_monkey_1024");

    /// <summary>The early-shop notice, with the same picture on every server.</summary>
    public void Show_UI_Popup_Shop_Notice_EarlyShop(string imgKey) => ShowNotice(UI_Popup_Shop_Notice_EarlyShop.PopupName, imgKey, imgKey);

    /// <summary>The Valentine skin notice in a close-date slot: buy on the skin box of the player's server.</summary>
    public void Show_UI_Popup_Shop_Notice_ValentineSkin(int saveIndex) =>
        Show_UI_Popup_Shop_Notice_Skin(saveIndex, 0, "valentinepack_1024", "us_valentinepack_1024", ["Shop_Gacha_Limited_Valentine_Skin_11", "US_Shop_Gacha_LimitedValentine_Skin_10"]);

    /// <summary>The death-knight skin notice in a close-date slot: look at "Costume_5_5005" on the skin screen.</summary>
    public void Show_UI_Popup_Shop_Notice_NewSkinDeathKnight(int saveIndex) =>
        Show_UI_Popup_Shop_Notice_Skin(saveIndex, 1, "deathknightpack_1024", "us_deathknight_1024", ["Costume_5_5005"]);

    /// <summary>
    /// The skin notice: its picture, its close-date slot and its button by state (0 buy on the
    /// offer's row, 1 look at one of the costumes, 2 confirm only).
    /// </summary>
    public void Show_UI_Popup_Shop_Notice_Skin(int saveIndex, int skinState, string korAssetBunlde, string usAssetBundle, string[] argString) =>
        SkinNoticeRequested.Raise((saveIndex, skinState, IsKoreanServer ? korAssetBunlde : usAssetBundle, argString));
}
