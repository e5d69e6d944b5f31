using System.Text.Json;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The whole game from an empty save as one continuous play (<see cref="WholeGamePlay"/>). The play
/// runs in a process of its own, so this class holds no game state and runs beside the rest of the
/// suite instead of after it.
/// </summary>
[RunsInParallel]
public sealed class WholeGamePlayTests : IDisposable
{
    private static readonly TimeSpan PlayTimeout = TimeSpan.FromMinutes(30);
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-whole-game-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void A_new_player_plays_the_whole_game_in_one_go_and_a_restart_reopens_the_same_progress()
    {
        using var child = GameChildProcess.Start(false, _dir, "whole-game");
        var end = child.WaitForLine(WholeGamePlay.EndLine, PlayTimeout, "the whole-game play did not end");
        Assert.True(end == "passed", end == "passed" ? "" : JsonSerializer.Deserialize<string>(end));
        Assert.True(child.Process.WaitForExit(60_000), "the play's process ends after its last line");
        Assert.Equal(0, child.Process.ExitCode);
    }
}
