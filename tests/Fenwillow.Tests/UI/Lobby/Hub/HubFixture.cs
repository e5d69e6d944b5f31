using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Hub;

/// <summary>The lobby's game with every answer settable and every call recorded.</summary>
internal sealed class FakeLobbyGame : ILobbyGame
{
    public List<string> Calls { get; } = [];
    public bool HasCore { get; set; } = true;

    public GameDefine.DifficultyType Difficulty { get; set; } = GameDefine.DifficultyType.Normal;
    public Dictionary<GameDefine.DifficultyType, int> StageLevel { get; } = [];
    public Dictionary<GameDefine.DifficultyType, int> MaxReached { get; } = [];
    public Dictionary<(GameDefine.DifficultyType, int), int> Clears { get; } = [];
    public bool PrevStageToLimitPenance { get; set; } = true;
    public bool GreaterLimitPenance { get; set; }
    public (GameDefine.DifficultyType, int) LimitPenance { get; set; } = (GameDefine.DifficultyType.Penance6, 12);
    public IReadOnlyList<int> StagesPerChapter { get; set; } = [30, 40, 45];
    public int NormalStageLevel { get; private set; }
    public GameDefine.DifficultyType CurrentMaxDifficulty { get; set; } = GameDefine.DifficultyType.Master;

    public HashSet<LobbyImprovement> Improvements { get; } = [];
    public Dictionary<InventoryTabType, InventoryFullType> Fill { get; } = [];
    public Action<InventoryTabType, InventoryFullType>? FullHook { get; private set; }
    public Action<LobbyInventoryItem, int>? EquipHook { get; private set; }
    public bool GMListStored { get; set; }
    public bool GMRequestFails { get; set; } = true;


    public GameDefine.DifficultyType GetStageDifficulty() => Difficulty;
    public void SetStageDifficulty(GameDefine.DifficultyType difficulty) { Difficulty = difficulty; Calls.Add("SetStageDifficulty " + difficulty); }
    public int GetStageLevel(GameDefine.DifficultyType difficulty) => StageLevel.GetValueOrDefault(difficulty, 1);
    public int GetStageMaxReachedLevel(GameDefine.DifficultyType difficulty) => MaxReached.GetValueOrDefault(difficulty, 1);
    public int GetChapterClearCount(GameDefine.DifficultyType difficulty, int chapter) => Clears.GetValueOrDefault((difficulty, chapter), 0);
    public bool IsClearPrevStageToLimitPenance(GameDefine.DifficultyType difficulty, int chapter) => PrevStageToLimitPenance;
    public bool IsGreaterLimitPenance() => GreaterLimitPenance;
    public (GameDefine.DifficultyType difficulty, int chapter) GetLimitPenance() => LimitPenance;
    public (GameDefine.DifficultyType difficulty, int chapter) GetPrevStageDifAndChapter(GameDefine.DifficultyType difficulty, int chapter) =>
        chapter <= 1 ? (difficulty - 1, 12) : (difficulty, chapter - 1);
    public void SetNormalStageLevel(int stageLevel) { NormalStageLevel = stageLevel; StageLevel[Difficulty] = stageLevel; }


    public void SetInventoryFullHook(Action<InventoryTabType, InventoryFullType>? hook) => FullHook = hook;
    public void SetInventoryEquipHooks(Action<LobbyInventoryItem, int>? equip, Action<LobbyInventoryItem, int>? unequip) => EquipHook = equip;
    public void CheckInventoryFull(InventoryTabType tab) => FullHook?.Invoke(tab, Fill.GetValueOrDefault(tab, InventoryFullType.None));
    public int? GetEtcType(string itemKey) => itemKey.StartsWith("Potion", StringComparison.Ordinal) ? 6 : 1;

    public bool CanImprove(LobbyImprovement what)
    {
        Calls.Add("CanImprove " + what);
        return Improvements.Contains(what);
    }


    public bool IsGMMessageListUpdate => !GMListStored;
    public void ShowGMMessage() => Calls.Add("ShowGMMessage");

    public void CheckGMMessage(Action onFail)
    {
        Calls.Add("CheckGMMessage");
        if (GMRequestFails) onFail();
    }
}

/// <summary>A gate game in which every feature is open and its tutorial done, unless named closed.</summary>
internal sealed class OpenGates : IGateGame
{
    public HashSet<SystemOpenKey> Closed { get; } = [];
    /// <summary>Open features whose tutorial is not done yet.</summary>
    public HashSet<SystemOpenKey> TutorialPending { get; } = [];
    public SystemOpenInfo.ConditionToActionState Actions { get; set; } = SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS;
    public bool HasCore => true;

    public SystemOpenInfo GetSystemOpenInfo(SystemOpenKey key, bool notUseClearCheck) => new()
    {
        isOpen = !Closed.Contains(key),
        tutorialComplete = !TutorialPending.Contains(key),
        conditionToActionState = Actions,
    };

    public void TryClearCheck(SystemOpenKey key, SystemOpenInfo info) => info.isOpen = !Closed.Contains(key);
    public SystemOpenRequirement? GetRequirement(SystemOpenKey key) => new SystemOpenRequirement(1, 10, 0, null);
    public int HeroMaxReachedLevel => 1;
    public int StageMaxReachedLevel => 1;
    public bool IsInAppPurchased => false;
    public bool IsTutorialPlaying => false;
    public bool IsBattleActive => false;
    public void FooterToWorldWithoutTutorial() { }
    public void PlaySpecificTutorial(string? tutorialKey) { }
}

/// <summary>
/// The interface root, the central object with a store, a fake lobby game for stage progress and growth checks, open gates, and the lobby built from its template
/// (its object named "MainMenu" replaces the rig's plain lobby object). Puts the seams back.
/// </summary>
internal sealed class HubFixture : IDisposable
{
    public readonly UITestRig Rig;
    public readonly FakeLobbyGame Game = new();
    public readonly OpenGates Gates = new();
    public readonly MainMenu Menu;
    /// <summary>The central object with its store and tables.</summary>
    public readonly LobbyCore Core;

    public HubFixture(int width = 720, int height = 1280, GameLanguage language = GameLanguage.English, float frameSeconds = 1f / 60f)
    {
        // Other tests may leave their own text tables behind; the lobby reads the shipped ones.
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        Rig = new UITestRig(width, height, frameSeconds);
        GameObject.Destroy(Rig.Lobby);
        Rig.Host.RunFrame();
        Core = new LobbyCore();
        LobbyGame.Current = Game;
        LevelGates.Game = Gates;
        var go = LobbyTemplates.BuildMainMenu();
        Rig.Game.MainMenuObject = go;
        Menu = go.GetComponent<MainMenu>()!;
        Rig.Host.RunFrame();
    }

    public MainMenu_UI_Footer Footer => Menu.ui_Footer!;
    public MainMenu_UI_Top Top => Menu.ui_Top!;
    public UIPopUpManager Popups => Rig.Popups;

    /// <summary>The screen the placeholder popup names, or null when it is closed.</summary>
    public string? PlaceholderShown =>
        Popups.CheckIsView(LobbyPlaceholders.PopupName) ? Popups.Get<UI_PopUp_ComingSoon>(LobbyPlaceholders.PopupName)!.ScreenName : null;

    /// <summary>Some page (a popup other than a toast) is open.</summary>
    public bool AnyPageShown => Popups.popUpBufferList.Keys.Any(name => !UIPopUpManager.ToastNames.Contains(name) && Popups.CheckIsView(name));

    public void Dispose()
    {
        GameStatics.Reset();
        Rig.Dispose();
        Core.Dispose();
    }
}

/// <summary>Turns the log switch on and keeps the lines written while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public LogCapture()
    {
        GameLog.Sink = _sink;
        AppSwitch.IsLog = true;
    }

    public IEnumerable<string> Lines => _sink.Entries.Select(e => e.Message);
    public IEnumerable<string> Warnings => _sink.Entries.Where(e => e.Level == GameLogLevel.Warning).Select(e => e.Message);

    public void Dispose()
    {
    }
}

internal static class RectChecks
{
    public static bool Overlaps(this RectF a, RectF b) => a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
}
