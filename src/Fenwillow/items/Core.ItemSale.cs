using System.Globalization;
using System.Text.Json;
using Ostrel;

namespace Fenwillow;

// Selling, appraisal and extraction: three ways of giving up items.
public partial class Core
{
    /// <summary>What extracting one item costs and yields (the row's lists, in order).</summary>
    public sealed class ItemExtractData
    {
        public double cost;
        public List<float>? appearRatioList;
        public List<string> itemKeyList = [];
        public List<int> itemCountMinList = [];
        public List<int> itemCountMaxList = [];
    }

    private List<float> GradeBaseFloats(string rowKey) =>
        Zf.zf_Item_Grade_BaseList.Items.TryGetValue(rowKey, out var row) && row.Var_0 is { } list
            ? list
            : throw new BalanceTableException("Item_Grade_Base", rowKey + " / " + "Var_0" + ": " + "the row is missing");

    /// <summary>The sale price: the count multiplies only the grade bonus part (sellGold × (count × bonus + 1)).</summary>
    public double InventoryGetSellPrice(List<InventoryData> items)
    {
        if (items.Count == 0) return 0;
        var bonus = GradeBaseFloats("Item_Grade_Base_SellGoldBonus");
        var price = 0.0;
        foreach (var e in items)
        {
            var item = e.itemData!;
            // Each piece of a stack sells at the same price: selling a stack at once pays what selling it piece by piece would.
            price += item.sellGold * item.count * (1.0 + bonus[item.grade]);
        }
        return price;
    }

    /// <summary>
    /// Removes the entries and pays their price. An ETC entry takes its own count from the stored
    /// count of its key (never more than is stored), so selling part of a stack leaves the rest.
    /// </summary>
    public double InventorySellAllItems(List<InventoryData> items)
    {
        foreach (var e in items)
        {
            if (e.itemData is { inventoryTabType: InventoryTabType.Etc, itemKey: { } key } item)
            {
                var stored = Store.GetCurrency(key);
                Store.AddCurrency(key, -Math.Min(stored, Math.Max(0, item.count)));
            }
            InventoryRemoveItem(e, true);
        }
        var gold = InventoryGetSellPrice(items);
        Store.AddGold(gold);
        if (temporaryStorageManager.getTempItemAutomatically)
        {
            temporaryStorageManager.GetItemSequentially();
            if (temporaryStorageManager.Count == 0) ScreenNotices.TemporaryStorageShown.Raise(false);
            ScreenNotices.TemporaryStorageTaken.Raise();
        }
        return gold;
    }

    public List<InventoryData> InventoryGetUnappraisedItems()
    {
        var list = new List<InventoryData>();
        foreach (var tab in new[] { InventoryTabType.Weapon, InventoryTabType.Armor, InventoryTabType.Accessory, InventoryTabType.Bullet })
            list.AddRange(InventoryDataSet[tab].Values.Where(e => !e.isAppraised));
        return list;
    }

    public double InventoryGetAppraiseCost(List<InventoryData> items)
    {
        var cost = GradeBaseFloats("Item_Grade_Base_IdentifyUseGoldCost");
        return items.Sum(e => (double)cost[e.itemData!.grade]);
    }

    /// <summary>The appraisal screen's confirmation: marks the entries appraised when the gold covers the cost.</summary>
    public bool InventoryAppraiseItems(List<InventoryData> items)
    {
        var cost = InventoryGetAppraiseCost(items);
        if (Store.GetGold() < cost) return false;
        foreach (var e in items)
        {
            e.isAppraised = true;
            InventoryItemSave(e);
        }
        Store.AddGold(-cost);
        return true;
    }

    /// <summary>The slot word of an extraction row key.</summary>
    public static string ExtractSlotWord(ItemData item) => item.itemType switch
    {
        ItemType.Weapon => "Pistol",
        ItemType.Bullet => "Bullet",
        ItemType.Armor => item.armorParts.ToString(),
        ItemType.Accessory => item.accessoryType.ToString(),
        _ => "",
    };

    public List<ItemExtractData> InventoryGetExtractData(List<InventoryData> items)
    {
        var result = new List<ItemExtractData>(items.Count);
        foreach (var e in items)
        {
            var item = e.itemData!;
            var key = string.Format(CultureInfo.InvariantCulture, "Item_Grade_Base_Grade{0}_{1}_Extract", item.grade, ExtractSlotWord(item));
            if (!Zf.zf_Item_Grade_BaseList.Items.TryGetValue(key, out var row))
                throw new BalanceTableException("Item_Grade_Base", key + " / " + "" + ": " + "no extraction row");
            var data = new ItemExtractData { cost = row.Var_4, appearRatioList = row.Var_0 };
            using var doc = JsonDocument.Parse(string.IsNullOrEmpty(row.Var_5) ? "[]" : row.Var_5);
            foreach (var m in doc.RootElement.EnumerateArray())
            {
                if (m.GetArrayLength() < 3) throw new BalanceTableException("Item_Grade_Base", key + " / " + "Var_5" + ": " + "a material needs a key and two counts");
                data.itemKeyList.Add(m[0].GetString() ?? "");
                data.itemCountMinList.Add(m[1].GetInt32());
                data.itemCountMaxList.Add(m[2].GetInt32());
            }
            result.Add(data);
        }
        return result;
    }

    public double InventoryGetExtractCost(List<InventoryData> items) => InventoryGetExtractData(items).Sum(d => d.cost);

    /// <summary>The drawn materials (each count in [lowest, bound)), one entry per key in first-seen order; not yet placed.</summary>
    public List<InventoryData> InventoryGetExtractAllItems(List<InventoryData> items)
    {
        var records = InventoryGetExtractData(items);
        var totals = new Dictionary<string, double>();
        var order = new List<string>();
        foreach (var r in records)
            for (var i = 0; i < r.itemKeyList.Count; i++)
            {
                var lo = r.itemCountMinList[i];
                var n = lo >= r.itemCountMaxList[i] ? lo : GameUtils.SysRand.Next(lo, r.itemCountMaxList[i]);
                var key = r.itemKeyList[i];
                if (!totals.ContainsKey(key))
                {
                    totals[key] = 0;
                    order.Add(key);
                }
                totals[key] += n;
            }
        var result = new List<InventoryData>(order.Count);
        foreach (var key in order)
        {
            if (!Zf.zf_Item_ETCList.Items.TryGetValue(key, out var etc))
                throw new BalanceTableException("Item_ETC", key + " / " + "" + ": " + "an extraction material names no ETC row");
            result.Add(GetInventoryDataFromItemData(GetItemData(etc, totals[key]), false));
        }
        return result;
    }

    /// <summary>Called at each step of an extraction with its name; tests inject a fault here.</summary>
    internal Action<string>? ExtractStepProbe;

    private void ExtractStep(string step)
    {
        PlatformServices.CrashReporter.SetCustomKey("OnExtractButtonClicked Step", step);
        ExtractStepProbe?.Invoke(step);
    }

    /// <summary>
    /// The extraction confirmation. The whole extraction is worked out first (the drawn materials,
    /// whether they fit, whether the gold covers the cost); only then are the sources removed, the
    /// gold paid and the materials added, as one step that is committed. A fault in that step puts
    /// every source, the gold and each material count back as they were. Null when refused (an
    /// equipped or locked source, no room, too little gold) or undone.
    /// </summary>
    public List<InventoryData>? InventoryExtractItems(List<InventoryData> items)
    {
        ExtractStep("Check");
        if (items.Count == 0 || items.Any(e => e.itemData == null || e.isEquipped || e.isLocked)) return null;
        var cost = InventoryGetExtractCost(items);
        var materials = InventoryGetExtractAllItems(items);
        if (!IsInventoryCanAddItems(materials) || Store.GetGold() < cost)
        {
            PlatformServices.CrashReporter.SetCustomKey("OnExtractButtonClicked Result", "refused");
            return null;
        }

        var places = items.Select(e => (entry: e, tab: (int)e.itemData!.inventoryTabType, slot: InventoryGetIndex(e, (int)e.itemData!.inventoryTabType))).ToList();
        var gold = Store.GetGold();
        var counts = materials.Select(m => m.itemData!.itemKey!).Distinct().ToDictionary(k => k, k => Store.GetCurrency(k));
        try
        {
            ExtractStep("Remove");
            InventoryRemoveItems(items);
            ExtractStep("Gold");
            Store.AddGold(-cost);
            ExtractStep("Yield");
            foreach (var m in materials)
                if (!InventoryAddItem(m, AppEventManager.HowGetType.None)) throw new InvalidOperationException("an extraction material was refused: " + m.itemData!.itemKey);
            ExtractStep("Commit");
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            GameUtils.Error("Core / InventoryExtractItems / undone: " + ex.Message);
            PlatformServices.CrashReporter.SetCustomKey("OnExtractButtonClicked Result", "undone");
            PlatformServices.CrashReporter.RecordException(ex);
            foreach (var (entry, tab, slot) in places)
            {
                if (slot < 0 || InventoryGetIndex(entry, tab) >= 0) continue;
                InventoryDataSet[tab][slot] = entry;
                InventoryItemSave(tab, slot);
            }
            Store.SetGold(gold);
            foreach (var (key, count) in counts) Store.AddCurrency(key, count - Store.GetCurrency(key));
            InventoryLoadMaterialItems();
            InventoryLoadEtcItems();
            return null;
        }
        Store.CommitToServer(NetworkDefine.LoadingType.None);
        PlatformServices.CrashReporter.SetCustomKey("OnExtractButtonClicked Result", "done");
        return materials;
    }

    /// <summary>The extraction popup's list height for <paramref name="count"/> chosen items: one row of six more every six, 765 above 24.</summary>
    public static float ExtractListHeight(int count) => count - 1 > 23 ? 765f : 535f + 92f * (Math.Max(0, count - 1) / 6);
}
