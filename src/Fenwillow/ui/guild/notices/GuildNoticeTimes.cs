namespace Fenwillow;

/// <summary>The rejoin moment the two delay notices show: the same whole minutes the join check counts.</summary>
public static class GuildNoticeTimes
{
    public const string DelayKey = "UI_PopUp_GuildNotice_RejoinDelay_Time";

    public static DateTime RejoinMoment(long leftTicks, float delayMinutes) =>
        new(Math.Clamp(leftTicks + (long)Math.Truncate(delayMinutes) * Core.TicksPerMinute, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks));

    public static DateTime RejoinMoment(long leftTicks) => RejoinMoment(leftTicks, Core.Instance?.GuildRejoinDelayMinutes ?? 0f);
}
