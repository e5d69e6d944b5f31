using System.Runtime.CompilerServices;
using Fenwillow.TestSupport;

namespace Fenwillow.Engine.Tests;

/// <summary>
/// The one reset of the engine's static holders (content root, log hooks, settings store, audio
/// backend and volume, the scene builders, the objects' name counts, the random root, the typed
/// text's source: what the engine README lists as the process's; a host's own world goes with
/// it), so a test class never saves and restores them by hand: it changes
/// what it needs and calls <see cref="Reset"/> from Dispose. The values to go back to are the
/// engine's own at start, read once when the test assembly loads (<see cref="StaticSnapshot"/>),
/// after the temporary folders moved to a RAM disk where there is one (<see cref="ScratchFolders"/>).
/// </summary>
public static class EngineStatics
{
    private static readonly StaticSnapshot Start = Snapshot();

    [ModuleInitializer]
    internal static void TakeSnapshot() => _ = Start.Count;

    /// <summary>Puts every static holder of the engine back to its start state (a running host is disposed first).</summary>
    public static void Reset() => Start.Restore();

    private static StaticSnapshot Snapshot()
    {
        ScratchFolders.PreferRamDisk();
        return new StaticSnapshot(typeof(GameHost).Assembly);
    }
}
