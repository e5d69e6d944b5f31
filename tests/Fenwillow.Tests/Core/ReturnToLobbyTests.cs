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
        SceneManager.RegisterScene(GameFlowScenes.MainMenu, _ => throw new InvalidOperationException("the main-menu scene must not load"));
        var activeScene = SceneManager.ActiveSceneName;
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();

        Time.TimeScale = 0f;
        var ads = new FailingAds();
        PlatformServices.Ads = ads;
        try
        {
            scenes.LoadScene_GamePlayToMainMenu();
        }
        finally
        {
            PlatformServices.Ads = new OfflineAdService();
        }
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scenes.isLoadScene);
        Assert.True(f.Host.RunUntil(() => f.Menu.GameObject.ActiveSelf, 300));

        Assert.Same(f.Menu, MainMenu.Instance);
        Assert.Equal(activeScene, SceneManager.ActiveSceneName);
        Assert.False(f.Hub.GameObject.ActiveSelf);
        Assert.Contains("LoadMainMenu", f.Hub.Operations);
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
        Fenwillow.Core.Instance!.gameSceneManager = scenes;
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();

        scenes.LoadScene_GamePlayToMainMenu();
        (bool Interface, bool Loading) last = default;
        for (var frame = 0; frame < 300 && !f.Menu.GameObject.ActiveSelf; frame++)
        {
            last = (OutGame.Instance?.GameObject.ActiveSelf ?? false, loading.NowFullLoading);
            f.Host.RunFrames(1);
        }
        Assert.True(f.Menu.GameObject.ActiveSelf);
        Assert.Equal((false, true), last);
        Assert.True(f.Host.RunUntil(() => !loading.NowFullLoading, 60));
    }

    /// <summary>An advertisement network that fails every interstitial it is asked for.</summary>
    private sealed class FailingAds : ScriptedAdNetwork
    {
        public int Interstitials;
        protected override bool VideoReady => false;
        protected override void Play(string placement, Action watched, Action closedEarly) { }
        protected override void OnInterstitial()
        {
            Interstitials++;
            throw new InvalidOperationException("ad service down");
        }
    }

    [Fact]
    public void Without_a_lobby_the_main_menu_scene_goes_back_through_the_start_up()
    {
        using var f = new SceneFlowFixture();
        GameFlowScenes.Register();
        f.Register(GameFlowScenes.StartLoader);
        f.Scenes.LoadScene_GamePlayToMainMenu();
        Assert.True(f.Host.RunUntil(() => f.Built.Count == 1, 20));
        Assert.Equal(GameFlowScenes.StartLoader, SceneManager.ActiveSceneName);
        Assert.True(f.Host.RunUntil(() => !f.Scenes.isLoadScene, 10));
        f.Host.RunFrames(10);
        Assert.False(f.View.NowFullLoading);
    }
}
