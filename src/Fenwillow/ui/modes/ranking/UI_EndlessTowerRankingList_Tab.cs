namespace Fenwillow;

/// <summary>The tower ranking's tabs: 0 the season in progress, 1 the last season.</summary>
public sealed class UI_EndlessTowerRankingList_Tab : UI_Tab
{
    public UI_PopUp_EndlessTowerRankingList? uiPopUpPopupRankingList { get; set; }

    public override void OnTabButtonClicked(int slot)
    {
        OnTab(slot);
        if (slot == 0) uiPopUpPopupRankingList?.onProgressSeasonClicked();
        else if (slot == 1) uiPopUpPopupRankingList?.onLastSeasonClicked();
    }

    /// <summary>Selects a tab without asking for its ranking.</summary>
    public void OnTab(int slot)
    {
        Init_TabList();
        if (slot >= 0 && slot < TabList.Count) SelectTab(slot);
        else currentTab = slot;
    }
}
