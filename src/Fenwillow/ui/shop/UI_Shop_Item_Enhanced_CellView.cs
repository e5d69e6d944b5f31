using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A shop row as a cell of a recycling list (the Christmas sale lists its rows with it). It draws
/// and answers taps through the shop cell <see cref="UI_Shop_Item"/> it carries, so the two never
/// draw a row by different rules; the description popups redraw that cell after a purchase.
/// </summary>
public sealed class UI_Shop_Item_Enhanced_CellView : ListCellView, IUIShopItemMethod
{
    public UI_Shop_Item? Item { get; set; }

    public ZF_Shop? _data => Item?._data;

    public void SetView(ZF_Shop row) => Item?.SetView(row);

    public void SetView_EventShop(ZF_Shop row, float rate) => Item?.SetView_EventShop(row, rate);

    /// <summary>Hot-sale offers are shown by their own slots, never by this cell.</summary>
    public void SetView_EventShop(RES_HotSaleShopInfo_Item item, float rate)
    {
        GameUtils.Error("구현 필요.");
        throw new NotSupportedException("UI_Shop_Item_Enhanced_CellView shows shop rows only");
    }

    public void RefreshView() => Item?.RefreshView();

    public override void RefreshCellView() => RefreshView();

    public void Click_Button() => Item?.Click_Button();
}
