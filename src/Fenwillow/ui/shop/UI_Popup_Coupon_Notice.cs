using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The answer to a coupon code; confirming runs the action set for it once (the mailbox after a good code).</summary>
public sealed class UI_Popup_Coupon_Notice : Behaviour
{
    public const string PopupName = "UI_Popup_Coupon_Notice";

    public Action? clickCallback { get; set; }
    public UIText? commentText { get; set; }

    /// <summary>Shows the text and forgets any action set before.</summary>
    public void SetText(string text)
    {
        if (commentText != null) GameUtils.SetLocalizeText(commentText, text);
        clickCallback = null;
    }

    public void Click_OK()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        var action = clickCallback;
        clickCallback = null;
        action?.Invoke();
    }
}
