using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The fill summary shown when drops fill a tab: "n / s" for the four equipment tabs, red when
/// full, "#FFBF14" from the warning ratio of row "Inventory_Base_FullWarning". While it is shown,
/// sales and extractions move items from the temporary storage into the freed slots.
/// </summary>
public sealed class UI_Popup_InventoryClear : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_InventoryClear);
    public const string WarningColor = "#FFBF14";

    public UIText? Text_InventorySlot { get; set; }

    private Core? Core => core as Core;

    protected override void Awake()
    {
        base.Awake();
        ScreenNotices.TemporaryStorageTaken.Hook(RedrawShown);
    }

    /// <summary>The summary that is shown counts the tabs again.</summary>
    private static void RedrawShown() => UIPopUpManager.Instance?.Get<UI_Popup_InventoryClear>(PopupName)?.SetView();

    public override void ShowCallback()
    {
        SetView();
        if (Core is { } c) c.temporaryStorageManager.getTempItemAutomatically = true;
    }

    public override void HideCallback()
    {
        if (Core is { } c) c.temporaryStorageManager.getTempItemAutomatically = false;
        base.HideCallback();
    }

    /// <summary>"n / s", red at n ≥ s, the warning colour at w × s ≤ n, else plain.</summary>
    public static string FillText(int n, int s, double w)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", n, s);
        if (n >= s) return "<color=red>" + text + "</color>";
        if (w * s <= n) return "<color=" + WarningColor + ">" + text + "</color>";
        return text;
    }

    public void SetView()
    {
        if (Core is not { HasItemRules: true } c || Text_InventorySlot == null) return;
        var w = c.Zf.zf_Inventory_BaseList.Items.TryGetValue("Inventory_Base_FullWarning", out var row) ? row.Var_0 : 0.9;
        var texts = new object?[4];
        for (var t = 0; t < 4; t++) texts[t] = FillText(c.InventoryDataSet[t].Count, c.InventoryGetSlotCount(t), w);
        GameUtils.I2Format(Text_InventorySlot, InventoryTexts.ClearSlots, texts);
    }

    public void OnSellButtonClicked() => InventoryRoutes.Open(InventoryRoutes.Sell);
    public void OnExtractButtonClicked() => InventoryRoutes.Open(InventoryRoutes.Extract);
}
