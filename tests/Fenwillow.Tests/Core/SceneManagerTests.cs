/*
 * Checks when the loading view shows and hides around scene loads, and the order in which the
 * start and battle scenes load. SceneFlowFixture wires the view, the scene manager and the network
 * manager to one Core object, and its Register records each scene as it is built. Tests call the
 * scene manager, then step the host and look at the view. A hide is first pending for a tenth of a
 * second, six frames at this rate, and is dropped while a scene loads or hiding is barred. The
 * frame counts in the tests rest on those numbers.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>A keep-alive "Core" object with the loading view, the scene manager and the network manager, on a 60-frames-a-second loop.</summary>
internal sealed class SceneFlowFixture : IDisposable
{
    public GameHost Host { get; } = new(new GameHostOptions { ThrowOnException = true });
    public NetworkLoadingUI View { get; }
    public GameSceneManager Scenes { get; }
    public Fenwillow.Core Core { get; }
    public NetworkManager Network { get; }

    /// <summary>The network manager has an exchange in flight.</summary>
    public bool Sending
    {
        get => Network.IsSending;
        set => Network.IsSending = value;
    }

    /// <summary>
    /// Filled by the builders that Register wraps, in build order. The frame number lets a test
    /// tell two scenes built in one frame from scenes built one after the other.
    /// </summary>
    public List<(string Scene, long Frame)> Built { get; } = [];

    public SceneFlowFixture()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LocalizationService.Reload(); // the shipped tables, whatever other tests put in
        var go = new GameObject(Fenwillow.Core.ObjectName);
        // A single scene load destroys the objects of the old scene; the scene manager has to
        // outlive it to finish the load it started.
        GameObject.DontDestroyOnLoad(go);
        View = go.AddComponent<NetworkLoadingUI>();
        Scenes = go.AddComponent<GameSceneManager>();
        Core = go.AddComponent<Fenwillow.Core>();
        Core.gameSceneManager = Scenes;
        Core.networkLoadingUI = View;
        Core.networkManager = Network = go.AddComponent<NetworkManager>();
        // One frame passes here, so tests start with components that have already been through
        // their first frame.
        Host.RunFrame();
    }

    /// <summary>Registers a scene whose building is recorded with its frame.</summary>
    public void Register(string name, Action? build = null) => SceneManager.RegisterScene(name, _ =>
    {
        // Recorded before the extra action, so the entry stands even if that action throws.
        Built.Add((name, Time.FrameCount));
        build?.Invoke();
    });

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}

public sealed class SceneManagerTests
{
    [Theory]
    [InlineData(true, true)]    // a scene is loading
    [InlineData(false, false)]  // hiding is barred
    public void A_hide_while_a_scene_loads_or_while_hiding_is_barred_is_dropped(bool loading, bool allowHide)
    {
        // Each case gives just one reason to refuse the hide: the first has hiding allowed, the
        // second has no load running.
        using var f = new SceneFlowFixture();
        f.Scenes.SetLoadingView(true);
        f.Scenes.isLoadScene = loading;
        f.Scenes.allowLadingViewHide = allowHide;
        f.Scenes.SetLoadingView(false);
        Assert.False(f.Scenes.IsHidePending);
        // Half a second, five times the delay: the hide is dropped for good, not put off. The load
        // flag was set by hand, so no load end comes to issue another.
        f.Host.RunFrames(30);
        Assert.True(f.View.NowFullLoading);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]  // a paused game still hides its view, in real time
    public void A_hide_comes_a_tenth_of_a_second_later_whatever_the_time_scale(float timeScale)
    {
        using var f = new SceneFlowFixture();
        // The wait below is counted in real time, so scale 0 must give the same frames as scale 1.
        Time.TimeScale = timeScale;
        f.Scenes.SetLoadingView(true);
        f.Scenes.SetLoadingView(false);
        Assert.True(f.View.NowFullLoading);
        f.Host.RunFrames(5);   // 0.083 s
        Assert.True(f.View.NowFullLoading);
        f.Host.RunFrames(2);   // 0.117 s
        Assert.False(f.View.NowFullLoading);
        Assert.False(f.Scenes.IsHidePending);
    }

    [Fact]
    public void A_show_within_the_tenth_of_a_second_cancels_the_hide()
    {
        using var f = new SceneFlowFixture();
        f.Scenes.SetLoadingView(true);
        f.Scenes.SetLoadingView(false);
        // Three frames are 0.05 s, so the hide is still pending when the view is shown again.
        f.Host.RunFrames(3);
        f.Scenes.SetLoadingView(true);
        Assert.False(f.Scenes.IsHidePending);
        // The cancelled hide would have fallen due about three frames in, so the view is checked
        // on every frame and not just at the end.
        for (var i = 0; i < 20; i++)
        {
            f.Host.RunFrame();
            Assert.True(f.View.NowFullLoading);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a request in flight keeps the view; the network manager hides it when its exchange ends
    public void A_scene_load_shows_the_view_and_hides_it_after_the_load_unless_a_request_is_in_flight(bool sending)
    {
        using var f = new SceneFlowFixture();
        f.Register("SceneFlow_Test");
        var completions = 0;
        f.Scenes.LoadSceneCompleteCallBack = () => completions++;
        // Set before the load starts and left on, so the load's end finds the request still in
        // flight.
        f.Sending = sending;

        f.Scenes.LoadSceneAdditive("SceneFlow_Test");
        Assert.True(f.Scenes.isLoadScene);
        Assert.True(f.View.NowFullLoading);
        f.Scenes.SetLoadingView(false);   // dropped: the load's end issues its own hide
        Assert.True(f.Host.RunUntil(() => !f.Scenes.isLoadScene, 10));
        Assert.Single(f.Built);
        Assert.Equal(1, completions);
        // The callback serves one load: it is cleared once called, and a later load needs it set
        // again.
        Assert.Null(f.Scenes.LoadSceneCompleteCallBack);

        f.Host.RunFrames(10);
        // Ten frames are enough for the load's own hide to take effect, so the view is gone
        // without a request and still up with one.
        Assert.Equal(sending, f.View.NowFullLoading);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_network_managers_view_goes_through_the_scene_manager()
    {
        using var f = new SceneFlowFixture();
        f.Register("SceneFlow_Test");
        f.Scenes.LoadSceneAdditive("SceneFlow_Test");
        GameSceneManager.SetCoreLoadingView(false);   // a reply during the load: the load keeps the view
        Assert.False(f.Scenes.IsHidePending);
        Assert.True(f.Host.RunUntil(() => !f.Scenes.isLoadScene, 10));
        // The finished load has issued a hide of its own. Showing the view cancels that one, so
        // the pending hide found below comes from the second call.
        GameSceneManager.SetCoreLoadingView(true);
        GameSceneManager.SetCoreLoadingView(false);
        Assert.True(f.Scenes.IsHidePending);
        f.Host.RunFrames(10);
        Assert.False(f.View.NowFullLoading);
    }

    [Fact]
    public void A_single_load_runs_on_to_its_end_in_the_new_scene()
    {
        using var f = new SceneFlowFixture();
        f.Register("SceneFlow_Next");
        // Not kept alive, so it must go with the old scene, while the Core object stays and
        // completes the load.
        new GameObject("Left behind");
        f.Scenes.LoadScene("SceneFlow_Next");
        Assert.True(f.Host.RunUntil(() => !f.Scenes.isLoadScene, 10));
        Assert.Equal("SceneFlow_Next", SceneManager.ActiveSceneName);
        Assert.Null(GameObject.Find("Left behind"));
        f.Host.RunFrames(10);
        Assert.False(f.View.NowFullLoading);
    }

    [Fact]
    public void GamePlay_loads_the_battle_scene_then_the_interface_scene_and_goes_off_a_frame_after_both()
    {
        using var f = new SceneFlowFixture();
        var outGameLoadedWithInGame = false;
        // Looks at the loaded scenes at the moment the battle scene is built; the interface scene
        // must not be among them yet.
        f.Register(GameFlowScenes.InGame, () => outGameLoadedWithInGame = SceneManager.LoadedScenes.Any(s => s.Name == GameFlowScenes.OutGame));
        f.Register(GameFlowScenes.OutGame);
        f.Scenes.SetLoadingView(true);

        var ui = GameObject.CreateUI("GamePlayUI");
        // Starts inactive, so finding it active a frame later shows that GamePlay switched it on.
        ui.SetActive(false);
        var play = new GameObject(GamePlay.ObjectName).AddComponent<GamePlay>();
        play.ui = ui;
        f.Host.RunFrame();
        Assert.Same(play, GamePlay.Instance);
        Assert.True(ui.ActiveSelf);

        Assert.True(f.Host.RunUntil(() => f.Built.Count == 2, 20));
        Assert.Equal([GameFlowScenes.InGame, GameFlowScenes.OutGame], f.Built.Select(b => b.Scene));
        // Strictly later: the interface scene may not be built in the same frame as the battle
        // scene.
        Assert.True(f.Built[1].Frame > f.Built[0].Frame);
        Assert.False(outGameLoadedWithInGame);
        Assert.True(ui.ActiveSelf);

        // The interface object was still active when the second scene had just been built; this
        // single frame is what switches it off.
        f.Host.RunFrame();
        Assert.False(ui.ActiveSelf);
        Assert.NotNull(Fenwillow.Core.Instance!.photonChatManager.chatClient);
        f.Host.RunFrames(10);
        Assert.False(f.View.NowFullLoading);
    }

    [Fact]
    public void GameStart_moves_on_to_the_main_menu_scene()
    {
        using var f = new SceneFlowFixture();
        // Only the main menu is registered, and the test makes no load call itself: GameStart has
        // to ask for the scene on its own.
        f.Register(GameFlowScenes.MainMenu);
        var start = new GameObject(GameStart.ObjectName).AddComponent<GameStart>();
        Assert.Same(start, GameStart.Instance);
        Assert.True(f.Host.RunUntil(() => f.Built.Count == 1, 10));
        Assert.Equal(GameFlowScenes.MainMenu, f.Built[0].Scene);
    }
}
