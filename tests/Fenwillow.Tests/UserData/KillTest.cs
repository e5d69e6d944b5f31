using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// A child process writes, commits and syncs the store round after round while the test kills
/// it at random moments. After every kill the store must open to one complete round (never a
/// damaged, empty or mixed state, never older than a round seen before), and every key whose
/// value differs from the server's must still be listed for sending.
/// </summary>
[RunsInParallel]
public sealed class KillTest : IDisposable
{
    private const int Kills = 24;
    private const int KeyCount = 10;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_killed_process_never_leaves_a_damaged_store_or_a_forgotten_change()
    {
        var random = new Random(20260314);
        var lastRound = 0;
        var killedAfterReady = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            using var child = StartChild(seed: kill);
            // Most kills land while rounds run; every fourth lands during start-up and opening.
            var early = kill % 4 == 3;
            if (!early)
            {
                WaitForReady(child);
                killedAfterReady++;
            }
            Thread.Sleep(random.Next(early ? 0 : 5, early ? 120 : 90));
            KillAndWait(child);
            lastRound = CheckStore(lastRound, $"after kill {kill}");
        }

        // A last run that ends by itself: the store keeps going from where the kills left it.
        using (var child = StartChild(seed: 999, rounds: 30))
        {
            Assert.True(child.WaitForExit((int)StartTimeout.TotalMilliseconds), "the last child did not finish");
            Assert.Equal(0, child.ExitCode);
        }
        var final = CheckStore(lastRound, "after the last run");
        Assert.True(final >= lastRound + 30, $"the last run ended at round {final}, expected at least {lastRound + 30}");
        Assert.True(killedAfterReady > 0);
    }

    // The store is opened by a child of its own, as the game's start-up opens it, so this class
    // holds no game state and runs beside the others.
    private int CheckStore(int lastRound, string when)
    {
        var store = OpenStore();
        Assert.True(store.State is nameof(SaveFileState.Loaded) or nameof(SaveFileState.RestoredFromBackup) or nameof(SaveFileState.Fresh),
            $"{when}: the store opened {store.State} ({string.Join("; ", store.Errors)})");
        var round = store.Values["Round"] is { } stored ? int.Parse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture) : 0;
        if (store.State == nameof(SaveFileState.Fresh)) Assert.Equal(0, lastRound);
        Assert.True(round >= lastRound, $"{when}: the store went back from round {lastRound} to {round}");

        var text = round.ToString(CultureInfo.InvariantCulture);
        for (var k = 0; k < KeyCount; k++)
            Assert.True(round == 0 ? store.Values["K" + k] == null : store.Values["K" + k] == text, $"{when}: K{k} is {store.Values["K" + k]} in round {round}");
        Assert.Equal(round == 0 || round % 3 == 0 ? null : text, store.Values["Opt"]);

        var serverFile = Path.Combine(_dir, "server.json");
        var server = File.Exists(serverFile)
            ? JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(serverFile))!
            : [];
        foreach (var key in Enumerable.Range(0, KeyCount).Select(k => "K" + k).Append("Opt").Append("Round"))
        {
            var local = store.Values[key];
            server.TryGetValue(key, out var remote);
            if (local != remote)
                Assert.True(store.Pending.Contains(key), $"{when}: {key} is {local ?? "null"} here and {remote ?? "null"} on the server, but not listed");
        }
        return round;
    }

    /// <summary>What the child found when it opened the store (see the child's check mode).</summary>
    private sealed record StoreReport(string State, List<string> Errors, Dictionary<string, string?> Values, List<string> Pending);

    private StoreReport OpenStore()
    {
        using var child = Run(_dir, "check");
        var output = child.StandardOutput.ReadToEndAsync();
        Assert.True(child.WaitForExit((int)StartTimeout.TotalMilliseconds), "the checking child did not finish");
        Assert.True(output.Wait(StartTimeout), "the checking child did not close its output");
        Assert.Equal(0, child.ExitCode);
        return JsonSerializer.Deserialize<StoreReport>(output.Result.Trim())
            ?? throw new InvalidOperationException("the checking child wrote no report");
    }

    private Process StartChild(int seed, int? rounds = null) =>
        rounds is { } r
            ? Run(_dir, seed.ToString(CultureInfo.InvariantCulture), r.ToString(CultureInfo.InvariantCulture))
            : Run(_dir, seed.ToString(CultureInfo.InvariantCulture));

    private static Process Run(params string[] args) => RunWithUmask(null, args);

    /// <summary>Starts the child; with <paramref name="umask"/> it runs under that file-creation mask.</summary>
    internal static Process RunWithUmask(string? umask, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Fenwillow.UserData.KillChild.dll");
        var info = new ProcessStartInfo(umask == null ? DotnetHost() : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (umask != null)
        {
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add("umask " + umask + " && exec \"$0\" \"$@\"");
            info.ArgumentList.Add(DotnetHost());
        }
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
        foreach (var arg in args) info.ArgumentList.Add(arg);
        var process = Process.Start(info) ?? throw new InvalidOperationException("the child did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static void WaitForReady(Process child)
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while (true)
        {
            var line = child.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(deadline - DateTime.UtcNow > TimeSpan.Zero ? deadline - DateTime.UtcNow : TimeSpan.Zero), "the child did not report ready");
            Assert.NotNull(line.Result);
            if (line.Result.StartsWith("ready ", StringComparison.Ordinal)) return;
        }
    }

    private static void KillAndWait(Process child)
    {
        try { child.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        Assert.True(child.WaitForExit((int)StartTimeout.TotalMilliseconds), "the child did not end after the kill");
    }

    internal static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return current;
        return "dotnet";
    }
}
