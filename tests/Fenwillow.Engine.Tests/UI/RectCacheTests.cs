/*
 * Builds a chain of root, mid and leaf, then changes one thing above the leaf at a time and reads
 * its world rectangle again. Each read gives the cache a value that the next change must make
 * stale. The steps build on one another, so moving or removing one changes the numbers expected
 * after it.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.UI;

/// <summary>Rectangles are worked out once and kept; every change above them must still show.</summary>
public sealed class RectCacheTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(400, 300);
    private readonly GameHost _host;

    public RectCacheTests()
    {
        _host = new GameHost(new GameHostOptions { Renderer = _renderer });
        _host.RunFrame(); // the screen size
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_kept_rectangle_follows_its_parents_scales_reparenting_and_the_screen()
    {
        var root = GameObject.CreateUI("root").RectTransform!;
        root.AnchorMin = root.AnchorMax = root.Pivot = Vector2.Zero;
        root.OffsetMin = Vector2.Zero;
        root.OffsetMax = new Vector2(200, 150);
        root.LocalScale = new Vector3(2, 2, 1);
        var mid = GameObject.CreateUI("mid", root).RectTransform!;
        mid.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(100, 50), Vector2.Zero);
        var leaf = GameObject.CreateUI("leaf", mid).RectTransform!;
        leaf.Stretch();

        // The root's scale doubles mid's corner (10, 10) to (20, 20) and its size to 200 by 100;
        // LocalSize leaves scale out.
        Assert.Equal(RectF.FromMinMax(new(20, 20), new(220, 120)), leaf.GetWorldRect());
        Assert.Equal(new Vector2(100, 50), leaf.LocalSize);

        mid.AnchoredPosition = new Vector2(15, 10);          // the parent moves
        Assert.Equal(RectF.FromMinMax(new(30, 20), new(230, 120)), leaf.GetWorldRect());

        root.LocalScale = Vector3.One;                        // the grandparent's scale
        Assert.Equal(RectF.FromMinMax(new(15, 10), new(115, 60)), leaf.GetWorldRect());

        // The zero pivot holds the corner at (15, 10) while 100 by 50 halves to 50 by 25.
        mid.LocalScale = new Vector3(0.5f, 0.5f, 1);          // the parent's own scale shrinks it around its pivot
        Assert.Equal(RectF.FromMinMax(new(15, 10), new(65, 35)), leaf.GetWorldRect());
        Assert.Equal(new Vector2(0.5f, 0.5f), new Vector2(leaf.LossyScale.X, leaf.LossyScale.Y));

        // The leaf keeps its stretched anchors, not its old place, and so fills the root.
        leaf.SetParent(root, worldPositionStays: false);      // another parent
        Assert.Equal(RectF.FromMinMax(Vector2.Zero, new(200, 150)), leaf.GetWorldRect());

        root.AnchorMax = Vector2.One;                         // now follows the screen
        // A leftover offset of 200 would push the edge past the screen's.
        root.OffsetMax = Vector2.Zero;
        _renderer.Width = 500;
        _host.RunFrame();
        Assert.Equal(RectF.FromMinMax(Vector2.Zero, new(500, 300)), leaf.GetWorldRect());
    }
}
