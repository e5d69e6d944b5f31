using System.Buffers;
using MessagePack;
using static Fenwillow.Tests.Data.DataTestKit;

namespace Fenwillow.Tests.Data;

/// <summary>
/// Element k of a row array is column k, whatever the array's length: the first n columns come
/// from the array, the rest keep 0, 0.0 or null, and elements past the last column are skipped.
/// </summary>
[RunsInParallel]
public sealed class PositionalReadTests
{
    public static TheoryData<Type, int> Cases()
    {
        var data = new TheoryData<Type, int>();
        foreach (var record in new[] { typeof(ZF_Item_Armor_Back), typeof(ZF_Item_Accessory_Necklace), typeof(ZF_Item_Bullet), typeof(ZF_Item_Weapon_Pistol) })
        {
            var n = Columns(record).Length;
            foreach (var count in new[] { 0, 1, 13, 18, 24, 86, n - 1, n, n + 3 }.Distinct()) data.Add(record, count);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_n_columns_come_from_the_array_and_the_rest_stay_fresh(Type record, int count)
    {
        var full = Filled(record, 3);
        var columns = Columns(record);
        var written = MessagePackSerializer.Serialize(record, full, Options);

        // Re-frame the written elements as an array of `count`, padding with extra values past the end.
        var reader = new MessagePackReader(written);
        var n = reader.ReadArrayHeader();
        var sink = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(sink);
        writer.WriteArrayHeader(count);
        for (var i = 0; i < count; i++)
        {
            if (i < n) writer.WriteRaw(reader.ReadRaw());
            else
            {
                writer.WriteMapHeader(1);
                writer.Write("extra");
                writer.WriteArrayHeader(2);
                writer.Write(i);
                writer.WriteNil();
            }
        }
        writer.Write(true); // a value after the row, where the reader must stop
        writer.Flush();

        var bytes = sink.WrittenSpan.ToArray();
        var rowReader = new MessagePackReader(bytes);
        var row = MessagePackSerializer.Deserialize(record, ref rowReader, Options)!;
        Assert.True(rowReader.ReadBoolean());

        var fresh = Activator.CreateInstance(record)!;
        for (var k = 0; k < columns.Length; k++)
        {
            var expected = columns[k].GetValue(k < count ? full : fresh);
            var actual = columns[k].GetValue(row);
            if (expected is System.Collections.IEnumerable e && expected is not string)
                Assert.Equal(e.Cast<object?>(), ((System.Collections.IEnumerable)actual!).Cast<object?>());
            else
                Assert.True(Equals(expected, actual), $"{record.Name} column {k} {columns[k].Name}: expected {expected ?? "null"}, got {actual ?? "null"}");
        }
    }
}
