namespace Fenwillow;

/// <summary>The running battle as the return-to-lobby popup ends it.</summary>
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
}
