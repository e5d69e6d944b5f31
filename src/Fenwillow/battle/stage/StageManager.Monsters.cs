using System.Numerics;
using Fenwillow.Engine;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow;

/// <summary>
/// The current map as its monsters read it: the map's spawner tiles and free points, the drop
/// rolls, the tower round and the raid boss's share (the stage's kind, clear condition and
/// difficulty they read from the stage data itself: <see cref="stageType"/>,
/// <see cref="stageClearType"/>, <see cref="difficultyType"/>). The load chain sets them when it
/// spawns a map's monsters (<see cref="SetUpMonstersOfCurrentMap"/>); a developer scene or a test
/// of the monsters alone gives them by hand (<see cref="ReadMonsterMap"/> for a loaded map) and
/// sets the stage data for the rest. A kill's experience and
/// items and the map's clear are counted here, and go on into the stage's flow only on a map
/// the load chain set up (<see cref="RunsStageFlow"/>).
/// </summary>
public sealed partial class StageManager
{
    private static readonly T[] SpawnerKinds =
    [
        T.Map_Object_MobSpawn, T.Map_Object_MobSpawnDB_KEY_LV, T.Map_Object_MobSpawnDB_LV,
        T.Map_Object_MobSpawnChance, T.Map_Object_MobSpawnWaveManager,
    ];

    public MonsterBalanceRates Rates { get; set; } = new();
    public string CurrentMapId { get; set; } = "";
    public string FirstMapId { get; set; } = "";
    public Vector3 BossSpawnPosition { get; set; }

    /// <summary>The stage's field-boss plan, the stage data's own (none: the stage has no field boss).</summary>
    public Data_TotalFieldBossMonsterSpawn? FieldBossPlan { get; set; }

    /// <summary>The field boss the plan drew for the stage, read by the chance spawners (chance 0 without a plan); setting it replaces the plan's entry.</summary>
    public Data_FieldBossMonsterSpawn FieldBoss
    {
        get => FieldBossPlan?.currentFieldBossMonsterSpawn ?? new();
        set => (FieldBossPlan ??= new Data_TotalFieldBossMonsterSpawn(null, stageType, (int)difficultyType, 0)).currentFieldBossMonsterSpawn = value;
    }

    public List<MapSpawnTile> TileList { get; } = [];
    public IReadOnlyList<MapSpawnTile> Tiles => TileList;

    /// <summary>The area random points are drawn in (x–z, min and max corners) when the monsters' map has no open spot.</summary>
    public Vector2 AreaMin { get; set; } = new(1f, 1f);
    public Vector2 AreaMax { get; set; } = new(9f, 9f);

    /// <summary>The loaded map the monsters' tiles were read from (none: tiles given by hand); kept while the next map step loads.</summary>
    public StageMap? MonsterMap { get; private set; }

    /// <summary>The central object the kills' drops are rolled by (none: a kill drops nothing).</summary>
    public Core? DropCore { get; set; }

    /// <summary>On an endless-tower floor, the levels the tower's round adds to its monsters (0 elsewhere).</summary>
    public int TowerLevelUp { get; set; }

    /// <summary>On an endless-tower floor, the highest level a tile's monster reaches with the round's levels (none elsewhere).</summary>
    public int? TowerLevelCap { get; set; }

    /// <summary>On an endless-tower floor, the climb's round the monsters' status is read at (each balance list's index).</summary>
    public int TowerRound { get; set; }

    public ItemDropStage? DropStage { get; set; }

    /// <summary>
    /// Whether the monsters' kills, the raid boss's attacks and the map's clear go on into the
    /// stage's flow (grants and drop objects, the raid's counter, the clear). The load chain's
    /// set-up turns it on; facts given by hand leave it off, so they are only counted.
    /// </summary>
    public bool RunsStageFlow { get; set; }

    public int Clears { get; private set; }
    public int ExpGranted { get; private set; }
    public List<ItemData> ItemsGranted { get; } = [];

    private float? _givenRaidBossShare;

    /// <summary>
    /// The share of HP the raid's boss starts with: what the day's earlier runs left of it (1
    /// before its first run, and where the stage's flow does not run), unless given.
    /// </summary>
    public float RaidBossShare
    {
        get => _givenRaidBossShare ?? (RunsStageFlow ? StoredRaidBossShare() : 1f);
        set => _givenRaidBossShare = value;
    }

    /// <summary>
    /// Sets the monsters of the current map up from the running stage: the map's spawner tiles and
    /// open spots, the stage row's balance lists, the stage's drop rows for the kills; their kills and the clear go on into this stage manager's flow.
    /// </summary>
    public void SetUpMonstersOfCurrentMap(MonsterManager manager)
    {
        var data = _stageData;
        ReadMonsterMap(currentMap ?? throw new InvalidOperationException("StageManager / SetUpMonstersOfCurrentMap / no current map"), MapTileName, manager);
        RunsStageFlow = true;
        // The stage row's auto-balance lists, read at the difficulty for every monster it spawns.
        Rates = StageDataUtils.RatesOf(data);
        FirstMapId = data.MapData.Count > 0 ? data.MapData[0] : MapTileName;
        // The stage data's own plan, so the field boss it drew is the one the chance spawners meet.
        FieldBossPlan = data.fieldBossMonsterSpawnTotalData;
        DropCore = Core.Instance;
        // A tower floor's round raises its monsters' levels, a tile's up to the tower's cap.
        TowerLevelUp = data.stageType == GameDefine.StageType.EndlessTower && data.gdeZF_DungeonStage is { } row ? Core.GetEndlessTowerDungeonLVMobLVUp(row) : 0;
        TowerLevelCap = data.stageType == GameDefine.StageType.EndlessTower ? Core.Instance?.towerStat?.maxMonsterLevel : null;
        // The status of a tower floor's monsters is the climb's stored round (a lost round reads as the first).
        TowerRound = data.stageType == GameDefine.StageType.EndlessTower ? Math.Max(0, Store?.GetEndlessTowerRound() ?? 1) : 0;
        // What a kill drops: the running stage's drop rows (none for a stage without them).
        DropStage = ItemDropStage.From(data);
    }

    /// <summary>
    /// Reads a loaded map for its monsters: its spawner tiles (each tile object gets the spawner
    /// of its kind, as the map files name no components), its boss point and open spots, and its
    /// map id for the monster rows. The counts of the map before start again.
    /// </summary>
    public void ReadMonsterMap(StageMap map, string mapId, MonsterManager manager)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(manager);
        MonsterMap = map;
        CurrentMapId = mapId;
        FirstMapId = mapId;
        BossSpawnPosition = map.BossSpawnPosition;
        var min = map.MapStartPos;
        AreaMin = new Vector2(min.X + 1f, min.Z + 1f);
        AreaMax = new Vector2(min.X + map.Width - 1f, min.Z + map.Height - 1f);
        Clears = ExpGranted = 0;
        ItemsGranted.Clear();
        TileList.Clear();
        foreach (var kind in SpawnerKinds)
            foreach (var (parameters, transform) in map.GetPropertiesFromType(kind))
            {
                var tile = new MapSpawnTile { Type = kind, Parameters = parameters, Node = transform.GameObject };
                if (transform.GameObject.GetComponent<TileProperty_Component>() is { } placed) tile.Cell = (placed.GridX, placed.GridY);
                MonsterSpawner? spawner = kind switch
                {
                    T.Map_Object_MobSpawn => transform.GameObject.GetComponent<MonsterSpawner>() ?? transform.GameObject.AddComponent<MonsterSpawner>(),
                    T.Map_Object_MobSpawnDB_KEY_LV => transform.GameObject.GetComponent<MonsterDB_KEY_LV_Spawner>() ?? transform.GameObject.AddComponent<MonsterDB_KEY_LV_Spawner>(),
                    T.Map_Object_MobSpawnDB_LV => transform.GameObject.GetComponent<MonsterDB_LV_Spawner>() ?? transform.GameObject.AddComponent<MonsterDB_LV_Spawner>(),
                    T.Map_Object_MobSpawnChance => transform.GameObject.GetComponent<MonsterChanceSpawner>() ?? transform.GameObject.AddComponent<MonsterChanceSpawner>(),
                    _ => null,
                };
                if (spawner != null)
                {
                    spawner.Manager = manager;
                    spawner.Tile = tile;
                    SpawnerReadyArea.Ensure(spawner);
                }
                else if (transform.GameObject.GetComponent<MobSpawnWaveManagerObject>() == null) transform.GameObject.AddComponent<MobSpawnWaveManagerObject>();
                TileList.Add(tile);
            }
        ReadWaveAreas();
    }

    // Each wave area reads its stored waves back onto the map's spawner tiles; an area whose text
    // does not read, or names a cell without a spawner, is left without waves (and logged).
    private void ReadWaveAreas()
    {
        foreach (var tile in TileList)
        {
            if (tile.Type != T.Map_Object_MobSpawnWaveManager || tile.Node.GetComponent<MobSpawnWaveManagerObject>() is not { } area) continue;
            if (!tile.Parameters.TryGetValue(ZF_TilerProperty_Parameter.Map_Object_MobSpawnWaveManager_Data, out var json)) continue;
            try
            {
                area.ApplyToComponent((x, y) => TileList.Find(t => t.Cell == (x, y) && t.Type != T.Map_Object_MobSpawnWaveManager), json);
            }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidDataException)
            {
                area.waveList = [];
                GameUtils.Error($"MobSpawnWaveManager ({tile.Cell.X}, {tile.Cell.Y}): its waves do not read: {ex.Message}");
            }
        }
    }

    /// <summary>Makes room in <see cref="ItemsGranted"/> for a room's rolled rewards, at its load, so a kill's grant does not grow the list mid-fight.</summary>
    public void ReadyForItems(int count)
    {
        if (count > 0) ItemsGranted.EnsureCapacity(ItemsGranted.Count + count);
    }

    /// <summary>A free point of the monsters' map (an open spot of a loaded map, else a point of the area).</summary>
    public Vector3 RandomMonsterPosition() =>
        MonsterMap?.RandomOpenPosition()
        ?? new Vector3(EngineRandom.Range(AreaMin.X, AreaMax.X), GroundY, EngineRandom.Range(AreaMin.Y, AreaMax.Y));

    public static IReadOnlyList<Vector3> PlaceableNeighbours(MapSpawnTile tile, int range)
    {
        var list = new List<Vector3>();
        var p = tile.Node.Transform.Position;
        for (var i = -range; i <= range; i++)
            for (var j = -range; j <= range; j++)
                if (i != 0 || j != 0) list.Add(new Vector3(p.X + i, GroundY, p.Z + j));
        return list;
    }

    /// <summary>The drops of the monster for that killer: its gold-up, magic-item and supporter-drop rates raise the roll.</summary>
    public List<ItemData> MakeItemData(Monster monster, AIActor? killer) =>
        DropCore != null && DropStage != null ? DropCore.MakeItemData(DropStage, killer?.status, monster.Key ?? "") : [];

    /// <summary>A kill's experience and items: counted, then granted and dropped (<see cref="ItemsDropped"/>) where the stage's flow runs.</summary>
    public void MonsterItemsDropped(Monster monster, List<ItemData> items, int exp)
    {
        ExpGranted += exp;
        ItemsGranted.AddRange(items);
        if (RunsStageFlow) ItemsDropped(monster, items, exp);
    }

    /// <summary>A raid boss started an attack: the raid's result uploads how many it started in the run.</summary>
    public void RaidBossAttackStarted()
    {
        if (stageType == GameDefine.StageType.Raid && RunsStageFlow) CountRaidBossAttack();
    }

    /// <summary>The raid's boss: a raid boss, or the boss the raid's clear condition waits for.</summary>
    public bool IsRaidBoss(GameDefine.MonsterGrade grade) =>
        stageType == GameDefine.StageType.Raid
        && (grade == GameDefine.MonsterGrade.RaidBoss || grade == StageDataUtils.GetMonsterGradeFromClearCondition(stageClearType));

    /// <summary>Every counted monster of the map (all waves) is dead, or the map had none: counted, and the stage clears where its flow runs.</summary>
    public void MonstersCleared()
    {
        Clears++;
        if (RunsStageFlow) TryClear_Stage();
    }
}
