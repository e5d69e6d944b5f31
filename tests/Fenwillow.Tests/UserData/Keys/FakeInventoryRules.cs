/*
 * Supplies in-memory doubles for the item, the inventory entry and the rules the store asks about
 * them. A test fills the tables and Tab0 beforehand, lets the store call the rules, then looks at
 * Removed or an item's Updates to see what was done. The serializing methods cast to FakeItem and
 * FakeEntry, so other implementations of the interfaces fail there with an InvalidCastException.
 */
using System.Text.Json;

namespace Fenwillow.Tests.UserData.Keys;

internal sealed class FakeItem : IUserDataItem
{
    public string? itemKey { get; set; }
    public int grade { get; set; }
    public int level { get; set; }
    public int reinforce { get; set; }
    public int itemType { get; set; }
    public int armorParts { get; set; }
    public int accessoryType { get; set; }
    public int ItemSpecialType { get; set; }
    public bool Throws { get; set; }
    public int Updates { get; set; }

    public void UpdateStatus()
    {
        // Counted before the throw, so a failed update still shows in Updates.
        Updates++;
        if (Throws) throw new InvalidOperationException("status table missing");
    }
}

internal sealed class FakeEntry : IUserDataInventoryEntry
{
    public FakeItem? Item { get; set; }
    /// <summary>
    /// Has no setter, so deserializing fills Item and this view follows it; with Item null the
    /// entry has no item.
    /// </summary>
    public IUserDataItem? itemData => Item;
    public bool isLocked { get; set; }
    public bool isEquipped { get; set; }
    /// <summary>
    /// Starts true, so a test of an unappraised entry must set it to false.
    /// </summary>
    public bool isAppraised { get; set; } = true;
    public List<int>? equippedPresetIndex { get; set; }
}

/// <summary>Items kept as their JSON bytes (standing in for their binary form), a hand-made collection table and inventory.</summary>
internal sealed class FakeInventoryRules : IUserDataInventoryRules
{
    public Dictionary<string, UserDataCollectionRow> Collections { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Nullable so that a test can take the whole table away; it starts present but empty.
    /// </summary>
    public MSP_Collection_Equipment_RequireList? EquipmentRequireTable { get; set; } = new() { Items = new(StringComparer.Ordinal) };
    public Dictionary<int, IUserDataInventoryEntry?> Tab0 { get; } = [];
    public List<IUserDataInventoryEntry> Removed { get; } = [];
    public Dictionary<string, UserDataItemDropInfo> Drops { get; } = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, UserDataCollectionRow>? CollectionTable => Collections;

    public byte[] SerializeItem(IUserDataItem item) => JsonSerializer.SerializeToUtf8Bytes((FakeItem)item);
    public IUserDataItem? DeserializeItem(byte[] bytes) => JsonSerializer.Deserialize<FakeItem>(bytes);

    public byte[] SerializeInventoryEntry(IUserDataInventoryEntry entry) => JsonSerializer.SerializeToUtf8Bytes((FakeEntry)entry);
    public IUserDataInventoryEntry? DeserializeInventoryEntry(byte[] bytes) => JsonSerializer.Deserialize<FakeEntry>(bytes);

    /// <summary>
    /// Never null: any key yields a new level 1 item, so an unknown item key cannot be simulated
    /// here.
    /// </summary>
    public IUserDataItem? GetItemData(string itemKey, int grade, int reinforce) => new FakeItem { itemKey = itemKey, grade = grade, reinforce = reinforce, level = 1 };
    /// <summary>
    /// Null for an item without a key as well as for a key missing from Drops.
    /// </summary>
    public UserDataItemDropInfo? ItemGetDropData(IUserDataItem item) => item.itemKey != null && Drops.TryGetValue(item.itemKey, out var d) ? d : null;
    /// <summary>
    /// Only records the call. Tab0 keeps the entry, and checkWarning is ignored.
    /// </summary>
    public void InventoryRemoveItem(IUserDataInventoryEntry entry, bool checkWarning) => Removed.Add(entry);
    public IReadOnlyDictionary<int, IUserDataInventoryEntry?>? InventoryTab(int tabIndex) => tabIndex == 0 ? Tab0 : null;
}
