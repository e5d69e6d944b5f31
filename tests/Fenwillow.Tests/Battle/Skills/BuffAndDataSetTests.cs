/*
 * Checks the three kinds of skill buff (effects circling their owner, skills used at intervals,
 * loops that keep hitting), then the skill data set, target relations and the gimmicks that fire
 * on kills or low health. BuffSkill writes a buff row and a hero skill that points to it. A test
 * spawns the skill on a controller, moves time with Run and reads RotationBuffObjects, where
 * running buffs of each kind are kept, or RotationGroups, which files the circling ones by group.
 * Gimmicks are built by hand and their check methods called as a kill or a hit would.
 */
using System.Numerics;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Battle.Skills;

public sealed class BuffAndDataSetTests : SkillTest
{
    private Data_HeroSkill BuffSkill(string rowKey, int type, int group, params string[] values)
    {
        Tables.zf_SkillBuffList.Items[rowKey] = new ZF_SkillBuff { SkillBuffType = type, Group = group, TypeValues = [.. values], Prefab = "0" };
        var s = HeroSkill(10, GameDefine.SkillProperty.SkillBuff);
        // The skill's key and the row's key differ: removal goes by the first, while SkillBuffKey
        // leads to the row. Calling this again with the same rowKey replaces the row.
        s.key = "Skill_" + rowKey;
        s.SkillBuffKey = rowKey;
        return s;
    }

    /// <summary>
    /// Counted from zero, the duration is value 5. It gives 12 s when set to 12, while a missing
    /// value or -1 gives 100 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { "0", "2", "90", "0", "3" }, 100f)]
    [InlineData(new[] { "0", "2", "90", "0", "3", "12" }, 12f)]
    [InlineData(new[] { "0", "2", "90", "0", "3", "-1" }, 100f)]
    public void A_rotation_buff_lasts_its_fifth_value_or_100_seconds(string[] values, float seconds)
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var c = hero.skillController;
        c.SpawnSkillBuff(BuffSkill("SkillBuff_T", 1, 1, values));
        var o = Assert.Single(c.RotationBuffObjects.Keys);
        // Value 4, counted from zero, is the number of effects in the ring.
        Assert.Equal(3, o.skillParticles.Count);
        // Stops 0.1 s before the end, and the next run goes 0.1 s past it, so the buff can end
        // neither early nor late by more than that.
        Run(c, seconds - 0.1f, 0.1f);
        Assert.Single(c.RotationBuffObjects);
        Run(c, 0.2f, 0.1f);
        Assert.Empty(c.RotationBuffObjects);
        Assert.All(o.skillParticles, p => Assert.False(p.IsActive));
    }

    // The seventh value is how long a ring effect whose count ran out stays off; without it the
    // effect is back on the next step.
    [Theory]
    [InlineData(new[] { "0", "2", "90", "0", "2", "20", "1.5" }, 1.5f)]
    [InlineData(new[] { "0", "2", "90", "0", "2", "20" }, 0f)]
    public void A_ring_effect_whose_count_ran_out_stays_off_for_the_rows_respawn_time(string[] values, float offSeconds)
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var c = hero.skillController;
        c.SpawnSkillBuff(BuffSkill("SkillBuff_T", 1, 1, values));
        var o = Assert.Single(c.RotationBuffObjects.Keys);
        var used = o.skillParticles[0];
        // Starts the off time directly, as if the effect's count had just run out, so no enemy is
        // needed.
        used.StartRespawnTimer();
        if (offSeconds > 0f)
        {
            // With 1.5 s the effect is still off at 1.4 s and back by 1.6 s. The row without the
            // value skips this check, since its effect may return on the next step.
            Run(c, offSeconds - 0.1f, 0.05f);
            Assert.True(used.IsSuspended);
        }
        Run(c, 0.2f, 0.05f);
        Assert.False(used.IsSuspended);
        Assert.True(used.IsActive);
        // The timer belongs to one effect; its neighbour in the ring stays on throughout.
        Assert.False(o.skillParticles[1].IsSuspended);
    }

    [Theory]
    [InlineData("0", 1f)]
    [InlineData("1", -1f)]
    public void A_ring_of_five_stands_72_degrees_apart_at_its_range_and_turns_its_rows_way(string direction, float sign)
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var c = hero.skillController;
        // The row reads as range 3, 90 degrees a second, the direction under test and five
        // effects.
        c.SpawnSkillBuff(BuffSkill("SkillBuff_R", 1, 1, "1", "3", "90", direction, "5"));
        var o = (RotationBuffObject)Assert.Single(c.RotationBuffObjects.Keys);
        Assert.Equal((GameDefine.RotationBuffType)1, o.rotationBuffType);
        float Bearing(int i)
        {
            var d = o.skillParticles[i].Position - hero.Position;
            Assert.Equal(3f, new Vector2(d.X, d.Z).Length(), 3);
            // The bearing is measured from +Z towards +X and lies between -180 and 180, so the
            // effects at 216 and 288 degrees read as -144 and -72.
            return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        }
        Assert.Equal([0f, 72f, 144f, -144f, -72f], Enumerable.Range(0, 5).Select(i => MathF.Round(Bearing(i), 2)));
        Run(c, 0.1f, 0.1f);
        // 0.1 s at 90 degrees a second is 9 degrees, positive for direction "0" and negative for
        // "1".
        Assert.Equal(9f * sign, Bearing(0), 2);
    }

    [Fact]
    public void Buffs_of_one_group_spread_over_half_a_turn_and_removal_by_key_takes_one()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var c = hero.skillController;
        var s = BuffSkill("SkillBuff_T", 1, 4, "0", "2", "90", "0", "1");
        c.SpawnSkillBuff(s);
        c.SpawnSkillBuff(s);
        // The buffs of a group share 180 degrees evenly: two stand 90 apart, three stand 60 apart.
        // Each new one therefore moves those already there.
        Assert.Equal([0f, 90f], c.RotationGroups[4].Select(o => o.LocalYaw));
        c.SpawnSkillBuff(s);
        Assert.Equal([0f, 60f, 120f], c.RotationGroups[4].Select(o => o.LocalYaw));
        c.RemoveSkillBuff_Force(s.key!);
        Assert.Equal(2, c.RotationGroups[4].Count);
        c.RemoveAllSkillBuff();
        // The group's entry goes with its last buff, so an emptied group is absent and not an
        // empty list.
        Assert.False(c.RotationGroups.ContainsKey(4));
    }

    // The objects were kept in a plain map, where an object registered after a removal took the
    // removed one's place ahead of older ones, and the removal by key took the newer.
    [Fact]
    public void Removal_by_key_takes_the_first_registered_even_after_an_earlier_removal()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var c = hero.skillController;
        var other = BuffSkill("SkillBuff_O", 3, 1, "1");
        var ring = BuffSkill("SkillBuff_T", 1, 4, "0", "2", "90", "0", "1");
        c.SpawnSkillBuff(other);
        c.SpawnSkillBuff(ring);
        var first = c.RotationBuffObjects.Keys.Last();
        // Takes away the oldest entry, so the ring spawned next is registered after a gap has
        // opened in front of the first ring.
        c.RemoveSkillBuff_Force(other.key!);
        c.SpawnSkillBuff(ring);
        var second = c.RotationBuffObjects.Keys.Last();
        Assert.Equal([first, second], c.RotationBuffObjects.Keys);
        // Both rings have the same key, so the order of registration decides, and the older one
        // goes.
        c.RemoveSkillBuff_Force(ring.key!);
        Assert.Same(second, Assert.Single(c.RotationBuffObjects.Keys));
    }

    [Fact]
    public void A_rotating_buff_hits_the_enemy_it_sweeps_over()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var mob = Actor("Mon_0", GameDefine.AiActorType.Monster, at: new Vector3(0f, 0f, -2f));
        var c = hero.skillController;
        // The effect starts at +Z, 2 units out, and the monster stands 2 units away at -Z. At 180
        // degrees a second the effect is there after 1 s, so the run of 1.1 s covers the meeting.
        c.SpawnSkillBuff(BuffSkill("SkillBuff_T", 1, 1, "0", "2", "180", "0", "1", "10"));
        Assert.Equal(0, mob.Hits);
        Run(c, 1.1f);
        Assert.True(mob.Hits >= 1);
    }

    [Fact]
    public void An_interval_buff_uses_its_skill_at_once_and_after_each_interval()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var c = hero.skillController;
        // The row names the skill to use, an interval of 2 s and, as its last value, a life of 5
        // s.
        c.SpawnSkillBuff(BuffSkill("SkillBuff_I", 2, 2, "Hero_Skill_HealKit", "2", "0", "0", "0", "5"));
        // Heals and bags are added together, so the test needn't know which of them the skill
        // leaves, just that each use leaves the same number.
        var first = hero.Heals.Count + hero.Bags.Count;
        Assert.True(first > 0);
        Run(c, 2.01f);
        Assert.Equal(first * 2, hero.Heals.Count + hero.Bags.Count);
        // Brings the total to about 6 s, past the buff's 5 s, so it must be gone.
        Run(c, 4f);
        Assert.Empty(c.RotationBuffObjects);
    }

    // The row's effect around the owner was never shown, and any kind of owner used the skill
    // of whichever table held its key.
    [Theory]
    [InlineData(GameDefine.AiActorType.Hero, "-1", 5f, true)]   // sized by the hero skill's attack range
    [InlineData(GameDefine.AiActorType.Hero, "0", 1f, true)]
    [InlineData(GameDefine.AiActorType.MapObject, "-1", 1f, false)] // neither sized nor using a hero's skill
    public void An_interval_buff_shows_its_effect_around_the_owner_until_it_ends_and_uses_its_own_kinds_skill(GameDefine.AiActorType kind, string marker, float scale, bool used)
    {
        // Made before the buff is used, so that the test can ask at the end whether the effect is
        // still out of its pool.
        var pools = new Fenwillow.Engine.GameObject("InGamePools").AddComponent<InGamePools>();
        var owner = Actor("Owner", kind);
        var c = owner.skillController;
        // The row has no duration of its own here; the 3 s come from the caller, and the run of
        // 3.1 s goes just past them.
        c.UseSkillBuff_Force(BuffSkill("SkillBuff_I", 2, 2, "Hero_Skill_HealKit", "2", "FX_Flash", marker), 3f);
        var aura = Assert.Single(Assert.Single(c.RotationBuffObjects.Keys).skillParticlesEffect);
        Assert.Same(owner.Transform, aura.Transform.Parent);
        // "-1" takes the size from the hero skill's attack range, 5. "0" leaves it at 1, and so
        // does "-1" on a map object, for which no hero skill is looked up.
        Assert.Equal(new Vector3(scale), aura.Transform.LocalScale);
        Assert.Equal(InGameLayerManager.ObjectLayer, aura.Layer);
        Assert.Equal(used, owner.Heals.Count + owner.Bags.Count > 0);
        Run(c, 3.1f);
        Assert.Empty(c.RotationBuffObjects);
        Assert.False(pools.IsSpawned(aura));
    }

    [Fact]
    public void A_loop_buff_keeps_hitting_until_removed_and_keeps_range_1_on_a_monster_for_minus_one()
    {
        var mob = Actor("Mon", GameDefine.AiActorType.Monster);
        // 0.8 units away, which is inside the range of 1 that the monster's loop keeps.
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero, at: new Vector3(0.8f, 0f, 0f));
        var c = mob.skillController;
        var s = BuffSkill("SkillBuff_L", 3, 1, "-1");
        s.skillGimmick_Var = ["0", "", "", "", "0.5"];
        c.SpawnSkillBuff(s);
        var o = (LoopSkillBuffObject)Assert.Single(c.RotationBuffObjects.Keys);
        // The row's -1 doesn't become the range on a monster: it stays 1.
        Assert.Equal(1f, o.range);
        Run(c, 10f);
        Assert.True(hero.Hits >= 10);
        // Ten seconds don't end the loop; it runs until something removes it.
        Assert.Single(c.RotationBuffObjects);
    }

    [Fact]
    public void The_data_set_keeps_non_ability_rows_by_index_and_builds_slots()
    {
        SkillDataSet.Init();
        Assert.DoesNotContain("Hero_Skill_Ability_Regen", SkillDataSet.SkillList.Keys);
        // The normal attack at index 0 is left out of the plain list and appears when its property
        // is asked for.
        Assert.DoesNotContain(SkillDataSet.GetHeroSkillList(), s => s.index == 0);
        Assert.Contains(SkillDataSet.GetHeroSkillList(GameDefine.SkillProperty.NormalAttack), s => s.index == 0);
        // -1 and 0 yield entries too, so the result keeps the length and the order of the request.
        Assert.Equal([3, -1, 0], SkillDataSet.ToHeroSkillDataList(new[] { 3, -1, 0 }).Select(s => s.index));
        // This lookup still finds the ability row that SkillList leaves out, and it drops an
        // unknown key silently. GetHeroSkill throws for that same ability row.
        Assert.IsType<Data_HeroSkill>(Assert.Single(SkillDataSet.GetSkillList(["Hero_Skill_Ability_Regen", "No_Such_Key"])));
        Assert.Throws<KeyNotFoundException>(() => SkillDataSet.GetHeroSkill("Hero_Skill_Ability_Regen"));
        Assert.Equal("Hero_Skill_FireBreath", SkillDataSet.GetHeroSkill("Hero_Skill_FireBreath").key);
    }

    // target list, from kind, to kind, same actor → relation
    [Theory]
    [InlineData(new[] { 6, 5 }, 2, 4, false, GameDefine.SkillTargetType.AllAllies)]
    [InlineData(new[] { 5, 7 }, 8, 2, false, GameDefine.SkillTargetType.AllEnemies)]
    [InlineData(new[] { 1 }, 2, 2, false, GameDefine.SkillTargetType.None)]
    [InlineData(new[] { 1 }, 2, 2, true, GameDefine.SkillTargetType.HeroSelf)]
    [InlineData(new[] { 9 }, 2, 4, false, GameDefine.SkillTargetType.AllSupporter)]
    [InlineData(new[] { 9 }, 2, 68, false, GameDefine.SkillTargetType.None)]
    [InlineData(null, 2, 4, false, GameDefine.SkillTargetType.AllEnemies)]
    [InlineData(new[] { 5 }, 2, 4, false, GameDefine.SkillTargetType.AllEnemies, true)]
    public void Target_relations_between_two_actors(int[]? list, int from, int to, bool same, GameDefine.SkillTargetType expected, bool toDestroyed = false)
    {
        // Passing one actor for both ends is all that separates the third case from the fourth:
        // the relation is None between two actors of kind 2 and HeroSelf for one and the same.
        var a = SkillDummy.Make("A", (GameDefine.AiActorType)from);
        var b = same ? a : SkillDummy.Make("B", (GameDefine.AiActorType)to);
        // A target destroyed before the question still gets its relation from its kind, here
        // AllEnemies.
        if (toDestroyed) Fenwillow.Engine.GameObject.DestroyImmediate(b.GameObject);
        Assert.Equal(expected, SkillDataSet.GetTargetType(list?.ToList(), a, b));
    }

    /// <summary>
    /// The expected value brings its own enumeration type, and the stored number is read as that
    /// type. Summon is therefore 4 in one enumeration and 5 in the other, and equality needs both
    /// type and number to match.
    /// </summary>
    [Theory]
    [InlineData(6, GameDefine.SkillAppearType.MapRandom)]
    [InlineData(7, GameDefine.SkillAppearType.MapRandomTargetOverHead)]
    [InlineData(99, GameDefine.SkillProperty.Pattern)]
    [InlineData(4, GameDefine.SkillProperty.Summon)]
    [InlineData(5, GameDefine.SummonedSkillProperty.Summon)]
    public void Stored_enumeration_values_read_as_written(int stored, object expected) =>
        Assert.Equal(expected, Enum.ToObject(expected.GetType(), stored));

    [Fact]
    public void A_kill_count_gimmick_shows_tokens_uses_its_skill_and_holds_kills_during_its_cool_time()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var skill = HeroSkill(12, GameDefine.SkillProperty.Support);
        skill.skillGimmick_Type = GameDefine.SkillGimmickType.KillCountCondition;
        // Ten kills fire the skill, five tokens show the progress, and 3 s of cool time follow.
        skill.skillGimmick_Var = ["10", "5", "3", "Hero_Skill_HealKit"];
        var g = new KillCountConditionGimmick(hero.skillController, skill);
        // The hero reports its kills through this event, so the gimmick hears of them just because
        // it is connected here.
        hero.KillCountConditionEvent = g.checkToAction;
        for (var i = 0; i < 9; i++) hero.AddKillcount();
        // Five tokens for ten kills is one for every two, rounded down: nine kills give 4.5 and
        // show 4.
        Assert.Equal(4, g.Tokens);
        var before = hero.Heals.Count + hero.Bags.Count;
        hero.AddKillcount();
        Assert.True(hero.Heals.Count + hero.Bags.Count > before);
        Assert.True(g._isUse);
        hero.AddKillcount();
        // The tenth kill set the count back to 0, and a kill during the cool time isn't added, so
        // the next round starts from nothing.
        Assert.Equal(0, hero.killCount);
        Run(hero.skillController, 3.02f);
        Assert.False(g._isUse);
    }

    // A health gimmick's skill: a heal on the hero once a hit leaves it at 30 % or less, 5 s apart.
    private static Data_HeroSkill HealAtThirtyPercentAfterAHit()
    {
        var skill = HeroSkill(13, GameDefine.SkillProperty.Support, coolTime: 5f);
        skill.skillTarget = GameDefine.SkillTargetType.HeroSelf;
        skill.skillStatusControl0 = new Data_Skill_StatusControl { type = GameDefine.SkillStatusControlType.HealPerSec, name = "CurrentHP", var0 = 10f, duration_Base = 1f };
        // The middle value is the health ratio, 0.3.
        skill.skillGimmick_Var = ["0", "0.3", "0"];
        return skill;
    }

    [Fact]
    public void A_health_gimmick_fires_on_the_hit_that_crosses_its_ratio_and_not_on_heals()
    {
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var skill = HealAtThirtyPercentAfterAHit();
        var g = new HealthConditionGimmick(hero.skillController, skill);
        hero.hp = 40f;
        // The argument tells a hit, 0, from a heal, 1. At 40 health a hit is still above the
        // ratio, and at 30 a heal doesn't count, so nothing has fired before the next call.
        g.checkToActionHP(0);
        hero.hp = 30f;
        g.checkToActionHP(1);
        Assert.Empty(hero.Heals);
        // Exactly 30 % is enough. The same hit repeated right after falls into the 5 s cool time
        // and adds no heal.
        g.checkToActionHP(0);
        Assert.Single(hero.Heals);
        g.checkToActionHP(0);
        Assert.Single(hero.Heals);
        Run(hero.skillController, 5.02f);
        // The second heal comes without a new call: the health is still at 30 when the cool time
        // ends, and the gimmick looks at it again by itself.
        Assert.Equal(2, hero.Heals.Count);
    }

    // the stored wait of the skill before the hit → heals from the hit, stored wait after it, stored wait once the cool time is over
    [Theory]
    [InlineData(0L, 1, 1L, 0L)]
    [InlineData(1L, 0, 1L, 1L)]
    public void A_health_gimmick_keeps_its_wait_in_the_player_s_data_so_a_continued_run_waits_it_out(long before, int heals, long after, long cooled)
    {
        using var store = new StoreFixture();
        var hero = Actor("Hero_0", GameDefine.AiActorType.Hero);
        var skill = HealAtThirtyPercentAfterAHit();
        // Stored under the skill's index, 13, before the gimmick is made, as it would be when a
        // run is continued.
        store.Store.SetContinueExtraSkillGimmickValue(13, before);
        var g = new HealthConditionGimmick(hero.skillController, skill);
        hero.hp = 30f;
        g.checkToActionHP(0);
        // With 0 stored the hit heals once and stores 1. With 1 stored the same hit heals nothing
        // and the value stays.
        Assert.Equal((heals, after), (hero.Heals.Count, (long)store.Store.GetContinueExtraSkillGimmickValue(13)));
        // Full health keeps the gimmick from firing again as the cool time ends, which would store
        // a new wait and hide the 0 expected in the first case.
        hero.hp = 100f;
        Run(hero.skillController, 5.02f);
        Assert.Equal(cooled, store.Store.GetContinueExtraSkillGimmickValue(13));
    }
}
