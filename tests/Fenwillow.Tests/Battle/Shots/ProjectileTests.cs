using System.Numerics;
using Fenwillow.Engine;
using Actor = Fenwillow.GameDefine.ShotBulletCrashActorReaction;
using Flight = Fenwillow.GameDefine.ShotFlightType;

namespace Fenwillow.Tests.Battle.Shots;

public sealed class ProjectileFlightTests : IDisposable
{
    private readonly ShotFixture _f = new();

    public void Dispose() => _f.Dispose();

    // A steering flight row: largest turn, seconds between turns, number of turns, seconds a turn takes.
    private static ZF_Shot_Flight Steering(Flight mode, float max, float check, int count, float time)
    {
        var flight = ShotFixture.Flight(mode);
        flight.Guided_AngleChangeMax = max;
        flight.Guided_AngleChangeCheck = check;
        flight.Guided_AngleChangeCount = count;
        flight.Guided_AngleChangeTime = time;
        return flight;
    }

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
    [InlineData(1f)]
    [InlineData(4f)]   // a ricochet passes the offset to the next monster, not a unit direction
    public void A_bounced_straight_shot_keeps_its_speed_and_faces_its_new_way(float offset)
    {
        var p = _f.Spawn(null, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 2f));
        p.Throw(Vector3.Zero, Vector3.UnitX, Vector3.Zero, null);
        Assert.True(p.IsMirrored);
        _f.Steps(30);
        var from = p.Position;
        p.JustThrow(new Vector3(-offset, 0f, 0f), (ShotTarget?)null);
        Assert.False(p.IsMirrored);
        _f.Steps(30);
        Assert.Equal(-2.5f, p.Position.X - from.X, 1);
        Assert.False(p.IsMirrored);
        // The timer of the first leg still runs: the shot ends two seconds after its throw.
        _f.Steps(61);
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_flight_row_naming_a_curve_of_the_central_object_follows_that_curve()
    {
        var core = new GameObject(Core.ObjectName).AddComponent<Core>();
        core.easeTypeCollection = core.GameObject.AddComponent<EaseTypeCollection>();
        // Straight to halfway and held there: no ease of the list does that.
        core.easeTypeCollection.Items["HalfAtOnce"] = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(1f, 0.5f));
        var flight = ShotFixture.Flight();
        flight.EaseType = "HalfAtOnce";
        var p = _f.Spawn(null, ShotFixture.Type(), flight, ShotFixture.Bullet(speed: 5f, duration: 2f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(10);
        Assert.Equal(5f, p.Position.Z, 3);
        _f.Steps(50);
        Assert.Equal(5f, p.Position.Z, 3);
    }

    [Fact]
    public void A_re_timed_straight_leg_keeps_its_row_s_ease()
    {
        var flight = ShotFixture.Flight();
        flight.EaseType = "InQuart";
        var p = _f.Spawn(null, ShotFixture.Type(), flight, ShotFixture.Bullet(speed: 5f, duration: 2f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(60);
        var from = p.Position.Z;
        p.ChangeStraightToSpeedValue(1f);
        // Half the rest of the leg's time: an even pace would be halfway to 10, the quartic ease a sixteenth.
        _f.Steps(56);
        Assert.InRange(p.Position.Z - from, 0.3f, 1f);
    }

    [Fact]
    public void A_projectile_made_after_one_was_destroyed_flies_only_its_own_flight()
    {
        var gone = _f.Spawn(null, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 2f));
        gone.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(5);
        Assert.True(gone.IsMoving && gone.DespawnTimerRunning);
        GameObject.DestroyImmediate(gone.GameObject);

        var next = new GameObject("next").AddComponent<Projectile>();
        // It starts still, with no timer and no heading, whatever the destroyed one was doing.
        Assert.False(next.IsMoving);
        Assert.False(next.DespawnTimerRunning);
        Assert.Equal(Vector3.Zero, next.currentDirection);

        // A late call on the destroyed one reaches no living flight.
        gone.StartDespawnTimer(5f);
        gone.currentDirection = Vector3.UnitX;
        Assert.False(next.DespawnTimerRunning);
        Assert.Equal(Vector3.Zero, next.currentDirection);

        next.Throw(Vector3.Zero, Vector3.UnitX, Vector3.Zero, null);
        _f.Steps(10);
        Assert.True(next.Position.X > 0f);
        Assert.Equal(0f, next.Position.Z);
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
        var flight = Steering(Flight.Curve, max: 45f, check: 0.5f, count: 2, time: 0.1f);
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
        var flight = Steering(Flight.Guided, max: 30f, check: 0.5f, count: 3, time: 0.1f);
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

    // A turn that takes longer than the interval between turns is cut short by the next one, so the
    // turns come at the interval (steps 7, 14, 21 at 60 a second), not once each turn has finished.
    [Theory]
    [InlineData(Flight.Curve)]
    [InlineData(Flight.Guided)]
    public void A_turn_falling_due_while_the_last_one_swings_replaces_it(Flight mode)
    {
        var flight = Steering(mode, max: 45f, check: 0.1f, count: 3, time: 0.5f);
        var aside = _f.Actor("aside", new Vector3(20f, 0f, 0f), side: 1);
        var p = _f.Spawn(null, ShotFixture.Type(), flight, ShotFixture.Bullet(speed: 2f, duration: 4f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, aside.Position, aside);
        _f.Steps(23);
        Assert.Equal(3, p.GuideCount);
        _f.Steps(60);
        Assert.Equal(3, p.GuideCount);
        // Turned toward +x, and never past the target's side.
        Assert.InRange(MathF.Atan2(p.currentDirection.X, p.currentDirection.Z) * 180f / MathF.PI, 60f, 135.1f);
    }

    // Thrown 3 above the ground at an enemy 4 ahead on it: the hop's flat heading is 0.8 of a unit,
    // so the hop covers 0.8 × finalSpeed at finalSpeed and rests after 0.8 s (48 steps), not a full second.
    [Fact]
    public void A_near_by_hop_flies_at_its_speed_and_rests_when_it_arrives()
    {
        var owner = _f.Actor("thrower", Vector3.Zero, side: 0, type: GameDefine.AiActorType.Hero);
        _f.Actor("enemy", new Vector3(0f, 0f, 4f), side: 1);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(Flight.NearByTargetStop), ShotFixture.Bullet(speed: 2f, duration: 5f));
        var moves = new List<(int Step, bool Move)>();
        var step = 0;
        p.animMoveDeleaget += m => moves.Add((step, m));
        p.Throw(new Vector3(0f, 3f, 0f), Vector3.UnitZ, Vector3.Zero, null);
        for (; step < 90; step++) _f.Steps(1);
        Assert.Equal(2, moves.Count);
        Assert.True(moves[0].Move);
        Assert.False(moves[1].Move);
        Assert.InRange(moves[1].Step - moves[0].Step, 47, 49);
        Assert.Equal(1.6f, p.Position.Z, 2);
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

    // 8 out in a second at 8 a second; a speed change ten steps in re-aims the leg at half its 32
    // units of range, reached (32 / 2) / (8 x ratio) seconds later; a ratio of 0 changes nothing.
    [Theory]
    [InlineData(0f, 60, 8f)]
    [InlineData(1f, 130, 16f)]
    [InlineData(0.6f, 210, 16f)]
    public void A_speed_change_on_the_way_out_re_times_the_leg_to_half_its_range(float ratio, int turnStep, float turnZ)
    {
        var owner = _f.Actor("thrower", Vector3.Zero, side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(Flight.Boomerang), ShotFixture.Bullet(speed: 8f, duration: 4f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(10);
        p.ChangeBoomerangToSpeedValue(ratio);
        _f.Steps(turnStep - 12);
        Assert.False(p._boomerangisTurnBack);
        _f.Steps(3);
        Assert.True(p._boomerangisTurnBack);
        Assert.InRange(p.Position.Z, turnZ - 0.5f, turnZ + 0.01f);
    }

    // A bounce on the way out turned nothing and a later outward leg faced back the first throw's way.
    [Fact]
    public void A_re_thrown_boomerang_faces_its_new_way_and_turns_back_along_it()
    {
        var bullet = ShotFixture.Bullet(speed: 8f, duration: 3f);
        bullet.LookAt3D = 1;   // a model that turns to its heading
        var p = _f.Spawn(null, ShotFixture.Type(), ShotFixture.Flight(Flight.Boomerang), bullet);
        p.Throw(new Vector3(0f, 0.7f, 0f), Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(10);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitZ, p.Transform.Rotation).X, 4);
        p.JustThrow(Vector3.UnitX, (ShotTarget?)null);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, p.Transform.Rotation).X, 4);   // its nose along the new way
        _f.Steps(52);
        Assert.True(p._boomerangisTurnBack);   // the outward leg held: it went on to its end
        Assert.InRange(p.Position.Z, 7.5f, 8.01f);

        p.ChangeBoomerangToSpeedValue(1f);   // drops the held leg; nobody to come back to
        var from = p.Position;
        p.JustThrow(Vector3.UnitX, (ShotTarget?)null);
        _f.Steps(92);   // half the 24 units of range at 8 a second
        Assert.Equal(new Vector3(12f, 0.7f, 0f), p.Position);
        Assert.NotEqual(from, p.Position);
        Assert.Equal(-Vector3.UnitX, p.currentDirection);
    }

    public enum Thrower { WalksAway, DiesAside, None }

    // Homing keeps to the ground plane and ends within the square root of 3 of a live owner; a dead
    // owner is flown at where it lies and past; without an owner the shot waits where its leg ended.
    [Theory]
    [InlineData(Thrower.WalksAway)]
    [InlineData(Thrower.DiesAside)]
    [InlineData(Thrower.None)]
    public void A_returning_boomerang_follows_its_owner_only_while_it_lives(Thrower thrower)
    {
        var owner = thrower == Thrower.None ? null : _f.Actor("thrower", Vector3.Zero, side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(Flight.Boomerang), ShotFixture.Bullet(speed: 8f, duration: 9f));
        p.Throw(new Vector3(0f, 0.7f, 0f), Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(30);
        if (owner != null) owner.Transform.Position = new Vector3(6f, 0f, 0f);
        if (thrower == Thrower.DiesAside) owner!.IsAlive = false;
        _f.Steps(31);
        Assert.True(p._boomerangisTurnBack);
        var turnedAt = p.Position;
        if (thrower == Thrower.None)
        {
            _f.Steps(60);
            Assert.Equal(turnedAt, p.Position);
            return;
        }
        if (thrower == Thrower.WalksAway)
        {
            for (var i = 0; i < 600 && !p._isDoneBoomerang; i++)
            {
                _f.Steps(1);
                Assert.Equal(0.7f, p.Position.Y, 4);
            }
            Assert.True(p._isDoneBoomerang);
            Assert.True(Vector3.DistanceSquared(p.Position, owner!.Position) < 3f);
            Assert.True(Vector3.DistanceSquared(p.Position, owner.Position) > 2f);   // stopped homing at the first step inside
        }
        var heading = Vector3.Normalize(thrower == Thrower.DiesAside ? owner!.Position - turnedAt : p.currentDirection);
        var before = p.Position;
        _f.Steps(90);
        var flown = p.Position - before;
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(flown), heading), 3);
        Assert.False(p._isDoneBoomerang && thrower == Thrower.DiesAside);
        Assert.True(Vector3.Distance(p.Position with { Y = 0f }, owner!.Position) > 3f);   // on past, never stopping at it
    }

    // A skill's shot in a battle royal lasts the skill's share of its lifetime, and flies that much
    // less far; before, it lasted its whole lifetime there as everywhere.
    [Theory]
    [InlineData(GameDefine.StageType.BattleRoyal, 0.5f, 1f)]
    [InlineData(GameDefine.StageType.Normal, 0.5f, 2f)]
    [InlineData(GameDefine.StageType.BattleRoyal, 0f, 2f)]    // a skill whose row carries no share
    [InlineData(GameDefine.StageType.BattleRoyal, -1f, 2f)]   // no skill: a plain shot
    public void A_skill_shot_in_a_battle_royal_lasts_its_skill_s_share_of_its_lifetime(GameDefine.StageType stage, float share, float lifetime)
    {
        _f.Hub.StageType = stage;
        var owner = _f.Actor("thrower", Vector3.Zero, side: 0, type: GameDefine.AiActorType.Hero);
        var (t, f, b) = (ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 2f));
        var p = _f.Spawn(owner, t, f, b);
        if (share >= 0f) p.DataSkill = new Data_HeroSkill { pvp_duration_correction = share };
        p.Init(owner, t, f, b);
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);

        Assert.Equal(lifetime, p.bulletDuration, 3);
        Assert.Equal(lifetime * 5f, p.distance, 3);
        _f.Steps(75);   // 1.25 s
        Assert.Equal(lifetime > 1.25f, p.GameObject.ActiveSelf);
    }

    // A boomerang slowed on its way out comes back at the pace it was slowed to: the leg's end
    // turned it back at its full speed.
    [Theory]
    [InlineData(0.6f, 12f)]
    [InlineData(1f, 20f)]
    public void A_boomerang_slowed_on_its_way_out_comes_back_at_that_pace(float ratio, float pace)
    {
        var owner = _f.Actor("thrower", Vector3.Zero, side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(Flight.Boomerang), ShotFixture.Bullet(speed: 20f, duration: 3f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(10);
        p.ChangeBoomerangToSpeedValue(ratio);
        for (var i = 0; i < 300 && !p._boomerangisTurnBack; i++) _f.Steps(1);
        Assert.True(p._boomerangisTurnBack);
        _f.Steps(1);
        var before = p.Position;
        _f.Steps(30);
        Assert.Equal(pace, Vector3.Distance(before, p.Position) / 0.5f, 0);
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

    private sealed class FaultOnLeaving : Projectile
    {
        public override void TriggerExitHit(ShotTarget actor) => throw new InvalidOperationException("leaving");
    }

    [Fact]
    public void A_fault_while_an_actor_leaves_is_logged_and_the_shot_flies_on()
    {
        var owner = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var mob = _f.Actor("mob", new Vector3(0f, 0f, 4f), side: 1);
        var go = new GameObject("faulty");
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        var p = go.AddComponent<FaultOnLeaving>();
        p.Init(owner, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 2f, onActor: GameDefine.ShotBulletCrashActorReaction.None));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        using var log = new Fenwillow.Tests.Util.LogCapture();
        p.ContactExit(mob.GameObject.GetComponent<SphereCollider>());
        Assert.Contains(log.Entries, e => e.Level == GameLogLevel.Error && e.Message == "OnTriggerExitActor faulty /NullCheck Owner:False Other:True /KeyCheck  mob");
        _f.Steps(30);
        Assert.Equal(2.5f, p.Position.Z, 1);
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

    // A fallen monster's body stays on the field a while: it spent every shot at the live one
    // standing in it, and an automatic hero shot at that one for ever.
    [Fact]
    public void A_fallen_enemy_s_body_lets_the_shot_through_to_the_live_one_behind()
    {
        var fallen = _f.Actor("fallen", new Vector3(0f, 0f, 2f), side: 1);
        fallen.IsAlive = false;
        var live = _f.Actor("live", new Vector3(0f, 0f, 2.3f), side: 1);
        var p = _f.Spawn(Hero(), ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 6f, duration: 3f));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(120);
        Assert.Equal((0, 1), (fallen.Hits, live.Hits));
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

    [Theory]
    [InlineData(true, true)]    // the outer probes meet the wall behind: the post's own hit is the nearest
    [InlineData(false, false)]  // they meet nothing at all and sort first: no hit
    public void Ricochet_probes_that_miss_the_touched_post_take_the_wall_behind_it(bool wallBehind, bool hitsPost)
    {
        var post = _f.Wall(new Vector3(0f, 0.5f, 3f), new Vector3(0.2f, 1f, 0.2f));
        if (wallBehind) _f.Wall(new Vector3(0f, 0.5f, 6f), new Vector3(20f, 1f, 1f));
        var p = _f.Spawn(Hero(), ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet());
        p.collider!.Radius = 0.4f;
        var hit = p.GetRicochetRaycastHit(post.GetComponent<BoxCollider>()!, Vector3.UnitZ, Vector3.Zero);
        Assert.Equal(hitsPost, hit.Collider?.GameObject == post);
        if (hitsPost) Assert.Equal(3.4f, hit.Distance, 2);   // from half a unit behind the start to the post's face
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

    // (shot x, first wall cell): the pulled actor stands in cell 3 and the shot waits beyond two
    // wall cells on either side; the pull takes it to the wall and holds it on its own cell
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(6.5f, 4)]
    public void A_pull_toward_a_shot_beyond_a_wall_holds_the_actor_on_open_ground(float shotX, int wall)
    {
        var cells = new bool[10 * 10];
        for (var z = 0; z < 10; z++)
            for (var x = 0; x < 10; x++)
                cells[z * 10 + x] = x != wall && x != wall + 1;
        var grid = NavGrid.FromCells(10, 10, 1f, new Vector3(5f, 0f, 5f), cells);
        new GameObject(InGame.AstarPathName).AddComponent<Pathfinder>().Grid = grid;
        var bullet = ShotFixture.Bullet(speed: 0f, duration: 2f, onActor: Actor.ActorSpeed);
        bullet.ReactionCountMob_Gimmick = [4f];
        var m = _f.Actor("m", new Vector3(3.5f, 0f, 5.5f), side: 1, radius: 4f);
        var p = _f.Spawn(Hero(), ShotFixture.Type(), ShotFixture.Flight(), bullet);
        p.Throw(new Vector3(shotX, 0f, 5.5f), Vector3.UnitZ, Vector3.Zero, null);
        _f.Steps(30);
        Assert.False(m.NavigationOn);
        Assert.InRange(m.Position.X, 3f, 4f);
        Assert.True(grid.TryGetNode(m.Position, out var cx, out var cz) && grid.CanPass(cx, cz), $"stands at {m.Position}");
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

    [Theory]
    // (length asked for, points pushed, the points it keeps newest first)
    [InlineData(8, 3, "3 2 1")]
    [InlineData(3, 7, "7 6 5")]                       // wrapped twice: the oldest fall away
    [InlineData(1, 4, "4 3")]                         // never fewer than two
    [InlineData(40, 20, "20 19 18 17 16 15 14 13 12 11 10 9 8 7 6 5")]   // never more than the ring holds
    public void A_trail_keeps_its_newest_points_newest_first_and_a_restart_forgets_the_rest(int length, int pushes, string kept)
    {
        var trail = new ProjectileTrail(length);
        for (var i = 1; i <= pushes; i++) trail.Push(new Vector3(i, 0f, 0f));
        var expected = kept.Split(' ').Select(x => float.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(expected, Enumerable.Range(0, trail.Count).Select(i => trail.Back(i).X));
        // A full ring read past its oldest point goes round to the newest, never out of the ring.
        if (trail.Count == Math.Clamp(length, 2, ProjectileTrail.MaxLength)) Assert.Equal(expected[0], trail.Back(trail.Count).X);
        trail.Restart(new Vector3(-1f, 0f, 0f));
        Assert.Equal(1, trail.Count);
        Assert.Equal(-1f, trail.Back(0).X);
        trail.Clear();
        Assert.Equal(0, trail.Count);
    }
}
