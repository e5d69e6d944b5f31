using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// A supporter of the player's own party: set up from its stored record and its job row (normal
/// attack, skill patterns, ranges, speed, respawn time), fighting with a copy of the hero's final
/// stats; at death it leaves the field and, outside the dungeon, raid and tower, comes back after
/// its respawn time while it is still in the party.
/// </summary>
public sealed partial class Supporter
{
    public SupporterData? supporterData;
    public ZF_Supporter_Job? supporterJob;
    public float respawnTime = 5f;
    public GameDefine.SupporterAppearType supporterAppearType = GameDefine.SupporterAppearType.Equip;

    /// <summary>The supporter's own follow distances as its object carries them; not read: the follow distances are the supporter manager's.</summary>
    public float fromPlayerDistanceMin = 8f;
    public float fromPlayerDistanceMax = 40f;

    // The table behind the supporter's status, apart from the actor's own: the actor's speed and
    // delay rules read the actor's, which a supporter leaves empty.
    private new CalculatedStatus? _status;

    /// <summary>Sets a party supporter up for <paramref name="hero"/> from its record; its behaviour starts with <see cref="TryStartAI"/>.</summary>
    public void Init(Player hero, SupporterData record, ZFManager tables)
    {
        ArgumentNullException.ThrowIfNull(record);
        SummonSkill = null;
        SetUp(hero, record.Key ?? "", record, record.PartySlotIndex, tables, GameDefine.AiActorType.Supporter, "Supporter Init() ");
    }

    /// <summary>
    /// Sets a summoned supporter of job <paramref name="key"/> up for <paramref name="hero"/>: no
    /// record and no party slot, so slot queries never find it; with a duration it leaves when its
    /// countdown ends. It fights beside the battle's own hero when the summoner is of that hero's
    /// team, against it otherwise (and when the battle has no hero of its own).
    /// </summary>
    public void Init(Player hero, string key, ZF_SummonSkill summon, ZFManager tables)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(summon);
        if (InGame.player is { } local && local.teamIndex == hero.teamIndex) Init_Ally(hero, key, summon, tables);
        else Init_Enemy(hero, key, summon, tables);
    }

    /// <summary>
    /// Sets up an extra supporter of job <paramref name="key"/> for <paramref name="hero"/>: no
    /// record, no party slot and no countdown. The level is taken and not used: the job row alone
    /// gives its stats.
    /// </summary>
    public void Init(Player hero, string key, int level, ZFManager tables)
    {
        SummonSkill = null;
        SetUp(hero, key, null, -1, tables, GameDefine.AiActorType.Supporter, "Supporter Init() ");
    }

    /// <summary>The summon's set-up as an ally of the battle's own hero.</summary>
    public void Init_Ally(Player hero, string key, ZF_SummonSkill summon, ZFManager tables) =>
        InitSummoned(hero, key, summon, tables, GameDefine.AiActorType.Supporter, "Supporter Init_Ally() ");

    /// <summary>The summon's set-up as an enemy of the battle's own hero.</summary>
    public void Init_Enemy(Player hero, string key, ZF_SummonSkill summon, ZFManager tables) =>
        InitSummoned(hero, key, summon, tables, GameDefine.AiActorType.Supporter | GameDefine.AiActorType.Enemy, "Supporter Init_Enemy() ");

    private void InitSummoned(Player hero, string key, ZF_SummonSkill summon, ZFManager tables, GameDefine.AiActorType type, string log)
    {
        ArgumentNullException.ThrowIfNull(summon);
        SummonSkill = summon;
        SetUp(hero, key, null, -1, tables, type, log);
        if (summon.Duration > 0f) StartDespawnTimer(summon.Duration);
    }

    /// <summary>The summon row of a summoned supporter (none for a party one).</summary>
    public ZF_SummonSkill? SummonSkill;

    /// <summary>A summoned supporter dies when its countdown ends (on by default).</summary>
    public bool DeadOnTimerEnd = true;

    /// <summary>The part of a summoned supporter's time gone by, in 0.1 s steps (its bar shows the rest).</summary>
    public float DeadTimerPart { get; private set; }

    /// <summary>A summoned supporter's countdown: its bar's timer grows every 0.1 s, and at the end it dies as its own killer (while <see cref="DeadOnTimerEnd"/>).</summary>
    public void StartDespawnTimer(float duration)
    {
        DeadTimerPart = 0f;
        var ticks = Math.Max(1, (int)(duration / 0.1f));
        Dispose(ref _deadTimer);
        _deadTimer = GameClock.Ticks(ticks, 0.1f, n => DeadTimerPart = n * 0.1f / duration, () =>
        {
            DeadTimerPart = 1f;
            if (DeadOnTimerEnd && isAlive) OnDead(this);
        }, GameObject);
    }

    private void SetUp(Player hero, string key, SupporterData? record, int partySlot, ZFManager tables, GameDefine.AiActorType type, string log)
    {
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(tables);
        Initialization();
        IsInitialized = false;
        EnableAIAgent(false);
        actorType = type;
        InGame.InGameLog(log + hero.GameObject.Name);
        supporterData = record;
        masterPlayer = hero;
        slot = partySlot;
        Key = key;
        teamIndex = hero.teamIndex;
        // Only a party supporter has a slot; the rest count as the first one where an index is read.
        actorIndex = Math.Max(0, partySlot);
        var job = supporterJob = tables.zf_Supporter_JobList.Items[key];
        SizeOfSkill = job.SizeFX_Rate;
        Is2D = job.Is3DObject == 0;
        supporterAppearType = (GameDefine.SupporterAppearType)job.AppearType;
        var normal = new Data_SupporterSkill(tables.zf_Supporter_SkillList.Items[job.NormalAttack ?? ""]);
        normalAttack = normal;
        SetSkillPatterns(job);
        supporterSkillController.Patterns = SkillPatterns;
        supporterSkillController.OwnSkills = [normal, .. SkillPatterns];
        skillController = supporterSkillController;
        shotController = supporterShotController;
        animationController ??= GameObject.GetComponent<SupporterModelAnimationController>();
        supporterSkillController.Init(this, true);
        _status = null;
        prefabName = job.Prefab ?? "";
        IsInitialized = true;
        Init_Model(hero);
    }

    /// <summary>Rebuilds <see cref="SkillPatterns"/> from the job's Skill_JSON: pattern k at position k - 1, none when it is empty or "0".</summary>
    public void SetSkillPatterns(ZF_Supporter_Job job)
    {
        SkillPatterns.Clear();
        SkillPatterns.AddRange(SkillDataSet.GetSupporterSkillPatterns(job));
    }

    /// <summary>Ranges (stored squared), speed, hit points and respawn time from the job row.</summary>
    public override void InitStatus(bool afterResurrection)
    {
        if (supporterJob is not { } job) return;
        RotateSpeed = job.RotateSpeed;
        attackDelay = normalAttack?.coolTime ?? attackDelay;
        attackRange = InGame.GetInGameRange(job.AttackRange);
        longAttackRange = InGame.GetInGameRange(job.LongAttackRange);
        sight = InGame.GetInGameRange(job.Sight);
        maxHp = Core.GetFinalHP(status, null, 500f);
        hp = maxHp;
        currentSpeed = job.MoveSpeed;
        respawnTime = job.RespawnTime;
    }

    /// <summary>
    /// A party supporter of the equip kind (and every supporter without a record) fights with a
    /// copy of the hero's final stats, taken once; a party supporter of another kind reads its party
    /// slot's final stats (slots 0 to 4) on every read.
    /// </summary>
    public override CalculatedStatus status
    {
        get
        {
            if (_status is null)
            {
                _status = new CalculatedStatus();
                if ((supporterData is null || supporterAppearType == GameDefine.SupporterAppearType.Equip) && masterPlayer is { } hero)
                    _status.CopyStatusValue(hero.status);
            }
            if (supporterData is { PartySlotIndex: >= 0 and <= 4 } record && supporterAppearType != GameDefine.SupporterAppearType.Equip
                && Core.Instance?.fixedStatusManager?.Status.GetValueOrDefault(FixedStatusType.Supporter_FinalStatus_0 + record.PartySlotIndex) is { } slotStatus)
                _status = slotStatus;
            _status.statusOwnerType = GameDefine.StatusOwnerType.Supporter;
            return _status;
        }
        set => _status = value;
    }

    /// <summary>Starts the behaviour when the supporter is set up, the battle is neither changing stage nor paused and its hero's failure does not hold it to the hero.</summary>
    public void TryStartAI()
    {
        if (!IsInitialized || Hub is { IsTransiting: true } || InGame.CheckPause || Hub?.supporterManager is { IsForceFollowing: true }) return;
        StartAI();
    }

    public void StartAI() => EnableAIAgent(true);

    /// <summary>Back to following, its behaviour started again (a new map of the run).</summary>
    public void Reset()
    {
        if (!IsInitialized) return;
        EndFollowEffect();
        EnableAIAgent(false);
        actorType = GameDefine.AiActorType.Supporter;
        ResetAITimers();
        Transform.Position = Place();
        TryStartAI();
    }

    public override void OnDead(AIActor? from)
    {
        if (!isAlive) return;
        EnableAIAgent(false);
        isAlive = false;
        IsInitialized = false;
        // Out of its summoner's count at once, its aim lines and volley done, its animation events
        // dropped; the HP bar hides with its life.
        AIObjectManager.RemoveSummonList(this);
        if (supporterShotController is { } shots)
        {
            shots.RemoveGuideLines();
            shots.Init_OnComplete();
        }
        animationEventManager?.ResetEvent();
        AggroSystem.RemoveAggroData(this);
        ResetTimers();
        OnDeadEvent(from);
        if (supporterJob is { HasDeadAnimation: not 0 }) animationController?.SetParameters_Die(true);
        // The return is decided on this life's record, taken before the object goes back to the
        // pool, where another supporter may take it before the wait ends.
        var comesBack = CheckRespawnStart();
        var record = supporterData;
        var wait = respawnTime;
        var hub = Hub;
        var manager = hub?.supporterManager;
        // It says its retreat line, then leaves (at once when it has none).
        if (Hub?.actorMarkManager is { } marks) marks.AddBubbleAction(this, ActorMarkManager.SpeechBubbleType.Retreat, Leave, RetreatBubbleSeconds);
        else Leave();

        void Leave()
        {
            manager?.DespawnSupporter(this);
            if (hub?.StageType is GameDefine.StageType.Dungeon or GameDefine.StageType.Raid or GameDefine.StageType.EndlessTower) return;
            if (hub != null && manager != null)
            {
                respawnTimer = StartRespawnTimer(hub.Transform, wait, comesBack, () => Respawn(manager, record));
                manager.respawnTimerList.Add(respawnTimer);
            }
        }
    }

    /// <summary>How long a fallen supporter's retreat line stands before it leaves.</summary>
    public const float RetreatBubbleSeconds = 1.2f;

    /// <summary>
    /// Off the field, before the object goes back to the pool: its behaviour, timers, effects and
    /// model stop and it forgets its record, summon and hero, so its next set-up starts clean (an
    /// old countdown never ends a new summon).
    /// </summary>
    public override void Init_OnDespawn()
    {
        EnableAIAgent(false);
        IsInitialized = false;
        InitializeComplete = null;
        ResetTimers();
        ResetBuffTimers();
        EndFollowEffect();
        ResetModel();
        supporterData = null;
        SummonSkill = null;
        DeadOnTimerEnd = true;
        DeadTimerPart = 0f;
        masterPlayer = null;
        _status = null;
    }

    /// <summary>Only an equip-kind party supporter comes back, and only while it still takes the field (a summoned one never); the key is this life's.</summary>
    public override Func<bool> CheckRespawnStart()
    {
        var key = supporterAppearType == GameDefine.SupporterAppearType.Equip ? supporterData?.Key : null;
        var manager = Hub?.supporterManager;
        return () => key != null && manager?.IsInCurrentParty(key) == true;
    }

    public override void RespawnStart() => Respawn(Hub?.supporterManager, supporterData);

    // The manager is the one of the battle the supporter fell in (its object may be gone by then).
    private static void Respawn(SupporterManager? manager, SupporterData? record)
    {
        if (record is null || manager is null) return;
        manager.RespawnSupporter(record, () => manager.GetSupporter(record.Key ?? "")?.TryStartAI());
    }

    /// <summary>
    /// The room service made this supporter on this device for a peer's summon: only in room
    /// battles, where the supporter manager checks the creation data and finishes the set-up (or
    /// refuses it and takes the object away). False outside a room battle or when refused.
    /// </summary>
    public override bool OnPhotonInstantiate(int ownerActorNumber, object?[]? data)
    {
        if (Hub is not { CheckNeedPhoton: true } hub || hub.supporterManager is not { } manager) return false;
        if (smoothSync is { } sync) sync.Enabled = true;
        var room = Core.Instance?.photonManager;
        // Our room host takes a leaving owner's objects away, so an owner is never inactive here.
        InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "Supporter OnPhotonInstantiate {0}/{1} - {2}/{3}",
            ownerActorNumber, room?.LocalActorId ?? 0, room?.IsMasterClient ?? false, false));
        return manager.OnSupporterPhotonSpawned(ownerActorNumber, data, this);
    }

#if DEV_TOOLS
    /// <summary>The test hook: the supporter falls, the battle's hero its killer.</summary>
    public void Test_Dead() => OnDead(InGame.player);
#endif

    /// <summary>The battle log's line of the supporter's move speed.</summary>
    public void TestGetMoveSpeed() =>
        InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "Supporter MoveSpeed {0}", status.GetStatus_Type_MoveSpeed(0f)));
}
