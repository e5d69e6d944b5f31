using System.Numerics;
using Fenwillow.Engine;
using Flight = Fenwillow.GameDefine.ShotFlightType;

namespace Fenwillow;

/// <summary>
/// Every flying bullet and skill object: a pooled component that takes its rows from
/// <see cref="Init"/>, flies by its flight row from <see cref="Throw"/> and reacts to what its
/// trigger collider touches. All motion is stepped once per fixed step by <see cref="Step"/>
/// (legs toward an end point with an ease, turns, ballistic arcs, the boomerang's return), and
/// its timers count fixed steps, so one seed and one step length give one flight. Nothing is
/// allocated per step once the object and its lists exist. A pooled projectile comes back clean:
/// <see cref="Init"/> and the despawn reset every per-flight field, the ignore flag included.
/// </summary>
[ExecutionOrder(BattleExecutionOrder.Projectiles)]
public partial class Projectile : Behaviour
{
    public const float StationarySpeed = 0.01f;
    public const float ArcConfigAngle = 13f;
    public const float FlatTangent = 1.01f;

    private InGame? _hub;
    private bool _hubSought;

    /// <summary>The battle hub whose arc tuning this object reads: sought once per flight (none in a scene without one).</summary>
    public InGame? Hub
    {
        get
        {
            if (!_hubSought || _hub is { IsDestroyed: true })
            {
                _hub = InGame.Of(this);
                _hubSought = true;
            }
            return _hub;
        }
    }

    public ShotTarget? owner;
    public ZF_Shot_Type ShotType = new();
    public ZF_Shot_Flight ShotFlight = new();
    public ZF_Shot_Bullet ShotBullet = new();
    public float speed = 2f;
    public float speedAddRate = 2f;
    public float distance = 5f;
    public string overrideStatusEffectID = "";
    public string hitFX = "";
    public HitType hitType = HitType.Range;
    /// <summary>The skill's status effect id (empty for plain shots).</summary>
    public string SkillStatusEffect = "";
    /// <summary>The skill's target kind (−1: a plain shot, which hits enemies).</summary>
    public int SkillTarget = -1;

    public int ReactionCount_Obj, ReactionCount_Ground, ReactionCount_Actor, ReactionCount_Projectile;
    public Vector3 currentStartPosition, direction, targetPosition;
    public Vector3 currentDirection { get => S.CurrentDirection; set => S.CurrentDirection = value; }
    public ShotTarget? target;
    public bool IsActive;
    public bool IsIgnore;
    public bool IsRespawn;
    public Action? ActionAfterIgnore;
    public int GuideCount;
    public SphereCollider? collider;
    public int HitTiming = (int)GameDefine.SkillHitTiming.Always;

    public readonly List<GameObject> currentReactColliders = new(8);
    public readonly List<GameObject> allReactColliders = new(8);
    public readonly List<GameObject> currentGroundReactColliders = new(8);
    public readonly List<GameObject> allReactGroundColliders = new(8);
    public readonly List<ShotTarget> currentReactActors = new(8);
    public readonly List<ShotTarget> allReactActors = new(8);

    /// <summary>Raised with true when a near-by hop starts and false when it ends.</summary>
    public event Action<bool>? animMoveDeleaget;

    /// <summary>Seeded source of the flights' random turns and bounces.</summary>
    public Random Random { get; set; } = RandomRoot.View;

    /// <summary>Pool template name this object came from (empty when it was made by hand).</summary>
    public string PoolName { get; set; } = "";

    /// <summary>
    /// The lifetime in seconds; a skill's shot in a battle royal lasts its skill's share of it (the
    /// skill kinds whose rows carry no such share read 0 there, and keep the whole lifetime).
    /// </summary>
    public float bulletDuration =>
        InGame.CheckPvPMode && DataSkill is { pvp_duration_correction: > 0f } skill ? ShotBullet.BulletDuration * skill.pvp_duration_correction : ShotBullet.BulletDuration;

    /// <summary>speed × speedAddRate plus the owner's flat projectile-speed bonus.</summary>
    public float finalSpeed => speed * speedAddRate + (owner != null ? owner.ProjectileSpeedBonus : 0f);

    public int FlightType => ShotFlight.FlightType;
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    /// <summary>Prepares the projectile for a new flight; every per-flight field starts over.</summary>
    public virtual void Init(ShotTarget? _owner, ZF_Shot_Type shotType, ZF_Shot_Flight shotFlight, ZF_Shot_Bullet shotBullet)
    {
        IsRespawn = false;
        IsActive = true;
        _hubSought = false;
        GuideCount = 0;
        owner = _owner;
        ShotType = shotType;
        ShotFlight = shotFlight;
        ShotBullet = shotBullet;
        ReactionCount_Obj = ReactionCount_Ground = ReactionCount_Actor = ReactionCount_Projectile = 0;
        speed = shotBullet.BulletSpeed;
        speedAddRate = shotFlight.BulletSpeed_Rate;
        distance = bulletDuration * finalSpeed;
        overrideStatusEffectID = Named(shotBullet.OverrideStatusEffect) ? shotBullet.OverrideStatusEffect! : Named(SkillStatusEffect) ? SkillStatusEffect : "";
        if (string.IsNullOrEmpty(hitFX)) hitFX = shotBullet.HitFX ?? "";
        collider ??= GameObject.GetComponent<SphereCollider>();
        ApplyContactFilter();
        HitTiming = shotBullet.BulletHitTiming;
        FollowBattle();
        ResetFlightState();
    }

    /// <summary>Everything a flight leaves behind, cleared (also when the object goes back to the pool).</summary>
    private void ResetFlightState()
    {
        currentReactColliders.Clear();
        allReactColliders.Clear();
        currentGroundReactColliders.Clear();
        allReactGroundColliders.Clear();
        currentReactActors.Clear();
        allReactActors.Clear();
        ResetTimer();
        ActionAfterIgnore = null;
        _deferred = null;
        IsIgnore = false;
        _projectileInteraction.Clear();
        _pulls.Clear();
        S.Pulling = false;
        StopBoomerang();
        KillMotion();
        S.FlightClock = 0f;
        _hopWait = -1;
        S.ScaleElapsed = -1f;
        S.LastFacing = new Vector3(float.NaN);
    }

    /// <summary>Places the projectile and starts the flight its flight row names.</summary>
    public virtual void Throw(Vector3 start, Vector3 towards, Vector3 aim, ShotTarget? aimed)
    {
        Position = start;
        currentStartPosition = start;
        direction = currentDirection = towards;
        targetPosition = aim;
        target = aimed;
        ApplyContactFilter();
        Init_Object();
        StartScaleTween();
        Trail?.Restart(start);
        if (MathF.Abs(finalSpeed) < StationarySpeed)
        {
            StartDespawnTimer(bulletDuration);
            return;
        }
        if (FlightType == (int)Flight.Arc && ShotBullet.BulletObjectIgnoreTime > 0f) StartIgnoreTimer(ShotBullet.BulletObjectIgnoreTime);
        switch ((Flight)FlightType)
        {
            case Flight.Straight: ThrowStraight(towards); break;
            case Flight.Guided: ThrowGuided(towards, aimed); break;
            case Flight.Arc: ThrowArc(towards, targetPosition); break;
            case Flight.Curve: ThrowSteer(towards, SteerMode.SideArc, restartTimer: true); break;
            case Flight.Random: ThrowSteer(towards, SteerMode.Random, restartTimer: true); break;
            case Flight.GuidingPosition: ThrowGuidedAt(towards, aim); break;
            case Flight.Boomerang: ThrowBoomerang(towards); break;
            case Flight.NearByTargetStop: ThrowNearByTargetStop(towards); break;
        }
    }

    /// <summary>Re-throws a flying projectile from where it is (after a bounce or ricochet).</summary>
    public virtual void JustThrow(Vector3 towards, ShotTarget? aimed)
    {
        direction = towards;
        var f = new Vector3(towards.X, 0f, towards.Z);
        var mode = (Flight)FlightType;
        if (mode is Flight.Straight or Flight.Guided or Flight.Curve or Flight.Random or Flight.GuidingPosition or Flight.Boomerang) direction = f;
        switch (mode)
        {
            case Flight.Straight: JustThrowStraight(f); break;
            case Flight.Guided: KillTweeners(true); ThrowGuided(f, aimed); break;
            case Flight.Arc:
                KillTweeners(true);
                if (aimed != null) ThrowArc(towards, aimed.Position);
                else if (BounceLanding(out _) is { } land) ThrowArc(towards, land);
                break;
            case Flight.Curve: KillTweeners(true); ThrowSteer(f, SteerMode.SideArc, restartTimer: true); break;
            case Flight.Random: KillTweeners(true); ThrowSteer(f, SteerMode.Random, restartTimer: true); break;
            case Flight.GuidingPosition:
                KillTweeners(true);
                // Without an aimed actor the flight keeps its own aim point.
                ThrowGuidedAt(f, aimed != null ? aimed.Position : targetPosition);
                break;
            case Flight.Boomerang: JustThrowBoomerang(f); break;
        }
    }

    /// <summary>Re-throws an arc toward a point (the ground bounce); other flights only keep the direction.</summary>
    public virtual void JustThrow(Vector3 towards, Vector3 point)
    {
        direction = towards;
        if (FlightType != (int)Flight.Arc) return;
        direction = new Vector3(towards.X, 0f, towards.Z);
        KillTweeners(true);
        ThrowArc(direction, point);
    }

    /// <summary>
    /// Where an arc bounces to without a target, by the flight row's ricochet type: 0 lands the base
    /// distance back the way it came, 1 the base distance towards a random point; any other type has
    /// no bounce, so the arc ends where it is (null) and rests there until its timer.
    /// <paramref name="flat"/> is the last leg's direction on the ground.
    /// </summary>
    private Vector3? BounceLanding(out Vector3 flat)
    {
        var d = SafeNormalize(Position - currentStartPosition);
        currentStartPosition = Position;
        flat = new Vector3(d.X, 0f, d.Z);
        return ShotFlight.Trajectory_RicochetType switch
        {
            0 => Position - flat * ShotFlight.Trajectory_BaseDistance,
            1 => Position + SafeNormalize(RandomInUnitSphere() - Position) * ShotFlight.Trajectory_BaseDistance,
            _ => null,
        };
    }

    // ---- timers ----

    public bool DespawnTimerRunning => S.DurationLeft >= 0f;

    public void StartDespawnTimer(float duration) => S.DurationLeft = Math.Max(0f, duration);

    public void StartIgnoreTimer(float duration)
    {
        IsIgnore = true;
        S.IgnoreLeft = Math.Max(0f, duration);
    }

    /// <summary>Cancels both one-shot timers and every periodic hit.</summary>
    public void ResetTimer()
    {
        S.DurationLeft = -1f;
        S.IgnoreLeft = -1f;
        S.TickCount = 0;
    }

    // ---- ending ----

    /// <summary>Sets IsActive and stops every motion where it is.</summary>
    public void KillTweeners(bool OnOffActive)
    {
        IsActive = OnOffActive;
        KillMotion();
        StopBoomerang();
    }

    public void ThrowComplete()
    {
        KillTweeners(false);
        Trail?.Clear();
        S.TickCount = 0;
        DespawnSelf();
    }

    /// <summary>The end of a flight aimed at an actor: the actor is hit, then the projectile leaves.</summary>
    public void ThrowCompleteHit()
    {
        KillTweeners(false);
        Trail?.Clear();
        if (target != null && (target.ActorType & GameDefine.AiActorType.Monster) != 0)
        {
            Hit(target);
            DespawnHit();
        }
        else DespawnSelf();
    }

    public virtual void DespawnSelf()
    {
        if (!GameObject.ActiveSelf) return;
        DespawnHit();
    }

    public virtual void DespawnHit()
    {
        var pools = InGamePools.Instance;
        if (pools != null && pools.IsSpawned(GameObject)) pools.Despawn(GameObject);
        else GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Back to the pool (or switched off): nothing of this flight may reach the next one.
        KillTweeners(false);
        ResetTimer();
        ActionAfterIgnore = null;
        _deferred = null;
        IsIgnore = false;
        ReleaseAll();
    }

    protected override void FixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>
    /// What a flight's fixed step reads and writes every step, side by side in one record: the
    /// clocks, the leg and turn being flown, the heading and the flags that pick the work. The
    /// records of a battle's projectiles lie together in its hub's <see cref="InGame.ShotSteps"/>,
    /// in the order the objects were made (the order the fixed pass steps them), so a crowd's step
    /// walks them in memory order rather than reaching into some ten places of each object.
    /// </summary>
    internal struct StepState
    {
        // Read by every step first, then the leg, the heading and the grow-to-size tween of a flight's start.
        public float FlightClock, DurationLeft, IgnoreLeft, ScaleElapsed, LegTime, LegElapsed;
        public int TickCount;
        public Ease LegEase;
        // A named curve of the central object's collection, in place of LegEase when set.
        public AnimationCurve? LegCurve;
        public SteerMode Steer;
        public bool LegHeld, LegActive, TurnActive, BoomerangRunning, OnThrowArc, Pulling;
        public Vector3 LegFrom, LegTo, CurrentDirection, LastFacing;
        public Vector3 ScaleFrom, ScaleTo;
        public float ScaleTime;
        public ProjectileTrail? Trail;
        // Who steps this record, and where it flies: a step looking ahead along the store asks
        // for the next shots' own line holding their place here and their transforms, reached
        // otherwise only through the shot, its object and the object's transform, one after another.
        public Projectile? Shot;
        public Transform? Body;

        public static readonly StepState Fresh = new()
        {
            DurationLeft = -1f,
            IgnoreLeft = -1f,
            ScaleElapsed = -1f,
            LastFacing = new Vector3(float.NaN),
            LegEase = Ease.Linear,
        };
    }

    // Where the record lies: the battle's store (none while the object belongs to no battle: then
    // the record is one of its own), the slot it holds there, and the record's block and place in
    // the block. One field, so a step finds all four on one line of the object.
    private struct RecordPlace
    {
        public SlotStore<StepState>? Store;
        public StepState[] Block;
        public int Slot, At;
    }

    private RecordPlace _place;

    /// <summary>
    /// Takes a record in the store of the battle being played as the object is made (a pool makes
    /// its shots one after another); <see cref="Init"/> moves it to the battle the object serves
    /// when that is another (a shot parked in the pool through the last battle).
    /// </summary>
    public Projectile()
    {
        if (InGame.Instance?.ShotSteps is { } battle) TakeRecordIn(battle, in StepState.Fresh);
        else _place.Block = [StepState.Fresh];
    }

    private void TakeRecordIn(SlotStore<StepState> store, in StepState record)
    {
        var slot = store.Take(record);
        _place = new RecordPlace { Store = store, Slot = slot, Block = store.BlockOf(slot), At = SlotStore<StepState>.PlaceInBlock(slot) };
        S.Shot = this;
    }

    /// <summary>The record goes along to the store of the battle this object flies in, if it lies in another.</summary>
    private void FollowBattle()
    {
        if (Hub?.ShotSteps is not { } battle || ReferenceEquals(battle, _place.Store)) return;
        var (from, slot) = (_place.Store, _place.Slot);
        TakeRecordIn(battle, in S);
        from?.Return(slot);
    }

    private const int FetchAhead = 4;

    private ref StepState S
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => ref _place.Block[_place.At];
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Given back at a frame's end, so a reference to the record held through a step stays its
        // own; a late call on the destroyed object writes into the store's spare record.
        if (_place.Store is not { } store) return;
        store.Return(_place.Slot);
        _place.Slot = SlotStore<StepState>.Spare;
        _place.Block = store.BlockOf(_place.Slot);
        _place.At = SlotStore<StepState>.PlaceInBlock(_place.Slot);
    }

    /// <summary>One fixed step of the flight: motion first, then the timers.</summary>
    public void Step(float dt)
    {
        // The shots made just after this one are the next the pass steps: what each reaches first
        // outside the store (its trail, its own place, its transform) is asked for this far ahead.
        if (_place.Store is { } store)
        {
            FetchAheadOf(ref store.AtOrSpare(_place.Slot + FetchAhead));
            // Nearer, the placement record of a transform asked for above two steps ago.
            store.AtOrSpare(_place.Slot + FetchAhead / 2).Body?.FetchPlacement();
        }
        ref var s = ref S;
        s.Body ??= Transform;
        s.FlightClock += dt;
        StepMotion(dt);
        if (s.LegActive || s.BoomerangRunning) EndBeyondTheRoom((s.Body ?? Transform).Position);
        StepLook(dt);
        if (s.Pulling) StepPulls(dt);
        if (s.TickCount > 0) StepTicks(dt);
        if (s.IgnoreLeft >= 0f && (s.IgnoreLeft -= dt) <= 0f)
        {
            s.IgnoreLeft = -1f;
            IsIgnore = false;
            var deferred = ActionAfterIgnore;
            ActionAfterIgnore = null;
            deferred?.Invoke();
        }
        if (s.DurationLeft >= 0f && (s.DurationLeft -= dt) <= 0f)
        {
            s.DurationLeft = -1f;
            OnDurationReaction();
        }
        s.Trail?.Push((s.Body ?? Transform).Position);
    }

    /// <summary>Asks for what the step of the shot a few records ahead reads first: its trail, its place in the store and its transform.</summary>
    private static void FetchAheadOf(ref StepState ahead)
    {
        if (ahead.Trail is { } trail) CacheHint.Fetch(trail, ProjectileTrail.Lines);
        if (ahead.Shot is { } shot) CacheHint.Fetch(ref shot._place, 1);
        if (ahead.Body is { } body) CacheHint.Fetch(body, Transform.StepLines);
    }

    public ProjectileTrail? Trail { get => S.Trail; set => S.Trail = value; }

    private static bool Named(string? s) => !string.IsNullOrEmpty(s) && s != "0";

    internal static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(v);

    private Vector3 RandomInUnitSphere()
    {
        while (true)
        {
            var v = new Vector3((float)Random.NextDouble() * 2 - 1, (float)Random.NextDouble() * 2 - 1, (float)Random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
