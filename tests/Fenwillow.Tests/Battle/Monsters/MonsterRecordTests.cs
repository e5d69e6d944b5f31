/*
 * Checks how sheet rows become the records a battle reads: spawn plans from a stage row, and
 * levels, stats, drops and skills from monster and skill rows. Most tests build a MonsterDataSet
 * from the sample content, change its row in place, call one of the status methods and read the
 * result back through statusData.Stored. The row has to be changed before that call, since the
 * stats are worked out from it there. Expected values are computed from the row's own columns, so
 * the tests hold when the sample numbers change.
 */
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// xUnit makes a new instance for each case, so each one gets its own SampleContent to rewrite and
/// dispose.
/// </summary>
public sealed class MonsterRecordTests : IDisposable
{
    private readonly SampleContent _content = new();

    /// <summary>
    /// Restarts the shared random state before each case, so draws taken from it repeat from run to
    /// run.
    /// </summary>
    public MonsterRecordTests() => EngineRandom.InitState(5);

    public void Dispose() => _content.Dispose();

    public static TheoryData<string, int, string> SlotPatterns => new()
    {
        // kind, slot, the ID column that slot reads
        { "normal", 0, "Mon0_ID" }, { "normal", 3, "Mon3_ID" }, { "normal", 4, "Mon4_ID" },
        { "champion", 0, "ChampionMon0_ID" }, { "champion", 2, "ChampionMon2_ID" },
        { "rare", 1, "RareMon1_ID" }, { "boss", 0, "Boss_ID" },
    };

    [Theory]
    [MemberData(nameof(SlotPatterns))]
    public void Each_slot_reads_the_columns_of_its_own_number(string kind, int slot, string idColumn)
    {
        var row = new ZF_NormalStage();
        // An ID of "0" leaves a slot out of the plan. With every ID column cleared first, the one
        // set next is the only slot that can yield an entry.
        foreach (var p in typeof(ZF_NormalStage).GetProperties().Where(p => p.PropertyType == typeof(string) && p.Name.EndsWith("_ID", StringComparison.Ordinal)))
            p.SetValue(row, "0");
        typeof(ZF_NormalStage).GetProperty(idColumn)!.SetValue(row, "Mon_Normal_Land_0");
        // Drops the "ID" and keeps the underscore: "ChampionMon2_ID" becomes "ChampionMon2_", the
        // start of that slot's other columns.
        var prefix = idColumn[..^2];
        // Guards the case data itself: the column has to carry the slot's number, or "Boss_" for
        // the boss, whose columns have none.
        Assert.Contains(kind == "boss" ? "Boss_" : slot.ToString(System.Globalization.CultureInfo.InvariantCulture), prefix);
        Set(row, prefix + "LVMin", 4f);
        Set(row, prefix + "LVMax", 6f);
        Set(row, prefix + "CountMin", 3);
        Set(row, prefix + "CountMax", 3);
        Set(row, prefix + "Chance", 0.5f);

        var plan = new Data_TotalMonsterSpawn(row);
        // Assert.Single also shows that no cleared slot added an entry to the same list.
        Data_MonsterSpawn entry = kind switch
        {
            "normal" => Assert.Single(plan.NormalMonster),
            "champion" => Assert.Single(plan.ChampionMonster),
            "rare" => Assert.Single(plan.RareMonster),
            _ => Assert.Single(plan.BossMonster),
        };
        Assert.Equal("Mon_Normal_Land_0", entry.monsterID);
        Assert.Equal(4f, entry.monsterLVMin);
        Assert.Equal(6f, entry.monsterLVMax);
        // A boss entry counts one monster, though the other kinds take the 3 from their count
        // columns.
        Assert.Equal(kind == "boss" ? 1 : 3, entry.monsterCount);
        // Repeated draws, because a single one could fall inside the range by luck; both ends are
        // allowed.
        for (var i = 0; i < 50; i++) Assert.InRange(entry.GetRandomLV(), 4f, 6f);
        // A champion, rare or boss slot must not show up among the normal monsters as well.
        Assert.Equal(kind == "normal" ? 1 : 0, plan.NormalMonster.Count);
    }

    /// <summary>
    /// Converts the value to the column's own type, so one call serves int and float columns. A
    /// column the row lacks is skipped silently, so a misspelt name shows only in the later
    /// asserts.
    /// </summary>
    private static void Set(object row, string column, object value)
    {
        var p = row.GetType().GetProperty(column);
        if (p != null) p.SetValue(row, Convert.ChangeType(value, p.PropertyType, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Keys ending in 12, 19, 20 and 21 also end in a single digit, so testing single digits first
    /// could put them in the wrong class. 7 and 13 share class 3, and a key without a number gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("Mon_Boss_Land_12", 4)]
    [InlineData("Mon_Normal_Fire_19", 2)]
    [InlineData("Mon_Normal_Fire_21", 1)]
    [InlineData("Mon_Normal_Fire_20", 1)]
    [InlineData("Mon_Normal_Fire_13", 3)]
    [InlineData("Mon_Normal_Fire_7", 3)]
    [InlineData("Mon_Normal_Fire", 0)]
    public void The_range_class_tests_two_digit_numbers_before_single_digits(string key, int expected) =>
        Assert.Equal(expected, MonsterDataUtils.GetMonsterRange(key));

    /// <summary>
    /// Level 7 at rate 1.5 is 10.5, cut to 10; level 2 at 0.4 is 0.8, cut to 0 and then raised to
    /// 1, as level 0 is.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1)]
    [InlineData(2, 0.4f, 1)]
    [InlineData(7, 1.5f, 10)]
    [InlineData(5, 1f, 5)]
    public void The_effective_level_is_the_truncated_rate_times_the_level_at_least_one(int level, float rate, int expected)
    {
        var data = new MonsterDataSet(_content.Zf, "Mon_Normal_Fire_0", level);
        var row = data.ZF_Monster;
        data.SetStatusData(GameDefine.DifficultyType.Normal, new MonsterBalanceRates { LvRate = [rate] });
        Assert.Equal(expected, data.level);
        // The HP step is multiplied by the effective level, not by the raw product: 10 steps for
        // level 7 at 1.5, not 10.5.
        Assert.Equal(row.FinalHP + row.FinalHP_LVUp * expected, data.statusData.Stored("FinalHP"), 3);
        // Experience keeps the level the monster was made at.
        Assert.Equal(row.GetEXP_Base + level * row.GetEXP_LVUp, data.dropData.getEXP);
        Assert.Equal(GameDefine.StatusOwnerType.Monster_Normal, data.statusData.statusOwnerType);
    }

    [Theory]
    [InlineData(GameDefine.DifficultyType.Hard, 2f)]       // past the lists: their last entries
    [InlineData(GameDefine.DifficultyType.Penance16, 2f)]
    [InlineData(GameDefine.DifficultyType.Normal, 1f)]
    [InlineData(GameDefine.DifficultyType.None, 1f)]
    public void A_difficulty_past_the_rate_lists_takes_their_last_entries_and_never_an_empty_table(GameDefine.DifficultyType difficulty, float hpRate)
    {
        var data = new MonsterDataSet(_content.Zf, "Mon_Normal_Fire_0", 3);
        var row = data.ZF_Monster;
        // The two lists differ in length, so each is clamped on its own: Hard takes HP rate 2 from
        // the second entry and level rate 1 from the only one.
        data.SetStatusData(difficulty, new MonsterBalanceRates { HPRate = [1f, 2f], LvRate = [1f] });
        Assert.Equal((row.FinalHP + row.FinalHP_LVUp * 3) * hpRate, data.statusData.Stored("FinalHP"), 3);
        // An unknown key fails when the record is made, before any status call.
        Assert.Throws<KeyNotFoundException>(() => new MonsterDataSet(_content.Zf, "Mon_Nobody", 1));
    }

    [Fact]
    public void A_village_battle_takes_the_rows_rates_the_attack_midpoint_and_the_monsters_own_speed()
    {
        var data = new MonsterDataSet(_content.Zf, "Mon_Normal_Fire_0", 4);
        var row = data.ZF_Monster;
        var village = new ZF_Village_Battle { AutoBalance_MobLv_Rate_New = 0.5f, AutoBalance_MobHP_Rate = 2f, AutoBalance_MobATK_Rate = 3f, AutoBalance_MobDEF_Rate = 1f };
        // Kept from before the village call, because experience must not follow the halved level.
        var exp = data.dropData.getEXP;
        data.SetVillageMonsterStatusData(village);
        // Level 4 at rate 0.5 is 2, and the stats below use that 2 for their steps.
        Assert.Equal(2, data.level);
        Assert.Equal((row.FinalHP + row.FinalHP_LVUp * 2) * 2f, data.statusData.Stored("FinalHP"), 3);
        // The midpoint of the lowest and highest attack, each raised by two level steps, then
        // times the attack rate 3; the 0.5 halves the sum.
        Assert.Equal((row.WeaponMinATK + row.WeaponMaxATK + 2f * (row.WeaponATK_LVUp * 2)) * 3f * 0.5f, data.statusData.Stored("WeaponATK"), 3);
        Assert.Equal(row.MoveSpeed, data.statusData.Stored("Status_Type_MoveSpeed"), 3);
        Assert.Equal(exp, data.dropData.getEXP);
        data.SetVillageMonsterStatusData(null); // no row: nothing changes
        Assert.Equal(2, data.level);
    }

    [Theory]
    [InlineData(GameDefine.DifficultyType.Normal, true)]
    [InlineData(GameDefine.DifficultyType.Hard, false)]
    public void The_auto_balance_rewrites_the_unscaled_defences_for_the_normal_difficulty_only(GameDefine.DifficultyType difficulty, bool rewritten)
    {
        var data = new MonsterDataSet(_content.Zf, "Mon_Normal_Fire_0", 3);
        var row = data.ZF_Monster;
        // Both cases start from the same Normal table with defences doubled, so the rewritten
        // value can be told from the scaled one. Only the difficulty of the next call varies.
        data.SetStatusData(GameDefine.DifficultyType.Normal, new MonsterBalanceRates { DEFRate = [2f], LvRate = [1f] });
        var scaled = data.statusData.Stored("FinalMagicDEF");
        data.SetAutoBalance(difficulty, [9f], [9f], [9f]);
        // The rewrite uses the row's base plus three steps, with neither the 2 from before nor any
        // of the 9s. For Hard the doubled value stays.
        Assert.Equal(rewritten ? row.FinalMagicDEF + row.FinalMagicDEF_LVUp * 3 : scaled, data.statusData.Stored("FinalMagicDEF"), 3);
        Assert.Equal(3, data.level);
    }

    // Each column its own value and its own step, so a column read through another's getter
    // (a base for its step, a neighbour's column) gives a wrong total.
    [Theory]
    [InlineData("FinalHit")]
    [InlineData("FinalCriticalChance")]
    [InlineData("FinalSpiritATK")]
    [InlineData("FinalFireDEF")]
    [InlineData("FinalCriticalDEF")]
    public void A_level_scaled_column_is_its_rows_base_plus_its_own_step_times_the_level(string column)
    {
        var data = new MonsterDataSet(_content.Zf, "Mon_Normal_Fire_0", 3);
        var row = data.ZF_Monster;
        var columns = typeof(ZF_Monster).GetProperties().Where(p => p.PropertyType == typeof(float)).ToList();
        // Gives every float column a different value of 100 or more before the tested pair is set.
        // The right answer is 7 + 0.5 * 3 = 8.5, so a read from any other column lands far from
        // it.
        for (var i = 0; i < columns.Count; i++) columns[i].SetValue(row, 100f + i);
        typeof(ZF_Monster).GetProperty(column)!.SetValue(row, 7f);
        typeof(ZF_Monster).GetProperty(column + "_LVUp")!.SetValue(row, 0.5f);
        data.SetStatusData(GameDefine.DifficultyType.Normal, new MonsterBalanceRates { LvRate = [1f] });
        Assert.Equal(7f + 0.5f * 3, data.statusData.Stored(column), 3);
    }

    [Theory]
    [InlineData("Immune_Physical")]
    [InlineData("Immune_Physical_Range")]
    [InlineData("Immune_Elemental_Spirit")]
    [InlineData("Immune_Critical")]
    public void An_immunity_is_copied_from_its_own_column(string column)
    {
        var data = new MonsterDataSet(_content.Zf, "Mon_Normal_Fire_0", 3);
        var row = data.ZF_Monster;
        // Clears every immunity first, then sets one. The loop at the end checks them all, so it
        // catches a value missing from its own entry as well as one copied into a neighbour's.
        foreach (var p in typeof(ZF_Monster).GetProperties().Where(p => p.Name.StartsWith("Immune_", StringComparison.Ordinal))) p.SetValue(row, 0);
        typeof(ZF_Monster).GetProperty(column)!.SetValue(row, 1);
        data.SetStatusData(GameDefine.DifficultyType.Normal, new MonsterBalanceRates { LvRate = [1f] });
        foreach (var p in typeof(ZF_Monster).GetProperties().Where(p => p.Name.StartsWith("Immune_", StringComparison.Ordinal)))
            Assert.Equal(p.Name == column ? 1f : 0f, data.statusData.Stored("Status_Type_" + p.Name));
    }

    // The crash report keeps the last status step reached, with the length of the list it reads.
    [Theory]
    [InlineData(-1, "Hard", false)]
    [InlineData(4, "4", false)]
    [InlineData(-1, "Normal", true)]
    public void The_status_steps_leave_their_trail_in_the_crash_report(int round, string which, bool emptyHpList)
    {
        var reporter = new KeyReporter();
        var before = PlatformServices.CrashReporter;
        // The reporter is static and shared, so the finally block puts the earlier one back even
        // when an assert fails.
        PlatformServices.CrashReporter = reporter;
        try
        {
            var data = new MonsterDataSet(_content.Zf, "Mon_Normal_Fire_0", 3);
            // The lists have different lengths, so the number kept at each step shows which list
            // it read.
            var rates = new MonsterBalanceRates { LvRate = [1f, 1f], HPRate = emptyHpList ? [] : [1f, 1f, 1f], ATKRate = [1f], DEFRate = [1f, 1f, 1f, 1f], EXPRate = [1f, 1f, 1f, 1f, 1f] };
            // A round of 0 or more takes the overload with a number, and the trail then names that
            // number instead of a difficulty.
            if (round >= 0) data.SetStatusData(round, rates);
            else data.SetStatusData(which == "Hard" ? GameDefine.DifficultyType.Hard : GameDefine.DifficultyType.Normal, rates);
            string[] steps = ["autoBalanceMobLvRate_New {0}", "autoBalanceMobHPRate {0}", "autoBalanceMobATKRate {0}", "autoBalanceMobDEFRate {0}", "autoBalanceMobEXPRate {0}", "autoBalanceMobEXPRate {0} Complete"];
            // Each key is written before its list is used. An empty HP list therefore still leaves
            // its "0", and the trail ends there.
            string[] lengths = emptyHpList ? ["2", "0"] : ["2", "3", "1", "4", "5", "5"];
            Assert.Equal(
                lengths.Select((n, i) => ("difficultyType " + steps[i].Replace("{0}", which, StringComparison.Ordinal), n)),
                reporter.Keys);
            // The failure goes to the reporter once and does not reach the caller.
            Assert.Equal(emptyHpList ? 1 : 0, reporter.Exceptions);
        }
        finally
        {
            PlatformServices.CrashReporter = before;
        }
    }

    /// <summary>
    /// Keeps the keys in a list, not a dictionary, so the order of the calls and any repeated key
    /// can be compared.
    /// </summary>
    private sealed class KeyReporter : ICrashReporter
    {
        public List<(string, string)> Keys { get; } = [];
        public int Exceptions { get; private set; }
        public void RecordException(Exception exception) => Exceptions++;
        public void SetCustomKey(string key, string value) => Keys.Add((key, value));
    }

    [Fact]
    public void An_empty_rate_list_is_logged_and_leaves_the_table_empty()
    {
        var data = new MonsterDataSet(_content.Zf, "Mon_Normal_Fire_0", 3);
        // The level rate is the first list read, so when it is empty no stat is filled in. The
        // call returns normally and FinalHP reads 0.
        data.SetStatusData(GameDefine.DifficultyType.Normal, new MonsterBalanceRates { LvRate = [] });
        Assert.Equal(0f, data.statusData.Stored("FinalHP"));
    }

    [Fact]
    public void Skill_patterns_are_read_in_order_and_a_copied_skill_has_no_push()
    {
        var boss = new MonsterDataSet(_content.Zf, "Mon_Boss_Fire_0", 1);
        Assert.Equal("Monster_Skill_Mon_Boss_Fire_0_Attack", boss.skillData.normalAttack);
        Assert.Equal([1, 2], boss.skillData.SkillPatterns.Select(p => p.index));
        // The push is set to 3 on the source, so the 0 in the copy shows it was left out, while
        // the cool time and warning effect carry over.
        var source = new Data_MonsterSkill(_content.Zf.zf_Monster_SkillList.Items["Monster_Skill_Mon_Boss_Fire_0_Breath"]) { Power_Push = 3f };
        var copy = new Data_MonsterSkill(source);
        Assert.Equal(0f, copy.Power_Push);
        Assert.Equal(source.coolTime, copy.coolTime);
        Assert.Equal(source.warnFX, copy.warnFX);
    }

    [Fact]
    public void The_sample_chapter_has_three_normal_kinds_a_middle_boss_and_a_boss_each_with_a_skill()
    {
        var monsters = _content.Zf.zf_MonsterList.Items.Values.ToList();
        Assert.True(monsters.Count(m => m.Grade == 1) >= 3);
        Assert.Contains(monsters, m => m.Grade == 4);
        Assert.Contains(monsters, m => m.Grade == 5);
        // Every monster, raid boss included, must name a normal attack that exists in the skill
        // list.
        Assert.All(monsters, m => Assert.Contains(m.NormalAttack!, _content.Zf.zf_Monster_SkillList.Items.Keys));
        // Each kind has its own model; the raid's boss is the golem grown big, so it wears the golem's.
        var kinds = monsters.Where(m => m.Grade != (int)GameDefine.MonsterGrade.RaidBoss).ToList();
        // Equal counts mean that no two kinds share a prefab.
        Assert.Equal(kinds.Count, kinds.Select(m => m.Prefab).Distinct().Count());
        Assert.All(monsters.Where(m => m.Grade == (int)GameDefine.MonsterGrade.RaidBoss), boss => Assert.Contains(kinds, m => m.Prefab == boss.Prefab));
    }
}
