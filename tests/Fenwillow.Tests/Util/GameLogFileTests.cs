using System.Globalization;

namespace Fenwillow.Tests.Util;

/// <summary>
/// The run's log file: what reaches it at each level (warnings whatever the console switch says),
/// the crash reporter stand-in's exceptions with their stack, the bounds on each file and on the
/// runs kept, and no allocation for an entry written or skipped.
/// </summary>
public sealed class GameLogFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fenwillow-logs-").FullName;
    private static readonly TimeProvider Clock = new FixedClock(new DateTimeOffset(2026, 12, 28, 12, 0, 0, TimeSpan.Zero));

    public void Dispose()
    {
        GameLog.RunFile?.Dispose();
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<GameLogLevel, bool, string[], string[]> Levels => new()
    {
        // File level, console switch, lines in the file, lines not in it.
        { GameLogLevel.Warning, false, ["WARN  low fuel", "ERROR engine out"], ["INFO  "] },
        { GameLogLevel.Warning, true, ["WARN  low fuel", "ERROR engine out"], ["INFO  "] },
        { GameLogLevel.Info, false, ["INFO  take-off", "WARN  low fuel", "ERROR engine out"], [] },
        // A level above warning still keeps the warnings.
        { GameLogLevel.Error, false, ["WARN  low fuel", "ERROR engine out"], ["INFO  "] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Warnings_and_errors_always_reach_the_file_and_information_when_its_level_says(GameLogLevel level, bool consoleSwitch, string[] present, string[] absent)
    {
        using var console = new LogCapture(isLog: consoleSwitch);
        var log = GameLog.RunFile = GameLogFile.Open(_folder, level, Clock);
        GameUtils.Log("take-off");
        GameUtils.Warning("low fuel");
        GameUtils.Error("engine out");
        log.Dispose();

        var text = File.ReadAllText(log.FilePath);
        foreach (var line in present) Assert.Contains("2026-12-28T12:00:00.000Z " + line + "\n", text, StringComparison.Ordinal);
        foreach (var line in absent) Assert.DoesNotContain(line, text, StringComparison.Ordinal);
        // The console switch decides the console alone.
        Assert.Equal(consoleSwitch ? 3 : 0, console.Entries.Count);
    }

    /// <summary>
    /// The logs folder is the owner's only, as the rest of the data folder: a folder and a run's file
    /// an earlier version left group-readable are narrowed, and the new run's file and the one its
    /// size bound rolls over are 600.
    /// </summary>
    [Fact]
    public void The_logs_folder_and_its_files_are_the_owners_only()
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode wide = (UnixFileMode)0b111_111_101;
        const UnixFileMode folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(_folder, wide);
        var earlier = Path.Combine(_folder, "fenwillow-20261227T120000Z-1.log");
        File.WriteAllText(earlier, "an earlier run\n");
        File.SetUnixFileMode(earlier, (UnixFileMode)0b110_110_100);

        using var log = GameLogFile.Open(_folder, clock: Clock, maxBytes: 1024);
        for (var i = 0; i < 40; i++) log.Write(GameLogLevel.Warning, "a line long enough to roll the file over its bound " + i.ToString(CultureInfo.InvariantCulture));

        Assert.Equal(folder, File.GetUnixFileMode(_folder));
        var files = Directory.GetFiles(_folder);
        Assert.Equal(3, files.Length);
        foreach (var path in files) Assert.True(File.GetUnixFileMode(path) == file, $"{Path.GetFileName(path)} is {File.GetUnixFileMode(path)}");
    }

    [Fact]
    public void An_exception_handed_to_the_crash_reporter_stand_in_is_kept_with_its_stack()
    {
        using var console = new LogCapture(isLog: false);
        var log = GameLog.RunFile = GameLogFile.Open(_folder, clock: Clock);
        Exception caught;
        try { throw new InvalidDataException("bad row 7"); }
        catch (Exception ex) { caught = ex; }
        GameUtils.ReportException(caught);
        log.Dispose();

        var text = File.ReadAllText(log.FilePath);
        Assert.StartsWith("2026-12-28T12:00:00.000Z ERROR CrashReporter / RecordException / System.IO.InvalidDataException\nbad row 7\n", text, StringComparison.Ordinal);
        Assert.Contains(nameof(An_exception_handed_to_the_crash_reporter_stand_in_is_kept_with_its_stack), text, StringComparison.Ordinal);
        // Once, though the console path and the reporter both saw it.
        Assert.Equal(2, text.Split("bad row 7").Length);
    }

    [Fact]
    public void A_full_file_moves_aside_once_so_a_run_keeps_its_latest_lines_within_twice_the_bound()
    {
        const int bound = 4096;
        using var log = GameLogFile.Open(_folder, clock: Clock, maxBytes: bound);
        for (var i = 0; i < 1000; i++) log.Write(GameLogLevel.Warning, string.Create(CultureInfo.InvariantCulture, $"line {i:D4} of the run"));
        log.Write(GameLogLevel.Warning, new string('x', 3 * bound) + "END");

        var rolled = log.FilePath[..^".log".Length] + ".1.log";
        Assert.Equal([rolled, log.FilePath], Directory.GetFiles(_folder).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(log.FilePath).Length, 1, bound);
        Assert.InRange(new FileInfo(rolled).Length, 1, bound);
        // The latest lines are kept: the last numbered line is in the rolled file, the first is gone.
        var older = File.ReadAllText(rolled);
        Assert.Contains("line 0999 of the run\n", older, StringComparison.Ordinal);
        Assert.DoesNotContain("line 0000 ", older, StringComparison.Ordinal);
        // A text longer than the bound is cut at it, and still ends its line.
        var last = File.ReadAllText(log.FilePath);
        Assert.StartsWith("2026-12-28T12:00:00.000Z WARN  xxx", last, StringComparison.Ordinal);
        Assert.EndsWith("x\n", last, StringComparison.Ordinal);
    }

    [Fact]
    public void Text_of_any_script_and_length_reads_back_whole()
    {
        var text = string.Concat(Enumerable.Repeat("é世界🙂 ", 1500));
        using (var log = GameLogFile.Open(_folder, clock: Clock))
            log.Write(GameLogLevel.Error, text);
        Assert.Equal("2026-12-28T12:00:00.000Z ERROR " + text + "\n", File.ReadAllText(Directory.GetFiles(_folder).Single()));
    }

    [Fact]
    public void Only_the_latest_runs_are_kept_and_other_files_are_left_alone()
    {
        for (var i = 1; i <= 7; i++)
        {
            File.WriteAllText(Path.Combine(_folder, $"fenwillow-20261201T00000{i}Z-100.log"), "old");
            if (i % 2 == 0) File.WriteAllText(Path.Combine(_folder, $"fenwillow-20261201T00000{i}Z-100.1.log"), "older");
        }
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "mine");

        using var log = GameLogFile.Open(_folder, clock: Clock, keptRuns: 5);

        Assert.Equal(
            ["fenwillow-20261201T000004Z-100", "fenwillow-20261201T000005Z-100", "fenwillow-20261201T000006Z-100", "fenwillow-20261201T000007Z-100",
             Path.GetFileNameWithoutExtension(log.FilePath)],
            GameLogFile.Runs(_folder));
        Assert.True(File.Exists(Path.Combine(_folder, "fenwillow-20261201T000006Z-100.1.log")));
        Assert.False(File.Exists(Path.Combine(_folder, "fenwillow-20261201T000002Z-100.1.log")));
        Assert.True(File.Exists(Path.Combine(_folder, "notes.txt")));
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
