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
}
