using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.Tutorial;

/// <summary>
/// A new player's guide at the first lobby when the server answers a frame or more later, as a real
/// server does: the lobby's first requests still hold the loading view when the lobby comes up.
/// </summary>
public sealed class TutorialAtStartTests : IDisposable
{
    private readonly StartUpFixture _game = new(withServer: true, repliesInTheSameFrame: false, tutorials: true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_guide_greets_a_new_player_once_the_lobbys_first_loading_is_down()
    {
        _game.RunStart();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        _game.RunUntil(() => tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None, "the guide's greeting", maxSeconds: 15);
        Assert.Equal(TutorialManager.TutorialType.Tutorial_000, tutorials.currentPlayTutorialType);
        Assert.True(UIPopUpManager.Instance!.CheckIsView("UI_Tutorial_Talk"), "the talk box is up");
    }

    [Fact]
    public void The_day_s_greeting_waits_for_the_guide_and_follows_once_it_is_over()
    {
        _game.RunStart();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None, "the guide's greeting", maxSeconds: 15);
        _game.Host.RunFrames(600);                          // the guide waits for a tap; the greeting waits for the guide
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName));
        Assert.True(popups.CheckIsView(TutorialManager.TalkPopupName));

        tutorials.Action_End(new TutorialActionData());
        _game.Host.RunFrames(120);
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName));  // not while the guide's last line shows
        popups.Hide(TutorialManager.TalkPopupName);
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_EventReward.PopupName), "the day's greeting after the guide");
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.False(popups.CheckIsView(TutorialManager.TalkPopupName));
    }

    [Fact]
    public void A_guide_that_ends_in_a_battle_start_has_the_day_s_greeting_wait_for_the_lobby()
    {
        _game.RunStart();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        var menu = MainMenu.Instance!;
        _game.RunUntil(() => tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None, "the guide's greeting", maxSeconds: 15);
        tutorials.Action_End(new TutorialActionData());
        popups.Hide(TutorialManager.TalkPopupName);
        menu.OnStartButtonClicked(true);                    // the guide's last tap entered a battle
        _game.RunUntil(() => InGame.Instance is { isInitialized: true } && menu.isInitialized && !menu.GameObject.ActiveSelf, "the first battle");
        _game.Host.RunFrames(120);
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName));

        Fenwillow.Core.Instance!.gameSceneManager.LoadScene_GamePlayToMainMenu();
        _game.RunUntil(() => menu.GameObject.ActiveSelf, "the lobby");
        // The guide was ended by hand, not finished: the lobby, once the toast and the loading view
        // over it are gone, starts it again, and the greeting waits for it to be over.
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.Tutorial_000, "the unfinished guide back in the lobby");
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName));
        tutorials.Action_End(new TutorialActionData());
        popups.Hide(TutorialManager.TalkPopupName);
        _game.RunUntil(() => popups.CheckIsView(UI_PopUp_EventReward.PopupName), "the day's greeting back in the lobby");
    }
    /// <summary>
    /// The move tip ("Drag anywhere…") came in the lobby after the first run; it belongs to the first
    /// fight: it talks at stage 1's opening, the battle held until the player has read it.
    /// </summary>
    [Fact]
    public void The_move_tip_talks_at_the_first_stage_s_opening_and_the_battle_waits_for_it()
    {
        _game.RunStart();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        var menu = MainMenu.Instance!;
        _game.RunUntil(() => tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None, "the guide's greeting", maxSeconds: 15);
        tutorials.FinishRunning();
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.False(tutorials.IsTutorialDue(), "the move tip waits in the lobby");

        menu.OnStartButtonClicked(true);
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.Tutorial_500, "the move tip in the first battle");
        var battle = InGame.Instance!;
        Assert.Equal((GameDefine.StageType.Normal, 1), (battle.StageType, battle.stageManager.level));
        Assert.True(battle.IsPause, "the battle runs on under the tip");
        var talk = popups.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName)!;
        Assert.Equal(LocalizationService.GetTranslation("Tutorial_Talk_500_0"), talk.talkText!.Text);
        talk.OnTouch();
        _game.Host.RunFrames(2);
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.False(battle.IsPause, "the battle stays held after the tip");
        Assert.Contains("Tutorial_500", Fenwillow.Core.Instance.userSecureDataManager.GetTutorialProgress());
    }
}
