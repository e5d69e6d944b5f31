using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// The village growing at its front edge when the fog is paid: every building moved back by the
// new rows (the back row first, so no tile is overwritten before it has moved), the new area's
// obstacles scattered, the camera's bounds following; and obstacles taken off again.
public sealed partial class InGameVillage
{
    /// <summary>The fog band along the front edge, selling the next area.</summary>
    public VillageFog Fog { get; private set; } = null!;

    /// <summary>
    /// Adds rows at the front edge: the grid and every building move back by the amount, the new
    /// rows get the area's obstacles, and the camera's bounds follow. Nothing is saved here; the
    /// next save writes the moved buildings into their new tiles.
    /// </summary>
    public void ExpandMap(int amount)
    {
        amount = Math.Min(amount, MaxDepth - MAX_Y);
        if (amount <= 0) return;
        MAX_Y += amount;
        SideObject.LocalPosition = new Vector3(0f, MAX_Y * 0.5f + 1f, 0f);
        SetBackGroundTile();
        Mapdata_User_Village.SetGridBounds(0, 0, MAX_X - 1, MAX_Y - 1);
        Mapdata_User_Village.Transform.LocalPosition = new Vector3(-MAX_X * 0.5f, -MAX_Y * 0.5f, 0f);
        Village_Grid = VillageExpansion.ExpandMap(Village_Grid, amount, []);
        for (var x = 0; x < MAX_X; x++)
            for (var y = MAX_Y - 1; y >= amount; y--)
            {
                if (BuildingAt((x, y - amount)) is not { } building) continue;
                CarryTile(building, (x, y - amount), (x, y));
                building.Snap(x, y);
                building.UpdateGridPos((x, y));
            }
        CreateObstacle();
        Mapdata_User_Village.RefreshAllTiles();
        FrameCamera(resetSize: false);
    }

    /// <summary>
    /// Lays the grass tiles for the grid's present size, 24 columns beyond each side and eight
    /// rows beyond the front and back, each in a variant drawn for it, with the tile map's cell
    /// (0, 0) under the building map's; the earth around them follows.
    /// </summary>
    public void SetBackGroundTile()
    {
        const int across = VillageGround.TileColumnsBeyond, along = VillageGround.TileRowsBeyond;
        var tiles = BGtilemap;
        tiles.ClearMap();
        tiles.SetGridBounds(-across, -along, MAX_X + across - 1, MAX_Y + along - 1);
        for (var x = -across; x <= MAX_X + across - 1; x++)
            for (var y = -along; y <= MAX_Y + along - 1; y++)
                tiles.SetTileData(x, y, TileWord.Make(VillageGroundTileset.TileId(x, y, (int)(GroundRandom.NextDouble() * 10 % VillageGroundTileset.Variants))));
        // The map's origin is its lowest cell's corner, so it is centred where the building map is.
        tiles.Transform.LocalPosition = new Vector3(-tiles.Size.X * 0.5f, -tiles.Size.Y * 0.5f, 0f);
        tiles.RefreshAllTiles();
        Ground.Lay(MAX_X, MAX_Y);
    }

    // The grass variants come from their own draws, so laying the ground never moves where obstacles fall.
    private Random GroundRandom { get; } = new();

    /// <summary>
    /// Scatters the obstacles of the area the front rows belong to over its rows, finished; an
    /// obstacle with no free place after a bounded number of tries is skipped.
    /// </summary>
    public void CreateObstacle()
    {
        if (VillageExpansion.FromTables(ZFManager.Instance) is not { } expansion) return;
        // Placed without opening a panel for each.
        _loading = true;
        try
        {
            foreach (var (key, pivot) in expansion.CreateObstacle(Village_Grid, Random))
            {
                if (CreateBuilding(pivot.X, pivot.Y, key) is not { } obstacle) continue;
                obstacle.CurrentInfo.State = (int)VillageBuildState.COMPLTE_BUILT;
                obstacle.Transform.Parent?.GetComponent<VillageBlock>()?.Serialize();
            }
        }
        finally { _loading = false; }
        _selectItem = null;
    }

    /// <summary>A random cell of slice <paramref name="offset"/> of <paramref name="Devide"/> equal column slices, in rows 0 to height − 1.</summary>
    public (int X, int Y) getObstaclePos(int height, int offset, int Devide) => VillageExpansion.getObstaclePos(MAX_X, height, offset, Devide, Random);

    /// <summary>Takes every obstacle off the map, saving after each.</summary>
    public void RemoveObstacle()
    {
        foreach (var obstacle in BuildingObjects().Where(b => b.Row?.VillageType == ObstacleType).ToList())
        {
            _selectItem = obstacle;
            Delete(obstacle, save: true);
        }
    }

    /// <summary>Refreshes the fog's price of the next area, without warnings.</summary>
    public void UpdateExpandCost() => Fog?.UpdateCost(false);

    /// <summary>The first building under construction, columns then rows; none when nothing is being built.</summary>
    public Object_BaseItemInfo? GetCreateBuiltBuilding() => BuildingObjects().FirstOrDefault(b => b.State == VillageBuildState.CREATE_BUILT);
}
