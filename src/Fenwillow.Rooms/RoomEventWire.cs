/*
 * Turns room events into framed messages and back, so that host and client agree on each event's
 * kind byte and field order. Encode picks the kind from the event's type and hands the fields to
 * RoomWire; TryDecode has RoomWire split the bytes, then checks the fields and rebuilds the event.
 * Nested data such as members, listings and property tables goes through paired helpers, whose
 * array order has to stay the same on both sides. EncodeStream bypasses the general writer and
 * lays out its one event by hand. The class keeps no mutable state, so calls need no order.
 */
namespace Fenwillow.Rooms;

/// <summary>
/// The room host's events on the wire (<see cref="RoomWire"/> framing, one kind byte per event).
/// A joined room's properties follow its members and its size in chunks of pairs; a room list carries at most
/// <see cref="RoomValues.MaxArray"/> rooms, oldest first. <see cref="TryDecode"/> refuses wrong
/// kinds, types and counts and never throws.
/// </summary>
public static class RoomEventWire
{
    // The kind bytes; the gateway reads the last three to pick a channel and to follow a member out.
    private const byte JoinedLobby = 1, RoomList = 2, JoinedRoom = 3, JoinFailed = 4, PlayerEntered = 6, PlayerLeft = 7,
        MasterSwitched = 8, RoomProperties = 9, PlayerProperties = 10, ObjectCreated = 11, ObjectDestroyed = 12, Call = 13;
    /// <summary>
    /// These four values fill the gaps in the private list above, so a new kind must be checked
    /// against both lists; 17 is the first free number.
    /// </summary>
    internal const byte LeftRoom = 5, Stream = 14, Disconnected = 15, Redirect = 16;

    /// <summary>
    /// Field order here is the contract TryDecode reads by index. A lone array is wrapped in
    /// another so that it travels as one field instead of being spread into several. A joined room
    /// spends five fields before its properties, so chunks beyond MaxFields - 5 are dropped without
    /// an error.
    /// </summary>
    public static byte[] Encode(RoomEvent e) => e switch
    {
        JoinedLobbyEvent x => RoomWire.Write(JoinedLobby, x.Lobby),
        RoomListEvent x => RoomWire.Write(RoomList, [x.Rooms.Take(RoomValues.MaxArray).Select(Listing).ToArray<object?>()]),
        JoinedRoomEvent x => RoomWire.Write(JoinedRoom, [x.Room, x.ActorId, x.MasterId, x.Players.Select(Member).ToArray<object?>(), x.MaxPlayers,
            .. Chunks(x.Properties, 1).Take(RoomWire.MaxFields - 5)]),
        JoinFailedEvent x => RoomWire.Write(JoinFailed, (int)x.Code, x.Message, x.Random),
        LeftRoomEvent x => RoomWire.Write(LeftRoom, x.Reason),
        PlayerEnteredEvent x => RoomWire.Write(PlayerEntered, [Member(x.Player)]),
        PlayerLeftEvent x => RoomWire.Write(PlayerLeft, x.ActorId),
        MasterSwitchedEvent x => RoomWire.Write(MasterSwitched, x.ActorId),
        RoomPropertiesEvent x => RoomWire.Write(RoomProperties, x.Key, x.Value),
        PlayerPropertiesEvent x => RoomWire.Write(PlayerProperties, x.ActorId, x.Key, x.Value),
        ObjectCreatedEvent x => RoomWire.Write(ObjectCreated, x.ViewId, x.OwnerActorId, x.Template, x.Data, x.Position),
        ObjectDestroyedEvent x => RoomWire.Write(ObjectDestroyed, x.ViewId),
        CallEvent x => RoomWire.Write(Call, x.ViewId, x.Name, x.Args, x.SenderActorId),
        StreamEvent x => RoomWire.Write(Stream, x.ViewId, x.Payload, x.SenderActorId),
        DisconnectedEvent x => RoomWire.Write(Disconnected, x.Cause),
        RedirectEvent x => RoomWire.Write(Redirect, x.Gateway, x.Token, x.Room, x.Random),
        _ => throw new ArgumentException("not a room event: " + e.GetType().Name, nameof(e)),
    };

    /// <summary>The bytes <see cref="Encode"/> gives a <see cref="StreamEvent"/>, written from a payload where it lies.</summary>
    internal static byte[] EncodeStream(int viewId, ReadOnlySpan<byte> payload, int senderActorId)
    {
        // One kind byte, seven for the view id, two of length, five of type and count, the
        // payload, then seven for the sender. A 3-byte payload gives 25 bytes, with its data at 15
        // to 17 and the sender's field starting at 18. This repeats RoomWire's field layout, so a
        // change there must be made here too.
        var b = new byte[1 + 7 + 2 + 5 + payload.Length + 7];
        b[0] = Stream;
        var at = 1;
        Int(b, ref at, viewId);
        // The field length counts the type byte and the four-byte count as well as the payload. It
        // has to fit 16 bits, so a payload over 65530 bytes throws instead of wrapping to a wrong
        // length.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), checked((ushort)(5 + payload.Length)));
        b[at + 2] = RoomValues.TBytes;
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at + 3), payload.Length);
        payload.CopyTo(b.AsSpan(at + 7));
        at += 7 + payload.Length;
        Int(b, ref at, senderActorId);
        return b;

        // Writes a seven-byte integer field, whose length of 5 is the type byte plus four value
        // bytes, and moves the caller's offset past it.
        static void Int(byte[] b, ref int at, int value)
        {
            System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), 5);
            b[at + 2] = RoomValues.TInt;
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at + 3), value);
            at += 7;
        }
    }

    public static RoomEvent? TryDecode(ReadOnlySpan<byte> data)
    {
        if (!RoomWire.TryRead(data, out var kind, out var f)) return null;
        // Several guards below call these helpers with no length check of their own, so they
        // depend on RoomWire answering for an index past the end.
        string? S(int i) => RoomWire.Field<string>(f, i);
        bool I(int i) => RoomWire.Is<int>(f, i);
        int N(int i) => RoomWire.Field<int>(f, i);
        // A failed guard falls through to null. Where a property value may itself be null, the
        // exact field count tells a null value from a missing one. The join failure code travels
        // as an int and is range checked before narrowing, since 40000 would otherwise wrap to
        // -25536.
        return kind switch
        {
            JoinedLobby when S(0) is { } lobby => new JoinedLobbyEvent(lobby),
            RoomList => ReadList(f),
            JoinedRoom when f.Length >= 4 && S(0) is { } room && I(1) && I(2) && f[3] is object?[] members => ReadJoined(room, N(1), N(2), members, f),
            JoinFailed when I(0) && S(1) is { } message && f.Length > 2 && f[2] is bool random && N(0) is >= short.MinValue and <= short.MaxValue =>
                new JoinFailedEvent((short)N(0), message, random),
            LeftRoom when S(0) is { } reason => new LeftRoomEvent(reason),
            PlayerEntered when f.Length == 1 && ReadMember(f[0]) is { } m => new PlayerEnteredEvent(m),
            PlayerLeft when I(0) => new PlayerLeftEvent(N(0)),
            MasterSwitched when I(0) => new MasterSwitchedEvent(N(0)),
            RoomProperties when f.Length == 2 && S(0) is { } key => new RoomPropertiesEvent(key, f[1]),
            PlayerProperties when f.Length == 3 && I(0) && S(1) is { } key => new PlayerPropertiesEvent(N(0), key, f[2]),
            ObjectCreated when I(0) && I(1) && S(2) is { } template && f.Length is 4 or 5 && f[3] is object?[] created =>
                new ObjectCreatedEvent(N(0), N(1), template, created, RoomWire.Field<System.Numerics.Vector3>(f, 4)),
            ObjectDestroyed when I(0) => new ObjectDestroyedEvent(N(0)),
            Call when I(0) && S(1) is { } name && f.Length == 4 && f[2] is object?[] args && I(3) => new CallEvent(N(0), name, args, N(3)),
            Stream when I(0) && f.Length == 3 && f[1] is byte[] payload && I(2) => new StreamEvent(N(0), payload, N(2)),
            Disconnected when S(0) is { } cause => new DisconnectedEvent(cause),
            Redirect when f.Length == 4 && S(0) is { } gateway && S(1) is { } token && S(2) is { } room && f[3] is bool random =>
                new RedirectEvent(gateway, token, room, random),
            _ => null,
        };
    }

    /// <summary>A property table as arrays of pairs of at most <see cref="RoomValues.MaxArray"/> entries (values that do not fit at that depth left out).</summary>
    public static IEnumerable<object?> Chunks(IReadOnlyDictionary<string, object?> table, int depth)
    {
        var chunk = new List<object?>();
        foreach (var (k, v) in table)
        {
            // A negative size marks a value that cannot be written at this depth; its key is
            // skipped with it, keeping the pairs aligned.
            if (RoomValues.Size(v, depth) < 0) continue;
            chunk.Add(k);
            chunk.Add(v);
            // Sends the chunk once another pair would pass the limit, so no pair is split: with a
            // limit of 5 it would go out at 4 entries.
            if (chunk.Count + 2 > RoomValues.MaxArray)
            {
                // The copy matters, because the list is cleared and reused for the next chunk.
                yield return chunk.ToArray();
                chunk.Clear();
            }
        }
        // An empty table yields no chunk at all, which is why Listing supplies an empty array
        // itself.
        if (chunk.Count > 0) yield return chunk.ToArray();
    }

    /// <summary>
    /// Only the first chunk is sent, so pairs beyond it are missing from the list. Depth is 3
    /// because a value sits inside the pairs, the listing and the list of rooms, where a joined
    /// room's chunk is a field of its own and needs 1.
    /// </summary>
    public static object?[] Listing(RoomListing l) =>
        [l.Name, l.PlayerCount, l.MaxPlayers, l.IsOpen, l.IsVisible, Chunks(l.Properties, 3).FirstOrDefault() ?? Array.Empty<object?>()];

    public static RoomListing? ReadListing(object? value)
    {
        if (value is not object?[] { Length: 6 } a || a[0] is not string name || a[1] is not int count || a[2] is not int max
            || a[3] is not bool open || a[4] is not bool visible || RoomWire.Table(a[5]) is not { } props) return null;
        return new RoomListing(name, count, max, open, visible, props);
    }

    private static object?[] Member(RoomMember m) => [m.ActorId, m.UserId, m.NickName];

    private static RoomMember? ReadMember(object? value) =>
        value is object?[] { Length: 3 } a && a[0] is int actor && a[1] is int user && a[2] is string nick ? new RoomMember(actor, user, nick) : null;

    private static RoomListEvent? ReadList(object?[] f)
    {
        if (f.Length != 1 || f[0] is not object?[] rooms) return null;
        var list = new List<RoomListing>(rooms.Length);
        foreach (var r in rooms)
        {
            // One malformed listing refuses the whole list.
            if (ReadListing(r) is not { } l) return null;
            list.Add(l);
        }
        return new RoomListEvent(list);
    }

    private static JoinedRoomEvent? ReadJoined(string room, int actor, int master, object?[] members, object?[] f)
    {
        var players = new List<RoomMember>(members.Length);
        foreach (var m in members)
        {
            if (ReadMember(m) is not { } member) return null;
            players.Add(member);
        }
        // The room's size sits before the property chunks; a host that sends none reads as size 0.
        var sized = RoomWire.Is<int>(f, 4);
        // The type of field 4 decides the layout: an int is the size and chunks start at 5,
        // otherwise they start at 4.
        var max = sized ? RoomWire.Field<int>(f, 4) : 0;
        if (max < 0) return null;
        return RoomWire.Tables(f, sized ? 5 : 4) is { } props ? new JoinedRoomEvent(room, actor, master, max, props, players) : null;
    }
}
