using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

public sealed class SaleWindowTests
{
    public static TheoryData<int[], DateTime, bool> Windows => new()
    {
        { [210201, 210214], new DateTime(2021, 2, 1), true },
        { [210201, 210214], new DateTime(2021, 1, 31, 23, 59, 59), false },
        { [210201, 210214], new DateTime(2021, 2, 14), true },
        // The last day is sold in whole.
        { [210201, 210214], new DateTime(2021, 2, 14, 18, 0, 0), true },
        { [210201, 210214], new DateTime(2021, 2, 15).AddTicks(-1), true },
        { [210201, 210214], new DateTime(2021, 2, 15), false },
        { [210201, 210214, 210301], new DateTime(2021, 2, 5), false },
        { [0, 210214], new DateTime(2021, 2, 5), false },
        { [210201], new DateTime(2021, 2, 5), false },
        { [210201, 211399], new DateTime(2021, 2, 5), false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_is_open_from_its_first_day_to_the_end_of_its_last_day_both_included(int[] dates, DateTime now, bool open) =>
        Assert.Equal(open, LobbyButtons.IsSaleWindowOpen(dates, now));

    [Theory]
    [InlineData(true, "UI_Shop")]
    [InlineData(false, "UI_Shop_US")]
    public void The_shop_popup_depends_on_the_server(bool korean, string name) =>
        Assert.Equal(name, LobbyButtons.GetLocalizedShopName(korean));

    [Fact]
    public void A_missing_row_is_a_closed_window()
    {
        using var rig = new LobbyButtonsRig();
        Assert.False(LobbyButtons.checkSaleDay("Game_Base_Shop_Nothing"));
    }
}

public sealed class PackageButtonTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private UI_Button_Package Package(UI_Button_Package.PackageButtonType type, string? zfKey = "Scene_Key")
    {
        var button = _rig.Button<UI_Button_Package>();
        button.packageButtonType = type;
        button.ZFKey = zfKey;
        var label = GameObject.CreateUI("Text", button.Transform);
        button.Text_Button = label.AddComponent<UIText>();
        return button;
    }

    private static string? LabelKey(UI_Button_Package button) => button.Text_Button!.GetComponent<Localize>()?.Term;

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
        _rig.Game.IsKoreanServer = korean;
        if (UI_Button_Package.Rules[type].Window is { } window)
            _rig.Game.GameBase[window] = windowOpen ? LobbyButtonsRig.Window(210201, 210214) : LobbyButtonsRig.Window(200101, 200102);
        var button = Package(type);
        button.CheckEnable();
        Assert.Equal(shown, button.GameObject.ActiveSelf);
        Assert.Equal(labelKey, LabelKey(button));
        Assert.Equal(zfKey, button.ZFKey);
    }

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

    [Fact]
    public void A_refusing_gate_stops_the_refresh()
    {
        _rig.Gates.Row = new SystemOpenRequirement(1, 99, 99, null);
        _rig.Gates.Actions = SystemOpenInfo.ConditionToActionState.INVISIBLE;
        _rig.Game.GameBase["Game_Base_Shop_LimitedSalePeriod"] = LobbyButtonsRig.Window(210201, 210214);
        var button = Package(UI_Button_Package.PackageButtonType.LimitedSale);
        button._uiLevelLock = _rig.Gate(button.GameObject);
        button.CheckEnable();
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Null(LabelKey(button));
    }

    private static ZF_Shop Row(string key, int tab, GameDefine.ShopType type, float price = 0) =>
        new() { Key = key, TabType = tab, ShopType = (int)type, UseGoodsCount = price };

    [Theory]
    [InlineData(new int[0], false)]
    [InlineData(new[] { 0 }, false)]
    [InlineData(new[] { 0, 1 }, true)]
    public void The_bonus_diamond_button_shows_while_a_row_can_still_be_bought(int[] remaining, bool shown)
    {
        for (var i = 0; i < remaining.Length; i++)
        {
            _rig.Game.Shop["D" + i] = Row("D" + i, 4, GameDefine.ShopType.BonusDiamond);
            _rig.Game.Remaining["D" + i] = remaining[i];
        }
        // Rows of another shop type or another tab do not count.
        _rig.Game.Shop["Other"] = Row("Other", 4, GameDefine.ShopType.None);
        _rig.Game.Shop["Tab"] = Row("Tab", 3, GameDefine.ShopType.BonusDiamond);
        _rig.Game.Remaining["Other"] = _rig.Game.Remaining["Tab"] = 5;
        var button = Package(UI_Button_Package.PackageButtonType.BonusDiamondShop);
        button.CheckEnable();
        Assert.Equal(shown, button.GameObject.ActiveSelf);
        Assert.Equal("UI_Shop_BonusDiamond_Title_Name", LabelKey(button));
    }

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
            _rig.Game.Shop["M1"] = Row("M1", 2, GameDefine.ShopType.MileagePoint, 300.5f);
            _rig.Game.Shop["M2"] = Row("M2", 10, GameDefine.ShopType.MileagePoint, 150.9f);
            _rig.Game.Shop["M3"] = Row("M3", 3, GameDefine.ShopType.MileagePoint, 0f);
        }
        _rig.Game.MileagePoint = points;
        _rig.Game.InAppPurchased = paid;
        var button = Package(UI_Button_Package.PackageButtonType.MileagePointShop);
        button.CheckEnable();
        Assert.Equal(shown, button.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_mileage_shop_entry_follows_the_lowest_price_now_on_sale()
    {
        _rig.Game.ShopTabs = [2];
        _rig.Game.Shop["M1"] = Row("M1", 2, GameDefine.ShopType.MileagePoint, 100f);
        _rig.Game.MileagePoint = 100;
        var button = _rig.Button<UI_Button_MileagePointShop>();
        Assert.Equal(100, button.minimumPrice);
        Assert.True(button.GameObject.ActiveSelf);
        _rig.Game.Shop["M1"] = Row("M1", 2, GameDefine.ShopType.MileagePoint, 500f);
        button.CheckMileagePoint();
        // The cheap item is gone: 100 points no longer buy anything.
        Assert.Equal(500, button.minimumPrice);
        Assert.False(button.GameObject.ActiveSelf);
        _rig.Game.Shop["M1"] = Row("M1", 2, GameDefine.ShopType.MileagePoint, 100f);
        _rig.Game.MileagePoint = 99;
        button.GameObject.SetActive(true);
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_the_shop_goes_through_the_footer_only_while_the_shop_screen_does_not_exist()
    {
        var shop = new FakeShop();
        _rig.Game.ShopScreen = shop;
        var button = Package(UI_Button_Package.PackageButtonType.ShowTab);
        button.OnClickPackageShopButton();
        Assert.Equal(["FooterShop", "ShowShop"], _rig.Game.Calls);
        Assert.Equal(["Tab 10"], shop.Calls);

        _rig.Game.Calls.Clear();
        var existing = new GameObject("UI_Shop_US");
        button.OnClickLimitedSale();
        Assert.Equal(["Click MainMenu_Shop_LimitedSale", "ShowShop"], _rig.Game.Calls);
        Assert.Equal(["Tab 10", "Currency"], shop.Calls);
        existing.SetActive(false);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("0")]
    public void A_recommend_press_without_a_row_key_only_logs(string? key)
    {
        var button = Package(UI_Button_Package.PackageButtonType.RecommendPackage, key);
        button.OnClickRecommendPackageButton();
        Assert.Equal(["Click MainMenu_Shop_Item_" + key], _rig.Game.Calls);
        Assert.Null(_rig.Game.ShopCallback);
    }

    [Theory]
    [InlineData(true, new[] { "Jump 7" })]
    [InlineData(false, new string[0])]
    public void A_recommend_press_opens_the_row_tab_and_then_buys_the_row(bool korean, string[] jumps)
    {
        _rig.Game.IsKoreanServer = korean;
        var shop = new FakeShop();
        _rig.Game.ShopScreen = shop;
        _rig.Game.Shop["Shop_Package_3"] = Row("Shop_Package_3", 10, GameDefine.ShopType.None);
        var button = Package(UI_Button_Package.PackageButtonType.RecommendPackage, "Shop_Package_3");
        button.OnClickRecommendPackageButton();
        Assert.Equal(["Tab 10"], shop.Calls);
        _rig.Game.ShopCallback!(shop);
        Assert.Equal(["Tab 10", .. jumps], shop.Calls);
        Assert.Contains("Press Shop_Package_3", _rig.Game.Calls);
    }

    [Fact]
    public void A_recommend_press_never_lets_an_exception_escape()
    {
        _rig.Game.Shop["Bad"] = Row("Bad", 10, GameDefine.ShopType.None);
        _rig.Game.ShopScreen = new ThrowingShop();
        var button = Package(UI_Button_Package.PackageButtonType.RecommendPackage, "Bad");
        button.OnClickRecommendPackageButton();
        _rig.Game.ShopCallback!(new ThrowingShop());
        Assert.Contains(UICrashReport.Exceptions, e => e.Message == "shop broke");
    }

    private sealed class ThrowingShop : ILobbyShopScreen
    {
        public void ShowTab(int tab) => throw new InvalidOperationException("shop broke");
        public void ShowCurrencyTab() => throw new InvalidOperationException("shop broke");
        public void JumpToRow(int row) => throw new InvalidOperationException("shop broke");
    }

    [Theory]
    [InlineData(2021, 11, 30, true)]
    [InlineData(2021, 11, 28, false)]
    [InlineData(2021, 11, 29, false)] // the last day is still in the sale
    public void The_black_friday_press_after_the_end_hides_the_button_and_still_opens_the_sale(int y, int m, int d, bool hidden)
    {
        _rig.Game.GameBase[UI_Button_Package.BlackFridayPeriod] = LobbyButtonsRig.Window(211126, 211129);
        _rig.Now = new DateTime(y, m, d, 0, 0, 1);
        var button = Package(UI_Button_Package.PackageButtonType.BlackFridaySale);
        button.OnClickBlackFridaySale();
        Assert.Equal(!hidden, button.GameObject.ActiveSelf);
        Assert.Equal(["Click MainMenu_Shop_BlackFridaySale", "BlackFriday"], _rig.Game.Calls);
    }

    [Fact]
    public void The_new_year_roulette_press_after_its_window_hides_the_button()
    {
        _rig.Game.GameBase[UI_Button_Package.RoulettePeriod] = LobbyButtonsRig.Window(200101, 200102);
        var button = Package(UI_Button_Package.PackageButtonType.NewYearRoulette);
        button.OnClickNewYearRoulette();
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Empty(_rig.Placeholders);

        _rig.Game.GameBase[UI_Button_Package.RoulettePeriod] = LobbyButtonsRig.Window(210201, 210214);
        button.GameObject.SetActive(true);
        button.OnClickNewYearRoulette();
        Assert.Equal(["UI_PopUp_Roulette"], _rig.Placeholders);
    }

    [Fact]
    public void The_new_year_roulette_checks_its_window_with_the_log_switch_on_too()
    {
        _rig.Game.GameBase[UI_Button_Package.RoulettePeriod] = LobbyButtonsRig.Window(200101, 200102);
        var button = Package(UI_Button_Package.PackageButtonType.NewYearRoulette);
        AppSwitch.IsLog = true;
        try { button.OnClickNewYearRoulette(); }
        finally { AppSwitch.IsLog = false; }
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Empty(_rig.Placeholders);
    }

    [Theory]
    [InlineData(23, 59, 30, "00:00:30")]
    [InlineData(0, 0, 0, "24:00:00")]
    [InlineData(12, 0, 1, "11:59:59")]
    public void The_mini_shop_counts_down_to_the_next_midnight(int h, int m, int s, string text) =>
        Assert.Equal(text, UI_Button_MiniShop.RemainText(new DateTime(2021, 2, 10, h, m, s)));

    [Fact]
    public void The_hot_sale_and_early_shop_buttons_follow_their_shops()
    {
        var hot = _rig.Button<UI_Button_HotSaleShop>();
        hot.CheckEnable();
        Assert.False(hot.GameObject.ActiveSelf);
        _rig.Game.isOpenHotSaleShop = true;
        hot.GameObject.SetActive(true);
        hot.CheckEnable();
        Assert.True(hot.GameObject.ActiveSelf);
        _rig.Game.isOpenHotSaleShop = false;
        _rig.Host.RunFrames(61 * 60);
        Assert.False(hot.GameObject.ActiveSelf);

        var early = _rig.Button<UI_Button_EarlyShop>();
        early.CheckEnable();
        Assert.False(early.GameObject.ActiveSelf);
        _rig.Game.IsLimitedEventShopCanShow = true;
        early.SetView();
        Assert.True(early.GameObject.ActiveSelf);
        early._uiLevelLock = _rig.Gate(early.GameObject);
        early.OnClick();
        Assert.Equal(["UI_Popup_Shop_Early"], _rig.Placeholders);
    }
}
