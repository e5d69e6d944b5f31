using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The grade-up a compose has rolled: the magic stone it costs (its picture, the count held against
/// the one it takes). Upgrade spends the stone and raises the new item one grade; close keeps the
/// rolled grade. Either way the new item is shown next. The back key does not end the offer.
/// </summary>
public sealed class UI_Popup_Inventory_Compose_UpgradeConfirm : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose_UpgradeConfirm);

    public ItemIcon? image_icon { get; set; }
    public UIText? text_cost { get; set; }
    /// <summary>The offer's question, naming the stone and the count.</summary>
    public UIText? text_Description { get; set; }
    public InventoryComposeResultData? _resultData { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    public void SetView(InventoryComposeResultData r)
    {
        _resultData = r;
        if (Rules is not { HasItemRules: true } c || r.useCurrency is not { } key) return;
        var stone = c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key);
        if (stone != null) image_icon?.Show(Core.GetItemData(stone, r.useCurrencyCount));
        var cost = UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetCurrency(key), r.useCurrencyCount, plain: true);
        if (text_cost != null) text_cost.Text = cost;
        GameUtils.I2Format(text_Description, UI_Popup_Inventory_Compose.UpgradeConfirmKey, GameUtils.I2Format(stone?.NameText_Key ?? key), cost);
    }

    /// <summary>Spends the stone: the new item rises one grade and is shown, with the notice that it did.</summary>
    public void Click_UpgradeButton()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        if (_resultData is not { } r) return;
        Compose?.GradeUp(r);
    }

    /// <summary>Keeps the rolled grade; the new item is shown and no stone is spent.</summary>
    public void Click_CloseButton()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        if (_resultData is { } r) Compose?.ShowResultUI(r);
    }

    private static UI_Popup_Inventory_Compose? Compose =>
        UIPopUpManager.Instance?.Get<UI_Popup_Inventory_Compose>(UI_Popup_Inventory_Compose.PopupName);
}
