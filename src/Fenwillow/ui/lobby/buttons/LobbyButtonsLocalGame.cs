/*
 * Answers the lobby buttons' questions from whatever exists locally, as the ILobbyButtonsGame that
 * LobbyButtons.Game creates on first read when none has been set. Stored progress is read through
 * Store and balance rows through ZFManager, both with null-tolerant access, so a missing store or
 * table gives a default instead of an exception. Features without local data return fixed "nothing
 * waiting" values, and opening one goes back through LobbyButtons.Open. The members the buttons
 * call are virtual, so a subclass can replace one answer while the others stay.
 */
namespace Fenwillow;

/// <summary>
/// The lobby buttons' view of the game before the central object plugs in its own: stored
/// progress from the user data store, rows from the balance tables, and for the screens of
/// later features (battle pass, daily bonus, shop, events, temporary storage) the answers of a
/// player with nothing waiting. Opening such a feature opens its placeholder screen.
/// </summary>
public class LobbyButtonsLocalGame : ILobbyButtonsGame
{
    /// <summary>
    /// Looked up again at each use, so a store that appears later is picked up without rebuilding
    /// this object.
    /// </summary>
    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    public virtual bool HasCore => Core.Instance != null;
    /// <summary>
    /// The user data store decides when it exists, otherwise GameServices.UserData is asked; index
    /// 0 means Korean, so a stored 1 gives false.
    /// </summary>
    public virtual bool IsKoreanServer => (Store?.GetGameServer() ?? GameServices.UserData.GetGameServer()) == 0;

    public virtual ZF_Game_Base? GetGameBaseRow(string key) =>
        ZFManager.Instance?.zf_Game_BaseList?.Items?.GetValueOrDefault(key);

    public virtual ZF_Shop? GetShopRow(string key) => ZFManager.Instance?.zf_ShopList?.Items?.GetValueOrDefault(key);

    public virtual IReadOnlyList<ZF_Shop> GetShopAllDataByTabIndex(int tab, GameDefine.ShopType type)
    {
        // Tabs 0 and 10 are both valid; −1 or 11 logs a warning and gives an empty list, so
        // callers can loop without a null check.
        if (tab is < 0 or > 10)
        {
            GameUtils.Warning("GetShopAllDataByTabIndex / tab out of range / " + tab);
            return [];
        }
        var rows = ZFManager.Instance?.zf_ShopList?.Items?.Values;
        if (rows == null) return [];
        // A row must match both the tab and the shop type; the row keeps its type as a number,
        // hence the cast of the enum.
        return rows.Where(r => r.TabType == tab && r.ShopType == (int)type).ToList();
    }

    /// <summary>
    /// Zero means nothing is left to buy, so a caller that shows an entry only for counts above 0
    /// keeps it hidden.
    /// </summary>
    public virtual int GetShopRemainingPurchaseCount(ZF_Shop row) => 0;

    public virtual IReadOnlyList<int> GetLocalizedShopTabList() => [];

    public virtual int GetShopRowFromTab(int tab, string key) => 0;

    public virtual string GetConfirmTitle() => Store?.GetConfirmTitle() ?? "000000";
    /// <summary>
    /// Without a store each call builds a new empty object, so changes made to it are not kept.
    /// </summary>
    public virtual UserSecureDataManager.DailyRewardData GetDailyReward_Week() => Store?.GetDailyReward_Week() ?? new();
    public virtual UserSecureDataManager.DailyRewardData GetDailyReward_Month() => Store?.GetDailyReward_Month() ?? new();
    public virtual int GetMileagePoint() => Store?.GetMileagePoint() ?? 0;
    public virtual bool GetIsInAppPurchased() => Store?.GetIsInAppPurchased() ?? false;
    public virtual float GetAutoPlayRemainTime() => Store?.GetAutoPlayRemainTime() ?? 0f;
    public virtual DateTime GetStarterPackageAppearDate(int index) => Store?.GetStarterPackageAppearDate(index) ?? DateTime.MinValue;
    /// <summary>
    /// Without a store the date is dropped silently, and the getter above goes on answering
    /// DateTime.MinValue.
    /// </summary>
    public virtual void SetStarterPackageAppearDate(int index, DateTime date) => Store?.SetStarterPackageAppearDate(index, date);
    public virtual int GetShopItemPurchaseCount(string rowKey) => Store?.GetShopItemPurchaseCount(rowKey) ?? 0;
    public virtual void SetShopItemPurchaseCount(string rowKey, int count) => Store?.SetShopItemPurchaseCount(rowKey, count);
    public virtual void SetNthEventIsTest(bool isTest) => Store?.SetNthEventIsTest(isTest);
    public virtual float GetBattlePassNormalProgress() => Store?.GetBattlePassMission(GameDefine.BattlePassType.Normal)?.CurrentProgress ?? 0f;

    /// <summary>
    /// Derived from the stored time alone: 0 seconds left is off, 0.5 is on.
    /// </summary>
    public virtual bool NowAutoPlay => GetAutoPlayRemainTime() > 0f;
    public virtual BattlePassInfo? GetBattlePassData() => null;
    public virtual int GetBattlePassLevel() => 1;
    public virtual bool IsBattlePassUpdate => false;
    /// <summary>
    /// The action is not run, because it is promised only after a successful server answer and no
    /// request is made here.
    /// </summary>
    public virtual void CheckBattlePass(Action done) { }
    public virtual bool CheckCanGetItems() => false;
    public virtual bool IsDailyBonusUpdate => false;
    /// <summary>
    /// Runs the action before returning, so a caller waiting for the check carries on at once.
    /// </summary>
    public virtual void CheckDailyBonus(Action done) => done();
    public virtual bool MissionIsHighlightOn => false;
    public virtual bool CheckCanTranscend() => false;
    public virtual void HeroTranscendPopUpOpen() => LobbyButtons.Open("UI_PopUp_HeroTranscend");
    public virtual void DownloadDependencies(string key, Action succeeded) => succeeded();
    public virtual int TemporaryStorageCount => 0;
    public virtual TimeSpan TemporaryStorageRemainTime => TimeSpan.Zero;
    public virtual void GetItemSequentially() { }
    public virtual void ShowFullLoading() => NetworkLoadingUI.Instance?.Show_FullLoading();
    public virtual void HideNetworkLoading() => NetworkLoadingUI.Instance?.Hide();

    public virtual ILobbyShopScreen? ShowShop()
    {
        // The name follows this object's own IsKoreanServer, so a subclass overriding that also
        // changes which shop opens.
        LobbyButtons.Open(LobbyButtons.GetLocalizedShopName(IsKoreanServer));
        // Null even though a popup or placeholder was opened: callers must not read it as "nothing
        // happened", only as "no screen to drive".
        return null;
    }

    public virtual void OpenFooterShopTab() => GameUtils.Log("LobbyButtons / the footer has no shop tab yet");
    /// <summary>
    /// The action is discarded and will not run later.
    /// </summary>
    public virtual void SetShopAdActionCallback(Action<ILobbyShopScreen> action) { }
    public virtual bool TryPressShopItem(string rowKey) => false;
    public virtual bool isOpenHotSaleShop => false;
    public virtual bool IsLimitedEventShopCanShow => false;
    public virtual void Show_UI_Popup_BlackFridaySale() => LobbyButtons.Open("UI_Popup_BlackFridaySale");

    public virtual IReadOnlyList<int> CheckSpecialEventOpen() => [];
    /// <summary>
    /// Index −1 marks "no event"; test it before using End, which is only a filler then.
    /// </summary>
    public virtual (int Index, TimeSpan End) CheckSpecialEventOpenEarly() => (-1, TimeSpan.Zero);

    public virtual void RequestEventOpenInfoAll(Action<NetworkDefine.ResponseCode, string?> reply) =>
        Protocol_EventShop.Request(reply, 1, REQ_EventShopType.EventOpenInfoAll, true);

    public virtual void LogClickUI(string where) => AppEventManager.Instance?.LogEvent_ClickUI(where);
}
