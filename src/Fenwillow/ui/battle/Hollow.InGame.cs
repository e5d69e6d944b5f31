/*
 * Extends InGame with battle state and yes/no checks for the battle interface. Pause flag, dungeon
 * type and raid boss key are kept per hub in a side table, so two hubs never share them, while
 * TestScene, the camera and the stage data are global. The skill, potion and safe-zone checks
 * start from InGame.Instance and answer false without a hub.
 */
using System.Runtime.CompilerServices;
using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// hollow until i32-flow lands
/// <summary>The least of the battle hub the battle interface reads, until the hub has its own members.</summary>
public static class HollowInGame
{
    private sealed class State
    {
        public bool IsPauseBattle;
        public GameDefine.DungeonType DungeonType;
        public string RaidBossKey = "";
    }

    /// <summary>
    /// Keys are held weakly, so an entry doesn't keep its hub alive. Even a first read creates the
    /// entry, unpaused and with an empty boss key.
    /// </summary>
    private static readonly ConditionalWeakTable<InGame, State> States = new();

    /// <summary>Set by the developer scene and tests.</summary>
    public static bool TestScene { get; set; }

    extension(InGame hub)
    {
        public bool IsPauseBattle => States.GetOrCreateValue(hub).IsPauseBattle;
        public Camera? playerCamera => Camera.Main;
        public StageDataSet? stageData => StageManager.stageData;

        public GameDefine.DungeonType DungeonType
        {
            get => States.GetOrCreateValue(hub).DungeonType;
            set => States.GetOrCreateValue(hub).DungeonType = value;
        }

        public string RaidBossKey
        {
            get => States.GetOrCreateValue(hub).RaidBossKey;
            set => States.GetOrCreateValue(hub).RaidBossKey = value ?? "";
        }

        /// <summary>Pauses (true) or resumes the fight; a resume keeps a player's own pause.</summary>
        public void PauseInGameBattle(bool pause)
        {
            // Stored before the hub call, so code that call runs already reads the new value.
            States.GetOrCreateValue(hub).IsPauseBattle = pause;
            hub.PauseInGame(pause);
        }
    }

    extension(InGame)
    {
        public static bool IsTestScene => TestScene;
        public static bool IsTest => false;

        // Battle royal bars only these skills; special skills and potions stay usable there.
        public static bool CheckCanUseSkill =>
            InGame.Instance is { } g && g.StageType is not (GameDefine.StageType.BattleRoyal or GameDefine.StageType.Square);

        public static bool CheckCanUseSpecialSkill => InGame.Instance is { } g && g.StageType != GameDefine.StageType.Square;
        public static bool CheckCanUsePotion => InGame.Instance is { } g && g.StageType != GameDefine.StageType.Square;

        // True only in battle royal at level 0; level 1 gives false.
        public static bool CheckBattleRoyalSafeZone() =>
            InGame.Instance is { StageType: GameDefine.StageType.BattleRoyal } g && (StageManager.stageData?.level ?? g.stageManager.level) == 0;

        // Compares by reference; a null actor is never the player.
        public static bool CheckPlayer(AIActor? actor) => actor != null && PlayerManager.Instance?.player is { } p && ReferenceEquals(p, actor);
    }
}
