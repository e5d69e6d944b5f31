using System.Globalization;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The overflow storage: gains that found no room in the inventory wait here (stored under the
/// user data key "TempInventoryItems", oldest first) and move into the inventory once there is
/// room. The clock starts with the first item kept and runs on the device clock, not the game
/// clock: the stored items are discarded when it runs out (a one-second check while the game runs,
/// and <see cref="Init"/> at the next start). A full storage refuses an item and starts its clock
/// again, so what it holds waits a full term from the refusal. Its screens are
/// the lobby's temporary-storage button and notice.
/// </summary>
public sealed class TemporaryStorageManager
{
    public const int DefaultExpirationMin = 30;
    public const int DefaultMaxCount = 100;

    private readonly Core _core;
    private List<(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)>? _itemList;
    private IDisposable? _disposable;

    public TemporaryStorageManager(Core core) => _core = core;

    /// <summary>While set (the inventory's fill summary is shown), sales and extractions move the stored items into the freed slots.</summary>
    public bool getTempItemAutomatically { get; set; }

    /// <summary>Minutes from the first kept item to expiry (row "Inventory_Base_TemporaryStorage").</summary>
    public int expirationMin { get; private set; } = DefaultExpirationMin;

    /// <summary>The most items the storage keeps (row "Inventory_Base_MaxStorage").</summary>
    public int maxCount { get; private set; } = DefaultMaxCount;

    public int MaxCount => maxCount;

    private DateTime? _expirationTime;

    /// <summary>When the stored items expire, on the device clock (the stored time until <see cref="Init"/> or the first kept item).</summary>
    public DateTime expirationTime
    {
        get => _expirationTime ??= _core.userSecureDataManager.GetTempInventoryExpirationTime();
        private set => _expirationTime = value;
    }

    /// <summary>The device clock the storage runs on (the engine's clock; tests set their own).</summary>
    public Func<DateTime> Clock { get; set; } = () => Time.Clock.UtcNow;

    private DateTime Now() => Clock();

    private List<(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)> Items() =>
        _itemList ??= Load(logDropped: false);

    public IReadOnlyList<(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)> itemList => Items();

    public int Count => Items().Count;

    /// <summary>
    /// Reads the settings and the stored list (dropping, with one log line, entries that do not
    /// read or name no known item), empties an expired storage, shows the lobby button when items
    /// wait, and starts the one-second expiry check.
    /// </summary>
    public void Init()
    {
        ReadSettings();
        var store = _core.userSecureDataManager;
        expirationTime = store.GetTempInventoryExpirationTime();
        if (expirationTime > Now()) _itemList = Load(logDropped: true);
        else
        {
            _itemList = [];
            store.SetTempInventoryItems(_itemList);
        }
        ShowButton(_itemList.Count > 0);
        _disposable?.Dispose();
        _disposable = GameUtils.Every(TimeSpan.FromSeconds(1), unscaled: true, Tick);
    }

    /// <summary>Ends the expiry check.</summary>
    public void Dispose()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    /// <summary>The one-second check: an expired storage is emptied (in memory; the next start clears the stored copy).</summary>
    public void Tick()
    {
        if (expirationTime > Now() || Items().Count == 0) return;
        Items().Clear();
        ShowButton(false);
    }

    private void ReadSettings()
    {
        var rows = _core.Zf.zf_Inventory_BaseList.Items;
        expirationMin = rows.TryGetValue("Inventory_Base_TemporaryStorage", out var t) && double.IsFinite(t.Var_0) && t.Var_0 > 0 ? (int)t.Var_0 : DefaultExpirationMin;
        maxCount = rows.TryGetValue("Inventory_Base_MaxStorage", out var m) && double.IsFinite(m.Var_0) && m.Var_0 >= 0 ? (int)m.Var_0 : DefaultMaxCount;
    }

    private List<(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)> Load(bool logDropped)
    {
        var stored = _core.userSecureDataManager.ReadTempInventoryItems(out var dropped);
        var known = stored.Where(e => IsKnown(e.item)).ToList();
        dropped += stored.Count - known.Count;
        if (dropped > 0 && logDropped)
            GameUtils.Log("TemporaryStorageManager / Init / " + dropped.ToString(CultureInfo.InvariantCulture) + " stored item(s) did not read or name no known item and were dropped");
        return known;
    }

    private bool IsKnown(ItemData item) =>
        Core.ItemGetDropData(item) != null
        || (item.itemKey != null && (_core.Zf.zf_Item_ETCList.Items.ContainsKey(item.itemKey)));

    /// <summary>
    /// Keeps an item that found no room: the first item starts the clock; a full storage refuses
    /// the item and starts the clock again. True when the item was kept.
    /// </summary>
    public bool TryAdd(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)
    {
        var store = _core.userSecureDataManager;
        var items = Items();
        if (items.Count >= maxCount)
        {
            RestartClock();
            GameUtils.Log("TemporaryStorageManager / TryAdd / full, " + item.itemKey + " is not kept");
            return false;
        }
        if (items.Count == 0)
        {
            RestartClock();
            ShowButton(true);
        }
        items.Add((item, howGet, forceAppraised));
        store.SetTempInventoryItems(items);
        GameUtils.Log("TemporaryStorageManager / TryAdd / " + item.itemKey + " / " + items.Count.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    private void RestartClock()
    {
        expirationTime = Now().AddMinutes(expirationMin);
        _core.userSecureDataManager.SetTempInventoryExpirationTime(expirationTime);
    }

    /// <summary>The time left until the stored items expire; negative once they have.</summary>
    public TimeSpan GetRemainTime() => expirationTime - Now();

    /// <summary>
    /// Moves every waiting item that fits into the inventory, oldest first; an item that does not
    /// fit stays, and later ones are still tried. The expiry does not change.
    /// </summary>
    public void GetItemSequentially()
    {
        var items = Items();
        var kept = new List<(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)>(items.Count);
        foreach (var e in items)
        {
            if (_core.IsInventoryCanAddItem(e.item) && _core.InventoryAddItem(e.item, e.howGet, e.forceAppraised)) continue;
            kept.Add(e);
        }
        if (kept.Count == items.Count) return;
        items.Clear();
        items.AddRange(kept);
        _core.userSecureDataManager.SetTempInventoryItems(items);
    }

    private static void ShowButton(bool show) => ScreenNotices.TemporaryStorageShown.Raise(show);
}
