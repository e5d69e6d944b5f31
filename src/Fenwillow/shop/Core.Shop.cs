namespace Fenwillow;

// The shop rules on the central object: the shop of the chosen server, its catalogue by tab, the
// sale windows, the hot-sale and limited-event shops, special events and starter packages.
// The hot-sale shop lives in Core.HotSaleShop.cs and the notices in Core.ShopNotice.cs.
public partial class Core
{
    public const string KoreanShopName = "UI_Shop";
    public const string GlobalShopName = "UI_Shop_US";
    public const string KoreanShopPopUpName = "UI_Popup_Shop";
    public const string GlobalShopPopUpName = "UI_Popup_Shop_US";

    /// <summary>The Black Friday sale's event key, under which the server counts its stock.</summary>
    public const string BlackFridayEventKey = "BlackFridayEvent_1911";

    /// <summary>The Black Friday sale is asked for with the server's stock; the sale popup's side answers.</summary>
    public static readonly ScreenNotice<IReadOnlyList<RES_EventItemServerCountControl_Item>> BlackFridaySaleRequested = new();

    /// <summary>The two rows of the Black Friday sale on a server: the Korean keys on the Korean server, the "US_" keys elsewhere.</summary>
    public static IReadOnlyList<string> BlackFridayRowKeys(bool koreanServer) => koreanServer
        ? ["Shop_BlackFriday_0", "Shop_BlackFriday_1"]
        : ["US_Shop_BlackFriday_0", "US_Shop_BlackFriday_1"];

    /// <summary>The stored game server index (English without a store).</summary>
    public int CurrentServerIndex => userSecureDataManager?.GetGameServer() ?? (int)GameServer.English;

    /// <summary>The chosen game server is the Korean one (index 0).</summary>
    public bool IsKoreanServer => CurrentServerIndex == (int)GameServer.Korean;

    /// <summary>The chosen game server is not the Korean one.</summary>
    public bool IsGlobalServer => !IsKoreanServer;

    public bool IsEnglishServer => CurrentServerIndex == (int)GameServer.English;

    public bool IsJapaneseServer => CurrentServerIndex == (int)GameServer.Japanese;

    public bool IsChineseServer => CurrentServerIndex == (int)GameServer.Chinese;

    /// <summary>The shop popup of the chosen server.</summary>
    public string GetLocalizedShopName() => GetLocalizedShopName(IsKoreanServer);

    public static string GetLocalizedShopName(bool koreanServer) => koreanServer ? KoreanShopName : GlobalShopName;

    /// <summary>The shop popup of the chosen server: the shop opened over another screen rather than as the footer's page.</summary>
    public string GetLocalizedShopPopUpName() => GetLocalizedShopPopUpName(IsKoreanServer);

    public static string GetLocalizedShopPopUpName(bool koreanServer) => koreanServer ? KoreanShopPopUpName : GlobalShopPopUpName;

    /// <summary>A shop row by key, or null.</summary>
    public ZF_Shop? GetShopRow(string key) => Zf.zf_ShopList.Items.GetValueOrDefault(key);

    public const string ShopTabArrayRow = "Game_Base_Shop_Tab_Array";
    public const int MaxShopTabs = 16;

    /// <summary>
    /// The shop tabs of the chosen game server in the tab bar's order: the entry at the server's
    /// index of "Game_Base_Shop_Tab_Array" (a JSON array of tab numbers); tabs outside 0 to 11 and
    /// repeats are left out, and an entry that does not read gives no tabs (logged).
    /// </summary>
    public IReadOnlyList<int> GetLocalizedShopTabList()
    {
        var server = CurrentServerIndex;
        if (Zf.zf_Game_BaseList.Items.GetValueOrDefault(ShopTabArrayRow)?.Var_3 is not { } entries || server < 0 || server >= entries.Count)
        {
            GameUtils.Error("GetLocalizedShopTabList / " + ShopTabArrayRow + " has no entry for server " + server);
            return [];
        }
        var tabs = ProtocolJson.TryFromJson<List<int>>(entries[server]);
        if (tabs is null)
        {
            GameUtils.Error("GetLocalizedShopTabList / the entry for server " + server + " is not a list of tab numbers");
            return [];
        }
        return tabs.Where(t => t is >= 0 and <= 11).Distinct().Take(MaxShopTabs).ToList();
    }

    /// <summary>A row the shop table keeps only to leave a place of a line empty ("Shop_EmptySlot_" in its key).</summary>
    public static bool IsEmptyShopSlot(ZF_Shop row) => row.Key?.Contains("Shop_EmptySlot_", StringComparison.Ordinal) == true;

    /// <summary>
    /// The display row (0-based) of a key within a tab's rows of shop type 0, three cells a row
    /// (an empty slot takes one cell, wide rows two or three); 0 when the key is not in the tab.
    /// </summary>
    public int GetShopRowFromTab(int tab, string key)
    {
        var row = 0;
        var cell = 0;
        foreach (var item in GetShopAllDataByTabIndex(tab, GameDefine.ShopType.None))
        {
            if (string.Equals(item.Key, key, StringComparison.Ordinal)) return row;
            var n = cell + 1;
            if (!IsEmptyShopSlot(item))
            {
                if (item.ShopItemSize_float > 1 && n <= 2) n = cell + 2;
                if (item.ShopItemSize_float > 2 && n < 3) n++;
            }
            if (n > 2)
            {
                row++;
                cell = 0;
            }
            else cell = n;
        }
        return 0;
    }

    /// <summary>Opens the shop window of the chosen server and returns it.</summary>
    public UI_Shop? ShowShop() => LobbyPages.ShowAndGet<UI_Shop>(GetLocalizedShopName());

    /// <summary>The chosen server's shop window when it exists; opens nothing.</summary>
    public UI_Shop? GetShop() => UIPopUpManager.Instance?.Get<UI_Shop>(GetLocalizedShopName());

    /// <summary>The chosen server's shop window is showing.</summary>
    public bool CheckShowShop() => UIPopUpManager.Instance?.CheckIsView(GetLocalizedShopName()) ?? false;

    /// <summary>Opens the shop popup of the chosen server and returns it.</summary>
    public UI_Shop? ShowShopPopUp() => LobbyPages.ShowAndGet<UI_Shop>(GetLocalizedShopPopUpName());

    /// <summary>The chosen server's shop popup when it exists; opens nothing.</summary>
    public UI_Shop? GetShopPopUp() => UIPopUpManager.Instance?.Get<UI_Shop>(GetLocalizedShopPopUpName());

    /// <summary>The chosen server's shop popup is showing.</summary>
    public bool CheckShowShopPopUp() => UIPopUpManager.Instance?.CheckIsView(GetLocalizedShopPopUpName()) ?? false;

    /// <summary>
    /// The shop that is showing, the window before the popup; null when neither shows (a pooled,
    /// hidden shop is not taken, so a tab is never switched behind the player's back).
    /// </summary>
    public UI_Shop? GetShowingShop() => CheckShowShop() ? GetShop() : CheckShowShopPopUp() ? GetShopPopUp() : null;

    /// <summary>
    /// Shows the shop's currency tab: the showing window or popup's, else the shop popup's,
    /// opened behind the loading view with the move logged under this object's name.
    /// </summary>
    public UI_Shop? ShowPopUpShop()
    {
        var shop = GetShowingShop();
        if (shop == null)
        {
            NetworkLoadingUI.Instance?.Show_FullLoading();
            AppEventManager.Instance?.LogEvent_MoveShop(GameObject.Name);
            shop = ShowShopPopUp();
        }
        shop?.ShowCurrencyTab();
        return shop;
    }

    /// <summary>The title picture of a shop tab: its own, else the shared one.</summary>
    public static GameSprite? GetShopTabInfoImage(int tabType) =>
        GameUtils.GetIcon("Icons/Shop/Img_Shop_Title_Bg_" + tabType.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? GameUtils.GetIcon("Icons/Shop/Img_Shop_Title_Bg");

    /// <summary>Hides the shop windows and popups of both layouts, whatever the server.</summary>
    public static void HideShop()
    {
        if (UIPopUpManager.Instance is not { } popups) return;
        foreach (var name in new[] { KoreanShopName, GlobalShopName, KoreanShopPopUpName, GlobalShopPopUpName })
            if (popups.CheckIsView(name)) popups.Hide(name);
    }

    /// <summary>The text key of a tab's name.</summary>
    public static string GetLocalizedShopTabNameKey(int tabType) => "UI_Shop_TabType_" + tabType.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string LimitedEventRow = "Game_Base_Shop_LimitedEvent_New";

    /// <summary>The limited-event shop runs on this server today and one of its rows can still be bought.</summary>
    public bool IsLimitedEventShopCanShow
    {
        get
        {
            if (!checkSaleDay_perServer(LimitedEventRow))
            {
                if (AppSwitch.IsLog) GameUtils.Log("#LimitedEventShop# is Not Sale Day.");
                return false;
            }
            return GetLimitedEventShopRows().Any(r => IsShopCanPurchaseItem(r, 0));
        }
    }

    /// <summary>The limited-event rows of the package tab for this server, in display order.</summary>
    public List<ZF_Shop> GetLimitedEventShopRows() =>
        [.. Zf.zf_ShopList.Items.Values
            .Where(r => r.ShopType == (int)GameDefine.ShopType.LimitedEvent && r.TabType == ShopPackageTab && IsShopRowOnThisServer(r))
            .OrderBy(r => r.TabTypeItemIndex)];

    /// <summary>
    /// Opens the Black Friday sale: asks the server for the stock of this server's two rows, then
    /// for their shop state (merged into the shop's shared server state), then shows the popup with
    /// the stock. A reply that fails or does not read stops the flow with nothing shown.
    /// </summary>
    public void Show_UI_Popup_BlackFridaySale()
    {
        var keys = BlackFridayRowKeys(IsKoreanServer);
        var items = keys.Select(k => new REQ_EventItemServerCountControl_Item
        {
            eventKey = BlackFridayEventKey,
            itemKey = k,
            reqType = EventItemServerCountControl_ControlType.GetCount,
        }).ToList();
        // Both requests run under the request layer's full loading view.
        Protocol_EventItemServerCountControl.Request((code, text) =>
        {
            if (code != NetworkDefine.ResponseCode.Success || ProtocolJson.TryFromJson<RES_EventItemServerCountControl>(text) is not { resDataList: { } stock })
            {
                GameUtils.Warning("Core / the Black Friday stock did not come; the sale stays closed");
                return;
            }
            var rows = keys.Select(GetShopRow).OfType<ZF_Shop>().Select(Protocol_ShopItemInfo.Convert).ToList();
            Protocol_ShopItemInfo.Request((infoCode, infoText) =>
            {
                if (infoCode != NetworkDefine.ResponseCode.Success || !MergeShopInfo(infoText)) return;
                BlackFridaySaleRequested.Raise(stock);
            }, REQ_ShopItemInfo_RequestType.CurrentShopItemInfo, ProtocolJson.ToJson(rows), loadingEnabled: true);
        }, items);
    }

    public const string LinkedPackageRow = StartLoader.LinkedPackageRow;

    /// <summary>The starter package's shop row key and window length in seconds, or null without the row's entry.</summary>
    private (string Key, float Seconds)? StarterPackage(int index)
    {
        if (!Zf.zf_Game_BaseList.Items.TryGetValue(LinkedPackageRow, out var row)) return null;
        if (row.Var_3 is not { } keys || index < 0 || index >= keys.Count) return null;
        if (row.Var_4 is not { } lengths || index >= lengths.Count) return null;
        return (keys[index], lengths[index]);
    }

    /// <summary>The shop row key of a starter package, or null without the row's entry.</summary>
    public string? StarterPackageKey(int index) => StarterPackage(index)?.Key;

    /// <summary>The starter packages' fixed shop names, taken when the offer's row names none.</summary>
    public static readonly IReadOnlyList<string> StarterPackageRows = ["Shop_Linked_Package_0", "Shop_Linked_Package_1", "Shop_Linked_Package_2"];

    /// <summary>The shop item whose purchase count tells whether starter package <paramref name="index"/> (0 to 2) was bought.</summary>
    public string StarterPackagePurchaseKey(int index) => StarterPackageKey(index) ?? StarterPackageRows[index];

    /// <summary>Starter package <paramref name="index"/> (0 to 2) counted as never bought (the special-event screens' test buttons).</summary>
    public void ResetStarterPackagePurchase(int index)
    {
        if (index < 0 || index >= StarterPackageRows.Count) return;
        userSecureDataManager?.SetShopItemPurchaseCount(StarterPackagePurchaseKey(index), 0);
    }

    /// <summary>The window length of a starter package in seconds, or null without the row's entry.</summary>
    public float? StarterPackageSeconds(int index) => StarterPackage(index)?.Seconds;

    private DateTime StarterPackageEnd(int index, float seconds)
    {
        var appear = userSecureDataManager.GetStarterPackageAppearDate(index);
        return new DateTime(appear.Ticks + (long)((double)seconds * TimeSpan.TicksPerSecond));
    }

    /// <summary>A starter package is open: its window has not ended (an appear date to come counts) and it is not bought.</summary>
    public bool CheckStarterPackageOpen(int index)
    {
        if (userSecureDataManager == null || StarterPackage(index) is not { } package) return false;
        return StarterPackageEnd(index, package.Seconds) >= GameUtils.GetGameTime()
            && userSecureDataManager.GetShopItemPurchaseCount(package.Key) < 1;
    }

    /// <summary>One of the three starter packages is open.</summary>
    public bool CheckStarterPackageOpen() => CheckStarterPackageOpen(0) || CheckStarterPackageOpen(1) || CheckStarterPackageOpen(2);

    /// <summary>
    /// The starter package to show and the end of its window: the first open one, or the one
    /// before it until its appear date; (−1, origin) when none is open.
    /// </summary>
    public (int Index, DateTime End) CheckStarterPackageOpenNumber()
    {
        var index = -1;
        for (var i = 0; i < 3 && index < 0; i++)
            if (CheckStarterPackageOpen(i)) index = i;
        if (index >= 0 && GameUtils.GetGameTime().Ticks < userSecureDataManager.GetStarterPackageAppearDate(index).Ticks) index--;
        if (index < 0 || StarterPackage(index) is not { } package) return (-1, default);
        return (index, StarterPackageEnd(index, package.Seconds));
    }

    /// <summary>The open special events (0 is the starter-package offer), with their end moments as spans of the same ticks.</summary>
    public (List<int> Tabs, List<TimeSpan> Ends) CheckSpecialEventOpenList()
    {
        List<int> tabs = [];
        List<TimeSpan> ends = [];
        if (CheckStarterPackageOpen())
        {
            tabs.Add(0);
            ends.Add(TimeSpan.FromTicks(CheckStarterPackageOpenNumber().End.Ticks));
        }
        return (tabs, ends);
    }

    /// <summary>The open special events' tabs.</summary>
    public IReadOnlyList<int> CheckSpecialEventOpen() => CheckSpecialEventOpenList().Tabs;

    /// <summary>The open special event that ends first (−1 when none) and its end as a span of the same ticks.</summary>
    public (int Index, TimeSpan End) CheckSpecialEventOpenEarly()
    {
        var (tabs, ends) = CheckSpecialEventOpenList();
        var index = -1;
        var early = TimeSpan.Zero;
        for (var i = 0; i < tabs.Count; i++)
        {
            if (early != TimeSpan.Zero && ends[i] >= early) continue;
            early = ends[i];
            index = tabs[i];
        }
        return (index, early);
    }

    /// <summary>The advertisement-free state at start-up: nothing to do (the shop's server information sets it, <see cref="CheckAdFreeState"/>).</summary>
    public void CheckAdFreeState_Init()
    {
    }

    /// <summary>
    /// The advertisement-free state as the shop's server information says: the all-free row bought
    /// (its remaining count 0) gives All, the interstitial-free row Front, else None. Without the
    /// server's information nothing changes.
    /// </summary>
    public void CheckAdFreeState()
    {
        var data = serverData;
        if (data.Count == 0) return;
        bool Bought(string key) => data.TryGetValue(key, out var info) && info.remainCount == 0;
        if (Bought("Shop_Ad_All_Free_Diamond") || Bought("US_Shop_Ad_All_Free_Diamond")) Store.SetUserADFree(GameDefine.ADFreeType.All);
        else Store.SetUserADFree(Bought("Shop_Ad_Interstitial_Free_Diamond") ? GameDefine.ADFreeType.Front : GameDefine.ADFreeType.None);
    }

    /// <summary>Coins a rewarded video pays: 0.</summary>
    public int GetCoinCountAdsVideo() => 0;
}
