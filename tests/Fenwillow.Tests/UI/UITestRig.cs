using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>A test popup controller that counts its show and hide handlers.</summary>
public class TestPopup : UI_PopUp_Request
{
    public int Shows;
    public int Hides;
    public override void ShowCallback() => Shows++;
    public override void HideCallback()
    {
        Hides++;
        base.HideCallback();
    }
}

/// <summary>
/// A host in the start-up scene after the start-up has run: the interface root, the lobby hub, the
/// central object holding the popup manager (no stores: a test that needs them adds them to
/// <see cref="Core"/>) and the common templates, plus plain test templates under any name asked for.
/// </summary>
internal sealed class UITestRig : IDisposable
{
    /// <summary>
    /// A test controller named after the menu template, as the game's popups are (a popup hides
    /// itself by its class name). Nested so it never hides the game's own menu class.
    /// </summary>
    public sealed class UI_Popup_Menu : TestPopup;

    public readonly ScriptedInput Input = new();
    public readonly GameHost Host;
    private readonly Core? _core;
    public readonly StartLoader StartLoader;
    public readonly MainMenu Menu;

    // frameSeconds: the game time of one frame (longer steps for tests that wait out minutes).
    // centralObject false: no central object (popups then neither pause nor take the back key), for
    // tests of screens that read the local stand-in stores when the game has none.
    // renderer: where the frames go (a headless one of width x height when null); the host disposes it.
    public UITestRig(int width = 720, int height = 1280, float frameSeconds = 1f / 60f, bool centralObject = true, IRenderer? renderer = null)
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true, Input = Input, Renderer = renderer ?? new HeadlessRenderer(width, height), FixedFrameSeconds = frameSeconds });
        Time.TimeScale = 1f;
        AppSwitch.IsLog = false;
        UICrashReport.Clear();
        SceneManager.RegisterScene(UIPopUpManager.StartSceneName, _ => { });
        SceneManager.LoadScene(UIPopUpManager.StartSceneName);
        Host.RunFrame();
        // The lobby hub comes before the central object, so it leaves the level gates as the test sets them.
        Menu = new GameObject(MainMenu.ObjectName).AddComponent<MainMenu>();
        if (centralObject) _core = new GameObject(Fenwillow.Core.ObjectName).AddComponent<Core>();
        // The start-up has run all its steps (its own start is not run again).
        StartLoader = new GameObject(StartLoader.ObjectName).AddComponent<StartLoader>();
        StartLoader.Enabled = false;
        StartLoader.loadCompleted = true;
        UIRoot.Create();
        if (_core != null) _core.uiPopUpManager = UIPopUpManager.Instance;
        Host.RunFrame();
    }

    /// <summary>The central object holding the popup manager.</summary>
    public Core Core => _core ?? throw new InvalidOperationException("This rig has no central object.");

    public GameObject Lobby => Menu.GameObject;

    /// <summary>Plays a tutorial from now on (or none).</summary>
    public bool TutorialShowing
    {
        set => Core.tutorialManager.currentPlayTutorialType = value ? TutorialManager.TutorialType.Tutorial_000 : TutorialManager.TutorialType.None;
    }

    /// <summary>
    /// A loaded battle hub with a hero. <paramref name="cantPause"/>: a battle-royal match under way
    /// in a room with players, which refuses to pause.
    /// </summary>
    public InGame Battle(bool cantPause = false)
    {
        var hub = BattleScene.Build(new BattleSceneOptions { Managers = BattleManagers.Players });
        var heroes = hub.playerManager!;
        heroes.player = new GameObject("Hero").AddComponent<Ostrel.Player>();
        if (cantPause) BarPause(hub);
        return hub;
    }

    /// <summary>Makes the battle a battle-royal match under way in a room with players: it refuses to pause.</summary>
    public static void BarPause(InGame hub)
    {
        hub.StageType = GameDefine.StageType.BattleRoyal;
        hub.stageManager.level = 1;
        Net.Room.RoomTestSupport.JoinRoomWith(2);
    }

    /// <summary>The village screen hub, shown.</summary>
    public OutGameVillage Village() => new GameObject(OutGameVillage.ObjectName).AddComponent<OutGameVillage>();

    public UIPopUpManager Popups => UIPopUpManager.Instance!;
    public BackKeyManager BackKey => BackKeyManager.Instance!;
    public UIEffectManager Effects => UIEffectManager.Instance!;

    /// <summary>Registers a plain popup template: a dimmed full-screen root with a controller of type T.</summary>
    public static void Template<T>(string name, bool withShowEvent = true) where T : Behaviour, new() =>
        Resources.RegisterTemplate("PopUpPools/" + name, () =>
        {
            var root = UIBuild.PopupRoot(name);
            if (!withShowEvent) root.GetComponent<UIPopUpVisible>()!.ShowCallback = null;
            root.AddComponent<T>();
            UIBuild.Dim(root.Transform);
            return root;
        });

    public void PressBack()
    {
        Input.Press(KeyCode.Escape);
        Host.RunFrame();
        Input.Release(KeyCode.Escape);
        Host.RunFrame();
    }

    /// <summary>Clicks at a point in reference units (the canvas scales them to the screen).</summary>
    public void Click(Vector2 screenPoint)
    {
        Input.MousePosition = screenPoint;
        Input.SetButton(0, true);
        Host.RunFrame();
        Input.SetButton(0, false);
        Host.RunFrame();
    }

    /// <summary>The screen centre of a named object under the popup.</summary>
    public static Vector2 CentreOf(GameObject popup, string path) =>
        popup.Transform.FindDeep(path)!.GameObject.RectTransform!.GetWorldRect().Center;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
