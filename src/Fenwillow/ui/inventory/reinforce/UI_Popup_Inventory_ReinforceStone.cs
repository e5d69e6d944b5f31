using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// The stone choice of the reinforce popup: one entry per stone the item's level allows (extra entries hidden).
/// When every entry hides (none of the stones held, none sold in the shop) a line names the stones the level takes,
/// so the player sees what is missing instead of an empty list.
/// </summary>
public sealed class UI_Popup_Inventory_ReinforceStone : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_ReinforceStone);
    public const string EmptyKey = "UI_Popup_Inventory_ReinforceStone_Empty";

    public List<UI_Popup_Inventory_ReinforceStone_Item> items { get; } = [];
    public UIText? text_empty { get; set; }

    public void SetView(InventoryData item, List<string> reinforceStones)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (i < reinforceStones.Count) items[i].SetView(item, reinforceStones[i]);
            else items[i].GameObject.SetActive(false);
        }
        if (text_empty == null) return;
        var empty = reinforceStones.Count > 0 && !items.Any(e => e.GameObject.ActiveSelf);
        text_empty.GameObject.SetActive(empty);
        if (empty) GameUtils.I2Format(text_empty, EmptyKey, string.Join("\n", reinforceStones.Select(StoneName)));
    }

    private static string StoneName(string key) =>
        Core.Instance is { HasItemRules: true } c && c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key) is { } row ? GameUtils.I2Format(row.NameText_Key) : key;

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}

/// <summary>One stone of the stone choice: icon, count held, name and description; hidden when none is held and the shop does not sell it.</summary>
public sealed class UI_Popup_Inventory_ReinforceStone_Item : Behaviour
{
    public ItemIcon? image_icon { get; set; }
    public UIText? text_count { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_description { get; set; }
    public InventoryData? _item { get; private set; }
    public string? _reinforceStoneKey { get; private set; }

    public void SetView(InventoryData item, string reinforceStoneKey)
    {
        _item = item;
        _reinforceStoneKey = reinforceStoneKey;
        GameObject.SetActive(true);
        if (Core.Instance is not { HasItemRules: true } c) return;
        var row = c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(reinforceStoneKey);
        var held = c.Store.GetCurrency(reinforceStoneKey);
        image_icon?.Show(new ItemData { itemKey = reinforceStoneKey, itemType = ItemType.Etc, grade = row?.TypeGrade ?? 0 });
        if (text_count != null) text_count.Text = held.ToString(CultureInfo.CurrentCulture);
        if (text_name != null) GameUtils.I2Format(text_name, row?.NameText_Key ?? reinforceStoneKey);
        if (text_description != null) GameUtils.I2Format(text_description, row?.DescriptionText_Key ?? "");
        if (Math.Abs(held) < 0.1 && row?.SaleInShop != 1) GameObject.SetActive(false);
    }

    public void Click_SelectButton()
    {
        if (_item?.itemData is not { } data || _reinforceStoneKey == null || Core.Instance is not { HasItemRules: true } c) return;
        c.Store.SetItemReinforceStone(_reinforceStoneKey);
        if (c.InventoryGetReinforceData(data, data.reinforce + Core.InventoryGetReinforceCount(_reinforceStoneKey)) == null)
            ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.MaxReinforceName);
        UIPopUpManager.Instance?.Get<UI_Popup_Inventory_Reinforce>(UI_Popup_Inventory_Reinforce.PopupName)?.UpdateUI();
        UIPopUpManager.Instance?.Hide(UI_Popup_Inventory_ReinforceStone.PopupName);
    }
}
