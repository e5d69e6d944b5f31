namespace Fenwillow;

/// <summary>
/// The Korean layout's description of a purchase at a sale rate: opened by a limited-sale cell, a
/// shop cell that carries a rate and a hot-sale offer with one. It has no mileage or
/// replaceable-advertisement button and no completion action. After a purchase only the cell that
/// opened this view is marked bought (a cell an earlier view held is let go when a new view is
/// drawn); a shop cell redraws itself at the rate.
/// </summary>
public sealed class UI_Popup_Shop_Description_ForSale_Limited : UI_Popup_Shop_Description
{
    public new const string PopupName = "UI_Popup_Shop_Description_ForSale_Limited";

    /// <summary>The limited-sale cell that opened the view shown, or null.</summary>
    public Item_Sale_Limited? LimitedSaleCell { get; private set; }

    public override string OwnName => PopupName;

    protected override bool Sells(int goodsType, bool sale) => goodsType is not (6 or 7);

    protected override bool ShowsAdCaption => false;

    protected override bool KeepsServerData => false;

    protected override bool RedrawsVipLevel => false;

    protected override AppEventManager.ItemBuyWhereType Where => AppEventManager.ItemBuyWhereType.LimitedSalePopUp;

    /// <summary>The limited-sale view: <paramref name="row"/> at <paramref name="rate"/>, opened by <paramref name="cell"/>.</summary>
    public void SetView(ZF_Shop row, float rate, Item_Sale_Limited cell)
    {
        SetView_EventShop(row, row, null, null, rate, null);
        LimitedSaleCell = cell;
    }

    protected override void ViewChanging() => LimitedSaleCell = null;

    protected override void Bought(ZF_Shop row) => LimitedSaleCell?.SetPurchased();

    // A sale redraws only the cell that opened it (at the rate): no tab moves and no bonus-shop check.
    protected override void RedrawAfterPurchase(ZF_Shop row, Core core)
    {
        if (LimitedSaleCell is null) _uiShopItemMethod?.RefreshView();
    }
}
