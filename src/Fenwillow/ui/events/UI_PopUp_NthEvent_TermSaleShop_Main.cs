using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The term sale shop of a numbered event: its icons and its goods, each sold at the sale ratio
/// the event gives that good, within the sale period (see <see cref="EventTermShop"/>). It puts
/// the full-screen loading view up before it asks for the goods' counts.
/// </summary>
public sealed class UI_PopUp_NthEvent_TermSaleShop_Main : EventTermShop
{
    public const string PopupName = "UI_PopUp_NthEvent_TermSaleShop_Main";

    /// <summary>One sale ratio per listed good, in list order.</summary>
    public List<float> saleRatio { get; } = [];

    // The shop's own cells at their full size: shrunk to three quarters, three a line still left
    // room to spare, and their names, day limits and prices fell to 7–9 px on a phone's window.
    protected override float CellScale => 1f;

    protected override bool SizesOnSale => false;

    /// <summary>Shown by its own name it refreshes nothing: the event popup places it.</summary>
    public override void ShowCallback()
    {
    }

    public override void SetView(RES_EventShop res)
    {
        base.SetView(res);
        SetIcons(res?.eventTimeData);
        if (res?.eventTimeData is not { } time) return;
        ChooseState(res, time);
    }

    protected override void BeforeCountRequest() => NetworkLoadingUI.Instance?.Show_FullLoading();

    /// <summary>The developer test mode lists every event good paid in diamonds, in table order.</summary>
    protected override List<ZF_Shop> TestRows() =>
        [.. (ZFManager.Instance?.zf_ShopList.Items.Values ?? Enumerable.Empty<ZF_Shop>()).Where(r => r.TabType == EventTab && r.UseGoodsType == 3)];

    protected override void ListedRows(RES_EventShop res, List<ZF_Shop> rows)
    {
        saleRatio.Clear();
        if (IsTestMode)
        {
            // Whole tenths from 0.1 to 0.9, one per table row.
            var count = ZFManager.Instance?.zf_ShopList.Items.Count ?? 0;
            for (var i = 0; i < count; i++) saleRatio.Add(Random.Shared.Next(1, 10) / 10f);
            return;
        }
        // One ratio per good that is listed, so each good keeps its own price.
        var core = Core.Instance;
        foreach (var item in res.itemList ?? [])
            if (item?.ShopKey is { } key && core?.GetShopRow(key) is not null) saleRatio.Add(item.SaleRatio);
    }

    protected override void AfterPlacing(List<ZF_Shop> rows) => countItem = rows.Count;

    protected override void DrawCell(UI_Shop_Tab_US cell, EnhancedScrollerCellDataSet<ZF_Shop?> set) => cell.SetView_EventShop(EventTab, set, saleRatio, this);
}
