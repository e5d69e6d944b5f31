using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The scenes of the scene flow beyond the start-up scene, and the battle's templates:
/// "04_InGame" and "04_OutGame" (loaded beside each other by the game-play scene), "04_GamePlay"
/// (that game-play scene), "04_GamePlayLoader" (straight into the battle of the current normal
/// stage) and "05_MainMenu".
///
/// The lobby is built by the start-up and lives in the start-up scene, together with the rules
/// that test for that scene (pausing on leaving the app, the loading view's battle pause). So the
/// main-menu scene holds no lobby of its own: loading it goes back through the start-up, which
/// builds the lobby again and leaves the start-up scene active.
///
/// Registering also puts the battle's templates in place (the hub, and the interface root unless
/// the build has its own) and gives the return to the main menu its battle and lobby hooks.
/// </summary>
public static class GameFlowScenes
{
    public const string InGame = "04_InGame";
    public const string OutGame = "04_OutGame";
    public const string GamePlay = "04_GamePlay";
    public const string GamePlayLoader = "04_GamePlayLoader";
    public const string MainMenu = "05_MainMenu";
    public const string StartLoader = "00_StartLoader";

    public static void Register()
    {
        BattleTemplates.RegisterAll();
        OutGameTemplate.RegisterIfMissing();
        SceneManager.RegisterScene(InGame, BuildInGame);
        SceneManager.RegisterScene(OutGame, BuildOutGame);
        SceneManager.RegisterScene(GamePlay, BuildGamePlay);
        SceneManager.RegisterScene(GamePlayLoader, BuildGamePlayLoader);
        SceneManager.RegisterScene(MainMenu, BuildMainMenu);
    }

    private static void BuildInGame(Scene scene) => BattleObjects.CreateInGame("GameFlowScenes");

    private static void BuildOutGame(Scene scene) => BattleObjects.CreateOutGame("GameFlowScenes");

    private static void BuildGamePlay(Scene scene)
    {
        var root = LoadingRoot("GamePlayUI", 40);
        var play = new GameObject(Fenwillow.GamePlay.ObjectName).AddComponent<GamePlay>();
        play.ui = root;
        root.SetActive(false);
    }

    private static void BuildGamePlayLoader(Scene scene)
    {
        var root = LoadingRoot("GamePlayLoaderCanvas", 40);
        var bar = SequentialProgressBar.Build(root.Transform);
        var loader = new GameObject(Fenwillow.GamePlayLoader.ObjectName).AddComponent<GamePlayLoader>();
        loader.canvasTr = root.Transform;
        loader.sequentialProgressBar = bar;
    }

    private static void BuildMainMenu(Scene scene) => new GameObject("MainMenuScene").AddComponent<StartLoaderReturn>();

    // A full-screen canvas with a dark backdrop and the "preparing the battle" heading.
    private static GameObject LoadingRoot(string name, int sortOrder)
    {
        var root = UIBuild.ScaledCanvas(name, sortOrder);
        var backdrop = GameObject.CreateUI("Backdrop", root.Transform);
        backdrop.RectTransform!.Stretch();
        backdrop.AddComponent<Image>().Color = new Color(14, 18, 30);
        var heading = UIBuild.Rect("Heading", root.Transform, new Vector2(0.5f, 0.56f), Vector2.Zero, new Vector2(640, 90));
        GameUtils.I2Format(UIBuild.Text(heading.Transform, 44f, UIBuild.TextGold), BattleStartCanvas.LoadingKey);
        return root;
    }
}

/// <summary>Sends the game back through the start-up scene, which builds the lobby (the main-menu scene's only object).</summary>
public sealed class StartLoaderReturn : Behaviour
{
    protected override void Start()
    {
        GameUtils.Log("05_MainMenu / the lobby is built by the start-up; loading " + GameFlowScenes.StartLoader);
        if (Core.Instance?.gameSceneManager is { } scenes) scenes.LoadScene(GameFlowScenes.StartLoader);
        else SceneManager.LoadScene(GameFlowScenes.StartLoader);
    }
}
