using System.Globalization;
using System.Text.Json;

namespace Fenwillow.MapBuild;

/// <summary>
/// The monster placement file of a map: one placement per spawner tile in the map's tile order. A
/// spawner that names its monster and level gives those; a spawner of a spawn group takes the
/// group's monster from the map's row of MapTool_Mob (MapTool_Mob_Dungeon for a dungeon floor) at
/// the middle of the group's level range. A sweep pays out exactly these monsters.
/// </summary>
public sealed class MonsterPlacements
{
    private readonly Dictionary<string, JsonElement> _rows = new(StringComparer.Ordinal);

    /// <summary>Reads the two spawn-group sheets of the sheets folder (a missing sheet has no rows).</summary>
    public static MonsterPlacements Load(string sheetsFolder)
    {
        var placements = new MonsterPlacements();
        foreach (var sheet in new[] { "MapTool_Mob_Dungeon", "MapTool_Mob" })
        {
            var file = Path.Combine(sheetsFolder, sheet + ".json");
            if (!File.Exists(file)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            // The normal table wins over the dungeon one for a map named in both.
            foreach (var row in doc.RootElement.EnumerateObject()) placements._rows[row.Name] = row.Value.Clone();
        }
        return placements;
    }

    /// <summary>The placements of a map; a spawner the tables cannot resolve stops the build naming the map and the cell.</summary>
    public ZF_TileMonsterDataSet For(string file, string map, ZF_TileDataSet data)
    {
        var set = new ZF_TileMonsterDataSet();
        set.Init();
        for (var i = 0; i < data.Count; i++)
        {
            var tile = data[i];
            if (tile.Property is not { } property) continue;
            var parameters = property.Parameters ?? [];
            var monster = (ZF_TileProperty_Type)property.Type switch
            {
                ZF_TileProperty_Type.Map_Object_MobSpawn => new ZF_TileMonster
                {
                    ID = Parameter(file, map, tile, parameters, ZF_TilerProperty_Parameter.MobSpawn_ID),
                    Level = Whole(file, map, tile, Parameter(file, map, tile, parameters, ZF_TilerProperty_Parameter.MobSpawn_LV)),
                },
                ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV => Group(file, map, tile, parameters, ZF_TilerProperty_Parameter.MobSpawn_SpawnDB_KEY_LV),
                ZF_TileProperty_Type.Map_Object_MobSpawnDB_LV => Group(file, map, tile, parameters, ZF_TilerProperty_Parameter.MobSpawn_SpawnDB_LV),
                _ => null,
            };
            if (monster != null) set.Add(monster);
        }
        return set;
    }

    private ZF_TileMonster Group(string file, string map, ZF_Tile tile, Dictionary<ZF_TilerProperty_Parameter, string> parameters, ZF_TilerProperty_Parameter key)
    {
        var n = Whole(file, map, tile, Parameter(file, map, tile, parameters, key));
        if (!_rows.TryGetValue(map, out var row))
            throw Fault(file, $"the spawner at the cell ({tile.X}, {tile.Y}) has no spawn groups: {map} is a row of neither MapTool_Mob nor MapTool_Mob_Dungeon");
        string Field(string name) => string.Format(CultureInfo.InvariantCulture, name, n);
        if (!row.TryGetProperty(Field("Mob{0}_ID"), out var id) || !row.TryGetProperty(Field("Mob{0}_LvMin"), out var min) || !row.TryGetProperty(Field("Mob{0}_LvMax"), out var max))
            throw Fault(file, $"the spawner at the cell ({tile.X}, {tile.Y}) names the spawn group {n}, which the row {map} does not have");
        var (low, high) = ((int)min.GetDouble(), (int)max.GetDouble());
        return new ZF_TileMonster { ID = id.GetString(), Level = low + (high - low) / 2 };
    }

    private static string Parameter(string file, string map, ZF_Tile tile, Dictionary<ZF_TilerProperty_Parameter, string> parameters, ZF_TilerProperty_Parameter key) =>
        parameters.TryGetValue(key, out var value) ? value : throw Fault(file, $"the spawner at the cell ({tile.X}, {tile.Y}) of {map} has no {key}");

    private static int Whole(string file, string map, ZF_Tile tile, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && Math.Abs(v) < int.MaxValue
            ? (int)v
            : throw Fault(file, $"the spawner at the cell ({tile.X}, {tile.Y}) of {map} has '{text}' where a number belongs");

    private static TileMapFileException Fault(string file, string what) => new(file, 0, 0, what) { Code = "FWMAP004" };
}
