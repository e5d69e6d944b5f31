using Fenwillow.Tests.UI.Lobby.Handover;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The frame-drop test's effects in a running battle: the console's effect spawned before the hero
/// and listed, no effect (a "0" name) listed at all, and the list's effects returned to their pool
/// together; outside a battle nothing.
/// </summary>
public sealed class DevEffectCommandTests : IDisposable
{
    public DevEffectCommandTests() => AppSwitch.IsLog = true;

    public void Dispose() => AppSwitch.IsLog = false;

    [Fact]
    public void OnlyARealEffectIsListedAndTheListDespawnsTogether()
    {
        using var f = new BattleStartFixture();
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting, 300), "the first stage did not open");
        var core = Core.Instance!;

        EffectTemplates.Register(); // the test effects' looks (a battle registers only those it uses)
        // This fixture's central object carries no pool.
        if (InGamePools.Instance == null) new Fenwillow.Engine.GameObject("InGamePools").AddComponent<InGamePools>();
        core.Test_EffectNameSTR = "0";
        Assert.Equal(["Test_SpawnEffect / nothing spawned: 0"], DevCommandRegistry.Run(core, ["테스트이펙트_스폰"]));
        Assert.Empty(core.Test_EffectList);

        core.Test_EffectNameSTR = "";
        Assert.Empty(DevCommandRegistry.Run(core, ["TestEffectID=FX_Heal", "테스트이펙트_스폰", "테스트이펙트_스폰"]));
        Assert.Equal(Core.TestEffect.FX_Heal, core.Test_EffectName);
        Assert.Equal(2, core.Test_EffectList.Count);
        var pools = InGamePools.Instance!;
        Assert.All(core.Test_EffectList, fx => Assert.True(pools.IsSpawned(fx)));
        var spawned = core.Test_EffectList.ToList();

        DevCommandRegistry.Run(core, ["테스트이펙트_모두디스폰"]);
        Assert.Empty(core.Test_EffectList);
        Assert.All(spawned, fx => Assert.False(pools.IsSpawned(fx)));
    }

    [Fact]
    public void OutsideABattleNothingSpawns()
    {
        using var f = new BattleStartFixture();
        var core = Core.Instance!;
        Assert.Equal(["Test_SpawnEffect / no battle is running"], DevCommandRegistry.Run(core, ["테스트이펙트_스폰"]));
        Assert.Empty(core.Test_EffectList);
    }
}
