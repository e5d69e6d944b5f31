/*
 * Checks the byte form of ZF_Village_Status in both directions: a full record must survive ToBytes
 * and FromBytes, a shorter hand-written one must still load, and bytes that are no record must
 * raise a format error.
 */
namespace Fenwillow.Tests.Village;

/// <summary>The stored record of a placed building, kept in its tile's bytes.</summary>
[RunsInParallel]
public sealed class VillageStatusRecordTests
{
    [Fact]
    public void A_building_record_reads_back_field_for_field()
    {
        var record = new ZF_Village_Status
        {
            KEY = "Village_Storage_Wood_1",
            HP = 120.5f,
            AttackDamage = 10,
            buildedTime = 638_700_000_000_000_000,
            CollectedTime = -1,
            State = 2,
            directionisRight = true,
            Stored_Key = ["Item_ETC_Village_Material_Wood"],
            Stored_Amount = [42.5f],
            BuffTime = long.MaxValue,
        };
        var back = ZF_Village_Status.FromBytes(record.ToBytes())!;
        // Comparing the bytes also covers the fields not asserted one by one below, such as
        // AttackDamage, CollectedTime and Stored_Key.
        Assert.Equal(record.ToBytes(), back.ToBytes());
        Assert.Equal("Village_Storage_Wood_1", back.KEY);
        Assert.Equal(120.5f, back.HP);
        Assert.Equal(638_700_000_000_000_000, back.buildedTime);
        Assert.Equal(2, back.State);
        Assert.True(back.directionisRight);
        Assert.Equal([42.5f], back.Stored_Amount!);
        Assert.Equal(long.MaxValue, back.BuffTime);
    }

    [Fact]
    public void A_record_stored_before_buffs_reads_without_its_buff_time_and_damaged_bytes_fail_plainly()
    {
        var writer = new ZeroFormatterWriter();
        // The argument is the highest field index, not the count: indexes 0 to 5 make six fields.
        // Their order and types must match the record's, and whatever lies beyond index 5 reads as
        // null or 0.
        var obj = writer.BeginObject(5);
        obj.Field(0); writer.WriteString("Village_Town_Hall_1");
        obj.Field(1); writer.WriteSingle(1);
        obj.Field(2); writer.WriteSingle(10);
        obj.Field(3); writer.WriteInt64(7);
        obj.Field(4); writer.WriteInt64(8);
        obj.Field(5); writer.WriteInt32(1);
        writer.EndObject(obj);
        var back = ZF_Village_Status.FromBytes(writer.ToArray())!;
        Assert.Equal("Village_Town_Hall_1", back.KEY);
        Assert.Equal(1, back.State);
        Assert.Null(back.Stored_Key);
        Assert.Equal(0, back.BuffTime);

        // ThrowsAny also accepts types derived from FormatException, so the reader may throw a
        // more specific one.
        Assert.ThrowsAny<FormatException>(() => ZF_Village_Status.FromBytes([1, 2, 3]));
    }
}
