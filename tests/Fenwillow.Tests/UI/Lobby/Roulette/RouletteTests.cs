/*
 * Checks the lobby roulette from the appearance of its monster to the popup that a tap opens. A
 * lobby check (TryActiveASync or CheckEnable) either starts an appearance or leaves a poll waiting
 * for one, and the saved record carries the day's count and the next allowed time. One class
 * covers that daily cycle, one the choice of a roulette key by VIP score and weight, and one the
 * monster's path, portals and pooling. The roulette reads its table rows on creation, so a test
 * edits rows before it calls Build.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI.Lobby.Roulette;

/// <summary>
/// Two clocks matter here. Running frames alone moves walks, portals and popups but leaves the game
/// clock still, while Pass moves both. Waits are measured on the game clock, so a test that needs
/// one to expire must use Pass or set Data.Now.
/// </summary>
public sealed class RouletteDailyCountTests : IDisposable
{
    private RouletteFixture _f = new();

    public void Dispose() => _f.Dispose();

    private void Use(int dailyShowCount, int wait = RouletteFixture.Wait)
    {
        // The old fixture goes first because its Dispose resets the game's statics; done after the
        // new one was built, that would wipe what the new one had just installed.
        _f.Dispose();
        _f = new RouletteFixture(dailyShowCount, wait);
    }

    [Fact]
    public void A_save_without_a_record_gets_zeros_and_the_first_lobby_check_starts_an_appearance_at_once()
    {
        var roulette = _f.Build();
        // Building the roulette writes nothing to the save; the record is created by the first
        // check below.
        Assert.Null(_f.Store.GetData("MainMenuADRouletteData"));

        roulette.TryActiveASync();

        Assert.NotNull(_f.Store.GetData("MainMenuADRouletteData"));
        Assert.True(roulette.IsAppearing);
        Assert.False(roulette.IsPolling);
        _f.Host.RunFrame();
        // The appearance counts one event and draws the next wait when it starts.
        Assert.Equal(1, _f.Record.showCount);
        Assert.Equal(_f.Data.Now.AddSeconds(RouletteFixture.Wait).Ticks, _f.Record.waitTick);
        Assert.Equal(2, roulette.Portals.Count);
        _f.WaitForMonster();
    }

    // Each event of a day uses one count, when the monster appears; the tap or escape that ends it uses none.
    public static TheoryData<int, string[], int, int> Days => new()
    {
        // Four a day: four monsters, every tap opens the roulette.
        { 4, ["tap", "tap", "tap", "tap", "none"], 4, 4 },
        // One a day: one monster, and the tap on it opens the roulette.
        { 1, ["tap", "none"], 1, 1 },
        // Three a day: an escape uses one of them.
        { 3, ["escape", "tap", "tap", "none"], 2, 3 },
        { 2, ["escape", "escape", "none"], 0, 2 },
    };

    /// <summary>
    /// Traced for three a day: the escape uses the first count, two taps use the others and open
    /// two roulettes, and the last step finds no monster. That gives 2 popups and a count of 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void The_daily_count_limits_monsters_and_roulettes(int daily, string[] events, int popups, int count)
    {
        Use(daily);
        var roulette = _f.Build();
        roulette.TryActiveASync();
        var opened = 0;
        foreach (var e in events)
        {
            if (e == "none")
            {
                // The poll keeps running, but no monster comes for the rest of the day.
                _f.Pass(RouletteFixture.Wait + 3);
                // Five seconds of game time outlast the two-second wait, so a missing monster is
                // due to the spent count and not to a wait still running.
                Assert.Null(_f.ShownMonster);
                Assert.False(roulette.IsAppearing);
                continue;
            }
            var monster = _f.WaitForMonster();
            if (e == "tap")
            {
                monster.OnClicked_Button();
                // The popup is hidden again at once: hiding it asks for the poll.
                if (_f.Board is { } board)
                {
                    opened++;
                    board.Click_CloseButton();
                }
            }
            else Assert.True(_f.Host.RunUntil(() => _f.ShownMonster == null, 120), "the monster did not escape");
            // Three seconds outlast the two-second wait, so the poll is free to bring the next
            // monster if the day has a count left.
            _f.Pass(RouletteFixture.Wait + 1);
        }
        Assert.Equal(popups, opened);
        Assert.Equal(count, _f.Record.showCount);
    }

    [Fact]
    public void The_first_read_on_the_next_game_day_resets_the_count_and_the_poll_then_starts_a_monster()
    {
        Use(1);
        var roulette = _f.Build();
        roulette.TryActiveASync();
        _f.WaitForMonster().OnClicked_Button();
        Assert.NotNull(_f.Board);
        _f.Board!.Click_CloseButton();
        // The poll runs even though the single count of the day is spent, which is what lets it
        // notice the next day.
        Assert.True(roulette.IsPolling);

        _f.Data.Now = _f.Data.Now.Date.AddDays(1).AddSeconds(1);
        _f.Pass(1.1);

        Assert.False(roulette.IsPolling);
        Assert.True(roulette.IsAppearing || _f.ShownMonster != null);
        // The reset is stamped with the day's midnight, not with the moment of the read.
        Assert.Equal(_f.Data.Now.Date.Ticks, _f.Record.lastResetTick);
        // The count was 1 before midnight too. It is the reset stamp together with the new
        // appearance that shows it went to 0 and was counted up again.
        Assert.Equal(1, _f.Record.showCount);
    }

    [Theory]
    [InlineData(true, RouletteFixture.SpinWait)]
    [InlineData(false, RouletteFixture.Wait)]
    public void A_spin_sets_the_next_wait_from_the_after_spin_range_and_a_closed_popup_keeps_the_tap_wait(bool spin, int seconds)
    {
        var roulette = _f.Build();
        roulette.TryActiveASync();
        _f.WaitForMonster().OnClicked_Button();
        // The frames run for the spin do not move the game clock, so the wait can be compared to
        // the exact tick: 30 seconds from here after a spin, 2 after a plain close.
        var tappedAt = _f.Data.Now;
        var board = Assert.IsType<UI_PopUp_Roulette>(_f.Board);
        Assert.Equal("Roulette_0", board.ZFKey);

        if (spin)
        {
            board.Click_PurchaseButton();
            // A spin cannot be closed while it turns; the wait was set when it started.
            Assert.True(_f.Host.RunUntil(() => !board.nowAnimating, 600));
        }
        board.Click_CloseButton();

        Assert.Equal(tappedAt.AddSeconds(seconds).Ticks, _f.Record.waitTick);
        Assert.Equal(1, _f.Record.showCount);
        Assert.True(roulette.IsPolling);
    }

    [Fact]
    public void A_popup_left_open_past_the_wait_starts_no_poll_when_it_closes()
    {
        var roulette = _f.Build();
        roulette.TryActiveASync();
        _f.WaitForMonster().OnClicked_Button();
        var board = Assert.IsType<UI_PopUp_Roulette>(_f.Board);
        // The clock jumps 7 seconds with the popup open, so the two-second wait is already over
        // when it closes.
        _f.Data.Now = _f.Data.Now.AddSeconds(RouletteFixture.Wait + 5);

        board.Click_CloseButton();

        // Closing starts the poll only while a wait is still running. With the wait over, neither
        // a poll nor an appearance is active until the lobby checks again.
        Assert.False(roulette.IsPolling);
        Assert.False(roulette.IsAppearing);
        _f.Pass(3);
        Assert.Null(_f.ShownMonster);
        // The next lobby re-check starts the monster.
        roulette.CheckEnable();
        Assert.True(roulette.IsAppearing);
    }

    /// <summary>
    /// With a two-second wait the recheck finds it still running and polls; with a wait of zero it
    /// starts another appearance in the same call.
    /// </summary>
    [Theory]
    [InlineData(RouletteFixture.Wait, false)]
    [InlineData(0, true)]
    public void A_lobby_recheck_while_a_monster_walks_clears_it_then_polls_or_starts_again(int wait, bool startsAtOnce)
    {
        Use(4, wait);
        var roulette = _f.Build();
        roulette.TryActiveASync();
        var monster = _f.WaitForMonster();
        Assert.Equal(1, _f.Record.showCount);

        roulette.CheckEnable();

        Assert.False(monster.GameObject.ActiveSelf);
        // Clearing the monster uses no count. In the zero-wait case the new appearance has begun
        // but is not counted yet, because no frame has run since the recheck.
        Assert.Equal(1, _f.Record.showCount);
        Assert.Equal(startsAtOnce, roulette.IsAppearing);
        Assert.Equal(!startsAtOnce, roulette.IsPolling);
        Assert.Empty(roulette.Monsters);
    }

    [Fact]
    public void A_tap_while_the_monster_walks_closes_both_portals_and_hides_it_without_its_disappear()
    {
        var roulette = _f.Build();
        roulette.TryActiveASync();
        var monster = _f.WaitForMonster();
        Assert.Equal(MainMenu_ADRoulette_Monster.StateAppear, monster.animator!.State);

        monster.OnClicked_Button();

        // No frame has run since the tap, so the monster is hidden within the click, while the
        // portals only begin to close and need further frames to go.
        Assert.False(monster.GameObject.ActiveSelf);
        Assert.All(roulette.Portals, p => Assert.True(p.IsClosing));
        Assert.True(_f.Host.RunUntil(() => roulette.Portals.All(p => !p.GameObject.ActiveSelf), 120));
    }

    [Fact]
    public void Hiding_the_lobby_ends_the_poll_and_starts_nothing_until_the_next_check()
    {
        var roulette = _f.Build();
        roulette.TryActiveASync();
        var monster = _f.WaitForMonster();

        _f.Lobby.SetActive(false);

        // The monster hidden with the lobby has escaped, but nothing polls while the lobby is away.
        Assert.Equal(1, _f.Record.showCount);
        Assert.False(roulette.IsPolling);
        Assert.False(monster.GameObject.ActiveInHierarchy);
        // Four seconds outlast the wait, so the check after the lobby returns can start an
        // appearance at once instead of polling.
        _f.Pass(RouletteFixture.Wait + 2);

        _f.Lobby.SetActive(true);
        // The lobby is active again, so this shows that the monster itself was switched off;
        // otherwise it would come back with its parent.
        Assert.False(monster.GameObject.ActiveInHierarchy);
        roulette.CheckEnable();
        Assert.True(roulette.IsAppearing);
        _f.Host.RunFrame();
        // Only the new appearance counts: the cleared monster does not escape again.
        Assert.Equal(2, _f.Record.showCount);
    }

    [Fact]
    public void The_monster_finds_the_roulette_of_the_lobby_hub_and_without_a_hub_a_tap_only_closes_the_portals()
    {
        _f.Dispose();
        _f = new RouletteFixture(hub: false);
        var roulette = _f.Build();
        roulette.TryActiveASync();
        _f.WaitForMonster().OnClicked_Button();
        Assert.Null(_f.Board);
        Assert.All(roulette.Portals, p => Assert.True(p.IsClosing));

        // The hub is added after the roulette was built, so the hub's roulette has to be looked up
        // when it is needed and not fixed at creation.
        _f.MakeHub();
        Assert.Same(roulette, MainMenu_ADRoulette.HubRoulette);
        // Nothing polls after that tap: the next lobby check starts the next monster.
        _f.Pass(RouletteFixture.Wait + 1);
        Assert.False(roulette.IsPolling);
        roulette.CheckEnable();
        _f.WaitForMonster().OnClicked_Button();
        Assert.NotNull(_f.Board);
    }

    [Fact]
    public void No_appear_row_means_no_monster_ever_and_the_poll_keeps_running()
    {
        _f.Rows.Remove(MainMenu_ADRoulette.AppearRowKey);
        var roulette = _f.Build();
        // A missing row leaves the data at its default value instead of failing the build.
        Assert.Equal(default, roulette.rouletteData);

        roulette.TryActiveASync();
        _f.Pass(3);

        Assert.True(roulette.IsPolling);
        Assert.Empty(roulette.Portals);
    }
}

/// <summary>
/// Covers how a roulette key is chosen: the VIP score picks a band, then the weights in that band's
/// row pick the key.
/// </summary>
public sealed class RouletteBandTests : IDisposable
{
    private readonly RouletteFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each case holds the bands' bounds, the score and the expected band. Traced for 20.4 against
    /// 10.9 to 20.5: the bounds are cut to 10 and 20, 20.4 lies above 20, no band matches and the
    /// result is band 0. For 50 against 0 to 100 and 10 to 20, only band 0 matches, which counts as
    /// no match, and 50 is above the last top of 20, so band 1 is used.
    /// </summary>
    public static TheoryData<float[][], float, int> Bands => new()
    {
        // A score equal to a band's upper bound belongs to that band.
        { [[0, 10], [11, 20], [21, 30]], 20f, 1 },
        { [[0, 10], [11, 20], [21, 30]], 10f, 0 },
        { [[0, 10], [11, 20], [21, 30]], 30f, 2 },
        // Above every band: the last band; below every band, or in a gap: band 0.
        { [[0, 10], [11, 20], [21, 30]], 5000f, 2 },
        { [[5, 10], [11, 20], [21, 30]], 1f, 0 },
        { [[0, 10], [20, 30], [40, 50]], 15f, 0 },
        // Of two overlapping bands the later one is used.
        { [[0, 10], [5, 20]], 7f, 1 },
        // Bounds act as whole numbers cut toward zero: 10.9 as 10, 20.5 as 20.
        { [[0, 5], [10.9f, 20.5f], [30, 40]], 10.2f, 1 },
        { [[0, 5], [10.9f, 20.5f], [30, 40]], 20.4f, 0 },
        // Only band 0 matching counts as no match: a score past the last band's top takes the last band.
        { [[0, 100], [10, 20]], 50f, 1 },
        { [[0, 100], [10, 20]], 15f, 1 },
        { [[0, 100], [30, 40]], 15f, 0 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_VIP_score_picks_the_band(float[][] bounds, float score, int expected)
    {
        _f.Rows.Remove(MainMenu_ADRoulette.VipBandRowPrefix + 0);
        // Each band holds one key of weight 1, so the key drawn names the band chosen and chance
        // plays no part.
        for (var i = 0; i < bounds.Length; i++) _f.Band(i, bounds[i][0], bounds[i][1], ("Band_" + i, 1));
        _f.Store.SetVIPTotalExp(score);
        var roulette = _f.Build();

        Assert.Equal("Band_" + expected, roulette.GetWeightToRouletteKey());
    }

    [Fact]
    public void Missing_digits_are_skipped_so_the_band_index_is_the_row_position()
    {
        _f.Rows.Remove(MainMenu_ADRoulette.VipBandRowPrefix + 0);
        _f.Band(1, 0, 10, ("One", 1));
        _f.Band(4, 11, 20, ("Four", 1));
        _f.Band(6, 21, 30, ("Six", 1));
        _f.Rows[MainMenu_ADRoulette.VipBandRowPrefix + 7] = new ZF_Game_Base { Var_2 = [1], Var_3 = ["Seven"], Var_4 = [31, 40] };
        _f.Store.SetVIPTotalExp(35);
        var roulette = _f.Build();

        // Digits 1, 4 and 6 become bands 0, 1 and 2. The row at digit 7 is left out, although its
        // range of 31 to 40 would hold the score of 35.
        Assert.Equal(3, roulette.roulettePickData.Count);
        // 35 is past every band read (the digit 7 row is not one): the last band read.
        Assert.Equal("Six", roulette.GetWeightToRouletteKey());
    }

    [Fact]
    public void The_row_is_drawn_by_the_band_weights()
    {
        _f.Band(0, 0, 100, ("A", 1), ("B", 0), ("C", 3));
        var roulette = _f.Build();

        // The weights 1, 0 and 3 add up to 4, so 400 draws should give about 100 of A and 300 of
        // C. The ranges below allow 40 either way, and a weight of zero must not be drawn at all.
        var draws = Enumerable.Range(0, 400).Select(_ => roulette.GetWeightToRouletteKey()).ToList();

        Assert.DoesNotContain("B", draws);
        Assert.InRange(draws.Count(d => d == "A"), 60, 140);
        Assert.InRange(draws.Count(d => d == "C"), 260, 340);
    }

    [Fact]
    public void A_monster_that_cannot_be_made_closes_both_portals()
    {
        var roulette = _f.Build();
        // The monster's template goes (the next roulette built puts it back).
        Resources.UnregisterTemplate(string.Format(CultureInfo.InvariantCulture, PopUpPools.ResourcePath, MainMenu_ADRoulette.MonsterPoolName));
        roulette.TryActiveASync();
        // Both portals must exist first: All is true for an empty list, so without the count the
        // wait would end before a portal had opened.
        Assert.True(_f.Host.RunUntil(() => roulette.Portals.Count == 2 && roulette.Portals.All(p => !p.GameObject.ActiveSelf), 300), "a portal stayed open");
    }

    [Fact]
    public void Without_band_rows_a_tap_logs_the_failure_and_opens_nothing_but_keeps_its_count_and_wait()
    {
        _f.Rows.Remove(MainMenu_ADRoulette.VipBandRowPrefix + 0);
        var log = new MemoryLogSink();
        // The sink is static and outlives the test, so it is kept here and put back in the finally
        // block even when an assertion throws.
        var oldSink = GameLog.Sink;
        GameLog.Sink = log;
        AppSwitch.IsLog = true;
        try
        {
            var roulette = _f.Build();
            roulette.TryActiveASync();
            _f.WaitForMonster().OnClicked_Button();

            Assert.Null(_f.Board);
            // The count and the wait were written when the monster appeared, and a tap that finds
            // no band does not take them back.
            Assert.Equal(1, _f.Record.showCount);
            Assert.Equal(_f.Data.Now.AddSeconds(RouletteFixture.Wait).Ticks, _f.Record.waitTick);
            Assert.Contains(log.Entries, e => e.Level == GameLogLevel.Error && e.Message.Contains("VIP band rows", StringComparison.Ordinal));
        }
        finally
        {
            AppSwitch.IsLog = false;
            GameLog.Sink = oldSink;
        }
    }
}

public sealed class RoulettePathTests : IDisposable
{
    /// <summary>
    /// With no wait and a hundred a day, a test can start one appearance after another without
    /// moving the game clock.
    /// </summary>
    private readonly RouletteFixture _f = new(dailyShowCount: 100, wait: 0);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Start_and_end_share_one_height_between_the_left_markers_and_a_monster_moving_right_is_mirrored()
    {
        var roulette = _f.Build();
        var seen = new HashSet<bool>();
        // The direction can differ from run to run, so appearances repeat until both have been
        // seen, at most sixteen times.
        for (var run = 0; run < 16 && seen.Count < 2; run++)
        {
            // Each lobby check clears the last appearance and, with no wait, starts the next.
            roulette.CheckEnable();
            var monster = _f.WaitForMonster();
            var start = MainMenu_ADRoulette.PositionOf(monster.GameObject);
            // The area is 720 wide, so 360 is its middle: a monster starting at 80 walks right and
            // one starting at 640 walks left.
            var movingRight = start.X < 360;
            seen.Add(movingRight);

            Assert.InRange(start.Y, 1280 * RouletteTemplates.PathBottom, 1280 * RouletteTemplates.PathTop);
            Assert.Equal(2, roulette.Portals.Count);
            Assert.All(roulette.Portals, p => Assert.Equal(start.Y, MainMenu_ADRoulette.PositionOf(p.GameObject).Y, 3));
            Assert.Equal(movingRight ? 80f : 640f, start.X, 3);
            // A negative X scale is the mirroring, expected only for a monster that moves right.
            Assert.Equal(movingRight, monster.GameObject.RectTransform!.LocalScale.X < 0);
        }
        Assert.Equal(2, seen.Count);
        // Each check dropped the last appearance's pieces: the markers, two portals and one monster remain.
        _f.Host.RunFrame();
        // Four markers, two portals and one monster. The frame before this lets the cleared pieces
        // leave the hierarchy, so leftovers of earlier runs would raise the number.
        Assert.Equal(4 + 2 + 1, roulette.Transform.ChildCount);
    }

    [Fact]
    public void A_monster_left_alone_walks_to_the_middle_runs_on_and_escapes_closing_both_portals()
    {
        var roulette = _f.Build();
        roulette.TryActiveASync();
        var monster = _f.WaitForMonster();
        var start = MainMenu_ADRoulette.PositionOf(monster.GameObject);
        var shown = _f.Record.showCount;

        Assert.True(_f.Host.RunUntil(() => monster.animator!.State == MainMenu_ADRoulette_Monster.StateRun, 120));
        // The state is looked at once a frame, so the monster may be a little off the middle at
        // 360 when the run is noticed; 40 either way is allowed.
        Assert.InRange(MainMenu_ADRoulette.PositionOf(monster.GameObject).X, 320f, 400f);
        // The first portal closes when the run begins, and it may already be gone by the time this
        // is checked.
        Assert.True(roulette.Portals[0].IsClosing || !roulette.Portals[0].GameObject.ActiveSelf);
        Assert.True(_f.Host.RunUntil(() => !monster.GameObject.ActiveSelf, 120));

        // The hidden monster keeps its last position, the mirror of its start: from 80 it ends at
        // 720 - 80 = 640.
        Assert.Equal(720f - start.X, MainMenu_ADRoulette.PositionOf(monster.GameObject).X, 3);
        // The escape itself uses no count; the appearance had already taken it.
        Assert.Equal(shown, _f.Record.showCount);
        Assert.True(_f.Host.RunUntil(() => roulette.Portals.Take(2).All(p => !p.GameObject.ActiveSelf), 120));
    }

    [Fact]
    public void With_the_out_of_game_pool_the_pieces_go_back_to_it_and_the_next_appearance_reuses_them()
    {
        var poolObject = new GameObject("InGamePools");
        poolObject.AddComponent<InGamePools>();
        try
        {
            // The pool exists before the first appearance, so every piece can be taken from it.
            var roulette = _f.Build();
            var monsters = new HashSet<GameObject>();
            var portals = new HashSet<GameObject>();
            for (var run = 0; run < 3; run++)
            {
                roulette.CheckEnable();
                // The sets compare objects by identity, so a reused monster or portal adds no new
                // entry.
                monsters.Add(_f.WaitForMonster().GameObject);
                portals.UnionWith(roulette.Portals.Select(p => p.GameObject));
            }
            // Three appearances needed only one monster and two portals, so each recheck gave the
            // pieces back before the next appearance took them.
            Assert.Single(monsters);
            Assert.Equal(2, portals.Count);
        }
        finally
        {
            // Removed here because the pool is not the fixture's own; the test class is disposed
            // only after this method ends, so the pool goes first.
            GameObject.DestroyImmediate(poolObject);
        }
    }
}
