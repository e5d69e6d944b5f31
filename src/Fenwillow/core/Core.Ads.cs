namespace Fenwillow;

/// <summary>
/// The rewarded-video rules of the central object the battle's screens ask: the view ticks of an
/// ad key, the mediation's readiness and the interstitial that may replace a video answer their
/// defaults through <see cref="NotBuilt"/> until the advertisement rules arrive (no mediation, views
/// left, no waiting), and so does counting a view without a video.
/// </summary>
public partial class Core
{
    /// <summary>The mediation has a rewarded video ready.</summary>
    public bool CheckShowAds_Video_Mediation() => NotBuilt.Answer(nameof(Core), false);

    /// <summary>Views are left in the current tick of the ad key (false when used up).</summary>
    public bool CheckShowAds_Video_Exhausted_CurrentTick(string adKey) => NotBuilt.Answer(nameof(Core), true, adKey);

    /// <summary>Ticks are left today for the ad key (false when all are used).</summary>
    public bool CheckShowAds_Video_Exhausted_AllTicks(string adKey) => NotBuilt.Answer(nameof(Core), true, adKey);

    /// <summary>A video may be shown, not counting an interstitial that would replace it.</summary>
    public bool CheckShowAds_Video_ExceptReplaceInterstitial(string adKey) => CheckShowAds_Video(adKey);

    /// <summary>Minutes until the ad key's next tick opens.</summary>
    public int GetAdsViewNextTickRemainTime_Min(string adKey) => NotBuilt.Answer(nameof(Core), 0, adKey);

    /// <summary>Views left in the current tick of the ad key.</summary>
    public int GetAdsViewRemainCountOfTick(string adKey) => NotBuilt.Answer(nameof(Core), 0, adKey);

    /// <summary>True when the stored joined guild id is neither -1 nor 0.</summary>
    public bool CheckJoinedGuild() => userSecureDataManager?.GetJoinedGuildID() is { } id && id != 0 && id != -1;

    /// <summary>Counts one view of the ad key now without a video (the ad-free claim): the key's daily view record and its day and tick resets come with the advertisement rules.</summary>
    public void CountAdView(string adKey) => NotBuilt.Call(nameof(Core), adKey);
}
