/*
 * Opening the popup, switching tabs and a direct call all end in SetView, which reads the stored
 * title states, promotes finished titles, sorts dataList and reloads the list. The list view then
 * pulls its rows back through the data source methods, so dataList has to be filled before the
 * reload. The completion given to SetView is kept across tab switches until Complete runs it.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The title missions popup "UI_PopUp_TitleMission": the hero titles of one grade per tab, equipped
/// first, then held, then not earned; a title that reached its goal becomes held when its tab is
/// shown. The per-tab "new title" marks come from "ConfirmTitleMission"; showing a tab clears its
/// mark, and closing runs the opener's completion once no mark is left.
/// </summary>
public sealed class UI_PopUp_TitleMission : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = UI_Button_TitleMission.PopupName;
    public const int TabCount = 6;
    public const float CellSize = 240f;

    public List<ZF_MissionData> dataList = [];
    public ListView? scrollView;
    public UI_PopUp_TitleMission_Item? scrollItem;
    public List<GameObject> obj_tab_0_selected = [];
    public List<GameObject> obj_highlight = [];
    public int selectedTab_0;

    private Action? _completed;

    protected override void Awake()
    {
        base.Awake();
        if (scrollView != null) scrollView.Delegate = this;
    }

    public override void ShowCallback()
    {
        Click_Tab_0(selectedTab_0);
        scrollView?.ReloadData();
    }

    public override void HideCallback() { }

    private static Core? Game => Core.Instance;
    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager;

    public void SetView(Action? completed)
    {
        var core = Game;
        core?.MissionEvent_OnGrowthEvent(1);
        _completed = completed;
        for (var i = 0; i < obj_tab_0_selected.Count; i++) obj_tab_0_selected[i].SetActive(i == selectedTab_0);
        dataList = [];
        if (Store is { } store)
        {
            var confirm = store.GetConfirmTitle();
            // One character per tab, '1' meaning a mark: "010000" lights only the second tab. The
            // string is read before the shown tab's flag is cleared, so that tab's mark is
            // switched off separately below.
            for (var p = 0; p < Math.Min(confirm.Length, obj_highlight.Count); p++) obj_highlight[p].SetActive(confirm[p] == '1');
            if (selectedTab_0 >= 0 && selectedTab_0 < confirm.Length) store.SetConfirmTitle(selectedTab_0, 0);
            if (selectedTab_0 >= 0 && selectedTab_0 < obj_highlight.Count) obj_highlight[selectedTab_0].SetActive(false);
            if (core != null)
            {
                // Tabs count from 0 and grades from 1, so tab 0 lists the titles of grade 1.
                var kept = core.MissionDataSet.Values.Where(m => m.Title is { } t && t.GradeType == selectedTab_0 + 1).ToList();
                // Promotion comes before the sort, so a title that has just reached its goal is
                // already placed among the held ones. Only status 0 is raised, which leaves an
                // equipped title equipped.
                foreach (var entry in kept)
                    if (store.GetTitleStatus(entry.Title!.Index) == 0 && entry.ProgressCount >= entry.Title.ConditionCount)
                        store.SetTitleStatus(entry.Title.Index, 1);
                // Status 2 (equipped) leads, then 1 (held), then 0; the sort is stable, so equal
                // titles keep their order from MissionDataSet.
                dataList = [.. kept.OrderByDescending(e => store.GetTitleStatus(e.Title!.Index))];
            }
        }
        core?.MissionUpdateAll();
        scrollView?.ReloadData();
    }

    public void Click_Tab_0(int tab)
    {
        selectedTab_0 = Math.Clamp(tab, 0, TabCount - 1);
        // Handing the stored completion back keeps it, since SetView overwrites the field with
        // whatever it is given.
        SetView(_completed);
    }

    public void Click_Close()
    {
        // While any mark is left the popup still hides, but the completion stays stored for a
        // later close.
        if (string.Equals(Store?.GetConfirmTitle(), UI_Button_TitleMission.NoTitle, StringComparison.Ordinal)) Complete();
        UIPopUpManager.Instance?.Hide(PopupName);
    }

    /// <summary>Runs the opener's completion once.</summary>
    public void Complete()
    {
        var done = _completed;
        // Cleared before the call, so a completion that leads back here finds nothing to run
        // again.
        _completed = null;
        done?.Invoke();
    }

    public void CheckHighlight() { }

    public int GetNumberOfCells(ListView list) => dataList.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => CellSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var cell = (UI_PopUp_TitleMission_Item)list.GetCellView(scrollItem!);
        cell.SetView(dataList[dataIndex], selectedTab_0);
        cell.GameObject.SetActive(true);
        return cell;
    }
}
