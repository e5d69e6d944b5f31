using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The collection library in the developer scene: one entry complete, one slot of the next filled,
// then the material selection for its ring. A run with FENWILLOW_UI_DEV_TOUR=collection tours only
// these (one every 90 frames from frame 60), over items put into the scene's throw-away save.
public static partial class UIDevScene
{
    private static bool CollectionTourOnly => string.Equals(Environment.GetEnvironmentVariable(TourVariable), "collection", StringComparison.OrdinalIgnoreCase);

    /// <summary>An appraised item of an equipment row at a grade, put in the bag.</summary>
    private static InventoryData? GiveSampleItem(Core core, string sheet, string key, int grade)
    {
        if (CommonItemDropData.FromSheet(core.zfManager, sheet, key) is not { } definition) return null;
        var drop = new CommonDropData(core.zfManager.GetNormalStageDropData("NormalStage_1_Drop_0")) { Item_Grade = [.. Enumerable.Repeat(0, grade), 1], Item_Reinforce = [1] };
        var item = Core.GetItemData(definition);
        core.SetItemSpecification(item, drop, definition, null, null);
        var entry = core.GetInventoryDataFromItemData(item, true);
        return core.InventoryAddItem(entry, AppEventManager.HowGetType.Test) ? entry : null;
    }

    /// <summary>"Collection_Library_1" complete, the helmet of "Collection_Library_2" in place, a fitting ring in the bag.</summary>
    internal static void SampleCollection(Core core)
    {
        var store = core.userSecureDataManager;
        // The slots and bonus lines are pooled; this scene has no pools of its own.
        if (InGamePools.Instance == null) new GameObject("InGamePools").AddComponent<InGamePools>();
        foreach (var (collection, slot, sheet, key, grade) in new[]
        {
            ("Collection_Library_1", 0, "Item_Weapon_Pistol", "Item_Weapon_Pistol_0", 1),
            ("Collection_Library_1", 1, "Item_Armor_Boot", "Item_Armor_Boot_0", 1),
            ("Collection_Library_2", 0, "Item_Armor_Helmet", "Item_Armor_Helmet_0", 2),
        })
            if (GiveSampleItem(core, sheet, key, grade) is { } entry) store.TryAddCollectionData(collection, entry, slot);
        GiveSampleItem(core, "Item_Accessory_Ring", "Item_Accessory_Ring_0", 2);
        core.fixedStatusManager?.GetStatus(FixedStatusType.Hero_CollectionLibarary).SetHeroStatus_CollectionLibrary();
    }

    private static IEnumerable<Action> CollectionSteps(UIPopUpManager popups, Core core) =>
    [
        () =>
        {
            SampleCollection(core);
            popups.HideAll();
            popups.Show(UI_PopUp_CollectionLibrary.PopupName);
        },
        () =>
        {
            var library = popups.ShowAndGet<UI_PopUp_CollectionLibrary>(UI_PopUp_CollectionLibrary.PopupName);
            library?._scroller?.ActiveCells.OfType<Item_CollectionLibrary>().FirstOrDefault(r => r._collectionLibraryData?.zfCollection.Key == "Collection_Library_2")?
                ._collectionItems.ElementAtOrDefault(1)?.OnClickedToSelf();
        },
    ];
}
