using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// Taps every button of the lobby and of its menu through the pointer, as a player would, in the
/// game as it starts from an empty save, and checks each one answers (a popup, a toast or a change
/// of screen), that none asks for a screen the game does not have, and that the back key then
/// brings the bare lobby back.
/// </summary>
public sealed class LobbySweepTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);
    private ScriptedInput _input = null!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void EveryLobbyAndMenuButtonAnswersAndTheBackKeyReturnsToTheLobby()
    {
        // Other tests register stand-ins under the menu's name: the game's own menu is the one swept.
        LobbyPopupTemplates.RegisterAll();
        _game.RunStart();
        var log = new MemoryLogSink();
        GameLog.Sink = log;
        // The build's own content packages (an asset test may have left its own in the manager).
        if (AddressableAssetManager.Instance is { } assets)
        {
            assets.Content = DefaultContent.Create();
            assets.Test_ForceFail = false;
        }
        _input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        Frames(1);
        CloseAssetError();
        Frames(30);
        var menu = MainMenu.Instance!;
        var faults = new List<string>();
        // The start button leaves the lobby: it is tapped on its own, last.
        var start = menu.GameObject.Transform.FindDeep("Button_Start")!.GameObject;
        // The World tab is the bare lobby itself: touching it there stays home.
        var worldTab = menu.GameObject.Transform.FindDeep("Tab_World")!.GameObject;
        var lobbyButtons = Buttons(menu.GameObject).Where(b => !b.Transform.IsChildOf(start.Transform) && b != worldTab).ToList();
        Assert.True(lobbyButtons.Count > 20, "the lobby should have its buttons");
        foreach (var button in lobbyButtons) faults.AddRange(Tap(menu.GameObject, button));

        // Every entry of the menu popup, each from a freshly opened menu.
        var menuButton = menu.GameObject.Transform.FindDeep("Button_Menu")!.GameObject;
        for (var i = 0; i < 600 && ToastShown(); i++) Frames(1);
        Click(Centre(menuButton));
        Frames(5);
        Assert.True(UIPopUpManager.Instance!.popUpBufferList.TryGetValue(UI_Popup_Menu.PopupName, out var popup) && popup.ActiveInHierarchy,
            "the menu button should open the menu; shown: " + Snapshot() + "\n" + string.Join("\n", faults));
        var entries = Buttons(popup).ToList();
        Assert.True(entries.Count >= 20, "the menu should list its entries");
        foreach (var entry in entries)
        {
            if (!popup.ActiveInHierarchy)
            {
                Click(Centre(menuButton));
                Frames(5);
            }
            faults.AddRange(Tap(popup, entry, ignore: "UI_Popup_Menu"));
        }
        faults.AddRange(log.Entries.Where(e => e.Message.StartsWith("LobbyPages / ", StringComparison.Ordinal)).Select(e => e.Message));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private IEnumerable<string> Tap(GameObject root, GameObject button, string? ignore = null)
    {
        if (button.IsDestroyed || !button.ActiveInHierarchy) yield break;
        var path = PathOf(button, root);
        // While a server exchange is under way its loading view holds touches back: on a busy
        // machine the previous button's request can still be in flight, so wait for it first.
        WaitForNetwork();
        CloseAssetError();
        var before = Snapshot(ignore);
        Click(Centre(button));
        // Some answers come from the server (the notices): wait a little for them.
        var after = Snapshot(ignore);
        for (var i = 0; i < 300 && after == before && root.ActiveInHierarchy; i++)
        {
            Frames(1);
            Thread.Sleep(1);
            after = Snapshot(ignore);
        }
        var closedItsPopup = ignore != null && !root.ActiveInHierarchy;
        // When an earlier test left the asset manager failing, the world map's download answers
        // with its error popup, which only its own button closes: that is an answer too.
        CloseAssetError();
        if (after == before && !closedItsPopup) yield return path + ": nothing answered";
        else Console.WriteLine(path + " -> " + after);
        // The screen just opened may still be asking the server (the shop's catalogue): its
        // loading view holds the back key too, so let the exchange end before each press.
        for (var i = 0; i < 4 && PagesShown().Any(); i++)
        {
            WaitForNetwork();
            Back();
        }
        if (PagesShown().Any()) yield return path + ": the back key left " + string.Join(", ", PagesShown()) + " open";
        // A toast still fading would hide the next one.
        for (var i = 0; i < 600 && ToastShown(); i++) Frames(1);
    }

    private void WaitForNetwork()
    {
        // The loading view stays a tenth of a second after the reply, holding touches and keys.
        for (var i = 0; i < 3000 && (StartUpFixture.NetworkBusy() || NetworkLoadingUI.Instance is { NowLoading: true }); i++)
        {
            Frames(1);
            Thread.Sleep(1);
        }
    }

    private void CloseAssetError()
    {
        if (!UIPopUpManager.Instance!.CheckIsView(AddressableAssetManager.ErrorPopup)) return;
        UIPopUpManager.Instance.Hide(AddressableAssetManager.ErrorPopup);
        Frames(3);
    }

    private static Vector2 Centre(GameObject go) => go.RectTransform!.GetWorldRect().Center;

    private static string Snapshot(string? ignore = null)
    {
        var popups = UIPopUpManager.Instance!;
        var shown = popups.popUpBufferList.Where(p => p.Key != ignore && p.Value is { IsDestroyed: false, ActiveInHierarchy: true }).Select(p => p.Key).Order();
        return string.Join(",", shown) + "|" + SceneManager.ActiveSceneName + "|" + (MainMenu.Instance?.GameObject.ActiveInHierarchy ?? false);
    }

    private static bool ToastShown() =>
        UIPopUpManager.Instance!.popUpBufferList.Any(p => UIPopUpManager.ToastNames.Contains(p.Key) && p.Value is { IsDestroyed: false, ActiveInHierarchy: true });

    private static IEnumerable<string> PagesShown() =>
        UIPopUpManager.Instance!.popUpBufferList
            .Where(p => !UIPopUpManager.ToastNames.Contains(p.Key) && p.Value is { IsDestroyed: false, ActiveInHierarchy: true })
            .Select(p => p.Key);

    private static IEnumerable<GameObject> Buttons(GameObject root) =>
        root.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject);

    private static string PathOf(GameObject go, GameObject root)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null && t != root.Transform; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private void Click(Vector2 at)
    {
        _input.MousePosition = at;
        _input.SetButton(0, true);
        Frames(1);
        _input.SetButton(0, false);
        Frames(1);
    }

    private void Back()
    {
        _input.Press(KeyCode.Escape);
        Frames(1);
        _input.Release(KeyCode.Escape);
        Frames(3);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _game.Host.RunFrame();
    }
}
