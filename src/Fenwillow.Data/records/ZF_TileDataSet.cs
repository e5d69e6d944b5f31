using System.Numerics;

namespace Fenwillow;

/// <summary>Sides of a map that lead on to the next map; a map may combine several.</summary>
[Flags]
public enum ZF_TileMapProperty_Direction
{
    None = 0,
    Right = 2,
    Left = 4,
    Up = 8,
    Down = 16,
}

/// <summary>Kinds of map object on a tile. The values are stored in the map files; they bind.</summary>
public enum ZF_TileProperty_Type
{
    None = 0,
    Map_Object_Hero_In = 1,
    Map_Object_Hero_Out = 2,
    Map_Object_Stage_Load = 3,
    Map_Object_Stage_Load_Pub = 3000,
    Map_Object_MobSpawn = 4,
    Map_Object_Block_0 = 5,
    Map_Object_LastStage = 6,
    Map_Object_Block_1 = 7,
    Map_Object_BlockSide_0 = 5001,
    Map_Object_Side_Left = 5002,
    Map_Object_Side_Right = 5003,
    Map_Object_TutorialPoint = 8,
    Map_Object_NPC_SelectShot = 9,
    Map_Object_NPC_SelectShot_Before = 9001,
    Map_Object_NPC_ClearBoss = 10,
    Map_Object_NPC_ClearFinalBoss = 11,
    Map_Object_SteelBlock_0 = 5000,
    Map_Object_SpearField_0 = 10000,
    Map_Object_AreaAttack_0 = 10001,
    Map_Object_FloorSawBlade_0 = 10002,
    Map_Object_FieldCrowdControl_0 = 11000,
    Map_Object_MobSpawnChance = 40000,
    Map_Object_MobSpawnWaveManager = 41000,
    Map_Object_NPC_Pub_Bonus_Item = 50000,
    Map_Object_NPC_Pub_Bonus_Ability = 50001,
    Map_Object_Pub_Out = 50002,
    Map_Object_Village = 941102,
    Map_Object_MobSpawnDB_KEY_LV = 12,
    Map_Object_MobSpawnDB_LV = 13,
}

/// <summary>Parameter keys of a tile object's settings. The values are stored in the map files; they bind.</summary>
public enum ZF_TilerProperty_Parameter
{
    Map_Object_Hero_In_Direction = 10000,
    Map_Object_Hero_In_PosType = 10001,
    Stage_Load_Next = 30000,
    Stage_Load_ID = 30001,
    Stage_Load_Direction = 30002,
    MobSpawn_ID = 40000,
    MobSpawn_LV = 40001,
    MobSpawn_AtkType = 40002,
    MobSpawn_Spawn_Default = 40003,
    MobSpawn_Spawn_Trigger = 40004,
    MobSpawn_Spawn_KillCount = 40005,
    MobSpawn_Spawn_Delay = 40006,
    MobSpawn_FreeMove = 40007,
    MobSpawn_MovePath = 40008,
    MobSpawn_Spawn_Chance = 40009,
    MobSpawn_SpawnDB_KEY_LV = 40010,
    MobSpawn_SpawnDB_LV = 40011,
    MobSpawn_RespawnTime = 40012,
    Map_Object_Side_Object_Position_X_List = 50020000,
    Map_Object_Side_Object_Position_Y_List = 50020001,
    Map_Object_Side_Object_IndexList = 50020002,
    Map_Object_Side_Object_BGIndex = 50020003,
    Map_Object_SpearField_0_Start_Type = 100000000,
    Map_Object_SpearField_0_Start_Delay = 100000001,
    Map_Object_SpearField_0_Change_Delay_0_to_1 = 100000002,
    Map_Object_SpearField_0_Change_Delay_1_to_0 = 100000003,
    Map_Object_SpearField_0_Damage = 100000004,
    Map_Object_SpearField_0_Damage_Interval = 100000005,
    Map_Object_AreaAttack_0_Direction = 100010000,
    Map_Object_AreaAttack_0_Targeting_Type = 100010001,
    Map_Object_AreaAttack_0_Attack_Type = 100010002,
    Map_Object_AreaAttack_0_Effect_Prefab = 100010003,
    Map_Object_AreaAttack_0_Shot_Type = 100010004,
    Map_Object_AreaAttack_0_Damage = 100010005,
    Map_Object_AreaAttack_0_Damage_Interval = 100010006,
    Map_Object_AreaAttack_0_Attack_Cooldown = 100010007,
    Map_Object_AreaAttack_0_Rotate_Time = 100010008,
    Map_Object_AreaAttack_0_Rotate_Angle = 100010009,
    Map_Object_AreaAttack_0_Detection_Center = 100010010,
    Map_Object_AreaAttack_0_Detection_Size = 100010011,
    Map_Object_AreaAttack_0_Trigger_Type = 100010012,
    Map_Object_FloorSawBlade_0_Direction = 100020000,
    Map_Object_FloorSawBlade_0_Distance = 100020001,
    Map_Object_FloorSawBlade_0_Start_Type = 100020002,
    Map_Object_FloorSawBlade_0_Start_Delay = 100020003,
    Map_Object_FloorSawBlade_0_Change_Delay_0_to_1 = 100020004,
    Map_Object_FloorSawBlade_0_Change_Delay_1_to_0 = 100020005,
    Map_Object_FloorSawBlade_0_Change_Speed_0_to_1 = 100020006,
    Map_Object_FloorSawBlade_0_Change_Speed_1_to_0 = 100020007,
    Map_Object_FloorSawBlade_0_Damage = 100020008,
    Map_Object_FloorSawBlade_0_Damage_Interval = 100020009,
    Map_Object_FieldCrowdControl_0_Start_Type = 110000000,
    Map_Object_FieldCrowdControl_0_Start_Delay = 110000001,
    Map_Object_FieldCrowdControl_0_Change_Delay_0_to_1 = 110000002,
    Map_Object_FieldCrowdControl_0_Change_Delay_1_to_0 = 110000003,
    Map_Object_FieldCrowdControl_0_Effect_Type = 110000004,
    Map_Object_FieldCrowdControl_0_Effect_Quantity = 110000005,
    Map_Object_FieldCrowdControl_0_Effect_CheckType = 110000006,
    Map_Object_MobSpawnChance_Spawn_Range = 400000000,
    Map_Object_MobSpawnChance_Detection_Range = 400000001,
    Map_Object_MobSpawnChance_MonsterData_Key = 400000002,
    Map_Object_MobSpawnWaveManager_Data = 410000000,
    Map_Object_NPC_SelectShot_Count = 900000000,
    Map_Object_NPC_SelectShot_Before_Count = 900100000,
    Map_Object_NPC_SelectShot_Gimmick = 900000001,
    Map_Object_Village_Building_Key = 1060000,
    Map_Object_Village_Building_CurrnetInfo = 1060001,
}

/// <summary>The map object on a cell: its kind, its settings (all texts) and its saved bytes.</summary>
[ZeroFormatterFormatter(typeof(ZF_TilePropertyZeroFormatter))]
public class ZF_TileProperty
{
    /// <summary>A <see cref="ZF_TileProperty_Type"/> value stored as a plain number; 0 is no special kind.</summary>
    public int Type { get; set; }
    public Dictionary<ZF_TilerProperty_Parameter, string>? Parameters { get; set; }
    public byte[]? Data { get; set; }
}

/// <summary>One painted cell: grid position, the tile word, the object settings and, on village buildings, their saved state.</summary>
[ZeroFormatterFormatter(typeof(ZF_TileZeroFormatter))]
public class ZF_Tile
{
    /// <summary>Tile id of the empty cell (the word 0xFFFFFFFF).</summary>
    public const int EmptyTileId = 0xFFFF;

    /// <summary>Tile id of a cell that objects may be placed on.</summary>
    public const int PlaceableTileId = 29;

    public int X { get; set; }
    public int Y { get; set; }

    /// <summary>
    /// The tile word: bits 0-15 tile id, 16-27 brush number, 28 unused, 29 turned by 90 degrees,
    /// 30 flipped horizontally, 31 flipped vertically. Stored unchanged.
    /// </summary>
    public uint Data { get; set; }

    public ZF_TileProperty? Property { get; set; }
    public byte[]? SaveData { get; set; }

    public int TileId => (int)(Data & 0xFFFF);
    public int BrushNumber => (int)((Data >> 16) & 0xFFF);
    public bool IsRotated90 => (Data & (1u << 29)) != 0;
    public bool IsFlippedHorizontally => (Data & (1u << 30)) != 0;
    public bool IsFlippedVertically => (Data & (1u << 31)) != 0;
}

/// <summary>
/// One tile map (a stage map file, or the user's saved village): the grid bounds, the cell size,
/// the painted tiles in the order they were added, and the positions of the tiles of each object kind.
/// </summary>
[ZeroFormatterFormatter(typeof(ZF_TileDataSetZeroFormatter))]
public class ZF_TileDataSet
{
    public int MinGridX { get; set; }
    public int MaxGridX { get; set; }
    public int MinGridY { get; set; }
    public int MaxGridY { get; set; }
    public float CellSizeX { get; set; }
    public float CellSizeY { get; set; }
    public List<ZF_Tile>? TileData { get; set; }
    /// <summary>Object kind (a <see cref="ZF_TileProperty_Type"/> value) to the positions in <see cref="TileData"/> of its tiles, ascending.</summary>
    public Dictionary<int, List<int>>? TileTypeMap { get; set; }
    public string? BG { get; set; }
    public ZF_TileMapProperty_Direction Direction { get; set; }
    public int Theme { get; set; }

    /// <summary>A new empty tile list and one empty position list per object kind except None.</summary>
    public void Init()
    {
        TileData = [];
        TileTypeMap = [];
        foreach (var type in Enum.GetValues<ZF_TileProperty_Type>())
            if (type != ZF_TileProperty_Type.None) TileTypeMap[(int)type] = [];
    }

    /// <summary>
    /// Appends a tile and records its position under its object kind. A kind the type map lacks
    /// fails before anything is appended, so a failed add leaves the set as it was.
    /// </summary>
    public void Add(int x, int y, uint data, ZF_TileProperty? property, byte[]? savedata)
    {
        if (TileData is null) throw new InvalidOperationException("the tile set has no tile list; call Init first");
        List<int>? positions = null;
        if (property is not null && property.Type != 0
            && (TileTypeMap is null || !TileTypeMap.TryGetValue(property.Type, out positions)))
            throw new KeyNotFoundException($"the tile set has no position list for the object kind {property.Type}");
        TileData.Add(new ZF_Tile { X = x, Y = y, Data = data, Property = property, SaveData = savedata });
        positions?.Add(TileData.Count - 1);
    }

    /// <summary>The tile at position <paramref name="i"/> of <see cref="TileData"/>.</summary>
    public ZF_Tile this[int i] => (TileData ?? throw new ArgumentOutOfRangeException(nameof(i), "the tile set has no tiles"))[i];

    /// <summary>The first tile (in list order) stored at the cell, or null.</summary>
    public ZF_Tile? this[int x, int y]
    {
        get
        {
            if (TileData is null) return null;
            foreach (var tile in TileData)
                if (tile.X == x && tile.Y == y) return tile;
            return null;
        }
    }

    public int Count => TileData?.Count ?? 0;

    /// <summary>
    /// Open spots around a tile object: candidate cells 4 apart within <paramref name="neighbor"/>
    /// steps of the object's cell, kept when open, as world positions offset from the object's.
    /// None when the object has no tile record. (The stage map's tile objects call it with
    /// their own record and position.)
    /// </summary>
    public List<Vector3> GetPlaceableNeighbor(ZF_Tile? tile, Vector3 origin, int neighbor)
    {
        if (tile is null) return [];
        var blocked = Cells();
        var result = new List<Vector3>();
        for (long i = -neighbor; i <= neighbor; i++)
        {
            for (long j = -neighbor; j <= neighbor; j++)
            {
                long cx = tile.X + 4 * i, cy = tile.Y + 4 * j;
                if (!IsOpen(cx, cy, blocked)) continue;
                result.Add(new Vector3(
                    origin.X + CellSizeX * (float)(cx - tile.X),
                    origin.Y,
                    origin.Z + CellSizeY * (float)(cy - tile.Y)));
            }
        }
        return result;
    }

    /// <summary>Open spots over the whole map, every <paramref name="offset"/> cells from the lower corner, as world positions around <paramref name="center"/>.</summary>
    public List<Vector3> GetPlaceableNodes(Vector3 center, int offset)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(offset, 1);
        var blocked = Cells();
        var result = new List<Vector3>();
        for (long y = MinGridY; y <= MaxGridY; y += offset)
        {
            for (long x = MinGridX; x <= MaxGridX; x += offset)
            {
                if (IsOpen(x, y, blocked))
                    result.Add(new Vector3(CellSizeX * x + center.X, center.Y, CellSizeY * y + center.Z));
            }
        }
        return result;
    }

    /// <summary>The cells holding a placeable tile, and those holding at least one other tile; built
    /// per query so they always see every stored tile.</summary>
    private (HashSet<(long, long)> Placeable, HashSet<(long, long)> Blocked) Cells()
    {
        var placeable = new HashSet<(long, long)>();
        var blocked = new HashSet<(long, long)>();
        if (TileData is null) return (placeable, blocked);
        foreach (var tile in TileData)
            (tile.TileId == ZF_Tile.PlaceableTileId ? placeable : blocked).Add((tile.X, tile.Y));
        return (placeable, blocked);
    }

    /// <summary>The 5 x 5 block centred on the cell lies inside the map and every cell of it holds
    /// placeable tiles only; an unpainted cell (no tile) is a hole, not open ground.</summary>
    private bool IsOpen(long cx, long cy, (HashSet<(long, long)> Placeable, HashSet<(long, long)> Blocked) cells)
    {
        if (cx - 2 < MinGridX || cx + 2 > MaxGridX || cy - 2 < MinGridY || cy + 2 > MaxGridY) return false;
        for (var dx = -2; dx <= 2; dx++)
            for (var dy = -2; dy <= 2; dy++)
            {
                var cell = (cx + dx, cy + dy);
                if (!cells.Placeable.Contains(cell) || cells.Blocked.Contains(cell)) return false;
            }
        return true;
    }
}

/// <summary>One monster placement of a map: the monster's row key and its level.</summary>
[ZeroFormatterFormatter(typeof(ZF_TileMonsterZeroFormatter))]
public class ZF_TileMonster
{
    public string? ID { get; set; }
    public int Level { get; set; }
}

/// <summary>The monster placements of one map, one per spawner tile in the map writer's visiting order.</summary>
[ZeroFormatterFormatter(typeof(ZF_TileMonsterDataSetZeroFormatter))]
public class ZF_TileMonsterDataSet
{
    public List<ZF_TileMonster>? TileMonsterData { get; set; }

    public void Init() => TileMonsterData = [];

    public void Add(ZF_TileMonster tileMonster) =>
        (TileMonsterData ?? throw new InvalidOperationException("the monster set has no list; call Init first")).Add(tileMonster);

    public ZF_TileMonster this[int i] => (TileMonsterData ?? throw new ArgumentOutOfRangeException(nameof(i), "the monster set has no entries"))[i];

    public int Count => TileMonsterData?.Count ?? 0;
}
