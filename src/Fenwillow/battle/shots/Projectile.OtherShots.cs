using Fenwillow.Engine;
using BulletReaction = Fenwillow.GameDefine.ShotBulletCrashBulletReaction;
using Flight = Fenwillow.GameDefine.ShotFlightType;

namespace Fenwillow;

// A projectile's contacts with other projectiles: the owner relation, the row's reactions, the contact filter and speed changes passed on.
public partial class Projectile
{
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
                // The blast is this row's, here, once for each shot that reacts.
                if (Named(ShotBullet.ExplosionFX))
                {
                    if (a != null) Explode();
                    if (b != null) Explode();
                }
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
}
