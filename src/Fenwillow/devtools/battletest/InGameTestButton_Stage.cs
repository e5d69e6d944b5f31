#if DEV_TOOLS
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The test scene's stage panel: a normal stage or a dungeon floor of a level, and the clean boss test.</summary>
public sealed class InGameTestButton_Stage : Behaviour
{
    public int level = 1;
    public GameDefine.DungeonType DungeonType = GameDefine.DungeonType.Fire;

    public void SetCompletelyTest() => InGame.Instance?.SetCompletelyTest();

    public void LoadStage() => InGame.Instance?.LoadStage_Test(GameDefine.StageType.Normal, level);

    public void LoadDungeon() => InGame.Instance?.LoadStage_Test(GameDefine.StageType.Dungeon, DungeonType, level);
}
#endif
