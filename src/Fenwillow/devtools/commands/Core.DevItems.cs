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

    /// <summary>
    /// One of every unique item, appraised, with the unique row's own grade and rolls; an item whose
    /// tab is full is not placed (no temporary storage here).
    /// </summary>
    public string? Test_GetAllUniqueItems()
    {
        int made = 0, placed = 0;
        foreach (var sheet in CommonItemDropData.SheetNames)
            foreach (var row in EquipmentRows(Zf, sheet)!.Where(r => r.ItemSpecialType == UniqueSpecialType && r.Key != null).ToList())
            {
                if (CommonItemDropData.FromSheet(Zf, sheet, row.Key!) is not { } drop) continue;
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
                    // An item key starts with its sheet's name, so no key is in two sheets and the search order cannot matter.
                    if (ItemGetDropDataFromKey(items[i]) is not { } drop) continue;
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
