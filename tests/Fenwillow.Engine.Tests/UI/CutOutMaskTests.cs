/*
 * Checks the mask that dims the screen around a target, along with two GameObject helpers: the
 * search by part of a name and the sending of named operations. The mask tests share the canvas
 * made in the constructor; Layer puts a target and a mask under it in separate branches, and the
 * tests then set FitTarget and either call Fit or run frames. The helper tests build plain objects
 * of their own and need no frame.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.UI;

/// <summary>The dimming layer's hole, the find by a contained name and named operations.</summary>
public sealed class CutOutMaskTests : IDisposable
{
    private static readonly Color Dim = new(0, 0, 0, 160);
    private readonly HeadlessRenderer _renderer = new(400, 300);
    private readonly GameHost _host;
    private readonly GameObject _canvas;

    public CutOutMaskTests()
    {
        _host = new GameHost(new GameHostOptions { Renderer = _renderer });
        _host.RunFrame();
        _canvas = GameObject.CreateUI("canvas");
        _canvas.RectTransform!.Stretch();
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    private (CutOutMask mask, RectTransform target) Layer(Vector3 overlayScale)
    {
        // The target sits under a scaled, offset panel; the overlay under a differently scaled root.
        var panel = GameObject.CreateUI("panel", _canvas.Transform).RectTransform!;
        // The two branches are scaled differently on purpose, so a mask that copied the target's
        // local rectangle would miss it. The 50 x 20 target measures 75 x 30 in the canvas's
        // units, which under an overlay at half scale takes a hole of 150 x 60 local units.
        panel.Place(Vector2.Zero, new Vector2(30, 20), new Vector2(200, 150), Vector2.Zero);
        panel.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var target = GameObject.CreateUI("Btn_Target", panel).RectTransform!;
        target.Place(new Vector2(1, 1), new Vector2(-40, -30), new Vector2(50, 20));
        var overlay = GameObject.CreateUI("overlay", _canvas.Transform).RectTransform!;
        overlay.Stretch();
        overlay.LocalScale = overlayScale;
        var hole = GameObject.CreateUI("hole", overlay);
        var mask = hole.AddComponent<CutOutMask>();
        mask.Color = Dim;
        return (mask, target);
    }

    /// <summary>
    /// Compares the edges to three decimals, since the conversions between scaled parents leave
    /// small float differences.
    /// </summary>
    private static void Near(RectF expected, RectF actual)
    {
        Assert.Equal(expected.Min.X, actual.Min.X, 3);
        Assert.Equal(expected.Min.Y, actual.Min.Y, 3);
        Assert.Equal(expected.Max.X, actual.Max.X, 3);
        Assert.Equal(expected.Max.Y, actual.Max.Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_hole_sits_over_its_target_and_follows_it(float overlayScale)
    {
        var (mask, target) = Layer(new Vector3(overlayScale, overlayScale, 1));
        mask.FitTarget = target;
        Assert.True(mask.Fit());
        Near(target.GetWorldRect(), mask.Hole);

        // From here on Fit is not called by hand: running a frame has to be enough for the hole to
        // follow.
        target.AnchoredPosition += new Vector2(-25, -10);
        _host.RunFrame();
        Near(target.GetWorldRect(), mask.Hole);

        _renderer.Width = 300;
        _renderer.Height = 500;
        // The hole is compared only after the second frame, so the resize has two frames to reach
        // the layout and the mask.
        _host.RunFrame();
        _host.RunFrame();
        Near(target.GetWorldRect(), mask.Hole);
    }

    [Fact]
    public void Without_a_live_target_the_hole_stays_where_it_was()
    {
        var (mask, target) = Layer(Vector3.One);
        // With no target set, Fit reports false and does not throw.
        Assert.False(mask.Fit());
        mask.FitTarget = target;
        mask.Fit();
        var before = mask.Hole;
        GameObject.DestroyImmediate(target.GameObject);
        Assert.False(mask.Fit());
        // A destroyed target reads back as null, so the mask does not hold on to a dead object.
        Assert.Null(mask.FitTarget);
        Assert.Equal(before, mask.Hole);
    }

    [Fact]
    public void The_dim_covers_the_area_around_the_hole_and_not_the_hole()
    {
        var (mask, target) = Layer(Vector3.One);
        mask.FitTarget = target;
        _host.RunFrame();
        _host.RunFrame();
        var bands = _renderer.DrawsLastFrame.Where(d => d.Color == Dim).Select(d => d.Bounds).ToList();
        // Four bands frame a hole that touches no edge of the screen. An overlap would raise the
        // sum of their areas and a gap would lower it; for a 75 x 30 hole it is 120000 - 2250 =
        // 117750.
        Assert.Equal(4, bands.Count);
        var hole = mask.Hole;
        Assert.Equal(400f * 300f - hole.Width * hole.Height, bands.Sum(b => b.Width * b.Height), 1);
        Assert.All(bands, b => Assert.False(b.Contains(hole.Center)));
    }

    [Fact]
    public void Find_by_contained_name_goes_depth_first_through_inactive_children()
    {
        var root = new GameObject("root");
        var a = new GameObject("A");
        a.Transform.SetParent(root.Transform);
        var hidden = new GameObject("Cell_Item_3");
        hidden.Transform.SetParent(a.Transform);
        hidden.SetActive(false);
        new GameObject("Cell_Item_1").Transform.SetParent(root.Transform);

        // The inactive cell lies deeper but under the first child, so a search level by level
        // would have found Cell_Item_1 instead. The next line shows that case matters.
        Assert.Same(hidden.Transform, root.Transform.FindDeepContaining("Item_"));
        Assert.Null(root.Transform.FindDeepContaining("item_"));
        Assert.Null(root.Transform.FindDeepContaining(""));
    }

    private sealed class Receiver : Behaviour, IOperationReceiver
    {
        /// <summary>
        /// Keeps the operations in the order they arrived, so a second delivery would show up as an
        /// extra item.
        /// </summary>
        public readonly List<string> Taken = [];
        public void ReceiveOperation(string operation) => Taken.Add(operation);
    }

    [Fact]
    public void A_named_operation_reaches_every_receiver_of_the_object_only()
    {
        var go = new GameObject("target");
        var first = go.AddComponent<Receiver>();
        var second = go.AddComponent<Receiver>();
        second.Enabled = false;
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);
        var below = child.AddComponent<Receiver>();

        // The result is the number of receivers reached: the disabled one counts, the child's does
        // not, and an object without receivers gives 0.
        Assert.Equal(2, go.SendOperation("Tap"));
        Assert.Equal(["Tap"], first.Taken);
        Assert.Equal(["Tap"], second.Taken);
        Assert.Empty(below.Taken);
        Assert.Equal(0, new GameObject("plain").SendOperation("Tap"));
    }
}
