using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// The lobby at rest, after the start-up: a frame with nothing changing lays out no text or
/// layout again and allocates nothing. The one-second polls are the only frames allowed a small
/// allocation. A frame in which a server exchange is under way is not a steady frame (on a busy
/// machine a start-up request can still be in flight here), so such frames are not counted.
/// </summary>
public sealed class SteadyLobbyFrameTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_steady_lobby_frame_allocates_nothing_and_lays_out_nothing_again()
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

        const int frames = 240;
        var perFrame = new List<long>(frames);
        for (var i = 0; i < frames * 4 && perFrame.Count < frames; i++)
        {
            var busy = StartUpFixture.NetworkBusy();
            var before = GC.GetAllocatedBytesForCurrentThread();
            _game.Host.RunFrame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!busy && !StartUpFixture.NetworkBusy()) perFrame.Add(allocated);
        }
        Assert.Equal(frames, perFrame.Count);

        var allocating = perFrame.Count(b => b > 0);
        Assert.True(allocating <= frames / 60 + 1, $"{allocating} of {frames} frames allocated: {string.Join(", ", perFrame.Where(b => b > 0))}");
        Assert.All(perFrame, b => Assert.True(b <= 256, $"a frame allocated {b} bytes"));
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
