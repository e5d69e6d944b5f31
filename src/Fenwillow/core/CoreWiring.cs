using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Plugs the game's own managers into the narrow seams the lower layers reach through (scene
/// flow, popups, interface state, fonts). Done once before the first scene;
/// every seam reads the central object anew, so a new "Core" after a log-out is picked up.
/// </summary>
public static class CoreWiring
{
    public static void Apply()
    {
        InventoryStatRules.Install();
        GameServices.UserData = new CoreUserData();
        GameServices.Device = new CoreDeviceIdentity();
        GameServices.LocalSettings = new CoreLocalSettings();
        PopUpBinding.CoreInstance = () => Core.Instance;
        UIGameState.Current = new GameUIState();
        GameUtils.FontSource = new CoreFontSource();
    }

    private sealed class CoreFontSource : ILanguageFontSource
    {
        public string GetCurrentFont() => Core.Instance?.localizationDataManager?.fontKey ?? "font_en";
    }

    private sealed class GameUIState : IUIGameState
    {
        public bool HasCore => Core.Instance?.uiPopUpManager != null;
        public bool IsStartUpCompleted => StartLoader.Instance?.loadCompleted ?? false;
        public bool IsTutorialShowing => false;
        public bool IsNetworkLoadingActive => NetworkLoadingUI.Instance?.NowLoading ?? false;
        public bool IsFullLoading => NetworkLoadingUI.Instance?.NowFullLoading ?? false;
        public bool IsContentDownloading => Core.Instance?.startDownloadManager.isDownloading ?? false;
        public IUIBattle? Battle => HeroUIBattle.Current;
        public GameObject? MainMenuObject => MainMenu.Instance?.GameObject;
        public GameObject? VillageObject => null;
        public void SetDragThresholdForUI() { }
        public void SetDragThresholdForInGame() { }
        public void ReturnLobbyToMainTab() { }
        public void CloseVillage() { }
    }
}
