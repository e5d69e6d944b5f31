using Fenwillow.Engine;

namespace Fenwillow.Tests.UserData;

/// <summary>A user server that holds each batch until the test answers it, or answers at once.</summary>
internal sealed class FakeUserDataServer : IUserDataServer
{
    public enum Behaviour { Hold, Succeed, Fail, Throw }

    public Behaviour Mode { get; set; } = Behaviour.Hold;
    public List<List<UserDataSyncEntry>> Sent { get; } = [];
    public List<Action<int, string?>> Waiting { get; } = [];

    /// <summary>What the server holds after the batches it accepted.</summary>
    public Dictionary<string, string> Data { get; } = new(StringComparer.Ordinal);

    public void SendUserData(IReadOnlyList<UserDataSyncEntry> controlDataList, UserDataSync.LoadingType loadingType, Action<int, string?> onReply)
    {
        if (Mode == Behaviour.Throw) throw new InvalidOperationException("network layer failed");
        var batch = controlDataList.ToList();
        Sent.Add(batch);
        switch (Mode)
        {
            case Behaviour.Succeed:
                Apply(batch);
                onReply(UserDataSync.Success, "{}");
                break;
            case Behaviour.Fail:
                onReply(UserDataSync.Fail, null);
                break;
            default:
                Waiting.Add((code, text) =>
                {
                    if (code == UserDataSync.Success) Apply(batch);
                    onReply(code, text);
                });
                break;
        }
    }

    /// <summary>Answers the oldest held batch.</summary>
    public void Answer(int code = UserDataSync.Success, int index = 0)
    {
        var reply = Waiting[index];
        Waiting.RemoveAt(index);
        reply(code, code == UserDataSync.Success ? "{\"userDataList\":[],\"responseCode\":0}" : null);
    }

    private void Apply(List<UserDataSyncEntry> batch)
    {
        foreach (var e in batch)
        {
            if (e.userDataControlType == UserDataSync.ControlType.Delete) Data.Remove(e.userDataCategory);
            else Data[e.userDataCategory] = e.userData!;
        }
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
    public FakeUserDataServer Server { get; } = new();

    public GameHost Host { get; private set; } = null!;
    public GameObject Core { get; private set; } = null!;
    public GameDataManager Options { get; private set; } = null!;
    public UserSecureDataManager Store { get; private set; } = null!;
    public InstantDeviceID Device { get; private set; } = null!;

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
            if (value && (_hub == null || _hub.IsDestroyed)) _hub = new GameObject(InGame.ObjectName).AddComponent<InGame>();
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
        Store.Server = Server;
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
