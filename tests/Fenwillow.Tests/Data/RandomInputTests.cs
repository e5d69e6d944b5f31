/*
 * Feeds malformed input to the deserializer of each table in BalanceTables.All and accepts two
 * outcomes, a normal read or the format's own exception. One theory uses random bytes, the other
 * takes a valid blob from ValidBlob and overwrites or cuts it, which gets deeper into the rows.
 * Both pass through ReadOrFailCleanly, where any other exception escapes and fails the test. A
 * last test covers nesting deep enough to exhaust the stack of a recursive skip.
 */
using MessagePack;

namespace Fenwillow.Tests.Data;

/// <summary>
/// Random and damaged bytes fed to every table reader end in the reader's own error, never in
/// another exception, a hang or a crash. Seeds are fixed so a failure repeats.
/// </summary>
[RunsInParallel]
public sealed class RandomInputTests
{
    public static TheoryData<string> Tables()
    {
        var data = new TheoryData<string>();
        foreach (var t in BalanceTables.All) data.Add(t.Sheet);
        return data;
    }

    private static void ReadOrFailCleanly(BalanceTableInfo table, byte[] bytes)
    {
        // The generic ZeroFormatter call goes through reflection, so its error arrives wrapped in
        // TargetInvocationException. The filter looks at the inner exception and lets any other
        // kind through.
        try
        {
            if (table.Format == BalanceTableFormat.MessagePack)
                MessagePackSerializer.Deserialize(table.ListType, bytes, BalanceSerializers.Options);
            else
                typeof(ZeroFormatterSerializer).GetMethod(nameof(ZeroFormatterSerializer.Deserialize))!
                    .MakeGenericMethod(table.ListType).Invoke(null, [bytes]);
        }
        catch (MessagePackSerializationException) { }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is ZeroFormatterException) { }
    }

    /// <summary>A valid blob of the table with three filled rows, to damage.</summary>
    private static byte[] ValidBlob(BalanceTableInfo table)
    {
        // Relies on the list type having exactly one generic property, a dictionary whose second
        // type argument is the record; Single throws if a table breaks that shape.
        var record = table.ListType.GetProperties().Single(p => p.PropertyType.IsGenericType).PropertyType.GetGenericArguments()[1];
        var items = (System.Collections.IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), record))!;
        // The row number is also the seed, so the three rows differ in content as well as in key.
        for (var i = 0; i < 3; i++) items.Add($"{table.Sheet}_{i}", DataTestKit.Filled(record, i));
        var list = Activator.CreateInstance(table.ListType)!;
        table.ListType.GetProperties().Single(p => p.PropertyType.IsGenericType).SetValue(list, items);
        return table.Format == BalanceTableFormat.MessagePack
            ? MessagePackSerializer.Serialize(table.ListType, list, BalanceSerializers.Options)
            : (byte[])typeof(ZeroFormatterSerializer).GetMethods().Single(m => m.Name == "Serialize").MakeGenericMethod(table.ListType).Invoke(null, [list])!;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Random_bytes_fail_cleanly(string sheet)
    {
        ZFManager.MSPInitialize();
        var table = BalanceTables.Find(sheet)!;
        var random = new Random(sheet.GetHashCode(StringComparison.Ordinal) ^ 1234);
        for (var n = 0; n < 150; n++)
        {
            // Lengths run from 0 to 199, so empty input is among the cases.
            var bytes = new byte[random.Next(0, 200)];
            random.NextBytes(bytes);
            // Start most inputs like a table so the reader gets past the first byte.
            if (bytes.Length > 1 && n % 2 == 0 && table.Format == BalanceTableFormat.MessagePack) bytes[0] = 0x91;
            ReadOrFailCleanly(table, bytes);
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Damaged_and_cut_blobs_fail_cleanly(string sheet)
    {
        ZFManager.MSPInitialize();
        var table = BalanceTables.Find(sheet)!;
        var valid = ValidBlob(table);
        var random = new Random(sheet.Length * 7919);
        for (var n = 0; n < 150; n++)
        {
            // Damage goes into a fresh copy, so it doesn't pile up over the rounds and the cut
            // below still works on the intact blob.
            var bytes = (byte[])valid.Clone();
            for (var flips = random.Next(1, 4); flips > 0; flips--)
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            ReadOrFailCleanly(table, bytes);
            // The upper bound is exclusive, so at least one byte is always missing and the cut may
            // leave nothing at all.
            ReadOrFailCleanly(table, valid[..random.Next(valid.Length)]);
        }
    }

    [Fact]
    public void Deep_nesting_in_a_skipped_element_does_not_overflow_the_stack()
    {
        // 0x91 opens an array of one element, so this is 200,000 arrays inside each other with a
        // nil at the core.
        var nested = Enumerable.Repeat((byte)0x91, 200_000).Append((byte)0xC0);
        // 0x92 announces two elements: 0x80, an empty map for Items, and the nested value, which
        // lies past the list's only column and has to be skipped. The read must succeed; a stack
        // overflow would end the whole test process, not just this test.
        byte[] blob = [0x92, 0x80, .. nested];
        var table = MessagePackSerializer.Deserialize<ZF_Item_BulletList>(blob, DataTestKit.Options);
        Assert.Empty(table.Items);
    }
}
