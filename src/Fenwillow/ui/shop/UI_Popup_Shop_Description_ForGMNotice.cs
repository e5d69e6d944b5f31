namespace Fenwillow;

/// <summary>
/// The description of a sale a manager notice offers: the notice's copy of the row at its sale
/// price, bought at that price. A bought offer is remembered ("GMNoticeItemBuyHistory"), so the
/// manager messages list it no more. No mileage or replaceable-advertisement button.
/// </summary>
public sealed class UI_Popup_Shop_Description_ForGMNotice : UI_Popup_Shop_Description
{
    public new const string PopupName = Item_GMMessage_SaleItem.SalePopup;

    public override string OwnName => PopupName;

    protected override bool Sells(int goodsType, bool sale) => goodsType is not (6 or 7);

    protected override AppEventManager.ItemBuyWhereType Where => AppEventManager.ItemBuyWhereType.GMNoticeSalePopUp;

    /// <summary>Shows the offered row; nothing else (no server state, no cell, no completion action).</summary>
    public void SetView(ZF_Shop row) => SetView(row, row, null, null, null);

    protected override void Bought(ZF_Shop row)
    {
        if (row.Key is { Length: > 0 } key) UserSecureDataManager.Instance?.SetGMNoticeItemBuyHistory(key);
        // The open manager messages leave the bought offer out.
        // (The mailbox refresh and the commit follow in every description's success step.)
        if (UIPopUpManager.Instance?.Get<UI_PopUp_GMMessage>(UI_PopUp_GMMessage.PopupName) is { GameObject.ActiveInHierarchy: true } list) list.SetView();
    }
}
