/*
 * Checks how ModelActor fits its colliders, scale and named points to the model beneath it, and
 * how a PhysicsEffect pushes a monster away from its centre. The model tests build a small object
 * tree by hand inside a GameHost and read the components afterwards. The bounce tests put a
 * monster in the effect's OnHitItems, call Hit and then run the HeroScene, because the slide takes
 * scene time rather than happening in the call.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Hero;

public sealed class ModelActorTests
{
    /// <summary>
    /// Builds the tree Model, Body, Scale_Object, with the box and the ModelActor both on the root.
    /// Body has to stay the first child, since the tests reach it by GetChild(0). Only scaleObj is
    /// assigned here; the collider and the other points stay for the test or the called method to
    /// fill.
    /// </summary>
    private static ModelActor Model(Vector3 boxCentre, Vector3 boxSize)
    {
        var root = new GameObject("Model");
        var box = root.AddComponent<BoxCollider>();
        box.Center = boxCentre;
        box.Size = boxSize;
        var child = new GameObject("Body");
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        var scale = new GameObject("Scale_Object");
        scale.Transform.SetParent(child.Transform, worldPositionStays: false);
        var m = root.AddComponent<ModelActor>();
        m.scaleObj = scale.Transform;
        return m;
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.001f);
        Assert.Equal(expected.Y, actual.Y, 0.001f);
        Assert.Equal(expected.Z, actual.Z, 0.001f);
    }

    [Fact]
    public void Scaling_and_tilting_keeps_the_box_matched_to_the_model()
    {
        using var host = new GameHost(new GameHostOptions());
        var m = Model(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        m.Test_SetColliders0626();
        var box = m.GameObject.GetComponent<BoxCollider>()!;
        Near(new Vector3(1.5f, 1.5f, 1.5f), m.scaleObj!.LocalScale);
        Near(new Vector3(45f, 0f, 0f), m.scaleObj.EulerAnglesDegrees);
        // The box does not grow evenly: its width takes the full 1.5, while height, depth and
        // centre height take about 1.2247, the square root of 1.5. So the height goes from 2 to
        // 2.4495 and the centre from 1 to 1.2247, which keeps the bottom of the box at zero.
        Near(new Vector3(0f, 1.2247f, 0f), box.Center);
        Near(new Vector3(1.5f, 2.4495f, 1.2247f), box.Size);
    }

    [Fact]
    public void The_height_box_keeps_an_existing_child_box_and_takes_over_from_the_body_box()
    {
        using var host = new GameHost(new GameHostOptions());
        var m = Model(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var first = m.Transform.GetChild(0);
        // The child's scale of 2 is divided out of its box: centre 4 becomes 2, and size 2, 6, 2
        // becomes 1, 3, 1.
        first.LocalScale = new Vector3(2f, 2f, 2f);
        var child = first.GameObject.AddComponent<BoxCollider>();
        child.Center = new Vector3(0f, 4f, 0f);
        child.Size = new Vector3(2f, 6f, 2f);
        m.collider = m.GameObject.GetComponent<BoxCollider>();
        m.AddHeightCollider();
        Assert.Same(child, m.heightCollider);
        Near(new Vector3(0f, 2f, 0f), child.Center);
        Near(new Vector3(1f, 3f, 1f), child.Size);
        Assert.True(child.Enabled);
        Assert.False(m.collider!.Enabled);

        m.TestMagnification = 4f;
        // Two resets in a row must bring back the 4 that was set; the value in between is not
        // checked.
        m.ResetTestMagnification();
        m.ResetTestMagnification();
        Assert.Equal(4f, m.TestMagnification);
    }

    [Fact]
    public void Naming_finds_the_points_by_their_object_names()
    {
        using var host = new GameHost(new GameHostOptions());
        var m = Model(Vector3.Zero, Vector3.One);
        foreach (var name in new[] { "Fire_Position", "Shadow_Object", "Wing" })
            new GameObject(name).Transform.SetParent(m.Transform.GetChild(0), worldPositionStays: false);
        m.Test_SetSerialize();
        Assert.Equal("Fire_Position", m.firePos!.GameObject.Name);
        Assert.Equal("Shadow_Object", m.shadowPos!.GameObject.Name);
        Assert.Equal("Wing", m.Wing!.GameObject.Name);
        Near(new Vector3(1.8f, 1.8f, 1.8f), m.scaleObj!.LocalScale);
        Assert.Same(m.GameObject.GetComponent<BoxCollider>(), m.collider);
    }
}

public sealed class BounceEffectTests
{
    /// <summary>
    /// The bounce is 5, divided by the squared distance but never giving more than 5. At 3 that is
    /// 5/9; at 0.5 the division would give 20, so 5 is expected; at the very centre the monster
    /// stays put.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(3f, 5f / 9f)]
    [InlineData(0f, 0f)]
    public void A_monster_slides_away_by_the_bounce_over_its_squared_distance(float distance, float expected)
    {
        using var s = new HeroScene();
        var fx = new GameObject("FX_Hero_Appear_01").AddComponent<PhysicsEffect>();
        fx.Transform.Position = new Vector3(10f, 0f, 10f);
        var m = s.SpawnMonster("M", new Vector3(10f + distance, 0f, 10f));
        fx.OnHitItems.Add(m);
        fx.Hit();
        s.Scene.Run(0.5f);
        // Halfway through, the monster may not have overshot; only after 1.1 seconds in all must
        // it have arrived.
        Assert.True(m.Position.X - 10f - distance <= expected);
        s.Scene.Run(0.6f);
        Assert.Equal(10f + distance + expected, m.Position.X, 2);
        Assert.True(m.navigationController!.Enabled);
    }

    // (distance from the centre, first wall cell): the bounce would carry the monster into or
    // through the wall; it ends on the open cell before it, navigation back on
    [Theory]
    [InlineData(0.5f, 12)]
    [InlineData(1.5f, 12)]
    [InlineData(0.5f, 11)]
    public void A_slide_into_a_wall_ends_on_open_ground_where_the_monster_walks_on(float distance, int wall)
    {
        // The wall is two cells thick, with open ground again behind it. From 10.5 the full bounce
        // of 5 would end at 15.5, beyond the wall, so checking only the end point for open ground
        // would let the monster through.
        using var s = new HeroScene(walkable: (x, _) => x < wall || x > wall + 1);
        var fx = new GameObject("FX").AddComponent<PhysicsEffect>();
        fx.Transform.Position = new Vector3(10f, 0f, 10.5f);
        var m = s.SpawnMonster("M", new Vector3(10f + distance, 0f, 10.5f));
        fx.OnHitItems.Add(m);
        fx.Hit();
        s.Scene.Run(1.2f);
        Assert.InRange(m.Position.X, 10f, wall);
        Assert.True(s.Scene.Grid.TryGetNode(m.Position, out var cx, out var cz) && s.Scene.Grid.CanPass(cx, cz), $"stands at {m.Position}");
        Assert.True(m.navigationController!.Enabled);
    }

    [Fact]
    public void A_slide_stops_at_the_stage_edge_and_heroes_are_never_tracked()
    {
        using var s = new HeroScene();
        var fx = new GameObject("FX").AddComponent<PhysicsEffect>();
        fx.Transform.Position = new Vector3(10f, 0f, 10f);
        // The edge lies at 11, half a unit from the monster, while the free slide would reach
        // 15.5. The range checked below lets it come to rest up to 0.6 past the edge.
        s.Stage.StageBounds = Bounds.FromMinMax(new Vector3(0f, -5f, 0f), new Vector3(11f, 5f, 20f));
        var m = s.SpawnMonster("M", new Vector3(10.5f, 0f, 10f));
        fx.OnHitItems.Add(m);
        fx.Hit();
        s.Scene.Run(1.2f);
        Assert.InRange(m.Position.X, 11f, 11.6f);
        Assert.False(PhysicsEffect.Tracks(s.SpawnHero(new Vector3(10f, 0f, 10f))));
        Assert.True(PhysicsEffect.Tracks(m));
    }
}
