using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One kind of stone in the stone choice: its icon, name, count held, the gold to attach it, and its add button.</summary>
public sealed class UI_Popup_Inventory_MagicStone_Item : Behaviour
{
    public const float RowHeight = 70;
    /// <summary>The row's second line: the stones held against the one a slot takes, and the gold the setting costs.</summary>
    public const string CountKey = "UI_Popup_Inventory_MagicStone_Item_Count";

    public ItemIcon? itemIcon { get; set; }
    public UIText? description { get; set; }
    public InventoryData? _item { get; private set; }
    public int _slotIndex { get; private set; }
    public ZF_Item_ETC? _stoneData { get; private set; }

    public static UI_Popup_Inventory_MagicStone_Item Create(Transform parent, string key)
    {
        var go = UIBuild.Rect("Stone_" + key, parent, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520, RowHeight));
        go.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var row = go.AddComponent<UI_Popup_Inventory_MagicStone_Item>();
        row.itemIcon = UIBuild.Rect("Icon", go.Transform, new Vector2(0f, 0.5f), new Vector2(36, 0), new Vector2(52, 52)).AddComponent<ItemIcon>();
        row.description = UIBuild.Text("Text", go.Transform, 72, 0, 170, 0, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        UIBuild.KeyButton("Button_Add", go.Transform, new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(140, 52), UIBuild.YesFill,
            "UI_Popup_Inventory_MagicalAuth_AttachButton", () => row.Button_AttachButton(), 20f);
        return row;
    }

    public void SetView(Core c, InventoryData item, int slotIndex, ZF_Item_ETC stoneData)
    {
        (_item, _slotIndex, _stoneData) = (item, slotIndex, stoneData);
        itemIcon?.Show(new ItemData { itemKey = stoneData.Key, itemType = Ostrel.ItemType.Etc, grade = stoneData.TypeGrade });
        if (description == null) return;
        var held = c.Store.GetCurrency(stoneData.Key!);
        GameUtils.SetLocalizeText(description, GameUtils.I2Format(stoneData.NameText_Key) + "\n" + GameUtils.I2Format(CountKey,
            UI_Popup_Inventory_Reinforce.HeldOfCost(held, 1, plain: true), UI_Popup_Inventory_Reinforce.CostOf(c.Store.GetGold(), c.InventoryGetAttachMagicStoneCost(item, stoneData.TypeIndex))));
    }

    /// <summary>The attach checks of the stone choice for this row's stone; answers the notice shown, or null when the question is up.</summary>
    public string? Button_AttachButton() =>
        _stoneData?.Key is { } key ? UIPopUpManager.Instance?.Get<UI_Popup_Inventory_MagicStone>(UI_Popup_Inventory_MagicStone.PopupName)?.Button_AttachButton(key) : null;
}
