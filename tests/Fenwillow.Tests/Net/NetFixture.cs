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

internal sealed class RecordingPopups : INetworkPopups
{
    public readonly List<string> Calls = [];
    public void SetLoadingView(bool isView) => Calls.Add(isView ? "show" : "hide");
    public void ShowNetworkError() => Calls.Add("error");
}

internal sealed class RecordingLog : INetworkLog
{
    public readonly List<string> Lines = [];
    public readonly Dictionary<string, string> Keys = [];
    public void Log(string message) => Lines.Add(message);
    public void Error(string message) => Lines.Add("E " + message);
    public void Exception(Exception exception) => Lines.Add("X " + exception.GetType().Name + " " + exception.Message);
    public void SetCustomKey(string key, string value) => Keys[key] = value;
}

/// <summary>A headless host with the network manager on the "Core" object, a temporary data folder and scripted services.</summary>
internal sealed class NetFixture : IDisposable
{
    public readonly GameHost Host;
    public readonly GameObject Core;
    public readonly NetworkManager Manager;
    public readonly ScriptedTransport Transport = new();
    public readonly RecordingPopups Popups = new();
    public readonly RecordingLog Log = new();
    public readonly GuestIdentity Identity = new();
    public readonly ServerClockPair Clock = new();
    public readonly string Folder;
    private readonly bool _ownsFolder;

    public NetFixture(string? folder = null)
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true });
        _ownsFolder = folder is null;
        Folder = folder ?? Directory.CreateTempSubdirectory("fenwillow-net-").FullName;
        NetworkServices.DataFolder = Folder;
        NetworkServices.Transport = Transport;
        NetworkServices.Popups = Popups;
        NetworkServices.Log = Log;
        NetworkServices.Identity = Identity;
        NetworkServices.ServerTime = Clock;
        NetworkServices.IsConnected = () => true;
        NetworkManager.ServerURL = "http://game.test/p";
        NetworkManager.TimeServerURL = "http://time.test/p";
        Core = new GameObject("Core");
        Manager = Core.AddComponent<NetworkManager>();
    }

    public void Dispose()
    {
        Host.Dispose();
        NetworkServices.Transport = new HttpProtocolTransport();
        NetworkServices.Popups = new NetworkPopups();
        NetworkServices.Log = new GameNetworkLog();
        NetworkServices.ServerTime = new GameClockSink();
        NetworkServices.Identity = new GuestIdentity();
        NetworkServices.IsConnected = () => true;
        NetworkServices.DataFolder = null;
        NetworkViewServices.View = null;
        GameStatics.Reset();
        if (_ownsFolder) Directory.Delete(Folder, recursive: true);
    }
}
