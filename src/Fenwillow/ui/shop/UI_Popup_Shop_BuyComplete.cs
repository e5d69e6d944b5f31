using R3;

namespace Fenwillow;

/// <summary>
/// The buy-complete report a purchase shows by its row's post type: the good's name, delivered at
/// once (<see cref="UI_Popup_Shop_BuyComplete_Immediately"/>) or sent to the mailbox
/// (<see cref="UI_Popup_Shop_BuyComplete_MailBox"/>).
/// </summary>
public abstract class UI_Popup_Shop_BuyComplete(string ownName, string messageKey) : UI_PopUp_Request
{
    public const string ImmediatelyName = "UI_Popup_Shop_BuyComplete_Immediately";
    public const string ImmediatelyTextKey = "UI_Popup_Shop_BuyComplete_Immediately_Text";
    public const string MailBoxName = "UI_Popup_Shop_BuyComplete_MailBox";
    public const string MailBoxTextKey = "UI_Popup_Shop_BuyComplete_MailBox_Text";

    public UIText? text_Message { get; set; }

    /// <summary>The popup's name, which its close hides.</summary>
    public string OwnName => ownName;

    /// <summary>Writes the localised name of the good bought into the message.</summary>
    public void SetView(string itemName)
    {
        if (text_Message != null) GameUtils.I2Format(text_Message, messageKey, itemName);
    }

    /// <summary>The report of a shop row: its localised name.</summary>
    public void SetView(ZF_Shop row) => SetView(GameUtils.I2Format(row.NameText_Key));

    public override void HideCallback()
    {
    }

    public virtual void Click_CloseButton() => UIPopUpManager.Instance?.Hide(OwnName);

    /// <summary>
    /// The report a row's post type asks for: 0 delivered at once, 1 sent by mail, 3 the mailbox
    /// itself, opened one frame later once the buying popup has gone; none for the others.
    /// </summary>
    public static void ShowFor(ZF_Shop row)
    {
        switch (row.PostType)
        {
            case 0:
                UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_BuyComplete>(ImmediatelyName, isView: true)?.SetView(row);
                break;
            case 1:
                UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_BuyComplete>(MailBoxName, isView: true)?.SetView(row);
                break;
            case 3:
                Observable.NextFrame().Subscribe(_ => LobbyButtons.Open(UI_Shop.MailBoxPopup));
                break;
        }
    }
}
