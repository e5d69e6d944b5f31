using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The result of a compose-all batch: how many materials went in (only pairs that made an item)
/// and how many items came out, the new items best grade first, with the compose flash.
/// </summary>
public sealed class UI_Popup_Inventory_Compose_All_Result : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose_All_Result);
    public const string SummaryKey = "UI_Popup_Inventory_Compose_All_UpgradeConfirm_Description_2";

    public UIText? text { get; set; }
    public RectTransform? panel_List { get; set; }
    public GameObject? listContent { get; set; }
    public Image? flash { get; set; }
    public List<InventoryComposeResultData> Results { get; private set; } = [];
    public List<InventoryData> Shown { get; } = [];

    public void SetView(List<InventoryComposeResultData> results)
    {
        Results = results;
        var made = results.Count(r => r.resultInventoryData != null);
        if (panel_List != null) panel_List.SizeDelta = new System.Numerics.Vector2(panel_List.SizeDelta.X, Core.ComposeAllResultHeight(results.Count));
        GameUtils.I2Format(text, SummaryKey, Core.ComposeAllMaterialsUsed(results), made);
        SetInventoryTabView();
        ItemGrowthScreens.ItemsLeft();
        NetworkLoadingUI.Instance?.Hide();
        if (flash != null) flash.Color = new Color(255, 240, 200, 200);
        _flashLeft = 0.6f;
    }

    private float _flashLeft;

    protected override void Update()
    {
        if (_flashLeft <= 0 || flash == null) return;
        _flashLeft = Math.Max(0, _flashLeft - Time.UnscaledDeltaTime);
        flash.Color = new Color(255, 240, 200, (byte)(200 * _flashLeft / 0.6f));
    }

    /// <summary>The new items, grade highest first, then the drop row's level; ties keep the batch order.</summary>
    public void SetInventoryTabView()
    {
        Shown.Clear();
        Shown.AddRange(Results.Where(r => r.resultInventoryData?.itemData != null).Select(r => r.resultInventoryData!)
            .OrderByDescending(e => e.itemData!.grade)
            .ThenByDescending(e => Core.ItemGetDropData(e.itemData!)?.useHeroLV_ItemUI ?? e.itemData!.useHeroLV));
        if (listContent != null) ItemGrowthCells.Fill(listContent, Shown);
    }

    public void Click_CloseButton()
    {
        UIPopUpManager.Instance?.Hide(PopupName);
        UIPopUpManager.Instance?.Hide(UI_Popup_Inventory_Compose_All.PopupName);
    }
}
