/*
 * Drives spikes, saw blades, turrets and swamps through their timed rounds and checks when they
 * hit, switch or fire, and on whom. Tile builds a tile, puts it on the manual clock and sets it
 * up, Actor makes a body to touch it with, and the tests report contacts by calling the trigger
 * methods themselves. Most tests advance the manual clock by exact amounts. Others set the tile's
 * Clock to null and call Init again, which puts it on the game loop, and then run host frames
 * until a condition holds. Actors start with 100 HP, so the HP left tells how many hits have
 * landed.
 */
using System.Numerics;
using Fenwillow.Engine;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>Hazard tiles on a hand-moved clock: when they hit and switch, and whom they touch.</summary>
public sealed class HazardTimingTests : Stats.StatTablesTest
{
    /// <summary>
    /// An exception inside a frame fails the test instead of being swallowed by the loop.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly ManualClock _clock = new();

    // A battle hub for the slows the areas lay on (timed debuffs of the stat layer).
    public HazardTimingTests() => BattleScene.BuildHub();

    /// <summary>
    /// The host goes first, while the stat tables that the base class set up are still there.
    /// </summary>
    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    private static (AIActor Actor, Collider Collider) Actor(GameDefine.AiActorType type = GameDefine.AiActorType.Hero, Vector3 at = default) =>
        HazardScenes.Actor(type, at);

    /// <summary>
    /// The clock is set before Init, because Init arms the tile's first timers. Parameters that are
    /// not passed keep the tile's own defaults, and a key passed twice throws in ToDictionary.
    /// </summary>
    private T Tile<T>(int kind, params (P Key, string Value)[] parameters) where T : TileScript
    {
        var obj = FenwillowTileset.MakeObject(TileKinds.ById(kind)!);
        var script = obj.GetComponent<T>()!;
        script.Clock = _clock;
        script.Init(parameters.ToDictionary(p => p.Key, p => p.Value));
        return script;
    }

    [Fact]
    public void Retracted_spikes_wait_then_hit_at_once_and_every_interval_while_out()
    {
        var spikes = Tile<ThornObject>(TileKinds.Spikes,
            (P.Map_Object_SpearField_0_Start_Type, "0"), (P.Map_Object_SpearField_0_Change_Delay_0_to_1, "1"),
            (P.Map_Object_SpearField_0_Change_Delay_1_to_0, "1"), (P.Map_Object_SpearField_0_Damage_Interval, "0.4"));
        var (hero, body) = Actor();
        // The hero steps on at 0.1 with the spikes still in. It takes no damage but is registered,
        // so it is hit when they come out without entering again.
        _clock.Advance(0.1);
        spikes.OnTileTriggerEnter(body);
        Assert.Equal(100f, hero.HP);
        _clock.Advance(0.9);                // t = 1.0: the spikes come out
        Assert.Equal(90f, hero.HP, 3);
        _clock.Advance(0.85);               // repeat hits at 1.4 and 1.8
        Assert.Equal(70f, hero.HP, 3);
        _clock.Advance(1.0);                // retracted at 2.0, out again at 3.0 (t = 2.85 now)
        Assert.Equal(70f, hero.HP, 3);
        // Now t = 3.05. The spikes came out at 3.0 and hit at once, and the next hit would be at
        // 3.4, so exactly one is added.
        _clock.Advance(0.2);
        Assert.Equal(60f, hero.HP, 3);

        // Leaving drops the hero's running interval. Otherwise the entry at 3.06 would have to
        // wait until 3.4 for its hit.
        spikes.OnTileTriggerExit(body);
        _clock.Advance(0.01);
        spikes.OnTileTriggerEnter(body);    // re-entry while out: hit again at once
        Assert.Equal(50f, hero.HP, 3);
    }

    [Fact]
    public void Invincible_heroes_dead_actors_and_monsters_take_nothing()
    {
        var spikes = Tile<ThornObject>(TileKinds.Spikes);
        // Advancing by zero runs what is already due, so the spikes have started before anybody
        // touches them.
        _clock.Advance(0);
        var (hero, heroBody) = Actor();
        hero.IsInvincible = true;
        // The kinds are flags, and a monster carries both. It must not even be registered, whereas
        // the supporter further down is hit like a hero.
        var (monster, monsterBody) = Actor(GameDefine.AiActorType.Monster | GameDefine.AiActorType.Enemy);
        spikes.OnTileTriggerEnter(heroBody);
        spikes.OnTileTriggerEnter(monsterBody);
        _clock.Advance(1);
        Assert.Equal(100f, hero.HP);
        Assert.Equal(100f, monster.HP);
        Assert.DoesNotContain(monster, spikes.currentHitTime.Keys);

        var (dying, dyingBody) = Actor(GameDefine.AiActorType.Supporter);
        spikes.OnTileTriggerEnter(dyingBody);
        Assert.Equal(90f, dying.HP, 3);
        // HP is set directly, so the actor dies without leaving the trigger and no exit is
        // reported for it.
        dying.HP = 0f;
        _clock.Advance(0.6);
        Assert.Contains(dying, spikes.currentHitTime.Keys); // no more hits, but still registered
        _clock.Advance(4);                                  // the spikes come out again: the restart drops it
        Assert.DoesNotContain(dying, spikes.currentHitTime.Keys);
    }

    [Theory]
    [InlineData("0", "0.05", "2", false)]  // starts retracted, never comes out
    [InlineData("1", "2", "0.05", true)]   // starts out, stays out
    public void A_change_time_under_a_tenth_of_a_second_keeps_the_spikes_as_they_are(string start, string toOut, string toIn, bool outForGood)
    {
        var spikes = Tile<ThornObject>(TileKinds.Spikes,
            (P.Map_Object_SpearField_0_Start_Type, start), (P.Map_Object_SpearField_0_Change_Delay_0_to_1, toOut), (P.Map_Object_SpearField_0_Change_Delay_1_to_0, toIn));
        // Ten seconds in all, many times the longer delay of 2, so spikes that still switched
        // would be caught in the wrong state. In both rows the short time is the one for leaving
        // the starting state, and that alone holds the tile there.
        for (var i = 0; i < 20; i++)
        {
            _clock.Advance(0.5);
            Assert.Equal(outForGood, spikes.AnimatorActive);
        }
    }

    [Fact]
    public void A_saw_blade_rests_its_set_times_at_each_end_on_every_lap()
    {
        var saw = Tile<SawBladeObject>(TileKinds.SawBlade);
        // The rail is laid out before the second Init, which replaces the defaults set by Tile and
        // starts the round again. At speed 2 a rail of length 2 takes one second to cross.
        saw.LayOut(2f, startAtB: false);
        saw.Init(new Dictionary<P, string>
        {
            [P.Map_Object_FloorSawBlade_0_Distance] = "2",
            [P.Map_Object_FloorSawBlade_0_Change_Delay_0_to_1] = "5",
            [P.Map_Object_FloorSawBlade_0_Change_Delay_1_to_0] = "1",
            [P.Map_Object_FloorSawBlade_0_Change_Speed_0_to_1] = "2",
            [P.Map_Object_FloorSawBlade_0_Change_Speed_1_to_0] = "2",
        });
        var log = new List<(double, bool)>();
        for (var i = 0; i < 150; i++)
        {
            _clock.Advance(0.1);
            // Rounding to a tenth removes the error that builds up from adding 0.1 again and
            // again, so the times can be compared exactly.
            log.Add((Math.Round(_clock.Seconds, 1), saw.IsMoving));
        }
        // Rest at A 0..5, move 5..6, rest at B 6..7, move 7..8, rest at A 8..13, move 13..14.
        double[] starts = [.. log.Where((e, i) => e.Item2 && (i == 0 || !log[i - 1].Item2)).Select(e => e.Item1)];
        // A lap is 5 + 1 + 1 + 1 = 8 seconds, so the starts at 13 and 15 are those at 5 and 7 one
        // lap later. The last of the 150 samples is at 15.0 and just catches the fourth start.
        Assert.Equal([5.0, 7.0, 13.0, 15.0], starts);
        Assert.Equal(2f, saw.BPos);
    }

    [Fact]
    public void A_blade_without_rail_never_moves_but_hits_on_contact()
    {
        var saw = Tile<SawBladeObject>(TileKinds.SawBlade, (P.Map_Object_FloorSawBlade_0_Distance, "0"));
        var (hero, body) = Actor();
        // The clock has not moved yet, so this hit of 2 comes from the contact itself.
        saw.OnTileTriggerEnter(body);
        Assert.Equal(98f, hero.HP, 3);
        _clock.Advance(10);
        Assert.False(saw.IsMoving);
        // Ten seconds at one hit each half second make 20, and with the contact hit 21: 100 - 42 =
        // 58.
        Assert.Equal(100f - 2f * 21, hero.HP, 2); // the first hit, then every 0.5 s once started
    }

    [Fact]
    public void A_detecting_turret_waits_for_a_hero_and_a_timed_one_keeps_its_rhythm()
    {
        var detecting = Tile<TurretObject>(TileKinds.Turret);
        _clock.Advance(5);
        Assert.Equal(0, detecting.AttackCount);
        var (hero, body) = Actor(at: new Vector3(0, 0, 2));
        // A turret has two areas. This call reports the detection area, which sets off the attack,
        // while damage needs OnTileTriggerEnter, which is not called here.
        detecting.OnReadyTriggerEnter(body);
        Assert.Equal(1, detecting.AttackCount);

        var timed = Tile<TurretObject>(TileKinds.Turret, (P.Map_Object_AreaAttack_0_Trigger_Type, "1"));
        var projectile = Tile<TurretObject>(TileKinds.Turret, (P.Map_Object_AreaAttack_0_Trigger_Type, "1"), (P.Map_Object_AreaAttack_0_Attack_Type, "1"));
        Assert.Equal([60100, 60100, 60100], projectile.ShotSet);
        // The rows replace those used for shot 60100 and must be in place before the first volley,
        // 2 seconds after the set-up.
        projectile.Rows = HazardScenes.TurretShotRows(1, 1);
        // Both turrets were made at t = 5, so their times count from there. The fire turret needs
        // 2 seconds of cool-down and 1 of fire, a round of 3, while the projectile turret comes
        // round every 2.
        _clock.Advance(8.5);
        Assert.Equal(3, timed.AttackCount);     // 2, 5, 8: cool-down plus the attack's second
        Assert.Equal(4, projectile.ShotVolleys); // 2, 4, 6, 8
        Assert.Equal(100f, hero.HP);            // never in the damage area
        // The turret's body carries the tile's damage, not its own default.
        Assert.Equal(0.1f, projectile.GetComponent<AIObject>()!.damage);
    }

    [Fact]
    public void A_fire_turret_burns_its_effect_under_its_fire_point_and_an_aiming_one_writes_its_turn_to_the_battle_log()
    {
        _ = new GameObject("InGamePools").AddComponent<InGamePools>();
        var turret = Tile<TurretObject>(TileKinds.Turret, (P.Map_Object_AreaAttack_0_Targeting_Type, "1"), (P.Map_Object_AreaAttack_0_Rotate_Angle, "20"));
        // The cool-down of 2 seconds must be over before the hero is detected, so that the
        // detection fires at once.
        _clock.Advance(2.5);
        // 30 degrees off the head's first facing: it turns by its 20 only.
        var (_, body) = Actor(at: new Vector3(MathF.Sin(MathF.PI / 6f), 0f, MathF.Cos(MathF.PI / 6f)) * 3f);
        // The log switch is static and shared with other tests, so its value is kept here and put
        // back in the finally block even when the attack throws.
        var logging = InGame.IsLogInGame;
        using var log = new Fenwillow.Tests.Util.LogCapture();
        try
        {
            InGame.IsLogInGame = true;
            turret.OnReadyTriggerEnter(body);
        }
        finally { InGame.IsLogInGame = logging; }
        Assert.Equal(1, turret.AttackCount);
        var fire = Assert.Single(turret.FirePos!.Children, c => c.GameObject.Name.StartsWith("ActionFX_FireBreath_1", StringComparison.Ordinal));
        Assert.True(fire.GameObject.ActiveSelf);
        Assert.Equal(InGame.ObjectLayer, fire.GameObject.Layer);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("TurretObject RotateCheck (", StringComparison.Ordinal) && e.Message.Contains(" / 20 => (", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hero_standing_on_spikes_is_hit_every_interval_on_a_timer_kept_for_it()
    {
        var spikes = Tile<ThornObject>(TileKinds.Spikes);
        spikes.Clock = null; // the loop's own clock, where kept timers are armed again in place
        // The spikes start out and stay out for 100 seconds, so the hits follow from the interval
        // alone and no change of state comes between them.
        spikes.Init(new Dictionary<P, string>
        {
            [P.Map_Object_SpearField_0_Start_Type] = "1",
            [P.Map_Object_SpearField_0_Change_Delay_1_to_0] = "100",
            [P.Map_Object_SpearField_0_Damage_Interval] = "0.2",
        });
        var (hero, body) = Actor();
        spikes.OnTileTriggerEnter(body);
        // Contact takes the hero to 90, and two intervals bring it to 70. The extra 0.01 allows
        // for float rounding.
        _host.RunUntil(() => hero.HP <= 70.01f);
        Func<bool> twoMore = () => hero.HP <= 50.01f;
        _host.RunUntil(twoMore);
        // The run stops in the frame where the fifth hit lands, so exactly 50 also shows that no
        // two hits fell into one frame.
        Assert.Equal(50f, hero.HP, 3);

        spikes.OnTileTriggerExit(body);
        Assert.Empty(spikes.currentHitTime);
        spikes.OnTileTriggerEnter(body); // again in contact: hit at once, a new timer
        Assert.Equal(40f, hero.HP, 3);
    }

    [Fact]
    public void A_timed_turret_fires_round_after_round_on_its_kept_timers()
    {
        // Its fire's end and the next cool-down are armed on timers the turret keeps, on the loop's own clock.
        var fire = Tile<TurretObject>(TileKinds.Turret, (P.Map_Object_AreaAttack_0_Trigger_Type, "1"));
        fire.Clock = null;
        // Tile has already set the turret up on the manual clock. Setting it up again after the
        // change of clock arms its timers on the loop.
        fire.Init(new Dictionary<P, string> { [P.Map_Object_AreaAttack_0_Trigger_Type] = "1" });
        _host.RunUntil(() => fire.AttackCount >= 2);
        Func<bool> third = () => fire.AttackCount >= 3;
        _host.RunUntil(third);
        // Exactly 3 and not more: the run ends in the frame of the third attack, so a timer armed
        // twice would show here.
        Assert.Equal(3, fire.AttackCount);
    }

    [Theory]
    [InlineData(TileKinds.SawBlade)]
    [InlineData(TileKinds.Spikes)]
    public void A_second_tile_of_a_kind_runs_its_first_round_as_the_first_did(int kind)
    {
        // A saw blade's first rest and move, spikes' first change in and out, for a tile that comes
        // after another of its kind was taken away mid-fight.
        var (first, firstDone) = FirstRound(kind);
        _host.RunUntil(firstDone);
        // The first tile is gone at once, not at the end of a frame, so its timers are ended
        // before the second tile is built.
        GameObject.DestroyImmediate(first);
        var (_, done) = FirstRound(kind);
        _host.RunFrame();
        _host.RunUntil(done);
    }

    /// <summary>A new tile of the kind on the loop's own clock, and when its first round is over.</summary>
    private (GameObject Tile, Func<bool> Done) FirstRound(int kind)
    {
        if (kind == TileKinds.SawBlade)
        {
            var saw = Tile<SawBladeObject>(kind);
            HazardScenes.QuickSawOnTheLoop(saw);
            return (saw.GameObject, () => saw.currentSawBladeObjectType == GameDefine.SawBladeObjectType.B && !saw.IsMoving);
        }
        var spikes = Tile<ThornObject>(kind);
        spikes.Clock = null;
        spikes.Init(new Dictionary<P, string>
        {
            [P.Map_Object_SpearField_0_Start_Type] = "1",
            [P.Map_Object_SpearField_0_Start_Delay] = "0.2",
            [P.Map_Object_SpearField_0_Change_Delay_0_to_1] = "0.2",
            [P.Map_Object_SpearField_0_Change_Delay_1_to_0] = "0.2",
        });
        // The spikes may also report Inside before their first change, so Inside counts as the end
        // only after OutSide has been seen. The function remembers this between calls, so it has
        // to be asked regularly: the spikes are out for just 0.2 seconds.
        var wasOut = false;
        bool RoundOver()
        {
            var now = spikes.currentObjectInOutType;
            if (now == GameDefine.ObjectInOutType.OutSide) wasOut = true;
            return wasOut && now == GameDefine.ObjectInOutType.Inside;
        }
        return (spikes.GameObject, RoundOver);
    }

    [Fact]
    public void A_saw_blade_switched_off_and_on_mid_run_rests_at_the_far_end_without_making_a_new_timer()
    {
        // Switching the tile off used to let its rest timer go; the rest after the run then made a new one.
        var saw = Tile<SawBladeObject>(TileKinds.SawBlade);
        saw.Clock = null;
        saw.LayOut(2f, startAtB: false);
        saw.Init(new Dictionary<P, string>
        {
            [P.Map_Object_FloorSawBlade_0_Distance] = "2",
            [P.Map_Object_FloorSawBlade_0_Change_Delay_0_to_1] = "0.2",
            [P.Map_Object_FloorSawBlade_0_Change_Speed_0_to_1] = "5",
        });
        // The rest at the near end lasts 0.2 seconds, and the run after it takes 2 / 5 = 0.4
        // seconds, which leaves room to switch the tile off and on before the blade arrives.
        _host.RunUntil(() => saw.IsMoving);
        saw.GameObject.SetActive(false);
        saw.GameObject.SetActive(true);
        _host.RunFrame();   // the tile's colliders join the world again
        Assert.True(saw.IsMoving);
        // Both parts are needed. Not moving alone would also hold at the near end, before the run.
        Func<bool> resting = () => saw.currentSawBladeObjectType == GameDefine.SawBladeObjectType.B && !saw.IsMoving;
        _host.RunUntil(resting);
        // The blade must stop exactly at the end of the rail, so the interrupted run may neither
        // fall short nor overshoot.
        Assert.Equal(saw.BPos, saw.blade!.LocalPosition.Z, 3);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 3, false)]
    [InlineData(1, 1, true)]
    public void A_projectile_turret_s_volleys_reuse_its_grid_and_an_aiming_head_turns_back_to_rest(int shots, int bullets, bool aims)
    {
        // Its grid is laid out again in place at each volley, on the loop's own clock; an aiming
        // turret's head turn before each volley plays its one tween again.
        var turret = Tile<TurretObject>(TileKinds.Turret);
        turret.Clock = null;
        turret.Init(HazardScenes.TimedProjectileTurret(aims));
        // Set after Init but before the first volley, as the turret still has its cool-down to
        // wait out.
        turret.Rows = HazardScenes.TurretShotRows(shots, bullets);
        _host.RunUntil(() => turret.ShotVolleys >= 2);
        // Taken after the second volley, so the comparisons below show that later volleys write
        // into the same array instead of making a new one.
        var grid = turret.Shots.DataPositionDirections;
        Func<bool> third = () => turret.ShotVolleys >= 3;
        _host.RunUntil(third);
        Assert.Same(grid, turret.Shots.DataPositionDirections);
        // The head set out at 90°; with nobody detected an aiming head turns back to its rest and gets there.
        _host.RunFrames(60);
        // An aiming head returns to no rotation, while one that does not aim keeps the 90 degrees
        // it was set up with.
        var facing = aims ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A quaternion and its negative are the same rotation, hence the absolute value. 0.9999
        // allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(facing, turret.Head!.Rotation)) > 0.9999f, turret.Head.Rotation.ToString());
        Assert.Same(grid, turret.Shots.DataPositionDirections);
        // The first dimension of the grid is the number of shots in a volley and the second the
        // bullets in a shot.
        Assert.Equal(shots, grid.GetLength(0));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 3)]
    public void A_projectile_turret_set_up_with_its_room_fires_its_first_volley_on_the_grid_it_was_made_with(int shots, int bullets)
    {
        // The volley's grid is made with the turret, not at the first fire mid-fight.
        var (grid, turret) = FirstVolley(shots, bullets);
        Assert.Same(grid, turret.Shots.DataPositionDirections);
        Assert.Equal((shots, bullets), (turret.Shots.DataPositionDirections.GetLength(0), turret.Shots.DataPositionDirections.GetLength(1)));
    }

    /// <summary>A new projectile turret with its room, set up and run to its first volley; the grid it held before that volley.</summary>
    private (object Grid, TurretObject Turret) FirstVolley(int shots, int bullets)
    {
        var turret = Tile<TurretObject>(TileKinds.Turret);
        turret.Clock = null;
        // The rows come before the second Init, so that the set-up can make the grid in the size
        // they ask for.
        turret.Rows = HazardScenes.TurretShotRows(shots, bullets);
        turret.Init(new Dictionary<P, string>
        {
            [P.Map_Object_AreaAttack_0_Trigger_Type] = "1",
            [P.Map_Object_AreaAttack_0_Attack_Type] = "1",
        });
        _host.RunFrames(2);
        Func<bool> first = () => turret.ShotVolleys >= 1;
        // Read after two frames, well inside the cool-down and so before the first volley. Taken
        // after the volley, the comparison in the test would prove nothing.
        var grid = turret.Shots.DataPositionDirections;
        _host.RunUntil(first);
        return (grid, turret);
    }

    [Fact]
    public void A_hero_in_a_burning_turrets_area_is_hit_while_the_fire_lasts_and_not_during_the_cool_down()
    {
        var turret = Tile<TurretObject>(TileKinds.Turret, (P.Map_Object_AreaAttack_0_Trigger_Type, "1"), (P.Map_Object_AreaAttack_0_Damage_Interval, "0.3"));
        var (hero, body) = Actor();
        // The hero enters during the cool-down and never leaves. Whether it is hit depends only on
        // the fire being lit.
        turret.OnTileTriggerEnter(body);
        _clock.Advance(1.9);
        Assert.Equal(100f, hero.HP);
        _clock.Advance(0.2);                   // fire at 2.0: hit at once, then 2.3, 2.6, 2.9
        Assert.Equal(90f, hero.HP, 3);
        // t = 3.0: the hit at 2.0 and those at 2.3, 2.6 and 2.9 make four, so 60 is left.
        _clock.Advance(0.9);
        Assert.Equal(60f, hero.HP, 3);
        // t = 4.5. Had the interval gone on after the fire ended, the next hit would have come at
        // 3.2.
        _clock.Advance(1.5);                   // cooling until 5.0
        Assert.Equal(60f, hero.HP, 3);
    }

    [Fact]
    public void An_aiming_turret_turns_by_its_largest_angle_at_most()
    {
        var turret = Tile<TurretObject>(TileKinds.Turret, (P.Map_Object_AreaAttack_0_Targeting_Type, "1"), (P.Map_Object_AreaAttack_0_Rotate_Angle, "10"));
        var thirty = MathF.PI / 6f;
        // The hero stands 30 degrees to the side of the head's first facing, three times the
        // largest turn allowed.
        var (_, body) = Actor(at: new Vector3(MathF.Sin(thirty), 0, MathF.Cos(thirty)) * 5f);
        _clock.Advance(2);
        turret.OnReadyTriggerEnter(body);
        // HeadTarget is the rotation the head is heading for, so the angle can be read without
        // waiting for the turn. Turning the z axis by it and taking atan2 of x and z gives the
        // angle about the vertical.
        var forward = Vector3.Transform(Vector3.UnitZ, turret.HeadTarget);
        Assert.Equal(10f, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void A_shot_set_that_does_not_read_falls_back_and_reports_its_parts_to_the_crash_service()
    {
        var reporter = new RecordingCrashReporter();
        // The reporter is static, so the old one is kept and put back in the finally block.
        // Otherwise later tests would report into this recorder.
        var before = PlatformServices.CrashReporter;
        PlatformServices.CrashReporter = reporter;
        try
        {
            Assert.Equal([1, 2, 3], TileHitObject.GetDataFromSerializeString("[1, 2, 3]"));
            // A set that reads reports nothing, so the calls checked below all come from the
            // broken one.
            Assert.Empty(reporter.Calls);
            Assert.Equal([60100, 60100, 60100], TileHitObject.GetDataFromSerializeString("[1, x, 3]"));
            // The order matters: the key with the separated parts is set first, so that it is
            // there when the exception is recorded.
            Assert.Equal(["SetCustomKey", "RecordException"], reporter.Calls.Select(c => c.Operation));
            Assert.Equal("result=[\"1\",\"x\",\"3\"]", reporter.Calls[0].Detail);
        }
        finally
        {
            PlatformServices.CrashReporter = before;
        }
        Assert.Equal([1.5f, -2f], TileBaseObject.GetDataFromSerializeString_Float("[1.5, -2]"));
        // The plain readers of the base class have no fallback, and the error reaches the caller.
        Assert.Throws<FormatException>(() => TileBaseObject.GetDataFromSerializeString_Int("[1, x]"));
    }

    // A swamp on the swamp floor's tile word, started.
    private SwampStatusControlObject SwampFloor()
    {
        var swamp = Tile<SwampStatusControlObject>(TileKinds.Swamp);
        // The tile word is set after Tile has run Init but before the clock moves, so the swamp
        // already has it when it starts.
        swamp.GetComponent<TileProperty_Component>()!.ZFTile = new ZF_Tile { Data = SwampStatusControlObject.SwampTileWord };
        _clock.Advance(0);
        return swamp;
    }

    [Fact]
    public void A_swamp_leaves_swamp_footprints_on_a_hero_a_fifth_of_a_second_after_entering_and_base_ones_after_leaving()
    {
        var swamp = SwampFloor();
        var (hero, body) = Actor();
        var (supporter, supporterBody) = Actor(GameDefine.AiActorType.Supporter);
        swamp.OnTileTriggerEnter(body);
        swamp.OnTileTriggerEnter(supporterBody);
        // The change is due 0.2 seconds after the entry: not yet at 0.15, done at 0.25. The
        // supporter entered at the same moment and keeps its base prints, so being in the swamp is
        // not enough.
        _clock.Advance(0.15);
        Assert.Equal(FootPrintType.Base, hero.FootPrint);
        _clock.Advance(0.1);
        Assert.Equal(FootPrintType.Swamp, hero.FootPrint);
        Assert.Equal(FootPrintType.Base, supporter.FootPrint);
        swamp.OnTileTriggerExit(body);
        // Leaving has the same delay of 0.2 seconds, and 0.25 runs past it.
        _clock.Advance(0.25);
        Assert.Equal(FootPrintType.Base, hero.FootPrint);
    }

    [Fact]
    public void A_second_hero_stepping_into_the_swamp_leaves_the_first_ones_swamp_footprints_coming()
    {
        var swamp = SwampFloor();
        var (first, firstBody) = Actor();
        var (second, secondBody) = Actor();
        swamp.OnTileTriggerEnter(firstBody);
        _clock.Advance(0.1);
        swamp.OnTileTriggerEnter(secondBody);
        // t = 0.35. The first hero's change was due at 0.2 and the second's at 0.3, so each needs
        // its own delay: a shared one, restarted by the second entry, would lose the first.
        _clock.Advance(0.25);
        Assert.Equal((FootPrintType.Swamp, FootPrintType.Swamp), (first.FootPrint, second.FootPrint));
        swamp.OnTileTriggerExit(firstBody);
        // Comes before the 0.2 seconds are over, so the first hero's change back to base prints is
        // still pending and is dropped.
        swamp.ResetTimers();
        _clock.Advance(0.3);
        Assert.Equal(FootPrintType.Swamp, first.FootPrint); // a swamp switched off changes nothing more
    }

    [Fact]
    public void A_tile_whose_settings_do_not_read_stays_idle()
    {
        // Built by hand, because Tile would run Init itself, outside the check for the exception.
        var obj = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Spikes)!);
        var spikes = obj.GetComponent<ThornObject>()!;
        spikes.Clock = _clock;
        Assert.Throws<FormatException>(() => spikes.Init(new Dictionary<P, string> { [P.Map_Object_SpearField_0_Start_Delay] = "soon" }));
        // Ten seconds give a timer left over from the failed set-up time to start the spikes.
        _clock.Advance(10);
        Assert.False(spikes.IsActive);
    }
}
