/*
 * Builds two support popups in code and registers their builder methods with the popup pools,
 * keyed by popup name. Each builder creates a root with its popup component, lays out the shared
 * title, date and message through one helper, then adds its own controls. It stores the created
 * parts in the component's fields and wires the buttons to that component's methods before
 * returning the root.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The support notice's two popups built in code: the plain notice with its link button, and the answer form.</summary>
public static class SupportTemplates
{
    public const string LinkKey = "UI_PopUp_GMMessage_Link";
    public const string HintKey = "UI_PopUp_GMMessage_Send_Hint";

    /// <summary>
    /// Both popups share this size, and the insets measured from the top subtract from its height,
    /// so a taller popup stretches the message and leaves the rows below it in place.
    /// </summary>
    private static readonly Vector2 Size = new(640, 900);
    private static readonly Color Soft = new(190, 196, 220);

    public static void Register()
    {
        PopUpPools.RegisterTemplate(UI_PopUp_GMMessage_Detail.PopupName, Detail);
        PopUpPools.RegisterTemplate(UI_PopUp_GMMessage_Send.PopupName, Send);
    }

    // The notice's title and date along the top, its text under them, from the given depth down to the buttons.
    private static (UIText Title, UIText Date, UIText Message) NoticeTexts(Transform body, float messageBottom)
    {
        // The insets run left, bottom, right, top: 900 - 750 - 96 leaves a title row 54 high,
        // whatever the popup's height.
        var title = UIBuild.Text("textTitle", body, 30, Size.Y - 150, 30, 96, 28f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        var date = UIBuild.Text("textDate", body, 30, Size.Y - 186, 30, 150, 20f, Soft, TextAnchor.MiddleLeft);
        // The top inset of 196 ends the panel at 704, 10 below the date row's lower edge at 714.
        var text = UIBuild.Inset("Message", body, 24, messageBottom, 24, 196);
        UIBuild.Fill(text, UIBuild.BodyFill, UIBuild.PlateShape);
        var message = UIBuild.Text("textMessage", text.Transform, 14, 10, 14, 10, 22f, UIBuild.TextLight, TextAnchor.UpperLeft);
        message.Wrap = true;
        return (title, date, message);
    }

    private static GameObject Detail()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GMMessage_Detail>(UI_PopUp_GMMessage_Detail.PopupName, Size, "UI_PopUp_GMMessage_Title", fitted: true);
        (popup.textTitle, popup.textDate, popup.textMessage) = NoticeTexts(body, 260);
        // The holder is exactly the link button's size and is what the popup keeps, so hiding it
        // hides the button too.
        var links = UIBuild.Rect("layoutButton", body, new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(300, 84));
        UIBuild.KeyButton("Btn_Link", links.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 84), UIBuild.YesFill, LinkKey, popup.Click_Link, 26f);
        popup.layoutButton = links;
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.NoFill, LanguageTemplates.CloseKey, popup.Hide, 26f);
        return root;
    }

    private static GameObject Send()
    {
        var (root, popup, body, _) = UIBuild.Popup<UI_PopUp_GMMessage_Send>(UI_PopUp_GMMessage_Send.PopupName, Size, "UI_PopUp_GMMessage_Title", fitted: true);
        (popup.textTitle, popup.textDate, popup.textMessage) = NoticeTexts(body, 430);
        // Spans 260 to 410, since 900 - 490 = 410: the 150 the input needs, and 20 short of the
        // message's bottom at 430.
        var entry = UIBuild.Inset("contentItem", body, 24, 260, 24, Size.Y - 410);
        popup.inputContent = UIBuild.Input("inputContent", entry.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size.X - 48, 150), HintKey, fontSize: 22f);
        popup.contentItem = entry;
        var send = UIBuild.Button("sendButton", body, new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(300, 84), UIBuild.YesFill, out var label);
        label.FontSize = 26f;
        GameUtils.I2Format(label, UI_PopUp_GMMessage_Send.SendButtonKey);
        send.OnClick.AddPersistentListener(popup.OnClickContactButton);
        (popup.sendButton, popup.textSendButton) = (send.GameObject, label);
        UIBuild.KeyButton("Btn_Close", body, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(260, 84), UIBuild.NoFill, LanguageTemplates.CloseKey, popup.Hide, 26f);
        return root;
    }
}
