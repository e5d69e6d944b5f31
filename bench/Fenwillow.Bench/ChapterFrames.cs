using System.Globalization;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// The sample chapter played headless by automatic combat from a fixed seed: the lobby's start,
/// the hero kept alive, every choice answered with its first card once the reels stop. A frame
/// counts as fighting when monsters are on the field, no popup is open and the first room is
/// behind. Shared by <see cref="ChapterFrameBenchmarks"/> and the `chapter-alloc` loop. With a
/// window, every frame is also drawn through the game's window renderer (450 × 800 unless told, no
/// wait between frames unless a frame rate is given).
/// </summary>
public sealed class ChapterRun : IDisposable
{
    public const int Seed = 7;
    private const float Dt = 1f / 60f;
    private static readonly string[] ChoicePopups = ["UI_Popup_SelectShot", "UI_Popup_SelectShot_Twice", "UI_Popup_SelectShot_BinGo",
        "UI_Popup_SelectShot_Tripple", ChoicePopupOpeners.ClearBossPopup, ChoicePopupOpeners.ClearFinalBossPopup];
    private readonly GameHost _host;
    private readonly string _dir;
    private readonly Fenwillow.Server.StandInServer _server;
    private int _firstStage = -1;

    public ChapterRun(bool window = false, int width = 450, int height = 800, int framesPerSecond = 0, bool intoTheChapter = true)
    {
        _dir = Directory.CreateTempSubdirectory("fenwillow-chapter-").FullName;
        _host = new GameHost(new GameHostOptions
        {
            Renderer = window
                ? new RaylibRenderer(new RaylibRendererOptions { Width = width, Height = height, TargetFps = framesPerSecond, FontFiles = FontSearch.FromSettings() })
                : new HeadlessRenderer(width, height),
            Clock = new ManualClock(new DateTime(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc)),
            FixedFrameSeconds = Dt,
            ThrowOnException = true,
            RandomSeed = 20261227,
        });
        StoredSettings.Open(Path.Combine(_dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_dir, "save"));
        SessionManager.SaveFolder = Path.Combine(_dir, "save");
        NetworkServices.DataFolder = Path.Combine(_dir, "net");
        PlatformServices.Locale = new OfflineDeviceLocale { Region = "US" };
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LocalizationService.Reload();
        _server = Fenwillow.Server.StandInServer.Start(new Fenwillow.Server.StandInServerOptions { DatabasePath = Path.Combine(_dir, "server.db") });
        // Each exchange completes before the frame that sent it goes on: the frames a run takes do not depend on the machine.
        NetworkServices.Transport = new WaitingTransport(new HttpProtocolTransport());
        NetworkManager.ServerURL = _server.ProtocolUrl;
        NetworkManager.TimeServerURL = _server.ProtocolUrl;
        GameScenes.Register();
        InGame.BattleSeed = () => Seed;
        SceneManager.LoadScene(GameScenes.StartLoader);
        _host.RunFrame();
        var loader = StartLoader.Instance ?? throw new InvalidOperationException("the start-up scene has no start loader");
        RunUntil(() => MarkTutorialsDone() && loader.loadCompleted, 20_000, "the start-up");
        CloseTheGreetings();
        var menu = MainMenu.Instance ?? throw new InvalidOperationException("no lobby");
        if (!intoTheChapter) return;
        menu.OnStartButtonClicked(true);
        RunUntil(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, 20_000, "the first battle");
        _firstStage = Stage;
    }

    // The measured player has finished the tutorials (a new player's guide would hold the lobby):
    // marked as soon as the account's data is in, before the lobby's first check. Always true.
    private static bool MarkTutorialsDone()
    {
        if (Core.Instance is not { } core || core.instantDeviceID.GetUniqueID() <= 0) return true;
        var store = core.userSecureDataManager;
        if (store.saveFileState is SaveFileState.NotOpen or SaveFileState.Unreadable) return true;
        if (!store.GetTutorialProgress().Contains(nameof(TutorialManager.TutorialType.Tutorial_000))) core.tutorialManager.Test_AddAllTutorialProgress();
        return true;
    }

    private static readonly string[] Greetings = [UI_PopUp_DailyBonus.PopupName, UI_PopUp_EventReward.PopupName];

    // The first start of a day greets the player over the lobby; a greeting left open holds the
    // battle at its first room's way out, so the player closes them before pressing start.
    private void CloseTheGreetings()
    {
        for (var i = 0; i < 120 && !Array.Exists(Greetings, g => UIPopUpManager.Instance?.CheckIsView(g) == true); i++) _host.RunFrame();
        _host.RunFrame();
        foreach (var greeting in Greetings)
            if (UIPopUpManager.Instance?.CheckIsView(greeting) == true) UIPopUpManager.Instance.Hide(greeting);
    }

    internal void RunUntil(Func<bool> done, int maxFrames, string what)
    {
        for (var i = 0; !done(); i++)
        {
            if (i > maxFrames) throw new TimeoutException("gave up waiting for " + what);
            _host.RunFrame();
        }
    }

    private sealed class WaitingTransport(IProtocolTransport inner) : IProtocolTransport
    {
        public Task<TransportResult> PostAsync(string url, string body) =>
            Task.FromResult(Task.Run(() => inner.PostAsync(url, body)).GetAwaiter().GetResult());
    }

    /// <summary>The game's host, for runs that play something other than the chapter.</summary>
    internal GameHost Host => _host;

    /// <summary>The renderer the frames are drawn with.</summary>
    public IRenderer Renderer => _host.Renderer;

    /// <summary>The stage number the hub is on.</summary>
    public static int Stage => StageManager.stageData?.level ?? -1;

    /// <summary>True when the frame about to run is a steady fighting one.</summary>
    public bool Fighting =>
        InGame.Instance is { isInitialized: true, IsTransiting: false } hub && InGame.player is { isAlive: true }
        && Stage != _firstStage && hub.monsterManager is { monsterList.Count: > 0 } && !AnyPopup();

    private static bool AnyPopup()
    {
        if (UIPopUpManager.Instance is not { } popups) return false;
        foreach (var name in ChoicePopups)
            if (popups.CheckIsView(name)) return true;
        return popups.CheckIsView(UI_PopUp_GameResult_Win.PopupName) || popups.CheckIsView(GameResultManager.LosePopup);
    }

    /// <summary>One frame as the automatic player plays it.</summary>
    public void Step() => StepCounted();

    /// <summary>One frame as <see cref="Step"/> plays it; returns the bytes the frame itself allocated on this thread (the player's moves aside).</summary>
    public long StepCounted()
    {
        if (InGame.player is { isAlive: true } hero) hero.hp = hero.maxHp;
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Answer();
        return allocated;
    }

    private int _sinceStart;

    private void Answer()
    {
        _sinceStart++;
        // Back in the lobby after the chapter's result: the start button again, for a benchmark that outlasts one play.
        if (InGame.Instance is not { isInitialized: true } && MainMenu.Instance is { } menu && menu.GameObject.ActiveInHierarchy && _sinceStart > 600)
        {
            _sinceStart = 0;
            menu.OnStartButtonClicked(true);
        }
        if (UIPopUpManager.Instance is not { } popups) return;
        foreach (var name in ChoicePopups)
            if (popups.CheckIsView(name) && popups.Get<UI_Popup_SelectShot>(name) is { nowAnimating: false } choice)
                choice.Select(0);
        if (popups.CheckIsView(UI_PopUp_GameResult_Win.PopupName) && popups.Get<UI_PopUp_GameResult_Win>(UI_PopUp_GameResult_Win.PopupName) is { } result)
            result.OnCloseButtonClicked();
    }

    /// <summary>Plays until the next frame is a fighting one (at most the given frames).</summary>
    public void PlayToFighting(int maxFrames)
    {
        for (var i = 0; i < maxFrames && !Fighting; i++) Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Bytes allocated per steady fighting frame of the real chapter (floor: 0 B). Each operation
/// plays frames until the next is a fighting one (uncounted in practice: the setup leaves the
/// chapter fighting), then that frame.
/// </summary>
[MemoryDiagnoser]
public class ChapterFrameBenchmarks
{
    private ChapterRun? _run;

    [GlobalSetup]
    public void Setup()
    {
        _run = new ChapterRun();
        _run.PlayToFighting(20_000);
        for (var i = 0; i < 600; i++) _run.Step();
        _run.PlayToFighting(20_000);
    }

    [GlobalCleanup]
    public void Cleanup() => _run?.Dispose();

    [Benchmark(Baseline = true)]
    public int FightingFrameFloor() => 0;

    [Benchmark]
    public void FightingFrame()
    {
        _run!.PlayToFighting(20_000);
        _run.Step();
    }
}

/// <summary>
/// `chapter-alloc [frames] [--window] [--pause MS | --pause-at F,G,…] [--list]`: plays the chapter and prints the bytes the game's thread allocated
/// in its fighting frames (mean, median, p99, frames that allocated at all); with `--window` the
/// frames are drawn in the game's window as well (a display needed), their drawing inside the count.
/// </summary>
public static class ChapterAllocLoop
{
    public static int Run(string[] args)
    {
        var window = args.Contains("--window");
        // `--list` prints each allocating fighting frame (its number, stage and bytes) after the summary.
        var list = args.Contains("--list");
        // `--pause MS` sleeps after each fighting frame, so a trace's allocation sampler (which
        // throttles each type per second) sees most frames' allocations.
        var pause = 0;
        // `--pause-at F,G,…` waits a second and more before each of those frames instead, so the
        // sampler, throttled per type per second, sees nearly every allocation of the frames named.
        var pauseAt = new HashSet<long>();
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is "--window" or "--list") continue;
            if (args[i] == "--pause" && i + 1 < args.Length) pause = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--pause-at" && i + 1 < args.Length)
                foreach (var f in args[++i].Split(',')) pauseAt.Add(long.Parse(f, CultureInfo.InvariantCulture));
            else rest.Add(args[i]);
        }
        args = [.. rest];
        var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
        using var run = new ChapterRun(window);
        var bytes = new List<long>(frames);
        var stages = new HashSet<int>();
        var allocating = new List<(long Frame, int Stage, long Bytes)>();
        // Outside the count, beside it: the frames that clear a room (the last monster down) and
        // those from a clear to the next room's first fighting frame (the choices, the way out, the set-up).
        var clears = new List<long>();
        var between = new List<long>();
        var afterClear = false;
        for (var i = 0; bytes.Count < frames && i < frames * 20; i++)
        {
            var fighting = run.Fighting;
            if (pauseAt.Contains(Time.FrameCount + 1)) Thread.Sleep(1100);
            var allocated = fighting ? StepFighting(run) : run.StepCounted();
            if (fighting && pause > 0) Thread.Sleep(pause);
            if (!fighting)
            {
                if (afterClear) between.Add(allocated);
                continue;
            }
            // A frame that clears the room (the last monster down) ends the fight: the stage's change is not a steady frame.
            if (InGame.Instance?.monsterManager is not { monsterList.Count: > 0 })
            {
                clears.Add(allocated);
                afterClear = true;
                continue;
            }
            afterClear = false;
            bytes.Add(allocated);
            stages.Add(ChapterRun.Stage);
            if (allocated > 0) allocating.Add((Time.FrameCount, ChapterRun.Stage, allocated));
        }
        bytes.Sort();
        if (bytes.Count == 0) { Console.WriteLine("no fighting frame"); return 1; }
        var mean = bytes.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(window ? "window, " : "")}fighting frames {bytes.Count} over stages {string.Join(",", stages.Order())}: mean {mean:F1} B, median {bytes[bytes.Count / 2]} B, p99 {bytes[(int)(bytes.Count * 0.99)]} B, max {bytes[^1]} B, allocating {bytes.Count(b => b > 0)}, total {bytes.Sum()} B"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"room-clearing frames {clears.Count}: total {clears.Sum()} B, max {(clears.Count > 0 ? clears.Max() : 0)} B; from a clear to the next fight {between.Count} frames: total {between.Sum()} B, allocating {between.Count(b => b > 0)}, max {(between.Count > 0 ? between.Max() : 0)} B"));
        if (list)
            foreach (var (frame, stage, b) in allocating) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {frame} stage {stage}: {b} B"));
        return 0;
    }

    // Its own frame on the stack, so a trace's allocation samples tell the fighting frames apart;
    // each ends with a mark naming it and its bytes, so they can be told apart one by one as well.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static long StepFighting(ChapterRun run)
    {
        var allocated = run.StepCounted();
        if (FrameMarks.Log.IsEnabled()) FrameMarks.Log.FrameEnded(Time.FrameCount, allocated, ChapterRun.Stage);
        return allocated;
    }
}

/// <summary>
/// The end of each fighting frame of a `chapter-alloc` run, as an event a trace can take beside the
/// allocation samples (provider "Fenwillow-Bench-Frames"): `alloc-sites` gives each sample to the frame it fell in.
/// </summary>
[System.Diagnostics.Tracing.EventSource(Name = FrameMarks.Provider)]
public sealed class FrameMarks : System.Diagnostics.Tracing.EventSource
{
    public const string Provider = "Fenwillow-Bench-Frames";
    public static readonly FrameMarks Log = new();

    [System.Diagnostics.Tracing.Event(1)]
    public void FrameEnded(long frame, long bytes, long stage) => WriteEvent(1, frame, bytes, stage);
}
