namespace Fenwillow;

/// <summary>
/// A supporter's controller: its cool timers are rebuilt on every set-up from its own skills, and
/// it plays them on the supporter's own animation controller, which its normal attack shares.
/// </summary>
public class SupporterSkillController : SkillController
{
    public List<Data_SkillPattern> Patterns = [];

    public override void Init(AIActor _aiActor, bool force)
    {
        ArgumentNullException.ThrowIfNull(_aiActor);
        aiActor = _aiActor;
        actorType = _aiActor.actorType;
        if (_aiActor.GameObject.GetComponent<SupporterModelAnimationController>() is { } own) AnimationController = own;
        AnimationController.aiActor = _aiActor;
        AnimationController.Init(AnimationController.animator);
        supporterData = (_aiActor as Supporter)?.supporterData;
        Init_SkillCoolTimer();
        CanFireSkill = true;
    }

    public override Data_Skill? GetPatternSkill(int patternIndex, int skillIndex) =>
        patternIndex >= 1 && patternIndex <= Patterns.Count && skillIndex >= 0 && skillIndex < Patterns[patternIndex - 1].SkillDatas.Count
            ? Patterns[patternIndex - 1].SkillDatas[skillIndex] : null;

    /// <summary>
    /// Ready when the seconds since its stamp exceed its cool time at the level the hero stores for
    /// the same skill index (1 when none), with no cool-time reduction, outside a safe zone.
    /// </summary>
    public override bool CanFire(Data_Skill skillData)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        if (!SkillCoolTimer.TryGetValue(skillData.index, out var stamp)) return false;
        var level = UserSecureDataManager.Instance?.GetHeroSkillLevel(skillData.index) ?? 1;
        return (Now - stamp).TotalSeconds > skillData.coolTime + skillData.coolTimeLVUp * level && !InGame.IsPacificFor(aiActor);
    }

    /// <summary>
    /// A supporter's skill: tried here outside the room modes; in a room only the supporter's own
    /// client sends it, and every client uses it when the message arrives.
    /// </summary>
    public new void UseSkill(Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (aiActor is not { } owner) return;
        if (owner.Hub is not { CheckNeedPhoton: true }) TrySkill(skill);
        else if (owner.Room.IsMine(owner)) owner.SendUseSkillRpc(owner.target, skill, skill.index);
    }
}

/// <summary>
/// A monster's controller: every set-up resets all timers to ready and then puts its patterns on
/// cool time (or only its normal attack when that never cools down), so a fresh monster opens
/// with its normal attack.
/// </summary>
public class MonsterSkillController : SkillController
{
    public Data_Skill? NormalAttack;
    public List<Data_SkillPattern> Patterns = [];

    public override void Init(AIActor _aiActor, bool force)
    {
        ArgumentNullException.ThrowIfNull(_aiActor);
        aiActor = _aiActor;
        actorType = _aiActor.actorType;
        // The skills play on the model's own controller, where its walk and death are set.
        if (_aiActor.animationController is MonsterModelAnimationController own) AnimationController = own;
        OwnSkills = [.. (NormalAttack is null ? [] : new[] { NormalAttack }), .. Patterns];
        Init_SkillCoolTimer();
        ResetAllSkillCoolTime();
        // Without a normal attack every skill stays ready and the firing switch keeps its state.
        if (NormalAttack is null) return;
        if (MathF.Abs(NormalAttack.coolTime + 99f) < 0.1f) SetSkillOnCoolTime(NormalAttack);
        else SetSkillsOnCoolTime(Patterns);
        CanFireSkill = true;
    }

    /// <summary>
    /// Ready when the seconds since its stamp exceed its cool time at level 1, whatever the
    /// monster's level and with no cool-time reduction from its stats, outside a safe zone; a
    /// cool time of −99 never fires.
    /// </summary>
    public override bool CanFire(Data_Skill skillData)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        if (!SkillCoolTimer.TryGetValue(skillData.index, out var stamp)) return false;
        var cool = skillData.coolTime + skillData.coolTimeLVUp * 1;
        return (Now - stamp).TotalSeconds > cool && !(MathF.Abs(cool + 99f) < 0.1f) && !InGame.IsPacificFor(aiActor);
    }

    public override Data_Skill? GetPatternSkill(int patternIndex, int skillIndex) =>
        patternIndex >= 1 && patternIndex <= Patterns.Count && skillIndex >= 0 && skillIndex < Patterns[patternIndex - 1].SkillDatas.Count
            ? Patterns[patternIndex - 1].SkillDatas[skillIndex] : null;

    /// <summary>Uses the next pattern step the priority choice gives, keeping the normal attack when it is ready sooner.</summary>
    public Data_Skill? UsePrioritySkill()
    {
        var chosen = GetPrioritySkill(Patterns);
        if (chosen is null || (NormalAttack is not null && CompareCoolTimes(NormalAttack, chosen))) return null;
        if (!CanFire(chosen)) return null;
        UseSkill_Force(chosen is Data_SkillPattern p && p.SkillDatas.Count > 0 ? p.SkillDatas[0] : chosen, chosen.index);
        SetLowPrioritySkillsOnCoolTime(Patterns, ((Data_SkillPattern)chosen).SkillPriority);
        SetSkillOnCoolTime(0);
        return chosen;
    }
}
