namespace Fenwillow;

/// <summary>
/// The tiles of the game's tileset: id (the tile id stored in map words), name, the letter that
/// paints it in a readable map source (content/maps), and the kind of map object it carries.
/// The map tool and the game share this table; ids are stored in map files, so they bind.
/// <see cref="All"/> is the stage tileset; the village's building tile (<see cref="VillageBuilding"/>)
/// is a letter of its own for the village's starting map, and is no stage tile.
/// </summary>
public static class TileKinds
{
    public sealed record Kind(int Id, string Name, char Letter, ZF_TileProperty_Type Type);

    public const int Wall = 2, Water = 3, Pit = 4, Rock = 5, HeroIn = 6, Door = 7, Spawner = 8, Spikes = 9,
        Turret = 10, Slow = 11, LastStage = 12, BossSpawner = 13, BossNpc = 14, Fence = 15, SelectShotNpc = 16, FinalBossNpc = 17, SawBlade = 20, NamedSpawner = 21,
        Placeable = 29, Swamp = 38, HeroOut = 39, Village = 44;

    /// <summary>A village building at its pivot cell; the map names the building's row in its parameter.</summary>
    public static readonly Kind VillageBuilding = new(Village, "Village", 'V', ZF_TileProperty_Type.Map_Object_Village);

    public static readonly IReadOnlyList<Kind> All =
    [
        new(Wall, "Wall", '#', ZF_TileProperty_Type.Map_Object_Block_0),
        new(Water, "Water", '~', ZF_TileProperty_Type.Map_Object_Block_1),
        new(Pit, "Pit", 'O', ZF_TileProperty_Type.Map_Object_Block_1),
        new(Rock, "Rock", 'r', ZF_TileProperty_Type.Map_Object_SteelBlock_0),
        new(HeroIn, "HeroIn", 'H', ZF_TileProperty_Type.Map_Object_Hero_In),
        new(Door, "Door", 'D', ZF_TileProperty_Type.Map_Object_Stage_Load),
        new(Spawner, "Spawner", 'm', ZF_TileProperty_Type.Map_Object_MobSpawnDB_LV),
        // A spawner that names its monster and level itself (no spawn row): the endless tower's rooms.
        new(NamedSpawner, "NamedSpawner", 'M', ZF_TileProperty_Type.Map_Object_MobSpawn),
        new(Spikes, "Spikes", '^', ZF_TileProperty_Type.Map_Object_SpearField_0),
        new(Turret, "Turret", 'T', ZF_TileProperty_Type.Map_Object_AreaAttack_0),
        new(Slow, "Slow", 's', ZF_TileProperty_Type.Map_Object_FieldCrowdControl_0),
        new(LastStage, "LastStage", 'L', ZF_TileProperty_Type.Map_Object_LastStage),
        new(BossSpawner, "BossSpawner", 'B', ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV),
        new(BossNpc, "BossNpc", 'N', ZF_TileProperty_Type.Map_Object_NPC_ClearBoss),
        new(Fence, "Fence", '|', ZF_TileProperty_Type.Map_Object_Block_0),
        new(SelectShotNpc, "SelectShotNpc", 'S', ZF_TileProperty_Type.Map_Object_NPC_SelectShot),
        new(FinalBossNpc, "FinalBossNpc", 'F', ZF_TileProperty_Type.Map_Object_NPC_ClearFinalBoss),
        new(SawBlade, "SawBlade", 'z', ZF_TileProperty_Type.Map_Object_FloorSawBlade_0),
        new(Placeable, "Floor", '.', ZF_TileProperty_Type.None),
        new(Swamp, "Swamp", '%', ZF_TileProperty_Type.Map_Object_FieldCrowdControl_0),
        new(HeroOut, "HeroOut", 'X', ZF_TileProperty_Type.Map_Object_Hero_Out),
    ];

    public static Kind? ById(int id)
    {
        foreach (var k in All) if (k.Id == id) return k;
        return id == Village ? VillageBuilding : null;
    }

    public static Kind? ByLetter(char letter)
    {
        foreach (var k in All) if (k.Letter == letter) return k;
        return letter == VillageBuilding.Letter ? VillageBuilding : null;
    }

    public static Kind? ByName(string name)
    {
        foreach (var k in All) if (string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase)) return k;
        return string.Equals(VillageBuilding.Name, name, StringComparison.OrdinalIgnoreCase) ? VillageBuilding : null;
    }
}
