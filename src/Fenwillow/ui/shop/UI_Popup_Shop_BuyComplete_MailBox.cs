namespace Fenwillow;

/// <summary>"UI_Popup_Shop_BuyComplete_MailBox": the good waits in the mailbox.</summary>
public sealed class UI_Popup_Shop_BuyComplete_MailBox() : UI_Popup_Shop_BuyComplete(MailBoxName, MailBoxTextKey);
