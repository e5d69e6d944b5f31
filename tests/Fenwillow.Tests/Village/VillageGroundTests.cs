using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Village;

/// <summary>
/// The village's ground on the sample tables: the grass tiles laid beyond the grid and under it
/// cell for cell, following the map as it grows; and the marks a building's model draws.
/// </summary>
public sealed class VillageGroundTests : IDisposable
{
    private readonly VillageFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static void AssertLaidFor(InGameVillage v)
    {
        var tiles = v.BGtilemap;
        Assert.Equal((-24, -8, v.MAX_X + 23, v.MAX_Y + 7), (tiles.MinGridX, tiles.MinGridY, tiles.MaxGridX, tiles.MaxGridY));
        for (var x = tiles.MinGridX; x <= tiles.MaxGridX; x++)
            for (var y = tiles.MinGridY; y <= tiles.MaxGridY; y++)
            {
                var id = TileWord.TileId(tiles.GetTileData(x, y));
                Assert.Contains(id, new[] { VillageGroundTileset.TileId(x, y, 0), VillageGroundTileset.TileId(x, y, 1) });
            }
        foreach (var (x, y) in new[] { (0, 0), (v.MAX_X - 1, v.MAX_Y - 1), (3, 5) })
            Assert.True(Vector3.Distance(v.Mapdata_User_Village.GetCellCenterWorld(x, y), tiles.GetCellCenterWorld(x, y)) < 1e-4f);
    }

    [Fact]
    public void The_grass_reaches_24_columns_and_eight_rows_beyond_the_grid_and_lies_under_it_cell_for_cell_as_the_map_grows()
    {
        var v = _f.Enter();
        AssertLaidFor(v);

        v.ExpandMap(5);
        AssertLaidFor(v);
    }

    // At 1200 x 700 four columns of grass filled only the window's middle, flat earth at both sides.
    [Theory]
    [InlineData(1200, 700)]
    [InlineData(1280, 720)]
    [InlineData(450, 800)]
    public void A_wide_window_shows_grass_to_its_side_edges_even_zoomed_out_fully(int width, int height)
    {
        var v = _f.Enter();
        var camera = v.CameraController!;
        // The view is as wide as the window's shape makes it; the camera's side bounds keep it centred when wider.
        var half = camera.MaxSize * width / height;
        var grass = v.MAX_X * 0.5f + VillageGround.TileColumnsBeyond;
        Assert.True(grass >= half, $"grass reaches {grass} units from the middle, the view {half}");
        Assert.True(VillageGround.Margin >= VillageGround.TileColumnsBeyond + 8, "earth beyond the grass before the camera's clear colour");
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 0, 0, 1)]
    [InlineData(-1, -1, 1, 2)]
    [InlineData(-3, 2, 1, 3)]
    public void A_cells_grass_is_its_checker_shade_in_one_of_two_variants(int x, int y, int variant, int id)
    {
        Assert.Equal(id, VillageGroundTileset.TileId(x, y, variant));
    }

    [Fact]
    public void A_full_army_camp_shows_the_full_icon_and_one_with_room_does_not()
    {
        var v = _f.Enter();
        var camp = v.CreateBuilding(2, 2, "Village_Army_Camp_1")!;
        camp.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
        v.Select(null);
        var look = camp.Transform.Parent!.GetComponent<VillageBlock>()!.obj!.GetComponent<VillageBuildingLook>()!;
        Assert.NotNull(GameUtils.GetIcon(VillageBuildingLook.FullIconName));

        // The roof wears the camp's own picture either way; the full mark is one picture more.
        camp.isFull(false);
        var withRoom = VillageFixture.Drawn(look).Count(d => d.Kind == DrawKind.Texture);
        Assert.True(withRoom == 1, $"{withRoom} pictures on a camp with room: its roof should wear the tent of its kind");
        camp.isFull(true);
        Assert.Equal(withRoom + 1, VillageFixture.Drawn(look).Count(d => d.Kind == DrawKind.Texture));
    }
}
