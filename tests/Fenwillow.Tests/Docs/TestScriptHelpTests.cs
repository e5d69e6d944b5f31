using System.Diagnostics;

namespace Fenwillow.Tests.Docs;

/// <summary>
/// <c>./test.sh --help</c> prints the script's own comment and stops: it used to hand the flag to
/// every <c>dotnet test</c> it started, running the suite (and starting a screen) instead.
/// </summary>
[RunsInParallel]
public sealed class TestScriptHelpTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public async Task The_help_flag_prints_the_scripts_comment_and_runs_nothing(string flag)
    {
        var start = new ProcessStartInfo("bash", [Path.Combine(RepoFolder.Root(), "test.sh"), flag])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A missing screen would have the script start one before it ran anything.
        start.Environment.Remove("DISPLAY");
        using var script = Process.Start(start)!;
        var output = script.StandardOutput.ReadToEndAsync();
        var errors = script.StandardError.ReadToEndAsync();
        using var bound = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        try
        {
            await script.WaitForExitAsync(bound.Token);
        }
        catch (OperationCanceledException)
        {
            script.Kill(entireProcessTree: true);
            Assert.Fail("test.sh " + flag + " did not stop: it ran the tests");
        }
        var printed = await output;
        Assert.Equal(0, script.ExitCode);
        Assert.StartsWith("Runs every test.", printed, StringComparison.Ordinal);
        Assert.Contains("FENWILLOW_TEST_SHARDS", printed, StringComparison.Ordinal);
        Assert.DoesNotContain("set -euo", printed, StringComparison.Ordinal);
        Assert.Equal("", await errors);
    }
}
