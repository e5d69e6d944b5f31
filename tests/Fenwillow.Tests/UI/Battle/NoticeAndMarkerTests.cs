/*
 * Checks the battle interface's notices and markers: pick-up and kill rows, exit arrows, stage
 * popups, spectator bounds, arena ranks and off-screen indicators. Most tests build a HudFixture,
 * call the component directly, let frames pass and read back its lists, its objects or the
 * renderer's last draws. Time is the main thread through the notice tests, since rows and popups
 * leave by elapsed game time and some tests stop that time. The marker tests go from pure
 * placement arithmetic, through one panel tracking an actor, up to IndicatorManager, which keeps
 * the target list and the panel in step and is also reached by the shared OffScreenMarks events.
 */
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI.Lobby;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>
/// The rows come from a fixed ring, ItemDropNotices, while currnetItemDropNotices holds those now
/// listed, oldest first. A row's index is its place on screen, not its place in the ring. Init has
/// to run before the first notice.
/// </summary>
public sealed class LeftNoticeTests
{
    /// <summary>
    /// The number goes into nameKey, and so into the row's text, which lets DrawnRows tell these
    /// rows from other texts.
    /// </summary>
    private static ItemData Item(int i) => new() { nameKey = "Item_" + i, grade = 1, count = 1 };

    [Fact]
    public void Drops_take_pool_rows_in_ring_order_and_an_eleventh_pushes_out_the_oldest()
    {
        using var f = new HudFixture();
        f.Left.Init();
        var list = f.Left.ui_DropNoticeList!;
        // ItemNoticeIndex names the ring row used last: 0 after the first notice.
        list.AddDropNotice(Item(0));
        Assert.Equal(0, list.ItemNoticeIndex);
        Assert.Same(list.ItemDropNotices[0], list.currnetItemDropNotices[0]);
        // Ten more notices bring the index to 10, the last of eleven ring rows. The list holds
        // ten, so ring row 0 is pushed out and ring row 10 takes the tenth place, index 9.
        for (var i = 1; i < 11; i++) list.AddDropNotice(Item(i));
        Assert.Equal(10, list.ItemNoticeIndex);
        Assert.Equal(10, list.currnetItemDropNotices.Count);
        Assert.DoesNotContain(list.ItemDropNotices[0], list.currnetItemDropNotices);
        Assert.Same(list.ItemDropNotices[10], list.currnetItemDropNotices[9]);
        Assert.Equal(9, list.currnetItemDropNotices[^1].index);
        Assert.Equal(list.rectPos[9], list.currnetItemDropNotices[9].GameObject.RectTransform!.AnchoredPosition);
        // The twelfth notice wraps round: the ring index goes from 10 back to 0, and the row
        // pushed out before is used again at the bottom of the list.
        list.AddDropNotice(Item(11));
        Assert.Equal(0, list.ItemNoticeIndex);
        Assert.Same(list.ItemDropNotices[0], list.currnetItemDropNotices[9]);
        // The row shows the item's name in its grade's colour.
        var text = list.ItemDropNotices[0].Text_DropNotice!.Text;
        Assert.StartsWith("<color=", text);
        Assert.Contains("Item_11", text);
    }

    [Fact]
    public void A_row_stays_two_seconds_then_fades_out_and_the_rows_below_move_up()
    {
        using var f = new HudFixture();
        f.Left.Init();
        var list = f.Left.ui_DropNoticeList!;
        list.AddDropNotice(Item(0));
        f.Seconds(1f);
        list.AddDropNotice(Item(1));
        // The first row is now 2.05 seconds old and past its stay, the second only 1.05. The first
        // leaves the list at once, and the second already has index 0 while the fade and the move
        // are still running.
        f.Seconds(1.05f);
        Assert.Single(list.currnetItemDropNotices);
        var moved = list.currnetItemDropNotices[0];
        Assert.Equal(0, moved.index);
        // Leaves time for the motion to finish: only now does the second row stand at the first
        // place and the faded row's object switch off.
        f.Seconds(0.6f);
        Assert.Equal(list.rectPos[0].Y, moved.GameObject.RectTransform!.AnchoredPosition.Y, 1);
        Assert.False(list.ItemDropNotices[0].GameObject.ActiveSelf);
        // Brings the second row to 2.65 seconds, past its own stay and fade.
        f.Seconds(1f);
        Assert.Empty(list.currnetItemDropNotices);
    }

    [Fact]
    public void Once_each_row_has_shown_a_pick_up_its_stay_ends_in_a_fade_and_the_rows_below_move_up()
    {
        using var f = new HudFixture();
        f.Left.Init();
        var list = f.Left.ui_DropNoticeList!;
        // Every row of the ring shown, faded and moved up once, as a battle's first pick-ups do.
        for (var round = 0; round < 2; round++)
            for (var i = 0; i < list.ItemDropNotices.Count; i++)
            {
                // Two rounds of the ring with 0.2 seconds between notices, so in the second round
                // rows are taken that have been used before.
                list.AddDropNotice(Item(i));
                f.Seconds(0.2f);
            }
        // Longer than a row's two seconds and its fade, so the next part starts from an empty
        // list.
        f.Seconds(3f);
        Assert.Empty(list.currnetItemDropNotices);

        // Two pick-ups a moment apart; their texts laid out in the next frame.
        list.AddDropNotice(Item(1));
        f.Seconds(0.5f);
        list.AddDropNotice(Item(2));
        f.Host.RunFrame();
        var (first, second) = (list.currnetItemDropNotices[0], list.currnetItemDropNotices[1]);
        // The first row is then about 2.45 seconds old and has had time to fade; the second is
        // just short of two seconds and must still be listed.
        f.Seconds(1.95f);   // the first row's stay runs out: it fades away, the second moves up
        Assert.Equal([second], list.currnetItemDropNotices);
        Assert.Equal(0, second.index);
        Assert.False(first.GameObject.ActiveSelf);
        f.Seconds(1f);
        Assert.Empty(list.currnetItemDropNotices);
        Assert.All(list.ItemDropNotices, r => Assert.False(r.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The same timing as the test before, but on rows that have not been used: here the first
    /// notices after Init have to fade and move up properly.
    /// </summary>
    [Fact]
    public void Rows_are_readied_with_their_list_so_the_first_rows_of_a_fight_fade_and_move_up()
    {
        using var f = new HudFixture();
        f.Left.Init();
        var list = f.Left.ui_DropNoticeList!;
        list.AddDropNotice(Item(1));
        f.Host.RunFrame();
        var first = list.currnetItemDropNotices[0];
        f.Seconds(0.5f);
        list.AddDropNotice(Item(2));
        f.Host.RunFrame();
        f.Seconds(1.95f);   // the first row's stay runs out: it fades away, the second moves up
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(0, list.currnetItemDropNotices.Single().index);
    }

    [Fact]
    public void With_the_drop_list_option_off_getting_items_shows_no_rows()
    {
        using var f = new HudFixture();
        // Set before Init, so the list is readied and used with the option already in force.
        GameEffectManager.RefreshAllCachingLevel(1); // the graphics option hides the drop list
        f.Left.Init();
        f.Left.ui_DropNoticeList!.AddDropNotice(Item(0));
        Assert.Empty(f.Left.ui_DropNoticeList.currnetItemDropNotices);
        Assert.All(f.Left.ui_DropNoticeList.ItemDropNotices, r => Assert.False(r.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Reads what the renderer drew in the last frame, not the list's own state, so a row that left
    /// the list but is still on screen is caught.
    /// </summary>
    private static string[] DrawnRows(HudFixture f) =>
        [.. ((HeadlessRenderer)f.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text && d.Text?.Contains("Item_", StringComparison.Ordinal) == true).Select(d => d.Text!)];

    // A result stops game time, so the rows' two seconds never ran out: "Mythic chest", "Gold", …
    // stayed listed under the result, and came back with the next run's first frames.
    [Theory]
    [InlineData(UI_PopUp_GameResult_Win.PopupName)]
    [InlineData(UI_PopUp_GameResult_Lose.PopupName)]
    [InlineData(GameResultManager.DungeonLosePopup)]
    [InlineData(GameResultManager.RaidLosePopup)]
    [InlineData(GameResultManager.BattleRoyalLosePopup)]
    public void A_result_opening_over_the_battle_takes_the_pick_up_rows_away_at_once(string result)
    {
        using var f = new HudFixture();
        UIRoot.Create();
        BattleResultTemplates.Register();
        ModeResultTemplates.Register();
        f.Left.Init();
        var list = f.Left.ui_DropNoticeList!;
        for (var i = 0; i < 3; i++) list.AddDropNotice(Item(i));
        f.Seconds(0.5f);
        // Makes sure that three rows are drawn beforehand; otherwise their absence later would
        // prove nothing.
        Assert.Equal(3, DrawnRows(f).Length);

        // Game time must stand still before the result opens, or the rows could vanish simply
        // because their two seconds ran out.
        Time.TimeScale = 0f; // as every popup over the battle does
        Assert.NotNull(UIPopUpManager.Instance!.Show(result, isView: true));
        f.Host.RunFrames(2);
        Assert.Empty(list.currnetItemDropNotices);
        Assert.All(list.ItemDropNotices, r => Assert.False(r.GameObject.ActiveSelf));
        Assert.Empty(DrawnRows(f));
        // Looks again after more frames at a stopped clock, so rows that come back later are
        // caught too.
        f.Seconds(5f);
        Assert.Empty(DrawnRows(f));
    }

    [Fact]
    public void A_new_run_starts_with_no_rows_even_while_time_stands_still()
    {
        using var f = new HudFixture();
        f.Left.Init();
        var list = f.Left.ui_DropNoticeList!;
        for (var i = 0; i < 4; i++) list.AddDropNotice(Item(i));
        f.Seconds(0.5f);
        Time.TimeScale = 0f;
        // Called with time stopped, so the clearing cannot depend on a fade that needs game time
        // to finish.
        f.Left.ClearInitIngame();
        f.Host.RunFrames(2);
        Assert.Equal(0, list.ItemNoticeIndex);
        Assert.Empty(DrawnRows(f));
        // The next run's first pick-up takes the ring from the start, alone in its list.
        Time.TimeScale = 1f;
        // The index stands at 0 after the clearing and names the row used last, so this notice
        // steps on to ring row 1.
        list.AddDropNotice(Item(9));
        f.Seconds(0.5f);
        Assert.Equal([list.ItemDropNotices[1]], list.currnetItemDropNotices);
        Assert.Single(DrawnRows(f));
    }

    // The kill row's plates were only tinted: the heroes' skins now show on them, drawn over the plate.
    [Fact]
    public void A_kill_row_draws_each_heros_skin_picture_on_its_icon()
    {
        using var f = new HudFixture();
        f.Left.Init();
        // The stage is set to a battle-royal match first, because that is what switches the kill
        // list on.
        f.Left.TryUpdate(HudFixture.Stage(GameDefine.StageType.BattleRoyal, 1));
        Ostrel.Player Hero(string name)
        {
            var hero = new GameObject(name).AddComponent<Ostrel.Player>();
            hero.actorType = GameDefine.AiActorType.Hero | GameDefine.AiActorType.Enemy;
            hero.OtherPlayerData = new OtherPlayerData { Nickname = name };
            return hero;
        }
        f.Left.ui_KillNoticeList!.AddKillNotice(Hero("Rook"), Hero("Wren"));
        f.Host.RunFrame();
        var row = Assert.Single(f.Left.ui_KillNoticeList.currentKillNotices);
        var draws = ((HeadlessRenderer)f.Host.Renderer).DrawsLastFrame;
        foreach (var icon in new[] { row.image_KillerIcon!, row.image_VictimIcon! })
        {
            var box = icon.GameObject.RectTransform!.GetWorldRect();
            // Looks for a screen-space texture in plain white whose centre lies within the icon's
            // box. A tinted plate on the same spot does not count as the picture.
            Assert.Contains(draws, d => d.Kind == DrawKind.Texture && !d.World && d.Color == Color.White && box.Contains(d.Bounds.Center));
        }
    }

    /// <summary>
    /// Exactly one of the two lists is active. Level 0 of the battle royal is the waiting room and
    /// keeps the drop list, as an ordinary stage does.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, 1, true)]
    [InlineData(GameDefine.StageType.BattleRoyal, 0, false)]
    [InlineData(GameDefine.StageType.Normal, 4, false)]
    public void A_battle_royal_match_shows_the_kill_list_and_its_waiting_room_the_drop_list(GameDefine.StageType type, int level, bool kills)
    {
        using var f = new HudFixture();
        f.Left.Init();
        f.Left.TryUpdate(HudFixture.Stage(type, level));
        Assert.Equal(kills, f.Left.ui_KillNoticeList!.GameObject.ActiveSelf);
        Assert.Equal(!kills, f.Left.ui_DropNoticeList!.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Covers what announces the way onward: the exit arrows, the gold ratio, the chapter popup's keys
/// and the reward list.
/// </summary>
public sealed class StageNoticeTests
{
    /// <summary>
    /// The arrow's name joins a kind and a direction. Boss and RaidBoss share mainBoss, and
    /// BattleRoyal uses the normal one. Left and Down are expected to show no arrow, which Shown
    /// reports as null.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.StageClearCondition.Boss, ZF_TileMapProperty_Direction.Right, "mainBoss_Right")]
    [InlineData(GameDefine.StageClearCondition.RaidBoss, ZF_TileMapProperty_Direction.Right, "mainBoss_Right")]
    [InlineData(GameDefine.StageClearCondition.Normal, ZF_TileMapProperty_Direction.Up, "normal_Up")]
    [InlineData(GameDefine.StageClearCondition.BattleRoyal, ZF_TileMapProperty_Direction.Right, "normal_Right")]
    [InlineData(GameDefine.StageClearCondition.MiddleBoss, ZF_TileMapProperty_Direction.Up, "middleBoss_Up")]
    [InlineData(GameDefine.StageClearCondition.Normal, ZF_TileMapProperty_Direction.Left, null)]
    [InlineData(GameDefine.StageClearCondition.Boss, ZF_TileMapProperty_Direction.Down, null)]
    public void The_exit_arrow_follows_the_next_stage_and_the_exit_direction(GameDefine.StageClearCondition next, ZF_TileMapProperty_Direction dir, string? arrow)
    {
        using var f = new HudFixture();
        var m = f.OutGame.ui_StageMoveIndicator!.GetComponent<UI_StageMoveIndicator>()!;
        m.SetView(next, dir);
        Assert.Equal(arrow, m.Shown?.Name);
        m.Hide();
        Assert.Null(m.Shown);
    }

    [Fact]
    public void An_endless_tower_clear_leaves_the_arrows_as_they_are()
    {
        using var f = new HudFixture();
        var m = f.OutGame.ui_StageMoveIndicator!.GetComponent<UI_StageMoveIndicator>()!;
        m.SetView(GameDefine.StageClearCondition.Boss, ZF_TileMapProperty_Direction.Up);
        // Direction and condition both differ from the call before, so if this call had any effect
        // the name would no longer be mainBoss_Up.
        m.SetView(GameDefine.StageClearCondition.EndlessTower, ZF_TileMapProperty_Direction.Right);
        Assert.Equal("mainBoss_Up", m.Shown?.Name);
    }

    /// <summary>
    /// The ratio climbs to 46 at Penance13, but Penance14 and Penance16 take 1.75, the same as
    /// Hard. None and a value outside the enum give 1, so an unknown difficulty leaves gold
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(GameDefine.DifficultyType.Normal, 1f)]
    [InlineData(GameDefine.DifficultyType.Hard, 1.75f)]
    [InlineData(GameDefine.DifficultyType.Penance3, 6.5f)]
    [InlineData(GameDefine.DifficultyType.Penance13, 46f)]
    [InlineData(GameDefine.DifficultyType.Penance14, 1.75f)]
    [InlineData(GameDefine.DifficultyType.Penance16, 1.75f)]
    [InlineData(GameDefine.DifficultyType.None, 1f)]
    [InlineData((GameDefine.DifficultyType)99, 1f)]
    public void The_gold_multiplier_follows_the_difficulty(GameDefine.DifficultyType difficulty, float ratio) =>
        Assert.Equal(ratio, DropDataSet.GetGoldRatioFromDifficulty(difficulty));

    /// <summary>
    /// Icons count from 0 in two digits while names count from 1: chapter 3 has picture 02 and name
    /// key 3, and chapter 12 has picture 11.
    /// </summary>
    [Theory]
    [InlineData(1, "Icons/WorldMap/Img_Map_00", "NormalStage_Chapter_1_Name")]
    [InlineData(3, "Icons/WorldMap/Img_Map_02", "NormalStage_Chapter_3_Name")]
    [InlineData(12, "Icons/WorldMap/Img_Map_11", "NormalStage_Chapter_12_Name")]
    public void The_chapter_popup_names_its_icon_and_title_by_chapter(int chapter, string icon, string key)
    {
        Assert.Equal(icon, UI_PopUp_ChapterOpened.IconPath(chapter));
        Assert.Equal(key, UI_PopUp_ChapterOpened.NameKey(chapter));
    }

    [Fact]
    public void The_reward_list_grants_every_reward_closes_itself_after_eight_seconds_and_runs_its_action_once()
    {
        using var rig = new UITestRig();
        using var central = new LobbyCore();
        UITestRig.Template<UI_Popup_StageNotice_ClearResult>(UI_Popup_StageNotice_ClearResult.PopupName);
        var popup = rig.Popups.ShowAndGet<UI_Popup_StageNotice_ClearResult>(UI_Popup_StageNotice_ClearResult.PopupName)!;
        var closed = 0;
        // Skins go straight to the store's owned counts, so each grant shows there.
        ItemData[] rewards = [Skin("a", 1), Skin("b", 2), Skin("c", 1)];
        // The popup gets a list of its own, spread from the array, so the check below does not
        // depend on what it does with that list. The grants are there right after SetView, before
        // any frame has run.
        popup.SetView([.. rewards], () => closed++);
        Assert.Equal([1, 2, 1], rewards.Select(r => central.Store.GetCostumeData(r.itemKey!).Count));
        // Counted at 60 frames a second: seven seconds in, the popup must still be open, and 70
        // frames more pass the eight-second mark.
        rig.Host.RunFrames(7 * 60);
        Assert.True(popup.GameObject.ActiveSelf);
        rig.Host.RunFrames(70);
        Assert.False(popup.GameObject.ActiveInHierarchy);
        // Another nine seconds, longer than the whole first showing, to see that the timer does
        // not run the action a second time.
        rig.Host.RunFrames(60 * 9);
        Assert.Equal(1, closed);
    }

    private static ItemData Skin(string name, int count) =>
        new() { nameKey = name, itemKey = "Costume_Test_" + name, itemType = Ostrel.ItemType.Costume, count = count };
}

public sealed class IndicatorTests
{
    private static OffScreenIndicatorManagerCanvasArea Manager(HudFixture f) => f.OutGame.GetComponentInChildren<OffScreenIndicatorManagerCanvasArea>()!;

    /// <summary>
    /// At a width of 1080 the offsets are 3%, 25% and 10% of it: 32.4, 270 and 108. The upper and
    /// lower ones are taken from the width too, not from the height of 1920.
    /// </summary>
    [Fact]
    public void Offsets_follow_the_screen_width()
    {
        using var host = new GameHost(new GameHostOptions { Renderer = new HeadlessRenderer(1080, 1920) });
        host.RunFrame();
        var m = new GameObject("M").AddComponent<OffScreenIndicatorManagerCanvasArea>();
        m.OffsetSetting();
        Assert.Equal(32.4f, m.OffsetX, 3);
        Assert.Equal(270f, m.OffsetUpY, 3);
        Assert.Equal(108f, m.OffsetDownY, 3);
    }

    /// <summary>
    /// The var pattern matches whatever it is given, so the null branch is not reached; it only
    /// names the new component within a single expression.
    /// </summary>
    private static OffScreenIndicatorManagerCanvasArea Placer(bool checkBehind = false, bool checkViewX = false) =>
        new GameObject("M").AddComponent<OffScreenIndicatorManagerCanvasArea>() is var m
            ? Set(m, checkBehind, checkViewX) : null!;

    /// <summary>
    /// Fixed numbers make the limits easy to work out. On a 720 by 1280 screen, measured from the
    /// centre, the side limit is 360 − 60 − 30 = 270, the upper one 640 − 60 − 250 = 330.
    /// </summary>
    private static OffScreenIndicatorManagerCanvasArea Set(OffScreenIndicatorManagerCanvasArea m, bool behind, bool viewX)
    {
        (m.realBorder, m.OffsetX, m.OffsetUpY, m.OffsetDownY, m.CheckBehindCamera, m.CheckView_X) = (60f, 30f, 250f, 100f, behind, viewX);
        return m;
    }

    // Kept texts up to 1,023 metres, formatted beyond: both read as the fixed-point format reads the distance.
    [Theory]
    [InlineData(0f, "0m")]
    [InlineData(0.49f, "0m")]
    [InlineData(0.5f, "0m")]
    [InlineData(1.5f, "2m")]
    [InlineData(2.5f, "2m")]
    [InlineData(3.5f, "4m")]
    [InlineData(12.4999f, "12m")]
    [InlineData(1023.4f, "1023m")]
    [InlineData(1023.5f, "1024m")]
    [InlineData(4000.2f, "4000m")]
    public void The_marker_s_distance_reads_in_whole_metres_rounded_half_to_even(float metres, string text)
    {
        // Halves go to the even neighbour: 1.5 and 2.5 both read 2m, 3.5 reads 4m.
        Assert.Equal(text, TargetIndicator.DistanceText(metres));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:f0}m", metres), TargetIndicator.DistanceText(metres));
        // A kept text is the same string at the next frame's ask.
        if (metres < 1023.5f) Assert.Same(TargetIndicator.DistanceText(metres), TargetIndicator.DistanceText(metres));
    }

    [Fact]
    public void A_target_off_to_the_right_sits_at_the_right_edge_turned_to_point_right()
    {
        using var f = new HudFixture();
        // The target lies 1640 right of the centre (360, 640) and level with it, so it is held at
        // the side limit of 270 with no height. The rotation of −90 degrees turns an upward arrow
        // to the right.
        var p = Placer().Place(new Vector2(2000, 640), 720, 1280, behind: false, new IndicatorStyle { RotateOffScreen = true });
        Assert.True(p.OffScreen);
        Assert.Equal(new Vector2(360 - 60 - 30, 0), p.Position);
        Assert.Equal(-90f, p.RotationDegrees, 3);
    }

    [Fact]
    public void A_target_far_above_is_clamped_below_the_top_band()
    {
        using var f = new HudFixture();
        // The target is 8360 above the centre but only 40 to its right. The height stops at 330,
        // and the marker still goes out to the side limit of 270 instead of staying at 40.
        var p = Placer().Place(new Vector2(400, 9000), 720, 1280, behind: false, new IndicatorStyle());
        Assert.Equal(640 - 60 - 250, p.Position.Y, 3);
        Assert.Equal(360 - 60 - 30, p.Position.X, 3);
    }

    [Fact]
    public void Behind_the_camera_the_marker_is_mirrored_through_the_centre()
    {
        using var f = new HudFixture();
        // Both placers check for targets behind the camera and get the same point, so the flag
        // alone makes the difference: (270, 0) ahead becomes (−270, 0) behind.
        var ahead = Placer(checkBehind: true).Place(new Vector2(2000, 640), 720, 1280, behind: false, new IndicatorStyle());
        var behind = Placer(checkBehind: true).Place(new Vector2(2000, 640), 720, 1280, behind: true, new IndicatorStyle());
        Assert.Equal(-ahead.Position, behind.Position);
    }

    [Fact]
    public void A_marker_on_screen_that_does_not_turn_there_has_no_rotation()
    {
        using var f = new HudFixture();
        // Within the limits the position is just the distance from the centre: 500 − 360 = 140 and
        // 700 − 640 = 60.
        var p = Placer().Place(new Vector2(500, 700), 720, 1280, behind: false, new IndicatorStyle { RotateOnScreen = false });
        Assert.False(p.OffScreen);
        Assert.Equal(new Vector2(140, 60), p.Position);
        Assert.Equal(0f, p.RotationDegrees, 3);
    }

    [Fact]
    public void A_tracked_actor_moves_its_marker_hp_at_once_and_not_after_removal()
    {
        using var f = new HudFixture();
        InGame.Instance!._IsTest = true;
        var actor = new GameObject("Dummy").AddComponent<HeroDevDummy>();
        actor.actorType = GameDefine.AiActorType.Enemy;
        actor.maxHp = 100f;
        actor.hp = 100f;
        var m = Manager(f);
        m.AddIndicator(actor, 0);
        var marker = m.arrowIndicators[0].Marker!;
        // The actor's own event is invoked directly, with 40 of 100 hp. The gauge must read 0.4 at
        // once, with no frame run in between.
        actor.ReduceHPEvent_Indicator!(40f, 100f);
        Assert.Equal(0.4f, marker.HPGauge!.fillAmount, 3);
        // Adding an actor that is already tracked must not give it a second marker.
        m.AddIndicator(actor, 0);
        Assert.Single(m.arrowIndicators);
        m.RemoveIndicator(actor);
        Assert.Empty(m.arrowIndicators);
        // An event delegate with no handlers left is null, so this shows that the removed marker
        // has let go of the actor.
        Assert.Null(actor.ReduceHPEvent_Indicator);
    }

    // Another hero's marker was given a made-up path and kept the plain plate: it now shows the skin
    // icon of the costume row, the base skin's for a key the table lacks; the local hero's marker and a
    // monster's (even on a marker that last showed a skin) keep the template's plate.
    [Theory]
    [InlineData("Costume_1_2", false, "Icon_Costume_1_2")]
    [InlineData("Costume_9_9", false, "Icon_Costume_1_1")]
    [InlineData("Costume_1_2", true, null)]
    public void A_heros_marker_shows_its_skin_icon_unless_it_is_the_local_hero(string costume, bool local, string? icon)
    {
        using var f = new HudFixture();
        InGame.Instance!._IsTest = true;
        var skins = ZFManager.Instance!.zf_CostumeList.Items;
        // Only these two costumes are put in the table here. Costume_9_9 is left out, so its row
        // has to fall back to the base skin, Costume_1_1.
        foreach (var key in new[] { "Costume_1_1", "Costume_1_2" }) skins[key] = new ZF_Costume { Key = key, Icon = "Icon_" + key };
        var hero = new GameObject("Hero").AddComponent<Ostrel.Player>();
        (hero.actorType, hero.maxHp, hero.hp, hero.CostumeKey) = (GameDefine.AiActorType.Hero, 100f, 100f, costume);
        // The hero counts as local by being the player of the hub's player manager, so that link
        // must exist before Init looks at the hero.
        if (local)
        {
            var players = new GameObject("PlayerManager").AddComponent<PlayerManager>();
            players.player = hero;
            f.Hub.playerManager = players;
        }
        var marker = BattleHudTemplates.TargetIndicator(null);
        // Taken before the first Init, as Init may replace the sprite and the template's own plate
        // could not be read afterwards.
        var plate = marker.targetImage!.Sprite;
        marker.Init(hero);
        var picture = icon == null ? plate : GameUtils.IconTexture(GameUtils.GetIcon(icon));
        Assert.NotNull(picture);
        Assert.Same(picture, marker.targetImage.Sprite);
        var monster = new GameObject("Monster").AddComponent<Monster>();
        (monster.actorType, monster.maxHp, monster.hp, monster.grade) = (GameDefine.AiActorType.Monster, 100f, 100f, GameDefine.MonsterGrade.Normal);
        // The same marker is used again for a monster, so a skin left over from the hero would
        // show up here.
        marker.Init(monster);
        Assert.Same(plate, marker.targetImage.Sprite);
    }
}

/// <summary>
/// Pure calculations and simple displays for spectators and the arena: camera bounds, rank texts
/// with their medals, and shortened names.
/// </summary>
public sealed class SpectateAndArenaTests
{
    [Fact]
    public void The_spectator_bounds_cover_the_map_and_half_a_screen_size()
    {
        using var f = new HudFixture();
        var rig = new GameObject("SpectateCamera").AddComponent<SpectateCamera>();
        rig.size = 10f;
        // The map is 20 wide and 30 high around the origin, and half the size of 10 is added on
        // each side: 30 / 2 + 5 = 20 up and down, 20 / 2 + 5 = 15 left and right.
        rig.SetBounds(Vector3.Zero, 20f, 30f);
        Assert.Equal(new CameraBoundaries(Top: 20f, Bottom: -20f, Left: -15f, Right: 15f), rig.cameraBoundaries);
    }

    /// <summary>
    /// Only 1, 2 and 3 have a suffix of their own; other ranks take "th", so 23 reads 23th. Ranks
    /// from 4 on share the fourth medal.
    /// </summary>
    [Theory]
    [InlineData(1, "1st", 0)]
    [InlineData(2, "2nd", 1)]
    [InlineData(3, "3rd", 2)]
    [InlineData(4, "4th", 3)]
    [InlineData(23, "23th", 3)]
    public void Ranks_take_their_suffix_and_medal(int rank, string text, int medal)
    {
        using var f = new HudFixture();
        var go = new GameObject("Result");
        var result = go.AddComponent<UI_InGame_Result>();
        // The text and the four backgrounds are bound by hand, because the component is made
        // without its template and SetRank writes to them.
        result.rankText = new GameObject("rank").AddComponent<UIText>();
        for (var i = 0; i < 4; i++) result.rankBackgrounds[i] = new GameObject("bg" + i);
        result.SetRank(rank);
        Assert.Equal(text, result.rankText.Text);
        for (var i = 0; i < 4; i++) Assert.Equal(i == medal, result.rankBackgrounds[i]!.ActiveSelf);
        // Follows a valid rank on purpose: rank 0 has no medal, and the one lit before must go
        // out.
        result.SetRank(0);
        Assert.All(result.rankBackgrounds, b => Assert.False(b!.ActiveSelf));
    }

    /// <summary>
    /// The cut starts at ten characters, not at nine: nine stay whole, while ten become the first
    /// eight and three dots.
    /// </summary>
    [Theory]
    [InlineData("abcdefghi", "abcdefghi")]
    [InlineData("abcdefghij", "abcdefgh...")]
    [InlineData("", "")]
    public void Long_names_are_cut_to_eight_characters(string name, string shown) => Assert.Equal(shown, ArenaText.Substring(name));
}

/// <summary>
/// The notices run on the popup rig without a battle interface. Their templates are registered
/// before they are shown, since the rig finds a popup by its name.
/// </summary>
public sealed class StageNoticePopupTests
{
    [Fact]
    public void The_chapter_popup_names_the_next_chapter_and_its_close_button_closes_it()
    {
        using var rig = new UITestRig();
        StageNoticeTemplates.RegisterIfMissing();
        var popup = rig.Popups.ShowAndGet<UI_PopUp_ChapterOpened>(UI_PopUp_ChapterOpened.PopupName)!;
        popup.SetView(1);
        rig.Host.RunFrame();
        Assert.Equal(GameUtils.I2Format("NormalStage_Chapter_1_Name"), popup.Text_ChapterName!.Text);
        Assert.Equal("Icons/WorldMap/Img_Map_00", popup.ChapterIconPath);
        Assert.False(popup.Obj_NewAbilities!.ActiveSelf);
        popup.OnCloseButtonClicked();
        rig.Host.RunFrame();
        // Closing takes the popup out of the rig's lookup, not merely out of view; a frame is run
        // first so that the closing can finish.
        Assert.Null(rig.Popups.Get<UI_PopUp_ChapterOpened>(UI_PopUp_ChapterOpened.PopupName));
    }

    [Fact]
    public void The_stage_failed_notice_names_the_mode_and_runs_its_close_action_as_it_hides()
    {
        using var rig = new UITestRig();
        StageNoticeTemplates.RegisterIfMissing();
        var popup = rig.Popups.ShowAndGet<UI_Popup_StageNotice_ClearFail>(UI_Popup_StageNotice_ClearFail.PopupName)!;
        var closed = 0;
        // The counter shows that the action ran once, and that closing by the button is enough to
        // run it.
        popup.SetView(GameDefine.StageType.Dungeon, () => closed++);
        Assert.Equal(GameUtils.I2Format("UI_Popup_StageNotice_ClearFail_Text", "Dungeon"), popup.Text_ClearFail!.Text);
        popup.OnCloseButtonClicked();
        rig.Host.RunFrame();
        Assert.Equal(1, closed);
    }
}

/// <summary>
/// IndicatorManager's indicateList and the panel's arrowIndicators must hold the same targets in
/// the same order; the tests read both or feed the manager through the shared events.
/// </summary>
public sealed class IndicatorManagerTests
{
    [Fact]
    public void Targets_are_marked_once_in_order_and_a_new_stage_marks_the_heros_nearest_enemy_only()
    {
        using var f = new HudFixture();
        var m = IndicatorManager.Instance!;
        var panel = m.offScreenIndicator!;
        var a = new GameObject("A").AddComponent<HeroDevDummy>();
        var b = new GameObject("B").AddComponent<HeroDevDummy>();
        m.AddTarget(a.Transform);
        m.AddTarget(b.Transform);
        // The repeated target is ignored: it neither adds a second mark nor moves to the end of
        // the list.
        m.AddTarget(a.Transform);
        Assert.Equal([a.Transform, b.Transform], m.indicateList);
        Assert.Equal(2, panel.arrowIndicators.Count);
        m.RemoveTarget(a.Transform);
        // Removing a target that is no longer marked does nothing, and the other one stays.
        m.RemoveTarget(a.Transform);
        Assert.Equal([b.Transform], m.indicateList);
        Assert.Equal([(AIActor)b], panel.arrowIndicators.Select(r => r.Target));

        // A stage shown: the old marks go, and with a hero the nearest of its enemies within reach is marked.
        var core = new GameObject(Fenwillow.Core.ObjectName).AddComponent<Fenwillow.Core>();
        var players = f.Hub.playerManager ??= f.Hub.GameObject.AddComponent<PlayerManager>();
        var hero = Ostrel.Player.Create(System.Numerics.Vector3.Zero);
        players.player = hero;
        a.Transform.Position = new System.Numerics.Vector3(3f, 0f, 0f);
        b.Transform.Position = new System.Numerics.Vector3(40f, 0f, 0f);
        // The far enemy comes first in the array, so the choice has to follow distance, 3 against
        // 40 from the hero at the origin, and not array order.
        hero.GetAllEnemies_Array = [b, a];
        // The mark on b from before must go as well, so the list ends with a alone and not with
        // both.
        IndicatorManager.OnStageShown();
        Assert.Equal([a.Transform], m.indicateList);
        Assert.Equal([(AIActor)a], panel.arrowIndicators.Select(r => r.Target));
        // This core was made by the test itself, so it is removed here and not left standing for
        // later tests.
        GameObject.Destroy(core.GameObject);
    }
    [Fact]
    public void The_battles_marks_reach_the_newest_live_manager_only_and_none_once_it_is_destroyed()
    {
        using var f = new HudFixture();
        var m = IndicatorManager.Instance!;
        var a = new GameObject("A").AddComponent<HeroDevDummy>();
        var b = new GameObject("B").AddComponent<HeroDevDummy>();
        // Sent through the shared events and not by a call on the manager, which is how battle
        // code can mark targets without holding a manager.
        OffScreenMarks.TargetAdded.Raise(a.Transform);
        OffScreenMarks.TargetAdded.Raise(b.Transform);
        OffScreenMarks.TargetRemoved.Raise(a.Transform);
        Assert.Equal([b.Transform], m.indicateList);
        OffScreenMarks.AllTargetsRemoved.Raise();
        Assert.Empty(m.indicateList);

        // A second manager wakes: the marks go to it alone; once it is destroyed, a mark reaches no one.
        var second = new GameObject("Second").AddComponent<IndicatorManager>();
        OffScreenMarks.TargetAdded.Raise(a.Transform);
        Assert.Equal([a.Transform], second.indicateList);
        Assert.Empty(m.indicateList);
        // Destroyed immediately, with no frame in between, so the next raise already meets a
        // manager that is gone.
        GameObject.DestroyImmediate(second.GameObject);
        OffScreenMarks.TargetAdded.Raise(b.Transform);
        // The destroyed manager's list is still readable and must not have grown. The first
        // manager stays empty too: the marks do not fall back to it.
        Assert.Equal([a.Transform], second.indicateList);
        Assert.Empty(m.indicateList);
    }
}
