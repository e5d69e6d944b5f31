namespace Fenwillow;

/// <summary>The buy-complete report: the good's name, delivered at once or sent by mail.</summary>
public sealed class UI_Popup_Shop_BuyComplete : UI_PopUp_Request
{
    public const string ImmediatelyKey = "UI_Popup_Shop_BuyComplete_Immediately_Text";
    public const string MailBoxKey = "UI_Popup_Shop_BuyComplete_MailBox_Text";

    public UIText? text_message { get; set; }

    public string OwnName { get; set; } = UI_Popup_Shop_Description.BuyCompleteImmediately;

    public void SetView(ZF_Shop row, bool mail)
    {
        if (text_message != null) GameUtils.I2Format(text_message, mail ? MailBoxKey : ImmediatelyKey, GameUtils.I2Format(row.NameText_Key));
    }

    public override void HideCallback()
    {
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(OwnName);
}
