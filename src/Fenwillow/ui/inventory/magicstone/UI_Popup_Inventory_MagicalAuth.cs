using System.Globalization;
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The magic stone slots of one item: each slot with its stone's stat (and a remove button) or
/// empty (and an attach button that opens the stone choice), and removing every stone at once.
/// Removals cost gold and oblivion books, checked in that order, after a question.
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

    /// <summary>Removing one stone: the question, then gold and advanced oblivion books checked in that order; answers the notice shown, or null.</summary>
    public void Click_Remove(int slot)
    {
        if (_item == null || Rules is not { HasItemRules: true } c) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?.Init()
            .SetTextKey("UI_Popup_Inventory_MagicalAuth_Remove", CurrencyUtils.ToCostString(c.InventoryGetMagicStoneRemoveCost_Gold(_item, slot)),
                c.InventoryGetMagicStoneRemoveCost_OblivionBook(_item, slot).ToString(CultureInfo.CurrentCulture))
            .SetYesCallback(() => Remove(slot));
    }

    public string? Remove(int slot)
    {
        if (_item == null || Rules is not { HasItemRules: true } c) return null;
        if (!c.CanBuyGoldItem(c.InventoryGetMagicStoneRemoveCost_Gold(_item, slot))) return Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        if (!c.IsInventoryMagicStoneCanRemove(_item, slot)) return Notice(NeedAdvancedBookName);
        c.InventoryRemoveMagicStone(_item, slot);
        Notice("UI_Popup_Inventory_MagicalAuth_RemoveComplete");
        SetView(_item);
        ItemGrowthScreens.ItemChanged(_item);
        return null;
    }

    public void Click_RemoveAllButton()
    {
        if (_item?.itemData?.magicStone is not { Count: > 0 } || Rules is not { HasItemRules: true } c) return;
        UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_Common_YesNo>(UI_PopUp_Common_YesNo.PlainName)?.Init()
            .SetTextKey("UI_Popup_Inventory_MagicalAuth_RemoveAll", CurrencyUtils.ToCostString(c.InventoryGetMagicStoneRemoveAllCost_Gold(_item)),
                c.InventoryGetMagicStoneRemoveAllCost_OblivionBook(_item).ToString(CultureInfo.CurrentCulture))
            .SetYesCallback(() => RemoveAll());
    }

    public string? RemoveAll()
    {
        if (_item == null || Rules is not { HasItemRules: true } c) return null;
        if (!c.CanBuyGoldItem(c.InventoryGetMagicStoneRemoveAllCost_Gold(_item))) return Notice(UI_Popup_Inventory_Reinforce.NeedGoldName);
        if (!c.IsInventoryMagicStoneCanRemoveAll(_item)) return Notice(NeedBookName);
        c.InventoryRemoveAllMagicStones(_item);
        Notice("UI_Popup_Inventory_MagicalAuth_RemoveAllComplete");
        SetView(_item);
        ItemGrowthScreens.ItemChanged(_item);
        return null;
    }

    private static string Notice(string name)
    {
        ItemGrowthNotice.Show(name);
        return name;
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
