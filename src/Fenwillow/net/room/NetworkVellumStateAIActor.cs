/*
 * Turns an actor's state into bytes for the network and back again. On the sending side
 * copyFromVellumSync binds a component and fills the snapshot, then Serialize takes the part
 * choices, axes and compression from that component and the values from the snapshot. On the
 * receiving side Deserialize finds the component the sync index names, walks the bytes with the
 * nested Reader and fills parts that were not sent from what that component already holds. The
 * writing helpers and Reader are mirror images: a change to the order, width or scaling of a value
 * on one side must be made on the other, or later bytes are read as the wrong values.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using Fenwillow.Engine;

namespace Vellum;

/// <summary>
/// The stream form of one actor snapshot: a flag byte, the sync index and the owner's time, then
/// the flagged blocks (position with fire point and move flag, rotations, scales, velocity,
/// angular velocity), each axis the sync mode includes as a float or, compressed, a truncated
/// half. Little-endian. Which axes travel and which parts are compressed are not in the payload:
/// both ends read them from their own copy of the component.
/// </summary>
public sealed class NetworkVellumStateAIActor
{
    public const float DegToRad = 0.017453292f;
    public const float RadToDeg = 57.29578f;

    /// <summary>
    /// Null until copyFromVellumSync or Deserialize sets it, and Serialize throws while it is null.
    /// After Deserialize it is the component the payload addressed, which may be a child of the
    /// receiver passed in.
    /// </summary>
    public VellumSyncAIActor? smoothSync;
    public VellumStateAIActor state = new();

    /// <summary>
    /// These bits are part of the stream format, so both ends need the same values. Each must stay
    /// a distinct single bit within one byte, since the flags are combined by OR and tested one
    /// mask at a time.
    /// </summary>
    public byte positionMask = 1;
    public byte rotationMask = 2;
    public byte scaleMask = 4;
    public byte velocityMask = 8;
    public byte angularVelocityMask = 16;
    public byte atPositionalRestMask = 64;
    public byte atRotationalRestMask = 128;

    public NetworkVellumStateAIActor() { }

    public NetworkVellumStateAIActor(VellumSyncAIActor sync) => copyFromVellumSync(sync);

    public void copyFromVellumSync(VellumSyncAIActor sync)
    {
        smoothSync = sync;
        state.copyFromVellumSync(sync);
    }

    /// <summary>
    /// Collects the bits in an int and narrows at the end. Position, rotation and positional rest
    /// together give 1 + 2 + 64 = 67. The rest bits add no block to the payload; they only set the
    /// two rest fields in Deserialize.
    /// </summary>
    public byte encodeSyncInformation(bool sendPosition, bool sendRotation, bool sendScale, bool sendVelocity, bool sendAngularVelocity,
        bool atPositionalRest, bool atRotationalRest)
    {
        var flags = 0;
        if (sendPosition) flags |= positionMask;
        if (sendRotation) flags |= rotationMask;
        if (sendScale) flags |= scaleMask;
        if (sendVelocity) flags |= velocityMask;
        if (sendAngularVelocity) flags |= angularVelocityMask;
        if (atPositionalRest) flags |= atPositionalRestMask;
        if (atRotationalRest) flags |= atRotationalRestMask;
        return (byte)flags;
    }

    public bool shouldSyncPosition(byte flags) => (flags & positionMask) == positionMask;

    public bool shouldSyncRotation(byte flags) => (flags & rotationMask) == rotationMask;

    public bool shouldSyncScale(byte flags) => (flags & scaleMask) == scaleMask;

    public bool shouldSyncVelocity(byte flags) => (flags & velocityMask) == velocityMask;

    public bool shouldSyncAngularVelocity(byte flags) => (flags & angularVelocityMask) == angularVelocityMask;

    public bool shouldBeAtPositionalRest(byte flags) => (flags & atPositionalRestMask) == atPositionalRestMask;

    public bool shouldBeAtRotationalRest(byte flags) => (flags & atRotationalRestMask) == atRotationalRestMask;

    // ---- encoding ----

    /// <summary>Writes the payload of the parts the bound component chose, recording them as last sent.</summary>
    public byte[] Serialize()
    {
        var c = smoothSync ?? throw new InvalidOperationException("no synchronisation component bound");
        var s = state;
        // The last-sent values are kept at full precision, even when the receiver gets truncated
        // halves, and include axes the sync mode leaves out. Parts that are not sent keep their
        // earlier record.
        if (c.sendPosition)
        {
            c.lastPositionWhenStateWasSent = s.position;
            c.lastFirePosWhenStateWasSent = s.firePos;
            c.lastAnimatorMoveWhenStateWasSent = s.animatorMove;
        }
        if (c.sendRotation)
        {
            c.lastRotationWhenStateWasSent = s.rotationRot;
            c.lastModelRotWhenStateWasSent = s.modelRot;
        }
        if (c.sendScale) c.lastScaleWhenStateWasSent = s.scale;
        if (c.sendVelocity) c.lastVelocityWhenStateWasSent = s.velocity;
        if (c.sendAngularVelocity) c.lastAngularVelocityWhenStateWasSent = s.angularVelocity;

        // With every part sent on three axes uncompressed, the payload is 9 header bytes + 25
        // position + 24 rotation + 24 scale + 12 velocity + 12 angular velocity = 106 bytes, so
        // the buffer need not grow.
        var w = new ArrayBufferWriter<byte>(128);
        var flags = encodeSyncInformation(c.sendPosition, c.sendRotation, c.sendScale, c.sendVelocity, c.sendAngularVelocity,
            c.sendAtPositionalRestMessage, c.sendAtRotationalRestMessage);
        w.Write([flags]);
        // Deserialize applies the same uint cast before comparing, so the index matches whatever
        // its sign.
        WriteUInt(w, (uint)c.syncIndex);
        WriteFloat(w, s.ownerTimestamp);
        if (c.sendPosition)
        {
            WritePairs(w, c.syncPosition, s.position, s.firePos, c.isPositionCompressed);
            w.Write([s.animatorMove ? (byte)1 : (byte)0]);
        }
        if (c.sendRotation)
        {
            // Compressed angles travel in radians and Deserialize multiplies them back to degrees.
            // For example 90 becomes 1.5708, is truncated to the half 1.5703 and comes back as
            // about 89.97.
            var scaleBy = c.isRotationCompressed ? DegToRad : 1f;
            WritePairs(w, c.syncRotation, EulerAngles.FromQuaternion(s.rotationRot) * scaleBy, EulerAngles.FromQuaternion(s.modelRot) * scaleBy,
                c.isRotationCompressed);
        }
        if (c.sendScale) WritePairs(w, c.syncScale, s.scale, s.modelScale, c.isScaleCompressed);
        if (c.sendVelocity) WriteAxes(w, c.syncVelocity, s.velocity, c.isVelocityCompressed);
        if (c.sendAngularVelocity)
            WriteAxes(w, c.syncAngularVelocity, c.isAngularVelocityCompressed ? s.angularVelocity * DegToRad : s.angularVelocity, c.isAngularVelocityCompressed);
        return w.WrittenSpan.ToArray();
    }

    private static void WriteUInt(ArrayBufferWriter<byte> w, uint v)
    {
        // GetSpan only lends the space; Advance commits it. Without the Advance the next write
        // would land on the same bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(w.GetSpan(4), v);
        w.Advance(4);
    }

    private static void WriteFloat(ArrayBufferWriter<byte> w, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(w.GetSpan(4), v);
        w.Advance(4);
    }

    private static void WriteNumber(ArrayBufferWriter<byte> w, float v, bool compressed)
    {
        if (!compressed)
        {
            WriteFloat(w, v);
            return;
        }
        BinaryPrimitives.WriteUInt16LittleEndian(w.GetSpan(2), FloatToHalf(v));
        w.Advance(2);
    }

    /// <summary>
    /// The two vectors are interleaved axis by axis (a.X, b.X, a.Y, b.Y and so on), and an axis
    /// outside the mode takes no bytes at all. Reader.Pairs relies on exactly this order.
    /// </summary>
    private static void WritePairs(ArrayBufferWriter<byte> w, SyncMode mode, Vector3 a, Vector3 b, bool compressed)
    {
        if (mode.HasX()) { WriteNumber(w, a.X, compressed); WriteNumber(w, b.X, compressed); }
        if (mode.HasY()) { WriteNumber(w, a.Y, compressed); WriteNumber(w, b.Y, compressed); }
        if (mode.HasZ()) { WriteNumber(w, a.Z, compressed); WriteNumber(w, b.Z, compressed); }
    }

    private static void WriteAxes(ArrayBufferWriter<byte> w, SyncMode mode, Vector3 a, bool compressed)
    {
        if (mode.HasX()) WriteNumber(w, a.X, compressed);
        if (mode.HasY()) WriteNumber(w, a.Y, compressed);
        if (mode.HasZ()) WriteNumber(w, a.Z, compressed);
    }

    // ---- decoding ----

    /// <summary>
    /// Reads one payload from a peer into the snapshot, which starts from the receiver's own values.
    /// The payload is untrusted: a short or overlong payload, a sync index that names no component
    /// of the object, or a NaN or infinite number refuses the whole payload (false) and leaves the
    /// snapshot unusable; nothing throws.
    /// </summary>
    public bool Deserialize(ReadOnlySpan<byte> data, VellumSyncAIActor receiver)
    {
        // The fixed header is 1 + 4 + 4 = 9 bytes; anything shorter is refused here, before a
        // component is looked up.
        var r = new Reader(data);
        if (!r.Byte(out var flags) || !r.UInt(out var index) || !r.Float(out var time)) return false;
        state.atPositionalRest = shouldBeAtPositionalRest(flags);
        state.atRotationalRest = shouldBeAtRotationalRest(flags);
        state.ownerTimestamp = time;

        // The target has to be settled before any block is read, because its sync modes and
        // compression flags decide how many bytes each block takes.
        var target = receiver;
        if (receiver.childObjectVellumSyncs.Length > 0)
        {
            // Once the receiver lists children, only that list is searched, so the receiver's own
            // index matches only if it is in the list. Find gives null when nothing matches, which
            // the next line refuses.
            target = Array.Find(receiver.childObjectVellumSyncs, s => (uint)s.syncIndex == index)!;
            if (target == null) return false;
        }
        else if (index != (uint)receiver.syncIndex)
        {
            return false;
        }
        if (target.IsDestroyed)
        {
            Fenwillow.GameUtils.Warning("Could not find target for network state message.");
            return false;
        }
        smoothSync = target;
        // The counter stops at SerializationRate instead of growing with every payload.
        if (target.receivedStatesCounter < VellumSyncAIActor.SerializationRate) target.receivedStatesCounter++;
        // Position, rotation and scale missing from the payload are copied from this state, or
        // from the component's current values when there is none yet.
        var newest = target.NewestState;

        if (shouldSyncPosition(flags))
        {
            // Reading into locals keeps axes outside the sync mode at the snapshot's starting
            // values, and a block that fails midway leaves the snapshot's position untouched. The
            // move flag must be exactly 0 or 1.
            var p = state.position;
            var f = state.firePos;
            if (!r.Pairs(target.syncPosition, ref p, ref f, target.isPositionCompressed, 1f) || !r.Byte(out var move) || move > 1) return false;
            (state.position, state.firePos, state.animatorMove) = (p, f, move == 1);
        }
        else if (newest == null)
        {
            // With no earlier state only the position is taken from the component; the fire point
            // and move flag stay as the snapshot already had them.
            state.position = target.getPosition();
        }
        else
        {
            (state.position, state.firePos, state.animatorMove) = (newest.position, newest.firePos, newest.animatorMove);
        }

        if (shouldSyncRotation(flags))
        {
            // Unlike position and scale, the angles start from zero, so an axis that is not
            // synchronised ends up as a zero Euler angle.
            Vector3 a = Vector3.Zero, m = Vector3.Zero;
            if (!r.Pairs(target.syncRotation, ref a, ref m, target.isRotationCompressed, target.isRotationCompressed ? RadToDeg : 1f)) return false;
            state.rotationRot = EulerAngles.ToQuaternion(a);
            state.modelRot = EulerAngles.ToQuaternion(m);
        }
        else if (newest == null)
        {
            (state.rotationRot, state.modelRot) = (target.getRotation(), target.getModelRot());
        }
        else
        {
            (state.rotationRot, state.modelRot) = (newest.rotationRot, newest.modelRot);
        }

        if (shouldSyncScale(flags))
        {
            var sc = state.scale;
            var ms = state.modelScale;
            if (!r.Pairs(target.syncScale, ref sc, ref ms, target.isScaleCompressed, 1f)) return false;
            (state.scale, state.modelScale) = (sc, ms);
        }
        else if (newest == null)
        {
            (state.scale, state.modelScale) = (target.getScale(), target.getModelScale());
        }
        else
        {
            (state.scale, state.modelScale) = (newest.scale, newest.modelScale);
        }

        if (shouldSyncVelocity(flags))
        {
            var v = state.velocity;
            if (!r.Axes(target.syncVelocity, ref v, target.isVelocityCompressed, 1f)) return false;
            state.velocity = target.latestReceivedVelocity = v;
        }
        else
        {
            // A missing velocity falls back to the last one received, not to the newest state; the
            // branch above keeps that value current. Angular velocity works the same way.
            state.velocity = target.latestReceivedVelocity;
        }

        if (shouldSyncAngularVelocity(flags))
        {
            // Axes that are not sent become zero when compressed, but keep the snapshot's starting
            // value when uncompressed.
            var av = target.isAngularVelocityCompressed ? Vector3.Zero : state.angularVelocity;
            if (!r.Axes(target.syncAngularVelocity, ref av, target.isAngularVelocityCompressed, target.isAngularVelocityCompressed ? RadToDeg : 1f)) return false;
            state.angularVelocity = target.latestReceivedAngularVelocity = av;
        }
        else
        {
            state.angularVelocity = target.latestReceivedAngularVelocity;
        }
        // Bytes left over mean the payload does not fit the flags and this component's settings,
        // so it is refused even though every block was read.
        return r.AtEnd;
    }

    /// <summary>
    /// A cursor over the payload. Each read checks the remaining length before advancing and
    /// reports failure by returning false, so callers must stop at the first false.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _d = data;
        private int _at;

        public readonly bool AtEnd => _at == _d.Length;

        public bool Byte(out byte b)
        {
            b = 0;
            if (_at >= _d.Length) return false;
            b = _d[_at++];
            return true;
        }

        public bool UInt(out uint v)
        {
            v = 0;
            if (_d.Length - _at < 4) return false;
            v = BinaryPrimitives.ReadUInt32LittleEndian(_d[_at..]);
            _at += 4;
            return true;
        }

        public bool Float(out float v)
        {
            v = 0;
            if (_d.Length - _at < 4) return false;
            v = BinaryPrimitives.ReadSingleLittleEndian(_d[_at..]);
            _at += 4;
            return float.IsFinite(v);
        }

        private bool Number(bool compressed, float scale, out float v)
        {
            v = 0;
            if (!compressed) return Float(out v);
            if (_d.Length - _at < 2) return false;
            // The scale applies only to compressed numbers, as plain floats have already returned
            // above. The finite check comes after scaling, so it also catches a half that holds
            // infinity or NaN.
            v = HalfToFloat(BinaryPrimitives.ReadUInt16LittleEndian(_d[_at..])) * scale;
            _at += 2;
            return float.IsFinite(v);
        }

        public bool Pairs(SyncMode mode, ref Vector3 a, ref Vector3 b, bool compressed, float scale)
        {
            if (mode.HasX() && !(Number(compressed, scale, out a.X) && Number(compressed, scale, out b.X))) return false;
            if (mode.HasY() && !(Number(compressed, scale, out a.Y) && Number(compressed, scale, out b.Y))) return false;
            return !mode.HasZ() || (Number(compressed, scale, out a.Z) && Number(compressed, scale, out b.Z));
        }

        public bool Axes(SyncMode mode, ref Vector3 a, bool compressed, float scale)
        {
            if (mode.HasX() && !Number(compressed, scale, out a.X)) return false;
            if (mode.HasY() && !Number(compressed, scale, out a.Y)) return false;
            return !mode.HasZ() || Number(compressed, scale, out a.Z);
        }
    }

    // ---- half precision ----

    /// <summary>The half-precision form of a float, the mantissa bits that do not fit dropped (truncated).</summary>
    public static ushort FloatToHalf(float value)
    {
        var bits = BitConverter.SingleToUInt32Bits(value);
        var sign = (bits >> 16) & 0x8000u;
        var rawExp = (int)((bits >> 23) & 0xFF);
        var mant = bits & 0x7FFFFF;
        // Infinity keeps an empty mantissa, while NaN gets one mantissa bit set; without it a NaN
        // would turn into infinity.
        if (rawExp == 0xFF) return (ushort)(sign | 0x7C00u | (mant != 0 ? 0x200u : 0u));
        // Moves the exponent from the float bias of 127 to the half bias of 15. For 1.0 the raw
        // exponent 127 gives 15, and 15 shifted left by 10 is 0x3C00.
        var exp = rawExp - 127 + 15;
        // Magnitudes of 65536 and above become infinity, which Reader.Number refuses on arrival.
        if (exp >= 0x1F) return (ushort)(sign | 0x7C00u);
        if (exp <= 0)
        {
            // Too small for even a subnormal half, so only the sign survives; zero itself also
            // leaves here.
            if (exp < -10) return (ushort)sign;
            // A subnormal half has no implicit leading one, so it is made explicit before
            // shifting. For 2^-15, exp is 0 and 0x800000 shifted right by 14 is 0x200, that is 512
            // steps of 2^-24.
            mant |= 0x800000;
            return (ushort)(sign | (mant >> (14 - exp)));
        }
        return (ushort)(sign | ((uint)exp << 10) | (mant >> 13));
    }

    /// <summary>
    /// Every half fits a float exactly, so widening loses nothing; the precision lost is all in
    /// FloatToHalf.
    /// </summary>
    public static float HalfToFloat(ushort half) => (float)BitConverter.UInt16BitsToHalf(half);
}
