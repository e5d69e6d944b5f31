/*
 * Supplies Resources with the builders for the objects the start-up needs, keyed by template path,
 * and holds the builder for the central object itself. RegisterAll hands over functions rather
 * than finished objects, so it has to run before one of these paths is requested. BuildCore puts
 * the managers on one GameObject and stores each reference in a field of Core. Code elsewhere,
 * such as CoreUserData and DataLoader, reaches the managers through those fields, so a manager
 * added here without its assignment stays invisible to them.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The start-up's object templates, built in code: the central object with every manager on it,
/// the data loader, the analytics and store objects, and the lobby hub.
/// </summary>
public static class CoreTemplates
{
    public static void RegisterAll()
    {
        Resources.RegisterTemplate(Core.TemplatePath, BuildCore);
        Resources.RegisterTemplate(DataLoader.TemplatePath, DataLoaderTemplate.Build);
        // The store object is a bare, named GameObject: this builder attaches no component to it.
        Resources.RegisterTemplate(StartLoader.InAppManagerTemplatePath, () => new GameObject(StartLoader.InAppManagerObjectName));
        Resources.RegisterTemplate(MainMenu.TemplatePath, LobbyTemplates.BuildMainMenu);
        AppEventManager.RegisterTemplate();
    }

    /// <summary>The central object: kept alive across scene loads, with its managers and the interface root beneath it.</summary>
    public static GameObject BuildCore()
    {
        var go = new GameObject(Core.ObjectName);
        go.AddComponent<DontDestroySet>();

        // These components are kept in locals because the font manager needs two of them, and
        // Core's fields are filled from the same instances further down.
        var appSwitch = go.AddComponent<AppSwitch>();
        var staticSet = go.AddComponent<StaticSet>();
        var localization = go.AddComponent<LocalizationDataManager>();
        var fonts = go.AddComponent<TextMeshFontAssetManager>();
        fonts.Data = localization;
        var content = go.AddComponent<AddressableAssetManager>();
        fonts.Addressables = content;

        var core = go.AddComponent<Core>();
        core.appSwitch = appSwitch;
        core.staticSet = staticSet;
        core.localizationDataManager = localization;
        core.textMeshFontAssetManager = fonts;
        core.addressableAssetManager = content;
        core.gameDataManager = go.AddComponent<GameDataManager>();
        core.autoTestManager = go.AddComponent<AutoTestManager>();
        core.userSecureDataManager = go.AddComponent<UserSecureDataManager>();
        core.instantDeviceID = go.AddComponent<InstantDeviceID>();
        core.sessionManager = go.AddComponent<SessionManager>();
        core.networkDataList = go.AddComponent<NetworkDataList>();
        core.networkManager = go.AddComponent<NetworkManager>();
        core.gameSceneManager = go.AddComponent<GameSceneManager>();
        core.gameAssetBundleManager = go.AddComponent<GameAssetBundleManager>();
        core.startDownloadManager = go.AddComponent<StartDownloadManager>();
        core.localNotificationManager = go.AddComponent<LocalNotificationManager>();
        core.fcmManager = go.AddComponent<FCMManager>();
        core.gameSoundManager = go.AddComponent<GameSoundManager>();
        core.applicationLifecycletManager = go.AddComponent<ApplicationLifecycletManager>();
        core.zfManager = go.AddComponent<ZFManager>();
        core.gDEDataSubManager = go.AddComponent<GDEDataSubManager>();
        // Only attached here; LoggingCoreFeatures.FixedStatusManagerInit calls its Init later, and
        // returns without building the stat layers if this field is null.
        core.fixedStatusManager = go.AddComponent<FixedStatusManager>();
        core.inGamePools = go.AddComponent<InGamePools>();
        core.shotSelectManager = go.AddComponent<ShotSelectManager>();
        core.easeTypeCollection = go.AddComponent<EaseTypeCollection>();
        core.iRVManager = go.AddComponent<IRVManager>();
        core.photonManager = go.AddComponent<PhotonManagerOst>();
        // Enough fill-ins that a player alone fills the eight seats of a battle-royal room.
        core.photonManager.MaxAICount = 7;
        core.facebookManager = go.AddComponent<FacebookManager>();
        core.googlePlayManager = go.AddComponent<GooglePlayManager>();
        core.gameCenterManager = go.AddComponent<GameCenterManager>();
        core.appleLoginManager = go.AddComponent<AppleLoginManager>();
        core.achievementManager = go.AddComponent<AchievementManager>();
        core.googleAchievement = go.AddComponent<GoogleAchievement>();
        core.networkError = go.AddComponent<NetworkError>();
        core.networkLoadingUI = go.AddComponent<NetworkLoadingUI>();

        var ui = UIRoot.Create(sortOrder: 20);
        // Parenting ties the interface to the central object's lifetime across scene loads;
        // passing false keeps the root's local placement instead of recalculating it from its
        // world position.
        ui.Transform.SetParent(go.Transform, worldPositionStays: false);
        // The popup, effect and back-key managers live inside the interface hierarchy, so they are
        // looked up there instead of being added to the central object.
        core.uiPopUpManager = ui.GetComponentInChildren<UIPopUpManager>();
        core.uiEffectManager = ui.GetComponentInChildren<UIEffectManager>();
        core.backKeyManager = ui.GetComponentInChildren<BackKeyManager>();
        NetworkViews.Build(go.Transform);
        return go;
    }
}
