using Fenwillow.Desktop;

namespace Fenwillow.Tests.Desktop;

public class RasteriserThreadsTests
{
    // (command line, the environment's value, cores) → the count set, or null to leave the environment's.
    public static TheoryData<int?, string?, int, int?> Choices() => new()
    {
        { null, null, 15, RasteriserThreads.Preferred },   // nobody said: the game's count
        { null, "", 15, RasteriserThreads.Preferred },     // an empty variable is no choice (the driver reads it as unset)
        { null, null, 2, 2 },                              // never more than one a core
        { null, null, 1, 1 },
        { null, "8", 15, null },                           // the player's environment stands
        { null, "lots", 15, null },                        // even a value the driver refuses: it is theirs
        { 6, "8", 15, 6 },                                 // the command line changes it for this run
        { 0, null, 15, 0 },                                // 0: the driver draws on the game's thread
        { 12, null, 2, 12 },                               // asked for: not capped by the cores
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_count_is_the_command_lines_else_the_players_environment_else_the_games(int? commandLine, string? environment, int cores, int? expected) =>
        Assert.Equal(expected, RasteriserThreads.Choose(commandLine, environment, cores));

    [Fact]
    public void A_count_set_reaches_the_environment_a_native_driver_reads()
    {
        // A name of its own: the test process's real variable is left as it is.
        var name = "FENWILLOW_TEST_THREADS_" + Guid.NewGuid().ToString("N");
        try
        {
            Assert.Null(RasteriserThreads.GetNative(name));
            RasteriserThreads.SetNative(name, "4");
            Assert.Equal("4", RasteriserThreads.GetNative(name));
            Assert.Equal("4", Environment.GetEnvironmentVariable(name));
            RasteriserThreads.SetNative(name, "6");
            Assert.Equal("6", RasteriserThreads.GetNative(name));
        }
        finally { RasteriserThreads.UnsetNative(name); }
        Assert.Null(RasteriserThreads.GetNative(name));
        Assert.Null(Environment.GetEnvironmentVariable(name));
    }
}
