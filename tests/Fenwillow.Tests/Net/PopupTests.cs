/*
 * Drives the error popup, the loading overlay and the request queue against a battle in a headless
 * host, and checks what is shown, what is posted and whether the battle is paused. Make builds the
 * whole setting; ShownViews and RunningBattle turn it into small tuples to compare. Posts fail
 * until a test sets the transport's Handler, and replies arrive within the Request call because
 * the transport returns finished tasks. Later effects need the clock advanced or frames run. Make
 * leaves the battle active, which holds the popup back on a failed request, so tests that want the
 * popup switch the hub off or call Show themselves.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Net;

/// <summary>What the scene's network views show: the error popup and the loading overlay.</summary>
internal sealed class ShownViews(NetworkViews views, NetworkLoadingUI loading)
{
    public bool ErrorShown => views.error!.ActiveSelf;
    /// <summary>
    /// Full and Semi are joined with the overlay's own state, so a mode flag still set on a hidden
    /// overlay does not count as shown.
    /// </summary>
    public (bool Overlay, bool Full, bool Semi) Loading =>
        (views.loading!.ActiveSelf, views.loading.ActiveSelf && loading.NowFullLoading, views.loading.ActiveSelf && loading.NowSemiLoading);
}

/// <summary>
/// The loaded battle as a network wait finds it: the hub with a hero and the hero's camera (turned
/// away), and the event system whose drag threshold is the interface's or the battle's.
/// </summary>
internal sealed class RunningBattle
{
    /// <summary>
    /// The two must give different pixel counts, or Drag could not tell them apart. Only the
    /// battle's value is handed to the controller below; the interface's has to match what the
    /// controller itself uses.
    /// </summary>
    public const float UiCentimetres = 0.5f, BattleCentimetres = 1f;
    public readonly InGame Hub;
    public readonly Camera HeroCamera;
    public readonly EventSystem Events;

    public RunningBattle()
    {
        Hub = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players, Camera = BattleCameraMode.FollowHero });
        Hub.playerManager!.player = new GameObject("Hero").AddComponent<Ostrel.Player>();
        HeroCamera = Hub.playerCamera!;
        var view = HeroCamera.View;
        // The turn is a marker: resuming the battle sets it back to 0, so a 30 in State means that
        // no resume has happened.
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

    /// <summary>
    /// Uses the controller's own conversion and the current screen density, so Drag can compare
    /// whole pixels exactly.
    /// </summary>
    private static int Pixels(float centimetres) => DragThresholdController.PixelThreshold(centimetres, Screen.Dpi);

    /// <summary>Cool-downs frozen, the game pause on, the hero camera's turn and the drag threshold.</summary>
    public (bool Cool, bool Battle, float Turn, string Drag) State => (Hub.IsPauseSkillCoomTime, Hub.IsPause, HeroCamera.View.RotationDegrees, Drag);
}

public class PopupTests
{
    /// <summary>
    /// The caller owns F. It comes back inside a tuple, so each test disposes it through a using
    /// declaration on a second name.
    /// </summary>
    private static (NetFixture F, NetworkError Error, NetworkLoadingUI Loading, ShownViews View, RunningBattle Pause) Make()
    {
        var f = new NetFixture();
        // The start-up scene with the popup manager up, as a network wait in a battle finds it.
        GameObject.DontDestroyOnLoad(f.Core);
        // The scene is registered with an empty builder, and Core is marked to survive the load
        // first, so the fixture's components are still there afterwards.
        SceneManager.RegisterScene(UIPopUpManager.StartSceneName, _ => { });
        SceneManager.LoadScene(UIPopUpManager.StartSceneName);
        f.Host.RunFrame();
        var view = new ShownViews(NetworkViews.Build(f.Core.Transform), f.Loading);
        // The central object holds the popup manager and the start-up has run all its steps.
        var core = f.Core.GetComponent<Core>() ?? f.Core.AddComponent<Core>();
        UIRoot.Create();
        core.uiPopUpManager = UIPopUpManager.Instance;
        var loader = new GameObject(StartLoader.ObjectName).AddComponent<StartLoader>();
        // The loader is switched off and its flag set by hand, so the start-up counts as finished
        // without its steps being run here.
        loader.Enabled = false;
        loader.loadCompleted = true;
        var pause = new RunningBattle();
        return (f, f.Error, f.Loading, view, pause);
    }

    /// <summary>
    /// Enters a bare object straight into the manager's buffer, without any opening code of the
    /// popup; the pause check finds it there by name.
    /// </summary>
    private static void Open(string popupName) => UIPopUpManager.Instance!.popUpBufferList[popupName] = new GameObject(popupName);

    [Fact]
    public void Retry_presses_within_three_seconds_of_an_accepted_one_are_ignored()
    {
        var (f, error, _, view, battle) = Make();
        using var _f = f;
        battle.Hub.GameObject.SetActive(false);   // in the lobby: a battle holds the popup back
        Protocol_GetGMNotice.Request(null);
        Assert.True(view.ErrorShown);
        Assert.Single(f.Transport.Posts);

        error.Click_Retry();
        Assert.Equal(2, f.Transport.Posts.Count);
        // The accepted Retry at 0 s opens the window. Close at 2 s falls inside it and posts
        // nothing; Retry at 3.5 s is outside and posts. That last press comes only 1.5 s after the
        // ignored one, so an ignored press must not restart the window.
        f.Host.ManualClock!.Advance(2);
        error.Click_Close();
        Assert.Equal(2, f.Transport.Posts.Count);
        f.Host.ManualClock!.Advance(1.5);
        error.Click_Retry();
        Assert.Equal(3, f.Transport.Posts.Count);
        Assert.True(view.ErrorShown);
    }

    // The offline notice is on screen.
    private static bool NoticeShown() =>
        UIPopUpManager.Instance!.CheckIsView(UI_Level_Open_Info.PopupName)
        && UIPopUpManager.Instance.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)?.viewText?.Text == GameUtils.I2Format(NetworkManager.OfflineNoticeKey);

    [Fact]
    public void A_failure_in_a_running_battle_neither_pauses_it_nor_drops_the_request_and_is_told_once_per_outage()
    {
        var (f, _, _, view, battle) = Make();
        using var _f = f;
        var answer = ScriptedTransport.Fail();
        // The lambda captures the variable, not its value, so assigning answer later changes the
        // replies from then on.
        f.Transport.Handler = (_, _) => answer;
        NetworkDefine.ResponseCode? heard = null;
        Protocol_GetGMNotice.Request((code, _) => heard = code);
        Assert.True(NoticeShown());
        // Hidden by hand, so that a second showing during the same outage would be noticed below.
        UIPopUpManager.Instance!.Hide(UI_Level_Open_Info.PopupName);

        // More failures than the drop allows, each started by a request the battle queues.
        for (var i = 0; i < NetworkManager.MaxConsecutiveFailures + 2; i++) Protocol_HotSaleShopInfo.Request(null);
        // One post for the notice request and one for each of the MaxConsecutiveFailures + 2
        // requests in the loop. Each post carries the head of the queue, which is still the
        // unanswered notice request.
        Assert.Equal(NetworkManager.MaxConsecutiveFailures + 3, f.Transport.Posts.Count);
        Assert.All(Enumerable.Range(0, f.Transport.Posts.Count), n => Assert.Equal(NetworkDefine.Protocol.Ostrel_GetGMNotice, f.Transport.Root(n).ProtocolType));
        f.Host.RunFrames(10);   // the loading view's hide, a tenth of a second on
        Assert.Equal((false, false, false), (view.ErrorShown, battle.Hub.IsPause, NoticeShown()));
        // Nothing was dropped: the 8 are the notice request and the seven from the loop, which
        // makes MaxConsecutiveFailures 5. Failures during a battle leave the error count at 0, so
        // they do not add up towards a drop.
        Assert.Equal((8, 0), (f.Manager.QueueCount, f.Manager.continueErrorCount));
        Assert.Null(heard);

        // The server answers again: the queue drains, and a later outage is told again.
        answer = ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, "{}");
        Protocol_HotSaleShopInfo.Request(null);
        // A single new request sets off the sending, and each success lets the next one go, so the
        // queue is empty and the first callback has run before Request returns.
        Assert.Equal((0, NetworkDefine.ResponseCode.Success), (f.Manager.QueueCount, heard));
        answer = ScriptedTransport.Fail();
        // The success above ended the outage, so this failure belongs to a new one and the notice
        // may appear again.
        Protocol_GetGMNotice.Request(null);
        Assert.True(NoticeShown());
        Assert.False(view.ErrorShown);
    }

    [Fact]
    public void A_request_held_in_a_battle_is_tried_again_when_the_battle_is_over_and_a_failure_then_shows_the_popup()
    {
        var (f, _, _, view, battle) = Make();
        using var _f = f;
        Protocol_GetGMNotice.Request(null);
        f.Host.RunFrames(3);
        Assert.Single(f.Transport.Posts);
        Assert.False(view.ErrorShown);

        // Switching the hub off stands for the end of the battle; the next frame sends the held
        // request again.
        battle.Hub.GameObject.SetActive(false);
        f.Host.RunFrame();
        Assert.Equal(2, f.Transport.Posts.Count);
        Assert.True(view.ErrorShown);
        // The same request is still queued, but this failure happened outside a battle and is
        // counted.
        Assert.Equal((1, 1), (f.Manager.QueueCount, f.Manager.continueErrorCount));
        f.Host.RunFrames(3);
        // With the popup up, further frames do not retry by themselves; the next post waits for
        // the player.
        Assert.Equal(2, f.Transport.Posts.Count);
    }

    [Fact]
    public void Retry_with_an_empty_queue_hides_the_popup_and_sends_nothing()
    {
        var (f, error, _, view, pause) = Make();
        using var _f = f;
        // Shown directly, with no failed request behind it, so Retry finds nothing to send and
        // must still lift the pause.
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
        // Goes offline only after the first post has failed, so the single post counted below is
        // that one and not the retry.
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
        // While requests wait, a forced view uses up three refusals; the fourth Hide gets through
        // and clears forceLoading.
        for (var i = 0; i < 3; i++)
        {
            loading.Hide();
            Assert.True(view.Loading.Overlay);
        }
        loading.Hide();
        Assert.False(view.Loading.Overlay);
        Assert.False(loading.forceLoading);

        // With the queue emptied there is nothing to wait for, so the first Hide already works on
        // a forced view.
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
        // The reply has already arrived by now; the view is still up only because its hide is
        // delayed.
        Assert.True(loading.NowFullLoading);
        f.Host.RunFrames(3);
        Assert.True(view.Loading.Full);
        // Three frames fall short of the delay and nine in all reach it, so these counts depend on
        // the host's frame length.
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
        // Unlike the shop, this popup does not hold the pause, although it is in the same buffer,
        // so Hide resumes the battle.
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
        // Zero matches neither threshold, so a "ui" reading afterwards can only come from showing
        // the view.
        pause.Events.PixelDragThreshold = 0;
        loading.Show_FullLoading();
        Assert.Equal((false, false, 30f, "ui"), pause.State);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Apple_sign_in_is_not_offered_on_this_platform_and_its_entry_does_nothing()
    {
        // Needs neither network nor battle, so it runs on a bare host. With ThrowOnException set,
        // an exception in the manager's frame code is meant to fail the test, not to pass
        // unnoticed.
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true });
        var apple = new GameObject("AppleLogin").AddComponent<AppleLoginManager>();
        host.RunFrame();
        Assert.False(apple.IsCurrentPlatformSupported);
        Assert.Null(apple._appleAuthManager);
        apple.LogIn();
        Assert.Null(apple._appleAuthManager);
    }
}
