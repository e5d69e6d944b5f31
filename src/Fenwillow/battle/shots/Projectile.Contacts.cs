using System.Numerics;
using Fenwillow.Engine;
using ActorReaction = Fenwillow.GameDefine.ShotBulletCrashActorReaction;
using BulletReaction = Fenwillow.GameDefine.ShotBulletCrashBulletReaction;
using Flight = Fenwillow.GameDefine.ShotFlightType;
using ObjReaction = Fenwillow.GameDefine.ShotBulletCrashOBJReaction;
using Timing = Fenwillow.GameDefine.SkillHitTiming;

namespace Fenwillow;

// Contacts: what the trigger collider touches is an actor (a ShotTarget), an obstacle (an
// obstacle-layer collider under a map tile, reacted to by the tile's type), the ground (a collider on the ground layer, ShotGround) or another projectile; the bullet row
// says per kind what happens and how many contacts the projectile absorbs. Obstacle, ground and
// projectile contacts wait while the ignore window is open (only the last one is kept).
public partial class Projectile
{
    private readonly Dictionary<int, Projectile> _projectileInteraction = [];
    private readonly List<ShotTarget> _pulls = [];
    private readonly ShotTarget?[] _tickActors = new ShotTarget?[16];
    private readonly float[] _tickLeft = new float[16];
    private Collider? _deferred;
    private Action? _deferredAction;

    /// <summary>Seconds between two periodic hits: the flight time over HitCountMob (the whole flight time when that is 0 or less).</summary>
    public float TickPeriod => ShotBullet.HitCountMob > 0 ? bulletDuration / ShotBullet.HitCountMob : bulletDuration;

    protected override void OnTriggerEnter(Collider other) => ContactEnter(other);
    protected override void OnTriggerExit(Collider other) => ContactExit(other);

    public void ContactEnter(Collider? other)
    {
        if (!IsActive || other == null) return;
        var go = other.GameObject;
        if (go.GetComponent<ShotTarget>() is { } actor)
        {
            OnTriggerEnterActor(actor);
            return;
        }
        var kind = 0;
        if (Core.CheckObjectObstacle(go)) kind = 1;
        else if (ShotGround.IsGround(go)) kind = 2;
        else if (go.GetComponent<Projectile>() is { } shot)
        {
            // A projectile this row answers with nothing changes nothing, not even the deferred contact.
            if (ProjectileReaction(shot) < 0) return;
            kind = 3;
        }
        if (kind == 0) return;
        if (IsIgnore)
        {
            _deferred = other;
            ActionAfterIgnore = _deferredAction ??= RunDeferred;
            return;
        }
        Dispatch(kind, other);
    }

    /// <summary>The contact deferred by the ignore window, run when the window closes and only while it still touches.</summary>
    private void RunDeferred()
    {
        var c = _deferred;
        _deferred = null;
        if (c == null || !c.IsActiveAndEnabled) return;
        var go = c.GameObject;
        Dispatch(Core.CheckObjectObstacle(go) ? 1 : ShotGround.IsGround(go) ? 2 : 3, c);
    }

    private void Dispatch(int kind, Collider other)
    {
        switch (kind)
        {
            case 1: OnTriggerEnterObj(other); break;
            case 2: OnTriggerEnterGround(other); break;
            case 3: OnTriggerEnterProjectile(other); break;
        }
    }

    /// <summary>Plain shots hit enemies; a skill's shots hit all allies (5) or all enemies (7) and nobody else.</summary>
    public bool PassesTargetFilter(ShotTarget actor) => SkillTarget switch
    {
        -1 => owner == null || owner.IsEnemyOf(actor),
        (int)GameDefine.SkillTargetType.AllAllies => owner != null && !owner.IsEnemyOf(actor),
        (int)GameDefine.SkillTargetType.AllEnemies => owner == null || owner.IsEnemyOf(actor),
        _ => false,
    };

    public void OnTriggerEnterActor(ShotTarget actor)
    {
        // A fallen actor's body stays a while: shots fly through it to whoever stands there.
        if (actor.Fallen || !PassesTargetFilter(actor)) return;
        TriggerEnterHit(actor);
    }

    /// <summary>Counts a new actor contact (true: already in contact); after counting the actor is hit by the hit timing.</summary>
    public bool AddReactionCount_Actor(ShotTarget actor)
    {
        if (currentReactActors.Contains(actor)) return true;
        currentReactActors.Add(actor);
        ReactionCount_Actor++;
        if (!allReactActors.Contains(actor)) allReactActors.Add(actor);
        if (HitTiming == (int)Timing.PeriodTick) TriggerHit(actor);
        else if (HitTiming == (int)Timing.Always) Hit(actor);
        return false;
    }

    private bool Count(List<GameObject> current, List<GameObject> all, ref int counter, GameObject go)
    {
        if (current.Contains(go)) return true;
        current.Add(go);
        counter++;
        if (!all.Contains(go)) all.Add(go);
        return false;
    }

    public virtual void TriggerEnterHit(ShotTarget actor)
    {
        var limit = ShotBullet.ReactionCountMob;
        switch ((ActorReaction)ShotBullet.CrashReactionType_Mob)
        {
            case ActorReaction.Hit:
                Hit(actor);
                ThrowComplete();
                break;
            case ActorReaction.Penetration:
                if (AddReactionCount_Actor(actor)) return;
                if (ReactionCount_Actor > limit) ThrowComplete();
                break;
            case ActorReaction.Explosion:
                if (Named(ShotBullet.ExplosionFX)) Explode();
                ThrowComplete();
                break;
            case ActorReaction.Ricochet:
            case ActorReaction.RicochetNotOverlap:
                if (AddReactionCount_Actor(actor)) return;
                if (ReactionCount_Actor > limit)
                {
                    ThrowComplete();
                    return;
                }
                var notOverlap = ShotBullet.CrashReactionType_Mob == (int)ActorReaction.RicochetNotOverlap;
                var next = ShotTarget.NearestEnemy(owner, Position, actor, 100f, notOverlap ? allReactActors : null);
                if (next != null && (notOverlap || next.CheckActive))
                {
                    var d = next.Position - Position;
                    if (!notOverlap) d.Y = 0f;
                    JustThrow(d, next);
                }
                else ThrowComplete();
                break;
            case ActorReaction.Stuck:
            case ActorReaction.StuckWithActive:
                if (AddReactionCount_Actor(actor)) return;
                if (ReactionCount_Actor > limit) ThrowComplete();
                else KillTweeners(ShotBullet.CrashReactionType_Mob == (int)ActorReaction.StuckWithActive);
                break;
            case ActorReaction.ActorSpeed:
                StartPull(actor);
                break;
            case ActorReaction.ActorSpeedPenetration:
                StartPull(actor);
                if (AddReactionCount_Actor(actor)) return;
                if (ReactionCount_Actor > limit) ThrowComplete();
                break;
        }
    }

    public virtual void TriggerExitHit(ShotTarget actor)
    {
        if (HitTiming == (int)Timing.PeriodTick) TriggerHitFinish(actor);
        var r = (ActorReaction)ShotBullet.CrashReactionType_Mob;
        if (r is >= ActorReaction.Penetration and <= ActorReaction.StuckWithActive) currentReactActors.Remove(actor);
        else if (r == ActorReaction.ActorSpeed) StopPull(actor);
        else if (r == ActorReaction.ActorSpeedPenetration)
        {
            StopPull(actor);
            currentReactActors.Remove(actor);
        }
    }

    public void ContactExit(Collider? other)
    {
        if (other == null) return;
        if (other == _deferred)
        {
            _deferred = null;
            ActionAfterIgnore = null;
        }
        var go = other.GameObject;
        if (go.GetComponent<ShotTarget>() is { } actor)
        {
            if (PassesTargetFilter(actor)) TriggerExitHit(actor);
        }
        else if (Core.CheckObjectObstacle(go)) currentReactColliders.Remove(go);
        else if (ShotGround.IsGround(go))
        {
            if (FlightType != (int)Flight.Arc) return;
            currentReactColliders.Remove(go);
            currentGroundReactColliders.Remove(go);
        }
        else if (go.GetComponent<Projectile>() is { } p)
        {
            OnTriggerExitProjectile(p);
            currentReactColliders.Remove(go);
        }
    }

    public void OnTriggerEnterObj(Collider other)
    {
        if (Core.ObstacleTile(other.GameObject) is not { } property) return;
        var tile = (int)property.Type;
        var types = ShotBullet.ObjectType;
        var i = types?.IndexOf(tile) ?? -1;
        if (i < 0) return;
        if (ShotBullet.ReactionTypeFX_Obj is { Count: > 0 } fx) SpawnHitEffect(i < fx.Count ? fx[i] : fx[0], other);
        var go = other.GameObject;
        var reaction = (ObjReaction)ShotBullet.CrashReactionType_Obj![i];
        if (reaction == ObjReaction.ExplosionWithActive || CommonReaction(reaction)) return;   // explosions that stay active are for the ground only
        switch (reaction)
        {
            case ObjReaction.Penetration:
                if (Count(currentReactColliders, allReactColliders, ref ReactionCount_Obj, go)) return;
                if (ReactionCount_Obj > ShotBullet.ReactionCountObj) ThrowComplete();
                break;
            case ObjReaction.Ricochet:
            case ObjReaction.RicochetSpawn:
                if (currentReactColliders.Count > 0) return;
                Count(currentReactColliders, allReactColliders, ref ReactionCount_Obj, go);
                if (ReactionCount_Obj > ShotBullet.ReactionCountObj)
                {
                    ThrowComplete();
                    return;
                }
                StartRicochet(other, spawn: reaction == ObjReaction.RicochetSpawn, forwardAngle: 10f);
                break;
        }
    }

    public void OnTriggerEnterGround(Collider other)
    {
        var go = other.GameObject;
        var limit = ShotBullet.ReactionCountGround;
        var reaction = (ObjReaction)ShotBullet.CrashReactionType_Ground;
        SpawnHitEffect(ShotBullet.ReactionTypeFX_Ground, other);
        if (CommonReaction(reaction)) return;
        switch (reaction)
        {
            case ObjReaction.ExplosionWithActive:
                if (Named(ShotBullet.ExplosionFX)) Explode();
                KillTweeners(true);
                break;
            case ObjReaction.Penetration:
                if (Count(currentGroundReactColliders, allReactGroundColliders, ref ReactionCount_Ground, go)) return;
                if (ReactionCount_Ground > limit) ThrowComplete();
                else ReactionCount_Ground++;
                break;
            case ObjReaction.Ricochet:
                if (currentGroundReactColliders.Count > 0) return;
                Count(currentGroundReactColliders, allReactGroundColliders, ref ReactionCount_Ground, go);
                if (ReactionCount_Ground > limit)
                {
                    ThrowComplete();
                    return;
                }
                if (FlightType == (int)Flight.Arc) GroundBounce();
                else StartRicochet(other, spawn: false, forwardAngle: 10f);
                break;
            case ObjReaction.RicochetSpawn:
                if (currentReactColliders.Count > 0) return;
                Count(currentGroundReactColliders, allReactGroundColliders, ref ReactionCount_Ground, go);
                if (ReactionCount_Ground <= limit)
                {
                    GetRicochetDirection(other);
                    RespawnProjectile(ShotBullet.New_CrashGround, direction, "");
                    Position = currentStartPosition;
                }
                ThrowComplete();
                break;
        }
    }

    /// <summary>The owner relation a contact with <paramref name="o"/> is read under: 0 without owners, else all enemies (7) or all allies (5).</summary>
    private int RelationTo(Projectile o) =>
        o.owner == null || owner == null ? 0 : owner.IsEnemyOf(o.owner) ? (int)GameDefine.SkillTargetType.AllEnemies : (int)GameDefine.SkillTargetType.AllAllies;

    /// <summary>The entry of the row's projectile reactions that answers a contact with <paramref name="o"/>; −1 when none does (no entry for the relation, or its target is None).</summary>
    private int ProjectileReaction(Projectile o)
    {
        var c = ShotBullet.BulletOwnerType?.IndexOf(RelationTo(o)) ?? -1;
        if (c < 0) return -1;
        return ShotBullet.ReactionTargetType is { } who && c < who.Count && who[c] == (int)GameDefine.ReactionTargetType.None ? -1 : c;
    }

    /// <summary>
    /// True when the row answers a contact with any other projectile with nothing, whatever the
    /// owners: no owner relation listed, or None as the reacting side of each listed one (a row
    /// whose lists do not line up counts as reacting).
    /// </summary>
    public static bool IgnoresProjectiles(ZF_Shot_Bullet row)
    {
        var owners = row.BulletOwnerType;
        if (owners is not { Count: > 0 }) return true;
        ReadOnlySpan<int> relations = [0, (int)GameDefine.SkillTargetType.AllAllies, (int)GameDefine.SkillTargetType.AllEnemies];
        foreach (var relation in relations)
        {
            var c = owners.IndexOf(relation);
            if (c < 0) continue;
            if (row.ReactionTargetType is not { } who || c >= who.Count || who[c] != (int)GameDefine.ReactionTargetType.None) return false;
        }
        return true;
    }

    /// <summary>
    /// Sets the collider's contact filter: a row that ignores other projectiles puts its shot among
    /// the quiet shots, which never pair with each other; no shot pairs with scenery, nor with
    /// monster bodies when its target filter passes no monster (a monster's plain shot flying
    /// through its own crowd). Read at <see cref="Init"/> and again at each throw, from the row,
    /// the owner's side and the skill's target.
    /// </summary>
    private void ApplyContactFilter()
    {
        if (collider == null) return;
        var quiet = IgnoresProjectiles(ShotBullet);
        collider.ContactGroups = quiet ? BattleContactGroups.QuietShots : BattleContactGroups.Shots;
        collider.ContactMask = ~(BattleContactGroups.Scenery
            | (quiet ? BattleContactGroups.QuietShots : 0)
            | (CanHitMonsters() ? 0 : BattleContactGroups.MonsterBodies));
    }

    /// <summary>Whether a monster (a body on shot side 1) can pass <see cref="PassesTargetFilter"/>: the same rule, read for that side.</summary>
    private bool CanHitMonsters() => SkillTarget switch
    {
        -1 or (int)GameDefine.SkillTargetType.AllEnemies => owner == null || owner.Side != 1,
        (int)GameDefine.SkillTargetType.AllAllies => owner != null && owner.Side == 1,
        _ => false,
    };

    /// <summary>True when the row allows no more projectile contacts.</summary>
    public bool CantReactionWithProjectile() => ShotBullet.ReactionCountBullet is not { Count: > 0 } l || ReactionCount_Projectile >= l[0];

    private bool AddReactionCount_Projectile(GameObject go) => Count(currentReactColliders, allReactColliders, ref ReactionCount_Projectile, go);

    public void OnTriggerEnterProjectile(Collider other)
    {
        var o = other.GameObject.GetComponent<Projectile>();
        if (o == null) return;
        var c = ProjectileReaction(o);
        if (c < 0) return;
        var who = (GameDefine.ReactionTargetType)ShotBullet.ReactionTargetType![c];
        var reaction = (BulletReaction)ShotBullet.CrashReactionType_Bullet![c];
        Projectile? a = null, b = null;   // the reacting projectiles (at most two)
        if (reaction == BulletReaction.OtherProjectileSpeed)
        {
            var enemy = o.owner != null && owner != null && owner.IsEnemyOf(o.owner);
            if (who is GameDefine.ReactionTargetType.Other or GameDefine.ReactionTargetType.Both && (enemy || who == GameDefine.ReactionTargetType.Both))
                _projectileInteraction.TryAdd(o.GameObject.InstanceId, o);
            if (who is GameDefine.ReactionTargetType.Self or GameDefine.ReactionTargetType.Both && (enemy || who == GameDefine.ReactionTargetType.Both))
                _projectileInteraction.TryAdd(GameObject.InstanceId, this);
        }
        else
        {
            if (who == GameDefine.ReactionTargetType.Self) a = this;
            if (who is GameDefine.ReactionTargetType.Other or GameDefine.ReactionTargetType.Both)
            {
                if (o.CantReactionWithProjectile()) a = o;
                else o.AddReactionCount_Projectile(GameObject);
            }
            if (who == GameDefine.ReactionTargetType.Both)
            {
                if (CantReactionWithProjectile()) b = this;
                else AddReactionCount_Projectile(o.GameObject);
            }
        }
        // Each projectile that reacts shows the meeting's effect at itself, whatever the reaction does next.
        if (ShotBullet.ReactionTypeFX_Bullet is { Count: > 0 } fx)
        {
            var name = c < fx.Count ? fx[c] : fx[0];
            a?.SpawnHitEffect(name, ReferenceEquals(a, this) ? other : collider);
            b?.SpawnHitEffect(name, ReferenceEquals(b, this) ? other : collider);
        }
        switch (reaction)
        {
            case BulletReaction.Disappear: a?.ThrowComplete(); b?.ThrowComplete(); break;
            case BulletReaction.Stuck: a?.KillTweeners(false); b?.KillTweeners(false); break;
            case BulletReaction.StuckWithActive: a?.KillTweeners(true); b?.KillTweeners(true); break;
            case BulletReaction.Explosion:
                if (Named(ShotBullet.ExplosionFX)) { a?.Explode(); b?.Explode(); }
                a?.ThrowComplete();
                b?.ThrowComplete();
                break;
            case BulletReaction.Penetration:
                if (AddReactionCount_Projectile(o.GameObject)) return;
                if (CantReactionWithProjectile()) { a?.ThrowComplete(); b?.ThrowComplete(); }
                break;
            case BulletReaction.Ricochet:
            case BulletReaction.RicochetSpawn:
                if (currentReactColliders.Count > 0) return;
                AddReactionCount_Projectile(o.GameObject);
                if (CantReactionWithProjectile()) { a?.ThrowComplete(); b?.ThrowComplete(); return; }
                var spawn = reaction == BulletReaction.RicochetSpawn;
                a?.StartRicochet(a == this ? other : collider!, spawn);
                b?.StartRicochet(b == this ? other : collider!, spawn);
                break;
            case BulletReaction.OtherProjectileSpeed:
                if (_projectileInteraction.TryGetValue(o.GameObject.InstanceId, out var slowed))
                    slowed.ChangeSpeed(ShotBullet.CrashReactionType_Gimmick is { Count: > 0 } g ? g[0] : 1f);
                break;
        }
    }

    private void OnTriggerExitProjectile(Projectile o)
    {
        if (ShotBullet.CrashReactionType_Bullet is not { Count: > 0 } r || r[0] != (int)BulletReaction.OtherProjectileSpeed) return;
        if (!_projectileInteraction.Remove(o.GameObject.InstanceId, out var slowed)) return;
        slowed.ChangeSpeed(1f);
    }

    /// <summary>A speed change passed on by another projectile (arcs by their time scale).</summary>
    public void ChangeSpeed(float ratio)
    {
        if (FlightType == (int)Flight.Arc) timeToRatio = ratio;
        else if (FlightType == (int)Flight.Boomerang) ChangeBoomerangToSpeedValue(ratio);
        else
        {
            ChangeStraightToSpeedValue(ratio);
            if (FlightType == (int)Flight.Guided) ChangeGuidedToSpeedValue(ratio);
        }
    }

    // ---- ricochet ----

    /// <summary>The flat direction after bouncing off a collider; moves currentStartPosition to the bounce point.</summary>
    public Vector3 GetRicochetDirection(Collider other)
    {
        Vector3 d, s;
        if (FlightType is (int)Flight.Guided or (int)Flight.Random)
        {
            d = new Vector3(currentDirection.X, 0f, currentDirection.Z);
            s = Position - d * 2f;
        }
        else
        {
            d = direction;
            s = currentStartPosition;
        }
        var hit = GetRicochetRaycastHit(other, d, s);
        Vector3 normal;
        if (hit.Collider != null)
        {
            currentStartPosition = new Vector3(hit.Point.X, Position.Y, hit.Point.Z);
            normal = hit.Normal;
        }
        else
        {
            var c = other.Bounds.Center;
            float dx = c.X - Position.X, dz = c.Z - Position.Z;
            normal = MathF.Abs(dx) > MathF.Abs(dz) ? new Vector3(dx < 0f ? -1f : 1f, 0f, 0f) : new Vector3(0f, 0f, dz < 0f ? 1f : -1f);
            currentStartPosition = (Position + c) / 2f;
        }
        var incoming = SafeNormalize(currentStartPosition - s);
        var r = SafeNormalize(Vector3.Reflect(incoming, normal));
        return new Vector3(r.X, 0f, r.Z);
    }

    /// <summary>
    /// The nearest of five parallel probes across the projectile's width. A probe that misses the
    /// touched collider takes the first wall of the obstacle layer on its line; one that meets
    /// nothing at all sorts first.
    /// </summary>
    public RaycastHit GetRicochetRaycastHit(Collider other, Vector3 d, Vector3 s)
    {
        var n = SafeNormalize(Vector3.Cross(d, Vector3.UnitY));
        var r = collider != null ? collider.Radius : 0.1f;
        var b = s - d * 0.5f;
        RaycastHit best = default;
        var bestDistance = float.PositiveInfinity;
        Span<float> offsets = [r, r / 2f, 0f, -r / 2f, -r];
        foreach (var k in offsets)
        {
            var origin = b + n * k;
            var hit = other.Raycast(origin, d, out var h, 1000f) ? h
                : Physics.Raycast(origin, d, out var wall, 1000f, 1 << InGameLayerManager.ObstaclesLayer) ? wall
                : default;
            var dist = hit.Collider == null ? 0f : hit.Distance;
            if (dist < bestDistance)
            {
                bestDistance = dist;
                best = hit;
            }
        }
        return best;
    }

    /// <summary>Bounces off a collider and flies on toward the first monster ahead (or spawns the follow-up shots and ends).</summary>
    public void StartRicochet(Collider other, bool spawn, float forwardAngle = 50f)
    {
        var d = GetRicochetDirection(other);
        Position = currentStartPosition;
        if (spawn)
        {
            RespawnProjectile(ShotBullet.New_CrashObject, d, "");
            ThrowComplete();
        }
        else JustThrow(d, MonsterAhead(d, forwardAngle));
    }

    // The nearest monster of the battle ahead of a bounce, measured across the ground (no range).
    private ShotTarget? MonsterAhead(Vector3 d, float forwardAngle) =>
        Hub?.monsterManager?.monsterList is { } monsters
        && Core.GetDirectionNearestEnemy<Monster>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(monsters), currentStartPosition, d, float.PositiveInfinity, forwardAngle) is { } m
            ? m.GameObject.GetComponent<ShotTarget>()
            : null;

    /// <summary>The obstacle and ground reactions that read no counter; true when the reaction was one of them.</summary>
    private bool CommonReaction(ObjReaction reaction)
    {
        switch (reaction)
        {
            case ObjReaction.None: return true;
            case ObjReaction.Disappear: ThrowComplete(); return true;
            case ObjReaction.Stuck: KillTweeners(false); return true;
            case ObjReaction.StuckWithActive: KillTweeners(true); return true;
            case ObjReaction.Explosion:
                if (Named(ShotBullet.ExplosionFX)) Explode();
                ThrowComplete();
                return true;
            default: return false;
        }
    }

    /// <summary>
    /// Fires the listed shot rows from here through the battle's self-shot manager, at most once
    /// per flight, with the status effect given: a bounce's follow-ups get none of this bullet's
    /// (they keep the skill's), a timed-out bullet's carry its own on.
    /// </summary>
    public void RespawnProjectile(List<int>? shotCollection, Vector3 dir, string overrideStatusEffect)
    {
        if (IsRespawn || !IsActive) return;
        IsRespawn = true;
        if (shotCollection is { Count: >= 3 }) SelfShotManager.OfBattle?.Respawn(this, shotCollection, dir, overrideStatusEffect);
    }

    private void GroundBounce()
    {
        if (BounceLanding(out var f) is { } dest) JustThrow(f, dest);
        else KillTweeners(true);
    }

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

    // ---- pulls ----

    private void StartPull(ShotTarget actor)
    {
        if (_pulls.Contains(actor)) return;
        _pulls.Add(actor);
        S.Pulling = true;
        actor.NavigationOn = false;
    }

    private void StopPull(ShotTarget actor)
    {
        if (!_pulls.Remove(actor)) return;
        S.Pulling = _pulls.Count > 0;
        actor.NavigationOn = true;
    }

    private void StepPulls(float dt)
    {
        var pull = ShotBullet.ReactionCountMob_Gimmick is { Count: > 0 } g ? g[0] : 0f;
        foreach (var a in _pulls)
        {
            var to = new Vector3(Position.X - a.Position.X, 0f, Position.Z - a.Position.Z);
            var len = to.Length();
            if (len < 1e-4f) continue;
            // The pull holds an actor at a wall between it and the shot: a step into a wall cell
            // would leave it where it could neither walk out nor be shot.
            var step = to / len * MathF.Min(len, pull * dt);
            if (!AIActor.StepsIntoWall(a.Position, a.Position + step)) a.Transform.Position += step;
        }
    }

    private void ReleaseAll()
    {
        foreach (var a in _pulls) a.NavigationOn = true;
        _pulls.Clear();
        S.Pulling = false;
        // The pairs themselves, not the values' view: a first read of that view makes it.
        foreach (var (_, p) in _projectileInteraction)
            if (p != this && p.IsActive) p.ChangeSpeed(1f);
        _projectileInteraction.Clear();
        S.TickCount = 0;
        Array.Clear(_tickActors);
    }

    /// <summary>The end of the flight time, by the bullet row's duration reaction.</summary>
    public virtual void OnDurationReaction()
    {
        switch ((GameDefine.ShotBulletDurationReactionType)ShotBullet.DurationReactionType)
        {
            case GameDefine.ShotBulletDurationReactionType.Disappear:
                if (Named(ShotBullet.DurationReaction_FX)) SpawnjustEffect(ShotBullet.DurationReaction_FX);
                break;
            case GameDefine.ShotBulletDurationReactionType.DisappearAndSpawn:
                RespawnProjectile(ShotBullet.New_Duration, direction, overrideStatusEffectID);
                break;
            case GameDefine.ShotBulletDurationReactionType.Explosion:
                if (Named(ShotBullet.ExplosionFX)) Explode();
                break;
        }
        if (FlightType == (int)Flight.Guided) ChangeGuidedToSpeedValue(1f);
        ReleaseAll();
        ThrowComplete();
    }
}
