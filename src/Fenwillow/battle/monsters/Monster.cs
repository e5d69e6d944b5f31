using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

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
    public override bool CanMove { get => isAlive && _fall == null && MonsterData is { MoveSpeed: > 0f }; set { } }
    public override bool CanAttack { get => isAlive && !isInvincibleAttacker; set { } }
    private bool isInvincibleAttacker => false;
    public bool AIEnabled => aiAgent is { Enabled: true };
    /// <summary>Turns and walks only while no skill animation plays, nothing holds its facing and it may move.</summary>
    public override bool CanRotate => _canRotate && CanMove && skillController.AnimationController.Current == "Idle";

    /// <summary>A pooled monster object with its navigation, its shot target, and its drawn body and HP bar.</summary>
    public static Monster Create(MonsterManager manager)
    {
        var go = new GameObject(MonsterManager.MonsterPoolName) { Layer = BattleActors.ActorLayer, Tag = "Monster" };
        go.AddComponent<NavAgent>().Radius = 0.35f;
        go.AddComponent<NavSeeker>();
        var nav = go.AddComponent<NavigationController>();
        var m = go.AddComponent<Monster>();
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
        lv += Manager.Stage.TowerLevelUp;
        if (Manager.Stage.TowerLevelCap is { } cap) lv = Math.Min(lv, cap);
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
        return Init(stat.key, stat.level + Manager.Stage.TowerLevelUp);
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
            GameUtils.Error("Monster Init: no monster row " + key);
            return false;
        }
        if (Manager.Stage.StageType == GameDefine.StageType.EndlessTower) MonsterData.SetStatusData(Manager.Stage.TowerRound, Manager.Stage.Rates);
        else MonsterData.SetStatusData(Manager.Stage.Difficulty, Manager.Stage.Rates);
        grade = MonsterData.MonsterGrade;
        Key = key;
        prefabName = MonsterData.prefab;
        GameObject.Name = prefabName + ":" + lv;
        normalAttack = Manager.Tables.zf_Monster_SkillList.Items.TryGetValue(MonsterData.skillData.normalAttack, out var row) ? new Data_MonsterSkill(row) : null;
        _priorityCopies.Clear();
        _stepCopies.Clear();
        _markCopies.Clear();
        // A pooled body's last death switched its walking off: every life walks again.
        navigation.OnOffNavAgent_Force(true);
        navigation.SetDestinationHear();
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
        if (Manager.Stage.IsRaidBoss(grade)) hp = Math.Max(Math.Min(1f, maxHp), maxHp * Math.Clamp(Manager.Stage.RaidBossShare(), 0f, 1f));
        if (Manager.Stage.StageType == GameDefine.StageType.DemoPlay) SetDemoTarget();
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
        // Larger monsters keep others farther off.
        navigation.SetAvoidRadius(0.35f * s / Manager.baseScale);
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
        EnableAIAgent(true);
        CanAppliedForce = true;
    }

    /// <summary>The behaviour agent on or off (on only while alive); off also stops the walk.</summary>
    public override void EnableAIAgent(bool on)
    {
        if (on && !isAlive) return;
        if (aiAgent is { } agent) agent.Enabled = on;
        if (!on) navigation.SetDestinationHear();
    }

    /// <summary>Stops where it stands: the walk is the navigation controller's, so its goal goes too.</summary>
    public override void SetDestinationHear()
    {
        base.SetDestinationHear();
        navigation.SetDestinationHear();
    }

    public override void ResetAITimers()
    {
        base.ResetAITimers();
        // An interrupted warning gives its skill back.
        if (Manager?.Marks is { } marks && marks.HasMark(this)) marks.DesposeTimer(this, true);
    }

    /// <summary>Dropped from above (a field boss): falls with a cubic ease-in, then may start its AI.</summary>
    public void StartFall(float fromY, float toY, float duration, bool startAi)
    {
        _fall = (fromY, toY, duration, 0f, startAi);
        Transform.Position = new Vector3(Transform.Position.X, fromY, Transform.Position.Z);
        navigation.OnOffNavAgent_Force(false);
    }

    // ---- Skills -----------------------------------------------------------------------

    /// <summary>The monster's skill controller: its cool timers, its skills' animation and effects.</summary>
    public MonsterSkillController MonsterSkills => (MonsterSkillController)skillController;

    // Every set-up gives the controller this life's normal attack and patterns and starts it afresh.
    private void InitSkillController()
    {
        var c = skillController as MonsterSkillController ?? new MonsterSkillController();
        c.NormalAttack = normalAttack;
        c.Patterns = MonsterData!.skillData.SkillPatterns;
        skillController = c;
        c.Init(this, true);
    }

    /// <summary>
    /// The next skill: the normal attack without patterns; else the controller's choice among the
    /// patterns (ready and highest priority, or the one ready soonest), unless the usable normal
    /// attack is ready sooner by at least 0.01 s (the one rule every actor's choice follows).
    /// </summary>
    public Data_Skill? GetPrioritySkill() => MonsterSkills.GetPrioritySkill(MonsterData!.skillData.SkillPatterns, normalAttack);

    /// <summary>Picks the next skill and sets the attack range and delay from it.</summary>
    public void UpdatePrioritySkill()
    {
        if (normalAttack == null) return;
        var s = GetPrioritySkill()!;
        prioritySkill = PriorityCopyOf(s);
        if (prioritySkill.IsPattern) patternSkillIndex = 0;
        priorityAttackRange = GetRange(prioritySkill);
        priorityDelay = prioritySkill.coolTime;
    }

    // The copies a life of the monster has made of its skills, one for each source: nothing writes
    // to a copy once made, so the next attack with the same skill takes the same copy instead of
    // copying the row again. A new life reads its skills anew and starts over.
    // The copies themselves are made blank as the life starts, one for each skill it can name
    // (and each warned step's mark), and filled from the row at its first use, as a copy made
    // then would be: a row changed between the two still reaches the copy.
    private const int MaxSkillCopies = 32;
    private readonly List<KeyValuePair<Data_Skill, Data_MonsterSkill>> _priorityCopies = new(MaxSkillCopies);
    private readonly List<KeyValuePair<Data_Skill, Data_MonsterSkill>> _stepCopies = new(MaxSkillCopies);
    private readonly List<KeyValuePair<Data_MonsterSkill, Data_MonsterSkill>> _markCopies = new(MaxSkillCopies);
    private readonly List<Data_MonsterSkill> _blankCopies = [];

    private void StockBlankCopies()
    {
        _blankCopies.Clear();
        var patterns = MonsterData!.skillData.SkillPatterns;
        // The normal attack and each pattern as the next skill, each step as used and as marked.
        var count = (normalAttack != null ? 1 : 0) + patterns.Count;
        foreach (var pattern in patterns) count += 2 * pattern.SkillDatas.Count;
        count = Math.Min(count, 3 * MaxSkillCopies);
        for (var i = 0; i < count; i++) _blankCopies.Add(Data_MonsterSkill.Blank());
    }

    private Data_MonsterSkill CopyOf(Data_Skill s)
    {
        if (_blankCopies.Count == 0) return new Data_MonsterSkill(s);
        var made = _blankCopies[^1];
        _blankCopies.RemoveAt(_blankCopies.Count - 1);
        made.CopyFrom(s);
        return made;
    }

    private Data_MonsterSkill PriorityCopyOf(Data_Skill s)
    {
        foreach (var (source, copy) in _priorityCopies)
            if (ReferenceEquals(source, s)) return copy;
        var made = CopyOf(s);
        made.index = s.index;
        made.IsPattern = s is Data_SkillPattern;
        if (_priorityCopies.Count == MaxSkillCopies) _priorityCopies.Clear();
        _priorityCopies.Add(new(s, made));
        return made;
    }

    /// <summary>The skills this life's blows can name: the normal attack and every step of its patterns (the rows, not the copies).</summary>
    internal IReadOnlyList<Data_Skill> SkillRows
    {
        get
        {
            _reserved.Clear();
            if (normalAttack != null) _reserved.Add(normalAttack);
            if (MonsterData is { } data && skillController is MonsterSkillController c)
                foreach (var pattern in data.skillData.SkillPatterns)
                    for (var k = 0; k < pattern.SkillDatas.Count; k++)
                        if (c.GetPatternSkill(pattern.index, k) is { } step) _reserved.Add(step);
            return _reserved;
        }
    }

    private readonly List<Data_Skill> _reserved = [];

    private Data_MonsterSkill StepCopyOf(Data_Skill s)
    {
        foreach (var (source, copy) in _stepCopies)
            if (ReferenceEquals(source, s)) return copy;
        var made = CopyOf(s);
        if (_stepCopies.Count == MaxSkillCopies) _stepCopies.Clear();
        _stepCopies.Add(new(s, made));
        return made;
    }

    // The skill a warned step's mark records: the step under its pattern's index (an early end gives
    // the pattern's timer back), the same copy at every warning of the step.
    private Data_MonsterSkill MarkCopyOf(Data_MonsterSkill step, int patternIndex)
    {
        foreach (var (source, copy) in _markCopies)
            if (ReferenceEquals(source, step) && copy.index == patternIndex) return copy;
        var made = CopyOf(step);
        made.index = patternIndex;
        if (_markCopies.Count == MaxSkillCopies) _markCopies.Clear();
        _markCopies.Add(new(step, made));
        return made;
    }

    public float GetRange(Data_Skill s) => s.skillLaunchType == GameDefine.SkillLaunchType.None ? attackRange : longAttackRange;

    /// <summary>The range of the skill the monster would use next.</summary>
    public float GetPriorityRange() => GetPrioritySkill() is { } s ? GetRange(s) : attackRange;

    /// <summary>The wait before the next skill: with patterns the controller's delay until one is ready, else the normal attack's cool time.</summary>
    public float GetPriorityDelay() => MonsterData!.skillData.SkillPatterns is { Count: > 0 } patterns
        ? MonsterSkills.GetAblePrioritySkillDelay(patterns)
        : normalAttack is { } n ? n.coolTime + n.coolTimeLVUp * level : 0f;

    private Data_SkillPattern? PatternAt(int index)
    {
        var patterns = MonsterData!.skillData.SkillPatterns;
        return index >= 1 && index <= patterns.Count ? patterns[index - 1] : null;
    }

    /// <summary>
    /// Uses the chosen skill: a single skill when it is ready; a pattern step by step (each step
    /// played or skipped by its chance, the pattern forced whatever its cool time), stamping the
    /// lower-priority patterns. True while the pattern has a further step.
    /// </summary>
    public bool UsePrioritySkill()
    {
        if (prioritySkill == null)
        {
            if (Manager.Stage.StageType != GameDefine.StageType.DemoPlay && AppSwitch.IsLog)
                GameUtils.Error("prioritySkill is Null, Monster Name : " + Key);
            return false;
        }
        var c = MonsterSkills;
        if (!prioritySkill.IsPattern)
        {
            Turn();
            UseSkill(prioritySkill);
            UpdatePrioritySkill();
            return false;
        }
        var patterns = MonsterData!.skillData.SkillPatterns;
        if (patterns.Count == 0 || PatternAt(prioritySkill.index) is not { } pattern) return false;
        // The walk every actor shares: the step its chance lets play, or (past the last) the pattern
        // whole, which a monster only stamps.
        var k = SkillController.DrawPatternStep(pattern, ref patternSkillIndex);
        if (k == SkillController.WholePattern)
        {
            Turn();
            c.SetLowPrioritySkillsOnCoolTime(patterns, pattern.SkillPriority);
            c.SetSkillOnCoolTime(0);
            UpdatePrioritySkill();
            return false;
        }
        if (k == 0) Turn();
        if (c.GetPatternSkill(pattern.index, k) is { } step) UseSkill_Force(StepCopyOf(step), pattern.index);
        if (c.PatternStepUsed(patterns, pattern, ref patternSkillIndex)) return true;
        UpdatePrioritySkill();
        return false;
    }

    private void Turn()
    {
        if (CanRotate) Look(Live(target) ? target!.Position : Transform.Position);
    }

    private static bool Warned(Data_Skill s) => s.warnFX is { Length: > 0 } w && w != "0";

    // A single skill: through the controller when ready and its animation may play; a warned one
    // is stamped now and lands when its mark ends.
    private void UseSkill(Data_MonsterSkill skill)
    {
        var c = MonsterSkills;
        if (!c.SkillCoolTimer.ContainsKey(skill.index) || !Warned(skill) || Manager.Marks is not { } marks)
        {
            if (c.TrySkill(skill)) StandIn(skill, ModelAnimationController.ActionMoment);
            return;
        }
        if (!c.CanFire(skill) || !c.AnimationController.CanPlayingAnimation(skill.index)) return;
        c.SetSkillOnCoolTime(skill);
        WarnThenLand(marks, skill, skill);
    }

    // The mark lands the skill last warned: a new warning ends the one before (its mark's timer
    // stops), so one kept action and the skill beside it serve every warning of this body.
    private void WarnThenLand(ActorMarkManager marks, Data_MonsterSkill marked, Data_MonsterSkill landing)
    {
        _warned = landing;
        marks.SpawnMarkToActor(this, marked, _landWarned, null);
    }

    private Data_MonsterSkill? _warned;
    // Made with the monster: its first warned skill comes mid-fight.
    private readonly Action _landWarned;

    public Monster() => _landWarned = LandWarned;

    private void LandWarned()
    {
        if (_warned is { } skill) Land(skill);
    }

    // A pattern step: used at once under the pattern's cool timer (a warned one after its mark).
    private void UseSkill_Force(Data_MonsterSkill step, int patternIndex)
    {
        var c = MonsterSkills;
        if (Warned(step) && Manager.Marks is { } marks)
        {
            c.SetSkillOnCoolTime(patternIndex);
            // The mark gives the pattern's timer back when it is ended early.
            WarnThenLand(marks, MarkCopyOf(step, patternIndex), step);
            return;
        }
        c.UseSkill_Force(step, patternIndex);
        StandIn(step, ModelAnimationController.ActionMoment);
    }

    // The warned skill's effect when its mark ends, without a second stamp.
    private void Land(Data_MonsterSkill skill)
    {
        if (!CheckActive()) return;
        MonsterSkills.UseSkill_ForceWithoutAnim(skill, -1);
        StandIn(skill, 0f);
    }

    /// <summary>
    /// What the battle's shot and summon services do not do for a monster skill: a launched skill
    /// with no shot pattern to fire (or no shot manager in the battle) lands its blow on the
    /// target at its fire moment, through the actor's hit path, when the target is still within
    /// reach. A summon is the skill controller's: at its effect moment it calls the monster's
    /// monsters in through the manager.
    /// </summary>
    private void StandIn(Data_MonsterSkill skill, float delay)
    {
        if (skill.skillProperty == GameDefine.SkillProperty.Summon) return;
        // A skill with a shot pattern goes out as projectiles, which carry the blow; one without lands it here.
        if (skill.skillLaunchType == GameDefine.SkillLaunchType.None || SkillShots.CarriesShots(skill)) return;
        if (delay <= 0f) Strike(skill);
        else behaviourTimer = Manager.Timers.After(_strikeHandle ??= new(), delay, _strikeLater ??= s => Strike((Data_Skill)s), skill, GameObject);
    }

    // The delayed blow's handle and action, kept so a blow scheduled again allocates nothing.
    private MonsterTimers.Handle? _strikeHandle;
    private Action<object>? _strikeLater;

    /// <summary>The blow lands on the target when it is still in range, through the shared hit path (the battle's damage roll).</summary>
    private void Strike(Data_Skill step)
    {
        if (!CheckActive() || !Live(target)) return;
        var t = target!;
        if (Vector3.DistanceSquared(t.Position, Transform.Position) > GetRange(step) * 1.2f) return;
        // The skill's blow, rolled by the hub against this skill's interaction record.
        t.BeHit_Skill(GameDefine.HitType.SkillMelee, step, this);
    }

#if DEV_TOOLS
    /// <summary>Developer: stops the AI, starts the skills afresh, picks the next skill and makes every pattern step certain.</summary>
    public void Test_SkillPattern()
    {
        EnableAIAgent(false);
        ResetAITimers();
        MonsterSkills.Init(this, true);
        UpdatePrioritySkill();
        foreach (var p in MonsterData!.skillData.SkillPatterns)
            for (var i = 0; i < p.SkillStartChance.Count; i++) p.SkillStartChance[i] = 1f;
    }

    public void Test_UseNextSkill() => GameUtils.Log("Monster Test_UseNextSkill " + UsePrioritySkill());

    public void Test_UpdatePrioritySkill()
    {
        UpdatePrioritySkill();
        UseSkillAndStartTimer();
    }
#endif

    // ---- Behaviour --------------------------------------------------------------------

    // A live hero-side actor, for the nearest-enemy search in sight (one out of the fight is never taken).
    private static readonly Func<Monster?, AIActor, bool> SeenEnemy = static (_, a) => a.CheckActive();

    /// <summary>
    /// The target to take: a monster that waits to be hit takes its first live attacker once it
    /// has none; one that attacks first takes its first attacker, else the nearest enemy in
    /// sight (none while it holds a live target). Callers store the answer as the target.
    /// </summary>
    public AIActor? GetPriorityTarget()
    {
        var live = Live(target);
        if (monsterAttackType == GameDefine.MonsterAttackType.None) return HadAttacker() && !live ? GetFirstAttacker() : null;
        if (live) return null;
        if (HadAttacker()) return GetFirstAttacker();
        return (Battle ?? Hub?.Actors)?.NearestEnemy(EnemySide.Of(this), Transform.Position, sight, (Monster?)null, SeenEnemy);
    }

    private static bool Live(AIActor? t) => t is not null && t.CheckActive();

    private bool FarFrom(Vector3 p, float sq) => Vector3.DistanceSquared(Transform.Position, p) > sq;

    public override void StandByStart()
    {
        state = State.StandBy;
        ResetAITimers();
        target = GetPriorityTarget();
        standByTimer = Manager.Timers.After(_standByHandle ??= new(), roamStartPeriod, _roamOn ??= RoamOn, GameObject);
    }

    private void StandByStart_Again()
    {
        standByTimer?.Dispose();
        standByTimer = Manager.Timers.After(_standByHandle ??= new(), roamPeriod, _roamOn ??= RoamOn, GameObject);
    }

    private Vector3 GetNewRandomPos()
    {
        var p = Transform.Position;
        for (var i = 0; i < 100; i++)
        {
            var a = GameUtils.RandomRange(0f, MathF.PI * 2f);
            var r = GameUtils.RandomRange(0f, RoamMinDistance);
            var c = new Vector3(p.X + MathF.Cos(a) * r, p.Y, p.Z + MathF.Sin(a) * r);
            if (Vector3.DistanceSquared(c, BasePosition) < RoamMaxDistance_FromBase) return c;
            p = i == 99 ? c : p;
        }
        return p;
    }

    public override void StandByTo(Vector3 to)
    {
        if (CanRotate)
        {
            currentSpeed = MonsterData!.MoveSpeed + roamAddSpeed;
            navigation.SetDestination(to, null);
            Look(to);
        }
        navigation.SetReachAction(_roamReached ??= RoamReached);
    }

    // The roaming steps' callbacks, made once per monster: a crowd roams every few seconds each.
    private Action? _roamOn, _roamReached, _attackAgain;

    // The stand-by and attack timers are rescheduled every few steps: each reuses its own handle.
    private MonsterTimers.Handle? _standByHandle, _attackHandle;

    private void RoamOn() => StandByTo(GetNewRandomPos());

    private void RoamReached()
    {
        navigation.SetDestinationHear();
        if (state == State.StandBy) StandByStart_Again();
    }

    public override State StandByFinish()
    {
        SetRestrictAnimation();
        target = GetPriorityTarget();
        return Live(target) ? State.Follow : State.StandBy;
    }

    public bool CheckStandByFinish()
    {
        target = GetPriorityTarget();
        return Live(target);
    }

    /// <summary>Follows the target each step; with no target the state only changes its name.</summary>
    public override void FollowStart()
    {
        state = State.Follow;
        if (target is null) return;
        ResetAITimers();
        _follow.On = true;
        followUpdate = _follow;
    }

    public Vector3 GetNearPosFromTarget() => Live(target) ? target!.Position : Transform.Position;

    public override void FollowTo(Vector3 to)
    {
        if (!CanRotate) return;
        if (Live(target) && !FarFrom(target!.Position, priorityAttackRange)) return;
        currentSpeed = MonsterData!.MoveSpeed;
        navigation.SetDestination(to, null);
        Look(to);
    }

    public override State FollowFinish()
    {
        SetRestrictAnimation();
        if (Live(target) && !FarFrom(target!.Position, priorityAttackRange)) return State.Attack;
        if (FarFrom(BasePosition, roamMaxdistance) || !Live(target)) return State.StandBy;
        return State.Follow;
    }

    public bool CheckFollowFinish() => !FarFrom(GetNearPosFromTarget(), priorityAttackRange) || FarFrom(BasePosition, roamMaxdistance);

    public override void AttackStart()
    {
        state = State.Attack;
        navigation.SetDestinationHear();
        attackPosition = Transform.Position;
        ResetAITimers();
        if (CanAttack) UseSkillAndStartTimer();
        else attackInterval = Manager.Timers.After(_attackHandle ??= new(), 0.3f, _attackAgain ??= AttackAgain, GameObject);
    }

    public override Action? AttackTo() => AttackAgain;

    private void AttackAgain()
    {
        if (!Live(target)) return;
        // Waits while a skill animation plays or a warning mark runs.
        if (MonsterSkills.AnimationController.Current == "Idle" && Manager.Marks?.HasMark(this) != true && CanAttack) UseSkillAndStartTimer();
        else attackInterval = Manager.Timers.After(_attackHandle ??= new(), 0.3f, _attackAgain ??= AttackAgain, GameObject);
    }

    private void UseSkillAndStartTimer()
    {
        if (grade == GameDefine.MonsterGrade.RaidBoss) Manager.Stage.RaidBossAttackStarted();
        var pattern = prioritySkill is { IsPattern: true } ? PatternAt(prioritySkill.index) : null;
        var continues = UsePrioritySkill();
        var delay = continues && pattern != null && patternSkillIndex < pattern.SkillStartDelay.Count
            ? pattern.SkillStartDelay[patternSkillIndex]
            : priorityDelay * (1f - status.Stored("Status_Type_AttackSpeed_Rate"));
        attackInterval = Manager.Timers.After(_attackHandle ??= new(), MathF.Max(0.1f, delay), _attackAgain ??= AttackAgain, GameObject);
    }

    public override State AttackFinish()
    {
        SetRestrictAnimation();
        if (!Live(target)) return State.StandBy;
        if (FarFrom(attackPosition, roamMaxdistance)) return State.StandBy;
        return !FarFrom(target!.Position, priorityAttackRange) ? State.Attack : State.Follow;
    }

    public bool CheckAttackFinish() => !Live(target) || FarFrom(attackPosition, roamMaxdistance) || FarFrom(target!.Position, priorityAttackRange);

    /// <summary>A per-step timer's handle: on until disposed.</summary>
    private sealed class StepHandle : IDisposable
    {
        public bool On;
        public void Dispose() => On = false;
    }

    /// <summary>Turns toward the target (with target checking and a live target) or the point.</summary>
    public override void Rotate(Vector3 targetPos, bool checkTarget = true, Action? completed = null)
    {
        Look(checkTarget && Live(target) ? target!.Position : targetPos);
        completed?.Invoke();
    }

    /// <summary>A turn another client asked for (its room message).</summary>
    public override void Rotate_Only(Vector3 targetPos, bool checkTarget = true, Action? completed = null) => Rotate(targetPos, checkTarget, completed);

    // ---- Room ---------------------------------------------------------------------------

    /// <summary>
    /// Joins the room under the view id its owner gave it: the actors' room messages then reach it,
    /// checked against that owner. The view is given up when the monster leaves the battle, so a
    /// late message for it never lands on the pooled object's next life.
    /// </summary>
    public void SetRoomView(int viewId, int ownerPlayer)
    {
        LeaveRoomView();
        if (viewId != 0) Hub?.Rooms.Register(this, viewId, ownerPlayer);
    }

    private void LeaveRoomView()
    {
        if (ViewId == 0) return;
        if (Hub is { } hub && ReferenceEquals(hub.Rooms.Find(ViewId), this)) hub.Rooms.Unregister(ViewId);
        ViewId = 0;
    }

    /// <summary>Faces what it looks at: the model flips left or right.</summary>
    private void Look(Vector3 at)
    {
        if (!_canRotate) return;
        var v = at - Transform.Position;
        v.Y = 0f;
        if (v.LengthSquared() > 1e-6f) LastLookAtPoint = Vector3.Normalize(v);
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (isAlive && !StepIdle(dt)) skillController.Step(dt);
        if (HitFlash > 0f) HitFlash = MathF.Max(0f, HitFlash - dt);
        if (_fall is { } f)
        {
            var t = MathF.Min(1f, (f.T + dt) / MathF.Max(f.Duration, 1e-3f));
            var y = f.From + (f.To - f.From) * t * t * t;
            Transform.Position = new Vector3(Transform.Position.X, y, Transform.Position.Z);
            _fall = t >= 1f ? null : (f.From, f.To, f.Duration, f.T + dt, f.Ai);
            if (_fall == null)
            {
                navigation.OnOffNavAgent_Force(true);
                if (f.Ai) TryStartAI();
            }
            return;
        }
        // The behaviour agent asks the states; the follow walk runs here each step.
        if (_follow.On && AIEnabled && CheckActive()) FollowTo(GetNearPosFromTarget());
    }

    // The skill step on the record alone when it would only move a looping clip's time: no
    // skill was triggered this step, no buff object, timer or effect waits, and the animator has
    // no mark, trigger or transition to weigh.
    private bool StepIdle(float dt)
    {
        if (_stepBlock is not { } block) return false;
        ref var r = ref block[_stepAt];
        return r.OwnerFlags == 0 && AnimatorRecord.TryStepIdle(ref r, dt);
    }

    /// <summary>The slot of the manager's step records this life holds, or 0 while it holds none.</summary>
    internal int StepSlot => _stepSlot;

    // A life takes a slot (or keeps the one it holds) and binds its skill animator to it.
    private void JoinStepRecords()
    {
        var store = Manager.StepRecords;
        if (_stepSlot == SlotStore<AnimatorRecord>.Spare)
        {
            _stepSlot = store.Take(default);
            _stepBlock = store.BlockOf(_stepSlot);
            _stepAt = SlotStore<AnimatorRecord>.PlaceInBlock(_stepSlot);
        }
        skillController.AnimationController.animator.Bind(store, _stepSlot);
    }

    /// <summary>The life ends: its animator keeps its own record again and the slot goes back, clean, for the next one joining.</summary>
    internal void LeaveStepRecords()
    {
        if (_stepSlot == SlotStore<AnimatorRecord>.Spare) return;
        var store = Manager.StepRecords;
        var animator = skillController.AnimationController.animator;
        if (animator.IsBoundTo(store, _stepSlot)) animator.Unbind();
        store.Return(_stepSlot);
        _stepSlot = SlotStore<AnimatorRecord>.Spare;
        _stepBlock = null;
        _stepAt = 0;
    }

    // ---- Hits and forces ----------------------------------------------------------------

    /// <summary>Every hit (a blow, a shot, a skill): the bar shows, the body flashes, specials and kills update the stage.</summary>
    public override void OnReduceHP(GameDefine.HitType hitType, AIActor? from, float damage)
    {
        base.OnReduceHP(hitType, from, damage);
        ReduceHPEvent?.Invoke(hp, maxHp);
        // The player's own hero's damage counts in the run result.
        if (from is Ostrel.Player { IsPlayer: true }) GameResultManager.DataInGameResult?.AddDamage(damage);
        // A skin trial measures every hit, whoever dealt it.
        if (Manager.Stage.StageType == GameDefine.StageType.DemoPlay) StageManager.CountTrialDamage(damage);
        HpBarShown = true;
        HitFlash = 0.25f;
        if (grade > GameDefine.MonsterGrade.Rare || hp == 0f) Manager.UpdateStageInfo(this, false);
    }

    // The three forces of a skill hit go through the actor's forces (0.1 s, stopped at the stage's
    // edge), each lessened by what the monster resists and ignored when it resists fully. In the
    // battle test scene of a developer build the monster panel may stand in for power and resistance.

    /// <summary>A push along the flat direction, by what the push resistance leaves; never into a wall or off the path grid.</summary>
    public override void BeAppliedPushForce(float power, Vector3 direction)
    {
        if (MonsterData is not { } d || d.ResistPush >= 1f) return;
        var resist = d.ResistPush;
        TestPushTerms(ref power, ref resist);
        var length = WalkableRun(direction, power * (1f - resist));
        if (length > 0f) base.BeAppliedPushForce(length, direction);
    }

    public override void BeAppliedHorizontalForce(float power, Vector3 direction)
    {
        if (MonsterData is not { } d || d.ResistShakeHorizontal >= 1f) return;
        var resist = d.ResistShakeHorizontal;
        TestHorizontalTerms(ref power, ref resist);
        base.BeAppliedHorizontalForce(power * (1f - resist), direction);
    }

    public override void BeAppliedVerticalForce(float power, Vector3 direction)
    {
        if (MonsterData is not { } d || d.ResistShakeVertical >= 1f) return;
        var resist = d.ResistShakeVertical;
        TestVerticalTerms(ref power, ref resist);
        base.BeAppliedVerticalForce(power * (1f - resist), direction);
    }

    /// <summary>The monster's hit look is the flash its hit sets; in the battle test scene the target panel also shows its stats.</summary>
    public override void StartBeHitEffect() => TestShowTargetStats();

    partial void TestShowTargetStats();
    partial void TestPushTerms(ref float power, ref float resist);
    partial void TestHorizontalTerms(ref float power, ref float resist);
    partial void TestVerticalTerms(ref float power, ref float resist);

    /// <summary>A push away from <paramref name="from"/> (when forces are taken).</summary>
    public void PushAwayFrom(float power, Vector3 from)
    {
        if (CanAppliedForce) BeAppliedPushForce(power, Transform.Position - from);
    }

    // How far the monster can slide along the flat direction, up to the length, on open cells
    // (a push never leaves it in a wall, where nothing could reach it).
    private float WalkableRun(Vector3 direction, float length)
    {
        var flat = direction with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f || length <= 0f) return 0f;
        if (Pathfinder.Active?.Grid is not { } g) return length;
        var u = Vector3.Normalize(flat);
        const float Step = 0.1f;
        var run = 0f;
        while (run < length)
        {
            var next = MathF.Min(length, run + Step);
            if (!g.TryGetNode(Transform.Position + u * next, out var x, out var z) || !g.CanPass(x, z)) break;
            run = next;
        }
        return run;
    }

    /// <summary>The targeted mark on or off, for the player's own hero (or no source); the off-screen indicator follows it.</summary>
    public override void SetAimed(bool on, AIActor? from)
    {
        if (!AimedBy(from)) return;
        IsAimed = on;
        base.SetAimed(on, from);
    }

    // ---- Death, rewards, despawn ------------------------------------------------------------

    /// <summary>
    /// A countdown of <paramref name="duration"/> seconds in 0.1 s ticks shown under the HP bar;
    /// when it ends (and <see cref="DeadOnTimerEnd"/> is set) the monster dies as its own killer:
    /// the hero's drop list, its own kill rates, no last-blow bonus.
    /// </summary>
    public void StartDespawnTimer(float duration)
    {
        HpBarShown = true;
        Dispose(ref _deadTimer);
        var ticks = Math.Max(1, (int)(duration / 0.1f));
        var t = 0;
        DespawnGauge = 0f;
        deadTimer = Manager.Timers.Every(0.1f, () =>
        {
            t++;
            DespawnGauge = MathF.Min(1f, t * 0.1f / MathF.Max(duration, 0.1f));
            if (t < ticks) return;
            Dispose(ref _deadTimer);
            DespawnGauge = -1f;
            if (DeadOnTimerEnd) OnDead(this);
        }, GameObject);
    }

    /// <summary>The death (hit points at 0 by any hit, or the despawn countdown), once per life.</summary>
    public override void OnDead(AIActor? killer)
    {
        if (AppSwitch.IsLog) GameUtils.Log(GameObject.Name + " OnDead");
        if (!CheckActive()) return;
        Init_OnDespawn();
        Manager.RemoveMosterFromList(this);
        SetDestinationHear();
        StartDeadEffect();
        StartDeadEvent();
        OnDeadEvent(killer);
        GiveReward(killer);
        Manager.Core?.MissionEvent_OnKillMonster(MonsterData!);
        Manager.UpdateStageInfo(this, true);
        Manager.TryClear_Monster(this);
    }

    // The map obstacles the body stands in, kept so a dash or a push knows when it is inside one
    // (the only question the list answers, so the shots flying through the body are left out:
    // the body asks to hear the obstacles' layer alone, and a shot's contact never reaches it).
    protected override int TriggerLayers => 1 << Core.ObstaclesLayer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Core.CheckObjectObstacle(other.GameObject) && !CurrentTriggerColliders.Contains(other)) CurrentTriggerColliders.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => CurrentTriggerColliders.Remove(other);

    public override void Init_OnDespawn()
    {
        EnableAIAgent(false);
        ModelActor?.InitOnDespawn_ModelParts(false);
        isAlive = false;
        LeaveStepRecords();
        Manager.Marks?.RemoveBubble(this);
        AIObjectManager.RemoveSummonList(this);
        Manager.Marks?.DespawnMark(this);
        HpBarShown = false;
        navigation.OnOffNavAgent(false);
        AggroSystem.RemoveAggroData(this);
        CurrentTriggerColliders.Clear();
        // Every timer of the actor: behaviour, chatter, death and the despawn countdown.
        ResetTimers();
        LeaveRoomView();
        SetAimed(false, null);
    }

    // The body's fade after death, a tenth of a second at a time: one handle and one step kept per
    // monster, since every death disposes the death timer before its fade starts.
    private MonsterTimers.Handle? _fadeTimer;
    private Action? _fadeStep;
    private float _fadeLeft, _fadeTotal;

    private void StartDeadEffect()
    {
        _fadeTotal = deadBodyMaintainTime;
        _fadeLeft = _fadeTotal;
        Manager.BodyFading(this);
        deadTimer = _fadeTimer = Manager.Timers.After(_fadeTimer, 0.1f, _fadeStep ??= Fade, GameObject);
    }

    private void Fade()
    {
        _fadeLeft -= 0.1f;
        BodyAlpha = MathF.Max(0f, _fadeLeft / _fadeTotal);
        if (_fadeLeft > 0f) deadTimer = _fadeTimer = Manager.Timers.After(_fadeTimer, 0.1f, _fadeStep!, GameObject);
        else Manager.DespawnMonster(this);
    }

    /// <summary>The death action, then the death gimmick's extra monsters (announced before they are scheduled).</summary>
    private void StartDeadEvent()
    {
        var e = DeadEvent;
        DeadEvent = null;
        e?.Invoke();
        var v = MonsterData!.gimmickValues;
        switch (MonsterData.gimmickType)
        {
            case GameDefine.MonsterGimmickType.DeadSpawn_New when v.Count >= 7:
                {
                    var count = EngineRandom.Range(Int(v[3]), Int(v[4]));
                    Manager.AddAllMonster(count);
                    for (var i = 0; i < count; i++)
                        Manager.SpawnMonster_AdditionalAfterSec(Around(Float(v[5])), v[1], Float(v[2]) * level, GameDefine.MonsterAttackType.AttackFirst, Float(v[6]) * i);
                    break;
                }
            case GameDefine.MonsterGimmickType.DeadSpawn_Chance when v.Count >= 9:
                {
                    var n = Int(v[1]);
                    string[] keys = v[2].Split(','), rates = v[3].Split(','), mins = v[4].Split(','), maxs = v[5].Split(','), chances = v[6].Split(',');
                    for (var g = 0; g < n && g < keys.Length; g++)
                    {
                        var count = EngineRandom.Range(Int(mins[g]), Int(maxs[g]));
                        if (!GameUtils.RandomBoolFromPercent(Float(chances[g]))) continue;
                        Manager.AddAllMonster(count);
                        for (var i = 0; i < count; i++)
                            Manager.SpawnMonster_AdditionalAfterSec(Around(Float(v[7])), keys[g].Trim(), Float(rates[g]) * level, GameDefine.MonsterAttackType.AttackFirst, Float(v[8]) * g);
                    }
                    break;
                }
        }
    }

    private static int Int(string s) => int.TryParse(s.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
    private static float Float(string s) => float.TryParse(s.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 0f;

    private Vector3 Around(float radius)
    {
        var a = GameUtils.RandomRange(0f, MathF.PI * 2f);
        var r = GameUtils.RandomRange(0f, radius);
        return Transform.Position + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }

    /// <summary>
    /// Drops are rolled when the monster is set up: the hero's list with the battle's hero as the
    /// killer (its gold and drop rates count), then one list for each party slot with a supporter
    /// out, with that supporter as the killer. Whatever else lands the blow (a pet, a trap, the
    /// monster's own countdown) is paid the hero's list.
    /// </summary>
    public void Init_Reward()
    {
        reward_ItemList.Clear();
        reward_ItemList[GameDefine.StatusAIActorType.Hero] = Manager.Stage.MakeItemData(this, Hub?.Actors.LocalHero);
        if (Hub?.supporterManager is not { } party) return;
        for (var i = 0; i < 5; i++)
            if (party.GetSupporter(i) is { } s)
                reward_ItemList[(GameDefine.StatusAIActorType)(i + 1)] = Manager.Stage.MakeItemData(this, s);
    }

    /// <summary>A supporter's own list (party index + 1), rolled now when it joined after the spawn; the hero's for anyone else.</summary>
    public List<ItemData> GetRewardList(AIActor? killer)
    {
        var slot = killer is not null && Core.CheckSupporterActorType(killer.actorType) && !Core.CheckHeroActorType(killer.actorType)
            ? (GameDefine.StatusAIActorType)(killer.actorIndex + 1)
            : GameDefine.StatusAIActorType.Hero;
        if (reward_ItemList.TryGetValue(slot, out var list)) return list;
        return reward_ItemList[slot] = Manager.Stage.MakeItemData(this, slot == GameDefine.StatusAIActorType.Hero ? Hub?.Actors.LocalHero : killer);
    }

    /// <summary>
    /// The kill's experience (raised by the player's VIP row, then by the killer's kill-experience
    /// rates and, for the hero, its last-blow rates, truncated after each step), the first-drop
    /// record of the stage's difficulty, then the stage drops the killer's list and the experience.
    /// </summary>
    public override void GiveReward(AIActor? killer)
    {
        var exp = (int)MonsterData!.dropData.getEXP;
        var core = Manager.Core;
        if (core?.GetVIPCurrentLvGDE() is { } vip) exp = (int)((1f + vip.Monster_GetEXP_UP_Rate) * exp);
        if (killer != null)
        {
            exp = (int)((1f + killer.status.GetStatus_Type_KillGetEXP_Rate(0f)) * exp);
            if (killer.actorType == GameDefine.AiActorType.Hero) exp = (int)((1f + killer.status.GetStatus_Type_KillLastAttackEXP_Rate(0f)) * exp);
        }
        // The rewards are rolled before the first drop is recorded: recorded first, the roll would
        // always find it taken and the first drop would never be given.
        var rewards = GetRewardList(killer);
        RecordFirstDrop(core);
        Manager.Stage.ItemsDropped(this, rewards, exp);
    }

    // The monster's first drop of this difficulty is recorded once (later kills roll the plain drop list).
    private void RecordFirstDrop(Core? core)
    {
        if (core?.userSecureDataManager is not { } store || Key is not { } key || !Manager.Tables.zf_MonsterList.Items.TryGetValue(key, out var row)) return;
        var d = Manager.Stage.Difficulty;
        if (row.FirstDropID_List is not { } list || (int)d < 0 || (int)d >= list.Count || list[(int)d] == "0") return;
        if (!store.IsRecordFirstDropData(d, key)) store.TryAddToFirstDropRecord(d, key);
    }
}
