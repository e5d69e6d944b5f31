namespace Fenwillow;

/// <summary>
/// The battle's trigger contact groups (bits of <see cref="Engine.Collider.ContactGroups"/>): pairs
/// that could never do anything are kept apart here so the physics world neither tests nor
/// reports them. Every other collider stays in the default group and touches everything.
/// </summary>
public static class BattleContactGroups
{
    /// <summary>The engine's default group.</summary>
    public const int Default = 1;

    /// <summary>
    /// Monster bodies (on shot side 1): a monster only notes the obstacles it stands in, so two
    /// bodies never pair, nor a body and a shot whose target filter passes no monster; other
    /// shots, traps, areas and the map's obstacles still meet them.
    /// </summary>
    public const int MonsterBodies = 1 << 28;

    /// <summary>Colliders no projectile reacts to (neither an actor, an obstacle, the ground nor a projectile), such as the stage's area box: every projectile leaves them out.</summary>
    public const int Scenery = 1 << 29;

    /// <summary>Projectiles whose row ignores other projectiles: two of them never pair (their contact would change nothing); they still touch actors, the map and the projectiles that react.</summary>
    public const int QuietShots = 1 << 30;

    /// <summary>Projectiles that react to other projectiles (the quiet ones are <see cref="QuietShots"/>): with those, the only colliders the ground meets.</summary>
    public const int Shots = 1 << 27;

    /// <summary>The ground under a stage map's floor (<see cref="ShotGround"/>): it meets projectiles only.</summary>
    public const int Ground = 1 << 26;

    /// <summary>The mask of a group that keeps its own members apart: everything but itself.</summary>
    public static int AllBut(int group) => ~group;
}
