/*
 * Checks the texts built from skill and status-effect rows: descriptions at a level, stat lines,
 * gimmick tooltips and charge-shot summaries, and last the picture a skill icon takes from its
 * row. The text tests put short templates in the current language's table and their own rows in
 * the stat tables, then compare whole strings. The expected numbers therefore depend on the
 * templates, the row's steps per level and the display scale of each stat together; changing one
 * of them changes several tests.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.Battle.Stats;

namespace Fenwillow.Tests.Battle.ShotSelect;

/// <summary>Skill descriptions at a level with the hero's bonus, status-effect stat lines and gimmick tooltips.</summary>
public sealed class SkillTextTests : StatTablesTest
{
    /// <summary>
    /// The opening of an increase mark, with its leading space and plus sign. The tests search for
    /// it and count it, so it must match the produced text to the character.
    /// </summary>
    private const string Green = " <color=#8EFF88>+";

    public SkillTextTests()
    {
        // The number in a placeholder picks a value and an optional format follows the colon:
        // {[4]} and {[4:P0]} show the same value in two ways.
        LocalizationService.SetTable(LocalizationService.CurrentLanguage, new Dictionary<string, string>
        {
            ["T_Desc"] = "Every {[0]} s: {[4]} / {[4:P0]} / {[2]}",
            ["T_Gimmick"] = "Below {[0]} HP: {[1]}",
            ["T_Kills"] = "After {[0]} kills: x{[1]}",
            ["Status_MoveSpeed"] = "Speed {[0]}",
            ["T_Name"] = "Skill",
        });
        // Only the first stat has a text to show; the second key stands for a stat the tables do
        // not know, which must be left out of the line.
        Tables.zf_StatusEffectList.Items["T_Effect"] = new ZF_StatusEffect
        {
            Key = "T_Effect",
            StatusList_Key = ["Status_Type_MoveSpeed", "Status_Type_Nothing"],
            StatusList_Var_0 = [0.2f, 1f],
            StatusList_Var_1 = [0f, 0f],
        };
    }

    /// <summary>
    /// Values grow by step times level, counted from the full level: at level 2 the cool time is 10
    /// - 0.5 × 2 = 9, the control value 0.2 + 0.05 × 2 = 0.3 and the attack rate 1.5 + 0.1 × 2 =
    /// 1.7, shown as 170.0.
    /// </summary>
    private static ZF_Hero_Skill Row() => new()
    {
        Key = "T",
        Index = 7,
        DescriptionText_Key = "T_Desc",
        NameText_Key = "T_Name",
        CoolTime = 10f,
        CoolTimeLVUp = -0.5f,
        StatusControl0_Var0 = 0.2f,
        StatusControl0_Var0_LVUp = 0.05f,
        SkillATK_Rate_Base = 1.5f,
        SkillATK_Rate_LVUp = 0.1f,
    };

    [Fact]
    public void A_description_shows_the_level_s_values_and_marks_only_the_increases_of_the_hero_s_bonus()
    {
        var bonus = new Ostrel.Status();
        // The bonus acts as two more levels, so the skill is worked out at level 4 and compared
        // with level 2: the rate goes from 1.7 to 1.9, which is the 20.0 in the mark.
        bonus.SetValue("Status_Type_SkillLVUp_All", 2f);

        var plain = Core.GetSkillLocalizedDescription(Row(), 2, new Ostrel.Status());
        // Without a format the 0.3 prints as 0; only the P0 placeholder shows it as a percentage.
        Assert.Equal("Every 9 s: 0 / " + 0.3f.ToString("P0", System.Globalization.CultureInfo.InvariantCulture) + " / 170.0", plain);

        var raised = Core.GetSkillLocalizedDescription(Row(), 2, bonus);
        // Cool time falls with the level: no mark; the rate rises by 20 points.
        Assert.StartsWith("Every 9 s: ", raised);
        Assert.Contains(" / 170.0" + Green + "20.0</color>", raised);
        // Splitting on the mark gives one piece more than there are marks. The three come from
        // both placeholders of the control value and from the attack rate.
        Assert.Equal(3, raised.Split(Green).Length - 1);
    }

    [Fact]
    public void A_status_effect_lists_its_known_stats_scaled_for_display()
    {
        var text = Core.GetStatusEffectStatToString(Tables.zf_StatusEffectList.Items["T_Effect"]);
        // The stored 0.2 is multiplied by the stat's display ratio of 100. The unknown second stat
        // leaves neither text nor a separator behind.
        Assert.Equal("Speed " + 20f.ToString("N2", System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.Equal("", Core.GetStatusEffectStatToString(null));
    }

    /// <summary>
    /// Each gimmick type reads its own positions: HealthConditionBuff takes its percentage from
    /// position 1, HPIncrease from position 2, and KillCountCondition its count from 0 and its
    /// factor from 2. HPIncrease is filled in only for a support skill. Where the type or property
    /// does not apply, the template comes back with its placeholders untouched.
    /// </summary>
    public static TheoryData<GameDefine.SkillGimmickType, GameDefine.SkillProperty, string[], string, string> Gimmicks => new()
    {
        { GameDefine.SkillGimmickType.HealthConditionBuff, GameDefine.SkillProperty.Attack, ["0", "0.35"], "T_Gimmick", "Below 35% HP: Speed 20.00" },
        { GameDefine.SkillGimmickType.KillCountCondition, GameDefine.SkillProperty.Attack, ["5", "0", "1.5"], "T_Kills", "After 5 kills: x1.5" },
        { GameDefine.SkillGimmickType.HPIncrease, GameDefine.SkillProperty.Support, ["0", "0", "0.25"], "T_Gimmick", "Below 25% HP: Speed 20.00" },
        { GameDefine.SkillGimmickType.HPIncrease, GameDefine.SkillProperty.Attack, ["0", "0", "0.25"], "T_Gimmick", "Below {[0]} HP: {[1]}" },
        // Ratios scaled for display read as the table writes them, not as the float's round trip.
        { GameDefine.SkillGimmickType.HPIncrease, GameDefine.SkillProperty.Support, ["0", "0", "0.15"], "T_Gimmick", "Below 15% HP: Speed 20.00" },
        { GameDefine.SkillGimmickType.KillCountCondition, GameDefine.SkillProperty.Attack, ["3", "0", "1.15"], "T_Kills", "After 3 kills: x1.15" },
        { GameDefine.SkillGimmickType.Resurrection, GameDefine.SkillProperty.Support, ["1"], "T_Gimmick", "Below {[0]} HP: {[1]}" },
    };

    [Theory]
    [MemberData(nameof(Gimmicks))]
    public void A_gimmick_skill_s_tooltip_fills_in_its_gimmick_values(GameDefine.SkillGimmickType type, GameDefine.SkillProperty property, string[] vars, string key, string expected)
    {
        // The initialiser runs after the constructor has read the row, so these values replace the
        // row's own description and gimmick.
        var skill = new Data_HeroSkill(Row())
        {
            Text_DescriptionKey = key,
            skillGimmick_Type = type,
            skillGimmick_Var = [.. vars],
            statusEffect_ID = "T_Effect",
            skillProperty = property,
        };
        Assert.Equal(expected, Core.GetSkillGimmickToLocalizeDes(skill, type));

        using var host = new GameHost(new GameHostOptions { Paint = false });
        // A bare icon with just the parts the tooltip needs. The same expected text must arrive
        // through it, which shows that the icon uses the gimmick text and not the plain
        // description.
        var icon = new GameObject("Icon").AddComponent<Item_SkillIcon>();
        icon.tooltip = new GameObject("Tooltip");
        icon.Text_Tooltip_Name = new GameObject("Name").AddComponent<UIText>();
        icon.Text_Tooltip_Description = new GameObject("Description").AddComponent<UIText>();
        icon.SetTooptip(skill);
        Assert.Equal(expected, icon.Text_Tooltip_Description.Text);
    }

    [Fact]
    public void A_charge_row_s_support_skills_give_one_line_per_stat_with_the_values_summed()
    {
        // These templates have no space before the placeholder: the summary itself puts in the
        // space and the plus sign, as in "Speed +30".
        LocalizationService.SetTable(LocalizationService.CurrentLanguage, new Dictionary<string, string>
        {
            ["Status_MoveSpeed"] = "Speed{[0]}",
            ["Status_Two"] = "Two{[0]} / {[1]}",
        });
        Tables.zf_Status_TypeList.Items["Status_Type_Two"] = new ZF_Status_Type { Key = "Status_Type_Two", SimpleText_Key = "Status_Two", UseVar = [0, 1], UIMultiplicationRatio = 1 };
        // The -3 is shown as "+3": a summary line gives the size of a value and not its sign.
        Tables.zf_StatusEffectList.Items["T_Effect2"] = new ZF_StatusEffect
        {
            Key = "T_Effect2",
            StatusList_Key = ["Status_Type_Two", "Status_Type_MoveSpeed"],
            StatusList_Var_0 = [-3f, 0.1f],
            StatusList_Var_1 = [4f, 0f],
        };
        Tables.zf_Hero_SkillList.Items["T_Support1"] = new ZF_Hero_Skill { Key = "T_Support1", SkillProperty = (int)GameDefine.SkillProperty.Support, StatusEffect_ID = "T_Effect" };
        Tables.zf_Hero_SkillList.Items["T_Support2"] = new ZF_Hero_Skill { Key = "T_Support2", SkillProperty = (int)GameDefine.SkillProperty.Support, StatusEffect_ID = "T_Effect2" };
        Tables.zf_Hero_SkillList.Items["T_Attack"] = new ZF_Hero_Skill { Key = "T_Attack", SkillProperty = (int)GameDefine.SkillProperty.Attack, StatusEffect_ID = "T_Effect" };
        // The key text is nested three deep: charge steps, lists within a step, skill keys within
        // a list. The first step has one list of two keys and the second two lists of one key,
        // hence the counts 1 and 2. T_Unknown has no skill row and adds nothing to the lines.
        Tables.zf_Hero_ChargeShotList.Items["T_Charge"] = new ZF_Hero_ChargeShot { Key = "T_Charge", Skill_Key = "[[[\"T_Support1\",\"T_Attack\"]],[[\"T_Support2\"],[\"T_Unknown\"]]]" };

        var keys = Core.TryGetChargeSkillDataToString("T_Charge")!;
        Assert.Equal([1, 2], keys.Select(l => l.Count));
        Assert.Equal(["T_Support2"], keys[1][0]);
        Assert.Null(Core.TryGetChargeSkillDataToString("T_None"));

        // Move speed from both support skills (0.2 + 0.1, ×100), then the two-valued stat; the attack skill adds nothing.
        var lines = Core.TryGetChargeSkillksToLocalize(keys);
        Assert.Equal(["Speed +30", "Two +3 / +4"], lines);
        Assert.Empty(Core.TryGetChargeSkillksToLocalize(null));
    }
}


/// <summary>
/// The skill list's cells set their icon by the skill's index alone: they drew a flat tile of the
/// skill's colour, where the skill set's slots above them drew the skill's picture.
/// </summary>
public sealed class SkillListIconTests : StatTablesTest
{
    [Fact]
    public void A_skill_icon_set_by_its_index_draws_its_rows_picture()
    {
        var row = SkillSetEditor.RowOf(SkillSetEditor.SkillsOf(GameDefine.SkillProperty.Attack).First().index)!;
        var icon = SkillViewTemplates.Icon(GameObject.CreateUI("Item_SkillIcon"));
        icon.SetSkill(row.Index);
        var expected = IconCatalogue.ForContent(Resources.ContentRoot).Picture(row.Icon!);
        // Assert.Same would also pass for two nulls, so the picture must be known to exist first.
        Assert.NotNull(expected);
        Assert.Same(expected, icon.Image_SkillImage!.Sprite);
    }
}
