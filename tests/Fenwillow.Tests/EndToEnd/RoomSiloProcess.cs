using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The room service's own program (one silo and its gateway, built with the solution) run as a
/// child process on free loopback ports with a join-token key of its own; the test's stand-in
/// server signs tokens with the same key. Its gateway takes a free port itself (port 0) and names
/// it when it listens. Disposing ends the process.
/// </summary>
internal sealed class RoomSiloProcess : IDisposable
{
    public const string TokenKey = "room-silo-process-tests-key-6a1f";

    /// <summary>
    /// How long the silo and the games of these tests wait on a silent link: a process on a loaded
    /// test machine can stall longer than the games' own bound, and the room would drop a live player.
    /// </summary>
    public static readonly TimeSpan LinkTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly List<string> _output = [];

    private const string Listening = "Room gateway listening on ";

    private string? _gateway;

    private RoomSiloProcess(Process process) => _process = process;

    /// <summary>"127.0.0.1:port" of the silo's gateway, as it named it.</summary>
    public string Gateway => _gateway!;

    public static RoomSiloProcess Start()
    {
        var program = Path.Combine(RepositoryRoot(), "src", "Fenwillow.Rooms.Silo", "bin", Configuration(), "net10.0", "Fenwillow.Rooms.Silo.dll");
        Assert.True(File.Exists(program), "build the solution first: " + program);
        // A free cluster port is found by binding it and letting it go, and another process may take
        // it before the silo binds it (test processes run side by side): a silo that ends before it
        // listens is started again on other ports.
        for (var attempt = 1; ; attempt++)
        {
            var silo = Launch(program);
            var started = Stopwatch.StartNew();
            while (!silo._listening.Wait(TimeSpan.FromMilliseconds(100)))
            {
                if (silo._process.HasExited && attempt < 3) break;
                if (started.Elapsed > TimeSpan.FromSeconds(60) || silo._process.HasExited)
                {
                    silo.Dispose();
                    Assert.Fail("the room service did not start: " + silo.Output);
                }
            }
            if (silo._listening.IsSet) return silo;
            silo.Dispose();
        }
    }

    private readonly ManualResetEventSlim _listening = new();

    private static RoomSiloProcess Launch(string program)
    {
        // The game under test runs its frames many times faster than the wall clock, so its ten-a-second
        // stream of eight heroes reaches the gateway far faster than a real game's: the rate is lifted.
        var start = new ProcessStartInfo("dotnet", [program, "--port", "0", "--silo-port", Port(FreePort()), "--client-port", Port(FreePort()), "--rate", "100000", "--link-timeout", Port((int)LinkTimeout.TotalSeconds)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["FENWILLOW_ROOM_TOKEN_KEY"] = TokenKey;
        var silo = new RoomSiloProcess(Process.Start(start)!);
        void Heard(object? _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lock (silo._output) silo._output.Add(e.Data);
            if (e.Data.IndexOf(Listening, StringComparison.Ordinal) is var at and >= 0)
            {
                silo._gateway = e.Data[(at + Listening.Length)..].Trim();
                silo._listening.Set();
            }
        }
        silo._process.OutputDataReceived += Heard;
        silo._process.ErrorDataReceived += Heard;
        silo._process.BeginOutputReadLine();
        silo._process.BeginErrorReadLine();
        return silo;
    }

    public string Output
    {
        get
        {
            lock (_output) return string.Join("\n", _output.TakeLast(40));
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    private static string Port(int port) => port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    internal static int FreePort(SocketType type = SocketType.Stream, ProtocolType protocol = ProtocolType.Tcp)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, type, protocol);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private static string Configuration() =>
        AppContext.BaseDirectory.Replace('\\', '/').Contains("/bin/Release/", StringComparison.Ordinal) ? "Release" : "Debug";

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fenwillow.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Fenwillow.sln above " + AppContext.BaseDirectory);
    }
}
