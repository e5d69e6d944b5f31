using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Rewarded-video accounting on the central object. Each ad key is a <see cref="ZF_Game_Base"/> row
/// whose <c>Var_2</c> holds [ticks per day, views per tick, tick length in minutes]; the views of a
/// key are stored as a <see cref="DataAdsView"/> under "DailyAdsInfo_" + key. A day of the game clock
/// starts every key afresh; a used-up tick opens the next one a tick length after its last view
/// (strictly after). Showing a video is the mediation manager's work; whoever grants a video's
/// reward counts the view (<see cref="CountAdView"/>).
/// </summary>
public partial class Core
{
    public enum AdsMediationType
    {
        NoAvailable = 0,
        RewardedVideo = 1,
        Interstitial_VideoOnly = 2,
    }

    public const string AdWaitingTimeRow = "Game_Base_AD_Movie_WaitingTime";
    public const string AdInterstitialNormalStageRow = "Game_Base_AD_Interstitial_NormalStage";
    public const string InterstitialFirstSetting = "CheckInterstitialAd_IsFirst";

    /// <summary>The last moment a rewarded video paid its reward (device clock); the minimum date until one has.</summary>
    public DateTime AdsMediation_LatestRewardTime { get; set; } = DateTime.MinValue;

    /// <summary>The first battle start after installation is never counted toward an interstitial.</summary>
    public bool CheckInterstitialAd_IsFirst { get; private set; }

#if DEV_TOOLS
    /// <summary>Developer option: no rewarded video is offered (honoured only while the developer log switch is on).</summary>
    public bool Test_ForceDisable_RewardedAd { get; set; }
#endif

    private readonly HashSet<string> _adKeysWithoutRow = new(StringComparer.Ordinal);

    /// <summary>The key's (ticks per day, views per tick, tick minutes), or null (logged once) when the key has no usable row.</summary>
    private (int TicksPerDay, int ViewsPerTick, int TickMinutes)? AdTicks(string adKey)
    {
        if (Zf.zf_Game_BaseList.Items.GetValueOrDefault(adKey ?? "") is { Var_2: { Count: >= 3 } v }) return (v[0], v[1], v[2]);
        if (_adKeysWithoutRow.Add(adKey ?? "")) GameUtils.LogException(new KeyNotFoundException("Game_Base / the ad key '" + adKey + "' has no row of three numbers"));
        return null;
    }

    /// <summary>The key's views after the daily reset and the opening of a due tick (stored when changed); null when the key has no row.</summary>
    public DataAdsView? GetAdsViewData(string adKey)
    {
        if (AdTicks(adKey) is not { } ticks || userSecureDataManager is not { } store) return null;
        var data = store.GetDailyAdsInfo(adKey);
        var dayStart = GameUtils.GetFlooredGameTime_Day();
        if (data.showedTime < dayStart)
        {
            data.showedTime = dayStart;
            data.showedCount = 0;
            data.dailyUseTicks = 0;
            store.SetDailyAdsInfo(data, adKey);
            return data;
        }
        var now = GameUtils.GetGameTime();
        if (data.showedCount >= ticks.ViewsPerTick && TickOpens(data) < now)
        {
            data.showedTime = now;
            data.showedCount = 0;
            data.dailyUseTicks++;
            store.SetDailyAdsInfo(data, adKey);
        }
        return data;

        DateTime TickOpens(DataAdsView d) => d.showedTime.Ticks > DateTime.MaxValue.Ticks - ticks.TickMinutes * TimeSpan.TicksPerMinute
            ? DateTime.MaxValue
            : d.showedTime.AddMinutes(ticks.TickMinutes);
    }

    /// <summary>A rewarded video of the key may be offered now: the mediation has one and the day and the tick hold views (all three asked).</summary>
    public bool CheckShowAds_Video(string adKey)
    {
        var mediation = CheckShowAds_Video_Mediation();
        var day = CheckShowAds_Video_Exhausted_AllTicks(adKey);
        var tick = CheckShowAds_Video_Exhausted_CurrentTick(adKey);
        return mediation && day && tick;
    }

    /// <summary>The mediation has a rewarded video ready (never while the developer switch disables videos).</summary>
    public bool CheckShowAds_Video_Mediation()
    {
#if DEV_TOOLS
        if (AppSwitch.IsLog && Test_ForceDisable_RewardedAd) return false;
#endif
        return appLovinMaxManager.IsAvailable_Video();
    }

    /// <summary>The day still holds views of the key (false when all its ticks are used, or the key has no row).</summary>
    public bool CheckShowAds_Video_Exhausted_AllTicks(string adKey)
    {
        if (AdTicks(adKey) is not { } ticks || GetAdsViewData(adKey) is not { } data) return false;
        return data.dailyUseTicks < ticks.TicksPerDay
            && (data.showedCount < ticks.ViewsPerTick || data.dailyUseTicks + 1 < ticks.TicksPerDay);
    }

    /// <summary>The current tick still holds views of the key (false when used up, or the key has no row).</summary>
    public bool CheckShowAds_Video_Exhausted_CurrentTick(string adKey)
    {
        if (AdTicks(adKey) is not { } ticks || GetAdsViewData(adKey) is not { } data) return false;
        return data.showedCount < ticks.ViewsPerTick;
    }

    /// <summary>Enough device time has passed since the last reward for a video to stand in for an interstitial.</summary>
    public bool CheckShowAds_Video_CanReplaceInterstitial()
    {
        var wait = Zf.zf_Game_BaseList.Items.GetValueOrDefault(AdWaitingTimeRow)?.Var_1 ?? 0f;
        var latest = AdsMediation_LatestRewardTime;
        var seconds = float.IsFinite(wait) ? Math.Max(0.0, wait) : 0.0;
        var due = (DateTime.MaxValue - latest).TotalSeconds <= seconds ? DateTime.MaxValue : latest.AddSeconds(seconds);
        return due <= Time.Clock.UtcNow.ToLocalTime();
    }

    /// <summary>The key's row lets a rewarded video stand in for an interstitial (<c>Var_0</c> 1).</summary>
    public bool CheckShowAds_Video_CanReplaceInterstitial_VideoOnly(string adKey) =>
        Zf.zf_Game_BaseList.Items.GetValueOrDefault(adKey ?? "")?.Var_0 == 1;

    /// <summary>No interstitial video-only placement is offered.</summary>
    public bool CheckShowAds_Interstitial_VideoOnly_Mediation() => false;

    /// <summary>
    /// Whether a rewarded video of the key may be shown, not counting an interstitial that would
    /// replace it: the waiting time, the day, the tick (in that order, stopping at the first false),
    /// then the mediation.
    /// </summary>
    public AdsMediationType CheckShowAds_Video_ExceptReplaceInterstitial(string adKey)
    {
        if (!CheckShowAds_Video_CanReplaceInterstitial() || !CheckShowAds_Video_Exhausted_AllTicks(adKey) || !CheckShowAds_Video_Exhausted_CurrentTick(adKey))
            return AdsMediationType.NoAvailable;
        if (CheckShowAds_Video_Mediation()) return AdsMediationType.RewardedVideo;
        return CheckShowAds_Video_CanReplaceInterstitial_VideoOnly(adKey) && CheckShowAds_Interstitial_VideoOnly_Mediation()
            ? AdsMediationType.Interstitial_VideoOnly
            : AdsMediationType.NoAvailable;
    }

    /// <summary>
    /// Whole minutes (truncated toward zero) from the game clock to the opening of the key's next
    /// tick, from the stored record without a reset; negative once that moment has passed.
    /// </summary>
    public int GetAdsViewNextTickRemainTime_Min(string adKey)
    {
        if (AdTicks(adKey) is not { } ticks || userSecureDataManager is not { } store) return 0;
        var shown = store.GetDailyAdsInfo(adKey).showedTime;
        var minutes = (shown.Ticks - GameUtils.GetGameTime().Ticks) / (double)TimeSpan.TicksPerMinute + ticks.TickMinutes;
        return (int)Math.Clamp(Math.Truncate(minutes), int.MinValue, int.MaxValue);
    }

    /// <summary>Views left in the key's current tick.</summary>
    public int GetAdsViewRemainCountOfTick(string adKey)
    {
        if (AdTicks(adKey) is not { } ticks || GetAdsViewData(adKey) is not { } data) return 0;
        return ticks.ViewsPerTick - data.showedCount;
    }

    /// <summary>
    /// Counts one view of the key now (a video's reward, or the reward of an ad-free player who
    /// watches nothing); false when the key has no row, and nothing is counted.
    /// </summary>
    public bool CountAdView(string adKey)
    {
        if (GetAdsViewData(adKey) is not { } data) return false;
        data.showedCount++;
        data.showedTime = GameUtils.GetGameTime();
        userSecureDataManager.SetDailyAdsInfo(data, adKey);
        return true;
    }

    /// <summary>True when the stored joined guild id is neither -1 nor 0.</summary>
    public bool CheckJoinedGuild() => userSecureDataManager?.GetJoinedGuildID() is { } id && id != 0 && id != -1;

    /// <summary>
    /// Counts a battle start from the lobby and shows an interstitial when the count reaches its
    /// target, drawn in [low, high) of "Game_Base_AD_Interstitial_NormalStage". The first start after
    /// installation and ad-free players are never counted.
    /// </summary>
    public void CheckInterstitialAd()
    {
        CheckInterstitialAd_IsFirst = StoredSettings.GetInt(InterstitialFirstSetting, 1) == 1;
        if (CheckInterstitialAd_IsFirst)
        {
            StoredSettings.SetInt(InterstitialFirstSetting, 0);
            CheckInterstitialAd_IsFirst = false;
            GameUtils.Log("Core / CheckInterstitialAd() / IsFirst");
            return;
        }
        if (userSecureDataManager is not { } store) return;
        if (store.IsUserADFree(GameDefine.ADFreeType.All) || store.IsUserADFree(GameDefine.ADFreeType.Front))
        {
            GameUtils.Log("Core / CheckInterstitialAd() / skipCondition is true");
            return;
        }
        var count = store.GetInterstitialAdCheckCount();
        var target = store.GetInterstitialAdTargetCheckCount();
        GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Core / CheckInterstitialAd() / {0}/{1}", count, target));
        if (target < 1)
        {
            var bounds = Zf.zf_Game_BaseList.Items.GetValueOrDefault(AdInterstitialNormalStageRow)?.Var_2;
            var low = bounds is { Count: >= 2 } ? bounds[0] : 1;
            var high = bounds is { Count: >= 2 } ? bounds[1] : 1;
            target = high > low ? GameUtils.SysRand.Next(low, high) : low;
            store.SetInterstitialAdTargetCheckCount(target);
        }
        count = count < 0 ? 1 : count + 1;
        if (count >= target)
        {
            store.SetInterstitialAdTargetCheckCount(0);
            appLovinMaxManager.ShowInterstitial();
            count = 0;
        }
        store.SetInterstitialAdCheckCount(count);
    }
}
