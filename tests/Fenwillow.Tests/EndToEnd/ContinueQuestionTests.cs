using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A start that offers to continue a run puts that question alone: the day's bonus its checks
/// found waits for the answer, comes once the run is given up, and stays off a run taken up.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ContinueQuestionTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);

    public void Dispose() => _game.Dispose();

    private static bool Showing(string name) => UIPopUpManager.Instance?.CheckIsView(name) == true;

    // The daily bonus stood over "Continue?" at such a start, and its close was the first tap.
    [Theory]
    [InlineData("Btn_Close", true)]    // "Give Up": the lobby, greeted with the bonus
    [InlineData("Btn_Ok", false)]      // "Continue": the run, with no bonus over it
    public void The_daily_bonus_waits_for_the_continue_question_s_answer(string button, bool bonusAfter)
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        var store = Fenwillow.Core.Instance!.userSecureDataManager;
        // A run left at the chapter's third stage; no day checked in yet.
        store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 3);
        store.SetStageLevel(GameDefine.DifficultyType.Normal, 3);
        store.Commit();
        _game.RunStart();
        _game.RunUntil(() => !StartUpFixture.NetworkBusy(), "the start's server checks");
        _game.Host.RunFrames(3);
        Assert.True(Showing(UI_Popup_ContinuePlaying.PopupName));
        Assert.False(Showing(UI_PopUp_DailyBonus.PopupName), "the daily bonus came up over the continue question");
        Assert.True(Fenwillow.Core.Instance!.IsDailyBonusCheckInOpen());

        var menu = MainMenu.Instance!;
        new ChapterPlayer(_game).AnswerTheContinueQuestion(button);
        if (!bonusAfter) _game.RunUntil(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the continued run");
        _game.RunUntil(() => !StartUpFixture.NetworkBusy(), "the answer's server calls");
        _game.Host.RunFrames(3);

        Assert.False(Showing(UI_Popup_ContinuePlaying.PopupName));
        Assert.Equal(bonusAfter, Showing(UI_PopUp_DailyBonus.PopupName));
    }
}
