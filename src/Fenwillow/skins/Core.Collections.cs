namespace Fenwillow;

// Whether the player owns everything a skin or quiver collection lists (the collection layers of
// the hero's stats ask). A key listed twice counts twice; a key the tables no longer hold is never owned.
public partial class Core
{
    /// <summary>Every skin of the row's requirements is owned.</summary>
    public bool IsSkinCollectionComplete(ZF_Collection data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return SkinGetCollectionCount(data) == (data.Type_0_Requirements_0?.Count ?? 0);
    }

    /// <summary>Every quiver of the row's requirements is owned.</summary>
    public bool IsQuiverCollectionComplete(ZF_Collection data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return QuiverGetCollectionCount(data) == (data.Type_0_Requirements_0?.Count ?? 0);
    }
}
