using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A spawner-carrying tile of the current map: its kind, parameters, grid cell and scene node.</summary>
public sealed class MapSpawnTile
{
    public ZF_TileProperty_Type Type;
    public Dictionary<ZF_TilerProperty_Parameter, string> Parameters = [];
    public GameObject Node = null!;
    public (int X, int Y) Cell;
}
