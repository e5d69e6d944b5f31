#if DEV_TOOLS
using System.Globalization;
using Ostrel;

namespace Fenwillow;

// Developer commands that grant equipment outside any drop: one of every unique item, and the
// items an incomplete equipment collection still asks for.
public sealed partial class Core
{
    public const int UniqueSpecialType = 2;
    public const int EquipmentCollectionType = 2;

    // The collection's item keys are looked up in this order of the equipment sheets.
    private static readonly string[] CollectionSheetOrder =
    [
        "Item_Weapon_Pistol", "Item_Bullet", "Item_Armor_Helmet", "Item_Armor_Body", "Item_Armor_Shoulder", "Item_Armor_Glove",
        "Item_Armor_Belt", "Item_Armor_Back", "Item_Armor_Boot", "Item_Armor_Pants", "Item_Accessory_Ring", "Item_Accessory_Necklace",
    ];

    // The twelve equipment tables in the order of CommonItemDropData.SheetNames.
    private IEnumerable<IEquipmentRow>[] EquipmentTables() =>
    [
        Zf.zf_Item_Weapon_PistolList.Items.Values, Zf.zf_Item_BulletList.Items.Values,
        Zf.zf_Item_Armor_HelmetList.Items.Values, Zf.zf_Item_Armor_BodyList.Items.Values, Zf.zf_Item_Armor_PantsList.Items.Values, Zf.zf_Item_Armor_BootList.Items.Values,
        Zf.zf_Item_Armor_ShoulderList.Items.Values, Zf.zf_Item_Armor_GloveList.Items.Values, Zf.zf_Item_Armor_BackList.Items.Values, Zf.zf_Item_Armor_BeltList.Items.Values,
        Zf.zf_Item_Accessory_NecklaceList.Items.Values, Zf.zf_Item_Accessory_RingList.Items.Values,
    ];

    /// <summary>
    /// One of every unique item, appraised, with the unique row's own grade and rolls; an item whose
    /// tab is full is not placed (no temporary storage here).
    /// </summary>
    public string? Test_GetAllUniqueItems()
    {
        var tables = EquipmentTables();
        int made = 0, placed = 0;
        for (var t = 0; t < tables.Length; t++)
            foreach (var row in tables[t].Where(r => r.ItemSpecialType == UniqueSpecialType && r.Key != null).ToList())
            {
                if (CommonItemDropData.FromSheet(Zf, CommonItemDropData.SheetNames[t], row.Key!) is not { } drop) continue;
                made++;
                if (GrantTestEquipment(drop, null)) placed++;
            }
        UIPopUpManager.Instance?.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)?.SetViewContentUpdate();
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_GetAllUniqueItems / {placed} of {made} items"));
    }

    /// <summary>
    /// Every item each incomplete equipment collection asks for, at its asked grade and
    /// reinforcement, whether or not one is owned already; a complete collection adds nothing.
    /// </summary>
    public string? Test_CollectionLibrary_GetNotCollectItem()
    {
        var requirements = Zf.msp_Collection_Equipment_Require.Items;
        var added = 0;
        foreach (var (key, collection) in Zf.zf_CollectionList.Items.Where(c => c.Value.Type == EquipmentCollectionType).ToList())
        {
            if (DevStore.IsCompleteToCollectionLibraryCollection(key)) continue;
            foreach (var requirementKey in collection.Type_0_Requirements_0 ?? [])
            {
                if (!requirements.TryGetValue(requirementKey, out var need) || need.Type_0_Requirements_0 is not { } items) continue;
                for (var i = 0; i < items.Count; i++)
                {
                    if (CollectionSheetOrder.Select(sheet => CommonItemDropData.FromSheet(Zf, sheet, items[i])).FirstOrDefault(d => d != null) is not { } drop) continue;
                    var grade = need.Grade is { } g && i < g.Count ? g[i] : (int?)null;
                    var reinforce = need.Reinforce is { } r && i < r.Count ? r[i] : (int?)null;
                    if (GrantTestEquipment(drop, item =>
                        {
                            if (grade is { } gv) item.grade = gv;
                            if (reinforce is { } rv) item.reinforce = rv;
                        })) added++;
                }
            }
        }
        return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_CollectionLibrary_GetNotCollectItem / {added} items"));
    }

    // A new item of the row, shaped, its specification rolled without a stage, added appraised.
    private bool GrantTestEquipment(CommonItemDropData drop, Action<ItemData>? shape)
    {
        var item = GetItemData(drop);
        shape?.Invoke(item);
        SetItemSpecification(item, null, drop, null, null);
        return InventoryAddItem(GetInventoryDataFromItemData(item, true), AppEventManager.HowGetType.Test);
    }
}
#endif
