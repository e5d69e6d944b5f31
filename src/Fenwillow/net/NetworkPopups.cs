using System.Collections;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The exchange's default view of the interface: the loading overlay (shown at once, hidden 0.1 s
/// later) and the error popup, through the two components when they exist. The scene manager may
/// replace it with its own (which can bar hiding while a scene loads).
/// </summary>
public sealed class NetworkPopups : INetworkPopups
{
    public const float HideDelaySeconds = 0.1f;

    public void SetLoadingView(bool isView)
    {
        var ui = NetworkLoadingUI.Instance;
        if (ui is null) return;
        if (isView) ui.Show_FullLoading();
        else ui.HideLater(HideDelaySeconds);
    }

    public void ShowNetworkError() => NetworkError.Instance?.Show();
}

/// <summary>What the two network views draw. The real popup views implement it; tests record it.</summary>
public interface INetworkPopupView
{
    void SetErrorPopupVisible(bool visible);
    /// <summary>The overlay and which of its two views is on.</summary>
    void SetLoadingVisible(bool overlay, bool full, bool semi);
}

public static class NetworkViewServices
{
    public static INetworkPopupView? View { get; set; }

    /// <summary>The loaded battle while it runs (its object is active), or none.</summary>
    internal static InGame? RunningBattle => UIPopUpManager.Battle is { GameObject.ActiveInHierarchy: true } battle ? battle : null;

    /// <summary>The popup manager is up in the start-up scene and the start has completed: only
    /// then does a network wait pause the battle, as a popup does.</summary>
    internal static bool PausesWithPopups() =>
        UIPopUpManager.HasCore && UIPopUpManager.Instance != null
        && SceneManager.ActiveSceneName == UIPopUpManager.StartSceneName && UIPopUpManager.IsStartUpCompleted;
}

/// <summary>The popup shown when an exchange has failed; its only way out is to retry.</summary>
public sealed class NetworkError : Behaviour
{
    public const double RetryGapSeconds = 3.0;

    /// <summary>Local time of the last accepted retry press.</summary>
    public DateTime latestRetryTime = DateTime.MinValue;

    public static NetworkError? Instance { get; private set; }

    public bool IsShown { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        SetVisible(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show()
    {
        SetVisible(true);
        NetworkViewServices.RunningBattle?.PauseInGame(true);
    }

    public void Click_Retry()
    {
        NetworkServices.Log.Log("NetworkError / Click_Retry()");
        Retry();
    }

    public void Click_Close()
    {
        NetworkServices.Log.Log("NetworkError / Click_Close()");
        Retry();
    }

    private void Retry()
    {
        var now = Time.Clock.UtcNow.ToLocalTime();
        if (latestRetryTime != DateTime.MinValue && (now - latestRetryTime).TotalSeconds <= RetryGapSeconds) return;
        latestRetryTime = now;
        if (!NetworkServices.IsConnected())
        {
            Show();
            return;
        }
        // Hide before resending, so that a failure found at once shows the popup again rather than being hidden.
        SetVisible(false);
        NetworkViewServices.RunningBattle?.PauseInGame(false);
        NetworkManager.Instance?.Start_HTTPRequest();
    }

    private void SetVisible(bool visible)
    {
        IsShown = visible;
        NetworkViewServices.View?.SetErrorPopupVisible(visible);
    }
}

/// <summary>
/// The overlay shown while a request or a scene load runs. It pauses the battle while shown (when
/// a battle runs and may be paused) and resumes it on hide unless a popup still holds it. In forced
/// mode a hide is refused while requests are queued, at most <see cref="forceLoadingHideCount"/> times.
/// </summary>
public sealed class NetworkLoadingUI : Behaviour
{
    private static readonly HashSet<string> PopupsThatDoNotHoldPause = new(StringComparer.Ordinal)
    {
        "UI_StatusImproved", "UI_Level_Open_Info", "UI_Shop_Lock", "UI_PopUp_ResurrectionRequest",
    };

    public bool NowFullLoading;
    public bool NowSemiLoading;
    public bool forceLoading;
    public int forceLoadingTryHide;
    public int forceLoadingHideCount = 3;

    private Routine? _pendingHide;

    public static NetworkLoadingUI? Instance { get; private set; }

    public bool NowLoading => NowFullLoading || NowSemiLoading;

    protected override void Awake()
    {
        Instance = this;
        NetworkViewServices.View?.SetLoadingVisible(false, false, false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show_FullLoading()
    {
        NetworkServices.Log.Log("Show_FullLoading()");
        ShowFull();
    }

    public void Show_FullLoading_Force()
    {
        NetworkServices.Log.Log("Show_FullLoading_Force()");
        ShowFull();
        if (!forceLoading) forceLoadingTryHide = 0;
        forceLoading = true;
    }

    public void Show_SemiLoading()
    {
        NetworkServices.Log.Log("Show_SemiLoading()");
        CancelPendingHide();
        NowSemiLoading = true;
        NetworkViewServices.View?.SetLoadingVisible(true, false, true);
    }

    public void Hide()
    {
        if (forceLoading)
        {
            var queued = NetworkManager.Instance?.QueueCount ?? 0;
            if (queued > 0 && forceLoadingTryHide < forceLoadingHideCount)
            {
                forceLoadingTryHide++;
                NetworkServices.Log.Log("NetworkLoadingUI / Hide Failed By ForceLoading");
                return;
            }
            forceLoading = false;
        }
        HideNow();
    }

    public void Hide_Force()
    {
        forceLoading = false;
        HideNow();
    }

    /// <summary>Hides after <paramref name="seconds"/> of real time; a show meanwhile cancels it.</summary>
    public void HideLater(float seconds)
    {
        CancelPendingHide();
        if (!IsActiveAndEnabled) { Hide(); return; }
        _pendingHide = StartCoroutine(HideAfter(seconds));
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        _pendingHide = null;
        Hide();
    }

    private void CancelPendingHide()
    {
        if (_pendingHide is null) return;
        StopCoroutine(_pendingHide);
        _pendingHide = null;
    }

    private void ShowFull()
    {
        CancelPendingHide();
        NowFullLoading = true;
        NetworkViewServices.View?.SetLoadingVisible(true, true, false);
        SetPause();
    }

    private void HideNow()
    {
        NetworkServices.Log.Log("NetworkLoadingUI / Hide");
        NowFullLoading = false;
        NowSemiLoading = false;
        NetworkViewServices.View?.SetLoadingVisible(false, false, false);
        CheckResume();
    }

    private static void SetPause()
    {
        if (NetworkViewServices.RunningBattle is not { } battle || !NetworkViewServices.PausesWithPopups()) return;
        NetworkServices.Log.Log("NetworkLoadingUI / SetPause()");
        UIPopUpManager.PauseBattle(battle);
    }

    private static void CheckResume()
    {
        if (NetworkViewServices.RunningBattle is not { } battle || Time.TimeScale != 0f || !NetworkViewServices.PausesWithPopups()) return;
        if (UIPopUpManager.Instance!.popUpBufferList.Keys.Any(p => !PopupsThatDoNotHoldPause.Contains(p))) return;
        if (UIEffectManager.Instance is { popUpBufferList.Count: > 0 }) return;
        NetworkServices.Log.Log("NetworkLoadingUI / CheckResume()");
        if (battle.HasPlayer) battle.PauseSkillCoolTimer(false, false);
        battle.PauseInGame(false);
        PlayerManager.Instance?.InitPlayerCameraRotation();
        Time.TimeScale = 1f;
        if (MainMenu.Instance is { GameObject.ActiveInHierarchy: true }) DragThresholdController.Instance?.SetDragThreshold_ForUI();
        else DragThresholdController.Instance?.SetDragThreshold_ForInGame();
    }
}
