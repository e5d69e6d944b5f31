using System.Numerics;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>A monster's skills through its skill controller: the cool timers, the next skill's choice, patterns step by step, summons.</summary>
public sealed class MonsterSkillTests : IDisposable
{
    private readonly MonsterFixture _f = new();

    public void Dispose()
    {
        _f.Dispose();
    }

    // The sample boss: normal attack 1200; pattern 1 (priority 1, the warned breath, step index 1);
    // pattern 2 (priority 2, the summon, step index 2, only at half HP or below).
    private Monster Boss(GameDefine.MonsterAttackType type = GameDefine.MonsterAttackType.None)
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(8.5f, 0f, 8.5f), "Mon_Boss_Fire_0", 1f, type)!;
        m.EnableAIAgent(false);
        m.ResetAITimers();
        return m;
    }

    private static Data_SkillPattern Pattern(Monster m, int index) => m.MonsterData!.skillData.SkillPatterns[index - 1];

    [Fact]
    public void A_monster_without_patterns_only_uses_its_normal_attack_and_waits_its_cool_time()
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(8.5f, 0f, 8.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        Assert.IsType<MonsterSkillController>(m.skillController);
        Assert.Equal(m.normalAttack!.index, m.prioritySkill!.index);
        Assert.False(m.prioritySkill.IsPattern);
        Assert.Equal(m.normalAttack.coolTime, m.priorityDelay);
        Assert.Equal(m.longAttackRange, m.priorityAttackRange);
        Assert.Equal(m.normalAttack.coolTime, m.GetPriorityDelay());
    }

    // A monster's skill waits its cool time at level 1: neither its own level nor a cool-time
    // reduction in its stats shortens the wait.
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(20, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(20, 0.5f)]
    public void A_monster_skill_is_ready_after_its_cool_time_at_level_one_whatever_its_level_and_stats(int level, float coolTimeDown)
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(8.5f, 0f, 8.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        m.Init("Mon_Normal_Fire_0", level);
        // A table of its own: the monster's shares the row's values with its kin.
        m.status = new Ostrel.CalculatedStatus();
        m.status.SetValue("Status_Type_SkillCoolTimeDown", coolTimeDown);
        var c = m.MonsterSkills;
        var clock = new Fenwillow.Engine.ManualClock();
        c.Clock = clock;
        var skill = new Data_MonsterSkill(m.normalAttack!) { coolTime = 4f, coolTimeLVUp = 0.5f };
        c.SetSkillOnCoolTime(skill);

        clock.Advance(4.45);
        Assert.False(c.CanFire(skill));
        clock.Advance(0.1);
        Assert.True(c.CanFire(skill));
    }

    [Theory]
    [InlineData(GameDefine.StageType.Normal, "prioritySkill is Null, Monster Name : Mon_Normal_Fire_0")]
    [InlineData(GameDefine.StageType.DemoPlay, null)]
    public void A_monster_with_no_skill_chosen_uses_none_and_leaves_it_in_the_crash_report_outside_the_demo(GameDefine.StageType stage, string? kept)
    {
        var reporter = new KeyReporter();
        var (before, log) = (PlatformServices.CrashReporter, AppSwitch.IsLog);
        PlatformServices.CrashReporter = reporter;
        AppSwitch.IsLog = false;
        try
        {
            _f.StageData.stageType = stage;
            var m = _f.Manager.SpawnMonster_Additional(new Vector3(8.5f, 0f, 8.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
            m.prioritySkill = null;
            Assert.False(m.UsePrioritySkill());
            Assert.Equal(kept, reporter.Keys.GetValueOrDefault("UsePrioritySkill"));
        }
        finally
        {
            (PlatformServices.CrashReporter, AppSwitch.IsLog) = (before, log);
        }
    }

    private sealed class KeyReporter : ICrashReporter
    {
        public Dictionary<string, string> Keys { get; } = [];
        public void RecordException(Exception exception) { }
        public void SetCustomKey(string key, string value) => Keys[key] = value;
    }

    [Fact]
    public void A_fresh_monster_opens_with_its_normal_attack_while_its_patterns_wait_their_cool_time()
    {
        var m = Boss();
        var c = m.MonsterSkills;
        Assert.Equal([1, 2, m.normalAttack!.index], c.SkillCoolTimer.Keys.Order());
        Assert.True(c.CanFire(m.normalAttack));
        Assert.False(c.CanFire(Pattern(m, 1)));
        Assert.Equal(m.normalAttack.index, m.prioritySkill!.index);
    }

    [Fact]
    public void The_higher_priority_pattern_wins_and_using_it_restarts_the_lower_ones_cool_time()
    {
        var m = Boss();
        var c = m.MonsterSkills;
        c.ResetAllSkillCoolTime();
        // Full HP: the summon's window [0, 0.5] is shut, so the breath is the only pattern.
        m.UpdatePrioritySkill();
        Assert.True(m.prioritySkill!.IsPattern);
        Assert.Equal(1, m.prioritySkill.index);

        m.hp = m.maxHp * 0.4f;
        m.UpdatePrioritySkill();
        Assert.Equal(2, m.prioritySkill!.index);
        Pattern(m, 2).SkillStartChance[0] = 1f;
        Assert.False(m.UsePrioritySkill());
        Assert.False(c.CanFire(Pattern(m, 1)), "the lower-priority pattern was not stamped");
        Assert.False(c.CanFire(Pattern(m, 2)));
        Assert.True(c.SkillCoolTimer.ContainsKey(0));
    }

    [Fact]
    public void A_pattern_step_that_fails_its_roll_passes_to_the_next_step_in_the_same_call()
    {
        var m = Boss();
        var c = m.MonsterSkills;
        var p = Pattern(m, 1);
        var first = p.SkillDatas[0];
        first.warnFX = "0";
        p.SkillDatas.Add(new Data_MonsterSkill(first) { index = 11, IsPattern = true });
        p.SkillDatas.Add(new Data_MonsterSkill(first) { index = 12, IsPattern = true });
        p.SkillStartChance.Clear();
        p.SkillStartChance.AddRange([1f, 0f]);
        c.ResetAllSkillCoolTime();
        m.UpdatePrioritySkill();

        Assert.True(m.UsePrioritySkill());
        Assert.Equal("Skill_1", c.AnimationController.Current);
        Assert.Equal(1, m.patternSkillIndex);
        c.AnimationController.SetIdle_Force();
        // Step 1 never plays (chance 0): step 2 plays at once without a roll, and the pattern ends.
        Assert.False(m.UsePrioritySkill());
        Assert.Equal("Skill_12", c.AnimationController.Current);
        Assert.Equal(0, m.patternSkillIndex);
    }

    [Fact]
    public void A_pattern_whose_only_step_fails_its_roll_uses_nothing_and_picks_again()
    {
        var m = Boss();
        var c = m.MonsterSkills;
        var p = Pattern(m, 1);
        p.SkillStartChance[0] = 0f;
        c.ResetAllSkillCoolTime();
        m.UpdatePrioritySkill();
        Assert.False(m.UsePrioritySkill());
        Assert.Equal("Idle", c.AnimationController.Current);
        Assert.False(_f.Marks.HasMark(m));
        // The pattern itself stays ready; index 0 was stamped.
        Assert.True(c.CanFire(p));
        Assert.True(c.SkillCoolTimer.ContainsKey(0));
    }

    [Fact]
    public void In_peace_no_skill_is_ready_but_a_chosen_pattern_is_still_forced()
    {
        var m = Boss();
        var c = m.MonsterSkills;
        c.ResetAllSkillCoolTime();
        InGame.Instance!.isPacific = true;
        Assert.False(c.CanFire(m.normalAttack!));
        Assert.False(c.CanFire(Pattern(m, 1)));
        // Neither ready: the least remaining cool time picks the breath, which is forced.
        m.UpdatePrioritySkill();
        Assert.Equal(1, m.prioritySkill!.index);
        m.UsePrioritySkill();
        Assert.True(_f.Marks.HasMark(m), "the warned breath did not start its mark");
    }

    // A warning cut short by a full reset (a death, a despawn) gave its skill back as a behaviour
    // change does; the full reset keeps the skill's cool time running.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_full_reset_ends_a_warning_keeping_its_skills_cool_time(bool full, bool ready)
    {
        var m = Boss(GameDefine.MonsterAttackType.AttackFirst);
        _f.Hero.Transform.Position = new Vector3(8.5f, 0.01f, 6.5f);
        m.target = _f.Hero;
        m.MonsterSkills.ResetAllSkillCoolTime();
        m.UpdatePrioritySkill();
        var warned = m.prioritySkill!;
        m.UsePrioritySkill();
        Assert.True(_f.Marks.HasMark(m));
        Assert.False(m.MonsterSkills.CanFire(warned));
        if (full) m.ResetTimers();
        else m.ResetAITimers();
        Assert.False(_f.Marks.HasMark(m));
        Assert.Equal(ready, m.MonsterSkills.CanFire(warned));
    }

    [Fact]
    public void A_warned_pattern_lands_its_blow_on_the_hero_when_the_mark_ends()
    {
        var m = Boss(GameDefine.MonsterAttackType.AttackFirst);
        _f.Hero.Transform.Position = new Vector3(8.5f, 0.01f, 6.5f);
        m.target = _f.Hero;
        m.MonsterSkills.ResetAllSkillCoolTime();
        m.UpdatePrioritySkill();
        m.UsePrioritySkill();
        Assert.True(_f.Marks.HasMark(m));
        _f.RunSeconds(ActorMarkManager.MarkDuration - 0.1f);
        Assert.Equal(0f, _f.Hero.DamageTaken);
        _f.RunSeconds(0.2f);
        Assert.False(_f.Marks.HasMark(m));
        Assert.True(_f.Hero.DamageTaken > 0f);
        Assert.Same(m, _f.Hero.GetFirstAttacker());
    }

    [Fact]
    public void A_monsters_first_warning_in_a_readied_room_shows_its_mark_and_lands()
    {
        _f.Hero.Transform.Position = new Vector3(8.5f, 0.01f, 6.5f);
        // A first boss in a readied room warns and lands beforehand; it warns again and keeps its
        // mark out, so the second boss's mark is one the room's readying made.
        var first = ReadiedBoss();
        first.UsePrioritySkill();
        _f.RunSeconds(ActorMarkManager.MarkDuration + 0.1f);
        var hit = _f.Hero.DamageTaken;
        Assert.True(hit > 0f, "the first boss's warning did not land");
        first.MonsterSkills.ResetAllSkillCoolTime();
        first.UpdatePrioritySkill();
        first.UsePrioritySkill();
        Assert.True(_f.Marks.HasMark(first));

        var m = ReadiedBoss();
        m.UsePrioritySkill();

        Assert.True(_f.Marks.HasMark(m));
        Assert.NotSame(_f.Marks.MarkDic[first].Mark, _f.Marks.MarkDic[m].Mark);
        _f.RunSeconds(ActorMarkManager.MarkDuration + 0.1f);
        Assert.True(_f.Hero.DamageTaken > hit, "the warning did not land");
    }

    // A boss aiming at the hero, its room readied, its warned breath chosen.
    private Monster ReadiedBoss()
    {
        var m = Boss(GameDefine.MonsterAttackType.AttackFirst);
        m.target = _f.Hero;
        _f.Marks.ReadyForRoom(InGame.Instance!.Actors);
        m.MonsterSkills.ResetAllSkillCoolTime();
        m.UpdatePrioritySkill();
        return m;
    }

    [Fact]
    public void A_warned_pattern_warned_and_landed_again_shows_its_mark_and_lands_again()
    {
        var m = Boss(GameDefine.MonsterAttackType.AttackFirst);
        _f.Hero.Transform.Position = new Vector3(8.5f, 0.01f, 6.5f);
        m.target = _f.Hero;
        void Warn()
        {
            m.MonsterSkills.ResetAllSkillCoolTime();
            m.UpdatePrioritySkill();
            m.UsePrioritySkill();
            Assert.True(_f.Marks.HasMark(m));
            Assert.Equal(1, _f.Marks.MarkDic[m].Skill.index);
        }
        Warn();
        _f.RunSeconds(ActorMarkManager.MarkDuration + 0.1f);
        var hit = _f.Hero.DamageTaken;
        Assert.True(hit > 0f);
        Warn();
        _f.RunSeconds(ActorMarkManager.MarkDuration + 0.1f);
        Assert.False(_f.Marks.HasMark(m));
        Assert.True(_f.Hero.DamageTaken > hit, "the second warning did not land");
    }

    [Fact]
    public void A_summon_skill_calls_in_the_monsters_of_its_summon_row_after_their_delay()
    {
        var m = Boss();
        m.hp = m.maxHp * 0.4f;
        var c = m.MonsterSkills;
        c.ResetAllSkillCoolTime();
        Pattern(m, 2).SkillStartChance[0] = 1f;
        m.UpdatePrioritySkill();
        var before = _f.Manager.monsterList.Count;
        m.UsePrioritySkill();
        Assert.Equal(before, _f.Manager.monsterList.Count);
        _f.RunSeconds(2.5f);
        // The row: "Mon_Normal_Fire_0" at the summoner's level, 2 to 3 (exclusive) of them.
        var summoned = _f.Manager.monsterList.Skip(before).ToList();
        Assert.Equal(2, summoned.Count);
        Assert.All(summoned, s => Assert.Equal("Mon_Normal_Fire_0", s.Key));
        Assert.All(summoned, s => Assert.Equal(m.level, s.level));
        Assert.All(summoned, s => Assert.Equal(0.5f, s.status.Stored("Status_Type_DamageInflicted_Rate")));
    }

    [Fact]
    public void A_summoner_never_has_more_live_summons_of_a_row_than_its_cap()
    {
        var m = Boss();
        var summon = (Data_Skill)Pattern(m, 2).SkillDatas[0];
        var before = _f.Manager.monsterList.Count;
        // The row's cap is 4 (its radius 4.0 as a whole number); each cast calls in 2.
        for (var i = 0; i < 3; i++)
        {
            _f.Manager.SummonMonsters(m, summon);
            _f.RunSeconds(2f);
        }
        Assert.Equal(4, _f.Manager.monsterList.Count - before);
        _f.Kill(_f.Manager.monsterList[^1]);
        _f.Manager.SummonMonsters(m, summon);
        _f.RunSeconds(2f);
        // One died: one place is free again, the second of the new pair is refused.
        Assert.Equal(4, _f.Manager.monsterList.Count - before);
    }

    // Summons go by the row's kind, whoever casts them: a monster's object row makes objects, a
    // hero's monster row calls in monsters, and a cap of 0 holds back all but the first.
    [Theory]
    // summoner, row's kind, the whole-number cap in the radius, objects made, monsters called in
    [InlineData("boss", 1, "4.0", 1, 0)]
    [InlineData("boss", 2, "4.0", 0, 2)]
    [InlineData("hero", 2, "4.0", 0, 2)]
    [InlineData("hero", 2, "0.5", 0, 1)]
    public void A_summon_makes_what_its_row_names_whoever_casts_it(string summoner, int kind, string radius, int objects, int monsters)
    {
        var m = Boss();
        var skill = (Data_Skill)Pattern(m, 2).SkillDatas[0];
        _f.Zf.zf_SummonSkillList.Items["SummonSkill_Test"] = new ZF_SummonSkill
        {
            Index = 90001,
            SummonedTargetType = kind,
            SummonedTargetValue = kind == 1
                ? ["AIObject", "1.0", "1", "1", "0.0", "0.0"]
                : ["Mon_Normal_Fire_0", "-99", "0.5", "0.5", "2", "3", radius, "0.8"],
            Duration = 10f,
            AttackRange = 3f,
            SkillAttackType = 201,
            SkillKeyActorType = 1,
            SkillKey = "Hero_Skill_SteamPack",
        };
        skill.summonSkill_ID = "SummonSkill_Test";
        var before = _f.Manager.monsterList.Count;
        if (summoner == "boss")
        {
            m.hp = m.maxHp * 0.4f;
            m.MonsterSkills.ResetAllSkillCoolTime();
            Pattern(m, 2).SkillStartChance[0] = 1f;
            m.UpdatePrioritySkill();
            m.UsePrioritySkill();
        }
        else AIObjectManager.SummonTarget(_f.Hero, _f.Zf.zf_SummonSkillList.Items["SummonSkill_Test"], AIObjectManager.GetSummonPosition(_f.Hero, skill));
        _f.RunSeconds(2.5f);
        Assert.Equal(objects, AIObjectManager.Live.Count);
        Assert.Equal(monsters, _f.Manager.monsterList.Count - before);
    }
}
