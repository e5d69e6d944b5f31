using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The comparison popup an equipment cell opens: the item worn in the same slot beside the chosen
/// one, or only the chosen one when it is worn in the current preset (or nothing is worn there).
/// </summary>
public sealed class UI_Character_Inventory_Description_Equippable : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Character_Inventory_Description_Equippable);

    /// <summary>The worn item's panel, where the tutorials look for its reinforce, compose and stone buttons.</summary>
    public const string EquippedPanelName = "UI_Popup_Item_Description_Equipped";

    public InventoryData? _selectedData { get; private set; }
    public UI_Popup_Item_Description? equippedItemDescription { get; set; }
    public UI_Popup_Item_Description? selectedItemDescription { get; set; }

    public void SetView(InventoryData data)
    {
        _selectedData = data;
        var c = core as Core;
        var preset = c is { HasItemRules: true } ? c.userSecureDataManager.GetInventoryPresetIndex() : 0;
        if (data.isEquipped && data.equippedPresetIndex?.Contains(preset) == true)
        {
            Show(equippedItemDescription, data);
            selectedItemDescription?.GameObject.SetActive(false);
            Arrange();
            return;
        }
        var worn = c is { HasItemRules: true } ? c.InventoryGetCompareTarget(data) : null;
        if (worn != null) Show(equippedItemDescription, worn);
        else equippedItemDescription?.GameObject.SetActive(false);
        Show(selectedItemDescription, data);
        Arrange();
    }

    /// <summary>A box reward beside the item worn in its slot (both as previews, no action buttons); the reward alone when nothing is worn there.</summary>
    public void SetView_RandomBox(InventoryData data)
    {
        _selectedData = data;
        var worn = core is Core { HasItemRules: true } c ? c.InventoryGetCompareTarget(data) : null;
        if (worn != null && equippedItemDescription != null)
        {
            equippedItemDescription.GameObject.SetActive(true);
            equippedItemDescription.SetView_RandomBoxEquipped(worn);
        }
        else equippedItemDescription?.GameObject.SetActive(false);
        if (selectedItemDescription != null)
        {
            selectedItemDescription.GameObject.SetActive(true);
            selectedItemDescription.SetView_RandomBox(data);
        }
        Arrange();
    }

    /// <summary>Side by side when both show; one description alone stands in the middle (on a wide window it spans the panel).</summary>
    private void Arrange() => GameObject.GetComponentInChildren<ItemDescriptionLayout>()?.Apply();

    private static void Show(UI_Popup_Item_Description? view, InventoryData data)
    {
        if (view == null) return;
        view.GameObject.SetActive(true);
        view.SetView(data, false);
    }

#if DEV_TOOLS
    /// <summary>Developer action: the chosen entry as JSON text, or null when none is chosen.</summary>
    public string? Test_GetInventoryData() => _selectedData == null ? null : ProtocolJson.ToJson(_selectedData);

    /// <summary>
    /// Developer action: puts the item of an inventory entry read from JSON text into the chosen
    /// entry, which keeps its own id and presets; text that is no entry with an item changes nothing.
    /// </summary>
    public bool Test_SetInventoryData(string json)
    {
        if (_selectedData == null || string.IsNullOrWhiteSpace(json) || json.Length > MaxPastedEntryLength) return false;
        try
        {
            var entry = ProtocolJson.FromJson<InventoryData>(json);
            if (entry?.itemData?.itemKey is not { Length: > 0 }) return false;
            _selectedData.itemData = entry.itemData;
            return true;
        }
        catch (System.Text.Json.JsonException ex)
        {
            GameUtils.Log("Test_SetInventoryData / " + ex.Message);
            return false;
        }
    }

    /// <summary>Developer action: saves the chosen entry at its inventory slot.</summary>
    public bool Test_SaveInventoryData()
    {
        if (_selectedData == null || core is not Core { HasItemRules: true } c) return false;
        c.InventoryItemSave(_selectedData);
        return true;
    }

    /// <summary>Longest entry text a paste reads.</summary>
    public const int MaxPastedEntryLength = 256 * 1024;
#endif
}
