namespace Fenwillow;

/// <summary>
/// The in-app store: products, prices and purchases through the platform's store. Not built yet:
/// every call answers "nothing yet" (no store, no product, no price) through <see cref="NotBuilt"/>.
/// </summary>
public sealed class InAppManager
{
    /// <summary>The store has answered its set-up (never yet).</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Starts the store set-up: nothing yet.</summary>
    public void Init() => NotBuilt.Call(nameof(InAppManager));

    /// <summary>The store's price text of a product: nothing yet (empty).</summary>
    public string GetPrice(string productId) => NotBuilt.Answer(nameof(InAppManager), "");

    /// <summary>Buys a product through the store: nothing yet (the purchase never starts).</summary>
    public void BuyProductID(string productId) => NotBuilt.Call(nameof(InAppManager));
}

/// <summary>
/// The advertisement mediation manager: rewarded and interstitial videos through the platform's
/// ads service (<see cref="IRewardedAds"/>; <see cref="OfflineRewardedAds"/> on a machine without one).
/// </summary>
public sealed class AppLovinMaxManager
{
    /// <summary>The platform's rewarded-ads service.</summary>
    public static IRewardedAds Ads { get; set; } = new OfflineRewardedAds();

    /// <summary>Starts the ads service: nothing yet.</summary>
    public void Init() => NotBuilt.Call(nameof(AppLovinMaxManager));

    /// <summary>Shows a rewarded video; the reward runs after a completed view.</summary>
    public void ShowRewardedAd(Action reward, string adKey, string placement) =>
        Ads.ShowRewarded(placement, rewarded => { if (rewarded) reward(); });

    /// <summary>Shows an interstitial video: nothing yet.</summary>
    public void ShowInterstitial() => NotBuilt.Call(nameof(AppLovinMaxManager));
}

/// <summary>The platform's rewarded advertisements.</summary>
public interface IRewardedAds
{
    /// <summary>Shows a rewarded advertisement; <paramref name="done"/> gets true once the reward is earned, false when it ends without.</summary>
    void ShowRewarded(string placement, Action<bool> done);
}

/// <summary>A machine without an advertising service: every advertisement "plays" at once and earns its reward.</summary>
public sealed class OfflineRewardedAds : IRewardedAds
{
    public void ShowRewarded(string placement, Action<bool> done)
    {
        GameUtils.Log("RewardedAds / " + placement + " / no advertising service here: reward granted at once");
        done(true);
    }
}

public partial class Core
{
    private InAppManager? _inAppManager;
    private AppLovinMaxManager? _appLovinMaxManager;

    /// <summary>The in-app store.</summary>
    public InAppManager inAppManager => _inAppManager ??= new InAppManager();

    /// <summary>The advertisement mediation manager.</summary>
    public AppLovinMaxManager appLovinMaxManager => _appLovinMaxManager ??= new AppLovinMaxManager();
}
