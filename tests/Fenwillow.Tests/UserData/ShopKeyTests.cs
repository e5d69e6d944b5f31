/*
 * Checks how the player store keeps shop state: ad-free kinds, reset dates, purchases, popup
 * dates, membership experience and starter packages. xUnit builds the class anew for each case, so
 * each has its own KeysFixture with the clock at 15:30 on 18 March 2026. Tests write through the
 * store's setters, then compare the getters and, where the stored form matters, the raw text from
 * GetData. Changing _f.Now moves time, and _f.Listed shows which keys the store listed.
 */
using System.Globalization;
using static Fenwillow.GameDefine;

namespace Fenwillow.Tests.UserData;

public sealed class ShopKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);

    public ShopKeyTests() => _f.Now = new DateTime(2026, 3, 18, 15, 30, 0); // a Wednesday

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    [Theory]
    [InlineData(ADFreeType.None, ADFreeType.Front, false)]
    [InlineData(ADFreeType.Front, ADFreeType.Front, true)]
    [InlineData(ADFreeType.All, ADFreeType.Front, true)]
    [InlineData(ADFreeType.Reward, ADFreeType.Front, false)]
    [InlineData(ADFreeType.Banner, ADFreeType.Front, false)]
    [InlineData(ADFreeType.All, ADFreeType.Banner, true)]
    public void Ad_free_kind_covers_itself_and_all(ADFreeType stored, ADFreeType asked, bool free)
    {
        // None is left unstored, so that row checks that a missing key covers nothing.
        if (stored != ADFreeType.None) Store.SetUserADFree(stored);
        Assert.Equal(free, Store.IsUserADFree(asked));
    }

    /// <summary>
    /// The first read of each date works out the period's start from the clock, stores it and lists
    /// its key, in the order of the reads. From Wednesday the 18th the week goes back to Sunday the
    /// 15th.
    /// </summary>
    [Fact]
    public void Reset_dates_store_the_current_period_start_on_first_read()
    {
        Assert.Equal(new DateTime(2026, 3, 15), Store.GetShopItemResetDate_Week());
        Assert.Equal(new DateTime(2026, 3, 15).Ticks.ToString(CultureInfo.InvariantCulture), Store.GetData("ShopItemResetDate_Week"));
        Assert.Equal(new DateTime(2026, 3, 18), Store.GetShopItemResetDate_Day());
        Assert.Equal(new DateTime(2026, 3, 1), Store.GetShopItemResetDate_Month());
        Assert.Equal(["ShopItemResetDate_Week", "ShopItemResetDate_Day", "ShopItemResetDate_Month"], _f.Listed);
        _f.Now = new DateTime(2026, 4, 2);
        // 2 April lies in a later week, yet the stored date comes back: a read fills a missing
        // date and does not renew an old one.
        Assert.Equal(new DateTime(2026, 3, 15), Store.GetShopItemResetDate_Week());
    }

    [Fact]
    public void Purchases_count_up_and_keep_the_latest_time()
    {
        Assert.Equal(0, Store.GetShopItemPurchaseCount("Shop_Gold_0"));
        Assert.Equal(DateTime.MinValue, Store.GetShopItemPurchaseDate("Shop_Gold_0"));
        Store.SetShopItemPurchase("Shop_Gold_0");
        _f.Now = _f.Now.AddMinutes(5);
        Store.SetShopItemPurchase("Shop_Gold_0");
        Assert.Equal(2, Store.GetShopItemPurchaseCount("Shop_Gold_0"));
        Assert.Equal(_f.Now, Store.GetShopItemPurchaseDate("Shop_Gold_0"));
        Store.SetShopLatestReceiveRewardDate("Shop_Flat_0");
        Assert.Equal(_f.Now, Store.GetShopLatestReceiveRewardDate("Shop_Flat_0"));
        Store.SetShopBlackMarketLatestResetDate();
        // The black market date keeps the day only, so 15:35 reads back as midnight.
        Assert.Equal(new DateTime(2026, 3, 18), Store.GetShopBlackMarketLatestResetDate());
    }

    [Fact]
    public void Notice_close_dates_keep_today_on_this_device_only()
    {
        Store.SetShopAdPopupStarterPack0CloseDate();
        Store.SetShopAdPopupNewSkinCloseDate(3);
        Store.SetShopAdPopupAdvancedEnhancementPackCloseDate();
        Assert.Equal(new DateTime(2026, 3, 18), Store.GetShopAdPopupStarterPack0CloseDate());
        Assert.Equal(new DateTime(2026, 3, 18), Store.GetShopAdPopupNewSkinCloseDate(3));
        Assert.NotNull(Store.GetData("ShopAdPopupNewSkinCloseDate_3"));
        // Each notice has its own key, so closing three of them leaves this date unset, which
        // reads as MinValue.
        Assert.Equal(DateTime.MinValue, Store.GetShopAdPopupCloseDate());
        Assert.Empty(_f.Listed);
    }

    // (level, exp before, added, level after, exp after)
    [Theory]
    [InlineData(0, 0f, 35f, 2, 5f)]
    [InlineData(2, 5f, 100f, 3, 0f)]
    [InlineData(0, 0f, 9f, 0, 9f)]
    [InlineData(3, 0f, 10f, 3, 0f)]
    public void Membership_experience_climbs_levels_and_is_dropped_at_the_top(int level, float exp, float added, int levelAfter, float expAfter)
    {
        // Row VIP_n holds the price of climbing from level n-1 to n. From level 0, 35 pays 10 and
        // 20 and leaves 5 at level 2. From level 2 with 5, adding 100 makes 105, which pays 50 for
        // level 3; there is no VIP_4 row, so the other 55 is dropped.
        _f.Rules.VipRows["VIP_1"] = new ZF_VIP { Use_VIPEXP = 10 };
        _f.Rules.VipRows["VIP_2"] = new ZF_VIP { Use_VIPEXP = 20 };
        _f.Rules.VipRows["VIP_3"] = new ZF_VIP { Use_VIPEXP = 50 };
        Store.SetVIPLevel(level);
        Store.SetVIPCurrentExp(exp);
        Store.AddVIPCurrentExp(added);
        Assert.Equal(levelAfter, Store.GetVIPLevel());
        Assert.Equal(expAfter, Store.GetVIPCurrentExp());
    }

    [Fact]
    public void One_call_climbs_at_most_a_hundred_levels()
    {
        // 120 experience at 1 a level could reach level 120, but the call stops after 100 climbs.
        // Level 100 is not the top here, so the unspent 20 is kept, not dropped.
        for (var i = 1; i <= 150; i++) _f.Rules.VipRows[$"VIP_{i}"] = new ZF_VIP { Use_VIPEXP = 1 };
        Store.AddVIPCurrentExp(120);
        Assert.Equal(100, Store.GetVIPLevel());
        Assert.Equal(20f, Store.GetVIPCurrentExp());
    }

    [Fact]
    public void Starter_packages_and_bonus_diamond_history()
    {
        Assert.Equal(-1, Store.GetCurrentPurchaseStarterPackage());
        Store.SetStarterPackageAppearDate(2, new DateTime(2026, 3, 1, 8, 0, 0));
        Assert.Equal(new DateTime(2026, 3, 1, 8, 0, 0), Store.GetStarterPackageAppearDate(2));
        Assert.False(Store.GetBonusDiamondKeyBuyHistory("Diamond_1"));
        Store.SetBonusDiamondKeyBuyHistory("Diamond_1", true);
        Store.SetBonusDiamondKeyBuyHistory("Diamond_2", true);
        // Setting false overwrites the entry and does not remove it, so the text below still names
        // both keys.
        Store.SetBonusDiamondKeyBuyHistory("Diamond_1", false);
        Assert.Equal("{\"Diamond_1\":false,\"Diamond_2\":true}", Store.GetData("BonusDiamondBuyHistory"));
        Assert.True(Store.GetBonusDiamondKeyBuyHistory("Diamond_2"));
        Store.SetInterstitialAdTargetCheckCount(7);
        Assert.Equal(7, Store.GetInterstitialAdTargetCheckCount());
        Assert.Equal(0, Store.GetInterstitialAdCheckCount());
        Store.SetVIPTotalExp(12.5f);
        Assert.Equal("12.5", Store.GetData("VIPTotalExp"));
    }
}
