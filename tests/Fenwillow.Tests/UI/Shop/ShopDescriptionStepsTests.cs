using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The description popup's buy button around the purchase: a shortage of gold, diamonds or mileage
/// (the last only at full price) closes the popup behind the currency's request popup, and a
/// purchase made redraws the open shop's VIP label and asks the mailbox again; the shop's mail button
/// counts the mails waiting.
/// </summary>
public sealed class ShopDescriptionStepsTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400);

    public ShopDescriptionStepsTests()
    {
        _rig.IsKoreanServer = false;
        _rig.GameBase[Core.ShopTabArrayRow] = new ZF_Game_Base { Var_3 = ["[4]", "[4]", "[4]", "[4]"] };
        Protocol_MailBox.Callback = null;
    }

    public void Dispose()
    {
        Protocol_MailBox.Callback = null;
        _rig.Dispose();
    }

    private ZF_Shop Row(int goods) => _rig.AddRow("US_Described", goods: goods, count: 100);

    private UI_Popup_Shop_Description Describe(ZF_Shop row, float rate)
    {
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!;
        popup.SetView_EventShop(row, row, null, null, rate, null);
        return popup;
    }

    [Theory]
    [InlineData(4, -1f, CurrencyPopupManager.NeedGoldPopup)]
    [InlineData(3, -1f, CurrencyPopupManager.NeedDiamondPopup)]
    [InlineData(6, -1f, UI_PopUp_CurrencyRequest_NeedMileagePoint.PopupName)]
    [InlineData(3, 0.2f, CurrencyPopupManager.NeedDiamondPopup)]
    public void A_shortage_closes_the_description_behind_the_currencys_request(int goods, float rate, string request)
    {
        var popup = Describe(Row(goods), rate);
        popup.Click_BuyButton();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Description_US.PopupName));
        Assert.True(_rig.Ui.Popups.CheckIsView(request), request + " is not shown");
        Assert.Equal(0, popup.Completed);
    }

    [Fact]
    public void A_sales_mileage_shortage_is_left_to_the_purchase_rules_and_opens_no_request()
    {
        var popup = Describe(Row(6), 0.2f);
        popup.Click_BuyButton();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_PopUp_CurrencyRequest_NeedMileagePoint.PopupName));
        Assert.Equal(0, popup.Completed);
        Assert.Equal(0, _rig.Store.GetMileagePoint());
    }

    // The Korean window's mail button counts the mails waiting on every show; the global one shows no count.
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 2, false)]
    public void The_shops_mail_button_counts_the_mails_waiting_on_the_korean_layout(bool korean, int mails, bool badge)
    {
        _rig.IsKoreanServer = korean;
        _rig.Store.SetServerGiftData([.. Enumerable.Range(0, mails).Select(i => new MailBoxDataItem { mailBoxID = "m" + i, itemKey = "Item_ETC_Gold", amount = 10, sendUTC = ShopRig.Noon.AddDays(-1), deadlineUTC = ShopRig.Noon.AddDays(7), forceRemoveDateTime = DateTime.MaxValue })]);
        var shop = _rig.OpenShop(2);
        Assert.Equal(badge, shop.UI_MailBox!.obj_countBg!.ActiveSelf);
        if (badge) Assert.Equal(mails.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.UI_MailBox.text_count!.Text);
    }

    [Fact]
    public void A_purchase_redraws_the_open_shops_vip_label_and_asks_the_mailbox_again()
    {
        var shop = _rig.OpenShop(2);
        _rig.Store.SetData("VIPLevel", 2, false);
        var popup = Describe(Row(0), -1f);
        popup.Click_BuyButton();
        Assert.Equal(1, popup.Completed);
        Assert.Contains("2", shop.Text_VIP!.Text);
        Assert.NotNull(Protocol_MailBox.Callback);
    }
}
