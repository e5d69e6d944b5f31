namespace Fenwillow;

/// <summary>
/// The village map growing at its front edge, one bought area at a time: which area is next,
/// the grid moved back by the added rows, and the new area's obstacles scattered over column
/// slices of its rows. Row 0 is the front edge.
/// </summary>
public sealed class VillageExpansion(VillageRepositories repositories, IReadOnlyDictionary<string, ZF_Village_Base> bases)
{
    public const string AreaPrefix = "Village_Base_New_Area_";

    /// <summary>Places tried for one obstacle before it is skipped (a full slice must not hang the village).</summary>
    public const int MaxObstacleTries = 64;

    public static VillageExpansion? FromTables(ZFManager? tables) =>
        VillageRepositories.FromTables(tables) is { } r ? new VillageExpansion(r, tables!.zf_Village_BaseList.Items) : null;

    private ZF_Village_Base? Area(int n) => bases.TryGetValue(AreaPrefix + n, out var row) ? row : null;

    /// <summary>The next area to open: the first whose running sum of rows exceeds the grid's depth; 0 when every area is open.</summary>
    public int NextArea(int maxY)
    {
        var sum = 0;
        for (var n = 1; Area(n) is { } row; n++)
        {
            sum += row.Var_0;
            if (sum > maxY) return n;
        }
        return 0;
    }

    /// <summary>The area whose obstacles the grid's front rows take: summing areas until the depth is reached, the last one read.</summary>
    public ZF_Village_Base? ObstacleArea(int maxY)
    {
        ZF_Village_Base? last = null;
        var sum = 0;
        for (var n = 1; sum < maxY && Area(n) is { } row; n++)
        {
            last = row;
            sum += row.Var_0;
        }
        return last;
    }

    /// <summary>Slice b of c equal column slices of a grid maxX wide: [from, to), the lower end alone when empty.</summary>
    public static (int From, int To) ObstacleSlice(int maxX, int b, int c)
    {
        var from = maxX * b / Math.Max(1, c);
        var to = maxX * (b + 1) / Math.Max(1, c);
        return (from, Math.Max(from + 1, to));
    }

    /// <summary>A random cell of slice <paramref name="offset"/> of <paramref name="Devide"/>, in rows 0 to height − 1.</summary>
    public static (int X, int Y) getObstaclePos(int maxX, int height, int offset, int Devide, Random random)
    {
        var (from, to) = ObstacleSlice(maxX, offset, Devide);
        return (random.Next(from, to), random.Next(0, Math.Max(1, height)));
    }

    /// <summary>
    /// Scatters the obstacles of the area the front rows belong to, each kind (last first) over as
    /// many column slices as it has obstacles. An obstacle that finds no free place in
    /// <see cref="MaxObstacleTries"/> tries is skipped with a log line. Returns what was placed.
    /// </summary>
    public List<(string Key, (int X, int Y) Pivot)> CreateObstacle(VillageGrid grid, Random random)
    {
        var placed = new List<(string, (int, int))>();
        if (ObstacleArea(grid.MAX_Y) is not { } area) return placed;
        var kinds = area.Var_5 ?? [];
        var counts = area.Var_3 ?? [];
        for (var k = Math.Min(kinds.Count, counts.Count) - 1; k >= 0; k--)
        {
            if (repositories.Row(kinds[k]) is not { } row) continue;
            var size = Size(row);
            for (var b = 0; b < counts[k]; b++)
            {
                (int X, int Y)? pivot = null;
                for (var t = 0; t < MaxObstacleTries && pivot is null; t++)
                {
                    var candidate = getObstaclePos(grid.MAX_X, area.Var_0, b, counts[k], random);
                    if (grid.CheckCanBuild(candidate, size)) pivot = candidate;
                }
                if (pivot is not { } p)
                {
                    GameUtils.Log("InGameVillage / obstacle skipped, no free place / " + kinds[k]);
                    continue;
                }
                grid.Occupy(VillageGrid.Footprint(p, size), kinds[k]);
                placed.Add((kinds[k], p));
            }
        }
        return placed;
    }

    /// <summary>A row's footprint (width, depth); a missing size is one cell.</summary>
    public static (int Width, int Depth) Size(ZF_Village row) =>
        row.Size is [var w, var d, ..] ? (Math.Max(1, w), Math.Max(1, d)) : (1, 1);

    /// <summary>
    /// The grid grown by rows at the front: every cell moved back by the amount, the new front rows
    /// free, and each building's pivot moved with it.
    /// </summary>
    public static VillageGrid ExpandMap(VillageGrid grid, int amount, IList<(int X, int Y)> pivots)
    {
        var grown = new VillageGrid(grid.MAX_X, grid.MAX_Y + Math.Max(0, amount));
        for (var x = 0; x < grid.MAX_X; x++)
            for (var y = 0; y < grid.MAX_Y; y++)
                if (grid[x, y] is { } key) grown.Occupy([(x, y + amount)], key);
        for (var i = 0; i < pivots.Count; i++) pivots[i] = (pivots[i].X, pivots[i].Y + amount);
        return grown;
    }

    /// <summary>The camera's vertical bounds for a grid depth: the top follows the map; the bottom stays at −16 for small maps.</summary>
    public static (float Top, float Bottom) CameraBounds(int maxY)
    {
        var top = (maxY + 7) * 0.5f;
        return (top, top > 12.5f ? (-7 - maxY) * 0.5f - 5f : -16f);
    }

    /// <summary>The ground tile of a background cell: a checkerboard of two shades, each in one of two variants.</summary>
    public static int BackgroundTile(int x, int y, int variant) => (Math.Abs(x) + Math.Abs(y)) % 2 + 2 * (variant & 1);

    /// <summary>The background's cells: four columns beyond each side, eight rows beyond the front and back.</summary>
    public static (int MinX, int MaxX, int MinY, int MaxY) BackgroundBounds(int maxX, int maxY) => (-4, maxX + 3, -8, maxY + 7);
}
