namespace Fenwillow;

// hollow until i32-flow lands
public sealed partial class InGame
{
    public PlayerManager? playerManager => PlayerManager.Instance;
    public StageDataSet? stageData;
}
