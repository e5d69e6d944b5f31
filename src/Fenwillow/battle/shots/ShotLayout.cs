using System.Numerics;
using Center = Fenwillow.GameDefine.ShotAngleCenter;
using Change = Fenwillow.GameDefine.ShotAngleChangeType;

namespace Fenwillow;

/// <summary>One bullet of a laid-out volley: where it starts and which way it flies, relative to the volley's start.</summary>
public sealed class Data_PositionDirection
{
    public Vector3 shotPosition;
    public Vector3 shotRotation;
    public Vector3 bulletPosition;
    public Vector3 bulletDirection;
    public Vector3 targetPos;
    public Action? RemoveLine;

    public Data_PositionDirection() { }

    public Data_PositionDirection(Vector3 bulletPosition, Vector3 bulletDirection, Vector3 targetPos)
    {
        this.bulletPosition = bulletPosition;
        this.bulletDirection = bulletDirection;
        this.targetPos = targetPos;
    }

    public Data_PositionDirection(Vector3 shotPosition, Vector3 shotRotation, Vector3 bulletPosition, Vector3 bulletDirection, Vector3 targetPos)
    {
        this.shotPosition = shotPosition;
        this.shotRotation = shotRotation;
        this.bulletPosition = bulletPosition;
        this.bulletDirection = bulletDirection;
        this.targetPos = targetPos;
    }

    public void RemoveLines() => RemoveLine?.Invoke();
}

/// <summary>
/// Lays a shot type row out as a grid [Shot_Count, Bullet_Count] of start offsets and
/// directions. The working vectors carry over from step to step (the sideways rule reads the
/// current bullet direction), so the step order is part of the result. The appear rules that
/// need an actor (fire point, collider centre, random targets) are worked out by the caller,
/// which sets <see cref="InitPos"/> and <see cref="InitDirection"/> first.
/// </summary>
public sealed class ShotLayout
{
    /// <summary>The unit of sideways spacing (the controller's own <see cref="ShotController.ShotPositionOffset"/>).</summary>
    public float ShotPositionOffset = 1f;

    public ZF_Shot_Type Shot_Type { get; set; } = new();
    public Vector3 InitPos;
    public Vector3 InitDirection;
    public Vector3 TargetPosition;
    /// <summary>Position of the firing actor (distance origin of the accuracy rule).</summary>
    public Vector3 FromPosition;
    /// <summary>False when the volley has no target: the accuracy rule then scatters around the aim point without a distance.</summary>
    public bool HasTarget;
    public Vector3 ShotPos, ShotRot, BulletPos, BulletDirection;
    // The aim point the pass started from: each scattered aim is drawn around it afresh.
    private Vector3 _aimPoint;
    public Random Random { get; set; } = Engine.RandomRoot.View;

    // What the map-dependent appear types ask of the battle (none: those shots stay at the start).
    /// <summary>Height patterns fall from.</summary>
    public float OverHeight = 10f;
    /// <summary>A random open point of the map.</summary>
    public Func<Vector3>? MapRandom;
    /// <summary>The centre of a random enemy of the owner (zero when there is none).</summary>
    public Func<Vector3>? RandomTarget;
    /// <summary>A random enemy within a range of the owner, or a random point in it.</summary>
    public Func<float, Vector3>? RandomEnemy;
    /// <summary>The aim rule from a point: toward the target, else along the owner's facing.</summary>
    public Func<Vector3, Vector3>? Aim;
    /// <summary>The owner is exactly a hero (random-enemy patterns only place hero shots).</summary>
    public bool OwnerIsHero;
    /// <summary>Range of random-enemy patterns.</summary>
    public float SkillRange;

    /// <summary>The angle of index i for a step angle, a change type and a centre (degrees).</summary>
    public static float Angle(int i, float step, int changeType, int center)
    {
        var k = GetFloatFromCenterType(center, i);
        var even = i % 2 == 0;
        return (Change)changeType switch
        {
            Change.LeftAndRight => center == (int)Center.Even ? (even ? -step * k : step * k) : (even ? step * k : -step * k),
            Change.RightAndLeft => center == (int)Center.Even ? (even ? step * k : -step * k) : (even ? -step * k : step * k),
            Change.LeftAccrue => -step * i,
            Change.RightAccrue => step * i,
            Change.None => 0f,
            _ => step,
        };
    }

    /// <summary>Odd: 0, 1, 1, 2, 2, …; Even: 0.5, 0.5, 1.5, 1.5, …; other values 0.</summary>
    public static float GetFloatFromCenterType(int center, int i) => center switch
    {
        (int)Center.Even => i / 2 + 0.5f,
        (int)Center.Odd => (i + 1) / 2,
        _ => 0f,
    };

    public static Vector3 Rotate(Vector3 v, float degrees) => GameUtils.GetAppliedDirection(degrees, v, Vector3.UnitY);
    public static Vector3 Flatten(Vector3 v) => new(v.X, 0f, v.Z);

    // Each lay-out takes an optional grid to fill again in place: the caller passes one only
    // when nothing else holds it any more (see ShotController's own grid); a grid of other
    // dimensions is left alone and a new one made.

    /// <summary>Turns the start direction by the row's InitAngle (flattened unless the pattern falls from above) and lays the grid out.</summary>
    public Data_PositionDirection[,] Layout(Data_PositionDirection[,]? reuse = null)
    {
        InitDirection = Rotate(InitDirection, Shot_Type.InitAngle);
        if (Shot_Type.AppearType is not (5 or 7 or 9)) InitDirection = Flatten(InitDirection);
        return Fill(withoutAppear: false, reuse);
    }

    /// <summary>The pass of a pattern given by its rows and a fixed start: the start direction stands as it is.</summary>
    public Data_PositionDirection[,] LayoutFixedStart(Data_PositionDirection[,]? reuse = null) => Fill(withoutAppear: false, reuse);

    /// <summary>The pass of a fixed start (no appear rules; the shot axis also takes the shot rotation).</summary>
    public Data_PositionDirection[,] LayoutWithoutAppear() => Fill(withoutAppear: true, null);

    private Data_PositionDirection[,] Fill(bool withoutAppear, Data_PositionDirection[,]? reuse)
    {
        int shots = Math.Max(0, Shot_Type.Shot_Count), bullets = Math.Max(0, Shot_Type.Bullet_Count);
        var refill = reuse != null && reuse.GetLength(0) == shots && reuse.GetLength(1) == bullets;
        var grid = refill ? reuse! : new Data_PositionDirection[shots, bullets];
        _aimPoint = TargetPosition;
        for (var s = 0; s < shots; s++)
        {
            SetShotPosition(s);
            SetShotRotation(s);
            var d = withoutAppear ? InitDirection + ShotRot + BulletDirection : InitDirection + BulletDirection;
            for (var b = 0; b < bullets; b++)
            {
                SetBulletPosition(b);
                SetBulletRotation(d, b);
                if (refill && grid[s, b] is { } e)
                {
                    e.shotPosition = ShotPos;
                    e.shotRotation = ShotRot;
                    e.bulletPosition = BulletPos;
                    e.bulletDirection = BulletDirection;
                    e.targetPos = TargetPosition;
                    e.RemoveLine = null;
                }
                else grid[s, b] = new Data_PositionDirection(ShotPos, ShotRot, BulletPos, BulletDirection, TargetPosition);
            }
        }
        return grid;
    }

    private const float ShotControllerStartHeight = 0.7f;

    private Vector3 OrMap(Vector3 p) => p == Vector3.Zero ? MapRandom?.Invoke() ?? Vector3.Zero : p;

    /// <summary>The sideways vector of index <paramref name="i"/>: even indexes to one side, odd to the other, one <see cref="ShotPositionOffset"/> long.</summary>
    public Vector3 GetPositionFromShotPositionType(int i)
    {
        var axis = InitDirection + BulletDirection;
        var c = axis == Vector3.Zero ? Vector3.Zero : Vector3.Cross(Vector3.Normalize(axis), Vector3.UnitY);
        return (i % 2 == 0 ? c : -c) * ShotPositionOffset;
    }

    private void SetShotPosition(int s)
    {
        ShotPos = Vector3.Zero;
        ShotRot = Vector3.Zero;
        var h = OverHeight;
        switch ((GameDefine.SkillAppearType)Shot_Type.AppearType)
        {
            case GameDefine.SkillAppearType.MapRandom:
                InitDirection = Vector3.Zero;
                var r6 = MapRandom?.Invoke() ?? Vector3.Zero;
                ShotPos = new Vector3(r6.X, 0f, r6.Z);
                ShotRot = Aim?.Invoke(InitPos) ?? Vector3.Zero;
                return;
            case GameDefine.SkillAppearType.MapRandomTargetOverHead:
                InitDirection = Vector3.Zero;
                var p7 = OrMap(RandomTarget?.Invoke() ?? Vector3.Zero);
                InitPos = Vector3.Zero;
                var q7 = Core.GetTargetOverHeadToAngleMovePosition(p7, h, Shot_Type.OverheadAngle);
                ShotPos = new Vector3(q7.X, h, q7.Z);
                ShotRot = Projectile.SafeNormalize(p7 - q7);
                return;
            case GameDefine.SkillAppearType.RandomTargetCenterRange:
                if (!OwnerIsHero) return;
                var p8 = RandomEnemy?.Invoke(SkillRange) ?? Vector3.Zero;
                InitPos = Vector3.Zero;
                ShotPos = OrMap(p8);
                return;
            case GameDefine.SkillAppearType.MapRandomOverHead:
                InitDirection = Vector3.Zero;
                var r9 = MapRandom?.Invoke() ?? Vector3.Zero;
                InitPos = Vector3.Zero;
                if (Shot_Type.OverheadAngle == 0f)
                {
                    ShotPos = new Vector3(r9.X, h, r9.Z);
                    ShotRot = -Vector3.UnitY;
                }
                else
                {
                    var q9 = Core.GetTargetOverHeadToAngleMovePosition(r9, h, Shot_Type.OverheadAngle);
                    ShotPos = new Vector3(q9.X, h, q9.Z);
                    ShotRot = Projectile.SafeNormalize(r9 - q9);
                }
                return;
            case GameDefine.SkillAppearType.MapRandomTargetCenter:
                InitDirection = Vector3.Zero;
                var p10 = OrMap(RandomTarget?.Invoke() ?? Vector3.Zero);
                InitPos = Vector3.Zero;
                ShotPos = new Vector3(p10.X, ShotControllerStartHeight, p10.Z);
                ShotRot = Projectile.SafeNormalize(p10);
                return;
        }
        if (Shot_Type.Shot_PositionType == (int)GameDefine.ShotPositionType.HorizontalFromPlayer)
            ShotPos = Flatten(GetPositionFromShotPositionType(s) * s);
    }

    private void SetShotRotation(int s)
    {
        var t = Shot_Type;
        if (t.Shot_AngleChange > 0f && t.Shot_AngleChangeType != (int)Change.None)
        {
            var theta = Angle(s, t.Shot_AngleChange, t.Shot_AngleChangeType, t.Shot_AngleCenter);
            var d = InitDirection + ShotRot;
            BulletDirection = Rotate(d, theta) - d;
        }
        else BulletDirection = Vector3.Zero;
        SetAccuracy();
    }

    private void SetBulletPosition(int b) =>
        BulletPos = GetPositionFromShotPositionType(b) * (Shot_Type.Bullet_Distance * GetFloatFromCenterType(Shot_Type.Bullet_Center, b));

    private void SetBulletRotation(Vector3 d, int b)
    {
        var t = Shot_Type;
        if (t.Bullet_AngleChange > 0f && t.Bullet_AngleChangeType != (int)Change.None)
        {
            var theta = Angle(b, t.Bullet_AngleChange, t.Bullet_AngleChangeType, t.Bullet_AngleCenter);
            BulletDirection = Rotate(d, theta) - InitDirection;
        }
        SetAccuracy();
    }

    private void SetAccuracy()
    {
        var radius = Shot_Type.AccuracyRadius;
        if (radius <= 0f) return;
        // Without a target the scatter angle is the radius seen from one unit away.
        var dist = HasTarget ? Vector3.Distance(FromPosition, _aimPoint) : 1f;
        var alpha = MathF.Atan2(radius, dist) * 57.29578f;
        var theta = (float)(Random.NextDouble() * 2 - 1) * alpha;
        BulletDirection = Rotate(InitDirection + ShotRot, theta);
        var a = (float)(Random.NextDouble() * Math.PI * 2);
        TargetPosition = _aimPoint + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius * (float)Random.NextDouble();
        if (Shot_Type.AppearType is 4 or 5)
        {
            var a2 = (float)(Random.NextDouble() * Math.PI * 2);
            InitPos += new Vector3(MathF.Sin(a2), 0f, MathF.Cos(a2)) * radius * (float)Random.NextDouble();
        }
    }
}
