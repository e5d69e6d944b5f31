namespace Fenwillow;

/// <summary>The address of a stage: its mode, dungeon kind, difficulty and number.</summary>
public sealed class StageData(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, GameDefine.DifficultyType difficultyType, int level)
{
    public GameDefine.StageType StageType = stageType;
    public GameDefine.DungeonType DungeonType = dungeonType;
    public GameDefine.DifficultyType DifficultyType = difficultyType;
    public int Level = level;
}
