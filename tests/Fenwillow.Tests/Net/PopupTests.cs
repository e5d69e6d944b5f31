using Fenwillow.Engine;

namespace Fenwillow.Tests.Net;

/// <summary>What the scene's network views show: the error popup and the loading overlay.</summary>
internal sealed class ShownViews(NetworkViews views, NetworkLoadingUI loading)
{
    public bool ErrorShown => views.error!.ActiveSelf;
    public (bool Overlay, bool Full, bool Semi) Loading =>
        (views.loading!.ActiveSelf, views.loading.ActiveSelf && loading.NowFullLoading, views.loading.ActiveSelf && loading.NowSemiLoading);
}

/// <summary>The game and its battle as the popup framework sees them, recording what the network views ask.</summary>
internal sealed class RecordingPause : IUIGameState, IUIBattle
{
    public readonly List<string> Calls = [];
    public GameObject BattleObject { get; } = new("InGame");
    public bool HasCore { get; set; } = true;
    public bool IsStartUpCompleted { get; set; } = true;
    public bool IsTutorialShowing => false;
    public bool IsNetworkLoadingActive => false;
    public bool IsFullLoading => false;
    public bool IsContentDownloading => false;
    public IUIBattle? Battle => this;
    public GameObject? MainMenuObject { get; set; }
    public GameObject? VillageObject => null;
    public bool CantPause { get; set; }
    public bool CantTimeScalePause { get; set; }
    public bool HasPlayer { get; set; } = true;
    GameObject IUIBattle.GameObject => BattleObject;
    public bool CheckCantPause() => CantPause;
    public bool CheckCantTimeScalePause() => CantTimeScalePause;
    public void PauseSkillCoolTimer(bool pause, bool force) => Calls.Add("cool " + pause);
    public void PauseInGame(bool pause) => Calls.Add("battle " + pause);
    public void InitPlayerCameraRotation() => Calls.Add("camera");
    public void SetDragThresholdForUI() => Calls.Add("drag ui");
    public void SetDragThresholdForInGame() => Calls.Add("drag battle");
    public void ReturnLobbyToMainTab() { }
    public void CloseVillage() { }
}

public class PopupTests
{
    private static (NetFixture F, NetworkError Error, NetworkLoadingUI Loading, ShownViews View, RecordingPause Pause) Make()
    {
        var f = new NetFixture();
        // The start-up scene with the popup manager up, as a network wait in a battle finds it.
        GameObject.DontDestroyOnLoad(f.Core);
        SceneManager.RegisterScene(UIPopUpManager.StartSceneName, _ => { });
        SceneManager.LoadScene(UIPopUpManager.StartSceneName);
        f.Host.RunFrame();
        var view = new ShownViews(NetworkViews.Build(f.Core.Transform), f.Loading);
        var pause = new RecordingPause();
        UIGameState.Current = pause;
        f.Core.AddComponent<UIPopUpManager>();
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
        Assert.Contains("battle True", pause.Calls);
        error.Click_Retry();
        Assert.False(view.ErrorShown);
        Assert.Empty(f.Transport.Posts);
        Assert.Equal("battle False", pause.Calls[^1]);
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
        Assert.Equal(["cool True", "battle True", "drag ui"], pause.Calls);
        Assert.Equal(0f, Time.TimeScale);

        pause.Calls.Clear();
        Open("UI_PopUp_Shop");
        loading.Hide();
        Assert.Empty(pause.Calls);
        Assert.Equal(0f, Time.TimeScale);

        UIPopUpManager.Instance!.popUpBufferList.Clear();
        Open("UI_StatusImproved");
        loading.Show_FullLoading();
        pause.Calls.Clear();
        loading.Hide();
        Assert.Equal(["cool False", "battle False", "camera", "drag battle"], pause.Calls);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void When_neither_pause_is_allowed_showing_only_switches_the_drag_threshold()
    {
        var (f, _, loading, _, pause) = Make();
        using var _f = f;
        pause.CantPause = true;
        pause.CantTimeScalePause = true;
        loading.Show_FullLoading();
        Assert.Equal(["drag ui"], pause.Calls);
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
