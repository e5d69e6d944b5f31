using Fenwillow;

namespace Ostrel;

/// <summary>
/// The local hero's controller: set up once per battle (unless forced), its cool timers cover the
/// active non-buff hero skills of the data set, and its potion timers every potion row. The
/// battle pause clears <see cref="SkillController.CanFireSkill"/>.
/// </summary>
public partial class PlayerSkillController : SkillController
{
    /// <summary>The hero skills the timers are built from; the data set's unless set.</summary>
    public List<Data_HeroSkill>? HeroSkills;

    public override void Init(AIActor _aiActor, bool force)
    {
        ArgumentNullException.ThrowIfNull(_aiActor);
        if (IsInitialized && !force) return;
        aiActor = _aiActor;
        player = _aiActor as Player;
        actorType = _aiActor.actorType;
        Init_SkillCoolTimer();
        Init_PotionCoolTimer();
        CanFireSkill = true;
        IsInitialized = true;
    }

    protected override IEnumerable<Data_Skill> CoolTimerSkills() =>
        (HeroSkills ?? SkillDataSet.GetHeroSkillList()).Where(s => s.skillProperty != GameDefine.SkillProperty.SkillBuff);

    public override bool CanFire(Data_Skill skillData) => CanFireSkill && base.CanFire(skillData);

    /// <summary>The hero's skill button: uses the skill when it can.</summary>
    public bool UseSkill(Data_HeroSkill skill) { if (aiActor is Player p) p.SetPriorityAtUpdate = true; return TrySkill(skill); }

    public bool UsePotion(ZF_Item_ETC row) => TryPotion(row);
}

/// <summary>
/// A computer-driven other player's controller (a supporter, ally or enemy standing in for another
/// user): its pattern skills are the hero's own <see cref="Player.SkillPatterns"/>, counted from 0.
/// A human's hero in a room keeps the plain hero controller.
/// </summary>
public class OtherPlayerSkillController : PlayerSkillController
{
    /// <summary>Step <paramref name="skillIndex"/> of pattern <paramref name="patternIndex"/>; none outside the patterns or their steps.</summary>
    public override Data_Skill? GetPatternSkill(int patternIndex, int skillIndex) =>
        player?.SkillPatterns is { } patterns && patternIndex >= 0 && patternIndex < patterns.Count
            && skillIndex >= 0 && skillIndex < patterns[patternIndex].SkillDatas.Count
            ? patterns[patternIndex].SkillDatas[skillIndex] : null;
}
