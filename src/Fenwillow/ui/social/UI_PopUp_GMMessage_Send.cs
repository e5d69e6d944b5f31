using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A support notice that asks for an answer (an opinion, a fault report, a report on an event):
/// the player types a message that the game hands to the mail application, addressed to the
/// support address with a subject saying who writes. Nothing goes through the game server.
/// </summary>
public sealed class UI_PopUp_GMMessage_Send() : GMNoticeView(PopupName)
{
    public const string PopupName = Item_GMMessage.SendPopup;
    public const string SendButtonKey = "UI_PopUp_GMMessage_SendButton";
    public const string ContactUsKey = "UI_GameOption_Button_ContactUs";

    public UIText? textSendButton { get; set; }
    public GameObject? contentItem { get; set; }
    public InputField? inputContent { get; set; }
    public GameObject? sendButton { get; set; }

    public void SetData(AdminNoticeGM notice)
    {
        ShowNotice(notice);
        if (inputContent != null) inputContent.Text = "";
        // The message entry is offered only where support reads the language.
        contentItem?.SetActive(Core.Instance is { IsKoreanLanugage: true } or { IsEnglishLanguage: true });
        var key = (AdminNoticeGM_NoticeType)notice.NoticeType switch
        {
            AdminNoticeGM_NoticeType.ReportOpinion or AdminNoticeGM_NoticeType.ReportEvent => SendButtonKey,
            AdminNoticeGM_NoticeType.ContactUs => ContactUsKey,
            _ => null,
        };
        if (key != null) GameUtils.I2Format(textSendButton, key);
    }

    /// <summary>The subject's prefix of a kind of notice.</summary>
    public static string Prefix(int noticeType) => (AdminNoticeGM_NoticeType)noticeType switch
    {
        AdminNoticeGM_NoticeType.ReportOpinion => "[Report] ",
        AdminNoticeGM_NoticeType.ContactUs => "[Bug] ",
        AdminNoticeGM_NoticeType.ReportEvent => "[Report Event] ",
        _ => "",
    };

    /// <summary>Opens the mail application with the message; the popup stays open and nothing is recorded.</summary>
    public void OnClickContactButton()
    {
        var text = inputContent?.Text ?? "";
        SupportMail.Compose(SupportMail.Subject(Prefix(data?.NoticeType ?? 0)), text.Length == 0 ? "" : SupportMail.Body(text));
    }
}
