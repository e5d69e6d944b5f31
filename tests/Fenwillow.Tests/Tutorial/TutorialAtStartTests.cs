using Fenwillow.Engine;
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

    // The greeting followed the opening guide on the same visit, a second box before the first
    // battle; carried on to a later return, it opened over the lobby the player came back to and
    // took the tap meant for it. It opens by itself at a start only: the guide has this start, the
    // greeting waits for the next one, the day unspent.
    [Fact]
    public void The_day_s_greeting_leaves_the_start_to_the_guide_and_waits_for_the_next_start_not_a_return()
    {
        _game.RunStart();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None, "the guide's greeting", maxSeconds: 15);
        _game.Host.RunFrames(600);                          // the guide waits for a tap; the greeting waits for the guide
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName));
        Assert.True(popups.CheckIsView(TutorialManager.TalkPopupName));

        tutorials.FinishRunning();                          // the guide played through
        _game.Host.RunFrames(600);
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName), "a second box on the start's visit");

        ReturnFromABattle();
        _game.Host.RunFrames(600);
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName), "the greeting over the lobby a battle came back to");
        Assert.True(Fenwillow.Core.Instance!.userSecureDataManager.CanOpenMainMenuEventRewardPopup(), "the day's greeting is left for the next start");
    }

    // Into the first battle from the lobby's start button and back to the lobby.
    private void ReturnFromABattle()
    {
        var menu = MainMenu.Instance!;
        menu.OnStartButtonClicked(true);
        _game.RunUntil(() => InGame.Instance is { isInitialized: true } && menu.isInitialized && !menu.GameObject.ActiveSelf, "the first battle");
        _game.Host.RunFrames(120);
        Fenwillow.Core.Instance!.gameSceneManager.LoadScene_GamePlayToMainMenu();
        _game.RunUntil(() => menu.GameObject.ActiveSelf, "the lobby");
    }

    [Fact]
    public void A_guide_that_ends_in_a_battle_start_leaves_the_day_s_greeting_to_the_next_start()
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
        // over it are gone, starts it again; the greeting comes with neither it nor a later return.
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.Tutorial_000, "the unfinished guide back in the lobby");
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName));
        tutorials.FinishRunning();
        _game.Host.RunFrames(120);
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName));
        ReturnFromABattle();
        _game.Host.RunFrames(600);
        Assert.False(popups.CheckIsView(UI_PopUp_EventReward.PopupName), "the greeting over the lobby a battle came back to");
        Assert.True(Fenwillow.Core.Instance!.userSecureDataManager.CanOpenMainMenuEventRewardPopup(), "the day's greeting is left for the next start");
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
        // The battle's clock stands still under the talk: no arrow flies, no monster walks, no timer runs.
        var (clock, monsters) = (Time.ScaledTime, MonsterPlaces(battle));
        _game.Host.RunFrames(120);
        Assert.Equal(clock, Time.ScaledTime);
        Assert.Equal(monsters, MonsterPlaces(battle));
        talk.OnTouch();
        _game.Host.RunFrames(2);
        Assert.Equal(TutorialManager.TutorialType.None, tutorials.currentPlayTutorialType);
        Assert.False(battle.IsPause, "the battle stays held after the tip");
        _game.Host.RunFrames(2);
        Assert.True(Time.ScaledTime > clock, "the battle's clock stays stopped after the tip");
        Assert.Contains("Tutorial_500", Fenwillow.Core.Instance.userSecureDataManager.GetTutorialProgress());
    }

    private static List<System.Numerics.Vector3> MonsterPlaces(InGame battle) => [.. battle.monsterManager!.monsterList.Select(m => m.Position)];

    /// <summary>
    /// The choices' tip ("Between stages you choose new abilities") came after the first choice, which
    /// the clock had made while the player read: it talks over the first choice popup, whose reels and
    /// countdown wait for it; once read, the choice runs as ever.
    /// </summary>
    [Fact]
    public void The_choices_tip_talks_over_the_first_choice_whose_countdown_waits_for_it()
    {
        _game.RunStart();
        var tutorials = Fenwillow.Core.Instance!.tutorialManager;
        var popups = UIPopUpManager.Instance!;
        _game.RunUntil(() => tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None, "the guide's greeting", maxSeconds: 15);
        tutorials.FinishRunning();
        MainMenu.Instance!.OnStartButtonClicked(true);
        _game.RunUntil(() => tutorials.currentPlayTutorialType == TutorialManager.TutorialType.Tutorial_500, "the move tip in the first battle");
        popups.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName)!.OnTouch();

        // The player walks the hero out of the cleared room with the stick, as a player does.
        var thumb = new Fenwillow.Tests.EndToEnd.StickSteering(_game);
        _game.RunUntil(() =>
        {
            thumb.Step();
            return popups.CheckIsView(UI_Popup_SelectShot.PopupName) || tutorials.currentPlayTutorialType != TutorialManager.TutorialType.None;
        }, "the first choice", maxSeconds: 120);
        thumb.Let();
        Assert.Equal(TutorialManager.ChoiceTip, tutorials.currentPlayTutorialType);
        var choice = popups.Get<UI_Popup_SelectShot>(UI_Popup_SelectShot.PopupName)!;
        Assert.True(popups.CheckIsView(UI_Popup_SelectShot.PopupName));
        var talk = popups.Get<UI_Tutorial_Talk>(TutorialManager.TalkPopupName)!;
        Assert.Equal(LocalizationService.GetTranslation("Tutorial_Talk_503_0"), talk.talkText!.Text);
        Assert.True(talk.Transform.GetSiblingIndex() > choice.Transform.GetSiblingIndex(), "the tip talks under the choice");

        _game.Host.RunFrames(60 * 15);                      // longer than the choice's countdown
        Assert.True(popups.CheckIsView(UI_Popup_SelectShot.PopupName), "the clock chose while the tip talked");
        Assert.True(choice.nowAnimating, "the reels ran on under the tip");

        talk.OnTouch();
        _game.RunUntil(() => !choice.nowAnimating, "the reels to stop once the tip is read");
        var left = choice.timer;
        _game.Host.RunFrames(60);
        Assert.True(choice.timer < left, "the countdown runs once the tip is read");
        Assert.Contains(TutorialManager.ChoiceTip.ToString(), Fenwillow.Core.Instance.userSecureDataManager.GetTutorialProgress());
    }
}
