using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The advertisement mediation manager, the game's one bridge to the mediation network
/// (<see cref="PlatformServices.Ads"/>). <see cref="Init"/> hands the network the mediation key
/// and, once it reports that it started, keeps one interstitial and one rewarded video loaded:
/// every closing and display failure asks for the next, and a load failure asks again after
/// 2, 4, 8, 16, 32 and then 64 seconds of real time (each kind its own count, reset by a load).
/// A rewarded video's reward event is honoured one frame later, from the game loop: the view is
/// counted against the ad key, the latest reward time stamped, and the caller's reward action
/// run once. A video closed without the reward event leaves the action stored and unrun.
/// The key and unit ids are settings ("AdsMediationSdkKey", "AdsMediation{Rewarded|Interstitial}UnitId_{Android|IPhonePlayer}").
/// </summary>
public sealed class AppLovinMaxManager
{
    public enum RewardedAdStateType
    {
        None = 0,
        Loading = 1,
        LoadFail = 2,
        AdNotReady = 3,
        Loaded = 4,
        Showing = 5,
    }

    public const string SdkKeySetting = "AdsMediationSdkKey";
    public const string SdkKeyPlaceholder = "YOUR_MEDIATION_SDK_KEY";
    public const string RewardedUnitSetting = "AdsMediationRewardedUnitId_";
    public const string InterstitialUnitSetting = "AdsMediationInterstitialUnitId_";
    public const string RewardedUnitPlaceholder = "YOUR_REWARDED_AD_UNIT_ID";
    public const string InterstitialUnitPlaceholder = "YOUR_INTERSTITIAL_AD_UNIT_ID";
    public const int MaxRetryExponent = 6;

    // Development unit ids of the stand-in network, one pair per phone platform; a build sets its own.
    private static readonly Dictionary<RuntimePlatform, (string Rewarded, string Interstitial)> DefaultUnits = new()
    {
        [RuntimePlatform.Android] = ("a1f0c0de00000001", "a1f0c0de00000002"),
        [RuntimePlatform.IPhonePlayer] = ("b2f0c0de00000001", "b2f0c0de00000002"),
    };

    public string SdkKey { get; private set; } = SdkKeyPlaceholder;
    public string InterstitialAdUnitId { get; private set; } = InterstitialUnitPlaceholder;
    public string RewardedAdUnitId { get; private set; } = RewardedUnitPlaceholder;
    // Never used: no rewarded-interstitial, banner or medium-rectangle placement exists.
    public string RewardedInterstitialAdUnitId { get; } = "YOUR_REWARDED_INTERSTITIAL_AD_UNIT_ID";
    public string BannerAdUnitId { get; } = "YOUR_BANNER_AD_UNIT_ID";
    public string MRecAdUnitId { get; } = "YOUR_MREC_AD_UNIT_ID";
    public bool isBannerShowing { get; }
    public bool isMRecShowing { get; }
    public int rewardedInterstitialRetryAttempt { get; }

    public int interstitialRetryAttempt { get; private set; }
    public int rewardedRetryAttempt { get; private set; }
    public RewardedAdStateType rewardedAdState { get; private set; }

    /// <summary>The reward action of the rewarded video being shown; cleared once it has run.</summary>
    public Action? AfterAdsAction { get; private set; }

    /// <summary>The ad key of the rewarded video being shown.</summary>
    public string current_adKey { get; private set; } = "";

    /// <summary>The placement of the rewarded video being shown; stored only.</summary>
    public string CurrentPlacement { get; private set; } = "";

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>The network reported that it started.</summary>
    public bool IsNetworkStarted { get; private set; }

    private IAdService? _port;
    private IDisposable? _rewardedRetry;
    private IDisposable? _interstitialRetry;
    private IDisposable? _rewardFrame;

    // The port the manager listens to; a port set later (a platform build, a test) is listened to from its first use.
    private IAdService Port
    {
        get
        {
            var port = PlatformServices.Ads;
            if (ReferenceEquals(port, _port)) return port;
            if (_port != null)
            {
                _port.Initialized -= OnInitialized;
                _port.AdEvent -= OnAdEvent;
            }
            _port = port;
            port.Initialized += OnInitialized;
            port.AdEvent += OnAdEvent;
            return port;
        }
    }

    /// <summary>Reads the key and, on a phone platform, the two unit ids from the settings, then starts the network once.</summary>
    public void Init()
    {
        if (IsInitialised) return;
        IsInitialised = true;
        SdkKey = StoredSettings.GetString(SdkKeySetting, SdkKeyPlaceholder);
        if (DefaultUnits.TryGetValue(PlatformServices.Platform, out var units))
        {
            var platform = PlatformServices.PlatformName;
            RewardedAdUnitId = StoredSettings.GetString(RewardedUnitSetting + platform, units.Rewarded);
            InterstitialAdUnitId = StoredSettings.GetString(InterstitialUnitSetting + platform, units.Interstitial);
        }
        var port = Port;
        port.SetSdkKey(SdkKey);
        port.Initialize();
    }

    private void OnInitialized()
    {
        if (IsNetworkStarted) return;
        IsNetworkStarted = true;
        GameUtils.Log("AppLovinMaxManager / the mediation network is initialised");
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    public void InitializeInterstitialAds() => LoadInterstitial();

    public void InitializeRewardedAds() => LoadRewardedAd();

    public void LoadRewardedAd()
    {
        rewardedAdState = RewardedAdStateType.Loading;
        Port.Load(AdFormat.Rewarded, RewardedAdUnitId);
    }

    public void LoadInterstitial() => Port.Load(AdFormat.Interstitial, InterstitialAdUnitId);

    /// <summary>The network has a rewarded video ready.</summary>
    public bool IsAvailable_Video() => Port.IsReady(AdFormat.Rewarded, RewardedAdUnitId);

    public RewardedAdStateType GetRewardedAdState() => rewardedAdState;

    /// <summary>The seconds before the next load after <paramref name="attempt"/> failures in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static double RetryDelaySeconds(int attempt) => Math.Pow(2, Math.Clamp(attempt, 0, MaxRetryExponent));

    /// <summary>
    /// Shows a rewarded video. The key, the action and the placement are stored first, so they
    /// replace the previous ones even when nothing is shown; with no video ready nothing runs.
    /// </summary>
    public void ShowRewardedAd(Action rewardAction, string adKey, string placement)
    {
        current_adKey = adKey ?? "";
        AfterAdsAction = rewardAction;
        CurrentPlacement = placement ?? "";
        var port = Port;
        if (!port.IsReady(AdFormat.Rewarded, RewardedAdUnitId))
        {
            rewardedAdState = RewardedAdStateType.AdNotReady;
            GameUtils.Log("AppLovinMaxManager / no rewarded video ready / " + current_adKey);
            return;
        }
        PauseBattle(true);
        rewardedAdState = RewardedAdStateType.Showing;
        port.Show(AdFormat.Rewarded, RewardedAdUnitId, CurrentPlacement);
    }

    /// <summary>Shows an interstitial when one is ready (and only then logs its start).</summary>
    public void ShowInterstitial()
    {
        var port = Port;
        if (!port.IsReady(AdFormat.Interstitial, InterstitialAdUnitId)) return;
        port.Show(AdFormat.Interstitial, InterstitialAdUnitId, "");
        AppEventManager.Instance?.appEventManager_Vesk?.LogEvent_Ads_Interstitial_Start();
    }

    private void OnAdEvent(AdEvent e)
    {
        if (e.Format == AdFormat.Rewarded) OnRewardedEvent(e);
        else OnInterstitialEvent(e);
    }

    private void OnRewardedEvent(AdEvent e)
    {
        if (!string.Equals(e.UnitId, RewardedAdUnitId, StringComparison.Ordinal)) return;
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                rewardedAdState = RewardedAdStateType.Loaded;
                GameUtils.Log("Rewarded ad loaded");
                rewardedRetryAttempt = 0;
                break;
            case AdEventKind.LoadFailed:
                rewardedRetryAttempt++;
                rewardedAdState = RewardedAdStateType.LoadFail;
                GameUtils.Log("Rewarded ad failed to load with error code: " + e.ErrorCode.ToString(CultureInfo.InvariantCulture));
                _rewardedRetry?.Dispose();
                _rewardedRetry = After(RetryDelaySeconds(rewardedRetryAttempt), LoadRewardedAd);
                break;
            case AdEventKind.DisplayFailed:
                GameUtils.Log("Rewarded ad failed to display with error code: " + e.ErrorCode.ToString(CultureInfo.InvariantCulture));
                PauseBattle(false);
                LoadRewardedAd();
                break;
            case AdEventKind.Displayed:
                GameUtils.Log("Rewarded ad displayed");
                break;
            case AdEventKind.Clicked:
                GameUtils.Log("Rewarded ad clicked");
                break;
            case AdEventKind.Hidden:
                PauseBattle(false);
                GameUtils.Log("Rewarded ad dismissed");
                LoadRewardedAd();
                break;
            case AdEventKind.Reward:
                OnRewardReceived();
                break;
        }
    }

    private void OnInterstitialEvent(AdEvent e)
    {
        if (!string.Equals(e.UnitId, InterstitialAdUnitId, StringComparison.Ordinal)) return;
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                GameUtils.Log("Interstitial loaded");
                interstitialRetryAttempt = 0;
                break;
            case AdEventKind.LoadFailed:
                interstitialRetryAttempt++;
                GameUtils.Log("Interstitial failed to load with error code: " + e.ErrorCode.ToString(CultureInfo.InvariantCulture));
                _interstitialRetry?.Dispose();
                _interstitialRetry = After(RetryDelaySeconds(interstitialRetryAttempt), LoadInterstitial);
                break;
            case AdEventKind.DisplayFailed:
                GameUtils.Log("Interstitial failed to display with error code: " + e.ErrorCode.ToString(CultureInfo.InvariantCulture));
                LoadInterstitial();
                PauseBattle(false);
                break;
            case AdEventKind.Hidden:
                GameUtils.Log("Interstitial dismissed");
                LoadInterstitial();
                PauseBattle(false);
                break;
        }
    }

    private void OnRewardReceived()
    {
        GameUtils.Log("Rewarded ad received reward");
        PauseBattle(false);
        AppEventManager.Instance?.appEventManager_Vesk?.LogEvent_Ads_Rewarded_Complete(current_adKey);
        _rewardFrame?.Dispose();
        var frames = (FrameProvider?)GameHost.Current?.FrameProvider ?? ObservableSystem.DefaultFrameProvider;
        var eventFrame = Time.FrameCount;
        _rewardFrame = Observable.EveryUpdate(frames).Where(_ => Time.FrameCount > eventFrame).Take(1).Subscribe(_ => RunReward());
        UIPopUpManager.Instance?.Hide(UI_Pause.PopupName);
    }

    // One frame after the reward event, from the game loop.
    private void RunReward()
    {
        GameUtils.Log("AppLovinMaxManager / reward frame");
        if (Core.Instance is not { } core || core.GetAdsViewData(current_adKey) is null) return;
        core.AdsMediation_LatestRewardTime = Time.Clock.UtcNow.ToLocalTime();
        core.CountAdView(current_adKey);
        var action = AfterAdsAction;
        GameUtils.Log("AfterAdsAction = " + (action?.Method.Name ?? "null"));
        AfterAdsAction = null;
        action?.Invoke();
        GameUtils.Log("AfterAdsAction =  End");
    }

    // On the iPhone a video stops the battle under it; elsewhere the network does not.
    private static void PauseBattle(bool pause)
    {
        if (PlatformServices.Platform != RuntimePlatform.IPhonePlayer || InGame.Instance is not { } hub) return;
        hub.PauseInGame(pause);
        Time.TimeScale = pause ? 0f : 1f;
    }

    private static IDisposable After(double seconds, Action action)
    {
        var clock = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;
        return Observable.Timer(TimeSpan.FromSeconds(seconds), clock).Subscribe(_ => action());
    }
}
