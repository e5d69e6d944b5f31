using System.Globalization;
using Fenwillow.Engine;
using ActorReaction = Fenwillow.GameDefine.ShotBulletCrashActorReaction;
using Flight = Fenwillow.GameDefine.ShotFlightType;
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
            // A fault while letting one actor go is written down and the shot flies on.
            try
            {
                if (PassesTargetFilter(actor)) TriggerExitHit(actor);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                GameLog.Write(GameLogLevel.Error, string.Format(CultureInfo.InvariantCulture, "OnTriggerExitActor {0} /NullCheck Owner:{1} Other:{2} /KeyCheck {3} {4}",
                    GameObject.Name, owner == null, actor.Actor == null, owner?.Actor?.Key, go.Name));
            }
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
}
