using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Fenwillow.Bench;

/// <summary>
/// Starts the room silo program (src/Fenwillow.Rooms.Silo, built in Release first) on loopback for a
/// benchmark and waits until its gateway listens; a silo given a primary's silo port joins that
/// silo's cluster.
/// </summary>
public sealed class RoomSiloLauncher : IDisposable
{
    private readonly Process _process;

    private RoomSiloLauncher(Process process, string gateway, int siloPort) => (_process, Gateway, SiloPort) = (process, gateway, siloPort);

    /// <summary>"127.0.0.1:port" of the silo's gateway.</summary>
    public string Gateway { get; }

    public int SiloPort { get; }

    /// <summary>Processor time the silo's process has used so far.</summary>
    public TimeSpan ProcessorTime
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public static async Task<RoomSiloLauncher> Start(string key, int? primarySiloPort = null, params string[] extra)
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "Fenwillow.sln"))) root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar)) ?? throw new DirectoryNotFoundException("no Fenwillow.sln above the benchmark");
        var project = Path.Combine(root, "src", "Fenwillow.Rooms.Silo");
        await Built.GetOrAdd(project, p => Task.Run(() => Build(p)));
        return await StartBuilt(Path.Combine(project, "bin", "Release", "net10.0", "Fenwillow.Rooms.Silo.dll"), key, primarySiloPort, extra);
    }

    /// <summary>Starts a silo program built already (another checkout's, say) as <see cref="Start"/> does.</summary>
    public static async Task<RoomSiloLauncher> StartBuilt(string programDll, string key, int? primarySiloPort = null, params string[] extra)
    {
        var (port, siloPort) = (FreePort(), FreePort());
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        // The program itself, not "dotnet run": its processor time is the silo's own.
        List<string> args = [programDll, "--port", N(port), "--silo-port", N(siloPort), "--client-port", N(FreePort()), .. extra];
        if (primarySiloPort is { } primary) args.AddRange(["--primary", N(primary)]);
        var start = new ProcessStartInfo("dotnet", args) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["FENWILLOW_ROOM_TOKEN_KEY"] = key;
        var process = Process.Start(start)!;
        var listening = new TaskCompletionSource();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("Room gateway listening", StringComparison.Ordinal) == true) listening.TrySetResult();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try { await listening.Task.WaitAsync(TimeSpan.FromMinutes(3)); }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
        return new RoomSiloLauncher(process, "127.0.0.1:" + N(port), siloPort);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task> Built = new();

    private static void Build(string project)
    {
        using var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", "Release", "-nologo", "-v", "q"]) { RedirectStandardOutput = true })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0) throw new InvalidOperationException("the room silo program did not build");
    }

    public static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
