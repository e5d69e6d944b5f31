namespace Fenwillow.Engine;

// Trigger contacts. After each fixed step the world finds every overlapping pair of colliders
// of which at least one is a trigger (colliders on the same object never pair, nor layers set
// apart by IgnoreLayerCollision, nor colliders whose contact groups and masks keep them apart:
// see Collider.ContactGroups), compares them with the pairs touching after the previous
// step and reports the change: OnTriggerExit for pairs that parted, then OnTriggerEnter for
// pairs that met, each pair in world order. Every enabled behaviour on both objects that asks
// for the other's layer is told (Behaviour.TriggerLayers: every layer unless it says otherwise),
// the object of the collider that joined the world first being told first.
//
// A collider that is disabled, deactivated or destroyed while in contact ends its contacts at
// once and both sides get OnTriggerExit, so a zone always learns that something left it.
// Behaviours on the collider's own object hear it only if they are still enabled at that
// moment: deactivating the object disables them first; destroying it disables its components
// in order, so those after the collider still hear it.
//
// Only behaviours whose type overrides a trigger callback are walked (found once per type and
// kept per object until its components change): the others would do nothing when told.
//
// Callbacks may move, disable, create or destroy anything: events go through a queue, so a
// change made inside one is reported after the event in progress. An enter that has not been
// delivered yet is dropped when its pair ends first; an exit is only sent for a delivered enter.
//
// The pairs come from the broad phase: only colliders sharing a cell are tested, a crowded
// cell's along a sweep in x (PhysicsWorld.TriggerSweep.cs). A pair is ruled out from what the world
// keeps beside each slot (the box, the contact filter, the trigger flag, the object, its layer
// and the join order), so no collider is read until the exact test passes.
// Each collider's slot lists the collider's live contacts as plain numbers (the other side's
// slot, the contact's id and side), the first few side by side for every slot, so a touching
// pair finds its contact in the shorter of the two lists, and a contact joins or leaves them,
// reading neither collider nor any other contact; a collider leaving the world ends its contacts
// without a walk over all of them; only the pairs that met are sorted. Contacts are pooled and the
// callbacks go out without copies, so a step whose contacts do not change allocates nothing; the
// pool and the spare lists for a crowded collider start with room, so neither does a step reaching a new peak.
public sealed partial class PhysicsWorld
{
    internal sealed class Contact
    {
        public Collider A = null!;   // the one that joined the world first
        public Collider B = null!;
        public bool Live;
        public bool Entered;
        public long Began;           // contacts end in the order they began
        // Its place in the arrays kept by contact id: _contactSeen, which holds the step that last
        // found the pair touching, and _contactPlaces, its places in A's and B's contact lists: the
        // crowd's touching pairs and the lists' upkeep write dense arrays, not contacts scattered over the heap.
        public readonly int Id;
        public int SlotA, SlotB;     // A's and B's slots, whose contact lists hold the contact

        public Contact(PhysicsWorld world)
        {
            Id = world.NewContactId();
            world._contactsById[Id] = this;
        }
        // What A's and B's objects hear, from the slots' owner records as the enter goes out and
        // again as the contact ends (its slots may be taken by others before the exit goes out),
        // and the layers the two stood on as it began: a side that hears nothing of the other is
        // passed over unread, and an exit goes to the listeners that asked for the enter's layer.
        public int HearingA, HearingB, LayerA, LayerB;
    }

    private readonly List<Contact> Contacts = [];   // live ones in the order they began (ended ones until the step drops them)
    private readonly List<Contact> RetiredContacts = [];
    private readonly Stack<Contact> ContactPool = new();
    // The events to go out, walked from _eventHead (callbacks add more at the end) and emptied
    // once the walk reaches the end: a list, so the walk can ask for the objects of those ahead.
    private readonly List<(Contact Contact, bool Enter)> Events = [];
    private int _eventHead;
    /// <summary>
    /// A pair that met in this step: the two slots, the one whose collider joined the world first
    /// first, with both join orders as the slots' owner records hold them, so the met pairs are
    /// sorted into world order without reading a collider.
    /// </summary>
    private readonly record struct MetPair(long OrderA, long OrderB, int SlotA, int SlotB);

    private readonly List<MetPair> Met = [];
    private readonly List<Contact> EndScratch = [];
    private bool _dispatching;
    private int _pairStep;
    // Counts since start, read by measurements: the pairs whose slot records the trigger check
    // compared, those of them whose filters and boxes let them on to the exact test, and those touching.
    // Kept only in a process started with the switch below set, so the crowded check pays nothing
    // for them otherwise (a read-only static set before the first step is a constant to the compiled loop).
    private long _pairsTested, _boxesMet, _pairsTouching;

    /// <summary>The app switch that turns the trigger check's pair counts on, for a measuring tool to set before the world first steps.</summary>
    public const string PairCountsSwitch = "Fenwillow.Engine.Physics.CountPairs";

    private static readonly bool CountingPairs = AppContext.TryGetSwitch(PairCountsSwitch, out var on) && on;
    private long _nextContact;

    /// <summary>Runs the trigger check of a fixed step now, outside the loop (tools, measurements).</summary>
    public void Simulate() => Step();

    /// <summary>Runs after the fixed updates of every fixed step.</summary>
    internal void Step()
    {
        Sync();
        var step = ++_pairStep;
        FindTouchingPairs(step);

        // Index loop: ending a contact never adds one. The contacts eight ahead are asked for
        // first: pooled and reused, a crowd's contacts lie scattered over the heap.
        for (var i = 0; i < Contacts.Count; i++)
        {
            if (i + 8 < Contacts.Count) CacheHint.Fetch(Contacts[i + 8], 1);
            var contact = Contacts[i];
            if (contact.Live && _contactSeen[contact.Id] != step) EndContact(contact);
        }
        DropDeadContacts();

        if (Met.Count > 1) Met.Sort(ByWorldOrder);
        foreach (var (_, _, slotA, slotB) in Met)
        {
            var (a, b) = (_slots[slotA]!, _slots[slotB]!);
            var contact = ContactPool.Count > 0 ? ContactPool.Pop() : new Contact(this);
            contact.A = a;
            contact.B = b;
            contact.Live = true;
            contact.Entered = false;
            contact.Began = _nextContact++;
            _contactSeen[contact.Id] = step;
            (contact.SlotA, contact.SlotB) = (slotA, slotB);
            Join(slotA, slotB, contact.Id, SideA);
            Join(slotB, slotA, contact.Id, SideB);
            Contacts.Add(contact);
            Events.Add((contact, true));
        }

        Met.Clear();
        Drain();
        RecycleContacts();
    }

    private void ResetContacts()
    {
        Contacts.Clear();
        RetiredContacts.Clear();
        ContactPool.Clear();
        Events.Clear();
        _eventHead = 0;
        Met.Clear();
        EndScratch.Clear();
        SpareTouchLists.Clear();
        Array.Clear(_slotTouchMore);
        Array.Clear(_slotTouchCount);
        // Every contact is dropped with the pool: the new ones take the ids from the start.
        Array.Clear(_contactsById);
        _contactIds = 0;
        _dispatching = false;
        ReadyContacts();
    }

    // Room made with the world for the contacts a battle keeps at once: a step meeting a new peak
    // of touching pairs takes a pooled contact and list room it already has instead of growing them mid-fight.
    private const int ContactRoom = 256;

    private void ReadyContacts()
    {
        Contacts.EnsureCapacity(ContactRoom);
        RetiredContacts.EnsureCapacity(ContactRoom);
        Met.EnsureCapacity(ContactRoom);
        EndScratch.EnsureCapacity(ContactRoom);
        Events.EnsureCapacity(2 * ContactRoom);
        ContactPool.EnsureCapacity(ContactRoom);
        while (ContactPool.Count < ContactRoom) ContactPool.Push(new Contact(this));
        // A few roomy spare lists for the colliders a crowd gathers on (the hero, a wide zone),
        // whose contacts outgrow their first entries: the first to do so take these.
        SpareTouchLists.EnsureCapacity(ContactRoom);
        while (SpareTouchLists.Count < RoomyTouchSpares) SpareTouchLists.Add(new NearTouch[RoomyTouchRoom]);
    }

    private const int RoomyTouchSpares = 4, RoomyTouchRoom = 64;

    private static readonly Comparison<MetPair> ByWorldOrder = static (x, y) =>
    {
        var byA = x.OrderA.CompareTo(y.OrderA);
        return byA != 0 ? byA : x.OrderB.CompareTo(y.OrderB);
    };

    private static readonly Comparison<Contact> ByBeginning = static (x, y) => x.Began.CompareTo(y.Began);
}
