namespace Fenwillow.Tests.Desktop;

/// <summary>
/// The command line's automatic play test, headless from an empty save against the in-process
/// server, the device clock pinned: the sample chapter's last two stages (a short set, its boss
/// last) played by automatic combat and automatic choices, twice, with the equip and extract steps
/// between, the report printed and exit 0; a stalled step ends the run at its frame budget with a
/// failure naming the step. The opening guide is started before the tester, as a loaded machine
/// can have it: the tester ends it as finished, or its talk held the battle paused after the first
/// pick until the frame budget ran out.
/// </summary>
[RunsInParallel]
public class AutoTestRunTests
{
    [Fact]
    public void TheChaptersShortSetIsPlayedTwiceAndReportedEvenWithTheOpeningGuideStartedFirst()
    {
        // The device's clock is pinned for the runs, as the tester's CI run has it.
        var (exit, output) = DesktopProcess.Run(["--headless", "--dev", "test_dateTime=2026-06-01T12:00:00Z", "--dev", "test_dateTime_enabled=on",
            "--dev", "Test_Tutorial=Tutorial_000",
            "--auto-test", "chapter=1,difficulty=Normal,repeat=2,stages=2,equip=on,extract=on,damage=0,seed=1"], display: null);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        // The clock is pinned and the guide talks before the tester starts (both begin once the lobby is reached, the commands first).
        var pinned = Array.IndexOf(lines, "dev: ran test_dateTime=2026-06-01T12:00:00Z, test_dateTime_enabled=on, Test_Tutorial=Tutorial_000");
        var started = Array.FindIndex(lines, l => l.StartsWith("auto-test: chapter=1", StringComparison.Ordinal));
        Assert.True(pinned >= 0 && pinned < started, output);
        Assert.Contains("dev: Tutorial_000", lines);
        Assert.True(Array.FindIndex(lines, l => l.EndsWith("TutorialManager / Tutorial_000 is ended as finished", StringComparison.Ordinal)) > started, output);
        Assert.Contains("auto-test: 오토테스트 / 결과  1번째", lines);
        Assert.Contains("auto-test: 오토테스트 / 결과  2번째", lines);
        // The game clock is the pinned day (the in-process server runs on the loop's own clock).
        Assert.True(lines.Count(l => l == "auto-test: 시작시간 : 2026/06/01") == 2, output);
        // Both runs cleared the chapter (no reduction: the starting gear clears it; the seed fixes the
        // fights, as some clock-drawn ones kill a level-1 hero on the chapter's fourth stage).
        Assert.True(lines.Count(l => l == "auto-test: 승/패 : Win") == 2, output);
        Assert.True(lines.Count(l => l == "auto-test: 챕터 : 1") == 2, output);
        Assert.Contains("auto-test: 2 of 2 repetitions finished", lines);
        // The runs dropped equipment, listed by grade under the header.
        var gained = Array.IndexOf(lines, "auto-test: 획득장비수량 :");
        Assert.True(gained >= 0 && lines[gained + 1].StartsWith("auto-test:     ", StringComparison.Ordinal), output);
    }

    [Fact]
    public void AStalledStepEndsAtItsFrameBudgetWithAFailureNamingIt()
    {
        var (exit, output) = DesktopProcess.Run(["--headless", "--auto-test", "chapter=1,budget=30"], display: null);
        Assert.True(exit == 5, $"exit {exit}:\n{output}");
        Assert.Contains("0 of 1 repetitions finished", output, StringComparison.Ordinal);
        Assert.Contains("stalled: the step ChapterPlay did not end within 30 frames", output, StringComparison.Ordinal);
    }
}
