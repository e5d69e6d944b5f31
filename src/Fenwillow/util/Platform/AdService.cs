namespace Fenwillow;

/// <summary>
/// The advertisement network: whether a rewarded video of a key may be shown now, showing one
/// (the reward runs only when the video was watched through) and showing an interstitial.
/// </summary>
public interface IAdService
{
    bool IsAvailable_Video(string adKey);
    void ShowRewardedAd(string adKey, string placement, Action onReward);
    void ShowInterstitial();
}

/// <summary>No advertisement network on this machine: no video is ever available and nothing is shown.</summary>
public sealed class OfflineAdService : IAdService
{
    public bool IsAvailable_Video(string adKey) => false;

    public void ShowRewardedAd(string adKey, string placement, Action onReward) =>
        GameUtils.Log("Ads / ShowRewardedAd / no advertisement network / " + adKey + " / " + placement);

    public void ShowInterstitial() => GameUtils.Log("Ads / ShowInterstitial / no advertisement network");
}
