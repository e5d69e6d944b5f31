using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Fenwillow.Server.Testing;

/// <summary>The built server program in a process of its own, as an operator runs it.</summary>
public static partial class ServerProcess
{
    private static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (OperatingSystem.IsLinux())
        {
            // A test run started in the background (a shell's `&`, some CI runners) ignores SIGINT, a
            // child inherits that, and the runtime keeps an inherited ignored SIGINT ignored, as a
            // background job should. The server starts as from a terminal, Ctrl+C reaching it.
            start.FileName = "env";
            start.ArgumentList.Add("--default-signal=INT");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(typeof(StandInServer).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // No settings file of the machine's leaks in unless the test names one.
        start.Environment.Remove(ServerSettings.FileVariable);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) start.Environment.Remove(name); else start.Environment[name] = value;
        return start;
    }

    /// <summary>Starts the server and waits for the line that names its address; gives the protocol address.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, out string url)
    {
        var process = Process.Start(StartInfo(args, environment))!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        if (AddressLine(process, TimeSpan.FromSeconds(60)) is not { } line)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the server program did not start");
        }
        // Keep the pipe drained, or a chatty server would block on its own output.
        _ = process.StandardOutput.ReadToEndAsync();
        url = line.Split(' ').First(w => w.StartsWith("http://", StringComparison.Ordinal));
        return process;
    }

    // The first line naming the address; a line before it (a warning of a busy machine) is passed over.
    private static string? AddressLine(Process process, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (true)
        {
            var left = until - DateTime.UtcNow;
            var read = process.StandardOutput.ReadLineAsync();
            if (left <= TimeSpan.Zero || !read.Wait(left) || read.Result is not { } line) return null;
            if (line.Contains("http://127.0.0.1:", StringComparison.Ordinal)) return line;
        }
    }

    /// <summary>Runs the program to its end (a start that is refused); a program still running after a minute is killed.</summary>
    public static async Task<(int Exit, string Out, string Error)> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Process.Start(StartInfo(args, environment))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try { await process.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the server program kept running: " + string.Join(' ', args));
        }
        return (process.ExitCode, await output, await error);
    }

    /// <summary>How a service manager or a container runtime stops a program, and Ctrl+C in a terminal.</summary>
    public const int SigTerm = 15, SigInt = 2;

    /// <summary>True when the process ignores <paramref name="signal"/> (read from Linux's process status; false elsewhere).</summary>
    public static bool Ignores(Process process, int signal)
    {
        var path = $"/proc/{process.Id}/status";
        if (!OperatingSystem.IsLinux() || !File.Exists(path)) return false;
        var line = File.ReadLines(path).FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) & (1UL << (signal - 1))) != 0;
    }

    public static void Signal(Process process, int signal)
    {
        if (Kill(process.Id, signal) != 0) throw new InvalidOperationException($"kill -{signal} failed: {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
