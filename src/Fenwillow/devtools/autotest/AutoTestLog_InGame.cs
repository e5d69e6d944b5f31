namespace Fenwillow;

/// <summary>
/// What a repetition of the in-game test recorded: the hero when the chapter started, how the
/// run ended, the equipment it gained by grade, its play time and the stats equipping changed.
/// One record serves every repetition of a test; a field a repetition does not write keeps the
/// previous value.
/// </summary>
public sealed class AutoTestLog_InGame : AutoTestLog
{
    public int level;
    public DateTime StartTime;
    public int chapter;
    public AppEventManager.TryType stageResult = AppEventManager.TryType.Try;
    public Dictionary<int, double> obtainedEquips = [];
    public long playedTime;
    public List<int>? finalStatus;
    public List<int>? changedStatus;

    /// <summary>The report's value of a result, as the report store reads it: 1 for a win, 0 for anything else.</summary>
    public static int StageResultValue(AppEventManager.TryType result) => result == AppEventManager.TryType.Win ? 1 : 0;

    /// <summary>The record as it is sent to the server (its own copies of the map and lists).</summary>
    public REQ_AutoTest_Item GetREQData() => new()
    {
        level = level,
        StartTime = StartTime,
        chapter = chapter,
        stageResult = StageResultValue(stageResult),
        obtainedEquips = new Dictionary<int, double>(obtainedEquips),
        playedTime = playedTime,
        finalStatus = finalStatus is null ? [] : [.. finalStatus],
        changedStatus = changedStatus is null ? [] : [.. changedStatus],
    };
}
