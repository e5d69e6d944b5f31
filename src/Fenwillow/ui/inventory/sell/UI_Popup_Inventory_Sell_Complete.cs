namespace Fenwillow;

/// <summary>The gold a sale brought.</summary>
public sealed class UI_Popup_Inventory_Sell_Complete : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Sell_Complete);

    public UIText? Text_Price { get; set; }

    public void SetView(double gold)
    {
        if (Text_Price != null) Text_Price.Text = CurrencyUtils.ToCostString(gold);
    }

    /// <summary>After either sale: the sale and description screens close, the gold shows, the inventory redraws.</summary>
    public static void AfterSale(string confirmation, double gold)
    {
        var popups = UIPopUpManager.Instance;
        foreach (var name in new[] { confirmation, UI_Popup_Inventory_Sell.PopupName, "UI_Popup_Item_Description", ItemGrowthScreens.DescriptionName, "UI_Character_Inventory_Description_Etc" })
            popups?.Hide(name);
        popups?.ShowAndGet<UI_Popup_Inventory_Sell_Complete>(PopupName)?.SetView(gold);
        ItemGrowthScreens.ItemsLeft();
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
