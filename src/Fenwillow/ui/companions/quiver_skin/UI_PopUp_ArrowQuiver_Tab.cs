namespace Fenwillow;

/// <summary>The quiver screen's tab bar (information, fusion, collection): a tap opens that tab on the frame.</summary>
public sealed class UI_PopUp_ArrowQuiver_Tab : UI_Tab
{
    public UI_PopUp_ArrowQuiver? Frame { get; set; }

    public override void OnTabButtonClicked(int slot)
    {
        Init_TabList();
        SelectTab(slot);
        Frame?.SetInfoView(slot);
    }
}
