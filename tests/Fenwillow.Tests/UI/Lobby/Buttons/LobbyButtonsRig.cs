using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>
/// The interface root with the central object, a user data store in a temporary folder, the
/// balance tables (their Game_Base and shop rows emptied, so each test names the rows it reads),
/// an open gate, a settable game clock and a record of the screens opened as placeholders.
/// </summary>
internal sealed class LobbyButtonsRig : IDisposable
{
    public readonly UITestRig Ui;
    public readonly FakeGateGame Gates = new() { Row = new SystemOpenRequirement(1, 1, 1, null) };
    public readonly List<string> Placeholders = [];
    public readonly Core Core;
    public readonly UserSecureDataManager Store;
    public readonly ZFManager Tables;
    private readonly GameClockState _clock = new() { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true };
    private readonly IGameClockSettings _oldClock = GameUtils.ClockSettings;
    private readonly IGateGame _oldGates;
    private readonly SaveFileStore _oldSaveStore = SaveFileStore.Shared;
    private readonly string? _oldNetFolder = NetworkServices.DataFolder;
    private readonly string _oldContentRoot = Resources.ContentRoot;
    private readonly string _dir;

    public LobbyButtonsRig(int width = 720, int height = 1280)
    {
        Ui = new UITestRig(width, height);
        // Another test may have replaced a language table; read the shipped ones again.
        LocalizationService.Reload();
        LocalizationService.CurrentLanguage = GameLanguage.English;
        _dir = Directory.CreateTempSubdirectory("fenwillow-lobby-buttons-").FullName;
        StoredSettings.Open(Path.Combine(_dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_dir, "save"));
        NetworkServices.DataFolder = Path.Combine(_dir, "net");
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        ZFManager.MSPInitialize();

        var coreObject = new GameObject(Core.ObjectName);
        var options = coreObject.AddComponent<GameDataManager>();
        Store = coreObject.AddComponent<UserSecureDataManager>();
        options.Init();
        Store.Init();
        Tables = coreObject.AddComponent<ZFManager>();
        Tables.zf_Game_BaseList.Items.Clear();
        Tables.zf_ShopList.Items.Clear();
        Core = coreObject.AddComponent<Core>();
        Core.gameDataManager = options;
        Core.userSecureDataManager = Store;
        Core.zfManager = Tables;

        _oldGates = LevelGates.Game;
        LevelGates.Game = Gates;
        LobbyButtons.ShowPlaceholder = Placeholders.Add;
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

    /// <summary>The balance table's Game_Base rows.</summary>
    public Dictionary<string, ZF_Game_Base> GameBase => Tables.zf_Game_BaseList.Items;

    /// <summary>The balance table's shop rows.</summary>
    public Dictionary<string, ZF_Shop> Shop => Tables.zf_ShopList.Items;

    public bool IsKoreanServer
    {
        set => Store.SetGameServer(value ? (int)Core.GameServer.Korean : (int)Core.GameServer.English);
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

    public void Dispose()
    {
        LevelGates.Game = _oldGates;
        LobbyButtons.ShowPlaceholder = LobbyPlaceholders.Show; // the game's own, for the tests after this one
        UI_Shop.shopAdActionCallback = null;
        // A shop screen a test put in place would stand in for the placeholder in the tests after it.
        Resources.UnregisterTemplate(string.Format(PopUpPools.ResourcePath, Core.KoreanShopName));
        Resources.UnregisterTemplate(string.Format(PopUpPools.ResourcePath, Core.GlobalShopName));
        GameUtils.ClockSettings = _oldClock;
        Ui.Dispose();
        SaveFileStore.Shared = _oldSaveStore;
        NetworkServices.DataFolder = _oldNetFolder;
        Resources.ContentRoot = _oldContentRoot;
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }
}
