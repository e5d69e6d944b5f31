using Fenwillow.Engine;
using Fenwillow.Server;

namespace Fenwillow.Tests.CoreTests;

/// <summary>
/// A headless game ready to run the start-up: its own folders for settings, save files and the
/// request queue, a fixed clock and frame time, and either the in-process stand-in server or a
/// transport that never answers. Starts from and leaves the game's start state (<see cref="GameStatics"/>).
/// </summary>
public sealed class StartUpFixture : IDisposable
{
    public static readonly DateTime StartUtc = new(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc);

    private readonly string _dir;

    /// <summary>The game's generator starts from this at every fixture, so a new account's items and an unseeded battle are the same in any test order.</summary>
    public const int RandomSeed = 20261227;

    public HeadlessRenderer Renderer { get; }
    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public StandInServer? Server { get; private set; }
    public string Folder => _dir;
    private readonly bool _ownsServer;
    private readonly bool _keepFolder;

    /// <summary>The crash reporter the game reports to (every failed server exchange, every exception a reply handler threw).</summary>
    public RecordingCrashReporter Crash { get; } = new();

    /// <summary>The exceptions reported to the crash reporter, as "full type name: message".</summary>
    public IReadOnlyList<string> ReportedErrors => [.. Crash.Calls.Where(c => c.Operation == "RecordException").Select(c => c.Detail)];

    /// <param name="withServer">Starts the in-process stand-in server and points the game at it.</param>
    /// <param name="folder">The save and settings folder (a fresh temporary one when null).</param>
    /// <param name="region">The device region the game reports.</param>
    /// <param name="repliesInTheSameFrame">
    /// Each exchange with the stand-in server completes before the frame that sent it goes on, so
    /// a reply is handled on the same frame however long the server took: the frames (and the
    /// battle steps) a run takes no longer depend on the machine's speed; the store stand-in's
    /// settlement with its back end is waited for the same way.
    /// </param>
    /// <param name="width">The window's width in pixels (a phone's 450 by default).</param>
    /// <param name="height">The window's height in pixels.</param>
    /// <param name="server">A stand-in server the caller started and disposes (several games, one after another, on one server).</param>
    /// <param name="keepFolder">Leaves the save folder on dispose, for a later game of the same device (the caller deletes it).</param>
    /// <param name="framesPerSecond">
    /// How many frames a second of the game's clock holds: 60 by default (at most one fixed step a
    /// frame); a slow machine's 25 runs two fixed steps in every frame.
    /// </param>
    /// <param name="serverSettings">The own server's settings (its room service, for one); the settings file when null.</param>
    /// <param name="developerServer">Whether the server takes the developers' calls (another account's download, mail insertion).</param>
    /// <param name="serverUrl">The protocol address of a stand-in server another process runs (a second game of one match): no server of its own is started.</param>
    /// <param name="clock">The game's clock (a new one at <see cref="StartUtc"/> when null): one play's games, one after another, on one clock the server reads too.</param>
    /// <param name="tutorials">
    /// The player meets the tutorials as a new player does. Otherwise every tutorial counts as
    /// finished from the moment the account's data is in (the developer command that marks them
    /// all), so a start reaches the lobby and the battle with no talk box and no paused battle.
    /// </param>
    public StartUpFixture(bool withServer = true, string? folder = null, string region = "US", bool repliesInTheSameFrame = false, int width = 450, int height = 800,
        int framesPerSecond = 60, StandInServer? server = null, bool keepFolder = false, bool tutorials = false, bool developerServer = false,
        ServerSettings? serverSettings = null, string? serverUrl = null, ManualClock? clock = null)
    {
        GameStatics.Reset(); // whatever an earlier test left behind
        _repliesInTheSameFrame = repliesInTheSameFrame && withServer;
        Clock = clock ?? new ManualClock(StartUtc);
        Renderer = new HeadlessRenderer(width, height);
        _dir = folder ?? Directory.CreateTempSubdirectory("fenwillow-start-").FullName;
        Host = new GameHost(new GameHostOptions
        {
            Renderer = Renderer,
            Clock = Clock,
            FixedFrameSeconds = 1f / framesPerSecond,
            ThrowOnException = true,
            RandomSeed = RandomSeed,
        });
        StoredSettings.Open(Path.Combine(_dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_dir, "save"));
        SessionManager.SaveFolder = Path.Combine(_dir, "save");
        NetworkServices.DataFolder = Path.Combine(_dir, "net");
        PlatformServices.CrashReporter = Crash;
        PlatformServices.Locale = new OfflineDeviceLocale { Region = region };
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.Reload(); // other tests may have swapped in tables of their own
        _keepFolder = keepFolder;
        if (withServer && serverUrl != null)
        {
            NetworkServices.Transport = new WaitingTransport(new HttpProtocolTransport());
            NetworkManager.ServerURL = serverUrl;
            NetworkManager.TimeServerURL = serverUrl;
        }
        else if (withServer)
        {
            // The server keeps the game's clock: a reply's server time never sets the game's clock
            // back to the machine's while frames run ahead of it.
            _ownsServer = server == null;
            Server = server ?? StandInServer.Start(new StandInServerOptions
            {
                DatabasePath = Path.Combine(_dir, "server.db"),
                Time = new FrameClockTime(Clock),
                AllowDeveloperCalls = developerServer,
                ServerSettings = serverSettings,
            });
            var http = new HttpProtocolTransport();
            NetworkServices.Transport = repliesInTheSameFrame ? new WaitingTransport(http) : http;
            // The store stand-in's back end answers over its own HTTP call: waited for the same way.
            if (repliesInTheSameFrame && PlatformServices.Store is OfflineStore store) store.Settlement = new WaitingSettlement(store.Settlement);
            NetworkManager.ServerURL = Server.ProtocolUrl;
            NetworkManager.TimeServerURL = Server.ProtocolUrl;
        }
        else
        {
            NetworkServices.Transport = new SilentTransport();
            NetworkManager.ServerURL = "http://127.0.0.1:9/unreached";
            NetworkManager.TimeServerURL = NetworkManager.ServerURL;
        }
        GameScenes.Register();
        if (!tutorials) Host.FrameEnded += MarkTutorialsDone;
    }

    /// <summary>During a start, once the account's data is in (downloaded or restored), its tutorials are all finished.</summary>
    private static void MarkTutorialsDone(GameHost _)
    {
        if (StartLoader.Instance is not { loadCompleted: false } || Fenwillow.Core.Instance is not { } core) return;
        var store = core.userSecureDataManager;
        if (core.instantDeviceID.GetUniqueID() <= 0 || store.saveFileState is SaveFileState.NotOpen or SaveFileState.Unreadable) return;
        if (store.GetTutorialProgress().Contains(nameof(TutorialManager.TutorialType.Tutorial_000))) return;
        core.tutorialManager.Test_AddAllTutorialProgress();
    }

    /// <summary>Loads the start-up scene and runs frames until the start has completed.</summary>
    public StartLoader RunStart(int maxSeconds = 20)
    {
        SceneManager.LoadScene(GameScenes.StartLoader);
        Host.RunFrame();
        var loader = StartLoader.Instance ?? throw new InvalidOperationException("the start-up scene has no start loader");
        RunUntil(() => loader.loadCompleted, "the start-up to complete", maxSeconds);
        return loader;
    }

    /// <summary>The chapter rewards greet the day's first start once their backdrop has loaded (a
    /// few frames on): the player closes them. Nothing when they do not come.</summary>
    public void CloseTheChapterRewards()
    {
        Host.RunUntil(() => UIPopUpManager.Instance?.CheckIsView(UI_PopUp_EventReward.PopupName) == true, 30);
        UIPopUpManager.Instance?.Hide(UI_PopUp_EventReward.PopupName);
    }

    /// <summary>
    /// The lobby's start button, and the stage start popup's start when it asks (its gate opens
    /// after the first chapter), with no booster chosen.
    /// </summary>
    public void PressStart(MainMenu menu)
    {
        menu.OnStartButtonClicked(true);
        if (UIPopUpManager.Instance?.Get<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName) is { } popup
            && UIPopUpManager.Instance.CheckIsView(UI_PopUp_NormalStageStart.PopupName))
            popup.OnStartButtonClicked();
    }

    /// <summary>
    /// The recommended skin offer greets a player whose first chapter is cleared (back in the lobby,
    /// and at later starts in place of the other greetings): the player closes it and confirms.
    /// Answers whether it came.
    /// </summary>
    public bool CloseTheSkinOffer()
    {
        var popups = UIPopUpManager.Instance;
        if (popups?.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName) != true) return false;
        popups.Get<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)!.Click_Close();
        popups.Get<UI_PopUp_CharacterSkin_Recommend_Close>(UI_PopUp_CharacterSkin_Recommend_Close.PopupName)!.Click_Close(true);
        Host.RunFrame();
        return !popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName);
    }

    /// <summary>A server exchange is under way (sent and unanswered, or still queued).</summary>
    public static bool NetworkBusy() =>
        NetworkManager.Instance is { } network && (network.IsSending || network.QueueCount > 0);

    /// <summary>
    /// When set, every wait of <see cref="RunUntil"/> gives up after this many seconds of the game's
    /// own clock instead of its limit in the machine's seconds. Only with replies in the same frame:
    /// a wait then takes the same frames on any machine, so a busy one cannot make it give up.
    /// </summary>
    public double? WaitSecondsOnTheGamesClock
    {
        get => _waitOnTheGamesClock;
        init
        {
            if (value != null && !_repliesInTheSameFrame) throw new InvalidOperationException("a wait on the game's clock needs the replies in the frame that sent them");
            _waitOnTheGamesClock = value;
        }
    }

    private readonly double? _waitOnTheGamesClock;
    private readonly bool _repliesInTheSameFrame;

    /// <summary>Runs frames (with a little real time for the loopback replies) until the condition holds.</summary>
    public void RunUntil(Func<bool> done, string what, int maxSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(maxSeconds);
        var gameDeadline = Clock.Seconds + (_waitOnTheGamesClock ?? 0);
        while (!done())
        {
            if (_waitOnTheGamesClock is null ? DateTime.UtcNow > deadline : Clock.Seconds > gameDeadline)
                throw new TimeoutException("gave up waiting for " + what + "; steps taken: " + StepsSoFar());
            Host.RunFrame();
            if (Server != null) Thread.Sleep(1);
        }
    }

    private static string StepsSoFar()
    {
        var loader = StartLoader.Instance;
        return loader == null ? "(no start loader)" : loader.TakenSteps.Count + ", last \"" + loader.TakenSteps.LastOrDefault() + "\"";
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsServer) Server?.Dispose();
        GameStatics.Reset();
        if (_keepFolder) return;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Waits for the reply before answering, so the game sees every exchange as already complete.</summary>
    public sealed class WaitingTransport(IProtocolTransport inner) : IProtocolTransport
    {
        public Task<TransportResult> PostAsync(string url, string body) =>
            Task.FromResult(Task.Run(() => inner.PostAsync(url, body)).GetAwaiter().GetResult());
    }

    /// <summary>A store back end whose settlement completes before the call returns, as <see cref="WaitingTransport"/> does for the server.</summary>
    public sealed class WaitingSettlement(IStoreSettlement inner) : IStoreSettlement
    {
        public Task<(string TransactionID, string Receipt)?> SettleAsync(string productID, int userID, CancellationToken cancel)
        {
            try
            {
                return Task.FromResult(Task.Run(() => inner.SettleAsync(productID, userID, cancel), cancel).GetAwaiter().GetResult());
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                return Task.FromException<(string TransactionID, string Receipt)?>(ex);
            }
        }
    }

    /// <summary>A server that is never reached: requests wait forever.</summary>
    public sealed class SilentTransport : IProtocolTransport
    {
        public int Posts { get; private set; }

        public Task<TransportResult> PostAsync(string url, string body)
        {
            Posts++;
            return new TaskCompletionSource<TransportResult>().Task;
        }
    }
}

/// <summary>The stand-in server's time read from the frames' clock.</summary>
internal sealed class FrameClockTime(ManualClock clock) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc));
}
