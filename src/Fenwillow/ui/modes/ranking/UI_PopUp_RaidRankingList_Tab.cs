namespace Fenwillow;

/// <summary>The raid ranking's tabs: 0 today, 1 yesterday.</summary>
public sealed class UI_PopUp_RaidRankingList_Tab : UI_Tab
{
    public UI_PopUp_RaidRankingList? UI_PopUp_RankingList { get; set; }

    public override void OnTabButtonClicked(int slot)
    {
        OnTab(slot);
        if (slot == 1) UI_PopUp_RankingList?.OnYesterdayButtonClicked();
        else if (slot == 0) UI_PopUp_RankingList?.OnTodayButtonClicked();
    }

    /// <summary>Selects a tab without asking for its ranking.</summary>
    public void OnTab(int slot)
    {
        Init_TabList();
        if (slot >= 0 && slot < TabList.Count) SelectTab(slot);
        else currentTab = slot;
    }
}
