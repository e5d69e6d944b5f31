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

    /// <summary>
    /// Marks the contact of every touching pair with a trigger in it as seen in this step and
    /// lists the pairs that have none yet in <see cref="Met"/>, each pair (earlier, later) in
    /// world order. Pairs come from the grid: the colliders sharing a cell, each pair tested in
    /// the first cell the two share only, and a cell's run of equal filters passed over whole by a
    /// collider whose filter keeps that run apart from it (see <see cref="Cell"/>); a crowded cell
    /// is swept along x (see <see cref="SweepCell"/>); a collider kept aside from the grid is
    /// tested against every other.
    /// </summary>
    private void FindTouchingPairs(int step)
    {
        Met.Clear();
        var info = _slotInfo;
        foreach (var (key, cell) in Cells)
        {
            if (cell.Count < 2) continue;
            var (cellX, cellZ) = CellAt(key);
            if (cell.Count >= SweepFrom)
            {
                SweepCell(cell, cellX, cellZ, step);
                continue;
            }
            var items = cell.Items;
            var (runs, runKeys, runEnds) = (cell.Runs, cell.RunKeys, cell.RunEnds);
            var runStart = 0;
            for (var r = 0; r < runs; r++)
            {
                var runEnd = runEnds[r];
                for (var i = runStart; i < runEnd; i++)
                {
                    var slotA = items[i];
                    ref readonly var a = ref info[slotA];
                    // A mask that leaves out the collider's own groups pairs with none of its run,
                    // nor with a later run whose groups it leaves out or whose mask leaves its own out.
                    if ((a.Groups & a.Mask) != 0) TestAgainst(items, i + 1, runEnd, slotA, a, cellX, cellZ, step);
                    for (var later = r + 1; later < runs; later++)
                    {
                        var filter = runKeys[later];
                        if ((a.Mask & (int)(filter >> 32)) != 0 && (a.Groups & (int)filter) != 0)
                            TestAgainst(items, runEnds[later - 1], runEnds[later], slotA, a, cellX, cellZ, step);
                    }
                }
                runStart = runEnd;
            }
        }
        foreach (var slot in Oversize)
        {
            var a = _slots[slot]!;
            foreach (var b in Colliders.InOrder())
            {
                if (b == a || (IsAside(b.Slot) && b.JoinOrder < a.JoinOrder) || (!a.IsTrigger && !b.IsTrigger)) continue;
                TestPair(a, b, step);
            }
        }
    }

    /// <summary>Tests the slot's pairs with the cell's items from <paramref name="from"/> up to <paramref name="end"/>, those first sharing this cell.</summary>
    private void TestAgainst(int[] items, int from, int end, int slotA, in SlotInfo a, int cellX, int cellZ, int step)
    {
        for (var j = from; j < end; j++) TestSlots(slotA, a, items[j], cellX, cellZ, step);
    }

    /// <summary>Tests one pair of slots sharing the cell, if it is the first cell the two share.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void TestSlots(int slotA, in SlotInfo a, int slotB, int cellX, int cellZ, int step)
    {
        // The slots' own data only: most pairs fail here without touching the colliders.
        if (CountingPairs) _pairsTested++;
        ref readonly var b = ref _slotInfo[slotB];
        if ((a.Groups & b.Mask) == 0 || (b.Groups & a.Mask) == 0
            || Math.Max(a.CellX0, b.CellX0) != cellX || Math.Max(a.CellZ0, b.CellZ0) != cellZ
            || (!a.Trigger && !b.Trigger) || !a.Bounds.Intersects(b.Bounds)) return;
        TestShapes(slotA, slotB, step);
    }

    private void TestPair(Collider a, Collider b, int step)
    {
        // The slots' own data first, as a pair sharing a cell is tested: most pairs only share a cell.
        if (CountingPairs) _pairsTested++;
        ref readonly var infoA = ref _slotInfo[a.Slot];
        ref readonly var infoB = ref _slotInfo[b.Slot];
        if ((infoA.Groups & infoB.Mask) == 0 || (infoB.Groups & infoA.Mask) == 0
            || (!infoA.Trigger && !infoB.Trigger) || !infoA.Bounds.Intersects(infoB.Bounds)) return;
        TestShapes(a.Slot, b.Slot, step);
    }

    /// <summary>
    /// A pair of slots whose filters allow a contact (one a trigger) and whose boxes meet: ruled
    /// out when both are on one object or on layers kept apart (from the slots' owner records),
    /// else tested exactly.
    /// </summary>
    private void TestShapes(int slotA, int slotB, int step)
    {
        if (CountingPairs) _boxesMet++;
        ref readonly var ownerA = ref _slotOwners[slotA];
        ref readonly var ownerB = ref _slotOwners[slotB];
        if (ownerA.Object == ownerB.Object || !LayersInteract(ownerA.Layer, ownerB.Layer)) return;
        // Tests as a sweep along x takes the pair: the one with the lower bound first (then world order).
        var aJoinedFirst = ownerA.JoinOrder < ownerB.JoinOrder;
        ref readonly var boundsA = ref _slotInfo[slotA].Bounds;
        ref readonly var boundsB = ref _slotInfo[slotB].Bounds;
        var aFirst = boundsA.Min.X < boundsB.Min.X || (boundsA.Min.X == boundsB.Min.X && aJoinedFirst);
        var (p, q) = aFirst ? (slotA, slotB) : (slotB, slotA);
        if (!(_slotInfo[q].Bounds.Min.X <= _slotInfo[p].Bounds.Max.X) || !Geometry.Overlaps(_slotShapes[p].World, _slotShapes[q].World)) return;
        if (CountingPairs) _pairsTouching++;
        var known = ContactOf(slotA, slotB);
        if (known >= 0) _contactSeen[known] = step;
        else Met.Add(aJoinedFirst ? new MetPair(ownerA.JoinOrder, ownerB.JoinOrder, slotA, slotB) : new MetPair(ownerB.JoinOrder, ownerA.JoinOrder, slotB, slotA));
    }

    /// <summary>
    /// The id of the live contact of the two slots' colliders (-1: none), looked up in the shorter
    /// of their contact lists: its first entries side by side for every slot, then any more in
    /// the slot's spare list (no collider, object or contact read).
    /// </summary>
    private int ContactOf(int slotA, int slotB)
    {
        // The counts first, side by side for every slot: a pair where either side touches
        // nothing yet (a shot just thrown) is answered without reaching either list.
        var na = _slotTouchCount[slotA];
        var nb = _slotTouchCount[slotB];
        if (na == 0 || nb == 0) return -1;
        var (slot, count, other) = na <= nb ? (slotA, na, slotB) : (slotB, nb, slotA);
        var near = _slotTouchNear.AsSpan(slot * TouchRoom, Math.Min(count, TouchRoom));
        for (var i = 0; i < near.Length; i++)
            if (near[i].OtherSlot == other) return near[i].Place >> 1;
        if (count <= TouchRoom) return -1;
        var more = _slotTouchMore[slot].AsSpan(0, count - TouchRoom);
        for (var i = 0; i < more.Length; i++)
            if (more[i].OtherSlot == other) return more[i].Place >> 1;
        return -1;
    }

    /// <summary>
    /// An entry of a slot's contact list: the other side's slot, and the contact's place in
    /// <see cref="_contactPlaces"/> (its id times two, plus one on B's side).
    /// </summary>
    private struct NearTouch
    {
        public int OtherSlot, Place;
    }

    private const int SideA = 0, SideB = 1;

    // Per slot, its contact list's first TouchRoom entries side by side, any more in a spare list
    // the slot holds while it needs it: most colliders of a crowd touch a few others at most, and
    // a touching pair's lookup, a join and a leave then read and write these alone.
    private const int TouchRoom = 4;
    private NearTouch[] _slotTouchNear = new NearTouch[64 * TouchRoom];
    private NearTouch[]?[] _slotTouchMore = new NearTouch[]?[64];
    private int[] _slotTouchCount = new int[64];

    // Per contact id: the step that last found its pair touching, the contact itself, and its
    // places in A's and B's lists (at twice the id, and one past); ids are handed out as contacts are made.
    private int[] _contactSeen = new int[ContactRoom];
    private Contact?[] _contactsById = new Contact?[ContactRoom];
    private int[] _contactPlaces = new int[2 * ContactRoom];
    private int _contactIds;

    private int NewContactId()
    {
        var id = _contactIds++;
        if (id == _contactSeen.Length)
        {
            Array.Resize(ref _contactSeen, id * 2);
            Array.Resize(ref _contactsById, id * 2);
            Array.Resize(ref _contactPlaces, id * 4);
        }
        return id;
    }

    /// <summary>The slot's contact list entry <paramref name="index"/> (see _slotTouchNear).</summary>
    private ref NearTouch TouchEntry(int slot, int index) =>
        ref index < TouchRoom ? ref _slotTouchNear[slot * TouchRoom + index] : ref _slotTouchMore[slot]![index - TouchRoom];

    // The spare lists past a slot's first entries circulate: a collider touching more than its
    // first entries hold takes one given back by another whose extra contacts all ended (the
    // last given back that is roomy enough), and gives it back when its own extra contacts end.
    // Each shot of a crowd that meets a few more contacts than it ever had would otherwise grow a
    // list of its own, deep into a battle.
    private readonly List<NearTouch[]> SpareTouchLists = [];

    /// <summary>The spare list given back last that holds more than <paramref name="count"/> entries, or a new one with room for twice as many.</summary>
    private NearTouch[] TakeSpareTouches(int count)
    {
        for (var i = SpareTouchLists.Count - 1; i >= 0; i--)
        {
            var spare = SpareTouchLists[i];
            if (spare.Length <= count) continue;
            SpareTouchLists[i] = SpareTouchLists[^1];
            SpareTouchLists.RemoveAt(SpareTouchLists.Count - 1);
            return spare;
        }
        return new NearTouch[Math.Max(TouchRoom, count * 2)];
    }

    /// <summary>Adds the contact to the end of the slot's list, keeping its place there.</summary>
    private void Join(int slot, int otherSlot, int contactId, int side)
    {
        var count = _slotTouchCount[slot];
        if (count >= TouchRoom)
        {
            var more = _slotTouchMore[slot];
            var extra = count - TouchRoom;
            if (more == null || extra == more.Length)
            {
                // Entries keep their places, so the contacts' places stay right.
                var roomy = TakeSpareTouches(extra);
                if (more != null)
                {
                    Array.Copy(more, roomy, extra);
                    SpareTouchLists.Add(more);
                }
                _slotTouchMore[slot] = roomy;
            }
        }
        var place = contactId * 2 + side;
        TouchEntry(slot, count) = new NearTouch { OtherSlot = otherSlot, Place = place };
        _contactPlaces[place] = count;
        _slotTouchCount[slot] = count + 1;
    }

    /// <summary>Takes the entry at <paramref name="index"/> out of the slot's list (the last entry fills its place).</summary>
    private void Leave(int slot, int index)
    {
        var last = --_slotTouchCount[slot];
        if (index != last)
        {
            var moved = TouchEntry(slot, last);
            TouchEntry(slot, index) = moved;
            _contactPlaces[moved.Place] = index;
        }
        if (last == TouchRoom)
        {
            SpareTouchLists.Add(_slotTouchMore[slot]!);
            _slotTouchMore[slot] = null;
        }
    }

    /// <summary>Ends the contacts of the collider that held the slot (it has just left the world), all taken out of the lists before any exit goes out.</summary>
    private void EndContactsOf(int slot)
    {
        var count = _slotTouchCount[slot];
        if (count == 0) return;
        // Exits go out in the order the contacts began, as a walk over the live list would send them.
        for (var i = 0; i < count; i++) EndScratch.Add(_contactsById[TouchEntry(slot, i).Place >> 1]!);
        if (EndScratch.Count > 1) EndScratch.Sort(ByBeginning);
        foreach (var contact in EndScratch) EndContact(contact);
        EndScratch.Clear();
        // Ended contacts stay in the live list, skipped, until the next step drops them.
        Drain();
    }

    private void EndContact(Contact contact)
    {
        if (contact.Entered) (contact.HearingA, contact.HearingB) = (_slotOwners[contact.SlotA].Hearing, _slotOwners[contact.SlotB].Hearing);
        contact.Live = false;
        var place = contact.Id * 2;
        Leave(contact.SlotA, _contactPlaces[place + SideA]);
        Leave(contact.SlotB, _contactPlaces[place + SideB]);
        if (contact.Entered) Events.Add((contact, false));
    }

    /// <summary>Moves ended contacts out of the live list, keeping its order.</summary>
    private void DropDeadContacts()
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
    private void RecycleContacts()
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
