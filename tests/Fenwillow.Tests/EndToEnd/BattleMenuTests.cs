using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The battle top bar's menu, for a player past every gate: each entry it shows, tapped from a
/// freshly opened menu in the middle of a fight, opens over the fight and, once the back key has
/// closed what it opened, leaves the same fight running: no lobby under the fight's interface, no
/// village or town page with the fight's buttons on top, the chapter not lost.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class BattleMenuTests
{
    [Fact]
    public void Every_entry_of_the_battle_menu_keeps_the_fight_going_once_closed()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        var player = new ChapterPlayer(game);
        var (menu, hub) = player.StartTheChapter(2);
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        store.SetHeroMaxReachedLevel(999);
        store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, StageDataUtils.GetChapterLastStage(StageDataUtils.StagesPerChapter.Count));
        Fenwillow.Core.Instance.tutorialManager.Test_AddAllTutorialProgress();
        game.RunUntil(() => hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress && hub.TransitionType == StageManager.TransitionType.None,
            "the first stage to open");
        // The fight is held where it is (nobody's life runs down), so only the menu can change it.
        var hold = new GameObject("hold").AddComponent<OnEveryFrame>();
        hold.Action = () =>
        {
            if (InGame.player is { isAlive: true } hero) hero.hp = hero.maxHp;
            foreach (var m in hub.monsterManager?.monsterList ?? []) if (m.isAlive) m.hp = m.maxHp;
        };
        var scene = SceneManager.ActiveSceneName;
        // The lobby waits hidden behind the fight as the fight left it: which of its footer's tabs is
        // lit is seen in which of the footer's parts are switched on.
        var footer = menu.ui_Footer!.GameObject;
        string Lobby() => string.Join(",", footer.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name));
        var lobby = Lobby();
        var popups = UIPopUpManager.Instance!;
        var menuButton = OutGame.Instance!.ui_Top!.GameObject.Transform.FindDeep("Btn_Menu")!.GameObject;

        var popup = OpenMenu(game, player, menuButton)!;
        var entries = popup.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject.Name).Distinct().ToList();
        Assert.True(entries.Count >= 10, "the menu lists its entries: " + string.Join(", ", entries));
        var faults = new List<string>();
        string? previous = null;
        foreach (var name in entries)
        {
            var menuObject = OpenMenu(game, player, menuButton);
            if (menuObject is not { ActiveInHierarchy: true })
            {
                faults.Add("after " + previous + " the menu does not open (the scene is " + SceneManager.ActiveSceneName + ")");
                break;
            }
            if (menuObject.Transform.FindDeep(name)?.GameObject is not { ActiveInHierarchy: true } entry) continue;
            previous = name;
            player.Tap(entry);
            game.Host.RunFrames(30);
            for (var i = 0; i < 6 && Shown().Any(); i++)
            {
                player.Settle();
                var input = (ScriptedInput)Fenwillow.Engine.Input.Source;
                input.Press(KeyCode.Escape);
                game.Host.RunFrame();
                input.Release(KeyCode.Escape);
                game.Host.RunFrames(5);
            }
            var state = new List<string>();
            if (Shown().Any()) state.Add("left open: " + string.Join(", ", Shown()));
            if (menu.GameObject.ActiveInHierarchy) state.Add("the lobby is shown");
            if (Lobby() != lobby) state.Add("the lobby behind the fight turned to another tab");
            if (!InGame.IsBattleActive) state.Add("the fight is gone");
            if (SceneManager.ActiveSceneName != scene) state.Add("the scene is " + SceneManager.ActiveSceneName);
            if (hub.stageManager.StageProgressCondition != GameDefine.StageProgressCondition.Progress) state.Add("the stage is " + hub.stageManager.StageProgressCondition);
            if (hub.IsPause) state.Add("the fight stays paused");
            if (state.Count > 0)
            {
                faults.Add(name + ": " + string.Join("; ", state));
                break;
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Every entry the battle's menu shows answers a tap: its screen opens over the fight (and the
    /// back key closes it), or a toast says why not. A feature that has just opened keeps its guide
    /// for the lobby, and in a fight its gate refuses without a word: the menu answers for it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_entry_of_the_battle_menu_answers_its_tap_with_its_screen_or_a_toast(bool guidesStillToCome)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        var player = new ChapterPlayer(game);
        var (_, hub) = player.StartTheChapter(2);
        var core = Fenwillow.Core.Instance!;
        var store = core.userSecureDataManager;
        store.SetHeroMaxReachedLevel(999);
        store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, StageDataUtils.GetChapterLastStage(StageDataUtils.StagesPerChapter.Count));
        core.tutorialManager.Test_AddAllTutorialProgress();
        if (guidesStillToCome)
        {
            // Every feature open, none of their guides played yet (as at the level a feature opens).
            var guides = Enum.GetValues<SystemOpenKey>().Select(k => LevelGateRules.GetRequirement(k)?.TutorialKey).Distinct(StringComparer.Ordinal);
            foreach (var guide in guides)
                if (Enum.TryParse<TutorialManager.TutorialType>(guide, out var type)) core.tutorialManager.Test_RemoveTutorialProgress(type);
        }
        game.RunUntil(() => hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress && hub.TransitionType == StageManager.TransitionType.None,
            "the first stage to open");
        var hold = new GameObject("hold").AddComponent<OnEveryFrame>();
        hold.Action = () =>
        {
            if (InGame.player is { isAlive: true } hero) hero.hp = hero.maxHp;
            foreach (var m in hub.monsterManager?.monsterList ?? []) if (m.isAlive) m.hp = m.maxHp;
        };
        var popups = UIPopUpManager.Instance!;
        var menuButton = OutGame.Instance!.ui_Top!.GameObject.Transform.FindDeep("Btn_Menu")!.GameObject;
        var opener = new RecordingOpener();
        var oldOpener = PlatformServices.UrlOpener;
        PlatformServices.UrlOpener = opener;
        try
        {
            var entries = OpenMenu(game, player, menuButton)!.GetComponentsInChildren<Button>().Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.GameObject.Name).Where(n => n != "Btn_Close").Distinct().ToList();
            Assert.True(entries.Count >= 10, "the menu lists its entries: " + string.Join(", ", entries));
            var faults = new List<string>();
            foreach (var name in entries)
            {
                if (OpenMenu(game, player, menuButton)?.Transform.FindDeep(name)?.GameObject is not { ActiveInHierarchy: true } entry) continue;
                player.Tap(entry);
                game.Host.RunFrames(30);
                var screens = Shown().Where(p => p != UI_Popup_Menu.PopupName).ToList();
                var toasts = Shown(toasts: true).Where(UIPopUpManager.ToastNames.Contains).ToList();
                // The notice entry asks the server, which has no notice today: an empty list shows nothing.
                var noNoticeToday = name == "Btn_Notice" && SupportMessages.IsGMMessageListUpdate;
                if (screens.Count == 0 && toasts.Count == 0 && !noNoticeToday) faults.Add(name + ": no screen, no toast" + (Shown().Any() ? " (the menu stays)" : ""));
                if (noNoticeToday && (screens.Count > 0 || toasts.Count > 0)) faults.Add(name + ": an empty notice list shows " + string.Join(", ", screens.Concat(toasts)));
                for (var i = 0; i < 6 && Shown().Any(); i++)
                {
                    player.Settle();
                    var input = (ScriptedInput)Fenwillow.Engine.Input.Source;
                    input.Press(KeyCode.Escape);
                    game.Host.RunFrame();
                    input.Release(KeyCode.Escape);
                    game.Host.RunFrames(5);
                }
                if (Shown().Any()) faults.Add(name + ": the back key leaves open " + string.Join(", ", Shown()));
                if (hub.IsPause) faults.Add(name + ": the fight stays paused");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            PlatformServices.UrlOpener = oldOpener;
        }
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];
        public void OpenURL(string url) => Opened.Add(url);
    }

    // The menu's popup is built once and kept: the doors the fight's menu hid stayed hidden in the
    // lobby's menu until the game restarted (26 entries became 21). Each opening lists the doors
    // of where it opens, whichever of the two opened first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lobby_menu_lists_its_doors_again_after_the_battle_menu_hid_them(bool openedInTheLobbyFirst)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        var player = new ChapterPlayer(game);
        InGame.BattleSeed = () => 2;
        game.RunStart();
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        store.SetHeroMaxReachedLevel(999);
        store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, StageDataUtils.GetChapterLastStage(StageDataUtils.StagesPerChapter.Count));
        Fenwillow.Core.Instance.tutorialManager.Test_AddAllTutorialProgress();
        player.CloseTheDailyBonus();
        var lobby = MainMenu.Instance!;
        var popups = UIPopUpManager.Instance!;
        var lobbyMenuButton = lobby.GameObject.Transform.FindDeep("Button_Menu")!.GameObject;
        var faults = new List<string>();

        if (openedInTheLobbyFirst) Check("the lobby, before any fight", lobbyMenuButton, shown: true);
        game.PressStart(lobby);
        game.RunUntil(() => InGame.Instance is { isInitialized: true } && !lobby.GameObject.ActiveSelf, "the first battle");
        var hub = InGame.Instance!;
        game.RunUntil(() => hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress && hub.TransitionType == StageManager.TransitionType.None,
            "the first stage to open");
        var top = OutGame.Instance!.ui_Top!.GameObject;
        Check("the fight", top.Transform.FindDeep("Btn_Menu")!.GameObject, shown: false);

        // Leaving as a player does: pause, home, yes, and the defeat's button.
        TapAt(top, "Btn_Pause");
        TapAt(popups.popUpBufferList[UI_Pause.PopupName], "Btn_Home");
        TapAt(popups.popUpBufferList[UI_Popup_ReturnToMainMenu.PopupName], "Btn_Yes");
        game.RunUntil(() => popups.CheckIsView(GameResultManager.LosePopup), "the defeat result");
        TapAt(popups.popUpBufferList[GameResultManager.LosePopup], "Btn_Close");
        game.RunUntil(() => lobby.GameObject.ActiveSelf && !InGame.IsBattleActive, "the lobby after the fight");
        // The lobby greets a player past the first chapter with the skin offer; it is declined.
        game.RunUntil(() => popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName), "the skin offer");
        popups.Hide(UI_PopUp_CharacterSkin_Recommend.PopupName);
        Check("the lobby, after the fight", lobbyMenuButton, shown: true);
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        void Check(string where, GameObject menuButton, bool shown)
        {
            for (var i = 0; i < 600 && Shown(toasts: true).Any(); i++) game.Host.RunFrame();
            player.Tap(menuButton);
            game.Host.RunFrames(3);
            if (popups.Get<UI_Popup_Menu>(UI_Popup_Menu.PopupName) is not { GameObject.ActiveInHierarchy: true } menu)
            {
                faults.Add("in " + where + " the menu does not open; open: " + string.Join(", ", Shown(toasts: true)) + "; the tap meets " + EventSystem.Raycast(menuButton.RectTransform!.GetWorldRect().Center)?.Name);
                return;
            }
            var wrong = menu.LobbyDoors.Where(d => d != null && d.ActiveInHierarchy != shown).Select(d => d!.Name).ToList();
            if (wrong.Count > 0) faults.Add("in " + where + (shown ? " the menu misses " : " the menu lists ") + string.Join(", ", wrong));
            popups.Hide(UI_Popup_Menu.PopupName);
            game.Host.RunFrames(3);
        }

        void TapAt(GameObject parent, string button)
        {
            game.Host.RunFrames(20);
            player.Tap(parent.Transform.FindDeep(button)!.GameObject);
            game.Host.RunFrames(3);
        }
    }

    // The battle menu, opened by the top bar's button once no toast stands over it.
    private static GameObject? OpenMenu(StartUpFixture game, ChapterPlayer player, GameObject menuButton)
    {
        var popups = UIPopUpManager.Instance!;
        for (var i = 0; i < 600 && Shown(toasts: true).Any(); i++) game.Host.RunFrame();
        if (!popups.CheckIsView(UI_Popup_Menu.PopupName)) player.Tap(menuButton);
        game.Host.RunFrames(3);
        return popups.popUpBufferList.GetValueOrDefault(UI_Popup_Menu.PopupName);
    }

    // The popups on screen; the toasts only when asked for.
    private static IEnumerable<string> Shown(bool toasts = false) => UIPopUpManager.Instance!.popUpBufferList
        .Where(p => (toasts || !UIPopUpManager.ToastNames.Contains(p.Key)) && p.Value is { IsDestroyed: false, ActiveInHierarchy: true })
        .Select(p => p.Key);

    private sealed class OnEveryFrame : Behaviour
    {
        public Action? Action { get; set; }
        protected override void Update() => Action?.Invoke();
    }
}
