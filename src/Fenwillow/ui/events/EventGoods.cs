using System.Globalization;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// What the lobby's event screens share about a good: the item it reads as (by the first of the
/// ETC items, magic dolls, skins and, where the screen sells them, quivers that holds its key),
/// its amount text and the description a touch opens.
/// </summary>
public static class EventGoods
{
    /// <summary>
    /// The good as an item. <paramref name="withQuivers"/>: quivers are looked up too, ETC goods take
    /// their row's grade and inventory tab (the young account's event); else ETC goods stay grade 0.
    /// </summary>
    public static ItemData ItemOf(string key, double count, bool withQuivers)
    {
        var item = new ItemData { itemKey = key, count = count, itemType = ItemType.Etc, nameKey = "", descriptionKey = "", iconKey = "" };
        if (withQuivers) item.inventoryTabType = InventoryTabType.None;
        if (ZFManager.ItemEtcRow(key) is { } etc)
        {
            if (withQuivers)
            {
                item.inventoryTabType = (EtcType)etc.ETCType == EtcType.RandomBox ? InventoryTabType.Material : InventoryTabType.Etc;
                item.grade = etc.TypeGrade;
            }
            item.nameKey = etc.NameText_Key ?? "";
            item.descriptionKey = etc.DescriptionText_Key ?? "";
            item.iconKey = etc.ItemIcon ?? "";
        }
        else if (ZFManager.FindRow(z => z.zf_magicDollList.Items, key) is { } doll) Describe(item, ItemType.MagicDoll, doll.Grade, doll.NameText_Key, doll.MagicDollIcon);
        else if (ZFManager.FindRow(z => z.zf_CostumeList.Items, key) is { } skin) Describe(item, ItemType.Costume, skin.Grade, skin.NameText_Key, skin.Icon);
        else if (withQuivers && ZFManager.FindRow(z => z.zf_quiverList.Items, key) is { } quiver) Describe(item, ItemType.ArrowQuiver, quiver.Grade, quiver.NameText_Key, quiver.Icon);
        return item;
    }

    private static void Describe(ItemData item, ItemType type, int grade, string? name, string? icon)
    {
        item.itemType = type;
        item.grade = grade;
        item.nameKey = name ?? "";
        item.iconKey = icon ?? "";
    }

    /// <summary>Diamonds and mileage in full, other ETC goods, skins, dolls and quivers in the cost letters, the rest as a plain number.</summary>
    public static string AmountText(ItemData item)
    {
        var key = item.itemKey ?? "";
        var etc = ZFManager.ItemEtcRow(key) != null;
        if (etc && RewardLook.IsNonCompressionCost(key)) return item.count.ToString("N0", CultureInfo.InvariantCulture);
        if (etc || item.itemType is ItemType.Costume or ItemType.MagicDoll or ItemType.ArrowQuiver) return CurrencyUtils.ToCostString(item.count);
        return item.count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the good's description: the ETC item's, the skin's or the doll's; other goods open nothing.</summary>
    public static void OpenDescription(ItemData item, InventoryData? inventory)
    {
        var key = item.itemKey ?? "";
        var popups = UIPopUpManager.Instance;
        if (ZFManager.ItemEtcRow(key) != null)
        {
            if (inventory != null) popups?.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)?.SetView(inventory, true);
        }
        else if (item.itemType == ItemType.Costume)
            popups?.ShowAndGet<UI_PopUp_CharacterSkin_Info>(UI_PopUp_CharacterSkin_Description.PopupName)?.SetView(key);
        else if (item.itemType == ItemType.MagicDoll)
            popups?.ShowAndGet<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName)?.SetRandomBoxInformation(key);
    }
}
