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
    private IDisposable? despawnTimer;

    protected override void OnEnable()
    {
        particleSystem = GetComponent<EffectParticles>() ?? GetComponentInChildren<EffectParticles>(includeInactive: true);
        StartDespawnTimer();
    }

    public void StartDespawnTimer()
    {
        despawnTimer?.Dispose();
        var ps = particleSystem;
        despawnTimer = Observable.EveryUpdate()
            .Select(_ => ps != null && ps.IsAlive())
            .DistinctUntilChanged()
            .DebounceFrame(SettleFrames)
            .Subscribe(_ =>
            {
                if (ps != null && !ps.IsAlive()) DespawnSelf();
            })
            .AddTo(this);
    }

    public void DespawnSelf()
    {
        if (!GameObject.ActiveSelf) return;
        Release(GameObject);
    }

    protected override void OnDisable()
    {
        despawnTimer?.Dispose();
        despawnTimer = null;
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

    public void Test_Button() => Restart();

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
