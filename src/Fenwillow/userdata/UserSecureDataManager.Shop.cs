/*
 * Keeps shop, notice, advertising and membership state as single values under string keys, read
 * and written through the class's shared SetData, SetTicksData and SetJsonData helpers and their
 * getters. Nothing is cached in fields here, so each getter reads the stored value again, and a
 * key must be spelled the same in its setter and getter. Purchases take the exact GameNow time,
 * while resets and closed notices take the start of a game day, week or month. Adding a purchase,
 * membership experience or a bonus-diamond entry is a read, a change and a write back.
 */
using System.Globalization;

namespace Fenwillow;

// Shop purchases and reset dates, shop notices closed for the day, ad-free kind, membership,
// interstitial counters, starter packages and the bonus-diamond purchase history.
public sealed partial class UserSecureDataManager
{
    /// <summary>
    /// The value must be DateTime ticks, because GetShopItemPurchaseDate reads the same key back as
    /// a date.
    /// </summary>
    public void SetShopItemPurchaseDate(string rowKey, long ticks) => SetData("ShopItemPurchaseDate_" + rowKey, ticks, true);

    public DateTime GetShopItemPurchaseDate(string rowKey) => GetTicksData("ShopItemPurchaseDate_" + rowKey);

    public void SetShopItemPurchaseCount(string rowKey, int count) => SetData("ShopItemPurchaseCount_" + rowKey, count, true);

    public int GetShopItemPurchaseCount(string rowKey) => GetData_Int("ShopItemPurchaseCount_" + rowKey, 0);

    /// <summary>Records one purchase of a shop row: its time and one more in its count.</summary>
    public void SetShopItemPurchase(string rowKey)
    {
        // The date and the count are two separate writes. A row never bought reads as 0, so its
        // first purchase stores 1 and its second stores 2.
        SetShopItemPurchaseDate(rowKey, GameNow().Ticks);
        SetShopItemPurchaseCount(rowKey, GetShopItemPurchaseCount(rowKey) + 1);
    }

    /// <summary>
    /// Stores the moment of the claim itself, not the start of the day as the reset dates below do.
    /// </summary>
    public void SetShopLatestReceiveRewardDate(string rowKey) => SetTicksData("ShopLatestReceiveRewardDate_" + rowKey, GameNow(), true);

    public DateTime GetShopLatestReceiveRewardDate(string rowKey) => GetTicksData("ShopLatestReceiveRewardDate_" + rowKey);

    /// <summary>
    /// The three reset setters store the start of the current period rather than the present
    /// moment, so calling one again within the same period writes the same date.
    /// </summary>
    public void SetShopItemResetDate_Day() => SetTicksData("ShopItemResetDate_Day", UserDataEnvironment.GameDayStart(), true);

    public void SetShopItemResetDate_Week() => SetTicksData("ShopItemResetDate_Week", UserDataEnvironment.GameWeekStart(), true);

    public void SetShopItemResetDate_Month() => SetTicksData("ShopItemResetDate_Month", UserDataEnvironment.GameMonthStart(), true);

    /// <summary>
    /// The first read stores the current day's start, so a player with no reset date begins with
    /// this period instead of one long past. Later reads return that date unchanged even after the
    /// day has turned; it moves only when SetShopItemResetDate_Day is called. The week and month
    /// getters work the same way.
    /// </summary>
    public DateTime GetShopItemResetDate_Day()
    {
        if (GetData("ShopItemResetDate_Day") == null) SetShopItemResetDate_Day();
        return GetTicksData("ShopItemResetDate_Day");
    }

    public DateTime GetShopItemResetDate_Week()
    {
        if (GetData("ShopItemResetDate_Week") == null) SetShopItemResetDate_Week();
        return GetTicksData("ShopItemResetDate_Week");
    }

    public DateTime GetShopItemResetDate_Month()
    {
        if (GetData("ShopItemResetDate_Month") == null) SetShopItemResetDate_Month();
        return GetTicksData("ShopItemResetDate_Month");
    }

    public void SetBlackMarketPackageIndex(int index) => SetData("BlackMarketPackageIndex", index, true);

    public int GetBlackMarketPackageIndex() => GetData_Int("BlackMarketPackageIndex", 0);

    public void SetShopBlackMarketResetCount(int count) => SetData("ShopBlackMarketResetCount", count, true);

    public int GetShopBlackMarketResetCount() => GetData_Int("ShopBlackMarketResetCount", 0);

    public void SetShopBlackMarketLatestResetDate() => SetTicksData("ShopBlackMarketLatestResetDate", UserDataEnvironment.GameDayStart(), true);

    /// <summary>
    /// Unlike the item reset dates, a missing date is not filled in here, so reading it writes
    /// nothing.
    /// </summary>
    public DateTime GetShopBlackMarketLatestResetDate() => GetTicksData("ShopBlackMarketLatestResetDate");

    // Notices closed "for today": the day is kept on this device only.
    private void SetNoticeCloseDate(string key) => SetTicksData(key, UserDataEnvironment.GameDayStart(), false);

    /// <summary>
    /// Each notice has its own key, and closing one leaves the others as they were. What is stored
    /// is the day's start, so a notice closed at any hour today holds a date equal to today's
    /// GameDayStart.
    /// </summary>
    public void SetShopAdPopupCloseDate() => SetNoticeCloseDate("ShopAdPopupCloseDate");
    public DateTime GetShopAdPopupCloseDate() => GetTicksData("ShopAdPopupCloseDate");
    public void SetShopAdPopupStarterPack0CloseDate() => SetNoticeCloseDate("ShopAdPopupStarterPack0CloseDate");
    public DateTime GetShopAdPopupStarterPack0CloseDate() => GetTicksData("ShopAdPopupStarterPack0CloseDate");
    public void SetShopAdPopupStarterPack30CloseDate() => SetNoticeCloseDate("ShopAdPopupStarterPack30CloseDate");
    public DateTime GetShopAdPopupStarterPack30CloseDate() => GetTicksData("ShopAdPopupStarterPack30CloseDate");
    public void SetShopAdPopupHalloweenSkinCloseDate() => SetNoticeCloseDate("ShopAdPopupHalloweenSkinCloseDate");
    public DateTime GetShopAdPopupHalloweenSkinCloseDate() => GetTicksData("ShopAdPopupHalloweenSkinCloseDate");
    public void SetShopAdPopupBlackFridaySaleCloseDate() => SetNoticeCloseDate("ShopAdPopupBlackFridaySaleCloseDate");
    public DateTime GetShopAdPopupBlackFridaySaleCloseDate() => GetTicksData("ShopAdPopupBlackFridaySaleCloseDate");
    public void SetShopAdPopupChristmasSkinCloseDate() => SetNoticeCloseDate("ShopAdPopupChristmasSkinCloseDate");
    public DateTime GetShopAdPopupChristmasSkinCloseDate() => GetTicksData("ShopAdPopupChristmasSkinCloseDate");
    public void SetShopAdPopupNewYearRouletteCloseDate() => SetNoticeCloseDate("ShopAdPopupNewYearRouletteCloseDate");
    public DateTime GetShopAdPopupNewYearRouletteCloseDate() => GetTicksData("ShopAdPopupNewYearRouletteCloseDate");
    public void SetShopAdPopupLunarNewYearSkinCloseDate() => SetNoticeCloseDate("ShopAdPopupLunarNewYearSkinCloseDate");
    public DateTime GetShopAdPopupLunarNewYearSkinCloseDate() => GetTicksData("ShopAdPopupLunarNewYearSkinCloseDate");
    public void SetShopAdPopupNewSkinSonOgongCloseDate() => SetNoticeCloseDate("ShopAdPopupNewSkinSonOgongCloseDate");
    public DateTime GetShopAdPopupNewSkinSonOgongCloseDate() => GetTicksData("ShopAdPopupNewSkinSonOgongCloseDate");
    public void SetShopAdPopupEarlyShopCloseDate() => SetNoticeCloseDate("ShopAdPopupEarlyShopCloseDate");
    public DateTime GetShopAdPopupEarlyShopCloseDate() => GetTicksData("ShopAdPopupEarlyShopCloseDate");
    public void SetShopAdPopupFastGrowingPackCloseDate() => SetNoticeCloseDate("ShopAdPopupFastGrowingPackCloseDate");
    public DateTime GetShopAdPopupFastGrowingPackCloseDate() => GetTicksData("ShopAdPopupFastGrowingPackCloseDate");
    public void SetShopAdPopupEquipmentPullingPackCloseDate() => SetNoticeCloseDate("ShopAdPopupEquipmentPullingPackCloseDate");
    public DateTime GetShopAdPopupEquipmentPullingPackCloseDate() => GetTicksData("ShopAdPopupEquipmentPullingPackCloseDate");
    public void SetShopAdPopupAdvancedEnhancementPackCloseDate() => SetNoticeCloseDate("ShopAdPopupAdvancedEnhancementPackCloseDate");
    public DateTime GetShopAdPopupAdvancedEnhancementPackCloseDate() => GetTicksData("ShopAdPopupAdvancedEnhancementPackCloseDate");

    /// <summary>
    /// Setter and getter both build the key here so they cannot drift apart; index 3 gives
    /// ShopAdPopupNewSkinCloseDate_3.
    /// </summary>
    private static string NewSkinNoticeKey(int index) => string.Create(CultureInfo.InvariantCulture, $"ShopAdPopupNewSkinCloseDate_{index}");
    public void SetShopAdPopupNewSkinCloseDate(int index) => SetNoticeCloseDate(NewSkinNoticeKey(index));
    public DateTime GetShopAdPopupNewSkinCloseDate(int index) => GetTicksData(NewSkinNoticeKey(index));

    /// <summary>
    /// The enum is saved as its number, so renumbering ADFreeType would change what existing saves
    /// mean.
    /// </summary>
    public void SetUserADFree(GameDefine.ADFreeType kind) => SetData("IsUserAdFree", (int)kind, true);

    public GameDefine.ADFreeType GetUserADFree() => (GameDefine.ADFreeType)GetData_Int("IsUserAdFree", 0);

    /// <summary>
    /// A stored All answers true for every kind; any other stored value matches only itself. With
    /// nothing stored the kind reads as the enum value 0.
    /// </summary>
    public bool IsUserADFree(GameDefine.ADFreeType kind)
    {
        var stored = GetUserADFree();
        return stored == GameDefine.ADFreeType.All || stored == kind;
    }

    public void SetInterstitialAdCheckCount(int count) => SetData("InterstitialAdCheckCount", count, true);
    public int GetInterstitialAdCheckCount() => GetData_Int("InterstitialAdCheckCount", 0);
    public void SetInterstitialAdTargetCheckCount(int count) => SetData("InterstitialAdTargetCheckCount", count, true);
    public int GetInterstitialAdTargetCheckCount() => GetData_Int("InterstitialAdTargetCheckCount", 0);

    public void SetVIPLevel(int level) => SetData("VIPLevel", level, true);
    public int GetVIPLevel() => GetData_Int("VIPLevel", 0);
    public void SetVIPCurrentExp(float exp) => SetData("VIPCurrentExp", exp, true);
    public float GetVIPCurrentExp() => GetData_Float("VIPCurrentExp", 0);
    public void SetVIPTotalExp(float exp) => SetData("VIPTotalExp", exp, true);
    public float GetVIPTotalExp() => GetData_Float("VIPTotalExp", 0);

    /// <summary>Raised with the old and the new level when membership experience climbed a level.</summary>
    public static event Action<int, int>? VIPLevelRaised;

    /// <summary>Adds membership experience and climbs the levels it pays for (at most 100 per call);
    /// at the highest level the gathered experience is discarded.</summary>
    public void AddVIPCurrentExp(float experience)
    {
        // The starting level is kept so the event can report the whole climb. VIPTotalExp is not
        // changed by this method.
        var before = GetVIPLevel();
        var level = before;
        var exp = GetVIPCurrentExp() + experience;
        for (var i = 0; i < 100; i++)
        {
            // The row of the next level holds the cost of reaching it. At level 2 with 30
            // experience, adding 100 gives 130; if VIP_3 costs 50 and VIP_4 costs 90, the first is
            // paid, 80 is left, and the climb stops at level 3.
            var row = ZFManager.FindRow(z => z.zf_VIPList.Items, string.Create(CultureInfo.InvariantCulture, $"VIP_{level + 1}"));
            if (row == null)
            {
                // No row for the next level is what marks the highest level, so a missing table
                // row also empties the experience.
                exp = 0;
                break;
            }
            // Experience equal to the cost is enough to climb, leaving 0.
            if (exp < row.Use_VIPEXP) break;
            exp -= row.Use_VIPEXP;
            level++;
        }
        // Level and experience are stored before the event, so a handler that reads them sees the
        // new values. The event is raised once per call, even when several levels were climbed.
        SetVIPLevel(level);
        SetVIPCurrentExp(exp);
        if (level > before) VIPLevelRaised?.Invoke(before, level);
    }

    private static string StarterPackageKey(int index) => string.Create(CultureInfo.InvariantCulture, $"StarterPackageAppearDate_{index}");
    public void SetStarterPackageAppearDate(int index, DateTime date) => SetTicksData(StarterPackageKey(index), date, true);
    public DateTime GetStarterPackageAppearDate(int index) => GetTicksData(StarterPackageKey(index));

    public void SetCurrentPurchaseStarterPackage(int index) => SetData("CurrentPurchaseStarterPackage", index, true);
    /// <summary>
    /// Reads -1 when nothing was stored, which keeps that case apart from a stored index 0.
    /// </summary>
    public int GetCurrentPurchaseStarterPackage() => GetData_Int("CurrentPurchaseStarterPackage", -1);

    public void SetBonusDiamondBuyHistory(Dictionary<string, bool> history) => SetJsonData("BonusDiamondBuyHistory", history, true);

    /// <summary>
    /// With nothing stored this returns a new empty dictionary that is not saved; a change to it
    /// lasts only once passed to SetBonusDiamondBuyHistory.
    /// </summary>
    public Dictionary<string, bool> GetBonusDiamondBuyHistory() =>
        GetJsonData<Dictionary<string, bool>>("BonusDiamondBuyHistory") ?? new Dictionary<string, bool>(StringComparer.Ordinal);

    /// <summary>
    /// The whole history is one JSON value, so changing one key rewrites all of it and keeps the
    /// other entries.
    /// </summary>
    public void SetBonusDiamondKeyBuyHistory(string key, bool bought)
    {
        var history = GetBonusDiamondBuyHistory();
        history[key] = bought;
        SetBonusDiamondBuyHistory(history);
    }

    /// <summary>
    /// A key never recorded and a key recorded as false both answer false.
    /// </summary>
    public bool GetBonusDiamondKeyBuyHistory(string key) => GetBonusDiamondBuyHistory().GetValueOrDefault(key);
}
