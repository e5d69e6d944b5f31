using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// From a save made by playing the sample's two chapters (every mode's lock open), each mode as a
/// player reaches it: the lobby's modes entry, the mode's row, its screen, and one floor, board or
/// match played to its result, with the numbers the screens show checked; and every entry of the
/// lobby's menu and footer tapped, each opening the screen it names or, locked, saying what opens it.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class EveryModePlayedTests(PlayedSave save) : IClassFixture<PlayedSave>, IDisposable
{
    private StartUpFixture? _game;
    private ChapterPlayer? _player;

    public void Dispose() => _game?.Dispose();

    private static UIPopUpManager Popups => UIPopUpManager.Instance!;
    private static UserSecureDataManager Store => Fenwillow.Core.Instance!.userSecureDataManager;

    private (StartUpFixture Game, ChapterPlayer Player) Open(DateTime? at = null)
    {
        _game = save.Open(at);
        _player = new ChapterPlayer(_game);
        return (_game, _player);
    }

    // The lobby's modes entry, then a mode's row: the screen it opens, named, with no refusal.
    private T OpenTheMode<T>(string row, string screen) where T : Behaviour
    {
        var (game, player) = (_game!, _player!);
        var globe = MainMenu.Instance!.Transform.FindDeep("Button_World")!.GameObject;
        Assert.True(LobbyBottomCornerTests.ScrollIntoView((ScriptedInput)Input.Source, game.Host.RunFrame, globe), "the modes entry scrolls into view");
        player.Tap(globe);
        game.RunUntil(() => Popups.CheckIsView(UI_PopUp_World.PopupName), "the mode selection");
        game.Host.RunFrames(2);
        var world = Popups.Get<UI_PopUp_World>(UI_PopUp_World.PopupName)!;
        var entry = world.Transform.FindDeep(row)!.GameObject;
        Assert.False(entry.GetComponentsInChildren<Transform>().Any(t => t.GameObject.Name == "LockBadge" && t.GameObject.ActiveInHierarchy), row + " wears a padlock");
        player.Tap(entry);
        player.Settle();
        Assert.False(Popups.CheckIsView(UI_Level_Open_Info.PopupName), row + " was refused");
        Assert.True(Popups.CheckIsView(screen), row + " opens " + screen);
        return Popups.Get<T>(screen)!;
    }

    [Fact]
    public void The_played_save_opened_every_mode()
    {
        Open();
        Assert.True(save.StageReached >= 9, "the two chapters reached stage " + save.StageReached);
        foreach (var key in new[] { SystemOpenKey.SystemOpen_World_Dungeon, SystemOpenKey.SystemOpen_World_Raid, SystemOpenKey.SystemOpen_MaterialDungeon,
                     SystemOpenKey.SystemOpen_EndlessTower, SystemOpenKey.SystemOpen_Mode_Temple })
            Assert.True(Fenwillow.Core.Instance!.checkSystemOpen(key), key + " is still locked");
    }

    [Fact]
    public void A_material_floor_played_from_the_modes_spends_its_ticket_and_pays_what_its_result_shows()
    {
        var (game, player) = Open();
        var screen = OpenTheMode<UI_MaterialDungeon>("Button_Material", UI_MaterialDungeon.PopupName);
        var tickets = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket);
        Assert.Equal(TicketText(tickets), screen.Text_DungeonTicketAmount!.Text);
        var dropped = new PlaySteps(game, player).PlayAMaterialFloorIntoTheBag(GameDefine.DungeonType.Material, "Item_ETC_MagicStone_0");
        // Back on the material screen: its ticket count shows the one spent.
        player.Settle();
        screen = Popups.Get<UI_MaterialDungeon>(UI_MaterialDungeon.PopupName)!;
        var now = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket);
        // The floor's one ticket is spent whether or not the count started at its cap (a ticket
        // one of its monsters dropped comes on top).
        Assert.Equal(tickets - 1 + dropped, now);
        Assert.Equal(TicketText(now), screen.Text_DungeonTicketAmount!.Text);
        Assert.False(Popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName));
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }

    [Fact]
    public void A_fire_floor_and_the_raid_from_the_modes_play_to_their_wins_and_back()
    {
        var (game, player) = Open();
        var steps = new PlaySteps(game, player);
        var screen = OpenTheMode<UI_Dungeon>("Button_Dungeon", UI_Dungeon.PopupName);
        var tickets = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket);
        Assert.Equal(TicketText(tickets), screen.Text_DungeonTicketAmount!.Text);
        var killsBefore = StoredProgress("Mission_Weekly_KillMonster");
        var (menu, _, won) = steps.PlayTheFirstFireFloor();
        game.Host.RunFrames(3);
        player.Tap(won.GameObject.Transform.FindDeep("Btn_Close")!.GameObject);
        player.Play(() => menu.GameObject.ActiveSelf && Popups.CheckIsView(UI_Dungeon.PopupName), "the lobby with the dungeon screen", maxFrames: 60 * 60);
        player.Settle();
        // The floor's kills reach the missions and stay there after the lobby reads them again.
        Assert.Equal(killsBefore + won.DataInGameResult!.killCount, StoredProgress("Mission_Weekly_KillMonster"));
        Assert.Equal(StoredProgress("Mission_Weekly_KillMonster"), Fenwillow.Core.Instance!.MissionDataSet.Values.Single(v => v.Key == "Mission_Weekly_KillMonster").ProgressCount);
        var floor = Popups.Get<UI_Dungeon>(UI_Dungeon.PopupName)!.Transform.FindDeep("UI_DungeonItem_Floor_1")!.GameObject.GetComponent<UI_DungeonItem_Floor>()!;
        Assert.Equal("1 / 3", floor.Text_ClearCount!.Text);
        for (var i = 0; i < 4 && UIPopUpManager.IsViewPopUps(); i++)
        {
            PlayedSave.Back(game);
            player.Settle();
        }
        OpenTheMode<UI_Raid>("Button_Raid", UI_Raid.PopupName);
        killsBefore = StoredProgress("Mission_Weekly_KillMonster");
        steps.RaidTheFirstBoss();
        // The raid's boss counts as a monster defeated (a raid boss is not of the boss grade the monthly mission counts).
        Assert.True(StoredProgress("Mission_Weekly_KillMonster") > killsBefore, "the raid's kills reach the missions");
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }

    // A mission's progress as the save holds it.
    private static float StoredProgress(string mission)
    {
        var slot = Fenwillow.Core.Instance!.MissionDataSet.Single(p => p.Value.Key == mission).Key;
        return ZF_MissionData.FromSlotText(Store.GetData(ZF_MissionData.SlotKey(slot)))!.ProgressCount;
    }

    // The sample's dungeon tickets charge up to ten.
    private const int DungeonTicketCap = 10;

    private static string TicketText(double held) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{held} / {DungeonTicketCap}");

    [Fact]
    public void A_tower_climb_from_the_modes_shows_its_floors_and_the_climbs_win()
    {
        var (game, player) = Open();
        var screen = OpenTheMode<UI_EndlessTower>("Button_EndlessTower", UI_EndlessTower.PopupName);
        Assert.Equal("Climbs left today 3 / 3", screen._ticektCount!.Text);
        new PlaySteps(game, player).ClimbTheTower();
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }

    /// <summary>
    /// The temple board by taps: from the start tile the marker climbs a row a tap, over pubs and a
    /// hard battle's place, until every tile open above it is a battle, which says temple battles are
    /// not part of this game and moves nothing.
    /// </summary>
    private const GameDefine.Temple_TileType Pub = (GameDefine.Temple_TileType)100, HardBattle = (GameDefine.Temple_TileType)30;

    [Fact]
    public void The_temple_board_from_the_modes_is_climbed_by_taps_until_only_battles_lie_ahead()
    {
        var (game, player) = Open();
        var board = OpenTheMode<UI_PopUp_Mode_Temple>("Button_Temple", UI_PopUp_Mode_Temple.PopupName);
        game.Host.RunFrames(5);
        // A first visit names the floor the player stands on: the first.
        Assert.Equal("Temple · Floor 1", board.Text_Title!.Text);
        Assert.Equal(9, board._tileGroups.Count);
        Assert.Equal(GameDefine.Temple_TileType.Start, board.GetPlayerTileData()!.tileType);
        Assert.Equal(8, board._playerYPos);

        Mode_Temple_TileItem? OpenAbove(Func<GameDefine.Temple_TileType, bool> kind) =>
            board._tileGroups.SelectMany(g => Enumerable.Range(0, g.Count).Select(i => g[i]))
                .FirstOrDefault(t => t.tileData is { } d && d.Has(GameDefine.Temple_TileState.OpenChoose) && !d.Has(GameDefine.Temple_TileState.OnPlayer) && kind(d.tileType));
        void TapTile(Mode_Temple_TileItem tile)
        {
            var button = tile.GetComponentInChildren<Button>()!.GameObject;
            board.JumpToScrollRect(tile.Transform.Parent!.GameObject.RectTransform);
            game.Host.RunFrames(2);
            var at = button.RectTransform!.GetWorldRect().Center;
            Assert.True(EventSystem.Raycast(at) is { } hit && hit.Transform.IsChildOf(button.Transform), "the tile takes the touch at " + at);
            player.Tap(button);
            game.Host.RunFrames(2);
        }

        var climbed = new List<GameDefine.Temple_TileType>();
        for (var row = 8; OpenAbove(t => t is not (GameDefine.Temple_TileType.NormalMonster or GameDefine.Temple_TileType.Tent)) is { } next; row--)
        {
            var type = next.tileData!.tileType;
            TapTile(next);
            Assert.Equal(row - 1, board._playerYPos);
            Assert.Same(next, board.GetPlayerTile());
            Assert.True(next.tileData!.Has(GameDefine.Temple_TileState.Clear), "the tile taken is cleared");
            Assert.Same(next.Transform, board.PlayerUnit!.Transform.Parent);
            climbed.Add(type);
        }
        // Two pubs, then the hard battle's place (only the plain battles are refused).
        Assert.Equal([Pub, Pub, HardBattle], climbed);

        // Only battles lie open above: a tap on one does nothing (the board starts no battles) and the marker stays.
        var battle = OpenAbove(t => t == GameDefine.Temple_TileType.NormalMonster)!;
        var (x, y) = (board._playerXPos, board._playerYPos);
        TapTile(battle);
        Assert.Equal((x, y), (board._playerXPos, board._playerYPos));
        Assert.False(Popups.CheckIsView(UI_Level_Open_Info.PopupName));

        // Its back button closes the board to the lobby.
        game.Host.RunFrames(60);
        player.Tap(board.Transform.FindDeep("Btn_Close")!.GameObject);
        player.Settle();
        Assert.False(Popups.CheckIsView(UI_PopUp_Mode_Temple.PopupName));
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }

    /// <summary>
    /// A battle-royal match from the modes at noon on the Sunday (its arenas open): the fire arena's
    /// ticket spent, the room filled with fill-ins, the match fought to its result and back.
    /// </summary>
    [Fact]
    public void A_battle_royal_match_from_the_modes_fills_with_fill_ins_and_plays_to_its_result()
    {
        var (game, player) = Open(new DateTime(2026, 12, 27, 12, 5, 0, DateTimeKind.Utc));
        var lobby = OpenTheMode<UI_BattleRoyal>("Button_BattleRoyal", UI_BattleRoyal.PopupName);
        BattleRoyalMatchTests.PlayAMatchFromTheLobby(game, player, lobby);
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }

    /// <summary>
    /// The menu's entries after the two chapters: the screen each opens, or what a tap says where
    /// it opens none (a link shown), or, locked, the lock's text; "" where nothing shows (the
    /// server has no notice today, an empty list, which is no failure).
    /// </summary>
    public static readonly TheoryData<string, string?, string?> MenuEntries = new()
    {
        { "Btn_Title", "UI_PopUp_TitleMission", null },
        { "Btn_BattlePass", "UI_PopUp_BattlePass", null },
        { "Btn_Transcend", null, "Reach hero level 30 to open" },
        { "Btn_DailyMission", UI_Button_DailyMission.PopupName, null },
        { "Btn_Notice", null, "" },
        { "Btn_DailyBonus", UI_PopUp_DailyBonus.PopupName, null },
        { "Btn_MailBox", "UI_PopUp_MailBox", null },
        { "Btn_Skill", "UI_Popup_Skill", null },
        { "Btn_CityTown", UI_City_Town.PopupName, null },
        { "Btn_CityRuins", "UI_City_Ruins", null },
        { "Btn_HeroStatus", UI_Character_HeroBase.PopupName, null },
        { "Btn_Guild", "UI_GuildNotJoined", null },
        { "Btn_PlanetPower", "UI_PopUp_PlanetPower_Main", null },
        { "Btn_MagicCircle", "UI_PopUp_Constellation_Main", null },
        { "Btn_Handwork", "UI_Popup_Inventory_Jewel", null },
        { "Btn_LimitBreak", null, "Reach hero level 20 to open" },
        { "Btn_MagicDoll", "UI_PopUp_MagicDoll", null },
        { "Btn_Quiver", "UI_PopUp_ArrowQuiver", null },
        { "Btn_Decoration", UI_PopUp_Decoration.PopupName, null },
        { "Btn_Skin", UI_PopUp_CharacterSkin.PopupName, null },
        { "Btn_Craft", UI_Button_Inventory_EquipmentCrafting.PopupName, null },
        { "Btn_Event_L", "UI_PopUp_NthEvent_Main", null },
        { "Btn_Naver", null, "The community page opens in your browser." },
        { "Btn_Discord", null, "The Discord server opens in your browser." },
        { "Btn_Settings", UI_GameOption.PopupName, null },
        { "Btn_Village", null, null },
    };

    private static bool Badged(GameObject entry) =>
        entry.GetComponentsInChildren<Transform>().Any(t => t.GameObject.Name == "LockBadge" && t.GameObject.ActiveInHierarchy);

    private static IEnumerable<string> Shown() => Popups.popUpBufferList.Keys.Where(Popups.CheckIsView);

    private static string? Toast() =>
        Popups.CheckIsView(UI_Level_Open_Info.PopupName) ? Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text : null;

    [Theory]
    [MemberData(nameof(MenuEntries))]
    public void Each_menu_entry_tapped_opens_the_screen_it_names_or_says_why_not(string entry, string? screen, string? says)
    {
        var (game, player) = Open();
        var menu = MainMenu.Instance!;
        Assert.Empty(Shown());
        player.Tap(menu.Transform.FindDeep("Button_Menu")!.GameObject);
        player.Settle();
        Assert.True(Popups.CheckIsView(UI_Popup_Menu.PopupName), "the menu button opens the menu");
        var button = Popups.popUpBufferList[UI_Popup_Menu.PopupName].Transform.FindDeep(entry)!.GameObject;
        var locked = says?.StartsWith("Reach ", StringComparison.Ordinal) == true;
        Assert.Equal(locked, Badged(button));
        player.Tap(button);
        player.Settle();
        if (screen != null)
        {
            Assert.True(Popups.CheckIsView(screen), entry + " opens " + screen + "; shown: " + string.Join(", ", Shown()));
            Assert.Null(Toast());
        }
        else if (says == "")
        {
            Assert.Null(Toast());
            Assert.Empty(Shown());
        }
        else if (says != null)
        {
            Assert.Equal(says, Toast());
            // A refusal or a word: nothing opens but the menu it was tapped in (a lock keeps it up).
            Assert.Equal(locked ? [UI_Level_Open_Info.PopupName, UI_Popup_Menu.PopupName] : [UI_Level_Open_Info.PopupName], Shown().Order(StringComparer.Ordinal));
        }
        else
        {
            // The village entry leaves the lobby for the village.
            game.RunUntil(() => Fenwillow.Core.Instance!.isVillageScene, "the village");
            Assert.False(menu.GameObject.ActiveInHierarchy);
        }
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }

    /// <summary>The footer's tabs: each opens its page; the home tab is the bare lobby and opens nothing.</summary>
    [Theory]
    [InlineData("Tab_Growth", UI_Popup_Growth.PopupName)]
    [InlineData("Tab_Inventory", UI_Character_Inventory.PopupName)]
    [InlineData("Tab_Community", "UI_PopUp_Community")]
    [InlineData("Tab_Shop", "UI_Shop_US")]
    [InlineData("Tab_World", null)]
    public void Each_footer_tab_tapped_opens_its_page(string tab, string? page)
    {
        var (game, player) = Open();
        var menu = MainMenu.Instance!;
        var button = menu.Transform.FindDeep(tab)!.GameObject;
        Assert.False(Badged(button), tab + " wears a padlock");
        player.Tap(button);
        player.Settle();
        Assert.Null(Toast());
        if (page != null) Assert.True(Popups.CheckIsView(page), tab + " opens " + page + "; shown: " + string.Join(", ", Shown()));
        else Assert.Empty(Shown());
        Assert.True(menu.GameObject.ActiveInHierarchy);
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
    }
}
