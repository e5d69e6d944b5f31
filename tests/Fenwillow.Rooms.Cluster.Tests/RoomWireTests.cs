/*
 * Checks the byte formats the room service speaks: events, client messages, the in-place path for
 * stream snapshots, and join tokens. Most tests encode a value, decode it and compare; where the
 * encoder would not produce the wanted form, the message is put together with RoomWire.Write.
 * Samples feeds both the round-trip theory and the random test, which cuts and alters the encoded
 * events, so an event added there is covered by both. No silo is started.
 */
using Fenwillow.Rooms.Cluster;

namespace Fenwillow.Rooms.Cluster.Tests;

public sealed class RoomWireTests
{
    private static readonly RoomMember Ayla = new(1, 4242, "Ayla");

    /// <summary>
    /// Static fields are initialised in the order they are written, so Ayla has to stay above this
    /// array, which uses it. The property values mix numbers, text, a flag and nested arrays, so
    /// the value encoding is exercised along with the event fields.
    /// </summary>
    private static readonly RoomEvent[] Samples =
    [
        new JoinedLobbyEvent("L2"),
        new JoinedRoomEvent("R", 2, 1, 4, new Dictionary<string, object?> { ["C0"] = 5 }, [Ayla]),
        new JoinFailedEvent(RoomCodes.RoomFull, "room full", true),
        new LeftRoomEvent("left"),
        new PlayerEnteredEvent(Ayla),
        new PlayerLeftEvent(3),
        new MasterSwitchedEvent(2),
        new RoomPropertiesEvent("C2", 900),
        new PlayerPropertiesEvent(2, "Costume", new object?[] { 1, "x", new object?[] { 2.5f } }),
        new ObjectCreatedEvent(1001, 1, "Player", [7, "Hero", true, 9L]),
        new ObjectDestroyedEvent(1001),
        new CallEvent(999, "ReceiveRPC", ["GameStartTime", 638_000_000_000L], 1),
        new StreamEvent(1001, [1, 2, 3], 1),
        new DisconnectedEvent("room lost"),
    ];

    public static TheoryData<RoomEvent> Events => [.. Samples];

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_event_reads_back_as_it_was_sent(RoomEvent e)
    {
        var back = RoomEventWire.TryDecode(RoomEventWire.Encode(e));
        Assert.NotNull(back);
        // Compares bytes rather than events, because arrays and dictionaries inside an event
        // compare by reference and a decoded copy would not equal its source.
        Assert.Equal(RoomEventWire.Encode(e), RoomEventWire.Encode(back!));
    }

    [Fact]
    public void A_joined_room_carries_every_property_past_one_chunk_and_a_list_at_most_its_bound()
    {
        var props = Enumerable.Range(0, 100).ToDictionary(i => "K" + i, i => (object?)i);
        var joined = (JoinedRoomEvent)RoomEventWire.TryDecode(RoomEventWire.Encode(new JoinedRoomEvent("R", 2, 1, 4, props, [Ayla, new(2, 7, "Bo")])))!;
        Assert.Equal(100, joined.Properties.Count);
        Assert.Equal(2, joined.Players.Count);
        Assert.Equal(4, joined.MaxPlayers);

        // 80 rooms go in and the list comes back cut to its bound. The last one kept has C0 = 63,
        // and counting starts at 0, so the first 64 rooms survive in their order.
        var rooms = Enumerable.Range(0, 80).Select(i => new RoomListing("R" + i, 1, 8, true, true, new Dictionary<string, object?> { ["C0"] = i })).ToList();
        var list = (RoomListEvent)RoomEventWire.TryDecode(RoomEventWire.Encode(new RoomListEvent(rooms)))!;
        Assert.Equal(RoomValues.MaxArray, list.Rooms.Count);
        Assert.Equal(63, list.Rooms[^1].Properties["C0"]);
    }

    [Fact]
    public void A_joined_room_from_a_host_that_sends_no_size_reads_as_size_0_and_a_negative_size_is_refused()
    {
        const byte joinedRoom = 3;
        object?[] members = [new object?[] { 1, 4242, "Ayla" }];
        // Written by hand because Encode includes the room size. Here the property array,
        // alternating names and values, follows the members directly, so the reader has to tell a
        // size from properties by the value's type: an array there means no size, and MaxPlayers
        // is 0.
        var old = (JoinedRoomEvent)RoomEventWire.TryDecode(RoomWire.Write(joinedRoom, "R", 1, 1, members, new object?[] { "C0", 5 }))!;
        Assert.Equal((0, 5), (old.MaxPlayers, old.Properties["C0"]));
        // The same place holds an int this time, so it is read as the size, and a negative one
        // makes the whole message undecodable.
        Assert.Null(RoomEventWire.TryDecode(RoomWire.Write(joinedRoom, "R", 1, 1, members, -4)));
    }

    // The relay reads a snapshot where it lies and writes its event straight from it: both agree
    // with the general reader and writer byte for byte, and anything else is left to the general reader.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(106)]
    [InlineData(4000)]
    public void A_snapshot_read_in_place_and_its_event_written_from_it_match_the_general_wire(int size)
    {
        // The cast keeps the low byte, so i = 37 gives 259 and is stored as 3. The pattern repeats
        // only after 256 bytes, so a read that starts a byte off shows up as a difference.
        var payload = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();
        // The view id is negative to show that its sign survives the in-place read.
        var message = RoomWire.Write((byte)RoomOp.Stream, -1001, payload);
        Assert.True(RoomWire.TryReadStream(message, out var view, out var read));
        Assert.Equal(-1001, view);
        Assert.Equal(payload, read.ToArray());
        Assert.Equal(RoomEventWire.Encode(new StreamEvent(1001, payload, 3)), RoomEventWire.EncodeStream(1001, payload, 3));

        // Each message from here on departs from the exact form, an int view and one byte array,
        // in one way: an extra value, a long view, another operation, text for bytes, a byte
        // missing, a byte too many. All must give false, not a partial result.
        Assert.False(RoomWire.TryReadStream(RoomWire.Write((byte)RoomOp.Stream, 1001, payload, 5), out _, out _));
        Assert.False(RoomWire.TryReadStream(RoomWire.Write((byte)RoomOp.Stream, 1001L, payload), out _, out _));
        Assert.False(RoomWire.TryReadStream(RoomWire.Write((byte)RoomOp.Call, 1001, payload), out _, out _));
        Assert.False(RoomWire.TryReadStream(RoomWire.Write((byte)RoomOp.Stream, 1001, "text"), out _, out _));
        Assert.False(RoomWire.TryReadStream(message.AsSpan(0, message.Length - 1), out _, out _));
        Assert.False(RoomWire.TryReadStream([.. message, 0], out _, out _));
    }

    [Fact]
    public void Random_and_cut_bytes_never_throw_from_any_reader()
    {
        // The fixed seed gives the same inputs on each run, so a failure can be repeated.
        var random = new Random(57);
        var samples = Samples.Select(RoomEventWire.Encode).ToList();
        for (var i = 0; i < 20_000; i++)
        {
            byte[] bytes;
            if (i % 2 == 0)
            {
                bytes = new byte[random.Next(0, 64)];
                random.NextBytes(bytes);
            }
            else
            {
                // A good message cut short or with one byte changed.
                var good = samples[random.Next(samples.Count)];
                // The upper bound is exclusive, so the cut runs from nothing to the whole message.
                // A range on an array copies it, which keeps the sample intact when the next line
                // alters a byte; XOR with 1 to 255 is sure to change that byte.
                bytes = good[..random.Next(0, good.Length + 1)];
                if (bytes.Length > 0) bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
            }
            // The results are dropped on purpose: a null, a false or a decoded value will do, and
            // only an exception fails the test.
            RoomEventWire.TryDecode(bytes);
            RoomWire.TryRead(bytes, out _, out _);
            // Whatever the in-place read takes, the general reader takes as the same snapshot.
            if (RoomWire.TryReadStream(bytes, out var view, out var payload))
                Assert.True(RoomWire.TryRead(bytes, out var kind, out var f) && kind == (byte)RoomOp.Stream && f is [int v, byte[] p] && v == view && p.AsSpan().SequenceEqual(payload));
            // Latin1 turns each byte into one character, so any bytes make a string to check.
            RoomJoinToken.Check(System.Text.Encoding.Latin1.GetString(bytes), RoomCluster.Key, DateTimeOffset.UtcNow);
        }
    }

    [Fact]
    public void A_join_token_checks_its_signature_expiry_and_fields()
    {
        // One fixed instant serves for issuing and checking, which makes the expiry edge exact.
        var now = DateTimeOffset.UtcNow;
        // The nickname holds a bar and also the percent-escaped form of one; both must come back
        // unchanged for the tokens to be equal.
        var token = RoomJoinToken.Issue(42, "Ayla|%7C", "L1", "Room9", now, TimeSpan.FromSeconds(30));
        var text = token.Sign(RoomCluster.Key);
        Assert.Equal(token, RoomJoinToken.Check(text, RoomCluster.Key, now));
        // The lifetime's end is exclusive: a token issued for 30 seconds is already refused at
        // second 30.
        Assert.Null(RoomJoinToken.Check(text, RoomCluster.Key, now.AddSeconds(30)));
        Assert.Null(RoomJoinToken.Check(text, "another-key-of-some-length", now));
        // The signature's last character carries padding bits too: changing one of those leaves the bytes as they were, so the one before it changes.
        Assert.Null(RoomJoinToken.Check(text[..^2] + (text[^2] == 'A' ? 'B' : 'A') + text[^1], RoomCluster.Key, now));
        // User, lobby, room and instant are the same, yet each issue must carry a nonce of its
        // own.
        Assert.NotEqual(token.Nonce, RoomJoinToken.Issue(42, "Ayla", "L1", "Room9", now, TimeSpan.FromSeconds(30)).Nonce);
    }
}
