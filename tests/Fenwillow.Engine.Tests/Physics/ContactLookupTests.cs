using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

/// <summary>
/// The trigger check finds a touching pair's contact from a flat copy of each collider's first
/// few contacts and from its list beyond them. Whatever the crowd's shape, the contacts its
/// enters and exits describe after each step must be the pairs a plain test of every pair finds.
/// </summary>
public sealed class ContactLookupTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });

    public void Dispose() => _host.Dispose();

    public enum Crowd
    {
        // Few contacts a collider: every lookup reads the flat copy.
        Scattered,
        // Each collider touches many others: lookups go past the flat copy, and leaving ones move
        // entries from beyond it into it.
        Packed,
        // One wide zone touching nearly everyone beside a crowd touching one or two each.
        ZoneAndCrowd,
        // Packed, with colliders leaving the world and coming back mid-contact.
        PackedWithChurn,
        // A zone under a swarm, touching more than the roomiest list the world starts with holds,
        // with the swarm leaving and coming back: its list grows into new ones mid-contact.
        SwarmOnAZoneWithChurn,
    }

    [Theory]
    [InlineData(Crowd.Scattered)]
    [InlineData(Crowd.Packed)]
    [InlineData(Crowd.ZoneAndCrowd)]
    [InlineData(Crowd.PackedWithChurn)]
    [InlineData(Crowd.SwarmOnAZoneWithChurn)]
    public void Contacts_after_each_step_are_the_pairs_a_test_of_every_pair_finds(Crowd crowd)
    {
        var random = new Random(48);
        var (count, spread) = crowd switch
        {
            Crowd.Scattered => (40, 20f),
            Crowd.ZoneAndCrowd => (30, 8f),
            Crowd.SwarmOnAZoneWithChurn => (110, 8f),
            _ => (40, 2.5f),
        };
        var bodies = new List<(GameObject Go, SphereCollider Sphere, Touching Heard)>();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("b" + i);
            go.Transform.Position = new Vector3(random.NextSingle() * spread, 0f, random.NextSingle() * spread);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            bodies.Add((go, sphere, go.AddComponent<Touching>()));
        }
        if (crowd == Crowd.ZoneAndCrowd) bodies[0].Sphere.Radius = 3.5f;
        if (crowd == Crowd.SwarmOnAZoneWithChurn) bodies[0].Sphere.Radius = 6f;
        var touchedMany = false;
        var touchedMost = 0;
        for (var step = 0; step < 80; step++)
        {
            foreach (var (go, _, _) in bodies)
            {
                var p = go.Transform.Position + new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 0.4f;
                go.Transform.Position = Vector3.Clamp(p, Vector3.Zero, new Vector3(spread, 0f, spread));
            }
            if (crowd is Crowd.PackedWithChurn or Crowd.SwarmOnAZoneWithChurn)
                foreach (var (_, sphere, _) in bodies)
                    if (random.Next(8) == 0) sphere.Enabled = !sphere.Enabled;
            _host.RunFrame();
            foreach (var (go, sphere, heard) in bodies)
            {
                var expected = new SortedSet<string>(StringComparer.Ordinal);
                if (sphere.Enabled)
                    foreach (var (other, otherSphere, _) in bodies)
                        if (other != go && otherSphere.Enabled && Touch(go, sphere, other, otherSphere)) expected.Add(other.Name);
                Assert.True(expected.SetEquals(heard.Others), $"{crowd}, step {step}, {go.Name}: heard [{string.Join(' ', heard.Others)}], touching [{string.Join(' ', expected)}]");
                touchedMany |= expected.Count > 4;
                touchedMost = Math.Max(touchedMost, expected.Count);
            }
        }
        // The case must reach past the flat copy where it means to, and past the roomy spare lists
        // the world starts with (64 beyond the first four) where it means to.
        Assert.Equal(crowd != Crowd.Scattered, touchedMany);
        Assert.Equal(crowd == Crowd.SwarmOnAZoneWithChurn, touchedMost > 68);
    }

    private static bool Touch(GameObject a, SphereCollider sa, GameObject b, SphereCollider sb)
    {
        var reach = sa.Radius + sb.Radius;
        return Vector3.DistanceSquared(a.Transform.Position, b.Transform.Position) <= reach * reach;
    }

    /// <summary>The others this object touches, as its enters and exits tell.</summary>
    private sealed class Touching : Behaviour
    {
        public readonly SortedSet<string> Others = new(StringComparer.Ordinal);

        protected internal override void OnTriggerEnter(Collider other) => Assert.True(Others.Add(other.GameObject.Name), $"{Name} entered {other.GameObject.Name} twice");

        protected internal override void OnTriggerExit(Collider other) => Assert.True(Others.Remove(other.GameObject.Name), $"{Name} left {other.GameObject.Name} without entering");
    }
}
