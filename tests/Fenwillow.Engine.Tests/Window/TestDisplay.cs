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
    public static void RequireInProcess()
    {
        var display = Require();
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
        var n = 140;
        while (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        _xvfb = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb did not start.");
        _xvfb.OutputDataReceived += (_, _) => { };
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginOutputReadLine();
        _xvfb.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return $":{n}";
            if (_xvfb.HasExited) break;
            Thread.Sleep(50);
        }
        Stop();
        throw new InvalidOperationException($"Xvfb did not come up on :{n}.");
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
