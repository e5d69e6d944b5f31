using System.Globalization;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The inventory store: the inventory in memory, built from the stored slots and kept in step
// with the user data store. Equipment tabs (0 to 3) are slot-addressed and stored per slot;
// the Material and Etc tabs are rebuilt from the counts stored under each item key.
public partial class Core
{
    public const string InventoryPatchMarker = "200303_1420";

    private InventoryDataSet? _inventoryDataSet;
    public int keepType = -1;
    public int keepSlot = -1;
    public InventoryData? keepItem;

    /// <summary>The lobby's listener of tab fullness; the last one set wins.</summary>
    public Action<InventoryTabType, InventoryFullType>? doInventoryFull;

    /// <summary>Listeners of added entries by item type (nothing registers one yet).</summary>
    public Dictionary<ItemType, Action<InventoryData>> Action_InventoryAddItem = [];

    /// <summary>The hero's stat layers; made or built (and linked) here when the start-up has not done it yet.</summary>
    public FixedStatusManager FixedStatus
    {
        get
        {
            fixedStatusManager ??= GameObject.AddComponent<FixedStatusManager>();
            if (fixedStatusManager.Status.Count == 0) fixedStatusManager.Init();
            return fixedStatusManager;
        }
    }

    internal UserSecureDataManager Store => userSecureDataManager;

    /// <summary>Whether the item rules can run: the central object has its user data store and balance tables.</summary>
    public bool HasItemRules => userSecureDataManager != null && (zfManager ?? ZFManager.Instance) != null;

    /// <summary>What the last build of the inventory could not load (slot and reason), for the log and the tests.</summary>
    public List<string> InventoryLoadDropped { get; } = [];

    // The equipment slots the last build left out, per tab: their stored text is still the
    // player's (an item of a newer table, a damaged entry), so no item is placed there and they
    // count as taken until the player's data says they are free (a build that finds them empty).
    private readonly HashSet<int>[] _inventorySlotsLeftOut = [.. Enumerable.Range(0, 6).Select(_ => new HashSet<int>())];

    /// <summary>Whether the last build left a stored slot out (it is then never given to another item).</summary>
    public bool IsInventorySlotLeftOut(int tab, int slot) => tab is >= 0 and < 6 && _inventorySlotsLeftOut[tab].Contains(slot);

    // Slots of a tab that hold an item or are kept for one the build left out.
    private int InventoryUsedSlots(int tab) => InventoryDataSet[tab].Count + _inventorySlotsLeftOut[tab].Count;

    public InventoryDataSet InventoryDataSet
    {
        get
        {
            if (_inventoryDataSet == null) InitializeInventoryDataSet();
            return _inventoryDataSet!;
        }
    }

    /// <summary>
    /// Builds the inventory from the stored slots. A slot that cannot be read, names no known
    /// item, sits in the wrong tab or holds an impossible count is left out (in memory only; the
    /// stored value stays, and no item is placed over it) and listed in one error line; every
    /// other entry loads.
    /// </summary>
    public void InitializeInventoryDataSet()
    {
        var set = new InventoryDataSet();
        _inventoryDataSet = set;
        set.ResetEquipped(Store.GetInventoryBulletSlotCount(2));
        // Making the stat layers settles the bullet slot count (the quiver's stats) before entries are placed.
        _ = FixedStatus;
        var patch = Store.GetFirstRun_Patch(InventoryPatchMarker);
        var preset = Store.GetInventoryPresetIndex();
        InventoryLoadDropped.Clear();
        foreach (var leftOut in _inventorySlotsLeftOut) leftOut.Clear();
        for (var tab = 0; tab <= 3; tab++)
        {
            RestoreDamagedSlotUpgrades(tab);
            var slots = InventoryGetSlotCount(tab);
            for (var slot = 0; slot < slots; slot++) LoadStoredSlot(set, tab, slot, preset);
        }
        RestoreDamagedThirdPreset(set, preset);
        if (InventoryLoadDropped.Count > 0)
            GameLog.Write(GameLogLevel.Error, "Core / InitializeInventoryDataSet / left out " + InventoryLoadDropped.Count.ToString(CultureInfo.InvariantCulture)
                + " stored entries: " + string.Join("; ", InventoryLoadDropped));
        if (patch) Store.CommitToServer(NetworkDefine.LoadingType.None);
    }

    /// <summary>
    /// A slot-upgrade count that does not read is set aside and reads 0, which would hide every
    /// bought slot. An item is only ever put in an open slot, so the highest slot past the base
    /// count that still holds a stored item shows how many upgrades were bought at least: the count
    /// comes back as the fewest that open it (never above the tab's maximum), so nothing unbought is
    /// given. With no such item the count stays 0.
    /// </summary>
    private void RestoreDamagedSlotUpgrades(int tab)
    {
        if (!Store.IsInventorySlotUpgradeCountDamaged(tab)) return;
        if (!Zf.zf_InventoryList.Items.TryGetValue(InventoryRowKey(tab), out var row) || row.BuyInventoryCount <= 0 || row.BuyMaxCount <= 0) return;
        var top = row.BaseInventoryCount + ((long)row.BuyMaxCount * row.BuyInventoryCount) - 1;
        for (var slot = (int)Math.Min(top, int.MaxValue - 1); slot >= Math.Max(0, row.BaseInventoryCount); slot--)
        {
            if (!Store.HasStoredInventoryItem(tab, slot)) continue;
            var upgrades = Math.Min(row.BuyMaxCount, ((slot - row.BaseInventoryCount) / row.BuyInventoryCount) + 1);
            Store.SetInventorySlotUpgradeCount(tab, upgrades);
            GameLog.Write(GameLogLevel.Error, string.Create(CultureInfo.InvariantCulture,
                $"Core / InitializeInventoryDataSet / tab {tab}'s slot upgrade count did not read; {upgrades} restored from the item stored in slot {slot}"));
            return;
        }
    }

    /// <summary>
    /// The third preset's flag that did not read is set aside and reads not bought. The preset can
    /// only be chosen once bought, so a save whose chosen preset is the third, or that holds an item
    /// worn in it, bought it: the flag is written again. Otherwise it stays not bought.
    /// </summary>
    private void RestoreDamagedThirdPreset(InventoryDataSet set, int preset)
    {
        if (!Store.IsThirdInventoryPurchasedSetAside()) return;
        var worn = preset == 2;
        for (var tab = 0; tab <= 3 && !worn; tab++)
            worn = set[tab].Values.Any(e => e.equippedPresetIndex?.Contains(2) == true);
        if (!worn) return;
        Store.SetIsThirdInventoryPurchased();
        GameLog.Write(GameLogLevel.Error, "Core / InitializeInventoryDataSet / the third preset's purchase did not read; restored, as the save uses that preset");
    }

    // Reads one stored slot into the set: an entry that does not load is left out (kept, never given to another item).
    // Without linking, the entry joins its tab only: what is worn stays worn (and the hero's stats as they are) until the next build.
    private void LoadStoredSlot(InventoryDataSet set, int tab, int slot, int preset, bool link = true)
    {
        InventoryData? e;
        try
        {
            e = Store.GetInventoryItemData(tab, slot);
        }
        catch (Exception ex) when (ex is FormatException or ZeroFormatterException or InvalidCastException or ArgumentException)
        {
            InventoryLoadDropped.Add($"{tab}_{slot} unreadable ({ex.Message})");
            _inventorySlotsLeftOut[tab].Add(slot);
            return;
        }
        if (e == null) return;
        if (StoredEntryProblem(e, tab) is { } problem)
        {
            InventoryLoadDropped.Add($"{tab}_{slot} {problem}");
            _inventorySlotsLeftOut[tab].Add(slot);
            return;
        }
        var item = e.itemData!;
        try
        {
            item.baseStatus?.SetItemReinforce_Bonus_Rate(item.reinforceType, item.reinforce);
            item.UpdateStatus();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            InventoryLoadDropped.Add($"{tab}_{slot} {item.itemKey}: its stats could not be rebuilt ({ex.Message})");
            _inventorySlotsLeftOut[tab].Add(slot);
            return;
        }
        set[tab][slot] = e;
        if (!link) return;
        if (e.isEquipped && e.equippedPresetIndex!.Contains(preset)) LinkEquipped(set, e, preset);
        // No stored item is deleted on the patch marker: no boot row of level 530 exists in our tables, so
        // the old high-HP boots clean-up could only ever remove a player's items.
        InventoryUpdateEquippedItemStatus(e);
    }

    /// <summary>Why a stored entry cannot be loaded into an equipment tab, or null when it can.</summary>
    private static string? StoredEntryProblem(InventoryData e, int tab)
    {
        if (e.itemData is not { } item) return "holds no item";
        if ((int)item.inventoryTabType != tab || (int)item.itemType != tab) return $"{item.itemKey}: belongs to tab {(int)item.inventoryTabType}";
        // Only whether the sheets know the key: a definition copied here would be thrown away at once.
        if (item.itemKey == null || !ItemIsKnown(item)) return $"{item.itemKey}: names no known item";
        if (!double.IsFinite(item.count) || item.count < 1 || item.count > e.maxStackCount || !double.IsFinite(e.maxStackCount))
            return $"{item.itemKey}: impossible count {item.count.ToString(CultureInfo.InvariantCulture)}";
        if (item.grade < 0 || item.reinforce < 0) return $"{item.itemKey}: impossible grade or reinforcement";
        e.equippedPresetIndex ??= e.isEquipped ? [0] : [];
        return null;
    }

    private static void LinkEquipped(InventoryDataSet set, InventoryData e, int preset)
    {
        var item = e.itemData!;
        switch (item.inventoryTabType)
        {
            case InventoryTabType.Weapon: set.EquippedWeapon = e; break;
            case InventoryTabType.Armor when item.armorParts is >= ArmorParts.Helmet and <= ArmorParts.Belt:
                set.EquippedArmors[(int)item.armorParts - 1] = e; break;
            case InventoryTabType.Accessory when item.accessoryType == AccessoryType.Necklace: set.EquippedNecklace = e; break;
            case InventoryTabType.Accessory when item.accessoryType == AccessoryType.Ring:
                LinkPositioned(set.EquippedRings, e, preset);
                break;
            case InventoryTabType.Bullet:
                if (e.equippedSlotIndex >= 0 && e.equippedSlotIndex < set.EquippedBullets.Count) LinkPositioned(set.EquippedBullets, e, preset);
                else
                {
                    e.isEquipped = false;
                    e.equippedPresetIndex = [];
                }
                break;
        }
    }

    // Ring and bullet positions are kept per entry for every preset, so two members of one preset
    // may name the same position (or a ring none at all). The newcomer then takes a free position;
    // with none free it leaves this preset, so no member stays "worn" without a position.
    private static void LinkPositioned(List<InventoryData?> positions, InventoryData e, int preset)
    {
        var at = e.equippedSlotIndex;
        if (at < 0 || at >= positions.Count || (positions[at] is { } other && !ReferenceEquals(other, e))) at = positions.FindIndex(x => x is null);
        if (at >= 0)
        {
            e.equippedSlotIndex = at;
            positions[at] = e;
            return;
        }
        e.equippedPresetIndex?.Remove(preset);
        e.isEquipped = e.equippedPresetIndex is { Count: > 0 };
    }

    public void InventoryLoadMaterialItems() =>
        InventoryLoadEtcItems(InventoryDataSet[InventoryTabType.Material], AllEtcRows().Where(r => (EtcType)r.ETCType is EtcType.ReinforceStone or EtcType.MagicStone
            or EtcType.Jewel or EtcType.Important or EtcType.Piece or EtcType.ETC).ToList());

    /// <summary>
    /// Rebuilds the Etc tab from the stored counts and marks the stored potion keys equipped. A
    /// potion slot whose stack was not rebuilt (its stored count ran out) keeps its old entry: that
    /// entry takes the stored count, so no slot shows or drinks potions the store no longer holds.
    /// </summary>
    public void InventoryLoadEtcItems()
    {
        var tab = InventoryDataSet[InventoryTabType.Etc];
        InventoryLoadEtcItems(tab, AllEtcRows().Where(r => (EtcType)r.ETCType is EtcType.Potion or EtcType.RandomBox).ToList());
        foreach (var entry in InventoryDataSet.EquippedPotions)
        {
            if (entry?.itemData is not { itemKey: { } key } item || tab.ContainsValue(entry)) continue;
            var stored = Store.GetCurrency(key);
            item.count = stored > 0 && double.IsFinite(stored) ? stored : 0d;
        }
    }

    private List<ZF_Item_ETC> AllEtcRows() => EtcRowsInOrder().ToList();

    /// <summary>Rebuilds a tab map from the stored counts; map keys are row positions. A count that is not a positive number loads nothing.</summary>
    public void InventoryLoadEtcItems(Dictionary<int, InventoryData> map, List<ZF_Item_ETC> rows)
    {
        map.Clear();
        var potion0 = Store.GetInventoryEquippedPotionKey(0);
        var potion1 = Store.GetInventoryEquippedPotionKey(1);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.Key == null) continue;
            var count = Store.GetCurrency(row.Key);
            if (!(count > 0) || !double.IsFinite(count)) continue;
            var entry = new InventoryData { itemData = GetItemData(row, count), EtcData = row, isAppraised = true };
            ApplyStackRule(entry, row);
            if ((EtcType)row.ETCType == EtcType.Potion)
            {
                if (row.Key == potion0) MarkPotion(entry, 0);
                else if (row.Key == potion1) MarkPotion(entry, 1);
            }
            map[i] = entry;
        }
    }

    private void MarkPotion(InventoryData entry, int slot)
    {
        entry.isEquipped = true;
        entry.equippedSlotIndex = slot;
        InventoryDataSet.EquippedPotions[slot] = entry;
    }

    private static void ApplyStackRule(InventoryData entry, ZF_Item_ETC row)
    {
        entry.maxStackCount = row.StackCount is -1 or -2 ? double.MaxValue : row.StackCount;
        entry.isStackable = row.StackCount is not (1 or -99);
    }

    public void InventoryLoadMaterialItem(ItemData item) => RefreshCount(InventoryDataSet[InventoryTabType.Material], item);
    public void InventoryLoadEtcItem(ItemData item) => RefreshCount(InventoryDataSet[InventoryTabType.Etc], item);

    private void RefreshCount(Dictionary<int, InventoryData> map, ItemData item)
    {
        // Walked in place: every drop picked up asks it.
        foreach (var entry in map.Values)
        {
            if (entry.itemData?.itemKey != item.itemKey) continue;
            if (entry.itemData != null && item.itemKey != null) entry.itemData.count = Store.GetCurrency(item.itemKey);
            return;
        }
    }

    /// <summary>A new entry for an item, not placed.</summary>
    public InventoryData GetInventoryDataFromItemData(ItemData item, bool forceAppraised)
    {
        var entry = new InventoryData { id = GameUtils.GenerateUniqueID(), equippedPresetIndex = [] };
        if (item.itemType is ItemType.Etc or ItemType.Material)
        {
            if (item.itemKey != null && Zf.zf_Item_ETCList.Items.TryGetValue(item.itemKey, out var row))
            {
                entry.EtcData = row;
                ApplyStackRule(entry, row);
            }
        }
        else
        {
            entry.maxStackCount = 1;
            entry.isStackable = false;
        }
        entry.itemData = item;
        entry.isAppraised = forceAppraised || (int)GradeListValue("Item_Grade_Base_Identify", item.grade) == 0;
        if (item.itemType is ItemType.Weapon or ItemType.Armor or ItemType.Bullet or ItemType.Accessory) entry.UpdateStatus();
        return entry;
    }

    public bool InventoryAddItem(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised) =>
        InventoryAddItem(GetInventoryDataFromItemData(item, forceAppraised), howGet);

    /// <summary>
    /// Places an entry: equipment into the lowest free slot of its tab (a slot the load left out is
    /// not free), materials and ETC items
    /// as a count. True when the item is now in the inventory; an item with a count that is not a
    /// positive number is refused (it would take from the stored count), as is equipment when
    /// the tab has no free slot.
    /// </summary>
    public bool InventoryAddItem(InventoryData entry, AppEventManager.HowGetType howGet)
    {
        var item = entry.itemData;
        if (item == null) return false;
        var tab = (int)item.inventoryTabType;
        item.howGetType = (int)howGet;
        item.getDate = GameUtils.GetGameTime().Ticks;
        if (ReferenceEquals(entry, keepItem) && keepType >= 0)
        {
            InventoryDataSet[keepType][keepSlot] = entry;
            InventoryItemSave(keepType, keepSlot);
            InventoryRemoveKeepItem();
            return true;
        }
        switch (item.itemType)
        {
            case ItemType.Weapon or ItemType.Armor or ItemType.Bullet or ItemType.Accessory:
                entry.UpdateStatus();
                break;
            case ItemType.Material or ItemType.Etc:
                return AddCount(item, entry.EtcData);
        }
        if (tab < 0 || tab > 5) return false;
        var map = InventoryDataSet[tab];
        var slots = InventoryGetSlotCount(tab);
        var placed = -1;
        for (var s = 0; s < slots; s++)
        {
            if (map.ContainsKey(s) || (tab == keepType && s == keepSlot) || _inventorySlotsLeftOut[tab].Contains(s)) continue;
            map[s] = entry;
            placed = s;
            break;
        }
        CheckInventoryFull(item.inventoryTabType);
        if (placed >= 0) InventoryItemSave(tab, placed);
        CheckAction_InventoryAddItem(entry);
        if (item.grade >= 5) Store.CommitToServer(NetworkDefine.LoadingType.None);
        if (item.grade >= 4) AppEventManager.Instance?.LogEvent_GetItem(howGet, item.grade, item.useHeroLV);
        return placed >= 0;
    }

    /// <summary>
    /// Places a material or ETC item as <see cref="InventoryAddItem(InventoryData, AppEventManager.HowGetType)"/>
    /// does, without an entry: it is a count in the store. A drop picked up mid-fight takes this way.
    /// </summary>
    private bool InventoryAddCount(ItemData item, AppEventManager.HowGetType howGet)
    {
        item.howGetType = (int)howGet;
        item.getDate = GameUtils.GetGameTime().Ticks;
        return AddCount(item, item.itemKey != null && Zf.zf_Item_ETCList.Items.TryGetValue(item.itemKey, out var row) ? row : null);
    }

    // A material or ETC item adds to its stored count (an ETC row of a worn potion redraws the battle's potion bar).
    private bool AddCount(ItemData item, ZF_Item_ETC? row)
    {
        if (!(item.count > 0) || !double.IsFinite(item.count) || item.itemKey == null)
        {
            GameUtils.Error("Core / InventoryAddItem / refused " + item.itemKey + " with the count " + item.count.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        Store.AddCurrency(item.itemKey, item.count);
        if (item.itemType == ItemType.Material) InventoryLoadMaterialItem(item);
        else
        {
            InventoryLoadEtcItem(item);
            var potions = InventoryDataSet.EquippedPotions;
            if (row is { ETCType: (int)EtcType.Potion }
                && ((potions[0] != null && potions[0]!.itemData?.itemKey == item.itemKey) || (potions[1] != null && potions[1]!.itemData?.itemKey == item.itemKey)))
                ScreenNotices.PotionsChanged.Raise();
        }
        return true;
    }

    public void InventoryItemSave(int tab, int slot)
    {
        var map = InventoryDataSet[tab];
        if (tab is 4 or 5)
        {
            if (map.TryGetValue(slot, out var e)) SaveCount(e);
            return;
        }
        Store.SetInventoryItemData(map, tab, slot);
    }

    public void InventoryItemSave(InventoryData entry)
    {
        if (entry.itemData is not { } item) return;
        var tab = (int)item.inventoryTabType;
        if (tab is 4 or 5)
        {
            SaveCount(entry);
            return;
        }
        if (tab is < 0 or > 3) return;
        var slot = InventoryGetIndex(entry, tab);
        if (slot >= 0) Store.SetInventoryItemData(InventoryDataSet[tab], tab, slot);
    }

    /// <summary>Writes the difference between the entry's count and the stored count; a count that is not a non-negative number writes nothing.</summary>
    private void SaveCount(InventoryData entry)
    {
        if (entry.itemData is not { itemKey: { } key } item || !double.IsFinite(item.count) || item.count < 0) return;
        Store.AddCurrency(key, item.count - Store.GetCurrency(key));
    }

    public int InventoryGetIndex(InventoryData entry, int tab)
    {
        if (tab is < 0 or > 5) return -1;
        foreach (var (slot, e) in InventoryDataSet[tab])
            if (ReferenceEquals(e, entry)) return slot;
        return -1;
    }

    public void InventoryRemoveItem(InventoryData entry, bool checkWarning)
    {
        var tab = (int)(entry.itemData?.inventoryTabType ?? InventoryTabType.None);
        var slot = InventoryGetIndex(entry, tab);
        InventoryUnequipItem(entry);
        if (slot < 0) return;
        InventoryDataSet[tab].Remove(slot);
        InventoryItemSave(tab, slot);
        if (checkWarning) CheckInventoryFull((InventoryTabType)tab);
    }

    public void InventoryRemoveItems(List<InventoryData> entries)
    {
        foreach (var e in entries) InventoryRemoveItem(e, true);
    }

    public void InventoryLockItem(InventoryData entry, bool isLock)
    {
        if (entry.isLocked == isLock) return;
        entry.isLocked = isLock;
        InventoryItemSave(entry);
    }

    public void InventorySetKeepItem(InventoryData entry)
    {
        keepItem = entry;
        keepType = (int)(entry.itemData?.inventoryTabType ?? InventoryTabType.None);
        keepSlot = InventoryGetIndex(entry, keepType);
    }

    public void InventoryRemoveKeepItem()
    {
        keepType = -1;
        keepSlot = -1;
        keepItem = null;
    }

    public void CheckAction_InventoryAddItem(InventoryData entry)
    {
        if (entry.itemData != null && Action_InventoryAddItem.TryGetValue(entry.itemData.itemType, out var action)) action(entry);
    }

    // The rows of the six tabs, keyed once: every drop picked up asks for its tab's slots.
    private static readonly string[] InventoryRowKeys = [.. Enumerable.Range(0, 6).Select(t => "Inventory_" + t.ToString(CultureInfo.InvariantCulture))];

    private static string InventoryRowKey(int tab) => tab is >= 0 and < 6 ? InventoryRowKeys[tab] : "Inventory_" + tab.ToString(CultureInfo.InvariantCulture);

    public int InventoryGetSlotCount(int tab)
    {
        if (!Zf.zf_InventoryList.Items.TryGetValue(InventoryRowKey(tab), out var row)) return 0;
        return Math.Max(0, row.BaseInventoryCount + Math.Max(0, Store.GetInventorySlotUpgradeCount(tab)) * row.BuyInventoryCount);
    }

    /// <summary>Buys the next slot upgrade of a tab for diamonds; nothing beyond the maximum or without the diamonds.</summary>
    public void InventorySlotUpgrade(int tab)
    {
        if (!Zf.zf_InventoryList.Items.TryGetValue(InventoryRowKey(tab), out var row)) return;
        var n = Store.GetInventorySlotUpgradeCount(tab) + 1;
        if (n > row.BuyMaxCount) return;
        var cost = row.BuyInventoryCountCost_Base + n * row.BuyInventoryCountCost_LVUp;
        if (cost < 0 || Store.GetDiamond() < cost) return;
        var opened = InventoryGetSlotCount(tab);
        Store.AddDiamond(-cost);
        Store.SetInventorySlotUpgradeCount(tab, n);
        // A slot that opens may still hold a stored item (the slot count fell with a damaged upgrade count
        // or a smaller table): it comes back, or is kept when it does not load, and no new item is put over it.
        if (tab is < 0 or > 3) return;
        var preset = Store.GetInventoryPresetIndex();
        for (var slot = opened; slot < InventoryGetSlotCount(tab); slot++)
            if (!InventoryDataSet[tab].ContainsKey(slot) && !_inventorySlotsLeftOut[tab].Contains(slot)) LoadStoredSlot(InventoryDataSet, tab, slot, preset, link: false);
    }

    public float RatioInventoryTabType(InventoryTabType tab)
    {
        var slots = InventoryGetSlotCount((int)tab);
        return slots <= 0 ? 1f : InventoryUsedSlots((int)tab) / (float)slots;
    }

    public void CheckInventoryFull(InventoryTabType tab)
    {
        if ((int)tab is < 0 or > 5) return;
        var w = Zf.zf_Inventory_BaseList.Items.TryGetValue("Inventory_Base_FullWarning", out var row) ? row.Var_0 : 1f;
        if (doInventoryFull == null) return;
        var r = RatioInventoryTabType(tab);
        doInventoryFull(tab, r >= 1f ? InventoryFullType.Full : r >= w ? InventoryFullType.Warning : InventoryFullType.None);
    }

    public bool CheckInventoryFull(InventoryTabType tab, float ratio) => RatioInventoryTabType(tab) >= ratio;

    public bool IsInventoryCanAddItem(InventoryData entry) => entry.itemData is not { } item || CanHold(item);

    // Asked for an item itself, no entry is made for the question: every drop picked up in a battle asks it.
    public bool IsInventoryCanAddItem(ItemData item) => CanHold(item);

    // Room for one item, as a list of its one entry counts it (a stack's held count read first).
    private bool CanHold(ItemData item)
    {
        if (item.itemType == ItemType.Etc) InventoryLoadEtcItem(item);
        else if (item.itemType == ItemType.Material) InventoryLoadMaterialItem(item);
        var tab = (int)item.inventoryTabType;
        if (tab is < 0 or > 5) return false;
        if (StacksOnto(InventoryDataSet[tab], item)) return true;
        var used = InventoryUsedSlots(tab) + (keepItem != null && keepType == tab ? 1 : 0);
        return used + 1 <= InventoryGetSlotCount(tab);
    }

    public bool IsInventoryCanAddItems(List<InventoryData> entries) => CanAddAll(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(entries));

    // Counted without a list, an array or a closure: every drop picked up in a battle asks it.
    private bool CanAddAll(ReadOnlySpan<InventoryData> entries)
    {
        Span<int> used = stackalloc int[6];
        for (var t = 0; t < 6; t++) used[t] = InventoryUsedSlots(t);
        if (keepItem != null && keepType is >= 0 and < 6) used[keepType]++;
        foreach (var e in entries)
        {
            if (e.itemData is not { } item) continue;
            var tab = (int)item.inventoryTabType;
            if (tab is < 0 or > 5) return false;
            if (StacksOnto(InventoryDataSet[tab], item)) continue;
            if (++used[tab] > InventoryGetSlotCount(tab)) return false;
        }
        return true;
    }

    // A stack of the same item with room for the item's count.
    private static bool StacksOnto(Dictionary<int, InventoryData> tab, ItemData item)
    {
        foreach (var s in tab.Values)
            if (s.isStackable && s.itemData is { } held && held.itemKey == item.itemKey && held.count + item.count <= s.maxStackCount) return true;
        return false;
    }
}
