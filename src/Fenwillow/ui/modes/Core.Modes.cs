namespace Fenwillow;

// The game modes' rules on the central object. Not built yet: the battle-royal ranking.
public partial class Core
{
    /// <summary>Asks the server for the player's ranking in a ranked mode (the battle royal at start): nothing yet.</summary>
    public void CheckBattlePvPGetMyRanking(GameDefine.StageType stageType, Action? done = null) =>
        NotBuilt.Call(nameof(Core), stageType);
}
