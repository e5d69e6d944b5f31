using Fenwillow.Engine;

namespace Fenwillow;

// Entering and leaving the village: its overlay and scene objects are made on the first entry and
// kept; entering hides the main menu, leaving saves the village and shows the main menu again.
public partial class Core
{
    /// <summary>True while the player is in the village.</summary>
    public bool isVillageScene { get; private set; }

    private GameObject? objOutGameVillage;
    private GameObject? objInGameVillage;

    /// <summary>Asks the lobby to show (true) or hide itself; the lobby answers while one lives.</summary>
    public static readonly ScreenRequest<bool> MainMenuShowRequested = new();

    /// <summary>
    /// Shows or hides the main menu; false when there is none. The lobby lies over the start-up
    /// scene's title canvas, which goes and comes back with it so the village scene is seen.
    /// </summary>
    public bool OnOffMainMenu(bool isState)
    {
        if (!MainMenuShowRequested.Ask(isState)) return false;
        StartLoader.Instance?.canvasTr?.GameObject.SetActive(isState);
        return true;
    }

    public bool LoadVillageOutGame()
    {
        if (!VillageObjectAlive(objOutGameVillage)) objOutGameVillage = Made(VillageOverlay.TemplatePath, VillageOverlay.ObjectName);
        objOutGameVillage?.SetActive(true);
        return objOutGameVillage != null;
    }

    /// <summary>Activates the village scene and builds the village for this visit (on every entry).</summary>
    public bool LoadVillageInGame()
    {
        if (!VillageObjectAlive(objInGameVillage)) objInGameVillage = Made(InGameVillage.TemplatePath, InGameVillage.ObjectName);
        if (objInGameVillage == null) return false;
        objInGameVillage.SetActive(true);
        objInGameVillage.GetComponent<InGameVillage>()?.Init();
        return true;
    }

    public bool LoadVillageScene() => LoadVillageOutGame() && LoadVillageInGame();

    // The objects live in the start-up scene: a new start (the scene loaded again) takes them with it.
    private static bool VillageObjectAlive(GameObject? obj) => obj is { IsDestroyed: false };

    private static GameObject? Made(string template, string name)
    {
        if (Resources.Instantiate(template) is not { } obj) return null;
        obj.Name = name;
        return obj;
    }

    public void OnVillageBuildScene()
    {
        if (isVillageScene && VillageObjectAlive(objInGameVillage)) return;
        if (!OnOffMainMenu(false))
        {
            GameUtils.Log("Fatal Error Can't Disable MainMenu");
            return;
        }
        if (!LoadVillageScene())
        {
            GameUtils.Log("Fatal Error Can't Load Village Scene");
            return;
        }
        AppEventManager.Instance?.LogEvent_EnterVillage(InGameVillage.Instance?.Buildings.GetTownHallKey());
        isVillageScene = true;
        VillageOverlay.MoveModeButtonShown.Raise();
    }

    public void OffVillageBuildScene()
    {
        if (!isVillageScene) return;
        if (!OnOffMainMenu(true))
        {
            GameUtils.Log("Fatal Error Can't Enable MainMenu");
            return;
        }
        if (objInGameVillage is { IsDestroyed: false } scene)
        {
            scene.GetComponent<InGameVillage>()?.Save();
            scene.SetActive(false);
        }
        if (objOutGameVillage is { IsDestroyed: false } overlay) overlay.SetActive(false);
        isVillageScene = false;
    }

    /// <summary>Runs the instruction while in the village (true); outside it, false without running it.</summary>
    public bool OutGameVillageInstruction(Action instruction)
    {
        if (!isVillageScene) return false;
        instruction();
        return true;
    }
}
