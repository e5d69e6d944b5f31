namespace Fenwillow;

/// <summary>The running battle as the return-to-lobby popup ends it.</summary>
public interface IReturnBattle
{
    GameDefine.StageType StageType { get; }
    GameDefine.StageProgressCondition StageProgressCondition { get; }
    /// <summary>The demo type of the current stage: none 0, skin check 1, tutorial play 2, recommended skin 3.</summary>
    int DemoType { get; }
    /// <summary>Sets the run's normal stage level back to the level at which the run started.</summary>
    void RestoreStageStartLevel();
    /// <summary>Logs the stage-try event of a quit (result Lose_Quit, floor 0).</summary>
    void LogStageTryQuit();
    /// <summary>Pauses the raid and endless-tower timers of the battle top bar.</summary>
    void PauseStageTimers();
    /// <summary>Ends the run as a defeat whose result leads back to the lobby.</summary>
    void ShowDefeatAndReturnToLobby();
    void SetCameraNormal();
    /// <summary>Closes the battle and returns to the lobby, then runs the action.</summary>
    void LoadMainMenu(Action then);
    /// <summary>The monster manager's own list (killing a monster takes it out of this list).</summary>
    IReadOnlyList<object> Monsters { get; }
    /// <summary>Kills one monster with the hero as the killer.</summary>
    void KillMonster(object monster);
    /// <summary>Drops the costume being tried on and recomputes the hero from the hero's own costume.</summary>
    void ResetTriedCostume();
    /// <summary>Shows the recommended skin when due.</summary>
    void CheckCostumeRecommend();
}

/// <summary>
/// What the lobby's menu, return and continue popups need of the rest of the game. The central
/// object sets <see cref="LobbyPopups.Game"/>; the local stand-in uses the stores that exist
/// and opens placeholders for the screens not built yet.
/// </summary>
public interface ILobbyPopupsGame
{
    // Menu.
    void SetLatestPoppedUpCityTab(GameDefine.CityTabType tab);
    void SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType tab);
    void ShowCityTownTab_FromGrowth();
    void ShowHeroTab_FromGrowth();
    void OnGuildButtonClicked();
    void PlayButtonSound();

    // Continue playing.
    bool IsNetworkLoading { get; }
    bool IsSending { get; }
    bool IsStartUpCompleted { get; }
    void SetisGameInit(bool value);
    /// <summary>Starts the run through the lobby's start button without its start popups.</summary>
    void StartStoredRun();
    void InitializeToMainMenu();
    void CheckAndPlayTutorial();

    // Return to the lobby.
    /// <summary>The running battle, or null outside battle.</summary>
    IReturnBattle? Battle { get; }
}

public static class LobbyPopups
{
    private static ILobbyPopupsGame? _game;

    public static ILobbyPopupsGame Game
    {
        get => _game ??= new LobbyPopupsLocalGame();
        set => _game = value;
    }
}

/// <summary>The stand-in before the central object plugs in the footer, the battle and the tutorial.</summary>
public class LobbyPopupsLocalGame : ILobbyPopupsGame
{
    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    public virtual void SetLatestPoppedUpCityTab(GameDefine.CityTabType tab) => Store?.SetLatestPoppedUpCityTab(tab);
    public virtual void SetLatestPoppedUpHeroTab(GameDefine.CharacterTabType tab) => Store?.SetLatestPoppedUpHeroTab(tab);
    public virtual void ShowCityTownTab_FromGrowth() => LobbyButtons.ShowPlaceholder("UI_City");
    public virtual void ShowHeroTab_FromGrowth() => LobbyButtons.ShowPlaceholder("UI_Hero");
    public virtual void OnGuildButtonClicked() => LobbyButtons.ShowPlaceholder("UI_Guild");
    public virtual void PlayButtonSound() => GameSoundManager.Instance?.PlayFx(GameSoundManager.FX.SoundFX_Button_0);

    public virtual bool IsNetworkLoading => NetworkLoadingUI.Instance?.NowLoading ?? false;
    public virtual bool IsSending => NetworkManager.Instance?.IsSending ?? false;
    public virtual bool IsStartUpCompleted => StartLoader.Instance?.loadCompleted ?? false;
    public virtual void SetisGameInit(bool value) => Store?.SetisGameInit(value);
    public virtual void StartStoredRun() => GameUtils.Log("LobbyPopups / the lobby's start button is not wired yet");
    public virtual void InitializeToMainMenu() => Core.Instance?.InitializeToMainMenu();
    public virtual void CheckAndPlayTutorial() => GameUtils.Log("LobbyPopups / no tutorial in this build");

    public virtual IReturnBattle? Battle => InGame.Instance is { IsActiveAndEnabled: true } hub ? new InGameReturnBattle(hub) : null;
}

/// <summary>
/// The battle hub as the return popup ends its run. The battle's result screens, timers, camera
/// and monsters come with the battle itself; until then the run ends by returning to the lobby.
/// </summary>
public sealed class InGameReturnBattle(InGame hub) : IReturnBattle
{
    public GameDefine.StageType StageType => hub.StageType;
    public GameDefine.StageProgressCondition StageProgressCondition => hub.stageManager.StageProgressCondition;
    public int DemoType => 0;

    public void RestoreStageStartLevel()
    {
        if (UserSecureDataManager.Instance is { } store) StageManager.normalStageLevel = store.GetStageStartLevel();
    }

    public void LogStageTryQuit()
    {
        var stage = hub.stageManager;
        AppEventManager.Instance?.appEventManager_Vesk?.LogEvent_StageTryInfo(stage.stageType, stage.difficultyType,
            UI_Level_Open_Info.ChapterStageOf(stage.level).Chapter, stage.level, 0, AppEventManager_Vesk.TryType.Lose_Quit);
    }

    public void PauseStageTimers() { }
    public void ShowDefeatAndReturnToLobby() => hub.LoadMainMenu(null);
    public void SetCameraNormal() { }
    public void LoadMainMenu(Action then) => hub.LoadMainMenu(then);
    public IReadOnlyList<object> Monsters => [];
    public void KillMonster(object monster) { }
    public void ResetTriedCostume() => UserSecureDataManager.Instance?.SetCurrentSelectedCostumeData("");
    public void CheckCostumeRecommend() => Core.Features.CheckCostumeRecommend();
}
