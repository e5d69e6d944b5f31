using Fenwillow.Engine;

namespace Fenwillow.Tests.Net;

/// <summary>What the scene's network views show: the error popup and the loading overlay.</summary>
internal sealed class ShownViews(NetworkViews views, NetworkLoadingUI loading)
{
    public bool ErrorShown => views.error!.ActiveSelf;
    public (bool Overlay, bool Full, bool Semi) Loading =>
        (views.loading!.ActiveSelf, views.loading.ActiveSelf && loading.NowFullLoading, views.loading.ActiveSelf && loading.NowSemiLoading);
}

/// <summary>
/// The loaded battle as a network wait finds it: the hub with a hero and the hero's camera (turned
/// away), and the event system whose drag threshold is the interface's or the battle's.
/// </summary>
internal sealed class RunningBattle
{
    public const float UiCentimetres = 0.5f, BattleCentimetres = 1f;
    public readonly InGame Hub;
    public readonly Camera HeroCamera;
    public readonly EventSystem Events;

    public RunningBattle()
    {
        Hub = BattleScene.BuildHub();
        var heroes = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        heroes.player = new GameObject("Hero").AddComponent<Ostrel.Player>();
        var cameraObject = new GameObject("PlayerCamera");
        HeroCamera = cameraObject.AddComponent<Camera>();
        heroes.playerCamera = cameraObject.AddComponent<CameraFollow>();
        Hub.playerManager = heroes;
        var view = HeroCamera.View;
        view.RotationDegrees = 30f;
        HeroCamera.View = view;
        var events = new GameObject("EventSystem");
        Events = events.AddComponent<EventSystem>();
        events.AddComponent<DragThresholdController>().dragThresholdCM_ForInGame = BattleCentimetres;
    }

    /// <summary>"ui" or "battle": which of the two drag thresholds input has now ("none" for neither).</summary>
    public string Drag => Events.PixelDragThreshold switch
    {
        var px when px == Pixels(BattleCentimetres) => "battle",
        var px when px == Pixels(UiCentimetres) => "ui",
        _ => "none",
    };

    private static int Pixels(float centimetres) => DragThresholdController.PixelThreshold(centimetres, Screen.Dpi);

    /// <summary>Cool-downs frozen, the game pause on, the hero camera's turn and the drag threshold.</summary>
    public (bool Cool, bool Battle, float Turn, string Drag) State => (Hub.IsPauseSkillCoomTime, Hub.IsPause, HeroCamera.View.RotationDegrees, Drag);
}

public class PopupTests
{
    private static (NetFixture F, NetworkError Error, NetworkLoadingUI Loading, ShownViews View, RunningBattle Pause) Make()
    {
        var f = new NetFixture();
        // The start-up scene with the popup manager up, as a network wait in a battle finds it.
        GameObject.DontDestroyOnLoad(f.Core);
        SceneManager.RegisterScene(UIPopUpManager.StartSceneName, _ => { });
        SceneManager.LoadScene(UIPopUpManager.StartSceneName);
        f.Host.RunFrame();
        var view = new ShownViews(NetworkViews.Build(f.Core.Transform), f.Loading);
        // The central object holds the popup manager and the start-up has run all its steps.
        var core = f.Core.GetComponent<Core>() ?? f.Core.AddComponent<Core>();
        core.uiPopUpManager = f.Core.AddComponent<UIPopUpManager>();
        var loader = new GameObject(StartLoader.ObjectName).AddComponent<StartLoader>();
        loader.Enabled = false;
        loader.loadCompleted = true;
        var pause = new RunningBattle();
        return (f, f.Error, f.Loading, view, pause);
    }

    private static void Open(string popupName) => UIPopUpManager.Instance!.popUpBufferList[popupName] = new GameObject(popupName);

    [Fact]
    public void Retry_presses_within_three_seconds_of_an_accepted_one_are_ignored()
    {
        var (f, error, _, view, _) = Make();
        using var _f = f;
        Protocol_GetGMNotice.Request(null);
        Assert.True(view.ErrorShown);
        Assert.Single(f.Transport.Posts);

        error.Click_Retry();
        Assert.Equal(2, f.Transport.Posts.Count);
        f.Host.ManualClock!.Advance(2);
        error.Click_Close();
        Assert.Equal(2, f.Transport.Posts.Count);
        f.Host.ManualClock!.Advance(1.5);
        error.Click_Retry();
        Assert.Equal(3, f.Transport.Posts.Count);
        Assert.True(view.ErrorShown);
    }

    [Fact]
    public void Retry_with_an_empty_queue_hides_the_popup_and_sends_nothing()
    {
        var (f, error, _, view, pause) = Make();
        using var _f = f;
        error.Show();
        Assert.True(pause.Hub.IsPause);
        error.Click_Retry();
        Assert.False(view.ErrorShown);
        Assert.Empty(f.Transport.Posts);
        Assert.False(pause.Hub.IsPause);
    }

    [Fact]
    public void Retry_while_offline_keeps_the_popup_and_sends_nothing()
    {
        var (f, error, _, view, _) = Make();
        using var _f = f;
        Protocol_GetGMNotice.Request(null);
        PlatformServices.Reachability = new OfflineReachabilityService { Status = ReachabilityStatus.Offline };
        error.Click_Retry();
        Assert.True(view.ErrorShown);
        Assert.Single(f.Transport.Posts);
    }

    [Fact]
    public void Forced_loading_refuses_three_hides_while_requests_wait_then_hides()
    {
        var (f, _, loading, view, _) = Make();
        using var _f = f;
        Protocol_GetGMNotice.Request(null);
        Protocol_HotSaleShopInfo.Request(null);
        loading.Show_FullLoading_Force();
        for (var i = 0; i < 3; i++)
        {
            loading.Hide();
            Assert.True(view.Loading.Overlay);
        }
        loading.Hide();
        Assert.False(view.Loading.Overlay);
        Assert.False(loading.forceLoading);

        f.Manager.ResetRequestPools();
        loading.Show_FullLoading_Force();
        loading.Hide();
        Assert.False(view.Loading.Overlay);
    }

    [Fact]
    public void A_reply_hides_the_loading_view_a_tenth_of_a_second_later()
    {
        var (f, _, loading, view, _) = Make();
        using var _f = f;
        f.Transport.Handler = (_, _) => ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, "{}");
        Protocol_GetGMNotice.Request(null);
        Assert.True(loading.NowFullLoading);
        f.Host.RunFrames(3);
        Assert.True(view.Loading.Full);
        f.Host.RunFrames(6);
        Assert.False(view.Loading.Overlay);
        Assert.False(loading.NowLoading);
    }

    [Fact]
    public void Showing_pauses_the_battle_and_hiding_resumes_it_unless_a_popup_holds_it()
    {
        var (f, _, loading, _, pause) = Make();
        using var _f = f;
        loading.Show_FullLoading();
        Assert.Equal((true, true, 30f, "ui"), pause.State);
        Assert.Equal(0f, Time.TimeScale);

        Open("UI_PopUp_Shop");
        loading.Hide();
        Assert.Equal((true, true, 30f, "ui"), pause.State);   // the shop holds the pause
        Assert.Equal(0f, Time.TimeScale);

        UIPopUpManager.Instance!.popUpBufferList.Clear();
        Open("UI_StatusImproved");
        loading.Show_FullLoading();
        loading.Hide();
        Assert.Equal((false, false, 0f, "battle"), pause.State);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void When_neither_pause_is_allowed_showing_only_switches_the_drag_threshold()
    {
        var (f, _, loading, _, pause) = Make();
        using var _f = f;
        Fenwillow.Tests.UI.UITestRig.BarPause(pause.Hub);   // a battle-royal match: neither pause
        pause.Events.PixelDragThreshold = 0;
        loading.Show_FullLoading();
        Assert.Equal((false, false, 30f, "ui"), pause.State);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Apple_sign_in_is_not_offered_on_this_platform_and_its_entry_does_nothing()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var apple = new GameObject("AppleLogin").AddComponent<AppleLoginManager>();
        host.RunFrame();
        Assert.False(apple.IsCurrentPlatformSupported);
        Assert.Null(apple._appleAuthManager);
        apple.LogIn();
        Assert.Null(apple._appleAuthManager);
    }
}
