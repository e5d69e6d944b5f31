/*
 * Opens each of five screens in each of five window sizes, 25 cases in all, and collects layout
 * faults from ScreenChecks. A case builds a hub of the given size, brings up its screen with Open,
 * runs 30 frames so the layout can settle, then checks the active root objects of all scenes. The
 * faults are joined into one message that names the screen and the size.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Lobby.Hub;

namespace Fenwillow.Tests.Lobby.Sweep;

/// <summary>
/// The lobby and its main popups in every window shape a player may give the game: nothing
/// drawn outside the window and no text below the readable minimum.
/// </summary>
public class WindowShapeTests
{
    public enum Screen { Lobby, Options, Growth, Menu, Placeholder }

    public static TheoryData<int, int, Screen> Cases()
    {
        var data = new TheoryData<int, int, Screen>();
        foreach (var (w, h) in new[] { (450, 800), (1200, 700), (450, 1000), (720, 1280), (1280, 720) })
            foreach (var screen in Enum.GetValues<Screen>())
                data.Add(w, h, screen);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreenFitsTheWindowWithReadableText(int width, int height, Screen screen)
    {
        using var hub = new HubFixture(width, height);
        Open(hub, screen);
        for (var i = 0; i < 30; i++) hub.Rig.Host.RunFrame();
        var faults = new List<string>();
        foreach (var top in SceneRoots())
        {
            faults.AddRange(ScreenChecks.OutsideWindow(top, width, height));
            faults.AddRange(ScreenChecks.TooSmall(top));
        }
        // The same fault text can come up more than once, so duplicates are dropped from the
        // message.
        Assert.True(faults.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", faults.Distinct()));
    }

    internal static IEnumerable<GameObject> SceneRoots() =>
        SceneManager.AllScenes.SelectMany(s => s.RootObjects).Where(g => g.ActiveInHierarchy);

    /// <summary>
    /// Lobby has no branch because the hub already shows it. A new Screen value joins Cases by
    /// itself but needs a branch here, or its cases would only check the lobby again.
    /// </summary>
    internal static void Open(HubFixture hub, Screen screen)
    {
        switch (screen)
        {
            case Screen.Options: hub.Popups.Show(UI_GameOption.PopupName); break;
            case Screen.Growth: hub.Footer.OnGrowthButtonClicked(); break;
            case Screen.Menu: hub.Top.OnMenuButtonClicked(); break;
            case Screen.Placeholder: LobbyPlaceholders.Show("UI_PopUp_MailBox"); break;
        }
    }
}
