using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One material of a crafting description: its name, held and needed counts, and the selection controls of an equipment material.</summary>
public sealed class UI_Popup_Inventory_EquipmentCrafting_Description_Item : Behaviour
{
    public const string SelectPopupName = "UI_Popup_Inventory_EquipmentCrafting_SelectMaterial";

    public UIText? text_itemName { get; set; }
    public GameObject? image_check { get; set; }
    public GameObject? panel_select { get; set; }
    public GameObject? btn_change { get; set; }
    public GameObject? btn_info { get; set; }

    public int _itemType { get; private set; }
    public string _itemKey { get; private set; } = "";
    public float _itemCount { get; private set; }
    public bool _hasMaterial { get; private set; }
    public UI_Popup_Inventory_EquipmentCrafting_Description? _parent { get; private set; }
    public int _materialIndex { get; private set; }
    public int _tabIndex { get; private set; }

    public void SetData(int itemType, string itemKey, float itemCount)
    {
        _parent = null;
        _itemType = itemType;
        _itemKey = itemKey;
        _itemCount = itemCount;
        foreach (var g in new[] { image_check, panel_select, btn_change, btn_info }) g?.SetActive(false);
        SetView();
        CheckAcquisitionInfo();
    }

    public void SetData_Additional(UI_Popup_Inventory_EquipmentCrafting_Description parent, int materialIndex)
    {
        _parent = parent;
        _materialIndex = materialIndex;
        if (_itemType is not (>= 1 and <= 12)) return;
        if (parent.SelectMaterial_equipment.ContainsKey(materialIndex))
        {
            image_check?.SetActive(true);
            btn_change?.SetActive(true);
        }
        else if (_hasMaterial) panel_select?.SetActive(true);
    }

    public void SetView()
    {
        _tabIndex = (int)Core.CraftCodeTab(_itemType);
        var owned = Owned(_itemType, _itemKey);
        _hasMaterial = owned >= _itemCount;
        var name = GameUtils.I2Format(NameKeyOf(_itemKey));
        if (text_itemName != null) GameUtils.SetLocalizeText(text_itemName, name + CountText(_itemKey, owned, _itemCount, _hasMaterial));
    }

    /// <summary>" (held/needed)", red when short; gold is written in the short cost notation.</summary>
    public static string CountText(string key, double owned, double need, bool held)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        var format = key == UserSecureDataManager.GoldItemKey
            ? held ? " ({0}/{1:N0})" : " <color=red>({0}/{1:N0})</color>"
            : held ? " ({0:N0}/{1:N0})" : " <color=red>({0:N0}/{1:N0})</color>";
        object first = key == UserSecureDataManager.GoldItemKey ? CurrencyUtils.ToCostString(owned) : owned;
        return string.Format(culture, format, first, need);
    }

    private static string NameKeyOf(string key)
    {
        try
        {
            return Core.FindAndGetNameKey(key) is { Length: > 0 } k ? k : key;
        }
        catch (Exception ex) when (ex is InvalidOperationException or KeyNotFoundException or BalanceTableException)
        {
            return key;
        }
    }

    /// <summary>
    /// How many of a material the player holds (recipe item type, key): free appraised pieces in the
    /// inventory, the currency, the supporter's spare copies or the free skins; none without the item rules.
    /// </summary>
    public static double Owned(int type, string key)
    {
        if (Core.Instance is not { HasItemRules: true } core) return 0;
        return type switch
        {
            >= 1 and <= 12 => core.InventoryDataSet[Core.CraftCodeTab(type)].Values
                .Count(e => e.itemData?.itemKey == key && !e.isLocked && !e.isEquipped && e.isAppraised),
            13 => core.Store.GetCurrency(key),
            14 => core.GetSupporterData(key) is { } s ? s.Count - (s.IsInParty ? 1 : 0) : 0,
            15 => core.CostumeFree(key),
            _ => 0,
        };
    }

    /// <summary>Where to get a material the player lacks: its acquisition row; none without the tables.</summary>
    public static ZF_ItemAcquisition? Acquisition(string key)
    {
        try
        {
            return (Core.Instance?.zfManager ?? ZFManager.Instance)?.zf_ItemAcquisitionList?.Items.GetValueOrDefault("ItemAcquisition_" + key);
        }
        catch (BalanceTableException)
        {
            return null;
        }
    }

    /// <summary>The acquisition row of a material, when it names a way to get it.</summary>
    private ZF_ItemAcquisition? AcquisitionOfKey() =>
        !string.IsNullOrEmpty(_itemKey) && Acquisition(_itemKey) is { GetType: { Count: > 0 } ways } row && ways[0] != 0 ? row : null;

    /// <summary>Shows the "where to get it" control for a material the player lacks and can get somewhere.</summary>
    public void CheckAcquisitionInfo() => btn_info?.SetActive(!_hasMaterial && AcquisitionOfKey() != null);

    public void Click_AcquisitionInfo()
    {
        if (AcquisitionOfKey() == null)
        {
            btn_info?.SetActive(false);
            return;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_ItemAcquisition>(UI_Popup_ItemAcquisition.PopupName)?.SetView(AcquisitionOfKey());
    }

    /// <summary>Opens the piece list of this equipment material, whose choice comes back to the description.</summary>
    public void Click_Select()
    {
        if (_parent == null) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_EquipmentCrafting_SelectMaterial>(SelectPopupName)?
            .SetView(_materialIndex, _tabIndex, _itemKey, _parent);
    }
}
