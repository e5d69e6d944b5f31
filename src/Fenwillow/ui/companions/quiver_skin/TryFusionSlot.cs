using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// What the quiver and skin try-fusion slots share: a slot shows its pick's tile, or the empty
/// slot's mark in its place.
/// </summary>
public sealed class TryFusionSlot
{
    /// <summary>The empty slot's mark.</summary>
    public GameObject? Mark { get; set; }

    /// <summary>The slot holds a pick.</summary>
    public bool Filled { get; private set; }

    public void Show(CompanionTile? tile, bool filled)
    {
        Filled = filled;
        tile?.Root.SetActive(filled);
        Mark?.SetActive(!filled);
    }
}
