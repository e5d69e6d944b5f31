/*
 * Runs monsters inside a small simulated battle and checks how they move, fight, take forces, die
 * and pay rewards. A test puts a monster on the map through the manager, sets the hero, status or
 * data it needs, advances the battle by frames or seconds, and reads the state that results.
 * Settings that a monster reads while it is set up, such as the stage type or the drop rules, have
 * to be in place before the spawn. The first class covers movement, skills, forces, death and
 * pooling. The second adds an item fixture, so that drops and experience pass through the item
 * rules and can be compared with what the stage granted.
 */
using System.Numerics;
using Fenwillow.Engine;
using Fenwillow.Tests.Items;

namespace Fenwillow.Tests.Battle.Monsters;

/// <summary>
/// xUnit builds a new instance of the class for each test case, so the constructor and Dispose give
/// every case its own battle, and changes to monster data or the stage type need no undoing inside
/// the test.
/// </summary>
public sealed class MonsterActorTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the wall test swaps in a fixture with its own map; Dispose then ends
    /// whichever fixture the field holds last.
    /// </summary>
    private MonsterFixture _f;

    public MonsterActorTests() => _f = new MonsterFixture();

    public void Dispose() => _f.Dispose();

    private MonsterManager M => _f.Manager;

    /// <summary>
    /// A null result is not checked here: the ! only quiets the compiler, so a failed spawn shows
    /// up as a null reference in the test that uses it. The default type goes for the hero
    /// unprovoked; tests that need a passive monster ask for None.
    /// </summary>
    private Monster Spawn(string key, Vector3 at, GameDefine.MonsterAttackType type = GameDefine.MonsterAttackType.AttackFirst) =>
        M.SpawnMonster_Additional(at, key, 1f, type)!;

    // (restricted move, restricted attack, held by a charge): a status that restricts moving or
    // attacking, and a charge's hold, stop the monster's walk or its attacks; its next life is free
    [Theory]
    [InlineData(0f, 0f, false, true, true)]
    [InlineData(1f, 0f, false, false, true)]
    [InlineData(0f, 1f, false, true, false)]
    [InlineData(0.5f, 0f, false, true, true)]
    [InlineData(0f, 0f, true, false, true)]
    public void A_restricting_status_or_a_charge_s_hold_stops_the_walk_or_the_attacks(float move, float attack, bool held, bool moves, bool attacks)
    {
        // The rows also fix the threshold: a restriction of 0.5 still leaves the monster able to
        // walk, while 1 stops it. Moving and attacking are restricted apart, so each status turns
        // off one flag and leaves the other true.
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(4.5f, 0f, 4.5f));
        m.status.SetStatus_Type_Restrict_Move(move);
        m.status.SetStatus_Type_Restrict_Attack(attack);
        if (held) m.CanMove = false;
        Assert.Equal((moves, attacks), (m.CanMove, m.CanAttack));

        // Init on the same object stands for its next life, and it has to clear both the statuses
        // and the hold set through CanMove; otherwise a reused body would start out frozen.
        m.Init("Mon_Normal_Fire_0", 1);
        Assert.True(m.CanMove && m.CanAttack);
    }

    // (animation state, turns and walks): a walking monster keeps turning and walking after its
    // target; a skill animation holds it
    [Theory]
    [InlineData("Idle", true)]
    [InlineData("Walk", true)]
    [InlineData("Skill_1", false)]
    public void A_monster_turns_and_walks_while_it_stands_or_walks_and_not_during_a_skill_animation(string animation, bool turns)
    {
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(4.5f, 0f, 4.5f));
        var animator = m.MonsterSkills.AnimationController.animator;
        // Idle and Walk are played without being added, while the skill state is added here first.
        // The clip lasts one second without looping, and CanRotate is read before any frame runs,
        // so it cannot have ended by then.
        if (animation == "Skill_1") animator.AddState(animation, new AnimationClip(animation, 1f, loop: false));
        animator.Play(animation);
        Assert.Equal(turns, m.CanRotate);
    }

    [Fact]
    public void A_monster_chases_the_hero_around_a_wall_without_crossing_it_and_attacks()
    {
        // The constructor's fixture is ended by hand, because once the field is reassigned Dispose
        // no longer reaches it.
        _f.Dispose();
        _f = new MonsterFixture(rows:
        [
            "################",
            "#..............#",
            "#..............#",
            "#..............#",
            "#..............#",
            "#..............#",
            "#..............#",
            "###########....#",
            "#..............#",
            "#..............#",
            "#..............#",
            "#..............#",
            "################",
        ]);
        // The hero stands at z 3.5 and the monster at z 10.5, on opposite sides of the inner wall.
        // That wall fills x 0 to 10 and leaves cells 11 to 14 open, so the straight way is shut
        // and a legal path has to pass x = 11.
        _f.Hero.Transform.Position = new Vector3(2.5f, 0.01f, 3.5f);
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(2.5f, 0f, 10.5f));
        m.sight = 400f;
        var crossed = false;
        var maxX = 0f;
        var start = Vector3.Distance(m.Transform.Position, _f.Hero.Position);
        // The loop ends on the frame of the first damage, so the distance and state checks below
        // see the monster as it strikes. The 900 frames are a ceiling that turns a monster that
        // got stuck into a failed assertion instead of an endless run.
        for (var i = 0; i < 900 && _f.Hero.DamageTaken == 0f; i++)
        {
            _f.Host.RunFrame();
            var p = m.Transform.Position;
            maxX = MathF.Max(maxX, p.X);
            // A position outside the grid counts as crossing too, since TryGetNode then fails.
            // Checking each frame catches a short cut through the wall that the final position
            // would hide.
            if (!_f.Grid.TryGetNode(p, out var x, out var z) || !_f.Grid.CanPass(x, z)) crossed = true;
        }
        Assert.False(crossed, "the monster walked through the wall");
        Assert.True(maxX > 11f, "the monster did not go round the wall's open end");
        Assert.True(_f.Hero.DamageTaken > 0f, "the monster never reached and struck the hero");
        // It went round the wall's open end (x > 11) and struck from within its attack range.
        Assert.True(Vector3.DistanceSquared(m.Transform.Position, _f.Hero.Position) <= m.priorityAttackRange * 1.2f);
        Assert.True(Vector3.Distance(m.Transform.Position, _f.Hero.Position) < start);
        // Holds because no frame runs after the blow.
        Assert.Equal(Monster.State.Attack, m.state);
    }

    [Theory]
    // The sample factors by skin grade: 20 for grade 0, 50 for grade 4.
    [InlineData("Costume_1_1", 20f)]
    [InlineData("Costume_5_5007", 50f)]
    public void A_skin_trials_monster_stands_still_never_strikes_and_is_as_sturdy_as_the_hero_times_the_skins_factor(string costume, float factor)
    {
        // Two heroes take part. The hub's player supplies the costume and the 1000 hp from which
        // the monster's sturdiness is worked out, while _f.Hero is the one standing in reach whose
        // damage is read. The player and the DemoPlay stage type are set before the spawn, since
        // the hp is checked straight after it.
        var hub = InGame.Instance!;
        hub.playerManager = new GameObject("PlayerManager").AddComponent<PlayerManager>();
        var hero = new GameObject("Hero").AddComponent<Ostrel.Player>();
        hero.CostumeKey = costume;
        hero.maxHp = 1000f;
        hub.playerManager.player = hero;
        _f.StageData.stageType = GameDefine.StageType.DemoPlay;
        _f.Hero.Transform.Position = new Vector3(4.5f, 0.01f, 3.5f);

        var m = Spawn("Mon_Normal_Fire_0", new Vector3(4.5f, 0f, 5.5f));
        var at = m.Transform.Position;
        // For the first row 1000 × 20 = 20000, for the second 1000 × 50 = 50000.
        Assert.Equal(1000f * factor, m.maxHp);
        Assert.Equal(m.maxHp, m.hp);
        Assert.Null(m.normalAttack);
        // A resistance of 1 cancels a push entirely, so the trial's monster cannot be shoved from
        // its place either.
        Assert.Equal(1f, m.MonsterData!.ResistPush);
        _f.RunSeconds(5f);
        // The hero stands two units away for five seconds, so a monster that still had a strike or
        // a chase would show it here or in the distance check below.
        Assert.Equal(0f, _f.Hero.DamageTaken);
        Assert.True(Vector3.Distance(at, m.Transform.Position) < 0.01f, "the trial's monster walked");
    }

    [Fact]
    public void A_monster_that_nobody_hit_stays_idle_until_its_first_attacker_becomes_its_target()
    {
        // With None the monster does not pick a target by itself, although the fixture's hero is
        // on the map. The hit below names the hero as attacker, and that is what supplies the
        // target.
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(4.5f, 0f, 4.5f), GameDefine.MonsterAttackType.None);
        _f.RunSeconds(1f);
        Assert.Null(m.target);
        Assert.Equal(Monster.State.StandBy, m.state);
        m.BeHit(GameDefine.HitType.Range, 1f, _f.Hero);
        _f.RunSeconds(0.3f);
        Assert.Same(_f.Hero, m.target);
        Assert.True(m.HpBarShown);
    }

    [Fact]
    public void Monsters_keep_apart_from_each_other()
    {
        // The two start 0.1 apart and both chase the same hero four units away, which draws them
        // together; a gap above 0.4 after three seconds must come from their keeping apart.
        var a = Spawn("Mon_Normal_Land_0", new Vector3(8.5f, 0f, 8.5f));
        var b = Spawn("Mon_Normal_Land_0", new Vector3(8.6f, 0f, 8.5f));
        _f.Hero.Transform.Position = new Vector3(8.5f, 0.01f, 12.5f);
        a.sight = b.sight = 400f;
        _f.RunSeconds(3f);
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 0.4f);
    }

    [Fact]
    public void A_warned_skill_shows_its_mark_first_and_strikes_when_it_ends()
    {
        var m = Spawn("Mon_Normal_Wind_0", new Vector3(4.5f, 0f, 2.5f));
        _f.Hero.Transform.Position = new Vector3(2.5f, 0.01f, 2.5f);
        m.sight = 400f;
        var marked = false;
        // Stops at the first damage, so the checks after the loop describe the moment of the
        // strike. The mark is looked for after every frame, because it is gone again by then.
        for (var i = 0; i < 300 && _f.Hero.DamageTaken == 0f; i++)
        {
            _f.Host.RunFrame();
            if (_f.Marks.HasMark(m))
            {
                marked = true;
                // While the mark is shown the monster is pinned: it can neither turn nor be moved
                // by a force, so the blow lands where the mark was drawn.
                Assert.False(m.CanTurn);
                Assert.False(m.CanAppliedForce);
            }
        }
        // Without this check the loop could pass on a blow that came with no warning, as the
        // assertions inside it run only when a mark exists.
        Assert.True(marked);
        Assert.True(_f.Hero.DamageTaken > 0f);
        Assert.False(_f.Marks.HasMark(m));
        Assert.True(m.CanTurn);
    }

    [Fact]
    public void A_mark_ended_early_runs_its_completion_without_the_attack()
    {
        // None keeps the monster from attacking by itself, so the marks counted here are the two
        // the test spawns.
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        var (next, done) = (0, 0);
        _f.Marks.SpawnMarkToActor(m, m.normalAttack!, () => next++, () => done++);
        _f.RunSeconds(0.3f);
        // Ends the first mark part way, after 0.3 s. The second that follows, with the marks
        // object inactive, gives a late callback time to show itself; next must stay 0 and the
        // monster must be free to turn again.
        _f.Marks.DesposeTimer(m, false);
        _f.Marks.GameObject.SetActive(false);
        _f.RunSeconds(1f);
        Assert.Equal(0, next);
        Assert.True(m.CanTurn);
        _f.Marks.GameObject.SetActive(true);
        _f.Marks.SpawnMarkToActor(m, m.normalAttack!, () => next++, () => done++);
        _f.RunSeconds(0.7f);
        // The counters span both marks. As next was still 0 after the first, its 1 comes from the
        // second mark running to its end within 0.7 s; done comes to 1 over the two together.
        Assert.Equal((1, 1), (next, done));
    }

    [Fact]
    public void A_push_moves_the_monster_by_power_times_what_it_does_not_resist()
    {
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(6.5f, 0f, 6.5f));
        // Stops the monster's own walk, so that its change of position comes from the push alone.
        M.SetAIOnOff(false);
        m.MonsterData!.ResistPush = 0.5f;
        m.PushAwayFrom(4f, new Vector3(4.5f, 0f, 6.5f));
        m.PushAwayFrom(4f, new Vector3(4.5f, 0f, 6.5f));   // busy: ignored
        _f.RunSeconds(0.12f);
        // The push carries it 4 × (1 − 0.5) = 2 units away from the given point, from x 6.5 to
        // about 8.5. Had the second push counted as well, it would have ended beyond the range.
        Assert.InRange(m.Transform.Position.X, 8.35f, 8.55f);
        var x = m.Transform.Position.X;
        m.MonsterData.ResistPush = 1f;
        // With full resistance 4 × (1 − 1) = 0, so the position must be exactly the same straight
        // after the call.
        m.PushAwayFrom(4f, new Vector3(4.5f, 0f, 6.5f));
        Assert.Equal(x, m.Transform.Position.X);
        // A stopped monster stays where the push left it.
        _f.RunSeconds(1f);
        Assert.Equal(x, m.Transform.Position.X, 3);
    }

    // (frames): a push towards the wall coming that many frames into a shake along the same line,
    // the shake having carried the monster off the wall for a moment, so the push finds more room
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_push_during_a_shake_never_leaves_the_monster_in_the_wall(int frames)
    {
        // From x 14.2 there is 0.8 left to the wall at 15. The shake first carries the monster the
        // other way, so a push of 3 that measures its room from that shifted place could add up
        // with the shake's return and end inside the wall.
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(14.2f, 0f, 6.5f));
        M.SetAIOnOff(false);
        m.MonsterData!.ResistPush = 0f;
        m.MonsterData.ResistShakeVertical = 0f;
        m.BeAppliedVerticalForce(1.5f, -Vector3.UnitX);
        _f.Host.RunFrames(frames);
        m.BeAppliedPushForce(3f, Vector3.UnitX);
        _f.RunSeconds(0.3f);
        // Both forces must be over before the position counts; a place read in mid-move could look
        // open although the movement was still heading into the wall.
        Assert.False(m.IsForceRunning(AIActor.ForceKind.Vertical) || m.IsForceRunning(AIActor.ForceKind.Push));
        Assert.True(_f.Grid.TryGetNode(m.Transform.Position, out var cx, out var cz) && _f.Grid.CanPass(cx, cz), $"stands at {m.Transform.Position}");
    }

    // (move, start x): a knock-back, a dash, a shake and its own walk carrying a monster toward the
    // wall column from x = 15 on stop with its body off the wall, and one already standing nearer
    // (pushed there before) is not carried nearer. Before, only its centre was held out of the wall
    // cell: knocked against the tower's wall or walking by it, a monster stood with its figure half
    // over the wall.
    [Theory]
    [InlineData("push", 13.5f)]
    [InlineData("push", 14.5f)]
    [InlineData("dash", 13.5f)]
    [InlineData("shake", 14.6f)]
    [InlineData("push", 14.9f)]
    [InlineData("walk", 12.5f)]     // its own walk to a point by the wall (a roam point, the hero there)
    public void A_force_toward_a_wall_leaves_the_monster_s_body_off_it(string force, float startX)
    {
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(startX, 0f, 6.5f));
        M.SetAIOnOff(false);
        m.MonsterData!.ResistPush = 0f;
        m.MonsterData.ResistShakeVertical = 0f;
        var body = m.navigationController!.Radius;
        // A radius of 0 would put the limit below at the wall itself, and the test would then
        // check no more than the centre.
        Assert.True(body > 0f);
        // The furthest x allowed. With a radius of 0.4, say, a start at 13.5 may reach 14.6, while
        // a start at 14.9 is already past that and may not gain anything, so its limit stays 14.9.
        var held = MathF.Max(startX, 15f - body);
        var nearest = float.MinValue;
        switch (force)
        {
            case "push": m.BeAppliedPushForce(3f, Vector3.UnitX); break;
            case "dash": m.TryActionCharge(6f, Vector3.UnitX, 0.5f); break;
            // The destination lies nearer to the wall than the body fits, so the walk has to end
            // short of it. It is given to the navigation directly, as the AI is off.
            case "walk": m.navigation.SetDestination(new Vector3(14.95f, 0f, 6.5f), null); break;
            default: m.BeAppliedVerticalForce(1.5f, Vector3.UnitX); break;
        }
        for (var i = 0; i < 120; i++)
        {
            _f.Host.RunFrame();
            // Keeps the furthest point of the whole run, because a shake swings back and its final
            // position would hide how near it came.
            nearest = MathF.Max(nearest, m.Transform.Position.X);
        }
        Assert.True(nearest <= held + 0.01f, $"{force} from {startX}: the monster reached x {nearest}, its body {body} over the wall from 15");
    }

    [Fact]
    public void A_push_stops_at_a_wall_and_a_full_shake_resistance_ignores_only_that_shake()
    {
        var m = Spawn("Mon_Normal_Fire_0", new Vector3(12.5f, 0f, 6.5f));
        M.SetAIOnOff(false);
        m.MonsterData!.ResistPush = 0f;
        // Unhindered, a push of 6 would carry the monster from 12.5 to 18.5, well past the wall.
        m.PushAwayFrom(6f, new Vector3(10.5f, 0f, 6.5f));
        _f.RunSeconds(0.2f);
        // The wall column starts at x = 15: the monster ends on the last open cell.
        Assert.InRange(m.Transform.Position.X, 14.5f, 15f);
        Assert.True(_f.Grid.TryGetNode(m.Transform.Position, out var cx, out var cz) && _f.Grid.CanPass(cx, cz));

        // The two shake directions resist separately: full vertical resistance refuses the
        // vertical shake at the call, so no force is running even before a frame passes, and the
        // horizontal one still starts.
        m.MonsterData.ResistShakeVertical = 1f;
        m.BeAppliedVerticalForce(1f, Vector3.UnitX);
        Assert.False(m.IsForceRunning(AIActor.ForceKind.Vertical));
        m.BeAppliedHorizontalForce(1f, Vector3.UnitX);
        Assert.True(m.IsForceRunning(AIActor.ForceKind.Horizontal));
        _f.RunSeconds(0.2f);
        Assert.False(m.IsForceRunning(AIActor.ForceKind.Horizontal));
    }

    [Fact]
    public void Bosses_are_drawn_larger_with_their_bar_shown_and_normal_bars_wait_for_a_hit()
    {
        var normal = Spawn("Mon_Normal_Fire_0", new Vector3(4.5f, 0f, 4.5f));
        var middle = Spawn("Mon_MiddleBoss_Land_0", new Vector3(8.5f, 0f, 8.5f));
        var boss = Spawn("Mon_Boss_Fire_0", new Vector3(11.5f, 0f, 11.5f));
        Assert.False(normal.HpBarShown);
        Assert.True(middle.HpBarShown);
        Assert.True(boss.HpBarShown);
        // The order is strict, boss above middle boss above normal, so a change to one size that
        // makes two grades equal fails as well.
        Assert.True(MonsterBodyGraphic.Radius(boss) > MonsterBodyGraphic.Radius(middle));
        Assert.True(MonsterBodyGraphic.Radius(middle) > MonsterBodyGraphic.Radius(normal));
        // The object's name is built from something other than the key it was spawned with, so it
        // cannot be used to look the monster up by key.
        Assert.Equal("Mon_FlameDrake:1", boss.GameObject.Name);
    }

    [Fact]
    public void A_dead_monster_fades_and_returns_to_the_pool_for_its_next_life()
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        _f.Kill(m);
        _f.Kill(m);   // a second death of the same life does nothing
        Assert.Equal(1, M.KillMonsterAmount);
        _f.RunSeconds(1f);
        // Half way through its two seconds the body must be partly faded: still visible, and no
        // longer full.
        Assert.True(m.BodyAlpha is > 0f and < 1f);
        _f.RunSeconds(1.2f);
        Assert.False(m.GameObject.ActiveSelf);
        var again = Spawn("Mon_Normal_Land_0", new Vector3(6.5f, 0f, 6.5f));
        // The same object comes back although the second spawn asks for another key, so whatever
        // the first life changed has to be reset by the set-up: alive flag, alpha and hp.
        Assert.Same(m, again);
        Assert.True(again.isAlive);
        Assert.Equal(1f, again.BodyAlpha);
        Assert.Equal(again.maxHp, again.hp);

        // The next life's fade runs on the same kept step, from full again.
        _f.Kill(again);
        _f.RunSeconds(0.35f);
        var alpha = again.BodyAlpha;
        // Had the second fade carried on from the first one's progress, alpha would be far below
        // 0.8 after 0.35 s.
        Assert.True(alpha is > 0.8f and < 1f);
        _f.RunSeconds(0.5f);
        Assert.True(again.BodyAlpha < alpha);
        _f.RunSeconds(1.5f);
        Assert.False(again.GameObject.ActiveSelf);
    }

    // A fall is heard (bosses and middle bosses with their own sound, raid bosses like any other)
    // and, a moment later, seen: a burst where the body stands.
    [Theory]
    [InlineData("Mon_Normal_Fire_0", nameof(GameSoundManager.FX.SoundFX_Mon_Normal_Dead))]
    [InlineData("Mon_MiddleBoss_Land_0", nameof(GameSoundManager.FX.SoundFX_Mon_Boss_Dead))]
    [InlineData("Mon_Boss_Fire_0", nameof(GameSoundManager.FX.SoundFX_Mon_Boss_Dead))]
    [InlineData("Mon_RaidBoss_Golem_0", nameof(GameSoundManager.FX.SoundFX_Mon_Normal_Dead))]
    public void A_fall_plays_its_grade_s_sound_and_leaves_its_burst_where_the_body_stands(string key, string sound)
    {
        // The audio is static and outlives the test, so it is kept here and put back in the
        // finally block even when an assertion throws.
        var audio = GameSoundManager.Audio;
        var sounds = new Fenwillow.Tests.Heroes.RecordingGameAudio();
        GameSoundManager.Audio = sounds;
        try
        {
            new GameObject("Sound").AddComponent<GameSoundManager>();
            // Uses the pools and the effects holder if they exist already and makes them
            // otherwise, so the burst has both a pool to come from and a parent to hang on.
            var pools = InGamePools.Instance ?? new GameObject("Pools").AddComponent<InGamePools>();
            var holder = InGame.Instance!.gameEffectsTransform ??= new GameObject("GameEffects").Transform;
            var m = Spawn(key, new Vector3(6.5f, 0f, 5.5f));
            // The pool has no entry for the effect until one has been spawned; a missing entry
            // counts as 0 bursts.
            int Bursts() => pools.spawnPoolList.GetValueOrDefault(Monster.DeathEffect)?.Count(fx => fx.ActiveSelf) ?? 0;

            _f.Kill(m);
            // No frame has run since the kill, so the sound belongs to the death itself, and the
            // list must hold that one sound and nothing more.
            Assert.Equal([sound], sounds.Played);
            _f.RunSeconds(0.1f);
            // Pins the delay: nothing after 0.1 s, exactly one burst by 0.2 s. The position is
            // compared with the height set to 0, since only the place on the ground matters.
            Assert.Equal(0, Bursts());
            _f.RunSeconds(0.1f);
            var burst = Assert.Single(pools.spawnPoolList[Monster.DeathEffect]);
            Assert.Equal(new Vector3(6.5f, 0f, 5.5f), burst.Transform.Position with { Y = 0f });
            Assert.Same(holder, burst.Transform.Parent);
        }
        finally
        {
            GameSoundManager.Audio = audio;
        }
    }

    // What a monster wore when it fell (a status effect, a loop buff of its skill) ends with it:
    // the pooled body's next life starts bare, and the old buff's area never strikes again.
    [Fact]
    public void A_fallen_monster_s_status_effects_and_skill_buffs_end_with_it_and_never_reach_its_next_life()
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        m.AppendBuff(_f.Zf.zf_StatusEffectList.Items["StatusEffect_Burn_2"], _f.Hero);
        // The table's first skill serves merely as a carrier; what the test needs from it is the
        // buff key set here.
        var aura = new Data_MonsterSkill(_f.Zf.zf_Monster_SkillList.Items.Values.First()) { SkillBuffKey = "SkillBuff_10000" };
        m.skillController.AlwaysUseSKill(aura);
        Assert.NotEmpty(m.currentBuffList);
        // Keeps a reference to the buff's area before the kill. Once the dictionary is emptied
        // there is no way to reach it from the monster, and a forgotten area that stayed active
        // would go unnoticed.
        var area = Assert.Single(Assert.Single(m.skillController.RotationBuffObjects.Keys).skillParticles);

        _f.Kill(m);
        // Checked before any frame runs: the effects have to end at the death, not when the body
        // returns to the pool.
        Assert.Empty(m.currentBuffList);
        Assert.Empty(m.skillController.RotationBuffObjects);
        Assert.False(area.IsActive);

        _f.RunSeconds(2.2f);
        var again = Spawn("Mon_Normal_Land_0", new Vector3(4.5f, 0f, 4.5f));
        Assert.Same(m, again);
        Assert.Empty(again.currentBuffList);
        Assert.Empty(again.skillController.RotationBuffObjects);
        Assert.False(area.IsActive);
    }

    // A fallen body stays the monster's maintain time (2 s), fading, and then goes back to the
    // pool; a map loaded meanwhile takes it at once. Before, a map's load cancelled the fade of
    // every body still fading, and each stood in the next map for good, its collider in the way
    // (a dungeon floor's last kill, the next floor loading at once).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fallen_body_goes_after_its_maintain_time_or_with_its_map(bool mapLoadsMidFade)
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        _f.Kill(m);
        var frames = 0;
        while (m.GameObject.ActiveSelf && frames < 1000)
        {
            _f.Host.RunFrame();
            frames++;
            // Clears the map in the middle of the fade. The loop then ends in the same pass, which
            // is why the frame count must be exactly 25; any later and the body outlived its map.
            if (mapLoadsMidFade && frames == 25) M.DespawnAll();
        }
        // Frames turned into seconds. With a maintain time of 2 s, the body must go between 1.95 s
        // and one frame past 2 s.
        var gone = frames * MonsterFixture.Frame;
        if (mapLoadsMidFade) Assert.Equal(25, frames);
        else Assert.InRange(gone, m.deadBodyMaintainTime - 0.05f, m.deadBodyMaintainTime + MonsterFixture.Frame + 1e-3f);
        // Being inactive is not enough: getting the same object from the next spawn shows that the
        // body really went back to the pool, on both paths.
        Assert.Same(m, Spawn("Mon_Normal_Land_0", new Vector3(6.5f, 0f, 6.5f)));
    }

    [Fact]
    public void A_monster_s_shot_seam_is_a_target_only_while_the_monster_is_listed_and_not_while_its_fallen_body_fades()
    {
        // Taking, initialising and listing are done one by one here, so that the state in between
        // can be seen: a monster that is set up but not yet listed must not draw shots.
        var m = _f.Manager.TakeMonster(new Vector3(4.5f, 0f, 4.5f));
        Assert.True(m.Init("Mon_Normal_Fire_0", 1));
        var seam = m.GameObject.GetComponent<ShotTarget>()!;
        Assert.DoesNotContain(seam, ShotTarget.Live);

        _f.Manager.AddMonsterToList(m);
        Assert.Contains(seam, ShotTarget.Live);

        _f.Kill(m);
        // The body is still active at this point, so the target has to be dropped because of the
        // death; relying on the object being switched off would leave a corpse drawing fire while
        // it fades.
        Assert.True(m.GameObject.ActiveSelf, "the body is still fading");
        Assert.DoesNotContain(seam, ShotTarget.Live);
        Assert.DoesNotContain(m, InGame.Instance!.Actors.All);
    }
}

/// <summary>Drops on death go through the item rules: rolled when the monster is set up, granted when it dies.</summary>
public sealed class MonsterDropTests : IDisposable
{
    /// <summary>
    /// Built by its initialiser, before the constructor body runs, so it is ready when the battle's
    /// stage is given its core and tables.
    /// </summary>
    private readonly ItemsFixture _items = new();
    private readonly MonsterFixture _f;

    /// <summary>
    /// The drop core and drop stage are set before any test spawns a monster, because a monster's
    /// drops are rolled during its set-up; set later, they would miss that roll.
    /// </summary>
    public MonsterDropTests()
    {
        _f = new MonsterFixture();
        _f.Stage.DropCore = _items.Core;
        _f.Stage.DropStage = ItemDropStage.FromNormalStage(_items.Zf, 1);
    }

    /// <summary>
    /// Ends the two in the reverse of the order they were made, since the battle's stage holds the
    /// item core.
    /// </summary>
    public void Dispose()
    {
        _f.Dispose();
        _items.Dispose();
    }

    [Fact]
    public void A_kill_in_the_developers_battle_test_pays_neither_drops_nor_experience()
    {
        // Set before the spawn, so it covers both the roll at set-up and the payment at death. The
        // death itself still takes place, as the last assertion shows.
        InGame.Instance!._IsTest = true;
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 3f, GameDefine.MonsterAttackType.None)!;
        m.OnDead(_f.Hero);
        Assert.Empty(_f.Stage.ItemsGranted);
        Assert.Equal(0, _f.Stage.ExpGranted);
        Assert.False(m.isAlive);
    }

    [Fact]
    public void The_kill_grants_the_drops_rolled_at_spawn_and_the_experience()
    {
        var granted = 0;
        for (var i = 0; i < 12; i++)
        {
            // Spreads the twelve over a block four wide: i = 5 gives x 5.5 and z 5.5, as i / 4 is
            // a whole-number division.
            var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f + i % 4, 0f, 4.5f + i / 4), "Mon_Normal_Fire_0", 3f, GameDefine.MonsterAttackType.None)!;
            var rolled = m.reward_ItemList[GameDefine.StatusAIActorType.Hero];
            // The stage's totals keep growing over the loop, so each kill is judged by what it
            // added after these two readings.
            var before = _f.Stage.ItemsGranted.Count;
            var exp = _f.Stage.ExpGranted;
            _f.Kill(m);
            Assert.Equal(rolled, _f.Stage.ItemsGranted.Skip(before));
            Assert.Equal((int)m.MonsterData!.dropData.getEXP, _f.Stage.ExpGranted - exp);
            granted += rolled.Count;
        }
        // Two empty lists would compare equal in every round, so this makes sure the comparison
        // had real drops to work on.
        Assert.True(granted > 0, "twelve kills of the sample monster dropped nothing");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 15.9f, 15)]
    [InlineData(0.1f, 0f, 0f, 15.9f, 16)]        // 15 × 1.1 = 16.5, truncated
    [InlineData(0f, 0.5f, 0f, 15f, 22)]          // the killer's kill rate: 15 × 1.5 = 22.5
    [InlineData(0f, 0f, 1f, 15f, 30)]            // the hero's last-blow rate
    [InlineData(0.1f, 0.5f, 1f, 10f, 32)]        // 11 → 16 → 32, each step truncated
    public void The_kills_experience_grows_by_the_VIP_row_then_the_killers_rates(float vip, float killRate, float lastBlowRate, float baseExp, int expected)
    {
        _items.Zf.zf_VIPList.Items["VIP_0"] = new ZF_VIP { Monster_GetEXP_UP_Rate = vip };
        _f.Manager.Core = _items.Core;
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        // Replaced after the spawn and still effective, as the experience is worked out at the
        // kill. The base is cut to a whole number first: 15.9 with a rate of 0.1 gives 15 × 1.1,
        // so 16, where 15.9 × 1.1 = 17.49 would give 17.
        m.MonsterData!.dropData.getEXP = baseExp;
        // Both numbered slots of each rate are filled, yet a rate of 0.5 counts once: 15 becomes
        // 22, not the 30 that adding the two slots would give.
        foreach (var i in new[] { 0, 1 })
        {
            _f.Hero.status.SetValue("Status_Type_KillGetEXP_Rate_" + i, killRate);
            _f.Hero.status.SetValue("Status_Type_KillLastAttackEXP_Rate_" + i, lastBlowRate);
        }
        _f.Kill(m);
        Assert.Equal(expected, _f.Stage.ExpGranted);
    }

    // Rolls a list again from the same seeds and an empty ten-minute cap, so two rolls differ only by the killer.
    private List<ItemData> RollAgain(Func<List<ItemData>> roll)
    {
        EngineRandom.InitState(11);
        GameUtils.SeedSysRand(11);
        _items.Core.itemDropMemoryTrigger.dataList.Clear();
        return roll();
    }

    private static double Gold(List<ItemData> list) => list.Where(i => i.itemKey == UserSecureDataManager.GoldItemKey).Sum(i => i.count);

    [Theory]
    [InlineData("hero", 1f)]
    [InlineData("hero", 0.5f)]
    [InlineData("supporter", 1f)]
    public void The_killers_gold_up_rate_raises_the_gold_of_its_drop_list(string killer, float rate)
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Boss_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        // The supporter joins after the boss was set up, so the boss holds no list for it and
        // GetRewardList has to roll one.
        AIActor who = killer == "hero" ? _f.Hero : _f.AddFighter("Supporter", new Vector3(8.5f, 0.01f, 8.5f), GameDefine.AiActorType.Supporter, partyIndex: 1);
        var slot = killer == "hero" ? GameDefine.StatusAIActorType.Hero : GameDefine.StatusAIActorType.Supporter_1;
        // Forces a fresh roll for either killer. Without removing the supporter's slot, the second
        // call would find the list of the first and the new rate would have nothing to act on.
        List<ItemData> Roll()
        {
            // The hero's list is rolled at set-up; a supporter that came later has its list rolled at the kill.
            if (killer == "hero") m.Init_Reward();
            else m.reward_ItemList.Remove(slot);
            return m.GetRewardList(who);
        }
        // Rolled before the rate is set, as the yardstick; both rolls start from the same seeds,
        // so the rate is the sole difference between them.
        var plain = RollAgain(Roll);
        foreach (var i in new[] { 0, 1 }) who.status.SetValue("Status_Type_DropGoldUp_Rate_" + i, rate);
        var raised = RollAgain(Roll);
        Assert.True(Gold(plain) > 0, "the boss dropped no gold to raise");
        // With a rate of 0.5, for instance, 100 gold becomes 150. The keys must match in order as
        // well, so the rate changes amounts and not which items drop.
        Assert.Equal(Gold(plain) * (1 + rate), Gold(raised), 2);
        Assert.Equal(plain.Select(i => i.itemKey), raised.Select(i => i.itemKey));
        // The raised list must be the very one the monster keeps for that killer, so what is
        // returned and what is stored cannot drift apart.
        Assert.Same(raised, m.reward_ItemList[slot]);
    }

    [Fact]
    public void A_first_drop_is_recorded_once_for_the_stage_difficulty_and_only_for_monsters_that_have_one()
    {
        _f.Manager.Core = _items.Core;
        var store = _items.Core.userSecureDataManager;
        var d = _f.StageData.difficultyType;
        var normal = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        var boss = _f.Manager.SpawnMonster_Additional(new Vector3(8.5f, 0f, 8.5f), "Mon_Boss_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        // Both monsters are already spawned here, so this shows that the record is made by the
        // kill and not by the set-up that rolls the drops.
        Assert.False(store.IsRecordFirstDropData(d, "Mon_Boss_Fire_0"));
        _f.Kill(normal);
        _f.Kill(boss);
        Assert.True(store.IsRecordFirstDropData(d, "Mon_Boss_Fire_0"));
        Assert.False(store.IsRecordFirstDropData(d, "Mon_Normal_Fire_0"));
    }

    [Fact]
    public void A_supporter_that_joined_later_gets_drops_rolled_at_the_kill()
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Boss_Fire_0", 3f, GameDefine.MonsterAttackType.None)!;
        Assert.False(m.reward_ItemList.ContainsKey(GameDefine.StatusAIActorType.Supporter_1));
        var supporter = _f.AddFighter("Supporter", new Vector3(8.5f, 0.01f, 8.5f), GameDefine.AiActorType.Supporter, partyIndex: 1);
        m.BeHit(GameDefine.HitType.Range, m.maxHp + 1f, supporter);
        Assert.True(m.reward_ItemList.ContainsKey(GameDefine.StatusAIActorType.Supporter_1));
        // The stage must have received the supporter's list and nothing else: the list rolled for
        // the hero at the spawn is not paid on top of it.
        Assert.Equal(m.reward_ItemList[GameDefine.StatusAIActorType.Supporter_1], _f.Stage.ItemsGranted);
    }

    [Fact]
    public void A_hit_through_the_actor_damage_kills_the_monster_once_and_a_pooled_monster_dies_again_in_its_next_life()
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        // Hits go through the base type and name no attacker, so this follows the general damage
        // path shared by actors, which must still reach the monster's own death and its
        // experience.
        AIActor actor = m;
        var exp = _f.Stage.ExpGranted;
        actor.BeHit(GameDefine.HitType.Range, m.maxHp / 2f);
        Assert.True(m.isAlive);
        Assert.True(m.HpBarShown);
        actor.BeHit(GameDefine.HitType.Range, m.maxHp);
        actor.BeHit(GameDefine.HitType.Range, m.maxHp);   // already dead: no second death
        Assert.False(m.isAlive);
        // The second hit deals a full maxHp to a monster with half left; hp must stop at 0 and not
        // go negative.
        Assert.Equal(0f, m.hp);
        Assert.Equal((int)m.MonsterData!.dropData.getEXP, _f.Stage.ExpGranted - exp);
        Assert.True(m.Init("Mon_Normal_Fire_0", 1));
        Assert.True(m.CheckActive());
        actor.BeHit(GameDefine.HitType.Range, m.maxHp + 1f);
        Assert.False(m.isAlive);
        // Counted from the same starting value, two lives and four hits pay exactly twice. The
        // guard against a second death must therefore be lifted by Init, or the new life would end
        // unpaid.
        Assert.Equal(2 * (int)m.MonsterData!.dropData.getEXP, _f.Stage.ExpGranted - exp);
    }

    [Fact]
    public void Shots_and_the_battle_lists_find_a_monster_as_an_actor_until_it_dies()
    {
        var m = _f.Manager.SpawnMonster_Additional(new Vector3(4.5f, 0f, 4.5f), "Mon_Normal_Fire_0", 1f, GameDefine.MonsterAttackType.None)!;
        var shooter = new GameObject("Shooter").AddComponent<ShotTarget>();
        // The side decides who counts as an enemy: the shooter itself stands in the same scene but
        // must not be returned, and the monster must.
        shooter.Side = 0;
        var t = ShotTarget.NearestEnemy(shooter, new Vector3(4f, 0f, 4f));
        Assert.NotNull(t);
        Assert.Same(m, t.Actor);
        Assert.True(t.IsAlive);
        Assert.Contains(m, InGame.Instance!.Actors.Monsters);
        _f.Kill(m);
        // The target found earlier is kept across the kill, so a shot already holding it can tell
        // that it is dead, while a new search finds nobody.
        Assert.False(t.IsAlive);
        Assert.Null(ShotTarget.NearestEnemy(shooter, new Vector3(4f, 0f, 4f)));
        Assert.DoesNotContain(m, InGame.Instance!.Actors.Monsters);
        GameObject.Destroy(shooter.GameObject);
    }
}
