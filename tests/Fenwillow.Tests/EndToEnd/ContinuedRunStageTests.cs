using Fenwillow.Engine;
using Fenwillow.Tests.CoreTests;

namespace Fenwillow.Tests.EndToEnd;

/// <summary>
/// A run closed part-way and continued at the next start goes on at the stage the player left,
/// also when the run replays a chapter cleared before (the save's own progress stands further on).
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class ContinuedRunStageTests
{
    public enum Run
    {
        // The save's first run of the chapter.
        First,
        // The chapter cleared, then entered again through the world map's first cell.
        ReplayFromTheMap,
        // The replay's boss all but beaten, the run left through the pause menu; the next run from the lobby's start.
        AfterAReplayLeftAsItsBossFalls,
        // The same, the pause tapped in the very frame the boss's last hit lands.
        AfterAReplayPausedAsItsBossDies,
    }

    [Theory]
    [InlineData(Run.First)]
    [InlineData(Run.ReplayFromTheMap)]
    [InlineData(Run.AfterAReplayLeftAsItsBossFalls)]
    [InlineData(Run.AfterAReplayPausedAsItsBossDies)]
    public void A_run_closed_at_its_won_first_stage_continues_on_that_stage(Run run)
    {
        var folder = Directory.CreateTempSubdirectory("fenwillow-continue-").FullName;
        try
        {
            Play(folder, run);
            // The game closed and started again as a new process: nothing but the save folder is kept.
            using var again = new StartUpFixture(withServer: true, folder: folder, repliesInTheSameFrame: true);
            var player = new ChapterPlayer(again);
            again.RunStart();
            var (menu, popups) = (MainMenu.Instance!, UIPopUpManager.Instance!);
            player.CloseTheDailyBonus();
            again.RunUntil(() => popups.CheckIsView(UI_Popup_ContinuePlaying.PopupName), "the offer to continue");
            again.Host.RunFrames(10);
            player.AnswerTheContinueQuestion("Btn_Ok");
            again.RunUntil(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf, "the continued run");
            again.Host.RunFrames(10);

            Assert.Equal(GameDefine.StageType.Normal, InGame.Instance!.StageType);
            Assert.Equal(1, StageManager.stageData.level);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // The save's runs before the close, ending with the first stage of the run closed won.
    private static void Play(string folder, Run run)
    {
        using var game = new StartUpFixture(withServer: true, folder: folder, repliesInTheSameFrame: true, keepFolder: true);
        var player = new ChapterPlayer(game);
        var (menu, hub) = player.StartTheChapter(seed: 2, heroLevel: 30);
        var popups = UIPopUpManager.Instance!;
        if (run != Run.First)
        {
            player.Play(() => menu.GameObject.ActiveSelf, "the first run to end in the lobby", maxFrames: 60 * 60 * 6, keepHeroAlive: true);
            CloseTheGreetings(game, popups);
            menu.OnChapterButtonClicked();
            game.RunUntil(() => popups.CheckIsView(UI_PopUp_World_NormalMode.PopupName), "the world map");
            game.Host.RunFrames(30);
            player.Tap(popups.Get<UI_PopUp_World_NormalMode>(UI_PopUp_World_NormalMode.PopupName)!.cells[0].btnEnter!);
            hub = StartFromTheLobby(game, player, menu, popups);
        }
        if (run is Run.AfterAReplayLeftAsItsBossFalls or Run.AfterAReplayPausedAsItsBossDies)
        {
            // Paused as the boss's bar empties.
            player.Play(() => StageManager.stageData.level == 5 && hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress
                && hub.monsterManager!.monsterList.Any(m => m.hp > 0f && m.hp < m.maxHp * 0.05f),
                "the replay's boss all but beaten", maxFrames: 60 * 60 * 6, keepHeroAlive: true);
            var paused = run == Run.AfterAReplayPausedAsItsBossDies;
            if (paused)
            {
                var boss = hub.monsterManager!.monsterList.First(m => m.hp > 0f && m.hp < m.maxHp * 0.05f);
                boss.ReduceHP(GameDefine.HitType.Range, InGame.player, boss.hp + 1f);
                OutGame.Instance!.ui_Top!.OnPauseButtonClicked();
            }
            Leave(game, player, popups, menu, paused);
            hub = StartFromTheLobby(game, player, menu, popups);
        }

        // The first stage won, before the hero walks on: the game is closed there.
        player.Play(() => hub.stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Clear, "the first stage's clear", maxFrames: 60 * 60 * 2, keepHeroAlive: true);
        Assert.Equal(1, StageManager.stageData.level);
        // The close saves the game as it stands.
        Fenwillow.Core.Instance!.userSecureDataManager.Commit();
    }

    // The lobby's greetings closed, its start button and the stage start popup's: the run's first stage.
    private static InGame StartFromTheLobby(StartUpFixture game, ChapterPlayer player, MainMenu menu, UIPopUpManager popups)
    {
        CloseTheGreetings(game, popups);
        player.Tap(menu.GameObject.Transform.FindDeep("Button_Start")!.GameObject);
        if (popups.CheckIsView(UI_PopUp_NormalStageStart.PopupName))
            player.Tap(popups.Get<UI_PopUp_NormalStageStart>(UI_PopUp_NormalStageStart.PopupName)!.GameObject.Transform.FindDeep("Btn_Start")!.GameObject);
        game.RunUntil(() => InGame.Instance is { isInitialized: true } && !menu.GameObject.ActiveSelf && StageManager.stageData.level == 1, "the run's first stage");
        return InGame.Instance!;
    }

    private static void CloseTheGreetings(StartUpFixture game, UIPopUpManager popups)
    {
        game.Host.RunFrames(60);
        foreach (var greeting in new[] { UI_PopUp_CharacterSkin_Recommend.PopupName, StageManager.ChapterOpenedPopupName })
            if (popups.CheckIsView(greeting)) popups.Hide(greeting);
    }

    // Leaving as a player does: pause, home, yes, and the defeat's button; then the lobby.
    private static void Leave(StartUpFixture game, ChapterPlayer player, UIPopUpManager popups, MainMenu menu, bool paused = false)
    {
        if (!paused) player.Tap(OutGame.Instance!.ui_Top!.GameObject.Transform.FindDeep("Btn_Pause")!.GameObject);
        game.Host.RunFrames(3);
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
