using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby.Buttons;
using State = Fenwillow.GameDefine.Temple_TileState;
using Tile = Fenwillow.GameDefine.Temple_TileType;

namespace Fenwillow.Tests.UI.Modes;

/// <summary>
/// The temple board on the lobby with its template: the built-in floor's rows, where the player
/// may move and what a press does, the fog, the stored attempt, the countdown, the tiles' looks,
/// the potion count and the world map's entry behind its unlock.
/// </summary>
public sealed class TempleBoardTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public TempleBoardTests()
    {
        TempleTemplates.RegisterIfMissing();
        WorldModesTemplate.RegisterIfMissing();
        _rig.Gates.OpenAll();
        _rig.Now = new DateTime(2026, 3, 14, 10, 0, 0);
    }

    public void Dispose() => _rig.Dispose();

    private UIPopUpManager Popups => UIPopUpManager.Instance!;

    private UI_PopUp_Mode_Temple Open()
    {
        var board = Popups.ShowAndGet<UI_PopUp_Mode_Temple>(UI_PopUp_Mode_Temple.PopupName)!;
        for (var i = 0; i < 3; i++) _rig.Host.RunFrame();
        return board;
    }

    private static State StateAt(UI_PopUp_Mode_Temple board, int x, int y) => board._tileDatas[y][x].tileState;

    [Fact]
    public void The_floor_lays_out_nine_rows_with_the_boss_on_top_and_the_player_on_the_start()
    {
        var board = Open();
        Assert.Equal([1, 2, 3, 2, 3, 2, 3, 2, 1], board._tileDatas.Select(r => r.Count));
        Assert.Equal([99, 200, 300, 30, 100, 1, 1, 30, 1, 1, 1, 30, 100, 1, 100, 1, 1, 100, 0], board._tileDatas.SelectMany(r => r).Select(t => (int)t.tileType));
        Assert.Equal(9, board.GetFloorCount(1));
        Assert.Equal(0, board.GetFloorCount(7));
        Assert.Equal(((short)0, (short)8), (board._playerXPos, board._playerYPos));
        Assert.Equal(42, (int)StateAt(board, 0, 8));
        Assert.Equal("Temple · Floor 2", board.Text_Title!.Text);
        // Both tiles of the row above can be chosen; the fog lifts at places 0 and 1 of the three rows up, not at place 2.
        Assert.All(board._tileDatas[7], t => Assert.True(t.Has(State.OpenChoose)));
        Assert.False(board._tileDatas[6][2].Has(State.OpenChoose));
        Assert.True(board._tileDatas[6][1].Has(State.Fog) is false && board._tileDatas[6][0].Has(State.Fog) is false);
        Assert.True(board._tileDatas[6][2].Has(State.Fog));
        Assert.True(board.PlayerUnit!.ActiveSelf);
        Assert.Same(board.GetPlayerTile()!.Transform, board.PlayerUnit.Transform.Parent);
    }

    [Fact]
    public void A_move_opens_the_tiles_next_to_it_above_and_hides_the_rest_of_its_row()
    {
        var board = Open();
        // Row 7 holds a pub at place 1 and a battle at place 0.
        board.PlayerInputCallBack((1, 7));
        Assert.Equal(((short)1, (short)7), (board._playerXPos, board._playerYPos));
        Assert.True(StateAt(board, 1, 7).HasFlag(State.OnPlayer | State.Clear));
        Assert.Equal(State.Invisible, StateAt(board, 0, 7));
        // The battle walked past shows nothing, not the arrow it had while it could be chosen.
        Assert.False(board.GetPlayerTile((0, 7))!.Obj_Choose!.ActiveSelf);
        Assert.False(StateAt(board, 0, 8).HasFlag(State.OnPlayer));
        // Two tiles below three: places 1 and 2 above.
        Assert.Equal([false, true, true], board._tileDatas[6].Select(t => t.Has(State.OpenChoose)));
        board.PlayerMove((1, 6), true);
        // Three tiles below two: places 1 and 0 above.
        Assert.Equal([true, true], board._tileDatas[5].Select(t => t.Has(State.OpenChoose)));
    }

    [Theory]
    // the tile pressed → whether the player moves there
    [InlineData(1, 7, true)]   // a pub open for choosing
    [InlineData(0, 7, false)]  // a battle: the board starts none, and says nothing
    [InlineData(0, 8, false)]  // the player's own tile
    [InlineData(0, 6, false)]  // open neither for choosing
    public void Only_a_choosable_tile_that_is_no_battle_takes_the_player(int x, int y, bool moves)
    {
        var board = Open();
        board.PlayerInputCallBack((x, y));
        Assert.Equal(moves ? (x, y) : (0, 8), (board._playerXPos, (int)board._playerYPos));
        Assert.False(Popups.CheckIsView(UI_Level_Open_Info.PopupName));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void A_stored_cleared_attempt_moves_the_player_when_the_board_opens(bool isTry, bool isClear, bool moved)
    {
        _rig.Store.SetTempleTempData(isTry, isClear, 1, 7);
        var board = Open();
        Assert.Equal(moved ? (1, 7) : (0, 8), ((int)board._playerXPos, (int)board._playerYPos));
        var stored = _rig.Store.GetTempleTempData()!;
        Assert.Equal(moved ? (false, false) : (isTry, isClear), (stored.IsTry, stored.IsClear));
    }

    [Fact]
    public void The_countdown_shows_the_time_left_to_the_day_after_tomorrow_without_its_days()
    {
        _rig.Now = new DateTime(2026, 3, 14, 22, 0, 0);
        var board = Open();
        Assert.Equal("Ends in 01:59:59", board.Text_RemainTime!.Text);
        // Run out: the next tick counts to the start of the next game day.
        while (board.RemainSeconds > 0) board.RemainTick();
        board.RemainTick();
        Assert.Equal(2 * 3600, board.RemainSeconds);
        board.HideCallback();
    }

    [Fact]
    public void A_second_floor_keeps_the_laid_out_rows_and_shows_its_number()
    {
        var board = Open();
        board.PlayerInputCallBack((1, 7));
        _ = board.SetView(new UI_PopUp_Mode_Temple.TempleData { CurrentFloor = 3 });
        Assert.Equal(9, board._tileGroups.Count);
        Assert.Equal(((short)1, (short)7), (board._playerXPos, board._playerYPos));
        Assert.Equal("Temple · Floor 4", board.Text_Title!.Text);
    }

    [Theory]
    // state → background shown, object shown, arrow, highlight
    [InlineData(State.Open | State.Clear | State.OnPlayer, true, false, false, true)]
    [InlineData(State.Fog, true, false, false, false)]
    [InlineData(State.OpenChoose, true, true, true, false)]
    [InlineData(State.None, true, true, false, false)]
    public void A_tile_shows_its_state(State state, bool bg, bool obj, bool arrow, bool highlight)
    {
        var tile = TempleTemplates.Row(new GameObject("Row").Transform)[0];
        tile.SetView(new Mode_Temple_TileItem.Temple_TileItemData(Tile.Start + 100, state));
        Assert.Equal((bg, obj, arrow, highlight), (tile.Image_BG!.GameObject.ActiveSelf, tile.ShowsObject, tile.Obj_Choose!.ActiveSelf, tile.Image_Highlight!.GameObject.ActiveSelf));
        Assert.Equal(state.HasFlag(State.Open) ? tile.Sprite_Open : tile.Sprite_Closed, tile.Image_BG.Sprite);
    }

    // The board's places were their names written in boxes ("Battle", "Pub", "Hard battle"): each
    // kind shows a picture of its own over its name, and a place under fog shows neither.
    [Fact]
    public void Each_kind_of_place_shows_its_own_picture_over_its_name()
    {
        var board = Open();
        var shown = board._tileGroups.SelectMany(g => g.tiles).Where(t => t.ShowsObject).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, t => Assert.True(t.Image_Object!.GameObject.ActiveSelf && t.Image_Object.Sprite != null, $"{t.tileData!.tileType} shows no picture"));
        var kinds = new[] { Tile.Start, Tile.NormalMonster, Tile.Tent, (Tile)30, (Tile)99, (Tile)100, (Tile)300, (Tile)400 };
        var pictures = kinds.Select(kind =>
        {
            var tile = TempleTemplates.Row(new GameObject("Row").Transform)[0];
            tile.SetView(new Mode_Temple_TileItem.Temple_TileItemData(kind, State.None));
            Assert.Equal(Mode_Temple_TileItem.CodeText(kind), tile.Text_Code!.Text);
            return tile.Image_Object!.Sprite;
        }).ToList();
        Assert.DoesNotContain(null, pictures);
        Assert.Equal(kinds.Length, pictures.Distinct().Count());
        var fogged = TempleTemplates.Row(new GameObject("Row").Transform)[0];
        fogged.SetView(new Mode_Temple_TileItem.Temple_TileItemData(Tile.NormalMonster, State.Fog));
        Assert.False(fogged.Image_Object!.GameObject.ActiveSelf || fogged.Text_Code!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Icon_Diamond", true)]
    [InlineData("Icon_No_Such_Picture", false)]
    public void A_tile_whose_record_names_a_picture_shows_that_picture_or_none_when_it_does_not_load(string icon, bool shown)
    {
        var tile = TempleTemplates.Row(new GameObject("Row").Transform)[0];
        tile.SetView(new Mode_Temple_TileItem.Temple_TileItemData(Tile.Tent, State.Open) { tileIcon = icon });
        Assert.Equal(shown, tile.Image_Object!.GameObject.ActiveSelf);
        if (shown) Assert.Same(GameUtils.IconTexture(GameUtils.GetIcon(icon)), tile.Image_Object.Sprite);
        Assert.NotSame(GameUtils.PictureWithoutLetters(Mode_Temple_TileItem.IconName(Tile.Tent)), tile.Image_Object.Sprite);
    }

    // A tile the player walked past turned invisible and kept the arrow it had while choosable: a bar over an empty place.
    [Fact]
    public void A_row_of_three_given_two_records_hides_the_third_and_an_invisible_tile_shows_no_arrow()
    {
        var row = TempleTemplates.Row(new GameObject("Row").Transform);
        row.SetView([new(Tile.Start), new(Tile.NormalMonster)]);
        Assert.Equal([State.None, State.Fog, State.Invisible], row.tiles.Select(t => t.tileData!.tileState));
        Assert.Equal([true, true, false], row.tiles.Select(t => t.Image_BG!.GameObject.ActiveSelf));
        row[0].SetView(new(Tile.Start, State.OpenChoose));
        row[0].tileData!.tileState = State.Invisible;
        row[0].Refresh();
        Assert.False(row[0].Obj_Choose!.ActiveSelf);
        Assert.False(row[0].Image_BG!.GameObject.ActiveSelf);
    }

    // Each row's places without a tile asked for the label "UI_Temple_Tile_-1" (twelve missing-key lines a board).
    [Fact]
    public void The_board_asks_no_label_for_the_places_a_row_leaves_empty()
    {
        var board = Open();
        Assert.Contains(board._tileDatas.SelectMany(r => r), t => t.tileType != Tile.None);
        var row = TempleTemplates.Row(new GameObject("Row").Transform);
        row.SetView([new(Tile.Start), new(Tile.NormalMonster)]);
        Assert.Equal(Tile.None, row.tiles[2].tileData!.tileType);
        Assert.Equal("", row.tiles[2].Text_Code!.Text);
        Assert.DoesNotContain(_rig.Log.Entries, e => e.Message.Contains("missing key", StringComparison.Ordinal));
    }

    [Fact]
    public void The_potion_popup_shows_the_potions_held()
    {
        var potion = Popups.ShowAndGet<UI_Popup_ModeBase_Potion>(UI_Popup_ModeBase_Potion.PopupName)!;
        potion.SetView();
        Assert.Equal("0", potion.Text_RemainCount!.Text);
        _rig.Store.SetData(UI_Popup_ModeBase_Potion.PotionName, 3, true);
        potion.RefreshPotionCount();
        Assert.Equal("3", potion.Text_RemainCount.Text);
    }

    // The back key did nothing over the board ("Back" its only way out): it now goes back as "Back" does.
    [Fact]
    public void The_back_key_closes_the_board_as_its_back_button_does()
    {
        Open();
        Assert.True(Popups.CheckIsView(UI_PopUp_Mode_Temple.PopupName));
        _rig.Ui.PressBack();
        Assert.False(Popups.CheckIsView(UI_PopUp_Mode_Temple.PopupName));
    }

    // The key did nothing over the board's potions and heroes views: it now closes them, back to the board.
    [Theory]
    [InlineData(UI_Popup_ModeBase_Potion.PopupName)]
    [InlineData(UI_PopUp_HeroesInfoViewer.PopupName)]
    public void The_back_key_closes_the_boards_potions_and_heroes_views_back_to_the_board(string view)
    {
        CompanionTemplates.Register();
        var board = Open();
        if (view == UI_Popup_ModeBase_Potion.PopupName) board.OnButtonClicked_Potion();
        else board.OnButtonClicked_Heroes();
        _rig.Host.RunFrame();
        Assert.True(Popups.CheckIsView(view));
        _rig.Ui.PressBack();
        Assert.False(Popups.CheckIsView(view));
        Assert.True(Popups.CheckIsView(UI_PopUp_Mode_Temple.PopupName));
    }

    [Fact]
    public void The_heroes_view_says_why_its_list_is_empty()
    {
        CompanionTemplates.Register();
        Open().OnButtonClicked_Heroes();
        _rig.Host.RunFrame();
        var viewer = Popups.Get<UI_PopUp_HeroesInfoViewer>(UI_PopUp_HeroesInfoViewer.PopupName)!;
        var line = viewer.Transform.FindDeep(UI_PopUp_HeroesInfoViewer.EmptyTextName)?.GameObject.GetComponent<UIText>();
        Assert.Equal("No heroes here: they join you in temple battles, which are not part of this game.", line?.Text);
        Assert.True(line!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_world_maps_temple_row_opens_the_board_only_once_unlocked(bool open)
    {
        if (!open) _rig.Gates.Row(SystemOpenKey.SystemOpen_Mode_Temple, 1, 99, 0);
        var world = Popups.ShowAndGet<UI_PopUp_World>(UI_PopUp_World.PopupName)!;
        _rig.Host.RunFrame();
        world.Click_TempleMode();
        Assert.Equal(open, Popups.CheckIsView(UI_PopUp_Mode_Temple.PopupName));
    }
}

/// <summary>The older world view: only its dungeon and arena tabs open anything, and hiding it hides the dungeon screen.</summary>
public sealed class OldWorldViewTests : IDisposable
{
    private readonly LobbyButtonsRig _rig = new();

    public OldWorldViewTests()
    {
        DungeonTemplates.RegisterIfMissing();
        _rig.Gates.OpenAll();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Only_the_dungeon_and_arena_tabs_open_a_screen_and_hiding_the_view_hides_the_dungeon()
    {
        var popups = UIPopUpManager.Instance!;
        var world = new GameObject(UI_World.PopupName).AddComponent<UI_World>();
        world.OnPlazaButtonClicked();
        world.OnRaidButtonClicked();
        world.OnDailyDungeonButtonClicked();
        world.OnWorldBattleButtonClicked();
        world.OnMarketButtonClicked();
        world.OnInfiniteTowerButtonClicked();
        Assert.False(popups.CheckIsView(Fenwillow.UI_Dungeon.PopupName) || popups.CheckIsView(UI_MaterialDungeon.PopupName));
        world.OnPvpButtonClicked();
        Assert.True(popups.CheckIsView(UI_MaterialDungeon.PopupName));
        world.OnDungeonButtonClicked();
        Assert.True(popups.CheckIsView(Fenwillow.UI_Dungeon.PopupName));
        world.HideCallback();
        Assert.False(popups.CheckIsView(Fenwillow.UI_Dungeon.PopupName));
        Assert.Equal(8, world.buttons.Count);
        GameObject.Destroy(world.GameObject);
    }
}
