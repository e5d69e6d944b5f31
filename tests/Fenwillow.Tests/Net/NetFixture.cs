using Fenwillow.Engine;

namespace Fenwillow.Tests.Net;

/// <summary>Answers posts from a script and records them.</summary>
internal sealed class ScriptedTransport : IProtocolTransport
{
    public readonly List<(string Url, string Body)> Posts = [];
    public Func<string, string, TransportResult> Handler { get; set; } = (_, _) => new TransportResult(TransportState.Error, 0, null);

    public Task<TransportResult> PostAsync(string url, string body)
    {
        Posts.Add((url, body));
        return Task.FromResult(Handler(url, body));
    }

    /// <summary>The request root of the n-th post, deciphered.</summary>
    public Protocol_Request_Root Root(int n) => ProtocolJson.FromJson<Protocol_Request_Root>(ProtocolUtil.DecryptString(Posts[n].Body))!;

    public static TransportResult Reply(NetworkDefine.ResponseCode code, string? json, long serverTicks = 0) =>
        new(TransportState.Success, 200, ProtocolUtil.EncryptString(ProtocolJson.ToJsonFieldOnly(new Protocol_Response_Root
        {
            rCode = code,
            JSONProtocol = json,
            ServerTime = serverTicks,
        })));

    public static TransportResult Fail(TransportState state = TransportState.Error) => new(state, 0, null);
}

/// <summary>
/// A headless host with the network manager, the loading overlay and the error popup on the "Core"
/// object (as the central object's template puts them), a temporary data and save folder, a scripted
/// transport, the game log kept in memory and a recording crash reporter.
/// </summary>
internal sealed class NetFixture : IDisposable
{
    public readonly GameHost Host;
    public readonly GameObject Core;
    public readonly NetworkManager Manager;
    public readonly ScriptedTransport Transport = new();
    public readonly NetworkLoadingUI Loading;
    public readonly NetworkError Error;
    /// <summary>The game log (written while the debug switch is on, <see cref="AppSwitch.IsLog"/>).</summary>
    public readonly MemoryLogSink Log = new();
    public readonly RecordingCrashReporter Crash = new();
    public readonly string Folder;
    private readonly bool _ownsFolder;

    public NetFixture(string? folder = null)
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true });
        _ownsFolder = folder is null;
        Folder = folder ?? Directory.CreateTempSubdirectory("fenwillow-net-").FullName;
        NetworkServices.DataFolder = Folder;
        NetworkServices.Transport = Transport;
        GameLog.Sink = Log;
        PlatformServices.CrashReporter = Crash;
        // The device's stores (identity, session) in the fixture's folder.
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(Folder, "save"));
        SessionManager.SaveFolder = Path.Combine(Folder, "save");
        NetworkManager.ServerURL = "http://game.test/p";
        NetworkManager.TimeServerURL = "http://time.test/p";
        Core = new GameObject("Core");
        Manager = Core.AddComponent<NetworkManager>();
        Error = Core.AddComponent<NetworkError>();
        Loading = Core.AddComponent<NetworkLoadingUI>();
    }

    /// <summary>The device identity store on the "Core" object (none until a test asks: a fresh install's identity).</summary>
    public InstantDeviceID Device => _device ??= Core.AddComponent<InstantDeviceID>();
    private InstantDeviceID? _device;

    /// <summary>The login session store on the "Core" object (none until a test asks: a guest).</summary>
    public SessionManager Session => _session ??= Core.AddComponent<SessionManager>();
    private SessionManager? _session;

    /// <summary>The game clock's base, which every reply with a server time re-bases.</summary>
    public GameClockState Clock => GameUtils.ClockSettings;

    /// <summary>The lines the game log was given at <paramref name="level"/>.</summary>
    public IEnumerable<string> Lines(GameLogLevel level) => Log.Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <summary>The exceptions sent to the crash reporter, as "full type name: message".</summary>
    public IEnumerable<string> Reported => Crash.Calls.Where(c => c.Operation == "RecordException").Select(c => c.Detail);

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        if (_ownsFolder) Directory.Delete(Folder, recursive: true);
    }
}
