using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

using Physics = Fenwillow.Engine.Physics;

/// <summary>
/// The world keeps its colliders in the order they joined, whatever leaves and comes back: pooled
/// shots switched off and on by the hundred, leavers from the front, the back and the middle, the
/// list growing or closing up while it holds holes, and leavers whose places moved when it closed
/// up. Each layout is checked against a plain list kept beside it: the world's own list, its count
/// and a query over the whole field (whose answer comes in join order).
/// </summary>
public sealed class ColliderJoinOrderTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, int, int, int, int, int> Layouts => new()
    {
        // name, seed, colliders that stay, pooled ones, switches, switches between checks
        { "pooled shots, checked after each switch", 1, 20, 40, 400, 1 },
        { "pooled shots, holes kept through many joins", 2, 30, 200, 3000, 500 },
        { "a few stay among many pooled, checked now and then", 3, 5, 300, 4000, 37 },
        { "only pooled ones, often all out at once", 4, 0, 12, 600, 7 },
        { "many stay, few pooled, never checked until the end", 5, 150, 10, 2000, 100000 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_world_lists_its_colliders_in_join_order_through_any_churn(string name, int seed, int staying, int pooled, int switches, int checkEvery)
    {
        var random = new Random(seed);
        var expected = new List<Collider>();
        for (var i = 0; i < staying; i++) expected.Add(Body($"stays {i}", random));
        var pool = new List<GameObject>();
        for (var i = 0; i < pooled; i++)
        {
            var go = new GameObject($"pooled {i}");
            go.Transform.Position = Spot(random);
            var c = go.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            pool.Add(go);
            expected.Add(c);
        }
        // Settled once, so the list holds what joined before the churn.
        Check(expected, name + ", before");
        for (var s = 1; s <= switches; s++)
        {
            var go = pool.Count > 0 ? pool[random.Next(pool.Count)] : null;
            if (go != null)
            {
                var c = go.GetComponent<SphereCollider>()!;
                if (c.IsActiveAndEnabled)
                {
                    // Off one way or the other, as a shot goes back to its pool or drops its collider.
                    if (random.Next(3) == 0) c.Enabled = false;
                    else go.SetActive(false);
                    expected.Remove(c);
                }
                else
                {
                    c.Enabled = true;
                    go.Transform.Position = Spot(random);
                    go.SetActive(true);
                    expected.Add(c);
                }
            }
            // Some leave from among those that stay, and come back at the end.
            if (staying > 0 && random.Next(50) == 0)
            {
                var c = expected.Find(x => x.GameObject.Name.StartsWith("stays", StringComparison.Ordinal))!;
                c.Enabled = false;
                expected.Remove(c);
                c.Enabled = true;
                expected.Add(c);
            }
            if (s % checkEvery == 0) Check(expected, $"{name}, after switch {s}");
        }
        Check(expected, name + ", at the end");
    }

    private static Vector3 Spot(Random random) => new((float)(random.NextDouble() * 40 - 20), 0f, (float)(random.NextDouble() * 40 - 20));

    private static SphereCollider Body(string name, Random random)
    {
        var go = new GameObject(name);
        go.Transform.Position = Spot(random);
        return go.AddComponent<SphereCollider>();
    }

    private static void Check(List<Collider> expected, string what)
    {
        Assert.Equal(expected.Count, Physics.ColliderCount);
        var everything = Physics.OverlapBox(Vector3.Zero, new Vector3(30f, 5f, 30f));
        Assert.True(expected.SequenceEqual(everything), what + ": the query over the field");
        Assert.True(expected.SequenceEqual(Physics.World.WorldColliders), what + ": the world's list");
    }
}
