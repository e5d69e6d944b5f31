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
        var use = DataSetServices.Tables.zf_Status_TypeList.Items.TryGetValue(statusName, out var row) ? row.UseVar?.Count ?? 1 : 1;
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

    // The actors keep no avoidance radius yet: a charge changes nothing there.
    void ISkillActor.SetAvoidRadius(float radius) { }
    void ISkillActor.UpdateAvoid() { }
}
