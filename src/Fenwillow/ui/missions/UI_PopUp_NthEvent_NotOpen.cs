namespace Fenwillow;

/// <summary>Tells the player that the event of the chosen tab is not open.</summary>
public sealed class UI_PopUp_NthEvent_NotOpen : UI_PopUp_Request
{
    public const string PopupName = UI_PopUp_NthEvent_Main.NotOpenPopup;

    public override void HideCallback() { }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
