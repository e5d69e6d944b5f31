using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The jewel slots of one item, one row each: the jewel set there with a remove button, or an
/// empty slot with a select button that opens the jewel choice. An item without slots shows its
/// notice instead. The confirmed attach and pull-out (here, since they come back to this list)
/// change the item through the jewel rules, redraw the screens below and show the jewel's effect.
/// </summary>
public sealed class UI_Popup_Inventory_Jewel_ManageJewel : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_Jewel_ManageJewel);
    public const string NoSlotName = "UI_Popup_Inventory_AttachJewel_NoSlot";
    public const string ConfirmAttachKey = "UI_PopUp_Inventory_Confirm_JewelryAttach";
    public const string ConfirmDetachKey = "UI_PopUp_Inventory_Confirm_JewelryDetach";
    public const string AttachTitleKey = "UI_Popup_Inventory_Jewel_AttachJewel";
    public const string DetachSuccessTitleKey = "UI_Popup_Inventory_Jewel_Success_DetachJewel";
    public const string DetachFailTitleKey = "UI_Popup_Inventory_Jewel_Fail_DetachJewel";

    public GameObject? listContent { get; set; }
    public InventoryData? _item { get; private set; }
    public List<UI_Popup_Inventory_Jewel_Item> Rows { get; } = [];

    private Core? Rules => core as Core ?? Core.Instance;

    /// <summary>Opens the slots of an item; a protected item is refused with its notice.</summary>
    public static UI_Popup_Inventory_Jewel_ManageJewel? Open(InventoryData item)
    {
        if (item.isLocked)
        {
            ItemGrowthNotice.Show("UI_Popup_ProtectedItem_NotAvailable");
            return null;
        }
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_Jewel_ManageJewel>(PopupName);
        popup?.SetView(item);
        return popup;
    }

    public void SetView(InventoryData item)
    {
        _item = item;
        Rows.Clear();
        if (Rules is not { HasItemRules: true } c || item.itemData is not { } data) return;
        if (data.jewelSlotCount <= 0)
        {
            ItemGrowthNotice.Show(NoSlotName);
            UIPopUpManager.Instance?.Hide(PopupName);
            return;
        }
        if (listContent == null) return;
        foreach (var child in listContent.Transform.Children.ToList()) GameObject.Destroy(child.GameObject);
        for (var slot = 0; slot < data.jewelSlotCount; slot++)
        {
            var row = UI_Popup_Inventory_Jewel_Item.Create(listContent.Transform, slot);
            var jewel = data.jewel?.GetValueOrDefault(slot) is { } set && set.itemKey != null ? c.Zf.zf_Jewelry_StatusList.Items.GetValueOrDefault(set.itemKey) : null;
            row.SetData(item, slot, jewel, UI_Popup_Inventory_Jewel_Item.ManageMode);
            Rows.Add(row);
        }
        listContent.RectTransform!.SizeDelta = new Vector2(560, data.jewelSlotCount * UI_Popup_Inventory_Jewel_Item.CellHeight + 24);
    }

    /// <summary>The confirmed attach: the jewel and its gold taken, the slots and the screens redrawn, the jewel's glow.</summary>
    public static bool Attach(InventoryData item, int slot, ZF_Jewelry_Status jewel)
    {
        if (Core.Instance is not { HasItemRules: true } c) return false;
        if (!c.InventoryAttachJewelForGold(item, slot, jewel))
        {
            ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.NeedGoldName);
            return false;
        }
        var manager = UIPopUpManager.Instance;
        manager?.Hide(UI_Popup_Inventory_Compose_Jewel_Attach_SelectJewel.PopupName);
        manager?.Get<UI_Popup_Inventory_Jewel_ManageJewel>(PopupName)?.SetView(item);
        ItemGrowthScreens.ItemChanged(item);
        UIEffectManager.Instance?.Show<UI_Popup_JewelEffect>(UI_Popup_JewelEffect.PopupName)?
            .SetView(jewel, GameUtils.I2Format(AttachTitleKey), item.itemData == null ? -1 : Core.GetDetailItemType(item.itemData), false);
        return true;
    }

    /// <summary>The confirmed pull-out: gold and scrolls taken, the jewel back or lost, the slots redrawn, the effect with the gold paid.</summary>
    public static Core.JewelDetachResult Detach(InventoryData item, int slot, int scrollKind)
    {
        if (Core.Instance is not { HasItemRules: true } c) return default;
        var jewel = item.itemData?.jewel?.GetValueOrDefault(slot)?.itemKey is { } key ? c.Zf.zf_Jewelry_StatusList.Items.GetValueOrDefault(key) : null;
        var gold = jewel == null ? 0 : c.InventoryGetJewelPulloutGold(jewel.Jewelry_Level);
        var result = c.InventoryDetachJewel(item, slot, scrollKind);
        var manager = UIPopUpManager.Instance;
        if (!result.Done || jewel == null)
        {
            ItemGrowthNotice.Show(UI_Popup_Inventory_Reinforce.NeedGoldName);
            return result;
        }
        manager?.Hide(UI_Popup_Inventory_Jewel_Detach.PopupName);
        manager?.Get<UI_Popup_Inventory_Jewel_ManageJewel>(PopupName)?.SetView(item);
        ItemGrowthScreens.ItemChanged(item);
        var fx = UIEffectManager.Instance?.Show<UI_Popup_JewelEffect>(UI_Popup_JewelEffect.PopupName);
        fx?.SetView(jewel, GameUtils.I2Format(result.Returned ? DetachSuccessTitleKey : DetachFailTitleKey),
            item.itemData == null ? -1 : Core.GetDetailItemType(item.itemData), !result.Returned);
        fx?.SetGoldPaid(gold);
        return result;
    }

    public void Click_Close() => UIPopUpManager.Instance?.Hide(PopupName);
}
