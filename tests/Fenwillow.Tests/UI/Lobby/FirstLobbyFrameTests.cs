/*
 * Boots the game from its start loader with a server until the main menu is active, then checks
 * the last frame's texts and tab positions without running another frame, which could hide a late
 * layout.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>The very first frame the lobby is drawn in is already laid out and worded.</summary>
public sealed class FirstLobbyFrameTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheFirstDrawnLobbyFrameHasNoRawTextAndItsTabsInARow()
    {
        SceneManager.LoadScene(GameScenes.StartLoader);
        _game.RunUntil(() => MainMenu.Instance is { GameObject.ActiveInHierarchy: true }, "the lobby to show");
        var texts = _game.Renderer.TextsLastFrame.Where(ScreenChecks.IsRaw).ToList();
        Assert.True(texts.Count == 0, "raw texts on the first lobby frame: " + string.Join(" | ", texts));
        var tabs = MainMenu.Instance!.GameObject.Transform.FindDeep("Tabs")!;
        var lefts = Enumerable.Range(0, tabs.ChildCount).Select(i => tabs.GetChild(i).GameObject)
            .Where(g => g.ActiveSelf).Select(g => g.RectTransform!.GetWorldRect().Min.X).ToList();
        // Needed beside the order check: tabs still stacked at one spot, say 0, 0, 0, already
        // equal their sorted list.
        Assert.Equal(lefts.Count, lefts.Distinct().Count());
        Assert.Equal(lefts.Order(), lefts);
    }
}
