using System.Numerics;
using Fenwillow.Engine.Tests;

namespace Fenwillow.Engine.Tests.Core;

using Physics = global::Fenwillow.Engine.Physics;

/// <summary>
/// Two hosts in one process, each made and stepped on a thread of its own, keep their worlds
/// apart: each sees only its own clock, physics grid and layer rules, avoidance settings and
/// tweens through the static surfaces. Their frames take turns (a handoff between the threads):
/// objects, scenes and input are still shared by every host, so no frame of one may overlap a
/// frame of the other, but which host a static call reaches is settled by the thread and flow alone.
/// </summary>
public sealed class TwoHostsTests : IDisposable
{
    public void Dispose() => EngineStatics.Reset();

    private sealed record Seen(long Frames, double ScaledTime, float CellSize, bool Ignores3And4, bool HasCells, int MaxNeighbours, float Tweened, bool Current);

    [Fact]
    public void Hosts_on_two_threads_see_only_their_own_clock_physics_agents_and_tweens()
    {
        using var turn = new SemaphoreSlim(0);
        using var back = new SemaphoreSlim(0);
        const int Rounds = 30;

        Seen first = null!, second = null!;
        var a = new Thread(() =>
        {
            using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            Physics.CellSize = 4f;
            Physics.IgnoreLayerCollision(3, 4);
            Physics.LayCells(new Bounds(Vector3.Zero, new Vector3(8, 1, 8)));
            NavSimulator.MaxNeighbours = 3;
            Time.TimeScale = 0.5f;
            var value = 0f;
            Tweens.To(() => value, v => value = v, 1f, 1f);
            turn.Release();              // B makes its host and steps first
            for (var i = 0; i < Rounds; i++)
            {
                back.Wait();
                host.RunFrame();
                turn.Release();
            }
            first = Read(host, value);
        });
        var b = new Thread(() =>
        {
            turn.Wait();
            using var host = new GameHost(new GameHostOptions { ThrowOnException = true, Paint = false });
            var value = 0f;
            Tweens.To(() => value, v => value = v, 1f, 1f);
            for (var i = 0; i < Rounds; i++)
            {
                host.RunFrames(2);
                back.Release();
                turn.Wait();
            }
            second = Read(host, value);
        });
        a.Start();
        b.Start();
        Assert.True(a.Join(TimeSpan.FromSeconds(60)) && b.Join(TimeSpan.FromSeconds(60)), "the hosts' threads did not finish");

        // A: 30 frames of 1/60 s at half speed (the tween a quarter through); B: 60 at full speed (done).
        Assert.Equal(new Seen(30, 0.25, 4f, true, true, 3, 0.25f, true), first with { ScaledTime = Math.Round(first.ScaledTime, 4), Tweened = MathF.Round(first.Tweened, 4) });
        Assert.Equal(new Seen(60, 1.0, 2f, false, false, NavSimulator.DefaultMaxNeighbours, 1f, true), second with { ScaledTime = Math.Round(second.ScaledTime, 4) });
        Assert.Null(GameHost.Current);
    }

    private static Seen Read(GameHost host, float tweened) => new(
        Time.FrameCount, Time.ScaledTime, Physics.CellSize, Physics.GetIgnoreLayerCollision(3, 4), Physics.CellCount > 0,
        NavSimulator.MaxNeighbours, tweened, ReferenceEquals(GameHost.Current, host));
}
