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
public static partial class Physics
{
    private sealed class Contact(Collider a, Collider b)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public bool Live = true;
        public bool Entered;
        public (int, int) Key => PairKey(A, B);
    }

    private readonly record struct Entry(Collider Collider, WorldShape Shape, Bounds Bounds, int Order);

    private static readonly List<Contact> Contacts = [];
    private static readonly Dictionary<(int, int), Contact> ContactsByPair = [];
    private static readonly Queue<(Contact Contact, bool Enter)> Events = new();
    private static readonly List<Entry> Scratch = [];
    private static readonly List<(int A, int B)> Touching = [];
    private static readonly HashSet<(int, int)> TouchingKeys = [];
    private static bool _dispatching;

    /// <summary>Runs after the fixed updates of every fixed step.</summary>
    internal static void Step()
    {
        FindTouchingPairs();

        foreach (var contact in Contacts)
        {
            if (!contact.Live || TouchingKeys.Contains(contact.Key)) continue;
            EndContact(contact);
        }
        Contacts.RemoveAll(static c => !c.Live);

        foreach (var (ia, ib) in Touching)
        {
            var a = Scratch[ia].Collider;
            var b = Scratch[ib].Collider;
            var key = PairKey(a, b);
            if (ContactsByPair.ContainsKey(key)) continue;
            var contact = new Contact(a, b);
            Contacts.Add(contact);
            ContactsByPair.Add(key, contact);
            Events.Enqueue((contact, true));
        }

        Scratch.Clear();
        Touching.Clear();
        TouchingKeys.Clear();
        Drain();
    }

    /// <summary>Sweeps along x over the colliders' bounds, then tests the candidate pairs exactly.</summary>
    private static void FindTouchingPairs()
    {
        Scratch.Clear();
        Touching.Clear();
        TouchingKeys.Clear();
        for (var i = 0; i < Colliders.Count; i++)
        {
            var shape = Colliders[i].WorldShape();
            Scratch.Add(new Entry(Colliders[i], shape, shape.Bounds, i));
        }
        Scratch.Sort(static (x, y) =>
        {
            var byX = x.Bounds.Min.X.CompareTo(y.Bounds.Min.X);
            return byX != 0 ? byX : x.Order.CompareTo(y.Order);
        });
        for (var i = 0; i < Scratch.Count; i++)
        {
            var p = Scratch[i];
            var maxX = p.Bounds.Max.X;
            for (var j = i + 1; j < Scratch.Count && Scratch[j].Bounds.Min.X <= maxX; j++)
            {
                var q = Scratch[j];
                if (!CanTouch(p.Collider, q.Collider) || !p.Bounds.Intersects(q.Bounds) || !Geometry.Overlaps(p.Shape, q.Shape)) continue;
                // Keep the pair in world order so events come out in a stable order.
                Touching.Add(p.Order < q.Order ? (i, j) : (j, i));
                TouchingKeys.Add(PairKey(p.Collider, q.Collider));
            }
        }
        Touching.Sort((x, y) =>
        {
            var byA = Scratch[x.A].Order.CompareTo(Scratch[y.A].Order);
            return byA != 0 ? byA : Scratch[x.B].Order.CompareTo(Scratch[y.B].Order);
        });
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
        Contacts.RemoveAll(static x => !x.Live);
        Drain();
    }

    private static void EndContact(Contact contact)
    {
        contact.Live = false;
        ContactsByPair.Remove(contact.Key);
        if (contact.Entered) Events.Enqueue((contact, false));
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
                Notify(contact.A.GameObject, contact.B, enter);
                Notify(contact.B.GameObject, contact.A, enter);
            }
        }
        finally { _dispatching = false; }
    }

    private static void Notify(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed) return;
        foreach (var component in go.ComponentList.ToArray())
        {
            if (component is not Behaviour b || !b.IsActiveAndEnabled) continue;
            if (enter) Lifecycle.Invoke(b, x => x.OnTriggerEnter(other));
            else Lifecycle.Invoke(b, x => x.OnTriggerExit(other));
        }
    }

    private static (int, int) PairKey(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    private static void ResetContacts()
    {
        Contacts.Clear();
        ContactsByPair.Clear();
        Events.Clear();
        Scratch.Clear();
        Touching.Clear();
        TouchingKeys.Clear();
        _dispatching = false;
    }
}
