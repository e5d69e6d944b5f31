using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Ostrel;

/// <summary>
/// The hero actor the player steers in battle. It binds its controller and child points when
/// created, runs the controller's physics step each fixed step, takes its stats from the hero's
/// final stat layer, carries its HP from stage to stage (full at a chapter's first stage and on a
/// resurrection), resurrects through a resurrection skill or the resurrection offer, and fails
/// the stage when it dies. Its auto-combat and target choice are in Player.AutoCombat.cs.
/// Shots and skills call in through <see cref="FireStep"/> and the lists of special skills;
/// until they are wired the hero fires nothing.
/// </summary>
public partial class Player : AIActor
{
    public PlayerController? playerController;
    /// <summary>The hero's own kind of the actor's animation controller.</summary>
    public new PlayerModelAnimationController? animationController
    {
        get => _animationController as PlayerModelAnimationController;
        set => _animationController = value;
    }

    public override AnimatorController? modelAnimator => animationController?.Animator;
    public PlayerCharacterModelSetter? playerCharacterModelSetter;
    /// <summary>The hero's walker: the controller, the auto-combat and the stage flow move the hero only through it.</summary>
    public NavigationController? navigation;
    /// <summary>The hero's skills and potions; bound as the actor's skill controller when the hero wakes.</summary>
    public PlayerSkillController playerSkillController = new();
    public int characterIndex;
    /// <summary>The direction pivot: its forward vector is the hero's facing.</summary>
    public Transform? DirPos;
    public Fenwillow.Engine.Color beHitColor = new(255, 0, 0, 255);
    public Vector3 currentAutoDest;
    public bool SetPriorityAtUpdate;
    public Vector3 virtualDest;
    public float ForwardCheckAngle = 40f;
    /// <summary>True: the line of fire counts as clear without a ray (the player's own play); false in fully automatic play, where walls block (<see cref="SetAutomaticPlay"/>).</summary>
    public bool CheckObstaclesToFire = true;
    private string _CostumeKey = "";
    private List<string> _DecorationKeys = [];
    private readonly Dictionary<GameDefine.SkillGimmickType, List<Data_HeroSkill>> _cachingSpecialSkill = [];
    private readonly Dictionary<int, int> _specialSkillUses = [];
    public bool isEffecting;
    public Action? EffectComplete;
    public float rotSpeed = 1000f;
    public float attackRotSpeed = 1f;
    public float pvpAttackDelay;

    /// <summary>The extra delay between normal attacks in player-versus-player stages when the worn costume has no row.</summary>
    public const float DefaultPvPAttackDelay = 0.5f;

    /// <summary>The worn costume's extra delay between normal attacks in player-versus-player stages (<see cref="DefaultPvPAttackDelay"/> without its row).</summary>
    public float CostumePvPAttackDelay => HeroCostumes.Row(CostumeKey)?.PvPAddAttackDelay ?? DefaultPvPAttackDelay;

    // The running stage's status rule (fighters keep their own stats outside a battle royal).
    protected GameDefine.BattleGameRuleStatus StatusRule =>
        Hub?.stageManager is { } stage ? BattlePvPManager.GetStatusRule(stage.BattleRoyalType) : GameDefine.BattleGameRuleStatus.Own;

    // The added HP (and, for computer-driven fighters, the caps) apply in player-versus-player stages where each keeps its own stats.
    protected bool OwnStatsInPvP => Hub?.StageType == GameDefine.StageType.BattleRoyal && StatusRule == GameDefine.BattleGameRuleStatus.Own;
    public Transform? virtualTarget;
    public Vector3 virtualTarget_Offset = new(0f, 0f, -4f);
    public float Test_AttackAngle = 45f;
    /// <summary>The delay between shots with neither a weapon nor a normal attack cool time; the shots read <see cref="attackDelay"/>.</summary>
    public float weaponAttackDelay = 0.5f;

    /// <summary>Called each fixed step after the controller's step: where the shot manager fires.</summary>
    public Action<Player>? FireStep;
    /// <summary>The hero's firing (it registers itself when it wakes on the hero's object).</summary>
    public PlayerShotControllerManager? playerShotManager;

    /// <summary>Raised when the HP bar should be refreshed (hp, maxHp).</summary>
    public event Action<float, float>? HPBarChanged;

    public string CostumeKey { get => _CostumeKey; set => _CostumeKey = value ?? ""; }
    public List<string> DecorationKeys { get => _DecorationKeys; set => _DecorationKeys = value ?? []; }

    /// <summary>
    /// Makes a hero object: its body on the actor layer, the "RotatePos" pivot, the controller,
    /// the animator, the skin loader and the drawing, bound together (not yet set up: call
    /// <see cref="Init"/>).
    /// </summary>
    /// <summary>The avoidance layer of heroes' agents: none of the monsters' agents steers around it.</summary>
    public const int HeroAgentLayer = 1 << 1;

    // A computer-driven other player (a fill-in, a copy of another account, a guild follower) is
    // an OtherPlayer with the controller that reads no input.
    public static Player Create(System.Numerics.Vector3 at, string name = "Hero", bool other = false)
    {
        var go = new GameObject(name) { Layer = BattleActors.ActorLayer, Tag = "Player" };
        go.Transform.Position = at with { Y = StageManager.GroundY };
        new GameObject("RotatePos").Transform.SetParent(go.Transform, worldPositionStays: false);
        var body = go.AddComponent<SphereCollider>();
        body.Radius = 0.4f;
        // Shots fly at chest height: the body they meet stands on the ground up to there, for
        // every hero (another player's too, or the shots of a battle royal pass over it).
        body.Center = new System.Numerics.Vector3(0f, 0.5f, 0f);
        go.AddComponent<PlayerCollider>();
        // The hero keeps out of the crowd's avoidance both ways: the monsters close in on it to
        // attack, and the player steers it through them.
        var agent = go.AddComponent<NavAgent>();
        agent.Radius = body.Radius;
        agent.Layer = HeroAgentLayer;
        agent.CollidesWith = 0;
        go.AddComponent<NavSeeker>();
        var walker = go.AddComponent<NavigationController>();
        // It stands where it is made (a fresh walker's goal would be the world's origin).
        walker.target = go.Transform.Position;
        PlayerController controller = other ? go.AddComponent<OtherPlayerController>() : go.AddComponent<PlayerController>();
        go.AddComponent<PlayerModelAnimationController>();
        go.AddComponent<PlayerCharacterModelSetter>();
        var hero = other ? go.AddComponent<OtherPlayer>() : go.AddComponent<Player>();
        go.AddComponent<HeroDrawing>();
        go.AddComponent<PlayerEffect>();
        var shell = go.AddComponent<ModelActor>();
        shell.AiActor = hero;
        hero.ModelActor = shell;
        controller.player = hero;
        hero.playerController = controller;
        HeroDirectionPoint.HangUnder(go, controller);
        PlayerController.HangArea(go, controller);
        hero.navigation = walker;
        hero.navigationController = agent;
        hero.collider = body;
        if (other)
        {
            // Its behaviour agent, off until the hero has appeared (every state of the graph).
            var brain = new GameObject("AIAgent");
            brain.Transform.SetParent(go.Transform, worldPositionStays: false);
            brain.AddComponent<AIAgent>();
        }
        return hero;
    }

    protected override void Awake()
    {
        playerController ??= GameObject.GetComponent<PlayerController>();
        animationController ??= GameObject.GetComponent<PlayerModelAnimationController>();
        playerCharacterModelSetter ??= GameObject.GetComponent<PlayerCharacterModelSetter>();
        navigation ??= GameObject.GetComponent<NavigationController>();
        navigationController ??= GameObject.GetComponent<NavAgent>();
        photonView ??= GameObject.GetComponent<PhotonView>();
        smoothSync ??= GameObject.GetComponent<Vellum.VellumSyncAIActor>();
        BindSkills(playerSkillController);
        // One model animation controller per hero: its skills play on the hero's own.
        if (animationController != null)
        {
            animationController.aiActor ??= this;
            playerSkillController.AnimationController = animationController;
        }
        rotationPos = Transform.Find("RotatePos");
        modelPos = Transform.Find("ModelPos");
        if (rotationPos != Transform && rotationPos?.Find("FirePos") is { } fire) firePos = fire;
        DirPos ??= _rotationPos;
    }

    /// <summary>Each fixed step of a living hero while the battle runs: the skill bar polls its keys (for the battle's own hero).</summary>
    public static readonly ScreenNotice<Player> SkillKeysPolled = new();

    protected override void FixedUpdate()
    {
        if (!IsInitialized) return;
        playerController?.FixedUpdate_Player();
        FireStep?.Invoke(this);
        if (isAlive && !InGame.CheckPause) SkillKeysPolled.Raise(this);
        // The skills' timers, animated skills and effect hits advance with the battle's steps (held while paused).
        if (isAlive && !InGame.CheckPause) skillController.Step(Time.FixedDeltaTime);
    }

    /// <summary>
    /// The set-up of the local hero when a battle starts: the stage's tint, the job, the camera on
    /// the virtual target, the worn decorations, the skills afresh, the skin (a
    /// key that names no skin falls back to the worn one, and only a named skin starts its special
    /// skills' cool timers), then the stats at once. When the skin's model is in place its
    /// abilities are set and the enter effect starts (the hero drops in from above); the load chain
    /// is handed back while it plays, the chatter starts, and the HP bar (made when missing) shows
    /// at the model's head once the hero has landed, as at every later map's <see cref="Reset"/>.
    /// </summary>
    public void Init(string costumeKey)
    {
        SetModelColor();
        actorType = GameDefine.AiActorType.Hero;
        // The local hero from the start: its stats below are the player's own and carry its HP.
        IsPlayer = true;
        Key = JobKey;
        SizeOfSkill = Data_HeroJob.sizeOfSkill > 0f ? Data_HeroJob.sizeOfSkill : 1f;
        if (!InRoom) teamIndex = 0;
        InitVirtualTargetPos();
        Hub?.playerManager?.SetPlayerCamera(virtualTarget ?? Transform, NextMapDirection);
        // The worn decorations the player shows: the aura and footprints the hero wears here.
        DecorationKeys = Core.Instance?.GetViewDecorationDatas() ?? [];
        playerEffect?.Init(TransformationManager.GetBaseModel.key, DecorationKeys);
        playerEffect?.ViewFootPrint(false);
        // The battle's skill and potion cool timers start afresh for this hero.
        playerSkillController.Init(this, force: true);
        playerShotManager?.ChangePrefab(PlayerShotControllerManager.HeroFirePrefab);
        if (HeroCostumes.IsKey(costumeKey))
        {
            CostumeKey = costumeKey;
            playerSkillController.AddSpecialSkillCoolTimer(CostumeKey);
        }
        else CostumeKey = WornSkin();
        // A model in place at once completes after the set-up below, as a later one does: the load
        // chain is never handed on before the hero has its stats.
        var setUp = false;
        var loaded = playerCharacterModelSetter is null;
        playerCharacterModelSetter?.LoadModel(CostumeKey, _ =>
        {
            ShowLoadedLook();
            if (setUp) Loaded();
            else loaded = true;
        });
        InitStatus(false);
        Initialization();
        InitWeapon();
        RefreshSpecialGimmicType();
        IsInitialized = true;
        playerShotManager?.Init();
        SetAutomaticPlay();
        setUp = true;
        if (loaded) Loaded();

        void Loaded()
        {
            ApplySkinAbilityRule();
            // The bar waits for the landing.
            HideHPBar();
            SpawnPlayerEffect(Hub?.stageManager?.SpawnSec ?? StageManager.DefaultEffectSec, () =>
            {
                // Its HP bar, made again when a death of an earlier run took it away, at the model's head.
                if (Hub is null) SetHPSliderHeight();
                else ShowHPBar();
            });
            if (InGame.IsLogInGame) InGame.InGameLog("PlayerInitializer PlayerLoadComplete");
            Hub?.playerManager?.ConsumePlayerLoadComplete();
            if (!InRoom) StartSpeech();
            UpdateStatus(false);
            // The new model's sprites, tinted for the stage (collecting them sets the plain tint).
            Init_EffectsTransform();
            SetModelColor();
            // The loaded model holds the weapon from now on.
            InitWeaponCostume();
            SetAutomaticPlay();
            HangFootPrints();
        }
    }

    // ---- stats

    /// <summary>
    /// The stats: the local hero fights with the final layer of its fixed stats; in a room a table
    /// the room handed it (a status rule's copy) stays its own. Another player's hero has its own table.
    /// </summary>
    public override CalculatedStatus status
    {
        get
        {
            if (IsPlayer && !(InRoom && _roomTable) && HeroFinalStatus is { } final && !ReferenceEquals(final, _status)) _status = final;
            _status ??= new CalculatedStatus();
            _status.statusOwnerType = GameDefine.StatusOwnerType.Hero;
            return _status;
        }
        set
        {
            _status = value;
            _roomTable = InRoom;
        }
    }

    // The room gave the local hero a table of its own (kept over the final layer while in the room).
    private bool _roomTable;

    /// <summary>
    /// Sets the maximum HP (with the battle royal's added HP where each keeps its own stats) and
    /// the HP: full at a chapter's first stage or on a resurrection, else the HP carried from the
    /// last stage; and the worn costume's extra attack delay between players.
    /// </summary>
    public override void InitStatus(bool IsResurrection)
    {
        maxHp = Core.GetFinalHP(status, null, 0f) + (OwnStatsInPvP ? BattlePvPManager.GetAddedMaxHP : 0f);
        if (maxHp <= 0f) maxHp = 1f;
        if (!IsPlayer)
        {
            // Another player's hero starts full and never touches the HP the local hero carries.
            hp = maxHp;
        }
        else if (StageManager.IsChapterFirstStage || IsResurrection)
        {
            hp = maxHp;
            SaveHP(hp);
        }
        else
        {
            hp = Math.Clamp(SavedHP, 0f, maxHp);
            if (MathF.Abs(hp) < 0.1f)
            {
                hp = 0f;
                AfterTransition(() => OnDead(null));
            }
        }
        currentSpeed = Data_HeroJob.moveSpeed > 0f ? Data_HeroJob.moveSpeed : 3f;
        pvpAttackDelay = CostumePvPAttackDelay;
        UpdateAvoid();
        UpdateUI();
    }

    /// <summary>Refreshes the HP bar and the avoidance radius (a stat may have switched collisions off); the HP itself is unchanged.</summary>
    public void UpdateStatus(bool UpdateHP)
    {
        UpdateUI();
        UpdateAvoid();
    }

    /// <summary><see cref="UpdateStatus"/> for the battle's local hero.</summary>
    public static void UpdateHeroStatus() => InGame.player?.UpdateStatus(false);

    /// <summary>
    /// The hero's base stats as a room hands them on: the local hero's final layer, another
    /// hero's own table when it has no player record, else a fresh table of the record's stats.
    /// </summary>
    public CalculatedStatus GetBaseStatus
    {
        get
        {
            if (InGame.CheckPlayer(this)) return HeroFinalStatus ?? status;
            if (OtherPlayerData is not { } data) return status;
            var table = new CalculatedStatus();
            table.ResetPools();
            table.AddStatus(data.HeroStatus);
            table.statusOwnerType = GameDefine.StatusOwnerType.Hero;
            table.ForceUpdate();
            return table;
        }
    }

    /// <summary>
    /// Replaces the hero's stats by a copy of <paramref name="newStatus"/> and refills its HP (the
    /// local hero saves it as the stage HP). The shared final layer is never written: a hero
    /// reading it takes a table of its own first.
    /// </summary>
    public virtual void ChangeStatus(Status newStatus)
    {
        ArgumentNullException.ThrowIfNull(newStatus);
        GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Status Changed {0} && {1}", newStatus.Count, Core.GetFinalHit(newStatus, null, 0f)));
        if (_status is null || ReferenceEquals(_status, HeroFinalStatus)) _status = new CalculatedStatus();
        _roomTable = InRoom;
        _status.CopyStatusValue(newStatus);
        _status.statusOwnerType = GameDefine.StatusOwnerType.Hero;
        maxHp = Core.GetFinalHP(_status, null, 0f);
        if (maxHp <= 0f) maxHp = 1f;
        hp = maxHp;
        if (IsPlayer) SaveHP(hp);
        currentSpeed = Data_HeroJob.moveSpeed > 0f ? Data_HeroJob.moveSpeed : 3f;
        UpdateAvoid();
        UpdateUI();
    }

    /// <summary>Raises HP by a positive amount, never past the maximum.</summary>
    public void AddHP(float v)
    {
        hp = Math.Clamp(hp + v, hp, Math.Max(hp, maxHp));
        UpdateUI();
    }

    /// <summary>The own hero's level from the store; another player's hero has its own from its data.</summary>
    public override int level { get => IsPlayer ? StageManager.Store?.GetHeroLevel() ?? 1 : OtherPlayerData?.Level ?? _level; set => _level = value; }
    /// <summary>The equipped weapon's delay, else the normal attack's cool time; plus the current shot type's CoolTimeAdd and the PvP delay.</summary>
    public override float attackDelay
    {
        get
        {
            var delay = BaseAttackDelay + CoolTimeAdd + PvPDelay;
            TestAttackDelay(ref delay);
            return delay;
        }
        set => weaponAttackDelay = value;
    }

    /// <summary>
    /// The delay of the first shot after the hero was steered by hand: the equipped weapon's moving
    /// cool time, else the normal attack's, plus the shot type's CoolTimeAdd and the PvP delay.
    /// </summary>
    public float firstAttackDelay
    {
        get
        {
            var delay = (gdeCurrentWeapon != null ? gdeCurrentWeapon.MovingCoolTime : playerShotManager?.Data_NormalAttack?.movingCoolTime ?? 0f) + CoolTimeAdd + PvPDelay;
            TestAttackDelay(ref delay);
            return delay;
        }
    }

    /// <summary>The first shot's delay shortened by the attack speed rate.</summary>
    public float totalFirstAttackDelay => firstAttackDelay * (1f - (_status?.GetStatus_Type_AttackSpeed_Rate(0f) ?? 0f));

    // The battle test scene's own delay and range stand in for the weapon's; elsewhere these do nothing.
    partial void TestAttackDelay(ref float delay);
    partial void TestAttackRange(ref float range);

    private float BaseAttackDelay =>
        gdeCurrentWeapon != null ? gdeCurrentWeapon.AttackDelay
        : playerShotManager?.Data_NormalAttack is { coolTime: > 0f } normal ? normal.coolTime
        : weaponAttackDelay;

    // The costume's extra delay counts only in player-versus-player stages.
    private float PvPDelay => InGame.CheckPvPMode ? pvpAttackDelay : 0f;
    private float CoolTimeAdd => playerShotManager?.CurrentShotType?.CoolTimeAdd ?? 0f;
    /// <summary>
    /// The squared reach of an aimed shot: the equipped weapon's range (the weapon rows have one
    /// range column, for both reaches), else the job's, plus the attack-range stat.
    /// </summary>
    public override float attackRange { get => Squared(gdeCurrentWeapon?.AttackRange ?? (Data_HeroJob.AttackRange > 0f ? Data_HeroJob.AttackRange : 6f)); set { } }

    /// <summary>The squared reach within which the hero picks a target by itself: the weapon's range, else the job's long range, plus the stat.</summary>
    public override float longAttackRange { get => Squared(gdeCurrentWeapon?.AttackRange ?? (Data_HeroJob.LongAttackRange > 0f ? Data_HeroJob.LongAttackRange : 8f)); set { } }

    private float Squared(float range)
    {
        TestAttackRange(ref range);
        var r = range + (_status?.GetStatus_Type_AttackRange(0f) ?? 0f);
        return r * r;
    }

    public override float currentSpeed
    {
        get => _currentSpeed;
        set
        {
            _currentSpeed = value;
            navigation?.SetSpeed(finalSpeed);
        }
    }

    public override bool CanMove => canMove && (_status?.GetStatus_Type_Restrict_Move(0f) ?? 0f) < 1f;
    public override bool CanAttack => canAttack && (_status?.GetStatus_Type_Restrict_Attack(0f) ?? 0f) < 1f;

    public override void UpdateUI() => HPBarChanged?.Invoke(hp, maxHp);

    public override void StartBeHitEffect()
    {
        if (playerController?.Model is { } model) model.Flash(beHitColor, 0.25f);
    }

    public override void ResetTimersOnDisable()
    {
        base.ResetTimersOnDisable();
        StopLoop();
        // Its enter effect's drop ended with the object: a later life does not run its landing.
        DropEntryEnd();
    }

    // ---- virtual target

    /// <summary>Re-attaches the camera's point under the hero at its offset.</summary>
    public void InitVirtualTargetPos()
    {
        if (virtualTarget is null || virtualTarget.IsDestroyed)
        {
            var go = new GameObject("VirtualTarget");
            virtualTarget = go.Transform;
        }
        virtualTarget.SetParent(Transform, worldPositionStays: true);
        virtualTarget.Position = Transform.Position + virtualTarget_Offset;
    }
}
