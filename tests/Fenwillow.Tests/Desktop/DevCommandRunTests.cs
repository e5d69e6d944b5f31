namespace Fenwillow.Tests.Desktop;

/// <summary>
/// The command line's developer commands, headless from an empty save: run in order once the
/// lobby is reached; one the loaded tables refuse refuses them all, with exit 2.
/// </summary>
public class DevCommandRunTests
{
    [Fact]
    public void TheCommandsRunInOrderOnceTheLobbyIsReached()
    {
        var (exit, output) = DesktopProcess.Run(["--headless", "--frames", "20000", "--until-lobby", "--dev", "Test_TargetEtcCurrency=Item_ETC_Gold", "--dev", "Test_AddGoldAndDiamond=1000,0,0", "--dev", "Test_ShowEtcCurrency"], display: null);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => l.StartsWith("dev: Item_ETC_Gold : ", StringComparison.Ordinal));
        Assert.Contains("dev: ran Test_TargetEtcCurrency=Item_ETC_Gold, Test_AddGoldAndDiamond=1000,0,0, Test_ShowEtcCurrency", lines);
    }

    // The skip ran once the lobby stood, after the opening guide had begun (and the nickname step after it).
    [Fact]
    public void TheTutorialSkipRunsBeforeANewSavesOpeningGuide()
    {
        var (exit, output) = DesktopProcess.Run(["--headless", "--frames", "20000", "--until-lobby", "--log-level", "info", "--dev", "모든튜토리얼스킵"], display: null);
        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var lines = output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains("dev: ran 모든튜토리얼스킵", lines);
        Assert.DoesNotContain(lines, l => l.Contains("PlayTutorialAction", StringComparison.Ordinal));
    }

    [Fact]
    public void AKeyTheTablesDoNotHoldRefusesEveryCommand()
    {
        var (exit, output) = DesktopProcess.Run(["--headless", "--frames", "20000", "--until-lobby", "--dev", "Test_AddGoldAndDiamond=1000,0,0", "--dev", "Test_TargetEtcCurrency=Item_ETC_Nothing"], display: null);
        Assert.True(exit == 2, $"exit {exit}:\n{output}");
        Assert.Contains("dev: refused, nothing run: Developer command 'Test_TargetEtcCurrency': 'Item_ETC_Nothing' is not an ETC item.", output, StringComparison.Ordinal);
        Assert.DoesNotContain("dev: ran", output, StringComparison.Ordinal);
    }
}
