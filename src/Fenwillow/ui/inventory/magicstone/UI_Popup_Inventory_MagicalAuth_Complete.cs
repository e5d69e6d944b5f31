using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>A stone that went in and the stat it rolled; its confirm button closes it.</summary>
public sealed class UI_Popup_Inventory_MagicalAuth_Complete : UI_PopUp_Request
{
    public const string PopupName = nameof(UI_Popup_Inventory_MagicalAuth_Complete);

    public Ostrel.ItemMagicStone? _magicStone { get; private set; }
    public UIText? text_status { get; set; }

    public void SetView(Ostrel.ItemMagicStone magicStone)
    {
        _magicStone = magicStone;
        if (text_status != null) GameUtils.SetLocalizeText(text_status, UI_Popup_Inventory_MagicalAuth_Item.StoneStat(magicStone));
    }

    /// <summary>
    /// Opens over the stone screen with the stone now in the item's slot; nothing (null) when the
    /// slot holds none. The stone's effect tells every player the same; only the stone tutorial
    /// asks for this popup, to end on a plain confirm.
    /// </summary>
    public static UI_Popup_Inventory_MagicalAuth_Complete? ShowFor(InventoryData? item, int slot)
    {
        if (item?.itemData?.magicStone?.GetValueOrDefault(slot) is not { } stone) return null;
        var popup = UIPopUpManager.Instance?.ShowAndGet<UI_Popup_Inventory_MagicalAuth_Complete>(PopupName);
        popup?.SetView(stone);
        return popup;
    }

    public void Click_CloseButton() => UIPopUpManager.Instance?.Hide(PopupName);
}
