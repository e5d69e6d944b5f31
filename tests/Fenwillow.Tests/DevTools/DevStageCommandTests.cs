using Fenwillow.Tests.UI.Lobby.Handover;

namespace Fenwillow.Tests.DevTools;

/// <summary>The console's stage button: the console's stage loaded in the running battle and stored for the current normal difficulty; outside a battle nothing.</summary>
public sealed class DevStageCommandTests : IDisposable
{
    public DevStageCommandTests() => AppSwitch.IsLog = true;

    public void Dispose() => AppSwitch.IsLog = false;

    [Fact]
    public void LoadStageLoadsAndStoresTheConsolesStage()
    {
        using var f = new BattleStartFixture();
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting, 300), "the first stage did not open");
        var store = StageManager.Store!;
        store.SetStageDifficulty(GameDefine.StageType.Normal, GameDefine.DifficultyType.Hard);

        DevCommandRegistry.Run(Core.Instance!, ["TestStageLevel=3", "LoadStage"]);

        Assert.Equal(3, store.GetStageLevel(GameDefine.DifficultyType.Hard));
        Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting && StageManager.stageData.level == 3, 900), "stage 3 did not open");
    }

    [Fact]
    public void OutsideABattleLoadStageSaysSoAndStoresNothing()
    {
        using var f = new BattleStartFixture();
        var store = Core.Instance!.userSecureDataManager;
        var before = store.GetStageLevel(GameDefine.DifficultyType.Normal);
        Assert.Equal(["LoadStage / no battle is running"], DevCommandRegistry.Run(Core.Instance, ["TestStageLevel=9", "LoadStage"]));
        Assert.Equal(before, store.GetStageLevel(GameDefine.DifficultyType.Normal));
    }
}
