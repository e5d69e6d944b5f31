/*
 * Holds the world values a Transform serves against the same values worked out afresh by a
 * recursive walk up Parent. The Uncached helpers are that reference and read nothing but local
 * values and parents, so a stale cache cannot mislead them. The tests change local values, parents
 * and sibling order, read a few world values in between so that caches fill at uneven moments, and
 * then compare, by value or by bit pattern. WorldVersion, destroyed transforms and the
 * Transform.Placements count are checked as well. xUnit makes an instance per test case, so each
 * has a fresh host.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>Cached world placements must equal a walk up the parent chain after any change anywhere in the chain.</summary>
public sealed class TransformCacheTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Row-vector order: scale, turn, shift, then the parent's product on the right. The grouping
    /// is local * (parent * (grandparent ...)); float products are not associative, so another
    /// grouping could break the exact comparisons.
    /// </summary>
    private static Matrix4x4 Uncached(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Uncached(t.Parent);
    }

    /// <summary>
    /// The parent stands on the left because the right-hand quaternion turns first. A root's
    /// rotation comes back as set, of unit length or not; below it every step is normalised.
    /// </summary>
    private static Quaternion UncachedRotation(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(UncachedRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Multiplies component by component and leaves rotation out: (2, 2, 2) under (1, 3, 1) gives
    /// (2, 6, 2) however the parent is turned.
    /// </summary>
    private static Vector3 UncachedScale(Transform t) => t.Parent == null ? t.LocalScale : t.LocalScale * UncachedScale(t.Parent);

    /// <summary>
    /// Sends the local position through the parent's matrix instead of reading the translation row
    /// of the full product, as the two may round differently.
    /// </summary>
    private static Vector3 UncachedPosition(Transform t) => t.Parent == null ? t.LocalPosition : Vector3.Transform(t.LocalPosition, Uncached(t.Parent));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_change_reaches_the_cached_world_values_of_the_whole_subtree(int seed)
    {
        // A fixed seed replays the same changes, so a failing row can be run again.
        var r = new Random(seed);
        var all = new List<Transform>();
        for (var i = 0; i < 30; i++)
        {
            var t = new GameObject("t" + i).Transform;
            // About three in four join a transform made earlier, which gives a forest of several
            // roots and cannot close a loop.
            if (all.Count > 0 && r.Next(4) != 0) t.SetParent(all[r.Next(all.Count)], worldPositionStays: r.Next(2) == 0);
            all.Add(t);
        }
        for (var round = 0; round < 300; round++)
        {
            var t = all[r.Next(all.Count)];
            switch (r.Next(8))
            {
                case 0: t.LocalPosition = new Vector3(r.Next(-5, 6), r.Next(-5, 6), r.Next(-5, 6)); break;
                // The axis has a fixed Z of 1 before normalising, so its length is never zero.
                case 1: t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(r.Next(1, 4), r.Next(-3, 4), 1)), r.Next(0, 360) * MathF.PI / 180); break;
                // No factor is ever zero, so world matrices stay invertible, which setting a world
                // position or keeping one across a reparent depends on.
                case 2: t.LocalScale = new Vector3(r.Next(1, 4), r.Next(1, 3), 0.5f * r.Next(1, 4)); break;
                case 3: t.Position = new Vector3(r.Next(-9, 10), 0, r.Next(-9, 10)); break;
                case 4:
                    var p = all[r.Next(all.Count)];
                    // A parent taken from below t would close a loop, which SetParent refuses with
                    // an exception, so such a pick changes nothing. About one allowed move in five
                    // makes t a root.
                    if (!p.IsChildOf(t)) t.SetParent(r.Next(5) == 0 ? null : p, worldPositionStays: r.Next(2) == 0);
                    break;
                // The index may lie outside the sibling range on either side. World values must
                // come through a mere reordering unchanged.
                case 5: t.SetSiblingIndex(r.Next(-1, 4)); break;
                // A leaf takes no other listed transform with it, and the count never falls below
                // 10. When the guard fails, the switch goes on to default and turns t instead.
                case 6 when t.ChildCount == 0 && all.Count > 10:
                    // A leaf gone: its parent keeps count of the children it still holds.
                    GameObject.DestroyImmediate(t.GameObject);
                    // A destroyed transform must leave the list, or later rounds would change it,
                    // parent to it or compare it.
                    all.Remove(t);
                    break;
                default: t.Rotate(new Vector3(0, r.Next(-90, 90), 0)); break;
            }
            // Read some world values now and then (that is when caches fill), then check all or
            // some, so that some subtrees stay stale under a fresh parent and some the other way.
            if (r.Next(3) != 0) _ = all[r.Next(all.Count)].Position;
            // A world position read while some of the chain is stale and some fresh, beside the walk.
            if (r.Next(3) == 0)
            {
                var y = all[r.Next(all.Count)];
                Assert.Equal(UncachedPosition(y), y.Position);
            }
            if (r.Next(5) == 0) _ = all[r.Next(all.Count)].Rotation;
            if (r.Next(4) == 0)
            {
                var x = all[r.Next(all.Count)];
                Assert.Equal(Uncached(x), x.LocalToWorldMatrix);
            }
            // Rounds 9, 19 and so on up to 299 check everything. Checking in each round would
            // refresh every cache and leave no stale mixtures to test.
            if (round % 10 != 9) continue;
            foreach (var x in all)
            {
                Assert.Equal(Uncached(x), x.LocalToWorldMatrix);
                Assert.Equal(UncachedRotation(x), x.Rotation);
                Assert.Equal(UncachedScale(x), x.LossyScale);
                Assert.Equal(UncachedPosition(x), x.Position);
            }
        }
    }

    /// <summary>Chains from the root down, each link its local position, turn (yaw, pitch, roll) and scale: mirrors, signed zeros, far shifts.</summary>
    public static TheoryData<string> Chains => new() { "unturned", "mirrored", "signed zeros", "turned and far", "five deep, mixed" };

    /// <summary>
    /// A name without an arm of its own falls to the five-link chain, so a name added to Chains
    /// needs an arm here too.
    /// </summary>
    private static (Vector3 Position, Vector3 Turn, Vector3 Scale)[] Links(string chain) => chain switch
    {
        "unturned" => [(new(1, 2, 3), Vector3.Zero, Vector3.One), (new(0.5f, 0, -4), Vector3.Zero, new(2, 2, 2))],
        "mirrored" => [(new(-3, 0, 7), new(0.7f, 0, 0), new(-1, 1, 1)), (new(2, 1, 0), new(-1.2f, 0.3f, 0), new(1, -2, 0.5f))],
        "signed zeros" => [(new(-0f, 0, -0f), new(MathF.PI, 0, 0), new(-0.5f, 1, -1)), (new(-0f, -0f, -0f), new(0, -0f, 0), new(1, -1, -1))],
        "turned and far" => [(new(1e6f, -3e5f, 2e7f), new(0.3f, 1.1f, -0.4f), new(3, 0.25f, 7)), (new(-1e-7f, 1e-6f, 0), new(2.9f, -0.2f, 1.5f), new(0.001f, 5, 5))],
        _ =>
        [
            (new(4, 0, -4), new(0.5f, 0, 0), new(1, 1, 1)),
            (new(0, 1, 0), new(0, 0.25f, 0), new(-2, 2, 2)),
            (new(1, -0f, 2), new(-0.75f, 0, 0.1f), new(1, 1, -0.5f)),
            (new(-1, 0, 0), Vector3.Zero, new(3, 3, 3)),
            (new(0.125f, 0.5f, -0.25f), new(1, 2, 3), new(-1, -1, -1)),
        ],
    };

    /// <summary>
    /// Float equality takes -0 and 0 as equal; their bit patterns differ, so comparing integers
    /// catches a lost sign. Index 6 is row 1, column 2.
    /// </summary>
    private static int[] Bits(Matrix4x4 m)
    {
        var bits = new int[16];
        for (var i = 0; i < 16; i++) bits[i] = BitConverter.SingleToInt32Bits(m[i / 4, i % 4]);
        return bits;
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void Cached_world_matrices_are_the_uncached_products_to_the_bit(string chain)
    {
        var all = new List<Transform>();
        foreach (var (position, turn, scale) in Links(chain))
        {
            var t = new GameObject("link" + all.Count).Transform;
            // The local values are overwritten straight after the join, so nothing needs keeping
            // from the world placement.
            if (all.Count > 0) t.SetParent(all[^1], worldPositionStays: false);
            t.LocalPosition = position;
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(turn.X, turn.Y, turn.Z);
            t.LocalScale = scale;
            all.Add(t);
        }

        // As made; with the root moved (the kept turns reused); with the root turned and mirrored.
        for (var round = 0; round < 3; round++)
        {
            // Adding -0f leaves Y as it is, even a Y of -0, which +0f would turn into 0.
            if (round == 1) all[0].LocalPosition += new Vector3(0.5f, -0f, 3);
            // The move from round 1 stays in force. The flip mirrors a plain root and undoes a
            // mirrored one: in "mirrored", X goes from -1 to 1.
            if (round == 2) all[0].LocalScale *= new Vector3(-1, 1, 1);
            // The leaf first: its refresh brings the chain above it up to date on the way.
            for (var i = all.Count - 1; i >= 0; i--)
            {
                var t = all[i];
                var uncached = Uncached(t);
                Assert.Equal(Bits(uncached), Bits(t.LocalToWorldMatrix));
                // The expected inverse is that of the whole world product, not a product of the
                // links' inverses, which could round differently. Identity stands in where there
                // is no inverse.
                Assert.Equal(Bits(Matrix4x4.Invert(uncached, out var inverse) ? inverse : Matrix4x4.Identity), Bits(t.WorldToLocalMatrix));
                var position = UncachedPosition(t);
                Assert.Equal(
                    (BitConverter.SingleToInt32Bits(position.X), BitConverter.SingleToInt32Bits(position.Y), BitConverter.SingleToInt32Bits(position.Z)),
                    (BitConverter.SingleToInt32Bits(t.Position.X), BitConverter.SingleToInt32Bits(t.Position.Y), BitConverter.SingleToInt32Bits(t.Position.Z)));
            }
        }
    }

    [Fact]
    public void The_world_version_moves_when_a_parent_moves()
    {
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(parent);
        // Brings the child up to date before the version is noted; the second read below then
        // shows that reading alone does not move it.
        _ = child.Position;
        var before = child.WorldVersion;
        _ = child.Position;
        Assert.Equal(before, child.WorldVersion);
        parent.LocalPosition = new Vector3(1, 0, 0);
        // The version is asked before any world value is read again, so WorldVersion itself has to
        // notice the parent's move.
        Assert.NotEqual(before, child.WorldVersion);
        Assert.Equal(new Vector3(1, 0, 0), child.Position);
    }

    /// <summary>One local component changed alone (position x, y, z; rotation x, y, z, w; scale x, y, z), by as little as a sign.</summary>
    public static TheoryData<string, int, float> OneComponentChanges => new()
    {
        { "position", 0, 0.5f }, { "position", 1, 0.5f }, { "position", 2, 0.5f },
        { "position", 2, -0f },
        { "rotation", 0, 0.25f }, { "rotation", 1, 0.25f }, { "rotation", 2, 0.25f }, { "rotation", 3, 0.5f },
        { "scale", 0, 3f }, { "scale", 1, 3f }, { "scale", 2, 3f },
    };

    /// <summary>
    /// The row that sets position Z from 0 to -0f is the hard one: the two are equal under ==, yet
    /// the version must still move.
    /// </summary>
    [Theory]
    [MemberData(nameof(OneComponentChanges))]
    public void A_local_value_changed_in_one_component_reaches_the_world_values_of_its_subtree(string value, int component, float to)
    {
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        // An offset from the parent lets its turn and scale show in the child's position too.
        child.LocalPosition = new Vector3(1, 2, 3);
        parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f);
        // Read first, so both hold up-to-date world values when the change comes.
        _ = child.LocalToWorldMatrix;
        var version = child.WorldVersion;

        switch (value)
        {
            case "position":
                var p = parent.LocalPosition;
                // p is a copy of the struct, so the change reaches the transform only through the
                // assignment below.
                p[component] = to;
                parent.LocalPosition = p;
                break;
            case "rotation":
                var q = parent.LocalRotation;
                // Changing one component leaves q off unit length (W goes from about 0.975 to
                // 0.5), so the normalising on the way down is tested as well.
                q[component] = to;
                parent.LocalRotation = q;
                break;
            default:
                var s = parent.LocalScale;
                s[component] = to;
                parent.LocalScale = s;
                break;
        }

        Assert.NotEqual(version, child.WorldVersion);
        Assert.Equal(Uncached(child), child.LocalToWorldMatrix);
        Assert.Equal(UncachedRotation(child), child.Rotation);
        Assert.Equal(UncachedScale(child), child.LossyScale);
        Assert.Equal(UncachedPosition(child), child.Position);
    }

    [Fact]
    public void A_local_value_set_to_what_it_holds_leaves_the_world_version_alone()
    {
        var t = new GameObject("t").Transform;
        // NaN is unequal to itself under ==, so a setter comparing that way would take the same
        // value for a change.
        t.LocalPosition = new Vector3(1, float.NaN, 3);
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        t.LocalScale = new Vector3(2, 2, 2);
        var version = t.WorldVersion;

        t.LocalPosition = t.LocalPosition;
        t.LocalRotation = t.LocalRotation;
        t.LocalScale = t.LocalScale;

        Assert.Equal(version, t.WorldVersion);
    }

    [Fact]
    public void A_destroyed_transform_still_answers_where_it_stood_while_new_ones_are_made()
    {
        var gone = new GameObject("gone").Transform;
        gone.LocalPosition = new Vector3(4, 5, 6);
        gone.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        // The matrix is read before the destroy, while Position is first asked for afterwards, so
        // both a filled value and a late question are covered.
        var matrix = gone.LocalToWorldMatrix;
        GameObject.DestroyImmediate(gone.GameObject);

        var made = new List<Transform>();
        for (var i = 0; i < 600; i++)
        {
            var t = new GameObject("new" + i).Transform;
            t.LocalPosition = new Vector3(-i, i, 0);
            made.Add(t);
        }

        Assert.Equal(new Vector3(4, 5, 6), gone.Position);
        Assert.Equal(matrix, gone.LocalToWorldMatrix);
        // Each position is different, so two transforms sharing one record would show up here.
        for (var i = 0; i < made.Count; i++) Assert.Equal(new Vector3(-i, i, 0), made[i].Position);
    }

    [Fact]
    public void Transforms_nothing_reaches_any_more_give_their_records_to_new_ones_that_start_afresh()
    {
        // Has a stack frame of its own, so that no local of the test keeps a dropped transform
        // reachable when the collector runs.
        static void MakeAndDrop()
        {
            for (var i = 0; i < 300; i++)
            {
                var t = new GameObject("dropped" + i).Transform;
                // Values unlike the defaults, so a record handed on without a reset would show in
                // the checks on the fresh transforms.
                t.LocalPosition = new Vector3(9, 9, 9);
                t.LocalScale = new Vector3(3, 3, 3);
                GameObject.DestroyImmediate(t.GameObject);
            }
        }
        var held = Transform.Placements.Count;
        MakeAndDrop();
        GC.Collect();
        // Finalizers run on another thread after the collection; the count is read once they are
        // through.
        GC.WaitForPendingFinalizers();
        // Their records are given back, not kept for ever (a long run makes and drops objects by the thousand).
        Assert.True(Transform.Placements.Count < held + 300, $"{Transform.Placements.Count - held} of 300 records still held");

        for (var i = 0; i < 300; i++)
        {
            var t = new GameObject("fresh" + i).Transform;
            Assert.Equal(Vector3.Zero, t.Position);
            Assert.Equal(Vector3.One, t.LossyScale);
            Assert.Equal(Matrix4x4.Identity, t.LocalToWorldMatrix);
        }
    }
}
