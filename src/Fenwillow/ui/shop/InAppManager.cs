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

    /// <summary>Asks the store to send the player's earlier purchases again: nothing yet.</summary>
    public void RestorePurchases() => NotBuilt.Call(nameof(InAppManager));
}

/// <summary>
/// The advertisement mediation manager: rewarded and interstitial videos through the platform's
/// advertisement port (<see cref="PlatformServices.Ads"/>; offline on a machine without a network).
/// </summary>
public sealed class AppLovinMaxManager
{
    /// <summary>Starts the ads service: nothing yet.</summary>
    public void Init() => NotBuilt.Call(nameof(AppLovinMaxManager));

    /// <summary>Whether a rewarded video of the key may be shown now.</summary>
    public bool IsAvailable_Video(string adKey) => PlatformServices.Ads.IsAvailable_Video(adKey);

    /// <summary>Shows a rewarded video; the reward runs after a completed view.</summary>
    public void ShowRewardedAd(Action reward, string adKey, string placement) => PlatformServices.Ads.ShowRewardedAd(adKey, placement, reward);

    /// <summary>Shows an interstitial video.</summary>
    public void ShowInterstitial() => PlatformServices.Ads.ShowInterstitial();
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
