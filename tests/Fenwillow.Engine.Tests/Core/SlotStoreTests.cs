namespace Fenwillow.Engine.Tests.Core;

/// <summary>Records reached by slot: a held reference survives growth, and a slot given back is nobody's old record.</summary>
public sealed class SlotStoreTests
{
    private struct Flight
    {
        public int Owner;
        public float Clock;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(5000)]
    public void A_reference_taken_early_still_reaches_its_record_after_many_more_slots(int more)
    {
        var store = new SlotStore<Flight>();
        var first = store.Take(new Flight { Owner = 1 });
        ref var held = ref store.At(first);
        var slots = new List<int>();
        for (var i = 0; i < more; i++) slots.Add(store.Take(new Flight { Owner = i + 2 }));

        held.Clock = 7f;

        Assert.Equal(7f, store.At(first).Clock);
        Assert.Equal(1, store.At(first).Owner);
        // Every owner kept its own record: none shares a slot, and none is the spare one.
        Assert.Equal(more, slots.Distinct().Count());
        Assert.DoesNotContain(SlotStore<Flight>.Spare, slots.Append(first));
        for (var i = 0; i < more; i++) Assert.Equal(i + 2, store.At(slots[i]).Owner);
        Assert.Equal(more + 1, store.Count);
    }

    // A crowd's owners made mid-fight take slots reserved before it: a block made then would cost
    // the fight's step its bytes. Reserved blocks must also never be made again over records
    // already taken in them.
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 0, 31)]
    [InlineData(0, 0, 32)]
    [InlineData(0, 0, 33)]
    [InlineData(5, 0, 300)]
    [InlineData(40, 10, 10)]
    [InlineData(40, 10, 11)]
    [InlineData(40, 10, 500)]
    public void Slots_reserved_ahead_are_taken_later_without_a_new_block(int heldBefore, int givenBack, int reserved)
    {
        var store = new SlotStore<Flight>();
        var held = new List<int>();
        for (var i = 0; i < heldBefore; i++) held.Add(store.Take(new Flight { Owner = i + 1 }));
        for (var i = 0; i < givenBack; i++)
        {
            store.Return(held[^1]);
            held.RemoveAt(held.Count - 1);
        }
        ref var early = ref store.AtOrSpare(held.Count > 0 ? held[0] : SlotStore<Flight>.Spare);

        store.Reserve(reserved);
        var room = store.Capacity;
        Assert.True(room >= held.Count + reserved, $"room for {room} with {held.Count} held and {reserved} reserved");
        var taken = new int[reserved];
        for (var i = 0; i < reserved; i++) taken[i] = store.Take(new Flight { Owner = 1000 + i });

        Assert.Equal(room, store.Capacity);
        for (var i = 0; i < reserved; i++) Assert.Equal(1000 + i, store.At(taken[i]).Owner);
        for (var i = 0; i < held.Count; i++) Assert.Equal(i + 1, store.At(held[i]).Owner);
        if (held.Count > 0)
        {
            // A reference taken before the reserve still reaches its owner's record.
            early.Clock = 5f;
            Assert.Equal(5f, store.At(held[0]).Clock);
        }
        // Past the reserve the store grows as before.
        var next = store.Take(new Flight { Owner = 9 });
        Assert.Equal(9, store.At(next).Owner);
        Assert.Equal(held.Count + reserved + 1, store.Count);
    }

    [Fact]
    public void A_reserve_already_covered_by_the_room_or_the_given_back_slots_keeps_the_room_as_it_is()
    {
        var store = new SlotStore<Flight>();
        var slots = new List<int>();
        for (var i = 0; i < 100; i++) slots.Add(store.Take(new Flight { Owner = i }));
        for (var i = 0; i < 50; i++) store.Return(slots[i]);
        var room = store.Capacity;

        store.Reserve(50);
        store.Reserve(room - store.Count);
        store.Reserve(0);
        store.Reserve(-3);

        Assert.Equal(room, store.Capacity);
    }

    [Fact]
    public void A_slot_given_back_is_taken_again_with_only_its_new_owners_start()
    {
        var store = new SlotStore<Flight>();
        var a = store.Take(new Flight { Owner = 1 });
        var b = store.Take(new Flight { Owner = 2 });
        store.At(a).Clock = 3f;

        store.Return(a);
        var c = store.Take(new Flight { Owner = 3 });

        Assert.Equal(a, c);
        Assert.Equal(new Flight { Owner = 3 }, store.At(c));
        Assert.Equal(2, store.At(b).Owner);
        Assert.Equal(2, store.Count);
    }

    [Fact]
    public void Giving_back_the_spare_slot_or_one_never_taken_changes_nothing()
    {
        var store = new SlotStore<Flight>();
        var a = store.Take(new Flight { Owner = 1 });

        store.Return(SlotStore<Flight>.Spare);
        store.Return(a + 1);
        store.Return(-1);
        var b = store.Take(new Flight { Owner = 2 });

        // Had the spare slot gone back on the free list, a late write through it would reach b's record.
        Assert.NotEqual(SlotStore<Flight>.Spare, b);
        Assert.NotEqual(a, b);
        store.At(SlotStore<Flight>.Spare).Owner = 99;
        Assert.Equal(2, store.At(b).Owner);
        Assert.Equal(1, store.At(a).Owner);
    }
    // Battles side by side (the test runner's, or a server's) make and destroy their shots on their
    // own threads against one store: unlocked, two owners were handed one slot and shared a flight.
    [Fact]
    public void Owners_taking_and_giving_back_slots_on_many_threads_never_share_one()
    {
        var store = new SlotStore<Flight>();
        const int Threads = 8, Rounds = 4000;
        var shared = 0;
        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            var held = new List<int>();
            for (var i = 0; i < Rounds; i++)
            {
                var owner = t * Rounds + i + 1;
                var slot = store.Take(new Flight { Owner = owner });
                held.Add(slot);
                if (store.At(slot).Owner != owner) Interlocked.Increment(ref shared);
                store.AtOrSpare(slot + 4).Clock += 0f;
                if (i % 3 == 2)
                {
                    var back = held[^2];
                    held.RemoveAt(held.Count - 2);
                    store.Return(back);
                }
            }
            foreach (var slot in held)
                if (store.At(slot).Owner <= t * Rounds || store.At(slot).Owner > (t + 1) * Rounds) Interlocked.Increment(ref shared);
        });

        Assert.Equal(0, shared);
        Assert.Equal(Threads * (Rounds - Rounds / 3), store.Count);
    }
}
