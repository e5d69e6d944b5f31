using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

using Physics = Fenwillow.Engine.Physics;

/// <summary>
/// The broad phase must answer exactly as a test of every collider would, in the same order.
/// Seeded random scenes (boxes turned any way, spheres, capsules, scaled parents, colliders
/// larger than a cell and on cell edges, layers, triggers, disabled ones) are asked random
/// rays, spheres and boxes, then changed (moved, resized, re-parented, switched off and on)
/// and asked again; an oracle here scans the world list with freshly computed shapes.
/// </summary>
public sealed class BroadPhaseTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 0.02f });

    public void Dispose()
    {
        _host.Dispose();
        EngineStatics.Reset();
    }

    // ---- the oracle: today's linear scan, shapes computed at the moment of the query ----

    private static bool Accepts(Collider c, int mask, bool triggers) =>
        (triggers || !c.IsTrigger) && (mask == Physics.AllLayers || (c.GameObject.Layer is >= 0 and < 32 && (mask & (1 << c.GameObject.Layer)) != 0));

    private static bool ScanRay(Vector3 origin, Vector3 direction, float max, int mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Geometry.TryNormalize(direction, out var dir)) return false;
        var found = false;
        foreach (var c in Physics.World.WorldColliders)
        {
            if (!Accepts(c, mask, triggers)) continue;
            if (Physics.World.CastOne(c, c.WorldShape(), origin, dir, max, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    private static RaycastHit[] ScanRayAll(Vector3 origin, Vector3 direction, float max, int mask, bool triggers)
    {
        if (!Geometry.TryNormalize(direction, out var dir)) return [];
        var hits = new List<RaycastHit>();
        foreach (var c in Physics.World.WorldColliders)
            if (Accepts(c, mask, triggers) && Physics.World.CastOne(c, c.WorldShape(), origin, dir, max, out var h)) hits.Add(h);
        return [.. hits.OrderBy(h => h.Distance)];
    }

    private static Collider[] ScanOverlap(WorldShape query, int mask, bool triggers)
    {
        var found = new List<Collider>();
        var qb = query.Bounds;
        foreach (var c in Physics.World.WorldColliders)
        {
            if (!Accepts(c, mask, triggers)) continue;
            var shape = c.WorldShape();
            if (qb.Intersects(shape.Bounds) && Geometry.Overlaps(query, shape)) found.Add(c);
        }
        return [.. found];
    }

    // ---- scenes ----

    private static float Coord(Random r) => r.Next(4) switch
    {
        0 => r.Next(-6, 7) * 2f,                  // exactly on a cell edge (cell size 2)
        1 => r.Next(-6, 7) * 2f + (r.Next(2) == 0 ? 1e-4f : -1e-4f),
        _ => (float)(r.NextDouble() * 24 - 12),
    };

    private static Vector3 Point(Random r) => new(Coord(r), (float)(r.NextDouble() * 4 - 2), Coord(r));

    private static Quaternion Turn(Random r) => r.Next(3) switch
    {
        0 => Quaternion.Identity,
        1 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Next(8) * MathF.PI / 4),
        _ => Quaternion.Normalize(new Quaternion((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f)),
    };

    private static float Size(Random r) => r.Next(5) == 0 ? (float)(2 + r.NextDouble() * 10) : r.Next(3) == 0 ? 2f : (float)(0.1 + r.NextDouble() * 1.5);

    private static List<Collider> BuildScene(Random r, int count)
    {
        var list = new List<Collider>();
        var parents = new List<Transform>();
        for (var i = 0; i < 3; i++)
        {
            var p = new GameObject("parent" + i);
            p.Transform.LocalPosition = Point(r);
            p.Transform.LocalRotation = Turn(r);
            p.Transform.LocalScale = new Vector3(0.5f + (float)r.NextDouble() * 2, 0.5f + (float)r.NextDouble(), 0.5f + (float)r.NextDouble() * 2);
            parents.Add(p.Transform);
        }
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("c" + i) { Layer = r.Next(4) };
            if (r.Next(6) == 0) go.Transform.SetParent(parents[r.Next(parents.Count)], worldPositionStays: false);
            go.Transform.LocalPosition = Point(r);
            go.Transform.LocalRotation = Turn(r);
            Collider c = r.Next(3) switch
            {
                0 => go.AddComponent<BoxCollider>(),
                1 => go.AddComponent<SphereCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            Resize(r, c);
            c.IsTrigger = r.Next(3) == 0;
            if (r.Next(10) == 0) c.Enabled = false;
            list.Add(c);
        }
        return list;
    }

    private static void Resize(Random r, Collider c)
    {
        switch (c)
        {
            case BoxCollider b: b.Size = new Vector3(Size(r), Size(r), Size(r)); break;
            case SphereCollider s: s.Radius = Size(r) / 2; break;
            case CapsuleCollider k:
                k.Radius = Size(r) / 3;
                k.Height = Size(r) * 1.5f;
                k.Direction = r.Next(3);
                break;
        }
    }

    /// <summary>Moves, resizes, re-parents and switches a few colliders, as a battle step would.</summary>
    private static void Shake(Random r, List<Collider> colliders)
    {
        foreach (var c in colliders)
        {
            switch (r.Next(8))
            {
                case 0: c.Transform.Position = Point(r); break;
                case 1: c.Transform.LocalPosition += new Vector3((float)r.NextDouble() - 0.5f, 0, (float)r.NextDouble() - 0.5f) * 3; break;
                case 2: c.Transform.LocalRotation = Turn(r); break;
                case 3: Resize(r, c); break;
                case 4: c.Enabled = !c.Enabled; break;
                case 5: c.IsTrigger = !c.IsTrigger; break;
                case 6 when c.Transform.Parent is { } p: p.LocalPosition += new Vector3(1.5f, 0, -0.5f); break;
                case 6: c.Transform.SetParent(null); break;
                default: break;
            }
        }
    }

    private static int Mask(Random r) => r.Next(3) switch
    {
        0 => Physics.AllLayers,
        1 => 1 << r.Next(4),
        _ => r.Next(16),
    };

    private static Vector3 Direction(Random r) => r.Next(6) switch
    {
        0 => Vector3.UnitX * (r.Next(2) * 2 - 1),
        1 => Vector3.UnitZ * (r.Next(2) * 2 - 1),
        2 => -Vector3.UnitY,
        3 => new Vector3(1, 0, 1) * (r.Next(2) * 2 - 1),
        _ => new Vector3((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f) * 3,
    };

    private static void AssertSameHit(RaycastHit expected, RaycastHit actual, string what)
    {
        Assert.True(expected.Collider == actual.Collider, $"{what}: expected {expected.Collider?.Name ?? "none"}, got {actual.Collider?.Name ?? "none"}");
        Assert.Equal(expected.Distance, actual.Distance);
        Assert.Equal(expected.Point, actual.Point);
        Assert.Equal(expected.Normal, actual.Normal);
    }

    private static void AssertSameColliders(Collider[] expected, Collider[] actual, string what) =>
        Assert.True(expected.SequenceEqual(actual), $"{what}: expected [{string.Join(",", expected.Select(c => c.Name))}], got [{string.Join(",", actual.Select(c => c.Name))}]");

    private static void AskEverything(Random r, int queries, string scene)
    {
        var hitBuffer = new RaycastHit[3];
        var colliderBuffer = new Collider[3];
        for (var q = 0; q < queries; q++)
        {
            var what = $"{scene} query {q}";
            var mask = Mask(r);
            var triggers = r.Next(2) == 0;
            var origin = r.Next(5) == 0 ? new Vector3(Coord(r) * 3, 0, Coord(r) * 3) : Point(r);
            var dir = Direction(r);
            var max = r.Next(3) == 0 ? float.PositiveInfinity : (float)(r.NextDouble() * 20);

            var expectedFound = ScanRay(origin, dir, max, mask, triggers, out var expectedHit);
            Assert.Equal(expectedFound, Physics.Raycast(origin, dir, out var hit, max, mask, triggers));
            AssertSameHit(expectedHit, hit, what + " ray");

            var expectedAll = ScanRayAll(origin, dir, max, mask, triggers);
            var all = Physics.RaycastAll(origin, dir, max, mask, triggers);
            Assert.Equal(expectedAll.Length, all.Length);
            for (var i = 0; i < all.Length; i++) AssertSameHit(expectedAll[i], all[i], $"{what} ray-all {i}");
            var n = Physics.RaycastNonAlloc(origin, dir, hitBuffer, max, mask, triggers);
            Assert.Equal(Math.Min(3, expectedAll.Length), n);
            for (var i = 0; i < n; i++) AssertSameHit(expectedAll[i], hitBuffer[i], $"{what} ray buffer {i}");

            var center = Point(r);
            var radius = r.Next(8) == 0 ? (float)(r.NextDouble() * 30) : (float)(r.NextDouble() * 4);
            var expectedSphere = ScanOverlap(WorldShape.Sphere(center, radius), mask, triggers);
            AssertSameColliders(expectedSphere, Physics.OverlapSphere(center, radius, mask, triggers), what + " sphere");
            Assert.Equal(expectedSphere.Length > 0, Physics.CheckSphere(center, radius, mask, triggers));
            n = Physics.OverlapSphereNonAlloc(center, radius, colliderBuffer, mask, triggers);
            AssertSameColliders([.. expectedSphere.Take(3)], colliderBuffer[..n], what + " sphere buffer");

            var half = new Vector3(Size(r), Size(r), Size(r)) / 2;
            var turn = Turn(r);
            var expectedBox = ScanOverlap(WorldShape.Box(center, turn, half), mask, triggers);
            AssertSameColliders(expectedBox, Physics.OverlapBox(center, half, turn, mask, triggers), what + " box");
            Assert.Equal(expectedBox.Length > 0, Physics.CheckBox(center, half, turn, mask, triggers));
            n = Physics.OverlapBoxNonAlloc(center, half, colliderBuffer, turn, mask, triggers);
            AssertSameColliders([.. expectedBox.Take(3)], colliderBuffer[..n], what + " box buffer");
        }
    }

    [Theory]
    [InlineData(1, 2f, 40)]
    [InlineData(2, 2f, 120)]
    [InlineData(3, 1f, 80)]
    [InlineData(4, 3.7f, 80)]
    [InlineData(5, 0.5f, 60)]
    [InlineData(6, 25f, 60)]
    public void Queries_answer_as_a_scan_of_every_collider_before_and_after_changes(int seed, float cellSize, int count)
    {
        Physics.CellSize = cellSize;
        var r = new Random(seed);
        var colliders = BuildScene(r, count);
        AskEverything(r, 150, $"seed {seed}");
        for (var round = 0; round < 4; round++)
        {
            Shake(r, colliders);
            AskEverything(r, 60, $"seed {seed} round {round}");
        }
    }

    [Fact]
    public void Changing_the_cell_size_keeps_the_answers()
    {
        var r = new Random(11);
        BuildScene(r, 60);
        AskEverything(new Random(12), 40, "cell 2");
        Physics.CellSize = 0.75f;
        AskEverything(new Random(12), 40, "cell 0.75");
    }

    // Sizes whose reciprocal is exact (powers of two) and sizes whose reciprocal is rounded: a
    // position in cells must be the quotient to the last bit either way, or a collider on a cell's
    // edge lands one cell off from where the sweep and the rays look for it.
    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(64f)]
    [InlineData(0.3f)]
    [InlineData(3f)]
    [InlineData(3.7f)]
    [InlineData(0.75f)]
    [InlineData(1.1f)]
    public void A_position_in_cells_is_the_quotient_by_the_cell_size_to_the_last_bit(float cellSize)
    {
        var was = Physics.CellSize;
        try
        {
            Physics.CellSize = cellSize;
            var r = new Random(7);
            var off = 0;
            for (var k = -400; k <= 400; k++)
            {
                // The cell edges themselves, a step either side of them, and points between.
                var edge = k * cellSize;
                foreach (var v in new[] { edge, MathF.BitIncrement(edge), MathF.BitDecrement(edge), (k + (float)r.NextDouble()) * cellSize })
                {
                    if (BitConverter.SingleToInt32Bits(Physics.World.InCells(v)) != BitConverter.SingleToInt32Bits(v / cellSize)) off++;
                }
            }
            Assert.Equal(0, off);
        }
        finally
        {
            Physics.CellSize = was;
        }
    }

    [Fact]
    public void Equal_distances_pick_the_collider_that_joined_first_however_they_sit_in_cells()
    {
        // Two identical boxes: the nearest form and the sorted form both list the first one first.
        var first = new GameObject("first").AddComponent<BoxCollider>();
        var second = new GameObject("second").AddComponent<BoxCollider>();
        first.Transform.Position = second.Transform.Position = new Vector3(4, 0, 0);
        first.Size = second.Size = new Vector3(3);
        Assert.True(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var hit));
        Assert.Same(first, hit.Collider);
        Assert.Equal(["first", "second"], Physics.RaycastAll(new Vector3(-5, 0, 0), Vector3.UnitX).Select(h => h.Collider!.Name));
        // Re-enabling the first makes it join again, after the second.
        first.Enabled = false;
        first.Enabled = true;
        Assert.True(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out hit));
        Assert.Same(second, hit.Collider);
    }

    [Fact]
    public void Moving_a_parent_moves_the_cached_shapes_of_its_children()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var sphere = child.AddComponent<SphereCollider>();
        Assert.Single(Physics.OverlapSphere(new Vector3(1, 0, 0), 0.1f));
        parent.Transform.Position = new Vector3(30, 0, 0);
        Assert.Empty(Physics.OverlapSphere(new Vector3(1, 0, 0), 0.1f));
        Assert.Same(sphere, Physics.OverlapSphere(new Vector3(31, 0, 0), 0.1f).Single());
        parent.Transform.LocalScale = new Vector3(10);
        Assert.Same(sphere, Physics.OverlapSphere(new Vector3(40, 0, 0), 0.1f).Single());
    }

    // ---- triggers against a brute-force pairing of every two colliders ----

    private static List<(Collider A, Collider B)> AllTouchingPairs()
    {
        var world = Physics.World.WorldColliders;
        var pairs = new List<(Collider, Collider)>();
        for (var i = 0; i < world.Count; i++)
            for (var j = i + 1; j < world.Count; j++)
            {
                var a = world[i];
                var b = world[j];
                if (!(a.IsTrigger || b.IsTrigger) || a.GameObject == b.GameObject) continue;
                int la = a.GameObject.Layer, lb = b.GameObject.Layer;
                if (la is >= 0 and < 32 && lb is >= 0 and < 32 && Physics.GetIgnoreLayerCollision(la, lb)) continue;
                if ((a.ContactGroups & b.ContactMask) == 0 || (b.ContactGroups & a.ContactMask) == 0) continue;
                WorldShape sa = a.WorldShape(), sb = b.WorldShape();
                var aFirst = sa.Bounds.Min.X < sb.Bounds.Min.X || (sa.Bounds.Min.X == sb.Bounds.Min.X && i < j);
                var (p, q) = aFirst ? (sa, sb) : (sb, sa);
                if (q.Bounds.Min.X <= p.Bounds.Max.X && p.Bounds.Intersects(q.Bounds) && Geometry.Overlaps(p, q)) pairs.Add((a, b));
            }
        return pairs;
    }

    /// <summary>A seeded scene (see <see cref="BuildScene"/>) on a grid of the given cell size, every object logging its contacts.</summary>
    private static (Random R, List<string> Log, List<Collider> Colliders) LoggedScene(int seed, float cellSize, int count)
    {
        Physics.CellSize = cellSize;
        var r = new Random(seed);
        var log = new List<string>();
        var colliders = BuildScene(r, count);
        foreach (var c in colliders) c.GameObject.AddComponent(new ContactLog { Log = log });
        return (r, log, colliders);
    }

    /// <summary>The events the next step must send given the pairs in contact now (brought up to date): exits, then enters.</summary>
    private static List<string> NextStepEvents(List<(Collider A, Collider B)> contacts)
    {
        var touching = AllTouchingPairs();
        var expected = new List<string>();
        foreach (var pair in contacts.Where(p => !touching.Contains(p)).ToList())
        {
            expected.Add($"{pair.A.Name}-{pair.B.Name}");
            expected.Add($"{pair.B.Name}-{pair.A.Name}");
            contacts.Remove(pair);
        }
        foreach (var pair in touching.Where(p => !contacts.Contains(p)))
        {
            expected.Add($"{pair.A.Name}+{pair.B.Name}");
            expected.Add($"{pair.B.Name}+{pair.A.Name}");
            contacts.Add(pair);
        }
        return expected;
    }

    /// <summary>
    /// Runs the steps, each after <paramref name="change"/> has been given every collider (true
    /// for one it switched on or off: switched off, its contacts ended at once; switched on, it
    /// joined anew), and checks each step's events against the scan's (then runs
    /// <paramref name="afterStep"/>, if any); returns the contacts left.
    /// </summary>
    private List<(Collider A, Collider B)> StepAgainstTheScan(List<Collider> colliders, List<string> log, int steps, Func<Collider, bool> change, Action<int>? afterStep = null)
    {
        var contacts = new List<(Collider A, Collider B)>();
        for (var step = 0; step < steps; step++)
        {
            var left = new HashSet<Collider>();
            foreach (var c in colliders)
                if (change(c)) left.Add(c);
            contacts.RemoveAll(p => left.Contains(p.A) || left.Contains(p.B));
            log.Clear();
            var expected = NextStepEvents(contacts);
            _host.RunFrame();
            Assert.Equal(expected, log);
            afterStep?.Invoke(step);
        }
        return contacts;
    }

    [Theory]
    [InlineData(21, 2f)]
    [InlineData(22, 1f)]
    [InlineData(23, 5f)]
    public void Trigger_events_match_a_pairing_of_every_two_colliders(int seed, float cellSize)
    {
        var (r, log, colliders) = LoggedScene(seed, cellSize, 70);
        Physics.IgnoreLayerCollision(1, 2);
        Physics.IgnoreLayerCollision(3, 3);
        // Contact groups on a third of the colliders; some change every step, mid-contact or not.
        var filters = new Random(seed + 100);
        void Refilter(Collider c)
        {
            c.ContactGroups = 1 << filters.Next(3);
            c.ContactMask = filters.Next(3) == 0 ? Physics.AllLayers : ~c.ContactGroups & filters.Next(8);
        }
        foreach (var c in colliders)
            if (filters.Next(3) == 0) Refilter(c);
        // Some objects change layer between steps too, mid-contact or not.
        var layers = new Random(seed + 200);

        var contacts = new List<(Collider A, Collider B)>();
        for (var step = 0; step < 12; step++)
        {
            var expected = NextStepEvents(contacts);
            log.Clear();
            _host.RunFrame();
            Assert.Equal(expected, log);
            // Move things without switching any off (a switch-off ends contacts at once, outside the step).
            foreach (var c in colliders)
                if (r.Next(3) == 0) c.Transform.LocalPosition += new Vector3((float)r.NextDouble() - 0.5f, 0, (float)r.NextDouble() - 0.5f) * 2;
            foreach (var c in colliders)
                if (filters.Next(12) == 0) Refilter(c);
            foreach (var c in colliders)
                if (layers.Next(10) == 0) c.GameObject.Layer = layers.Next(4);
        }
        Assert.NotEmpty(contacts);
    }

    [Fact]
    public void A_cell_crowded_with_colliders_that_ignore_each_other_still_reports_every_other_pair()
    {
        // Two crowds that each keep to themselves (but meet the other crowd), plain colliders
        // among them, all in a handful of cells; some change crowd between steps, mid-contact.
        var r = new Random(7);
        var log = new List<string>();
        var colliders = new List<Collider>();
        for (var i = 0; i < 60; i++)
        {
            var go = new GameObject("k" + i);
            go.Transform.Position = new Vector3((float)r.NextDouble() * 3f, 0f, (float)r.NextDouble() * 3f);
            var c = go.AddComponent<SphereCollider>();
            c.Radius = 0.3f;
            c.IsTrigger = r.Next(4) != 0;
            var crowd = r.Next(5);
            if (crowd < 2) (c.ContactGroups, c.ContactMask) = (1 << (8 + crowd), ~(1 << (8 + crowd)));
            go.AddComponent(new ContactLog { Log = log });
            colliders.Add(c);
        }
        var contacts = new List<(Collider A, Collider B)>();
        for (var step = 0; step < 10; step++)
        {
            var expected = NextStepEvents(contacts);
            log.Clear();
            _host.RunFrame();
            Assert.Equal(expected, log);
            foreach (var c in colliders)
            {
                if (r.Next(3) == 0) c.Transform.LocalPosition += new Vector3((float)r.NextDouble() - 0.5f, 0, (float)r.NextDouble() - 0.5f);
                if (r.Next(8) == 0)
                {
                    var crowd = r.Next(3);
                    (c.ContactGroups, c.ContactMask) = crowd < 2 ? (1 << (8 + crowd), ~(1 << (8 + crowd))) : (1, Physics.AllLayers);
                }
            }
        }
        Assert.True(contacts.Count > 20);
        Assert.Contains(contacts, p => p.A.ContactGroups == p.B.ContactGroups && p.A.ContactGroups == 1);
    }

    [Theory]
    [InlineData(51, 2f)]    // several crowded cells, colliders spanning two or four
    [InlineData(52, 8f)]    // one cell holding the whole crowd
    [InlineData(53, 0.9f)]
    public void A_crowded_cell_swept_along_x_misses_and_doubles_no_pair_of_wide_narrow_or_edge_to_edge_colliders(int seed, float cellSize)
    {
        // Enough colliders in a few cells that the trigger check sweeps them along x: narrow shots
        // on a half-unit lattice (neighbours touch edge to edge, low edges tie), wide boxes and
        // long capsules far wider than the shots (found from items whose low edge lies well past
        // theirs), crowds that keep to themselves beside ones that meet all; moved, regrouped and
        // switched between steps.
        Physics.CellSize = cellSize;
        var r = new Random(seed);
        var log = new List<string>();
        int[] groups = [1, 1 << 8, 1 << 9];
        void Regroup(Collider c)
        {
            var g = groups[r.Next(groups.Length)];
            (c.ContactGroups, c.ContactMask) = (g, r.Next(2) == 0 ? ~g : Physics.AllLayers);
        }
        Vector3 Lattice() => new(r.Next(9) * 0.5f, 0f, r.Next(9) * 0.5f);
        var colliders = new List<Collider>();
        for (var i = 0; i < 160; i++)
        {
            var go = new GameObject("w" + i);
            Collider c;
            switch (r.Next(6))
            {
                case 0:
                    var box = go.AddComponent<BoxCollider>();
                    box.Size = new Vector3(0.2f + (float)r.NextDouble() * 3.5f, 1f, 0.2f + (float)r.NextDouble());
                    go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r.Next(4) * MathF.PI / 8);
                    go.Transform.Position = new Vector3((float)r.NextDouble() * 4f, 0f, (float)r.NextDouble() * 4f);
                    c = box;
                    break;
                case 1:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    (capsule.Radius, capsule.Height, capsule.Direction) = (0.15f, 1f + (float)r.NextDouble() * 3f, 0);
                    go.Transform.Position = new Vector3((float)r.NextDouble() * 4f, 0f, (float)r.NextDouble() * 4f);
                    c = capsule;
                    break;
                default:
                    var shot = go.AddComponent<SphereCollider>();
                    shot.Radius = 0.25f;
                    go.Transform.Position = Lattice();
                    c = shot;
                    break;
            }
            c.IsTrigger = r.Next(5) != 0;
            Regroup(c);
            go.AddComponent(new ContactLog { Log = log });
            colliders.Add(c);
        }
        var contacts = StepAgainstTheScan(colliders, log, 12, c =>
        {
            switch (r.Next(8))
            {
                case 0:
                    c.Enabled = !c.Enabled;
                    return true;
                case 1: Regroup(c); break;
                case 2 when c is SphereCollider: c.Transform.Position = Lattice(); break;
                case 3: c.Transform.LocalPosition += new Vector3((float)r.NextDouble() - 0.5f, 0, (float)r.NextDouble() - 0.5f); break;
            }
            return false;
        });
        Assert.True(contacts.Count > 100);
        Assert.Contains(contacts, p => p.A is SphereCollider && p.B is SphereCollider && p.A.Transform.Position.X != p.B.Transform.Position.X && p.A.Transform.Position.Z == p.B.Transform.Position.Z);
    }

    [Theory]
    [InlineData(71, 2f)]    // a few crowded cells, shots on their edges in two or four
    [InlineData(72, 1.5f)]  // more edges crossed, positions divided (not a power of two)
    [InlineData(73, 4f)]    // one cell holding most of the crowd
    public void A_packed_crowd_over_a_floor_at_mixed_heights_across_cell_edges_pairs_exactly_as_every_two_colliders(int seed, float cellSize)
    {
        // A swarm packed into a few cells above a floor box that spans them all: shots of two
        // sides (each keeping to itself), flying at heights where they miss the floor, graze its
        // top edge to edge, or dip into it; larger monsters standing on it; boxes wider than a
        // cell. Many sit on cell edges, so a pair shares two or four cells and is tested in the
        // first only. Moved along the ground and in height, regrouped and switched between steps.
        Physics.CellSize = cellSize;
        var r = new Random(seed);
        var log = new List<string>();
        const int Hero = 1 << 8, Foe = 1 << 9, Shots = 1 << 10, Floor = 1 << 11;
        float[] heights = [0.25f, 0.5f, 0.2f, 1f, 0.3f];
        Vector3 Lattice(float y) => new(r.Next(13) * 0.5f, y, r.Next(13) * 0.5f);
        void Side(Collider c)
        {
            // A hero's shot meets monsters and the floor, a monster's shot the hero and the floor.
            var hero = r.Next(2) == 0;
            (c.ContactGroups, c.ContactMask) = (Shots, (hero ? Foe : Hero) | Floor);
        }
        var colliders = new List<Collider>();
        var floorObject = new GameObject("floor");
        floorObject.Transform.Position = new Vector3(3f, -0.5f, 3f);
        var floor = floorObject.AddComponent<BoxCollider>();
        floor.Size = new Vector3(8f, 1f, 8f);
        floor.IsTrigger = true;
        (floor.ContactGroups, floor.ContactMask) = (Floor, Shots);
        floorObject.AddComponent(new ContactLog { Log = log });
        colliders.Add(floor);
        for (var i = 0; i < 400; i++)
        {
            var go = new GameObject("p" + i);
            Collider c;
            switch (r.Next(12))
            {
                case 0:
                    var box = go.AddComponent<BoxCollider>();
                    box.Size = new Vector3(0.2f + (float)r.NextDouble() * 3f, 0.2f + (float)r.NextDouble() * 2f, 0.2f + (float)r.NextDouble());
                    go.Transform.Position = new Vector3((float)r.NextDouble() * 6f, (float)r.NextDouble() * 1.5f - 0.5f, (float)r.NextDouble() * 6f);
                    (box.ContactGroups, box.ContactMask) = (1, Physics.AllLayers);
                    c = box;
                    break;
                case 1 or 2:
                    var monster = go.AddComponent<SphereCollider>();
                    monster.Radius = 0.35f;
                    go.Transform.Position = Lattice(0.35f);
                    (monster.ContactGroups, monster.ContactMask) = (r.Next(8) == 0 ? Hero : Foe, Physics.AllLayers);
                    c = monster;
                    break;
                default:
                    var shot = go.AddComponent<SphereCollider>();
                    shot.Radius = 0.25f;
                    go.Transform.Position = Lattice(heights[r.Next(heights.Length)]);
                    Side(shot);
                    c = shot;
                    break;
            }
            c.IsTrigger = r.Next(6) != 0;
            go.AddComponent(new ContactLog { Log = log });
            colliders.Add(c);
        }
        var contacts = StepAgainstTheScan(colliders, log, 12, c =>
        {
            if (c == floor) return false;
            switch (r.Next(10))
            {
                case 0:
                    c.Enabled = !c.Enabled;
                    return true;
                case 1 when c.ContactGroups == Shots: Side(c); break;
                case 2 when c is SphereCollider { Radius: 0.25f }: c.Transform.Position = Lattice(heights[r.Next(heights.Length)]); break;
                case 3: c.Transform.LocalPosition += new Vector3((float)r.NextDouble() - 0.5f, 0, (float)r.NextDouble() - 0.5f); break;
                case 4: c.Transform.LocalPosition += new Vector3(0, r.Next(3) - 1, 0) * 0.25f; break;
            }
            return false;
        });
        // The fixture shows what it is for: shots on the floor and shots flying over it, pairs across cell edges.
        Assert.Contains(contacts, p => p.A == floor || p.B == floor);
        Assert.Contains(colliders, c => c.Enabled && c.ContactGroups == Shots && !contacts.Any(p => (p.A == floor && p.B == c) || (p.B == floor && p.A == c)));
        Assert.Contains(contacts, p => p.A != floor && p.B != floor && MathF.Floor(p.A.Transform.Position.X / cellSize) != MathF.Floor(p.B.Transform.Position.X / cellSize));
        Assert.True(contacts.Count > 120, $"{contacts.Count} contacts");
    }

    [Theory]
    [InlineData(31, 2f)]
    [InlineData(32, 0.75f)]
    public void Colliders_joining_and_leaving_crowded_cells_in_any_group_keep_every_pair(int seed, float cellSize)
    {
        // Cells keep their colliders in runs of equal groups; joins, leaves, moves and group
        // changes in every order (the sign bit among the groups, so runs order unsigned) must
        // leave each run whole, so the next step reports exactly the pairs a scan finds.
        Physics.CellSize = cellSize;
        var r = new Random(seed);
        var log = new List<string>();
        int[] groups = [1, 1 << 8, 1 << 9, 1 << 30, int.MinValue];
        void Regroup(Collider c)
        {
            var g = groups[r.Next(groups.Length)];
            (c.ContactGroups, c.ContactMask) = (g, r.Next(2) == 0 ? ~g : Physics.AllLayers);
        }
        var colliders = new List<Collider>();
        for (var i = 0; i < 80; i++)
        {
            var go = new GameObject("j" + i);
            go.Transform.Position = new Vector3((float)r.NextDouble() * 4f, 0f, (float)r.NextDouble() * 4f);
            var c = go.AddComponent<SphereCollider>();
            c.Radius = 0.35f;
            c.IsTrigger = r.Next(3) != 0;
            Regroup(c);
            go.AddComponent(new ContactLog { Log = log });
            colliders.Add(c);
        }
        var contacts = StepAgainstTheScan(colliders, log, 16, c =>
        {
            switch (r.Next(6))
            {
                case 0:
                    c.Enabled = !c.Enabled;
                    return true;
                case 1: Regroup(c); break;
                case 2: c.Transform.LocalPosition += new Vector3((float)r.NextDouble() - 0.5f, 0, (float)r.NextDouble() - 0.5f) * 2f; break;
            }
            return false;
        });
        Assert.True(contacts.Count > 10);
    }

    [Theory]
    [InlineData(61, 2f)]
    [InlineData(62, 0.75f)]
    public void A_slot_given_up_while_its_move_waits_and_taken_by_another_collider_leaves_no_stale_shape_or_cell(int seed, float cellSize)
    {
        // The refresh is queued by slot and reads the shape kept beside it: a collider moved and
        // then switched off before the refresh leaves its queued slot to the next collider that
        // joins (resized while away, or moved right after), which must be placed by its own
        // transform and size, and the slot's old cells must hold it no more.
        var (r, log, colliders) = LoggedScene(seed, cellSize, 90);
        var contacts = StepAgainstTheScan(colliders, log, 10, c =>
        {
            switch (r.Next(5))
            {
                case 0 when c.Enabled:
                    c.Transform.LocalPosition += new Vector3((float)r.NextDouble() - 0.5f, 0, (float)r.NextDouble() - 0.5f) * 4;
                    c.Enabled = false;
                    return true;
                case 1 when !c.Enabled:
                    Resize(r, c);
                    c.Enabled = true;
                    c.Transform.Position = Point(r);
                    return true;
                case 2:
                    c.Enabled = false;
                    Resize(r, c);
                    c.Transform.LocalRotation = Turn(r);
                    c.Enabled = true;
                    return true;
                case 3:
                    c.Transform.Position = Point(r);
                    Resize(r, c);
                    break;
            }
            return false;
        }, step => AskEverything(r, 30, $"seed {seed} step {step}"));
        Assert.True(contacts.Count > 10);
    }

    [Theory]
    [InlineData(41, 30, 3)]
    [InlineData(42, 200, 2)]
    [InlineData(43, 70, 1)]
    public void The_world_list_keeps_join_order_and_its_count_through_leavers_and_joiners(int seed, int count, int leaveOneIn)
    {
        // A leaver only empties its place and the list closes up later: a place kept wrong after
        // closing up would take out the wrong collider at the next leave, or list one twice.
        var r = new Random(seed);
        var colliders = new List<Collider>();
        var joined = new List<Collider>();
        for (var i = 0; i < count; i++)
        {
            var c = new GameObject("w" + i).AddComponent<SphereCollider>();
            c.Transform.Position = new Vector3(r.Next(-8, 9), 0, r.Next(-8, 9));
            colliders.Add(c);
            joined.Add(c);
        }
        for (var round = 0; round < 12; round++)
        {
            foreach (var c in colliders)
            {
                if (r.Next(leaveOneIn + 1) != 0) continue;
                c.Enabled = !c.Enabled;
                if (c.Enabled) joined.Add(c);
                else joined.Remove(c);
            }
            // Every other round without a walk of the list in between, so holes pile up before the next joins.
            if (round % 2 == 1) continue;
            Assert.Equal(joined.Count, Physics.ColliderCount);
            Assert.Equal(joined, Physics.World.WorldColliders);
            // A ray longer than the occupied cells tests every collider in world order.
            var expected = ScanRay(new Vector3(-100, 0, 0.1f), Vector3.UnitX, 1000f, Physics.AllLayers, true, out var hit);
            Assert.Equal(expected, Physics.Raycast(new Vector3(-100, 0, 0.1f), Vector3.UnitX, out var found, 1000f));
            AssertSameHit(hit, found, $"round {round}");
        }
        foreach (var c in colliders) c.Enabled = false;
        Assert.Equal(0, Physics.ColliderCount);
        colliders[^1].Enabled = true;
        Assert.Equal([colliders[^1]], Physics.World.WorldColliders);
    }
    // ---- cells laid ahead ----

    /// <summary>
    /// Three colliders of three contact groups (so each cell holds three runs) walk together across
    /// a floor, meeting a cell they never met every few frames. Returns the cells the walk made
    /// after its first frame.
    /// </summary>
    private long WalkAcross(bool layFirst)
    {
        if (layFirst) Assert.True(Physics.LayCells(BroadPhaseScenes.WalkFloor));
        var walkers = BroadPhaseScenes.Walkers(_host);
        var cells = Physics.CellCount;
        BroadPhaseScenes.WalkAcross(_host, walkers);
        var made = Physics.CellCount - cells;
        Assert.Equal(walkers, Physics.OverlapSphere(new Vector3(9, 0, 0), 0.1f));
        // Out of the world, and the grid's cells dropped, so the next walk meets only new cells.
        foreach (var c in walkers) c.Enabled = false;
        Physics.World.Reset();
        return made;
    }

    [Fact]
    public void Colliders_crossing_into_cells_laid_ahead_make_no_cell_of_their_own()
    {
        WalkAcross(layFirst: false);
        Assert.Equal(0, WalkAcross(layFirst: true));
    }

    [Fact]
    public void Cells_met_for_the_first_time_mid_play_are_made_where_none_were_laid()
    {
        // The guard above would pass vacuously if the walk never met a new cell.
        WalkAcross(layFirst: false);
        Assert.True(WalkAcross(layFirst: false) > 0);
    }

    [Fact]
    public void A_wide_collider_stretching_or_joining_where_a_small_one_stood_is_found_in_every_cell_it_covers()
    {
        Assert.True(Physics.LayCells(BroadPhaseScenes.WideStretch.Floor));
        var scene = new BroadPhaseScenes.WideStretch(_host);
        var (shot, next) = (scene.Shot, scene.Next);
        scene.ChangeRoom(_host);
        Assert.Equal([next], Physics.OverlapSphere(new Vector3(-58, 0, 0), 0.1f));
        Assert.Equal([shot, next], Physics.OverlapSphere(new Vector3(0, 0, 0), 0.1f).OrderBy(c => c.GameObject.Name != "shot"));
        Assert.Equal([next], Physics.OverlapSphere(new Vector3(58, 0, 0), 0.1f));
        // Narrowed again, it leaves the far cells.
        next.Size = new Vector3(10, 1, 2);
        _host.RunFrame();
        Assert.Empty(Physics.OverlapSphere(new Vector3(58, 0, 0), 0.1f));
    }

    [Fact]
    public void A_lay_given_back_drops_its_empty_cells_but_keeps_those_another_lay_or_a_collider_holds()
    {
        var room = Bounds.FromMinMax(new Vector3(-10, -1, -6), new Vector3(0, 1, 6));
        var next = Bounds.FromMinMax(new Vector3(-4, -1, -6), new Vector3(10, 1, 6));
        Assert.True(Physics.LayCells(next, out var alone));
        var nextCells = Physics.CellCount;
        Physics.UnlayCells(ref alone);
        Assert.Equal(0, Physics.CellCount);
        Assert.False(alone.Holds);

        // Two rooms side by side sharing a band of cells, a shot standing in the first only.
        Assert.True(Physics.LayCells(room, out var first));
        Assert.True(Physics.LayCells(next, out var second));
        var shot = new GameObject("shot").AddComponent<SphereCollider>();
        shot.Radius = 0.2f;
        shot.Transform.Position = new Vector3(-7, 0, 1);
        _host.RunFrame();
        Physics.UnlayCells(ref first);
        Assert.Equal(nextCells + 1, Physics.CellCount);
        Assert.Same(shot, Physics.OverlapSphere(new Vector3(-7, 0, 1), 0.1f).Single());
        // The shot's cell goes as the shot leaves it.
        shot.Transform.Position = new Vector3(7, 0, 1);
        _host.RunFrame();
        Assert.Equal(nextCells, Physics.CellCount);
        Assert.Same(shot, Physics.OverlapSphere(new Vector3(7, 0, 1), 0.1f).Single());
        // Given back twice, or after the grid was made anew: nothing more goes.
        Physics.UnlayCells(ref first);
        Assert.Equal(nextCells, Physics.CellCount);
        Physics.CellSize = 1f;
        Assert.False(second.Holds);
        Assert.True(Physics.LayCells(next, out var fresh));
        var freshCells = Physics.CellCount;
        Physics.UnlayCells(ref second);
        Assert.Equal(freshCells, Physics.CellCount);
        Assert.True(fresh.Holds);
    }

    [Fact]
    public void Rooms_laid_and_given_back_one_after_another_leave_only_the_last_s_cells()
    {
        var rooms = new BroadPhaseScenes.RoomsInTurn();
        var roomCells = Physics.CellCount;
        for (var i = 1; i <= 8; i++) rooms.Next();
        Assert.Equal(roomCells, Physics.CellCount);
        rooms.GiveBackLast();
        Assert.Equal(0, Physics.CellCount);
    }

    // A pair sharing several cells is tested in the first of them only, worked out from the cell
    // keys the trigger check walks: a key read back as another cell tests the pair in none of them
    // or in two, and it never meets or meets twice.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-7f, -3f)]
    [InlineData(5f, -9f)]
    [InlineData(-40001f, 65537f)]
    [InlineData(123457f, -98765f)]
    public void Two_triggers_sharing_four_cells_meet_once_wherever_the_cells_lie(float x, float z)
    {
        var log = new List<string>();
        foreach (var (name, dx) in new[] { ("a", 0f), ("b", 0.5f) })
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x + dx, 0, z);
            var sphere = go.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            // Each spans two cells or more each way, so the two share four or more.
            sphere.Radius = 1.5f;
            go.AddComponent<ContactLog>().Log = log;
        }
        _host.RunFrame();
        _host.RunFrame();
        Assert.Equal(["a+b", "b+a"], log);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f, 1f)]
    [InlineData(float.NegativeInfinity, 0f, 1f, 1f)]
    [InlineData(0f, 0f, 1000f, 1000f)]   // 250,000 cells at the default size
    public void Laying_cells_over_a_box_not_finite_or_too_large_lays_nothing(float minX, float minZ, float maxX, float maxZ)
    {
        Assert.False(Physics.LayCells(Bounds.FromMinMax(new Vector3(minX, 0, minZ), new Vector3(maxX, 0, maxZ))));
    }
}
