/*
 * Checks two pieces of battle logic: turning a charge row's skill keys into level lists, and
 * counting loaded shots through a reload. Core.TryGetChargeSkillData fills a list the test passes
 * in, one inner list per level, finding skills through a given function or, when none is given, in
 * the loaded tables. ReloadManager needs InitReload first, which fills the magazine; shots then
 * lower the count and Step raises it by elapsed time. Steps of 1/60 s stand for frames, so 30 of
 * them make half a second.
 */
using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.Shots;

public sealed class ChargeSkillAndReloadTests : SampleTablesTest
{
    [Fact]
    public void Each_charge_level_lists_its_skills_in_order_and_unknown_keys_are_passed_over()
    {
        // The JSON nests level, then group, then key, so here the second level holds one group of
        // three keys.
        var row = new ZF_Hero_ChargeShot { Key = "C", Skill_Key = "[[[\"A\"]], [[\"A\", \"Nope\", \"B\"]]]", MaxChargeLevel = 2 };
        var skills = new Dictionary<string, Data_HeroSkill> { ["A"] = new() { key = "A" }, ["B"] = new() { key = "B" } };
        var levels = new List<List<PlayerChargeShotData>>();
        // The look-up gives null for "Nope", which drops out without leaving a gap. The null last
        // argument leaves chargeShotType null on the entries.
        Core.TryGetChargeSkillData(row, levels, k => skills.GetValueOrDefault(k), null);
        Assert.Equal(2, levels.Count);
        Assert.Equal(["A"], levels[0].Select(d => d.heroSkill.key));
        Assert.Equal(["A", "B"], levels[1].Select(d => d.heroSkill.key));
        Assert.All(levels.SelectMany(l => l), d => Assert.Null(d.chargeShotType));
    }

    // The row's highest charge level bounds the lists: keys past it are never read, and a row
    // short of lists gives the ones it has.
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 1, 2 })]
    [InlineData(3, new[] { 1, 2, 1 })]
    [InlineData(4, new[] { 1, 2, 1 })]
    public void The_highest_charge_level_bounds_the_lists_of_skills(int maxChargeLevel, int[] sizes)
    {
        // The groups of a level are flattened into one list, so these three levels hold 1, 2 and 1
        // skills. A highest level of 2 keeps the first two lists; 4 still gives three, with no
        // empty list added.
        var row = new ZF_Hero_ChargeShot { Key = "C", Skill_Key = "[[[\"A\"]], [[\"A\"], [\"B\"]], [[\"B\"]]]", MaxChargeLevel = maxChargeLevel };
        var levels = new List<List<PlayerChargeShotData>>();
        Core.TryGetChargeSkillData(row, levels, k => new Data_HeroSkill { key = k }, null);
        Assert.Equal(sizes, levels.Select(l => l.Count));
    }

    // The timed charge gauge waits a support skill's effect; any other skill, a support skill
    // whose effect is missing, and a key no hero skill has wait nothing.
    [Theory]
    [InlineData("T_Support", 6f)]
    [InlineData("T_Attack", 0f)]
    [InlineData("T_NoEffect", 0f)]
    [InlineData("T_None", 0f)]
    public void A_skill_key_waits_the_duration_of_its_support_effect(string key, float wait)
    {
        Tables.zf_StatusEffectList.Items["T_Effect"] = new ZF_StatusEffect { Key = "T_Effect", Duration = 6f };
        var support = (int)GameDefine.SkillProperty.Support;
        Tables.zf_Hero_SkillList.Items["T_Support"] = new ZF_Hero_Skill { Key = "T_Support", SkillProperty = support, StatusEffect_ID = "T_Effect" };
        // Names the same existing effect as T_Support, so its wait of 0 comes from the skill
        // property and not from a missing effect.
        Tables.zf_Hero_SkillList.Items["T_Attack"] = new ZF_Hero_Skill { Key = "T_Attack", SkillProperty = (int)GameDefine.SkillProperty.Attack, StatusEffect_ID = "T_Effect" };
        Tables.zf_Hero_SkillList.Items["T_NoEffect"] = new ZF_Hero_Skill { Key = "T_NoEffect", SkillProperty = support, StatusEffect_ID = "T_Missing" };
        Assert.Equal(wait, Core.GetSkillCoolTime(key));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"a\": 1}")]
    public void A_row_without_readable_skill_keys_fires_nothing(string keys)
    {
        // The cases are empty text, text that is not JSON, and valid JSON whose root is an object
        // instead of an array. None may throw.
        var levels = new List<List<PlayerChargeShotData>>();
        Core.TryGetChargeSkillData(new ZF_Hero_ChargeShot { Key = "C", Skill_Key = keys }, levels, _ => new Data_HeroSkill(), null);
        Assert.Empty(levels);
    }

    [Fact]
    public void The_sample_charge_row_reads_its_hero_skills_from_the_tables()
    {
        var levels = new List<List<PlayerChargeShotData>>();
        // Without a look-up function the keys are resolved in the loaded tables. The check on
        // levels[1][1] covers the order inside a level as well as the sizes.
        Core.TryGetChargeSkillData(Tables.zf_Hero_ChargeShotList.Items["Hero_ChargeShot_0"], levels);
        Assert.Equal([1, 2], levels.Select(l => l.Count));
        Assert.Equal("Hero_Skill_WindCutter", levels[1][1].heroSkill.key);
    }

    [Fact]
    public void Each_shot_spends_a_loaded_shot_and_the_reload_loads_one_per_delay_until_full()
    {
        var r = new ReloadManager();
        r.InitReload(3, 0.5f);
        Assert.True(r.CanFire);
        r.MinusLoadedShot(1);
        r.MinusLoadedShot(1);
        r.MinusLoadedShot(1);
        Assert.False(r.CanFire);
        for (var i = 0; i < 30; i++) r.Step(1f / 60f);   // half a second: one shot back
        Assert.Equal(1, r.GetCurrentLoadedShot());
        // Another 1.5 s is time for three shots while only two are missing, so the count has to
        // stop at the capacity of 3.
        for (var i = 0; i < 90; i++) r.Step(1f / 60f);
        Assert.Equal(3, r.GetCurrentLoadedShot());
        Assert.False(r.IsReloading);
    }

    [Fact]
    public void The_count_climbs_fractionally_a_shot_needs_a_whole_one_and_three_shots_refill_in_three_delays()
    {
        var r = new ReloadManager();
        r.InitReload(3, 2f);
        // The speed is shots per second, one over the delay: 1 / 2 s = 0.5.
        Assert.Equal(0.5f, r.reloadingSpeed);
        for (var i = 0; i < 3; i++) r.MinusLoadedShot(1);
        Assert.Equal(0f, r.LoadedShots);
        // The wait is the missing part of one whole shot times the delay: 1 × 2 s = 2 s when
        // empty, and 0.75 × 2 s = 1.5 s once a quarter is loaded.
        Assert.Equal(2f, r.GetRemainTimeLeastOne());
        for (var i = 0; i < 30; i++) r.Step(1f / 60f);   // half a second: a quarter shot
        Assert.Equal(0.25f, r.LoadedShots, 4);
        Assert.Equal(1.5f, r.GetRemainTimeLeastOne(), 4);
        Assert.False(r.CanFire);
        Assert.False(r.CheckMoreLoadedShot(1));
        for (var i = 0; i < 90; i++) r.Step(1f / 60f);   // two seconds in: one whole shot
        Assert.True(r.CanFire);
        Assert.Equal(0f, r.GetRemainTimeLeastOne());
        Assert.Equal(1, r.GetCurrentLoadedShot());
        for (var i = 0; i < 240; i++) r.Step(1f / 60f);  // six seconds after the last shot: full
        Assert.True(r.CheckLoadedShotMax());
        Assert.False(r.IsReloading);
        r.AddLoadedShot(5f);                              // never above the capacity
        Assert.Equal(3f, r.LoadedShots);
        r.AddLoadedShot(-9f);                             // nor below 0, and the reload stays off
        Assert.Equal(0f, r.LoadedShots);
        Assert.False(r.IsReloading);
    }

    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    public void A_shot_goes_from_one_whole_loaded_shot(float loaded, bool canFire)
    {
        var r = new ReloadManager();
        r.InitReload(3, 1f);
        // InitReload filled the magazine to 3, so adding loaded − 3 leaves exactly the wanted
        // count: −2.01 gives 0.99. This reaches a fraction without running any steps.
        r.AddLoadedShot(loaded - 3f);
        Assert.Equal(canFire, r.CanFire);
    }

    [Theory]
    [InlineData("Costume_1_2", 6)]
    [InlineData("Costume_1_1", 0)]
    [InlineData("", 0)]
    public void The_costume_gives_the_magazine_and_one_without_never_runs_dry(string costume, int max)
    {
        // The hero wears the costume.
        var hero = new Fenwillow.Engine.GameObject("hero").AddComponent<Ostrel.Player>();
        // Set before InitReload, which takes the magazine size from the hero's costume.
        hero.CostumeKey = costume;
        var r = new ReloadManager();
        r.InitReload(hero);
        Assert.Equal(max, r.Max_LoadedShots);
        r.MinusLoadedShot(100);
        // A capacity of 0 means no magazine limit, so spending 100 shots still leaves the hero
        // able to fire; a magazine of 6 is emptied by it.
        Assert.Equal(max == 0, r.CanFire);
        Assert.True(ReloadManager.CheckReloadStage(11));
        Assert.False(ReloadManager.CheckReloadStage(10));
    }
}
