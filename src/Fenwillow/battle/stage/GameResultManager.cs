using Fenwillow.Engine;

namespace Fenwillow;

/// <summary>
/// The battle hub's keeper of the run's result record: reloads it when a stage starts (starting a
/// new run at a chapter's first stage or when chapter or difficulty change), adds the stage's
/// played time and saves it when a stage ends, and shows the mode's lose result when the run fails.
/// </summary>
public sealed class GameResultManager : Behaviour
{
    public const string LosePopup = "UI_PopUp_GameResult_Lose";
    public const string WinPopup = "UI_PopUp_GameResult_Win";
    public const string DungeonLosePopup = "UI_Popup_DungeonRequest_Lose";
    public const string RaidLosePopup = "UI_Popup_RaidRequest_Lose";
    public const string BattleRoyalLosePopup = "UI_PopUp_BattleRoyalRequest_Lose";
    public const string CrashKeyPrefix = "GameResult SetViewLosePopUp ";

    // The lose results the run asks for; each result popup's side answers its own.

    /// <summary>A normal or pub stage was lost: the stage's data (none without a stage flow) and the run.</summary>
    public static readonly ScreenNotice<(StageDataSet? Stage, Data_InGameResult? Run)> StageLoseRequested = new();

    /// <summary>
    /// A dungeon or tower run was lost: the run, the tower's rewards, the run's picked-up items, the
    /// tower's special rewards, the way back to the mode's screen, and whether a retry is offered.
    /// </summary>
    public static readonly ScreenNotice<(Data_InGameResult? Run, List<ItemData>? Rewards, List<ItemData> Picked, List<EndlessTowerSpecialReward>? Special, Action Back, bool Retry)> DungeonLoseRequested = new();

    /// <summary>A raid run was lost: the run, its picked-up items and the way back to the raid screen.</summary>
    public static readonly ScreenNotice<(Data_InGameResult? Run, List<ItemData> Picked, Action Back)> RaidLoseRequested = new();

    /// <summary>A battle-royal match was lost: the run and the way out of the room.</summary>
    public static readonly ScreenNotice<(Data_InGameResult? Run, Action Leave)> BattleRoyalLoseRequested = new();

    /// <summary>The live record of the run; null until first loaded.</summary>
    public Data_InGameResult? _DataInGameResult;
    private DateTime startTime;

    /// <summary>Where the record is kept: the central object's store (the store itself before there is one).</summary>
    public static UserSecureDataManager? Store => UserSecureDataManager.Current;

    /// <summary>The hub's live record, read from the store on first use; null outside battle.</summary>
    public static Data_InGameResult? DataInGameResult
    {
        get
        {
            var manager = InGame.GameResultManager;
            if (manager == null) return null;
            return manager._DataInGameResult ??= Store?.GetGameResultData();
        }
    }

    public DateTime StartTime => startTime;

    /// <summary>The hub this manager keeps the record for.</summary>
    private InGame? Hub => InGame.Of(this);

    /// <summary>Set once the mode's result shows: a battle royal's room may fight on around the
    /// player while it ranks the rest, but the run keeps the numbers its result shows. A new stage
    /// opens the run again.</summary>
    public bool RunClosed { get; private set; }

    public void CloseRun() => RunClosed = true;

    /// <summary>
    /// The run's record a gain is added to while a battle is loaded: the hub's live record when it
    /// holds one (its next save keeps the gain), else the stored one; null outside battle. The
    /// caller saves it after adding.
    /// </summary>
    public static Data_InGameResult? OpenRecord(UserSecureDataManager store) =>
        InGame.Instance == null ? null : DataInGameResult ?? store.GetGameResultData();

    public void InitUserData() => Store?.InitGameResultData();

    /// <summary>A stage starts: the record is read again and, for normal stages, a new run starts
    /// at a chapter's first stage or when the chapter or difficulty of the record differ.</summary>
    public void GetUserData(StageDataSet? stageData)
    {
        var store = Store;
        _DataInGameResult = store?.GetGameResultData() ?? new Data_InGameResult();
        startTime = GameUtils.GetGameTime();
        RunClosed = false;
        if (stageData == null || stageData.stageType != GameDefine.StageType.Normal) return;
        if (!StageDataUtils.CheckChapterFirstStage(stageData.level))
        {
            var entered = Hub?.stageManager != null ? StageManager.stageData : stageData;
            if (_DataInGameResult.chapter == StageDataUtils.GetChapter(entered.level) && stageData.difficultyType == _DataInGameResult.difficultyType) return;
        }
        _DataInGameResult.Init_StageData(stageData.stageType, stageData.level, stageData.difficultyType);
        store?.SetGameResultData(_DataInGameResult);
    }

    /// <summary>A stage ends: its played time (first measurement only, none for the pub) and difficulty go into the record, which is saved.</summary>
    public void UpdateUserData(StageDataSet? stageData)
    {
        var record = _DataInGameResult ??= Store?.GetGameResultData() ?? new Data_InGameResult();
        if (stageData != null)
        {
            if (stageData.stageType != GameDefine.StageType.Pub) record.AddPlayedTime(stageData.level, startTime, GameUtils.GetGameTime());
            if (stageData.difficultyType != record.difficultyType) record.difficultyType = stageData.difficultyType;
        }
        Store?.SetGameResultData(record);
    }

    /// <summary>The time spent in the current stage up to <paramref name="finishTime"/>.</summary>
    public static long GetDifference_Start(DateTime finishTime) =>
        finishTime.Ticks - (InGame.GameResultManager?.startTime.Ticks ?? finishTime.Ticks);

    /// <summary>Ends the run as lost and shows the mode's lose result.</summary>
    public void SetViewLosePopUp(bool GoMainMenu)
    {
        if (Core.Instance == null && !AllowWithoutCore) return;
        var hub = Hub;
        var type = hub?.StageType ?? GameDefine.StageType.None;
        var crashKey = CrashKeyPrefix + type;
        try
        {
            PlatformServices.CrashReporter.SetCustomKey(crashKey, "1");
            if (hub?.stageManager != null) hub.stageManager.StageProgressCondition = GameDefine.StageProgressCondition.Fail;
            switch (type)
            {
                case GameDefine.StageType.Normal or GameDefine.StageType.Pub:
                    StageLoseRequested.Raise((hub?.stageManager != null ? StageManager.stageData : null, DataInGameResult));
                    PlatformServices.CrashReporter.SetCustomKey(crashKey, "2");
                    if (GoMainMenu) hub?.LoadMainMenu(null);
                    PlatformServices.CrashReporter.SetCustomKey(crashKey, "3");
                    break;
                case GameDefine.StageType.Dungeon:
                    {
                        PlatformServices.CrashReporter.SetCustomKey(crashKey, "2");
                        var dungeon = hub!.DungeonType;
                        var plain = StageDataUtils.CheckIsNotSpecialDungeon(dungeon);
                        var floor = hub.dungeonFloorLevel;
                        DungeonLoseRequested.Raise((DataInGameResult, null, TempItems(), null, () => ReturnToDungeonScreen(dungeon, floor), plain));
                        PlatformServices.CrashReporter.SetCustomKey(crashKey, "3");
                        break;
                    }
                case GameDefine.StageType.Raid:
                    PlatformServices.CrashReporter.SetCustomKey(crashKey, "2");
                    RaidLoseRequested.Raise((DataInGameResult, TempItems(), ReturnToRaidScreen));
                    PlatformServices.CrashReporter.SetCustomKey(crashKey, "3");
                    break;
                case GameDefine.StageType.Square:
                    PlatformServices.CrashReporter.SetCustomKey(crashKey, "2");
                    InGame.player?.animationController?.SetParameters_Die(false);
                    hub!.LoadMainMenu(() => Core.Instance?.photonManager?.DisconnectInGame());
                    PlatformServices.CrashReporter.SetCustomKey(crashKey, "3");
                    break;
                case GameDefine.StageType.BattleRoyal:
                    if (InGame.CheckBattleRoyalSafeZone)
                    {
                        InGame.player?.animationController?.SetParameters_Die(false);
                        hub!.LoadMainMenu(LeaveBattleRoyal);
                        break;
                    }
                    if (InGame.player is { } hero && DataInGameResult is { } run) hub?.playerManager?.TryAddSurvivalTime_RankingDic(hero, run.GetTotalPlayedTime());
                    // The rank is the room's: the result shows once the room has ranked this player.
                    void ShowLose()
                    {
                        InGame.GameResultManager?.CloseRun();
                        BattleRoyalLoseRequested.Raise((DataInGameResult, LeaveBattleRoyal));
                    }
                    // A hero standing at the time-out waits for the master's clock, which may end later than this one.
                    if (Core.Instance?.photonManager is { } rooms)
                        rooms.WhenRanked(ShowLose, InGame.player is { isAlive: true } ? PhotonManagerOst.MatchEndRankWaitSeconds : PhotonManagerOst.RankWaitSeconds);
                    else ShowLose();
                    break;
                case GameDefine.StageType.EndlessTower:
                    {
                        var (items, special) = Core.Instance?.GetEndlessTowerTotalReward() ?? (null, null);
                        var store = Store;
                        if (items != null || special != null) store?.InitEndlessTowerStartEndFloor();
                        if (hub?.monsterManager is { } monsters && monsters.monsterList.Count == 0) store?.PlusEndlessTowerCurFloors();
                        DungeonLoseRequested.Raise((DataInGameResult, items, TempItems(), special, ReturnToTowerScreen, false));
                        break;
                    }
            }
        }
        catch (Exception ex)
        {
            GameUtils.LogException(ex);
            PlatformServices.CrashReporter.RecordException(ex);
        }
    }

    private static List<ItemData> TempItems() => Core.Instance?.GetTempItems() ?? [];

    /// <summary>The end of a dungeon run in the lobby: the screen of the dungeon's family on the run's floor list.</summary>
    public static void ReturnToDungeonScreen(GameDefine.DungeonType dungeon, int floor) =>
        ShowModeScreen(StageDataUtils.CheckIsNotSpecialDungeon(dungeon) ? UI_Dungeon.PopupName : UI_MaterialDungeon.PopupName, screen => DungeonScreenShown.Raise((screen, dungeon, floor)));

    /// <summary>The end of a battle-royal match in the lobby: out of the room, onto the arena's screen.</summary>
    public static void LeaveBattleRoyal()
    {
        Core.Instance?.photonManager?.DisconnectInGame();
        ShowModeScreen(UI_BattleRoyal.PopupName, null);
    }

    /// <summary>The end of a raid run in the lobby: the raid screen (it fills itself when shown).</summary>
    public static void ReturnToRaidScreen() => ShowModeScreen(UI_Raid.PopupName, null);

    /// <summary>The end of a tower climb in the lobby: the tower screen, laid out on the floor now reached.</summary>
    public static void ReturnToTowerScreen() => ShowModeScreen(UI_EndlessTower.PopupName, null);

    /// <summary>The dungeon's screen shows after a run: it lays itself out again on the run's dungeon and floor.</summary>
    public static readonly ScreenNotice<(GameObject Screen, GameDefine.DungeonType Dungeon, int Floor)> DungeonScreenShown = new();


    /// <summary>Shows a mode's own screen in the lobby when the game has one; the lobby alone otherwise.</summary>
    private static void ShowModeScreen(string name, Action<GameObject>? setUp)
    {
        if (!LobbyPages.HasTemplate(name)) return;
        if (UIPopUpManager.Instance?.Show(name) is { } screen) setUp?.Invoke(screen);
    }

    /// <summary>The lose result also runs where no central object exists (the developer scenes, tests).</summary>
    public static bool AllowWithoutCore { get; set; }
}
