using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Vellum;

/// <summary>
/// The synchronisation component on every networked actor's object: its settings (which axes of
/// each part travel, and whether as half-precision numbers), the actor parts it reads and writes,
/// and the values the stream encoder and decoder keep. The owner's sending rules and the
/// receiver's replay build on these.
/// </summary>
public sealed partial class VellumSyncAIActor : Behaviour
{
    // ---- settings (from the actor template; both ends carry the same) ----
    public SyncMode syncPosition = SyncMode.XYZ;
    public SyncMode syncRotation = SyncMode.XYZ;
    public SyncMode syncScale = SyncMode.XYZ;
    public SyncMode syncVelocity = SyncMode.XYZ;
    public SyncMode syncAngularVelocity = SyncMode.XYZ;
    public bool isPositionCompressed;
    public bool isRotationCompressed;
    public bool isScaleCompressed;
    public bool isVelocityCompressed;
    public bool isAngularVelocityCompressed;
    public float interpolationBackTime = 0.12f;

    // ---- sibling components and parts being sent ----
    public VellumSyncAIActor[] childObjectVellumSyncs = [];
    public int syncIndex;
    public bool sendPosition, sendRotation, sendScale, sendVelocity, sendAngularVelocity;
    public bool sendAtPositionalRestMessage, sendAtRotationalRestMessage;

    public RestState restStatePosition = RestState.MOVING;
    public RestState restStateRotation = RestState.MOVING;

    // ---- values of the last snapshot actually sent ----
    public Vector3 lastPositionWhenStateWasSent;
    public Vector3 lastFirePosWhenStateWasSent;
    public bool lastAnimatorMoveWhenStateWasSent;
    public Quaternion lastRotationWhenStateWasSent = Quaternion.Identity;
    public Quaternion lastModelRotWhenStateWasSent = Quaternion.Identity;
    public Vector3 lastScaleWhenStateWasSent;
    public Vector3 lastVelocityWhenStateWasSent;
    public Vector3 lastAngularVelocityWhenStateWasSent;

    // ---- receiver ----

    /// <summary>Received snapshots, index 0 the newest; <see cref="stateCount"/> of them are in use.</summary>
    public VellumStateAIActor?[] stateBuffer = new VellumStateAIActor?[30];
    public int stateCount;
    public int receivedStatesCounter;
    public Vector3 latestReceivedVelocity;
    public Vector3 latestReceivedAngularVelocity;

    /// <summary>Snapshots a second the room streams; the received counter stops there.</summary>
    public const int SerializationRate = 10;

    /// <summary>The local clock: real seconds since the app started (tests hand in their own).</summary>
    public Func<float> clock = () => (float)Time.UnscaledTime;

    public float LocalTime() => clock();

    // ---- the actor's parts (each falls back to the object itself when the actor lacks it) ----

    private AIActor? Actor => GetComponent<AIActor>();

    /// <summary>The model the actor shows now: a hero's loaded model, else the actor's model part.</summary>
    private static ModelActor? CurrentModel(AIActor actor) => actor is Ostrel.Player { CurrentModelActor: { } model } ? model : actor.ModelActor;

    private bool LocalSpace => useLocalTransformOnly;

    private Vector3 PositionOf(Transform t) => LocalSpace ? t.LocalPosition : t.Position;

    private Quaternion RotationOf(Transform t) => LocalSpace ? t.LocalRotation : t.Rotation;

    private void SetPositionOf(Transform t, Vector3 position)
    {
        if (LocalSpace) t.LocalPosition = position;
        else t.Position = position;
    }

    private void SetRotationOf(Transform t, Quaternion rotation)
    {
        if (LocalSpace) t.LocalRotation = rotation;
        else t.Rotation = rotation;
    }

    private Transform FirePoint => Actor?.firePos ?? Transform;

    private Transform RotationPivot => Actor?.rotationPos ?? Transform;

    private Transform ModelObject => Actor is { } actor && CurrentModel(actor) is { } model ? model.Transform : Transform;

    private Transform ModelPivot => Actor?.modelPos ?? Transform;

    public Vector3 getPosition() => PositionOf(Transform);

    /// <summary>Where the actor's shots leave: its fire point, or the object without one.</summary>
    public Vector3 getFirePos() => PositionOf(FirePoint);

    /// <summary>The "Move" flag of the current model's animator; false without an actor, a model or an animator.</summary>
    public bool getAnimatorMove() =>
        Actor is { } actor && CurrentModel(actor) != null && actor.modelAnimator is { } animator && animator.GetBool(ModelAnimationController.Move);

    /// <summary>The turn of the actor's rotation pivot, or of the object.</summary>
    public Quaternion getRotation() => RotationOf(RotationPivot);

    /// <summary>The turn of the actor's current model, or of the object.</summary>
    public Quaternion getModelRot() => RotationOf(ModelObject);

    public Vector3 getScale() => Transform.LocalScale;

    /// <summary>The scale of the actor's model pivot (its left-right flip), or of the object.</summary>
    public Vector3 getModelScale() => ModelPivot.LocalScale;

    /// <summary>No rigid bodies move networked actors: both velocities read zero.</summary>
    public Vector3 getVelocity() => Vector3.Zero;

    public Vector3 getAngularVelocity() => Vector3.Zero;

    /// <summary>
    /// Stores a received snapshot at the front. With two or more stored, one that is not later than
    /// the newest is dropped; with fewer, any is taken. The oldest falls out of a full buffer.
    /// </summary>
    public void addState(VellumStateAIActor state)
    {
        if (stateCount >= 2 && state.ownerTimestamp <= stateBuffer[0]!.ownerTimestamp) return;
        PutAt(0, state);
    }

    /// <summary>Stores a teleport snapshot in time order (a late teleport goes behind the newer snapshots).</summary>
    public void addTeleportState(VellumStateAIActor state)
    {
        if (stateCount == 0) approximateNetworkTimeOnOwner = state.ownerTimestamp;
        if (stateCount == 0 || state.ownerTimestamp >= stateBuffer[0]!.ownerTimestamp)
        {
            PutAt(0, state);
            return;
        }
        for (var i = Math.Min(stateCount - 1, stateBuffer.Length - 2); i >= 0; i--)
        {
            if (stateBuffer[i]!.ownerTimestamp > state.ownerTimestamp)
            {
                PutAt(i + 1, state);
                return;
            }
        }
    }

    private void PutAt(int index, VellumStateAIActor state)
    {
        for (var k = stateBuffer.Length - 1; k > index; k--) stateBuffer[k] = stateBuffer[k - 1];
        stateBuffer[index] = state;
        stateCount = Math.Min(stateCount + 1, stateBuffer.Length);
    }

    /// <summary>The newest buffered snapshot, or null when none is stored.</summary>
    public VellumStateAIActor? NewestState => stateCount > 0 ? stateBuffer[0] : null;
}
