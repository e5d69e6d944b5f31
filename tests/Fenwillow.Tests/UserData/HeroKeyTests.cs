/*
 * Checks how hero progress (levels, experience, rebirths, limit breaks, status points) is kept as
 * text under string keys and read back with defaults and caps. The test framework builds a new
 * instance for each test, so every test works on its own KeysFixture and reaches the store through
 * S. Caps and costs come from rule rows, which a test sets through _f.Rules before the call that
 * depends on them. Results are judged by the getter's answer, by the raw text from GetData and by
 * _f.Listed, the keys marked as updated. Events are read back from the log lines in
 * _f.Rules.Heard, and setting _f.Now moves the clock.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

public sealed class HeroKeyTests : IDisposable
{
    private readonly KeysFixture _f = new(KeyRows.Heroes);
    public void Dispose() => _f.Dispose();
    private UserSecureDataManager S => _f.Store;

    // The analytics hub's level-up reports (level, time taken), read from its log lines.
    private List<(int level, TimeSpan time)> LevelUpTimes =>
    [
        .. _f.Rules.Heard.Where(l => l.StartsWith("LogEvent_HeroLevelUpTime / ", StringComparison.Ordinal))
            .Select(l => l.Split(" / "))
            .Select(p => (int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), TimeSpan.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture))),
    ];

    [Fact]
    public void Defaults_when_absent()
    {
        // One past rebirth at level 10, worth 2.5 of status bonus.
        _f.Rules.HeroBase("Hero_Base_Rebirth_BonusStatus_Base", "2.5");
        _f.Rules.HeroBase("Hero_Base_Rebirth_BonusStatus_AddLV", "100");
        _f.Rules.HeroBase("Hero_Base_Rebirth_BonusStatus_AddPoint", "1");
        S.SetHeroRebirthLevelList([10]);
        // The setup write above must not count: from here _f.Listed has to show only what the
        // reads below store.
        _f.Store.ClearUpdateKeyList();
        Assert.Equal(1, S.GetStatusLevel(0));
        Assert.Equal(3, S.GetStatus012Level());
        Assert.Equal(1, S.GetHeroLevel());
        Assert.Equal(1, S.GetHeroMaxReachedLevel());
        Assert.Equal(0f, S.GetHeroCurrentEXP());
        Assert.Equal(1, S.GetHeroLevel_v2());
        Assert.Equal(0, S.GetHeroRebirthTimes());
        Assert.Equal(0, S.GetHeroTranscendTimes());
        Assert.Equal(1, S.GetHeroStatusLevel(GameDefine.HeroStatus.Luck));
        Assert.Equal(1, S.GetHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility.DEF_Magic));
        Assert.Equal(0, S.GetHeroDailyLimitBreakCount(GameDefine.LimitBreakType.Skill));
        Assert.Empty(_f.Listed);
        // These two store their default at the first read.
        Assert.Equal("Hero_Job_0", S.GetHeroJob());
        // Rebirth level 10 holds no whole step of 100, so only the base of 2.5 is earned.
        Assert.Equal(2.5f, S.GetHeroLimitBreakTotalStatus());
        Assert.Equal(["HeroJob", "HeroLimitBreakTotalStatus"], _f.Listed);
    }

    // default maximum 100, 50 more per transcendence, never above 300
    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 200)]
    [InlineData(9, 300)]
    public void The_level_cap_rises_with_each_transcendence_up_to_the_absolute_maximum(int transcends, int cap)
    {
        _f.Rules.HeroBase("Hero_Base_HeroLv_DefaultMax", "100");
        _f.Rules.HeroBase("Hero_Base_Transcend_TranscendLV_HeroLv_Max", "50");
        _f.Rules.HeroBase("Hero_Base_HeroLv_ReallyMax", "300");
        // Both values are stored directly, and 999 lies above every cap, so the read returns the
        // cap itself. Two transcendences give 100 + 2 × 50 = 200; nine would give 550, which the
        // absolute maximum cuts to 300.
        S.SetData("HeroTranscendTimes_v2", transcends, false);
        S.SetData("HeroLevel", "999", false);
        Assert.Equal(cap, S.GetHeroLevel());
    }

    [Fact]
    public void Without_the_hero_base_rows_nothing_is_capped_and_no_rebirth_bonus_is_earned()
    {
        _f.Rules.Tables.zf_Hero_BaseList.Items.Clear();
        S.SetData("HeroLevel", "999", false);
        S.SetData("HeroLevel_v2", "999", false);
        // Level 250 would earn a bonus if the rows were there, so the 0 below comes from the
        // missing rows and not from a low level.
        S.SetHeroRebirthLevelList([250]);
        Assert.Equal((999, 999), (S.GetHeroLevel(), S.GetHeroLevel_v2()));
        Assert.Equal(0f, S.GetHeroLimitBreakTotalStatus());
    }

    [Fact]
    public void The_rebirth_bonus_sums_base_and_points_per_whole_step_of_each_rebirth_level()
    {
        _f.Rules.HeroBase("Hero_Base_Rebirth_BonusStatus_Base", "2.5");
        _f.Rules.HeroBase("Hero_Base_Rebirth_BonusStatus_AddLV", "100");
        _f.Rules.HeroBase("Hero_Base_Rebirth_BonusStatus_AddPoint", "1");
        // 10 is less than one step of 100, 250 holds two whole steps and 300 exactly three, which
        // covers a dropped remainder and an exact boundary.
        S.SetHeroRebirthLevelList([10, 250, 300]);
        // 2.5 + 0, 2.5 + 2, 2.5 + 3
        Assert.Equal(12.5f, S.GetHeroLimitBreakTotalStatus());
    }

    [Fact]
    public void Levels_are_capped_on_read()
    {
        // This test sets no cap for HeroLevel, so the 100 comes from the rows the fixture starts
        // with.
        S.SetData("HeroLevel", "150", true);
        Assert.Equal(100, S.GetHeroLevel());
        // HeroLevel_v2 is not set here. Its read follows the highest reached level, 30, until the
        // row below caps it at 20.
        S.SetHeroMaxReachedLevel(30);
        Assert.Equal(30, S.GetHeroLevel_v2());
        _f.Rules.HeroBase("Hero_Base_HeroAnimaLv_ReallyMax", "20");
        Assert.Equal(20, S.GetHeroLevel_v2());
    }

    // needs per level 1..5: 10, 20, 30, 40, 50; cap 100 unless said.
    [Theory]
    [InlineData(5f, 100, 1, 5f)]        // not enough for a level
    [InlineData(10f, 100, 2, 0f)]       // exactly one level
    [InlineData(65f, 100, 4, 5f)]       // three levels with 5 left
    [InlineData(1000f, 3, 3, 0f)]       // reaching the cap drops the surplus
    public void Gaining_exp_runs_the_level_up_loop(float gain, int cap, int level, float exp)
    {
        // A gain of 65 pays 10 + 20 + 30 for three levels and leaves 5 at level 4, which needs 40.
        // With the cap at 3, a gain of 1000 pays 10 + 20, and the remaining 970 is dropped instead
        // of being kept as experience.
        _f.Rules.HeroExp(10, 20, 30, 40, 50);
        _f.Rules.HeroCaps(cap);
        S.AddHeroCurrentEXP(gain);
        Assert.Equal(level, S.GetHeroLevel());
        Assert.Equal(exp, S.GetHeroCurrentEXP());
    }

    // needs per level 1..5: 10, 20, 30, 40, 50; cap 100 unless said.
    [Theory]
    [InlineData(5f, 100, "")]                                            // no level gained: no handler
    [InlineData(10f, 100, "OnHeroLevelUp_Final 2")]                       // one level: the final handler only
    [InlineData(65f, 100, "OnHeroLevelUp 2,OnHeroLevelUp 3,OnHeroLevelUp_Final 4")]
    [InlineData(1000f, 3, "OnHeroLevelUp 2,OnHeroLevelUp_Final 3")]       // stopped at the cap
    public void A_gain_runs_one_plain_handler_per_level_passed_and_one_final_handler_for_the_level_reached(float gain, int cap, string handlers)
    {
        _f.Rules.HeroExp(10, 20, 30, 40, 50);
        _f.Rules.HeroCaps(cap);
        // A plain handler reports its level and sounds; the final one reports its level and commits, silently.
        var sounds = new Fenwillow.Tests.Heroes.RecordingGameAudio();
        var audio = GameSoundManager.Audio;
        GameSoundManager.Audio = sounds;
        new GameObject("Sound").AddComponent<GameSoundManager>();
        // Commits are counted from debug lines, so logging has to be on. Both line lists are then
        // emptied to keep setup output out of the counts.
        UserDataLog.IsLog = true;
        _f.Data.DebugLines.Clear();
        _f.Rules.Heard.Clear();
        try
        {
            _f.Rules.Core.HeroTryLevelUp(gain, false);
        }
        finally
        {
            // Audio is static and outlives this test, so it is put back even when the level-up
            // throws; otherwise later tests would play into this recorder.
            GameSoundManager.Audio = audio;
        }
        // The prefix is 23 characters long, so the slice leaves only the level. Its closing
        // separator also keeps the LogEvent_HeroLevelUpTime lines out.
        var levels = _f.Rules.Heard.Where(l => l.StartsWith("LogEvent_HeroLevelUp / ", StringComparison.Ordinal)).Select(l => l[23..]).ToList();
        var commits = _f.Data.DebugLines.Count(l => l.StartsWith("CommitToServer () Request", StringComparison.Ordinal));
        // Plain and final handlers log the same line, so sounds tell them apart: with n sounds,
        // the first n reports count as plain and the rest as final. A gain of 65 reports 2, 3 and
        // 4 with two sounds, so only 4 is final.
        var heard = levels.Select((l, i) => (i < sounds.Played.Count ? "OnHeroLevelUp " : "OnHeroLevelUp_Final ") + l);
        Assert.Equal(handlers, string.Join(",", heard));
        // One commit covers the whole gain, however many levels it passes.
        Assert.Equal(levels.Count > 0 ? 1 : 0, commits);
        // The clamp is for a gain without a level, where the count less one would be -1.
        Assert.Equal(Math.Max(0, levels.Count - 1), sounds.Played.Count);
    }

    [Fact]
    public void At_the_cap_gains_change_nothing_and_a_zero_rate_levels_every_step()
    {
        _f.Rules.HeroExp(10, 20, 30, 40, 50);
        _f.Rules.HeroCaps(1);
        // The hero is already at the cap of 1, so the 7 held here must survive the gain of 100
        // unchanged.
        S.SetHeroCurrentEXP(7f);
        S.AddHeroCurrentEXP(100f);
        Assert.Equal("7", S.GetData("HeroCurrentEXP"));
        // The level may never have been stored, and an absent level reads as 1.
        Assert.Equal("1", S.GetData("HeroLevel") ?? "1");

        _f.Rules.HeroCaps(5);
        // The held 7 plus 0.5 would not pay the 10 that level 1 normally needs. At a rate of 0 no
        // step costs anything, so only the cap of 5 ends the loop.
        _f.Rules.GameBaseRows["Game_Base_Hero_EXP_Control_Rate"] = new ZF_Game_Base { Var_1 = 0f };
        S.AddHeroCurrentEXP(0.5f);
        Assert.Equal(5, S.GetHeroLevel());
    }

    [Fact]
    public void Experience_kept_as_a_number_reads_lists_and_restarts_as_its_text_did_through_a_kill_s_gain_and_commit()
    {
        _f.Rules.HeroExp(10, 20, 30, 40, 50);
        // Eight digits: the stored text keeps seven, and every read answers what the text reads as.
        S.AddHeroCurrentEXP(1.2345678f);
        // The _v2 gain is a double and its text keeps all eight digits, while the float above is
        // rounded to 1.234568 when written.
        S.AddHeroCurrentEXP_v2(1.2345678);
        Assert.Equal(1.234568f, S.GetHeroCurrentEXP());
        Assert.Equal(1.2345678f, S.GetHeroCurrentEXP_v2());
        Assert.Equal("1.234568", S.GetData("HeroCurrentEXP"));
        Assert.Equal("1.2345678", S.GetData("HeroCurrentEXP_v2"));
        Assert.Equal(["HeroCurrentEXP", "HeroCurrentEXP_v2"], _f.Listed.Where(k => k.StartsWith("HeroCurrentEXP", StringComparison.Ordinal)));

        // The same text again is no change, whichever way it comes.
        _f.ClearListed();
        S.SetHeroCurrentEXP(1.234568f);
        S.SetData("HeroCurrentEXP_v2", "1.2345678", true);
        S.SetHeroCurrentEXP_v2(1.2345678);
        Assert.Empty(_f.Listed);

        S.AddHeroCurrentEXP(3f);

        // A kill's experience (hero and anima) and the frame-end commit.
        for (var i = 0; i < 3; i++)
        {
            S.AddHeroCurrentEXP(0.25f);
            S.AddHeroCurrentEXP_v2(0.25f);
            S.Commit();
        }
        // The fourth kill brings the hero's total to 1.234568 + 3 + 4 × 0.25 = 5.234568. That is
        // below the 10 level 1 needs, so no level-up changes the sum.
        S.AddHeroCurrentEXP(0.25f);
        S.AddHeroCurrentEXP_v2(0.25f);
        S.Commit();
        Assert.Equal(1, S.GetHeroLevel());
        Assert.Equal(5.234568f, S.GetHeroCurrentEXP());

        // After the restart the values have to come from the committed text, so the reads go
        // through the store _f.Data holds now.
        _f.Data.Restart();
        Assert.Equal("5.234568", _f.Data.Store.GetData("HeroCurrentEXP"));
        Assert.Equal(5.234568f, _f.Data.Store.GetHeroCurrentEXP());
        Assert.Equal(2.234568f, _f.Data.Store.GetHeroCurrentEXP_v2());
    }

    [Fact]
    public void Anima_simulation_stores_nothing()
    {
        _f.Rules.Tables.zf_Hero_EXP_AnimaList.Items["Hero_EXP_Anima_LV1"] = new() { Var_0 = 10 };
        _f.Rules.Tables.zf_Hero_EXP_AnimaList.Items["Hero_EXP_Anima_LV2"] = new() { Var_0 = 10 };
        // 15 pays the 10 of level 1 and leaves 5 at level 2. The real gain below must reach the
        // same result, this time stored.
        Assert.Equal((2, 5f), S.AddHeroCurrentEXP_v2_Simulate(15f));
        Assert.Empty(_f.Listed);
        S.AddHeroCurrentEXP_v2(15.0);
        Assert.Equal(2, S.GetHeroLevel_v2());
        Assert.Equal("5", S.GetData("HeroCurrentEXP_v2"));
    }

    [Fact]
    public void A_new_highest_level_records_its_time_and_reports_the_time_taken()
    {
        var start = _f.Now;
        _f.Now = start.AddMinutes(3);
        // Level 2 beats the highest reached level of 1, so this one call raises that maximum,
        // records the time and sends one report.
        S.SetHeroLevel(2);
        Assert.Equal(2, S.GetHeroMaxReachedLevel());
        Assert.Single(LevelUpTimes);
        Assert.Equal(2, LevelUpTimes[0].level);
        Assert.DoesNotContain("LevelUpTime", _f.Listed);
        var times = S.GetLevelReachedTimes();
        Assert.Equal(_f.Now, times[2]);
        // Dropping back must neither lower the maximum nor send a second report.
        S.SetHeroLevel(1);
        Assert.Equal(2, S.GetHeroMaxReachedLevel());
        Assert.Single(LevelUpTimes);
    }

    [Fact]
    public void Level_times_round_trip_as_a_json_object_kept_on_the_device()
    {
        // The first run stamps levels 0 and 1 with the current time, which gives level 2 a start
        // to measure from: 13:00 less 12:00 is the one hour reported.
        _f.Store.SetIsFirstRun_0();
        Assert.Equal("{\"0\":\"2026-03-14T12:00:00\",\"1\":\"2026-03-14T12:00:00\"}", S.GetData("LevelUpTime"));
        _f.Now = _f.Now.AddHours(1);
        S.SetHeroLevel(2);
        Assert.Equal(TimeSpan.FromHours(1), LevelUpTimes.Single().time);
        Assert.Equal(new DateTime(2026, 3, 14, 13, 0, 0), S.GetLevelReachedTimes()[2]);
        Assert.DoesNotContain("LevelUpTime", _f.Listed);
    }

    [Fact]
    public void Limit_break_log_keeps_the_newest_150_and_adds_spend_per_cost_type()
    {
        // The log is already full, and useDiamond numbers its entries 0 to 149. The new entry goes
        // in at index 0 and pushes out the last one, 149, so the list then ends with 148.
        var log = Enumerable.Range(0, 150).Select(i => new UserSecureDataManager.HeroLimitBreakLog { useDiamond = i }).ToList();
        S.SetData("HeroLimitBreakLog", KeysFixture.Json(log), true);
        S.AddHeroLimitBreakLog(GameDefine.LimitBreakType.Skill, GameDefine.LimitBreakCostType.AnimaSoul, 3, 7, 9);
        var stored = S.GetHeroLimitBreakLogList();
        Assert.Equal(150, stored.Count);
        Assert.Equal(7, stored[0].useAnimaSoul);
        Assert.Equal(148, stored[^1].useDiamond);
        Assert.Equal("3", S.GetData("HeroLimitBreak_Skill__UseSoulGear"));
        Assert.Equal("7", S.GetData("HeroLimitBreak_Skill__UseAnimaSoul"));
        // With the AnimaSoul cost type, the soul gear and anima soul spends are added to their
        // totals. The 9 diamonds appear only in the log entry.
        Assert.Null(S.GetData("HeroLimitBreak_Skill__UseDiamond"));
        Assert.StartsWith("[{\"date\":", S.GetData("HeroLimitBreakLog"));
        Assert.Contains("\"type\":2,\"costType\":0,\"useSoulGear\":3,\"useAnimaSoul\":7,\"useDiamond\":9}", S.GetData("HeroLimitBreakLog"));
    }

    [Fact]
    public void Rebirth_list_of_an_old_save_is_one_hundred_per_rebirth()
    {
        // Only the count is stored, so the first read builds the list from it, 100 for each of
        // three rebirths, and stores the result.
        S.SetHeroRebirthTimes(3);
        Assert.Equal([100, 100, 100], S.GetHeroRebirthLevelList());
        Assert.Equal("[100,100,100]", S.GetData("HeroRebirthLevelList"));
        S.SetHeroLevel(40);
        S.AddHeroRebirthLevelList();
        // Adding appends the current level 40 to the three hundreds, making 340, and the total
        // counts the current level once more: 380.
        Assert.Equal(40 + 340, S.GetHeroTotalRebirthLevel());
        S.AddHeroRebirthTimes();
        Assert.Equal(4, S.GetHeroRebirthTimes());
        Assert.Equal(1, S.GetDailyHeroRebirthTimes());
        _f.Now = _f.Now.AddDays(1);
        Assert.Equal(0, S.GetDailyHeroRebirthTimes());
    }

    [Fact]
    public void Status_points_add_without_a_cap()
    {
        // An absent level counts as 1 and an omitted amount adds 1, so the two calls give 1 + 1 +
        // 5 = 7.
        S.AddHeroStatusLevel(GameDefine.HeroStatus.Agility);
        S.AddHeroStatusLevel(GameDefine.HeroStatus.Agility, 5);
        Assert.Equal("7", S.GetData("HeroStatusLevel_2"));
        S.AddHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility.DEF_Elemental_All, 2);
        Assert.Equal("3", S.GetData("HeroSpecialAbilityLevel_3"));
        S.AddHeroDailyLimitBreakCount(GameDefine.LimitBreakType.Ruins);
        Assert.Equal(1, S.GetHeroDailyLimitBreakCount(GameDefine.LimitBreakType.Ruins));
        Assert.NotNull(S.GetData("HeroDailyLimitBreakCount_Ruins"));
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("0", 1)]
    [InlineData("-100000", 1)] // would have handed back 100001 status points
    [InlineData("abc", 1)]
    public void A_damaged_hero_status_or_ability_level_reads_as_at_least_1(string stored, int level)
    {
        // The raw texts go in under the numbered keys of Agility and DEF_Elemental_All, bypassing
        // the setters.
        S.SetData("HeroStatusLevel_2", stored, true);
        S.SetData("HeroSpecialAbilityLevel_3", stored, true);
        Assert.Equal(level, S.GetHeroStatusLevel(GameDefine.HeroStatus.Agility));
        Assert.Equal(level, S.GetHeroSpecialAbilityLevel(GameDefine.HeroSpecialAbility.DEF_Elemental_All));
        // The hero level has the same floor of 1, and 12 is below its cap, so it reads as stored.
        S.SetData("HeroLevel", stored, true);
        Assert.Equal(level, S.GetHeroLevel());
    }
}
