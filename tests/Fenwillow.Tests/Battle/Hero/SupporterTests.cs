/*
 * Runs a supporter beside a hero and checks where it stands, what it faces, whom it targets, which
 * state it goes to next and which skill it uses. The first class lets a scene run in game time, so
 * movement and turning come from the scene's own updates. The second class builds one hero and one
 * supporter for its tests, then mostly sets positions, aggro or skill data by hand and calls one
 * decision method directly. Both take their actors from HeroScene and HeroDevScene, and the scene
 * must be disposed after use.
 */
using System.Numerics;

namespace Fenwillow.Tests.Battle.Hero;

public class SupporterTests
{
    [Fact]
    public void A_supporter_keeps_its_place_beside_the_hero_and_faces_the_hero_target()
    {
        using var s = new HeroScene();
        var hero = s.SpawnHero(new Vector3(5f, 0f, 5f));
        var sup = HeroDevScene.SpawnSupporter(hero);
        Assert.Equal(hero.teamIndex, sup.teamIndex);
        Assert.Equal(sup.Place(), sup.Position);

        hero.Transform.Position = new Vector3(10f, 0f, 5f);
        // At 4 units a second half a second covers 2 of the 5 units the hero moved, which leaves
        // about 3.
        s.Scene.Run(0.5f);
        Assert.True(Vector3.Distance(sup.Position, sup.Place()) > 0.5f); // 4 units a second: still on its way
        // Two seconds in all allow 8 units of walking, more than the 5 needed, so the supporter
        // has arrived and stopped by now.
        s.Scene.Run(1.5f);
        Assert.True(Vector3.Distance(sup.Position, sup.Place()) < 0.06f);

        var m = s.SpawnMonster("M", sup.Position + new Vector3(0f, 0f, -4f));
        // The enemies are refreshed before the target is chosen, so that the monster spawned just
        // above can be picked. The supporter's own target is not set here: it has to turn because
        // of the hero's.
        hero.UpdateEnemies();
        hero.SetPriorityTarget();
        s.Scene.Run(0.05f);
        Assert.True(sup.Facing.Z < -0.9f);
        Assert.NotNull(m);
    }

    [Fact]
    public void A_supporter_object_carries_its_own_animation_controller_bound_to_it()
    {
        using var s = new HeroScene();
        var sup = HeroDevScene.SpawnSupporter(s.SpawnHero(Vector3.Zero));
        var anim = sup.GameObject.GetComponent<SupporterModelAnimationController>();
        Assert.NotNull(anim);
        // Same instance, not just equal: the controller has to drive the supporter it sits on.
        Assert.Same(sup, anim.aiActor);
    }

    // The supporter walked and stood with its model's "Move" flag never set.
    [Fact]
    public void A_supporter_s_move_flag_follows_its_destination_and_its_stop()
    {
        using var s = new HeroScene();
        var sup = HeroDevScene.SpawnSupporter(s.SpawnHero(Vector3.Zero));
        // The party set-up binds the supporter's own controller; the developer spawn does not.
        sup.animationController ??= sup.GameObject.GetComponent<SupporterModelAnimationController>();
        var animator = sup.animationController!.animator;
        sup.SetDestination(new Vector3(6f, 0f, 0f));
        Assert.True(animator.GetBool(ModelAnimationController.Move));
        // Stopping must clear the flag in the call itself, since no frame runs between the two
        // checks.
        sup.SetDestinationHear();
        Assert.False(animator.GetBool(ModelAnimationController.Move));
    }
}

public sealed class SupporterBehaviourTests : IDisposable
{
    private readonly HeroScene _s = new();
    private readonly Ostrel.Player _hero;
    private readonly Supporter _sup;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test starts from this layout: the
    /// supporter 3 units from the hero along x, on the same z. That keeps the distances in the
    /// tests to plain differences of x.
    /// </summary>
    public SupporterBehaviourTests()
    {
        _hero = _s.SpawnHero(new Vector3(5f, 0f, 5f));
        _sup = HeroDevScene.SpawnSupporter(_hero);
        _sup.Transform.Position = new Vector3(8f, 0f, 5f);
        _sup.sight = 100f;
        _sup.longAttackRange = 9f;
    }

    public void Dispose()
    {
        _s.Dispose();
    }

    [Fact]
    public void The_hero_attacker_beyond_the_supporter_sight_gives_no_target_even_when_the_supporter_is_attacked()
    {
        // Along x the far monster is 9 from the supporter and 12 from the hero, the near one 1 and
        // 4.
        var farAttacker = _s.SpawnMonster("Far", new Vector3(17f, 0f, 5f));
        var nearAttacker = _s.SpawnMonster("Near", new Vector3(9f, 0f, 5f));
        AggroSystem.AddAggroData(farAttacker, _hero, 5f);
        AggroSystem.AddAggroData(nearAttacker, _sup, 5f);
        // The hero's attacker settles the answer: when it cannot be taken, the search does not
        // fall through to the supporter's own attacker, though that one stands right beside it.
        Assert.Null(_sup.GetPriorityTarget());
        AggroSystem.ClearAggroData();
        // Clearing dropped both entries, so the near one is added again, now with no attacker on
        // the hero to come before it.
        AggroSystem.AddAggroData(nearAttacker, _sup, 5f);
        Assert.Same(nearAttacker, _sup.GetPriorityTarget());
    }

    [Fact]
    public void Following_turns_to_attack_a_near_monster_and_stands_by_with_the_pad_released()
    {
        var m = _s.SpawnMonster("M", new Vector3(10f, 0f, 5f));
        _sup.UpdateEnemies();
        Assert.Equal(AIActor.State.Attack, _sup.FollowFinish());
        // The monster goes from 2 to 10 units away, past the attack range of 9, while the hero is
        // still 3 away. With nothing to attack and no need to walk, standing by is left.
        m.Transform.Position = new Vector3(18f, 0f, 5f);
        Assert.Equal(AIActor.State.StandBy, _sup.FollowFinish());
        Assert.Equal(AIActor.State.Follow, _sup.StandByFinish());
        // Now 7 from the hero, and 49 is more than 20. The monster is 6 away, yet following is
        // still expected.
        _sup.Transform.Position = new Vector3(12f, 0f, 5f); // beyond √20 from the hero
        Assert.Equal(AIActor.State.Follow, _sup.FollowFinish());
    }

    // The follow distance is measured on the ground: a hero high in the air above its spot
    // (dropping in) is as near as on the ground. Before, the height counted and the supporter set
    // off to follow a hero that stood beside it.
    [Theory]
    [InlineData(0f, 8f, AIActor.State.StandBy)]   // 3 from the hero, on the ground
    [InlineData(30f, 8f, AIActor.State.StandBy)]  // the same, the hero 30 up
    [InlineData(4f, 8f, AIActor.State.StandBy)]
    [InlineData(30f, 12f, AIActor.State.Follow)]  // beyond √20 on the ground, the hero in the air
    [InlineData(0f, 12f, AIActor.State.Follow)]
    public void The_hero_counts_near_by_its_place_on_the_ground_whatever_its_height(float heroHeight, float supporterX, AIActor.State next)
    {
        // Only the height changes, so the ground distance stays 3 or 7. Were the height counted,
        // 30 up would give 9 + 900 = 909 against the limit of 20 and the second case would fail.
        _hero.Transform.Position = _hero.Position with { Y = heroHeight };
        _sup.Transform.Position = new Vector3(supporterX, StageManager.GroundY, 5f);
        Assert.Equal(next, _sup.FollowFinish());
        // Its own place beside the hero lies on the ground too.
        Assert.Equal(StageManager.GroundY, _sup.Place().Y);
    }

    [Fact]
    public void A_pattern_step_that_fails_its_draw_gives_way_to_the_next_step_and_the_pattern_resets()
    {
        var m = _s.SpawnMonster("M", new Vector3(10f, 0f, 5f));
        // The three lists run in parallel, one entry a step. S1 has a chance of 0, so it can never
        // pass its draw.
        var pattern = new Data_SkillPattern(GameDefine.AiActorType.Supporter, new Json_SkillPattern(), 1)
        {
            SkillDatas = [new Data_Skill { key = "S0" }, new Data_Skill { key = "S1" }, new Data_Skill { key = "S2" }],
            SkillStartChance = [1f, 0f, 0.5f],
            SkillStartDelay = [0.2f, 0.7f, 0.4f],
        };
        _sup.SkillPatterns = [pattern];
        _sup.supporterSkillController.Patterns = _sup.SkillPatterns;
        _sup.prioritySkill = pattern;
        _sup.target = m;
        var used = new List<string?>();
        // Records the skills in the order they are used, which the return values and the index
        // alone would not show.
        _sup.SkillUsed = (skill, _) => used.Add(skill.key);

        Assert.True(_sup.UsePrioritySkill());
        Assert.Equal(1, _sup.patternSkillIndex);
        // This one call starts at S1, fails its draw, goes on to S2 and uses it. S2 is the last
        // step, so the index returns to 0, and the result is false although a skill was used.
        Assert.False(_sup.UsePrioritySkill());
        Assert.Equal(["S0", "S2"], used);
        Assert.Equal(0, _sup.patternSkillIndex);
    }

    [Fact]
    public void A_normal_attack_that_never_cools_never_wins_over_a_pattern()
    {
        var pattern = new Data_SkillPattern(GameDefine.AiActorType.Supporter, new Json_SkillPattern(), 1) { SkillPriority = 1 };
        _sup.SkillPatterns = [pattern];
        _sup.normalAttack = new Data_Skill { key = "Normal", coolTime = -99f, skillProperty = GameDefine.SkillProperty.NormalAttack };
        // The earliest time there is leaves the pattern no cool-down to wait for, so the choice
        // rests on the two skills themselves.
        _sup.supporterSkillController.SkillCoolTimer[pattern.index] = DateTime.MinValue;
        Assert.Same(pattern, _sup.GetPrioritySkill());
        // With no pattern left the same normal attack is returned, so it serves as the fallback
        // and is not shut out for good.
        _sup.SkillPatterns = [];
        Assert.Same(_sup.normalAttack, _sup.GetPrioritySkill());
    }

    [Fact]
    public void A_flat_supporter_mirrors_away_from_a_live_target_and_toward_its_walk()
    {
        _sup.Is2D = true;
        // No target is set yet, so the point passed in decides: walking to the left gives -1.
        _sup.Rotate(_sup.Position + new Vector3(-3f, 0f, 0f));
        Assert.Equal(-1f, _sup.ModelScaleX);
        _sup.target = _s.SpawnMonster("M", _sup.Position + new Vector3(-2f, 0f, 0f));
        // The point passed is the supporter's own position and gives no direction, so the result
        // must come from the target. It also stands on the left, but the sign is the opposite of
        // the walk's.
        _sup.Rotate(_sup.Position);
        Assert.Equal(1f, _sup.ModelScaleX);
    }
}
