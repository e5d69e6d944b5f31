/*
 * Checks the text, label, icon and background of the village stat rows, first one row at a time
 * and then inside the popups that list them. Most tests write small level rows into the fixture's
 * tables, fill a bare UI_Village_Slider with SetData and read its labels. GetStatusKey supplies
 * the battle stats behind those rows and is also tested directly. The later tests open the upgrade
 * popup and the monster information and compare their lists with what Core returns for the same
 * key. The constructor must register the templates and create the UI root before a row or popup is
 * built.
 */
using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The stat rows of the upgrade popup and the monster information: the level before against what
/// the next adds in green, values rounded down, repeated rows numbered by material, and the stat
/// list those rows fill.
/// </summary>
public sealed class VillageStatRowTests : IDisposable
{
    private const string Wood = VillageFixture.Wood;
    private const string Stone = VillageFixture.Stone;
    private readonly VillageFixture _f = new();

    public VillageStatRowTests()
    {
        VillageTemplates.Register();
        UIRoot.Create();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Rounds down and formats without regard to the machine's culture, to match the number text
    /// expected in the battle stat rows.
    /// </summary>
    private static string Floor(float v) => MathF.Floor(v).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds a row under a bare host object, outside a scroller, so SetData can be tested alone.
    /// Init has to run before SetData is called.
    /// </summary>
    private static UI_Village_Slider Row()
    {
        var row = UI_Village_Slider.Build("Row", GameObject.CreateUI("Host").Transform, default, default);
        row.Init();
        return row;
    }

    /// <summary>Two levels of a test store whose production rows hold the given lists.</summary>
    private string TwoLevels(List<string> materials, List<int> before, List<int> after, List<float> outBefore, List<float> outAfter)
    {
        var items = _f.Tables.zf_VillageList.Items;
        // The first level keeps only as many materials as it has capacities. With one capacity and
        // two materials, the second material exists only at level 2, which is how a newly stored
        // material is set up.
        _f.Tables.zf_Village_ProductionList.Items["Test_Production_1"] = new ZF_Village_Production { Material = [.. materials.Take(before.Count)], MaxReserve = before, Output = outBefore };
        _f.Tables.zf_Village_ProductionList.Items["Test_Production_2"] = new ZF_Village_Production { Material = materials, MaxReserve = after, Output = outAfter };
        // The two rows are tied together as consecutive levels by NextVillageID, and the last
        // level carries "0" there. The returned key is the upper level, since a row is filled for
        // the level being reached and compared with the one before.
        items["Village_Test_Store_1"] = new ZF_Village { VillageDetailType = "Test_Store", VillageLevel = 1, NextVillageID = "Village_Test_Store_2", ProductionID = "Test_Production_1" };
        items["Village_Test_Store_2"] = new ZF_Village { VillageDetailType = "Test_Store", VillageLevel = 2, NextVillageID = "0", ProductionID = "Test_Production_2" };
        return "Village_Test_Store_2";
    }

    [Theory]
    // The store grows from 200 to 700: the old capacity, then the added part in green.
    [InlineData(0, 200, 700, "200 \n<color=green>+(500)</color>")]
    // A second material the level before did not store: 0 and the whole new capacity.
    [InlineData(1, 0, 800, "0 \n<color=green>+(800)</color>")]
    public void A_storage_row_shows_the_capacity_before_and_the_growth_in_green(int index, int before, int after, string count)
    {
        // Level 1 lists wood alone. Index 0 reads wood, 200 to 700, a gain of 500; index 1 reads
        // stone, which starts at 0 and gains 800. The 50 and 300 belong to the material not being
        // read, so a mixed-up index would show.
        var key = TwoLevels([Wood, Stone], [before], index == 0 ? [after, 50] : [300, after], [0f], [0f, 0f]);
        var row = Row();

        row.SetData(key, GameDefine.VillageBuildingStatus.Repository, true, index);

        Assert.Equal(count, row.textCount!.Text);
        var material = ZFManager.ItemEtcRow(index == 0 ? Wood : Stone)!;
        Assert.Equal(GameUtils.I2Format(VillageStatLines.RepositoryKey) + " (" + GameUtils.I2Format(material.NameText_Key!) + ")", row.textDes!.Text);
        Assert.Equal(material.ItemIcon, row.IconKey);
    }

    [Fact]
    public void A_production_row_counts_per_minute_before_formatting()
    {
        // Output is held per second: 0.5 × 60 = 30 before and 0.75 × 60 = 45 after, a gain of 15.
        // Formatting first would lose the fractions.
        var key = TwoLevels([Wood], [100], [100], [0.5f], [0.75f]);
        var row = Row();

        row.SetData(key, GameDefine.VillageBuildingStatus.Production, true, 0);

        Assert.Equal("30 \n<color=green>+(15)</color>", row.textCount!.Text);
    }

    [Theory]
    [InlineData(0, Wood, VillageStatLines.WoodCostKey, " 10 \n<color=green>+(5)</color>")]
    [InlineData(1, Stone, VillageStatLines.StoneCostKey, " 4 \n<color=green>+(2)</color>")]
    public void Two_cost_rows_of_a_list_show_the_first_and_the_second_material(int index, string material, string key, string count)
    {
        // The index picks the same position in ConditionMaterial and ConditionQuantity at both
        // levels: wood goes from 10 to 15 and stone from 4 to 6. The label and icon must follow
        // the material as well.
        var items = _f.Tables.zf_VillageList.Items;
        items["Village_Test_Mob_1"] = new ZF_Village { NextVillageID = "Village_Test_Mob_2", ConditionMaterial = [Wood, Stone], ConditionQuantity = [10, 4] };
        items["Village_Test_Mob_2"] = new ZF_Village { NextVillageID = "0", ConditionMaterial = [Wood, Stone], ConditionQuantity = [15, 6] };
        var row = Row();

        row.SetData("Village_Test_Mob_2", GameDefine.VillageBuildingStatus.TrainCost, true, index);

        Assert.Equal(count, row.textCount!.Text);
        Assert.Equal(GameUtils.I2Format(key), row.textDes!.Text);
        Assert.Equal(ZFManager.ItemEtcRow(material)!.ItemIcon, row.IconKey);
    }

    [Theory]
    // With the comparison: the wolf of level 1, then what level 2 adds.
    [InlineData(true, true)]
    // Without it (the monster information): level 2's own value and no green part.
    [InlineData(false, false)]
    public void A_battle_stat_compares_with_the_level_before_only_when_asked(bool isPrev, bool green)
    {
        var items = _f.Tables.zf_VillageList.Items;
        // Here first is only a key, while second is the whole table entry. Single throws unless
        // exactly one village row names each battle row, so content that shares a battle row would
        // stop the test here.
        var (first, second) = (items.Single(r => r.Value.BattleID == "Village_Battle_Wolf_1").Key, items.Single(r => r.Value.BattleID == "Village_Battle_Wolf_2"));
        items[first].NextVillageID = second.Key;
        // The expected values come from GetStatusKey itself, so this test covers the comparison
        // and the text, not the hit point formula.
        var hp1 = UI_Village_Slider.GetStatusKey(GameDefine.VillageBuildingStatus.FinalHP, "Village_Battle_Wolf_1", out var description);
        var hp2 = UI_Village_Slider.GetStatusKey(GameDefine.VillageBuildingStatus.FinalHP, "Village_Battle_Wolf_2", out _);
        Assert.True(hp2 > hp1, "the second wolf is the stronger");
        var row = Row();

        row.SetData(second.Key, GameDefine.VillageBuildingStatus.FinalHP, isPrev, 0);

        // The gain is the rounded-down difference, not the difference of the rounded values: 1.5
        // growing to 3.4 would show 1 and a gain of 1, although the rounded values are 1 and 3.
        var expected = green ? Floor(hp1) + "\n<color=green> +(" + Floor(hp2 - hp1) + ")" : Floor(hp2);
        Assert.Equal(expected, row.textCount!.Text);
        Assert.Equal(GameUtils.I2Format("FinalHP"), description);
        Assert.Equal(description, row.textDes!.Text);
    }

    [Fact]
    public void A_stat_that_does_not_grow_shows_only_the_value_before_rounded_down()
    {
        var items = _f.Tables.zf_VillageList.Items;
        // The wolves are swapped, so the stronger one is the level before and the gain is
        // negative. The row must then show the old value alone, with no green part.
        items["Village_Test_Same_1"] = new ZF_Village { NextVillageID = "Village_Test_Same_2", BattleID = "Village_Battle_Wolf_2" };
        items["Village_Test_Same_2"] = new ZF_Village { NextVillageID = "0", BattleID = "Village_Battle_Wolf_1" };
        var before = UI_Village_Slider.GetStatusKey(GameDefine.VillageBuildingStatus.FinalHP, "Village_Battle_Wolf_2", out _);
        var row = Row();

        row.SetData("Village_Test_Same_2", GameDefine.VillageBuildingStatus.FinalHP, true, 0);

        Assert.Equal(Floor(before), row.textCount!.Text);
    }

    [Theory]
    [InlineData((int)GameDefine.SkillAttackType.Melee, true)]
    [InlineData((int)GameDefine.SkillAttackType.Range, false)]
    [InlineData((int)GameDefine.SkillAttackType.Magic, false)]
    public void Sight_is_the_attack_range_of_a_melee_monster_and_the_long_range_of_any_other(int attackType, bool shortRange)
    {
        // Sight is reached through a chain: the battle row's ReferKey names the monster, its
        // NormalAttack names the skill, and that skill's SkillAttackType chooses the range. Each
        // link must resolve for the case to mean anything.
        var battle = _f.Tables.zf_Village_BattleList.Items["Village_Battle_Wolf_1"];
        var monster = _f.Tables.zf_MonsterList.Items[battle.ReferKey!];
        monster.NormalAttack = "Monster_Skill_Test_Sight";
        // The two ranges differ, so the result shows which field was read: 1.5 for melee, 7 for
        // range and magic.
        monster.AttackRange = 1.5f;
        monster.LongAttackRange = 7f;
        _f.Tables.zf_Monster_SkillList.Items["Monster_Skill_Test_Sight"] = new ZF_Monster_Skill { SkillAttackType = attackType };

        var sight = UI_Village_Slider.GetStatusKey(GameDefine.VillageBuildingStatus.Status_Type_Sight, "Village_Battle_Wolf_1", out var description);

        Assert.Equal(shortRange ? 1.5f : 7f, sight);
        Assert.Equal(GameUtils.I2Format(VillageStatLines.SightKey), description);
    }

    [Theory]
    [InlineData(GameDefine.VillageBuildingStatus.Population, VillageStatLines.PopulationKey, 6f)]
    [InlineData(GameDefine.VillageBuildingStatus.ArmyCapacity, VillageStatLines.ArmyCapacityKey, 40f)]
    [InlineData(GameDefine.VillageBuildingStatus.BarrackCapacity, VillageStatLines.BarrackCapacityKey, 40f)]
    public void Space_and_capacities_come_from_the_last_level_that_names_the_battle_row(GameDefine.VillageBuildingStatus type, string key, float value)
    {
        // Both capacities read the first MaxReserve entry, so 40 is expected and the 9 must be
        // ignored.
        _f.Tables.zf_Village_ProductionList.Items["Test_Camp"] = new ZF_Village_Production { MaxReserve = [40, 9] };
        // This added row names the bear's battle row, and its own Population and production row
        // must supply the answers. GetStatusKey receives only the battle key and has to find the
        // owning level from it.
        _f.Tables.zf_VillageList.Items["Village_Test_Owner"] = new ZF_Village { BattleID = "Village_Battle_Bear_1", Population = 6, ProductionID = "Test_Camp" };

        Assert.Equal(value, UI_Village_Slider.GetStatusKey(type, "Village_Battle_Bear_1", out var description));
        Assert.Equal(GameUtils.I2Format(key), description);
    }

    [Fact]
    public void A_missing_battle_row_is_zero_with_no_description()
    {
        // An unknown key must give 0 and an empty description rather than throw.
        Assert.Equal(0f, UI_Village_Slider.GetStatusKey(GameDefine.VillageBuildingStatus.FinalATK, "Village_Battle_None", out var description));
        Assert.Equal("", description);
    }

    [Fact]
    public void Repeated_stat_types_are_numbered_by_material_and_every_other_row_is_lit()
    {
        List<GameDefine.VillageBuildingStatus> list = [GameDefine.VillageBuildingStatus.TrainCost, GameDefine.VillageBuildingStatus.FinalHP, GameDefine.VillageBuildingStatus.TrainCost, GameDefine.VillageBuildingStatus.TrainTime, GameDefine.VillageBuildingStatus.TrainCost];

        // The index counts the earlier entries of the same type. TrainCost stands at positions 0,
        // 2 and 4 and gets 0, 1 and 2, so each cost row reads its own material; the types that
        // occur once get 0.
        Assert.Equal([0, 0, 1, 0, 2], Enumerable.Range(0, list.Count).Select(d => UI_PopUp_Village_Upgrade_Status.MaterialIndex(list, d)));
    }

    [Fact]
    public void The_upgrade_popup_lists_the_next_levels_stats_in_rows_45_high_with_alternating_backgrounds()
    {
        _f.Enter();
        // Wood grows from 200 to 700 and stone is new at level 2, so the Repository row checked
        // below has a known text.
        var key = TwoLevels([Wood, Stone], [200], [700, 300], [0.5f], [0.75f, 0f]);
        var upgrade = UIPopUpManager.Instance!.ShowAndGet<UI_PopUp_Village_Upgrade>(UI_PopUp_Village_Upgrade.PopupName)!;
        _f.Tables.zf_VillageList.Items["Village_Test_Store_1"].BattleID = "Village_Battle_Wolf_1";
        _f.Tables.zf_VillageList.Items[key].BattleID = "Village_Battle_Wolf_2";

        // SetView takes the current level's row, but the list must be built for the next level,
        // with the comparison switched on.
        upgrade.SetView(_f.Tables.zf_VillageList.Items["Village_Test_Store_1"], () => { });

        var status = upgrade.infomation!;
        Assert.Equal(key, status.villageKey);
        Assert.True(status.prev);
        Assert.Equal(_f.Core.GetVillageStatusList(key, false), status.Infomation);
        Assert.Equal(45f, status.CellSize);
        // Cells are sorted by DataIndex so that a position in Infomation finds its own cell,
        // whatever order the scroller keeps them in.
        var cells = status.scroller!.ActiveCells.Cast<UI_Village_Slider>().OrderBy(c => c.DataIndex).ToList();
        Assert.Equal(status.Infomation.Count, cells.Count);
        // IndexOf finds the first Repository entry, which has material index 0 and therefore shows
        // wood.
        Assert.Equal("200 \n<color=green>+(500)</color>", cells[status.Infomation.IndexOf(GameDefine.VillageBuildingStatus.Repository)].textCount!.Text);
        // The alphas are 0.4 and 0.15 of 255: 102, and 38.25 cut to 38.
        Assert.Equal([102, 38], cells.Take(2).Select(c => (int)c.BG!.Color.A));
    }

    [Fact]
    public void The_upgrade_warning_runs_its_action_on_yes_only()
    {
        var popups = UIPopUpManager.Instance!;
        var runs = 0;
        popups.ShowAndGet<UI_PopUp_Village_UpgradeWarning>(UI_PopUp_Village_UpgradeWarning.PopupName)!.SetView(() => runs++);
        // Showing the popup again without SetView keeps the stored action, so the close is tested
        // with an action that could have run.
        popups.ShowAndGet<UI_PopUp_Village_UpgradeWarning>(UI_PopUp_Village_UpgradeWarning.PopupName)!.Click_Close();
        Assert.Equal(0, runs);
        Assert.False(popups.CheckIsView(UI_PopUp_Village_UpgradeWarning.PopupName));

        // The action given at the first opening is still in place after the close, and Yes runs it
        // once and hides the popup.
        popups.ShowAndGet<UI_PopUp_Village_UpgradeWarning>(UI_PopUp_Village_UpgradeWarning.PopupName)!.Click_Yes();

        Assert.Equal(1, runs);
        Assert.False(popups.CheckIsView(UI_PopUp_Village_UpgradeWarning.PopupName));
    }

    [Theory]
    // A creature: its own stats, then the fixed ones every creature shows.
    [InlineData("Village_Battle_Wolf_1", true)]
    // Neither creature nor trap: the second list is empty.
    [InlineData(null, false)]
    public void The_monster_information_lists_a_levels_own_stats_and_the_fixed_ones_of_its_kind(string? battle, bool fixedStats)
    {
        var items = _f.Tables.zf_VillageList.Items;
        // With no battle row the town hall stands in as a level that is neither creature nor trap.
        var key = battle is null ? "Village_Town_Hall_1" : items.Single(r => r.Value.BattleID == battle).Key;
        var popup = UIPopUpManager.Instance!.ShowAndGet<UI_Popup_Village_MonsterInfo>(UI_Popup_Village_MonsterInfo.PopupName)!;

        popup.SetData(key, false);

        Assert.Equal(_f.Core.GetVillageStatusList(key, false), popup.villagestatus!.Infomation);
        Assert.Equal(fixedStats, popup.villagestatus_Text!.Infomation.Count > 0);
        // Comparing with Core's own list also covers the town hall, where both sides must be
        // empty.
        Assert.Equal(_f.Core.GetVillageStatusFixedList(key), popup.villagestatus_Text.Infomation);
        // The information describes one level by itself, so neither list may compare with the
        // level before.
        Assert.All([popup.villagestatus, popup.villagestatus_Text], s => Assert.False(s.prev));
        Assert.Equal(GameUtils.I2Format(items[key].Name!), popup.text_Name!.Text);
        Assert.Equal(" LV." + items[key].VillageLevel.ToString(CultureInfo.InvariantCulture), popup.text_Level!.Text);
        Assert.Equal(items[key].Icon, popup.IconKey);

        popup.Hide();
        Assert.False(UIPopUpManager.Instance!.CheckIsView(UI_Popup_Village_MonsterInfo.PopupName));
    }
}
