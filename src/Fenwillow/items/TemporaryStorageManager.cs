using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The overflow storage: gains that found no room in the inventory wait here (stored under the
/// user data key "TempInventoryItems") and move into the inventory one by one once there is room.
/// Its screen is the lobby's temporary-storage popup.
/// </summary>
public sealed class TemporaryStorageManager
{
    private readonly Core _core;

    public TemporaryStorageManager(Core core) => _core = core;

    /// <summary>Starts the storage's expiry watch at start-up: not built yet.</summary>
    public void Init() => NotBuilt.Call(nameof(TemporaryStorageManager));

    private List<(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)> Items() => _core.userSecureDataManager.GetTempInventoryItems();

    public int Count => Items().Count;

    /// <summary>The most items the storage keeps (row "Inventory_Base_MaxStorage").</summary>
    public int MaxCount => _core.Zf.zf_Inventory_BaseList.Items.TryGetValue("Inventory_Base_MaxStorage", out var row) ? (int)row.Var_0 : 100;

    /// <summary>Keeps an item; false (and only the expiry refreshed) when the storage is full.</summary>
    public bool TryAdd(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)
    {
        var store = _core.userSecureDataManager;
        var items = Items();
        var expiry = GameUtils.GetGameTime().AddMinutes(_core.Zf.zf_Inventory_BaseList.Items.TryGetValue("Inventory_Base_TemporaryStorage", out var t) ? t.Var_0 : 60);
        if (items.Count >= MaxCount)
        {
            store.SetTempInventoryExpirationTime(expiry);
            GameUtils.Log("TemporaryStorageManager / TryAdd / full, " + item.itemKey + " is not kept");
            return false;
        }
        if (items.Count == 0) store.SetTempInventoryExpirationTime(expiry);
        items.Add((item, howGet, forceAppraised));
        store.SetTempInventoryItems(items);
        GameUtils.Log("TemporaryStorageManager / TryAdd / " + item.itemKey + " / " + items.Count.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The time left until the stored items expire (on the game clock the expiry was set on).</summary>
    public TimeSpan GetRemainTime() => _core.userSecureDataManager.GetTempInventoryExpirationTime() - GameUtils.GetGameTime();

    /// <summary>Moves waiting items into the inventory, in order, while it has room.</summary>
    public void GetItemSequentially()
    {
        var items = Items();
        var moved = 0;
        while (moved < items.Count && _core.IsInventoryCanAddItem(items[moved].item)
            && _core.InventoryAddItem(items[moved].item, items[moved].howGet, items[moved].forceAppraised))
            moved++;
        if (moved == 0) return;
        items.RemoveRange(0, moved);
        _core.userSecureDataManager.SetTempInventoryItems(items);
    }
}
