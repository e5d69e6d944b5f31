/*
 * Drives the manager-message popup through a UI rig and a lobby core, and checks the pricing and
 * popup-choice helpers directly. Tests hand notices to SupportMessages, let the list build its
 * cells, then read the rows back from the open popup. Sale tests first put a shop row in the
 * tables, because a sale notice carries just a shop key and a discount rate. The purchase test
 * goes on to the description popup and plays the server's answer through the protocol callback.
 * Support messages and the mailbox callback are held statically, so they are cleared to keep one
 * test from reaching the next.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Missions;

/// <summary>The manager-message rows: the plain notice (its title is the server's text, shown and
/// never obeyed as markup) and the sale notice with its discounted private copy of a shop row.</summary>
public sealed class GMMessageRowTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();

    /// <summary>
    /// Texts and popup templates must be registered before a test opens a popup. The tests that
    /// open the sale description also register the shop templates themselves.
    /// </summary>
    public GMMessageRowTests()
    {
        LocalizationService.Reload();
        MissionTemplates.RegisterAll();
    }

    public void Dispose()
    {
        SupportMessages.Forget();
        _rig.Dispose();
        _owners.Dispose();
    }

    /// <summary>
    /// The sale price is the price times one minus the rate, and a tie goes to the even whole
    /// number: 5 at 0.5 is 2.5 and gives 2, while 7 at 0.5 is 3.5 and gives 4. Rounding halves up
    /// would give 3 for the first. A rate of zero leaves the price alone.
    /// </summary>
    [Theory]
    [InlineData(250f, 0.3, 175f)]
    [InlineData(5f, 0.5, 2f)]
    [InlineData(7f, 0.5, 4f)]
    [InlineData(100f, 0, 100f)]
    public void The_sale_price_rounds_half_to_even(float price, double rate, float sale) =>
        Assert.Equal(sale, Item_GMMessage_SaleItem.SalePrice(price, rate));

    /// <summary>
    /// Null means the row opens nothing. Kind 2 belongs to the sale row, which has its own popup,
    /// and 0 and 6 pin the values just outside the handled range.
    /// </summary>
    [Theory]
    [InlineData(1, Item_GMMessage.DetailPopup)]
    [InlineData(3, Item_GMMessage.SendPopup)]
    [InlineData(4, Item_GMMessage.SendPopup)]
    [InlineData(5, Item_GMMessage.SendPopup)]
    [InlineData(2, null)]
    [InlineData(6, null)]
    [InlineData(0, null)]
    public void A_plain_row_opens_the_notice_or_its_form_by_kind(int type, string? popup) => Assert.Equal(popup, Item_GMMessage.PopupFor(type));

    /// <summary>
    /// Feeding a successful check is what opens the popup. The two frames let the scroll view
    /// create its cells, without which ActiveCells would have nothing to read.
    /// </summary>
    private UI_PopUp_GMMessage Show(params AdminNoticeGM[] notices)
    {
        SupportMessages.GMMessageCheckSuccess(notices, null);
        _rig.Host.RunFrames(2);
        return _rig.Popups.Get<UI_PopUp_GMMessage>(UI_PopUp_GMMessage.PopupName)!;
    }

    [Fact]
    public void The_list_numbers_its_rows_and_shows_titles_as_plain_text()
    {
        _owners.Tables.zf_ShopList.Items["Shop_Test_Pack"] = new ZF_Shop { Key = "Shop_Test_Pack", UseGoodsCount = 250 };
        var popup = Show(
            new AdminNoticeGM { NoticeType = 1, Title = "<color=red>Maintenance</color>", CreateDate = new DateTime(2021, 3, 9) },
            new AdminNoticeGM { NoticeType = 2, Data = "[\"Shop_Test_Pack\",\"0.3\"]" });
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_GMMessage.PopupName));
        var plain = popup.scrollView!.ActiveCells.OfType<Item_GMMessage>().Single();
        Assert.Equal(("1", RichText.Escape("<color=red>Maintenance</color>"), "21-03-09"), (plain.text_No!.Text, plain.text_Title!.Text, plain.text_Date!.Text));
        var sale = popup.scrollView.ActiveCells.OfType<Item_GMMessage_SaleItem>().Single();
        // Both kinds of row share one running number, so the sale is 2. Its price is 250 less 30
        // percent, or 175.
        Assert.Equal(("2", "250", "175"), (sale.text_No!.Text, sale.text_srcPrice!.Text, sale.text_salePrice!.Text));
        Assert.Equal("30", sale.text_salePer!.GameObject.GetComponent<LocalizationParamsManager>()!.Parameters["0"]);
        Assert.Equal(175f, sale.shopData!.UseGoodsCount);
        // The discount is written to the row's private copy. Were the table row changed instead,
        // the sale price would leak into the ordinary shop.
        Assert.Equal(250f, _owners.Tables.zf_ShopList.Items["Shop_Test_Pack"].UseGoodsCount);
    }

    /// <summary>
    /// Sale data is a JSON array of a shop key and a rate, both strings. The cases break it in
    /// turn: no JSON at all, a key without a shop row, a rate that is no number, and a missing
    /// rate.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[\"Shop_No_Such_Row\",\"0.3\"]")]
    [InlineData("[\"Shop_Test_Pack\",\"lots\"]")]
    [InlineData("[\"Shop_Test_Pack\"]")]
    public void A_sale_whose_data_does_not_read_offers_nothing(string data)
    {
        _owners.Tables.zf_ShopList.Items["Shop_Test_Pack"] = new ZF_Shop { Key = "Shop_Test_Pack", UseGoodsCount = 250 };
        var sale = Show(new AdminNoticeGM { NoticeType = 2, Data = data }).scrollView!.ActiveCells.OfType<Item_GMMessage_SaleItem>().Single();
        Assert.Null(sale.shopData);
        // There is no assertion after this click: the test passes as long as a row without shop
        // data does not throw.
        sale.ClickItem();
    }

    [Fact]
    public void A_sale_notice_opens_its_description_at_the_sale_price_and_once_bought_is_listed_no_more()
    {
        ShopTemplates.Register();
        _owners.Tables.zf_ShopList.Items["Shop_Test_Pack"] = new ZF_Shop { Key = "Shop_Test_Pack", UseGoodsType = 3, UseGoodsCount = 250, Get_Item_List = ["Item_ETC_DungeonTicket"], Get_ItemCount_List = [2] };
        _owners.Store.SetDiamond(1000);
        var list = Show(
            new AdminNoticeGM { NoticeType = 1, Title = "Maintenance" },
            new AdminNoticeGM { NoticeType = 2, Data = "[\"Shop_Test_Pack\",\"0.3\"]" });
        list.scrollView!.ActiveCells.OfType<Item_GMMessage_SaleItem>().Single().ClickItem();
        var popup = _rig.Popups.Get<UI_Popup_Shop_Description_ForGMNotice>(Item_GMMessage_SaleItem.SalePopup)!;
        Assert.True(_rig.Popups.CheckIsView(Item_GMMessage_SaleItem.SalePopup));
        Assert.Equal("175", popup.text_buy_cost!.Text);

        popup.Click_BuyButton();
        // The diamonds leave on the click, before the server answers: 1000 less 175 is 825, where
        // the full price would leave 750.
        Assert.Equal(825, _owners.Store.GetDiamond());
        // No answer yet (no network): nothing is remembered.
        Assert.Empty(_owners.Store.GetGMNoticeItemBuyHistory());
        var record = _owners.Store.GetDataItemPurchaseList().Values.Single();
        // Cleared so that the callback found after the purchase reply can only have been set by
        // that reply.
        Protocol_MailBox.Callback = null;
        Protocol_BuyItem.Callback!(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_BuyItem
        {
            resBuyItemType = RES_BuyItem_Type.Paid,
            buyItemData = new DataItemPurchase
            {
                itemPurchaseID = record.itemPurchaseID,
                itemData = new Data_BuyItem { Key = "Shop_Test_Pack", UseGoodsType = 3, UseGoodsCount = 250, Get_Item_List = ["Item_ETC_DungeonTicket"], Get_ItemCount_List = [2] },
            },
        }));
        Assert.Equal(["Shop_Test_Pack"], _owners.Store.GetGMNoticeItemBuyHistory());
        Assert.False(_rig.Popups.CheckIsView(Item_GMMessage_SaleItem.SalePopup));
        // The mailbox is asked again, since the goods may arrive by mail.
        Assert.Equal(Protocol_MailBox.Callback, (Action<NetworkDefine.ResponseCode, string?>)_owners.Core.OnMailListReply);
        Protocol_MailBox.Callback = null;
        // This is the popup opened at the start, so the bought notice has to leave the list
        // already on screen.
        Assert.Equal(["Maintenance"], list.notices.Select(n => n.Title));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void A_sale_notice_of_mileage_or_a_replaceable_advertisement_has_no_buy_button(int goodsType)
    {
        ShopTemplates.Register();
        var popup = _rig.Popups.ShowAndGet<UI_Popup_Shop_Description_ForGMNotice>(Item_GMMessage_SaleItem.SalePopup)!;
        popup.SetView(new ZF_Shop { Key = "Shop_Test_Pack", UseGoodsType = goodsType, UseGoodsCount = 250 });
        Assert.Equal(-1, popup.ButtonKind);
        Assert.False(popup.btn_buy!.GameObject.ActiveSelf);
    }
}
