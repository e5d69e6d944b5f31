namespace Fenwillow.Engine.Tests.Navigation;

/// <summary>
/// The columns the neighbour search walks in each row of a disc, going out from the query's row,
/// against a plain test of every column: every column the disc meets is walked, and none it
/// clearly misses.
/// </summary>
public sealed class SearchRowsTests
{
    public static TheoryData<string, float, float, float, int, float> Discs => new()
    {
        // what, query x from the grid's origin, radius, cell, columns, query's offset in its row
        { "mid grid", 10.3f, 3.7f, 0.5f, 40, 0.2f },
        { "radius a whole number of cells", 8f, 2f, 0.5f, 40, 0f },
        { "query on a column's edge", 6.25f, 1.9f, 0.25f, 60, 0.125f },
        { "disc wider than the grid", 2.1f, 9f, 0.75f, 6, 0.6f },
        { "near the left end", 0.1f, 2.4f, 0.3f, 30, 0.05f },
        { "near the right end", 8.9f, 2.4f, 0.3f, 30, 0.29f },
        { "disc within one cell", 5.5f, 0.2f, 1f, 12, 0.5f },
        { "fine cells, long rows", 37.7f, 5.3f, 0.25f, 300, 0.01f },
        { "query beyond the grid's left", -1.5f, 3f, 0.5f, 20, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Discs))]
    public void Each_row_walks_every_column_the_disc_meets_and_none_it_misses(string what, float px, float radius, float cell, int columns, float offset)
    {
        for (var k = 0; ; k++)
        {
            // The k-th row going out from the query's: its near edge this far off.
            var dz = k == 0 ? 0f : k * cell - offset;
            var any = NavWorld.Span(dz, px, radius, 1f / cell, columns, out var xa, out var xb);
            var plainAny = false;
            for (var c = 0; c < columns; c++)
            {
                var meets = Meets(c, dz, px, radius * (1f - 1e-4f), cell);
                var near = Meets(c, dz, px, radius * (1f + 1e-4f), cell);
                var walked = any && c >= xa && c <= xb;
                if (meets) Assert.True(walked, $"{what}: row {k} leaves out column {c} the disc meets");
                if (!near) Assert.False(walked, $"{what}: row {k} walks column {c} the disc misses");
                plainAny |= meets;
            }
            if (!any && !plainAny) break;
            Assert.True(k < 1000, what);
        }
    }

    // The plain test: the column's nearest point in a row dz off lies within the radius.
    private static bool Meets(int column, float dz, float px, float radius, float cell)
    {
        double left = column * (double)cell, right = left + cell;
        var across = px < left ? left - px : px > right ? px - right : 0d;
        return across * across + (double)dz * dz <= (double)radius * radius;
    }
}
