/*
 * Checks how the player store keeps stage progress: levels and difficulties, the record a run is
 * resumed from, repeat and chapter-clear counters, run results, best results and first drops. Each
 * case has its own KeysFixture, whose Rules supply game data and whose Listed shows the keys the
 * store listed; ClearListed drops what the set-up added. Tests write through setters or plant raw
 * text with SetData, then compare getters with GetData. Some checks go through the static
 * StageDataUtils, which sees the same counters. Later tests hold the run record's own JSON writer
 * against the serialiser, across commits and a restart.
 */
using System.Globalization;
using static Fenwillow.GameDefine;

namespace Fenwillow.Tests.UserData;

public sealed class StageProgressKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Stages);

    public void Dispose() => _f.Dispose();

    private UserSecureDataManager Store => _f.Store;

    /// <summary>
    /// Three getters, each with its own key, share one rule: a missing, zero or negative level
    /// reads as 1. NormalStageLevel_2 is Expert's key, since the number of Expert is 2.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("0", 1)]
    [InlineData("1", 1)]
    [InlineData("-4", 1)]
    [InlineData("37", 37)]
    public void Stage_levels_below_two_read_as_one(string? stored, int expected)
    {
        if (stored != null)
            foreach (var key in new[] { "NormalStageLevel_2", "StageLevel", "StageStartLevel" }) Store.SetData(key, stored, false);
        Assert.Equal(expected, Store.GetStageLevel(DifficultyType.Expert));
        Assert.Equal(expected, Store.GetStageLevel_Old());
        Assert.Equal(expected, Store.GetStageStartLevel());
    }

    // (difficulty, max reached before, level set, level stored, max reached after)
    [Theory]
    [InlineData(DifficultyType.Normal, 1, 10, 10, 10)]
    [InlineData(DifficultyType.Normal, 50, 10, 10, 50)]
    [InlineData(DifficultyType.Hard, 1, 100, 99, 99)]
    [InlineData(DifficultyType.Hard, 1, 250, 99, 99)]
    public void SetStageLevel_caps_at_the_game_data_and_only_raises_the_max_reached(DifficultyType d, int before, int level, int stored, int after)
    {
        // Setting up the earlier maximum may list its key, hence the clear before the checked
        // call. With Normal at 50, setting 10 stores 10 and leaves the maximum alone. On Hard, 250
        // is cut to 99 before it raises the maximum from 1, so both end at 99.
        Store.SetStageMaxReachedLevel(d, before);
        _f.ClearListed();
        Store.SetStageLevel(d, level);
        // Normal's keys carry no number, while the other difficulties add theirs, so Hard uses
        // NormalStageLevel_1.
        var suffix = d == DifficultyType.Normal ? "" : "_" + (int)d;
        Assert.Equal(stored.ToString(CultureInfo.InvariantCulture), Store.GetData("NormalStageLevel" + suffix));
        Assert.Equal(after, Store.GetStageMaxReachedLevel(d));
        // The level itself is local; only a raised max reached level is listed.
        Assert.Equal(after != before ? ["NormalStageMaxReachedLevel" + suffix] : [], _f.Listed);
    }

    /// <summary>
    /// With nothing stored the answers are level 1 and Normal. The level is the highest over the
    /// offered difficulties, so Hard's 40 wins over Penance9's 2, and the 120 set just past the
    /// offer changes nothing.
    /// </summary>
    [Fact]
    public void Max_reached_over_every_offered_difficulty_the_highest_included_and_the_highest_difficulty_reached()
    {
        Assert.Equal(1, Store.GetStageMaxReachedLevel());
        Assert.Equal(DifficultyType.Normal, Store.GetMaxReachedDifficultyType());
        Store.SetStageMaxReachedLevel(DifficultyType.Hard, 40);
        Store.SetStageMaxReachedLevel(DifficultyType.Penance9, 2);
        Assert.Equal(40, Store.GetStageMaxReachedLevel());
        // The highest offered difficulty counts too.
        Store.SetStageMaxReachedLevel((DifficultyType)StageDataUtils.CurrentMaxDifficulty, 90);
        Assert.Equal(90, Store.GetStageMaxReachedLevel());
        Store.SetStageMaxReachedLevel((DifficultyType)(StageDataUtils.CurrentMaxDifficulty + 1), 120); // beyond the offered ones
        Assert.Equal(90, Store.GetStageMaxReachedLevel());
        // Unlike the level, the highest difficulty is not held to the offer: level 2 on Penance9
        // is enough to make it the answer.
        Assert.Equal(DifficultyType.Penance9, Store.GetMaxReachedDifficultyType());
    }

    [Theory]
    [InlineData(null, DifficultyType.Normal)]
    [InlineData("-1", DifficultyType.Normal)]
    [InlineData("2", DifficultyType.Expert)]
    [InlineData("5", DifficultyType.Master)]
    public void Chosen_difficulty_is_capped_by_the_offered_one(string? stored, DifficultyType expected)
    {
        // Dungeon's key ends in 2. A missing or negative value falls back to Normal, 2 is taken as
        // Expert, and 5 lies above the offer and is cut to Master.
        if (stored != null) Store.SetData("StageDifficultyType_2", stored, false);
        Assert.Equal(expected, Store.GetStageDifficulty(StageType.Dungeon));
    }

    [Fact]
    public void Opened_difficulty_reads_penance5_when_missing_never_lowers_and_normal_follows_the_offer()
    {
        Assert.Equal(DifficultyType.Penance5, Store.GetStageDifficultyOpen(StageType.Raid));
        // Hard is stored although the missing key has just read as Penance5: the guard against
        // lowering looks at what is stored, not at the default. The Normal set after it then meets
        // a stored Hard and is ignored.
        Store.SetStageDifficultyOpen(StageType.Raid, DifficultyType.Hard);
        Assert.Equal("1", Store.GetData("StageDifficultyOpen_3"));
        Store.SetStageDifficultyOpen(StageType.Raid, DifficultyType.Normal);
        Assert.Equal(DifficultyType.Hard, Store.GetStageDifficultyOpen(StageType.Raid));
        // For the normal stage the stored 0 does not decide; the answer is the highest offered
        // difficulty.
        Store.SetData("StageDifficultyOpen_1", "0", true);
        Assert.Equal(DifficultyType.Master, Store.GetStageDifficultyOpen(StageType.Normal));
    }

    [Theory]
    [InlineData(null, 500f)]
    [InlineData("0.05", 0f)]
    [InlineData("-0.09", 0f)]
    [InlineData("0.1", 0.1f)]
    [InlineData("321.5", 321.5f)]
    public void Hero_health_near_zero_reads_zero(string? stored, float expected)
    {
        // Values under 0.1 read as 0, small negative ones included, while 0.1 itself is kept. A
        // missing key gives 500 under this fixture.
        if (stored != null) Store.SetData("StageHeroCurrentHP", stored, false);
        Assert.Equal(expected, Store.GetStageHeroCurrentHP());
    }

    [Theory]
    [InlineData(false, 7, 1, false)]
    [InlineData(true, 7, 7, true)]
    public void Fail_check_keeps_the_pair_and_answers_whether_the_run_failed(bool failed, int level, int stage, bool check)
    {
        Assert.Equal(1, Store.GetStageFailCheck_Stage());
        Assert.False(Store.GetStageFailCheck());
        Store.SetStageFailCheck(failed, level);
        // The pair is stored whole even when the run did not fail, but the level is answered only
        // for a failed one: (false, 7) reads as stage 1, the same as with nothing stored, and
        // (true, 7) as 7.
        Assert.Equal($"{{\"Item1\":{(failed ? "true" : "false")},\"Item2\":{level}}}", Store.GetData("StageFailCheck"));
        Assert.Equal(stage, Store.GetStageFailCheck_Stage());
        Assert.Equal(check, Store.GetStageFailCheck());
    }

    [Fact]
    public void Resurrection_counts_belong_to_their_start_level_and_stay_local()
    {
        // The count is stored with the run's start level, so a count left by one run does not
        // apply to another: 2 stored for level 11 reads as 0 for level 12. The AD count is kept
        // apart from it.
        Store.SetStageResurrectionCount(11, 2);
        Store.SetStageResurrectionCount_AD(11, 1);
        Assert.Equal("{\"Item1\":11,\"Item2\":2}", Store.GetData("StageResurrectionCount"));
        Assert.Equal(2, Store.GetStageResurrectionCount(11));
        Assert.Equal(0, Store.GetStageResurrectionCount(12));
        Assert.Equal(1, Store.GetStageResurrectionCount_AD(11));
        Assert.Empty(_f.Listed);
    }

    [Fact]
    public void Stage_load_record_is_created_synced_then_changed_locally()
    {
        // The first read creates the record, stores it and lists its key; the setters after the
        // clear change it without listing.
        var fresh = Store.GetStageLoadData();
        Assert.Equal(StageType.Normal, fresh.loadStageType);
        Assert.Equal(DungeonType.Fire, fresh.loadDungeonType);
        Assert.Equal(1, fresh.loadStageLevel);
        Assert.Equal(["StageLoadCheck"], _f.Listed);

        _f.ClearListed();
        Store.SetETCStageLoadData(true, StageType.Dungeon, DungeonType.Water, 4);
        Store.SetStageMopupCheckData((3, 9), true);
        // SetNPCEncounterData is given no stage, so the running battle supplies it: the record
        // moves from Water at level 4 to Dark at level 5.
        var hub = _f.Data.StartBattle();
        (hub.StageType, hub.DungeonType, hub.stageManager.level) = (StageType.Dungeon, DungeonType.Dark, 5);
        Store.SetNPCEncounterData(ZF_TileProperty_Type.Map_Object_NPC_SelectShot, true);
        Assert.Empty(_f.Listed);

        var read = Store.GetStageLoadData();
        Assert.False(read.IsStageCleared);
        Assert.True(read.IsPub);
        Assert.Equal(5, read.loadStageLevel);
        Assert.Equal(DungeonType.Dark, read.loadDungeonType);
        Assert.True(read.npcEncounter[ZF_TileProperty_Type.Map_Object_NPC_SelectShot]);
        // The mop-up map is keyed by the pair's tuple text, with a space after the comma. Writing
        // the pair in another form would no longer match keys already stored.
        Assert.True(read.mopupCheck["(3, 9)"]);
        Assert.True(read.CheckStageMopup(3, 9));
        Assert.False(read.CheckStageMopup(9, 3));   // the pair in its own order
        Assert.False(read.CheckStageMopup(3, 10));
        read.InitMopupCheck();
        Assert.False(read.CheckStageMopup(3, 9));

        // The raid overload takes a boss key in place of a dungeon type. Recording the new stage
        // also empties npcEncounter, so the dungeon's encounters do not carry over.
        Store.SetETCStageLoadData(false, StageType.Raid, "Raid_Boss_1", 2);
        Assert.Equal("Raid_Boss_1", Store.GetStageLoadData().RaidBossKey);
        Assert.Empty(Store.GetStageLoadData().npcEncounter);

        Store.InitStageLoadData();
        // The one entry comes from InitStageLoadData, which lists the key again; the setters since
        // the clear added none.
        Assert.Equal(["StageLoadCheck"], _f.Listed);
        Assert.Empty(Store.GetStageLoadData().mopupCheck);
    }

    // A pub exit prepared in a normal run left the record's stage type and level as an earlier
    // dungeon or raid run had stored them, so the start-up's "continue playing" check (which asks
    // for a normal stage) never offered the run resumed in the pub.
    [Fact]
    public void A_pub_exit_of_a_normal_run_records_the_normal_stage_it_leaves()
    {
        Store.SetETCStageLoadData(true, StageType.Dungeon, DungeonType.Water, 4);
        Store.SetETCStageLoadData(true, StageType.Normal, 12);
        var read = Store.GetStageLoadData();
        Assert.Equal((StageType.Normal, 12), (read.loadStageType, read.loadStageLevel));
        Assert.True(read.IsStageCleared && read.IsPub);
        // The normal overload is given no dungeon type, so the earlier run's Water stays in the
        // record.
        Assert.Equal(DungeonType.Water, read.loadDungeonType);
    }

    [Fact]
    public void Repeat_counters_count_per_stage_and_drop_type()
    {
        // The counter's key joins stage type, level and drop type, as in Normal_12_Equipment. A
        // key that is not there counts as 0, both before the first add and after the removal.
        Assert.Equal(0, Store.GetStageRepeatCount(StageType.Normal, 12, "Equipment"));
        Store.AddStageRepeatCount(StageType.Normal, 12, "Equipment");
        Store.AddStageRepeatCount(StageType.Normal, 12, "Equipment");
        Assert.Equal(2, Store.GetStageRepeatCount(StageType.Normal, 12, "Equipment"));
        Assert.Contains("\"Normal_12_Equipment\":2", Store.GetData("StageRepeatCount"));
        Store.RemoveStageRepeatCount(StageType.Normal, 12, "Equipment");
        Assert.Equal(0, Store.GetStageRepeatCount(StageType.Normal, 12, "Equipment"));
    }

    [Fact]
    public void Chapter_clear_counters_are_created_synced_and_count_per_difficulty_and_chapter()
    {
        // Even a read creates and lists the counter record. Its keys use the difficulty's name and
        // not its number, so renaming an enum member would cut off counts already stored.
        Assert.Equal(0, Store.GetChapterClearCount(DifficultyType.Expert, 4));
        Assert.Equal(["ChapterClearCount"], _f.Listed);
        Store.AddChapterClearCount(DifficultyType.Expert, 4);
        Store.AddChapterClearCount(DifficultyType.Expert, 4);
        Store.AddChapterClearCount(DifficultyType.Penance2, 4);
        Assert.Equal(2, Store.GetChapterClearCount(DifficultyType.Expert, 4));
        Assert.Equal("{\"datas\":{\"Expert_4\":2,\"Penance2_4\":1}}", Store.GetData("ChapterClearCount"));
        Store.RemoveChapterClearCount(DifficultyType.Expert, 4);
        Assert.Equal(0, Store.GetChapterClearCount(DifficultyType.Expert, 4));
        Assert.Equal(1, Store.GetChapterClearCount(DifficultyType.Penance2, 4));
    }

    // the highest difficulty and the last chapter count as cleared like the others
    [Theory]
    [InlineData(DifficultyType.Normal, 3)]
    [InlineData(DifficultyType.Master, 3)]
    [InlineData(DifficultyType.Master, 12)]
    [InlineData(DifficultyType.Hard, 12)]
    public void A_chapter_cleared_on_any_offered_difficulty_counts_as_cleared(DifficultyType d, int chapter)
    {
        // The Master rows rely on this: were the fixture to offer more, they would no longer test
        // the highest difficulty.
        Assert.Equal((int)DifficultyType.Master, StageDataUtils.CurrentMaxDifficulty); // the highest the fixture offers
        Assert.False(StageDataUtils.CheckChapterClear(chapter));
        // One clear on one difficulty is enough for both checks below. GetMaxClearChapter does not
        // ask for the chapters before it: a lone clear of chapter 12 answers 12.
        Store.AddChapterClearCount(d, chapter);
        Assert.True(StageDataUtils.CheckChapterClear(chapter));
        Assert.True(StageDataUtils.CheckChapterClear_WithAllDifficulty(chapter));
        Assert.Equal(chapter, StageDataUtils.GetMaxClearChapter(d));
    }

    [Theory]
    [InlineData(DifficultyType.Hard, true)]
    [InlineData(DifficultyType.Expert, false)]
    [InlineData(DifficultyType.Penance16, false)]
    public void Chapter_clear_flags_are_kept_only_where_the_clear_reward_is_open(DifficultyType d, bool kept)
    {
        // Var_2 is indexed by the difficulty's number: Hard finds a 1 and keeps the flag, Expert
        // finds the 0 and does not, and Penance16 lies past the four entries, which counts as not
        // open. A flag that is not kept leaves no key at all.
        _f.Rules.GameBaseRows["Game_Base_NormalStage_ClearRewardOpenDifficultyType"] = new ZF_Game_Base { Var_2 = [1, 1, 0, 1] };
        Store.SetNormalChapterClear(d, 3);
        Assert.Equal(kept, Store.GetNormalChapterClear(d, 3));
        Assert.Equal(kept ? "True" : null, Store.GetData($"NormalChapterClear_3_{(int)d}"));
    }

    [Fact]
    public void Penance_lock_checks_use_the_lock_row_and_the_chapter_clears()
    {
        // Without the lock row: (Penance6, 12).
        Assert.Equal((DifficultyType.Penance6, 12), UserSecureDataManager.GetLimitPenance());
        // The row replaces the default pair with chapter 5 (Var_0) on difficulty 1, Hard (Var_1).
        // Clearing that one chapter is enough to pass the limit.
        _f.Rules.GameBaseRows["Game_Base_NormalStage_Lock"] = new ZF_Game_Base { Var_0 = 5, Var_1 = 1 };
        Assert.False(Store.IsGreaterLimitPenance());
        Store.AddChapterClearCount(DifficultyType.Hard, 5);
        Assert.True(Store.IsGreaterLimitPenance());

        // Hard 9 passes although no clear of Hard 8 is counted. Expert 1 depends on the difficulty
        // below it and opens once Hard 12 is cleared.
        Assert.True(Store.IsClearPrevStageToLimitPenance(DifficultyType.Hard, 9));
        Assert.False(Store.IsClearPrevStageToLimitPenance(DifficultyType.Expert, 1));
        Store.AddChapterClearCount(DifficultyType.Hard, 12);
        Assert.True(Store.IsClearPrevStageToLimitPenance(DifficultyType.Expert, 1));
    }

    [Fact]
    public void Run_result_round_trips_and_the_first_best_result_is_kept()
    {
        // With nothing stored this gives a usable empty result, its maps ready to fill, and lists
        // nothing.
        var result = Store.GetGameResultData();
        Assert.Empty(_f.Listed);
        result.stageType = StageType.Normal;
        result.chapter = 4;
        result.difficultyType = DifficultyType.Hard;
        result.obtainedGold = 12.5;
        result.obtainedEquipments[3] = 2;
        result.playedTimeTicks[1] = 600_000_000;
        Store.SetGameResultData(result);
        var text = Store.GetData("InGameResultData")!;
        Assert.Contains("\"obtainedEquipments\":{\"3\":2}", text);
        // The sum of the equipment counts is written as a member of its own beside the map; the
        // single entry of 2 gives 2.
        Assert.Contains("\"GetTotalObtainedEquipments_Grade\":2", text);
        var read = Store.GetGameResultData();
        Assert.Equal(UserDataJson.Serialize(result), UserDataJson.Serialize(read));

        Store.SetHeroLevel_v2(30);
        Store.SetHeroCurrentEXP_v2(77.5f);
        _f.ClearListed();
        // The new run takes its starting figures from the hero: level 30 becomes prevAnimaSoul,
        // and the experience becomes prevTotalAnimaExp. Gold and equipment are emptied, while the
        // chapter stays at 4.
        Store.InitGameResultData();
        var init = Store.GetGameResultData();
        Assert.Equal(Store.GetHeroEXP_v2(), init.prevTotalAnimaExp);
        Assert.Equal(77.5f, init.prevTotalAnimaExp); // no experience table here: the current share only
        Assert.Equal(0, init.obtainedGold);
        Assert.Empty(init.obtainedEquipments);
        Assert.Equal(30, init.prevAnimaSoul);
        Assert.Equal(4, init.chapter);

        // Nothing is stored yet for stage type 1, chapter 4 and difficulty 1, so the run passed in
        // is stored and returned as the same object. The second call finds it, and the other run's
        // 99 kills are not taken over.
        var first = Store.GetGameBestResultData(result);
        Assert.Equal(["InGameBestResultData_1_4_1"], _f.Listed);
        var other = new Data_InGameResult { stageType = StageType.Normal, chapter = 4, difficultyType = DifficultyType.Hard, killCount = 99 };
        Assert.Equal(0, Store.GetGameBestResultData(other).killCount);
        Assert.Same(result, first);
    }

    // Every member set to something other than its default, by reflection, so a member added to
    // the record and not to its writer shows here.
    private static Data_InGameResult Filled(int seed, bool nullMaps = false, double odd = 0.1)
    {
        var r = new Data_InGameResult();
        var n = seed;
        foreach (var field in typeof(Data_InGameResult).GetFields())
        {
            // Counting on from the seed gives the members different numbers, so two swapped number
            // fields show up. With seed 1 the first field has n = 2, and an int there would hold
            // -15838.
            n++;
            // A field of an unknown type throws and is not skipped, so a new kind of member has to
            // be given a value here first. The maps stretch the number format with negative and
            // zero keys, a tiny double and long.MaxValue.
            object? value = field.FieldType switch
            {
                var t when t == typeof(int) => -n * 7919,
                var t when t == typeof(double) => n * odd + 1e15 * (n % 3),
                var t when t == typeof(float) => n * (float)odd,
                var t when t == typeof(bool) => true,
                var t when t.IsEnum => Enum.ToObject(t, n % 4),
                var t when t == typeof(Dictionary<int, double>) => nullMaps ? null : new Dictionary<int, double> { [n] = odd, [-n] = 2.5, [0] = 1e-300 },
                var t when t == typeof(Dictionary<int, long>) => nullMaps ? null : new Dictionary<int, long> { [n] = long.MaxValue, [1] = -3 },
                _ => throw new InvalidOperationException($"{field.Name}: a member of a kind the test does not fill ({field.FieldType.Name})"),
            };
            field.SetValue(r, value);
        }
        return r;
    }

    /// <summary>
    /// The doubles are ones a separate writer could easily format otherwise than the serialiser:
    /// long fractions, NaN, the infinities, negative zero and the smallest positive value. The flag
    /// covers records whose maps are null.
    /// </summary>
    public static TheoryData<int, bool, double> Records => new()
    {
        { 1, false, 0.1 },
        { 2, true, 1.0 / 3 },
        { 3, false, double.NaN },
        { 4, false, double.PositiveInfinity },
        { 5, true, double.NegativeInfinity },
        { 6, false, -0.0 },
        { 7, false, double.Epsilon },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_run_record_s_own_writer_writes_what_the_serialiser_writes_and_reads_back_the_same(int seed, bool nullMaps, double odd)
    {
        var record = Filled(seed, nullMaps, odd);
        // The writer is checked alone first and then through the store, so a failure tells which
        // of the two differs. Comparing text covers all written members at once, NaN values
        // included.
        Assert.Equal(KeysFixture.Json(record), Written(record));
        Store.SetGameResultData(record);
        Assert.Equal(KeysFixture.Json(record), Store.GetData("InGameResultData"));
        Assert.Equal(KeysFixture.Json(record), KeysFixture.Json(Store.GetGameResultData()));
    }

    private static string Written(Data_InGameResult record)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // Utf8JsonWriter holds output back until it is flushed, and disposing it flushes. The
        // using statement must therefore end before WrittenSpan is read, or the text would be
        // incomplete.
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer)) record.WriteJson(w);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    [Fact]
    public void The_run_record_stored_at_every_kill_keeps_its_text_across_a_restart()
    {
        var record = Filled(1);
        Store.SetGameResultData(record);
        Store.Commit();
        for (var i = 0; i < 3; i++)
        {
            // The object already handed to the store is changed in place, so a store that judged
            // by the reference would miss the new experience.
            record.AddObtainedEXP(1.5);
            Store.SetGameResultData(record);
            Store.Commit();
        }
        record.AddObtainedEXP(1.5);
        Store.SetGameResultData(record);
        Store.Commit();

        // Read as text in between, stored again unchanged: no change, no list entry; then changed.
        Assert.Equal(KeysFixture.Json(record), Store.GetData("InGameResultData"));
        Store.SetGameResultData(record);
        record.AddKillCount(1);
        Store.SetGameResultData(record);
        Assert.Empty(_f.Listed);

        Store.Commit();
        _f.Data.Restart();
        // The store is taken from _f.Data again after the restart and has to find what the last
        // commit wrote, the added kill included.
        Assert.Equal(KeysFixture.Json(record), _f.Data.Store.GetData("InGameResultData"));
        Assert.Equal(record.killCount, _f.Data.Store.GetGameResultData().killCount);
    }

    [Fact]
    public void A_run_record_with_fresh_equipment_counts_is_stored_with_their_sum()
    {
        var record = Filled(1);
        // These rounds store the record with its old map first, so a sum remembered from that map
        // would show up once the map is replaced.
        for (var i = 0; i < 3; i++)
        {
            record.AddObtainedEXP(1.5);
            Store.SetGameResultData(record);
            Store.Commit();
        }
        // A new run's counts, never summed yet: its first equipment drop is stored in the kill's frame.
        record.obtainedEquipments = new Dictionary<int, double> { [3] = 1, [5] = 2 };
        Store.SetGameResultData(record);
        Store.Commit();
        // The sum has to come from the new map, 1 + 2 = 3, in the record as well as in the stored
        // text.
        Assert.Equal(3, record.GetTotalObtainedEquipments_Grade);
        Assert.Contains("\"GetTotalObtainedEquipments_Grade\":3", Store.GetData("InGameResultData"), StringComparison.Ordinal);
    }

    [Fact]
    public void First_drops_are_recorded_once_as_json_wrapped_messagepack()
    {
        Assert.False(Store.IsRecordFirstDropData(DifficultyType.Hard, "Monster_7"));
        // Asking about a drop does not create the record.
        Assert.Null(Store.GetData("UserData_MonsterFristDropData"));
        // Logging is switched on so that DebugLines can count the recordings: two calls with the
        // same key leave one line, which shows that the second adds nothing.
        UserDataLog.IsLog = true;
        Store.TryAddToFirstDropRecord(DifficultyType.Hard, "Monster_7");
        Store.TryAddToFirstDropRecord(DifficultyType.Hard, "Monster_7");
        Assert.Single(_f.Data.DebugLines, l => l == "#FRISTDROP# Record MobKey Monster_7");
        Assert.True(Store.IsRecordFirstDropData(DifficultyType.Hard, "Monster_7"));
        Assert.False(Store.IsRecordFirstDropData(DifficultyType.Normal, "Monster_7"));

        var text = Store.GetData("UserData_MonsterFristDropData")!;
        Assert.StartsWith("\"", text);
        // The stored text is a JSON string around Base64, so its quotes have to go before it can
        // be decoded.
        var bytes = Convert.FromBase64String(text.Trim('"'));
        // An array of one element (0x91) holding a map of one difficulty (0x81) -> 1 -> ["Monster_7"].
        Assert.Equal(new byte[] { 0x91, 0x81, 0x01, 0x91, 0xA9 }, bytes.Take(5));
        // The map is keyed by the difficulty's number, which is 1 for Hard.
        Assert.Equal(["Monster_7"], Store.GetFirstDropRecordData(DifficultyType.Hard).datas![1]);
    }

    // Stored first-drop records whose list for Hard (1) is nil: alone, and beside a Normal list holding "M".
    [Theory]
    [InlineData(new byte[] { 0x91, 0x81, 0x01, 0xC0 }, 0)]
    [InlineData(new byte[] { 0x91, 0x82, 0x01, 0xC0, 0x00, 0x91, 0xA1, 0x4D }, 1)]
    public void A_difficulty_stored_without_its_list_reads_as_none_given_and_keeps_the_others(byte[] stored, int normalKept)
    {
        // The bytes are wrapped in the form the store itself writes, a quoted Base64 string, so
        // that the getters can read them.
        Store.SetData("UserData_MonsterFristDropData", "\"" + Convert.ToBase64String(stored) + "\"", false);
        Assert.False(Store.IsRecordFirstDropData(DifficultyType.Hard, "Monster_7"));
        // Adding has to make a list for Hard where nil was stored, and writing the record back
        // must not lose the list of Normal.
        Store.TryAddToFirstDropRecord(DifficultyType.Hard, "Monster_7");
        Assert.True(Store.IsRecordFirstDropData(DifficultyType.Hard, "Monster_7"));
        Assert.Equal(normalKept == 1, Store.IsRecordFirstDropData(DifficultyType.Normal, "M"));
    }

    [Fact]
    public void A_run_is_merged_into_the_stored_best_result_field_by_field()
    {
        Data_InGameResult Run(double gold, int kills, double received, long ticks) => new()
        {
            stageType = StageType.Normal,
            chapter = 2,
            difficultyType = DifficultyType.Normal,
            obtainedGold = gold,
            killCount = kills,
            damageReceived = received,
            playedTimeTicks = new() { [1] = ticks },
        };
        // Each figure keeps its better side on its own: gold 100 over 80, kills 9 over 5, but
        // damage received 50 under 70 and ticks 600 under 900. The best result can therefore mix
        // several runs and match none of them.
        Store.UpdateGameBestResultData(Run(100, 5, 50, 900));
        Store.UpdateGameBestResultData(Run(80, 9, 70, 600));

        // The run of zeros serves only to name the stage type, chapter and difficulty to look up.
        // A best result is already stored for them, so its own figures do not come back.
        var best = Store.GetGameBestResultData(Run(0, 0, 0, 0));
        Assert.Equal((100d, 9, 50d, 600L), (best.obtainedGold, best.killCount, best.damageReceived, best.playedTimeTicks[1]));
    }
}
