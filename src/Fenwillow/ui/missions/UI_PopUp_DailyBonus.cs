using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The daily bonus "UI_PopUp_DailyBonus": tab 0 the weekly track of 7 days, tab 1 the monthly
/// track of 28. Check in takes the next reward of the shown track (rewards go in list order,
/// whatever the day); a missed day can be bought back with diamonds, one or all at once. Every
/// redraw reads the two records and the two reward lists afresh.
/// </summary>
public sealed class UI_PopUp_DailyBonus : UI_PopUp_Request
{
    public const string PopupName = UI_Button_DailyBonus.PopupName;
    public const string ReattendCostRow = "Game_Base_DailyBonus_Reattend_Cost";
    public const string ReattendAllCountKey = "UI_PopUp_DailyBonus_ReattendAll_Count";
    public const string NeedDiamondPopup = "UI_PopUp_CurrencyRequest_NeedDiamond";
    public const int WeekDays = 7;
    public const int MonthDays = 28;

    public int tabIndex;
    public List<GameObject> obj_tab = [];
    public List<GameObject> obj_tab_on = [];
    public List<GameObject> obj_tab_off = [];
    public List<GameObject> obj_highlight = [];
    public List<Item_DailyBonus> items_tab_week = [];
    public List<Item_DailyBonus> items_tab_month = [];
    public GameObject? btn_checkin;
    public GameObject? btn_cannotCheckin;
    public GameObject? btn_reattend;
    public GameObject? btn_reattendAll;
    public UIText? text_reattendCost;
    public UIText? text_reattendAllCost;
    public UIText? text_reattendAllCount;
    public DailyBonusDataset? dailyBonusDataset_week;
    public DailyBonusDataset? dailyBonusDataset_month;
    public Vector2 btnPosition_origin;
    public Vector2 btnPosition_center;

    private Core? _core;
    private bool _closeAndFetch;

    protected override void Awake()
    {
        base.Awake();
        _core = Core.Instance;
        if (btn_cannotCheckin?.RectTransform is { } rt)
        {
            btnPosition_origin = rt.AnchoredPosition;
            btnPosition_center = new Vector2(0f, rt.AnchoredPosition.Y);
        }
    }

    protected override void Update()
    {
        if (!_closeAndFetch) return;
        _closeAndFetch = false;
        UIPopUpManager.Instance?.Hide(PopupName);
        (_core ?? Core.Instance)?.CheckDailyBonus(null);
    }

    public override void ShowCallback()
    {
        base.ShowCallback();
        SetView(tabIndex);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        MainMenu.Instance?.ui_Top?.ui_Button_DailyBonus?.CheckHighlight();
    }

    private UserSecureDataManager? Store => (_core ?? Core.Instance)?.userSecureDataManager;

    /// <summary>The re-attendance cost in diamonds per day.</summary>
    public static int ReattendCost => ZFManager.GameBaseRow(ReattendCostRow)?.Var_0 ?? 0;

    /// <summary>
    /// Days open on a track of <paramref name="length"/> days: whole days since its start + 1, at
    /// most the length. The count runs from the cycle's start even for a player who joined part-way:
    /// the earlier days of the cycle are there to be bought back.
    /// </summary>
    public static int DaysOpen(UserSecureDataManager.DailyRewardData record, int length, DateTime now)
    {
        if (now < record.startDate) return 1;
        var days = (now - record.startDate).TotalDays;
        return (int)Math.Min(length, Math.Floor(days) + 1);
    }

    /// <summary>A day has passed since the last check-in and fewer rewards are taken than days are open.</summary>
    public static bool IsCheckInOpen(UserSecureDataManager.DailyRewardData record, int length, DateTime now) =>
        record.lastReceivedDate.Ticks <= DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay
        && record.lastReceivedDate.AddDays(1) < now && record.receivedCount < DaysOpen(record, length, now);

    public static int MissedDays(UserSecureDataManager.DailyRewardData record, int length, DateTime now) =>
        Math.Max(0, DaysOpen(record, length, now) - record.receivedCount);

    private UserSecureDataManager.DailyRewardData Record(int tab) =>
        tab == 0 ? Store?.GetDailyReward_Week() ?? new() : Store?.GetDailyReward_Month() ?? new();

    private static int Length(int tab) => tab == 0 ? WeekDays : MonthDays;

    private DailyBonusDataset? Dataset(int tab) => tab == 0 ? dailyBonusDataset_week : dailyBonusDataset_month;

    public void SetView(int tab)
    {
        var core = _core ?? Core.Instance;
        dailyBonusDataset_week = core?.GetDailyBonusDataset_Week();
        dailyBonusDataset_month = core?.GetDailyBonusDataset_Month();
        if (dailyBonusDataset_week == null || dailyBonusDataset_month == null)
        {
            // Closed on the next frame: a redraw may run inside the popup's own showing.
            _closeAndFetch = true;
            return;
        }
        try
        {
            tabIndex = tab;
            for (var i = 0; i < obj_tab.Count; i++) obj_tab[i].SetActive(i == tab);
            for (var i = 0; i < obj_tab_on.Count; i++) obj_tab_on[i].SetActive(i == tab);
            for (var i = 0; i < obj_tab_off.Count; i++) obj_tab_off[i].SetActive(i != tab);
            if (tab == 0) SetView_Tab_0();
            else SetView_Tab_1();
            CheckHighlight();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    /// <summary>
    /// The weekly tab. A fault while it fills goes no further than the tab (the popup's tabs and
    /// highlights still come up); the crash report notes whether the weekly list was there.
    /// </summary>
    public void SetView_Tab_0()
    {
        try
        {
            FillTab(0, items_tab_week);
        }
        catch (Exception ex) when (ex is NullReferenceException or ArgumentException or InvalidOperationException)
        {
            UICrashReport.SetCustomKey(nameof(SetView_Tab_0), (dailyBonusDataset_week != null).ToString());
            GameUtils.LogException(ex);
        }
    }

    public void SetView_Tab_1() => FillTab(1, items_tab_month);

    private void FillTab(int tab, List<Item_DailyBonus> cells)
    {
        var set = Dataset(tab);
        var ids = set?.ItemIds ?? [];
        var counts = set?.ItemCounts ?? [];
        for (var i = 0; i < cells.Count; i++)
            cells[i].SetView_DefaultInfo(i, i < ids.Count ? ids[i] : null, i < counts.Count ? counts[i] : 0f);
        var record = Record(tab);
        var now = GameUtils.GetGameTime();
        var open = IsCheckInOpen(record, Length(tab), now);
        SetView_Tab(cells, record.receivedCount, DaysOpen(record, Length(tab), now), open);
        if (tab < obj_tab.Count) ScrollToToday(obj_tab[tab], cells.Count, TodayCell(record.receivedCount, open, cells.Count));
    }

    /// <summary>
    /// Today's cell on a track: the one check-in takes while it is open, else the one taken last
    /// (the first on a track not begun).
    /// </summary>
    public static int TodayCell(int receivedCount, bool checkInOpen, int cellCount) =>
        Math.Clamp(checkInOpen ? receivedCount : receivedCount - 1, 0, Math.Max(0, cellCount - 1));

    // The month scrolls: it opened at its first row, with today's cell out of sight below from the
    // second week on. Today's row stands in the middle of the view (as near as the ends allow).
    private static void ScrollToToday(GameObject tab, int cellCount, int today)
    {
        if (tab.GetComponent<ScrollRect>() is not { Content: { } content } scroll
            || content.GameObject.GetComponent<GridLayoutGroup>() is not { } grid) return;
        var columns = Math.Max(1, grid.ConstraintCount);
        var step = grid.CellSize.Y + grid.GridSpacing.Y;
        var rowTop = grid.Padding.Top + today / columns * step;
        var view = scroll.ViewRect.LocalSize.Y;
        var offset = rowTop - (view - grid.CellSize.Y) / 2f;
        scroll.StopMovement();
        scroll.SetOffset(new Vector2(0f, offset));
    }

    public void SetView_Tab(List<Item_DailyBonus> cells, int receivedCount, int daysOpen, bool checkInOpen)
    {
        btn_checkin?.SetActive(checkInOpen);
        btn_cannotCheckin?.SetActive(!checkInOpen);
        var missed = Math.Max(0, daysOpen - receivedCount);
        if (checkInOpen)
        {
            btn_reattend?.SetActive(false);
            btn_reattendAll?.SetActive(false);
        }
        else
        {
            btn_reattend?.SetActive(missed > 0);
            btn_reattendAll?.SetActive(missed > 1);
            if (btn_cannotCheckin?.RectTransform is { } rt)
            {
                var centred = missed == 0;
                var anchor = centred ? new Vector2(0.5f, 1f) : new Vector2(0f, 1f);
                rt.AnchorMin = anchor;
                rt.AnchorMax = anchor;
                rt.Pivot = anchor;
                rt.AnchoredPosition = centred ? btnPosition_center : btnPosition_origin;
            }
            var cost = ReattendCost;
            // Diamonds are written in full, as every diamond price is.
            if (text_reattendCost != null) text_reattendCost.Text = RewardLook.AmountText(UserSecureDataManager.DiamondItemKey, cost);
            if (text_reattendAllCost != null) text_reattendAllCost.Text = RewardLook.AmountText(UserSecureDataManager.DiamondItemKey, (double)missed * cost);
            if (text_reattendAllCount != null) GameUtils.I2Format(text_reattendAllCount, ReattendAllCountKey, missed);
        }
        var firstOpen = true;
        for (var i = 0; i < cells.Count; i++)
        {
            Item_DailyBonus.ViewType type;
            if (i < receivedCount) type = Item_DailyBonus.ViewType.Received;
            else if (checkInOpen && firstOpen)
            {
                type = Item_DailyBonus.ViewType.CanReceive;
                firstOpen = false;
            }
            else type = i < daysOpen ? Item_DailyBonus.ViewType.CanReattendance : Item_DailyBonus.ViewType.CannotReceive;
            cells[i].SetView_Received(type);
        }
    }

    public void CheckHighlight()
    {
        var now = GameUtils.GetGameTime();
        if (obj_highlight.Count > 0) obj_highlight[0].SetActive(Due(Record(0), WeekDays, now));
        if (obj_highlight.Count > 1) obj_highlight[1].SetActive(Due(Record(1), MonthDays, now));
    }

    private static bool Due(UserSecureDataManager.DailyRewardData record, int length, DateTime now) =>
        record.receivedCount < length && record.lastReceivedDate.Ticks <= DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay
        && record.lastReceivedDate.AddDays(1) < now;

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public void Click_Tab(int tab)
    {
        if (tab == tabIndex) return;
        SetView(tab);
    }

    public void Click_Btn_Checkin()
    {
        if (Store is not { } store) return;
        var record = Record(tabIndex);
        var (key, amount) = Reward(tabIndex, record.receivedCount);
        record.receivedCount++;
        record.lastReceivedDate = GameUtils.GetFlooredGameTime_Day();
        Save(tabIndex, record);
        LogDay(AppEventManager.LogEventDailyRewardAttendType.CheckIn, record.receivedCount);
        GiveCheckinRewards(key, amount);
        store.CommitToServer(NetworkDefine.LoadingType.None);
        SetView(tabIndex);
    }

    public void Click_Btn_Reattend()
    {
        if (Store is not { } store) return;
        var cost = ReattendCost;
        if (store.GetDiamond() < cost)
        {
            UIPopUpManager.Instance?.Show(NeedDiamondPopup);
            return;
        }
        store.AddDiamond(-cost);
        var record = Record(tabIndex);
        var (key, amount) = Reward(tabIndex, record.receivedCount);
        record.receivedCount++;
        Save(tabIndex, record);
        LogDay(AppEventManager.LogEventDailyRewardAttendType.ReAttend, record.receivedCount);
        GiveCheckinRewards(key, amount);
        store.CommitToServer(NetworkDefine.LoadingType.None);
        SetView(tabIndex);
    }

    public void Click_Btn_ReattendAll()
    {
        if (Store is not { } store) return;
        var record = Record(tabIndex);
        var n = MissedDays(record, Length(tabIndex), GameUtils.GetGameTime());
        if (n <= 0) return;
        var cost = ReattendCost;
        if (store.GetDiamond() < (long)n * cost)
        {
            UIPopUpManager.Instance?.Show(NeedDiamondPopup);
            return;
        }
        store.AddDiamond(-n * cost);
        var keys = new List<string?>();
        var amounts = new List<float>();
        for (var i = 0; i < n; i++)
        {
            var (key, amount) = Reward(tabIndex, record.receivedCount);
            keys.Add(key);
            amounts.Add(amount);
            record.receivedCount++;
            LogDay(AppEventManager.LogEventDailyRewardAttendType.ReAttend, record.receivedCount);
        }
        Save(tabIndex, record);
        GiveCheckinRewards(keys, amounts);
        store.CommitToServer(NetworkDefine.LoadingType.None);
        SetView(tabIndex);
    }

    private (string? Key, float Amount) Reward(int tab, int index)
    {
        var set = Dataset(tab) ?? (tab == 0 ? Core.Instance?.GetDailyBonusDataset_Week() : Core.Instance?.GetDailyBonusDataset_Month());
        var ids = set?.ItemIds ?? [];
        var counts = set?.ItemCounts ?? [];
        return (index >= 0 && index < ids.Count ? ids[index] : null, index >= 0 && index < counts.Count ? counts[index] : 0f);
    }

    private void Save(int tab, UserSecureDataManager.DailyRewardData record)
    {
        if (tab == 0) Store?.SetDailyReward_Week(record);
        else Store?.SetDailyReward_Month(record);
    }

    private void LogDay(AppEventManager.LogEventDailyRewardAttendType attend, int day) =>
        AppEventManager.Instance?.LogEvent_DailyReward(tabIndex == 0 ? AppEventManager.LogEventDailyRewardType.Weekly : AppEventManager.LogEventDailyRewardType.Monthly, attend, day);

    public void GiveCheckinRewards(string? key, float amount) => GiveCheckinRewards([key], [amount]);

    /// <summary>Grants each reward at once and lists them all in the received-items popup.</summary>
    public void GiveCheckinRewards(List<string?> keys, List<float> amounts)
    {
        var core = _core ?? Core.Instance;
        var list = new List<MailBoxDataItem>();
        for (var i = 0; i < Math.Min(keys.Count, amounts.Count); i++)
        {
            core?.ShopGetItemImmediately_OpenBox(keys[i], amounts[i]);
            list.Add(new MailBoxDataItem { itemKey = keys[i], amount = amounts[i] });
        }
        UI_PopUp_MailBox_Get.Show(list);
    }
}
