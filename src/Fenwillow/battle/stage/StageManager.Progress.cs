using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

// When a stage clears (its monsters, waves or enemy heroes, or the monster manager declaring it
// done) or fails (the hero's death), and what each mode does next.
public sealed partial class StageManager
{
    public const string ResurrectionPopupName = "UI_PopUp_ResurrectionRequest";

    /// <summary>A battle-royal match was won: the run and the way out of the room; the win result's side answers.</summary>
    public static readonly ScreenNotice<(Data_InGameResult? Run, Action Leave)> BattleRoyalWinRequested = new();

    /// <summary>
    /// The resurrection offer ("UI_PopUp_ResurrectionRequest") with its close action and whether an
    /// advertisement may pay for it; the answer says whether it opened.
    /// </summary>
    public static readonly ScreenRequest<(Action Close, bool WithAd)> ResurrectionRequested = new();

    /// <summary>Seconds the hero's death shows before the resurrection offer.</summary>
    public static float DeathAnimationSeconds { get; set; } = 2f;
    /// <summary>Seconds the retreat bubble shows before the failure's action runs.</summary>
    public static float RetreatBubbleSeconds { get; set; } = 1.2f;

    private IDisposable _clearRetry = Disposable.Empty;
    private IDisposable _failTimer = Disposable.Empty;

    /// <summary>Whether the stage may move to <paramref name="condition"/>: a clear only from Progress; a failure also after a clear (not in the battle royal).</summary>
    public bool CheckStageProgressCondition(GameDefine.StageProgressCondition condition)
    {
        if (condition == GameDefine.StageProgressCondition.Clear) return StageProgressCondition == GameDefine.StageProgressCondition.Progress;
        return StageProgressCondition == GameDefine.StageProgressCondition.Progress
            || (StageProgressCondition == GameDefine.StageProgressCondition.Clear && _stageData.stageType != GameDefine.StageType.BattleRoyal);
    }

    public bool CheckStageProgress => StageProgressCondition == GameDefine.StageProgressCondition.Progress;

    private MonsterManager? Monsters => Hub?.monsterManager;

    // ---- clear ----

    public void TryClear_Monster(Monster? mon)
    {
        if (CheckClear_Monster(mon)) ClearStage();
    }

    /// <summary>The monster clear rules: waves first, then an ordinary stage's last monster, then a boss stage's boss.</summary>
    public bool CheckClear_Monster(Monster? mon)
    {
        var monsters = Monsters;
        if (monsters == null) return false;
        if (CheckHasWave && CheckClearCurrentWave())
        {
            if (CheckClearAllWave())
            {
                InGame.InGameLog("StageManager CheckWaveClear " + _stageData.stageClearType);
                return true;
            }
            CheckLoadNextWave();
            return false;
        }
        var clear = _stageData.stageClearType;
        if (clear == GameDefine.StageClearCondition.Normal && monsters.CheckAllDead())
        {
            if (AppSwitch.IsLog) GameUtils.Log("StageManager CheckClear " + clear);
            return true;
        }
        if (_stageData.CheckBossStage() && (mon == null || mon.grade is >= GameDefine.MonsterGrade.MiddleBoss and <= GameDefine.MonsterGrade.RaidBoss))
        {
            var grade = clear switch
            {
                GameDefine.StageClearCondition.MiddleBoss => GameDefine.MonsterGrade.MiddleBoss,
                GameDefine.StageClearCondition.Boss => GameDefine.MonsterGrade.Boss,
                _ => GameDefine.MonsterGrade.RaidBoss,
            };
            if (monsters.CheckAllDead(grade) && monsters.Timers.PendingSpawns == 0)
            {
                if (AppSwitch.IsLog) GameUtils.Log("StageManager CheckClear " + clear);
                InGame.SetNormalBattleBGM();
                Store?.CommitToServer(NetworkDefine.LoadingType.None);
                return true;
            }
        }
        return false;
    }

    /// <summary>A hero left the list: the battle royal clears once no enemy hero is alive.</summary>
    public void TryClear_Player(Ostrel.Player plr)
    {
        if (InGame.player != null && CheckClear_Player(plr)) ClearStage();
    }

    public bool CheckClear_Player(Ostrel.Player plr)
    {
        var players = Hub?.playerManager;
        InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "StageManager CheckClear_Player {0} [{1}/{2}]",
            _stageData.stageClearType, players?.DeadEnemyAmount ?? 0, players?.AllEnemyAmount ?? 0));
        if (_stageData.stageClearType != GameDefine.StageClearCondition.BattleRoyal || players is not { CheckAllDead: true }) return false;
        InGame.SetNormalBattleBGM();
        return true;
    }

    /// <summary>The monster manager (every counted monster dead) or the room declares the stage done.</summary>
    public void TryClear_Stage() => ClearStage();

    /// <summary>
    /// Clears the stage once (from Progress only, never in a change nor in the developer's test
    /// scene); a normal stage whose
    /// monsters are all gone during a change tries again each second. Then the next stage of
    /// the mode is prepared and armed.
    /// </summary>
    public void ClearStage()
    {
        var hub = Hub;
        var transiting = hub?.IsTransiting ?? false;
        // The developer's test scene fights on without ever clearing; a test-mode battle entered from the lobby clears.
        if (InGame.IsTestScene || transiting || !CheckStageProgressCondition(GameDefine.StageProgressCondition.Clear))
        {
            if (_stageData.stageType == GameDefine.StageType.Normal && transiting && (Monsters?.monsterList.Count ?? 0) == 0)
            {
                _clearRetry.Dispose();
                _clearRetry = Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => ClearStage()).AddTo(this);
            }
            return;
        }
        if (AppSwitch.IsLog) GameUtils.Log("StageManager ClearStage " + _stageData.stageType);
        StageProgressCondition = GameDefine.StageProgressCondition.Clear;
        FillTopGauge();
        PauseTopTimers();
        ShowWaveClear();
        hub?.Record("ClearStage " + _stageData.level.ToString(CultureInfo.InvariantCulture));
        if (Hero is { } hero) Store?.SetStageHeroCurrentHP(hero.hp);
        Hero?.playerController?.SetAreaOnOff(false);
        switch (_stageData.stageType)
        {
            case GameDefine.StageType.Normal:
                SendTryInfo(AppEventManager_Vesk.TryType.Win, _stageData);
                LogClearFlowStep(normalStageLevel);
                clearAction = () => CheckLoadNextStageMap(_stageData.stageType, normalStageLevel + 1, null);
                clearAction();
                break;
            case GameDefine.StageType.Pub:
                CheckLoadNextStageMap(_stageData.stageType, normalStageLevel + 1, null);
                break;
            case GameDefine.StageType.Dungeon:
                clearAction = () => CheckLoadNextDungeonFloorMap(_stageData.stageType, _stageData.dungeonType, dungeonFloorLevel + 1, null);
                clearAction();
                break;
            case GameDefine.StageType.Raid:
                clearAction = () => CheckLoadNextRaidFloorMap(_stageData.stageType, hub?.RaidBossKey ?? "", dungeonFloorLevel + 1, null);
                clearAction();
                break;
            case GameDefine.StageType.EndlessTower:
                clearAction = () => CheckLoadNextEndlessTowerMap(_stageData.stageType, _stageData.dungeonType, dungeonFloorLevel + 1, null);
                clearAction();
                break;
            case GameDefine.StageType.BattleRoyal:
                ShowBattleRoyalWin();
                break;
        }
        StageDataUtils.RemoveStageDropCount(_stageData, Ostrel.ItemDropType.Supporter);
    }

    // The last hero standing: the run is saved with the longest time (the winner outlived everyone), and the win result shows.
    private void ShowBattleRoyalWin()
    {
        var results = InGame.GameResultManager;
        results?.UpdateUserData(_stageData);
        if (GameResultManager.DataInGameResult is { } run)
        {
            run.AddPlayedTime(long.MaxValue);
            GameResultManager.Store?.SetGameResultData(run);
        }
        Hub?.playerManager?.AddSurvivalTime_RankingDic(Hero, long.MaxValue);
        results?.CloseRun();
        BattleRoyalWinRequested.Raise((GameResultManager.DataInGameResult, GameResultManager.LeaveBattleRoyal));
    }

    // ---- failure ----

    /// <summary>
    /// The hero died: the stage fails once (not during a change), the hero's death shows, then
    /// the resurrection offer; declined, a normal stage goes back to its chapter's nearest
    /// ordinary stage through the lobby.
    /// </summary>
    public void FailStage()
    {
        var hub = Hub;
        if (Core.Instance == null) return;
        if (hub is { IsTransiting: true })
        {
            // A hero that falls while the stage changes fails the stage once the change is over,
            // unless the change brought it back; dropped, the run would go on with a dead hero.
            if (Hero is { isAlive: false }) hub.AddTransitionCompleteAction(() =>
            {
                if (Hero is { isAlive: false }) FailStage();
            });
            return;
        }
        if (!CheckStageProgressCondition(GameDefine.StageProgressCondition.Fail)) return;
        InGame.InGameLog("StageManager FailStage " + _stageData.stageType);
        StageProgressCondition = GameDefine.StageProgressCondition.Fail;
        PauseTopTimers();
        Hero?.playerController?.SetAreaOnOff(false);
        hub?.Record("FailStage " + _stageData.level.ToString(CultureInfo.InvariantCulture));
        var type = _stageData.stageType;
        switch (type)
        {
            case GameDefine.StageType.Normal:
                SendTryInfo(AppEventManager_Vesk.TryType.Lose_Dead, _stageData);
                Store?.SetStageFailCheck(true, normalStageLevel);
                failAction = ReturnToChapter;
                break;
            // These modes show their lose result from the resurrection offer; nothing is left to run after the
            // retreat bubble, and an earlier normal stage's return to the chapter must not run here.
            case GameDefine.StageType.Raid:
                Monsters?.SetInvincible(true);
                failAction = null;
                break;
            case GameDefine.StageType.Dungeon or GameDefine.StageType.EndlessTower:
                failAction = null;
                break;
            // A room battle's fallen hero plays its death, then its mode's lose result shows: the
            // battle royal's match result (rank, rating, numbers); the square leaves its room for the lobby.
            case GameDefine.StageType.BattleRoyal or GameDefine.StageType.Square:
                StageDataUtils.RemoveStageDropCount(_stageData, Ostrel.ItemDropType.Supporter);
                _failTimer.Dispose();
                _failTimer = Observable.Timer(TimeSpan.FromSeconds(DeathAnimationSeconds)).Subscribe(_ => InGame.GameResultManager?.SetViewLosePopUp(true)).AddTo(this);
                return;
            default:
                StageDataUtils.RemoveStageDropCount(_stageData, Ostrel.ItemDropType.Supporter);
                return;
        }
        Hero?.playerController?.SetDestinationHear();
        Store?.SetStageHeroCurrentHP(0f);
        _failTimer.Dispose();
        _failTimer = Observable.Timer(TimeSpan.FromSeconds(DeathAnimationSeconds)).Subscribe(_ => ShowResurrectionOffer(type)).AddTo(this);
        StageDataUtils.RemoveStageDropCount(_stageData, Ostrel.ItemDropType.Supporter);
    }

    private void ShowResurrectionOffer(GameDefine.StageType type)
    {
        if (StageProgressCondition == GameDefine.StageProgressCondition.MainMenu) return;
        void Close()
        {
            // The hero gets up again after a normal stage's way out, at once elsewhere; the
            // supporters follow the hero and the retreat bubble shows before the way out.
            var way = failAction;
            var upAtOnce = type != GameDefine.StageType.Normal;
            if (upAtOnce) Hero?.animationController?.SetParameters_Die(false);
            void Out()
            {
                way?.Invoke();
                if (!upAtOnce) Hero?.animationController?.SetParameters_Die(false);
            }
            _failTimer.Dispose();
            Hub?.supporterManager?.ForceFollowPlayer();
            if (Hub?.actorMarkManager is { } marks && Hero is { } hero) marks.AddBubbleAction(hero, ActorMarkManager.SpeechBubbleType.Retreat, Out, RetreatBubbleSeconds);
            else _failTimer = Observable.Timer(TimeSpan.FromSeconds(RetreatBubbleSeconds)).Subscribe(_ => Out()).AddTo(this);
        }
        if (!ResurrectionOffer(Close, type != GameDefine.StageType.EndlessTower)) Close();
    }

    /// <summary>Opens the resurrection offer with its close action; false when it cannot be shown (no hero manager or popups: the failure then goes on at once).</summary>
    private static bool ResurrectionOffer(Action close, bool withAd) =>
        HubInstance?.playerManager != null && ResurrectionRequested.Ask((close, withAd));

    /// <summary>The failure's way out of a normal stage: back to the chapter's nearest ordinary stage, through the lobby.</summary>
    public void ReturnToChapter()
    {
        var start = Math.Max(1, Store?.GetStageStartLevel() ?? 1);
        var level = start;
        for (var l = start; l >= 1; l--)
            if (ClearConditionOf(l) is not (GameDefine.StageClearCondition.MiddleBoss or GameDefine.StageClearCondition.Boss))
            {
                level = l;
                break;
            }
        normalStageLevel = level;
        Hub?.LoadMainMenu(null);
    }

    // ---- waves ----

    /// <summary>The current map holds a wave area.</summary>
    public static bool CheckHasWave => (CurrentMapStatic?.CheckHasTile(ZF_TileProperty_Type.Map_Object_MobSpawnWaveManager) ?? false)
        || HubInstance?.monsterManager?.CurrentWaveManager is { waveList.Count: > 0 };
    public bool CheckClearCurrentWave() => Monsters?.CheckAllDead() ?? true;
    public bool CheckLastWave() => CurrentWave + 1 == (CurrentWaveManager?.waveList.Count ?? 0);
    public bool CheckClearAllWave() => CheckLastWave() && CheckClearCurrentWave();

    public void CheckLoadNextWave()
    {
        if (!CheckLastWave()) Monsters?.StartSpawn_NextWave();
    }

    /// <summary>The last wave's index (wave count − 1).</summary>
    public static int MaxWave => ((HubInstance?.stageManager?.CurrentWaveManager ?? HubInstance?.monsterManager?.CurrentWaveManager)?.waveList.Count ?? 0) - 1;

    private MobSpawnWaveManagerObject? _currentWaveManager;

    public MobSpawnWaveManagerObject? CurrentWaveManager
    {
        get
        {
            if (_currentWaveManager == null || _currentWaveManager.IsDestroyed) SetWaveManager();
            return _currentWaveManager;
        }
    }

    public void SetWaveManager()
    {
        if (currentMap is not { } map || !CheckHasWave) return;
        _currentWaveManager = map.GetComponentsFromType(ZF_TileProperty_Type.Map_Object_MobSpawnWaveManager)
            .Select(c => c.GameObject.GetComponent<MobSpawnWaveManagerObject>()).FirstOrDefault(w => w != null);
    }

    /// <summary>The shot or buff choice that belongs to a stage number, or the action at once.</summary>
    public void StartSelectLevelSkill(int currentStage, Action action)
    {
        string? popup = (currentStage % 10) is 3 or 6 or 9 ? "UI_Popup_SelectShot"
            : currentStage % 30 == 0 ? "UI_Popup_SelectShot_ClearFinalBoss"
            : (currentStage % 30) is 10 or 20 ? "UI_Popup_SelectShot_ClearBoss" : null;
        if (popup == null || UIPopUpManager.Instance?.Show(popup) == null) action();
    }

    // The user-flow step of a cleared normal stage that has one (every tenth up to 150), once per installation.
    private static void LogClearFlowStep(int level)
    {
        try
        {
            AppEventManager.Instance?.appEventManager_Vesk?.LogEvent_UserFlow_ClearNormalStage(level);
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
        }
    }

    internal static void SendTryInfo(AppEventManager_Vesk.TryType tryType, StageDataSet data)
    {
        try
        {
            AppEventManager.Instance?.appEventManager_Vesk?.LogEvent_StageTryInfo(data.stageType, data.difficultyType,
                StageDataUtils.GetChapter(data.level), data.level, 0, tryType);
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
        }
    }
}
