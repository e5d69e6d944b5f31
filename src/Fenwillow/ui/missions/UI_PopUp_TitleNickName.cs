namespace Fenwillow;

/// <summary>The small title popup: an empty panel that only closes itself; nothing in the game opens it.</summary>
public sealed class UI_PopUp_TitleNickName : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_TitleNickName";

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
