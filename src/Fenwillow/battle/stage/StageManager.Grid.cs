using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The stage's path-finding grid: the scene's one path-finding object (engine Navigation) is
// sized and centred over the current map step and scanned before the step is played. A scan
// samples the map's walkable cells and costs at the grid's node size.
public sealed partial class StageManager
{
    /// <summary>The scene's active path-finding object, or none.</summary>
    public static Pathfinder? AstarPath => Pathfinder.Active;

    /// <summary>Resizes the grid to that many nodes across and deep, keeping its node size.</summary>
    public void SetGridGraphWidth(int newWidth, int newHeight)
    {
        if (AstarPath is not { } path) return;
        if (Math.Abs(path.Grid.NodeSize - GridGrapth_NodeSize) > 1e-6f)
            path.Grid = new NavGrid(Math.Max(1, newWidth), Math.Max(1, newHeight), GridGrapth_NodeSize, path.Grid.Center);
        else path.Grid.Resize(Math.Max(1, newWidth), Math.Max(1, newHeight));
    }

    /// <summary>Sizes and places the grid over the first map of a stage.</summary>
    public void AstarSetInitStep() => PlaceGrid(GridGrapth_Center);

    /// <summary>Sizes and places the grid over the current map step.</summary>
    public void AstarSetNextStep()
    {
        var map = currentMap;
        PlaceGrid(GridGrapth_Center + (map != null ? new Vector3(map.FinalOffset.X, 0f, map.FinalOffset.Z) : Vector3.Zero));
    }

    /// <summary>Sizes and places the grid over the previous and the current step together.</summary>
    public void AstarLoadNextStep()
    {
        if (currentMap is not { } cur || previousMap is not { } prev) return;
        SetGridGraphWidth((int)((prev.Width + cur.Width) / GridGrapth_NodeSize), (int)(cur.Height / GridGrapth_NodeSize));
        if (AstarPath is not { } path) return;
        var d = prev.NextMapDirection;
        if ((d & (ZF_TileMapProperty_Direction.Right | ZF_TileMapProperty_Direction.Left)) != 0)
            path.Grid.Center = GridGrapth_Center + new Vector3((prev.FinalOffset.X + cur.FinalOffset.X) * 0.5f, 0f, cur.FinalOffset.Z);
        else if ((d & (ZF_TileMapProperty_Direction.Up | ZF_TileMapProperty_Direction.Down)) != 0)
            path.Grid.Center = GridGrapth_Center + new Vector3(cur.FinalOffset.X, 0f, (prev.FinalOffset.Z + cur.FinalOffset.Z) * 0.5f);
    }

    private void PlaceGrid(Vector3 centre)
    {
        if (currentMap is not { } map) return;
        SetGridGraphWidth((int)(map.Width / GridGrapth_NodeSize), (int)(map.Height / GridGrapth_NodeSize));
        if (AstarPath is { } path) path.Grid.Center = centre;
    }

    /// <summary>
    /// Scans the grid within the call: every node takes the walkability and cost of the map cell
    /// under it (outside every map a node is closed); then <paramref name="OnComplete"/> runs, also
    /// when the scan fails, before the failure goes on to the caller.
    /// </summary>
    public void AstarScan(Action? OnComplete)
    {
        try
        {
            if (AstarPath is { } path && currentMap is { } map) Scan(path.Grid, map);
        }
        finally
        {
            OnComplete?.Invoke();
        }
    }

    private static void Scan(NavGrid grid, StageMap map)
    {
        var tiles = map.TileMap;
        var walkable = map.BuildWalkableGrid();
        var costs = map.BuildCostGrid();
        var cols = tiles.Columns;
        var rows = tiles.Rows;
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                var (c, r) = CellUnder(grid, map, x, z);
                var inside = c >= 0 && r >= 0 && c < cols && r < rows;
                grid.SetWalkable(x, z, inside && walkable[r * cols + c]);
                grid.SetCost(x, z, inside ? costs[r * cols + c] : 1);
            }
    }

    // The map cell (column and row from the map's start corner) a node of the grid samples.
    private static (int C, int R) CellUnder(NavGrid grid, StageMap map, int x, int z)
    {
        var p = grid.NodePosition(x, z);
        var origin = map.MapStartPos;
        var cell = map.TileMap.CellSize;
        return ((int)MathF.Floor((p.X - origin.X) / cell.X), (int)MathF.Floor((p.Z - origin.Z) / cell.Y));
    }

    /// <summary>
    /// Scans again the nodes of the active path grid over the map cell holding <paramref name="world"/>,
    /// as the whole scan would: a door that opens or closes changes its one cell in the middle of a step.
    /// </summary>
    public static void AstarScanCell(StageMap map, Vector3 world)
    {
        if (AstarPath is not { } path) return;
        var tiles = map.TileMap;
        var (cx, cy) = tiles.WorldToCell(world);
        var (c0, r0) = (cx - tiles.MinGridX, cy - tiles.MinGridY);
        if (c0 < 0 || r0 < 0 || c0 >= tiles.Columns || r0 >= tiles.Rows) return;
        var walkable = StageMap.IsWalkableCell(tiles, cx, cy);
        var grid = path.Grid;
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
                if (CellUnder(grid, map, x, z) == (c0, r0)) grid.SetWalkable(x, z, walkable);
    }

    /// <summary>Developer aid: sets the grid's node count across to <see cref="width"/>.</summary>
    public void TestGridGraphWidth()
    {
        if (AstarPath is { } path) SetGridGraphWidth(width, path.Grid.Depth);
    }
}
