using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The supporter in battle once its behaviour runs: it stands by, follows the hero at a random
/// offset, chases the priority target and attacks it with its normal attack or its skill
/// patterns (each step after its delay, a step drawn by its chance), turning toward the target.
/// Ranges are squared distances; the hero counts as near within the supporter manager's follow
/// distances (√20 following, √81 chasing and attacking, by default).
/// </summary>
public sealed partial class Supporter
{
    public const float AttackRetrySeconds = 0.3f;

    // The follow distances are the supporter manager's (squared); a supporter outside a battle
    // keeps the manager's defaults.
    private float FollowNear => Hub?.supporterManager?.fromPlayerDistanceMin ?? SupporterManager.DefaultFromPlayerDistanceMin;
    private float FollowFar => Hub?.supporterManager?.fromPlayerDistanceMax ?? SupporterManager.DefaultFromPlayerDistanceMax;

    public SupporterSkillController supporterSkillController = new();
    public Vector3 LastLookAtPoint;
    public Vector3 positionFromPlayer;
    public Transform? playerTarget;
    public int patternSkillIndex;
    public Data_Skill? normalAttack;
    public Data_Skill? prioritySkill;
    public List<Data_SkillPattern> SkillPatterns = [];
    /// <summary>The supporter's size in the world (a squared distance it stops short of its point).</summary>
    public float Size3DForGame = 1f;
    /// <summary>A flat model mirrored left and right (the 3D model turns instead).</summary>
    public bool Is2D;

    /// <summary>Flat when the job's model is flat.</summary>
    public override bool Check2D => Is2D;
    public float ModelScaleX { get; private set; } = 1f;

    /// <summary>The skills used, in order, with their pattern number (−1 for a skill outside a pattern).</summary>
    public Action<Data_Skill, int>? SkillUsed;

    public Player? player => masterPlayer;

    /// <summary>The normal attack's controller on the supporter's object (its <see cref="AIActor.shotController"/>).</summary>
    public SupporterShotController? supporterShotController => (_shotController ??= GameObject.GetComponent<SupporterShotController>()) as SupporterShotController;

    private Vector3? _destination;

    // ---- predicates

    public bool IsPlayerHasAttacker => player is { } p && p.HadAttacker();
    public bool HasTarget => target is { } t && t.isAlive;
    public bool HasNoTarget => target is not { } t || !t.CheckActive();
    public bool IsntEqualPriorityTarget => HasTarget && GetPriorityTarget() is { } p && !ReferenceEquals(p, target);

    public bool IsPlayerChangedTarget(Transform t)
    {
        if (!IsPlayerHasAttacker || ReferenceEquals(playerTarget, t)) return false;
        playerTarget = t;
        return true;
    }

    // Measured on the ground: a hero dropping in from above stands where it will land.
    private bool Far(Vector3 other, float value) => Core.IsFarFrom(Position with { Y = 0f }, other with { Y = 0f }, value);

    /// <summary>The hero's nearest attacker within the supporter's sight of the hero; else its own; else the nearest enemy within sight.</summary>
    public AIActor? GetPriorityTarget()
    {
        if (player is { } p && p.HadAttacker()) return p.GetNearestAttacker(sight);
        if (HadAttacker()) return GetNearestAttacker(sight);
        return Core.GetNearestEnemy(ActiveEnemies(), Transform, sight);
    }

    // ---- movement

    // The model's walk follows the way: on with a destination, off when told to stop.
    public override void SetDestination(Vector3 point, Action? completed = null)
    {
        if (!CanMove) return;
        animationController?.SetParameters_Move(true);
        _destination = point;
    }

    public override void SetDestinationHear()
    {
        animationController?.SetParameters_Move(false);
        _destination = null;
    }

    public override void FollowTo(Vector3 position)
    {
        if (Far(position, Size3DForGame))
        {
            SetDestination(position);
            Rotate(position);
        }
        else SetDestinationHear();
    }

    public void FollowToEnemy(Vector3 position)
    {
        target = GetPriorityTarget();
        SetDestination(position);
        Rotate(position);
    }

    private void StepDestination()
    {
        if (_destination is not { } goal) return;
        var to = goal - Position;
        to.Y = 0f;
        var dist = to.Length();
        if (dist < 0.05f) return;
        Transform.Position += to / dist * MathF.Min(dist, finalSpeed * Time.FixedDeltaTime);
    }

    // ---- states

    public void StandBy() => state = State.StandBy;

    public override State StandByFinish() => State.Follow;

    public override void FollowStart()
    {
        state = State.Follow;
        ResetAITimers();
        positionFromPlayer = Core.ChangePositionFromMaster(MathF.Sqrt(FollowNear));
        positionFromPlayer.Y = 0f;
        if (player is { } p) followUpdate = FollowTo(p.Transform, positionFromPlayer, FollowTo);
    }

    public override State FollowFinish()
    {
        if (player is not { } p || Far(p.Position, FollowNear)) return State.Follow;
        target = GetPriorityTarget();
        if (p.HadAttacker() && target is { } t) return Far(t.Position, longAttackRange) ? State.FollowEnemy : State.Attack;
        foreach (var e in GetAllEnemies_Array)
            if (e is not null && e.actorType.HasFlag(GameDefine.AiActorType.Monster) && Vector3.DistanceSquared(Position, e.Position) < longAttackRange) return State.Attack;
        return p.playerController is { IsPressed: true } ? State.Follow : State.StandBy;
    }

    public override void FollowEnemyStart()
    {
        state = State.FollowEnemy;
        ResetAITimers();
        AIActor? followed = GetPriorityTarget() ?? player;
        if (followed is not null) followUpdate = FollowTo(followed.Transform, Vector3.Zero, FollowToEnemy);
    }

    public override State FollowEnemyFinish()
    {
        if (player is not { } p) return State.Follow;
        if (!p.HadAttacker() && Far(p.Position, FollowFar)) return State.Follow;
        if (HasNoTarget)
        {
            var t = GetPriorityTarget();
            if (!p.HadAttacker() || t is null) return State.Follow;
            return Far(t.Position, longAttackRange) ? State.FollowEnemy : State.Attack;
        }
        return Far(target!.Position, longAttackRange) ? State.FollowEnemy : State.Attack;
    }

    public override void AttackStart()
    {
        state = State.Attack;
        SetDestinationHear();
        ResetAITimers();
        target = GetPriorityTarget();
        if (CanAttack) UseSkillAndStartTimer();
        else attackInterval = AttackTimer(AttackRetrySeconds, AttackStep);
    }

    /// <summary>The attack loop's step: attack when idle and allowed, else try again shortly; ends without a target.</summary>
    public void AttackStep()
    {
        target = GetPriorityTarget();
        if (target is null || !target.CheckActive()) return;
        if (CurrentAnimation is null or "Idle" && CanAttack) UseSkillAndStartTimer();
        else attackInterval = AttackTimer(AttackRetrySeconds, AttackStep);
    }

    public override State AttackFinish()
    {
        if (player is not { } p || Far(p.Position, FollowFar)) return State.Follow;
        if (p.HadAttacker() && IsntEqualPriorityTarget) target = GetPriorityTarget();
        else if (!HasTarget) return GetPriorityTarget() is not null ? State.Attack : State.Follow;
        return Far(target!.Position, longAttackRange) ? State.FollowEnemy : State.Attack;
    }

    public void UseSkillAndStartTimer()
    {
        var delay = UsePrioritySkill() && prioritySkill is Data_SkillPattern pattern && patternSkillIndex < pattern.SkillStartDelay.Count
            ? pattern.SkillStartDelay[patternSkillIndex]
            : totalPriorityDelay;
        attackInterval = AttackTimer(delay, AttackStep);
    }

    // ---- skill choice

    public float GetRange(Data_Skill skill) => skill.skillLaunchType == GameDefine.SkillLaunchType.None ? attackRange : longAttackRange;

    /// <summary>The best pattern unless the normal attack is ready sooner (a normal attack of cool time −99 never is).</summary>
    public Data_Skill? GetPrioritySkill() => supporterSkillController.GetPrioritySkill(SkillPatterns, normalAttack);

    public void UpdatePrioritySkill()
    {
        if (Room.InRoom && !Room.IsMine(this)) return;
        prioritySkill = GetPrioritySkill();
        if (prioritySkill is Data_SkillPattern) patternSkillIndex = 0;
        UpdatePriorityRange();
        UpdatePriorityDelay();
    }

    public void UpdatePriorityRange()
    {
        if (prioritySkill is not null) priorityAttackRange = GetRange(prioritySkill);
    }

    public void UpdatePriorityDelay()
    {
        if (prioritySkill is not null) priorityDelay = prioritySkill.coolTime;
    }

    /// <summary>Uses the priority skill (or the current pattern's step); true when another step of the pattern follows.</summary>
    public bool UsePrioritySkill()
    {
        target ??= GetPriorityTarget();
        if (target is null || prioritySkill is null) return false;
        if (prioritySkill is not Data_SkillPattern pattern)
        {
            Rotate(target.Position);
            Use(prioritySkill, -1);
            UpdatePrioritySkill();
            return false;
        }
        var k = pattern.index;
        var step = SkillController.DrawPatternStep(pattern, ref patternSkillIndex);
        if (CanRotate) Rotate(target.Position);
        if (step == SkillController.WholePattern)
        {
            Use(prioritySkill, -1);
            UpdatePrioritySkill();
            return false;
        }
        if (supporterSkillController.GetPatternSkill(k, step) is { } used) Use(used, k);
        if (supporterSkillController.PatternStepUsed(SkillPatterns, pattern, ref patternSkillIndex)) return true;
        UpdatePrioritySkill();
        return false;
    }

    private void Use(Data_Skill skill, int patternNumber)
    {
        SkillUsed?.Invoke(skill, patternNumber);
        if (supporterSkillController.aiActor is null) return;
        if (ReferenceEquals(skill, normalAttack))
        {
            // The normal attack fires through the shot controller alone; its stamp still ranks it against the patterns.
            supporterSkillController.SetSkillOnCoolTime(skill.index);
            supporterShotController?.StartFire();
        }
        else if (patternNumber < 0) supporterSkillController.UseSkill(skill);
        else supporterSkillController.UseSkill_Force(skill, patternNumber);
    }

    // ---- turning

    /// <summary>
    /// Turns toward the target when one is active, else toward the point: the turning point faces
    /// that way at once; a flat supporter mirrors its model, a 3D one's model leans that way (held
    /// still while a turn of its own runs). Every turn is made at once, so <paramref name="completed"/>
    /// runs before this returns (a skill's rush waits on it).
    /// </summary>
    public override void Rotate(Vector3 targetPos, bool checkTarget = true, Action? completed = null)
    {
        Turn(targetPos);
        completed?.Invoke();
    }

    private void Turn(Vector3 targetPos)
    {
        var origin = Is2D && firePos is { } f ? f.Position : Position;
        var active = target is { } t && t.CheckActive();
        var look = (active ? target!.Position : targetPos) - origin;
        look.Y = 0f;
        if (look != Vector3.Zero && look != LastLookAtPoint) LastLookAtPoint = look;
        if (LastLookAtPoint == Vector3.Zero) return;
        if (_rotationPos is { } turning) Core.Rotate(turning, LastLookAtPoint, TurningPointRate);
        if (Is2D)
        {
            ModelScaleX = active ? (LastLookAtPoint.X < 0f ? 1f : -1f) : (LastLookAtPoint.X < 0f ? -1f : 1f);
            return;
        }
        Facing = Vector3.Normalize(LastLookAtPoint);
        if (ModelActor is not { IsDestroyed: false } model) return;
        if (modelPos is { } holder) holder.LocalScale = Vector3.One;
        model.TryModelRotate(Facing);
    }

    public void Rotate2D(Vector2 point) => ModelScaleX = point.X > Position.X ? 1f : -1f;

    public override void ResetAITimers()
    {
        target = null;
        base.ResetAITimers();
    }

    /// <summary>"UseSkillRpc": the supporter's own priority target takes the named skill (the sent ids are not used).</summary>
    public bool UseSkillRpc(Data_SupporterSkill skill, int index)
    {
        target = GetPriorityTarget();
        if (target is null) return false;
        Rotate(target.Position);
        supporterSkillController.UseSkill_Force(skill, index);
        return true;
    }
}
