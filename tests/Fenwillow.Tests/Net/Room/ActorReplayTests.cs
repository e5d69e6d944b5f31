/*
 * Drives a receiving sync component by hand, without a network or real time, and checks where its
 * transform and target end up. Each test buffers snapshots through addState, picks the owner time
 * to replay, then steps a manual clock so that interpolation or extrapolation runs once per step.
 * The outcome depends on three things set up in that order: the buffered timestamps, the
 * owner-time estimate and the local clock. Some tests call the interpolation or the clock
 * adjustment directly, to see the target or the estimate before the position blend hides it.
 */
using System.Numerics;
using Fenwillow.Engine;
using Vellum;

namespace Fenwillow.Tests.Net.Room;

/// <summary>
/// The receiver's replay on a fixed clock: blending towards the target, thresholds, interpolation
/// between buffered snapshots, projection past the newest one and the owner-time estimate.
/// </summary>
public sealed class ActorReplayTests
{
    /// <summary>
    /// Seconds per replay step. The helper class has a method of the same name, so code inside it
    /// must write ActorReplayTests.Step to reach this value.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A receiving copy whose local clock the test moves by hand.</summary>
    private sealed class Copy
    {
        /// <summary>
        /// Local time starts far from the snapshots' owner times (10 to 60), so a replay that
        /// confused the two clocks would show.
        /// </summary>
        public float Now = 100f;
        public readonly VellumSyncAIActor Sync;

        public Copy()
        {
            Sync = new GameObject("Remote").AddComponent<VellumSyncAIActor>();
            Sync.clock = () => Now;
            Sync.Transform.LocalScale = Vector3.One;
        }

        public Vector3 Position => Sync.Transform.Position;

        /// <summary>
        /// Moves the clock before replaying. The owner-time estimate runs on with that clock, so
        /// after ReplayAt(t) the first step replays at t + 0.02, which is why tests needing an
        /// exact time pass t minus Step.
        /// </summary>
        public void Step(int steps = 1)
        {
            for (var i = 0; i < steps; i++)
            {
                Now += ActorReplayTests.Step;
                Sync.applyInterpolationOrExtrapolation(ActorReplayTests.Step);
            }
        }

        /// <summary>Sets the owner-time estimate so that the replay time is <paramref name="replayTime"/>.</summary>
        public void ReplayAt(float replayTime) => Sync.approximateNetworkTimeOnOwner = replayTime + Sync.interpolationBackTime;
    }

    /// <summary>
    /// Builds a snapshot that varies along x only, with its fire point one unit above; rest sets
    /// the positional and rotational flags together.
    /// </summary>
    private static VellumStateAIActor State(float time, float x, bool rest = false, bool teleport = false, float yaw = 0) => new()
    {
        ownerTimestamp = time,
        position = new Vector3(x, 0, 0),
        firePos = new Vector3(x, 1, 0),
        rotationRot = EulerAngles.ToQuaternion(new Vector3(0, yaw, 0)),
        scale = Vector3.One,
        atPositionalRest = rest,
        atRotationalRest = rest,
        teleport = teleport,
    };

    /// <summary>
    /// From 0 to 10 the first step covers 8.5, and the second 85% of the remaining 1.5, giving
    /// 9.775. After the jumps to 40 and 50, the last step blends again: 50 + 0.85 * 10 = 58.5.
    /// </summary>
    [Fact]
    public void Each_step_closes_85_percent_of_the_gap_and_a_teleport_or_stop_lerping_jumps_the_whole_way()
    {
        var c = new Copy();
        c.Sync.addState(State(10, 10, rest: true));
        c.Step();
        Assert.Equal(8.5f, c.Position.X, 4);
        c.Step();
        Assert.Equal(9.775f, c.Position.X, 4);

        c.Sync.addState(State(11, 40, teleport: true));
        c.ReplayAt(11.5f);
        c.Step();
        Assert.Equal(40f, c.Position.X, 4);

        c.Sync.addState(State(12, 50, rest: true));
        c.ReplayAt(12.5f);
        c.Sync.stopLerping();
        c.Step();
        Assert.Equal(50f, c.Position.X, 4);
        c.Sync.addState(State(13, 60, rest: true));
        c.ReplayAt(13.5f);
        c.Step();
        Assert.Equal(58.5f, c.Position.X, 4); // the jump was for one step only
    }

    /// <summary>
    /// The actor starts at 0, so the distance to the snapshot is the whole gap. Rows two and five
    /// share a snap threshold of 0 but differ in outcome: only with a received threshold set does
    /// the zero lead to a jump.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0.1f, 0f)] // inside the received threshold: ignored
    [InlineData(0.2f, 0f, 0.3f, 0.3f)] // past it, and past a snap threshold of 0: jumped to
    [InlineData(0f, 2f, 3f, 3f)] // past the snap threshold: jumped to
    [InlineData(0f, 2f, 1f, 0.85f)] // inside it: blended
    [InlineData(0f, 0f, 1f, 0.85f)] // no thresholds: blended
    public void Received_and_snap_thresholds_decide_between_ignoring_jumping_and_blending(float received, float snap, float away, float after)
    {
        var c = new Copy();
        c.Sync.receivedPositionThreshold = received;
        c.Sync.snapPositionThreshold = snap;
        c.Sync.addState(State(10, away, rest: true));
        c.Step();
        Assert.Equal(after, c.Position.X, 4);
    }

    [Fact]
    public void The_replay_blends_the_two_snapshots_around_its_time_and_holds_the_oldest_before_them()
    {
        var c = new Copy();
        c.Sync.addState(State(10.0f, 0));
        c.Sync.addState(State(10.1f, 2));
        c.ReplayAt(10.05f);
        // Called directly so that the target itself can be read, without the 85% blend: 10.05 lies
        // halfway between 10.0 and 10.1, so x is halfway between 0 and 2.
        c.Sync.interpolate(10.05f);
        Assert.Equal(1f, c.Sync.targetTempState.position.X, 4);
        Assert.Equal(10.05f, c.Sync.targetTempState.ownerTimestamp, 4);

        c.Sync.addState(State(10.2f, 4));
        c.Sync.interpolate(9f); // every snapshot is newer: the oldest is held
        Assert.Equal(0f, c.Sync.targetTempState.position.X, 4);
        c.Sync.interpolate(10.15f);
        Assert.Equal(3f, c.Sync.targetTempState.position.X, 4);
    }

    [Fact]
    public void A_teleport_passed_over_between_two_steps_still_makes_the_next_step_jump()
    {
        var c = new Copy();
        c.Sync.addState(State(10.0f, 0));
        c.Sync.addState(State(10.1f, 1));
        c.ReplayAt(10.05f);
        c.Step();
        // Sets the baseline: no teleport has been buffered yet, so the later jump can only come
        // from the snapshots added below.
        Assert.False(c.Sync.dontLerp);
        c.Sync.addState(State(10.2f, 30, teleport: true));
        c.Sync.addState(State(10.3f, 31));
        c.Sync.addState(State(10.4f, 32));
        c.ReplayAt(10.35f - Step); // the step blends 10.3 and 10.4, past the teleport at 10.2
        c.Step();
        Assert.Equal(32f, c.Position.X, 3);
    }

    /// <summary>
    /// The replay time is past the lone snapshot, and one snapshot gives no second point to take a
    /// speed from. The projection gives up, and the actor stays at 3 rather than moving to 8.
    /// </summary>
    [Fact]
    public void A_single_moving_snapshot_without_velocity_leaves_the_actor_where_it_is()
    {
        var c = new Copy();
        c.Sync.Transform.Position = new Vector3(3, 0, 0);
        c.Sync.addState(State(10, 8));
        c.ReplayAt(11);
        c.Step();
        Assert.True(c.Sync.triedToExtrapolateTooFar);
        Assert.Equal(3f, c.Position.X);
    }

    /// <summary>Two snapshots 0.2 apart along x, 0.1 s apart, the next step's replay time just past the newest.</summary>
    private static void MovingAtTwoUnitsASecond(Copy c)
    {
        // 0.2 units in 0.1 s is 2 units a second, and the next step replays at 10.2, 0.1 s past
        // the newest snapshot.
        c.Sync.addState(State(10.0f, 0));
        c.Sync.addState(State(10.1f, 0.2f));
        c.ReplayAt(10.2f - Step);
    }

    [Fact]
    public void Past_the_newest_snapshot_the_target_moves_on_at_the_last_speed_and_stops_after_five_seconds()
    {
        var c = new Copy();
        MovingAtTwoUnitsASecond(c);
        c.Step();
        Assert.True(c.Sync.extrapolatedLastFrame);
        Assert.Equal(2f, c.Sync.targetTempState.velocity.X, 3);
        Assert.Equal(0.4f, c.Sync.targetTempState.position.X, 3); // the whole 0.1 s gap at once
        // Fifty steps of 0.02 s are one more second, so the target gains 2 units and reaches 2.4,
        // still within the time limit.
        c.Step(50);
        Assert.Equal(0.4f + (50 * Step * 2f), c.Sync.targetTempState.position.X, 2);
        Assert.False(c.Sync.triedToExtrapolateTooFar);

        // These 250 steps add 5 s to the 1.1 s already projected, which takes the replay past the
        // limit.
        c.Step((int)(5f / Step));
        Assert.True(c.Sync.triedToExtrapolateTooFar);
        var stopped = c.Position;
        c.Step(10);
        Assert.Equal(stopped, c.Position);

        c.Sync.extrapolationMode = ExtrapolationMode.None;
        c.Sync.extrapolatedLastFrame = false;
        c.Step();
        Assert.True(c.Sync.triedToExtrapolateTooFar);
    }

    [Fact]
    public void The_distance_limit_stops_a_projection_that_runs_too_far()
    {
        var c = new Copy();
        c.Sync.useExtrapolationDistanceLimit = true;
        c.Sync.extrapolationDistanceLimit = 1f;
        MovingAtTwoUnitsASecond(c);
        // The first step replays at 10.2 and the twentieth at 10.58, 0.48 s past the newest
        // snapshot: 0.96 units at 2 units a second, just under the limit of 1. Twenty more steps
        // would make it 1.76.
        c.Step(20); // 0.5 units past the newest: still inside
        Assert.False(c.Sync.triedToExtrapolateTooFar);
        c.Step(20);
        Assert.True(c.Sync.triedToExtrapolateTooFar);
    }

    [Fact]
    public void With_rotation_sync_mode_Y_the_replay_never_turns_the_actor_about_X_or_Z()
    {
        var c = new Copy();
        c.Sync.syncRotation = SyncMode.Y;
        c.Sync.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(20, 0, 10));
        var target = State(10, 0, rest: true);
        target.rotationRot = EulerAngles.ToQuaternion(new Vector3(-30, 90, 40));
        c.Sync.addState(target);
        // Without this the step would blend only 85% of the turn, and Y would not reach 90.
        c.Sync.stopLerping();
        c.Step();
        var e = EulerAngles.FromQuaternion(c.Sync.Transform.Rotation);
        Assert.Equal((20f, 90f, 10f), (MathF.Round(e.X, 1), MathF.Round(e.Y, 1), MathF.Round(e.Z, 1)));
    }

    [Fact]
    public void The_owner_time_snaps_early_on_and_when_far_off_and_is_pulled_gently_otherwise()
    {
        var c = new Copy();
        var s = c.Sync;
        s.addState(State(50, 0));
        s.approximateNetworkTimeOnOwner = 49;
        s.adjustOwnerTime(Step);
        Assert.Equal(50f, s.approximateNetworkTimeOnOwner, 4); // fewer than ten received

        // Ends the early phase by hand; from here a small error is corrected by 0.1 s per second,
        // so half a second moves the estimate by 0.05 from either side.
        s.receivedStatesCounter = VellumSyncAIActor.SerializationRate;
        s.approximateNetworkTimeOnOwner = 49;
        s.adjustOwnerTime(0.5f);
        Assert.Equal(49.05f, s.approximateNetworkTimeOnOwner, 4);
        s.approximateNetworkTimeOnOwner = 51;
        s.adjustOwnerTime(0.5f);
        Assert.Equal(50.95f, s.approximateNetworkTimeOnOwner, 4);
        s.approximateNetworkTimeOnOwner = 54;
        s.adjustOwnerTime(0.5f);
        Assert.Equal(50f, s.approximateNetworkTimeOnOwner, 4); // more than 3 s off

        c.Now += 2;
        Assert.Equal(52f, s.approximateNetworkTimeOnOwner, 4); // runs on with the local clock
        // The new snapshot is 8 s ahead, far enough to snap to if it were moving; its rest flags
        // keep the estimate at 52.
        s.addState(State(60, 0, rest: true));
        s.adjustOwnerTime(0.5f);
        Assert.Equal(52f, s.approximateNetworkTimeOnOwner, 4); // a resting owner sets nothing
    }

    /// <summary>
    /// Both rest states are forced to AT_REST first, so the reset is visible. The step afterwards
    /// runs on an empty buffer and must leave the actor at the origin, not at the cleared
    /// snapshot's x of 5.
    /// </summary>
    [Fact]
    public void Clearing_the_buffer_empties_it_and_puts_both_parts_back_to_moving()
    {
        var c = new Copy();
        c.Sync.addState(State(10, 5));
        c.Sync.restStatePosition = c.Sync.restStateRotation = RestState.AT_REST;
        c.Sync.RpcClearBuffer();
        Assert.Equal(0, c.Sync.stateCount);
        Assert.Equal((RestState.MOVING, RestState.MOVING), (c.Sync.restStatePosition, c.Sync.restStateRotation));
        c.Step();
        Assert.Equal(Vector3.Zero, c.Position);
    }
}
