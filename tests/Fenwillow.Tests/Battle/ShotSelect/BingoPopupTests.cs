/*
 * Drives the bingo, triple and bonus popups from opening to grant, and measures how the board's
 * card names are drawn. A rules test stores an offer or lets the popup roll one, opens the popup,
 * calls SetView with a pick count and a callback, and spins until nowAnimating falls, because
 * picks made earlier are ignored. Picks, the countdown or a cancel then end the round, and the
 * tests read the callback count, the held cards and the stored offer. The drawing test instead
 * runs frames of a whole hub and inspects the renderer's text draws.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>The bingo board, the triple board and the bingo bonus as popups over the card rules.</summary>
public sealed class BingoPopupTests : IDisposable
{
    private readonly ShotSelectFixture _f = new();

    /// <summary>
    /// The battle royal time has a fraction on purpose of the countdown test: 7.9 has to be cut to
    /// 7 before it is doubled to 14, since 2 x 7.9 = 15.8 would be cut to 15.
    /// </summary>
    public BingoPopupTests()
    {
        _f.Base("ChoiceBuff_Raid_Time", [], 8f);
        _f.Base("ChoiceBuff_BattleRoyal_Time", [], 7.9f);
    }

    public void Dispose() => _f.Dispose();

    private T Open<T>(string name) where T : UI_Popup_SelectShot
    {
        var root = ShotSelectTemplates.Create(name)!;
        var popup = root.GetComponent<T>()!;
        // The manager and the random source are set before the root is activated, so code that
        // runs on activation already finds them. The fixed seed makes a rolled offer the same on
        // each run.
        popup.Manager = _f.Manager;
        popup.Random = new SeededRandomSource(11);
        root.SetActive(true);
        return popup;
    }

    private static void Spin(UI_Popup_SelectShot popup)
    {
        // The limit of 100 steps, 10 seconds in all, turns a spin that never ends into a failed
        // assertion instead of a hang. The loop leaves at the step that ends the spin, so the
        // countdown still stands at its full value afterwards.
        for (var i = 0; i < 100 && popup.nowAnimating; i++) popup.Advance(0.1f);
        Assert.False(popup.nowAnimating);
    }

    /// <summary>A stored offer of 25 cards: the given ones first, then cards of no table (each its own, never levelling).</summary>
    private void Offer(string popup, params (int type, int index)[] cards)
    {
        // The filler index is 100 plus the cell number, so no two fillers are copies of each
        // other, and a pick among them changes no other cell.
        var all = cards.Concat(Enumerable.Range(cards.Length, 25 - cards.Length).Select(p => (type: 7, index: 100 + p))).ToList();
        _f.Store.SetShotSelectableList(ShotOffer.KeyOf(popup), [.. all.Select(c => c.type)], [.. all.Select(c => c.index)]);
    }

    /// <summary>
    /// Counts the cards in the four lists together, so a test can check for a grant without knowing
    /// which kind of card was drawn.
    /// </summary>
    private int Held()
    {
        var h = _f.Manager.shotData;
        return h.currentShotType.Count + h.currentShotFlight.Count + h.currentShotBullet.Count + h.currentBuffChoice.Count;
    }

    [Fact]
    public void Picks_wait_for_the_spin_stack_copies_and_grant_and_report_the_raised_levels()
    {
        Offer(ShotOffer.BingoPopup, (0, 10010), (0, 10010), (0, 10010));
        var popup = Open<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName);
        var done = 0;
        popup.SetView(3, () => done++);
        popup.Select(0);
        Assert.Empty(popup.selectList);        // ignored while the cells spin
        Spin(popup);

        popup.Select(0);
        popup.Select(1);
        Assert.Equal([10010, 10011, 10012], popup.BoardRules.Cells.Take(3).Select(c => c.index));
        Assert.Equal(0, done);
        // The third pick reaches the count given to SetView, so this call itself grants the cards,
        // runs the callback and clears the stored offer; there is no separate confirm step.
        popup.Select(2);

        Assert.Equal(1, done);
        // Granted in pick order at the levels the cells hold now: each level replaces the one before.
        Assert.Equal([10012], _f.Manager.shotData.currentShotType);
        Assert.Equal([(0, 10010), (0, 10011), (0, 10012)], popup.GetSelectedList());
        Assert.Null(_f.Store.GetShotSelectableList(ShotOffer.KeyOf(ShotOffer.BingoPopup)).kinds);
    }

    [Fact]
    public void A_board_cell_steps_its_card_up_and_down_shows_it_and_marks_itself_when_no_level_is_left()
    {
        // Shot type group 1 has the levels 10010 to 10013.
        Offer(ShotOffer.BingoPopup, (0, 10012), (0, 10010), (2, 10012));
        var popup = Open<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName);
        popup.SetView(3, null);
        Spin(popup);
        var cell = popup.slotButtons[0];
        // CheckAbility compares the exact card, while CheckGroup accepts another level of the same
        // group: 10010 matches a cell showing 10012. The type has to match too, so the same index
        // under type 2 is refused.
        Assert.True(cell.CheckAbility(0, 10012));
        Assert.True(cell.CheckGroup(0, 10010));
        Assert.False(cell.CheckGroup(2, 10012));

        // Up: the next level shows, the selected mark is cleared.
        cell.SetSelected(true);
        cell.LevelUp();
        Assert.Equal((0, 10013), (cell.TypeIndex, cell.AbilityIndex));
        Assert.Equal(GameUtils.I2Format("Shot_Type_10013_Name"), cell.Text_name!.Text);
        Assert.False(cell.GetSelected);
        // Reaching the top level does not block the cell yet; the mark comes with the next
        // LevelUp, which finds no level above 10013.
        Assert.False(cell.Obj_CantSelect!.ActiveSelf);
        // At the top the card stays and the cell cannot be picked, by a tap either.
        cell.LevelUp();
        Assert.Equal(10013, cell.AbilityIndex);
        Assert.True(cell.Obj_CantSelect.ActiveSelf);
        Assert.True(cell.CantSelect());
        cell.OnClickButton();
        Assert.Empty(popup.selectList);

        // Down: the previous level shows, the selected mark stays, the mark is cleared.
        cell.SetSelected(true);
        cell.LevelDown();
        Assert.Equal(10012, cell.AbilityIndex);
        Assert.True(cell.GetSelected);
        Assert.False(cell.Obj_CantSelect.ActiveSelf);
        // The lowest level has none below it: the card stays and the cell is marked.
        var lowest = popup.slotButtons[1];
        lowest.LevelDown();
        Assert.Equal(10010, lowest.AbilityIndex);
        Assert.True(lowest.Obj_CantSelect!.ActiveSelf);

        // A tap on an unmarked cell goes through to the popup and lands in its selectList, which
        // shows that the empty list after the earlier tap came from the mark.
        popup.slotButtons[2].OnClickButton();
        Assert.Equal([2], popup.selectList);
    }

    [Fact]
    public void A_full_row_shows_one_line_at_its_centre_and_taking_a_cell_back_removes_it()
    {
        Offer(ShotOffer.BingoPopup);
        var popup = Open<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName);
        // Twelve picks are asked for so that the five of the row do not finish the board, which
        // would take the line marks away before they can be read.
        popup.SetView(12, null);
        Spin(popup);
        // Row 1: cells 1, 6, 11, 16, 21.
        foreach (var p in new[] { 1, 6, 11, 16 }) popup.Select(p);
        Assert.Empty(popup.BingoEffectDic);
        popup.Select(21);
        // The key holds the centre of the line as column, row and direction. Cells are numbered
        // down the columns, so column 2 and row 1 give cell 2 x 5 + 1 = 11.
        Assert.Equal([(2, 1, UI_Popup_SelectShot_BinGo.BingoDirection.Horizontal)], popup.BingoEffectDic.Keys);

        popup.Select(11);
        Assert.Empty(popup.BingoEffectDic);
    }

    [Fact]
    public void Both_diagonals_and_a_column_are_each_marked_once()
    {
        Offer(ShotOffer.BingoPopup);
        var popup = Open<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName);
        // Three lines of five cells share the centre, which is counted once: 3 x 5 - 2 = 13 picks.
        // Without cell 12 none of the lines is full, so no mark may appear before it.
        popup.SetView(13, null);
        Spin(popup);
        // Column 2 (cells 10 to 14) and both diagonals through the centre cell 12, which comes last.
        foreach (var p in new[] { 0, 6, 18, 24, 4, 8, 16, 20, 10, 11, 13, 14 }) popup.Select(p);
        Assert.Empty(popup.BingoEffectDic);
        popup.Select(12);
        // The last pick finished the board, which returns every line mark and counts the lines.
        Assert.Empty(popup.BingoEffectDic);
        Assert.Equal(3, popup.BingoCheck());
    }

    [Fact]
    public void Three_full_lines_earn_three_bonus_cards_and_a_board_without_bingo_earns_none()
    {
        // The column takes 5 cells and the row 4 more, as they share cell 0. The diagonal adds
        // only 8, 12 and 16, because 4 and 20 are picked already, which makes 12 picks with cell
        // 16 last.
        var lines = new[] { 0, 1, 2, 3, 4, 5, 10, 15, 20, 8, 12, 16 };   // column 0, row 0, the diagonal x + y = 4
        Offer(ShotOffer.BingoPopup);
        var board = Open<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName);
        board.SetView(12, null);
        Spin(board);
        foreach (var p in lines.SkipLast(1)) board.Select(p);
        Assert.Equal(2, board.BingoEffectDic.Count);   // the last pick completes the diagonal
        board.Select(lines[^1]);
        Assert.Equal(3, board.BingoCheck());

        // Finishing the first board cleared the offer, so it is stored again to give the second
        // board the same cards. With equal picks, only the way the view is opened can account for
        // the missing lines.
        Offer(ShotOffer.BingoPopup);
        var plain = Open<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName);
        plain.SetView_WithoutBingo(12, null);
        Spin(plain);
        foreach (var p in lines) plain.Select(p);
        Assert.Empty(plain.BingoEffectDic);
        Assert.Equal(0, plain.BingoCheck());
    }

    [Fact]
    public void The_countdown_grants_what_is_picked_and_nothing_when_nothing_is()
    {
        var popup = Open<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName);
        var done = 0;
        popup.SetView(12, () => done++);
        Spin(popup);
        Assert.Equal(8, popup.countdown);
        // Eight steps of one second use up the countdown of 8. With nothing picked the round still
        // completes and runs the callback, but no card is chosen for the player.
        for (var i = 0; i < 8; i++) popup.Advance(1f);
        Assert.Equal(1, done);
        Assert.Equal(0, Held());

        Offer(ShotOffer.BingoPopup, (0, 10020), (3, 10));
        // The same popup is opened again and both rounds share the counter, so done goes from 1 to
        // 2. Two of the twelve picks are made, and these two are granted when the time is up.
        popup.SetView(12, () => done++);
        Spin(popup);
        popup.Select(0);
        popup.Select(1);
        for (var i = 0; i < 8; i++) popup.Advance(1f);
        Assert.Equal(2, done);
        Assert.Equal([10020], _f.Manager.shotData.currentShotType);
        Assert.Equal([10], _f.Manager.shotData.currentBuffChoice);
    }

    [Theory]
    [InlineData(GameDefine.StageType.Normal, UI_Popup_SelectShot_BinGo.PopupName, 0f)]
    [InlineData(GameDefine.StageType.Normal, UI_Popup_SelectShot_Tripple.PopupName, 0f)]
    [InlineData(GameDefine.StageType.Square, UI_Popup_SelectShot_BinGo.PopupName, 1f)]
    public void A_board_s_countdown_stops_the_battle_again_when_time_was_let_run_outside_room_stages(GameDefine.StageType type, string name, float scaleAfterTick)
    {
        // The stage type is set on the battle itself here, not on the fixture's stage. After one
        // tick a normal stage is stopped again at scale 0, while the square stage keeps the 1 it
        // was given.
        InGame.Instance!.StageType = type;
        var popup = Open<UI_Popup_SelectShot_BinGo>(name);
        popup.SetView(name == UI_Popup_SelectShot_Tripple.PopupName ? 3 : 12, null);
        Spin(popup);
        // A notice closed over the board gives the battle its time back.
        Time.TimeScale = 1f;
        popup.Advance(1f);
        Assert.Equal(scaleAfterTick, Time.TimeScale);
        // The time scale is static and outlives the test, so it is put back to running for the
        // tests that follow.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Cancel_grants_nothing_and_forgets_the_offer()
    {
        Offer(ShotOffer.BingoPopup, (0, 10020));
        var popup = Open<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName);
        var done = 0;
        popup.SetView(12, () => done++);
        Spin(popup);
        popup.Select(0);
        popup.Click_CancelButton();
        Assert.Equal(1, done);
        Assert.Equal(0, Held());
        Assert.Null(_f.Store.GetShotSelectableList(ShotOffer.KeyOf(ShotOffer.BingoPopup)).kinds);
    }

    [Theory]
    [InlineData(GameDefine.StageType.Normal, 8, 8)]
    [InlineData(GameDefine.StageType.BattleRoyal, 14, 7)]
    public void The_boards_count_down_from_the_raid_time_and_in_battle_royal_the_triple_board_has_half(GameDefine.StageType type, int bingo, int triple)
    {
        _f.Stage = _f.Stage with { StageType = type };
        var board = Open<UI_Popup_SelectShot_BinGo>(UI_Popup_SelectShot_BinGo.PopupName);
        board.SetView(12, null);
        Assert.Equal(bingo, board.countdown);

        var three = Open<UI_Popup_SelectShot_Tripple>(UI_Popup_SelectShot_Tripple.PopupName);
        three.SetView(3, null);
        Assert.Equal(triple, three.countdown);
    }

    [Fact]
    public void The_triple_board_times_its_cells_in_threes_and_three_picks_give_no_bonus()
    {
        Offer(ShotOffer.TriplePopup);
        var popup = Open<UI_Popup_SelectShot_Tripple>(UI_Popup_SelectShot_Tripple.PopupName);
        var done = 0;
        popup.SetView(3, () => done++);
        // Cells 0 to 2 stop together and cells 3 to 5 stop together at another time; comparing
        // cells 2 and 3 catches a grouping that is off by one.
        Assert.Equal(popup.reels[0].duration, popup.reels[2].duration);
        Assert.NotEqual(popup.reels[2].duration, popup.reels[3].duration);
        Assert.Equal(popup.reels[3].duration, popup.reels[5].duration);
        Spin(popup);
        popup.Select(0);
        popup.Select(1);
        popup.Select(2);
        Assert.Equal(1, done);
        Assert.Equal(0, popup.BingoCheck());
        Assert.Equal(3, popup.GetSelectedList().Count);
    }

    [Fact]
    public void The_bonus_grants_at_once_and_closing_during_the_spin_completes_but_keeps_it_open()
    {
        var bonus = Open<UI_Popup_GetShot_BinGo>(UI_Popup_GetShot_BinGo.PopupName);
        var done = 0;
        bonus.SetView(2, () => done++);
        Assert.Equal(2, bonus.typeList.Count);
        // The cards are held while the reels still turn, so the spin is only show. The check is
        // for more than zero because a second card of the same group replaces the first and leaves
        // one held.
        Assert.True(Held() > 0);
        Assert.True(bonus.nowAnimating);
        Assert.False(bonus.reels[2].column!.ActiveSelf);

        // Closing early runs the callback but leaves the spin going, so the popup has to be
        // advanced to its end before the bonus offer is checked.
        bonus.OnCloseButtonClicked();
        Assert.Equal(1, done);
        Assert.True(bonus.nowAnimating);
        Spin(bonus);
        Assert.Null(_f.Store.GetShotSelectableList(ShotOffer.KeyOf(ShotOffer.BingoBonusPopup)).kinds);
    }

    [Fact]
    public void A_bonus_of_no_cards_can_still_be_closed()
    {
        var bonus = Open<UI_Popup_GetShot_BinGo>(UI_Popup_GetShot_BinGo.PopupName);
        bonus.SetView(0, null);
        // With no cards there is no spin to wait for, so the popup must not report one, or it
        // would stay busy with nothing to end it.
        Assert.False(bonus.nowAnimating);
        Assert.Equal(0, Held());
    }
}

/// <summary>The bingo board as a player sees it in the narrow and the wide window.</summary>
public sealed class BingoBoardLookTests
{
    [Theory]
    [InlineData(450, 800, "Bouncing Arrows I")]
    [InlineData(1200, 700, "Bouncing Arrows I")]
    [InlineData(450, 1000, "Bouncing Arrows I")]
    // "Flèches rebondissantes I" ran out of its cell into the next one.
    [InlineData(450, 800, "Flèches rebondissantes I")]
    [InlineData(1200, 700, "Flèches rebondissantes I")]
    // The cells' card names were drawn at about 7 px: too small to tell one card from another.
    public void The_board_s_card_names_are_drawn_at_a_readable_size_within_their_cells(int width, int height, string card)
    {
        using var hub = new Fenwillow.Tests.UI.Lobby.Hub.HubFixture(width, height);
        var root = ShotSelectTemplates.Create(UI_Popup_SelectShot_BinGo.PopupName)!;
        root.Transform.SetParent(hub.Popups.Transform, worldPositionStays: false);
        var popup = root.GetComponent<UI_Popup_SelectShot_BinGo>()!;
        root.SetActive(true);
        // All cells get the same text, so the name to be measured does not depend on the cards,
        // and a draw has to be matched to its cell by position.
        foreach (var reel in popup.reels) reel.name!.Text = card;
        // Lays out and draws the popup after the text change; DrawsLastFrame holds only the last
        // of these frames.
        for (var i = 0; i < 3; i++) hub.Rig.Host.RunFrame();
        var names = root.GetComponentsInChildren<Label>().Where(l => l.GameObject.Name == "Text_Name" && l.IsActiveAndEnabled).ToList();
        Assert.Equal(25, names.Count);
        var faults = Fenwillow.Tests.UI.Lobby.ScreenChecks.TooSmall(root).Where(f => f.Contains("Text_Name")).ToList();
        // A wrapped name is drawn in pieces, and a broken word may end in a hyphen that the name
        // itself lacks. The hyphen is trimmed before looking the piece up in the full name, so
        // "rebondis-" would still count as part of it.
        var draws = ((HeadlessRenderer)hub.Rig.Host.Renderer).DrawsLastFrame.Where(d => d.Kind == DrawKind.Text && card.Contains(d.Text!.TrimEnd('-'), StringComparison.Ordinal)).ToList();
        var cell = names[0].GameObject.RectTransform!.GetWorldRect();
        // Keeps the pieces whose centre lies in the rectangle of the first name label. The check
        // below then looks at their left and right edges, with half a pixel allowed for rounding;
        // the height is not compared.
        var own = draws.Where(d => cell.Contains(d.Bounds.Center)).ToList();
        Assert.NotEmpty(own);
        faults.AddRange(own.Where(d => d.Bounds.Min.X < cell.Min.X - 0.5f || d.Bounds.Max.X > cell.Max.X + 0.5f).Select(d => $"\"{d.Text}\" runs past its cell"));
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(3)));
    }
}
