using System.Diagnostics;
using System.Text.Json;
using Fenwillow.Tests.CoreTests;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A game in a process of its own, played to a kill point and left there to be killed. The
/// child program (Fenwillow.UserData.KillChild, run with this assembly's dependencies) calls
/// <see cref="Run"/>; the test reads the one line it writes at the point ("at-the-point" and
/// what the player was shown, as JSON), then kills it.
/// </summary>
internal sealed class KilledGameChild : IDisposable
{
    private const string PointLine = "at-the-point ";
    private static readonly TimeSpan PointTimeout = TimeSpan.FromMinutes(5);
    private readonly Process _process;
    private readonly Queue<string> _errors = new();

    private KilledGameChild(string folder, Process process)
    {
        Folder = folder;
        _process = process;
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_errors)
            {
                _errors.Enqueue(e.Data);
                if (_errors.Count > 40) _errors.Dequeue();
            }
        };
        _process.BeginErrorReadLine();
    }

    /// <summary>The child's settings, save files and server database.</summary>
    public string Folder { get; }

    public static KilledGameChild Start(string folder, KilledGameTests.KillPoint point)
    {
        var bin = AppContext.BaseDirectory;
        var info = new ProcessStartInfo(KillTest.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
                 {
                     "exec", "--depsfile", Path.Combine(bin, "Fenwillow.Tests.deps.json"), "--runtimeconfig", Path.Combine(bin, "Fenwillow.Tests.runtimeconfig.json"),
                     Path.Combine(bin, "Fenwillow.UserData.KillChild.dll"), folder, "game", point.ToString(),
                 })
            info.ArgumentList.Add(arg);
        return new KilledGameChild(folder, Process.Start(info) ?? throw new InvalidOperationException("the game child did not start"));
    }

    /// <summary>Waits for the child to reach its point; what the player was shown there.</summary>
    public KilledGameTests.Shown WaitForThePoint()
    {
        var deadline = DateTime.UtcNow + PointTimeout;
        while (true)
        {
            var line = _process.StandardOutput.ReadLineAsync();
            var left = deadline - DateTime.UtcNow;
            if (!line.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero) || line.Result == null)
            {
                string errors;
                lock (_errors) errors = string.Join("\n", _errors);
                throw new TimeoutException("the game child did not reach its kill point" + (_process.HasExited ? " (it ended)" : "") + ":\n" + errors);
            }
            if (line.Result.StartsWith(PointLine, StringComparison.Ordinal))
                return JsonSerializer.Deserialize<KilledGameTests.Shown>(line.Result[PointLine.Length..])!;
        }
    }

    /// <summary>Kills the child, its server with it, and waits until it has ended.</summary>
    public void Kill()
    {
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        if (!_process.WaitForExit(60_000)) throw new TimeoutException("the game child did not end after the kill");
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    /// <summary>The child's side: plays a new game in <paramref name="folder"/> to the point, says so, and waits to be killed.</summary>
    public static int Run(string folder, string point)
    {
        var game = new StartUpFixture(withServer: true, folder: folder, repliesInTheSameFrame: true);
        KilledGameTests.PlayTo(game, Enum.Parse<KilledGameTests.KillPoint>(point), shown =>
        {
            Console.Out.WriteLine(PointLine + JsonSerializer.Serialize(shown));
            Console.Out.Flush();
            Thread.Sleep(Timeout.Infinite);
        });
        return 1;
    }
}
