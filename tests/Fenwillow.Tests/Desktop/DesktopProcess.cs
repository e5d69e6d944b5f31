using System.Diagnostics;
using Fenwillow.TestSupport;

namespace Fenwillow.Tests.Desktop;

/// <summary>Runs the built desktop program as its own process, as a fresh install (its own data folder).</summary>
internal static class DesktopProcess
{
    private const int HangGuardSeconds = 300;

    public static (int Exit, string Output) Run(params string[] args) => Run(args, display: null);

    /// <summary>
    /// Runs the program with <paramref name="args"/>; a window run gets the test display unless
    /// <paramref name="display"/> names another. <paramref name="environment"/> adds variables.
    /// </summary>
    public static (int Exit, string Output) Run(string[] args, string? display, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Fenwillow.Desktop.dll");
        Assert.True(File.Exists(dll), $"the desktop program is not beside the tests ({dll})");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (!args.Contains("--headless")) start.Environment["DISPLAY"] = display ?? TestDisplay.Require();
        // Keep the player's own settings file out of the test, and start every run as a fresh install
        // (a shared folder would make a later run a second start, which asks for a login).
        var config = Directory.CreateTempSubdirectory("fenwillow-test-config-").FullName;
        start.Environment["XDG_CONFIG_HOME"] = config;
        // The desktop's language is the new player's: every run starts in the same one, whatever the machine's.
        start.Environment["LANG"] = "C.UTF-8";
        start.Environment["LC_ALL"] = "C.UTF-8";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        try
        {
            using var p = Process.Start(start)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            // A guard against a hung program, not a speed check: two headless chapters take about a
            // minute alone and well over 90 s on a machine busy with other test runs.
            if (!p.WaitForExit(TimeSpan.FromSeconds(HangGuardSeconds)))
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail($"the desktop program did not finish within {HangGuardSeconds} s");
            }
            return (p.ExitCode, stdout.Result + stderr.Result);
        }
        finally
        {
            try { Directory.Delete(config, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
