using System.Buffers.Binary;

namespace Fenwillow.Rooms;

/// <summary>What a peer asks of the room service, the first byte of each of its messages.</summary>
public enum RoomOp : byte
{
    JoinLobby = 1,
    CreateRoom = 2,
    JoinRoom = 3,
    JoinOrCreateRoom = 4,
    JoinRandomRoom = 5,
    LeaveRoom = 6,
    SetRoomProperty = 7,
    SetPlayerProperty = 8,
    SetRoomFlags = 9,
    CreateObject = 10,
    DestroyObject = 11,
    Call = 12,
    Stream = 13,
    LookUpRoom = 14,
}

/// <summary>
/// The framing of every message between a peer and a gateway, and between a gateway and a room
/// grain: one kind byte, then fields, each a 16-bit little-endian length and one room value in
/// its wire form (<see cref="RoomValues"/>). The reader checks each length against the bytes left
/// and the message bound, decodes each value with the room values' bounded reader and never throws.
/// </summary>
public static class RoomWire
{
    public const int MaxMessageBytes = 16 * 1024;
    public const int MaxFields = 16;

    /// <summary>A message of these fields (an array meant as one field goes inside a collection: <c>[array]</c>).</summary>
    public static byte[] Write(byte kind, params object?[] fields)
    {
        var encoded = fields.Select(RoomValues.Encode).ToArray();
        var buffer = new byte[1 + encoded.Sum(e => 2 + e.Length)];
        buffer[0] = kind;
        var at = 1;
        foreach (var e in encoded)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(at), checked((ushort)e.Length));
            e.CopyTo(buffer, at + 2);
            at += 2 + e.Length;
        }
        return buffer;
    }

    /// <summary>Whether every field fits the wire (a room value, within the message bound).</summary>
    public static bool Fits(params object?[] fields)
    {
        var total = 1;
        foreach (var f in fields)
        {
            var size = RoomValues.Size(f);
            if (size < 0 || size > ushort.MaxValue) return false;
            total += 2 + size;
        }
        return total <= MaxMessageBytes;
    }

    /// <summary>Reads a message into its kind and fields; false for anything malformed.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out byte kind, out object?[] fields)
    {
        kind = 0;
        fields = [];
        if (data.Length < 1 || data.Length > MaxMessageBytes) return false;
        kind = data[0];
        var list = new List<object?>();
        var at = 1;
        while (at < data.Length)
        {
            if (list.Count >= MaxFields || data.Length - at < 2) return false;
            int length = BinaryPrimitives.ReadUInt16LittleEndian(data[at..]);
            at += 2;
            if (length > data.Length - at || !RoomValues.TryDecode(data.Slice(at, length), MaxMessageBytes, out var value)) return false;
            list.Add(value);
            at += length;
        }
        fields = [.. list];
        return true;
    }

    /// <summary>
    /// A stream message's view and payload read where they lie, in the form <see cref="Write"/> gives
    /// it (the kind, an int field, a bytes field) and with nothing copied: the relay's path for each
    /// snapshot. False for any other message, which <see cref="TryRead"/> then judges.
    /// </summary>
    internal static bool TryReadStream(ReadOnlySpan<byte> data, out int view, out ReadOnlySpan<byte> payload)
    {
        view = 0;
        payload = default;
        if (data.Length < 15 || data.Length > MaxMessageBytes || data[0] != (byte)RoomOp.Stream) return false;
        if (BinaryPrimitives.ReadUInt16LittleEndian(data[1..]) != 5 || data[3] != RoomValues.TInt) return false;
        int length = BinaryPrimitives.ReadUInt16LittleEndian(data[8..]);
        if (length != data.Length - 10 || data[10] != RoomValues.TBytes || BinaryPrimitives.ReadInt32LittleEndian(data[11..]) != length - 5) return false;
        view = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
        payload = data.Slice(15, length - 5);
        return true;
    }

    public static Dictionary<string, object?>? Table(object? pairs)
    {
        if (pairs is not object?[] a || a.Length % 2 != 0) return null;
        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (var i = 0; i < a.Length; i += 2)
        {
            if (a[i] is not string key) return null;
            table[key] = a[i + 1];
        }
        return table;
    }

    /// <summary>One property table from chunks of pairs, the fields from <paramref name="from"/> on; null when one is malformed.</summary>
    public static Dictionary<string, object?>? Tables(object?[] fields, int from)
    {
        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        for (var i = from; i < fields.Length; i++)
        {
            if (Table(fields[i]) is not { } chunk) return null;
            foreach (var (k, v) in chunk) table[k] = v;
        }
        return table;
    }

    public static T? Field<T>(object?[] fields, int index) => index < fields.Length && fields[index] is T t ? t : default;

    public static bool Is<T>(object?[] fields, int index) => index < fields.Length && fields[index] is T;
}
