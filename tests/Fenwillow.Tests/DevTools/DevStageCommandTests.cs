using Fenwillow.Tests.UI.Lobby.Handover;

namespace Fenwillow.Tests.DevTools;

/// <summary>The console's stage button: the console's stage loaded in the running battle and stored for the current normal difficulty; from the lobby a run started on it.</summary>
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FromTheLobbyLoadStageStartsARunOnTheConsolesStage(bool afterABattle)
    {
        // From the lobby the button only said that no battle was running, so no stage could be reached by it.
        using var f = new BattleStartFixture();
        if (afterABattle)
        {
            f.Menu.StartInGame_0(true);
            f.RunUntilBattleBegun();
            Assert.True(f.Host.RunUntil(() => !f.Hub.IsTransiting, 300), "the first stage did not open");
            f.Hub.LoadMainMenu(null);
            Assert.True(f.Host.RunUntil(() => f.Menu.GameObject.ActiveSelf, 300), "the lobby did not come back");
        }
        var store = Core.Instance!.userSecureDataManager;
        store.SetStageDifficulty(GameDefine.StageType.Normal, GameDefine.DifficultyType.Hard);

        Assert.Equal(["LoadStage / a run started on normal stage 4"], DevCommandRegistry.Run(Core.Instance, ["TestStageLevel=4", "LoadStage"]));

        Assert.True(f.Host.RunUntil(() => InGame.Instance is { IsActiveAndEnabled: true, IsTransiting: false } && StageManager.stageData.level == 4, 1500), "stage 4 did not open, the battle stands on " + StageManager.stageData?.level);
        Assert.Equal(4, store.GetStageLevel(GameDefine.DifficultyType.Hard));
        Assert.True(store.GetisGameInit());
    }
}
