/*
 * Draws one slot of a collection and answers a touch on it. SetView stores the collection key, the
 * slot number and the item to show; later lookups in the secure data store use that key and slot.
 * RefreshView derives the whole look from the item and IsCollect, while ForcedRefresh first swaps
 * in the saved item if there is one. OnClickedToSelf takes the same collected test to choose
 * between the material selection and a read-only preview.
 */
using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

/// <summary>
/// One slot of a library entry: the item's own icon once collected (or for a unique target), else
/// the silhouette of its kind; grade plate, "+N", "Lv.N", the collected and unique marks. An empty
/// slot opens the material selection when its inventory tab holds an item that qualifies; a filled
/// one previews the stored item.
/// </summary>
public sealed class Item_CollectionLibrary_CollectionItem : Behaviour
{
    public const string PoolName = nameof(Item_CollectionLibrary_CollectionItem);
    public const string SilhouettePath = "Icons/Items/";
    public const string NoItemKey = "UI_PopUp_CollectionLibrary_SelectMaterial_IsNotValidItemData";

    public ItemIcon? _image_Icon;
    public Image? _image_Grade;
    public UIText? _text_Level, _text_Reinforce;
    public GameObject? _obj_Collected, _obj_NotCollected, _obj_UniqueLabel, _obj_Reinforce;
    public GameObject? _obj_Silhouette;
    /// <summary>
    /// Holds the item passed to SetView until ForcedRefresh or a touch on a collected slot replaces
    /// it with the one read from the store.
    /// </summary>
    public ItemData? _itemData { get; private set; }
    public string _collectinKey { get; private set; } = "";
    public int _slot { get; private set; }

    /// <summary>The icon drawn: the item's own icon key, or the silhouette's path ("" for a kind without one).</summary>
    public string IconName { get; private set; } = "";

    private static UserSecureDataManager? Store => UserSecureDataManager.Instance;

    public void SetView(string collectionKey, int slot, ItemData itemData)
    {
        // Only the item reference is compared; a different key or slot with the same item object
        // does not cause a redraw.
        if (ReferenceEquals(itemData, _itemData)) return;
        _collectinKey = collectionKey;
        _slot = slot;
        _itemData = itemData;
        RefreshView();
    }

    public void ForcedRefresh()
    {
        // With nothing saved for the slot the present item stays, and the redraw still picks up a
        // change in the collected state.
        if (StoredItem() is { } stored) _itemData = stored;
        RefreshView();
    }

    /// <summary>
    /// Saved items are kept as text per slot number and turned back into an item on each call. A
    /// missing store, record or slot text gives null.
    /// </summary>
    private ItemData? StoredItem() =>
        Store?.GetCollectionLibraryData().datas?.GetValueOrDefault(_collectinKey) is { } entry && entry.saveItemDatas?.GetValueOrDefault(_slot) is { } text
            ? UserSecureDataManager.SavedItem(text)
            : null;

    /// <summary>
    /// Three things must hold: the store has a record for the key, the collection table still has
    /// that row, and the store accepts the slot. Store needs no null check in the last test,
    /// because the first pattern cannot match without it.
    /// </summary>
    public bool IsCollect() =>
        Store?.GetCollectionLibraryData().datas?.GetValueOrDefault(_collectinKey) is { } entry
        && ZFManager.FindRow(z => z.zf_CollectionList.Items, _collectinKey) != null
        && Store.IsValidCollectionLibraryData(entry, _slot);

    /// <summary>The silhouette of an item kind (armour by part, accessories by type); "" for kinds without one.</summary>
    public static string SilhouetteName(ItemData item) => item.itemType switch
    {
        ItemType.Weapon => "Icon_Item_Weapon_Bow_Recipe",
        ItemType.Armor => item.armorParts switch
        {
            ArmorParts.Helmet or ArmorParts.Body or ArmorParts.Pants or ArmorParts.Boot or ArmorParts.Shoulder or ArmorParts.Glove or ArmorParts.Back or ArmorParts.Belt =>
                "Icon_Item_Armor_" + item.armorParts + "_Recipe",
            _ => "",
        },
        ItemType.Accessory => item.accessoryType switch
        {
            AccessoryType.Necklace or AccessoryType.Ring => "Icon_Item_Accessory_" + item.accessoryType + "_Recipe",
            _ => "",
        },
        ItemType.Bullet => "Icon_Item_Arrow_Recipe",
        _ => "",
    };

    public void RefreshView()
    {
        if (_itemData is not { } item) return;
        var collected = IsCollect();
        var unique = item.ItemSpecialType == 2;
        var silhouette = SilhouetteName(item);
        // A helmet neither collected nor unique gives "Icons/Items/Icon_Item_Armor_Helmet_Recipe".
        // The enum member's name is part of that path, so renaming the member changes the icon
        // name.
        IconName = collected || unique ? item.iconKey ?? "" : silhouette.Length == 0 ? "" : SilhouettePath + silhouette;
        _image_Icon?.Show(item);
        // No silhouette pictures ship: an empty slot shows the item's kind under a shade.
        var shaded = !(collected || unique) && IconName.Length > 0;
        // The shade needs a silhouette name as well: a costume not yet collected has none, so it
        // is drawn unshaded.
        if (_obj_Silhouette != null && _obj_Silhouette.ActiveSelf != shaded) _obj_Silhouette.SetActive(shaded);
        _image_Grade?.Color = collected || unique ? Core.GetItemGradePlateColor(item.grade) : UIBuild.Darker(Core.GetItemGradePlateColor(item.grade));
        if (_obj_Collected != null && _obj_Collected.ActiveSelf != collected) _obj_Collected.SetActive(collected);
        if (_obj_UniqueLabel != null && _obj_UniqueLabel.ActiveSelf != unique) _obj_UniqueLabel.SetActive(unique);
        _obj_Reinforce?.SetActive(item.reinforce > 0);
        // At zero the text is left as it was and only _obj_Reinforce is switched off.
        if (item.reinforce > 0 && _text_Reinforce != null) GameUtils.SetLocalizeText(_text_Reinforce, "+" + item.reinforce.ToString(CultureInfo.InvariantCulture));
        // The level is the last step, so the early returns from here on leave no other part
        // undrawn.
        if (_text_Level == null) return;
        var noLevel = item.itemType is ItemType.Costume or ItemType.MagicDoll or ItemType.ArrowQuiver;
        _text_Level.GameObject.SetActive(!noLevel);
        if (noLevel) return;
        // A collected item takes its level from its drop data when that is found; an empty slot,
        // or an item without drop data, uses the item's own level.
        var level = collected && Core.ItemGetDropData(item) is { } drop ? drop.useHeroLV_ItemUI : item.level;
        GameUtils.SetLocalizeText(_text_Level, GameUtils.LevelShort(level));
    }

    public void OnClickedToSelf()
    {
        if (_itemData == null) return;
        if (!IsCollect())
        {
            // Only these four kinds can be filled by hand from here; a touch on an empty slot of
            // another kind does nothing, not even a toast.
            if (_itemData.itemType is not (ItemType.Weapon or ItemType.Armor or ItemType.Accessory or ItemType.Bullet)) return;
            // Mind the method's name: a true result is what opens the selection. False, or no
            // store at all, ends in the toast.
            if (Store?.IsNotValidInventoryToCollectionLibraryItem(_itemData, (int)_itemData.inventoryTabType) == true)
                UIPopUpManager.Instance?.ShowAndGet<UI_PopUp_CollectionLibrary_SelectMaterial>(UI_PopUp_CollectionLibrary_SelectMaterial.PopupName)?
                    .SetView(_itemData, _collectinKey, _slot);
            else LevelGates.ShowToast(NoItemKey, 0.8f);
            return;
        }
        // An item without base stats cannot be previewed, so the saved one is loaded in its place.
        // If that has none either, the touch ends without a popup.
        if (_itemData.baseStatus == null && StoredItem() is { } stored) _itemData = stored;
        if (_itemData.baseStatus == null || Core.Instance is not { } core) return;
        Preview(core.GetInventoryDataFromItemData(_itemData, true));
    }

    // The stored item's own description, read-only; the inventory is not touched.
    private static void Preview(InventoryData data)
    {
        var item = data.itemData!;
        var key = item.itemKey ?? "";
        var popups = UIPopUpManager.Instance;
        // The order decides the popup: the item tables are asked by key first, and the inventory
        // tab counts only when no table has the key. A key in the etc table therefore opens the
        // etc description whatever its tab. The costume and doll popups receive just the key, the
        // others the whole inventory data.
        if (ZFManager.ItemEtcRow(key) != null)
            popups?.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)?.SetView(data, true);
        else if (ZFManager.FindRow(z => z.zf_CostumeList.Items, key) != null)
            popups?.ShowAndGet<UI_PopUp_CharacterSkin_Description>(UI_PopUp_CharacterSkin_Description.PopupName)?.SetView(key);
        else if (ZFManager.FindRow(z => z.zf_magicDollList.Items, key) != null)
            popups?.ShowAndGet<UI_PopUp_MagicDollInformation>(UI_PopUp_MagicDollInformation.PopupName)?.SetRandomBoxInformation(key);
        else if (item.inventoryTabType is InventoryTabType.Weapon or InventoryTabType.Armor or InventoryTabType.Accessory or InventoryTabType.Bullet)
            popups?.ShowAndGet<UI_Popup_Item_Description>(UI_Popup_Item_Description.PopupName)?.SetView(data, true);
        else if (item.inventoryTabType is InventoryTabType.Material or InventoryTabType.Etc)
            popups?.ShowAndGet<UI_Character_Inventory_Description_Etc>(UI_Character_Inventory_Description_Etc.PopupName)?.SetView(data, true);
    }
}
