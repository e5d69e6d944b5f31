using Fenwillow.Engine;

namespace Fenwillow;

// Stage load requests by mode. Every change of stage goes through one request: it decides how
// the change looks (none, up-down wipe, fade), locks the hero, resets what is left, lets the
// stage manager set up the new stage and arms the load chain. A request made while a change is
// under way is queued (it runs, in order, at the end of the change) or dropped, by its kind.
public sealed partial class InGame
{
    // QueueAndMainButton: queued like Queue; once the request has been made again, the lobby's main button runs.
    private enum Busy { Queue, QueueAndMainButton, Ignore, NoTest }
    private enum HeroLock { None, Lock, LockStop, Control }
    private enum Closing { None, UpDown, Fade }
    private enum Chain { NextMap, NextMapPhoton, NextPubMap, NextStepFade, NextStep }

    private sealed record Change(
        StageManager.TransitionType Kind, HeroLock Lock, Closing Close, Chain Chain, Action SetUp,
        bool StartLevel = false, int Level = 0, bool ClearData = true, Action? Before = null, Action? After = null,
        Action? Event = null, Action? OnComplete = null, bool NewRun = false);

    // Steps 1 to 13 of every request.
    private void Request(Busy busy, Action again, Action? closeTransition, Change c)
    {
        if (busy != Busy.NoTest && IsTransiting)
        {
            if (busy == Busy.Queue) AddTransitionCompleteAction(again);
            else if (busy == Busy.QueueAndMainButton)
                AddTransitionCompleteAction(() =>
                {
                    again();
                    LobbyMainButtonPressed.Raise();
                });
            return;
        }
        if (c.NewRun) ReseedBattle();
        c.Before?.Invoke();
        stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Load;
        TransitionType = c.Kind;
        LockHero(c.Lock);
        if (c.StartLevel) StageManager.Store?.SetStageStartLevel(StageDataUtils.GetStageStartLevel(c.Level));
        c.Event?.Invoke();
        void Load()
        {
            closeTransition?.Invoke();
            Init_Stage(c.ClearData);
            c.SetUp();
            Init_Items();
            c.After?.Invoke();
            switch (c.Chain)
            {
                case Chain.NextMap: SetCompleteAction_NextMap(c.OnComplete); StartLoadMap_Stage(); break;
                case Chain.NextMapPhoton: SetCompleteAction_NextMapPhoton(c.OnComplete); StartLoadMap_Stage(); break;
                case Chain.NextPubMap: SetCompleteAction_NextPubMap(c.OnComplete); StartLoadMap_Step(); break;
                case Chain.NextStepFade: SetCompleteAction_NextStepFade(c.OnComplete); StartLoadMap_Step(); break;
                default: SetCompleteAction_NextStep(c.OnComplete); StartLoadMap_Step(); break;
            }
        }
        switch (c.Close)
        {
            case Closing.UpDown: stageManager.CloseTransition_UpDown(Load); break;
            case Closing.Fade: stageManager.CloseTransition_Fade(Load); break;
            default: Load(); break;
        }
    }

    private void LockHero(HeroLock kind)
    {
        if (kind == HeroLock.None || player?.playerController is not { } c) return;
        c.canControl = false;
        if (kind == HeroLock.Control) return;
        playerManager?.SetMainPlayerInvincible(true);
        if (kind == HeroLock.LockStop) c.SetDestinationHear();
    }

    private static Action TryEvent(GameDefine.StageType type, int level) => () =>
        StageManager.SendTryInfo(AppEventManager_Vesk.TryType.Try, new StageDataSet { stageType = type, level = level, difficultyType = StageManager.stageData.difficultyType });

    // ---- the start of a run ----

    /// <summary>The first stage of a normal chapter, as a run starts from the lobby (queued behind a change).</summary>
    public void LoadStage_NormalChapterMapImmediate(int chapter, Action? closeTransition)
    {
        if (IsTransiting)
        {
            AddTransitionCompleteAction(() => LoadStage_NormalChapterMapImmediate(chapter, closeTransition));
            return;
        }
        ReseedBattle();
        Record("LoadStage_NormalChapterMapImmediate " + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var store = StageManager.Store;
        var startLevel = store?.GetStageStartLevel() ?? 1;
        store?.SetStageResurrectionCount(startLevel, 0);
        store?.SetStageResurrectionCount_AD(startLevel, 0);
        // The automatic tester may play only the chapter's last stages.
        var first = AutoTestManager.TestRunFirstStage(chapter) ?? StageDataUtils.GetChapterStartStage(chapter, StageDataUtils.StagesPerChapter);
        StageManager.normalStageLevel = first;
        if (store?.CheckCurrentNormalStageStartSkip() ?? false)
            StageManager.normalStageLevel = StageDataUtils.GetNextBossNormalStage(first, StageManager.ClearConditionOf);
        var level = StageManager.normalStageLevel;
        InGameLog("InGameInitializer LoadStage_Map");
        Request(Busy.NoTest, () => { }, closeTransition, new Change(StageManager.TransitionType.UpDown, HeroLock.Lock, Closing.None, Chain.NextMap,
            () => stageManager.InitStage_Map(GameDefine.StageType.Normal, level), StartLevel: true, Level: level));
        if (level != first) Core.Instance?.GetNormalStageMopupReward(first, level);
        TryEvent(GameDefine.StageType.Normal, level)();
    }

    public void LoadStage_DemoMapImmediate(GameDefine.DemoType demoType, string targetSkin, string targetMap, Action? closeTransition) =>
        Request(Busy.Queue, () => LoadStage_DemoMapImmediate(demoType, targetSkin, targetMap, closeTransition), closeTransition,
            new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.None, Chain.NextMap, () => stageManager.InitDemo_Map(demoType, targetSkin, targetMap), NewRun: true));

    public void LoadStage_DungeonMapImmediate(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level, Action? closeTransition) =>
        Request(Busy.Queue, () => LoadStage_DungeonMapImmediate(stageType, dungeonType, level, closeTransition), closeTransition,
            new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.None, Chain.NextMap, () => stageManager.InitDungeon_Map(stageType, dungeonType, level), NewRun: true));

    public void LoadStage_RaidMapImmediate(GameDefine.StageType stageType, string key, int level, Action? closeTransition) =>
        Request(Busy.Queue, () => LoadStage_RaidMapImmediate(stageType, key, level, closeTransition), closeTransition,
            new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.None, Chain.NextMap, () => stageManager.InitRaid_Map(stageType, key, level), NewRun: true));

    public void LoadStage_SquareMapImmediate(GameDefine.SquareType squareType, int channel, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_SquareMap");
        Request(Busy.Queue, () => LoadStage_SquareMapImmediate(squareType, channel, closeTransition), closeTransition,
            new Change(StageManager.TransitionType.UpDown, HeroLock.Lock, Closing.None, Chain.NextMapPhoton,
                () => stageManager.InitSquare_Map(GameDefine.StageType.Square, squareType, channel), NewRun: true));
    }

    public void LoadStage_BattleRoyalMapImmediate(GameDefine.BattleType battleType, GameDefine.BattleRoyalType royalType, int channel, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_BattleRoyalMap");
        Request(Busy.Queue, () => LoadStage_BattleRoyalMapImmediate(battleType, royalType, channel, closeTransition), closeTransition,
            new Change(StageManager.TransitionType.UpDown, HeroLock.Lock, Closing.None, Chain.NextMapPhoton,
                () => stageManager.InitBattleRoyal_Map(GameDefine.StageType.BattleRoyal, battleType, royalType, channel), NewRun: true));
    }

    public void LoadStage_EndlessTowerMapImmediate(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_EndlessTowerMapImmediate");
        Request(Busy.Queue, () => LoadStage_EndlessTowerMapImmediate(stageType, dungeonType, level, closeTransition), closeTransition,
            new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.None, Chain.NextMap, () => stageManager.InitEndlessTower_Map(stageType, dungeonType, level), NewRun: true));
    }

    // ---- later changes ----

    public void LoadStage_NormalMap_Wipe(GameDefine.StageType stageType, int level, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_Map");
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.UpDown, HeroLock.Lock, Closing.UpDown, Chain.NextMap,
            () => stageManager.InitStage_Map(stageType, level), StartLevel: true, Level: level, Event: TryEvent(stageType, level)));
    }

    public void LoadStage_NormalMap_WithAD(GameDefine.StageType stageType, int level, Action? closeTransition) =>
        LoadStage_NormalMap_Wipe(stageType, level, closeTransition);

    public void LoadStage_NormalChapterMap(int chapter, Action? closeTransition)
    {
        if (IsTransiting)
        {
            AddTransitionCompleteAction(() => LoadStage_NormalChapterMap(chapter, closeTransition));
            return;
        }
        var store = StageManager.Store;
        var startLevel = store?.GetStageStartLevel() ?? 1;
        store?.SetStageResurrectionCount(startLevel, 0);
        store?.SetStageResurrectionCount_AD(startLevel, 0);
        if (StageManager.stageData.stageType == GameDefine.StageType.Normal && stageManager.StageProgressCondition == GameDefine.StageProgressCondition.Progress)
            TryEvent(GameDefine.StageType.Normal, StageManager.normalStageLevel)();
        StageManager.normalStageLevel = StageDataUtils.GetChapterStartStage(chapter, StageDataUtils.StagesPerChapter);
        LoadStage_NormalMap_Wipe(GameDefine.StageType.Normal, StageManager.normalStageLevel, closeTransition);
    }

    public void LoadStage_NormalMap_Fade(GameDefine.StageType stageType, int level, Action? closeTransition) =>
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.Fade, Chain.NextStepFade,
            () => stageManager.InitStage_Map(stageType, level)));

    /// <summary>The next step of a stage, placed beside the current map with no transition (dropped during a change).</summary>
    public void LoadStage_Step(GameDefine.StageType stageType, int level, Action? closeTransition)
    {
        if (AppSwitch.IsLog) InGameLog("InGameInitializer LoadStage_Step");
        if (IsTransiting) return;
        Record("LoadStage_Step " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var sendEvent = stageType is not (GameDefine.StageType.Dungeon or GameDefine.StageType.Raid or GameDefine.StageType.EndlessTower);
        inGameTimeLogger = new TimeLogger("인게임 스탭 로드");
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.IsTransiting, HeroLock.None, Closing.None, Chain.NextStep,
            () => stageManager.InitStage_Step(stageType, level), Event: sendEvent ? TryEvent(stageType, level) : null));
    }

    public void LoadStage_NormalPubMap(GameDefine.StageType stageType, int level, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_NormalPubMap");
        Request(Busy.Queue, () => LoadStage_NormalPubMap(stageType, level, closeTransition), closeTransition,
            new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.Fade, Chain.NextPubMap, () => stageManager.InitStage_Map(stageType, level), ClearData: false));
    }

    public void LoadStage_DungeonPubMap(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level, Action? closeTransition) =>
        Request(Busy.Queue, () => LoadStage_DungeonPubMap(stageType, dungeonType, level, closeTransition), closeTransition,
            new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.Fade, Chain.NextPubMap, () => stageManager.InitDungeon_Map(stageType, dungeonType, level),
                ClearData: false, Event: TryEvent(stageType, level)));

    public void LoadStage_RaidPubMap(GameDefine.StageType stageType, string key, int level, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_RaidPubMap");
        Request(Busy.Queue, () => LoadStage_RaidPubMap(stageType, key, level, closeTransition), closeTransition,
            new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.Fade, Chain.NextPubMap, () => stageManager.InitRaid_Map(stageType, key, level),
                ClearData: false, Event: TryEvent(stageType, level)));
    }

    public void LoadStage_DungeonStep(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_DungeonStep");
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.IsTransiting, HeroLock.None, Closing.None, Chain.NextStep,
            () => stageManager.InitDungeon_Step(stageType, dungeonType, level)));
    }

    public void LoadStage_RaidStep(GameDefine.StageType stageType, string key, int level, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_RaidStep");
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.IsTransiting, HeroLock.None, Closing.None, Chain.NextStep,
            () => stageManager.InitRaid_Step(stageType, key, level)));
    }

    public void LoadStage_EndlessTowerMap_Fade(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level, Action? closeTransition) =>
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.Fade, Chain.NextStepFade,
            () => stageManager.InitEndlessTower_Map(stageType, dungeonType, level), Event: TryEvent(stageType, level)));

    // ---- dungeons, endless tower, raids ----

    public void LoadStage_DungeonMap_Wipe(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_DungeonMap_Wipe");
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.UpDown, HeroLock.Lock, Closing.UpDown, Chain.NextMap,
                () => stageManager.InitDungeon_Map(stageType, dungeonType, level), StartLevel: true, Level: level));
    }

    public void LoadStage_DungeonMap_Fade(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_DungeonMap_Fade");
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.Fade, Chain.NextStepFade,
                () => stageManager.InitDungeon_Map(stageType, dungeonType, level), Event: TryEvent(stageType, level)));
    }

    /// <summary>
    /// The next dungeon run after a clear: one daily clear of the dungeon just played is counted,
    /// the raid popup hides, then the wipe. Queued behind a change; a queued request, once
    /// made, runs the lobby's main button too.
    /// </summary>
    public void LoadStage_DungeonMap(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level, Action<GameDefine.StageType>? closeTransition) =>
        Request(Busy.QueueAndMainButton, () => LoadStage_DungeonMap(stageType, dungeonType, level, closeTransition), WithType(closeTransition, stageType),
            new Change(StageManager.TransitionType.UpDown, HeroLock.Control, Closing.UpDown, Chain.NextMap,
                () => stageManager.InitDungeon_Map(stageType, dungeonType, level), Before: () =>
                {
                    StageManager.Store?.PlusDailyDungeonClear(DungeonType, level);
                    UIPopUpManager.Instance?.Hide(RaidPopup);
                }));

    public void LoadStage_EndlessTowerStep(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int inFloor, Action? closeTransition) =>
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.IsTransiting, HeroLock.None, Closing.None, Chain.NextStep,
            () => stageManager.InitEndlessTower_Step(stageType, dungeonType, inFloor)));

    /// <summary>The next floor of the endless tower: the stored floor moves one up, the raid popup hides, then the wipe (queued as <see cref="LoadStage_DungeonMap"/>).</summary>
    public void LoadStage_EndlessTowerMap(GameDefine.StageType stageType, GameDefine.DungeonType dungeonType, int level, Action<GameDefine.StageType>? closeTransition) =>
        Request(Busy.QueueAndMainButton, () => LoadStage_EndlessTowerMap(stageType, dungeonType, level, closeTransition), WithType(closeTransition, stageType),
            new Change(StageManager.TransitionType.UpDown, HeroLock.Control, Closing.UpDown, Chain.NextMap,
                () => stageManager.InitEndlessTower_Map(stageType, dungeonType, level), Before: () =>
                {
                    if (StageManager.Store is { } store) store.SetEndlessTowerCurFloors(store.GetEndlessTowerCurFloors() + 1);
                    UIPopUpManager.Instance?.Hide(RaidPopup);
                }));

    public void LoadStage_RaidMap_Wipe(GameDefine.StageType stageType, string key, int level, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_RaidMap_Wipe");
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.UpDown, HeroLock.Lock, Closing.UpDown, Chain.NextMap,
                () => stageManager.InitRaid_Map(stageType, key, level), StartLevel: true, Level: level));
    }

    public void LoadStage_RaidMap_Fade(GameDefine.StageType stageType, string key, int level, Action? closeTransition)
    {
        InGameLog("InGameInitializer LoadStage_RaidMap_Fade");
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.Fade, Chain.NextStepFade,
                () => stageManager.InitRaid_Map(stageType, key, level), Event: TryEvent(stageType, level)));
    }

    /// <summary>The next raid run: the raid popup hides, then the wipe (queued as <see cref="LoadStage_DungeonMap"/>).</summary>
    public void LoadStage_RaidMap(GameDefine.StageType stageType, string key, int level, Action? closeTransition) =>
        Request(Busy.QueueAndMainButton, () => LoadStage_RaidMap(stageType, key, level, closeTransition), closeTransition,
            new Change(StageManager.TransitionType.UpDown, HeroLock.Control, Closing.UpDown, Chain.NextMap,
                () => stageManager.InitRaid_Map(stageType, key, level), Before: () => UIPopUpManager.Instance?.Hide(RaidPopup)));

    // ---- room modes ----

    public void LoadStage_SquareMap_Fade(GameDefine.StageType stageType, GameDefine.SquareType squareType, int level, Action? closeTransition) =>
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.Fade, Chain.NextStepFade,
            () => stageManager.InitSquare_Map(stageType, squareType, level), Event: TryEvent(stageType, level)));

    public void LoadStage_SquareStep(GameDefine.StageType stageType, GameDefine.SquareType squareType, int level, Action? closeTransition) =>
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.IsTransiting, HeroLock.None, Closing.None, Chain.NextStep,
            () => stageManager.InitSquare_Step(stageType, squareType, level)));

    public void LoadStage_BattleRoyalMap_Fade(GameDefine.StageType stageType, GameDefine.BattleType type, GameDefine.BattleRoyalType battleRoyalType, int level, Action? closeTransition) =>
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.Fade, HeroLock.LockStop, Closing.Fade, Chain.NextStepFade,
            () => stageManager.InitBattleRoyal_Map(stageType, type, battleRoyalType, level), Event: TryEvent(stageType, level)));

    /// <summary>A battle-royal stage behind the wipe; <paramref name="openTransition"/> runs once the new stage has opened.</summary>
    public void LoadStage_BattleRoyalMap_Wipe(GameDefine.StageType stageType, GameDefine.BattleType type, GameDefine.BattleRoyalType battleRoyalType, int level,
        Action? closeTransition, Action? openTransition)
    {
        InGameLog("InGameInitializer LoadStage_BattleRoyalMap_Wipe");
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.UpDown, HeroLock.Lock, Closing.UpDown, Chain.NextMap,
                () => stageManager.InitBattleRoyal_Map(stageType, type, battleRoyalType, level), Event: TryEvent(stageType, level), OnComplete: openTransition));
    }

    public void ChangeStage_BattleRoyalMap_Wipe(GameDefine.StageType stageType, GameDefine.BattleType type, GameDefine.BattleRoyalType battleRoyalType, int level, Action? closeTransition) =>
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.UpDown, HeroLock.Lock, Closing.UpDown, Chain.NextMap,
            () => stageManager.InitBattleRoyal_Map(stageType, type, battleRoyalType, level), Event: TryEvent(stageType, level)));

    public void LoadStage_BattleRoyalStep(GameDefine.StageType stageType, GameDefine.BattleType type, GameDefine.BattleRoyalType battleRoyalType, int level, Action? closeTransition) =>
        Request(Busy.Ignore, () => { }, closeTransition, new Change(StageManager.TransitionType.IsTransiting, HeroLock.None, Closing.None, Chain.NextStep,
            () => stageManager.InitBattleRoyal_Step(stageType, type, battleRoyalType, level)));

    // ---- starting over ----

    /// <summary>
    /// Starts over from the first normal stage: the store goes back to Normal difficulty, stage 1
    /// and no failed stage, then the wipe loads the requested stage. Made even during a change.
    /// </summary>
    public void RebirthStage_Map(GameDefine.StageType stageType, int level) =>
        Request(Busy.NoTest, () => { }, null, new Change(StageManager.TransitionType.UpDown, HeroLock.Control, Closing.UpDown, Chain.NextMap,
            () => stageManager.InitStage_Map(stageType, level), StartLevel: true, Level: 1, Event: TryEvent(stageType, level), Before: () =>
            {
                stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Load;
                if (StageManager.Store is not { } store) return;
                store.SetStageDifficulty(GameDefine.StageType.Normal, GameDefine.DifficultyType.Normal);
                store.SetStageLevel(GameDefine.DifficultyType.Normal, 1);
                store.SetStageFailCheck(false, 0);
            }));

    /// <summary>The popup of the raid and dungeon entries, hidden when the next run of those modes loads.</summary>
    public const string RaidPopup = "UI_Raid";

    private static Action? WithType(Action<GameDefine.StageType>? closeTransition, GameDefine.StageType stageType) =>
        closeTransition is null ? null : () => closeTransition(stageType);

    // ---- leaving the battle ----

    /// <summary>
    /// Leaves the battle for the lobby: the wipe closes (after the hero's leave effect), the game
    /// pauses, then <paramref name="closeTransition"/> runs, the wipe and the pause views are
    /// cleared away and the lobby shows. Queued behind a change.
    /// </summary>
    public void LoadMainMenu(Action? closeTransition) => LeaveForLobby(closeTransition, wipe: true);

    /// <summary>
    /// The results' continue: the loading view covers the battle at once, as the lobby's own scene
    /// load would, and the way back runs under it with no wipe or hero's leave to wait for (those
    /// showed for a second and a half with the top bar, loot list and exit arrow over a black map).
    /// A way back already waiting on its wipe (a chapter's end opens its result and sets out at
    /// once) is taken now, with its own closing action.
    /// </summary>
    public void LoadMainMenuBehindLoadingView()
    {
        if (_wipingToLobby is { } waiting)
        {
            stageManager.ClearTransition();
            waiting();
            return;
        }
        // Already on its way with nothing left to wait for.
        if (stageManager.StageProgressCondition == GameDefine.StageProgressCondition.MainMenu && !IsTransiting) return;
        LeaveForLobby(null, wipe: false);
    }

    // The closing steps of a way back to the lobby that waits on its wipe; none otherwise.
    private Action? _wipingToLobby;

    private void LeaveForLobby(Action? closeTransition, bool wipe)
    {
        if (IsTransiting)
        {
            InGameLog("InGameInitializer AddTransitionCompleteAction LoadMainMenu");
            AddTransitionCompleteAction(() =>
            {
                if (wipe) LeaveForLobby(closeTransition, wipe);
                else LoadMainMenuBehindLoadingView();
            });
            return;
        }
        stageManager.CheckTutorialDespawn(true);
        Record("LoadMainMenu");
        stageManager.StageProgressCondition = GameDefine.StageProgressCondition.MainMenu;
        TransitionType = StageManager.TransitionType.Fade;
        var closed = false;
        void Closed()
        {
            if (closed) return;
            closed = true;
            if (_wipingToLobby == Closed) _wipingToLobby = null;
            PauseInGame(true);
            // A battle pause left on here (a character shown after the clear, a boss banner) has no
            // one left to lift it: the next run would start with its fighting stopped.
            IsPauseBattle = false;
            closeTransition?.Invoke();
            TransitionType = StageManager.TransitionType.None;
            // Building the lobby holds the screen for a while: the frame left showing meanwhile is the
            // loading view, not the battle's top bar, loot list and exit arrow.
            InterfaceHidden.Raise();
            GameSceneManager.SetCoreLoadingView(true);
            if (Core.Instance?.gameSceneManager is { } scenes) FrameDelay.NextFrame(scenes, FinishReturnToLobby);
            else FinishReturnToLobby();
        }
        if (!wipe)
        {
            Closed();
            return;
        }
        _wipingToLobby = Closed;
        // The hero's leave effect runs on the battle's clock: the battle pauses once the screen is closed.
        stageManager.CloseTransition_UpDown(Closed);
    }

    private void FinishReturnToLobby()
    {
        // The wipe's canvas lives beside the battle, not under it: left on, it would cover the lobby.
        stageManager.ClearTransition();
        LobbyReturned.Raise();
        GameSceneManager.SetCoreLoadingView(false);
    }

    /// <summary>A request queued behind a change that leads to the lobby's start: the lobby's main button is pressed once it has run.</summary>
    public static readonly ScreenNotice LobbyMainButtonPressed = new();

    /// <summary>The battle closed on its way to the lobby: the battle interface hides (the frame left showing meanwhile is the loading view).</summary>
    public static readonly ScreenNotice InterfaceHidden = new();

    /// <summary>The battle has closed: the pause popups hide and the lobby comes back.</summary>
    public static readonly ScreenNotice LobbyReturned = new();
}
