/*
 * Drives the Black Friday popup through its whole opening by playing the server's part. Core's
 * Show method sends a stock request, the test feeds a reply to the protocol's static Response, the
 * popup's own flow then asks for the rows' shop state, and a second reply lets the popup open. The
 * Open helper runs that chain in its required order, and the failure tests break it at one link
 * and check that nothing came into view. The remaining tests move the rig's clock or call the
 * popup's static rules directly, to pin the countdown, the stock curve and the choice of rows by
 * server.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The Black Friday sale: the stock asked first, then the rows' shop state, then the popup with the
/// stock; its countdown to 00:00 of the end date and the covers once it has passed; the stock
/// report after a purchase replacing only that offer's entry.
/// </summary>
public sealed class BlackFridaySaleTests : IDisposable
{
    /// <summary>
    /// Noon on the 27th lies exactly halfway through the window set below: 36 of its 72 hours have
    /// passed and 36 are left.
    /// </summary>
    private readonly LobbyButtonsRig _rig = ShopRig.New(now: new DateTime(2021, 11, 27, 12, 0, 0));

    public BlackFridaySaleTests()
    {
        // The dates are written as yyMMdd. The sale ends at 00:00 on the 29th, so the 29th itself
        // is already outside it.
        _rig.GameBase[UI_Popup_BlackFridaySale.PeriodRow] = LobbyButtonsRig.Window(211126, 211129);
        // Rows of both server kinds go in, so a test can switch the server without adding shop
        // rows of its own.
        foreach (var key in UI_Popup_BlackFridaySale.RowKeys(false).Concat(UI_Popup_BlackFridaySale.RowKeys(true)))
            _rig.Shop[key] = new ZF_Shop { Key = key, TabType = 12, UseGoodsType = 3, UseGoodsCount = 150, BuyType = 3, BuyCount = 1, NameText_Key = "Name_" + key, Server_ID_List = [0, 1], OS_ID = [0] };
    }

    public void Dispose() => _rig.Dispose();

    private static RES_EventItemServerCountControl_Item Stock(string key, int max, int remain) =>
        new() { itemKey = key, maxItemCount = max, remainItemCount = remain, resType = EventItemServerCountControl_ControlType.GetCount };

    private static void AnswerStock(NetworkDefine.ResponseCode code, string? json) => Protocol_EventItemServerCountControl.Response(code, json);

    /// <summary>
    /// With no arguments this gives a readable reply with an empty list, which differs from a
    /// failed reply and is used as its own case below.
    /// </summary>
    private static string StockReply(params RES_EventItemServerCountControl_Item[] items) =>
        ProtocolJson.ToJson(new RES_EventItemServerCountControl { resDataList = [.. items] });

    /// <summary>
    /// The reply is JSON inside JSON: the row list is serialised to a string, that string becomes
    /// the json field, and the outer object is serialised again. A plain nested list would not
    /// match the field.
    /// </summary>
    private static void AnswerShopState(params (string Key, int Remain)[] rows) => Protocol_ShopItemInfo.Response(NetworkDefine.ResponseCode.Success,
        ProtocolJson.ToJson(new RES_ShopItemInfo { json = ProtocolJson.ToJson(rows.Select(r => new RES_Data_ShopItemInfo { shopKey = r.Key, buyType = 3, maxBuyCount = 1, remainCount = r.Remain }).ToList()) }));

    /// <summary>
    /// Null stands for "not in view", which is how the tests tell that a refused opening showed
    /// nothing.
    /// </summary>
    private UI_Popup_BlackFridaySale? Popup =>
        _rig.Ui.Popups.CheckIsView(UI_Popup_BlackFridaySale.PopupName) ? _rig.Ui.Popups.Get<UI_Popup_BlackFridaySale>(UI_Popup_BlackFridaySale.PopupName) : null;

    /// <summary>
    /// The two answers must come in this order, since the shop state is asked for only after the
    /// stock has been read. The clock and the game server have to be set before the call, as the
    /// popup takes both into account while opening.
    /// </summary>
    private UI_Popup_BlackFridaySale Open()
    {
        _rig.Core.Show_UI_Popup_BlackFridaySale();
        AnswerStock(NetworkDefine.ResponseCode.Success, StockReply(Stock("US_Shop_BlackFriday_0", 300, 120), Stock("US_Shop_BlackFriday_1", 100, 7)));
        AnswerShopState(("US_Shop_BlackFriday_0", 1), ("US_Shop_BlackFriday_1", 0));
        return Popup!;
    }

    [Theory]
    [InlineData(true, "Shop_BlackFriday_0", "Shop_BlackFriday_1")]
    [InlineData(false, "US_Shop_BlackFriday_0", "US_Shop_BlackFriday_1")]
    public void The_korean_server_sells_the_korean_rows_and_every_other_the_us_rows(bool korean, string first, string second) =>
        Assert.Equal([first, second], UI_Popup_BlackFridaySale.RowKeys(korean));

    [Fact]
    public void The_popup_opens_with_the_servers_stock_after_the_rows_shop_state_merged()
    {
        Core.serverData["Shop_Other"] = new RES_Data_ShopItemInfo { shopKey = "Shop_Other", remainCount = 4 };
        var popup = Open();
        Assert.Equal([120, 7], popup.ServerData.Select(s => s.remainItemCount));
        // Halfway through the sale both offers' curves still allow at least 120 of 300 and 7 of
        // 100, so the labels read the server's own counts.
        Assert.Equal(["Left: 120", "Left: 7"], popup.text_serverRemainCount.Select(t => t.Text));
        Assert.Equal(["US_Shop_BlackFriday_0", "US_Shop_BlackFriday_1"], popup.shopItems.Select(c => c._data!.Key));
        Assert.Equal(0, Core.serverData["US_Shop_BlackFriday_1"].remainCount);
        // The reply did not name Shop_Other, so its entry surviving shows that the state is merged
        // into the shared dictionary and does not replace it.
        Assert.Equal(4, Core.serverData["Shop_Other"].remainCount);
        Assert.True(popup.Counting);
        Assert.Equal("Ends in 1d 12h 0m 0s", popup.text_remainTime!.Text);
        Assert.All(popup.obj_cannotbuy, c => Assert.False(c.ActiveSelf));
    }

    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Fail, "{}")]
    [InlineData(NetworkDefine.ResponseCode.Success, null)]
    [InlineData(NetworkDefine.ResponseCode.Success, "{not json")]
    public void A_stock_reply_that_fails_or_does_not_read_opens_nothing_and_leaves_the_shop_state(NetworkDefine.ResponseCode code, string? json)
    {
        // One known entry is put in first, so the final check on the keys catches both a cleared
        // dictionary and an added row.
        Core.serverData["US_Shop_BlackFriday_0"] = new RES_Data_ShopItemInfo { shopKey = "US_Shop_BlackFriday_0", remainCount = 1 };
        _rig.Core.Show_UI_Popup_BlackFridaySale();
        AnswerStock(code, json);
        Assert.Null(Popup);
        Assert.Equal(["US_Shop_BlackFriday_0"], Core.serverData.Keys);
    }

    [Fact]
    public void A_failed_shop_state_reply_opens_nothing()
    {
        _rig.Core.Show_UI_Popup_BlackFridaySale();
        AnswerStock(NetworkDefine.ResponseCode.Success, StockReply(Stock("US_Shop_BlackFriday_0", 300, 120), Stock("US_Shop_BlackFriday_1", 100, 7)));
        // The stock was good here, so this shows that the second reply alone can stop the opening.
        Protocol_ShopItemInfo.Response(NetworkDefine.ResponseCode.Fail, null);
        Assert.Null(Popup);
    }

    [Fact]
    public void A_purchase_report_replaces_only_its_offers_stock_and_a_failed_one_changes_nothing()
    {
        var popup = Open();
        popup.OnBuySuccess_1();
        // The reply carries offer 1 only. Offer 0 must keep its 120, which a replacement of the
        // whole list would lose.
        AnswerStock(NetworkDefine.ResponseCode.Success, StockReply(Stock("US_Shop_BlackFriday_1", 100, 6)));
        Assert.Equal([120, 6], popup.ServerData.Select(s => s.remainItemCount));
        Assert.Equal("Left: 6", popup.text_serverRemainCount[1].Text);

        popup.OnBuySuccess_0();
        // Neither a failed reply nor a successful one with an empty list may touch the counts kept
        // from before.
        AnswerStock(NetworkDefine.ResponseCode.Fail, null);
        AnswerStock(NetworkDefine.ResponseCode.Success, StockReply());
        Assert.Equal([120, 6], popup.ServerData.Select(s => s.remainItemCount));
    }

    [Theory]
    [InlineData(0, true)]    // 00:00 of the end date: the sale is over
    [InlineData(-1, false)]
    public void At_the_end_instant_the_time_reads_zero_both_cells_are_covered_and_the_countdown_stops(int seconds, bool ended)
    {
        // Zero seconds is the end instant itself and counts as ended; minus one is 23:59:59 on the
        // 28th, with one second left on the text.
        _rig.Now = new DateTime(2021, 11, 29).AddSeconds(seconds);
        var popup = Open();
        Assert.Equal(!ended, popup.Counting);
        Assert.Equal(ended ? "Ends in 0d 0h 0m 0s" : "Ends in 0d 0h 0m 1s", popup.text_remainTime!.Text);
        Assert.All(popup.obj_cannotbuy, c => Assert.Equal(ended, c.ActiveSelf));
        if (ended) Assert.All(popup.txt_cannotbuy, t => Assert.Equal("The sale has ended", t.Text));

        // A running countdown covers the cells when its step meets the end.
        _rig.Now = new DateTime(2021, 11, 29, 0, 0, 1);
        // The step returns false once the end has passed. In the case that opened already ended,
        // it is one more step on a stopped countdown, and the covers must stay on.
        Assert.False(popup.CountdownStep());
        Assert.False(popup.Counting);
        Assert.All(popup.obj_cannotbuy, c => Assert.True(c.ActiveSelf));
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(36, 0.5f)]
    [InlineData(72, 1f)]
    public void The_periods_share_runs_from_0_at_its_start_to_1_at_its_end(int hours, float ratio)
    {
        var start = new DateTime(2021, 11, 26);
        Assert.Equal(ratio, UI_Popup_BlackFridaySale.TimeRatio(start, start.AddHours(72), start.AddHours(hours)), 5);
    }

    /// <summary>
    /// The label is the smaller of the floored curve share and the server's count, held at zero or
    /// above. For example 300 × 0.25 = 75 is under 120 and shows 75, 300 × 0.999 floors to 299 and
    /// shows 120, and a remainder of -3 shows 0.
    /// </summary>
    [Theory]
    [InlineData(300, 120, 1f, 120)]    // the curve allows the whole start: the server's count stands
    [InlineData(300, 120, 0.25f, 75)]  // the curve's share is less: less is shown than the server has
    [InlineData(300, 120, 0.999f, 120)]
    [InlineData(100, 7, 0.05f, 5)]
    [InlineData(100, -3, 1f, 0)]
    public void The_stock_shown_is_the_curves_share_of_the_start_never_more_than_the_server_has_left(int max, int remain, float curve, int shown) =>
        Assert.Equal(shown, UI_Popup_BlackFridaySale.ShownStock(Stock("K", max, remain), curve));

    [Fact]
    public void Late_in_the_sale_the_stock_reads_less_than_the_servers_along_each_offers_own_curve()
    {
        // This is hour 66 of 72, a ratio of about 0.917, late enough for the curves to fall below
        // the real stock.
        _rig.Now = new DateTime(2021, 11, 28, 18, 0, 0);
        var popup = Open();
        var t = UI_Popup_BlackFridaySale.TimeRatio(new DateTime(2021, 11, 26), new DateTime(2021, 11, 29), _rig.Now);
        var first = (int)Math.Floor(popup.CurveRatio(0, t) * 300);
        var second = (int)Math.Floor(popup.CurveRatio(1, t) * 100);
        // An upper bound of 119 proves that the curve, and not the server's 120, decides the first
        // label.
        Assert.InRange(first, 0, 119);
        // Were the two curves equal here, the label check could not show that each offer uses its
        // own.
        Assert.NotEqual(popup.CurveRatio(0, t), popup.CurveRatio(1, t));
        Assert.Equal(["Left: " + first, "Left: " + Math.Min(7, second)], popup.text_serverRemainCount.Select(x => x.Text));
        // The server's own counts are kept as they came.
        Assert.Equal([120, 7], popup.ServerData.Select(s => s.remainItemCount));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void The_names_show_in_the_korean_blocks_on_the_korean_server_and_in_the_other_blocks_elsewhere(int server, bool korean)
    {
        // Server 0 is the Korean one. The replies in Open still name the US rows, which does not
        // matter here, as only the name blocks are compared.
        _rig.Store.SetGameServer(server);
        var popup = Open();
        Assert.All(popup.obj_itemName_kr, b => Assert.Equal(korean, b.ActiveSelf));
        Assert.All(popup.obj_itemName_us, b => Assert.Equal(!korean, b.ActiveSelf));
        var names = korean ? popup.text_itemName_kr : popup.text_itemName_us;
        // The expected names come from the rows the cells hold, so the check follows whichever
        // rows the popup chose for the server.
        Assert.Equal(popup.shopItems.Select(c => GameUtils.I2Format(c._data!.NameText_Key)), names.Select(t => t.Text));
    }

    [Fact]
    public void The_sale_texts_read_in_every_language()
    {
        // A null translation means the key is missing, so a language added to the enum needs all
        // of these texts too.
        foreach (var language in Enum.GetValues<GameLanguage>())
            Assert.DoesNotContain(ShopRuleTemplates.TextKeys, k => LocalizationService.GetTranslation(k, language) is null);
    }
}
