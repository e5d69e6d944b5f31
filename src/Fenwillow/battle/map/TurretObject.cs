using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;
using R3;
using P = Fenwillow.ZF_TilerProperty_Parameter;

namespace Fenwillow;

/// <summary>
/// A turret: after each cool-down it attacks, on a fixed rhythm or when a hero or supporter is
/// in its detection area. A particle attack makes its damage area hurt whoever stands in it for
/// the effect's length; a projectile attack fires its shot collection once, through the battle's
/// shots, from a shooter that is no target (see TurretObject.Shots.cs).
/// </summary>
public sealed partial class TurretObject : TileHitObject
{
    private IDisposable _attackCoolTimer = Disposable.Empty, _particleEndTimer = Disposable.Empty;

    // The cool-down comes round all battle long: its timer is re-armed, its actions made once.
    private readonly OneShotTimer _cool = new(), _particleEnd = new();
    private Action? _coolEndedTimed, _coolEndedTriggered, _restartTimed, _restartTriggered;

    public GameDefine.TurretTriggerType triggerType;
    public GameDefine.TurretTargetType targetType;
    public GameDefine.TurretLaunchType launchType;
    public Transform? Head, FirePos;
    public BoxCollider? CheckCollider;
    public bool IsReadyToCool;
    public float attackCoolTime = 2f;
    public Vector3 HeadAngle;
    public float rotateInitAngle = 80f, rotateDuration = 0.8f, rotateTowardAngle;
    public string EffectName = "ActionFX_FireBreath_0";
    public List<int> ShotSet = [10000, 10000, 10000];
    // Room for a party at once: the first hero stepping into range grows nothing mid-fight.
    public readonly List<AIActor> ReadyActor = new(4);

    /// <summary>Length of a particle attack when the effect gives none.</summary>
    public float ParticleSeconds { get; set; } = 1f;

    /// <summary>The head's rotation after the last aim.</summary>
    public Quaternion HeadTarget { get; private set; } = Quaternion.Identity;

    /// <summary>Attacks started (tests and the developer scene read it).</summary>
    public int AttackCount { get; private set; }

    protected override bool HitsOnEnter => IsActive;

    public override void Init(IReadOnlyDictionary<P, string>? parameters)
    {
        datas = parameters ?? new Dictionary<P, string>();
        rotateInitAngle = TileParams.Int(datas, P.Map_Object_AreaAttack_0_Direction) ?? 0;
        targetType = (GameDefine.TurretTargetType)(TileParams.Int(datas, P.Map_Object_AreaAttack_0_Targeting_Type) ?? 0);
        launchType = (GameDefine.TurretLaunchType)(TileParams.Int(datas, P.Map_Object_AreaAttack_0_Attack_Type) ?? 0);
        EffectName = datas.TryGetValue(P.Map_Object_AreaAttack_0_Effect_Prefab, out var fx) && !string.IsNullOrEmpty(fx) ? fx : "ActionFX_FireBreath_1";
        ShotSet = datas.TryGetValue(P.Map_Object_AreaAttack_0_Shot_Type, out var shots) && !string.IsNullOrEmpty(shots) && shots != "0"
            ? [.. GetDataFromSerializeString(shots)] : [.. FallbackShotSet];
        damage = TileParams.Float(datas, P.Map_Object_AreaAttack_0_Damage) ?? 0.1f;
        if (GetComponent<AIObject>() is { } body) body.damage = damage;
        damageWaitingTime = TileParams.Float(datas, P.Map_Object_AreaAttack_0_Damage_Interval) ?? 0.5f;
        attackCoolTime = TileParams.Float(datas, P.Map_Object_AreaAttack_0_Attack_Cooldown) ?? 2f;
        rotateDuration = TileParams.Float(datas, P.Map_Object_AreaAttack_0_Rotate_Time) ?? 0.8f;
        rotateTowardAngle = TileParams.Float(datas, P.Map_Object_AreaAttack_0_Rotate_Angle) ?? 0.5f;
        triggerType = (GameDefine.TurretTriggerType)(TileParams.Int(datas, P.Map_Object_AreaAttack_0_Trigger_Type) ?? 0);
        // The shooter is made with the turret, so it is enabled by the first attack.
        if (launchType == GameDefine.TurretLaunchType.Projectile) ReadyShots();
        // Its timers and its restart are made with the room, not at the first attack mid-fight.
        Ready(_cool);
        Ready(_particleEnd);
        RestartCool(triggerType == GameDefine.TurretTriggerType.OnTimer);
        InitSet();
    }

    private void InitSet()
    {
        HeadAngle = Head?.Forward ?? Vector3.UnitZ;
        var r = rotateInitAngle * MathF.PI / 180f;
        var dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, r));
        TurnHead(LookRotation(dir));
        StartAttackCoolTimer(triggerType == GameDefine.TurretTriggerType.OnTimer);
    }

    private void StartAttackCoolTimer(bool timerMode)
    {
        IsReadyToCool = false;
        OnInactive();
        // Armed again in place: a cool-down still waiting gives way to this one.
        _attackCoolTimer = Arm(_cool, attackCoolTime, timerMode
            ? _coolEndedTimed ??= () => CoolEnded(true)
            : _coolEndedTriggered ??= () => CoolEnded(false));
    }

    private Action RestartCool(bool timerMode) => timerMode
        ? _restartTimed ??= () => StartAttackCoolTimer(true)
        : _restartTriggered ??= () => StartAttackCoolTimer(false);

    private void CoolEnded(bool timerMode)
    {
        IsReadyToCool = true;
        if (timerMode)
        {
            OnActive();
            AttackStart(RestartCool(true));
        }
        else if (ReadyActor.Count > 0)
        {
            OnActive();
            AttackStart(RestartCool(false));
        }
    }

    public override void OnReadyTriggerEnter(Collider other)
    {
        if (triggerType != GameDefine.TurretTriggerType.OnTrigger || HeroAlly(other) is not { } actor) return;
        if (!ReadyActor.Contains(actor)) ReadyActor.Add(actor);
        if (!IsReadyToCool) return;
        OnActive();
        AttackStart(RestartCool(false));
    }

    public override void OnReadyTriggerExit(Collider other)
    {
        if (triggerType != GameDefine.TurretTriggerType.OnTrigger || HeroAlly(other) is not { } actor) return;
        ReadyActor.Remove(actor);
    }

    private void AttackStart(Action complete)
    {
        AttackCount++;
        RotateCheck();
        if (launchType == GameDefine.TurretLaunchType.Projectile)
        {
            var from = (FirePos ?? Transform).Position;
            if (FirePos is { } muzzle && Hub?.gameEffectManager is { } effects)
            {
                EffectTemplates.EnsureEffect(MuzzleEffect);
                effects.SpawnHitEffect(MuzzleEffect, muzzle, muzzle.Position, 1f);
            }
            FireShots(ShotSet, from, Head?.Forward ?? Transform.Forward);
            complete();
            return;
        }
        IsReadyToCool = false;
        // Armed again in place: a fire still burning gives way to this one.
        _particleEndTimer = Arm(_particleEnd, SpawnFire() ?? ParticleSeconds, complete);
    }

    /// <summary>The flash at the fire point of a volley.</summary>
    public const string MuzzleEffect = "FX_TowerMuzzle_01";

    /// <summary>
    /// The fire's effect under the fire point, drawn with the battle's objects; the attack lasts as
    /// long as it plays (a second when it has no particles). Null when the pool has no such effect.
    /// </summary>
    private float? SpawnFire()
    {
        if (InGamePools.Instance is not { } pools) return null;
        EffectTemplates.EnsureEffect(EffectName);
        if (pools.Spawn(EffectName, true, FirePos ?? Transform) is not { } fx) return null;
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.Transform.LocalRotation = Quaternion.Identity;
        fx.Transform.LocalScale = Vector3.One;
        InGame.SetLayerRecursively(fx);
        return fx.GetComponentInChildren<EffectParticles>() is { } particles ? particles.Duration : 1f;
    }

    /// <summary>Aims the head at the first detected actor, by at most <see cref="rotateTowardAngle"/> degrees from its first facing.</summary>
    public void RotateCheck()
    {
        if (targetType != GameDefine.TurretTargetType.ToTarget) return;
        if (ReadyActor.Count == 0)
        {
            TurnHead(Quaternion.Identity);
            return;
        }
        var d = ReadyActor[0].Transform.Position - Transform.Position;
        var t = new Vector3(d.X, 0f, d.Z);
        if (t.LengthSquared() < 1e-8f) return;
        t = Vector3.Normalize(t);
        var head = Vector3.Normalize(HeadAngle);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(head, t), -1f, 1f)) * 180f / MathF.PI;
        var clamped = Math.Clamp(angle, -rotateTowardAngle, rotateTowardAngle);
        var axis = Vector3.Cross(head, t);
        var aim = axis.LengthSquared() < 1e-10f ? head
            : Vector3.Transform(head, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), clamped * MathF.PI / 180f));
        var rotation = LookRotation(aim);
        if (InGame.IsLogInGame)
            InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "TurretObject RotateCheck {0} to {1} / {2} => {3}",
                Text(HeadAngle), Text(t), clamped, Text(EulerAngles.FromQuaternion(rotation))));
        TurnHead(rotation);
    }

    // The head's turn is one tween, made at the first turn (the set-up's) and played again at every
    // later turn, so a turret aiming mid-fight makes nothing.
    private Tweener<float>? _headTurn;
    private Transform? _turning;
    private Quaternion _turnFrom, _turnTo;

    /// <summary>Turns the head to a rotation over <see cref="rotateDuration"/> seconds (a tween on the loop).</summary>
    private void TurnHead(Quaternion target)
    {
        HeadTarget = target;
        _headTurn?.Kill();
        if (Head is not { } head) return;
        if (rotateDuration <= 0f)
        {
            head.Rotation = target;
            return;
        }
        (_turning, _turnFrom, _turnTo) = (head, head.Rotation, target);
        if (_headTurn == null)
            _headTurn = Tweens.Float(0f, 1f, rotateDuration, t => _turning!.Rotation = Quaternion.Slerp(_turnFrom, _turnTo, t))
                .SetEase(Ease.Linear).SetLink(GameObject);
        else _headTurn.Restart(1f, rotateDuration);
    }

    private static string Text(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", v.X, v.Y, v.Z);

    private static Quaternion LookRotation(Vector3 forward)
    {
        var yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    public override void Hit(AIActor target, float value) => target.BeHitRatio(GameDefine.HitType.Magic, value);

    public override void ResetTimers()
    {
        _headTurn?.Kill();
        _attackCoolTimer.Dispose();
        _particleEndTimer.Dispose();
        _attackCoolTimer = _particleEndTimer = Disposable.Empty;
        base.ResetTimers();
    }
}
