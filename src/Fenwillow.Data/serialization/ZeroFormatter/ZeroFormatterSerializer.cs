using System.Globalization;

namespace Fenwillow;

/// <summary>Reads and writes one type in the ZeroFormatter form; symmetric.</summary>
public interface IZeroFormatter<T>
{
    void Serialize(ZeroFormatterWriter writer, T? value);
    T? Deserialize(ZeroFormatterReader reader);
}

/// <summary>
/// Names the ZeroFormatter formatter of a record class, so code anywhere can give its records a
/// form without touching the registration: the serializer takes it on first use of the type.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class ZeroFormatterFormatterAttribute(Type formatterType) : Attribute
{
    public Type FormatterType { get; } = formatterType;
}

/// <summary>
/// The ZeroFormatter serializer: formatters by type, registered at start-up
/// (<see cref="ZeroFormatterInitializer.Register"/>) or found on first use. Built in: int, uint,
/// short, long, float, double, bool, byte, text, byte array. Found on first use: a record's
/// <see cref="ZeroFormatterFormatterAttribute"/>, enumerations (stored as their underlying
/// number), and List, IList and Dictionary of any type that has a formatter.
/// </summary>
public static class ZeroFormatterSerializer
{
    private static readonly object Gate = new();

    public static void Register<T>(IZeroFormatter<T> formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        lock (Gate) Cache<T>.Formatter = formatter;
    }

    /// <summary>Registers the list and list-interface formatters of an element type.</summary>
    public static void RegisterList<T>(int minElementSize)
    {
        var list = new ZeroListFormatter<T>(minElementSize);
        Register<List<T>>(list);
        Register<IList<T>>(new ZeroInterfaceListFormatter<T>(list));
    }

    /// <summary>Registers the formatter of a map from text to <typeparamref name="TValue"/>.</summary>
    public static void RegisterDictionary<TValue>() => RegisterDictionary<string, TValue>(4);

    public static void RegisterDictionary<TKey, TValue>(int minEntrySize) where TKey : notnull =>
        Register<Dictionary<TKey, TValue>>(new ZeroDictionaryFormatter<TKey, TValue>(minEntrySize));

    public static bool IsRegistered<T>() => Cache<T>.Formatter is not null;

    public static IZeroFormatter<T> Formatter<T>() =>
        Cache<T>.Formatter ?? throw new ZeroFormatterException($"no ZeroFormatter formatter is registered for {typeof(T).Name}");

    public static byte[] Serialize<T>(T? value)
    {
        var writer = new ZeroFormatterWriter();
        Formatter<T>().Serialize(writer, value);
        return writer.ToArray();
    }

    /// <summary>Reads one value from the start of <paramref name="data"/>; bytes after it are not examined.</summary>
    public static T? Deserialize<T>(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Formatter<T>().Deserialize(new ZeroFormatterReader(data));
    }

    static ZeroFormatterSerializer()
    {
        Register(new Primitive<int>((w, v) => w.WriteInt32(v), r => r.ReadInt32()));
        Register(new Primitive<uint>((w, v) => w.WriteUInt32(v), r => r.ReadUInt32()));
        Register(new Primitive<short>((w, v) => w.WriteInt16(v), r => r.ReadInt16()));
        Register(new Primitive<long>((w, v) => w.WriteInt64(v), r => r.ReadInt64()));
        Register(new Primitive<float>((w, v) => w.WriteSingle(v), r => r.ReadSingle()));
        Register(new Primitive<double>((w, v) => w.WriteDouble(v), r => r.ReadDouble()));
        Register(new Primitive<bool>((w, v) => w.WriteBoolean(v), r => r.ReadBoolean()));
        Register(new Primitive<byte>((w, v) => w.WriteByte(v), r => r.ReadByte()));
        Register(new Reference<string>((w, v) => w.WriteString(v), r => r.ReadString()));
        Register(new Reference<byte[]>((w, v) => w.WriteBytes(v), r => r.ReadBytes()));
    }

    private static class Cache<T>
    {
        public static IZeroFormatter<T>? Formatter = (IZeroFormatter<T>?)Compose(typeof(T));
    }

    private static object? Compose(Type t)
    {
        if (t.GetCustomAttributes(typeof(ZeroFormatterFormatterAttribute), false) is [ZeroFormatterFormatterAttribute a, ..])
            return Activator.CreateInstance(a.FormatterType);
        if (t.IsEnum)
            return Activator.CreateInstance(typeof(ZeroEnumFormatter<,>).MakeGenericType(t, Enum.GetUnderlyingType(t)));
        if (!t.IsGenericType) return null;
        var args = t.GetGenericArguments();
        var def = t.GetGenericTypeDefinition();
        if (def == typeof(List<>))
            return Activator.CreateInstance(typeof(ZeroListFormatter<>).MakeGenericType(args[0]), MinSize(args[0]));
        if (def == typeof(IList<>))
        {
            var list = Activator.CreateInstance(typeof(ZeroListFormatter<>).MakeGenericType(args[0]), MinSize(args[0]));
            return Activator.CreateInstance(typeof(ZeroInterfaceListFormatter<>).MakeGenericType(args[0]), list);
        }
        if (def == typeof(Dictionary<,>))
            return Activator.CreateInstance(typeof(ZeroDictionaryFormatter<,>).MakeGenericType(args), MinSize(args[0]) + MinSize(args[1]));
        return null;
    }

    /// <summary>The fewest bytes a value of the type takes, to bound counts by the bytes left.</summary>
    internal static int MinSize(Type t)
    {
        if (t.IsEnum) t = Enum.GetUnderlyingType(t);
        if (t == typeof(bool) || t == typeof(byte) || t == typeof(sbyte)) return 1;
        if (t == typeof(short) || t == typeof(ushort)) return 2;
        if (t == typeof(long) || t == typeof(ulong) || t == typeof(double)) return 8;
        return 4; // 32-bit numbers; texts, objects and collections start with a 32-bit length
    }

    private sealed class Primitive<T>(Action<ZeroFormatterWriter, T> write, Func<ZeroFormatterReader, T> read) : IZeroFormatter<T>
    {
        public void Serialize(ZeroFormatterWriter writer, T? value) => write(writer, value!);
        public T? Deserialize(ZeroFormatterReader reader) => read(reader);
    }

    private sealed class Reference<T>(Action<ZeroFormatterWriter, T?> write, Func<ZeroFormatterReader, T?> read) : IZeroFormatter<T>
        where T : class
    {
        public void Serialize(ZeroFormatterWriter writer, T? value) => write(writer, value);
        public T? Deserialize(ZeroFormatterReader reader) => read(reader);
    }
}

/// <summary>An enumeration, stored as its underlying number.</summary>
public sealed class ZeroEnumFormatter<TEnum, TUnderlying> : IZeroFormatter<TEnum>
    where TEnum : struct, Enum
    where TUnderlying : struct
{
    public void Serialize(ZeroFormatterWriter writer, TEnum value) =>
        ZeroFormatterSerializer.Formatter<TUnderlying>().Serialize(writer, (TUnderlying)Convert.ChangeType(value, typeof(TUnderlying), CultureInfo.InvariantCulture));

    public TEnum Deserialize(ZeroFormatterReader reader) =>
        (TEnum)Enum.ToObject(typeof(TEnum), ZeroFormatterSerializer.Formatter<TUnderlying>().Deserialize(reader));
}

/// <summary>A list: count (-1 for null), then the elements one after another.</summary>
public sealed class ZeroListFormatter<T>(int minElementSize) : IZeroFormatter<List<T>>
{
    public void Serialize(ZeroFormatterWriter writer, List<T>? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        writer.WriteInt32(value.Count);
        var element = ZeroFormatterSerializer.Formatter<T>();
        foreach (var item in value) element.Serialize(writer, item);
    }

    public List<T>? Deserialize(ZeroFormatterReader reader)
    {
        var count = reader.ReadCount(minElementSize, $"a list of {typeof(T).Name}");
        if (count is null) return null;
        var element = ZeroFormatterSerializer.Formatter<T>();
        var list = new List<T>(count.Value);
        for (var i = 0; i < count.Value; i++) list.Add(element.Deserialize(reader)!);
        return list;
    }
}

/// <summary>A list declared through its interface; stored as the list form, read into a growable list.</summary>
public sealed class ZeroInterfaceListFormatter<T>(ZeroListFormatter<T> inner) : IZeroFormatter<IList<T>>
{
    public void Serialize(ZeroFormatterWriter writer, IList<T>? value) =>
        inner.Serialize(writer, value is null ? null : value as List<T> ?? [.. value]);

    public IList<T>? Deserialize(ZeroFormatterReader reader) => inner.Deserialize(reader);
}

/// <summary>A map: count (-1 for null), then key and value of each entry in map order. A repeated or null key fails.</summary>
public sealed class ZeroDictionaryFormatter<TKey, TValue>(int minEntrySize) : IZeroFormatter<Dictionary<TKey, TValue>>
    where TKey : notnull
{
    public void Serialize(ZeroFormatterWriter writer, Dictionary<TKey, TValue>? value)
    {
        if (value is null)
        {
            writer.WriteNullObject();
            return;
        }
        writer.WriteInt32(value.Count);
        var key = ZeroFormatterSerializer.Formatter<TKey>();
        var val = ZeroFormatterSerializer.Formatter<TValue>();
        foreach (var (k, v) in value)
        {
            key.Serialize(writer, k);
            val.Serialize(writer, v);
        }
    }

    public Dictionary<TKey, TValue>? Deserialize(ZeroFormatterReader reader)
    {
        var count = reader.ReadCount(minEntrySize, $"a map of {typeof(TValue).Name}");
        if (count is null) return null;
        var key = ZeroFormatterSerializer.Formatter<TKey>();
        var val = ZeroFormatterSerializer.Formatter<TValue>();
        var map = new Dictionary<TKey, TValue>(count.Value);
        for (var i = 0; i < count.Value; i++)
        {
            var at = reader.Position;
            var k = key.Deserialize(reader) ?? throw new ZeroFormatterException($"map entry {i} at offset {at} has a null key");
            var v = val.Deserialize(reader);
            if (!map.TryAdd(k, v!)) throw new ZeroFormatterException($"map entry {i} at offset {at} repeats the key '{k}'");
        }
        return map;
    }
}
