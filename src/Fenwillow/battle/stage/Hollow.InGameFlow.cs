using Fenwillow.Engine;

namespace Fenwillow;

// hollow until i32-flow lands: the least of the battle hub and the stage manager that the drops,
// the fog and the transitions read.
public sealed partial class InGame
{
    /// <summary>The kind of stage change under way (None: none).</summary>
    public StageManager.TransitionType TransitionType = StageManager.TransitionType.None;

    /// <summary>A wipe or a fade is under way.</summary>
    public bool Transitioning => TransitionType is StageManager.TransitionType.UpDown or StageManager.TransitionType.Fade;

    /// <summary>The local hero, none without a player manager.</summary>
    public static Ostrel.Player? player => PlayerManager.Instance?.player;

    /// <summary>The battle scene runs as the developers' test scene.</summary>
    public static bool IsTestScene { get; set; }

    /// <summary>Parent of effects.</summary>
    public Transform? gameEffectsTransform;

    public static int ObjectLayer => RenderLayers.Register("InGame");
    public static int ObstaclesLayer => RenderLayers.Register("InGameObstacles");

    public static void SetLayerRecursively(GameObject go, bool prechecking)
    {
        if (prechecking && go.Layer == ObjectLayer) return;
        go.SetLayerRecursively(ObjectLayer);
    }

    public static void SetObstacleLayerRecursively(GameObject go) => go.SetLayerRecursively(ObstaclesLayer);
}

// hollow until i32-flow lands
public sealed partial class StageManager
{
    public enum TransitionType
    {
        None = 0,
        IsTransiting = 1,
        UpDown = 2,
        Fade = 3,
    }

}

// hollow until i32-flow lands
public static class HollowInGameFlow
{
    extension(StageManager stage)
    {
        /// <summary>The battle-royal kind of the stage (none yet).</summary>
        public GameDefine.BattleRoyalType BattleRoyalType => (GameDefine.BattleRoyalType)(-1);
    }
}
