using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>The shop screen as the lobby buttons drive it.</summary>
public interface ILobbyShopScreen
{
    void ShowTab(int tab);
    void ShowCurrencyTab();
    /// <summary>Jumps the shop's list to a row at once (no offsets, spacing used, nearest direction).</summary>
    void JumpToRow(int row);
}

/// <summary>The current battle pass as its lobby button reads it.</summary>
public sealed record BattlePassInfo(string CurrentSeason, int LevelExp, int MaxLevel);

/// <summary>
/// What the lobby buttons need of the central object, the stored progress and the balance tables.
/// The central object sets <see cref="LobbyButtons.Game"/>; until then <see cref="LobbyButtonsLocalGame"/>
/// reads the stores that exist and answers "nothing to show" for features not built yet.
/// </summary>
public interface ILobbyButtonsGame
{
    bool HasCore { get; }
    /// <summary>The chosen game server is the Korean one (index 0).</summary>
    bool IsKoreanServer { get; }

    // Balance tables.
    ZF_Game_Base? GetGameBaseRow(string key);
    ZF_Shop? GetShopRow(string key);
    /// <summary>The shop rows of a tab (0 to 10) of one shop type; empty outside that range.</summary>
    IReadOnlyList<ZF_Shop> GetShopAllDataByTabIndex(int tab, GameDefine.ShopType type);
    int GetShopRemainingPurchaseCount(ZF_Shop row);
    /// <summary>The shop tab indexes of the chosen server.</summary>
    IReadOnlyList<int> GetLocalizedShopTabList();
    /// <summary>The list row of a key within a tab's rows, 0 when not found.</summary>
    int GetShopRowFromTab(int tab, string key);

    // Stored progress.
    string GetConfirmTitle();
    UserSecureDataManager.DailyRewardData GetDailyReward_Week();
    UserSecureDataManager.DailyRewardData GetDailyReward_Month();
    int GetMileagePoint();
    bool GetIsInAppPurchased();
    float GetAutoPlayRemainTime();
    DateTime GetStarterPackageAppearDate(int index);
    void SetStarterPackageAppearDate(int index, DateTime date);
    int GetShopItemPurchaseCount(string rowKey);
    void SetShopItemPurchaseCount(string rowKey, int count);
    void SetNthEventIsTest(bool isTest);
    /// <summary>The progress of the normal battle-pass mission.</summary>
    float GetBattlePassNormalProgress();

    // Features of other screens.
    bool NowAutoPlay { get; }
    BattlePassInfo? GetBattlePassData();
    int GetBattlePassLevel();
    bool IsBattlePassUpdate { get; }
    /// <summary>Refreshes the pass from the server; the action runs only on a successful answer.</summary>
    void CheckBattlePass(Action done);
    bool CheckCanGetItems();
    bool IsDailyBonusUpdate { get; }
    void CheckDailyBonus(Action done);
    bool MissionIsHighlightOn { get; }
    bool CheckCanTranscend();
    void HeroTranscendPopUpOpen();
    /// <summary>Fetches the downloadable content of a key; the action runs when it succeeds.</summary>
    void DownloadDependencies(string key, Action succeeded);
    int TemporaryStorageCount { get; }
    TimeSpan TemporaryStorageRemainTime { get; }
    /// <summary>Moves what fits from the temporary storage into the inventory.</summary>
    void GetItemSequentially();
    void ShowFullLoading();
    void HideNetworkLoading();

    // Shop.
    /// <summary>Opens the shop screen of the chosen server; the screen, or null while the shop is not built.</summary>
    ILobbyShopScreen? ShowShop();
    /// <summary>Opens the lobby footer's shop tab.</summary>
    void OpenFooterShopTab();
    /// <summary>One action the shop runs once, with itself, when it has loaded and chosen its tab; replaces a waiting one.</summary>
    void SetShopAdActionCallback(Action<ILobbyShopScreen> action);
    /// <summary>Presses the buy button of the shop cell named after a row key; false when there is none.</summary>
    bool TryPressShopItem(string rowKey);
    bool isOpenHotSaleShop { get; }
    bool IsLimitedEventShopCanShow { get; }
    void Show_UI_Popup_BlackFridaySale();

    // Events.
    /// <summary>The indexes of the open special events (0 is the starter-package offer).</summary>
    IReadOnlyList<int> CheckSpecialEventOpen();
    /// <summary>The earliest open special event (−1 when none) and its end moment as a span of the same ticks.</summary>
    (int Index, TimeSpan End) CheckSpecialEventOpenEarly();
    /// <summary>Asks the server for the open information of every numbered event.</summary>
    void RequestEventOpenInfoAll(Action<NetworkDefine.ResponseCode, string?> reply);

    void LogClickUI(string where);
}

/// <summary>
/// The shared steps of the lobby buttons: the gate step, opening a screen by name, the sale
/// window of a Game_Base row and the countdown texts.
/// </summary>
public static class LobbyButtons
{
    private static ILobbyButtonsGame? _game;

    public static ILobbyButtonsGame Game
    {
        get => _game ??= new LobbyButtonsLocalGame();
        set => _game = value;
    }

    /// <summary>Shows a screen that is not built yet (the lobby's placeholder popup naming it).</summary>
    public static Action<string> ShowPlaceholder { get; set; } = LobbyPlaceholders.Show;

    public const string KoreanShopName = "UI_Shop";
    public const string GlobalShopName = "UI_Shop_US";

    /// <summary>The shop popup of the chosen server.</summary>
    public static string GetLocalizedShopName(bool koreanServer) => koreanServer ? KoreanShopName : GlobalShopName;

    public static string GetLocalizedShopName() => GetLocalizedShopName(Game.IsKoreanServer);

    /// <summary>Opens a popup by name; a screen whose template is not built yet opens its placeholder.</summary>
    public static void Open(string popupName)
    {
        if (!Resources.HasTemplate("PopUpPools/" + popupName))
        {
            ShowPlaceholder(popupName);
            return;
        }
        UIPopUpManager.Instance?.Show(popupName, isView: true);
    }

    /// <summary>Opens a popup and returns its controller; null (after the placeholder) when the screen is not built yet.</summary>
    public static T? OpenAndGet<T>(string popupName) where T : class
    {
        if (!Resources.HasTemplate("PopUpPools/" + popupName))
        {
            ShowPlaceholder(popupName);
            return null;
        }
        return UIPopUpManager.Instance?.ShowAndGet<T>(popupName, isView: true);
    }

    /// <summary>
    /// The gate step of a refresh: the gate shows, hides or locks the button's own object. A
    /// missing gate is logged with <paramref name="missingWarning"/> (when given) and counts as allowed.
    /// </summary>
    public static bool GateStep(UI_NewLevelLock? gate, GameObject self, string? missingWarning = "UI_NewLevelLock is Null")
    {
        if (gate != null) return gate.CheckToAllow(true, self);
        if (missingWarning != null) GameUtils.Warning(missingWarning);
        return true;
    }

    /// <summary>The gate step of a press: the gate explains a refusal itself.</summary>
    public static bool ClickGate(UI_NewLevelLock? gate, GameObject? self) =>
        gate == null || gate.CheckToAllow(self != null);

    /// <summary>
    /// A sale window: the row's Var_2 must hold exactly two dates (yyMMdd), the first not 0, and
    /// the game clock must lie from the first date's midnight to the end of the last date, both
    /// days included. A missing row is closed.
    /// </summary>
    public static bool checkSaleDay(string gameBaseKey)
    {
        var row = Game.GetGameBaseRow(gameBaseKey);
        if (row == null)
        {
            GameUtils.Warning("Key Not Found : " + gameBaseKey + " / Check GameBaseList");
            return false;
        }
        return IsSaleWindowOpen(row.Var_2, GameUtils.GetGameTime());
    }

    public static bool IsSaleWindowOpen(IReadOnlyList<int>? dates, DateTime now)
    {
        if (dates is not { Count: 2 } || dates[0] == 0) return false;
        if (ParseDate(dates[0]) is not { } start || ParseDate(dates[1]) is not { } end) return false;
        return start.Ticks <= now.Ticks && now.Ticks < SaleWindowEnd(end).Ticks;
    }

    /// <summary>The moment a sale window whose last day is <paramref name="lastDay"/> closes: the next midnight.</summary>
    public static DateTime SaleWindowEnd(DateTime lastDay) => lastDay.AddDays(1);

    /// <summary>A yyMMdd table date at midnight, or null when it is no date.</summary>
    public static DateTime? ParseDate(int yyMMdd)
    {
        var text = yyMMdd.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return DateTime.TryParseExact(text, "yyMMdd", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out var date) ? date : null;
    }

    /// <summary>Two-digit hours, minutes and seconds ("00:00:30"); whole hours beyond a day keep counting.</summary>
    public static string HoursMinutesSeconds(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        return $"{(int)span.TotalHours:00}:{span.Minutes:00}:{span.Seconds:00}";
    }

    /// <summary>Minutes and seconds, with hours in front from one hour on ("59:59", "01:00:00").</summary>
    public static string StorageCountdown(double totalSeconds)
    {
        if (totalSeconds < 0) totalSeconds = 0;
        var seconds = (int)(totalSeconds % 60);
        var minutes = (int)(totalSeconds / 60 % 60);
        var hours = (int)(totalSeconds / 3600);
        return totalSeconds >= 3600 ? $"{hours:00}:{minutes:00}:{seconds:00}" : $"{minutes:00}:{seconds:00}";
    }

    /// <summary>A one-second (or longer) repeating timer on the game's scaled or real-time clock.</summary>
    public static IDisposable Every(TimeSpan period, bool unscaled, Action tick, bool fireAtOnce = false)
    {
        TimeProvider clock = unscaled
            ? (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? TimeProvider.System
            : ObservableSystem.DefaultTimeProvider;
        return Observable.Timer(fireAtOnce ? TimeSpan.Zero : period, period, clock).Subscribe(_ => tick());
    }
}
