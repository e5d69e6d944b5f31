/*
 * Checks how GameResultManager opens, fills and closes a run's result record, and how
 * Data_InGameResult adds up, stores and merges its values. The stage tests call GetUserData to
 * start a stage, change the record in _DataInGameResult, move the clock on by hand and call
 * UpdateUserData to end the stage. That order matters, because the played time is the clock's
 * difference between the two calls. The last tests build records directly and need no stage. xUnit
 * creates a new instance for each case, so the constructor and Dispose run around each one.
 */
using Fenwillow;
using Fenwillow.Tests.UserData;
using static Fenwillow.GameDefine;

namespace Fenwillow.Tests.UI.Battle;

/// <summary>The run's result record through stage starts and ends, on a real store and a fixed game clock.</summary>
public sealed class ResultRecordTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);
    /// <summary>
    /// Time moves only when a test calls Advance, so played times can be compared to the exact
    /// tick.
    /// </summary>
    private readonly GameClockState _clock = new() { test_dateTime_enabled = true, test_dateTime = new DateTime(2026, 5, 1, 10, 0, 0) };
    private readonly GameResultManager _manager;

    public ResultRecordTests()
    {
        _clock.ServerDateTime = _clock.ClientDateTime = default;
        // ClockSettings is static and outlives this instance. It is set before the manager is
        // added, so the manager meets the fixed clock from its first call.
        GameUtils.ClockSettings = _clock;
        _manager = _f.Data.Core.AddComponent<GameResultManager>();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        _f.Dispose();
    }

    private static StageDataSet Stage(int level, DifficultyType difficulty = DifficultyType.Normal, StageType type = StageType.Normal) =>
        new() { stageType = type, level = level, difficultyType = difficulty };

    /// <summary>
    /// DateTime is immutable, so the moved time has to be assigned back. One second is 10,000,000
    /// ticks.
    /// </summary>
    private void Advance(double seconds) => _clock.test_dateTime = _clock.test_dateTime.AddSeconds(seconds);

    // Plays one stage: start, some gains, then its end after the given seconds.
    private Data_InGameResult Play(StageDataSet stage, double gold, int kills, double seconds)
    {
        _manager.GetUserData(stage);
        // Read after GetUserData, because starting a stage may put a new record in place; a
        // reference taken earlier could point to the previous run.
        var r = _manager._DataInGameResult!;
        r.AddObtainedGold(gold);
        r.AddKillCount(kills);
        Advance(seconds);
        _manager.UpdateUserData(stage);
        return r;
    }

    /// <summary>
    /// Gains carry over while chapter and difficulty stay the same; a change of difficulty or a
    /// chapter's first stage replaces the record.
    /// </summary>
    [Fact]
    public void A_chapter_run_keeps_its_gains_across_stages_and_a_new_chapter_or_difficulty_starts_afresh()
    {
        Play(Stage(1), 100, 3, 60);
        Play(Stage(2), 50, 2, 30);
        var third = Play(Stage(3), 25, 1, 10);
        Assert.Equal(175, third.obtainedGold);
        Assert.Equal(6, third.killCount);
        // One entry per stage level, in ticks: 60 s gives 600,000,000. The three stages total 100
        // s, hence 01:40 below.
        Assert.Equal(new Dictionary<int, long> { [1] = 600_000_000, [2] = 300_000_000, [3] = 100_000_000 }, third.playedTimeTicks);
        Assert.Equal("01:40", third.GetTotalPlayedTimeString());
        Assert.Equal(1, third.chapter);

        // The same chapter at another difficulty: a new run.
        var hard = Play(Stage(4, DifficultyType.Hard), 10, 1, 5);
        // Stage 4 is still in chapter 1, so the difficulty alone causes the new run; a continued
        // one would hold 185.
        Assert.Equal(10, hard.obtainedGold);
        Assert.Equal(DifficultyType.Hard, hard.difficultyType);
        Assert.Single(hard.playedTimeTicks);

        // A chapter's first stage (stage 31 opens chapter 2): a new run too.
        var chapter2 = Play(Stage(31, DifficultyType.Hard), 7, 0, 5);
        // The difficulty stays Hard here, so the chapter alone causes the new run; a continued one
        // would hold 17 gold.
        Assert.Equal(2, chapter2.chapter);
        Assert.Equal(7, chapter2.obtainedGold);
        Assert.Equal(0, chapter2.killCount);
    }

    [Fact]
    public void Experience_and_drops_gained_during_a_stage_reach_the_live_record_and_survive_its_save_at_the_stage_end()
    {
        var core = _f.Data.Core.AddComponent<Core>();
        core.userSecureDataManager = _f.Store;
        var hub = BattleScene.BuildHub();
        InGame.GameResultManager = _manager;
        var stage = Stage(1);
        _manager.GetUserData(stage);
        var live = _manager._DataInGameResult!;
        live.AddKillCount(2);

        core.HeroTryLevelUp(120f, true);
        // With the flag false the record stays at 120 instead of reaching 150.
        core.HeroTryLevelUp(30f, false); // not counted for the run
        Advance(10);
        _manager.UpdateUserData(stage);

        // The stage's end saves the record without replacing it, so references taken during the
        // stage stay valid.
        Assert.Same(live, GameResultManager.DataInGameResult);
        Assert.Equal(120, live.obtainedExp);
        var stored = _f.Store.GetGameResultData();
        Assert.Equal((120d, 2), (stored.obtainedExp, stored.killCount));
        Fenwillow.Engine.GameObject.Destroy(hub.GameObject);
    }

    [Theory]
    [InlineData("shop", 40d)]         // the pub's "Hero_EXP" reward: counted for the run
    [InlineData("double", 0d)]        // a result multiplier's extra: not counted again
    [InlineData("double-run", 40d)]
    public void Hero_experience_grows_both_curves_and_reaches_the_run_only_when_asked(string path, double forRun)
    {
        var core = _f.Data.Core.AddComponent<Core>();
        core.userSecureDataManager = _f.Store;
        var hub = BattleScene.BuildHub();
        InGame.GameResultManager = _manager;
        _manager.GetUserData(Stage(1));
        // Both totals are read before the gain, so the check below rests on the difference and not
        // on the store's starting values.
        var (hero, anima) = (_f.Store.GetHeroCurrentEXP(), _f.Store.GetHeroCurrentEXP_v2());

        // The shop path passes no flag and must still count for the run; the other two differ only
        // in the flag.
        if (path == "shop") core.ShopGetItemImmediately(Core.HeroExpKey, 40);
        else core.HeroTryLevelUp(40d, path == "double-run");

        Assert.Equal((hero + 40, anima + 40), (_f.Store.GetHeroCurrentEXP(), _f.Store.GetHeroCurrentEXP_v2()));
        Assert.Equal(forRun, GameResultManager.DataInGameResult!.obtainedExp);
        Fenwillow.Engine.GameObject.Destroy(hub.GameObject);
    }

    [Fact]
    public void A_new_run_remembers_the_heroes_anima_level_and_EXP_at_its_start()
    {
        // Set before Play, because the record takes these values when the run starts.
        _f.Store.SetHeroLevel_v2(7);
        var r = Play(Stage(1), 0, 0, 1);
        Assert.Equal(7, r.prevAnimaSoul);
        Assert.Equal(_f.Store.GetHeroEXP_v2(), r.prevTotalAnimaExp);
    }

    [Fact]
    public void Only_the_first_end_of_a_stage_counts_its_time_and_the_pub_adds_none()
    {
        var stage = Stage(2);
        Play(Stage(1), 0, 0, 1);
        _manager.GetUserData(stage);
        Advance(20);
        _manager.UpdateUserData(stage); // the hero's death
        Advance(15);
        // Stage 2 already has its entry, so this second end leaves it at 20 s instead of 35 s.
        _manager.UpdateUserData(stage); // then the lose popup
        Assert.Equal(200_000_000, _manager._DataInGameResult!.playedTimeTicks[2]);

        // A revive takes the stage's entry out, so its end measures again from the stage's start.
        _manager._DataInGameResult.TryRemovePlayedTime(2);
        _manager.UpdateUserData(stage);
        // The start time outlives the first end: 20 s plus 15 s gives 350,000,000 ticks.
        Assert.Equal(350_000_000, _manager._DataInGameResult.playedTimeTicks[2]);

        var pub = Stage(3, type: StageType.Pub);
        _manager.GetUserData(pub);
        Advance(40);
        _manager.UpdateUserData(pub);
        Assert.False(_manager._DataInGameResult!.playedTimeTicks.ContainsKey(3));
    }

    [Fact]
    public void Other_modes_keep_the_last_normal_run_and_follow_only_the_difficulty()
    {
        Play(Stage(2), 30, 1, 1);
        var dungeon = Play(Stage(5, DifficultyType.Expert, StageType.Dungeon), 5, 1, 1);
        Assert.Equal(StageType.Normal, dungeon.stageType);
        // 30 from the normal run plus 5 from the dungeon. In a normal stage the changed difficulty
        // would have started a new record.
        Assert.Equal(35, dungeon.obtainedGold);
        Assert.Equal(DifficultyType.Expert, dungeon.difficultyType);
    }

    [Fact]
    public void Equipment_counts_add_up_by_grade_and_sums_are_bounded()
    {
        var r = new Data_InGameResult();
        Assert.Equal(0, r.GetTotalObtainedEquipments());
        r.AddObtainedEquipments(3, 2);
        r.AddObtainedEquipments(3, 1);
        r.AddObtainedEquipments(1, 4);
        Assert.Equal(new Dictionary<int, double> { [3] = 3, [1] = 4 }, r.obtainedEquipments);
        Assert.Equal(7, r.GetTotalObtainedEquipments());

        // The battle-royal win marker is the largest value; a sum with it stays there.
        r.AddPlayedTime(long.MaxValue);
        // Without a time span the ticks go to entry 0. A plain long addition would wrap to a
        // negative number here.
        r.AddPlayedTime(5);
        Assert.Equal(long.MaxValue, r.playedTimeTicks[0]);
        r.AddPlayedTime(1, new DateTime(2026, 1, 1), new DateTime(2026, 1, 1, 0, 0, 1));
        // The bound holds across entries too: the marker in entry 0 plus one second in entry 1
        // stays at the largest value.
        Assert.Equal(long.MaxValue, r.GetTotalPlayedTime());
    }

    [Fact]
    public void The_stored_record_reads_back_equal_and_a_missing_member_keeps_its_new_value()
    {
        var r = new Data_InGameResult { stageType = StageType.Normal, chapter = 3, difficultyType = DifficultyType.Hard, killCount = 9, assistCount = 4 };
        r.AddObtainedEquipments(3, 2);
        _f.Store.SetGameResultData(r);
        var text = _f.Store.GetData("InGameResultData")!;
        Assert.Contains("\"obtainedEquipments\":{\"3\":2}", text);
        // Comparing the serialized texts compares the dictionaries by content, not by reference.
        Assert.Equal(UserDataJson.Serialize(r), UserDataJson.Serialize(_f.Store.GetGameResultData()));

        // The leading comma goes with the member, so the text stays valid JSON. Had the
        // replacement matched nothing, the count would read back as 4 and the next check would
        // fail.
        _f.Store.SetData("InGameResultData", text.Replace(",\"assistCount\":4", ""), false);
        var read = _f.Store.GetGameResultData();
        Assert.Equal(0, read.assistCount);
        Assert.Equal(9, read.killCount);
        Assert.Equal(3, read.chapter);
    }

    [Fact]
    public void The_best_of_two_takes_more_gains_and_less_damage_taken_and_ties_keep_this_record()
    {
        var mine = new Data_InGameResult { obtainedGold = 10, damageReceived = 5, killCount = 2 };
        mine.AddObtainedEquipments(1, 2);
        var theirs = new Data_InGameResult { obtainedGold = 20, damageReceived = 8, killCount = 2 };
        theirs.AddObtainedEquipments(2, 2);
        // Kept before the merge, because both maps total 2 and only the reference tells whose map
        // survived the tie.
        var myMap = mine.obtainedEquipments;
        mine.UpdateBestDataAndLog(theirs);
        Assert.Equal(20, mine.obtainedGold);
        Assert.Equal(5, mine.damageReceived);
        Assert.Same(myMap, mine.obtainedEquipments);
        Assert.True(mine.CheckData(theirs));
    }

    [Fact]
    public void The_best_of_two_compares_played_times_bounded_by_the_battle_royal_win_marker()
    {
        var won = new Data_InGameResult();
        won.AddPlayedTime(long.MaxValue);
        won.AddPlayedTime(3, new DateTime(2026, 1, 1), new DateTime(2026, 1, 1, 0, 0, 5));
        var quick = new Data_InGameResult();
        quick.AddPlayedTime(3, new DateTime(2026, 1, 1), new DateTime(2026, 1, 1, 0, 0, 2));
        won.UpdateBestData(quick);
        // The smaller total wins, 2 s against the bounded maximum. The map is taken by reference,
        // so both records now share one dictionary and a change made in place through one shows in
        // the other.
        Assert.Same(quick.playedTimeTicks, won.playedTimeTicks);

        // The other way round the marker's total is not the smaller: this record's time stays.
        var slow = new Data_InGameResult();
        slow.AddPlayedTime(long.MaxValue);
        slow.AddPlayedTime(1, new DateTime(2026, 1, 1), new DateTime(2026, 1, 1, 0, 0, 1));
        var kept = quick.playedTimeTicks;
        quick.UpdateBestData(slow);
        // An unbounded total for the other record would wrap to a negative number, pass for the
        // shorter time and replace this map.
        Assert.Same(kept, quick.playedTimeTicks);
    }
}
