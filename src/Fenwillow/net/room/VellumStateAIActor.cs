using System.Numerics;

namespace Vellum;

/// <summary>
/// One snapshot of a networked actor: position and fire point, the model's move flag, the pivot's
/// and the model's rotations, the scales, the rigid body's velocities, the owner's clock when it
/// was taken, and the teleport and rest flags. Shared by reference in the receive buffer.
/// </summary>
public sealed class VellumStateAIActor
{
    public float ownerTimestamp;
    public Vector3 position;
    public Vector3 firePos;
    public bool animatorMove;
    public Quaternion rotationRot = Quaternion.Identity;
    public Quaternion modelRot = Quaternion.Identity;
    public Vector3 scale;
    public Vector3 modelScale = Vector3.One;
    public Vector3 velocity;
    public Vector3 angularVelocity;
    public bool teleport;
    public bool atPositionalRest;
    public bool atRotationalRest;

    /// <summary>Copies every value of <paramref name="state"/> but the teleport and rest flags, which keep theirs.</summary>
    public VellumStateAIActor copyFromState(VellumStateAIActor state)
    {
        ownerTimestamp = state.ownerTimestamp;
        position = state.position;
        firePos = state.firePos;
        animatorMove = state.animatorMove;
        rotationRot = state.rotationRot;
        modelRot = state.modelRot;
        scale = state.scale;
        modelScale = state.modelScale;
        velocity = state.velocity;
        angularVelocity = state.angularVelocity;
        return this;
    }

    /// <summary>
    /// Writes the blend of <paramref name="start"/> and <paramref name="end"/> at <paramref name="t"/>
    /// (clamped to 0..1) into <paramref name="target"/>: vectors and the time linearly, rotations by
    /// normalised linear blend, the move flag from the end; the target's flags stay.
    /// </summary>
    public static VellumStateAIActor Lerp(VellumStateAIActor target, VellumStateAIActor start, VellumStateAIActor end, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        target.position = Vector3.Lerp(start.position, end.position, t);
        target.firePos = Vector3.Lerp(start.firePos, end.firePos, t);
        target.animatorMove = end.animatorMove;
        target.rotationRot = Quaternion.Lerp(start.rotationRot, end.rotationRot, t);
        target.modelRot = Quaternion.Lerp(start.modelRot, end.modelRot, t);
        target.scale = Vector3.Lerp(start.scale, end.scale, t);
        target.modelScale = Vector3.Lerp(start.modelScale, end.modelScale, t);
        target.velocity = Vector3.Lerp(start.velocity, end.velocity, t);
        target.angularVelocity = Vector3.Lerp(start.angularVelocity, end.angularVelocity, t);
        target.ownerTimestamp = start.ownerTimestamp + ((end.ownerTimestamp - start.ownerTimestamp) * t);
        return target;
    }

    public void resetTheVariables()
    {
        ownerTimestamp = 0;
        position = firePos = scale = velocity = angularVelocity = Vector3.Zero;
        modelScale = Vector3.One;
        rotationRot = modelRot = Quaternion.Identity;
        animatorMove = teleport = atPositionalRest = atRotationalRest = false;
    }

    /// <summary>Fills the snapshot from the component's actor now, stamped with the local real-time clock.</summary>
    public void copyFromVellumSync(VellumSyncAIActor sync)
    {
        ownerTimestamp = sync.LocalTime();
        position = sync.getPosition();
        firePos = sync.getFirePos();
        animatorMove = sync.getAnimatorMove();
        rotationRot = sync.getRotation();
        modelRot = sync.getModelRot();
        scale = sync.getScale();
        modelScale = sync.getModelScale();
        velocity = sync.getVelocity();
        angularVelocity = sync.getAngularVelocity();
    }
}
