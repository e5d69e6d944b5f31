using System.Diagnostics;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A game of the end-to-end tests in a process of its own: Fenwillow.UserData.KillChild, run with
/// this assembly's dependencies, plays the part its arguments name with this assembly's own code
/// (loaded there by name). Its standard output carries the lines a test waits for; the last 40
/// lines of its error output are kept for the message of a failure.
/// </summary>
internal sealed class GameChildProcess : IDisposable
{
    private readonly Queue<string> _errors = new();

    private GameChildProcess(Process process)
    {
        Process = process;
        Process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_errors)
            {
                _errors.Enqueue(e.Data);
                if (_errors.Count > 40) _errors.Dequeue();
            }
        };
        Process.BeginErrorReadLine();
    }

    public Process Process { get; }

    /// <summary>Starts the child with the given arguments after its program (its input redirected when <paramref name="input"/>).</summary>
    public static GameChildProcess Start(bool input, params string[] arguments)
    {
        var bin = AppContext.BaseDirectory;
        var info = new ProcessStartInfo(KillTest.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = input,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
                 {
                     "exec", "--depsfile", Path.Combine(bin, "Fenwillow.Tests.deps.json"), "--runtimeconfig", Path.Combine(bin, "Fenwillow.Tests.runtimeconfig.json"),
                     Path.Combine(bin, "Fenwillow.UserData.KillChild.dll"),
                 }.Concat(arguments))
            info.ArgumentList.Add(arg);
        return new GameChildProcess(Process.Start(info) ?? throw new InvalidOperationException("the game child did not start"));
    }

    /// <summary>The rest of the first output line that starts with <paramref name="prefix"/>; a timeout names <paramref name="what"/> and the child's last errors.</summary>
    public string WaitForLine(string prefix, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var line = Process.StandardOutput.ReadLineAsync();
            var left = deadline - DateTime.UtcNow;
            if (!line.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero) || line.Result == null)
            {
                string errors;
                lock (_errors) errors = string.Join("\n", _errors);
                throw new TimeoutException(what + (Process.HasExited ? " (it ended)" : "") + ":\n" + errors);
            }
            if (line.Result.StartsWith(prefix, StringComparison.Ordinal)) return line.Result[prefix.Length..];
        }
    }

    /// <summary>Kills the child and whatever it started, and waits until it has ended.</summary>
    public void Kill()
    {
        try { Process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        if (!Process.WaitForExit(60_000)) throw new TimeoutException("the game child did not end after the kill");
    }

    public void Dispose()
    {
        if (!Process.HasExited) Kill();
        Process.Dispose();
    }
}
