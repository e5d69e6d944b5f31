using System.Globalization;

namespace Fenwillow;

// Status-control skills: their controls applied to the targets with their totals, and their hit effects.
public partial class SkillController
{
    // ---- status control ----

    /// <summary>
    /// Animated over a list: at the support moment of the user's skill animation every control is applied to
    /// every target once (actor by actor); the status particle ends with the first effect to end.
    /// </summary>
    public void UseStatusControlSkill(Data_Skill skill, List<Data_Skill_StatusControl?> controls, List<AIActor> targets)
    {
        if (skill.skillType != GameDefine.SkillType.Active) return;
        AnimationController.TriggerSkill(skill, AnimationEvent.GetSupportEvent(skill,
            () => SpawnParticle_ActionHit(skill),
            done =>
            {
                foreach (var t in targets)
                    foreach (var c in controls) ApplyControl(skill, c, t, done);
            }));
    }

    /// <summary>
    /// Animated on one target: the skill animation plays on the target's own animator, and at its
    /// support moment every control lands on the target once.
    /// </summary>
    public void UseStatusControlSkill(Data_Skill skill, List<Data_Skill_StatusControl?> controls, AIActor target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (skill.skillType != GameDefine.SkillType.Active) return;
        target.skillController.AnimationController.TriggerSkill(skill, AnimationEvent.GetSupportEvent(skill,
            () => SpawnParticle_ActionHit(skill),
            done =>
            {
                foreach (var c in controls) ApplyControl(skill, c, target, done);
            }));
    }

    /// <summary>Animated status effect on one target: played on the target's animator, applied at its support moment.</summary>
    public void UseStatusControlSkill(Data_Skill skill, ZF_StatusEffect effect, AIActor target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (skill.skillType != GameDefine.SkillType.Active) return;
        target.skillController.AnimationController.TriggerSkill(skill, AnimationEvent.GetSupportEvent(skill,
            () => SpawnParticle_ActionHit(skill), _ => target.AppendBuff(effect, aiActor)));
    }

    /// <summary>
    /// At once: one status particle, then every control on every target, each applied exactly
    /// once. A passive hero skill whose control is of type None gives its status effect instead.
    /// </summary>
    public void UseStatusControlSkill_WithoutAnim(Data_Skill skill, List<Data_Skill_StatusControl?> controls, List<AIActor> targets)
    {
        if (skill.skillType == GameDefine.SkillType.Passive && skill is Data_HeroSkill)
        {
            foreach (var t in targets)
                foreach (var c in controls)
                    if (c is not null && !IsEmptySlot(c.name) && c.type == GameDefine.SkillStatusControlType.None && skill.GetStatusEffect() is { } e)
                    {
                        GameUtils.Log("#SkillBuff# AppendBuff");
                        t.AppendBuff(e, t);
                    }
            return;
        }
        if (skill.skillType != GameDefine.SkillType.Active) return;
        var end = SpawnParticle_ActionHit(skill);
        Action done = () => end(0);
        foreach (var t in targets)
            foreach (var c in controls) ApplyControl(skill, c, t, done);
    }

    /// <summary>One control on one target, its totals worked out with the user's stats now.</summary>
    private void ApplyControl(Data_Skill skill, Data_Skill_StatusControl? c, AIActor target, Action? done)
    {
        if (c is null || IsEmptySlot(c.name) || aiActor is null) return;
        var status = OwnerStatus;
        var (v0, v1, duration) = Totals(c, status, skill);
        var key = skill.key ?? skill.index.ToString(CultureInfo.InvariantCulture);
        switch (c.type)
        {
            case GameDefine.SkillStatusControlType.HealPerSec:
                target.HealHPPerSeconds(aiActor, key, skill.Icon, v0, duration, done);
                break;
            case GameDefine.SkillStatusControlType.BuffStatus:
                target.BuffStatus(aiActor, key, skill.Icon, c.name!, v0, v1, duration, done);
                break;
            case GameDefine.SkillStatusControlType.HealRatioPerSec:
                target.HealHPRatioPerSeconds(aiActor, key, skill.Icon, v0, duration, done);
                break;
        }
    }

    /// <summary>A control's two values and duration for the skill's kind, worked out with <paramref name="status"/>.</summary>
    internal static (float V0, float V1, float Duration) Totals(Data_Skill_StatusControl c, Ostrel.Status status, Data_Skill skill) => skill switch
    {
        Data_HeroSkill h => (c.totalVar0(status, h), c.totalVar1(status, h), c.totalDuration(status, h)),
        Data_SupporterSkill s => (c.totalVar0(status, s), c.totalVar1(status, s), c.totalDuration(status, s)),
        Data_MonsterSkill m => (c.totalVar0(status, m), c.totalVar1(status, m), c.totalDuration(status, m)),
        _ => (c.totalVar0(status, skill), c.totalVar1(status, skill), c.duration(1)),
    };

    /// <summary>The status particle on the user; the returned action ends it (later calls find it gone).</summary>
    public Action<int> SpawnParticle_ActionHit(Data_Skill skill)
    {
        var p = SpawnSkillParticle(SkillEffectKind.Support, skill.actionFX, skill);
        p.Loop = true;
        p.FollowOwner = true;
        p.colliders = [];
        if (aiActor is not null) p.InitLoopSkill(aiActor, skill, GameDefine.SkillHitTiming.AnimationEvent);
        return _ => DespawnParticle(p);
    }

    public void DespawnParticle(SkillParticle? particle)
    {
        if (particle is null || !particle.IsActive) return;
        InGame.InGameLog("SkillController DespawnParticle " + particle.Kind);
        particle.DespawnSelf();
    }
}
