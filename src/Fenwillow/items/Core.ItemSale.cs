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
        if (UI_Popup_InventoryClear.getTempItemAutomatically)
        {
            temporaryStorageManager.GetItemSequentially();
            if (temporaryStorageManager.Count == 0) MainMenu.Instance?.ui_Button_TemporaryStorage?.GameObject.SetActive(false);
            UIPopUpManager.Instance?.Get<UI_Popup_InventoryClear>("UI_Popup_InventoryClear")?.SetView();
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

    /// <summary>
    /// The extraction confirmation: draws the materials and, only when they all fit and the gold
    /// covers the cost, removes the sources, pays and adds the materials. Null when refused.
    /// </summary>
    public List<InventoryData>? InventoryExtractItems(List<InventoryData> items)
    {
        var cost = InventoryGetExtractCost(items);
        var materials = InventoryGetExtractAllItems(items);
        if (!IsInventoryCanAddItems(materials) || Store.GetGold() < cost) return null;
        InventoryRemoveItems(items);
        Store.AddGold(-cost);
        foreach (var m in materials) InventoryAddItem(m, AppEventManager.HowGetType.None);
        return materials;
    }
}
