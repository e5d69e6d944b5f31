namespace Fenwillow;

/// <summary>The decoration list's tab bar (all, HP bar, footprint, projectile, aura): a tap selects the tab and rebuilds the list.</summary>
public sealed class UI_PopUp_DecorationInfo_ItemList_Tab : UI_Tab
{
    public UI_PopUp_DecorationInfo_ItemList? List { get; set; }

    public override void OnTabButtonClicked(int slot)
    {
        Init_TabList();
        SelectTab(slot);
        List?.SetItemList(slot);
    }

    public void OnTab(int slot)
    {
        Init_TabList();
        SelectTab(slot);
    }
}
