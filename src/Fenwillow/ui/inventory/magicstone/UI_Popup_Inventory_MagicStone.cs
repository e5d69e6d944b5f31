using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The stone choice for one empty slot: the seven kinds from 6 down to 0, each with its count held,
/// its gold and an attach button (a kind neither held nor sold is not offered: its row is hidden). Attaching checks the
/// gold, then the stone, asks, and shows the stone's glow.
/// </summary>
public sealed class UI_Popup_Inventory_MagicStone : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_MagicStone);
    public const string NeedStoneName = "UI_Popup_Inventory_MagicalAuth_NeedMagicStone";
    public const string NoStoneName = "UI_Popup_Inventory_MagicalAuth_NoMagicStone";

    /// <summary>The stone keys in the order the list shows them: kind 6 first, kind 0 last.</summary>
    public static readonly string[] StoneKeys = [.. Enumerable.Range(0, 7).Select(i => "Item_ETC_MagicStone_" + (6 - i).ToString(CultureInfo.InvariantCulture))];

    public GameObject? listContent { get; set; }
    public InventoryData? _item { get; private set; }
    public int _slotIndex { get; private set; }
    public List<string> Offered { get; } = [];

    private Core? Rules => core as Core ?? Core.Instance;

    public void SetMagicStoneList(InventoryData item, int slotIndex)
    {
        (_item, _slotIndex) = (item, slotIndex);
        Offered.Clear();
        if (Rules is not { HasItemRules: true } c) return;
        // Cleared at once: the tutorial picks its row by the number of rows as soon as the list is drawn.
        if (listContent != null) foreach (var child in listContent.Transform.Children.ToList()) GameObject.DestroyImmediate(child.GameObject);
        foreach (var key in StoneKeys)
        {
            if (c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(key) is not { } row) continue;
            // Every kind keeps its row (the rows stand in kind order); one neither held nor sold is hidden.
            var offered = Math.Abs(c.Store.GetCurrency(key)) >= 0.1 || row.SaleInShop == 1;
            if (offered) Offered.Add(key);
            if (listContent == null) continue;
            var stone = UI_Popup_Inventory_MagicStone_Item.Create(listContent.Transform, key);
            stone.SetView(c, item, slotIndex, row);
            stone.GameObject.SetActive(offered);
        }
        if (listContent != null) listContent.RectTransform!.SizeDelta = new Vector2(544, Offered.Count * (UI_Popup_Inventory_MagicStone_Item.RowHeight + 8) + 24);
    }

    /// <summary>The attach checks in order, gold then stone; answers the notice shown, or null when the question is up.</summary>
    public string? Button_AttachButton(string stoneKey)
    {
        if (_item == null || Rules is not { HasItemRules: true } c || c.Zf.zf_Item_ETCList.Items.GetValueOrDefault(stoneKey) is not { } row) return null;
        if (!c.CanBuyGoldItem(c.InventoryGetAttachMagicStoneCost(_item, row.TypeIndex))) return Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        if (c.Store.GetCurrency(stoneKey) < 1) return Notice(row.SaleInShop == 1 ? NeedStoneName : NoStoneName);
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_MagicalAuth_Start>(UI_Popup_Inventory_MagicalAuth_Start.PopupName)?.SetView(() => Attach(row));
        return null;
    }

    /// <summary>The confirmed attach: the rule, the slots redrawn, and the stone's glow.</summary>
    public void Attach(ZF_Item_ETC row)
    {
        if (_item == null || Rules is not { HasItemRules: true } c) return;
        UIPopUpManager.Instance?.Hide(PopupName);
        c.InventoryAttachMagicStone(_item, _slotIndex, row);
        UIPopUpManager.Instance?.Get<UI_Popup_Inventory_MagicalAuth>(UI_Popup_Inventory_MagicalAuth.PopupName)?.SetView(_item);
        ItemGrowthScreens.ItemChanged(_item);
        if (_item.itemData?.magicStone?.GetValueOrDefault(_slotIndex) is { } stone)
            UIEffectManager.Instance?.Show<UI_Popup_MagicalAuthEffect>(UI_Popup_MagicalAuthEffect.PopupName)?.SetView(_item, stone);
    }

    private static string Notice(string name)
    {
        ItemGrowthNotice.Show(name);
        return name;
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
