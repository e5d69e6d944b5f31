namespace Fenwillow;

/// <summary>
/// What the two stone-removal questions share: the gold line and the books line, the item and the
/// caller's refresh, closing without removing anything, and the end of a removal (its notice, the
/// question closed, then the refresh).
/// </summary>
public abstract class MagicStoneRemovalQuestion : UI_PopUp_Request
{
    public UIText? text_goldCost { get; set; }
    public UIText? text_oblivionBookCost { get; set; }
    public InventoryData? _item { get; protected set; }
    public Action? _onComplete { get; protected set; }

    protected abstract string OwnName { get; }

    protected Core? Rules => core as Core ?? Core.Instance;

    /// <summary>Draws the gold and the books (held against the cost) of a removal.</summary>
    protected void DrawCosts(Core c, double gold, string bookKey, double books)
    {
        if (text_goldCost != null) text_goldCost.Text = UI_Popup_Inventory_Reinforce.CostOf(c.Store.GetGold(), gold);
        if (text_oblivionBookCost != null) text_oblivionBookCost.Text = UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetCurrency(bookKey), books, plain: true);
    }

    /// <summary>After a removal: its notice, this question closed, then the caller's refresh; answers the notice's name.</summary>
    protected string Finish(string completeName)
    {
        Notice(completeName);
        UIPopUpManager.Instance?.Hide(OwnName);
        var complete = _onComplete;
        _onComplete = null;
        complete?.Invoke();
        return completeName;
    }

    public void Click_CancelButton()
    {
        _onComplete = null;
        UIPopUpManager.Instance?.Hide(OwnName);
    }

    protected static string Notice(string name)
    {
        ItemGrowthNotice.Show(name);
        return name;
    }
}
