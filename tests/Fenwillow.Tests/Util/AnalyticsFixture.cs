using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

/// <summary>
/// A running host with the analytics object built from its start-up template, local platform
/// services, a recording HTTP client and stored settings on a temporary file.
/// </summary>
internal sealed class AnalyticsFixture : IDisposable
{
    private readonly string _folder;
    private readonly bool _keepFolder;

    // folder: the stored settings' folder of an earlier run to start from (kept on dispose, the caller deletes it).
    public AnalyticsFixture(bool isLog = false, ReportServiceSettings? settings = null, DateTime? deviceUtc = null, string? folder = null)
    {
        _keepFolder = folder != null;
        _folder = folder ?? Path.Combine(Path.GetTempPath(), "fenwillow-util-" + Guid.NewGuid().ToString("N"));
        Device = new ManualClock(deviceUtc ?? new DateTime(2026, 4, 6, 9, 0, 0, DateTimeKind.Utc));
        Host = new GameHost(new GameHostOptions { Clock = Device, ThrowOnException = true });
        AppSwitch.IsLog = isLog;
        GameLog.Sink = Log;
        StoredSettings.Open(Path.Combine(_folder, "settings.json"));
        SessionManager.SaveFolder = _folder;
        SocialLoginTokens.Source = new FixedSocialTokens();
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_folder, "save"));
        RecordingPlatform.Install();
        PlatformServices.Http = Http;
        PlatformServices.LocalUtcOffset = TimeSpan.Zero;
        GameUtils.ClockSettings = new GameClockState();
        ReportServiceSettings.Current = settings ?? new ReportServiceSettings();
        var core = new GameObject(Fenwillow.Core.ObjectName);
        Core = core.AddComponent<Fenwillow.Core>();
        // The device's stores on the central object, in the fixture's folder; the player is user 321, "Hero".
        LocalSettings = Core.gameDataManager = core.AddComponent<GameDataManager>();
        UserData = Core.userSecureDataManager = core.AddComponent<UserSecureDataManager>();
        DeviceIdentity = Core.instantDeviceID = core.AddComponent<InstantDeviceID>();
        LocalSettings.Init();
        UserData.Init();
        DeviceIdentity.Init();
        DeviceIdentity.SetUniqueID(321);
        DeviceIdentity.SetNickName("Hero");
        DeviceIdentity.RealDeviceID = "device-1";
        Core.managedStartCompleted = true;
        Core.staticSet = core.AddComponent<StaticSet>();
        AppEventManager.RegisterTemplate();
        Manager = Resources.Instantiate(AppEventManager.TemplatePath)!.GetComponent<AppEventManager>()!;
        Popups = new Fenwillow.Tests.UI.PopupWatch(LoginPopup);
        Host.RunFrame();
    }

    /// <summary>The social login popup, which a finished login hides.</summary>
    public const string LoginPopup = "UI_SocialLogin";

    /// <summary>The game's popup manager, the login popup watched.</summary>
    public Fenwillow.Tests.UI.PopupWatch Popups { get; }

    public ManualClock Device { get; }
    public GameHost Host { get; }
    public MemoryLogSink Log { get; } = new();
    public RecordingHttpService Http { get; } = new();
    public UserSecureDataManager UserData { get; }
    /// <summary>The central object, its staged start completed.</summary>
    public Fenwillow.Core Core { get; }
    public GameDataManager LocalSettings { get; }
    public InstantDeviceID DeviceIdentity { get; }
    public AppEventManager Manager { get; }
    public AppEventManager_Vesk Vesk => Manager.appEventManager_Vesk!;
    public RecordingAnalyticsService Analytics => (RecordingAnalyticsService)PlatformServices.Analytics;

    /// <summary>The analytics events logged, as "name k=v, k=v".</summary>
    public List<string> Events => Analytics.Calls.Where(c => c.Operation == "LogEvent").Select(c => c.Detail).ToList();

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        if (!_keepFolder)
            try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
