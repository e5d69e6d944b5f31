/*
 * Compares the pixels just outside each drawn tile's source rectangle with the tile's own edge
 * pixels, on all four sides. Filtered drawing can sample slightly past the rectangle, and the
 * repeated edge keeps another tile's colour out.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>The painted tile atlas as the filtered drawing of a cell reads it.</summary>
public sealed class TilesetAtlasTests
{
    [Fact]
    public void The_pixels_round_every_drawn_tile_repeat_its_edge_so_a_neighbour_never_bleeds_into_a_seam()
    {
        var set = FenwillowTileset.Build();
        var atlas = set.Atlas!;
        var checkedTiles = 0;
        for (var id = 0; id < set.Count; id++)
        {
            if (set.Get(id) is not { Drawn: true } tile) continue;
            var (x0, y0) = ((int)tile.Source.X, (int)tile.Source.Y);
            var (w, h) = ((int)tile.Source.Width, (int)tile.Source.Height);
            // The strict comparisons leave one pixel beyond the right and bottom edges, so the
            // reads at x0 + w and y0 + h stay inside the atlas.
            Assert.True(x0 >= 1 && y0 >= 1 && x0 + w < atlas.Width && y0 + h < atlas.Height, $"{tile.Name} has no room for its rim");
            for (var i = 0; i < w; i++)
            {
                Assert.Equal(atlas.GetPixel(x0 + i, y0), atlas.GetPixel(x0 + i, y0 - 1));
                Assert.Equal(atlas.GetPixel(x0 + i, y0 + h - 1), atlas.GetPixel(x0 + i, y0 + h));
            }
            for (var j = 0; j < h; j++)
            {
                Assert.Equal(atlas.GetPixel(x0, y0 + j), atlas.GetPixel(x0 - 1, y0 + j));
                Assert.Equal(atlas.GetPixel(x0 + w - 1, y0 + j), atlas.GetPixel(x0 + w, y0 + j));
            }
            checkedTiles++;
        }
        // Without this, a tileset with no drawn tiles would pass with nothing compared.
        Assert.True(checkedTiles > 10);
    }
}
