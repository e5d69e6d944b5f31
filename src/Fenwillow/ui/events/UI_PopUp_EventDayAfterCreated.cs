using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;
using Ostrel;
using R3;

namespace Fenwillow;

/// <summary>
/// The event of a young account "UI_PopUp_EventDayAfterCreated": rows "Game_Base_Event_Day_After_Created_" + i
/// each cover a window of account ages ([first, last] days in <c>Var_2</c>) and list, per day, a chain
/// of shop rows (<c>Var_5</c>, a JSON array of key arrays; "0" ends a chain) and a sale time in hours
/// (<c>Var_4</c>). The day's sale starts the first time the event is looked at that day and ends at
/// the next midnight at the latest. A slot is bought through the shop's purchase flow once the slot
/// before it is sold out.
/// </summary>
public sealed class UI_PopUp_EventDayAfterCreated : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_EventDayAfterCreated);
    public const string RowKey = "Game_Base_Event_Day_After_Created_";
    public const string StoredKey = "EventDayAfterCreateData";

    // The day lists are small; a longer text is not an event row.
    private const int MaxDayListText = 16 * 1024;

    /// <summary>One day of an event: its sale time in hours and its chain of shop rows.</summary>
    public readonly struct EventDayAfterCreateItemData(float remainTime, List<string>? shopData)
    {
        public float remainTime { get; } = remainTime;
        public List<string>? shopData { get; } = shopData;
    }

    /// <summary>One event row: its window of account ages, its title and its days.</summary>
    public sealed class EventDayAfterCreatedData
    {
        public int version { get; }
        public int createDay_Min { get; }
        public int createDay_Max { get; } = int.MaxValue;
        public string titleKey { get; } = "";
        public List<EventDayAfterCreateItemData> eventData { get; } = [];

        public EventDayAfterCreatedData(ZF_Game_Base row)
        {
            version = row.Var_0;
            var days = row.Var_2 ?? [];
            if (days.Count > 0) createDay_Min = days[0];
            if (days.Count > 1) createDay_Max = days[1];
            else GameUtils.Error("DB 에러. GameBase VAR_2 체크 해볼 것");
            titleKey = row.Var_3 is { Count: > 0 } t ? t[0] ?? "" : "";
            var hours = row.Var_4 ?? [];
            var lists = ReadDayLists(row.Var_5);
            for (var d = 0; d < lists.Count; d++) eventData.Add(new EventDayAfterCreateItemData(d < hours.Count ? hours[d] : 0f, lists[d]));
        }

        /// <summary>The per-day key lists; a text that does not read gives no days (logged).</summary>
        private static List<List<string>> ReadDayLists(string? text)
        {
            if (string.IsNullOrWhiteSpace(text) || text == "0") return [];
            if (text.Length > MaxDayListText)
            {
                GameUtils.Error("UI_PopUp_EventDayAfterCreated / the day list is too long: " + text.Length);
                return [];
            }
            try
            {
                var lists = JsonSerializer.Deserialize<List<List<string>?>>(text, new JsonSerializerOptions { MaxDepth = 4 }) ?? [];
                return [.. lists.Select(l => l ?? [])];
            }
            catch (JsonException ex)
            {
                GameUtils.Error("UI_PopUp_EventDayAfterCreated / the day list does not read: " + ex.Message);
                return [];
            }
        }

        public bool CanOpenLevel(double day) => createDay_Min <= day && day <= createDay_Max;

        public int TryGetCurrentDayIdx(double day) => CanOpenLevel(day) ? (int)day - createDay_Min : -1;

        /// <summary>The day's entry: empty outside the window, the last day's beyond the list (reported).</summary>
        public EventDayAfterCreateItemData TryGetCurrentData(double day)
        {
            if (!CanOpenLevel(day)) return default;
            var index = (int)day - createDay_Min;
            if (index < eventData.Count) return eventData[index];
            if (AppSwitch.IsLog) GameUtils.Error("argument out of range");
            else GameUtils.LogException(new ArgumentException("event data out of range : " + version + ", " + titleKey));
            return eventData.Count > 0 ? eventData[^1] : default;
        }
    }

    public UIText? _text_Title;
    public UIText? _text_DayToPackage;
    public UIText? _text_RemainTime;
    public UIText? _text_InAppCost;
    public UIText? _text_canNotShowAd;
    public GameObject? _obj_buyInApp;
    public GameObject? _obj_canShowAD;
    public GameObject? _obj_canNotShowAD;
    public GameObject? _obj_NeedButPrev;
    public GameObject? _obj_buyOther;
    public GameObject? _panel_NotSaleItem;
    public readonly List<UI_PopUp_EventDayAfterCreated_Slot> _eventDaySlots = [];
    public readonly List<UI_PopUp_EventDayAfterCreated_Slot> _eventDayDetailSlots = [];

    public readonly List<EventDayAfterCreatedData> _itemDataList = [];
    public EventDayAfterCreatedData? _dailyEventData { get; private set; }
    public double _currentDay { get; private set; }
    public readonly Dictionary<int, List<ItemData>> _slotsDatas = [];
    public readonly List<ZF_Shop> _zfShops = [];
    public int _curslot { get; private set; }
    public bool _isSearchDB { get; private set; }
    public RestoreBuyItems? _restoreBuyItems { get; set; }

    private IDisposable? _timer;
    private IDisposable? _adTimer;

    protected override void Awake()
    {
        base.Awake();
        _restoreBuyItems ??= GetComponent<RestoreBuyItems>() ?? GameObject.AddComponent<RestoreBuyItems>();
        EnsureRows();
    }

    private bool _rowsLoaded;

    // The rows are read once, at waking or at the first question, whichever comes first: the lobby
    // button asks a popup that has not woken yet, and finding no rows then is not missing data.
    private void EnsureRows()
    {
        if (_rowsLoaded || Core.Instance == null) return;
        _rowsLoaded = true;
        LoadRows(0);
    }

    private static double Age => UserSecureDataManager.Instance?.GetCreateDateSubToNow_TotalDays() ?? 0;

    // Rows from index `from` on, up to the first missing one or the first starting more than three days ahead.
    private void LoadRows(int from)
    {
        var rows = Core.Instance?.zfManager?.zf_Game_BaseList.Items;
        if (rows == null) return;
        var age = Age;
        for (var i = from; ; i++)
        {
            if (!rows.TryGetValue(RowKey + i.ToString(CultureInfo.InvariantCulture), out var row)) return;
            if ((row.Var_2 is { Count: > 0 } d ? d[0] : 0) > age + 3.0) return;
            _itemDataList.Add(new EventDayAfterCreatedData(row));
        }
    }

    /// <summary>The row whose window holds the day; one search of the rows beyond those loaded when none does.</summary>
    public EventDayAfterCreatedData? GetCurrentData(double day)
    {
        EnsureRows();
        if (_itemDataList.Count > 0)
        {
            var mid = _itemDataList.Count / 2;
            if (_itemDataList[mid].createDay_Min > day)
            {
                for (var i = mid; i >= 0; i--)
                    if (_itemDataList[i].CanOpenLevel(day)) return _itemDataList[i];
            }
            else
            {
                for (var i = mid; i < _itemDataList.Count; i++)
                    if (_itemDataList[i].CanOpenLevel(day)) return _itemDataList[i];
            }
        }
        if (_isSearchDB) return null;
        _isSearchDB = true;
        // An account older (or, by a clock set back, younger) than every event row has no event:
        // that is the data as it stands, not a fault, so it is no error.
        GameUtils.Log("Is Null Data. Search DB.");
        LoadRows(_itemDataList.Count);
        return GetCurrentData(day);
    }

    private EventDayAfterCreateItemData Today => _dailyEventData?.TryGetCurrentData(_currentDay) ?? default;

    public void InitEventData()
    {
        _currentDay = Age;
        _dailyEventData = GetCurrentData(_currentDay);
        if (UserSecureDataManager.Instance is not { } store) return;
        var record = store.TryGetEventDayAfterCreateData();
        if (record.startTick != 0) return;
        record.startTick = GameUtils.GetGameTime().Ticks;
        store.SetEventDayAfterCreateData(record);
    }

    public bool IsOpenDay()
    {
        // A kept popup asked again after midnight answers for the new day, not the one it last showed.
        if (_dailyEventData == null || Age != _currentDay) InitEventData();
        if (_dailyEventData == null) return false;
        return Today.shopData is { Count: > 0 } keys && keys[0] != "0";
    }

    /// <summary>
    /// The end of today's sale: its start plus the day's hours, cut to midnight when that falls on a
    /// later date (dates compared, so a sale across a month's end is cut too).
    /// </summary>
    public DateTime GetRemainTime()
    {
        var record = UserSecureDataManager.Instance?.TryGetEventDayAfterCreateData();
        var start = new DateTime(Math.Clamp(record?.startTick ?? 0, 0, DateTime.MaxValue.Ticks));
        var hours = GetCurrentData(_currentDay)?.TryGetCurrentData(_currentDay).remainTime ?? 0f;
        var end = start.Ticks + hours * TimeSpan.TicksPerHour >= DateTime.MaxValue.Ticks ? DateTime.MaxValue : start.AddHours(hours);
        if (AppSwitch.IsLog) GameUtils.Log("#UI_PopUp_EventDayAfterCreated# endDate : " + end.ToString(CultureInfo.InvariantCulture));
        if (start.Date < end.Date) end = end.Date;
        if (AppSwitch.IsLog) GameUtils.Log("#UI_PopUp_EventDayAfterCreated# endDate : " + end.ToString(CultureInfo.InvariantCulture));
        return end;
    }

    public void InitView()
    {
        if (_text_DayToPackage != null) GameUtils.I2SetLocalizeParam(_text_DayToPackage, (_currentDay + 1).ToString(CultureInfo.InvariantCulture));
        SetRemainParams(TimeSpan.Zero);
        if (_text_Title != null) _text_Title.Text = "";
        SetAllSlotEnable(false);
    }

    public void SetView()
    {
        InitView();
        _restoreBuyItems?.Restore();
        UI_Shop.RefreshServerData(() =>
        {
            NetworkLoadingUI.Instance?.Hide();
            Core.Instance?.ShopResetBuyCount();
            InitEventData();
            InitShopData();
            RefreshSlots();
            RefreshTexts();
            StartTimer();
        });
    }

    /// <summary>Runs <see cref="SetView"/> when the account has aged a day since the last one.</summary>
    public void TryRefreshDatas()
    {
        if (Age != _currentDay) SetView();
    }

    public void RefreshTexts()
    {
        if (_text_DayToPackage != null) GameUtils.I2SetLocalizeParam(_text_DayToPackage, (_currentDay + 1).ToString(CultureInfo.InvariantCulture));
        if (_text_Title != null && _dailyEventData != null) GameUtils.I2Format(_text_Title, _dailyEventData.titleKey);
    }

    public void InitShopData()
    {
        foreach (var list in _slotsDatas.Values) list.Clear();
        _slotsDatas.Clear();
        _zfShops.Clear();
        if (_dailyEventData == null) return;
        var keys = Today.shopData ?? [];
        for (var s = 0; s < _eventDaySlots.Count; s++)
        {
            if (s >= keys.Count)
            {
                GameUtils.Error("out or range, check init logic or db");
                return;
            }
            var key = keys[s];
            if (key == "0") return;
            if (Core.Instance?.GetShopRow(key) is not { } row)
            {
                GameUtils.Error("key not found, check db(shopKey) : " + key);
                continue;
            }
            var items = row.Get_Item_List ?? [];
            var counts = row.Get_ItemCount_List ?? [];
            if (items.Count != counts.Count)
            {
                if (AppSwitch.IsLog) GameUtils.Error("db error, not equals key,count (shop)");
                else GameUtils.LogException(new AggregateException("db error, not equals key,count (shop)"));
            }
            _slotsDatas[s] = [.. items.Select((k, i) => EventGoods.ItemOf(k ?? "", i < counts.Count ? counts[i] : 0, withQuivers: true))];
            _zfShops.Add(row);
        }
    }

    private int Remaining(int slot) => slot < _zfShops.Count ? Core.Instance?.GetShopRemainingPurchaseCount(_zfShops[slot]) ?? 0 : 0;

    public void RefreshSlots()
    {
        if (_slotsDatas.Count == 0)
        {
            SetAllSlotEnable(false);
            _panel_NotSaleItem?.SetActive(true);
            return;
        }
        _panel_NotSaleItem?.SetActive(false);
        SetAllSlotEnable(true);
        var current = -1;
        for (var i = 0; i < _zfShops.Count && current < 0; i++)
            if (Remaining(i) > 0) current = i;
        if (current < 0) current = Math.Max(0, _zfShops.Count - 1);
        for (var k = 0; k < _eventDaySlots.Count; k++)
        {
            if (!_slotsDatas.TryGetValue(k, out var goods))
            {
                GameUtils.Error("out or range, check init logic or db");
                // The slots past the day's chain stay hidden.
                for (var rest = k; rest < _eventDaySlots.Count; rest++) _eventDaySlots[rest].GameObject.SetActive(false);
                break;
            }
            _eventDaySlots[k].SetView(goods, Remaining(k) == 0, k == current);
        }
        ClickToSlot(current);
    }

    public void SetAllSlotEnable(bool value)
    {
        foreach (var slot in _eventDaySlots.Concat(_eventDayDetailSlots))
        {
            if (slot.GameObject.ActiveSelf != value) slot.GameObject.SetActive(value);
            slot.SetEnable(value);
        }
    }

    public void ClickToSlot(int i)
    {
        if (i < 0 || i >= _eventDaySlots.Count)
        {
            GameUtils.Warning("out of range");
            return;
        }
        _curslot = i;
        if (!_slotsDatas.TryGetValue(i, out var goods))
        {
            GameUtils.Error("Not Set Data");
            return;
        }
        for (var j = 0; j < _eventDayDetailSlots.Count; j++)
        {
            var detail = _eventDayDetailSlots[j];
            detail.GameObject.SetActive(j < goods.Count);
            if (j < goods.Count) detail.SetView(goods[j]);
        }
        RefreshButton();
    }

    /// <summary>−3 nothing on sale, −2 sold out, −1 the slot before is not sold out yet, else the row's payment kind.</summary>
    public int CheckBuyButtonType()
    {
        if (_dailyEventData == null || _curslot >= _zfShops.Count) return -3;
        if (Remaining(_curslot) < 1) return -2;
        if (_curslot > 0 && Remaining(_curslot - 1) > 0)
        {
            _obj_NeedButPrev?.SetActive(true);
            return -1;
        }
        return SelectedRow() is { } row ? row.UseGoodsType : -3;
    }

    private ZF_Shop? SelectedRow() =>
        Today.shopData is { } keys && _curslot < keys.Count ? Core.Instance?.GetShopRow(keys[_curslot]) : null;

    public void RefreshButton()
    {
        foreach (var go in new[] { _obj_buyInApp, _obj_canShowAD, _obj_canNotShowAD, _obj_NeedButPrev, _obj_buyOther }) go?.SetActive(false);
        if (_slotsDatas.Count == 0) return;
        if (GetRemainTime() - GameUtils.GetGameTime() <= TimeSpan.Zero) return;
        var code = CheckBuyButtonType();
        if (code == -1)
        {
            _obj_NeedButPrev?.SetActive(true);
            return;
        }
        if (code < 0 || SelectedRow() is not { } row) return;
        ShowPaymentControl(code, row);
    }

    private void ShowPaymentControl(int code, ZF_Shop row)
    {
        switch (code)
        {
            case 1 or 7: RefreshAdState(row); break;
            case 2 or 5:
                _obj_buyInApp?.SetActive(true);
                if (_text_InAppCost != null) _text_InAppCost.Text = Core.Instance?.inAppManager.GetPrice(row.InAppKey ?? "") ?? "";
                break;
            default:
                // Free goods and goods for diamonds, gold or mileage share one buy control.
                _obj_buyOther?.SetActive(true);
                break;
        }
    }

    private void RefreshAdState(ZF_Shop row)
    {
        if (Core.Instance is not { } core) return;
        var adKey = row.AD_MovieID ?? "";
        var showable = core.CheckShowAds_Video(adKey) && core.CheckShowAds_Video_ExceptReplaceInterstitial(adKey) == Core.AdsMediationType.RewardedVideo;
        _obj_canShowAD?.SetActive(showable);
        _obj_canNotShowAD?.SetActive(!showable);
        if (showable) return;
        if (!core.CheckShowAds_Video_Exhausted_AllTicks(adKey))
        {
            if (_text_canNotShowAd != null) GameUtils.I2Format(_text_canNotShowAd, "UI_Shop_Item_CanNotBuy_Ad_Exhausted_AllTicks");
            return;
        }
        if (!core.CheckShowAds_Video_Mediation())
        {
            ClearAdTimer();
            if (_text_canNotShowAd != null) GameUtils.I2Format(_text_canNotShowAd, "UI_Shop_Item_CanNotBuy_Ad_Mediation");
            _adTimer = EverySecond(() =>
            {
                if (!core.CheckShowAds_Video_Mediation()) return;
                ClearAdTimer();
                SetView();
            });
            return;
        }
        if (!core.CheckShowAds_Video_Exhausted_CurrentTick(adKey))
        {
            ClearAdTimer();
            if (_text_canNotShowAd != null) GameUtils.I2Format(_text_canNotShowAd, "UI_Shop_Item_CanNotBuy_Ad_Exhausted_CurrentTick", core.GetAdsViewNextTickRemainTime_Min(adKey));
            _adTimer = EverySecond(() =>
            {
                var minutes = core.GetAdsViewNextTickRemainTime_Min(adKey);
                if (minutes >= 1)
                {
                    if (_text_canNotShowAd != null) GameUtils.I2SetLocalizeParam(_text_canNotShowAd, minutes.ToString(CultureInfo.InvariantCulture));
                    return;
                }
                ClearAdTimer();
                SetView();
            });
        }
    }

    private static IDisposable EverySecond(Action tick) =>
        Observable.Interval(TimeSpan.FromSeconds(1), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider).Subscribe(_ => tick());

    public void ClickToPurchase()
    {
        var code = CheckBuyButtonType();
        if (code == -1)
        {
            _obj_NeedButPrev?.SetActive(true);
            return;
        }
        if (code < 0 || SelectedRow() is not { } row || Core.Instance is not { } core) return;
        // The sale time is over: nothing is sold until the next day's.
        if (GetRemainTime() - GameUtils.GetGameTime() <= TimeSpan.Zero) return;
        if (code is 1 or 7) RefreshAdState(row);
        else if (code is 2) _obj_buyInApp?.SetActive(true);
        var key = row.Key ?? "";
        var server = Core.serverData.GetValueOrDefault(key);
        // The server's word on the row's count and date; the shared table row itself is left as
        // loaded (the purchase flow reads the server's entry beside it).
        if (server != null)
        {
            core.userSecureDataManager.SetShopItemPurchaseCount(key, server.maxBuyCount - server.remainCount);
            core.userSecureDataManager.SetShopItemPurchaseDate(key, server.lastBuyTicks);
        }
        var goods = _slotsDatas.TryGetValue(_curslot, out var g) ? g.Select(Copy).ToList() : [];
        core.ShopItemPurchase(row, server, () => OnBought(row, goods), null, AppEventManager.ItemBuyWhereType.EventDayAfterCreated);
    }

    private static ItemData Copy(ItemData i) => new() { itemKey = i.itemKey, itemType = i.itemType, inventoryTabType = i.inventoryTabType, grade = i.grade, nameKey = i.nameKey, descriptionKey = i.descriptionKey, iconKey = i.iconKey, count = i.count };

    private void OnBought(ZF_Shop row, List<ItemData> goods)
    {
        var popups = UIPopUpManager.Instance;
        switch (row.PostType)
        {
            case 0:
                popups?.ShowAndGet<UI_PopUp_Common_Items_Get>(UI_PopUp_Common_Items_Get.PopupName)?.SetView(goods);
                break;
            case 1:
                popups?.ShowAndGet<UI_Popup_Shop_BuyComplete>(UI_Popup_Shop_BuyComplete.MailBoxName, isView: true)?.SetView(row);
                break;
            case 3:
                // The mailbox opens one frame later, once the purchase's own popups have gone.
                Observable.NextFrame().Subscribe(_ => LobbyButtons.Open(UI_Shop.MailBoxPopup));
                break;
        }
        Core.Instance?.UpdateMail();
        RefreshSlots();
    }

    public void StartTimer()
    {
        _timer?.Dispose();
        _timer = null;
        if (_slotsDatas.Count == 0)
        {
            RefreshButton();
            return;
        }
        var end = GetRemainTime();
        var left = end - GameUtils.GetGameTime();
        if (left > TimeSpan.Zero) SetRemainParams(left);
        _timer = EverySecond(() =>
        {
            var now = end - GameUtils.GetGameTime();
            if (now > TimeSpan.Zero)
            {
                SetRemainParams(now);
                return;
            }
            SetRemainParams(TimeSpan.Zero);
            RefreshButton();
            _timer?.Dispose();
            _timer = null;
        });
    }

    private void SetRemainParams(TimeSpan left)
    {
        if (_text_RemainTime == null) return;
        GameUtils.I2SetLocalizeParam(_text_RemainTime, ((int)left.TotalHours).ToString(CultureInfo.InvariantCulture), left.Minutes.ToString(CultureInfo.InvariantCulture), left.Seconds.ToString(CultureInfo.InvariantCulture));
    }

    private void ClearAdTimer()
    {
        _adTimer?.Dispose();
        _adTimer = null;
    }

    public void ClearTimer()
    {
        _timer?.Dispose();
        _timer = null;
        ClearAdTimer();
    }

    public void Click_Close() => HideSelf();

    protected override void OnDisable() => ClearTimer();
}
