namespace Fenwillow;

/// <summary>
/// The five monster groups of a map-tool row by slot number (0 to 4), as spawner tiles name them.
/// Shared by the normal-stage and dungeon tables, which have the same columns.
/// </summary>
public readonly record struct MapToolMobGroup(string? ID, int CountMin, int CountMax, int LvMin, int LvMax)
{
    /// <summary>"0" or an empty text: the group has no monster.</summary>
    public bool HasMonster => !string.IsNullOrEmpty(ID) && ID != "0";

    /// <summary>
    /// The level the map tool writes into a monster file for this group: the lower bound plus half
    /// the difference of the bounds, in integer division (bounds 3 and 8 give 5).
    /// </summary>
    public int MapToolLevel => LvMin + (LvMax - LvMin) / 2;
}

public partial class ZF_MapTool_Mob
{
    public const int GroupCount = 5;

    /// <summary>Group <paramref name="slot"/> (0 to 4); another slot fails.</summary>
    public MapToolMobGroup Group(int slot) => slot switch
    {
        0 => new(Mob0_ID, Mob0_CountMin, Mob0_CountMax, Mob0_LvMin, Mob0_LvMax),
        1 => new(Mob1_ID, Mob1_CountMin, Mob1_CountMax, Mob1_LvMin, Mob1_LvMax),
        2 => new(Mob2_ID, Mob2_CountMin, Mob2_CountMax, Mob2_LvMin, Mob2_LvMax),
        3 => new(Mob3_ID, Mob3_CountMin, Mob3_CountMax, Mob3_LvMin, Mob3_LvMax),
        4 => new(Mob4_ID, Mob4_CountMin, Mob4_CountMax, Mob4_LvMin, Mob4_LvMax),
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "map-tool groups are numbered 0 to 4"),
    };
}

public partial class ZF_MapTool_Mob_Dungeon
{
    public const int GroupCount = 5;

    /// <summary>Group <paramref name="slot"/> (0 to 4); another slot fails.</summary>
    public MapToolMobGroup Group(int slot) => slot switch
    {
        0 => new(Mob0_ID, Mob0_CountMin, Mob0_CountMax, Mob0_LvMin, Mob0_LvMax),
        1 => new(Mob1_ID, Mob1_CountMin, Mob1_CountMax, Mob1_LvMin, Mob1_LvMax),
        2 => new(Mob2_ID, Mob2_CountMin, Mob2_CountMax, Mob2_LvMin, Mob2_LvMax),
        3 => new(Mob3_ID, Mob3_CountMin, Mob3_CountMax, Mob3_LvMin, Mob3_LvMax),
        4 => new(Mob4_ID, Mob4_CountMin, Mob4_CountMax, Mob4_LvMin, Mob4_LvMax),
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "map-tool groups are numbered 0 to 4"),
    };
}
