/*
 * Pins down the rules by which the central object picks targets: how bounds are measured, who wins
 * a tie, and what a cone or tag lets through. One group of tests passes its own candidates to the
 * searches, and another places colliders in the scene for the searches to find by overlap. The
 * first group's bounds are squared distances, while the overlap searches take a plain radius, so
 * the same number means different reaches. Enumeration parsing and the slide along a wall are
 * checked here too. The last test scans the assembly to keep the searches in one class.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

/// <summary>
/// An empty marker: the searches need a component type to look for, and this one has no behaviour
/// that could affect the result.
/// </summary>
internal sealed class Actor : Component { }

internal sealed class Obstacle : Component { }

public class TargetQueryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each data row, so each run
    /// starts with its own host and core. Initialisers run from top to bottom, which puts the host
    /// in place before the core is made.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });
    private readonly Core _core = new();

    /// <summary>
    /// The host is taken down before the static game state is reset, so the next test starts
    /// without what this one left there.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    /// <summary>
    /// Given to the tag searches, Enemies finds objects tagged "Monster" and Allies those tagged
    /// "Player".
    /// </summary>
    private enum Side { Allies = 0, Enemies = 1 }

    private static Actor At(float x, float y, float z, string name = "a")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, z);
        return go.AddComponent<Actor>();
    }

    private static Transform Origin() => new GameObject("from").Transform;

    /// <summary>
    /// The near actor is 4 away, so its squared distance is 16: a bound of 16 refuses it and 16.01
    /// takes it. The far one, at 36, is outside every bound used, and it comes first so that list
    /// order cannot explain the result.
    /// </summary>
    [Theory]
    [InlineData(25f, 0)]
    [InlineData(9f, -1)]
    [InlineData(16f, -1)] // exactly at the bound is not taken
    [InlineData(16.01f, 0)]
    public void The_bound_is_a_squared_distance_and_strict(float range, int expected)
    {
        var near = At(4, 0, 0);
        var far = At(0, 0, 6);
        var found = Fenwillow.Core.GetNearestEnemy(new[] { far, near }, Origin(), range);
        // The expected number serves as a flag: 0 stands for the near actor and -1 for no result.
        Assert.Same(expected < 0 ? null : near, found);
    }

    /// <summary>
    /// Both actors are 3 away, a squared distance of 9, so order alone decides. Once the first is
    /// inactive the second is taken, and the null entry is passed over without an error.
    /// </summary>
    [Fact]
    public void Equal_distances_go_to_the_earlier_candidate_and_inactive_ones_are_skipped()
    {
        var a = At(3, 0, 0, "a");
        var b = At(0, 0, 3, "b");
        Assert.Same(a, Fenwillow.Core.GetNearestEnemy(new[] { a, b }, Origin(), 100f));
        a.GameObject.SetActive(false);
        Assert.Same(b, Fenwillow.Core.GetNearestEnemy(new List<Actor?> { null, a, b }, Origin(), 100f));
    }

    /// <summary>
    /// Without a bound argument, 31 is found (961 is below 1000) and 32 is not (1024). On the plane
    /// 99 is found (9801 is below 10000), while 100 lands exactly on the bound and is refused.
    /// </summary>
    [Fact]
    public void Default_bounds_are_1000_in_space_and_10000_on_the_plane()
    {
        Assert.NotNull(Fenwillow.Core.GetNearestEnemy([At(31, 0, 0)], Origin()));
        Assert.Null(Fenwillow.Core.GetNearestEnemy([At(32, 0, 0)], Origin()));
        Assert.NotNull(Fenwillow.Core.GetNearestEnemy2D([At(99, 0, 500)], Origin())); // z is dropped on the plane
        Assert.Null(Fenwillow.Core.GetNearestEnemy2D([At(100, 0, 0)], Origin()));
    }

    [Fact]
    public void The_forward_cone_is_strict_and_its_nearest_must_be_in_range()
    {
        var from = Origin(); // faces +z
        var ahead = At(0, 0, 5);
        var side = At(2, 0, 0); // exactly 90 degrees
        // The side actor is nearer, at 2 against 5, but exactly 90 degrees does not count as
        // inside a 90 degree cone.
        Assert.Same(ahead, Fenwillow.Core.GetForwardNearestEnemy([side, ahead], from, 100f, 90f));
        Assert.Null(Fenwillow.Core.GetForwardNearestEnemy([side], from, 100f, 90f));
        // The nearer of the two has a squared distance of 25, just over the bound of 24, so the
        // search finds nothing.
        Assert.Null(Fenwillow.Core.GetForwardNearestEnemy([ahead, At(0, 0, 8)], from, 24f, 30f));
    }

    [Fact]
    public void Direction_cones_measure_on_their_planes()
    {
        var up = At(0, 4, 0);
        var right = At(3, 0, 0);
        // Direction outranks distance: looking up takes the actor 4 away, although the one to the
        // right is 3 away.
        Assert.Same(up, Fenwillow.Core.GetDirectionNearestEnemy([right, up], Vector3.Zero, Vector3.UnitY, 10f));
        Assert.Same(right, Fenwillow.Core.GetDirectionNearestEnemy([right, up], Vector3.Zero, Vector3.UnitX, 10f));
        // The five-argument form flattens onto x–z and bounds by x–y.
        var deep = At(0.5f, 0, 6);
        Assert.Same(deep, Fenwillow.Core.GetDirectionNearestEnemy([deep], Vector3.Zero, Vector3.UnitZ, 1f, 20f));
        // Seen on x–z this actor is about 18 degrees off, inside the 20 degree cone. Its squared
        // distance on x–y is 4, over the bound of 1, so the bound alone refuses it.
        Assert.Null(Fenwillow.Core.GetDirectionNearestEnemy([At(2, 0, 6)], Vector3.Zero, Vector3.UnitZ, 1f, 20f));
    }

    /// <summary>
    /// The squared distances are 16, 81 and 1 against a bound of 25. The two that pass keep their
    /// input order instead of being sorted by distance, and the list passed by reference still has
    /// its three entries.
    /// </summary>
    [Fact]
    public void The_candidate_list_keeps_input_order()
    {
        var far = At(4, 0, 0);
        var near = At(1, 0, 0);
        var outside = At(9, 0, 0);
        var list = new List<Actor> { far, outside, near };
        Assert.Equal([far, near], Fenwillow.Core.GetNearestEnemyList(ref list, Origin(), 25f));
        Assert.Equal(3, list.Count);
        Assert.True(Fenwillow.Core.IsThereTargetInArea([far, near], Vector3.Zero, 2f));
        // The area test is squared and strict as well: 16 against a bound of 16 is outside.
        Assert.False(Fenwillow.Core.IsThereTargetInArea([far], Vector3.Zero, 16f));
        Assert.True(Fenwillow.Core.IsThereTargetInArea2D([At(0, 1, 50)], Vector2.Zero, 2f));
    }

    public enum Ease { Linear, InQuart, OutBack }

    /// <summary>
    /// Numbers are accepted as text, so "2" gives OutBack. Empty, null and unknown names return the
    /// fallback, chosen here as InQuart because Linear, the zero value, could also come from a
    /// failed parse.
    /// </summary>
    [Theory]
    [InlineData("inquart", Ease.InQuart)]
    [InlineData("OUTBACK", Ease.OutBack)]
    [InlineData("2", Ease.OutBack)]
    [InlineData("", Ease.InQuart)]
    [InlineData(null, Ease.InQuart)]
    [InlineData("Bounce", Ease.InQuart)]
    public void Enumeration_names_parse_in_any_case(string? text, Ease expected) =>
        Assert.Equal(expected, _core.ToEnum(text, Ease.InQuart));

    /// <summary>
    /// Builds an actor whose collider sits on a child object, the layout in which the collectors
    /// must step from the collider to its parent.
    /// </summary>
    private static (GameObject Actor, BoxCollider Collider) ActorWithHitbox(Vector3 at, string tag, bool actorOnParent = true)
    {
        var actor = new GameObject("actor") { Tag = tag };
        actor.Transform.Position = at;
        if (actorOnParent) actor.AddComponent<Actor>();
        var hitbox = new GameObject("hitbox");
        // Keeping the local position places the hitbox exactly on the actor. Keeping the world
        // position would leave it at the origin, within reach of each search made there.
        hitbox.Transform.SetParent(actor.Transform, worldPositionStays: false);
        return (actor, hitbox.AddComponent<BoxCollider>());
    }

    [Fact]
    public void Collectors_take_the_collider_parent_and_the_tag_filters_apply()
    {
        var (monster, _) = ActorWithHitbox(new Vector3(2, 0, 0), "Monster");
        var (hero, _) = ActorWithHitbox(new Vector3(-1, 0, 0), "Player");
        ActorWithHitbox(new Vector3(50, 0, 0), "Monster");
        var near = Fenwillow.Core.GetNearEnemy<Actor>(Vector3.Zero, 5f);
        // The order in which an overlap returns its hits is not part of the rule, so both sides
        // are sorted by instance id before comparing.
        Assert.Equal(new[] { monster.Transform, hero.Transform }.OrderBy(t => t.InstanceId), near.OrderBy(t => t!.InstanceId));
        Assert.Equal([monster.GetComponent<Actor>()!], Fenwillow.Core.GetNearEnemyTag<Actor>(Side.Enemies, Vector3.Zero, 5f));
        Assert.Equal([hero.GetComponent<Actor>()!], Fenwillow.Core.GetNearEnemyTag<Actor>(Side.Allies, Vector3.Zero, 5f));
        Assert.Same(hero.GetComponent<Actor>(), Fenwillow.Core.GetNearestEnemyTag<Actor>(Side.Allies, Origin(), 5f));
        Assert.Same(hero.GetComponent<Actor>(), Fenwillow.Core.GetNearestEnemy2D<Actor>(Origin(), 5f));
        Assert.True(Fenwillow.Core.IsThereTargetInArea<Actor>(Vector3.Zero, 5f));
        Assert.False(Fenwillow.Core.IsThereTargetInArea<Actor>(new Vector3(20, 0, 0), 5f));
        // The hitbox's own object carries no actor, so it is no ground of that kind.
        Assert.False(Fenwillow.Core.IsGround<Actor>(Origin(), 5f));
        Assert.True(Fenwillow.Core.IsGround<BoxCollider>(Origin(), 5f));
    }

    /// <summary>
    /// The actor is 4 away and the radius is 5. Were the 5 reused as a squared bound, 16 would
    /// exceed it and the actor would be lost after the overlap had found it.
    /// </summary>
    [Fact]
    public void The_nearest_of_an_overlap_finds_what_the_overlap_radius_holds()
    {
        var (monster, _) = ActorWithHitbox(new Vector3(4, 0, 0), "Monster");
        Assert.Same(monster.GetComponent<Actor>(), Fenwillow.Core.GetNearestEnemyTag<Actor>(Side.Enemies, Origin(), 5f));
        Assert.Same(monster.GetComponent<Actor>(), Fenwillow.Core.GetNearestEnemyTag2D<Actor>(Side.Enemies, Origin(), 5f));
        Assert.Same(monster.GetComponent<Actor>(), Fenwillow.Core.GetNearestEnemy2D<Actor>(Origin(), 5f));
    }

    /// <summary>
    /// The move loses its part along the wall's normal (0, 1), so (1, -1) becomes (1, 0) and (0,
    /// -1) becomes zero. In the third row a box at 0.3 lies within the check distance of 0.5 and
    /// stops the slide.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 0, 1f, 0f)]   // slides along the wall
    [InlineData(0f, -1f, 0, 0f, 0f)]   // head-on: nothing left
    [InlineData(1f, -1f, 1, 0f, 0f)]   // the slide meets something within the check distance
    public void The_slide_keeps_the_part_of_the_move_along_the_wall(float dx, float dy, int castHits, float ex, float ey)
    {
        // The wall stands below the mover; a second box just ahead along the slide blocks it.
        if (castHits > 0) At(0.3f, 0, 0, "ahead").GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0, -2, 0);
        wall.AddComponent<Obstacle>();
        var hit = new RayHit2(wall.AddComponent<BoxCollider>(), Vector2.Zero, Vector2.UnitY, 0.2f);
        // No row expects (9, 9), so it reveals whether the method wrote a result.
        var r = new Vector2(9, 9);
        Assert.True(SlideTest.CheckRaycast<Obstacle>(ref r, hit, Vector2.Zero, new Vector2(dx, dy), 0.5f));
        Assert.Equal(new Vector2(ex, ey), r);

        // This object carries no Obstacle, so the check returns false and must leave the caller's
        // vector as it was.
        var bareObject = new GameObject("bare");
        bareObject.Transform.Position = new Vector3(0, -4, 0);
        var bare = new RayHit2(bareObject.AddComponent<BoxCollider>(), Vector2.Zero, Vector2.UnitY, 0.2f);
        var untouched = new Vector2(9, 9);
        Assert.False(SlideTest.CheckRaycast<Obstacle>(ref untouched, bare, Vector2.Zero, new Vector2(dx, dy), 0.5f));
        Assert.Equal(new Vector2(9, 9), untouched);
    }

    // The hero, supporters, remote players and bouncing shots picked their targets with copies of
    // these searches of their own (a copy may drop the "Get"), each with its own tie and range
    // rules: one rule, kept by the central object.
    [Fact]
    public void The_target_searches_have_one_home_the_central_object()
    {
        string[] searches = ["GetNearestEnemy", "GetNearestEnemy2D", "GetDirectionNearestEnemy", "GetForwardNearestEnemy", "GetNearestEnemyTag", "GetNearestEnemyTag2D"];
        // Methods of any visibility are scanned, and DeclaredOnly lists each one under the type
        // that declares it. A copy of a search therefore appears in the failure message with its
        // type and name.
        var elsewhere = typeof(Fenwillow.Core).Assembly.GetTypes()
            .Where(t => t != typeof(Fenwillow.Core))
            .SelectMany(t => t.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly))
            .Where(m => searches.Contains(m.Name) || m.Name is "DirectionNearestEnemy" or "ForwardNearestEnemy")
            .Select(m => m.DeclaringType!.FullName + "." + m.Name);
        Assert.Empty(elsewhere);
        Assert.All(typeof(Fenwillow.Core).GetMethods().Where(m => searches.Contains(m.Name)), m => Assert.True(m.IsStatic, m.Name));
    }
}
