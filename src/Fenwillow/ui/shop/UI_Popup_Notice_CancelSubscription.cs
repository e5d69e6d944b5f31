namespace Fenwillow;

/// <summary>
/// Shown in place of buying an ad-removal subscription: the store manages the running
/// subscription, so the player is told where to cancel or renew it. Only closes.
/// </summary>
public sealed class UI_Popup_Notice_CancelSubscription : UI_PopUp_Notice
{
    public const string PopupName = Core.CancelSubscriptionNotice;
    public const string TitleKey = "UI_Popup_Notice_CancelSubscription_Title";
    public const string TextKey = "UI_Popup_Notice_CancelSubscription_Text";
}
