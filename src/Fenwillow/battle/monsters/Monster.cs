using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

// The monster's fields, its pooled object, its set-up and the start of its AI. Its other concerns
// are partial files beside this one: Monster.Skills, .Behaviour, .Step, .Hits, .Death, .Rewards
// and .Model (the drawn model).
/// <summary>
/// The enemy fighter: set up from a spawner's tile parameters or a key and level (every set-up
/// resets what a pooled object's previous life left), its status from the monster data set,
/// its behaviour (stand by and roam, follow, attack on a timer, leash), its skills with warning
/// marks, hits and pushes, death with rewards through the item rules' drops, and its look.
/// <para>
/// Its enemies are the battle's hero-side actors (<see cref="AIActor.target"/>), chosen through
/// the aggro table (who hit it first) or by sight; its behaviour runs through its
/// <see cref="AIAgent"/>, which calls the stand-by, follow and attack hooks and asks their
/// finish hooks; its blows go through the actor base's hit path.
/// </para>
/// </summary>
[ExecutionOrder(BattleExecutionOrder.Monsters)]
public sealed partial class Monster : AIActor
{
    // Set while the follow state walks toward the target each step (the follow timer's handle).
    private readonly StepHandle _follow = new();

    // Monster members.
    public string prefabName = "";
    public float deadBodyMaintainTime = 2f;
    public Vector3 attackPosition;
    public float roamMaxdistance = 1000f;
    public float roamStartPeriod = 0.5f, roamPeriod = 0.5f;
    public Dictionary<GameDefine.StatusAIActorType, List<ItemData>> reward_ItemList = [];
    public Vector3 LastLookAtPoint;
    public bool DeadOnTimerEnd = true;
    public int patternSkillIndex;
    public MonsterDataSet? MonsterData;
    public Data_MonsterSkill? normalAttack;
    public Data_MonsterSkill? prioritySkill;
    public Action? InitializeComplete;
    public GameDefine.MonsterGrade grade = GameDefine.MonsterGrade.Normal;
    public override int monsterGrade => (int)grade;
    /// <summary>False while a warning mark holds the monster's facing.</summary>
    public bool CanTurn { get => _canRotate; set => _canRotate = value; }
    public GameDefine.MonsterAttackType monsterAttackType;
    public GameDefine.MonsterSpawnType monsterSpawnType;
    public GameDefine.MonsterRoamingType monsterRoamingType;
    public int roamAddSpeed;
    public float spawnDelay;
    public int monsterSpawnKillCount;
    /// <summary>Holds the stage: a respawned monster does not (its spawner brings it back without end).</summary>
    public bool CountsForClear = true;
    /// <summary>Seconds the hit tint still shows; the death fade's share (1 alive, 0 gone).</summary>
    public float HitFlash, BodyAlpha = 1f;
    public bool HpBarShown;
    /// <summary>The targeted mark: shown while the player's hero aims at the monster.</summary>
    public bool IsAimed { get; private set; }
    /// <summary>The despawn countdown's elapsed share (0 to 1), or −1 while none runs.</summary>
    public float DespawnGauge { get; private set; } = -1f;

    private (float From, float To, float Duration, float T, bool Ai)? _fall;

    // The monster's step record: a slot of the manager's store, which its skill animator reads and
    // writes while the monster lives, so that an idle monster's step touches that record and not
    // its skill controller, model animation controller and animator one after another.
    private AnimatorRecord[]? _stepBlock;
    private int _stepAt;
    private int _stepSlot;

    public MonsterManager Manager { get; private set; } = null!;
    public NavigationController navigation { get; private set; } = null!;

    /// <summary>Set up, alive and on: hit points are not asked, so a blow that empties them still reaches the death.</summary>
    public override bool CheckActive() => IsInitialized && isAlive && GameObject.ActiveInHierarchy;
    public override float currentSpeed
    {
        get => _currentSpeed;
        set
        {
            _currentSpeed = value;
            navigation.SetSpeed(finalSpeed);
        }
    }
    public override float finalSpeed => _currentSpeed * (1f + status.Stored("Status_Type_MoveSpeed_Rate"));
    // A charge holds the monster's walk through the flag; a status that restricts moving or
    // attacking holds it while it lasts.
    public override bool CanMove
    {
        get => canMove && isAlive && _fall == null && MonsterData is { MoveSpeed: > 0f } && status.Stored("Status_Type_Restrict_Move") < 1f;
        set => canMove = value;
    }
    public override bool CanAttack
    {
        get => canAttack && isAlive && !isInvincibleAttacker && status.Stored("Status_Type_Restrict_Attack") < 1f;
        set => canAttack = value;
    }
    private bool isInvincibleAttacker => false;
    public bool AIEnabled => aiAgent is { Enabled: true };
    /// <summary>Turns and walks only while it stands or walks (no skill animation plays), nothing holds its facing and it may move.</summary>
    public override bool CanRotate => _canRotate && CanMove && skillController.AnimationController.Current is ModelAnimationController.Idle or ModelAnimationController.Walk;

    /// <summary>A pooled monster object with its navigation, its shot target, and its drawn body and HP bar.</summary>
    public static Monster Create(MonsterManager manager)
    {
        var go = new GameObject(MonsterManager.MonsterPoolName) { Layer = BattleActors.ActorLayer, Tag = "Monster" };
        go.AddComponent<NavAgent>().Radius = 0.35f;
        go.AddComponent<NavSeeker>();
        var nav = go.AddComponent<NavigationController>();
        var m = go.AddComponent<Monster>();
        go.AddComponent<MonsterModelAnimationController>();
        m.actorType = GameDefine.AiActorType.Monster;
        m.Manager = manager;
        m.navigation = nav;
        m.navigationController = go.GetComponent<NavAgent>();
        m.CurrentTriggerColliders.Capacity = 4;   // a body in a corner stands in a few walls at most
        // Shots see the monster as an actor: a trigger body and the shot seam over the actor.
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        body.IsTrigger = true;
        (body.ContactGroups, body.ContactMask) = (BattleContactGroups.MonsterBodies, BattleContactGroups.AllBut(BattleContactGroups.MonsterBodies));
        body.Center = new System.Numerics.Vector3(0f, 0.5f, 0f); // shots fly at chest height
        m.collider = body;
        var shot = go.AddComponent<ShotTarget>();
        shot.Actor = m;
        shot.ActorType = GameDefine.AiActorType.Monster;
        shot.Side = 1;
        go.AddComponent<MonsterBodyGraphic>().Monster = m;
        // The turning point stands beside the model and the HP bar: it faces what the monster looks
        // at (its forward aims shots fired without a target), while the body and the bar stay put.
        var turning = new GameObject("RotationPos");
        turning.Transform.SetParent(go.Transform, worldPositionStays: false);
        m.rotationPos = turning.Transform;
        m.ModelActor = MakeModel(go);
        var bar = new GameObject("HPSlider_Monster");
        bar.Transform.SetParent(go.Transform, worldPositionStays: false);
        bar.AddComponent<MonsterHpBarGraphic>().Monster = m;
        // The behaviour agent on a child: stand by, follow and attack.
        var brain = new GameObject("AIAgent");
        brain.Transform.SetParent(go.Transform, worldPositionStays: false);
        brain.AddComponent<AIAgent>().States = [State.StandBy, State.Follow, State.Attack];
        // Room for the overlays hung on the body in a fight (its warning mark, its bubble), so they grow nothing.
        go.Transform.EnsureChildCapacity(go.Transform.ChildCount + 2);
        return m;
    }

    // ---- Set-up -----------------------------------------------------------------------

    public bool Init(Dictionary<P, string> p)
    {
        var key = SpawnParameters.Text(p, P.MobSpawn_ID) ?? SpawnParameters.DefaultMonster;
        var lv = SpawnParameters.Int(p, P.MobSpawn_LV) ?? 1;
        // A tower floor adds its round's levels to the tile's, no higher than the tower's cap.
        lv += Manager.stageManager.TowerLevelUp;
        if (Manager.stageManager.TowerLevelCap is { } cap) lv = Math.Min(lv, cap);
        ReadBehaviour(p);
        monsterAttackType = (GameDefine.MonsterAttackType)(SpawnParameters.Int(p, P.MobSpawn_AtkType) ?? 0);
        if (SpawnParameters.Int(p, P.MobSpawn_Spawn_Delay) is { } d) spawnDelay = d;
        return Init(key, lv);
    }

    public bool Init(MonsterSpawnerStat stat, Dictionary<P, string> p)
    {
        ArgumentNullException.ThrowIfNull(stat);
        ReadBehaviour(p);
        monsterAttackType = GameDefine.MonsterAttackType.AttackFirst;
        spawnDelay = 0.5f;
        // A table spawner's choice takes the tower round's levels uncapped.
        return Init(stat.key, stat.level + Manager.stageManager.TowerLevelUp);
    }

    private void ReadBehaviour(Dictionary<P, string> p)
    {
        monsterSpawnType = SpawnParameters.SpawnType(p, GameDefine.MonsterSpawnType.Default, out monsterSpawnKillCount);
        if (!SpawnParameters.Roaming(p, out var type, out var start, out var period, out var add, out var timings)) return;
        monsterRoamingType = type;
        if (timings) (roamStartPeriod, roamPeriod, roamAddSpeed) = (start, period, add);
    }

    /// <summary>The core set-up; false (logged) when the monster table has no such key.</summary>
    public bool Init(string key, int lv)
    {
        IsInitialized = false;
        CanAppliedForce = false;
        isInvincible = false;
        InitializeComplete = null;
        EnableAIAgent(false);
        ResetAITimers();
        DeadEvent = null;
        AggroSystem.RemoveAggroData(this);
        target = null;
        state = State.StandBy;
        _fall = null;
        KillForceTweener(ForceKind.Push);
        KillForceTweener(ForceKind.Horizontal);
        KillForceTweener(ForceKind.Vertical);
        HitFlash = 0f;
        BodyAlpha = 1f;
        HpBarShown = false;
        IsAimed = false;
        DespawnGauge = -1f;
        CountsForClear = true;
        // A charge cut short by the fall leaves its hold on the pooled body.
        canMove = canAttack = true;
        actorType = GameDefine.AiActorType.Monster;
        // The actor's own set-up (side tables, a new death); alive again once the row is read.
        Initialization();
        isAlive = false;
        level = lv;
        try
        {
            MonsterData = new MonsterDataSet(Manager.Tables, key, lv);
        }
        catch (KeyNotFoundException)
        {
            GameUtils.Error($"Monster Init: {key} has no row in the balance tables (stage {Manager.stageManager.stageType} {Manager.stageManager.CurrentStageData.level})");
            return false;
        }
        if (Manager.stageManager.stageType == GameDefine.StageType.EndlessTower) MonsterData.SetStatusData(Manager.stageManager.TowerRound, Manager.stageManager.Rates);
        else MonsterData.SetStatusData(Manager.stageManager.difficultyType, Manager.stageManager.Rates);
        grade = MonsterData.MonsterGrade;
        Key = key;
        prefabName = MonsterData.prefab;
        GameObject.Name = prefabName + ":" + lv;
        normalAttack = Manager.Tables.zf_Monster_SkillList.Items.TryGetValue(MonsterData.skillData.normalAttack, out var row) ? new Data_MonsterSkill(row) : null;
        _priorityCopies.Clear();
        _stepCopies.Clear();
        _markCopies.Clear();
        // The model's own controller plays its skills too; a new life stands up from the last death.
        if (animationController is null && GameObject.GetComponent<MonsterModelAnimationController>() is { } anim) (animationController = anim).aiActor ??= this;
        animationController?.SetParameters_Die(false);
        // A pooled body's last death switched its walking off: every life walks again.
        navigation.OnOffNavAgent_Force(true);
        StopHere();
        navigation.Init_CollidesWith(grade != GameDefine.MonsterGrade.RaidBoss);
        InitSkillController();
        StockBlankCopies();
        Init_Reward();
        SizeOfSkill = MonsterData.sizeOfSkill;
        isAlive = true;
        JoinStepRecords();
        InitStatus();
        UpdatePrioritySkill();
        ModelReady();
        return true;
    }

    public void InitStatus()
    {
        // The actor's stat table reads the monster row's values as they stand (one table, shared).
        MonsterData!.statusData.statusOwnerType = GameDefine.ToStatusOwnerType(grade);
        status = new CalculatedStatus { statusData = MonsterData.statusData.statusData, statusOwnerType = GameDefine.ToStatusOwnerType(grade) };
        RoamMinDistance = 8f;
        RoamMaxDistance_FromBase = 16f;
        attackRange = MonsterData.AttackRange * MonsterData.AttackRange;
        longAttackRange = MonsterData.LongAttackRange * MonsterData.LongAttackRange;
        if (normalAttack != null) attackDelay = normalAttack.coolTime;
        maxHp = Core.GetFinalHP(status, null, 0f);
        hp = maxHp;
        // The raid's boss keeps, from one run to the next, what the day's runs left of it.
        // (A boss the day's runs cleared cannot be entered; should one come anyway, it enters with 1 HP, not dead.)
        if (Manager.stageManager.IsRaidBoss(grade)) hp = Math.Max(Math.Min(1f, maxHp), maxHp * Math.Clamp(Manager.stageManager.RaidBossShare, 0f, 1f));
        if (Manager.stageManager.stageType == GameDefine.StageType.DemoPlay) SetDemoTarget();
        currentSpeed = MonsterData.MoveSpeed;
        sight = MonsterData.sight * MonsterData.sight;
        RotateSpeed = MonsterData.RotateSpeed;
    }

    public const string DemoHpRateKey = "Game_Base_DemoMap_HP_Rate";

    // A skin's trial: a target as sturdy as the hero times the factor of the worn skin's grade,
    // standing still and never striking back. Without a hero the monster keeps its own health.
    private void SetDemoTarget()
    {
        var hero = Hub?.playerManager?.player;
        var grade = Manager.Tables.zf_CostumeList.Items.GetValueOrDefault(hero?.CostumeKey ?? "")?.Grade ?? 0;
        var rates = Manager.Tables.zf_Game_BaseList.Items.GetValueOrDefault(DemoHpRateKey)?.Var_2;
        if (hero != null && rates != null && grade >= 0 && grade < rates.Count) maxHp = hero.maxHp * rates[grade];
        hp = maxHp;
        MonsterData!.ResistPush = 1f;
        MonsterData.MoveSpeed = 0f;
        normalAttack = null;
    }

    /// <summary>The drawn body needs no loading: the model is ready at once.</summary>
    private void ModelReady()
    {
        var s = Manager.baseScale * MonsterData!.size3DForGame;
        Transform.LocalScale = new Vector3(s, s, s);
        // Larger monsters keep others, and the walls, farther off.
        var body = 0.35f * s / Manager.baseScale;
        navigation.SetAvoidRadius(body);
        navigation.BodyClearance = body;
        BindModel();
        HpBarShown = grade != GameDefine.MonsterGrade.Normal;
        BasePosition = Transform.Position;
        IsInitialized = true;
        StartSpeech();
        AnimationEvent.SharedCallbacks.ReserveSounds(SkillRows);
        TryStartAI();
    }

    // A monster's overlays are its manager's.
    protected override ActorMarkManager? Marks => Manager?.Marks;

    public void TryStartAI()
    {
        if (InitializeComplete is { } pending)
        {
            InitializeComplete = null;
            pending();
            return;
        }
        InitializeComplete = StartAI;
    }

    public void StartAI()
    {
        if (Manager.IsPaused) return;
        if (AppSwitch.IsLog) GameUtils.Log("MonsterManager StartMonsterAI");
        EnableAIAgent(true);
        CanAppliedForce = true;
    }

    /// <summary>The behaviour agent on or off under the actor's checks; off also stops the walk, which is the navigation controller's.</summary>
    public override void EnableAIAgent(bool on)
    {
        if (!MaySwitchAIAgent(on)) return;
        if (aiAgent is { } agent) agent.Enabled = on;
        if (!on) StopHere();
    }

    /// <summary>Walks toward the point when it may move; a 3D model's walk starts with it.</summary>
    public override void SetDestination(Vector3 point, Action? completed = null)
    {
        if (!CanMove) return;
        if (Is3D) animationController?.SetParameters_Move(true);
        navigation.SetDestination(point, completed);
    }

    /// <summary>Stops where it stands: the walk is the navigation controller's, so its goal goes too.</summary>
    public override void SetDestinationHear()
    {
        base.SetDestinationHear();
        StopHere();
    }

    // The navigation's goal becomes the spot it stands on, and a 3D model's walk ends.
    private void StopHere()
    {
        if (Is3D) animationController?.SetParameters_Move(false);
        navigation.SetDestinationHear();
    }

    public override void ResetAITimers()
    {
        base.ResetAITimers();
        // A warning cut short by a behaviour change gives its skill back.
        if (Manager?.Marks is { } marks && marks.HasMark(this)) marks.DesposeTimer(this, true);
    }

    // A full reset (death, despawn, switching off) takes the warning away first, keeping its
    // skill's cool time; only a behaviour reset of its own gives the skill back.
    public override void ResetTimers()
    {
        EndWarningKeepingCoolTime();
        base.ResetTimers();
    }

    public override void ResetTimersOnDisable()
    {
        EndWarningKeepingCoolTime();
        base.ResetTimersOnDisable();
    }

    private void EndWarningKeepingCoolTime()
    {
        if (Manager?.Marks is { } marks && marks.HasMark(this)) marks.DesposeTimer(this, false);
    }

    /// <summary>Dropped from above (a field boss): falls with a cubic ease-in, then may start its AI.</summary>
    public void StartFall(float fromY, float toY, float duration, bool startAi)
    {
        _fall = (fromY, toY, duration, 0f, startAi);
        Transform.Position = new Vector3(Transform.Position.X, fromY, Transform.Position.Z);
        navigation.OnOffNavAgent_Force(false);
    }
}
