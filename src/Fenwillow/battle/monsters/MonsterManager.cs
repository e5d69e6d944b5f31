using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The monsters of the current map: the live and special lists, the announced and killed
/// counters behind the stage gauge, switches over every monster, and every spawning path (the
/// map at load, waves, bosses, delayed and summoned extras). One per battle scene.
/// <para>
/// The clear test does not trust the two counters alone: a map is clear when no spawn is still
/// scheduled and no listed monster that counts for the clear is alive. Counting only what was
/// announced let a stage clear while unannounced monsters (respawns, a chance spawner's drops)
/// still lived, and never clear when an announced monster never arrived (a cancelled summon, a
/// spawner switched off before its delay) or a death was counted twice.
/// </para>
/// </summary>
public sealed class MonsterManager : Behaviour
{
    public static readonly Vector3 offset_HPSlider = new(0f, 0.1731f, 0.3f);
    public static readonly Vector3 offset_HPSliderMiddleBoss = new(0f, 0.02885f, 0.05f);
    public static readonly Vector3 offset_HPSliderBoss = new(0f, 0.02885f, 0.05f);
    /// <summary>Added to an actor's head point to place its hit texts.</summary>
    public static readonly Vector3 offset_HitText = new(0f, 0.577f, 1f);
    public static readonly Vector3 offset_HitTextMiddleBoss = new(0f, 0.4616f, 0.8f);
    public static readonly Vector3 offset_HitTextBoss = new(0f, 0.4616f, 0.8f);
    public const string MonsterPoolName = "Monster";

    private readonly Stack<Monster> _pool = new();
    // Fallen bodies still fading: off the live list and not yet back in the pool. A map's load
    // ends their fade with every other timer, so it returns them itself.
    private readonly List<Monster> _fading = new(16);

    public Transform? monsterPos;
    public List<Monster> monsterList = [];

    /// <summary>The fighting monsters' step records, one slot a life (see <see cref="Monster.StepSlot"/>): their skill animators' time, speed and state, side by side.</summary>
    public SlotStore<AnimatorRecord> StepRecords { get; } = new();
    public List<Monster> monsterList_Special = [];
    public int AllMonsterAmount;
    public int KillMonsterAmount;
    public float TotalMonstersHP;
    public float ReducedMonstersHP;
    public int ChampionMonsterAmount, RareMonsterAmount, NormalMonsterAmount;
    public Data_TotalMonsterSpawn? spawnDataSet;
    public Action? MonsterLoadComplete;
    public Action? BossMonsterLoadComplete;
    public Dictionary<int, Action?> KillCountSpawn = [];
    public float baseScale = 0.8f;

    /// <summary>
    /// The smallest and largest scale a monster's body is drawn at: <see cref="baseScale"/> times
    /// the monster rows' sizes (the base scale alone without rows).
    /// </summary>
    public (float Smallest, float Largest) BodyScales()
    {
        var (smallest, largest) = (float.MaxValue, 0f);
        foreach (var row in Tables.zf_MonsterList.Items.Values)
        {
            if (!(row.Size3DForGame > 0f)) continue;
            smallest = MathF.Min(smallest, row.Size3DForGame);
            largest = MathF.Max(largest, row.Size3DForGame);
        }
        return largest > 0f ? (baseScale * smallest, baseScale * largest) : (baseScale, baseScale);
    }
    public float MonsterSpawnPosY = 40f;
    public float MonsterSpawnDuration = 2f;
    public MonsterTimers.Handle? waveSpawnTimer;

    public ZFManager Tables { get; set; } = null!;
    private Core? _core;
    /// <summary>The central object the kills report to (VIP experience, first-drop records, missions); the game's unless set.</summary>
    public Core? Core { get => _core ?? Core.Instance; set => _core = value; }
    public MonsterTimers Timers { get; } = new();
    public ActorMarkManager? Marks { get; set; }
    /// <summary>The stage gauge's remaining share (1 nothing done, 0 all done), when the HUD shows one.</summary>
    public Action<float>? UpdateGauge { get; set; }
    /// <summary>The wave panel: current wave, wave count, and the countdown in whole seconds (−1 stops it).</summary>
    public Action<int, int, int>? UpdateWaveView { get; set; }
    /// <summary>The battle pause: monsters neither start their AI nor think while it is on.</summary>
    public bool IsPaused { get; set; }

    public MobSpawnWaveManagerObject? CurrentWaveManager { get; set; }

    private InGame? _hub;

    /// <summary>The battle hub the manager serves, found once.</summary>
    private InGame? Hub => _hub is { IsDestroyed: false } ? _hub : _hub = InGame.Of(this);

    private StageManager? _stageManager;

    /// <summary>The hub's stage manager, found once: the stage flow and the map the monsters are spawned on.</summary>
    public StageManager stageManager =>
        _stageManager is { IsDestroyed: false } ? _stageManager
        : _stageManager = Hub?.stageManager ?? throw new InvalidOperationException("MonsterManager / no battle hub with a stage manager");

    // The wave index lives on the stage manager, which the wave checks and the wave panel read.
    private int CurrentWave
    {
        get => Hub?.stageManager?.CurrentWave ?? 0;
        set
        {
            if (Hub?.stageManager is { } stage) stage.CurrentWave = value;
        }
    }

    protected override void Awake()
    {
        // A manager made beside the hub (a developer scene, a test) serves it when it has none.
        if (Hub is { } hub) hub.monsterManager ??= this;
        // A spawn that ended without a monster (a failed summon, a spawner switched off) may
        // leave the map clear: test again, as a death would.
        Timers.SpawnsSettled = () =>
        {
            if (KillMonsterAmount > 0 && CheckAllDead()) TryClear_Monster(null);
        };
    }

    protected override void OnDestroy()
    {
        if (_hub is { } hub && hub.monsterManager == this) hub.monsterManager = null;
        Timers.Clear();
    }

    protected override void OnDisable() => Timers.Clear();

    protected override void Update() => Timers.Advance(Time.DeltaTime);

    public void Init(Data_TotalMonsterSpawn spawns) => spawnDataSet = spawns;

    // ---- Lists and counters -------------------------------------------------------------

    /// <summary>The monsters' one way in: listed, indexed among the battle's actors, its HP bar (and a special one's banner and gauge).</summary>
    public void AddMonsterToList(Monster monster)
    {
        Hub?.Actors.Add(monster);
        monsterList.Add(monster);
        Hub?.MonsterSetUp(monster);
        if (monster.grade > GameDefine.MonsterGrade.Normal)
        {
            monsterList_Special.Add(monster);
            UpdateStageInfo(monster, false);
        }
        // Once the monster is whole (its HP bar made): the room readied for the crowd's overlays
        // is then left to them.
        Hub?.actorMarkManager?.ReadyForActors();
    }

    /// <summary>A monster died: the only place kills are counted.</summary>
    public void RemoveMosterFromList(Monster monster)
    {
        Unlist(monster);
        KillMonsterAmount++;
        // The one place a kill is counted: the result's kills and its multiple offer read it.
        GameResultManager.DataInGameResult?.AddKillCount(1);
    }

    // Off the list and out of the battle's actor index, together.
    private void Unlist(Monster monster)
    {
        monsterList.Remove(monster);
        Hub?.Actors.Remove(monster);
    }

    /// <summary>A monster the room took away (its owner's object is gone): out of the battle uncounted, back to the pool.</summary>
    public void TakeAway(Monster monster)
    {
        Unlist(monster);
        monster.Init_OnDespawn();
        DespawnMonster(monster);
        Hub?.UpdateAllActorList();
    }

    public void AddAllMonster(int count) => AllMonsterAmount += count;

    public int GetTotalMonsterCount() => AllMonsterAmount;

    /// <summary>No spawn is still to come and no counted monster of the map is alive.</summary>
    public bool CheckAllDead()
    {
        if (Timers.PendingSpawns > 0) return false;
        foreach (var m in monsterList)
            if (m.isAlive && m.CountsForClear) return false;
        return true;
    }

    public bool CheckAllDead(GameDefine.MonsterGrade grade)
    {
        foreach (var m in monsterList)
            if (m.grade == grade && m.isAlive) return false;
        return true;
    }

    public void UpdateStageInfo(Monster monster, bool fromDead)
    {
        if (fromDead) CheckKillCountSpawn(KillMonsterAmount);
        if (UpdateGauge == null) return;
        var c = stageManager.stageClearType;
        var g = monster.grade;
        if ((c == GameDefine.StageClearCondition.RaidBoss && g == GameDefine.MonsterGrade.RaidBoss)
            || (c == GameDefine.StageClearCondition.Boss && g == GameDefine.MonsterGrade.Boss)
            || (c == GameDefine.StageClearCondition.MiddleBoss && g == GameDefine.MonsterGrade.MiddleBoss))
        {
            UpdateMonsterHP();
            UpdateGauge(TotalMonstersHP > 0f ? ReducedMonstersHP / TotalMonstersHP : 0f);
            return;
        }
        if (c is GameDefine.StageClearCondition.Normal or GameDefine.StageClearCondition.EndlessTower)
            UpdateGauge(RemainingShare());
    }

    private float RemainingShare() => AllMonsterAmount > 0 ? 1f - KillMonsterAmount / (float)AllMonsterAmount : 1f;

    /// <summary>
    /// The share of HP the stage's bosses (those its clear condition waits for) have left, as their
    /// gauge shows it; null on a stage without a boss condition, or before any such boss appeared.
    /// </summary>
    public float? BossRemainingShare()
    {
        if (stageManager.stageClearType is not (GameDefine.StageClearCondition.MiddleBoss or GameDefine.StageClearCondition.Boss or GameDefine.StageClearCondition.RaidBoss)) return null;
        UpdateMonsterHP();
        return TotalMonstersHP > 0f ? ReducedMonstersHP / TotalMonstersHP : null;
    }

    public void UpdateMonsterHP()
    {
        TotalMonstersHP = ReducedMonstersHP = 0f;
        var c = stageManager.stageClearType;
        // Walked in place (no query over the list): a boss's gauge is refreshed on every hit it takes.
        var (list, grade) = c switch
        {
            GameDefine.StageClearCondition.Normal => (monsterList, (GameDefine.MonsterGrade?)null),
            GameDefine.StageClearCondition.MiddleBoss => (monsterList_Special, GameDefine.MonsterGrade.MiddleBoss),
            GameDefine.StageClearCondition.Boss => (monsterList_Special, GameDefine.MonsterGrade.Boss),
            GameDefine.StageClearCondition.RaidBoss => (monsterList_Special, GameDefine.MonsterGrade.RaidBoss),
            _ => (null, null),
        };
        if (list == null) return;
        foreach (var m in list)
        {
            if (grade is { } g && m.grade != g) continue;
            ReducedMonstersHP += m.isAlive ? m.hp : 0f;
            TotalMonstersHP += m.maxHp;
        }
    }

    /// <summary>Hands the HP share of the monsters the clear type tracks to the gauge, whatever the clear type.</summary>
    public void UpdateStageInfo_Foce()
    {
        UpdateMonsterHP();
        UpdateGauge?.Invoke(TotalMonstersHP > 0f ? ReducedMonstersHP / TotalMonstersHP : 0f);
    }

    public void AddKillCountSpawn(int killCount, Action action) => KillCountSpawn.Add(killCount, action);

    public void CheckKillCountSpawn(int killCount)
    {
        if (!KillCountSpawn.Remove(killCount, out var action)) return;
        action?.Invoke();
    }

    // ---- Switches over every monster ----------------------------------------------------

    public void StartMonsterAI()
    {
        if (AppSwitch.IsLog) GameUtils.Log("MonsterManager StartMonsterAI");
        foreach (var m in monsterList.ToArray()) m.TryStartAI();
    }

    public void SetAIOnOff(bool onOff)
    {
        foreach (var m in monsterList)
        {
            m.EnableAIAgent(onOff);
            if (!onOff) m.ResetAITimers();
        }
    }

    public void SetInvincible(bool onOff)
    {
        foreach (var m in monsterList) m.isInvincible = onOff;
    }

    /// <summary>A fallen monster's body starts its fade: it goes back to the pool when the fade ends, or with its map.</summary>
    public void BodyFading(Monster monster) => _fading.Add(monster);

    public void DespawnMonster(Monster monster)
    {
        _fading.Remove(monster);
        monster.LeaveStepRecords();
        Marks?.DespawnMark(monster);
        Marks?.RemoveBubble(monster);
        monster.GameObject.SetActive(false);
        _pool.Push(monster);
    }

    public void DespawnAll()
    {
        if (AppSwitch.IsLog) GameUtils.Log("MonsterManager DespawnAll");
        var copy = monsterList.ToArray();
        monsterList.Clear();
        monsterList_Special.Clear();
        foreach (var m in copy)
        {
            Hub?.Actors.Remove(m);
            m.Init_OnDespawn();
            DespawnMonster(m);
        }
        while (_fading.Count > 0) DespawnMonster(_fading[^1]);
        Timers.Clear();
        waveSpawnTimer = null;
    }

    // ---- Death and the clear test ---------------------------------------------------------

    /// <summary>
    /// A counted death (after the monster's rewards): the wave advances when every monster of
    /// the map is dead and waves remain, else the stage clears.
    /// </summary>
    public void TryClear_Monster(Monster? monster)
    {
        if (!CheckAllDead()) return;
        if (CurrentWaveManager is { } waves && CurrentWave + 1 < waves.waveList.Count)
        {
            StartSpawn_NextWave();
            return;
        }
        stageManager.MonstersCleared();
    }

    // ---- Spawning a map at load -----------------------------------------------------------

    /// <summary>
    /// Spawns the current map's monsters. A stage loaded again after its clear (the stored load
    /// record says so; the load chain reads it) spawns nothing and goes straight to its clear.
    /// </summary>
    public void StartSpawn(bool loadedCleared = false)
    {
        if (AppSwitch.IsLog) GameUtils.Log("MonsterManager StartSpawn");
        AllMonsterAmount = KillMonsterAmount = 0;
        CurrentWave = 0;
        CurrentWaveManager = null;
        if (loadedCleared)
        {
            TryClearCondition();
            return;
        }
        var waveTiles = TilesOf(ZF_TileProperty_Type.Map_Object_MobSpawnWaveManager).ToList();
        if (waveTiles.Count > 0 && stageManager.MonsterMap is { } map) map.InitWave(this);
        else if (waveTiles.Count > 0)
        {
            foreach (var t in waveTiles)
                if (t.Node.GetComponent<MobSpawnWaveManagerObject>() is { } area)
                {
                    area.Manager = this;
                    area.Init(t.Parameters);
                }
        }
        else
        {
            StartSpawn_Normal();
            StartSpawn_ChanceMonster();
        }
        var c = stageManager.stageClearType;
        var clearsByMonsters = c is GameDefine.StageClearCondition.Normal or GameDefine.StageClearCondition.MiddleBoss
            or GameDefine.StageClearCondition.Boss or GameDefine.StageClearCondition.RaidBoss;
        // Monsters may be listed without being announced (or the reverse): the map has
        // something to fight when either says so.
        if (AllMonsterAmount != 0 || !CheckAllDead() || waveTiles.Count > 0 || !clearsByMonsters)
        {
            var done = MonsterLoadComplete;
            MonsterLoadComplete = null;
            done?.Invoke();
            return;
        }
        TryClearCondition();
    }

    /// <summary>
    /// Completes the load and has the stage cleared: at once without a load waiting; during a
    /// screen change, once the change has finished and the hero's entrance has played (a clear
    /// asked for mid-change would be refused and lost); else right after the load's completion.
    /// </summary>
    public void TryClearCondition()
    {
        var done = MonsterLoadComplete;
        MonsterLoadComplete = null;
        if (done is null)
        {
            stageManager.MonstersCleared();
            return;
        }
        if (Hub is { IsTransiting: true } hub)
        {
            hub.AddTransitionCompleteAction(_clearAfterEntrance ??= ClearAfterEntrance);
            done();
            return;
        }
        done();
        stageManager.MonstersCleared();
    }

    private Action? _clearAfterEntrance;

    private void ClearAfterEntrance()
    {
        if (Hub?.playerManager?.player is { isEffecting: true } hero) hero.EffectComplete += stageManager.MonstersCleared;
        else stageManager.MonstersCleared();
    }

    private IEnumerable<MapSpawnTile> TilesOf(ZF_TileProperty_Type type) => stageManager.Tiles.Where(t => t.Type == type);

    public void StartSpawn_Normal()
    {
        foreach (var t in TilesOf(ZF_TileProperty_Type.Map_Object_MobSpawn))
        {
            if (t.Node.GetComponent<MonsterSpawner>() is { } s) AllMonsterAmount += s.InitAmount(t.Parameters, t.Node.Transform.Position);
            else
            {
                SpawnMonster(t.Parameters, t.Node.Transform.Position);
                AllMonsterAmount++;
            }
        }
        var caps = new Dictionary<string, (int Announced, int Cap)>(StringComparer.Ordinal);
        foreach (var type in new[] { ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV, ZF_TileProperty_Type.Map_Object_MobSpawnDB_LV })
            foreach (var t in TilesOf(type))
            {
                var s = (MonsterTableSpawner?)t.Node.GetComponent<MonsterDB_KEY_LV_Spawner>() ?? t.Node.GetComponent<MonsterDB_LV_Spawner>();
                if (s == null)
                {
                    SpawnMonster(t.Parameters, t.Node.Transform.Position);
                    AllMonsterAmount++;
                    continue;
                }
                s.Init(t.Parameters);
                var key = s.spawnerStat.key;
                if (string.IsNullOrEmpty(key)) continue;
                if (!caps.TryGetValue(key, out var cap)) caps[key] = cap = (0, s.maxThisMosnter);
                if (cap.Announced >= cap.Cap) continue;
                var n = s.InitAmount(t.Parameters, t.Node.Transform.Position);
                caps[key] = (cap.Announced + n, cap.Cap);
                AllMonsterAmount += n;
            }
    }

    public void StartSpawn_ChanceMonster()
    {
        foreach (var t in TilesOf(ZF_TileProperty_Type.Map_Object_MobSpawnChance))
            if (t.Node.GetComponent<MonsterChanceSpawner>() is { } s)
                AllMonsterAmount += s.InitAmount(t.Parameters, t.Node.Transform.Position);
    }

    public void SetMonstersAmount()
    {
        ChampionMonsterAmount = RareMonsterAmount = NormalMonsterAmount = 0;
        if (spawnDataSet == null) return;
        foreach (var e in spawnDataSet.ChampionMonster)
            if (GameUtils.RandomBoolFromPercent(e.monsterChance)) ChampionMonsterAmount += e.monsterCount;
        foreach (var e in spawnDataSet.RareMonster)
            if (GameUtils.RandomBoolFromPercent(e.monsterChance)) RareMonsterAmount += e.monsterCount;
        foreach (var e in spawnDataSet.NormalMonster) NormalMonsterAmount += e.monsterCount;
    }

    /// <summary>
    /// Spawns the stage row's plan instead of the map's spawners: champions and rares whose
    /// chance roll succeeded, every normal slot, then the bosses; each monster announced as it
    /// spawns (the plan's own form announced nothing and walked the slots by the rolled totals).
    /// </summary>
    public void StartSpawnFromDB()
    {
        if (spawnDataSet == null) return;
        SetMonstersAmount();
        foreach (var e in spawnDataSet.ChampionMonster)
            if (GameUtils.RandomBoolFromPercent(e.monsterChance))
                for (var i = 0; i < e.monsterCount; i++) Counted(SpawnEliteMonster(GameDefine.MonsterGrade.Champion, e.monsterID!, e.GetRandomLV()));
        foreach (var e in spawnDataSet.RareMonster)
            if (GameUtils.RandomBoolFromPercent(e.monsterChance))
                for (var i = 0; i < e.monsterCount; i++) Counted(SpawnEliteMonster(GameDefine.MonsterGrade.Rare, e.monsterID!, e.GetRandomLV()));
        foreach (var e in spawnDataSet.NormalMonster)
            for (var i = 0; i < e.monsterCount; i++) Counted(SpawnMonster(GameDefine.MonsterGrade.Normal, e.monsterID!, e.GetRandomLV()));
        foreach (var b in StartSpawnBoss()) Counted(b);
        var done = MonsterLoadComplete;
        MonsterLoadComplete = null;
        done?.Invoke();
    }

    private void Counted(Monster? m)
    {
        if (m != null) AllMonsterAmount++;
    }

    // ---- Waves ----------------------------------------------------------------------------

    public void StartSpawn_Wave()
    {
        CurrentWave = 0;
        if (CurrentWaveManager is not { waveList.Count: > 0 } area) return;
        SpawnWave(area.waveList[0]);
        StartNextWaveTimer();
    }

    public void StartSpawn_NextWave()
    {
        DisposeWaveTimer();
        if (CurrentWaveManager is not { } area || CurrentWave + 1 >= area.waveList.Count) return;
        CurrentWave++;
        SpawnWave(area.waveList[CurrentWave]);
        UpdateWaveView?.Invoke(CurrentWave, area.waveList.Count, -1);
        UpdateGauge?.Invoke(RemainingShare());
        StartNextWaveTimer();
    }

    private void SpawnWave(MobSpawnWave wave)
    {
        for (var i = 0; i < wave.spawnerList.Count; i++)
        {
            var t = wave.spawnerList[i];
            var delay = wave.mobSpawnInterval * i;
            var pos = t.Node.Transform.Position;
            switch (t.Type)
            {
                case ZF_TileProperty_Type.Map_Object_MobSpawnDB_LV or ZF_TileProperty_Type.Map_Object_MobSpawnDB_KEY_LV:
                    var s = (MonsterTableSpawner?)t.Node.GetComponent<MonsterDB_KEY_LV_Spawner>() ?? t.Node.GetComponent<MonsterDB_LV_Spawner>();
                    if (s == null) break;
                    s.Init(t.Parameters);
                    if (!string.IsNullOrEmpty(s.spawnerStat.key)) AllMonsterAmount += s.InitAmount_Wave(t.Parameters, pos, delay);
                    break;
                case ZF_TileProperty_Type.Map_Object_MobSpawn:
                    if (t.Node.GetComponent<MonsterSpawner>() is { } plain) AllMonsterAmount += plain.InitAmount_Wave(t.Parameters, pos, delay);
                    else
                    {
                        SpawnMonster(t.Parameters, pos);
                        AllMonsterAmount++;
                    }
                    break;
            }
        }
    }

    public void StartNextWaveTimer()
    {
        if (CurrentWaveManager is not { } area || CurrentWave + 1 >= area.waveList.Count) return;
        var wave = area.waveList[CurrentWave];
        if (wave.startCondition == 2) return;
        UpdateWaveView?.Invoke(CurrentWave, area.waveList.Count, (int)wave.waveStartDelay);
        waveSpawnTimer = Timers.After(wave.waveStartDelay, StartSpawn_NextWave, GameObject);
    }

    public void DisposeWaveTimer()
    {
        waveSpawnTimer?.Dispose();
        waveSpawnTimer = null;
    }

    // ---- Spawn primitives -----------------------------------------------------------------

    /// <summary>A monster from the pool, placed at ground height under the monster root.</summary>
    public Monster TakeMonster(Vector3 position)
    {
        Monster m;
        if (_pool.Count > 0)
        {
            m = _pool.Pop();
            m.GameObject.SetActive(true);
        }
        else m = Monster.Create(this);
        if (monsterPos != null) m.Transform.SetParent(monsterPos, worldPositionStays: false);
        // A monster placed off the walkable ground (a wall, outside the room) could never be
        // reached or hit, and the stage would never clear: it stands on the nearest open cell.
        if (Pathfinder.Active?.Grid is { } grid && grid.GetNearest(position, out var open)) position = open;
        m.Transform.Position = new Vector3(position.X, StageManager.GroundY, position.Z);
        m.Transform.Rotation = Quaternion.Identity;
        return m;
    }

    /// <summary>Sets up and registers; null (and nothing listed) when the key has no monster row.</summary>
    private Monster? Place(Monster m, Func<Monster, bool> init, GameDefine.MonsterAttackType? attackType)
    {
        if (!init(m))
        {
            DespawnMonster(m);
            return null;
        }
        if (attackType is { } a) m.monsterAttackType = a;
        AddMonsterToList(m);
        return m;
    }

    public Monster? SpawnMonster(Dictionary<ZF_TilerProperty_Parameter, string> parameters, Vector3 position) =>
        Place(TakeMonster(position), m => m.Init(parameters), null);

    public Monster? SpawnMonster(GameDefine.MonsterGrade grade, string key, float level) =>
        Place(TakeMonster(stageManager.RandomMonsterPosition()), m => m.Init(key, (int)level), GameDefine.MonsterAttackType.None);

    public Monster? SpawnEliteMonster(GameDefine.MonsterGrade grade, string key, float level) =>
        Place(TakeMonster(stageManager.RandomMonsterPosition()), m => m.Init(key, (int)level), GameDefine.MonsterAttackType.AttackFirst);

    public Monster? SpawnBoss(GameDefine.MonsterGrade grade, string key, float level) =>
        Place(TakeMonster(stageManager.BossSpawnPosition), m => m.Init(key, (int)level), GameDefine.MonsterAttackType.AttackFirst);

    /// <summary>Spawns the stage row's boss slot; announces nothing itself.</summary>
    public List<Monster> StartSpawnBoss()
    {
        var list = new List<Monster>();
        if (spawnDataSet == null) return list;
        foreach (var e in spawnDataSet.BossMonster)
            if (SpawnBoss(GameDefine.MonsterGrade.Boss, e.monsterID!, e.GetRandomLV()) is { } b) list.Add(b);
        if (AppSwitch.IsLog) GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "MonsterManager BossMonsterLoadComplete {0}", spawnDataSet.BossMonster.Count));
        var done = BossMonsterLoadComplete;
        BossMonsterLoadComplete = null;
        done?.Invoke();
        return list;
    }

    /// <summary>A monster while the stage runs: announced, AI started at once.</summary>
    public Monster? SpawnMonster_Additional(Vector3 position, string key, float level, GameDefine.MonsterAttackType attackType)
    {
        var m = Place(TakeMonster(position), x => x.Init(key, (int)level), attackType);
        if (m == null) return null;
        AllMonsterAmount++;
        m.TryStartAI();
        return m;
    }

    /// <summary>One monster after a delay; the caller announced it. The clear test waits for it.</summary>
    public void SpawnMonster_AdditionalAfterSec(Vector3 position, string key, float level, GameDefine.MonsterAttackType attackType, float delay) =>
        Timers.After(delay, () =>
        {
            var m = Place(TakeMonster(position), x => x.Init(key, (int)level), attackType);
            m?.TryStartAI();
        }, GameObject, isSpawn: true);

    /// <summary>A summon: after the delay the summon effect, half a second later the monster (announced then).</summary>
    public void SpawnMonster_AdditionalAfterSec_SpawnEffect(Vector3 position, string key, float level, float damageRatio, float damagedRatio,
        GameDefine.MonsterAttackType attackType, float delay, Func<bool>? condition = null, Action<Monster>? addActorDic = null) =>
        Timers.After(delay, () =>
        {
            if (condition != null && !condition()) return;
            if (Tables.zf_MonsterList.Items.TryGetValue(key, out var row)) StartSpawnEffect(position, (GameDefine.MonsterGrade)row.Grade);
            Timers.After(0.5f, () =>
            {
                var m = Place(TakeMonster(position), x => x.Init(key, (int)level), attackType);
                if (m == null) return;
                AllMonsterAmount++;
                m.TryStartAI();
                if (damagedRatio != 1f) m.status.SetValue("Status_Type_DamageReceived_Rate", damagedRatio);
                if (damageRatio != 1f) m.status.SetValue("Status_Type_DamageInflicted_Rate", damageRatio);
                addActorDic?.Invoke(m);
            }, GameObject, isSpawn: true);
        }, GameObject, isSpawn: true);

    /// <summary>A summon skill of <paramref name="summoner"/> that calls in monsters, around its summon centre.</summary>
    public int SummonMonsters(AIActor summoner, Data_Skill skill)
    {
        ArgumentNullException.ThrowIfNull(summoner);
        ArgumentNullException.ThrowIfNull(skill);
        if (skill.summonSkill_ID is not { } id || !Tables.zf_SummonSkillList.Items.TryGetValue(id, out var row)) return 0;
        return SummonMonsters(summoner, row, AIObjectManager.GetSummonPosition(summoner, skill));
    }

    /// <summary>
    /// The monsters of a summon row of monsters, whoever summons them: the row names the key, the
    /// level (−99 the summoner's), the damage and damage-taken ratios, the count range (maximum
    /// exclusive), the scatter radius around <paramref name="centre"/> (whole part: the cap of the
    /// summoner's live summons of the row, checked as each one arrives) and the delay step; each
    /// monster comes with its summon flash, the first after 0.5 s. A row of another kind summons
    /// nothing here; an unreadable one is logged.
    /// </summary>
    public int SummonMonsters(AIActor summoner, ZF_SummonSkill row, Vector3 centre)
    {
        ArgumentNullException.ThrowIfNull(summoner);
        ArgumentNullException.ThrowIfNull(row);
        if (row.SummonedTargetType != 2) return 0;
        var v = row.SummonedTargetValue;
        if (v is not { Count: >= 8 } || !Tables.zf_MonsterList.Items.ContainsKey(v[0])
            || !TryInt(v[1], out var lv) || !TryFloat(v[2], out var damageRatio) || !TryFloat(v[3], out var damagedRatio)
            || !TryInt(v[4], out var min) || !TryInt(v[5], out var max) || !TryFloat(v[6], out var radius) || !TryFloat(v[7], out var step))
        {
            GameUtils.Error("MonsterManager SummonMonsters / unreadable summon row / " + row.Index);
            return 0;
        }
        if (lv == -99) lv = summoner.level;
        var count = EngineRandom.Range(min, max);
        var cap = (int)radius;
        for (var i = 0; i < count; i++)
            SpawnMonster_AdditionalAfterSec_SpawnEffect(GameUtils.RandomCircle(centre, radius), v[0], lv, damageRatio, damagedRatio,
                GameDefine.MonsterAttackType.AttackFirst, 0.5f + step * i,
                () => AIObjectManager.CanSpawnMosnter(summoner, row, cap), m => AIObjectManager.AddMonsterDictionary(summoner, row, m));
        return Math.Max(count, 0);
    }

    private static bool TryInt(string s, out int n) =>
        int.TryParse(s.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out n);

    private static bool TryFloat(string s, out float f) =>
        float.TryParse(s.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out f) && float.IsFinite(f);

    /// <summary>The summon flash of a grade (drawn by the overlays).</summary>
    public void StartSpawnEffect(Vector3 position, GameDefine.MonsterGrade grade) => Marks?.SummonFlash(position, grade);
}
