namespace Fenwillow;

/// <summary>
/// What the return-to-lobby popup asks of the running battle when the player leaves a run. Each
/// step is recorded in <see cref="Operations"/>; the steps for parts not built yet (the battle
/// camera's modes, demo stages, forced kills) only say so.
/// </summary>
public sealed partial class InGame
{
    /// <summary>The demo type of the current stage: none 0, skin check 1, tutorial play 2, recommended skin 3 (no demo stage sets it yet).</summary>
    public int DemoType;

    /// <summary>Sets the run's normal stage level back to the level at which the run started.</summary>
    public void RestoreStageStartLevel()
    {
        Record(nameof(RestoreStageStartLevel));
        if (UserSecureDataManager.Instance is { } store) StageManager.normalStageLevel = store.GetStageStartLevel();
    }

    /// <summary>Logs the stage-try event of a quit (result Lose_Quit, floor 0).</summary>
    public void LogStageTryQuit()
    {
        Record(nameof(LogStageTryQuit));
        var stage = stageManager;
        AppEventManager.Instance?.appEventManager_Vesk?.LogEvent_StageTryInfo(stage.stageType, stage.difficultyType,
            UI_Level_Open_Info.ChapterStageOf(stage.level).Chapter, stage.level, 0, AppEventManager_Vesk.TryType.Lose_Quit);
    }

    /// <summary>Pauses the raid and endless-tower timers of the battle top bar.</summary>
    public void PauseStageTimers()
    {
        Record(nameof(PauseStageTimers));
        OutGame.Instance?.ui_Top?.uI_Top_StageInfo?.TryPauseTimer(true);
    }

    /// <summary>
    /// Leaves a stage that cannot load (its table rows or its map do not read) for the lobby: the
    /// change under way is dropped, the run's level goes back to where it started, and the battle
    /// closes as a quit does. The player is told by the damaged-installation popup.
    /// </summary>
    public void AbandonStage()
    {
        Record(nameof(AbandonStage));
        stageManager.MapLoadComplete = null;
        TransitionType = StageManager.TransitionType.None;
        RestoreStageStartLevel();
        // The first stage of an entry from the lobby: the entry's list stops and the lobby comes back.
        if (!isInitialized && MainMenu.Instance is { } menu)
        {
            stageManager.StageProgressCondition = GameDefine.StageProgressCondition.MainMenu;
            menu.AbandonBattleStartList();
            return;
        }
        LoadMainMenu(null);
    }

    /// <summary>Ends the run as a defeat: the mode's lose result shows and the battle leads back to the lobby.</summary>
    public void ShowDefeatAndReturnToLobby()
    {
        Record(nameof(ShowDefeatAndReturnToLobby));
        if (GameResultManager is { } results) results.SetViewLosePopUp(true);
        else LoadMainMenu(null);
    }

    public void SetCameraNormal() => NotBuilt(nameof(SetCameraNormal));

    /// <summary>Kills every monster with the hero as the killer.</summary>
    public void KillAllMonsters() => NotBuilt(nameof(KillAllMonsters));

    /// <summary>Drops the costume being tried on and recomputes the hero from the hero's own costume.</summary>
    public void ResetTriedCostume()
    {
        Record(nameof(ResetTriedCostume));
        UserSecureDataManager.Instance?.SetCurrentSelectedCostumeData("");
    }

    /// <summary>Shows the recommended skin when due.</summary>
    public void CheckCostumeRecommend()
    {
        Record(nameof(CheckCostumeRecommend));
        Core.Instance?.CheckCostumeRecommend();
    }

    /// <summary>A step of a part not built yet: recorded in the run's steps and answered "nothing yet".</summary>
    private void NotBuilt(string step)
    {
        Operations.Add(step);
        Fenwillow.NotBuilt.Call(nameof(InGame), member: step);
    }
}
