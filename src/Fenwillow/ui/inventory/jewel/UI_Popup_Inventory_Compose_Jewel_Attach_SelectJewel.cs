using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The jewel choice for one empty slot, one tab per jewel type: the held jewels of that type whose
/// stats apply to the item's equipment kind, the last rows of the table first, each with its count,
/// its attach cost and an attach button. Nothing fitting shows the empty text.
/// </summary>
public sealed class UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel);
    public const int TabCount = 7;

    public GameObject? listContent { get; set; }
    public UIText? Text_Empty { get; set; }
    public List<GameObject> TabButtons_Selected { get; } = [];
    public List<GameObject> TabButtons_Normal { get; } = [];
    public InventoryData? _item { get; private set; }
    public int _index { get; private set; }
    public int Tab { get; private set; }
    public List<(ZF_Jewelry_Status row, double held)> havejewelitem { get; } = [];
    public List<UI_Popup_Inventory_Jewel_Item> Rows { get; } = [];

    private Core? Rules => core as Core ?? Core.Instance;

    public void SetData(InventoryData item, int slot)
    {
        (_item, _index) = (item, slot);
        SetInventoryTabView(0);
    }

    /// <summary>The held jewels of a type that fit an item, in the reverse of the table's order.</summary>
    public static List<(ZF_Jewelry_Status row, double held)> FittingJewels(Core c, InventoryData item, int tab)
    {
        var kind = item.itemData == null ? -1 : Core.GetDetailItemType(item.itemData);
        var kept = new List<(ZF_Jewelry_Status, double)>();
        foreach (var row in c.Zf.zf_Jewelry_StatusList.Items.Values.Reverse())
        {
            var held = row.Item_ETC_Key == null ? 0 : c.Store.GetCurrency(row.Item_ETC_Key);
            if (row.Jewelry_Type == tab && held > 0 && Core.GetActiveJewelryStatusType(row, kind) >= 0) kept.Add((row, held));
        }
        return kept;
    }

    public void SetInventoryTabView(int tab)
    {
        Tab = Math.Clamp(tab, 0, TabCount - 1);
        havejewelitem.Clear();
        Rows.Clear();
        for (var i = 0; i < TabButtons_Selected.Count; i++)
        {
            TabButtons_Selected[i].SetActive(i == Tab);
            if (i < TabButtons_Normal.Count) TabButtons_Normal[i].SetActive(i != Tab);
        }
        if (_item == null || Rules is not { HasItemRules: true } c) return;
        havejewelitem.AddRange(FittingJewels(c, _item, Tab));
        Text_Empty?.GameObject.SetActive(havejewelitem.Count == 0);
        if (listContent == null) return;
        foreach (var child in listContent.Transform.Children.ToList()) GameObject.Destroy(child.GameObject);
        for (var i = 0; i < havejewelitem.Count; i++)
        {
            var row = UI_Popup_Inventory_Jewel_Item.Create(listContent.Transform, i);
            row.SetData(_item, _index, havejewelitem[i].row, UI_Popup_Inventory_Jewel_Item.ChoiceMode);
            Rows.Add(row);
        }
        listContent.RectTransform!.SizeDelta = new Vector2(560, havejewelitem.Count * UI_Popup_Inventory_Jewel_Item.CellHeight + 24);
    }

    public void Click_TabButton(int tab) => SetInventoryTabView(tab);

    /// <summary>The text key of a jewel type's tab (its kind's name, "Ruby"…), looked up in the language shown.</summary>
    public static string TabKey(int tab) => "UI_Popup_Inventory_Jewel_Tab_" + tab.ToString(CultureInfo.InvariantCulture);

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
