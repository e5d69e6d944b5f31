using System.Numerics;

namespace Fenwillow.Engine.Tests.Core;

/// <summary>Cached world placements must equal a walk up the parent chain after any change anywhere in the chain.</summary>
public sealed class TransformCacheTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    private static Matrix4x4 Uncached(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Uncached(t.Parent);
    }

    private static Quaternion UncachedRotation(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(UncachedRotation(t.Parent) * t.LocalRotation);

    private static Vector3 UncachedScale(Transform t) => t.Parent == null ? t.LocalScale : t.LocalScale * UncachedScale(t.Parent);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_change_reaches_the_cached_world_values_of_the_whole_subtree(int seed)
    {
        var r = new Random(seed);
        var all = new List<Transform>();
        for (var i = 0; i < 30; i++)
        {
            var t = new GameObject("t" + i).Transform;
            if (all.Count > 0 && r.Next(4) != 0) t.SetParent(all[r.Next(all.Count)], worldPositionStays: r.Next(2) == 0);
            all.Add(t);
        }
        for (var round = 0; round < 300; round++)
        {
            var t = all[r.Next(all.Count)];
            switch (r.Next(8))
            {
                case 0: t.LocalPosition = new Vector3(r.Next(-5, 6), r.Next(-5, 6), r.Next(-5, 6)); break;
                case 1: t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(r.Next(1, 4), r.Next(-3, 4), 1)), r.Next(0, 360) * MathF.PI / 180); break;
                case 2: t.LocalScale = new Vector3(r.Next(1, 4), r.Next(1, 3), 0.5f * r.Next(1, 4)); break;
                case 3: t.Position = new Vector3(r.Next(-9, 10), 0, r.Next(-9, 10)); break;
                case 4:
                    var p = all[r.Next(all.Count)];
                    if (!p.IsChildOf(t)) t.SetParent(r.Next(5) == 0 ? null : p, worldPositionStays: r.Next(2) == 0);
                    break;
                case 5: t.SetSiblingIndex(r.Next(-1, 4)); break;
                case 6 when t.ChildCount == 0 && all.Count > 10:
                    // A leaf gone: its parent keeps count of the children it still holds.
                    GameObject.DestroyImmediate(t.GameObject);
                    all.Remove(t);
                    break;
                default: t.Rotate(new Vector3(0, r.Next(-90, 90), 0)); break;
            }
            // Read some world values now and then (that is when caches fill), then check all or
            // some, so that some subtrees stay stale under a fresh parent and some the other way.
            if (r.Next(3) != 0) _ = all[r.Next(all.Count)].Position;
            if (r.Next(4) == 0)
            {
                var x = all[r.Next(all.Count)];
                Assert.Equal(Uncached(x), x.LocalToWorldMatrix);
            }
            if (round % 10 != 9) continue;
            foreach (var x in all)
            {
                Assert.Equal(Uncached(x), x.LocalToWorldMatrix);
                Assert.Equal(UncachedRotation(x), x.Rotation);
                Assert.Equal(UncachedScale(x), x.LossyScale);
            }
        }
    }

    [Fact]
    public void The_world_version_moves_when_a_parent_moves()
    {
        var parent = new GameObject("parent").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(parent);
        _ = child.Position;
        var before = child.WorldVersion;
        _ = child.Position;
        Assert.Equal(before, child.WorldVersion);
        parent.LocalPosition = new Vector3(1, 0, 0);
        Assert.NotEqual(before, child.WorldVersion);
        Assert.Equal(new Vector3(1, 0, 0), child.Position);
    }
}
