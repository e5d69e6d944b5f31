using System.Globalization;
using Fenwillow.Engine;
using R3;

namespace Fenwillow;

/// <summary>
/// The battle's stage manager as far as the battle start needs it, until the stage flow arrives:
/// it keeps which stage of which mode is prepared, "loads" the stage map over a few frames and
/// runs the screen transition (a cut-off from open, 0, to closed, <see cref="maxCutOff"/>).
/// </summary>
public sealed partial class StageManager : Behaviour
{
    /// <summary>Frames the stand-in map load takes; tests shorten or lengthen it.</summary>
    public static int StandInMapLoadFrames { get; set; } = 3;

    /// <summary>Frames an opening or closing transition takes.</summary>
    public static int StandInTransitionFrames { get; set; } = 12;

    /// <summary>The transition's current cut-off: 0 open, <see cref="maxCutOff"/> closed.</summary>
    public float cutOff;
    /// <summary>The screen transition is switched on (drawn over the battle).</summary>
    public bool transitionOn;
    public GameDefine.StageProgressCondition StageProgressCondition = GameDefine.StageProgressCondition.Load;

    public GameDefine.StageType stageType = GameDefine.StageType.None;
    public GameDefine.DifficultyType difficultyType = GameDefine.DifficultyType.Normal;
    /// <summary>The stage level, or the floor or channel of the room and tower modes.</summary>
    public int level = 1;
    /// <summary>The mode's own arguments, as text (dungeon kind, raid key, arena...).</summary>
    public string modeDetail = "";
    public int mapLoads;

    private IDisposable _transition = Disposable.Empty;
    private IDisposable _mapLoad = Disposable.Empty;

    public bool IsTransitionRunning { get; private set; }

    private InGame? Hub => GameObject.GetComponentInParent<InGame>() ?? InGame.Instance;

    partial void OnCutoffSet(float cutoff)
    {
        transitionOn = true;
        cutOff = cutoff;
    }

    /// <summary>The stage of the stored normal-stage progress.</summary>
    public void InitBase()
    {
        var store = Store;
        // Without stored progress (a developer lobby) the lobby's own choice is the one to play.
        var lobby = LobbyGame.Current;
        difficultyType = store?.GetStageDifficulty(GameDefine.StageType.Normal) ?? lobby.GetStageDifficulty();
        SetStage(GameDefine.StageType.Normal, store?.GetStageLevel(difficultyType) ?? lobby.GetStageLevel(difficultyType), "");
    }

    /// <summary>The first stage of a normal chapter, at the stored difficulty.</summary>
    public void InitBase_NormalChapter(int chapter)
    {
        var store = Store;
        difficultyType = store?.GetStageDifficulty(GameDefine.StageType.Normal) ?? LobbyGame.Current.GetStageDifficulty();
        SetStage(GameDefine.StageType.Normal, StageDataUtils.GetChapterStartStage(chapter, LobbyGame.Current.StagesPerChapter), "");
    }

    public void InitBase_DemoPlay(GameDefine.DemoType demoType, string skin, string map) =>
        SetStage(GameDefine.StageType.DemoPlay, 1, demoType + " / " + skin + " / " + map);

    public void InitBase_Dungeon(GameDefine.StageType type, GameDefine.DungeonType dungeonType, int floor) =>
        SetStage(type, floor, dungeonType.ToString());

    public void InitBase_Raid(GameDefine.StageType type, string key, int index) =>
        SetStage(type, index, key);

    public void InitBase_Square(GameDefine.StageType type, GameDefine.SquareType squareType, int index) =>
        SetStage(type, index, squareType.ToString());

    public void InitBase_BattleRoyal(GameDefine.StageType type, GameDefine.BattleType battleType, GameDefine.BattleRoyalType battleRoyalType, int index) =>
        SetStage(type, index, battleType + " / " + battleRoyalType);

    public void InitBase_EndlessTower(GameDefine.StageType type, GameDefine.DungeonType dungeonType, int floor) =>
        SetStage(type, floor, dungeonType.ToString());

    /// <summary>Starts the stage's map load; <paramref name="loaded"/> runs when it is done, a few frames later.</summary>
    public void LoadMapStageStart(Action loaded)
    {
        _mapLoad.Dispose();
        mapLoads++;
        InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "StageManager / LoadMapStageStart / {0} {1}", stageType, level));
        _mapLoad = Observable.TimerFrame(Math.Max(1, StandInMapLoadFrames)).Subscribe(_ => loaded()).AddTo(this);
    }

    public void DespawnAllMap() => _mapLoad.Dispose();

    /// <summary>Opens the transition from its current cut-off to 0.</summary>
    public void OpenTransition(Action? opened = null) => RunTransition(0f, () =>
    {
        transitionOn = false;
        opened?.Invoke();
    });

    /// <summary>Closes the transition to <see cref="maxCutOff"/>.</summary>
    public void CloseTransition(Action? closed = null)
    {
        transitionOn = true;
        RunTransition(maxCutOff, closed);
    }

    /// <summary>Drops a running transition (its completion does not run).</summary>
    public void ClearTransition()
    {
        _transition.Dispose();
        IsTransitionRunning = false;
    }

    private void RunTransition(float target, Action? done)
    {
        _transition.Dispose();
        IsTransitionRunning = true;
        var from = cutOff;
        var frames = Math.Max(1, StandInTransitionFrames);
        _transition = Observable.IntervalFrame(1).Take(frames).Select((_, i) => i).Subscribe(
            i => cutOff = from + (target - from) * (i + 1) / frames,
            _ =>
            {
                cutOff = target;
                IsTransitionRunning = false;
                done?.Invoke();
                Hub?.RunQueuedAfterTransition();
            }).AddTo(this);
    }

    private void SetStage(GameDefine.StageType type, int stageLevel, string detail)
    {
        stageType = type;
        level = stageLevel;
        modeDetail = detail;
        StageProgressCondition = GameDefine.StageProgressCondition.Load;
        if (Hub is { } hub) hub.StageType = type;
        InGame.InGameLog(string.Format(CultureInfo.InvariantCulture, "StageManager / InitBase / {0} {1} {2}", type, stageLevel, detail));
    }

    private static UserSecureDataManager? Store => Core.Instance?.userSecureDataManager ?? UserSecureDataManager.Instance;

    /// <summary>The map step the hero is on (the stage map's triggers only count on it).</summary>
    public StageMap? CurrentMap { get; set; }

    /// <summary>Times a trigger or a leaving character asked to go on (the step flow is not built yet).</summary>
    public int NextStepRequests { get; private set; }

    /// <summary>Asks to go on to the next map step; the stand-in only counts the request.</summary>
    public void TryNextStep()
    {
        if (NextStepRequests++ == 0) InGame.InGameLog("StageManager / TryNextStep / the step flow is not built yet");
    }
}
