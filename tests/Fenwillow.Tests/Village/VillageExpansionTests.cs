/*
 * Checks how the village map grows at its front, mostly by calling VillageExpansion on bare grids
 * without building a village scene. The constructor fills the rig's tables with three areas and
 * their obstacles, then reads them into one expansion object. Growing adds rows at y = 0 and
 * shifts what stood there to higher y, so new obstacles belong in the lowest rows.
 */
using static Fenwillow.Tests.Village.VillageRig;

namespace Fenwillow.Tests.Village;

/// <summary>The village map growing at its front: the next area, the grid moved back, obstacles over column slices, the camera's bounds.</summary>
public sealed class VillageExpansionTests : IDisposable
{
    private readonly VillageRig _v = new();
    private readonly VillageExpansion _expansion;

    public VillageExpansionTests()
    {
        // Var_0 is the number of rows an area adds, and Var_3 holds the obstacle counts matching
        // the keys in Var_5 by index. Area 2 thus adds 5 rows with two bushes and three rocks.
        _v.Bases["Village_Base_New_Area_1"] = new ZF_Village_Base { Var_0 = 10, Var_3 = [1], Var_5 = ["Village_Obstacle_Bush_1"] };
        _v.Bases["Village_Base_New_Area_2"] = new ZF_Village_Base { Var_0 = 5, Var_3 = [2, 3], Var_5 = ["Village_Obstacle_Bush_1", "Village_Obstacle_Rock_1"] };
        _v.Bases["Village_Base_New_Area_3"] = new ZF_Village_Base { Var_0 = 5, Var_3 = [1], Var_5 = ["Village_Obstacle_Bush_1"] };
        _v.Row("Village_Obstacle_Bush_1", "Obstacle_Bush", 1, type: 4).Size = [1, 1];
        _v.Row("Village_Obstacle_Rock_1", "Obstacle_Soil_Heap", 1, type: 4).Size = [2, 2];
        _v.Row("Village_Town_Hall_1", "Town_Hall", 1, type: 0);
        // The expansion is read from the tables last, once the areas and the obstacle rows are in
        // place.
        _expansion = VillageExpansion.FromTables(_v.Tables)!;
    }

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// The running sums of the three areas are 10, 15 and 20. At depth 15 the first two do not
    /// exceed it and 20 does, giving area 3; at depth 20 none does, giving 0.
    /// </summary>
    [Theory]
    [InlineData(10, 2)]   // 10 + 5 = 15 > 10
    [InlineData(15, 3)]
    [InlineData(20, 0)]   // every area open
    public void The_next_area_is_the_first_whose_running_sum_exceeds_the_depth(int maxY, int next) =>
        Assert.Equal(next, _expansion.NextArea(maxY));

    [Fact]
    public void Expanding_moves_every_building_back_by_the_amount_and_frees_the_front_rows()
    {
        var grid = new VillageGrid(10, 12);
        grid.Occupy(VillageGrid.Footprint((3, 5), (2, 2)), "Village_Barrack_1");
        var pivots = new List<(int X, int Y)> { (3, 5), (0, 11) };
        // The pivot list is changed in place while the grid comes back as a new value. With 4 rows
        // added, (3, 5) becomes (3, 9) and (0, 11) becomes (0, 15).
        var grown = VillageExpansion.ExpandMap(grid, 4, pivots);
        Assert.Equal((10, 16), (grown.MAX_X, grown.MAX_Y));
        Assert.Equal([(3, 9), (0, 15)], pivots);
        Assert.All(VillageGrid.Footprint((3, 9), (2, 2)), c => Assert.Equal("Village_Barrack_1", grown[c.X, c.Y]));
        // Four taken cells in the whole grid means the old cells were cleared and the front rows
        // are free.
        Assert.Equal(2 * 2, Enumerable.Range(0, 10).SelectMany(x => Enumerable.Range(0, 16).Select(y => grown[x, y])).Count(k => k is not null));
    }

    /// <summary>
    /// The bounds are pairs of a lower end and an exclusive upper end. Ten columns in three slices
    /// give 0 to 3, 3 to 6 and 6 to 10, the last taking the remainder.
    /// </summary>
    [Theory]
    [InlineData(10, 2, new[] { 0, 5, 5, 10 })]
    [InlineData(10, 3, new[] { 0, 3, 3, 6, 6, 10 })]
    [InlineData(2, 3, new[] { 0, 1, 0, 1, 1, 2 })]   // an empty slice keeps its lower end
    public void Obstacles_of_a_kind_spread_over_equal_column_slices(int maxX, int count, int[] bounds)
    {
        for (var b = 0; b < count; b++)
            Assert.Equal((bounds[2 * b], bounds[2 * b + 1]), VillageExpansion.ObstacleSlice(maxX, b, count));
        // A constant seed makes the 50 draws repeatable. Slice 1 of 2 over ten columns allows
        // columns 5 to 9, and a depth of 5 allows rows 0 to 4.
        var random = new Random(5);
        for (var i = 0; i < 50; i++)
        {
            var (x, y) = VillageExpansion.getObstaclePos(10, 5, 1, 2, random);
            Assert.InRange(x, 5, 9);
            Assert.InRange(y, 0, 4);
        }
    }

    [Fact]
    public void The_new_areas_obstacles_land_in_their_slices_within_its_rows()
    {
        // Depth 15 is the map after area 2 has been opened (10 + 5), so its obstacles are the ones
        // placed, in the 5 new front rows.
        var grid = new VillageGrid(10, 15);
        var placed = _expansion.CreateObstacle(grid, new Random(3));
        Assert.Equal(5, placed.Count);
        // The 2 by 2 rocks come before the 1 by 1 bushes, although the table lists the bush first.
        Assert.Equal(["Village_Obstacle_Rock_1", "Village_Obstacle_Rock_1", "Village_Obstacle_Rock_1", "Village_Obstacle_Bush_1", "Village_Obstacle_Bush_1"], placed.Select(p => p.Key));
        Assert.All(placed, p => Assert.InRange(p.Pivot.Y, 0, 4));
        // Two bushes over ten columns get one slice each, columns 0 to 4 and 5 to 9.
        Assert.InRange(placed[3].Pivot.X, 0, 4);
        Assert.InRange(placed[4].Pivot.X, 5, 9);
    }

    [Fact]
    public void Obstacle_placement_on_a_full_map_ends_and_places_nothing()
    {
        var grid = new VillageGrid(10, 15);
        // With no free cell left, a search that kept trying until it found room would never
        // return.
        grid.Occupy(VillageGrid.Footprint((0, 0), (10, 15)), "Village_Town_Hall_1");
        Assert.Empty(_expansion.CreateObstacle(grid, new Random(1)));
    }

    /// <summary>
    /// One more row raises the top bound by 0.5 and lowers the bottom bound by 2.
    /// </summary>
    [Theory]
    [InlineData(18, 12.5f, -16f)]
    [InlineData(19, 13f, -18f)]
    public void The_camera_bounds_follow_the_depth(int maxY, float top, float bottom) =>
        Assert.Equal((top, bottom), VillageExpansion.CameraBounds(maxY));

    [Fact]
    public void The_background_reaches_beyond_the_grid_in_a_checkerboard()
    {
        // The bounds are inclusive: four columns beyond 0 and 9 give -4 and 13, eight rows beyond
        // 0 and 11 give -8 and 19.
        Assert.Equal((-4, 13, -8, 19), VillageExpansion.BackgroundBounds(10, 12));
        // An even x + y gives shade 0 and an odd one shade 1, and a last argument of 1 adds 2.
        // Negative cells matter because -1 % 2 is -1 in C#, yet the tile must still be 1.
        Assert.Equal([0, 1, 2, 3, 1], new[] { VillageExpansion.BackgroundTile(0, 0, 0), VillageExpansion.BackgroundTile(-1, 0, 0), VillageExpansion.BackgroundTile(2, 2, 1), VillageExpansion.BackgroundTile(-3, 4, 1), VillageExpansion.BackgroundTile(0, -1, 2) });
    }
}
