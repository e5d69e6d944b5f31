/*
 * Checks the warning lines, lob arcs and circles that VectrosityManager draws, and how a shot's
 * reaction to map objects and ground shapes them. Each draw call returns an action that removes
 * what it drew, and the tests hold on to that action to check clean-up. Results are read back from
 * the scene: lines as root objects carrying a VectorLine, circles from the pool of warning
 * circles. Walls are real box colliders on the obstacle layer, so the bends and stops come from
 * actual ray hits.
 */
using System.Numerics;
using Fenwillow.Engine;
using Reaction = Fenwillow.GameDefine.ShotBulletCrashOBJReaction;

namespace Fenwillow.Tests.Assets;

public sealed class VectrosityManagerTests : AssetsHostFixture
{
    private readonly VectrosityManager _lines;

    // Its warning circles come from the battle's effect manager (the fixture hub's).
    public VectrosityManagerTests() => _lines = new GameObject("VectrosityManager").AddComponent<VectrosityManager>();

    /// <summary>A map object: a tile root carrying its type, with a box collider child on the obstacle layer.</summary>
    private GameObject Wall(int type, Vector3 centre, Vector3 size)
    {
        // The root stays at the origin and only the child is moved, after it is parented. The
        // child is returned because it is what a ray hits, while the tile type sits on its parent.
        var root = new GameObject("Tile");
        root.AddComponent<TileProperty_Component>().Type = (ZF_TileProperty_Type)type;
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        body.Transform.Position = centre;
        body.Layer = InGameLayerManager.ObstaclesLayer;
        body.AddComponent<BoxCollider>().Size = size;
        return body;
    }

    /// <summary>
    /// ObjectType and CrashReactionType_Obj are matched by index, so one entry in each gives one
    /// object type its reaction. The ground reaction is a single value of its own.
    /// </summary>
    private static ZF_Shot_Bullet Bullet(int type, Reaction reaction, int ground = 0) => new()
    {
        ObjectType = [type],
        CrashReactionType_Obj = [(int)reaction],
        CrashReactionType_Ground = ground,
    };

    /// <summary>
    /// A destroyed line can still be listed among the root objects, so those are filtered out
    /// before a test counts.
    /// </summary>
    private static List<VectorLine> Lines() =>
        SceneManager.AllScenes.SelectMany(s => s.RootObjects).Select(go => go.GetComponent<VectorLine>()).OfType<VectorLine>()
            .Where(l => !l.GameObject.IsDestroyed).ToList();

    [Fact]
    public void The_lob_arc_of_45_degrees_over_ten_by_ten_has_radius_ten_below_the_midpoint()
    {
        // The chord from (0, 0, 0) to (10, 0, 10) is 14.142 long, half of it 7.071. The radius is
        // 7.071 / sin 45° = 10, and the centre lies 7.071 / tan 45° = 7.071 below the midpoint (5,
        // 0, 5).
        var (h, centre, radius, _) = VectrosityManager.LobArc(Vector3.Zero, new Vector3(10, 0, 10), 45f);
        Assert.Equal(5f * MathF.Sqrt(2f), h, 4);
        Assert.Equal(10f, radius, 4);
        Assert.Equal(5f, centre.X, 4);
        Assert.Equal(-5f * MathF.Sqrt(2f), centre.Y, 4);
        Assert.Equal(5f, centre.Z, 4);
    }

    [Theory]
    [InlineData(45f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void The_arc_runs_from_the_start_over_the_top_to_the_end(float halfAngle)
    {
        var start = new Vector3(1, 0, 2);
        var end = new Vector3(9, 0, -4);
        _lines.DrawArc(start, end, halfAngle);
        var arc = Lines().Single(l => l.Name == "DrawnArc3D").points3;
        Assert.True(Vector3.Distance(start, arc[0]) < 1e-3f, $"starts at {arc[0]}");
        Assert.True(Vector3.Distance(end, arc[^1]) < 1e-3f, $"ends at {arc[^1]}");
        var top = arc.MaxBy(p => p.Y);
        Assert.True(top.Y > 0.5f);
        // The top is the highest of the arc's sampled points, which need not fall exactly on the
        // middle, hence the tolerance. The middle of (1, 0, 2) and (9, 0, -4) is (5, 0, -1).
        Assert.True(Vector3.Distance(new Vector3(5, 0, -1), top with { Y = 0 }) < 0.3f, "the top stands over the middle");
    }

    [Fact]
    public void A_removal_action_removes_its_line_once()
    {
        var remove = _lines.DrawLine(Vector3.Zero, Vector3.UnitZ, 100f);
        var line = Lines().Single();
        Assert.Equal(new Vector3(0, 0, 100), line.points3[^1]);
        Assert.Equal(_lines.LineWidth, line.lineWidth); // no interface root: ratio 1
        remove();
        // The line's object is checked only after a frame has run, whereas circles below are
        // checked right after their removal.
        Host.RunFrame();
        Assert.True(line.GameObject.IsDestroyed);
        // Calling the action again must do no harm, since a caller may keep it after the line has
        // gone.
        remove();
        Host.RunFrame();
    }

    [Fact]
    public void A_circles_scale_is_its_radius_and_removal_despawns_it_only_while_it_is_out_for_this_warning()
    {
        var remove = _lines.DrawCircle(new Vector3(2, 0, 2), 5f);
        var circle = Pools.GetSpawnedItems(EffectTemplates.WarningCircle).Single();
        Assert.Equal(new Vector3(5f), circle.Transform.LossyScale);
        // The circle goes back to the pool and comes out again as the same object. The old removal
        // action must therefore tell one spawn from the next, or it would take away a circle that
        // now belongs to another warning.
        Pools.Despawn(circle);
        var reused = Pools.Spawn(EffectTemplates.WarningCircle)!;
        Assert.Same(circle, reused);
        remove();
        Assert.True(Pools.IsSpawned(reused));

        var second = _lines.DrawCircle(Vector3.Zero, 1f);
        second();
        // The one left is the reused circle from above; the second warning's own circle has gone.
        Assert.Single(Pools.GetSpawnedItems(EffectTemplates.WarningCircle));
    }

    [Fact]
    public void An_exploding_lob_marks_where_it_lands_and_removal_takes_both()
    {
        // The object reaction is None, so the circle at the landing point comes from the ground
        // reaction alone.
        var remove = _lines.DrawArc(Vector3.Zero, new Vector3(6, 0, 0), 45f, Bullet(1, Reaction.None, ground: (int)Reaction.Explosion));
        var circle = Pools.GetSpawnedItems(EffectTemplates.WarningCircle).Single();
        Assert.Equal(new Vector3(6, 0, 0), circle.Transform.Position);
        remove();
        Assert.False(Pools.IsSpawned(circle));
        Host.RunFrame();
        Assert.Empty(Lines());
    }

    [Fact]
    public void With_no_reaction_left_the_line_runs_the_full_distance()
    {
        _lines.DrawLine(Vector3.Zero, Vector3.UnitZ, 100f, 0, Bullet(7, Reaction.Ricochet));
        Assert.Equal([Vector3.Zero, new Vector3(0, 0, 100)], Lines().Single().points3);
    }

    [Fact]
    public void A_ricochet_object_bends_the_line_at_the_hit_point()
    {
        Wall(7, new Vector3(0, 0, 10), new Vector3(20, 2, 2)); // face at z = 9
        // The line leaves the first wall at about (-9, 0, 9) heading down and left, and would meet
        // this wall's face at x = -29 near z = -11. The single reaction is already spent by then,
        // so there is no second bend and the points stay at three.
        Wall(7, new Vector3(-30, 0, 0), new Vector3(2, 2, 40));
        var dir = Vector3.Normalize(new Vector3(-1, 0, 1));
        _lines.DrawLine(Vector3.Zero, dir, 100f, 1, Bullet(7, Reaction.Ricochet));
        var points = Lines().Single().points3;
        Assert.Equal(3, points.Count);
        Assert.Equal(9f, points[1].Z, 3);
        Assert.InRange(points[1].X, -9.15f, -8.85f);
        Assert.True(points[2].Z < points[1].Z, "after the bounce the line heads back down");
        Assert.True(points[2].X < points[1].X, "and keeps going left");
    }

    [Fact]
    public void An_explosive_object_ends_the_line_with_a_circle_that_goes_with_it()
    {
        Wall(3, new Vector3(0, 0, 10), new Vector3(4, 2, 2));
        // Two reactions are allowed, yet the explosion ends the line at the first hit.
        var remove = _lines.DrawLine(Vector3.Zero, Vector3.UnitZ, 100f, 2, Bullet(3, Reaction.Explosion));
        var points = Lines().Single().points3;
        // The five parallel rays are 0.1 apart; the nearest hit of any of them ends the line.
        Assert.Equal(9f, points[^1].Z, 3);
        Assert.InRange(points[^1].X, -0.1001f, 0.1001f);
        var circle = Pools.GetSpawnedItems(EffectTemplates.WarningCircle).Single();
        Assert.Equal(new Vector3(5f), circle.Transform.LossyScale);
        remove();
        Assert.False(Pools.IsSpawned(circle));
    }

    [Fact]
    public void A_wall_of_the_map_itself_stops_the_line_at_its_near_face()
    {
        // The map's own wall tile, as a stage builds it (its obstacle on the battle's obstacle layer).
        var tile = FenwillowTileset.MakeObject(TileKinds.ById(TileKinds.Wall)!);
        tile.Transform.Position = new Vector3(0, 0, 10);
        _lines.DrawLine(Vector3.Zero, Vector3.UnitZ, 100f, 2, Bullet((int)ZF_TileProperty_Type.Map_Object_Block_0, Reaction.Explosion));
        // The tile is centred on z = 10 and its near face is at 9.5, so its obstacle reaches half
        // a unit towards the shooter.
        Assert.Equal(9.5f, Lines().Single().points3[^1].Z, 3);
    }

    [Theory]
    [InlineData(7, 7, Reaction.Ricochet)]
    [InlineData(7, 8, Reaction.None)]
    public void Object_reaction_comes_from_the_tile_type_of_the_objects_parent(int tileType, int bulletType, Reaction expected)
    {
        var body = Wall(tileType, Vector3.Zero, Vector3.One);
        Assert.Equal(expected, VectrosityManager.ReactionOfOBJ(Bullet(bulletType, Reaction.Ricochet), body));
        // A body without a parent has no tile to read a type from, so the answer is None.
        Assert.Equal(Reaction.None, VectrosityManager.ReactionOfOBJ(Bullet(tileType, Reaction.Ricochet), new GameObject("Loose")));
        // The type matches at index 1, but the reaction list has only index 0. The missing entry
        // must give None and not an index error.
        var shortList = new ZF_Shot_Bullet { ObjectType = [9, tileType], CrashReactionType_Obj = [(int)Reaction.Stuck] };
        Assert.Equal(Reaction.None, VectrosityManager.ReactionOfOBJ(shortList, body));
    }
}
