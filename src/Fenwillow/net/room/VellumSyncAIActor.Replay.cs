using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Vellum;

/// <summary>Whether a receiver projects an actor past the newest snapshot it has.</summary>
public enum ExtrapolationMode
{
    None = 0,
    Limited = 1,
    Unlimited = 2,
}

/// <summary>When received snapshots are replayed: every frame, or every physics step.</summary>
public enum WhenToUpdateTransform
{
    Update = 0,
    FixedUpdate = 1,
}

/// <summary>
/// The receiver's side of actor synchronisation: the owner-time estimate, and the replay that
/// moves the copy towards where the owner's actor was a little in the past, blending between
/// buffered snapshots or projecting past the newest one within a time and distance limit.
/// </summary>
public sealed partial class VellumSyncAIActor
{
    // ---- replay settings ----
    public ExtrapolationMode extrapolationMode = ExtrapolationMode.Limited;
    public bool useExtrapolationTimeLimit = true;
    public float extrapolationTimeLimit = 5f;
    public bool useExtrapolationDistanceLimit;
    public float extrapolationDistanceLimit = 20f;
    public float receivedPositionThreshold;
    public float receivedRotationThreshold;
    public float snapPositionThreshold;
    public float snapRotationThreshold;
    public float snapScaleThreshold;
    public float positionLerpSpeed = 0.85f;
    public float rotationLerpSpeed = 0.85f;
    public float scaleLerpSpeed = 0.85f;
    public float timeCorrectionSpeed = 0.1f;
    public float snapTimeThreshold = 3f;
    public WhenToUpdateTransform whenToUpdateTransform = WhenToUpdateTransform.Update;
    public bool useLocalTransformOnly;

    // ---- replay state ----
    public readonly VellumStateAIActor targetTempState = new();
    public VellumStateAIActor? latestEndStateUsed;
    public bool extrapolatedLastFrame;
    public float timeSpentExtrapolating;
    public bool triedToExtrapolateTooFar;
    public bool dontLerp;
    private float _ownerTime;
    private float _lastTimeOwnerTimeWasSet;

    /// <summary>The estimate of the owner's clock: the last value set, run on by the local clock since.</summary>
    public float approximateNetworkTimeOnOwner
    {
        get => _ownerTime + (LocalTime() - _lastTimeOwnerTimeWasSet);
        set
        {
            _ownerTime = value;
            _lastTimeOwnerTimeWasSet = LocalTime();
        }
    }

    /// <summary>The next replay step jumps instead of blending.</summary>
    public void stopLerping() => dontLerp = true;

    /// <summary>Empties the receive buffer and puts both parts back to moving.</summary>
    public void RpcClearBuffer()
    {
        stateCount = 0;
        restStatePosition = restStateRotation = RestState.MOVING;
    }

    // Our networked actors have no rigid bodies: velocities are never read from one, and a halted
    // projection only leaves the transform alone.
    private const bool HasRigidbody = false;

    /// <summary>
    /// Replay runs only on copies of an actor another peer owns: in a room, the owner of the
    /// actor's network view (the master for the room's own objects); outside one, the actor's room.
    /// </summary>
    public bool IsOwner => GetComponent<AIActor>() is not { } actor
        || (actor.photonView is { } view && Core.Instance?.photonManager is { InRoom: true } room
            ? view.IsMine(room.LocalActorId, room.IsMasterClient)
            : actor.Room.IsMine(actor));

    protected override void Update()
    {
        if (whenToUpdateTransform == WhenToUpdateTransform.Update) ReplayStep(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (whenToUpdateTransform == WhenToUpdateTransform.FixedUpdate) ReplayStep(Time.FixedDeltaTime);
    }

    private void ReplayStep(float stepTime)
    {
        if (IsOwner) return;
        adjustOwnerTime(stepTime);
        applyInterpolationOrExtrapolation(stepTime);
    }

    /// <summary>Pulls the owner-time estimate towards the newest snapshot's time, at once when far off or early on.</summary>
    public void adjustOwnerTime(float stepTime)
    {
        if (stateCount == 0 || stateBuffer[0] is not { } newest || (newest.atPositionalRest && newest.atRotationalRest)) return;
        var correction = timeCorrectionSpeed * stepTime;
        var estimate = approximateNetworkTimeOnOwner;
        var error = MathF.Abs(estimate - newest.ownerTimestamp);
        if (error < correction || receivedStatesCounter < SerializationRate || error > snapTimeThreshold)
            approximateNetworkTimeOnOwner = newest.ownerTimestamp;
        else
            approximateNetworkTimeOnOwner = estimate < newest.ownerTimestamp ? estimate + correction : estimate - correction;
    }

    /// <summary>One replay step: choose the target snapshot for now, then move the actor towards it.</summary>
    public void applyInterpolationOrExtrapolation(float stepTime)
    {
        if (stateCount == 0) return;
        var wasExtrapolating = extrapolatedLastFrame;
        if (!wasExtrapolating) targetTempState.resetTheVariables();
        triedToExtrapolateTooFar = false;
        var replayTime = approximateNetworkTimeOnOwner - interpolationBackTime;
        var newest = stateBuffer[0]!;
        if (stateCount >= 2 && replayTime < newest.ownerTimestamp)
        {
            interpolate(replayTime);
            extrapolatedLastFrame = false;
        }
        else if (newest.teleport)
        {
            targetTempState.copyFromState(newest);
            extrapolatedLastFrame = false;
            dontLerp = true;
        }
        else if (newest.atPositionalRest && newest.atRotationalRest)
        {
            targetTempState.copyFromState(newest);
            extrapolatedLastFrame = false;
        }
        else
        {
            extrapolatedLastFrame = true;
            triedToExtrapolateTooFar = !extrapolate(replayTime, stepTime, wasExtrapolating);
        }

        var (positionFactor, rotationFactor, scaleFactor) = dontLerp ? (1f, 1f, 1f) : (positionLerpSpeed, rotationLerpSpeed, scaleLerpSpeed);
        dontLerp = false;
        if (triedToExtrapolateTooFar) return;
        ApplyTarget(positionFactor, rotationFactor, scaleFactor);
    }

    private void ApplyTarget(float positionFactor, float rotationFactor, float scaleFactor)
    {
        var target = targetTempState;
        var position = getPosition();
        var rotation = getRotation();
        var distance = !VectorsEqual(position, target.position) && (snapPositionThreshold != 0 || receivedPositionThreshold != 0)
            ? Vector3.Distance(position, target.position) : 0f;
        var angle = !RotationsEqual(rotation, target.rotationRot) && (snapRotationThreshold != 0 || receivedRotationThreshold != 0)
            ? AngleBetween(rotation, target.rotationRot) : 0f;
        var scale = getScale();
        var scaleChanged = !VectorsEqual(scale, target.scale) || !VectorsEqual(getModelScale(), target.modelScale);
        var scaleDistance = scaleChanged && snapScaleThreshold != 0 ? Vector3.Distance(scale, target.scale) : 0f;

        if (syncPosition != SyncMode.NONE && (receivedPositionThreshold == 0 || distance > receivedPositionThreshold))
        {
            var teleporting = distance > snapPositionThreshold;
            var factor = teleporting ? 1f : positionFactor;
            setPosition(Vector3.Lerp(position, TakeAxes(syncPosition, position, target.position), factor), teleporting);
            var fire = getFirePos();
            setFirePosition(Vector3.Lerp(fire, TakeAxes(syncPosition, fire, target.firePos), factor));
            setAnimatorMove(target.animatorMove);
        }

        if (syncRotation != SyncMode.NONE && (receivedRotationThreshold == 0 || angle > receivedRotationThreshold))
        {
            var factor = angle > snapRotationThreshold ? 1f : rotationFactor;
            setRotation(Blend(rotation, TakeAngles(syncRotation, rotation, target.rotationRot), factor));
            var model = getModelRot();
            setModelRot(Blend(model, TakeAngles(syncRotation, model, target.modelRot), factor));
        }

        if (syncScale != SyncMode.NONE && scaleChanged)
        {
            var factor = scaleDistance > snapScaleThreshold ? 1f : scaleFactor;
            setScale(Vector3.Lerp(scale, TakeAxes(syncScale, scale, target.scale), factor));
            var modelScale = getModelScale();
            setModelScale(Vector3.Lerp(modelScale, TakeAxes(syncScale, modelScale, target.modelScale), factor));
        }
    }

    /// <summary>Blends the two buffered snapshots around <paramref name="replayTime"/> into the target.</summary>
    public void interpolate(float replayTime)
    {
        var i = stateCount - 1;
        for (var k = 0; k < stateCount; k++)
        {
            if (stateBuffer[k]!.ownerTimestamp <= replayTime)
            {
                i = k;
                break;
            }
        }
        var start = stateBuffer[i]!;
        var end = stateBuffer[Math.Max(i - 1, 0)]!;
        var span = end.ownerTimestamp - start.ownerTimestamp;
        var t = span == 0 ? 0f : (replayTime - start.ownerTimestamp) / span;
        shouldTeleport(start, ref end, replayTime, ref t);
        VellumStateAIActor.Lerp(targetTempState, start, end, t);
    }

    /// <summary>
    /// Makes the step jump when its end is a teleport, when a teleport stands first in a two-snapshot
    /// buffer, or when a teleport was passed over since the last step.
    /// </summary>
    public void shouldTeleport(VellumStateAIActor start, ref VellumStateAIActor end, float replayTime, ref float t)
    {
        if (replayTime < start.ownerTimestamp && start.teleport && stateCount == 2)
        {
            end = start;
            t = 1;
            dontLerp = true;
        }
        var last = latestEndStateUsed is { } used && used != start && used != end ? IndexOf(used) : -1;
        if (last > 0)
        {
            for (var k = last - 1; k >= Math.Max(IndexOf(start), 0); k--)
            {
                if (!stateBuffer[k]!.teleport) continue;
                t = 1;
                dontLerp = true;
            }
        }
        latestEndStateUsed = end;
        if (end.teleport)
        {
            t = 1;
            dontLerp = true;
        }
    }

    private int IndexOf(VellumStateAIActor state)
    {
        for (var k = 0; k < stateCount; k++)
            if (stateBuffer[k] == state) return k;
        return -1;
    }

    /// <summary>Projects the target past the newest snapshot; false when the actor must not move this step.</summary>
    public bool extrapolate(float replayTime, float stepTime) => extrapolate(replayTime, stepTime, extrapolatedLastFrame);

    private bool extrapolate(float replayTime, float stepTime, bool wasExtrapolating)
    {
        var target = targetTempState;
        var newest = stateBuffer[0]!;
        if (!wasExtrapolating || target.ownerTimestamp < newest.ownerTimestamp)
        {
            target.copyFromState(newest);
            timeSpentExtrapolating = 0;
        }
        if (extrapolationMode == ExtrapolationMode.None) return false;

        if (stateCount >= 2)
        {
            var second = stateBuffer[1]!;
            var gap = newest.ownerTimestamp - second.ownerTimestamp;
            if (!VelocitySynced && !newest.atPositionalRest)
                target.velocity = (newest.position - second.position) / gap;
            if (!AngularVelocitySynced && !newest.atRotationalRest)
            {
                var turn = EulerAngles.FromQuaternion(newest.rotationRot * Quaternion.Inverse(second.rotationRot));
                target.angularVelocity = new Vector3(Wrap180(turn.X), Wrap180(turn.Y), Wrap180(turn.Z)) / gap;
            }
        }

        if (useExtrapolationTimeLimit && extrapolationMode != ExtrapolationMode.Unlimited && timeSpentExtrapolating > extrapolationTimeLimit)
            return false;
        var moving = AnyAxisAtLeast(target.velocity, 0.01f);
        var turning = AnyAxisAtLeast(target.angularVelocity, 0.01f);
        if (!moving && !turning) return false;

        var dt = timeSpentExtrapolating != 0 ? stepTime : replayTime - target.ownerTimestamp;
        timeSpentExtrapolating += dt;
        if (moving) target.position += target.velocity * dt;
        if (turning)
        {
            var speed = target.angularVelocity.Length();
            var axis = target.angularVelocity / speed;
            target.rotationRot = Quaternion.CreateFromAxisAngle(axis, dt * speed * NetworkVellumStateAIActor.DegToRad) * target.rotationRot;
        }
        if (useExtrapolationDistanceLimit && extrapolationMode != ExtrapolationMode.Unlimited)
            return Vector3.Distance(newest.position, target.position) < extrapolationDistanceLimit;
        return true;
    }

    // Velocities travel only for rigid-body actors.
    private bool VelocitySynced => HasRigidbody && syncVelocity != SyncMode.NONE;

    private bool AngularVelocitySynced => HasRigidbody && syncAngularVelocity != SyncMode.NONE;

    // ---- writing the actor ----

    /// <summary>Moves the actor, letting it face its target or the new place first.</summary>
    public void setPosition(Vector3 position, bool isTeleporting)
    {
        if (useLocalTransformOnly)
        {
            Transform.LocalPosition = position;
            return;
        }
        GetComponent<AIActor>()?.Rotate(position, true, null);
        Transform.Position = position;
    }

    // An actor without a fire point, model or model pivot of its own reads those parts from its
    // object, which the position, rotation and scale writes have already moved this step: the
    // second write is left out, or the object would close the gap twice per step.

    public void setFirePosition(Vector3 position)
    {
        if (FirePoint != Transform) SetPositionOf(FirePoint, position);
    }

    /// <summary>The actor's animation controller takes the owner's move flag; nothing without one.</summary>
    public void setAnimatorMove(bool move) => Actor?.animationController?.SetParameters_Move(move);

    /// <summary>Turns the rotation pivot; a hero's aim and arm follow the turn.</summary>
    public void setRotation(Quaternion rotation)
    {
        SetRotationOf(RotationPivot, rotation);
        if (Actor is Ostrel.Player { playerController: { } controller }) controller.FollowPivot();
    }

    public void setModelRot(Quaternion rotation)
    {
        if (ModelObject != RotationPivot) SetRotationOf(ModelObject, rotation);
    }

    public void setScale(Vector3 scale) => Transform.LocalScale = scale;

    public void setModelScale(Vector3 scale)
    {
        if (ModelPivot != Transform) ModelPivot.LocalScale = scale;
    }

    // ---- comparisons and blends ----

    public static bool VectorsEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    public static bool RotationsEqual(Quaternion a, Quaternion b) => Quaternion.Dot(a, b) > 0.999999f;

    /// <summary>The angle between two rotations, in degrees.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * NetworkVellumStateAIActor.RadToDeg;
    }

    private static Quaternion Blend(Quaternion from, Quaternion to, float t) => Quaternion.Lerp(from, to, Math.Clamp(t, 0f, 1f));

    private static Vector3 TakeAxes(SyncMode mode, Vector3 current, Vector3 goal) =>
        new(mode.HasX() ? goal.X : current.X, mode.HasY() ? goal.Y : current.Y, mode.HasZ() ? goal.Z : current.Z);

    private static Quaternion TakeAngles(SyncMode mode, Quaternion current, Quaternion goal) =>
        EulerAngles.ToQuaternion(TakeAxes(mode, EulerAngles.FromQuaternion(current), EulerAngles.FromQuaternion(goal)));

    private static float Wrap180(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    private static bool AnyAxisAtLeast(Vector3 v, float limit) => MathF.Abs(v.X) >= limit || MathF.Abs(v.Y) >= limit || MathF.Abs(v.Z) >= limit;
}
