/*
 * Draws one magic-stone slot as a row and passes its button clicks on to the popups that do the
 * work. The slot screen destroys its old rows on a redraw, then calls Create and SetData once per
 * slot, so a row lives only until the next redraw. SetData switches the row between filled and
 * empty, depending on whether it is given a stone. StoneStat also serves the completion popup, so
 * both word a stone's stat alike.
 */
using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>One magic-stone slot: its stone's icon and stat with a remove button, or empty with an attach button.</summary>
public sealed class UI_Popup_Inventory_MagicalAuth_Item : Behaviour
{
    /// <summary>
    /// The slot screen sizes its scroll content from this too, adding 8 per row and 24 overall:
    /// three slots give 3 * (74 + 8) + 24 = 270.
    /// </summary>
    public const float RowHeight = 74;

    public ItemIcon? image_icon { get; set; }
    public UIText? text_description { get; set; }
    public GameObject? btn_attach { get; set; }
    public GameObject? btn_remove { get; set; }
    /// <summary>
    /// Null until SetData runs; an attach click before that does nothing.
    /// </summary>
    public InventoryData? _item { get; private set; }
    public int _slotIndex { get; private set; }
    public Ostrel.ItemMagicStone? _magicStone { get; private set; }

    /// <summary>Builds an empty slot row under the slot list.</summary>
    public static UI_Popup_Inventory_MagicalAuth_Item Create(Transform parent, int slot)
    {
        var go = UIBuild.Rect("Slot_" + slot.ToString(CultureInfo.InvariantCulture), parent, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(520, RowHeight));
        go.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        UIBuild.Fill(go, UIBuild.FrameFill, UIBuild.PlateShape);
        var row = go.AddComponent<UI_Popup_Inventory_MagicalAuth_Item>();
        row.image_icon = UIBuild.Rect("Icon", go.Transform, new Vector2(0f, 0.5f), new Vector2(38, 0), new Vector2(56, 56)).AddComponent<ItemIcon>();
        row.text_description = UIBuild.Text("Text_Description", go.Transform, 76, 0, 170, 0, 20f, UIBuild.TextLight, TextAnchor.MiddleLeft);
        var right = new Vector2(1f, 0.5f);
        // Both buttons take the same place and size at the right edge, so SetData must leave just
        // one of them active.
        row.btn_remove = UIBuild.KeyButton("Button_Remove", go.Transform, right, new Vector2(-80, 0), new Vector2(140, 52), UIBuild.NoFill,
            "UI_Popup_Inventory_MagicalAuth_RemoveButton", row.Click_RemoveButton, 20f).GameObject;
        row.btn_attach = UIBuild.KeyButton("Button_Attach", go.Transform, right, new Vector2(-80, 0), new Vector2(140, 52), UIBuild.YesFill,
            "UI_Popup_Inventory_MagicalAuth_AttachButton", row.Click_AttachButton, 20f).GameObject;
        return row;
    }

    public void SetData(InventoryData item, int slotIndex, Ostrel.ItemMagicStone? magicStone)
    {
        (_item, _slotIndex, _magicStone) = (item, slotIndex, magicStone);
        image_icon?.GameObject.SetActive(magicStone != null);
        btn_attach?.SetActive(magicStone == null);
        btn_remove?.SetActive(magicStone != null);
        if (magicStone == null)
        {
            GameUtils.I2Format(text_description, "UI_Popup_Inventory_MagicalAuth_Item_Text");
            return;
        }
        // The icon draws from an ItemData, so the stone's key and grade are wrapped in one made
        // only for this call.
        image_icon?.Show(new ItemData { itemKey = magicStone.itemKey, itemType = Ostrel.ItemType.Etc, grade = magicStone.grade });
        if (text_description != null) GameUtils.SetLocalizeText(text_description, StoneStat(magicStone));
    }

    // A stone rolls one value for a ranged stat: "2 ~ 2" is told as "2".
    private static readonly System.Text.RegularExpressions.Regex SameEnds = new(@"(?<!\S)(\S+) ~ \1(?!\S)", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>The stone's stat lines joined with nothing between them, each rolled value written once.</summary>
    public static string StoneStat(Ostrel.ItemMagicStone stone) =>
        SameEnds.Replace(string.Concat(stone.status?.GetAllLocalizedStatus() ?? []), "$1");

    /// <summary>
    /// Looked up at each use rather than kept; when it gives null, a remove click does nothing.
    /// </summary>
    private static UI_Popup_Inventory_MagicalAuth? Screen =>
        UIPopUpManager.Instance?.Get<UI_Popup_Inventory_MagicalAuth>(UI_Popup_Inventory_MagicalAuth.PopupName);

    /// <summary>Opens the stone choice for this slot.</summary>
    public void Click_AttachButton()
    {
        if (_item == null) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_MagicStone>(UI_Popup_Inventory_MagicStone.PopupName)?.SetMagicStoneList(_item, _slotIndex);
    }

    /// <summary>
    /// Goes through the slot screen because that holds the refresh after a removal; it reads only
    /// the slot index from this row and uses its own item.
    /// </summary>
    public void Click_RemoveButton() => Screen?.Click_Remove(this);
}
