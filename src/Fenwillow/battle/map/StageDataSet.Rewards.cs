namespace Fenwillow;

// A stage's clear rewards, drawn by the item rules from the stage's drop plan.
public sealed partial class StageDataSet
{
    /// <summary>
    /// The first-clear rewards: none when the chapter (normal stages, at this difficulty) or the
    /// dungeon floor (dungeons, raids, the endless tower) was cleared before; every other stage
    /// type always gets them.
    /// </summary>
    public List<ItemData> GetFirstRewardList()
    {
        var cleared = stageType switch
        {
            GameDefine.StageType.Normal => StageDataUtils.CheckChapterClear_StageReward(difficultyType, level),
            GameDefine.StageType.Dungeon or GameDefine.StageType.Raid or GameDefine.StageType.EndlessTower =>
                StageDataUtils.CheckDungeonFloorClear(dungeonType, level),
            _ => false,
        };
        return cleared ? [] : GetFirstRewardList_View();
    }

    /// <summary>The first-clear rewards as a preview shows them, whether or not they were taken.</summary>
    public List<ItemData> GetFirstRewardList_View() =>
        ItemDropStage.From(this) is { } drop && Core.Instance is { } core ? core.MakeItemData_StageClearReward(drop) : [];

    /// <summary>The rewards of clearing the stage again.</summary>
    public List<ItemData> GetRetryRewardList() =>
        ItemDropStage.From(this) is { } drop && Core.Instance is { } core ? core.MakeItemData_RetryStageClearReward(drop) : [];

    /// <summary>
    /// The experience of every monster placed on the stage's map, each at its placed level and
    /// scaled by the stage's experience rate at its difficulty, summed in floats and truncated.
    /// </summary>
    public int GetTotalMonsterEXP_ForDungeonMopup()
    {
        if (Core.Instance is not { } core || core.GetTileMonsterDataSet(this) is not { } placed) return 0;
        var zf = ZFManager.Current;
        var rate = autoBalanceMobEXPRate[(int)difficultyType];
        var sum = 0f;
        for (var i = 0; i < placed.Count; i++)
        {
            var m = placed[i];
            if (m.ID is { } id && zf.zf_MonsterList.Items.ContainsKey(id)) sum += (float)(new MonsterDataSet(zf, id, m.Level).dropData.getEXP * rate);
        }
        return (int)sum;
    }

    /// <summary>The season the rank rewards are held back in (its players get none).</summary>
    public const string RewardlessBattleSeason = "1";

    /// <summary>
    /// The rank rewards of a battle between players: the items of the stage's battle-reward row
    /// for <paramref name="rank"/> (1 the winner); none for a rank beyond the rows, and none while
    /// the player's battle-royal season is <see cref="RewardlessBattleSeason"/>.
    /// </summary>
    public List<ItemData> GetBattleRewardList(int rank)
    {
        if (UserSecureDataManager.Current?.GetCurrentPvPSeason(GameDefine.StageType.BattleRoyal) == RewardlessBattleSeason) return [];
        return ItemDropStage.From(this) is { } drop && Core.Instance is { } core ? core.MakeItemData_BattleReward(drop, rank) : [];
    }

    /// <summary>The special rewards of the tower floor the player stands on (none outside the tower or without its floor row).</summary>
    public List<EndlessTowerSpecialReward> GetEndlessTowerSpecialReward()
    {
        if (stageType != GameDefine.StageType.EndlessTower || gdeZF_DungeonStage == null) return [];
        if (UserSecureDataManager.Current is not { } store || Core.Instance is not { } core) return [];
        return core.GetEndlessTowerSpecialReward(store.GetEndlessTowerCurFloors());
    }
}
