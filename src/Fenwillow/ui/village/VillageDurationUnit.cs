namespace Fenwillow;

/// <summary>The largest whole unit a duration in seconds is told in: seconds to 59, minutes to 3599, hours to a day less a second, then days.</summary>
public static class VillageDurationUnit
{
    /// <summary>The unit (0 seconds, 1 minutes, 2 hours, 3 days) and the whole count in it, truncated.</summary>
    public static (int Unit, int Count) Of(int seconds) => seconds switch
    {
        <= 59 => (0, seconds),
        <= 3599 => (1, seconds / 60),
        <= 86399 => (2, seconds / 3600),
        _ => (3, seconds / 86400),
    };
}
