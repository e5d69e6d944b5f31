using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The Black Friday sale "UI_Popup_BlackFridaySale": two shop rows with a server-wide stock each,
/// the time left until 00:00 of the period's end date and, once it has passed, both cells covered.
/// The shop rules open it with the server's stock (<see cref="Core.Show_UI_Popup_BlackFridaySale"/>);
/// a purchase through one of its cells reports itself so the server takes one unit of that row's
/// stock, and the popup is drawn again with the server's new counts.
/// </summary>
public sealed class UI_Popup_BlackFridaySale : Behaviour
{
    public const string PopupName = "UI_Popup_BlackFridaySale";
    public const string EventKey = "BlackFridayEvent_1911";
    public const string PeriodRow = UI_Button_Package.BlackFridayPeriod;
    public const string RemainTimeKey = "UI_Popup_BlackFridaySale_RemainTime";
    public const string RemainCountKey = "UI_Popup_BlackFridaySale_RemainCount";
    public const string ExpiredKey = "UI_Popup_BlackFridaySale_EventExpired";
    public const int Offers = 2;

    /// <summary>The two rows of the sale on a server: the Korean keys on the Korean server, the "US_" keys elsewhere.</summary>
    public static IReadOnlyList<string> RowKeys(bool koreanServer) => koreanServer
        ? ["Shop_BlackFriday_0", "Shop_BlackFriday_1"]
        : ["US_Shop_BlackFriday_0", "US_Shop_BlackFriday_1"];

    public UIText? text_remainTime { get; set; }
    public List<UI_Shop_Item> shopItems { get; } = [];
    public List<UIText> text_serverRemainCount { get; } = [];
    public List<GameObject> obj_cannotbuy { get; } = [];
    public List<UIText> txt_cannotbuy { get; } = [];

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
        var keys = RowKeys(core?.IsKoreanServer == true);
        for (var i = 0; i < Offers && i < shopItems.Count; i++)
        {
            var index = i;
            if (core?.GetShopRow(keys[i]) is { } row) shopItems[i].SetView_BlackFriday(row, () => OnBuySuccess(index, keys[index]));
            else GameUtils.Warning("UI_Popup_BlackFridaySale / no shop row " + keys[i]);
        }
        for (var i = 0; i < text_serverRemainCount.Count; i++)
            GameUtils.I2Format(text_serverRemainCount[i], RemainCountKey, i < _serverData.Count ? Math.Max(0, _serverData[i].remainItemCount) : 0);

        EndTimer();
        var dates = LobbyButtons.GetGameBaseRow(PeriodRow)?.Var_2;
        _end = dates is { Count: >= 2 } && Core.ParseSaleDate(dates[1]) is { } end ? end : DateTime.MinValue;
        if (CountdownStep()) _disposable = LobbyButtons.Every(TimeSpan.FromSeconds(1), unscaled: true, () => CountdownStep());
    }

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
