using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The manager messages kept from the last answer, numbered from 1: plain notices and sale
/// notices, each in its own kind of row.</summary>
public sealed class UI_PopUp_GMMessage : UI_PopUp_Request, IListViewDataSource
{
    public const string PopupName = SupportMessages.ListPopupName;
    public const float RowSize = 104f;
    public const float SaleRowSize = 150f;

    public ListView? scrollView;
    public Item_GMMessage? rowTemplate;
    public Item_GMMessage_SaleItem? saleRowTemplate;
    public List<AdminNoticeGM> notices = [];

    protected override void Awake()
    {
        base.Awake();
        if (scrollView != null) scrollView.Delegate = this;
    }

    public override void ShowCallback() => SetView();

    /// <summary>Lists the kept messages, numbered from 1; a sale offer already bought and a hack report are left out.</summary>
    public void SetView()
    {
        var bought = UserSecureDataManager.Instance?.GetGMNoticeItemBuyHistory() ?? [];
        notices = [.. (SupportMessages.gmMessageList ?? []).OfType<AdminNoticeGM>().Where(n => IsListed(n, bought))];
        scrollView?.ReloadData();
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);

    /// <summary>
    /// Whether a notice gets a row (and a number): the plain and answer kinds always, a sale with
    /// data unless its goods were bought; a hack report or an unknown kind never.
    /// </summary>
    public static bool IsListed(AdminNoticeGM n, ICollection<string> bought) => (AdminNoticeGM_NoticeType)n.NoticeType switch
    {
        AdminNoticeGM_NoticeType.TextNotice or AdminNoticeGM_NoticeType.ReportOpinion or AdminNoticeGM_NoticeType.ContactUs or AdminNoticeGM_NoticeType.ReportEvent => true,
        AdminNoticeGM_NoticeType.SaleItemNotice => n.Data != null && (Item_GMMessage_SaleItem.OfferedRowKey(n) is not { } key || !bought.Contains(key)),
        _ => false,
    };

    private static bool IsSale(AdminNoticeGM n) => n.NoticeType == (int)AdminNoticeGM_NoticeType.SaleItemNotice;

    public int GetNumberOfCells(ListView list) => notices.Count;

    public float GetCellViewSize(ListView list, int dataIndex) => IsSale(notices[dataIndex]) ? SaleRowSize : RowSize;

    public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
    {
        var notice = notices[dataIndex];
        ListCellView cell;
        if (IsSale(notice))
        {
            var sale = (Item_GMMessage_SaleItem)list.GetCellView(saleRowTemplate!);
            sale.SetData(notice, dataIndex + 1);
            cell = sale;
        }
        else
        {
            var row = (Item_GMMessage)list.GetCellView(rowTemplate!);
            row.SetData(notice, dataIndex + 1);
            cell = row;
        }
        cell.GameObject.SetActive(true);
        return cell;
    }
}
