using System.Globalization;
using Ostrel;

namespace Fenwillow;

// Drop data lookup: the balance row behind an item or key, candidate equipment rows by level and
// tier, ETC picks, drop presence, drop kind weights and the gold test; and the drop preview.
public partial class Core
{
    /// <summary>The balance tables: the central object's, else the game's table owner.</summary>
    internal ZFManager Zf => zfManager ?? ZFManager.Current;

    internal static ZFManager Tables => Instance?.zfManager ?? ZFManager.Current;

    /// <summary>The rows of one of the twelve equipment sheets, in table order; null for another name.</summary>
    public static IEnumerable<IEquipmentRow>? EquipmentRows(ZFManager zf, string? sheet) => sheet switch
    {
        "Item_Weapon_Pistol" => zf.zf_Item_Weapon_PistolList.Items.Values,
        "Item_Bullet" => zf.zf_Item_BulletList.Items.Values,
        "Item_Armor_Helmet" => zf.zf_Item_Armor_HelmetList.Items.Values,
        "Item_Armor_Body" => zf.zf_Item_Armor_BodyList.Items.Values,
        "Item_Armor_Pants" => zf.zf_Item_Armor_PantsList.Items.Values,
        "Item_Armor_Boot" => zf.zf_Item_Armor_BootList.Items.Values,
        "Item_Armor_Shoulder" => zf.zf_Item_Armor_ShoulderList.Items.Values,
        "Item_Armor_Glove" => zf.zf_Item_Armor_GloveList.Items.Values,
        "Item_Armor_Back" => zf.zf_Item_Armor_BackList.Items.Values,
        "Item_Armor_Belt" => zf.zf_Item_Armor_BeltList.Items.Values,
        "Item_Accessory_Necklace" => zf.zf_Item_Accessory_NecklaceList.Items.Values,
        "Item_Accessory_Ring" => zf.zf_Item_Accessory_RingList.Items.Values,
        _ => null,
    };

    /// <summary>The definition of an item's own row, by its kind; null for kinds no sheet holds.</summary>
    public static CommonItemDropData? ItemGetDropData(ItemData item)
    {
        var sheet = CommonItemDropData.SheetNameOf(item.itemType, item.weaponType, item.armorParts, item.accessoryType);
        return sheet == null || item.itemKey == null ? null : CommonItemDropData.FromSheet(Tables, sheet, item.itemKey);
    }

    /// <summary>True when <see cref="ItemGetDropData"/> would find the item's definition (nothing is copied).</summary>
    public static bool ItemIsKnown(ItemData item)
    {
        var sheet = CommonItemDropData.SheetNameOf(item.itemType, item.weaponType, item.armorParts, item.accessoryType);
        return sheet != null && item.itemKey != null && CommonItemDropData.SheetHolds(Tables, sheet, item.itemKey);
    }

    /// <summary>The definition of the first equipment sheet (in the fixed order) that holds the key.</summary>
    public static CommonItemDropData? ItemGetDropDataFromKey(string key)
    {
        var zf = Tables;
        foreach (var sheet in CommonItemDropData.SheetNames)
            if (CommonItemDropData.FromSheet(zf, sheet, key) is { } d) return d;
        return null;
    }

    /// <summary>The rows of a sheet whose UseHeroLV lies in [levelMin, levelMax].</summary>
    public static List<IEquipmentRow> GetItemDataList(string sheet, int levelMin, int levelMax) =>
        EquipmentRows(Tables, sheet)?.Where(r => r.UseHeroLV >= levelMin && r.UseHeroLV <= levelMax).ToList() ?? [];

    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Weapon_Pistol(int levelMin, int levelMax) => GetItemDataList("Item_Weapon_Pistol", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Bullet(int levelMin, int levelMax) => GetItemDataList("Item_Bullet", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Armor_Helmet(int levelMin, int levelMax) => GetItemDataList("Item_Armor_Helmet", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Armor_Body(int levelMin, int levelMax) => GetItemDataList("Item_Armor_Body", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Armor_Pants(int levelMin, int levelMax) => GetItemDataList("Item_Armor_Pants", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Armor_Boot(int levelMin, int levelMax) => GetItemDataList("Item_Armor_Boot", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Armor_Shoulder(int levelMin, int levelMax) => GetItemDataList("Item_Armor_Shoulder", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Armor_Glove(int levelMin, int levelMax) => GetItemDataList("Item_Armor_Glove", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Armor_Back(int levelMin, int levelMax) => GetItemDataList("Item_Armor_Back", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Armor_Belt(int levelMin, int levelMax) => GetItemDataList("Item_Armor_Belt", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Accessory_Necklace(int levelMin, int levelMax) => GetItemDataList("Item_Accessory_Necklace", levelMin, levelMax);
    public static List<IEquipmentRow> GetItemDataList_ZF_Item_Accessory_Ring(int levelMin, int levelMax) => GetItemDataList("Item_Accessory_Ring", levelMin, levelMax);

    /// <summary>One equipment row drawn for a drop row: a sheet of Item_Type (engine draw), then a row of the level range and tiers (uniform).</summary>
    public static CommonItemDropData? GetCommonItemDropData(CommonDropData? dropData, int levelMin, int levelMax)
    {
        if (dropData?.Item_Type is not { Count: > 0 } types) return null;
        var sheet = types[EngineRandom.Range(0, types.Count)];
        return GetCommonItemDropData(sheet, levelMin, levelMax, dropData.Item_DropTier);
    }

    /// <summary>One row of the named sheet within the level range whose DropTier is allowed.</summary>
    public static CommonItemDropData? GetCommonItemDropData(string? sheet, int levelMin, int levelMax, IReadOnlyCollection<int>? tiers)
    {
        if (sheet == null || EquipmentRows(Tables, sheet) == null) return null;
        var candidates = GetItemDataList(sheet, levelMin, levelMax).Where(r => tiers != null && tiers.Contains(r.DropTier)).ToList();
        if (candidates.Count == 0) return null;
        var row = GameUtils.RandomItem(candidates)!;
        return CommonItemDropData.FromSheet(Tables, sheet, row.Key!);
    }

    /// <summary>The item-kind form: the kind names the sheet, then as the sheet form.</summary>
    public static CommonItemDropData? GetCommonItemDropData(ItemType type, int levelMin, int levelMax, IReadOnlyCollection<int>? tiers,
        WeaponType weaponType, ArmorParts armorParts, AccessoryType accessoryType) =>
        GetCommonItemDropData(CommonItemDropData.SheetNameOf(type, weaponType, armorParts, accessoryType) ?? "", levelMin, levelMax, tiers);

    /// <summary>One ETC row for a drop row: a tier of ETCItem_DropTier (not -99), then a row of that tier; null when there is none.</summary>
    public ZF_Item_ETC? GetETCItemDropData(CommonDropData dropData)
    {
        var tiers = dropData.ETCItem_DropTier?.Where(t => t != -99).ToList() ?? [];
        // Without a tier to draw there is no ETC drop.
        if (tiers.Count == 0) return null;
        var tier = tiers[EngineRandom.Range(0, tiers.Count)];
        var candidates = EtcRowsInOrder().Where(r => r.DropTier == tier).ToList();
        return candidates.Count == 0 ? null : candidates[EngineRandom.Range(0, candidates.Count)];
    }

    private IEnumerable<ZF_Item_ETC> EtcRowsInOrder() =>
        gDEDataSubManager?.GdeETCItemDatas is { Count: > 0 } cached ? cached : Zf.zf_Item_ETCList.Items.Values;

    /// <summary>Every ETC row of each tier in list order (a tier listed twice adds its rows twice).</summary>
    public List<ZF_Item_ETC> FindMatchTierItemEtc(IEnumerable<int> tiers)
    {
        var result = new List<ZF_Item_ETC>();
        foreach (var t in tiers) result.AddRange(Zf.zf_Item_ETCList.Items.Values.Where(r => r.DropTier == t));
        return result;
    }

    private static bool HasDropAt(List<string>? ids, int d) => ids != null && d >= 0 && d < ids.Count && ids[d] != "0";

    public static bool IsDropData(ItemDropStage stage, ZF_NormalStage row) => HasDropAt(row.DropID_List, stage.difficultyType);

    public static bool IsDropData(ItemDropStage stage, ZF_Monster row, bool isFirstDrop) =>
        HasDropAt(isFirstDrop ? row.FirstDropID_List : row.DropID_List, stage.difficultyType);

    private const string SupporterDropKind = nameof(ItemDropType.Supporter);

    /// <summary>The weight of a drop kind for a stage (sweeps).</summary>
    public int GetDropChance(ItemDropStage stage, CommonDropData dropData, ItemDropType type) => type switch
    {
        ItemDropType.None => dropData.DropChance_None,
        ItemDropType.Item => dropData.DropChance_Item,
        ItemDropType.EtcItem => dropData.DropChance_ETCItem,
        ItemDropType.Supporter => StageDataUtils.GetStageDropCount(stage, SupporterDropKind) < dropData.Supporter_DropMax
            ? SupporterWeight(dropData.DropChance_Supporter, dropData, stage)
            : 0,
        _ => 0,
    };

    /// <summary>The weight of a drop kind for a killer's draw in the stage being played.</summary>
    public int GetDropChance(ItemDropStage playing, CommonDropData dropData, Status? killer, ItemDropType type)
    {
        if (type != ItemDropType.Supporter) return GetDropChance(playing, dropData, type);
        var r = EngineRandom.Range(KillerStat(killer, "Status_Type_DropChance_Supporter_Rate_0"), KillerStat(killer, "Status_Type_DropChance_Supporter_Rate_1"));
        if (StageDataUtils.GetStageDropCount(playing, SupporterDropKind) >= dropData.Supporter_DropMax) return 0;
        return SupporterWeight((int)((r + 1f) * dropData.DropChance_Supporter), dropData, playing);
    }

    /// <summary>The most a supporter weight can be: far above any sheet's weights, and low enough
    /// that the drop draw's total of the kinds' weights stays a whole number.</summary>
    internal const int SupporterWeightCeiling = int.MaxValue / 4;

    /// <summary>The supporter weight: the base plus the rise for each counted repeat of the stage,
    /// never below 0 and never above <see cref="SupporterWeightCeiling"/>. A synced counter can hold
    /// any number, and a wrapped sum would stop the stage's supporters from ever dropping.</summary>
    private int SupporterWeight(int baseWeight, CommonDropData dropData, ItemDropStage stage) =>
        (int)Math.Clamp(
            baseWeight + ((long)dropData.Supporter_ChanceUp * Store.GetStageRepeatCount(stage.stageType, stage.level, SupporterDropKind)),
            0, SupporterWeightCeiling);

    internal static float KillerStat(Status? killer, string key) => killer?.GetStatusValue(key) ?? 0f;

    public ItemDropType WhatDropItemType(ItemDropStage stage, CommonDropData dropData)
    {
        var kind = (ItemDropType)GameUtils.RandomWeightedList(
        [
            GetDropChance(stage, dropData, ItemDropType.None), 0, GetDropChance(stage, dropData, ItemDropType.Item),
            GetDropChance(stage, dropData, ItemDropType.EtcItem), GetDropChance(stage, dropData, ItemDropType.Supporter),
        ]);
        GameUtils.Log("ItemDrop WhatDropItemType " + kind);
        return kind;
    }

    public ItemDropType WhatDropItemType(ItemDropStage playing, CommonDropData dropData, Status? killer) =>
        (ItemDropType)GameUtils.RandomWeightedList(
        [
            dropData.DropChance_None, 0, dropData.DropChance_Item, dropData.DropChance_ETCItem,
            GetDropChance(playing, dropData, killer, ItemDropType.Supporter),
        ]);

    /// <summary>True with probability DropChance_Gold / 1000.</summary>
    public static bool GetDropChance_Gold(CommonDropData? dropData) =>
        dropData != null && GameUtils.RandomBoolFromPercent(dropData.DropChance_Gold / 1000f);

    /// <summary>Lowest and highest shown level (UseHeroLV_ItemUI) among the rows the drop row's first sheet could yield; (10000, 1) without any.</summary>
    public static (int Lowest, int Highest) GetItemDropUILevel(CommonDropData dropData, int levelMin, int levelMax)
    {
        int lowest = 10000, highest = 1;
        if (dropData.Item_Type is not { Count: > 0 } types || EquipmentRows(Tables, types[0]) == null) return (lowest, highest);
        foreach (var r in GetItemDataList(types[0], levelMin, levelMax))
        {
            if (dropData.Item_DropTier == null || !dropData.Item_DropTier.Contains(r.DropTier)) continue;
            if (r.UseHeroLV_ItemUI < lowest) lowest = r.UseHeroLV_ItemUI;
            if (r.UseHeroLV_ItemUI > highest) highest = r.UseHeroLV_ItemUI;
        }
        return (lowest, highest);
    }
}
