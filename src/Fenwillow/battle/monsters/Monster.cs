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
/// The actor base every fighter shares is not in the game yet, so the members monsters need of
/// it (key, level, HP, alive and active tests, ranges, target, timers) live here for now.
/// </para>
/// </summary>
[ExecutionOrder(-100)]
public sealed class Monster : AIActor
{
    /// <summary>The hero-side fighter this monster goes after (the hero and supporters are not actors yet).</summary>
    public BattleTarget? enemy;
    private readonly List<BattleTarget> _attackers = [];
    private bool _aiEnabled;
    private float _thinkTimer;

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
    /// <summary>Skill index → game time of its last use.</summary>
    public readonly Dictionary<int, float> SkillCoolTimer = [];
    /// <summary>Seconds the hit tint still shows; the death fade's share (1 alive, 0 gone).</summary>
    public float HitFlash, BodyAlpha = 1f;
    public bool HpBarShown;

    private Vector3 _push;
    private float _pushLeft;
    private (float From, float To, float Duration, float T, bool Ai)? _fall;

    public MonsterManager Manager { get; private set; } = null!;
    public NavigationController navigation { get; private set; } = null!;
    public float Now { get; private set; }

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
    public bool AIEnabled => _aiEnabled;

    /// <summary>A pooled monster object with its navigation, its shot target, and its drawn body and HP bar.</summary>
    public static Monster Create(MonsterManager manager)
    {
        var go = new GameObject(MonsterManager.MonsterPoolName) { Layer = BattleActors.ActorLayer };
        go.AddComponent<NavAgent>().Radius = 0.35f;
        go.AddComponent<NavSeeker>();
        var nav = go.AddComponent<NavigationController>();
        var m = go.AddComponent<Monster>();
        m.Manager = manager;
        m.navigation = nav;
        m.navigationController = go.GetComponent<NavAgent>();
        // Shots see the monster as an actor: a trigger body and the shot seam over the actor.
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        body.IsTrigger = true;
        body.Center = new System.Numerics.Vector3(0f, 0.5f, 0f); // shots fly at chest height
        m.collider = body;
        var shot = go.AddComponent<ShotTarget>();
        shot.Actor = m;
        shot.ActorType = AiActorType.Monster;
        shot.Side = 1;
        go.AddComponent<MonsterBodyGraphic>().Monster = m;
        var bar = new GameObject("HPSlider_Monster");
        bar.Transform.SetParent(go.Transform, worldPositionStays: false);
        bar.AddComponent<MonsterHpBarGraphic>().Monster = m;
        return m;
    }

    // ---- Set-up -----------------------------------------------------------------------

    public bool Init(Dictionary<P, string> p)
    {
        var key = SpawnParameters.Text(p, P.MobSpawn_ID) ?? SpawnParameters.DefaultMonster;
        var lv = SpawnParameters.Int(p, P.MobSpawn_LV) ?? 1;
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
        return Init(stat.key, stat.level);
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
        _attackers.Clear();
        enemy = null;
        _fall = null;
        _pushLeft = 0f;
        HitFlash = 0f;
        BodyAlpha = 1f;
        HpBarShown = false;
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
        if (Manager.Stage.StageType == GameDefine.StageType.EndlessTower) MonsterData.SetStatusData(0, Manager.Stage.Rates);
        else MonsterData.SetStatusData(Manager.Stage.Difficulty, Manager.Stage.Rates);
        grade = MonsterData.MonsterGrade;
        Key = key;
        prefabName = MonsterData.prefab;
        GameObject.Name = prefabName + ":" + lv;
        normalAttack = Manager.Tables.zf_Monster_SkillList.Items.TryGetValue(MonsterData.skillData.normalAttack, out var row) ? new Data_MonsterSkill(row) : null;
        navigation.GroundY = Manager.Stage.GroundY;
        navigation.SetDestinationHear();
        navigation.Init_CollidesWith(grade != GameDefine.MonsterGrade.RaidBoss);
        InitSkillController();
        Init_Reward();
        SizeOfSkill = MonsterData.sizeOfSkill;
        isAlive = true;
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
        currentSpeed = MonsterData.MoveSpeed;
        sight = MonsterData.sight * MonsterData.sight;
        RotateSpeed = MonsterData.RotateSpeed;
    }

    /// <summary>The drawn body needs no loading: the model is ready at once.</summary>
    private void ModelReady()
    {
        var s = Manager.baseScale * MonsterData!.size3DForGame;
        Transform.LocalScale = new Vector3(s, s, s);
        // Larger monsters keep others farther off.
        navigation.SetAvoidRadius(0.35f * s / Manager.baseScale);
        HpBarShown = grade != GameDefine.MonsterGrade.Normal;
        BasePosition = Transform.Position;
        IsInitialized = true;
        // Listed among the battle's monsters: the actors' target queries and side tables find it.
        if (Battle == null) BattleActors.Current.Add(this);
        TryStartAI();
    }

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

    public override void EnableAIAgent(bool on)
    {
        if (on && !_aiEnabled) StandByStart();
        _aiEnabled = on;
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

    private void InitSkillController()
    {
        SkillCoolTimer.Clear();
        if (normalAttack != null) SkillCoolTimer[normalAttack.index] = float.NegativeInfinity;
        foreach (var p in MonsterData!.skillData.SkillPatterns) SkillCoolTimer[p.index] = float.NegativeInfinity;
        if (normalAttack == null) return;
        if (IsNever(normalAttack.coolTime)) SkillCoolTimer[normalAttack.index] = Now;
        else foreach (var p in MonsterData.skillData.SkillPatterns) SkillCoolTimer[p.index] = Now;
    }

    private static bool IsNever(float coolTime) => MathF.Abs(coolTime + 99f) <= 0.1f;

    private float Remaining(Data_Skill s) =>
        SkillCoolTimer.TryGetValue(s.index, out var t) ? MathF.Max(0f, s.coolTime + s.coolTimeLVUp - (Now - t)) : 0f;

    public bool CanFire(Data_Skill s) => !IsNever(s.coolTime) && Remaining(s) <= 0f
        && SkillCoolTimer.TryGetValue(s.index, out var t) && Now - t > s.coolTime + s.coolTimeLVUp;

    private bool MeetsStart(Data_SkillPattern p)
    {
        if (p.SkillStartType != GameDefine.SkillStartType.HPRatio) return true;
        var r = maxHp > 0f ? hp / maxHp : 0f;
        var lo = p.Variable.Count > 0 ? p.Variable[0] : 0f;
        var hi = p.Variable.Count > 1 ? p.Variable[1] : 1f;
        return r >= lo && r <= hi;
    }

    public Data_Skill? GetPrioritySkill()
    {
        var patterns = MonsterData!.skillData.SkillPatterns;
        if (patterns.Count == 0) return normalAttack;
        Data_SkillPattern? best = null;
        var bestPriority = 0;
        foreach (var p in patterns)
            if (CanFire(p) && MeetsStart(p) && p.SkillPriority >= bestPriority)
                (best, bestPriority) = (p, p.SkillPriority);
        if (best == null)
        {
            var least = 86400f;
            foreach (var p in patterns)
                if (MeetsStart(p) && Remaining(p) < least)
                    (best, least) = (p, Remaining(p));
        }
        if (best == null) return normalAttack;
        if (normalAttack != null && !IsNever(normalAttack.coolTime) && Remaining(normalAttack) + 0.01f <= Remaining(best)) return normalAttack;
        return best;
    }

    public void UpdatePrioritySkill()
    {
        if (normalAttack == null) return;
        var s = GetPrioritySkill()!;
        prioritySkill = s is Data_SkillPattern p ? PatternStep(p, 0) : CopyOf(s);
        prioritySkill.index = s.index;
        prioritySkill.IsPattern = s is Data_SkillPattern;
        patternSkillIndex = 0;
        priorityAttackRange = GetRange(prioritySkill);
        priorityDelay = s.coolTime;
    }

    private Data_MonsterSkill PatternStep(Data_SkillPattern p, int k)
    {
        var step = k < p.SkillDatas.Count ? p.SkillDatas[k] : p.SkillDatas[^1];
        return CopyOf(step);
    }

    private static Data_MonsterSkill CopyOf(Data_Skill s) => new(s);

    public float GetRange(Data_Skill s) => s.skillLaunchType == GameDefine.SkillLaunchType.None ? attackRange : longAttackRange;

    /// <summary>Uses the chosen skill (a warned one after its mark); true while a pattern has further steps.</summary>
    public bool UsePrioritySkill()
    {
        if (prioritySkill == null) return false;
        var skill = prioritySkill;
        SkillCoolTimer[skill.index] = Now;
        var patterns = MonsterData!.skillData.SkillPatterns;
        var pattern = skill.IsPattern ? patterns.FirstOrDefault(p => p.index == skill.index) : null;
        var step = pattern != null ? PatternStep(pattern, patternSkillIndex) : skill;
        Fire(step);
        if (pattern != null)
        {
            foreach (var other in patterns)
                if (other.SkillPriority < pattern.SkillPriority) SkillCoolTimer[other.index] = Now;
            patternSkillIndex++;
            if (patternSkillIndex < pattern.SkillDatas.Count) return true;
        }
        UpdatePrioritySkill();
        return false;
    }

    private void Fire(Data_Skill step)
    {
        Look(enemy?.Position ?? Transform.Position);
        if (step.warnFX is { Length: > 0 } w && w != "0" && Manager.Marks is { } marks)
        {
            marks.SpawnMarkToActor(this, step, () => Strike(step), null);
            return;
        }
        Strike(step);
    }

    /// <summary>The blow lands on the target when it is still in range; a summoning skill calls in two of the stage's first normal monsters.</summary>
    private void Strike(Data_Skill step)
    {
        if (!CheckActive()) return;
        if (step.key is { } k && k.EndsWith("_Summon", StringComparison.Ordinal))
        {
            for (var i = 0; i < 2; i++)
            {
                var at = Transform.Position + new Vector3(i == 0 ? -1.2f : 1.2f, 0f, -0.8f);
                Manager.SpawnMonster_AdditionalAfterSec_SpawnEffect(at, SpawnParameters.DefaultMonster, level, 1f, 1f, GameDefine.MonsterAttackType.AttackFirst, 0.3f * i);
            }
            return;
        }
        if (enemy is not { IsAlive: true } t) return;
        if (Vector3.DistanceSquared(t.Position, Transform.Position) > GetRange(step) * 1.2f) return;
        t.DamageTaken += step.skillATK_Base + status.Stored("WeaponATK") * MathF.Max(step.skillATK_Rate_Base, 0f);
    }

    // ---- Behaviour --------------------------------------------------------------------

    private BattleTarget? GetPriorityTarget()
    {
        var live = enemy is { IsAlive: true };
        var firstAttacker = _attackers.FirstOrDefault(a => a.IsAlive);
        if (monsterAttackType == GameDefine.MonsterAttackType.None) return firstAttacker != null && !live ? firstAttacker : null;
        if (live) return null;
        if (firstAttacker != null) return firstAttacker;
        BattleTarget? best = null;
        var bestD = sight;
        foreach (var e in Manager.Enemies)
        {
            if (!e.IsAlive) continue;
            var d = Vector3.DistanceSquared(e.Position, Transform.Position);
            if (d < bestD) (best, bestD) = (e, d);
        }
        return best;
    }

    private bool Live(BattleTarget? t) => t is { IsAlive: true };

    private void PickTarget()
    {
        // A live target is kept (the target choice answers none while one is held).
        if (Live(enemy)) return;
        enemy = GetPriorityTarget();
    }

    private bool FarFrom(Vector3 p, float sq) => Vector3.DistanceSquared(Transform.Position, p) > sq;

    public override void StandByStart()
    {
        state = State.StandBy;
        ResetAITimers();
        PickTarget();
        standByTimer = Manager.Timers.After(roamStartPeriod, () => StandByTo(GetNewRandomPos()), GameObject);
    }

    private void StandByStart_Again()
    {
        standByTimer?.Dispose();
        standByTimer = Manager.Timers.After(roamPeriod, () => StandByTo(GetNewRandomPos()), GameObject);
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
        if (_canRotate && CanMove)
        {
            currentSpeed = MonsterData!.MoveSpeed + roamAddSpeed;
            navigation.SetDestination(to, null);
            Look(to);
        }
        navigation.SetReachAction(() =>
        {
            navigation.SetDestinationHear();
            if (state == State.StandBy) StandByStart_Again();
        });
    }

    public override State StandByFinish()
    {
        PickTarget();
        return Live(enemy) ? State.Follow : State.StandBy;
    }

    private void FollowStep()
    {
        if (!_canRotate || !CanMove) return;
        if (!Live(enemy) || FarFrom(enemy!.Position, priorityAttackRange))
        {
            currentSpeed = MonsterData!.MoveSpeed;
            var to = Live(enemy) ? enemy!.Position : Transform.Position;
            navigation.SetDestination(to, null);
            Look(to);
        }
    }

    public override State FollowFinish()
    {
        if (Live(enemy) && !FarFrom(enemy!.Position, priorityAttackRange)) return State.Attack;
        if (FarFrom(BasePosition, roamMaxdistance) || !Live(enemy)) return State.StandBy;
        return State.Follow;
    }

    public override void AttackStart()
    {
        state = State.Attack;
        navigation.SetDestinationHear();
        attackPosition = Transform.Position;
        ResetAITimers();
        if (CanAttack) UseSkillAndStartTimer();
        else attackInterval = Manager.Timers.After(0.3f, AttackAgain, GameObject);
    }

    private void AttackAgain()
    {
        if (!Live(enemy)) return;
        if (Manager.Marks?.HasMark(this) != true && CanAttack) UseSkillAndStartTimer();
        else attackInterval = Manager.Timers.After(0.3f, AttackAgain, GameObject);
    }

    private void UseSkillAndStartTimer()
    {
        var pattern = prioritySkill is { IsPattern: true } ? MonsterData!.skillData.SkillPatterns.FirstOrDefault(p => p.index == prioritySkill.index) : null;
        var continues = UsePrioritySkill();
        var delay = continues && pattern != null && patternSkillIndex < pattern.SkillStartDelay.Count
            ? pattern.SkillStartDelay[patternSkillIndex]
            : priorityDelay * (1f - status.Stored("Status_Type_AttackSpeed_Rate"));
        attackInterval = Manager.Timers.After(MathF.Max(0.1f, delay), AttackAgain, GameObject);
    }

    public override State AttackFinish()
    {
        if (!Live(enemy)) return State.StandBy;
        if (FarFrom(attackPosition, roamMaxdistance)) return State.StandBy;
        return !FarFrom(enemy!.Position, priorityAttackRange) ? State.Attack : State.Follow;
    }

    private void Enter(State next)
    {
        if (next == state) return;
        switch (next)
        {
            case State.StandBy: StandByStart(); break;
            case State.Follow:
                state = State.Follow;
                if (enemy != null) ResetAITimers();
                break;
            case State.Attack: AttackStart(); break;
        }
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
        Now += dt;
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
        if (_pushLeft > 0f)
        {
            var step = MathF.Min(dt, _pushLeft);
            var next = Transform.Position + _push * (step / 0.1f);
            if (Pathfinder.Active?.Grid is not { } g || (g.TryGetNode(next, out var x, out var z) && g.CanPass(x, z))) Transform.Position = next;
            else _pushLeft = step;
            _pushLeft -= step;
            if (_pushLeft <= 0f) navigation.OnOffNavAgent(true);
        }
        if (!_aiEnabled || !CheckActive() || Manager.IsPaused) return;
        if (state == State.Follow) FollowStep();
        _thinkTimer -= dt;
        if (_thinkTimer > 0f) return;
        _thinkTimer = 0.2f;
        Enter(state switch
        {
            State.StandBy => StandByFinish(),
            State.Follow => FollowFinish(),
            _ => AttackFinish(),
        });
    }

    // ---- Hits and forces ----------------------------------------------------------------

    // The hero-side attacker of the blow being applied (its kill picks the reward slot).
    private BattleTarget? _blowFrom;

    /// <summary>A blow from an enemy: the actor's hit (HP falls, not below 0, and at 0 the death runs once).</summary>
    public void BeHit(float damage, BattleTarget? attacker)
    {
        if (!CheckActive() || isInvincible) return;
        if (attacker != null && !_attackers.Contains(attacker)) _attackers.Add(attacker);
        _blowFrom = attacker;
        try { ReduceHP(GameDefine.HitType.Melee, null, damage); }
        finally { _blowFrom = null; }
    }

    /// <summary>Every hit (a blow, a shot, a skill): the bar shows, the body flashes, specials and kills update the stage.</summary>
    public override void OnReduceHP(GameDefine.HitType hitType, AIActor? from, float damage)
    {
        base.OnReduceHP(hitType, from, damage);
        HpBarShown = true;
        HitFlash = 0.25f;
        if (grade > GameDefine.MonsterGrade.Rare || hp == 0f) Manager.UpdateStageInfo(this, false);
    }

    /// <summary>The actor's death (hit points at 0 by any hit) is the monster's death.</summary>
    public override void OnDead(AIActor? from) => OnDead(_blowFrom);

    /// <summary>A push along a flat direction (a shot's or a skill's): the monster's own push, resistance included.</summary>
    public override void BeAppliedPushForce(float power, Vector3 direction) => PushAwayFrom(power, Transform.Position - direction);

    /// <summary>A push away from <paramref name="from"/>, lessened by the push resistance, over 0.1 s.</summary>
    public void PushAwayFrom(float power, Vector3 from)
    {
        if (!CanAppliedForce || _pushLeft > 0f || MonsterData!.ResistPush >= 1f) return;
        var d = Transform.Position - from;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-6f) return;
        navigation.OnOffNavAgent(false);
        _push = Vector3.Normalize(d) * power * (1f - MonsterData.ResistPush);
        _pushLeft = 0.1f;
    }

    // ---- Death, rewards, despawn ------------------------------------------------------------

    public void OnDead(BattleTarget? killer)
    {
        if (AppSwitch.IsLog) GameUtils.Log(GameObject.Name + " OnDead");
        if (!CheckActive()) return;
        Init_OnDespawn();
        Manager.RemoveMosterFromList(this);
        StartDeadEffect();
        StartDeadEvent();
        GiveReward(killer);
        Manager.UpdateStageInfo(this, true);
        Manager.TryClear_Monster(this);
    }

    public override void Init_OnDespawn()
    {
        _aiEnabled = false;
        isAlive = false;
        Battle?.Remove(this);
        Manager.Marks?.RemoveBubble(this);
        Manager.Marks?.DespawnMark(this);
        HpBarShown = false;
        navigation.OnOffNavAgent(false);
        _attackers.Clear();
        ResetAITimers();
        Dispose(ref _deadTimer);
    }

    private void StartDeadEffect()
    {
        var total = deadBodyMaintainTime;
        var left = total;
        void Fade()
        {
            left -= 0.1f;
            BodyAlpha = MathF.Max(0f, left / total);
            if (left > 0f) deadTimer = Manager.Timers.After(0.1f, Fade, GameObject);
            else Manager.DespawnMonster(this);
        }
        deadTimer = Manager.Timers.After(0.1f, Fade, GameObject);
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

    /// <summary>Drops are rolled when the monster is set up, for the hero (supporters roll at the kill).</summary>
    public void Init_Reward()
    {
        reward_ItemList.Clear();
        reward_ItemList[GameDefine.StatusAIActorType.Hero] = Manager.Stage.MakeItemData(this, GameDefine.StatusAIActorType.Hero);
    }

    public List<ItemData> GetRewardList(BattleTarget? killer)
    {
        var slot = killer is { ActorType: GameDefine.AiActorType.Supporter } ? killer.RewardSlot : GameDefine.StatusAIActorType.Hero;
        if (reward_ItemList.TryGetValue(slot, out var list)) return list;
        return reward_ItemList[slot] = Manager.Stage.MakeItemData(this, slot);
    }

    public void GiveReward(BattleTarget? killer)
    {
        var exp = (int)MonsterData!.dropData.getEXP;
        Manager.Stage.ItemsDropped(this, GetRewardList(killer), exp);
    }
}
