using System.Numerics;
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

    /// <summary>The actor's fire point and model pivot, when it has them (its own transform otherwise).</summary>
    public Transform? firePoint;
    public Transform? modelPivot;

    /// <summary>The "Move" flag of the current model's animator, as the actor reports it.</summary>
    public bool animatorMove;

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

    public Vector3 getPosition() => useLocalTransformOnly ? Transform.LocalPosition : Transform.Position;

    public Vector3 getFirePos() => firePoint?.Position ?? Transform.Position;

    public bool getAnimatorMove() => animatorMove;

    public Quaternion getRotation() => useLocalTransformOnly ? Transform.LocalRotation : Transform.Rotation;

    public Quaternion getModelRot() => modelPivot?.Rotation ?? Quaternion.Identity;

    public Vector3 getScale() => Transform.LocalScale;

    public Vector3 getModelScale() => modelPivot?.LocalScale ?? Vector3.One;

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
