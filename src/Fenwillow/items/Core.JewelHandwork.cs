/*
 * Holds the rules and currency movements of jewel handwork; the waiting jobs themselves live in
 * the Store. Costs, times, experience and slots come from rows of the jewelry base table, read
 * through JewelFloats and JewelInts, which throw when a row or its list is missing. The Start,
 * Subtract and Finish methods change the Store without checking what is there, so a caller asks
 * the matching IsJewelCan method first. Jewel levels count from 1 and handwork levels from 0,
 * which explains the differing index offsets.
 */
using System.Globalization;

namespace Fenwillow;

// Jewel handwork: two jewels of a kind and level become one of the next level after a wait, for
// gold; slots grow with the handwork level and with diamonds; unfinished work ends at once for
// diamonds. Jewels are ETC counts under their keys.
public partial class Core
{
    /// <summary>
    /// The position is the jewel type that GetJewelKey and GetJewelDataType work with, so
    /// reordering changes what a stored type means. The trailing underscore lets a level be
    /// appended directly: "Item_ETC_Jewelry_Ruby_" plus 3.
    /// </summary>
    public readonly string[] jewelKeyTyps = ["Ruby_", "Sapphire_", "Topaz_", "Emerald_", "Pearl_", "Obsidian_", "Amethyst_"];

    /// <summary>
    /// Takes the row's Var_2, while JewelInts takes Var_0. The craft level and crafting slot rows
    /// are read through both, one for the length and one for the values, so their two lists must be
    /// equally long.
    /// </summary>
    private List<float> JewelFloats(string row) =>
        Zf.zf_Jewelry_BaseList.Items.TryGetValue(row, out var r) && r.Var_2 is { } l ? l : throw new BalanceTableException("Jewelry_Base", row + " is missing");

    private List<int> JewelInts(string row) =>
        Zf.zf_Jewelry_BaseList.Items.TryGetValue(row, out var r) && r.Var_0 is { } l ? l : throw new BalanceTableException("Jewelry_Base", row + " is missing");

    public string GetJewelOriginKey(int jewelType, int jewelLevel)
    {
        var rows = Zf.zf_Jewelry_StatusList.Items.Values;
        // A type and level without a row give the table's first jewel rather than null, so a
        // result does not prove that the pair exists. An empty table throws.
        return (rows.FirstOrDefault(r => r.Jewelry_Type == jewelType && r.Jewelry_Level == jewelLevel) ?? rows.First()).Item_ETC_Key ?? "";
    }

    public string GetJewelKey(int jewelType) => "Item_ETC_Jewelry_" + jewelKeyTyps[jewelType];
    public string GetJewelKey(string jewelKey) => GetJewelKey(GetJewelDataType(jewelKey));

    public int GetJewelDataType(string jewelKey)
    {
        // The first kind name found inside the key wins; a key with none of them counts as type 0.
        for (var i = 0; i < jewelKeyTyps.Length; i++)
            if (jewelKey.Contains(jewelKeyTyps[i], StringComparison.Ordinal)) return i;
        return 0;
    }

    /// <summary>
    /// Reads the digits after the last underscore: "Item_ETC_Jewelry_Ruby_3" gives 3. A kind key,
    /// which ends in the underscore, throws.
    /// </summary>
    public static int GetJewelLevel(string jewelOriginKey) =>
        int.Parse(jewelOriginKey[(jewelOriginKey.LastIndexOf('_') + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture);

    public int GetJewelMaxLevel(int jewelType) => JewelInts("Jewelry_Base_Craft_Level").Count;
    /// <summary>
    /// At the top level this returns the same level, so a result equal to the input means there is
    /// nothing higher.
    /// </summary>
    public int GetJewelNextLevel(int jewelType, int jewelLevel) => Math.Clamp(jewelLevel + 1, 0, GetJewelMaxLevel(jewelType));

    /// <summary>
    /// Throws for a key without an ETC row, unlike the name and icon lookups, which go through
    /// JewelEtcRow and give null.
    /// </summary>
    public ItemData GetJewelData(string jewelOriginKey) => GetItemData(Zf.zf_Item_ETCList.Items[jewelOriginKey], 1);
    public ItemData GetJewelData(int jewelType, int jewelLevel) => GetJewelData(GetJewelOriginKey(jewelType, jewelLevel));
    public InventoryData GetJewelInventoryData(string jewelOriginKey) => GetInventoryDataFromItemData(GetJewelData(jewelOriginKey), false);

    /// <summary>The entry of the jewel jewelKey (a kind key such as "Item_ETC_Jewelry_Ruby_") at a level kept within the table's levels.</summary>
    public InventoryData GetJewelNextLevelInventoryData(string jewelKey, int jewelLevel) =>
        GetJewelInventoryData(jewelKey + Math.Clamp(jewelLevel, 0, GetJewelMaxLevel(GetJewelDataType(jewelKey))).ToString(CultureInfo.InvariantCulture));

    public string? GetJewelNameKey(int jewelType, int jewelLevel) => JewelEtcRow(GetJewelOriginKey(jewelType, jewelLevel))?.NameText_Key;

    public GameSprite? GetJewelIcon(string jewelOriginKey) => JewelEtcRow(jewelOriginKey)?.ItemIcon is { } icon ? GameUtils.GetIcon(icon) : null;
    public GameSprite? GetJewelIcon(int jewelType, int jewelLevel) => GetJewelIcon(GetJewelOriginKey(jewelType, jewelLevel));

    private ZF_Item_ETC? JewelEtcRow(string jewelOriginKey) => Zf.zf_Item_ETCList.Items.GetValueOrDefault(jewelOriginKey);

    public int GetJewelCount(string jewelOriginKey) => (int)Math.Truncate(Store.GetCurrency(jewelOriginKey));
    public int GetJewelCount(int jewelType, int jewelLevel) => GetJewelCount(GetJewelOriginKey(jewelType, jewelLevel));

    /// <summary>
    /// Takes the material away at the start; the result is added separately by HandworkJewelFinish,
    /// and nothing here ties the two together.
    /// </summary>
    public void HandworkJewelStart(string materialJewelOriginKey, int useCount) => Store.AddCurrency(materialJewelOriginKey, -useCount);
    public void HandworkJewelStart(int jewelType, int jewelLevel, int useCount) => HandworkJewelStart(GetJewelOriginKey(jewelType, jewelLevel), useCount);
    public void HandworkJewelFinish(string resultJewelOriginKey, int getCount) => Store.AddCurrency(resultJewelOriginKey, getCount);
    public void HandworkJewelFinish(int jewelType, int jewelLevel, int getCount) => HandworkJewelFinish(GetJewelOriginKey(jewelType, jewelLevel), getCount);
    public void HandworkJewelSubtractGold(double gold) => Store.AddGold(-gold);
    public void HandworkJewelSubtractDiamond(int diamond) => Store.AddDiamond(-diamond);

    public bool IsJewelCanPurchase_Gold(double gold) => Store.GetGold() >= gold;
    public bool IsJewelCanPurchase_Diamond(int diamond) => Store.GetDiamond() >= diamond;
    public bool IsJewelCanHandwork(string materialJewelOriginKey, int needNum) => Store.GetCurrency(materialJewelOriginKey) >= needNum;
    public bool IsJewelCanHandwork(int jewelType, int jewelLevel, int needNum) => IsJewelCanHandwork(GetJewelOriginKey(jewelType, jewelLevel), needNum);

    /// <summary>
    /// The +1 brings the zero-based handwork level onto the table's scale: a jewel needing 3 is
    /// open from handwork level 2. A jewel level of 0 would index before the list and throw.
    /// </summary>
    public bool IsJewelCanHandworkLevel(int jewelLevel, int handworkLevel) => JewelFloats("Jewelry_Base_Craft_Level")[jewelLevel - 1] <= handworkLevel + 1;
    public float GetJewelHWNeedGold(int jewelLevel) => JewelFloats("Jewelry_Base_Craft_Gold")[jewelLevel - 1];
    public float GetJewelHWNeedTime(int jewelLevel) => JewelFloats("Jewelry_Base_Craft_Time")[jewelLevel - 1];
    /// <summary>
    /// The list begins with level 2, so level 2 reads entry 0 and level 1 throws.
    /// </summary>
    public int GetJewelHWExp(int jewelLevel) => (int)JewelFloats("Jewelry_Base_Craft_Exp")[jewelLevel - 2];
    public int GetJewelHWNextExp(int jewelHWLevel) => (int)JewelFloats("Jewelry_Base_Crafting_Exp_Gauge")[jewelHWLevel];
    public float GetJewelHWLvUPNeedGold(int jewelHWLevel) => JewelFloats("Jewelry_Base_Level_Up_Cost")[jewelHWLevel];
    /// <summary>
    /// The slot row has one entry per handwork level starting at 0, so the highest level is the
    /// count less one.
    /// </summary>
    public int GetJewelHWMaxLevel() => JewelInts("Jewelry_Base_Crafting_Slot").Count - 1;
    public int GetJewelHWNextLevel(int jewelHWLevel) => Math.Clamp(jewelHWLevel + 1, 0, GetJewelHWMaxLevel());

    private int SlotsOfLevel(int level) => (int)JewelFloats("Jewelry_Base_Crafting_Slot")[level];
    /// <summary>
    /// Slots bought with diamonds add to those of the level: 2 bought and 3 from the level make 5.
    /// </summary>
    public int GetJewelHWOpenedSlotUseLevel(int jewelHWLevel, int useDiamondSlot) => useDiamondSlot + SlotsOfLevel(jewelHWLevel);
    public int GetJewelHWMaxOpenSlot() => SlotsOfLevel(GetJewelHWMaxLevel()) + JewelInts("Jewelry_Base_Add_Slot_Diamonds").Count;

    public int GetJewelHWOpenSlotNextLevel(int jewelHWLevel)
    {
        var c = SlotsOfLevel(jewelHWLevel);
        var list = JewelFloats("Jewelry_Base_Crafting_Slot");
        // Finds the first level with more slots than the current one, skipping levels that add
        // none: with slots 1, 1, 2 level 0 gives 2. This relies on slots not falling as levels
        // rise; −1 means no level offers more.
        for (var i = 0; i < list.Count; i++)
            if (list[i] > c) return i;
        return -1;
    }

    public bool IsCanOpenJewelHWSlotUseDiamond(int useDismondSlot) => useDismondSlot < JewelInts("Jewelry_Base_Add_Slot_Diamonds").Count;
    /// <summary>
    /// The number already bought is the position of the next price, so
    /// IsCanOpenJewelHWSlotUseDiamond must hold first or this throws.
    /// </summary>
    public int GetJewelHWOpenSlotNeedDiamond(int openedSlotCountUseDiamond) => JewelInts("Jewelry_Base_Add_Slot_Diamonds")[openedSlotCountUseDiamond];
    /// <summary>
    /// Indexes the list directly, so it expects a level counted from 0; the price calculation below
    /// passes jewelLevel − 1.
    /// </summary>
    public int GetJewelHWImmediateNeedMaxDiamond(int jewelLevel) => (int)JewelFloats("Jewelry_Base_Jewelry_ImmediatelyEnd_Diamonds_Max")[jewelLevel];

    /// <summary>Diamonds to finish now: whole minutes left (whole days counted too, plus one) at the per-minute price, capped.</summary>
    public int GetJewelHWImmediateNeedDiamond(DateTime finishTime, int jewelLevel)
    {
        var remaining = finishTime - GameUtils.GetGameTime();
        if (remaining <= TimeSpan.Zero) return 0;
        // 90.5 minutes left are charged as 91, and exactly 5 as 6, so work in its last minute
        // still costs one minute.
        return GetJewelHWImmediateNeedDiamond((float)(Math.Floor(remaining.TotalMinutes) + 1), jewelLevel);
    }

    public int GetJewelHWImmediateNeedDiamond(float needTime, int jewelLevel)
    {
        // Without the price row the cost is 0. At a price of 2, 91 minutes come to 182, which a
        // cap of 100 brings down to 100.
        var perMinute = Zf.zf_Game_BaseList.Items.TryGetValue("Game_Base_Jewelry_ImmediatelyEnd_Diamonds", out var row) ? row.Var_0 : 0;
        return (int)Math.Clamp(needTime * perMinute, 0, GetJewelHWImmediateNeedMaxDiamond(jewelLevel - 1));
    }

    public bool IsJewelCanGetAnyJewel()
    {
        var now = GameUtils.GetGameTime();
        // Work finishing at this very moment counts as done, and slots of another type are ignored
        // whatever their time.
        return Store.GetJewelHandworkList().Any(j => j.jewelInfoSlotType == JewelInfo.JewelInfoSlotType.Open && j.finishTime <= now);
    }
}
