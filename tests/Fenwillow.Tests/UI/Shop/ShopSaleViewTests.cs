/*
 * Drives shop cells and the description popups they open through sale, Black Friday and hot-sale
 * views. A test builds a row, hands it to one of the cell's SetView methods, reads the drawn text,
 * then clicks the cell and fetches the popup by name from the rig to compare its price or buy
 * through it. xUnit makes a new instance of the class for each test case, so balances, purchase
 * records and open popups start afresh with the rig. The view must be set before the click, and
 * the click must come before the popup is fetched.
 */
using System.Globalization;
using Fenwillow;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop cell's sale views and the sale descriptions they open: the price a sale view shows is
/// the price its description shows and charges, a store price is never reduced, a redraw keeps the
/// sale, a Black Friday cell buys on the full-price path that carries its completion action, and a
/// hot-sale good reads the server's counts from its purchase record.
/// </summary>
public sealed class ShopSaleViewTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400, ShopSamples.Goods);

    /// <summary>
    /// Disposing the rig runs the clean-up that ShopRig.New registered; the server data and last
    /// update time it resets are static and would otherwise outlive the test.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Formats with the current culture, so expected texts carry the group separator of the machine
    /// running the tests.
    /// </summary>
    private static string N0(float v) => v.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>
    /// The key depends on the goods type alone, so two rows of one type share any purchase count
    /// and date stored under it. Only types 2 and 5 get a store product key.
    /// </summary>
    private static ZF_Shop Row(int goodsType, float price, int buyType = 0) => new()
    {
        Key = "Shop_Sale_Test_" + goodsType,
        UseGoodsType = goodsType,
        UseGoodsCount = price,
        BuyType = buyType,
        BuyCount = 1,
        InAppKey = goodsType is 2 or 5 ? "fenwillow_diamond_pack_0" : "0",
        Get_Item_List = ["Item_ETC_DungeonTicket"],
        Get_ItemCount_List = [1],
    };

    private UI_Shop_Item Cell() => ShopTemplates.Cell(_rig.Ui.Lobby.Transform);

    /// <summary>
    /// Each expected text is price × (1 − rate): 1000 at 0.3 gives 700, and 1000 at 0.2 gives 800.
    /// </summary>
    public static TheoryData<int, float, float, string> SalePrices => new()
    {
        { 3, 1000f, 0.3f, N0(700f) },
        { 4, 10_000f, 0.3f, N0(7_000f) },
        { 6, 1000f, 0.2f, N0(800f) },
    };

    [Theory]
    [MemberData(nameof(SalePrices))]
    public void A_sale_view_shows_its_reduced_price_the_rate_and_the_original_price_and_its_description_shows_the_same(int goodsType, float price, float rate, string shown)
    {
        var cell = Cell();
        var row = Row(goodsType, price);
        cell.SetView_EventShop(row, rate);
        Assert.Equal(shown, cell.CostText);
        Assert.Equal(UI_Shop_Item.SalePercent(rate), cell.text_Sale!.Text);
        Assert.True(cell.panel_Sale!.ActiveSelf);
        Assert.Equal(goodsType == 3 ? 0.7f : 1f, cell.img_icon!.GameObject.Transform.LocalScale.X, 3);

        cell.Click_Button();
        var popup = _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!;
        Assert.Equal(rate, popup.SaleRate);
        Assert.Equal(goodsType, popup.ButtonKind);
        // For goods type 4 the popup writes the reduced price through ToCostString, where the cell
        // uses plain grouped digits, so the two texts may differ for one amount.
        Assert.Equal(goodsType == 4 ? CurrencyUtils.ToCostString(Core.SalePrice(price, rate)) : shown, popup.text_buy_cost!.Text);
    }

    [Fact]
    public void A_store_price_is_never_reduced_by_a_sale()
    {
        var row = Row(2, 4.99f);
        // Taken from the row without any sale, so the test need not assume how a store price is
        // written.
        var full = UI_Shop_Item.PriceText(row, _rig.Core);
        var cell = Cell();
        cell.SetView_EventShop(row, 0.5f);
        Assert.Equal(full, cell.CostText);
        cell.Click_Button();
        var popup = _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!;
        Assert.Equal(full, popup.text_buy_cost!.Text);
    }

    [Fact]
    public void A_sale_cell_bought_from_its_description_pays_the_price_shown_and_a_redraw_keeps_the_sale()
    {
        _rig.Store.SetDiamond(1000);
        var cell = Cell();
        cell.SetView_EventShop(Row(3, 1000f), 0.3f);
        // The advertisement timer and a purchase redraw through RefreshView: the sale stays.
        cell.RefreshView();
        Assert.Equal((0.3f, N0(700f)), (cell.SaleRate, cell.CostText));
        cell.Click_Button();
        _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!.Click_BuyButton();
        // 1000 − 700 leaves 300; had the redraw dropped the sale, the full price would have left
        // 0.
        Assert.Equal(300, _rig.Store.GetDiamond());
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(2, 2)]
    // The Korean sale description sells no mileage points.
    [InlineData(6, -1)]
    public void On_the_korean_server_a_sale_cell_opens_the_sale_description(int goodsType, int button)
    {
        _rig.IsKoreanServer = true;
        var cell = Cell();
        cell.SetView_EventShop(Row(goodsType, 1000f), 0.3f);
        cell.Click_Button();
        // Both descriptions are of one popup class and differ by name, so the names tell which one
        // opened.
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Description_ForSale_Limited.PopupName));
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Description.PopupName));
        var popup = _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_ForSale_Limited.PopupName)!;
        Assert.Equal((0.3f, button), (popup.SaleRate, popup.ButtonKind));
    }

    [Fact]
    public void A_black_friday_cell_buys_at_full_price_with_its_completion_action_and_draws_no_mileage_price()
    {
        var cell = Cell();
        var done = 0;
        var row = _rig.Shop["Shop_Sale_Test_3"] = Row(3, 1000f);
        // Sets a sale first, so the −1 read below proves that the Black Friday view clears an
        // earlier rate.
        cell.SetView_EventShop(row, 0.3f);
        cell.SetView_BlackFriday(row, () => done++);
        Assert.Equal(-1f, cell.SaleRate);
        Assert.Equal(N0(1000f), cell.CostText);
        cell.Click_Button();
        var popup = _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!;
        Assert.Equal(-1f, popup.SaleRate);
        // Exactly the full price: a balance of 0 after buying shows that no reduction was made, as
        // the 0.3 sale would have left 300.
        _rig.Store.SetDiamond(1000);
        popup.Click_BuyButton();
        Assert.Equal(0, _rig.Store.GetDiamond());
        var record = _rig.Store.GetDataItemPurchaseList().Values.Single();
        // Plays the server's reply by calling the callback directly, echoing the ID of the single
        // purchase record the click created.
        Protocol_BuyItem.Callback!(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_BuyItem
        {
            resBuyItemType = RES_BuyItem_Type.Paid,
            buyItemData = new DataItemPurchase { itemPurchaseID = record.itemPurchaseID, itemData = ShopRowCopy.From(row) },
        }));
        Assert.Equal(1, popup.Completed);
        // The completion action (the sale's stock count) ran.
        Assert.Equal(1, done);

        cell.SetView_BlackFriday(Row(6, 1000f), null);
        Assert.Equal("", cell.CostText);
    }

    [Fact]
    public void A_black_friday_waiting_row_whose_wait_is_over_shows_no_sold_out_cover()
    {
        var row = Row(3, 10f, buyType: 2);
        row.BuyType2_WaitingTime = 60;
        // One purchase against a BuyCount of 1 uses up the limit, and the date is set back from
        // the rig's clock, not the real one.
        _rig.Store.SetShopItemPurchaseCount(row.Key!, 1);
        _rig.Store.SetShopItemPurchaseDate(row.Key!, _rig.Now.AddHours(-2).Ticks);
        var cell = Cell();
        cell.SetView(row);
        // The ordinary view still reports sold out for this same row and record, so the null below
        // is due to the Black Friday view alone.
        Assert.Equal(UI_Shop_Item.SoldOutKey, cell.CanNotBuyReason);
        cell.SetView_BlackFriday(row, null);
        Assert.Null(cell.CanNotBuyReason);
    }

    [Fact]
    public void A_hot_sale_good_reads_its_limits_from_the_servers_record_and_never_shows_a_running_subscription()
    {
        // Nothing is bought in the rig's store, so the cooldown expected below can only come from
        // the record's remaining count of 0.
        var data = ShopRowCopy.From(Row(3, 1000f, buyType: 3));
        (data.BuyCount, data.remainBuyCount, data.FlatRate, data.FlatRate_DayCount) = (2, 0, 1, 30);
        var item = new RES_HotSaleShopInfo_Item { buyItemData = new DataItemPurchase { itemData = data }, InApp_Sale = 0.3f };
        var cell = Cell();
        cell.SetView_EventShop(item, 0.3f);
        Assert.Equal(UI_Shop_Item.CooldownKey, cell.CanNotBuyReason);
        Assert.Equal(GameUtils.I2Format(UI_Shop_Item.FixedChargeKey, 30), cell.text_ribbon_leftTop!.Text);
        Assert.Equal(N0(700f), cell.CostText);
        Assert.Same(item, cell.HotSaleItem);
    }
}
