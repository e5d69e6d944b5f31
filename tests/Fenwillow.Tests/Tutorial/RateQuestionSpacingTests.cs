using Fenwillow;
using Fenwillow.Tests.UI.Lobby.Hub;
using static Fenwillow.TutorialManager;

namespace Fenwillow.Tests.Tutorial;

/// <summary>
/// The rating question at the milestone stages: a question put off (closed by the back key, or
/// "later") waits a day before the next milestone asks again. The three milestones lie minutes
/// apart, and a new player was asked three times in one sitting, twice right after closing it.
/// </summary>
public sealed class RateQuestionSpacingTests : IDisposable
{
    private const string Rate = "[{\"ActionType\":11},{\"ActionType\":8}]";
    private const string Waits = "[{\"ActionType\":5}]";

    private readonly HubFixture _f = new();

    private TutorialManager Tm => _f.Core.Core.tutorialManager;
    private UIPopUpManager Popups => _f.Popups;

    public RateQuestionSpacingTests()
    {
        _f.Footer.Init();
        _f.Store.SetTutorialProgress([]);
        var table = _f.Core.Tables.zf_TutorialList.Items;
        table.Clear();
        table["Rate_000"] = new ZF_Tutorial { Key = "Rate_000", CheckType = 1, StageLV = 3, HeroLV = 3, Script = Rate };
        table["Rate_001"] = new ZF_Tutorial { Key = "Rate_001", CheckType = 1, StageLV = 5, HeroLV = 5, Script = Rate };
        table["Tutorial_021"] = new ZF_Tutorial { Key = "Tutorial_021", CheckType = 1, StageLV = 5, HeroLV = 6, Script = Waits };
        _f.Progress(GameDefine.DifficultyType.Normal, 5, 5);
        Tm.Init();
    }

    public void Dispose() => _f.Dispose();

    private void BackFromABattle()
    {
        Tm.OnLobbyReturn();
        Tm.CheckAndPlayTutorial(false);
        _f.Rig.Host.RunFrames(2);
    }

    [Fact]
    public void A_question_closed_by_the_back_key_waits_a_day_and_the_guide_behind_it_comes_meanwhile()
    {
        Tm.CheckAndPlayTutorial(false);
        _f.Rig.Host.RunFrames(2);
        Assert.True(Popups.CheckIsView(ReviewPrompt.CheckPopup));
        BackKeyManager.Instance!.BackKeyProcess();
        Assert.False(Popups.CheckIsView(ReviewPrompt.CheckPopup));
        Assert.Equal(0, ReviewPrompt.Counter);

        // The next milestone's check, back from the next battle: no question, the guide due plays.
        BackFromABattle();
        Assert.False(Popups.CheckIsView(ReviewPrompt.CheckPopup), "asked again minutes after it was closed");
        Assert.Equal(TutorialType.Tutorial_021, Tm.currentPlayTutorialType);
        Assert.DoesNotContain("Rate_001", _f.Store.GetTutorialProgress());
        Tm.currentPlayTutorialType = TutorialType.None;
        Tm.AddTutorialProgress(TutorialType.Tutorial_021);
        BackFromABattle();
        Assert.False(Popups.CheckIsView(ReviewPrompt.CheckPopup));
        Assert.False(Tm.IsTutorialDue());

        // A day on, the milestone's check asks once more.
        _f.Store.SetData(RateAskedAtKey, (GameUtils.GetGameTime() - RateAskSpacing - TimeSpan.FromMinutes(1)).Ticks, true);
        BackFromABattle();
        Assert.True(Popups.CheckIsView(ReviewPrompt.CheckPopup));
        Assert.Contains("Rate_001", _f.Store.GetTutorialProgress());
    }

    [Fact]
    public void A_question_answered_for_good_asks_nothing_and_leaves_the_return_to_the_guide_behind_it()
    {
        ReviewPrompt.SetCounter(5);
        Tm.CheckAndPlayTutorial(false);
        _f.Rig.Host.RunFrames(2);
        Assert.False(Popups.CheckIsView(ReviewPrompt.CheckPopup));
        Assert.False(Popups.CheckIsView(ReviewPrompt.SharePopup));
        Assert.Equal(TutorialType.Tutorial_021, Tm.currentPlayTutorialType);
    }
}
