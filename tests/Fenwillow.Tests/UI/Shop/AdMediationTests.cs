/*
 * Each test takes the manager from the central object and steers it through the fields of the
 * offline network, such as LoadErrorCode, NotReady, DisplayErrorCode and Watch. The network is
 * installed before Init, because Init already asks it for the first loads. Time passes only
 * through the frames the rig runs, sixty to a second, so delays and the countdown are measured in
 * frames. What was paid is read from a local counter, and what was counted from the daily ad info
 * in the store.
 */
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Shop;

/// <summary>
/// The mediation manager over the machine's stand-in network: start-up loads, the growing retry
/// delays, the switches that make a unit not ready or fail to show, the reward honoured one frame
/// after its event, and the countdown card drawn in the window (an early close pays nothing).
/// </summary>
public sealed class AdMediationTests : IDisposable
{
    private readonly UITestRig _rig = new();
    private readonly LobbyCore _owners = new();
    private readonly OfflineAdService _network = new();
    private readonly AppLovinMaxManager _manager;
    private const string Key = "Game_Base_AD_Test";

    public AdMediationTests()
    {
        // With the game clock held at one noon, the daily view count cannot roll over while a test
        // runs.
        GameUtils.ClockSettings.test_dateTime_enabled = true;
        GameUtils.ClockSettings.test_dateTime = new DateTime(2026, 3, 4, 12, 0, 0);
        PlatformServices.Ads = _network;
        // Two ticks a day, three views a tick, sixty minutes between ticks. A key without a row is
        // offered no video, so the tests that pay depend on this one.
        _owners.Tables.zf_Game_BaseList.Items[Key] = new ZF_Game_Base { Var_2 = [2, 3, 60] };
        _manager = _owners.Core.appLovinMaxManager;
    }

    public void Dispose()
    {
        PlatformServices.ResetToOffline();
        _owners.Dispose();
        _rig.Dispose();
    }

    [Fact]
    public void Init_hands_over_the_key_and_the_platform_units_then_loads_one_video_and_one_interstitial()
    {
        var loaded = new List<AdEvent>();
        // Subscribed before Init, because both loaded events are raised during that call and no
        // frame is run before they are checked.
        _network.AdEvent += e => loaded.Add(e);

        _manager.Init();

        Assert.Equal(AppLovinMaxManager.SdkKeyPlaceholder, _network.SdkKey);
        Assert.Matches("^[0-9a-f]{16}$", _manager.RewardedAdUnitId);
        Assert.Matches("^[0-9a-f]{16}$", _manager.InterstitialAdUnitId);
        Assert.Equal([(AdFormat.Interstitial, AdEventKind.Loaded), (AdFormat.Rewarded, AdEventKind.Loaded)], loaded.Select(e => (e.Format, e.Kind)));
        Assert.Equal(AppLovinMaxManager.RewardedAdStateType.Loaded, _manager.GetRewardedAdState());
        Assert.True(_manager.IsAvailable_Video());
    }

    [Fact]
    public void Load_failures_retry_after_2_4_8_16_32_64_64_seconds_and_a_load_resets_the_delay()
    {
        // Set before Init, so that the very first load fails and starts the chain of retries.
        _network.LoadErrorCode = 204;
        var failedAt = new List<double>();
        _network.AdEvent += e =>
        {
            // Interstitial events arrive through the same handler, and their times would spoil the
            // gaps.
            if (e is { Format: AdFormat.Rewarded, Kind: AdEventKind.LoadFailed })
            {
                Assert.Equal(204, e.ErrorCode);
                failedAt.Add(Time.UnscaledTime);
            }
        };
        _manager.Init();
        Assert.Equal(AppLovinMaxManager.RewardedAdStateType.LoadFail, _manager.GetRewardedAdState());

        // Eight failures give the seven gaps, which add up to 190 seconds; the limit of 260
        // seconds of frames leaves room to spare.
        Assert.True(_rig.Host.RunUntil(() => failedAt.Count >= 8, 60 * 260));
        // Pairs each failure with the next one. Rounding drops the part of a second that comes
        // from waits ending on whole frames.
        var delays = failedAt.Zip(failedAt.Skip(1), (a, b) => Math.Round(b - a)).ToList();
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], delays);

        _network.LoadErrorCode = null;
        // The next retry can be a full 64 seconds away, so the wait is given 70.
        Assert.True(_rig.Host.RunUntil(() => _manager.GetRewardedAdState() == AppLovinMaxManager.RewardedAdStateType.Loaded, 60 * 70));
        Assert.Equal(0, _manager.rewardedRetryAttempt);
        // The attempt count is back at zero, so another failure would be attempt 1 and wait 2
        // seconds again.
        Assert.Equal(2, AppLovinMaxManager.RetryDelaySeconds(_manager.rewardedRetryAttempt + 1));
    }

    [Fact]
    public void A_unit_switched_not_ready_shows_nothing_and_keeps_the_action_unrun()
    {
        _manager.Init();
        // Switched only after Init has loaded a video, so it is the ready check at showing time
        // that refuses.
        _network.NotReady = true;
        var paid = 0;

        Assert.False(_owners.Core.CheckShowAds_Video(Key));
        _manager.ShowRewardedAd(() => paid++, Key, "test");
        _rig.Host.RunFrames(3);

        Assert.Equal(AppLovinMaxManager.RewardedAdStateType.AdNotReady, _manager.GetRewardedAdState());
        // The action is kept although it has not run.
        Assert.NotNull(_manager.AfterAdsAction);
        Assert.Equal(0, paid);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_AdCard.PopupName));
    }

    [Fact]
    public void A_display_failure_pays_nothing_and_asks_for_the_next_video()
    {
        _manager.Init();
        // Set after Init, so that loading succeeds and only the showing fails.
        _network.DisplayErrorCode = -5;
        var events = new List<AdEvent>();
        _network.AdEvent += events.Add;
        var paid = 0;

        _manager.ShowRewardedAd(() => paid++, Key, "test");
        _rig.Host.RunFrames(3);

        // The reload is asked from inside the failure's report, so it is heard first by later listeners.
        Assert.Equal([(AdEventKind.Loaded, 0), (AdEventKind.DisplayFailed, -5)], events.Select(e => (e.Kind, e.ErrorCode)).Order());
        Assert.Equal(0, paid);
        Assert.Equal(0, _owners.Store.GetDailyAdsInfo(Key).showedCount);
        Assert.True(_manager.IsAvailable_Video());
    }

    [Fact]
    public void The_card_counts_down_and_pays_one_frame_after_the_reward_and_an_early_close_pays_nothing()
    {
        _manager.Init();
        var paid = 0;

        _manager.ShowRewardedAd(() => paid++, Key, "test");
        var card = _rig.Popups.Get<UI_PopUp_AdCard>(UI_PopUp_AdCard.PopupName)!;
        Assert.True(_rig.Popups.CheckIsView(UI_PopUp_AdCard.PopupName));
        Assert.Equal(AppLovinMaxManager.RewardedAdStateType.Showing, _manager.GetRewardedAdState());
        // Sixty frames are one second, so the card should have about Seconds - 1 left; a tenth
        // either way allows for frame steps.
        _rig.Host.RunFrames(60);
        Assert.InRange(card.Remaining, UI_PopUp_AdCard.Seconds - 1.1f, UI_PopUp_AdCard.Seconds - 0.9f);
        card.Click_Close();
        _rig.Host.RunFrames(3);
        Assert.Equal(0, paid);
        Assert.Equal(0, _owners.Store.GetDailyAdsInfo(Key).showedCount);
        Assert.False(_rig.Popups.CheckIsView(UI_PopUp_AdCard.PopupName));

        // A closed card asked for the next video; this one is watched to the end.
        Assert.True(_manager.IsAvailable_Video());
        _manager.ShowRewardedAd(() => paid++, Key, "test");
        // The cap of 600 frames ends the loop if the card never closes. The count is also checked
        // below against the card's length.
        var frames = 0;
        while (_rig.Popups.CheckIsView(UI_PopUp_AdCard.PopupName) && frames++ < 60 * 10) _rig.Host.RunFrame();
        // The card is already gone but the reward is still waiting; the next frame pays it and
        // counts the view.
        Assert.Equal(0, paid);
        _rig.Host.RunFrame();
        Assert.Equal(1, paid);
        Assert.Equal(1, _owners.Store.GetDailyAdsInfo(Key).showedCount);
        Assert.InRange(frames, (int)(UI_PopUp_AdCard.Seconds * 60) - 2, (int)(UI_PopUp_AdCard.Seconds * 60) + 2);
    }

    [Fact]
    public void An_interstitial_is_shown_and_logged_only_when_one_is_loaded()
    {
        var shown = 0;
        // Reports every ad as watched at once, so a show and its close both happen inside the
        // ShowInterstitial call.
        _network.Watch = (format, _, done) =>
        {
            if (format == AdFormat.Interstitial) shown++;
            done(true);
            return true;
        };
        // Nothing has been loaded before Init, so this call must pass without showing anything.
        _manager.ShowInterstitial();
        Assert.Equal(0, shown);

        _manager.Init();
        _manager.ShowInterstitial();
        Assert.Equal(1, shown);
        // Its closing loaded the next one.
        _manager.ShowInterstitial();
        Assert.Equal(2, shown);
    }
}
