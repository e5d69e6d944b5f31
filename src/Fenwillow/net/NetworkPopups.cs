using System.Collections;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>How the network views pause a running battle, as a popup does.</summary>
public static class NetworkViewServices
{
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
        GameUtils.Log("NetworkError / Click_Retry()");
        Retry();
    }

    public void Click_Close()
    {
        GameUtils.Log("NetworkError / Click_Close()");
        Retry();
    }

    private void Retry()
    {
        var now = Time.Clock.UtcNow.ToLocalTime();
        if (latestRetryTime != DateTime.MinValue && (now - latestRetryTime).TotalSeconds <= RetryGapSeconds) return;
        latestRetryTime = now;
        // The central object's reachability check (the platform's port itself before it exists).
        var connected = IRVManager.Instance is { } irv ? irv.IsConnected() : PlatformServices.Reachability.Status == ReachabilityStatus.Verified;
        if (!connected)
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
        NetworkViews.Instance?.SetErrorPopupVisible(visible);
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
        NetworkViews.Instance?.SetLoadingVisible(false, false, false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public const float HideDelaySeconds = 0.1f;

    /// <summary>
    /// The loading view without the central object's scene manager: the full view at once, or a
    /// hide <see cref="HideDelaySeconds"/> later (nothing while there is no overlay).
    /// </summary>
    public static void ShowOrHideLater(bool isView)
    {
        if (Instance is not { } ui) return;
        if (isView) ui.Show_FullLoading();
        else ui.HideLater(HideDelaySeconds);
    }

    public void Show_FullLoading()
    {
        GameUtils.Log("Show_FullLoading()");
        ShowFull();
    }

    public void Show_FullLoading_Force()
    {
        GameUtils.Log("Show_FullLoading_Force()");
        ShowFull();
        if (!forceLoading) forceLoadingTryHide = 0;
        forceLoading = true;
    }

    public void Show_SemiLoading()
    {
        GameUtils.Log("Show_SemiLoading()");
        CancelPendingHide();
        NowSemiLoading = true;
        NetworkViews.Instance?.SetLoadingVisible(true, false, true);
    }

    public void Hide()
    {
        if (forceLoading)
        {
            var queued = NetworkManager.Instance?.QueueCount ?? 0;
            if (queued > 0 && forceLoadingTryHide < forceLoadingHideCount)
            {
                forceLoadingTryHide++;
                GameUtils.Log("NetworkLoadingUI / Hide Failed By ForceLoading");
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
        NetworkViews.Instance?.SetLoadingVisible(true, true, false);
        SetPause();
    }

    private void HideNow()
    {
        GameUtils.Log("NetworkLoadingUI / Hide");
        NowFullLoading = false;
        NowSemiLoading = false;
        NetworkViews.Instance?.SetLoadingVisible(false, false, false);
        CheckResume();
    }

    private static void SetPause()
    {
        if (NetworkViewServices.RunningBattle is not { } battle || !NetworkViewServices.PausesWithPopups()) return;
        GameUtils.Log("NetworkLoadingUI / SetPause()");
        UIPopUpManager.PauseBattle(battle);
    }

    private static void CheckResume()
    {
        if (NetworkViewServices.RunningBattle is not { } battle || Time.TimeScale != 0f || !NetworkViewServices.PausesWithPopups()) return;
        if (UIPopUpManager.Instance!.popUpBufferList.Keys.Any(p => !PopupsThatDoNotHoldPause.Contains(p))) return;
        if (UIEffectManager.Instance is { popUpBufferList.Count: > 0 }) return;
        GameUtils.Log("NetworkLoadingUI / CheckResume()");
        if (battle.HasPlayer) battle.PauseSkillCoolTimer(false, false);
        battle.PauseInGame(false);
        InGame.Instance?.playerManager?.InitPlayerCameraRotation();
        Time.TimeScale = 1f;
        if (MainMenu.Instance is { GameObject.ActiveInHierarchy: true }) DragThresholdController.Instance?.SetDragThreshold_ForUI();
        else DragThresholdController.Instance?.SetDragThreshold_ForInGame();
    }
}
