namespace Fenwillow.Engine.Tests.Core;

/// <summary>A pass's order learnt as it steps: each reaches the one two turns on, and one leaving it holds no other.</summary>
public sealed class PassOrderTests
{
    private sealed class Walker(string name) : PassOrder.ILinked<Walker>
    {
        private Walker? _next;
        public ref Walker? SteppedNext => ref _next;
        public override string ToString() => name;
    }

    private Walker? _last;

    // Steps the walkers in the order given, each answering the one two turns on it knows.
    private string Round(params Walker[] order) =>
        string.Join(" ", order.Select(w => PassOrder.Step(ref _last, w)?.ToString() ?? "-"));

    [Fact]
    public void A_second_round_in_the_same_order_reaches_two_turns_on_round_the_end()
    {
        Walker a = new("a"), b = new("b"), c = new("c"), d = new("d");

        Assert.Equal("- - - -", Round(a, b, c, d));
        // The last of a round is followed by the first of the next.
        Assert.Equal("c d a b", Round(a, b, c, d));
        Assert.Equal("c d a b", Round(a, b, c, d));
    }

    [Fact]
    public void One_leaving_holds_no_other_and_its_neighbours_link_past_it_at_their_next_step()
    {
        Walker a = new("a"), b = new("b"), c = new("c"), d = new("d");
        Round(a, b, c, d);
        Round(a, b, c, d);

        PassOrder.Leave(ref _last, b);
        Assert.Null(b.SteppedNext);
        // a still names b, which names none: no guess this round, then past b.
        Assert.Equal("- a c", Round(a, c, d));
        Assert.Equal("d a c", Round(a, c, d));
    }

    [Fact]
    public void The_last_stepped_leaving_is_linked_to_nothing_after()
    {
        Walker a = new("a"), b = new("b");
        Round(a, b);

        PassOrder.Leave(ref _last, b);
        Assert.Null(_last);
        Round(a);
        Assert.Null(b.SteppedNext);
    }
}
