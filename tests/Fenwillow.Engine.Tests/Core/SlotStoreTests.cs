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
}
