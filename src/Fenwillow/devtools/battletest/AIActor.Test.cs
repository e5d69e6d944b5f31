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
        var bag = new Status();
        if (skill.skillStatusControl0 is { name: { Length: > 0 } name })
        {
            if (StatUsesTwoValues(name))
            {
                bag.SetValue(name + "_0", TestBuffValue);
                bag.SetValue(name + "_1", TestBuffValue);
            }
            else bag.SetValue(name, TestBuffValue);
        }
        var key = skill.key ?? skill.index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return TimedBag(bag, key, skill.Icon, duration, Data_DurationItem.BuffProfitType.Buff, completion);
    }
}
#endif
