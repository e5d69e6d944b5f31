using Fenwillow.Engine;
using Fenwillow.Tests.Net;

namespace Fenwillow.Tests.UserData;

/// <summary>
/// The game server's user-data call as the network manager reaches it: each request's batch is
/// read off the wire and held until the test answers it, or answered at once. Requests of other
/// calls fail. A request the server refused comes back (the player's retry) and is refused again.
/// </summary>
internal sealed class RecordingUserDataTransport : IProtocolTransport
{
    public enum Behaviour { Hold, Succeed, Throw }

    private readonly List<(string Id, TaskCompletionSource<TransportResult> Reply, List<REQ_UserData_Control> Batch)> _held = [];
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);

    public Behaviour Mode { get; set; } = Behaviour.Hold;

    /// <summary>The batches of the requests posted, once each (a resend of a request is not a new batch).</summary>
    public List<List<REQ_UserData_Control>> Sent { get; } = [];

    /// <summary>What the server holds after the batches it accepted.</summary>
    public Dictionary<string, string> Data { get; } = new(StringComparer.Ordinal);

    /// <summary>Runs the loop while a reply travels back through the network manager.</summary>
    public GameHost? Host { get; set; }

    public Task<TransportResult> PostAsync(string url, string body)
    {
        if (Mode == Behaviour.Throw) throw new InvalidOperationException("network layer failed");
        var root = ProtocolJson.FromJson<Protocol_Request_Root>(ProtocolUtil.DecryptString(body))!;
        var id = System.Text.Json.Nodes.JsonNode.Parse(ProtocolUtil.DecryptString(body))?["RequestID"]?.GetValue<string>() ?? "";
        if (root.ProtocolType != NetworkDefine.Protocol.Ostrel_UserData) return Task.FromResult(ScriptedTransport.Fail());
        if (_refused.Contains(id)) return Task.FromResult(ScriptedTransport.Reply(NetworkDefine.ResponseCode.Fail, null));
        var batch = ProtocolJson.FromJson<REQ_UserData>(root.JSONProtocol!)!.controlDataList;
        if (_seen.Add(id)) Sent.Add(batch);
        if (Mode == Behaviour.Succeed) return Task.FromResult(Accept(batch));
        var reply = new TaskCompletionSource<TransportResult>();
        _held.Add((id, reply, batch));
        return reply.Task;
    }

    /// <summary>
    /// Answers the oldest held request (or the one at <paramref name="index"/>) and runs the loop
    /// until the network manager is done with it. A refusal (<see cref="UserDataSync.Fail"/>) is
    /// retried, as the error popup's button does, until the network manager drops the request.
    /// </summary>
    public void Answer(int code = UserDataSync.Success, int index = 0)
    {
        var (id, reply, batch) = _held[index];
        _held.RemoveAt(index);
        if (code == UserDataSync.Fail) _refused.Add(id);
        reply.SetResult(code == UserDataSync.Success ? Accept(batch) : ScriptedTransport.Reply((NetworkDefine.ResponseCode)code, null));
        var manager = NetworkManager.Instance!;
        bool Queued() => manager.DataList.GetList().Any(i => string.Equals(i.RequestID, id, StringComparison.Ordinal));
        Assert.True(Host!.RunUntil(() => !manager.IsSending || !Queued(), 600), "the network manager took no reply");
        for (var tries = 0; Queued() && tries <= NetworkManager.MaxConsecutiveFailures; tries++) manager.Start_HTTPRequest();
        Assert.False(Queued(), "the network manager kept a refused request");
    }

    private TransportResult Accept(List<REQ_UserData_Control> batch)
    {
        foreach (var e in batch)
        {
            if (e.userDataControlType == NetworkDefine.UserDataControlType.Delete) Data.Remove(e.userDataCategory!);
            else Data[e.userDataCategory!] = e.userData!;
        }
        return ScriptedTransport.Reply(NetworkDefine.ResponseCode.Success, "{\"userDataList\":[],\"responseCode\":0}");
    }
}

/// <summary>
/// The three stores on a "Core" object, on a temporary folder, with the game clock, the
/// device identifier and the log captured. <see cref="Restart"/> starts a new run on the same folder.
/// </summary>
internal sealed class UserDataFixture : IDisposable
{
    public UserDataFixture()
    {
        Dir = Directory.CreateTempSubdirectory("fenwillow-userdata-").FullName;
        UserDataLog.IsLog = false;
        UserDataLog.OnError = m => Errors.Add(m);
        UserDataLog.OnInfo = m => Infos.Add(m);
        UserDataLog.OnException = e => Exceptions.Add(e);
        UserDataLog.OnLog = m => DebugLines.Add(m);
        UserDataEnvironment.GameTime = () => Now;
        UserDataEnvironment.DeviceUniqueIdentifier = () => DeviceIdentifier;
        UserDataEnvironment.SaveFileUnreadable += OnUnreadable;
        // The network layer's queue file is kept in its own data folder: point it here too.
        NetworkServices.DataFolder = Dir;
        NetworkServices.Transport = Server;
        NetworkManager.ServerURL = "http://game.test/p";
        NetworkManager.TimeServerURL = "http://time.test/p";
        PlatformServices.CrashReporter = Crash;
        // The stage cap the start-up derives from the tables (stored stage levels are kept below it).
        MaxGDEData.stageData = MaxGDEData.StageDataMax;
        Start();
    }

    public string Dir { get; }
    public string SaveDir => Path.Combine(Dir, "save");
    public string SettingsFile => Path.Combine(Dir, "settings.json");
    public DateTime Now { get; set; } = new(2026, 3, 14, 12, 0, 0);
    public string DeviceIdentifier { get; set; } = "ABCD-1234-EFGH";
    public List<string> Errors { get; } = [];
    public List<string> Infos { get; } = [];
    public List<string> DebugLines { get; } = [];
    public List<Exception> Exceptions { get; } = [];
    public List<string> UnreadableReports { get; } = [];
    /// <summary>The game server's end of the user-data call.</summary>
    public RecordingUserDataTransport Server { get; } = new();
    public RecordingCrashReporter Crash { get; } = new();

    public GameHost Host { get; private set; } = null!;
    public GameObject Core { get; private set; } = null!;
    public GameDataManager Options { get; private set; } = null!;
    public UserSecureDataManager Store { get; private set; } = null!;
    public InstantDeviceID Device { get; private set; } = null!;
    /// <summary>The network manager, on an object of its own so a test can switch the stores' object off.</summary>
    public NetworkManager Network { get; private set; } = null!;

    public SaveFileStore Files => SaveFileStore.Shared;

    private InGame? _hub;

    /// <summary>
    /// A battle runs: the battle hub is in the host's scene with its object active. Setting it
    /// makes the hub on first use (again after a restart) and shows or hides its object.
    /// </summary>
    public bool InBattle
    {
        get => InGame.IsBattleActive;
        set
        {
            if (value && (_hub == null || _hub.IsDestroyed)) _hub = BattleScene.BuildHub();
            _hub?.GameObject.SetActive(value);
        }
    }

    /// <summary>Starts a battle (<see cref="InBattle"/>) and hands over its hub.</summary>
    public InGame StartBattle()
    {
        InBattle = true;
        return _hub!;
    }

    private void OnUnreadable(string name) => UnreadableReports.Add(name);

    private void Start()
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true });
        Server.Host = Host;
        OpenStores();
    }

    /// <summary>
    /// Opens the stores again on a new central object in the host running now: for a test whose
    /// own rig started another host after this fixture (the stores went with the first host's scene).
    /// </summary>
    public void OpenStoresInCurrentHost() => OpenStores();

    private void OpenStores()
    {
        StoredSettings.Open(SettingsFile);
        SaveFileStore.Shared = new SaveFileStore(SaveDir);
        Core = new GameObject("Core");
        Options = Core.AddComponent<GameDataManager>();
        Store = Core.AddComponent<UserSecureDataManager>();
        Device = Core.AddComponent<InstantDeviceID>();
        Options.Init();
        Store.Init();
        Device.Init();
        Network = new GameObject("Network").AddComponent<NetworkManager>();
    }

    /// <summary>Ends this run without committing anything (as a killed process would) and starts the next.</summary>
    public void Restart()
    {
        Host.Dispose();
        Start();
    }

    /// <summary>Pauses the app (both stores commit), then restarts.</summary>
    public void PauseAndRestart()
    {
        Application.RaisePaused(true);
        Restart();
    }

    public string SavePath(string name) => Path.Combine(SaveDir, name);

    public void Dispose()
    {
        Host.Dispose();
        UserDataEnvironment.SaveFileUnreadable -= OnUnreadable;
        GameStatics.Reset();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
