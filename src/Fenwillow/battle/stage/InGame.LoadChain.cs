using Fenwillow.Engine;
using Ostrel;

namespace Fenwillow;

// The load chain: map → hero → supporters → monsters → all loaded → opening → control back.
// Each link is a one-shot action held by the component that finishes that load; arming assigns
// all four for the kind of change. The queue of requests made during a change runs at its end.
public sealed partial class InGame
{
    private Action? _actionTransitionComplete;
    private Action? _allLoadCompleteInitAction;
    // Without a supporter manager the supporter step hands on at once.
    private Action? _supporterLoadComplete;
    private Action? _mapStands;

    /// <summary>
    /// Runs <paramref name="action"/> once, when the map of the change under way stands and the
    /// hero is on it (work asked for while the wipe covers, before the new map is built).
    /// </summary>
    public void AddMapStandsAction(Action action) => _mapStands += action;

    /// <summary>Requests waiting for the end of the change under way.</summary>
    public bool HasQueuedTransitionActions => _actionTransitionComplete != null;

    /// <summary>The finishing work of the first load is queued, waiting for the battle start's list to end.</summary>
    public bool HasQueuedLoadComplete => _allLoadCompleteInitAction != null;

    // ---- arming ----

    /// <summary>Arms the chain for the first stage of a run (a change under way: Fade).</summary>
    public void SetCompleteAction_Init()
    {
        Record("SetCompleteAction_Init");
        TransitionType = StageManager.TransitionType.Fade;
        Arm(PlayerLoadStart, () => StartSpawnSupporter(first: true), AllLoadComplete_Init);
    }

    private void SetCompleteAction_NextMap(Action? OnComplete) => Arm(PlayerResetStart, () => StartSpawnSupporter(first: false), () => AllLoadComplete_Stage(OnComplete));
    private void SetCompleteAction_NextMapPhoton(Action? OnComplete) => Arm(PlayerResetStart, () => StartSpawnSupporter(first: false), () => AllLoadComplete_StagePhoton(OnComplete));
    private void SetCompleteAction_NextPubMap(Action? OnComplete) => Arm(PlayerReadyStart_Transition, () => StartSpawnSupporter(first: false), () => AllLoadComplete_PubStage(OnComplete));
    private void SetCompleteAction_NextStepFade(Action? OnComplete) => Arm(PlayerReadyStart_Transition, () => StartSpawnSupporter(first: false), () => AllLoadComplete_FadeStep(OnComplete));
    private void SetCompleteAction_NextStep(Action? OnComplete) => Arm(PlayerReadyStart, () => StartSpawnSupporter(first: false), () => AllLoadComplete_Step(OnComplete));

    private void Arm(Action hero, Action supporters, Action allLoaded)
    {
        stageManager.MapLoadComplete = () =>
        {
            Record("MapLoaded");
            hero();
            var stands = _mapStands;
            _mapStands = null;
            stands?.Invoke();
        };
        if (playerManager != null) playerManager.PlayerLoadComplete = supporters;
        if (supporterManager != null) supporterManager.SupporterLoadComplete = StartSpawnMonsters;
        else _supporterLoadComplete = StartSpawnMonsters;
        if (monsterManager != null) monsterManager.MonsterLoadComplete = () =>
        {
            Record("MonstersLoaded");
            allLoaded();
        };
    }

    // ---- map load ----

    /// <summary>Starts the load of the stage's map as its only map; an error is logged and reported, and the change then stays under way.</summary>
    public void StartLoadMap_Stage()
    {
        try
        {
            TimeCheck("");
            Record("StartLoadMap_Stage");
            stageManager.LoadMapStageStart();
            TimeCheck("StartLoadMap_Stage");
        }
        catch (Exception ex)
        {
            GameUtils.Error("InGame / StartLoadMap_Stage / " + ex.Message);
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
            // The change never completes: the hub leaves it, so later requests (the way back to the lobby) are heard.
            TransitionType = StageManager.TransitionType.None;
            if (player?.playerController is { } c) c.canControl = true;
            playerManager?.SetMainPlayerInvincible(false);
        }
    }

    /// <summary>Starts the load of the next map step beside the current one.</summary>
    public void StartLoadMap_Step()
    {
        TimeCheck("");
        Record("StartLoadMap_Step");
        stageManager.LoadMapStepStart();
        TimeCheck("StartLoadMap_Step");
    }

    // ---- hero links ----

    private void PlayerLoadStart()
    {
        Record("PlayerLoadStart");
        playerManager?.SpawnPlayer();
        TimeCheck("PlayerLoadStart");
    }

    private void PlayerResetStart()
    {
        Record("PlayerResetStart");
        playerManager?.ResetPlayer();
        TimeCheck("PlayerResetStart");
    }

    private void PlayerReadyStart() => Ready(false, "PlayerReadyStart");

    private void PlayerReadyStart_Transition() => Ready(true, "PlayerReadyStart_Transition");

    private void Ready(bool fromTransition, string label)
    {
        Record(label);
        playerManager?.ReadyPlayer(fromTransition);
        TimeCheck(label);
    }

    // The supporters of the party join beside the hero (the first stage of a run sets the manager up).
    private void StartSpawnSupporter(bool first)
    {
        Record("StartSpawnSupporter");
        if (supporterManager is { } supporters)
        {
            if (first) supporters.Init();
            else supporters.StartSpawnSupporter();
            return;
        }
        TimeCheck("StartSpawnSupporter");
        var done = _supporterLoadComplete;
        _supporterLoadComplete = null;
        done?.Invoke();
    }

    private void StartSpawnMonsters()
    {
        Record("MonsterManager StartSpawn");
        TimeCheck("MonsterManager StartSpawn");
        if (monsterManager is { } m)
        {
            stageManager.SetUpMonstersOfCurrentMap(m);
            if (StageManager.stageData.monsterSpawnTotalData is { } spawns) m.Init(spawns);
            m.StartSpawn(loadedCleared: StageManager.Store?.GetStageLoadData().IsStageCleared ?? false);
        }
    }

    // ---- all loaded ----

    /// <summary>The common part of every all-loaded step: music, the map's marks, the peace flag.</summary>
    public void AllLoadComplete()
    {
        Record("AllLoadComplete");
        isInitialized = true;
        SetBGM();
        stageManager.currentMap?.SetAppearNPC_BeforeClear(StageManager.Store?.GetStageLoadData().npcEncounter);
        isPacific = CheckSafeZone;
        if (HeroFiring is { } shots) shots.IsPacific = isPacific;
        BattleHudShown.Raise(this);
        stageManager.ReadyForRoom();
        TimeCheck("AllLoadComplete");
    }

    /// <summary>
    /// The stage is loaded: the battle interface shows over it (the stage strip, its gauge fed by
    /// the monster counters, the wave panel and the skill and potion bar).
    /// </summary>
    public static readonly ScreenNotice<InGame> BattleHudShown = new();

    /// <summary>A stage has loaded, whatever the kind of change: the strip's try-stage button hides.</summary>
    public static readonly ScreenNotice TryStageButtonHidden = new();

    /// <summary>The first load ended after the lobby's battle-start list: the lobby hides its hub, bar and loading canvas.</summary>
    public static readonly ScreenNotice LobbyCanvasTurnedOff = new();

    /// <summary>
    /// End of the first-load chain: when the battle start's list has finished the stage opens at
    /// once; otherwise the finishing work waits for <see cref="DoInGameLoadComplete"/>.
    /// </summary>
    public void AllLoadComplete_Init()
    {
        Record("AllLoadComplete_Init");
        TryStageButtonHidden.Raise();
        Update_BuffSkill();
        if (ScreenAnswers.Lobby() is { FirstStartDone: true })
        {
            LobbyCanvasTurnedOff.Raise();
            AllLoadComplete();
            ConnectOrOpen(OpenFirstStage);
        }
        else if (GamePlayLoader.Instance is { loadCompleted: true })
        {
            AllLoadComplete();
            ConnectOrOpen(OpenFirstStage);
        }
        else AddInGameLoadComplete(() =>
        {
            AllLoadComplete();
            ConnectOrOpen(OpenFirstStage);
        });
        StageManager.SendTryInfo(AppEventManager_Vesk.TryType.Try, StageManager.stageData);
    }

    private void OpenFirstStage()
    {
        // A run resumed in a pub it reached by a stage skip shows the pub's way out as it opens.
        if (StageType == GameDefine.StageType.Pub) gameEffectManager?.CheckSpawnPubPortal();
        stageManager.OpenTransition_Fade(OpenedFirstStage);
    }

    private void OpenedFirstStage()
    {
        // A limited sale may greet the start of a run (room modes show none).
        if (!CheckNeedPhoton) Core.Instance?.CheckShowSaleLimitedPopup(SaleLimitedViewType.GameStart);
        TransitionType = StageManager.TransitionType.None;
        TransitionComplete_Stage();
    }

    public void AllLoadComplete_Stage(Action? OnOpenComplete)
    {
        TryStageButtonHidden.Raise();
        Update_BuffSkill();
        AllLoadComplete();
        stageManager.OpenTransition_UpDown(() =>
        {
            TransitionType = StageManager.TransitionType.None;
            playerManager?.SetMainPlayerInvincible(false);
            TransitionComplete_Stage();
            OnOpenComplete?.Invoke();
        });
    }

    /// <summary>Room modes: the stage opens once the room manager has joined the room and its actors have arrived.</summary>
    public void AllLoadComplete_StagePhoton(Action? OnOpenComplete)
    {
        TryStageButtonHidden.Raise();
        AllLoadComplete();
        ConnectOrOpen(() => stageManager.OpenTransition_UpDown(() =>
        {
            TransitionType = StageManager.TransitionType.None;
            playerManager?.SetMainPlayerInvincible(false);
            TransitionComplete_Stage();
            OnOpenComplete?.Invoke();
        }));
    }

    // In a room mode the room manager joins the stage's room first and opens the stage when the
    // room's actors have arrived; other modes (and a battle without the central object) open at once.
    private void ConnectOrOpen(Action open)
    {
        if (CheckNeedPhoton && Core.Instance?.photonManager is { } room && stageData is { } stage) room.StartConnectInGame(stage, open);
        else open();
    }

    public void AllLoadComplete_PubStage(Action? OnOpenComplete)
    {
        TryStageButtonHidden.Raise();
        AllLoadComplete();
        stageManager.OpenTransition_Fade(() =>
        {
            Core.Instance?.CheckShowSaleLimitedPopup(SaleLimitedViewType.EnterPub);
            // The pub after the twentieth stage asks for a rating once.
            if (StageManager.normalStageLevel == RatePubStageLevel) Core.Instance?.ShowRatePopUp();
            StepOpened(null);
            // A pub reached by a stage skip has its portal out.
            gameEffectManager?.CheckSpawnPubPortal();
            OnOpenComplete?.Invoke();
        });
    }

    public void AllLoadComplete_FadeStep(Action? OnOpenComplete)
    {
        TryStageButtonHidden.Raise();
        AllLoadComplete();
        stageManager.OpenTransition_Fade(() => StepOpened(OnOpenComplete));
    }

    public void AllLoadComplete_Step(Action? OnOpenComplete)
    {
        TryStageButtonHidden.Raise();
        AllLoadComplete();
        StepOpened(OnOpenComplete);
    }

    private void StepOpened(Action? OnOpenComplete)
    {
        if (player?.playerController is { } c) c.canControl = true;
        TransitionType = StageManager.TransitionType.None;
        playerManager?.SetMainPlayerInvincible(false);
        stageManager.PassNextStepComplete(null);
        TransitionComplete_Step();
        OnOpenComplete?.Invoke();
    }

    public void AddInGameLoadComplete(Action action) => _allLoadCompleteInitAction += action;

    /// <summary>Runs the queued finishing work of the first load once; nothing when none is queued.</summary>
    public void DoInGameLoadComplete()
    {
        var action = _allLoadCompleteInitAction;
        _allLoadCompleteInitAction = null;
        action?.Invoke();
    }

    // ---- end of a change ----

    /// <summary>The normal stage level whose pub offers the rating question as it opens.</summary>
    public const int RatePubStageLevel = 20;

    /// <summary>The change has finished: the stage is in progress and the off-screen marks start again from the hero's nearest enemy.</summary>
    public void TransitionComplete()
    {
        Record("TransitionComplete");
        stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Progress;
        OffScreenMarks.StageShown.Raise();
        TimeCheck("TransitionComplete");
    }

    private void TransitionComplete_Stage() => EndOfChange(StartMove_Stage);
    private void TransitionComplete_Step() => EndOfChange(StartMove_Step);

    private void EndOfChange(Action startMove)
    {
        TransitionComplete();
        if (player is { } hero)
        {
            if (hero.isEffecting) hero.EffectComplete += startMove;
            else startMove();
        }
        RunTransitionCompleteActions();
    }

    // A stage's opening (or its next map's, when a popup held the first) is where its tip is read;
    // the battle waits for the player meanwhile.
    private void StartMove_Stage()
    {
        StartMove("StartMove_Stage");
        Core.Instance?.tutorialManager.CheckAndPlayStageTip();
    }

    private void StartMove_Step()
    {
        StartMove("StartMove_Step");
        Core.Instance?.tutorialManager.CheckAndPlayStageTip();
    }

    // Control comes back: the hero and its supporters lose their invincibility, the hero's
    // control is on and every actor's behaviour starts. A reward on its way or a reward effect
    // on screen holds the game paused instead; lifting that pause gives control back.
    private void StartMove(string step)
    {
        if (ScreenAnswers.EffectRunningOrShowing())
        {
            PauseInGame(true);
            Record(step + " paused");
            return;
        }
        playerManager?.SetMainPlayerInvincible(false);
        if (player?.playerController is { } c) c.canControl = true;
        playerManager?.StartPlayerAI();
        supporterManager?.StartSupporterAI();
        monsterManager?.StartMonsterAI();
        Record(step);
    }

    /// <summary>Appends an action to run when the change under way has finished (at once when none is).</summary>
    public void AddTransitionCompleteAction(Action action) => _actionTransitionComplete += action;

    /// <summary>Empties the queue without running anything.</summary>
    public void InitTransitionCompleteAction() => _actionTransitionComplete = null;

    internal void RunTransitionCompleteActions()
    {
        var queued = _actionTransitionComplete;
        _actionTransitionComplete = null;
        queued?.Invoke();
    }
}
