using System.Numerics;
using Fenwillow.Engine;
using Ostrel;
using R3;
using Vellum;

namespace Fenwillow;

/// <summary>
/// The base of every fighting actor of a battle (heroes, remote and computer-driven players,
/// supporters, monsters, summoned objects). It holds hit points, ranges, speeds, timer slots and
/// behaviour parameters; applies hits, heals, deaths and status effects (AIActor.Damage.cs,
/// AIActor.Buffs.cs); gives the subclasses their behaviour hooks and movement primitives
/// (AIActor.Behaviour.cs) that the behaviour agent drives; and carries its room messages
/// (AIActor.Room.cs). It has no loop of its own: owners, the agent, shots, hazards and the
/// battle's timers call it. Each timer slot holds the handle of its latest timer, or the empty
/// handle; disposing a slot stores the empty handle again, so a slot is never none.
/// </summary>
public partial class AIActor : Behaviour
{
    public enum State { StandBy = 0, Follow = 1, Attack = 2, FollowEnemy = 3, Kiting = 4, RunAway = 5 }

    public const float GetNearPosFloat = 0.01f;

    protected bool _vampireisCoolTime;
    public event Action? chargeEvent;
    protected string? _Key;
    protected int _level = 1;
    protected AIAgent? _aiAgent;
    protected float _priorityDelay = 0.4f;
    protected float _attackDelay = 0.4f;
    protected float _maxHp = 100f;
    protected float _hp = 100f;
    protected bool _isAlive = true;
    protected bool _isInvincible;
    protected bool _cantQuitInvincible;
    protected bool _isActive = true;
    protected bool _IsInitialized = true;
    protected float _currentSpeed = 2f;
    protected float _priorityAttackRange = 0.5f;
    protected float _attackRange = 0.5f;
    protected float _longAttackRange = 0.5f;
    protected float _sight = 5f;
    protected Transform? _firePos;
    protected Transform? _effectPos;
    protected Transform? _rotationPos;
    protected Transform? _modelPos;
    protected AnimatorController? _modelAnimator;
    protected IHpBar? _hpSlider;
    protected ModelAnimationController? _animationController;
    protected AnimationEventManager? _animationEventManager;
    protected NavAgent? _navigationController;
    protected ShotController? _shotController;
    protected SkillController? _skillController;
    protected Collider? _suppleCollider;
    protected Collider? _collider;
    protected AIActor? _target;

    public bool IsFront = true;

    /// <summary>Running timer of each timed stat bag (AIActor.Buffs.cs).</summary>
    public Dictionary<Status, IDisposable> buffDictionary = [];
    public Dictionary<Status, Data_DurationItem> buffDurationDictionary = [];

    public Action<float, float>? ReduceHPEvent_Indicator;
    public Action<float, float>? ReduceHPEvent;
    public Action? DeadEvent;
    public Action<byte>? HpConditionStatusBuffEvent;
    public Action? KillCountConditionEvent;

    public bool sendingDeadState;
    public int killCount;
    public GameDefine.AiActorType actorType = GameDefine.AiActorType.Hero;
    public int actorIndex;
    public int teamIndex;
    public bool IsPlayer;
    public State state = State.StandBy;

    protected IDisposable _vampireTimer = Disposable.Empty;
    protected IDisposable _deadTimer = Disposable.Empty;
    protected IDisposable _spawnTimer = Disposable.Empty;
    protected IDisposable _standByTimer = Disposable.Empty;
    protected IDisposable _attackInterval = Disposable.Empty;
    protected IDisposable _followUpdate = Disposable.Empty;
    protected IDisposable _attackMoveTimer = Disposable.Empty;
    protected IDisposable _runAwayUpdate = Disposable.Empty;
    protected IDisposable _respawnTimer = Disposable.Empty;
    protected IDisposable _speechInterval = Disposable.Empty;
    protected IDisposable _hpRecoverInterval = Disposable.Empty;
    protected IDisposable _invincibleTimer = Disposable.Empty;
    protected IDisposable _behaviourTimer = Disposable.Empty;
    protected IDisposable _moveControlTimer = Disposable.Empty;
    protected IDisposable _ignorePhysicsTimer = Disposable.Empty;

#if DEV_TOOLS
    public float Test_HPRatio = 0.2f;
#endif

    protected List<AIActor> _GetAllEnemies = [];
    protected AIActor[] _GetAllEnemies_Array = [];
    protected List<AIActor> _GetAllAllies = [];
    protected AIActor[] _GetAllAllies_Array = [];

    public float SizeOfSkill = 1f;
    protected bool _IsMovingAutoRotate;
    protected bool _canRotate = true;
    protected float _RotateSpeed = 120f;
    protected float _RotateAccuracy = 2.5f;
    protected bool canMove = true;
    protected bool canAttack = true;
    public float baseScale;
    public bool CanAppliedForce = true;
    public bool IsIgnoreEnd;

    /// <summary>Trigger colliders the actor touches now (its own and its children's contacts).</summary>
    public List<Collider> CurrentTriggerColliders = [];

    protected CalculatedStatus? _status;
    protected List<Status> _buffedStatus = [];
    protected List<Status> _buffedStatus_ByPotion = [];
    public List<Data_DurationItem> durationDatas = [];
    protected string? _InteractionKey;
    protected List<IDisposable> _buffTimer = [];

    protected PhotonView? _photonView;
    protected VellumSyncAIActor? _smoothSync;

    /// <summary>The room this actor's messages go through (offline by default).</summary>
    public IActorRoom Room { get; set; } = OfflineActorRoom.Instance;

    /// <summary>The room's view of this actor on this device (none outside a room).</summary>
    public virtual PhotonView? photonView { get => _photonView; set => _photonView = value; }

    /// <summary>The room's transform synchronisation of this actor, when its object carries one.</summary>
    public virtual VellumSyncAIActor? smoothSync { get => _smoothSync; set => _smoothSync = value; }

    /// <summary>
    /// This actor's network identity in the room (0: none): its view's id. Naming one gives the
    /// actor a view on its own object when it has none yet.
    /// </summary>
    public int ViewId
    {
        get => _photonView?.ViewID ?? 0;
        set
        {
            if (_photonView is null && value == 0) return;
            (photonView ??= GameObject.GetComponent<PhotonView>() ?? GameObject.AddComponent<PhotonView>()).ViewID = value;
        }
    }

    /// <summary>The battle's actor lists the actor is registered in, when any.</summary>
    public BattleActors? Battle { get; internal set; }

    private InGame? _hub;

    /// <summary>The battle hub the actor fights in, found once (none outside a battle).</summary>
    public InGame? Hub => _hub is { IsDestroyed: false } ? _hub : _hub = InGame.Of(this);

    /// <summary>The hub's clock, which the actor's timers run on.</summary>
    public BattleClock GameClock => Hub?.Clock ?? throw new InvalidOperationException(GameObject.Name + " runs timers outside a battle: build the battle with BattleScene first");

    /// <summary>When the actor joined its battle (ties of the target searches go to the earlier one).</summary>
    internal long JoinOrder;

    // ---- plain properties
    public virtual string? Key { get => _Key; set => _Key = value; }
    public virtual int level { get => _level; set => _level = value; }
    public virtual AIAgent? aiAgent { get => _aiAgent; set => _aiAgent = value; }
    public virtual float totalPriorityDelay => priorityDelay * (1f - (_status?.GetStatus_Type_AttackSpeed_Rate(0f) ?? 0f));
    public virtual float priorityDelay { get => _priorityDelay; set => _priorityDelay = value; }
    public virtual float totalAttackDelay => _status is null ? attackDelay : attackDelay * (1f - _status.GetStatus_Type_AttackSpeed_Rate(0f));
    public virtual float attackDelay { get => _attackDelay; set => _attackDelay = value; }
    public virtual float maxHp { get => _maxHp; set => _maxHp = value; }
    public virtual float hp { get => _hp; set => _hp = value; }
    public virtual float GetHPRatio => hp / maxHp;
    public virtual bool isAlive { get => _isAlive; set => _isAlive = value; }
    public virtual bool isInvincible { get => _isInvincible; set => _isInvincible = value; }
    public virtual bool cantQuitInvincible { get => _cantQuitInvincible; set => _cantQuitInvincible = value; }
    public virtual bool isActive { get => _isActive; set => _isActive = value; }
    public virtual bool IsInitialized { get => _IsInitialized; set => _IsInitialized = value; }
    /// <summary>
    /// Initialised, alive and taking part, with hit points left and its object active (an actor
    /// brought to 0 by a hazard or a cost is out of the fight even before its owner handles it).
    /// </summary>
    public virtual bool CheckActive() => IsInitialized && isAlive && isActive && hp > 0f && GameObject.ActiveInHierarchy;
    public virtual float currentSpeed { get => _currentSpeed; set => _currentSpeed = value; }
    public virtual float finalSpeed => _currentSpeed * (1f + (_status?.GetStatus_Type_MoveSpeed_Rate(0f) ?? 0f));
    public virtual float priorityAttackRange { get => _priorityAttackRange; set => _priorityAttackRange = value; }
    public virtual float attackRange { get => _attackRange; set => _attackRange = value; }
    public virtual float longAttackRange { get => _longAttackRange; set => _longAttackRange = value; }
    public virtual float sight { get => _sight; set => _sight = value; }
    public virtual Transform? effectPos { get => _effectPos; set => _effectPos = value; }
    public virtual Transform? rotationPos { get => _rotationPos ?? Transform; set => _rotationPos = value; }
    public virtual Transform? modelPos { get => _modelPos; set => _modelPos = value; }
    /// <summary>The model's animator, for the kinds that play one.</summary>
    public virtual AnimatorController? modelAnimator { get => _modelAnimator; set => _modelAnimator = value; }
    /// <summary>The HP bar over the actor, given when the actor joins its battle (none before).</summary>
    public virtual IHpBar? hpSlider { get => _hpSlider; set => _hpSlider = value; }
    public virtual ModelAnimationController? animationController { get => _animationController; set => _animationController = value; }
    /// <summary>The receiver of this actor's skill clip marks (bound by <see cref="AnimationEventManager.Init"/>).</summary>
    public virtual AnimationEventManager? animationEventManager { get => _animationEventManager; set => _animationEventManager = value; }
    public virtual NavAgent? navigationController { get => _navigationController; set => _navigationController = value; }
    public virtual ShotController? shotController { get => _shotController; set => _shotController = value; }
    public virtual Collider? suppleCollider { get => _suppleCollider; set => _suppleCollider = value; }
    public virtual Collider? collider { get => _collider; set => _collider = value; }
    public virtual AIActor? target { get => _target; set => _target = value; }

    /// <summary>The height shots leave an actor at: its muzzle point is kept there.</summary>
    public const float FireHeight = 0.5f;

    /// <summary>
    /// The muzzle point: the model's when its model has one, else the actor's own, kept at its x
    /// and z at <see cref="FireHeight"/>. A write lands where the read comes from.
    /// </summary>
    public virtual Transform? firePos
    {
        get
        {
            if (ModelActor?.firePos is { } muzzle) return muzzle;
            if (_firePos is null) return null;
            if (rotationPos is { } r) _firePos.Rotation = r.Rotation;
            var p = _firePos.Position;
            _firePos.Position = new Vector3(p.X, FireHeight, p.Z);
            return _firePos;
        }
        set
        {
            if (ModelActor is { firePos: not null } model) model.firePos = value;
            else _firePos = value;
        }
    }

    /// <summary>
    /// Where the actor's shots leave: its muzzle point, or, for an actor without one, the point over
    /// its feet at the fire height (from its feet a low shot would meet the ground at once).
    /// </summary>
    public Vector3 FirePosition => firePos is { } f ? f.Position : Position with { Y = FireHeight };

    public IDisposable deadTimer { get => _deadTimer; set => _deadTimer = value; }
    public IDisposable spawnTimer { get => _spawnTimer; set => _spawnTimer = value; }
    public IDisposable standByTimer { get => _standByTimer; set => _standByTimer = value; }
    public IDisposable attackInterval { get => _attackInterval; set => _attackInterval = value; }
    public IDisposable followUpdate { get => _followUpdate; set => _followUpdate = value; }
    public IDisposable attackMoveTimer { get => _attackMoveTimer; set => _attackMoveTimer = value; }
    public IDisposable runAwayUpdate { get => _runAwayUpdate; set => _runAwayUpdate = value; }
    public IDisposable respawnTimer { get => _respawnTimer; set => _respawnTimer = value; }
    public IDisposable speechInterval { get => _speechInterval; set => _speechInterval = value; }
    public IDisposable hpRecoverInterval { get => _hpRecoverInterval; set => _hpRecoverInterval = value; }
    public IDisposable invincibleTimer { get => _invincibleTimer; set => _invincibleTimer = value; }
    public IDisposable behaviourTimer { get => _behaviourTimer; set => _behaviourTimer = value; }
    public IDisposable moveControlTimer { get => _moveControlTimer; set => _moveControlTimer = value; }
    public IDisposable ignorePhysicsTimer { get => _ignorePhysicsTimer; set => _ignorePhysicsTimer = value; }
    public List<IDisposable> buffTimer => _buffTimer;

    public List<AIActor> GetAllEnemies { get => _GetAllEnemies; set => _GetAllEnemies = value; }
    public AIActor[] GetAllEnemies_Array { get => _GetAllEnemies_Array; set => _GetAllEnemies_Array = value; }
    public List<AIActor> GetAllAllies { get => _GetAllAllies; set => _GetAllAllies = value; }
    public AIActor[] GetAllAllies_Array { get => _GetAllAllies_Array; set => _GetAllAllies_Array = value; }

    public bool IsImpossibleVampire { get => _vampireisCoolTime; set => _vampireisCoolTime = value; }
    public List<Status> buffedStatus => _buffedStatus;
    public List<Status> buffedStatus_ByPotion => _buffedStatus_ByPotion;

    /// <summary>The actor's summed stat table, made on first read.</summary>
    public virtual CalculatedStatus status
    {
        get => _status ??= new CalculatedStatus();
        set => _status = value;
    }

    /// <summary>The key of the actor's cached damage interactions, built on first read.</summary>
    public string InteractionKey => _InteractionKey ??= $"{GameObject.Name}_{GetHashCode()}";

    /// <summary>The monster grade (<see cref="GameDefine.MonsterGrade"/>); 0 for actors that are not monsters.</summary>
    public virtual int monsterGrade => 0;

    /// <summary>The actor's place on the ground.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>The centre of the main collider's bounds, or the position without one.</summary>
    /// <summary>The layers whose contacts the actor hears on its own triggers, and on its model's.</summary>
    public int HeardTriggerLayers => TriggerLayers;

    /// <summary>A contact on a trigger of the actor's model, heard as one on the actor's own.</summary>
    public void ModelTriggerEnter(Collider other) => OnTriggerEnter(other);

    public void ModelTriggerExit(Collider other) => OnTriggerExit(other);

    public Vector3 Center => _collider is { IsActiveAndEnabled: true } c ? c.Bounds.Center : Transform.Position;

    public void RaiseChargeEvent() => chargeEvent?.Invoke();

    /// <summary>Readies the actor for battle; hit points, invincibility and kill count stay as they are.</summary>
    public virtual void Initialization()
    {
        baseScale = 0f;
        isAlive = true;
        _deathHandled = false;
        isActive = true;
        _InteractionKey = null;
        ReduceHPEvent_Indicator = null;
        ReduceHPEvent = null;
        DeadEvent = null;
        _vampireisCoolTime = false;
        UpdateAllies();
        UpdateEnemies();
    }

    /// <summary>Keeps <see cref="Core.GetAllAlliesOfActor(AIActor)"/>'s content; the lists handed out before are never changed (a new pair when the content changed).</summary>
    public void UpdateAllies() => Core.KeepAllies(this, ref _GetAllAllies, ref _GetAllAllies_Array);

    /// <summary>Keeps <see cref="Core.GetAllEnemiesOfActor(AIActor)"/>'s content, as <see cref="UpdateAllies"/>.</summary>
    public void UpdateEnemies() => Core.KeepEnemies(this, ref _GetAllEnemies, ref _GetAllEnemies_Array);

    public virtual void Init_OnDespawn() { }
    public void AddDeadEvent(Action callback) => DeadEvent = callback;

    public virtual void InitStatus(bool afterResurrection) { }
    public virtual void OnDead(AIActor? from) { }
    public virtual void UpdateUI() { }
    public virtual void StartBeHitEffect() { }
    public virtual void Hit(AIActor target) { }
    public virtual void GiveReward(AIActor? from) { }
    public virtual void GetReward(AIActor dead) { }
    public virtual void RespawnStart() { }

    private static readonly Func<bool> Never = static () => false;
    public virtual Func<bool> CheckRespawnStart() => Never;

    // ---- timers

    protected static void Dispose(ref IDisposable slot)
    {
        slot.Dispose();
        slot = Disposable.Empty;
    }

    public virtual void ResetTimers()
    {
        Dispose(ref _deadTimer);
        Dispose(ref _spawnTimer);
        Dispose(ref _hpRecoverInterval);
        Dispose(ref _speechInterval);
        Dispose(ref _invincibleTimer);
        Dispose(ref _moveControlTimer);
        Dispose(ref _ignorePhysicsTimer);
        Dispose(ref _behaviourTimer);
        ResetAITimers();
    }

    public virtual void ResetTimersOnDisable()
    {
        Dispose(ref _deadTimer);
        Dispose(ref _hpRecoverInterval);
        Dispose(ref _speechInterval);
        Dispose(ref _ignorePhysicsTimer);
        Dispose(ref _behaviourTimer);
        ResetAITimers();
    }

    public virtual void ResetAITimers()
    {
        Dispose(ref _standByTimer);
        Dispose(ref _attackInterval);
        Dispose(ref _followUpdate);
        Dispose(ref _attackMoveTimer);
        Dispose(ref _runAwayUpdate);
        Dispose(ref _behaviourTimer);
    }

    public void ResetBuffTimers()
    {
        foreach (var t in _buffTimer) t.Dispose();
        _buffTimer.Clear();
    }

    /// <summary>A respawn wait: after <paramref name="respawnTime"/>, the action runs when the condition holds.</summary>
    public IDisposable StartRespawnTimer(Transform from, float respawnTime, Func<bool> finishCondition, Action finishAction) =>
        GameClock.After(respawnTime, () =>
        {
            if (from.GameObject.IsDestroyed) return;
            if (finishCondition()) finishAction();
        });

    // The shield a timed invincibility shows, with its pool ticket (never take back one handed out again since).
    private (GameObject? Effect, int Ticket) _invincibleShield;

    /// <summary>
    /// Timed invincibility under a shield effect on the actor: a second one restarts the countdown
    /// from its own length, and its shield takes the place of the first one's.
    /// </summary>
    public void StartInvincible(float second)
    {
        Dispose(ref _invincibleTimer);
        ReturnInvincibleShield();
        isInvincible = true;
        cantQuitInvincible = true;
        EffectTemplates.EnsureEffect(EffectTemplates.InvincibleShield);
        if (InGamePools.Instance is { } pool && pool.Spawn(EffectTemplates.InvincibleShield, true, Transform) is { } shield)
        {
            shield.Transform.LocalPosition = Vector3.Zero;
            shield.Transform.LocalRotation = Quaternion.Identity;
            shield.Transform.LocalScale = Vector3.One;
            InGame.SetLayerRecursively(shield);
            _invincibleShield = (shield, pool.GetSpawnTicket(shield));
        }
        _invincibleTimer = GameClock.After(second, () =>
        {
            isInvincible = false;
            cantQuitInvincible = false;
            ReturnInvincibleShield();
        });
    }

    /// <summary>The timed invincibility's shield goes back to the pool (nothing when none is out for this actor).</summary>
    public void ReturnInvincibleShield()
    {
        var (shield, ticket) = _invincibleShield;
        _invincibleShield = default;
        if (shield is null || shield.IsDestroyed || InGamePools.Instance is not { } pool || !pool.IsSpawned(shield, ticket)) return;
        pool.Despawn(shield);
    }

    /// <summary>Invincibility ends, unless the battle's test switch (<see cref="InGame.TestInvincible"/>) keeps it or the actor may not quit it.</summary>
    public void TryInvincibleQuit()
    {
        if (!(Hub?.TestInvincible ?? false) && !cantQuitInvincible) isInvincible = false;
    }

    /// <summary>Height of the actor's top above its position (its y without a supplementary collider).</summary>
    public float GetHeight()
    {
        if (_suppleCollider is null) return Transform.Position.Y;
        // A drawn model's height box is switched off (no body to meet): its top is read as drawn.
        if (_suppleCollider is BoxCollider { IsActiveAndEnabled: false } drawn)
            return drawn.Transform.Position.Y - Transform.Position.Y + (drawn.Center.Y + drawn.Size.Y * 0.5f) * drawn.Transform.LossyScale.Y;
        var b = _suppleCollider.Bounds;
        return b.Center.Y + b.Size.Y * 0.5f - Transform.Position.Y;
    }

    public virtual Vector3 GetHead()
    {
        var h = GetHeight();
        var d = h * MathF.Tan(InGame.AngleOf2D * MathF.PI / 180f);
        return new Vector3(0f, h, MathF.Abs(d));
    }

    protected override void OnDisable()
    {
        ResetTimersOnDisable();
        killCount = 0;
    }

    protected override void OnDestroy()
    {
        ResetTimers();
        ResetBuffTimers();
        Battle?.Remove(this);
    }
}
