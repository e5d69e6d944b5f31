using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The bulk sale's confirmation: the chosen items, highest grade then highest level first, six to
/// a row, in a frame that grows with the rows up to four and then scrolls; its warning counts the
/// Rare or better and reinforced ones among them. Selling shows the full-screen loading view and
/// runs on the next frame.
/// </summary>
public sealed class UI_Popup_Inventory_Sell_Warning : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Sell_Warning);

    public const string TextKey = "UI_Popup_Inventory_Sell_Warning_Text";
    public const string ValuedKey = "UI_Popup_Inventory_Sell_Warning_Valued";
    /// <summary>The warning for exactly one such item ("1 of them are…" read wrong).</summary>
    public const string ValuedOneKey = "UI_Popup_Inventory_Sell_Warning_ValuedOne";
    /// <summary>The grade from which an item counts as worth a second look ("Rare").</summary>
    public const int ValuedGrade = 2;

    public RectTransform? panel_List { get; set; }
    public GameObject? listContent { get; set; }
    public UIText? text_warning { get; set; }
    public List<InventoryData> _items { get; private set; } = [];
    public List<InventoryData> Ordered { get; private set; } = [];
    public double Earned { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    /// <summary>The frame's height for a count of items: 456 + 92 a row up to four rows, 686 past them (the list scrolls).</summary>
    public static float PanelHeight(int count) => count - 1 <= 23 ? 456 + 92 * (Math.Max(0, count - 1) / 6) : 686;

    public void SetData(List<InventoryData> items)
    {
        _items = [.. items];
        if (panel_List != null) panel_List.SizeDelta = new System.Numerics.Vector2(panel_List.SizeDelta.X, PanelHeight(_items.Count));
        // OrderBy is stable: equal grades and levels keep the list's order.
        Ordered = [.. _items.Where(e => e?.itemData != null).OrderByDescending(e => e.itemData!.grade)
            .ThenByDescending(e => Core.ItemGetDropData(e.itemData!)?.useHeroLV_ItemUI ?? e.itemData!.useHeroLV)];
        if (listContent != null) ItemGrowthCells.Fill(listContent, Ordered);
        var valued = ValuedCount(_items);
        if (valued > 1) GameUtils.I2Format(text_warning, ValuedKey, valued);
        else GameUtils.I2Format(text_warning, valued == 1 ? ValuedOneKey : TextKey);
    }

    /// <summary>
    /// How many of the items a player may not mean to sell with the rest: Rare or better, or
    /// reinforced. The warning names them (they stand first in the list).
    /// </summary>
    public static int ValuedCount(IEnumerable<InventoryData> items) =>
        items.Count(e => e?.itemData is { } i && (i.grade >= ValuedGrade || i.reinforce > 0));

    public void OnSellButtonClicked()
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        FrameDelay.NextFrameUnlessDestroyed(this, Sell);
    }

    /// <summary>The sale itself (the next frame's work of the sell button).</summary>
    public void Sell()
    {
        NetworkLoadingUI.Instance?.Hide();
        if (Rules is not { HasItemRules: true } c) return;
        Earned = c.InventorySellAllItems(_items);
        UI_Popup_Inventory_Sell_Complete.AfterSale(PopupName, Earned);
    }

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
