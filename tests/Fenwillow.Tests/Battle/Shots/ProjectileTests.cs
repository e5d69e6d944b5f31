using System.Numerics;
using Fenwillow.Engine;
using Actor = Fenwillow.GameDefine.ShotBulletCrashActorReaction;
using Flight = Fenwillow.GameDefine.ShotFlightType;

namespace Fenwillow.Tests.Battle.Shots;

public sealed class ProjectileFlightTests : IDisposable
{
    private readonly ShotFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_straight_shot_flies_its_distance_in_its_duration_then_leaves()
    {
        var p = _f.Spawn(null, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 2f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(60);
        Assert.Equal(5f, p.Position.Z, 1);
        Assert.True(p.GameObject.ActiveSelf);
        var last = 0f;
        for (var i = 0; i < 62 && p.GameObject.ActiveSelf; i++)
        {
            last = p.Position.Z;
            _f.Steps(1);
        }
        Assert.InRange(last, 9.8f, 10f);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.01f, true)]
    [InlineData(0.009f, false)]
    public void Below_the_stationary_speed_only_the_timer_runs(float speed, bool flies)
    {
        var p = _f.Spawn(null, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: speed, duration: 1f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(30);
        Assert.Equal(flies, p.Position.Z > 0f);
        _f.Steps(40);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_aimed_arc_rises_and_lands_on_its_aim_point()
    {
        var flight = ShotFixture.Flight(Flight.Arc);
        flight.Trajectory_Angle = 45f;
        flight.Trajectory_BaseDistance = 10f;
        var p = _f.Spawn(null, ShotFixture.Type(), flight, ShotFixture.Bullet(speed: 5f, duration: 5f));
        p.Throw(new Vector3(0f, 0.7f, 0f), Vector3.UnitZ, new Vector3(0f, 0.7f, 6f), null);
        var top = 0f;
        for (var i = 0; i < 240 && p.OnThrowArc; i++)
        {
            _f.Steps(1);
            top = MathF.Max(top, p.Position.Y);
        }
        Assert.False(p.OnThrowArc);
        Assert.Equal(6f, p.Position.Z, 1);
        Assert.Equal(0.7f, p.Position.Y, 1);
        Assert.InRange(top, 5.5f, 6.1f);   // apex at tan(45°) × 6
    }

    [Theory]
    [InlineData(12f, 6f, 12f)]     // within 13°: thrown at the aim point
    [InlineData(14f, 3f, 0f)]      // beyond: along its direction, capped by the base distance
    public void An_arc_too_far_to_the_side_goes_along_its_direction(float sideAngle, float landDistance, float landYaw)
    {
        var flight = ShotFixture.Flight(Flight.Arc);
        flight.Trajectory_Angle = 30f;
        flight.Trajectory_BaseDistance = 3f;
        var p = _f.Spawn(null, ShotFixture.Type(), flight, ShotFixture.Bullet(duration: 9f));
        var aim = ShotLayout.Rotate(Vector3.UnitZ, sideAngle) * 6f;
        p.Throw(Vector3.Zero, Vector3.UnitZ, aim, null);
        _f.Steps(300);
        Assert.Equal(landDistance, new Vector2(p.Position.X, p.Position.Z).Length(), 1);
        Assert.Equal(landYaw, MathF.Atan2(p.Position.X, p.Position.Z) * 180f / MathF.PI, 0);
    }

    // (ricochet type, expected landing offset along z from where the re-throw starts): an unknown type rests where it is, not at the origin
    [Theory]
    [InlineData(0, -3f)]
    [InlineData(2, 0f)]
    [InlineData(7, 0f)]
    public void An_arc_rethrown_without_a_target_lands_by_its_ricochet_type(int ricochetType, float offsetZ)
    {
        var flight = ShotFixture.Flight(Flight.Arc);
        flight.Trajectory_Angle = 30f;
        flight.Trajectory_BaseDistance = 3f;
        flight.Trajectory_RicochetType = ricochetType;
        var p = _f.Spawn(null, ShotFixture.Type(), flight, ShotFixture.Bullet(duration: 9f));
        p.Throw(new Vector3(5f, 0f, 0f), Vector3.UnitZ, new Vector3(5f, 0f, 6f), null);
        for (var i = 0; i < 300 && p.OnThrowArc; i++) _f.Steps(1);
        var from = p.Position;
        Assert.Equal(6f, from.Z, 1);
        p.JustThrow(-Vector3.UnitZ, (ShotTarget?)null);
        _f.Steps(300);
        Assert.Equal(from.X, p.Position.X, 1);
        Assert.Equal(from.Z + offsetZ, p.Position.Z, 1);
    }

    [Fact]
    public void A_side_arc_turns_by_its_fixed_angle_at_every_due_turn()
    {
        var flight = ShotFixture.Flight(Flight.Curve);
        flight.Guided_AngleChangeMax = 45f;
        flight.Guided_AngleChangeCheck = 0.5f;
        flight.Guided_AngleChangeCount = 2;
        flight.Guided_AngleChangeTime = 0.1f;
        var p = _f.Spawn(null, ShotFixture.Type(), flight, ShotFixture.Bullet(speed: 4f, duration: 3f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(29);
        Assert.Equal(0, p.GuideCount);
        _f.Steps(12);
        Assert.Equal(1, p.GuideCount);
        Assert.Equal(45f, MathF.Atan2(p.currentDirection.X, p.currentDirection.Z) * 180f / MathF.PI, 1);
        _f.Steps(120);
        Assert.Equal(2, p.GuideCount);   // never more than its count
        Assert.Equal(90f, MathF.Atan2(p.currentDirection.X, p.currentDirection.Z) * 180f / MathF.PI, 1);
    }

    [Fact]
    public void A_guided_shot_turns_toward_its_target_at_most_its_largest_turn()
    {
        var flight = ShotFixture.Flight(Flight.Guided);
        flight.Guided_AngleChangeMax = 30f;
        flight.Guided_AngleChangeCheck = 0.5f;
        flight.Guided_AngleChangeCount = 3;
        flight.Guided_AngleChangeTime = 0.1f;
        var behind = _f.Actor("behind", new Vector3(0f, 0f, -20f), side: 1);
        var p = _f.Spawn(null, ShotFixture.Type(), flight, ShotFixture.Bullet(speed: 2f, duration: 4f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, behind.Position, behind);
        _f.Steps(45);
        Assert.Equal(1, p.GuideCount);
        // Exactly behind: about the up axis, from +z toward +x.
        Assert.Equal(30f, MathF.Atan2(p.currentDirection.X, p.currentDirection.Z) * 180f / MathF.PI, 1);
        _f.Steps(180);
        Assert.Equal(3, p.GuideCount);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(12f, false)]
    public void A_boomerang_goes_out_for_a_second_and_comes_back_speeding_up_to_ten(float speed, bool speedsUp)
    {
        var owner = _f.Actor("thrower", Vector3.Zero, side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(Flight.Boomerang), ShotFixture.Bullet(speed: speed, duration: 6f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(61);
        Assert.InRange(p.Position.Z, speed - 0.3f, speed + 0.01f);
        Assert.True(p._boomerangisTurnBack);
        var before = p.Position;
        _f.Steps(30);
        var pace = (before.Z - p.Position.Z) / 0.5f;
        if (speedsUp) Assert.InRange(pace, speed + 1f, 10.5f);
        else Assert.Equal(speed, pace, 1);
        _f.Steps(120);
        Assert.True(p._isDoneBoomerang);
        Assert.True(p.Position.Z < -1f);   // flew on past its owner
    }
}

public sealed class ProjectileContactTests : IDisposable
{
    private readonly ShotFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ShotTarget Hero() => _f.Actor("hero", new Vector3(0f, 0f, -50f), side: 0, type: GameDefine.AiActorType.Hero);

    [Fact]
    public void Penetration_hits_its_count_plus_one_actors_and_completes_on_the_last()
    {
        var monsters = Enumerable.Range(0, 4).Select(i => _f.Actor("m" + i, new Vector3(0f, 0f, 2f + i * 2f), side: 1)).ToList();
        var p = _f.Spawn(Hero(), ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 3f, onActor: Actor.Penetration, count: 2));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(180);
        Assert.Equal([1, 1, 1, 0], monsters.Select(m => m.Hits));
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hit_completes_at_once_and_allies_are_passed()
    {
        var hero = Hero();
        var friend = _f.Actor("friend", new Vector3(0f, 0f, 2f), side: 0);
        var enemy = _f.Actor("enemy", new Vector3(0f, 0f, 4f), side: 1);
        var behind = _f.Actor("behind", new Vector3(0f, 0f, 6f), side: 1);
        var p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 3f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(120);
        Assert.Equal((0, 1, 0), (friend.Hits, enemy.Hits, behind.Hits));
    }

    [Fact]
    public void A_skill_shot_for_a_single_ally_reacts_to_nobody()
    {
        var enemy = _f.Actor("enemy", new Vector3(0f, 0f, 2f), side: 1);
        var p = _f.Spawn(Hero(), ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 1f));
        p.SkillTarget = (int)GameDefine.SkillTargetType.TargetAlly;
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(40);
        Assert.Equal(0, enemy.Hits);
    }

    [Fact]
    public void Actor_ricochets_jump_to_the_next_enemy_until_the_count_is_spent()
    {
        var monsters = new[] { new Vector3(0f, 0f, 2f), new Vector3(3f, 0f, 4f), new Vector3(6f, 0f, 2f), new Vector3(8f, 0f, 5f) }
            .Select((at, i) => _f.Actor("m" + i, at, side: 1, radius: 0.5f)).ToList();
        var p = _f.Spawn(Hero(), ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 8f, duration: 3f, onActor: Actor.Ricochet, count: 2));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(240);
        Assert.Equal(3, monsters.Sum(m => m.Hits));
        Assert.Equal(3, p.ReactionCount_Actor);
    }

    [Fact]
    public void Wall_ricochets_mirror_the_heading_and_count_each_bounce()
    {
        var bullet = ShotFixture.Bullet(speed: 6f, duration: 4f);
        bullet.CrashReactionType_Obj = [(int)GameDefine.ShotBulletCrashOBJReaction.Ricochet];
        bullet.ReactionCountObj = 1;
        var wall = _f.Wall(new Vector3(0f, 0.5f, 4f), new Vector3(20f, 1f, 1f));
        var p = _f.Spawn(Hero(), ShotFixture.Type(), ShotFixture.Flight(), bullet);
        var d = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        p.Throw(Vector3.Zero, d, Vector3.Zero, null);
        _f.Steps(50);
        Assert.Equal(1, p.ReactionCount_Obj);
        Assert.True(p.currentDirection.Z < 0f || p.direction.Z < 0f);
        Assert.InRange(p.direction.X, 0.6f, 0.8f);
        _f.Wall(new Vector3(0f, 0.5f, -2f), new Vector3(40f, 1f, 1f));
        _f.Steps(120);
        Assert.False(p.GameObject.ActiveSelf);   // the second wall was one bounce too many
        Assert.Equal(2, p.ReactionCount_Obj);
        Assert.NotNull(wall);
    }

    [Fact]
    public void Periodic_hits_tick_while_in_contact_and_a_zero_tick_count_does_not_divide_by_zero()
    {
        var bullet = ShotFixture.Bullet(speed: 0f, duration: 1f, onActor: Actor.PenetrationTick);
        bullet.BulletHitTiming = (int)GameDefine.SkillHitTiming.PeriodTick;
        bullet.HitCountMob = 4;
        var m = _f.Actor("m", new Vector3(0f, 0f, 0.2f), side: 1);
        var p = _f.Spawn(Hero(), ShotFixture.Type(), ShotFixture.Flight(), bullet);
        Assert.Equal(0.25f, p.TickPeriod);
        bullet.HitCountMob = 0;
        Assert.Equal(1f, p.TickPeriod);
        bullet.HitCountMob = 4;
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        // PenetrationTick never counts on entry; tick hits come from the counted contact of Penetration.
        bullet.CrashReactionType_Mob = (int)Actor.Penetration;
        bullet.ReactionCountMob = 5;
        _f.Steps(50);
        Assert.InRange(m.Hits, 3, 4);
    }

    [Fact]
    public void A_pull_drags_the_actor_toward_the_projectile_and_lets_go_after()
    {
        var bullet = ShotFixture.Bullet(speed: 0f, duration: 1f, onActor: Actor.ActorSpeed);
        bullet.ReactionCountMob_Gimmick = [2f];
        var m = _f.Actor("m", new Vector3(0.4f, 0f, 0f), side: 1);
        var p = _f.Spawn(Hero(), ShotFixture.Type(), ShotFixture.Flight(), bullet);
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(6);
        Assert.False(m.NavigationOn);
        Assert.True(m.Position.X < 0.4f);
        _f.Steps(70);
        Assert.True(m.NavigationOn);
    }

    [Fact]
    public void A_pooled_projectile_comes_back_clean()
    {
        var flight = ShotFixture.Flight(Flight.Arc);
        flight.Trajectory_Angle = 45f;
        var bullet = ShotFixture.Bullet(duration: 3f, onActor: Actor.Penetration, count: 5);
        bullet.BulletObjectIgnoreTime = 2f;
        _f.Actor("m", new Vector3(0f, 0f, 0.3f), side: 1);
        var p = _f.Spawn(Hero(), ShotFixture.Type(), flight, bullet);
        p.Throw(Vector3.Zero, Vector3.UnitZ, new Vector3(0f, 0f, 5f), null);
        _f.Steps(3);
        Assert.True(p.IsIgnore);
        Assert.Equal(1, p.ReactionCount_Actor);
        p.DespawnSelf();
        Assert.False(p.IsIgnore);   // despawned inside the ignore window

        var again = _f.Pools.Spawn<Projectile>("TestBullet")!;
        Assert.Same(p, again);
        again.Init(null, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet());
        Assert.False(again.IsIgnore);
        Assert.Null(again.ActionAfterIgnore);
        Assert.Equal(0, again.ReactionCount_Actor);
        Assert.Empty(again.currentReactActors);
        Assert.Empty(again.allReactActors);
        Assert.False(again.OnThrowArc);
        Assert.False(again.HasThrowTween);
        Assert.False(again.DespawnTimerRunning);
    }
}

[RunsInParallel]
public sealed class ShotVolleyTests
{
    private static Data_PositionDirection[,] Grid(int shots, int bullets)
    {
        var g = new Data_PositionDirection[shots, bullets];
        for (var s = 0; s < shots; s++)
            for (var b = 0; b < bullets; b++) g[s, b] = new Data_PositionDirection();
        return g;
    }

    [Theory]
    [InlineData(2, 3, 0f, 0.1f)]
    [InlineData(3, 2, 0.2f, 0f)]
    [InlineData(2, 2, 0.2f, 0.05f)]
    [InlineData(2, 2, 0f, 0f)]
    public void A_volley_completes_only_after_its_last_bullet(int shots, int bullets, float shotDelay, float bulletDelay)
    {
        var volley = new ShotVolley();
        var spawned = 0;
        var spawnedAtCompletion = -1;
        volley.Spawn = (_, _, _) => spawned++;
        volley.Fire(new ZF_Shot_Type { Shot_Count = shots, Bullet_Count = bullets, Shot_Delay = shotDelay, Bullet_Delay = bulletDelay }, Grid(shots, bullets), () => spawnedAtCompletion = spawned);
        for (var i = 0; i < 600 && volley.Running; i++) volley.Step(1f / 60f);
        Assert.Equal(shots * bullets, spawned);
        Assert.Equal(shots * bullets, spawnedAtCompletion);
    }

    [Fact]
    public void A_grid_smaller_than_the_rows_ends_the_volley_as_complete()
    {
        var volley = new ShotVolley();
        var done = false;
        volley.Fire(new ZF_Shot_Type { Shot_Count = 3, Bullet_Count = 1 }, Grid(1, 1), () => done = true);
        Assert.True(done);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 3, 0)]
    [InlineData(0, 3, 1)]
    public void The_bullet_look_index_wraps_and_never_divides_by_zero(int index, int count, int expected) =>
        Assert.Equal(expected, ShotVolley.NextIndex(index, count));
}

public sealed class ChargeShotTests
{
    private static ZF_Hero_ChargeShot Row(int action = 0) => new()
    {
        Key = "Charge_1",
        MaxChargeLevel = 2,
        MaxChargeTime = [1f, 1f],
        ActionAmountRatio = [1f, 1f],
        ChargeDelay = 0.5f,
        ActionType = action,
        UIType = 1,
    };

    [Fact]
    public void Moving_fills_level_by_level_and_the_attack_fires_the_reached_level_then_pauses()
    {
        var charge = new ChargeShot();
        var fired = new List<int>();
        charge.Fire = fired.Add;
        charge.Set(Row());
        for (var i = 0; i < 62; i++) charge.AddChargeTime(1f / 60f);
        Assert.Equal(1, charge.Level);
        Assert.True(charge.FireChargeShot(clear: true));
        Assert.Equal([0], fired);
        Assert.Equal(0, charge.Level);
        charge.AddChargeTime(1f / 60f);
        Assert.Equal(0f, charge.Gauge);   // nothing charges during the pause
        for (var i = 0; i < 31; i++) charge.Step(1f / 60f);
        charge.AddChargeTime(1f / 60f);
        Assert.True(charge.Gauge > 0f);
        Assert.False(new ChargeShot().FireChargeShot(clear: true));
    }

    [Fact]
    public void A_level_without_ratio_or_time_is_a_data_error_not_a_division_by_zero()
    {
        var charge = new ChargeShot();
        var errors = new List<string>();
        charge.DataError = errors.Add;
        var row = Row();
        row.MaxChargeTime = [0f];
        row.ActionAmountRatio = [0f];
        charge.Set(row);
        Assert.Equal(1f / 60f, charge.GaugeStep(1f / 60f), 5);
        Assert.Equal(2, errors.Count);
    }

    [Fact]
    public void The_gauge_widget_follows_the_charge_and_hides_for_rows_without_a_gauge()
    {
        using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
        var panel = new GameObject("panel");
        panel.SetActive(false);
        var gauge = new GameObject("gauge").AddComponent<ChargeGaugeManager>();
        gauge.Panel = panel;
        var charge = new ChargeShot();
        var fireMotion = Row(action: 1);
        fireMotion.MaxChargeTime = [3f, 3f];
        charge.Set(fireMotion);
        gauge.TryInit(charge);
        Assert.True(panel.ActiveSelf);
        charge.AddChargeTime(1f / 60f);
        charge.AddChargeTime(1f / 60f);
        Assert.Equal(2f, gauge.Value);
        charge.Clear();
        Assert.Equal(0f, gauge.Value);
        var none = Row();
        none.UIType = -1;
        charge.Set(none);
        gauge.TryInit(charge);
        Assert.False(panel.ActiveSelf);
    }
}

public sealed class ShotTargetActorTests : IDisposable
{
    private readonly ShotFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Hits_reach_the_actor_on_the_same_object_and_a_dead_actor_is_passed()
    {
        var owner = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var go = new GameObject("monster");
        go.Transform.Position = new Vector3(0f, 0f, 2f);
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        var actor = go.AddComponent<AIActor>();
        actor.ActorType = GameDefine.AiActorType.Monster;
        var target = go.AddComponent<ShotTarget>();
        target.HitDamage = 30f;
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 1f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(40);
        Assert.Equal(70f, actor.HP);
        actor.HP = 0f;
        var again = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 1f));
        again.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(40);
        Assert.Equal(1, target.Hits);
    }
}

public sealed class ProjectileIgnoreAndRespawnTests : IDisposable
{
    private readonly ShotFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(0.2f, true)]    // passed before the window closes: no reaction
    [InlineData(6f, false)]     // still inside when it closes: the deferred reaction ends it
    public void Obstacles_wait_for_the_ignore_window_while_actors_are_hit_at_once(float wallDepth, bool survives)
    {
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        _f.Wall(new Vector3(0f, 0.5f, 1f + wallDepth / 2f), new Vector3(4f, 1f, wallDepth));
        var monster = _f.Actor("m", new Vector3(0f, 0f, 1.5f), side: 1, radius: 0.3f);
        var p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 2f, onActor: GameDefine.ShotBulletCrashActorReaction.Penetration, count: 5));
        p.Throw(new Vector3(0f, 0.2f, 0f), Vector3.UnitZ, Vector3.Zero, null);
        p.StartIgnoreTimer(0.5f);
        _f.Steps(20);
        Assert.Equal(1, monster.Hits);
        Assert.True(p.GameObject.ActiveSelf);
        _f.Steps(20);
        Assert.Equal(survives, p.GameObject.ActiveSelf);
    }

    /// <summary>A resting shot that passes actors and walls and ignores other shots.</summary>
    private static ZF_Shot_Bullet Resting()
    {
        var row = ShotFixture.Bullet(speed: 0f, duration: 5f, onActor: GameDefine.ShotBulletCrashActorReaction.None);
        row.ObjectType = [];
        row.CrashReactionType_Obj = [];
        return row;
    }

    /// <summary>The same, vanishing at the touch of an enemy's shot.</summary>
    private static ZF_Shot_Bullet VanishesOnEnemyShots()
    {
        var row = Resting();
        row.BulletOwnerType = [(int)GameDefine.SkillTargetType.AllEnemies];
        row.ReactionTargetType = [(int)GameDefine.ReactionTargetType.Self];
        row.CrashReactionType_Bullet = [(int)GameDefine.ShotBulletCrashBulletReaction.Disappear];
        return row;
    }

    [Theory]
    [InlineData(false)]   // the grazed shot ignores projectiles too
    [InlineData(true)]    // the grazed shot reacts (it vanishes), the one in its window does not
    public void A_graze_with_a_shot_the_row_ignores_does_not_replace_the_deferred_obstacle(bool grazedReacts)
    {
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var foe = _f.Actor("foe", new Vector3(0f, 0f, 30f), side: 1);
        _f.Wall(new Vector3(0f, 0.5f, 4f), new Vector3(4f, 1f, 6f));   // z 1 to 7: still inside when the window closes
        var grazed = _f.Spawn(foe, ShotFixture.Type(), ShotFixture.Flight(),
            grazedReacts ? VanishesOnEnemyShots() : Resting());
        grazed.Throw(new Vector3(10f, 0.2f, 2f), Vector3.UnitZ, Vector3.Zero, null);
        var p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 2f, onActor: GameDefine.ShotBulletCrashActorReaction.None));
        p.Throw(new Vector3(0f, 0.2f, 0f), Vector3.UnitZ, Vector3.Zero, null);
        p.StartIgnoreTimer(0.5f);
        _f.Steps(12);   // inside the wall, its contact deferred
        grazed.Position = new Vector3(0f, 0.2f, 2f);   // in the way: touched from z 1.7 to 2.3, left by the time the window closes
        _f.Steps(14);
        Assert.Equal(!grazedReacts, grazed.GameObject.ActiveSelf);
        Assert.True(p.GameObject.ActiveSelf);
        _f.Steps(8);   // the window has closed inside the wall: the wall's reaction ends the shot
        Assert.False(p.GameObject.ActiveSelf);
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Enters;
        protected override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.GetComponent<Projectile>() != null) Enters++;
        }
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Two_shots_meet_when_either_row_reacts_to_projectiles_whatever_row_the_pooled_shot_flew_before(bool aReacts, bool bReacts, bool meet)
    {
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var foe = _f.Actor("foe", new Vector3(0f, 0f, 30f), side: 1);
        ZF_Shot_Bullet Row(bool reacts) => reacts ? VanishesOnEnemyShots() : Resting();
        var a = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), Row(!aReacts));
        a.Init(hero, ShotFixture.Type(), ShotFixture.Flight(), Row(aReacts));   // the same object on its next flight
        var b = _f.Spawn(foe, ShotFixture.Type(), ShotFixture.Flight(), Row(bReacts));
        // A listener on a shot that stays (one that vanishes is gone before a later component hears it).
        var heard = (!aReacts ? a : !bReacts ? b : null)?.GameObject.AddComponent<ContactCounter>();
        a.Throw(new Vector3(0f, 0.2f, 0f), Vector3.UnitZ, Vector3.Zero, null);
        b.Throw(new Vector3(0.1f, 0.2f, 0f), Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(2);
        if (heard != null) Assert.Equal(meet ? 1 : 0, heard.Enters);
        Assert.Equal(!aReacts, a.GameObject.ActiveSelf);
        Assert.Equal(!bReacts, b.GameObject.ActiveSelf);
    }

    private sealed class AnyContact : Behaviour
    {
        public readonly List<string> Heard = [];
        protected override void OnTriggerEnter(Collider other) => Heard.Add(other.GameObject.Name);
    }

    [Fact]
    public void The_stage_area_box_touches_everything_but_the_shots_flying_in_it()
    {
        var map = StageMap.Create("StageMap", FenwillowTileset.Shared);
        var heard = map.GameObject.AddComponent<AnyContact>();
        var reacting = _f.Spawn(null, ShotFixture.Type(), ShotFixture.Flight(), VanishesOnEnemyShots());
        reacting.Throw(new Vector3(0.1f, 0f, 0f), Vector3.UnitZ, Vector3.Zero, null);
        var quiet = _f.Spawn(null, ShotFixture.Type(), ShotFixture.Flight(), Resting());
        quiet.Throw(new Vector3(-0.1f, 0f, 0f), Vector3.UnitZ, Vector3.Zero, null);
        var probe = new GameObject("probe");
        probe.AddComponent<SphereCollider>().IsTrigger = true;
        _f.Steps(2);
        Assert.Equal(["probe"], heard.Heard);
    }

    [Fact]
    public void A_speed_changing_projectile_slows_an_enemy_shot_while_they_overlap()
    {
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var foe = _f.Actor("foe", new Vector3(0f, 0f, 30f), side: 1);
        var zone = ShotFixture.Bullet(speed: 0f, duration: 5f);
        zone.BulletOwnerType = [(int)GameDefine.SkillTargetType.AllEnemies];
        zone.ReactionTargetType = [(int)GameDefine.ReactionTargetType.Other];
        zone.CrashReactionType_Bullet = [(int)GameDefine.ShotBulletCrashBulletReaction.OtherProjectileSpeed];
        zone.CrashReactionType_Gimmick = [0.5f];
        var slow = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), zone);
        slow.collider!.Radius = 2f;
        slow.Throw(new Vector3(0f, 0f, 5f), Vector3.UnitZ, Vector3.Zero, null);
        var shot = _f.Spawn(foe, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 3f, onActor: GameDefine.ShotBulletCrashActorReaction.None));
        shot.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(60);   // inside the zone (z 3 to 7)
        var z0 = shot.Position.Z;
        _f.Steps(6);
        Assert.Equal(3f, (shot.Position.Z - z0) / 0.1f, 0);
        _f.Steps(60);   // out again
        z0 = shot.Position.Z;
        _f.Steps(6);
        Assert.Equal(6f, (shot.Position.Z - z0) / 0.1f, 0);
    }
}

public sealed class ProjectileDeterminismTests
{
    private static List<Vector3> Fly(int seed)
    {
        using var f = new ShotFixture();
        var flight = ShotFixture.Flight(Flight.Random);
        flight.Guided_AngleChangeCheck = 0.2f;
        flight.Guided_AngleChangeCount = 6;
        flight.Guided_AngleChangeMax = 40f;
        flight.Guided_AngleChangeTime = 0.1f;
        var p = f.Spawn(null, ShotFixture.Type(), flight, ShotFixture.Bullet(speed: 4f, duration: 2f));
        p.Random = new Random(seed);
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        var path = new List<Vector3>();
        for (var i = 0; i < 100; i++)
        {
            f.Steps(1);
            path.Add(p.Position);
        }
        Assert.Equal(6, p.GuideCount);
        return path;
    }

    [Fact]
    public void A_random_flight_is_the_same_for_the_same_seed()
    {
        Assert.Equal(Fly(3), Fly(3));
        Assert.NotEqual(Fly(3), Fly(4));
    }

    [Fact]
    public void A_near_by_shot_hops_toward_the_nearest_enemy_and_rests_between_hops()
    {
        using var f = new ShotFixture();
        var owner = f.Actor("owner", Vector3.Zero, side: 0, type: GameDefine.AiActorType.Hero);
        var enemy = f.Actor("enemy", new Vector3(6f, 0f, 0f), side: 1, radius: 0.1f);
        var p = f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(Flight.NearByTargetStop), ShotFixture.Bullet(speed: 2f, duration: 5f, onActor: GameDefine.ShotBulletCrashActorReaction.None));
        var moves = new List<bool>();
        p.animMoveDeleaget += moves.Add;
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        f.Steps(70);
        Assert.Equal([true, false], moves);
        Assert.Equal(2f, p.Position.X, 1);   // one second of travel toward the enemy
        Assert.Equal(0f, p.Position.Z, 2);
        enemy.Transform.Position = new Vector3(6f, 0f, 3f);
        f.Steps(70);
        Assert.Equal([true, false, true, false], moves);
    }
}

public sealed class SelfShotManagerTests : IDisposable
{
    private readonly ShotFixture _f = new();

    public void Dispose() => _f.Dispose();

    private SelfShotManager Manager()
    {
        var fan = ShotFixture.Type(shots: 3);
        fan.Index = 7;
        fan.Shot_AngleChange = 30f;
        fan.Shot_AngleChangeType = (int)GameDefine.ShotAngleChangeType.LeftAndRight;
        var flight = ShotFixture.Flight();
        flight.Index = 7;
        var bullet = ShotFixture.Bullet(speed: 4f, duration: 1f);
        bullet.Index = 7;
        bullet.BulletPrefab = "TestBullet";
        bullet.ObjectType = [];   // the new shots start inside the wall they came off
        var rows = new ShotRows(new() { ["Shot_Type_7"] = fan }, new() { ["Shot_Flight_7"] = flight }, new() { ["Shot_Bullet_7"] = bullet });
        var m = new GameObject("SelfShotManager").AddComponent<SelfShotManager>();
        m.Rows = rows;
        return m;
    }

    [Fact]
    public void A_bounce_that_spawns_fires_the_collection_once_from_the_bounce_point_and_the_controller_goes_back()
    {
        var m = Manager();
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        _f.Wall(new Vector3(0f, 0.5f, 3f), new Vector3(6f, 1f, 1f));
        var bullet = ShotFixture.Bullet(speed: 6f, duration: 2f);
        bullet.CrashReactionType_Obj = [(int)GameDefine.ShotBulletCrashOBJReaction.RicochetSpawn];
        bullet.ReactionCountObj = 3;
        bullet.New_CrashObject = [7, 7, 7];
        bullet.OverrideStatusEffect = "Burn";
        var p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), bullet);
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(30);
        Assert.False(p.GameObject.ActiveSelf);
        var spawned = _f.Pools.GetSpawnedItems("TestBullet").Select(g => g.GetComponent<Projectile>()!).ToList();
        Assert.Equal(3, spawned.Count);
        Assert.All(spawned, s => Assert.Equal("Burn", s.overrideStatusEffectID));
        Assert.All(spawned, s => Assert.True(s.currentDirection.Z < 0f));   // fanned back off the wall
        Assert.Empty(m.ShotControllers);
        Assert.Empty(_f.Pools.GetSpawnedItems(SelfShotManager.ControllerTemplate));
    }

    [Fact]
    public void A_projectile_respawns_its_follow_up_shots_once_per_flight()
    {
        var m = Manager();
        var hero = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(hero, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet());
        // Each respawn fires the fan of three from the projectile.
        int Spawned() => _f.Pools.GetSpawnedItems("TestBullet").Count(g => g != p.GameObject);
        p.RespawnProjectile([7, 7, 7], Vector3.UnitZ);
        p.RespawnProjectile([7, 7, 7], Vector3.UnitZ);
        _f.Steps(1);
        Assert.Equal(3, Spawned());
        p.Init(hero, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet());
        p.RespawnProjectile([7, 7, 7], Vector3.UnitZ);
        _f.Steps(1);
        Assert.Equal(6, Spawned());
        Assert.Empty(m.ShotControllers);
    }

    [Fact]
    public void Without_an_owner_nothing_is_fired()
    {
        var m = Manager();
        Assert.Null(m.Init(null, Vector3.Zero, Vector3.UnitZ, [7, 7, 7], null, ""));
        Assert.Empty(_f.Pools.GetSpawnedItems("TestBullet"));
    }
}
