using Fenwillow;

namespace Ostrel;

public partial class Player
{
    /// <summary>The level-up effect on the hero, "FX_LevelUp_01" from the effect pool (nothing without one).</summary>
    public void PlayerLevelUpEffect() =>
        GameEffectManager.Instance?.SpawnEffect("FX_LevelUp_01", Transform, Transform.Position, 1f);
}
