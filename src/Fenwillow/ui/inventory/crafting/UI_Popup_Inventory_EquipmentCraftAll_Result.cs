/*
 * SetView copies the crafted entries into the popup's own sorted list, sizes the panel, fills the
 * cells from that copy and then hides the loading view; closing empties the copy.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>Every item a craft-all made: the count, and the items best grade first, then the higher required level; ties keep the craft order.</summary>
public sealed class UI_Popup_Inventory_EquipmentCraftAll_Result : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_EquipmentCraftAll_Result);
    public const string ResultKey = "UI_Popup_Inventory_EquipmentCraftAll_Result_Text";

    public UIText? _text_craftResult { get; set; }
    public RectTransform? panel_List { get; set; }
    public GameObject? listContent { get; set; }
    public List<InventoryData> _item { get; } = [];

    public void SetView(List<InventoryData> item)
    {
        // The same list is refilled on each call, so the argument must not be _item itself, or it
        // would be emptied before being read.
        _item.Clear();
        _item.AddRange(item.Where(e => e?.itemData != null)
            .OrderByDescending(e => e.itemData!.grade)
            .ThenByDescending(e => Core.ItemGetDropData(e.itemData!)?.useHeroLV_ItemUI ?? e.itemData!.useHeroLV));
        // Height and count use the list passed in, before filtering.
        if (panel_List != null) panel_List.SizeDelta = new System.Numerics.Vector2(panel_List.SizeDelta.X, Core.ComposeAllResultHeight(item.Count));
        GameUtils.I2Format(_text_craftResult, ResultKey, item.Count);
        if (listContent != null) ItemGrowthCells.Fill(listContent, _item);
        ItemGrowthScreens.ItemsLeft();
        NetworkLoadingUI.Instance?.Hide();
    }

    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        _item.Clear();
    }
}
