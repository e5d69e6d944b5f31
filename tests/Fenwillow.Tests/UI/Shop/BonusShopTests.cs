/*
 * Covers the popups that each show a single kind of shop row, with the rules they share for
 * packing rows into lines, for line height and for when a row may show. The popup tests set
 * balances, purchase counts or event dates in the rig first, open the popup, and run frames so
 * that it can settle, close itself or redraw. Listed rows are read back by flattening the popup's
 * cell data set, where a null marks a place taken by a wide row. The last test also replaces the
 * static ad network and checks that a watched video reaches both the cell's label and the stored
 * purchase count.
 */
using System.Globalization;
using Fenwillow;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The one-type shop popups: the mileage shop (its rows, its points written as they settle, closed
/// by its own name), the bonus-diamond offer that closes itself with nothing left, the line packing
/// and heights, and the advertisement shop's open conditions.
/// </summary>
public sealed class BonusShopTests : IDisposable
{
    /// <summary>
    /// Tests that expect rows such as Shop_BonusDiamond_0 add none themselves; those come from the
    /// rows the rig starts with.
    /// </summary>
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400, ShopSamples.Goods);

    public void Dispose()
    {
        // The platform services are static, so the ad network that one test installs would
        // otherwise stay in place for the tests that run after it.
        PlatformServices.ResetToOffline();
        _rig.Dispose();
    }

    [Fact]
    public void The_mileage_shop_lists_its_rows_writes_the_points_once_they_settle_and_closes_by_its_own_name()
    {
        _rig.Store.SetData(UserSecureDataManager.MileagePointItemKey, 1_234_567, false);
        var popup = _rig.Ui.Popups.ShowAndGet<UI_PopUp_Shop_MileagePoint>(UI_PopUp_Shop_MileagePoint.PopupName)!;
        // Eight frames are more than the five for which the points must hold still before they are
        // written.
        _rig.Host.RunFrames(8);
        // The expected text uses the current culture, so the group separator matches on any
        // machine.
        Assert.Equal(1_234_567.ToString("N0", CultureInfo.CurrentCulture), popup.text_MileagePoint!.Text);
        var keys = Enumerable.Range(0, popup.cellDataSet.Count).SelectMany(i => popup.cellDataSet[i]._data).Select(r => r?.Key).ToList();
        Assert.Equal(["Shop_MileageShop_DungeonTicket_0", "Shop_MileageShop_MagicStone_2"], keys);

        // A change shows once it has stayed for five frames.
        _rig.Store.SetData(UserSecureDataManager.MileagePointItemKey, 10, false);
        _rig.Host.RunFrames(2);
        // Two frames after the change the old number must still stand; six more make eight in all,
        // past the wait of five.
        Assert.NotEqual("10", popup.text_MileagePoint.Text);
        _rig.Host.RunFrames(6);
        Assert.Equal("10", popup.text_MileagePoint.Text);

        // Its close button hides this popup, not a popup of the base's name.
        _rig.Ui.Popups.Hide(UI_PopUp_Shop_MileagePoint.PopupName);
        _rig.Ui.Popups.Show(UI_PopUp_Shop_MileagePoint.PopupName);
        popup.Click_CloseButton();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_PopUp_Shop_MileagePoint.PopupName));
    }

    [Fact]
    public void Two_openings_within_fifteen_seconds_ask_the_server_once()
    {
        // The counter is static and other tests raise it too, so only the difference counts.
        var before = UI_Shop.ShopInfoRequests;
        _rig.Ui.Popups.Show(UI_PopUp_Shop_MileagePoint.PopupName);
        _rig.Ui.Popups.Hide(UI_PopUp_Shop_MileagePoint.PopupName);
        _rig.Ui.Popups.Show(UI_PopUp_Shop_MileagePoint.PopupName);
        Assert.Equal(1, UI_Shop.ShopInfoRequests - before);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_bonus_diamond_offer_closes_itself_when_nothing_is_left_to_buy(int bought, bool open)
    {
        // One purchase uses up the offer, and the popup must then close itself within the single
        // frame run below. With none bought it has to stay in view.
        _rig.Store.SetShopItemPurchaseCount("Shop_BonusDiamond_0", bought);
        _rig.Ui.Popups.Show(UI_PopUp_Shop_BonusDiamond.PopupName);
        _rig.Host.RunFrame();
        Assert.Equal(open, _rig.Ui.Popups.CheckIsView(UI_PopUp_Shop_BonusDiamond.PopupName));
    }

    /// <summary>
    /// In the first case a (1) and b (2) fill three places, the dash being b's second place, and c
    /// and d start a new line that is not padded. In the second, c is also two wide but starts in
    /// the third place, so it takes just that one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2f, 1f, 1f }, "[a,b,-] [c,d]")]
    // A wide row that lands third gets no empty place.
    [InlineData(new[] { 1f, 1f, 2f }, "[a,b,c]")]
    public void Rows_pack_three_places_a_line(float[] sizes, string lines)
    {
        var set = new EnhancedScrollerCellDataSet<ZF_Shop?>(3);
        // Rows are keyed a, b, c by their position, so the printed lines show order and grouping
        // at once.
        UI_Shop.PackKorean(sizes.Select((s, i) => new ZF_Shop { Key = ((char)('a' + i)).ToString(), ShopItemSize_float = s }), set);
        Assert.Equal(lines, string.Join(" ", Enumerable.Range(0, set.Count).Select(i => "[" + string.Join(",", set[i]._data.Select(r => r?.Key ?? "-")) + "]")));
    }

    /// <summary>
    /// Width 2 gets the same 270 as width 1, so the rule looks for one and a half itself and not
    /// for anything wider than one.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 360f)]
    [InlineData(2f, 270f)]
    [InlineData(1f, 270f)]
    public void A_line_is_taller_when_its_first_row_is_one_and_a_half_wide(float size, float height) =>
        Assert.Equal(height, UI_PopUp_Shop_Bonus.LineSize([new ZF_Shop { ShopItemSize_float = size }]));

    /// <summary>
    /// For open type 1 a single number is the lowest level, and two numbers are a range with both
    /// ends included: 20 passes for 10 to 20, 21 does not. Open type 0 ignores the condition, so
    /// level 1 passes against 99.
    /// </summary>
    [Theory]
    [InlineData(1, "[\"10\"]", 9, false)]
    [InlineData(1, "[\"10\"]", 10, true)]
    [InlineData(1, "[\"10\",\"20\"]", 20, true)]
    [InlineData(1, "[\"10\",\"20\"]", 21, false)]
    // A condition that does not read keeps the row.
    [InlineData(1, "not json", 1, true)]
    [InlineData(0, "[\"99\"]", 1, true)]
    public void An_advertisement_row_shows_within_its_hero_level_range(int openType, string condition, int level, bool shown)
    {
        _rig.Store.SetData("HeroLevel", level, false);
        Assert.Equal(shown, UI_PopUp_Shop_Bonus.OpenConditionHolds(new ZF_Shop { Key = "Ad", OpenType = openType, OpenCondition = condition }, _rig.Core));
    }

    /// <summary>
    /// The same window fills all four start and end pairs, so the result does not hang on which
    /// pair is read for the current server. Call it before opening the popup.
    /// </summary>
    private void RunEvent(int start, int end) =>
        _rig.GameBase[Core.LimitedEventRow] = new ZF_Game_Base { Var_2 = [start, end, start, end, start, end, start, end] };

    /// <summary>
    /// The rig's clock stands at noon on 3 June 2026, inside the first window and after the second.
    /// </summary>
    [Theory]
    [InlineData(260601, 260610, true)]
    [InlineData(260501, 260531, false)]
    public void The_early_shop_shows_while_its_event_runs_on_this_server_and_a_row_can_be_bought(int start, int end, bool shown)
    {
        RunEvent(start, end);
        Assert.Equal(shown, _rig.Core.IsLimitedEventShopCanShow);
        // Buying each row up to its BuyCount must hide the shop even while the event still runs.
        foreach (var row in _rig.Core.GetLimitedEventShopRows()) _rig.Store.SetShopItemPurchaseCount(row.Key!, row.BuyCount);
        Assert.False(_rig.Core.IsLimitedEventShopCanShow);
    }

    [Fact]
    public void The_early_shop_lists_this_servers_event_rows_and_the_time_left_in_the_event()
    {
        RunEvent(260601, 260610);
        // Three extra rows differ in their server list. The one for servers 0 and 1 is listed,
        // while those for 2 alone and 0 alone are left out, because the rig plays on neither of
        // these.
        _rig.Shop["Shop_Early_Both"] = new ZF_Shop { Key = "Shop_Early_Both", ShopType = 5, TabType = 10, TabTypeItemIndex = 5, Server_ID_List = [0, 1] };
        _rig.Shop["Shop_Early_Neither"] = new ZF_Shop { Key = "Shop_Early_Neither", ShopType = 5, TabType = 10, Server_ID_List = [2] };
        _rig.Shop["Shop_Early_Korean"] = new ZF_Shop { Key = "Shop_Early_Korean", ShopType = 5, TabType = 10, Server_ID_List = [0] };
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_Shop_Early>(UI_Popup_Shop_Early.PopupName)!;
        _rig.Host.RunFrame();
        var keys = Enumerable.Range(0, popup.cellDataSet.Count).SelectMany(i => popup.cellDataSet[i]._data).Select(r => r?.Key).ToList();
        // The package is a wide row: it takes two places.
        Assert.Equal(["Shop_Early_Pack_0", null, "Shop_Early_MagicStone_1", "Shop_Early_Both"], keys);
        // 2026-06-03 12:00 to the 10th's midnight.
        Assert.Equal(GameUtils.I2Format(UI_Popup_Shop_Early.LimitedKey, 6, 12, 0), popup.text_limited!.Text);
        popup.Click_CloseButton();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Early.PopupName));
    }

    [Theory]
    [InlineData(1, new[] { "Shop_AdShop_Gold_0", "Shop_AdShop_DungeonTicket_0" })]
    [InlineData(5, new[] { "Shop_AdShop_Gold_0", "Shop_AdShop_DungeonTicket_0", "Shop_AdShop_Diamond_0" })]
    public void The_lobby_ad_button_opens_the_ad_shop_with_the_video_rows_open_at_the_hero_level(int level, string[] listed)
    {
        // The level goes in before the button is pressed, as it decides the listed rows: the
        // diamond row is absent at level 1 and present at level 5.
        _rig.Store.SetHeroLevel(level);
        _rig.Button<MainMenu_UI_Top>("MainMenu_UI_Top").OnAdShopButtonClicked();
        _rig.Host.RunFrame();
        var popup = _rig.Ui.Popups.Get<UI_PopUp_Shop_AD>(UI_PopUp_Shop_AD.PopupName)!;
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_PopUp_Shop_AD.PopupName));
        Assert.Empty(_rig.Missing);
        // Nulls are places taken by wide rows, so they are dropped before the keys are compared.
        var keys = Enumerable.Range(0, popup.cellDataSet.Count).SelectMany(i => popup.cellDataSet[i]._data).Where(r => r != null).Select(r => r!.Key);
        Assert.Equal(listed, keys);
        // Every row is paid with a video.
        Assert.All(listed, key => Assert.Equal(1, _rig.Shop[key].UseGoodsType));
        // Its close button hides this popup, not a popup of the base's name.
        popup.Click_CloseButton();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_PopUp_Shop_AD.PopupName));
    }

    [Fact]
    public void A_watched_video_counts_on_its_cell_at_once_and_the_redraw_keeps_the_count()
    {
        const string key = "Shop_AdShop_Gold_0";
        _rig.Store.SetHeroLevel(1);
        // The server's word from the last refresh: five a day, none used.
        Core.serverData[key] = new RES_Data_ShopItemInfo { shopKey = key, buyType = 3, maxBuyCount = 5, remainCount = 5 };
        // Marked as just refreshed, the shop data falls within the fifteen seconds in which an
        // opening does not ask the server again, so the entry set above stands.
        UI_Shop.lastestShopDataUpdateTime = GameUtils.GetGameTime();
        PlatformServices.Ads = new WatchedAds();
        var popup = _rig.Ui.Popups.ShowAndGet<UI_PopUp_Shop_AD>(UI_PopUp_Shop_AD.PopupName)!;
        _rig.Host.RunFrame();
        var cell = popup.GetComponentsInChildren<UI_Shop_Item>().Single(c => c.GameObject.Name == key);
        // The label takes the used count first and the daily limit second: 5 allowed less 5
        // remaining gives 0 of 5.
        Assert.Equal(GameUtils.I2Format("UI_Shop_Item_LimitedProduct", 0, 5), cell.text_ribbon_leftTop!.Text);

        // A second round shows that the count adds up from one video to the next; a label merely
        // set to 1 would pass a single round.
        for (var watched = 1; watched <= 2; watched++)
        {
            var paid = false;
            _rig.Core.ShopItemPurchase_TypeAd(_rig.Shop[key], () =>
            {
                // The flag proves that the success callback ran, and the redraw beside it is the
                // step that could put an old count back on the cell.
                paid = true;
                popup.RefreshCells();
            }, null);
            // The reward is honoured a frame after the network's event.
            _rig.Host.RunFrames(2);
            Assert.True(paid);
            Assert.Equal(GameUtils.I2Format("UI_Shop_Item_LimitedProduct", watched, 5), cell.text_ribbon_leftTop.Text);
            Assert.Equal(watched, _rig.Store.GetShopItemPurchaseCount(key));
        }
    }

    /// <summary>
    /// Has a video ready at all times and reports it watched inside Play itself, so the early-close
    /// callback is never used.
    /// </summary>
    private sealed class WatchedAds : ScriptedAdNetwork
    {
        protected override bool VideoReady => true;
        protected override void Play(string placement, Action watched, Action closedEarly) => watched();
    }
}
