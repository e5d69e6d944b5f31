using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A plain support notice: its title, date and text and, when the notice has a link, the button that opens it.</summary>
public sealed class UI_PopUp_GMMessage_Detail() : GMNoticeView(PopupName)
{
    public const string PopupName = Item_GMMessage.DetailPopup;

    public GameObject? layoutButton { get; set; }

    public void SetData(AdminNoticeGM notice)
    {
        ShowNotice(notice);
        layoutButton?.SetActive(link != null);
    }

    public void Click_Link()
    {
        if (link != null) PlatformServices.UrlOpener.OpenURL(link);
    }
}
