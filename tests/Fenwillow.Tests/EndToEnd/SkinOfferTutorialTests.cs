using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A guide due back in the lobby while the skin offer covers it: the lobby's check is refused by the
/// offer, and the guide starts once the offer has closed, however the player closes it. A player who
/// pressed PLAY at once would otherwise play on without it.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class SkinOfferTutorialTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: true);

    public void Dispose() => _game.Dispose();

    // The dungeons' starter, which hands over to the dungeon guide.
    private const string DueGuide = "Tutorial_021";

    /// <summary>How the player leaves the offer.</summary>
    public enum Leave
    {
        /// <summary>Close, then "yes" at the question.</summary>
        CloseYes,
        /// <summary>Close, "no" (back to the offer: the tip still waits), then close and "yes".</summary>
        CloseNoThenYes,
        /// <summary>
        /// The offer's try-out, back to the lobby (the offer comes again and has that return), then close
        /// and "yes": the guide waits for the next return, not a second box on the trial's return.
        /// </summary>
        TryOutThenCloseYes,
    }

    [Theory]
    [InlineData(Leave.CloseYes)]
    [InlineData(Leave.CloseNoThenYes)]
    [InlineData(Leave.TryOutThenCloseYes)]
    public void A_guide_refused_under_the_skin_offer_starts_once_the_offer_closes(Leave leave)
    {
        _game.RunStart();
        _game.CloseTheChapterRewards();
        var core = Fenwillow.Core.Instance!;
        var tutorials = core.tutorialManager;
        var store = core.userSecureDataManager;
        // Every tutorial done but the dungeon guide, which the fifth stage reached makes due.
        store.SetTutorialProgress([.. Fenwillow.Core.Tables.zf_TutorialList.Items.Keys.Where(k => k is not (DueGuide or "Tutorial_022"))]);
        store.SetStageMaxReachedLevel(GameDefine.DifficultyType.Normal, 5);
        tutorials.Init();
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => !popups.CheckIsView(UI_PopUp_EventReward.PopupName) && NetworkLoadingUI.Instance is not { NowLoading: true }, "the lobby to settle");

        core.Test_ShowCostumeRecommend(ending: false);
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName), "the skin offer");
        // The lobby's own check, as on the way back from a battle, meets the offer.
        tutorials.CheckAndPlayTutorial(false);
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        var offer = popups.Get<UI_PopUp_CharacterSkin_Recommend>(UI_PopUp_CharacterSkin_Recommend.PopupName)!;

        if (leave == Leave.CloseNoThenYes)
        {
            offer.Click_Close();
            popups.Get<UI_PopUp_CharacterSkin_Recommend_Close>(UI_PopUp_CharacterSkin_Recommend_Close.PopupName)!.Click_Close(false);
            _game.Host.RunFrames(TutorialManager.LobbyBareFrames * 3);
            Assert.True(popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName), "\"no\" goes back to the offer");
            Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        }
        if (leave == Leave.TryOutThenCloseYes)
        {
            _game.RunUntil(() => offer.uiObject3DSetter!.GetMainTarget != null, "the skin's model on the offer");
            offer.Click_DemoPlayButton();
            _game.RunUntil(() => InGame.Instance is { StageType: GameDefine.StageType.DemoPlay, isInitialized: true, IsTransiting: false }, "the trial room", 60);
            popups.Show(UI_Popup_ReturnToMainMenu.PopupName);
            popups.Get<UI_Popup_ReturnToMainMenu>(UI_Popup_ReturnToMainMenu.PopupName)!.ClickButton_Ok();
            _game.RunUntil(() => popups.CheckIsView(UI_PopUp_CharacterSkin_Recommend.PopupName) && InGame.Instance is not { IsActiveAndEnabled: true }, "the offer after the trial", 60);
            _game.Host.RunFrames(TutorialManager.LobbyBareFrames * 3);
            Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        }
        Assert.True(_game.CloseTheSkinOffer());
        if (leave == Leave.TryOutThenCloseYes)
        {
            _game.Host.RunFrames(TutorialManager.LobbyBareFrames * 3);
            Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
            Assert.False(popups.CheckIsView(TutorialManager.TalkPopupName), "a second box on the trial's return");
            MainMenu.Instance!.ShowMainMenu();
        }
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.Tutorial_022, "the guide once the offer closed");
    }
}
