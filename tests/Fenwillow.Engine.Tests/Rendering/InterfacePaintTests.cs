/*
 * Runs the interface pass for one frame on a headless renderer and checks the draws it recorded.
 * The constructor sets up a host and a canvas stretched over 400 × 300, and each test hangs boxes
 * with labels, images, groups or masks below it. RunFrame has to come after that setup and before
 * DrawsLastFrame is read. Coordinates start at the bottom left with y pointing up, so Bounds.Min
 * is a lower-left corner.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Rendering;

/// <summary>What the interface pass asks the renderer to draw: layout, fades, clips.</summary>
public sealed class InterfacePaintTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(400, 300);
    private readonly GameHost _host;
    private readonly GameObject _canvas;

    public InterfacePaintTests()
    {
        _host = new GameHost(new GameHostOptions { ThrowOnException = true, Renderer = _renderer });
        _canvas = GameObject.CreateUI("canvas");
        _canvas.AddComponent<Canvas>();
        _canvas.RectTransform!.Stretch();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With anchor and pivot both zero, x and y give the box's lower-left corner measured from that
    /// of its parent, so nested boxes add up their offsets.
    /// </summary>
    private static GameObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return go;
    }

    /// <summary>
    /// Centred text starts at 100 + (200 - 39) / 2 = 180.5 and right-aligned text at 300 - 39 =
    /// 261. Vertically, the top row gives 200 - 20 = 180 and the middle one 100 + (200 - 20) / 2 =
    /// 140.
    /// </summary>
    [Theory]
    // "abcd" at 20 is 39 wide (DejaVu Sans advances in whole pixels at 20), 20 tall. The box is (100,100)–(300,200).
    [InlineData(TextAnchor.UpperLeft, 100f, 180f)]
    [InlineData(TextAnchor.UpperCenter, 180.5f, 180f)]
    [InlineData(TextAnchor.MiddleCenter, 180.5f, 140f)]
    [InlineData(TextAnchor.MiddleRight, 261f, 140f)]
    [InlineData(TextAnchor.LowerLeft, 100f, 100f)]
    [InlineData(TextAnchor.LowerRight, 261f, 100f)]
    public void LabelsAlignInsideTheirRectangle(TextAnchor anchor, float x, float y)
    {
        var label = Box("label", _canvas.Transform, 100, 100, 200, 100).AddComponent<Label>();
        label.Text = "abcd";
        label.FontSize = 20;
        label.Alignment = anchor;
        _host.RunFrame();

        var text = Assert.Single(_renderer.DrawsLastFrame, d => d.Kind == DrawKind.Text);
        Assert.Equal(new Vector2(x, y), text.Bounds.Min);
    }

    /// <summary>
    /// A quarter clockwise from the top is the upper-right quadrant, and counter-clockwise the
    /// upper-left. Three quarters already touch all four sides, so the bounds equal those of the
    /// full circle. A fill of 1.5 draws the same bounds as 1.
    /// </summary>
    [Theory]
    // The box is (100,100)–(300,200): the circle inside it has its centre at (200,150) and radius 50.
    [InlineData(0.25f, true, 200f, 150f, 250f, 200f)]
    [InlineData(0.5f, true, 200f, 100f, 250f, 200f)]
    [InlineData(0.25f, false, 150f, 150f, 200f, 200f)]
    [InlineData(0.75f, true, 150f, 100f, 250f, 200f)]
    [InlineData(1f, true, 150f, 100f, 250f, 200f)]
    [InlineData(1.5f, false, 150f, 100f, 250f, 200f)]
    public void ARadialImageFillsItsShareOfTheCircleFromTheTop(float fill, bool clockwise, float minX, float minY, float maxX, float maxY)
    {
        var image = Box("timer", _canvas.Transform, 100, 100, 200, 100).AddComponent<Image>();
        (image.Type, image.FillAmount, image.FillClockwise) = (ImageType.Radial, fill, clockwise);
        _host.RunFrame();

        // No filter is needed here: the canvas records no draw of its own, so the slice must be
        // the only one.
        var slice = Assert.Single(_renderer.DrawsLastFrame);
        Assert.Equal(DrawKind.Sector, slice.Kind);
        Assert.Equal(new Vector2(minX, minY), slice.Bounds.Min);
        Assert.Equal(new Vector2(maxX, maxY), slice.Bounds.Max);
    }

    [Fact]
    public void AnEmptyRadialImageDrawsNothing()
    {
        var image = Box("timer", _canvas.Transform, 0, 0, 50, 50).AddComponent<Image>();
        (image.Type, image.FillAmount) = (ImageType.Radial, 0f);
        _host.RunFrame();
        Assert.Empty(_renderer.DrawsLastFrame);
    }

    [Fact]
    public void EachLineOfALabelIsAlignedOnItsOwn()
    {
        // No alignment is set, so the expected positions also pin the label's default, which is
        // centred both ways.
        var label = Box("label", _canvas.Transform, 0, 0, 200, 100).AddComponent<Label>();
        label.Text = "ab\nabcd";
        label.FontSize = 10;
        _host.RunFrame();

        var lines = _renderer.DrawsLastFrame.Where(d => d.Kind == DrawKind.Text).ToList();
        Assert.Equal(["ab", "abcd"], lines.Select(l => l.Text));
        // Block of two lines at 10 is 22 tall, centred on y=50: the first line's top at 61.
        // "ab" is 10 wide at 10 and "abcd" 19, each centred on x=100.
        Assert.Equal(new Vector2(100 - 5f, 51), lines[0].Bounds.Min);
        // The second line lies 12 below the first, 51 - 12 = 39, which is also the bottom of the
        // block: 50 - 22 / 2.
        Assert.Equal(new Vector2(100 - 9.5f, 39), lines[1].Bounds.Min);
    }

    /// <summary>
    /// Group alphas multiply down the tree and then scale the image's own alpha: 200 × 0.5 = 100
    /// for the panel, and 255 × 0.5 × 0.5 = 63.75, rounded to 64, for the inner box. The last box
    /// is outside the panel and stays at 255, which shows that the fade ends with the subtree.
    /// </summary>
    [Fact]
    public void CanvasGroupsFadeEverythingBelowThem()
    {
        var panel = Box("panel", _canvas.Transform, 0, 0, 100, 100);
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.AddComponent<Image>().Color = new Color(10, 20, 30, 200);
        var inner = Box("inner", panel.Transform, 10, 10, 20, 20);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.AddComponent<Image>().Color = Color.White;
        var after = Box("after", _canvas.Transform, 0, 0, 5, 5);
        after.AddComponent<Image>().Color = Color.White;
        _host.RunFrame();

        var alphas = _renderer.DrawsLastFrame.Select(d => d.Color.A).ToList();
        Assert.Equal([100, 64, 255], alphas.Select(a => (int)a));
    }

    [Fact]
    public void ASubtreeFadedToNothingIsNotDrawn()
    {
        var panel = Box("panel", _canvas.Transform, 0, 0, 100, 100);
        panel.AddComponent<CanvasGroup>().Alpha = 0f;
        // The child has no group of its own, so only the alpha inherited from the panel can hide
        // it.
        Box("child", panel.Transform, 0, 0, 10, 10).AddComponent<Image>();
        _host.RunFrame();
        Assert.Empty(_renderer.DrawsLastFrame);
    }

    /// <summary>
    /// The outer mask covers 0 to 100 and the inner one 50 to 150 on both axes, so what remains is
    /// 50 to 100, a 50 × 50 clip. The inner image is clipped by the mask on its own object too. The
    /// sibling is drawn afterwards with a null clip, so the masks must be undone when their subtree
    /// ends.
    /// </summary>
    [Fact]
    public void MasksClipTheirSubtreeToTheirOverlap()
    {
        var outer = Box("outer", _canvas.Transform, 0, 0, 100, 100);
        outer.AddComponent<RectMask>();
        var inner = Box("inner", outer.Transform, 50, 50, 100, 100);
        inner.AddComponent<RectMask>();
        inner.AddComponent<Image>();
        var sibling = Box("sibling", _canvas.Transform, 0, 0, 10, 10);
        sibling.AddComponent<Image>();
        _host.RunFrame();

        Assert.Equal(
            [new RectF(50, 50, 50, 50), (RectF?)null],
            _renderer.DrawsLastFrame.Select(d => d.Clip));
    }

    [Fact]
    public void ImagesFillTheirRectangleOrDrawTheirTexture()
    {
        var plain = Box("plain", _canvas.Transform, 5, 6, 7, 8).AddComponent<Image>();
        plain.Color = Color.Red;
        var textured = Box("textured", _canvas.Transform, 1, 2, 3, 4).AddComponent<Image>();
        // Four bytes for each of the 2 × 2 pixels make 16. Setting a texture turns the recorded
        // draw from a Rect into a Texture.
        textured.Texture = _renderer.CreateTexture(2, 2, new byte[16]);
        _host.RunFrame();

        // The comparison is ordered: siblings draw in the order they were created.
        Assert.Equal(
            [(DrawKind.Rect, new RectF(5, 6, 7, 8)), (DrawKind.Texture, new RectF(1, 2, 3, 4))],
            _renderer.DrawsLastFrame.Select(d => (d.Kind, d.Bounds)));
    }
}
