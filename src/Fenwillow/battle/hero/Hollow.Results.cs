/*
 * Holds the run's shared result, where each hero resurrection is counted.
 */
namespace Fenwillow;

// hollow until i33-results lands
public static class GameResultManager
{
    /// <summary>
    /// Starts non-null but may be set null.
    /// </summary>
    public static Data_InGameResult? DataInGameResult { get; set; } = new();
    public static long GetDifference_Start(DateTime finishTime) => 0L;
}
