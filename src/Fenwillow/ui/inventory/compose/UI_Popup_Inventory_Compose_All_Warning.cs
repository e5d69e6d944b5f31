using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The warning before a compose-all batch: the gold it costs. Showing it draws the pairs; confirming
/// shows the full-screen loading view and composes on the next frame, then hands the results to the
/// batch grade-up (when an offer can be paid) or to the batch result.
/// </summary>
public sealed class UI_Popup_Inventory_Compose_All_Warning : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose_All_Warning);
    public const string NeedSelectName = "UI_Popup_Inventory_Compose_NeedSelectMaterial";
    public const string NoMagicStoneName = "UI_Popup_Inventory_Compose_UpgradeNoMagicStone";

    public UIText? text_cost { get; set; }
    public List<InventoryData> _item { get; private set; } = [];
    public double _cost { get; private set; }
    public ComposeAllPairs? Pairs { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    public void SetView(List<InventoryData> items, double gold)
    {
        _item = items;
        _cost = gold;
        Pairs = Core.InventoryGetComposeAllPairs(items);
        if (text_cost != null) text_cost.Text = Rules is { HasItemRules: true } c ? UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetGold(), gold) : CurrencyUtils.ToCostString(gold);
    }

    public void Click_ComposeButton()
    {
        NetworkLoadingUI.Instance?.Show_FullLoading();
        FrameDelay.NextFrameUnlessDestroyed(this, RunBatch);
    }

    /// <summary>The batch itself (the next frame's work of the compose button).</summary>
    public void RunBatch()
    {
        var popups = UIPopUpManager.Instance;
        popups?.Hide(UI_Popup_Inventory_Compose_All.PopupName);
        popups?.Hide(PopupName);
        if (_item.Count == 0 || Pairs == null || Rules is not { HasItemRules: true } c)
        {
            NetworkLoadingUI.Instance?.Hide();
            ItemGrowthNotice.Show(NeedSelectName);
            return;
        }
        if (_cost > c.Store.GetGold())
        {
            NetworkLoadingUI.Instance?.Hide();
            ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.NeedGoldName);
            return;
        }
        var results = c.InventoryComposeAll(Pairs);
        var offers = results.Where(r => r.result == InventoryComposeResultData.Result.Success_GradeUp).ToList();
        if (offers.Count > 0 && offers.Any(c.IsInventoryCanComposeGradeUp))
        {
            popups?.ShowAndGet<UI_Popup_Inventory_Compose_All_UpgradeConfirm>(UI_Popup_Inventory_Compose_All_UpgradeConfirm.PopupName)?.SetView(results);
            return;
        }
        popups?.ShowAndGet<UI_Popup_Inventory_Compose_All_Result>(UI_Popup_Inventory_Compose_All_Result.PopupName)?.SetView(results);
        if (offers.Count > 0) ItemGrowthNotice.Show(NoMagicStoneName);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
