namespace Fenwillow;

/// <summary>
/// What the battle start, the game-play loader and the way back ask of the central object that
/// belongs to parts not in this build yet (the
/// shop notice, the guild's skills; the interstitial count is the ads' own, Core.Ads.cs): each answers "nothing yet" through
/// <see cref="NotBuilt"/> until its part fills it in. The interface options and the advertisements (through
/// the platform's advertisement port) are real.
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
