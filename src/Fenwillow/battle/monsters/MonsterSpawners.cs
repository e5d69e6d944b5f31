using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// A map tile that makes monsters (tile kind 4). It reads which monster, at what level, when
/// and where from the tile's parameters; the manager starts it when the map step starts
/// (<see cref="InitAmount"/>, whose answer the manager counts) or with a wave
/// (<see cref="InitAmount_Wave"/>); a trigger spawner waits for the hero to enter its ready area.
/// </summary>
public partial class MonsterSpawner : Behaviour
{
    public string Key = SpawnParameters.DefaultMonster;
    public int level = 1;
    public GameDefine.MonsterAttackType monsterAttackType;
    public GameDefine.MonsterSpawnType monsterSpawnType;
    public GameDefine.MonsterRoamingType monsterRoamingType;
    public int roamAddSpeed;
    public float spawnDelay;
    public int monsterSpawnKillCount;
    public float roamStartPeriod = 0.5f, roamPeriod = 0.5f;
    public int totalSpawnCount = 1;
    public int spawnCount;
    public float spawnChance = 1f;
    public int SpawnRange = 1;
    public Vector3 SpawnPos;
    public readonly List<MonsterTimers.Handle> spawnTimer = [];
    public Dictionary<P, string> datas = [];
    public bool CanSpawn;
    public float respawnTime;
    /// <summary>The tile this spawner stands on (for its neighbour cells).</summary>
    public MapSpawnTile? Tile;
    /// <summary>Monsters of the current start that the manager has already counted.</summary>
    protected int AnnouncedByStart;
    private bool _respawning;

    public MonsterManager Manager { get; set; } = null!;
    protected MonsterManager M => Manager ??= InGame.Of(this)!.monsterManager!;

    public int InitAmount(Dictionary<P, string> parameters, Vector3 pos)
    {
        spawnCount = 0;
        CanSpawn = true;
        datas = parameters;
        SpawnPos = pos;
        Init(parameters);
        return StartCounted();
    }

    public int InitAmount_Wave(Dictionary<P, string> parameters, Vector3 pos, float delay)
    {
        spawnCount = 0;
        CanSpawn = true;
        datas = parameters;
        SpawnPos = pos;
        Init(parameters);
        monsterSpawnType = GameDefine.MonsterSpawnType.Wave;
        spawnDelay = delay;
        return StartCounted();
    }

    /// <summary>
    /// The start rule with the start's own monsters counted by the answer (they may appear
    /// during the start itself); nothing is counted when the start spawns nothing.
    /// </summary>
    protected int StartCounted()
    {
        AnnouncedByStart = totalSpawnCount;
        if (TrySpawnMonsterStart()) return totalSpawnCount;
        AnnouncedByStart = 0;
        return 0;
    }

    public virtual void Init(Dictionary<P, string> p)
    {
        datas = p;
        Key = SpawnParameters.Text(p, P.MobSpawn_ID) ?? SpawnParameters.DefaultMonster;
        level = SpawnParameters.Int(p, P.MobSpawn_LV) ?? 1;
        monsterAttackType = (GameDefine.MonsterAttackType)(SpawnParameters.Int(p, P.MobSpawn_AtkType) ?? 0);
        monsterSpawnType = SpawnParameters.SpawnType(p, GameDefine.MonsterSpawnType.Default, out monsterSpawnKillCount);
        if (SpawnParameters.Int(p, P.MobSpawn_Spawn_Delay) is { } d) spawnDelay = d;
        ReadRoaming(p);
        spawnChance = SpawnParameters.Float(p, P.MobSpawn_Spawn_Chance) ?? 1f;
        respawnTime = SpawnParameters.Float(p, P.MobSpawn_RespawnTime) ?? 0f;
        SpawnRange = SpawnParameters.Int(p, P.Map_Object_MobSpawnChance_Spawn_Range) ?? 0;
        if (SpawnRange > 0) SetSpawnPos();
    }

    protected void ReadRoaming(Dictionary<P, string> p)
    {
        if (!SpawnParameters.Roaming(p, out var type, out var start, out var period, out var add, out var timings)) return;
        monsterRoamingType = type;
        if (!timings) return;
        (roamStartPeriod, roamPeriod, roamAddSpeed) = (start, period, add);
    }

    protected void SetSpawnPos()
    {
        var cells = Tile != null ? StageManager.PlaceableNeighbours(Tile, SpawnRange) : [];
        if (cells.Count == 0)
        {
            CanSpawn = false;
            return;
        }
        var c = cells[EngineRandom.Range(0, cells.Count)];
        SpawnPos = new Vector3(c.X, StageManager.GroundY, c.Z);
    }

    /// <summary>The start rule: the chance gate, then by spawn type.</summary>
    public bool TrySpawnMonsterStart()
    {
        if (!CanSpawn) return false;
        if (GameUtils.SysRand.NextDouble() > spawnChance) return false;
        switch (monsterSpawnType)
        {
            case GameDefine.MonsterSpawnType.Default: TrySpawnMonster(false); return true;
            case GameDefine.MonsterSpawnType.Trigger: return false;
            case GameDefine.MonsterSpawnType.KillCount or GameDefine.MonsterSpawnType.Wave: TrySpawnMonster(true); return true;
            default: return true;
        }
    }

    public void TrySpawnMonster(bool onOff)
    {
        while (spawnCount < totalSpawnCount && CanSpawn)
        {
            if (spawnDelay > 0f) spawnTimer.Add(M.Timers.After(spawnDelay, () => SpawnMonster(true), GameObject, isSpawn: true));
            else SpawnMonster(onOff);
            spawnCount++;
        }
    }

    public virtual void SpawnMonster(bool aiOnOff)
    {
        if (monsterSpawnType != GameDefine.MonsterSpawnType.Wave)
        {
            SpawnMonster(datas, SpawnPos, aiOnOff);
            return;
        }
        if (M.stageManager.stageType != GameDefine.StageType.DemoPlay) M.StartSpawnEffect(SpawnPos, GradeOf(Key));
        var respawn = _respawning;
        _respawning = false;
        M.Timers.After(0.5f, () =>
        {
            _respawning = respawn;
            var m = SpawnMonster(datas, SpawnPos, aiOnOff);
            _respawning = false;
            if (m == null) return;
            m.monsterAttackType = GameDefine.MonsterAttackType.AttackFirst;
            m.sight = 10000f;
        }, GameObject, isSpawn: !respawn);
    }

    protected GameDefine.MonsterGrade GradeOf(string key) =>
        M.Tables.zf_MonsterList.Items.TryGetValue(key, out var row) ? (GameDefine.MonsterGrade)row.Grade : GameDefine.MonsterGrade.Normal;

    /// <summary>A monster that the manager did not count (a trigger spawn, a failed chance gate) is counted as it appears.</summary>
    protected void CountUnannounced()
    {
        if (AnnouncedByStart > 0) AnnouncedByStart--;
        else M.AddAllMonster(1);
    }

    public virtual Monster? SpawnMonster(Dictionary<P, string> parameters, Vector3 pos, bool aiOnOff)
    {
        var m = M.TakeMonster(pos);
        if (!m.Init(parameters))
        {
            M.DespawnMonster(m);
            return null;
        }
        // A respawn comes back without end: it neither counts nor holds the stage.
        if (_respawning) m.CountsForClear = false;
        else CountUnannounced();
        M.AddMonsterToList(m);
        if (aiOnOff) m.TryStartAI();
        if (respawnTime > 0f)
        {
            m.AddDeadEvent(() => M.Timers.After(respawnTime, () =>
            {
                monsterSpawnType = GameDefine.MonsterSpawnType.Wave;
                _respawning = true;
                SpawnMonster(true);
            }, GameObject));
        }
        return m;
    }

    /// <summary>The hero (or an ally of the hero) enters the ready area.</summary>
    public virtual void OnReadyTriggerEnter(GameDefine.AiActorType actorType, bool actorActive)
    {
        if (!actorActive || !Core.CheckAlliesActorType(GameDefine.AiActorType.Hero, actorType)) return;
        TrySpawnMonster(true);
    }

    protected override void OnDisable() => ResetTimers();

    public void ResetTimers()
    {
        foreach (var t in spawnTimer) t.Dispose();
        spawnTimer.Clear();
    }

    /// <summary>The spawner's own values back into tile parameters (map editing).</summary>
    public virtual void SetDatasToTileParameters(Dictionary<P, string> p)
    {
        p.Clear();
        p[P.MobSpawn_ID] = Key;
        p[P.MobSpawn_LV] = level.ToString(CultureInfo.InvariantCulture);
        p[P.MobSpawn_AtkType] = ((int)monsterAttackType).ToString(CultureInfo.InvariantCulture);
        switch (monsterSpawnType)
        {
            case GameDefine.MonsterSpawnType.KillCount: p[P.MobSpawn_Spawn_KillCount] = monsterSpawnKillCount.ToString(CultureInfo.InvariantCulture); break;
            case GameDefine.MonsterSpawnType.Trigger: p[P.MobSpawn_Spawn_Trigger] = ""; break;
            case GameDefine.MonsterSpawnType.Default: p[P.MobSpawn_Spawn_Default] = ""; break;
        }
        p[P.MobSpawn_Spawn_Delay] = ((int)spawnDelay).ToString(CultureInfo.InvariantCulture);
        if (monsterRoamingType == GameDefine.MonsterRoamingType.Path) p[P.MobSpawn_MovePath] = "1";
        else p[P.MobSpawn_FreeMove] = string.Format(CultureInfo.InvariantCulture, "[{0},{1},{2}]", roamStartPeriod, roamPeriod, roamAddSpeed);
    }
}

/// <summary>The two table-driven spawners: monster and level from the map's monster row, a per-key cap for the stage start.</summary>
public abstract class MonsterTableSpawner : MonsterSpawner
{
    public int spawnTypeNum;
    public MonsterSpawnerStat spawnerStat = new();
    public int maxThisMosnter = 1;
    private Dictionary<P, string>? _initialised;

    public int GetMaxThisMonster() => maxThisMosnter;

    public override void Init(Dictionary<P, string> p)
    {
        _initialised = p;
        datas = p;
        ChooseMonster(p);
        monsterSpawnType = SpawnParameters.SpawnType(p, GameDefine.MonsterSpawnType.Default, out monsterSpawnKillCount);
        if (SpawnParameters.Int(p, P.MobSpawn_Spawn_Delay) is { } d) spawnDelay = d;
        roamStartPeriod = 2f;
        roamPeriod = 5f;
        monsterRoamingType = GameDefine.MonsterRoamingType.Free;
        roamAddSpeed = 0;
        ReadRoaming(p);
        spawnChance = SpawnParameters.Float(p, P.MobSpawn_Spawn_Chance) ?? 1f;
        respawnTime = 0f;
    }

    protected abstract void ChooseMonster(Dictionary<P, string> p);

    public new int InitAmount(Dictionary<P, string> parameters, Vector3 pos) => Start(parameters, pos, null);

    public new int InitAmount_Wave(Dictionary<P, string> parameters, Vector3 pos, float delay) => Start(parameters, pos, delay);

    private int Start(Dictionary<P, string> parameters, Vector3 pos, float? waveDelay)
    {
        // The manager set the spawner up already: keep its random choices.
        if (!ReferenceEquals(parameters, _initialised)) Init(parameters);
        spawnCount = 0;
        CanSpawn = true;
        SpawnPos = pos;
        if (waveDelay is { } d)
        {
            monsterSpawnType = GameDefine.MonsterSpawnType.Wave;
            spawnDelay = d;
        }
        return StartCounted();
    }

    public override void SpawnMonster(bool aiOnOff)
    {
        Key = spawnerStat.key;
        base.SpawnMonster(aiOnOff);
    }

    public override Monster? SpawnMonster(Dictionary<P, string> parameters, Vector3 pos, bool aiOnOff)
    {
        var m = M.TakeMonster(pos);
        if (!m.Init(spawnerStat, parameters))
        {
            M.DespawnMonster(m);
            return null;
        }
        CountUnannounced();
        M.AddMonsterToList(m);
        if (aiOnOff) m.TryStartAI();
        return m;
    }

    public override void OnReadyTriggerEnter(GameDefine.AiActorType actorType, bool actorActive) { }

    /// <summary>
    /// The map's monster row for the running stage: the normal stages' table (MapTool_Mob) on a
    /// normal stage, the dungeons' (MapTool_Mob_Dungeon) on a dungeon stage; null when that table has
    /// no row of the map, or for any other stage kind (see <see cref="ReadsRow"/>).
    /// </summary>
    protected Func<int, MapToolMobGroup>? RowOf(string mapId) => M.stageManager.stageType switch
    {
        GameDefine.StageType.Normal when M.Tables.zf_MapTool_MobList.Items.TryGetValue(mapId, out var row) => row.Group,
        GameDefine.StageType.Dungeon when M.Tables.zf_MapTool_Mob_DungeonList.Items.TryGetValue(mapId, out var row) => row.Group,
        _ => null,
    };

    /// <summary>Only normal and dungeon stages read a monster row; the other kinds' table spawners keep their tile's monster.</summary>
    protected bool ReadsRow => M.stageManager.stageType is GameDefine.StageType.Normal or GameDefine.StageType.Dungeon;

    /// <summary>The row's group <paramref name="n"/>; no monster for a number outside 0 to 4.</summary>
    protected static MapToolMobGroup Entry(Func<int, MapToolMobGroup> row, int n) =>
        MonsterPlacementRule.GroupOf(n, row) ?? default;

    protected static int Draw(int min, int max) => max > min ? EngineRandom.Range(min, max) : min;
}

/// <summary>Monster key, level and per-key maximum from an entry of the current map step's monster row, of the normal or the dungeon table (tile kind 12).</summary>
public sealed class MonsterDB_KEY_LV_Spawner : MonsterTableSpawner
{
    protected override void ChooseMonster(Dictionary<P, string> p)
    {
        if (SpawnParameters.Int(p, P.MobSpawn_SpawnDB_KEY_LV) is { } n) spawnTypeNum = n;
        else monsterSpawnType = GameDefine.MonsterSpawnType.Default;
        if (!ReadsRow) return;
        if (RowOf(M.stageManager.CurrentMapId) is not { } row)
        {
            GameUtils.Error(M.stageManager.stageType == GameDefine.StageType.Dungeon
                ? "#MonsterDB_KEY_LV_Spawner# Key Not Found MapTool_Mob_DungeonList " + M.stageManager.CurrentMapId
                : "#MonsterDB_KEY_LV_Spawner# Key Not Found MapTool_MobList : " + M.stageManager.CurrentMapId);
            return;
        }
        var e = Entry(row, spawnTypeNum);
        if (!e.HasMonster || !M.Tables.zf_MonsterList.Items.ContainsKey(e.ID!)) return;
        spawnerStat.key = e.ID!;
        spawnerStat.level = Draw(e.LvMin, e.LvMax);
        if (AppSwitch.IsLog) GameUtils.Log("#MonsterDB_KEY_LV_Spawner# spawnType : " + spawnTypeNum.ToString(CultureInfo.InvariantCulture));
        maxThisMosnter = Draw(e.CountMin, e.CountMax);
    }
}

/// <summary>Monster key from the tile, level (and on normal stages the per-key maximum) from the stage's first map row, of the normal or the dungeon table (tile kind 13).</summary>
public sealed class MonsterDB_LV_Spawner : MonsterTableSpawner
{
    protected override void ChooseMonster(Dictionary<P, string> p)
    {
        if (SpawnParameters.Int(p, P.MobSpawn_SpawnDB_LV) is { } n) spawnTypeNum = n;
        else monsterSpawnType = GameDefine.MonsterSpawnType.Default;
        var key = SpawnParameters.Text(p, P.MobSpawn_ID);
        spawnerStat.key = key is null or "0" ? SpawnParameters.DefaultMonster : key;
        if (!ReadsRow) return;
        if (RowOf(M.stageManager.FirstMapId) is not { } row)
        {
            GameUtils.Warning("#MonsterDBLV_Spawner# Key Not Found " + M.stageManager.FirstMapId);
            return;
        }
        // A dungeon's row gives the level only: its monsters of one key stay one a start (the first spawner's maximum).
        var normal = M.stageManager.stageType == GameDefine.StageType.Normal;
        if (spawnTypeNum is >= 0 and <= 4)
        {
            var e = Entry(row, spawnTypeNum);
            spawnerStat.level = Draw(e.LvMin, e.LvMax);
            if (normal) maxThisMosnter = Draw(e.CountMin, e.CountMax);
        }
        else
        {
            spawnerStat.level = 1;
            if (normal) maxThisMosnter = 1;
        }
        if (!normal && AppSwitch.IsLog) GameUtils.Log("#MonsterDBLV_Spawner# spawnType : " + spawnTypeNum.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>
/// A field-boss tile (kind 40000): with the stage's field-boss chance it arms and, when the hero
/// comes near (or at once for a default-type tile), drops its monsters in from above.
/// Each dropped monster is counted exactly once: by the start's answer when the start spawned
/// it, else when it appears.
/// </summary>
public sealed partial class MonsterChanceSpawner : MonsterSpawner
{
    public string detectionRange = "4, 4, 4";
    public string jsonKey = "FieldBoss";
    public Action? Action_Trigger;

    public new int InitAmount(Dictionary<P, string> parameters, Vector3 pos)
    {
        datas = parameters;
        CanSpawn = true;
        SpawnPos = pos;
        spawnCount = 0;
        AnnouncedByStart = 0;
        TestForceFieldBoss();
        var boss = M.stageManager.FieldBoss;
        if (GameUtils.SysRand.NextDouble() <= boss.appearChance)
        {
            Init(parameters);
            if (StartCounted() is var n and > 0) return n;
            if (Action_Trigger is { } pending)
            {
                Action_Trigger = null;
                pending();
            }
            return 0;
        }
        CanSpawn = false;
        return 0;
    }

    public override void Init(Dictionary<P, string> p)
    {
        datas = p;
        var boss = M.stageManager.FieldBoss;
        SpawnRange = SpawnParameters.Int(p, P.Map_Object_MobSpawnChance_Spawn_Range) ?? 1;
        jsonKey = SpawnParameters.Text(p, P.Map_Object_MobSpawnChance_MonsterData_Key) ?? "FieldBoss";
        detectionRange = SpawnParameters.Text(p, P.Map_Object_MobSpawnChance_Detection_Range) ?? "4, 4, 4";
        p[P.MobSpawn_AtkType] = "1";
        monsterSpawnType = SpawnParameters.SpawnType(p, GameDefine.MonsterSpawnType.Trigger, out monsterSpawnKillCount);
        if (SpawnParameters.Int(p, P.MobSpawn_Spawn_Delay) is { } d) spawnDelay = d;
        ReadRoaming(p);
        p[P.MobSpawn_ID] = boss.monsterID ?? SpawnParameters.DefaultMonster;
        p[P.MobSpawn_LV] = boss.level.ToString(CultureInfo.InvariantCulture);
        Key = p[P.MobSpawn_ID];
        totalSpawnCount = boss.count;
        spawnChance = 1f;
        SetSpawnPos();
    }

    // The monster panel's special-monster grade, in developer builds.
    partial void TestForceFieldBoss();

    public override void OnReadyTriggerEnter(GameDefine.AiActorType actorType, bool actorActive)
    {
        if (!actorActive || !Core.CheckAlliesActorType(GameDefine.AiActorType.Hero, actorType)) return;
        if (CanSpawn) TrySpawnMonster(true);
        else Action_Trigger = () => TrySpawnMonster(true);
    }

    public override void SpawnMonster(bool aiOnOff)
    {
        var m = SpawnMonster(datas, SpawnPos, aiOnOff);
        if (m != null && M.stageManager.stageType != GameDefine.StageType.DemoPlay) M.StartSpawnEffect(SpawnPos, m.grade);
    }

    public override Monster? SpawnMonster(Dictionary<P, string> parameters, Vector3 pos, bool aiOnOff)
    {
        var m = M.TakeMonster(pos);
        if (!m.Init(parameters))
        {
            M.DespawnMonster(m);
            return null;
        }
        CountUnannounced();
        M.AddMonsterToList(m);
        m.StartFall(M.MonsterSpawnPosY, StageManager.GroundY, M.MonsterSpawnDuration, aiOnOff);
        return m;
    }
}
