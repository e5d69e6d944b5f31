/*
 * Tests finding the fully transparent middle of a texture and splitting a draw of it into pieces
 * that leave this middle out. Find looks at the RGBA bytes and gives null when there is nothing
 * worth skipping; Split then fills the caller's array with source and area pairs and returns their
 * count, where 0 means the draw is made whole. The main test replays the pieces pixel by pixel
 * against the undivided draw.
 */
using Raylib_cs;
using Xunit;

namespace Fenwillow.Engine.Tests.Rendering;

public class ClearMiddleTests
{
    // A dark rim fading to a clear round middle, as the lobby's vignette is painted.
    private static byte[] Vignette(int size, float clearRadius)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance from the texel's centre to the texture's middle.
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - size / 2f, 2) + MathF.Pow(y + 0.5f - size / 2f, 2));
                // Only alpha is written. Outside the radius it starts at 1 at least, so the clear
                // part ends sharply: with radius 20, a distance of 20.5 gives 1 + 4 = 5.
                rgba[(y * size + x) * 4 + 3] = d < clearRadius ? (byte)0 : (byte)Math.Min(200, 1 + (int)((d - clearRadius) * 8));
            }
        return rgba;
    }

    [Theory]
    [InlineData(0f, 0f, 450f, 800f)]
    [InlineData(0f, 0f, 1200f, 700f)]
    [InlineData(-13.5f, 7.25f, 517.3f, 901.9f)]
    public void EveryPixelIsDrawnOnceFromTheSamePlaceOrReadsOnlyClearTexels(float x, float y, float width, float height)
    {
        const int size = 64;
        var rgba = Vignette(size, 20f);
        var middle = ClearMiddle.Find(rgba, size, size);
        Assert.NotNull(middle);
        var area = new Rectangle(x, y, width, height);
        var pieces = new (Rectangle Source, Rectangle Area)[ClearMiddle.MaxPieces];
        var count = middle.Split(new Rectangle(0, 0, size, size), area, pieces);
        Assert.InRange(count, 2, ClearMiddle.MaxPieces);

        var skipped = 0;
        // Screen pixels per texel on either axis, for example 450 / 64 = 7.03 and 800 / 64 = 12.5.
        var (sx, sy) = (width / size, height / size);
        for (var py = (int)MathF.Floor(y); py < y + height; py++)
            for (var px = (int)MathF.Floor(x); px < x + width; px++)
            {
                var (cx, cy) = (px + 0.5f, py + 0.5f);
                // A pixel belongs to the draw when its centre does. For the area ending at y =
                // 909.15, row 909 is visited but its centre, 909.5, is outside.
                if (cx < x || cx >= x + width || cy < y || cy >= y + height) continue; // not the draw's pixel
                var (u, v) = ((cx - x) / sx, (cy - y) / sy);
                var covering = 0;
                foreach (var (source, at) in pieces[..count])
                {
                    // The left and top edges count and the right and bottom ones do not, so a
                    // pixel centre on an edge shared by two pieces is counted once.
                    if (cx < at.X || cx >= at.X + at.Width || cy < at.Y || cy >= at.Y + at.Height) continue;
                    covering++;
                    // The piece samples the texture where the whole draw would have.
                    Assert.Equal(u, source.X + (cx - at.X) / at.Width * source.Width, 2);
                    Assert.Equal(v, source.Y + (cy - at.Y) / at.Height * source.Height, 2);
                }
                if (covering == 1) continue;
                // Two pieces over one pixel would blend the see-through rim twice and darken it,
                // so a pixel not covered once must not be covered at all.
                Assert.Equal(0, covering);
                skipped++;
                // Bilinear filtering reads the four texels around the sample point.
                var (tx, ty) = ((int)MathF.Floor(u - 0.5f), (int)MathF.Floor(v - 0.5f));
                for (var dy = 0; dy <= 1; dy++)
                    for (var dx = 0; dx <= 1; dx++)
                    {
                        // For u = 32.2 the columns read are 31 and 32. Clamping repeats the border
                        // texels at the texture's edge. Leaving the pixel out changes nothing only
                        // if all four have zero alpha.
                        var (ix, iy) = (Math.Clamp(tx + dx, 0, size - 1), Math.Clamp(ty + dy, 0, size - 1));
                        Assert.Equal(0, rgba[(iy * size + ix) * 4 + 3]);
                    }
            }
        // Most of the clear circle's share (π·20²/64² ≈ 31 %) is left out.
        Assert.InRange(skipped / (width * height), 0.12, 0.31);
    }

    [Fact]
    public void ATextureWithoutAClearMiddleHasNone()
    {
        // With radius 0 even the four central texels, 0.71 from the middle, get alpha 1 + 5 = 6,
        // so no texel is clear.
        var rgba = Vignette(64, 0f);
        Assert.Null(ClearMiddle.Find(rgba, 64, 64));
        Assert.Null(ClearMiddle.Find(Vignette(8, 3f), 8, 8)); // too small to bother
    }

    [Theory]
    [InlineData(1f, 0f, 63f, 64f, 0f, 0f, 450f, 800f)]     // part of the texture: drawn whole
    [InlineData(0f, 0f, -64f, 64f, 0f, 0f, 450f, 800f)]    // mirrored
    [InlineData(0f, 0f, 64f, 64f, 0f, 0f, 120f, 120f)]     // small on the screen
    [InlineData(0f, 0f, 64f, 64f, 0f, 0f, 2000f, 40f)]     // shrunk on one side
    public void DrawsNotWorthSplittingAreMadeWhole(float sx, float sy, float sw, float sh, float x, float y, float w, float h)
    {
        // The same texture is split in the test above, so a count of 0 here comes from the draw's
        // source or area, not from the texture.
        var middle = ClearMiddle.Find(Vignette(64, 20f), 64, 64)!;
        var pieces = new (Rectangle, Rectangle)[ClearMiddle.MaxPieces];
        Assert.Equal(0, middle.Split(new Rectangle(sx, sy, sw, sh), new Rectangle(x, y, w, h), pieces));
    }
}
