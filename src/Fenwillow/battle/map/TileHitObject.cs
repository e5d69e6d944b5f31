using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Base of the tiles that hit the heroes and supporters in contact once on contact and again
/// every <see cref="damageWaitingTime"/> seconds while the tile is active.
/// </summary>
public abstract class TileHitObject : TileScript
{
    /// <summary>The actors in contact, each with its next hit's timer.</summary>
    public readonly Dictionary<AIActor, HitTimer> currentHitTime = [];
    public float damageWaitingTime = 0.5f;
    public float damage = 0.1f;

    /// <summary>Whether an actor arriving now is hit at once.</summary>
    protected abstract bool HitsOnEnter { get; }

    /// <summary>
    /// One actor's repeated hits while it stays in contact: a timer and its action made once at
    /// contact and armed again in place at every hit, so standing in a hazard makes nothing.
    /// </summary>
    public sealed class HitTimer : IDisposable
    {
        private readonly OneShotTimer _timer = new();
        private readonly Action _due;

        internal HitTimer(TileHitObject tile, AIActor actor) => _due = () => tile.HitDue(actor);

        internal void Arm(TileHitObject tile) => tile.Arm(_timer, tile.damageWaitingTime, _due);

        /// <summary>The next hit will not come; the timer is kept for the next arming.</summary>
        public void Cancel() => _timer.Cancel();

        public void Dispose() => _timer.Dispose();
    }

    public override void OnTileTriggerEnter(Collider other)
    {
        if (HeroAlly(other) is not { } actor || currentHitTime.ContainsKey(actor)) return;
        currentHitTime[actor] = new HitTimer(this, actor);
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
        if (!currentHitTime.TryGetValue(actor, out var timer)) return;
        timer.Cancel();
        if (!actor.CheckActive())
        {
            currentHitTime.Remove(actor);
            timer.Dispose();
            return;
        }
        timer.Arm(this);
    }

    private void HitDue(AIActor actor)
    {
        if (!currentHitTime.ContainsKey(actor) || !IsActive || !actor.CheckActive()) return;
        Hit(actor, damage);
        SetStartHitTimer(actor);
    }

    public virtual void OnActive()
    {
        IsActive = true;
        // A copy of the actors, as hits may change the table; none with nobody in contact.
        if (currentHitTime.Count == 0) return;
        var actors = ActorsInContact.Take(currentHitTime);
        try
        {
            foreach (var actor in actors)
            {
                if (!currentHitTime.ContainsKey(actor)) continue;
                Hit(actor, damage);
                SetStartHitTimer(actor);
            }
        }
        finally { ActorsInContact.Give(actors); }
    }

    public virtual void OnInactive()
    {
        IsActive = false;
        foreach (var (_, timer) in currentHitTime) timer.Cancel();
    }

    public virtual void Hit(AIActor target, float value) => target.BeHit(GameDefine.HitType.Melee, value);

    /// <summary>The shot set every turret fires when its setting does not read.</summary>
    public static readonly int[] FallbackShotSet = [60100, 60100, 60100];

    /// <summary>
    /// Whole numbers written as "[a, b, c]"; a part that does not read is logged and reported to the
    /// crash service with the parts, and the fallback set stands in.
    /// </summary>
    public static int[] GetDataFromSerializeString(string text)
    {
        try { return TileParams.IntList(text); }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.SetCustomKey("result", System.Text.Json.JsonSerializer.Serialize(TileParams.Parts(text)));
            PlatformServices.CrashReporter.RecordException(ex);
            return [.. FallbackShotSet];
        }
    }

    public virtual void ResetTimers()
    {
        foreach (var (_, timer) in currentHitTime) timer.Dispose();
        currentHitTime.Clear();
    }

    protected override void OnDisable() => ResetTimers();
    protected override void OnDestroy() => ResetTimers();
}
