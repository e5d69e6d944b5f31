/*
 * Runs the village rule classes on the shipped tables instead of hand-made rows, so a content
 * change that breaks what a rule expects fails here. The constructor loads the content and a new
 * ZFManager for each test. The tests then build VillageRepositories, VillageLimits or
 * VillageExpansion from it, or walk the tables directly to check links between rows and the
 * presence of texts. The expected numbers come from the content and must change with it.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>The village rules over the shipped sample rows: the chains, storages, limits and areas agree with what the rules read.</summary>
public sealed class VillageSampleRulesTests : IDisposable
{
    private readonly ZFManager _zf;

    public VillageSampleRulesTests()
    {
        // The root has to be set before the texts and tables are loaded below.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        LocalizationService.Reload();
        _zf = new ZFManager();
    }

    public void Dispose() => GameStatics.Reset();

    private static ZF_Village_Status Built(string key, VillageBuildState state = VillageBuildState.COMPLTE_BUILT) =>
        new() { KEY = key, State = (int)state, Stored_Key = [], Stored_Amount = [] };

    [Fact]
    public void A_wood_store_upgraded_keeps_its_wood_and_counts_at_its_old_capacity_until_done()
    {
        var repositories = VillageRepositories.FromTables(_zf)!;
        var store = Built("Village_Repository_Wood_1");
        store.Stored_Key = ["Item_ETC_Village_Material_Wood"];
        store.Stored_Amount = [900];
        var upgrade = new VillageUpgrades(repositories).LevelUp(store, new DateTime(2026, 12, 1))!;
        Assert.Equal(("Village_Repository_Wood_2", 900f), (upgrade.KEY, upgrade.Stored_Amount![0]));
        // While the upgrade runs, the store still counts with level 1's 1000; setting
        // COMPLTE_BUILT moves the same record to level 2's 2500.
        Assert.Equal(1000, repositories.Capacity(upgrade, "Item_ETC_Village_Material_Wood"));
        upgrade.State = (int)VillageBuildState.COMPLTE_BUILT;
        Assert.Equal(2500, repositories.Capacity(upgrade, "Item_ETC_Village_Material_Wood"));
    }

    [Fact]
    public void The_first_town_hall_allows_its_listed_kinds_and_the_shop_offers_the_camp_and_walls()
    {
        var limits = VillageLimits.FromTables(_zf)!;
        var village = new VillageBuildings(_zf.zf_VillageList.Items);
        // The limits follow the town hall found in the village: Hall_1 allows 20 walls, and
        // changing this record's key to Hall_2 further down raises that to 40.
        village.BuildedDataList.Add(Built("Village_Town_Hall_1"));
        Assert.Equal(1, limits.GetMaxVillageCount(village, "Army_Camp"));
        Assert.Equal(20, limits.GetMaxVillageCount(village, "IronWall"));
        Assert.Equal(["Village_Barrack_1", "Village_Army_Camp_1", "Village_IronWall_1"],
            limits.GetVillageShop(GameDefine.VillageBuildingType.Battle, village).Select(r => r.VillageKey));
        village.BuildedDataList[0].KEY = "Village_Town_Hall_2";
        Assert.Equal(40, limits.GetMaxVillageCount(village, "IronWall"));
    }

    /// <summary>
    /// The argument is the current depth: 20 leads to area 2, 25 to area 3, and 30 gives 0 because
    /// no further area follows.
    /// </summary>
    [Theory]
    [InlineData(20, 2)]
    [InlineData(25, 3)]
    [InlineData(30, 0)]
    public void The_sample_areas_open_one_after_another(int maxY, int next) =>
        Assert.Equal(next, VillageExpansion.FromTables(_zf)!.NextArea(maxY));
    [Fact]
    public void Every_building_creature_and_trap_but_the_obstacles_stands_on_a_battle_row_of_a_known_monster()
    {
        var battle = _zf.zf_Village_BattleList.Items;
        var monsters = _zf.zf_MonsterList.Items;
        var rows = _zf.zf_VillageList.Items.Where(r => r.Value.VillageType != (int)GameDefine.VillageBuildingType.Obstacle).ToList();
        // Follows BattleID to a battle row and that row's ReferKey to a monster; a break in either
        // link fails with the row's key.
        Assert.All(rows, r => Assert.True(battle.TryGetValue(r.Value.BattleID ?? "", out var b) && monsters.ContainsKey(b.ReferKey ?? ""), r.Key + " has no battle row of a known monster"));
        // Obstacles carry "0" in place of a battle row's key.
        Assert.All(_zf.zf_VillageList.Items.Where(r => r.Value.VillageType == (int)GameDefine.VillageBuildingType.Obstacle), r => Assert.Equal("0", r.Value.BattleID));
    }

    public static TheoryData<GameLanguage> AllLanguages() => [.. LocalizationService.Languages];

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_village_rows_name_and_description_the_wolfs_among_them_is_translated(GameLanguage language)
    {
        var keys = _zf.zf_VillageList.Items.Values.SelectMany(r => new[] { r.Name!, r.Description! }).Distinct();
        var missing = keys.Where(k => LocalizationService.GetTranslation(k, language) is null).ToList();
        Assert.True(missing.Count == 0, language + " lacks " + string.Join(", ", missing));
        // Guards the check itself: the wolf's description must be among the keys looked up, or its
        // translation would go untested.
        Assert.Contains("Desc_Creature_Wolf", keys);
    }
}
