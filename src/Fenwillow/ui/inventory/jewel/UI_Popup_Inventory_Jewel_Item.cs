/*
 * Shows one jewel or empty slot as a row whose buttons lead to the popups that change it. Create
 * builds the parts and wires the clicks; SetData then fills them and stores the item, slot, jewel
 * and cost that the click methods read later, so until it has run those methods return without
 * doing anything. Nothing is attached or removed here: each click only opens the next popup and
 * hands it the stored values. SetStatusLines is static because the detach popup draws its stat
 * lines with it too.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// One jewel row. In manage mode it shows the jewel in a slot with a remove button, or an empty
/// slot with a select button; in choice mode a held jewel with its count, the attach cost (held /
/// cost, red when short) and an attach button. Under the name, one line per stat group: the group
/// that applies to the item's equipment kind in green, the others grey.
/// </summary>
public sealed class UI_Popup_Inventory_Jewel_Item : Behaviour
{
    public const int ManageMode = 0;
    public const int ChoiceMode = 1;
    /// <summary>
    /// Create makes the plate 8 shorter than this, 142, and reports the same 142 as the preferred
    /// height.
    /// </summary>
    public const float CellHeight = 150;

    public InventoryData? _item { get; private set; }
    public int _slotIndex { get; private set; }
    public ZF_Jewelry_Status? _JewelryStatus { get; private set; }
    public ZF_Item_ETC? _zf_Jewel { get; private set; }
    /// <summary>
    /// Zero except in choice mode. The click checks this stored figure and passes it on, so the
    /// question asks for the amount the row was filled with.
    /// </summary>
    public double Cost { get; private set; }

    public ItemIcon? image_icon { get; set; }
    public UIText? text_name { get; set; }
    public UIText? text_empty { get; set; }
    public UIText? text_count { get; set; }
    public UIText? text_cost { get; set; }
    public GameObject? btn_select { get; set; }
    public GameObject? btn_attach { get; set; }
    public GameObject? btn_remove { get; set; }
    public List<UIText> text_descriptionList { get; } = [];

    private Core? Rules => Core.Instance;

    /// <summary>Builds an empty row under a list's content.</summary>
    public static UI_Popup_Inventory_Jewel_Item Create(Transform parent, int index)
    {
        // The index goes only into the name. Each row is created at position zero, and the
        // LayoutElement gives its height to the layout of the parent.
        var go = UIBuild.Rect("Jewel_" + index.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(540, CellHeight - 8));
        go.AddComponent<LayoutElement>().PreferredHeight = CellHeight - 8;
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var row = go.AddComponent<UI_Popup_Inventory_Jewel_Item>();
        row.image_icon = UIBuild.Rect("Icon", go.Transform, new Vector2(0f, 1f), new Vector2(52, -52), new Vector2(72, 72)).AddComponent<ItemIcon>();
        row.text_name = UIBuild.Text("Text_Name", go.Transform, 100, 100, 170, 6, 22f, UIBuild.TextGold, TextAnchor.MiddleLeft);
        row.text_empty = UIBuild.Text("Text_Empty", go.Transform, 30, 0, 170, 0, 22f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        GameUtils.I2Format(row.text_empty, "UI_Popup_Inventory_Jewel_Item_Empty");
        row.text_count = UIBuild.Text("Text_Count", go.Transform, 14, 6, 470, 100, 18f, UIBuild.TextLight);
        row.text_cost = UIBuild.Text("Text_Cost", go.Transform, 380, 8, 12, 96, 18f, UIBuild.TextGold);
        // Five lines, matching the limit in SetStatusLines. The two vertical values shift by 20
        // per line and add up to 134 each time, so the lines move without changing height: g = 0
        // gives 92 and 42, g = 4 gives 12 and 122.
        for (var g = 0; g < 5; g++)
            row.text_descriptionList.Add(UIBuild.Text("Text_Status_" + g.ToString(CultureInfo.InvariantCulture), go.Transform, 100, 92 - g * 20, 170, 42 + g * 20, 15f, UIBuild.TextLight, TextAnchor.MiddleLeft));
        var right = new Vector2(1f, 0.5f);
        row.btn_select = UIBuild.KeyButton("Btn_Select", go.Transform, right, new Vector2(-80, 0), new Vector2(140, 56), UIBuild.YesFill, "UI_Popup_Inventory_Jewel_Item_Select", row.Click_SelectButton, 20f).GameObject;
        // The lambda drops the returned notice name, as a method with a result does not convert to
        // a delegate without one. The other two clicks return nothing and are passed directly.
        row.btn_attach = UIBuild.KeyButton("Btn_Attach", go.Transform, right, new Vector2(-80, 6), new Vector2(140, 56), UIBuild.YesFill, "UI_Popup_Inventory_Jewel_Item_Attach", () => row.Click_AttachButton(), 20f).GameObject;
        row.btn_remove = UIBuild.KeyButton("Btn_Remove", go.Transform, right, new Vector2(-80, 0), new Vector2(140, 56), UIBuild.NoFill, "UI_Popup_Inventory_Jewel_Item_Remove", row.Click_RemoveButton, 20f).GameObject;
        return row;
    }

    /// <summary>
    /// Can be called again on the same row: both paths set the visibility of the icon, texts and
    /// buttons, so nothing shown for an earlier jewel stays up.
    /// </summary>
    public void SetData(InventoryData item, int slotIndex, ZF_Jewelry_Status? jewel, int mode)
    {
        (_item, _slotIndex, _JewelryStatus, Cost) = (item, slotIndex, jewel, 0);
        if (text_name != null) text_name.Text = "";
        // Mode plays no part here. A null jewel gives the empty look in either mode, and so does a
        // missing rule set, since the icon, name and cost below all need the tables.
        if (jewel == null || Rules is not { HasItemRules: true } c)
        {
            image_icon?.GameObject.SetActive(false);
            text_empty?.GameObject.SetActive(true);
            btn_select?.SetActive(true);
            btn_attach?.SetActive(false);
            btn_remove?.SetActive(false);
            text_count?.GameObject.SetActive(false);
            text_cost?.GameObject.SetActive(false);
            foreach (var line in text_descriptionList) line.GameObject.SetActive(false);
            return;
        }
        text_empty?.GameObject.SetActive(false);
        // Null when the jewel names no item or the table lacks it. The icon is then not drawn
        // anew, and the name below falls back to the jewel's own key.
        _zf_Jewel = jewel.Item_ETC_Key is { } key ? c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key) : null;
        if (image_icon != null)
        {
            image_icon.GameObject.SetActive(true);
            if (_zf_Jewel != null) image_icon.Show(Core.GetItemData(_zf_Jewel, 1));
        }
        // The manage look is set first and choice mode overrides it below, so a mode other than
        // ChoiceMode ends up with the remove button.
        btn_select?.SetActive(false);
        btn_attach?.SetActive(false);
        btn_remove?.SetActive(true);
        text_count?.GameObject.SetActive(false);
        text_cost?.GameObject.SetActive(false);
        if (mode == ChoiceMode)
        {
            Cost = c.InventoryGetJewelAttachCost(item, jewel);
            var held = c.Store.GetCurrency(jewel.Item_ETC_Key ?? "");
            if (text_count != null)
            {
                text_count.GameObject.SetActive(true);
                text_count.Text = CurrencyUtils.ToCostString(held);
            }
            if (text_cost != null)
            {
                text_cost.GameObject.SetActive(true);
                GameUtils.SetLocalizeText(text_cost, UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetGold(), Cost));
            }
            btn_attach?.SetActive(true);
            btn_remove?.SetActive(false);
        }
        if (text_name != null)
            GameUtils.SetLocalizeText(text_name, "LV " + jewel.Jewelry_Level.ToString(CultureInfo.InvariantCulture) + " " + GameUtils.I2Format(_zf_Jewel?.NameText_Key ?? jewel.Key));
        SetStatusLines(text_descriptionList, jewel, item.itemData);
    }

    /// <summary>Line g gets stat group g; every line grey but the group that applies to the item's kind, in green.</summary>
    public static void SetStatusLines(IReadOnlyList<UIText> lines, ZF_Jewelry_Status jewel, ItemData? item)
    {
        // Without item data the active group is -1, which equals no g, so the lines all turn grey.
        var active = item == null ? -1 : Core.GetActiveJewelryStatusType(jewel, Core.GetDetailItemType(item));
        // Stops at the shorter of the list and five groups: a list of three shows groups 0 to 2,
        // and a sixth line would be left as it was.
        for (var g = 0; g < lines.Count && g < 5; g++)
        {
            // Needed because SetData hides these lines when the row shows an empty slot.
            lines[g].GameObject.SetActive(true);
            GameUtils.SetLocalizeText(lines[g], Core.InventoryGetJewelryItemDescription(jewel, g));
            lines[g].Color = g == active ? new Color(120, 230, 140) : new Color(150, 150, 160);
        }
    }

    public void Click_SelectButton()
    {
        if (_item == null) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel>(UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel.PopupName)?.SetData(_item, _slotIndex);
    }

    /// <summary>Too little gold shows the gold request; otherwise the question with the cost. Answers the notice shown, or null.</summary>
    public string? Click_AttachButton()
    {
        // Null is returned both when nothing could be done and when the question was opened; only
        // the gold request gives a name.
        if (_item == null || _JewelryStatus is not { } jewel || Rules is not { HasItemRules: true } c) return null;
        if (!c.CanBuyGoldItem(Cost))
        {
            ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.NeedGoldName);
            return UI_Popup_Inventory_Reinforce.NeedGoldName;
        }
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Inventory_Confirm_JewelryAttach>(UI_PopUp_Inventory_Confirm_JewelryAttach.PopupName)?
            .SetData(_item, _slotIndex, jewel, Cost);
        return null;
    }

    /// <summary>
    /// The jewel is not passed on: the detach popup looks it up from the item and slot, and hides
    /// itself again if it finds none there.
    /// </summary>
    public void Click_RemoveButton()
    {
        if (_item == null) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Jewel_Detach>(UI_Popup_Inventory_Jewel_Detach.PopupName)?.Init(_item, _slotIndex);
    }
}
