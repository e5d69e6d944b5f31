using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Rooms;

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

    // ---- teleport announcements (named messages on the actor's view) ----

    public const string RpcTeleportName = "RpcTeleport";
    public const string RpcNonServerOwnedTeleportName = "RpcNonServerOwnedTeleportFromServer";
    public const string RpcClearBufferName = "RpcClearBuffer";

    // The actor's view in the joined room, and that room; none outside a room or before the view came.
    private (int ViewId, PhotonManagerOst Room)? RoomView =>
        GetComponent<AIActor>() is { ViewId: > 0 } actor && Core.Instance?.photonManager is { InRoom: true } room ? (actor.ViewId, room) : null;

    // Announced to the room since last enabled.
    private bool _announced;

    /// <summary>Enabled on the owner in a room: every other peer starts from the owner's true place.</summary>
    protected override void OnEnable() => AnnounceIfDue();

    protected override void OnDisable() => _announced = false;

    /// <summary>
    /// The announcement of an enabled owner's actor, once its view is in the room: when enabled
    /// with its view, or when the view arrives after it was enabled (its creation in the room).
    /// </summary>
    public void AnnounceIfDue()
    {
        if (!_announced && IsActiveAndEnabled && RoomView != null && IsOwner) teleportOwnedObjectFromOwner();
    }

    /// <summary>The owner announces a teleport (the same as <see cref="teleportOwnedObjectFromOwner"/>).</summary>
    public void teleport() => teleportOwnedObjectFromOwner();

    /// <summary>
    /// On the owner: the place and turn now become the last teleport origin, and every other peer
    /// hears "RpcTeleport" with the place, the turn in degrees, the scale and the owner's clock.
    /// </summary>
    public void teleportOwnedObjectFromOwner()
    {
        if (!IsOwner)
        {
            GameUtils.Warning("Should only call teleportOwnedObjectFromOwner() on owned objects.");
            return;
        }
        latestTeleportedFromPosition = getPosition();
        latestTeleportedFromRotation = getRotation();
        SendTeleport(RoomTarget.Others, 0);
    }

    /// <summary>A newcomer to the room hears where the owner's actor stands (the teleport origin is kept).</summary>
    public void SendTeleportTo(int actorId)
    {
        if (IsOwner) SendTeleport(RoomTarget.Player, actorId);
    }

    private void SendTeleport(RoomTarget target, int toActor)
    {
        if (RoomView is not var (view, room)) return;
        room.SendSync(view, RpcTeleportName, [getPosition(), EulerAngles.FromQuaternion(getRotation()), getScale(), LocalTime()], target, toActor);
        if (target == RoomTarget.Others) _announced = true;
    }

    /// <summary>
    /// Moves the actor at once: on the owner it is set there and the teleport announced; any other
    /// peer asks the owner to ("RpcNonServerOwnedTeleportFromServer") and moves nothing itself.
    /// </summary>
    public void teleportAnyObject(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (IsOwner)
        {
            TeleportHere(position, rotation, scale);
            return;
        }
        if (RoomView is var (view, room))
            room.SendSync(view, RpcNonServerOwnedTeleportName, [position, EulerAngles.FromQuaternion(rotation), scale], RoomTarget.Others);
    }

    /// <summary>Another peer asked for a teleport: only the owner acts, and only on finite values.</summary>
    public void RpcNonServerOwnedTeleportFromServer(Vector3 position, Vector3 eulerAngles, Vector3 scale)
    {
        if (!IsOwner || !AllFinite(position) || !AllFinite(eulerAngles) || !AllFinite(scale)) return;
        TeleportHere(position, EulerAngles.ToQuaternion(eulerAngles), scale);
    }

    private void TeleportHere(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        setPosition(position, true);
        setRotation(rotation);
        setScale(scale);
        teleportOwnedObjectFromOwner();
    }

    /// <summary>Every peer, this one included, empties its receive buffer ("RpcClearBuffer").</summary>
    public void clearBuffer()
    {
        if (RoomView is var (view, room)) room.SendSync(view, RpcClearBufferName, [], RoomTarget.AllViaServer);
        else RpcClearBuffer();
    }
}
