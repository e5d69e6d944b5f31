/*
 * Times tile drawing on a fixed map that Setup builds once. Setup loads the map, runs one host
 * frame, then keeps the layer renderers and a flat copy of the tile values. Both benchmarks open
 * the same view on the shared renderer and return how many cells they drew, so their counts can be
 * compared.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// One world frame of a 40 x 40 stage map's two layers (ground and tiles) through the headless
/// renderer, with the phone-sized view showing part of it; the floor draws the same visible
/// cells from a plain array.
/// </summary>
[MemoryDiagnoser]
public class TileMapBenchmarks
{
    private GameHost _host = null!;
    private HeadlessRenderer _renderer = null!;
    private TileMapLayerRenderer[] _layers = [];
    /// <summary>
    /// Indexed by layer * 1600 + y * 40 + x, so layer 1, x 3, y 2 is at 1683.
    /// </summary>
    private uint[] _plain = [];
    private ITexture _atlas = null!;
    private const int Side = 40;

    [GlobalSetup]
    public void Setup()
    {
        _renderer = new HeadlessRenderer(450, 800);
        _host = new GameHost(new GameHostOptions { Renderer = _renderer, FixedFrameSeconds = 1f / 60f });
        var map = Fenwillow.StageMap.Create("bench", Fenwillow.FenwillowTileset.Shared);
        var set = new Fenwillow.ZF_TileDataSet { MaxGridX = Side - 1, MaxGridY = Side - 1, CellSizeX = 1, CellSizeY = 1, BG = "bg" };
        set.Init();
        // Walls fill the border and a repeatable scatter inside: (1, 5) gives 7 + 15 = 22, a
        // multiple of 11, so it is a wall.
        for (var y = 0; y < Side; y++)
            for (var x = 0; x < Side; x++)
                if (x == 0 || y == 0 || x == Side - 1 || y == Side - 1 || (x * 7 + y * 3) % 11 == 0)
                    set.Add(x, y, Fenwillow.TileKinds.Wall, new Fenwillow.ZF_TileProperty { Type = (int)Fenwillow.ZF_TileProperty_Type.Map_Object_Block_0 }, null);
        Fenwillow.TileMapSerializer.ConvertDataToMap(map.TileMap, set);
        map.LoadMapStart(set);
        // 450 x 800 pixels at 25 px a unit: 18 x 32 units, centred on the map.
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.View = new Camera2D(Vector2.Zero, 25f);
        camera.Projection = new TiltedGroundProjection();
        _host.RunFrame();
        _layers = [.. map.TileMap.Layers.Select(l => l.Renderer!)];
        _plain = new uint[Side * Side * 2];
        for (var layer = 0; layer < 2; layer++)
            for (var y = 0; y < Side; y++)
                for (var x = 0; x < Side; x++)
                    _plain[layer * Side * Side + y * Side + x] = map.TileMap.GetTileData(x, y, layer);
        _atlas = Fenwillow.FenwillowTileset.Shared.Atlas!.TextureFor(_renderer);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int LayersFrame()
    {
        _renderer.BeginFrame(Color.White);
        _renderer.BeginWorld(new Camera2D(Vector2.Zero, 25f));
        var n = 0;
        foreach (var layer in _layers)
        {
            layer.Draw(_renderer);
            n += layer.LastDrawnCells;
        }
        _renderer.EndWorld();
        _renderer.EndFrame();
        return n;
    }

    [Benchmark(Baseline = true)]
    public int Floor()
    {
        _renderer.BeginFrame(Color.White);
        _renderer.BeginWorld(new Camera2D(Vector2.Zero, 25f));
        var n = 0;
        // These bounds are worked out by hand from the 18 x 32 unit view: column 11 lands at x =
        // -9 and row 4 at y = -16. If the view size, zoom or Side changes, they and the offset of
        // 20 must change too.
        for (var layer = 0; layer < 2; layer++)
            for (var r = 4; r <= 36; r++)
                for (var c = 11; c <= 29; c++)
                {
                    // A cell whose low 16 bits are all set is skipped and not counted, whatever
                    // its high bits hold.
                    if ((_plain[layer * Side * Side + r * Side + c] & 0xFFFF) == 0xFFFF) continue;
                    // Each cell takes the same 32 x 32 atlas corner, so no per-tile region lookup
                    // is timed.
                    _renderer.DrawTexture(_atlas, new RectF(0, 0, 32, 32), new RectF(c - 20, r - 20, 1, 1), Color.White);
                    n++;
                }
        _renderer.EndWorld();
        _renderer.EndFrame();
        return n;
    }
}
