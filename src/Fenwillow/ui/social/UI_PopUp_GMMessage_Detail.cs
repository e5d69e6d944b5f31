using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A plain support notice: its title, date and text (the server's texts, shown as written, never
/// obeyed as markup) and, when the notice has a link, the button that opens it.
/// </summary>
public sealed class UI_PopUp_GMMessage_Detail : Behaviour
{
    public const string PopupName = Item_GMMessage.DetailPopup;
    public const string DateFormat = "yy-MM-dd";

    public UIText? textTitle { get; set; }
    public UIText? textDate { get; set; }
    public UIText? textMessage { get; set; }
    public GameObject? layoutButton { get; set; }
    public string? link { get; private set; }
    public AdminNoticeGM? data { get; private set; }

    protected override void Awake() => PopUpBinding.Bind(this, () => { }, () => { });

    public void SetData(AdminNoticeGM notice)
    {
        data = notice;
        link = notice.Link;
        ShowNotice(notice, textTitle, textDate, textMessage);
        layoutButton?.SetActive(link != null);
    }

    /// <summary>Title, date and text of a notice into their labels (shared with the send form).</summary>
    public static void ShowNotice(AdminNoticeGM notice, UIText? title, UIText? date, UIText? message)
    {
        if (title != null) GameUtils.SetLocalizeText(title, RichText.Escape(notice.Title ?? ""));
        if (message != null) GameUtils.SetLocalizeText(message, RichText.Escape(notice.Message ?? ""));
        if (date != null) date.Text = notice.CreateDate.ToString(DateFormat, CultureInfo.InvariantCulture);
    }

    public void Click_Link()
    {
        if (link != null) PlatformServices.UrlOpener.OpenURL(link);
    }

    public void Hide() => UIPopUpManager.Instance?.Hide(PopupName);
}
