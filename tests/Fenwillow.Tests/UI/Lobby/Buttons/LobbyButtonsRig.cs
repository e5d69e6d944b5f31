using Fenwillow;
using Fenwillow.Engine;
using Fenwillow.Tests.UI;

namespace Fenwillow.Tests.UI.Lobby.Buttons;

/// <summary>The lobby buttons' game with every answer settable and every call recorded.</summary>
internal sealed class FakeLobbyGame : ILobbyButtonsGame
{
    public List<string> Calls { get; } = [];
    public bool HasCore { get; set; } = true;
    public bool IsKoreanServer { get; set; }
    public Dictionary<string, ZF_Game_Base> GameBase { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, ZF_Shop> Shop { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, int> Remaining { get; } = new(StringComparer.Ordinal);
    public List<int> ShopTabs { get; set; } = [];
    public string ConfirmTitle { get; set; } = "000000";
    public UserSecureDataManager.DailyRewardData Week { get; set; } = new();
    public UserSecureDataManager.DailyRewardData Month { get; set; } = new();
    public int MileagePoint { get; set; }
    public bool InAppPurchased { get; set; }
    public float AutoPlayRemain { get; set; }
    public DateTime[] AppearDates { get; } = [DateTime.MinValue, DateTime.MinValue, DateTime.MinValue];
    public Dictionary<string, int> PurchaseCounts { get; } = new(StringComparer.Ordinal);
    public bool? NthEventIsTest { get; private set; }
    public float BattlePassProgress { get; set; }
    public BattlePassInfo? BattlePass { get; set; }
    public int BattlePassLevel { get; set; } = 1;
    public bool IsBattlePassUpdate { get; set; }
    public Action? PendingBattlePass { get; private set; }
    public bool CanGetItems { get; set; }
    public bool IsDailyBonusUpdate { get; set; }
    public Action? PendingDailyBonus { get; private set; }
    public bool MissionIsHighlightOn { get; set; }
    public bool CanTranscend { get; set; }
    public Action? PendingDownload { get; private set; }
    public int TemporaryStorageCount { get; set; }
    public int StorageFits { get; set; }
    public TimeSpan TemporaryStorageRemainTime { get; set; }
    public ILobbyShopScreen? ShopScreen { get; set; }
    public Action<ILobbyShopScreen>? ShopCallback { get; private set; }
    public bool isOpenHotSaleShop { get; set; }
    public bool IsLimitedEventShopCanShow { get; set; }
    public List<int> SpecialEvents { get; set; } = [];
    public (int Index, TimeSpan End) SpecialEarly { get; set; } = (-1, TimeSpan.Zero);
    public List<Action<NetworkDefine.ResponseCode, string?>> EventRequests { get; } = [];
    public HashSet<string> ShopCells { get; } = new(StringComparer.Ordinal);

    public ZF_Game_Base? GetGameBaseRow(string key) => GameBase.GetValueOrDefault(key);
    public ZF_Shop? GetShopRow(string key) => Shop.GetValueOrDefault(key);
    public IReadOnlyList<ZF_Shop> GetShopAllDataByTabIndex(int tab, GameDefine.ShopType type) =>
        Shop.Values.Where(r => r.TabType == tab && r.ShopType == (int)type).ToList();
    public int GetShopRemainingPurchaseCount(ZF_Shop row) => Remaining.GetValueOrDefault(row.Key ?? "");
    public IReadOnlyList<int> GetLocalizedShopTabList() => ShopTabs;
    public int GetShopRowFromTab(int tab, string key) => 7;
    public string GetConfirmTitle() => ConfirmTitle;
    public UserSecureDataManager.DailyRewardData GetDailyReward_Week() => Week;
    public UserSecureDataManager.DailyRewardData GetDailyReward_Month() => Month;
    public int GetMileagePoint() => MileagePoint;
    public bool GetIsInAppPurchased() => InAppPurchased;
    public float GetAutoPlayRemainTime() => AutoPlayRemain;
    public DateTime GetStarterPackageAppearDate(int index) => AppearDates[index];
    public void SetStarterPackageAppearDate(int index, DateTime date) => AppearDates[index] = date;
    public int GetShopItemPurchaseCount(string rowKey) => PurchaseCounts.GetValueOrDefault(rowKey);
    public void SetShopItemPurchaseCount(string rowKey, int count) => PurchaseCounts[rowKey] = count;
    public void SetNthEventIsTest(bool isTest) => NthEventIsTest = isTest;
    public float GetBattlePassNormalProgress() => BattlePassProgress;
    public bool NowAutoPlay => AutoPlayRemain > 0;
    public BattlePassInfo? GetBattlePassData() => BattlePass;
    public int GetBattlePassLevel() => BattlePassLevel;
    public void CheckBattlePass(Action done) { Calls.Add("CheckBattlePass"); PendingBattlePass = done; }
    public bool CheckCanGetItems() => CanGetItems;
    public void CheckDailyBonus(Action done) { Calls.Add("CheckDailyBonus"); PendingDailyBonus = done; }
    public bool CheckCanTranscend() => CanTranscend;
    public void HeroTranscendPopUpOpen() => Calls.Add("Transcend");
    public void DownloadDependencies(string key, Action succeeded) { Calls.Add("Download " + key); PendingDownload = succeeded; }
    public void GetItemSequentially() => TemporaryStorageCount -= Math.Min(StorageFits, TemporaryStorageCount);
    public void ShowFullLoading() => Calls.Add("FullLoading");
    public void HideNetworkLoading() => Calls.Add("HideLoading");
    public ILobbyShopScreen? ShowShop() { Calls.Add("ShowShop"); return ShopScreen; }
    public void OpenFooterShopTab() => Calls.Add("FooterShop");
    public void SetShopAdActionCallback(Action<ILobbyShopScreen> action) => ShopCallback = action;
    public bool TryPressShopItem(string rowKey) { Calls.Add("Press " + rowKey); return ShopCells.Contains(rowKey); }
    public void Show_UI_Popup_BlackFridaySale() => Calls.Add("BlackFriday");
    public IReadOnlyList<int> CheckSpecialEventOpen() => SpecialEvents;
    public (int Index, TimeSpan End) CheckSpecialEventOpenEarly() => SpecialEarly;
    public void RequestEventOpenInfoAll(Action<NetworkDefine.ResponseCode, string?> reply) => EventRequests.Add(reply);
    public void LogClickUI(string where) => Calls.Add("Click " + where);
}

internal sealed class FakeShop : ILobbyShopScreen
{
    public List<string> Calls { get; } = [];
    public void ShowTab(int tab) => Calls.Add("Tab " + tab);
    public void ShowCurrencyTab() => Calls.Add("Currency");
    public void JumpToRow(int row) => Calls.Add("Jump " + row);
}

/// <summary>
/// The interface root with a fake lobby game, an open gate, a settable game clock and a record
/// of the screens opened as placeholders.
/// </summary>
internal sealed class LobbyButtonsRig : IDisposable
{
    public readonly UITestRig Ui;
    public readonly FakeLobbyGame Game = new();
    public readonly FakeGateGame Gates = new() { Row = new SystemOpenRequirement(1, 1, 1, null) };
    public readonly List<string> Placeholders = [];
    private readonly GameClockState _clock = new() { ClientDateTime = new DateTime(0), ServerDateTime = new DateTime(0), test_dateTime_enabled = true };

    public LobbyButtonsRig(int width = 720, int height = 1280)
    {
        Ui = new UITestRig(width, height);
        // Another test may have replaced a language table; read the shipped ones again.
        LocalizationService.Reload();
        LocalizationService.CurrentLanguage = GameLanguage.English;
        LobbyButtons.Game = Game;
        LevelGates.Game = Gates;
        LobbyButtons.ShowPlaceholder = Placeholders.Add;
        GameUtils.ClockSettings = _clock;
        Now = new DateTime(2021, 2, 10, 12, 0, 0);
    }

    public DateTime Now
    {
        get => _clock.test_dateTime;
        set => _clock.test_dateTime = value;
    }

    public GameHost Host => Ui.Host;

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
        GameStatics.Reset();
        LobbyButtons.ShowPlaceholder = LobbyPlaceholders.Show; // the game's own, for the tests after this one
        Ui.Dispose();
    }
}
