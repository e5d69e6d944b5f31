namespace Fenwillow;

/// <summary>The small title popup: it holds nothing yet and only closes itself.</summary>
public sealed class UI_PopUp_TitleNickName : UI_PopUp_Request
{
    public const string PopupName = "UI_PopUp_TitleNickName";

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
