using System.Globalization;

namespace Fenwillow;

/// <summary>
/// "UI_Popup_VIP_LvUp": the VIP level a purchase has just climbed, as "old -> new". The popup
/// manager opens it whenever membership experience raises the level; its close button and the
/// back key hide it.
/// </summary>
public sealed class UI_Popup_VIP_LvUp : UI_PopUp_Request
{
    public const string PopupName = "UI_Popup_VIP_LvUp";
    public const string TitleKey = "UI_Popup_VIP_LvUp_Title";

    public UIText? text_vipLvUp { get; set; }

    /// <summary>The levels before and after, set each time the popup is shown.</summary>
    public void SetView(int from, int to)
    {
        if (text_vipLvUp != null) text_vipLvUp.Text = string.Format(CultureInfo.InvariantCulture, "{0} -> {1}", from, to);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
