using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Places battle effects from the pool by name and keeps the tracked hit effects and hit texts
/// bounded, despawning the oldest. The static <c>CantShow…</c> answers tell every subsystem
/// whether the player's graphics options hide a kind of visual. An effect name that is empty,
/// absent or "0" means no effect.
/// <para>
/// The tracking queues keep the ticket of each hand-out: an entry whose object went back to the
/// pool and was handed out again to someone else is dropped, never despawned on their behalf.
/// </para>
/// </summary>
public sealed class GameEffectManager : Behaviour
{

    // Room for every entry tracked at once (the cap and the one over it), so a fight's first hits grow nothing.
    private readonly Queue<(GameObject Effect, int Ticket)> HitEffectList = new(HitEffectsTracked + 1);
    private readonly Queue<(GameObject Text, int Ticket)> HitTextList = new(HitTextsTracked + 1);

    private const int HitEffectsTracked = 5, HitTextsTracked = 15;
    public int maxHitEffectCount { get; } = HitEffectsTracked;
    public int maxHitTextCount { get; } = HitTextsTracked;

    /// <summary>Pool the manager spawns from; <see cref="InGamePools.Instance"/> unless set.</summary>
    public InGamePools? Pools { get; set; }
    private InGamePools? Pool => Pools ?? InGamePools.Instance;

    public int TrackedHitEffectCount => HitEffectList.Count;
    public int TrackedHitTextCount => HitTextList.Count;

    /// <summary>Empties both tracking queues (the start of each stage).</summary>
    public void Init()
    {
        HitEffectList.Clear();
        HitTextList.Clear();
    }

    public static bool IsNoEffect(string? name) => string.IsNullOrEmpty(name) || name == "0";

    // Names whose template is missing: the pool's warning comes once, and later asks cost nothing.
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    /// <summary>A pooled effect placed at <paramref name="position"/>; a name with no template is logged once and skipped.</summary>
    public GameObject? SpawnEffect(string? name, Transform? parent, Vector3 position, float scale)
    {
        if (IsNoEffect(name) || _missing.Contains(name!) || Pool is not { } pool) return null;
        var fx = pool.Spawn(name!, true, null);
        if (fx == null) _missing.Add(name!);
        return Place(fx, parent, position, scale);
    }

    public GameObject? SpawnHitEffect(string? name, Transform? parent, Vector3 position, float scale)
    {
        var fx = SpawnEffect(name, parent, position, 4f * scale);
        fx?.Transform.SetParent(InGame.HitFXHolder, worldPositionStays: true);
        return fx;
    }

    /// <summary>A hit effect that counts against the cap: beyond 5 tracked, the oldest leaves first (so up to 6 are tracked).</summary>
    public GameObject? TrySpawnHitEffect(string? name, Transform? parent, Vector3 position, float scale)
    {
        var fx = SpawnHitEffect(name, parent, position, scale);
        if (fx == null) return null;
        Track(HitEffectList, maxHitEffectCount, fx);
        return fx;
    }

    public GameObject? SpawnHealEffect(string? name, Transform? parent, Vector3 position, float scale) =>
        IsNoEffect(name) || CantShowSkillEffect ? null : SpawnEffect(name, parent, position, scale);

    /// <summary>A new instance outside the pool's bookkeeping; its caller owns it.</summary>
    public GameObject? SpawnEffectWithoutPools(string? name, Transform? parent, Vector3 position, float scale)
    {
        if (IsNoEffect(name)) return null;
        var go = Resources.Instantiate(InGamePools.InGamePath + name);
        if (go != null) go.SetActive(true);
        return Place(go, parent, position, scale);
    }

    /// <summary>Tracks a spawned hit text against the cap of 15 (up to 16 tracked) and returns its component.</summary>
    public T? TrySpawnHitText<T>(GameObject hitText) where T : class
    {
        Track(HitTextList, maxHitTextCount, hitText, keepParent: true);
        return hitText.GetComponent<T>();
    }

    /// <summary>
    /// Spawns an effect under <paramref name="parent"/> and takes it back after
    /// <paramref name="despawnTime"/> seconds, even when this manager is gone by then.
    /// </summary>
    public GameObject? Play_FX(string name, Transform? parent, float despawnTime, Vector3 offset, Vector3 angles, Vector3 scale)
    {
        var pool = Pool;
        var fx = pool?.Spawn(name, true, null);
        if (fx == null || pool == null) return null;
        fx.SetLayerRecursively(InGame.ObjectLayer);
        fx.Transform.SetParent(parent, worldPositionStays: true);
        fx.Transform.LocalPosition = offset;
        fx.Transform.LocalEulerAngles = angles;
        fx.Transform.LocalScale = scale;
        var ticket = pool.GetSpawnTicket(fx);
        Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, despawnTime))).Subscribe(_ => EndTimed(pool, fx, ticket));
        return fx;
    }

    private static void EndTimed(InGamePools pool, GameObject fx, int ticket)
    {
        if (fx.IsDestroyed) return;
        if (pool.IsSpawned(fx, ticket))
        {
            fx.Transform.SetParent(null, worldPositionStays: true);
            pool.Despawn(fx);
        }
        else if (!pool.IsSpawned(fx)) fx.SetActive(false);
        // Otherwise it is out again for someone else: theirs to end.
    }

    /// <summary>Kept for the callers that still pass damage here; the hit texts show damage now.</summary>
    public void Play_DamageText(GameObject target, int damage) { }

    /// <summary>The exit portal of a pub stage entered with a stage skip.</summary>
    public void CheckSpawnPubPortal()
    {
        if (InGame.RunningStageType != GameDefine.StageType.Pub || !StageDataUtils.CheckNormalStageSkip()) return;
        var map = InGame.RunningMap;
        var exit = map?.GetTransformFromType(ZF_TileProperty_Type.Map_Object_Pub_Out);
        var portal = SpawnEffectWithoutPools("FX_Portal", exit, map?.PubOutPosition ?? Vector3.One, 1f);
        if (portal != null) portal.Transform.LocalPosition = new Vector3(0.2f, 1.23f, 0f);
    }

    private static GameObject? Place(GameObject? fx, Transform? parent, Vector3 position, float scale)
    {
        if (fx == null) return null;
        fx.SetLayerRecursively(InGame.ObjectLayer);
        fx.Transform.SetParent(parent, worldPositionStays: true);
        fx.Transform.LocalScale = new Vector3(scale);
        fx.Transform.Position = position;
        fx.Transform.LocalRotation = Quaternion.Identity;
        return fx;
    }

    private void Track(Queue<(GameObject, int)> queue, int cap, GameObject go, bool keepParent = false)
    {
        var pool = Pool;
        if (queue.Count > cap)
        {
            var (oldest, ticket) = queue.Dequeue();
            if (pool != null && pool.IsSpawned(oldest, ticket)) pool.Despawn(oldest, keepParent);
        }
        queue.Enqueue((go, pool?.GetSpawnTicket(go) ?? 0));
    }

    // Graphics options: level 1 hides a kind, any other level shows it. Each level is read from
    // user data once and then served from its cache until a refresh.
    private static int _caching_HitText = -1;
    private static int _caching_HitTextEffect = -1;
    private static int _caching_ItemEffect = -1;
    private static int _caching_skillEffect = -1;
    private static int _caching_shadow = -1;
    private static int _caching_etcEffect = -1;
    private static int _caching_uiLeftDropList = -1;
    private static int _caching_playerProjectile = -1;

    public const string Key_Level = "GraphicOption_Level";
    public const string Key_HitText = "GraphicOption_HitText_Level";
    public const string Key_HitEffect = "GraphicOption_HitEffect_Level";
    public const string Key_ItemEffect = "GraphicOption_ItemEffect_Level";
    public const string Key_SkillEffect = "GraphicOption_SkillEffect_Level";
    public const string Key_Shadow = "GraphicOption_Shadow_Level";
    public const string Key_ETCEffect = "GraphicOption_ETCEffect_Level";
    public const string Key_LeftDropList = "GraphicOption_LeftDropList_Level";
    public const string Key_PlayerProjectile = "GraphicOption_PlayerProjectile_Level";

    private static int OverallLevel => UserSecureDataManager.Instance?.GetData_Int(Key_Level, 2) ?? 2;
    private static int LevelOf(string key) => UserSecureDataManager.Instance?.GetData_Int(key, OverallLevel) ?? OverallLevel;
    private static int HitTextLevel => UserSecureDataManager.Instance?.GetData_Int(Key_HitText, 2) ?? 2;

    private static bool Hidden(ref int cache, Func<int> read)
    {
        if (cache == -1) cache = read();
        return cache == 1;
    }

    public static bool CantShowHitText => Hidden(ref _caching_HitText, () => HitTextLevel);
    public static bool CantShowHitEffect => Hidden(ref _caching_HitTextEffect, () => LevelOf(Key_HitEffect));
    public static bool CantShowItemEffect => Hidden(ref _caching_ItemEffect, () => LevelOf(Key_ItemEffect));
    public static bool CantShowSkillEffect => Hidden(ref _caching_skillEffect, () => LevelOf(Key_SkillEffect));
    public static bool CantShowShadow => Hidden(ref _caching_shadow, () => LevelOf(Key_Shadow));
    public static bool CantShowETCEffect => Hidden(ref _caching_etcEffect, () => LevelOf(Key_ETCEffect));
    public static bool CantShowLeftDropList => Hidden(ref _caching_uiLeftDropList, () => LevelOf(Key_LeftDropList));
    public static bool CantShowPlayerProjectile => Hidden(ref _caching_playerProjectile, () => LevelOf(Key_PlayerProjectile));

    /// <summary>The overall level, read on every call (no cache).</summary>
    public static bool CantShowEffect => OverallLevel == 1;

    public static void RefreshAllCachingLevel(int level) =>
        _caching_HitText = _caching_HitTextEffect = _caching_ItemEffect = _caching_skillEffect =
            _caching_shadow = _caching_etcEffect = _caching_uiLeftDropList = _caching_playerProjectile = level;

    public static void RefreshHitText(int level) => _caching_HitText = level;
    public static void RefreshHitTextEffect(int level) => _caching_HitTextEffect = level;
    public static void RefreshItemEffect(int level) => _caching_ItemEffect = level;
    public static void RefreshSkillEffect(int level) => _caching_skillEffect = level;
    public static void RefreshShadow(int level) => _caching_shadow = level;
    public static void RefreshETCEffect(int level) => _caching_etcEffect = level;
    public static void RefreshLeftDropList(int level) => _caching_uiLeftDropList = level;
    public static void RefreshPlayerProjectile(int level) => _caching_playerProjectile = level;

    public static void RefreshAllCachingLevel()
    {
        _caching_HitText = HitTextLevel;
        _caching_HitTextEffect = LevelOf(Key_HitEffect);
        _caching_ItemEffect = LevelOf(Key_ItemEffect);
        _caching_skillEffect = LevelOf(Key_SkillEffect);
        _caching_shadow = LevelOf(Key_Shadow);
        _caching_etcEffect = LevelOf(Key_ETCEffect);
        _caching_uiLeftDropList = LevelOf(Key_LeftDropList);
        _caching_playerProjectile = LevelOf(Key_PlayerProjectile);
    }

    public static void RefreshHitText() => _caching_HitText = HitTextLevel;
    public static void RefreshHitTextEffect() => _caching_HitTextEffect = LevelOf(Key_HitEffect);
    public static void RefreshItemEffect() => _caching_ItemEffect = LevelOf(Key_ItemEffect);
    public static void RefreshSkillEffect() => _caching_skillEffect = LevelOf(Key_SkillEffect);
    public static void RefreshShadow() => _caching_shadow = LevelOf(Key_Shadow);
    public static void RefreshETCEffect() => _caching_etcEffect = LevelOf(Key_ETCEffect);

    /// <summary>Forgets every cached level, as at program start (tests).</summary>
    internal static void ForgetCachedLevels() => RefreshAllCachingLevel(-1);
}
