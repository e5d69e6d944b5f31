using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The shared steps of the lobby buttons: the gate step, opening a screen by name, the sale
/// window of a Game_Base row and the countdown texts.
/// </summary>
public static class LobbyButtons
{
    /// <summary>The chosen game server is the Korean one (false without a central object).</summary>
    public static bool IsKoreanServer => Core.Instance?.IsKoreanServer ?? false;

    /// <summary>The shop popup of the chosen server.</summary>
    public static string GetLocalizedShopName(bool koreanServer) => Core.GetLocalizedShopName(koreanServer);

    public static string GetLocalizedShopName() => GetLocalizedShopName(IsKoreanServer);

    /// <summary>A Game_Base row, or null without the row or the tables.</summary>
    public static ZF_Game_Base? GetGameBaseRow(string key) => ZFManager.Instance?.zf_Game_BaseList?.Items?.GetValueOrDefault(key);

    public static void ShowFullLoading() => NetworkLoadingUI.Instance?.Show_FullLoading();

    public static void HideNetworkLoading() => NetworkLoadingUI.Instance?.Hide();

    /// <summary>Downloads a content key's dependencies, then runs the action (whatever the reported result; at once without a content manager).</summary>
    public static void DownloadDependencies(string key, Action succeeded)
    {
        if (AddressableAssetManager.Instance is { } assets) assets.DownloadDependenciesAsync(key, _ => succeeded(), null);
        else succeeded();
    }

    /// <summary>Opens the shop of the chosen server (through the central object when there is one).</summary>
    public static UI_Shop? ShowShop() => Core.Instance is { } core ? core.ShowShop() : OpenAndGet<UI_Shop>(GetLocalizedShopName());

    public static void LogClickUI(string where) => AppEventManager.Instance?.LogEvent_ClickUI(where);

    /// <summary>Opens a popup by name; a name no screen answers is logged and opens nothing (<see cref="LobbyPages"/>).</summary>
    public static void Open(string popupName) => LobbyPages.Show(popupName);

    /// <summary>Opens a popup and returns its controller; null when no screen answers the name.</summary>
    public static T? OpenAndGet<T>(string popupName) where T : class => LobbyPages.ShowAndGet<T>(popupName);

    /// <summary>
    /// The gate step of a refresh: the gate shows, hides or locks the button's own object. A
    /// missing gate is logged with <paramref name="missingWarning"/> (when given) and counts as allowed.
    /// </summary>
    public static bool GateStep(UI_NewLevelLock? gate, GameObject self, string? missingWarning = "UI_NewLevelLock is Null")
    {
        if (gate != null) return gate.CheckToAllow(true, self);
        if (missingWarning != null) GameUtils.Warning(missingWarning);
        return true;
    }

    /// <summary>The gate step of a press: the gate explains a refusal itself.</summary>
    public static bool ClickGate(UI_NewLevelLock? gate, GameObject? self) =>
        gate == null || gate.CheckToAllow(self != null);

    /// <summary>
    /// The gate of a press on an entry whose lock shows on it (its badge): a locked entry refuses
    /// and its gate says what opens it, so the badge and the press always agree.
    /// </summary>
    public static bool PressGate(UI_NewLevelLock? gate) => gate == null || gate.CheckToAllow(false);

    /// <summary>Two-digit hours, minutes and seconds ("00:00:30"); whole hours beyond a day keep counting.</summary>
    public static string HoursMinutesSeconds(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        return $"{(int)span.TotalHours:00}:{span.Minutes:00}:{span.Seconds:00}";
    }

    /// <summary>Minutes and seconds, with hours in front from one hour on ("59:59", "01:00:00").</summary>
    public static string StorageCountdown(double totalSeconds)
    {
        if (totalSeconds < 0) totalSeconds = 0;
        var seconds = (int)(totalSeconds % 60);
        var minutes = (int)(totalSeconds / 60 % 60);
        var hours = (int)(totalSeconds / 3600);
        return totalSeconds >= 3600 ? $"{hours:00}:{minutes:00}:{seconds:00}" : $"{minutes:00}:{seconds:00}";
    }

    /// <summary>A one-second (or longer) repeating timer on the game's scaled or real-time clock.</summary>
    public static IDisposable Every(TimeSpan period, bool unscaled, Action tick, bool fireAtOnce = false) =>
        GameUtils.Every(period, unscaled, tick, fireAtOnce);
}
