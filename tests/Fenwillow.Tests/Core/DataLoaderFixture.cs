using Fenwillow.Engine;
using Fenwillow.Tests.Net;
using Fenwillow.Tests.Util;

namespace Fenwillow.Tests.CoreTests;

/// <summary>
/// The title screen as the data loader sees it: a headless host in the start-up scene with the
/// interface root, a "Core" object holding the real stores on a temporary folder, a data loader
/// with its login menu, and a game server scripted per protocol. Continuations of the start are
/// counted on a start loader of empty steps; the start-up scene's loads on an empty stand-in.
/// </summary>
internal sealed class DataLoaderFixture : IDisposable
{
    public readonly string Dir = Directory.CreateTempSubdirectory("fenwillow-dataloader-").FullName;
    public readonly GameHost Host;
    public readonly ScriptedTransport Transport = new();
    public StartLoaderProbe Start { get; private set; } = null!;
    public SceneLoadWatch Scenes { get; }
    public readonly Dictionary<NetworkDefine.Protocol, Func<(NetworkDefine.ResponseCode Code, string? Json)>> Replies = [];
    public readonly List<NetworkDefine.Protocol> Sent = [];

    public GameObject CoreObject { get; private set; } = null!;
    public Core Core { get; private set; } = null!;
    public UserSecureDataManager Store { get; private set; } = null!;
    public InstantDeviceID Device { get; private set; } = null!;
    public SessionManager Session { get; private set; } = null!;
    public DataLoader Loader { get; private set; } = null!;

    public DataLoaderFixture(int startUpCount = 2, int deviceUserId = 0)
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = new HeadlessRenderer(720, 1280) });
        Time.TimeScale = 1f;
        AppSwitch.IsLog = false;
        // The login providers record what the screens asked of them.
        RecordingPlatform.Install();
        // The popups' texts come from the shipped tables, whatever language earlier tests left behind.
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.Reload();
        StoredSettings.Open(Path.Combine(Dir, "settings.json"));
        StoredSettings.SetInt("GameStartUpCount", startUpCount);
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(Dir, "save"));
        SessionManager.SaveFolder = Dir;
        SocialLoginTokens.Source = new FixedSocialTokens();
        NetworkServices.DataFolder = Path.Combine(Dir, "net");
        NetworkServices.Transport = Transport;
        NetworkManager.ServerURL = "http://game.test/p";
        NetworkManager.TimeServerURL = "http://game.test/p";
        Transport.Handler = (_, body) => Answer(body);
        // The server turns every user-data batch down (with a code the store keeps its keys for),
        // so commits stay listed, which the tests read.
        Reply(NetworkDefine.Protocol.Ostrel_UserData, NetworkDefine.ResponseCode.OverAddCount, null);

        SceneManager.RegisterScene(UIPopUpManager.StartSceneName, _ => { });
        SceneManager.LoadScene(UIPopUpManager.StartSceneName);
        Host.RunFrame();
        Scenes = new SceneLoadWatch(GameScenes.StartLoader); // the loads the tests make from here on
        UIRoot.Create();
        BuildCore();
        Start = new StartLoaderProbe();
        if (deviceUserId != 0) Device.SetUniqueID(deviceUserId);
        Loader = NewLoader();
        Host.RunFrame();
    }

    private void BuildCore()
    {
        CoreObject = new GameObject("Core");
        var options = CoreObject.AddComponent<GameDataManager>();
        Store = CoreObject.AddComponent<UserSecureDataManager>();
        Device = CoreObject.AddComponent<InstantDeviceID>();
        Session = CoreObject.AddComponent<SessionManager>();
        var network = CoreObject.AddComponent<NetworkManager>();
        Core = CoreObject.AddComponent<Core>();
        Core.userSecureDataManager = Store;
        Core.instantDeviceID = Device;
        Core.sessionManager = Session;
        Core.networkManager = network;
        Core.uiPopUpManager = UIPopUpManager.Instance;
        options.Init();
        Store.Init();
        Device.Init();
    }

    /// <summary>A data loader object as the start-up step makes it, initialised.</summary>
    public DataLoader NewLoader()
    {
        var go = GameObject.CreateUI(DataLoader.ObjectName);
        go.RectTransform!.Stretch();
        var loader = go.AddComponent<DataLoader>();
        loader.Init();
        return loader;
    }

    private TransportResult Answer(string body)
    {
        var root = ProtocolJson.FromJson<Protocol_Request_Root>(ProtocolUtil.DecryptString(body))!;
        Sent.Add(root.ProtocolType);
        if (!Replies.TryGetValue(root.ProtocolType, out var reply)) return ScriptedTransport.Fail();
        var (code, json) = reply();
        return ScriptedTransport.Reply(code, json);
    }

    public void Reply(NetworkDefine.Protocol protocol, NetworkDefine.ResponseCode code, string? json) => Replies[protocol] = () => (code, json);

    public void Reply<T>(NetworkDefine.Protocol protocol, T record) => Reply(protocol, NetworkDefine.ResponseCode.Success, ProtocolJson.ToJson(record));

    /// <summary>A login reply for an account.</summary>
    public static RES_CreateOrLogin Login(int userId = 42, string nick = "Briar", bool changed = false, bool logOut = false) => new()
    {
        isChangedSession = changed,
        isLogOut = logOut,
        userInfo = new RES_CreateOrLogin_UserInfo { UniqueID = userId, NickName = nick, CreateDateTime = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc) },
    };

    public int Continues => Start.Resumes;

    public int SentCount(NetworkDefine.Protocol protocol) => Sent.Count(p => p == protocol);

    public UIPopUpManager Popups => UIPopUpManager.Instance!;

    public bool IsShown(string popup) => Popups.CheckIsView(popup);

    public T? Popup<T>(string name) where T : class => Popups.Get<T>(name);

    public void Dispose()
    {
        Scenes.Dispose();
        Host.Dispose();
        GameStatics.Reset();
        StoredSettings.Open(Path.Combine(Dir, "after.json"));
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
