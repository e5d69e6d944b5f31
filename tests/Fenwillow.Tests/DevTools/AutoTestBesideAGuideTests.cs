using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.DevTools;

/// <summary>
/// The automatic tester started while the opening guide already talks in the lobby (a loaded
/// machine lets the guide start first): the guide's talk stayed among the popups, so the battle
/// paused by the first ability pick never ran again and the test stalled at its frame budget.
/// </summary>
public sealed class AutoTestBesideAGuideTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: false, tutorials: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_tester_started_over_the_opening_guide_ends_it_as_finished_and_its_battle_runs_past_the_first_pick()
    {
        _game.RunStart();
        var popups = UIPopUpManager.Instance!;
        var core = Fenwillow.Core.Instance!;
        _game.RunUntil(() => popups.CheckIsView(TutorialManager.TalkPopupName), "the guide's greeting", maxSeconds: 15);
        Assert.Equal(TutorialManager.TutorialType.Tutorial_000, core.tutorialManager.currentPlayTutorialType);

        var tester = core.autoTestManager!;
        tester.Apply(new AutoTestSettings { Equip = false, Extract = false, Damage = 1f });
        tester.TestModeOnOff = true;
        tester.StartAutoTest();

        Assert.Equal(TutorialManager.TutorialType.None, core.tutorialManager.currentPlayTutorialType);
        Assert.False(popups.CheckIsView(TutorialManager.TalkPopupName), "the guide's talk stayed up");
        var progress = core.userSecureDataManager.GetTutorialProgress();
        Assert.Contains(nameof(TutorialManager.TutorialType.Tutorial_000), progress);
        Assert.Contains(nameof(TutorialManager.TutorialType.Tutorial_001), progress);

        // The run's first pick pauses the battle; once it is taken the battle runs on.
        _game.RunUntil(() => InGame.IsBattleActive && popups.CheckIsView(UI_Popup_SelectShot.PopupName), "the first ability pick", maxSeconds: 60);
        _game.RunUntil(() => !popups.CheckIsView(UI_Popup_SelectShot.PopupName) && Time.TimeScale > 0f, "the battle to run after the first pick", maxSeconds: 60);
        Assert.False(popups.CheckIsView(TutorialManager.TalkPopupName));
        Assert.Equal(TutorialManager.TutorialType.None, core.tutorialManager.currentPlayTutorialType);
    }
}
