namespace Fenwillow;

// Whether the player owns everything a skin or quiver collection lists (the collection layers of
// the hero's stats ask), and whether a quiver can be raised. Not built yet: no collection is
// complete and no quiver can be raised.
public partial class Core
{
    /// <summary>Every skin of the row's requirements is owned: nothing yet (no).</summary>
    public bool IsSkinCollectionComplete(ZF_Collection data) => NotBuilt.Answer(nameof(Core), false);

    /// <summary>Every quiver of the row's requirements is owned: nothing yet (no).</summary>
    public bool IsQuiverCollectionComplete(ZF_Collection data) => NotBuilt.Answer(nameof(Core), false);

    /// <summary>Some quiver can be raised now (the item hub's highlight asks): nothing yet (no).</summary>
    public bool isQuiverCanUpgrade => NotBuilt.Answer(nameof(Core), false);
}
