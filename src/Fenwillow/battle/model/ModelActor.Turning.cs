using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// Turning the model toward a direction: at once, or as a turn at a speed in degrees a second on
// the battle clock. While a tweened or forced turn runs, an at-once turn is ignored and the
// latest tweened request waits (one at a time; a replaced request's completion never runs),
// issued again when the running turn completes. A 3D model keeps its 30° tilt toward the camera
// all along its turn.
public sealed partial class ModelActor
{
    /// <summary>The tilt of a 3D model's look (<see cref="GameUtils.LookAt3D"/>): 120 leans it 30° toward the camera.</summary>
    public const float TiltOffset = 120f;

    /// <summary>The object that turns; the model's root when none.</summary>
    public Transform? RotationObj;

    /// <summary>A tweened or forced turn is running.</summary>
    public bool IsRotating;

    /// <summary>Run once when a tweened turn completes, then cleared.</summary>
    public Action? RotateComplete;

    /// <summary>The one tweened turn waiting for the running one to complete.</summary>
    public Action? TryModelRotateComplete;

    private Transform Turned => RotationObj ?? Transform;

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static Quaternion Look(Vector3 direction) =>
        direction.LengthSquared() < 1e-12f ? Quaternion.Identity : EulerAngles.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);

    /// <summary>Turns the turned object along <paramref name="direction"/> at once, untilted.</summary>
    public void SetModelRotate(Vector3 direction) => Turned.LocalEulerAngles = EulerAngles.FromQuaternion(Look(direction));

    /// <summary>Turns the model's root along <paramref name="direction"/> at once with the 3D tilt; nothing while a turn runs.</summary>
    public void TryModelRotate(Vector3 direction)
    {
        if (IsRotating || IsDestroyed) return;
        Transform.Rotation = GameUtils.LookAt3D(direction, TiltOffset);
    }

    /// <summary>A flat model's turn toward <paramref name="direction"/> at <paramref name="speed"/> degrees a second.</summary>
    public void TryModelRotate_2D(Vector3 direction, float speed, Action? OnComplete, Ease ease)
    {
        if (Queued(() => TryModelRotate_2D(direction, speed, OnComplete, ease))) return;
        var target = Look(direction);
        StartTurn(Turned.LocalRotation, target, speed, ease, q => Turned.LocalRotation = q, OnComplete);
    }

    /// <summary>A 3D model's turn toward <paramref name="direction"/> at <paramref name="speed"/> degrees a second, its tilt kept at every step.</summary>
    public void TryModelRotate_3D(Vector3 direction, float speed, Action? OnComplete, Ease ease)
    {
        if (Queued(() => TryModelRotate_3D(direction, speed, OnComplete, ease))) return;
        // Turned from the way the model faces across the ground: its lean is laid on again at every step.
        var from = Look(Flat(Vector3.Transform(Vector3.UnitZ, Turned.LocalRotation)));
        StartTurn(from, Look(direction), speed, ease,
            q => Turned.LocalRotation = GameUtils.LookAt3D(Flat(Vector3.Transform(Vector3.UnitZ, q)), TiltOffset), OnComplete);
    }

    /// <summary>
    /// Turns the model's root to <paramref name="euler"/> (degrees) over <paramref name="seconds"/>,
    /// whatever runs; killing the actor's rotation tween does not stop it.
    /// </summary>
    public void TryModelRotate_Force(Vector3 euler, float seconds)
    {
        IsRotating = true;
        var from = Transform.Rotation;
        var to = EulerAngles.ToQuaternion(euler);
        Run(seconds, t => Transform.Rotation = Quaternion.Slerp(from, to, t), () => IsRotating = false);
    }

    // A request made while a turn runs waits, replacing any that waits already.
    private bool Queued(Action again)
    {
        if (!IsRotating && !IsDestroyed) return false;
        TryModelRotateComplete = again;
        return true;
    }

    private void StartTurn(Quaternion from, Quaternion to, float speed, Ease ease, Action<Quaternion> write, Action? OnComplete)
    {
        // The turn a forced one outlasted stops first: its end would let the new turn go unmarked.
        AiActor?.KillMoveTweeners();
        IsRotating = true;
        var degrees = AngleBetween(from, to);
        var seconds = speed > 0f ? degrees / speed : 0f;
        var turn = new Turn(this);
        turn.Steps = Run(seconds, t => write(Quaternion.Slerp(from, to, Eases.Evaluate(ease, t))), () =>
        {
            turn.Done = true;
            IsRotating = false;
            var done = RotateComplete;
            RotateComplete = null;
            done?.Invoke();
            var waiting = TryModelRotateComplete;
            TryModelRotateComplete = null;
            waiting?.Invoke();
            OnComplete?.Invoke();
        });
        if (!turn.Done && AiActor is { } actor) actor.RotateTweener = turn;
    }

    /// <summary>
    /// A running tweened turn as the actor's rotation tween: killing it stops the turn where it is,
    /// without its completions, and the model may turn again (a waiting request is dropped).
    /// </summary>
    private sealed class Turn(ModelActor model) : IDisposable
    {
        public IDisposable Steps = R3.Disposable.Empty;
        public bool Done;

        public void Dispose()
        {
            Steps.Dispose();
            if (Done) return;
            Done = true;
            model.IsRotating = false;
            model.TryModelRotateComplete = null;
        }
    }

    /// <summary>The angle in degrees between two rotations, the shorter way.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    // Steps t from 0 to 1 over the seconds on the battle clock (at once without a battle), then completes.
    private IDisposable Run(float seconds, Action<float> step, Action completed)
    {
        if (InGame.Of(this)?.Clock is not { } clock || seconds <= 0f)
        {
            step(1f);
            completed();
            return R3.Disposable.Empty;
        }
        var start = clock.Now;
        IDisposable handle = null!;
        handle = clock.EachStep(() =>
        {
            if (IsDestroyed)
            {
                handle.Dispose();
                return;
            }
            var t = (float)Math.Min(1.0, (clock.Now - start) / seconds);
            step(t);
            if (t < 1f) return;
            handle.Dispose();
            completed();
        });
        return handle;
    }
}
