using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The question before an extraction: the picked items, highest grade then highest level first,
/// six to a row, in a frame that grows with the rows up to four and then scrolls, the gold it
/// costs, and its warning (the strong one when a grade-5 or better item is among them). A tap on
/// an item shows its card; extract shows the loading view and extracts on the next frame.
/// </summary>
public sealed class UI_Popup_Inventory_Extract_Warning : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Extract_Warning);

    public RectTransform? panel_List { get; set; }
    public GameObject? listContent { get; set; }
    public UIText? text_warning { get; set; }
    public UIText? text_cost { get; set; }
    public List<InventoryData> _items { get; private set; } = [];
    public double _cost { get; private set; }
    public List<InventoryData> Ordered { get; private set; } = [];

    public void SetData(List<InventoryData> items, double cost)
    {
        (_items, _cost) = ([.. items], cost);
        GameUtils.I2Format(text_warning, UI_Popup_Inventory_Extract.WarningKeyOf(_items), _items.Count);
        if (text_cost != null) text_cost.Text = CurrencyUtils.ToCostString(cost);
        if (panel_List != null) panel_List.SizeDelta = new System.Numerics.Vector2(panel_List.SizeDelta.X, Core.ExtractListHeight(_items.Count));
        // OrderBy is stable: equal grades and levels keep the list's order.
        Ordered = [.. _items.Where(e => e?.itemData != null).OrderByDescending(e => e.itemData!.grade)
            .ThenByDescending(e => Core.ItemGetDropData(e.itemData!)?.useHeroLV_ItemUI ?? e.itemData!.useHeroLV)];
        if (listContent != null) ItemGrowthCells.Fill(listContent, Ordered, click: ShowCard);
    }

    private static void ShowCard(InventoryData item) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)?.SetView(item, true);

    public void OnExtractButtonClicked()
    {
        var picked = _items;
        NetworkLoadingUI.Instance?.Show_FullLoading();
        FrameDelay.NextFrameUnlessDestroyed(this, () => Extract(picked));
    }

    /// <summary>The extraction itself (the next frame's work of the extract button): the question closes whatever the outcome.</summary>
    public List<InventoryData>? Extract(List<InventoryData> picked)
    {
        var yields = UI_Popup_Inventory_Extract.Extract(picked);
        UIPopUpManager.Instance?.Hide(PopupName);
        return yields;
    }

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
