using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The magic stone slots of one item: each slot with its stone's stat (and a remove button) or
/// empty (and an attach button that opens the stone choice), and removing every stone at once.
/// Each removal asks its own question, which shows the gold and the oblivion books it spends.
/// </summary>
public sealed class UI_Popup_Inventory_MagicalAuth : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_MagicalAuth);
    public const string NoSlotName = "UI_Popup_Inventory_MagicalAuth_NoSlot";
    public const string NeedAdvancedBookName = "UI_Popup_Inventory_MagicalAuth_NeedAdvancedOblivionBook";
    public const string NeedBookName = "UI_Popup_Inventory_MagicalAuth_NeedOblivionBook";

    public GameObject? listContent { get; set; }
    public const string RemoveAllGoldKey = "UI_Popup_Inventory_MagicalAuth_RemoveAll_Gold";
    public const string RemoveAllBookKey = "UI_Popup_Inventory_MagicalAuth_RemoveAll_Book";

    /// <summary>What removing every stone costs in gold.</summary>
    public UIText? text_removeAll_useGold { get; set; }
    /// <summary>The oblivion books held against those the removal of every stone spends.</summary>
    public UIText? text_removeAll_oblivionBook { get; set; }
    public InventoryData? _item { get; private set; }

    private Core? Rules => core as Core ?? Core.Instance;

    public static UI_Popup_Inventory_MagicalAuth? Open(InventoryData item)
    {
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_MagicalAuth>(PopupName);
        popup?.SetView(item);
        return popup;
    }

    public void SetView(InventoryData item)
    {
        _item = item;
        if (Rules is not { HasItemRules: true } c || item.itemData is not { } data) return;
        if (data.magicStoneSlotCount == 0)
        {
            ItemGrowthNotice.Show(NoSlotName);
            UIPopUpManager.Instance?.Hide(PopupName);
            return;
        }
        GameUtils.I2Format(text_removeAll_useGold, RemoveAllGoldKey, UI_Popup_Inventory_Reinforce.CostOf(c.Store.GetGold(), c.InventoryGetMagicStoneRemoveAllCost_Gold(item)));
        GameUtils.I2Format(text_removeAll_oblivionBook, RemoveAllBookKey,
            UI_Popup_Inventory_Reinforce.HeldOfCost(c.Store.GetCurrency(Core.OblivionBookAll), c.InventoryGetMagicStoneRemoveAllCost_OblivionBook(item), plain: true));
        if (listContent == null) return;
        // Cleared at once: the tutorial counts the rows of the list as soon as it is drawn.
        foreach (var child in listContent.Transform.Children.ToList()) GameObject.DestroyImmediate(child.GameObject);
        for (var slot = 0; slot < data.magicStoneSlotCount; slot++)
            UI_Popup_Inventory_MagicalAuth_Item.Create(listContent.Transform, slot).SetData(item, slot, data.magicStone?.GetValueOrDefault(slot));
        listContent.RectTransform!.SizeDelta = new Vector2(544, data.magicStoneSlotCount * (UI_Popup_Inventory_MagicalAuth_Item.RowHeight + 8) + 24);
    }

    public void Click_Attach(int slot)
    {
        if (_item == null) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_MagicStone>(UI_Popup_Inventory_MagicStone.PopupName)?.SetMagicStoneList(_item, slot);
    }

    /// <summary>Removing one stone: its question, whose removal empties the row and redraws the slots and the screens under them.</summary>
    public UI_Popup_Inventory_MagicalAuth_Remove? Click_Remove(UI_Popup_Inventory_MagicalAuth_Item row)
    {
        if (_item is not { } item) return null;
        var slot = row._slotIndex;
        var remove = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_MagicalAuth_Remove>(UI_Popup_Inventory_MagicalAuth_Remove.PopupName);
        remove?.SetView(item, slot, () =>
        {
            row.SetData(item, slot, null);
            Refresh(item);
        });
        return remove;
    }

    /// <summary>Removing every stone: its question, asked only while the item holds one.</summary>
    public UI_Popup_Inventory_MagicalAuth_RemoveAll? Click_RemoveAllButton()
    {
        if (_item is not { itemData.magicStone.Count: > 0 } item) return null;
        var removeAll = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_MagicalAuth_RemoveAll>(UI_Popup_Inventory_MagicalAuth_RemoveAll.PopupName);
        removeAll?.SetView(item, () => Refresh(item));
        return removeAll;
    }

    private void Refresh(InventoryData item)
    {
        SetView(item);
        ItemGrowthScreens.ItemChanged(item);
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
