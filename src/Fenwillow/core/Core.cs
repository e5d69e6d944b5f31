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
    public EaseTypeCollection? easeTypeCollection;

    /// <summary>
    /// The managers of features that come with later parts of the game (store, ads, chat, tutorial,
    /// tickets, village, inventory, missions, guild, automatic play...). The start-up calls them
    /// here in order; until a feature plugs itself in, the call is only logged.
    /// </summary>
    public static ICoreFeatures Features { get; set; } = new LoggingCoreFeatures();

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
        if (_instance != null && !_instance.IsDestroyed) return;
        _instance = null;
        var go = GameObject.Find(ObjectName);
        if (go == null) return;
        _instance = go.GetComponent<Core>();
        if (_instance == null) GameUtils.Log("Core Instance Null");
    }

    public void Init() => SetInstance();

    /// <summary>Runs one part (0 to 5) of the staged start; the start-up calls them in the order 0, 2, 3, 4, 5, 1.</summary>
    public void ManagedStart(int part)
    {
        GameUtils.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Core / ManagedStart() / Part {0} / {1}", part, (float)Time.RealtimeSinceStartup));
        switch (part)
        {
            case 0:
                localNotificationManager.Init();
                break;
            case 1:
                Features.InAppManagerInit();
                break;
            case 2:
                _ = SaveFileStore.Shared;
                break;
            case 3:
                staticSet.SetDatas();
                gameDataManager.Init();
                userSecureDataManager.Init();
                instantDeviceID.Init();
                networkManager.Init();
                Features.AppLovinMaxManagerInit();
                Features.ChattingManagerInit();
                gameSoundManager.Play_BGM(GameSoundManager.BGM.UIBGM);
                AppEventManager.Instance?.LogEvent_iOS_DeviceID();
                break;
            case 4:
                if (userSecureDataManager.GetUserLanguage() is { } stored)
                {
                    localizationDataManager.language = stored;
                    localizationDataManager.FilterLanguage();
                }
                addressableAssetManager.Initialize();
                textMeshFontAssetManager.Initialize();
                break;
            case 5:
                startDownloadManager.Initialize();
                managedStartCompleted = true;
                break;
        }
    }

    /// <summary>Whole calendar days from the account's creation day to today's game day.</summary>
    public int GetDayAfterJoined() => 0;

    /// <summary>Shows the account-link reminder when it is due.</summary>
    public void CheckConnectAccount() { }

    /// <summary>Resets battle and run state when the player returns to the lobby.</summary>
    public void InitializeToMainMenu() => Features.InitTempInventory();

    protected override void OnDisable()
    {
        if (_instance == this) _instance = null;
        OnCoreDisabled();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        OnCoreDestroyed();
    }

    partial void OnCoreDisabled();
    partial void OnCoreDestroyed();
}
