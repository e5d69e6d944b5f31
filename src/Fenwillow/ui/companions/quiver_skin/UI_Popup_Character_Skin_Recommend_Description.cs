using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The note after a recommended skin was bought to be delivered at once: where the skin and its bonus went.</summary>
public sealed class UI_Popup_Character_Skin_Recommend_Description : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Character_Skin_Recommend_Description);

    public UIText? Text_Description { get; set; }

    public void SetView(params object?[] args) => GameUtils.I2Format(Text_Description, "UI_Popup_Character_Skin_Recommend_Description_0", args);

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
