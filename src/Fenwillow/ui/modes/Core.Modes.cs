namespace Fenwillow;

// The game modes' rules on the central object. Not built yet: the battle-royal ranking.
public partial class Core
{
    /// <summary>Refreshes a player-versus-player mode's season and the player's ranking in it (the battle royal at start): nothing yet.</summary>
    public void CheckBattlePvPGetMyRanking(GameDefine.StageType stageType, Action? onComplete = null) =>
        NotBuilt.Call(nameof(Core), stageType);
}
