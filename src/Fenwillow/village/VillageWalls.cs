namespace Fenwillow;

/// <summary>Which arms of a wall piece show (towards each neighbouring wall) and the sort order of each part.</summary>
public readonly record struct VillageWallLinks(bool Up, bool Down, bool Left, bool Right, int Center, int UpOrder, int DownOrder, int LeftOrder, int RightOrder);

/// <summary>
/// Walls over the occupancy grid: one-cell buildings of the "IronWall" kind that link to their
/// neighbours, form straight lines that are selected, turned and upgraded together. Up is y + 1.
/// </summary>
public sealed class VillageWalls(VillageGrid grid, VillageRepositories repositories)
{
    public static readonly string WallKind = nameof(GameDefine.VillageDetailType.IronWall);

    public bool IsWall(int x, int y) => grid.InGrid(x, y) && repositories.Row(grid[x, y])?.VillageDetailType == WallKind;

    private bool IsWall((int X, int Y) c) => IsWall(c.X, c.Y);

    /// <summary>
    /// The arms of the piece at a cell towards each neighbouring wall, and its parts' sort orders:
    /// the centre (MAX_Y − y) × 3, up one less, down one more, the side arms 1.
    /// </summary>
    public VillageWallLinks Links(int x, int y)
    {
        var order = (grid.MAX_Y - y) * 3;
        return new VillageWallLinks(IsWall(x, y + 1), IsWall(x, y - 1), IsWall(x - 1, y), IsWall(x + 1, y), order, order - 1, order + 1, 1, 1);
    }

    /// <summary>
    /// The straight run of walls through a wall: the longer of its row and column runs, the row's
    /// on a tie; true when it holds more than one wall.
    /// </summary>
    public bool FindWallLine((int X, int Y) from, out (int X, int Y) startpos, out (int X, int Y) endpos)
    {
        var (cx, cy) = from;
        var l = cx;
        while (l > 0 && IsWall(l - 1, cy)) l--;
        var r = cx;
        while (r < grid.MAX_X - 1 && IsWall(r + 1, cy)) r++;
        var b = cy;
        while (b > 0 && IsWall(cx, b - 1)) b--;
        var t = cy;
        while (t < grid.MAX_Y - 1 && IsWall(cx, t + 1)) t++;
        GameUtils.Log("벽 가로 길이 : " + (r - l));
        GameUtils.Log("벽 세로 길이 : " + (t - b));
        (startpos, endpos) = t - b > r - l ? ((cx, b), (cx, t)) : ((l, cy), (r, cy));
        return endpos != startpos;
    }

    /// <summary>The cells of a selected line, x outer and y inner, from start to end; none for a lone wall.</summary>
    public List<(int X, int Y)> SelectWallLine((int X, int Y) from)
    {
        if (!FindWallLine(from, out var start, out var end)) return [];
        var cells = new List<(int, int)>();
        for (var x = start.X; x <= end.X; x++)
            for (var y = start.Y; y <= end.Y; y++)
                cells.Add((x, y));
        return cells;
    }

    /// <summary>
    /// Where each wall of a line goes when the line turns about one of its walls: an offset
    /// (dx, dy) from the pivot becomes (−dy, −dx). The pivot itself stays and is not listed.
    /// </summary>
    public static List<((int X, int Y) From, (int X, int Y) To)> RotationTargets(IReadOnlyList<(int X, int Y)> wallList, (int X, int Y) pivot)
    {
        var (px, py) = pivot;
        var moves = new List<((int, int), (int, int))>();
        foreach (var w in wallList)
        {
            if (w == pivot) continue;
            moves.Add((w, w.X != px ? (px, px + py - w.X) : (px + py - w.Y, py)));
        }
        return moves;
    }

    /// <summary>
    /// Turns a line about a wall in the grid when every target cell is inside it and free; true
    /// when it turned, false (nothing moved) otherwise.
    /// </summary>
    public bool LineRotation(IReadOnlyList<(int X, int Y)> wallList, (int X, int Y) pivot)
    {
        var moves = RotationTargets(wallList, pivot);
        if (!moves.All(m => grid.CheckCanBuild(m.To, (1, 1)))) return false;
        foreach (var (from, to) in moves)
        {
            var key = grid[from.X, from.Y];
            grid.Free([from]);
            if (key is not null) grid.Occupy([to], key);
        }
        return true;
    }

    private ZF_Village? Next(string? key) =>
        repositories.Row(key)?.NextVillageID is { } next && repositories.Row(next) is { } row ? row : null;

    /// <summary>How many walls of the line stand at each level that has a next one (walls at the top level are left out).</summary>
    public Dictionary<string, int> GetWallDic(IReadOnlyList<(int X, int Y)> wallList)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (x, y) in wallList)
        {
            if (grid[x, y] is not { } key) continue;
            if (counts.TryGetValue(key, out var n)) counts[key] = n + 1;
            else if (Next(key) is not null) counts[key] = 1;
        }
        return counts;
    }

    /// <summary>The materials needed to raise every wall of the line by one level.</summary>
    public Dictionary<string, float> GetWallUpgradeCost(IReadOnlyList<(int X, int Y)> wallList)
    {
        var cost = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var (x, y) in wallList)
        {
            if (Next(grid[x, y]) is not { } next) continue;
            var keys = next.ConditionMaterial ?? [];
            var amounts = next.ConditionQuantity ?? [];
            for (var i = 0; i < Math.Min(keys.Count, amounts.Count); i++)
                cost[keys[i]] = cost.GetValueOrDefault(keys[i]) + amounts[i];
        }
        return cost;
    }

    /// <summary>
    /// The buildings required to raise the line, one requirement per kind: a later one replaces an
    /// earlier one unless the earlier is at least as strong in both level and count.
    /// </summary>
    public Dictionary<string, int> GetWallUpgradeBuildingCost(IReadOnlyList<(int X, int Y)> wallList)
    {
        var needs = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (x, y) in wallList)
        {
            if (Next(grid[x, y]) is not { } next) continue;
            var conditions = next.ConditionBuilding ?? [];
            var counts = next.ConditionBuildingCnt ?? [];
            for (var i = 0; i < conditions.Count; i++)
            {
                var c = conditions[i];
                if (c == "0") continue;
                var n = i < counts.Count ? counts[i] : 0;
                var cr = repositories.Row(c);
                var sameKind = false;
                foreach (var (k, v) in needs.ToList())
                {
                    var kr = repositories.Row(k);
                    if (kr?.VillageDetailType != cr?.VillageDetailType) continue;
                    sameKind = true;
                    if (v >= n && kr?.VillageLevel >= cr?.VillageLevel) continue;
                    needs.Remove(k);
                    needs[c] = n;
                    break;
                }
                if (!sameKind && !needs.ContainsKey(c)) needs[c] = n;
            }
        }
        return needs;
    }
}
