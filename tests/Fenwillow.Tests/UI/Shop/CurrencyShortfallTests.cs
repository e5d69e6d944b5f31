using Fenwillow;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The currency checks and the shortfall popups: exactly enough pays and shows nothing, too little
/// opens the popup (a real one, not a placeholder), whose button leads to the shop's currency tab
/// (through the loading view when no shop is open, on the open shop otherwise, never a second
/// one); the mileage notice only closes. Also the gold bought with diamonds and the items that
/// can be collected for free once an interval has passed.
/// </summary>
public sealed class CurrencyShortfallTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = ShopRig.New(450, 800);

    public void Dispose() => _rig.Dispose();

    private bool Showing(string name) => _rig.Ui.Popups.CheckIsView(name);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Exactly_enough_pays_and_too_little_opens_its_popup(bool diamonds)
    {
        var popup = diamonds ? CurrencyPopupManager.NeedDiamondPopup : CurrencyPopupManager.NeedGoldPopup;
        _rig.Store.SetDiamond(50);
        _rig.Store.SetGold(50);
        Assert.True(diamonds ? CurrencyPopupManager.CheckCanBuy_Diamond(50) : CurrencyPopupManager.CheckCanBuy_Gold(50));
        Assert.False(Showing(popup));
        Assert.False(diamonds ? CurrencyPopupManager.CheckCanBuy_Diamond(50.5) : CurrencyPopupManager.CheckCanBuy_Gold(50.5f));
        Assert.True(Showing(popup));
        Assert.DoesNotContain(popup, _rig.Missing);
    }

    [Theory]
    [InlineData(CurrencyPopupManager.NeedDiamondPopup, true)]
    [InlineData(CurrencyPopupManager.NeedGoldPopup, true)]
    [InlineData(CurrencyPopupManager.NeedDiamondPopup, false)]
    [InlineData(CurrencyPopupManager.NeedGoldPopup, false)]
    public void The_button_opens_the_shop_popup_on_its_currency_tab_when_none_is_open_and_leaves_no_loading_view(string popup, bool korean)
    {
        _rig.IsKoreanServer = korean;
        var loading = new Fenwillow.Engine.GameObject("NetworkLoadingUI").AddComponent<NetworkLoadingUI>();
        var request = _rig.Ui.Popups.ShowAndGet<UI_PopUp_Request>(popup, isView: true)!;
        request.OnConfirmButtonClicked();
        Assert.False(Showing(popup));
        Assert.True(_rig.Core.CheckShowShopPopUp());
        Assert.True(Showing(korean ? "UI_Popup_Shop" : "UI_Popup_Shop_US"));
        Assert.False(_rig.Core.CheckShowShop());
        Assert.Equal(UI_Shop.CurrencyTab, _rig.Core.GetShopPopUp()!.CurrentTab);
        // The shop takes the loading view down once its rows are in.
        Assert.False(loading.NowLoading);
    }

    [Fact]
    public void The_open_shop_shows_the_diamonds_a_box_reveal_granted_once_the_reveal_closes()
    {
        _rig.Store.SetDiamond(500);
        var shop = _rig.OpenShop(frames: 8);
        Assert.Equal(500.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), shop.Text_Diamond!.Text);
        // The reveal switches every popup off, the shop with them, while the box's goods arrive.
        var reward = UI_Popup_RandomBox_01.OpenEffect()!;
        Assert.False(shop.GameObject.ActiveInHierarchy);
        _rig.Store.SetDiamond(570);
        _rig.Ui.Host.RunFrames(8);
        reward.Click_Button_Skip();
        reward.Click_CloseButton();
        Assert.True(shop.GameObject.ActiveInHierarchy);
        Assert.Equal(570.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), shop.Text_Diamond.Text);
        // And it keeps following them.
        _rig.Store.SetDiamond(600);
        _rig.Ui.Host.RunFrames(8);
        Assert.Equal(600.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), shop.Text_Diamond.Text);
    }

    [Fact]
    public void With_the_shop_open_need_gold_brings_it_to_the_front_on_its_currency_tab_without_a_second_shop()
    {
        var shop = _rig.Core.ShowShop()!;
        shop.ShowTab(UI_Shop.PackageTab);
        var request = _rig.Ui.Popups.ShowAndGet<UI_PopUp_Request>(CurrencyPopupManager.NeedGoldPopup, isView: true)!;
        Assert.NotEqual(shop.Transform.Parent!.ChildCount - 1, shop.Transform.GetSiblingIndex());
        request.OnConfirmButtonClicked();
        Assert.Same(shop, _rig.Core.GetShop());
        Assert.Equal(UI_Shop.CurrencyTab, shop.CurrentTab);
        Assert.Equal(shop.Transform.Parent!.ChildCount - 1, shop.Transform.GetSiblingIndex());
        Assert.False(Showing(CurrencyPopupManager.NeedGoldPopup));
    }

    // A goods' description asks for more than the player holds: after "Yes" the need-gold popup
    // brought the shop over the description, which stayed open behind it (dimming the top bar and
    // the footer, the back key closing what could not be seen); the need-diamond popup left the
    // description over the currency tab it had just shown.
    [Theory]
    [InlineData(CurrencyPopupManager.NeedGoldPopup, false)]
    [InlineData(CurrencyPopupManager.NeedDiamondPopup, false)]
    [InlineData(CurrencyPopupManager.NeedGoldPopup, true)]
    [InlineData(CurrencyPopupManager.NeedDiamondPopup, true)]
    public void Going_to_the_currency_tab_from_a_description_closes_the_description(string popup, bool korean)
    {
        _rig.IsKoreanServer = korean;
        var shop = _rig.Core.ShowShop()!;
        var description = korean ? UI_Popup_Shop_Description.PopupName : UI_Popup_Shop_Description_US.PopupName;
        _rig.Ui.Popups.Show(description);
        Assert.True(Showing(description));
        var request = _rig.Ui.Popups.ShowAndGet<UI_PopUp_Request>(popup, isView: true)!;
        request.OnConfirmButtonClicked();
        Assert.False(Showing(description));
        Assert.False(Showing(popup));
        Assert.Same(shop, _rig.Core.GetShowingShop());
        Assert.Equal(UI_Shop.CurrencyTab, shop.CurrentTab);
    }

    [Fact]
    public void The_mileage_notice_button_does_nothing_and_closing_closes_it()
    {
        var notice = _rig.Ui.Popups.ShowAndGet<UI_PopUp_Request>(UI_PopUp_CurrencyRequest_NeedMileagePoint.PopupName, isView: true)!;
        notice.OnConfirmButtonClicked();
        Assert.True(Showing(UI_PopUp_CurrencyRequest_NeedMileagePoint.PopupName));
        Assert.False(_rig.Core.CheckShowShop());
        notice.OnCloseButtonClicked();
        Assert.False(Showing(UI_PopUp_CurrencyRequest_NeedMileagePoint.PopupName));
    }

    [Theory]
    [InlineData(100, 100, 5000.0, 0, 5000.0)]
    [InlineData(99, 100, 5000.0, 99, 0.0)]
    public void Gold_bought_with_diamonds_needs_the_whole_price(int diamonds, int price, double gold, int diamondsAfter, double goldAfter)
    {
        _rig.Store.SetDiamond(diamonds);
        _rig.Store.SetGold(0);
        _rig.Core.BuyGoldUsingDiamond(price, gold);
        Assert.Equal((diamondsAfter, goldAfter), (_rig.Store.GetDiamond(), _rig.Store.GetGold()));
    }

    [Fact]
    public void A_free_item_asked_for_the_first_time_starts_its_wait_and_is_free_again_once_the_interval_has_passed()
    {
        const string key = "Item_ETC_Gold";
        Assert.False(_rig.Core.CanBuyFreeItem(key, 60));
        Assert.True(_rig.Core.CanBuyFreeItem(key, 0));
        _rig.Now = _rig.Now.AddMilliseconds(59_900);
        Assert.False(_rig.Core.CanBuyFreeItem(key, 60));
        Assert.Equal(TimeSpan.FromSeconds(1), _rig.Core.GetBuyFreeItemTimeRemaining(key, 60));
        _rig.Core.BuyFreeItem(key, 60); // too early: nothing recorded
        _rig.Now = _rig.Now.AddMilliseconds(100);
        Assert.Equal(TimeSpan.Zero, _rig.Core.GetBuyFreeItemTimeRemaining(key, 60));
        Assert.True(_rig.Core.CanBuyFreeItem(key, 60));
        _rig.Core.BuyFreeItem(key, 60);
        Assert.False(_rig.Core.CanBuyFreeItem(key, 60));
        Assert.Equal(TimeSpan.FromSeconds(60), _rig.Core.GetBuyFreeItemTimeRemaining(key, 60));
    }

    [Fact]
    public void Every_shortfall_text_reads_in_every_language()
    {
        string[] keys = [UI_PopUp_CurrencyRequest_NeedDiamond.TextKey, UI_PopUp_CurrencyRequest_NeedGold.TextKey, UI_PopUp_CurrencyRequest_NeedMileagePoint.TextKey, UI_Popup_CurrencyInfo.TextKey];
        foreach (var language in Enum.GetValues<GameLanguage>())
            Assert.DoesNotContain(keys, k => LocalizationService.GetTranslation(k, language) is null);
    }

    [Fact]
    public void The_gold_balance_popup_shows_the_gold_and_leads_to_the_currency_tab()
    {
        _rig.Store.SetGold(12_345);
        var info = _rig.Ui.Popups.ShowAndGet<UI_Popup_CurrencyInfo>(UI_Popup_CurrencyInfo.PopupName, isView: true)!;
        Assert.Contains("12,345", info.text_currentGold!.Text, StringComparison.Ordinal);
        info.OnConfirmButtonClicked();
        Assert.False(Showing(UI_Popup_CurrencyInfo.PopupName));
        Assert.Equal(UI_Shop.CurrencyTab, _rig.Core.GetShopPopUp()!.CurrentTab);
    }
}
