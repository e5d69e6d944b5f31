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
public sealed partial class MonsterManager : Behaviour
{
    public static readonly Vector3 offset_HPSlider = new(0f, 0.1731f, 0.3f);
    public static readonly Vector3 offset_HPSliderMiddleBoss = new(0f, 0.02885f, 0.05f);
    public static readonly Vector3 offset_HPSliderBoss = new(0f, 0.02885f, 0.05f);
    public static readonly Vector3 offset_HPSliderRaidBoss = new(0f, 0.02885f, 0.05f);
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

    /// <summary>A stage without spawn lists keeps the ones it has.</summary>
    public void Init() { }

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
}
