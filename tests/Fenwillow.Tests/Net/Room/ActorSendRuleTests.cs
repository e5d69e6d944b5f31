/*
 * Checks what an owning sync component decides to send on each tick, and that a second component
 * can rebuild the motion from those payloads. A tick yields either null, when there is nothing to
 * send, or bytes whose first one is a flag set: 1 position, 2 rotation, 4 scale, 64 positional
 * rest, 128 rotational rest. The decisions depend on what earlier ticks sent, so the tests first
 * tick an actor into the state they need and then move it. Copies get a room that denies
 * ownership, take payloads through ReadTick and show them only once a replay step is applied.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Reflection;
using Fenwillow.Engine;
using Vellum;

namespace Fenwillow.Tests.Net.Room;

/// <summary>The owner's ticks on a fixed clock: what is sent, the rest notice, the restart anchor and the thresholds.</summary>
public sealed class ActorSendRuleTests
{
    private sealed class Owner
    {
        /// <summary>
        /// Read by the component through its clock delegate, so changing this field moves its time.
        /// </summary>
        public float Now = 20f;
        public readonly VellumSyncAIActor Sync;

        public Owner(Vector3 at)
        {
            Sync = new GameObject("Owned").AddComponent<VellumSyncAIActor>();
            Sync.clock = () => Now;
            Sync.Transform.Position = at;
            Sync.Transform.LocalScale = Vector3.One;
        }

        /// <summary>
        /// Writes first and advances the clock by 0.1 s afterwards, so a payload carries the time
        /// before the call and Now - 0.1 is the time of the latest tick. Null means that the tick
        /// had nothing to send.
        /// </summary>
        public byte[]? Tick()
        {
            var payload = Sync.WriteTick();
            Now += 0.1f;
            return payload;
        }
    }

    /// <summary>A room in which this device owns no actor; every send goes nowhere.</summary>
    public class OthersRoom : DispatchProxy
    {
        /// <summary>
        /// DispatchProxy derives a type from this class at run time, so the class must stay
        /// unsealed and keep a parameterless constructor.
        /// </summary>
        public static IActorRoom Make() => Create<IActorRoom, OthersRoom>();

        /// <summary>
        /// Reports being in a room but answers false to every other boolean member, so an ownership
        /// question comes out as "not mine"; the remaining members return null.
        /// </summary>
        protected override object? Invoke(MethodInfo? method, object?[]? args) =>
            method?.Name is "get_InRoom" ? true : method?.ReturnType == typeof(bool) ? false : null;
    }

    /// <summary>
    /// The owner time follows the flag byte and the four-byte sync index.
    /// </summary>
    private static float TimeOf(byte[] payload) => BinaryPrimitives.ReadSingleLittleEndian(payload.AsSpan(5));

    /// <summary>
    /// Offset 9 holds the position's X only when flag 1 is set; without a position block, something
    /// else or nothing follows the header.
    /// </summary>
    private static float XOf(byte[] payload) => BinaryPrimitives.ReadSingleLittleEndian(payload.AsSpan(9));

    [Fact]
    public void A_still_actor_sends_what_differs_then_one_full_rest_notice_then_nothing()
    {
        var o = new Owner(new Vector3(3, 0, 0));
        Assert.Equal(1 | 4, o.Tick()![0]); // rotation is still the identity it last sent
        // 199 is 1 + 2 + 4 + 64 + 128: everything is repeated together with both rest flags, so a
        // copy ends on the exact resting pose even if it missed the earlier tick.
        Assert.Equal(199, o.Tick()![0]);
        Assert.Null(o.Tick());
        Assert.Null(o.Tick());
    }

    /// <summary>
    /// Three ticks bring the actor to rest, the last one sending nothing. The anchor then carries
    /// the old position, 3, with that silent tick's time, which lets a copy blend over one tick
    /// instead of over the whole rest. The position 4 itself is never sent; the following tick
    /// streams 5.
    /// </summary>
    [Fact]
    public void Starting_to_move_first_repeats_the_rest_position_a_tick_ago_then_streams_the_motion()
    {
        var o = new Owner(new Vector3(3, 0, 0));
        o.Tick();
        o.Tick();
        o.Tick();
        var restTick = o.Now - 0.1f;
        o.Sync.Transform.Position = new Vector3(4, 0, 0);
        var anchor = o.Tick()!;
        // 64 is missing because the position no longer rests, while 128 stays because the rotation
        // has not changed.
        Assert.Equal(1 | 2 | 4 | 128, anchor[0]);
        Assert.Equal((3f, restTick), (XOf(anchor), TimeOf(anchor)));

        o.Sync.Transform.Position = new Vector3(5, 0, 0);
        var moving = o.Tick()!;
        Assert.Equal(1 | 128, moving[0]);
        Assert.Equal(5f, XOf(moving));
        Assert.Equal(RestState.MOVING, o.Sync.restStatePosition);
    }

    /// <summary>
    /// The 0.004 case drifts on all three axes, a distance of about 0.0069, and still counts as
    /// rest: the limit of 0.005 holds for each axis, not for the length. The drifted position is
    /// sent with both rest flags, whereas a restart sends the anchor at 3.
    /// </summary>
    [Theory]
    [InlineData(0.004f, false)]
    [InlineData(0.006f, true)]
    public void At_rest_at_the_teleport_origin_a_drift_up_to_0_005_stays_at_rest(float drift, bool restarts)
    {
        var at = new Vector3(3, 0, 0);
        var o = new Owner(at);
        o.Sync.latestTeleportedFromPosition = at;
        o.Tick();
        o.Tick();
        o.Sync.Transform.Position = at + new Vector3(drift, restarts ? 0 : drift, restarts ? 0 : drift);
        var payload = o.Tick()!;
        Assert.Equal(restarts, o.Sync.restStatePosition == RestState.JUST_STARTED_MOVING);
        Assert.Equal(restarts ? 1 | 2 | 4 | 128 : 1 | 64 | 128, payload[0]);
        Assert.Equal(restarts ? 3f : 3f + drift, XOf(payload), 5);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void A_position_change_is_sent_only_past_the_send_threshold(float change, bool sent)
    {
        var o = new Owner(new Vector3(3, 0, 0));
        o.Sync.sendPositionThreshold = 0.5f;
        // Keeps the actor from coming to rest during the test; a rest notice would make the second
        // tick send whatever the change was.
        o.Sync.atRestThresholdCount = 100;
        o.Tick();
        o.Sync.Transform.Position = new Vector3(3 + change, 0, 0);
        Assert.Equal(sent, o.Tick() is not null);
    }

    [Fact]
    public void What_the_owner_streams_the_copy_buffers_and_replays_and_a_teleport_message_jumps_it()
    {
        var o = new Owner(new Vector3(3, 0, 0));
        var copyObject = new GameObject("Copy");
        copyObject.AddComponent<AIActor>().Room = OthersRoom.Make();
        var copy = copyObject.AddComponent<VellumSyncAIActor>();
        copy.clock = () => o.Now;
        Assert.False(copy.IsOwner);
        Assert.Null(copy.WriteTick()); // a copy never streams
        Assert.True(copy.ReadTick(o.Tick()));
        Assert.Equal(3f, copy.NewestState!.position.X);
        // A payload shorter than its header is refused, and the buffer must keep the one snapshot
        // it had.
        Assert.False(copy.ReadTick([1, 2, 3]));
        Assert.Equal(1, copy.stateCount);

        copy.RpcTeleport(new Vector3(9, 0, 0), new Vector3(0, 90, 0), Vector3.One, o.Now + 1);
        // A teleport with a NaN coordinate is dropped, so the count stops at 2 and the valid
        // teleport remains the newest.
        copy.RpcTeleport(new Vector3(float.NaN, 0, 0), Vector3.Zero, Vector3.One, o.Now + 2);
        Assert.Equal(2, copy.stateCount);
        Assert.True(copy.NewestState!.teleport);
        copy.approximateNetworkTimeOnOwner = o.Now + 2;
        copy.applyInterpolationOrExtrapolation(0.02f);
        Assert.Equal(9f, copy.Transform.Position.X, 4);
        Assert.Equal(90f, EulerAngles.FromQuaternion(copy.Transform.Rotation).Y, 2);
    }

    /// <summary>A hero-like actor: a turning pivot, a model with its animation, a model pivot that flips and a fire point.</summary>
    private sealed class Hero
    {
        public readonly AIActor Actor;
        public readonly VellumSyncAIActor Sync;
        public readonly Transform Pivot, ModelPivot, Fire;
        public readonly ModelActor Model;
        public readonly ModelAnimationController Animation = new();

        /// <summary>
        /// Wires the parts as a tree: the root holds the turning pivot and the model pivot, and the
        /// model pivot holds the model. The sync component is added last, when the actor already
        /// has its room and its parts.
        /// </summary>
        public Hero(string name, Vector3 at, IActorRoom? room = null)
        {
            var go = new GameObject(name);
            Actor = go.AddComponent<AIActor>();
            if (room != null) Actor.Room = room;
            go.Transform.Position = at;
            go.Transform.LocalScale = Vector3.One;
            Pivot = Child(go.Transform, "RotatePos");
            ModelPivot = Child(go.Transform, "ModelPos");
            Model = new GameObject("Model").AddComponent<ModelActor>();
            Model.Transform.SetParent(ModelPivot, false);
            // Hangs below the model, so the model's turn and the pivot's flip both move its world
            // position.
            Fire = Child(Model.Transform, "FirePos");
            Fire.LocalPosition = new Vector3(0, 0.5f, 0.2f);
            Model.firePos = Fire;
            (Actor.rotationPos, Actor.modelPos, Actor.ModelActor) = (Pivot, ModelPivot, Model);
            Animation.aiActor = Actor;
            Actor.animationController = Animation;
            Actor.modelAnimator = Animation.animator;
            Sync = go.AddComponent<VellumSyncAIActor>();
        }

        private static Transform Child(Transform parent, string name)
        {
            var t = new GameObject(name).Transform;
            t.SetParent(parent, false);
            return t;
        }
    }

    /// <summary>
    /// Sends one tick of changes and one rest notice, then replays once. The tiny snap thresholds
    /// let the turns arrive whole, while the flip goes from 1 to -1 by 85%: 1 - 0.85 * 2 = -0.7.
    /// </summary>
    [Fact]
    public void A_hero_s_pivot_turn_model_turn_flip_fire_point_and_walk_travel_to_its_copy()
    {
        var now = 20f;
        var owner = new Hero("Owned", new Vector3(3, 0, 0));
        owner.Sync.clock = () => now;
        var copy = new Hero("Copy", new Vector3(3, 0, 0), OthersRoom.Make());
        copy.Sync.clock = () => now;
        (copy.Sync.snapPositionThreshold, copy.Sync.snapRotationThreshold, copy.Sync.snapScaleThreshold) = (0.001f, 0.001f, 0.001f);

        owner.Pivot.Rotation = EulerAngles.ToQuaternion(new Vector3(0, 90, 0));
        owner.Model.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0, 0, 30));
        owner.ModelPivot.LocalScale = new Vector3(-1, 1, 1);
        owner.Animation.SetParameters_Move(true);
        Assert.True(copy.Sync.ReadTick(owner.Sync.WriteTick()));
        // The next tick finds it still: the full rest notice, which the copy takes as it is.
        now += 0.1f;
        Assert.True(copy.Sync.ReadTick(owner.Sync.WriteTick()));
        var got = copy.Sync.NewestState!;
        Assert.True(got.atPositionalRest && got.atRotationalRest);
        Assert.Equal(90f, EulerAngles.FromQuaternion(got.rotationRot).Y, 2);
        Assert.Equal(new Vector3(-1, 1, 1), got.modelScale);
        Assert.Equal(owner.Fire.Position, got.firePos);
        Assert.True(got.animatorMove);

        // Reading a payload only fills the buffer; the walk reaches the animator with the replay
        // step below.
        Assert.False(copy.Animation.animator.GetBool(ModelAnimationController.Move));
        copy.Sync.approximateNetworkTimeOnOwner = now + 1;
        copy.Sync.applyInterpolationOrExtrapolation(0.02f);
        Assert.Equal(90f, EulerAngles.FromQuaternion(copy.Pivot.Rotation).Y, 2);
        // The streamed turn belongs to the pivot, so the root must stay unturned.
        Assert.Equal(0f, EulerAngles.FromQuaternion(copy.Actor.Transform.Rotation).Y, 2);
        Assert.Equal(30f, EulerAngles.FromQuaternion(copy.Model.Transform.Rotation).Z, 2);
        // The snap threshold of scale measures the object's scale alone: the flip blends 85% of the way.
        Assert.Equal(-0.7f, copy.ModelPivot.LocalScale.X, 4);
        Assert.True(copy.Animation.animator.GetBool(ModelAnimationController.Move));
    }

    [Fact]
    public void A_hero_copy_s_aim_and_arm_follow_the_turn_its_owner_streams()
    {
        var go = new GameObject("Copy");
        var hero = go.AddComponent<Ostrel.Player>();
        hero.Room = OthersRoom.Make();
        var controller = go.AddComponent<Ostrel.PlayerController>();
        hero.playerController = controller;
        var pivot = new GameObject("RotatePos").Transform;
        pivot.SetParent(go.Transform, false);
        hero.rotationPos = pivot;
        var sync = go.AddComponent<VellumSyncAIActor>();
        // Makes the quarter turn arrive in a single step, so the aim can be compared with the full
        // +X direction.
        sync.snapRotationThreshold = 0.001f;
        Assert.Equal(new Vector3(0, 0, 1), controller.Aim);

        var look = EulerAngles.LookRotation(Vector3.UnitX, Vector3.UnitY);
        // Rest flags let a single snapshot be replayed without a projection, and the scale repeats
        // the object's own so that only the turn changes.
        sync.addState(new VellumStateAIActor { ownerTimestamp = 5f, rotationRot = look, scale = go.Transform.LocalScale, atPositionalRest = true, atRotationalRest = true });
        sync.approximateNetworkTimeOnOwner = 6f;
        sync.applyInterpolationOrExtrapolation(0.02f);
        Assert.Equal(1f, controller.Aim.X, 3);
        Assert.Equal(0f, controller.Aim.Z, 3);
    }
}
