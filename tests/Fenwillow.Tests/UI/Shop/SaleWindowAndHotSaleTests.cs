using Fenwillow;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>Seasonal sale windows (one window, one per server) and whether a hot-sale offer may be shown and afforded.</summary>
public sealed class SaleWindowAndHotSaleTests : IDisposable
{
    private readonly LobbyCore _owners = new();

    public SaleWindowAndHotSaleTests()
    {
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        Rows["Sale_One"] = new ZF_Game_Base { Var_2 = [261201, 261205] };
        Rows["Sale_Three"] = new ZF_Game_Base { Var_2 = [261201, 261205, 0] };
        Rows["Sale_Zero"] = new ZF_Game_Base { Var_2 = [0, 261205] };
        Rows["Sale_Server"] = new ZF_Game_Base { Var_2 = [261101, 261102, 261201, 261205, 0, 0, 261201, 261231] };
    }

    public void Dispose() => _owners.Dispose();

    private Dictionary<string, ZF_Game_Base> Rows => _owners.Tables.zf_Game_BaseList.Items;

    private static DateTime Now
    {
        set => GameUtils.ClockSettings.test_dateTime = value;
    }

    [Theory]
    [InlineData("Sale_One", 2026, 12, 1, 0, true)]
    [InlineData("Sale_One", 2026, 12, 5, 0, true)]      // the end instant is inside
    [InlineData("Sale_One", 2026, 12, 5, 1, false)]     // the end day itself is not
    [InlineData("Sale_One", 2026, 11, 30, 1439, false)]
    [InlineData("Sale_Three", 2026, 12, 3, 0, false)]   // two entries exactly
    [InlineData("Sale_Zero", 2026, 12, 3, 0, false)]
    [InlineData("Sale_Missing", 2026, 12, 3, 0, false)]
    public void A_single_window_is_open_from_its_start_to_its_end_instant(string key, int y, int m, int d, int minutes, bool open)
    {
        Now = new DateTime(y, m, d).AddMinutes(minutes);
        Assert.Equal(open, _owners.Core.checkSaleDay(key));
    }

    // Outside the developer switch a missing period row went to the exception sink, not the crash report's log.
    [Fact]
    public void A_missing_period_row_is_told_to_the_crash_reports_log()
    {
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        try
        {
            AppSwitch.IsLog = false;
            Assert.False(_owners.Core.checkSaleDay("Sale_Missing"));
            Assert.False(_owners.Core.checkSaleDay_perServer("Sale_Missing"));
            Assert.Equal(2, crash.Calls.Count(c => c.Operation == "Log" && c.Detail == "Key Not Found : Sale_Missing / Check GameBaseList"));
        }
        finally
        {
            PlatformServices.ResetToOffline();
        }
    }

    // The interface's crash lines (a hot-sale slot tapped before its offer came, the revive's
    // advertisement with no row) went to the game's log alone, which a player's build does not write.
    [Fact]
    public void A_hot_sale_slot_tapped_without_its_offer_tells_the_crash_reports_log()
    {
        var crash = new RecordingCrashReporter();
        PlatformServices.CrashReporter = crash;
        try
        {
            AppSwitch.IsLog = false;
            var slot = new Fenwillow.Engine.GameObject("Slot").AddComponent<UI_Shop_HotSaleShopSlot>();
            slot.OnClickBuyButton();
            Assert.Contains(crash.Calls, c => c.Operation == "Log" && c.Detail == "UI_Shop_HotSaleShopSlot is Not Set Data : Protocol Data Is Null");
            Fenwillow.Engine.GameObject.DestroyImmediate(slot.GameObject);
        }
        finally
        {
            PlatformServices.ResetToOffline();
        }
    }

    [Theory]
    [InlineData(Fenwillow.Core.GameServer.Korean, false)]
    [InlineData(Fenwillow.Core.GameServer.English, true)]
    [InlineData(Fenwillow.Core.GameServer.Japanese, false)] // "0" dates never open
    [InlineData(Fenwillow.Core.GameServer.Chinese, true)]
    public void A_per_server_window_reads_its_servers_pair(Fenwillow.Core.GameServer server, bool open)
    {
        Now = new DateTime(2026, 12, 3);
        _owners.Store.SetGameServer((int)server);
        Assert.Equal(open, _owners.Core.checkSaleDay_perServer("Sale_Server"));
        Assert.False(_owners.Core.checkSaleDay_perServer("Sale_One"));
    }

    private static RES_HotSaleShopInfo_Item Offer(int buyType, int remain, int goods = 3, float price = 10f) => new()
    {
        buyItemData = new DataItemPurchase { itemData = new Data_BuyItem { Key = "Shop_Hot_0", BuyType = buyType, remainBuyCount = remain, UseGoodsType = goods, UseGoodsCount = price } },
    };

    [Theory]
    [InlineData(1, 0, 0, false)]
    [InlineData(1, 1, 0, true)]
    [InlineData(8, 0, 0, false)]
    [InlineData(7, 0, 0, true)]
    [InlineData(0, 0, 0, true)]
    [InlineData(1, 1, 101, false)]
    public void A_hot_sale_slot_is_offered_by_its_copys_limit(int buyType, int remain, int loop, bool offered) =>
        Assert.Equal(offered, _owners.Core.IsShopCanPurchaseItem(Offer(buyType, remain), loop));

    [Fact]
    public void A_hot_sale_price_is_checked_at_the_offers_rate_on_the_copy()
    {
        _owners.Store.AddDiamond(5);
        var record = Offer(1, 1).buyItemData!;
        Assert.False(_owners.Core.IsShopCanPurchase_Diamond(record));
        Assert.True(_owners.Core.IsShopCanPurchase_Sale_Diamond(record, 0.5f));
        Assert.True(_owners.Core.IsShopCanPurchase_Gold(record)); // not paid in gold
        // The offer needs no row of this shop: it is bought on its own record, at its rate.
        _owners.Core.ShopItemPurchase_Sale(record, 0.5f, null, null);
        Assert.Equal(0, _owners.Store.GetDiamond());
    }
}
