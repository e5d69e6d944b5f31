namespace Fenwillow;

/// <summary>
/// What the return-to-lobby popup asks of the running battle when the player leaves a run. Each
/// step is recorded in <see cref="Operations"/>.
/// </summary>
public sealed partial class InGame
{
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
            StageDataUtils.GetChapter(stage.level), stage.level, 0, AppEventManager_Vesk.TryType.Lose_Quit);
    }

    /// <summary>Pauses the raid and endless-tower timers of the battle top bar.</summary>
    public void PauseStageTimers()
    {
        Record(nameof(PauseStageTimers));
        StageManager.PauseTopTimers();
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
        if (!isInitialized && BattleStartAbandoned.Ask(() => stageManager.StageProgressCondition = GameDefine.StageProgressCondition.MainMenu)) return;
        LoadMainMenu(null);
    }

    /// <summary>
    /// A stage that cannot load was the first of an entry from the lobby: the lobby, when it is up,
    /// runs the given action (the stage's condition turns to the lobby's), stops the entry's list and
    /// comes back; the answer says whether it did.
    /// </summary>
    public static readonly ScreenRequest<Action> BattleStartAbandoned = new();

    /// <summary>Ends the run as a defeat: the mode's lose result shows and the battle leads back to the lobby.</summary>
    public void ShowDefeatAndReturnToLobby()
    {
        Record(nameof(ShowDefeatAndReturnToLobby));
        if (GameResultManager is { } results) results.SetViewLosePopUp(true);
        else LoadMainMenu(null);
    }

    /// <summary>The hero camera follows the hero again (a spectator's rig goes back to the pool).</summary>
    public void SetCameraNormal()
    {
        Record(nameof(SetCameraNormal));
        playerManager?.SetCameraMode(PlayerManager.CameraMode.Normal);
    }

    private readonly List<Monster> _killAll = [];

    /// <summary>
    /// Kills every monster with the hero as the killer. The deaths run over a copy: a dying monster
    /// leaves the manager's list (and may bring others onto it) while the loop runs.
    /// </summary>
    public void KillAllMonsters()
    {
        Record(nameof(KillAllMonsters));
        if (monsterManager is not { } monsters) return;
        _killAll.AddRange(monsters.monsterList);
        try
        {
            var hero = playerManager?.player;
            foreach (var monster in _killAll) monster.OnDead(hero);
        }
        finally
        {
            _killAll.Clear();
        }
    }

    /// <summary>Drops the costume being tried on and recomputes the hero from the hero's own costume.</summary>
    public void ResetTriedCostume()
    {
        Record(nameof(ResetTriedCostume));
        UserSecureDataManager.Instance?.SetCurrentSelectedCostumeData("");
        if (Core.Instance?.fixedStatusManager is not { } layers) return;
        layers.GetStatus(FixedStatusType.Hero_Transformation).SetHeroStatus_Transformation(null);
        layers.UpdateHeroStatus();
    }

    /// <summary>Shows the recommended skin when due.</summary>
    public void CheckCostumeRecommend()
    {
        Record(nameof(CheckCostumeRecommend));
        Core.Instance?.CheckCostumeRecommend();
    }
}
