using System.Numerics;
using Fenwillow;
using Fenwillow.Engine;

namespace Fenwillow.Tests.UI;

/// <summary>The game as the popup framework sees it, with every answer settable.</summary>
internal sealed class FakeGame : IUIGameState
{
    public bool HasCore { get; set; } = true;
    public bool IsStartUpCompleted { get; set; } = true;
    public bool IsTutorialShowing { get; set; }
    public bool IsNetworkLoadingActive { get; set; }
    public bool IsFullLoading { get; set; }
    public bool IsContentDownloading { get; set; }
    public IUIBattle? Battle { get; set; }
    public GameObject? MainMenuObject { get; set; }
    public GameObject? VillageObject { get; set; }
    public int MainTabReturns;
    public int VillageCloses;
    public void SetDragThresholdForUI() { }
    public void SetDragThresholdForInGame() { }
    public void ReturnLobbyToMainTab() => MainTabReturns++;
    public void CloseVillage() => VillageCloses++;
}

internal sealed class FakeBattle(GameObject go) : IUIBattle
{
    public GameObject GameObject => go;
    public bool HasPlayer => true;
    public bool CantPause { get; set; }
    public bool Paused { get; private set; }
    public bool CheckCantPause() => CantPause;
    public bool CheckCantTimeScalePause() => false;
    public void PauseInGame(bool pause) => Paused = pause;
    public void PauseSkillCoolTimer(bool pause, bool force) { }
    public void InitPlayerCameraRotation() { }
}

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
/// A host in the start-up scene with the interface root, a lobby object, a fake game and the
/// common templates, plus plain test templates under any name asked for.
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
    public readonly FakeGame Game = new();
    public readonly GameObject Lobby;

    // frameSeconds: the game time of one frame (longer steps for tests that wait out minutes).
    public UITestRig(int width = 720, int height = 1280, float frameSeconds = 1f / 60f)
    {
        Host = new GameHost(new GameHostOptions { ThrowOnException = true, Input = Input, Renderer = new HeadlessRenderer(width, height), FixedFrameSeconds = frameSeconds });
        Time.TimeScale = 1f;
        AppSwitch.IsLog = false;
        UICrashReport.Clear();
        SceneManager.RegisterScene(UIPopUpManager.StartSceneName, _ => { });
        SceneManager.LoadScene(UIPopUpManager.StartSceneName);
        Host.RunFrame();
        Lobby = new GameObject("MainMenu");
        Game.MainMenuObject = Lobby;
        UIGameState.Current = Game;
        UIRoot.Create();
        Host.RunFrame();
    }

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
