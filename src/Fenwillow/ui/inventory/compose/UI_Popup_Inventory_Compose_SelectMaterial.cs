using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The second material's list: the free, appraised, ordinary items below grade 8 of one equipment
/// tab, best grade then level first, six to a row. A tab button lists its tab (the material and ETC
/// tabs hold no equipment and do nothing); a tap shows the item's description in its
/// compose-material mode, whose select button takes it and closes this list.
/// </summary>
public sealed class UI_Popup_Inventory_Compose_SelectMaterial : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose_SelectMaterial);

    /// <summary>The marks of the shown tab, by inventory tab (the material and ETC tabs have none).</summary>
    public GameObject?[] TabButtons_Selected { get; } = new GameObject?[UI_Character_Inventory.TabCount];
    public GameObject?[] TabButtons_Normal { get; } = new GameObject?[UI_Character_Inventory.TabCount];
    public GameObject? listContent { get; set; }
    public InventoryData? _item1 { get; private set; }
    public List<InventoryData> Candidates { get; } = [];

    private Core? Rules => core as Core ?? Core.Instance;

    /// <summary>Lists the second materials for <paramref name="first"/>, starting at its own tab.</summary>
    public void SetView(InventoryData first)
    {
        _item1 = first;
        SetInventoryTabView(first.itemData?.inventoryTabType ?? InventoryTabType.Weapon);
    }

    public void Click_TabButton(int index)
    {
        if (index is < 0 or >= (int)InventoryTabType.Material) return;
        SetInventoryTabView((InventoryTabType)index);
    }

    public void SetInventoryTabView(InventoryTabType tab)
    {
        for (var i = 0; i < TabButtons_Selected.Length; i++)
        {
            TabButtons_Selected[i]?.SetActive(i == (int)tab);
            TabButtons_Normal[i]?.SetActive(i != (int)tab);
        }
        Candidates.Clear();
        if (_item1 != null && Rules is { HasItemRules: true } c) Candidates.AddRange(UI_Popup_Inventory_Compose.MaterialCandidates(c, _item1, tab));
        if (listContent != null) ItemGrowthCells.Fill(listContent, Candidates, click: Click_Candidate);
    }

    /// <summary>A candidate's tap: its description with the select button (its stats to compare before choosing).</summary>
    public static void Click_Candidate(InventoryData item) =>
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)?.SetView_SelectComposeMaterial(item);

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
