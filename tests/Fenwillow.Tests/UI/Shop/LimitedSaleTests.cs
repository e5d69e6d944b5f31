/*
 * Follows a limited sale from choosing the offer to paying for one of its goods. The rule tests
 * call Core's static functions with offers built by hand. The request tests go through
 * CheckShowSaleLimitedPopup, which sends a request and shows the popup only after the test has
 * played the server's answer. The cell tests skip both stages and open the popup with fixed goods,
 * then buy through the sale description and confirm with AnswerPaid. The goods are the five rows
 * the constructor adds, and offers refer to them by key.
 */
using System.Globalization;
using Fenwillow;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// Limited sales: which offer row a moment of play picks by the player's highest hero level, the
/// game server that runs them, the server's state merged without clearing the shop's and applied to
/// copies, goods left out when they cannot be bought, the draw of three, the offer's cells and the
/// sale description that marks bought only the cell that opened it.
/// </summary>
public sealed class LimitedSaleTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400);

    public LimitedSaleTests()
    {
        // Five equal goods, Shop_L0 to Shop_L4, each priced at 1200 with a limit of 2 purchases,
        // so tests can tell them apart only by key.
        for (var i = 0; i < 5; i++)
            _rig.Shop["Shop_L" + i] = new ZF_Shop { Key = "Shop_L" + i, UseGoodsType = 3, UseGoodsCount = 1200, BuyType = 3, BuyCount = 2, NameText_Key = "Name_L", Get_Item_List = ["Item_ETC_DungeonTicket"], Get_ItemCount_List = [1] };
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// SaleItem and Sale_Rate run in parallel: index i is the row "Shop_L" + i with its own rate,
    /// here always a quarter off. More than five goods would name rows that do not exist.
    /// </summary>
    private static ZF_Sale_Limited Offer(int compare, float[] bounds, int appear = 1, float chance = 1f, int goods = 5) => new()
    {
        Appear_Type = appear,
        Appear_Chance = chance,
        Condition_Compare = compare,
        Condition_Var = [.. bounds],
        SaleItem = [.. Enumerable.Range(0, goods).Select(i => "Shop_L" + i)],
        Sale_Rate = [.. Enumerable.Repeat(0.25f, goods)],
    };

    /// <summary>
    /// Compare 3 is a range with both ends included, so 10 and 20 hold while 9 and 21 do not, and
    /// it fails when only one bound is given. Compare 1 holds from its bound upwards. An unknown
    /// compare value or an empty list of bounds makes the condition false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 10f, 20f }, 9, false)]
    [InlineData(3, new[] { 10f, 20f }, 10, true)]
    [InlineData(3, new[] { 10f, 20f }, 20, true)]
    [InlineData(3, new[] { 10f, 20f }, 21, false)]
    // The bound is truncated: 15.9 is level 15.
    [InlineData(0, new[] { 15.9f }, 15, true)]
    [InlineData(1, new[] { 5f }, 5, true)]
    [InlineData(1, new[] { 5f }, 4, false)]
    [InlineData(2, new[] { 5f }, 6, false)]
    [InlineData(3, new[] { 10f }, 10, false)]
    [InlineData(7, new[] { 1f }, 1, false)]
    [InlineData(0, new float[0], 1, false)]
    public void An_offer_appears_by_its_level_condition(int compare, float[] bounds, int level, bool holds) =>
        Assert.Equal(holds, Core.SaleLimitedLevelHolds(Offer(compare, bounds), level));

    [Fact]
    public void The_first_offer_in_table_order_of_the_moment_whose_condition_holds_is_picked()
    {
        // The first offer meets its level condition but belongs to another moment, so it is
        // skipped. The other two both match, and table order decides between them.
        var a = Offer(1, [1f], appear: 2);
        var b = Offer(1, [1f], appear: 1);
        var c = Offer(1, [1f], appear: 1);
        Assert.Same(b, Core.FindSaleLimited([a, b, c], SaleLimitedViewType.ChapterFailed, 3));
        Assert.Null(Core.FindSaleLimited([a, b, c], SaleLimitedViewType.EnterShop, 3));
    }

    [Fact]
    public void Three_goods_are_drawn_without_repeats_the_same_for_the_same_seed_and_fewer_when_fewer_remain()
    {
        var first = Core.DrawSaleLimited([0, 1, 2, 3], new SeededRandomSource(7));
        // Three distinct values out of four candidates: three were drawn and none came twice.
        Assert.Equal(3, first.Distinct().Count());
        Assert.All(first, i => Assert.InRange(i, 0, 3));
        Assert.Equal(first, Core.DrawSaleLimited([0, 1, 2, 3], new SeededRandomSource(7)));
        // The result holds the candidate numbers themselves, not positions in the list: the only
        // candidate, 4, comes back as 4.
        Assert.Equal([4], Core.DrawSaleLimited([4], new SeededRandomSource(7)));
        Assert.Empty(Core.DrawSaleLimited([], new SeededRandomSource(7)));
    }

    /// <summary>
    /// The entries are serialised twice: the list becomes a JSON string, which is then a field of
    /// the outer message.
    /// </summary>
    private static string Reply(params RES_Data_ShopItemInfo[] entries) =>
        ProtocolJson.ToJson(new RES_ShopItemInfo { json = ProtocolJson.ToJson(entries.ToList()) });

    [Fact]
    public void Goods_used_up_by_the_servers_word_are_left_out_and_neither_other_rows_state_nor_the_table_rows_change()
    {
        _rig.IsKoreanServer = true;
        _rig.Tables.zf_Sale_LimitedList.Items.Clear();
        _rig.Tables.zf_Sale_LimitedList.Items["Sale_Limited_1"] = Offer(1, [1f]);
        // State the shop already holds for a row outside the offer; the merge must leave it at 4.
        Core.serverData["Shop_Other"] = new RES_Data_ShopItemInfo { shopKey = "Shop_Other", remainCount = 4 };
        _rig.Shop["Shop_Other"] = new ZF_Shop { Key = "Shop_Other" };
        // Compared as a difference, so requests counted earlier do not matter.
        var before = _rig.Core.SaleLimitedRequests;
        _rig.Core.CheckShowSaleLimitedPopup(SaleLimitedViewType.ChapterFailed);
        Assert.Equal(1, _rig.Core.SaleLimitedRequests - before);
        // L0 and L1 have nothing left and drop out. L2 has 2 left, and L3 and L4 are not
        // mentioned, which leaves them available. L1's limit of 9 differs from the table's 2 on
        // purpose, for the last check.
        Protocol_ShopItemInfo.Callback!(NetworkDefine.ResponseCode.Success, Reply(
            new RES_Data_ShopItemInfo { shopKey = "Shop_L0", buyType = 3, maxBuyCount = 2, remainCount = 0 },
            new RES_Data_ShopItemInfo { shopKey = "Shop_L1", buyType = 3, maxBuyCount = 9, remainCount = 0 },
            new RES_Data_ShopItemInfo { shopKey = "Shop_L2", buyType = 3, maxBuyCount = 2, remainCount = 2 }));

        Assert.True(_rig.Ui.Popups.CheckIsView(UI_PopUp_Sale_Limited.PopupName));
        var popup = _rig.Ui.Popups.Get<UI_PopUp_Sale_Limited>(UI_PopUp_Sale_Limited.PopupName)!;
        // Exactly three goods remain for a draw of three, so the set is certain and only its order
        // is random; sorting removes that.
        var shown = popup.items.Where(c => c.GameObject.ActiveSelf).Select(c => c._data!.Key).OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.Equal(["Shop_L2", "Shop_L3", "Shop_L4"], shown);
        Assert.Equal(4, Core.serverData["Shop_Other"].remainCount);
        // Still the table's 2 and not the server's 9, because the server's state is applied to a
        // copy of the row.
        Assert.Equal(2, _rig.Shop["Shop_L1"].BuyCount);
    }

    /// <summary>
    /// Each case blocks one condition only: the first has a full chance on another server, the
    /// second the right server with a chance below zero, which no roll can meet.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void No_request_is_sent_off_the_korean_server_or_when_the_chance_fails(bool korean, float chance)
    {
        _rig.IsKoreanServer = korean;
        _rig.Tables.zf_Sale_LimitedList.Items.Clear();
        _rig.Tables.zf_Sale_LimitedList.Items["Sale_Limited_1"] = Offer(1, [1f], chance: chance);
        var before = _rig.Core.SaleLimitedRequests;
        _rig.Core.CheckShowSaleLimitedPopup(SaleLimitedViewType.ChapterFailed);
        Assert.Equal(0, _rig.Core.SaleLimitedRequests - before);
    }

    /// <summary>
    /// Opens the popup without request or draw. The numbers 0 and 1 are indexes into the offer's
    /// goods, so the returned first cell sells Shop_L0.
    /// </summary>
    private Item_Sale_Limited ShowOffer()
    {
        var popup = _rig.Ui.Popups.ShowAndGet<UI_PopUp_Sale_Limited>(UI_PopUp_Sale_Limited.PopupName)!;
        popup.SetView(Offer(1, [1f]), [0, 1]);
        return popup.items[0];
    }

    [Fact]
    public void A_cell_shows_the_full_price_the_sale_price_and_the_percent_off()
    {
        var cell = ShowOffer();
        var culture = CultureInfo.CurrentCulture;
        // The sale price is 1200 less a quarter, so 900. The expected texts use the same culture
        // as the cell, because separators and the percent sign vary with it.
        Assert.Equal((1200f.ToString("N0", culture), 900f.ToString("N0", culture), string.Format(culture, "{0:P0} SALE", 0.25f)),
            (cell.text_price_origin!.Text, cell.text_price_sale!.Text, cell.text_salePercent!.Text));
    }

    /// <summary>
    /// Plays the server's Paid answer to the purchase just made. Call it after the buy click and
    /// before another one: Single throws unless exactly one record is pending.
    /// </summary>
    private void AnswerPaid()
    {
        var record = _rig.Store.GetDataItemPurchaseList().Values.Single(r => r.purchaseStateType == PurchaseStateType.Pending);
        Protocol_BuyItem.Callback!(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_BuyItem
        {
            resBuyItemType = RES_BuyItem_Type.Paid,
            buyItemData = new DataItemPurchase { itemPurchaseID = record.itemPurchaseID, itemData = ShopRowCopy.From(_rig.Shop[record.itemData!.Key!]) },
        }));
    }

    [Fact]
    public void Only_the_cell_that_opened_the_sale_description_is_marked_bought()
    {
        _rig.IsKoreanServer = true;
        // Enough for both purchases at 900 each, so neither can fail for lack of diamonds.
        _rig.Store.SetDiamond(10_000);
        var cell = ShowOffer();
        cell.ClickItem();
        var description = _rig.Ui.Popups.Get<UI_Popup_Shop_Description_ForSale_Limited>(UI_Popup_Shop_Description_ForSale_Limited.PopupName)!;
        Assert.Same(cell, description.LimitedSaleCell);
        Assert.Equal(900f.ToString("N0", CultureInfo.CurrentCulture), description.text_buy_cost!.Text);

        // The same popup opened again by a shop cell lets the limited-sale cell go: buying there marks nothing.
        var shopCell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        // The shop cell uses another row, so its purchase is clearly not the limited-sale cell's
        // own.
        shopCell.SetView_EventShop(_rig.Shop["Shop_L1"], 0.25f);
        shopCell.Click_Button();
        Assert.Null(description.LimitedSaleCell);
        description.Click_BuyButton();
        AnswerPaid();
        Assert.False(cell.IsPurchased);

        cell.ClickItem();
        description.Click_BuyButton();
        // Read before the second answer arrives: 10,000 less two times 900 is 8,200, so the price
        // is taken at the click and not when the server confirms.
        Assert.Equal(10_000 - 900 - 900, _rig.Store.GetDiamond());
        AnswerPaid();
        // The mark comes with this answer, because this time the limited-sale cell opened the
        // description.
        Assert.True(cell.IsPurchased);
        // A bought cell opens nothing.
        cell.ClickItem();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Description_ForSale_Limited.PopupName));
    }
}
