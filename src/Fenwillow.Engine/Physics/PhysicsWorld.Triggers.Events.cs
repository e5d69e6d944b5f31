namespace Fenwillow.Engine;

// Trigger events going out: the queue drained in order, and each object's listeners, read again only after its components change.
public sealed partial class PhysicsWorld
{
    private void Drain()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            while (_eventHead < Events.Count)
            {
                FetchEventsAhead(_eventHead);
                var (contact, enter) = Events[_eventHead++];
                if (enter)
                {
                    if (!contact.Live) continue;
                    contact.Entered = true;
                    TakeHearing(contact);
                }
                // Read both sides first: a callback may end the contact, but this event still goes out whole.
                var (hearsA, hearsB) = (InMask(contact.LayerB, contact.HearingA), InMask(contact.LayerA, contact.HearingB));
                var (layerA, layerB) = (contact.LayerA, contact.LayerB);
                var a = contact.A;
                var b = contact.B;
                if (hearsA) Notify(a.GameObject, b, layerB, enter);
                if (hearsB) Notify(b.GameObject, a, layerA, enter);
            }
            Events.Clear();
            _eventHead = 0;
        }
        finally { _dispatching = false; }
    }

    /// <summary>
    /// Asks for what the events ahead of <paramref name="at"/> read as they go out, in stages (see
    /// <see cref="CacheHint"/>): the contact eight ahead, its colliders four ahead (read from the
    /// contact fetched before) and their objects two ahead. A crowd's contacts, colliders and
    /// objects lie scattered over the heap, and each event would otherwise wait for them in turn.
    /// </summary>
    private void FetchEventsAhead(int at)
    {
        var events = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Events);
        if (at + 8 < events.Length) CacheHint.Fetch(events[at + 8].Contact, 2);
        if (at + 4 < events.Length && events[at + 4].Contact is { A: { } a4, B: { } b4 })
        {
            CacheHint.Fetch(a4, 1);
            CacheHint.Fetch(b4, 1);
        }
        if (at + 2 < events.Length && events[at + 2].Contact is { A: { } a2, B: { } b2 })
        {
            if (a2.AttachedTo is { } objectA) CacheHint.Fetch(objectA, 2);
            if (b2.AttachedTo is { } objectB) CacheHint.Fetch(objectB, 2);
        }
    }

    /// <summary>What the two sides of a contact whose enter goes out hear and stand on, from their slots' owner records.</summary>
    private void TakeHearing(Contact contact)
    {
        ref readonly var a = ref _slotOwners[contact.SlotA];
        ref readonly var b = ref _slotOwners[contact.SlotB];
        (contact.HearingA, contact.LayerA, contact.HearingB, contact.LayerB) = (a.Hearing, a.Layer, b.Hearing, b.Layer);
    }

    /// <summary>Tells the object's enabled behaviours that ask for the other's layer, as they stand when the event goes out.</summary>
    private void Notify(GameObject go, Collider other, int otherLayer, bool enter)
    {
        // No behaviour of an object inactive in the hierarchy is active and enabled: a shot gone back
        // to its pool hears the exits of the contacts it ended unread.
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        // The listeners' arrays are replaced, never changed, when components come or go, so a
        // callback adding or removing components leaves this walk as it began.
        var listeners = ListenersOf(go);
        var layers = go.TriggerListenerLayers;
        for (var i = 0; i < listeners.Length; i++)
        {
            var b = listeners[i];
            if (!b.IsActiveAndEnabled || (layers != null && !InMask(otherLayer, layers[i]))) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
    }

    /// <summary>
    /// The object's behaviours whose type overrides OnTriggerEnter or OnTriggerExit, in component
    /// order: the others would do nothing when told. Read again only after the components changed,
    /// with the layers each asks to hear (see <see cref="Behaviour.TriggerLayers"/>).
    /// </summary>
    private Behaviour[] ListenersOf(GameObject go)
    {
        if (go.TriggerListeners is { } known && go.TriggerListenersVersion == go.ComponentVersion) return known;
        var components = go.ComponentList;
        var count = 0;
        var narrow = false;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && Listens(b.GetType()))
            {
                count++;
                narrow |= LayersHeardBy(b) != AllLayers;
            }
        var listeners = count == 0 ? [] : new Behaviour[count];
        var layers = narrow ? new int[count] : null;
        var hearing = 0;
        count = 0;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && Listens(b.GetType()))
            {
                var heard = LayersHeardBy(b);
                if (layers != null) layers[count] = heard;
                hearing |= heard;
                listeners[count++] = b;
            }
        go.TriggerListeners = listeners;
        go.TriggerListenerLayers = layers;
        go.TriggerHearing = hearing;
        go.TriggerListenersVersion = go.ComponentVersion;
        SetHearing(go, hearing);
        return listeners;
    }

    private int LayersHeardBy(Behaviour b)
    {
        try { return b.TriggerLayers; }
        catch (Exception ex)
        {
            EngineLog.Exception(ex);
            return AllLayers;
        }
    }

    /// <summary>
    /// What the behaviours of the object hear, all together (0 when none listens), as far as the
    /// world knows without reading them: every layer until its listeners are read (at its first
    /// contact, or ahead with <see cref="ReadListeners"/>) and again after its components change.
    /// </summary>
    private int HearingOf(GameObject go) =>
        go.TriggerListeners != null && go.TriggerListenersVersion == go.ComponentVersion ? go.TriggerHearing : AllLayers;

    /// <summary>The object's components changed: its colliders' slots hear every layer until its listeners are read again.</summary>
    internal void ListenersChanged(GameObject go) => SetHearing(go, AllLayers);

    /// <summary>Copies what an object's listeners hear beside the slots of its colliders in the world.</summary>
    private void SetHearing(GameObject go, int hearing)
    {
        var t = go.Transform;
        if (t.WorldSlot < 0) return;
        _slotOwners[t.WorldSlot].Hearing = hearing;
        if (t.MoreWorldColliders is { } more)
            foreach (var c in more) _slotOwners[c.Slot].Hearing = hearing;
    }

    /// <summary>
    /// Reads the trigger listeners of an object and its descendants now, as their first contact
    /// would: an owner that makes objects ahead or in bulk (a pool growing) calls it once they are
    /// built, so their first contacts mid-fight make nothing. Changes no answer.
    /// </summary>
    public void ReadListeners(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed) return;
        ListenersOf(root);
        foreach (var child in root.Transform.Children) ReadListeners(child.GameObject);
    }

    /// <summary>True when the type (or a base below <see cref="Behaviour"/>) overrides either trigger callback.</summary>
    private bool Listens(Type type) => (Behaviour.CallbacksOf(type) & Behaviour.Callbacks.Trigger) != 0;
}
