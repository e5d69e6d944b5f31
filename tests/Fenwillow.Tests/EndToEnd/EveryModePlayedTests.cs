using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UI.Lobby;
using Xunit.Abstractions;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// From a save made by playing the sample's two chapters (every mode's lock open), each mode as a
/// player reaches it: the lobby's modes entry, the mode's row, its screen, and one floor, board or
/// match played to its result, with the numbers the screens show checked; and every entry of the
/// lobby's menu and footer tapped, each opening the screen it names or, locked, saying what opens it.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class EveryModePlayedTests(PlayedSave save, ITestOutputHelper output) : IClassFixture<PlayedSave>, IDisposable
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
        new PlaySteps(game, player).PlayAMaterialFloorIntoTheBag(GameDefine.DungeonType.Material, "Item_ETC_MagicStone_0");
        // Back on the material screen: its ticket count shows the one spent.
        player.Settle();
        screen = Popups.Get<UI_MaterialDungeon>(UI_MaterialDungeon.PopupName)!;
        var now = TicketManager.GetTicketCount(TicketManager.TicketType.Item_ETC_DungeonTicket);
        Assert.True(now < tickets || now == DungeonTicketCap, $"{tickets} tickets before, {now} after");
        Assert.Equal(TicketText(now), screen.Text_DungeonTicketAmount!.Text);
        Assert.False(Popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName));
        Assert.True(game.ReportedErrors.Count == 0, string.Join("\n", game.ReportedErrors));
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
        Assert.Equal("Temple · Floor 2", board.Text_Title!.Text);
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

        // Only battles lie open above: a tap on one says so and the marker stays.
        var battle = OpenAbove(t => t == GameDefine.Temple_TileType.NormalMonster)!;
        var (x, y) = (board._playerXPos, board._playerYPos);
        TapTile(battle);
        Assert.Equal((x, y), (board._playerXPos, board._playerYPos));
        Assert.Equal("Temple battles are not part of this game.", Popups.Get<UI_Level_Open_Info>(UI_Level_Open_Info.PopupName)!.viewText!.Text);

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

    [Fact]
    public void Probe()
    {
        var (game, player) = Open();
        output.WriteLine("stage " + save.StageReached + " at " + save.PlayedUntil.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
    }
}
