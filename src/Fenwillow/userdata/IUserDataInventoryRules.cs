namespace Fenwillow;

/// <summary>The item fields the collection library compares (an item instance of the item rules).</summary>
public interface IUserDataItem
{
    string? itemKey { get; }
    int grade { get; }
    int level { get; }
    int reinforce { get; }
    /// <summary>Armor 1, Accessory 2.</summary>
    int itemType { get; }
    int armorParts { get; }
    int accessoryType { get; }
    int ItemSpecialType { get; }

    /// <summary>Recomputes the item's statuses; may throw.</summary>
    void UpdateStatus();
}

/// <summary>One inventory entry of the item rules, as the store reads and writes it.</summary>
public interface IUserDataInventoryEntry
{
    IUserDataItem? itemData { get; }
    bool isLocked { get; }
    bool isEquipped { get; }
    bool isAppraised { get; }
    /// <summary>The equipment presets using the entry; absent in entries saved before presets existed.</summary>
    List<int>? equippedPresetIndex { get; set; }
}

/// <summary>The common drop values of an item that the collection library compares.</summary>
public sealed record UserDataItemDropInfo(int useHeroLV_ItemUI, int armorParts, int accessoryType);

/// <summary>A collection of the collection table: its key, rule type (2 = equipment), requirement
/// row keys and whether it takes items (<c>CollectType</c> 1).</summary>
public sealed record UserDataCollectionRow(string Key, int Type, IReadOnlyList<string>? Type_0_Requirements_0, int CollectType);

/// <summary>
/// What the inventory, crafting and collection keys take from the item rules: the ZeroFormatter
/// form of items and inventory entries, the player's inventory, the collection tables and the
/// item builders. Set once by the item rules (<see cref="UserDataInventoryRules.Current"/>).
/// </summary>
public interface IUserDataInventoryRules
{
    byte[] SerializeItem(IUserDataItem item);
    IUserDataItem? DeserializeItem(byte[] bytes);
    byte[] SerializeInventoryEntry(IUserDataInventoryEntry entry);
    IUserDataInventoryEntry? DeserializeInventoryEntry(byte[] bytes);

    /// <summary>The collection table by key, in table order; null when not loaded.</summary>
    IReadOnlyDictionary<string, UserDataCollectionRow>? CollectionTable { get; }
    MSP_Collection_Equipment_RequireList? EquipmentRequireTable { get; }

    /// <summary>Builds the equipment item of a key with a grade and reinforcement (obtained as CollectionLib).</summary>
    IUserDataItem? GetItemData(string itemKey, int grade, int reinforce);

    /// <summary>The item's common drop values, or null.</summary>
    UserDataItemDropInfo? ItemGetDropData(IUserDataItem item);

    void InventoryRemoveItem(IUserDataInventoryEntry entry, bool checkWarning);

    /// <summary>One inventory tab: slot index to entry; null when the tab does not exist.</summary>
    IReadOnlyDictionary<int, IUserDataInventoryEntry?>? InventoryTab(int tabIndex);
}

public static class UserDataInventoryRules
{
    private static IUserDataInventoryRules? _current;

    /// <summary>The item rules; reading it before the item rules set it is an error naming the cause.</summary>
    public static IUserDataInventoryRules Current
    {
        get => _current ?? throw new InvalidOperationException("the item rules have not given the user data store their inventory operations (UserDataInventoryRules.Current)");
        set => _current = value;
    }

    public static bool IsSet => _current != null;

    internal static void Reset() => _current = null;
}
