/*
 * Checks the orbit ring in a game host of its own: a ring bound to a hero spaces five tokens
 * evenly at its radius, turns them when a frame runs, and drops them once the hero is hidden.
 */
using System.Numerics;
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Map;

/// <summary>The orbit of tokens around a target.</summary>
public sealed class RotateObjectTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ThrowOnException = true, FixedFrameSeconds = 1f / 50f });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Five_tokens_sit_72_degrees_apart_turn_with_the_ring_and_clear_when_the_target_hides()
    {
        var hero = new GameObject("hero");
        hero.Transform.Position = new Vector3(3f, 0f, 4f);
        var ring = new GameObject("ring").AddComponent<RotateObjectComponent>();
        ring.Init(hero.Transform);
        ring.InitRotateValue(2f, 90f);
        var tokens = Enumerable.Range(0, 5).Select(i => new GameObject("token" + i)).ToList();
        foreach (var t in tokens) ring.AddRotateObject(t);
        for (var i = 0; i < 5; i++)
        {
            var d = tokens[i].Transform.Position - hero.Transform.Position;
            Assert.Equal(2f, d.Length(), 3);
            // Atan2(X, Z) measures from +Z towards +X and goes negative past 180 degrees, so 360
            // is added: token 3 reads -144 and becomes 216, which is 72 * 3.
            Assert.Equal(72f * i, (MathF.Atan2(d.X, d.Z) * 180f / MathF.PI + 360f) % 360f, 2);
        }
        var before = tokens[0].Transform.Position;
        _host.RunFrame();
        Assert.NotEqual(before, tokens[0].Transform.Position);
        Assert.Equal(2f, (tokens[0].Transform.Position - hero.Transform.Position).Length(), 3);

        hero.SetActive(false);
        // Parentless and active itself, the ring still runs a frame while its hero is inactive,
        // and clears its tokens there.
        ring.GameObject.Transform.SetParent(null);
        ring.GameObject.SetActive(true);
        _host.RunFrame();
        Assert.Empty(ring._rotateItems);
        Assert.False(ring.GameObject.ActiveSelf);
        Assert.All(tokens, t => Assert.False(t.ActiveSelf));
    }
}
