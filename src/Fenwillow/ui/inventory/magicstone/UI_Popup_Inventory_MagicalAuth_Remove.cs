namespace Fenwillow;

/// <summary>
/// Removing the stone of one slot: the question with what it costs, the gold and the advanced
/// oblivion books held against those it spends. OK checks the gold, then the books; a removal
/// destroys the stone, tells so, closes the question and runs the caller's refresh.
/// </summary>
public sealed class UI_Popup_Inventory_MagicalAuth_Remove : MagicStoneRemovalQuestion
{
    public const string PopupName = nameof(UI_Popup_Inventory_MagicalAuth_Remove);
    public const string CompleteName = "UI_Popup_Inventory_MagicalAuth_RemoveComplete";

    public int _targetIndex { get; private set; }

    protected override string OwnName => PopupName;

    public void SetView(InventoryData item, int targetIndex, Action? onComplete)
    {
        (_item, _targetIndex, _onComplete) = (item, targetIndex, onComplete);
        if (Rules is not { HasItemRules: true } c) return;
        DrawCosts(c, c.InventoryGetMagicStoneRemoveCost_Gold(item, targetIndex), Core.OblivionBookOne, c.InventoryGetMagicStoneRemoveCost_OblivionBook(item, targetIndex));
    }

    /// <summary>Gold, then advanced oblivion books, then the removal; answers the popup shown.</summary>
    public string? Click_OkButton()
    {
        if (_item == null || Rules is not { HasItemRules: true } c) return null;
        if (!c.CanBuyGoldItem(c.InventoryGetMagicStoneRemoveCost_Gold(_item, _targetIndex))) return Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        if (!c.IsInventoryMagicStoneCanRemove(_item, _targetIndex)) return Notice(UI_Popup_Inventory_MagicalAuth.NeedAdvancedBookName);
        c.InventoryRemoveMagicStone(_item, _targetIndex);
        return Finish(CompleteName);
    }
}
