namespace Fenwillow.Engine;

// Trigger contacts kept per slot: each slot's contact list, the contact ids, and a contact joined, ended and given back to the pool.
public sealed partial class PhysicsWorld
{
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
}
