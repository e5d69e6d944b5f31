using Ostrel;

namespace Fenwillow;

/// <summary>
/// What the stat model reads from its neighbours: the balance tables, the two random sources,
/// the player's progress and the stat layers. The defaults reach the central object; tests and
/// tools replace them. The rules of the other subsystems (skill sets, collections, supporters,
/// the inventory) are asked of their owners on the central object directly.
/// </summary>
public static class StatServices
{
    private static Func<ZFManager>? _tables;

    /// <summary>The balance tables: the central object's manager, else the data sets' tables.</summary>
    public static Func<ZFManager> Tables
    {
        get => _tables ?? DefaultTables;
        set => _tables = value;
    }

    private static ZFManager DefaultTables() => Core.Instance?.zfManager ?? DataSetServices.Tables;

    /// <summary>
    /// The engine's general generator (range stats, rolled item values): <see cref="Fenwillow.EngineRandom.Source"/>,
    /// seeded with <c>EngineRandom.InitState</c>. Hit and critical rolls and weighted picks use the game's
    /// shared generator (<see cref="GameUtils.SysRand"/>, seeded with <c>GameUtils.SeedSysRand</c>).
    /// </summary>
    public static IRandomSource EngineRandom => Fenwillow.EngineRandom.Source;

    /// <summary>The player's progress the stat sources read.</summary>
    public static Func<UserSecureDataManager?> UserData { get; set; } = static () => Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance;

    /// <summary>The stat layers of the hero and the supporters.</summary>
    public static Func<FixedStatusManager?> Layers { get; set; } = static () => Core.Instance?.fixedStatusManager;

    /// <summary>Where the stat sources record their progress for crash reports (custom key, value); none by default.</summary>
    public static Action<string, string>? CrashKey { get; set; } = static (key, value) => PlatformServices.CrashReporter.SetCustomKey(key, value);

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        _tables = null;
        UserData = static () => Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance;
        Layers = static () => Core.Instance?.fixedStatusManager;
    }
}
