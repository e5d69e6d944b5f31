/*
 * Decides when the lobby's shop entries are visible and carries their presses into the shop or a
 * popup. Visibility checks generally ask the level gate first and then the sale window, stock,
 * mileage or server state; the entries with timers repeat part of that check or refresh a
 * countdown. Presses go through LobbyButtons, and those for the main shop through
 * UI_Button_Package.OpenShop, whose static helpers the linked and mileage buttons share. To land
 * on one item, a press must first leave an action in UI_Shop.shopAdActionCallback and only then
 * open the shop.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A lobby button into the shop: limited packages and seasonal skin draws shown only in their
/// sale windows, the bonus-diamond and mileage shops. One class; the type set on the object
/// decides the label, the shop row and when it shows.
/// </summary>
public sealed class UI_Button_Package : Behaviour
{
    /// <summary>
    /// None has no entry in Rules, so CheckEnable stops for it after the gate step and does not set
    /// the object's visibility itself.
    /// </summary>
    public enum PackageButtonType
    {
        None = 0, ShowTab = 1, RecommendPackage = 2, LimitedSale = 3, BlackFridaySale = 4, ChristmasSkin = 5,
        NewYearRoulette = 6, LunarNewYearSkin = 7, ValentineSkin = 8, BonusDiamondShop = 9, MileagePointShop = 10,
        SpringTank = 11, Easter_Bunny = 12, Easter_Egg = 13, ElfSwordGirl = 14, ElfGlacialMaster = 15, BubblyBikiniGirl = 16,
        Anubis = 17, AngelWarriorIsabel = 18, ChaosDemonRiel = 19, ArcangelRuri = 20, ChristMas2020 = 21, SpaceGuardian = 22,
        ValentineSkin2021 = 23,
    }

    /// <summary>
    /// What each type shows: its label key, its shop row on the Korean and on the other servers
    /// (null leaves the key as the scene set it), its sale window, and whether label and key wait
    /// for the window to be open.
    /// </summary>
    public sealed record TypeRule(string? LabelKey, string? KoreanKey, string? GlobalKey, string? Window, bool SetOnlyWhenOpen = false);

    /// <summary>
    /// CheckEnable reads this table, so a new windowed type needs a row here but no new code there.
    /// A row with neither a window nor its own case in CheckEnable, such as ShowTab, ends up
    /// hidden. Two types may share a window, as the two Easter ones do, and then open and close
    /// together. The strings are lookup keys and must match the tables' own spelling, however
    /// irregular it looks.
    /// </summary>
    public static readonly IReadOnlyDictionary<PackageButtonType, TypeRule> Rules = new Dictionary<PackageButtonType, TypeRule>
    {
        [PackageButtonType.ShowTab] = new(null, null, null, null),
        [PackageButtonType.RecommendPackage] = new(null, null, null, null),
        [PackageButtonType.LimitedSale] = new("UI_Button_LimitedSale", null, null, "Game_Base_Shop_LimitedSalePeriod"),
        [PackageButtonType.BlackFridaySale] = new("UI_Button_BlackFridaySale", null, null, BlackFridayPeriod),
        [PackageButtonType.ChristmasSkin] = new("UI_Button_ChristmasSkin", "Shop_Gacha_Limited_Christmas_Skin_11", "US_Shop_Gacha_Limited_Christmas_Skin_10", "Game_Base_Shop_ChristmasPeriod"),
        [PackageButtonType.NewYearRoulette] = new("UI_Button_NewYearRoulette", null, null, RoulettePeriod),
        [PackageButtonType.LunarNewYearSkin] = new("UI_Button_2020NewYearSkin", "Shop_Gacha_Limited_2020_Skin_11", "US_Shop_Gacha_Limited_2020_Skin_10", "Game_Base_Shop_LunarNewYearSkinPeriod"),
        [PackageButtonType.ValentineSkin] = new("UI_Button_ValentineSkin", "Shop_Gacha_Limited_Valentine_Skin_11", "US_Shop_Gacha_LimitedValentine_Skin_10", "Game_Base_Shop_ValentinePeriod"),
        [PackageButtonType.BonusDiamondShop] = new("UI_Shop_BonusDiamond_Title_Name", null, null, null),
        [PackageButtonType.MileagePointShop] = new("UI_Shop_MileagePoint_Title_Name", null, null, null),
        [PackageButtonType.SpringTank] = new("UI_Button_SpringTank", "Shop_Gacha_Limited_SpringTank_Skin_11", "US_Shop_Gacha_Limited_SpringTank_Skin_10", "Game_Base_Shop_SpringTankPeriod"),
        [PackageButtonType.Easter_Bunny] = new("UI_Button_EasterBunny", "Shop_Gacha_Limited_EasterBunny_11", "US_Shop_Gacha_Limited_EasterBunny_10", "Game_Base_Shop_EasterPeriod"),
        [PackageButtonType.Easter_Egg] = new("UI_Button_EasterEgg", "Shop_Gacha_Limited_EasterEgg_11", "US_Shop_Gacha_Limited_EasterEgg_10", "Game_Base_Shop_EasterPeriod"),
        [PackageButtonType.ElfSwordGirl] = new("UI_Button_SwoardGirl", "Shop_Gacha_Limited_ElfSwordGirl_11", "US_Shop_Gacha_Limited_ElfSwordGirl_10", "Game_Base_Shop_ElfSwordGirl"),
        [PackageButtonType.ElfGlacialMaster] = new("UI_Button_ElfGlacialMaster", "Shop_Gacha_Limited_ElfGlacialMaster_11", "US_Shop_Gacha_Limited_ElfGlacialMaster_10", "Game_Base_Shop_ElfGlacialMaster"),
        [PackageButtonType.BubblyBikiniGirl] = new("UI_Button_BubblyBikiniGirl", "Shop_Gacha_Limited_BubblyBikiniGirl_11", "US_Shop_Gacha_Limited_BubblyBikiniGirl_10", "Game_Base_Shop_BikiniPeriod"),
        [PackageButtonType.Anubis] = new("UI_Button_Anubis", "Shop_Gacha_Limited_Anubis_11", "US_Shop_Gacha_Limited_Anubis_10", "Game_Base_Shop_AnubisPeriod"),
        [PackageButtonType.AngelWarriorIsabel] = new("UI_Button_AngelWarriorIsabel", "Shop_Gacha_Limited_AngelWarriorIsabel_11", "US_Shop_Gacha_Limited_AngelWarriorIsabel_10", "Game_Base_Shop_AngelWarriorPeriod"),
        [PackageButtonType.ChaosDemonRiel] = new("UI_Button_ChaosDemonRiel", "Shop_Gacha_Limited_ChaosDemonRiel_11", "US_Shop_Gacha_Limited_ChaosDemonRiel_10", "Game_Base_Shop_ChaosDemonRielPeriod", SetOnlyWhenOpen: true),
        [PackageButtonType.ArcangelRuri] = new("UI_Button_ArchangelRuri", "Shop_Gacha_Limited_ArchAngelRuri_11", "US_Shop_Gacha_Limited_ArchAngelRuri_10", "Game_Base_Shop_ArchangelRuriPeriod", SetOnlyWhenOpen: true),
        [PackageButtonType.ChristMas2020] = new(null, null, null, "Game_Base_Shop_ChristMasPeriod"),
        [PackageButtonType.SpaceGuardian] = new("UI_Button_SpiaceGuardian", "Shop_Gacha_Limited_SpaceGuardian_11", "Shop_Gacha_Limited_SpaceGuardian_11", "Game_Base_Shop_SpaceGuardian", SetOnlyWhenOpen: true),
        [PackageButtonType.ValentineSkin2021] = new("UI_Button_ValentineSkin", "Shop_Gacha_Limited_Valentine2_11", "Shop_Gacha_Limited_Valentine2_11", "Game_Base_Shop_Valentine2Period", SetOnlyWhenOpen: true),
    };

    /// <summary>
    /// Used by the rule table and again by the press handler, so both read the same Game_Base row.
    /// </summary>
    public const string BlackFridayPeriod = "Game_Base_Shop_BlackFridaySalePeriod";
    public const string RoulettePeriod = "Game_Base_Shop_Roulette_10000Period";
    public const string RouletteKey = "Roulette_10000";
    public const int PackageTab = Core.ShopPackageTab;
    public const int CurrencyTab = Core.ShopCurrencyTab;

    /// <summary>
    /// The default type has no sale window, so CheckEnable hides a button whose type was left
    /// unset.
    /// </summary>
    public PackageButtonType packageButtonType { get; set; } = PackageButtonType.ShowTab;
    public UIText? Text_Button { get; set; }
    public UI_NewLevelLock? _uiLevelLock { get; set; }
    /// <summary>
    /// The shop row a press leads to. CheckEnable overwrites it when the rule has a key for the
    /// chosen server; otherwise the value set on the object stays. Null, empty and "0" all mean
    /// there is no row.
    /// </summary>
    public string? ZFKey { get; set; }

    /// <summary>
    /// Call this again whenever the gate, the server or the date may have changed: nothing in this
    /// class repeats it on a timer.
    /// </summary>
    public void CheckEnable()
    {
        // On a refusal the object stays as the gate left it, shown locked or hidden, so the sale
        // rules below must not run and override that.
        if (_uiLevelLock != null && !_uiLevelLock.CheckToAllow(true, GameObject)) return;
        if (!Rules.TryGetValue(packageButtonType, out var rule)) return;
        var game = Core.Instance;
        bool show;
        switch (packageButtonType)
        {
            case PackageButtonType.BonusDiamondShop:
                // Label and key are set whether or not the button ends up visible, so they are
                // already right when it is shown.
                ApplyLabelAndKey(rule, game);
                show = BonusDiamondVisible(game);
                break;
            case PackageButtonType.MileagePointShop:
                ApplyLabelAndKey(rule, game);
                show = MileageVisible(game);
                break;
            default:
                // Without a window there is no period in which the button could be open, so it is
                // hidden.
                if (rule.Window == null) show = false;
                else if (rule.SetOnlyWhenOpen)
                {
                    // Comparing with true also covers a missing central object: null is not true,
                    // so the button stays hidden.
                    show = game?.checkSaleDay(rule.Window) == true;
                    // Outside the window the label and ZFKey keep their earlier values.
                    if (show) ApplyLabelAndKey(rule, game);
                }
                else
                {
                    // Here label and key are applied even while the sale is closed; only the
                    // visibility depends on the window.
                    ApplyLabelAndKey(rule, game);
                    show = game?.checkSaleDay(rule.Window) == true;
                }
                break;
        }
        GameObject.SetActive(show);
    }

    /// <summary>
    /// Changes only what the rule names: a null label key leaves the text alone, and a null shop
    /// key leaves ZFKey alone.
    /// </summary>
    private void ApplyLabelAndKey(TypeRule rule, Core? game)
    {
        if (rule.LabelKey != null && Text_Button != null) GameUtils.I2Format(Text_Button, rule.LabelKey);
        // No central object counts as a non-Korean server. ChristmasSkin, for example, gets
        // Shop_Gacha_Limited_Christmas_Skin_11 on the Korean server and
        // US_Shop_Gacha_Limited_Christmas_Skin_10 otherwise.
        var key = game?.IsKoreanServer == true ? rule.KoreanKey : rule.GlobalKey;
        if (key != null) ZFKey = key;
    }

    /// <summary>Shown while any bonus-diamond row of the currency tab can still be bought.</summary>
    public static bool BonusDiamondVisible(Core? game) =>
        game != null && game.GetShopAllDataByTabIndex(CurrencyTab, GameDefine.ShopType.BonusDiamond).Any(r => game.GetShopRemainingPurchaseCount(r) > 0);

    /// <summary>The cheapest mileage price over the tabs 0 to 10 (int.MaxValue when there is none).</summary>
    public static int CheapestMileagePrice(Core? game, IEnumerable<int> tabs, int start = int.MaxValue)
    {
        // The start value is also an upper limit, since only a lower price replaces it. Prices of
        // 0 or less are skipped: from 0, 300 and 120 the result is 120.
        var min = start;
        if (game == null) return min;
        foreach (var tab in tabs)
            foreach (var row in game.GetShopSectionRows(tab, GameDefine.ShopType.MileagePoint))
                if (row.UseGoodsCount > 0 && row.UseGoodsCount < min) min = (int)row.UseGoodsCount;
        return min;
    }

    /// <summary>Shown when the points buy the cheapest mileage item, or to anyone who ever paid real money.</summary>
    public static bool MileageVisible(Core? game) =>
        MileagePoint >= CheapestMileagePrice(game, Enumerable.Range(0, 11)) || InAppPurchased;

    /// <summary>
    /// Without a user data store the player counts as having 0 points and no purchases, which keeps
    /// the mileage entries hidden.
    /// </summary>
    internal static int MileagePoint => UserSecureDataManager.Instance?.GetMileagePoint() ?? 0;
    internal static bool InAppPurchased => UserSecureDataManager.Instance?.GetIsInAppPurchased() ?? false;

    /// <summary>Opens the shop: through the footer's shop tab while the shop screen does not exist, else directly.</summary>
    public static UI_Shop? OpenShop()
    {
        // A missing central object is treated like a missing shop screen, so the footer is tried
        // then too.
        if (!(Core.Instance?.CheckShowShop() ?? false)) OpenFooterShopTab();
        // Runs after the footer press as well, because that press returns nothing and the callers
        // need the controller to choose a tab. The result can be null, so they call it with "?.".
        return LobbyButtons.ShowShop();
    }

    /// <summary>Opens the shop through the lobby footer's shop tab, so the tab lights; without a footer nothing happens here.</summary>
    public static void OpenFooterShopTab()
    {
        if (MainMenu.Instance?.ui_Footer is { } footer) footer.OnShopButtonClicked();
    }

    public void OnClickPackageShopButton() => OpenShop()?.ShowTab(PackageTab);

    public void OnClickRecommendPackageButton()
    {
        // Failures end here: they are logged and recorded as a crash report instead of reaching
        // the code that raised the click.
        try
        {
            // Logged before the key is checked, so presses on a button without a row are counted
            // too.
            LobbyButtons.LogClickUI("MainMenu_Shop_Item_" + ZFKey);
            if (string.IsNullOrEmpty(ZFKey) || ZFKey == "0") return;
            var key = ZFKey;
            var row = Core.Instance?.GetShopRow(key);
            // Null both for an unknown key and for a missing central object; either way the shop
            // is not opened.
            if (row == null)
            {
                GameUtils.Warning("UI_Button_Package / no shop row " + key);
                return;
            }
            // Must come before OpenShop, so that the action is already waiting when the shop
            // finishes loading.
            RegisterJumpToItem(key, row.TabType);
            // The tab comes from the row itself, so the button needs no tab setting of its own.
            OpenShop()?.ShowTab(row.TabType);
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
        }
    }

    /// <summary>Once the shop has loaded: jump to the row (Korean server) and press its buy button.</summary>
    public static void RegisterJumpToItem(string key, int tab)
    {
        // There is one shared slot, so a second press before the shop has run the action replaces
        // the first. The key and tab are captured now, while the central object is looked up when
        // the action runs.
        UI_Shop.shopAdActionCallback = shop =>
        {
            // The shop runs this action, so an error is caught and logged here rather than
            // breaking the shop's own loading.
            try
            {
                // Only the list position depends on the server; on other servers the list is not
                // scrolled and the item is pressed directly.
                if (Core.Instance is { IsKoreanServer: true } game) shop.JumpToRow(game.GetShopRowFromTab(tab, key));
                UI_Shop.TryPressItem(key);
            }
            catch (Exception ex)
            {
                GameUtils.LogException(ex);
            }
        };
    }

    /// <summary>
    /// Opens the currency tab rather than a single item, as the LimitedSale rule names no shop row.
    /// </summary>
    public void OnClickLimitedSale()
    {
        LobbyButtons.LogClickUI("MainMenu_Shop_LimitedSale");
        OpenShop()?.ShowCurrencyTab();
    }

    public void OnClickBlackFridaySale()
    {
        var dates = LobbyButtons.GetGameBaseRow(BlackFridayPeriod)?.Var_2;
        // The second date is the end of the sale, so at least two entries are needed. A missing
        // row, a short list or an unreadable date leaves the button visible. Hiding does not end
        // the press: it is still logged and the popup still opened.
        if (dates is { Count: >= 2 } && Core.ParseSaleDate(dates[1]) is { } end && end < GameUtils.GetGameTime())
            GameObject.SetActive(false);
        LobbyButtons.LogClickUI("MainMenu_Shop_BlackFridaySale");
        // The central object opens the popup its own way when it exists; otherwise the popup is
        // opened by name.
        if (Core.Instance is { } core) core.Show_UI_Popup_BlackFridaySale();
        else LobbyButtons.Open("UI_Popup_BlackFridaySale");
    }

    public void OnClickNewYearRoulette()
    {
        // The window is tested again at the press, because the button may have stayed on screen
        // since the last CheckEnable while the period ended. A missing central object counts as
        // closed.
        if (Core.Instance?.checkSaleDay(RoulettePeriod) != true)
        {
            GameObject.SetActive(false);
            return;
        }
        // No buy or close callbacks are passed, and the last argument asks for the remaining count
        // to be shown. If the popup does not open, there is nothing to prepare and the call is
        // skipped.
        LobbyButtons.OpenAndGet<UI_PopUp_Roulette>(UI_PopUp_Roulette.PopupName)?.InitView(RouletteKey, null, null, true);
    }

    public void OnClickBonusDiamondShop() => LobbyButtons.Open("UI_PopUp_Shop_BonusDiamond");
    public void OnClickShopMileagePoint() => LobbyButtons.Open("UI_PopUp_Shop_MileagePoint");
    public void OnClickShowPopup(string popupName) => LobbyButtons.Open(popupName);
}

/// <summary>A button that opens one tab of the shop, or one of its items.</summary>
public sealed class UI_Button_ShopLinked : Behaviour
{
    /// <summary>
    /// Used both for the tab to open and for finding the item's row, so it must be the tab that
    /// really holds ZFKey.
    /// </summary>
    public int LinkedShopTab { get; set; } = 2;
    public string? ZFKey { get; set; }

    public void OnClickLinkedShopButton() => UI_Button_Package.OpenShop()?.ShowTab(LinkedShopTab);

    public void OnClickRecommendPackageButton()
    {
        LobbyButtons.LogClickUI("UI_Shop_Item_" + ZFKey);
        // Registered before the shop opens, as the action waits for the shop to load. Without a
        // key the press still opens the tab and simply presses no item.
        if (!string.IsNullOrEmpty(ZFKey)) UI_Button_Package.RegisterJumpToItem(ZFKey, LinkedShopTab);
        UI_Button_Package.OpenShop()?.ShowTab(LinkedShopTab);
    }
}

/// <summary>The mileage shop entry, hidden until the points buy something or the player has paid.</summary>
public sealed class UI_Button_MileagePointShop : Behaviour
{
    /// <summary>
    /// The central object as it was when the button was last enabled; CheckMileagePoint looks it up
    /// again instead of relying on this.
    /// </summary>
    public Core? core { get; private set; }
    /// <summary>
    /// Replaced at each check with the chosen server's tabs, so a value set from outside lasts only
    /// until then.
    /// </summary>
    public List<int> tabList { get; set; } = [];
    /// <summary>The cheapest mileage price now on sale, worked out afresh at each check.</summary>
    public int minimumPrice { get; private set; } = int.MaxValue;

    protected override void OnEnable()
    {
        core = Core.Instance;
        CheckMileagePoint();
    }

    /// <summary>
    /// Only ever hides the object: once hidden, something else has to activate it again, which then
    /// repeats the check through OnEnable.
    /// </summary>
    public void CheckMileagePoint()
    {
        var game = Core.Instance;
        // Without a central object the list is empty and the minimum price stays int.MaxValue, so
        // a player who has not paid sees no button.
        tabList = game?.GetLocalizedShopTabList().ToList() ?? [];
        minimumPrice = UI_Button_Package.CheapestMileagePrice(game, tabList);
        // With a cheapest price of 500 and 300 points the button hides, unless the player has paid
        // before; exactly 500 points keep it visible.
        if (UI_Button_Package.MileagePoint < minimumPrice && !UI_Button_Package.InAppPurchased) GameObject.SetActive(false);
    }

    public void OnClickShopMileagePoint() => LobbyButtons.Open("UI_PopUp_Shop_MileagePoint");
}

/// <summary>The mini shop entry with the time left until the daily reset.</summary>
public sealed class UI_Button_MiniShop : Behaviour
{
    public const string PopupName = "UI_Popup_MiniShop";

    public UIText? Text_RemainTime { get; set; }
    public UI_NewLevelLock? _uiLevelLock { get; set; }
    private IDisposable? _timer;

    /// <summary>
    /// May be called repeatedly: the old timer is disposed before a new one starts, so only one
    /// updates the text.
    /// </summary>
    public void CheckEnable()
    {
        if (!LobbyButtons.GateStep(_uiLevelLock, GameObject)) return;
        // Filled in right away, because the timer's first tick comes only after a full second and
        // the old text would show until then.
        RemainTimeText();
        _timer?.Dispose();
        // Runs on the unscaled clock, so changes to the game's time scale do not slow or stop the
        // countdown.
        _timer = LobbyButtons.Every(TimeSpan.FromSeconds(1), unscaled: true, RemainTimeText);
        GameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        _timer?.Dispose();
        // Cleared so that a later CheckEnable or OnDestroy does not dispose the same timer again.
        _timer = null;
    }

    /// <summary>
    /// Covers a timer still running on an object that is destroyed without having been disabled
    /// first.
    /// </summary>
    protected override void OnDestroy() => _timer?.Dispose();

    /// <summary>Hours, minutes and seconds until the next midnight of the game clock.</summary>
    public static string RemainText(DateTime now) =>
        LobbyButtons.HoursMinutesSeconds(GameUtils.GetFlooredTime_Day(now).AddDays(1) - now);

    public void RemainTimeText()
    {
        // At 23:59:30 on the game clock this gives "00:00:30", and at exactly midnight "24:00:00",
        // since the target is then the following midnight. Without a text field the tick does
        // nothing.
        if (Text_RemainTime != null) Text_RemainTime.Text = RemainText(GameUtils.GetGameTime());
    }

    public void OnClickButton() => LobbyButtons.OpenAndGet<UI_Popup_MiniShop>(PopupName)?.SetView();
}

/// <summary>The hot-sale entry, shown while the server's hot-sale shop is open.</summary>
public sealed class UI_Button_HotSaleShop : Behaviour
{
    public const string PopupName = "UI_Popup_HotSaleShop";

    public UI_NewLevelLock? _uiLevelLock { get; set; }
    private IDisposable? _enableCheck;

    /// <summary>
    /// Read afresh at each use; without a central object the hot sale counts as closed.
    /// </summary>
    private static bool HotSaleOpen => Core.Instance?.isOpenHotSaleShop ?? false;

    /// <summary>
    /// Does not activate the object itself when the sale is open; showing it is left to the gate
    /// step and the caller.
    /// </summary>
    public void CheckEnable()
    {
        if (!LobbyButtons.GateStep(_uiLevelLock, GameObject)) return;
        if (!HotSaleOpen)
        {
            GameObject.SetActive(false);
            return;
        }
        _enableCheck?.Dispose();
        // Checks once a minute, so the entry can stay visible for up to 60 seconds after the sale
        // closes. The press handler tests the state again to cover that gap. The tick only hides,
        // and a sale that opens later needs a new CheckEnable.
        _enableCheck = LobbyButtons.Every(TimeSpan.FromSeconds(60), unscaled: true, () =>
        {
            if (!HotSaleOpen) GameObject.SetActive(false);
        });
    }

    protected override void OnDisable()
    {
        _enableCheck?.Dispose();
        _enableCheck = null;
    }

    public void SetView()
    {
        // Has its own check because it is public and can be called without going through the press
        // handler.
        if (HotSaleOpen) LobbyButtons.Open(PopupName);
    }

    public void OnClickButton()
    {
        // A press after the sale has closed opens nothing and removes the outdated entry instead.
        if (HotSaleOpen) SetView();
        else if (GameObject.ActiveSelf) GameObject.SetActive(false);
    }
}

/// <summary>The limited early shop entry, shown while its items can be bought.</summary>
public sealed class UI_Button_EarlyShop : Behaviour
{
    public const string PopupName = "UI_Popup_Shop_Early";

    public Image? icon { get; set; }
    public UI_NewLevelLock? _uiLevelLock { get; set; }
    private IDisposable? _timer;

    public void CheckEnable()
    {
        if (!LobbyButtons.GateStep(_uiLevelLock, GameObject)) return;
        // Runs before the timer is created: hiding the object triggers OnDisable, which would
        // dispose a timer started earlier. Started afterwards, the timer goes on checking while
        // the entry is hidden and can show it once the shop opens.
        SetView();
        _timer?.Dispose();
        _timer = LobbyButtons.Every(TimeSpan.FromSeconds(60), unscaled: true, SetView);
    }

    protected override void OnDisable()
    {
        _timer?.Dispose();
        _timer = null;
    }

    /// <summary>
    /// Needed because the timer may be running on an object that is already inactive, for which
    /// OnDisable does not come again.
    /// </summary>
    protected override void OnDestroy() => _timer?.Dispose();

    public void SetView()
    {
        // Without a central object the current visibility is kept, as there is nothing to judge it
        // by.
        if (Core.Instance is not { } game) return;
        // Works in both directions, unlike the hot-sale tick. When a tick hides a visible entry,
        // OnDisable also ends the timer, and CheckEnable has to be called to start it again.
        if (!game.IsLimitedEventShopCanShow) GameObject.SetActive(false);
        else if (!GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    public void OnClick()
    {
        if (_uiLevelLock == null || !_uiLevelLock.CheckToAllow(true, GameObject)) return;
        // Asked again at the press, since the last timed check can be up to a minute old; if the
        // items are gone, the entry hides instead of opening the popup.
        if (Core.Instance?.IsLimitedEventShopCanShow == true) LobbyButtons.Open(PopupName);
        else GameObject.SetActive(false);
    }
}
