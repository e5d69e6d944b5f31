using Fenwillow.Engine;

namespace Fenwillow;

// Stage load requests by mode. Every change of stage goes through one request: it decides how
// the change looks (none, up-down wipe, fade), locks the hero, resets what is left, lets the
// stage manager set up the new stage and arms the load chain. A request made while a change is
// under way is queued (it runs, in order, at the end of the change) or dropped, by its kind.
public sealed partial class InGame
{
    private enum Busy { Queue, Ignore, NoTest }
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
        playerManager?.SetAllPlayersInvincible_Force(true);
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
        var first = StageDataUtils.GetChapterStartStage(chapter, StageDataUtils.StagesPerChapter);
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

    // ---- leaving the battle ----

    /// <summary>
    /// Leaves the battle for the lobby: the wipe closes (after the hero's leave effect), the game
    /// pauses, then <paramref name="closeTransition"/> runs, the wipe and the pause views are
    /// cleared away and the lobby shows. Queued behind a change.
    /// </summary>
    public void LoadMainMenu(Action? closeTransition)
    {
        if (IsTransiting)
        {
            InGameLog("InGameInitializer AddTransitionCompleteAction LoadMainMenu");
            AddTransitionCompleteAction(() => LoadMainMenu(closeTransition));
            return;
        }
        stageManager.CheckTutorialDespawn(true);
        Record("LoadMainMenu");
        stageManager.StageProgressCondition = GameDefine.StageProgressCondition.MainMenu;
        TransitionType = StageManager.TransitionType.Fade;
        // The hero's leave effect runs on the battle's clock: the battle pauses once the screen is closed.
        stageManager.CloseTransition_UpDown(() =>
        {
            PauseInGame(true);
            closeTransition?.Invoke();
            TransitionType = StageManager.TransitionType.None;
            // The wipe's canvas lives beside the battle, not under it: left on, it would cover the lobby.
            stageManager.ClearTransition();
            UI_Pause.HideAllPause();
            ReturnToLobby();
        });
    }

    /// <summary>Brings the lobby back once the battle has closed.</summary>
    private static void ReturnToLobby() => MainMenu.Instance?.ShowMainMenu();
}
