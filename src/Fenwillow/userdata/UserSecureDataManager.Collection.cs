using System.Text.Json;

namespace Fenwillow;

// The collection library: equipment placed into the numbered slots of the table's collections.
public sealed partial class UserSecureDataManager
{
    /// <summary>Entries first complete before this day count a filled slot as fulfilled whatever it holds.</summary>
    public readonly DateTime fixDate = new(2021, 2, 28, 0, 0, 0);

    public const int CollectionAdded = 1, CollectionNotUsable = -1, CollectionSlotFilled = -2, CollectionItemNotQualified = -3;

    public void SetCollectionLibraryData(CollectionLibraryData library) => SetData("CollectionLibraryData", ToMessagePackJson(library), true);

    /// <summary>The library; created when missing. A stored text that does not read is kept aside
    /// (as every damaged key is) before a fresh library takes its place, so it is never lost.</summary>
    public CollectionLibraryData GetCollectionLibraryData()
    {
        if (TryReadStored("CollectionLibraryData", FromMessagePackJson<CollectionLibraryData>, out var library) && library != null)
        {
            library.datas ??= new(StringComparer.Ordinal);
            return library;
        }
        var fresh = new CollectionLibraryData { datas = new(StringComparer.Ordinal) };
        SetCollectionLibraryData(fresh);
        return fresh;
    }

    private static ZF_Collection? FindCollection(string key) => ZFManager.FindRow(z => z.zf_CollectionList.Items, key);

    /// <summary>The required item of every slot, per requirement row (each row numbers its slots from 0).</summary>
    internal static List<List<ItemData?>>? Requirements(ZF_Collection collection)
    {
        switch (collection.Type)
        {
            case 2: break;
            case 1 or 3 or 4:
                // Collections of these kinds take no items yet: nothing qualifies, nothing completes.
                UserDataLog.Error("Collection type " + collection.Type + " is not supported yet: " + collection.Key);
                return null;
            default: return null;
        }
        var rows = new List<List<ItemData?>>();
        var table = ZFManager.FindTable(z => z.msp_Collection_Equipment_Require)?.Items;
        foreach (var key in collection.Type_0_Requirements_0 ?? [])
        {
            if (table == null || !table.TryGetValue(key, out var req)) continue;
            var slots = new List<ItemData?>();
            var keys = req.Type_0_Requirements_0 ?? [];
            var (grades, reinforces) = (req.Grade ?? [], req.Reinforce ?? []);
            // A row whose lists are shorter than its keys (a server's table, say) takes no slot it cannot describe.
            if (grades.Count < keys.Count || reinforces.Count < keys.Count)
                UserDataLog.Error("Collection requirement " + key + " lists " + keys.Count + " items but " + grades.Count + " grades and " + reinforces.Count + " reinforcements");
            for (var i = 0; i < keys.Count && i < grades.Count && i < reinforces.Count; i++)
                slots.Add(Core.GetItemData(keys[i], grades[i], reinforces[i], (int)AppEventManager.HowGetType.CollectionLib));
            rows.Add(slots);
        }
        return rows;
    }

    /// <summary>The candidate meets the required item: same grade (and key for special items), level
    /// and part as its drop values say, at least the required reinforcement.</summary>
    public bool IsGreaterItemToCollectionLibraryItem(ItemData? candidate, ItemData? target)
    {
        if (candidate == null || target == null)
        {
            UserDataLog.Error("Data is null.");
            return false;
        }
        if (target.ItemSpecialType == 2 && !string.Equals(candidate.itemKey, target.itemKey, StringComparison.Ordinal)) return false;
        if (candidate.grade != target.grade) return false;
        var drop = Core.ItemGetDropData(candidate);
        if (drop != null)
        {
            if (drop.useHeroLV_ItemUI != target.level) return false;
            if (target.itemType == Ostrel.ItemType.Armor && drop.armorParts != target.armorParts) return false;
            if (target.itemType == Ostrel.ItemType.Accessory && drop.accessoryType != target.accessoryType) return false;
        }
        else if (candidate.level < target.level) return false;
        return candidate.reinforce >= target.reinforce;
    }

    public bool IsGreaterItemToCollectionLibraryItem(InventoryData? candidate, ItemData? target) =>
        IsGreaterItemToCollectionLibraryItem(candidate?.itemData, target);

    public bool IsValidCollectionLibraryData(CollectionLibraryDataItem? entry, int slot) =>
        entry?.saveItemDatas != null && entry.saveItemDatas.ContainsKey(slot);

    public bool IsValidCollectionLibraryData(string collectionKey, int slot)
    {
        if (FindCollection(collectionKey) == null) return false;
        var datas = GetCollectionLibraryData().datas;
        return datas != null && datas.TryGetValue(collectionKey, out var entry) && IsValidCollectionLibraryData(entry, slot);
    }

    /// <summary>The item qualifies for at least one slot of the collection.</summary>
    public bool IsCorrectCollectionLibraryItem(ZF_Collection? collection, InventoryData? item)
    {
        if (collection == null || item == null || collection.CollectType != 1) return false;
        var rows = Requirements(collection);
        return rows != null && rows.Any(r => r.Any(required => IsGreaterItemToCollectionLibraryItem(item, required)));
    }

    public bool IsCorrectCollectionLibraryItem(string collectionKey, InventoryData? item)
    {
        var collection = FindCollection(collectionKey);
        return collection is { CollectType: 1 } && IsCorrectCollectionLibraryItem(collection, item);
    }

    /// <summary>
    /// The item qualifies for the slot it is put in: for every requirement row that has that slot.
    /// An item meant for another slot would count as fulfilled nowhere once the collection is
    /// complete, so it is refused rather than consumed for nothing.
    /// </summary>
    private bool QualifiesForSlot(ZF_Collection collection, InventoryData item, int slot)
    {
        var rows = Requirements(collection);
        if (rows == null) return false;
        var found = false;
        foreach (var row in rows)
        {
            if (slot < 0 || slot >= row.Count) continue;
            found = true;
            if (!IsGreaterItemToCollectionLibraryItem(item, row[slot])) return false;
        }
        return found;
    }

    private static string SavedItemText(ItemData item) => JsonSerializer.Serialize(ZeroFormatterSerializer.Serialize(item));

    /// <summary>The item stored whole in a slot (the JSON text of its binary form); null, logged, for
    /// a slot that does not read, which then fulfils nothing.</summary>
    internal static ItemData? SavedItem(string text)
    {
        try
        {
            return ZeroFormatterSerializer.Deserialize<ItemData>(JsonSerializer.Deserialize<byte[]>(text) ?? throw new FormatException("a collection slot holds a JSON null"));
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            UserDataLog.Error("A collection slot does not read: " + ex.Message);
            return null;
        }
    }

    /// <summary>Puts an inventory item into a collection slot: 1 added (the item leaves the
    /// inventory), -1 no such collection or it takes no items, -2 slot filled, -3 the item does not qualify for that slot.</summary>
    public int TryAddCollectionData(string collectionKey, InventoryData item, int slot)
    {
        var collection = FindCollection(collectionKey);
        if (collection == null)
        {
            UserDataLog.Error("Key Not Found " + collectionKey);
            return CollectionNotUsable;
        }
        if (collection.CollectType != 1)
        {
            UserDataLog.Error("Do Not Use Logic Try Check CollectType " + collectionKey);
            return CollectionNotUsable;
        }
        var library = GetCollectionLibraryData();
        if (!library.datas!.TryGetValue(collectionKey, out var entry) || entry == null)
            library.datas[collectionKey] = entry = new CollectionLibraryDataItem { saveItemDatas = [] };
        entry.saveItemDatas ??= [];
        if (entry.saveItemDatas.ContainsKey(slot)) return CollectionSlotFilled;
        if (!IsCorrectCollectionLibraryItem(collection, item) || !QualifiesForSlot(collection, item, slot)) return CollectionItemNotQualified;
        var itemData = item.itemData!;
        try
        {
            itemData.UpdateStatus();
        }
        catch (Exception ex)
        {
            UserDataLog.Error(ex.Message);
            UserDataLog.CrashReport(ex);
        }
        entry.saveItemDatas[slot] = SavedItemText(itemData);
        if (entry.completeTick == 0 && IsCompleteToCollectionLibraryCollection(collection, entry))
            entry.completeTick = UserDataEnvironment.GameTime().Ticks;
        SetCollectionLibraryData(library);
        Core.Instance?.InventoryRemoveItem(item, true);
        return CollectionAdded;
    }

    public bool IsPostUpdateData(CollectionLibraryDataItem? entry) => entry == null || fixDate.Ticks <= entry.completeTick;

    public bool IsCompleteToCollectionLibraryCollection(ZF_Collection? collection, CollectionLibraryDataItem? entry)
    {
        if (collection == null || entry == null || collection.CollectType != 1) return false;
        var rows = Requirements(collection);
        if (rows == null) return false;
        var result = true;
        foreach (var row in rows)
        {
            for (var i = 0; i < row.Count; i++)
            {
                if (entry.saveItemDatas == null || !entry.saveItemDatas.TryGetValue(i, out var text))
                {
                    result = false;
                    continue;
                }
                if (!IsGreaterItemToCollectionLibraryItem(SavedItem(text), row[i]) && IsPostUpdateData(entry)) return false;
            }
        }
        return result;
    }

    public bool IsCompleteToCollectionLibraryCollection(string collectionKey)
    {
        var collection = FindCollection(collectionKey);
        if (collection is not { CollectType: 1 }) return false;
        var datas = GetCollectionLibraryData().datas;
        return datas != null && datas.TryGetValue(collectionKey, out var entry) && IsCompleteToCollectionLibraryCollection(collection, entry);
    }

    /// <summary>The number of fulfilled slots (-1 for no collection).</summary>
    public int IsCompleteToCollectionLibraryCollectionCount(ZF_Collection? collection, CollectionLibraryDataItem? entry)
    {
        if (collection == null) return -1;
        if (entry == null || collection.CollectType != 1) return 0;
        var rows = Requirements(collection);
        if (rows == null) return 0;
        var count = 0;
        foreach (var row in rows)
        {
            for (var i = 0; i < row.Count; i++)
            {
                if (entry.saveItemDatas == null || !entry.saveItemDatas.TryGetValue(i, out var text)) continue;
                if (IsGreaterItemToCollectionLibraryItem(SavedItem(text), row[i]) || !IsPostUpdateData(entry)) count++;
            }
        }
        return count;
    }

    public List<ZF_Collection> GetCompleteCollectionLibraryList() =>
        GetCompleteCollectionLibraryList(((IEnumerable<ZF_Collection>?)ZFManager.FindTable(z => z.zf_CollectionList)?.Items?.Values ?? []).Where(r => r.Type == 2).ToList())!;

    public List<ZF_Collection>? GetCompleteCollectionLibraryList(List<ZF_Collection>? collections) =>
        collections?.Where(c => c.Key != null && IsCompleteToCollectionLibraryCollection(c.Key)).ToList();

    /// <summary>How many of the given collection keys are complete (the screen passes its list items' collection keys).</summary>
    public int GetCompleteCollectionLibraryListCount(IEnumerable<string>? collectionKeys) =>
        collectionKeys?.Count(IsCompleteToCollectionLibraryCollection) ?? 0;

    /// <summary>The inventory tab holds a free, appraised item that meets the required item.</summary>
    public bool IsNotValidInventoryToCollectionLibraryItem(ItemData required, int tabIndex)
    {
        if (tabIndex is < 0 or > 5 || Core.Instance is not { } core) return false;
        var tab = core.InventoryDataSet[tabIndex];
        if (tab == null) return false;
        return tab.Values.Count(e => !e.isLocked && !e.isEquipped && e.isAppraised && IsGreaterItemToCollectionLibraryItem(e, required)) > 0;
    }
}
