using Ostrel;

namespace Fenwillow.Tests.UserData;

/// <summary>An item of the item rules built by hand (a key no balance sheet needs to hold).</summary>
internal sealed class FakeItem : ItemData;

/// <summary>An inventory entry holding a hand-made item; appraised unless said otherwise.</summary>
internal sealed class FakeEntry : InventoryData
{
    public FakeEntry() => isAppraised = true;

    public ItemData? Item
    {
        get => itemData;
        set => itemData = value;
    }
}

/// <summary>A hand-made collection table and inventory tab.</summary>
internal sealed class FakeInventoryRules : IUserDataInventoryRules
{
    public Dictionary<string, UserDataCollectionRow> Collections { get; } = new(StringComparer.Ordinal);
    public MSP_Collection_Equipment_RequireList? EquipmentRequireTable { get; set; } = new() { Items = new(StringComparer.Ordinal) };
    public Dictionary<int, InventoryData> Tab0 { get; } = [];
    public List<InventoryData> Removed { get; } = [];

    public IReadOnlyDictionary<string, UserDataCollectionRow>? CollectionTable => Collections;

    public static byte[] SerializeItem(ItemData item) => ZeroFormatterSerializer.Serialize(item);
    public static byte[] SerializeInventoryEntry(InventoryData entry) => ZeroFormatterSerializer.Serialize(entry);

    public void InventoryRemoveItem(InventoryData entry, bool checkWarning) => Removed.Add(entry);
    public IReadOnlyDictionary<int, InventoryData>? InventoryTab(int tabIndex) => tabIndex == 0 ? Tab0 : null;
}
