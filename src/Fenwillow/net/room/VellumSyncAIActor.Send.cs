using System.Numerics;
using Fenwillow.Engine;

namespace Vellum;

/// <summary>
/// The owner's side of actor synchronisation: at each tick of the room's stream it decides which
/// parts changed enough to be worth a snapshot, marks parts that stopped as at rest (one last full
/// send, then silence), and on a restart first repeats where the actor still was a tick ago so
/// the receivers do not blend from a stale rest. Receivers decode the stream and take teleports.
/// </summary>
public sealed partial class VellumSyncAIActor
{
    // ---- sending settings ----
    public float sendPositionThreshold;
    public float sendRotationThreshold;
    public float sendScaleThreshold;
    public int atRestThresholdCount = 1;

    // ---- owner state ----
    public readonly NetworkVellumStateAIActor sendingTempState = new();
    public bool forceStateSend;
    public bool sendPending;
    public int samePositionCount;
    public int sameRotationCount;
    public Vector3 positionLastAttemptedToSend;
    public Vector3 firePosLastAttemptedToSend;

    // The all-zero quaternion stands for "no rotation yet" until the first tick.
    public Quaternion rotationLastAttemptedToSend = default;
    public Quaternion modelRotLastAttemptedToSend = default;
    public float lastTimeAttemptedToSend;
    public Vector3 latestTeleportedFromPosition;
    public Quaternion latestTeleportedFromRotation = default;

    /// <summary>
    /// One tick of the stream on the owner: the payload to stream, or null when nothing is worth
    /// sending. Either way the actor's values now become the last attempted ones.
    /// </summary>
    public byte[]? WriteTick()
    {
        sendState();
        byte[]? payload = null;
        if (sendPending)
        {
            payload = sendingTempState.Serialize();
            sendPending = false;
        }
        positionLastAttemptedToSend = getPosition();
        firePosLastAttemptedToSend = getFirePos();
        rotationLastAttemptedToSend = getRotation();
        modelRotLastAttemptedToSend = getModelRot();
        forceStateSend = sendAtPositionalRestMessage = sendAtRotationalRestMessage = false;
        lastTimeAttemptedToSend = LocalTime();
        return payload;
    }

    /// <summary>
    /// One tick of the stream on a receiver: decodes the owner's payload into a new snapshot and
    /// buffers it; a refused payload buffers nothing.
    /// </summary>
    public bool ReadTick(ReadOnlySpan<byte> payload)
    {
        var record = new NetworkVellumStateAIActor(this);
        if (!record.Deserialize(payload, this)) return false;
        if (record.smoothSync is { } target && !target.IsOwner) target.addState(record.state);
        return true;
    }

    /// <summary>Prepares the tick's snapshot on the owner, or nothing when no part is worth sending.</summary>
    public void sendState()
    {
        if (!IsOwner) return;
        var position = getPosition();
        var rotation = getRotation();
        restStatePosition = NextRest(restStatePosition, syncPosition == SyncMode.NONE, VectorsEqual(position, positionLastAttemptedToSend),
            NearTeleportOrigin(position), ref samePositionCount);
        restStateRotation = NextRest(restStateRotation, syncRotation == SyncMode.NONE, RotationsEqual(rotation, rotationLastAttemptedToSend),
            RotationsEqual(rotation, latestTeleportedFromRotation), ref sameRotationCount);

        sendPosition = ShouldSend(syncPosition, VectorsEqual(position, lastPositionWhenStateWasSent), sendPositionThreshold,
            Vector3.Distance(position, lastPositionWhenStateWasSent));
        sendRotation = ShouldSend(syncRotation, RotationsEqual(rotation, lastRotationWhenStateWasSent), sendRotationThreshold,
            AngleBetween(rotation, lastRotationWhenStateWasSent));
        var scale = getScale();
        sendScale = ShouldSend(syncScale, VectorsEqual(scale, lastScaleWhenStateWasSent), sendScaleThreshold,
            Vector3.Distance(scale, lastScaleWhenStateWasSent));
        // Velocities travel only for rigid bodies, which our actors never have.
        sendVelocity = sendAngularVelocity = false;
        if (!sendPosition && !sendRotation && !sendScale) return;

        sendingTempState.copyFromVellumSync(this);
        var s = sendingTempState.state;
        if (restStatePosition == RestState.AT_REST) sendAtPositionalRestMessage = true;
        if (restStateRotation == RestState.AT_REST) sendAtRotationalRestMessage = true;
        var positionRestarted = restStatePosition == RestState.JUST_STARTED_MOVING;
        var rotationRestarted = restStateRotation == RestState.JUST_STARTED_MOVING;
        if (positionRestarted)
            (s.position, s.firePos, s.animatorMove) = (lastPositionWhenStateWasSent, lastFirePosWhenStateWasSent, lastAnimatorMoveWhenStateWasSent);
        if (rotationRestarted)
            (s.rotationRot, s.modelRot) = (lastRotationWhenStateWasSent, lastModelRotWhenStateWasSent);
        if (positionRestarted || rotationRestarted)
        {
            s.ownerTimestamp = lastTimeAttemptedToSend;
            if (!positionRestarted)
                (s.position, s.firePos, s.animatorMove) = (positionLastAttemptedToSend, firePosLastAttemptedToSend, lastAnimatorMoveWhenStateWasSent);
            if (!rotationRestarted)
                (s.rotationRot, s.modelRot) = (rotationLastAttemptedToSend, modelRotLastAttemptedToSend);
        }
        sendPending = true;
    }

    // A part at rest stays so while it only drifts inside the last teleport origin's tolerance.
    private bool NearTeleportOrigin(Vector3 position)
    {
        var d = Vector3.Abs(position - latestTeleportedFromPosition);
        return d.X <= 0.005f && d.Y <= 0.005f && d.Z <= 0.005f;
    }

    private RestState NextRest(RestState rest, bool notSynced, bool unchanged, bool nearOrigin, ref int sameCount)
    {
        if (notSynced) return RestState.AT_REST;
        if (unchanged)
        {
            if (rest != RestState.AT_REST) sameCount++;
            if (sameCount != atRestThresholdCount) return rest;
            sameCount = 0;
            forceStateSend = true;
            return RestState.AT_REST;
        }
        switch (rest)
        {
            case RestState.AT_REST when nearOrigin:
                sameCount = 0;
                return RestState.AT_REST;
            case RestState.AT_REST:
                forceStateSend = true;
                return RestState.JUST_STARTED_MOVING;
            case RestState.JUST_STARTED_MOVING:
                return RestState.MOVING;
            default:
                sameCount = 0;
                return RestState.MOVING;
        }
    }

    private bool ShouldSend(SyncMode mode, bool unchanged, float threshold, float change)
    {
        if (mode == SyncMode.NONE) return false;
        if (forceStateSend) return true;
        if (unchanged) return false;
        return threshold == 0 || change > threshold;
    }

    /// <summary>
    /// A teleport the owner announced: buffered in time order as a snapshot that jumps, at the
    /// given place and turn, with this copy's own scales.
    /// </summary>
    public void RpcTeleport(Vector3 position, Vector3 eulerAngles, Vector3 scale, float ownerTime)
    {
        if (!float.IsFinite(ownerTime) || !AllFinite(position) || !AllFinite(eulerAngles)) return;
        var state = new VellumStateAIActor();
        state.copyFromVellumSync(this);
        state.position = state.firePos = position;
        state.animatorMove = false;
        state.rotationRot = EulerAngles.ToQuaternion(eulerAngles);
        state.modelRot = Quaternion.Identity;
        state.ownerTimestamp = ownerTime;
        state.teleport = true;
        addTeleportState(state);
    }

    private static bool AllFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
