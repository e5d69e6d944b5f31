using Fenwillow;

namespace Ostrel;

/// <summary>
/// One reinforcement level of one of the three reinforcement schemas ("ItemReinforce_0" to
/// "ItemReinforce_2", which share one layout): costs, chances and the failure penalty. Chances
/// are fractions (1 = always). A missing row means the level cannot be reached.
/// </summary>
public class CommonItemReinforceData
{
    public const string Schema0 = "ItemReinforce_0";
    public const string Schema1 = "ItemReinforce_1";
    public const string Schema2 = "ItemReinforce_2";

    /// <summary>The row key: the schema name, an underscore and the level ("{0}_{1}").</summary>
    public string? Key;

    /// <summary>The level's stat bonus rate; the item's stats take it from the sheet row itself.</summary>
    public float ReinforceRate;
    public float ReinforceChance_G1;
    public float ReinforceChanceBonus_G1;

    /// <summary>With a recovery stone: the chance that a failed attempt still succeeds by one level.</summary>
    public float PenaltyRecoverChance1_G1;

    /// <summary>What a failure costs: 0 nothing, -99 the item is destroyed, anything else is added to the level.</summary>
    public int Penalty_G1;

    /// <summary>The stones usable at this level; the row's own list, shared with the table.</summary>
    public List<string>? UseReinforceStoneID_G1;
    public int UseReinforceStoneCount_G1;

    /// <summary>Gold spent by one attempt, as decimal text.</summary>
    public string? UseGoldCount_G1;
    public int UseRestoreCount_G1;
    public float ReinforceChanceSuper_G1;
    public int UseReinforceStoneCountSuper_G1;

    public CommonItemReinforceData(ZF_ItemReinforce_0 gde)
    {
        ArgumentNullException.ThrowIfNull(gde);
        Copy(gde.Key, gde.ReinforceRate, gde.ReinforceChance_G1, gde.ReinforceChanceBonus_G1, gde.PenaltyRecoverChance1_G1, gde.Penalty_G1,
            gde.UseReinforceStoneID_G1, gde.UseReinforceStoneCount_G1, gde.UseGoldCount_G1, gde.UseRestoreCount_G1, gde.ReinforceChanceSuper_G1,
            gde.UseReinforceStoneCountSuper_G1);
    }

    public CommonItemReinforceData(ZF_ItemReinforce_1 gde)
    {
        ArgumentNullException.ThrowIfNull(gde);
        Copy(gde.Key, gde.ReinforceRate, gde.ReinforceChance_G1, gde.ReinforceChanceBonus_G1, gde.PenaltyRecoverChance1_G1, gde.Penalty_G1,
            gde.UseReinforceStoneID_G1, gde.UseReinforceStoneCount_G1, gde.UseGoldCount_G1, gde.UseRestoreCount_G1, gde.ReinforceChanceSuper_G1,
            gde.UseReinforceStoneCountSuper_G1);
    }

    public CommonItemReinforceData(ZF_ItemReinforce_2 gde)
    {
        ArgumentNullException.ThrowIfNull(gde);
        Copy(gde.Key, gde.ReinforceRate, gde.ReinforceChance_G1, gde.ReinforceChanceBonus_G1, gde.PenaltyRecoverChance1_G1, gde.Penalty_G1,
            gde.UseReinforceStoneID_G1, gde.UseReinforceStoneCount_G1, gde.UseGoldCount_G1, gde.UseRestoreCount_G1, gde.ReinforceChanceSuper_G1,
            gde.UseReinforceStoneCountSuper_G1);
    }

    private void Copy(string? key, float rate, float chance, float chanceBonus, float recover, int penalty, List<string>? stones,
        int stoneCount, string? gold, int restore, float chanceSuper, int stoneCountSuper)
    {
        Key = key;
        ReinforceRate = rate;
        ReinforceChance_G1 = chance;
        ReinforceChanceBonus_G1 = chanceBonus;
        PenaltyRecoverChance1_G1 = recover;
        Penalty_G1 = penalty;
        UseReinforceStoneID_G1 = stones;
        UseReinforceStoneCount_G1 = stoneCount;
        UseGoldCount_G1 = gold;
        UseRestoreCount_G1 = restore;
        ReinforceChanceSuper_G1 = chanceSuper;
        UseReinforceStoneCountSuper_G1 = stoneCountSuper;
    }

    /// <summary>The level <paramref name="key"/> of <paramref name="schema"/> from the running manager's tables.</summary>
    public static CommonItemReinforceData? GetData(string? schema, string key) =>
        GetData(ZFManager.Current, schema, key);

    /// <summary>
    /// A new record of row <paramref name="key"/> of the schema's table; null when the table has no
    /// such row, or the schema is none of the three names (compared exactly, case-sensitive; no
    /// table is read then). Callers build the key as "{schema}_{level}".
    /// </summary>
    public static CommonItemReinforceData? GetData(ZFManager zf, string? schema, string key)
    {
        ArgumentNullException.ThrowIfNull(zf);
        return schema switch
        {
            Schema0 => zf.zf_ItemReinforce_0List.Items.TryGetValue(key, out var r) ? new(r) : null,
            Schema1 => zf.zf_ItemReinforce_1List.Items.TryGetValue(key, out var r) ? new(r) : null,
            Schema2 => zf.zf_ItemReinforce_2List.Items.TryGetValue(key, out var r) ? new(r) : null,
            _ => null,
        };
    }
}

/// <summary>
/// The outcome of one reinforce attempt, filled by the item rules and read by the result screen
/// and analytics.
/// </summary>
public class InventoryReinforceResultData
{
    public enum Result
    {
        CannotReinforce = 0,
        Success = 1,
        Fail_UseScroll = 2,
        Fail_NoPenalty = 3,
        Fail_Downgrade = 4,
        Fail_Destroy = 5,
    }

    public Result result;

    /// <summary>Item key of the stone used.</summary>
    public string? useStone;

    /// <summary>The item's level before the attempt.</summary>
    public int originReinforce;

    /// <summary>Levels gained on success; the penalty on a downgrade or destruction.</summary>
    public int reinforceCount;

    /// <summary>Restore scrolls that restoring this failure costs.</summary>
    public int restoreScrollCount;

    /// <summary>The inventory entry that was reinforced.</summary>
    public InventoryData? item;

    /// <summary>The item's stat text before the attempt, for the result screen.</summary>
    public string? beforeStatText;

    /// <summary>Whether the item was equipped when reinforced.</summary>
    public bool isEquipped;
}

/// <summary>The outcome of composing two items, filled by the item rules.</summary>
public class InventoryComposeResultData
{
    public enum Result
    {
        Success = 0,
        Success_GradeUp = 1,
        Fail = 2,
    }

    /// <summary>Fail until the item rules report the outcome: a compose that never ran is no success.</summary>
    public Result result = Result.Fail;

    /// <summary>The item made by the compose.</summary>
    public ItemData? resultItem;

    /// <summary>The inventory entry that holds it.</summary>
    public InventoryData? resultInventoryData;

    /// <summary>The equipment row the new item was made from; a later grade-up re-rolls from it.</summary>
    public CommonItemDropData? itemDropData;

    /// <summary>On a grade-up offer: the grade it raises the item from by one.</summary>
    public int grade;

    /// <summary>On a grade-up offer: the currency (a magic stone) it spends, and how many.</summary>
    public string? useCurrency;
    public int useCurrencyCount;
}
