/*
 * Drives the game's real popups and slots headlessly through a rig and checks what they show,
 * store and pay. xUnit builds a new instance for each case, so a case starts with its own rig,
 * store and clock. A case usually sets the tables, store or clock first, then hands a reply to
 * Core or opens a popup, presses its handlers and reads the result back. Some state is static and
 * outlives a rig: the hot-sale data, the time of the last shop update and the mail composer. The
 * cases that depend on these must set, clear or restore them, and must do so before opening the
 * screen that reads them.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop's offers and small popups over the game's own rows: the hot-sale window and how its
/// reply is kept, the hot-sale slot and its description, the VIP popup, the black-market reset
/// questions and the starter package's popup, countdown and chain.
/// </summary>
public sealed class ShopOfferTests : IDisposable
{
    /// <summary>
    /// The clock stands at noon on 9 March 2023, and the hot-sale windows and starter dates below
    /// are chosen around that moment. Moving it changes which windows have ended and which day
    /// counts as today.
    /// </summary>
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400, ShopSamples.Market | ShopSamples.Vip, new DateTime(2023, 3, 9, 12, 0, 0));

    /// <summary>
    /// The hot-sale data is cleared through a static call, so a reply kept by an earlier case would
    /// otherwise still be there. The case without a reply depends on this.
    /// </summary>
    public ShopOfferTests()
    {
        Core.ClearHotSaleShop();
    }

    /// <summary>
    /// Clears the static hot-sale data again, so that an offer stored here does not reach whichever
    /// test runs next, and then releases the rig.
    /// </summary>
    public void Dispose()
    {
        Core.ClearHotSaleShop();
        _rig.Dispose();
    }

    /// <summary>
    /// The array holds year, month, day, start hour and length in hours. For 2023, 3, 9, 10, 48 the
    /// start is 9 March 10:00 and 48 hours later is 11 March 10:00. A length of zero still reads
    /// and gives an end equal to the start. Refused are 30 February, hour 24, a negative length and
    /// an array one number short.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2023, 3, 9, 10, 48 }, "2023-03-09 10:00", "2023-03-11 10:00")]
    // A 24-hour hour: 22 is the evening, not a date that fails to read.
    [InlineData(new[] { 2023, 3, 9, 22, 0 }, "2023-03-09 22:00", "2023-03-09 22:00")]
    [InlineData(new[] { 2023, 3, 9, 0, 24 }, "2023-03-09 00:00", "2023-03-10 00:00")]
    [InlineData(new[] { 2023, 2, 30, 10, 24 }, null, null)]
    [InlineData(new[] { 2023, 3, 9, 24, 24 }, null, null)]
    [InlineData(new[] { 2023, 3, 9, 10, -1 }, null, null)]
    [InlineData(new[] { 2023, 3, 9, 10 }, null, null)]
    public void The_hot_sale_window_reads_a_24_hour_start_and_a_length_and_refuses_what_is_no_date(int[] period, string? start, string? end)
    {
        var ok = Core.TryHotSaleWindow(period, out var from, out var to);
        Assert.Equal(start != null, ok);
        // A refused window has null expectations, which could not be parsed, and what the out
        // values then hold is not checked.
        if (!ok) return;
        Assert.Equal(DateTime.Parse(start!, System.Globalization.CultureInfo.InvariantCulture), from);
        Assert.Equal(DateTime.Parse(end!, System.Globalization.CultureInfo.InvariantCulture), to);
    }

    /// <summary>
    /// Builds a reply from the sample offers and replaces its open flag and its window. Tests
    /// change the returned offers before passing the reply to StoreHotSaleShop, because storing is
    /// the step that rewrites keys and decides whether the shop is open.
    /// </summary>
    private static RES_HotSaleShopInfo Reply(bool open, params int[] period)
    {
        var reply = UIDevScene.SampleHotSale(new DateTime(2023, 3, 9));
        reply.isOpen = open;
        reply.BuyType6_LimitedPeriod = [.. period];
        return reply;
    }

    /// <summary>
    /// The cases are read against the rig's noon. A start at 01:00 with 10 hours ends at 11:00 and
    /// is over; a start at 20:00 with 1 hour ends at 21:00, which is still ahead, so the shop
    /// counts as open although the start has not come.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 2023, 3, 9, 10, 48 }, true)]
    // The reply's own flag decides: a closed reply keeps the shop closed.
    [InlineData(false, new[] { 2023, 3, 9, 10, 48 }, false)]
    // A window that does not read leaves the offer closed.
    [InlineData(true, new[] { 2023, 13, 9, 10, 48 }, false)]
    // Ended an hour before the clock.
    [InlineData(true, new[] { 2023, 3, 9, 1, 10 }, false)]
    // Before its start the shop is open while the end lies ahead.
    [InlineData(true, new[] { 2023, 3, 9, 20, 1 }, true)]
    public void The_hot_sale_shop_is_open_by_the_replys_flag_and_its_window(bool flag, int[] period, bool open)
    {
        _rig.Core.StoreHotSaleShop(Reply(flag, period), null);
        // A reply counts as set even when it leaves the shop closed, so having data and being open
        // are two separate questions.
        Assert.True(_rig.Core.IsSetHotSaleData());
        Assert.Equal(open, _rig.Core.isOpenHotSaleShop);
    }

    /// <summary>
    /// Nothing is stored here, so the remaining time has to be zero rather than an error, and
    /// looking up an offer has to give null.
    /// </summary>
    [Fact]
    public void Without_a_reply_the_hot_sale_shop_is_closed_and_has_no_time_left()
    {
        Assert.Equal(TimeSpan.Zero, _rig.Core.GetRemainTime());
        Assert.False(_rig.Core.isOpenHotSaleShop);
        Assert.Null(_rig.Core.GetHotsalePurChaseItem("hotsaleshop_3300"));
    }

    /// <summary>
    /// The flag and the window would both open this shop, so the server list alone closes it. An id
    /// of 0 does not match a player outside the Korean server.
    /// </summary>
    [Fact]
    public void A_reply_for_the_other_server_only_keeps_the_shop_closed()
    {
        var reply = Reply(true, 2023, 3, 9, 10, 48);
        reply.Server_ID_List = [0];
        _rig.IsKoreanServer = false;
        _rig.Core.StoreHotSaleShop(reply, null);
        Assert.False(_rig.Core.isOpenHotSaleShop);
    }

    /// <summary>
    /// The twin shares the first offer's InAppKey but has its own Key, "Other". The lookup by store
    /// key must keep returning the first record, while the twin stays in the reply's list and is
    /// renamed like the rest.
    /// </summary>
    [Fact]
    public void Two_offers_of_one_store_key_keep_the_first_record_and_every_offer_is_named_by_its_key()
    {
        var reply = Reply(true, 2023, 3, 9, 10, 48);
        var first = reply.items[0].buyItemData!;
        var twin = new RES_HotSaleShopInfo_Item { buyItemData = new DataItemPurchase { itemData = new Data_BuyItem { Key = "Other", InAppKey = first.itemData!.InAppKey, UseGoodsType = 2 } } };
        reply.items.Add(twin);
        var ran = 0;
        _rig.Core.StoreHotSaleShop(reply, () => ran++);
        // The callback given to StoreHotSaleShop runs once for the whole reply, not once per
        // offer.
        Assert.Equal(1, ran);
        Assert.Same(first, _rig.Core.GetHotsalePurChaseItem(first.itemData.InAppKey));
        // Storing changes the reply's own objects: Key is overwritten with InAppKey, so "Other" is
        // gone, and the icon becomes the shared hot-sale one. Code that needs the old Key has to
        // read it before storing.
        Assert.All(reply.items, i => Assert.Equal(i.buyItemData!.itemData!.InAppKey, i.buyItemData.itemData.Key));
        Assert.All(reply.items, i => Assert.Equal(Core.HotSaleShopIcon, i.buyItemData!.itemData!.ItemIcon));
        // An offer is no shop row: a store purchase of it completes against the offer's own record.
        Assert.Null(_rig.Core.GetShopDataFromInAppKey("hotsaleshop_33000"));
        Assert.True(_rig.Core.IsVaildHotSaleData("hotsaleshop_33000"));
    }

    /// <summary>
    /// Stores a 48-hour reply before showing the popup, since the popup draws from the stored data,
    /// and runs one frame so that callers read it after an update. A test that needs another time
    /// must set the clock before calling this.
    /// </summary>
    private UI_Popup_HotSaleShop OpenHotSale()
    {
        _rig.Core.StoreHotSaleShop(Reply(true, 2023, 3, 9, 10, 48), null);
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_HotSaleShop>(UI_Popup_HotSaleShop.PopupName)!;
        _rig.Host.RunFrame();
        return popup;
    }

    [Fact]
    public void The_hot_sale_popup_lists_the_offers_and_the_days_hours_and_minutes_left()
    {
        // The clock is put before the window's 10:00 start, so this also shows that the countdown
        // runs to the end and not to the start. The 59 odd seconds are dropped, not rounded up to
        // another minute.
        _rig.Now = new DateTime(2023, 3, 9, 8, 29, 1);
        var popup = OpenHotSale();
        Assert.Equal(3, popup.scrollView!.NumberOfCells);
        // Ends 11 March 10:00: 2 days 1 hour 30 minutes and 59 seconds left.
        Assert.Equal("Ends in 2d 1h 30m", popup.text_remainTime!.Text);
        // Only slots active in the hierarchy are counted, so a hidden cell left in the scroll view
        // would not upset the total of three.
        var slots = popup.scrollView.Content!.GameObject.GetComponentsInChildren<UI_Shop_HotSaleShopSlot>().Where(s => s.GameObject.ActiveInHierarchy).ToList();
        Assert.Equal(3, slots.Count);
        var diamond = slots.Single(s => s._data!.buyItemData!.itemData!.Key == "hotsaleshop_3300");
        Assert.Equal("50%", diamond.text_Sale!.Text);
        Assert.True(diamond.image_ribbon_leftTop!.ActiveSelf);
        Assert.Equal("Daily 0/1", diamond.text_ribbon_leftTop!.Text);
        // The leading space belongs to the expected text.
        Assert.Equal(" X330", diamond.textList[0].Text);
        // The picture size follows the kind of good: the diamond offer's first picture takes the
        // diamond size, and the hero offer's second picture below takes the gold size.
        Assert.Equal(UI_Shop_HotSaleShopSlot.diamondSize, diamond.imgList[0].GameObject.RectTransform!.SizeDelta);
        var hero = slots.Single(s => s._data!.buyItemData!.itemData!.Key == "hotsaleshop_33000");
        // An offer without a sale hides its sale panel.
        Assert.False(hero.panel_Sale!.ActiveSelf);
        Assert.Equal(UI_Shop_HotSaleShopSlot.goldSize, hero.imgList[1].GameObject.RectTransform!.SizeDelta);
    }

    /// <summary>
    /// BuyType 3 is the daily offer and BuyType 2 the waiting-time one. With no purchase left, type
    /// 1 is sold out, while type 3 is sold out or cooling down depending on when it was last
    /// bought. Type 2 cools down while its wait runs, even with 1 of 3 purchases left.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, null)]
    [InlineData(1, 0, 0, UI_Shop_Item.SoldOutKey)]
    [InlineData(3, 2, 0, null)]
    // A daily offer sold out long ago waits for nothing; one bought an hour ago waits for its day.
    [InlineData(3, 0, 0, UI_Shop_Item.SoldOutKey)]
    [InlineData(3, 0, 60, UI_Shop_Item.CooldownKey)]
    // A waiting-time offer still waiting shows the cool-down even with purchases left.
    [InlineData(2, 1, 90, UI_Shop_Item.CooldownKey)]
    public void A_hot_sale_slot_shows_why_it_cannot_be_bought(int buyType, int remain, int waitMinutes, string? reason)
    {
        var reply = Reply(true, 2023, 3, 9, 10, 48);
        var data = reply.items[0].buyItemData!.itemData!;
        data.BuyType = buyType;
        data.BuyCount = 3;
        data.remainBuyCount = remain;
        data.BuyType2_WaitingTime = 120;
        // Turns the minutes still to wait into a last purchase time, given the 120-minute wait.
        // With 60 left the purchase was at 11:00, and with 90 left it was at 11:30. Zero ticks
        // stand for a purchase so long ago that no wait is left.
        data.lastBuyTicks = waitMinutes > 0 ? _rig.Now.AddMinutes(waitMinutes - 120).Ticks : 0;
        _rig.Core.StoreHotSaleShop(reply, null);
        var slot = ShopOfferTemplates.HotSaleSlot();
        slot.Transform.SetParent(_rig.Ui.Lobby.Transform, false);
        slot.SetView(reply.items[0]);
        Assert.Equal(reason, slot.CanNotBuyReason);
        // The blocking panel must follow the reason exactly: shown when there is one, hidden when
        // it is null.
        Assert.Equal(reason != null, slot.panel_canNotBuy!.ActiveSelf);
    }

    [Theory]
    // Game-currency goods draw no price in the slot (the description prices them): the button then says "Buy".
    [InlineData(3, "", true)]
    [InlineData(4, "", true)]
    [InlineData(0, "Free", false)]
    [InlineData(1, "Watch", false)]
    public void A_hot_sale_slot_button_shows_its_price_or_else_says_buy(int goodsType, string cost, bool caption)
    {
        // The cost text and the "Buy" caption exclude each other: types 3 and 4 leave the cost
        // empty and show the caption, while types 0 and 1 show a word in its place and hide the
        // caption.
        var reply = Reply(true, 2023, 3, 9, 10, 48);
        reply.items[0].buyItemData!.itemData!.UseGoodsType = goodsType;
        var slot = ShopOfferTemplates.HotSaleSlot();
        slot.Transform.SetParent(_rig.Ui.Lobby.Transform, false);
        slot.SetView(reply.items[0]);
        Assert.Equal(cost, slot.text_cost!.Text);
        Assert.Equal(caption, slot.text_buyCaption!.GameObject.ActiveSelf);
        // The caption's text is checked in the hidden cases as well, so it has to be set whether
        // or not it is shown.
        Assert.Equal("Buy", slot.text_buyCaption.Text);
    }

    /// <summary>Taps a hot-sale slot showing <paramref name="offer"/> and gives the description it opened.</summary>
    private UI_Popup_Shop_Description OpenDescription(RES_HotSaleShopInfo_Item offer)
    {
        // The slot is built from its template and hung under the lobby, so no hot-sale popup is
        // needed. Both callers store the reply first, and their offers lead to the plain
        // description, which is the one fetched here.
        var slot = ShopOfferTemplates.HotSaleSlot();
        slot.Transform.SetParent(_rig.Ui.Lobby.Transform, false);
        slot.SetView(offer);
        slot.OnClickBuyButton();
        return _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!;
    }

    // A skin box at full price outside the Korean server opened the plain description, which lists
    // no grades; and the slot drew no background pattern.
    [Theory]
    [InlineData(8, -1f, "BG_Shop_Red", UI_PopUp_Shop_DescriptionSkinBox_US.PopupName, true)]
    [InlineData(8, 0f, "0", UI_Popup_Shop_Description_US.PopupName, false)]
    [InlineData(4, -1f, "", UI_Popup_Shop_Description_US.PopupName, false)]
    public void A_hot_sale_slot_opens_the_description_its_tab_and_rate_ask_for_over_its_pattern(int tab, float rate, string pattern, string opened, bool patternShown)
    {
        // The skin-box description needs both tab 8 and the full-price rate of -1. Tab 8 with rate
        // 0, or tab 4 with rate -1, opens the plain one. As for the pattern, both "0" and an empty
        // name mean that none is drawn.
        var reply = Reply(true, 2023, 3, 9, 10, 48);
        var offer = reply.items[0];
        offer.InApp_Sale = rate;
        offer.PrefabBG_Pattern = pattern;
        offer.buyItemData!.itemData!.TabType = tab;
        _rig.Core.StoreHotSaleShop(reply, null);
        var slot = ShopOfferTemplates.HotSaleSlot();
        slot.Transform.SetParent(_rig.Ui.Lobby.Transform, false);
        slot.SetView(offer);
        Assert.Equal(patternShown, slot.img_PatternBG!.GameObject.ActiveSelf);
        slot.OnClickBuyButton();
        Assert.True(_rig.Ui.Popups.CheckIsView(opened), opened + " is not showing");
    }

    /// <summary>
    /// The rate is the part taken off the price. A price of 1000 diamonds at 0.5 costs 500 and
    /// leaves 500 of 1000; 10,000 gold at 0.3 costs 7,000 and leaves 3,000. The -1 is not used as a
    /// number: the full 1000 is paid and nothing is left.
    /// </summary>
    [Theory]
    // A sale rate buys through the sale flow; −1 buys at full price (the offers had no full-price purchase).
    [InlineData(0.5f, 3, 1000f, 500)]
    [InlineData(-1f, 3, 1000f, 0)]
    [InlineData(0.3f, 4, 10_000f, 3_000)]
    public void A_hot_sale_offer_bought_from_its_description_pays_the_price_its_rate_leaves(float rate, int goodsType, float price, double left)
    {
        _rig.Store.SetDiamond(1000);
        _rig.Store.SetGold(10_000);
        var reply = Reply(true, 2023, 3, 9, 10, 48);
        var offer = reply.items[0];
        offer.InApp_Sale = rate;
        offer.buyItemData!.itemData!.UseGoodsType = goodsType;
        offer.buyItemData.itemData.UseGoodsCount = price;
        _rig.Core.StoreHotSaleShop(reply, null);
        var popup = OpenDescription(offer);
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Description_US.PopupName));
        // The description must know that it was opened from the hot sale and carry the offer's
        // rate unchanged, since the purchase is priced from there.
        Assert.Equal(GameDefine.ShopState.HotSaleShop, popup._shopState);
        Assert.Equal(rate, popup.SaleRate);
        popup.Click_BuyButton();
        // Goods type 3 is paid in diamonds and type 4 in gold, so the balance to read depends on
        // the case.
        Assert.Equal(left, goodsType == 3 ? _rig.Store.GetDiamond() : _rig.Store.GetGold());
    }

    /// <summary>
    /// With nothing remaining, the 1000 diamonds must stay whole. With one remaining, the price of
    /// 1000 at rate 0.5 takes 500. The store is new in each case, so a refusal can only come from
    /// the remaining count in the reply.
    /// </summary>
    [Theory]
    // The server's count for this account decides, whatever this device counted: a fresh device
    // holding no purchase of an offer used up elsewhere is refused before anything is paid.
    [InlineData(3, 1, 0, 1000)]
    [InlineData(2, 1, 0, 1000)]
    [InlineData(3, 1, 1, 500)]
    public void A_hot_sale_offer_the_servers_count_says_is_used_up_is_refused_before_it_is_paid(int goodsType, int max, int remain, double diamondsLeft)
    {
        _rig.Store.SetDiamond(1000);
        var reply = Reply(true, 2023, 3, 9, 10, 48);
        var offer = reply.items[0];
        offer.InApp_Sale = 0.5f;
        var data = offer.buyItemData!.itemData!;
        (data.UseGoodsType, data.UseGoodsCount, data.BuyType, data.BuyCount, data.remainBuyCount) = (goodsType, 1000f, 3, max, remain);
        // A type 2 good is bought through the store and needs a store key. It is set before
        // storing because storing copies InAppKey into Key.
        if (goodsType == 2) data.InAppKey = "hotsaleshop_3300";
        _rig.Core.StoreHotSaleShop(reply, null);
        var popup = OpenDescription(offer);
        popup.Click_BuyButton();
        Assert.Equal(diamondsLeft, _rig.Store.GetDiamond());
        // The allowed purchase is fully checked by its balance; the checks that follow hold only
        // for a refusal.
        if (remain > 0) return;
        // For the store purchase the diamonds would not move in any case, so the empty purchase
        // list is what shows that no purchase was begun.
        Assert.Empty(_rig.Store.GetDataItemPurchaseList());
        Assert.Equal(GameUtils.I2Format(UI_Shop_Item.SoldOutKey), popup.text_result!.Text);
    }

    /// <summary>
    /// A level is measured against the row of the next one. Level 0 looks at VIP_1, which is set to
    /// 1000 here, so 250 gives 0.25. Level 5 has no next row, and its bar is full whatever the
    /// experience, even at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 250f, 0.25f)]
    [InlineData(2, 400f, 0.5f)]
    // The top level has no row above it: full.
    [InlineData(5, 10f, 1f)]
    public void The_vip_popup_shows_the_players_level_and_the_share_of_the_next_levels_experience(int level, float exp, float progress)
    {
        _rig.Tables.zf_VIPList.Items["VIP_1"].Use_VIPEXP = 1000f;
        _rig.Store.SetVIPLevel(level);
        _rig.Store.SetVIPCurrentExp(exp);
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_VIP>(UI_Popup_VIP.PopupName)!;
        _rig.Host.RunFrame();
        _rig.Host.RunFrame();
        Assert.Equal("VIP " + level, popup.text_vipLv!.Text);
        Assert.Equal(progress, popup.Progress, 3);
        Assert.Equal(5, popup.scroller!.NumberOfCells);
        // The list begins at level 1 whatever the player's own level is.
        var first = popup.scroller.Content!.GameObject.GetComponentsInChildren<UI_Popup_VIP_Item>().Where(i => i.GameObject.ActiveInHierarchy).Min(i => i.Level);
        Assert.Equal(1, first);
        // Showing the popup a second time must leave five rows, not add five more to those already
        // built.
        _rig.Ui.Popups.Hide(UI_Popup_VIP.PopupName);
        _rig.Ui.Popups.Show(UI_Popup_VIP.PopupName);
        _rig.Host.RunFrame();
        Assert.Equal(5, popup.Rows.Count);
    }

    // Nothing opened the level-up popup: experience that climbs levels shows the old and the new one.
    [Theory]
    [InlineData(0, 999f, null)]
    [InlineData(0, 1000f, "0 -> 1")]
    [InlineData(1, 5000f, "1 -> 3")]
    public void Experience_that_climbs_a_vip_level_shows_the_level_up_popup_and_the_back_key_closes_it(int level, float exp, string? shown)
    {
        // The needs are fixed here so that the cases have round limits. At level 0, 999 falls one
        // short of VIP_1 and 1000 is exactly enough. From level 1, 5000 equals the 2000 of VIP_2
        // plus the 3000 of VIP_3 and ends at level 3, with one popup naming only the first and
        // last level.
        foreach (var (key, need) in new[] { ("VIP_1", 1000f), ("VIP_2", 2000f), ("VIP_3", 3000f) })
            _rig.Tables.zf_VIPList.Items[key].Use_VIPEXP = need;
        _rig.Store.SetVIPLevel(level);
        // Experience starts at zero so that the added amount alone decides the climb. Only
        // AddVIPCurrentExp is expected to open the popup, so it comes after both setters.
        _rig.Store.SetVIPCurrentExp(0f);
        _rig.Store.AddVIPCurrentExp(exp);
        Assert.Equal(shown != null, _rig.Ui.Popups.CheckIsView(UI_Popup_VIP_LvUp.PopupName));
        if (shown == null) return;
        var popup = _rig.Ui.Popups.Get<UI_Popup_VIP_LvUp>(UI_Popup_VIP_LvUp.PopupName)!;
        Assert.Equal(shown, popup.text_vipLvUp!.Text);
        Assert.Equal("VIP Level Up!", popup.GetComponentsInChildren<UIText>().First().Text);
        _rig.Ui.PressBack();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_VIP_LvUp.PopupName));
    }

    /// <summary>
    /// The same reset button leads to two popups, and only the stored reset count changes between
    /// the two presses: below the maximum it asks, at the maximum it says that none are left.
    /// </summary>
    [Fact]
    public void The_shops_vip_button_opens_the_vip_popup_and_the_reset_button_asks_or_says_none_are_left()
    {
        _rig.IsKoreanServer = false;
        var shop = _rig.OpenShop();
        shop.Click_VIPButton();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_VIP.PopupName));
        // The rig lists under Missing the popups that were asked for but have no screen, so this
        // check tells a real popup from a name that was only requested.
        Assert.DoesNotContain(UI_Popup_VIP.PopupName, _rig.Missing);
        shop.Click_BlackMarketResetButton();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_BlackMarket_Reset.PopupName));
        var reset = _rig.Ui.Popups.Get<UI_Popup_Shop_BlackMarket_Reset>(UI_Popup_Shop_BlackMarket_Reset.PopupName)!;
        Assert.Equal(_rig.Core.GetShopBlackMarketResetCost().ToString(System.Globalization.CultureInfo.InvariantCulture), reset.text_cost!.Text);
        // The question is closed before the second press, so that the next popup is the answer to
        // that press.
        reset.Click_CloseButton();
        _rig.Store.SetShopBlackMarketResetCount(_rig.Core.GetShopBlackMarketResetMaxCount());
        shop.Click_BlackMarketResetButton();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_BlackMarket_CanNotReset.PopupName));
    }

    [Fact]
    public void The_shops_drop_rates_button_opens_the_question_before_the_rates_page()
    {
        var shop = _rig.OpenShop();
        // Single fails on a missing button as well as on a second one of that name, and inactive
        // buttons are searched too.
        var rates = shop.GameObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.GameObject.Name == "Btn_ProbabilityOfDisclosure");
        Assert.Equal(GameUtils.I2Format(ShopTemplates.RatesKey), rates.GameObject.GetComponentInChildren<UIText>()!.Text);
        // Invoking the button's own event, rather than a method of the shop, also proves that the
        // button is wired.
        rates.OnClick.Invoke();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_PopUp_Shop_ProbabilityOfDisclosure.PopupName));
        Assert.DoesNotContain(UI_PopUp_Shop_ProbabilityOfDisclosure.PopupName, _rig.Missing);
    }

    [Theory]
    // Enough diamonds: paid and counted.
    [InlineData(1000, 0, true)]
    // Too few: the need-diamond popup, nothing paid.
    [InlineData(10, 0, false)]
    // No reset left: OK closes and does nothing else.
    [InlineData(1000, 99, false)]
    public void The_black_market_reset_pays_only_with_a_reset_left_and_the_diamonds_for_it(int diamonds, int used, bool paid)
    {
        _rig.Store.SetDiamond(diamonds);
        var max = _rig.Core.GetShopBlackMarketResetMaxCount();
        // The 99 stands for "all used" and is cut down to the real maximum, so the case keeps its
        // meaning if that maximum changes.
        _rig.Store.SetShopBlackMarketResetCount(Math.Min(used, max));
        // The cost is read before OK is pressed, so the expected balance uses the price in force
        // at that moment and not one worked out after the reset was counted.
        var cost = _rig.Core.GetShopBlackMarketResetCost();
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_Shop_BlackMarket_Reset>(UI_Popup_Shop_BlackMarket_Reset.PopupName)!;
        popup.Click_OkButton();
        // OK closes the question in all three cases, whether or not anything was paid.
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_BlackMarket_Reset.PopupName));
        Assert.Equal(paid ? diamonds - cost : diamonds, _rig.Store.GetDiamond());
        // The need-diamond popup is expected only when diamonds were the obstacle, not when the
        // resets had run out. A request recorded as missing counts too, so this holds whether or
        // not the rig has a screen for it.
        Assert.Equal(!paid && used == 0, _rig.Ui.Popups.CheckIsView(CurrencyPopupManager.NeedDiamondPopup) || _rig.Missing.Contains(CurrencyPopupManager.NeedDiamondPopup));
    }

    // The at-once report's close hides its own object too: a copy another screen shows by itself
    // (not through the popup manager) closes as well; the mailbox report only leaves the manager.
    [Theory]
    [InlineData(UI_Popup_Shop_BuyComplete.ImmediatelyName, UI_Popup_Shop_BuyComplete.ImmediatelyTextKey, false)]
    [InlineData(UI_Popup_Shop_BuyComplete.MailBoxName, UI_Popup_Shop_BuyComplete.MailBoxTextKey, true)]
    public void A_buy_complete_report_names_the_good_and_the_at_once_one_closes_a_copy_held_elsewhere(string name, string textKey, bool heldCopyStays)
    {
        var report = _rig.Ui.Popups.ShowAndGet<UI_Popup_Shop_BuyComplete>(name)!;
        report.SetView("Gold Pack");
        Assert.Equal(GameUtils.I2Format(textKey, "Gold Pack"), report.text_Message!.Text);
        report.Click_CloseButton();
        Assert.False(_rig.Ui.Popups.CheckIsView(name));
        // For a copy shown through the manager, both kinds of report end up inactive; they differ
        // only for the copy made below.
        Assert.False(report.GameObject.ActiveSelf);

        // This copy is instantiated straight from the popup's resource and switched on by hand, so
        // the manager did not show it. Closing it then reveals whether the report hides its own
        // object or only asks the manager.
        var held = Resources.Instantiate(string.Format(System.Globalization.CultureInfo.InvariantCulture, PopUpPools.ResourcePath, name), _rig.Ui.Lobby.Transform)!.GetComponent<UI_Popup_Shop_BuyComplete>()!;
        held.GameObject.SetActive(true);
        held.Click_CloseButton();
        Assert.Equal(heldCopyStays, held.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The limit is one day: 23:59:59 is urgent and yellow, while one day and one second is still
    /// white. That second case also shows that units of zero are skipped, leaving "1 days left 1s".
    /// </summary>
    [Theory]
    [InlineData(0, 23, 59, 59, true, "Ends in:<color=yellow> 23h 59m 59s</color>")]
    // Zero hours and minutes are left out.
    [InlineData(1, 0, 0, 1, false, "Ends in:<color=white> 1 days left 1s</color>")]
    public void The_starter_package_countdown_turns_yellow_in_its_last_day(int d, int h, int m, int s, bool urgent, string text)
    {
        Assert.Equal(text, UI_PopUp_SpecialEvent_StarterPackage_Main.TimerText(new TimeSpan(d, h, m, s), out var last));
        Assert.Equal(urgent, last);
    }

    [Fact]
    public void The_starter_package_popup_shows_the_open_package_and_a_purchase_schedules_the_next_from_the_next_day()
    {
        var start = _rig.Now;
        // Package 0 appeared three hours before noon, so it is on offer when the popup opens.
        _rig.Store.SetStarterPackageAppearDate(0, start.AddHours(-3));
        // The server's row state is fresh: the popup draws from the cache.
        UI_Shop.lastestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime();
        var popup = LobbyPages.Show(UI_PopUp_SpecialEvent_Main.PopupName)!.GetComponent<UI_PopUp_SpecialEvent_Main>()!;
        popup.TouchTab(0);
        _rig.Host.RunFrame();
        var starter = popup.GetComponentInChildren<UI_PopUp_SpecialEvent_StarterPackage_Main>()!;
        Assert.Equal(0, starter._index);
        Assert.Equal("Shop_Package_Starter_0", starter._data.Key);
        Assert.Equal("70%", starter.text_SaleRatio!.Text);
        Assert.False(starter.panel_Lock!.ActiveSelf);
        Assert.Equal(2, starter.description!.ButtonKind);

        // Bought elsewhere: the next package appears at the next game day, the bought one shows locked until then.
        _rig.Store.SetShopItemPurchaseCount("Shop_Package_Starter_0", 1);
        starter.SetNextPackage();
        Assert.Equal(new DateTime(2023, 3, 10), _rig.Store.GetStarterPackageAppearDate(1));
        Assert.Equal(0, starter._index);
        Assert.True(starter.panel_Lock.ActiveSelf);
        // One second past midnight the next package is due. Touching the tab again is what makes
        // the page choose its package anew.
        _rig.Now = new DateTime(2023, 3, 10, 0, 0, 1);
        popup.TouchTab(0);
        Assert.Equal(1, starter._index);
        Assert.Equal("Shop_Package_Starter_1", starter._data.Key);
    }

    /// <summary>
    /// Covers both ways an answer arrives: a request refused while the tab opens, and a result
    /// handed directly to OnShopInfo.
    /// </summary>
    [Fact]
    public void The_starter_package_popup_closes_on_a_refused_shop_state_request_and_keeps_its_page_on_other_errors()
    {
        _rig.Store.SetStarterPackageAppearDate(0, _rig.Now.AddHours(-3));
        // Stale state and no server to ask: the request is refused at once.
        UI_Shop.lastestShopDataUpdateTime = DateTime.MinValue;
        var popup = LobbyPages.Show(UI_PopUp_SpecialEvent_Main.PopupName)!.GetComponent<UI_PopUp_SpecialEvent_Main>()!;
        popup.TouchTab(0);
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_PopUp_SpecialEvent_Main.PopupName));

        // The state is marked fresh before reopening, so touching the tab sends no request that
        // would close the popup again.
        UI_Shop.lastestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime();
        popup = LobbyPages.Show(UI_PopUp_SpecialEvent_Main.PopupName)!.GetComponent<UI_PopUp_SpecialEvent_Main>()!;
        popup.TouchTab(0);
        var starter = popup.GetComponentInChildren<UI_PopUp_SpecialEvent_StarterPackage_Main>()!;
        // LoginFail has to come before Fail, because Fail closes the popup and would leave nothing
        // to check.
        popup.OnShopInfo(NetworkDefine.ResponseCode.LoginFail, false);
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_PopUp_SpecialEvent_Main.PopupName));
        Assert.Equal(0, starter._index);
        popup.OnShopInfo(NetworkDefine.ResponseCode.Fail, false);
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_PopUp_SpecialEvent_Main.PopupName));
    }

    [Fact]
    public void The_starter_package_timer_breathes_only_in_its_last_day()
    {
        _rig.Store.SetStarterPackageAppearDate(0, _rig.Now.AddHours(-3));
        UI_Shop.lastestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime();
        var popup = LobbyPages.Show(UI_PopUp_SpecialEvent_Main.PopupName)!.GetComponent<UI_PopUp_SpecialEvent_Main>()!;
        popup.TouchTab(0);
        var starter = popup.GetComponentInChildren<UI_PopUp_SpecialEvent_StarterPackage_Main>()!;
        var scales = new List<float>();
        // Runs some frames and records the timer's horizontal scale after each one. The list is
        // emptied first, so the second watch is not mixed with the still values of the first.
        void Watch(int frames)
        {
            scales.Clear();
            for (var i = 0; i < frames; i++)
            {
                _rig.Host.RunFrame();
                scales.Add(starter.text_EventTimer!.Transform.LocalScale.X);
            }
        }
        var window = _rig.Core.StarterPackageSeconds(0) ?? 0f;
        // The package appeared three hours before the present clock, so that moment plus the
        // window is its end, and two days less puts the clock exactly two days before it. The
        // scale must then stay at 1.
        _rig.Now = _rig.Now.AddHours(-3).AddSeconds(window).AddDays(-2);
        starter.Countdown();
        Watch(20);
        Assert.All(scales, x => Assert.Equal(1f, x));
        // One day and one hour later, 23 hours are left, which is inside the last day. Countdown
        // is called after each move of the clock so that the timer judges the new time before
        // frames are watched.
        _rig.Now = _rig.Now.AddDays(1).AddHours(1);
        starter.Countdown();
        Watch(20);
        Assert.True(scales.Max() - scales.Min() > 0.01f);
    }

    /// <summary>
    /// The raw number is written under the store's own key to imitate damaged data. A DateTime
    /// accepts neither negative ticks nor long.MaxValue, which lies beyond the year 9999, so both
    /// must read as zero ticks instead of throwing.
    /// </summary>
    [Fact]
    public void A_starter_date_stored_outside_the_calendar_counts_as_never_shown()
    {
        _rig.Store.SetData("StarterPackageAppearDate_0", -5L, false);
        Assert.Equal(0, _rig.Store.GetStarterPackageAppearDate(0).Ticks);
        _rig.Store.SetData("StarterPackageAppearDate_0", long.MaxValue, false);
        Assert.Equal(0, _rig.Store.GetStarterPackageAppearDate(0).Ticks);
    }
    // The roulette's owed record was dropped only once it had failed, and the popup that tells the
    // player had no screen: a pending one was sent again, and nothing showed.
    [Theory]
    [InlineData(PurchaseStateType.Pending)]
    [InlineData(PurchaseStateType.Fail)]
    public void A_roulette_record_is_never_sent_again_it_is_dropped_and_the_player_may_write_to_support(PurchaseStateType state)
    {
        // The record below carries only the row's Key. The store key that the popup and the mail
        // show therefore has to come from this row, looked up by that Key.
        var row = _rig.AddRow(Core.RouletteShopRow, goods: 2);
        row.InAppKey = "roulette_pack";
        _rig.Store.SetDataItemPurchase(new DataItemPurchase
        {
            itemPurchaseID = "r-1",
            purchaseItemType = PurchaseItemType.BuyItem,
            purchaseStateType = state,
            itemData = new Data_BuyItem { Key = Core.RouletteShopRow },
        });
        var mail = new RecordingMailComposer();
        var oldMail = UI_PopUp_ReportRequest.Mail;
        // The composer is static, so it is swapped for a recording one and put back in the finally
        // block. Without that, a failed check would leave later tests writing to this recorder.
        UI_PopUp_ReportRequest.Mail = mail;
        try
        {
            // Zero means that nothing was restored. The record is nevertheless removed from the
            // list, in the pending state as well as the failed one.
            Assert.Equal(0, RestoreBuyItems.RestoreAll(_rig.Core));

            Assert.Empty(_rig.Store.GetDataItemPurchaseList());
            var popup = _rig.Ui.Popups.Get<UI_PopUp_CannotRestorePurchase>(UI_PopUp_CannotRestorePurchase.PopupName)!;
            Assert.True(_rig.Ui.Popups.CheckIsView(UI_PopUp_CannotRestorePurchase.PopupName));
            Assert.Equal("roulette_pack", popup.inappkey);
            _rig.Host.RunFrames(2);
            var drawn = ((HeadlessRenderer)_rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).Select(d => d.Text).ToList();
            Assert.Contains(GameUtils.I2Format(UI_PopUp_CannotRestorePurchase.TitleKey), drawn);
            // The message may be drawn as several pieces of text, so those between the title and
            // the contact label are joined before comparing. Spaces are removed on both sides
            // because a line break may swallow them. This relies on the title, message and button
            // being drawn in that order.
            Assert.Equal(GameUtils.I2Format(UI_PopUp_CannotRestorePurchase.TextKey).Replace(" ", "", StringComparison.Ordinal),
                string.Concat(drawn.SkipWhile(t => t != GameUtils.I2Format(UI_PopUp_CannotRestorePurchase.TitleKey)).Skip(1)
                    .TakeWhile(t => t != GameUtils.I2Format(UI_PopUp_CannotRestorePurchase.ContactKey))).Replace(" ", "", StringComparison.Ordinal));
            Assert.Contains(GameUtils.I2Format(UI_PopUp_CannotRestorePurchase.ContactKey), drawn);
            popup.Click_ContactUs();
            // Exactly one mail may have been composed. Its subject is checked from both ends,
            // since the user number in the middle is not fixed here.
            var (to, subject, body, title) = Assert.Single(mail.Sent);
            Assert.Equal((UI_PopUp_ReportRequest.SupportAddress, "", "Help"), (to, body, title));
            Assert.StartsWith("[Refund]" + UI_GameOption.AppName + " : Support request from user #", subject, StringComparison.Ordinal);
            Assert.EndsWith(", platform #" + PlatformServices.PlatformName + ", inappkey #roulette_pack", subject, StringComparison.Ordinal);
            popup.Click_Close();
            Assert.False(_rig.Ui.Popups.CheckIsView(UI_PopUp_CannotRestorePurchase.PopupName));
        }
        finally
        {
            UI_PopUp_ReportRequest.Mail = oldMail;
        }
    }

    private UI_Popup_Coupon OpenCoupon() => _rig.Ui.Popups.ShowAndGet<UI_Popup_Coupon>(UI_Popup_Coupon.PopupName, isView: true)!;

    /// <summary>
    /// Unwanted characters are dropped without ending the input. In "ab-cd123456" the hyphen goes,
    /// the next nine characters are kept, and the 6 would be the tenth and is left out.
    /// </summary>
    [Theory]
    [InlineData("abcd1234", "ABCD1234")]
    // A ninth character still goes in (the code is then refused at OK); a tenth does not.
    [InlineData("ab-cd123456", "ABCD12345")]
    [InlineData("Ab Cd", "ABCD")]
    public void The_coupon_field_takes_letters_in_upper_case_and_digits_only(string typed, string shown)
    {
        var popup = OpenCoupon();
        popup.couponIDText!.Type(typed);
        Assert.Equal(shown, popup.couponIDText.Text);
    }

    /// <summary>
    /// Seven and nine characters are both refused, so the length must be exactly eight. The text is
    /// set directly instead of typed, and a lower-case code must still be sent in upper case. The
    /// field is emptied after either outcome.
    /// </summary>
    [Theory]
    [InlineData("ABCD123", false)]
    [InlineData("ABCD12345", false)]
    [InlineData("abcd1234", true)]
    public void Only_an_eight_character_code_is_sent_and_a_wrong_one_says_so(string text, bool sent)
    {
        var popup = OpenCoupon();
        popup.couponIDText!.Text = text;
        popup.Click_OK();
        Assert.Equal(sent ? ["ABCD1234"] : [], popup.Sent);
        Assert.Equal("", popup.couponIDText.Text);
        if (sent) return;
        // A wrong length shows the notice over the coupon popup, which stays open so that the
        // player can try again.
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Coupon_Notice.PopupName));
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Coupon.PopupName));
    }

    // The field's own check refused what the popup's took: a letter the field would drop was lost.
    [Fact]
    public void The_popups_character_check_decides_over_the_fields_own()
    {
        var go = new GameObject("Coupon");
        // The object is inactive while it is put together, so the popup finds its field already
        // assigned when it is switched on.
        go.SetActive(false);
        var field = go.AddComponent<InputField>();
        var asked = 0;
        // This check answers with the null character, which means "drop it", for whatever is
        // typed. The count of 3 shows that it was asked once for each character of "ab1", yet the
        // popup's answer won and "AB1" remains.
        field.OnValidateInput = (_, _, _) => { asked++; return '\0'; };
        go.AddComponent<UI_Popup_Coupon>().couponIDText = field;
        go.SetActive(true);

        field.Type("ab1");

        Assert.Equal(("AB1", 3), (field.Text, asked));
    }

    /// <summary>
    /// The reply is handed to OnReply as JSON, so no server is needed. The message must appear as
    /// plain text: its markup is escaped and colours nothing.
    /// </summary>
    [Fact]
    public void A_good_code_shows_the_servers_message_as_written_and_its_confirmation_opens_the_mailbox_once()
    {
        var popup = OpenCoupon();
        popup.OnReply(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_Coupon { responseCouponType = ResponseCouponType.Success, message = "<color=red>Gift</color>" }));
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Coupon.PopupName));
        var notice = _rig.Ui.Popups.Get<UI_Popup_Coupon_Notice>(UI_Popup_Coupon_Notice.PopupName)!;
        Assert.Equal(RichText.Escape("<color=red>Gift</color>"), notice.commentText!.Text);
        Assert.DoesNotContain('<', notice.commentText.Text);
        notice.Click_OK();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Shop.MailBoxPopup));
        // The mailbox is hidden first, as otherwise it would still be showing from the first
        // confirmation and the last check could not tell the two apart.
        _rig.Ui.Popups.Hide(UI_Shop.MailBoxPopup);
        // The action ran once: a second confirmation opens nothing.
        notice.Click_OK();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Shop.MailBoxPopup));
    }

    /// <summary>
    /// The request itself succeeds in these cases; the refusal is in the coupon type inside the
    /// reply. An unknown code may be a typing mistake to correct, so the popup stays, while the
    /// other three answers close it.
    /// </summary>
    [Theory]
    [InlineData(ResponseCouponType.NoneCoupon, UI_Popup_Coupon.WrongNumberKey, true)]
    [InlineData(ResponseCouponType.AlreadyPaid, UI_Popup_Coupon.AlreadyPaidKey, false)]
    [InlineData(ResponseCouponType.TimeOver, UI_Popup_Coupon.TimeOverKey, false)]
    [InlineData(ResponseCouponType.CountOver, UI_Popup_Coupon.CountOverKey, false)]
    public void A_refused_code_says_why_and_only_an_unknown_one_keeps_the_popup_open(ResponseCouponType answer, string key, bool stays)
    {
        var popup = OpenCoupon();
        popup.OnReply(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_Coupon { responseCouponType = answer }));
        Assert.Equal(stays, _rig.Ui.Popups.CheckIsView(UI_Popup_Coupon.PopupName));
        Assert.Equal(GameUtils.I2Format(key), _rig.Ui.Popups.Get<UI_Popup_Coupon_Notice>(UI_Popup_Coupon_Notice.PopupName)!.commentText!.Text);
        // Without a callback, confirming a refusal cannot open the mailbox as it does after a good
        // code.
        Assert.Null(_rig.Ui.Popups.Get<UI_Popup_Coupon_Notice>(UI_Popup_Coupon_Notice.PopupName)!.clickCallback);
    }

    /// <summary>
    /// The server is chosen before the popups open, because it decides both the row keys and
    /// whether the terms link is shown. The rows are looked up as well, since a right key for a row
    /// that does not exist could not be bought.
    /// </summary>
    [Theory]
    [InlineData(true, "Shop_BattlePass", "Shop_RoyalPass", true)]
    [InlineData(false, "US_Shop_BattlePass", "US_Shop_RoyalPass", false)]
    public void The_pass_purchases_buy_the_rows_of_the_players_server_and_show_the_terms_only_on_the_korean_one(bool korean, string pass, string royal, bool terms)
    {
        _rig.IsKoreanServer = korean;
        var buy = _rig.Ui.Popups.ShowAndGet<UI_PopUp_BattlePassPurchase>(UI_PopUp_BattlePassPurchase.PopupName, isView: true)!;
        var royalPopup = _rig.Ui.Popups.ShowAndGet<UI_PopUp_RoyalPassPurchase>(UI_PopUp_RoyalPassPurchase.PopupName, isView: true)!;
        Assert.Equal(pass, buy.RowKey(_rig.Core));
        Assert.Equal(royal, royalPopup.RowKey(_rig.Core));
        Assert.NotNull(_rig.Core.GetShopRow(pass));
        Assert.NotNull(_rig.Core.GetShopRow(royal));
        Assert.Equal(terms, buy.Obj_TosLink!.ActiveSelf);
    }
    /// <summary>
    /// The shop can be open as a popup or as a page, and a bought pass must reach it in either
    /// form. It is first turned to the equipment tab, so that ending on the package tab is a real
    /// change.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bought_pass_closes_its_popup_and_turns_an_open_shop_to_the_package_tab(bool shopPopup)
    {
        var shop = shopPopup ? _rig.Core.ShowShopPopUp()! : _rig.Core.ShowShop()!;
        shop.ShowTab(UI_Shop.EquipmentTab);
        var buy = _rig.Ui.Popups.ShowAndGet<UI_PopUp_BattlePassPurchase>(UI_PopUp_BattlePassPurchase.PopupName, isView: true)!;
        buy.OnBought(_rig.Core);
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_PopUp_BattlePassPurchase.PopupName));
        Assert.Equal(UI_Shop.PackageTab, shop.CurrentTab);
    }

    /// <summary>
    /// What counts is the change of day, not the hours gone by: closed at 23:59, a notice is due
    /// one minute later, but closed at 00:00 it waits until the next midnight.
    /// </summary>
    [Theory]
    // Closed with the toggle at 23:59 of a day: due again from 00:00 of the next.
    [InlineData("2023-03-09 23:59", "2023-03-10 00:00", true)]
    [InlineData("2023-03-09 23:59", "2023-03-09 23:59", false)]
    // Closed at 00:00: due 24 hours later.
    [InlineData("2023-03-09 00:00", "2023-03-09 23:59", false)]
    [InlineData("2023-03-09 00:00", "2023-03-10 00:00", true)]
    public void A_notice_closed_for_today_is_due_again_at_the_next_game_day(string closedAt, string now, bool due)
    {
        static DateTime At(string t) => DateTime.Parse(t, System.Globalization.CultureInfo.InvariantCulture);
        _rig.Now = At(closedAt);
        _rig.Store.SetShopAdPopupFastGrowingPackCloseDate();
        _rig.Now = At(now);
        Assert.Equal(due, _rig.Core.IsShopCanPopupAdFastGrowingPack());
        // Closing one pack's notice must not silence another's, so the equipment pack stays due in
        // all cases.
        Assert.True(_rig.Core.IsShopCanPopupAdEquipmentPullingPack());
    }

    [Fact]
    public void The_shop_entry_shows_the_first_pack_not_bought_and_due_and_an_entry_made_by_a_notice_shows_none()
    {
        // With the fast-growing pack marked as bought, the entry check passes over it and shows
        // the equipment-pulling pack.
        _rig.Store.SetBuyFastGrowingPack(true);
        _rig.Core.CheckShowShopNotice_ShopUI();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName));
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Notice_FastGrowingPack.PopupName));
        var notice = _rig.Ui.Popups.Get<Fenwillow.UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName)!;
        Assert.Equal(_rig.Core.IsKoreanServer ? "equipmentpullingpack_1024" : "us_equipmentpullingpack_1024", notice.PictureKey);
        // Ticking "not today" closes it and keeps it away until tomorrow.
        notice.toggle!.IsOn = true;
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Notice_EquipmentPullingPack.PopupName));
        Assert.False(_rig.Core.IsShopCanPopupAdEquipmentPullingPack());
        // Switching the flag off silences one check only. The first call shows nothing and arms it
        // again, and the second shows the advanced-enhancement pack, since the equipment-pulling
        // one was put off for today above.
        _rig.Core.EnableCheckShowShopNotice_ShopUI = false;
        _rig.Core.CheckShowShopNotice_ShopUI();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName));
        _rig.Core.CheckShowShopNotice_ShopUI();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Notice_AdvancedEnhancementPack.PopupName));
    }

    /// <summary>
    /// An unknown key must not leave a wrong or empty picture on screen: the stored key becomes
    /// null and the image is hidden, but the notice itself stays open.
    /// </summary>
    [Fact]
    public void A_picture_key_the_catalogue_lacks_shows_the_notice_without_a_picture()
    {
        var notice = _rig.Ui.Popups.ShowAndGet<Fenwillow.UI_Popup_Shop_Notice>(UI_Popup_Shop_Notice_FastGrowingPack.PopupName, isView: true)!;
        notice.SetView("no_such_picture");
        Assert.Null(notice.PictureKey);
        Assert.False(notice.image!.GameObject.ActiveSelf);
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Notice_FastGrowingPack.PopupName));
    }

    /// <summary>
    /// Skin notices keep their closing day by slot. Closing the one with save index 2 stops slot 2
    /// for today, while slot 0 stays due.
    /// </summary>
    [Fact]
    public void Ticking_the_skin_notices_toggle_closes_it_and_stores_the_day_in_its_own_slot_only()
    {
        _rig.Core.Show_UI_Popup_Shop_Notice_Skin(2, 2, "valentinepack2_1024", "us_valentinepack2_1024", []);
        var notice = _rig.Ui.Popups.Get<Fenwillow.UI_Popup_Shop_Notice_NewSkin>(Fenwillow.UI_Popup_Shop_Notice_NewSkin.PopupName)!;
        Assert.Equal(2, notice.saveIndex);
        notice.toggle!.IsOn = true;
        Assert.False(_rig.Ui.Popups.CheckIsView(Fenwillow.UI_Popup_Shop_Notice_NewSkin.PopupName));
        Assert.False(_rig.Core.IsShopCanPopupAdNewSkin(2));
        Assert.True(_rig.Core.IsShopCanPopupAdNewSkin(0));
    }
}
