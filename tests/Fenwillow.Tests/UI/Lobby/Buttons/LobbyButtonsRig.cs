using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>
/// The interface root with the central object, a user data store in a temporary folder, the
/// balance tables (their Game_Base and shop rows emptied, so each test names the rows it reads),
/// open gates, a settable game clock and a record of the screens opened as placeholders.
/// </summary>
internal sealed class LobbyButtonsRig : IDisposable
{
    public readonly UITestRig Ui;
    /// <summary>The gates' rows: every feature opens at stage 1 unless a test says otherwise.</summary>
    public readonly GateRows Gates;
    private readonly MemoryLogSink _log = new();
    private readonly LobbyCore _core;
    private readonly GameClockState _clock = new() { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true };

    public LobbyButtonsRig(int width = 720, int height = 1280)
    {
        Ui = new UITestRig(width, height);
        // Another test may have replaced a language table; read the shipped ones again.
        LocalizationService.Reload();
        LocalizationService.CurrentLanguage = GameLanguage.English;
        _core = new LobbyCore();
        Gates = new GateRows(_core.Core);
        Gates.All(1, 1, 1);
        // The lobby's pages log each screen asked for that has no template; the rig reads them back.
        GameLog.Sink = _log;
        AppSwitch.IsLog = true;
        UI_Shop.shopAdActionCallback = null;
        GameUtils.ClockSettings = _clock;
        Now = new DateTime(2021, 2, 10, 12, 0, 0);
    }

    public DateTime Now
    {
        get => _clock.test_dateTime;
        set => _clock.test_dateTime = value;
    }

    public GameHost Host => Ui.Host;

    /// <summary>Every line logged since the rig was made.</summary>
    public MemoryLogSink Log => _log;

    /// <summary>The screens asked for that the rig holds no template of, in order (the lobby's pages log each).</summary>
    public List<string> Missing =>
        [.. _log.Entries.Select(e => e.Message).Where(m => m.StartsWith(MissingLine, StringComparison.Ordinal)).Select(m => m[MissingLine.Length..])];

    private const string MissingLine = "LobbyPages / no screen is named ";
    public Core Core => _core.Core;
    public UserSecureDataManager Store => _core.Store;
    public ZFManager Tables => _core.Tables;

    /// <summary>The balance table's Game_Base rows.</summary>
    public Dictionary<string, ZF_Game_Base> GameBase => Tables.zf_Game_BaseList.Items;

    /// <summary>The balance table's shop rows.</summary>
    public Dictionary<string, ZF_Shop> Shop => Tables.zf_ShopList.Items;

    public bool IsKoreanServer
    {
        set => _core.IsKoreanServer = value;
    }

    /// <summary>A button object under the lobby with its component, awake and enabled.</summary>
    public T Button<T>(string name = "Button") where T : Behaviour, new()
    {
        var go = GameObject.CreateUI(name, Ui.Lobby.Transform);
        var button = go.AddComponent<T>();
        return button;
    }

    /// <summary>A gate object of a feature key under a button.</summary>
    public UI_NewLevelLock Gate(GameObject button, SystemOpenKey key = SystemOpenKey.SystemOpen_Shop)
    {
        var go = GameObject.CreateUI("Lock", button.Transform);
        var gate = go.AddComponent<UI_NewLevelLock>();
        gate.key = key;
        return gate;
    }

    public static ZF_Game_Base Window(int start, int end) => new() { Var_2 = [start, end] };

    private readonly List<Action> _undo = [];

    /// <summary>
    /// Runs <paramref name="undo"/> when the rig is disposed, before the interface goes: state the game
    /// keeps across windows and tests (a shop's last server reply) put back as a test found it.
    /// </summary>
    public void OnDispose(Action undo) => _undo.Add(undo);

    public void Dispose()
    {
        foreach (var undo in _undo) undo();
        Ui.Dispose();
        _core.Dispose();
    }
}
