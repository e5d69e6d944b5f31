namespace Fenwillow;

/// <summary>
/// Appraising unappraised items for gold: the count and the cost; OK appraises them all when the
/// gold covers the cost (then the done notice and the caller's action), else the short-of-gold
/// notice; either way the popup closes.
/// </summary>
public sealed class UI_PopUp_ItemAppraisal : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_PopUp_ItemAppraisal);
    public const string NeedGoldName = "UI_PopUp_ItemAppraisal_Sub_0";
    public const string DoneName = "UI_PopUp_ItemAppraisal_Sub_1";
    public const string NothingName = "UI_PopUp_ItemAppraisal_Sub_2";

    public UIText? Text_Description { get; set; }
    public UIText? Text_Cost { get; set; }
    public List<InventoryData> _items { get; private set; } = [];
    public int _count => _items.Count;
    public double _cost { get; private set; }
    private Action? _onComplete;

    private Core? Rules => core as Core ?? Core.Instance;

    /// <summary>The inventory's appraise button: every unappraised item, or the nothing-to-appraise notice.</summary>
    public static UI_PopUp_ItemAppraisal? OpenAll(Action? onComplete)
    {
        if (Core.Instance is not { HasItemRules: true } c) return null;
        var items = c.InventoryGetUnappraisedItems();
        if (items.Count == 0)
        {
            ItemGrowthNotice.Show(NothingName);
            return null;
        }
        return Open(items, onComplete);
    }

    public static UI_PopUp_ItemAppraisal? Open(List<InventoryData> items, Action? onComplete)
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_ItemAppraisal>(PopupName);
        popup?.SetView(items, onComplete);
        return popup;
    }

    public void SetView(List<InventoryData> items, Action? onComplete)
    {
        (_items, _onComplete) = ([.. items.Where(e => e?.itemData != null)], onComplete);
        _cost = Rules is { HasItemRules: true } c ? c.InventoryGetAppraiseCost(_items) : 0;
        if (Text_Description != null) GameUtils.I2Format(Text_Description, "UI_PopUp_ItemAppraisal_Description", _count);
        if (Text_Cost != null) Text_Cost.Text = CurrencyUtils.ToCostString(_cost);
    }

    /// <summary>Appraises when the gold covers the cost; answers whether it did.</summary>
    public bool Click_Ok()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        if (_items.Count == 0 || Rules is not { HasItemRules: true } c) return false;
        if (!c.InventoryAppraiseItems(_items))
        {
            ItemGrowthNotice.Show(NeedGoldName);
            return false;
        }
        _items = [];
        ItemGrowthNotice.Show(DoneName);
        _onComplete?.Invoke();
        return true;
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
