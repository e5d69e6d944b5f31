using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The way into the modes as a player finds it after the first chapter, played from an empty save:
/// the lobby's modes entry and the dungeons' entry are there with their locks, the mode selection
/// opens by a tap, each mode says whether it is open before it is touched, an open mode opens its
/// screen (named, not a refusal), a locked one says what opens it and opens nothing, and a dungeon
/// closed today cannot be entered from its floors.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ModeSelectionPlayTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);
    private readonly ChapterPlayer _player;

    public ModeSelectionPlayTests() => _player = new ChapterPlayer(_game);

    public void Dispose() => _game.Dispose();

    private static UIPopUpManager Popups => UIPopUpManager.Instance!;
    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;

    /// <summary>The mode selection's rows after chapter 1 (stage 6 reached): the screen each opens, and the lock's text while it is locked.</summary>
    public static readonly TheoryData<string, string, string?> Rows = new()
    {
        { "Button_Dungeon", UI_Dungeon.PopupName, null },
        { "Button_Raid", UI_Raid.PopupName, null },
        { "Button_Material", UI_MaterialDungeon.PopupName, null },
        { "Button_EndlessTower", UI_EndlessTower.PopupName, "Reach stage 2-2 to open" },
        { "Button_BattleRoyal", UI_BattleRoyal.PopupName, null },
        { "Button_Temple", UI_PopUp_Mode_Temple.PopupName, "Reach stage 2-3 to open" },
    };

    [Fact]
    public void After_the_first_chapter_every_mode_is_reached_by_taps_from_the_lobby_with_its_lock_shown_before_it_opens()
    {
        // The sample chapter played from the start button to its boss and back to the lobby.
        var (menu, hub) = _player.StartTheChapter(seed: 5);
        _player.Play(() => menu.GameObject.ActiveSelf, "the chapter to end in the lobby", maxFrames: 60 * 60 * 20, keepHeroAlive: true);
        Assert.Equal(1, Store.GetChapterClearCount(GameDefine.DifficultyType.Normal, 1));
        Assert.Equal(6, Store.GetStageMaxReachedLevel(GameDefine.DifficultyType.Normal));
        _game.Host.RunFrames(10);
        _game.CloseTheSkinOffer();
        _game.CloseTheChapterRewards();
        for (var i = 0; i < 4 && UIPopUpManager.IsViewPopUps(); i++) Back();

        // The lobby shows both ways in: the modes entry, named apart from the footer's home tab,
        // and the dungeons' own entry, open now (no padlock).
        var globe = menu.Transform.FindDeep("Button_World")!.GameObject;
        var dungeons = menu.Transform.FindDeep("Button_Dungeon")!.GameObject;
        Assert.True(globe.ActiveInHierarchy && dungeons.ActiveInHierarchy);
        Assert.Contains(globe.GetComponentsInChildren<UIText>(), t => t.Text == "Modes");
        Assert.Equal("World", menu.Transform.FindDeep("Tab_World")!.GetComponentInChildren<UIText>()!.Text);
        Assert.False(Badged(dungeons));
        // The player comes back the next day, a Monday, when the water dungeon is closed.
        _game.Clock.SetUtcNow(StartUpFixture.StartUtc.AddDays(1));
        _game.Host.RunFrames(3);
        Assert.True(LobbyBottomCornerTests.ScrollIntoView((ScriptedInput)Input.Source, _game.Host.RunFrame, dungeons), "the dungeons' entry scrolls into view");
        _player.Tap(dungeons);
        _game.RunUntil(() => Popups.CheckIsView(UI_Dungeon.PopupName), "the dungeon screen from the lobby's dungeons entry");
        EnterAClosedDungeon();
        for (var i = 0; i < 4 && UIPopUpManager.IsViewPopUps(); i++) Back();

        foreach (var row in Rows)
        {
            var (button, screen, requirement) = ((string)row[0], (string)row[1], (string?)row[2]);
            var world = OpenTheModes(globe);
            var entry = world.Transform.FindDeep(button)!.GameObject;
            // Its lock before it is touched: a padlock and what opens it, or neither.
            var caption = entry.Transform.FindDeep("Text_Requirement")!.GameObject;
            Assert.Equal(requirement != null, Badged(entry));
            Assert.Equal(requirement, caption.ActiveInHierarchy ? caption.GetComponent<UIText>()!.Text : null);
            _player.Tap(entry);
            _player.Settle();
            if (requirement == null)
            {
                Assert.True(Popups.CheckIsView(screen), button + " opens " + screen);
                Assert.False(Popups.CheckIsView(UI_Level_Open_Info.PopupName), button + " opened with a refusal");
            }
            else
            {
                Assert.False(Popups.CheckIsView(screen), button + " is locked and opens nothing");
                Assert.StartsWith(requirement.Replace(" to open", "", StringComparison.Ordinal), Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text, StringComparison.Ordinal);
            }
            for (var i = 0; i < 6 && UIPopUpManager.IsViewPopUps(); i++) Back();
        }

        // Two of the open modes played from the screens the taps opened, to their results and back:
        // the fire dungeon's first floor (its ticket spent, its gold granted) and today's raid boss.
        var steps = new PlaySteps(_game, _player);
        _player.Tap(OpenTheModes(globe).Transform.FindDeep("Button_Dungeon")!.GameObject);
        var (_, _, won) = steps.PlayTheFirstFireFloor();
        _game.Host.RunFrames(3);
        _player.Tap(won.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        _player.Play(() => menu.GameObject.ActiveSelf && Popups.CheckIsView(UI_Dungeon.PopupName), "the lobby with the dungeon screen", maxFrames: 60 * 60);
        for (var i = 0; i < 6 && UIPopUpManager.IsViewPopUps(); i++) Back();
        // The chapter's popup had the first return: the skin offer comes with this one, once the lobby is bare.
        _game.Host.RunFrames(3);
        _game.CloseTheSkinOffer();
        _player.Tap(OpenTheModes(globe).Transform.FindDeep("Button_Raid")!.GameObject);
        steps.RaidTheFirstBoss();
        Assert.True(_game.ReportedErrors.Count == 0, string.Join("\n", _game.ReportedErrors));
    }

    // On the dungeon screen, a dungeon closed today: its floors say so, and their entrance starts nothing.
    private void EnterAClosedDungeon()
    {
        var screen = Popups.Get<UI_Dungeon>(UI_Dungeon.PopupName)!;
        _player.Settle();
        var closed = screen.ui_Dungeon_Buttons.Single(b => b.Btn_Off is { ActiveInHierarchy: true });
        Assert.Equal(GameDefine.DungeonType.Water, closed.CurrentDungeonType);
        _player.Tap(closed.GameObject);
        _game.Host.RunFrames(3);
        var floor = screen.GameObject.Transform.FindDeep("UI_DungeonItem_Floor_1")!.GameObject.GetComponent<UI_DungeonItem_Floor>()!;
        Assert.Equal((false, false, false), floor.ButtonStates());
        Assert.Equal("Closed today", floor.Text_Entrance!.Text);
        var tickets = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket);
        _player.Tap(floor.Transform.FindDeep("Btn_Entrance")!.GameObject);
        _game.Host.RunFrames(3);
        Assert.False(InGame.IsBattleActive);
        Assert.Equal(tickets, TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket));
        Assert.True(screen.IsButtonFace, "the closed floor sends the screen back to its dungeons");
    }

    private UI_PopUp_World OpenTheModes(GameObject globe)
    {
        Assert.True(LobbyBottomCornerTests.ScrollIntoView((ScriptedInput)Input.Source, _game.Host.RunFrame, globe), "the modes entry scrolls into view");
        _player.Tap(globe);
        _game.RunUntil(() => Popups.CheckIsView(UI_PopUp_World.PopupName), "the mode selection");
        _game.Host.RunFrames(2);
        var world = Popups.Get<UI_PopUp_World>(UI_PopUp_World.PopupName)!;
        Assert.Contains(world.GameObject.GetComponentsInChildren<UIText>(), t => t.Text == "Game modes");
        return world;
    }

    private static bool Badged(GameObject entry) =>
        entry.GetComponentsInChildren<Transform>().Any(t => t.GameObject.Name == "LockBadge" && t.GameObject.ActiveInHierarchy);

    private void Back()
    {
        var keys = (ScriptedInput)Input.Source;
        keys.Press(KeyCode.Escape);
        _game.Host.RunFrame();
        keys.Release(KeyCode.Escape);
        _game.Host.RunFrames(3);
        _player.Settle();
    }
}
