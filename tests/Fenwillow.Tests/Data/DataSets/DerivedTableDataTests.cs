/*
 * Runs MaxGDEData.Init and GDEDataSubManager.Init over table rows and checks the static maxima,
 * the data sets and the row lists they leave behind. Two tests write their own small tables with
 * PutTables, put the five maxima at known start values with Reset and then call Init; a third uses
 * the sample tables and calls Init twice. The maxima are statics shared by the whole process, so
 * Dispose resets them after each test. The last test stands apart and checks the JSON form of the
 * download records.
 */
using System.Text.Json;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>The maxima and row lists derived from the tables at start-up, and the download records' JSON names.</summary>
public sealed class DerivedTableDataTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// These start values differ from what the tables in these tests yield, so an assertion can
    /// tell a maximum that Init wrote from one it left alone.
    /// </summary>
    private static void Reset() =>
        (MaxGDEData.stageData, MaxGDEData.dungeonLevel, MaxGDEData.heroLevel, MaxGDEData.skillSlotCount, MaxGDEData.skillSet) = (5, 100, 1000, 4, 7);

    /// <summary>
    /// A null setCount leaves the row out altogether, while any other text is stored as it is,
    /// number or not. The experience rows are blank because their number alone sets the hero level.
    /// </summary>
    private static void PutTables(TableFolder f, int expRows, float dungeonMax, string? setCount = "6")
    {
        f.Put("DungeonStage_Base", new ZF_DungeonStage_BaseList { Items = new() { ["DungeonStage_Base_DungeonLvMax"] = new() { Var_0 = dungeonMax } } });
        var skill = new ZF_Hero_Skill_BaseList { Items = new() { ["Hero_SkillSlot_OpenLV"] = new() { Var_0 = ["1", "3", "9"] } } };
        if (setCount is not null) skill.Items["Hero_SkillSet_MaxCount"] = new() { Var_0 = [setCount] };
        f.Put("Hero_Skill_Base", skill);
        f.Put("Hero_EXP", new ZF_Hero_EXPList { Items = Enumerable.Range(0, expRows).ToDictionary(i => $"Hero_EXP_LV{i}", _ => new ZF_Hero_EXP()) });
    }

    [Fact]
    public void The_maxima_follow_the_tables_and_the_stage_cap_becomes_3000()
    {
        using var f = new TableFolder();
        PutTables(f, expRows: 300, dungeonMax: 250.9f);
        Reset();
        Assert.Equal(5, MaxGDEData.stageData);

        MaxGDEData.Init(new ZFManager());

        Assert.Equal(300, MaxGDEData.heroLevel);
        // The fraction is cut off, not rounded: 250.9 gives 250.
        Assert.Equal(250, MaxGDEData.dungeonLevel);
        Assert.Equal(3000, MaxGDEData.stageData);
        Assert.Equal(3, MaxGDEData.skillSlotCount);
        Assert.Equal(6, MaxGDEData.skillSet);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("six")]
    public void A_missing_or_unreadable_set_count_fails_and_keeps_what_was_set_before(string? setCount)
    {
        using var f = new TableFolder();
        PutTables(f, expRows: 10, dungeonMax: 40f, setCount);
        Reset();

        Assert.ThrowsAny<Exception>(() => MaxGDEData.Init(new ZFManager()));

        // Init is not all or nothing. The dungeon level is already 40 when reading the set count
        // throws, while the stage cap and hero level still hold 5 and 1000.
        Assert.Equal(40, MaxGDEData.dungeonLevel);
        Assert.Equal(7, MaxGDEData.skillSet);
        Assert.Equal(5, MaxGDEData.stageData);
        Assert.Equal(1000, MaxGDEData.heroLevel);
    }

    [Fact]
    public void Init_over_the_sample_tables_gives_the_same_values_every_time()
    {
        using var c = new SampleContent();
        var sub = new GDEDataSubManager();

        sub.Init(c.Zf);
        // The tuple copies the values before the second Init writes the same statics again.
        var first = (MaxGDEData.stageData, MaxGDEData.dungeonLevel, MaxGDEData.heroLevel, MaxGDEData.skillSlotCount, MaxGDEData.skillSet);
        var etc = sub.GdeETCItemDatas;
        var (exp, skills) = (HeroDataSet.EXPTable, SkillDataSet.HeroSkillDatas);
        Assert.Equal(c.Zf.zf_Hero_EXPList.Items.Count, exp.Count);
        Assert.NotEmpty(skills);
        sub.Init(c.Zf);

        Assert.Equal((3000, 300, 501, 4, 3), first);
        Assert.Equal(first, (MaxGDEData.stageData, MaxGDEData.dungeonLevel, MaxGDEData.heroLevel, MaxGDEData.skillSlotCount, MaxGDEData.skillSet));
        // Each init builds the hero and skill data sets again.
        Assert.NotSame(exp, HeroDataSet.EXPTable);
        Assert.NotSame(skills, SkillDataSet.HeroSkillDatas);
        Assert.Equal(skills, SkillDataSet.HeroSkillDatas);
        Assert.Equal(c.Zf.zf_Item_ETCList.Items.Values, sub.GdeETCItemDatas);
        Assert.Equal(etc, sub.GdeETCItemDatas);
        Assert.NotSame(etc, sub.GdeETCItemDatas);
        Assert.Equal(c.Zf.zf_Guild_SkillList.Items.Values, sub.GdeGuildSkillDatas);
        // The list is new on each Init, but its entries are the table's own row objects, so
        // changing one through the list changes the table too.
        Assert.Same(c.Zf.zf_Guild_SkillList.Items.Values.First(), sub.GdeGuildSkillDatas[0]);
    }

    [Fact]
    public void Download_records_use_their_field_names_in_JSON()
    {
        // System.Text.Json skips public fields unless told otherwise, so data held in fields would
        // be missing without this option.
        var options = new JsonSerializerOptions { IncludeFields = true };
        var json = JsonSerializer.Serialize(new PData_Balance { BalanceDataVersion = 3, BalanceDataList = [new() { KeyData = "k", ValueData = "v" }] }, options);
        Assert.Equal("""{"BalanceDataVersion":3,"BalanceDataList":[{"KeyData":"k","ValueData":"v"}]}""", json);
        var item = JsonSerializer.Deserialize<PData_LocalizationItem_v2>("""{"Version":2,"Language":"ko","Localization_Key":"a","Localization_Data":"b","Localization_Size":12,"Localization_FontIndex":1}""", options)!;
        Assert.Equal((2, "ko", 12, 1), (item.Version, item.Language, item.Localization_Size, item.Localization_FontIndex));
    }
}
