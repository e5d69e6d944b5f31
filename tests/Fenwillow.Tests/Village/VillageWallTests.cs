/*
 * Checks `VillageWalls`, which reads walls out of the cells of a `VillageGrid` and looks up their
 * levels and prices in the rig's rows. The constructor lays down three wall levels with prices and
 * town hall requirements. Each test then gets its own grid through the `Walls` helper and may
 * overwrite single cells afterwards, since the walls object works on that same grid. The tests go
 * from one piece's arms, through finding and turning a line, to the summed price of upgrading it.
 */
using static Fenwillow.Tests.Village.VillageRig;

namespace Fenwillow.Tests.Village;

/// <summary>Walls: their arms and sort orders, the line through a wall, turning a line, and a line's upgrade.</summary>
public sealed class VillageWallTests : IDisposable
{
    private const string Wall1 = "Village_IronWall_1";
    private readonly VillageRig _v = new();

    public VillageWallTests()
    {
        _v.Row(Wall1, "IronWall", 1, next: "Village_IronWall_2", type: 6);
        _v.Row("Village_IronWall_2", "IronWall", 2, next: "Village_IronWall_3", type: 6);
        _v.Row("Village_IronWall_3", "IronWall", 3, type: 6);
        _v.Row("Village_Town_Hall_3", "Town_Hall", 3, type: 0);
        _v.Row("Village_Town_Hall_4", "Town_Hall", 4, type: 0);
        // The conditions on a row are the price of reaching that level: a level 1 wall pays what
        // row 2 asks, a level 2 wall what row 3 asks.
        var w2 = _v.Rows["Village_IronWall_2"];
        (w2.ConditionMaterial, w2.ConditionQuantity, w2.ConditionBuilding, w2.ConditionBuildingCnt) = ([UserSecureDataManager.GoldItemKey, Stone], [100, 10], ["Village_Town_Hall_3"], [1]);
        var w3 = _v.Rows["Village_IronWall_3"];
        (w3.ConditionMaterial, w3.ConditionQuantity, w3.ConditionBuilding, w3.ConditionBuildingCnt) = ([Stone], [25], ["Village_Town_Hall_4"], [1]);
    }

    public void Dispose() => _v.Dispose();

    /// <summary>
    /// Every given cell starts as a level 1 wall; a test that needs another level or a building
    /// occupies the cell again on the returned grid.
    /// </summary>
    private (VillageGrid Grid, VillageWalls Walls) Walls(int maxX, int maxY, params (int X, int Y)[] cells)
    {
        var grid = new VillageGrid(maxX, maxY);
        grid.Occupy(cells, Wall1);
        return (grid, new VillageWalls(grid, _v.Repositories));
    }

    [Fact]
    public void A_piece_shows_arms_towards_its_neighbours_with_orders_from_its_row()
    {
        var (grid, walls) = Walls(10, 20, (3, 4), (3, 5), (4, 4));
        grid.Occupy([(2, 4)], "Village_Town_Hall_3");   // not a wall
        // Up is (3, 5) and right is (4, 4); the town hall on the left gives no arm. The centre
        // orders here and at the corner fit (20 − y) × 3: 48 at y = 4 and 60 at y = 0, so lower
        // rows draw over higher ones.
        Assert.Equal(new VillageWallLinks(true, false, false, true, 48, 47, 49, 1, 1), walls.Links(3, 4));
        var corner = Walls(10, 20, (0, 0), (0, 1), (1, 0)).Walls.Links(0, 0);
        Assert.Equal((true, false, false, true, 60), (corner.Up, corner.Down, corner.Left, corner.Right, corner.Center));
    }

    [Theory]
    [InlineData(false, 2, 5, 4, 5)]   // 2 across against 2 up: the row wins the tie
    [InlineData(true, 3, 5, 3, 8)]
    public void The_line_through_a_wall_is_its_longer_run(bool tall, int sx, int sy, int ex, int ey)
    {
        var cells = new List<(int, int)> { (2, 5), (3, 5), (4, 5), (3, 6), (3, 7) };
        // A fourth cell in the column makes it 4 against the row's 3, so the column is chosen.
        if (tall) cells.Add((3, 8));
        var (_, walls) = Walls(10, 12, [.. cells]);
        Assert.True(walls.FindWallLine((3, 5), out var start, out var end));
        Assert.Equal(((sx, sy), (ex, ey)), (start, end));
        Assert.Equal(tall ? 4 : 3, walls.SelectWallLine((3, 5)).Count);
        // A wall without neighbours forms no line, not a line of one.
        Assert.Empty(Walls(10, 12, (6, 6)).Walls.SelectWallLine((6, 6)));
    }

    /// <summary>
    /// Line, selected wall and expected cells. An offset (dx, dy) from the selected wall becomes
    /// (−dy, −dx): (5, 5) about (3, 5) is (2, 0) and lands at (0, −2), which is (3, 3).
    /// </summary>
    public static TheoryData<(int, int)[], (int, int), (int, int)[]> Turns => new()
    {
        { [(3, 5), (4, 5), (5, 5)], (3, 5), [(3, 5), (3, 4), (3, 3)] },
        { [(3, 5), (3, 6), (3, 7)], (3, 5), [(3, 5), (2, 5), (1, 5)] },
        { [(3, 5), (3, 6), (3, 7)], (3, 7), [(3, 7), (5, 7), (4, 7)] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_line_turns_about_its_selected_wall((int, int)[] line, (int, int) pivot, (int, int)[] turned)
    {
        var (grid, walls) = Walls(10, 12, line);
        Assert.True(walls.LineRotation(line, pivot));
        Assert.All(turned, c => Assert.True(walls.IsWall(c.Item1, c.Item2)));
        // Counting the whole grid proves that the cells left behind were cleared; the check above
        // would pass with stale walls too.
        Assert.Equal(3, Enumerable.Range(0, 10).SelectMany(x => Enumerable.Range(0, 12).Where(y => grid[x, y] is not null)).Count());
    }

    [Fact]
    public void A_line_whose_turn_leaves_the_grid_or_meets_a_building_does_not_move()
    {
        (int, int)[] line = [(0, 1), (1, 1), (2, 1)];   // would turn to (0, 0), (0, −1)
        var (grid, walls) = Walls(10, 12, line);
        Assert.False(walls.LineRotation(line, (0, 1)));
        Assert.All(line, c => Assert.True(walls.IsWall(c.Item1, c.Item2)));

        (int, int)[] other = [(5, 5), (6, 5)];
        var (g2, w2) = Walls(10, 12, other);
        g2.Occupy([(5, 4)], "Village_Town_Hall_3");
        // (6, 5) would turn onto (5, 4), where the town hall stands. The turn is refused as a
        // whole, so the wall is still in its old cell.
        Assert.False(w2.LineRotation(other, (5, 5)));
        Assert.True(w2.IsWall(6, 5));
    }

    [Fact]
    public void A_lines_upgrade_counts_levels_sums_materials_and_keeps_the_strongest_requirement()
    {
        (int, int)[] line = [(1, 1), (2, 1), (3, 1), (4, 1)];
        var (grid, walls) = Walls(10, 12, line);
        grid.Occupy([(3, 1)], "Village_IronWall_2");
        grid.Occupy([(4, 1)], "Village_IronWall_3");   // top level: left out
        Assert.Equal(new Dictionary<string, int> { [Wall1] = 2, ["Village_IronWall_2"] = 1 }, walls.GetWallDic(line));
        // Two level 1 walls cost 2 × 100 gold and 2 × 10 stone, the level 2 wall 25 stone more:
        // 200 and 45.
        Assert.Equal(new Dictionary<string, float> { [UserSecureDataManager.GoldItemKey] = 200, [Stone] = 45 }, walls.GetWallUpgradeCost(line));
        // Level 2 asks for town hall 3 and level 3 for town hall 4; only the higher one is kept,
        // and its count is not added up per wall.
        Assert.Equal(new Dictionary<string, int> { ["Village_Town_Hall_4"] = 1 }, walls.GetWallUpgradeBuildingCost(line));
    }
}
