namespace Fenwillow;

/// <summary>
/// The order the battle's behaviours step in each pass, by name (lower first; behaviours of one
/// order in the order they joined): the clock moves on before anything reads it, the monsters
/// decide, the actors walk, everything else, then the shot patterns fire and their projectiles
/// fly. A new battle behaviour whose place matters takes one of these, never a bare number.
/// </summary>
public static class BattleExecutionOrder
{
    /// <summary>The battle clock's advance, so every timer of the step has fired before the actors read it.</summary>
    public const int Clock = -100;
    /// <summary>The monsters' own step (the clock's order: the clock's driver joined first, so it still steps first).</summary>
    public const int Monsters = -100;
    /// <summary>The actors' walking along their paths, after they decided where to go.</summary>
    public const int Navigation = -50;
    /// <summary>The shot patterns' volleys, after the actors moved.</summary>
    public const int ShotPatterns = 90;
    /// <summary>The projectiles' flights, after the patterns spawned them.</summary>
    public const int Projectiles = 100;
    /// <summary>The interface placed against the room on screen, after the camera has followed and framed it.</summary>
    public const int AfterFraming = 200;
}
