/*
 * Resolves a support skill's receivers and hands them, with its two status-control slots, to the
 * status-control methods, animated or at once. The skill's target type picks the path: single
 * receivers go through SupportOne and return, while group types fill a list applied after the
 * switch. Without animation, a hero skill then goes on to its other-skill chain.
 */
using System.Globalization;

namespace Fenwillow;

// Support skills: their targets (the user's team among them) and the controls each one takes.
public partial class SkillController
{
    // ---- support ----

    public void UseSupportSkill(Data_Skill skill) => Support(skill, animated: true);

    public void UseSupportSkill_WithoutAnim(Data_Skill skill)
    {
        Support(skill, animated: false);
        // Reached even when Support returned early for want of a receiver. The chain can come back
        // here through UseSkill_ForceWithoutAnim; its set of running keys ends such a loop.
        if (skill is Data_HeroSkill) OtherSkillChain(skill);
    }

    private void Support(Data_Skill skill, bool animated)
    {
        InGame.InGameLog("SkillController UseSupportSkill " + skill.index.ToString(CultureInfo.InvariantCulture));
        if (aiActor is null) return;
        var controls = new List<Data_Skill_StatusControl?> { skill.skillStatusControl0, skill.skillStatusControl1 };
        var roster = Battle;
        List<AIActor>? targets = null;
        switch (skill.skillTarget)
        {
            case GameDefine.SkillTargetType.HeroSelf:
                // A hero skill lands on its user, any other skill on the local hero, who may be
                // absent.
                var self = skill is Data_HeroSkill ? aiActor : roster.LocalHero;
                if (self is null) return;
                // A hero skill's own status effect replaces both control slots, which are then not
                // applied.
                if (skill is Data_HeroSkill && skill.GetStatusEffect() is { } effect)
                {
                    if (animated) UseStatusControlSkill(skill, effect, self);
                    else self.AppendBuff(effect, aiActor);
                    return;
                }
                SupportOne(skill, controls, self, animated);
                return;
            case GameDefine.SkillTargetType.SpecificAlly or GameDefine.SkillTargetType.TargetAlly or GameDefine.SkillTargetType.TargetEnemy:
                // An unknown name ends the skill here, yet the cool time UseSkill stamped before
                // dispatching stays spent.
                if (roster.FindActor(skill.targetName) is not { } named) return;
                SupportOne(skill, controls, named, animated);
                return;
            case GameDefine.SkillTargetType.SupporterSelf:
                SupportOne(skill, controls, aiActor, animated);
                return;
            case GameDefine.SkillTargetType.AllHero:
                targets = roster.GetAllActor(GameDefine.AiActorType.Hero);
                break;
            case GameDefine.SkillTargetType.AllSupporter:
                targets = roster.GetAllActor(GameDefine.AiActorType.Supporter);
                if (skill is not Data_MonsterSkill) AddTeamHeroes(targets, aiActor);
                break;
            case GameDefine.SkillTargetType.AllAllies:
                // Sides are relative to actorType, which Init stores together with aiActor.
                targets = roster.GetAllActor(SkillDataSet.GetAlliesActorTypeList(actorType));
                break;
            case GameDefine.SkillTargetType.AllEnemies:
                targets = roster.GetAllActor(SkillDataSet.GetEnemiesActorTypeList(actorType));
                break;
            default:
                return;
        }
        if (animated) UseStatusControlSkill(skill, controls, targets);
        else UseStatusControlSkill_WithoutAnim(skill, controls, targets);
    }

    private void SupportOne(Data_Skill skill, List<Data_Skill_StatusControl?> controls, AIActor target, bool animated)
    {
        if (animated) UseStatusControlSkill(skill, controls, target);
        else UseStatusControlSkill_WithoutAnim(skill, controls, [target]);
    }

    // The supporters' side of a hero or supporter takes in the heroes of the user's team (the user aside).
    private void AddTeamHeroes(List<AIActor> targets, AIActor user)
    {
        // For a user on team 1, an active hero on team 1 is added and one on team 2 is not; a
        // supporter as user matches no hero, so none is skipped as the user.
        foreach (var h in Battle.Heroes)
            if (!ReferenceEquals(h, user) && h.CheckActive() && h.teamIndex == user.teamIndex) targets.Add(h);
    }
}
