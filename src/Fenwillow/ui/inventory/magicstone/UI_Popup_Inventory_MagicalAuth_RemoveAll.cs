namespace Fenwillow;

/// <summary>
/// Removing every stone of an item: the question with what it costs, the gold and the oblivion
/// books held against those it spends. OK checks the gold, then the books; a removal destroys
/// every stone, tells so, closes the question and runs the caller's refresh.
/// </summary>
public sealed class UI_Popup_Inventory_MagicalAuth_RemoveAll : MagicStoneRemovalQuestion
{
    public const string PopupName = nameof(UI_Popup_Inventory_MagicalAuth_RemoveAll);
    public const string CompleteName = "UI_Popup_Inventory_MagicalAuth_RemoveAllComplete";

    protected override string OwnName => PopupName;

    public void SetView(InventoryData item, Action? onComplete)
    {
        (_item, _onComplete) = (item, onComplete);
        if (Rules is not { HasItemRules: true } c) return;
        DrawCosts(c, c.InventoryGetMagicStoneRemoveAllCost_Gold(item), Core.OblivionBookAll, c.InventoryGetMagicStoneRemoveAllCost_OblivionBook(item));
    }

    /// <summary>Gold, then oblivion books, then the removal; answers the popup shown.</summary>
    public string? Click_OkButton()
    {
        if (_item == null || Rules is not { HasItemRules: true } c) return null;
        if (!c.CanBuyGoldItem(c.InventoryGetMagicStoneRemoveAllCost_Gold(_item))) return Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        if (!c.IsInventoryMagicStoneCanRemoveAll(_item)) return Notice(UI_Popup_Inventory_MagicalAuth.NeedBookName);
        c.InventoryRemoveAllMagicStones(_item);
        return Finish(CompleteName);
    }
}
