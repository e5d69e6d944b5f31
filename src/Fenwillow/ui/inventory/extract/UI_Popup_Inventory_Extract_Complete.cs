/*
 * Keeps its own copy of the yields it is given and, once listContent is set, fills that object
 * with their cells.
 */
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>What an extraction yielded: the materials and their counts.</summary>
public sealed class UI_Popup_Inventory_Extract_Complete : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Extract_Complete);

    public GameObject? listContent { get; set; }
    public List<InventoryData> Yields { get; } = [];

    public void SetView(List<InventoryData> yields)
    {
        // Clearing first makes a second call replace the earlier yields, so the argument must not
        // be Yields itself.
        Yields.Clear();
        Yields.AddRange(yields);
        if (listContent != null) ItemGrowthCells.Fill(listContent, Yields);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
