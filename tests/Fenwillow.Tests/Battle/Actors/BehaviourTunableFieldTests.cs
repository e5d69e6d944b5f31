/*
 * Checks by reflection that a fresh AIActor keeps its tunables in private fields named after the
 * properties, so a renamed field or a changed default fails here. Each row of the table is one run
 * on its own actor.
 */
using System.Reflection;

namespace Fenwillow.Tests.Battle.Actors;

/// <summary>The behaviour tunables' backing fields: each property reads and writes its own field, which starts at the tunable's default.</summary>
public sealed class BehaviourTunableFieldTests
{
    /// <summary>
    /// A value must be a bool or a float: the test unboxes with a cast to float, so an int such as
    /// 2 without its f would throw instead of comparing.
    /// </summary>
    public static TheoryData<string, object> Defaults => new()
    {
        { "RunAwayChance", 0.5f }, { "RunAwayMaxTime", 0.5f }, { "RunAwayCoolTime", 2f }, { "RunAwayRange", 10f },
        { "RunAwayHPRatio", 0.4f }, { "RunAwayHPRatio_Target", 0.3f }, { "KitingChance", 0.5f }, { "KitingMaxTime", 0.4f },
        { "KitingCoolTime", 1f }, { "KitingMoveRange", 100f }, { "KitingOutOfAttackRange", false }, { "RoamChance", 0.4f },
        { "RoamStartPeriod", 0.4f }, { "RoamPeriod", 0.4f }, { "RoamMinDistance", 8f }, { "RoamMaxDistance_FromBase", 16f },
        { "SpaceOutChance", 0f }, { "SpaceOutPeriod", 0.4f }, { "EmoticonChance", 0.5f }, { "EmoticonUseInterval", 15f },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Each_tunable_starts_at_its_default_in_its_own_backing_field(string name, object value)
    {
        var actor = new AIActor();
        var field = typeof(AIActor).GetField("_" + name, BindingFlags.Instance | BindingFlags.NonPublic)!;
        var property = typeof(AIActor).GetProperty(name)!;
        Assert.Equal(value, field.GetValue(actor));
        Assert.Equal(value, property.GetValue(actor));
        // Any value unlike the default will do, so that a setter writing elsewhere is caught: 0.5
        // becomes 1.5, false becomes true.
        var other = value is bool b ? (object)!b : (float)value + 1f;
        property.SetValue(actor, other);
        Assert.Equal(other, field.GetValue(actor));
    }

    [Fact]
    public void The_kiting_and_running_away_stamps_start_at_the_earliest_time()
    {
        var actor = new AIActor();
        Assert.Equal(DateTime.MinValue, actor.Time_Kiting);
        Assert.Equal(DateTime.MinValue, actor.Time_RunAway);
    }
}
