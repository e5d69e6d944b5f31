using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The monster a spawner tile places, for a map's monster placement file: a spawner that names
/// its monster and level gives those; a spawner of a spawn group takes the group's monster from
/// the map's spawn groups at the middle of the group's level range. Every other tile places none.
/// The map tool writes the files by this rule and the game's own converter reads maps by it.
/// </summary>
public static class MonsterPlacementRule
{
    /// <summary>
    /// The placement of a tile of <paramref name="type"/>; null for a tile that places no monster.
    /// <paramref name="groups"/> answers the map's spawn group by number (none for a number the map
    /// lacks) and is itself null when the map has no spawn groups at all. A spawner that cannot be
    /// resolved fails with <see cref="MonsterPlacementException"/> saying what is missing.
    /// </summary>
    public static ZF_TileMonster? For(ZF_TileProperty_Type type, IReadOnlyDictionary<ZF_TilerProperty_Parameter, string> parameters, Func<int, MapToolMobGroup?>? groups) =>
        type switch
        {
            ZF_TileProperty_Type.Map_Object_MobSpawn => new ZF_TileMonster
            {
                ID = Parameter(parameters, ZF_TilerProperty_Parameter.MobSpawn_ID),
                Level = Whole(Parameter(parameters, ZF_TilerProperty_Parameter.MobSpawn_LV)),
            },
            ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV => Group(parameters, ZF_TilerProperty_Parameter.MobSpawn_SpawnDB_KEY_LV, groups),
            ZF_TileProperty_Type.Map_Object_MobSpawnDB_LV => Group(parameters, ZF_TilerProperty_Parameter.MobSpawn_SpawnDB_LV, groups),
            _ => null,
        };

    /// <summary>A map-tool row's group by number; none outside 0 to 4.</summary>
    public static MapToolMobGroup? GroupOf(int n, Func<int, MapToolMobGroup> group) => n is >= 0 and < ZF_MapTool_Mob.GroupCount ? group(n) : null;

    private static ZF_TileMonster Group(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string> parameters, ZF_TilerProperty_Parameter key, Func<int, MapToolMobGroup?>? groups)
    {
        var n = Whole(Parameter(parameters, key));
        if (groups == null) throw new MonsterPlacementException("has no spawn groups", noSpawnGroups: true);
        var group = groups(n) ?? throw new MonsterPlacementException(string.Create(CultureInfo.InvariantCulture, $"names the spawn group {n}, which its row does not have"));
        return new ZF_TileMonster { ID = group.ID, Level = group.MapToolLevel };
    }

    private static string Parameter(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string> parameters, ZF_TilerProperty_Parameter key) =>
        parameters.TryGetValue(key, out var value) ? value : throw new MonsterPlacementException("has no " + key);

    private static int Whole(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && Math.Abs(v) < int.MaxValue
            ? (int)v
            : throw new MonsterPlacementException($"has '{text}' where a number belongs");
}

/// <summary>A spawner tile the placement rule cannot resolve; the message says what it lacks.</summary>
public sealed class MonsterPlacementException(string message, bool noSpawnGroups = false) : Exception(message)
{
    /// <summary>The map has no spawn groups at all (rather than lacking one of them).</summary>
    public bool NoSpawnGroups { get; } = noSpawnGroups;
}
