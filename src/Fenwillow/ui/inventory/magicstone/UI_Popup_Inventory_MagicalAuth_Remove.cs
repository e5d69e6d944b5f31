namespace Fenwillow;

/// <summary>
/// Removing the stone of one slot: the question with what it costs, the gold and the advanced
/// oblivion books held against those it spends. OK checks the gold, then the books; a removal
/// destroys the stone, tells so, closes the question and runs the caller's refresh.
/// </summary>
public sealed class UI_Popup_Inventory_MagicalAuth_Remove : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_MagicalAuth_Remove);
    public const string CompleteName = "UI_Popup_Inventory_MagicalAuth_RemoveComplete";

    public UIText? text_goldCost { get; set; }
    public UIText? text_oblivionBookCost { get; set; }
    public InventoryData? _item { get; private set; }
    public int _targetIndex { get; private set; }
    public Action? _onComplete { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    public void SetView(InventoryData item, int targetIndex, Action? onComplete)
    {
        (_item, _targetIndex, _onComplete) = (item, targetIndex, onComplete);
        if (Rules is not { HasItemRules: true } c) return;
        if (text_goldCost != null)
            text_goldCost.Text = UI_Popup_Inventory_Reinforce.CostOf(c.Store.GetGold(), c.InventoryGetMagicStoneRemoveCost_Gold(item, targetIndex));
        if (text_oblivionBookCost != null)
            text_oblivionBookCost.Text = UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetCurrency(Core.OblivionBookOne),
                c.InventoryGetMagicStoneRemoveCost_OblivionBook(item, targetIndex), plain: true);
    }

    /// <summary>Gold, then advanced oblivion books, then the removal; answers the popup shown.</summary>
    public string? Click_OkButton()
    {
        if (_item == null || Rules is not { HasItemRules: true } c) return null;
        if (!c.CanBuyGoldItem(c.InventoryGetMagicStoneRemoveCost_Gold(_item, _targetIndex))) return Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        if (!c.IsInventoryMagicStoneCanRemove(_item, _targetIndex)) return Notice(UI_Popup_Inventory_MagicalAuth.NeedAdvancedBookName);
        c.InventoryRemoveMagicStone(_item, _targetIndex);
        Notice(CompleteName);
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

    internal static string Notice(string name)
    {
        ItemGrowthNotice.Show(name);
        return name;
    }
}
