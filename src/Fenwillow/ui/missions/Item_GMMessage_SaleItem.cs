using System.Globalization;
using System.Text.Json;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A sale row of the manager messages: a shop row offered at a discount. The notice's data is a
/// JSON list of the row key and the discount as a fraction; the row shows the price, the sale price
/// (rounded half to even) and the percent off, and a touch opens the sale with a private copy of the
/// row carrying the sale price (the table's own row is not touched).
/// </summary>
public sealed class Item_GMMessage_SaleItem : ListCellView
{
    public const string PoolName = "Item_GMMessage_SaleItem";
    public const string SalePopup = "UI_Popup_Shop_Description_ForGMNotice";
    private const int MaxDataLength = 4096;

    public UIText? text_No, text_Title, text_Date, text_srcPrice, text_salePrice, text_salePer;
    public ItemIcon? icon;
    public AdminNoticeGM? data;
    public List<string> dataList = [];
    public ZF_Shop? shopData;

    /// <summary>The price after the discount: to the nearest whole number, halves to the even one.</summary>
    public static float SalePrice(float price, double rate) => (float)Math.Round(price * (1 - rate), MidpointRounding.ToEven);

    public void SetData(AdminNoticeGM notice, int number)
    {
        data = notice;
        shopData = null;
        if (text_No != null) text_No.Text = number.ToString(CultureInfo.InvariantCulture);
        if (ReadData(notice.Data) is not { } list) return;
        dataList = list;
        if (dataList.Count < 2 || ZFManager.FindRow(z => z.zf_ShopList.Items, dataList[0]) is not { } row) return;
        if (!double.TryParse(dataList[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) || !double.IsFinite(rate)) return;
        rate = Math.Clamp(rate, 0, 1);
        shopData = JsonSerializer.Deserialize<ZF_Shop>(JsonSerializer.Serialize(row))!;
        if (text_srcPrice != null) text_srcPrice.Text = row.UseGoodsCount.ToString(CultureInfo.InvariantCulture);
        var sale = SalePrice(row.UseGoodsCount, rate);
        if (text_salePrice != null) text_salePrice.Text = sale.ToString(CultureInfo.InvariantCulture);
        if (text_salePer != null) GameUtils.I2SetLocalizeParam(text_salePer, string.Format(CultureInfo.InvariantCulture, "{0:0}", rate * 100));
        icon?.Show(new ItemData { itemKey = row.Key, iconKey = row.ItemIcon });
        shopData.UseGoodsCount = sale;
    }

    /// <summary>The sale's data as a list of texts (the row key first), or null when it does not read.</summary>
    private static List<string>? ReadData(string? data)
    {
        if (string.IsNullOrEmpty(data) || data.Length > MaxDataLength) return null;
        try
        {
            return JsonSerializer.Deserialize<List<string>>(data, new JsonSerializerOptions { MaxDepth = 4 }) ?? [];
        }
        catch (JsonException)
        {
            GameUtils.Warning("Item_GMMessage_SaleItem / the sale's data does not read");
            return null;
        }
    }

    /// <summary>The shop row a sale notice offers, or null.</summary>
    public static string? OfferedRowKey(AdminNoticeGM notice) => ReadData(notice.Data) is [{ } key, ..] ? key : null;

    /// <summary>Opens the sale's description with the notice's copy of the row.</summary>
    public void ClickItem()
    {
        if (shopData == null) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Shop_Description_ForGMNotice>(SalePopup, isView: true)?.SetView(shopData);
    }
}
