using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What both support notice popups show of a notice: its title, date and text (the server's
/// texts, shown as written, never obeyed as markup), and the notice and link they keep.
/// </summary>
public abstract class GMNoticeView(string popupName) : Behaviour
{
    public const string DateFormat = "yy-MM-dd";

    public UIText? textTitle { get; set; }
    public UIText? textDate { get; set; }
    public UIText? textMessage { get; set; }
    public string? link { get; private set; }
    public AdminNoticeGM? data { get; private set; }

    protected override void Awake() => PopUpBinding.Bind(this, () => { }, () => { });

    protected void ShowNotice(AdminNoticeGM notice)
    {
        data = notice;
        link = notice.Link;
        if (textTitle != null) GameUtils.SetLocalizeText(textTitle, RichText.Escape(notice.Title ?? ""));
        if (textMessage != null) GameUtils.SetLocalizeText(textMessage, RichText.Escape(notice.Message ?? ""));
        if (textDate != null) textDate.Text = notice.CreateDate.ToString(DateFormat, CultureInfo.InvariantCulture);
    }

    public void Hide() => UIPopUpManager.Instance?.Hide(popupName);
}
