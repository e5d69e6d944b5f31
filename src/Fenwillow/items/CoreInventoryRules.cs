namespace Fenwillow;

/// <summary>The user data store's view of the player's inventory: the central object's inventory; no collection table ships yet.</summary>
public sealed class CoreInventoryRules : IUserDataInventoryRules
{
    public IReadOnlyDictionary<string, UserDataCollectionRow>? CollectionTable => null;
    public MSP_Collection_Equipment_RequireList? EquipmentRequireTable => null;

    public void InventoryRemoveItem(InventoryData entry, bool checkWarning) => Core.Instance?.InventoryRemoveItem(entry, checkWarning);

    public IReadOnlyDictionary<int, InventoryData>? InventoryTab(int tabIndex) =>
        tabIndex is >= 0 and <= 5 && Core.Instance is { } core ? core.InventoryDataSet[tabIndex] : null;
}
