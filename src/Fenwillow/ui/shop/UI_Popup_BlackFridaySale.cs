using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The Black Friday sale "UI_Popup_BlackFridaySale": two shop rows with a server-wide stock each,
/// the time left until 00:00 of the period's end date and, once it has passed, both cells covered.
/// The shop rules open it with the server's stock (<see cref="Core.Show_UI_Popup_BlackFridaySale"/>);
/// a purchase through one of its cells reports itself so the server takes one unit of that row's
/// stock, and the popup is drawn again with the server's new counts.
/// The stock shown is deliberately less than the server's: each offer's ease curve scales its
/// starting stock by how far the period has run, and the smaller of that and the server's count is
/// written, so the stock seems to run down all through the sale.
/// </summary>
public sealed class UI_Popup_BlackFridaySale : Behaviour
{
    public const string PopupName = "UI_Popup_BlackFridaySale";
    public const string EventKey = Core.BlackFridayEventKey;
    public const string PeriodRow = UI_Button_Package.BlackFridayPeriod;
    public const string RemainTimeKey = "UI_Popup_BlackFridaySale_RemainTime";
    public const string RemainCountKey = "UI_Popup_BlackFridaySale_RemainCount";
    public const string ExpiredKey = "UI_Popup_BlackFridaySale_EventExpired";
    public const int Offers = 2;
    public const string CountRatioCurve = "BlackFridaySale_CountRatio_{0}";

    /// <summary>The two rows of the sale on a server (the shop rules keep them).</summary>
    public static IReadOnlyList<string> RowKeys(bool koreanServer) => Core.BlackFridayRowKeys(koreanServer);

    /// <summary>Opens the sale with the server's stock.</summary>
    public static void Open(IReadOnlyList<RES_EventItemServerCountControl_Item> stock) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_BlackFridaySale>(PopupName, isView: true)?.SetView(stock);

    public UIText? text_remainTime { get; set; }
    public List<UI_Shop_Item> shopItems { get; } = [];
    public List<UIText> text_serverRemainCount { get; } = [];
    public List<GameObject> obj_cannotbuy { get; } = [];
    public List<UIText> txt_cannotbuy { get; } = [];
    public List<GameObject> obj_itemName_kr { get; } = [];
    public List<GameObject> obj_itemName_us { get; } = [];
    public List<UIText> text_itemName_kr { get; } = [];
    public List<UIText> text_itemName_us { get; } = [];

    /// <summary>The curves of the shown stock, one per offer, set with the view.</summary>
    public EaseTypeCollection? easeTypeCollection { get; set; }

    private readonly List<RES_EventItemServerCountControl_Item> _serverData = [];
    private IDisposable? _disposable;
    private DateTime _end;

    /// <summary>The stock per offer as the server last gave it.</summary>
    public IReadOnlyList<RES_EventItemServerCountControl_Item> ServerData => _serverData;

    /// <summary>The countdown is running.</summary>
    public bool Counting => _disposable != null;

    protected override void OnDisable() => EndTimer();

    protected override void OnDestroy() => EndTimer();

    private void EndTimer()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    /// <summary>Draws the two offers with the server's stock (at most two entries are kept) and starts the countdown.</summary>
    public void SetView(IReadOnlyList<RES_EventItemServerCountControl_Item> serverData)
    {
        if (!ReferenceEquals(serverData, _serverData))
        {
            _serverData.Clear();
            _serverData.AddRange(serverData.Where(e => e != null).Take(Offers));
        }
        var core = Core.Instance;
        var korean = core?.IsKoreanServer == true;
        var keys = RowKeys(korean);
        for (var i = 0; i < Offers && i < shopItems.Count; i++)
        {
            var index = i;
            var row = core?.GetShopRow(keys[i]);
            if (row != null) shopItems[i].SetView_BlackFriday(row, () => OnBuySuccess(index, keys[index]));
            else GameUtils.Warning("UI_Popup_BlackFridaySale / no shop row " + keys[i]);
            foreach (var (blocks, texts, shown) in new[] { (obj_itemName_kr, text_itemName_kr, korean), (obj_itemName_us, text_itemName_us, !korean) })
            {
                if (i < blocks.Count) blocks[i].SetActive(shown);
                if (i < texts.Count) GameUtils.I2Format(texts[i], row?.NameText_Key);
            }
        }

        EndTimer();
        var dates = LobbyButtons.GetGameBaseRow(PeriodRow)?.Var_2;
        var start = dates is { Count: >= 2 } && Core.ParseSaleDate(dates[0]) is { } first ? first : DateTime.MinValue;
        _end = dates is { Count: >= 2 } && Core.ParseSaleDate(dates[1]) is { } end ? end : DateTime.MinValue;
        if (CountdownStep()) _disposable = LobbyButtons.Every(TimeSpan.FromSeconds(1), unscaled: true, () => CountdownStep());

        var now = GameUtils.GetGameTime();
        var timeRatio = TimeRatio(start, _end, now);
        if (AppSwitch.IsLog) GameUtils.Log($"Ticks ({now.Ticks} - {start.Ticks}) / ({_end.Ticks} - {start.Ticks})");
        var curveRatios = new float[Offers];
        var curveCounts = new int[Offers];
        var shownCounts = new int[Offers];
        for (var i = 0; i < Offers; i++)
        {
            curveRatios[i] = CurveRatio(i, timeRatio);
            var stock = i < _serverData.Count ? _serverData[i] : null;
            curveCounts[i] = (int)Math.Floor(curveRatios[i] * (stock?.maxItemCount ?? 0));
            shownCounts[i] = ShownStock(stock, curveRatios[i]);
            if (i < text_serverRemainCount.Count) GameUtils.I2Format(text_serverRemainCount[i], RemainCountKey, shownCounts[i]);
        }
        if (AppSwitch.IsLog)
        {
            GameUtils.Log("UI_Popup_BlackFridaySale / SetView() / "
                + $"current: {now}, start: {start}, end: {_end} / timeRatio: {timeRatio} / "
                + $"fakeRatio_0: {curveRatios[0]}, fakeRatio_1: {curveRatios[1]} / "
                + $"serverRemainCount_0: {Remain(0)}, serverRemainCount_1: {Remain(1)} / "
                + $"fakeRemainCount_0: {curveCounts[0]}, fakeRemainCount_1: {curveCounts[1]} / "
                + $"remainCount_0: {shownCounts[0]}, remainCount_1: {shownCounts[1]}");
        }
    }

    private int Remain(int index) => index < _serverData.Count ? _serverData[index].remainItemCount : 0;

    /// <summary>How far the period has run, in ticks (0 at the start, 1 at the end); a period that does not read counts as over.</summary>
    public static float TimeRatio(DateTime start, DateTime end, DateTime now) =>
        end > start ? (float)((double)(now.Ticks - start.Ticks) / (end.Ticks - start.Ticks)) : 1f;

    /// <summary>The curve of an offer at a point of the period; without its curve the server's stock is shown as it stands.</summary>
    public float CurveRatio(int index, float timeRatio)
    {
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, CountRatioCurve, index);
        if (easeTypeCollection?.GetEaseType(name) is { } curve) return curve.Evaluate(timeRatio);
        GameUtils.Warning("UI_Popup_BlackFridaySale / no curve " + name);
        return 1f;
    }

    /// <summary>The stock written for an offer: the curve's share of the starting stock, never more than the server has left.</summary>
    public static int ShownStock(RES_EventItemServerCountControl_Item? stock, float curveRatio) =>
        stock == null ? 0 : Math.Max(0, Math.Min(stock.remainItemCount, (int)Math.Floor(curveRatio * stock.maxItemCount)));

    /// <summary>Writes the time left; at the end the time reads zero, both cells are covered and the countdown stops. False once ended.</summary>
    public bool CountdownStep()
    {
        var left = _end - GameUtils.GetGameTime();
        if (left > TimeSpan.Zero)
        {
            if (text_remainTime != null) GameUtils.I2Format(text_remainTime, RemainTimeKey, (int)left.TotalDays, left.Hours, left.Minutes, left.Seconds);
            return true;
        }
        if (text_remainTime != null) GameUtils.I2Format(text_remainTime, RemainTimeKey, 0, 0, 0, 0);
        foreach (var cover in obj_cannotbuy) cover.SetActive(true);
        foreach (var text in txt_cannotbuy) GameUtils.I2Format(text, ExpiredKey);
        EndTimer();
        return false;
    }

    /// <summary>
    /// After a purchase of one offer: asks the server to take one unit of its stock; a good reply
    /// replaces that offer's entry with the server's and draws the popup again, any other leaves it.
    /// </summary>
    public void OnBuySuccess(int index, string key)
    {
        Protocol_EventItemServerCountControl.Request((code, text) =>
        {
            if (code != NetworkDefine.ResponseCode.Success
                || ProtocolJson.TryFromJson<RES_EventItemServerCountControl>(text)?.resDataList is not [{ } entry, ..])
            {
                GameUtils.Warning("UI_Popup_BlackFridaySale / the stock report for " + key + " was not answered; the stock shown stays");
                return;
            }
            if (index < 0 || index >= _serverData.Count) return;
            _serverData[index] = entry;
            SetView(_serverData);
        }, [new REQ_EventItemServerCountControl_Item { eventKey = EventKey, itemKey = key, reqType = EventItemServerCountControl_ControlType.RequestBuy }]);
    }

    public void OnBuySuccess_0() => OnBuySuccess(0, RowKeys(Core.Instance?.IsKoreanServer == true)[0]);

    public void OnBuySuccess_1() => OnBuySuccess(1, RowKeys(Core.Instance?.IsKoreanServer == true)[1]);

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
