using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Base of the tiles that hit the heroes and supporters in contact once on contact and again
/// every <see cref="damageWaitingTime"/> seconds while the tile is active.
/// </summary>
public abstract class TileHitObject : TileScript
{
    public readonly Dictionary<AIActor, IDisposable> currentHitTime = [];
    public float damageWaitingTime = 0.5f;
    public float damage = 0.1f;

    /// <summary>Whether an actor arriving now is hit at once.</summary>
    protected abstract bool HitsOnEnter { get; }

    public override void OnTileTriggerEnter(Collider other)
    {
        if (HeroAlly(other) is not { } actor || currentHitTime.ContainsKey(actor)) return;
        currentHitTime[actor] = Disposable.Empty;
        if (!HitsOnEnter) return;
        Hit(actor, damage);
        SetStartHitTimer(actor);
    }

    public override void OnTileTriggerExit(Collider other)
    {
        if (HeroAlly(other) is not { } actor || !currentHitTime.Remove(actor, out var timer)) return;
        timer.Dispose();
    }

    public void SetStartHitTimer(AIActor actor)
    {
        if (!currentHitTime.TryGetValue(actor, out var running)) return;
        running.Dispose();
        currentHitTime[actor] = Disposable.Empty;
        if (!actor.CheckActive())
        {
            currentHitTime.Remove(actor);
            return;
        }
        currentHitTime[actor] = After(damageWaitingTime, () =>
        {
            if (!currentHitTime.ContainsKey(actor) || !IsActive || !actor.CheckActive()) return;
            Hit(actor, damage);
            SetStartHitTimer(actor);
        });
    }

    public virtual void OnActive()
    {
        IsActive = true;
        foreach (var actor in currentHitTime.Keys.ToArray())
        {
            if (!currentHitTime.ContainsKey(actor)) continue;
            Hit(actor, damage);
            SetStartHitTimer(actor);
        }
    }

    public virtual void OnInactive()
    {
        IsActive = false;
        foreach (var actor in currentHitTime.Keys.ToArray())
        {
            currentHitTime[actor].Dispose();
            currentHitTime[actor] = Disposable.Empty;
        }
    }

    public virtual void Hit(AIActor target, float value) => target.BeHit(GameDefine.HitType.Melee, value);

    public virtual void ResetTimers()
    {
        foreach (var timer in currentHitTime.Values) timer.Dispose();
        currentHitTime.Clear();
    }

    protected override void OnDisable() => ResetTimers();
    protected override void OnDestroy() => ResetTimers();
}
