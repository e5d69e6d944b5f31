using System.Numerics;
using Fenwillow.Engine;
using Flight = Fenwillow.GameDefine.ShotFlightType;

namespace Fenwillow;

// A projectile's pulls of the actors it touches, their release, and its reaction when its time runs out.
public partial class Projectile
{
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
