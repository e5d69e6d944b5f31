/*
 * Shows a preset's diamond price and, on confirmation, charges it and records the purchase.
 * SetView must run first, because confirming prices whatever _tabIndex it stored. Both steps do
 * nothing unless the core has item rules.
 */
using System.Globalization;

namespace Fenwillow;

/// <summary>Buys the third equipment preset for the diamonds of row "Inventory_Base_Preset_2" (Var_1 entry 2).</summary>
public sealed class UI_Popup_Inventory_BuyPreset : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_BuyPreset);

    public int _tabIndex { get; private set; }
    public UIText? Text_Cost { get; set; }
    public UIText? Text_Upgrade { get; set; }

    private Core? Core => core as Core;

    /// <summary>
    /// The row key counts one below the preset number, so preset 3 reads "Inventory_Base_Preset_2".
    /// A missing row or a Var_1 with fewer than three entries gives infinity, which confirming
    /// treats as unaffordable, never as free.
    /// </summary>
    public static double Price(Core c, int presetNumber) =>
        c.Zf.zf_Inventory_BaseList.Items.TryGetValue("Inventory_Base_Preset_" + (presetNumber - 1).ToString(CultureInfo.InvariantCulture), out var row)
        && row.Var_1 is { Count: > 2 } v ? v[2] : double.PositiveInfinity;

    public void SetView(int tabIndex)
    {
        _tabIndex = tabIndex;
        if (Core is not { HasItemRules: true } c) return;
        if (Text_Cost != null) GameUtils.SetLocalizeText(Text_Cost, CurrencyUtils.ToCostString(Price(c, tabIndex)));
        if (Text_Upgrade != null) GameUtils.I2Format(Text_Upgrade, InventoryTexts.PresetNumber, tabIndex);
    }

    public override void OnConfirmButtonClicked()
    {
        if (Core is not { HasItemRules: true } c) return;
        var store = c.userSecureDataManager;
        // An already recorded purchase just closes the popup, so a second confirm cannot charge
        // again.
        if (store.GetIsThirdInventoryPurchased())
        {
            HideSelf();
            return;
        }
        var price = Price(c, _tabIndex);
        // The popup stays open on this path, and nothing has been charged yet.
        if (!double.IsFinite(price) || price > store.GetCurrency(UserSecureDataManager.DiamondItemKey))
        {
            LobbyPages.Show(CurrencyPopupManager.NeedDiamondPopup);
            return;
        }
        store.SetCurrency(UserSecureDataManager.DiamondItemKey, store.GetCurrency(UserSecureDataManager.DiamondItemKey) - price);
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Notice>("UI_PopUp_Notice")?.SetView_LocalizeKey(InventoryTexts.PresetBought);
        // Recorded before the panel call below, so the preset slots are set with the purchase
        // already stored.
        store.SetIsThirdInventoryPurchased();
        InventoryRoutes.Panel?.SetPresetSlots();
        HideSelf();
    }
}
