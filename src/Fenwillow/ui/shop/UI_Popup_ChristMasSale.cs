using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The Christmas sale "UI_Popup_ChristMasSale": a tab of shop rows (the keys of
/// "Game_Base_Shop_ChristMasPeriod") and a tab of trades of event items
/// ("Game_Base_Shop_ChristMasPeriod_Trade"), the player's special coins and the time left in the
/// sale window. Life cycle: wake reads the window, the rows and the trades once → each show resets
/// the due purchase counts, sends owed purchases, covers the tabs once the window has passed,
/// writes the coins (again whenever they settle after a change), runs the countdown while the
/// window holds and selects the shop tab → hide stops the countdown; the coin watch ends with the object.
/// </summary>
public sealed class UI_Popup_ChristMasSale : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = "UI_Popup_ChristMasSale";
    public const string PeriodRow = "Game_Base_Shop_ChristMasPeriod";
    public const string TradeRow = ChristMasTradeItem.OffersRow;
    public const string CoinKey = "Item_ETC_SpecialCoin";
    public const string RemainTimeKey = "UI_Popup_ChristMasSale_RemainTime";
    public const float ShopCellSize = 260f;
    public const float TradeCellSize = 168f;
    public const int ShopTab = 0;
    public const int TradeTab = 1;

    public UIText? text_remainTime { get; set; }
    public UIText? text_remainCoin { get; set; }
    public GameObject? panel_Tab_ScreenGuard { get; set; }
    public List<GameObject> panel_Tab_OnBG { get; } = [];
    public List<GameObject> panel_Tab_OffBG { get; } = [];
    public List<ZF_Shop> shopDatas { get; } = [];
    public List<ChristMasTradeItem.ChristMasTradeData> tradeData { get; } = [];
    public RestoreBuyItems? restoreBuyItems { get; set; }
    public ListView? scrollView { get; set; }
    public UI_Shop_Item_Enhanced_CellView? shopOriginPrefab { get; set; }
    public ChristMasTradeItem? tradeOriginPrefab { get; set; }
    public int curTab { get; private set; }
    public DateTime startTime { get; private set; }
    public DateTime endTime { get; private set; }

    private IDisposable? remainTimer;
    private IDisposable? remainCoinChecker;

    /// <summary>The countdown is running.</summary>
    public bool Counting => remainTimer != null;

    /// <summary>The game clock lies in the sale window.</summary>
    public bool InSaleWindow => Core.checkSaleDay(startTime, endTime);

    protected override void Awake()
    {
        base.Awake();
        restoreBuyItems ??= GetComponent<RestoreBuyItems>() ?? GameObject.AddComponent<RestoreBuyItems>();
        if (scrollView != null) scrollView.Delegate = this;
        ReadShopData();
    }

    protected override void OnDestroy()
    {
        StopTimer();
        remainCoinChecker?.Dispose();
        remainCoinChecker = null;
    }

    /// <summary>The window, the shop rows (a key the shop table lacks is skipped) and the trades, read once.</summary>
    private void ReadShopData()
    {
        var zf = (core as Core)?.Zf;
        if (zf?.zf_Game_BaseList.Items.GetValueOrDefault(PeriodRow) is { } period)
        {
            // A window that does not read stays at year 1, which never holds.
            if (Core.SalePeriod(period.Var_2) is { } window) (startTime, endTime) = window;
            foreach (var key in period.Var_3 ?? [])
            {
                if (zf.zf_ShopList.Items.GetValueOrDefault(key ?? "") is { } row) shopDatas.Add(row);
                else GameUtils.Warning("Key Not Found : " + key);
            }
        }
        else GameUtils.Warning("Key Not Found. : " + PeriodRow);
        if (zf?.zf_Game_BaseList.Items.GetValueOrDefault(TradeRow) is not { } trade)
        {
            GameUtils.Warning("Key Not Found. : " + TradeRow);
            return;
        }
        tradeData.AddRange(ChristMasTradeItem.ChristMasTradeData.Offers(trade));
    }

    public override void ShowCallback() => SetView();

    public override void HideCallback()
    {
        base.HideCallback();
        StopTimer();
    }

    public void SetView()
    {
        (core as Core)?.ShopResetBuyCount();
        restoreBuyItems?.Restore();
        CheckEnd();
        if (text_remainCoin != null)
        {
            GameUtils.SetLocalizeFont(text_remainCoin);
            WriteCoin(Coins());
            remainCoinChecker?.Dispose();
            remainCoinChecker = UI_Character_HeroBase.SettledChanges(Coins).Subscribe(WriteCoin);
        }
        StopTimer();
        if (!InSaleWindow) WriteRemain(TimeSpan.Zero);
        else
        {
            WriteRemain(endTime - GameUtils.GetGameTime());
            remainTimer = LobbyButtons.Every(TimeSpan.FromSeconds(1), unscaled: true, Tick);
        }
        SetTab(ShopTab, isFirst: true);
    }

    private void Tick()
    {
        if (InSaleWindow)
        {
            WriteRemain(endTime - GameUtils.GetGameTime());
            return;
        }
        CheckEnd();
        WriteRemain(TimeSpan.Zero);
        StopTimer();
    }

    /// <summary>The tabs are covered exactly while the window does not hold.</summary>
    private void CheckEnd()
    {
        var ended = !InSaleWindow;
        if (panel_Tab_ScreenGuard != null && panel_Tab_ScreenGuard.ActiveSelf != ended) panel_Tab_ScreenGuard.SetActive(ended);
    }

    private static double Coins() => UserSecureDataManager.Instance?.GetCurrency(CoinKey) ?? 0;

    private void WriteCoin(double coins)
    {
        if (text_remainCoin != null) text_remainCoin.Text = CurrencyUtils.ToCostString(coins) ?? "";
    }

    private void WriteRemain(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        if (text_remainTime != null) GameUtils.I2Format(text_remainTime, RemainTimeKey, (int)left.TotalDays, left.Hours, left.Minutes, left.Seconds);
    }

    private void StopTimer()
    {
        remainTimer?.Dispose();
        remainTimer = null;
    }

    /// <summary>Selects a tab (an unknown one is the shop tab); selecting the shown tab again changes nothing.</summary>
    public void SetTab(int idx, bool isFirst)
    {
        if (idx is not (ShopTab or TradeTab)) idx = ShopTab;
        if (idx == curTab && !isFirst) return;
        Look(curTab, selected: false);
        curTab = idx;
        Look(curTab, selected: true);
        scrollView?.ReloadData(0f);
    }

    private void Look(int tab, bool selected)
    {
        if (tab < panel_Tab_OnBG.Count) panel_Tab_OnBG[tab].SetActive(selected);
        if (tab < panel_Tab_OffBG.Count) panel_Tab_OffBG[tab].SetActive(!selected);
    }

    public void OnClicked_SetTab(int idx) => SetTab(idx, isFirst: false);

    public int GetNumberOfCells(ListView list) => curTab switch
    {
        TradeTab => tradeOriginPrefab == null ? 0 : tradeData.Count,
        ShopTab => shopOriginPrefab == null ? 0 : shopDatas.Count,
        _ => 0,
    };

    public float GetCellViewSize(ListView list, int dataIndex) => curTab switch
    {
        ShopTab => ShopCellSize,
        TradeTab => TradeCellSize,
        _ => 0f,
    };

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        if (curTab == TradeTab)
        {
            var trade = (ChristMasTradeItem)list.GetCellView(tradeOriginPrefab!);
            trade.SetView(tradeData[dataIndex]);
            return trade;
        }
        var cell = (UI_Shop_Item_Enhanced_CellView)list.GetCellView(shopOriginPrefab!);
        cell.SetView(shopDatas[dataIndex]);
        return cell;
    }

}
