namespace Fenwillow;

/// <summary>The free rebirth's warning that the hero level falls to 1; confirming goes on to the last warning.</summary>
public sealed class UI_PopUp_RebirthRequest_LevelDownWarning : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_RebirthRequest_LevelDownWarning);
    public const string MessageKey = "UI_PopUp_RebirthRequest_LevelDownWarning_Text";

    public Data_Rebirth.Type rebirthType { get; private set; }

    public void SetType(Data_Rebirth.Type type) => rebirthType = type;

    public override void OnConfirmButtonClicked()
    {
        var popups = UIPopUpManager.Instance;
        popups?.Hide(PopupName);
        popups?.ShowAndGet<UI_PopUp_RebirthRequest_LastWarning>(UI_PopUp_RebirthRequest_LastWarning.PopupName)?.SetType(rebirthType);
    }
}
