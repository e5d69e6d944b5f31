using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// The time a chapter's result shows is the sum of every stage the run played, also when the run
/// is not the save's first: a chapter played again after its clear, a run left for the lobby
/// part-way and started again from the lobby, and a run closed at a won stage and continued at the
/// next start.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ReplayedRunTimeTests
{
    public enum Before
    {
        // The chapter played to its result, back in the lobby.
        ChapterCleared,
        // The third stage's fight left through the pause menu.
        LeftInAFight,
        // The first stage won, the hero not yet through its exit, left through the pause menu.
        LeftAtAWonStage,
        // The first stage won, the hero not yet through its exit, the game closed: the next start offers to continue.
        ClosedAtAWonStage,
    }

    [Theory]
    [InlineData(Before.ChapterCleared)]
    [InlineData(Before.LeftInAFight)]
    [InlineData(Before.ClosedAtAWonStage)]
    // Left at a won stage, the character shown after the clear had stopped the fighting: the next
    // run's first fight must not start stopped.
    [InlineData(Before.LeftAtAWonStage)]
    public void The_result_of_a_chapter_started_again_from_the_lobby_counts_all_its_stages(Before before)
    {
        using var game = new StartUpFixture(withServer: true, repliesInTheSameFrame: true);
        var first = new ChapterPlayer(game);
        var (menu, hub) = first.StartTheChapter(seed: 2, heroLevel: 30);
        var popups = UIPopUpManager.Instance!;
        switch (before)
        {
            case Before.ChapterCleared:
                first.Play(() => menu.GameObject.ActiveSelf, "the first run to end in the lobby", maxFrames: 60 * 60 * 6, keepHeroAlive: true);
                // The first clear moved the save on to the next chapter: the world map takes the player back to the first.
                for (var i = 0; i < 60; i++) game.Host.RunFrame();
                foreach (var greeting in new[] { UI_PopUp_CharacterSkin_Recommend.PopupName, StageManager.ChapterOpenedPopupName })
                    if (popups.CheckIsView(greeting)) popups.Hide(greeting);
                menu.OnChapterButtonClicked();
                game.RunUntil(() => popups.CheckIsView(UI_PopUp_World_NormalMode.PopupName), "the world map");
                for (var i = 0; i < 30; i++) game.Host.RunFrame();
                first.Tap(popups.Get<UI_PopUp_World_NormalMode>(UI_PopUp_World_NormalMode.PopupName)!.cells[0].btnEnter!);
                break;
            case Before.LeftInAFight:
                first.Play(() => StageManager.stageData.level == 3 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress
                    && hub.TransitionType == StageManager.TransitionType.None, "the third stage's fight", maxFrames: 60 * 60 * 4, keepHeroAlive: true);
                Leave(game, first, popups, menu);
                break;
            case Before.LeftAtAWonStage:
                // Left at once after the win, before the hero walks through the exit.
                first.Play(() => StageManager.stageData.level == 1 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Clear,
                    "the first stage won", maxFrames: 60 * 60 * 4, keepHeroAlive: true);
                Leave(game, first, popups, menu);
                break;
            case Before.ClosedAtAWonStage:
                first.Play(() => hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Clear, "the first stage won", maxFrames: 60 * 60 * 2, keepHeroAlive: true);
                Fenwillow.Core.Instance!.userSecureDataManager.Commit();
                game.RunStart();
                (menu, hub, popups) = (MainMenu.Instance!, InGame.Instance!, UIPopUpManager.Instance!);
                first.CloseTheDailyBonus();
                first.AnswerTheContinueQuestion("Btn_Ok");
                break;
        }

        // Started again as the player does: the lobby's start button (and the stage start popup's).
        for (var i = 0; i < 60; i++) game.Host.RunFrame();
        foreach (var greeting in new[] { UI_PopUp_CharacterSkin_Recommend.PopupName, StageManager.ChapterOpenedPopupName })
            if (popups.CheckIsView(greeting)) popups.Hide(greeting);
        var again = new ChapterPlayer(game);
        // The fixed clock's own count of each stage's time: the clock's steps from the stage's start
        // (its load) to its clear. The walk on after a clear and the way to the next stage are not played time.
        var onTheClock = new Dictionary<int, TimeSpan>();
        var (runStart, seen) = (game.Clock.UtcNow, game.Clock.UtcNow);
        again.EachFrame = () =>
        {
            var (now, since) = (game.Clock.UtcNow, seen);
            seen = now;
            if (InGame.Instance is not { stageManager: { } stage } playing || playing.StageType != GameDefine.StageType.Normal) return;
            if (stage.StageProgressCondition is GameDefine.StageProgressCondition.Load or GameDefine.StageProgressCondition.Progress)
                onTheClock[StageManager.stageData.level] = onTheClock.GetValueOrDefault(StageManager.stageData.level) + (now - since);
        };
        if (before != Before.ClosedAtAWonStage) again.Tap(menu.GameObject.Transform.FindDeep("Button_Start")!.GameObject);
        if (before != Before.ClosedAtAWonStage && popups.CheckIsView(UI_PopUp_NormalStageStart.PopupName))
            again.Tap(popups.Get<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)!.GameObject.Transform.FindDeep("Btn_Start")!.GameObject);
        // The clock's count starts from here: the taps above run their own frames, before the run's stage is set up.
        seen = game.Clock.UtcNow;
        again.Play(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the run started again", maxFrames: 60 * 20);
        Assert.Equal(1, StageManager.stageData.level);
        hub = InGame.Instance!;
        var clearedBefore = PlaySteps.Cleared(hub).Count();
        again.Play(() => menu.GameObject.ActiveSelf, "the run started again to end in the lobby", maxFrames: 60 * 60 * 6, keepHeroAlive: true);

        Assert.Equal(["ClearStage 2", "ClearStage 3", "ClearStage 4", "ClearStage 5"], PlaySteps.Cleared(hub).Skip(clearedBefore).Where(c => c != "ClearStage 1"));
        var shown = again.Shown!;
        // Each of the five stages has its own time in the record, and the result shows their sum.
        Assert.Equal([1, 2, 3, 4, 5], shown.Record.playedTimeTicks.Keys.Order());
        Assert.All(shown.Record.playedTimeTicks.Values, ticks => Assert.True(ticks > 0, "a stage played takes time"));
        Assert.Equal(shown.Record.GetTotalPlayedTimeString(), shown.Time);
        // Each stage's time is its own on the fixed clock, within two frames of the change between
        // stages (a resumed stage starts at its clear: its time is not compared).
        foreach (var (level, ticks) in shown.Record.playedTimeTicks)
        {
            if (before == Before.ClosedAtAWonStage && level == 1) continue;
            var counted = onTheClock.GetValueOrDefault(level);
            Assert.True(Math.Abs((TimeSpan.FromTicks(ticks) - counted).TotalSeconds) <= 2 / 60.0,
                $"stage {level}: {TimeSpan.FromTicks(ticks)} recorded, {counted} on the clock");
        }
        Assert.True(TimeSpan.FromTicks(shown.Record.GetTotalPlayedTime()) < game.Clock.UtcNow - runStart, "the run's clock runs on between the stages");
    }

    // Leaving as a player does: pause, home, yes, and the defeat's button; then the lobby.
    private static void Leave(StartUpFixture game, ChapterPlayer player, UIPopUpManager popups, MainMenu menu)
    {
        var top = OutGame.Instance!.ui_Top!.GameObject;
        TapAt(top, "Btn_Pause");
        TapAt(popups.popUpBufferList[UI_Pause.PopupName], "Btn_Home");
        TapAt(popups.popUpBufferList[UI_Popup_ReturnToMainMenu.PopupName], "Btn_Yes");
        game.RunUntil(() => popups.CheckIsView(GameResultManager.LosePopup), "the defeat result");
        TapAt(popups.popUpBufferList[GameResultManager.LosePopup], "Btn_Close");
        game.RunUntil(() => menu.GameObject.ActiveSelf && !InGame.IsBattleActive, "the lobby after leaving");

        void TapAt(GameObject parent, string button)
        {
            game.Host.RunFrames(20);
            player.Tap(parent.Transform.FindDeep(button)!.GameObject);
            game.Host.RunFrames(3);
        }
    }
}
