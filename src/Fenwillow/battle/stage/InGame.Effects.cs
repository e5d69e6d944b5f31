using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the pools, effects, hit texts and drops ask of the running battle: its holders, its
/// camera, whether it plays in a room, its mode and its map. Each answer is "nothing" (no holder,
/// no camera, no room, no stage, no map) while no battle hub is loaded, so the developer scenes
/// and the effect code's own tests use the effects without a battle.
/// </summary>
public sealed partial class InGame
{
    /// <summary>Holder of hit effects, or none (effects then stay at the scene root).</summary>
    public static Transform? HitFXHolder => Instance?.hitFX;

    /// <summary>Holder of hit texts, or none.</summary>
    public static Transform? HitTextsHolder => Instance?.hitTexts;

    /// <summary>The battle camera's object, or none.</summary>
    public static Transform? BattleCamera => Instance?.playerCamera?.Transform;

    /// <summary>The running mode is played in a room of the multiplayer service (never without a battle).</summary>
    public static bool InRoomBattle => Instance?.CheckNeedPhoton ?? false;

    /// <summary>The mode of the running battle, None without one.</summary>
    public static GameDefine.StageType RunningStageType => Instance?.StageType ?? GameDefine.StageType.None;

    /// <summary>The map step the hero is on, or none.</summary>
    public static StageMap? RunningMap => Instance?.stageManager?.CurrentMap;
}
