/*
 * Passes item sub-records through ZeroFormatterSerializer and back to fix which of their members
 * are stored. Magic stones, prefixes and additional statuses bring their stat table back, while a
 * jewel brings back only its key. Loading builds new objects, so whatever returns must have been
 * in the bytes.
 */
using Fenwillow.Tests.Battle.Stats;
using Ostrel;

namespace Fenwillow.Tests.Data.DataSets;

/// <summary>The item sub-records: fresh stat tables, and their stored form in the save file.</summary>
public sealed class ItemSubRecordTests : StatTablesTest
{
    private static T RoundTrip<T>(T value) => ZeroFormatterSerializer.Deserialize<T>(ZeroFormatterSerializer.Serialize(value))!;

    private static Status Values(params (string Key, float Value)[] v) => Table(GameDefine.StatusOwnerType.Item, v);

    [Fact]
    public void InitStatus_gives_a_new_empty_item_owned_table_each_time()
    {
        var prefix = new ItemPrefix { prefixKey = "Item_Prefix_1" };
        Assert.Null(prefix.status);

        prefix.InitStatus();
        var first = prefix.status;
        prefix.InitStatus();

        Assert.NotSame(first, prefix.status);
        Assert.Equal(GameDefine.StatusOwnerType.Item, prefix.status!.statusOwnerType);
        // The number behind the enum member is fixed as well, so reordering the enum fails here.
        Assert.Equal(1, (int)prefix.status.statusOwnerType);
        Assert.Equal(0, prefix.status.Count);
        Assert.Equal("Item_Prefix_1", prefix.prefixKey);
    }

    [Fact]
    public void A_magic_stone_loads_with_its_key_grade_stat_values_and_flags()
    {
        var table = Values(("HP", 12.5f), ("DEF_Magic", -3f));
        Flag(table, "HP");
        var stone = new ItemMagicStone { itemKey = "K", grade = 3, status = table };
        var back = RoundTrip(stone);
        Assert.Equal(("K", 3), (back.itemKey, back.grade));
        Assert.NotNull(back.status);
        Assert.Equal(GameDefine.StatusOwnerType.Item, back.status.statusOwnerType);
        Assert.Equal(table.statusData, back.status.statusData);
        Assert.True(back.status.IsReinforceAffected("Status_Type_HP"));
        // The table's id is not carried over: a loaded table has another one, so ids cannot link a
        // table to its stored copy.
        Assert.NotEqual(table.id, back.status.id);
    }

    [Fact]
    public void A_jewel_stores_only_its_key_and_loads_without_a_table()
    {
        var jewel = new ItemJewel { itemKey = "K" };
        // The jewel gets a table first, so the null after loading shows that storing dropped it.
        jewel.InitStatus();
        var back = RoundTrip(jewel);
        Assert.Equal("K", back.itemKey);
        Assert.Null(back.status);
    }

    [Fact]
    public void Records_without_a_table_or_key_load_the_same_and_an_absent_record_stays_absent()
    {
        Assert.Null(RoundTrip(new ItemAdditionalStatus()).status);
        var prefix = RoundTrip(new ItemPrefix { status = Values(("DEF_Physical", 1f)) });
        Assert.Null(prefix.prefixKey);
        Assert.Equal(1f, Value(prefix.status!, "DEF_Physical"));
        Assert.Null(RoundTrip<ItemMagicStone?>(null));
        // An absent record is written as the four bytes of the integer -1, which keeps it apart
        // from a record whose members are null.
        Assert.Equal(BitConverter.GetBytes(-1), ZeroFormatterSerializer.Serialize<ItemJewel?>(null));
    }

    [Fact]
    public void A_stored_table_that_announces_more_values_than_bytes_left_does_not_load()
    {
        var bytes = ZeroFormatterSerializer.Serialize(new ItemAdditionalStatus { status = Values(("HP", 1f)) });
        // Cutting three bytes off the end leaves the table's announced content incomplete, which
        // must raise a FormatException and not yield a partly filled table.
        Assert.ThrowsAny<FormatException>(() => ZeroFormatterSerializer.Deserialize<ItemAdditionalStatus>(bytes[..^3]));
    }
}
