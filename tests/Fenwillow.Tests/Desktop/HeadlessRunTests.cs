using System.Globalization;
using System.Text.RegularExpressions;

namespace Fenwillow.Tests.Desktop;

/// <summary>
/// A headless run from an empty save: its frames are the game's, not the time its replies take.
/// The loop sleeps while it only waits for the server, so a frame budget close to the window's
/// frame count reaches the lobby however slow the machine's replies (spinning, a start took
/// thousands of frames and a budget could run out in the first exchange).
/// </summary>
public partial class HeadlessRunTests
{
    // A window's start takes 51-65 frames; the budget leaves room for a new save's extra steps.
    private const int FrameBudget = 400;

    [Fact]
    public void The_start_reaches_the_lobby_within_about_the_windows_frames()
    {
        var (exit, output) = DesktopProcess.Run(["--headless", "--frames", FrameBudget.ToString(CultureInfo.InvariantCulture), "--until-lobby"], display: null);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var reached = LobbyLine().Match(output);
        Assert.True(reached.Success, $"the lobby was not reached in {FrameBudget} frames:\n{output}");
        Assert.InRange(int.Parse(reached.Groups[1].Value, CultureInfo.InvariantCulture), 1, 150);
    }

    [GeneratedRegex(@"spawn to the lobby: \d+ ms, (\d+) frames")]
    private static partial Regex LobbyLine();
}
