/*
 * Checks the static movement helpers of Core: curve points, roaming points, single steps and
 * turns, the fall, the stick and the target test. Some helpers return a point or an answer, others
 * change the transform they are given, so the tests read the transform back after each call. Step
 * sizes come from the engine's Time and are read there rather than written as numbers. The scene
 * is built anew for each test, and the fall test runs a frame on its host.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Actors;

/// <summary>The flat curve and roaming points, the per-step moves and turns of transforms and the fall.</summary>
public sealed class StepMoveTests : IDisposable
{
    private readonly ActorScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_flat_curve_starts_level_and_ends_level_and_the_3D_forms_share_the_plain_curve()
    {
        // From (0, 0) to (3, 3) the first control point keeps the start's X and goes a third of
        // the way in Y; the second has the end's Y at two thirds of the way in X.
        var (p1, p2) = Core.GetCurvePoint(Vector2.Zero, new Vector2(3, 3));
        Assert.Equal(new Vector2(0, 1), p1);
        Assert.Equal(new Vector2(2, 3), p2);
        Assert.Equal(Core.GetCurvePoint(Vector3.Zero, new Vector3(3, 3, 3)), Core.GetRandomCurvePoint(Vector3.Zero, new Vector3(3, 3, 3)));
        Assert.Equal(Core.GetCurvePoint(Vector3.Zero, new Vector3(3, 3, 3)), Core.GetBezierCurvePoint(Vector3.Zero, new Vector3(3, 3, 3)));
    }

    [Fact]
    public void A_flat_roaming_point_stays_in_its_box_and_with_no_room_the_hundredth_draw_is_kept()
    {
        // Each draw is random, so the box is tried fifty times: centre 1 and distance 2 give -1 to
        // 3, with a little room for rounding. The centre's depth of 5 must come back as 0.
        for (var i = 0; i < 50; i++)
        {
            var p = Core.GetRandomPoint2D(new Vector3(1, 1, 5), 2f);
            Assert.Equal(0f, p.Z);
            Assert.InRange(p.X, -1f - 1e-4f, 3f + 1e-4f);
            Assert.InRange(p.Y, -1f - 1e-4f, 3f + 1e-4f);
        }
        // With no roaming distance no draw qualifies: the last of the hundred is the answer.
        EngineRandom.InitState(11);
        var answer = Core.GetRandomMovement2D(Vector3.Zero, Vector3.Zero, 0f, 1f);
        // Seeding again with the same number makes the loop repeat the draws of the call above, so
        // its hundredth point can be compared exactly.
        EngineRandom.InitState(11);
        var last = Vector3.Zero;
        for (var i = 0; i < 100; i++) last = Core.GetRandomPoint2D(Vector3.Zero, 1f);
        Assert.Equal(last, answer);
        // The check follows the call directly, so the point has to be handed over before
        // StartRandomMovement returns.
        Vector3? handed = null;
        Core.StartRandomMovement(Vector3.Zero, Vector3.Zero, 100f, 1f, p => handed = p);
        Assert.NotNull(handed);
    }

    [Fact]
    public void Step_moves_go_one_physics_step_at_the_speed_and_a_zero_request_stays()
    {
        var dt = Time.FixedDeltaTime;
        var go = new GameObject("mover");
        var t = go.Transform;
        t.Position = new Vector3(0, 5, 0);
        Core.Move(t, Vector3.Zero, 3f);
        Assert.Equal(new Vector3(0, 5, 0), t.Position);
        Core.Move(t, Vector3.UnitX, 3f);
        // A request along X shows up as 3 * dt on Z, the way an unturned transform faces: the step
        // follows the transform's forward.
        Assert.Equal(3f * dt, t.Position.Z, 4);
        Core.MoveForward(t, 3f);
        Assert.Equal(6f * dt, t.Position.Z, 4);
        t.Position = new Vector3(0, 0, 0);
        Core.Move2D(t, new Vector3(0, 2, 0), 6f);
        // A direction of length 2 at speed 6 still gives 6 * dt and not 12 * dt, so only its
        // heading counts.
        Assert.Equal(new Vector3(0, 6f * dt, 0), t.Position);
        // Speed times step is 0.5 here, and X goes from 0 to 5 of 10: the product is the share of
        // the remaining way, not a distance. The target's depth of 7 is ignored.
        Core.MoveTo2D(t, new Vector3(10, 0, 7), 1f / dt * 0.5f);
        Assert.Equal(5f, t.Position.X, 3);
        Assert.Equal(0f, t.Position.Z);
        var master = new GameObject("master").Transform;
        master.Position = new Vector3(4, 4, 9);
        // Speed times step is 1, so the whole way is covered at once: (4, 4) plus the offset (1,
        // 0) is (5, 4), with the depth set to 0.
        Core.MoveToMaster2D(master, new Vector3(1, 0, 0), t, 1f / dt);
        Assert.Equal(new Vector3(5, 4, 0), t.Position);
    }

    [Fact]
    public void A_fall_moves_by_the_vertical_velocity_after_gravity_and_leaves_the_velocity_alone()
    {
        var t = new GameObject("faller").Transform;
        t.Position = new Vector3(0, 10, 0);
        var velocity = new Vector3(0, 2, 0);
        // One frame has to run first, so that the delta time read below is that of a real frame.
        _scene.Host.RunFrame();
        var dt = Time.DeltaTime;
        Core.StartFalling(t, velocity, 1f);
        // Gravity is taken off before the move, so the first step already uses 2 - 9.81 * dt and
        // not the full 2.
        Assert.Equal(10f + (2f - 9.81f * dt) * dt, t.Position.Y, 4);
        // The caller's velocity is not updated, so a fall that should speed up over several calls
        // has to be carried on by the caller.
        Assert.Equal(new Vector3(0, 2, 0), velocity);
    }

    [Fact]
    public void Turns_ease_toward_the_direction_a_zero_direction_keeps_the_turn_and_the_angles_form_answers_ones()
    {
        var t = new GameObject("turner").Transform;
        // A speed of 1000 makes the easing finish in this one call.
        Core.Rotate(t, Vector3.UnitX, 1000f);
        Assert.True(t.Forward.X > 0.99f);
        Core.Rotate(t, Vector3.Zero, 1000f);
        Assert.True(t.Forward.X > 0.99f);
        // With no direction the angles form returns (1, 1, 1), not the angles it was given, so a
        // caller cannot use the answer as "unchanged".
        Assert.Equal(Vector3.One, Core.Rotate(new Vector3(0, 30, 0), Vector3.Zero, 10f));
        Assert.Equal(90f, Core.Rotate(Vector3.Zero, Vector3.UnitX, 1000f).Y, 2);
        Core.Rotate2D(t, new Vector2(0, 1), 1000f);
        Assert.Equal(90f, t.EulerAnglesDegrees.Z, 2);
        var last = Vector2.Zero;
        Assert.False(Core.IsRotate2D(Vector2.Zero, ref last));
        Assert.True(Core.IsRotate2D(new Vector2(1, 0), ref last));
        // A released stick still answers true once a direction was stored, and the stored one
        // stays. Only with nothing stored, as in the first call, is the answer false.
        Assert.True(Core.IsRotate2D(Vector2.Zero, ref last));
        Assert.Equal(new Vector2(1, 0), last);
    }

    /// <summary>
    /// The limit applies to the squared length: 2e-5 squared is 4e-10 and counts, while 5e-6 on
    /// both axes gives 5e-11 and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.01f, true)]
    [InlineData(2e-5f, 0f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(1e-6f, 0f, false)]       // drift of the stick: squared length 1e-12
    [InlineData(5e-6f, -5e-6f, false)]
    public void A_stick_counts_as_pressed_only_from_a_squared_length_of_1e_10(float x, float y, bool pressed) =>
        Assert.Equal(pressed, Core.IsPressed(new Vector2(x, y)));

    [Theory]
    [InlineData(9f, 3f)]
    [InlineData(4f, 2f)]
    public void The_squared_near_point_lies_the_root_of_the_distance_from_the_target(float squared, float expected)
    {
        // For 9 the root is 3, so the point lies at 1 + 3 = 4 on the line from the target at X = 1
        // toward X = 10.
        var p = Core.NearPositionFromTargetSqr2D(new Vector3(10, 0, 0), new Vector3(1, 0, 0), squared);
        Assert.Equal(new Vector3(1 + expected, 0, 0), p);
        // Two equal points give no direction to go in, and the answer is then the zero vector
        // rather than the point itself.
        Assert.Equal(Vector3.Zero, Core.NearPointFromTarget2D(Vector3.One, Vector3.One, 5f));
    }

    [Fact]
    public void A_target_counts_while_its_object_is_active_by_its_own_flag()
    {
        var go = new GameObject("target");
        Assert.True(Core.IsPlayerHasTarget(go.Transform));
        go.SetActive(false);
        Assert.False(Core.IsPlayerHasTarget(go.Transform));
        Assert.False(Core.IsPlayerHasTarget(null));
    }
}
