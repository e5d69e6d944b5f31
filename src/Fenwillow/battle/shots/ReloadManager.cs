namespace Fenwillow;

/// <summary>
/// Loaded shots of the reload modes (the battle royal). The count is fractional: a costume that
/// reloads gives a capacity (<see cref="Max_LoadedShots"/>) and a delay per shot, and while the
/// reload runs the count climbs continuously at <see cref="reloadingSpeed"/> shots a second
/// toward the capacity (1.4 is one shot loaded and the next 40 % in); a shot needs a whole one.
/// Each shot fired lowers the count by one and restarts the reload from there, so the time to full
/// is always (capacity − count) × delay. The reload is stepped on the firing's fixed step (a
/// stopped battle stops it too); the reload row on the hero's bar draws <see cref="LoadedShots"/>.
/// A costume without a magazine reloads nothing and never runs dry (<see cref="ReloadingType"/> Free).
/// </summary>
public sealed class ReloadManager
{
    /// <summary>The stage type of the battle royal, the one mode that reloads.</summary>
    public const int BattleRoyalStage = 11;

    // A count this close to a whole number is that number: the steps' sums of fractions would
    // otherwise leave 2.9999998 shots after exactly the time for three.
    private const float WholeSnap = 1e-4f;

    private bool _reloading;

    /// <summary>Whether this battle reloads (ReloadAndShot) or fires without limit (Free).</summary>
    public GameDefine.ReloadingType ReloadingType { get; private set; } = GameDefine.ReloadingType.Free;

    /// <summary>Loaded shots, fractional while reloading, between 0 and <see cref="Max_LoadedShots"/>.</summary>
    public float LoadedShots { get; private set; }

    /// <summary>The capacity.</summary>
    public float Max_LoadedShots { get; private set; } = 3f;

    /// <summary>Shots loaded per second (1 / the costume's delay).</summary>
    public float reloadingSpeed { get; private set; } = 1f;

    /// <summary>The hero whose magazine this is, once <see cref="InitReload(AIActor)"/> ran.</summary>
    public AIActor? aiActor { get; private set; }

    /// <summary>The reload runs (it ends at full capacity or on <see cref="StopReloading"/>).</summary>
    public bool IsReloading => _reloading;

    /// <summary>The count changed (a shot spent, a reload step, a new magazine).</summary>
    public event Action? Changed;

    public static bool CheckReloadStage(int stageType) => stageType == BattleRoyalStage;

    /// <summary>Loads the hero's costume magazine (a costume without one never runs dry).</summary>
    public void InitReload(AIActor hero)
    {
        aiActor = hero;
        // The costume the hero wears ("" for an actor that is not a hero).
        var key = (hero as Ostrel.Player)?.CostumeKey ?? "";
        if (!string.IsNullOrEmpty(key) && ZFManager.Current.zf_CostumeList.Items.TryGetValue(key, out var row) && row.ReloadMaxCount > 0)
            InitReload(row.ReloadMaxCount, row.ReloadDelay);
        else InitReload(0, 0f);
    }

    /// <summary>A full magazine of <paramref name="maxCount"/> shots loading one per <paramref name="reloadDelay"/> seconds (a capacity of 0: no reloading, always ready).</summary>
    public void InitReload(float maxCount, float reloadDelay)
    {
        StopReloading();
        ReloadingType = maxCount > 0f ? GameDefine.ReloadingType.ReloadAndShot : GameDefine.ReloadingType.Free;
        Max_LoadedShots = Math.Max(0f, maxCount);
        reloadingSpeed = reloadDelay > 0f ? 1f / reloadDelay : float.PositiveInfinity;
        LoadedShots = Max_LoadedShots;
        StartReloading();
        Changed?.Invoke();
    }

    /// <summary>A shot may go: a whole shot is loaded (always, without reloading).</summary>
    public bool CanFire => ReloadingType == GameDefine.ReloadingType.Free || GetCurrentLoadedShot() >= 1;

    /// <summary>At least <paramref name="shot"/> whole shots are loaded.</summary>
    public bool CheckMoreLoadedShot(int shot) => GetCurrentLoadedShot() >= shot;

    /// <summary>The whole shots loaded.</summary>
    public int GetCurrentLoadedShot() => (int)MathF.Floor(LoadedShots);

    public bool CheckLoadedShotMax() => LoadedShots >= Max_LoadedShots;

    /// <summary>Seconds until one whole shot is loaded (0 while one is).</summary>
    public float GetRemainTimeLeastOne() => GetCurrentLoadedShot() < 1 ? (1f - LoadedShots) / reloadingSpeed : 0f;

    /// <summary>Adds shots (or takes them, when negative), kept within 0 and the capacity; the reload is left as it runs.</summary>
    public void AddLoadedShot(float shot)
    {
        LoadedShots = Snap(Math.Clamp(LoadedShots + shot, 0f, Max_LoadedShots));
        Changed?.Invoke();
    }

    /// <summary>Spends shots and restarts the reload from the new count (nothing without reloading).</summary>
    public void MinusLoadedShot(int shot)
    {
        if (ReloadingType == GameDefine.ReloadingType.Free || shot <= 0) return;
        AddLoadedShot(-shot);
        StartReloading();
    }

    /// <summary>The reload runs from the count now toward the capacity (it has nothing to do at full).</summary>
    public void StartReloading() => _reloading = ReloadingType != GameDefine.ReloadingType.Free && LoadedShots < Max_LoadedShots;

    /// <summary>The reload stops where it is.</summary>
    public void StopReloading() => _reloading = false;

    /// <summary>One step of the running reload.</summary>
    public void Step(float dt)
    {
        if (!_reloading || dt <= 0f) return;
        LoadedShots = Snap(Math.Min(Max_LoadedShots, LoadedShots + reloadingSpeed * dt));
        if (LoadedShots >= Max_LoadedShots) _reloading = false;
        Changed?.Invoke();
    }

    private static float Snap(float v)
    {
        var whole = MathF.Round(v);
        return MathF.Abs(v - whole) < WholeSnap ? whole : v;
    }
}
