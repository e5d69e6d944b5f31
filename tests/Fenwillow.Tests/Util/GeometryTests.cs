/*
 * Checks the geometry, scene search and collider helpers of GameUtils against small scenes with
 * hand-worked answers. xUnit builds a new GeometryTests for each case, so each one starts with its
 * own GameHost and with EngineRandom seeded to 5, and ends in Dispose. The box tests lean on that
 * seed: they call the helper first, then let Draws reseed and replay the same sequence to see
 * which draw came back. Anything that consumes a random number between the constructor and the
 * helper call would shift that comparison.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

/// <summary>
/// Carries no data; the tests use it only as the type argument that collision helpers look for on
/// an object.
/// </summary>
internal sealed class Marker : Component { }

public class GeometryTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    public GeometryTests() => EngineRandom.InitState(5);

    /// <summary>The points a fresh draw from seed 5 gives for the box, the first one first.</summary>
    private static List<Vector3> Draws(Collider box, int count)
    {
        // Reseeding changes the shared generator, so a test must call the helper under test before
        // it calls Draws.
        EngineRandom.InitState(5);
        // ToList makes the draws happen here, right after the seeding, and not later when the
        // caller reads them.
        var points = Enumerable.Range(0, count).Select(_ => GameUtils.RandomPointInBox(box)).ToList();
        return points;
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// The expected pairs fit atan2(z, x) for the first angle and atan2(z, |x|) for the second,
    /// which folds the left half onto the right: (-1, 0, 1) gives 135 and 45.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 180, 0)]
    [InlineData(-1, 0, -1, -135, -45)]
    [InlineData(1, 0, 1, 45, 45)]
    [InlineData(-1, 0, 1, 135, 45)]
    [InlineData(0, 0, -1, -90, -90)]
    public void Headings_in_the_ground_plane(float x, float y, float z, float angle180, float angle90)
    {
        Assert.Equal(angle180, GameUtils.GetAngle180(Vector3.Zero, new Vector3(x, y, z)), 3);
        Assert.Equal(angle90, GameUtils.GetAngle90(Vector3.Zero, new Vector3(x, y, z)), 3);
    }

    /// <summary>
    /// Each row holds centre, radius, centre, radius and the expected points in order. Two circles
    /// of radius 2 with centres 2 apart meet halfway at x 1, with z = ±√(4 - 1) = ±1.7320508.
    /// Circles too far apart (5 &gt; 1 + 1) or one inside the other (1 &lt; 5 - 1) give an empty
    /// list, and touching circles give one point, not two equal ones.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, float, Vector3[]> Circles => new()
    {
        { Vector3.Zero, 1, new Vector3(2, 0, 0), 1, [new(1, 0, 0)] },
        { Vector3.Zero, 2, new Vector3(2, 0, 0), 2, [new(1, 0, 1.7320508f), new(1, 0, -1.7320508f)] },
        { Vector3.Zero, 1, new Vector3(5, 0, 0), 1, [] },
        { Vector3.Zero, 5, new Vector3(1, 0, 0), 1, [] },
        { new Vector3(0, 3, 0), 1, new Vector3(0, 7, 2), 1, [new(0, 0, 1)] }, // heights do not count; the result lies at y 0
        { Vector3.Zero, 1, new Vector3(-2, 0, 0), 1, [new(-1, 0, 0)] },        // a second centre behind the first: not mirrored
        { Vector3.Zero, 2, new Vector3(-2, 0, -2), 2, [new(0, 0, -2), new(-2, 0, 0)] },
    };

    [Theory]
    [MemberData(nameof(Circles))]
    public void Circle_intersections(Vector3 c1, float r1, Vector3 c2, float r2, Vector3[] expected)
    {
        var points = GameUtils.GetIntersectionPointsCirvles(c1, r1, c2, r2);
        Assert.Equal(expected.Length, points.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // Points are compared index by index, so swapping the two intersections fails even
            // though the set is the same.
            Assert.Equal(expected[i].X, points[i].X, 4);
            Assert.Equal(0f, points[i].Y);
            Assert.Equal(expected[i].Z, points[i].Z, 4);
        }
    }

    [Fact]
    public void Look_rotations()
    {
        AssertRotation(Quaternion.Identity, GameUtils.LookAt2D(new Vector3(0, 1, 0)));
        AssertRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2), GameUtils.LookAt2D(new Vector3(1, 0, 0)));
        // A zero direction has no heading, so the 30 degree offset is ignored too and the result
        // is exactly the identity.
        Assert.Equal(Quaternion.Identity, GameUtils.LookAt3D(Vector3.Zero, 30));
        // Facing +z with a 90 degree offset leaves only the look rotation, which is the identity.
        AssertRotation(Quaternion.Identity, GameUtils.LookAt3D(Vector3.UnitZ, 90));
        // The offset comes back unchanged as X, while Z holds the turn from +y to the direction,
        // -90 degrees for +x.
        Assert.Equal(new Vector3(10, 0, -90), GameUtils.LookAt3DVector3(new Vector3(1, 0, 0), 10));
        // A quarter turn about +y carries +x to -z; the cosine of 90 degrees is not exactly 0 in
        // floats, hence the rounding to five places.
        var turned = GameUtils.GetAppliedDirection(90, Vector3.UnitX, Vector3.UnitY);
        Assert.Equal(0f, turned.X, 5);
        Assert.Equal(-1f, turned.Z, 5);
    }

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped. The 0.9999 limit lets through a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{expected} vs {actual}");

    [Fact]
    public void The_nearest_object_is_strictly_inside_the_range_and_never_the_target()
    {
        var target = new GameObject("t").Transform;
        var five = new GameObject("five").Transform;
        five.Position = new Vector3(5, 0, 0);
        // The object sits at distance 5 with a range of 5, so it is out, and the target at
        // distance 0 is skipped, which leaves null.
        Assert.Null(GameUtils.FindNearestObject([target, five], target, 5));
        var two = new GameObject("two").Transform;
        two.Position = new Vector3(0, 0, 2);
        var alsoTwo = new GameObject("also-two").Transform;
        alsoTwo.Position = new Vector3(0, 2, 0);
        // Both candidates are 2 away; the earlier one in the list wins the tie.
        Assert.Same(two, GameUtils.FindNearestObject([target, five, two, alsoTwo], target, 5));
    }

    [Fact]
    public void Name_search_is_depth_first_in_pre_order()
    {
        var root = new GameObject("root").Transform;
        var a = new GameObject("a").Transform;
        a.SetParent(root);
        var deep = new GameObject("Btn_Deep").Transform;
        deep.SetParent(a);
        var b = new GameObject("Btn_Side").Transform;
        b.SetParent(root);
        Transform? found = null;
        // "Btn" matches part of a name. The search goes down through "a" before its sibling, so
        // the deeper "Btn_Deep" beats "Btn_Side".
        GameUtils.FindObjectNameIndex(root, "Btn", ref found);
        Assert.Same(deep, found);
        // The reference must be null again before a new search, because a value already in it is
        // kept, as the last assertion shows.
        found = null;
        GameUtils.FindObjectNameEquals(root, "Btn_Side", ref found);
        Assert.Same(b, found);
        var preset = a;
        GameUtils.FindObjectNameIndex(root, "Btn", ref preset!);
        Assert.Same(a, preset);
    }

    [Fact]
    public void A_disabled_box_is_enabled_and_its_points_fall_inside()
    {
        var box = new GameObject("box").AddComponent<BoxCollider>();
        box.Transform.Position = new Vector3(10, 0, 10);
        box.Size = new Vector3(4, 2, 6);
        box.Enabled = false;
        var p = GameUtils.RandomPointInBox(box);
        Assert.True(box.Enabled);
        // Centre 10 with half of size 4 gives 8 to 12 on x, and half of size 6 gives 7 to 13 on z;
        // y is exactly 0, not spread over the height.
        Assert.InRange(p.X, 8f, 12f);
        Assert.Equal(0f, p.Y);
        Assert.InRange(p.Z, 7f, 13f);
        Assert.Equal(Vector3.Zero, GameUtils.RandomPointInBox(null));
    }

    [Fact]
    public void A_fully_covered_box_gives_the_thirty_second_point()
    {
        var box = new GameObject("box").AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 4);
        var cover = new GameObject("cover");
        cover.AddComponent<Marker>();
        // A 10 unit cube round the same origin covers the whole 4 by 4 box, so every candidate
        // collides and the search has to give up.
        cover.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 10);
        var p = GameUtils.RandomPositionInBoxExceptCollision<Marker>(box, 0.5f);
        // Draws one point more than the search should use, to show that it stops on the 32nd
        // (index 31) and does not return the 33rd.
        var draws = Draws(box, 33);
        Assert.Equal(draws[31], p);
        Assert.NotEqual(draws[32], p);
    }

    [Fact]
    public void A_box_with_room_gives_a_free_point_at_once()
    {
        var box = new GameObject("box").AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 2, 4);
        var p = GameUtils.RandomPositionInBoxExceptCollision<Marker>(box, 0.5f);
        // The box's own collider has no Marker on it and so does not block the first draw.
        Assert.Equal(Draws(box, 1)[0], p);
        Assert.InRange(p.X, -2f, 2f);
    }

    [Fact]
    public void Hit_checks_find_the_component_on_an_ancestor_and_obey_the_checker()
    {
        var actor = new GameObject("actor");
        actor.AddComponent<Marker>();
        var child = new GameObject("hitbox");
        child.Transform.SetParent(actor.Transform);
        var collider = child.AddComponent<BoxCollider>();
        // The Marker is on the parent, not on the collider's object, so the check has to climb the
        // hierarchy; a checker that returns false rejects the hit it finds.
        Assert.True(GameUtils.ComponentHitCheck<Marker>([collider]));
        Assert.False(GameUtils.ComponentHitCheck<Marker>([collider], _ => false));
        Assert.False(GameUtils.ComponentHitCheck<Marker>([new GameObject("bare").AddComponent<BoxCollider>()]));
    }
}
