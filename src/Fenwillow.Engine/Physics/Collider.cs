namespace Fenwillow.Engine;

/// <summary>Base of the colliders. Triggers report enter and exit to the behaviours on both objects.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
