/*
 * Shows a one-shot portal effect and summons through SummonTarget, at once or when the skill
 * animation raises its attack event.
 */
namespace Fenwillow;

// Summon skills, passed on to the summon service.
public partial class SkillController
{
    // ---- summon ----

    public void UseSummonSkill(Data_Skill skill)
    {
        if (aiActor is null) return;
        AnimationController.TriggerSkill(skill, AnimationEvent.GetAttackEvent(skill, () =>
        {
            Summon(skill);
            return null;
        }));
    }

    public void UseSummonSkill_WithoutAnim(Data_Skill skill) => Summon(skill);

    private void Summon(Data_Skill skill)
    {
        // Checked again here because the animated route arrives later from a callback, and the
        // route without animation has checked nothing yet.
        if (aiActor is null) return;
        var portal = SpawnSkillParticle(SkillEffectKind.Summon, null, skill);
        portal.colliders = [];
        portal.InitLoopSkill(aiActor, skill, GameDefine.SkillHitTiming.AnimationEvent);
        portal.Loop = false;
        SummonTarget(aiActor, skill);
    }
}
