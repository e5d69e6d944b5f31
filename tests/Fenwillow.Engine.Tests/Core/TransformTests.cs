using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAnglesDegrees = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local +Z of a parent turned 90° about Y points along world +X, doubled by the scale.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement_as_asked(bool worldStays)
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(5, 1, -3);
        a.EulerAnglesDegrees = new Vector3(0, 45, 0);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(-2, 0, 4);
        b.EulerAnglesDegrees = new Vector3(0, 30, 0);
        b.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var worldBefore = a.Position;
        var localBefore = a.LocalPosition;
        var forwardBefore = a.Forward;

        a.SetParent(b, worldStays);

        if (worldStays)
        {
            Near(worldBefore, a.Position);
            Near(forwardBefore, a.Forward);
            Near(Vector3.One, a.LossyScale);
        }
        else
        {
            Near(localBefore, a.LocalPosition);
            Assert.NotEqual(worldBefore, a.Position);
        }
        Assert.Same(b, a.Parent);
        Assert.Contains(a, b.Children);

        a.SetParent(null, worldStays);
        Assert.Null(a.Parent);
        Assert.Contains(a.GameObject, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 10, 20)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("t").Transform;
        t.EulerAnglesDegrees = new Vector3(x, y, z);
        var back = t.EulerAnglesDegrees;
        var again = Quaternion.Dot(EulerAngles.ToQuaternion(back), t.Rotation);
        Assert.True(MathF.Abs(again) > 0.9999f, $"{back} is not the same rotation as ({x}, {y}, {z})");
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Sibling_order_and_child_lookup()
    {
        var root = new GameObject("root").Transform;
        var names = new[] { "one", "two", "three" };
        foreach (var n in names) new GameObject(n).Transform.SetParent(root);
        root.Find("three")!.SetAsFirstSibling();
        Assert.Equal(["three", "one", "two"], root.Children.Select(c => c.Name));
        new GameObject("deep").Transform.SetParent(root.Find("two"));
        Assert.NotNull(root.Find("two/deep"));
        Assert.Null(root.Find("deep"));
        Assert.NotNull(root.FindDeep("deep"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Children_keep_sibling_order_and_count_and_follow_their_parent_through_any_mix_of_joins_leaves_and_moves(int seed)
    {
        // The transform keeps its children in an array of its own: every join, leave, sibling
        // move and destroy must keep it in step with a plain list, and a moved parent must still
        // reach each child's world placement (its marks walk that array).
        var r = new Random(seed);
        var root = new GameObject("root").Transform;
        var other = new GameObject("other").Transform;
        var model = new List<Transform>();
        var made = 0;
        for (var step = 0; step < 300; step++)
        {
            switch (r.Next(5))
            {
                case 0 or 1:
                    var t = new GameObject("c" + made++).Transform;
                    t.SetParent(root, worldPositionStays: false);
                    t.LocalPosition = new Vector3(made, 0, 0);
                    model.Add(t);
                    break;
                case 2 when model.Count > 0:
                    var leaving = model[r.Next(model.Count)];
                    model.Remove(leaving);
                    if (r.Next(2) == 0) leaving.SetParent(other);
                    else GameObject.DestroyImmediate(leaving.GameObject);
                    break;
                case 3 when model.Count > 0:
                    var moving = model[r.Next(model.Count)];
                    var index = r.Next(-1, model.Count + 2);
                    moving.SetSiblingIndex(index);
                    model.Remove(moving);
                    model.Insert(Math.Clamp(index, 0, model.Count), moving);
                    break;
                default:
                    root.LocalPosition = new Vector3(0, 0, step);
                    break;
            }
            Assert.Equal(model.Count, root.ChildCount);
            Assert.Equal(model, root.Children);
            for (var i = 0; i < model.Count; i++)
            {
                Assert.Same(model[i], root.GetChild(i));
                Assert.Equal(i, model[i].GetSiblingIndex());
                Assert.Equal(new Vector3(model[i].LocalPosition.X, 0, root.LocalPosition.Z), model[i].TransformPoint(Vector3.Zero));
            }
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(model.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(-1));
        // A walk whose transform gains a child meanwhile stops, as a list's walk would.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var _ in root.Children) new GameObject("late").Transform.SetParent(root);
        });
    }

    [Theory]
    // Each letter is a move, each digit the child it moves: L leaves for another parent and
    // comes back last, F becomes the first sibling, X leaves for good.
    [InlineData("X0 X1 X2 X3 X39 X38 L20")]          // leavers before a child, then one behind them
    [InlineData("F30 F31 F32 X5 X31 X30")]           // joiners in front: later children stand past where they were
    [InlineData("L5 L6 X0 X1 L5 X6 F5 X5")]          // a child back from elsewhere, then moved to the front
    [InlineData("F39 F38 X39 X38 X37 X0")]
    public void A_child_leaves_from_wherever_it_stands_after_siblings_joined_or_left_in_front_of_it(string moves)
    {
        // A child's place is looked for from where it last stood: siblings leaving before it
        // move it toward the front, siblings put in front of it move it back. No sibling index is
        // asked between the moves, so each leave starts from a place that may be out of date.
        var root = new GameObject("root").Transform;
        var other = new GameObject("other").Transform;
        var made = Enumerable.Range(0, 40).Select(i => new GameObject("c" + i).Transform).ToArray();
        foreach (var t in made) t.SetParent(root);
        var model = made.ToList();
        foreach (var move in moves.Split(' '))
        {
            var t = made[int.Parse(move[1..], System.Globalization.CultureInfo.InvariantCulture)];
            switch (move[0])
            {
                case 'X':
                    t.SetParent(other);
                    model.Remove(t);
                    break;
                case 'L':
                    t.SetParent(other);
                    t.SetParent(root);
                    model.Remove(t);
                    model.Add(t);
                    break;
                case 'F':
                    t.SetAsFirstSibling();
                    model.Remove(t);
                    model.Insert(0, t);
                    break;
            }
            Assert.Equal(model, root.Children);
        }
        // Every child still there leaves from its own place, the rest closing up behind it.
        while (model.Count > 0)
        {
            var t = model[model.Count / 2];
            t.SetParent(other);
            model.Remove(t);
            Assert.Equal(model, root.Children);
            Assert.Same(root, model.Count > 0 ? model[0].Parent : root);
        }
        Assert.Equal(0, root.ChildCount);
        for (var i = 0; i < other.ChildCount; i++) Assert.Equal(i, other.GetChild(i).GetSiblingIndex());
    }

    [Fact]
    public void Layer_and_tag_setters_reach_every_descendant()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        var grandchild = new GameObject("grandchild");
        child.Transform.SetParent(root.Transform);
        grandchild.Transform.SetParent(child.Transform);
        root.SetLayerRecursively(7);
        root.SetTagRecursively("Enemy");
        Assert.All(new[] { root, child, grandchild }, go => Assert.Equal((7, "Enemy"), (go.Layer, go.Tag)));
        Assert.Equal([root, child, grandchild], GameObject.FindGameObjectsWithTag("Enemy"));
    }

    [Fact]
    public void Rect_transform_corners_follow_anchors_offsets_and_scale()
    {
        var parent = GameObject.CreateUI("panel").RectTransform!;
        parent.Place(Vector2.Zero, new Vector2(100, 200), new Vector2(400, 300), Vector2.Zero);
        var child = GameObject.CreateUI("fill", parent).RectTransform!;
        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(1, 0.5f);
        child.OffsetMin = new Vector2(10, 10);
        child.OffsetMax = new Vector2(-10, -10);

        Assert.Equal(new RectF(110, 210, 380, 130), child.GetWorldRect());
        Assert.Equal(new Vector2(380 - 400, 130 - 150), child.SizeDelta);

        child.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var scaled = child.GetWorldRect();
        Assert.Equal(new RectF(205, 242.5f, 190, 65), scaled);
        Assert.True(child.Contains(scaled.Center));
        Assert.False(child.Contains(new Vector2(111, 211)));
    }
}
