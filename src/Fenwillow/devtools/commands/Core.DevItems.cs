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

    /// <summary>The equipment command's inputs: how many items, from the drop row of which normal stage, a forced grade and reinforcement (-1: rolled), appraised.</summary>
    public int Test_AddItem_Count = 1;
    public int Test_AddItem_TargetStage = 100;
    public int Test_AddItem_TargetGrade = -1;
    public int Test_AddItem_TargetReinforce = -1;
    public bool Test_AddItem_TargetAppraiseForce = true;

    /// <summary>
    /// <see cref="Test_AddItem_Count"/> items made as drops of the target stage (the grade and
    /// reinforcement forced when not -1), each to the first free slot of its tab or else to the
    /// temporary storage; an open inventory is drawn again. The answer counts the items that
    /// reached the bag and those the storage took; a stage the tables hold no drop row for makes
    /// nothing and says so.
    /// </summary>
    public string? Test_AddItem_Items()
    {
        var dropKey = "NormalStage_" + Test_AddItem_TargetStage.ToString(CultureInfo.InvariantCulture) + "_Drop_0";
        if (Test_AddItem_Count > 0 && !Zf.HasNormalStageDropData(dropKey))
            return LogDev(string.Create(CultureInfo.InvariantCulture, $"Test_AddItem_Items / normal stage {Test_AddItem_TargetStage} has no drop row ({dropKey}): no item made"));
        int made = 0, granted = 0, stored = 0;
        for (var i = 0; i < Test_AddItem_Count; i++)
        {
            if (InventoryGainItem(Test_AddItem_TargetStage, Test_AddItem_TargetGrade, Test_AddItem_TargetReinforce, Test_AddItem_TargetAppraiseForce)?.itemData is not { } item) continue;
            made++;
            var waiting = temporaryStorageManager.Count;
            if (TryGetItem(item, AppEventManager.HowGetType.Test, Test_AddItem_TargetAppraiseForce)) granted++;
            else if (temporaryStorageManager.Count > waiting) stored++;
        }
        if (UIPopUpManager.Instance is { } popups && popups.CheckIsView(UI_Character_Inventory.PopupName))
            popups.Get<UI_Character_Inventory>(UI_Character_Inventory.PopupName)?.SetView();
        var answer = string.Create(CultureInfo.InvariantCulture, $"Test_AddItem_Items / {granted} of {made} items (stage {Test_AddItem_TargetStage})");
        if (stored > 0) answer += string.Create(CultureInfo.InvariantCulture, $", {stored} to the temporary storage (the bag is full)");
        return LogDev(answer);
    }

    private static UI_Character_Inventory_Description_Equippable? OpenItemDetail() =>
        UIPopUpManager.Instance?.Get<UI_Character_Inventory_Description_Equippable>(UI_Character_Inventory_Description_Equippable.PopupName);

    /// <summary>The open item detail's entry as JSON in the log (whatever the debug switch) and on the clipboard; nothing without the detail.</summary>
    public static string? Test_CopyCurrentSelectedItemData()
    {
        if (OpenItemDetail()?.Test_GetInventoryData() is not { } json) return null;
        GameLog.Sink.Write(GameLogLevel.Info, json);
        PlatformServices.Clipboard.SetText(json);
        return "Test_CopyCurrentSelectedItemData / " + json.Length.ToString(CultureInfo.InvariantCulture) + " characters";
    }

    /// <summary>The clipboard's entry put over the open item detail's item and saved at its slot; other text changes nothing.</summary>
    public static string? Test_PasteCurrentSelectedItemData()
    {
        if (OpenItemDetail() is not { } detail) return null;
        if (!detail.Test_SetInventoryData(PlatformServices.Clipboard.GetText()))
            return LogDev("Test_PasteCurrentSelectedItemData / the clipboard holds no inventory entry");
        detail.Test_SaveInventoryData();
        return LogDev("Test_PasteCurrentSelectedItemData / " + detail._selectedData?.itemData?.itemKey);
    }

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
