using Fenwillow.Engine;

namespace Fenwillow;

// hollow until i33-results lands (the battle's result manager and the run result's counters)

/// <summary>The battle's result manager: the run result record of the run being played.</summary>
public sealed class GameResultManager : Behaviour
{
    public Data_InGameResult DataInGameResult { get; } = new();
}

/// <summary>The run result's damage counter.</summary>
public static class HollowRunResultCounters
{
    public static void AddDamage(this Data_InGameResult result, double damage) => result.damage += damage;
}
