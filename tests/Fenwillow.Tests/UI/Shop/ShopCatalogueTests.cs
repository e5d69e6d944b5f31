/*
 * Checks which shop rows a player sees, by writing rows into the table and reading a tab back
 * through Core. Row stores a row that passes the platform and server filters by default, a test
 * then changes the one property under study, and Tab returns the keys listed at that moment. The
 * clock, server, purchase counts and hero level act as inputs and are set before the reading.
 * Related rules on the same data are covered too: row layout, the tab bar, VIP experience, the
 * ad-free state and the limited event shop.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>What a shop tab shows: the server's rows in display order, without the rows hidden now.</summary>
public sealed class ShopCatalogueTests : IDisposable
{
    /// <summary>
    /// Created before the owners and disposed after them. Exceptions are thrown on, so that an
    /// error inside the engine fails the test.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly LobbyCore _owners = new();

    private Fenwillow.Core Core => _owners.Core;

    public ShopCatalogueTests()
    {
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        GameUtils.ClockSettings.test_dateTime = new DateTime(2023, 1, 1);
        // Matches the default server list of Row, [1]; rows meant for the Korean server use [0].
        _owners.IsKoreanServer = false;
    }

    public void Dispose()
    {
        _owners.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Returns the very object stored in the table, so properties set on it afterwards take effect
    /// at the next reading. A repeated key replaces the earlier row.
    /// </summary>
    private ZF_Shop Row(string key, int index = 0, int tab = 10, float size = 1, List<int>? os = null, List<int>? servers = null)
    {
        var row = new ZF_Shop { Key = key, TabType = tab, TabTypeItemIndex = index, ShopItemSize_float = size, OS_ID = os ?? [0], Server_ID_List = servers ?? [1] };
        _owners.Tables.zf_ShopList.Items[key] = row;
        return row;
    }

    /// <summary>
    /// Asks Core afresh on each call, so it can be used before and after a change within one test.
    /// </summary>
    private List<string?> Tab(int tab = 10) => Core.GetShopAllDataByTabIndex(tab, GameDefine.ShopType.None).Select(r => r.Key).ToList();

    [Theory]
    [InlineData(73, "All,Android")]
    [InlineData(74, "All,iOS")]
    public void Rows_are_exposed_by_the_builds_platform(int appId, string shown)
    {
        // The platform comes from the AppID of this component: 73 lists the rows marked 1, 74
        // those marked 2, and rows marked 0 appear under both.
        Core.appSwitch = Core.GameObject.AddComponent<AppSwitch>();
        Core.appSwitch.AppID = appId;
        Row("All", 0, os: [0]);
        Row("Android", 1, os: [1]);
        Row("iOS", 2, os: [2]);
        Assert.Equal(shown.Split(','), Tab());
    }

    [Fact]
    public void Rows_are_the_servers_in_display_order_and_a_tab_outside_0_to_10_is_empty()
    {
        Row("Late", 5);
        Row("Early", 1);
        Row("Korean", 0, servers: [0]);
        // Two rows share index 3 and must keep the order in which they were added.
        Row("Same1", 3);
        Row("Same2", 3);
        Assert.Equal(["Early", "Same1", "Same2", "Late"], Tab());
        Assert.Empty(Tab(11));
        Assert.Empty(Tab(-1));
    }

    [Fact]
    public void A_base_row_shows_while_it_sells_and_its_stand_in_once_it_is_sold_out()
    {
        var baseRow = Row("Base", 0);
        // Type 1 marks the row that may be replaced and type 2 the replacement, which names its
        // base by key. With a limit of one, a single purchase sells the base out and swaps the
        // two.
        baseRow.ShopItem_ChangeType = 1;
        baseRow.BuyType = 1;
        baseRow.BuyCount = 1;
        var standIn = Row("StandIn", 1);
        standIn.ShopItem_ChangeType = 2;
        standIn.ShopItem_ChangeItem = "Base";
        Assert.Equal(["Base"], Tab());
        _owners.Store.SetShopItemPurchaseCount("Base", 1);
        Assert.Equal(["StandIn"], Tab());
    }

    [Theory]
    [InlineData(2022, 12, 31, 23, 59, false)]
    [InlineData(2023, 1, 1, 0, 0, true)]
    [InlineData(2023, 1, 31, 0, 0, true)]
    [InlineData(2023, 1, 31, 0, 1, false)]
    public void A_sale_period_holds_from_its_first_day_to_00_00_of_its_last(int y, int m, int d, int h, int min, bool shown)
    {
        GameUtils.ClockSettings.test_dateTime = new DateTime(y, m, d, h, min, 0);
        var sale = Row("Sale");
        // Both rows have the same period, written as year, month, day: 230131 ends at 00:00 on 31
        // January, so 00:01 that day is outside. Only kind 6 leaves the list then; kind 8 stays
        // listed but can no longer be bought.
        sale.BuyType = 6;
        sale.BuyCount = 1;
        sale.BuyType6_LimitedPeriod = [230101, 230131];
        var kind8 = Row("Kind8", 1);
        kind8.BuyType = 8;
        kind8.BuyCount = 1;
        kind8.BuyType6_LimitedPeriod = [230101, 230131];
        Assert.Equal(shown ? ["Sale", "Kind8"] : ["Kind8"], Tab()); // kind 8 stays listed
        Assert.Equal(shown, Core.IsShopCanPurchaseItem(kind8, 0));
    }

    [Theory]
    [InlineData("[\"10\"]", 9, false)]
    [InlineData("[\"10\"]", 99, true)]
    [InlineData("[\"10\",\"20\"]", 21, false)]
    [InlineData("0", 1, true)]
    [InlineData("not json", 1, true)] // unreadable: reported, shown
    public void A_hero_level_condition_hides_the_row_outside_its_range(string condition, int level, bool shown)
    {
        var row = Row("Lv");
        // Open type 1 ties the row to the hero's level. One number is a lower bound alone, so 9
        // fails and 99 passes \["10"]; a second number is an upper bound, so 21 fails 10 to 20.
        row.OpenType = 1;
        row.OpenCondition = condition;
        _owners.Store.SetData("HeroLevel", level, true);
        Assert.Equal(shown, Tab().Contains("Lv"));
    }

    // Outside the log switch an unreadable condition went only to the game's error log, which a player's game does not keep.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void An_unreadable_condition_goes_to_the_crash_report_in_a_players_game(bool log, int reported)
    {
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        // The switch is static and outlives the test, so its old value is put back in the finally
        // block.
        var wasLog = AppSwitch.IsLog;
        try
        {
            AppSwitch.IsLog = log;
            var row = Row("Lv");
            row.OpenType = 1;
            // Valid JSON, but without a bound to read, so it counts as unreadable and the row is
            // shown.
            row.OpenCondition = "[]";
            Assert.Contains("Lv", Tab());
            // The number is exact and the tab is read once above; a further reading could add
            // another report.
            Assert.Equal(reported, crash.Calls.Count(c => c.Operation == "RecordException"));
        }
        finally
        {
            AppSwitch.IsLog = wasLog;
            PlatformServices.ResetToOffline();
        }
    }

    [Fact]
    public void The_total_vip_experience_sums_the_levels_passed_and_the_rounded_experience_within()
    {
        _owners.Store.SetVIPLevel(3);
        // 50.5 lies midway between two whole numbers, so the expected 530 also fixes which way a
        // half is rounded.
        _owners.Store.SetVIPCurrentExp(50.5f);
        Assert.Equal(530, Core.GetTotalVIPExp());
        Assert.Equal(21, Fenwillow.Core.VipExpTable.Count);
    }

    [Theory]
    [InlineData("A", 0)]
    [InlineData("B", 0)]
    [InlineData("C", 1)]
    [InlineData("D", 1)]
    [InlineData("E", 2)]
    public void Cells_of_sizes_1_2_1_3_1_stand_in_rows_0_0_1_1_2(string key, int displayRow)
    {
        // A and B add up to 3 and fill row 0. C alone leaves row 1 open, so D still joins it
        // although the sum becomes 4, and E starts row 2.
        Row("A", 0, size: 1);
        Row("B", 1, size: 2);
        Row("C", 2, size: 1);
        Row("D", 3, size: 3);
        Row("E", 4, size: 1);
        Assert.Equal(displayRow, Core.GetShopRowFromTab(10, key));
    }

    [Fact]
    public void An_event_term_shop_lists_the_named_rows_once_each_also_on_ios()
    {
        Core.appSwitch = Core.GameObject.AddComponent<AppSwitch>();
        Core.appSwitch.AppID = 74;
        // The two rows sit on different tabs: the event list goes by the keys it is given, not by
        // tab, and skips a key without a row.
        Row("X", tab: 2);
        Row("Y", tab: 10);
        var rows = Core.GetEventShopItemData([new RES_EventShop_Item { ShopKey = "X" }, new RES_EventShop_Item { ShopKey = "Missing" }, new RES_EventShop_Item { ShopKey = "Y" }]);
        Assert.Equal(["X", "Y"], rows.Select(r => r.Key));
    }

    [Theory]
    [InlineData(0, "[10,0,1]", "10,0,1")]
    [InlineData(1, "[10,0,1,11,11,-3,40]", "10,0,1,11")] // repeats and unknown tabs left out
    [InlineData(2, "not json", "")]
    [InlineData(3, "", "")] // the row holds no entry for that server
    public void The_tab_bar_is_the_servers_entry_of_the_tab_array(int server, string entry, string tabs)
    {
        // The other servers hold tab 4, so reading the wrong entry would show up as a "4" in the
        // result.
        var entries = Enumerable.Repeat("[4]", 4).ToList();
        // An empty entry shortens the list to end just before that server: for server 3 only
        // entries 0 to 2 remain.
        if (entry.Length == 0) entries = entries[..server];
        else entries[server] = entry;
        _owners.Tables.zf_Game_BaseList.Items[Fenwillow.Core.ShopTabArrayRow] = new ZF_Game_Base { Var_3 = entries };
        _owners.Store.SetGameServer(server);
        Assert.Equal(tabs, string.Join(",", Core.GetLocalizedShopTabList()));
    }

    [Theory]
    [InlineData("Shop_Ad_All_Free_Diamond", 0, GameDefine.ADFreeType.All)]
    [InlineData("US_Shop_Ad_All_Free_Diamond", 0, GameDefine.ADFreeType.All)]
    [InlineData("Shop_Ad_Interstitial_Free_Diamond", 0, GameDefine.ADFreeType.Front)]
    [InlineData("Shop_Ad_All_Free_Diamond", 1, GameDefine.ADFreeType.None)]
    public void The_ad_free_state_follows_the_servers_word_on_the_ad_free_rows(string key, int remain, GameDefine.ADFreeType state)
    {
        // Starts from Front, so the case expecting None proves that a state is taken away when the
        // row can still be bought (remain 1), not merely left unset.
        _owners.Store.SetUserADFree(GameDefine.ADFreeType.Front);
        // Emptied first so that the one row decides, and again at the end so that it does not
        // reach another test.
        Core.serverData.Clear();
        Core.serverData[key] = new RES_Data_ShopItemInfo { shopKey = key, remainCount = remain };
        try
        {
            Core.CheckAdFreeState();
            Assert.Equal(state, _owners.Store.GetUserADFree());
        }
        finally
        {
            Core.serverData.Clear();
        }
    }

    [Theory]
    [InlineData(2023, 1, 1, 5, 10, true, true)]
    [InlineData(2023, 1, 1, 5, 10, false, false)]   // the only row is sold out
    [InlineData(2023, 1, 1, 4, 10, true, false)]    // a row of another shop type
    [InlineData(2023, 1, 1, 5, 9, true, false)]     // on another tab
    [InlineData(2023, 1, 6, 5, 10, true, false)]    // this server's window has ended
    public void The_limited_event_shop_shows_in_this_servers_window_while_one_of_its_rows_sells(int y, int m, int d, int shopType, int tab, bool left, bool shown)
    {
        GameUtils.ClockSettings.test_dateTime = new DateTime(y, m, d, 12, 0, 0);
        // Korean 1 to 3 December, English 1 to 5 January.
        _owners.Tables.zf_Game_BaseList.Items[Fenwillow.Core.LimitedEventRow] = new ZF_Game_Base { Var_2 = [221201, 221203, 230101, 230105, 0, 0, 0, 0] };
        var row = Row("Limited_0", tab: tab);
        row.ShopType = shopType;
        row.BuyType = 1;
        row.BuyCount = 1;
        // Uses up the limit of one, leaving this server without a row that sells.
        if (!left) _owners.Store.SetShopItemPurchaseCount("Limited_0", 1);
        // A sellable row of the right type for the other server; it must not open the shop here.
        Row("Korean_Only", tab: 10, servers: [0]).ShopType = 5;
        Assert.Equal(shown, Core.IsLimitedEventShopCanShow);
        // Switched only after the first check. The Korean row sells, but its window closed on 3
        // December 2022, so the shop stays hidden in all five cases.
        _owners.IsKoreanServer = true;
        Assert.False(Core.IsLimitedEventShopCanShow); // the Korean window is over and its row alone is not enough
    }
}
