using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// A jewel cell of the jewel choices: the jewel on its grade's plate with "LV n" and the number
/// held. A click goes to the override the choice set (a jewel cell has no description of its own).
/// </summary>
public sealed class UI_Character_Inventory_Item_Jewel : Behaviour
{
    public Image? Image_GradeBg { get; set; }
    public ItemIcon? Image_ItemIcon { get; set; }
    public UIText? text_jewelLevel { get; set; }
    public UIText? text_jewelCount { get; set; }

    public ZF_Jewelry_Status? jewelData { get; private set; }
    public InventoryData? _data { get; private set; }
    public ItemData? _itemData { get; private set; }
    public bool _clickEnabled { get; private set; } = true;
    public Func<InventoryData, bool>? _onClickExcept { get; private set; }

    public void SetView(InventoryData data, bool clickEnabled, Func<InventoryData, bool>? onClickExcept)
    {
        (_data, _itemData, _clickEnabled, _onClickExcept) = (data, data.itemData, clickEnabled, onClickExcept);
        if (Image_GradeBg != null && _itemData != null) Image_GradeBg.Color = UIBuild.Darker(Core.GetItemGradePlateColor(_itemData.grade));
    }

    /// <summary>The jewel of a status row: its entry, its level and how many are held.</summary>
    public void SetView(ZF_Jewelry_Status row, bool clickEnabled, Func<InventoryData, bool>? onClickExcept)
    {
        if (Core.Instance is not { HasItemRules: true } c || row.Item_ETC_Key is not { } key) return;
        SetView(c.GetJewelInventoryData(key), clickEnabled, onClickExcept);
        jewelData = row;
        if (text_jewelLevel != null) GameUtils.SetLocalizeText(text_jewelLevel, "LV " + row.Jewelry_Level.ToString(CultureInfo.InvariantCulture));
        if (text_jewelCount != null) GameUtils.SetLocalizeText(text_jewelCount, CurrencyUtils.ToCostString(c.Store.GetCurrency(key)));
        if (_itemData != null) Image_ItemIcon?.Show(_itemData);
    }

    public void OnItemClicked()
    {
        if (!_clickEnabled || _itemData == null) return;
        if (_data == null && Core.Instance is { HasItemRules: true } c) _data = c.GetInventoryDataFromItemData(_itemData, false);
        if (_data != null) _onClickExcept?.Invoke(_data);
    }
}
