using System.Buffers.Binary;
using System.Text;

namespace Fenwillow;

/// <summary>
/// Writes the ZeroFormatter binary form. All numbers are little-endian. Forms:
/// int 4 bytes, float 4, long 8, double 8, bool 1 byte (0 or 1);
/// text and byte array: 32-bit length (-1 for null) then the UTF-8 bytes / the bytes;
/// object: 32-bit total size (-1 for null), 32-bit last index, one 32-bit offset per index
/// counted from the object's start, then the fields in index order;
/// list (of any element kind) and dictionary: 32-bit count (-1 for null), then the elements,
/// or the key and value of each entry, one after another. Variable-size list elements carry
/// no offset table: every element form delimits itself, so one collection form serves all.
/// </summary>
public sealed class ZeroFormatterWriter
{
    private byte[] _buffer = new byte[256];

    public int Position { get; private set; }

    public byte[] ToArray() => _buffer.AsSpan(0, Position).ToArray();

    /// <summary>What was written so far; valid until the next write or <see cref="Reset"/>.</summary>
    public ReadOnlySpan<byte> WrittenSpan => _buffer.AsSpan(0, Position);

    /// <summary>Starts over in the same buffer, for a writer kept for a value written again and again.</summary>
    public void Reset() => Position = 0;

    private Span<byte> Take(int count)
    {
        if (Position + count > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Position + count));
        var span = _buffer.AsSpan(Position, count);
        Position += count;
        return span;
    }

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);
    public void WriteUInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);
    public void WriteInt16(short value) => BinaryPrimitives.WriteInt16LittleEndian(Take(2), value);
    public void WriteInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Take(8), value);
    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);
    public void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);
    public void WriteBoolean(bool value) => Take(1)[0] = value ? (byte)1 : (byte)0;
    public void WriteByte(byte value) => Take(1)[0] = value;

    public void WriteString(string? value)
    {
        if (value is null)
        {
            WriteInt32(-1);
            return;
        }
        var count = Encoding.UTF8.GetByteCount(value);
        WriteInt32(count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    public void WriteBytes(byte[]? value)
    {
        if (value is null)
        {
            WriteInt32(-1);
            return;
        }
        WriteInt32(value.Length);
        value.CopyTo(Take(value.Length));
    }

    /// <summary>A null collection, object or text: the length -1.</summary>
    public void WriteNullObject() => WriteInt32(-1);

    /// <summary>Starts an object of fields 0..lastIndex; call <see cref="ObjectScope.Field"/> before each field, then EndObject.</summary>
    public ObjectScope BeginObject(int lastIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lastIndex);
        var start = Position;
        WriteInt32(0);
        WriteInt32(lastIndex);
        Take(4 * (lastIndex + 1)).Clear();
        return new ObjectScope(this, start, lastIndex);
    }

    public void EndObject(ObjectScope scope)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(scope.Start, 4), Position - scope.Start);
    }

    internal void PatchOffset(int start, int index)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(start + 8 + 4 * index, 4), Position - start);
    }

    public readonly struct ObjectScope
    {
        private readonly ZeroFormatterWriter _writer;
        internal readonly int Start;
        private readonly int _lastIndex;

        internal ObjectScope(ZeroFormatterWriter writer, int start, int lastIndex)
        {
            _writer = writer;
            Start = start;
            _lastIndex = lastIndex;
        }

        /// <summary>Marks the start of field <paramref name="index"/> at the writer's position.</summary>
        public void Field(int index)
        {
            if ((uint)index > (uint)_lastIndex) throw new ArgumentOutOfRangeException(nameof(index));
            _writer.PatchOffset(Start, index);
        }
    }
}
