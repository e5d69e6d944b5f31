using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A row of the manager messages: number, title (the server's own text, shown as plain
/// text) and date; a touch opens the notice or, for the report and contact kinds, its answer form.</summary>
public sealed class Item_GMMessage : ListCellView
{
    public const string PoolName = "Item_GMMessage";
    public const string DetailPopup = "UI_PopUp_GMMessage_Detail";
    public const string SendPopup = "UI_PopUp_GMMessage_Send";

    public UIText? text_No, text_Title, text_Date;
    public AdminNoticeGM? data;
    public AdminNoticeGM_NoticeType noticeType = AdminNoticeGM_NoticeType.TextNotice;

    public void SetData(AdminNoticeGM notice, int number)
    {
        data = notice;
        if (text_No != null) text_No.Text = number.ToString(CultureInfo.InvariantCulture);
        // The title is the server's text: markup in it is shown, never obeyed.
        if (text_Title != null) GameUtils.SetLocalizeText(text_Title, RichText.Escape(notice.Title ?? ""));
        if (text_Date != null) text_Date.Text = notice.CreateDate.ToString("yy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>The popup a touch opens for a kind of notice; null for a kind that opens nothing.</summary>
    public static string? PopupFor(int type) => (AdminNoticeGM_NoticeType)type switch
    {
        AdminNoticeGM_NoticeType.TextNotice => DetailPopup,
        AdminNoticeGM_NoticeType.ReportOpinion or AdminNoticeGM_NoticeType.ContactUs or AdminNoticeGM_NoticeType.ReportEvent => SendPopup,
        _ => null,
    };

    public void ClickItem()
    {
        if (data == null || PopupFor(data.NoticeType) is not { } popup) return;
        if (popup == DetailPopup) LobbyPages.ShowAndGet<UI_PopUp_GMMessage_Detail>(popup)?.SetData(data);
        else LobbyPages.ShowAndGet<UI_PopUp_GMMessage_Send>(popup)?.SetData(data);
    }

#if DEV_TOOLS
    public void Test_SetDataNoticeType()
    {
        if (data != null) data.NoticeType = (int)noticeType;
    }
#endif
}

/// <summary>The kinds of manager notice (the values bind on the wire).</summary>
public enum AdminNoticeGM_NoticeType
{
    None = 0,
    TextNotice = 1,
    SaleItemNotice = 2,
    ReportOpinion = 3,
    ContactUs = 4,
    ReportEvent = 5,
    ReportHack = 6,
}
