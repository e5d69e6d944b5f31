using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// A projectile's hits: its explosion, the hit on an actor at the shot type's rate with its statuses and looks, and the periodic hits.
public partial class Projectile
{
    // ---- hits ----

    /// <summary>
    /// A skill's projectile explodes into its explosion effect, which hits what it touches within a
    /// unit; a projectile of no skill or of no actor hits every enemy within a unit itself.
    /// </summary>
    private void Explode()
    {
        if (DataSkill is { } skill && owner?.Actor is not null)
        {
            SpawnParticleFrom(skill, ShotBullet.ExplosionFX, Position, overrideStatusEffectID);
            return;
        }
        foreach (var t in ShotTarget.Live)
            if (PassesTargetFilter(t) && Vector3.DistanceSquared(t.Position, Position) <= 1f) Hit(t);
    }

    /// <summary>The effect <paramref name="particleName"/> at <paramref name="pos"/> as a blast of the shooter's, hitting on every entry.</summary>
    public SkillParticleHit? SpawnParticleFrom(Data_Skill skill, string? particleName, Vector3 pos, string? statusEffectId)
    {
        if (owner?.Actor is not { } shooter) return null;
        var blast = shooter.skillController.SpawnSkillParticle<SkillParticleHit>(SkillEffectKind.Attack, particleName, skill);
        blast.colliders = [1f];
        blast.InitWithoutAnimation(shooter, skill, pos, GameDefine.SkillHitTiming.Always, statusEffectId);
        return blast;
    }

    /// <summary>
    /// One hit on an actor: its look and sound, the projectile's status effect, then the damage by
    /// its owner and skill (a map object's shot a share of max HP, a skill other than the normal
    /// attack through the skill formula, any other through <see cref="PlainHit"/>, each at the shot
    /// type's rate), then a skill's push. A seam with no actor behind it, or a shot of no actor,
    /// takes the plain hit.
    /// </summary>
    public virtual void Hit(ShotTarget actor)
    {
        HitLooks(actor);
        if (actor.Actor is not { } victim || owner?.Actor is not { } from || !actor.IsAlive)
        {
            actor.TakeHit(this);
            return;
        }
        AppendBuffToTarget(victim);
        var rate = HitRate();
        // A map object of nobody's side (a turret); a summoned object fights by its skill's rules.
        if (from is AIObject { actorType: GameDefine.AiActorType.MapObject } mapObject)
            victim.BeHitRatio(GameDefine.HitType.Magic, mapObject.damage * rate, from);
        else if (DataSkill != null && DataSkill.skillProperty != GameDefine.SkillProperty.NormalAttack)
            victim.BeHit_Skill((GameDefine.HitType)(int)hitType, DataSkill, from, rate);
        else
            PlainHit(victim, from, rate);
        if (DataSkill != null) victim.BeAppliedPhysicsForce(DataSkill, Position);
        actor.RecordHit(this);
    }

    /// <summary>A hit that is no skill's: the attack formula at the given rate (bullets roll their costume's mix instead).</summary>
    protected virtual void PlainHit(AIActor victim, AIActor from, float rate) => victim.BeHit((GameDefine.HitType)(int)hitType, from, rate);

    // The shot type's rate; in a battle between players a skill's shot takes its skill's own
    // correction (skill kinds whose rows carry none read 0 there and keep the rate).
    private float HitRate()
    {
        var rate = ShotType.ATK_Rate_ShotType;
        if (InGame.CheckPvPMode && DataSkill is { pvp_damage_correction: > 0f } skill)
        {
            rate *= skill.pvp_damage_correction;
            if (InGame.IsLogInGame) InGame.InGameLog(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#Projectile# Damage Ratio : {rate}"));
        }
        return rate;
    }

    /// <summary>The projectile's status effect on the actor it hit: its own (the bullet row's, else its skill's) when the table has it; plain shots carry none.</summary>
    public void AppendBuffToTarget(AIActor? HitActor)
    {
        if (HitActor is null || DataSkill is null) return;
        var rows = ZFManager.Current.zf_StatusEffectList.Items;
        var row = rows.GetValueOrDefault(overrideStatusEffectID) ?? (DataSkill.statusEffect_ID is { } own ? rows.GetValueOrDefault(own) : null);
        if (row is not null) HitActor.AppendBuff(row, owner?.Actor);
    }

    /// <summary>
    /// The look and sound of a hit on a live actor: the projectile's hit effect on the body (its
    /// support collider's centre, else its collider's, else its position), at the body's scale,
    /// and the bullet row's hit sound.
    /// </summary>
    protected void HitLooks(ShotTarget actor)
    {
        if (!actor.IsAlive) return;
        var body = actor.Actor is { } a ? a.suppleCollider ?? a.collider : null;
        SpawnHitEffect(hitFX, body != null ? body.Bounds.Center : actor.Position, actor.Transform.LossyScale.X);
        if (Named(ShotBullet.SoundHitFX)) GameSoundManager.Instance?.PlayFx(ShotBullet.SoundHitFX!);
    }

    /// <summary>Starts periodic hits on an actor: one now, then one per tick period while it stays in contact.</summary>
    public void TriggerHit(ShotTarget actor)
    {
        for (var i = 0; i < S.TickCount; i++)
            if (_tickActors[i] == actor) return;
        Hit(actor);
        if (S.TickCount == _tickActors.Length) return;
        _tickActors[S.TickCount] = actor;
        _tickLeft[S.TickCount] = TickPeriod;
        S.TickCount++;
    }

    public void TriggerHitFinish(ShotTarget actor)
    {
        for (var i = 0; i < S.TickCount; i++)
        {
            if (_tickActors[i] != actor) continue;
            S.TickCount--;
            _tickActors[i] = _tickActors[S.TickCount];
            _tickLeft[i] = _tickLeft[S.TickCount];
            _tickActors[S.TickCount] = null;
            return;
        }
    }

    private void StepTicks(float dt)
    {
        for (var i = 0; i < S.TickCount; i++)
        {
            if ((_tickLeft[i] -= dt) > 0f) continue;
            _tickLeft[i] += TickPeriod;
            var a = _tickActors[i];
            if (a != null && a.IsAlive) Hit(a);
        }
    }
}
