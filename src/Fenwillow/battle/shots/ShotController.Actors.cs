using System.Numerics;
using Fenwillow.Engine;
using Appear = Fenwillow.GameDefine.SkillAppearType;

namespace Fenwillow;

// The controller over battle actors: patterns laid out from an actor's fire, effect or collider
// point by the shot type's appear rules (over the target's head, at random targets, at random
// points of the map), the per-bullet re-anchoring, the choice between bullet and skill
// projectiles, and the aiming guide lines and circles of a laid-out grid.
public partial class ShotController
{
    /// <summary>Height objects fall from: the running battle's (the default outside a battle).</summary>
    public static float Height_OverHeadProjectile => InGame.Instance?.Height_OverHeadProjectile ?? InGame.DefaultHeight_OverHeadProjectile;
    /// <summary>Radius of the guide circles of falling and lobbed patterns.</summary>
    public const float GuideCircleRadius = 5f;
    /// <summary>Length of a straight guide line.</summary>
    public const float GuideLineLength = 100f;

    /// <summary>A random point of the current map (the stage manager draws it; zero without a battle).</summary>
    public static Vector3 MapRandomPosition() => InGame.Instance?.stageManager is { } stage ? stage.GetCurrentMapRandomPosition() : Vector3.Zero;

    /// <summary>The shot tables the skill forms read (the loaded balance data unless set).</summary>
    public ShotRows? Rows { get; set; }

    /// <summary>The skill (or normal attack) that fires; none for turrets and plain patterns.</summary>
    public Data_Skill? skillData;
    public AIActor? OwnerAI;
    public AIActor? TargetAI;
    /// <summary>The pattern was given by its rows and a fixed start: the appear rules are skipped.</summary>
    public bool FromCollection;
    /// <summary>The guide-line drawer (the battle's, <see cref="InGame.BattleLines"/>, unless set).</summary>
    public VectrosityManager? Lines { get; set; }

    private Func<Vector3>? _mapRandom, _randomTarget;
    private Func<float, Vector3>? _randomEnemy;
    private Func<Vector3, Vector3>? _aim;

    /// <summary>Lays a skill's own pattern (its shot collection) out from the owner toward the target.</summary>
    public Data_PositionDirection[,] InitTypes(AIActor owner, Data_Skill skill, AIActor? target)
    {
        var rows = Rows ?? ShotRows.Current ?? throw new InvalidOperationException("ShotController / InitTypes / no shot tables loaded");
        var (type, flight, bullet) = RowsOf(rows, skill.ShotCollection);
        return InitTypes(owner, skill, type, flight, bullet, target);
    }

    /// <summary>Lays given rows out from the owner's fire point by the appear rules.</summary>
    public Data_PositionDirection[,] InitTypes(AIActor owner, Data_Skill? skill, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet bullet, AIActor? target)
    {
        PrepareActorLayout(owner, skill, type, flight, bullet, target);
        DataPositionDirections = _layout.Layout();
        return DataPositionDirections;
    }

    /// <summary>
    /// As <see cref="InitTypes(AIActor, Data_Skill, ZF_Shot_Type, ZF_Shot_Flight, ZF_Shot_Bullet, AIActor?)"/>,
    /// the grid kept inside and filled again by the next lay-out of the same size (unless a volley
    /// still fires from it): an actor's own attack lays out every few seconds without allocating.
    /// </summary>
    public Data_PositionDirection[,] LayOut(AIActor owner, Data_Skill? skill, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet bullet, AIActor? target)
    {
        PrepareActorLayout(owner, skill, type, flight, bullet, target);
        return Keep(_layout.Layout(ReusableGrid));
    }

    private void PrepareActorLayout(AIActor owner, Data_Skill? skill, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet bullet, AIActor? target)
    {
        BindActors(owner, skill, target);
        FromCollection = false;
        Shot_Type = type;
        Shot_Flight = flight;
        Shot_Bullet = bullet;
        PrepareLayout(type);
        var fire = FirePoint(owner);
        _layout.InitPos = fire;
        _layout.InitDirection = ShotLayout.Flatten(AimFrom(fire));
        SetAppearPosition(owner);
    }

    /// <summary>Lays a shot collection out from a fixed start (no appear rules).</summary>
    public Data_PositionDirection[,] InitTypes_FromCollection(AIActor owner, Vector3 start, Vector3 direction, Data_Skill? skill, List<int> collection, AIActor? target)
    {
        var rows = Rows ?? ShotRows.Current ?? throw new InvalidOperationException("ShotController / InitTypes / no shot tables loaded");
        var (type, flight, bullet) = RowsOf(rows, collection);
        var grid = InitTypes_FromCollection(ShotTarget.Of(owner), start, direction, type, flight, bullet, target != null ? ShotTarget.Of(target) : null);
        BindActors(owner, skill, target);
        FromCollection = true;
        return grid;
    }

    public static (ZF_Shot_Type, ZF_Shot_Flight, ZF_Shot_Bullet) RowsOf(ShotRows rows, List<int> collection)
    {
        if (collection.Count < 3) throw new ArgumentException("A shot collection names a shot type, a flight and a bullet row.", nameof(collection));
        return (rows.GetShotTypeData(collection[0]) ?? throw new ArgumentException($"No shot type row {collection[0]}."),
            rows.GetShotFlightData(collection[1]) ?? throw new ArgumentException($"No shot flight row {collection[1]}."),
            rows.GetShotBulletData(collection[2]) ?? throw new ArgumentException($"No shot bullet row {collection[2]}."));
    }

    private void BindActors(AIActor owner, Data_Skill? skill, AIActor? target)
    {
        OwnerAI = owner;
        TargetAI = target;
        skillData = skill;
        OwnerActor = ShotTarget.Of(owner);
        Target = target != null ? ShotTarget.Of(target) : null;
    }

    private void PrepareLayout(ZF_Shot_Type type)
    {
        RemoveGuideLines();
        _layout.Random = Random;
        _layout.Shot_Type = type;
        _layout.FromPosition = OwnerAI?.Position ?? Vector3.Zero;
        var t = UsableTarget;
        _layout.HasTarget = t != null;
        _layout.TargetPosition = t != null ? t.Transform.Position : _layout.FromPosition;
        _layout.ShotPos = _layout.ShotRot = _layout.BulletPos = _layout.BulletDirection = Vector3.Zero;
        _layout.OverHeight = Height_OverHeadProjectile;
        _layout.MapRandom = _mapRandom ??= () => MapRandomPosition();
        _layout.RandomTarget = _randomTarget ??= () => OwnerAI != null ? Core.GetRandomTargetPos(OwnerAI) : Vector3.Zero;
        _layout.RandomEnemy = _randomEnemy ??= range => Core.GetRandomEnemyPos(OwnerAI?.Position ?? Vector3.Zero, range);
        _layout.Aim = _aim ??= AimFrom;
        _layout.OwnerIsHero = OwnerAI != null && OwnerAI.actorType == GameDefine.AiActorType.Hero;
        _layout.SkillRange = skillData == null ? -1f : skillData.skillAttackRange_Base == -1f ? OwnerAI?.attackRange ?? 0f : skillData.skillAttackRange_Base;
    }

    /// <summary>The target when it can be aimed at (alive, with a collider).</summary>
    private AIActor? UsableTarget => TargetAI is { } t && t.collider != null && t.CheckActive() ? t : null;

    /// <summary>Toward the target's centre from a point, else along the owner's facing.</summary>
    private Vector3 AimFrom(Vector3 p) =>
        UsableTarget is { } t ? Projectile.SafeNormalize(t.Center - p) : OwnerAI?.rotationPos is { } r ? r.Forward : Vector3.UnitZ;

    private static Vector3 FirePoint(AIActor owner) => owner.FirePosition;

    private static Vector3 At(Vector3 p, float y) => new(p.X, y, p.Z);

    /// <summary>The start of a pattern by the shot type's appear type (the start direction is turned by InitAngle after).</summary>
    private void SetAppearPosition(AIActor owner)
    {
        var h = Height_OverHeadProjectile;
        var down = -Vector3.UnitY;
        ref var pos = ref _layout.InitPos;
        ref var dir = ref _layout.InitDirection;
        _layout.ShotPos = Vector3.Zero;
        pos = Vector3.Zero;
        switch ((Appear)Shot_Type.AppearType)
        {
            case Appear.Center or Appear.CenterWorld:
                pos = At(owner.Center, ShotController.StartHeight);
                dir = AimFrom(pos);
                break;
            case Appear.FirePos or Appear.FirePosWorld:
                pos = At(FirePoint(owner), StartHeight);
                dir = AimFrom(pos);
                break;
            case Appear.TargetCenterWorld:
                if (UsableTarget is { } t4)
                {
                    pos = At(t4.Center, StartHeight);
                    dir = Projectile.SafeNormalize(t4.Center - pos);
                }
                else
                {
                    pos = At(owner.Center, StartHeight);
                    dir = owner.rotationPos?.Forward ?? Vector3.UnitZ;
                }
                break;
            case Appear.TargetOverHead:
                var c5 = UsableTarget?.Center ?? owner.Center;
                pos = UsableTarget != null && Shot_Type.OverheadAngle != 0f ? Core.GetTargetOverHeadToAngleMovePosition(c5, h, Shot_Type.OverheadAngle) : At(c5, h);
                dir = down;
                break;
            case Appear.MapRandom:
                pos = new Vector3(0f, StartHeight, 0f);
                dir = AimFrom(pos);
                break;
            case Appear.MapRandomTargetOverHead:
                pos = At(Core.GetRandomTargetPos(owner), h);
                dir = down;
                break;
            case Appear.RandomTargetCenterRange:
                var r8 = Core.GetRandomTargetPos(owner);
                pos = At(r8, StartHeight);
                dir = Projectile.SafeNormalize(r8 - pos);
                break;
            case Appear.MapRandomOverHead:
                dir = down;
                break;
            case Appear.MapRandomTargetCenter:
                var r10 = Core.GetRandomTargetPos(owner);
                if (r10 == Vector3.Zero) r10 = MapRandomPosition();
                pos = At(r10, StartHeight);
                dir = Projectile.SafeNormalize(r10 - pos);
                break;
            case Appear.EffectPos:
                pos = At(owner.effectPos?.Position ?? owner.Position, StartHeight);
                dir = AimFrom(pos);
                break;
        }
    }

    /// <summary>The start of each bullet when the shot type re-anchors per bullet (InitAppearType_OnShot 1).</summary>
    private Vector3 TrySetInitPosition()
    {
        if (OwnerAI is not { } owner || FromCollection || Shot_Type.InitAppearType_OnShot != 1) return _volley.InitPos;
        var reference = UsableTarget ?? (owner.CheckTarget ? owner.target! : owner);
        return (Appear)Shot_Type.AppearType switch
        {
            Appear.FirePos or Appear.FirePosWorld => At(FirePoint(owner), StartHeight),
            Appear.Center or Appear.CenterWorld => At(owner.Center, StartHeight),
            Appear.TargetCenterWorld => At(reference.Center, StartHeight),
            Appear.TargetOverHead => At(reference.Center, Height_OverHeadProjectile),
            Appear.EffectPos => At(owner.effectPos?.Position ?? owner.Position, StartHeight),
            _ => _volley.InitPos,
        };
    }

    // ---- guide lines ----

    /// <summary>Draws the aiming lines or circles of the laid-out grid; each entry keeps its own remover.</summary>
    public void DrawGuidLines()
    {
        var lines = Lines ?? InGame.Of(this)?.BattleLines;
        if (lines == null) return;
        var grid = DataPositionDirections;
        var init = _layout.InitPos;
        var initDir = _layout.InitDirection;
        var appear = Shot_Type.AppearType;
        for (var s = 0; s < grid.GetLength(0); s++)
            for (var b = 0; b < grid.GetLength(1); b++)
            {
                var e = grid[s, b];
                var start = init + e.shotPosition + e.bulletPosition;
                if (appear is 5 or 7 or 9 or 10)
                    e.RemoveLine = lines.DrawCircle(start with { Y = StageManager.GroundY }, GuideCircleRadius);
                else if (Shot_Flight.FlightType == (int)GameDefine.ShotFlightType.Straight)
                    e.RemoveLine = lines.DrawLine(start, initDir + e.shotRotation + e.bulletDirection, GuideLineLength, Shot_Bullet.ReactionCountObj, Shot_Bullet);
                else if (Shot_Bullet.CrashReactionType_Ground == (int)GameDefine.ShotBulletCrashOBJReaction.Explosion)
                {
                    var d = initDir + e.bulletDirection;
                    var u = Projectile.SafeNormalize(_layout.TargetPosition - (OwnerAI?.Position ?? OwnerActor?.Position ?? Vector3.Zero));
                    var angle = Projectile.UnsignedAngle(ShotLayout.Flatten(d), ShotLayout.Flatten(u));
                    var at = angle <= Projectile.ArcConfigAngle ? _layout.TargetPosition : start + d * Shot_Flight.Trajectory_BaseDistance;
                    e.RemoveLine = lines.DrawCircle(at, GuideCircleRadius);
                }
            }
    }

    /// <summary>Removes every entry's guide line, shots outer and bullets inner; a failing remover ends the walk and is logged.</summary>
    public virtual void RemoveGuideLines()
    {
        var grid = DataPositionDirections;
        for (var s = 0; s < grid.GetLength(0); s++)
            for (var b = 0; b < grid.GetLength(1); b++)
            {
                try
                {
                    grid[s, b]?.RemoveLines();
                }
                catch (Exception e)
                {
                    GameUtils.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} : {1}{2}", s, b, e.Message));
                    return;
                }
            }
    }

    // ---- spawning by owner kind ----

    /// <summary>
    /// One projectile of a volley: a skill's projectile when a skill other than the normal attack
    /// fires, else a bullet (the hero's look, a supporter's normal attack) or a skill projectile
    /// for every other owner. A template without the expected component skips the bullet.
    /// </summary>
    private Projectile? SpawnForActor(string name, Random random, string statusEffect)
    {
        var pools = InGamePools.Instance;
        if (pools == null || OwnerAI is not { } owner) return null;
        var go = pools.Spawn(name);
        if (go == null) return null;
        if (go.GetComponent<Projectile>() is { } any)
        {
            any.Random = random;
            any.SkillStatusEffect = statusEffect;
        }
        var rows = (Shot_Type, Shot_Flight, Shot_Bullet);
        var skillShot = skillData != null && skillData.skillProperty != GameDefine.SkillProperty.NormalAttack;
        if (!skillShot && (owner.actorType & GameDefine.AiActorType.Hero) != 0 && go.GetComponent<ProjectileBullet>() is { } hero)
        {
            // The hero's current bullet look and its index: its firing manager answers.
            var look = PlayerShotControllerManager.LookOf(owner);
            hero.InitBullet(owner, skillData as Data_HeroSkill, look.Look, look.Index, rows.Shot_Type, rows.Shot_Flight, rows.Shot_Bullet);
            return hero;
        }
        if (!skillShot && owner.actorType == GameDefine.AiActorType.Supporter && go.GetComponent<ProjectileBullet>() is { } sup)
        {
            sup.Init(owner, skillData as Data_SupporterSkill, rows.Shot_Type, rows.Shot_Flight, rows.Shot_Bullet);
            return sup;
        }
        if (go.GetComponent<ProjectileSkill>() is { } ps)
        {
            ps.Init(owner, skillData, rows.Shot_Type, rows.Shot_Flight, rows.Shot_Bullet);
            return ps;
        }
        if (go.GetComponent<Projectile>() is { } plain)
        {
            plain.DataSkill = skillData;
            plain.Init(OwnerActor, rows.Shot_Type, rows.Shot_Flight, rows.Shot_Bullet);
            return plain;
        }
        pools.Despawn(go);
        return null;
    }
}
