/*
 * Checks how projectiles move and look in their different flight forms. A test places actors,
 * spawns a shot from type, flight and bullet rows, throws it, runs fixed steps of the fixture and
 * reads position, hits or drawing values; the look tests call the scale and shadow methods
 * directly at a set height. Sixty steps make one second, so expected distances are speed × steps /
 * 60. The log flag and the effect levels are static state outside the fixture, so tests set them
 * before relying on them, and restore the log flag afterwards.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Shots;

/// <summary>The speed change of guided flights, the path flight onto an actor, the flat 2D form, and the look rules.</summary>
public sealed class FlightFormTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees the actors,
    /// shots or hub tuning of another.
    /// </summary>
    private readonly ShotFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_guided_shot_slowed_by_another_turns_to_its_owner_s_target_at_the_row_s_own_speed()
    {
        var ownerGo = new GameObject("owner");
        var ownerActor = ownerGo.AddComponent<AIActor>();
        var owner = ownerGo.AddComponent<ShotTarget>();
        owner.Side = 0;
        // The two targets lie on different axes, the thrown target on +Z and the owner's on +X, so
        // comparing X with Z at the end tells which one the shot followed.
        var first = _f.Actor("first", new Vector3(0f, 0f, 8f), side: 1);
        var other = _f.Actor("other", new Vector3(8f, 0f, 0f), side: 1);
        var otherActor = other.GameObject.AddComponent<AIActor>();
        other.Actor = otherActor;
        ownerActor.target = otherActor;
        var flight = ShotFixture.Flight(GameDefine.ShotFlightType.Guided);
        flight.Guided_AngleChangeCount = 50;
        flight.Guided_AngleChangeCheck = 0.01f;
        flight.Guided_AngleChangeMax = 45f;
        flight.Guided_AngleChangeTime = 0.05f;
        // A rate other than 1 makes a wrong speed visible: with it the slowed shot would cover 2 ×
        // 3 × 0.5 = 3 units in a second, far beyond the accepted 1.3.
        flight.BulletSpeed_Rate = 3f;
        var p = _f.Spawn(owner, ShotFixture.Type(), flight, ShotFixture.Bullet(speed: 2f, duration: 10f, onActor: GameDefine.ShotBulletCrashActorReaction.None));
        p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, first);
        _f.Steps(5);
        p.ChangeGuidedToSpeedValue(0.5f);
        // Taken after the speed change, so the faster first five steps do not count. The distance
        // is a straight line, so the turn makes it somewhat shorter than the path flown.
        var from = p.Position;
        _f.Steps(60);
        Assert.True(p.Position.X > p.Position.Z, $"heads for the owner's target: {p.Position}");
        // The row's speed 2 × 0.5 (not 2 × the flight's rate 3): about 1 unit in the second.
        Assert.InRange(Vector3.Distance(from, p.Position), 0.7f, 1.3f);
    }

    [Fact]
    public void The_path_flight_ends_on_the_actor_with_a_hit_in_one_over_its_speed()
    {
        var owner = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        // At 40 units away, a plain flight at speed 2 would need 20 s, longer than the bullet's 5
        // s. Arriving within 35 steps shows that the speed sets the flight time, 1 / 2 s, whatever
        // the distance.
        var mob = _f.Actor("mob", new Vector3(0f, 0f, 40f), side: 1);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 2f, duration: 5f, onActor: GameDefine.ShotBulletCrashActorReaction.None));
        p.Position = Vector3.Zero;
        p.ThrowCurve(mob);
        _f.Steps(35);   // 1 / 2 s and a little
        Assert.Equal(1, mob.Hits);
        // The shot ends on arrival even though the bullet's reaction to actors is None.
        Assert.False(p.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(GameDefine.ShotFlightType.Random, true)]
    [InlineData(GameDefine.ShotFlightType.Curve, true)]
    [InlineData(GameDefine.ShotFlightType.Guided, false)]
    [InlineData(GameDefine.ShotFlightType.Straight, false)]
    public void The_random_and_side_arc_flights_write_their_speed_to_the_battle_log(GameDefine.ShotFlightType type, bool logged)
    {
        var owner = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(type), ShotFixture.Bullet(speed: 4f));
        // The flag is static, so its old value is kept and put back in the finally block, even
        // when the throw fails.
        var logging = InGame.IsLogInGame;
        using var log = new Fenwillow.Tests.Util.LogCapture();
        try
        {
            InGame.IsLogInGame = true;
            p.Throw(Vector3.Zero, Vector3.UnitZ, Vector3.Zero, null);
        }
        finally { InGame.IsLogInGame = logging; }
        // Both logged flight types share the ThrowRandom text. The throw has no target, so no name
        // stands before the slash; 4 is the bullet's speed.
        Assert.Equal(logged ? 1 : 0, log.Entries.Count(e => e.Message == "Projectile ThrowRandom to Transform / 4"));
    }

    [Fact]
    public void The_straight_flight_onto_an_actor_logs_it_and_without_one_goes_along_its_owner_s_facing()
    {
        var ownerGo = new GameObject("owner");
        var ownerActor = ownerGo.AddComponent<AIActor>();
        // A quarter turn puts the owner's facing on the X axis. A shot that ignored the owner and
        // flew along world Z would give a dot product near 0.
        ownerGo.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var owner = ownerGo.AddComponent<ShotTarget>();
        owner.Actor = ownerActor;
        var mob = _f.Actor("mob", new Vector3(0f, 0f, 4f), side: 1);
        var onto = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 2f, duration: 5f, onActor: GameDefine.ShotBulletCrashActorReaction.None));
        // The log capture below resets the statics at its end, so the flight without an actor flies first.
        var alone = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 2f, duration: 5f));
        alone.Position = Vector3.Zero;
        alone.ThrowStraightAt(null);
        _f.Steps(30);
        var forward = ownerGo.Transform.Forward;
        // The shot started at zero, so its position is also its direction of travel. A dot product
        // above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(alone.Position), forward) > 0.99f, $"along the owner's facing {forward}: {alone.Position}");

        var logging = InGame.IsLogInGame;
        using (var log = new Fenwillow.Tests.Util.LogCapture())
        {
            try
            {
                InGame.IsLogInGame = true;
                onto.ThrowStraightAt(mob);
            }
            finally { InGame.IsLogInGame = logging; }
            Assert.Contains(log.Entries, e => e.Message == "Projectile ThrowStraight to Transform mob / 2");
        }
    }

    [Fact]
    public void The_flat_form_flies_in_the_x_y_plane()
    {
        var owner = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet(speed: 5f, duration: 1f));
        p.Position = new Vector3(0f, 0f, 0f);
        // The Vector2 overload maps its second component to world Y, not Z: half a second at speed
        // 5 raises the shot by 2.5 and leaves Z at 0.
        p.ThrowStraight(new Vector2(0f, 1f));
        _f.Steps(30);
        Assert.Equal(2.5f, p.Position.Y, 1);
        Assert.Equal(0f, p.Position.Z, 3);
    }

    [Theory]
    [InlineData(-1f, 0f, false)]   // heading −x: yaw 270
    [InlineData(1f, 0f, true)]     // heading +x: yaw 90, below 180
    public void A_flat_sprite_mirrors_by_its_heading_and_a_3D_one_turns_instead(float x, float z, bool mirrored)
    {
        var owner = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(), ShotFixture.Bullet());
        p.Throw(Vector3.Zero, new Vector3(x, 0f, z), Vector3.Zero, null);
        Assert.Equal(mirrored, p.IsMirrored);
        var b = ShotFixture.Bullet();
        // With LookAt3D set, the same headings leave the sprite unmirrored, and the transform's
        // forward takes the heading instead.
        b.LookAt3D = 1;
        var q = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(), b);
        q.Throw(Vector3.Zero, new Vector3(x, 0f, z), Vector3.Zero, null);
        Assert.False(q.IsMirrored);
        Assert.Equal(x, q.Transform.Forward.X, 3);
    }

    // The hub's arc tuning: the largest scale 1.5 at 13 above the ground, the smallest shadow 0.4 at 13.
    [Theory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(3.25f, 1.125f, 0.75f)]
    [InlineData(6.5f, 1.25f, 0.5f)]
    [InlineData(13f, 1.5f, 0.4f)]
    [InlineData(26f, 1.5f, 0.4f)]
    public void An_arc_grows_with_height_and_its_shadow_shrinks_both_clamped(float height, float scale, float shadow)
    {
        // The scale grows in a straight line from 1 at the ground: 1 + 0.5 × height / 13, so 3.25
        // gives 1.125. Below the ground it stays 1 and above 13 it stays 1.5.
        Assert.Equal(scale, Projectile.HeightFactor(null, height + StageManager.GroundY), 4);
        // The shadow is 1 − height / 13, held at 0.4 or more. It is not a blend from 1 to 0.4: 6.5
        // gives 0.5, and the lower limit is already reached at 7.8.
        Assert.Equal(shadow, Projectile.ShadowFactor(null, height + StageManager.GroundY), 4);
        // Puts the static effect levels into a known state, so the shadow is drawn until
        // RefreshShadow(1) below switches it off.
        GameEffectManager.RefreshAllCachingLevel(0);
        var owner = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(GameDefine.ShotFlightType.Arc), ShotFixture.Bullet());
        p.Position = new Vector3(0f, height + StageManager.GroundY, 0f);
        p.SetHeightScale();
        Assert.Equal(scale, p.DrawScale, 4);
        p.SetShadowPos();
        Assert.Equal(shadow, p.ShadowScale, 4);
        GameEffectManager.RefreshShadow(1);
        p.SetShadowPos();
        Assert.False(p.ShadowVisible);
    }

    [Fact]
    public void A_shot_reads_the_arc_tuning_its_hub_was_given()
    {
        var hub = _f.Hub;
        // These values differ from the default tuning, so a shot that ignored its hub would fail:
        // at height 2 the defaults give a scale of about 1.08 and a shadow of about 0.85.
        hub.ProjectileMaxScale = 2f;
        hub.Height_ProjectileMaxScale = 4f;
        hub.ShadowMinScale = 0.2f;
        hub.Height_ShadowMinScale = 2f;
        hub.AccelGravity = 3f;
        GameEffectManager.RefreshAllCachingLevel(0);
        var owner = _f.Actor("hero", new Vector3(0f, 0f, -30f), side: 0, type: GameDefine.AiActorType.Hero);
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(GameDefine.ShotFlightType.Arc), ShotFixture.Bullet());
        Assert.Same(hub, p.Hub);
        p.Position = new Vector3(0f, 2f + StageManager.GroundY, 0f);
        p.SetHeightScale();
        p.SetShadowPos();
        // Half of the height 4 gives half of the growth to 2: 1 + 1 × 2 / 4 = 1.5. The shadow
        // would be 1 − 2 / 2 = 0, so its minimum of 0.2 applies.
        Assert.Equal(1.5f, p.DrawScale, 4);
        Assert.Equal(0.2f, p.ShadowScale, 4);
        p.ThrowBallistic(new Vector3(4f, StageManager.GroundY, 0f), 3f);
        Assert.Equal(3f, p.gravity);
    }

    // An arc shot that landed past the room's walls stayed there, in the fog, until its duration
    // ran out. On landing it ends when it lies more than a unit outside the current map (an 8 × 8
    // map round the grid's centre (3, 4): its bounds with the margin are x -2 and 8).
    [Theory]
    [InlineData(6.5f, true)]
    [InlineData(7.9f, true)]
    [InlineData(8.5f, false)]
    [InlineData(-2.5f, false)]
    public void An_arc_shot_landing_outside_the_room_ends_where_it_lands(float landX, bool staysOnTheGround)
    {
        var hub = _f.Hub;
        hub.stageManager.GridGrapth_Center = new Vector3(3f, 0f, 4f);
        hub.stageManager.CurrentMap = Fenwillow.Tests.Battle.Map.OneTileMap.Load("MapData_Arc", 1, ZF_TileProperty_Type.None);
        // The map's own offset is added to the start and the landing point, so the landX cases can
        // be written relative to the grid's centre. Of these, 7.9 lies past the map's edge at 7
        // but inside the one-unit margin.
        var offset = hub.stageManager.CurrentMap.FinalOffset;
        var owner = _f.Actor("hero", new Vector3(3f, 0f, 4f) + offset with { Y = 0f }, side: 0, type: GameDefine.AiActorType.Hero);
        // Thirty seconds is far longer than the 240 steps (4 s) run below, so a shot that is gone
        // by then did not end by its duration.
        var p = _f.Spawn(owner, ShotFixture.Type(), ShotFixture.Flight(GameDefine.ShotFlightType.Arc), ShotFixture.Bullet(duration: 30f));
        p.Position = new Vector3(3f + offset.X, 1f, 4f + offset.Z);
        p.ThrowBallistic(new Vector3(landX + offset.X, StageManager.GroundY, 4f + offset.Z), 3f);
        _f.Steps(240);
        // The arc must be over in all four cases, so whether the shot is still active depends on
        // where it landed and not on whether it did.
        Assert.False(p.OnThrowArc);
        Assert.Equal(staysOnTheGround, p.GameObject.ActiveSelf);
    }
}
