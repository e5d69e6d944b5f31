/*
 * Runs purchases against the central object and checks the counters, the stored records and the
 * balances they leave. Row puts goods in the shop table, Buy or BuyOffer starts the purchase, Paid
 * builds the server's reply from the stored record and Answer delivers it. A paid purchase takes
 * its price first and leaves a pending record; the answer completes or fails that record, and the
 * restore sends again what is still pending. Free goods are granted at once without an answer. The
 * limit tests rest on the fixed game clock set in the constructor.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The shop's purchase flow on the central object: guards, prices, limits, the server's answers and
/// the restore. No network manager runs, so a request's callback hears Fail at once; a test then
/// answers through the request class's stored callback, as the server's reply would arrive.
/// </summary>
public sealed class ShopPurchaseFlowTests : IDisposable
{
    /// <summary>
    /// An exception thrown inside the host comes out to the test instead of being swallowed. The
    /// host is created before the core's owner, and Dispose ends them in the reverse order.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly LobbyCore _owners = new();
    /// <summary>
    /// Counts of the success and fail callbacks. They add up over a test, so later assertions
    /// include the earlier purchases.
    /// </summary>
    private int _success;
    private int _fail;

    private Fenwillow.Core Core => _owners.Core;
    private UserSecureDataManager Store => _owners.Store;

    public ShopPurchaseFlowTests()
    {
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        // The limit table's hours are worked out from this moment; moving it changes their
        // expected values.
        GameUtils.ClockSettings.test_dateTime = new DateTime(2026, 3, 4, 12, 0, 0); // a Wednesday
    }

    public void Dispose()
    {
        _owners.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Makes a row and also stores it in the shop table under its key, where lookups by key find
    /// it; a second call with the same key replaces the first. The defaults sell one dungeon ticket
    /// with no buy limit kind.
    /// </summary>
    private ZF_Shop Row(string key, int kind, float price, int buyType = 0, int buyCount = 0, int postType = 0, string good = "Item_ETC_DungeonTicket", float count = 1, string? inApp = null)
    {
        var row = new ZF_Shop
        {
            Key = key,
            UseGoodsType = kind,
            UseGoodsCount = price,
            BuyType = buyType,
            BuyCount = buyCount,
            PostType = postType,
            Get_Item_List = [good],
            Get_ItemCount_List = [count],
            InAppKey = inApp ?? "0",
            MailBoxTitleKey = "T",
            MailBoxMessageKey = "M",
        };
        _owners.Tables.zf_ShopList.Items[key] = row;
        return row;
    }

    private void Buy(ZF_Shop row) => Core.ShopItemPurchase(row, null, () => _success++, () => _fail++);

    /// <summary>
    /// Takes a new list from the store at each read, so a record read earlier has to be kept in a
    /// variable.
    /// </summary>
    private List<DataItemPurchase> Records => [.. Store.GetDataItemPurchaseList().Values];

    /// <summary>
    /// Builds a reply that matches the record by its id and repeats its key, count and price. The
    /// goods are fixed at two tickets where Row sells one, so a balance of 2 shows that the
    /// server's copy was granted and not the device's.
    /// </summary>
    private static string Paid(DataItemPurchase record, RES_BuyItem_Type type, int remain, long last = 0) => ProtocolJson.ToJson(new RES_BuyItem
    {
        resBuyItemType = type,
        buyItemData = new DataItemPurchase
        {
            itemPurchaseID = record.itemPurchaseID,
            itemData = new Data_BuyItem
            {
                Key = record.itemData!.Key,
                BuyCount = record.itemData.BuyCount,
                remainBuyCount = remain,
                lastBuyTicks = last,
                UseGoodsType = record.itemData.UseGoodsType,
                UseGoodsCount = record.itemData.UseGoodsCount,
                Get_Item_List = ["Item_ETC_DungeonTicket"],
                Get_ItemCount_List = [2],
            },
        },
    });

    /// <summary>
    /// Calls the callback the last request left in the protocol class, so a purchase or restore
    /// must have been sent first.
    /// </summary>
    private static void Answer(string json) => Protocol_BuyItem.Callback!(NetworkDefine.ResponseCode.Success, json);

    private double Tickets => Store.GetCurrency("Item_ETC_DungeonTicket");

    // --- prices

    public static TheoryData<int, float, float, double, bool, double> Prices => new()
    {
        // kind, price, sale rate (−1 full price), balance, bought, balance after
        { 3, 10.7f, -1, 10, false, 10 },   // 10.7 diamonds need 11
        { 3, 10.7f, -1, 11, true, 1 },     // and take 10
        { 4, 100f, -1, 99, false, 99 },
        { 4, 100f, -1, 100, true, 0 },
        { 3, 10f, 0.25f, 7, false, 7 },    // 7.5 needs 8
        { 3, 10f, 0.25f, 8, true, 0 },     // and takes 8 (half to even)
        { 3, 5f, 0.5f, 2, false, 2 },      // 2.5 needs 3
        { 3, 5f, 0.5f, 3, true, 1 },       // and takes 2 (half to even)
        { 3, 10f, 1.5f, 0, true, 0 },      // a rate above 1 takes nothing, never adds
        { 4, 1000f, 0.5f, 500, true, 0 },
        { 6, 30f, -1, 30, true, 0 },
    };

    /// <summary>
    /// A sale costs price × (1 − rate), so 10 at 0.25 costs 7.5 and 10 at 1.5 is held at 0 instead
    /// of giving 5 back. Taking differs by path: a full price is cut down (10.7 takes 10), a sale
    /// price is rounded half to even (7.5 takes 8, 2.5 takes 2). The check still asks for enough to
    /// cover the uncut price.
    /// </summary>
    [Theory]
    [MemberData(nameof(Prices))]
    public void The_price_is_checked_and_taken_by_the_payment_kind(int kind, float price, float rate, double balance, bool bought, double after)
    {
        var key = kind switch { 3 => UserSecureDataManager.DiamondItemKey, 4 => UserSecureDataManager.GoldItemKey, _ => UserSecureDataManager.MileagePointItemKey };
        Store.AddCurrency(key, balance);
        var row = Row("Shop_Price", kind, price);
        // The rate of −1 is the table's mark for the plain purchase; the others go through the
        // sale entry.
        if (rate < 0) Buy(row);
        else Core.ShopItemPurchase_Sale(row, rate, null, () => _success++, () => _fail++);

        Assert.Equal(after, Store.GetCurrency(key), 3);
        Assert.Equal(bought ? 1 : 0, Records.Count);
        // The record stays pending because no network answers, and its takenPrice must equal what
        // really left the balance, not the row's price: 10 for a price of 10.7.
        if (bought) Assert.Equal((PurchaseItemType.BuyItem, PurchaseStateType.Pending, balance - after), (Records[0].purchaseItemType, Records[0].purchaseStateType, Records[0].takenPrice));
    }

    /// <summary>
    /// Part units do not help: 2.9 points fail against a price of 2.5, as the 2 whole points are
    /// too few.
    /// </summary>
    [Theory]
    [InlineData(4, 100f, 99.5, false)]
    [InlineData(4, 100f, 100.0, true)]
    [InlineData(3, 10.7f, 10.0, false)]
    [InlineData(3, 10.7f, 11.0, true)]
    [InlineData(6, 2.5f, 2.9, false)]
    public void A_balance_pays_a_price_by_the_kind_of_currency(int kind, float price, double balance, bool enough) =>
        Assert.Equal(enough, Fenwillow.Core.IsBalanceEnough(kind, price, balance));

    // --- guards

    [Fact]
    public void The_subscription_rows_show_their_notice_before_any_other_guard()
    {
        // The pending record would hold a purchase back by itself. The subscription row must end
        // in a single fail and add no record of its own.
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = "owed", purchaseItemType = PurchaseItemType.BuyItem, purchaseStateType = PurchaseStateType.Pending, itemData = new Data_BuyItem { Key = "x" } });
        Buy(Row(Fenwillow.Core.SubscriptionAdAllFree, 0, 0));
        Assert.Equal((0, 1), (_success, _fail));
        Assert.Single(Records);
    }

    public static TheoryData<PurchaseItemType, PurchaseStateType, bool> StoredRecords => new()
    {
        { PurchaseItemType.BuyItem, PurchaseStateType.Pending, true },
        { PurchaseItemType.BuyInAppItem, PurchaseStateType.Pending, true },
        { PurchaseItemType.BuyItem, PurchaseStateType.Fail, false },      // a refused purchase holds nothing back
        { PurchaseItemType.MailBox, PurchaseStateType.Pending, false },   // never sent, so never owed
        { PurchaseItemType.None, PurchaseStateType.Pending, false },
    };

    /// <summary>
    /// A record blocks when it is both pending and of one of the two bought kinds; either condition
    /// alone is not enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredRecords))]
    public void Only_a_record_whose_request_is_owed_blocks_a_purchase_even_a_free_one(PurchaseItemType kind, PurchaseStateType state, bool blocks)
    {
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = "old", purchaseItemType = kind, purchaseStateType = state, itemData = new Data_BuyItem { Key = "x" } });
        Buy(Row("Shop_Free", 0, 0));
        // The row is free, so an unblocked purchase succeeds on the device and gives its one
        // ticket, while a blocked one fails and gives none.
        Assert.Equal(blocks ? (0, 1, 0.0) : (1, 0, 1.0), (_success, _fail, Tickets));
    }

    [Fact]
    public void A_used_up_limit_fails_and_a_kind_8_row_is_not_held_back_by_its_count()
    {
        // The first purchase uses the day's one, so the second fails: one success, one fail.
        var daily = Row("Shop_Daily", 0, 0, buyType: 3, buyCount: 1);
        Buy(daily);
        Buy(daily);
        Assert.Equal((1, 1), (_success, _fail));
        var period = Row("Shop_Period", 0, 0, buyType: 8, buyCount: 1);
        Buy(period);
        Buy(period);
        Assert.Equal((3, 1), (_success, _fail));
        // The count is not held at zero: one allowed less two made gives −1, and the purchases
        // still went through.
        Assert.Equal(-1, Core.GetShopRemainingPurchaseCount(period));
    }

    // --- answers

    [Fact]
    public void Paid_completes_only_its_own_record_with_the_servers_counters_and_a_late_answer_changes_nothing()
    {
        Store.AddDiamond(100);
        var row = Row("Shop_Dia", 3, 10, buyType: 3, buyCount: 5);
        Buy(row);
        Assert.Equal((0, 1), (_success, _fail)); // no network: the request failed, the record stays owed
        // Kept before the answer, because completing the purchase removes the record and the late
        // replies still need its id.
        var record = Records.Single();
        var answer = Paid(record, RES_BuyItem_Type.Paid, remain: 2, last: 1234);

        Answer(answer);
        Assert.Equal((1, 1), (_success, _fail));
        Assert.Empty(Records);
        // The stored count comes from the reply, BuyCount 5 less 2 remaining = 3, and replaces the
        // device's own count; the date is the reply's ticks.
        Assert.Equal((3, 1234L), (Store.GetShopItemPurchaseCount("Shop_Dia"), Store.GetShopItemPurchaseDate("Shop_Dia").Ticks));
        Assert.Equal(2.0, Tickets); // the server's copy is granted
        Assert.Equal(90, Store.GetDiamond());

        // No pending record has this id any more, so neither the repeated reply nor AlreadyPaid
        // grants goods or calls back.
        Answer(answer);
        Answer(Paid(record, RES_BuyItem_Type.AlreadyPaid, remain: 2));
        Assert.Equal((1, 1, 2.0), (_success, _fail, Tickets));
    }

    [Theory]
    [InlineData(RES_BuyItem_Type.Reject)]
    [InlineData(RES_BuyItem_Type.NeedCount)]
    public void A_refused_purchase_fails_its_record_and_gives_the_price_back_once(RES_BuyItem_Type refusal)
    {
        Store.AddDiamond(100);
        Buy(Row("Shop_Dia", 3, 10));
        var record = Records.Single();
        // The 10 diamonds taken come back here and the record turns to Fail. That state is what
        // stops the second refusal from paying them out again, which would leave 110.
        Answer(Paid(record, refusal, remain: 0));
        Assert.Equal(100, Store.GetDiamond());
        Assert.Equal(PurchaseStateType.Fail, Records.Single().purchaseStateType);
        Answer(Paid(record, refusal, remain: 0));
        Assert.Equal(100, Store.GetDiamond());
        Assert.Equal(0.0, Tickets);
        // The failed record no longer blocks the next purchase.
        Buy(Row("Shop_Free", 0, 0));
        Assert.Equal(1, _success);
    }

    /// <summary>
    /// The remaining count must lie within 0 and the row's BuyCount of 5, and the key must be that
    /// of the purchase.
    /// </summary>
    [Theory]
    [InlineData(6, "Shop_Dia")]   // above the row's count
    [InlineData(-1, "Shop_Dia")]  // below 0
    [InlineData(2, "Shop_Unknown")]
    [InlineData(2, "Shop_Other")]  // a row the purchase was not for
    public void A_paid_answer_out_of_range_grants_nothing_and_leaves_the_record_owed(int remain, string key)
    {
        Store.AddDiamond(100);
        // This row really exists in the table, so its case fails for not matching the purchase and
        // not for being unknown.
        Row("Shop_Other", 3, 1, buyType: 3, buyCount: 5);
        Buy(Row("Shop_Dia", 3, 10, buyType: 3, buyCount: 5));
        var record = Records.Single();
        // The round trip through JSON makes a separate copy, so changing its key cannot touch the
        // record read from the store.
        var answered = ProtocolJson.FromJson<DataItemPurchase>(ProtocolJson.ToJson(record))!;
        answered.itemData!.Key = key;
        Answer(Paid(answered, RES_BuyItem_Type.Paid, remain));
        // Staying pending matters: the price was taken, and a later valid answer can still
        // complete the record.
        Assert.Equal((0.0, PurchaseStateType.Pending), (Tickets, Records.Single().purchaseStateType));
    }

    // --- limits

    public static TheoryData<int, int, int, double> Limits => new()
    {
        // BuyType, purchases made, remaining count, remaining hours (now Wednesday 12:00)
        { 0, 2, 0, 24 },
        { 1, 2, 3, 24 },
        { 2, 1, 4, -11.5 },   // bought at 00:00 with a 30-minute wait
        { 3, 2, 3, 12 },
        { 4, 2, 3, 84 },      // to Sunday 00:00
        { 5, 2, 3, 660 },     // to 1 April
        { 6, 2, 3, 12 },
        { 7, 2, 0, 24 },
        { 8, 2, 3, 24 },
    };

    /// <summary>
    /// The count is 5 less the purchases made, except for kinds 0 and 7, which give 0 here. From
    /// Wednesday noon to midnight is 12 hours and three more days make 84; to 1 April it is 27.5
    /// days, or 660 hours. Kind 2 counts from the purchase: 00:30 less 12:00 is −11.5, a wait
    /// already over.
    /// </summary>
    [Theory]
    [MemberData(nameof(Limits))]
    public void Each_limit_kind_gives_its_remaining_count_and_time(int buyType, int made, int remaining, double hours)
    {
        var row = Row("Shop_Limit", 0, 0, buyType: buyType, buyCount: 5);
        row.BuyType2_WaitingTime = 30;
        Store.SetShopItemPurchaseCount("Shop_Limit", made);
        Store.SetShopItemPurchaseDate("Shop_Limit", new DateTime(2026, 3, 4).Ticks);
        Assert.Equal(remaining, Core.GetShopRemainingPurchaseCount(row));
        Assert.Equal(hours, Core.GetShopRemainingPurchaseTime(row).TotalHours, 3);
    }

    [Fact]
    public void The_vip_row_of_the_players_level_raises_the_five_bonus_rows()
    {
        // The table row is found by the level in its key. The bonus of 2.9 is cut to 2, so 5
        // becomes 7; level 4 has no row and adds nothing.
        _owners.Tables.zf_VIPList.Items["VIP_3"] = new ZF_VIP { Shop_DungeonTicket_0_BuyCount_UP = 2.9f };
        Store.SetVIPLevel(3);
        Assert.Equal(7, Core.GetShopMaxBuyCount(Row("Shop_DungeonTicket_0", 3, 50, buyType: 3, buyCount: 5)));
        Assert.Equal(5, Core.GetShopMaxBuyCount(Row("Shop_Other", 3, 50, buyType: 3, buyCount: 5)));
        Store.SetVIPLevel(4);
        Assert.Equal(5, Core.GetShopMaxBuyCount(_owners.Tables.zf_ShopList.Items["Shop_DungeonTicket_0"]));
    }

    [Fact]
    public void Weekly_counts_reset_at_the_first_view_from_sunday_and_daily_ones_each_day()
    {
        Row("Shop_Week", 0, 0, buyType: 4, buyCount: 1);
        Row("Shop_Day", 0, 0, buyType: 3, buyCount: 1);
        // The counts are set after this call, so that it cannot clear them itself and the later
        // calls compare against stored starts.
        Core.ShopResetBuyCount(); // stores this week's and today's start
        Store.SetShopItemPurchaseCount("Shop_Week", 1);
        Store.SetShopItemPurchaseCount("Shop_Day", 1);
        GameUtils.ClockSettings.test_dateTime = new DateTime(2026, 3, 7, 23, 59, 0); // Saturday
        Core.ShopResetBuyCount();
        Assert.Equal((1, 0), (Store.GetShopItemPurchaseCount("Shop_Week"), Store.GetShopItemPurchaseCount("Shop_Day")));
        // The day's count was just cleared, so it is set again; otherwise the Sunday check would
        // find a 0 that proves nothing.
        Store.SetShopItemPurchaseCount("Shop_Day", 1);
        GameUtils.ClockSettings.test_dateTime = new DateTime(2026, 3, 8, 0, 0, 0); // Sunday
        Core.ShopResetBuyCount();
        Assert.Equal((0, 0), (Store.GetShopItemPurchaseCount("Shop_Week"), Store.GetShopItemPurchaseCount("Shop_Day")));
    }

    // --- goods

    [Theory]
    [InlineData(0, 3.0, 0)]
    [InlineData(2, 3.0, 0)]
    [InlineData(1, 0.0, 1)]
    [InlineData(3, 0.0, 1)]
    [InlineData(4, 0.0, 0)]
    public void Goods_arrive_at_once_by_mail_or_not_at_all_by_delivery_kind(int postType, double tickets, int mails)
    {
        // The row is free, so delivery happens within the purchase. Kinds 0 and 2 add the three
        // tickets to the balance, 1 and 3 send one mail and leave the balance alone, and 4 does
        // neither.
        Buy(Row("Shop_Post", 0, 0, postType: postType, count: 3));
        Assert.Equal(tickets, Tickets);
        var mail = Store.GetPushGiftData();
        Assert.Equal(mails, mail.Count);
        if (mails > 0) Assert.Equal((MailBoxType.ShopMailBox, 30.0, "Item_ETC_DungeonTicket"), (mail[0].mailBoxType, (mail[0].deadlineUTC - mail[0].sendUTC).TotalDays, mail[0].itemKey));
    }

    [Fact]
    public void The_royal_pass_stops_its_effects_and_the_battle_pass_goes_on()
    {
        // PaymentOfItems is called directly with empty goods lists, so the flags can come from the
        // row's key alone. Both flags sit on the same battle pass data.
        Core.PaymentOfItems(new DataItemPurchase { itemData = new Data_BuyItem { Key = "Shop_BattlePass", Get_Item_List = [], Get_ItemCount_List = [] } });
        Assert.True(Store.GetBattlePassData(GameDefine.BattlePassType.Normal).purchaseBattlePass);
        Core.PaymentOfItems(new DataItemPurchase { itemData = new Data_BuyItem { Key = "Shop_RoyalPass", Get_Item_List = [], Get_ItemCount_List = [] } });
        Assert.True(Store.GetBattlePassData(GameDefine.BattlePassType.Normal).purchaseRoyalPass);
    }

    // The early-payment package granted its listed goods only: the skin, the currencies and the
    // wearing of the skin never came. The battle pass goes on to this check; the royal pass stops before it.
    [Theory]
    [InlineData("Shop_Skin_Recommend_0", "[\"Costume_5_5007\"]", 1, false)]
    [InlineData("Shop_BattlePass", "[\"Costume_5_5007\", \"2\"]", 2, false)]
    [InlineData("Shop_RoyalPass", "[\"Costume_5_5007\"]", 0, true)]
    [InlineData("Shop_Other", "[\"Costume_5_5007\"]", 0, true)]
    public void The_early_payment_package_gives_its_skin_and_currencies_and_wears_the_skin(string bought, string inner, int skins, bool nothingMore)
    {
        // For Shop_Other the configured package stays a different row, so the bought key does not
        // match it and nothing may be granted.
        var package = bought == "Shop_Other" ? "Shop_Skin_Recommend_0" : bought;
        // Var_3 and Var_4 are parallel, giving 1200 diamonds and 150000 gold. Var_5 is JSON within
        // JSON: the package's key, then a string that itself holds an array with the skin and an
        // optional count, so \"2\" gives two skins and a missing count gives one.
        _owners.Tables.zf_Game_BaseList.Items[Fenwillow.Core.CostumeRecommendRow] = new ZF_Game_Base
        {
            Var_3 = ["Item_ETC_Diamond", "Item_ETC_Gold"],
            Var_4 = [1200f, 150000f],
            Var_5 = System.Text.Json.JsonSerializer.Serialize(new[] { package, inner }),
        };
        // Read before the payment, so the cases that grant nothing can prove the worn skin did not
        // change.
        var worn = Store.GetCurrentCostumeData();

        Core.PaymentOfItems(new DataItemPurchase { itemData = new Data_BuyItem { Key = bought, Get_Item_List = [], Get_ItemCount_List = [] } });

        Assert.Equal(skins, Store.GetCostumeData("Costume_5_5007").Count);
        Assert.Equal(nothingMore ? (0, 0d, worn) : (1200, 150000d, "Costume_5_5007"), (Store.GetDiamond(), Store.GetGold(), Store.GetCurrentCostumeData()));
    }

    /// <summary>
    /// Kind 5 is the subscription and gives product type 2; kind 2 gives 1.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(5, 2)]
    public void A_record_carries_product_type_2_only_for_a_subscription_row(int kind, int productType) =>
        Assert.Equal(productType, Fenwillow.Core.ConvertRow(Row("Shop_K", kind, 0), "t", null, null, null).productType);

    // The record named the device's language by its culture ("English (United States)") under a
    // member of its own name, and carried no package name.
    [Theory]
    [InlineData("Korean", "com.fenwillow.test")]
    [InlineData("German", "com.other.package")]
    public void A_record_carries_the_engines_language_name_and_the_package_name(string language, string package)
    {
        // The platform language is static, so it is put back at the end even when an assertion
        // fails.
        var before = PlatformServices.SystemLanguage;
        try
        {
            PlatformServices.SystemLanguage = language;
            Core.staticSet = Core.GameObject.AddComponent<StaticSet>();
            Core.staticSet.PackageName = package;
            // The record is checked as JSON because the member names are part of what is sent, not
            // just the values.
            var json = ProtocolJson.ToJson(Fenwillow.Core.ConvertRow(Row("Shop_K", 2, 0), "t", null, null, null));
            Assert.Contains("\"package\":\"" + package + "\"", json, StringComparison.Ordinal);
            Assert.Contains("\"engineSystemLanguage\":\"" + language + "\"", json, StringComparison.Ordinal);
        }
        finally
        {
            PlatformServices.SystemLanguage = before;
        }
    }

    // A currency purchase's record went out with no token at all; it carries its creation ticks.
    [Fact]
    public void A_currency_record_carries_its_creation_ticks_as_token()
    {
        Store.AddDiamond(10);
        // The token must fall between the clock's readings on both sides of the purchase. Both
        // ends are included, so a clock that stands still passes too.
        var before = GameUtils.GetGameTime().Ticks;
        Buy(Row("Shop_Dia", 3, 10));
        var after = GameUtils.GetGameTime().Ticks;
        Assert.InRange(TicksOf(Records.Single().itemData!.token), before, after);
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, so a token with a sign, spaces or separators fails,
    /// and a null one is caught by the type check.
    /// </summary>
    private static long TicksOf(string? token) =>
        long.Parse(Assert.IsType<string>(token), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(2, "store-token", "store-token")]
    [InlineData(3, "", "")]
    [InlineData(2, null, "ticks")]
    [InlineData(4, null, "ticks")]
    public void A_record_keeps_a_given_token_and_marks_a_missing_one_with_the_game_times_ticks(int kind, string? token, string expected)
    {
        var before = GameUtils.GetGameTime().Ticks;
        // A null token is replaced by the game time's ticks, whatever the payment kind; a given
        // one is passed on unchanged.
        var made = Fenwillow.Core.ConvertRow(Row("Shop_K", kind, 0), token, null, null, null).token;
        var after = GameUtils.GetGameTime().Ticks;
        if (expected != "ticks") Assert.Equal(expected, made);
        else Assert.InRange(TicksOf(made), before, after);
    }

    // --- restore

    [Fact]
    public void The_restore_sends_each_owed_record_once_and_completes_it_through_the_purchase_path()
    {
        Store.AddDiamond(100);
        var row = Row("Shop_Dia", 3, 10, buyType: 3, buyCount: 5);
        Buy(row);
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = "failed", purchaseItemType = PurchaseItemType.BuyItem, purchaseStateType = PurchaseStateType.Fail, itemData = new Data_BuyItem { Key = "Shop_Dia" } });
        // Chosen by state, since the store now holds two records and the failed one must not be
        // answered.
        var record = Records.First(r => r.purchaseStateType == PurchaseStateType.Pending);
        // The result is the number of records sent: the pending one counts, the failed one does
        // not.
        Assert.Equal(1, RestoreBuyItems.RestoreAll(Core));
        // AlreadyPaid completes an owed record just as Paid does. The count becomes 5 less 4 = 1,
        // and the second restore finds nothing left to send.
        Answer(Paid(record, RES_BuyItem_Type.AlreadyPaid, remain: 4, last: 99));
        Assert.Equal((2.0, 1, 99L), (Tickets, Store.GetShopItemPurchaseCount("Shop_Dia"), Store.GetShopItemPurchaseDate("Shop_Dia").Ticks));
        Assert.Equal(0, RestoreBuyItems.RestoreAll(Core));
        Assert.Equal([PurchaseStateType.Fail], Records.Select(r => r.purchaseStateType));
    }

    [Fact]
    public void A_roulette_record_in_any_state_is_dropped_and_never_sent()
    {
        // One record is pending and one failed. Both must vanish, whereas a failed record of
        // another row stays in the store.
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = "r1", purchaseItemType = PurchaseItemType.BuyItem, purchaseStateType = PurchaseStateType.Pending, itemData = new Data_BuyItem { Key = Fenwillow.Core.RouletteShopRow } });
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = "r2", purchaseItemType = PurchaseItemType.BuyItem, purchaseStateType = PurchaseStateType.Fail, itemData = new Data_BuyItem { Key = Fenwillow.Core.RouletteShopRow } });
        Assert.Equal(0, RestoreBuyItems.RestoreAll(Core));
        Assert.Empty(Records);
    }

    // --- hot-sale offers, bought on their own record: the copy's limit alone decides, an
    // advertisement offer is never sold, a currency offer is a new pending record sharing the copy

    private const string HotKey = "Shop_Hot_Dia";

    // The shop's own row of the offer's key: one purchase a day, already made on this device.
    private void RowUsedUpOnThisDevice()
    {
        // Written straight to the table and then marked as bought once, which uses up its BuyCount
        // of 1. A purchase judged by this row would be refused.
        _owners.Tables.zf_ShopList.Items[HotKey] = new ZF_Shop { Key = HotKey, UseGoodsType = 3, UseGoodsCount = 10, BuyType = 3, BuyCount = 1, InAppKey = "0" };
        Store.SetShopItemPurchase(HotKey);
    }

    /// <summary>
    /// Makes a new offer on each call, so counts changed by one test do not reach another. By
    /// default it allows one purchase a day with one left, costs 10 and gives three tickets.
    /// </summary>
    private static DataItemPurchase Offer(int goods, int buyType = 3, int remain = 1, int flatRate = 0, bool flatRunning = false, string key = HotKey) => new()
    {
        itemData = new Data_BuyItem
        {
            Key = key,
            UseGoodsType = goods,
            UseGoodsCount = 10,
            BuyType = buyType,
            BuyCount = 1,
            remainBuyCount = remain,
            FlatRate = flatRate,
            isFlatRateAvailable = flatRunning,
            InAppKey = "0",
            Get_Item_List = ["Item_ETC_DungeonTicket"],
            Get_ItemCount_List = [3],
        },
    };

    /// <summary>
    /// The default rate halves the price of 10 to 5; a rate of −1 asks for the full price.
    /// </summary>
    private void BuyOffer(DataItemPurchase offer, float rate = 0.5f) => Core.ShopItemPurchase_Sale(offer, rate, () => _success++, () => _fail++);

    public static TheoryData<string, DataItemPurchase, bool> Offers => new()
    {
        // what, offer, bought (a diamond offer at half price: the purchase is sent, 5 diamonds taken)
        { "the copy has one left though this device used its row up", Offer(3, remain: 1), true },
        { "the copy has none left", Offer(3, remain: 0), false },
        { "a flat rate not running, with no shop information", Offer(3, buyType: 0, flatRate: 1), true },
        { "a flat rate running", Offer(3, buyType: 0, flatRate: 1, flatRunning: true), false },
        { "a key no shop row has", Offer(3, key: "Shop_Hot_Elsewhere"), true },
        { "an advertisement offer", Offer(1), false },
        { "an advertisement offer that may replace an interstitial", Offer(7), false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void An_offer_is_limited_by_its_own_copy_alone(string what, DataItemPurchase offer, bool bought)
    {
        // The shop's own row is used up in every case, so an offer that sells shows that its copy
        // decided and not that row.
        RowUsedUpOnThisDevice();
        Store.AddDiamond(10);
        BuyOffer(offer);
        Assert.True((bought ? 5 : 10) == Store.GetDiamond(), what);
        Assert.Equal(bought ? 1 : 0, Records.Count(r => r.purchaseStateType == PurchaseStateType.Pending));
        // The callbacks are checked for refused offers alone: a sold one hears Fail as well,
        // because no network answers its request.
        if (!bought) Assert.Equal((0, 1), (_success, _fail));
    }

    [Fact]
    public void A_currency_offer_is_a_new_pending_record_sharing_the_offers_copy_and_its_answer_counts_under_the_copys_key()
    {
        RowUsedUpOnThisDevice();
        Store.AddDiamond(10);
        var offer = Offer(3, remain: 1);
        var made = Core.SetDataItemPurchase(offer, null, null, null, null);
        // The record shares the offer's item data rather than copying it, so a change to the
        // counts through one is seen through the other. The id is new, which keeps the answer tied
        // to this purchase.
        Assert.Same(offer.itemData, made.itemData);
        Assert.NotEqual(offer.itemPurchaseID, made.itemPurchaseID);
        Assert.Equal((PurchaseItemType.BuyItem, PurchaseStateType.Pending), (made.purchaseItemType, made.purchaseStateType));
        // Storing the id as Complete takes the trial record out of the list. Left pending, it
        // would hold back the purchase below.
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = made.itemPurchaseID, purchaseStateType = PurchaseStateType.Complete });

        BuyOffer(offer);
        var record = Records.Single();
        Assert.Equal((HotKey, 5.0), (record.itemData!.Key, record.takenPrice));
        // Built by hand because Paid always gives two tickets, while this offer's goods are three.
        Protocol_BuyItem.Callback!(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_BuyItem
        {
            resBuyItemType = RES_BuyItem_Type.Paid,
            buyItemData = new DataItemPurchase
            {
                itemPurchaseID = record.itemPurchaseID,
                itemData = new Data_BuyItem { Key = HotKey, BuyCount = 1, remainBuyCount = 0, lastBuyTicks = 77, UseGoodsType = 3, UseGoodsCount = 10, Get_Item_List = ["Item_ETC_DungeonTicket"], Get_ItemCount_List = [3] },
            },
        }));
        Assert.Empty(Records);
        Assert.Equal(1, _success);
        // The count is BuyCount 1 less 0 remaining. It was already 1 before the purchase, so the
        // 77 ticks are what prove that the reply was written under this key.
        Assert.Equal((1, 77L), (Store.GetShopItemPurchaseCount(HotKey), Store.GetShopItemPurchaseDate(HotKey).Ticks));
        Assert.Equal(3.0, Store.GetCurrency("Item_ETC_DungeonTicket"));
    }

    [Fact]
    public void A_free_offer_is_granted_on_the_device_once_and_its_copy_counts_it_at_once()
    {
        var offer = Offer(0, remain: 1);
        BuyOffer(offer, rate: -1f);
        // The first purchase lowered the copy's remaining count from 1 to 0 at once, with no
        // server answer, so the same offer is refused here and the tickets stay at three.
        BuyOffer(offer, rate: -1f);
        Assert.Equal((1, 1), (_success, _fail));
        Assert.Equal(3.0, Store.GetCurrency("Item_ETC_DungeonTicket"));
        Assert.Equal(0, offer.itemData!.remainBuyCount);
        Assert.Empty(Records);
    }

    [Fact]
    public void An_owed_purchase_holds_an_offer_back()
    {
        Store.SetDataItemPurchase(new DataItemPurchase { itemPurchaseID = "owed", purchaseItemType = PurchaseItemType.BuyItem, purchaseStateType = PurchaseStateType.Pending, itemData = new Data_BuyItem { Key = "x" } });
        // The offer is free and has one left, so the pending record is the one thing that can
        // refuse it.
        BuyOffer(Offer(0));
        Assert.Equal((0, 1), (_success, _fail));
    }
}
