using Fenwillow;

namespace Ostrel;

/// <summary>
/// The first-clear reward of a stage, from its drop plan. The inherited fields describe an
/// equipment reward; <see cref="Item_ID"/> and <see cref="Item_Count"/> a material one; the
/// inherited <see cref="CommonDropData.Supporter_ID"/> (always the same key) a supporter one.
/// </summary>
public class CommonStageClearReward : CommonDropData
{
    public string? Item_ID;
    public int Item_Count;

    public CommonStageClearReward(Data_StageDrop dropData)
    {
        ArgumentNullException.ThrowIfNull(dropData);
        Item_Type = dropData.clearRewardItemType;
        Item_DropTier = dropData.clearRewardItemTier;
        Item_Reinforce = dropData.clearRewardReinforce;
        Item_Grade = dropData.clearRewardGrade;
        Item_Prefix = dropData.clearRewardPrefix;
        Supporter_ID = dropData.clearRewardItemID;
        Item_ID = dropData.clearRewardItemID;
        Item_Count = dropData.clearRewardCount;
    }
}

/// <summary>
/// The rewards of a battle by rank: entry r of each list belongs to rank r + 1, and count j of
/// entry r to key j of entry r. The inner lists are the plan's own.
/// </summary>
public class CommonStageBattleReward : CommonDropData
{
    public List<List<string>> Item_IDs = [];
    public List<List<long>> Item_Count = [];

    public CommonStageBattleReward(Data_StageDrop dropData)
    {
        ArgumentNullException.ThrowIfNull(dropData);
        if (dropData.battleRewardItemIDs is not { Count: > 0 } ids) return;
        Item_IDs = [.. ids];
        for (var r = 0; r < ids.Count; r++) Item_Count.Add(dropData.battleRewardItemCounts![r]);
    }
}

/// <summary>
/// The reward of clearing a stage again, rolled when built: each slot passes its chance and then
/// draws a count from its minimum up to, not including, its maximum. When every slot rolled 0,
/// one slot is drawn and given a count (which may again be 0). Key i pairs with count i; 0 grants
/// nothing. There is one slot per key: rates or counts beyond the last key have no slot, and a key
/// without a rate or count gets 0. All draws come from the game's shared generator, in a fixed order.
/// </summary>
public class CommonStageRetryClearReward : CommonDropData
{
    public List<string> Item_IDs = [];
    public List<int> Item_Count = [];

    public CommonStageRetryClearReward(Data_StageDrop dropData)
    {
        ArgumentNullException.ThrowIfNull(dropData);
        if (dropData.retryClearRewardItemID is not { Count: > 0 } keys) return;
        Item_IDs = [.. keys];

        var rates = dropData.retryClearRewardRate ?? [];
        var min = dropData.retryClearRewardCount_Min ?? [];
        var max = dropData.retryClearRewardCount_Max ?? [];
        int Draw(int i) => i < min.Count && i < max.Count ? GameUtils.RandomRange(min[i], max[i]) : 0;
        for (var i = 0; i < Item_IDs.Count; i++)
            Item_Count.Add(i < rates.Count && GameUtils.RandomBoolFromPercent(rates[i]) ? Draw(i) : 0);
        if (Item_Count.Any(c => c != 0)) return;

        GameUtils.Log("CommonDropData CommonStageRetryClearReward 반복보상 최소 한가지 획득 로직!");
        var k = GameUtils.RandomRange(0, Item_IDs.Count);
        Item_Count[k] = Draw(k);
    }
}
