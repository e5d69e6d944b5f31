using System.Numerics;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The hero's firing. Each fixed step (from the hero's own step, after it moved) it decides
/// whether the normal attack goes out: the attack delay since the last attack, or the shorter
/// first-attack delay for the first shot after the hero was steered by hand; an animation that
/// can start an attack; no shooting while steered by hand unless the hero has the moving-shot
/// stat; a loaded shot in the battle royal; no peaceful map. The attack re-selects the target,
/// turns the hero toward it, stops it and plays the attack clip; the volley of every shot
/// controller goes out at the clip's fire event (at once for a moving shot). Its bullets carry
/// the job's normal attack and the bullet look of the equipped bullet the manager is at, which
/// steps on after each volley. A reached charge level fires the charge shot instead.
/// On an object without a hero (the developer scene's helpers) it is the plain form: attack
/// delay, nearest enemy in range.
/// </summary>
public sealed partial class PlayerShotControllerManager : ShotControllerManager
{
    /// <summary>The animator speed of a charged attack.</summary>
    public const float ChargedAnimatorSpeed = 5f;
    /// <summary>The pooled bullet the hero fires (dressed with its bullet look at each shot).</summary>
    public const string HeroFirePrefab = "Projectile";

    private float _sinceAttack = float.PositiveInfinity;
    private bool _autoFire = true;
    private Action? _fireAtMark, _onVolleyComplete, _fireRoomVolley;
    private Action<AIActor?, Vector3, Vector3>? _roomFire;

    /// <summary>The plain form's delay between attacks (a hero reads its own).</summary>
    public float AttackDelay { get; set; } = 0.6f;
    /// <summary>The plain form's reach (a hero aims at its priority target).</summary>
    public float AttackRange { get; set; } = 12f;
    /// <summary>The plain form's count of bullet looks (a hero counts its equipped bullets).</summary>
    public int EquippedBulletCount
    {
        get => player != null ? bulletList.Count : _plainBulletCount;
        set => _plainBulletCount = value;
    }
    private int _plainBulletCount = 1;

    /// <summary>The hero on this object (taken when the component wakes).</summary>
    public Player? player;
    /// <summary>When the last normal attack went out (the clock of <see cref="Clock"/>).</summary>
    public DateTime normalAttackTime;
    /// <summary>When the last first shot or normal attack went out; the first such shot needs no wait.</summary>
    public DateTime moveShotTime = DateTime.MinValue;
    /// <summary>Set by the hero's input every step it is steered by hand: grants the first-shot rule once.</summary>
    public bool IsFirstShot;
    /// <summary>The job's normal attack: rides on every bullet of the volley.</summary>
    public Data_HeroSkill? Data_NormalAttack;
    /// <summary>The hero's bullet looks, one per equipped bullet item.</summary>
    public List<Data_ProjectileBullet> bulletList { get; } = [];
    /// <summary>Which bullet look the next volley uses.</summary>
    public int projectileIndex { get; private set; }
    /// <summary>A safe-zone map lets no hero shot fire.</summary>
    public bool IsPacific { get; set; }
    /// <summary>The clock the attack times are read on (the host's unless set).</summary>
    public IClock? Clock { get; set; }

    /// <summary>The magazine of the reload modes (none: the hero never runs dry).</summary>
    public ReloadManager? Reload { get; set; }
    /// <summary>The battle's stage type (the battle royal reloads; room stages send their attacks).</summary>
    public int StageType { get; set; }

    private DateTime Now => (Clock ?? Time.Clock).UtcNow;

    /// <summary>The current shot type of the normal attack's merging group.</summary>
    public ZF_Shot_Type? CurrentShotType
    {
        get
        {
            if (CurrentShotTypes.TryGetValue(NormalAttackGroup, out var t)) return t;
            // Rows that list another group for the base row: the first current group stands for it.
            foreach (var row in CurrentShotTypes.Values) return row;
            return null;
        }
    }

    /// <summary>Fires automatically; switching it on is refused while the battle is paused.</summary>
    public bool autoFire
    {
        get => _autoFire;
        set
        {
            if (value && InGame.CheckPause) return;
            _autoFire = value;
        }
    }

    /// <summary>The current rows are there and the normal attack is known.</summary>
    public bool IsInitialized => CurrentShotType != null && Data_NormalAttack != null;

    /// <summary>The plain form's total delay: the attack delay plus every group's CoolTimeAdd.</summary>
    public float TotalAttackDelay
    {
        get
        {
            // Read every fixed step by the plain form: a row shared by several groups counts once,
            // without a set or an enumerator allocated per step.
            var added = 0d; // summed as the framework's float sum does, so the figure stays the same
            var seen = 0;
            foreach (var row in CurrentShotTypes.Values)
            {
                var repeat = false;
                var k = 0;
                foreach (var earlier in CurrentShotTypes.Values)
                {
                    if (k++ == seen) break;
                    if (ReferenceEquals(earlier, row)) { repeat = true; break; }
                }
                if (!repeat) added += row.CoolTimeAdd;
                seen++;
            }
            return AttackDelay + (float)added;
        }
    }

    /// <summary>The transform of the hero's current target, or none.</summary>
    public Transform? GetTarget => player?.target?.Transform;

    protected override void Awake()
    {
        player ??= GameObject.GetComponent<Player>();
        if (player != null)
        {
            player.playerShotManager = this;
            player.RoomFired += _roomFire ??= Fire;
            ChangePrefab(HeroFirePrefab);
            EffectTemplates.EnsureEffect(EffectTemplates.GunFireSmoke);
        }
    }

    /// <summary>
    /// The set-up at every (re)start of the hero: the attack delay starts now, the job's normal
    /// attack, the bullet looks, the magazine.
    /// </summary>
    public void Init()
    {
        normalAttackTime = Now;
        _sinceAttack = 0f;
        player?.animationController?.ResetNormalAttack();
        if (AppSwitch.IsLog) InGame.InGameLog("PlayerController Shot Init");
        Data_NormalAttack = NormalAttackOf(NormalAttackKey());
        InitBullet();
        if (Reload != null && player != null) Reload.InitReload(player);
    }

    /// <summary>The pooled bullet object the controllers spawn.</summary>
    public void ChangePrefab(string name)
    {
        FirePrefab = name;
        foreach (var c in ShotControllers.Values) c.FirePrefab = name;
        if (name == HeroFirePrefab) EnsureHeroFireTemplate();
    }

    /// <summary>The hero's bullet is an arrow dressed by its look; made once when no content brings one.</summary>
    public static void EnsureHeroFireTemplate()
    {
        if (!Resources.HasTemplate(InGamePools.InGamePath + HeroFirePrefab))
            ProjectileTemplates.Register(HeroFirePrefab, ProjectileLook.Arrow, new Color(255, 236, 170), kind: ProjectileKind.Bullet);
    }

    // The job's normal attack: the loaded job values, else the player's job row itself.
    private static string? NormalAttackKey()
    {
        if (!string.IsNullOrEmpty(Data_HeroJob.normalAttack)) return Data_HeroJob.normalAttack;
        return ZFManager.Current.zf_Hero_JobList.Items.TryGetValue(DataSetServices.HeroJobKey, out var job) ? job.NormalAttack : null;
    }

    private static Data_HeroSkill? NormalAttackOf(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        try
        {
            return SkillDataSet.GetHeroSkill(key);
        }
        catch (KeyNotFoundException e)
        {
            GameUtils.Error(e.Message);
            return null;
        }
    }

    /// <summary>The base despawn, then the charge levels' controllers.</summary>
    public override void DespawnAll()
    {
        base.DespawnAll();
        DespawnChargeShotControllers();
    }

    /// <summary>Merges a picked shot type card into the current rows.</summary>
    public void SetCurrentShotData(ZF_Shot_Type type) => UpdateShot(type);

    /// <summary>
    /// The developers' shot test: merges the three rows in order (type, flight, bullet). In the
    /// test scene nothing changes: the test rows stand in for the current ones there.
    /// </summary>
    public void SetCurrentShotData(ZF_Shot_Type type, ZF_Shot_Flight flight, ZF_Shot_Bullet bullet)
    {
        if (InGame.IsTestScene) return;
        UpdateShot(type, flight, bullet);
    }
    public void SetCurrentShotData(ZF_Shot_Flight flight) => UpdateShot(flight);
    public void SetCurrentShotData(ZF_Shot_Bullet bullet) => UpdateShot(bullet);

    /// <summary>(0, seconds since the last normal attack): kept across a pause.</summary>
    public List<(int Index, float Elapsed)> GetNormalAttackCoolTime() => [(0, NormalAttackIdleSeconds)];

    /// <summary>Seconds since the last normal attack.</summary>
    public float NormalAttackIdleSeconds => (float)(Now - normalAttackTime).TotalSeconds;

    public void SetNormalAttackCoolTime(DateTime time) => normalAttackTime = time;
    public DateTime GetNormalAttackTime() => normalAttackTime;

    private bool Reloads => Reload != null && ReloadManager.CheckReloadStage(StageType);
    private bool InRoom => StageType is (int)GameDefine.StageType.Square or (int)GameDefine.StageType.BattleRoyal;

    protected override void FixedUpdate() => FixedUpdate_Fire(Time.FixedDeltaTime);

    /// <summary>One fixed step of the firing: the charge and magazine move on, then the attack when its time has come.</summary>
    public void FixedUpdate_Fire(float dt)
    {
        StepChargeRoutines();
        Reload?.Step(dt);
        if (player == null)
        {
            PlainStep(dt);
            return;
        }
        if (autoFire && InGame.player != null && player.playerController is { canControl: true } && player.CheckActive()
            && IsInitialized && player.CanAttack && !player.isEffecting)
            TryFire();
    }

    // ---- the hero's timing

    /// <summary>The hero is steered by hand this step.</summary>
    private bool SteeredByHand => player?.playerController is { IsNavMove: false };
    private bool MovingShot => player?.status is { } st && st.GetStatus_Type_Moving_Shot(0f) != 0f;

    /// <summary>The attack may start now: its delay (or the first-shot rule), the animation, moving, magazine and peace.</summary>
    public bool CanFire
    {
        get
        {
            if (player?.status is null) return false;
            if (!((Now - normalAttackTime).TotalSeconds > player.totalAttackDelay || CheckFirstShot)) return false;
            if (!CheckNormalAttack()) return false;
            if (SteeredByHand && !MovingShot) return false;
            if (Reloads && !Reload!.CanFire) return false;
            return !IsPacific && !InGame.IsPacificFor(player);
        }
    }

    /// <summary>The first attack after the hero was steered by hand waits only the first-attack delay since the last one.</summary>
    public bool CheckFirstShot => IsFirstShot && player != null && (Now - moveShotTime).TotalSeconds > player.totalFirstAttackDelay;

    /// <summary>The hero's animation can start an attack (standing, walking or already attacking).</summary>
    public bool CheckNormalAttack() => player?.animationController is not { } a || a.CanStartAttack;

    /// <summary>The timing gate, then the normal attack (or, in room stages, the attack message).</summary>
    public void TryFire()
    {
        if (player == null || !CanFire || player.GetAllEnemies.Count == 0) return;
        if (IsFirstShot)
        {
            // The rule is spent even when nothing goes out below.
            moveShotTime = Now;
            IsFirstShot = false;
        }
        if (player.GetPriorityTarget() is null) return;
        if (player.playerController is { autoMove: true } && player.state != AIActor.State.Attack) return;
        moveShotTime = normalAttackTime = Now;
        _sinceAttack = 0f;
        if (!InRoom)
        {
            if (Reloads) Reload!.MinusLoadedShot(1);
            Fire();
        }
        else if (player.IsLocalHero || (player is OtherPlayer && player.Room.IsMine(player)))
        {
            if (!(_isCharging && _curChargeLevel >= 1)) player.SendAttackRpc();
            else FireChargeShot(false, true, false);
        }
    }

    /// <summary>
    /// The normal attack at the re-selected target: animated (turn, stop, attack clip, volley at
    /// its fire event) unless the hero shoots while moving; a reached charge level fires the
    /// charge shot instead.
    /// </summary>
    public void Fire()
    {
        if (player == null) return;
        player.SetPriorityAtUpdate = false;
        if (player.SetPriorityTarget() || player.target is not { } target) return;
        var immediate = SteeredByHand && MovingShot;
        var charged = _isCharging && _curChargeLevel > 0;
        var anim = player.animationController;
        if (!immediate && anim != null)
        {
            anim.Animator.Speed = charged ? ChargedAnimatorSpeed : AttackAnimatorSpeed(player);
            player.Rotate(target.Position);
            player.playerController?.SetDestinationHear();
        }
        if (charged)
        {
            FireChargeShot(false, true, false);
            return;
        }
        Owner ??= ShotTarget.Of(player);
        InitTypes(ShotTarget.Of(target), Facing, Data_NormalAttack);
        if (immediate || anim == null) FireToNearest();
        else anim.TriggerNormalAttack(_fireAtMark ??= FireAtMark);
    }

    /// <summary>An attack another device announced: from its position along its direction.</summary>
    public void Fire(AIActor? target, Vector3 position, Vector3 direction)
    {
        if (player?.animationController is not { } anim) return;
        var immediate = SteeredByHand && MovingShot;
        if (!immediate)
        {
            anim.Animator.Speed = AttackAnimatorSpeed(player);
            player.Rotate(player.Position + direction);
            player.playerController?.SetDestinationHear();
        }
        Owner ??= ShotTarget.Of(player);
        InitTypes(target != null ? ShotTarget.Of(target) : null, new Vector3(position.X, 0.5f, position.Z), direction, Data_NormalAttack);
        if (immediate) FireRoomVolley();
        else anim.TriggerNormalAttack(_fireRoomVolley ??= FireRoomVolley);
    }

    // The attack clip's fire mark: the volley, then the hero's charge event (a fire-motion charge
    // fills by one step per animated attack).
    private void FireAtMark()
    {
        FireToNearest();
        player?.RaiseChargeEvent();
    }

    private void FireRoomVolley()
    {
        if (Reloads) Reload!.MinusLoadedShot(1);
        FireToNearest();
    }

    /// <summary>Fires every shot controller; after each volley the bullet look steps on and the animator speed returns.</summary>
    public void FireToNearest()
    {
        SpawnFireEffect();
        Fire(_onVolleyComplete ??= OnVolleyComplete);
    }

    /// <summary>
    /// The smoke puff of a volley: a pooled effect under the fire point (scale 4, no turn, at the
    /// point itself) on the battle object layer; it goes back to the pool when it has played.
    /// </summary>
    public GameObject? SpawnFireEffect()
    {
        if (player == null || InGamePools.Instance is not { } pools) return null;
        var fx = pools.Spawn(EffectTemplates.GunFireSmoke, true, null);
        if (fx == null) return null;
        fx.Transform.SetParent(player.firePos ?? Transform, worldPositionStays: false);
        fx.Transform.LocalScale = new Vector3(4f);
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.Transform.LocalPosition = Vector3.Zero;
        InGame.SetLayerRecursively(fx);
        return fx;
    }

    private void OnVolleyComplete()
    {
        projectileIndex = ShotVolley.NextIndex(projectileIndex, EquippedBulletCount);
        if (player == null) return;
        if (bulletList.Count > 0) player.InitSubWeaponCostume(bulletList[projectileIndex].PrefabName);
        if (player.animationController is { } anim) anim.Animator.Speed = WeaponAttackSpeed(player);
    }

    /// <summary>The attack clip's speed: the weapon's attack speed over (1 − the attack speed rate, at most 0.9).</summary>
    public static float AttackAnimatorSpeed(Player hero)
    {
        var rate = hero.status is { } st ? st.GetStatus_Type_AttackSpeed_Rate(0f) : 0f;
        return WeaponAttackSpeed(hero) / (1f - Math.Clamp(rate, 0f, 0.9f));
    }

    // A weapon row without an attack speed plays at 1: a zero would hold the clip before its fire event for good.
    public static float WeaponAttackSpeed(Player hero) => hero.gdeCurrentWeapon is { AttackSpeed: > 0f } w ? w.AttackSpeed : 1f;

    private Vector3 Facing => (player?.DirPos ?? Transform).Forward;

    protected override ShotController SpawnShotController(GameObject go)
    {
        var c = go.AddComponent<PlayerShotController>();
        c.Init(this);
        return c;
    }

    /// <summary>The hero's current bullet look and its index, for a bullet of a volley the hero fires.</summary>
    public static (Data_ProjectileBullet? Look, int Index) LookOf(AIActor owner)
    {
        var m = ((owner as Player) ?? InGame.player)?.playerShotManager;
        if (m == null || m.bulletList.Count == 0) return (null, 0);
        var i = PlayerShotController.LookIndex(m.projectileIndex, m.bulletList.Count);
        return (m.bulletList[i], i);
    }

    // ---- straight throws (developer helpers: one bullet of the current rows, no pattern)

    /// <summary>One bullet thrown straight along the facing of the hero's rotation point; the look does not step on.</summary>
    public Projectile? FireToForward() => player == null ? null : ThrowStraight((player.rotationPos ?? Transform).Forward, null, stepLook: false);

    /// <summary>One bullet thrown straight at an enemy; the bullet look steps on after the throw.</summary>
    public Projectile? FireToTarget(AIActor enemy)
    {
        if (player == null) return null;
        var d = (enemy.Position - FireFrom) with { Y = 0f };
        return ThrowStraight(d, ShotTarget.Of(enemy), stepLook: true);
    }

    /// <summary>One bullet thrown straight along a direction; the bullet look steps on after the throw.</summary>
    public Projectile? FireToDir(Vector3 direction) => player == null ? null : ThrowStraight(direction, null, stepLook: true);

    /// <summary>Turns the hero's rotation point toward a point by the hero's attack turning speed (one fixed step's share).</summary>
    public void Rotate_Fire(Vector3 point)
    {
        if (player == null || !Core.IsRotate(point, ref _lastLookAtPoint)) return;
        var pivot = player.rotationPos ?? Transform;
        var look = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(_lastLookAtPoint.X, _lastLookAtPoint.Z));
        pivot.Rotation = Quaternion.Slerp(pivot.Rotation, look, Math.Clamp(Time.FixedDeltaTime * player.attackRotSpeed, 0f, 1f));
    }

    private Vector3 _lastLookAtPoint;
    private Vector3 FireFrom => player?.FirePosition ?? Transform.Position with { Y = AIActor.FireHeight };

    private Projectile? ThrowStraight(Vector3 direction, ShotTarget? at, bool stepLook)
    {
        if (player == null || CurrentShotType is not { } type || direction.LengthSquared() < 1e-8f) return null;
        if (stepLook && projectileIndex >= EquippedBulletCount) projectileIndex = 0;
        var p = InGamePools.Instance?.Spawn<ProjectileBullet>(FirePrefab);
        if (p == null) return null;
        p.Random = Random;
        var (look, index) = LookOf(player);
        p.InitBullet(player, Data_NormalAttack, look, index, type, CurrentShotFlight, CurrentShotBullet);
        OnSpawned?.Invoke(p);
        var dir = Vector3.Normalize(direction);
        p.Transform.Position = FireFrom;
        p.target = at;
        p.ThrowStraight(dir);
        if (stepLook) projectileIndex++;
        return p;
    }

    // ---- the plain form (no hero on the object)

    private void PlainStep(float dt)
    {
        _sinceAttack += dt;
        if (Owner == null || !Owner.CheckActive || IsPacific || _sinceAttack < TotalAttackDelay) return;
        if (Reloads && !Reload!.CanFire) return;
        var target = ShotTarget.NearestEnemy(Owner, Owner.Position, maxSqr: AttackRange * AttackRange);
        if (target == null) return;
        _sinceAttack = 0f;
        if (CanFireChargeShot())
        {
            FireChargeShot(false, true, false);
            return;
        }
        // No clip here: the attack itself is the fire mark.
        Owner.Actor?.RaiseChargeEvent();
        if (Reloads) Reload!.MinusLoadedShot(1);
        Fire(target, Vector3.UnitZ, _onVolleyComplete ??= OnVolleyComplete);
    }
}
