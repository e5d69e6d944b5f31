using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The monster placement of maps: written from a map's spawner tiles, read back for the drops and EXP of an instant clear by <see cref="Core.DeserializeAndApply_Monster"/>.</summary>
public static class TileMonsterData
{
    /// <summary>The placement of a map's spawner tiles (kinds 4, 12, 13) in scan order; null when a tile misses its settings.</summary>
    public static ZF_TileMonsterDataSet? ConvertMapToMonsterData(TileMap tileMap)
    {
        var name = tileMap.GameObject.Name;
        if (tileMap.GameObject.GetComponent<TileMapProperty_Component>()?.BG is not { Length: > 0 })
        {
            if (name != "Brush") GameLog.Write(GameLogLevel.Error, "Map BG not found: " + name);
            return null;
        }
        var set = new ZF_TileMonsterDataSet();
        set.Init();
        var failed = false;
        for (var y = tileMap.MinGridY; y <= tileMap.MaxGridY; y++)
            for (var x = tileMap.MinGridX; x <= tileMap.MaxGridX; x++)
            {
                var word = tileMap.GetTileData(x, y);
                if (TileWord.IsEmpty(word)) continue;
                var at = $"tilemap: {name}, tileId: {TileWord.TileId(word)}, position: {x}, {y}";
                if (tileMap.GetInstantiatedObject(x, y) is not { } obj)
                {
                    GameLog.Write(GameLogLevel.Warning, "잘못된 타일! / 맵 데이터가 있으나 게임오브젝트가 없어서 데이터를 삭제함! / " + at);
                    continue;
                }
                if (obj.GetComponent<TileProperty_Component>() is not { } c)
                {
                    GameLog.Write(GameLogLevel.Error, "잘못된 타일! / TileProperty 컴포넌트가 없음! / " + at);
                    failed = true;
                    continue;
                }
                try
                {
                    if (MonsterPlacementRule.For(c.Type, c.Parameters, SpawnGroups(name)) is { } monster) set.Add(monster);
                }
                catch (MonsterPlacementException ex)
                {
                    GameLog.Write(GameLogLevel.Error, "잘못된 타일! / " + ex.Message + " / " + at);
                    failed = true;
                }
            }
        return failed ? null : set;
    }

    /// <summary>The spawn groups of a map's row (MapTool_Mob, else MapTool_Mob_Dungeon); none when the map has no row.</summary>
    private static Func<int, MapToolMobGroup?>? SpawnGroups(string map)
    {
        var tables = ZFManager.Instance;
        if (tables is null) return null;
        if (tables.zf_MapTool_MobList.Items.TryGetValue(map, out var r)) return n => MonsterPlacementRule.GroupOf(n, r.Group);
        if (tables.zf_MapTool_Mob_DungeonList.Items.TryGetValue(map, out var d)) return n => MonsterPlacementRule.GroupOf(n, d.Group);
        return null;
    }
}
