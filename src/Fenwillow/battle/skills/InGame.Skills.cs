namespace Fenwillow;

public sealed partial class InGame
{
    /// <summary>Set at each map load: on a safe-zone map no skill of any actor fires.</summary>
    public bool isPacific;

    /// <summary>The battle scene's guide-line drawer (skills' aiming lines and circles); the game's battle scene makes it (see <see cref="BattleScene.Furnish"/>); a bare hub has none.</summary>
    public VectrosityManager? BattleLines { get; set; }

    /// <summary>Whether the battle of <paramref name="actor"/> (the scene's without one) is on a safe-zone map; false outside a battle.</summary>
    public static bool IsPacificFor(AIActor? actor) => (actor?.Hub ?? Instance)?.isPacific ?? false;
}
