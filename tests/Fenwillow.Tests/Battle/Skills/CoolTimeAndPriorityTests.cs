/*
 * Checks when a skill counts as ready and which pattern a monster uses next. Most tests build a
 * controller through Monster, call Init_SkillCoolTimer, stamp skills as just used, and then read
 * CanFire, a remaining time or the chosen pattern. Time passes through Clock.Advance, so limits
 * can be hit exactly. The last two tests skip the explicit Init call, because creating the actor
 * with a MonsterSkillController already puts the timers in their opening state.
 */
namespace Fenwillow.Tests.Battle.Skills;

public sealed class CoolTimeAndPriorityTests : SkillTest
{
    /// <summary>
    /// Returns the actor along with its controller because some tests change the actor, such as its
    /// hp, after setup. The timers are left to the caller, which must call Init_SkillCoolTimer
    /// before stamping or asking.
    /// </summary>
    private (SkillDummy Actor, SkillController C) Monster(params Data_Skill[] skills)
    {
        var c = new SkillController { OwnSkills = [.. skills] };
        return (Actor("Mon", GameDefine.AiActorType.Monster, c), c);
    }

    [Fact]
    public void A_fresh_table_is_ready_everywhere_and_lists_nothing_as_cooling()
    {
        var s = HeroSkill(3, GameDefine.SkillProperty.Attack);
        var (_, c) = Monster(s);
        c.Init_SkillCoolTimer();
        Assert.True(c.CanFire(s));
        Assert.Empty(c.GetAllSkillCoolTime());
    }

    [Fact]
    public void Ready_only_when_the_cool_time_is_exceeded_strictly_and_never_in_a_safe_zone()
    {
        var s = HeroSkill(3, GameDefine.SkillProperty.Attack, coolTime: 5f);
        var (_, c) = Monster(s);
        c.Init_SkillCoolTimer();
        c.SetSkillOnCoolTime(s.index);
        // Exactly 5 seconds elapsed on a 5 second cool time is still not ready; 5.01 is.
        Clock.Advance(5.0);
        Assert.False(c.CanFire(s));
        Clock.Advance(0.01);
        Assert.True(c.CanFire(s));
        // The cool time is already exceeded here, so the refusal below comes from the safe zone
        // alone.
        InGame.Instance!.isPacific = true;
        Assert.False(c.CanFire(s));
    }

    [Fact]
    public void TrySkill_refuses_a_skill_without_an_entry_and_leaves_the_timers_alone()
    {
        // With no own skills the table starts empty, so the last assertion shows that the refusal
        // did not add an entry for index 9.
        var (_, c) = Monster();
        c.Init_SkillCoolTimer();
        Assert.False(c.TrySkill(HeroSkill(9, GameDefine.SkillProperty.Attack)));
        Assert.Empty(c.SkillCoolTimer);
    }

    [Fact]
    public void TrySkill_refuses_while_another_animation_plays()
    {
        var s = HeroSkill(3, GameDefine.SkillProperty.Support);
        var (_, c) = Monster(s);
        c.Init_SkillCoolTimer();
        c.AnimationController.IsBusy = true;
        Assert.False(c.TrySkill(s));
        // The same skill goes through once the animation ends, which proves that nothing else
        // blocked it. The successful use also stamps it, hence the final CanFire is false.
        c.AnimationController.IsBusy = false;
        Assert.True(c.TrySkill(s));
        Assert.False(c.CanFire(s));
    }

    [Fact]
    public void Forced_uses_stamp_the_given_index_and_minus_one_stamps_nothing()
    {
        var s = HeroSkill(3, GameDefine.SkillProperty.Support);
        var (_, c) = Monster(s);
        c.Init_SkillCoolTimer();
        // Index 7 differs from the skill's own index 3. The skill staying ready shows that the
        // stamp goes to the index passed in, not to the skill's.
        c.UseSkill_Force(s, 7);
        Assert.True(c.CanFire(s));
        Assert.True(c.SkillCoolTimer.ContainsKey(7));
        // A copy is needed: comparing the live table with itself would pass whatever the call did.
        var before = c.SkillCoolTimer.ToDictionary();
        c.UseSkill_ForceWithoutAnim(s, -1);
        Assert.Equal(before, c.SkillCoolTimer);
    }

    [Fact]
    public void A_pause_freezes_the_elapsed_time()
    {
        var s = HeroSkill(3, GameDefine.SkillProperty.Attack, coolTime: 30f);
        var (_, c) = Monster(s);
        c.Init_SkillCoolTimer();
        c.SetSkillOnCoolTime(s.index);
        Clock.Advance(10);
        var stored = c.GetAllSkillCoolTime();
        // These 60 seconds fall between storing and resuming, so the elapsed time must come back
        // as 10, not 70.
        Clock.Advance(60);
        c.ResumeCoolTimes(stored, []);
        Assert.Equal(10f, c.GetSkillCoolTime(s).Elapsed, 2);
    }

    [Fact]
    public void Minus_99_never_gets_ready()
    {
        var s = HeroSkill(3, GameDefine.SkillProperty.Attack, coolTime: -99f);
        var (_, c) = Monster(s);
        c.Init_SkillCoolTimer();
        // Nothing was stamped, yet the remaining time is already the never-ready value: -99 acts
        // as a marker, not as a length.
        Assert.Equal(SkillController.NeverReadyRemain, c.GetSkillRemainCoolTime(s));
    }

    // priorities of the usable candidates → position chosen (−1: none)
    [Theory]
    [InlineData(new[] { 3, 3 }, 1)]
    [InlineData(new[] { 3, 5 }, 1)]
    [InlineData(new[] { 5, 3 }, 0)]
    [InlineData(new[] { -1, -1 }, -1)]
    [InlineData(new[] { 0, -1 }, 0)]
    public void The_usable_pattern_of_highest_priority_wins_and_later_equals_go_first(int[] priorities, int expected)
    {
        // Pattern takes an index, here counted from 1, and then the priority. Priority 0 can still
        // be chosen, while a negative one never is, even when no other candidate exists.
        var patterns = priorities.Select((p, i) => Pattern(i + 1, p)).ToList();
        var (_, c) = Monster([.. patterns]);
        c.Init_SkillCoolTimer();
        var chosen = c.GetPrioritySkill(patterns);
        Assert.Equal(expected < 0 ? null : patterns[expected], chosen);
    }

    [Fact]
    public void Choosing_a_monster_s_next_pattern_again_gives_the_same_answer_whether_one_is_usable_or_all_are_cooling()
    {
        var patterns = new List<Data_SkillPattern> { Pattern(1, 1, 4f), Pattern(2, 3, 6f) };
        var (_, c) = Monster([.. patterns]);
        c.Init_SkillCoolTimer();
        // Asks twice so that a choice which changed the timers or kept state would show up in the
        // second answer.
        static void Twice<T>(Func<T> choose, T expected)
        {
            Assert.Equal(expected, choose());
            Assert.Equal(expected, choose());
        }

        Twice<Data_Skill?>(() => c.GetPrioritySkill(patterns), patterns[1]);   // the usable ones: the higher priority
        // Stamping both leaves 4 and 6 seconds, so the first pattern now wins despite its lower
        // priority: among cooling patterns the remaining time decides.
        c.SetSkillsOnCoolTime(patterns);
        Twice<Data_Skill?>(() => c.GetPrioritySkill(patterns), patterns[0]);   // the one ready first
        Twice(() => c.GetAblePrioritySkillDelay(patterns), 0f);                // none usable, both stamped just now
    }

    // remaining seconds of the two patterns (none usable) → position chosen (−1: none)
    [Theory]
    [InlineData(4f, 4f, 0)]
    [InlineData(6f, 2f, 1)]
    [InlineData(90_000f, 100_000f, -1)]
    public void Without_a_usable_pattern_the_one_ready_first_is_chosen(float remain0, float remain1, int expected)
    {
        var patterns = new List<Data_SkillPattern> { Pattern(1, 1, remain0), Pattern(2, 1, remain1) };
        var (_, c) = Monster([.. patterns]);
        c.Init_SkillCoolTimer();
        // The clock has not moved since the stamp, so each remaining time equals the pattern's
        // cool time. A tie goes to the earlier pattern, the reverse of the rule for usable ones,
        // and waits as long as 90,000 seconds yield no choice.
        c.SetSkillsOnCoolTime(patterns);
        Assert.Equal(expected < 0 ? null : patterns[expected], c.GetPrioritySkill(patterns));
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.51f, false)]
    [InlineData(0f, true)]
    public void An_hp_ratio_pattern_is_a_candidate_inside_its_band_ends_included(float ratio, bool candidate)
    {
        var p = Pattern(1, 1);
        p.SkillStartType = GameDefine.SkillStartType.HPRatio;
        // The band runs from 0 to 0.5 of full hp, so 0.5 and even 0 qualify while 0.51 does not.
        p.Variable = [0f, 0.5f];
        var (actor, c) = Monster(p);
        c.Init_SkillCoolTimer();
        actor.hp = ratio * actor.maxHp;
        Assert.Equal(candidate, c.GetAblePrioritySkill([p]) is not null);
    }

    [Theory]
    [InlineData(1.000f, 1.005f, false)]
    [InlineData(1.0f, 1.02f, true)]
    [InlineData(2.0f, 1.0f, false)]
    public void CompareCoolTimes_counts_differences_under_a_hundredth_as_equal(float remain0, float remain1, bool sooner)
    {
        var a = HeroSkill(1, GameDefine.SkillProperty.Attack, remain0);
        var b = HeroSkill(2, GameDefine.SkillProperty.Attack, remain1);
        var (_, c) = Monster(a, b);
        c.Init_SkillCoolTimer();
        // Stamped together, the skills have their cool times left. 1.000 against 1.005 differs by
        // 0.005 and counts as equal, so not sooner; 1.0 against 1.02 is sooner.
        c.SetAllSkillOnCoolTime();
        Assert.Equal(sooner, c.CompareCoolTimes(a, b));
    }

    [Fact]
    public void Low_priority_stamping_takes_only_strictly_lower_priorities()
    {
        var patterns = new List<Data_SkillPattern> { Pattern(1, 0), Pattern(2, 1), Pattern(3, 2) };
        var (_, c) = Monster([.. patterns]);
        c.Init_SkillCoolTimer();
        // With a limit of 2, priorities 0 and 1 are stamped and 2 itself stays ready.
        c.SetLowPrioritySkillsOnCoolTime(patterns, 2);
        Assert.Equal([false, false, true], patterns.Select(c.CanFire));
    }

    [Fact]
    public void A_monster_opens_with_its_patterns_on_cool_time()
    {
        var normal = HeroSkill(0, GameDefine.SkillProperty.NormalAttack, 1f);
        var c = new MonsterSkillController { NormalAttack = normal, Patterns = [Pattern(1, 1)] };
        // Creating the actor starts the controller: the pattern is put on cool time while the
        // normal attack stays ready, so the monster opens with the latter.
        Actor("Mon", GameDefine.AiActorType.Monster, c);
        Assert.True(c.CanFire(normal));
        Assert.False(c.CanFire(c.Patterns[0]));
        Assert.True(c.CanFireSkill);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_monster_without_a_normal_attack_keeps_its_patterns_ready_and_its_firing_switch_as_it_was(bool canFireBefore)
    {
        // Both starting values are tried, since one alone could not tell an untouched switch from
        // one set to a fixed value.
        var c = new MonsterSkillController { Patterns = [Pattern(1, 1)], CanFireSkill = canFireBefore };
        Actor("Mon", GameDefine.AiActorType.Monster, c);
        Assert.True(c.CanFire(c.Patterns[0]));
        Assert.Equal(canFireBefore, c.CanFireSkill);
    }
}
