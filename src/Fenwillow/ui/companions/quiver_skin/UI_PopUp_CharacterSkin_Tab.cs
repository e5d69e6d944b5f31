namespace Fenwillow;

/// <summary>The skin screen's tab bar: a tap opens that tab on the frame.</summary>
public sealed class UI_PopUp_CharacterSkin_Tab : UI_Tab
{
    public UI_PopUp_CharacterSkin? Frame { get; set; }

    public override void OnTabButtonClicked(int slot)
    {
        Init_TabList();
        SelectTab(slot);
        Frame?.SetInfoView(slot);
    }
}
