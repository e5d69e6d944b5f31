using System.Globalization;
using Fenwillow;

namespace Ostrel;

/// <summary>The kinds of one drop draw.</summary>
public enum ItemDropType
{
    None = 0,
    Gold = 1,
    Item = 2,
    EtcItem = 3,
    Supporter = 4,
}

/// <summary>
/// One drop description in a shape shared by the monster, normal-stage, dungeon-stage and
/// random-box sheets: draw count, kind weights, gold range, equipment sheets and tiers, grade,
/// prefix and reinforcement weights (weights by index: the pick is the index), named extra
/// items and seasonal drops. The lists copied from a row are the row's own objects: a user that
/// needs other values gives the field a new list instead of changing the shared one. Fields a
/// constructor does not fill stay absent or zero.
/// </summary>
public class CommonDropData
{
    /// <summary>Equipment sheets an equipment drop may come from (the sheet names of <see cref="CommonItemDropData.SheetNames"/>).</summary>
    public List<string>? Item_Type;
    public List<int>? Item_DropTier;
    public List<int>? Item_Reinforce;
    public List<int>? Item_Grade;
    public List<int>? Item_Prefix;

    /// <summary>Drop tiers of material and other items; -99 is a placeholder the drop rules skip.</summary>
    public List<int>? ETCItem_DropTier;
    public float GoldMin;
    public float GoldMax;
    public int DropCount;
    public int DropChance_None;

    /// <summary>Chance of a gold drop with each draw, in thousandths, tested apart from the kind of the draw.</summary>
    public int DropChance_Gold;
    public int DropChance_Item;
    public int DropChance_ETCItem;
    public int DropChance_Supporter;
    public string? Supporter_ID;
    public int Supporter_DropMax;
    public int Supporter_ChanceUp;
    public int Item_Specific_DropCount;

    /// <summary>Named extra items; "0" or an empty key yields nothing.</summary>
    public List<string>? Item_Specific_Key;
    public List<int>? Item_Specific_DropChance;

    /// <summary>Start and end date of the seasonal drop as yyMMdd numbers; fewer than two entries means none.</summary>
    public List<int>? EventDrop_Period;
    public List<string>? EventDrop_ItemID;

    /// <summary>Per seasonal item: its chance as a fraction (1 = always).</summary>
    public List<float>? EventDrop_Rate;

    /// <summary>Per seasonal item: lower bound of the count, inclusive.</summary>
    public List<int>? EventDrop_MinCount;

    /// <summary>Per seasonal item: upper bound of the count, exclusive.</summary>
    public List<int>? EventDrop_MaxCount;

    public CommonDropData() { }

    public CommonDropData(ZF_Monster_Drop dropData)
    {
        ArgumentNullException.ThrowIfNull(dropData);
        Common(dropData.Item_Type, dropData.Item_DropTier, dropData.Item_Reinforce, dropData.Item_Grade, dropData.Item_Prefix,
            dropData.ETCItem_DropTier, dropData.GoldMin, dropData.GoldMax, dropData.DropCount, dropData.DropChance_None,
            dropData.DropChance_Gold, dropData.DropChance_Item, dropData.DropChance_ETCItem, dropData.DropChance_Supporter,
            dropData.Supporter_ID, dropData.Supporter_DropMax, dropData.Supporter_ChanceUp);
        Item_Specific_DropCount = dropData.Item_Specific_DropCount;
        Item_Specific_Key = dropData.Item_Specific_Key;
        Item_Specific_DropChance = dropData.Item_Specific_DropChance;
    }

    public CommonDropData(ZF_NormalStage_Drop dropData)
    {
        ArgumentNullException.ThrowIfNull(dropData);
        Common(dropData.Item_Type, dropData.Item_DropTier, dropData.Item_Reinforce, dropData.Item_Grade, dropData.Item_Prefix,
            dropData.ETCItem_DropTier, dropData.GoldMin, dropData.GoldMax, dropData.DropCount, dropData.DropChance_None,
            dropData.DropChance_Gold, dropData.DropChance_Item, dropData.DropChance_ETCItem, dropData.DropChance_Supporter,
            dropData.Supporter_ID, dropData.Supporter_DropMax, dropData.Supporter_ChanceUp);
    }

    /// <summary>A dungeon drop, with its seasonal drop; a count text that is not two integers around one comma counts 0 or 1.</summary>
    public CommonDropData(ZF_DungeonStage_Drop dropData)
    {
        ArgumentNullException.ThrowIfNull(dropData);
        Common(dropData.Item_Type, dropData.Item_DropTier, dropData.Item_Reinforce, dropData.Item_Grade, dropData.Item_Prefix,
            dropData.ETCItem_DropTier, dropData.GoldMin, dropData.GoldMax, dropData.DropCount, dropData.DropChance_None,
            dropData.DropChance_Gold, dropData.DropChance_Item, dropData.DropChance_ETCItem, dropData.DropChance_Supporter,
            dropData.Supporter_ID, dropData.Supporter_DropMax, dropData.Supporter_ChanceUp);
        EventDrop_Period = dropData.PeriodDrop_Date;
        EventDrop_ItemID = dropData.PeriodDrop_ItemID;
        EventDrop_Rate = dropData.PeriodDrop_Rate;
        (EventDrop_MinCount, EventDrop_MaxCount) = ParseCountRanges(dropData.PeriodDrop_Count);
    }

    /// <summary>
    /// The item weights of a random box: the fixed lists or the change-random ones, the grade
    /// weights replaced by <paramref name="gradeChance"/> when one is given.
    /// </summary>
    public CommonDropData(ZF_RandomBox dropData, bool isFixed, List<int>? gradeChance)
    {
        ArgumentNullException.ThrowIfNull(dropData);
        if (isFixed)
        {
            Item_Prefix = dropData.Item_Fix_Prefix_List;
            Item_Grade = dropData.Item_Fix_GradeChance_List;
            Item_Reinforce = dropData.Item_Fix_Reinforce_List;
        }
        else
        {
            Item_Prefix = dropData.Item_ChangeRandom_Prefix_List;
            Item_Grade = dropData.Item_ChangeRandom_GradeChance_List;
            Item_Reinforce = dropData.Item_ChangeRandom_Reinforce_List;
        }
        if (gradeChance is not null) Item_Grade = gradeChance;
    }

    /// <summary>
    /// Count ranges written "min,max": exactly two parts give the two integers (white space and
    /// a sign allowed); any other text gives 0 and 2, a count of 0 or 1. Two parts that are not
    /// integers are a table error.
    /// </summary>
    public static (List<int> Min, List<int> Max) ParseCountRanges(IEnumerable<string?>? texts)
    {
        var min = new List<int>();
        var max = new List<int>();
        if (texts is null) return (min, max);
        foreach (var text in texts)
        {
            var parts = (text ?? "").Split(',');
            if (parts.Length == 2)
            {
                min.Add(ParseInt(parts[0], text!));
                max.Add(ParseInt(parts[1], text!));
            }
            else
            {
                min.Add(0);
                max.Add(2);
            }
        }
        return (min, max);
    }

    private static int ParseInt(string part, string text) =>
        int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"CommonDropData / count range \"{text}\": \"{part}\" is no integer");

    private void Common(List<string>? itemType, List<int>? itemDropTier, List<int>? itemReinforce, List<int>? itemGrade, List<int>? itemPrefix,
        List<int>? etcItemDropTier, float goldMin, float goldMax, int dropCount, int chanceNone, int chanceGold, int chanceItem,
        int chanceEtc, int chanceSupporter, string? supporterId, int supporterDropMax, int supporterChanceUp)
    {
        Item_Type = itemType;
        Item_DropTier = itemDropTier;
        Item_Reinforce = itemReinforce;
        Item_Grade = itemGrade;
        Item_Prefix = itemPrefix;
        ETCItem_DropTier = etcItemDropTier;
        GoldMin = goldMin;
        GoldMax = goldMax;
        DropCount = dropCount;
        DropChance_None = chanceNone;
        DropChance_Gold = chanceGold;
        DropChance_Item = chanceItem;
        DropChance_ETCItem = chanceEtc;
        DropChance_Supporter = chanceSupporter;
        Supporter_ID = supporterId;
        Supporter_DropMax = supporterDropMax;
        Supporter_ChanceUp = supporterChanceUp;
    }
}
