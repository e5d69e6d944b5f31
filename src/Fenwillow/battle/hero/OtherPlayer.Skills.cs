using System.Globalization;
using Fenwillow;

namespace Ostrel;

/// <summary>
/// The other player's choice and use of its next skill: its best pattern skill unless the normal
/// attack is ready sooner, its steps used one by one (a step whose chance fails gives way to the
/// next without a roll; past the last the pattern is used whole), the wait before the next step
/// from the pattern, else the priority delay. The normal attack itself goes out on the shot
/// manager's own timing (its delay, magazine and charge shot), so choosing it only turns the hero.
/// </summary>
public partial class OtherPlayer
{
    /// <summary>How long an attack waits to try again while the hero may not attack or is busy.</summary>
    public const float AttackRetrySeconds = 0.3f;

    public Data_Skill? prioritySkill;
    public int patternSkillIndex;

    private Data_Skill? NormalAttack => playerShotManager?.Data_NormalAttack;
    private bool IsNormalAttack(Data_Skill s) => s is not Data_SkillPattern && (ReferenceEquals(s, NormalAttack) || s.skillProperty == GameDefine.SkillProperty.NormalAttack);

    public float GetRange(Data_Skill skill) => skill.skillLaunchType == GameDefine.SkillLaunchType.None ? attackRange : longAttackRange;

    /// <summary>The best pattern unless the normal attack is ready sooner (a normal attack of cool time −99 never is); the normal attack without patterns.</summary>
    public Data_Skill? GetPrioritySkill() => skillController.GetPrioritySkill(SkillPatterns, NormalAttack);

    public void UpdatePrioritySkill()
    {
        prioritySkill = GetPrioritySkill();
        if (prioritySkill is null) return;
        if (prioritySkill.IsPattern || prioritySkill is Data_SkillPattern) patternSkillIndex = 0;
        priorityAttackRange = GetRange(prioritySkill);
        UpdatePriorityDelay();
    }

    public void UpdatePriorityDelay()
    {
        if (prioritySkill is not { } skill) return;
        if (!IsNormalAttack(skill)) priorityDelay = skill.coolTime;
        else
        {
            var reload = playerShotManager?.Reload is { } magazine && ReloadManager.CheckReloadStage((int)(Hub?.StageType ?? GameDefine.StageType.Normal)) ? magazine.GetRemainTimeLeastOne() : 0f;
            priorityDelay = attackDelay + reload;
        }
        if (InGame.IsLogInGame) GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "OtherPlayer PriorityAttackDelay : {0} X {1} -> {2}", attackDelay, status.GetStatus_Type_AttackSpeed_Rate(0f), totalAttackDelay));
    }

    /// <summary>Uses the priority skill, or the pattern's next step; true when another step of the pattern follows.</summary>
    public bool UsePrioritySkill()
    {
        target ??= GetPriorityTarget();
        if (target is null || prioritySkill is null || animationController is null) return false;
        if (IsNormalAttack(prioritySkill))
        {
            playerController?.Rotate(target.Position - Position);
            return false;
        }
        if (prioritySkill is not Data_SkillPattern pattern)
        {
            playerController?.Rotate(target.Position - Position);
            skillController.UseSkill(prioritySkill);
            UpdatePrioritySkill();
            return false;
        }
        var step = SkillController.DrawPatternStep(pattern, ref patternSkillIndex);
        if (CanRotate) playerController?.Rotate(target.Position - Position);
        if (step == SkillController.WholePattern)
        {
            skillController.UseSkill(pattern);
            UpdatePrioritySkill();
            return false;
        }
        if (skillController.GetPatternSkill(pattern.index - 1, step) is { } used) skillController.UseSkill_Force(used, pattern.index);
        if (skillController.PatternStepUsed(SkillPatterns, pattern, ref patternSkillIndex)) return true;
        UpdatePrioritySkill();
        return false;
    }

    /// <summary>Uses the priority skill, then waits the pattern's delay before its next step, else the priority delay.</summary>
    public void UseSkillAndStartTimer()
    {
        var continues = UsePrioritySkill();
        var delay = continues && prioritySkill is Data_SkillPattern pattern && patternSkillIndex < pattern.SkillStartDelay.Count
            ? pattern.SkillStartDelay[patternSkillIndex]
            : totalPriorityDelay;
        attackInterval.Dispose();
        attackInterval = AttackTimer(delay, AttackStep);
    }

    /// <summary>The attack loop's step: ends without an active target, a skill or the hero; uses the skill when standing (or for the normal attack) and allowed, else tries again shortly.</summary>
    public void AttackStep()
    {
        target = GetPriorityTarget();
        if (target is null || !target.CheckActive() || IsDestroyed || prioritySkill is null || !CheckActive()) return;
        var idle = animationController?.Animator.State?.Name is null or PlayerModelAnimationController.Idle;
        if ((IsNormalAttack(prioritySkill) || idle) && CanAttack) UseSkillAndStartTimer();
        else attackInterval = AttackTimer(AttackRetrySeconds, AttackStep);
    }
}
