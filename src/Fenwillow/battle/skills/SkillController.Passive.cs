using System.Globalization;

namespace Fenwillow;

// Passives of the controller's own actor: a support passive is a standing stat bonus built from
// the actor's own stats and put in the fixed stat layers (hero passive, or a supporter slot's);
// an attack passive is one use through the attack animation. Unlike the stage-wide supporter
// passives of SkillManager, nothing here is recorded, so a supporter rebuild never takes these out.
public partial class SkillController
{
    /// <summary>The key of the controller's actor ("" without one).</summary>
    public string Key => aiActor?.Key ?? "";

    public void TryPassiveSkill(Data_HeroSkill skill) => UsePassiveSkill(skill);

    public void TryPassiveSkill(Data_MonsterSkill skill) => UsePassiveSkill(skill);

    /// <summary>A supporter's passive; without its data, the controller's own supporter's.</summary>
    public void TryPassiveSkill(Data_SupporterSkill skill, SupporterData? data) => UsePassiveSkill(skill, data ?? supporterData);

    public void UsePassiveSkill(Data_HeroSkill skill) => UsePassive(skill);

    public void UsePassiveSkill(Data_MonsterSkill skill) => UsePassive(skill);

    /// <summary>Only a passive that works in the party, of a supporter in the current party.</summary>
    public void UsePassiveSkill(Data_SupporterSkill skill, SupporterData? data)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (skill.triggerCondition != GameDefine.SupporterSkillTriggerCondition.InParty || Core.Instance?.IsSupporterInCurrentParty(data) != true) return;
        UsePassive(skill);
    }

    private void UsePassive(Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        switch (skill.skillProperty)
        {
            case GameDefine.SkillProperty.Support: UsePassiveSupportSkill(skill); break;
            case GameDefine.SkillProperty.Attack: UsePassiveAttackSkill(skill); break;
        }
    }

    /// <summary>One use through the attack animation: the effect part at its attack moment, or the shots laid out now and fired at its fire moment.</summary>
    public void UsePassiveAttackSkill(Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (aiActor is null) return;
        switch (skill.skillLaunchType)
        {
            case GameDefine.SkillLaunchType.None:
                AnimationController.TriggerSkill(skill, AnimationEvent.GetAttackEvent(skill, () =>
                {
                    if (skill.skillGimmick_Type != GameDefine.SkillGimmickType.WithTick) return SpawnParticle_ActionHit(skill, skill.actionFX);
                    var trigger = SpawnParticle_ActionTriggerAttack(skill, skill.actionFX);
                    trigger?.Invoke(1);
                    return trigger;
                }));
                break;
            case GameDefine.SkillLaunchType.Launch:
                AnimationController.TriggerSkill(skill, AnimationEvent.GetFireEvent(skill, SkillShots.Plan(this, skill) ?? FireLater(skill)));
                break;
        }
    }

    /// <summary>Both status controls, in order, to each target of the skill's target type.</summary>
    public void UsePassiveSupportSkill(Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (aiActor is not { } user) return;
        if (InGame.IsLogInGame) InGame.InGameLog("SkillController UseSupportSkill " + skill.index.ToString(CultureInfo.InvariantCulture));
        void ByKey(string target)
        {
            UsePassiveStatusControlSkill(user, target, skill, skill.skillStatusControl0);
            UsePassiveStatusControlSkill(user, target, skill, skill.skillStatusControl1);
        }
        void ByKind(GameDefine.AiActorType kind)
        {
            UsePassiveStatusControlSkill(user, kind, skill, skill.skillStatusControl0);
            UsePassiveStatusControlSkill(user, kind, skill, skill.skillStatusControl1);
        }
        switch (skill.skillTarget)
        {
            case GameDefine.SkillTargetType.HeroSelf or GameDefine.SkillTargetType.SupporterSelf: ByKey(Key); break;
            case GameDefine.SkillTargetType.AllHero: ByKind(GameDefine.AiActorType.Hero); break;
            case GameDefine.SkillTargetType.SpecificAlly: ByKey(skill.targetName ?? ""); break;
            case GameDefine.SkillTargetType.AllAllies:
                foreach (var kind in Core.GetAlliesActorTypeList(user.actorType)) ByKind(kind);
                break;
            case GameDefine.SkillTargetType.AllEnemies:
                foreach (var kind in Core.GetEnemiesActorTypeList(user.actorType)) ByKind(kind);
                break;
            case GameDefine.SkillTargetType.AllSupporter: ByKind(GameDefine.AiActorType.Supporter); break;
        }
    }

    /// <summary>One control to the target named by key: a hero key to the hero passive layer, a supporter of the current party to its slot's.</summary>
    public void UsePassiveStatusControlSkill(AIActor user, string targetKey, Data_Skill skill, Data_Skill_StatusControl? control)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(targetKey);
        if (control is null || IsEmptySlot(control.name)) return;
        var status = SkillManager.SetPassiveStatus(user.status, skill, control);
        if (Core.Instance is not { } core) return;
        if (targetKey.Contains("Hero", StringComparison.Ordinal)) core.fixedStatusManager?.AddHeroPassiveSkill(status);
        else if (targetKey.Contains("Supporter", StringComparison.Ordinal) && core.IsSupporterInCurrentParty(targetKey))
            core.fixedStatusManager?.AddSupporterPassiveSkill(core.GetSupporterSlotIndex(targetKey), status);
    }

    /// <summary>One control to a kind of actor; only a supporter's passive reaches a layer (the hero's, or every supporter slot's, one status shared).</summary>
    public void UsePassiveStatusControlSkill(AIActor user, GameDefine.AiActorType target, Data_Skill skill, Data_Skill_StatusControl? control)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (control is null || IsEmptySlot(control.name)) return;
        var status = SkillManager.SetPassiveStatus(user.status, skill, control);
        if (user.actorType != GameDefine.AiActorType.Supporter || Core.Instance?.fixedStatusManager is not { } layers) return;
        if (target == GameDefine.AiActorType.Hero) layers.AddHeroPassiveSkill(status);
        else if (target == GameDefine.AiActorType.Supporter)
            for (var slot = 0; slot < 5; slot++) layers.AddSupporterPassiveSkill(slot, status);
    }
}
