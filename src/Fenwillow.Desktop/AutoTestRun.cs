using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Desktop;

/// <summary>
/// The command line's automatic play test: once the start-up has reached the lobby, the central
/// object's tester takes the settings, turns its test mode on and starts; the popups that wait for
/// a player are answered as the test answers them; when the tester ends, its reports are printed
/// and the program quits. The exit code says whether every repetition finished.
/// </summary>
internal sealed class AutoTestRun
{
    private readonly AutoTestSettings _settings;
    private bool _started;

    public AutoTestRun(GameHost host, AutoTestSettings settings)
    {
        _settings = settings;
        host.FrameEnded += _ => Frame();
    }

    /// <summary>The exit code: 0 once every repetition finished, 5 for a failed or unfinished test.</summary>
    public int ExitCode { get; private set; } = 5;

    /// <summary>Why the test did not finish, or null.</summary>
    public string? Failure { get; private set; } = "the test did not end before the run did";

    private void Frame()
    {
        if (!_started)
        {
            if (StartLoader.Instance is not { loadCompleted: true } || MainMenu.Instance is not { GameObject.ActiveInHierarchy: true }
                || Core.Instance?.autoTestManager is not { } tester) return;
            _started = true;
            tester.Apply(_settings);
            tester.TestModeOnOff = true;
            tester.Completed += Ended;
            Console.WriteLine("auto-test: " + _settings);
            tester.StartAutoTest();
            return;
        }
        Answer();
    }

    // The offers a run meets while nobody plays: a run left unfinished is taken up, a revive is
    // declined (the loss is the result), and a level-up or reward notice is closed.
    private static void Answer()
    {
        if (UIPopUpManager.Instance is not { } popups) return;
        if (popups.CheckIsView(UI_Popup_ContinuePlaying.PopupName))
            popups.Get<UI_Popup_ContinuePlaying>(UI_Popup_ContinuePlaying.PopupName)?.ClickButton_Ok();
        if (popups.CheckIsView(UI_PopUp_ResurrectionRequest.PopupName))
            popups.Get<UI_PopUp_ResurrectionRequest>(UI_PopUp_ResurrectionRequest.PopupName)?.OnCloseButtonClicked();
    }

    private void Ended(AutoTestLog_InGame? log, int done, int asked, string? failure)
    {
        var tester = Core.Instance?.autoTestManager;
        foreach (var report in tester?.Reports ?? [])
            foreach (var line in report.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                Console.WriteLine("auto-test: " + line);
        Failure = failure ?? (done < asked ? string.Create(CultureInfo.InvariantCulture, $"{done} of {asked} repetitions finished") : null);
        ExitCode = Failure == null ? 0 : 5;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"auto-test: {done} of {asked} repetitions finished") + (Failure == null ? "" : "; failed: " + Failure));
        Application.Quit();
    }
}
