using System.Buffers.Binary;
using System.Text;

namespace Fenwillow;

/// <summary>
/// Reads the ZeroFormatter binary form written by <see cref="ZeroFormatterWriter"/>. Every
/// length, count and offset is checked against the bytes left (of the whole input, or of the
/// object being read) before anything is allocated; a failure raises ZeroFormatterException.
/// </summary>
public sealed class ZeroFormatterReader
{
    private readonly byte[] _data;
    private int _limit;

    public ZeroFormatterReader(byte[] data, int offset = 0, int count = -1)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        Position = offset;
        _limit = count < 0 ? data.Length : offset + count;
        if (offset < 0 || _limit > data.Length || offset > _limit) throw new ArgumentOutOfRangeException(nameof(offset));
    }

    public int Position { get; private set; }

    /// <summary>Bytes left before the end of the input or of the object being read.</summary>
    public int Remaining => _limit - Position;

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count < 0 || count > Remaining)
            throw new ZeroFormatterException($"{what} needs {count} bytes at offset {Position}, only {Remaining} left");
        var span = _data.AsSpan(Position, count);
        Position += count;
        return span;
    }

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4, "an int"));
    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, "an unsigned int"));
    public short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2, "a short"));
    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8, "a long"));
    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4, "a float"));
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8, "a double"));
    public byte ReadByte() => Take(1, "a byte")[0];

    public bool ReadBoolean() => Take(1, "a bool")[0] switch
    {
        0 => false,
        1 => true,
        var b => throw new ZeroFormatterException($"byte {b} at offset {Position - 1} is not a bool"),
    };

    /// <summary>Reads a length or count: -1 gives null, anything below fails.</summary>
    private int? ReadLength(string what)
    {
        var at = Position;
        var n = ReadInt32();
        if (n == -1) return null;
        if (n < 0) throw new ZeroFormatterException($"{what} at offset {at} has the length {n}");
        return n;
    }

    public string? ReadString()
    {
        var n = ReadLength("a text");
        return n is null ? null : Encoding.UTF8.GetString(Take(n.Value, "a text"));
    }

    public byte[]? ReadBytes()
    {
        var n = ReadLength("a byte array");
        return n is null ? null : Take(n.Value, "a byte array").ToArray();
    }

    /// <summary>
    /// Reads a collection count (-1 gives null) and checks that <paramref name="minElementSize"/>
    /// bytes per element are left, so a damaged count never allocates.
    /// </summary>
    public int? ReadCount(int minElementSize, string what)
    {
        var at = Position;
        var n = ReadLength(what);
        if (n is { } count && (long)count * Math.Max(1, minElementSize) > Remaining)
            throw new ZeroFormatterException($"{what} at offset {at} announces {count} elements, but only {Remaining} bytes are left");
        return n;
    }

    /// <summary>Reads an object header; false (and nothing consumed beyond the size) for a null object.</summary>
    public bool TryBeginObject(out ObjectScope scope)
    {
        var start = Position;
        var size = ReadInt32();
        if (size == -1)
        {
            scope = default;
            return false;
        }
        if (size < 8 || size > _limit - start)
            throw new ZeroFormatterException($"an object at offset {start} has the size {size}, but {_limit - start} bytes are left");
        var lastIndex = ReadInt32();
        if (lastIndex < 0 || 8L + 4L * (lastIndex + 1L) > size)
            throw new ZeroFormatterException($"an object at offset {start} has the last index {lastIndex}, which its size {size} cannot hold");
        var offsets = new int[lastIndex + 1];
        var dataStart = 8 + 4 * (lastIndex + 1);
        for (var i = 0; i <= lastIndex; i++)
        {
            offsets[i] = ReadInt32();
            // Offset 0 marks a field the writer left out: it reads as absent (its default).
            if (offsets[i] != 0 && (offsets[i] < dataStart || offsets[i] > size))
                throw new ZeroFormatterException($"field {i} of the object at offset {start} has the offset {offsets[i]}, outside {dataStart}..{size}");
        }
        scope = new ObjectScope(this, start, size, offsets, _limit);
        // Field reads may not run past the object's end.
        _limit = start + size;
        return true;
    }

    /// <summary>Leaves the object: the reader stands right after it, whatever fields were read.</summary>
    public void EndObject(ObjectScope scope)
    {
        _limit = scope.OuterLimit;
        Position = scope.Start + scope.Size;
    }

    internal void Seek(int position) => Position = position;

    public readonly struct ObjectScope
    {
        private readonly ZeroFormatterReader _reader;
        private readonly int[] _offsets;
        internal readonly int Start;
        internal readonly int Size;
        internal readonly int OuterLimit;

        internal ObjectScope(ZeroFormatterReader reader, int start, int size, int[] offsets, int outerLimit)
        {
            _reader = reader;
            Start = start;
            Size = size;
            _offsets = offsets;
            OuterLimit = outerLimit;
        }

        public int LastIndex => _offsets.Length - 1;

        /// <summary>
        /// Positions the reader at field <paramref name="index"/>; false when the object does not
        /// carry it (an index past its last one, or an offset of 0).
        /// </summary>
        public bool Seek(int index)
        {
            if (index >= _offsets.Length || _offsets[index] == 0) return false;
            _reader.Seek(Start + _offsets[index]);
            return true;
        }
    }
}
