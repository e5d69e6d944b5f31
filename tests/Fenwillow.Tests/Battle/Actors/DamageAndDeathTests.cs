/*
 * Checks how an actor loses and regains HP, dies once, becomes invincible, and remembers who hit
 * it. The first class sends hits, costs and heals through the actor's methods and reads the HP,
 * the death count and the texts shown. The second looks at the table of attacker and victim pairs
 * those hits fill, which belongs to the running battle and decides whom an actor turns on. Time
 * comes from the battle's clock, which tests advance by hand, so cool times and ties can be hit
 * exactly.
 */
using System.Numerics;
using Fenwillow.Tests.Battle.Stats;
using A = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Actors;

public sealed class DamageAndDeathTests : StatTablesTest
{
    private readonly ActorScene _scene = new();

    public override void Dispose()
    {
        _scene.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Both start with 100 HP, on which the expected numbers below rest, and with their agents off
    /// they deal no blows beyond those a test asks for.
    /// </summary>
    private Fighter Hero() => _scene.Spawn("hero", new Vector3(5, 0, 5), A.Hero, agent: false);
    private Fighter Monster(string name = "monster") => _scene.Spawn(name, new Vector3(6, 0, 5), A.Monster, agent: false);

    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, 0, 100f, 100f)] // the battle royal's waiting area: every hit and cost does 0
    [InlineData(GameDefine.StageType.BattleRoyal, 1, 80f, 75f)]
    [InlineData(GameDefine.StageType.Normal, 0, 80f, 75f)]
    public void The_battle_royals_safe_zone_takes_no_hp(GameDefine.StageType type, int level, float afterHit, float afterCost)
    {
        var hub = InGame.Instance!;
        hub.StageType = type;
        // Protection needs both the battle royal and level 0: a normal stage at level 0 takes the
        // hit of 20 and the cost of 5 as usual, from 100 to 80 to 75.
        hub.stageManager.UpdateStageData(new StageDataSet { stageType = type, level = level });
        var hero = Hero();
        var monster = Monster();

        monster.BeHit(GameDefine.HitType.Melee, 20f, hero);
        Assert.Equal(afterHit, monster.hp);
        monster.BeReduceHP(5f);
        Assert.Equal(afterCost, monster.hp);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)] // a test battle entered from the lobby: test mode, not the test scene
    public void The_hubs_test_mode_turns_a_kill_into_a_full_heal_and_the_test_scene_needs_no_lobby(bool test, bool lobby, bool healed)
    {
        var hub = InGame.Instance!;
        hub._IsTest = test;
        // The presence of a MainMenu component is what counts as having come from the lobby.
        if (lobby) new Fenwillow.Engine.GameObject("MainMenu").AddComponent<MainMenu>();
        var hero = Hero();
        var monster = Monster();
        monster.hp = 15f;

        // 20 damage against 15 HP would kill. In test mode the actor is filled up to its maximum
        // instead, and its death hook is not run.
        monster.BeHit(GameDefine.HitType.Melee, 20f, hero);

        Assert.Equal((test, test && !lobby), (InGame.IsTest, InGame.IsTestScene));
        Assert.Equal(healed, monster.isAlive);
        Assert.Equal(healed ? monster.maxHp : 0f, monster.hp);
        Assert.Equal(healed ? 0 : 1, monster.DeadCalls);
        // The mode is read from the hub at each question and not remembered, so switching it off
        // shows at once.
        hub._IsTest = false;
        Assert.False(InGame.IsTest);
    }

    [Fact]
    public void A_killing_hit_reduces_records_the_attacker_then_kills_once_and_credits_the_killer()
    {
        var hero = Hero();
        var monster = Monster();
        monster.hp = 15f;
        var order = new List<string>();
        // Both hooks write into one list, so the check below covers their order as well as their
        // number. The HP handed over is already cut off at 0, not 15 − 20 = −5.
        monster.ReduceHPEvent_Indicator = (hp, max) => order.Add("reduced " + hp);
        hero.KillCountConditionEvent = () => order.Add("kill credited");

        monster.BeHit(GameDefine.HitType.Melee, 20f, hero);

        Assert.Equal(0f, monster.hp);
        Assert.False(monster.isAlive);
        Assert.Equal(1, monster.DeadCalls);
        Assert.Equal(["reduced 0", "kill credited"], order);
        Assert.Equal(1, hero.killCount);
        // The table keeps the damage of the hit, 20, not the 15 HP that were there to lose.
        Assert.Equal(20f, AggroSystem.GetDamageFromAggroData(hero, monster));
    }

    [Fact]
    public void Damage_tiles_on_an_actor_already_dead_never_run_its_death_again()
    {
        var hero = Hero();
        // A ratio of 1 takes the whole maximum HP, which kills from full health.
        hero.BeHitRatio(GameDefine.HitType.Melee, 1f);
        Assert.Equal(1, hero.DeadCalls);

        // A spike field keeps ticking on the body, as do misses and ratio hits.
        hero.BeHitRatio(GameDefine.HitType.Melee, 0.5f);
        hero.BeHit(GameDefine.HitType.Melee, 5f);
        hero.MissEvent(GameDefine.HitType.Miss, Monster(), 0f);

        Assert.Equal(1, hero.DeadCalls);
        // The list of deaths is static and may hold names from earlier tests, so only its last
        // entry is looked at.
        Assert.Equal(["hero"], Fighter.Deaths.TakeLast(1));
    }

    /// <summary>
    /// Its death hook counts and does not call the base, so nothing in the hook marks the actor as
    /// dead. Dying once must then come from the code that calls the hook.
    /// </summary>
    private sealed class Plain : AIActor
    {
        public int Deaths;
        public override void OnDead(AIActor? from) => Deaths++;
    }

    [Fact]
    public void An_actor_whose_death_hook_leaves_it_alive_still_dies_once_until_healed()
    {
        var go = new Engine.GameObject("plain");
        var plain = go.AddComponent<Plain>();
        plain.BeHitRatio(GameDefine.HitType.Melee, 1f);
        plain.BeHitRatio(GameDefine.HitType.Melee, 1f);
        plain.BeHit(GameDefine.HitType.Melee, 3f);
        Assert.Equal(1, plain.Deaths);
        Assert.False(plain.CheckActive());

        // Healing makes the actor able to die again: with 10 HP back, a hit of 30 runs the hook a
        // second time.
        plain.BeHealed(10f, true);
        plain.BeHit(GameDefine.HitType.Melee, 30f);
        Assert.Equal(2, plain.Deaths);
    }

    [Fact]
    public void An_invincible_actor_takes_a_hit_of_zero_that_still_names_its_attacker()
    {
        var hero = Hero();
        var monster = Monster();
        hero.isInvincible = true;
        _scene.ShowHitTexts();

        // Both ways of being hit, by amount and by ratio, must end at 0, and each still writes its
        // text.
        hero.BeHit(GameDefine.HitType.Melee, 40f, monster);
        hero.BeHitRatio(GameDefine.HitType.Melee, 0.5f, monster);

        Assert.Equal(100f, hero.hp);
        Assert.Equal([(Hit_Text.Red, "0"), (Hit_Text.Red, "0")], _scene.HitTexts());
        // The pair is recorded although its damage is 0, so asking whether an entry exists and
        // asking for its damage are different questions.
        Assert.True(AggroSystem.CheckAggroData(monster, hero));
        Assert.Equal(0f, AggroSystem.GetDamageFromAggroData(monster, hero));
    }

    [Theory]
    [InlineData(GameDefine.HitType.Melee, 12f, Hit_Text.White, "12")]      // lands as a ranged hit: the plain damage text
    [InlineData(GameDefine.HitType.Magic, 12f, Hit_Text.White, "12")]
    [InlineData(GameDefine.HitType.Critical, 12f, Hit_Text.Critical, "12")]
    [InlineData(GameDefine.HitType.Melee, 0f, Hit_Text.Miss, "MISS")]      // a miss writes no number over its own text
    public void A_rolled_hit_lands_as_ranged_unless_critical_and_zero_is_a_miss(GameDefine.HitType rolled, float damage, string template, string text)
    {
        var hero = Hero();
        var monster = Monster();
        _scene.ShowHitTexts();

        // Hands over the result of a roll as a type and a damage, skipping the roll itself, so the
        // outcome does not depend on chance.
        monster.AfterBeHit(hero, (rolled, damage));

        Assert.Equal([(template, text)], _scene.HitTexts());
        Assert.Equal(100f - damage, monster.hp);
    }

    [Fact]
    public void Hp_never_rises_through_a_hit_nor_falls_through_a_heal()
    {
        var hero = Hero();
        hero.hp = 60f;
        // A negative amount is ignored in both directions instead of working as its opposite.
        hero.BeHit(GameDefine.HitType.Melee, -30f);
        Assert.Equal(60f, hero.hp);
        hero.BeHealed(-30f, true);
        Assert.Equal(60f, hero.hp);
        // 60 + 500 is cut off at the maximum of 100.
        hero.BeHealed(500f, true);
        Assert.Equal(100f, hero.hp);
    }

    [Fact]
    public void SetHP_goes_through_a_critical_loss_from_full_and_an_hp_cost_never_kills()
    {
        var hero = Hero();
        hero.hp = 60f;
        _scene.ShowHitTexts();
        // The text shows 70, which is 100 − 30: the loss is counted from full HP, not from the 60
        // the hero has, and the HP ends at exactly 30.
        hero.SetHP(30f);
        Assert.Equal(30f, hero.hp);
        Assert.Equal([(Hit_Text.Critical, "70")], _scene.HitTexts());

        // A cost of 80 from 30 HP stops at 0 without running the death, so an actor can be alive
        // with no HP.
        hero.BeReduceHP(80f);
        Assert.Equal(0f, hero.hp);
        Assert.True(hero.isAlive);
        Assert.Equal(0, hero.DeadCalls);
    }

    [Fact]
    public void The_recovery_tick_comes_one_second_after_the_latest_hit()
    {
        var hero = Hero();
        var bag = new Ostrel.Status();
        bag.SetValue("Status_Type_HP_SecondRecover", 5f);
        hero.status.AddStatus(bag);
        hero.status.Calculate();

        hero.BeHit(GameDefine.HitType.Melee, 20f);
        InGame.Instance!.Clock.Advance(0.6f);
        hero.BeHit(GameDefine.HitType.Melee, 20f);
        // It is now 1.5 seconds after the first hit but only 0.9 after the second. A tick counted
        // from the first hit would already have healed, so 60 shows that the second hit started
        // the wait again.
        InGame.Instance!.Clock.Advance(0.9f);
        Assert.Equal(60f, hero.hp);
        // 1.1 seconds after the second hit the tick has come, once, for 5.
        InGame.Instance!.Clock.Advance(0.2f);
        Assert.Equal(65f, hero.hp);
    }

    [Fact]
    public void Life_steal_heals_once_per_cool_time()
    {
        var hero = Hero();
        var monster = Monster();
        hero.hp = 50f;
        var bag = new Ostrel.Status();
        // The first value is the cool time in seconds, the second the share of the damage healed:
        // a hit of 10 gives back 5.
        bag.SetValue("Status_Type_Vampire_0", 3f);
        bag.SetValue("Status_Type_Vampire_1", 0.5f);
        hero.status.AddStatus(bag);
        hero.status.Calculate();

        monster.AfterBeHit(hero, (GameDefine.HitType.Melee, 10f));
        // This second hit falls within the cool time and heals nothing, so the HP is 55 and not
        // 60. After 3.1 seconds the next hit heals again.
        monster.AfterBeHit(hero, (GameDefine.HitType.Melee, 10f));
        Assert.Equal(55f, hero.hp);
        InGame.Instance!.Clock.Advance(3.1f);
        monster.AfterBeHit(hero, (GameDefine.HitType.Melee, 10f));
        Assert.Equal(60f, hero.hp);
    }

    [Fact]
    public void Timed_invincibility_is_not_quit_early_and_a_second_one_restarts_the_count()
    {
        var hero = Hero();
        hero.StartInvincible(2f);
        // The quit call is for invincibility without a time limit and must leave a timed one
        // alone.
        hero.TryInvincibleQuit();
        Assert.True(hero.isInvincible);
        InGame.Instance!.Clock.Advance(1.5f);
        hero.StartInvincible(2f);
        // At 3 seconds the first count, due at 2, has run out, but the second, begun at 1.5, lasts
        // until 3.5. The first one's end must not switch it off.
        InGame.Instance!.Clock.Advance(1.5f);
        Assert.True(hero.isInvincible);
        InGame.Instance!.Clock.Advance(0.6f);
        Assert.False(hero.isInvincible);
    }

    [Fact]
    public void A_timed_invincibility_shows_one_shield_on_the_actor_until_its_time_ends()
    {
        var pool = _scene.ShowHitTexts();
        var hero = Hero();
        hero.StartInvincible(2f);
        // Single also fails when there are two, so it checks that the shield is there and that it
        // is alone.
        var first = Assert.Single(pool.GetSpawnedItems(EffectTemplates.InvincibleShield));
        Assert.Same(hero.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);

        // A second invincibility's shield takes the first one's place.
        InGame.Instance!.Clock.Advance(1.5f);
        hero.StartInvincible(2f);
        var second = Assert.Single(pool.GetSpawnedItems(EffectTemplates.InvincibleShield));
        Assert.Same(hero.Transform, second.Transform.Parent);

        // 2.1 seconds after the second start: the flag and the shield have to end together.
        InGame.Instance.Clock.Advance(2.1f);
        Assert.False(hero.isInvincible);
        Assert.Empty(pool.GetSpawnedItems(EffectTemplates.InvincibleShield));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]   // the battle's test switch keeps it on
    public void Invincibility_is_quit_unless_the_battle_s_test_switch_keeps_it(bool testInvincible, bool kept)
    {
        var hero = Hero();
        _scene.Hub.TestInvincible = testInvincible;
        // Set directly, with no timer behind it, so the quit call is free to end it.
        hero.isInvincible = true;
        hero.TryInvincibleQuit();
        Assert.Equal(kept, hero.isInvincible);
    }
}

/// <summary>
/// Covers the record of who hit whom. An entry belongs to one attacker and one victim in that
/// direction, and the questions that pick an attacker differ in whether they pass over those no
/// longer active.
/// </summary>
public sealed class AggroTests : StatTablesTest
{
    private readonly ActorScene _scene = new();

    public override void Dispose()
    {
        _scene.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Hits_of_one_pair_add_up_in_one_entry_stamped_at_the_first_hit()
    {
        var a = _scene.Spawn("a", new Vector3(2, 0, 2), A.Hero, agent: false);
        var v = _scene.Spawn("v", new Vector3(4, 0, 2), A.Monster, agent: false);
        a.AddAttacker(a, 0f);
        v.AddAttacker(a, 10f);
        // Kept to compare with later: hits a second afterwards must add to the damage, 10 + 0 + 5
        // = 15, without moving this time.
        var first = AggroSystem.GetAggroData(a, v)!.firstTime;
        InGame.Instance!.Clock.Advance(1f);
        v.AddAttacker(a, 0f);
        v.AddAttacker(a, 5f);

        var entry = Assert.Single(AggroSystem.GetAggroDataVictim(v));
        Assert.Equal(15f, entry.totalDamage);
        Assert.Equal(first, entry.firstTime);
        // The opposite direction has no damage of its own: v never hit a.
        Assert.Equal(0f, AggroSystem.GetDamageFromAggroData(v, a));
    }

    [Fact]
    public void The_first_attacker_is_the_earliest_active_one_and_a_later_entry_wins_a_tie()
    {
        var v = _scene.Spawn("v", new Vector3(4, 0, 2), A.Monster, agent: false);
        var a = _scene.Spawn("a", new Vector3(2, 0, 2), A.Hero, agent: false);
        var b = _scene.Spawn("b", new Vector3(6, 0, 2), A.Hero, agent: false);
        var c = _scene.Spawn("c", new Vector3(6, 0, 6), A.Hero, agent: false);
        v.AddAttacker(a, 1f);
        InGame.Instance!.Clock.Advance(1f);
        v.AddAttacker(b, 1f);
        // Recorded at the same moment as b, with no advance between them, to make the tie that c
        // wins once a is out.
        v.AddAttacker(c, 1f);

        Assert.Same(a, v.GetFirstAttacker());
        a.isAlive = false;
        Assert.Same(c, v.GetFirstAttacker());
        b.isAlive = c.isAlive = false;
        Assert.Null(v.GetFirstAttacker());
        Assert.False(v.HadAttacker());
        // The raw question still answers with a, the earliest entry, although a is no longer
        // alive; only the actor's own methods pass over inactive attackers.
        Assert.Same(a, AggroSystem.GetAggroDataFirstAttacker(v)!.attacker);

        // Removing an actor drops its entries on both sides, as attacker and as victim.
        AggroSystem.RemoveAggroData(a);
        Assert.DoesNotContain(AggroSystem.AggroDatas, e => e.attacker == a || e.victim == a);
    }

    [Fact]
    public void The_aggro_table_is_the_battles_own_and_a_stage_set_up_clears_it()
    {
        var a = _scene.Spawn("a", new Vector3(2, 0, 2), A.Hero, agent: false);
        var v = _scene.Spawn("v", new Vector3(4, 0, 2), A.Monster, agent: false);
        v.AddAttacker(a, 10f);
        Assert.Same(_scene.Hub.Aggro.AggroDatas, AggroSystem.AggroDatas);
        Assert.Single(_scene.Hub.Aggro.AggroDatas);

        // Even when told not to clear the stage's data, the set-up empties the aggro table.
        _scene.Hub.Init_Stage(clearData: false);
        Assert.Empty(_scene.Hub.Aggro.AggroDatas);
        Assert.False(AggroSystem.CheckAggroData(a, v));

        // With no battle running nothing is recorded and every question answers none.
        Fenwillow.Engine.GameObject.DestroyImmediate(_scene.Hub.GameObject);
        Assert.Null(InGame.Instance);
        v.AddAttacker(a, 10f);
        // Without a battle the table reads as an empty list, not null, so callers can walk it
        // without a check.
        Assert.Empty(AggroSystem.AggroDatas);
        Assert.Equal(0f, AggroSystem.GetDamageFromAggroData(a, v));
        Assert.Null(v.GetNearestAttacker());
    }

    [Fact]
    public void First_blows_between_actors_that_joined_the_battle_are_each_recorded_and_a_freed_entry_serves_the_next_pair()
    {
        var hero = _scene.Spawn("hero", new Vector3(5, 0, 5), A.Hero, agent: false);
        // The hero is hit by four: its victim list holds them without growing.
        var monsters = Enumerable.Range(0, 4).Select(i => _scene.Spawn("m" + i, new Vector3(6 + i, 0, 5), A.Monster, agent: false)).ToArray();
        // Each actor has found its hub, as its set-up does in a battle, and one pair meets first, so the code paths are warm.
        foreach (var m in monsters) Assert.Same(_scene.Hub, m.Hub);
        monsters[0].AddAttacker(hero, 1f);
        hero.AddAttacker(monsters[0], 1f);

        for (var i = 1; i < monsters.Length; i++)
        {
            monsters[i].AddAttacker(hero, 1f);
            hero.AddAttacker(monsters[i], 1f);
        }

        // Four monsters and one hero hitting each other make 4 × 2 = 8 entries, one for each
        // direction.
        Assert.Equal(8, _scene.Hub.Aggro.AggroDatas.Count);
        Assert.All(monsters, m => Assert.Equal((1f, 1f), (AggroSystem.GetDamageFromAggroData(hero, m), AggroSystem.GetDamageFromAggroData(m, hero))));
        // An entry given back when its actor leaves serves the next pair as a new one.
        AggroSystem.RemoveAggroData(monsters[3]);
        monsters[1].AddAttacker(monsters[2], 2f);
        // An entry that is used again must start from 0: leftover damage of 1 would make this 3.
        Assert.Equal(2f, AggroSystem.GetDamageFromAggroData(monsters[2], monsters[1]));
        Assert.False(AggroSystem.CheckAggroData(hero, monsters[3]));
        // 8 entries less the two of the monster that left, plus the new pair, make 7.
        Assert.Equal(7, _scene.Hub.Aggro.AggroDatas.Count);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void A_victim_of_a_crowd_and_a_late_joiner_keeps_each_attackers_blows(int attackers)
    {
        var hero = _scene.Spawn("hero", new Vector3(5, 0, 5), A.Hero, agent: false);
        var monsters = Enumerable.Range(0, attackers).Select(i => _scene.Spawn("m" + i, new Vector3(6 + i, 0, 5), A.Monster, agent: false)).ToArray();
        foreach (var m in monsters) Assert.Same(_scene.Hub, m.Hub);
        hero.AddAttacker(monsters[0], 1f);

        // Both sizes go beyond the four attackers of the test above, so each attacker has to keep
        // its own damage when a victim's list grows.
        for (var i = 1; i < attackers; i++) hero.AddAttacker(monsters[i], 1f);

        // A monster joining later: its blow on the crowded victim is kept beside the crowd's.
        var late = _scene.Spawn("late", new Vector3(3, 0, 5), A.Monster, agent: false);
        Assert.Same(_scene.Hub, late.Hub);
        hero.AddAttacker(late, 2f);

        Assert.All(monsters, m => Assert.Equal(1f, AggroSystem.GetDamageFromAggroData(m, hero)));
        Assert.Equal(2f, AggroSystem.GetDamageFromAggroData(late, hero));
    }

    [Fact]
    public void A_victims_answers_match_a_walk_of_the_whole_table_through_hits_removals_and_a_clear_in_place()
    {
        var fighters = Enumerable.Range(0, 6).Select(i => _scene.Spawn("f" + i, new Vector3(i, 0, 2), i % 2 == 0 ? A.Hero : A.Monster, agent: false)).ToArray();
        // The fixed seed repeats the same sequence of steps on each run, so a failure can be
        // reproduced.
        var r = new Random(5);
        for (var step = 0; step < 200; step++)
        {
            // Both draws come from the same six, so an actor may also be paired with itself.
            var (x, y) = (fighters[r.Next(6)], fighters[r.Next(6)]);
            switch (r.Next(10))
            {
                case 0: AggroSystem.RemoveAggroData(x); break;
                case 1: x.isAlive = !x.isAlive; break;
                // The guard lets this through only at steps 0, 50, 100 and 150; at other steps a
                // draw of 2 goes to the default branch and becomes a hit.
                case 2 when step % 50 == 0: AggroSystem.AggroDatas.Clear(); break;   // the stage's reset clears the list itself
                case 3: InGame.Instance!.Clock.Advance(0.5f); break;
                default: y.AddAttacker(x, r.Next(3)); break;
            }
            foreach (var v in fighters)
            {
                // The slow but plain answer: all entries of this victim, in table order, read
                // straight from the table. Each quick answer is compared with it after each step.
                var mine = AggroSystem.AggroDatas.Where(e => ReferenceEquals(e.victim, v)).ToList();
                Assert.Equal(mine.Any(e => e.attacker.CheckActive()), AggroSystem.HasActiveAttacker(v));
                var first = mine.FirstOrDefault();
                // Starts from the present time, so an entry must be earlier than now to replace
                // the first one in the list. With no entries the expected answer is null.
                var t = ActorClock.Game;
                foreach (var e in mine)
                    if (e.HasFasterTime(t) && e.IsValid) (first, t) = (e, e.firstTime);
                Assert.Same(first, AggroSystem.GetAggroDataFirstAttacker(v));
                // Asks for each pair, including those that never met, where both sides must answer
                // null.
                foreach (var u in fighters)
                    Assert.Same(mine.LastOrDefault(e => ReferenceEquals(e.attacker, u)), AggroSystem.GetAggroData(u, v));
            }
        }
    }

    [Fact]
    public void A_fighter_that_was_hit_turns_on_its_first_attacker_rather_than_the_nearest_enemy()
    {
        var m = _scene.Spawn("m", new Vector3(10, 0, 10), A.Monster);
        var near = _scene.Spawn("near", new Vector3(11, 0, 10), A.Hero, agent: false);
        var far = _scene.Spawn("far", new Vector3(16, 0, 10), A.Hero, agent: false);
        Assert.Equal(AIActor.State.Attack, m.StandByFinish());
        Assert.Same(near, m.target);

        // Clears the choice made above, so that the next target is chosen afresh and not carried
        // over.
        m.target = null;
        m.BeHit(GameDefine.HitType.Melee, 1f, far);
        m.StandByFinish();
        // The far hero stands 6 units away and the near one 1, so only the hit can explain this
        // choice.
        Assert.Same(far, m.target);
    }

    [Fact]
    public void The_nearest_attacker_is_within_the_squared_sight_and_the_earlier_wins_a_tie()
    {
        var v = _scene.Spawn("v", new Vector3(10, 0, 10), A.Hero, agent: false);
        var near = _scene.Spawn("near", new Vector3(12, 0, 10), A.Monster, agent: false);
        var tie = _scene.Spawn("tie", new Vector3(8, 0, 10), A.Monster, agent: false);
        var far = _scene.Spawn("far", new Vector3(10, 0, 13), A.Monster, agent: false);
        // Sight is compared with the squared distance: near and tie are 2 units away, 4 squared,
        // and lie within 5, while far at 3 units gives 9 and lies outside.
        v.sight = 5f;
        Assert.Null(v.GetNearestAttacker());
        v.AddAttacker(far, 1f);
        // The only attacker so far is out of sight, so the answer is null just as it is with no
        // attacker.
        Assert.Null(v.GetNearestAttacker());
        v.AddAttacker(near, 1f);
        v.AddAttacker(tie, 1f);
        Assert.Same(near, v.GetNearestAttacker());
        near.isAlive = false;
        Assert.Same(tie, v.GetNearestAttacker());
        tie.isAlive = false;
        Assert.Null(v.GetNearestAttacker());
        // The limit given here replaces the sight and is squared too: 9 is within 10, so the far
        // attacker is found.
        Assert.Same(far, v.GetNearestAttacker(10f));
    }

    [Fact]
    public void The_status_text_lists_each_stat_with_four_decimals()
    {
        var bag = new Ostrel.Status();
        bag.SetValue("Status_Type_HP_SecondRecover", 1f);
        // Each stat ends with a line break, the last one included, and a bag without stats gives
        // an empty string.
        Assert.Equal("Status_Type_HP_SecondRecover, 1.0000\n", AIActor.GetAllStatusString(bag));
        Assert.Equal("", AIActor.GetAllStatusString(new Ostrel.Status()));
    }
}
