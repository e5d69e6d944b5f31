namespace Fenwillow;

/// <summary>
/// The village's occupancy grid: for each cell the row key of the building covering it, or null
/// when free. Row 0 is the front edge; a footprint is listed x outer, y inner, so its first cell
/// is the pivot. It is the only occupancy test of the village.
/// </summary>
public sealed class VillageGrid(int maxX, int maxY)
{
    private readonly string?[,] _cells = new string?[Math.Max(0, maxX), Math.Max(0, maxY)];

    public int MAX_X { get; } = Math.Max(0, maxX);
    public int MAX_Y { get; } = Math.Max(0, maxY);

    public string? this[int x, int y] => InGrid(x, y) ? _cells[x, y] : null;

    public bool InGrid(int x, int y) => x >= 0 && y >= 0 && x < MAX_X && y < MAX_Y;

    /// <summary>The cells a footprint of (width, depth) covers at a pivot, x outer and y inner.</summary>
    public static List<(int X, int Y)> Footprint((int X, int Y) pivot, (int Width, int Depth) size)
    {
        var cells = new List<(int, int)>(Math.Max(0, size.Width * size.Depth));
        for (var x = pivot.X; x < pivot.X + size.Width; x++)
            for (var y = pivot.Y; y < pivot.Y + size.Depth; y++)
                cells.Add((x, y));
        return cells;
    }

    /// <summary>Where a building's object rests: the centre of its footprint.</summary>
    public static (float X, float Y) FootprintCentre((int X, int Y) pivot, (int Width, int Depth) size) =>
        (pivot.X + size.Width * 0.5f, pivot.Y + size.Depth * 0.5f);

    /// <summary>
    /// Whether a footprint fits at a pivot: inside the grid and on free cells only. Never while a
    /// new building still awaits its confirmation.
    /// </summary>
    public bool CheckCanBuild((float X, float Y) pivot, (int Width, int Depth) size, bool newBuildingPending = false)
    {
        if (newBuildingPending) return false;
        if (pivot.X + size.Width > MAX_X) return false;
        if (pivot.X < 0 || pivot.Y < 0) return false;
        if (pivot.Y + size.Depth > MAX_Y) return false;
        for (var i = (int)pivot.X; i < pivot.X + size.Width; i++)
            for (var j = (int)pivot.Y; j < pivot.Y + size.Depth; j++)
                if (_cells[i, j] is not null)
                    return false;
        return true;
    }

    /// <summary>
    /// Whether a placed building may move to a pivot: its own cells do not count as taken, so it can
    /// shift by less than its size. Cells off the grid never fit.
    /// </summary>
    public bool CanMoveTo(IReadOnlyList<(int X, int Y)> ownCells, (int X, int Y) pivot, (int Width, int Depth) size)
    {
        if (ownCells.Count > 0 && ownCells[0] == pivot) return true;
        foreach (var (x, y) in Footprint(pivot, size))
        {
            if (!InGrid(x, y)) return false;
            if (_cells[x, y] is not null && !ownCells.Contains((x, y))) return false;
        }
        return true;
    }

    /// <summary>
    /// The first place a footprint fits, back rows first, each from the left; none on a full grid.
    /// </summary>
    public (int X, int Y)? FirstFreePlace((int Width, int Depth) size)
    {
        for (var y = MAX_Y; y >= 0; y--)
            for (var x = 0; x < MAX_X; x++)
                if (CheckCanBuild((x, y), size))
                    return (x, y);
        return null;
    }

    public void Occupy(IEnumerable<(int X, int Y)> cells, string key)
    {
        foreach (var (x, y) in cells)
            if (InGrid(x, y)) _cells[x, y] = key;
    }

    public void Free(IEnumerable<(int X, int Y)> cells)
    {
        foreach (var (x, y) in cells)
            if (InGrid(x, y)) _cells[x, y] = null;
    }

    /// <summary>Moves a footprint's occupancy: the old cells freed, the new ones taken by the key.</summary>
    public List<(int X, int Y)> Move(IReadOnlyList<(int X, int Y)> oldCells, (int X, int Y) pivot, (int Width, int Depth) size, string key)
    {
        Free(oldCells);
        var cells = Footprint(pivot, size);
        Occupy(cells, key);
        return cells;
    }

    public void Clear() => Array.Clear(_cells);
}
