/*
 * Checks where a run restarts after the return to the main menu, and that the return empties the
 * battle hub. The first test needs only a user data store, while the second plays into a real
 * battle and reads the hub's operation log.
 */
using Fenwillow.Engine;
using Fenwillow.Tests.UserData;

namespace Fenwillow.Tests.UI.Lobby.Handover;

/// <summary>The return to the main menu against a real first battle.</summary>
public sealed class MainMenuReturnBattleTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(30, 1)]
    [InlineData(31, 31)]    // chapter 2 of the default counts (30, 40, ...) starts at 31
    [InlineData(75, 71)]
    public void The_run_goes_back_to_the_first_stage_of_the_stored_stages_chapter(int stored, int start)
    {
        using var data = new UserDataFixture();
        data.Store.SetStageLevel(data.Store.GetStageDifficulty(GameDefine.StageType.Normal), stored);
        // Stage 75 lies past the first two chapters (30 + 40 = 70), so its chapter starts at 71.
        Assert.Equal(start, Core.GetCurrentStageStartLevel(data.Store));
    }

    [Fact]
    public void The_return_clears_the_battle_hubs_stage_and_transition_actions()
    {
        using var f = new BattleStartFixture();
        f.Menu.StartInGame_0(true);
        f.RunUntilBattleBegun();
        Assert.True(f.Hub.HasPlayer);
        // Entering the battle has already logged operations; clearing them leaves only what the
        // return does.
        f.Hub.Operations.Clear();
        new GameObject(Core.ObjectName).AddComponent<Core>().InitializeToMainMenu();
        // The order of the clean-up is part of the check. Unpause entries are dropped because they
        // may fall between the steps, and entries after the eighth are not compared.
        Assert.Equal(["PauseSkillCoolTimer True True", "Init_Items", "Init_Monster", "Init_Supporter", "Init_Stage False", "InitSkillCollTimer", "ClearInteraction", "ClearInteractionUpdate"],
            f.Hub.Operations.Where(o => !o.StartsWith("Unpause", StringComparison.Ordinal)).Take(8));
        Assert.Empty(f.Hub.stageManager.StageMapList);
        Assert.False(f.Hub.HasQueuedTransitionActions);
    }
}
