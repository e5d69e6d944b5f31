using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// Movement and placement geometry of the actors: curve control points, roaming points, the
// points of kiting and running away, step moves that slide along monsters and map objects, and
// the distance tests (each compares its value with a squared distance).
public partial class Core
{
    public static (Vector3 P1, Vector3 P2) GetCurvePoint(Vector3 f, Vector3 t) =>
        (new((2 * f.X + t.X) / 3, (f.Y + 2 * t.Y) / 3, (2 * f.Z + t.Z) / 3), new((f.X + 2 * t.X) / 3, (2 * f.Y + t.Y) / 3, (f.Z + 2 * t.Z) / 3));

    public static (Vector2 P1, Vector2 P2) GetBezierCurvePoint(Vector2 f, Vector2 t) =>
        (new((2 * f.X + t.X) / 3, (f.Y + 2 * t.Y) / 3), new((f.X + 2 * t.X) / 3, (2 * f.Y + t.Y) / 3));

    public static (Vector2 P1, Vector2 P2) GetRandomCurvePoint(Vector2 f, Vector2 t)
    {
        var a = EngineRandom.Range(1, 5);
        var b = a == 1 ? 1 : EngineRandom.Range(1, a);
        return a == 1
            ? (new(t.X, f.Y), new(f.X, t.Y))
            : (new((b * t.X + (a - b) * f.X) / a, (b * f.Y + (a - b) * t.Y) / a), new((b * f.X + (a - b) * t.X) / a, (b * t.Y + (a - b) * f.Y) / a));
    }

    public static Vector3 GetTargetOverHeadToAngleMovePosition(Vector3 to, float height, float angle) =>
        new(to.X + height * MathF.Tan(angle * MathF.PI / 180f), height, to.Z);

    public static float GetToMax(float value, float max) => MathF.Min(value, max);

    public static Vector3 GetRandomPoint3D(Vector3 current, float onceDistance)
    {
        var theta = EngineRandom.Range(0f, 360f) * MathF.PI / 180f;
        return new Vector3(
            EngineRandom.Range(current.X, current.X + MathF.Sin(theta) * onceDistance), 0f,
            EngineRandom.Range(current.Z, current.Z + MathF.Cos(theta) * onceDistance));
    }

    /// <summary>A roaming point: up to 100 draws near the current point until one lies within the squared roaming distance of home.</summary>
    public static Vector3 GetRandomMovement3D(Vector3 initPos, Vector3 currentPos, float roamDistance, float onceDistance)
    {
        var p = currentPos;
        for (var i = 0; i < 100; i++)
        {
            p = GetRandomPoint3D(currentPos, onceDistance);
            if (Vector3.DistanceSquared(initPos, p) < roamDistance) break;
        }
        return p;
    }

    public static Vector3 ChangePositionFromMaster(float radius) => GameUtils.RandomCircle(Vector3.Zero, radius);

    /// <summary>
    /// Where to stand while kiting: a point <paramref name="moveRange"/> from <paramref name="from"/>
    /// that keeps the target at <paramref name="attackRange"/> (the meeting points of the two circles).
    /// </summary>
    public static Vector3 GetKitingPosition(Vector3 from, Vector3 target, float attackRange, float moveRange, bool outOfAttackRange)
    {
        if (outOfAttackRange) return GameUtils.RandomCircle(from, moveRange);
        var points = GameUtils.GetIntersectionPointsCirvles(from, moveRange, target, attackRange);
        switch (points.Count)
        {
            case 0: return target;
            case 1: return points[0];
        }
        if (float.IsNaN(points[0].X))
            return moveRange > attackRange ? GameUtils.RandomCircle(target, attackRange) : GameUtils.RandomCircle(from, moveRange);
        var (p0, p1) = (points[0], points[1]);
        var (low, high) = p0.X < p1.X ? (p0, p1) : (p1, p0);
        // Two points straight above each other: stand on the line between them.
        if (high.X == low.X) return new Vector3(low.X, 0f, p0.Z + GameUtils.RandomRange(0f, p1.Z - p0.Z));
        var x = GameUtils.RandomRange(low.X, high.X);
        var t = (x - low.X) / (high.X - low.X);
        return new Vector3(x, 0f, p0.Z + GameUtils.RandomRange(0f, (1f - t) * (p1.Z - p0.Z)));
    }

    public static Vector3 GetRunAwayPosition(Vector3 from, Vector3 target, float range)
    {
        var away = from - target;
        return away == Vector3.Zero ? from : from + Vector3.Normalize(away) * range;
    }

    public static bool IsFarFrom(Vector3 from, Vector3 to, float value) => Vector3.DistanceSquared(from, to) > value;

    public static bool IsFarFrom2D(Vector3 from, Vector3 to, float value)
    {
        var dx = from.X - to.X;
        var dy = from.Y - to.Y;
        return dx * dx + dy * dy > value;
    }

    public static Vector3 NearPositionFromTarget2D(Vector3 current, Vector3 target, float distance)
    {
        var d = current - target;
        return target + (d == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(d) * distance);
    }

    /// <summary>The step an actor may take from <paramref name="src"/>: sliding along a monster or map object ahead, nothing when the slide is blocked too.</summary>
    public static Vector3 CheckPositionArea(Vector3 src, Vector3 dir)
    {
        var n = CastAll(src, dir, 0.8f);
        for (var i = 0; i < n; i++)
        {
            var go = _rayHits[i].GameObject!;
            var tag = go.CompareTag("Monster") ? "Monster" : go.CompareTag("MapObject") ? "MapObject" : null;
            if (tag is null) continue;
            var normal = _rayHits[i].Normal;
            var slide = dir - normal * Vector3.Dot(dir, normal);
            var m = CastAll(src, slide, 0.8f);
            for (var j = 0; j < m; j++)
                if (_rayHits[j].GameObject!.CompareTag(tag)) return Vector3.Zero;
            return slide;
        }
        return dir;
    }

    /// <summary>True while there is a direction to turn to (a flat direction replaces the last one).</summary>
    public static bool IsRotate(Vector3 lookAtPoint, ref Vector3 last)
    {
        var flat = lookAtPoint with { Y = 0f };
        if (flat != Vector3.Zero && flat != last) last = flat;
        return last != Vector3.Zero;
    }

    public static string? GetMonsterGradeIcon(int grade) => grade switch
    {
        1 => "Icons/Radar/Img_Radar_Icon_Normal",
        2 => "Icons/Radar/Img_Radar_Icon_Champion",
        3 => "Icons/Radar/Img_Radar_Icon_Rare",
        4 => "Icons/Radar/Img_Radar_Icon_MiddleBoss",
        5 => "Icons/Radar/Img_Radar_Icon_Boss",
        6 => "Icons/Radar/Img_Radar_Icon_RaidBoss",
        _ => null,
    };
}
