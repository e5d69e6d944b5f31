using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// One world-pass frame with the headless renderer: 200 bodies and 200 HP bars under a battle
/// camera, drawn by (layer, depth, join order). "Steady" keeps everyone still (no sort); "Moving"
/// moves every body along z each frame, so depths change and the pass sorts again. The floor is
/// the same draws from a plain loop over arrays, already in order.
/// </summary>
[MemoryDiagnoser]
public class WorldPassBenchmarks
{
    private const int Count = 200;
    private readonly HeadlessRenderer _renderer = new(720, 1280);
    private GameHost _host = null!;
    private readonly List<Transform> _bodies = [];
    private Vector2[] _centres = null!;
    private RectF[] _bars = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { Renderer = _renderer });
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Projection = new TiltedGroundProjection();
        camera.View = new Camera2D(new Vector2(20, 20), 16f);
        var rng = new Random(7);
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("body" + i);
            go.Transform.Position = new Vector3(rng.NextSingle() * 40f, 0f, rng.NextSingle() * 40f);
            go.AddComponent<Body>().DepthFromCamera = true;
            var bar = new GameObject("bar");
            bar.Transform.SetParent(go.Transform, worldPositionStays: false);
            var hp = bar.AddComponent<HpBar>();
            hp.SortOrder = 10;
            _bodies.Add(go.Transform);
        }
        _host.RunFrames(2);
        _centres = new Vector2[Count];
        _bars = new RectF[Count];
        for (var i = 0; i < Count; i++)
        {
            var p = camera.Projection.Project(_bodies[i].Position);
            _centres[i] = p;
            _bars[i] = new RectF(p.X - 0.5f, p.Y + 1.2f, 1f, 0.15f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Floor_plain_loop()
    {
        _renderer.BeginFrame(Color.Black);
        _renderer.BeginWorld(Camera2D.Default);
        for (var i = 0; i < Count; i++) _renderer.DrawCircle(_centres[i], 0.4f, Color.White);
        for (var i = 0; i < Count; i++)
        {
            _renderer.DrawRect(_bars[i], Color.Black);
            _renderer.DrawRect(_bars[i] with { Size = new Vector2(0.7f, 0.15f) }, Color.Red);
        }
        _renderer.EndWorld();
        _renderer.BeginInterface();
        _renderer.EndInterface();
        _renderer.EndFrame();
    }

    [Benchmark]
    public void Steady_world_pass() => FramePainter.Paint(_renderer);

    [Benchmark]
    public void Moving_world_pass()
    {
        // Everyone steps along z; a few overtake their neighbours, so the order changes a little.
        _frame++;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var t = _bodies[i];
            var p = t.LocalPosition;
            p.Z += MathF.Sin(_frame * 0.05f + i) * 0.05f;
            t.LocalPosition = p;
        }
        FramePainter.Paint(_renderer);
    }

    private sealed class Body : Graphic
    {
        public override void Draw(IRenderer renderer) => renderer.DrawCircle(Project(Transform.Position), 0.4f, Color.White);
    }

    private sealed class HpBar : Graphic
    {
        public override void Draw(IRenderer renderer)
        {
            var p = Project(Transform.Position);
            var back = new RectF(p.X - 0.5f, p.Y + 1.2f, 1f, 0.15f);
            renderer.DrawRect(back, Color.Black);
            renderer.DrawRect(back with { Size = new Vector2(0.7f, 0.15f) }, Color.Red);
        }
    }
}
