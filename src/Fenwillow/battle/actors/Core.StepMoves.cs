using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The rest of the movement geometry: the flat (x–y) variants of the curve and roaming points,
// per-step moves and turns of transforms, the fall, and the flat distance helpers. Steps use the
// fixed physics step, the fall the frame time. None keeps state.
public partial class Core
{
    /// <summary>The pull of a fall, in units a second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    public static (Vector2 P1, Vector2 P2) GetCurvePoint(Vector2 f, Vector2 t) =>
        (new(f.X, (2 * f.Y + t.Y) / 3), new((f.X + 2 * t.X) / 3, t.Y));

    /// <summary>The 3D random curve's points are the plain curve's.</summary>
    public static (Vector3 P1, Vector3 P2) GetRandomCurvePoint(Vector3 f, Vector3 t) => GetCurvePoint(f, t);

    public static (Vector3 P1, Vector3 P2) GetBezierCurvePoint(Vector3 f, Vector3 t) => GetCurvePoint(f, t);

    /// <summary>A point in the box between <paramref name="current"/> and the point <paramref name="onceDistance"/> away at a random angle (each coordinate drawn on its own).</summary>
    public static Vector3 GetRandomPoint2D(Vector3 current, float onceDistance)
    {
        var theta = EngineRandom.Range(0f, 360f) * MathF.PI / 180f;
        return new Vector3(
            EngineRandom.Range(current.X, current.X + MathF.Sin(theta) * onceDistance),
            EngineRandom.Range(current.Y, current.Y + MathF.Cos(theta) * onceDistance), 0f);
    }

    /// <summary>A flat roaming point: up to 100 draws near the current point until one lies within the squared roaming distance of home (else the last draw).</summary>
    public static Vector3 GetRandomMovement2D(Vector3 initPos, Vector3 currentPos, float roamDistance, float onceDistance)
    {
        var p = currentPos;
        for (var i = 0; i < 100; i++)
        {
            p = GetRandomPoint2D(currentPos, onceDistance);
            if (Vector3.DistanceSquared(initPos, p) < roamDistance) break;
        }
        return p;
    }

    /// <summary>Picks a flat roaming point and hands it to <paramref name="moveTo"/>.</summary>
    public static void StartRandomMovement(Vector3 initPos, Vector3 currentPos, float roamDistance, float onceDistance, Action<Vector3> moveTo) =>
        moveTo(GetRandomMovement2D(initPos, currentPos, roamDistance, onceDistance));

    /// <summary>Up to <paramref name="maxCnt"/> collider centres of actors allied with the type, each picked at random among the first ones (picks may repeat).</summary>
    public static List<Vector3> GetOverlapRandomTargetObjectsPos(GameDefine.AiActorType actorType, int maxCnt)
    {
        var actors = GetAllActor(GetAlliesActorTypeList(actorType));
        var n = Math.Min(maxCnt, actors.Count);
        var result = new List<Vector3>(Math.Max(0, n));
        for (var i = 0; i < n; i++)
        {
            var a = actors[EngineRandom.Range(0, n)];
            result.Add(a.collider?.Bounds.Center ?? a.Position);
        }
        return result;
    }

    // ---- step moves ----

    /// <summary>One step forward at <paramref name="speed"/> in the object's own space, slid along monsters and map objects; nothing for a zero <paramref name="mov"/>.</summary>
    public static void Move(Transform obj, Vector3 mov, float speed)
    {
        if (mov == Vector3.Zero) return;
        obj.Translate(CheckPositionArea(obj.Position, obj.Forward * Time.FixedDeltaTime * speed));
    }

    /// <summary>One step forward at <paramref name="speed"/> in world space, slid as <see cref="Move"/>, on the ground plane.</summary>
    public static void MoveForward(Transform obj, float speed) =>
        obj.Translate(CheckPositionArea(obj.Position, obj.Forward * Time.FixedDeltaTime * speed) with { Y = 0f }, worldSpace: true);

    /// <summary>One flat step along <paramref name="mov"/> in the object's own space; nothing for a zero <paramref name="mov"/>.</summary>
    public static void Move2D(Transform obj, Vector3 mov, float speed)
    {
        if (mov == Vector3.Zero) return;
        var step = Vector3.Normalize(mov with { Z = 0f }) * Time.FixedDeltaTime * speed;
        obj.Translate(CheckPositionArea(obj.Position, step) with { Z = 0f });
    }

    /// <summary>One flat step forward in world space.</summary>
    public static void Move2DForward(Transform obj, float speed) =>
        obj.Translate(CheckPositionArea(obj.Position, obj.Forward * Time.FixedDeltaTime * speed) with { Z = 0f }, worldSpace: true);

    /// <summary>The object's x–y position eases toward the point by step time × speed (at most all the way); its z becomes 0.</summary>
    public static void MoveTo2D(Transform obj, Vector3 movePosition, float speed)
    {
        var t = Math.Clamp(Time.FixedDeltaTime * speed, 0f, 1f);
        var p = obj.Position;
        obj.Position = new Vector3(p.X + (movePosition.X - p.X) * t, p.Y + (movePosition.Y - p.Y) * t, 0f);
    }

    public static void MoveToMaster2D(Transform master, Vector3 positionFromMaster, Transform obj, float speed) =>
        MoveTo2D(obj, (master.Position with { Z = 0f }) + (positionFromMaster with { Z = 0f }), speed);

    /// <summary>One frame of a fall: the object rises by the vertical part of the velocity after gravity (falls when negative); <paramref name="velocity"/> is not changed.</summary>
    public static void StartFalling(Transform obj, Vector3 velocity, float gravityModifier)
    {
        var dt = Time.DeltaTime;
        var v = velocity + Gravity * gravityModifier * dt;
        obj.Position += new Vector3(0f, v.Y * dt, 0f);
    }

    // ---- turning and input ----

    /// <summary>Eases the object's rotation toward looking along the direction by step time × speed; nothing for a zero direction.</summary>
    public static void Rotate(Transform obj, Vector3 lookAtPoint, float rotSpeed)
    {
        if (lookAtPoint == Vector3.Zero) return;
        var goal = EulerAngles.LookRotation(Vector3.Normalize(lookAtPoint), Vector3.UnitY);
        obj.Rotation = Quaternion.Slerp(obj.Rotation, goal, Math.Clamp(Time.FixedDeltaTime * rotSpeed, 0f, 1f));
    }

    /// <summary>The Euler angles eased toward looking along the direction; (1, 1, 1) for a zero direction.</summary>
    public static Vector3 Rotate(Vector3 angles, Vector3 lookAtPoint, float rotSpeed)
    {
        if (lookAtPoint == Vector3.Zero) return Vector3.One;
        var goal = EulerAngles.LookRotation(Vector3.Normalize(lookAtPoint), Vector3.UnitY);
        return EulerAngles.FromQuaternion(Quaternion.Slerp(EulerAngles.ToQuaternion(angles), goal, Math.Clamp(Time.FixedDeltaTime * rotSpeed, 0f, 1f)));
    }

    /// <summary>Eases the object's rotation about the view axis toward the direction's angle (no zero test).</summary>
    public static void Rotate2D(Transform obj, Vector2 lookAtPoint, float rotSpeed)
    {
        var goal = EulerAngles.ToQuaternion(new Vector3(0f, 0f, MathF.Atan2(lookAtPoint.Y, lookAtPoint.X) * 57.29578f));
        obj.Rotation = Quaternion.Slerp(obj.Rotation, goal, Math.Clamp(Time.FixedDeltaTime * rotSpeed, 0f, 1f));
    }

    /// <summary>True while there is a flat direction to turn to (a new non-zero one replaces the last).</summary>
    public static bool IsRotate2D(Vector2 lookAtPoint, ref Vector2 last)
    {
        if (lookAtPoint != Vector2.Zero && lookAtPoint != last) last = lookAtPoint;
        return last != Vector2.Zero;
    }

    /// <summary>
    /// A stick counts as pressed when its vector is not zero by vector equality: a squared length
    /// of at least 1e-10 (the stick's drift below that is no steering). No other dead zone.
    /// </summary>
    public static bool IsPressed(Vector2 input) => input.LengthSquared() >= 1e-10f;

    // ---- kiting, running away and distances of transforms and flat points ----

    public static Vector3 GetKitingPosition(Transform from, Transform target, float attackRange, float moveRange, bool outOfAttackRange) =>
        GetKitingPosition(from.Position, target.Position, attackRange, moveRange, outOfAttackRange);

    public static Vector3 GetRunAwayPosition(Transform from, Transform target, float range) => GetRunAwayPosition(from.Position, target.Position, range);

    public static bool IsFarFrom(Transform from, Transform to, float value) => IsFarFrom(from.Position, to.Position, value);

    public static bool IsFarFrom2D(Transform from, Transform to, float value) => IsFarFrom2D(from.Position, to.Position, value);

    /// <summary>The offset <paramref name="distance"/> from the target toward the current point.</summary>
    public static Vector3 NearPointFromTarget2D(Vector3 current, Vector3 target, float distance)
    {
        var d = current - target;
        return d == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(d) * distance;
    }

    /// <summary>As <see cref="NearPointFromTarget2D"/> with a squared distance.</summary>
    public static Vector3 NearPointFromTargetSqr2D(Vector3 current, Vector3 target, float distance) =>
        NearPointFromTarget2D(current, target, MathF.Sqrt(MathF.Max(0f, distance)));

    public static Vector3 NearPositionFromTargetSqr2D(Vector3 current, Vector3 target, float distance) =>
        target + NearPointFromTargetSqr2D(current, target, distance);

    /// <summary>The target exists and its object is active by its own flag.</summary>
    public static bool IsPlayerHasTarget(Transform? target) => target is not null && !target.IsDestroyed && target.GameObject.ActiveSelf;

    /// <summary>Shows nothing.</summary>
    public static void ViewEffect() { }

#if DEV_TOOLS
    // The developer checks' circles: centres (0, 0, 0) and (0, 0, 2) with these radius pairs.
    private static readonly (float First, float Second)[] CheckRadii = [(1f, 2f), (1f, 1f), (0.5f, 0.5f), (3f, 0.5f)];

    /// <summary>Developer check: logs the meeting points of the check circles.</summary>
    public static void Test_CheckIntersectionPointsCirvles()
    {
        foreach (var (r1, r2) in CheckRadii)
            GameUtils.Log(CheckLines("Test_CheckIntersectionPointsCirvles", r1, r2,
                GameUtils.GetIntersectionPointsCirvles(Vector3.Zero, r1, new Vector3(0f, 0f, 2f), r2)));
    }

    /// <summary>Developer check: logs a kiting point for each pair of check circles.</summary>
    public static void Test_CheckKitingPosition()
    {
        foreach (var (r1, r2) in CheckRadii)
            GameUtils.Log(CheckLines("Test_CheckKitingPosition", r1, r2, [GetKitingPosition(Vector3.Zero, new Vector3(0f, 0f, 2f), r2, r1, false)]));
    }

    private static string CheckLines(string title, float r1, float r2, List<Vector3> points)
    {
        var text = new System.Text.StringBuilder();
        text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{title} {{0}} {r1} {{1}} {r2}\n");
        foreach (var p in points) text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{p}\n");
        return text.ToString();
    }
#endif
}
