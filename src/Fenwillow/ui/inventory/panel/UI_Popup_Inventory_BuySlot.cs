/*
 * Offers a tab's next slot upgrade and applies it on confirmation. SetView stores the tab, which
 * selects the table row, and fills in the cost and the slot change. Confirming reads the upgrade
 * count again instead of reusing the displayed one, checks the cap and the diamonds, then
 * upgrades, commits and refreshes the panel.
 */
using System.Globalization;

namespace Fenwillow;

/// <summary>
/// Buys the next slot upgrade of a tab for diamonds (row "Inventory_{tab}"): the cost
/// Base + (u + 1) × LVUp after u purchases, and "s -> s + n", with " (Max)" on the last one.
/// </summary>
public sealed class UI_Popup_Inventory_BuySlot : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_BuySlot);
    public const string MaxSuffix = " (Max)";

    public int _tabIndex { get; private set; }
    public UIText? Text_Cost { get; set; }
    public UIText? Text_Upgrade { get; set; }

    private Core? Core => core as Core;

    /// <summary>
    /// The step is already added once for the first purchase: with base 100 and step 50, zero
    /// upgrades cost 150 and two cost 250.
    /// </summary>
    public static int Cost(ZF_Inventory row, int upgrades) => row.BuyInventoryCountCost_Base + (upgrades + 1) * row.BuyInventoryCountCost_LVUp;

    /// <summary>
    /// The suffix tests the count after this purchase: with a maximum of 5, it appears from 4
    /// upgrades on. 30 slots and a step of 5 read "30 -&gt; 35 (Max)" then.
    /// </summary>
    public static string UpgradeText(ZF_Inventory row, int upgrades, int slots) =>
        string.Format(CultureInfo.InvariantCulture, "{0} -> {1}", slots, slots + row.BuyInventoryCount)
        + (upgrades + 1 >= row.BuyMaxCount ? MaxSuffix : "");

    private ZF_Inventory? Row(Core c) => c.Zf.zf_InventoryList.Items.GetValueOrDefault("Inventory_" + _tabIndex.ToString(CultureInfo.InvariantCulture));

    public void SetView(int tabIndex)
    {
        // Set before the guard below, since Row builds its key from this field.
        _tabIndex = tabIndex;
        if (Core is not { HasItemRules: true } c || Row(c) is not { } row) return;
        var u = c.userSecureDataManager.GetInventorySlotUpgradeCount(tabIndex);
        if (Text_Cost != null) GameUtils.SetLocalizeText(Text_Cost, CurrencyUtils.ToCostString(Cost(row, u)));
        if (Text_Upgrade != null) GameUtils.SetLocalizeText(Text_Upgrade, UpgradeText(row, u, c.InventoryGetSlotCount(tabIndex)));
    }

    public override void OnConfirmButtonClicked()
    {
        if (Core is not { HasItemRules: true } c || Row(c) is not { } row) return;
        var u = c.userSecureDataManager.GetInventorySlotUpgradeCount(_tabIndex);
        // At the cap this is skipped and the popup only closes, whereas too few diamonds leave it
        // open.
        if (row.BuyMaxCount >= u + 1)
        {
            if (c.userSecureDataManager.GetDiamond() < Cost(row, u))
            {
                LobbyPages.Show(CurrencyPopupManager.NeedDiamondPopup);
                return;
            }
            c.InventorySlotUpgrade(_tabIndex);
            c.userSecureDataManager.CommitToServer(NetworkDefine.LoadingType.None);
            InventoryRoutes.Panel?.SetInventoryItems();
        }
        HideSelf();
    }
}
