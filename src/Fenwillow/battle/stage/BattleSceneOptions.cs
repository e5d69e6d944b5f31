using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>The managers <see cref="BattleScene.Build"/> puts on the hub beside its stage manager.</summary>
[Flags]
public enum BattleManagers
{
    None = 0,
    /// <summary>The hero's manager (<see cref="InGame.playerManager"/>).</summary>
    Players = 1,
    /// <summary>The monsters' manager with the actors' marks and their overlay (<see cref="InGame.monsterManager"/>, <see cref="InGame.actorMarkManager"/>).</summary>
    Monsters = 2,
}

/// <summary>How the camera <see cref="BattleScene.Build"/> makes is framed.</summary>
public enum BattleCameraMode
{
    /// <summary>No camera (a headless battle).</summary>
    None,
    /// <summary>The whole map in view, whatever the window size (<see cref="DevMapFraming"/>).</summary>
    WholeMap,
    /// <summary>A camera the caller frames itself.</summary>
    Free,
    /// <summary>The game's following camera (<see cref="CameraFollow"/>), the hero's manager's when it has one.</summary>
    FollowHero,
}

/// <summary>
/// What a developer scene or a test fixture asks of a battle beyond the bare hub: the map the
/// stage stands on, the camera and its framing, and which managers join the hub.
/// </summary>
public sealed record BattleSceneOptions
{
    /// <summary>The map file read as the stage manager's current map, with the path finder over its grid (none: no map, no path finder).</summary>
    public string? Map { get; init; }
    /// <summary>The path finder's grid on a battle with no map file (a test's walled rows); ignored with <see cref="Map"/>.</summary>
    public NavGrid? Grid { get; init; }
    public BattleCameraMode Camera { get; init; }
    public Color CameraBackground { get; init; } = new(34, 30, 38);
    public BattleManagers Managers { get; init; }
    /// <summary>The tables the monsters' manager reads (none: the game's).</summary>
    public ZFManager? Tables { get; init; }
}
