/*
 * Plays the tester by hand: settings are applied, the mode is switched on, the test is started,
 * and TryContinueAutoTest then stands for a step that has ended. That order matters, as the steps
 * are listed from the settings at the start. The clock is the fixture's, so pauses pass by running
 * frames and not by sleeping. What came of it is read from the Completed event, the Reports list,
 * the captured log and the AutoTestLog_InGame record.
 */
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The automatic play tester on the central object, with no battle: its steps by toggles, its
/// repetitions and the waits between them on the game's clock, a stop that leaves nothing pending,
/// and the record and report a repetition makes.
/// </summary>
public sealed class AutoTestManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a fixture of
    /// its own, and Dispose ends it.
    /// </summary>
    private readonly CoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    private AutoTestManager Tester => _f.Core.autoTestManager!;

    /// <summary>
    /// Moves the clock in steps of 0.1 and runs one frame after each, so Wait(1.5) is about 15
    /// frames. The frames do the work: a pending pause can only notice that time has passed when a
    /// frame runs.
    /// </summary>
    private void Wait(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.1)
        {
            _f.Clock.Advance(0.1);
            _f.Host.RunFrame();
        }
    }

    [Theory]
    [InlineData(true, true, "ChapterPlay,AutoEquip,Extract")]
    [InlineData(false, true, "ChapterPlay,Extract")]
    [InlineData(true, false, "ChapterPlay,AutoEquip")]
    [InlineData(false, false, "ChapterPlay")]
    public void TheStepsFollowTheToggles(bool equip, bool extract, string steps)
    {
        Tester.Apply(new AutoTestSettings { Equip = equip, Extract = extract });
        Tester.TestModeOnOff = true;
        Tester.StartAutoTest();
        Assert.Equal(steps, string.Join(",", Tester.CurrentTestList.Select(s => s.key)));
        // The start takes the first step at once, so the index already reads 1 with ChapterPlay
        // under way.
        Assert.Equal(1, Tester.CurrentTestIndex);
        Assert.True(Tester.CheckInGameAutoProgress());
    }

    [Theory]
    [InlineData(AutoTestManager.InGameTestList.ChapterPlay, "챕터 플레이")]
    [InlineData(AutoTestManager.InGameTestList.AutoEquip, "자동장착")]
    [InlineData(AutoTestManager.InGameTestList.Extract, "자동분해/판매")]
    public void Each_step_carries_its_name_and_description(AutoTestManager.InGameTestList step, string description)
    {
        // The step is only looked up here and its action not invoked, so no chapter, equipping or
        // extraction begins.
        var action = Tester.GetInGameTestAction(step);
        Assert.Equal(step.ToString(), action.key);
        Assert.Equal(description, action.description);
        Assert.NotNull(action.action);
    }

    [Fact]
    public void EveryRepetitionRunsAfterItsPauseAndTheEndIsRaisedOnce()
    {
        // A list and not a single value, so that an end raised twice would show as a second entry.
        var ended = new List<(int done, int asked, string? failure)>();
        Tester.Completed += (_, done, asked, failure) => ended.Add((done, asked, failure));
        Tester.Apply(new AutoTestSettings { Repeat = 2, Equip = false, Extract = false });
        Tester.TestModeOnOff = true;
        Tester.StartAutoTest();
        Tester.TryContinueAutoTest();
        Assert.Equal(1, Tester.CurrentTestCount);
        Assert.Single(Tester.Reports);
        // The next chapter starts only after the pause.
        Wait(1.5);
        Assert.Equal(1, Tester.CurrentTestIndex);
        Assert.Equal(1, Tester.CurrentTestCount);
        Wait(1.0);
        Assert.Equal(1, Tester.CurrentTestIndex);
        Tester.TryContinueAutoTest();
        Assert.Equal([(2, 2, (string?)null)], ended);
        Assert.Equal(2, Tester.Reports.Count);
        Assert.False(Tester.CheckAutoTestProgress());
    }

    [Fact]
    public void TheTestersLogLinesAndItsPauseTextAreItsOwnKoreanTexts()
    {
        using var log = new Fenwillow.Tests.Util.LogCapture();
        Tester.Apply(new AutoTestSettings { Repeat = 2, Equip = false, Extract = false });
        Tester.TestModeOnOff = true;
        Tester.StartAutoTest();
        // The second start is refused with an error line that names the running type; the test
        // under way goes on undisturbed.
        Tester.StartAutoTest();
        // A step that cannot run is passed over at once.
        Tester.CurrentTestList.Add(new AutoAction { key = "Broken" });
        // The added step has no action, so this one call logs event 2 as missing and goes on to
        // the end of the first repetition, which the text then counts as 1 of 2.
        Tester.TryContinueAutoTest();
        Assert.Equal("1번째/2 테스트 준비", Tester.ProgressText);
        // The pause runs on real time, which a frame moves by a sixtieth of a second at most.
        Wait(14);
        Assert.Equal(1, Tester.CurrentTestIndex);
        Tester.TryContinueAutoTest();
        // The call before has already passed the broken step and ended the last repetition, so
        // this one finds no running test and must add no line.
        Tester.TryContinueAutoTest();

        // The repetition reports (their own lines, checked below) left aside.
        var lines = log.Entries.Where(e => e.Message.StartsWith("오토테스트", StringComparison.Ordinal) && !e.Message.StartsWith("오토테스트 / 결과", StringComparison.Ordinal)).ToList();
        // The whole list is compared, so a missing, extra or reordered line fails. In the progress
        // lines the repetitions done count from 0 and the steps from 1: the first start logs 0 and
        // 1, the second repetition 1 and 1.
        Assert.Equal(
        [
            (GameLogLevel.Info, "오토테스트 / 진행 0번째 1번 이벤트"),
            (GameLogLevel.Error, "오토테스트 / 이미 테스트가 진행중입니다 InGame"),
            (GameLogLevel.Error, "오토테스트 / ContinueAutoTest 2번 이벤트 없음"),
            (GameLogLevel.Info, "오토테스트 / 진행 1번째 1번 이벤트"),
            (GameLogLevel.Error, "오토테스트 / ContinueAutoTest 2번 이벤트 없음"),
            (GameLogLevel.Info, "오토테스트 / 끝 2번 2 테스트"),
            (GameLogLevel.Info, "오토테스트 / 중지 2번 테스트"),
        ], lines);
    }

    [Fact]
    public void AStopCancelsThePendingPauseSoNoPhantomRepetitionIsCounted()
    {
        var ended = new List<(int done, string? failure)>();
        Tester.Completed += (_, done, _, failure) => ended.Add((done, failure));
        Tester.Apply(new AutoTestSettings { Repeat = 3, Equip = false, Extract = false });
        Tester.TestModeOnOff = true;
        Tester.StartAutoTest();
        Tester.TryContinueAutoTest();
        Tester.StopAutoTest();
        Wait(5);
        // One of the three repetitions was done when the stop came, so the event carries 1. The
        // tester's own count is back at 0 afterwards, so a listener has to take the number from
        // the event.
        Assert.Equal([(1, (string?)"stopped at the pause between repetitions")], ended);
        Assert.Equal(0, Tester.CurrentTestCount);
        Assert.Equal(AutoTestManager.AutoTestingType.None, Tester.CurrentAutoTest);
    }

    [Fact]
    public void TurningTheModeOffCancelsThePauseSoNoChapterStartsAfterIt()
    {
        Tester.Apply(new AutoTestSettings { Repeat = 2, Equip = false, Extract = false });
        Tester.TestModeOnOff = true;
        Tester.StartAutoTest();
        Tester.SetTestLogData_GameResult(AppEventManager.TryType.Win);
        Tester.TryContinueAutoTest();
        // The button flips the mode, so pressed while the mode is on it turns the tester off, here
        // during the pause.
        Tester.OnOnOffButtonClicked();
        Wait(5);
        // A chapter started would have put the record back to Try.
        var log = (AutoTestLog_InGame)Tester.AutoTestLogs[AutoTestManager.AutoTestingType.InGame];
        Assert.Equal(AppEventManager.TryType.Win, log.stageResult);
        Assert.Single(Tester.Reports);
        Assert.False(Tester.CheckInGameAutoProgress());
    }

    /// <summary>
    /// The chapter used has five stages, first to first + 4. A set of n begins at last - n + 1: 1
    /// gives first + 4 and 2 gives first + 3. Five gives the first stage itself, 1000 is held there
    /// and does not run below the chapter, and 0 asks for the whole chapter.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(2, 3)]
    [InlineData(5, 0)]
    [InlineData(1000, 0)]
    public void AShortSetBeginsThatManyStagesBeforeTheChaptersEndAndOnlyWhileATestRuns(int stages, int pastTheFirst)
    {
        var first = StageDataUtils.GetChapterStartStage(1);
        Assert.Equal(first + 4, StageDataUtils.GetChapterLastStage(1));
        Tester.Apply(new AutoTestSettings { Stages = stages });
        Assert.Equal(first + pastTheFirst, Tester.FirstStageOf(1));
        // The lobby's chapter start reads it only while a test plays, and only for a short set.
        Assert.Null(AutoTestManager.TestRunFirstStage(1));
        Tester.TestModeOnOff = true;
        Tester.StartAutoTest();
        Assert.Equal(stages == 0 ? null : Tester.FirstStageOf(1), AutoTestManager.TestRunFirstStage(1));
    }

    [Fact]
    public void AStepThatNeverEndsIsGivenUpAtTheFrameBudget()
    {
        string? failure = null;
        Tester.Completed += (_, _, _, f) => failure = f;
        Tester.Apply(new AutoTestSettings { Budget = 10 });
        Tester.TestModeOnOff = true;
        Tester.StartAutoTest();
        // Nothing continues the test, so ChapterPlay stays open; 12 frames pass the budget of 10,
        // and the tester has to end itself and give the reason through Completed.
        for (var i = 0; i < 12; i++) _f.Host.RunFrame();
        Assert.Equal("stalled: the step ChapterPlay did not end within 10 frames", failure);
    }

    [Theory]
    [InlineData(AppEventManager.TryType.Win, 1)]
    [InlineData(AppEventManager.TryType.Lose, 0)]
    [InlineData(AppEventManager.TryType.Try, 0)]
    [InlineData(AppEventManager.TryType.None, 0)]
    public void TheServerRecordSendsAWinAsOneAndEveryOtherResultAsZero(AppEventManager.TryType result, int sent)
    {
        var log = new AutoTestLog_InGame { stageResult = result };
        var req = log.GetREQData();
        Assert.Equal(sent, req.stageResult);
        // Nothing was filled into the record, yet the request's collections must be empty and not
        // null, since Assert.Empty fails on null.
        Assert.Empty(req.finalStatus);
        Assert.Empty(req.changedStatus);
        Assert.Empty(req.obtainedEquips);
        // Pins the names and the order of the request's public fields, so renaming, adding or
        // moving one fails here.
        Assert.Equal(["level", "StartTime", "chapter", "stageResult", "obtainedEquips", "playedTime", "finalStatus", "changedStatus"],
            typeof(REQ_AutoTest_Item).GetFields().Select(f => f.Name));
    }

    [Fact]
    public void TheRecordKeepsItsOwnCopyOfTheRunsEquipment()
    {
        Tester.TestModeOnOff = true;
        Tester.StartAutoTest();
        var run = new Data_InGameResult { obtainedEquipments = new Dictionary<int, double> { [2] = 3 } };
        Tester.SetTestLogData_GameResultData(run);
        // The run's dictionary is changed after it was handed over, and the record must still hold
        // 3 under key 2 and nothing under 4. The same is then asked one step further: 9 written
        // into the record leaves the request at 3.
        run.obtainedEquipments[2] = 0;
        run.obtainedEquipments[4] = 1;
        var log = (AutoTestLog_InGame)Tester.AutoTestLogs[AutoTestManager.AutoTestingType.InGame];
        Assert.Equal(new Dictionary<int, double> { [2] = 3 }, log.obtainedEquips);
        var req = log.GetREQData();
        log.obtainedEquips[2] = 9;
        Assert.Equal(3, req.obtainedEquips[2]);
    }

    [Fact]
    public void TheReportLinesInTheirOrder()
    {
        var log = new AutoTestLog_InGame
        {
            StartTime = new DateTime(2026, 3, 4, 17, 5, 6),
            level = 7,
            chapter = 1,
            stageResult = AppEventManager.TryType.Lose,
            playedTime = TimeSpan.FromSeconds(65).Ticks,
            finalStatus = [10, 20, 30],
        };
        // The 65 seconds, stored as ticks, print as 01:05, and the start time prints its date
        // alone. The three final values are attack, defence and health in that order. Equipment
        // and changes were left unset, so their headings stand without lines below, and the
        // closing line break makes the last, empty element.
        var lines = AutoTestManager.Report(log, 1).Split('\n');
        Assert.Equal(["오토테스트 / 결과  1번째", "시작시간 : 2026/03/04", "레벨 : 7", "챕터 : 1", "승/패 : Lose", "플레이시간 : 01:05",
            "획득장비수량 : ", "종료시 스테이터스 : ", "    공격력 : 10", "    방어력 : 20", "    체력 : 30", "변경된 스테이터스 : ", ""], lines);
    }
}
