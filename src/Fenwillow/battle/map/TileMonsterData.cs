using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The monster placement of maps: written from a map's spawner tiles, read for the drops and EXP of an instant clear.</summary>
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
                switch (c.Type)
                {
                    case ZF_TileProperty_Type.Map_Object_MobSpawn:
                        var id = c.GetPropertyData(ZF_TilerProperty_Parameter.MobSpawn_ID);
                        var lv = c.GetPropertyData(ZF_TilerProperty_Parameter.MobSpawn_LV);
                        if (id is null) GameLog.Write(GameLogLevel.Error, "잘못된 타일! / MobSpawn_ID 파라미터가 없음! / " + at);
                        if (lv is null) GameLog.Write(GameLogLevel.Error, "잘못된 타일! / MobSpawn_LV 파라미터가 없음! / " + at);
                        if (id is null || lv is null || !int.TryParse(lv, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level))
                        {
                            failed = true;
                            continue;
                        }
                        set.Add(new ZF_TileMonster { ID = id, Level = level });
                        break;
                    case ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV or ZF_TileProperty_Type.Map_Object_MobSpawnDB_LV:
                        var key = c.Type == ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV
                            ? ZF_TilerProperty_Parameter.MobSpawn_SpawnDB_KEY_LV : ZF_TilerProperty_Parameter.MobSpawn_SpawnDB_LV;
                        int? n = null;
                        try { n = TileParams.Int(c.Parameters, key); }
                        catch (FormatException) { }
                        if (n is not { } group || SpawnGroup(name, group) is not { } row)
                        {
                            failed = true;
                            continue;
                        }
                        set.Add(new ZF_TileMonster { ID = row.Id, Level = row.LvMin + (row.LvMax - row.LvMin) / 2 });
                        break;
                }
            }
        return failed ? null : set;
    }

    /// <summary>Reads "MapData/MonsterData/" + name; null when there is no such file; a bad file fails naming it.</summary>
    public static ZF_TileMonsterDataSet? DeserializeAndApply_Monster(string name)
    {
        var file = "MapData/MonsterData/" + name;
        if (Resources.LoadBytes(file) is not { } bytes) return null;
        if (bytes.Length > TileMapFile.MaxBytes) throw new TileMapFileException($"{file}: the file is {bytes.Length} bytes, more than {TileMapFile.MaxBytes}");
        try { return ZeroFormatterSerializer.Deserialize<ZF_TileMonsterDataSet>(bytes) ?? throw new TileMapFileException(file + ": the file holds no placement"); }
        catch (ZeroFormatterException ex) { throw new TileMapFileException($"{file}: the file is damaged: {ex.Message}", ex); }
    }

    /// <summary>One spawn group of a map's spawn row: monster key and level range; null when the map has no row.</summary>
    private static (string? Id, int LvMin, int LvMax)? SpawnGroup(string map, int group)
    {
        var tables = ZFManager.Instance;
        if (tables is null) return null;
        if (tables.zf_MapTool_MobList.Items.TryGetValue(map, out var r))
            return Pick(group, (r.Mob0_ID, r.Mob0_LvMin, r.Mob0_LvMax), (r.Mob1_ID, r.Mob1_LvMin, r.Mob1_LvMax), (r.Mob2_ID, r.Mob2_LvMin, r.Mob2_LvMax),
                (r.Mob3_ID, r.Mob3_LvMin, r.Mob3_LvMax), (r.Mob4_ID, r.Mob4_LvMin, r.Mob4_LvMax));
        if (tables.zf_MapTool_Mob_DungeonList.Items.TryGetValue(map, out var d))
            return Pick(group, (d.Mob0_ID, d.Mob0_LvMin, d.Mob0_LvMax), (d.Mob1_ID, d.Mob1_LvMin, d.Mob1_LvMax), (d.Mob2_ID, d.Mob2_LvMin, d.Mob2_LvMax),
                (d.Mob3_ID, d.Mob3_LvMin, d.Mob3_LvMax), (d.Mob4_ID, d.Mob4_LvMin, d.Mob4_LvMax));
        return null;
    }

    private static (string? Id, int LvMin, int LvMax)? Pick(int group, params (string? Id, int LvMin, int LvMax)[] groups) =>
        group >= 0 && group < groups.Length ? groups[group] : null;
}
