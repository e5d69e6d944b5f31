namespace Fenwillow;

/// <summary>
/// What the battle start, the game-play loader and the way back ask of the central object: the
/// game-master notice (the support messages' own), the shop notice after a battle (none follows
/// one), the interface options and an interstitial advertisement (through the platform's
/// advertisement port; the interstitial count is the ads' own, Core.Ads.cs).
/// </summary>
public partial class Core
{
    /// <summary>Asks the server for the game-master notice; <paramref name="OnFail"/> runs when it cannot be shown.</summary>
    public void CheckGMMessage(Action? OnFail = null) => SupportMessages.CheckGMMessage(OnFail);

    /// <summary>The shop notice that may follow a battle, on the way back to the lobby: none does.</summary>
    public void CheckShowShopNotice_EndOfIngame() => EndOfIngameNoticeChecks++;

    /// <summary>Applies the stored interface options (the potion bar's side, the joystick).</summary>
    public void SetUIOptions() => GameOptions.SetUIOptions();

    /// <summary>An interstitial advertisement at once (the results' way back).</summary>
    public static void ShowInterstitial() => Instance?.appLovinMaxManager.ShowInterstitial();
}
