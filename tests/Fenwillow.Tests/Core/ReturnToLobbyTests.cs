/*
 * Plays the return from a finished battle to the lobby and checks what stands on screen on the
 * way. The battle tests build a BattleStartFixture, put a GameSceneManager on a keep-alive Core
 * object, start a stage from the menu and wait for the battle to begin before they ask for the
 * return. While a lobby is alive, the return stays in the current scene and wakes the same menu
 * again. With no lobby, the last test expects a real scene load that ends in the start-up scene.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Handover;

namespace Fenwillow.Tests.CoreTests;

public sealed class ReturnToLobbyTests
{
    [Fact]
    public void The_results_continue_returns_inside_the_start_scene_and_keeps_the_lobby()
    {
        using var f = new BattleStartFixture();
        var core = new GameObject(Fenwillow.Core.ObjectName);
        GameObject.DontDestroyOnLoad(core);
        var scenes = core.AddComponent<GameSceneManager>();
        // The lobby must come back without this builder running; the active scene name compared
        // further down guards the same rule.
        SceneManager.RegisterScene(GameFlowScenes.MainMenu, _ => throw new InvalidOperationException("the main-menu scene must not load"));
        var activeScene = SceneManager.ActiveSceneName;
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();

        // Time is stopped, as a result screen may leave it. The return must set the scale back to
        // 1 within its own call, since no frame runs before the check.
        Time.TimeScale = 0f;
        var ads = new FailingAds();
        PlatformServices.Ads = ads;
        try
        {
            scenes.LoadScene_GamePlayToMainMenu();
        }
        finally
        {
            // The ad service is static, so the failing one is taken out even if the return throws.
            PlatformServices.Ads = new OfflineAdService();
        }
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scenes.isLoadScene);
        Assert.True(f.Host.RunUntil(() => f.Menu.GameObject.ActiveSelf, 300));

        Assert.Same(f.Menu, MainMenu.Instance);
        Assert.Equal(activeScene, SceneManager.ActiveSceneName);
        Assert.False(f.Hub.GameObject.ActiveSelf);
        Assert.Contains("LoadMainMenu", f.Hub.Operations);
        // The one interstitial was asked for and threw, yet the return still reached the lobby: a
        // failed ad must not stop it.
        Assert.Equal(1, ads.Interstitials);
    }

    [Fact]
    public void The_last_frame_before_the_lobby_shows_the_loading_view_not_the_battle_interface()
    {
        using var f = new BattleStartFixture();
        var core = new GameObject(Fenwillow.Core.ObjectName);
        GameObject.DontDestroyOnLoad(core);
        var scenes = core.AddComponent<GameSceneManager>();
        var loading = core.AddComponent<NetworkLoadingUI>();
        // Only the scene manager and the loading view are added above, so this line relies on
        // Core.Instance supplying the Core itself.
        Fenwillow.Core.Instance!.gameSceneManager = scenes;
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();

        scenes.LoadScene_GamePlayToMainMenu();
        (bool Interface, bool Loading) last = default;
        for (var frame = 0; frame < 300 && !f.Menu.GameObject.ActiveSelf; frame++)
        {
            // Sampled before the frame runs, so when the loop ends this holds the state just ahead
            // of the frame that woke the menu.
            last = (OutGame.Instance?.GameObject.ActiveSelf ?? false, loading.NowFullLoading);
            f.Host.RunFrames(1);
        }
        Assert.True(f.Menu.GameObject.ActiveSelf);
        Assert.Equal((false, true), last);
        Assert.True(f.Host.RunUntil(() => !loading.NowFullLoading, 60));
    }

    /// <summary>The ways a battle's result hands over to the lobby.</summary>
    public enum ResultOk
    {
        /// <summary>A results' continue (the arena's screens, the game scene's way back).</summary>
        Continue,
        /// <summary>A chapter's end: its way back sets out under the result, which holds time, and waits on the wipe until the OK.</summary>
        ChapterResult,
    }

    [Theory]
    [InlineData(ResultOk.Continue)]
    [InlineData(ResultOk.ChapterResult)]
    public void From_a_results_ok_to_the_lobby_no_frame_shows_the_battle_interface_and_no_wipe_comes_back(ResultOk way)
    {
        using var f = new BattleStartFixture(lobbyTemplate: true);
        var core = new GameObject(Fenwillow.Core.ObjectName);
        GameObject.DontDestroyOnLoad(core);
        var scenes = core.AddComponent<GameSceneManager>();
        var loading = core.AddComponent<NetworkLoadingUI>();
        Fenwillow.Core.Instance!.gameSceneManager = scenes;
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();
        // The results come up in a running stage, its opening wipe long done.
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting, 300));

        // Without this the later check for a hidden interface would prove nothing, as it would
        // also hold if the interface had never shown.
        Assert.True(OutGame.Instance is { GameObject.ActiveSelf: true }, "the battle interface shows in the battle");

        var closings = 0;
        if (way == ResultOk.Continue) scenes.LoadScene_GamePlayToMainMenu();
        else
        {
            // The way back starts before time stops. The 120 frames at scale 0 must then leave the
            // battle on screen, and only the OK lets it go on.
            f.Hub.LoadMainMenu(() => closings++);
            Time.TimeScale = 0f;
            f.Host.RunFrames(120);
            Assert.True(OutGame.Instance is { GameObject.ActiveSelf: true } && !loading.NowFullLoading, "the battle stays under its result until the OK");
            Time.TimeScale = 1f;
            new GameObject("Result").AddComponent<UI_PopUp_GameResult_Win>().OnCloseButtonClicked();
        }
        var frames = new List<(int Frame, bool Interface, bool Loading)>();
        for (var frame = 0; frame < 600 && !f.Menu.GameObject.ActiveSelf; frame++)
        {
            frames.Add((frame, OutGame.Instance?.GameObject.ActiveSelf ?? false, loading.NowFullLoading));
            f.Host.RunFrames(1);
        }
        Assert.True(f.Menu.GameObject.ActiveSelf);
        // DoesNotContain passes on an empty list, so at least one sample is required. The first is
        // taken right after the OK with no frame between, so the switch to the loading view must
        // happen within that call.
        Assert.NotEmpty(frames);
        Assert.DoesNotContain(frames, s => s.Interface || !s.Loading);
        Assert.True(f.Host.RunUntil(() => !loading.NowFullLoading, 60));
        // The wipe the chapter's way back waited on never closes over the lobby afterwards, and its
        // closing action (the new chapter's popup) ran once.
        f.Host.RunFrames(240);
        Assert.False(f.Hub.stageManager.WipeCamera is { Enabled: true }, "a wipe over the lobby");
        // Only the chapter's way passes the counting action, hence 1 there and 0 for a plain
        // continue.
        Assert.Equal(way == ResultOk.ChapterResult ? 1 : 0, closings);
    }

    /// <summary>An advertisement network that fails every interstitial it is asked for.</summary>
    private sealed class FailingAds : ScriptedAdNetwork
    {
        public int Interstitials;
        protected override bool VideoReady => false;
        protected override void Play(string placement, Action watched, Action closedEarly) { }
        protected override void OnInterstitial()
        {
            // Counted before the throw, so the failed attempt is still on record.
            Interstitials++;
            throw new InvalidOperationException("ad service down");
        }
    }

    [Fact]
    public void Without_a_lobby_the_main_menu_scene_goes_back_through_the_start_up()
    {
        using var f = new SceneFlowFixture();
        GameFlowScenes.Register();
        // Registered after the game's own scenes so that the recording builder is the one used for
        // the start-up scene; the wait for one entry in Built depends on it.
        f.Register(GameFlowScenes.StartLoader);
        f.Scenes.LoadScene_GamePlayToMainMenu();
        Assert.True(f.Host.RunUntil(() => f.Built.Count == 1, 20));
        Assert.Equal(GameFlowScenes.StartLoader, SceneManager.ActiveSceneName);
        Assert.True(f.Host.RunUntil(() => !f.Scenes.isLoadScene, 10));
        // Ten frames are about 0.167 s, past the tenth of a second a hide waits.
        f.Host.RunFrames(10);
        Assert.False(f.View.NowFullLoading);
    }
}
