using System.Globalization;
using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

public partial class Player
{
    /// <summary>The enemy carrying the hero's aim marker (the committed target), or none.</summary>
    public AIActor? Aimed { get; private set; }

    private Vector3 Facing
    {
        get
        {
            var f = (DirPos ?? Transform).Forward;
            f.Y = 0f;
            return f.LengthSquared() < 1e-8f ? new Vector3(0f, 0f, 1f) : Vector3.Normalize(f);
        }
    }

    // ---- target choice

    /// <summary>
    /// The enemy to aim at now, among the active enemies: with the aiming area shown, the nearest
    /// inside the facing cone (half of <see cref="Test_AttackAngle"/>, edge excluded) within the
    /// attack range; otherwise the nearest under the long attack range (ties: list order).
    /// </summary>
    public virtual AIActor? GetPriorityTarget()
    {
        var enemies = ActiveEnemies();
        // The aim's cone is the facing point's forward cone, its range measured in space (a range
        // in the plane of the first two coordinates would not bound the aim across the ground).
        if (playerController is { AreaShown: true })
            return Core.GetForwardNearestEnemy(enemies, DirPos ?? Transform, attackRange, Test_AttackAngle * 0.5f);
        return Core.GetNearestEnemy(enemies, Transform, longAttackRange);
    }

    /// <summary>Commits the priority target with its aim marker; true only when the target was lost.</summary>
    public virtual bool SetPriorityTarget()
    {
        var p = GetPriorityTarget();
        if (ReferenceEquals(p, target)) return false;
        // The old target loses its marker, and so does the one last marked when auto-combat has
        // moved the target since: a marker is never left on an enemy the hero no longer aims at.
        ClearAim();
        target?.SetAimed(false, null);
        target = p;
        if (p is null) return true;
        p.SetAimed(true, this);
        Aimed = p;
        return false;
    }

    private void ClearAim()
    {
        Aimed?.SetAimed(false, null);
        Aimed = null;
    }

    public bool CheckCurrentTarget() => target is not null && target.CheckActive();

    /// <summary>The current target is valid and a different priority target exists.</summary>
    public bool IsntEqualPriorityTarget()
    {
        var p = GetPriorityTarget();
        return CheckCurrentTarget() && p is not null && !ReferenceEquals(p, target);
    }

    /// <summary>Where automatic walking heads: the priority target, else the nearest enemy at all.</summary>
    public (bool found, Vector3 point) CheckPriorityTargetVector3()
    {
        var a = GetPriorityTarget();
        if (a is null || !a.CheckActive())
        {
            a = Core.GetNearestEnemy(GetAllEnemies_Array, Transform, 1000f);
            if (a is null || !a.CheckActive()) return (false, Vector3.Zero);
        }
        return (true, a.Position);
    }

    // ---- auto-combat

    /// <summary>Starts auto-combat when the hero is set up, the battle runs and automatic walking is on.</summary>
    public virtual void TryStartAI()
    {
        if (IsInitialized && !StageTransiting && !BattlePaused && IsLocalHero && playerController is { autoMove: true }) StartAI();
    }

    /// <summary>Switches auto-combat on.</summary>
    public void StartAI() => EnableAIAgent(true);

    /// <summary>
    /// Switches auto-combat on or off. The hero's graph has no standing by (it would never leave
    /// it): a hero the pad or a pause left standing starts again from following. A pause taken in
    /// the middle of a frame's fixed steps leaves it standing, as the later steps of that frame
    /// run with the graph off. In a room battle a hero another device owns is driven by its
    /// owner's messages: its graph is never switched here.
    /// </summary>
    public override void EnableAIAgent(bool on)
    {
        if (Hub is { CheckNeedPhoton: true } && !Room.IsMine(this))
        {
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "{0} EnableAIAgent {1} Failed {2}/{3}", GameObject.Name, on, true, Room.IsMasterClient));
            return;
        }
        if (AppSwitch.IsLog) InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "{0} EnableAIAgent {1}", GameObject.Name, on));
        if (on && (BattlePaused || !isAlive)) return;
        if (on && state == State.StandBy) state = State.Follow;
        if (aiAgent is { } agent) agent.Enabled = on;
        if (!on) playerController?.SetDestinationHear();
    }

    public override void FollowStart()
    {
        state = State.Follow;
        ResetAITimers();
        // One kept walk for every switch to following: a switch makes nothing.
        followUpdate = GameClock.Start(_followNext ??= new BattleClock.StepTimer(() => FollowTo(GetNextPos())), GameObject);
    }

    private BattleClock.StepTimer? _followNext;

    /// <summary>The point to follow: the target's, else the way out of the map (the last enemy point is kept).</summary>
    public Vector3 GetNextPos()
    {
        var (found, point) = CheckPriorityTargetVector3();
        if (found) currentAutoDest = virtualDest = point;
        else virtualDest = WayOn();
        return virtualDest;
    }

    /// <summary>
    /// Where an automatic walk heads with no enemy left: the stage's way on (a shown encounter
    /// character, else the exit), or where the hero stands when there is none.
    /// </summary>
    public Vector3 WayOn() => Hub?.stageManager.HeroWayOn() ?? Position;

    public override void FollowTo(Vector3 pos)
    {
        playerController?.SetDestination(pos);
        playerController?.Rotate(pos - Position);
    }

    public override State FollowFinish()
    {
        target = GetPriorityTarget();
        return CheckTarget ? (StartCheckObstaclesToFire(target) ? State.Attack : State.FollowEnemy) : State.Follow;
    }

    /// <summary>
    /// The chase: the walk heads for the target, the direction point turns to it, every report
    /// of the walker turns the hero to its new position, and each step while the priority target
    /// (else the hero itself) exists asks <see cref="FollowToEnemy"/> again.
    /// </summary>
    public override void FollowEnemyStart()
    {
        state = State.FollowEnemy;
        ResetAITimers();
        if (target is null) return;
        SetDestination(target.Position);
        // Turned along the way to the target: its position alone is no direction.
        Core.Rotate(DirPos ?? Transform, target.Position - Position, rotSpeed);
        navigation?.SetUpdatePosAction(_turnToWalk ??= p => Rotate(p, true, null));
        var master = GetPriorityTarget() ?? this;
        followUpdate = FollowTo(master.Transform, Vector3.Zero, _followToEnemy ??= FollowToEnemy);
    }

    private Action<Vector3>? _turnToWalk, _followToEnemy;   // made once: a chase starts at every lost line of fire

    public virtual void FollowToEnemy(Vector3 _)
    {
        target = GetPriorityTarget();
        if (target is null || (IsntEqualPriorityTarget() && !StartCheckObstaclesToFire(target)))
        {
            FollowEnemyStart();
            return;
        }
        playerController?.SetDestination(target.Position);
        playerController?.Rotate(target.Position - Position);
    }

    public override State FollowEnemyFinish()
    {
        if (CheckTarget) return StartCheckObstaclesToFire(target) ? State.Attack : State.FollowEnemy;
        return GetPriorityTarget() is { } p && p.CheckActive() ? State.FollowEnemy : State.Follow;
    }

    public override void AttackStart()
    {
        state = State.Attack;
        CanKiting = true;
        CanRunAway = true;
        Time_Kiting = Time_RunAway = ActorClock.Device();
        playerController?.SetDestinationHear();
        ResetAITimers();
    }

    /// <summary>
    /// The decision while standing to fire. A target that has moved out of reach (nothing left to
    /// pick within it) is let go and the hero walks on: the normal attack only fires at a target
    /// within reach, so standing by a target beyond it would wait for ever.
    /// </summary>
    public override State AttackFinish()
    {
        if (CanKiting && CheckCanKiting()) return State.Kiting;
        if (CheckTarget && GetPriorityTarget() is null)
        {
            ClearAim();
            target = null;
            return State.Follow;
        }
        if (IsntEqualPriorityTarget())
        {
            target = GetPriorityTarget();
            return StartCheckObstaclesToFire(target) ? State.Attack : State.FollowEnemy;
        }
        if (CheckTarget) return StartCheckObstaclesToFire(target) ? State.Attack : State.FollowEnemy;
        target = GetPriorityTarget();
        if (!CheckTarget) return State.Follow;
        return StartCheckObstaclesToFire(target) ? State.Attack : State.FollowEnemy;
    }

    /// <summary>Kiting: by its chance, a step aside to a point kept in range of the target, until it is reached.</summary>
    public override void KitingStart()
    {
        state = State.Kiting;
        if (!GameUtils.RandomBoolFromPercent(KitingChance))
        {
            CheckKitingEnd = true;
            return;
        }
        Time_Kiting = ActorClock.Device();
        CheckKitingEnd = false;
        CanKiting = false;
        if (TrySpaceOut(() => CheckKitingEnd = true)) return;
        KitingCoolTime = GameUtils.RandomRange(KitingCoolTime_Min, KitingCoolTime_Max);
        ResetAITimers();
        target = GetPriorityTarget();
        var point = Core.GetKitingPosition(Position, (target ?? this).Position, priorityAttackRange, KitingMoveRange, KitingOutOfAttackRange);
        attackMoveTimer = KitingTo(() => point, KitingTo);
    }

    /// <summary>The hero turns while it stands or runs (not while it attacks or dies).</summary>
    public override bool CanRotate => _canRotate && animationController?.Animator.State?.Name is null or PlayerModelAnimationController.Idle or PlayerModelAnimationController.Run;

    public override void KitingTo(Vector3 pos)
    {
        if (CanRotate)
        {
            playerController?.SetDestination(pos);
            playerController?.Rotate(pos - Position);
        }
        // Arrival as the walker reports it (a search ending near the point), or standing on it.
        navigation?.SetReachAction(_kitingReached ??= KitingReached);
        var flat = pos - Position;
        flat.Y = 0f;
        if (flat.LengthSquared() <= 0.0025f) KitingReached();
    }

    private Action? _kitingReached;   // made once: set again at every kiting step

    private void KitingReached()
    {
        playerController?.SetDestinationHear();
        CheckKitingEnd = true;
    }

    public override State KitingFinish()
    {
        if (CheckKitingEnd) return CheckTarget ? State.Attack : State.Follow;
        if (IsntEqualPriorityTarget())
        {
            target = GetPriorityTarget();
            return StartCheckObstaclesToFire(target) ? State.Kiting : State.FollowEnemy;
        }
        if (CheckTarget) return StartCheckObstaclesToFire(target) ? State.Kiting : State.FollowEnemy;
        return GetPriorityTarget() is not null ? State.Kiting : State.Follow;
    }

    /// <summary>
    /// The battle's play for the hero: in fully automatic play (combat and card choice both
    /// automatic) the hero walks by itself (the controller's automatic walk on, its auto-combat
    /// started), tests its line of fire and walks round a wall to shoot
    /// (<see cref="CheckObstaclesToFire"/> false); in every other play the player walks the hero
    /// with the stick, and it shoots whatever it aims at without the ray (true, the default).
    /// </summary>
    public void SetAutomaticPlay()
    {
        var automatic = (Hub?.AutoType ?? GameDefine.AutomaticCombatType.None) == GameDefine.AutomaticCombatType.CombatAndSelect;
        CheckObstaclesToFire = !automatic;
        if (playerController is { } controller) controller.autoMove = automatic;
        if (automatic) TryStartAI();
    }

    /// <summary>
    /// The hero may fire at <paramref name="mon"/> from where it stands. Never at an enemy that is
    /// gone or has no model or body; at once, without a ray, while <see cref="CheckObstaclesToFire"/>
    /// is set (the player's own play). Otherwise a ray from half the way behind the fire point
    /// toward the enemy's body centre, <see cref="AIActor.longAttackRange"/> − 1 long, past the
    /// battle's objects and the ground, must meet the enemy's body first among what blocks: a
    /// wall the hero's bullet cannot pass, or an actor's trigger body that is no actor of another
    /// tag (a monster of the enemy's own kind standing in the way blocks, an ally does not).
    /// </summary>
    public bool StartCheckObstaclesToFire(AIActor? mon)
    {
        if (mon is null || !mon.CheckActive() || mon.ModelActor is null || mon.collider is not { } body) return false;
        if (CheckObstaclesToFire) return true;
        var from = FirePosition;
        var d = body.Bounds.Center - from;
        // A hero whose fire point or ray start lies inside the enemy's body stands in it: the ray,
        // starting inside, would never meet that body, and the chase would stand there for ever.
        if (d.LengthSquared() < 1e-8f || body.Bounds.Contains(from) || body.Bounds.Contains(from - d * 0.5f)) return true;
        _lineOfFireTag = mon.GameObject.Tag;
        _layersPastLineOfFire ??= InGameLayerManager.GetLayersWithoutObstacle;
        return Core.CheckRaycastHitWithObject(from - d * 0.5f, Vector3.Normalize(d), longAttackRange - 1f, _layersPastLineOfFire, body.GameObject, _blocksLineOfFire ??= BlocksLineOfFire);
    }

    private string _lineOfFireTag = "";
    private int[]? _layersPastLineOfFire;
    private Func<Collider, bool>? _blocksLineOfFire;

    // The map's own trigger areas (the stage's bounds, spawn areas, tile zones, a turret's watch)
    // carry no actor tag either, and the ray starts outside some of them: they are no body in the
    // way, so only an actor's own body counts.
    private bool BlocksLineOfFire(Collider hit)
    {
        var go = hit.GameObject;
        var obstacle = go.Layer == InGameLayerManager.ObstaclesLayer;
        if (!CheckManager.CheckTagActor(go, _lineOfFireTag) && !obstacle && hit.IsTrigger) return IsActorBody(hit);
        return obstacle && !CheckManager.CheckObjectPenetrate(go, playerShotManager?.CurrentShotBullet.CrashReactionType_Obj);
    }

    private bool IsActorBody(Collider c) =>
        (Hub?.Actors.ActorOf(c) ?? c.GameObject.GetComponentInParent<AIActor>()) is { } a && (ReferenceEquals(a.collider, c) || ReferenceEquals(a.suppleCollider, c));
}
