using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One shot pattern of one fighter: lays its shot type row out (<see cref="ShotLayout"/>) from
/// the owner toward its target and fires the grid (<see cref="ShotVolley"/>), spawning one
/// pooled projectile per entry, initialised with the controller's three rows and thrown.
/// Firing is gated by the pattern's cool time; the volley is stepped on the fixed step.
/// </summary>
[ExecutionOrder(BattleExecutionOrder.ShotPatterns)]
public partial class ShotController : Behaviour
{
    /// <summary>Start height of shots fired from the ground plane.</summary>
    public const float StartHeight = 0.7f;

    private readonly ShotLayout _layout = new();

    /// <summary>The unit of sideways spacing of this controller's patterns.</summary>
    public float ShotPositionOffset = 1f;
    private readonly ShotVolley _volley = new();
    private Action<Vector3, Vector3, Vector3>? _spawn;
    private Func<Vector3>? _reAnchor;
    private float _lastFire = float.NegativeInfinity;
    private float _clock;

    public ZF_Shot_Type Shot_Type = new();
    public ZF_Shot_Flight Shot_Flight = new();
    public ZF_Shot_Bullet Shot_Bullet = new();
    public ShotTarget? OwnerActor;
    public ShotTarget? Target;
    /// <summary>The grid <see cref="Fire(Action?)"/> fires. One laid out by a LayOut form is filled again by the next lay-out: take a grid to keep from an InitTypes form.</summary>
    public Data_PositionDirection[,] DataPositionDirections = new Data_PositionDirection[0, 0];

    /// <summary>Pool template of the bullets (empty: the bullet row's BulletPrefab).</summary>
    public string FirePrefab { get; set; } = "";
    /// <summary>Seeded source of the aim scatter and of the projectiles' random turns.</summary>
    public Random Random { get; set; } = RandomRoot.View;
    /// <summary>A status effect id the bullets carry unless their row names its own ("" for none).</summary>
    public string SkillStatusEffect { get; set; } = "";
    /// <summary>Told of every projectile thrown (its look, a skill's fields).</summary>
    public Action<Projectile>? OnSpawned { get; set; }

    public Vector3 InitPos => _layout.InitPos;
    public Vector3 InitDirection => _layout.InitDirection;
    public bool IsFiring => _volley.Running;

    // The grid a lay-out made for this controller is its own until it is handed out: the
    // InitTypes forms return it, and so does the record of the volley fired last
    // (CurrentShotItem); whoever took it may keep it and compare it by identity,
    // so it is never filled again. The LayOut forms keep it inside (the controller fires it),
    // and the next lay-out of the same size fills it again in place, unless the volley is
    // still firing from it.
    private Data_PositionDirection[,]? _ownGrid;

    private Data_PositionDirection[,]? ReusableGrid =>
        _ownGrid != null && ReferenceEquals(_ownGrid, DataPositionDirections) && !_volley.IsFiring(_ownGrid) ? _ownGrid : null;

    private Data_PositionDirection[,] Keep(Data_PositionDirection[,] grid)
    {
        DataPositionDirections = grid;
        _ownGrid = grid;
        return grid;
    }

    /// <summary>
    /// Makes ahead what the first volley of a pattern of <paramref name="type"/>'s size would make
    /// (its grid, the volley's record and its calls), for a shooter readied before its fight: the
    /// first lay-out of that size fills the grid in place, as any later one does.
    /// </summary>
    public void ReadyVolley(ZF_Shot_Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        int shots = Math.Max(0, type.Shot_Count), bullets = Math.Max(0, type.Bullet_Count);
        if (ReusableGrid is not { } grid || grid.GetLength(0) != shots || grid.GetLength(1) != bullets)
        {
            grid = new Data_PositionDirection[shots, bullets];
            for (var s = 0; s < shots; s++)
                for (var b = 0; b < bullets; b++) grid[s, b] = new Data_PositionDirection();
            Keep(grid);
        }
        _shotItem ??= new Data_ShotItem(grid);
        _spawn ??= (position, direction, aim) => TrySpawn(position, direction, aim, Target);
        _reAnchor ??= TrySetInitPosition;
    }

    /// <summary>Hands the laid-out grid out: it is the caller's to keep, never filled again.</summary>
    private Data_PositionDirection[,] HandOut()
    {
        _ownGrid = null;
        return DataPositionDirections;
    }

    /// <summary>Lays the rows out from the owner (shot height) toward the target, or along the owner's facing without one.</summary>
    public Data_PositionDirection[,] InitTypes(ShotTarget owner, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet bullet, ShotTarget? target, Vector3 facing)
    {
        LayOut(owner, type, flight, bullet, target, facing);
        return HandOut();
    }

    /// <summary>As <see cref="InitTypes(ShotTarget, ZF_Shot_Type, ZF_Shot_Flight, ZF_Shot_Bullet, ShotTarget?, Vector3)"/>, the grid kept inside for <see cref="Fire(Action?)"/> (and refilled by the next lay-out).</summary>
    public void LayOut(ShotTarget owner, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet bullet, ShotTarget? target, Vector3 facing)
    {
        RemoveGuideLines();
        OwnerAI = owner.Actor;
        TargetAI = target?.Actor;
        FromCollection = false;
        OwnerActor = owner;
        Shot_Type = type;
        Shot_Flight = flight;
        Shot_Bullet = bullet;
        Target = target;
        var from = owner.Position;
        _layout.Random = Random;
        _layout.ShotPositionOffset = ShotPositionOffset;
        _layout.Shot_Type = type;
        _layout.InitPos = new Vector3(from.X, StartHeight, from.Z);
        _layout.FromPosition = from;
        _layout.HasTarget = target != null && target.CheckActive;
        _layout.TargetPosition = target != null ? target.Position : from + facing;
        var aim = _layout.HasTarget ? Projectile.SafeNormalize(target!.Position - _layout.InitPos) : Projectile.SafeNormalize(facing);
        _layout.InitDirection = aim;
        _layout.ShotPos = _layout.ShotRot = _layout.BulletPos = _layout.BulletDirection = Vector3.Zero;
        Keep(_layout.Layout(ReusableGrid));
    }

    /// <summary>Lays a pattern given by its rows out from a fixed start: the start direction is only flattened (no appear rules, no start angle).</summary>
    public Data_PositionDirection[,] InitTypes_FromCollection(ShotTarget owner, Vector3 start, Vector3 direction, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet bullet, ShotTarget? target)
    {
        LayOut_FromCollection(owner, start, direction, type, flight, bullet, target);
        return HandOut();
    }

    /// <summary>As <see cref="InitTypes_FromCollection(ShotTarget, Vector3, Vector3, ZF_Shot_Type, ZF_Shot_Flight, ZF_Shot_Bullet, ShotTarget?)"/>, the grid kept inside for <see cref="Fire(Action?)"/> (and refilled by the next lay-out).</summary>
    public void LayOut_FromCollection(ShotTarget owner, Vector3 start, Vector3 direction, ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet bullet, ShotTarget? target)
    {
        RemoveGuideLines();
        OwnerAI = owner.Actor;
        TargetAI = target?.Actor;
        FromCollection = true;
        OwnerActor = owner;
        Shot_Type = type;
        Shot_Flight = flight;
        Shot_Bullet = bullet;
        Target = target;
        _layout.Random = Random;
        _layout.ShotPositionOffset = ShotPositionOffset;
        _layout.Shot_Type = type;
        _layout.InitPos = start;
        _layout.FromPosition = owner.Position;
        _layout.HasTarget = target != null && target.CheckActive;
        _layout.TargetPosition = target != null ? target.Position : start + direction;
        _layout.InitDirection = ShotLayout.Flatten(direction);
        _layout.ShotPos = _layout.ShotRot = _layout.BulletPos = _layout.BulletDirection = Vector3.Zero;
        Keep(_layout.LayoutFixedStart(ReusableGrid));
    }

    /// <summary>False while the pattern's cool time runs.</summary>
    public virtual bool CanFire() => Shot_Type.CoolTime <= 0f || _clock - _lastFire > Shot_Type.CoolTime;

    /// <summary>The callback of the running volley, run once after its last bullet.</summary>
    public Action? OnShotComplete;

    /// <summary>Fires the laid-out grid; the callback runs once after its last bullet (never when refused by the cool time).</summary>
    public void Fire(Action? onComplete = null)
    {
        if (Shot_Type.CoolTime > 0f && !CanFire()) return;
        _lastFire = _clock;
        OnShotComplete = onComplete;
        FireToNearestTarget(DataPositionDirections);
    }

    /// <summary>
    /// The shot in progress counts as complete: its shot and bullet finished, its callback dropped
    /// (the volley's too, so an owner that died or was reset hears nothing from it) and the lay-out's
    /// working offsets zeroed.
    /// </summary>
    public virtual void Init_OnComplete()
    {
        if (_shotItem is { } item) item.CurrentShotFinished = item.CurrentBulletFinished = true;
        OnShotComplete = null;
        _volley.DropCompletion();
        _layout.ShotPos = _layout.ShotRot = _layout.BulletPos = _layout.BulletDirection = Vector3.Zero;
    }

    /// <summary>Starts the shot loop over a grid from the laid-out start: shot by shot, each shot's bullets in turn, stepped on the fixed step.</summary>
    public virtual void FireToNearestTarget(Data_PositionDirection[,] grid)
    {
        // One volley record per controller, refilled at each fire: a steady battle allocates nothing.
        var item = _shotItem ??= new Data_ShotItem(grid);
        item.positionDirections = grid;
        item.SetData(_layout.InitPos, _layout.InitDirection, Shot_Type, Shot_Flight, Shot_Bullet);
        item.CurrentShotFinished = item.CurrentBulletFinished = true;
        Prepare(item);
        _volley.Fire(Shot_Type, grid, OnShotComplete);
    }

    private Data_ShotItem? _shotItem;

    /// <summary>The record of the volley firing (or fired last), read where it stands: unlike <see cref="CurrentShotItem"/> it hands no grid out.</summary>
    protected Data_ShotItem? FiringShotItem => _shotItem;

    /// <summary>The volley fired last: its grid, its start and the rows at the time of firing (none before the first fire). Its grid is handed out: the next lay-out makes a new one.</summary>
    public Data_ShotItem? CurrentShotItem
    {
        get
        {
            if (_shotItem != null && ReferenceEquals(_shotItem.positionDirections, _ownGrid)) _ownGrid = null;
            return _shotItem;
        }
    }

    /// <summary>Starts the bullets of one shot of a volley alone, Bullet_Delay apart; the item's shot counts as finished after its last bullet (the volley's own callback is not run).</summary>
    public void ShotBullet(Data_ShotItem item, int shot) => StartSpawnBullet(item, shot);

    /// <inheritdoc cref="ShotBullet"/>
    public void StartSpawnBullet(Data_ShotItem item, int shot)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.CurrentShotFinished = false;
        Prepare(item);
        _volley.FireShot(item.shotType ?? Shot_Type, item.positionDirections, shot, () => item.CurrentShotFinished = true);
    }

    private void Prepare(Data_ShotItem item)
    {
        _volley.InitPos = item.initPosition;
        _volley.InitDirection = item.initDirection;
        _volley.Spawn = _spawn ??= (position, direction, aim) => TrySpawn(position, direction, aim, Target);
        _volley.ReAnchor = _reAnchor ??= TrySetInitPosition;
        _volley.AttackSpeedRate = OwnerAI?.status is { } st ? st.GetStatus_Type_AttackSpeed_Rate(0f) : 0f;
    }

    /// <summary>One projectile of the loop: none while the owner is out; a skill's projectile for a skill that is no normal attack, else a bullet.</summary>
    public void TrySpawn(Vector3 position, Vector3 direction, Vector3 aim, ShotTarget? target)
    {
        if (OwnerActor == null || !OwnerActor.CheckActive) return;
        if (skillData != null && skillData.skillProperty != GameDefine.SkillProperty.NormalAttack) SpawnSkill(position, direction, aim, target);
        else SpawnBullet(position, direction, aim);
    }

    /// <summary>
    /// A skill's projectile: the bullet row's object with its skill set-up when it carries one
    /// (the actor's spawn picks the skill projectile), else a plain bullet of it.
    /// </summary>
    protected virtual void SpawnSkill(Vector3 position, Vector3 direction, Vector3 aim, ShotTarget? target) => SpawnBullet(position, direction, aim);

    /// <summary>Spawns one pooled projectile and throws it; a missing template skips the bullet.</summary>
    protected virtual void SpawnBullet(Vector3 position, Vector3 direction, Vector3 aim)
    {
        if (OwnerActor == null || !OwnerActor.CheckActive) return;
        var name = string.IsNullOrEmpty(FirePrefab) ? Shot_Bullet.BulletPrefab ?? "" : FirePrefab;
        Projectile? p;
        if (OwnerAI != null)
        {
            p = SpawnForActor(name, Random, SkillStatusEffect);
            if (p == null) return;
        }
        else
        {
            p = InGamePools.Instance?.Spawn<Projectile>(name);
            if (p == null) return;
            p.Random = Random;
            p.SkillStatusEffect = SkillStatusEffect;
            p.DataSkill = null;
            p.Init(OwnerActor, Shot_Type, Shot_Flight, Shot_Bullet);
        }
        OnSpawned?.Invoke(p);
        p.Throw(position, direction, aim, Target);
    }

    protected override void FixedUpdate()
    {
        _clock += Time.FixedDeltaTime;
        _volley.Step(Time.FixedDeltaTime);
    }

    protected override void OnDisable() => _volley.Stop();
}

/// <summary>
/// An actor's current shot rows and its shot controllers: one shot type row per merging group
/// (the hero's normal attack is group 1000), one flight and one bullet row, all clones of the
/// base rows changed in place by merging picked cards; one controller per merging group.
/// </summary>
public class ShotControllerManager : Behaviour
{
    public const int NormalAttackGroup = 1000;

    public Dictionary<int, ZF_Shot_Type> CurrentShotTypes { get; } = [];
    public ZF_Shot_Flight CurrentShotFlight { get; private set; } = new();
    public ZF_Shot_Bullet CurrentShotBullet { get; private set; } = new();
    public Dictionary<int, ShotController> ShotControllers { get; } = [];

    /// <summary>The attack rate of each ability group: the rate of the last shot type card taken of that group (the base row's group from the start).</summary>
    public Dictionary<int, float> ShotATKRates { get; } = [];

    public ShotMerge? Merge { get; private set; }

    /// <summary>The current rows have been built once (a later unforced <see cref="InitManager"/> keeps them).</summary>
    public bool isInitialized { get; private set; }
    public ShotTarget? Owner { get; set; }
    public string FirePrefab { get; set; } = "";
    public Random Random { get; set; } = RandomRoot.View;
    public Action<Projectile>? OnSpawned { get; set; }

    /// <summary>Starts over from clones of the base rows (every group the base row lists shares one clone).</summary>
    public void InitRows(ShotMerge merge, ZF_Shot_Type? type = null, ZF_Shot_Flight? flight = null, ZF_Shot_Bullet? bullet = null)
    {
        Merge = merge;
        isInitialized = true;
        CurrentShotTypes.Clear();
        var t = ShotRows.CloneShot(type ?? merge.Rows.BaseType);
        foreach (var g in t.MergingGroup is { Count: > 0 } groups ? groups : [NormalAttackGroup]) CurrentShotTypes[g] = t;
        CurrentShotFlight = ShotRows.CloneShot(flight ?? merge.Rows.BaseFlight);
        CurrentShotBullet = ShotRows.CloneShot(bullet ?? merge.Rows.BaseBullet);
        ShotATKRates.Clear();
        UpdateShotATKRates(t.Group, t.ATK_Rate_ShotType);
    }

    /// <summary>
    /// Builds the current rows from the base rows of the merge the manager was given (the loaded
    /// tables' without one); once built, only a forced call builds them again. The controllers stay.
    /// </summary>
    public void InitManager(bool force)
    {
        if (isInitialized && !force) return;
        var merge = Merge ?? (ShotRows.Current is { } rows ? new ShotMerge(rows) : null);
        if (merge != null) InitRows(merge);
    }

    /// <summary>The attack rate every current shot type row carries: the product of the groups' rates (1 with none).</summary>
    public float FinalShotATKRate
    {
        get
        {
            var rate = 1f;
            foreach (var r in ShotATKRates.Values) rate *= r;
            return rate;
        }
    }

    /// <summary>Records a group's rate (a higher level of the group replaces its factor) and gives every current row the product.</summary>
    public void UpdateShotATKRates(int group, float rate)
    {
        ShotATKRates[group] = rate;
        var final = FinalShotATKRate;
        foreach (var row in CurrentShotTypes.Values) row.ATK_Rate_ShotType = final;
    }

    /// <summary>Merges a picked shot type card into the current rows, then records the card's group and rate (as picked).</summary>
    public void UpdateShot(ZF_Shot_Type shotType)
    {
        if (Merge == null) return;
        Merge.GetMergeShotTypeDic(CurrentShotTypes, shotType);
        UpdateShotATKRates(shotType.Group, shotType.ATK_Rate_ShotType);
    }

    /// <summary>
    /// Every controller taken away (the hero's charge controllers too), then every shot table back
    /// to its start: clones of the base rows again (the rows stay while none were set up).
    /// </summary>
    public void ResetAll()
    {
        DespawnAll();
        InitManager(true);
    }

    /// <summary>Merges a picked flight card into the current row.</summary>
    public void UpdateShot(ZF_Shot_Flight shotFlight)
    {
        if (Merge != null) CurrentShotFlight = Merge.GetMergeShotFlight(CurrentShotFlight, shotFlight);
    }

    /// <summary>Merges a picked type, flight and bullet card, in that order.</summary>
    public void UpdateShot(ZF_Shot_Type shotType, ZF_Shot_Flight shotFlight, ZF_Shot_Bullet shotBullet)
    {
        UpdateShot(shotType);
        UpdateShot(shotFlight);
        UpdateShot(shotBullet);
    }
    /// <summary>
    /// Merges a picked bullet card into the current row. A card taken mid-room can name wall, ground
    /// or shot-meeting effects the room's readying never saw: their looks are registered now, so the
    /// first hit shows them (looks only: nothing is made ahead and the fight goes as it would).
    /// </summary>
    public void UpdateShot(ZF_Shot_Bullet shotBullet)
    {
        if (Merge == null) return;
        CurrentShotBullet = Merge.GetMergeShotBullet(CurrentShotBullet, shotBullet);
        EffectTemplates.EnsureContactEffects(CurrentShotBullet);
    }

    /// <summary>The attack multiplier of the current rows (<see cref="FinalShotATKRate"/>).</summary>
    public float AttackRate => FinalShotATKRate;

    /// <summary>Lays every group's pattern out toward the target and fires it.</summary>
    public void Fire(ShotTarget? target, Vector3 facing, Action? onEachComplete = null)
    {
        InitTypes(target, facing, null);
        Fire(onEachComplete);
    }

    /// <summary>Lays every group's pattern out toward the target (a controller per group, made when missing); the skill rides on the bullets.</summary>
    public void InitTypes(ShotTarget? target, Vector3 facing, Data_Skill? skill)
    {
        if (Owner == null) return;
        var test = TestRows(skill);
        foreach (var (group, type) in CurrentShotTypes)
        {
            var c = Controller(group);
            if (test is var (t, f, b)) c.LayOut(Owner, t, f, b, target, facing);
            else c.LayOut(Owner, type, CurrentShotFlight, CurrentShotBullet, target, facing);
            c.skillData = skill;
        }
    }

    /// <summary>The rows that stand in for the current ones in a pattern laid out toward a target (none: the current rows).</summary>
    protected virtual (ZF_Shot_Type Type, ZF_Shot_Flight Flight, ZF_Shot_Bullet Bullet)? TestRows(Data_Skill? skill) => null;

    /// <summary>Lays every group's pattern out from a fixed start along a direction (a shot another device announced).</summary>
    public void InitTypes(ShotTarget? target, Vector3 start, Vector3 direction, Data_Skill? skill)
    {
        if (Owner == null) return;
        foreach (var (group, type) in CurrentShotTypes)
        {
            var c = Controller(group);
            c.LayOut_FromCollection(Owner, start, direction, type, CurrentShotFlight, CurrentShotBullet, target);
            c.skillData = skill;
        }
    }

    /// <summary>Fires the laid-out grid of every current group; the callback runs once per controller after its volley.</summary>
    public void Fire(Action? onEachComplete)
    {
        foreach (var group in CurrentShotTypes.Keys)
            if (ShotControllers.TryGetValue(group, out var c)) c.Fire(onEachComplete);
    }

    private ShotController Controller(int group)
    {
        if (ShotControllers.TryGetValue(group, out var c)) return c;
        var go = new GameObject("ShotController_" + group);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        c = SpawnShotController(go);
        c.FirePrefab = FirePrefab;
        c.Random = Random;
        c.OnSpawned = OnSpawned;
        ShotControllers.Add(group, c);
        return c;
    }

    /// <summary>Every controller's guide lines go.</summary>
    public void RemoveGuideLines()
    {
        foreach (var c in ShotControllers.Values)
            if (!c.IsDestroyed) c.RemoveGuideLines();
    }

    /// <summary>Every controller's shot in progress counts as complete (its callback dropped).</summary>
    public void Init_OnComplete()
    {
        foreach (var c in ShotControllers.Values)
            if (!c.IsDestroyed) c.Init_OnComplete();
    }

    /// <summary>Takes every controller away (a volley still flying stops with it) and empties the map; the next lay-out makes them again.</summary>
    public virtual void DespawnAll()
    {
        foreach (var c in ShotControllers.Values)
            if (!c.IsDestroyed) GameObject.Destroy(c.GameObject);
        ShotControllers.Clear();
    }

    /// <summary>Takes one controller away and drops its group's entry; a controller the manager does not hold is the caller's fault.</summary>
    public void DespawnItem(ShotController item)
    {
        foreach (var (group, c) in ShotControllers)
        {
            if (!ReferenceEquals(c, item)) continue;
            if (!c.IsDestroyed) GameObject.Destroy(c.GameObject);
            ShotControllers.Remove(group);
            return;
        }
        throw new ArgumentException("The controller belongs to no group of this manager.", nameof(item));
    }

    /// <summary>The controller a group's pattern fires through (the hero's firing gives its own kind).</summary>
    protected virtual ShotController SpawnShotController(GameObject go) => go.AddComponent<ShotController>();
}
