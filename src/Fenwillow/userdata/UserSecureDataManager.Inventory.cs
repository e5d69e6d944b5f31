using System.Globalization;

namespace Fenwillow;

// The inventory slots, slot upgrades, presets, equipped potions, the temporary storage, the
// reinforcement choices, the crafting filter, tab and proficiency, and the random-box counters.
public sealed partial class UserSecureDataManager
{
    public const string NoDataText = "NoData";

    public const string DefaultReinforceStone = "Item_ETC_ReinforceStoneWeapon_0";

    private static string SlotKey(int tabIndex, int index) => Inv($"InventoryItemData_{tabIndex}_{index}");

    /// <summary>The entry of a slot, or none for a slot never written or emptied. Entries saved before
    /// presets existed read as used by preset 0 when equipped.</summary>
    public InventoryData? GetInventoryItemData(int tabIndex, int index)
    {
        var text = GetData(SlotKey(tabIndex, index));
        if (text == null || text == NoDataText) return null;
        var entry = ZeroFormatterSerializer.Deserialize<InventoryData>(Convert.FromBase64String(text));
        if (entry != null && entry.equippedPresetIndex == null)
            entry.equippedPresetIndex = entry.isEquipped ? [0] : [];
        return entry;
    }

    /// <summary>Stores one slot of a tab's slot map: the entry's item, or "NoData" when the slot holds
    /// no item (such a slot also leaves the map) or the map has no such slot.</summary>
    public void SetInventoryItemData(IDictionary<int, InventoryData>? tabSlots, int tabIndex, int index)
    {
        var key = SlotKey(tabIndex, index);
        if (tabSlots != null && tabSlots.TryGetValue(index, out var entry))
        {
            if (entry?.itemData != null)
            {
                SetData(key, Convert.ToBase64String(ZeroFormatterSerializer.Serialize(entry)), true);
                return;
            }
            tabSlots.Remove(index);
        }
        SetData(key, NoDataText, true);
    }

    public int GetInventorySlotUpgradeCount(int tabIndex) => GetData_TryInt(SlotUpgradeKey(tabIndex), 0);
    public void SetInventorySlotUpgradeCount(int tabIndex, int count) => SetData(SlotUpgradeKey(tabIndex), count, true);

    // The six tabs' keys made once: every drop picked up asks for its tab's upgrades.
    private static readonly string[] SlotUpgradeKeys = [.. Enumerable.Range(0, 6).Select(t => Inv($"InventorySlotUpgradeCount_{t}"))];
    private static string SlotUpgradeKey(int tab) => tab is >= 0 and < 6 ? SlotUpgradeKeys[tab] : Inv($"InventorySlotUpgradeCount_{tab}");
    /// <summary>Whether the tab's slot-upgrade count is damaged (it reads 0): a stored text that is not a
    /// whole number of upgrades, 0 or more, is moved aside first, so a count restored over it loses nothing.</summary>
    public bool IsInventorySlotUpgradeCountDamaged(int tabIndex)
    {
        var key = SlotUpgradeKey(tabIndex);
        if (GetData(key) is { } text && !(int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0))
            SetAsideDamaged(key, text, "not a whole number of upgrades");
        return IsSetAside(key);
    }

    /// <summary>Whether a slot holds a stored item (readable or not): the slot was open when it was written.</summary>
    public bool HasStoredInventoryItem(int tabIndex, int index) => GetData(SlotKey(tabIndex, index)) is { } text && text != NoDataText;

    public void AddInventorySlotCount(int tabIndex, int addCount) => SetInventorySlotUpgradeCount(tabIndex, GetInventorySlotUpgradeCount(tabIndex) + addCount);

    /// <summary>
    /// True while the starting items are still to be given. The marker is only ever written once
    /// the items were given, so a stored text that does not read is set aside and the save counts
    /// as set up (the marker is written again): giving the set a second time would put the
    /// starting skills and potion over the player's own.
    /// </summary>
    public bool IsInventoryFirstInitialized()
    {
        var stored = GetData("InventoryFirstInitialized") != null;
        var first = GetBool("InventoryFirstInitialized", true);
        if (!stored || GetData("InventoryFirstInitialized") != null) return first;
        SetInventoryFirstInitialized();
        return false;
    }
    public void SetInventoryFirstInitialized() => SetData("InventoryFirstInitialized", BoolText(false), true);

    /// <summary>Whether the third preset was bought; a damaged stored value reads as not bought.</summary>
    public bool GetIsThirdInventoryPurchased()
    {
        try
        {
            return GetBool("IsThirdInventoryPurchased", false);
        }
        catch (FormatException ex)
        {
            UserDataLog.LogException(ex);
            return false;
        }
    }
    /// <summary>Whether the third preset's flag did not read and was set aside (it then reads not bought).</summary>
    public bool IsThirdInventoryPurchasedSetAside()
    {
        _ = GetIsThirdInventoryPurchased();
        return IsSetAside("IsThirdInventoryPurchased");
    }

    /// <summary>Records the paid third preset; written to storage at once, so a crash does not lose it.</summary>
    public void SetIsThirdInventoryPurchased()
    {
        SetData("IsThirdInventoryPurchased", BoolText(true), true);
        Commit();
    }

    /// <summary>The current equipment preset: a stored value outside the three presets reads as 0.</summary>
    public int GetInventoryPresetIndex()
    {
        var index = GetData_Int("InventoryPresetIndex", 0);
        return index is >= 0 and <= 2 ? index : 0;
    }
    public void SetInventoryPresetIndex(int presetIndex) => SetData("InventoryPresetIndex", presetIndex, true);

    public string? GetInventoryEquippedPotionKey(int slotIndex) => GetData(Inv($"InventoryEquippedPotion_{slotIndex}"));
    public void SetInventoryEquippedPotionKey(int slotIndex, string potionKey) => SetData(Inv($"InventoryEquippedPotion_{slotIndex}"), potionKey, true);

    public void SetInventoryBulletSlotCount(int count) => SetData("InventoryBulletSlotCount", count, true);

    public void SetLatestInventorySortType(InventorySortType type) => SetData("LatestInventorySortType", (int)type, false);
    /// <summary>The last sort chosen; a stored value that names no sort reads as Grade.</summary>
    public InventorySortType GetLatestInventorySortType() =>
        GetData_TryInt("LatestInventorySortType", 0) is var v && Enum.IsDefined((InventorySortType)v) ? (InventorySortType)v : InventorySortType.Grade;

    public DateTime GetTempInventoryExpirationTime() => new(GetData_Long("TempInventoryExpirationTime", 0));
    public void SetTempInventoryExpirationTime(DateTime expirationTime) => SetData("TempInventoryExpirationTime", expirationTime.Ticks, false);

    /// <summary>The stored overflow items, oldest first; entries that do not read are left out (see <see cref="ReadTempInventoryItems"/>).</summary>
    public List<(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)> GetTempInventoryItems() => ReadTempInventoryItems(out _);

    /// <summary>
    /// Reads "TempInventoryItems" entry by entry: a damaged text gives an empty list, and an entry
    /// whose item text does not decode, whose count is negative or not a number is left out; <paramref name="dropped"/> counts those.
    /// </summary>
    public List<(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)> ReadTempInventoryItems(out int dropped)
    {
        dropped = 0;
        var text = GetData("TempInventoryItems");
        var list = new List<(ItemData, AppEventManager.HowGetType, bool)>();
        if (string.IsNullOrEmpty(text)) return list;
        System.Text.Json.JsonDocument doc;
        try { doc = System.Text.Json.JsonDocument.Parse(text); }
        catch (System.Text.Json.JsonException) { dropped = 1; return list; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Array) { dropped = 1; return list; }
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (TryReadTempEntry(e) is { } entry) list.Add(entry);
                else dropped++;
            }
        }
        return list;
    }

    private static (ItemData, AppEventManager.HowGetType, bool)? TryReadTempEntry(System.Text.Json.JsonElement e)
    {
        if (e.ValueKind != System.Text.Json.JsonValueKind.Object
            || !e.TryGetProperty("Item1", out var i1) || i1.ValueKind != System.Text.Json.JsonValueKind.String) return null;
        var howGet = e.TryGetProperty("Item2", out var i2) && i2.TryGetInt32(out var h) && Enum.IsDefined((AppEventManager.HowGetType)h)
            ? (AppEventManager.HowGetType)h : AppEventManager.HowGetType.None;
        var flag = e.TryGetProperty("Item3", out var i3) && i3.ValueKind == System.Text.Json.JsonValueKind.True;
        try
        {
            var item = ZFStringToItemData(i1.GetString()!);
            if (string.IsNullOrEmpty(item.itemKey) || !double.IsFinite(item.count) || item.count < 0) return null;
            return (item, howGet, flag);
        }
        catch (Exception ex) when (ex is FormatException or ZeroFormatterException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Keeps the stored overflow list as it stands under "TempInventoryItems_Unreadable" (local): a
    /// reader that left entries out calls it before the list is written again without them.
    /// </summary>
    public void SetTempInventoryTextAside()
    {
        if (GetData("TempInventoryItems") is not { Length: > 0 } text) return;
        UserDataLog.Error("UserSecureDataManager / TempInventoryItems holds entries that do not load; the list is kept as TempInventoryItems" + UnreadableSuffix);
        SetData("TempInventoryItems" + UnreadableSuffix, text, false);
    }

    public void SetTempInventoryItems(List<(ItemData item, AppEventManager.HowGetType howGet, bool forceAppraised)> itemList) =>
        WriteJson("TempInventoryItems", itemList.Select(e => (ItemDataToZFString(e.item), e.howGet, e.forceAppraised)).ToList(), false);

    /// <summary>The Base64 text of the item's ZeroFormatter bytes.</summary>
    public static string ItemDataToZFString(ItemData data) => Convert.ToBase64String(ZeroFormatterSerializer.Serialize(data));

    public static ItemData ZFStringToItemData(string str) =>
        ZeroFormatterSerializer.Deserialize<ItemData>(Convert.FromBase64String(str)) ?? throw new FormatException("a saved item text holds no item");

    public void SetItemReinforceStone(string stoneKey) => SetData("ItemReinforceStone", stoneKey, false);
    /// <summary>The chosen reinforce stone; a stored text that names no reinforce stone reads as the first stone (one log line).</summary>
    public string GetItemReinforceStone()
    {
        var stored = GetData("ItemReinforceStone");
        if (stored == null) return DefaultReinforceStone;
        if (stored.StartsWith("Item_ETC_ReinforceStone", StringComparison.Ordinal))
            return stored;
        UserDataLog.Info("ItemReinforceStone: dropped '" + stored + "', not a reinforce stone");
        SetItemReinforceStone(DefaultReinforceStone);
        return DefaultReinforceStone;
    }

    public void SetItemReinforceRestoreScrollEnabled(bool enabled) => SetData("ItemReinforceRestoreScrollEnabled", BoolText(enabled), false);

    /// <summary>Whether reinforcing spends a restore scroll; a damaged stored text reads as on (one log line).</summary>
    public bool GetItemReinforceRestoreScrollEnabled()
    {
        try
        {
            return GetBool("ItemReinforceRestoreScrollEnabled", true);
        }
        catch (FormatException ex)
        {
            UserDataLog.Info("ItemReinforceRestoreScrollEnabled: " + ex.Message + "; reads as on");
            SetItemReinforceRestoreScrollEnabled(true);
            return true;
        }
    }

    public void SetLatestSelectedCraftingTabIndex(int tabIndex) => SetData("LatestSelectedCraftingTabIndex", tabIndex, false);
    public int GetLatestSelectedCraftingTabIndex() => GetData_Int("LatestSelectedCraftingTabIndex", 0);

    public void SetInventoryCraftFilterData(InventoryCraftFilterData filter) => WriteJson("InventoryCraftFilterData", filter, false);

    /// <summary>The crafting filter; a missing one, or missing value lists, are filled with everything shown and stored.</summary>
    public InventoryCraftFilterData GetInventoryCraftFilterData()
    {
        InventoryCraftFilterData? filter = null;
        var text = GetData("InventoryCraftFilterData");
        if (!string.IsNullOrEmpty(text))
        {
            try { filter = UserDataJson.Deserialize<InventoryCraftFilterData>(text); }
            catch (System.Text.Json.JsonException ex) { UserDataLog.LogException(ex); }
        }
        var store = filter == null;
        filter ??= new InventoryCraftFilterData();
        if (filter.filter_specialType == null) { filter.filter_specialType = [1, 2]; store = true; }
        if (filter.filter_grade == null) { filter.filter_grade = [1, 2, 3, 4, 5, 6]; store = true; }
        if (filter.filter_type == null) { filter.filter_type = Enumerable.Range(1, 15).ToList(); store = true; }
        if (filter.filter_elemental == null) { filter.filter_elemental = Enumerable.Range(0, 8).ToList(); store = true; }
        // Values a damaged record holds outside their ranges fall back to the defaults, told in one line.
        var dropped = new List<string>();
        if (filter.tabIndex is < 0 or > 2) { dropped.Add("tab " + filter.tabIndex); filter.tabIndex = 0; }
        if (!Enum.IsDefined(filter.sort)) { dropped.Add("sort " + (int)filter.sort); filter.sort = InventoryCraftFilterData.Sort.Default; }
        void Keep(List<int> list, int min, int max, string name)
        {
            var n = list.RemoveAll(v => v < min || v > max);
            if (n > 0) dropped.Add(n + " " + name);
        }
        Keep(filter.filter_specialType, 0, 4, "special types");
        Keep(filter.filter_type, 1, 15, "types");
        Keep(filter.filter_grade, 0, 6, "grades");
        Keep(filter.filter_elemental, 0, 7, "elements");
        if (dropped.Count > 0)
        {
            UserDataLog.Info("InventoryCraftFilterData: dropped " + string.Join(", ", dropped));
            store = true;
        }
        if (store) SetInventoryCraftFilterData(filter);
        return filter;
    }

    public void SetInventoryCraftProficiencyData(int type, InventoryCraftProficiencyData data) => WriteJson(Inv($"InventoryCraftProficiencyData_{type}"), data, true);
    /// <summary>The crafting proficiency of a tab type; a level below 1 or an EXP that is not a non-negative number reads as the default (one log line).</summary>
    public InventoryCraftProficiencyData GetInventoryCraftProficiencyData(int type)
    {
        var data = ReadJson<InventoryCraftProficiencyData>(Inv($"InventoryCraftProficiencyData_{type}")) ?? new InventoryCraftProficiencyData();
        if (data.currentLevel >= 1 && float.IsFinite(data.currentExp) && data.currentExp >= 0) return data;
        UserDataLog.Info($"InventoryCraftProficiencyData_{type}: level {data.currentLevel}, exp {data.currentExp} out of range, read as the default");
        return new InventoryCraftProficiencyData
        {
            currentLevel = Math.Max(1, data.currentLevel),
            currentExp = float.IsFinite(data.currentExp) && data.currentExp >= 0 ? data.currentExp : 0,
        };
    }

    public void SetRandomBoxItemCount_A(string itemID, int count) => SetData("CRBItem_A_" + itemID, count, true);
    public int GetRandomBoxItemCount_A(string itemID) => GetData_Int("CRBItem_A_" + itemID, 0);
    public void SetRandomBoxItemCount_B(string itemID, int count) => SetData("CRBItem_B_" + itemID, count, true);
    public int GetRandomBoxItemCount_B(string itemID) => GetData_Int("CRBItem_B_" + itemID, 0);
}
