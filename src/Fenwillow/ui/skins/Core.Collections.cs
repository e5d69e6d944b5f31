namespace Fenwillow;

// Whether the player owns everything a skin or quiver collection lists (the collection layers of
// the hero's stats ask). Not built yet: no collection is complete.
public partial class Core
{
    /// <summary>Every skin of the row's requirements is owned: nothing yet (no).</summary>
    public bool IsSkinCollectionComplete(ZF_Collection data) => NotBuilt.Answer(nameof(Core), false);

    /// <summary>Every quiver of the row's requirements is owned: nothing yet (no).</summary>
    public bool IsQuiverCollectionComplete(ZF_Collection data) => NotBuilt.Answer(nameof(Core), false);
}
