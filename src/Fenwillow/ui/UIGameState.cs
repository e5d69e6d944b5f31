using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the popup framework asks of the rest of the game: whether the central object and the
/// start-up have come up, whether a tutorial or a loading view is showing, the battle (when
/// one is loaded), the lobby and the village screens. Start-up sets <see cref="UIGameState.Current"/>
/// to the real game; tests set their own.
/// </summary>
public interface IUIGameState
{
    /// <summary>The central object exists and holds the popup manager.</summary>
    bool HasCore { get; }
    /// <summary>The start-up loader exists and has run all its steps.</summary>
    bool IsStartUpCompleted { get; }
    /// <summary>A tutorial is playing.</summary>
    bool IsTutorialShowing { get; }
    /// <summary>The network loading view is active.</summary>
    bool IsNetworkLoadingActive { get; }
    /// <summary>The full-screen loading view is up.</summary>
    bool IsFullLoading { get; }
    /// <summary>A content download is running.</summary>
    bool IsContentDownloading { get; }
    /// <summary>The battle hub, when a battle scene is loaded.</summary>
    IUIBattle? Battle { get; }
    /// <summary>The lobby hub's object, when it exists.</summary>
    GameObject? MainMenuObject { get; }
    /// <summary>The village screen hub's object, when it exists.</summary>
    GameObject? VillageObject { get; }

    void SetDragThresholdForUI();
    void SetDragThresholdForInGame();
    /// <summary>Returns the lobby to its main tab (the footer's main button).</summary>
    void ReturnLobbyToMainTab();
    /// <summary>The village screen's close button.</summary>
    void CloseVillage();
}

/// <summary>The battle hub as the popup framework sees it.</summary>
public interface IUIBattle
{
    GameObject GameObject { get; }
    bool HasPlayer { get; }
    /// <summary>True during a battle-royal match in a room with players.</summary>
    bool CheckCantPause();
    /// <summary>True while an enabled battle needs its room connection.</summary>
    bool CheckCantTimeScalePause();
    void PauseInGame(bool pause);
    void PauseSkillCoolTimer(bool pause, bool force);
    void InitPlayerCameraRotation();
}

public static class UIGameState
{
    private static IUIGameState _current = new NoGameState();

    public static IUIGameState Current
    {
        get => _current;
        set => _current = value ?? new NoGameState();
    }

    /// <summary>Before start-up wires the game in: no central object, nothing loading, no battle or lobby.</summary>
    /// <summary>
    /// A developer scene that shows the lobby (or a stand-in for it) without the rest of the
    /// game: no battle, tutorial or loading view; the back key closes its popups and, on the bare
    /// lobby, asks whether to quit, as in the game.
    /// </summary>
    public sealed class LobbyOnlyState(GameObject lobby) : IUIGameState
    {
        public bool HasCore => true;
        public bool IsStartUpCompleted => true;
        public bool IsTutorialShowing => false;
        public bool IsNetworkLoadingActive => false;
        public bool IsFullLoading => false;
        public bool IsContentDownloading => false;
        public IUIBattle? Battle => null;
        public GameObject? MainMenuObject => lobby.IsDestroyed ? null : lobby;
        public GameObject? VillageObject => null;
        public void SetDragThresholdForUI() { }
        public void SetDragThresholdForInGame() { }
        public void ReturnLobbyToMainTab() => MainMenu.Instance?.ui_Footer?.OnWorldButtonClicked_WithoutTutorial();
        public void CloseVillage() { }
    }

    public sealed class NoGameState : IUIGameState
    {
        public bool HasCore => false;
        public bool IsStartUpCompleted => false;
        public bool IsTutorialShowing => false;
        public bool IsNetworkLoadingActive => false;
        public bool IsFullLoading => false;
        public bool IsContentDownloading => false;
        public IUIBattle? Battle => null;
        public GameObject? MainMenuObject => null;
        public GameObject? VillageObject => null;
        public void SetDragThresholdForUI() { }
        public void SetDragThresholdForInGame() { }
        public void ReturnLobbyToMainTab() { }
        public void CloseVillage() { }
    }
}

/// <summary>
/// Custom keys and exception reports for the crash reporter (<see cref="PlatformServices.CrashReporter"/>);
/// the last value of each key and the latest exceptions are also kept, for tests and diagnostics.
/// </summary>
public static class UICrashReport
{
    private static readonly Dictionary<string, string> Keys = new(StringComparer.Ordinal);
    private static readonly List<Exception> Reported = [];

    public static Action<string, string>? OnKey { get; set; }
    public static Action<Exception>? OnException { get; set; }

    public static IReadOnlyDictionary<string, string> CustomKeys => Keys;
    public static IReadOnlyList<Exception> Exceptions => Reported;

    public static void SetCustomKey(string key, string value)
    {
        Keys[key] = value;
        PlatformServices.CrashReporter.SetCustomKey(key, value);
        OnKey?.Invoke(key, value);
    }

    public static void RecordException(Exception ex)
    {
        Reported.Add(ex);
        if (Reported.Count > 100) Reported.RemoveAt(0);
        PlatformServices.CrashReporter.RecordException(ex);
        OnException?.Invoke(ex);
    }

    public static void Log(string message) => GameUtils.Log(message);

    internal static void Clear()
    {
        Keys.Clear();
        Reported.Clear();
    }
}
