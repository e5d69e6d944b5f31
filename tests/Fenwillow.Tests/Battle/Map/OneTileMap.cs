namespace Fenwillow.Tests.Battle.Map;

/// <summary>An 8×8 map loaded as a first step with one tile object of a kind standing for an object type.</summary>
internal static class OneTileMap
{
    public static StageMap Load(string name, int tileKind, ZF_TileProperty_Type type)
    {
        var map = StageMap.Create(name, FenwillowTileset.Shared);
        var set = new ZF_TileDataSet { MinGridX = 0, MaxGridX = 7, MinGridY = 0, MaxGridY = 7, CellSizeX = 1f, CellSizeY = 1f, BG = "bg" };
        set.Init();
        set.Add(3, 5, (uint)tileKind, new ZF_TileProperty { Type = (int)type }, null);
        TileMapSerializer.ConvertDataToMap(map.TileMap, set);
        map.LoadMapStart(set, null);
        return map;
    }
}
