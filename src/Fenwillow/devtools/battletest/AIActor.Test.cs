#if DEV_TOOLS
using Ostrel;

namespace Fenwillow;

// The battle cheats' buff: the skill's first stat at a test value, timed like any buff.
public partial class AIActor
{
    public const float TestBuffValue = 10000f;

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
