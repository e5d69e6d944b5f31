using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The monster's behaviour states as its agent calls them: the target it takes, stand-by and
// roaming, following, attacking on a timer and the leash back, and its turns.
public sealed partial class Monster
{
    // A live hero-side actor, for the nearest-enemy search in sight (one out of the fight is never taken).
    private static readonly Func<Monster?, AIActor, bool> SeenEnemy = static (_, a) => a.CheckActive();

    /// <summary>
    /// The target to take: a monster that waits to be hit takes its first live attacker once it
    /// has none; one that attacks first takes its first attacker, else the nearest enemy in
    /// sight (none while it holds a live target). Callers store the answer as the target.
    /// </summary>
    public AIActor? GetPriorityTarget()
    {
        var live = Live(target);
        if (monsterAttackType == GameDefine.MonsterAttackType.None) return HadAttacker() && !live ? GetFirstAttacker() : null;
        if (live) return null;
        if (HadAttacker()) return GetFirstAttacker();
        return (Battle ?? Hub?.Actors)?.NearestEnemy(EnemySide.Of(this), Transform.Position, sight, (Monster?)null, SeenEnemy);
    }

    private static bool Live(AIActor? t) => t is not null && t.CheckActive();

    private bool FarFrom(Vector3 p, float sq) => Vector3.DistanceSquared(Transform.Position, p) > sq;

    public override void StandByStart()
    {
        state = State.StandBy;
        ResetAITimers();
        target = GetPriorityTarget();
        standByTimer = Manager.Timers.After(_standByHandle ??= new(), roamStartPeriod, _roamOn ??= RoamOn, GameObject);
    }

    private void StandByStart_Again()
    {
        standByTimer?.Dispose();
        standByTimer = Manager.Timers.After(_standByHandle ??= new(), roamPeriod, _roamOn ??= RoamOn, GameObject);
    }

    // A step of at most the roaming step from where it stands that keeps it near home.
    private Vector3 GetNewRandomPos() => Core.GetRandomMovement3D(BasePosition, Transform.Position, RoamMaxDistance_FromBase, RoamMinDistance);

    public override void StandByTo(Vector3 to)
    {
        if (CanRotate)
        {
            currentSpeed = MonsterData!.MoveSpeed + roamAddSpeed;
            SetDestination(to);
            Rotate(to);
        }
        navigation.SetReachAction(_roamReached ??= RoamReached);
    }

    // The roaming steps' callbacks, made once per monster: a crowd roams every few seconds each.
    private Action? _roamOn, _roamReached, _attackAgain;

    // The stand-by and attack timers are rescheduled every few steps: each reuses its own handle.
    private MonsterTimers.Handle? _standByHandle, _attackHandle;

    private void RoamOn() => StandByTo(GetNewRandomPos());

    private void RoamReached()
    {
        StopHere();
        if (state == State.StandBy) StandByStart_Again();
    }

    public override State StandByFinish()
    {
        SetRestrictAnimation();
        target = GetPriorityTarget();
        return Live(target) ? State.Follow : State.StandBy;
    }

    public bool CheckStandByFinish()
    {
        target = GetPriorityTarget();
        return Live(target);
    }

    /// <summary>Follows the target each step; with no target the state only changes its name.</summary>
    public override void FollowStart()
    {
        state = State.Follow;
        if (target is null) return;
        ResetAITimers();
        _follow.On = true;
        followUpdate = _follow;
    }

    public Vector3 GetNearPosFromTarget() => Live(target) ? target!.Position : Transform.Position;

    public override void FollowTo(Vector3 to)
    {
        if (!CanRotate) return;
        if (Live(target) && !FarFrom(target!.Position, priorityAttackRange)) return;
        currentSpeed = MonsterData!.MoveSpeed;
        SetDestination(to);
        Rotate(to);
    }

    public override State FollowFinish()
    {
        SetRestrictAnimation();
        if (Live(target) && !FarFrom(target!.Position, priorityAttackRange)) return State.Attack;
        if (FarFrom(BasePosition, roamMaxdistance) || !Live(target)) return State.StandBy;
        return State.Follow;
    }

    public bool CheckFollowFinish() => !FarFrom(GetNearPosFromTarget(), priorityAttackRange) || FarFrom(BasePosition, roamMaxdistance);

    public override void AttackStart()
    {
        state = State.Attack;
        StopHere();
        attackPosition = Transform.Position;
        ResetAITimers();
        if (CanAttack) UseSkillAndStartTimer();
        else attackInterval = Manager.Timers.After(_attackHandle ??= new(), 0.3f, _attackAgain ??= AttackAgain, GameObject);
    }

    public override Action? AttackTo() => AttackAgain;

    private void AttackAgain()
    {
        if (!Live(target)) return;
        // Waits while a skill animation plays or a warning mark runs.
        if (MonsterSkills.AnimationController.Current == "Idle" && Manager.Marks?.HasMark(this) != true && CanAttack) UseSkillAndStartTimer();
        else attackInterval = Manager.Timers.After(_attackHandle ??= new(), 0.3f, _attackAgain ??= AttackAgain, GameObject);
    }

    private void UseSkillAndStartTimer()
    {
        if (grade == GameDefine.MonsterGrade.RaidBoss) Manager.stageManager.RaidBossAttackStarted();
        var pattern = prioritySkill is { IsPattern: true } ? PatternAt(prioritySkill.index) : null;
        var continues = UsePrioritySkill();
        var delay = continues && pattern != null && patternSkillIndex < pattern.SkillStartDelay.Count
            ? pattern.SkillStartDelay[patternSkillIndex]
            : priorityDelay * (1f - status.Stored("Status_Type_AttackSpeed_Rate"));
        attackInterval = Manager.Timers.After(_attackHandle ??= new(), MathF.Max(0.1f, delay), _attackAgain ??= AttackAgain, GameObject);
    }

    public override State AttackFinish()
    {
        SetRestrictAnimation();
        if (!Live(target)) return State.StandBy;
        if (FarFrom(attackPosition, roamMaxdistance)) return State.StandBy;
        return !FarFrom(target!.Position, priorityAttackRange) ? State.Attack : State.Follow;
    }

    public bool CheckAttackFinish() => !Live(target) || FarFrom(attackPosition, roamMaxdistance) || FarFrom(target!.Position, priorityAttackRange);

    /// <summary>A per-step timer's handle: on until disposed.</summary>
    private sealed class StepHandle : IDisposable
    {
        public bool On;
        public void Dispose() => On = false;
    }

    /// <summary>
    /// Turns toward the target (with target checking and a live target) or the point: the turning
    /// point faces that way at once (rate 100 of a fixed step). A 3D monster's model then turns
    /// that way at its rotate speed, and <paramref name="completed"/> runs when the model's turn
    /// ends; otherwise it runs at once.
    /// </summary>
    public override void Rotate(Vector3 targetPos, bool checkTarget = true, Action? completed = null)
    {
        Look(checkTarget && Live(target) ? target!.Position : targetPos);
        if (_canRotate && LastLookAtPoint != Vector3.Zero && _rotationPos is { } turning) Core.Rotate(turning, LastLookAtPoint, TurningPointRate);
        if (Is3D && _canRotate && LastLookAtPoint != Vector3.Zero && ModelActor is { IsDestroyed: false } model)
        {
            if (modelPos is { } holder) holder.LocalScale = Vector3.One;
            model.TryModelRotate_3D(LastLookAtPoint, RotateSpeed, completed, Ease.Linear);
            return;
        }
        completed?.Invoke();
    }

    /// <summary>The monster's row marks a 3D model: the model turns where a flat one mirrors.</summary>
    public bool Is3D => MonsterData is { Is3DObject: true };

    /// <summary>Flat unless the row marks a 3D model.</summary>
    public override bool Check2D => !Is3D;

    /// <summary>A turn another client asked for (its room message).</summary>
    public override void Rotate_Only(Vector3 targetPos, bool checkTarget = true, Action? completed = null) => Rotate(targetPos, checkTarget, completed);
}
