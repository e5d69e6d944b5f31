/*
 * Tests when the lobby's sale and shop buttons show, how they are labelled and what a press opens.
 * A test fills the rig's game-base and shop tables, sets the clock, server or store, and then
 * calls CheckEnable or a click handler on a button it has built. A sale window is a row of two
 * dates written as year, month and day in two digits each, so 210201 is 1 February 2021. Static
 * callbacks and switches outlive a test, so some tests clear or restore them.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>
/// Tests of the sale window rule by itself, shared by the button and by Core.checkSaleDay, and of
/// the choice of the shop popup by server.
/// </summary>
public sealed class SaleWindowTests
{
    /// <summary>
    /// The window runs from 00:00 of the first date to 00:00 of the second, both instants included:
    /// one tick after 14 February begins, it is closed. A row counts as closed unless it holds
    /// exactly two real dates, so three dates, a single one, a 0 and the impossible month 13 in
    /// 211399 all give false.
    /// </summary>
    public static TheoryData<int[], DateTime, bool> Windows => new()
    {
        { [210201, 210214], new DateTime(2021, 2, 1), true },
        { [210201, 210214], new DateTime(2021, 1, 31, 23, 59, 59), false },
        // The lobby's buttons close where every other sale closes: at 00:00 of the end date.
        { [210201, 210214], new DateTime(2021, 2, 14), true },
        { [210201, 210214], new DateTime(2021, 2, 14).AddTicks(1), false },
        { [210201, 210214], new DateTime(2021, 2, 14, 18, 0, 0), false },
        { [210201, 210214, 210301], new DateTime(2021, 2, 5), false },
        { [0, 210214], new DateTime(2021, 2, 5), false },
        { [210201], new DateTime(2021, 2, 5), false },
        { [210201, 211399], new DateTime(2021, 2, 5), false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_package_button_shows_from_its_start_instant_to_its_end_instant(int[] dates, DateTime now, bool open)
    {
        using var rig = new LobbyButtonsRig();
        // The row must be present before CheckEnable, which looks the window up by this key for
        // the LimitedSale type.
        rig.GameBase["Game_Base_Shop_LimitedSalePeriod"] = new ZF_Game_Base { Var_2 = [.. dates] };
        rig.Now = now;
        var button = rig.Button<UI_Button_Package>();
        button.packageButtonType = UI_Button_Package.PackageButtonType.LimitedSale;
        button.CheckEnable();
        Assert.Equal(open, button.GameObject.ActiveSelf);
        // The button and the general sale check must give the same answer, so that the button
        // cannot show for a sale the shop holds closed.
        Assert.Equal(open, rig.Core.checkSaleDay("Game_Base_Shop_LimitedSalePeriod"));
    }

    [Theory]
    [InlineData(true, "UI_Shop")]
    [InlineData(false, "UI_Shop_US")]
    public void The_shop_popup_depends_on_the_server(bool korean, string name) =>
        Assert.Equal(name, LobbyButtons.GetLocalizedShopName(korean));

    /// <summary>
    /// The table is left without the row on purpose. The lookup must answer false and not throw.
    /// </summary>
    [Fact]
    public void A_missing_row_is_a_closed_window()
    {
        using var rig = new LobbyButtonsRig();
        Assert.False(rig.Core.checkSaleDay("Game_Base_Shop_Nothing"));
    }
}

/// <summary>
/// Tests of the package buttons and their neighbours: label and row per type, gates, the mileage
/// and bonus shops, the jump to a recommended row, and presses that come after a sale has ended.
/// </summary>
public sealed class PackageButtonTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds a button as a scene would hold it, with a row key already set and a text without a
    /// Localize component. That start lets a test tell whether CheckEnable replaced the key or
    /// added a label.
    /// </summary>
    private UI_Button_Package Package(UI_Button_Package.PackageButtonType type, string? zfKey = "Scene_Key")
    {
        var button = _rig.Button<UI_Button_Package>();
        button.packageButtonType = type;
        button.ZFKey = zfKey;
        var label = GameObject.CreateUI("Text", button.Transform);
        button.Text_Button = label.AddComponent<UIText>();
        return button;
    }

    /// <summary>
    /// Gives the label's translation key, or null while no Localize component has been put on the
    /// text, which is how the tests see that no label was set.
    /// </summary>
    private static string? LabelKey(UI_Button_Package button) => button.Text_Button!.GetComponent<Localize>()?.Term;

    /// <summary>
    /// Types differ in what a closed window leaves behind. ValentineSkin sets its label and its
    /// server's row even while hidden, but SpaceGuardian and ChaosDemonRiel keep "Scene_Key" and no
    /// label until their window opens. ChristMas2020 shows without touching either, and ShowTab and
    /// RecommendPackage end up hidden.
    /// </summary>
    [Theory]
    [InlineData(UI_Button_Package.PackageButtonType.ValentineSkin, false, true, true, "UI_Button_ValentineSkin", "US_Shop_Gacha_LimitedValentine_Skin_10")]
    [InlineData(UI_Button_Package.PackageButtonType.ValentineSkin, true, true, true, "UI_Button_ValentineSkin", "Shop_Gacha_Limited_Valentine_Skin_11")]
    [InlineData(UI_Button_Package.PackageButtonType.ValentineSkin, false, false, false, "UI_Button_ValentineSkin", "US_Shop_Gacha_LimitedValentine_Skin_10")]
    [InlineData(UI_Button_Package.PackageButtonType.SpaceGuardian, false, true, true, "UI_Button_SpiaceGuardian", "Shop_Gacha_Limited_SpaceGuardian_11")]
    [InlineData(UI_Button_Package.PackageButtonType.SpaceGuardian, false, false, false, null, "Scene_Key")]
    [InlineData(UI_Button_Package.PackageButtonType.ChaosDemonRiel, true, false, false, null, "Scene_Key")]
    [InlineData(UI_Button_Package.PackageButtonType.ChaosDemonRiel, true, true, true, "UI_Button_ChaosDemonRiel", "Shop_Gacha_Limited_ChaosDemonRiel_11")]
    [InlineData(UI_Button_Package.PackageButtonType.LimitedSale, true, true, true, "UI_Button_LimitedSale", "Scene_Key")]
    [InlineData(UI_Button_Package.PackageButtonType.ChristMas2020, false, true, true, null, "Scene_Key")]
    [InlineData(UI_Button_Package.PackageButtonType.ShowTab, false, true, false, null, "Scene_Key")]
    [InlineData(UI_Button_Package.PackageButtonType.RecommendPackage, false, true, false, null, "Scene_Key")]
    public void Each_type_sets_its_label_and_row_and_shows_in_its_window(UI_Button_Package.PackageButtonType type, bool korean, bool windowOpen,
        bool shown, string? labelKey, string zfKey)
    {
        _rig.IsKoreanServer = korean;
        // A type whose rule names no window skips this. A closed window is one of January 2020,
        // which lies before the rig's clock, while the February 2021 one contains it.
        if (UI_Button_Package.Rules[type].Window is { } window)
            _rig.GameBase[window] = windowOpen ? LobbyButtonsRig.Window(210201, 210214) : LobbyButtonsRig.Window(200101, 200102);
        var button = Package(type);
        button.CheckEnable();
        Assert.Equal(shown, button.GameObject.ActiveSelf);
        Assert.Equal(labelKey, LabelKey(button));
        Assert.Equal(zfKey, button.ZFKey);
    }

    /// <summary>
    /// None and numbers outside the known types must leave the button as the scene made it: active,
    /// unlabelled and with its own row key.
    /// </summary>
    [Theory]
    [InlineData(UI_Button_Package.PackageButtonType.None)]
    [InlineData((UI_Button_Package.PackageButtonType)24)]
    [InlineData((UI_Button_Package.PackageButtonType)(-1))]
    public void An_unknown_type_changes_nothing(UI_Button_Package.PackageButtonType type)
    {
        var button = Package(type);
        button.CheckEnable();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.Null(LabelKey(button));
        Assert.Equal("Scene_Key", button.ZFKey);
    }

    /// <summary>
    /// The sale window is open here, so the gate alone can hide the button. The missing label shows
    /// that CheckEnable stopped at the gate, before it reached the type's rule.
    /// </summary>
    [Fact]
    public void A_refusing_gate_stops_the_refresh()
    {
        _rig.Gates.All(1, 99, 99);
        _rig.Gates.Actions = SystemOpenInfo.ConditionToActionState.INVISIBLE;
        _rig.GameBase["Game_Base_Shop_LimitedSalePeriod"] = LobbyButtonsRig.Window(210201, 210214);
        var button = Package(UI_Button_Package.PackageButtonType.LimitedSale);
        button._uiLevelLock = _rig.Gate(button.GameObject);
        button.CheckEnable();
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Null(LabelKey(button));
    }

    /// <summary>
    /// Makes a shop row with the fields these tests depend on. It is listed for servers 0 and 1, so
    /// the server chosen by a test does not drop it. By default it costs 0 and takes one cell.
    /// </summary>
    private static ZF_Shop Row(string key, int tab, GameDefine.ShopType type, float price = 0, float size = 1) =>
        new() { Key = key, TabType = tab, ShopType = (int)type, UseGoodsCount = price, ShopItemSize_float = size, Server_ID_List = [0, 1], OS_ID = [0] };

    /// <summary>
    /// A row for the bonus shop exists, yet the button hides because no purchase limit is known.
    /// The label is set all the same, so hiding comes after labelling or without regard to it.
    /// </summary>
    [Fact]
    public void The_bonus_diamond_button_stays_hidden_while_no_purchase_limit_is_known()
    {
        _rig.Shop["D0"] = Row("D0", 4, GameDefine.ShopType.BonusDiamond);
        var button = Package(UI_Button_Package.PackageButtonType.BonusDiamondShop);
        button.CheckEnable();
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal("UI_Shop_BonusDiamond_Title_Name", LabelKey(button));
    }

    /// <summary>
    /// Showing takes either a payment or enough points for the cheapest item. With no items on
    /// sale, 0 points are not enough: a missing price must not be taken for a price of 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, false)]
    [InlineData(false, 0, true, true)]
    [InlineData(true, 149, false, false)]
    [InlineData(true, 150, false, true)]
    [InlineData(true, 149, true, true)]
    public void The_mileage_button_shows_when_the_points_buy_the_cheapest_item_or_the_player_has_paid(bool items, int points, bool paid, bool shown)
    {
        if (items)
        {
            // The cheapest price is 150.9 and its fraction is dropped, so 150 points suffice and
            // 149 do not. The row priced 0 has to be passed over, or 149 points would already show
            // the button.
            _rig.Shop["M1"] = Row("M1", 2, GameDefine.ShopType.MileagePoint, 300.5f);
            _rig.Shop["M2"] = Row("M2", 10, GameDefine.ShopType.MileagePoint, 150.9f);
            _rig.Shop["M3"] = Row("M3", 3, GameDefine.ShopType.MileagePoint, 0f);
        }
        _rig.Store.SetData(UserSecureDataManager.MileagePointItemKey, points, false);
        _rig.Store.SetData("IsInAppPurchased", paid ? "True" : "False", false);
        var button = Package(UI_Button_Package.PackageButtonType.MileagePointShop);
        button.CheckEnable();
        Assert.Equal(shown, button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The points equal the price of the one item, so too few points cannot be the reason for
    /// hiding. Without the server's tab list the item does not count, and minimumPrice stays at
    /// int.MaxValue, which 100 points do not reach.
    /// </summary>
    [Fact]
    public void The_mileage_shop_entry_hides_while_no_shop_tab_of_the_server_sells_anything_the_points_buy()
    {
        _rig.Shop["M1"] = Row("M1", 2, GameDefine.ShopType.MileagePoint, 100f);
        _rig.Store.SetData(UserSecureDataManager.MileagePointItemKey, 100, false);
        var button = _rig.Button<UI_Button_MileagePointShop>();
        // The server's tab list is not known yet: no price is on sale.
        Assert.Equal(int.MaxValue, button.minimumPrice);
        Assert.False(button.GameObject.ActiveSelf);
        _rig.Store.SetData("IsInAppPurchased", "True", false);
        // The button is switched on again by hand after the payment is stored. It must now stay
        // on, although still no price is known.
        button.GameObject.SetActive(true);
        Assert.True(button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both presses go to the same shop screen: the first opens it on the package tab, and the
    /// second, read through the same variable, moves it to the currency tab.
    /// </summary>
    [Fact]
    public void Opening_the_shop_shows_the_tab_on_the_shop_screen_of_the_server()
    {
        UITestRig.Template<UI_Shop>(Core.GlobalShopName);
        var button = Package(UI_Button_Package.PackageButtonType.ShowTab);
        button.OnClickPackageShopButton();
        var shop = _rig.Ui.Popups.Get<UI_Shop>(Core.GlobalShopName)!;
        Assert.Equal(UI_Button_Package.PackageTab, shop.CurrentTab);
        button.OnClickLimitedSale();
        Assert.Equal(UI_Shop.CurrencyTab, shop.CurrentTab);
    }

    [Fact]
    public void The_shop_opens_the_window_of_the_korean_layout_on_the_korean_server()
    {
        _rig.IsKoreanServer = true;
        Package(UI_Button_Package.PackageButtonType.ShowTab).OnClickPackageShopButton();
        Assert.Empty(_rig.Missing);
        Assert.IsNotType<UI_Shop_US>(_rig.Ui.Popups.Get<UI_Shop>(Core.KoreanShopName));
    }

    /// <summary>
    /// None of these keys names a row to jump to, so the press must not leave an action waiting in
    /// the static callback for the next opening of the shop.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0")]
    public void A_recommend_press_without_a_row_key_registers_nothing(string? key)
    {
        var button = Package(UI_Button_Package.PackageButtonType.RecommendPackage, key);
        button.OnClickRecommendPackageButton();
        Assert.Null(UI_Shop.shopAdActionCallback);
        Assert.Empty(_rig.Missing);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void A_recommend_press_opens_the_row_tab_and_once_loaded_jumps_to_the_row_on_the_korean_server(bool korean, int row)
    {
        _rig.IsKoreanServer = korean;
        var shopName = korean ? Core.KoreanShopName : Core.GlobalShopName;
        UITestRig.Template<UI_Shop>(shopName);
        // Three plain rows fill the first line, a wide one and an empty slot the second.
        _rig.Shop["A"] = Row("A", 10, GameDefine.ShopType.None);
        _rig.Shop["B"] = Row("B", 10, GameDefine.ShopType.None);
        _rig.Shop["C"] = Row("C", 10, GameDefine.ShopType.None);
        _rig.Shop["Wide"] = Row("Wide", 10, GameDefine.ShopType.None, size: 2);
        _rig.Shop["Shop_EmptySlot_0"] = Row("Shop_EmptySlot_0", 10, GameDefine.ShopType.None);
        _rig.Shop["Shop_Package_3"] = Row("Shop_Package_3", 10, GameDefine.ShopType.None);
        // An item is found for pressing by the name of its object, so the object is named after
        // the row's key. Shop_Package_4 has no such object and its press must return false.
        new GameObject("Shop_Package_3").AddComponent<UI_Shop_Item>();
        var button = Package(UI_Button_Package.PackageButtonType.RecommendPackage, "Shop_Package_3");
        button.OnClickRecommendPackageButton();
        var shop = _rig.Ui.Popups.Get<UI_Shop>(shopName)!;
        Assert.Equal(10, shop.CurrentTab);
        // The action waits until the shop's rows are shown and the opener has chosen its tab.
        Assert.NotNull(UI_Shop.shopAdActionCallback);
        // OnLoaded runs the waiting action and clears it, so the jump is made once and not
        // repeated at a later opening.
        shop.OnLoaded();
        Assert.Equal(row, shop.ScrolledRow);
        Assert.Null(UI_Shop.shopAdActionCallback);
        Assert.True(UI_Shop.TryPressItem("Shop_Package_3"));
        Assert.False(UI_Shop.TryPressItem("Shop_Package_4"));
    }

    [Theory]
    [InlineData("A", 0)]
    [InlineData("D", 1)]
    [InlineData("Missing", 0)]
    public void The_display_row_of_a_key_packs_three_cells_a_row(string key, int row)
    {
        _rig.Shop["A"] = Row("A", 10, GameDefine.ShopType.None, size: 3);
        _rig.Shop["B"] = Row("B", 3, GameDefine.ShopType.None);
        _rig.Shop["D"] = Row("D", 10, GameDefine.ShopType.None);
        Assert.Equal(row, _rig.Core.GetShopRowFromTab(10, key));
    }

    /// <summary>
    /// The window ends at 00:00 on 29 November. A press at that instant keeps the button, and one
    /// second later the button hides, but the press still goes on to the sale.
    /// </summary>
    [Theory]
    [InlineData(2021, 11, 30, 0, true)]
    [InlineData(2021, 11, 28, 1, false)]
    [InlineData(2021, 11, 29, 0, false)] // the end instant itself is still in the sale
    [InlineData(2021, 11, 29, 1, true)]
    public void The_black_friday_press_after_the_end_hides_the_button_and_still_opens_the_sale(int y, int m, int d, int seconds, bool hidden)
    {
        _rig.GameBase[UI_Button_Package.BlackFridayPeriod] = LobbyButtonsRig.Window(211126, 211129);
        _rig.Now = new DateTime(y, m, d).AddSeconds(seconds);
        var button = Package(UI_Button_Package.PackageButtonType.BlackFridaySale);
        // Cleared first because it is static: a callback left by an earlier test would satisfy the
        // last check without this press having done anything.
        Protocol_EventItemServerCountControl.Callback = null;
        button.OnClickBlackFridaySale();
        Assert.Equal(!hidden, button.GameObject.ActiveSelf);
        // The sale opens by asking the server for its stock first.
        Assert.NotNull(Protocol_EventItemServerCountControl.Callback);
    }

    /// <summary>
    /// Unlike the black friday press, a press outside the window hides the button and opens
    /// nothing.
    /// </summary>
    [Fact]
    public void The_new_year_roulette_press_after_its_window_hides_the_button()
    {
        _rig.GameBase[UI_Button_Package.RoulettePeriod] = LobbyButtonsRig.Window(200101, 200102);
        var button = Package(UI_Button_Package.PackageButtonType.NewYearRoulette);
        button.OnClickNewYearRoulette();
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Empty(_rig.Missing);

        _rig.GameBase[UI_Button_Package.RoulettePeriod] = LobbyButtonsRig.Window(210201, 210214);
        // The first press has hidden the button, so it is switched on again to stand for one shown
        // inside the new window.
        button.GameObject.SetActive(true);
        button.OnClickNewYearRoulette();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_PopUp_Roulette.PopupName));
    }

    [Fact]
    public void The_new_year_roulette_checks_its_window_with_the_log_switch_on_too()
    {
        _rig.GameBase[UI_Button_Package.RoulettePeriod] = LobbyButtonsRig.Window(200101, 200102);
        var button = Package(UI_Button_Package.PackageButtonType.NewYearRoulette);
        // The log switch must not let a press past the window check. It is static, so the finally
        // block switches it off even when the press throws.
        AppSwitch.IsLog = true;
        try { button.OnClickNewYearRoulette(); }
        finally { AppSwitch.IsLog = false; }
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Empty(_rig.Missing);
    }

    /// <summary>
    /// The time left is 24 hours less the time of day. At midnight itself that is a full day and
    /// must read 24:00:00, which an hours field that wraps at 24 would show as 00:00:00.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 30, "00:00:30")]
    [InlineData(0, 0, 0, "24:00:00")]
    [InlineData(12, 0, 1, "11:59:59")]
    public void The_mini_shop_counts_down_to_the_next_midnight(int h, int m, int s, string text) =>
        Assert.Equal(text, UI_Button_MiniShop.RemainText(new DateTime(2021, 2, 10, h, m, s)));

    /// <summary>
    /// Both the refresh and the press must hide the button of a closed shop. The buttons are
    /// switched on again in between, so the second check sees the effect of the press and not that
    /// of CheckEnable.
    /// </summary>
    [Fact]
    public void The_hot_sale_and_early_shop_buttons_hide_while_their_shops_are_closed()
    {
        var hot = _rig.Button<UI_Button_HotSaleShop>();
        hot.CheckEnable();
        Assert.False(hot.GameObject.ActiveSelf);
        hot.GameObject.SetActive(true);
        hot.OnClickButton();
        Assert.False(hot.GameObject.ActiveSelf);

        var early = _rig.Button<UI_Button_EarlyShop>();
        early.CheckEnable();
        Assert.False(early.GameObject.ActiveSelf);
        early.GameObject.SetActive(true);
        // The early shop's press gets its gate here, set before OnClick, so the hiding is tested
        // with a gate in place.
        early._uiLevelLock = _rig.Gate(early.GameObject);
        early.OnClick();
        Assert.False(early.GameObject.ActiveSelf);
        Assert.Empty(_rig.Missing);
    }
}
