namespace Fenwillow;

/// <summary>
/// The Korean layout's description of a purchase at a sale rate: opened by a shop cell that
/// carries a rate and by a hot-sale offer with one. It has no mileage or replaceable-advertisement
/// button and no completion action; after a purchase the cell redraws itself at the rate.
/// </summary>
public sealed class UI_Popup_Shop_Description_ForSale_Limited : UI_Popup_Shop_Description
{
    public new const string PopupName = "UI_Popup_Shop_Description_ForSale_Limited";

    public override string OwnName => PopupName;

    protected override bool Sells(int goodsType, bool sale) => goodsType is not (6 or 7);
}
