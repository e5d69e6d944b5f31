using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

// What an enemy-hitting skill effect does to the projectiles that fly into it, by its skill's six
// parallel lists (owner relations, reaction targets, crash reactions, effects, counts, hit types):
// it may count them, end their flight and show an effect on them; other skill effects that come
// into it are counted by their hit type; once its count is used up an effect that belongs to a buff
// object switches off and comes back after the buff's respawn time. Each projectile or effect is
// judged once, when it first touches one of the effect's areas.
public partial class SkillParticle
{
    private static readonly Collider[] OverlapScratch = new Collider[64];
    private readonly List<Projectile> _touching = new(8);
    private readonly List<Projectile> _touchingNow = new(8);
    private readonly List<Projectile> _collected = new(8);
    private readonly List<SkillParticle> _touchingEffects = new(8);
    private readonly List<SkillParticle> _touchingEffectsNow = new(8);
    private float _suspendLeft = -1f;

    /// <summary>The buff object this effect belongs to (its respawn time brings a blocked-out effect back).</summary>
    public SkillBuffObject? BuffObject;

    /// <summary>True while switched off after its count ran out.</summary>
    public bool IsSuspended => _suspendLeft >= 0f;

    private void ResetBlocking()
    {
        _touching.Clear();
        _touchingEffects.Clear();
        _suspendLeft = -1f;
    }

    private bool StepSuspended(float dt)
    {
        if (_suspendLeft < 0f) return false;
        _suspendLeft -= dt;
        if (_suspendLeft > 0f) return true;
        _suspendLeft = -1f;
        // Back on only while its buff object and owner are still there.
        if (BuffObject == null || owner?.CheckActive() != true) DespawnSelf();
        return !IsActive;
    }

    private bool Blocks =>
        DataSkill is { skillTarget: GameDefine.SkillTargetType.AllEnemies, skillOwnerType: { Count: > 0 } owners } s
        && owners[0] != 0 && s.skillReactionTargetType != null && s.crashReactionType_Skill != null && s.reactionSkillAttackType != null;

    private void BlockProjectiles(IReadOnlyList<AIActor> actors)
    {
        if (!Blocks || owner is null) return;
        BlockEffects(actors);
        _touchingNow.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var n = Physics.OverlapSphereNonAlloc(Position, colliders[i], OverlapScratch);
            for (var k = 0; k < n; k++)
                if (OverlapScratch[k].GameObject.GetComponent<Projectile>() is { IsActive: true } p && !_touchingNow.Contains(p)) _touchingNow.Add(p);
        }
        foreach (var p in _touchingNow)
            if (!_touching.Contains(p)) OnProjectileEnter(p);
        // Those it ended leave at once: back from the pool they are new projectiles.
        _touching.Clear();
        foreach (var p in _touchingNow)
            if (p.IsActive) _touching.Add(p);
        Array.Clear(OverlapScratch);
    }

    // Other skill effects (of every actor of the battle, not this one) whose areas reach into this one's.
    private void BlockEffects(IReadOnlyList<AIActor> actors)
    {
        _touchingEffectsNow.Clear();
        var reach = MaxRadius(this);
        for (var i = 0; i < actors.Count; i++)
        {
            var list = actors[i].skillController.Particles;
            for (var k = 0; k < list.Count; k++)
            {
                var e = list[k];
                if (ReferenceEquals(e, this) || !e.IsActive || e.IsSuspended) continue;
                var r = reach + MaxRadius(e);
                if (Vector3.DistanceSquared(Position, e.Position) <= r * r && !_touchingEffectsNow.Contains(e)) _touchingEffectsNow.Add(e);
            }
        }
        for (var i = 0; i < _touchingEffectsNow.Count; i++)
            if (!_touchingEffects.Contains(_touchingEffectsNow[i])) OnEffectEnter(_touchingEffectsNow[i]);
        _touchingEffects.Clear();
        _touchingEffects.AddRange(_touchingEffectsNow);
    }

    private static float MaxRadius(SkillParticle p)
    {
        var r = 0f;
        for (var i = 0; i < p.colliders.Count; i++) r = MathF.Max(r, p.colliders[i]);
        return r;
    }

    /// <summary>The blocking rules for one projectile that came in (its hit type counts as −1: a projectile is no skill effect).</summary>
    public void OnProjectileEnter(Projectile other) => OnEnter(other.owner?.Actor, -1, other);

    /// <summary>The blocking rules for another skill effect that came in: counted by its hit type, never ended.</summary>
    public void OnEffectEnter(SkillParticle other) => OnEnter(other.owner, (int)other.hitType, null);

    /// <summary>A projectile or effect of no owner is taken for an enemy's; false: it is passed over.</summary>
    protected virtual bool BlocksOwnerless => true;

    private void OnEnter(AIActor? otherOwner, int otherHitType, Projectile? projectile)
    {
        if (otherOwner is null && !BlocksOwnerless) return;
        var s = DataSkill!;
        var relation = (int)SkillDataSet.GetTargetType(s.skillOwnerType, owner, otherOwner);
        var slot = s.skillOwnerType!.IndexOf(relation);
        if (slot < 0 || slot >= s.skillReactionTargetType!.Count) return;
        var reactionTarget = s.skillReactionTargetType[slot];
        if (reactionTarget == 0) return;
        var respawn = false;
        _collected.Clear();
        foreach (var value in s.reactionSkillAttackType!)
        {
            if (reactionTarget == 1 && value == otherHitType)
            {
                if (!CanReactionCount) { respawn = true; break; }
                reactionCount++;
            }
            else if (reactionTarget == 2 && value == otherHitType)
            {
                if (projectile != null) _collected.Add(projectile);
            }
            else if (reactionTarget == 3 && (otherHitType == -1 || value == otherHitType))
            {
                if (projectile != null) _collected.Add(projectile);
                if (!CanReactionCount) { respawn = true; break; }
                reactionCount++;
            }
        }
        if (s.ReactionTypeFX_Skill is { Count: > 0 } fx)
            foreach (var p in _collected)
            {
                if (slot < fx.Count)
                {
                    if (!string.IsNullOrEmpty(fx[slot]) && fx[slot] != "0") p.SpawnHitEffect(fx[slot], null);
                }
                else p.SpawnHitEffect(fx[0], null);
            }
        if (slot >= s.crashReactionType_Skill!.Count || s.crashReactionType_Skill[slot] != 1) return;
        foreach (var p in _collected)
            if (p.IsActive) p.ThrowComplete();
        if (respawn) StartRespawnTimer();
    }

    /// <summary>No count list: never; else below the first value, or −1 for no limit.</summary>
    public bool CanReactionCount => DataSkill?.reactionCountSkill is { Count: > 0 } c && (c[0] == -1 || reactionCount < c[0]);

    /// <summary>Switches the effect off for its buff object's respawn time (only an effect of a buff object).</summary>
    public void StartRespawnTimer()
    {
        reactionCount = 0;
        if (BuffObject == null || !IsActive) return;
        _touching.Clear();
        _suspendLeft = Math.Max(0f, BuffObject.respawnTime);
    }
}
