using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The batch grade-up: the items whose compose offered a grade up, to pick from, with the magic
/// stones the picked ones need against those held. The upgrade button spends them and goes on to
/// the batch result; with nothing picked it goes on without a grade-up. The back key waits (it
/// would otherwise end the batch with no result shown).
/// </summary>
public sealed class UI_Popup_Inventory_Compose_All_UpgradeConfirm : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose_All_UpgradeConfirm);
    public const string NoMagicStoneName = "UI_Popup_Inventory_MagicalAuth_NoMagicStone";

    public RectTransform? panel_List { get; set; }
    public GameObject? listContent { get; set; }
    public UIText? text_cost { get; set; }
    public List<InventoryComposeResultData> Results { get; private set; } = [];

    public void SetView(List<InventoryComposeResultData> results)
    {
        Results = results;
        var m = results.Count(r => r.result == InventoryComposeResultData.Result.Success_GradeUp);
        if (panel_List != null) panel_List.SizeDelta = new System.Numerics.Vector2(panel_List.SizeDelta.X, Core.ComposeAllUpgradeHeight(m));
        SetInventoryTabView();
        ItemGrowthScreens.ItemsLeft();
        NetworkLoadingUI.Instance?.Hide();
    }

    private IEnumerable<InventoryComposeResultData> Offers => Results.Where(r => r.result == InventoryComposeResultData.Result.Success_GradeUp && r.resultInventoryData != null);

    public void SetInventoryTabView()
    {
        var items = Offers.Select(r => r.resultInventoryData!).OrderByDescending(e => e.itemData!.grade).ToList();
        if (listContent != null)
            ItemGrowthCells.Fill(listContent, items, e => e.isSelected, e =>
            {
                e.isSelected = !e.isSelected;
                SetInventoryTabView();
            });
        SetCurrencyView();
    }

    /// <summary>The stones the selection needs, per stone key in first-seen order.</summary>
    public List<(string key, double need)> Needs()
    {
        var needs = new List<(string key, double need)>();
        foreach (var r in Offers)
        {
            if (r.useCurrency is not { Length: > 0 } key) continue;
            var i = needs.FindIndex(n => n.key == key);
            if (i < 0) { needs.Add((key, 0)); i = needs.Count - 1; }
            if (r.resultInventoryData!.isSelected) needs[i] = (key, needs[i].need + r.useCurrencyCount);
        }
        return needs;
    }

    public void SetCurrencyView()
    {
        if (text_cost == null || Core.Instance is not { HasItemRules: true } c) return;
        text_cost.Text = string.Join("   ", Needs().Select(n =>
            GameUtils.I2Format(c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(n.key)?.NameText_Key ?? n.key) + " " + UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetCurrency(n.key), n.need, plain: true)));
    }

    public void Click_AllSelectButton(bool isSelect)
    {
        foreach (var r in Offers) r.resultInventoryData!.isSelected = isSelect;
        SetInventoryTabView();
    }

    public void Click_UpgradeButton()
    {
        if (Core.Instance is not { HasItemRules: true } c) return;
        foreach (var (key, need) in Needs())
            if (c.Store.GetCurrency(key) < need)
            {
                ItemGrowthNotice.Show(NoMagicStoneName);
                return;
            }
        UIPopUpManager.Instance?.Hide(PopupName);
        foreach (var r in Offers.ToList())
            if (r.resultInventoryData!.isSelected) c.InventoryComposeGradeUp(r);
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Compose_All_Result>(UI_Popup_Inventory_Compose_All_Result.PopupName)?.SetView(Results);
    }
}
