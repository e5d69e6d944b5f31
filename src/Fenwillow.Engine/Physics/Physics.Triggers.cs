namespace Fenwillow.Engine;

// Trigger contacts. After each fixed step the world finds every overlapping pair of colliders
// of which at least one is a trigger (colliders on the same object never pair, nor layers set
// apart by IgnoreLayerCollision), compares them with the pairs touching after the previous
// step and reports the change: OnTriggerExit for pairs that parted, then OnTriggerEnter for
// pairs that met, each pair in world order. Every enabled behaviour on both objects is told,
// the object of the collider that joined the world first being told first.
//
// A collider that is disabled, deactivated or destroyed while in contact ends its contacts at
// once and both sides get OnTriggerExit, so a zone always learns that something left it.
// Behaviours on the collider's own object hear it only if they are still enabled at that
// moment: deactivating the object disables them first; destroying it disables its components
// in order, so those after the collider still hear it.
//
// Callbacks may move, disable, create or destroy anything: events go through a queue, so a
// change made inside one is reported after the event in progress. An enter that has not been
// delivered yet is dropped when its pair ends first; an exit is only sent for a delivered enter.
//
// The pairs come from the broad phase: each trigger looks only at the colliders in its cells.
// Contacts are pooled and the callbacks go out without copies, so a step whose contacts do not
// change allocates nothing.
public static partial class Physics
{
    private sealed class Contact
    {
        public Collider A = null!;
        public Collider B = null!;
        public bool Live;
        public bool Entered;
        public (int, int) Key => PairKey(A, B);
    }

    private static readonly List<Contact> Contacts = [];
    private static readonly List<Contact> RetiredContacts = [];
    private static readonly Stack<Contact> ContactPool = new();
    private static readonly Dictionary<(int, int), Contact> ContactsByPair = [];
    private static readonly Queue<(Contact Contact, bool Enter)> Events = new();
    private static readonly List<(Collider A, Collider B)> Touching = [];
    private static readonly HashSet<(int, int)> TouchingKeys = [];
    private static readonly List<int> PairCandidates = [];
    private static readonly List<Behaviour> NotifyScratch = [];
    private static bool _dispatching;

    /// <summary>Runs the trigger check of a fixed step now, outside the loop (tools, measurements).</summary>
    public static void Simulate() => Step();

    /// <summary>Runs after the fixed updates of every fixed step.</summary>
    internal static void Step()
    {
        Sync();
        FindTouchingPairs();

        foreach (var contact in Contacts)
        {
            if (!contact.Live || TouchingKeys.Contains(contact.Key)) continue;
            EndContact(contact);
        }
        DropDeadContacts();

        foreach (var (a, b) in Touching)
        {
            var key = PairKey(a, b);
            if (ContactsByPair.ContainsKey(key)) continue;
            var contact = ContactPool.Count > 0 ? ContactPool.Pop() : new Contact();
            contact.A = a;
            contact.B = b;
            contact.Live = true;
            contact.Entered = false;
            Contacts.Add(contact);
            ContactsByPair.Add(key, contact);
            Events.Enqueue((contact, true));
        }

        Touching.Clear();
        TouchingKeys.Clear();
        Drain();
        RecycleContacts();
    }

    /// <summary>
    /// Every touching pair with a trigger in it, each pair (earlier, later) in world order and
    /// the list sorted by the earlier then the later collider. Each trigger gathers the
    /// colliders of its cells; a pair of two triggers is taken from the earlier one only.
    /// </summary>
    private static void FindTouchingPairs()
    {
        Touching.Clear();
        TouchingKeys.Clear();
        foreach (var a in Colliders)
        {
            if (!a.IsTrigger) continue;
            PairCandidates.Clear();
            GatherCandidates(a.CachedBounds, PairCandidates);
            foreach (var slot in PairCandidates)
            {
                var b = _slots[slot]!;
                if (b == a || (b.IsTrigger && b.JoinOrder < a.JoinOrder)) continue;
                if (!CanTouch(a, b)) continue;
                // Tests as a sweep along x takes the pair: the one with the lower bound first (then world order).
                var aFirst = a.CachedBounds.Min.X < b.CachedBounds.Min.X
                    || (a.CachedBounds.Min.X == b.CachedBounds.Min.X && a.JoinOrder < b.JoinOrder);
                var (p, q) = aFirst ? (a, b) : (b, a);
                if (!(q.CachedBounds.Min.X <= p.CachedBounds.Max.X) || !p.CachedBounds.Intersects(q.CachedBounds)
                    || !Geometry.Overlaps(p.Cached, q.Cached)) continue;
                Touching.Add(a.JoinOrder < b.JoinOrder ? (a, b) : (b, a));
                TouchingKeys.Add(PairKey(a, b));
            }
        }
        PairCandidates.Clear();
        if (Touching.Count > 1) Touching.Sort(ByWorldOrder);
    }

    private static bool CanTouch(Collider a, Collider b) =>
        (a.IsTrigger || b.IsTrigger)
        && a.GameObject != b.GameObject
        && LayersInteract(a.GameObject.Layer, b.GameObject.Layer);

    private static void EndContactsOf(Collider c)
    {
        var any = false;
        foreach (var contact in Contacts)
        {
            if (!contact.Live || (contact.A != c && contact.B != c)) continue;
            EndContact(contact);
            any = true;
        }
        if (!any) return;
        DropDeadContacts();
        Drain();
        RecycleContacts();
    }

    private static void EndContact(Contact contact)
    {
        contact.Live = false;
        ContactsByPair.Remove(contact.Key);
        if (contact.Entered) Events.Enqueue((contact, false));
    }

    /// <summary>Moves ended contacts out of the live list, keeping its order.</summary>
    private static void DropDeadContacts()
    {
        var kept = 0;
        for (var i = 0; i < Contacts.Count; i++)
        {
            var contact = Contacts[i];
            if (contact.Live) Contacts[kept++] = contact;
            else RetiredContacts.Add(contact);
        }
        Contacts.RemoveRange(kept, Contacts.Count - kept);
    }

    /// <summary>Ended contacts go back to the pool once no queued event can still name them.</summary>
    private static void RecycleContacts()
    {
        if (_dispatching || Events.Count > 0) return;
        foreach (var contact in RetiredContacts)
        {
            contact.A = null!;
            contact.B = null!;
            ContactPool.Push(contact);
        }
        RetiredContacts.Clear();
    }

    private static void Drain()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            while (Events.TryDequeue(out var ev))
            {
                var (contact, enter) = ev;
                if (enter)
                {
                    if (!contact.Live) continue;
                    contact.Entered = true;
                }
                // Read both sides first: a callback may end the contact, but this event still goes out whole.
                var a = contact.A;
                var b = contact.B;
                Notify(a.GameObject, b, enter);
                Notify(b.GameObject, a, enter);
            }
        }
        finally { _dispatching = false; }
    }

    /// <summary>Tells the object's enabled behaviours, as they stand when the event goes out.</summary>
    private static void Notify(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed) return;
        // Callbacks may add or remove components, so walk a copy (reused: dispatch never nests).
        var start = NotifyScratch.Count;
        var components = go.ComponentList;
        // An index walk: a foreach over the read-only list would box its enumerator on every event.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) NotifyScratch.Add(b);
        var end = NotifyScratch.Count;
        for (var i = start; i < end; i++)
        {
            var b = NotifyScratch[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
        NotifyScratch.RemoveRange(start, end - start);
    }

    private static (int, int) PairKey(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    private static void ResetContacts()
    {
        Contacts.Clear();
        RetiredContacts.Clear();
        ContactPool.Clear();
        ContactsByPair.Clear();
        Events.Clear();
        Touching.Clear();
        TouchingKeys.Clear();
        PairCandidates.Clear();
        NotifyScratch.Clear();
        _dispatching = false;
    }

    private static readonly Comparison<(Collider A, Collider B)> ByWorldOrder = static (x, y) =>
    {
        var byA = x.A.JoinOrder.CompareTo(y.A.JoinOrder);
        return byA != 0 ? byA : x.B.JoinOrder.CompareTo(y.B.JoinOrder);
    };
}
