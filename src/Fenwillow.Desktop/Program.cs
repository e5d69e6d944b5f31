using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow.Desktop;

/// <summary>Opens the window and runs the game from its first scene.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var mainAt = System.Diagnostics.Stopwatch.GetTimestamp();
        DesktopOptions options;
        try { options = DesktopOptions.Parse(args); }
        catch (FormatException ex)
        {
            Console.Error.WriteLine(ex.Message + " (--help lists the options)");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.StartMarks) StartMarks.Begin(mainAt);
        StartMarks.Mark("options read");
        // The rasteriser's thread count goes into the environment before any thread of ours starts
        // (the C library's environment is not safe to change beside a reader) and before the window opens.
        if (!options.Headless) RasteriserThreads.Apply(options.RenderThreads);
        // The warm-ups, the start checks, the run's log, the stand-in server's start and the stored
        // settings need no window: they run on a thread of their own, in that order, while this thread
        // opens the window, which stays unshown until they have passed (a run they stop shows
        // nothing). What the window's opening needs of them (the font files the settings name, a
        // place in the log for its warnings) waits for them there; the engine's host and the first
        // frame come only after them. Their thread is not the pool's: on a machine of few cores the
        // pool's are taken by the warm-ups.
        var beside = Task.Factory.StartNew(() => StartBesideTheWindow(options), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        IRenderer renderer;
        try
        {
            renderer = options.Headless
                ? new HeadlessRenderer(options.Width, options.Height)
                : new RaylibRenderer(new RaylibRendererOptions
                {
                    Width = options.Width,
                    Height = options.Height,
                    Hidden = true,
                    FindFontFiles = () =>
                    {
                        WaitOut(beside);
                        return FontSearch.FromSettings();
                    },
                    Warn = m =>
                    {
                        WaitOut(beside);
                        Warn("[render] ", m);
                    },
                });
        }
        catch (InvalidOperationException ex)
        {
            // A problem the checks found is the run's answer, window or none.
            var (checkProblem, failedLog, failedServer) = beside.GetAwaiter().GetResult();
            if (checkProblem != null)
            {
                Console.Error.WriteLine(checkProblem);
                return 2;
            }
            using (failedLog)
            {
                Console.Error.WriteLine(ex.Message);
                GameLog.WriteFile(GameLogLevel.Error, ex.Message);
                // A run that cannot show its window leaves no server behind.
                failedServer?.Wait();
                Server.StandInServer.StopInProcess();
            }
            return 3;
        }
        var (problem, runLog, server) = beside.GetAwaiter().GetResult();
        using var log = runLog;
        if (problem != null)
        {
            renderer.Dispose();
            Console.Error.WriteLine(problem);
            return 2;
        }
        if (renderer is RaylibRenderer unshown) unshown.Show();
        StartMarks.Mark(options.Headless ? "renderer made" : "window opened and shown");

        using var host = new GameHost(new GameHostOptions
        {
            Renderer = renderer,
            Input = options.Headless ? null : new RaylibInput(),
            // The window runs on the wall clock; headless runs step a fixed 1/60 s per frame.
            FixedFrameSeconds = options.Headless ? 1f / 60f : null,
            // A headless run sleeps on a reply it waits for rather than spinning frames through it.
            IdleWaitOnTasks = options.Headless ? HeadlessIdleWait : null,
        });
        StartMarks.Mark("engine host made");
        // The engine's warnings and the exceptions it catches go to the run's log file as well.
        var engineException = EngineLog.OnException;
        EngineLog.OnWarning = m => Warn("[engine] ", m);
        EngineLog.OnException = ex =>
        {
            engineException?.Invoke(ex);
            GameLog.WriteFile(GameLogLevel.Error, "[engine] " + ex);
        };
        using var audio = AudioSystem.Open(options.Headless ? new SilentAudioBackend() : RaylibAudioBackend.OpenOrSilent());
        host.FrameEnded += _ => AudioSystem.Update();
        StartMarks.Mark("audio opened");
        if (renderer is RaylibRenderer window)
        {
            var lifecycle = new WindowLifecycle(() => window.IsWindowFocused, () => window.IsWindowMinimized);
            host.FrameEnded += _ => lifecycle.Poll();
        }

        if (options is { Screenshot: { } shot, ScreenshotEvery: { } every })
            host.FrameEnded += h =>
            {
                if (Time.FrameCount % every == 0) Save(h.Renderer, DesktopOptions.NumberedShot(shot, Time.FrameCount));
            };

#if DEV_TOOLS
        DevCommandRun? dev = null;
        if (options.Dev.Count > 0)
        {
            AppSwitch.IsLog = true;
            dev = new DevCommandRun(host, options.Dev);
        }
        if (options.DevConsole)
        {
            AppSwitch.IsLog = true;
            var opened = false;
            host.FrameEnded += _ =>
            {
                if (opened || StartLoader.Instance is not { loadCompleted: true } || MainMenu.Instance is not { GameObject.ActiveInHierarchy: true }) return;
                opened = true;
                DevConsole.Ensure()?.Open(true);
            };
        }
#endif

        if (options.UntilLobby)
        {
            // The lobby is told as it is reached; the quit waits (up to a few seconds) for the
            // exchange in flight, so the next start does not begin by sending this one's leftovers
            // (a player's session seldom ends within a second of the lobby).
            long lobbyAt = 0;
            host.FrameEnded += _ =>
            {
                if (StartLoader.Instance is not { loadCompleted: true }) return;
                if (lobbyAt == 0)
                {
                    lobbyAt = System.Diagnostics.Stopwatch.GetTimestamp();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"spawn to the lobby: {SinceSpawn().TotalMilliseconds:F0} ms, {Time.FrameCount} frames, {MainThreadCompiles()}"));
                }
                if (NetworkManager.Instance is { IsSending: true } && System.Diagnostics.Stopwatch.GetElapsedTime(lobbyAt) < LeftoverWait) return;
                Application.Quit();
            };
        }

        if (options.Play)
        {
            var pressed = false;
            string? waitedFor = null;
            // From the press in the lobby to the end of the battle's first frame, told once.
            long pressedAt = 0, pressedFrame = 0;
            var pressedCompiles = (Methods: 0L, Time: TimeSpan.Zero);
            // The hero fights where it stands; the play walks it on with the stick, as a player would.
            var pilot = new PlayPilot();
            host.FrameEnded += _ =>
            {
                if (InGame.Instance is { isInitialized: true }) pilot.SteerTheHerosStick();
                if (pressedAt != 0 && InGame.Instance is { isInitialized: true })
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"lobby to the first battle frame: {System.Diagnostics.Stopwatch.GetElapsedTime(pressedAt).TotalMilliseconds:F0} ms, {Time.FrameCount - pressedFrame} frames, {MainThreadCompiles(pressedCompiles)}"));
                    pressedAt = 0;
                }
                // The day's greetings are closed as a player would close them, also during the run.
                if (UIPopUpManager.Instance is { } shown) LobbyStartPress.CloseTheGreetings(shown);
                // A run taken up from the continue offer counts as the press.
                if (InGame.Instance is { isInitialized: true }) pressed = true;
                if (pressed || StartLoader.Instance is not { loadCompleted: true } || MainMenu.Instance is not { GameObject.ActiveInHierarchy: true } menu) return;
                // Party supporters do not fight: the developer's supporter is spawned beside the hero directly.
                if (options.Party != null && Core.Instance is { } core) SpawnBesideTheHero(core, options.Party);
                // A run left unfinished is offered first: it is taken up, as a player would.
                if (UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_Popup_ContinuePlaying.PopupName))
                {
                    // Taken up, as a player would; when that starts no run, the start button follows.
                    popups.Get<UI_Popup_ContinuePlaying>(UI_Popup_ContinuePlaying.PopupName)?.ClickButton_Ok();
                    (pressedAt, pressedFrame, pressedCompiles) = (System.Diagnostics.Stopwatch.GetTimestamp(), Time.FrameCount, MainThreadCompileCount());
                    return;
                }
                // The lobby's offers are closed and any other popup is waited for, as a player
                // closes them before the start button takes a tap.
                if (UIPopUpManager.Instance is { } over && !LobbyStartPress.ClearTheLobby(over))
                {
                    if (LobbyStartPress.Standing() is { } name && name != waitedFor) Console.WriteLine("play: the start waits for " + (waitedFor = name) + " to close");
                    return;
                }
                pressed = true;
                (pressedAt, pressedFrame, pressedCompiles) = (System.Diagnostics.Stopwatch.GetTimestamp(), Time.FrameCount, MainThreadCompileCount());
                menu.OnStartButtonClicked(true);
            };
        }

        (FrameStats Frames, FrameAllocations Allocations)? frameStats = options.FrameStats ? WatchFrames(host, renderer, options.Play) : null;

        var autoTest = options.AutoTest is { } settings ? new AutoTestRun(host, settings) : null;
        using var memory = options.MemoryEvery is { } seconds ? MemoryLog.Start(TimeSpan.FromSeconds(seconds)) : null;
        if (memory != null) host.FrameEnded += _ => memory.Screen(ScreenOfTheFrame());

        // The desktop's language stands for the device's: a new player starts in it when the game speaks it.
        PlatformServices.SystemLanguage = GameLanguageTable.EngineNameOf(CultureInfo.CurrentUICulture);
        // Numbers read alike in every language (a decimal point, "45.0%"), whatever the desktop's
        // region: most screens write them so, and those that follow the current culture wrote
        // "2,6%" beside "1.28" in one Russian popup.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (!options.Headless)
        {
            InputField.TypedText = RaylibTextEntry.ReadTyped;
            // Support mails open in the system's mail application (a headless run keeps them in the log).
            UI_PopUp_ReportRequest.Mail = new SystemMailComposer();
            PlatformServices.Clipboard = new SystemClipboard();
        }
        GameScenes.Register();
        UIDevScene.Register();
        DevEffectsScene.Register();
        ShotsDevScene.Register();
        LobbyDevScene.Register();
        DevSkillsScene.Register();
        MonstersDevScene.Register();
        MapDevScene.Register();
        HeroDevScene.Register();
        DropsDevScene.Register();
        BattleHudDevScene.Register();
        BattlePopupsDevScene.Register();
        if (options.MapDev is { } mapName) MapDevScene.MapName = mapName;
        string? testScene = null;
#if DEV_TOOLS
        BattleTestScene.Register();
        if (options.BattleTest)
        {
            AppSwitch.IsLog = true;
            testScene = BattleTestScene.SceneName;
        }
#endif
        SceneManager.LoadScene(
            testScene ?? (options.DevEffects ? DevEffectsScene.Name
            : options.MonstersDev ? MonstersDevScene.Name
            : options.ShotsDev ? ShotsDevScene.Name
            : options.UiDev ? UIDevScene.SceneName
            : options.LobbyDev ? LobbyDevScene.SceneName
            : options.SkillsDev ? DevSkillsScene.Name
            : options.MapDev != null ? MapDevScene.SceneName
            : options.HeroDev ? HeroDevScene.SceneName
            : options.DropsDev ? DropsDevScene.SceneName
            : options.BattleHudDev ? BattleHudDevScene.SceneName
            : options.BattlePopupsDev ? BattlePopupsDevScene.SceneName
            : GameScenes.StartLoader));
        StartMarks.Mark("first scene loaded");
        if (StartMarks.On)
        {
            host.FrameEnded += _ =>
            {
                if (Time.FrameCount <= 3) StartMarks.Mark(string.Create(CultureInfo.InvariantCulture, $"frame {Time.FrameCount} ended"));
                if (StartLoader.Instance is { loadCompleted: true }) StartMarks.Finish("the lobby's first frame ended", SinceSpawn);
            };
        }
        using (new QuitSignals(Application.Quit))
            try { host.Run(options.Frames); }
            finally
            {
                Server.StandInServer.StopInProcess();
                SaveWriter.Shared.Drain();
            }
        StartMarks.Finish("the run ended", SinceSpawn);
        if (options.Headless) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"headless: ran {Time.FrameCount} frames without a window"));
        if (frameStats != null) Console.WriteLine(frameStats.Value.Frames.Summary(options.Play ? "battle frames" : "lobby frames"));
        if (frameStats != null) Console.WriteLine(frameStats.Value.Allocations.Summary("frames from the lobby's 60th"));

        if (options.Screenshot != null && !Save(renderer, options.Screenshot)) return 4;
#if DEV_TOOLS
        if (dev is { ExitCode: not 0 }) return dev.ExitCode;
#endif
        if (autoTest is { ExitCode: not 0 })
        {
            Console.Error.WriteLine("auto-test failed: " + autoTest.Failure);
            return autoTest.ExitCode;
        }
        return 0;
    }

    private static readonly TimeSpan LeftoverWait = TimeSpan.FromSeconds(5);

    // Out of the frame handler that calls it: a lambda over the key would be made at every frame's end.
    private static void SpawnBesideTheHero(Core core, string key)
    {
        if (!core.DeveloperSupporterSpawns.Exists(d => d.Key == key))
            core.DeveloperSupporterSpawns.Add(new SupporterData { Key = key, Count = 1, Level = 1, PartySlotIndex = 0 });
    }

    /// <summary>What the start checks found (null: nothing), the run's log and the stand-in server's start.</summary>
    private readonly record struct BesideTheWindow(string? Problem, GameLogFile? Log, Task<string?>? Server);

    /// <summary>The start's steps that need no window, in their order; a problem the checks find stops them.</summary>
    private static BesideTheWindow StartBesideTheWindow(DesktopOptions options)
    {
        // Beside the start checks, the window's opening and the start-up: the tables read before the
        // steps read them, the title screen's picture painted before its first frame, the serialiser
        // tables of the start-up's exchanges and of the records the start-up and the first battle
        // start store, made before the main thread first needs them. They read only the game's own
        // content, so they start before the settings files are checked; a run the checks stop leaves
        // them unfinished, and nothing of theirs is kept.
        Thread.CurrentThread.Name = "Start steps";
        StartWarmUps();
        StartMarks.Mark("warm-ups started");
        if (StartChecks.Problem(options) is { } problem) return new(problem, null, null);
        StartMarks.Mark("start checks");

        var log = OpenLog(options);
        StartMarks.Mark("log opened");
        // The save store's files are flushed on a thread of their own (the process's end waits for them).
        SaveWriter.Enabled = true;
        // The stand-in server starts on a worker as soon as the settings are checked (the start-up's
        // first exchange waits for it; only the run's log comes before, for its warnings) and goes on
        // while the window opens.
        // The tester's run keeps the server on the game loop's clock: its dates are the run's own,
        // the same at every run of a headless (fixed-step) test.
        // Start-up timing and the tester's runs keep to the in-process room host (no silo to wait for).
        // Another game's server: its rooms are played through its gateway, where the other game's are.
        if (options.Server is { } address)
        {
            ProtocolSettings.Current = ProtocolSettings.Current.WithServer(address);
            ProtocolSettings.Current.RoomService = ProtocolSettings.GatewayRooms;
        }
        // A server named by the settings alone: its rooms when it runs a room service, else the settings' choice.
        else if (ProtocolSettings.Current.HasServer) _ = AskServerRooms(ProtocolSettings.Current);
        var server = StartGameServer(options.AutoTest != null ? new ClockTimeProvider() : null,
            roomSilo: !options.NoRoomSilo && options.AutoTest == null && !options.UntilLobby);
        StartMarks.Mark("server started on a worker");
        StoredSettings.Warn = m => Warn("[settings] ", m);
        StoredSettings.Open(StoredSettings.DefaultPath());
        if (log != null && options.LogLevel is null && DesktopOptions.ParseLogLevel(StoredSettings.GetString(GameLogFile.LevelSetting, "")) is { } setLevel)
            log.Level = setLevel;
        StartMarks.Mark("stored settings read");
        return new(null, log, server);
    }

    // Waits for the steps beside the window; a failure of theirs is thrown where their outcome is taken.
    private static void WaitOut(Task steps)
    {
        try { steps.Wait(); }
        catch (AggregateException) { }
    }

    /// <summary>Starts the start-up's warm-ups on workers (each runs once a process); answers them.</summary>
    /// <remarks>
    /// The serialiser's and the pictures' warm-ups are asked for on a worker too: the first ask
    /// makes their class's own statics (the record serialiser's options and generated tables, tens
    /// of milliseconds), which need not hold the loop's thread before the window opens.
    /// </remarks>
    public static Task[] StartWarmUps() =>
        [ZFManager.WarmUpReaders(), Task.Run(TitleArt.WarmUp), Task.Run(ProtocolJsonWarmUp.WarmUp), Task.Run(UserDataJson.WarmUp),
            Task.Run(GameRecordsJson.WarmUp)];

    // At most one window frame's time: whatever else wants frames meanwhile goes no slower than in the window.
    private static readonly TimeSpan HeadlessIdleWait = TimeSpan.FromSeconds(1.0 / 60);

    // What the runtime compiled on this (the game loop's) thread so far: the methods that were not
    // compiled ahead of time, or not usable as compiled, and the time spent on them.
    private static (long Methods, TimeSpan Time) MainThreadCompileCount() =>
        (System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true));

    private static string MainThreadCompiles((long Methods, TimeSpan Time) since = default)
    {
        var (methods, time) = MainThreadCompileCount();
        return string.Create(CultureInfo.InvariantCulture,
            $"{methods - since.Methods} methods compiled on the loop's thread ({(time - since.Time).TotalMilliseconds:F0} ms)");
    }

    // Since the process started: on Linux from its start in clock ticks since boot (to 10 ms; the
    // process's start time as a date is rounded to the boot's whole second), elsewhere from that date.
    private static TimeSpan SinceSpawn()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            // The start is the 22nd field, the 20th after the command's closing parenthesis.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return TimeSpan.FromMilliseconds(Environment.TickCount64 - long.Parse(fields[19], CultureInfo.InvariantCulture) * 10);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        }
    }

    // Measures the frames from 60 after the lobby shows, or after the battle's first frame; the
    // loop thread's bytes a frame from 60 after the lobby shows, by the screen the frame was on.
    private static (FrameStats Frames, FrameAllocations Allocations) WatchFrames(GameHost host, IRenderer renderer, bool battle)
    {
        var stats = new FrameStats();
        var allocations = new FrameAllocations();
        var settleUntil = -1L;
        var allocationsFrom = -1L;
        host.FrameEnded += _ =>
        {
            if (allocationsFrom < 0 && StartLoader.Instance is { loadCompleted: true }) allocationsFrom = Time.FrameCount + 60;
            if (allocationsFrom >= 0 && Time.FrameCount >= allocationsFrom)
            {
                allocations.FrameEnded(ScreenOfTheFrame, Time.FrameCount);
                if (FrameMarks.Log.IsEnabled()) FrameMarks.Log.FrameEnded(Time.FrameCount, allocations.LastFrame.Bytes, allocations.LastFrame.State);
            }
            if (renderer is RaylibRenderer window) stats.Frame(window.DrawCallsLastFrame, window.BatchesLastFrame, window.RedrewLastFrame, window.HiddenLastFrame, window.RedrawnShareLastFrame, window.CopiedShareLastFrame);
            else if (renderer is HeadlessRenderer headless) stats.Frame(headless.DrawCallsLastFrame, 0);
            if (stats.Started) return;
            var ready = battle ? InGame.Instance is { isInitialized: true } : StartLoader.Instance is { loadCompleted: true };
            if (!ready) return;
            if (settleUntil < 0) settleUntil = Time.FrameCount + (battle ? 0 : 60);
            if (Time.FrameCount >= settleUntil) stats.Start();
        };
        return (stats, allocations);
    }

    // The screen a frame showed, and the top popup over it (its object's name), for the allocation counts.
    private static (string Screen, string? Over) ScreenOfTheFrame()
    {
        string? over = null;
        if (UIPopUpManager.Instance is { safeArea: { } area } popups)
            for (var i = area.ChildCount - 1; i >= 0 && over == null; i--)
                if (area.GetChild(i).GameObject is { ActiveSelf: true } popup && LobbyStartPress.IsShown(popups, popup.Name)
                    && popups.popUpBufferList[popup.Name] == popup) over = popup.Name;
        if (InGame.Instance is { isInitialized: true, IsDestroyed: false } hub)
        {
            var screen = hub.IsTransiting ? "battle, moving between rooms"
                : hub.monsterManager is { monsterList.Count: > 0 } ? "battle, fighting" : "battle, no monster";
            return (screen, over);
        }
        return (MainMenu.Instance is { GameObject.ActiveInHierarchy: true } ? "lobby" : "other", over);
    }

    /// <summary>
    /// The game talks to the server its protocol settings name (or FENWILLOW_SERVER_URL); with none
    /// configured it starts the stand-in server in this process on a free loopback port, on a worker
    /// thread beside the window's opening and the start-up's first steps (the first call to the
    /// server waits for it). With <paramref name="roomSilo"/> a room silo starts beside it and the
    /// game's rooms go through its gateway; a silo that cannot start leaves the rooms on the
    /// in-process host. Returns the start, or null when a server is configured.
    /// </summary>
    private static Task<string?>? StartGameServer(TimeProvider? time, bool roomSilo)
    {
        if (ProtocolSettings.Current.HasServer) return null;
        var starting = Task.Run(() =>
        {
            try
            {
                var url = StartServer(time, roomSilo);
                if (Server.StandInServer.InProcessRoomGateway != null) ProtocolSettings.Current.RoomService = ProtocolSettings.GatewayRooms;
                // The address a second game on this machine is started with (--server) to share this one's rooms.
                Console.WriteLine("server: " + url + (Server.StandInServer.InProcessRoomGateway is { } gateway ? " (rooms at " + gateway + ")" : " (rooms in this game only)"));
                AnswerInProcess(url);
                return url;
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
            {
                Warn("[server] ", "the stand-in game server did not start: " + ex.Message);
                return (string?)null;
            }
        });
        NetworkManager.UseServer(starting);
        return starting;
    }

    // The game's calls to the server in its own process are answered by the server's pipeline in
    // memory: no connection to open, no socket on either side (a second game or the chat still reach
    // it at its address). A transport a caller has put in place (a test's) is left as it is. The
    // first call pays for the routes' first match on the start-up's critical path: the health page,
    // asked the same way as soon as the server is up, pays for it while the start-up's first steps run.
    private static void AnswerInProcess(string protocolUrl)
    {
        if (!Uri.TryCreate(protocolUrl, UriKind.Absolute, out var protocol)) return;
        if (NetworkServices.Transport is HttpProtocolTransport network && Server.StandInServer.InProcessHandler() is { } handler)
            NetworkServices.Transport = new InProcessServerTransport(protocol.GetLeftPart(UriPartial.Authority), handler, network);
        if (Server.StandInServer.InProcessHandler() is { } warm) _ = AskHealth(new Uri(protocol, Server.StandInServer.HealthPath), warm);
    }

    private static async Task AskHealth(Uri page, HttpMessageHandler handler)
    {
        using var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(5) };
        try { using var reply = await client.GetAsync(page).ConfigureAwait(false); }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or InvalidOperationException) { }
    }

    private static async Task AskServerRooms(ProtocolSettings settings)
    {
        if (settings.RoomService == ProtocolSettings.GatewayRooms) return;
        var taken = await HttpProtocolTransport.UseServerRoomsAsync(settings, TimeSpan.FromSeconds(settings.RequestTimeoutSeconds)).ConfigureAwait(false);
        Console.WriteLine(taken ? "rooms: through the gateway of the server " + settings.ServerUrl : "rooms: in this game only (the server " + settings.ServerUrl + " names no room gateway)");
    }

    private static string StartServer(TimeProvider? time, bool roomSilo)
    {
        if (!roomSilo) return Server.StandInServer.StartInProcess(time: time);
        try { return Server.StandInServer.StartInProcess(time: time, roomSilo: true); }
        catch (Exception ex) when (ex is not OutOfMemoryException && Server.StandInServer.InProcessRoomGateway == null)
        {
            Warn("[rooms] ", "the room silo did not start, rooms play in the game: " + ex.Message);
            return Server.StandInServer.StartInProcess(time: time);
        }
    }

    /// <summary>
    /// Opens this run's log file in the data folder's logs/ and says where it is, as the run's first
    /// line; a folder that cannot be written leaves the run without one (said on that line).
    /// </summary>
    private static GameLogFile? OpenLog(DesktopOptions options)
    {
        var folder = GameLogFile.FolderBeside(StoredSettings.DefaultPath());
        try
        {
            var log = GameLogFile.Open(folder, options.LogLevel ?? GameLogLevel.Warning);
            GameLog.RunFile = log;
            Console.WriteLine("log: " + log.FilePath);
            // An exception that ends the program is the last thing the log keeps.
            AppDomain.CurrentDomain.UnhandledException += (_, e) => log.Write(GameLogLevel.Error, "unhandled: " + e.ExceptionObject);
            return log;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"log: none this run ({folder} cannot be written: {ex.Message})");
            return null;
        }
    }

    /// <summary>A warning of the program's own: on the console and in the run's log file.</summary>
    private static void Warn(string source, string message)
    {
        Console.Error.WriteLine(source + message);
        GameLog.WriteFile(GameLogLevel.Warning, source + message);
    }

    private static bool Save(IRenderer renderer, string file)
    {
        try
        {
            renderer.SaveScreenshot(file);
            Console.WriteLine("screenshot: " + Path.GetFullPath(file));
            return true;
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not save the screenshot {file}: {ex.Message}");
            return false;
        }
    }
}
