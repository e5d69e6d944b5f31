/*
 * Loads the sample tables through a new ZFManager and follows the keys their rows hold into the
 * other tables, so a renamed or deleted row fails here and not while playing. The constructor
 * points the static content root at the program's folder before it creates the manager, and
 * Dispose resets the game's static state after each test. References pass through None first,
 * because a column without a reference may hold null, an empty text or 0. A few tests also fix how
 * the manager picks, loads and keeps the stage parts.
 */
using System.Collections;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Data.Records;

/// <summary>
/// The sample sheets of these tables, read through ZFManager from the program's own content
/// folder: every table loads, and the rows that name each other agree (stages name monsters,
/// maps and drops that exist; monsters name skills and drops; the village names its rows).
/// </summary>
public sealed class SampleContentTests : IDisposable
{
    private readonly ZFManager _zf;

    public SampleContentTests()
    {
        // Static, and set before the manager is created, so that its tables are looked up in this
        // folder.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        _zf = new ZFManager();
    }

    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs after every case and no static
    /// game state carries over to the next.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    public static TheoryData<string> Tables()
    {
        var data = new TheoryData<string>();
        // The sheet names come from TableLayoutTests, so a table listed there is picked up here
        // without a second list.
        foreach (var t in TableLayoutTests.Mine()) data.Add(t.Sheet);
        return data;
    }

    // The compose chances stood as percents (20 for a fifth), so every pair of one grade was offered
    // a grade up and the compose popup read "Grade 3 chance 2000.0%".
    [Fact]
    public void The_fusion_grade_up_chances_are_fractions_of_one()
    {
        var rows = _zf.zf_Item_FusionList.Items.Where(p => p.Key.EndsWith("GradeUp_Chance", StringComparison.Ordinal)).ToList();
        // Makes sure the suffix filter found the main row; over an empty list the checks below
        // would pass without testing anything.
        Assert.Contains(rows, p => p.Key == "Item_Fusion_GradeUp_Chance");
        // The chances are stored as texts, hence the parse with the invariant culture: a decimal
        // comma locale must not change the result.
        foreach (var (key, row) in rows)
            Assert.All(row.Var_0!, v => Assert.InRange(float.Parse(v, System.Globalization.CultureInfo.InvariantCulture), 0f, 1f));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_table_with_a_manager_property_loads_from_the_sample_content(string sheet)
    {
        var table = BalanceTables.Find(sheet)!;
        // The property is found by its table type, not its name. SingleOrDefault gives null when
        // there is none and throws when two properties share the type.
        var property = typeof(ZFManager).GetProperties().SingleOrDefault(p => p.PropertyType == table.ListType);
        if (sheet == "Magic_Circle")
        {
            Assert.Null(property); // the game loads no doll circle
            return;
        }
        Assert.NotNull(property);
        var items = (IDictionary)table.ListType.GetProperty("Items")!.GetValue(property.GetValue(_zf))!;
        // An empty table would pass every check that loops over its rows, so each one must bring
        // at least one row.
        Assert.NotEmpty(items);
    }

    /// <summary>
    /// Null, an empty text and 0 all stand for no reference.
    /// </summary>
    private static bool None(string? key) => string.IsNullOrEmpty(key) || key == "0";

    [Theory]
    [InlineData("NormalStage_1_Drop_0", 0)]
    [InlineData("NormalStage_1500_Drop_3", 0)]
    [InlineData("NormalStage_1501_Drop_0", 1)]
    [InlineData("NormalStage_3001_Drop_2", 2)]
    [InlineData("NormalStage_0_Drop_0", 0)]
    public void A_drop_row_lives_in_the_part_its_stage_selects(string key, int part)
    {
        // Parts hold 1500 stages each, counted from 1, which fits (stage - 1) / 1500 in whole
        // numbers: 1500 gives 0, 1501 gives 1, 3001 gives 2. Stage 0 also lands in part 0.
        Assert.Equal(part, ZFManager.NormalStageDropPartOf(key));
    }

    [Theory]
    [InlineData("NormalStage_1")]
    [InlineData("NormalStage_x_Drop_0")]
    public void A_key_that_names_no_stage_drop_fails(string key)
    {
        // A key without the drop part or without a stage number is a format error, unlike a
        // well-formed key whose row is missing, which gives KeyNotFoundException.
        Assert.Throws<FormatException>(() => _zf.GetNormalStageDropData(key));
    }

    [Fact]
    public void Stage_parts_load_on_first_use_and_a_missing_part_fails_without_being_kept()
    {
        // Two reads give the same instance, so the first part is loaded once and kept.
        Assert.Same(_zf.zf_NormalStageList, _zf.zf_NormalStageList);
        Assert.Equal(9f, _zf.GetNormalStage("NormalStage_5").DungeonLV);
        // The lookup hands out the table's own row, not a copy, so changing it would change the
        // table.
        Assert.Same(_zf.zf_NormalStage_DropList.Items["NormalStage_5_Drop_0"], _zf.GetNormalStageDropData("NormalStage_5_Drop_0"));
        // Stage 11 belongs to part 0, which exists, so only the row is missing.
        Assert.Throws<KeyNotFoundException>(() => _zf.GetNormalStageDropData("NormalStage_11_Drop_0"));

        // The sample has no second part: the read fails, names the part, and is tried again next time.
        var e = Assert.Throws<BalanceTableException>(() => _zf.GetNormalStageDropData("NormalStage_1501_Drop_0"));
        Assert.Equal("NormalStage_Drop_1", e.Sheet);
        // The same exception again shows that the failed load left no empty or half-read part
        // behind.
        Assert.Throws<BalanceTableException>(() => _zf.GetNormalStageDropData("NormalStage_1501_Drop_0"));
    }

    [Fact]
    public void The_two_chapters_run_stage_1_to_10_each_ending_on_a_boss_stage()
    {
        var stages = _zf.zf_NormalStageList.Items;
        // Compares the order as well as the keys: stage 10 must follow stage 9, not stage 1 as in
        // a text sort.
        Assert.Equal(Enumerable.Range(1, 10).Select(n => $"NormalStage_{n}"), stages.Keys);
        // Var_2 holds the stage count of each chapter; the first two entries, 5 and 5, cover the
        // ten sample stages.
        Assert.Equal([5, 5], _zf.zf_Game_BaseList.Items["Game_Base_StagePerChapter"].Var_2!.Take(2));
        foreach (var last in (string[])["NormalStage_5", "NormalStage_10"])
        {
            Assert.Equal(3, stages[last].StageType);
            Assert.Equal("Mon_Boss_Fire_0", stages[last].Boss_ID);
            Assert.Equal(5, _zf.zf_MonsterList.Items[stages[last].Boss_ID!].Grade);
        }
        // The second chapter's monsters are stronger than the first's, stage for stage.
        for (var n = 1; n <= 5; n++)
            Assert.True(stages[$"NormalStage_{n + 5}"].Mon0_LVMin > stages[$"NormalStage_{n}"].Mon0_LVMin, $"stage {n + 5}");

        foreach (var (key, stage) in stages)
        {
            var monsters = new[] { stage.Mon0_ID, stage.Mon1_ID, stage.Mon2_ID, stage.Mon3_ID, stage.Mon4_ID, stage.Boss_ID };
            // A stage need not fill all its monster columns, so unused ones are filtered out
            // before the lookup.
            Assert.All(monsters.Where(m => !None(m)), m => Assert.Contains(m!, _zf.zf_MonsterList.Items.Keys));
            Assert.All(stage.DropID_List!, d => Assert.Contains(d, _zf.zf_NormalStage_DropList.Items.Keys));
            Assert.All(stage.MapData!, map =>
            {
                var row = _zf.zf_MapTool_MobList.Items[map];
                // Each map row has a fixed number of monster groups, and only those that hold a
                // monster have an ID to check.
                for (var slot = 0; slot < ZF_MapTool_Mob.GroupCount; slot++)
                    if (row.Group(slot).HasMonster) Assert.Contains(row.Group(slot).ID!, _zf.zf_MonsterList.Items.Keys);
            });
            Assert.Equal(4, stage.AutoBalance_MobHP_Rate!.Count);
            _ = key;
        }
    }

    /// <summary>A box whose row is missing is refused before it is opened: its use button did nothing and the box stayed.</summary>
    [Fact]
    public void Every_random_box_item_names_a_box_row_that_exists()
    {
        var boxes = _zf.zf_Item_ETCList.Items.Values.Where(r => r.ETCType == (int)EtcType.RandomBox).ToList();
        Assert.NotEmpty(boxes);
        // A null RandomBox_ID fails the pattern and so counts as a missing row. The message names
        // the item and the box it asked for.
        Assert.All(boxes, r => Assert.True(r.RandomBox_ID is { } id && _zf.zf_RandomBoxList.Items.ContainsKey(id), r.Key + " names the box row " + r.RandomBox_ID));
    }

    [Fact]
    public void Monsters_name_skills_drops_effects_and_summons_that_exist()
    {
        var skills = _zf.zf_Monster_SkillList.Items;
        foreach (var monster in _zf.zf_MonsterList.Items.Values)
        {
            // Every monster needs a normal attack, so this key does not go through None; the drop
            // lists may hold placeholders.
            Assert.Contains(monster.NormalAttack!, skills.Keys);
            Assert.All(monster.DropID_List!.Concat(monster.FirstDropID_List!).Where(d => !None(d)),
                d => Assert.Contains(d, _zf.zf_Monster_DropList.Items.Keys));
        }
        foreach (var skill in skills.Values)
        {
            if (!None(skill.StatusEffect_ID)) Assert.Contains(skill.StatusEffect_ID!, _zf.zf_StatusEffectList.Items.Keys);
            if (!None(skill.SkillBuff_ID)) Assert.Contains(skill.SkillBuff_ID!, _zf.zf_SkillBuffList.Items.Keys);
            if (!None(skill.SummonSkill_ID)) Assert.Contains(skill.SummonSkill_ID!, _zf.zf_SummonSkillList.Items.Keys);
        }
        foreach (var effect in _zf.zf_StatusEffectList.Items.Values)
        {
            Assert.All(effect.StatusList_Key!, s => Assert.Contains(s, _zf.zf_Status_TypeList.Items.Keys));
            // Effects form a chain through NextLevelDataKey within their own table; the last level
            // names none.
            if (!None(effect.NextLevelDataKey)) Assert.Contains(effect.NextLevelDataKey!, _zf.zf_StatusEffectList.Items.Keys);
        }
        var summon = _zf.zf_SummonSkillList.Items["SummonSkill_10001"];
        // Only the first summoned target of this one row is checked, and it must be a monster.
        Assert.Contains(summon.SummonedTargetValue![0], _zf.zf_MonsterList.Items.Keys);
        Assert.Contains(summon.SkillKey!, skills.Keys);
    }

    [Fact]
    public void Some_stack_can_be_made_into_another_item_and_every_making_row_names_its_result()
    {
        var rows = _zf.zf_Item_ETCList.Items.Values;
        var making = rows.Where(r => r.MakingUseCount > 0).ToList();
        Assert.NotEmpty(making);
        Assert.All(making, r =>
        {
            Assert.Contains(r.ETCType, new[] { 3, 7 });
            // Result type 1 names a row of this same table. The only other type allowed is 2,
            // whose result is not looked up here.
            if (r.MakingResultType == 1) Assert.True(_zf.zf_Item_ETCList.Items.ContainsKey(r.MakingResult!), r.Key + " makes " + r.MakingResult);
            else Assert.Equal(2, r.MakingResultType);
        });
    }

    [Fact]
    public void The_village_rows_name_rows_that_exist()
    {
        var village = _zf.zf_VillageList.Items;
        foreach (var key in new[] { "Village_Town_Hall_1", "Village_Architect_1", "Village_Barrack_1", "Village_Academy_1" })
            Assert.Contains(key, village.Keys);
        foreach (var (key, row) in village)
        {
            Assert.Equal(key, row.VillageKey);
            if (!None(row.ProductionID)) Assert.Contains(row.ProductionID!, _zf.zf_Village_ProductionList.Items.Keys);
            // Two steps: the village row names a battle row, whose ReferKey names the monster. A
            // missing battle row throws in the indexer before the assertion runs.
            if (!None(row.BattleID)) Assert.Contains(_zf.zf_Village_BattleList.Items[row.BattleID!].ReferKey!, _zf.zf_MonsterList.Items.Keys);
            if (!None(row.NextVillageID)) Assert.Contains(row.NextVillageID!, village.Keys);
            if (!None(row.Acceleration)) Assert.Contains(row.Acceleration!, _zf.zf_Village_BaseList.Items.Keys);
        }
        var constants = _zf.zf_Village_BaseList.Items;
        foreach (var key in new[] { "Village_Base_Init_Material", "Village_Base_New_Area_1", "Village_Base_Village_Town_Hall_1", "Village_Base_UseMaterials_1",
                     "Village_Base_CollectRate", "Village_Base_BuildTime_Diamond", "Village_Base_Canel_AC", "Village_Base_Academy_Craft_WaitLine" })
            Assert.Contains(key, constants.Keys);
        // The order lists of the three shop pages may hold placeholders between the village keys.
        foreach (var key in new[] { "Production", "Research", "Battle" })
            Assert.All(constants[$"Village_Base_Shop_Order_{key}"].Var_5!.Where(k => !None(k)), k => Assert.Contains(k, village.Keys));

        var research = _zf.zf_Village_ResearchList;
        // The order matters here as well: Wolf comes before Bear, as in the table.
        Assert.Equal(["Village_Research_Wolf_1", "Village_Research_Bear_1"], research.FirstLevels(1));
        var status = ZF_Village_Battle_Status.NewEmpty();
        status.Research!.AddRange(research.FirstLevels(1));
        // Uses real research keys, and compares the texts because equal texts mean equal stored
        // fields.
        Assert.Equal(status.ToBase64(), ZF_Village_Battle_Status.FromBase64(status.ToBase64())!.ToBase64());
    }

    [Fact]
    public void The_lobby_unlocks_name_tutorials_that_exist()
    {
        var open = _zf.zf_SystemOpenList.Items;
        Assert.Contains("SystemOpen_World", open.Keys);
        Assert.All(open.Values.Where(r => !None(r.TutorialKey)), r => Assert.Contains(r.TutorialKey!, _zf.zf_TutorialList.Items.Keys));
        // Each row repeats its map key in its own Key column, and the two must agree.
        Assert.All(_zf.zf_TutorialList.Items, t => Assert.Equal(t.Key, t.Value.Key));
    }
}
