/*
 * Tests how the central object counts ad views against a table row that holds ticks a day, views a
 * tick and minutes between ticks. Some tests count views directly through Views and read the
 * result with Left; others go through the manager or a shop purchase, where the scripted network
 * decides the outcome at once and a later frame pays. No test waits for real time: they move the
 * held game clock through Now, and a new tick or a new day then shows up at the next read. The
 * clock, the settings and the ad network are static, so the setup sets what the tests rely on.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// Rewarded-video views per ad key (ticks per day, views per tick, the strict wait before the next
/// tick, the daily reset), the interstitial count of battle starts and the reward path of the
/// mediation manager, on the central object with the game clock held still.
/// </summary>
public sealed class AdViewAccountingTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly LobbyCore _owners = new();
    private readonly ScriptedAds _ads = new();
    private const string Key = "Game_Base_AD_Test";
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 0, 0);

    private Fenwillow.Core Core => _owners.Core;
    private UserSecureDataManager Store => _owners.Store;

    /// <summary>
    /// Settles a video inside the Play call, as watched or as closed early, so the only delay left
    /// to test is the manager's own frame before paying.
    /// </summary>
    private sealed class ScriptedAds : ScriptedAdNetwork
    {
        public bool Ready = true;
        public bool WatchThrough = true;
        public int Interstitials;
        protected override bool VideoReady => Ready;
        protected override void Play(string placement, Action watched, Action closedEarly)
        {
            if (WatchThrough) watched();
            else closedEarly();
        }
        protected override void OnInterstitial() => Interstitials++;
    }

    public AdViewAccountingTests()
    {
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        Now = Noon;
        PlatformServices.Ads = _ads;
        // Two ticks a day of three views, an hour apart.
        _owners.Tables.zf_Game_BaseList.Items[Key] = new ZF_Game_Base { Var_2 = [2, 3, 60] };
    }

    public void Dispose()
    {
        PlatformServices.ResetToOffline();
        _owners.Dispose();
        _host.Dispose();
    }

    private static DateTime Now
    {
        set => GameUtils.ClockSettings.test_dateTime = value;
    }

    /// <summary>
    /// Each view must be accepted, so this fits only where the current tick still has room for n of
    /// them.
    /// </summary>
    private void Views(int n)
    {
        for (var i = 0; i < n; i++) Assert.True(Core.CountAdView(Key));
    }

    /// <summary>
    /// True means that something is left, in spite of Exhausted in the method names: after three
    /// views of a three-view tick this reads (true, false), a tick left today but no view in the
    /// current one.
    /// </summary>
    private (bool Day, bool Tick) Left => (Core.CheckShowAds_Video_Exhausted_AllTicks(Key), Core.CheckShowAds_Video_Exhausted_CurrentTick(Key));

    [Fact]
    public void A_used_tick_opens_only_strictly_after_its_wait_and_the_last_tick_closes_the_day()
    {
        Views(3);
        Assert.Equal((true, false), Left);
        Assert.False(Core.CheckShowAds_Video(Key));

        Now = Noon.AddMinutes(60);
        Assert.Equal((true, false), Left);              // exactly an hour: still closed
        // One clock tick is 100 nanoseconds, the smallest step past the full hour.
        Now = Noon.AddMinutes(60).AddTicks(1);
        // The opened tick starts with no views, one tick used, and the moment of opening as its
        // time, not the time of the last view.
        var opened = Core.GetAdsViewData(Key)!;
        Assert.Equal((0, 1, Noon.AddMinutes(60).AddTicks(1)), (opened.showedCount, opened.dailyUseTicks, opened.showedTime));
        Assert.Equal((true, true), Left);
        Assert.Equal(3, Core.GetAdsViewRemainCountOfTick(Key));

        // Three more views use up the second of two ticks, so now the day is closed as well.
        Views(3);
        Assert.Equal((false, false), Left);
        Now = Noon.AddHours(5);
        // Fresh views in the tick are not enough: a video is offered only if the day has a tick
        // left too.
        Assert.Equal((false, true), Left);              // a third tick opens, past the day's two
        Assert.False(Core.CheckShowAds_Video(Key));

        Now = Noon.AddDays(1);
        Assert.Equal((true, true), Left);
        var fresh = Core.GetAdsViewData(Key)!;
        // The new day starts from zero and is stamped with its midnight, although the clock stands
        // at noon.
        Assert.Equal((0, 0, Noon.Date.AddDays(1)), (fresh.showedCount, fresh.dailyUseTicks, fresh.showedTime));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    public void No_ticks_or_no_views_a_tick_offer_nothing(int ticks, int views)
    {
        _owners.Tables.zf_Game_BaseList.Items[Key] = new ZF_Game_Base { Var_2 = [ticks, views, 60] };
        Assert.False(Core.CheckShowAds_Video(Key));
    }

    [Fact]
    public void The_minutes_to_the_next_tick_are_truncated_and_turn_negative_once_passed()
    {
        // The last view 30.7 minutes ahead of the clock: the tick opens 90.7 minutes from now.
        Store.SetDailyAdsInfo(new DataAdsView { showedTime = Noon.AddMinutes(30.7), showedCount = 3 }, Key);
        // 30.7 minutes ahead plus the 60 of the row makes 90.7, cut to 90; rounding would give 91.
        Assert.Equal(90, Core.GetAdsViewNextTickRemainTime_Min(Key));
        // At 15:00 the tick that opened shortly after 13:30 is about 89 minutes in the past.
        Now = Noon.AddHours(3);
        Assert.True(Core.GetAdsViewNextTickRemainTime_Min(Key) < 0);
    }

    [Fact]
    public void A_key_without_a_row_offers_nothing_counts_nothing_and_runs_no_reward()
    {
        Assert.Null(Core.GetAdsViewData("Game_Base_AD_Missing"));
        Assert.False(Core.CheckShowAds_Video("Game_Base_AD_Missing"));
        var paid = 0;
        Core.appLovinMaxManager.ShowRewardedAd(() => paid++, "Game_Base_AD_Missing", "test");
        Assert.Equal(0, paid);
    }

    [Fact]
    public void A_watched_video_counts_its_view_stamps_the_reward_time_and_pays_and_an_early_close_pays_nothing()
    {
        var paid = 0;
        _ads.WatchThrough = false;
        Core.appLovinMaxManager.ShowRewardedAd(() => paid++, Key, "test");
        // An early close leaves no trace: no pay, no counted view and no reward time.
        Assert.Equal((0, 0, DateTime.MinValue), (paid, Store.GetDailyAdsInfo(Key).showedCount, Core.AdsMediation_LatestRewardTime));

        _ads.WatchThrough = true;
        Core.appLovinMaxManager.ShowRewardedAd(() => paid++, Key, "test");
        // The reward is honoured one frame after the network's event, from the game loop.
        Assert.Equal((0, 0), (paid, Store.GetDailyAdsInfo(Key).showedCount));
        _host.RunFrame();
        Assert.Equal((1, 1), (paid, Store.GetDailyAdsInfo(Key).showedCount));
        // A second frame shows that the reward is not paid again.
        _host.RunFrame();
        Assert.Equal(1, paid);
        Assert.NotEqual(DateTime.MinValue, Core.AdsMediation_LatestRewardTime);
        // The reward just paid keeps a video from standing in for an interstitial for the waiting row's seconds.
        _owners.Tables.zf_Game_BaseList.Items[Fenwillow.Core.AdWaitingTimeRow] = new ZF_Game_Base { Var_1 = 3600f };
        // The reward was paid a moment ago and the row asks for 3600 seconds, so the pause is
        // still running and the key gets no video.
        Assert.False(Core.CheckShowAds_Video_CanReplaceInterstitial());
        Assert.Equal(Fenwillow.Core.AdsMediationType.NoAvailable, Core.CheckShowAds_Video_ExceptReplaceInterstitial(Key));
        _owners.Tables.zf_Game_BaseList.Items[Fenwillow.Core.AdWaitingTimeRow] = new ZF_Game_Base { Var_1 = 0f };
        // With a wait of zero seconds the same reward no longer blocks, without any clock being
        // moved.
        Assert.Equal(Fenwillow.Core.AdsMediationType.RewardedVideo, Core.CheckShowAds_Video_ExceptReplaceInterstitial(Key));
    }

    /// <summary>
    /// A long wait blocks the purchase, no wait lets it through, and an ad-free player gets it in
    /// spite of the long wait.
    /// </summary>
    [Theory]
    [InlineData(3600f, false, 0)]
    [InlineData(0f, false, 1)]
    [InlineData(3600f, true, 1)]
    public void A_video_row_that_may_stand_in_for_an_interstitial_waits_out_the_pause_after_the_last_reward(float waitSeconds, bool adFree, int bought)
    {
        _owners.Tables.zf_Game_BaseList.Items[Fenwillow.Core.AdWaitingTimeRow] = new ZF_Game_Base { Var_1 = waitSeconds };
        // Stamped from the host's clock in local time and not from the held game clock, so the
        // pause has only just begun when the purchase is made.
        Core.AdsMediation_LatestRewardTime = Time.Clock.UtcNow.ToLocalTime();
        if (adFree) Store.SetUserADFree(GameDefine.ADFreeType.All);
        // AD_MovieID ties the shop row to the ad row above, so the purchase also needs a view left
        // under that key. It gives one ticket.
        var row = new ZF_Shop { Key = "Shop_Ad_Test", UseGoodsType = 7, AD_MovieID = Key, Get_Item_List = ["Item_ETC_DungeonTicket"], Get_ItemCount_List = [1f] };
        _owners.Tables.zf_ShopList.Items[row.Key] = row;
        var (paid, failed) = (0, 0);

        Core.ShopItemPurchase(row, null, () => paid++, () => failed++);
        _host.RunFrame();
        _host.RunFrame();

        // Exactly one callback runs: a purchase gives (1, 0), a refusal (0, 1).
        Assert.Equal((bought, 1 - bought), (paid, failed));
        Assert.Equal(bought, Store.GetCurrency("Item_ETC_DungeonTicket"));
    }

    /// <summary>
    /// The upper bound is not drawn: 3 to 6 allows starts 3, 4 and 5, and 1 to 2 allows only the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(3, 6, new[] { 3, 4, 5 })]
    [InlineData(1, 2, new[] { 1 })]
    public void The_interstitial_comes_on_a_drawn_start_within_its_bounds_and_never_on_the_first_start(int low, int high, int[] allowed)
    {
        _owners.Tables.zf_Game_BaseList.Items[Fenwillow.Core.AdInterstitialNormalStageRow] = new ZF_Game_Base { Var_2 = [low, high] };
        StoredSettings.SetInt(Fenwillow.Core.InterstitialFirstSetting, 1);
        for (var seed = 0; seed < 20; seed++)
        {
            // A fixed seed makes each draw repeatable, and twenty of them spread the draws over
            // the range.
            GameUtils.SeedSysRand(seed);
            StoredSettings.SetInt(Fenwillow.Core.InterstitialFirstSetting, 1);
            Store.SetInterstitialAdCheckCount(0);
            Store.SetInterstitialAdTargetCheckCount(0);
            _ads.Interstitials = 0;
            Core.CheckInterstitialAd();                      // the first start after installation
            // The first start shows nothing and is not counted either, so the counting below
            // begins at one.
            Assert.Equal((0, 0), (_ads.Interstitials, Store.GetInterstitialAdCheckCount()));
            var start = 0;
            // The cap of ten lies above the highest allowed start, so a missing interstitial fails
            // the check below instead of looping forever.
            while (_ads.Interstitials == 0 && start < 10)
            {
                start++;
                Core.CheckInterstitialAd();
            }
            Assert.Contains(start, allowed);
            // Showing the interstitial clears both the count and the drawn target, which leaves
            // the next round to draw anew.
            Assert.Equal((0, 0), (Store.GetInterstitialAdCheckCount(), Store.GetInterstitialAdTargetCheckCount()));
        }
    }

    [Theory]
    [InlineData(GameDefine.ADFreeType.All)]
    [InlineData(GameDefine.ADFreeType.Front)]
    public void An_ad_free_player_sees_no_battle_start_interstitial_and_nothing_is_counted(GameDefine.ADFreeType state)
    {
        // These bounds would bring an interstitial on every counted start, so three starts without
        // one can only come from the ad-free state.
        _owners.Tables.zf_Game_BaseList.Items[Fenwillow.Core.AdInterstitialNormalStageRow] = new ZF_Game_Base { Var_2 = [1, 2] };
        // Zero takes away the first-start exception, which would otherwise hide the first
        // interstitial by itself.
        StoredSettings.SetInt(Fenwillow.Core.InterstitialFirstSetting, 0);
        Store.SetUserADFree(state);
        for (var i = 0; i < 3; i++) Core.CheckInterstitialAd();
        Assert.Equal((0, 0), (_ads.Interstitials, Store.GetInterstitialAdCheckCount()));
    }
}
