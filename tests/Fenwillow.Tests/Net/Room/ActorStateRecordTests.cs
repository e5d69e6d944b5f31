/*
 * Checks the binary form of an actor snapshot and the buffer that received snapshots go into. A
 * payload is a 9-byte header (flags, sync index, owner time) followed by the blocks its flags
 * announce, and both ends must agree on compression and synced axes because the payload is read by
 * those settings. Decoding fills missing blocks from the receiver's newest buffered state or its
 * transform, so the receiver's state matters as much as the bytes. The buffer tests work on the
 * component alone and look at order, dropping and capacity.
 */
using System.Buffers.Binary;
using System.Numerics;
using Fenwillow.Engine;
using Vellum;

namespace Fenwillow.Tests.Net.Room;

/// <summary>The actor snapshot and its stream payload: sizes, blocks, compression, the receiver's fallbacks, and hostile payloads.</summary>
public sealed class ActorStateRecordTests
{
    private static VellumSyncAIActor Sync(Vector3 at = default)
    {
        var sync = new GameObject("Actor").AddComponent<VellumSyncAIActor>();
        sync.Transform.Position = at;
        return sync;
    }

    /// <summary>
    /// Gives the blocks distinct values, so that a swapped or skipped one shows up after decoding.
    /// Each call builds a new object, which tests may change freely.
    /// </summary>
    private static VellumStateAIActor Snapshot() => new()
    {
        ownerTimestamp = 12.5f,
        position = new Vector3(1, 2, 3),
        firePos = new Vector3(1, 3, 3),
        animatorMove = true,
        rotationRot = EulerAngles.ToQuaternion(new Vector3(0, 90, 0)),
        modelRot = EulerAngles.ToQuaternion(new Vector3(0, 45, 0)),
        scale = Vector3.One,
        modelScale = new Vector3(2, 2, 2),
        velocity = new Vector3(0, 0, 4),
        angularVelocity = new Vector3(0, 30, 0),
    };

    /// <summary>
    /// Serialize takes its flags from the sending component, not from the snapshot, so they are set
    /// here first: all adds the two velocity blocks, rests the two rest bits.
    /// </summary>
    private static byte[] Send(VellumSyncAIActor sender, VellumStateAIActor snapshot, bool all = true, bool rests = false)
    {
        (sender.sendPosition, sender.sendRotation, sender.sendScale) = (true, true, true);
        (sender.sendVelocity, sender.sendAngularVelocity) = (all, all);
        (sender.sendAtPositionalRestMessage, sender.sendAtRotationalRestMessage) = (rests, rests);
        var record = new NetworkVellumStateAIActor { smoothSync = sender };
        // Copies values only; the snapshot's teleport and rest flags do not come along.
        record.state.copyFromState(snapshot);
        return record.Serialize();
    }

    [Fact]
    public void The_default_payload_is_106_bytes_and_round_trips_every_part()
    {
        var sender = Sync();
        var payload = Send(sender, Snapshot());
        // Header 9, position block 25 (position, fire point and one byte for the move flag),
        // rotation 24, scale 24 and two velocities of 12 each make 106.
        Assert.Equal(106, payload.Length);
        // 31 is 1 + 2 + 4 + 8 + 16: position, rotation, scale, velocity and angular velocity, with
        // no rest bit.
        Assert.Equal(31, payload[0]);
        Assert.Equal(new Vector3(1, 2, 3), sender.lastPositionWhenStateWasSent);

        var receiver = Sync();
        var got = new NetworkVellumStateAIActor(receiver);
        Assert.True(got.Deserialize(payload, receiver));
        var s = got.state;
        Assert.Equal((12.5f, new Vector3(1, 2, 3), new Vector3(1, 3, 3), true), (s.ownerTimestamp, s.position, s.firePos, s.animatorMove));
        Assert.Equal(90f, EulerAngles.FromQuaternion(s.rotationRot).Y, 3);
        Assert.Equal(45f, EulerAngles.FromQuaternion(s.modelRot).Y, 3);
        Assert.Equal((Vector3.One, new Vector3(2, 2, 2)), (s.scale, s.modelScale));
        Assert.Equal((new Vector3(0, 0, 4), new Vector3(0, 30, 0)), (receiver.latestReceivedVelocity, receiver.latestReceivedAngularVelocity));
        Assert.Equal(1, receiver.receivedStatesCounter);
    }

    [Fact]
    public void At_rest_the_flag_is_199_and_a_bare_rest_payload_repeats_the_newest_buffered_state()
    {
        var sender = Sync();
        var payload = Send(sender, Snapshot(), all: false, rests: true);
        Assert.Equal(199, payload[0]);
        Assert.Equal(9 + 25 + 24 + 24, payload.Length);

        var receiver = Sync(new Vector3(50, 0, 50));
        receiver.stateBuffer[0] = Snapshot();
        receiver.stateCount = 1;
        receiver.latestReceivedVelocity = new Vector3(7, 0, 0);
        var bare = new byte[9];
        // Only the rest bits, 64 + 128, and no block at all, so every value has to come from the
        // receiver.
        bare[0] = 192;
        var got = new NetworkVellumStateAIActor(receiver);
        Assert.True(got.Deserialize(bare, receiver));
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(1, 3, 3), true), (got.state.position, got.state.firePos, got.state.animatorMove));
        Assert.Equal(Snapshot().modelScale, got.state.modelScale);
        // The velocity comes from the last one received, 7 along x, and not from the buffered
        // snapshot, whose velocity is 4 along z.
        Assert.Equal(new Vector3(7, 0, 0), got.state.velocity);
        Assert.True(got.state.atPositionalRest && got.state.atRotationalRest);
    }

    /// <summary>
    /// With nothing buffered, the position falls back to the receiver's transform. The fire point
    /// has no such source, so the value already in the record survives.
    /// </summary>
    [Fact]
    public void With_an_empty_buffer_a_payload_without_position_takes_the_receivers_position_and_keeps_its_own_fire_point()
    {
        var receiver = Sync(new Vector3(5, 0, 6));
        var got = new NetworkVellumStateAIActor(receiver);
        got.state.firePos = new Vector3(9, 9, 9);
        var bare = new byte[9];
        Assert.True(got.Deserialize(bare, receiver));
        Assert.Equal(new Vector3(5, 0, 6), got.state.position);
        Assert.Equal(new Vector3(9, 9, 9), got.state.firePos);
    }

    /// <summary>
    /// Halves between 1 and 2 are 1/1024 apart: 1.5707964 * 1024 is about 1608.5, cut to 1608,
    /// which gives 1.5703125 radians or 89.97 degrees. The payload shrinks by 12 bytes because two
    /// rotations of three angles each save two bytes per angle.
    /// </summary>
    [Fact]
    public void Compressed_rotation_travels_as_a_truncated_half_and_90_degrees_comes_back_as_89_97()
    {
        var radians = 90f * NetworkVellumStateAIActor.DegToRad;
        Assert.Equal(1.5707964f, radians);
        Assert.Equal(1.5703125f, NetworkVellumStateAIActor.HalfToFloat(NetworkVellumStateAIActor.FloatToHalf(radians)));

        var sender = Sync();
        sender.isRotationCompressed = true;
        var receiver = Sync();
        receiver.isRotationCompressed = true;
        var payload = Send(sender, Snapshot());
        Assert.Equal(106 - 12, payload.Length);
        var got = new NetworkVellumStateAIActor(receiver);
        Assert.True(got.Deserialize(payload, receiver));
        Assert.Equal(89.97f, EulerAngles.FromQuaternion(got.state.rotationRot).Y, 2);
    }

    /// <summary>
    /// 65504 is the largest finite half. The last row tells truncation from rounding: 0.0000305 is
    /// about 511.7 of the smallest subnormal steps and becomes 511 (0x01FF), where rounding would
    /// give 512.
    /// </summary>
    [Theory]
    [InlineData(65504f, 0x7BFF)]
    [InlineData(1e6f, 0x7C00)] // past the largest half: infinity
    [InlineData(-2f, 0xC000)]
    [InlineData(1e-9f, 0x0000)]
    [InlineData(0.0000305f, 0x01FF)] // below the smallest normal half: a truncated subnormal
    public void Half_conversion_truncates(float value, int half) =>
        Assert.Equal((ushort)half, NetworkVellumStateAIActor.FloatToHalf(value));

    [Fact]
    public void With_rotation_sync_mode_Y_the_other_axes_arrive_as_zero()
    {
        var sender = Sync();
        var receiver = Sync();
        sender.syncRotation = receiver.syncRotation = SyncMode.Y;
        var snapshot = Snapshot();
        snapshot.rotationRot = EulerAngles.ToQuaternion(new Vector3(30, 90, 20));
        var payload = Send(sender, snapshot);
        // Two axes of four bytes are left out of both the object's and the model's rotation, 16
        // bytes in all.
        Assert.Equal(106 - 16, payload.Length);
        var got = new NetworkVellumStateAIActor(receiver);
        Assert.True(got.Deserialize(payload, receiver));
        var e = EulerAngles.FromQuaternion(got.state.rotationRot);
        // Converting back from a quaternion can give 360 for a zero angle; the remainder folds it
        // to 0.
        Assert.Equal((0f, 90f, 0f), (MathF.Round(e.X, 2) % 360, MathF.Round(e.Y, 2), MathF.Round(e.Z, 2) % 360));
    }

    /// <summary>
    /// Lerp writes into its first argument and also returns it. Factors outside 0 to 1 are clamped,
    /// so 1.5 gives the end and -1 the start, but the move flag is taken from the end state even at
    /// the start.
    /// </summary>
    [Fact]
    public void Copy_keeps_the_targets_flags_and_blends_clamp()
    {
        var target = new VellumStateAIActor { teleport = true, atPositionalRest = true };
        target.copyFromState(Snapshot());
        Assert.True(target.teleport && target.atPositionalRest);
        Assert.Equal(new Vector3(1, 2, 3), target.position);

        var start = new VellumStateAIActor { position = Vector3.Zero, ownerTimestamp = 10, animatorMove = false };
        var end = new VellumStateAIActor { position = new Vector3(2, 0, 0), ownerTimestamp = 10.1f, animatorMove = true };
        var blend = new VellumStateAIActor();
        Assert.Equal(end.position, VellumStateAIActor.Lerp(blend, start, end, 1.5f).position);
        VellumStateAIActor.Lerp(blend, start, end, -1f);
        Assert.Equal((start.position, true, 10f), (blend.position, blend.animatorMove, blend.ownerTimestamp));
        VellumStateAIActor.Lerp(blend, start, end, 0.5f);
        Assert.Equal(10.05f, blend.ownerTimestamp, 4);
        blend.resetTheVariables();
        Assert.Equal((Vector3.One, Quaternion.Identity, false), (blend.modelScale, blend.rotationRot, blend.animatorMove));
    }

    /// <summary>
    /// Each entry spoils one thing in an otherwise valid 106-byte payload. The index sits at offset
    /// 1, the time at 5, the position at 9 and the move flag at 33; the cut at 60 falls inside the
    /// scale block, which starts at 58.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Hostile => new()
    {
        { "NaN position", p => { BinaryPrimitives.WriteSingleLittleEndian(p.AsSpan(9), float.NaN); return p; } },
        { "infinite time", p => { BinaryPrimitives.WriteSingleLittleEndian(p.AsSpan(5), float.PositiveInfinity); return p; } },
        { "unknown sync index", p => { BinaryPrimitives.WriteUInt32LittleEndian(p.AsSpan(1), 7); return p; } },
        { "cut short", p => p[..60] },
        { "trailing bytes", p => [.. p, 1, 2, 3] },
        { "move flag not a boolean", p => { p[9 + 24] = 5; return p; } },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_payload_is_refused(string what, Func<byte[], byte[]> spoil)
    {
        var payload = spoil(Send(Sync(), Snapshot()));
        var receiver = Sync();
        Assert.False(new NetworkVellumStateAIActor(receiver).Deserialize(payload, receiver), what);
    }

    [Fact]
    public void Random_bytes_never_throw_from_the_decoder()
    {
        var receiver = Sync();
        // A fixed seed makes a failing run repeatable.
        var rng = new Random(130);
        for (var i = 0; i < 20_000; i++)
        {
            var bytes = new byte[rng.Next(0, 120)];
            rng.NextBytes(bytes);
            // Clears the sync index, since random bytes there would nearly always be refused
            // before the blocks are read.
            if (bytes.Length >= 5) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(1), 0);
            var record = new NetworkVellumStateAIActor(receiver);
            if (record.Deserialize(bytes, receiver)) Assert.True(float.IsFinite(record.state.position.X));
        }
    }
}

/// <summary>The receive buffer: newest first, late snapshots dropped, teleports sorted in, the oldest falling out.</summary>
public sealed class ActorStateBufferTests
{
    private static VellumStateAIActor At(float t, bool teleport = false) => new() { ownerTimestamp = t, teleport = teleport };

    /// <summary>
    /// Reads only the filled slots, newest first; slots past stateCount may be empty.
    /// </summary>
    private static float[] Times(VellumSyncAIActor s) => s.stateBuffer.Take(s.stateCount).Select(x => x!.ownerTimestamp).ToArray();

    /// <summary>
    /// With 3 in front, another 3 and a 2 are not newer and are dropped. Forty more snapshots,
    /// timed 10 to 49, overflow the 30 slots, which leaves 49 down to 20.
    /// </summary>
    [Fact]
    public void Late_snapshots_are_dropped_once_two_are_stored_and_a_full_buffer_loses_its_oldest()
    {
        var s = new GameObject("A").AddComponent<VellumSyncAIActor>();
        s.addState(At(5));
        s.addState(At(3)); // with one stored, even an older one is taken
        Assert.Equal([3f, 5f], Times(s));
        s.addState(At(3));
        s.addState(At(2));
        Assert.Equal([3f, 5f], Times(s));
        for (var i = 0; i < 40; i++) s.addState(At(10 + i));
        Assert.Equal(30, s.stateCount);
        Assert.Equal(49f, Times(s)[0]);
        Assert.Equal(20f, Times(s)[^1]);
    }

    /// <summary>
    /// Unlike addState, a teleport older than the newest snapshot is kept: 6 goes between 7 and 5.
    /// The first one, put into an empty buffer, also sets the owner-time estimate to its own time.
    /// </summary>
    [Fact]
    public void A_teleport_is_sorted_in_behind_the_newer_snapshots()
    {
        var s = new GameObject("A").AddComponent<VellumSyncAIActor>();
        s.addTeleportState(At(4, teleport: true));
        Assert.Equal(4f, s.approximateNetworkTimeOnOwner);
        s.addState(At(5));
        s.addState(At(7));
        s.addTeleportState(At(6, teleport: true));
        Assert.Equal([7f, 6f, 5f, 4f], Times(s));
        Assert.True(s.stateBuffer[1]!.teleport);
        s.addTeleportState(At(8, teleport: true));
        Assert.Equal(8f, Times(s)[0]);
    }
}
