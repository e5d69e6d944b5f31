/*
 * Answers a projectile's contact with an obstacle or the ground as its bullet row says. An
 * obstacle's reaction is looked up by tile type, while the ground has a single one. Both handlers
 * show the contact's effect, then offer the reaction to CommonReaction, which settles those that
 * need no counter. Penetration and ricochet are left to the handlers, which count contacts against
 * the row's limit and end the flight with ThrowComplete once it is passed.
 */
using Fenwillow.Engine;
using Flight = Fenwillow.GameDefine.ShotFlightType;
using ObjReaction = Fenwillow.GameDefine.ShotBulletCrashOBJReaction;

namespace Fenwillow;

// A projectile's contacts with the scenery: obstacles by their tile's type, and the ground.
public partial class Projectile
{
    public void OnTriggerEnterObj(Collider other)
    {
        if (Core.ObstacleTile(other.GameObject) is not { } property) return;
        var tile = (int)property.Type;
        var types = ShotBullet.ObjectType;
        // The index pairs the row's lists: a tile type found at 2 takes reaction 2, so the
        // reaction list must reach that far, while a two-entry effect list falls back to its first
        // effect.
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
                // The limit itself is still allowed: with 2, the flight goes on at a count of 2
                // and ends at 3.
                if (ReactionCount_Obj > ShotBullet.ReactionCountObj) ThrowComplete();
                break;
            case ObjReaction.Ricochet:
            case ObjReaction.RicochetSpawn:
                // While a collider is still held here, a further contact neither counts nor turns
                // the shot again.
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
                // An arc is thrown anew to a landing point, or stopped when BounceLanding gives
                // none; other flights reflect flat.
                if (FlightType == (int)Flight.Arc) GroundBounce();
                else StartRicochet(other, spawn: false, forwardAngle: 10f);
                break;
            case ObjReaction.RicochetSpawn:
                if (currentReactColliders.Count > 0) return;
                Count(currentGroundReactColliders, allReactGroundColliders, ref ReactionCount_Ground, go);
                if (ReactionCount_Ground <= limit)
                {
                    // Called only for its side effect: it moves currentStartPosition to the bounce
                    // point, which Position takes below.
                    GetRicochetDirection(other);
                    RespawnProjectile(ShotBullet.New_CrashGround, direction, "");
                    Position = currentStartPosition;
                }
                ThrowComplete();
                break;
        }
    }
}
