using System.Globalization;

namespace Fenwillow;

// The village's shared timer rules: the time left of a construction, the diamond price of
// finishing a time at once, and the two text forms of a remaining time.
public partial class Core
{
    /// <summary>The balance row holding the finish-now price steps.</summary>
    public const string BuildTimeDiamondKey = "Village_Base_BuildTime_Diamond";

    /// <summary>Time left of a building's construction by the game clock; zero with no record, never negative.</summary>
    public TimeSpan GetVillageRemainTime(ZF_Village_Status? village)
    {
        if (village is null) return TimeSpan.Zero;
        var buildTime = village.KEY is { } key && ZFManager.Instance?.zf_VillageList.Items.TryGetValue(key, out var row) == true ? row.BuildTime : 0;
        return VillageRemainTime(village.buildedTime, buildTime, GameUtils.GetGameTime());
    }

    /// <summary>Time left of a construction started at a tick count and lasting some seconds, at a given instant.</summary>
    public static TimeSpan VillageRemainTime(long buildedTicks, int buildTimeSeconds, DateTime now)
    {
        var left = buildedTicks + buildTimeSeconds * TimeSpan.TicksPerSecond - now.Ticks;
        return left > 0 ? new TimeSpan(left) : TimeSpan.Zero;
    }

    /// <summary>Diamonds to finish a remaining time at once, by the price steps of the balance row.</summary>
    public int CalculateVillageDiaPerTime(TimeSpan RemainTime) =>
        ZFManager.Instance?.zf_Village_BaseList.Items.TryGetValue(BuildTimeDiamondKey, out var row) == true
            ? VillageDiaPerTime(row, RemainTime)
            : 0;

    /// <summary>
    /// The price of a remaining time on a step table: the last step whose threshold (whole minutes)
    /// the time reaches, its base price plus its per-minute price for every started minute beyond
    /// the threshold. A table with no steps prices nothing.
    /// </summary>
    public static int VillageDiaPerTime(ZF_Village_Base row, TimeSpan remainTime)
    {
        var thresholds = row.Var_5 ?? [];
        var bases = row.Var_3 ?? [];
        var perMinute = row.Var_4 ?? [];
        var steps = Math.Min(thresholds.Count, Math.Min(bases.Count, perMinute.Count));
        if (steps == 0) return 0;
        var i = steps - 1;
        while (i > 0 && remainTime.TotalMinutes < Minutes(thresholds[i])) i--;
        var beyond = remainTime;
        if (remainTime >= TimeSpan.FromMinutes(Minutes(thresholds[i]))) beyond -= TimeSpan.FromMinutes(Minutes(thresholds[i]));
        var m = (int)MathF.Ceiling((float)beyond.TotalMinutes);
        return bases[i] + (int)MathF.Ceiling(perMinute[i] * m);
    }

    private static int Minutes(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var minutes) ? minutes : 0;

    /// <summary>Logs the finish-now price of a span (a developer aid).</summary>
    public void CalculateImmidatelyComplete(int Day, int hour, int min, int second)
    {
        var span = new TimeSpan(Day, hour, min, second);
        GameUtils.Log(string.Format(CultureInfo.InvariantCulture, "<color=yellow>{0} = {1}</color>", span, CalculateVillageDiaPerTime(span)));
    }

    /// <summary>The clock form ("45", "05 : 03", "01 : 00 : 03"); from one day up the short form.</summary>
    public static string TimeSpantoString(TimeSpan RemainTime)
    {
        if (RemainTime.TotalDays >= 1) return TimeSpantoStringShort(RemainTime);
        var text = TwoDigits(RemainTime.Seconds);
        if (RemainTime.TotalMinutes >= 1) text = TwoDigits(RemainTime.Minutes) + " : " + text;
        if (RemainTime.TotalHours >= 1) text = TwoDigits(RemainTime.Hours) + " : " + text;
        return text;
    }

    /// <summary>The localised units form: days, then hours or else minutes (never both); under a minute, empty.</summary>
    public static string TimeSpantoStringShort(TimeSpan RemainTime)
    {
        var text = "";
        if (RemainTime.Minutes >= 1) text = GameUtils.I2Format("DurationInfo_Minutes", TwoDigits(RemainTime.Minutes));
        if (RemainTime.Hours >= 1) text = GameUtils.I2Format("DurationInfo_Hours", TwoDigits(RemainTime.Hours));
        return RemainTime.TotalDays >= 1 ? GameUtils.I2Format("DurationInfo_Days", TwoDigits(RemainTime.Days)) + " " + text : text;
    }

    private static string TwoDigits(int n) => n.ToString("D2", CultureInfo.InvariantCulture);
}
