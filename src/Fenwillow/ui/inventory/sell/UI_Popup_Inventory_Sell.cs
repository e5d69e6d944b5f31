using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Bulk sale: the bulk marks pick the free items to sell; the count and the gold are shown, and
/// the sell button checks (a type mark, and a grade or prefix mark; something selected) before
/// the confirmation list.
/// </summary>
public sealed class UI_Popup_Inventory_Sell : BulkItemFilterPopup
{
    public const string PopupName = nameof(UI_Popup_Inventory_Sell);
    public const string NeedCheckName = "UI_Popup_Inventory_Sell_NeedCheck";
    public const string NoSelectedItemName = "UI_Popup_Inventory_Sell_NoSelectedItem";

    public static UI_Popup_Inventory_Sell? Open()
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Sell>(PopupName);
        popup?.SetView();
        return popup;
    }

    protected override double PriceOf(Core rules, List<InventoryData> items) => rules.InventoryGetSellPrice(items);

    /// <summary>The sell button: marks, then a selection, then the confirmation list; answers the notice shown, or null.</summary>
    public string? OnSellButtonClicked()
    {
        if (RefuseUnchosen(NeedCheckName) is { } refused) return refused;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Sell_Warning>(UI_Popup_Inventory_Sell_Warning.PopupName)?.SetData(_items);
        return null;
    }

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
