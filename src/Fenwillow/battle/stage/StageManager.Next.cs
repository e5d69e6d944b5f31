using System.Globalization;
using Fenwillow.Engine;
using R3;
using P = Fenwillow.ZF_TilerProperty_Parameter;
using T = Fenwillow.ZF_TileProperty_Type;

namespace Fenwillow;

// What follows a cleared stage in each mode: the exits open, the next stage's data is decided,
// progress is recorded, and a pass action is armed that, when the hero goes on, leads into a
// pub, the next stage or step, or ends the run (a map with the hero-exit tile).
public sealed partial class StageManager
{
    public const string WinPopupName = "UI_PopUp_GameResult_Win";
    public const string ChapterOpenedPopupName = "UI_PopUp_ChapterOpened";
    public const string DifficultyOpenedToastKey = "UI_Level_Open_Info_View_StageLimitDifficultOpen";
    /// <summary>The toast of a run that skips ahead to the chapter's next boss stage.</summary>
    public const string StageSkipToastKey = "UI_Tooltip_InGamePortal_Description";
    /// <summary>The toast of a cleared tower floor while the next floor is armed.</summary>
    public const string TowerFloorArmToastKey = "UI_EndlessTower_StageLoadMessage";

    /// <summary>A chapter of a higher difficulty opened with a chapter's clear: the info toast says which (<see cref="DifficultyOpenedToastKey"/>).</summary>
    public static readonly ScreenNotice<(int Chapter, GameDefine.DifficultyType Difficulty)> DifficultyOpenedToastRequested = new();

    /// <summary>A tower floor was cleared and the next one is being armed: the info toast says so (<see cref="TowerFloorArmToastKey"/>).</summary>
    public static readonly ScreenNotice TowerFloorArmToastRequested = new();

    /// <summary>A normal run's last map was cleared: the stage cleared and the run; the win result's side answers.</summary>
    public static readonly ScreenNotice<(StageDataSet Stage, Data_InGameResult? Run)> StageWinRequested = new();

    /// <summary>A chapter opened with the clear: its number; the chapter-opened popup's side answers.</summary>
    public static readonly ScreenNotice<int> ChapterOpenedRequested = new();

    // The modes' win results, asked for with a way on of their own: the answer says whether the
    // result opened, and when none did the run goes back through the lobby's loading.

    /// <summary>
    /// A dungeon floor was won: the run, the floor's first-clear and retry rewards, the run's
    /// picked-up items, the way back to the dungeon's screen, and whether a retry is offered.
    /// </summary>
    public static readonly ScreenRequest<(Data_InGameResult? Run, List<ItemData> First, List<ItemData> Retry, List<ItemData>? Picked, Action Back, bool CanRetry)> DungeonWinRequested = new();

    /// <summary>
    /// A tower climb ended: the run, the floor's first-clear rewards, the climb's rewards, the run's
    /// picked-up items, the climb's special rewards, the way back to the tower screen, and the
    /// floors climbed (none when the climb's record was already spent).
    /// </summary>
    public static readonly ScreenRequest<(Data_InGameResult? Run, List<ItemData> First, List<ItemData>? Rewards, List<ItemData>? Picked, List<EndlessTowerSpecialReward>? Special, Action Back, (int First, int Last)? Floors)> TowerWinRequested = new();

    /// <summary>A raid boss went down: the run, the stage's first-clear and retry rewards, the run's picked-up items and the way back to the raid screen.</summary>
    public static readonly ScreenRequest<(Data_InGameResult? Run, List<ItemData> First, List<ItemData> Retry, List<ItemData>? Picked, Action Back)> RaidWinRequested = new();

    private IDisposable _nextFrame = Disposable.Empty;
    private IDisposable _towerArm = Disposable.Empty;

    /// <summary>The level the current map names for the next stage (one load tile with a numeric id), else <paramref name="def"/>.</summary>
    public int GetNextStageLevel(int def)
    {
        if (currentMap is not { } map) return def;
        var tiles = map.GetComponentsFromType(T.Map_Object_Stage_Load);
        if (tiles.Count == 0) tiles = map.GetComponentsFromType(T.Map_Object_Stage_Load_Pub);
        if (tiles.Count != 1) return def;
        var p = tiles[0].Parameters;
        if (p.ContainsKey(P.Stage_Load_Next)) return def;
        return p.TryGetValue(P.Stage_Load_ID, out var id) && int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : def;
    }

    /// <summary>The next normal or pub stage's data, jumping to the next boss stage (and paying the skipped stages) when the run skips.</summary>
    public StageDataSet GetNextStageData(GameDefine.StageType stageType, int def, bool checkSkip)
    {
        if (checkSkip && StageDataUtils.CheckNormalStageSkip())
        {
            var last = StageDataUtils.GetNextBossNormalStage(def, ClearConditionOf);
            ScreenNotices.ToastRequested.Raise((StageSkipToastKey, 0.8f));
            Core.Instance?.GetNormalStageMopupReward(def, last);
            def = last;
        }
        return StageDataSet.LoadStage(stageType, GetNextStageLevel(def));
    }

    // Steps 1 to 4 of every check: the hero is safe, the exits open, the after-clear characters show.
    private StageLoadData? PrepareNext()
    {
        Hub?.playerManager?.SetMainPlayerInvincible(true);
        currentMap?.OpenDoor();
        var load = Store?.GetStageLoadData();
        currentMap?.SetAppearNPC_AfterClear(load?.npcEncounter);
        ShowWayInfo();
        return load;
    }

    // Step 7 of every check: the cleared stage's time goes into the run's record, which is saved.
    private void AddStageToRunRecord() => InGame.GameResultManager?.UpdateUserData(_stageData);

    // Step 8 of every check: the missions count the cleared stage (a pub's clear too).
    private void CountClearForMissions() => Core.Instance?.MissionEvent_OnStageClear(_stageData);

    private bool OnMap(T type) => currentMap?.CheckHasTile(type) ?? false;

    private void Arm(Action pass)
    {
        Store?.SetStageLoadDataCleared(true);
        PassNextStepAction = pass;
        TryNextStep();
    }

    // The pass requests its load one frame later, so the action queued for the end of the change is in place first.
    private void NextFrame(Action load)
    {
        _nextFrame.Dispose();
        _nextFrame = Observable.TimerFrame(1).Subscribe(_ => load()).AddTo(this);
    }

    private void StopHero() => Hero?.playerController?.SetDestinationHear();

    /// <summary>Prepares and arms the next normal stage (or the pub, or the run's end).</summary>
    public void CheckLoadNextStageMap(GameDefine.StageType stageType, int stage, Action? onComplete)
    {
        var current = normalStageLevel;
        var load = PrepareNext();
        StageDataSet next;
        var lastStage = OnMap(T.Map_Object_LastStage);
        if (lastStage)
        {
            next = StageDataSet.LoadStage(stageType == GameDefine.StageType.Pub ? GameDefine.StageType.Normal : stageType, Store?.GetStageStartLevel() ?? 1);
            OpenNextDifficulty(GameDefine.StageType.Normal);
        }
        else if (load is { IsStageCleared: true, IsPub: true } && stageType == GameDefine.StageType.Pub)
            next = GetNextStageData(load.loadStageType, GetNextStageLevel(stage), checkSkip: true);
        else next = GetNextStageData(stageType == GameDefine.StageType.Pub ? GameDefine.StageType.Normal : stageType, stage, checkSkip: false);
        if (!lastStage) ShowExitArrow(next.stageClearType);
        // A pub's clear adds nothing (the stage before it was counted). The stored cleared mark does
        // not decide it: a run resumed at a won stage still carries the mark, and its stage counts.
        if (_stageData.stageType != GameDefine.StageType.Pub) AddStageToRunRecord();
        CountClearForMissions();
        Arm(() => PassNormal(stageType, current, next, lastStage, onComplete));
    }

    private void PassNormal(GameDefine.StageType stageType, int current, StageDataSet next, bool lastStage, Action? onComplete)
    {
        var hub = Hub;
        if (OnMap(T.Map_Object_Stage_Load_Pub) || PubExitForTest)
        {
            StopHero();
            Store?.SetETCStageLoadData(true, stageType, current);
            NextFrame(() => hub?.LoadStage_NormalPubMap(GameDefine.StageType.Pub, normalStageLevel, onComplete));
            return;
        }
        if (_stageData.stageType == GameDefine.StageType.Pub)
        {
            Store?.InitStageLoadData();
            normalStageLevel = next.level;
            NextFrame(() =>
            {
                SendTryInfo(AppEventManager_Vesk.TryType.Try, next);
                hub?.LoadStage_NormalMap_Fade(GameDefine.StageType.Normal, normalStageLevel, onComplete);
            });
            return;
        }
        Store?.InitStageLoadData();
        if (OnMap(T.Map_Object_Hero_Out))
        {
            EndNormalRun(current, next, lastStage, onComplete);
            return;
        }
        normalStageLevel = next.level;
        SendTryInfo(AppEventManager_Vesk.TryType.Try, next);
        NextFrame(() => hub?.LoadStage_Step(GameDefine.StageType.Normal, normalStageLevel, onComplete));
    }

    // The run ends on this map: the result opens (granting its rewards), the chapter counts as
    // cleared and the next chapter (or the chapter again, when it was cleared before) is stored,
    // and all of it is committed before the frame draws the result; then the lobby.
    private void EndNormalRun(int current, StageDataSet next, bool lastStage, Action? onComplete)
    {
        var store = Store;
        var cleared = _stageData;
        SendTryInfo(AppEventManager_Vesk.TryType.Win, cleared);
        StageWinRequested.Raise((cleared, GameResultManager.DataInGameResult));
        var perChapter = StageDataUtils.StagesPerChapter;
        var chapter = StageDataUtils.GetChapter(current, perChapter);
        if (StageDataUtils.CheckChapterClear(chapter))
            normalStageLevel = store?.GetStageStartLevel() ?? 1;
        else
        {
            normalStageLevel = next.level;
            store?.SetStageStartLevel(next.level);
            if (!lastStage)
            {
                var opened = StageDataUtils.GetChapter(next.level, perChapter);
                onComplete += () => ChapterOpenedRequested.Raise(opened);
            }
        }
        var difficulty = cleared.difficultyType;
        // Past the lock each chapter of a higher difficulty opens with the clear of the one before it: say which.
        if (Core.Instance is { } core && core.CanShowPenanceOpenMsg(difficulty, chapter))
        {
            var (openDifficulty, openChapter) = Core.GetNextStageDifAndChapter(difficulty, chapter);
            onComplete += () => DifficultyOpenedToastRequested.Raise((openChapter, openDifficulty));
        }
        StopHero();
        store?.AddChapterClearCount(difficulty, chapter);
        store?.SetNormalChapterClear(difficulty, chapter);
        store?.Commit();
        Core.Instance?.shotSelectManager?.ResetAll();
        Hub?.Record("RunEnd " + chapter.ToString(CultureInfo.InvariantCulture));
        Hub?.LoadMainMenu(onComplete);
    }

    // A last-stage tile opens the difficulty above the current one for the stage type.
    private static void OpenNextDifficulty(GameDefine.StageType type)
    {
        if (Store is not { } store) return;
        var next = store.GetStageDifficulty(type) + 1;
        if (Enum.IsDefined(next)) store.SetStageDifficultyOpen(type, next);
    }

    /// <summary>Prepares and arms the next dungeon floor (or the pub, or the run's end).</summary>
    public void CheckLoadNextDungeonFloorMap(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int stage, Action? onComplete)
    {
        var current = dungeonFloorLevel;
        PrepareNext();
        int next;
        if (OnMap(T.Map_Object_LastStage))
        {
            next = StageDataUtils.GetDungeonStartStage(dungeonType, dungeonFloorLevel);
            OpenNextDifficulty(stageType);
        }
        else next = GetNextStageLevel(stage);
        // The last floor's last room has no room after it: no arrow, and its way home ends the floor.
        if (StageDataSet.HasDungeonStage(dungeonType, next)) ShowExitArrow(StageDataSet.LoadDungeonStage(dungeonType, next).stageClearType);
        AddStageToRunRecord();
        CountClearForMissions();
        Arm(() =>
        {
            var hub = Hub;
            if (OnMap(T.Map_Object_Stage_Load_Pub) || PubExitForTest)
            {
                StopHero();
                Store?.SetETCStageLoadData(true, stageType, dungeonType, current);
                NextFrame(() => hub?.LoadStage_DungeonPubMap(GameDefine.StageType.Pub, dungeonType, dungeonFloorLevel, onComplete));
                return;
            }
            Store?.InitStageLoadData();
            if (OnMap(T.Map_Object_Hero_Out))
            {
                FinishDungeonFloor(dungeonType, onComplete);
                return;
            }
            dungeonFloorLevel = next;
            NextFrame(() => hub?.LoadStage_DungeonStep(GameDefine.StageType.Dungeon, dungeonType, dungeonFloorLevel, onComplete));
        });
    }

    /// <summary>Prepares and arms the next raid floor (or the pub, or the run's end).</summary>
    public void CheckLoadNextRaidFloorMap(GameDefine.StageType stageType, string key, int stage, Action? onComplete)
    {
        var current = dungeonFloorLevel;
        PrepareNext();
        var lastStage = OnMap(T.Map_Object_LastStage);
        if (lastStage) OpenNextDifficulty(stageType);
        ShowExitArrow(() => lastStage ? _stageData : StageDataSet.LoadStage(GameDefine.StageType.Raid, GetNextStageLevel(stage)));
        AddStageToRunRecord();
        CountClearForMissions();
        Arm(() =>
        {
            var hub = Hub;
            if (OnMap(T.Map_Object_Stage_Load_Pub) || PubExitForTest)
            {
                StopHero();
                Store?.SetETCStageLoadData(true, stageType, key, current);
                NextFrame(() => hub?.LoadStage_RaidPubMap(GameDefine.StageType.Pub, key, dungeonFloorLevel, onComplete));
                return;
            }
            Store?.InitStageLoadData();
            if (OnMap(T.Map_Object_Hero_Out))
            {
                FinishRaid(onComplete);
                return;
            }
            var level = lastStage ? _stageData.level : GetNextStageLevel(stage);
            NextFrame(() => hub?.LoadStage_RaidStep(GameDefine.StageType.Raid, key, level, onComplete));
        });
    }

    /// <summary>Prepares the next tower floor and passes on by itself 1.4 s after the clear (real time).</summary>
    public void CheckLoadNextEndlessTowerMap(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int inFloor, Action? onComplete)
    {
        var current = inFloor - 1;
        PrepareNext();
        var nextLevel = GetNextStageLevel(inFloor);
        ShowExitArrow(() => StageDataSet.LoadEndlessTowerStage(nextLevel));
        AddStageToRunRecord();
        CountClearForMissions();
        TowerFloorArmToastRequested.Raise();
        _towerArm.Dispose();
        _towerArm = Observable.Timer(TimeSpan.FromSeconds(1.4), (TimeProvider?)GameHost.Current?.UnscaledTimeProvider ?? ObservableSystem.DefaultTimeProvider).Subscribe(_ =>
        {
            if (Hub is not { GameObject.ActiveInHierarchy: true } hub) return;
            Store?.SetStageLoadDataCleared(true);
            PassNextStepAction = () =>
            {
                if (OnMap(T.Map_Object_Stage_Load_Pub) || PubExitForTest)
                {
                    StopHero();
                    Store?.SetETCStageLoadData(true, stageType, dungeonType, current);
                    NextFrame(() => hub.LoadStage_EndlessTowerMap_Fade(GameDefine.StageType.Pub, dungeonType, current, onComplete));
                    return;
                }
                Store?.InitStageLoadData();
                if (OnMap(T.Map_Object_Hero_Out) || (Store?.GetEndlessTowerCurFloors() ?? 0) >= (Core.Instance?.towerStat?.maxFloor ?? int.MaxValue))
                {
                    FinishTowerClimb(current, onComplete);
                    return;
                }
                // The floor cleared counts: the floor reached and the climb's last floor rise, and the round follows.
                Store?.PlusEndlessTowerCurFloors();
                Store?.PlusEndlessTowerEndFloor();
                Core.Instance?.RefreshRoundLevel();
                hub.ClearInteraction();
                hub.ClearInteractionUpdate();
                dungeonFloorLevel = nextLevel;
                NextFrame(() => hub.LoadStage_EndlessTowerMap_Fade(GameDefine.StageType.EndlessTower, dungeonType, dungeonFloorLevel, onComplete));
            };
            PassNextStepStart();
        }).AddTo(this);
    }

    /// <summary>
    /// The floor is done: the win result lists its rewards (the first-clear ones read before the
    /// clear is recorded) and grants them; closing it returns to the lobby on the dungeon's floor list.
    /// </summary>
    private void FinishDungeonFloor(GameDefine.DungeonType dungeonType, Action? onComplete)
    {
        var played = dungeonFloorLevel;
        var stage = _stageData;
        var first = stage.GetFirstRewardList();
        var retry = stage.GetRetryRewardList();
        if (Store is { } store && store.GetSpecificDungeonClearFloors(dungeonType) < played) store.SetSpecificDungeonClearFloors(dungeonType, played);
        dungeonFloorLevel = StageDataUtils.GetDungeonStartStage(dungeonType, dungeonFloorLevel);
        StopHero();
        Core.Instance?.shotSelectManager?.ResetAll();
        void Back()
        {
            onComplete?.Invoke();
            GameResultManager.ReturnToDungeonScreen(dungeonType, played);
        }
        if (!DungeonWinRequested.Ask((GameResultManager.DataInGameResult, first, retry, Core.Instance?.GetTempItems(), Back, StageDataUtils.CheckIsNotSpecialDungeon(dungeonType))))
            Hub?.LoadMainMenu(Back);
    }

    /// <summary>
    /// The climb ends on a way home or at the tower's top: the floor cleared counts, the climb's
    /// rewards (its normal floors' clear rewards, its special floors' special rewards) are listed and
    /// granted by the win result, and closing it returns to the lobby on the tower screen.
    /// </summary>
    private void FinishTowerClimb(int remembered, Action? onComplete)
    {
        var stage = _stageData;
        var first = stage.GetFirstRewardList();
        var store = Store;
        store?.PlusEndlessTowerCurFloors();
        store?.PlusEndlessTowerEndFloor();
        // The climb's floors, read before the climb's record is reset: from its start up to, not including, its end.
        var (climbStart, climbEnd) = store?.GetEndlessTowerStartEndFloor() ?? (0, 0);
        var (items, special) = Core.Instance?.GetEndlessTowerTotalReward() ?? (null, null);
        if (items != null || special != null) store?.InitEndlessTowerStartEndFloor();
        void Back()
        {
            onComplete?.Invoke();
            GameResultManager.ReturnToTowerScreen();
        }
        var hub = Hub;
        if (store != null && hub != null && store.GetSpecificDungeonClearFloors(hub.DungeonType) < dungeonFloorLevel)
            store.SetSpecificDungeonClearFloors(hub.DungeonType, dungeonFloorLevel);
        dungeonFloorLevel = remembered;
        StopHero();
        Core.Instance?.shotSelectManager?.ResetAll();
        (int, int)? floors = climbEnd > climbStart ? (climbStart, climbEnd - 1) : null;
        if (!TowerWinRequested.Ask((GameResultManager.DataInGameResult, first, items, Core.Instance?.GetTempItems(), special, Back, floors)))
            hub?.LoadMainMenu(Back);
    }

    /// <summary>
    /// The raid boss is down: the win result records the run and grants the clear rewards; closing
    /// it returns to the lobby on the raid screen.
    /// </summary>
    private void FinishRaid(Action? onComplete)
    {
        var stage = _stageData;
        var first = stage.GetFirstRewardList();
        var retry = stage.GetRetryRewardList();
        var hub = Hub;
        // The slot counts as cleared in the record its first clear is read from (the raid's stage
        // kind); the hub still holds the kind of the last dungeon played, which a raid never sets.
        if (Store is { } store && store.GetSpecificDungeonClearFloors(stage.dungeonType) < dungeonFloorLevel)
            store.SetSpecificDungeonClearFloors(stage.dungeonType, dungeonFloorLevel);
        StopHero();
        Core.Instance?.shotSelectManager?.ResetAll();
        void Back()
        {
            onComplete?.Invoke();
            GameResultManager.ReturnToRaidScreen();
        }
        if (!RaidWinRequested.Ask((GameResultManager.DataInGameResult, first, retry, Core.Instance?.GetTempItems(), Back)))
            hub?.LoadMainMenu(Back);
    }
}
