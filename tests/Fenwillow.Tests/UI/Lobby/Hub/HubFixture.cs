using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Hub;

/// <summary>
/// The interface root, the central object with a store and tables (stage progress, inventory), open gates, and the lobby built from its template
/// (its object named "MainMenu" replaces the rig's plain lobby object). Puts the seams back.
/// </summary>
internal sealed class HubFixture : IDisposable
{
    public readonly UITestRig Rig;
    /// <summary>The gates' rows and progress; every feature opens from the start, its tutorial played, a refused touch shows the lock.</summary>
    public readonly GateRows Gates;
    public readonly MainMenu Menu;
    /// <summary>The central object with its store and tables.</summary>
    public readonly LobbyCore Core;

    public HubFixture(int width = 720, int height = 1280, GameLanguage language = GameLanguage.English, float frameSeconds = 1f / 60f, IRenderer? renderer = null)
    {
        MaxDifficulty = GameDefine.DifficultyType.Master;
        // Other tests may leave their own text tables behind; the lobby reads the shipped ones.
        LocalizationService.CurrentLanguage = language;
        LocalizationService.Reload();
        Rig = new UITestRig(width, height, frameSeconds, renderer: renderer);
        GameObject.Destroy(Rig.Lobby);
        Rig.Host.RunFrame();
        Core = new LobbyCore();
        Gates = new GateRows(Core.Core);
        Gates.OpenAll(SystemOpenInfo.ConditionToActionState.PRINT_MSG_THIS);
        var go = LobbyTemplates.BuildMainMenu();
        Menu = go.GetComponent<MainMenu>()!;
        Rig.Host.RunFrame();
    }

    /// <summary>The central object's user data store.</summary>
    public UserSecureDataManager Store => Core.Store;

    /// <summary>The game's highest difficulty (Master unless a test opens more).</summary>
    public GameDefine.DifficultyType MaxDifficulty
    {
        set => StageDataUtils.CurrentMaxDifficulty = (int)value;
    }

    /// <summary>The stored normal-stage difficulty.</summary>
    public GameDefine.DifficultyType Difficulty
    {
        get => Store.GetStageDifficulty(GameDefine.StageType.Normal);
        set => Store.SetStageDifficulty(GameDefine.StageType.Normal, value);
    }

    /// <summary>Stores the normal stage of a difficulty and the highest stage reached there.</summary>
    public void Progress(GameDefine.DifficultyType difficulty, int stage, int reached)
    {
        Store.SetStageLevel(difficulty, stage);
        Store.SetStageMaxReachedLevel(difficulty, reached);
    }

    /// <summary>Clears a chapter <paramref name="times"/> times at a difficulty.</summary>
    public void Clear(GameDefine.DifficultyType difficulty, int chapter, int times = 1)
    {
        for (var i = 0; i < times; i++) Store.AddChapterClearCount(difficulty, chapter);
    }

    /// <summary>The normal stages' lock: chapters above it open only once the chapter before is cleared.</summary>
    public void LockAt(GameDefine.DifficultyType difficulty, int chapter) =>
        Core.Tables.zf_Game_BaseList.Items["Game_Base_NormalStage_Lock"] = new ZF_Game_Base { Var_0 = chapter, Var_1 = (int)difficulty };

    public MainMenu_UI_Footer Footer => Menu.ui_Footer!;
    public MainMenu_UI_Top Top => Menu.ui_Top!;
    public UIPopUpManager Popups => Rig.Popups;

    /// <summary>The pages (popups other than toasts) open, by name.</summary>
    public List<string> PagesShown => [.. Popups.popUpBufferList.Keys.Where(name => !UIPopUpManager.ToastNames.Contains(name) && Popups.CheckIsView(name)).Order(StringComparer.Ordinal)];

    /// <summary>Some page (a popup other than a toast) is open.</summary>
    public bool AnyPageShown => PagesShown.Count > 0;

    public void Dispose()
    {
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
    public IEnumerable<string> Errors => _sink.Entries.Where(e => e.Level == GameLogLevel.Error).Select(e => e.Message);

    public void Dispose()
    {
    }
}

internal static class RectChecks
{
    public static bool Overlaps(this RectF a, RectF b) => a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;
}
