using System.Collections;
using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>Ends an effect after a life time measured in physics steps; a looping one waits for its owner.</summary>
public sealed class LifeTimeObject : Behaviour
{
    private float _maxLifeTime;
    private float _curLifeTime;
    private bool _isLoop;

    public bool isLoop => _isLoop;
    public float CurrentLifeTime => _curLifeTime;

    public void init(float inMaxLifeTime, bool inIsLoop)
    {
        _curLifeTime = 0f;
        _maxLifeTime = inMaxLifeTime;
        _isLoop = inIsLoop;
        if (!_isLoop && IsActiveAndEnabled) StartCoroutine(LifeTime());
    }

    private IEnumerator LifeTime()
    {
        while (GameObject.ActiveSelf && _curLifeTime < _maxLifeTime)
        {
            _curLifeTime += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        despawn();
    }

    /// <summary>Back to the pool when the pool counts it out, else switched off; nothing when already off.</summary>
    public void despawn()
    {
        if (!GameObject.ActiveSelf || InGamePools.Instance is not { } pool) return;
        if (pool.IsSpawned(GameObject)) pool.Despawn(GameObject);
        else GameObject.SetActive(false);
    }

    // A parent switched off while this object stays on: release it so it does not come back
    // half-way through its life when the parent returns.
    protected override void OnDisable() => despawn();
}

/// <summary>Switches its object off once <see cref="destroyTime"/> seconds have passed in physics
/// steps; each time the object is switched on again (a pooled effect reused) the count starts over.</summary>
public sealed class MGE_DestroyThisTimed : Behaviour
{
    public float destroyTime { get; set; } = 5f;
    public float time { get; set; }

    protected override void OnEnable() => time = 0f;

    protected override void FixedUpdate()
    {
        time += Time.DeltaTime;
        if (time > destroyTime) GameObject.SetActive(false);
    }
}

/// <summary>Returns its effect to the pool five frames after the effect's particles are spent.</summary>
public sealed class DespawnEffect : Behaviour
{
    public const int SettleFrames = 5;

    private EffectParticles? particleSystem;
    private Watch? _watch;
    // Watches of earlier uses, kept for the next: a pooled effect's every use allocates nothing.
    private readonly List<Watch> _watches = [];

    protected override void OnEnable()
    {
        particleSystem = GetComponent<EffectParticles>() ?? GetComponentInChildren<EffectParticles>(includeInactive: true);
        StartDespawnTimer();
    }

    public void StartDespawnTimer()
    {
        _watch?.Stop();
        _watch = null;
        // A watch lives while its effect is on (as a binding to the effect's enabling would).
        if (!IsActiveAndEnabled) return;
        _watch = FreeWatch();
        _watch.Start(particleSystem);
    }

    private Watch FreeWatch()
    {
        foreach (var w in _watches)
            if (w.Free) return w;
        var made = new Watch(this);
        _watches.Add(made);
        return made;
    }

    public void DespawnSelf()
    {
        if (!GameObject.ActiveSelf) return;
        Release(GameObject);
    }

    protected override void OnDisable()
    {
        _watch?.Stop();
        _watch = null;
    }

    /// <summary>
    /// One use's watch, two work items of the loop's frame provider: each frame the reader reads
    /// whether the particles live and, when the reading differs from the last (or is the first),
    /// restarts the settler, which joins the provider at that moment if it is not running; the
    /// settler counts the frames it runs (the restarting frame's included when it already ran) and
    /// at <see cref="SettleFrames"/> stops and, if the particles are spent then, returns the effect.
    /// A stopped watch's items leave the provider at their next run; the watch is free for reuse once
    /// both have left.
    /// </summary>
    private sealed class Watch : IFrameRunnerWorkItem
    {
        private readonly DespawnEffect _owner;
        private readonly Settler _settler;
        private EffectParticles? _particles;
        private bool _active, _listed, _hasLast, _last;

        public Watch(DespawnEffect owner)
        {
            _owner = owner;
            _settler = new Settler(this);
        }

        public bool Free => !_active && !_listed && !_settler.Listed;

        public void Start(EffectParticles? particles)
        {
            _particles = particles;
            _active = true;
            _hasLast = false;
            _settler.Reset();
            _listed = true;
            ObservableSystem.DefaultFrameProvider.Register(this);
        }

        public void Stop() => _active = false;

        private bool Alive => _particles != null && _particles.IsAlive();

        public bool MoveNext(long frameCount)
        {
            if (!_active) return _listed = false;
            var alive = Alive;
            if (_hasLast && alive == _last) return true;
            _hasLast = true;
            _last = alive;
            _settler.Restart();
            return true;
        }

        private sealed class Settler(Watch watch) : IFrameRunnerWorkItem
        {
            private int _count;
            private bool _running;

            public bool Listed { get; private set; }

            public void Reset()
            {
                _count = 0;
                _running = false;
            }

            public void Restart()
            {
                _count = 0;
                if (_running) return;
                _running = true;
                Listed = true;
                ObservableSystem.DefaultFrameProvider.Register(this);
            }

            public bool MoveNext(long frameCount)
            {
                if (!watch._active || !_running) return Listed = false;
                if (++_count < SettleFrames) return true;
                _running = false;
                Listed = false;
                if (!watch.Alive) watch._owner.DespawnSelf();
                return false;
            }
        }
    }

    /// <summary>Detached and back to the pool when it counts the object out; otherwise switched off.</summary>
    internal static void Release(GameObject go)
    {
        var pool = InGamePools.Instance;
        if (pool != null && pool.IsSpawned(go))
        {
            go.Transform.SetParent(null, worldPositionStays: true);
            pool.Despawn(go);
        }
        else go.SetActive(false);
    }
}

/// <summary>Ended from outside (an animation's last frame).</summary>
public sealed class DespawnAnimation : Behaviour
{
    public void DespawnSelf() => DespawnEffect.Release(GameObject);
}

/// <summary>Switches a row of child effects on one after another, <see cref="deleyTime"/> seconds apart.</summary>
public sealed class Delay_Animation_01 : Behaviour
{
    public GameObject[] effect { get; set; } = [];
    public float deleyTime { get; set; }

    protected override void OnEnable() => Restart();

#if DEV_TOOLS
    public void Test_Button() => Restart();
#endif

    private void Restart()
    {
        StopAllCoroutines();
        foreach (var e in effect) e.SetActive(false);
        StartCoroutine(Run());
    }

    private IEnumerator Run()
    {
        foreach (var e in effect)
        {
            e.SetActive(true);
            yield return new WaitForSeconds(deleyTime);
        }
    }
}

/// <summary>Footprint particles: looping while the feet move, left to finish when they stop.</summary>
public sealed class Effect_FootPrint : Behaviour
{
    public List<EffectParticles> FX_FootPrint_List { get; } = [];

    public void OnOffParticleLoop(bool OnOff)
    {
        foreach (var ps in FX_FootPrint_List)
        {
            ps.Loop = OnOff;
            if (OnOff && !ps.IsEmitting) ps.Play();
        }
    }
}

/// <summary>Carried by effect templates for the scene's sake; it does nothing.</summary>
public sealed class EffectSetter : Behaviour
{
}

/// <summary>Interface effects of the out-of-battle root, kept so that they can be cleared together.</summary>
public sealed class UI_OutGameEffect : Behaviour
{
    public Transform? _effectPivot { get; set; }
    public List<GameObject> _effects { get; } = [];

    // The hand-out each recorded effect was spawned on: one that ended by itself and went out
    // again elsewhere is not taken back from its new owner.
    private readonly Dictionary<GameObject, int> _tickets = new(ReferenceEqualityComparer.Instance);

    public GameObject? SpawnEffect(string inName, out GameObject? effectItem)
    {
        effectItem = null;
        if (GameEffectManager.CantShowEffect || InGamePools.Instance is not { } pool) return null;
        effectItem = pool.Spawn(inName, true, _effectPivot);
        if (effectItem == null) return null;
        _effects.Add(effectItem);
        _tickets[effectItem] = pool.GetSpawnTicket(effectItem);
        return effectItem;
    }

    public void Clear()
    {
        var pool = InGamePools.Instance;
        foreach (var fx in _effects)
        {
            if (fx.IsDestroyed || !fx.ActiveSelf || pool == null) continue;
            if (pool.IsSpawned(fx, _tickets.GetValueOrDefault(fx)))
            {
                if (pool.GameObject.ActiveSelf) pool.Despawn(fx);
            }
            else if (!pool.IsSpawned(fx)) fx.SetActive(false);
        }
        _effects.Clear();
        _tickets.Clear();
    }
}

/// <summary>Jitters its object around where it stood, at <see cref="shake_speed"/> units a second.</summary>
public sealed class Shake_Object : Behaviour
{
    public float shake_speed { get; set; } = 4f;
    public Vector3 originPosition { get; private set; }
    public bool isShaking { get; private set; } = true;

    /// <summary>Where the random points come from (tests pass a seeded source).</summary>
    public IRandomSource Random { get; set; } = EngineRandom.Source;

    protected override void Start()
    {
        originPosition = Transform.Position;
        isShaking = false;
    }

    protected override void OnEnable()
    {
        Observable.EveryUpdate().Subscribe(_ => Step()).AddTo(this);
    }

    protected override void OnDisable() => isShaking = false;

    private void Step()
    {
        if (!isShaking) return;
        var target = originPosition + InsideUnitSphere();
        var pos = Transform.Position;
        var d = target - pos;
        var max = shake_speed * Time.UnscaledDeltaTime;
        Transform.Position = d.Length() <= max || d == Vector3.Zero ? target : pos + Vector3.Normalize(d) * max;
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public void StartShake() => isShaking = true;

    public void StopShake()
    {
        isShaking = false;
        Transform.Position = originPosition;
    }
}
