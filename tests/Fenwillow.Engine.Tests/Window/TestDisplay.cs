using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fenwillow.TestSupport;

/// <summary>
/// An X display for tests that open the real window: the session's own DISPLAY, or a virtual
/// one (Xvfb) started for the test run when there is none. No display at all is a failure, not
/// a skip, so a machine that cannot show the window never reports the window test as passed.
/// Shared by the engine and game test projects (the game tests link this file).
/// </summary>
internal static partial class TestDisplay
{
    private static readonly Lazy<string> Shared = new(Start);
    private static Process? _xvfb;

    /// <summary>The DISPLAY value to give a child process.</summary>
    public static string Require() => Shared.Value;

    /// <summary>Makes the display visible to native code in this process (the window library reads DISPLAY itself).</summary>
    public static void RequireInProcess() => SetInProcess(Require());

    /// <summary>Points this process's native code at <paramref name="display"/>.</summary>
    public static void SetInProcess(string display)
    {
        // .NET keeps its own copy of the environment; native code only sees what setenv wrote.
        if (setenv("DISPLAY", display, 1) != 0) throw new InvalidOperationException("setenv(DISPLAY) failed.");
        Environment.SetEnvironmentVariable("DISPLAY", display);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    private static string Start()
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(current)) return current;

        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "No DISPLAY is set and Xvfb is not installed, so the window cannot open. Run ./test.sh (it installs Xvfb and starts it).");
        // Xvfb picks a free display number itself and writes it to its output once it accepts
        // clients (choosing one here raced with other runs starting at the same moment). Without
        // -noreset it resets whenever its last client leaves and refuses the next window meanwhile.
        var number = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        _xvfb = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb did not start.");
        _xvfb.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Trim() is { Length: > 0 } line && line.All(char.IsAsciiDigit)) number.TrySetResult(line);
        };
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginOutputReadLine();
        _xvfb.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();

        if (number.Task.Wait(TimeSpan.FromSeconds(10))) return ":" + number.Task.Result;
        Stop();
        throw new InvalidOperationException("Xvfb did not come up.");
    }

    private static void Stop()
    {
        try
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}
