using System.Collections;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Loads scenes by name behind the full loading view and decides when that view may hide, in step
/// with the network manager, which uses the same view for its requests. A hide waits 0.1 s of real
/// time (a paused game still hides), and a show within that time cancels it, so short gaps between a
/// scene load and a request, or between two requests, do not flicker. It lives on the central
/// object, which survives scene loads, so a load's routine runs on into the new scene.
/// </summary>
public sealed class GameSceneManager : Behaviour
{
    public const float HideDelaySeconds = 0.1f;

    /// <summary>Run once when a scene load completes, then cleared.</summary>
    public Action? LoadSceneCompleteCallBack;
    /// <summary>The pending delayed hide; the empty subscription when none is pending.</summary>
    public IDisposable LoadingHideTimer = Disposable.Empty;
    /// <summary>While false every request to hide the loading view is ignored.</summary>
    public bool allowLadingViewHide = true;
    /// <summary>True from the start of a scene load to its completion; hides are ignored meanwhile.</summary>
    public bool isLoadScene;

    // Loads started and not yet done: a load started while another runs keeps the view barred
    // until the last one ends.
    private int _loadsInFlight;

    /// <summary>Whether the network manager has an exchange in flight (the view is then left to it).</summary>
    private static bool IsNetworkSending() => (Core.Instance?.networkManager ?? NetworkManager.Instance)?.IsSending ?? false;

    /// <summary>Loads the scene, replacing the loaded scenes, behind the loading view.</summary>
    public void LoadScene(string sceneName) => BeginLoad(sceneName, LoadSceneMode.Single);

    /// <summary>Loads the scene beside the loaded ones, behind the loading view.</summary>
    public void LoadSceneAdditive(string sceneName) => BeginLoad(sceneName, LoadSceneMode.Additive);

    private void BeginLoad(string sceneName, LoadSceneMode mode)
    {
        GameUtils.Log("LoadScene / " + sceneName);
        _loadsInFlight++;
        isLoadScene = true;
        SetLoadingView(true);
        StartCoroutine(AsynchronousLoad(sceneName, mode));
    }

    /// <summary>Waits a frame, loads, waits for the load, then runs the completion and lets the view hide.</summary>
    public IEnumerator AsynchronousLoad(string sceneName, LoadSceneMode mode)
    {
        yield return null;
        SceneLoadOperation load;
        try
        {
            load = SceneManager.LoadSceneAsync(sceneName, mode);
        }
        catch (ArgumentException ex)
        {
            // A scene the build does not contain: log it and let the view go rather than keep it up for ever.
            GameUtils.Error("GameSceneManager / LoadScene / " + ex.Message);
            EndLoad();
            yield break;
        }
        while (!load.IsDone) yield return null;
        var completed = LoadSceneCompleteCallBack;
        LoadSceneCompleteCallBack = null;
        completed?.Invoke();
        EndLoad();
    }

    private void EndLoad()
    {
        _loadsInFlight = Math.Max(0, _loadsInFlight - 1);
        isLoadScene = _loadsInFlight > 0;
        if (!IsNetworkSending()) SetLoadingView(false);
    }

    /// <summary>
    /// The loading view as the network manager and the scene flow ask for it: through the central
    /// object's scene manager (<see cref="SetLoadingView"/>: a hide during a scene load is dropped,
    /// hides are delayed), or the overlay's own before there is one.
    /// </summary>
    public static void SetCoreLoadingView(bool isView)
    {
        if (Core.Instance?.gameSceneManager is { } scenes) scenes.SetLoadingView(isView);
        else NetworkLoadingUI.ShowOrHideLater(isView);
    }

    /// <summary>Loads a scene through the central object's scene manager, or the engine's own loader before it exists.</summary>
    public static void LoadCoreScene(string sceneName)
    {
        if (Core.Instance?.gameSceneManager is { } scenes) scenes.LoadScene(sceneName);
        else SceneManager.LoadScene(sceneName);
    }

    /// <summary>Shows the full loading view at once, or hides it 0.1 s later unless hiding is barred.</summary>
    public void SetLoadingView(bool isView)
    {
        GameUtils.Log("SetLoadingView = " + (isView ? "True" : "False"));
        if (!isView && (!allowLadingViewHide || isLoadScene)) return;
        LoadingHideTimer.Dispose();
        LoadingHideTimer = Disposable.Empty;
        if (isView)
        {
            NetworkLoadingUI.Instance?.Show_FullLoading();
            return;
        }
        var realTime = GameHost.Current?.UnscaledTimeProvider;
        if (realTime == null)
        {
            NetworkLoadingUI.Instance?.Hide();
            return;
        }
        LoadingHideTimer = Observable.Timer(TimeSpan.FromSeconds(HideDelaySeconds), realTime)
            .Subscribe(_ =>
            {
                LoadingHideTimer = Disposable.Empty;
                NetworkLoadingUI.Instance?.Hide();
            });
    }

    /// <summary>A delayed hide is pending.</summary>
    public bool IsHidePending => LoadingHideTimer != Disposable.Empty;

    /// <summary>
    /// The continue buttons of the battle results: time runs again, an interstitial may show, and the
    /// game goes back to the lobby. The lobby lives in the start-up scene, so when it exists the return
    /// stays in that scene (through the battle hub's way out), keeping the lobby and every rule that
    /// tests for the start-up scene; only without a lobby does it load the main-menu scene. User data
    /// is then committed without a loading view.
    /// </summary>
    public void LoadScene_GamePlayToMainMenu()
    {
        Time.TimeScale = 1f;
        try
        {
            Core.ShowInterstitial();
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
        }
        if (MainMenu.Instance == null) LoadScene(GameFlowScenes.MainMenu);
        else if (InGame.Instance is { IsActiveAndEnabled: true } hub) hub.LoadMainMenuBehindLoadingView();
        // Otherwise the lobby is already what shows.
        UserSecureDataManager.Current?.CommitToServer(NetworkDefine.LoadingType.None);
    }

    protected override void OnDisable()
    {
        LoadingHideTimer.Dispose();
        LoadingHideTimer = Disposable.Empty;
    }
}
