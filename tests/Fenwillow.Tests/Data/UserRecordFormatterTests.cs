/*
 * Pins the exact MessagePack bytes of three user-data records, and checks that they read back and
 * that arrays of other lengths are accepted.
 */
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data;

/// <summary>The MessagePack forms of the user-data records kept beside the balance formatters.</summary>
[RunsInParallel]
public sealed class UserRecordFormatterTests
{
    [Fact]
    public void The_collection_library_is_an_array_of_one_map_of_two_element_entries()
    {
        var library = new CollectionLibraryData
        {
            datas = new() { ["C"] = new CollectionLibraryDataItem { saveItemDatas = new() { [0] = "x" }, completeTick = 300 } },
        };
        var bytes = Write(library);
        // 91 81 A143 opens an array of one map with the key C; 92 is the two-element entry, 81 00
        // A178 its map from 0 to x, and CD 012C is 300.
        Assert.Equal("9181A143" + "92" + "8100A178" + "CD012C", ToHex(bytes));
        var back = Read<CollectionLibraryData>(bytes).datas!["C"];
        Assert.Equal(("x", 300L), (back.saveItemDatas![0], back.completeTick));
    }

    /// <summary>
    /// Missing or nil elements give null and 0; in the last case the third element, C3, is skipped.
    /// </summary>
    [Theory]
    [InlineData("90", null, 0L)]
    [InlineData("91C0", null, 0L)]
    [InlineData("9380CF0000000000000005C3", 0, 5L)]
    public void Collection_entries_read_short_and_long_arrays(string hex, int? slots, long tick)
    {
        var item = Read<CollectionLibraryDataItem>(Hex(hex));
        Assert.Equal(slots, item.saveItemDatas?.Count);
        Assert.Equal(tick, item.completeTick);
    }

    [Fact]
    public void The_free_box_is_an_array_of_three()
    {
        var bytes = Write(new MainMenuFreeBoxData { nextTick = 638_000_000_000_000_000, lastBuyTick = 1, dailyCount = 2 });
        // The first tick needs the nine-byte form CF, the small values one byte each: 1 + 9 + 1 +
        // 1 = 12.
        Assert.Equal(("93CF", "0102", 12), (ToHex(bytes)[..4], ToHex(bytes)[^4..], bytes.Length));
        var back = Read<MainMenuFreeBoxData>(bytes);
        Assert.Equal((638_000_000_000_000_000L, 1L, 2), (back.nextTick, back.lastBuyTick, back.dailyCount));
        // 9105 carries only the first element, so dailyCount keeps 0.
        Assert.Equal(0, Read<MainMenuFreeBoxData>(Hex("9105")).dailyCount);
    }

    [Fact]
    public void The_event_rewards_are_an_array_of_one_map_of_lists()
    {
        var bytes = Write(new MainMenu_EventReward { data = new() { [3] = [1, 2] } });
        Assert.Equal("9181039201 02".Replace(" ", ""), ToHex(bytes));
        Assert.Equal([1, 2], Read<MainMenu_EventReward>(bytes).data![3]);
    }
}
