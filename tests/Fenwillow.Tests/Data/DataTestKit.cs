/*
 * Encodes, fills and compares balance records for the tests by reflection, so they need no code of
 * their own for each record class. Filled and AssertSameColumns both walk the properties that
 * Columns returns, in the order of their metadata tokens, which stands for the column order of the
 * serialized row. Write and Read go through the same Options, so a value written by one is read
 * under identical settings by the other.
 */
using System.Reflection;
using MessagePack;

namespace Fenwillow.Tests.Data;

/// <summary>Small helpers shared by the balance-data tests.</summary>
internal static class DataTestKit
{
    /// <summary>
    /// Spaces are allowed between bytes; an odd number of digits or any other character throws
    /// FormatException.
    /// </summary>
    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    public static string ToHex(byte[] bytes) => Convert.ToHexString(bytes);

    public static MessagePackSerializerOptions Options
    {
        get
        {
            // The initialisation runs on each access and before the options are read, so a caller
            // need not set up the serializers first.
            ZFManager.MSPInitialize();
            return BalanceSerializers.Options;
        }
    }

    public static byte[] Write<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    public static T Read<T>(byte[] bytes) => MessagePackSerializer.Deserialize<T>(bytes, Options);

    /// <summary>The column properties of a record class, in declaration (column) order.</summary>
    public static PropertyInfo[] Columns(Type record) =>
        record.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.MetadataToken).ToArray();

    /// <summary>A record whose every column holds a value that differs from its neighbours' and from the defaults.</summary>
    public static object Filled(Type record, int seed = 0)
    {
        var row = Activator.CreateInstance(record)!;
        // Seeds start 1000 apart, so rows of different seeds stay distinct for records of up to
        // 1000 columns. With seed 0 the first column has k = 1 and the second k = 2, which gives
        // -61 and 74 if both are integers.
        var k = seed * 1000;
        foreach (var p in Columns(record))
        {
            k++;
            // Each fifth text is empty and string lists hold a null, so a round trip also proves
            // those apart from absent values. Longs exceed 32 bits and the fractions are exact in
            // binary, so they compare without tolerance. A column type not listed throws; add it
            // here when a record gains one.
            object value = p.PropertyType switch
            {
                var t when t == typeof(int) => k % 2 == 0 ? k * 37 : -k * 61,
                var t when t == typeof(float) => k + 0.25f,
                var t when t == typeof(string) => k % 5 == 0 ? "" : $"text-{k}-é",
                var t when t == typeof(List<int>) || t == typeof(IList<int>) => new List<int> { k, -k, 70000 + k },
                var t when t == typeof(List<float>) || t == typeof(IList<float>) => new List<float> { k + 0.5f, -1.5f },
                var t when t == typeof(List<string>) || t == typeof(IList<string>) => new List<string> { $"s{k}", null!, "" },
                var t when t == typeof(long) => k * 10_000_000_000L,
                var t when t == typeof(double) => k + 0.125,
                var t when t == typeof(bool) => k % 2 == 0,
                var t when t == typeof(List<long>) => new List<long> { k, -k * 10_000_000_000L },
                var t when t == typeof(List<double>) => new List<double> { k + 0.5 },
                var t when t == typeof(List<bool>) => new List<bool> { true, false },
                var t => throw new NotSupportedException(t.Name),
            };
            p.SetValue(row, value);
        }
        return row;
    }

    /// <summary>Column-by-column comparison; lists by content.</summary>
    public static void AssertSameColumns(object expected, object actual)
    {
        Assert.Equal(expected.GetType(), actual.GetType());
        foreach (var p in Columns(expected.GetType()))
        {
            var (e, a) = (p.GetValue(expected), p.GetValue(actual));
            // A string is enumerable too but is compared whole. A null expected list takes the
            // other branch, so null and an empty list count as different.
            if (e is System.Collections.IEnumerable el && e is not string)
                Assert.True(a is System.Collections.IEnumerable al && el.Cast<object?>().SequenceEqual(al.Cast<object?>()), $"column {p.Name} differs");
            else
                Assert.True(Equals(e, a), $"column {p.Name}: expected {e ?? "null"}, got {a ?? "null"}");
        }
    }

    /// <summary>A sheet row giving every column of the record an empty cell (lists an empty list).</summary>
    public static Dictionary<string, object?> EmptyRow(Type record)
    {
        var row = new Dictionary<string, object?>(StringComparer.Ordinal);
        // Every list column gets its own empty list, so a test can fill one without changing
        // another.
        foreach (var p in Columns(record))
            row[p.Name] = p.PropertyType.IsGenericType ? new List<object?>() : null;
        return row;
    }
}
