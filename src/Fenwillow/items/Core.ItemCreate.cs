/*
 * Turns table rows, drop definitions and plain item keys into ItemData objects. Equipment drops
 * take three steps: a definition is chosen within a level range, GetItemData copies its fixed
 * values, and SetItemSpecification completes the item. Other kinds are built straight from a row
 * and a count. Where only a key is known, FindItemType reads the kind from its prefix and so
 * decides which table is searched. Methods that take an item list append to it and leave it as it
 * was when nothing is chosen.
 */
using System.Globalization;
using Ostrel;

namespace Fenwillow;

// Item creation from balance rows and the key analysis. Builders only make objects: none of
// them touches the inventory or the user data store.
public partial class Core
{
    public const string SupporterDropPrefab = "Prefab_Drop_Item_Supporter";

    /// <summary>The unspecified equipment item of a definition; icon and model come from one drawn variant.</summary>
    public static ItemData GetItemData(CommonItemDropData itemDropData)
    {
        // Only values shared by every item of the definition are copied. Grade and reinforce are
        // left at their defaults here, and MakeEquipmentItem hands the item to
        // SetItemSpecification next.
        var item = new ItemData
        {
            magicStone = [],
            jewel = [],
            count = 1,
            itemKey = itemDropData.itemKey,
            itemType = itemDropData.itemType,
            inventoryTabType = InventoryGetTabTypeFromItemType(itemDropData.itemType),
            weaponType = itemDropData.weaponType,
            armorType = itemDropData.armorType,
            armorParts = itemDropData.armorParts,
            accessoryType = itemDropData.accessoryType,
            useHeroLV = itemDropData.useHeroLV,
            sellGold = itemDropData.sellGold,
            reinforceType = itemDropData.reinforceType,
            nameKey = itemDropData.nameKey,
            descriptionKey = itemDropData.descriptionKey,
        };
        // One draw indexes both lists, which keeps icon and model on the same variant. The lists
        // are checked separately: a draw of 3 with two icons and four models gives a null icon and
        // the fourth model.
        var v = EngineRandom.Range(0, 4);
        item.iconKey = v < itemDropData.iconKey.Count ? itemDropData.iconKey[v] : null;
        item.prefabKey = v < itemDropData.prefabKey.Count ? itemDropData.prefabKey[v] : null;
        item.dropPrefabKey = itemDropData.dropPrefabKey;
        item.baseStatus_reinforce = itemDropData.baseStatus_reinforce;
        item.rangeType = itemDropData.rangeType;
        item.attackRange = itemDropData.attackRange;
        item.attackSpeed = itemDropData.attackSpeed;
        item.attackDelay = itemDropData.attackDelay;
        item.bulletSpeed = itemDropData.bulletSpeed;
        item.ItemSpecialType = itemDropData.ItemSpecialType;
        return item;
    }

    /// <summary>
    /// The type is Etc whatever the key says, so a key with the Material prefix that reaches this
    /// builder through the key and count overload also comes out as an Etc item.
    /// </summary>
    public static ItemData GetItemData(ZF_Item_ETC itemETCData, double count) => new()
    {
        itemType = ItemType.Etc,
        inventoryTabType = InventoryTabType.Etc,
        itemKey = itemETCData.Key,
        useHeroLV = itemETCData.UseHeroLV,
        sellGold = itemETCData.SellGold,
        count = count,
        nameKey = itemETCData.NameText_Key,
        descriptionKey = itemETCData.DescriptionText_Key,
        iconKey = itemETCData.ItemIcon,
        prefabKey = itemETCData.ItemPrefab,
        dropPrefabKey = itemETCData.DropItemPrefab,
        grade = 0,
    };

    /// <summary>
    /// Costumes, dolls and quivers are built alike: they sit on tab None, take their grade from the
    /// row, and leave description and prefab keys unset.
    /// </summary>
    public static ItemData GetItemData(ZF_Costume itemCostumeData, double count) => new()
    {
        itemType = ItemType.Costume,
        inventoryTabType = InventoryTabType.None,
        itemKey = itemCostumeData.Key,
        count = count,
        nameKey = itemCostumeData.NameText_Key,
        iconKey = itemCostumeData.Icon,
        grade = itemCostumeData.Grade,
    };

    public static ItemData GetItemData(ZF_MagicDoll itemDollData, double count) => new()
    {
        itemType = ItemType.MagicDoll,
        inventoryTabType = InventoryTabType.None,
        itemKey = itemDollData.Key,
        count = count,
        nameKey = itemDollData.NameText_Key,
        iconKey = itemDollData.MagicDollIcon,
        grade = itemDollData.Grade,
    };

    public static ItemData GetItemData(ZF_Quiver itemArrowData, double count) => new()
    {
        itemType = ItemType.ArrowQuiver,
        inventoryTabType = InventoryTabType.None,
        itemKey = itemArrowData.Key,
        count = count,
        nameKey = itemArrowData.NameText_Key,
        iconKey = itemArrowData.Icon,
        grade = itemArrowData.Grade,
    };

    /// <summary>
    /// Sheets are searched from top to bottom and the first one holding the key wins. The entry,
    /// not the row, supplies type, armor part and accessory type, so a new equipment sheet needs an
    /// entry here before its keys can be displayed. The name must also be one that EquipmentRows
    /// knows, since its result is used without a null check.
    /// </summary>
    private static readonly (string Sheet, ItemType Type, ArmorParts Part, AccessoryType Accessory)[] DisplayOrder =
    [
        ("Item_Armor_Helmet", ItemType.Armor, ArmorParts.Helmet, AccessoryType.None),
        ("Item_Armor_Shoulder", ItemType.Armor, ArmorParts.Shoulder, AccessoryType.None),
        ("Item_Armor_Body", ItemType.Armor, ArmorParts.Body, AccessoryType.None),
        ("Item_Armor_Back", ItemType.Armor, ArmorParts.Back, AccessoryType.None),
        ("Item_Armor_Glove", ItemType.Armor, ArmorParts.Glove, AccessoryType.None),
        ("Item_Armor_Belt", ItemType.Armor, ArmorParts.Belt, AccessoryType.None),
        ("Item_Armor_Pants", ItemType.Armor, ArmorParts.Pants, AccessoryType.None),
        ("Item_Armor_Boot", ItemType.Armor, ArmorParts.Boot, AccessoryType.None),
        ("Item_Accessory_Ring", ItemType.Accessory, ArmorParts.None, AccessoryType.Ring),
        ("Item_Accessory_Necklace", ItemType.Accessory, ArmorParts.None, AccessoryType.Necklace),
        ("Item_Weapon_Pistol", ItemType.Weapon, ArmorParts.None, AccessoryType.None),
        ("Item_Bullet", ItemType.Bullet, ArmorParts.None, AccessoryType.None),
    ];

    /// <summary>A display item of any equipment key, without a roll; a key no equipment sheet holds gives an Etc item on tab None.</summary>
    public static ItemData GetItemData(string key, int grade, int reinforce, int howGetType)
    {
        // Grade, reinforce and howGetType are taken from the caller as given; no range is checked
        // against the row.
        var item = new ItemData { itemKey = key, grade = grade, reinforce = reinforce, count = 1, howGetType = howGetType };
        foreach (var (sheet, type, part, accessory) in DisplayOrder)
        {
            var row = EquipmentRows(Tables, sheet)!.FirstOrDefault(r => r.Key == key);
            if (row == null) continue;
            item.itemType = type;
            // The cast relies on both enums using the same numbers for the equipment kinds.
            // Renumbering either one would put items on the wrong tab.
            item.inventoryTabType = (InventoryTabType)(int)type;
            item.armorParts = part;
            item.accessoryType = accessory;
            // The first icon variant is used every time, so a displayed key looks the same on each
            // call, unlike a drop, which draws its variant.
            item.iconKey = row.ItemIcon_0;
            item.nameKey = row.NameText_Key;
            item.descriptionKey = row.DescriptionText_Key;
            item.ItemSpecialType = row.ItemSpecialType;
            item.level = row.UseHeroLV_ItemUI;
            return item;
        }
        item.itemType = ItemType.Etc;
        item.inventoryTabType = InventoryTabType.None;
        item.nameKey = item.descriptionKey = item.iconKey = "";
        return item;
    }

    /// <summary>An item of any non-equipment key with a count; null (and a logged line) when no row holds it.</summary>
    public static ItemData? GetItemData(string inItemkey, out bool isPiece, double inCnt)
    {
        // Only the Material and Etc branch can raise this flag. It is set before the row lookup,
        // so it can be true even when the method returns null; check the result first.
        isPiece = false;
        var zf = Tables;
        // A case whose lookup fails, and a kind without a case such as Bullet or Supporter, both
        // end at the logged line and the null below.
        switch (FindItemType(inItemkey))
        {
            case (int)ItemType.Weapon or (int)ItemType.Armor or (int)ItemType.Accessory:
                // Equipment needs a definition and a specification step, so such keys must go
                // through MakeEquipmentItem or the display overload instead; here they throw
                // rather than return null.
                throw new NotImplementedException("Core / GetItemData / equipment is not built from a key with a count: " + inItemkey);
            case (int)ItemType.Material or (int)ItemType.Etc:
                var e = FindETCType(inItemkey);
                isPiece = e == EtcType.Piece;
                // When FindETCType gives None the sheet is not consulted, even if it has a row for
                // the key.
                if (e != EtcType.None && zf.zf_Item_ETCList.Items.TryGetValue(inItemkey, out var etc)) return GetItemData(etc, inCnt);
                break;
            case (int)ItemType.Costume when zf.zf_CostumeList.Items.TryGetValue(inItemkey, out var costume): return GetItemData(costume, inCnt);
            case (int)ItemType.MagicDoll when zf.zf_magicDollList.Items.TryGetValue(inItemkey, out var doll): return GetItemData(doll, inCnt);
            case (int)ItemType.ArrowQuiver when zf.zf_quiverList.Items.TryGetValue(inItemkey, out var quiver): return GetItemData(quiver, inCnt);
        }
        GameUtils.Error(inItemkey + " is Key Not Found");
        return null;
    }

    /// <summary>A supporter card of a supporter job key.</summary>
    public static ItemData MakeSupporterCard(string supporterKey, double count)
    {
        // A key without a job row still gives a card, only without name and icon, so callers
        // cannot use the result to test whether the supporter exists.
        var item = new ItemData { itemType = ItemType.Supporter, itemKey = supporterKey, reinforce = 0, count = count, dropPrefabKey = SupporterDropPrefab };
        if (Tables.zf_Supporter_JobList.Items.TryGetValue(supporterKey, out var row))
        {
            item.nameKey = row.NameText_Key;
            item.iconKey = row.Icon;
        }
        return item;
    }

    /// <summary>
    /// A drop gives exactly one card, and a null or empty id adds nothing.
    /// </summary>
    public static void MakeSupporter(CommonDropData dropData, List<ItemData> itemList)
    {
        if (!string.IsNullOrEmpty(dropData.Supporter_ID)) itemList.Add(MakeSupporterCard(dropData.Supporter_ID, 1));
    }

    /// <summary>
    /// Unlike a drop, a clear reward sets the size of the stack through Item_Count, which is passed
    /// on unchecked.
    /// </summary>
    public static void MakeSupporter(CommonStageClearReward clearReward, List<ItemData> itemList)
    {
        if (!string.IsNullOrEmpty(clearReward.Supporter_ID)) itemList.Add(MakeSupporterCard(clearReward.Supporter_ID, clearReward.Item_Count));
    }

    public void MakeItemEtc(CommonDropData dropData, List<ItemData> itemList)
    {
        // Adds one unit of the row that GetETCItemDropData picks; a null pick leaves the list
        // alone.
        if (GetETCItemDropData(dropData) is { } row) itemList.Add(GetItemData(row, 1));
    }

    /// <summary>One equipment drop of a stage run within the stage's level range for its difficulty.</summary>
    public void MakeEquipmentItem(ItemDropStage stageData, CommonDropData dropData, List<ItemData> itemList) =>
        MakeEquipmentItem(stageData, dropData, null, itemList);

    /// <summary>
    /// The killer's status, null in the overload above, is only passed through to
    /// SetItemSpecification and has no part in choosing the definition.
    /// </summary>
    public void MakeEquipmentItem(ItemDropStage stageData, CommonDropData dropData, Status? killer, List<ItemData> itemList)
    {
        var d = stageData.difficultyType;
        var plan = stageData.dropData;
        // The difficulty is the index into both level lists, and the cast drops any fraction. With
        // minimums 1, 20, 40 and maximums 10, 30, 50, difficulty 1 gives the range 20 to 30.
        var levelMin = (int)ListAt(plan.DropItemLVMin_List, d);
        var levelMax = (int)ListAt(plan.DropItemLVMax_List, d);
        // When no definition is chosen the method ends without adding anything, so callers cannot
        // count on one item per call.
        if (GetCommonItemDropData(dropData, levelMin, levelMax) is not { } definition) return;
        var item = GetItemData(definition);
        SetItemSpecification(item, dropData, definition, killer, null);
        itemList.Add(item);
    }

    /// <summary>
    /// An index outside the list, negative ones included, falls back to the last element, and an
    /// empty list gives 0. For the list 5, 20, 40, index 1 gives 20 while 7 and -1 both give 40.
    /// </summary>
    private static float ListAt(List<float> list, int i) => i >= 0 && i < list.Count ? list[i] : list.Count > 0 ? list[^1] : 0f;

    /// <summary>Builds and specifies one given definition.</summary>
    public ItemData MakeEquipmentItem(CommonDropData? dropData, CommonItemDropData itemDropData)
    {
        var item = GetItemData(itemDropData);
        // The item must be built first, because this step works on the finished copy. The drop row
        // may be null here, and no killer status is supplied.
        SetItemSpecification(item, dropData, itemDropData, null, null);
        return item;
    }

    /// <summary>The named extra items of a drop row; each draw is independent.</summary>
    public void MakeEquipmentItem_Specific(CommonDropData dropData, List<ItemData> itemList)
    {
        // Chances and keys are parallel lists: the weight at one position belongs to the key at
        // the same position. Lists of different length would pair them wrongly or index past the
        // end, so such a row gives nothing.
        if (dropData.Item_Specific_DropCount < 1 || dropData.Item_Specific_DropChance is not { Count: > 0 } chances
            || dropData.Item_Specific_Key is not { Count: > 0 } keys || chances.Count != keys.Count) return;
        for (var n = 0; n < dropData.Item_Specific_DropCount; n++)
        {
            // The weighted draw returns a position, not a key. Positions are not removed after a
            // draw, so the same key can come up again.
            var key = keys[GameUtils.RandomWeightedList(chances)];
            // An empty key or "0" is a blank that uses up its draw, and so does a key without a
            // definition. With weights 70 and 30 for "0" and a real key, about seven draws in ten
            // add nothing; DropCount is therefore an upper limit.
            if (string.IsNullOrEmpty(key) || key == "0") continue;
            if (ItemGetDropDataFromKey(key) is not { } definition) continue;
            itemList.Add(MakeEquipmentItem(dropData, definition));
        }
    }

    public ItemData? MakeEquipmentItemWithoutUserData(ZF_NormalStage stageData, ZF_NormalStage_Drop data) =>
        MakeEquipmentItemWithoutUserData(stageData, new CommonDropData(data));

    /// <summary>
    /// Takes the level range from the stage's own pair of values instead of a list by difficulty,
    /// and returns the item rather than appending it. Null means that no definition was chosen.
    /// </summary>
    public ItemData? MakeEquipmentItemWithoutUserData(ZF_NormalStage stageData, CommonDropData dropData)
    {
        if (GetCommonItemDropData(dropData, (int)stageData.DropItemLVMin, (int)stageData.DropItemLVMax) is not { } definition) return null;
        return MakeEquipmentItem(dropData, definition);
    }

    public ItemData? MakeSupporterItem(ZF_NormalStage stageData, ZF_NormalStage_Drop data)
    {
        // A temporary list adapts the appending method to a return value. At most one card is
        // added, so the last element is that card or null.
        var list = new List<ItemData>();
        MakeSupporter(new CommonDropData(data), list);
        return list.LastOrDefault();
    }

    public ItemData? MakeETCItem(ZF_NormalStage stageData, ZF_NormalStage_Drop data)
    {
        // Same adapter as for supporters: the list ends up with one item or none, and none becomes
        // null.
        var list = new List<ItemData>();
        MakeItemEtc(new CommonDropData(data), list);
        return list.LastOrDefault();
    }

    // ---- key analysis ----

    /// <summary>The item kind whose prefix "Item_{Kind}_" starts the key (case ignored); -1 for none.</summary>
    public static int FindItemType(string? inItemKey)
    {
        if (inItemKey == null) return -1;
        // The closing underscore makes the whole kind name match: "item_weapon_x" is a Weapon, but
        // "Item_Weapons_x" gives -1. The int return type leaves room for that -1, which callers
        // must handle before casting back to ItemType.
        foreach (var t in Enum.GetValues<ItemType>())
            if (inItemKey.StartsWith("Item_" + t + "_", StringComparison.OrdinalIgnoreCase)) return (int)t;
        return -1;
    }

    /// <summary>
    /// Looks for an enum name anywhere in the key, ignoring case, and tries values in ascending
    /// numeric order, so the lowest matching number wins. Names inside longer words count too:
    /// "Ring" is found in "Spring". Choose new enum names and numbers with that in mind. A null key
    /// or no match gives the value numbered 0.
    /// </summary>
    private static T FirstNameIn<T>(string? key) where T : struct, Enum
    {
        if (key == null) return default;
        foreach (var v in Enum.GetValues<T>())
            if (key.Contains(v.ToString(), StringComparison.InvariantCultureIgnoreCase)) return v;
        return default;
    }

    /// <summary>
    /// The kind prefix is not checked in these three lookups, so establish the kind with
    /// FindItemType first; otherwise a key of another kind may match by chance.
    /// </summary>
    public static EtcType FindETCType(string? inItemKey) => FirstNameIn<EtcType>(inItemKey);
    public static AccessoryType FindAccessoryType(string? inItemKey) => FirstNameIn<AccessoryType>(inItemKey);
    public static ArmorParts FindArmorPartsType(string? inItemKey) => FirstNameIn<ArmorParts>(inItemKey);

    /// <summary>Types 0 to 4 map to the tab of the same number, everything else to Etc.</summary>
    public static InventoryTabType InventoryGetTabTypeFromItemType(ItemType type) =>
        (int)type is >= 0 and <= 4 ? (InventoryTabType)(int)type : InventoryTabType.Etc;

    /// <summary>
    /// FindItemType tells only that a key is armor, not which part, so each armor sheet has to be
    /// tried. These are the same eight sheets as in DisplayOrder, and a new armor sheet must be
    /// added to both.
    /// </summary>
    private static readonly string[] ArmorSearchOrder =
        ["Item_Armor_Helmet", "Item_Armor_Shoulder", "Item_Armor_Body", "Item_Armor_Belt", "Item_Armor_Glove", "Item_Armor_Pants", "Item_Armor_Back", "Item_Armor_Boot"];

    /// <summary>
    /// Null means that the kind has no case or that no row holds the key. A found row can still
    /// carry a null name or icon.
    /// </summary>
    private static (string? Name, string? Icon)? Texts(string inItemKey)
    {
        var zf = Tables;
        string[] sheets;
        // The prefix narrows the search to the sheets of one kind. Kinds with a keyed table return
        // at once, while equipment kinds only set the sheets for the loop below.
        switch (FindItemType(inItemKey))
        {
            case (int)ItemType.Weapon: sheets = ["Item_Weapon_Pistol"]; break;
            case (int)ItemType.Armor: sheets = ArmorSearchOrder; break;
            case (int)ItemType.Accessory: sheets = ["Item_Accessory_Necklace", "Item_Accessory_Ring"]; break;
            case (int)ItemType.Bullet: sheets = ["Item_Bullet"]; break;
            case (int)ItemType.Etc: return zf.zf_Item_ETCList.Items.TryGetValue(inItemKey, out var e) ? (e.NameText_Key, e.ItemIcon) : null;
            case (int)ItemType.Costume: return zf.zf_CostumeList.Items.TryGetValue(inItemKey, out var c) ? (c.NameText_Key, c.Icon) : null;
            case (int)ItemType.MagicDoll: return zf.zf_magicDollList.Items.TryGetValue(inItemKey, out var d) ? (d.NameText_Key, d.MagicDollIcon) : null;
            case (int)ItemType.ArrowQuiver: return zf.zf_quiverList.Items.TryGetValue(inItemKey, out var q) ? (q.NameText_Key, q.Icon) : null;
            default: return null;
        }
        // Equipment rows are scanned one by one, so a lookup costs time in proportion to the
        // sheets' size. The icon is the first variant, in line with the display item.
        foreach (var sheet in sheets)
            if (EquipmentRows(zf, sheet)!.FirstOrDefault(r => r.Key == inItemKey) is { } row) return (row.NameText_Key, row.ItemIcon_0);
        return null;
    }

    /// <summary>
    /// A missing row, an unknown kind, a null key and an empty field in the row all become an empty
    /// string, so callers of these two methods never receive null.
    /// </summary>
    public static string FindAndGetNameKey(string inItemKey) => Texts(inItemKey)?.Name ?? "";
    public static string FindAndGetIconKey(string inItemKey) => Texts(inItemKey)?.Icon ?? "";
}
