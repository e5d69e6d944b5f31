/*
 * Checks the experience curves in HeroDataSet, the lookups that turn experience into level and
 * progress, and a few costume, asset and potion lookups. Init takes the length of the hero curve
 * from MaxGDEData.heroLevel, so that value must be set first, by MaxGDEData.Init or by hand. The
 * lookup tests skip Init and assign a short curve straight to the static table, which keeps their
 * numbers easy to follow.
 */
namespace Fenwillow.Tests.Data.DataSets;

public sealed class HeroDataSetTests : SampleTablesTest
{
    [Fact]
    public void Init_builds_scaled_curves_from_the_sample_tables_and_again_gives_the_same()
    {
        // The sample's anima curve runs at rate 1 beside the hero's; a tuned rate scales it.
        Tables.zf_Game_BaseList.Items["Game_Base_Hero_Anima_EXP_Control_Rate"].Var_1 = 0.5f;
        MaxGDEData.Init(Tables);
        HeroDataSet.Init();
        // ToList takes a copy, so the comparison holds even if the second Init were to refill the
        // same list.
        var first = HeroDataSet.EXPTable.ToList();
        var firstAnima = HeroDataSet.EXPTable_v2.ToList();
        HeroDataSet.Init();

        Assert.Equal(501, HeroDataSet.EXPTable.Count);
        Assert.Equal(first, HeroDataSet.EXPTable);
        Assert.Equal(firstAnima, HeroDataSet.EXPTable_v2);
        Assert.Equal([50f, 60f, 70f], HeroDataSet.EXPTable.Take(3)); // control rate 1
        // The two curves need not be equally long: 501 hero levels stand beside 500 anima levels.
        Assert.Equal(500, HeroDataSet.EXPTable_v2.Count);
        Assert.Equal([25f, 30f], HeroDataSet.EXPTable_v2.Take(2)); // anima rate 0.5
    }

    /// <summary>
    /// HeroDataSet.Init also fills the static job, rebirth and transcendence rules, so none of
    /// their own load methods is called here.
    /// </summary>
    [Fact]
    public void Init_loads_the_job_and_the_growth_rules()
    {
        MaxGDEData.heroLevel = 10;
        HeroDataSet.Init();
        Assert.Equal("Hero_Skill_NormalAttack_000", Data_HeroJob.normalAttack);
        Assert.Equal(5f, Data_HeroJob.moveSpeed);
        Assert.Equal(9f, Data_HeroJob.LongAttackRange);
        Assert.Equal(100, Data_Rebirth.minRebirthLevel);
        Assert.Equal(500, Data_Rebirth.usedDiamondToKeepHeroLevel);
        Assert.Equal(8, Data_Transcend.maxTranscendTimes);
        Assert.Equal(50, Data_Transcend.addedHeroMaxLevel);
    }

    [Fact]
    public void Highest_hero_level_sets_the_curve_length()
    {
        // The sample table has 501 rows, so a count of 3 shows that the maximum, not the table,
        // ends the curve.
        MaxGDEData.heroLevel = 3;
        HeroDataSet.Init();
        Assert.Equal(3, HeroDataSet.EXPTable.Count);
    }

    /// <summary>
    /// Each entry is the cost of one level, not a running total, so the levels are reached at 100,
    /// 300 and 600.
    /// </summary>
    private static void Curve() => HeroDataSet.EXPTable = [100f, 200f, 300f];

    /// <summary>
    /// The level is the number of entries paid in full. For 599, the first two take 300 and the
    /// remaining 299 falls short of the third, so the level is 2. Beyond 600 it stays at 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99f, 0)]
    [InlineData(100f, 1)]
    [InlineData(300f, 2)]
    [InlineData(599f, 2)]
    [InlineData(600f, 3)]
    [InlineData(10000f, 3)]
    public void Level_from_experience(float exp, int level)
    {
        Curve();
        Assert.Equal(level, HeroDataSet.GetLevelFromExp(exp));
    }

    /// <summary>
    /// The result is the running total including the level's own entry: level 1 gives 100 + 200 =
    /// 300. A level past the end gives the whole sum, and a negative one gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 300f)]
    [InlineData(2, 600f)]
    [InlineData(5, 600f)]
    [InlineData(-1, 0f)]
    public void Experience_to_pass_a_level(int level, float exp)
    {
        Curve();
        Assert.Equal(exp, HeroDataSet.GetMaxEXPFromLevel(level));
    }

    /// <summary>
    /// Experience already spent on lower levels is taken off first: 200 leaves 100 of the 200 that
    /// level 1 needs, so 0.5. Results are rounded to thousandths, and a finished curve reads 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(200f, 0.5f)]
    [InlineData(100f + 200f / 3f, 0.333f)]
    [InlineData(600f, 1f)]
    [InlineData(5000f, 1f)]
    public void Progress_within_the_current_level(float exp, float ratio)
    {
        Curve();
        Assert.Equal(ratio, HeroDataSet.GetRatioExpAtCurrentLevel(exp), 6);
    }

    /// <summary>
    /// Rounding halves upwards would give 0.003 in the first row and 0.001 in the last.
    /// </summary>
    [Theory]
    [InlineData(1f, 400f, 0.002f)] // 2.5 thousandths: to the even one
    [InlineData(7f, 2000f, 0.004f)] // 3.5 thousandths
    [InlineData(3f, 2000f, 0.002f)] // 1.5 thousandths
    [InlineData(1f, 2000f, 0f)] // half a thousandth
    public void Progress_ties_round_to_the_even_thousandth(float exp, float need, float ratio)
    {
        HeroDataSet.EXPTable = [need];
        Assert.Equal(ratio, HeroDataSet.GetRatioExpAtCurrentLevel(exp), 6);
    }

    [Fact]
    public void Anima_progress_is_full_at_the_highest_anima_level()
    {
        MaxGDEData.heroLevel = 10;
        HeroDataSet.Init(); // as many anima levels as the cap
        // Levels count from 0, so the last anima level sits at MaxAnimaLevel - 1, and the entries
        // before it add up to the experience needed to enter it.
        var top = HeroDataSet.MaxAnimaLevel - 1;
        Assert.Equal(HeroDataSet.MaxAnimaLevel, HeroDataSet.EXPTable_v2.Count);
        var total = HeroDataSet.EXPTable_v2.Take(top).Sum();
        var last = HeroDataSet.EXPTable_v2[top];
        Assert.Equal(0.5f, HeroDataSet.GetRatioExpAtCurrentLevel_v2(total + last / 2f), 3);
        HeroDataSet.EXPTable_v2 = [.. HeroDataSet.EXPTable_v2, 1000f]; // longer than the highest level
        // The extra entry would make this 10 of 1000, or 0.01, if the table's length decided the
        // end. MaxAnimaLevel decides it, so progress is full.
        Assert.Equal(1f, HeroDataSet.GetRatioExpAtCurrentLevel_v2(total + last + 10f));
    }

    /// <summary>
    /// A costume without its own weapon, and null as well, falls back to the standard bow and
    /// arrow.
    /// </summary>
    [Theory]
    [InlineData("Costume_1_1", "Prefab_Item_Weapon_Bow_0", "Prefab_Item_Arrow_0")]
    [InlineData("Costume_5_5007", "Prefab_Item_Weapon_Bow_Veteran_Robin", "Prefab_Item_VeteranRobin_Arrow")]
    [InlineData("Costume_5_5008", "Prefab_Item_Weapon_Bow_0", "Prefab_Item_Arrow_0")]
    [InlineData(null, "Prefab_Item_Weapon_Bow_0", "Prefab_Item_Arrow_0")]
    public void Costume_weapon_and_arrow(string? costume, string weapon, string arrow)
    {
        Assert.Equal(weapon, HeroDataSet.GetCurrentCostumeWeapon(costume));
        Assert.Equal(arrow, HeroDataSet.GetCurrentCostumeBulletPrefab(costume));
    }

    [Fact]
    public void Derived_data_start_up_builds_the_hero_data_set_after_the_maxima()
    {
        // No hero level is set by hand here, so a curve as long as the table needs the maxima to
        // be derived before the hero data set is built.
        new GDEDataSubManager().Init(Tables);
        Assert.Equal(Tables.zf_Hero_EXPList.Items.Count, HeroDataSet.EXPTable.Count);
    }

    [Fact]
    public void Fixed_asset_names()
    {
        Assert.Equal(-1, HeroDataSet.GetNormalBulletIndex());
        Assert.Equal("Icons/Projectiles/Icon_Item_Arrow_3", HeroDataSet.GetSpecificBullet(3));
        Assert.Equal("Prefab_Item_Arrow_12", HeroDataSet.GetSpecificBulletPrefab(12));
        Assert.Equal("Costume_1_1", HeroDataSet.GetBaseCostume());
        Assert.Equal("Character/Hero/Hero_01", HeroDataSet.GetBaseCostumePath());
        Assert.Equal("Bow", HeroDataSet.GetWeaponTransformAnimationName());
        Assert.Equal("Arrow", HeroDataSet.GetSubWeaponTransformAnimationName());
    }

    [Fact]
    public void Potion_controls_are_parallel_and_short_value_lists_give_zero()
    {
        // Entry i of each list belongs to control i. PotionVar_1 is one entry short and
        // PotionVar_2 is null, and both must read as 0 instead of throwing.
        var row = new ZF_Item_ETC
        {
            Key = "Item_ETC_Test",
            PotionStatus = ["HealRatio", "Status_Type_ATK"],
            PotionType = [2, 3],
            PotionVar_0 = [0.3f, 0.1f],
            PotionVar_1 = [5f],
            PotionVar_2 = null!,
            PotionVar_3 = [1f, 2f],
        };
        var controls = PotionDataSet.GetStatusControls(row);
        Assert.Equal(2, controls.Count);
        Assert.Equal(GameDefine.PotionType.HealRatioPerSec, controls[0].potionType);
        Assert.Equal(5f, controls[0].var1);
        Assert.Equal(0f, controls[1].var1);
        Assert.Equal(0f, controls[1].var2);
        Assert.Equal(2f, controls[1].var3);
        Assert.Equal("Status_Type_ATK", controls[1].name);
    }
}
