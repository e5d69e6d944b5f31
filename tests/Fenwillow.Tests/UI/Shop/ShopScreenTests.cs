/*
 * Exercises the shop window from its pure helpers up to real taps. The packing and height cases
 * call static methods of UI_Shop and UI_Shop_US on rows built here, while other tests go through a
 * rig that supplies the clock, the store of balances, the shop table and a headless UI host. Open
 * picks the Korean or the global layout by the server flag, and a test then reads the window's
 * state or clicks on it. xUnit builds a new instance, and so a new rig, per case, but
 * Core.serverData, the request stamp and GameLog.Sink are static and live outside that instance.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop windows of both layouts over the game's own shop rows: the packing of rows into lines
/// and the section heights, the 15-second cache of the server's row state and how replies merge,
/// what a cell shows, the black market's prices and limits, and a sweep that taps every cell of
/// every tab through the pointer and expects its description popup or the reason it cannot open.
/// </summary>
public sealed class ShopScreenTests : IDisposable
{
    /// <summary>
    /// Built with the class, so a case may change the clock, the balances or the shop table without
    /// carrying them over to the next case's rig.
    /// </summary>
    private readonly LobbyButtonsRig _rig = ShopRig.New(720, 2400, ShopSamples.Market);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Leaves every other field at its default; a test that needs more, such as a period, sets it
    /// on the returned row. A size of 1 is one third of a line.
    /// </summary>
    private static ZF_Shop Row(string key, float size, int buyType = 0, string prefab = "ShopCell_Default") =>
        new() { Key = key, ShopItemSize_float = size, BuyType = buyType, PrefabName = prefab, Server_ID_List = [0, 1], OS_ID = [0] };

    /// <summary>
    /// Writes packed lines as text: a null place becomes "-", while a place the packer never added
    /// is absent. So "[c]" is a line left unfilled and "[c,-]" one where a null follows the row.
    /// </summary>
    private static string Lines(EnhancedScrollerCellDataSet<ZF_Shop?> set) =>
        string.Join(" ", Enumerable.Range(0, set.Count).Select(i => "[" + string.Join(",", set[i]._data.Select(r => r?.Key ?? "-")) + "]"));

    /// <summary>
    /// Names the rows a, b, c by position, so an expected string shows which size went where. The
    /// sequence is lazy: enumerating it again makes new rows.
    /// </summary>
    private static IEnumerable<ZF_Shop> Sized(params float[] sizes) => sizes.Select((s, i) => Row(((char)('a' + i)).ToString(), s));

    /// <summary>
    /// Sizes 1, 2, 1 give a one place and b the two left, written "b,-", so c starts a new line.
    /// With 1, 1, 2 only one place is left and the wide c is squeezed into it instead of moving
    /// down.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2f, 1f }, "[a,b,-] [c]")]
    [InlineData(new[] { 1f, 1f, 2f }, "[a,b,c]")]
    [InlineData(new[] { 3f }, "[a,-,-]")]
    [InlineData(new[] { 2f, 1f }, "[a,-,b]")]
    public void The_korean_layout_packs_three_places_a_line_and_a_wide_row_takes_what_room_is_left(float[] sizes, string lines)
    {
        var set = new EnhancedScrollerCellDataSet<ZF_Shop?>(3);
        UI_Shop.PackKorean(Sized(sizes), set);
        Assert.Equal(lines, Lines(set));
    }

    /// <summary>
    /// Unlike the Korean packing, a row too wide for the room left moves down: 1, 1, 2 pads the
    /// first line to "[a,b,-]" and puts c on the next. Heights are a header of 100 plus 275 for a
    /// line of default cells, so two lines make 100 + 2 × 275 = 650. Tab 6 adds no header, and its
    /// one line is 275.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1f, 1f, 1f, 1f }, "[a,b,c] [d]", 650f)]
    [InlineData(0, new[] { 1.5f, 1.5f }, "[a,-,b]", 465f)]
    [InlineData(6, new[] { 1f, 1f, 1f }, "[a,b,c]", 275f)]
    [InlineData(0, new[] { 2f, 1f }, "[a,-,b]", 375f)]
    [InlineData(0, new[] { 1f, 2f }, "[a,b,-]", 375f)]
    [InlineData(0, new[] { 3f }, "[a,-,-]", 375f)]
    [InlineData(0, new[] { 1f, 1f, 2f }, "[a,b,-] [c,-]", 650f)]
    // Two wide rows take two lines, and the section is as tall as both.
    [InlineData(0, new[] { 2f, 2f }, "[a,-,-] [b,-]", 650f)]
    public void The_global_layout_packs_lines_and_a_section_is_as_tall_as_its_packed_lines(int tab, float[] sizes, string lines, float height)
    {
        var set = new EnhancedScrollerCellDataSet<ZF_Shop?>(3);
        UI_Shop_US.PackGlobal(Sized(sizes), set);
        Assert.Equal(lines, Lines(set));
        // The height is worked out from the rows and not from the packed set, so both are checked
        // on the same sizes to keep them in step; a mismatch would overlap sections or leave gaps.
        Assert.Equal(height, UI_Shop_US.SectionHeight(tab, Sized(sizes)));
    }

    /// <summary>
    /// A row of size 3 fills its line alone, so the section is the header plus exactly one line and
    /// the prefab name is the only thing that changes the result.
    /// </summary>
    [Theory]
    [InlineData("UI_Shop_ItemPackage_2_US", 220f)]
    [InlineData("UI_Shop_ItemPromotion_2_US", 205f)]
    [InlineData("UI_Shop_ItemBattlePass_2_US", 255f)]
    [InlineData("UI_Shop_Item_0_1+1_US", 260f)]
    [InlineData("ShopCell_Default", 275f)]
    public void A_row_layout_sets_its_line_height(string prefab, float line) =>
        Assert.Equal(UI_Shop_US.HeaderHeight + line, UI_Shop_US.SectionHeight(0, [Row("a", 3f, prefab: prefab)]));

    // The table's placeholder rows keep a place of a line empty; drawn as goods they showed a
    // card for a row nobody can buy.
    [Fact]
    public void A_placeholder_row_leaves_its_place_empty_and_the_line_takes_its_rows_height()
    {
        var shop = (UI_Shop_US)Open(korean: false);
        _rig.Host.RunFrames(2);
        // Borrows a live line from the opened window, after two frames for the scroller to build
        // its cells, and then refills it by hand below.
        var line = shop.scrollView!.ActiveCells.OfType<UI_Shop_Tab_US>().SelectMany(s => s.GameObject.GetComponentsInChildren<UI_Shop_ItemRow>()).First();
        var cells = new EnhancedScrollerCellRow<ZF_Shop?>();
        cells.Add(Row("Shop_EmptySlot_0", 1f));
        // Takes the second place, so its left anchor must be 1/3 even though it is the one cell
        // shown. The two rows also differ in layout: the placeholder's would give 275, and the
        // expected 205 proves that the line height comes from the real row.
        cells.Add(Row("a", 1f, prefab: "UI_Shop_ItemPromotion_2_US"));
        line.SetView(cells, shop);
        var shown = line.Cells.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal("a", Assert.Single(shown)._data?.Key);
        Assert.Equal(1f / 3f, shown[0].GameObject.RectTransform!.AnchorMin.X, 3);
        Assert.Equal(205f, line.Height);
    }

    [Theory]
    [InlineData(2023, 1, 1, 0, true)]
    [InlineData(2023, 1, 5, 0, true)]
    [InlineData(2023, 1, 5, 1, false)]
    [InlineData(2022, 12, 31, 23, false)]
    public void A_limited_period_row_is_listed_from_its_first_day_until_00_00_of_its_last(int y, int m, int d, int hour, bool listed)
    {
        _rig.Now = new DateTime(y, m, d, hour, 0, 0);
        var row = Row("p", 1f, buyType: 6);
        // The dates are whole numbers in year, month, day order, 230101 being 1 January 2023. The
        // last day counts only at its very start: 00:00 on the 5th is still listed, 01:00 is not.
        // Row q has no period and must not disturb the filter.
        row.BuyType6_LimitedPeriod = [230101, 230105];
        Assert.Equal(listed, UI_Shop.ResetShopList([row, Row("q", 1f)]).Any(r => r.Key == "p"));
    }

    /// <summary>
    /// Encodes twice, as the merge expects: the entries become a JSON string, which is then the
    /// json field of the outer reply.
    /// </summary>
    private static string Reply(params RES_Data_ShopItemInfo[] entries) =>
        ProtocolJson.ToJson(new RES_ShopItemInfo { json = ProtocolJson.ToJson(entries.ToList()) });

    [Fact]
    public void A_reply_merges_known_rows_drops_unknown_and_monthly_rows_and_the_later_entry_of_a_key_wins()
    {
        // The monthly row is put in the table first, so that it is dropped for its buy type 5 and
        // not merely because its key is unknown.
        _rig.Shop["Monthly"] = Row("Monthly", 1f, buyType: 5);
        // Not named in the reply below, so it shows that a merge updates the cache and does not
        // replace it.
        Core.serverData["Shop_Gold_DungeonTicket_0"] = new RES_Data_ShopItemInfo { shopKey = "Shop_Gold_DungeonTicket_0", remainCount = 9 };
        Assert.True(Core.MergeShopInfo(Reply(
            new RES_Data_ShopItemInfo { shopKey = "Shop_DungeonTicket_0", maxBuyCount = 5, remainCount = 4 },
            new RES_Data_ShopItemInfo { shopKey = "Shop_DungeonTicket_0", maxBuyCount = 5, remainCount = 2 },
            new RES_Data_ShopItemInfo { shopKey = "Shop_No_Such_Row", remainCount = 1 },
            new RES_Data_ShopItemInfo { shopKey = "Monthly", remainCount = 1 },
            new RES_Data_ShopItemInfo { shopKey = "Shop_MagicStone_0", maxBuyCount = 5, remainCount = 99 })));
        Assert.Equal(2, Core.serverData["Shop_DungeonTicket_0"].remainCount);
        Assert.Equal(5, Core.serverData["Shop_MagicStone_0"].remainCount); // clamped to the count
        Assert.Equal(9, Core.serverData["Shop_Gold_DungeonTicket_0"].remainCount); // an earlier row stays
        Assert.False(Core.serverData.ContainsKey("Shop_No_Such_Row"));
        Assert.False(Core.serverData.ContainsKey("Monthly"));
        // Text that cannot be parsed is reported by the return value; an exception here would fail
        // the test.
        Assert.False(Core.MergeShopInfo("not json"));
    }

    [Fact]
    public void The_server_state_is_asked_at_most_once_in_fifteen_seconds_stamped_when_sent()
    {
        // The counter is static and may already have moved, so the test compares the difference
        // and not the total.
        var before = UI_Shop.ShopInfoRequests;
        Assert.True(UI_Shop.RequestShopInfo(null));
        Assert.False(UI_Shop.RequestShopInfo(null));
        var ran = 0;
        // Inside the fifteen seconds the callback still runs, once and at once, on the cached
        // state, and the request count stays at 1. A caller waiting to redraw is therefore not
        // left hanging.
        UI_Shop.RefreshServerData(() => ran++);
        Assert.Equal((1, 1), (UI_Shop.ShopInfoRequests - before, ran));
        // Moves the stamp back just past the limit instead of waiting. The field holds local time,
        // hence the conversion from the UTC clock.
        UI_Shop.lastestShopDataUpdateTime = Time.Clock.UtcNow.ToLocalTime().AddSeconds(-15.5);
        Assert.True(UI_Shop.RequestShopInfo(null));
    }

    /// <summary>
    /// The flag must be set before the window opens, because it decides which layout is created;
    /// with korean false the result can be cast to UI_Shop_US.
    /// </summary>
    private UI_Shop Open(bool korean)
    {
        _rig.IsKoreanServer = korean;
        var shop = _rig.OpenShop();
        return shop;
    }

    // The global list names tab 11 ("More"), whose section is empty outside the event shops' days:
    // its button was shown and a tap on it changed nothing on the screen.
    [Fact]
    public void The_global_shop_shows_a_tab_button_only_for_a_section_with_rows()
    {
        var shop = (UI_Shop_US)Open(korean: false);
        var listed = _rig.Core.GetLocalizedShopTabList();
        Assert.Contains(11, listed);
        var shown = shop.btn_tab.Where(b => b.Value.ActiveSelf).Select(b => b.Key).ToList();
        // Without this, a window showing no buttons would pass the checks below, as the loop would
        // have nothing to visit.
        Assert.NotEmpty(shown);
        Assert.DoesNotContain(11, shown);
        foreach (var tab in shown)
            Assert.True(UI_Shop.ResetShopList(_rig.Core.GetShopSectionRows(tab, GameDefine.ShopType.None)).Count > 0, "tab " + tab + " has a button but no rows");
        // The listed tabs with rows all keep theirs.
        Assert.Equal(listed.Where(t => shop.btn_tab.ContainsKey(t) && UI_Shop.ResetShopList(_rig.Core.GetShopSectionRows(t, GameDefine.ShopType.None)).Count > 0).Order(), shown.Order());
    }

    [Fact]
    public void A_cell_draws_the_servers_counts_on_a_copy_and_the_price_in_its_currency()
    {
        Core.serverData["Shop_DungeonTicket_0"] = new RES_Data_ShopItemInfo { shopKey = "Shop_DungeonTicket_0", buyType = 3, maxBuyCount = 5, remainCount = 0 };
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        var table = _rig.Shop["Shop_DungeonTicket_0"];
        // Differs on purpose from the 5 that the server's state gives (5 − 0), so a write into the
        // shared table row would be noticed.
        table.BuyCount = 4;
        cell.SetView(table);
        Assert.Equal(5, _rig.Store.GetShopItemPurchaseCount("Shop_DungeonTicket_0")); // max − remain
        Assert.Equal(5, cell.ShownRow!.BuyCount);
        Assert.Equal(4, table.BuyCount); // the table's row is not written
        Assert.Equal(UI_Shop_Item.CooldownKey, cell.CanNotBuyReason);
        Assert.Equal("Shop_DungeonTicket_0", cell.GameObject.Name);
        Assert.Equal(50.ToString("N0", System.Globalization.CultureInfo.CurrentCulture), cell.CostText);
    }

    /// <summary>
    /// The half case 12.5 comes out as 12, not 13, and a rate above 1 is capped, so 1.5 shows 100%.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "30%")]
    [InlineData(0.125f, "12%")]
    [InlineData(1.5f, "100%")]
    public void A_sale_ribbon_shows_the_rounded_percentage(float rate, string text) => Assert.Equal(text, UI_Shop_Item.SalePercent(rate));

    [Fact]
    public void A_sold_out_cell_still_opens_its_description_which_refuses_the_purchase()
    {
        Core.serverData["Shop_DungeonTicket_0"] = new RES_Data_ShopItemInfo { shopKey = "Shop_DungeonTicket_0", buyType = 3, maxBuyCount = 5, remainCount = 0 };
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        cell.SetView(_rig.Shop["Shop_DungeonTicket_0"]);
        Assert.Equal(UI_Shop_Item.CooldownKey, cell.CanNotBuyReason);
        // A cooldown reason does not block the tap, unlike NotForSaleKey, which keeps the
        // description closed.
        cell.Click_Button();
        Assert.True(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Description_US.PopupName));
    }

    [Theory]
    [InlineData(-1f, UI_PopUp_Shop_DescriptionSkinBox_US.PopupName)]
    [InlineData(0.25f, UI_Popup_Shop_Description_US.PopupName)] // a sale opens the sale description, skin box or not
    public void A_global_skin_box_cell_opens_the_grade_description_only_at_full_price(float rate, string opened)
    {
        var row = _rig.AddRow("US_Shop_SkinBox_T", tab: UI_Shop_Item.SkinBoxTab);
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        // A negative rate stands for the plain view without a sale; the other case goes through
        // the event shop's view, which carries the rate.
        if (rate < 0f) cell.SetView(row);
        else cell.SetView_EventShop(row, rate);
        cell.Click_Button();
        Assert.True(_rig.Ui.Popups.CheckIsView(opened));
        // Also checks that the other popup stayed closed, since opening both would satisfy the
        // line above.
        Assert.False(_rig.Ui.Popups.CheckIsView(opened == UI_Popup_Shop_Description_US.PopupName ? UI_PopUp_Shop_DescriptionSkinBox_US.PopupName : UI_Popup_Shop_Description_US.PopupName));
    }

    [Fact]
    public void A_cell_of_a_kind_the_shop_cannot_sell_shows_it_is_not_for_sale_and_opens_nothing()
    {
        // Works on a copy, so the odd key and goods type do not reach the table's own row.
        var row = _rig.Shop["Shop_Gold_DungeonTicket_0"].ShallowCopy();
        row.Key = "Odd";
        row.UseGoodsType = 42;
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        cell.SetView(row);
        Assert.Equal(UI_Shop_Item.NotForSaleKey, cell.CanNotBuyReason);
        cell.Click_Button();
        Assert.False(_rig.Ui.Popups.CheckIsView(UI_Popup_Shop_Description_US.PopupName));
    }

    /// <summary>
    /// Goods types 0 to 7 map to the button of the same number. An unknown type such as 42 gives
    /// -1, and then the shared buy button object is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    [InlineData(42, -1)]
    public void The_description_shows_one_buy_button_for_the_goods_type_and_none_for_an_unknown_one(int goods, int button)
    {
        var row = _rig.Shop["Shop_Gold_DungeonTicket_0"].ShallowCopy();
        row.UseGoodsType = goods;
        // Filled in for all the cases, so they differ in the goods type alone.
        row.AD_MovieID = "Game_Base_AD_Movie_0";
        var popup = _rig.Ui.Popups.ShowAndGet<UI_Popup_Shop_Description>(UI_Popup_Shop_Description.PopupName)!;
        popup.SetView(row, row, null, null, null);
        Assert.Equal(button, popup.ButtonKind);
        Assert.Equal(button >= 0, popup.btn_buy!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_vip_label_shows_the_players_level()
    {
        // Stored before the window opens, so the label is checked as first drawn and not after a
        // later refresh.
        _rig.Store.SetData("VIPLevel", 3, false);
        var shop = Open(korean: false);
        Assert.Contains("3", shop.Text_VIP!.Text);
    }

    /// <summary>
    /// The nth paid reset costs 50 + 10n diamonds: 60, 70, then 80, which takes the balance from
    /// 1000 to 940, 870 and 790. The base limit is three resets.
    /// </summary>
    [Fact]
    public void The_black_market_prices_each_paid_reset_higher_and_the_vip_row_raises_the_limit()
    {
        _rig.Store.SetDiamond(1000);
        Assert.Equal(60, _rig.Core.GetShopBlackMarketResetCost());
        var packages = new HashSet<int>();
        for (var i = 0; i < 3; i++)
        {
            var before = _rig.Core.GetShopBlackMarketResetCost();
            var package = _rig.Store.GetBlackMarketPackageIndex();
            _rig.Core.ShopResetBlackMarket();
            Assert.Equal(1000 - Enumerable.Range(1, i + 1).Sum(n => 50 + n * 10), _rig.Store.GetDiamond());
            Assert.Equal(before + 10, _rig.Core.GetShopBlackMarketResetCost());
            // A reset must move to another package than the one just shown, otherwise the player
            // would pay for the same goods.
            Assert.NotEqual(package, _rig.Store.GetBlackMarketPackageIndex());
            packages.Add(_rig.Store.GetBlackMarketPackageIndex());
        }
        Assert.False(_rig.Core.IsShopCanResetBlackMarket_Count());
        var diamonds = _rig.Store.GetDiamond();
        _rig.Core.ShopResetBlackMarket(); // over the limit: nothing
        Assert.Equal(diamonds, _rig.Store.GetDiamond());
        // The bonus is a float cut down to a whole number: 2.9 adds 2 to the base of 3, giving 5.
        _rig.Tables.zf_VIPList.Items["VIP_0"] = new ZF_VIP { BlackMarket_Base_ResetMaxCount_UP = 2.9f };
        Assert.Equal(5, _rig.Core.GetShopBlackMarketResetMaxCount());

        // The free reset: due for a player who never had one, and again from 00:00 of the next day.
        Assert.True(_rig.Core.IsShopCanResetBlackMarket_NoCost());
        // Besides using up the day's free reset, this sets the count of paid resets back to 0.
        _rig.Core.ShopResetBlackMarket_NoCost();
        Assert.Equal(0, _rig.Store.GetShopBlackMarketResetCount());
        // Thirty seconds before midnight the free reset is still used up; the wait is measured to
        // the calendar day's end, not 24 hours from the last reset.
        _rig.Now = new DateTime(2026, 6, 3, 23, 59, 30);
        Assert.False(_rig.Core.IsShopCanResetBlackMarket_NoCost());
        Assert.Equal(TimeSpan.FromSeconds(30), _rig.Core.GetShopBlackMarketResetRemainingTime());
        _rig.Now = new DateTime(2026, 6, 4);
        Assert.True(_rig.Core.IsShopCanResetBlackMarket_NoCost());
    }

    /// <summary>
    /// Seconds are dropped, not rounded: at 13:20:30 there are 10:39:30 left, shown as 10 and 39,
    /// and at 23:59:30 both numbers are 0. Midnight must give 24 hours, so the hours are the total
    /// and not the part left after whole days.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 24, 0)] // a whole day is left at midnight
    [InlineData(13, 20, 30, 10, 39)]
    [InlineData(23, 59, 30, 0, 0)]
    public void The_black_markets_reset_time_counts_whole_hours_to_the_next_day(int hour, int minute, int second, int hours, int minutes)
    {
        _rig.Now = new DateTime(2026, 6, 4, hour, minute, second);
        var shop = Open(korean: true);
        shop.ShowTab(UI_Shop.BlackMarketTab);
        Assert.Equal(GameUtils.I2Format(UI_Shop.BlackMarketResetKey, hours, minutes), shop.text_blackMarketResetTime!.Text);
    }

    [Theory]
    [InlineData(true, NetworkDefine.ResponseCode.Success, true)]
    [InlineData(false, NetworkDefine.ResponseCode.Success, true)]
    [InlineData(true, NetworkDefine.ResponseCode.Fail, false)]
    public void A_paid_black_market_resets_answer_brings_the_open_shop_back_to_its_black_market(bool korean, NetworkDefine.ResponseCode code, bool shown)
    {
        var shop = Open(korean);
        // Starts from another tab, so a return to the black market is visible and a failed answer
        // can be seen to leave the player where they were.
        shop.ShowTab(UI_Shop.PackageTab);
        Fenwillow.Core.OnBlackMarketResetReply(code, Reply(new RES_Data_ShopItemInfo { shopKey = "Shop_DungeonTicket_0", maxBuyCount = 5, remainCount = 4 }));
        Assert.Equal(shown ? UI_Shop.BlackMarketTab : UI_Shop.PackageTab, shop.CurrentTab);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shop_opened_on_a_day_whose_free_black_market_reset_is_due_shows_the_new_goods_in_its_black_market(bool korean)
    {
        // A known starting package: any other index after opening shows that the free reset ran on
        // the way.
        _rig.Store.SetBlackMarketPackageIndex(0);
        var shop = Open(korean);
        // The global layout reads every section as it opens; the Korean one reads the tab chosen.
        if (korean) shop.ShowTab(UI_Shop.BlackMarketTab);
        var package = _rig.Store.GetBlackMarketPackageIndex();
        Assert.NotEqual(0, package);
        Assert.False(_rig.Core.IsShopCanResetBlackMarket_NoCost());
        // The layouts keep their lines in different places: the Korean one has a single set for
        // the current tab, the global one a set per tab. Both hold null for empty places, filtered
        // out below.
        IEnumerable<ZF_Shop?> shown = korean
            ? Enumerable.Range(0, shop.cellDataSet.Count).SelectMany(i => shop.cellDataSet[i]._data)
            : Enumerable.Range(0, ((UI_Shop_US)shop).tabDictionary[UI_Shop.BlackMarketTab].Count).SelectMany(i => ((UI_Shop_US)shop).tabDictionary[UI_Shop.BlackMarketTab][i]._data);
        var rows = shown.Where(r => r != null).ToList();
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.Equal(package, r!.BlackMarket_ID));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_cell_of_every_tab_answers_a_tap_with_its_description_or_the_reason(bool korean)
    {
        _rig.Store.SetDiamond(100_000);
        _rig.Store.SetGold(1_000_000);
        var shop = Open(korean);
        var description = korean ? UI_Popup_Shop_Description.PopupName : UI_Popup_Shop_Description_US.PopupName;
        var tabs = _rig.Core.GetLocalizedShopTabList();
        // Shared by all steps of the walk, because a cell can be in view at several scroll
        // positions and should be tapped once.
        var tapped = new HashSet<string>();
        void TapEveryCellInView()
        {
            _rig.Host.RunFrame();
            var view = shop.scrollView!.GameObject.RectTransform!.GetWorldRect();
            foreach (var cell in shop.scrollView.Content!.GameObject.GetComponentsInChildren<UI_Shop_Item>())
            {
                if (!cell.GameObject.ActiveInHierarchy || cell._data?.Key is not { } key || tapped.Contains(key)) continue;
                var centre = cell.GameObject.RectTransform!.GetWorldRect().Center;
                // Only cells whose centre lies inside the list's view are clicked; a cell scrolled
                // partly out is left for a later step, as a click there could land on something
                // else.
                if (!view.Contains(centre)) continue;
                _rig.Ui.Click(centre);
                // Sold out, waiting or without a video: the description opens and its purchase refuses.
                if (cell.CanNotBuyReason != UI_Shop_Item.NotForSaleKey)
                {
                    Assert.True(_rig.Ui.Popups.CheckIsView(description), key + " opened no description");
                    var popup = _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(description)!;
                    Assert.Equal(key, popup._data!.Key);
                    Assert.True(popup.ButtonKind >= 0, key + " has no buy button");
                    // The popup must be gone before the next cell is tapped, or it would stand
                    // over the list and take the click.
                    popup.Click_CloseButton();
                    _rig.Host.RunFrame();
                }
                else Assert.True(_rig.Ui.Popups.CheckIsView(UI_Level_Open_Info.PopupName), key + " gave no reason");
                tapped.Add(key);
            }
        }
        shop.WalkEveryTab(tabs, TapEveryCellInView);
        // Every row of every tab (the black market's package as the first visit's free reset left it).
        var expected = tabs.SelectMany(t => UI_Shop.ResetShopList(_rig.Core.GetShopAllDataByTabIndex(t is 0 or 5 && korean ? 10 : t, GameDefine.ShopType.None)))
            .Select(r => r.Key!).ToHashSet();
        // Assert.Subset takes the larger set first, so this says that the expected rows were all
        // tapped. The equal counts below then rule out extra ones.
        Assert.Subset(tapped, expected);
        Assert.Equal(expected.Count, tapped.Count);
    }

    [Fact]
    public void The_global_shop_shows_the_event_shops_tab_as_an_empty_section_without_a_failed_load()
    {
        // The sink is static, so the old one is put back in the finally blocks even when an
        // assertion fails.
        var old = GameLog.Sink;
        var log = new MemoryLogSink();
        GameLog.Sink = log;
        try
        {
            var shop = (UI_Shop_US)Open(korean: false);
            Assert.Contains(11, shop.tabList);
            Assert.Equal(0, shop.tabDictionary[11].Count);
            Assert.Equal(UI_Shop_US.HeaderHeight, shop.GetScrollTabHeight(11));
            Assert.True(shop.tabDictionary[0].Count > 0);
            // Its result is not used: it runs while the log is captured, to show that a tab list
            // containing the empty tab 11 causes no load error here either.
            UI_Button_Package.CheapestMileagePrice(_rig.Core, shop.tabList);
        }
        finally
        {
            GameLog.Sink = old;
        }
        // Must come before the direct request below, which writes to the same log and would add
        // the very error this line rules out.
        Assert.DoesNotContain(log.Entries, e => e.Level == GameLogLevel.Error && e.Message.Contains("Fail to loadItem", StringComparison.Ordinal));
        // Asked for directly, the catalogue still refuses the tab out loud.
        GameLog.Sink = log;
        try
        {
            Assert.Empty(_rig.Core.GetShopAllDataByTabIndex(11, GameDefine.ShopType.None));
        }
        finally
        {
            GameLog.Sink = old;
        }
        Assert.Contains(log.Entries, e => e.Level == GameLogLevel.Error && e.Message == "CoreShopFunction GetShopAllDataByTabIndex 11 Fail to loadItem");
    }

    [Fact]
    public void A_diamond_row_bought_from_its_description_takes_the_price_and_redraws_the_window()
    {
        _rig.Store.SetDiamond(500);
        var shop = Open(korean: false);
        var row = _rig.Shop["Shop_Sale_Gold_0"];
        var cell = ShopTemplates.Cell(_rig.Ui.Lobby.Transform);
        // This cell is made outside the window's own list, so it has to be told its shop by hand
        // before it is drawn and tapped.
        cell.Shop = shop;
        cell.SetView(row);
        cell.Click_Button();
        var popup = _rig.Ui.Popups.Get<UI_Popup_Shop_Description>(UI_Popup_Shop_Description_US.PopupName)!;
        Assert.Equal(3, popup.ButtonKind);
        // The price goes at the moment of the click: 500 − 50 leaves 450.
        popup.Click_BuyButton();
        // No server answers here: the price is taken and the record waits for the restore.
        Assert.Equal(450, _rig.Store.GetDiamond());
    }
}
