using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Battle.Stage;

using Dif = Fenwillow.GameDefine.DifficultyType;

/// <summary>
/// A sweep pays out the monsters placed on its stage's map, read from the placement files the
/// content build writes beside the maps: without them every sweep gave nothing.
/// </summary>
public sealed class SweepPlacementTests : IDisposable
{
    private readonly StoreFixture _fx;
    private readonly Core _core;
    private readonly ZFManager _tables;

    public SweepPlacementTests()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();
        _tables = new GameObject("ZFManager").AddComponent<ZFManager>();
        _fx = new StoreFixture();
        _core = _fx.AddCore();
        _core.zfManager = _tables;
    }

    public void Dispose()
    {
        _fx.Dispose();
        GameStatics.Reset();
    }

    private StageDataSet Load(string mode, int level) => mode == "dungeon"
        ? StageDataSet.LoadDungeonStage(GameDefine.DungeonType.Fire, level)
        : StageDataSet.LoadNormalStage(level, Dif.Normal);

    // Spawners of a spawn group take its monster at the middle of its level range (1 to 6 gives 3);
    // a spawner that names its monster keeps the group's level.
    public static TheoryData<string, int, string, string> Stages => new()
    {
        { "normal", 1, "MapData_Chapter1_1_0", "Mon_Normal_Fire_0:3 x4" },
        { "normal", 3, "MapData_Chapter1_3_0", "Mon_MiddleBoss_Land_0:6 x1" },
        { "normal", 5, "MapData_Chapter1_5_0", "Mon_Boss_Fire_0:10 x1" },
        { "dungeon", 1, "MapData_Dungeon1_1_0", "Mon_MiddleBoss_Land_0:8 x1, Mon_Normal_Land_0:6 x4" },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_swept_stage_pays_the_drops_and_experience_of_the_monsters_on_its_map(string mode, int level, string map, string placed)
    {
        // A stage starts on one of its maps at random; the sweep reads the one it is on.
        var stage = Load(mode, level);
        Assert.Contains(map, stage.MapData);
        stage.CurrentMapData = map;

        var monsters = Assert.IsType<ZF_TileMonsterDataSet>(_core.GetTileMonsterDataSet(stage));

        var found = monsters.TileMonsterData!.GroupBy(m => $"{m.ID}:{m.Level}").OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} x{g.Count()}");
        Assert.Equal(placed, string.Join(", ", found));
        Assert.All(monsters.TileMonsterData!, m => Assert.True(new MonsterDataSet(_tables, m.ID!, m.Level).dropData.getEXP > 0, m.ID));
        var drops = ItemDropStage.From(stage)!;
        Assert.NotEmpty(Enumerable.Range(0, 20).SelectMany(_ => _core.MakeDungeonMopupDropData(drops)));
    }

    [Fact]
    public void Sweeping_the_first_stages_of_the_sample_chapter_gives_the_hero_experience()
    {
        var before = _fx.Store.GetHeroCurrentEXP();

        _core.GetNormalStageMopupReward(1, 3);

        Assert.True(_fx.Store.GetHeroCurrentEXP() > before || _fx.Store.GetHeroLevel() > 1);
    }
}
