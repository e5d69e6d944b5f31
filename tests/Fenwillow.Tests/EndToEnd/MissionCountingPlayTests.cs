using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A new player's missions count from the first fight: after the opening guide's first chapter
/// the weekly stage mission holds the chapter's five clears (it stayed at 0: no stage clear ever
/// reached the missions), the kill missions the run's kills and the boss mission its boss, both in
/// memory and in the save.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class MissionCountingPlayTests
{
    [Fact]
    public void The_first_chapter_after_the_opening_guide_counts_its_clears_kills_and_boss()
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true, tutorials: true);
        var player = new ChapterPlayer(game);
        var steps = new PlaySteps(game, player);
        InGame.BattleSeed = () => 5;
        steps.PlayTheOpeningTutorials(steps.StartAndSignUp());
        // The guide had the first visit: the chapter rewards do not follow it.
        game.Host.RunFrames(120);
        Assert.False(UIPopUpManager.Instance!.CheckIsView(UI_PopUp_EventReward.PopupName), "a second box on the first visit");
        var menu = MainMenu.Instance!;
        game.PressStart(menu);
        game.RunUntil(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the first battle");
        player.Play(() => menu.GameObject.ActiveSelf, "the run to end in the lobby", maxFrames: 60 * 60 * 15, keepHeroAlive: true);

        Assert.True(player.Kills >= 5, "the chapter's kills: " + player.Kills);
        var core = Fenwillow.Core.Instance!;
        var store = core.userSecureDataManager;
        foreach (var (mission, expected) in new[] { ("Mission_Weekly_ClearStage", 5f), ("Mission_Weekly_KillMonster", player.Kills), ("Mission_Monthly_KillBoss", 1f) })
        {
            var (index, slot) = core.MissionDataSet.Single(p => p.Value.Key == mission);
            Assert.True(expected == slot.ProgressCount, $"{mission}: {slot.ProgressCount}, expected {expected}");
            Assert.Equal(expected, ZF_MissionData.FromSlotText(store.GetData(ZF_MissionData.SlotKey(index)))!.ProgressCount);
        }
    }
}
