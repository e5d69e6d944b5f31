/*
 * Turns one stage row into the drop and reward values a stage uses, with a separate path for
 * normal and dungeon rows. The public constructors only choose arguments; two private ones copy
 * the columns, reading JSON text through Entry or Parse and the repeated-clear counts through
 * AddCounts. A dungeon row of the endless tower also passes through RaiseTowerLevels, which
 * changes the levels already copied. DropLevelMin and DropLevelMax are worked out on each read
 * from those levels and the player's total dungeon level. Malformed JSON stops construction with a
 * FormatException, while a malformed count text falls back to a default range.
 */
using System.Globalization;
using System.Text.Json;

namespace Fenwillow;

/// <summary>
/// The drop and reward plan of one stage: what it drops in play (drop-list keys and item-level
/// ranges per difficulty), the first-clear reward, the repeated-clear rewards and the battle
/// rewards. Normal stages write their rewards as JSON with one entry per difficulty; dungeon
/// stages have typed columns. List columns taken unchanged are the row's own lists: do not
/// modify them (the endless tower copies its two level lists before raising them).
/// </summary>
public class Data_StageDrop
{
    /// <summary>
    /// Table numbers are cast straight to this enum, so the values must keep matching the reward
    /// type columns.
    /// </summary>
    public enum ClearRewardType
    {
        None = 0,
        Equipment = 1,
        Material = 2,
        Supporter = 3,
    }

    public string? dropID;
    public float dropItemLVMin;
    public float dropItemLVMax;
    public List<string> DropID_List = [];
    public List<float> DropItemLVMin_List = [];
    public List<float> DropItemLVMax_List = [];
    /// <summary>
    /// Level gain per total dungeon level above the first. Normal stages set it to 0, which makes
    /// RaisedLevel return the plain level.
    /// </summary>
    public float dungeonLVDropItemLVUp;
    public ClearRewardType clearRewardType;
    public List<int> clearRewardPrefix = [];
    public List<int> clearRewardGrade = [];
    public List<int> clearRewardReinforce = [];
    public List<string> clearRewardItemType = [];
    public List<int> clearRewardItemTier = [];
    public float clearRewardLVMin;
    public float clearRewardLVMax;
    public string? clearRewardItemID;
    public int clearRewardCount;
    /// <summary>
    /// The four repeated-clear lists stay null when a normal stage is built without a difficulty,
    /// so readers must allow for null as well as empty.
    /// </summary>
    public List<string>? retryClearRewardItemID;
    public List<float>? retryClearRewardRate;
    public List<int>? retryClearRewardCount_Min;
    public List<int>? retryClearRewardCount_Max;
    /// <summary>
    /// Filled only for a dungeon row built without a floor, and only from columns that are set;
    /// otherwise both battle lists are null.
    /// </summary>
    public List<List<string>>? battleRewardItemIDs;
    public List<List<long>>? battleRewardItemCounts;

    /// <summary>A normal stage at a difficulty (from 0).</summary>
    public Data_StageDrop(ZF_NormalStage row, int difficulty) : this(row, difficulty, withRetryRewards: true) { }

    /// <summary>A normal stage at difficulty 0, without the repeated-clear rewards.</summary>
    public Data_StageDrop(ZF_NormalStage row) : this(row, 0, withRetryRewards: false) { }

    /// <summary>
    /// Each reward column is a JSON array indexed by difficulty. A column that is not set leaves
    /// its field at the initial value, but one that is set must have an entry for d, or Entry
    /// throws.
    /// </summary>
    private Data_StageDrop(ZF_NormalStage row, int d, bool withRetryRewards)
    {
        ArgumentNullException.ThrowIfNull(row);
        var stage = $"NormalStage ({row.DropID})";
        dropID = row.DropID;
        dropItemLVMin = row.DropItemLVMin;
        dropItemLVMax = row.DropItemLVMax;
        DropID_List = row.DropID_List ?? [];
        DropItemLVMin_List = row.DropItemLVMin_List ?? [];
        DropItemLVMax_List = row.DropItemLVMax_List ?? [];
        dungeonLVDropItemLVUp = 0f;

        // With "[1,2]" and difficulty 1 this gives 2, Material.
        if (IsSet(row.ClearReward_Type)) clearRewardType = (ClearRewardType)Entry<int>(row.ClearReward_Type!, d, stage, "ClearReward_Type");
        if (IsSet(row.ClearReward_Prefix)) clearRewardPrefix = Entry<List<int>>(row.ClearReward_Prefix!, d, stage, "ClearReward_Prefix");
        if (IsSet(row.ClearReward_Grade)) clearRewardGrade = Entry<List<int>>(row.ClearReward_Grade!, d, stage, "ClearReward_Grade");
        if (IsSet(row.ClearReward_Reinforce)) clearRewardReinforce = Entry<List<int>>(row.ClearReward_Reinforce!, d, stage, "ClearReward_Reinforce");
        if (IsSet(row.ClearReward_DropTier)) clearRewardItemTier = Entry<List<int>>(row.ClearReward_DropTier!, d, stage, "ClearReward_DropTier");
        if (IsSet(row.ClearReward_ItemType)) clearRewardItemType = Entry<List<string>>(row.ClearReward_ItemType!, d, stage, "ClearReward_ItemType");
        if (IsSet(row.ClearReward_LVMin)) clearRewardLVMin = Entry<float>(row.ClearReward_LVMin!, d, stage, "ClearReward_LVMin");
        if (IsSet(row.ClearReward_LVMax)) clearRewardLVMax = Entry<float>(row.ClearReward_LVMax!, d, stage, "ClearReward_LVMax");
        if (IsSet(row.ClearReward_ItemID)) clearRewardItemID = Entry<string>(row.ClearReward_ItemID!, d, stage, "ClearReward_ItemID");
        if (IsSet(row.ClearReward_ItemCount)) clearRewardCount = Entry<int>(row.ClearReward_ItemCount!, d, stage, "ClearReward_ItemCount");

        if (!withRetryRewards) return;

        retryClearRewardItemID = [];
        // Empty and "0" keys are left out, so this list can be shorter than the column's entry.
        if (IsSet(row.RetryClearReward_ItemID))
            foreach (var key in Entry<List<string>>(row.RetryClearReward_ItemID!, d, stage, "RetryClearReward_ItemID"))
                if (IsSet(key)) retryClearRewardItemID.Add(key);
        if (IsSet(row.RetryClearReward_Rate))
            retryClearRewardRate = Entry<List<float>>(row.RetryClearReward_Rate!, d, stage, "RetryClearReward_Rate");
        // Called even for an unset column, so both count lists end up empty rather than null.
        AddCounts(IsSet(row.RetryClearReward_Count) ? Entry<List<string>>(row.RetryClearReward_Count!, d, stage, "RetryClearReward_Count") : []);
    }

    /// <summary>A dungeon stage; the endless tower at the player's current round.</summary>
    public Data_StageDrop(ZF_DungeonStage row) : this(row, null) { }

    /// <summary>A dungeon stage; the endless tower at the round of <paramref name="floor"/>, without battle rewards.</summary>
    public Data_StageDrop(ZF_DungeonStage row, int floor) : this(row, (int?)floor) { }

    /// <summary>
    /// A null floor means the current round. The public overload casts its int to int? so that the
    /// call binds here and not to itself.
    /// </summary>
    private Data_StageDrop(ZF_DungeonStage row, int? floor)
    {
        ArgumentNullException.ThrowIfNull(row);
        var tower = row.DungeonType == (int)GameDefine.StageType.EndlessTower;
        dropID = row.DropID;
        dropItemLVMin = row.DropItemLVMin;
        dropItemLVMax = row.DropItemLVMax;
        DropID_List = row.DropID_List ?? [];
        // RaiseTowerLevels writes into these lists in place. Without the copy it would change the
        // table row, and each further plan built from that row would start from levels already
        // raised.
        DropItemLVMin_List = tower ? [.. row.DropItemLVMin_List ?? []] : row.DropItemLVMin_List ?? [];
        DropItemLVMax_List = tower ? [.. row.DropItemLVMax_List ?? []] : row.DropItemLVMax_List ?? [];
        dungeonLVDropItemLVUp = row.DungeonLVDropItemLVUp;
        clearRewardType = (ClearRewardType)row.ClearReward_Type;
        clearRewardPrefix = row.ClearReward_Prefix ?? [];
        clearRewardGrade = row.ClearReward_Grade ?? [];
        clearRewardReinforce = row.ClearReward_Reinforce ?? [];
        clearRewardItemType = row.ClearReward_ItemType ?? [];
        clearRewardItemTier = row.ClearReward_DropTier ?? [];
        clearRewardLVMin = row.ClearReward_LVMin;
        clearRewardLVMax = row.ClearReward_LVMax;
        clearRewardItemID = row.ClearReward_ItemID;
        clearRewardCount = row.ClearReward_ItemCount;
        retryClearRewardItemID = row.RetryClearReward_ItemID;
        retryClearRewardRate = row.RetryClearReward_Rate;

        // Must follow the level assignments above, because it reads and overwrites them.
        if (tower) RaiseTowerLevels(row, floor);

        AddCounts(row.RetryClearReward_Count ?? []);

        if (floor is not null) return;
        var stage = row.Key ?? "DungeonStage";
        // The whole text is one value here, with no outer array per difficulty.
        if (IsSet(row.BattleReward_ItemID)) battleRewardItemIDs = Parse<List<List<string>>>(row.BattleReward_ItemID!, stage, "BattleReward_ItemID");
        if (IsSet(row.BattleReward_ItemCount)) battleRewardItemCounts = Parse<List<List<long>>>(row.BattleReward_ItemCount!, stage, "BattleReward_ItemCount");
    }

    // Every tower level rises by the tower progress; a minimum caps at M, a maximum at M + 1.
    private void RaiseTowerLevels(ZF_DungeonStage row, int? floor)
    {
        var g = (float)Core.GetEndlessTowerDungeonLVDropItemLV(row, floor);
        // Without a core instance or tower stat there is in effect no cap.
        var m = Core.Instance?.towerStat?.maxDroplevel ?? float.MaxValue;
        // With g = 10 and m = 100, a minimum of 95 becomes 100 and a maximum of 95 becomes 101. A
        // sum of exactly 100 is not over the cap, so a maximum of 90 becomes 100.
        dropItemLVMin = dropItemLVMin + g > m ? m : dropItemLVMin + g;
        dropItemLVMax = dropItemLVMax + g > m ? m + 1f : dropItemLVMax + g;
        dungeonLVDropItemLVUp = dungeonLVDropItemLVUp + g > m ? m : dungeonLVDropItemLVUp + g;
        for (var i = 0; i < DropItemLVMin_List.Count; i++)
            DropItemLVMin_List[i] = DropItemLVMin_List[i] + g > m ? m : DropItemLVMin_List[i] + g;
        for (var i = 0; i < DropItemLVMax_List.Count; i++)
            DropItemLVMax_List[i] = DropItemLVMax_List[i] + g > m ? m + 1f : DropItemLVMax_List[i] + g;
        if (AppSwitch.IsLog && DropItemLVMin_List.Count > 0 && DropItemLVMax_List.Count > 0)
        {
            object which = floor is int f ? f : row.Key ?? "";
            GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "#EndlessTower# dropLvl {0} : {1} ~ {2}", which, DropItemLVMin_List[0], DropItemLVMax_List[0]));
        }
    }

    /// <summary>The drop minimum raised by the player's total dungeon level, capped by the dungeon base table.</summary>
    public float DropLevelMin => RaisedLevel(dropItemLVMin, "DungeonStage_Base_DropItemLVMin_UpMax");

    public float DropLevelMax => RaisedLevel(dropItemLVMax, "DungeonStage_Base_DropItemLVMax_UpMax");

    /// <summary>
    /// Level 10 with a gain of 2 at total dungeon level 4 gives 10 + 2 * 3 = 16, or 15 if the cap
    /// row's Var_0 is 15. Without a store the total counts as 1, which adds nothing.
    /// </summary>
    private float RaisedLevel(float level, string capRow)
    {
        var a = level + dungeonLVDropItemLVUp * ((DataSetServices.Store?.GetTotalDungeonLevel() ?? 1) - 1);
        // Without a gain the cap row is not looked up, so a level above the cap is returned as it
        // stands.
        if (dungeonLVDropItemLVUp == 0f) return a;
        var cap = ZFManager.RequiredRow(ZFManager.Current.zf_DungeonStage_BaseList.Items, "DungeonStage_Base", capRow);
        return a > cap.Var_0 ? cap.Var_0 : a;
    }

    // Each count text is "min,max"; anything else gives the range 0 to 2.
    private void AddCounts(IEnumerable<string> texts)
    {
        // Both lists start anew, and every text then adds one entry to each, so an index means the
        // same text in both. "1, 3" gives 1 and 3, since spaces around the numbers are accepted;
        // "3", "1,2,3" and null take the default.
        retryClearRewardCount_Min = [];
        retryClearRewardCount_Max = [];
        foreach (var text in texts)
        {
            var parts = (text ?? "").Split(',');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var min)
                && int.TryParse(parts[1], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var max))
            {
                retryClearRewardCount_Min.Add(min);
                retryClearRewardCount_Max.Add(max);
            }
            else
            {
                retryClearRewardCount_Min.Add(0);
                retryClearRewardCount_Max.Add(2);
            }
        }
    }

    /// <summary>
    /// The tables write "0" for an empty cell. The match is exact: a text of only spaces counts as
    /// set and then fails in Parse.
    /// </summary>
    private static bool IsSet(string? text) => !string.IsNullOrEmpty(text) && text != "0";

    /// <summary>
    /// "[[1],[2,3]]" at difficulty 1 gives the list 2, 3. A difficulty outside the array throws
    /// instead of falling back to a neighbouring entry.
    /// </summary>
    private static T Entry<T>(string json, int difficulty, string stage, string column)
    {
        var list = Parse<List<T>>(json, stage, column);
        return difficulty >= 0 && difficulty < list.Count
            ? list[difficulty]
            : throw new FormatException($"{stage} / {column}: no entry for difficulty {difficulty} ({list.Count} given)");
    }

    /// <summary>
    /// Uses the default JSON options, so quoted numbers are rejected here, unlike in
    /// Json_SkillPattern. Both failures, the JSON literal null and text that does not parse,
    /// surface as a FormatException naming the stage and column.
    /// </summary>
    private static T Parse<T>(string json, string stage, string column)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(json) ?? throw new FormatException($"{stage} / {column}: the text is null");
        }
        catch (JsonException e)
        {
            throw new FormatException($"{stage} / {column}: the text does not parse: {e.Message}", e);
        }
    }
}
