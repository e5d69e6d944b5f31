using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Loaded shots of the reload modes (the battle royal): a costume that reloads gives a number of
/// loaded shots and a reload time; each shot fired spends one and starts the reload, which loads
/// one shot per reload time until the magazine is full. Stepped on the fixed step; the reload
/// gauge widget reads <see cref="Loaded"/>, <see cref="MaxCount"/> and <see cref="ReloadProgress"/>.
/// </summary>
public sealed class ReloadManager
{
    /// <summary>The stage type of the battle royal, the one mode that reloads.</summary>
    public const int BattleRoyalStage = 11;

    private float _reloadLeft = -1f;

    public int MaxCount { get; private set; }
    public float ReloadDelay { get; private set; }
    public int Loaded { get; private set; }
    public bool IsReloading => _reloadLeft >= 0f;
    /// <summary>How far the running reload is, 0 to 1 (0 when none runs).</summary>
    public float ReloadProgress => IsReloading && ReloadDelay > 0f ? 1f - _reloadLeft / ReloadDelay : 0f;
    public event Action? Changed;

    public static bool CheckReloadStage(int stageType) => stageType == BattleRoyalStage;

    /// <summary>Loads the hero's costume magazine (a costume without one never runs dry).</summary>
    public void InitReload(AIActor hero)
    {
        // The costume the hero wears ("" for an actor that is not a hero).
        var key = (hero as Ostrel.Player)?.CostumeKey ?? "";
        if (!string.IsNullOrEmpty(key) && ZFManager.Current.zf_CostumeList.Items.TryGetValue(key, out var row) && row.ReloadMaxCount > 0)
            InitReload(row.ReloadMaxCount, row.ReloadDelay);
        else InitReload(0, 0f);
    }

    /// <summary>A full magazine of <paramref name="maxCount"/> shots (0: no reloading, always ready).</summary>
    public void InitReload(int maxCount, float reloadDelay)
    {
        MaxCount = Math.Max(0, maxCount);
        ReloadDelay = Math.Max(0f, reloadDelay);
        Loaded = MaxCount;
        _reloadLeft = -1f;
        Changed?.Invoke();
    }

    public bool CanFire => MaxCount == 0 || Loaded > 0;

    public void MinusLoadedShot(int count)
    {
        if (MaxCount == 0 || count <= 0) return;
        Loaded = Math.Max(0, Loaded - count);
        if (!IsReloading && Loaded < MaxCount) _reloadLeft = ReloadDelay;
        Changed?.Invoke();
    }

    public void Step(float dt)
    {
        if (!IsReloading) return;
        _reloadLeft -= dt;
        if (_reloadLeft > 0f) return;
        Loaded = Math.Min(MaxCount, Loaded + 1);
        _reloadLeft = Loaded < MaxCount ? ReloadDelay + _reloadLeft : -1f;
        Changed?.Invoke();
    }
}
