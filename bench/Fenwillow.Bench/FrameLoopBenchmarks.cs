/*
 * Times GameHost.RunFrame on a headless host stepping a fixed 1/60 s, with 100 or 1000 objects
 * that each carry one rotating behaviour; the set-up builds a host for each count and the clean-up
 * disposes it.
 */
using BenchmarkDotNet.Attributes;
using Fenwillow.Engine;

namespace Fenwillow.Bench;

/// <summary>Cost of one headless frame with many live behaviours (a crowded battle has a few hundred actors).</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private GameHost _host = null!;

    [Params(100, 1000)]
    public int Behaviours { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new GameHostOptions { FixedFrameSeconds = 1f / 60f });
        for (var i = 0; i < Behaviours; i++)
        {
            var go = new GameObject($"actor{i}");
            go.AddComponent<Spinner>();
        }
        // One frame runs before measuring, so work done only on a first frame stays out of the
        // figures.
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.RunFrame();

    private sealed class Spinner : Behaviour
    {
        protected internal override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, 90f * Time.DeltaTime, 0));
    }
}
