using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Turns map files into live tile maps and back. In battle it reads the map of each step
/// ("MapData/" + name); the village stores its map bytes as Base64 text. A file that is too big,
/// cut short, damaged or inconsistent (tiles outside the bounds, repeated cells, unknown tile
/// ids, a type index naming the wrong tiles) is refused with an error naming it, before the tile
/// map is touched.
/// </summary>
public sealed class TileMapSerializer : Behaviour
{
    /// <summary>The tileset every map file refers to by tile id.</summary>
    public TileSet? deserialize_tileset { get; set; }

    /// <summary>In battle test mode (<see cref="InGame.IsTest"/>), the map to load instead of every step's (empty for none).</summary>
    public string deserialize_filename { get; set; } = "";

    /// <summary>The map a battle test loads in place of the stage's (empty for none).</summary>
    public string GetTestTileName => deserialize_filename;

    /// <summary>Reads "MapData/" + name into the tile map; null (and an error logged) when the file is missing or bad.</summary>
    public ZF_TileDataSet? DeserializeAndApply(string name, TileMap tileMap)
    {
        var bytes = Resources.LoadBytes("MapData/" + name);
        if (bytes is null)
        {
            GameLog.Write(GameLogLevel.Error, "Map file not found (" + name + ")");
            return null;
        }
        try
        {
            var set = Decode(bytes, "MapData/" + name);
            GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Load Complete: {0}, {1} bytes", name, bytes.Length));
            tileMap.TileSet = deserialize_tileset ?? tileMap.TileSet;
            ConvertDataToMap(tileMap, set);
            return set;
        }
        catch (TileMapFileException ex)
        {
            GameLog.Write(GameLogLevel.Error, ex.Message);
            return null;
        }
    }

    /// <summary>Reads stored map bytes (the village's) into the tile map; a bad map fails with <see cref="TileMapFileException"/>.</summary>
    public ZF_TileDataSet DeserializeAndApply(byte[] bytes, TileMap tileMap, string what = "village map")
    {
        var set = Decode(bytes, what);
        GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Load Complete: {0} bytes", bytes.Length));
        tileMap.TileSet = deserialize_tileset ?? tileMap.TileSet;
        ConvertDataToMap(tileMap, set);
        return set;
    }

    /// <summary>Decodes and checks a map file against this serializer's tileset.</summary>
    public ZF_TileDataSet Decode(byte[] bytes, string fileName)
    {
        var tileset = deserialize_tileset;
        return TileMapFile.Decode(bytes, fileName, tileset is null ? null : tileset.Contains);
    }

    /// <summary>Applies a decoded data set: bounds, cell size, map properties, then every tile in list order, then a rebuild.</summary>
    public static void ConvertDataToMap(TileMap tileMap, ZF_TileDataSet set)
    {
        tileMap.ClearMap();
        tileMap.SetCellSize(new System.Numerics.Vector2(set.CellSizeX, set.CellSizeY));
        tileMap.SetGridBounds(set.MinGridX, set.MinGridY, set.MaxGridX, set.MaxGridY);
        var mapProperty = tileMap.GameObject.GetComponent<TileMapProperty_Component>() ?? tileMap.GameObject.AddComponent<TileMapProperty_Component>();
        mapProperty.direction = set.Direction;
        mapProperty.theme = set.Theme;
        mapProperty.BG = set.BG;
        foreach (var tile in set.TileData ?? [])
        {
            tileMap.SetTileData(tile.X, tile.Y, tile.Data);
            if (tileMap.GetInstantiatedObject(tile.X, tile.Y) is not { } obj) continue;
            var component = obj.GetComponent<TileProperty_Component>() ?? obj.AddComponent<TileProperty_Component>();
            // Only the tile's saved bytes reach the object; the property's own bytes are not used.
            var property = tile.Property ?? new ZF_TileProperty();
            property.Data = tile.SaveData;
            component.TileProperty = property;
            component.GridX = tile.X;
            component.GridY = tile.Y;
            component.ZFTile = tile;
            // A setting that does not read leaves that object as its template made it; the map still loads.
            try { component.ApplyToComponent(tileMap); }
            catch (FormatException ex) { GameLog.Write(GameLogLevel.Error, $"{tileMap.GameObject.Name}: the tile at ({tile.X}, {tile.Y}) keeps its first layout: {ex.Message}"); }
        }
        tileMap.RefreshAllTiles();
    }

    /// <summary>Builds the data set of a tile map; null when the map has no background or a tile fails its checks (all are logged).</summary>
    public ZF_TileDataSet? ConvertMapToData(TileMap tileMap, Func<string, bool>? isMonsterKey = null)
    {
        var name = tileMap.GameObject.Name;
        var mapProperty = tileMap.GameObject.GetComponent<TileMapProperty_Component>();
        if (mapProperty?.BG is not { Length: > 0 } bg)
        {
            if (name != "Brush") GameLog.Write(GameLogLevel.Error, "Map BG not found: " + name);
            return null;
        }
        var set = new ZF_TileDataSet
        {
            MinGridX = tileMap.MinGridX,
            MaxGridX = tileMap.MaxGridX,
            MinGridY = tileMap.MinGridY,
            MaxGridY = tileMap.MaxGridY,
            CellSizeX = tileMap.CellSize.X,
            CellSizeY = tileMap.CellSize.Y,
            BG = bg,
            Direction = mapProperty.direction,
            Theme = mapProperty.theme,
        };
        set.Init();
        var failed = false;
        var late = new List<TileProperty_Component>();
        for (var y = tileMap.MinGridY; y <= tileMap.MaxGridY; y++)
            for (var x = tileMap.MinGridX; x <= tileMap.MaxGridX; x++)
            {
                var word = tileMap.GetTileData(x, y);
                if (TileWord.IsEmpty(word)) continue;
                var obj = tileMap.GetInstantiatedObject(x, y);
                if (obj is null)
                {
                    GameLog.Write(GameLogLevel.Warning, $"잘못된 타일! / 맵 데이터가 있으나 게임오브젝트가 없어서 데이터를 삭제함! / tilemap: {name}, tileId: {TileWord.TileId(word)}, position: {x}, {y}");
                    continue;
                }
                if (obj.GetComponent<TileProperty_Component>() is not { } component)
                {
                    GameLog.Write(GameLogLevel.Error, $"잘못된 타일! / TileProperty 컴포넌트가 없음! / tilemap: {name}, tileId: {TileWord.TileId(word)}, position: {x}, {y}");
                    failed = true;
                    set.Add(x, y, word, null, null);
                    continue;
                }
                component.GridX = x;
                component.GridY = y;
                if (component.Type is ZF_TileProperty_Type.Map_Object_MobSpawnWaveManager or ZF_TileProperty_Type.Map_Object_Village)
                {
                    late.Add(component);
                    continue;
                }
                var property = component.BuildToData();
                property.Data = null;
                if (!ValidateTileProperty(component, name, isMonsterKey)) failed = true;
                set.Add(x, y, word, property, null);
            }
        foreach (var component in late)
        {
            var property = component.Type == ZF_TileProperty_Type.Map_Object_MobSpawnWaveManager
                ? component.BuildToData_Map_Object_MobSpawnWaveManager()
                : component.BuildToData();
            var saved = component.Type == ZF_TileProperty_Type.Map_Object_Village ? component.BytesData : null;
            set.Add(component.GridX, component.GridY, tileMap.GetTileData(component.GridX, component.GridY), property, saved);
        }
        return failed ? null : set;
    }

    /// <summary>The spawn-parameter check of one tile; a spawner's monster must be a row of <paramref name="isMonsterKey"/>, by default the loaded Monster table.</summary>
    public static bool ValidateTileProperty(TileProperty_Component component, string mapName, Func<string, bool>? isMonsterKey = null)
    {
        if (isMonsterKey is null && ZFManager.Instance is { } tables) isMonsterKey = tables.zf_MonsterList.Items.ContainsKey;
        var p = component.Parameters;
        var at = $"tilemap: {mapName}, position: {component.GridX}, {component.GridY}";
        switch (component.Type)
        {
            case ZF_TileProperty_Type.Map_Object_MobSpawn:
                if (!p.TryGetValue(ZF_TilerProperty_Parameter.MobSpawn_ID, out var id))
                {
                    GameLog.Write(GameLogLevel.Error, "잘못된 타일! / MobSpawn_ID 키가 없음! / " + at);
                    return false;
                }
                if (isMonsterKey != null && !isMonsterKey(id))
                {
                    GameLog.Write(GameLogLevel.Error, "잘못된 타일! / MobSpawn_ID 값이 정상적이지 않음! / " + at);
                    return false;
                }
                return true;
            case ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV when !p.ContainsKey(ZF_TilerProperty_Parameter.MobSpawn_SpawnDB_KEY_LV):
                GameLog.Write(GameLogLevel.Error, "잘못된 타일! / MobSpawn_ID 키가 없음! / " + at);
                return false;
            case ZF_TileProperty_Type.Map_Object_MobSpawnDB_LV when !p.ContainsKey(ZF_TilerProperty_Parameter.MobSpawn_SpawnDB_LV):
                GameLog.Write(GameLogLevel.Error, "잘못된 타일! / MobSpawn_SpawnDB_LV 키가 없음! / " + at);
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// Checks the tileset against the Map_Object rows: the tile at each row's index carries an
    /// object template named as the row says, whose tile property is of the row's kind. Every
    /// failure is a line of the logged report.
    /// </summary>
    public bool ValidateTileset(IEnumerable<ZF_Map_Object>? rows = null)
    {
        if (deserialize_tileset is not { } tileset) return false;
        rows ??= ZFManager.Instance?.zf_Map_ObjectList.Items.Values;
        if (rows is null) return false;
        var report = new System.Text.StringBuilder("TileMapSerializer / ValidateTileset() / Invalid tiles:");
        var good = true;
        foreach (var row in rows)
        {
            if (tileset.Get(row.Index)?.ObjectTemplate is not { } make)
            {
                report.Append('\n').Append(row.Index).Append(" is null.");
                good = false;
                continue;
            }
            var obj = make();
            try
            {
                if (obj.Name != row.PrefabName)
                {
                    report.Append('\n').Append(row.Index).Append(" invalid prefab name : ").Append(row.PrefabName).Append(" / ").Append(obj.Name);
                    good = false;
                }
                else if (obj.GetComponent<TileProperty_Component>() is not { } c)
                {
                    report.Append('\n').Append(row.Index).Append(" has no TileProperty_Component.");
                    good = false;
                }
                else if ((int)c.Type != row.ObjectType)
                {
                    report.Append('\n').Append(row.Index).Append(" invalid type : ").Append(row.ObjectType).Append(" / ").Append(c.Type);
                    good = false;
                }
            }
            finally { GameObject.DestroyImmediate(obj); }
        }
        if (good) GameLog.Write(GameLogLevel.Info, "TileMapSerializer / ValidateTileset() / Good!");
        else GameLog.Write(GameLogLevel.Error, report.ToString());
        return good;
    }

    /// <summary>The Base64 text of the map's bytes, or the empty text when the map does not convert.</summary>
    public string Serialize(TileMap tileMap)
    {
        var set = ConvertMapToData(tileMap);
        if (set is null) return "";
        var bytes = ZeroFormatterSerializer.Serialize(set);
        GameLog.Write(GameLogLevel.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Save Complete: {0}, {1} bytes", tileMap.GameObject.Name + ".txt", bytes.Length));
        return Convert.ToBase64String(bytes);
    }

    /// <summary>Writes the map's bytes to a file; writes nothing when the map does not convert.</summary>
    public bool Serialize(string path, TileMap tileMap)
    {
        var set = ConvertMapToData(tileMap);
        if (set is null) return false;
        var bytes = ZeroFormatterSerializer.Serialize(set);
        AtomicFile.WriteAllBytes(path, bytes);
        GameLog.Write(GameLogLevel.Info, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Save Complete: {0}, {1} bytes", path, bytes.Length));
        return true;
    }

    /// <summary>
    /// The village's store step: the new map text, or the stored one when the map does not
    /// convert, so an invalid map never replaces a good one with the empty text.
    /// </summary>
    public string SerializeKeepingStored(TileMap tileMap, string? stored)
    {
        var text = Serialize(tileMap);
        return text.Length > 0 ? text : stored ?? "";
    }
}
