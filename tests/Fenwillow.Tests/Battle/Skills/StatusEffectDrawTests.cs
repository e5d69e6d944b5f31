/*
 * Checks the gimmick that draws a random status effect and the percentage reported for it. The
 * constructor replaces the status-effect rows with one small group and adds stat types that steer
 * the percentage formula. Two tests use the skill through the controller and read
 * `LastDrawnPercent` and the hero's effects, while the last calls `StatusEffectPercent` directly
 * with an owner's stats.
 */
namespace Fenwillow.Tests.Battle.Skills;

/// <summary>The hero's status-effect draw: one row of the gimmick's group, with equal chance, and the percentage it shows.</summary>
public sealed class StatusEffectDrawTests : SkillTest
{
    public StatusEffectDrawTests()
    {
        // The stat key map of the sample tables (the shown number reads the owner's stats by it).
        Ostrel.Status.ResetKeyMaps();
        var types = Tables.zf_Status_TypeList.Items;
        // A stat counts towards the percentage only if it uses a single variable and its ratio is
        // 100 or 1. Ratio 100 shows the row's value times 100; ratio 1 shows the owner's stat
        // divided by that value. The two `_Rate` rows each break one of these conditions.
        types["Status_Type_ATK_Add_MOB_Boss"] = new ZF_Status_Type { UseVar = [0], UIMultiplicationRatio = 100 };
        types["Status_Type_ATK_Add_MOB_Champion"] = new ZF_Status_Type { UseVar = [0], UIMultiplicationRatio = 1 };
        types["Status_Type_ATK_Add_MOB_Boss_Rate"] = new ZF_Status_Type { UseVar = [0, 1], UIMultiplicationRatio = 100 };
        types["Status_Type_ATK_Add_MOB_Champion_Rate"] = new ZF_Status_Type { UseVar = [0], UIMultiplicationRatio = 10 };
        var rows = Tables.zf_StatusEffectList.Items;
        // Cleared so that group 4 holds exactly the three rows below and group 9 has none.
        rows.Clear();
        // Group 4: three levels stored out of order.
        rows["SE_C"] = Row(4, 3, ["Status_Type_ATK_Add_MOB_Boss"], [0.3f]);
        rows["SE_A"] = Row(4, 1, ["Status_Type_ATK_Add_MOB_Boss"], [0.1f]);
        rows["SE_B"] = Row(4, 2, ["Status_Type_ATK_Add_MOB_Boss"], [0.2f]);
    }

    public override void Dispose()
    {
        // The key maps are static, so they are reset again to keep the types added here out of
        // later tests.
        Ostrel.Status.ResetKeyMaps();
        base.Dispose();
    }

    private static ZF_StatusEffect Row(int group, int level, List<string> keys, List<float> values) =>
        new() { Group = group, Level = level, StatusList_Key = keys, StatusList_Var_0 = values };

    private static Data_HeroSkill Draw(string group) => new()
    {
        key = "Draw",
        skillType = GameDefine.SkillType.Active,
        skillProperty = GameDefine.SkillProperty.Support,
        skillGimmick_Type = GameDefine.SkillGimmickType.BuffToStatusEffect,
        skillGimmick_Var = [group, "0", "0"],
    };

    [Fact]
    public void Each_row_of_the_group_is_drawn_with_equal_chance_and_shows_its_percentage()
    {
        var hero = Actor("hero", GameDefine.AiActorType.Hero);
        var c = hero.skillController;
        var seen = new Dictionary<int, int>();
        // A fixed seed makes the 300 draws, and so the counts below, the same on every run.
        DataSetServices.Random = new SeededRandomSource(99);
        for (var i = 0; i < 300; i++)
        {
            c.UseSkill_ForceWithoutAnim(Draw("4"), -1);
            seen[c.LastDrawnPercent!.Value] = seen.GetValueOrDefault(c.LastDrawnPercent.Value) + 1;
        }
        Assert.Equal([10, 20, 30], seen.Keys.Order());
        // An equal chance gives about 300 / 3 = 100 draws a row; the range allows 30 either way.
        Assert.All(seen.Values, n => Assert.InRange(n, 70, 130));
        Assert.Equal(300, hero.Effects.Count);
        Assert.Equal("30<b><color=red>%</color></b>", SkillController.DrawnPercentText(30));
    }

    [Fact]
    public void A_group_without_rows_draws_nothing()
    {
        var hero = Actor("hero", GameDefine.AiActorType.Hero);
        hero.skillController.UseSkill_ForceWithoutAnim(Draw("9"), -1);
        Assert.Empty(hero.Effects);
        // The controller is new, so null shows that the empty group set no percentage.
        Assert.Null(hero.skillController.LastDrawnPercent);
    }

    [Theory]
    [InlineData(new[] { "Status_Type_ATK_Add_MOB_Boss" }, new[] { 0.125f }, 13)]                            // ×100, rounded
    [InlineData(new[] { "Status_Type_ATK_Add_MOB_Champion" }, new[] { 2f }, 250)]                                  // owner's 5 over 2
    [InlineData(new[] { "Status_Type_ATK_Add_MOB_Boss", "Status_Type_ATK_Add_MOB_Champion" }, new[] { 0.2f, 4f }, 72)]         // (20 + 125) / 2, truncated
    [InlineData(new[] { "Status_Type_ATK_Add_MOB_Boss_Rate", "Status_Type_ATK_Add_MOB_Champion_Rate", "Status_Type_None" }, new[] { 1f, 1f, 1f }, 0)] // none counts
    [InlineData(new[] { "Status_Type_ATK_Add_MOB_Champion" }, new[] { 0f }, 0)]                                    // no value to divide by
    public void The_shown_percentage_averages_the_one_value_stats(string[] keys, float[] values, int expected)
    {
        var owner = new Ostrel.Status();
        // The 5 is the dividend for ratio 1 stats: 5 / 2 shows 250 and 5 / 4 shows 125, while a
        // row value of 0 is left out and gives 0.
        owner.SetValue("Status_Type_ATK_Add_MOB_Champion", 5f);
        Assert.Equal(expected, SkillController.StatusEffectPercent(Row(1, 1, [.. keys], [.. values]), owner));
    }
}
