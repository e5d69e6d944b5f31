/*
 * Measures a settled lobby frame in three ways that share one headless renderer: the whole host
 * frame, the painting alone, and a bare replay of recorded draws. The set-up points the stores and
 * the server at a temporary folder, runs the loader scene until it reports completion, lets the
 * lobby settle, then records the last frame's draws. The replay depends on that recording, so it
 * has to be taken after settling and before any benchmark draws again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>
/// One frame of the lobby at rest (after the start-up against the in-process stand-in server),
/// headless. The floor replays the same frame's draws straight into the renderer from an array:
/// what issuing the frame's draws costs with no engine in between.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBenchmarks
{
    private readonly HeadlessRenderer _renderer = new(450, 800);
    private GameHost _host = null!;
    private DrawRecord[] _draws = null!;
    private ITexture _texture = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("fenwillow-bench-").FullName;
        _host = new GameHost(new GameHostOptions { Renderer = _renderer, FixedFrameSeconds = 1f / 60f });
        // The settings, save and network locations are static, so they are all pointed into the
        // temporary folder before the scene loads and the first frame runs.
        StoredSettings.Open(Path.Combine(_dir, "settings.json"));
        SaveFileStore.Shared = new SaveFileStore(Path.Combine(_dir, "save"));
        SessionManager.SaveFolder = Path.Combine(_dir, "save");
        NetworkServices.DataFolder = Path.Combine(_dir, "net");
        NetworkManager.UseServer(Server.StandInServer.StartInProcess(Path.Combine(_dir, "server.db")));
        GameScenes.Register();
        SceneManager.LoadScene(GameScenes.StartLoader);
        _host.RunFrame();
        var deadline = DateTime.UtcNow.AddSeconds(60);
        // The pattern also fails while Instance is null, so the loop keeps running frames until a
        // loader exists and has finished. The limit is 60 seconds of real time, whatever the fixed
        // frame step.
        while (StartLoader.Instance is not { loadCompleted: true })
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the start-up did not reach the lobby");
            _host.RunFrame();
            // Gives the in-process server and other background work real time to progress between
            // frames.
            Thread.Sleep(1);
        }
        // 600 frames of 1/60 s make ten seconds of game time for the lobby to settle before its
        // draws are recorded.
        _host.RunFrames(600);
        // The spread makes a separate array, so the replay keeps the same draws while later frames
        // go through the same renderer.
        _draws = [.. _renderer.DrawsLastFrame];
        _texture = _renderer.CreateTexture(1, 1, [255, 255, 255, 255]);
        Console.WriteLine($"// lobby frame: {_draws.Length} draws, {_draws.Count(d => d.Kind == DrawKind.Text)} texts");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        // An IOException, such as from a file still held open, is swallowed and may leave the
        // folder behind; other exceptions still surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void Floor_replayed_draws()
    {
        _renderer.BeginFrame(Color.Black);
        _renderer.BeginWorld(Camera2D.Default);
        _renderer.EndWorld();
        _renderer.BeginInterface();
        // All records are replayed inside the interface pass, with the world pass left empty, and
        // the clip is set anew for each draw.
        foreach (var d in _draws)
        {
            _renderer.SetClip(d.Clip);
            switch (d.Kind)
            {
                case DrawKind.Rect: _renderer.DrawRect(d.Bounds, d.Color); break;
                case DrawKind.RectLines: _renderer.DrawRectLines(d.Bounds, 1f, d.Color); break;
                // Sizes are rebuilt from the recorded bounds: half the width gives a circle's
                // radius, and the height gives a text's size. Line thickness is fixed at 1.
                case DrawKind.Circle: _renderer.DrawCircle(d.Bounds.Center, d.Bounds.Width / 2f, d.Color); break;
                case DrawKind.Line: _renderer.DrawLine(d.Bounds.Min, d.Bounds.Max, 1f, d.Color); break;
                case DrawKind.Text: _renderer.DrawText(d.Text!, d.Bounds.Min, d.Bounds.Height, d.Color); break;
                case DrawKind.Texture: _renderer.DrawTexture(_texture, new RectF(0, 0, 1, 1), d.Bounds, d.Color); break;
            }
        }
        _renderer.EndInterface();
        _renderer.EndFrame();
    }

    [Benchmark]
    public void Steady_lobby_frame() => _host.RunFrame();

    /// <summary>The frame's drawing alone (both passes), without the loop's updates.</summary>
    [Benchmark]
    public void Steady_lobby_paint_only() => FramePainter.Paint(_renderer);
}
