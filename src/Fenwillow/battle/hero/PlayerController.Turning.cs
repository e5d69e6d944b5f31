using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

// Turning the hero, aiming its weapon arm, flipping a flat model between its front and back
// views, the attack-area sector, and the hero's sliding along obstacles. A look direction is the
// offset from the hero to what it should face, not a point.
public partial class PlayerController
{
    /// <summary>The last real (flat, non-zero) direction asked for: a zero request keeps turning toward it.</summary>
    public Vector3 LastLookAtPoint;
    /// <summary>The same for the turn about the view axis.</summary>
    public Vector2 LastLookAtPoint2D;
    /// <summary>Degrees around +Z within which a point counts as lying behind the hero's front view.</summary>
    public float AngleCheckBackward = 40f;
    /// <summary>Length of the rays of the flat obstacle check.</summary>
    public float checkDist = 0.05f;
    /// <summary>The attack-area sector under the hero, hidden until <see cref="SetAreaAngle"/> shows it.</summary>
    public GameObject? Area;
    /// <summary>The share of the circle the sector fills (angle / 360), as its radial image shows it.</summary>
    public float AreaFill { get; private set; }

    public const float ArmMinAngle = -40f;
    public const float ArmMaxAngle = 35f;
    private const float RayLength = 0.8f;

    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly RaycastHit[] _slideHits = new RaycastHit[16];

    private bool Is3D => player is not { } p || p.Dimension != 2;

    /// <summary>
    /// Turns the hero toward the flat direction at its turning speed, then aims the arm: a flat
    /// model flips by the sign of the direction's x, any other model takes the pivot's rotation.
    /// </summary>
    public virtual void Rotate(Vector3 lookAtPoint) => Rotate(lookAtPoint, reportMissingPivot: true);

    protected void Rotate(Vector3 lookAtPoint, bool reportMissingPivot)
    {
        if (player is not { } p) return;
        if (Core.IsRotate(lookAtPoint, ref LastLookAtPoint))
        {
            if ((p.DirPos ?? p.rotationPos) is not { } pivot)
            {
                if (reportMissingPivot)
                {
                    var message = "player rotationPos is Null, Costume Key :" + p.CostumeKey;
                    if (AppSwitch.IsLog) GameUtils.Error(message);
                    else PlatformServices.CrashReporter.SetCustomKey("PlayerController", message);
                }
            }
            else
            {
                Core.Rotate(pivot, LastLookAtPoint, p.rotSpeed);
                var forward = pivot.Forward with { Y = 0f };
                if (forward.LengthSquared() > 1e-8f) Aim = Vector3.Normalize(forward);
                if (p.Dimension == 2) p.SetModelScaleX(LastLookAtPoint.X < 0f ? -1 : 1);
                else
                {
                    if (p.modelPos is { } model && !ReferenceEquals(model, pivot)) model.Rotation = pivot.Rotation;
                    // The front model leans toward the camera, and keeps still while a forced turn runs.
                    p.FrontModelActor?.TryModelRotate(pivot.Forward);
                }
            }
        }
        SetArmRotate();
    }

    /// <summary>
    /// The pivot was turned from outside (a room copy taking its owner's turn): the aim and the arm
    /// follow it, as they follow a turn of its own.
    /// </summary>
    public void FollowPivot()
    {
        if (player is not { } p || (p.DirPos ?? p.rotationPos) is not { } pivot) return;
        var forward = pivot.Forward with { Y = 0f };
        if (forward.LengthSquared() > 1e-8f) Aim = Vector3.Normalize(forward);
        SetArmRotate();
    }

    /// <summary>Turns toward a scene node: the offset from the controller to it.</summary>
    public void Rotate(Transform target) => Rotate(target.Position - Transform.Position);

    /// <summary>The turn about the view axis: the pivot toward the direction's angle, the model's side by the sign of x, then the arm.</summary>
    public void Rotate2D(Vector2 lookAtPoint)
    {
        if (!Core.IsRotate2D(lookAtPoint, ref LastLookAtPoint2D) || player is not { } p) return;
        if ((p.DirPos ?? p.rotationPos) is { } pivot) Core.Rotate2D(pivot, LastLookAtPoint2D, p.rotSpeed);
        if (p.modelPos is { } model) model.LocalScale = new Vector3(LastLookAtPoint2D.X < 0f ? -0.5f : 0.5f, 0.5f, 0.5f);
        SetArmRotate2D();
    }

    /// <summary>Turns about the view axis toward a scene node.</summary>
    public void Rotate2D(Transform target)
    {
        var d = target.Position - Transform.Position;
        Rotate2D(new Vector2(d.X, d.Y));
    }

    /// <summary>The arm angle of a flat model from the pivot's heading <paramref name="heading"/> (degrees, [0, 360)), clamped to the arm's reach.</summary>
    public static float ArmAngle(float heading, bool front, float lookX)
    {
        var facing = front ? lookX < 0f : lookX > 0f;
        return Math.Clamp(facing ? heading - 270f : 90f - heading, ArmMinAngle, ArmMaxAngle);
    }

    /// <summary>The arm angle from the pivot's angle about the view axis (degrees, [0, 360)), clamped to the arm's reach.</summary>
    public static float ArmAngle2D(float angle, float lookX)
    {
        var a = lookX < 0f ? 180f - angle : angle > 180f ? angle - 360f : angle;
        return Math.Clamp(a, ArmMinAngle, ArmMaxAngle);
    }

    /// <summary>Aims the weapon arm of a flat model from the pivot's heading (nothing for a 3D model).</summary>
    public void SetArmRotate()
    {
        if (Is3D || player is not { } p || (p.DirPos ?? p.rotationPos) is not { } pivot) return;
        var a = ArmAngle(Wrap(pivot.EulerAnglesDegrees.Y), p.IsFront, LastLookAtPoint.X);
        p.ModelActor?.TryArmRotate(new Vector3(0f, 0f, a));
    }

    /// <summary>Aims the weapon arm from the pivot's angle about the view axis.</summary>
    public void SetArmRotate2D()
    {
        if (player is not { } p || (p.DirPos ?? p.rotationPos) is not { } pivot) return;
        var a = ArmAngle2D(Wrap(pivot.EulerAnglesDegrees.Z), LastLookAtPoint2D.X);
        p.ModelActor?.TryArmRotate(new Vector3(0f, 0f, a));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }

    /// <summary>True when the direction from the controller to <paramref name="pos"/> lies within <see cref="AngleCheckBackward"/> of +Z (the boundary included; the offset is not flattened).</summary>
    public bool CheckBackward(Vector3 pos)
    {
        var d = pos - Transform.Position;
        return d != Vector3.Zero && GameUtils.UnsignedAngle(Vector3.UnitZ, d) <= AngleCheckBackward + 1e-4f;
    }

    /// <summary>
    /// Shows a flat model's front view (true) or back view (false); nothing for a 3D model, when
    /// the view already shows, or while the model plays anything but a free animation.
    /// </summary>
    public void SetForward(bool OnOff)
    {
        if (player is not { } p) return;
        if (p.CurrentModelActor is { } m && m.GameObject.ActiveSelf && p.animationController is { } anim && !anim.CheckNormalAttack()) return;
        if (Is3D || p.IsFront == OnOff) return;
        p.SetModelForward(OnOff);
    }

    /// <summary>Hangs the hidden attack-area sector under <paramref name="hero"/> and gives it to the controller.</summary>
    public static GameObject HangArea(GameObject hero, PlayerController controller)
    {
        var go = new GameObject("Area");
        go.Transform.SetParent(hero.Transform, worldPositionStays: false);
        go.AddComponent<AttackAreaDrawing>().Controller = controller;
        go.SetActive(false);
        controller.Area = go;
        return go;
    }

    /// <summary>Shows the attack-area sector with an opening of <paramref name="angle"/> degrees, sized by the hero's long reach.</summary>
    public void SetAreaAngle(float angle)
    {
        if (Area is null || player is not { } p) return;
        Area.SetActive(true);
        AreaFill = angle / 360f;
        Area.Transform.LocalEulerAngles = new Vector3(90f, -angle * 0.5f, 0f);
        Area.Transform.LocalScale = Vector3.One * MathF.Sqrt(MathF.Max(0f, p.longAttackRange));
    }

    /// <summary>The hero's step from <paramref name="src"/>: bent along another hero or a map object ahead, nothing when the bent step is blocked too.</summary>
    public Vector3 CheckPositionArea(Vector3 src, Vector3 dir)
    {
        var rVector = dir;
        var n = Physics.RaycastNonAlloc(src, dir, _hits, RayLength);
        for (var i = 0; i < n; i++)
        {
            var hit = _hits[i];
            if (CheckRaycast("Player", ref rVector, hit, src, dir)) break;
            if (CheckRaycast("MapObject", ref rVector, hit, src, dir)) break;
        }
        return rVector;
    }

    /// <summary>One hit of <see cref="CheckPositionArea"/>: for an object with the tag, the slide along its surface (zero when that is blocked by the same tag).</summary>
    public bool CheckRaycast(string tag, ref Vector3 rVector, RaycastHit hit, Vector3 src, Vector3 dir)
    {
        if (hit.GameObject is not { } go || !go.CompareTag(tag)) return false;
        rVector = (dir - hit.Normal * Vector3.Dot(dir, hit.Normal)) with { Y = 0f };
        var m = Physics.RaycastNonAlloc(src, rVector, _slideHits, RayLength);
        for (var j = 0; j < m; j++)
            if (_slideHits[j].GameObject?.CompareTag(tag) == true)
            {
                rVector = Vector3.Zero;
                break;
            }
        return true;
    }
}
