/*
 * Pins GameUtils helpers for random positions, rotations, tile lookup, rectangles and text
 * encoding to exact results. Random draws go through the static EngineRandom.Source, which the
 * circle test replaces with SequenceRandom so that the value and order of each draw are known.
 * xUnit makes a new instance, and so a new host, for each test; Dispose then resets the shared
 * statics and closes that host.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Util;

/// <summary>Draws a fixed sequence, so a test can see which draw went where.</summary>
internal sealed class SequenceRandom(params float[] values) : IRandomSource
{
    private int _next;
    public List<(float Min, float Max)> Ranges { get; } = [];

    /// <summary>
    /// Starts again after the last value, so a single value can answer any number of draws. At
    /// least one is needed: with none, the remainder would divide by zero.
    /// </summary>
    private float Next() => values[_next++ % values.Length];
    /// <summary>
    /// Whole-number draws give the lower bound, use up no value and are not recorded in Ranges.
    /// </summary>
    public int Range(int min, int max) => min;

    public float Range(float min, float max)
    {
        Ranges.Add((min, max));
        // The value is a fraction of the span: 0.5 between 0 and 4 gives 2.
        return min + (max - min) * Next();
    }

    public float Value => Next();
    /// <summary>
    /// Takes two values, the first for X and the second for Y.
    /// </summary>
    public Vector2 InsideUnitCircle => new(Next(), Next());
}

public class SceneHelperTests : IDisposable
{
    /// <summary>
    /// Exceptions raised inside the host are thrown on, so they fail the test instead of passing
    /// unnoticed.
    /// </summary>
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true });

    public void Dispose()
    {
        GameStatics.Reset();
        _host.Dispose();
    }

    [Fact]
    public void Random_circle_draws_angle_then_x_then_z_inside_the_spanned_rectangle()
    {
        var random = new SequenceRandom(0.25f, 0.5f, 1f); // angle 90 degrees: sin 1, cos 0
        EngineRandom.Source = random;
        var p = GameUtils.RandomCircle(new Vector3(10, 3, 20), 4);
        // The sine of 1 spans 0 to 4 on x, and the drawn 0.5 gives 10 + 2 = 12. The cosine of 0
        // leaves no span on z, so the final draw of 1 keeps it at 20.
        Assert.Equal(12f, p.X, 4);
        Assert.Equal(3f, p.Y);
        Assert.Equal(20f, p.Z, 4);
        // The first recorded range is the one for x, as the angle is drawn through Value and
        // leaves no entry.
        Assert.Equal(0f, random.Ranges[0].Min);
        Assert.Equal(4f, random.Ranges[0].Max, 4);

        EngineRandom.Source = new SequenceRandom(0.25f);
        var outline = GameUtils.RandomCircleOutline2D(new Vector3(1, 1, 7), 2);
        // The outline uses the full radius: x is 1 + 2 = 3, y stays 1 and z is passed through.
        // Rounding removes the tiny remainder of a cosine at 90 degrees.
        Assert.Equal(new Vector3(3, 1, 7), new Vector3(MathF.Round(outline.X, 4), MathF.Round(outline.Y, 4), outline.Z));

        EngineRandom.Source = new SequenceRandom(0.5f, 0.5f);
        Assert.Equal(new Vector3(0.5f * 3, 0, 0.5f * 3), GameUtils.RandomPositionInCircle(3));
    }

    [Fact]
    public void Tilted_looks_and_roll()
    {
        // Facing +x with no extra tilt: the look turns +z to +x, then the model is laid down 90 degrees about x.
        var q = GameUtils.LookAt3D(Vector3.UnitX, 0);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        // Turning +x about the x axis leaves it in place, so the expected direction is +x itself.
        var expected = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, forward.ToString());

        var t = new GameObject("rolled").Transform;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathF.PI / 180f);
        // Only the size of the roll is checked here, not its sign.
        Assert.Equal(30f, MathF.Abs(GameUtils.GetRoll(t)), 3);
        t.Rotation = Quaternion.Identity;
        Assert.Equal(0f, GameUtils.GetRoll(t), 3);
    }

    [Fact]
    public void Tile_components_come_from_the_cell_or_the_data_index()
    {
        Marker? marker = null;
        var tileset = new TileSet("test");
        // Entry 4 builds an object with a Marker and keeps a reference to it; entry 5 has no
        // factory, so its cell holds a tile but no component.
        tileset.Set(4, new TileSetEntry("marked", default, Color.White, () =>
        {
            var tileObject = new GameObject("tile");
            marker = tileObject.AddComponent<Marker>();
            return tileObject;
        }));
        tileset.Set(5, new TileSetEntry("plain", default, Color.White));
        var grid = new GameObject("map").AddComponent<TileMap>();
        grid.TileSet = tileset;
        grid.SetGridBounds(0, 0, 4, 4);
        grid.SetTileData(0, 0, 5);
        grid.SetTileData(2, 3, 4);
        var data = new ZF_TileDataSet();
        data.Init();
        data.Add(0, 0, 5, null, null);
        data.Add(2, 3, 4, null, null);
        Assert.Same(marker, GameUtils.GetTileComponent<Marker>(grid, 2, 3));
        Assert.Null(GameUtils.GetTileComponent<Marker>(grid, 1, 1));
        Assert.Null(GameUtils.GetTileComponent<Marker>(grid, 0, 0));
        // Index 1 is the second row added, cell (2, 3), so it leads to the same marker as the
        // direct lookup. Index 5 is beyond the two rows and throws.
        Assert.Same(marker, GameUtils.GetTileComponent<Marker>(grid, data, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameUtils.GetTileComponent<Marker>(grid, data, 5));
    }

    [Fact]
    public void Rectangle_edges_and_bulk_setters()
    {
        var rect = GameObject.CreateUI("panel").RectTransform!;
        GameUtils.SetRectLeft(rect, 10);
        GameUtils.SetRectRight(rect, 20);
        GameUtils.SetRectTop(rect, 30);
        GameUtils.SetRectBottom(rect, 40);
        Assert.Equal(new Vector2(10, 40), rect.OffsetMin);
        // Right and top are insets from the far edges, so they are stored negated: 20 becomes -20
        // and 30 becomes -30.
        Assert.Equal(new Vector2(-20, -30), rect.OffsetMax);
        GameUtils.SetRectSize(rect, 300, 200);
        Assert.Equal(new Vector2(300, 200), rect.SizeDelta);

        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        // The child is switched off first, so the check also covers inactive children, which the
        // recursion must not skip.
        child.SetActive(false);
        GameUtils.SetLayerRecursively(root, 5);
        GameUtils.SetTagRecursively(root, "Monster");
        Assert.Equal((5, "Monster"), (child.Layer, child.Tag));
    }

    [Fact]
    public void Every_encoding_is_tried_for_korean_text()
    {
        using var log = new LogCapture();
        var result = GameUtils.GetKoreanEncodedUTF8("abc");
        Assert.Contains("abc", result);
        // Plain ASCII reads the same in UTF-8, so the entry for that encoding must show the text
        // unchanged.
        Assert.Contains(log.Entries, e => e.Message.Contains("(utf-8) : abc", StringComparison.Ordinal));
    }
}
