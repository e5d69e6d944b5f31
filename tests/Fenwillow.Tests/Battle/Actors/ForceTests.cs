/*
 * Checks how forces move a battle actor: pushes, shakes and dashes, along with the ignore window,
 * the turn tweener and the aimed marker. A force test spawns an actor in a fresh scene, starts the
 * force, lets the scene run for a set time and reads back position, running forces and navigation.
 * Checks made before a run see the force just begun, those after it its outcome. Some tests first
 * limit the ground with stage bounds, an obstacle or wall cells.
 */
using System.Numerics;
using Fenwillow.Engine;
using A = Fenwillow.GameDefine.AiActorType;

namespace Fenwillow.Tests.Battle.Actors;

public sealed class ForceTests : IDisposable
{
    private readonly ActorScene _scene = new(size: 30);

    public void Dispose()
    {
        GameStatics.Reset();
        _scene.Dispose();
    }

    /// <summary>
    /// The start is the middle of cell 10 on both axes, so an unhindered push or dash ends at 10.5
    /// plus its power along its direction.
    /// </summary>
    private Fighter Actor() => _scene.Spawn("a", new Vector3(10.5f, 0, 10.5f), A.Supporter, agent: false);

    [Fact]
    public void A_push_slides_the_actor_with_navigation_off_and_a_second_push_meanwhile_is_dropped()
    {
        var a = Actor();
        a.BeAppliedPushForce(2f, new Vector3(1, 5, 0));
        // Had this push been taken, Z would leave 10.5. The first one's upward 5 takes nothing
        // from its reach: the full 2 goes into X, 10.5 + 2 = 12.5.
        a.BeAppliedPushForce(2f, new Vector3(0, 0, 1));
        Assert.False(a.navigationController!.Enabled);
        _scene.Run(0.2f);
        Assert.Equal(12.5f, a.Position.X, 2);
        Assert.Equal(10.5f, a.Position.Z, 2);
        Assert.True(a.navigationController.Enabled);
        Assert.False(a.IsForceRunning(AIActor.ForceKind.Push));
    }

    // (direction): a direction without a flat part, or one shorter than the least, pushes nowhere,
    // though navigation goes off for the push and comes back on
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(0.000004f, 0f, 0.000004f)]
    [InlineData(-0.000009f, 1f, 0f)]
    public void A_push_along_no_flat_direction_leaves_the_actor_where_it_stands(float x, float y, float z)
    {
        var a = Actor();
        // The flat lengths of the three cases are 0, about 0.0000057 and 0.000009. Height does not
        // count, so an upward 3 or 1 gives no direction either.
        a.BeAppliedPushForce(2f, new Vector3(x, y, z));
        Assert.False(a.navigationController!.Enabled);
        _scene.Run(0.2f);
        Assert.Equal(new Vector3(10.5f, 0, 10.5f), a.Position);
        Assert.True(a.navigationController.Enabled);
    }

    [Fact]
    public void A_shake_ends_where_it_began_and_runs_beside_a_push()
    {
        var a = Actor();
        // The source lies at x 5 on the actor's own z, so the force points along +X. With push 0
        // only the sideways shake is asked for, which must leave no offset behind.
        a.BeAppliedPhysicsForce(push: 0f, horizontal: 2f, vertical: 0f, from: new Vector3(5, 0, 10.5f));
        _scene.Run(0.2f);
        Assert.True(Vector3.Distance(new Vector3(10.5f, 0, 10.5f), a.Position) < 1e-4f);

        a.BeAppliedPhysicsForce(push: 1f, horizontal: 1f, vertical: 1f, from: new Vector3(5, 0, 10.5f));
        Assert.True(a.IsForceRunning(AIActor.ForceKind.Push) && a.IsForceRunning(AIActor.ForceKind.Horizontal) && a.IsForceRunning(AIActor.ForceKind.Vertical));
        _scene.Run(0.2f);
        Assert.Equal(11.5f, a.Position.X, 2);
    }

    [Fact]
    public void A_push_stops_at_the_stage_edge()
    {
        var a = Actor();
        InGame.Instance!.stageManager.StageBounds = Bounds.FromMinMax(new Vector3(0, -5, 0), new Vector3(11, 5, 30));
        a.BeAppliedPushForce(5f, Vector3.UnitX);
        // One frame is enough for the push to cross x 11 and end; the run after it shows that no
        // later step moves the actor.
        _scene.Host.RunFrame();
        var stoppedAt = a.Position.X;
        _scene.Run(0.2f);
        // It stops on the first step past the edge, short of the whole push (15.5).
        Assert.InRange(stoppedAt, 11f, 15f);
        Assert.Equal(stoppedAt, a.Position.X);
        Assert.True(a.navigationController!.Enabled);
    }

    [Fact]
    public void A_dash_is_not_stopped_by_an_obstacle_in_its_first_fifth_of_a_second_then_stops_once_and_refuses_forces()
    {
        var a = Actor();
        var obstacle = new GameObject("rock") { Layer = Core.ObstaclesLayer };
        obstacle.AddComponent<BoxCollider>();
        var tile = new GameObject("tile");
        tile.AddComponent<TileProperty_Component>();
        obstacle.Transform.SetParent(tile.Transform);
        // The obstacle goes straight into the actor's touched colliders, so it is there from the
        // dash's start and only the elapsed time decides when it stops the dash.
        a.CurrentTriggerColliders.Add(obstacle.GetComponent<BoxCollider>()!);
        var completed = 0;
        a.TryActionCharge(6f, Vector3.UnitX, 1f, () => completed++);
        _scene.Run(0.15f);
        Assert.True(a.IsForceRunning(AIActor.ForceKind.Action));
        // Now 0.35 seconds in: past the 0.2 in which obstacles are ignored, well before the dash's
        // full second. At an even pace 0.2 seconds cover 1.2, to about x 11.7, against 16.5 for
        // the whole dash.
        _scene.Run(0.2f);
        Assert.False(a.IsForceRunning(AIActor.ForceKind.Action));
        Assert.Equal(1, completed);
        Assert.InRange(a.Position.X, 11.5f, 13.5f);

        // With the obstacle off the list, it cannot be what holds the actor still when the push of
        // 3 is refused.
        a.CurrentTriggerColliders.Clear();
        var before = a.Position;
        a.BeAppliedPhysicsForce(3f, 0f, 0f, Vector3.Zero);
        _scene.Run(0.2f);
        Assert.Equal(before, a.Position);
    }

    [Fact]
    public void A_restarted_ignore_window_runs_its_full_length_from_the_restart_and_the_first_one_never_ends_it()
    {
        var a = Actor();
        var ended = new List<int>();
        a.StartIgnoreTimer(0.2f, () => ended.Add(1));
        _scene.Run(0.1f);
        a.StartIgnoreTimer(0.2f, () => ended.Add(2));
        // This is 0.25 seconds after the first start and 0.15 after the second: the first window
        // would be over, the restarted one lasts until 0.3. IsIgnoreEnd reads true while a window
        // runs and false afterwards.
        _scene.Run(0.15f);
        Assert.True(a.IsIgnoreEnd);
        Assert.Empty(ended);
        _scene.Run(0.1f);
        Assert.False(a.IsIgnoreEnd);
        Assert.Equal([2], ended);
    }

    // (power, seconds): a slow dash reaches the wall after its first fifth of a second, a fast one
    // would be through the wall cell within it
    [Theory]
    [InlineData(6f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(3f, 0.2f)]
    public void A_dash_into_a_wall_ends_on_open_ground_where_the_actor_walks_on_and_can_be_hit(float power, float seconds)
    {
        // The room's cells from x 12 on are wall.
        for (var z = 0; z < 30; z++)
            for (var x = 12; x < 30; x++) _scene.Grid.SetWalkable(x, z, false);
        var a = Actor();
        var completed = 0;
        // The wall begins 1.5 away and its first cell ends at 2.5. At an even pace, power 6 over 1
        // second reaches the wall after 0.25 seconds, while 30 over 1 would be past that cell
        // after about 0.08 and 3 over 0.2 after about 0.17.
        a.TryActionCharge(power, Vector3.UnitX, seconds, () => completed++);
        _scene.Run(seconds + 0.5f);
        Assert.Null(a.ActionForceTweener);
        Assert.Equal(1, completed);
        Assert.InRange(a.Position.X, 11f, 12f);
        Assert.True(_scene.Grid.TryGetNode(a.Position, out var cx, out var cz) && _scene.Grid.CanPass(cx, cz), $"stands at {a.Position}");
        Assert.True(a.navigationController!.Enabled);
        a.navigationController.SetDestination(new Vector3(4.5f, 0, 10.5f));
        _scene.Run(2f);
        Assert.True(a.Position.X < 10f, $"walked on to {a.Position}");
    }

    // (power): a push towards the wall, short of it, just past its first cell, and far beyond
    [Theory]
    [InlineData(1f, 11.6f)]
    [InlineData(2f, 12f)]
    [InlineData(9f, 12f)]
    public void A_push_towards_a_wall_stops_on_open_ground(float power, float reachesAtMost)
    {
        // The room's cells from x 12 on are wall.
        for (var z = 0; z < 30; z++)
            for (var x = 12; x < 30; x++) _scene.Grid.SetWalkable(x, z, false);
        var a = Actor();
        // Without the wall the three cases would end at 11.5, 12.5 and 19.5. The lower bound of
        // 10.5 below also rules out being thrown back behind the start.
        a.BeAppliedPushForce(power, Vector3.UnitX);
        _scene.Run(0.3f);
        Assert.False(a.IsForceRunning(AIActor.ForceKind.Push));
        Assert.InRange(a.Position.X, 10.5f, reachesAtMost);
        Assert.True(_scene.Grid.TryGetNode(a.Position, out var cx, out var cz) && _scene.Grid.CanPass(cx, cz), $"stands at {a.Position}");
        Assert.True(a.navigationController!.Enabled);
    }

    [Fact]
    public void A_dash_that_runs_its_course_completes_once()
    {
        var a = Actor();
        var completed = 0;
        a.TryActionCharge(3f, Vector3.UnitZ, 0.5f, () => completed++);
        var charge = a.ActionForceTweener;
        Assert.NotNull(charge);
        // A second charge meanwhile keeps the running one.
        a.TryActionCharge(3f, Vector3.UnitX, 0.5f, () => completed++);
        Assert.Same(charge, a.ActionForceTweener);
        _scene.Run(1f);
        Assert.Null(a.ActionForceTweener);
        // The refused charge shares this counter, so a count of one also shows that its callback
        // was not called.
        Assert.Equal(1, completed);
        Assert.Equal(13.5f, a.Position.Z, 2);
    }

    [Fact]
    public void Killing_the_move_tweeners_stops_a_running_turn_without_completing_it()
    {
        var a = Actor();
        a.KillMoveTweeners(); // nothing running
        var completed = 0;
        // A plain one-second timer serves as the turn. The run below lasts 1.5 seconds, so a
        // callback left alive would have counted.
        a.RotateTweener = _scene.Hub.Clock.After(1f, () => completed++);
        a.KillMoveTweeners();
        Assert.Null(a.RotateTweener);
        _scene.Run(1.5f);
        Assert.Equal(0, completed);
    }

    [Theory]
    // aimed by: 0 no one, 1 the player's hero, 2 another actor
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_aimed_marker_shows_for_the_players_hero_or_no_one_and_not_for_another_actor(int by, bool shown)
    {
        var a = Actor();
        var marker = new GameObject("Targeted");
        marker.SetActive(false);
        a.isTargeted = marker.Transform;
        var hero = Ostrel.Player.Create(new Vector3(2.5f, 0, 2.5f));
        hero.IsPlayer = true;
        var other = _scene.Spawn("other", new Vector3(4.5f, 0, 4.5f), A.Supporter, agent: false);
        AIActor? from = by switch { 1 => hero, 2 => other, _ => null };
        a.SetAimed(true, from);
        Assert.Equal(shown, marker.ActiveSelf);
        a.SetAimed(false, from);
        Assert.False(marker.ActiveSelf);
        // Without a marker the call still stands.
        a.isTargeted = null;
        a.SetAimed(true, from);
    }
}
