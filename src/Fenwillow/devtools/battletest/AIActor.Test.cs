#if DEV_TOOLS
using Ostrel;

namespace Fenwillow;

// The battle cheats' buff: the skill's first stat at a test value, timed like any buff; and the
// actor's test rushes (the test charge row, the walker's rush, the dash's), at its test length and speed.
public partial class AIActor
{
    public const float TestBuffValue = 10000f;

    /// <summary>The test rushes' length in seconds; the distance is this times <see cref="Test_ChargeSpeed"/>.</summary>
    public float Test_ChargeSec = 0.5f;
    public int Test_ChargeSpeed = 10;

    public bool Test_UseBehaviourSkill() => skillController.Test_UseBehaviourSkill();

    public void Test_UseBehaviourSkill_Navigation() => skillController.Test_UseBehaviourSkill_Navigation(Test_ChargeSec * Test_ChargeSpeed, Test_ChargeSec);

    public void Test_UseBehaviourSkill_Tween() => skillController.Test_UseBehaviourSkill_Tween(Test_ChargeSec * Test_ChargeSpeed, Test_ChargeSec);

    /// <summary>
    /// 10000 in the stat of the skill's first status control (both halves of a two-value stat) for
    /// <paramref name="duration"/> seconds, listed as a buff and expired when the time is up.
    /// </summary>
    public Status Test_BuffStatus(AIActor? from, Data_Skill skill, float duration, Action? completion)
    {
        ArgumentNullException.ThrowIfNull(skill);
        return BuffStatus(from, SkillKey(skill), skill.Icon, skill.skillStatusControl0?.name ?? "", TestBuffValue, TestBuffValue, duration, completion);
    }
}
#endif
