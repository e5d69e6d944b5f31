using Fenwillow.Tests.Data.DataSets;

namespace Fenwillow.Tests.Battle.Shots;

public sealed class ChargeSkillAndReloadTests : SampleTablesTest
{
    [Fact]
    public void Each_charge_level_lists_its_skills_in_order_and_unknown_keys_are_passed_over()
    {
        var row = new ZF_Hero_ChargeShot { Key = "C", Skill_Key = "[[[\"A\"]], [[\"A\", \"Nope\", \"B\"]]]" };
        var skills = new Dictionary<string, Data_HeroSkill> { ["A"] = new() { key = "A" }, ["B"] = new() { key = "B" } };
        var levels = new List<List<PlayerChargeShotData>>();
        Core.TryGetChargeSkillData(row, levels, k => skills.GetValueOrDefault(k), null);
        Assert.Equal(2, levels.Count);
        Assert.Equal(["A"], levels[0].Select(d => d.heroSkill.key));
        Assert.Equal(["A", "B"], levels[1].Select(d => d.heroSkill.key));
        Assert.All(levels.SelectMany(l => l), d => Assert.Null(d.chargeShotType));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"a\": 1}")]
    public void A_row_without_readable_skill_keys_fires_nothing(string keys)
    {
        var levels = new List<List<PlayerChargeShotData>>();
        Core.TryGetChargeSkillData(new ZF_Hero_ChargeShot { Key = "C", Skill_Key = keys }, levels, _ => new Data_HeroSkill(), null);
        Assert.Empty(levels);
    }

    [Fact]
    public void The_sample_charge_row_reads_its_hero_skills_from_the_tables()
    {
        var levels = new List<List<PlayerChargeShotData>>();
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
        for (var i = 0; i < 90; i++) r.Step(1f / 60f);
        Assert.Equal(3, r.GetCurrentLoadedShot());
        Assert.False(r.IsReloading);
    }

    [Fact]
    public void The_count_climbs_fractionally_a_shot_needs_a_whole_one_and_three_shots_refill_in_three_delays()
    {
        var r = new ReloadManager();
        r.InitReload(3, 2f);
        Assert.Equal(0.5f, r.reloadingSpeed);
        for (var i = 0; i < 3; i++) r.MinusLoadedShot(1);
        Assert.Equal(0f, r.LoadedShots);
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
        hero.CostumeKey = costume;
        var r = new ReloadManager();
        r.InitReload(hero);
        Assert.Equal(max, r.Max_LoadedShots);
        r.MinusLoadedShot(100);
        Assert.Equal(max == 0, r.CanFire);
        Assert.True(ReloadManager.CheckReloadStage(11));
        Assert.False(ReloadManager.CheckReloadStage(10));
    }
}
