/*
 * Checks that painting a shape by blocks gives the same pixels as measuring each one. Shapes feeds
 * a name and a feather to the theory, and Shape turns the name into a distance function. The
 * theory paints it twice over the same gradient, once as it is and once wrapped by Estimate, and
 * compares the two sprites. A second test checks which shapes count as estimates.
 */
using System.Numerics;
using Fenwillow.Engine;
using static Fenwillow.Shapes;

namespace Fenwillow.Tests.UI.Lobby.Hub;

/// <summary>
/// The painter skips blocks far outside a shape and fills blocks deep inside it whole: the
/// pixels must come out exactly as when every pixel is measured.
/// </summary>
[RunsInParallel]
public sealed class PixelCanvasTests
{
    /// <summary>
    /// Near the middle of the 123 by 81 canvas, so the circle of radius 70 has its edge just inside
    /// all four corners.
    /// </summary>
    private static readonly Vector2 M = new(61, 37);

    public static TheoryData<string, float> Shapes() => new()
    {
        { "circle", 1f }, { "big circle", 3f }, { "box", 1f }, { "round turned box", 2f }, { "segment", 1f },
        { "ridge", 1f }, { "star", 1f }, { "union", 1f }, { "cut", 1f }, { "overlap", 4f }, { "ring", 1f },
    };

    /// <summary>
    /// "ring" has no arm of its own and lands on the default, so a name added to Shapes needs an
    /// arm here or it draws the ring again.
    /// </summary>
    private static Func<Vector2, float> Shape(string name) => name switch
    {
        "circle" => Circle(M, 9.3f),
        "big circle" => Circle(M, 70f),
        "box" => Box(M, new Vector2(30.5f, 12.25f)),
        "round turned box" => Box(M, new Vector2(30, 10), 6f, 0.6f),
        "segment" => Segment(new Vector2(3, 90), new Vector2(110, 4), 5f),
        "ridge" => Polygon([new(-4, 84), .. Enumerable.Range(0, 13).Select(i => new Vector2(i * 10f, 40 + 20 * MathF.Sin(i))), new(124, 84)]),
        "star" => Star(M, 30, 12),
        "union" => Union(Circle(M, 10), Box(M + new Vector2(20, 5), new Vector2(14, 6), 3), Segment(new Vector2(0, 0), M, 3)),
        "cut" => Subtract(Circle(M, 30), Circle(M + new Vector2(9, -4), 22)),
        "overlap" => Intersect(Circle(M, 30), Box(M, new Vector2(40, 12))),
        _ => Ring(M, 25, 4),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Filling_by_blocks_gives_the_pixels_of_measuring_every_pixel(string name, float feather)
    {
        // Partly transparent over a gradient, so a pixel skipped or painted twice shows up as a
        // different colour.
        var colour = new Color(200, 120, 40, 180);
        var fast = new PixelCanvas(123, 81).VerticalGradient(Color.White, Color.Black).Fill(Shape(name), colour, feather).ToSprite("fast");
        var slow = new PixelCanvas(123, 81).VerticalGradient(Color.White, Color.Black).Fill(Estimate(Shape(name)), colour, feather).ToSprite("slow");
        // Counted to the end, so a failure tells how many pixels are off.
        var differ = 0;
        for (var y = 0; y < 81; y++)
            for (var x = 0; x < 123; x++)
                if (fast.GetPixel(x, y) != slow.GetPixel(x, y)) differ++;
        Assert.Equal(0, differ);
    }

    [Fact]
    public void A_shape_made_of_an_estimated_outline_is_measured_everywhere()
    {
        var ring = EllipseRing(M, new Vector2(15, 34), 6);
        Assert.True(IsEstimate(ring));
        // One estimated part is enough to make the whole union an estimate.
        Assert.True(IsEstimate(Union(Circle(M, 3), ring)));
        Assert.False(IsEstimate(Union(Circle(M, 3), Box(M, Vector2.One))));
    }
}
