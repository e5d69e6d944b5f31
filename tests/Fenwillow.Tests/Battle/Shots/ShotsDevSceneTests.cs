using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Shots;

public sealed class ShotsDevSceneTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(450, 800);
    private readonly GameHost _host;

    public ShotsDevSceneTests()
    {
        _host = new GameHost(new GameHostOptions { Renderer = _renderer, ThrowOnException = true, FixedFrameSeconds = 1f / 60f, FixedDeltaTime = 1f / 60f });
        ShotsDevScene.Register();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_developer_scene_keeps_shots_of_every_look_in_flight_and_they_hit()
    {
        SceneManager.LoadScene(ShotsDevScene.Name);
        _host.RunFrames(240);
        var pools = InGamePools.Instance!;
        foreach (var name in new[] { "Dev_Arrow", "Dev_Orb", "Dev_Bomb", "Dev_Bullet", "Dev_Boomerang" })
            Assert.NotEmpty(pools.GetSpawnedItems(name));
        Assert.Contains(ShotTarget.Live, t => t.Side == 1 && t.Hits > 0);
        // Shots are drawn in the world: trails as lines, bodies as circles.
        Assert.True(_renderer.DrawsLastFrame.Count(d => d.World && d.Kind == DrawKind.Line) > 40);
    }
}
