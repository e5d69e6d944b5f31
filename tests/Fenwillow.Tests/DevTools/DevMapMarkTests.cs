using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.DevTools;

/// <summary>The map's random-position mark in a headless battle: a free spot of the battle's map, circled for three seconds.</summary>
public sealed class DevMapMarkTests : BattleTestSceneRun
{
    private static int Circles() =>
        SceneManager.AllScenes.SelectMany(s => s.RootObjects).SelectMany(g => g.GetComponentsInChildren<Transform>())
            .Count(t => t.GameObject.Name.StartsWith(EffectTemplates.WarningCircle, StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy);

    // A 16 x 16 field, open ground on its left half and rock on its right: the free spots (a 5 x 5
    // block of open ground every 4 cells) lie only in the left half.
    private static StageMap HalfRockField()
    {
        var map = StageMap.Create("MarkField", FenwillowTileset.Shared);
        var set = new ZF_TileDataSet { MinGridX = 0, MaxGridX = 15, MinGridY = 0, MaxGridY = 15, CellSizeX = 1f, CellSizeY = 1f, BG = "bg" };
        set.Init();
        for (var x = 0; x <= 15; x++)
            for (var y = 0; y <= 15; y++)
                set.Add(x, y, x < 8 ? (uint)ZF_Tile.PlaceableTileId : 3u, new ZF_TileProperty { Type = (int)ZF_TileProperty_Type.None }, null);
        TileMapSerializer.ConvertDataToMap(map.TileMap, set);
        map.LoadMapStart(set, null);
        return map;
    }

    [Fact]
    public void The_mark_circles_a_free_spot_of_the_battle_map_and_takes_it_away_after_three_seconds()
    {
        AppSwitch.IsLog = true;
        var hub = InGame.Instance!;
        hub.BattleLines ??= new GameObject("Lines").AddComponent<VectrosityManager>();
        var map = hub.stageManager.CurrentMap = HalfRockField();
        var free = map.zfTileDataSet!.GetPlaceableNodes(map.MapStartPos, 4);
        Assert.NotEmpty(free);
        var before = Circles();

        var answer = Assert.Single(DevCommandRegistry.Run(Core.Instance!, ["Test_GetMapRandomPos_ExceptObstacles"]));

        const string prefix = "Test_GetMapRandomPos_ExceptObstacles / ";
        Assert.StartsWith(prefix, answer, StringComparison.Ordinal);
        var xz = answer[prefix.Length..].Split(", ").Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.Contains(free, p => MathF.Abs(p.X - xz[0]) < 0.01f && MathF.Abs(p.Z - xz[1]) < 0.01f);
        Assert.True(xz[0] < map.MapStartPos.X + 8f, $"the mark at {xz[0]} stands on the rock");
        Assert.Equal(before + 1, Circles());
        _host.RunFrames((int)(Core.MapMarkSeconds / Step) - 10);
        Assert.Equal(before + 1, Circles());
        _host.RunFrames(30);
        Assert.Equal(before, Circles());
    }
}
