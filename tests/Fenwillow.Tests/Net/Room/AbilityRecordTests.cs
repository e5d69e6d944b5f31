/*
 * Checks that an ability record survives ToJson and TryParse, and that TryParse answers false to
 * malformed or oversize text instead of throwing. The text comes from other players, so the reader
 * has to hold its limits on its own.
 */
namespace Fenwillow.Tests.Net.Room;

/// <summary>The ability record a room player publishes: its compact text and a bounded reader.</summary>
public sealed class AbilityRecordTests
{
    [Fact]
    public void The_text_is_compact_in_member_order_and_reads_back()
    {
        var record = new PhotonPlayerShotData(12345) { selectedList = [(0, 2), (3, 17)] };
        var text = record.ToJson();
        Assert.Equal("""{"UniqueID":12345,"selectedList":[{"Item1":0,"Item2":2},{"Item1":3,"Item2":17}]}""", text);
        Assert.True(PhotonPlayerShotData.TryParse(text, out var back));
        Assert.Equal(12345, back.UniqueID);
        Assert.Equal(record.selectedList, back.selectedList);
        // Members are read by name, so their order does not matter, and an empty list is valid.
        Assert.True(PhotonPlayerShotData.TryParse("""{"selectedList":[],"UniqueID":5}""", out var empty));
        Assert.Empty(empty.selectedList);
    }

    /// <summary>
    /// The cases sit just past accepted values: an Item1 of 3 is read above while 4 is refused, and
    /// 99999999999 exceeds the 2147483647 an int can hold.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("""{"UniqueID":"5"}""")]
    [InlineData("""{"UniqueID":1,"selectedList":[{"Item1":4,"Item2":0}]}""")]
    [InlineData("""{"UniqueID":1,"selectedList":[{"Item1":0,"Item2":-1}]}""")]
    [InlineData("""{"UniqueID":1,"selectedList":[{"Item1":0.5,"Item2":1}]}""")]
    [InlineData("""{"UniqueID":1,"selectedList":[[0,1]]}""")]
    [InlineData("""{"UniqueID":1,"selectedList":[{"Item1":0,"Item2":1}""")]
    [InlineData("""{"UniqueID":99999999999}""")]
    public void Anything_else_from_a_peer_is_refused(string text) =>
        Assert.False(PhotonPlayerShotData.TryParse(text, out _));

    [Fact]
    public void Oversize_records_are_refused()
    {
        // Item1 is 1 throughout, a permitted value, so the 65 entries test the length of the list.
        var many = new PhotonPlayerShotData(1) { selectedList = Enumerable.Range(0, 65).Select(i => (1, i)).ToList() };
        Assert.False(PhotonPlayerShotData.TryParse(many.ToJson(), out _));
        Assert.False(PhotonPlayerShotData.TryParse(new string(' ', 5000), out _));
    }
}
