using Fenwillow.Engine;

namespace Fenwillow.Engine.Tests.Rendering;

public class ShelfPackerTests
{
    private readonly record struct Box(int X, int Y, int W, int H)
    {
        public bool Overlaps(Box o) => X < o.X + o.W && o.X < X + W && Y < o.Y + o.H && o.Y < Y + H;
    }

    [Theory]
    [InlineData(10, 10, 50)]     // many small glyphs: several shelves, then growth
    [InlineData(30, 45, 40)]
    [InlineData(100, 20, 30)]    // wider than half the sheet
    [InlineData(200, 30, 3)]     // wider than the sheet itself: the sheet widens
    public void PlacesNeverOverlapAndStayInsideTheGrownSheet(int w, int h, int count)
    {
        var packer = new ShelfPacker(64, 64, maxSide: 4096, gap: 1);
        var placed = new List<Box>();
        for (var i = 0; i < count; i++)
        {
            // Vary sizes a little so shelves get ragged.
            var bw = w - i % 3;
            var bh = h - i % 5;
            Assert.True(packer.TryReserve(bw, bh, out var x, out var y));
            var box = new Box(x, y, bw, bh);
            Assert.DoesNotContain(placed, p => p.Overlaps(box));
            placed.Add(box);
        }
        foreach (var b in placed)
        {
            Assert.InRange(b.X, 1, packer.Width - b.W - 1);
            Assert.InRange(b.Y, 1, packer.Height - b.H - 1);
        }
    }

    [Fact]
    public void GrowthStopsAtTheLimit()
    {
        var packer = new ShelfPacker(16, 16, maxSide: 32, gap: 1);
        var fits = 0;
        while (packer.TryReserve(10, 10, out _, out _)) fits++;
        // 16×16 → 32×16 (the first shelf runs on) → 32×32 (a second shelf): 2×2 boxes of 10 with gaps.
        Assert.Equal(4, fits);
        Assert.Equal((32, 32), (packer.Width, packer.Height));
        Assert.False(packer.TryReserve(40, 1, out _, out _));
    }
}

public class GlyphSizeTests
{
    [Theory]
    [InlineData(22f, 22)]     // whole interface sizes are rasterised as they are
    [InlineData(64f, 64)]
    [InlineData(22.5f, 24)]   // anything else takes the bucket at or above
    [InlineData(65f, 80)]
    [InlineData(3f, 12)]
    [InlineData(500f, 128)]   // the largest bucket, scaled up
    public void SizesShareAFewAtlases(float pixels, int expected) => Assert.Equal(expected, TextDrawer.BucketFor(pixels));

    // A hit number popping from 24 to 36 pixels passes exact whole sizes on some frames: each
    // must fall in a bucket readied beforehand, never in an atlas of its own built mid-fight.
    [Theory]
    [InlineData(24f, 36f)]
    [InlineData(16.6f, 58.2f)]
    [InlineData(25f, 25f)]
    [InlineData(60f, 140f)]
    public void Every_world_size_of_a_span_lands_in_a_bucket_readied_for_the_span(float from, float to)
    {
        var readied = TextDrawer.WorldBucketsBetween(from, to);
        for (var p = from; p <= to; p += 0.25f)
            Assert.Contains(TextDrawer.BucketFor(p, crisp: false), readied);
        Assert.Contains(TextDrawer.BucketFor(MathF.Round(from + 1f), crisp: false), readied);
        Assert.Equal(readied, TextDrawer.WorldBucketsBetween(to, from));
    }
}
