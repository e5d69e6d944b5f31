using Fenwillow.Engine;
using Fenwillow.Server;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// Plays the game headless from an empty save, as far as the game is built, against the
/// in-process stand-in server, with a fixed clock and frame time. This is the guard that the
/// pieces still fit together: extend it as the start-up, the lobby and the battle arrive,
/// rather than writing a second one.
/// </summary>
public sealed class PlayFromEmptySaveTests : IDisposable
{
    private static readonly DateTime StartUtc = new(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc);
    private readonly string _dir = Directory.CreateTempSubdirectory("fenwillow-e2e-").FullName;
    private readonly HeadlessRenderer _renderer = new(450, 800);
    private readonly StandInServer _server;
    private readonly GameHost _host;
    private readonly GuestIdentity _device = new() { InstantID = "e2e-device", RealDeviceID = "e2e-real", ServerID = 1 };
    private readonly SaveFileStore _oldSaveStore = SaveFileStore.Shared;
    private readonly IDeviceLocale _oldLocale = PlatformServices.Locale;
    private readonly IProtocolIdentity _oldIdentity = NetworkServices.Identity;
    private readonly INetworkLog _oldLog = NetworkServices.Log;
    private readonly IProtocolTransport _oldTransport = NetworkServices.Transport;
    private readonly string? _oldServerUrl = NetworkManager.ServerURL, _oldTimeUrl = NetworkManager.TimeServerURL;

    public PlayFromEmptySaveTests()
    {
        _server = StandInServer.Start(new StandInServerOptions { DatabasePath = Path.Combine(_dir, "server.db") });
        _host = new GameHost(new GameHostOptions
        {
            Renderer = _renderer,
            Clock = new ManualClock(StartUtc),
            FixedFrameSeconds = 1f / 60f,
            ThrowOnException = true,
        });
        StoredSettings.Open(Path.Combine(_dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_dir, "save"));
        SessionManager.SaveFolder = Path.Combine(_dir, "save");
        PlatformServices.Locale = new LocalDeviceLocale { Region = "US" };
        NetworkServices.DataFolder = Path.Combine(_dir, "net");
        NetworkServices.Transport = new HttpProtocolTransport();
        NetworkServices.Log = new SilentNetworkLog();
        NetworkServices.Identity = _device;
        NetworkManager.ServerURL = _server.ProtocolUrl;
        NetworkManager.TimeServerURL = _server.ProtocolUrl;
        GameScenes.Register();
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
        NetworkServices.DataFolder = null;
        NetworkServices.Identity = _oldIdentity;
        NetworkServices.Log = _oldLog;
        NetworkServices.Transport = _oldTransport;
        NetworkManager.ServerURL = _oldServerUrl!;
        NetworkManager.TimeServerURL = _oldTimeUrl!;
        SaveFileStore.Shared = _oldSaveStore;
        SessionManager.SaveFolder = null;
        PlatformServices.Locale = _oldLocale;
        GameServices.ResetToLocal();
        UIGameState.Current = new UIGameState.NoGameState();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Runs frames (with a little real time for the loopback replies) until the condition holds.</summary>
    private void RunUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("gave up waiting for " + what);
            _host.RunFrame();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void A_new_player_starts_signs_up_saves_progress_to_the_server_and_the_first_chapter_is_playable_data()
    {
        // The start scene comes up, shows that loading is under way and runs its steps to the lobby.
        SceneManager.LoadScene(GameScenes.StartLoader);
        _host.RunFrame();
        Assert.Equal(GameScenes.StartLoader, SceneManager.ActiveSceneName);
        Assert.Contains("Fenwillow", _renderer.TextsLastFrame);
        var loader = StartLoader.Instance!;
        RunUntil(() => loader.currentActionCount >= 3, "the first start-up steps");
        var first = loader.sequentialProgressBar!.slider!.Value;
        RunUntil(() => loader.loadCompleted, "the start-up to reach the lobby");
        Assert.True(loader.sequentialProgressBar.slider.Value > first, "the progress bar should move while the game loads");
        Assert.True(MainMenu.Instance!.GameObject.ActiveInHierarchy);

        // The persistent managers, on an empty save.
        var core = Fenwillow.Core.Instance!;
        var store = core.userSecureDataManager;
        var device = core.instantDeviceID;

        // Guest sign-up against the stand-in server.
        RES_CreateOrLogin? login = null;
        Protocol_CreateOrLogin.Request((code, text) =>
        {
            Assert.Equal(NetworkDefine.ResponseCode.Success, code);
            login = ProtocolJson.FromJson<RES_CreateOrLogin>(text);
        });
        RunUntil(() => login != null, "the guest sign-up");
        var userId = login!.userInfo!.UniqueID;
        Assert.True(userId > 0);
        _device.UserID = userId;
        device.SetUniqueID(userId); // as the login step does

        // Progress is stored, committed and synchronised; the server holds it afterwards.
        store.SetData("HeroLevel", 3, true);
        store.Commit();
        store.CommitToServer(NetworkDefine.LoadingType.None);
        RunUntil(() => store.updateKeyList.Count == 0
            && store.currentCommitToServerState == UserSecureDataManager.CommitToServerState.Idle, "the user-data sync");

        RES_DownloadUserData? downloaded = null;
        Protocol_DownloadUserData.Request((code, text) =>
        {
            Assert.Equal(NetworkDefine.ResponseCode.Success, code);
            downloaded = ProtocolJson.FromJson<RES_DownloadUserData>(text);
        }, userId);
        RunUntil(() => downloaded != null, "the user-data download");
        Assert.Contains(downloaded!.userDataList, d => d.key == "HeroLevel" && d.data == "3");

        // The first chapter's balance data reaches the game: stages in order, ending on a boss
        // whose monster exists.
        var zf = new ZFManager();
        var stage1 = zf.GetNormalStage("NormalStage_1");
        Assert.NotNull(stage1);
        var boss = zf.zf_NormalStageList.Items.Values.Single(s => s.StageType == (int)GameDefine.StageClearCondition.Boss);
        Assert.False(string.IsNullOrEmpty(boss.Boss_ID));
        Assert.True(zf.zf_MonsterList.Items.ContainsKey(boss.Boss_ID!), $"boss monster {boss.Boss_ID} has no row");

        // A scene change keeps the persistent managers.
        SceneManager.LoadScene(GameScenes.StartLoader);
        _host.RunFrame();
        Assert.Same(store, GameObject.Find("Core")!.GetComponent<UserSecureDataManager>());
    }
}
