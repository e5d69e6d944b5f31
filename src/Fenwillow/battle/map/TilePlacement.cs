using System.Numerics;

namespace Fenwillow;

/// <summary>The placement queries of a map's data set, asked about a live tile object.</summary>
public static class TilePlacement
{
    /// <summary>Open spots around a tile object (see <see cref="ZF_TileDataSet.GetPlaceableNeighbor"/>); none when it has no file record.</summary>
    public static List<Vector3> GetPlaceableNeighbor(this ZF_TileDataSet set, TileProperty_Component tile, int neighbor)
    {
        ArgumentNullException.ThrowIfNull(tile);
        return set.GetPlaceableNeighbor(tile.ZFTile, tile.WorldPosition, neighbor);
    }
}
