namespace Fenwillow.Rooms.Cluster.Tests;

public sealed class HeldChecksTests
{
    private static readonly long[] Asked = [11, 12, 13];

    // Each row: what the gateway did at each check (null: no answer in time), and what the last check lets go.
    public static TheoryData<long[]?[], long[]> Checks => new()
    {
        { [[11, 12, 13]], [] },
        { [[11, 13]], [12] },
        { [[]], [11, 12, 13] },
        // A busy silo answers late twice: nobody is dropped, and its answer starts the count again.
        { [null], [] },
        { [null, null], [] },
        { [null, null, [11, 12, 13], null, null], [] },
        { [null, null, [12]], [11, 13] },
        // Three silences in a row: the gateway's silo is taken as gone.
        { [null, null, null], [11, 12, 13] },
        { [null, null, null, null], [] },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void A_gateway_s_members_are_let_go_when_it_says_so_or_after_three_silences_in_a_row(long[]?[] answers, long[] lostAtLast)
    {
        var checks = new HeldChecks<string>(RoomGrain.UnansweredChecksBeforeLost);
        IReadOnlyList<long> lost = [];
        foreach (var answer in answers) lost = checks.Lost("gate", Asked, answer);
        Assert.Equal(lostAtLast, lost);
    }

    [Fact]
    public void Silences_are_counted_per_gateway_and_forgotten_with_a_gateway_that_holds_no_member()
    {
        var checks = new HeldChecks<string>(3);
        checks.Lost("a", Asked, null);
        checks.Lost("a", Asked, null);
        Assert.Empty(checks.Lost("b", Asked, null));
        Assert.Equal(2, checks.Unanswered("a"));
        Assert.Equal(1, checks.Unanswered("b"));

        checks.KeepOnly(["b"]);
        Assert.Equal(0, checks.Unanswered("a"));
        Assert.Empty(checks.Lost("a", Asked, null));
        Assert.Equal(Asked, checks.Lost("b", Asked, null).Concat(checks.Lost("b", Asked, null)));
    }
}
