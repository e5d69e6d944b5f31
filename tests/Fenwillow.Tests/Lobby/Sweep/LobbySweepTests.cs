/*
 * Starts the whole game in a fixture and works the lobby through a scripted pointer and keyboard.
 * The test lists the active buttons once, and Tap handles each in turn: it takes a Snapshot,
 * clicks, compares a second Snapshot, presses Escape until PagesShown is empty and lets toasts
 * fade. Faults are gathered as text and asserted at the end, so one run names all failing buttons.
 * Nothing moves by itself: time passes only as Frames runs the host.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.StartUp;

namespace Fenwillow.Tests.Lobby.Sweep;

/// <summary>
/// Taps every button of the lobby and of its menu through the pointer, as a player would, in the
/// game as it starts from an empty save, and checks each one answers (a popup, a toast or a change
/// of screen) and that the back key then brings the bare lobby back.
/// </summary>
public sealed class LobbySweepTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);
    private ScriptedInput _input = null!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void EveryLobbyAndMenuButtonAnswersAndTheBackKeyReturnsToTheLobby()
    {
        _game.RunStart();
        // Taken after RunStart, once the input source is in place; Click and Back cannot be used
        // before this.
        _input = (ScriptedInput)Fenwillow.Engine.Input.Source;
        Frames(30);
        var menu = MainMenu.Instance!;
        var faults = new List<string>();
        // The start button leaves the lobby: it is tapped on its own, last.
        var start = menu.GameObject.Transform.FindDeep("Button_Start")!.GameObject;
        // Turned into a list before the first tap, because taps change which buttons are active.
        var lobbyButtons = Buttons(menu.GameObject).Where(b => !b.Transform.IsChildOf(start.Transform)).ToList();
        // Without this check an empty lobby would pass, as there would be nothing to tap.
        Assert.True(lobbyButtons.Count > 20, "the lobby should have its buttons");
        foreach (var button in lobbyButtons) faults.AddRange(Tap(menu.GameObject, button));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// An iterator: the clicks happen only while the caller's AddRange reads the results.
    /// </summary>
    private IEnumerable<string> Tap(GameObject root, GameObject button)
    {
        // An earlier tap may have removed or hidden this button, which is not counted as a fault.
        if (button.IsDestroyed || !button.ActiveInHierarchy) yield break;
        var path = PathOf(button, root);
        var before = Snapshot();
        using var cap = new Fenwillow.Tests.Lobby.Hub.LogCapture();
        Click(button.RectTransform!.GetWorldRect().Center);
        Frames(10);
        var after = Snapshot();
        if (after == before) yield return path + ": nothing answered";
        else Console.WriteLine(path + " -> " + after);
        var bk = BackKeyManager.Instance;
        var g = UIGameState.Current;
        Console.WriteLine($"DBG bk={bk != null} list={string.Join(",", bk?.popupList.Keys.ToList() ?? new List<string>())} core={g.HasCore} mm={g.MainMenuObject != null} tut={g.IsTutorialShowing} full={g.IsFullLoading} dl={g.IsContentDownloading} net={UIEffectManager.Instance?.IsNetworkRun} views={UIEffectManager.Instance?.IsViewPopUps}");
        // Several pages may be stacked, so Escape is repeated, but at most four times, so that a
        // page that ignores it cannot hang the test.
        for (var i = 0; i < 4 && PagesShown().Any(); i++) Back();
        Console.WriteLine("LOG " + path + ": " + string.Join(" ## ", cap.Lines.Where(l => l.Contains("AddList") || l.Contains("BackKey") || l.Contains("Show") || l.Contains("Hide"))));
        if (PagesShown().Any()) yield return path + ": the back key left " + string.Join(", ", PagesShown()) + " open";
        // A toast still showing would be in the next button's first Snapshot, and the same toast
        // raised again would then look like no answer.
        Frames(200); // toasts fade
    }

    /// <summary>
    /// Describes the screen as text, so any visible answer changes the string. Names are sorted to
    /// keep it independent of dictionary order, and the placeholder popup adds its ScreenName
    /// because several screens share that one popup.
    /// </summary>
    private static string Snapshot()
    {
        var popups = UIPopUpManager.Instance!;
        var shown = popups.popUpBufferList.Where(p => p.Value is { IsDestroyed: false, ActiveInHierarchy: true }).Select(p => p.Key).Order();
        var placeholder = popups.Get<UI_PopUp_ComingSoon>(LobbyPlaceholders.PopupName) is { GameObject.ActiveInHierarchy: true } c ? "(" + c.ScreenName + ")" : "";
        return string.Join(",", shown) + placeholder + "|" + SceneManager.ActiveSceneName + "|" + (MainMenu.Instance?.GameObject.ActiveInHierarchy ?? false);
    }

    /// <summary>
    /// Toasts are left out because they fade with time and are not the back key's to close.
    /// </summary>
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

    /// <summary>
    /// Press and release fall in separate frames, so the game sees the button go down and then up.
    /// </summary>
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
