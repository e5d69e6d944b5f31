using System.Numerics;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// Reacts when the app goes to the background, comes back, loses or regains the focus, or quits.
/// Leaving schedules the local notifications and, once the main menu has been shown, tells the
/// server the player went offline, pauses a running battle and restarts the ticket charge timers;
/// returning clears the shown notifications, asks for the offline reward and the mail, reconnects
/// the chat and watches the movement stick, so the first touch after the return resumes a paused
/// battle. Each handler ignores a repeat of its own state, so a trip to the background that the
/// platform reports both as a pause and as a focus loss is handled once.
/// </summary>
public sealed class ApplicationLifecycletManager : Behaviour
{
    public enum State
    {
        None = 0,
        OnFocus = 1,
        OnPause = 2,
    }

    public State CurrentState;
    public IDisposable? disposable;
    public bool IsPressed;

    protected override void Awake()
    {
        CurrentState = State.None;
        Application.Paused += OnApplicationPause;
        Application.Quitting += OnApplicationQuit;
        ApplicationEvents.Focus += OnApplicationFocus;
    }

    protected override void OnDestroy()
    {
        Application.Paused -= OnApplicationPause;
        Application.Quitting -= OnApplicationQuit;
        ApplicationEvents.Focus -= OnApplicationFocus;
        disposable?.Dispose();
        disposable = null;
    }

    /// <summary>The engine's pause event: true is a leave, false a return.</summary>
    public void OnApplicationPause(bool pause)
    {
        if (pause) OnPause();
        else OnFocus();
    }

    /// <summary>The engine's focus event: gained is a return, lost a leave.</summary>
    public void OnApplicationFocus(bool focus)
    {
        if (focus) OnFocus();
        else OnPause();
    }

    public void OnApplicationQuit() => OnPause();

    /// <summary>True once the start has shown the main menu in the start-up scene.</summary>
    public static bool StartCompleted() =>
        SceneManager.ActiveSceneName == GameScenes.StartLoader && StartLoader.Instance is { loadCompleted: true };

    public void OnPause()
    {
        if (CurrentState == State.OnPause) return;
        CurrentState = State.OnPause;
        GameUtils.Log("ApplicationLifecycletManager / OnPause()");
        GameUtils.ClockSettings.Unconfirm();

        var core = Core.Instance;
        if (core != null && UserSecureDataManager.Instance is { IsAvailable: true })
            LocalNotificationManagerOf(core)?.OnPause();

        if (core == null || UIPopUpManager.Instance == null || !StartCompleted() || !core.isOfflineChecked) return;

        GameUtils.Log("ApplicationLifecycletManager / OnPause() / SetOffline");
        Protocol_CheckOffline.Request(null, CheckOfflineRequestType.SetOffline);
        if (InGame.IsBattleActive) UIPopUpManager.Instance?.Show(UI_Pause.PopupName, true);
        TicketManager.Init_TicketExceptTimer();
    }

    public void OnFocus()
    {
        if (CurrentState == State.OnFocus) return;
        CurrentState = State.OnFocus;
        GameUtils.Log("ApplicationLifecycletManager / OnFocus()");
        GameUtils.ClockSettings.Unconfirm();

        var core = Core.Instance;
        if (core != null) LocalNotificationManagerOf(core)?.OnFocus();

        if (core != null && UIPopUpManager.Instance != null && StartCompleted())
        {
            GameUtils.Log("ApplicationLifecycletManager / OnFocus() / GamePlayLoader.loadCompleted");
            core.CheckOfflinePlay();
            core.UpdateMail();
        }

        if (core != null && MainMenu.Instance != null) core.photonChatManager.CheckConnect();

        disposable?.Dispose();
        disposable = Observable.EveryUpdate().Subscribe(_ => CheckResume());
    }

    /// <summary>Every frame after a return: the first press of the movement stick resumes a paused battle.</summary>
    public void CheckResume()
    {
        if (!StartCompleted()) return;
        if (InGame.Instance is not { } battle || MovementStick(battle) is not { } stick) return;

        var pressed = stick != Vector2.Zero;
        if (pressed == IsPressed) return;
        IsPressed = pressed;
        if (!pressed) return;

        if (Time.TimeScale != 0f)
        {
            if (battle.HasPlayer && battle.IsPause) battle.PauseInGame(false);
            return;
        }

        GameUtils.Log("ApplicationLifecycletManager / CheckResume");
        UIPopUpManager.Instance?.HideAllDisabledPopups();
        if (battle.HasPlayer) battle.PauseSkillCoolTimer(false, false);
        battle.PauseInGame(false);
        Time.TimeScale = 1f;
        DragThresholdController.Instance?.SetDragThreshold_ForInGame();
    }

    /// <summary>The axes of the on-screen movement stick, or null while the battle's direction pad or its stick is missing.</summary>
    private static Vector2? MovementStick(InGame battle) => battle.dPadManager?.stick?.Direction;

    private static LocalNotificationManager? LocalNotificationManagerOf(Core core) =>
        core.localNotificationManager ?? core.GameObject.GetComponent<LocalNotificationManager>();
}
