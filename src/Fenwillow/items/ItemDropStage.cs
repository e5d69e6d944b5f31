using System.Globalization;

namespace Fenwillow;

/// <summary>
/// The stage a drop is rolled for, as far as the drop rules read it: its type, difficulty, level,
/// drop plan, the dungeon's gold rate and its current map. The stage flow builds one from the
/// stage being played or swept.
/// </summary>
public sealed class ItemDropStage
{
    public GameDefine.StageType stageType = GameDefine.StageType.Normal;
    public int difficultyType;
    public string stageLevel = "1";
    public int level = 1;
    public Data_StageDrop dropData = null!;
    /// <summary>Gold rate added to gold drops in dungeon, raid and endless-tower stages.</summary>
    public float dungeonGoldUp_Rate;
    public string? CurrentMapData;

    /// <summary>The drop side of a stage being played; null for a stage without drop rows.</summary>
    public static ItemDropStage? From(StageDataSet stage) => stage.dropData is { } drops
        ? new ItemDropStage
        {
            stageType = stage.stageType,
            difficultyType = (int)stage.difficultyType,
            stageLevel = string.IsNullOrEmpty(stage.stageLevel) ? stage.level.ToString(CultureInfo.InvariantCulture) : stage.stageLevel,
            level = stage.level,
            dropData = drops,
            dungeonGoldUp_Rate = stage.dungeonData?.dungeonGoldUp_Rate ?? 0f,
            CurrentMapData = stage.CurrentMapData,
        }
        : null;

    /// <summary>A normal stage row of the balance tables at a difficulty.</summary>
    public static ItemDropStage FromNormalStage(ZFManager zf, int stageNumber, int difficulty = 0)
    {
        var row = zf.GetNormalStage("NormalStage_" + stageNumber.ToString(CultureInfo.InvariantCulture));
        return new ItemDropStage
        {
            stageType = GameDefine.StageType.Normal,
            difficultyType = difficulty,
            stageLevel = stageNumber.ToString(CultureInfo.InvariantCulture),
            level = stageNumber,
            dropData = new Data_StageDrop(row, difficulty),
        };
    }
}

/// <summary>The in-memory drop counters of the stage being played, by stage type, level and drop kind; the stage flow clears them at clear or fail.</summary>
public static partial class StageDataUtils
{
    // One store for the stage's drop counters, whichever form of the stage asks.
    private static Dictionary<string, int> StageDropCounts => StageCountData.datas ??= [];

    private static string DropCountKey(ItemDropStage stage, string dropType) =>
        StageCountData.CounterKey(stage.stageType, stage.level, dropType);

    public static int GetStageDropCount(ItemDropStage stage, string dropType) =>
        StageDropCounts.TryGetValue(DropCountKey(stage, dropType), out var n) ? n : 0;

    public static void AddStageDropCount(ItemDropStage stage, string dropType)
    {
        var key = DropCountKey(stage, dropType);
        StageDropCounts[key] = StageDropCounts.TryGetValue(key, out var n) ? n + 1 : 1;
    }

    public static void ClearStageDropCount() => StageDropCounts.Clear();

    /// <summary>Normal and endless-tower stages cap some ETC drops per ten minutes.</summary>
    public static bool CheckDropTenMinuteMaxCount(GameDefine.StageType stageType) =>
        stageType is GameDefine.StageType.Normal or GameDefine.StageType.EndlessTower;
}
