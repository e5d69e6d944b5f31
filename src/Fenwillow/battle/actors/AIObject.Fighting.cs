using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// A summoned object's fighting: its target by the row's rule, its StandBy and Attack states, its skill or flat strike, and its turning.
public sealed partial class AIObject
{
    // ---- fighting

    /// <summary>
    /// By the row's rule: 1 the owner's nearest live enemy in sight (none while the target is
    /// live), 2 the owner's nearest live ally in sight (the owner among them), 5 and 201 the object
    /// itself; otherwise none. An object without a skill strikes the owner's nearest enemy. Sight
    /// is a squared distance; both searches are the battle's own (nearest first, the earlier joined on a tie).
    /// </summary>
    public AIActor? GetPriorityTarget()
    {
        switch (prioritySkill is null ? 1 : SummonSkill?.SkillAttackType ?? 1)
        {
            case 1:
                if (CheckTarget || owner is null) return null;
                return Core.GetNearByTargetInRange(Position, owner, MathF.Sqrt(sight));
            case 2:
                return owner is null ? null : (owner.Battle ?? Battle)?.FindNearest(Position, MathF.Sqrt(sight), owner, LiveAllyOf);
            case 5 or SelfNeverFires:
                return this;
            default:
                return null;
        }
    }

    private static readonly Func<AIActor, AIActor, bool> LiveAllyOf = static (owner, a) => a.CheckActive() && Core.IsAllyOf(owner, a);

    public override void StandByStart()
    {
        state = State.StandBy;
        ResetAITimers();
        target = GetPriorityTarget();
    }

    /// <summary>Attack when the rule's target is live; a live target already held is thus let go and picked again at the next decision.</summary>
    public override State StandByFinish()
    {
        target = GetPriorityTarget();
        return CheckTarget ? State.Attack : State.StandBy;
    }

    public override void AttackStart()
    {
        state = State.Attack;
        ResetAITimers();
        if (prioritySkill is null)
        {
            StrikeStart();
            return;
        }
        UseSkillAndStartTimer();
    }

    public override State AttackFinish()
    {
        if (prioritySkill is null) return attackInterval == R3.Disposable.Empty || CheckTarget ? State.Attack : State.StandBy;
        if (CheckTarget && !Core.IsFarFrom(Position, target!.Position, priorityAttackRange)) return State.Attack;
        if (ModelActor is { } model) model.IsRotating = false;
        KillMoveTweeners();
        return State.StandBy;
    }

    // An object without a skill: one flat strike at its target after its cool time.
    private void StrikeStart()
    {
        target ??= GetPriorityTarget();
        attackInterval = AttackTimer(AttackCoolTime, () =>
        {
            if (CheckTarget) target!.BeHit(GameDefine.HitType.SkillRange, damage, this);
            target = null;
        });
    }

    public void UseSkillAndStartTimer()
    {
        if (UsePrioritySkill()) attackInterval = AttackTimer(totalPriorityDelay, AttackStep);
    }

    /// <summary>Fires the skill at the target when it may turn, fire and attack and faces the target; else turns toward it and tries again shortly. True when it fired.</summary>
    public bool UsePrioritySkill()
    {
        if (SummonSkill?.SkillAttackType == SelfNeverFires || prioritySkill is not { } skill) return false;
        attackInterval.Dispose();
        if (CanRotate && CanFire && CanAttack && target is { } t)
        {
            if (!CheckHaveToRotate())
            {
                AttackTime = ActorClock.Device();
                // In a room every device fires it when the message comes back.
                if (Room.InRoom) SendUseSkillRpc(t, skill, skill.index);
                else skillController.UseSkill_ForceWithoutAnim(skill, -1);
                return true;
            }
            Rotate(t.Position);
        }
        attackInterval = AttackTimer(RetrySeconds, AttackStep);
        return false;
    }

    private void AttackStep() => AttackTo()!.Invoke();

    /// <summary>The next attack: the skill when the object may turn and its cool time has passed, else another try shortly.</summary>
    public override Action? AttackTo() => () =>
    {
        if (CanRotate && CanFire) UseSkillAndStartTimer();
        else attackInterval = AttackTimer(RetrySeconds, AttackStep);
    };

    /// <summary>
    /// Turns the object toward its live target (else the point): its turning point at once, then a
    /// 3D model at the object's turn speed; a flat model mirrors instead. Nothing without a model.
    /// </summary>
    public override void Rotate(Vector3 targetPos, bool checkTarget = true, Action? completed = null)
    {
        if (ModelActor is null) return;
        // The owner's turn goes to every device, which turns its copy.
        if (Room.InRoom && Room.IsMine(this))
        {
            SendRotateToRpc(targetPos);
            return;
        }
        Rotate_Only(targetPos, checkTarget, completed);
    }

    public override void Rotate_Only(Vector3 targetPos, bool checkTarget = true, Action? completed = null)
    {
        if (ModelActor is not { } model) return;
        var from = firePos?.Position ?? Position;
        var look = (CheckTarget ? target!.Position : targetPos) - from;
        if (!Core.IsRotate(look, ref LastLookAtPoint)) return;
        if (rotationPos is not { } turn) return;
        Core.Rotate(turn, LastLookAtPoint, 100f);
        if (Is3D) model.TryModelRotate_2D(turn.Forward, RotateSpeed, null, Ease.InOutSine);
        else SetModelScaleX(LastLookAtPoint.X < 0f ? 1 : -1);
    }
}
