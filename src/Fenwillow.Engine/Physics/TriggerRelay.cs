namespace Fenwillow.Engine;

/// <summary>What hears the trigger contacts of a child collider through a <see cref="TriggerRelay"/>.</summary>
public interface ITriggerListener
{
    /// <param name="own">The child collider that touched.</param>
    /// <param name="other">The collider it touched.</param>
    void OnChildTriggerEnter(Collider own, Collider other);

    void OnChildTriggerExit(Collider own, Collider other);
}

/// <summary>
/// Passes the trigger contacts of the colliders on its object to the nearest
/// <see cref="ITriggerListener"/> above it (the object's parent chain, its own object excluded),
/// so an actor hears the contacts of an area or a body collider on a child object. Enter and
/// exit arrive as the world reports them to the relay (after each fixed step, exits first), with
/// the relay's own collider named when the object has exactly one, else the first enabled one.
/// A relay whose object has no listener above it passes nothing.
/// </summary>
public sealed class TriggerRelay : Behaviour
{
    private ITriggerListener? Listener
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<ITriggerListener>() is { } l) return l;
            return null;
        }
    }

    private Collider? Own => GameObject.GetComponent<Collider>();

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (Listener is { } l && Own is { } own) l.OnChildTriggerEnter(own, other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (Listener is { } l && Own is { } own) l.OnChildTriggerExit(own, other);
    }
}
