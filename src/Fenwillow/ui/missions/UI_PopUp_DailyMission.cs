using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The daily mission popup "UI_PopUp_DailyMission": the daily, weekly and monthly missions of the
/// mission data set, one tab per period, claimable first, then in progress, then taken, each group
/// by its display index; with the time left until the period's missions are replaced.
/// </summary>
public sealed class UI_PopUp_DailyMission : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = UI_Button_DailyMission.PopupName;
    public const float CellSize = 140f;
    public const string DailyResetKey = "UI_Popup_DailyMission_ResetTime_Daily_Text";
    public const string WeeklyResetKey = "UI_Popup_DailyMission_ResetTime_Weekly_Text";
    public const string MonthlyResetKey = "UI_Popup_DailyMission_ResetTime_Monthly_Text";

    public int selectedTab_0;
    public List<GameObject> obj_tab_0_selected = [];
    public List<GameObject> obj_growthHighlight = [];
    public UIText? text_resetTime;
    public ListView? scrollView;
    public UI_PopUp_DailyMission_Item? scrollItem;
    public List<ZF_MissionData> _dataList = [];

    private Core? _core;

    protected override void Awake()
    {
        base.Awake();
        _core = Core.Instance;
        if (scrollView != null) scrollView.Delegate = this;
    }

    public override void ShowCallback()
    {
        base.ShowCallback();
        SetView();
    }

    private Core? Game => _core ?? Core.Instance;

    /// <summary>The mission type a tab lists: 1 daily, 2 weekly, 3 monthly; 0 for any other tab.</summary>
    public static int MissionTypeOf(int tab) => tab is >= 0 and <= 2 ? tab + 1 : 0;

    public void SetView()
    {
        var core = Game;
        core?.MissionEvent_OnUpdateMissionProgress(null);
        _dataList = [];
        for (var i = 0; i < obj_tab_0_selected.Count; i++) obj_tab_0_selected[i].SetActive(i == selectedTab_0);
        if (text_resetTime != null && core?.userSecureDataManager is { } store && ResetText(selectedTab_0, store, GameUtils.GetGameTime()) is { } text)
            GameUtils.I2Format(text_resetTime, text.Key, text.Args);
        core?.MissionUpdateAll();
        CheckHighlight();
        if (core != null) _dataList = Order(core.MissionDataSet.Values, MissionTypeOf(selectedTab_0));
        scrollView?.ReloadData();
    }

    /// <summary>The reset text of a tab: its key and the time left as (hours, minutes) or (days, hours, minutes); null for another tab.</summary>
    public static (string Key, object[] Args)? ResetText(int tab, UserSecureDataManager store, DateTime now)
    {
        DateTime end;
        string key;
        switch (tab)
        {
            case 0:
                end = store.GetMissionResetDate_Day().AddDays(1);
                key = DailyResetKey;
                break;
            case 1:
                end = store.GetMissionResetDate_Week().AddDays(7);
                key = WeeklyResetKey;
                break;
            case 2:
                end = store.GetMissionResetDate_Month().AddMonths(1);
                key = MonthlyResetKey;
                break;
            default:
                return null;
        }
        var left = end - now;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return tab == 0 ? (key, [(int)left.TotalHours, left.Minutes]) : (key, [left.Days, left.Hours, left.Minutes]);
    }

    /// <summary>The rows of a mission type: claimable, in progress, then taken, each by display index.</summary>
    public static List<ZF_MissionData> Order(IEnumerable<ZF_MissionData> slots, int missionType)
    {
        var taken = new List<ZF_MissionData>();
        var claimable = new List<ZF_MissionData>();
        var running = new List<ZF_MissionData>();
        foreach (var slot in slots)
        {
            if (slot.Mission is not { } row || row.MissionType != missionType) continue;
            if (slot.AlreadyGetReward) taken.Add(slot);
            else if (Core.MissionCanGetReward(slot)) claimable.Add(slot);
            else running.Add(slot);
        }
        return [.. claimable.OrderBy(s => s.Mission!.Index_UI), .. running.OrderBy(s => s.Mission!.Index_UI), .. taken.OrderBy(s => s.Mission!.Index_UI)];
    }

    public void Click_Tab_0(int tab)
    {
        selectedTab_0 = tab;
        SetView();
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    public void CheckHighlight()
    {
        if (Game is not { } core) return;
        bool[] on = [core.MissionIsHighlightOn_Type_Daily(), core.MissionIsHighlightOn_Type_Weekly(), core.MissionIsHighlightOn_Type_Monthly()];
        for (var i = 0; i < Math.Min(on.Length, obj_growthHighlight.Count); i++) obj_growthHighlight[i].SetActive(on[i]);
    }

    public int GetNumberOfCells(ListView list) => _dataList.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_PopUp_DailyMission_Item)list.GetCellView(scrollItem!);
        cell.SetView(_dataList[dataIndex]);
        cell.GameObject.SetActive(true);
        return cell;
    }
}
