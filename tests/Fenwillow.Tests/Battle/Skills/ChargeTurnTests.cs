using System.Numerics;

namespace Fenwillow.Tests.Battle.Skills;

public sealed class ChargeTurnTests : SkillTest
{
    private static Data_Skill Charge(int turnMode) => new()
    {
        key = "Charge",
        skillGimmick_Type = GameDefine.SkillGimmickType.Charge,
        // direction toward the target, no spread, 4 units at 8 a second, avoidance kept, turn mode
        skillGimmick_Var = ["1", "0", "4", "8", "0", "0", turnMode.ToString(System.Globalization.CultureInfo.InvariantCulture)],
    };

    [Theory]
    [InlineData(true, true, 0f)]     // 2D: the rush starts at once, whatever the turn
    [InlineData(false, true, 0f)]    // 3D: the rush starts when the turn reports back
    [InlineData(false, false, 1f)]   // 3D turn that never reports: the rush starts after the turn's grace
    public void The_rush_waits_for_a_3D_turn_and_never_forever(bool flat, bool turnCompletes, float rushAfter)
    {
        var mob = Actor("mob", GameDefine.AiActorType.Monster);
        var hero = Actor("hero", GameDefine.AiActorType.Hero, at: new Vector3(0f, 0f, 5f));
        mob.target = hero;
        mob.Flat = flat;
        mob.TurnCompletes = turnCompletes;
        var c = mob.skillController;
        c.GetBehaviourAction(Charge(2), null);
        Assert.Equal(new Vector3(0f, 0f, 5f), Assert.Single(mob.Turns));   // mode 2 turns toward the target
        Assert.False(mob.CanMove);
        Assert.Equal(rushAfter == 0f, mob.Log.Contains("rush"));
        Run(c, rushAfter + 0.05f);
        Assert.Contains("rush", mob.Log);
        mob.ChargeDone!();
        Assert.True(mob.CanMove);
    }

    [Fact]
    public void Without_a_turn_mode_the_rush_starts_at_once_and_no_turn_is_made()
    {
        var mob = Actor("mob", GameDefine.AiActorType.Monster);
        mob.Flat = false;
        mob.skillController.GetBehaviourAction(Charge(0), null);
        Assert.Empty(mob.Turns);
        Assert.Contains("rush", mob.Log);
    }
}
