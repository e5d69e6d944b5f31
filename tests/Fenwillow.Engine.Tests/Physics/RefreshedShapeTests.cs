using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

using Physics = Fenwillow.Engine.Physics;

/// <summary>
/// The world keeps each moved collider's shape from its refresh, and that refresh may leave the
/// transform's own world values to be worked out when next read: the shape it holds must be, bit
/// for bit, the one the collider's own placing gives from its transform worked out in full (signed
/// zeros, far and tiny positions, a mirrored, turned or shifted holder, an offset centre), the
/// transform's world values read afterwards the ones a walk up its chain gives, and the shape must
/// follow its holder when the holder moves, turns or hands it on with nothing reading the body between.
/// </summary>
public sealed class RefreshedShapeTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });

    public void Dispose()
    {
        _host.Dispose();
        EngineStatics.Reset();
    }

    public enum Holder { None, AtTheOrigin, Shifted, Turned, Mirrored }

    public static TheoryData<Holder, Vector3, Vector3, Vector3> Placings => new()
    {
        { Holder.AtTheOrigin, new(1.2f, 0f, -3.4f), Vector3.One, Vector3.Zero },
        { Holder.AtTheOrigin, new(-0f, 0.5f, -0f), Vector3.One, Vector3.Zero },
        { Holder.AtTheOrigin, new(3e7f, -1e-30f, 2.5e-7f), new(2f, -0.5f, 1f), Vector3.Zero },
        { Holder.AtTheOrigin, new(1e38f, -3e38f, 0f), new(-3f, 1f, 1f), Vector3.Zero },
        { Holder.None, new(-0f, -0f, -0f), new(0.25f, 4f, -1f), Vector3.Zero },
        { Holder.None, new(-7.125f, 1e-40f, 9e5f), Vector3.One, Vector3.Zero },
        { Holder.AtTheOrigin, new(2f, 0f, 2f), Vector3.One, new(0.1f, 0f, -0.2f) },
        { Holder.Shifted, new(-0f, 0f, 1.5f), Vector3.One, Vector3.Zero },
        { Holder.Turned, new(1.5f, 0f, -0f), new(1f, 2f, 1f), Vector3.Zero },
        { Holder.Mirrored, new(-0f, 2f, 0.75f), Vector3.One, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Placings))]
    public void A_moved_sphere_is_held_exactly_where_its_full_placing_puts_it(Holder holder, Vector3 position, Vector3 scale, Vector3 centre)
    {
        var parent = holder == Holder.None ? null : new GameObject("holder").Transform;
        if (parent != null)
        {
            if (holder == Holder.Shifted) parent.Position = new Vector3(0.5f, 0f, -0f);
            if (holder == Holder.Turned) parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            if (holder == Holder.Mirrored) parent.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        var body = new GameObject("body").Transform;
        if (parent != null) body.SetParent(parent, worldPositionStays: false);
        var sphere = body.GameObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.3f;
        sphere.Center = centre;
        _host.RunFrame();
        // Moved over a few steps with nothing reading it between them: each refresh places it anew.
        // The last one set as it stands (adding a zero would turn a negative zero positive).
        for (var k = 3; k >= 0; k--)
        {
            body.LocalPosition = k == 0 ? position : position + new Vector3(k * 0.75f, 0f, 0f);
            body.LocalScale = scale;
            _host.RunFrame();
        }
        var held = Physics.World.RefreshedShapeOf(sphere);
        var placed = sphere.WorldShape();
        Assert.Equal(Bits(placed.Center), Bits(held.Center));
        Assert.Equal(BitConverter.SingleToInt32Bits(placed.Radius), BitConverter.SingleToInt32Bits(held.Radius));
        Assert.Equal(Bits(placed.Bounds.Min), Bits(held.Bounds.Min));
        Assert.Equal(Bits(placed.Bounds.Max), Bits(held.Bounds.Max));
        var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(body.LocalRotation) * Matrix4x4.CreateTranslation(body.LocalPosition);
        Assert.Equal(parent == null ? local : local * parent.LocalToWorldMatrix, body.LocalToWorldMatrix);
    }

    [Fact]
    public void A_sphere_placed_unread_follows_its_holder_when_the_holder_moves_turns_or_hands_it_on()
    {
        var holder = new GameObject("holder").Transform;
        var other = new GameObject("other holder").Transform;
        other.Position = new Vector3(10f, 0f, 0f);
        var body = new GameObject("body").Transform;
        body.SetParent(holder, worldPositionStays: false);
        var sphere = body.GameObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.25f;
        body.LocalPosition = new Vector3(1f, 0f, 1f);
        _host.RunFrame();
        body.LocalPosition = new Vector3(2f, 0f, 1f);
        _host.RunFrame();
        AssertHeldAt(new Vector3(2f, 0f, 1f));

        holder.Position = new Vector3(0f, 0f, 5f);
        _host.RunFrame();
        AssertHeldAt(new Vector3(2f, 0f, 6f));

        // Back at the origin, moved again unread, then the holder turns half round.
        holder.Position = Vector3.Zero;
        _host.RunFrame();
        body.LocalPosition = new Vector3(3f, 0f, 1f);
        _host.RunFrame();
        holder.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        _host.RunFrame();
        AssertHeldAt(Vector3.Transform(new Vector3(3f, 0f, 1f), holder.Rotation));

        holder.Rotation = Quaternion.Identity;
        body.LocalPosition = new Vector3(-1f, 0f, 2f);
        _host.RunFrame();
        body.SetParent(other, worldPositionStays: false);
        _host.RunFrame();
        AssertHeldAt(new Vector3(9f, 0f, 2f));
        body.SetParent(holder, worldPositionStays: true);
        body.LocalPosition += new Vector3(0f, 0f, 1f);
        _host.RunFrame();
        AssertHeldAt(new Vector3(9f, 0f, 3f));

        void AssertHeldAt(Vector3 at)
        {
            var held = Physics.World.RefreshedShapeOf(sphere);
            Assert.True(Vector3.Distance(at, held.Center) < 1e-5f, $"held at {held.Center}, standing at {at}");
            Assert.Contains(sphere, Physics.OverlapSphere(at, 0.01f));
            Assert.DoesNotContain(sphere, Physics.OverlapSphere(at + new Vector3(0.5f, 0f, 0f), 0.2f));
        }
    }

    private static int[] Bits(Vector3 v) => [BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z)];
}
