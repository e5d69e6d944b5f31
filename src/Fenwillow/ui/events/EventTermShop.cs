using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// What the two term shops of a numbered event share: the event's goods on sale only between its
/// open and end times, a countdown to the next boundary outside them, and a lock text once the
/// event is over. Life cycle: placed by the event popup → <see cref="SetView(RES_EventShop)"/>
/// chooses the state by the game clock → each state starts its one-second countdown (unscaled,
/// first tick at once) and builds its list; the sale state asks the server for the goods' counts
/// first → a countdown running out hands over to the next state → disabling stops the countdown
/// until the event is shown again. The view never asks for the event again by itself.
/// </summary>
public abstract class EventTermShop : UI_Shop
{
    /// <summary>The shop tab type of event goods, the one key of the list.</summary>
    public const int EventTab = 11;
    public const float CellHeightPerItem = 285f;
    public const string SaleTimerKey = "UI_PopUp_NthEvent_TermShop_Main_SubTimer";
    public const string WaitTimerKey = "UI_PopUp_NthEvent_TermShop_Main_SubTimer_1";
    public const string LockKey = "Description_EventSystem_TermShop_Lock_Description";

    /// <summary>Where the view stands against the event's sale period.</summary>
    public enum TermState { None, BeforeSell, Sell, AfterSell, NotSell }

    public RES_EventShop? _res { get; private set; }
    public UIText? text_EventTimer { get; set; }
    public Image? img_Icon_Bg { get; set; }
    public Image? img_Icon { get; set; }
    public GameObject? panel_TimeText { get; set; }
    public UI_Shop_Tab_US? scrollItemTab { get; set; }
    public int countItem { get; protected set; }
    public Dictionary<int, EnhancedScrollerCellDataSet<ZF_Shop?>> tabDictionary { get; } = [];
    public TermState State { get; private set; }

    /// <summary>The icon names the view was given, once they passed the name check (null otherwise).</summary>
    public string? IconBgName { get; private set; }
    public string? IconName { get; private set; }

    /// <summary>Purchase-count requests sent (tests count them).</summary>
    public int CountRequests { get; private set; }

    private IDisposable timer = Disposable.Empty;
    private int _countdown;

    /// <summary>The scale of the list's container.</summary>
    protected abstract float CellScale { get; }

    /// <summary>Whether entering the sale sizes the list for every event good.</summary>
    protected abstract bool SizesOnSale { get; }

    public virtual void SetView(RES_EventShop res)
    {
        _res = res;
        restoreBuyItems?.Restore();
    }

    /// <summary>The state of the sale period at <paramref name="now"/>, by tick counts (server times are taken as they come).</summary>
    public static TermState StateAt(RES_EventShop_EventTimeData time, DateTime now)
    {
        var t = now.Ticks;
        if (t < time.openTime.Ticks) return TermState.BeforeSell;
        if (t < time.endTime.Ticks) return TermState.Sell;
        if (t < time.nextOpenTime.Ticks) return TermState.AfterSell;
        return TermState.NotSell;
    }

    /// <summary>The state a countdown of <paramref name="from"/> hands over to when it has run out.</summary>
    public static TermState HandOver(TermState from, RES_EventShop_EventTimeData time, DateTime now)
    {
        var t = now.Ticks;
        return from switch
        {
            TermState.BeforeSell => t < time.openTime.Ticks ? TermState.NotSell : t < time.endTime.Ticks ? TermState.Sell : TermState.NotSell,
            TermState.Sell => t < time.endTime.Ticks ? TermState.NotSell : t < time.nextOpenTime.Ticks ? TermState.AfterSell : TermState.NotSell,
            TermState.AfterSell => t < time.openTime.Ticks ? TermState.BeforeSell : TermState.NotSell,
            _ => TermState.NotSell,
        };
    }

    /// <summary>The countdown's parameters: hours within the day, minutes and seconds.</summary>
    public static (int Hours, int Minutes, int Seconds) CountdownParts(TimeSpan remaining) => (remaining.Hours, remaining.Minutes, remaining.Seconds);

    /// <summary>Sets both icons from the event's names; a name that is not a plain catalogue name shows nothing.</summary>
    protected void SetIcons(RES_EventShop_EventTimeData? time)
    {
        IconBgName = CheckedIconName(time?.Icon_Bg);
        IconName = CheckedIconName(time?.Icon);
        ShowPicture(img_Icon_Bg, IconBgName);
        ShowPicture(img_Icon, IconName);
    }

    // A picture that does not ship leaves the plate beneath it showing, not a blank image.
    private static void ShowPicture(Image? image, string? name)
    {
        if (image == null) return;
        image.Sprite = GameUtils.IconTexture(EventIcons.Load(name));
        image.GameObject.SetActive(image.Sprite != null);
    }

    private static string? CheckedIconName(string? name)
    {
        var checkedName = EventIcons.CatalogueName(name);
        if (checkedName is null && !string.IsNullOrEmpty(name)) GameUtils.Warning("EventTermShop / the event names a picture outside the catalogue; none is shown");
        return checkedName;
    }

    /// <summary>Enters the state the game clock gives.</summary>
    protected void ChooseState(RES_EventShop res, RES_EventShop_EventTimeData time) => Enter(res, StateAt(time, GameUtils.GetGameTime()));

    private void Enter(RES_EventShop res, TermState state)
    {
        State = state;
        switch (state)
        {
            case TermState.BeforeSell: TimerWhenBeforeSell(res); break;
            case TermState.Sell: TimerWhenSellTime(res); break;
            case TermState.AfterSell: TimerWhenAfterSell(res); break;
            default: TimerNotSell(res); break;
        }
    }

    public void TimerWhenBeforeSell(RES_EventShop res) => WaitFor(res, TermState.BeforeSell, res.eventTimeData?.openTime);

    public void TimerWhenSellTime(RES_EventShop res)
    {
        State = TermState.Sell;
        if (SizesOnSale) countItem = res.itemList?.Count ?? 0;
        StartCountdown(res, res.eventTimeData?.endTime ?? DateTime.MinValue, SaleTimerKey);
        SetTab(res, true);
    }

    public void TimerWhenAfterSell(RES_EventShop res) => WaitFor(res, TermState.AfterSell, res.eventTimeData?.nextOpenTime);

    // Outside the sale: no goods, a countdown to the next opening and the time panel.
    private void WaitFor(RES_EventShop res, TermState state, DateTime? target)
    {
        State = state;
        countItem = 0;
        StartCountdown(res, target ?? DateTime.MinValue, WaitTimerKey);
        SetTab(res, false);
    }

    public void TimerNotSell(RES_EventShop res)
    {
        State = TermState.NotSell;
        StopCountdown();
        if (text_EventTimer != null) GameUtils.I2Format(text_EventTimer, LockKey);
        SetTab(res, false);
    }

    private void StartCountdown(RES_EventShop res, DateTime target, string key)
    {
        StopCountdown();
        var mine = _countdown;
        if (!Tick(res, target, key) || mine != _countdown) return;
        var clock = (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider;
        timer = Observable.Interval(TimeSpan.FromSeconds(1), clock).Subscribe(_ => Tick(res, target, key));
    }

    private void StopCountdown()
    {
        _countdown++;
        timer.Dispose();
        timer = Disposable.Empty;
    }

    /// <summary>One countdown tick; false when it handed over to the next state.</summary>
    private bool Tick(RES_EventShop res, DateTime target, string key)
    {
        var now = GameUtils.GetGameTime();
        var remaining = new TimeSpan(target.Ticks - now.Ticks);
        if (remaining.Ticks < 0)
        {
            if (res.eventTimeData is { } time) Enter(res, HandOver(State, time, now));
            else TimerNotSell(res);
            return false;
        }
        var (h, m, s) = CountdownParts(remaining);
        if (text_EventTimer != null) GameUtils.I2Format(text_EventTimer, key, h, m, s);
        return true;
    }

    /// <summary>
    /// Builds the goods list: on sale (or in the developer test mode) the goods' counts are asked
    /// of the server first; outside the sale the list is one empty line and the time panel shows.
    /// </summary>
    public void SetTab(RES_EventShop res, bool isSell)
    {
        tabDictionary.Clear();
        scrollView?.ReloadData(0f);
        if (isSell || IsTestMode)
        {
            BeforeCountRequest();
            GetCountProtocolData(res);
            return;
        }
        var set = new EnhancedScrollerCellDataSet<ZF_Shop?>(res.itemList?.Count ?? 0);
        set.Add();
        set[0].Add(null);
        tabDictionary.TryAdd(EventTab, set);
        scrollView?.ReloadData(0f);
        panel_TimeText?.SetActive(true);
    }

    /// <summary>The developer test mode: every event good of the table, asked for in every state.</summary>
    public static bool IsTestMode => UserSecureDataManager.Instance?.GetNthEventIsTest() ?? false;

    protected virtual void BeforeCountRequest()
    {
    }

    /// <summary>Asks the server for the current counts of the event's goods; a good missing from the shop table stops the request before it is sent.</summary>
    public void GetCountProtocolData(RES_EventShop res)
    {
        string json;
        try
        {
            var rows = ZFManager.Instance?.zf_ShopList.Items ?? throw new InvalidOperationException("EventTermShop / no shop table");
            json = ProtocolJson.ToJson((res.itemList ?? []).Select(item => Protocol_ShopItemInfo.Convert(rows[item.ShopKey!])).ToList());
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            // Nothing will answer: the loading view this view put up comes down again.
            NetworkLoadingUI.Instance?.Hide();
            return;
        }
        CountRequests++;
        Protocol_ShopItemInfo.Request((code, text) => OnCountReply(res, code, text), REQ_ShopItemInfo_RequestType.CurrentShopItemInfo, json, loadingEnabled: true);
    }

    private void OnCountReply(RES_EventShop res, NetworkDefine.ResponseCode code, string? text)
    {
        try
        {
            if (code != NetworkDefine.ResponseCode.Success || !Core.MergeShopInfo(text)) return;
            tabDictionary.Clear();
            var rows = IsTestMode ? TestRows() : Core.Instance?.GetEventShopItemData(res.itemList ?? []) ?? [];
            ListedRows(res, rows);
            var set = new EnhancedScrollerCellDataSet<ZF_Shop?>(3);
            Place(rows, set, res.itemList?.Count ?? 0);
            AfterPlacing(rows);
            panel_TimeText?.SetActive(false);
            tabDictionary.TryAdd(EventTab, set);
            scrollView?.ReloadData(0f);
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            UICrashReport.RecordException(ex);
        }
    }

    /// <summary>The rows the developer test mode lists instead of the event's goods.</summary>
    protected abstract List<ZF_Shop> TestRows();

    /// <summary>Runs once the rows to list are known, before they are placed.</summary>
    protected virtual void ListedRows(RES_EventShop res, List<ZF_Shop> rows)
    {
    }

    /// <summary>Runs once the rows are placed.</summary>
    protected virtual void AfterPlacing(List<ZF_Shop> rows)
    {
    }

    /// <summary>
    /// Places the goods three a line; a full-width good closes its line with empty places while the
    /// line holds fewer entries than the event has goods. The places stop at the line's three, so
    /// a full-width good that lands second never pushes a later good past the line's end.
    /// </summary>
    protected virtual void Place(List<ZF_Shop> rows, EnhancedScrollerCellDataSet<ZF_Shop?> set, int itemCount) => PlaceEventRows(rows, set, itemCount);

    public static void PlaceEventRows(IEnumerable<ZF_Shop> rows, EnhancedScrollerCellDataSet<ZF_Shop?> set, int itemCount)
    {
        foreach (var row in rows)
        {
            var line = set.GetLastOrAdd();
            line.Add(row);
            if (row.ShopItemSize_float == 3f && line.Count < itemCount)
                while (line.Count < set._rowCount) line.Add(null);
        }
    }

    // ---- data source: the one cell of the event goods

    public override int GetNumberOfCells(ListView list) => tabDictionary.Count;

    public override float GetCellViewSize(ListView list, int dataIndex) => countItem * CellHeightPerItem;

    public override ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_Shop_Tab_US)list.GetCellView(scrollItemTab!);
        if (tabDictionary.TryGetValue(EventTab, out var set)) DrawCell(cell, set);
        // The list's content is already held at its top left corner; its position is the scroll.
        cell.Transform.Parent?.LocalScale = new System.Numerics.Vector3(CellScale);
        return cell;
    }

    protected abstract void DrawCell(UI_Shop_Tab_US cell, EnhancedScrollerCellDataSet<ZF_Shop?> set);

    public override void DisposeAllDisposables()
    {
        base.DisposeAllDisposables();
        StopCountdown();
    }
}
