/*
 * Runs the developer effects scene on a headless renderer for 240 frames, then checks what was
 * drawn and how many effects and texts are still tracked. Statics are reset before the host is
 * built and again after it is disposed, because the scene is reached through static instances.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Assets;

public sealed class DevEffectsSceneTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(450, 800);
    private readonly GameHost _host;

    public DevEffectsSceneTests()
    {
        GameStatics.Reset();
        _host = new GameHost(new GameHostOptions { Renderer = _renderer, ThrowOnException = true });
        DevEffectsScene.Register();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void The_developer_scene_keeps_showing_hit_texts_effects_and_warnings_within_the_caps()
    {
        SceneManager.LoadScene(DevEffectsScene.Name);
        var sawText = false;
        var sawWarningLine = false;
        for (var frame = 0; frame < 240; frame++)
        {
            _host.RunFrame();
            // Results are gathered over all the frames with |=, since a single frame may show no
            // number or too few lines.
            sawText |= _renderer.DrawsLastFrame.Any(d => d.World && d.Kind == DrawKind.Text && d.Text!.All(char.IsAsciiDigit));
            sawWarningLine |= _renderer.DrawsLastFrame.Count(d => d.World && d.Kind == DrawKind.Line) > 60;
        }
        Assert.True(sawText, "damage numbers are drawn in the world");
        Assert.True(sawWarningLine, "warning lines and rings are drawn");
        var effects = InGame.Instance!.gameEffectManager!;
        // The lower bound of 1 proves the scene is still spawning at the end, and the upper bounds
        // hold the tracking caps.
        Assert.InRange(effects.TrackedHitEffectCount, 1, 6);
        Assert.InRange(effects.TrackedHitTextCount, 1, 16);
        // Effects and texts come back: the pool reuses rather than growing without end.
        var pools = InGamePools.Instance!;
        Assert.True(pools.despawnPoolList.ContainsKey(Hit_Text.White));
        Assert.InRange(pools.GetSpawnedItems(Hit_Text.White).Count, 1, 16);
    }
}
