/*
 * Runs the skills demo scene in a headless host and watches the effect pools frame by frame. Each
 * name in SkillEffectLooks must be live at some point, and the total of live pooled objects must
 * stay within 40.
 */
using Fenwillow.Engine;

namespace Fenwillow.Tests.Battle.Skills;

public sealed class DevSkillsSceneTests : IDisposable
{
    private readonly HeadlessRenderer _renderer = new(450, 800);
    private readonly GameHost _host;

    public DevSkillsSceneTests()
    {
        // Statics are reset before the host is built and again after it is disposed, so no state
        // passes between tests.
        GameStatics.Reset();
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        _host = new GameHost(new GameHostOptions { Renderer = _renderer, ThrowOnException = true });
        DevSkillsScene.Register();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.Reset();
    }

    [Fact]
    public void Every_kind_of_skill_effect_is_drawn_and_pooled_effects_stay_bounded()
    {
        SceneManager.LoadScene(DevSkillsScene.Name);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var maxLive = 0;
        // Names are gathered over 300 frames because effects need not be live together.
        for (var frame = 0; frame < 300; frame++)
        {
            _host.RunFrame();
            var pools = InGamePools.Instance!;
            foreach (var name in SkillEffectLooks.Names)
                if (pools.spawnPoolList.TryGetValue(name, out var live) && live.Count > 0) seen.Add(name);
            maxLive = Math.Max(maxLive, pools.spawnPoolList.Values.Sum(l => l.Count));
        }
        Assert.Equal(SkillEffectLooks.Names.OrderBy(n => n), seen.OrderBy(n => n));
        Assert.InRange(maxLive, 1, 40);
    }
}
