using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One good of a limited sale: its art and name, the full price, the sale price and the percent
/// off. A tap opens the Korean sale description with this cell; once bought the cell shows its
/// bought mark and taps do nothing until it is drawn again.
/// </summary>
public sealed class Item_Sale_Limited : Behaviour
{
    public Image? img_icon { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_price_origin { get; set; }
    public UIText? text_price_sale { get; set; }
    public UIText? text_salePercent { get; set; }
    public GameObject? obj_purchased { get; set; }

    public ZF_Shop? _data { get; private set; }
    public float _saleRate { get; private set; }

    public bool IsPurchased => obj_purchased is { ActiveSelf: true };

    public void SetView(string key, float rate)
    {
        obj_purchased?.SetActive(false);
        _data = Core.Instance?.GetShopRow(key);
        _saleRate = Core.SaleRate(rate);
        if (_data is not { } row) return;
        if (img_icon != null) ShopArt.Apply(img_icon, row);
        if (text_name != null) GameUtils.I2Format(text_name, row.NameText_Key);
        var culture = CultureInfo.CurrentCulture;
        if (text_price_origin != null) text_price_origin.Text = Math.Max(0f, row.UseGoodsCount).ToString("N0", culture);
        if (text_price_sale != null) text_price_sale.Text = Core.SalePrice(row.UseGoodsCount, _saleRate).ToString("N0", culture);
        if (text_salePercent != null) text_salePercent.Text = string.Format(culture, "{0:P0} SALE", _saleRate);
    }

    public void ClickItem()
    {
        if (_data is not { } row || IsPurchased) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_Description_ForSale_Limited>(UI_Popup_Shop_Description_ForSale_Limited.PopupName, isView: true)
            ?.SetView(row, _saleRate, this);
    }

    /// <summary>Shows the bought mark: the description that this cell opened bought its good.</summary>
    public void SetPurchased() => obj_purchased?.SetActive(true);
}
