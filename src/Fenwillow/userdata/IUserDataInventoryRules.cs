namespace Fenwillow;

/// <summary>A collection of the collection table: its key, rule type (2 = equipment), requirement
/// row keys and whether it takes items (<c>CollectType</c> 1).</summary>
public sealed record UserDataCollectionRow(string Key, int Type, IReadOnlyList<string>? Type_0_Requirements_0, int CollectType);

/// <summary>
/// What the collection keys take from the rest of the game: the collection tables (no table of
/// the game holds them yet) and the player's inventory. The item rules set their own
/// (<see cref="UserDataInventoryRules.Current"/>); items and entries are the item rules' records.
/// </summary>
public interface IUserDataInventoryRules
{
    /// <summary>The collection table by key, in table order; null when not loaded.</summary>
    IReadOnlyDictionary<string, UserDataCollectionRow>? CollectionTable { get; }
    MSP_Collection_Equipment_RequireList? EquipmentRequireTable { get; }

    void InventoryRemoveItem(InventoryData entry, bool checkWarning);

    /// <summary>One inventory tab: slot index to entry; null when the tab does not exist.</summary>
    IReadOnlyDictionary<int, InventoryData>? InventoryTab(int tabIndex);
}

public static class UserDataInventoryRules
{
    private static IUserDataInventoryRules? _current;

    /// <summary>The inventory and collection tables; reading it before anything set it is an error naming the cause.</summary>
    public static IUserDataInventoryRules Current
    {
        get => _current ?? throw new InvalidOperationException("nothing has given the user data store the inventory and collection tables (UserDataInventoryRules.Current)");
        set => _current = value;
    }

    public static bool IsSet => _current != null;

    internal static void Reset() => _current = null;
}
