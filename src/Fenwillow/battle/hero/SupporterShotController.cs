using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A supporter's normal attack. Its attack timer calls <see cref="StartFire"/>: the supporter
/// takes its priority target, turns to it, lays its normal attack's pattern out and starts the
/// normal-attack animation, whose fire moment fires that pattern (<see cref="FireTo"/>). The
/// bullets come from the pool and carry the supporter and its normal attack. Its skills go through
/// its skill controller instead. The grid, the fire event and its callback are made once and
/// refilled, so an attack allocates nothing.
/// </summary>
public sealed class SupporterShotController : ShotController
{
    private Supporter? _supporter;
    private Action? _fireLaidOut;
    private AnimationEvent? _fireEvent;
    private readonly AnimationEvent.SharedCallbacks _sharedCallbacks = new();

    /// <summary>The supporter on the same object, found when first needed.</summary>
    public Supporter? Supporter => _supporter ??= GameObject.GetComponent<Supporter>();

    /// <summary>The pattern the next fire moment fires (the last one laid out).</summary>
    public Data_PositionDirection[,]? Pattern { get; private set; }

    /// <summary>One normal attack; false when the supporter has no normal attack or no live target (nothing starts).</summary>
    public bool StartFire()
    {
        if (Supporter is not { } s || s.normalAttack is not { } attack) return false;
        s.target = s.GetPriorityTarget();
        if (s.HasNoTarget) return false;
        s.Rotate(s.target!.Position);
        SkillStatusEffect = attack.statusEffect_ID is { Length: > 0 } id && id != "0" ? id : "";
        var (type, flight, bullet) = RowsOfAttack(attack);
        Pattern = LayOut(s, attack, type, flight, bullet, s.target);
        var ev = AnimationEvent.GetFireEvent(attack, _fireLaidOut ??= FireLaidOut, ref _fireEvent, _sharedCallbacks);
        s.supporterSkillController.AnimationController.TriggerNormalAttack(attack, ev);
        return true;
    }

    // The rows are looked up by built names: once per normal attack, not at every attack.
    private Data_Skill? _rowsSkill;
    private (ZF_Shot_Type, ZF_Shot_Flight, ZF_Shot_Bullet) _attackRows;

    private (ZF_Shot_Type, ZF_Shot_Flight, ZF_Shot_Bullet) RowsOfAttack(Data_Skill attack)
    {
        if (!ReferenceEquals(_rowsSkill, attack))
        {
            var rows = Rows ?? ShotRows.Current ?? throw new InvalidOperationException("SupporterShotController / StartFire / no shot tables loaded");
            _attackRows = RowsOf(rows, attack.ShotCollection);
            _rowsSkill = attack;
        }
        return _attackRows;
    }

    private void FireLaidOut()
    {
        if (Pattern is { } pattern) FireTo(pattern);
    }

    /// <summary>Fires a laid-out pattern of the normal attack.</summary>
    public void FireTo(Data_PositionDirection[,] pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        DataPositionDirections = pattern;
        Fire();
    }

    protected override void SpawnBullet(Vector3 position, Vector3 direction, Vector3 aim)
    {
        if (FiringShotItem is { } item) SpawnBullet(item, position, direction, aim, Target);
    }

    /// <summary>One bullet of a shot: taken from the pool under the bullet row's name (none without that template), then set up and thrown.</summary>
    public void SpawnBullet(Data_ShotItem item, Vector3 position, Vector3 direction, Vector3 targetPosition, ShotTarget? target)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (Supporter is not { } s || !s.CheckActive() || InGamePools.Instance is not { } pools) return;
        var bullet = item.shotBullet ?? Shot_Bullet;
        if (pools.Spawn(bullet.BulletPrefab ?? "") is { } go) SpawnBullet(item, go, position, direction, targetPosition, target);
    }

    /// <summary>As the other form, with a bullet object already taken from the pool (one without a projectile goes back to it).</summary>
    public void SpawnBullet(Data_ShotItem item, GameObject bullet, Vector3 position, Vector3 direction, Vector3 targetPosition, ShotTarget? target)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(bullet);
        if (Supporter is not { } s) return;
        if (bullet.GetComponent<Projectile>() is not { } p)
        {
            InGamePools.Instance?.Despawn(bullet);
            return;
        }
        p.Random = Random;
        p.SkillStatusEffect = SkillStatusEffect;
        var (type, flight, row) = (item.shotType ?? Shot_Type, item.shotFlight ?? Shot_Flight, item.shotBullet ?? Shot_Bullet);
        if (p is ProjectileBullet b) b.Init(s, s.normalAttack as Data_SupporterSkill, type, flight, row);
        else
        {
            // The battle's bullet looks are plain projectiles: they carry the normal attack all the same.
            p.DataSkill = s.normalAttack;
            p.Init(ShotTarget.Of(s), type, flight, row);
        }
        OnSpawned?.Invoke(p);
        p.Throw(position, direction, targetPosition, target);
    }
}
