using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// Where a projectile's step record lies (see <see cref="Projectile.StepState"/>), as the first
/// fields after the behaviour's own. The fixed pass has read the behaviour's first two lines
/// before it calls the step (its states, and the lines it asked for ahead); a field of the
/// projectile class itself would come after its hundred others, lines further into the object,
/// and every step of every shot would wait for that line first.
/// </summary>
public abstract class ProjectileRecordHolder : Behaviour
{
    // The block holding the record and its place in the block: all a step reads of them.
    private protected Projectile.StepState[] RecordBlock = null!;
    private protected int RecordAt;
}
