using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The shop window of the Korean layout ("UI_Shop") and the base of every shop window. Life cycle:
/// wake (binds the popup's show and hide events, becomes its list's data source, orders the tab
/// buttons by the server's tab list) → each show runs <see cref="SetView"/> (balances, the owed
/// purchases sent again, the server's row state at most once in 15 s of the device clock, then
/// the stored tab) → each hide ends the balance watchers. The list shows one tab at a time, its
/// rows packed three places a line (a wide row takes two or three places).
/// </summary>
public class UI_Shop : Behaviour, IListViewDataSource
{
    public const int CurrencyTab = Core.ShopCurrencyTab;
    public const int PackageTab = Core.ShopPackageTab;
    public const int EquipmentTab = Core.ShopEquipmentTab;
    public const int BlackMarketTab = Core.ShopBlackMarketTab;
    public const float LineHeight = 270f;
    public const double RefreshSeconds = 15.0;
    public const string VipFormatKey = "UI_Shop_VIP_Level";
    public const string BlackMarketResetKey = "UI_Shop_BlackMarket_ResetTime";
    public const string MailBoxPopup = "UI_PopUp_MailBox";
    public const string VipPopup = "UI_Popup_VIP";
    public const string BlackMarketResetPopup = "UI_Popup_Shop_BlackMarket_Reset";
    public const string BlackMarketCanNotResetPopup = "UI_Popup_Shop_BlackMarket_CanNotReset";

    /// <summary>
    /// One action the shop runs once, with itself, when its list is ready (a link row's jump to an
    /// item); a new one replaces a waiting one.
    /// </summary>
    public static Action<UI_Shop>? shopAdActionCallback;

    /// <summary>The device-clock moment the last shop information request was sent; the minimum date before any.</summary>
    public static DateTime lastestShopDataUpdateTime = DateTime.MinValue;

    public Core? core { get; protected set; }
    public UIText? Text_Gold { get; set; }
    public UIText? Text_Diamond { get; set; }
    public UIText? Text_VIP { get; set; }
    public GameObject? panel_blackMarket { get; set; }
    public UIText? text_blackMarketResetTime { get; set; }
    /// <summary>The tab buttons by tab number (null where a number has none) with their normal and selected looks.</summary>
    public Dictionary<int, GameObject> btn_tab { get; } = [];
    public Dictionary<int, GameObject> btn_tab_normal { get; } = [];
    public Dictionary<int, GameObject> btn_tab_selected { get; } = [];
    public ListView? scrollView { get; set; }
    public UI_Shop_ItemRow? scrollItemRow { get; set; }
    public EnhancedScrollerCellDataSet<ZF_Shop?> cellDataSet { get; } = new(3);
    public RestoreBuyItems? restoreBuyItems { get; set; }
    protected readonly List<IDisposable> _disposables = [];
    protected int currentTab;

    /// <summary>The tab shown.</summary>
    public int CurrentTab => currentTab;

    /// <summary>The list line the scroll view was last sent to.</summary>
    public int ScrolledRow { get; private set; }

    /// <summary>Requests of the shop information sent by any shop window (tests count them).</summary>
    public static int ShopInfoRequests { get; private set; }

    protected override void Awake()
    {
        PopUpBinding.Bind(this, ShowCallback, HideCallback);
        core = Core.Instance;
        if (scrollView != null) scrollView.Delegate = this;
        restoreBuyItems ??= GetComponent<RestoreBuyItems>() ?? GameObject.AddComponent<RestoreBuyItems>();
        ArrangeTabButtons();
    }

    // Set from a show until the hide: an enable in between is the way back from an effect that
    // switched every popup off (a box's reveal), while the balances may have moved.
    private bool _showing;

    protected override void OnEnable()
    {
        if (!_showing)
        {
            AppEventManager.Instance?.LogEvent_ClickUI("UI_Shop");
            return;
        }
        WriteBalances();
        if (!_disposables.OfType<BalanceWatch>().Any()) _disposables.Add(new BalanceWatch(this));
    }

    protected override void OnDisable() => DisposeAllDisposables();

    protected override void OnDestroy() => DisposeAllDisposables();

    public virtual void ShowCallback() => SetView();

    public void HideCallback()
    {
        _showing = false;
        DisposeAllDisposables();
    }

    /// <summary>The most tab buttons laid on a single row.</summary>
    public const int TabsInOneRow = 5;

    /// <summary>Whether a listed tab gets its button (the global shop leaves out a section with nothing in it).</summary>
    protected virtual bool HasTabButton(int tab) => true;

    /// <summary>The server's tab list orders the tab buttons; a button whose tab is not listed hides.</summary>
    private void ArrangeTabButtons()
    {
        var tabs = (core?.GetLocalizedShopTabList() ?? []).Where(HasTabButton).ToList();
        foreach (var tab in tabs)
            if (btn_tab.TryGetValue(tab, out var b)) b.Transform.SetAsLastSibling();
        foreach (var (tab, b) in btn_tab) b.SetActive(tabs.Contains(tab));
        // The listed buttons share the bar in list order: one row for a few, two rows for more.
        var shown = tabs.Where(btn_tab.ContainsKey).ToList();
        var rows = shown.Count > TabsInOneRow ? 2 : 1;
        var perRow = (shown.Count + rows - 1) / rows;
        for (var i = 0; i < shown.Count; i++)
            if (btn_tab[shown[i]].RectTransform is { } rt)
            {
                var (row, column) = (i / perRow, i % perRow);
                var inRow = Math.Min(perRow, shown.Count - row * perRow);
                var top = 1f - row / (float)rows;
                rt.AnchorMin = new System.Numerics.Vector2(column / (float)inRow, top - 1f / rows);
                rt.AnchorMax = new System.Numerics.Vector2((column + 1) / (float)inRow, top);
                rt.OffsetMin = new System.Numerics.Vector2(2, 2);
                rt.OffsetMax = new System.Numerics.Vector2(-2, -2);
            }
    }

    // ---- data source: one line per group of three places

    public virtual int GetNumberOfCells(ListView list) => cellDataSet.Count;

    public virtual float GetCellViewSize(ListView list, int dataIndex) => LineHeight;

    public virtual ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var line = (UI_Shop_ItemRow)list.GetCellView(scrollItemRow!);
        line.SetView(cellDataSet[dataIndex], this);
        return line;
    }

    // ---- tabs

    public virtual void ShowSaleTab() => SetTab(0);
    public virtual void ShowPackageTab() => SetTab(PackageTab);
    public virtual void ShowBlackMarketTab() => SetTab(BlackMarketTab);

    /// <summary>The chosen server's shop window, when it exists, shows its black-market tab (after a paid reset's answer).</summary>
    public static void ShowBlackMarketOfShop() => Core.Instance?.GetShop()?.ShowBlackMarketTab();
    public virtual void ShowEquipmentTab() => SetTab(EquipmentTab);
    public virtual void ShowMagicTab() => SetTab(3);
    public virtual void ShowCurrencyTab() => SetTab(CurrencyTab);
    public virtual void ShowAdTab() => SetTab(5);
    public virtual void ShowTab(int tab) => SetTab(tab);
    public void Click_TabButton(int tab) => SetTab(tab);

    /// <summary>The mail button with the count of mails waiting on its corner.</summary>
    public UI_MailBox? UI_MailBox { get; set; }

    /// <summary>The mail button's count, refreshed on every show; the global layout shows none.</summary>
    protected virtual void ShowMailBadge() => UI_MailBox?.ShowMailCount();

    /// <summary>The VIP label with the player's stored level.</summary>
    public virtual void SetVIPLevelView()
    {
        var level = UserSecureDataManager.Instance?.GetVIPLevel() ?? 0;
        if (Text_VIP != null) GameUtils.I2Format(Text_VIP, VipFormatKey, level);
    }

    /// <summary>Every show: balances, the due count resets, the watchers, the owed purchases, then the rows (fetched or cached).</summary>
    public virtual void SetView()
    {
        _showing = true;
        panel_blackMarket?.SetActive(false);
        ShowMailBadge();
        SetVIPLevelView();
        WriteBalances();
        core?.ShopResetBuyCount();
        DisposeAllDisposables();
        _disposables.Add(new BalanceWatch(this));
        WatchStoreReady();
        restoreBuyItems?.Restore();
        if (!RequestShopInfo(OnShopInfoReply)) ShowStoredTab(checkNotices: false);
    }

    /// <summary>Store prices read "Error" until the store has started: redraw the cells once it has.</summary>
    private void WatchStoreReady()
    {
        if (core?.inAppManager is not { IsInitialized: false } store) return;
        void Ready()
        {
            store.Initialized -= Ready;
            RefreshCells();
        }
        store.Initialized += Ready;
        _disposables.Add(Disposable.Create(() => store.Initialized -= Ready));
    }

    private void ShowStoredTab(bool checkNotices)
    {
        NetworkLoadingUI.Instance?.Hide();
        SetTab(UserSecureDataManager.Instance?.GetLatestSelectedUpShopTabIndex() ?? PackageTab);
        if (shopAdActionCallback != null || !checkNotices) DeferAdActionCallback();
        else core?.CheckShowShopNotice_ShopUI();
        core?.CheckShowSaleLimitedPopup(SaleLimitedViewType.EnterShop);
    }

    private void OnShopInfoReply(bool ok)
    {
        // Without the server's word the rows still show, from what this device holds, rather
        // than an empty window behind the loading view.
        if (ok) core?.CheckAdFreeState();
        ShowStoredTab(checkNotices: ok);
    }

    internal void WriteBalances()
    {
        var store = UserSecureDataManager.Instance;
        if (Text_Gold != null) Text_Gold.Text = CurrencyUtils.ToCostString(store?.GetGold() ?? 0);
        if (Text_Diamond != null) Text_Diamond.Text = (store?.GetDiamond() ?? 0).ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Sends the shop information request unless one went out in the last 15 s of the device clock
    /// (stamped at the send); false when the cached state is to be used. The reply merges into
    /// <see cref="Core.serverData"/> and then <paramref name="onReply"/> hears whether it did.
    /// </summary>
    public static bool RequestShopInfo(Action<bool>? onReply) =>
        RequestShopInfoByCode(onReply == null ? null : (_, merged) => onReply(merged));

    /// <summary>The same, for a view that answers each result code of the reply in its own way.</summary>
    public static bool RequestShopInfoByCode(Action<NetworkDefine.ResponseCode, bool>? onReply)
    {
        var now = Time.Clock.UtcNow.ToLocalTime();
        if (lastestShopDataUpdateTime != DateTime.MinValue && (now - lastestShopDataUpdateTime).TotalSeconds <= RefreshSeconds) return false;
        lastestShopDataUpdateTime = now;
        ShopInfoRequests++;
        Core.Instance?.inAppManager.Init();
        var rows = Core.Instance?.Zf.zf_ShopList.Items.Values ?? Enumerable.Empty<ZF_Shop>();
        var json = ProtocolJson.ToJson(rows.Select(Protocol_ShopItemInfo.Convert).ToList());
        Protocol_ShopItemInfo.Request((code, text) => onReply?.Invoke(code, code == NetworkDefine.ResponseCode.Success && Core.MergeShopInfo(text)),
            REQ_ShopItemInfo_RequestType.CurrentShopItemInfo, json, loadingEnabled: true);
        return true;
    }

    /// <summary>Refreshes <see cref="Core.serverData"/> without a window; the action runs at once while the cache is fresh, else after a good reply.</summary>
    public static void RefreshServerData(Action? onComplete)
    {
        if (!RequestShopInfo(ok => { if (ok) onComplete?.Invoke(); })) onComplete?.Invoke();
    }


    /// <summary>
    /// Selects a tab (the sale and advertisement tabs show the package tab on this layout), stores it,
    /// shows the black-market panel on its tab and packs the tab's rows three places a line.
    /// </summary>
    public virtual void SetTab(int tab)
    {
        if (tab is 0 or 5) tab = PackageTab;
        currentTab = tab;
        UserSecureDataManager.Instance?.SetLatestSelectedUpShopTabIndex(tab);
        ShowBlackMarketPanel(tab);
        foreach (var (t, b) in btn_tab_selected) b.SetActive(t == tab);
        foreach (var (t, b) in btn_tab_normal) b.SetActive(t != tab);
        FillTab(tab);
        ScrolledRow = 0;
        scrollView?.ReloadData(0f);
    }

    private void FillTab(int tab)
    {
        cellDataSet.Clear();
        var rows = core?.GetShopAllDataByTabIndex(tab, GameDefine.ShopType.None) ?? [];
        PackKorean(ResetShopList(rows), cellDataSet);
        if (!AppSwitch.IsLog) return;
        for (var i = 0; i < cellDataSet.Count; i++)
            GameUtils.Log(i.ToString(CultureInfo.InvariantCulture) + ": " + string.Concat(cellDataSet[i]._data.Select(r => (r?.Key ?? "null") + ", ")));
    }

    protected void ShowBlackMarketPanel(int tab)
    {
        if (tab != BlackMarketTab || core == null)
        {
            panel_blackMarket?.SetActive(false);
            return;
        }
        if (core.IsShopCanResetBlackMarket_NoCost()) core.ShopResetBlackMarket_NoCost();
        panel_blackMarket?.SetActive(true);
        ShowBlackMarketResetTime(text_blackMarketResetTime, core.GetShopBlackMarketResetRemainingTime());
    }

    /// <summary>
    /// The time to the black market's next free reset in whole hours and minutes: at 00:00 a full
    /// day is left, which reads 24 h (the span's hour part alone would read 0).
    /// </summary>
    public static void ShowBlackMarketResetTime(UIText? text, TimeSpan left)
    {
        if (text != null) GameUtils.I2Format(text, BlackMarketResetKey, (int)left.TotalHours, left.Minutes);
    }

    /// <summary>
    /// Rebuilds the showing tab's rows when a cell's row must leave the list, keeping the scroll place;
    /// this layout lists one tab, so another tab is rebuilt when it is chosen.
    /// </summary>
    public virtual void ResetTab(int tab)
    {
        if (tab != currentTab) return;
        RebuildOnce(tab, () =>
        {
            FillTab(tab);
            scrollView?.ReloadData(0f);
        });
    }

    /// <summary>
    /// A rebuilt tab draws its cells again; a row the list still offers while it cannot be bought
    /// would ask for another rebuild, so a rebuild never starts inside one.
    /// </summary>
    protected void RebuildOnce(int tab, Action rebuild)
    {
        if (_resettingTab)
        {
            GameUtils.Warning(GetType().Name + " / tab " + tab + " still lists a row that has given way");
            return;
        }
        _resettingTab = true;
        try
        {
            rebuild();
        }
        finally
        {
            _resettingTab = false;
        }
    }

    private bool _resettingTab;

    /// <summary>
    /// The Korean layout's packing: each row takes the last open line; a row wider than 1 pads one
    /// empty place and one wider than 2 another, as far as the line has room.
    /// </summary>
    public static void PackKorean(IEnumerable<ZF_Shop> rows, EnhancedScrollerCellDataSet<ZF_Shop?> set)
    {
        foreach (var row in rows)
        {
            var line = set.GetLastOrAdd();
            line.Add(row);
            if (row.ShopItemSize_float > 1 && line.Count <= 2) line.Add(null);
            if (row.ShopItemSize_float > 2 && line.Count <= 2) line.Add(null);
        }
    }

    /// <summary>The rows without the limited-period rows (<c>BuyType</c> 6 or 7) whose yyMMdd period does not hold the game clock.</summary>
    public static List<ZF_Shop> ResetShopList(IEnumerable<ZF_Shop> rows)
    {
        var now = GameUtils.GetGameTime();
        return rows.Where(r => r.BuyType is not (6 or 7) || InPeriod(r.BuyType6_LimitedPeriod, now)).ToList();
    }

    /// <summary>A yyMMdd period [start, end] at 00:00 of each day holds the moment; a period that does not read holds nothing.</summary>
    public static bool InPeriod(IReadOnlyList<int>? period, DateTime now)
    {
        if (period is not { Count: >= 2 }) return false;
        if (!TryDay(period[0], out var start) || !TryDay(period[1], out var end)) return false;
        return now >= start && now <= end;
    }

    private static bool TryDay(int yymmdd, out DateTime day) =>
        DateTime.TryParseExact(yymmdd.ToString("D6", CultureInfo.InvariantCulture), "yyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>Jumps the list to a line (the link rows' go-to-item).</summary>
    public virtual void JumpToRow(int row)
    {
        ScrolledRow = row;
        if (scrollView != null && row >= 0 && row < scrollView.NumberOfCells) scrollView.JumpToDataIndex(row);
    }

    public void JumpToDataIndex(int row) => JumpToRow(row);

    /// <summary>
    /// Runs the waiting action on the next frame, after the opener has chosen its tab (an opener
    /// shows the shop, then its tab; a jump made before that would be undone).
    /// </summary>
    private void DeferAdActionCallback()
    {
        if (shopAdActionCallback == null) return;
        _disposables.Add(Observable.NextFrame().Subscribe(_ => CheckAdActionCallback()));
    }

    /// <summary>Runs the waiting action once with this window; clears it in every case.</summary>
    public void CheckAdActionCallback()
    {
        var action = shopAdActionCallback;
        shopAdActionCallback = null;
        action?.Invoke(this);
    }

    /// <summary>The list is ready: runs the waiting action.</summary>
    public void OnLoaded() => CheckAdActionCallback();

    public virtual void DisposeAllDisposables()
    {
        foreach (var d in _disposables) d.Dispose();
        _disposables.Clear();
    }

    public virtual void Click_CloseButton() => Core.HideShop();

    public void Click_MailBoxButton() => LobbyButtons.Open(MailBoxPopup);

    public void Click_VIPButton() => LobbyButtons.Open(VipPopup);

    public void Click_ProbabilityOfDisclosure() => LobbyButtons.Open(UI_PopUp_Shop_ProbabilityOfDisclosure.PopupName);

    public void Click_BlackMarketResetButton() =>
        LobbyButtons.Open(core?.IsShopCanResetBlackMarket_Count() == true ? BlackMarketResetPopup : BlackMarketCanNotResetPopup);

    public const string NoticePicturePath = "/shop_notice/shop_notice.jpg";

    /// <summary>
    /// The generic notice with the picture of the game's web host (<see cref="StaticSetLinks.webHost"/>
    /// + <see cref="NoticePicturePath"/>, over HTTPS only): waits for the download between frames,
    /// then shows "UI_Popup_Shop_Notice" with it; a failed download or a picture that does not
    /// read is logged and shows nothing. Either way the network loading view goes away. Nothing in
    /// the shop's own flow starts it.
    /// </summary>
    public System.Collections.IEnumerator ShowAdPopupAsync()
    {
        var host = StaticSet.Links.webHost.TrimEnd('/');
        if (!host.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            GameUtils.Log("UI_Shop / ShowAdPopupAsync / the web host is not a secure address: " + host);
            NetworkLoadingUI.Instance?.Hide();
            yield break;
        }
        HttpOutcome? outcome = null;
        PlatformServices.Http.Send(new HttpRequestSpec("GET", host + NoticePicturePath), o => outcome = o);
        while (outcome == null) yield return null;
        try
        {
            if (!outcome.Succeeded) GameUtils.Log("UI_Shop / ShowAdPopupAsync / " + outcome.Kind + " " + outcome.Text);
            else if (ImageDecoder.TryDecode(outcome.Body, ".jpg", "shop_notice", out var error) is not { } picture)
                GameUtils.Log("UI_Shop / ShowAdPopupAsync / " + error);
            else UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_Notice>(GenericNoticePopup, isView: true)?.SetView(picture);
        }
        finally
        {
            NetworkLoadingUI.Instance?.Hide();
        }
    }

    public const string GenericNoticePopup = "UI_Popup_Shop_Notice";

    /// <summary>Presses the shop cell named after a row key, when such a cell is in the scene.</summary>
    public static bool TryPressItem(string rowKey)
    {
        if (GameObject.Find(rowKey)?.GetComponent<UI_Shop_Item>() is not { } cell) return false;
        cell.Click_Button();
        return true;
    }

    /// <summary>Redraws every cell on screen (after a purchase).</summary>
    public void RefreshCells()
    {
        WriteBalances();
        SetVIPLevelView();
        scrollView?.RefreshActiveCellViews();
    }

    /// <summary>Rewrites the balances once a changed value has stayed still for five frames.</summary>
    private sealed class BalanceWatch : IDisposable
    {
        private readonly IDisposable _frames;
        private double _gold = double.NaN, _diamond = double.NaN;
        private int _still;

        public BalanceWatch(UI_Shop shop)
        {
            _frames = Observable.EveryUpdate().Subscribe(_ =>
            {
                var store = UserSecureDataManager.Instance;
                var gold = store?.GetGold() ?? 0;
                var diamond = store?.GetDiamond() ?? 0;
                if (gold != _gold || diamond != _diamond)
                {
                    _gold = gold;
                    _diamond = diamond;
                    _still = 0;
                    return;
                }
                if (++_still == 5) shop.WriteBalances();
            });
        }

        public void Dispose() => _frames.Dispose();
    }
}
