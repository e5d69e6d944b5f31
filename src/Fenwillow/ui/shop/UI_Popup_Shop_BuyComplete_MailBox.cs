namespace Fenwillow;

/// <summary>"UI_Popup_Shop_BuyComplete_MailBox": the good waits in the mailbox.</summary>
public sealed class UI_Popup_Shop_BuyComplete_MailBox : UI_Popup_Shop_BuyComplete
{
    public const string PopupName = "UI_Popup_Shop_BuyComplete_MailBox";
    public const string TextKey = "UI_Popup_Shop_BuyComplete_MailBox_Text";

    public override string OwnName => PopupName;

    protected override string MessageKey => TextKey;
}
