/*
 * Builds small tile maps in a headless 400 by 300 host and checks them in two ways: by asking the
 * map directly, and by running frames and reading what the renderer drew. Tiles supplies a set
 * with one plain tile and one that makes an object, and Map puts that set on a map with the given
 * corners. The drawing tests paint, add a camera and run a frame before they read the draws. xUnit
 * makes a new instance for each test case, so hosts and counts are not shared between tests.
 */
using System.Numerics;

namespace Fenwillow.Engine.Tests.TileMaps;

/// <summary>The tile-map runtime: bounds, cell words, tile objects, rebuilds and the layer renderer's view culling.</summary>
public sealed class TileMapRuntimeTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(400, 300);
    private readonly GameHost _host;
    /// <summary>
    /// Counts the calls to the door tile's factory, so a test can tell an object that was kept from
    /// one that was made again.
    /// </summary>
    private int _made;

    /// <summary>
    /// The host has to exist before the first GameObject, or the objects would go to the thread's
    /// own world instead of this host's.
    /// </summary>
    public TileMapRuntimeTests() => _host = new GameHost(new GameHostOptions { Renderer = _renderer, ThrowOnException = true });

    public void Dispose() => _host.Dispose();

    private TileSet Tiles()
    {
        var set = new TileSet("test");
        set.Set(0, new TileSetEntry("floor", new RectF(0, 0, 8, 8), new Color(10, 200, 10)));
        // Only tile 7 has a factory: painting tile 0 fills a cell without making an object.
        set.Set(7, new TileSetEntry("door", new RectF(8, 0, 8, 8), new Color(200, 100, 10), () =>
        {
            _made++;
            return new GameObject("door");
        }));
        return set;
    }

    /// <summary>
    /// Both corners are inclusive: -2..3 gives 3 - (-2) + 1 = 6 columns.
    /// </summary>
    private TileMap Map(int minX, int minY, int maxX, int maxY)
    {
        var map = new GameObject("map").AddComponent<TileMap>();
        map.TileSet = Tiles();
        map.SetGridBounds(minX, minY, maxX, maxY);
        return map;
    }

    [Fact]
    public void Cells_start_empty_keep_their_words_and_refuse_writes_outside_the_bounds()
    {
        var map = Map(-2, -1, 3, 4);
        Assert.Equal((6, 6), (map.Columns, map.Rows));
        Assert.Equal(TileWord.Empty, map.GetTileData(0, 0));
        var word = TileWord.Make(0, brushId: 0x123, rotated90: true, flipY: true);
        map.SetTileData(-2, 4, word);
        Assert.Equal(word, map.GetTileData(-2, 4));
        Assert.Equal(0x123, TileWord.BrushId(word));
        Assert.True(TileWord.IsEmpty(0x0005_FFFF)); // any word with tile id 0xFFFF is empty
        // Outside the bounds a read gives the empty word, while a write throws, even one column
        // past the edge (x = 4 when the last is 3).
        Assert.Equal(TileWord.Empty, map.GetTileData(9, 9));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.SetTileData(4, 0, 0));
        // Refused for size, 2048 x 2048 = 4,194,304 cells; the next call is refused because its
        // maximum x lies below its minimum.
        Assert.Throws<ArgumentOutOfRangeException>(() => map.SetGridBounds(0, 0, 2047, 2047));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.SetGridBounds(5, 0, 2, 3));
    }

    [Fact]
    public void A_tile_with_a_template_makes_one_object_at_its_cell_centre_until_replaced_cleared_or_cut_off()
    {
        var map = Map(0, 0, 4, 4);
        map.SetCellSize(new Vector2(2f, 1f));
        map.SetTileData(1, 2, 7);
        var door = map.GetInstantiatedObject(1, 2)!;
        Assert.Same(map.Transform, door.Transform.Parent);
        // Cell (1, 2) with cells of 2 x 1 has its centre at (1.5 * 2, 2.5 * 1).
        Assert.Equal(new Vector3(3f, 2.5f, 0f), door.Transform.LocalPosition);
        map.SetTileData(3, 3, 0);
        Assert.Null(map.GetInstantiatedObject(3, 3));

        map.SetTileData(1, 2, 0);
        Assert.True(door.IsDestroyed);
        map.SetTileData(1, 2, 7);
        map.SetTileData(4, 4, 7);
        map.SetGridBounds(0, 0, 3, 3); // (4, 4) falls outside; (1, 2) stays
        Assert.NotNull(map.GetInstantiatedObject(1, 2));
        // Three doors in all: two at (1, 2), before and after the floor tile replaced it, and one
        // at (4, 4). A fourth would mean that shrinking the bounds had remade the surviving one.
        Assert.Equal(3, _made);
        map.ClearMap();
        Assert.Null(map.GetInstantiatedObject(1, 2));
        Assert.Equal(TileWord.Empty, map.GetTileData(3, 3));
    }

    [Fact]
    public void The_ground_plane_lays_rows_along_z_and_cells_convert_both_ways()
    {
        var map = Map(10, 20, 19, 29);
        map.Plane = TileMapPlane.XZ;
        map.Transform.Position = new Vector3(-5f, 0f, -5f);
        // The map's position is the corner of its lowest cell, not of cell (0, 0): x = -5 + (10 -
        // 10) + 0.5 and z = -5 + (21 - 20) + 0.5. Back again, -2.2 is 2.8 cells from the corner,
        // so column 10 + 2.
        Assert.Equal(new Vector3(-4.5f, 0f, -3.5f), map.GetCellCenterWorld(10, 21));
        Assert.Equal((12, 23), map.WorldToCell(new Vector3(-2.2f, 0f, -1.9f)));
    }

    [Fact]
    public void The_layer_draws_only_painted_cells_inside_the_camera_view_and_rebuilds_only_after_a_change()
    {
        var map = Map(0, 0, 99, 99);
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 100; x++)
                if ((x + y) % 3 != 0) map.SetTileData(x, y, 0);
        var camera = new GameObject("cam").AddComponent<Camera>();
        // 400 x 300 pixels at 20 px per unit: 20 x 15 units around (50, 50).
        camera.View = new Camera2D(new Vector2(50f, 50f), 20f);
        _host.RunFrame();
        var layer = map.Layers[0];
        var drawn = _renderer.DrawsLastFrame.Where(d => d.World && d.Kind == DrawKind.Rect).ToList();
        // The view spans x 40..60 and y 42.5..57.5, and cells that only touch its edge count, so
        // 21 columns by 16 rows. A third of those 336 cells are unpainted, which leaves 224.
        var expected = 0;
        for (var y = 42; y <= 57; y++)
            for (var x = 40; x <= 60; x++)
                if ((x + y) % 3 != 0 && x < 100 && y < 100) expected++;
        Assert.Equal(expected, layer.Renderer!.LastDrawnCells);
        Assert.Equal(expected, drawn.Count);
        Assert.All(drawn, d => Assert.InRange(d.Bounds.Min.X, 39f, 61f));
        // PaintedCount covers the whole map, not just the view; i runs row by row, with i % 100 as
        // x and i / 100 as y.
        Assert.Equal(Enumerable.Range(0, 10000).Count(i => (i % 100 + i / 100) % 3 != 0), layer.PaintedCount);

        var builds = map.RebuildCount;
        _host.RunFrame();
        Assert.Equal(builds, map.RebuildCount);
        // This cell was painted (100 % 3 is 1), so emptying it is a real change and costs exactly
        // one rebuild.
        map.SetTileData(50, 50, TileWord.Empty);
        _host.RunFrame();
        Assert.Equal(builds + 1, map.RebuildCount);

        camera.View = new Camera2D(new Vector2(500f, 500f), 20f);
        _host.RunFrame();
        Assert.Equal(0, layer.Renderer.LastDrawnCells);
    }

    [Fact]
    public void With_an_atlas_each_cell_is_one_texture_draw_and_flips_mirror_the_source()
    {
        var map = Map(0, 0, 2, 0);
        map.TileSet!.Atlas = new Sprite(16, 8, new byte[16 * 8 * 4]);
        map.SetTileData(0, 0, 0);
        map.SetTileData(2, 0, TileWord.Make(0, flipX: true));
        new GameObject("cam").AddComponent<Camera>().View = new Camera2D(new Vector2(1.5f, 0.5f), 40f);
        _host.RunFrame();
        // Cell (1, 0) stays empty, hence two draws for three cells. The plain and the flipped tile
        // share one layer's renderer.
        Assert.Equal(2, _renderer.DrawsLastFrame.Count(d => d.World && d.Kind == DrawKind.Texture));
        Assert.Equal(1, map.Layers.Count(l => l.Renderer != null));
    }

    [Fact]
    public void A_ground_map_under_a_tilted_camera_lies_on_the_projected_ground_and_culls_there()
    {
        var map = Map(0, 0, 49, 49);
        map.Plane = TileMapPlane.XZ;
        for (var y = 0; y < 50; y++)
            for (var x = 0; x < 50; x++) map.SetTileData(x, y, 0);
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Projection = new TiltedGroundProjection(0.5f, 1f);
        // 400 x 300 pixels at 20 px a unit: 20 x 15 plane units; rows are half as tall on screen.
        camera.View = new Camera2D(new Vector2(25f, 12.5f), 20f);
        _host.RunFrame();
        var drawn = _renderer.DrawsLastFrame.Where(d => d.World && d.Kind == DrawKind.Rect).ToList();
        Assert.All(drawn, d => Assert.Equal(new Vector2(1f, 0.5f), d.Bounds.Size));
        // Columns 15..35 and rows whose half-height cells meet plane y 5..20: rows 10..40.
        Assert.Equal(21 * 31, map.Layers[0].Renderer!.LastDrawnCells);
    }
}
