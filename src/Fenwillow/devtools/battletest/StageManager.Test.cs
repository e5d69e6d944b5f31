#if DEV_TOOLS
namespace Fenwillow;

// The battle test scene's own stage set-ups: no pub resume, no start skip, no stored start level.
public sealed partial class StageManager
{
    /// <summary>The first stage of the test scene: the current normal stage level, as a normal stage.</summary>
    public void InitTest() => InitTestStage(GameDefine.StageType.Normal, normalStageLevel);

    /// <summary>A test load of a stage type by its normal-stage number.</summary>
    public void InitTestStage(GameDefine.StageType stageType, int level)
    {
        InitDrop();
        Reset_DropItem();
        SetHubStageType(stageType);
        var data = SafeLoad(() => StageDataSet.LoadNormalStage(level), stageType, level);
        data.stageType = stageType;
        UpdateStageData(data);
    }

    /// <summary>A test load of a dungeon floor.</summary>
    public void InitTestDungeon(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level)
    {
        InitDrop();
        Reset_DropItem();
        SetHubStageType(stageType);
        dungeonFloorLevel = level;
        UpdateStageData(SafeLoad(() => StageDataSet.LoadDungeonStage(dungeonType, level), stageType, level));
    }
}
#endif
