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

    private InGame? _hub;

    /// <summary>The battle hub the tile's map belongs to, found once.</summary>
    protected InGame? Hub => _hub is { IsDestroyed: false } ? _hub : _hub = InGame.Of(this);

    public virtual void Init(IReadOnlyDictionary<ZF_TilerProperty_Parameter, string>? parameters) { }

    public virtual void OnTileTriggerEnter(Collider other) { }
    public virtual void OnTileTriggerExit(Collider other) { }
    public virtual void OnReadyTriggerEnter(Collider other) { }
    public virtual void OnReadyTriggerExit(Collider other) { }

    protected override void OnTriggerEnter(Collider other) => OnTileTriggerEnter(other);
    protected override void OnTriggerExit(Collider other) => OnTileTriggerExit(other);

    // The tile's fade on its clock: from and to alpha, its start and its length (opaque until a fade).
    private (float From, float To, long Start, float Seconds) _fadeLine = (1f, 1f, 0, 0f);

    /// <summary>How opaque the tile's look is drawn now (0 transparent, 1 opaque).</summary>
    public float Alpha
    {
        get
        {
            var (from, to, start, seconds) = _fadeLine;
            if (seconds <= 0f) return to;
            var t = (float)(Timers.GetElapsedTime(start).TotalSeconds / seconds);
            return t >= 1f ? to : from + (to - from) * Math.Max(0f, t);
        }
    }

    /// <summary>Fades the look from its alpha now to <paramref name="alpha"/> over the seconds, linearly.</summary>
    public void SetFade(float alpha, float seconds) => _fadeLine = (Alpha, alpha, Timers.GetTimestamp(), seconds);

    /// <summary>Sets the look's alpha at once, ending a fade under way.</summary>
    public void SetAlpha(float alpha) => _fadeLine = (alpha, alpha, 0, 0f);

    /// <summary>A one-shot timer of some seconds on the tile's clock.</summary>
    protected IDisposable After(float seconds, Action action) =>
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, seconds)), Timers).Subscribe(_ => action());

    /// <summary>
    /// Arms the caller's own <paramref name="timer"/> for some seconds on the tile's clock, replacing
    /// what it waited for: a timer armed again and again this way allocates nothing.
    /// </summary>
    internal IDisposable Arm(OneShotTimer timer, float seconds, Action action) =>
        timer.Start(Timers, TimeSpan.FromSeconds(Math.Max(0f, seconds)), action);

    /// <summary>Makes the loop timer of the caller's own <paramref name="timer"/> as the tile is set up, so its first arming mid-fight makes nothing.</summary>
    internal void Ready(OneShotTimer timer) => timer.Ready(Timers);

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
