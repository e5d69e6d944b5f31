/*
 * Drives the in-app manager through whole purchases without a network. The constructor installs an
 * OfflineStore as the platform's store, tests put rows in the shop table, and Started then runs
 * Init and frames until the manager is ready, so rows have to exist before that call. BuyProductID
 * leads to the store's sheet, then to the settlement fixture, which supplies transaction id and
 * receipt, and ends in a pending record. Nothing answers for the game server: a test calls
 * Protocol_BuyInAppItem.Callback itself, and only then is the purchase credited and closed.
 * Counters and lists filled by the callbacks show which action was called and how often.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The in-app store manager over the store stand-in: the catalogue it registers, prices, the
/// purchase sheet's answers, failures, and purchases the game cannot deliver staying open.
/// Settlement is a fixture here (the stand-in server's signing page is tested with the server).
/// </summary>
public sealed class InAppStoreTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly LobbyCore _owners = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own empty
    /// folder and no open transaction carries over from another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-store-").FullName;
    private readonly OfflineStore _store;
    private readonly FixedSettlement _settlement = new();
    /// <summary>
    /// The player's answer at the purchase sheet. The store's lambda reads the field when it asks,
    /// so a test may change it after Started.
    /// </summary>
    private bool _buys = true;
    /// <summary>
    /// Counted rather than flagged, so that an action called twice fails a test just as one never
    /// called does.
    /// </summary>
    private int _success;
    private int _fail;

    public InAppStoreTests()
    {
        _store = new OfflineStore { Folder = _folder, Settlement = _settlement, AskPlayer = _ => Task.FromResult(_buys), UserID = () => 7 };
        // The store is reached through a static property, so it has to be in place before a test
        // calls Init.
        PlatformServices.Store = _store;
    }

    public void Dispose()
    {
        // Hot-sale offers live in static state; without this, an offer stored by one test would
        // still be there for the next.
        Core.ClearHotSaleShop();
        _owners.Dispose();
        _host.Dispose();
        // A file still in use must not turn a passed test into a failed one, so a leftover folder
        // is accepted.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Settles at once with predictable values: the first purchase of "pack_a" gives transaction
    /// "tx-1" and receipt "signed-pack_a", the next settlement "tx-2". The tests compare against
    /// these literal strings.
    /// </summary>
    private sealed class FixedSettlement : IStoreSettlement
    {
        public int Settled;
        public bool Unknown;
        public Task<(string TransactionID, string Receipt)?> SettleAsync(string productID, int userID, CancellationToken cancel)
        {
            // Thrown before the counter moves, and directly from the call rather than through a
            // faulted task, because the method is not async.
            if (Unknown) throw new KeyNotFoundException(productID);
            Settled++;
            return Task.FromResult<(string, string)?>(("tx-" + Settled, "signed-" + productID));
        }
    }

    /// <summary>
    /// Adds a shop row worth 100 diamonds, or replaces the row with the same key. The kind goes to
    /// UseGoodsType, which decides how the store sees the row: 2 is registered as a consumable, 5
    /// as a subscription, and 3 is not registered at all.
    /// </summary>
    private ZF_Shop Row(string key, int kind, string inApp)
    {
        var row = new ZF_Shop { Key = key, UseGoodsType = kind, InAppKey = inApp, Get_Item_List = ["Item_ETC_Diamond"], Get_ItemCount_List = [100] };
        _owners.Tables.zf_ShopList.Items[key] = row;
        return row;
    }

    private InAppManager Started()
    {
        var manager = _owners.Core.inAppManager;
        manager.Init();
        // Set-up finishes over frames, so up to five are run, stopping at the first one that
        // leaves the manager ready. The assertion below turns a set-up that never finishes into a
        // clear failure here instead of a confusing one later.
        for (var i = 0; i < 5 && !manager.IsInitialized; i++) _host.RunFrame();
        Assert.True(manager.IsInitialized);
        return manager;
    }

    /// <summary>The server's Paid answer to the pending record of a "Shop_A" purchase (100 diamonds).</summary>
    private static void ServerPaysShopA(DataItemPurchase record) =>
        Protocol_BuyInAppItem.Callback!(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_BuyInAppItem
        {
            resBuyItemType = RES_BuyItem_Type.Paid,
            buyItemData = new DataItemPurchase { itemPurchaseID = record.itemPurchaseID, itemData = new Data_BuyItem { Key = "Shop_A", Get_Item_List = ["Item_ETC_Diamond"], Get_ItemCount_List = [100] } },
        }));

    /// <summary>
    /// Runs a fixed number of frames without waiting for a condition, so it serves both to let a
    /// purchase get through and to give an unwanted late callback its chance to appear.
    /// </summary>
    private void Frames(int n = 5)
    {
        for (var i = 0; i < n; i++) _host.RunFrame();
    }

    [Fact]
    public void The_catalogue_registers_each_store_row_once_with_its_own_kind_then_the_nineteen_fixed_ids()
    {
        // Two rows share "pack_a" and must give one entry. The rows with "0" and with an empty key
        // name no product, and the kind 3 row is left out although its key looks usable.
        Row("Shop_A", 2, "pack_a");
        Row("Shop_A2", 2, "pack_a");
        Row("Shop_Sub", 5, "sub_1");
        Row("Shop_None", 2, "0");
        Row("Shop_Empty", 2, "");
        Row("Shop_Dia", 3, "not_a_store_row");
        var catalogue = InAppManager.Catalogue(_owners.Tables);
        // Order matters here: table rows first, in the order they were added, then the fixed ids.
        // The index 1 used below is therefore "sub_1".
        Assert.Equal(["pack_a", "sub_1", .. InAppManager.FixedProductIds], catalogue.Select(p => p.Id));
        Assert.Equal(StoreProductType.Subscription, catalogue[1].Type);
        Assert.All(catalogue.Where(p => p.Id != "sub_1"), p => Assert.Equal(StoreProductType.Consumable, p.Type));
        // The expectation above is built from the same list, so it would still pass if an id were
        // dropped; the literal count catches that.
        Assert.Equal(19, InAppManager.FixedProductIds.Count);
        Assert.Equal("pack_a", catalogue[0].StoreIds["GooglePlay"]);
    }

    /// <summary>
    /// Takes its cases from the enum, so a language added there is tested without touching this
    /// class.
    /// </summary>
    public static TheoryData<GameLanguage> Languages() => new(Enum.GetValues<GameLanguage>());

    // The purchase sheet showed "fenwillow_us_package_rapidgrowth" as its title: the stand-in gave
    // the id as the product's name. Every product of the shipped catalogue is named in each language.
    [Theory]
    [MemberData(nameof(Languages))]
    public void No_purchase_sheet_shows_a_store_id_or_a_text_key_as_the_product_name(GameLanguage language)
    {
        // The other tests make their own rows; this one copies the shipped rows into the test
        // tables, before Started, so that the store registers the real catalogue.
        var shipped = new GameObject("Shipped tables").AddComponent<ZFManager>();
        foreach (var (key, row) in shipped.zf_ShopList.Items) _owners.Tables.zf_ShopList.Items[key] = row;
        // The language is chosen before Started, which fills the product list read below, and is
        // disposed of when the test ends.
        using var _ = TestLanguage.Use(language);
        Started();
        // Collects the text keys themselves: a title equal to one of them means the key was shown
        // instead of its translation.
        var keys = _owners.Tables.zf_ShopList.Items.Values.SelectMany(r => new[] { r.NameText_Key, r.DescriptionText_Key }).ToHashSet();
        // Guards against an empty pass: with only the fixed ids registered, the check below would
        // say nothing about the shop table.
        Assert.True(_store.Products.Count > InAppManager.FixedProductIds.Count, "the shipped shop table sells nothing");
        // A product is at fault when its title is missing, is its own id, is a text key or
        // contains the "I2 key" marker, or when its description is a key or contains that marker.
        // Faults are gathered into a list so that one run names all of them for the language.
        var faults = _store.Products
            .Where(p => p.Metadata.LocalizedTitle is not { Length: > 0 } title || title == p.Definition.Id || keys.Contains(title)
                || title.Contains("I2 key", StringComparison.Ordinal) || keys.Contains(p.Metadata.LocalizedDescription)
                || p.Metadata.LocalizedDescription.Contains("I2 key", StringComparison.Ordinal))
            .Select(p => $"{p.Definition.Id}: \"{p.Metadata.LocalizedTitle}\" / \"{p.Metadata.LocalizedDescription}\"").ToList();
        Assert.True(faults.Count == 0, $"{language}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Before_the_set_up_the_price_is_Error_and_a_purchase_calls_neither_action()
    {
        var manager = _owners.Core.inAppManager;
        Assert.Equal(InAppManager.PriceError, manager.GetPrice("pack_a"));
        manager.BuyProductID("pack_a", () => _success++, () => _fail++);
        Frames();
        // Neither action is called here, unlike a product missing after set-up, which ends in
        // onFail. The frames before this check would have let a delayed call through.
        Assert.Equal((0, 0, 0), (_success, _fail, _settlement.Settled));
    }

    [Fact]
    public void A_failed_set_up_says_why_and_the_next_Init_tries_again()
    {
        // Forces the failure for one attempt: the test does not reset it, yet the Init inside
        // Started below succeeds.
        _store.InitFailure = StoreInitFailure.AppNotKnown;
        var manager = _owners.Core.inAppManager;
        manager.Init();
        Frames();
        Assert.Equal((false, StoreInitFailure.AppNotKnown), (manager.IsInitialized, manager.LastInitFailure));
        Assert.Equal(InAppManager.PriceError, manager.GetPrice("hotsaleshop_3300"));
        Started();
        // This id is one of the fixed products, so it has a price without any shop row.
        Assert.Equal("US$0.99", manager.GetPrice("hotsaleshop_3300"));
    }

    /// <summary>
    /// In the first case the player says no at the sheet; in the second the player agrees and the
    /// store itself declines. The zero for settlements shows that both end before the settlement is
    /// asked.
    /// </summary>
    [Theory]
    [InlineData(false, null, StorePurchaseFailure.UserCancelled)]
    [InlineData(true, StorePurchaseFailure.PaymentDeclined, StorePurchaseFailure.PaymentDeclined)]
    public void A_cancelled_or_declined_purchase_calls_onFail_once_and_settles_nothing(bool buys, StorePurchaseFailure? forced, StorePurchaseFailure reason)
    {
        Row("Shop_A", 2, "pack_a");
        var manager = Started();
        _buys = buys;
        _store.NextPurchaseFailure = forced;
        manager.BuyProductID("pack_a", () => _success++, () => _fail++);
        Frames();
        Assert.Equal((0, 1, 0, reason), (_success, _fail, _settlement.Settled, manager.LastPurchaseFailure));
        // The purchase has already been answered, so no caller is waiting and the event has no
        // action to call.
        manager.OnPurchaseFailed(null, StorePurchaseFailure.Unknown); // a second failure event calls nothing
        Assert.Equal(1, _fail);
    }

    // A caller waits on one of its two actions: a product the store does not carry must end in the failure.
    [Theory]
    [InlineData("no_such_pack")]
    [InlineData("")]
    public void A_product_missing_from_the_store_calls_onFail_once_as_unavailable_and_nothing_is_bought(string product)
    {
        var manager = Started();
        manager.BuyProductID(product, () => _success++, () => _fail++);
        // Checked before any frame has run: the refusal comes inside BuyProductID itself, not from
        // a later store event.
        Assert.Equal((0, 1, StorePurchaseFailure.ProductUnavailable), (_success, _fail, manager.LastPurchaseFailure));
        Frames();
        manager.OnPurchaseFailed(null, StorePurchaseFailure.Unknown); // a late failure event calls nothing more
        Assert.Equal((0, 1, 0), (_success, _fail, _settlement.Settled));
        // Both sides are checked, the store's open transactions and the game's pending records,
        // since a purchase could be left behind in either.
        Assert.Empty(_store.OpenTransactionIDs);
        Assert.Empty(_owners.Store.GetDataItemPurchaseList());
    }

    [Fact]
    public void A_product_the_store_back_end_does_not_sell_is_unavailable()
    {
        Row("Shop_A", 2, "pack_a");
        var manager = Started();
        // The product is in the catalogue and the player agrees; the refusal comes only from
        // SettleAsync, whose KeyNotFoundException has to reach the caller as ProductUnavailable.
        _settlement.Unknown = true;
        manager.BuyProductID("pack_a", () => _success++, () => _fail++);
        Frames();
        Assert.Equal((1, StorePurchaseFailure.ProductUnavailable), (_fail, manager.LastPurchaseFailure));
    }

    [Fact]
    public void A_bought_product_becomes_a_pending_record_with_its_receipt_and_stays_open_until_the_server_answers()
    {
        Row("Shop_A", 2, "pack_a");
        var manager = Started();
        manager.BuyProductID("pack_a", () => _success++, () => _fail++);
        Frames();
        var record = Assert.Single(_owners.Store.GetDataItemPurchaseList().Values);
        // The receipt and transaction id are the fixture's values for its first settlement, which
        // shows that they pass unchanged from the store into the game's record.
        Assert.Equal((PurchaseItemType.BuyInAppItem, "signed-pack_a", "tx-1"), (record.purchaseItemType, record.itemData!.token, record.itemData.transactionID));
        // The record exists but the server has not answered, so the store must still hold the
        // transaction.
        Assert.Equal(["tx-1"], _store.OpenTransactionIDs);

        // The server's answer completes it and closes the store's transaction.
        Protocol_BuyInAppItem.Callback!(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_BuyInAppItem
        {
            resBuyItemType = RES_BuyItem_Type.Paid,
            addVIPScore = 0,
            buyItemData = new DataItemPurchase { itemPurchaseID = record.itemPurchaseID, itemData = new Data_BuyItem { Key = "Shop_A", Get_Item_List = ["Item_ETC_Diamond"], Get_ItemCount_List = [100] } },
        }));
        // The 100 diamonds come from the goods in the reply, and the reply is matched to the
        // waiting purchase by itemPurchaseID.
        Assert.Equal((1, 0, 100), (_success, _fail, _owners.Store.GetDiamond()));
        Assert.Empty(_store.OpenTransactionIDs);
        Assert.Empty(_owners.Store.GetDataItemPurchaseList());
    }

    [Fact]
    public void A_delivered_purchase_marks_the_crash_report_and_is_counted_by_the_analytics_without_its_receipt()
    {
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        var analytics = new GameObject(AppEventManager.ObjectName);
        var vesk = analytics.AddComponent<AppEventManager_Vesk>();
        analytics.AddComponent<AppEventManager>();
        // Fixes the server number, so that the "server=" key below has a known value to compare
        // with.
        _owners.Store.SetGameServer((int)Core.GameServer.English);
        Row("Shop_A", 2, "pack_a");
        var manager = Started();
        manager.BuyProductID("pack_a", () => _success++, () => _fail++);
        Frames();

        // The server never answers in this test, so the marks and the analytics record checked
        // from here on are made while the purchase is still pending. Each detail has the form
        // key=value.
        var keys = crash.Calls.Where(c => c.Operation == "SetCustomKey").Select(c => c.Detail).ToList();
        Assert.Contains("pID=pack_a", keys);
        Assert.Contains("platform=" + PlatformServices.Platform, keys);
        Assert.Contains("server=" + (int)Core.GameServer.English, keys);
        Assert.Contains(keys, k => k.StartsWith("language=", StringComparison.Ordinal));
        // Compared as an ordered list with the prefix cut off, so a missing, extra or misplaced
        // step fails.
        Assert.Equal(["0", "10", "24"], keys.Where(k => k.StartsWith("ProcessPurchase Step=", StringComparison.Ordinal)).Select(k => k["ProcessPurchase Step=".Length..]));
        // Assert.Single also fails if the same purchase is counted twice.
        var record = System.Text.Json.JsonDocument.Parse(Assert.Single(vesk.BuiltRecords, r => r.Contains("\"inapp\"", StringComparison.Ordinal))).RootElement.GetProperty("event_params");
        // The order id is passed on, while the receipt field is present but empty.
        Assert.Equal(("pack_a", "tx-1", ""), (record.GetProperty("product_name").GetString(), record.GetProperty("order_id").GetString(), record.GetProperty("receipt").GetString()));
        // Searches all built records, not just the purchase's own, for the receipt text.
        Assert.DoesNotContain(vesk.BuiltRecords, r => r.Contains("signed-pack_a", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reduces the recorded calls to the purchase steps, in order. A step key with value 4 becomes
    /// "4", the item key becomes "item:" plus its value, and other custom keys are dropped. Passing
    /// an earlier Calls.Count as the start leaves out what was recorded before that moment.
    /// </summary>
    private static List<string> Steps(RecordingCrashReporter crash, int from = 0) =>
        [.. crash.Calls.Skip(from).Where(c => c.Operation == "SetCustomKey").Select(c => c.Detail)
            .Where(k => k.StartsWith(Core.InAppStepKey + "=", StringComparison.Ordinal) || k.StartsWith(Core.InAppItemKey + "=", StringComparison.Ordinal))
            .Select(k => k.StartsWith(Core.InAppItemKey + "=", StringComparison.Ordinal) ? "item:" + k[(Core.InAppItemKey.Length + 1)..] : k[(Core.InAppStepKey.Length + 1)..])];

    /// <summary>
    /// Both ends are included, hence the + 1 on the count: Range(0, 3) gives "0", "1", "2", "3".
    /// Strings are used because Steps returns strings.
    /// </summary>
    private static IEnumerable<string> Range(int from, int to) => Enumerable.Range(from, to - from + 1).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void A_completed_store_purchase_leaves_every_step_it_passed_in_the_crash_report()
    {
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        Row("Shop_A", 2, "pack_a");
        // This dictionary is static, so the entry is removed in the finally block even when an
        // assertion fails; otherwise later tests would see it.
        Core.serverData["Shop_A"] = new RES_Data_ShopItemInfo { shopKey = "Shop_A", remainCount = 5 };
        try
        {
            var manager = Started();
            manager.BuyProductID("pack_a", () => _success++, () => _fail++);
            Frames();
            var record = Assert.Single(_owners.Store.GetDataItemPurchaseList().Values);
            // Steps 0 to 3 cover the way up to the pending record; nothing beyond them may appear
            // before the server answers.
            Assert.Equal(Range(0, 3), Steps(crash));

            // Remembers how many calls came before the answer, so that the next comparison holds
            // only the steps the answer adds.
            var mark = crash.Calls.Count;
            ServerPaysShopA(record);
            Assert.Equal((1, 0), (_success, _fail));
            // The purchase's id is marked once, between steps 12 and 13.
            Assert.Equal([.. Range(4, 12), "item:" + record.itemPurchaseID, .. Range(13, 31)], Steps(crash, mark));
        }
        finally
        {
            Core.serverData.Remove("Shop_A");
        }
    }

    /// <summary>
    /// Three ways to fail, each leaving its own trail: a failing response code, a successful code
    /// without text, and a readable reply that rejects the purchase. The last one passes steps 5 to
    /// 7 before it turns off.
    /// </summary>
    [Theory]
    [InlineData(NetworkDefine.ResponseCode.Fail, "{}", "4,36,37")]
    [InlineData(NetworkDefine.ResponseCode.Success, null, "4,34,35")]
    [InlineData(NetworkDefine.ResponseCode.Success, "reject", "4,5,6,7,32,33")]
    public void A_failed_store_purchase_answer_marks_its_way_out_in_the_crash_report(NetworkDefine.ResponseCode code, string? text, string steps)
    {
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        Row("Shop_A", 2, "pack_a");
        var manager = Started();
        manager.BuyProductID("pack_a", () => _success++, () => _fail++);
        Frames();
        var record = Assert.Single(_owners.Store.GetDataItemPurchaseList().Values);
        var mark = crash.Calls.Count;
        // "reject" is only a marker. Attribute arguments must be constants, while the reply needs
        // the record's id, which exists only once the purchase has been made.
        if (text == "reject")
            text = ProtocolJson.ToJson(new RES_BuyInAppItem { resBuyItemType = RES_BuyItem_Type.Reject, buyItemData = new DataItemPurchase { itemPurchaseID = record.itemPurchaseID } });
        Protocol_BuyInAppItem.Callback!(code, text);
        // Whatever the way out, the waiting caller hears exactly one failure.
        Assert.Equal((0, 1), (_success, _fail));
        Assert.Equal(steps.Split(','), Steps(crash, mark));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Store\":\"OfflineStore\"}")]
    [InlineData("")]
    public void A_purchase_whose_receipt_does_not_read_stays_open_and_nothing_is_recorded(string receipt)
    {
        Row("Shop_A", 2, "pack_a");
        var manager = Started();
        // Built by hand and given straight to ProcessPurchase, because the settlement fixture
        // returns only receipts of its own form.
        var product = new StoreProduct(StoreProductDefinition.SameInEveryStore("pack_a", StoreProductType.Consumable), _store.PriceOf("pack_a")).WithPurchase("tx-9", receipt);
        // Pending is the result that tells the store to keep the transaction open.
        Assert.Equal(StoreProcessResult.Pending, manager.ProcessPurchase(product));
        Assert.Empty(_owners.Store.GetDataItemPurchaseList());
    }

    [Fact]
    public void A_product_the_shop_does_not_know_fails_and_stays_open_at_the_store()
    {
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        var manager = Started();
        // The id is a fixed product, so the store sells and settles it, but this test has neither
        // a shop row nor a hot-sale offer for it. The caller hears the failure after payment, and
        // for that reason the transaction has to stay open.
        manager.BuyProductID("hotsaleshop_3300", () => _success++, () => _fail++);
        Frames();
        Assert.Equal((0, 1), (_success, _fail));
        Assert.Contains(crash.Calls, c => c.Operation == "Log" && c.Detail == "InApp Error. hotsaleshop_3300");
        Assert.Equal(["tx-1"], _store.OpenTransactionIDs);
        Assert.Empty(_owners.Store.GetDataItemPurchaseList());
    }

    [Fact]
    public void A_hot_sale_store_offer_the_device_holds_is_bought_and_the_servers_paid_copy_of_it_is_credited()
    {
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        Core.ClearHotSaleShop();
        // The offer carries an InAppKey but no Key, and the shop table gets no row for it, so the
        // purchase can be resolved only through the stored offer.
        _owners.Core.StoreHotSaleShop(new RES_HotSaleShopInfo
        {
            isOpen = true,
            Server_ID_List = [0, 1],
            BuyType6_LimitedPeriod = [2026, 12, 28, 0, 72],
            items = [new RES_HotSaleShopInfo_Item { InApp_Sale = 0.5f, buyItemData = new DataItemPurchase { itemData = new Data_BuyItem { InAppKey = "hotsaleshop_3300", UseGoodsType = 2, BuyType = 3, BuyCount = 1, remainBuyCount = 1, Get_Item_List = ["Item_ETC_Diamond"], Get_ItemCount_List = [330] } } }],
        }, null);
        var manager = Started();
        manager.BuyProductID("hotsaleshop_3300", () => _success++, () => _fail++);
        Frames();
        var record = Assert.Single(_owners.Store.GetDataItemPurchaseList().Values);
        // The record's Key equals the offer's InAppKey, although the offer was stored without a
        // Key.
        Assert.Equal(("hotsaleshop_3300", "signed-hotsaleshop_3300"), (record.itemData!.Key, record.itemData.token));

        Protocol_BuyInAppItem.Callback!(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_BuyInAppItem
        {
            resBuyItemType = RES_BuyItem_Type.Paid,
            buyItemData = new DataItemPurchase { itemPurchaseID = record.itemPurchaseID, itemData = new Data_BuyItem { Key = "hotsaleshop_3300", BuyCount = 1, remainBuyCount = 0, Get_Item_List = ["Item_ETC_Diamond"], Get_ItemCount_List = [330] } },
        }));
        // The offer grants 330 diamonds, and the amount is credited once.
        Assert.Equal((1, 0, 330), (_success, _fail, _owners.Store.GetDiamond()));
        // The offer's own branch is marked on its own key; the row steps stop before it.
        Assert.Equal(["14"], crash.Calls.Where(c => c.Operation == "SetCustomKey" && c.Detail.StartsWith(Core.HotSaleInAppStepKey + "=", StringComparison.Ordinal)).Select(c => c.Detail[(Core.HotSaleInAppStepKey.Length + 1)..]));
        Assert.Equal("13", Steps(crash)[^1]);
        // The offer's record takes the server's count, so the list says it is used up.
        Assert.Equal(0, _owners.Core.GetHotsalePurChaseItem("hotsaleshop_3300")!.itemData!.remainBuyCount);
        Assert.Empty(_store.OpenTransactionIDs);
        Assert.Empty(_owners.Store.GetDataItemPurchaseList());
    }
    // A hot-sale offer was bought as a copy of an ordinary row: its confirmation added the VIP
    // experience and wrote the shop-row counters from the server's copy.
    [Fact]
    public void A_hot_sale_store_purchase_is_the_offers_own_record_and_its_confirmation_adds_no_vip_and_no_row_counters()
    {
        Core.ClearHotSaleShop();
        _owners.Core.StoreHotSaleShop(new RES_HotSaleShopInfo
        {
            isOpen = true,
            Server_ID_List = [0, 1],
            BuyType6_LimitedPeriod = [2026, 12, 28, 0, 72],
            items = [new RES_HotSaleShopInfo_Item { InApp_Sale = 0.5f, buyItemData = new DataItemPurchase { itemData = new Data_BuyItem { InAppKey = "hotsaleshop_3300", UseGoodsType = 2, BuyType = 3, BuyCount = 3, remainBuyCount = 3, Get_Item_List = ["Item_ETC_Diamond"], Get_ItemCount_List = [330] } } }],
        }, null);
        // Fetched before the purchase and read again after it, so the later checks pass only if
        // the purchase and its confirmation change this very object and not a copy.
        var offer = _owners.Core.GetHotsalePurChaseItem("hotsaleshop_3300")!;
        var manager = Started();
        manager.BuyProductID("hotsaleshop_3300", () => _success++, () => _fail++);
        Frames();
        var record = Assert.Single(_owners.Store.GetDataItemPurchaseList().Values);
        Assert.Equal((offer.itemPurchaseID, PurchaseStateType.Pending, PurchaseItemType.BuyInAppItem), (record.itemPurchaseID, offer.purchaseStateType, offer.purchaseItemType));
        Assert.Equal(("signed-hotsaleshop_3300", "tx-1"), (offer.itemData!.token, offer.itemData.transactionID));
        // The purchase is counted when it becomes pending, before the server has answered.
        Assert.Equal(1, _owners.Store.GetShopItemPurchaseCount("hotsaleshop_3300"));

        // The reply carries values an ordinary row's confirmation would use, a VIP score of 50 and
        // none of 3 purchases left, so that wrongly applying them would show.
        Protocol_BuyInAppItem.Callback!(NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(new RES_BuyInAppItem
        {
            resBuyItemType = RES_BuyItem_Type.Paid,
            addVIPScore = 50,
            buyItemData = new DataItemPurchase { itemPurchaseID = record.itemPurchaseID, itemData = new Data_BuyItem { Key = "hotsaleshop_3300", InAppKey = "hotsaleshop_3300", BuyCount = 3, remainBuyCount = 0, lastBuyTicks = 99, Get_Item_List = ["Item_ETC_Diamond"], Get_ItemCount_List = [330] } },
        }));

        Assert.Equal((1, 0, 330), (_success, _fail, _owners.Store.GetDiamond()));
        // The offer itself does take the server's remaining count and last purchase time.
        Assert.Equal((0, 99L), (offer.itemData.remainBuyCount, offer.itemData.lastBuyTicks));
        // VIP experience stays at 0 despite the 50 in the reply, and the count stays at the 1 set
        // by the purchase.
        Assert.Equal((0f, 1), (_owners.Store.GetVIPCurrentExp(), _owners.Store.GetShopItemPurchaseCount("hotsaleshop_3300")));
        Assert.Empty(_owners.Store.GetDataItemPurchaseList());
    }

    // The store holds the first purchase at its sheet and refuses the second: each caller hears its own answer.
    [Fact]
    public void Two_purchases_in_flight_each_call_their_own_action_once()
    {
        Row("Shop_A", 2, "pack_a");
        Row("Shop_B", 2, "pack_b");
        var manager = Started();
        // Keeps the first purchase waiting at its sheet for as long as the test needs, because the
        // task completes only on SetResult.
        var sheet = new TaskCompletionSource<bool>();
        _store.AskPlayer = _ => sheet.Task;
        int aOk = 0, aFail = 0, bOk = 0, bFail = 0;
        manager.BuyProductID("pack_a", () => aOk++, () => aFail++);
        Frames();
        manager.BuyProductID("pack_b", () => bOk++, () => bFail++);
        // The second purchase is refused within the call, before another frame runs, and the
        // refusal must not reach the first caller, who is still waiting.
        Assert.Equal((0, 0, 0, 1, StorePurchaseFailure.ExistingPurchasePending), (aOk, aFail, bOk, bFail, manager.LastPurchaseFailure));

        sheet.SetResult(true);
        Frames();
        var record = Assert.Single(_owners.Store.GetDataItemPurchaseList().Values);
        ServerPaysShopA(record);
        Assert.Equal((1, 0, 0, 1), (aOk, aFail, bOk, bFail));
        // No caller may remain registered, or a later event could be handed to an action whose
        // purchase is over.
        Assert.Equal(0, manager.PendingPurchaseCount);
    }

    /// <summary>A store that takes every purchase and answers only when the test says.</summary>
    private sealed class HeldStore : IStoreController
    {
        private readonly List<StoreProduct> _products;
        public HeldStore(params string[] ids) =>
            _products = ids.Select(id => new StoreProduct(StoreProductDefinition.SameInEveryStore(id, StoreProductType.Consumable), new("t", "d", "USD", 1m, "US$1.00"))).ToList();
        public IReadOnlyList<StoreProduct> Products => _products;
        public StoreProduct? WithID(string id) => _products.FirstOrDefault(p => p.Definition.Id == id);
        /// <summary>
        /// Does nothing, so a purchase stays in flight until the test calls OnPurchaseFailed. That
        /// allows two at once, which OfflineStore refuses.
        /// </summary>
        public void InitiatePurchase(StoreProduct product) { }
        public void ConfirmPendingPurchase(StoreProduct purchase) { }
        public void RestoreTransactions(Action<bool> done) => done(false);
    }

    // Answers come in any order and name their product; a string caller hears how its own purchase ended.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Purchases_answered_out_of_order_each_hear_their_own_reason_once(bool namedByProduct)
    {
        var store = new HeldStore("pack_a", "pack_b");
        var manager = _owners.Core.inAppManager;
        // Hands the store to the manager directly, without Init, so the OfflineStore from the
        // constructor plays no part here.
        manager.OnInitialized(store);
        var heard = new List<string>();
        manager.BuyProductID("pack_a", r => heard.Add("a:" + r));
        manager.BuyProductID("pack_b", r => heard.Add("b:" + r));
        manager.BuyProductID("no_such_pack", r => heard.Add("c:" + r));
        // The third product is not among the store's two, so it is answered at once while the
        // other two keep waiting.
        Assert.Equal(["c:ProductUnavailable"], heard);

        if (namedByProduct)
        {
            // The later purchase is answered first, so picking the caller by age would give this
            // reason to "a".
            manager.OnPurchaseFailed(store.WithID("pack_b"), StorePurchaseFailure.PaymentDeclined);
            manager.OnPurchaseFailed(store.WithID("pack_a"), StorePurchaseFailure.UserCancelled);
            Assert.Equal(["c:ProductUnavailable", "b:PaymentDeclined", "a:UserCancelled"], heard);
        }
        else
        {
            // An answer naming no product is the oldest purchase's.
            manager.OnPurchaseFailed(null, StorePurchaseFailure.UserCancelled);
            // Once "a" has been answered and removed, "b" is the oldest one left.
            manager.OnPurchaseFailed(null, StorePurchaseFailure.PaymentDeclined);
            Assert.Equal(["c:ProductUnavailable", "a:UserCancelled", "b:PaymentDeclined"], heard);
        }
        // Nothing is waiting any more, so this event must leave the list at three entries.
        manager.OnPurchaseFailed(null, StorePurchaseFailure.Unknown);
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void The_string_form_hears_success_once_the_server_credits_the_purchase()
    {
        Row("Shop_A", 2, "pack_a");
        var manager = Started();
        var heard = new List<string>();
        manager.BuyProductID("pack_a", heard.Add);
        Frames();
        var record = Assert.Single(_owners.Store.GetDataItemPurchaseList().Values);
        ServerPaysShopA(record);
        // One entry in all: the pending record and the server's credit together report a single
        // result.
        Assert.Equal([InAppManager.PurchaseSucceeded], heard);
    }
}
