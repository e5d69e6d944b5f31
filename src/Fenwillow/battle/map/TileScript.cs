using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Base of every scripted tile object (doors, encounter characters, hazards, turrets). The
/// stage map hands it the tile's parameters through <see cref="Init"/>; trigger contacts of its
/// own collider arrive through the engine, and child colliders forward theirs with a
/// <see cref="TileCollider"/>. Every timed behaviour is a one-shot timer on <see cref="Clock"/>.
/// </summary>
public abstract class TileScript : Behaviour
{
    /// <summary>Whether the tile currently acts.</summary>
    public bool IsActive { get; set; }

    /// <summary>The parameters received in <see cref="Init"/>.</summary>
    public IReadOnlyDictionary<ZF_TilerProperty_Parameter, string> datas { get; protected set; } =
        new Dictionary<ZF_TilerProperty_Parameter, string>();

    /// <summary>The clock of the tile's timers; the shared loop timers unless set (tests set their own).</summary>
    public TimeProvider? Clock { get; set; }

    protected TimeProvider Timers => Clock ?? ObservableSystem.DefaultTimeProvider;

    public virtual void Init(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string>? parameters) { }

    public virtual void OnTileTriggerEnter(Collider other) { }
    public virtual void OnTileTriggerExit(Collider other) { }
    public virtual void OnReadyTriggerEnter(Collider other) { }
    public virtual void OnReadyTriggerExit(Collider other) { }

    protected override void OnTriggerEnter(Collider other) => OnTileTriggerEnter(other);
    protected override void OnTriggerExit(Collider other) => OnTileTriggerExit(other);

    /// <summary>A one-shot timer of some seconds on the tile's clock.</summary>
    protected IDisposable After(float seconds, Action action) =>
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, seconds)), Timers).Subscribe(_ => action());

    /// <summary>The actor of a collider when it is active and a hero or supporter; null otherwise.</summary>
    public static AIActor? HeroAlly(Collider? other)
    {
        var actor = other?.GameObject.GetComponent<ModelActor>()?.AiActor;
        return actor != null && actor.CheckActive() && actor.IsHeroOrSupporter ? actor : null;
    }

    /// <summary>The local player's hero behind a collider, when active; null otherwise.</summary>
    public static AIActor? LocalHero(Collider? other)
    {
        var actor = other?.GameObject.GetComponent<ModelActor>()?.AiActor;
        return actor != null && actor.CheckActive() && actor.IsPlayer ? actor : null;
    }
}

/// <summary>Forwards a child collider's contacts to its tile object: plain contacts, or the ready (detection) pair.</summary>
public sealed class TileCollider : Behaviour
{
    public TileScript? TileScript { get; set; }
    public GameDefine.TileColliderType TileColliderType { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (TileScript == null) return;
        if (TileColliderType == GameDefine.TileColliderType.OnTrigger) TileScript.OnTileTriggerEnter(other);
        else TileScript.OnReadyTriggerEnter(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (TileScript == null) return;
        if (TileColliderType == GameDefine.TileColliderType.OnTrigger) TileScript.OnTileTriggerExit(other);
        else TileScript.OnReadyTriggerExit(other);
    }
}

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

/// <summary>
/// A tile that switches Inside (off) and OutSide (on) on a cycle after a start delay: the shared
/// cycle of the spike field and the crowd-control tiles. A change time under 0.1 s in absolute
/// value keeps the state for good.
/// </summary>
internal sealed class InOutCycle(TileScript owner, Func<float, Action, IDisposable> after, Action onActive, Action onInactive)
{
    public GameDefine.ObjectInOutType Current;
    public GameDefine.ObjectInOutType Start = GameDefine.ObjectInOutType.OutSide;
    public float StartDelay = 1f, ToOutside = 2f, ToInside = 2f;
    public IDisposable StartTimer = Disposable.Empty, ChangeTimer = Disposable.Empty;

    /// <summary>The look's switch (the animator's "Active"): on while OutSide.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Takes the settings and starts over: idle and Inside until the start delay ends.</summary>
    public void Restart(GameDefine.ObjectInOutType start, float startDelay, float toOutside, float toInside)
    {
        Start = start;
        StartDelay = startDelay;
        ToOutside = toOutside;
        ToInside = toInside;
        Current = GameDefine.ObjectInOutType.Inside;
        Begin();
    }

    private void On()
    {
        IsOn = true;
        onActive();
    }

    private void Off()
    {
        IsOn = false;
        onInactive();
    }

    public void Begin(Action? onShown = null)
    {
        StartTimer.Dispose();
        StartTimer = after(StartDelay, () =>
        {
            owner.GameObject.SetActive(true);
            owner.IsActive = true;
            Current = Start;
            onShown?.Invoke();
            var toOutside = Current == GameDefine.ObjectInOutType.Inside;
            if (toOutside) Off(); else On();
            Schedule(toOutside);
        });
    }

    private void Schedule(bool toOutside)
    {
        var time = toOutside ? ToOutside : ToInside;
        ChangeTimer.Dispose();
        ChangeTimer = Disposable.Empty;
        if (Math.Abs(time) < 0.1f) return;
        ChangeTimer = after(time, Change);
    }

    private void Change()
    {
        if (Current == GameDefine.ObjectInOutType.OutSide)
        {
            Current = GameDefine.ObjectInOutType.Inside;
            Off();
        }
        else
        {
            Current = GameDefine.ObjectInOutType.OutSide;
            On();
        }
        Schedule(Current == GameDefine.ObjectInOutType.Inside);
    }

    public void Stop()
    {
        StartTimer.Dispose();
        ChangeTimer.Dispose();
        StartTimer = ChangeTimer = Disposable.Empty;
    }
}
