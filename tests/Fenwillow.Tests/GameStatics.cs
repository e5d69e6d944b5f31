using System.Runtime.CompilerServices;
using Fenwillow.Engine;
using Fenwillow.TestSupport;

namespace Fenwillow.Tests;

/// <summary>
/// The one reset of the game's static holders (the central object and its managers' instances,
/// the user-data store, the service and platform holders, the seams' <c>Current</c>/<c>Game</c>
/// fields, the table holders, switches, clocks and hooks), so a test class never saves and
/// restores them by hand: it changes what it needs and calls <see cref="Reset"/> when done.
///
/// The values to go back to are the ones the program starts with: a snapshot of every static
/// holder of the game, the engine and the protocol library (<see cref="StaticSnapshot"/>), taken
/// once when the test assembly loads, before any test runs (the temporary folders have moved to a
/// RAM disk by then where there is one: <see cref="ScratchFolders"/>). <see cref="Reset"/> puts
/// the snapshot back (a host still running is disposed first) and then puts the service holders
/// whose start objects record what they were told back to fresh ones. A new static field or
/// collection needs no line here; a holder whose state lives inside some other object needs its
/// reset entry called below. Call it from Dispose (after the test's host is gone) or before a
/// fixture builds its host, never while a host the test still uses is running. The server tests
/// link this file: their game clients end through the same reset.
/// </summary>
public static class GameStatics
{
    private static readonly StaticSnapshot Start = Snapshot();

    [ModuleInitializer]
    internal static void TakeSnapshot()
    {
        _ = Start.Count;
        UseScratchSaves();
    }

    /// <summary>Puts every static holder back to the program's start state.</summary>
    public static void Reset()
    {
        Start.Restore();

        // Holders whose start objects keep what they were told (recorders, stand-ins).
        PlatformServices.ResetToOffline();
        DataSetServices.Reset();
        SkillDataSet.Reset();
        UseScratchSaves();

        // The battle's holders keep what was registered in them (slots, drop counts).
        StageDataUtils.ClearStageDropCount();

        // Tables read ahead of a start-up wait for their first reader.
        ZFManager.ForgetReadAhead();
    }

    // A test that saves without a folder of its own writes to a scratch folder, never to the
    // player's own saves.
    private static void UseScratchSaves() =>
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(Path.GetTempPath(), "fenwillow-unused-save"));

    private static StaticSnapshot Snapshot()
    {
        ScratchFolders.PreferRamDisk();
        // The shipped text tables are part of the start state: read once here, put back after a
        // test swapped its own in, instead of being read again by every class.
        foreach (var language in LocalizationService.Languages) LocalizationService.GetTranslation("-", language);
        return new StaticSnapshot(typeof(Core).Assembly, typeof(GameHost).Assembly, typeof(ProtocolSettings).Assembly);
    }
}
