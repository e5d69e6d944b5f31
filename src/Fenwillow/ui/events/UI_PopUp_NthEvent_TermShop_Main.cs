using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The term shop of a numbered event: the event's name and description, its icons, and its goods
/// sold at their table prices within the sale period (see <see cref="EventTermShop"/>).
/// </summary>
public sealed class UI_PopUp_NthEvent_TermShop_Main : EventTermShop
{
    public const string PopupName = "UI_PopUp_NthEvent_TermShop_Main";

    public UIText? text_NameText_Key { get; set; }
    public UIText? text_DescriptionText_Key { get; set; }

    // The shop's own cells at their full size: shrunk to three quarters, three a line still left
    // room to spare, and their names, day limits and prices fell to 7–9 px on a phone's window.
    protected override float CellScale => 1f;

    protected override bool SizesOnSale => true;

    public override void SetView(RES_EventShop res)
    {
        base.SetView(res);
        if (res?.eventTimeData is not { } time) return;
        if (text_NameText_Key != null) GameUtils.I2Format(text_NameText_Key, time.NameText_Key ?? "");
        if (text_DescriptionText_Key != null) GameUtils.I2Format(text_DescriptionText_Key, time.DescriptionText_Key ?? "");
        SetIcons(time);
        ChooseState(res, time);
    }

    /// <summary>The developer test mode lists every event good of the shop type 3, in table order.</summary>
    protected override List<ZF_Shop> TestRows() =>
        [.. (ZFManager.Instance?.zf_ShopList.Items.Values ?? Enumerable.Empty<ZF_Shop>()).Where(r => r.TabType == EventTab && r.ShopType == 3)];

    protected override void Place(List<ZF_Shop> rows, EnhancedScrollerCellDataSet<ZF_Shop?> set, int itemCount)
    {
        if (!IsTestMode)
        {
            base.Place(rows, set, itemCount);
            return;
        }
        foreach (var row in rows)
        {
            var line = set.GetLastOrAdd();
            line.Add(row);
            if (row.ShopItemSize_float > 1f && line.Count < itemCount) line.Add(null);
            if (row.ShopItemSize_float > 2f && line.Count < itemCount) line.Add(null);
        }
        countItem = rows.Count;
    }

    protected override void DrawCell(UI_Shop_Tab_US cell, EnhancedScrollerCellDataSet<ZF_Shop?> set) => cell.SetView(EventTab, set, this);
}
