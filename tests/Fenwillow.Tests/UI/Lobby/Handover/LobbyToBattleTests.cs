/*
 * Drives one session through start-up, lobby, battle, lobby and battle again, to prove that
 * nothing is rebuilt on the way. The loader, menu and hub captured on the first pass are compared
 * by reference after the return, so a reload that produced equal-looking new objects would fail.
 * The order matters: the second start can only be immediate because the first has already loaded
 * the battle.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Lobby.Handover;

/// <summary>The whole road: the start-up shows the lobby, its start button goes into the battle, the results go back.</summary>
public sealed class LobbyToBattleTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);

    public LobbyToBattleTests() => GameFlowScenes.Register();

    public void Dispose()
    {
        _game.Dispose();
    }

    /// <summary>
    /// A wait that reaches the limit of 600 fails the test and names the step it was stuck on.
    /// </summary>
    private void RunUntil(Func<bool> done, string what) => Assert.True(_game.Host.RunUntil(done, 600), "gave up waiting for " + what);

    [Fact]
    public void The_results_return_keeps_the_lobby_and_the_start_scene_and_the_next_start_loads_at_once()
    {
        var loader = _game.RunStart();
        var menu = MainMenu.Instance!;
        _game.CloseTheChapterRewards();

        menu.OnStartButtonClicked(true);
        RunUntil(() => InGame.Instance is { isInitialized: true } && menu.isInitialized && !menu.GameObject.ActiveSelf, "the first battle");
        var hub = InGame.Instance!;
        Assert.True(hub.GameObject.ActiveSelf);
        Assert.Equal(GameDefine.StageType.Normal, hub.StageType);

        Fenwillow.Core.Instance!.gameSceneManager.LoadScene_GamePlayToMainMenu();
        RunUntil(() => menu.GameObject.ActiveSelf, "the lobby");

        // Still the start-up scene with its completed loader: the rules that test for it hold.
        Assert.Equal(GameScenes.StartLoader, SceneManager.ActiveSceneName);
        Assert.Same(loader, StartLoader.Instance);
        Assert.True(loader.loadCompleted);
        Assert.Same(menu, MainMenu.Instance);
        Assert.False(hub.GameObject.ActiveSelf);

        menu.OnStartButtonClicked(true);
        // A first start queues loading steps and hides the lobby later; with the hub already
        // loaded the list stays empty and the lobby is hidden within the call itself.
        Assert.Empty(menu.sequenceList);
        Assert.False(menu.GameObject.ActiveSelf);
        RunUntil(() => hub.Operations.Count(o => o == "AllLoadComplete") == 2, "the second battle");
        Assert.Same(hub, InGame.Instance);
    }
}
