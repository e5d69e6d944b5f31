/*
 * Runs Core.ManagedStart part by part on a core built from its real template, and checks what each
 * part sets up, whether it resumes the start and when the start counts as completed. CoreFixture
 * points the static stores and services at a temporary folder and at test doubles before it builds
 * the core. Parts 0, 2 and 3 usually come first because they open the stores that later steps
 * read. Fonts and the download size arrive on later frames, so those tests run the host until
 * Continues rises, then a few frames more to catch a second resume.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.CoreTests;

/// <summary>
/// The central object made from its real template on temporary folders, with the features of
/// later subsystems recorded and the start's continuations counted on a start loader of empty steps.
/// </summary>
internal sealed class CoreFixture : IDisposable
{
    /// <summary>
    /// A fixed moment for the manual clock, so times taken from it can be compared exactly.
    /// </summary>
    public static readonly DateTime StartUtc = new(2026, 12, 27, 9, 0, 0, DateTimeKind.Utc);

    public CoreFixture()
    {
        Dir = Directory.CreateTempSubdirectory("fenwillow-core-").FullName;
        // Clock and Notifications are property initialisers, which run before this body, so they
        // are ready here although declared below. Exceptions are set to be thrown, so they surface
        // in the test.
        Host = new GameHost(new GameHostOptions { ThrowOnException = true, Clock = Clock });
        GameUtils.ClockSettings = new GameClockState();
        StoredSettings.Open(Path.Combine(Dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(Dir, "save"));
        SessionManager.SaveFolder = Path.Combine(Dir, "save");
        NetworkServices.DataFolder = Path.Combine(Dir, "net");
        NetworkServices.Transport = new StartUpFixture.SilentTransport();
        PlatformServices.LocalNotifications = Notifications;
        Start = new StartLoaderProbe();
        // Built last, because the core has to find the stores, services and start probe set above
        // and not what an earlier test left in the statics.
        Core = CoreTemplates.BuildCore().GetComponent<Core>()!;
    }

    public string Dir { get; }
    public ManualClock Clock { get; } = new(StartUtc);
    public GameHost Host { get; }
    public Core Core { get; }
    public RecordingNotificationService Notifications { get; } = new();
    public StartLoaderProbe Start { get; }

    /// <summary>How often something asked the start to go on.</summary>
    public int Continues => Start.Resumes;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        // Deleting is best effort: a file still locked or protected leaves the folder behind
        // instead of failing a test that has passed.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public sealed class ManagedStartTests : IDisposable
{
    private readonly CoreFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Core Core => _f.Core;

    /// <summary>
    /// Runs the parts in the given order without a frame in between, so loads they begin stay
    /// pending until the test runs the host.
    /// </summary>
    private void RunParts(params int[] parts)
    {
        foreach (var part in parts) Core.ManagedStart(part);
    }

    [Fact]
    public void The_object_is_found_by_its_name_and_forgotten_when_destroyed()
    {
        Assert.True(Core.GameObject.ActiveSelf);
        Assert.Same(Core, Fenwillow.Core.Instance);
        // Takes effect at once, so the instance can be checked without running a frame.
        GameObject.DestroyImmediate(Core.GameObject);
        Assert.Null(Fenwillow.Core.Instance);
    }

    [Fact]
    public void Part_0_keeps_the_screen_awake_and_starts_the_local_notifications()
    {
        // The timeout is static; setting it to 0 first keeps the test from passing on a value left
        // by an earlier one.
        Fenwillow.Core.ScreenSleepTimeout = 0;
        RunParts(0);
        Assert.Equal(Fenwillow.Core.SleepTimeoutNeverSleep, Fenwillow.Core.ScreenSleepTimeout);
        Assert.True(_f.Notifications.IsInitialized);
        Assert.False(Core.managedStartCompleted);
    }

    [Fact]
    public void Part_3_opens_the_stores_sets_the_static_values_and_calls_the_later_features_in_order()
    {
        // Moves the clock away from the fixture's start, which proves that the client and server
        // times are taken when the part runs.
        _f.Clock.Advance(90);
        RunParts(0, 2, 3);
        Assert.True(Directory.Exists(SaveFileStore.Shared.Root));
        Assert.Equal(_f.Clock.UtcNow, Core.staticSet.ClientDateTime);
        Assert.Equal(_f.Clock.UtcNow, Core.staticSet.ServerDateTime);
        Assert.True(Core.gameDataManager.IsOpen);
        Assert.True(Core.userSecureDataManager.IsAvailable);
        Assert.NotEqual("", Core.instantDeviceID.GetDeviceID());
        Assert.True(Core.appLovinMaxManager.IsInitialised);
        Assert.Equal([ChatType.Guild, ChatType.World], Core.chattingManager.GetChat.Keys);
        Assert.False(Core.managedStartCompleted);
    }

    [Fact]
    public void Part_3_before_part_2_initialises_the_save_file_store_first()
    {
        var root = SaveFileStore.Shared.Root;
        // Shows that the fixture has not made the folder, so its existence afterwards is the work
        // of part 3 alone.
        Assert.False(Directory.Exists(root));
        RunParts(3);
        Assert.True(Directory.Exists(root));
        Assert.True(Core.userSecureDataManager.IsAvailable);
    }

    /// <summary>
    /// The first three stored languages are kept as they are; 34 is not, and falls back to 10 with
    /// the font font_en.
    /// </summary>
    [Theory]
    [InlineData(14, 14, "font_fr")]
    [InlineData(23, 23, "font_kr")]
    [InlineData(41, 41, "font_tw")]
    [InlineData(34, 10, "font_en")]
    public void Part_4_applies_the_stored_language_and_the_fonts_continue_the_start(int stored, int language, string fontKey)
    {
        RunParts(0, 2, 3);
        // Possible only after part 3, which opens the secure store, and needed before part 4,
        // which reads the language from it.
        Core.userSecureDataManager.SetData("UserLanguage", stored, false);
        RunParts(4);
        Assert.Equal(language, Core.localizationDataManager.language);
        Assert.Equal(fontKey, Core.localizationDataManager.fontKey);
        Assert.True(_f.Host.RunUntil(() => _f.Continues > 0, 60));
        // Ten more frames give a second resume the chance to show up, so the count of 1 means
        // exactly once.
        _f.Host.RunFrames(10);
        Assert.Equal(1, _f.Continues);
        Assert.False(Core.managedStartCompleted);
    }

    [Fact]
    public void Without_a_stored_language_part_4_keeps_the_current_one()
    {
        RunParts(0, 2, 3);
        // Set in memory only; nothing is stored, so part 4 has no language to apply and must leave
        // this one.
        Core.localizationDataManager.language = SystemLanguage.Japanese;
        RunParts(4);
        Assert.Equal(SystemLanguage.Japanese, Core.localizationDataManager.language);
        SettleLoads();
    }

    // Content loads finish on later frames; they must not finish inside another test.
    private void SettleLoads()
    {
        Assert.True(_f.Host.RunUntil(() => _f.Continues > 0, 60));
        _f.Host.RunFrames(10);
    }

    [Fact]
    public void The_start_is_completed_at_the_end_of_part_5_even_while_its_download_runs()
    {
        RunParts(0, 2, 3);
        Assert.False(Core.managedStartCompleted);
        RunParts(5);
        Assert.True(Core.managedStartCompleted);
        // Completion and continuation are separate: the flag is already set while the size query
        // still runs and nothing has resumed the start.
        Assert.Equal(0, _f.Continues);
        Assert.True(Core.startDownloadManager.IsQueryingSize);

        // Nothing is listed to download at start: the size query answers 0 and the start goes on once.
        Assert.True(_f.Host.RunUntil(() => _f.Continues > 0, 30));
        _f.Host.RunFrames(5);
        Assert.Equal(1, _f.Continues);
    }

    [Fact]
    public void Part_1_sets_up_the_store_and_parts_run_in_the_start_ups_order()
    {
        // Part 1 comes last on purpose, and ManagedStartParts has to record the order of the
        // calls, not the numeric one.
        RunParts(0, 2, 3, 4, 5, 1);
        Assert.Equal([0, 2, 3, 4, 5, 1], Core.ManagedStartParts);
        Assert.True(Core.inAppManager.InitStarted);
        SettleLoads();
    }

    /// <summary>
    /// The two values just outside the range; such a part is not even recorded as run.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_part_outside_0_to_5_only_logs(int part)
    {
        RunParts(part);
        Assert.Empty(Core.ManagedStartParts);
        Assert.False(Core.managedStartCompleted);
    }

    [Fact]
    public void Without_a_font_manager_part_4_continues_the_start_itself()
    {
        RunParts(0, 2, 3);
        // No frame is run before the count is checked, so without the manager the resume has to
        // happen inside the call of part 4 itself.
        Core.textMeshFontAssetManager = null!;
        RunParts(4);
        Assert.Equal(1, _f.Continues);
    }

    [Fact]
    public void Without_a_start_download_manager_part_5_continues_the_start_and_completes()
    {
        RunParts(0, 2, 3);
        // As with the fonts, the resume has to come within the call, and the missing manager must
        // not stop the completed flag from being set.
        Core.startDownloadManager = null!;
        RunParts(5);
        Assert.Equal(1, _f.Continues);
        Assert.True(Core.managedStartCompleted);
    }

    [Fact]
    public void A_manager_that_throws_is_logged_and_the_part_goes_on()
    {
        // The advertisement network's start throws.
        PlatformServices.Ads = new DownAdNetwork();
        try
        {
            RunParts(0, 2, 3);
        }
        finally
        {
            // The advertisement service is static, so the offline one is put back even if a part
            // throws.
            PlatformServices.Ads = new OfflineAdService();
        }
        Assert.True(Core.instantDeviceID.GetDeviceID().Length > 0);
        // The manager counts as initialised although its network never started; the two flags are
        // kept apart.
        Assert.True(Core.appLovinMaxManager.IsInitialised);
        Assert.False(Core.appLovinMaxManager.IsNetworkStarted);
        // The part went on past the throw: the chat store after it is made.
        Assert.Equal([ChatType.Guild, ChatType.World], Core.chattingManager.GetChat.Keys);
    }

    /// <summary>
    /// Only Initialize throws. The events accept subscribers without keeping them, so no callback
    /// can arrive and pretend that the network came up.
    /// </summary>
    private sealed class DownAdNetwork : IAdService
    {
        public event Action? Initialized { add { } remove { } }
        public event Action<AdEvent>? AdEvent { add { } remove { } }
        public void SetSdkKey(string sdkKey) { }
        public void Initialize() => throw new InvalidOperationException("ads service down");
        public void Load(AdFormat format, string unitId) { }
        public bool IsReady(AdFormat format, string unitId) => false;
        public void Show(AdFormat format, string unitId, string placement) { }
    }

    [Fact]
    public void Dispose_ends_the_village_timers_in_order_and_the_auto_play_timer()
    {
        var ended = new List<string>();
        Core._disposables_city.Add(R3.Disposable.Create(() => ended.Add("city 0")));
        Core._disposables_city.Add(R3.Disposable.Create(() => ended.Add("city 1")));
        Core._disposable_autoPlay = R3.Disposable.Create(() => ended.Add("auto"));
        Core.Dispose();
        // The village timers end in the order they were added and the auto-play timer after them;
        // the emptied list keeps them from being ended again.
        Assert.Equal(["city 0", "city 1", "auto"], ended);
        Assert.Empty(Core._disposables_city);
    }

    [Fact]
    public void Disabling_the_object_clears_the_singleton_ends_the_timers_and_tells_the_crash_reporter()
    {
        var reporter = new RecordingCrashReporter();
        var old = PlatformServices.CrashReporter;
        PlatformServices.CrashReporter = reporter;
        var ended = 0;
        Core._disposables_city.Add(R3.Disposable.Create(() => ended++));
        // Without this check, the null expected after disabling could simply mean that the
        // instance was never set.
        Assert.NotNull(Fenwillow.Core.Instance);
        // Disabling alone has to trigger the clean-up; the object is not destroyed here.
        Core.GameObject.SetActive(false);
        Assert.Equal(1, ended);
        Assert.Null(Fenwillow.Core.Instance);
        PlatformServices.CrashReporter = old;
        Assert.Contains(reporter.Calls, c => c.Detail == "Core Disabled=True");
    }
}
