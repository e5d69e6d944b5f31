namespace Fenwillow;

/// <summary>
/// Removing every stone of an item: the question with what it costs, the gold and the oblivion
/// books held against those it spends. OK checks the gold, then the books; a removal destroys
/// every stone, tells so, closes the question and runs the caller's refresh.
/// </summary>
public sealed class UI_Popup_Inventory_MagicalAuth_RemoveAll : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_MagicalAuth_RemoveAll);
    public const string CompleteName = "UI_Popup_Inventory_MagicalAuth_RemoveAllComplete";

    public UIText? text_goldCost { get; set; }
    public UIText? text_oblivionBookCost { get; set; }
    public InventoryData? _item { get; private set; }
    public Action? _onComplete { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    public void SetView(InventoryData item, Action? onComplete)
    {
        (_item, _onComplete) = (item, onComplete);
        if (Rules is not { HasItemRules: true } c) return;
        if (text_goldCost != null)
            text_goldCost.Text = UI_Popup_Inventory_Reinforce.CostOf(c.Store.GetGold(), c.InventoryGetMagicStoneRemoveAllCost_Gold(item));
        if (text_oblivionBookCost != null)
            text_oblivionBookCost.Text = UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetCurrency(Core.OblivionBookAll),
                c.InventoryGetMagicStoneRemoveAllCost_OblivionBook(item), plain: true);
    }

    /// <summary>Gold, then oblivion books, then the removal; answers the popup shown.</summary>
    public string? Click_OkButton()
    {
        if (_item == null || Rules is not { HasItemRules: true } c) return null;
        if (!c.CanBuyGoldItem(c.InventoryGetMagicStoneRemoveAllCost_Gold(_item))) return UI_Popup_Inventory_MagicalAuth_Remove.Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        if (!c.IsInventoryMagicStoneCanRemoveAll(_item)) return UI_Popup_Inventory_MagicalAuth_Remove.Notice(UI_Popup_Inventory_MagicalAuth.NeedBookName);
        c.InventoryRemoveAllMagicStones(_item);
        UI_Popup_Inventory_MagicalAuth_Remove.Notice(CompleteName);
        UIPopUpManager.Instance?.Hide(PopupName);
        var complete = _onComplete;
        _onComplete = null;
        complete?.Invoke();
        return CompleteName;
    }

    public void Click_CancelButton()
    {
        _onComplete = null;
        UIPopUpManager.Instance?.Hide(PopupName);
    }
}
