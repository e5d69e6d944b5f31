namespace Fenwillow;

// hollow until i33-results lands (the run result's damage counter)
public static class HollowRunResultCounters
{
    /// <summary>Adds to the run's damage dealt.</summary>
    public static void AddDamage(this Data_InGameResult result, double damage) => result.damage += damage;
}
