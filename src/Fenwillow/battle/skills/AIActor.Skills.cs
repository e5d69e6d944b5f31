using System.Numerics;

namespace Fenwillow;

// The actor as its skills see it: each skill operation maps onto the actor's own damage, heal,
// buff and force operations. The controller is made on first use; the hero, supporter and monster
// set-ups put their own kind in place before they initialise it.
public partial class AIActor : ISkillActor
{
    private SkillController? _skillController;

    public SkillController skillController
    {
        get => _skillController ??= new SkillController();
        set => _skillController = value;
    }

    string? ISkillActor.key => Key;
    GameDefine.AiActorType ISkillActor.actorType => actorType;
    Ostrel.Status ISkillActor.SkillStatus => status;
    bool ISkillActor.canMove { get => CanMove; set => CanMove = value; }
    bool ISkillActor.IsActive => CheckActive();
    ISkillActor? ISkillActor.SkillTarget => target;

    void ISkillActor.HealHPPerSeconds(ISkillActor? from, string key, string? icon, float value, float duration, Action? completion) =>
        HealHPPerSeconds(from as AIActor, key, icon, value, duration, completion);

    void ISkillActor.HealHPRatioPerSeconds(ISkillActor? from, string key, string? icon, float value, float duration, Action? completion) =>
        HealHPRatioPerSeconds(from as AIActor, key, icon, value, duration, completion);

    /// <summary>A two-value stat takes two bags (name_0 and name_1) that end together; the completion comes with the first.</summary>
    void ISkillActor.BuffStatus(ISkillActor? from, string key, string? icon, string statusName, float var0, float var1, float duration, Action? completion)
    {
        var use = ZFManager.Current.zf_Status_TypeList.Items.TryGetValue(statusName, out var row) ? row.UseVar?.Count ?? 1 : 1;
        if (use == 2)
        {
            BuffStatus(key, icon, statusName + "_0", var0, duration, completion);
            BuffStatus(key, icon, statusName + "_1", var1, duration);
        }
        else
        {
            BuffStatus(key, icon, statusName, var0, duration, completion);
        }
    }

    void ISkillActor.AppendBuff(ZF_StatusEffect row, ISkillActor? from) => AppendBuff(row, from as AIActor);

    void ISkillActor.BeHit_Skill(HitType hitType, Data_Skill skill, ISkillActor from, float rate)
    {
        if (from is AIActor a) BeHit_Skill((GameDefine.HitType)(int)hitType, skill, a, rate);
    }

    // The dash refuses off the path grid and while another action force runs, without a call
    // back: those are told to the skill as a declined push.
    bool ISkillActor.TryActionCharge(float power, Vector3 direction, float duration, Action onComplete)
    {
        if (!isAlive || IsOutOfPathGraph(0.05f) || IsForceRunning(ForceKind.Action)) return false;
        TryActionCharge(power, direction, duration, onComplete);
        return true;
    }

    void ISkillActor.Rotate(Vector3 point, bool checkTarget, Action? onComplete) => Rotate(point, checkTarget, onComplete);

    // ---- avoidance ----

    /// <summary>The radius other walkers keep from this actor (its navigation agent's; nothing without one).</summary>
    public void SetAvoidRadius(float radius)
    {
        if (GetComponent<NavigationController>() is { } walker) walker.SetAvoidRadius(radius);
        else if (navigationController is { } agent) agent.Radius = radius;
    }

    /// <summary>The radius of the actor's kind: none when its stats ignore collisions, 0.5 for the local hero, none for other heroes and supporters, 0.3 for the rest.</summary>
    public float AvoidRadiusOfKind()
    {
        if (status.GetStatus_Type_Move_MOB_IgnoreCollision(0f) >= 1f) return 0f;
        if (SkillRoster.Has(actorType, GameDefine.AiActorType.Hero)) return IsPlayer ? 0.5f : 0f;
        if (SkillRoster.Has(actorType, GameDefine.AiActorType.Supporter)) return 0f;
        return 0.3f;
    }

    public void UpdateAvoid() => SetAvoidRadius(AvoidRadiusOfKind());

    // ---- skill messages of a shared room (every device, the sender's included, acts on arrival) ----

    /// <summary>"UseSkillRpc": every device spawns the skill's trigger effect on this actor and switches it on.</summary>
    public void SendUseSkillRpc(AIActor? skillTarget, Data_Skill skill, int index) =>
        Room.SendUseSkill(this, skillTarget, skill.key ?? "", index);

    /// <summary>"UseLaunchSkillRpc": every device fires exactly this grid for the actor (only for an actor with a room view).</summary>
    public void SendUseLaunchSkillRpc(AIActor? skillTarget, Data_Skill skill, Data_PositionDirection[,] grid, bool spawnSelfShooter)
    {
        if (ViewId == 0) return;
        Room.SendUseLaunchSkill(this, skillTarget, skill.key ?? "", grid, spawnSelfShooter);
    }

    /// <summary>"UseSkillForceRpc": every copy of the actor uses the skill at once without animation.</summary>
    public void SendUseSkillForceRpc(string skillKey) => Room.SendUseSkillForce(this, target, skillKey);
}
