/*
 * Times steps by subtracting PlatformServices.LocalNow readings, one taken at construction and one
 * at each Check.
 */
using System.Globalization;

namespace Fenwillow;

/// <summary>A stopwatch for long sequences: each check logs the time since the previous one and since the start.</summary>
public sealed class TimeLogger
{
    public string? title;
    public DateTime start;
    public DateTime check;
    public int checkCount;

    public TimeLogger() : this(null) { }

    public TimeLogger(string? title)
    {
        this.title = title;
        start = check = PlatformServices.LocalNow;
    }

    public void Check(string log)
    {
        var now = PlatformServices.LocalNow;
        var total = (now - start).TotalMilliseconds;
        var step = (now - check).TotalMilliseconds;
        // Moved even when logging is off, so checks at 100 and 250 ms give a second step of 150.
        check = now;
        if (AppSwitch.IsLog)
        {
            // The log text is appended after formatting, so braces in it are not parsed as
            // placeholders.
            GameUtils.Log(title is null
                ? string.Format(CultureInfo.InvariantCulture, "#StartLoader# Step {0}: {1:F0}ms, total: {2:F0}ms / ", checkCount, step, total) + log
                : string.Format(CultureInfo.InvariantCulture, "#StartLoader# {0} / Step {1}: {2:F0}ms, total: {3:F0}ms / ", title, checkCount, step, total) + log);
        }
        // Numbering starts at 0 and also counts unlogged checks.
        checkCount++;
    }
}
