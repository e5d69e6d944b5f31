using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The one central object of the game. It lives on the keep-alive scene object "Core", made at
/// every start from the template "StartLoader/Core", and every part of the game reaches a manager
/// through it (<c>Core.Instance.userSecureDataManager</c>). Feature rules that live on the central
/// object are partial files in the folders of the features they serve.
/// </summary>
public partial class Core : Behaviour
{
    public const string ObjectName = "Core";
    public const string TemplatePath = "StartLoader/Core";

    /// <summary>The game servers, by stored index.</summary>
    public enum GameServer
    {
        Korean = 0,
        English = 1,
        Japanese = 2,
        Chinese = 3,
    }

    /// <summary>The languages the game speaks, by the platform's device-language number.</summary>
    public enum GameLanguage
    {
        English = 10,
        French = 14,
        German = 15,
        Japanese = 22,
        Korean = 23,
        Russian = 30,
        ChineseSimplified = 40,
        ChineseTraditional = 41,
    }

    private static Core? _instance;

    // The managers, set by the template that builds the object; the code never assigns them.
    public AchievementManager? achievementManager;
    /// <summary>The developer's automatic play tester; none in a player's build.</summary>
    public AutoTestManager? autoTestManager;
    public GoogleAchievement? googleAchievement;
    public NetworkManager networkManager = null!;
    public UserSecureDataManager userSecureDataManager = null!;
    public InstantDeviceID instantDeviceID = null!;
    public GameSceneManager gameSceneManager = null!;
    public NetworkDataList networkDataList = null!;
    public AppSwitch appSwitch = null!;
    public StaticSet staticSet = null!;
    public LocalizationDataManager localizationDataManager = null!;
    public TextMeshFontAssetManager textMeshFontAssetManager = null!;
    public IRVManager? iRVManager;
    public GameAssetBundleManager? gameAssetBundleManager;
    public AddressableAssetManager addressableAssetManager = null!;
    public StartDownloadManager startDownloadManager = null!;
    public PellworthIOSManager? pellworthIOSManager;
    public SessionManager sessionManager = null!;
    public NetworkError? networkError;
    public NetworkLoadingUI? networkLoadingUI;
    public FacebookManager? facebookManager;
    public GooglePlayManager? googlePlayManager;
    public GameCenterManager? gameCenterManager;
    public AppleLoginManager? appleLoginManager;
    public GameSoundManager gameSoundManager = null!;
    public LocalNotificationManager localNotificationManager = null!;
    public ApplicationLifecycletManager applicationLifecycletManager = null!;
    public GDEDataSubManager gDEDataSubManager = null!;
    public FCMManager? fcmManager;
    public BackKeyManager? backKeyManager;
    public ZFManager zfManager = null!;
    public UIPopUpManager? uiPopUpManager;
    public UIEffectManager? uiEffectManager;
    public InGamePools? inGamePools;
    public GameDataManager gameDataManager = null!;
    /// <summary>The room manager of the square and the battle royal.</summary>
    public PhotonManagerOst? photonManager;
    public EaseTypeCollection? easeTypeCollection;

    /// <summary>False until the last part of the staged start has run; early callers do nothing while false.</summary>
    public bool managedStartCompleted;

    /// <summary>The central object, or null while none exists. Never creates it.</summary>
    public static Core? Instance
    {
        get
        {
            SetInstance();
            return _instance;
        }
    }

    public static void SetInstance()
    {
        SceneSingleton.Find(ref _instance, ObjectName);
    }

    public void Init() => SetInstance();

    /// <summary>Builds the hero's stat layers (a start-up step); a failure is logged and the start goes on.</summary>
    public void InitFixedStatusManager()
    {
        if (fixedStatusManager is not { } layers) return;
        try
        {
            layers.Init();
        }
        catch (Exception e)
        {
            GameUtils.LogException(e);
        }
    }

    /// <summary>The platform's "never sleep" value of the screen sleep timeout.</summary>
    public const int SleepTimeoutNeverSleep = -1;

    /// <summary>The screen sleep timeout the game asked for (the desktop has none to set; kept for the platform layer).</summary>
    public static int ScreenSleepTimeout { get; set; } = -2;

    /// <summary>The parts run so far, in order (the debug console and tests read it).</summary>
    public List<int> ManagedStartParts { get; } = [];

#if DEV_TOOLS
    /// <summary>Set by the developer options: the start download fails at once (log switch only).</summary>
    public bool Test_ForceFail_StartDownload;
#endif

    /// <summary>The first offline-reward answer of this run has arrived (set by the offline-reward check).</summary>
    public bool isOfflineChecked;

    /// <summary>The village's timers, ended by <see cref="Dispose"/>.</summary>
    public List<IDisposable> _disposables_city = [];

    /// <summary>The automatic play's timer, ended by <see cref="Dispose"/>.</summary>
    public IDisposable? _disposable_autoPlay;

    private bool _saveFileStoreReady;

    /// <summary>
    /// Runs one part (0 to 5) of the staged start; the start-up calls them in the order 0, 2, 3, 4,
    /// 5 and, after the login and the server overrides, 1. Each manager reports its own failures;
    /// one that throws is logged and the part goes on, and a waiting part whose manager is missing
    /// or throws continues the start itself, so the start never stops on a step with nothing shown.
    /// </summary>
    public void ManagedStart(int part)
    {
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture,
            "Core / ManagedStart() / Part {0} / {1}", part, (float)Time.RealtimeSinceStartup));
        if (part is < 0 or > 5) return;
        ManagedStartParts.Add(part);
        switch (part)
        {
            case 0: ManagedStart0(); break;
            case 1: Run(1, "InAppManager.Init", inAppManager.Init); break;
            case 2: ManagedStart2(); break;
            case 3: ManagedStart3(); break;
            case 4: ManagedStart4(); break;
            case 5: ManagedStart5(); break;
        }
    }

    private void ManagedStart0()
    {
        ScreenSleepTimeout = SleepTimeoutNeverSleep;
        if (localNotificationManager is { } notifications) Run(0, "LocalNotificationManager.Init", notifications.Init);
        else Missing(0, nameof(localNotificationManager));
    }

    // The save-file store under every store of part 3: its folder must exist before they open files.
    private void ManagedStart2()
    {
        if (!Run(2, "SaveFileStore", () => AtomicFile.CreateUserOnlyDirectory(SaveFileStore.Shared.Root))) return;
        _saveFileStoreReady = true;
    }

    private void ManagedStart3()
    {
        if (!_saveFileStoreReady)
        {
            GameUtils.Warning("Core / ManagedStart() / Part 3 / the save-file store was not initialised; part 2 runs first");
            ManagedStart2();
        }
        if (staticSet is { } statics) Run(3, "StaticSet.SetDatas", statics.SetDatas); else Missing(3, nameof(staticSet));
        if (gameDataManager is { } options) Run(3, "GameDataManager.Init", options.Init); else Missing(3, nameof(gameDataManager));
        if (userSecureDataManager is { } store) Run(3, "UserSecureDataManager.Init", store.Init); else Missing(3, nameof(userSecureDataManager));
        if (instantDeviceID is { } device) Run(3, "InstantDeviceID.Init", device.Init); else Missing(3, nameof(instantDeviceID));
        if (networkManager is { } network) Run(3, "NetworkManager.Init", network.Init); else Missing(3, nameof(networkManager));
        Run(3, "AppLovinMaxManager.Init", appLovinMaxManager.Init);
        Run(3, "ChattingManager.Init", chattingManager.Init);
        if (gameSoundManager is { } sound) Run(3, "GameSoundManager.Play_BGM", () => sound.Play_BGM(GameSoundManager.BGM.UIBGM));
        else Missing(3, nameof(gameSoundManager));
        Run(3, "AppEventManager.LogEvent_iOS_DeviceID", () => AppEventManager.Instance?.LogEvent_iOS_DeviceID());
    }

    // Language, content manager and fonts; the font manager continues the start once the fonts are in.
    private void ManagedStart4()
    {
        Run(4, "UserLanguage", () =>
        {
            if (userSecureDataManager?.GetUserLanguage() is not { } stored) return;
            if (localizationDataManager is not { } localization)
            {
                Missing(4, nameof(localizationDataManager));
                return;
            }
            localization.language = stored;
            localization.FilterLanguage();
        });
        if (addressableAssetManager is { } content) Run(4, "AddressableAssetManager.Initialize", content.Initialize);
        else Missing(4, nameof(addressableAssetManager));

        if (textMeshFontAssetManager is not { } fonts)
        {
            Missing(4, nameof(textMeshFontAssetManager));
            ContinueWithoutWaiting(4, "no font manager; the built-in fonts stay");
            return;
        }
        if (!Run(4, "TextMeshFontAssetManager.Initialize", fonts.Initialize))
            ContinueWithoutWaiting(4, "the font load failed; the built-in fonts stay");
    }

    // The content download at start, which continues the start when done; the start counts as
    // completed here even while that download still runs.
    private void ManagedStart5()
    {
        if (startDownloadManager is not { } downloads)
        {
            Missing(5, nameof(startDownloadManager));
            ContinueWithoutWaiting(5, "no start download manager; nothing is downloaded at start");
        }
        else if (!Run(5, "StartDownloadManager.Initialize", downloads.Initialize))
        {
            ContinueWithoutWaiting(5, "the start download could not begin");
        }
        managedStartCompleted = true;
    }

    private static bool Run(int part, string what, Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception ex)
        {
            GameUtils.Error(string.Format(CultureInfo.InvariantCulture, "Core / ManagedStart() / Part {0} / {1} failed: {2}", part, what, ex.Message));
            GameUtils.LogException(ex);
            return false;
        }
    }

    private static void Missing(int part, string field) =>
        GameUtils.Error(string.Format(CultureInfo.InvariantCulture, "Core / ManagedStart() / Part {0} / {1} is not set on the object", part, field));

    private static void ContinueWithoutWaiting(int part, string why)
    {
        GameUtils.Error(string.Format(CultureInfo.InvariantCulture, "Core / ManagedStart() / Part {0} / {1}; the start goes on", part, why));
        StartLoader.Instance?.RunFirstSequence();
    }

    /// <summary>Ends the village timers in list order, then the automatic play's timer.</summary>
    public void Dispose()
    {
        foreach (var timer in _disposables_city) timer.Dispose();
        _disposables_city.Clear();
        _disposable_autoPlay?.Dispose();
    }

    protected override void OnDisable()
    {
        if (_instance == this) _instance = null;
        Dispose();
        PlatformServices.CrashReporter.SetCustomKey("Core Disabled", "True");
        OnCoreDisabled();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        Dispose();
        PlatformServices.CrashReporter.SetCustomKey("Core Destroyed", "True");
        OnCoreDestroyed();
    }

    partial void OnCoreDisabled();
    partial void OnCoreDestroyed();
}
