using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The lobby at rest, after the start-up: a frame with nothing changing lays out no text or
/// layout again, and still draws its texts.
/// </summary>
public sealed class SteadyLobbyFrameTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_steady_lobby_frame_lays_out_nothing_again()
    {
        _game.RunStart();
        Assert.True(MainMenu.Instance!.GameObject.ActiveInHierarchy);
        // The chapter rewards' wait for a video is no steady lobby frame: they are closed first.
        _game.CloseTheChapterRewards();
        // The roulette monster's walk-on is an event, not a steady frame, and its rolled walk and
        // run times may outlast the settling frames (by how long the start's server replies took):
        // the day's walk-ons are used up and the one under way is sent off.
        var store = UserSecureDataManager.Instance!;
        var roulette = store.GetMainMainMeunADRouletteData();
        roulette.showCount = long.MaxValue;
        roulette.waitTick = long.MaxValue;
        store.SetMainMenuADRouletteData(roulette);
        if (MainMenu.Instance.MenuADRoulette is { } board)
        {
            board.GameObject.SetActive(false);
            board.GameObject.SetActive(true);
        }
        _game.Host.RunFrames(600); // pop-ins, tweens and first timers settle

        var labels = LiveOf<Label>();
        var groups = LiveOf<LayoutGroup>();
        var layoutsBefore = labels.Sum(l => l.LayoutCount) + groups.Sum(g => g.LayoutCount);

        _game.Host.RunFrames(240);

        Assert.Equal(layoutsBefore, labels.Sum(l => l.LayoutCount) + groups.Sum(g => g.LayoutCount));
        Assert.True(_game.Renderer.TextsLastFrame.Count > 10, "the lobby should be drawing its texts");
    }

    private static List<T> LiveOf<T>() where T : class
    {
        var found = new List<T>();
        foreach (var scene in SceneManager.AllScenes)
            foreach (var root in scene.RootObjects)
                found.AddRange(root.GetComponentsInChildren<T>());
        return found;
    }
}
