namespace Fenwillow;

// hollow until i32-flow lands
public static class HollowInGameFlow
{
    extension(StageManager stage)
    {
        /// <summary>The battle-royal kind of the stage (none yet).</summary>
        public GameDefine.BattleRoyalType BattleRoyalType => (GameDefine.BattleRoyalType)(-1);
    }
}
