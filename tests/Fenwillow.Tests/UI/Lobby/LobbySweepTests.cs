using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.UI.Lobby;

/// <summary>
/// Taps every button of the lobby and of its menu through the pointer, as a player would, in the
/// game as it starts from an empty save, and checks each one answers (a popup, a toast or a change
/// of screen), that none asks for a screen the game does not have, and that the back key then
/// brings the bare lobby back; then again for a player past every level and stage gate with every
/// tutorial played, so each gated entry opens its screen rather than its lock.
/// </summary>
public sealed class LobbySweepTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true);
    private ScriptedInput _input = null!;
    private readonly LobbyTaps _taps;

    public LobbySweepTests() => _taps = new LobbyTaps(_game);

    public void Dispose() => _game.Dispose();

    private bool _unlocked;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryLobbyAndMenuButtonAnswersAndTheBackKeyReturnsToTheLobby(bool unlocked)
    {
        // Other tests register stand-ins under the menu's name: the game's own menu is the one swept.
        LobbyPopupTemplates.RegisterAll();
        _game.RunStart();
        _unlocked = unlocked;
        if (unlocked)
        {
            var core = Fenwillow.Core.Instance!;
            core.userSecureDataManager.SetHeroMaxReachedLevel(999);
            core.userSecureDataManager.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, StageDataUtils.GetChapterLastStage(StageDataUtils.StagesPerChapter.Count));
            core.tutorialManager.Test_AddAllTutorialProgress();
            // Progress comes from battles, and the return to the lobby re-checks its entries.
            MainMenu.Instance!.RefreshCheckEnable();
        }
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
        // The popups the lobby opens on its own at the start (the event's rewards) are closed first,
        // as a player would: a tap on the chapter card under them answered with the reward's item.
        for (var i = 0; i < 4 && PagesShown().Any(); i++)
        {
            WaitForNetwork();
            Back();
        }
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
        // The village entry leaves the lobby for the village: it is tapped last.
        var entries = Buttons(popup).OrderBy(b => b.Name == "Btn_Village").ToList();
        Assert.True(entries.Count >= 20, "the menu should list its entries");
        string? previous = null;
        foreach (var entry in entries)
        {
            if (!popup.ActiveInHierarchy)
            {
                // An answer from the server (the notices' toast) may come after the tap's own wait.
                WaitForNetwork();
                for (var i = 0; i < 600 && ToastShown(); i++) Frames(1);
                Click(Centre(menuButton));
                Frames(5);
                if (!popup.ActiveInHierarchy)
                {
                    faults.Add("after " + previous + " the menu does not open again; shown: " + Snapshot());
                    break;
                }
            }
            previous = entry.Name;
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
        // A square below its column's view is turned into view first, as a player would.
        if (button.GetComponentInParent<LobbyEntryColumn>() != null) LobbyBottomCornerTests.ScrollIntoView(_input, () => Frames(1), button);
        var before = Snapshot(ignore);
        var pagesBefore = PagesShown().Where(p => p != ignore).ToHashSet();
        var badged = WearsALockBadge(button);
        var sceneBefore = SceneManager.ActiveSceneName;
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
        // A notice button asks the server, which has no notice today: an empty list shows nothing.
        var noNoticeToday = button.Name is "Button_Notice" or "Btn_Notice" && SupportMessages.IsGMMessageListUpdate;
        if (after == before && !closedItsPopup && !noNoticeToday) yield return path + ": nothing answered";
        if (noNoticeToday && ToastShown()) yield return path + ": an empty notice list shows a toast";
        else Console.WriteLine(path + " -> " + after);
        // A lock badge and the lock agree: an entry wearing one refuses (nothing opens, its lock
        // says what opens it), and an entry its lock refuses wears one before it is touched.
        var opened = PagesShown().Where(p => p != ignore && !pagesBefore.Contains(p)).ToList();
        var left = SceneManager.ActiveSceneName != sceneBefore || MainMenu.Instance is not { GameObject.ActiveInHierarchy: true };
        if (badged && (opened.Count > 0 || left)) yield return path + ": wears a lock badge but opens " + (opened.Count > 0 ? string.Join(", ", opened) : "another screen");
        if (!badged && RefusalToast() is { } refusal) yield return path + ": refuses (" + refusal + ") without a lock badge";
        if (_unlocked && LockToast() is { } lockText) yield return path + ": the unlocked player was shown its lock (" + lockText + ")";
        // The screen just opened may still be asking the server (the shop's catalogue): its
        // loading view holds the back key too, so let the exchange end before each press.
        for (var i = 0; i < 4 && PagesShown().Any(); i++)
        {
            WaitForNetwork();
            // A reveal (the free box's items, one by one) closes only once it has played.
            if (EffectsShown().Any()) Frames(240);
            Back();
        }
        if (PagesShown().Any()) yield return path + ": the back key left " + string.Join(", ", PagesShown()) + " open";
        // A toast still fading would hide the next one.
        for (var i = 0; i < 600 && ToastShown(); i++) Frames(1);
    }

    private void WaitForNetwork() => _taps.WaitForNetwork();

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
        var shown = popups.popUpBufferList.Where(p => p.Key != ignore && p.Value is { IsDestroyed: false, ActiveInHierarchy: true }).Select(p => p.Key).Concat(EffectsShown()).Order();
        // The chevron under a square column answers by turning the column.
        var columns = MainMenu.Instance?.GetComponentsInChildren<LobbyEntryColumn>().Select(c => c.Offset.Y.ToString("0", System.Globalization.CultureInfo.InvariantCulture)) ?? [];
        return string.Join(",", shown) + "|" + SceneManager.ActiveSceneName + "|" + (MainMenu.Instance?.GameObject.ActiveInHierarchy ?? false) + "|" + string.Join(",", columns);
    }

    // The toast of a level or stage gate the player has not passed, if one is shown.
    private static string? LockToast()
    {
        if (UIPopUpManager.Instance!.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName) is not { GameObject.ActiveInHierarchy: true, viewText: { } text }) return null;
        foreach (var key in new[] { LevelGateRules.LockLevelKey, LevelGateRules.LockStageKey })
        {
            var format = LocalizationService.GetTranslation(key) ?? key;
            var prefix = format[..Math.Max(0, format.IndexOf('{', StringComparison.Ordinal))];
            if (prefix.Length > 0 && text.Text.Contains(prefix, StringComparison.Ordinal)) return text.Text;
        }
        return null;
    }

    // The toast a refusing gate shows (what opens the feature), if one is shown.
    private static string? RefusalToast()
    {
        if (UIPopUpManager.Instance!.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName) is not { GameObject.ActiveInHierarchy: true, viewText: { } text }) return null;
        foreach (var key in new[] { "UI_Level_Open_Info_View_Stage", "UI_Level_Open_Info_View_Level", "UI_Level_Open_Info_View_LevelAndStage",
                     "UI_Level_Open_Info_View_LevelOrStage", "UI_Level_Open_Info_View_None" })
        {
            var format = LocalizationService.GetTranslation(key) ?? key;
            var prefix = format.IndexOf('{', StringComparison.Ordinal) is var brace and >= 0 ? format[..brace] : format;
            if (prefix.Length > 0 && text.Text.StartsWith(prefix, StringComparison.Ordinal)) return text.Text;
        }
        return null;
    }

    // A padlock badge shown on the control (the level gates' badge, beside their overlay).
    private static bool WearsALockBadge(GameObject button) =>
        button.GetComponentsInChildren<Transform>().Any(t => t.GameObject.Name == "LockBadge" && t.GameObject.ActiveInHierarchy);

    private static bool ToastShown() =>
        UIPopUpManager.Instance!.popUpBufferList.Any(p => UIPopUpManager.ToastNames.Contains(p.Key) && p.Value is { IsDestroyed: false, ActiveInHierarchy: true });

    // A full-screen effect (the free box's reveal) hides the lobby and the popups under it.
    private static IEnumerable<string> EffectsShown() =>
        UIEffectManager.Instance?.popUpBufferList.Where(p => p.Value is { IsDestroyed: false, ActiveInHierarchy: true }).Select(p => p.Key) ?? [];

    private static IEnumerable<string> PagesShown() =>
        UIPopUpManager.Instance!.popUpBufferList
            .Where(p => !UIPopUpManager.ToastNames.Contains(p.Key) && p.Value is { IsDestroyed: false, ActiveInHierarchy: true })
            .Select(p => p.Key).Concat(EffectsShown());

    private static IEnumerable<GameObject> Buttons(GameObject root) =>
        root.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject);

    private static string PathOf(GameObject go, GameObject root)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null && t != root.Transform; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    private void Click(Vector2 at) => _taps.Click(at);

    private void Back() => _taps.Back();

    private void Frames(int n) => _taps.Frames(n);
}
