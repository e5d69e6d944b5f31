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
        Func<int, MapToolMobGroup?>? groups = _rows.TryGetValue(map, out var row) ? n => GroupOf(row, n) : null;
        for (var i = 0; i < data.Count; i++)
        {
            var tile = data[i];
            if (tile.Property is not { } property) continue;
            try
            {
                if (MonsterPlacementRule.For((ZF_TileProperty_Type)property.Type, property.Parameters ?? [], groups) is { } monster) set.Add(monster);
            }
            catch (MonsterPlacementException ex)
            {
                var why = ex.NoSpawnGroups ? ex.Message + $": {map} is a row of neither MapTool_Mob nor MapTool_Mob_Dungeon" : ex.Message;
                throw new TileMapFileException(file, 0, 0, $"the spawner at the cell ({tile.X}, {tile.Y}) of {map} {why}") { Code = "FWMAP004" };
            }
        }
        return set;
    }

    // A group of a sheet row, read by its column names; none when the row lacks one of them.
    private static MapToolMobGroup? GroupOf(JsonElement row, int n)
    {
        string Field(string name) => string.Format(CultureInfo.InvariantCulture, name, n);
        if (!row.TryGetProperty(Field("Mob{0}_ID"), out var id) || !row.TryGetProperty(Field("Mob{0}_LvMin"), out var min) || !row.TryGetProperty(Field("Mob{0}_LvMax"), out var max))
            return null;
        return new MapToolMobGroup(id.GetString(), 0, 0, (int)min.GetDouble(), (int)max.GetDouble());
    }
}
