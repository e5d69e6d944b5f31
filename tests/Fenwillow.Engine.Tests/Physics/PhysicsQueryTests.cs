/*
 * Checks the engine's ray casts, overlap queries, bounds and closest-point results against
 * distances and names worked out by hand. The static helpers build named shapes, Worlds groups
 * them into scenes looked up by key, and the case tables pair a scene with a query and its
 * expected answer. A test builds its scene first and then queries through the static Physics
 * calls, so both halves meet only in the world that the test's host sets up. No test runs a frame:
 * a query has to see colliders as they stand right after they are added, resized or switched off.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.Physics;

using Physics = Fenwillow.Engine.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    /// <summary>
    /// Half the diagonal of a 2 by 2 square: how far the vertical edges of a default box reach
    /// along x or z once it is turned 45 degrees about y.
    /// </summary>
    private static readonly float Sqrt2 = MathF.Sqrt(2f);
    /// <summary>
    /// Unit direction square to one face of a box turned 45 degrees about y, so a ray along it
    /// meets that face head on.
    /// </summary>
    private static readonly Vector3 Diagonal = Vector3.Normalize(new Vector3(1, 0, 1));

    /// <summary>
    /// xUnit constructs the class anew for each case, so each one gets its own host, made before
    /// any scene is built, and names can repeat between scenes.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Position and euler are local to the parent, or world values when there is none. With no size
    /// given the box has edges of 2, so its faces lie 1 from its centre; the expected distances
    /// below rest on that.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3? size = null, Vector3? euler = null, int layer = 0, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name) { Layer = layer };
        // Parented before it is placed, without keeping the world position, so the local values
        // set next are carried through the parent's turn and scale.
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        var box = go.AddComponent<BoxCollider>();
        // Set after the collider has been added, so queries have to use the current size and not
        // the one it started with.
        box.Size = size ?? new Vector3(2);
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Radius and centre are given before scaling. The cases expect the radius to grow by the
    /// largest scale axis and the centre to move with the scale.
    /// </summary>
    private static SphereCollider Sphere(string name, Vector3 position, float radius, Vector3? scale = null, Vector3? center = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        if (scale is { } s) go.Transform.LocalScale = s;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Center = center ?? Vector3.Zero;
        return sphere;
    }

    /// <summary>
    /// Height is the whole length, round ends included: radius 0.5 and height 4 leave a core
    /// segment of half length 2 - 0.5 = 1.5 along local y.
    /// </summary>
    private static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, Vector3? scale = null, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        if (scale is { } s) go.Transform.LocalScale = s;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>Small scenes the cases run against, each built fresh.</summary>
    private static readonly Dictionary<string, Action> Worlds = new()
    {
        ["box"] = () => Box("Box", new Vector3(0, 0, 5)),
        // 4 wide along x, turned a quarter about y: only 2 deep along z once turned.
        ["turned"] = () => Box("Turned", new Vector3(0, 0, 5), new Vector3(4, 2, 2), new Vector3(0, 90, 0)),
        ["diamond"] = () => Box("Diamond", Vector3.Zero, euler: new Vector3(0, 45, 0)),
        // Parent turned a quarter and scaled 2: the child (local z 2, size 1) sits at x 4 with half size 1.
        ["scaledParent"] = () =>
        {
            var parent = new GameObject("Parent");
            parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            parent.Transform.LocalScale = new Vector3(2);
            Box("Child", new Vector3(0, 0, 2), new Vector3(1), parent: parent.Transform);
        },
        // Radius 1 on a (1, 3, 2) scale: a sphere of radius 3.
        ["sphere"] = () => Sphere("Sphere", new Vector3(0, 0, 5), 1f, new Vector3(1, 3, 2)),
        // Local centre 1 ahead on a scale-2 object at z 5: centre z 7, radius 1.
        ["sphereOffset"] = () => Sphere("Sphere", new Vector3(0, 0, 5), 0.5f, new Vector3(2), new Vector3(0, 0, 1)),
        ["trigger"] = () =>
        {
            Box("Zone", new Vector3(0, 0, 5), trigger: true);
            Box("Wall", new Vector3(0, 0, 10));
        },
        ["layers"] = () =>
        {
            Box("L5", new Vector3(0, 0, 5), layer: 5);
            Box("L0", new Vector3(0, 0, 10));
        },
        ["disabled"] = () =>
        {
            // Box returns the collider, so this switches off just the component; the next scene
            // switches off the whole object instead. Both must let the ray through to Back, whose
            // near face is at z 9.
            Box("Off", new Vector3(0, 0, 5)).Enabled = false;
            Box("Back", new Vector3(0, 0, 10));
        },
        ["inactive"] = () =>
        {
            Box("Off", new Vector3(0, 0, 5)).GameObject.SetActive(false);
            Box("Back", new Vector3(0, 0, 10));
        },
        ["nested"] = () =>
        {
            // Spans -5 to 5 and so holds the ray's origin; the cast has to pass over it and report
            // Inner, whose near face is at z 2.
            Box("Outer", Vector3.Zero, new Vector3(10));
            Box("Inner", new Vector3(0, 0, 3));
        },
        // Upright, radius 0.5 and height 4 on a (2, 1, 1) scale: radius 1, segment y -1..1 around z 5.
        ["capsule"] = () => Capsule("Capsule", new Vector3(0, 0, 5), 0.5f, 4f, new Vector3(2, 1, 1)),
        // Radius 0.5, height 4, laid along x: segment x -1.5..1.5 around z 5.
        ["capsuleTurned"] = () => Capsule("Capsule", new Vector3(0, 0, 5), 0.5f, 4f, euler: new Vector3(0, 0, 90)),
        ["mix"] = () =>
        {
            // Overlap answers are compared in the order built here, so moving a line changes the
            // expected lists. A sphere of radius 5 at the origin reaches B, T and L, which all
            // start 4 away, but not D, whose nearest edge is at x 10 - 1.414 = 8.586.
            Box("A", Vector3.Zero);
            Sphere("B", new Vector3(5, 0, 0), 1f);
            Box("T", new Vector3(0, 5, 0), trigger: true);
            Box("L", new Vector3(-5, 0, 0), layer: 3);
            Box("D", new Vector3(10, 0, 0), euler: new Vector3(0, 45, 0));
        },
    };

    /// <summary>
    /// A null Hit means the ray must miss, and Distance is then not looked at. A null Normal leaves
    /// the direction of the normal unchecked, though its length still is.
    /// </summary>
    public sealed record RayCase(string Name, string World, Vector3 Origin, Vector3 Direction, string? Hit,
        float Distance = 0f, Vector3? Normal = null, float MaxDistance = float.PositiveInfinity, int Mask = Physics.AllLayers, bool Triggers = true)
    {
        /// <summary>
        /// Gives the case's short name in place of the record's generated list of all its values.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Distances come from the scene's geometry. The box at z 5 has its near face at z 4. The
    /// turned box has its 4-long side along z, so it starts at z 5 - 2 = 3 and a ray at x 1.5
    /// passes its half width of 1. The capsule's round end is met at y 1.5, 0.5 above its segment's
    /// end: with radius 1 the surface lies sqrt(1 - 0.25) = 0.866 before z 5, at 4.134. The
    /// diamond's corner has no normal given, as two faces meet there.
    /// </summary>
    public static TheoryData<RayCase> RayCases => new()
    {
        new("hits the near face", "box", Vector3.Zero, Vector3.UnitZ, "Box", 4f, -Vector3.UnitZ),
        new("misses beside", "box", new Vector3(1.01f, 0, 0), Vector3.UnitZ, null),
        new("stops short of max distance", "box", Vector3.Zero, Vector3.UnitZ, null, MaxDistance: 3.9f),
        new("max distance is inclusive", "box", Vector3.Zero, Vector3.UnitZ, "Box", 4f, -Vector3.UnitZ, MaxDistance: 4f),
        new("pointing away misses", "box", Vector3.Zero, -Vector3.UnitZ, null),
        new("direction length does not matter", "box", Vector3.Zero, new Vector3(0, 0, 7), "Box", 4f, -Vector3.UnitZ),
        new("zero direction hits nothing", "box", Vector3.Zero, Vector3.Zero, null),
        new("origin inside skips the collider", "box", new Vector3(0, 0, 5), Vector3.UnitZ, null),
        new("origin on a face moving in hits at 0", "box", new Vector3(0, 0, 4), Vector3.UnitZ, "Box", 0f, -Vector3.UnitZ),
        new("origin on a face moving out misses", "box", new Vector3(0, 0, 6), Vector3.UnitZ, null),
        new("turned box is thinner along z", "turned", Vector3.Zero, Vector3.UnitZ, "Turned", 3f, -Vector3.UnitZ),
        new("turned box is narrower along x", "turned", new Vector3(1.5f, 0, 0), Vector3.UnitZ, null),
        new("turned box face normal turns too", "diamond", -5f * Diagonal, Diagonal, "Diamond", 4f, -Diagonal),
        new("turned box corner", "diamond", new Vector3(-5, 0, 0), Vector3.UnitX, "Diamond", 5f - Sqrt2),
        new("scaled, turned parent places the child", "scaledParent", Vector3.Zero, Vector3.UnitX, "Child", 3f, -Vector3.UnitX),
        new("scaled parent grows the child", "scaledParent", new Vector3(0, 0.9f, 0), Vector3.UnitX, "Child", 3f, -Vector3.UnitX),
        new("sphere takes the largest scale axis", "sphere", Vector3.Zero, Vector3.UnitZ, "Sphere", 2f, -Vector3.UnitZ),
        new("sphere grazed from the side misses", "sphere", new Vector3(3.01f, 0, 0), Vector3.UnitZ, null),
        new("sphere from inside is skipped", "sphere", new Vector3(0, 0, 5), Vector3.UnitZ, null),
        new("sphere centre follows scale", "sphereOffset", Vector3.Zero, Vector3.UnitZ, "Sphere", 6f, -Vector3.UnitZ),
        new("triggers included by default", "trigger", Vector3.Zero, Vector3.UnitZ, "Zone", 4f, -Vector3.UnitZ),
        new("triggers excluded on request", "trigger", Vector3.Zero, Vector3.UnitZ, "Wall", 9f, -Vector3.UnitZ, Triggers: false),
        new("mask selects the layer", "layers", Vector3.Zero, Vector3.UnitZ, "L5", 4f, Mask: 1 << 5),
        new("mask leaves the layer out", "layers", Vector3.Zero, Vector3.UnitZ, "L0", 9f, Mask: ~(1 << 5)),
        new("empty mask hits nothing", "layers", Vector3.Zero, Vector3.UnitZ, null, Mask: 0),
        new("disabled collider is not hit", "disabled", Vector3.Zero, Vector3.UnitZ, "Back", 9f),
        new("inactive object is not hit", "inactive", Vector3.Zero, Vector3.UnitZ, "Back", 9f),
        new("capsule side", "capsule", Vector3.Zero, Vector3.UnitZ, "Capsule", 4f, -Vector3.UnitZ),
        new("capsule round end", "capsule", new Vector3(0, 1.5f, 0), Vector3.UnitZ, "Capsule", 5f - MathF.Sqrt(0.75f), Vector3.Normalize(new Vector3(0, 0.5f, -MathF.Sqrt(0.75f)))),
        new("capsule passed over", "capsule", new Vector3(0, 2.01f, 0), Vector3.UnitZ, null),
        new("capsule tip from above", "capsule", new Vector3(0, 10, 5), -Vector3.UnitY, "Capsule", 8f, Vector3.UnitY),
        new("capsule from inside is skipped", "capsule", new Vector3(0, 1.5f, 5), Vector3.UnitZ, null),
        new("turned capsule end", "capsuleTurned", new Vector3(1.5f, 0, 0), Vector3.UnitZ, "Capsule", 4.5f, -Vector3.UnitZ),
        new("turned capsule is thin across", "capsuleTurned", new Vector3(0, 0.6f, 0), Vector3.UnitZ, null),
        new("cast out of an enclosing box sees what is inside", "nested", Vector3.Zero, Vector3.UnitZ, "Inner", 2f, -Vector3.UnitZ),
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_finds_the_nearest_entered_collider(RayCase c)
    {
        Worlds[c.World]();
        var found = Physics.Raycast(c.Origin, c.Direction, out var hit, c.MaxDistance, c.Mask, c.Triggers);

        Assert.Equal(c.Hit != null, found);
        // Covers misses too: without a collider the name is null, which equals a null Hit.
        Assert.Equal(c.Hit, hit.Collider?.Name);
        if (c.Hit == null)
        {
            // A miss must hand back an entirely default hit, with no distance or point left from a
            // collider that was tried and rejected.
            Assert.Equal(default, hit);
            return;
        }
        Assert.Equal(c.Distance, hit.Distance, 3);
        // The point is worked out again from the normalized direction, so a direction of length 7
        // must still land 4 units along. The zero direction never gets here, since its case
        // expects a miss and has returned.
        AssertClose(c.Origin + Vector3.Normalize(c.Direction) * c.Distance, hit.Point);
        if (c.Normal is { } n) AssertClose(n, hit.Normal);
        // Checked even where the case names no normal, such as at the diamond's corner.
        Assert.Equal(1f, hit.Normal.Length(), 3);
        // The overload without a hit must agree; only cases that hit reach this.
        Assert.Equal(found, Physics.Raycast(c.Origin, c.Direction, c.MaxDistance, c.Mask, c.Triggers));
    }

    /// <summary>
    /// Near spans z 2 to 4 and stands in the ray's way, yet far.Raycast must report Far's own face
    /// at 8. The second cast stops at 1.5, short of Near's face at 2.
    /// </summary>
    [Fact]
    public void Collider_raycast_tests_that_collider_alone()
    {
        var near = Box("Near", new Vector3(0, 0, 3));
        var far = Box("Far", new Vector3(0, 0, 9));
        Assert.True(far.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(far, hit.Collider);
        Assert.Equal(8f, hit.Distance, 4);
        Assert.False(near.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 1.5f));
    }

    /// <summary>
    /// Expected and Distances run in parallel: the same index describes the same hit.
    /// </summary>
    public sealed record RayAllCase(string Name, float MaxDistance, bool Triggers, string[] Expected, float[] Distances)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Boxes centred at z 3, 6, 9 and 12 have near faces at 2, 5, 8 and 11. The limit of 5 still
    /// includes Mid, since the maximum distance is inclusive.
    /// </summary>
    public static TheoryData<RayAllCase> RayAllCases => new()
    {
        new("every entered collider, nearest first", float.PositiveInfinity, true, ["Near", "Mid", "Far", "Ghost"], [2f, 5f, 8f, 11f]),
        new("without triggers", float.PositiveInfinity, false, ["Near", "Mid", "Far"], [2f, 5f, 8f]),
        new("within max distance", 5f, true, ["Near", "Mid"], [2f, 5f]),
    };

    /// <summary>
    /// The boxes are built out of distance order, so an answer given in join order would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(RayAllCases))]
    public void RaycastAll_sorts_by_distance_whatever_the_world_order(RayAllCase c)
    {
        Box("Far", new Vector3(0, 0, 9));
        Box("Ghost", new Vector3(0, 0, 12), trigger: true);
        Box("Near", new Vector3(0, 0, 3));
        Box("Around", Vector3.Zero, new Vector3(3)); // holds the origin: never hit
        Box("Mid", new Vector3(0, 0, 6));

        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, c.MaxDistance, queryTriggers: c.Triggers);

        Assert.Equal(c.Expected, hits.Select(h => h.Collider!.Name));
        // Rounded to four places because the sequences are compared for exact equality.
        Assert.Equal(c.Distances, hits.Select(h => MathF.Round(h.Distance, 4)));
    }

    /// <summary>
    /// The near face is at z 4, so a segment ending at 3.9 falls short and one ending at 4.1
    /// crosses it. The distance is in world units from the start, not a fraction of the segment.
    /// </summary>
    [Fact]
    public void Linecast_covers_the_segment_only()
    {
        Box("Box", new Vector3(0, 0, 5));
        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 3.9f), out _));
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 4.1f), out var hit));
        Assert.Equal(4f, hit.Distance, 4);
    }

    /// <summary>
    /// Picks which Physics call a case goes through. The Check kinds answer only yes or no.
    /// </summary>
    public enum Query { Sphere, Box, CheckSphere, CheckBox }

    /// <summary>
    /// For the Check kinds only whether Expected is empty counts; its names are not compared. Euler
    /// turns the query box and has no effect on sphere queries.
    /// </summary>
    public sealed record OverlapCase(string Name, string World, Query Kind, Vector3 Center, Vector3 Size, string[] Expected,
        Vector3? Euler = null, int Mask = Physics.AllLayers, bool Triggers = true)
    {
        public override string ToString() => Name;
    }

    // Size is the radius in x for spheres, the half size for boxes.
    public static TheoryData<OverlapCase> OverlapCases => new()
    {
        new("small sphere inside a box", "mix", Query.Sphere, Vector3.Zero, new(0.1f), ["A"]),
        new("sphere touching a face counts", "mix", Query.Sphere, new(1.5f, 0, 0), new(0.5f), ["A"]),
        new("sphere near a corner but apart", "mix", Query.Sphere, new(1.6f, 1.6f, 0), new(0.8f), []),
        new("large sphere in world order", "mix", Query.Sphere, Vector3.Zero, new(5f), ["A", "B", "T", "L"]),
        new("large sphere without triggers", "mix", Query.Sphere, Vector3.Zero, new(5f), ["A", "B", "L"], Triggers: false),
        new("mask of one layer", "mix", Query.Sphere, Vector3.Zero, new(5f), ["L"], Mask: 1 << 3),
        new("mask without that layer", "mix", Query.Sphere, Vector3.Zero, new(5f), ["A", "B", "T"], Mask: ~(1 << 3)),
        new("box beside a turned box's corner", "mix", Query.Box, new(11.2f, 0, 1.2f), new(0.3f), []),
        new("box reaching a turned box's face", "mix", Query.Box, new(11f, 0, 1f), new(0.3f), ["D"]),
        new("thin box between two boxes", "mix", Query.Box, new(0, 2.5f, 0), new(3f, 0.1f, 0.1f), []),
        new("thin box turned upright spans both", "mix", Query.Box, new(0, 2.5f, 0), new(3f, 0.1f, 0.1f), ["A", "T"], new(0, 0, 90)),
        new("box touching a sphere", "mix", Query.Box, new(6.5f, 0, 0), new(0.5f), ["B"]),
        new("check sphere apart", "mix", Query.CheckSphere, new(1.6f, 1.6f, 0), new(0.8f), []),
        new("check sphere touching", "mix", Query.CheckSphere, new(1.5f, 0, 0), new(0.5f), ["A"]),
        new("check box without triggers", "mix", Query.CheckBox, new(0, 5, 0), new(0.5f), [], Triggers: false),
        new("check box with triggers", "mix", Query.CheckBox, new(0, 5, 0), new(0.5f), ["T"]),
        new("child of a scaled parent is larger", "scaledParent", Query.Sphere, new(4, 0, 1.4f), new(0.5f), ["Child"]),
        new("child of a scaled parent ends at its scaled face", "scaledParent", Query.Sphere, new(4, 0, 2.4f), new(0.5f), []),
        new("scaled sphere collider", "sphere", Query.Box, new(0, 0, 1.5f), new(0.5f), ["Sphere"]),
        new("sphere touching a capsule side", "capsule", Query.Sphere, new(0, 0, 6.5f), new(0.5f), ["Capsule"]),
        new("sphere off a capsule side", "capsule", Query.Sphere, new(0, 0, 6.6f), new(0.5f), []),
        new("box above a capsule tip", "capsule", Query.Box, new(0, 2.6f, 5), new(0.5f), []),
        new("box on a capsule tip", "capsule", Query.Box, new(0, 2.4f, 5), new(0.5f), ["Capsule"]),
        new("box beside a capsule shoulder", "capsule", Query.Box, new(1.3f, 1.9f, 5), new(0.3f), []),
        new("box turned toward a capsule reaches it", "capsuleTurned", Query.Box, new(0, 0, 6.4f), new(1f, 0.2f, 0.2f), ["Capsule"], new(0, 90, 0)),
        new("box lying along a capsule stays apart", "capsuleTurned", Query.Box, new(0, 0, 6.4f), new(1f, 0.2f, 0.2f), []),
    };

    /// <summary>
    /// Several cases overlap in their bounds but not in their shapes. The sphere at (1.6, 1.6, 0)
    /// is sqrt(0.72) = 0.849 from A's edge, beyond its radius of 0.8. Against D, whose
    /// cross-section is |x| + |z| &lt;= 1.414 about its centre, the query box at (11.2, 0, 1.2) has
    /// its nearest corner at 0.9 + 0.9 = 1.8, apart, while the one at (11, 0, 1) comes to 0.7 + 0.7
    /// = 1.4 and touches.
    /// </summary>
    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlap_queries_are_exact_for_turned_and_scaled_shapes(OverlapCase c)
    {
        Worlds[c.World]();
        var rotation = c.Euler is { } e ? EulerAngles.ToQuaternion(e) : Quaternion.Identity;
        switch (c.Kind)
        {
            case Query.Sphere:
                // Compares order as well as names, so the result must list colliders in the order
                // they were built.
                Assert.Equal(c.Expected, Physics.OverlapSphere(c.Center, c.Size.X, c.Mask, c.Triggers).Select(x => x.Name));
                break;
            case Query.Box:
                Assert.Equal(c.Expected, Physics.OverlapBox(c.Center, c.Size, rotation, c.Mask, c.Triggers).Select(x => x.Name));
                break;
            case Query.CheckSphere:
                Assert.Equal(c.Expected.Length > 0, Physics.CheckSphere(c.Center, c.Size.X, c.Mask, c.Triggers));
                break;
            case Query.CheckBox:
                Assert.Equal(c.Expected.Length > 0, Physics.CheckBox(c.Center, c.Size, rotation, c.Mask, c.Triggers));
                break;
        }
    }

    /// <summary>
    /// Bounds are axis-aligned: turned 45 degrees, a box of half size 1 reaches 1.414 along x and z
    /// but still 1 along y. The sphere's radius of 1 grows by its largest scale, 3, on every axis.
    /// The capsule laid along x reaches half its height, 2, and its radius, 0.5, across.
    /// </summary>
    [Fact]
    public void Bounds_enclose_the_placed_shape_and_are_empty_while_disabled()
    {
        var turned = Box("Turned", new Vector3(1, 2, 3), euler: new Vector3(0, 45, 0));
        var sphere = Sphere("Sphere", new Vector3(0, 0, 5), 1f, new Vector3(1, 3, 2));

        AssertClose(new Vector3(1, 2, 3), turned.Bounds.Center);
        AssertClose(new Vector3(Sqrt2, 1, Sqrt2), turned.Bounds.Extents);
        AssertClose(new Vector3(3), sphere.Bounds.Extents);
        var capsule = Capsule("Capsule", Vector3.Zero, 0.5f, 4f, euler: new Vector3(0, 0, 90));
        AssertClose(new Vector3(2, 0.5f, 0.5f), capsule.Bounds.Extents);

        turned.Enabled = false;
        Assert.Equal(default, turned.Bounds);
        // Switching it back on must bring the placed bounds back without the transform being
        // touched.
        turned.Enabled = true;
        AssertClose(new Vector3(Sqrt2, 1, Sqrt2), turned.Bounds.Extents);
    }

    /// <summary>
    /// From x -5 the nearest point is the diamond's corner at -1.414, not a point on an unturned
    /// face at -1. A point already inside comes back unchanged.
    /// </summary>
    [Fact]
    public void Closest_point_lies_on_the_turned_surface()
    {
        var diamond = Box("Diamond", Vector3.Zero, euler: new Vector3(0, 45, 0));
        AssertClose(new Vector3(-Sqrt2, 0, 0), diamond.ClosestPoint(new Vector3(-5, 0, 0)));
        AssertClose(new Vector3(0.2f, 0.1f, 0), diamond.ClosestPoint(new Vector3(0.2f, 0.1f, 0)));
    }

    /// <summary>
    /// The tolerance limits the length of the difference, not each component. A NaN in either
    /// vector fails too, because its comparison is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
