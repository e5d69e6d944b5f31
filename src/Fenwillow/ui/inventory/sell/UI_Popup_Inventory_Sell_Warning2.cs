namespace Fenwillow;

/// <summary>Selling items chosen elsewhere (one item from a description): the price, then the sale at once.</summary>
public sealed class UI_Popup_Inventory_Sell_Warning2 : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Sell_Warning2);

    public UIText? Text_Price { get; set; }
    public List<InventoryData> _items { get; private set; } = [];
    public double _price { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    /// <summary>Opens the sale of one item; a protected or equipped one is refused with its notice.</summary>
    public static UI_Popup_Inventory_Sell_Warning2? Open(InventoryData item)
    {
        if (item.isLocked)
        {
            ItemGrowthNotice.Show("UI_Popup_ProtectedItem_NotAvailable");
            return null;
        }
        if (item.isEquipped)
        {
            ItemGrowthNotice.Show("UI_Popup_EquippedItem_NotAvailable_2");
            return null;
        }
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Sell_Warning2>(PopupName);
        popup?.SetData([item]);
        return popup;
    }

    public void SetData(List<InventoryData> items)
    {
        _items = [.. items];
        _price = Rules is { HasItemRules: true } c ? c.InventoryGetSellPrice(_items) : 0;
        if (Text_Price != null) Text_Price.Text = CurrencyUtils.ToCostString(_price);
    }

    /// <summary>Sells at once; the notice shows the price the player was shown. Answers the gold earned.</summary>
    public double OnSellButtonClicked()
    {
        if (_items.Count == 0 || Rules is not { HasItemRules: true } c) return 0;
        var earned = c.InventorySellAllItems(_items);
        _items = [];
        UI_Popup_Inventory_Sell_Complete.AfterSale(PopupName, _price);
        return earned;
    }

    public override void OnCloseButtonClicked() => UIPopUpManager.Instance?.Hide(PopupName);
}
