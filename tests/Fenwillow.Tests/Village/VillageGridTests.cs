/*
 * Checks the placement rules of VillageGrid on small grids in memory, with no scene, tables or
 * store behind them. Each test makes its own grid of 10 columns and 8 rows and marks cells as
 * taken through Occupy, so no state passes between tests. Footprint turns a pivot and a size into
 * the list of cells that Occupy, CanMoveTo and Move work on.
 */
namespace Fenwillow.Tests.Village;

/// <summary>Placing buildings on the village grid: what fits where, the first free place, moves.</summary>
[RunsInParallel]
public sealed class VillageGridTests
{
    /// <summary>
    /// Positions are fractional, so -0.5 has to be refused as it stands; cutting it to 0 first
    /// would let the building in.
    /// </summary>
    [Theory]
    [InlineData(8f, 5f, 2, 3, true)]   // 10 > 10 is false, 8 > 8 is false
    [InlineData(9f, 5f, 2, 3, false)]  // 11 columns wide
    [InlineData(8f, 6f, 2, 3, false)]  // 9 rows deep
    [InlineData(-1f, 0f, 1, 1, false)]
    [InlineData(0f, -0.5f, 1, 1, false)]
    [InlineData(0f, 4f, 10, 4, true)]
    [InlineData(0f, 0f, 11, 1, false)]
    [InlineData(3f, 3f, 1, 1, false)]  // the taken cell
    [InlineData(2f, 2f, 2, 2, false)]  // overlaps the taken cell
    [InlineData(4f, 4f, 2, 2, true)]
    public void A_footprint_fits_inside_the_grid_on_free_cells_only(float px, float py, int w, int d, bool fits)
    {
        var grid = new VillageGrid(10, 8);
        grid.Occupy([(3, 3)], "Village_Wall_1");
        Assert.Equal(fits, grid.CheckCanBuild((px, py), (w, d)));
    }

    [Fact]
    public void Nothing_fits_while_a_new_building_awaits_its_confirmation()
    {
        var grid = new VillageGrid(10, 8);
        // The grid is empty and the cell is free, so only the pending flag can cause the refusal.
        Assert.False(grid.CheckCanBuild((0, 0), (1, 1), newBuildingPending: true));
    }

    [Fact]
    public void A_new_building_goes_to_the_back_rows_first_from_the_left_and_none_fits_a_full_grid()
    {
        var grid = new VillageGrid(10, 8);
        // Two rows deep on a grid of 8, the building starts at row 6 to cover rows 6 and 7. Once
        // columns 0 and 1 are taken, the next place is column 2 of the same rows.
        Assert.Equal((0, 6), grid.FirstFreePlace((2, 2)));

        grid.Occupy(VillageGrid.Footprint((0, 6), (2, 2)), "Village_Storage_1");
        Assert.Equal((2, 6), grid.FirstFreePlace((2, 2)));

        // The footprint covers the whole grid, including the cells the storage already holds.
        grid.Occupy(VillageGrid.Footprint((0, 0), (10, 8)), "Village_Obstacle_1");
        Assert.Null(grid.FirstFreePlace((1, 1)));
    }

    [Fact]
    public void A_footprint_lists_its_cells_in_column_order_and_rests_at_its_centre()
    {
        var cells = VillageGrid.Footprint((4, 7), (3, 2));
        Assert.Equal([(4, 7), (4, 8), (5, 7), (5, 8), (6, 7), (6, 8)], cells);
        // The centre is the pivot plus half the size: 4 + 1.5 and 7 + 1.
        Assert.Equal((5.5f, 8f), VillageGrid.FootprintCentre((4, 7), (3, 2)));
    }

    [Fact]
    public void A_wall_line_slides_one_cell_along_itself_but_not_onto_another_building_or_off_the_grid()
    {
        var grid = new VillageGrid(10, 8);
        var line = VillageGrid.Footprint((2, 4), (3, 1));
        grid.Occupy(line, "Village_Wall_1");
        grid.Occupy([(6, 4)], "Village_Storage_1");

        // The line's own cells do not block it: columns 3 to 5 overlap its old 3 and 4. Starting
        // at 4 it would reach the storage in column 6, and starting at 8 it would need column 10,
        // past the last one, 9.
        Assert.True(grid.CanMoveTo(line, (3, 4), (3, 1)));
        Assert.True(grid.CanMoveTo(line, (2, 4), (3, 1)));
        Assert.False(grid.CanMoveTo(line, (4, 4), (3, 1)));
        Assert.False(grid.CanMoveTo(line, (8, 4), (3, 1)));

        var moved = grid.Move(line, (3, 4), (3, 1), "Village_Wall_1");
        // Only column 2 is left behind. Columns 3 and 4 belong to both the old and the new place,
        // so the old cells must not be cleared after the new ones are written.
        Assert.Null(grid[2, 4]);
        Assert.All(moved, c => Assert.Equal("Village_Wall_1", grid[c.X, c.Y]));
    }
}
